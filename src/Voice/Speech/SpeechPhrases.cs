using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;

namespace Chatterly.Voice.Speech;

/// <summary>Something in a scene that expects the child to say one of its phrases (the hub's commands, a lesson's answers).</summary>
public interface IPhraseSource
{
    IEnumerable<string> SpeechPhrases();
}

/// <summary>
/// The phrases the scenes of a run expect, gathered from the registered sources (dead ones drop out), normalised
/// and without duplicates or empties, in registration order. The recogniser bridge hands them to a grammar
/// recogniser before each turn when they changed.
/// </summary>
public sealed class SpeechPhrases
{
    private readonly List<IPhraseSource> _sources = new();

    public static SpeechPhrases Of(EngineHost host)
    {
        var p = host.Services.Get<SpeechPhrases>();
        if (p is null)
        {
            p = new SpeechPhrases();
            host.Services.Register(p);
        }
        return p;
    }

    public void Add(IPhraseSource source)
    {
        if (!_sources.Contains(source)) _sources.Add(source);
    }

    public void Remove(IPhraseSource source) => _sources.Remove(source);

    /// <summary>The current phrases: normalised, distinct, non-empty.</summary>
    public IReadOnlyList<string> Collect()
    {
        _sources.RemoveAll(s => !s.IsAlive());
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var list = new List<string>();
        foreach (var source in _sources)
        {
            IEnumerable<string>? phrases;
            try { phrases = source.SpeechPhrases(); }
            catch (Exception ex)
            {
                EngineHost.Current?.Log.Warning("[SpeechToText]: a phrase source failed: " + ex.Message);
                continue;
            }
            if (phrases is null) continue;
            foreach (var raw in phrases)
            {
                string p = PhraseText.Normalise(raw);
                if (p.Length > 0 && seen.Add(p)) list.Add(p);
            }
        }
        return list;
    }
}
