namespace Chatterly.Engine.Audio;

/// <summary>
/// A set of synthesised clips found by name, made once: all at once on first use, or a part at a time in a scene's
/// build steps (<see cref="MakeInSteps"/>), the maker yielding between its parts.
/// </summary>
public sealed class ClipBank
{
    private readonly Func<Dictionary<string, AudioClip>, System.Collections.IEnumerable> _make;
    private readonly object _gate = new();
    private Dictionary<string, AudioClip>? _clips;

    public ClipBank(Func<Dictionary<string, AudioClip>, System.Collections.IEnumerable> make) => _make = make;

    public IReadOnlyDictionary<string, AudioClip> All
    {
        get
        {
            lock (_gate)
            {
                if (_clips is null)
                {
                    var clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
                    foreach (var _ in _make(clips)) { }
                    _clips = clips;
                }
                return _clips;
            }
        }
    }

    /// <summary>Makes the clips unless they are made already, a step after each part; a set left half made is dropped.</summary>
    public System.Collections.IEnumerable MakeInSteps()
    {
        lock (_gate)
            if (_clips is not null) yield break;
        var clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        foreach (var step in _make(clips)) yield return step;
        lock (_gate) _clips ??= clips;
    }
}
