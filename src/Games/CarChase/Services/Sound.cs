using Chatterly.Engine.Audio;

namespace Brakkus;

/// <summary>One of the game's sounds and how many copies of it are playing now.</summary>
public sealed class Sound
{
    public AudioClip? clip;
    public int simultaneousPlayCount;

    public Sound() { }

    public Sound(AudioClip? clip) => this.clip = clip;
}
