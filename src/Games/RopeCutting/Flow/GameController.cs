/*
 * Switches the rope game between its screens and starts, completes or ends the level. OnStart
 * loads the saved level and coins, gathers the canvas groups and opens the menu; SetGame then puts
 * the level in play. CheckForLevelComplete moves on once the cubes are struck, and SetNextLevel or
 * Retry leads back through SetGame. Show decides which group is visible, while the static
 * gameState tells other code what is going on, so the two are set together except during the pause
 * before the level-complete panel.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Particles;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Routines;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.UI;
using Chatterly.Shell;
using Chatterly.Shell.Ads;

namespace Rope;

/// <summary>
/// Runs the rope game's four screens (menu, game, level complete, game over) around the level in play, and
/// keeps the game's own coin counter.
/// </summary>
public sealed class GameController : Component
{
    public static GameState gameState;
    public static int COINS;

    /// <summary>
    /// Static fields outlive a scene, so this hands StaticResets the values that bring them back to
    /// a fresh start.
    /// </summary>
    static GameController() => StaticResets.Register("Rope.GameController", static () =>
    {
        gameState = GameState.MENU;
        COINS = 0;
    }, typeof(GameController));

    public LevelManager? levelManager;
    public BackgroundManager? backgroundManager;
    public VideoAdsManager? videoAdsManager;
    public LevelComplete? levelComplete;
    /// <summary>
    /// True until SetMenu has spawned a level; it keeps a later return to the menu from replacing
    /// the level that stands there.
    /// </summary>
    public bool first = true;
    public CanvasGroup? MENU;
    public CanvasGroup? GAME;
    public CanvasGroup? LEVELCOMPLETE;
    public CanvasGroup? GAMEOVER;
    public CanvasGroup[] canvases = Array.Empty<CanvasGroup>();
    public SceneObject? settingsParent;
    public Label? gameLevelText;
    public Label? coinsText;
    public Label? menuLevelText;
    public Button? playButton;
    public ParticleEmitter? confettiBurstParticles;
    public ParticleControlScript? starParticles;
    public SceneObject? starImage;
    public CountedSound? levelCompleteSound;
    public CountedSound? gameOverSound;

    /// <summary>Seconds between the last cube and the level-complete panel.</summary>
    public const float PanelDelay = 2f;

    private IPreferenceStore? Prefs => Host.Services.Get<IPreferenceStore>();

    protected override void OnStart()
    {
        // Loaded before SetMenu, which reads LEVEL for its label and for choosing the level to
        // spawn. A missing store or key gives 0.
        LevelManager.LEVEL = Prefs?.GetInt(RopeKeys.Level) ?? 0;
        COINS = Prefs?.GetInt(RopeKeys.Coins) ?? 0;
        UpdateCoins();
        // OfType drops the groups that are not set, so Show needs no null check. This must come
        // before SetMenu, since Show on an empty array would change nothing.
        canvases = new[] { MENU, GAME, LEVELCOMPLETE, GAMEOVER }.OfType<CanvasGroup>().ToArray();
        SetMenu();
    }

    protected override void OnUpdate()
    {
        // Back first closes an open settings panel; only when none is open does it leave the game.
        if (Host.Services.Get<InputSystem>() is not { BackPressed: true }) return;
        if (settingsParent is { ActiveSelf: true }) settingsParent.SetActive(false);
        else GOSmallGames();
    }

    public void SetMenu()
    {
        Show(MENU);
        gameState = GameState.MENU;
        if (menuLevelText is not null) menuLevelText.Text = LevelLabel();
        bool playable = levelManager is { levels.Count: > 0 };
        if (playButton is not null) playButton.Interactable = playable;
        if (first && playable)
        {
            first = false;
            levelManager!.SpawnLevel();
        }
    }

    /// <summary>The menu's play button.</summary>
    [Callable]
    public void SetGame()
    {
        if (levelManager is not { levels.Count: > 0 }) return;
        // Covers a start without a level standing; after SetNextLevel or Retry one is already
        // there and is kept.
        if (levelManager.currentLevel is null) levelManager.SpawnLevel();
        Show(GAME);
        gameState = GameState.GAME;
        if (gameLevelText is not null) gameLevelText.Text = LevelLabel();
        backgroundManager?.ChangeColor();
    }

    [Callable]
    public void SetNextLevel()
    {
        levelComplete?.GetComponent<Animator>()?.Play("Idle");
        // CheckForLevelComplete has already raised LEVEL, so this spawns the next level, and it
        // must run before SetGame, which only spawns when there is none.
        levelManager?.SpawnLevel();
        SetGame();
        VideoAdsManager.ShowVideoStatic();
        levelComplete?.nextButton?.Object.SetActive(false);
    }

    [Callable]
    public void Retry()
    {
        // Respawns the last template while it is alive, whatever LEVEL says; SetGame then puts the
        // state back to GAME.
        levelManager?.Retry();
        SetGame();
        VideoAdsManager.ShowVideoStatic();
    }

    [Callable]
    public void Settings() => settingsParent?.SetActive(!settingsParent.ActiveSelf);

    [Callable]
    public void GOSmallGames()
    {
        MobileAdsManager.Instance?.HideBannerAds();
        Host.Scenes.Load(SceneNames.SmallGamesScene);
    }

    [Callable]
    public void ShowRewardedVideo() => videoAdsManager?.ShowRewardedVideo();

    /// <summary>Completes the level when every cube in the scene is struck; only while a level is in play.</summary>
    public void CheckForLevelComplete()
    {
        if (gameState != GameState.GAME) return;
        // One cube not yet struck ends the check. With no cubes at all the loop finds nothing to
        // object to and the level completes.
        foreach (var cube in Host.Find.AllOfType<Cube>())
            if (!cube.hit) return;
        // Set at once and not with the panel, so another strike during the pause returns at the
        // top and can't raise LEVEL twice.
        gameState = GameState.LEVELCOMPLETE;
        StartRoutine(OpenLevelComplete());
        // Raised and saved before the panel opens, so leaving during the pause does not lose the
        // progress.
        LevelManager.LEVEL++;
        Prefs?.SetInt(RopeKeys.Level, LevelManager.LEVEL);
        levelCompleteSound?.Play();
        Logger.Info("Level Complete");
        if (confettiBurstParticles is not null)
        {
            confettiBurstParticles.Transform.Position = new Vector3(0f, -5f, 0f);
            confettiBurstParticles.Play();
        }
    }

    private IEnumerator OpenLevelComplete()
    {
        // The game screen stays visible through this pause, although gameState is already
        // LEVELCOMPLETE.
        yield return new WaitSeconds(PanelDelay);
        Show(LEVELCOMPLETE);
        levelComplete?.GetComponent<Animator>()?.Play("Open");
    }

    public void SetGameover()
    {
        Show(GAMEOVER);
        gameState = GameState.GAMEOVER;
        gameOverSound?.Play();
    }

    public void PlayStarParticles()
    {
        if (starParticles is not null && starImage is not null) starParticles.PlayControlledParticles(Vector2.Zero, starImage, false, false);
    }

    public void PlayControlledParticles(Vector2 position, SceneObject target, bool lvlComplete, bool isMoreCoins)
        => starParticles?.PlayControlledParticles(position, target, lvlComplete, isMoreCoins);

    /// <summary>
    /// Call after each change to COINS: the field itself neither updates the label nor saves.
    /// </summary>
    public void UpdateCoins()
    {
        if (coinsText is not null) coinsText.Text = COINS.ToString(CultureInfo.InvariantCulture);
        Prefs?.SetInt(RopeKeys.Coins, COINS);
    }

    /// <summary>
    /// Turns on the one matching group and turns off the rest, input included, so a hidden screen
    /// can't catch taps. Passing null hides them all.
    /// </summary>
    private void Show(CanvasGroup? shown)
    {
        foreach (var group in canvases)
        {
            bool on = group == shown;
            group.Alpha = on ? 1f : 0f;
            group.Interactable = on;
            group.BlocksRaycasts = on;
        }
    }

    /// <summary>
    /// LEVEL counts from 0 and players from 1, so 0 reads "Level 1".
    /// </summary>
    private static string LevelLabel() => "Level " + (LevelManager.LEVEL + 1).ToString(CultureInfo.InvariantCulture);
}
