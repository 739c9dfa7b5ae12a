using System.Collections;
using System.Globalization;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Routines;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.UI;
using Chatterly.Shell;
using Chatterly.Shell.Ads;
using Chatterly.Shell.Storage;

namespace Chatterly.Games.Breakout;

/// <summary>
/// The breakout round: the press that launches the balls, the end when the wall is gone or no ball is left, the
/// score and its best, the coins paid on a win, the exit dialog, and the slow motion the power-ups start.
/// </summary>
public sealed class GameBreakManager : Component
{
    public const string BestScoreKey = "GameBreakBestScore";

    public Label? FeedbackText;
    public string GameNotStartedText = "Tap to launch!";
    public string GameCompletedText = "You cleared them all!";
    public string GameFailedText = "Out of balls!";
    public AudioClip? StartSound, FailedSound;
    public AudioSource? audioSource;
    public GameState currentState;
    public List<Block> allBlocks = new();
    public List<Ball> allBalls = new();
    public SceneObject? _objresult, _objmain, _objissure;
    public Label? label_score, label_best_score, label_coin;
    public Label? win_you_score, win_you_coin, win_best_score;
    public int coin, score, best_score;

    private static GameBreakManager? _instance;
    private static bool _isTouched;
    private static int _touchCount;

    static GameBreakManager() => StaticResets.Register("Breakout.GameBreakManager", static () =>
    {
        _instance = null;
        _isTouched = false;
        _touchCount = 0;
    }, typeof(GameBreakManager));

    public static GameBreakManager? instance => _instance is { IsAlive: true } m ? m : null;

    /// <summary>A brick has been hit since the streak was last reset (kept for the app run).</summary>
    public static bool is_touched { get => _isTouched; set => _isTouched = value; }

    /// <summary>Bricks hit since the streak was last reset (kept for the app run).</summary>
    public static int touch_count { get => _touchCount; set => _touchCount = value; }

    private InputSystem? _input;
    private IPreferenceStore? _prefs;
    private Routine? _slowMotion;
    private bool _leaving;

    /// <summary>True while a slow motion runs (its flag lives with the effect's owner, this manager).</summary>
    public bool SlowMotionRunning => ChangeSpeed.IsEffectAlreadyInProgress;

    protected override void OnCreated()
    {
        _instance = this;
        _input = Host.Services.Get<InputSystem>();
        _prefs = Host.Services.Get<IPreferenceStore>();
    }

    protected override void OnStart()
    {
        Host.Time.TimeScale = 1f;
        allBlocks = new List<Block>(Host.Find.AllOfType<Block>());
        allBalls = new List<Ball>(Host.Find.AllOfType<Ball>());
        SwitchTo(GameState.NotStarted);
        _objresult?.SetActive(false);
        _objissure?.SetActive(false);
        _objmain?.SetActive(true);
        coin = 0;
        score = 0;
        best_score = _prefs?.GetInt(BestScoreKey, 0) ?? 0;
        ShowCounters();
    }

    private void ShowCounters()
    {
        Set(label_score, score);
        Set(label_best_score, best_score);
        Set(win_best_score, best_score);
        Set(label_coin, coin);
    }

