using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;

namespace Chatterly.Pet.Props.Basketball;

/// <summary>The court's sound sets: the ball's impact clips by what it hits, and the goal clips played on the court's own source.</summary>
public sealed class AudioControl : Component
{
    public List<AudioClip> ballImpactRing = new(), ballImpactSheet = new(), ballImpactFloor = new(), ballImpactNet = new(), ballImpactPole = new();
    public AudioClip? goal, goalClear, complete;
    public AudioSource? thisAudio;

    /// <summary>The scene's sound sets.</summary>
    public static AudioControl? data;

    static AudioControl() => StaticResets.Register("Pet.AudioControl", () => data = null, typeof(AudioControl));

    protected override void OnCreated()
    {
        data = this;
        thisAudio ??= GetComponent<AudioSource>();
    }

    protected override void OnDestroyed()
    {
        if (data == this) data = null;
    }

    public void PlayGoal() => Play(goal);

    public void PlayClearGoal() => Play(goalClear);

    public void PlayComplete() => Play(complete);

    private void Play(AudioClip? clip)
    {
        if (clip is not null && thisAudio is not null && thisAudio) thisAudio.PlayOneShot(clip);
    }
}
