using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;

namespace Chatterly.Pet.Props.Actions;

/// <summary>A prop's sound: a cue played once on <see cref="Source"/> each time the prop appears, or, looping, its own hum while shown.</summary>
public sealed class PropCue : Component
{
    public AudioClip? Clip;
    public AudioSource? Source;

    /// <summary>Plays on the prop's own source for as long as it is shown.</summary>
    public bool Loop;

    protected override void OnEnabled()
    {
        if (Clip is null || Source is null || !Source.IsAlive) return;
        if (!Loop)
        {
            Source.PlayOneShot(Clip);
            return;
        }
        Source.Clip = Clip;
        Source.Loop = true;
        Source.Play();
    }

    protected override void OnDisabled()
    {
        if (Loop && Source is not null && Source.IsAlive) Source.Stop();
    }
}
