/*
 * Switches the round's panels on and off and passes button presses to the game's services. Static
 * events from the game, score and player drive the panels, hearts and score animation, while
 * OnUpdate polls score, coins, the daily reward and the sound switches. OnStart hides the panels
 * with Reset and then opens the start screen; OnGameStateChanged moves on to the game view or the
 * revival offer. Video offers set a pending flag before the video starts, and OnFinish reads the
 * flags to know which offer it answers.
 */
using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Platform;
using Chatterly.Engine.UI;
using Chatterly.Shell;
using Chatterly.Shell.Ads;

namespace Brakkus;

/// <summary>
/// The round's screens: panels by game state, one heart per hit point, the score, best and coins, the revival
/// offer with its video, the settings and the game-over card, and the exit to the games hub.
/// </summary>
public sealed class UIManager : Component, IVideoAdsListener
{
    public const string NewScoreState = "NewScore";
    public const string AdFailedWarning = "The ad did not finish due to an error.";

    public SceneObject? mainCanvas;
    public SceneObject? characterSelectionUI;

    /// <summary>The selection screen's stage and camera, shown with it.</summary>
    public SceneObject? selectionStage;
    public SceneObject? header;
    public SceneObject? title;
    public Label? score;
    public Label? bestScore;
    public Label? coinText;
    public SceneObject? newBestScore;
    public SceneObject? playBtn, restartBtn;
    public SceneObject? menuButtons;
    public SceneObject? backBtn;
    public SceneObject? shareBtn;
    public SceneObject? dailyRewardBtn;
    public Label? dailyRewardBtnText;
    public SceneObject? rewardUI;
    public SceneObject? settingsUI;
    public SceneObject? soundOnBtn, soundOffBtn, musicOnBtn, musicOffBtn;
    public SceneObject[] hearts = Array.Empty<SceneObject>();
    public SceneObject? revivalUI;
    public SceneObject? watchRewardedAdBtn;
    public SceneObject? shareUI;
    public SceneObject? leaderboardBtn, achievementBtn;

    /// <summary>The card behind the score and the buttons at game over.</summary>
    public SceneObject? gameOverCard;

    public ShareUIController? shareUIController;
    public ClipPlayer? scoreAnimator;
    public Animator? dailyRewardAnimator;
    /// <summary>
    /// Index of the last heart still shown: 3 health gives 2. OnPlayerTakeDamage walks it down to
    /// 0.
    /// </summary>
    public int currentHeartIndex;
    public bool coinVideoPending, revivalVideoPending;

    public const string GrabCaption = "GRAB YOUR REWARD!";
    public const string ActivateTrigger = "activate";
    public const string DeactivateTrigger = "deactivate";

    private IVideoAdsClient? _video;
    /// <summary>
    /// Holds -1 before the first caption, 0 while the grab caption shows, and otherwise the
    /// rounded-up seconds of the last countdown.
    /// </summary>
    private long _shownSecondsLeft = -1;
    private int _shownScore = -1, _shownBest = -1, _shownCoins = int.MinValue;

    protected override void OnEnabled()
    {
        // These events are static and outlive this object, so OnDisabled must remove the same
        // handlers that are added here; a leftover one would be called on a dead screen.
        GameManager.GameStateChanged += OnGameStateChanged;
        ScoreManager.ScoreUpdated += OnScoreUpdated;
        PlayerController.PlayerTakeDamage += OnPlayerTakeDamage;
        PlayerController.PlayerDied += OnPlayerDied;
    }

    protected override void OnDisabled()
    {
        GameManager.GameStateChanged -= OnGameStateChanged;
        ScoreManager.ScoreUpdated -= OnScoreUpdated;
        PlayerController.PlayerTakeDamage -= OnPlayerTakeDamage;
        PlayerController.PlayerDied -= OnPlayerDied;
    }

    protected override void OnStart()
    {
        _video = Host.Services.Get<IVideoAdsClient>();
        // Added at start and removed on destroy, not on disable, so a video result still arrives
        // while this component is disabled.
        _video?.AddListener(this);
        scoreAnimator ??= score?.Object.GetComponent<ClipPlayer>();
        dailyRewardAnimator ??= dailyRewardBtn?.GetComponent<Animator>();
        // Reset comes first: ShowStartUI turns on a few panels and counts on the rest being
        // hidden.
        Reset();
        ShowStartUI();
    }

