/*
 * Connects the round's rules to the scene. RoundFlow and its RoundScore hold the state, and the
 * properties here write to them and then refresh the matching panel, label or event. OnStart
 * begins the flow, cuts and pipe entries change the score, and GameOver ends the round directly or
 * after an advert. Those endings meet in GameOverCall, which shows the result; a finished video
 * may revive the player instead. Restart reloads the scene.
 */
using Chatterly.Engine.Objects;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Runtime;
using Chatterly.Shell.Ads;

namespace Tubrik;

/// <summary>
/// The round on the scene: shows what <see cref="RoundFlow"/> computes, ends with or without an advert, revives
/// after a video and restarts the scene.
/// </summary>
public sealed class GameManager : Singleton<GameManager>, IVideoAdsListener
{
    public const string AdFailedMessage = "The ad did not finish due to an error.";

    public PlayerController? player;
    public UIGame? gameUI;
    public UIGameOver? gameOverUI;
    public SceneObject? musicTemplate;

    private static Action? _onGameOver, _onCoinsChange;

    /// <summary>
    /// The event fields are static and outlive a scene, so the registered reset drops their
    /// subscribers.
    /// </summary>
    static GameManager() => StaticResets.Register("Tubrik.GameManager.events", static () =>
    {
        _onGameOver = null;
        _onCoinsChange = null;
    }, typeof(GameManager));

    /// <summary>Raised when the game-over screen is entered.</summary>
    public static event Action? OnGameOver { add => _onGameOver += value; remove => _onGameOver -= value; }

    /// <summary>Raised on every change of <see cref="Coins"/>.</summary>
    public static event Action? OnCoinsChange { add => _onCoinsChange += value; remove => _onCoinsChange -= value; }

    private RoundFlow? _flow;
    private IVideoAdsClient? _video;
    private bool _begun;

    /// <summary>
    /// Built on first use, so other components can read the state or score before OnStart has run.
    /// </summary>
    public RoundFlow Flow => _flow ??= new RoundFlow(Host.Services.Get<IPreferenceStore>()!);

    public RoundScore Round => Flow.Round;

    public GameState CurrentGameState
    {
        get => Flow.State;
        set
        {
            Flow.State = value;
            UIManager.Instance?.SetPanels();
        }
    }

    public int Coins
    {
        get => Flow.Coins;
        set
        {
            Flow.Coins = value;
            _onCoinsChange?.Invoke();
        }
    }

    public int Score
    {
        get => Round.Score;
        set
        {
            Round.SetScore(value);
            // The label shows the value read back from the round, not the one passed in.
            gameUI?.SetScore(Round.Score);
        }
    }

    public int Level => Round.Level;

    public int Bonus
    {
        get => Round.Bonus;
        set
        {
            Round.SetBonus(value);
            gameUI?.SetBonus(Round.Bonus);
        }
    }

    public int BonusCounter
    {
        get => Round.BonusCounter;
        set
        {
            // Stepping the counter can change the multiplier inside the round, so the old value is
            // kept to tell whether the label needs a refresh.
            int before = Round.Bonus;
            Round.SetBonusCounter(value);
            if (Round.Bonus != before) gameUI?.SetBonus(Round.Bonus);
        }
    }

    public float ProgressFill => Round.ProgressFill;

    public int Reward => Flow.Reward;

    public bool playerWon => Flow.PlayerWon;

    public bool AdsRevival => Flow.AdsRevival;

    public bool AdsOver => Flow.AdsOver;

    protected override void OnStart()
    {
        _video = Host.Services.Get<IVideoAdsClient>();
        _video?.AddListener(this);
        Flow.Begin();
        // Lets OnDestroyed end only a flow that was begun; an object destroyed before its start
        // skips End.
        _begun = true;
        CurrentGameState = GameState.Menu;
        gameUI?.SetFill(Round.ShownFill);
        gameUI?.SetScore(Round.Score);
        gameUI?.SetBonus(Round.Bonus);
        gameUI?.SetLevel(Round.Level);
        // The labels are filled by hand because the flow was begun without going through the
        // setters above.
        _onCoinsChange?.Invoke();
        if (musicTemplate is not null) Host.Instantiate(musicTemplate);
    }

