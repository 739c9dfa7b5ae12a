/*
 * Plays the runner's effects, coin pickups and music, obeying the switches in GameData. Other code
 * reaches it through RunnerHooks.Sound, set while the component is enabled, or through Static, set
 * at start. Effects are found by name through two parallel arrays, and music is controlled by
 * enabling or muting its source.
 */
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;
using Chatterly.Games.PetRunner;
using Chatterly.Games.PetRunner.Hooks;
using Chatterly.Games.PetRunner.Player;

namespace Runner;

/// <summary>
/// The runner's one sound player of a scene: effects by name on two sources taken in turn so a new effect does not
/// cut the one playing, the coin pickup, the music, the end menu's counting and the jet-pack loop.
/// </summary>
public sealed class SoundController : Component, IRunnerSound
{
    public const string SoundOnKey = "SoundOn";
    public const string MusicOnKey = "MusicOn";

    private static SoundController? _static;

    /// <summary>
    /// Clears the static reference on a reset, so a player from an earlier run is not kept.
    /// </summary>
    static SoundController() => StaticResets.Register("PetRunner.SoundController", () => _static = null, typeof(SoundController));

    /// <summary>
    /// Gives null once the player has been destroyed, so callers need just a null check.
    /// </summary>
    public static SoundController? Static => _static is { IsAlive: true } s ? s : null;

    public AudioSource?[] audioSources = new AudioSource?[2];
    public AudioClip?[] Clips = Array.Empty<AudioClip?>();
    /// <summary>
    /// Runs parallel to Clips: the name at index i belongs to the clip at index i.
    /// </summary>
    public string[] ClipsName = Array.Empty<string>();
    public AudioSource? bgSound;
    public AudioSource? coinsCount;
    public AudioSource? jetPackSound;
    public AudioSource? coinSoundSource;
    public AudioClip? coinSound;

    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);

    AudioSource? IRunnerSound.bgSound => bgSound;
    AudioSource? IRunnerSound.jetPackSound => jetPackSound;
    AudioSource? IRunnerSound.coinsCount => coinsCount;

    protected override void OnCreated()
    {
        LoadSwitches(Logger);
        if (!GameData.Music_state) CloseBG();
    }

    protected override void OnEnabled() => RunnerHooks.Sound = this;

    protected override void OnStart() => _static = this;

    protected override void OnDisabled()
    {
        // Clears the hook if it still points here; a newer player may already have taken it over,
        // and must keep it.
        if (ReferenceEquals(RunnerHooks.Sound, this)) RunnerHooks.Sound = null;
    }

    /// <summary>Reads the two switches into the run's settings; a damaged switch reads as on.</summary>
    public static void LoadSwitches(Chatterly.Engine.Diagnostics.DebugLog log)
    {
        GameData.Sound_state = RunnerPrefs.Read(SoundOnKey, 1, log, 0, 1) == 1;
        GameData.Music_state = RunnerPrefs.Read(MusicOnKey, 1, log, 0, 1) == 1;
    }

    public void playSoundFromName(string name)
    {
        if (!GameData.Sound_state) return;
        int at = Array.IndexOf(ClipsName, name);
        // A name without a matching clip slot is treated like an unknown name.
        var clip = at >= 0 && at < Clips.Length ? Clips[at] : null;
        if (clip is null)
        {
            // The set's Add returns true the first time, so a missing name is logged once and not
            // on every play.
            if (_missing.Add(name)) Logger.Warning("Pet runner: no sound named '" + name + "'");
            return;
        }
        var first = audioSources.Length > 0 ? audioSources[0] : null;
        var second = audioSources.Length > 1 ? audioSources[1] : null;
        // The first source is preferred, and the second steps in while the first is busy. If both
        // are playing, the second is cut and restarted.
        var source = first is { IsPlaying: true } && second is not null ? second : first;
        if (source is null) return;
        source.Clip = clip;
        source.Play();
    }

    public void playCoinSound()
    {
        // A coin caught while the pickup sound is still playing adds no sound, so a quick row of
        // coins does not keep restarting it.
        if (!GameData.Sound_state || coinSoundSource is null || coinSoundSource.IsPlaying) return;
        coinSoundSource.Clip = coinSound;
        coinSoundSource.Play();
    }

    public void PlayBG()
    {
        if (bgSound is not null) bgSound.Enabled = true;
    }

    public void CloseBG()
    {
        if (bgSound is not null) bgSound.Enabled = false;
    }

    public void StopBG()
    {
        // Mutes by volume and leaves the source enabled, unlike CloseBG.
        if (bgSound is not null) bgSound.Volume = 0f;
    }

    public void ToggleBGM()
    {
        if (GameData.Music_state) PlayBG();
        else CloseBG();
    }

    public void StopSounds() => GetComponent<AudioSource>()?.Stop();
}