    protected override void OnDestroyed() => _video?.RemoveListener(this);

    private void Reset()
    {
        Show(revivalUI, false);
        Show(characterSelectionUI, false);
        Show(selectionStage, false);
        Show(header, false);
        Show(title, false);
        Show(score?.Object, false);
        Show(newBestScore, false);
        Show(playBtn, false);
        Show(menuButtons, false);
        Show(backBtn, false);
        Show(dailyRewardBtn, false);
        foreach (var h in hearts) Show(h, false);
        Show(settingsUI, false);
        Show(shareUI, false);
        Show(watchRewardedAdBtn, false);
        Show(gameOverCard, false);
        Show(mainCanvas, true);
    }

    public void ShowStartUI()
    {
        Show(settingsUI, false);
        Show(restartBtn, false);
        Show(shareBtn, false);
        Show(revivalUI, false);
        Show(header, true);
        Show(title, true);
        Show(playBtn, true);
        Show(menuButtons, true);
        Show(backBtn, true);
        // The two coin offers appear here just while GameCount is 0; ShowGameOverUI brings them up
        // without that test.
        if (GameManager.GameCount == 0)
        {
            ShowWatchForCoinsBtn();
            ShowDailyRewardBtn();
        }
    }

    protected override void OnUpdate()
    {
        if (ScoreManager.Instance is { } scores)
        {
            SetNumber(score, scores.Score, ref _shownScore);
            SetNumber(bestScore, scores.HighScore, ref _shownBest);
        }
        if (CoinManager.Instance is { } wallet) SetNumber(coinText, wallet.Coins, ref _shownCoins);
        DailyRewardCaption();

        // Read back from the sound manager while the panel is open, so ToggleSound and ToggleMusic
        // need not touch the buttons.
        if (settingsUI is { ActiveSelf: true } && SoundManager.Instance is { } sound)
        {
            bool soundOn = !sound.IsSoundOff();
            Show(soundOnBtn, soundOn);
            Show(soundOffBtn, !soundOn);
            bool musicOn = !sound.IsMusicOff();
            Show(musicOnBtn, musicOn);
            Show(musicOffBtn, !musicOn);
        }
    }

    private void DailyRewardCaption()
    {
        // The pattern fails for a missing controller as well as a disabled one, and a hidden
        // button needs no caption.
        if (DailyRewardController.Instance is not { disable: false } daily || dailyRewardBtn is not { ActiveInHierarchy: true }) return;
        if (daily.CanRewardNow)
        {
            if (_shownSecondsLeft != 0 && dailyRewardBtnText is not null) dailyRewardBtnText.Text = GrabCaption;
            _shownSecondsLeft = 0;
            Trigger(dailyRewardAnimator, ActivateTrigger, DeactivateTrigger);
            return;
        }
        var left = daily.TimeUntilReward;
        // Rounded up so that 0.4 s left counts as 1 and stays apart from the 0 that stands for the
        // grab caption. The value only decides when to rewrite: 65.3 s gives 66, while the caption
        // reads 00:01:05.
        long seconds = (long)Math.Ceiling(left.TotalSeconds);
        if (seconds != _shownSecondsLeft && dailyRewardBtnText is not null) dailyRewardBtnText.Text = RewardCaption(left);
        _shownSecondsLeft = seconds;
        Trigger(dailyRewardAnimator, DeactivateTrigger, ActivateTrigger);
    }

    /// <summary>The countdown caption: hours, minutes and seconds of the span, two digits each (days left out).</summary>
    public static string RewardCaption(TimeSpan left)
        => string.Format(System.Globalization.CultureInfo.InvariantCulture, "REWARD IN {0:00}:{1:00}:{2:00}", left.Hours, left.Minutes, left.Seconds);

    private static void Trigger(Animator? animator, string on, string off)
    {
        if (animator is null) return;
        // The opposite trigger is cleared first, so the two are not pending together.
        animator.ResetTrigger(off);
        animator.SetTrigger(on);
    }

    private static void SetNumber(Label? label, int value, ref int shown)
    {
        // A missing label leaves the remembered value alone; otherwise the text is formatted again
        // just when the number changes.
        if (label is null || value == shown) return;
        shown = value;
        label.Text = Utilities.Number(value);
    }

