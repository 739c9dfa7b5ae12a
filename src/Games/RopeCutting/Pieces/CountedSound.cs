using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;

namespace Rope;

/// <summary>One of the game's sounds on its own source; counts its plays so a run can tell what was heard.</summary>
public sealed class CountedSound : Component
{
    public AudioClip? clip;
    public AudioSource? source;

    public int Plays { get; private set; }

    public void Play()
    {
        Plays++;
        source?.PlayOneShot(clip);
    }
}
