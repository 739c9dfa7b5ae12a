using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Runtime;

namespace GameMath;

/// <summary>The quiz's sounds and its sound switch, which sets the app's master volume (it stays after the quiz).</summary>
public sealed class SoundController : Component
{
    public const string SoundKey = "sound";

    public AudioClip? wrong, levelUp, bestScore, gameover;

    /// <summary>The speaker drawn on the switch, and the cross over it while the sound is off.</summary>
    public SceneObject? soundIcon;

    public static SoundController? sound;

    static SoundController() => StaticResets.Register("GameMath.SoundController", () => sound = null, typeof(SoundController));

    private AudioSource? _source;

    protected override void OnStart()
    {
        sound = this;
        _source = GetComponent<AudioSource>();
        setVolume(Prefs.GetInt(SoundKey, 1));
    }

    public void switchSound()
    {
        int next = Prefs.GetInt(SoundKey, 1) == 0 ? 1 : 0;
        Prefs.SetInt(SoundKey, next);
        setVolume(next);
    }

    public void setVolume(int value)
    {
        AudioListener.Volume = value == 0 ? 0f : 1f;
        soundIcon?.SetActive(value == 0);
    }

    public void playWrong() => Play(wrong);
    public void playlevelUp() => Play(levelUp);
    public void playbestScore() => Play(bestScore);
    public void playGameOver() => Play(gameover);

    private void Play(AudioClip? clip)
    {
        if (clip is not null) _source?.PlayOneShot(clip);
    }
}