    private void OnGameStateChanged(GameState newState, GameState oldState)
    {
        // The revival offer waits 2 s after PreGameOver, while the game view appears at once.
        // Playing also clears a revival offer, since ShowGameUI hides it.
        if (newState == GameState.PreGameOver) CallLater(nameof(ShowRevivalUI), 2f);
        else if (newState == GameState.Playing) ShowGameUI();
    }

    private void ShowGameUI()
    {
        // With no player to ask, all hearts are lit. With 5 hearts and 3 health, hearts 0 to 2
        // show and the index starts at 2.
        int health = GameManager.Instance?.playerController?.playerHealth ?? hearts.Length;
        currentHeartIndex = health - 1;
        Show(header, true);
        Show(score?.Object, true);
        Show(title, false);
        Show(playBtn, false);
        Show(menuButtons, false);
        Show(backBtn, false);
        Show(dailyRewardBtn, false);
        Show(watchRewardedAdBtn, false);
        Show(revivalUI, false);
        Show(gameOverCard, false);
        Show(restartBtn, false);
        Show(newBestScore, false);
        for (int i = 0; i < hearts.Length; i++) Show(hearts[i], i < health);
    }

    private void OnPlayerTakeDamage(int amount)
    {
        if (amount <= 0) return;
        for (int i = 0; i < amount; i++)
        {
            // Hearts go out from the highest index down: at index 2, a damage of 2 hides hearts 2
            // and 1 and leaves the index at 0. The range test covers health above the number of
            // hearts, where the first hits hide none.
            if (currentHeartIndex >= 0 && currentHeartIndex < hearts.Length) Show(hearts[currentHeartIndex], false);
            currentHeartIndex--;
            // Held at 0 after the last heart, so further hits find heart 0 already hidden.
            if (currentHeartIndex < 0)
            {
                currentHeartIndex = 0;
                break;
            }
        }
    }

    private void OnPlayerDied()
    {
        foreach (var h in hearts) Show(h, false);
    }

    /// <summary>
    /// Plays the animation alone; OnUpdate writes the number.
    /// </summary>
    private void OnScoreUpdated(int value) => scoreAnimator?.Restart(NewScoreState);

    // ---- buttons ----

    public void StartGame() => GameManager.Instance?.StartGame();

    public void EndGame() => GameManager.Instance?.GameOver();

    public void RestartGame() => GameManager.Instance?.RestartGame(0.2f);

    public void ShowSettingsUI() => Show(settingsUI, true);

    public void HideSettingsUI() => Show(settingsUI, false);

    public void ToggleSound() => SoundManager.Instance?.ToggleSound();

    public void ToggleMusic() => SoundManager.Instance?.ToggleMusic();

    public void RateApp() => Utilities.RateApp();

    public void ButtonClickSound() => Utilities.ButtonClickSound();

    public void ShowLeaderboardUI() { }

    public void ShowAchievementsUI() { }

    public void OpenTwitterPage() { }

    public void OpenFacebookPage() { }

    public void ShowCharacterSelectionScene()
    {
        Show(mainCanvas, false);
        Show(selectionStage, true);
        Show(characterSelectionUI, true);
    }

    public void CloseCharacterSelectionScene()
    {
        Show(characterSelectionUI, false);
        Show(selectionStage, false);
        Show(mainCanvas, true);
    }

    public void ShowWatchForCoinsBtn()
    {
        if (watchRewardedAdBtn is null) return;
        bool ready = MobileAdsManager.Instance is { IsRewardedVideoReady: true };
        Show(watchRewardedAdBtn, ready);
        if (ready) watchRewardedAdBtn.GetComponent<Animator>()?.SetTrigger(ActivateTrigger);
    }

    public void ShowDailyRewardBtn()
    {
        if (dailyRewardBtn is null) return;
        // Just a disabled controller hides the button; with no controller it is shown.
        Show(dailyRewardBtn, DailyRewardController.Instance is not { disable: true });
    }

    public void WatchRewardedAdToEarnCoin()
    {
        if (MobileAdsManager.Instance is not { IsRewardedVideoReady: true }) return;
        Show(watchRewardedAdBtn, false);
        // The flag is set before the video starts, so it is in place however soon OnFinish is
        // called.
        coinVideoPending = true;
        _video?.Show(MobileAdsManager.VideoPlacement);
    }