    private static void Set(Label? label, int value)
    {
        if (label is not null) label.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    public void SwitchTo(GameState state)
    {
        currentState = state;
        switch (state)
        {
            case GameState.Playing:
                Play(StartSound);
                Status("");
                break;
            case GameState.Completed:
                Play(StartSound);
                Status(GameCompletedText);
                ShowResult();
                PlayerPrefsKey.AddGameCoins(coin);
                break;
            case GameState.Failed:
                Play(FailedSound);
                Status(GameFailedText);
                ShowResult();
                break;
            default:
                Status(GameNotStartedText);
                break;
        }
    }

    private void ShowResult()
    {
        _objresult?.SetActive(true);
        _objmain?.SetActive(false);
        Set(win_you_coin, coin);
        Set(win_you_score, score);
        Set(win_best_score, best_score);
    }

    private void Status(string text)
    {
        if (FeedbackText is not null) FeedbackText.Text = text;
    }

    private void Play(AudioClip? clip)
    {
        if (clip is not null) audioSource?.PlayOneShot(clip);
    }

    protected override void OnUpdate()
    {
        if (_input is { BackPressed: true }) ButtonIsExitGame();
        switch (currentState)
        {
            case GameState.NotStarted:
                if (_input is not null && (_input.GetMouseButtonDown(0)) && !_input.IsPointerOverUi && !_input.IsPressTakenByUi)
                {
                    foreach (var ball in allBalls) if (ball.IsAlive) ball.Launch();
                    Host.Time.TimeScale = 1f;
                    SwitchTo(GameState.Playing);
                }
                break;
            case GameState.Playing:
                if (Host.Find.FirstOfType<Ball>() is null) SwitchTo(GameState.Failed);
                bool cleared = true;
                foreach (var block in allBlocks) if (block.IsAlive && !block.BlockIsDestroyed) { cleared = false; break; }
                if (cleared && currentState != GameState.Completed) SwitchTo(GameState.Completed);
                break;
        }
    }

    public void SetScore(int n)
    {
        score += n;
        if (score >= best_score)
        {
            best_score = score;
            _prefs?.SetInt(BestScoreKey, best_score);
        }
        Set(label_score, score);
        Set(label_best_score, best_score);
        Set(win_best_score, best_score);
    }

    public void SetCoin(int n)
    {
        coin += n;
        Set(label_coin, coin);
    }

    public void ButtonIsExitGame()
    {
        if (_objresult is { ActiveSelf: true })
        {
            Leave();
            return;
        }
        if (currentState is GameState.NotStarted or GameState.Playing)
        {
            _objissure?.SetActive(true);
            Host.Time.TimeScale = 0f;
        }
    }

    /// <summary>Yes in the exit dialog: the game ends now and its coins are paid.</summary>
    public void ButtonYes()
    {
        _objissure?.SetActive(false);
        SwitchTo(GameState.Completed);
    }

    /// <summary>No in the exit dialog: back to waiting for a press; the clock stays stopped until it comes.</summary>
    public void ButtonNo()
    {
        _objissure?.SetActive(false);
        SwitchTo(GameState.NotStarted);
    }

    public void BackTOSelectGameScene() => Leave();

    private void Leave()
    {
        if (_leaving) return;
        _leaving = true;
        LittleGameData.Game_Start_Time = Host.Time.Time;
        // Without the ads service the hub is loaded directly rather than leaving the child stuck.
        if (MobileAdsManager.Instance is { } ads) ads.ShowInterstitialAds(SceneNames.SmallGamesScene);
        else Host.Scenes.Load(SceneNames.SmallGamesScene);
    }

    public void Restart() => Host.Scenes.Load(Host.Scenes.ActiveScene.Name);

    public void RestartAfter(float seconds) => StartRoutine(RestartLater(seconds));

    private IEnumerator RestartLater(float seconds)
    {
        yield return Wait.Seconds(seconds);
        Restart();
    }

    /// <summary>
    /// Runs a slow motion here, on the scene's own manager, so it ends properly even when the power-up that
    /// started it is gone; a second one while it runs does nothing.
    /// </summary>
    public bool StartSlowMotion(ChangeSpeed settings)
    {
        if (ChangeSpeed.IsEffectAlreadyInProgress) return false;
        ChangeSpeed.IsEffectAlreadyInProgress = true;
        _slowMotion = StartRoutine(SlowMotion(settings.WantedTimeScale, settings.BeginLength, settings.EffectLength, settings.EndLength));
        return true;
    }

    private IEnumerator SlowMotion(float wanted, float beginLength, float effectLength, float endLength)
    {
        float t = 0f;
        while (t < beginLength)
        {
            t += Host.Time.UnscaledDelta;
            Host.Time.TimeScale = BreakoutRules.RampScale(wanted, BreakoutRules.EaseInOut(1f, 0f, t / beginLength));
            yield return null;
        }
        t = 0f;
        while (t < effectLength)
        {
            t += Host.Time.UnscaledDelta;
            yield return null;
        }
        t = 0f;
        while (t < endLength)
        {
            t += Host.Time.UnscaledDelta;
            Host.Time.TimeScale = BreakoutRules.RampScale(wanted, BreakoutRules.EaseInOut(0f, 1f, t / endLength));
            yield return null;
        }
        EndSlowMotion();
    }

    private void EndSlowMotion()
    {
        _slowMotion = null;
        if (!ChangeSpeed.IsEffectAlreadyInProgress) return;
        ChangeSpeed.IsEffectAlreadyInProgress = false;
        // The exit dialog stops the clock on purpose; only a slow motion's own scale is put back.
        if (_objissure is not { ActiveSelf: true }) Host.Time.TimeScale = 1f;
    }

    protected override void OnDestroyed()
    {
        if (_slowMotion is not null || ChangeSpeed.IsEffectAlreadyInProgress)
        {
            ChangeSpeed.IsEffectAlreadyInProgress = false;
            Host.Time.TimeScale = 1f;
        }
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
