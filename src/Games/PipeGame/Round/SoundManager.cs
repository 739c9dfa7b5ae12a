using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;

namespace Tubrik;

/// <summary>The game's sound effects, one source on the game's sound group; plays may overlap.</summary>
public sealed class SoundManager : Singleton<SoundManager>
{
    public AudioEngine? mainMixer;
    public AudioSource? audioSource;
    public AudioClip? click, collect, win, lost;

    [Callable]
    public void ClickSound() => audioSource?.PlayOneShot(click);

    public void CollectSound() => audioSource?.PlayOneShot(collect, 0.7f);

    public void WinSound() => audioSource?.PlayOneShot(win);

    public void LostSound() => audioSource?.PlayOneShot(lost);
}