    protected override void OnUpdate()
    {
        if (!Round.TrackFill) return;
        // True means the finish is due. The bar is still updated first, so it shows this frame's
        // progress.
        bool finish = Round.TrackProgress();
        gameUI?.SetFill(Round.ShownFill);
        if (!finish) return;
        PipeGenerator.Instance?.SpawnFinish();
        gameUI?.ShowFinishArrow();
    }

    [Callable]
    public void StartGame()
    {
        if (Flow.StartGame()) UIManager.Instance?.SetPanels();
    }

    /// <summary>One cut ring of props: the multiplier's worth of points, then a step of the counter.</summary>
    public void AddCut()
    {
        // A multiplier of 0 still earns 1 point; with 3, a score of 10 becomes 13. Points come
        // before the counter, so a multiplier raised by this cut counts from the next one.
        Score = Round.Score + (Round.Bonus == 0 ? 1 : Round.Bonus);
        BonusCounter = Round.BonusCounter + 1;
    }

    /// <summary>The ring entered the next segment: the counter restarts, and the multiplier unless it rose there.</summary>
    public void EnterPipe()
    {
        BonusCounter = 0;
        // The mark protects the multiplier for one entry: a rise in one segment survives entering
        // the next, but is lost at the entry after that unless it rises again.
        if (Round.LastPipeComplete) Round.LastPipeComplete = false;
        else Bonus = 0;
    }

    public void GameOver(bool won)
    {
        var ads = MobileAdsManager.Instance;
        // A missing ads manager counts as neither advert being ready.
        var advert = Flow.GameOver(won, ads is { IsInterstitialReady: true }, ads is { IsRewardedVideoReady: true });
        switch (advert)
        {
            case EndAdvert.Interstitial:
                // Subscribed before showing, so the close is heard; the result screen waits for
                // it.
                ads!.InterstitialClosed += GameOverAds;
                ads.ShowInterstitial();
                break;
            case EndAdvert.Video:
                // The round is settled later, in OnFinish.
                ads!.ShowVideoAd();
                break;
            default:
                GameOverCall();
                break;
        }
    }

    public void GameOverAds()
    {
        // Unsubscribes on the first close, so a later interstitial does not call this again.
        if (MobileAdsManager.Instance is { } ads) ads.InterstitialClosed -= GameOverAds;
        GameOverCall();
    }

    public void GameOverCall()
    {
        // Adverts and direct endings both lead here; once the state has left Game, a repeated call
        // does nothing.
        if (Flow.State != GameState.Game) return;
        // Subscribers run before the flow moves on, so they still see the state Game.
        _onGameOver?.Invoke();
        Flow.GameOverCall();
        UIManager.Instance?.SetPanels();
        gameOverUI?.GameOver(Flow.PlayerWon);
        gameUI?.SetLevel(Round.Level);
    }

    [Callable]
    public void Revive()
    {
        var ads = MobileAdsManager.Instance;
        // Shows no video unless the flow accepts the request; the revival itself waits for
        // OnFinish.
        if (ads is null || !Flow.AskRevival(ads.IsRewardedVideoReady)) return;
        ads.ShowVideoAd();
    }

    /// <summary>Asks whether a rewarded video is ready and does nothing with the answer.</summary>
    [Callable]
    public void WatchAds() => _ = MobileAdsManager.Instance?.IsRewardedVideoReady;

    [Callable]
    public void Restart()
    {
        // Read before Flow.Restart, so the check below is about the round that just ended.
        bool won = Flow.PlayerWon;
        Flow.Restart();
        if (won) _onCoinsChange?.Invoke();
        Host.Scenes.Load(Host.Scenes.ActiveScene.Name);
    }

    void IVideoAdsListener.OnFinish(string placement, ShowResult result)
    {
        if (result == ShowResult.Failed) Logger.Warning(AdFailedMessage);
        // A failed video is only logged above; the flow decides in each case whether to revive,
        // show the result panel or do neither.
        if (Flow.VideoFinished(out bool showPanel))
        {
            player?.Revive();
            UIManager.Instance?.SetPanels();
        }
        if (showPanel) GameOverCall();
    }

    protected override void OnDestroyed()
    {
        _video?.RemoveListener(this);
        if (_begun) Flow.End();
        base.OnDestroyed();
    }
}
