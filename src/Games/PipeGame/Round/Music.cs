/*
 * Keeps one music object alive across scene loads through a static slot that creation fills and
 * destruction empties.
 */
using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;

namespace Tubrik;

/// <summary>The looping music: the first copy is kept across reloads, later copies remove themselves.</summary>
public sealed class Music : Component
{
    private static Music? _instance;

    static Music() => StaticResets.Register("Tubrik.Music.instance", static () => _instance = null, typeof(Music));

    public static Music? instance => _instance is { IsAlive: true } m ? m : null;

    protected override void OnCreated()
    {
        // The property reads a dead object as null, so a stale slot counts as free and the
        // newcomer claims it.
        if (instance is not null && !ReferenceEquals(instance, this))
        {
            Object.Destroy();
            return;
        }
        _instance = this;
        Object.KeepAcrossLoads();
    }

    protected override void OnDestroyed()
    {
        // A rejected duplicate also ends here; the check stops it from emptying the kept copy's
        // slot.
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
