/*
 * Drives the run's screens and counters. While the run is live, OnUpdate adds up the distance,
 * refreshes the labels and announces missions. A loss arrives through ContinueScreen, which sets
 * isGameEnd, stops the counting and starts the clock. From there OnRespwan clears the flag and the
 * run goes on, or GameEnd opens the end menu, either from the Okay button or when OnUpdate sees
 * the clock's finish state. Pausing is held in Time.TimeScale, and other code reaches this
 * component through RunnerHooks.Hud or Static.
 */
using System.Globalization;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.UI;
using Chatterly.Games.PetRunner.Actions;
using Chatterly.Games.PetRunner.Hooks;
using Chatterly.Games.PetRunner.Links;
using Chatterly.Games.PetRunner.Missions;
using Chatterly.Games.PetRunner.Pickups;
using Chatterly.Games.PetRunner.Player;
using Chatterly.Games.PetRunner.Wallet;
using Chatterly.Shell.Ads;

namespace Chatterly.Games.PetRunner.Interface;

/// <summary>
/// The run's interface on "IngameUI": the counters, pause and resume, the paid continue, the end menu, restart
/// and home, the power-up, best-distance and mission notices. The obstacles send it "ContinueScreen".
/// </summary>
public sealed class Qor_IngameUiControl : Component, IRunnerHud
{
    public const string ContinueLog = "-----ContinueScreen-------";
    public const string EscapeLog = "Escaped pressed ";

    /// <summary>
    /// Set in OnStart, so it is still null while OnEnabled runs; RunnerHooks.Hud is there earlier.
    /// </summary>
    public static Qor_IngameUiControl? Static;
    /// <summary>
    /// True from the loss until a respawn or the next OnEnabled. It stops the counters and turns
    /// away further losses. Being static, it outlives the component, which is why OnEnabled clears
    /// it.
    /// </summary>
    public static bool isGameEnd;
    public static event Action? showLeaderBoard;
    public static event Action? faceBookShare;

    static Qor_IngameUiControl() => StaticResets.Register("PetRunner.Qor_IngameUiControl", ResetStatics, typeof(Qor_IngameUiControl));

    /// <summary>
    /// Clearing the events also drops their subscribers, so handlers from an earlier session are
    /// neither called nor kept in memory.
    /// </summary>
    internal static void ResetStatics()
    {
        Static = null;
        isGameEnd = false;
        showLeaderBoard = null;
        faceBookShare = null;
    }

    public SceneObject? ResumeMenuParent, GameEndMenuParent, HUD, continueScreen, GameWinPanel, loadingParent, unSufficentCoins;
    public int inGameCoinCount;
    public float inGameDistance;
    public float multiplierValue = 1f;
    public Label? coinsCountText, multiplierCountText, missionCompletedText, ProjectileCountText, powerUpIndicatorText, highestScoreText;

    /// <summary>The distance shows on two labels (thousands and units) so it never formats a string in play.</summary>
    public Label? distanceCountText, distanceThousandsText;
    public SceneObject? magnetIndicator, multiplierIndicator, playerInFlyIndicator, playerInJumpIndicator;
    public Animator? InGameAnimator, moveIndicatorAnim, powerIndicatorAnim, highestScoreAnim;
    public Chatterly.ProgressBar? progressBarScript;
    public coinControl[] coinsScript = Array.Empty<coinControl>();
    /// <summary>
    /// Marks the run as continued. GameEnd reads it and then shows no advert.
    /// </summary>
    public bool isShowAds;
    /// <summary>
    /// Set once GameEnd has run. The clock stays in its finish state, so without this flag OnUpdate
    /// would open the menu again every frame.
    /// </summary>
    public bool isShowGameEndMenu;
    public readonly int finish = Animator.StringToHash(HudAnimations.FinishState);

    /// <summary>Where "Home" goes: the scene the child came from.</summary>
    public string homeScene = Chatterly.Shell.SceneNames.EnglishStudyMain;

    /// <summary>The social page button, shown only when its address is set.</summary>
    public SceneObject? socialButton;

    /// <summary>The coin counter's icon, where picked coins fly while the HUD is up.</summary>
    public RectTransform? coinTarget;

    /// <summary>
    /// NaN is unequal to every number, so the first live frame always writes the multiplier label.
    /// </summary>
    private float _shownMultiplier = float.NaN;
    private PlayerController? _player;

    /// <summary>Whether the pause hid the HUD: during the countdown or the first runs' tutorial it was not up.</summary>
    private bool _hudHiddenByPause;