    public void WatchRewardedAdToRecover()
    {
        Show(revivalUI, false);
        // The offer is already hidden, so with no ready video the round is ended here rather than
        // left waiting for an answer.
        if (MobileAdsManager.Instance is { IsRewardedVideoReady: true } && _video is not null)
        {
            revivalVideoPending = true;
            _video.Show(MobileAdsManager.VideoPlacement);
        }
        else GameManager.Instance?.GameOver();
    }

    /// <summary>The revival offer's No.</summary>
    public void DeclineRevival()
    {
        Show(revivalUI, false);
        GameManager.Instance?.GameOver();
    }

    void IVideoAdsListener.OnFinish(string placement, ShowResult result)
    {
        // A video may end after this screen is destroyed; its result is then dropped.
        if (!IsAlive) return;
        if (result == ShowResult.Failed) Logger.Warning(AdFailedWarning);
        if (coinVideoPending && AdDisplayer.Instance is { } ads) ShowRewardUI(ads.rewardedCoins);
        if (revivalVideoPending)
        {
            GameManager.Instance?.RevivalGame();
            Show(revivalUI, false);
        }
        // Both flags are cleared together, so the next video starts with no old claim.
        coinVideoPending = false;
        revivalVideoPending = false;
    }

    [Callable]
    public void ShowRevivalUI() => Show(revivalUI, true);

    public void HideRevivalUI() => Show(revivalUI, false);

    public void GrabDailyReward()
    {
        if (DailyRewardController.Instance is not { CanRewardNow: true } daily) return;
        // Integer division rounds down to a multiple of 5: 47 becomes 9, then 45.
        ShowRewardUI(daily.GetRandomReward() / 5 * 5);
        daily.ResetNextRewardTime();
    }

    public void ShowRewardUI(int reward)
    {
        if (rewardUI is null) return;
        // Shown before Reward is called, so the panel is active when its routine starts; a call
        // during a running reward changes nothing there.
        Show(rewardUI, true);
        rewardUI.GetComponent<RewardUIController>()?.Reward(reward);
    }

    public void HideRewardUI()
    {
        // Close refuses while a reward is running, which a plain hide would not; without the
        // controller the panel is hidden directly.
        if (rewardUI?.GetComponent<RewardUIController>() is { } controller) controller.Close();
        else Show(rewardUI, false);
    }

    public void ShowShareUI()
    {
        if (shareUI is null || ScreenshotSharer.Instance is { disableSharing: true }) return;
        // Must come before Show: enabling the panel runs ShareUIController's OnEnabled, which
        // loads the view from ImgTex. A missing screenshot gives null, and the PNG side then shows
        // its no-image notice.
        if (shareUIController is not null) shareUIController.ImgTex = ScreenshotSharer.Instance?.CapturedScreenshot;
        Show(shareUI, true);
    }

    public void HideShareUI() => Show(shareUI, false);

    public void ShowGameOverUI()
    {
        Show(header, true);
        Show(score?.Object, true);
        Show(restartBtn, true);
        Show(menuButtons, true);
        Show(backBtn, true);
        Show(gameOverCard, true);
        Show(title, false);
        Show(playBtn, false);
        Show(settingsUI, false);
        Show(revivalUI, false);
        Show(newBestScore, ScoreManager.Instance?.HasNewHighScore ?? false);
        ShowDailyRewardBtn();
        ShowShareUI();
        ShowWatchForCoinsBtn();
    }

    /// <summary>Back to the games hub: the kept services go first, so a later visit starts them afresh from storage.</summary>
    public void SmallGames()
    {
        DestroyKept(CoinManager.Instance);
        DestroyKept(ScoreManager.Instance);
        DestroyKept(SoundManager.Instance);
        DestroyKept(CharacterManager.Instance);
        DestroyKept(DailyRewardController.Instance);
        Host.Scenes.Load(SceneNames.SmallGamesScene);
    }

    private static void DestroyKept(Component? kept)
    {
        if (kept is { IsAlive: true }) kept.Object.Destroy();
    }

    private static void Show(SceneObject? o, bool on)
    {
        // Tolerates null and destroyed objects, and calls SetActive just on a real change, so
        // OnUpdate can use it in each frame.
        if (o is not null && o.IsAlive && o.ActiveSelf != on) o.SetActive(on);
    }
}
