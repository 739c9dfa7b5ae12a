using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;

namespace Chatterly.Games.PetRunner.Hooks;

/// <summary>The four power-ups that run on a timer bar.</summary>
public enum PowerUpKind { Magnet, Multiplier, JetPack, JumpShoes }

/// <summary>The power-up timer bars as the player refills them when a power-up ends.</summary>
public interface IPowerBars
{
    void Refill(PowerUpKind kind);
}

/// <summary>The run's interface as the player drives it: the power-up notice, the indicators, the counters and the end menu.</summary>
public interface IRunnerHud
{
    string powerUpIndicatorText { get; set; }
    void ShowPowerIndicatorAnim();
    SceneObject? magnetIndicator { get; }
    SceneObject? multiplierIndicator { get; }
    SceneObject? playerInFlyIndicator { get; }
    SceneObject? playerInJumpIndicator { get; }
    SceneObject? HUD { get; }
    int inGameCoinCount { get; set; }
    int multiplierValue { get; set; }
    void UpdateProjectileCountText(int count);
    bool isGameEnd { get; set; }
    IPowerBars? progressBarScript { get; }
    void ShowGameEndMenu();
}

/// <summary>The run's sound player: clips by name, the coin sound, the music and the jet-pack loop.</summary>
public interface IRunnerSound
{
    void playSoundFromName(string name);
    void playCoinSound();
    AudioSource? bgSound { get; }
    AudioSource? jetPackSound { get; }

    /// <summary>The end menu's coin-counting loop.</summary>
    AudioSource? coinsCount { get; }
}

/// <summary>The English menu of the letter course: the letter panel at the finish and the collected letters.</summary>
public interface IEnglishMenu
{
    void StudyNumber();
    void setLetterBg(string letter);
}

/// <summary>The English lessons' speaker.</summary>
public interface IRunnerSpeaker
{
    void SpeakOut(string text);
}

/// <summary>
/// Slots that the runner's later parts fill: the interface, the sound player, the English menu and its speaker.
/// Each is empty by default and a destroyed registration reads as absent; callers skip an empty slot.
/// </summary>
public static class RunnerHooks
{
    private static IRunnerHud? _hud;
    private static IRunnerSound? _sound;
    private static IEnglishMenu? _englishMenu;
    private static IRunnerSpeaker? _speaker;

    static RunnerHooks() => StaticResets.Register("PetRunner.RunnerHooks", Reset, typeof(RunnerHooks));

    public static IRunnerHud? Hud
    {
        get => _hud.AliveOrNull();
        set => _hud = value;
    }

    public static IRunnerSound? Sound
    {
        get => _sound.AliveOrNull();
        set => _sound = value;
    }

    public static IEnglishMenu? EnglishMenu
    {
        get => _englishMenu.AliveOrNull();
        set => _englishMenu = value;
    }

    public static IRunnerSpeaker? Speaker
    {
        get => _speaker.AliveOrNull();
        set => _speaker = value;
    }

    /// <summary>Plays a clip by name when a sound player is there.</summary>
    public static void Play(string name) => Sound?.playSoundFromName(name);

    internal static void Reset()
    {
        _hud = null;
        _sound = null;
        _englishMenu = null;
        _speaker = null;
    }
}
