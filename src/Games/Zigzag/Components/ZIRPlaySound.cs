using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Runtime;

namespace Zigzag;

/// <summary>Plays one clip of its list, at random or by index, on the audio source of the tagged object.</summary>
public sealed class ZIRPlaySound : Component
{
    public AudioClip[] audioList = Array.Empty<AudioClip>();
    public string audioSourceTag = "GameController";
    public bool playOnStart;

    protected override void OnStart()
    {
        if (playOnStart) PlaySound();
    }

    [Callable]
    public void PlaySound()
    {
        if (audioList.Length == 0) return;
        Play(audioList[EngineRandom.Range(0, audioList.Length)]);
    }

    public void PlaySound(int index)
    {
        if (index >= 0 && index < audioList.Length) Play(audioList[index]);
    }

    private void Play(AudioClip clip)
    {
        if (audioSourceTag.Length == 0) return;
        Scenery.FindWithTag(audioSourceTag)?.GetComponent<AudioSource>()?.PlayOneShot(clip, 1f);
    }
}
