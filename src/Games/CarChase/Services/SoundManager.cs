/*
 * Plays one-shot effects and background music through its audio sources and stores the player's
 * on/off choices. PlaySound runs CRPlaySound as a routine, which counts running copies in the
 * Sound object itself, so the limit applies to each Sound separately. Music moves between Playing,
 * Paused and Stopped through musicState, while the switches only mute the sources; ToggleMusic is
 * where the two are combined.
 */
using System.Collections;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Routines;
using Chatterly.Engine.Runtime;

namespace Brakkus;

public enum MusicState { Playing = 0, Paused = 1, Stopped = 2 }

/// <summary>
/// The game's sounds and music, kept for the app run: at most <see cref="maxSimultaneousSounds"/> copies of one
/// sound at once (auto-scaled copies share the loudness), and the stored sound and music switches.
/// </summary>
public sealed class SoundManager : Component
{
    public const string MusicPreference = "MusicPreference";
    public const string SoundPreference = "SoundPreference";
    public const string MutePreference = "MutePreference";

    private static SoundManager? _instance;

    public static SoundManager? Instance => _instance is { IsAlive: true } s ? s : null;

    public static event Action<bool> MusicStatusChanged = delegate { };
    public static event Action<bool> SoundStatusChanged = delegate { };

    static SoundManager() => StaticResets.Register("Brakkus.SoundManager", () =>
    {
        _instance = null;
        MusicStatusChanged = delegate { };
        SoundStatusChanged = delegate { };
    }, typeof(SoundManager));

    public int maxSimultaneousSounds = 7;
    public Sound? background, button, coin, score, gameOver, tick, rewarded, unlock, flyAway, explode;
    public AudioSource? bgmSource;
    public AudioSource? sfxSource;
    public AudioSource? specialSfxSource;
    public MusicState musicState = MusicState.Stopped;

    protected override void OnCreated() => Persistent.Claim(ref _instance, this, immediate: true);

    protected override void OnStart()
    {
        // An instance that does not hold the static slot must leave the stored switches alone.
        if (!ReferenceEquals(Instance, this)) return;
        // Writes the stored value back unchanged, so the source's mute flag is brought in line and
        // no change event is raised.
        SetMusicOn(!IsMusicOff());
        SetSoundOn(!IsSoundOff());
    }

    protected override void OnDestroyed() => Persistent.Release(ref _instance, this);

    public void PlaySound(Sound? sound, bool isSpecialSound = false, bool autoScaleVolume = true, float maxVolumeScale = 1f)
    {
        if (sound is null) return;
        StartRoutine(CRPlaySound(sound, isSpecialSound, autoScaleVolume, maxVolumeScale));
    }

    public IEnumerator CRPlaySound(Sound sound, bool isSpecialSound = false, bool autoScaleVolume = true, float maxVolumeScale = 1f)
    {
        if (sound.simultaneousPlayCount >= maxSimultaneousSounds) yield break;
        sound.simultaneousPlayCount++;
        // The count already includes this copy: with a scale of 1 the first plays at 1, the second
        // at 1/2 and the third at 1/3. Copies already started are not turned down.
        float volume = autoScaleVolume ? maxVolumeScale / sound.simultaneousPlayCount : maxVolumeScale;
        var source = SourceFor(isSpecialSound);
        source?.PlayOneShot(sound.clip, volume);
        float length = sound.clip?.Length ?? 0f;
        // The place is given up after 70% of the clip, so a 2 s sound counts for 1.4 s and its
        // tail no longer weighs on the limit or the volume. A missing clip waits for zero seconds.
        yield return new WaitSeconds(length * 0.7f);
        sound.simultaneousPlayCount--;
    }

    public void StopSound(bool isSpecialSound = false) => SourceFor(isSpecialSound)?.Stop();

    /// <summary>
    /// Falls back to sfxSource when the special source is unset or destroyed, so special sounds are
    /// still heard without one.
    /// </summary>
    private AudioSource? SourceFor(bool special) => special && specialSfxSource is { IsAlive: true } s ? s : sfxSource;

    public void PlayMusic(Sound? music, bool loop = true)
    {
        if (bgmSource is null || music is null) return;
        bgmSource.Clip = music.clip;
        bgmSource.Loop = loop;
        bgmSource.Play();
        musicState = MusicState.Playing;
    }

    public void PauseMusic()
    {
        // Only playing music becomes Paused, so a later ResumeMusic cannot start music that was
        // stopped.
        if (musicState != MusicState.Playing) return;
        bgmSource?.Pause();
        musicState = MusicState.Paused;
    }

    public void ResumeMusic()
    {
        if (musicState != MusicState.Paused) return;
        bgmSource?.UnPause();
        musicState = MusicState.Playing;
    }

    public void StopMusic()
    {
        bgmSource?.Stop();
        musicState = MusicState.Stopped;
    }

    public bool IsMusicOff() => ReadSwitch(MusicPreference) == 0;

    public bool IsSoundOff() => ReadSwitch(SoundPreference) == 0;

    public void SetMusicOn(bool on)
    {
        // Read before the write below, since the event is raised only when the stored value
        // differs from the new one.
        int old = ReadSwitch(MusicPreference);
        Prefs.SetInt(MusicPreference, on ? 1 : 0);
        if (bgmSource is not null) bgmSource.Mute = !on;
        if (old != (on ? 1 : 0)) MusicStatusChanged(on);
    }

    public void SetSoundOn(bool on)
    {
        int old = ReadSwitch(SoundPreference);
        Prefs.SetInt(SoundPreference, on ? 1 : 0);
        if (sfxSource is not null) sfxSource.Mute = !on;
        if (specialSfxSource is not null) specialSfxSource.Mute = !on;
        if (old != (on ? 1 : 0)) SoundStatusChanged(on);
    }

    public void ToggleMusic()
    {
        // Turning music on unmutes before resuming, and turning it off mutes before pausing.
        // Stopped music stays stopped either way, because ResumeMusic acts only on Paused.
        if (IsMusicOff())
        {
            SetMusicOn(true);
            ResumeMusic();
        }
        else
        {
            SetMusicOn(false);
            PauseMusic();
        }
    }

    public void ToggleSound() => SetSoundOn(IsSoundOff());

    /// <summary>
    /// A switch that was never stored reads as 1, so music and sound start switched on.
    /// </summary>
    private int ReadSwitch(string key) => CheckedPrefs.ReadInt(key, 1, 0, 1, Logger, "CarChase");
}
