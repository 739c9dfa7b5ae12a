using System.Collections;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Routines;
using Chatterly.Engine.Runtime;

namespace Wenloop;

/// <summary>
/// The music player: fades between the menu music, the game songs and the pause music at the stored music volume;
/// the songs play in order or shuffled, once each (the list wraps) or one looped.
/// </summary>
public sealed class GameMusic : Component
{
    public static AudioSource? source;

    public int n;
    public float speed = 0.2f;

    static GameMusic() => StaticResets.Register("Wenloop.GameMusic", () => source = null, typeof(GameMusic));

    protected override void OnCreated() => source = GetComponent<AudioSource>();

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(source?.Object, Object)) source = null;
    }

    protected override void OnStart()
    {
        n = 0;
        if (StartMenu.restarted) StartGameMusic();
        else StartMenuMusic();
    }

    private static bool On => Initialization.data?.active.music == true;

    [Callable]
    public void StartMenuMusic()
    {
        if (!On) return;
        CancelCall(nameof(StartGameMusic));
        Change(Initialization.data!.music.menuMusic);
    }

    [Callable]
    public void StartPauseMusic()
    {
        if (!On) return;
        CancelCall(nameof(StartGameMusic));
        Change(Initialization.data!.music.pauseMusic);
    }

    [Callable]
    public void StopMusic()
    {
        if (!On) return;
        CancelCall(nameof(StartGameMusic));
        Change(null);
    }

    /// <summary>The next game song (or a random one); without looping the one after is scheduled.</summary>
    [Callable]
    public void StartGameMusic()
    {
        if (!On || source is null) return;
        CancelCall(nameof(StartGameMusic));
        var music = Initialization.data!.music;
        if (music.gameMusic.Count == 0) return;
        int index = music.shuffleSongs
            ? (Host.Services.Get<RandomSource>()?.Range(0, music.gameMusic.Count) ?? 0)
            : ((n % music.gameMusic.Count) + music.gameMusic.Count) % music.gameMusic.Count;
        var song = music.gameMusic[index];
        Change(song);
        if (music.loopSong) return;
        source.Loop = false;
        n++;
        // The wait is the clip the source holds now (the old song while it fades out); an empty source waits for the new one.
        float wait = source.Clip is { Length: > 0f } held ? held.Length : song.Length;
        CallLater(nameof(StartGameMusic), Math.Max(0.1f, wait));
    }

    public static void ChangeVolume(float value)
    {
        if (!On)
        {
            EngineHost.Current?.Log.Error("<b>(Music)</b> Error: Can't change music volume because music is disabled in settings.");
            return;
        }
        if (source is not null) source.Volume = value;
    }

    private void Change(AudioClip? clip)
    {
        if (source is null) return;
        StopRoutine("Fade");
        float target = Prefs.GetFloat("MusicVolume", 0f);
        float step = speed * target;
        if (step <= 0f)
        {
            // A stored volume of 0 leaves nothing to fade: the change is made at once.
            source.Volume = target;
            Take(clip);
            return;
        }
        if (source.Volume <= 0f) Take(clip);
        StartRoutine("Fade", Fade(clip, target, step));
    }

    private static void Take(AudioClip? clip)
    {
        if (source is null) return;
        if (clip is null) { source.Stop(); return; }
        source.Clip = clip;
        source.Play();
    }

    private IEnumerator Fade(AudioClip? clip, float target, float step)
    {
        var tick = Wait.Seconds(0.1f);
        bool faded = false;
        while (source is { Volume: > 0f } s)
        {
            s.Volume = Math.Max(0f, s.Volume - step);
            faded = true;
            yield return tick;
        }
        if (source is null) yield break;
        if (faded) Take(clip);
        if (clip is null) yield break;
        while (source is { } up && up.Volume < target)
        {
            up.Volume = Math.Min(target, up.Volume + step);
            yield return tick;
        }
    }
}

/// <summary>The sound player: the game's short effects over each other, while the record's sound switch is on.</summary>
public sealed class GameSounds : Component
{
    public static AudioSource? source;

    static GameSounds() => StaticResets.Register("Wenloop.GameSounds", () => source = null, typeof(GameSounds));

    protected override void OnCreated() => source = GetComponent<AudioSource>();

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(source?.Object, Object)) source = null;
    }

    public static void Play(AudioClip? clip)
    {
        if (clip is null || source is null || Initialization.data?.active.sounds != true) return;
        source.PlayOneShot(clip);
    }

    [Callable]
    public void ButtonClicked() => Play(Initialization.data?.sounds.buttonClick);

    public static void ChangeVolume(float value)
    {
        if (Initialization.data?.active.sounds != true)
        {
            EngineHost.Current?.Log.Error("<b>(Sounds)</b> Error: Can't change sounds volume because sounds are disabled in settings.");
            return;
        }
        if (source is not null) source.Volume = value;
    }
}
