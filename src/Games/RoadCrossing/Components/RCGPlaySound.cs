using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Runtime;

namespace RoadCrossing;

/// <summary>Plays a clip of its list on the tagged object's audio source: a random one when it starts, or one by index.</summary>
public sealed class RCGPlaySound : Component
{
    public AudioClip[] audioList = Array.Empty<AudioClip>();
    public string audioSourceTag = "GameController";
    public bool playOnStart = true;

    protected override void OnStart()
    {
        if (playOnStart) PlaySound();
    }

    [Callable]
    public void PlaySound()
    {
        if (audioList.Length > 0) PlaySound(EngineRandom.Range(0, audioList.Length));
    }

    public void PlaySound(int index)
    {
        if (index < 0 || index >= audioList.Length || audioSourceTag.Length == 0) return;
        Scenery.FindWithTag(audioSourceTag)?.GetComponent<AudioSource>()?.PlayOneShot(audioList[index]);
    }
}
