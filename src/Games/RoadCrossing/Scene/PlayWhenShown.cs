using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;

namespace RoadCrossing;

/// <summary>Plays its clip on the game's sound source each time its object is shown (the train's horn, the crossing bell).</summary>
public sealed class PlayWhenShown : Component
{
    public AudioClip? clip;

    protected override void OnEnabled()
    {
        if (clip is not null && Time.TimeScale > 0f) Scenery.FindWithTag("GameController")?.GetComponent<AudioSource>()?.PlayOneShot(clip);
    }
}