    /// <summary>
    /// The hooks see this component only through IRunnerHud. Without a label, a text that is set is
    /// dropped and reads back as empty.
    /// </summary>
    string IRunnerHud.powerUpIndicatorText
    {
        get => powerUpIndicatorText?.Text ?? "";
        set { if (powerUpIndicatorText is not null) powerUpIndicatorText.Text = value; }
    }

    SceneObject? IRunnerHud.magnetIndicator => magnetIndicator;
    SceneObject? IRunnerHud.multiplierIndicator => multiplierIndicator;
    SceneObject? IRunnerHud.playerInFlyIndicator => playerInFlyIndicator;
    SceneObject? IRunnerHud.playerInJumpIndicator => playerInJumpIndicator;
    SceneObject? IRunnerHud.HUD => HUD;
    IPowerBars? IRunnerHud.progressBarScript => progressBarScript;

    int IRunnerHud.inGameCoinCount
    {
        get => inGameCoinCount;
        set => inGameCoinCount = value;
    }

    int IRunnerHud.multiplierValue
    {
        // Cuts off any fraction: a multiplier of 2.5 reads as 2 through the interface, while the
        // distance still grows by 2.5.
        get => (int)multiplierValue;
        set => multiplierValue = value;
    }

    bool IRunnerHud.isGameEnd
    {
        get => isGameEnd;
        set => isGameEnd = value;
    }

    protected override void OnEnabled()
    {
        RunnerHooks.Hud = this;
        coinControl.isONMagetPower = false;
        // Coins carry the coin tag "GameTag2", so they are found by their component.
        coinsScript = Host.Find.AllOfType<coinControl>();
        foreach (var coin in coinsScript) coin.resetSize();
        isGameEnd = false;
    }

    protected override void OnDisabled()
    {
        // Clears the hook only if it still points here, so a newer interface that has already
        // registered is not removed when this one goes.
        if (ReferenceEquals(RunnerHooks.Hud, this)) RunnerHooks.Hud = null;
    }

    protected override void OnStart()
    {
        // Defaults to 1, with bounds of 0 and 1,048,576.
        multiplierValue = RunnerPrefs.Read("MultiplierCount_Ingame", 1, Logger, 0, 1 << 20);
        // The best-distance notice comes up after 2 seconds and is told to hide 3 seconds later.
        CallLater(nameof(ShowHighestIndicatorAnim), 2f);
        Static = this;
        // Prefers the bar found on the object named "IngameUI" and keeps the assigned one if there
        // is none.
        progressBarScript = Host.Find.ByName("IngameUI")?.GetComponent<Chatterly.ProgressBar>() ?? progressBarScript;
        socialButton?.SetActive(RunnerLinks.Setting(Host, RunnerLinks.SocialUrlKey).Length > 0);
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Static, this)) Static = null;
    }

    protected override void OnUpdate()
    {
        // Nothing counts after a loss, during a pause or before the pet runs. Mission notices wait
        // as well.
        if (!isGameEnd && Time.TimeScale != 0f && Running())
        {
            Completed_MissionsIndications();
            if (coinsCountText is not null) coinsCountText.Text = PaddedNumbers.ThreeDigits(inGameCoinCount);
            if (multiplierCountText is not null && multiplierValue != _shownMultiplier)
            {
                _shownMultiplier = multiplierValue;
                multiplierCountText.Text = "x " + multiplierValue.ToString(CultureInfo.InvariantCulture);
            }
            // Once per rendered frame, as the run has always counted it.
            inGameDistance += multiplierValue * Time.TimeScale;
            // The distance is rounded, then split across the two labels: 12345.6 becomes 12346 and
            // shows as "012" and "346".
            PaddedNumbers.SixDigits((int)MathF.Round(inGameDistance), distanceThousandsText, distanceCountText);
        }
        // The clock's end is polled. isGameEnd must still be set, so a finish state left over
        // after a respawn cannot end the live run.
        if (InGameAnimator.IsAlive() && InGameAnimator!.HasController && InGameAnimator.GetCurrentStateInfo(0).IsName(HudAnimations.FinishState)
            && isGameEnd && !isShowGameEndMenu)
            GameEnd();
        var input = Host.Services.Get<InputSystem>();
        if (input is null || !input.BackPressed) return;
        // Consumed before it is acted on, so the same press is not handled a second time
        // elsewhere.
        input.ConsumeBack();
        Logger.Info(EscapeLog);
        // Time scale 0 is the only sign of a pause, so the back key toggles by it.
        OnButtonClick(Time.TimeScale == 0f ? "Resume" : "Pause");
    }

    /// <summary>The pet waits on its mark through the countdown; nothing is counted before it runs.</summary>
    private bool Running()
    {
        // Searches by tag only while there is no living player in the cache, not on every frame.
        if (!_player.IsAlive()) _player = Host.Find.FirstWithTag("Player")?.GetComponent<PlayerController>();
        return _player is { Enabled: true };
    }

    /// <summary>
    /// Buttons are told apart by these exact texts; an unknown name does nothing.
    /// </summary>
    public void OnButtonClick(string ButtonName)
    {
        switch (ButtonName)
        {
            case "Pause":
                Time.TimeScale = 0f;
                // The |= keeps the answer over a repeated Pause. The first call finds the HUD up
                // and stores true; a second finds it already hidden and must not turn that into
                // false, or Resume would leave the HUD off.
                _hudHiddenByPause |= HUD?.ActiveSelf == true;
                HUD?.SetActive(false);
                ResumeMenuParent?.SetActive(true);
                RunnerHooks.Play("Click");
                break;
            case "Resume":
                Time.TimeScale = 1f;
                ResumeMenuParent?.SetActive(false);
                // Gives back the screen that was up; the tutorial's end shows the HUD itself.
                if (_hudHiddenByPause) HUD?.SetActive(true);
                _hudHiddenByPause = false;
                RunnerHooks.Play("Click");
                break;
            case "Restart":
                // Restart and Home can be pressed while paused. The time scale is not tied to the
                // scene, so it is set back before loading, or the next scene would start frozen.
                Time.TimeScale = 1f;
                // Scaled to nothing, not deactivated, so the menu disappears while its active flag
                // stays as it was during the load.
                if (GameEndMenuParent is not null) GameEndMenuParent.Transform.LocalScale = System.Numerics.Vector3.Zero;
                continueScreen?.SetActive(false);
                ResumeMenuParent?.SetActive(false);
                loadingParent?.SetActive(true);
                RunnerHooks.Play("Click");
                Host.Scenes.LoadAsync(Host.Scenes.ActiveScene.Name);
                break;
            case "Home":
                Time.TimeScale = 1f;
                ResumeMenuParent?.SetActive(false);
                RunnerHooks.Play("Click");
                Host.Scenes.LoadAsync(homeScene);
                break;
            case "Share":
                RunnerLinks.Share(Host);
                break;
            case "FbLike":
                RunnerHooks.Play("Click");
                RunnerLinks.OpenSetting(Host, RunnerLinks.SocialUrlKey);
                break;
            case "FbShare":
                faceBookShare?.Invoke();
                Logger.Info(Prefs.GetFloat("BestScore").ToString(CultureInfo.InvariantCulture));
                break;
            case "LeaderBoard":
                showLeaderBoard?.Invoke();
                break;
            case "CoinContinue":
                CoinContinue();
                break;
            case "YesBtn":
                QorEvents.RaiseShowVideo(this);
                // This branch only raises the request and marks the run as continued; it does not
                // respawn the pet itself.
                isShowAds = true;
                break;
            case "Okay":
                // Gives up the continue at once, without waiting for the clock.
                GameEnd();
                break;
        }
    }

    /// <summary>A continue paid with stored coins only (the mission bonus does not count here); as many as the child likes.</summary>
    private void CoinContinue()
    {
        // Checked before anything is taken. On a refusal isGameEnd stays set, so the run remains
        // lost.
        if (!RunnerWallet.CanPayContinue(GameData.Coin_relive, Logger))
        {
            UnsufficeCoins();
            return;
        }
        // Exactly one of the two paths takes the price: the living TotalCoins component if there
        // is one, otherwise the wallet directly.
        if (TotalCoins.Static is { } wallet && wallet.IsAlive) wallet.SubtractCoins(GameData.Coin_relive);
        else RunnerWallet.Spend(GameData.Coin_relive, Logger);
        OnRespwan();
        isShowAds = true;
    }

    /// <summary>The run was lost: the continue screen with its clock.</summary>
    [Callable]
    public void ContinueScreen()
    {
        // The stopped pet can touch another lose trigger while the continue screen or the end menu is up.
        if (isGameEnd) return;
        Logger.Info(ContinueLog);
        // Set before the event and the clock, so a handler that reports another loss is turned
        // away by the check above.
        isGameEnd = true;
        QorEvents.RaiseCheckIfVideoAvailable(this);
        // The clock restarts from any state, so a second loss again gets the full five seconds.
        if (InGameAnimator.IsAlive()) InGameAnimator!.SetTrigger(HudAnimations.ClockTrigger);
        continueScreen?.SetActive(true);
        HUD?.SetActive(false);
    }

    /// <summary>
    /// Closes every screen that can be up after a loss, since it can be reached from the continue
    /// screen and from the notice about missing coins.
    /// </summary>
    public void GameEnd()
    {
        isShowGameEndMenu = true;
        MobileAdsManager.Instance?.ShowBannerAds(BannerAnchor.LowerCenter);
        GameEndMenuParent?.SetActive(true);
        HUD?.SetActive(false);
        continueScreen?.SetActive(false);
        unSufficentCoins?.SetActive(false);
    }

    [Callable]
    public void ShowGameEndMenu()
    {
        // Shows just the banner and the menu. Unlike GameEnd, it leaves isShowGameEndMenu, the HUD
        // and the continue screen as they are.
        MobileAdsManager.Instance?.ShowBannerAds(BannerAnchor.LowerCenter);
        GameEndMenuParent?.SetActive(true);
    }

    public void UnsufficeCoins()
    {
        // Leaves the clock and isGameEnd alone, so the clock's finish can still lead to GameEnd,
        // which hides this panel.
        continueScreen?.SetActive(false);
        unSufficentCoins?.SetActive(true);
    }

    public void OnRespwan()
    {
        var player = Host.Find.FirstWithTag("Player")?.GetComponent<PlayerController>();
        // Respawns while isGameEnd is still set, so a lose trigger touched during the move cannot
        // reopen the continue screen. The flag is cleared near the end, and counting resumes from
        // the distance already reached.
        player?.RespwanPlayer();
        continueScreen?.SetActive(false);
        // The clock stops with the continue; left running it would end the next run at once.
        if (InGameAnimator.IsAlive() && InGameAnimator!.HasController) InGameAnimator.Play("idle");
        // Puts the model back on its parent's origin, removing any offset it had gathered by the
        // time of the loss.
        if (player?.playerAnimator is { } model && model.IsAlive) model.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        isGameEnd = false;
        HUD?.SetActive(true);
    }

    public void ShowPowerIndicatorAnim()
    {
        if (powerIndicatorAnim.IsAlive()) powerIndicatorAnim!.SetTrigger("ShowPowerUp");
        CallLater(nameof(HidePowerIndicatorAnim), 3f);
    }

    [Callable]
    public void HidePowerIndicatorAnim()
    {
        if (powerIndicatorAnim.IsAlive()) powerIndicatorAnim!.SetTrigger("HidePowerUps");
    }

    [Callable]
    public void ShowHighestIndicatorAnim()
    {
        if (highestScoreAnim.IsAlive()) highestScoreAnim!.SetTrigger("ShowHighestScore");
        // Read when the notice appears and rounded to a whole number, as on the end menu.
        if (highestScoreText is not null)
            highestScoreText.Text = MathF.Round(BestDistance.Read(Logger)).ToString(CultureInfo.InvariantCulture);
        CallLater(nameof(HideHighestIndicatorAnim), 3f);
    }

    [Callable]
    public void HideHighestIndicatorAnim()
    {
        if (highestScoreAnim.IsAlive()) highestScoreAnim!.SetTrigger("HideHighestScore");
    }

    public void UpdateProjectileCountText(int value)
    {
        if (ProjectileCountText is not null) ProjectileCountText.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Announces the first finished mission task not yet announced; at most one a frame.</summary>
    public void Completed_MissionsIndications()
    {
        // Runs on every live frame, and null means there is nothing new to announce.
        if (MissionBook.NextNotice(Logger) is not { } notice) return;
        if (missionCompletedText is not null) missionCompletedText.Text = notice.Notice;
        if (moveIndicatorAnim.IsAlive()) moveIndicatorAnim!.SetTrigger("NewPosition");
        // Sends the notice back after 4 seconds through the "Previous" trigger.
        CallLater(nameof(MissionIndicatorMove_Start), 4f);
        // Without this mark, NextNotice would return the same task on the next frame and the
        // notice would keep restarting.
        MissionBook.MarkAnnounced(notice);
    }

    [Callable]
    public void MissionIndicatorMove_Start()
    {
        if (moveIndicatorAnim.IsAlive()) moveIndicatorAnim!.SetTrigger("Previous");
    }

    [Callable]
    public void ShowGameWinPanel() => GameWinPanel?.SetActive(true);
}
