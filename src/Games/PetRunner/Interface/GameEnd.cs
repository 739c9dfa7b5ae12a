/*
 * Runs the end-of-run menu as a small state machine stepped once a frame. OnStart takes the coins
 * and distance from the run's interface and books both at once, then OnUpdate plays the count-up:
 * distance, coins, best, buttons, none. The moving figures are only for show, so leaving early
 * loses no coins. showButtons lets RunEndRules choose the advert and moves the stored run number
 * on; when an interstitial is shown, the buttons wait for its InterstitialClosed event.
 */
using System.Globalization;
using Chatterly.Engine.Objects;
using Chatterly.Engine.UI;
using Chatterly.Games.PetRunner.Actions;
using Chatterly.Games.PetRunner.Hooks;
using Chatterly.Games.PetRunner.Wallet;
using Chatterly.Shell.Ads;

namespace Chatterly.Games.PetRunner.Interface;

/// <summary>
/// The end menu: books the run's coins and best distance when it first opens, counts distance, coins and best
/// up on screen, then shows its buttons, after an interstitial on the 1st, 4th, 7th … finished run without a continue.
/// </summary>
public sealed class GameEnd : Component
{
    public enum endMenuStates { coinCount, DistanceCount, BestScoreCount, showButtons, none }

    public float toreachCoins, toreachDistance, toreachBestScore, valueForCoins, valueForDistance, ValueForBestScore;
    public float TargetCoisCount, TargetDistanceCount, TargetBestScoreCount;
    public Label? finalScore, finalCoins, bestScore;
    public SceneObject? newBestScore_Image, buttonGroup;
    public endMenuStates currentState = endMenuStates.none;

    /// <summary>The run's interface; the scene's one when unset.</summary>
    public Qor_IngameUiControl? ui;

    /// <summary>
    /// The manager whose InterstitialClosed event this menu is subscribed to; null while it is not
    /// subscribed.
    /// </summary>
    private MobileAdsManager? _waitingOn;
    /// <summary>
    /// -1 matches no real count, so the first Show writes its label even for 0.
    /// </summary>
    private int _shownScore = -1, _shownCoins = -1;

    /// <summary>
    /// Without an interface both figures are 0, and the menu still runs through to its buttons.
    /// </summary>
    protected override void OnStart()
    {
        ui ??= Qor_IngameUiControl.Static;
        int coins = ui?.inGameCoinCount ?? 0;
        float distance = ui?.inGameDistance ?? 0f;
        toreachCoins = TargetCoisCount = coins;
        RunnerWallet.Add(coins, Logger);
        TotalCoins.Static?.UpdateCoins();
        toreachDistance = TargetDistanceCount = distance;
        toreachBestScore = MathF.Round(BestDistance.Read(Logger));
        newBestScore_Image?.SetActive(false);
        // Book changes the stored best only for a strictly longer run. The old best read above
        // then gives way to this run's distance, which stays unrounded until it is shown.
        if (BestDistance.Book(distance, Logger))
        {
            newBestScore_Image?.SetActive(true);
            toreachBestScore = distance;
        }
        TargetBestScoreCount = toreachBestScore;
        if (bestScore is not null) bestScore.Text = Whole(MathF.Round(BestDistance.Read(Logger)));
        QorEvents.RaiseSilentScoreUpload(this);
        buttonGroup?.SetActive(false);
        currentState = endMenuStates.DistanceCount;
        if (finalCoins is not null) finalCoins.Text = "0";
        if (finalScore is not null) finalScore.Text = "0";
        // The ticking plays through the whole count-up; showButtons turns it off.
        if (RunnerHooks.Sound?.coinsCount is { } ticks && ticks.IsAlive)
        {
            ticks.Enabled = true;
            if (!ticks.IsPlaying) ticks.Play();
        }
    }

    protected override void OnDestroyed() => StopWaiting();

    protected override void OnUpdate()
    {
        switch (currentState)
        {
            case endMenuStates.DistanceCount:
                if (Count(ref valueForDistance, toreachDistance, finalScore, ref _shownScore, "DistanceTween")) currentState = endMenuStates.coinCount;
                break;
            case endMenuStates.coinCount:
                if (Count(ref valueForCoins, toreachCoins, finalCoins, ref _shownCoins, "CoinEndTween")) currentState = endMenuStates.BestScoreCount;
                break;
            case endMenuStates.BestScoreCount:
                ValueForBestScore = toreachBestScore;
                if (bestScore is not null) bestScore.Text = Whole(MathF.Round(toreachBestScore));
                currentState = endMenuStates.showButtons;
                break;
            case endMenuStates.showButtons:
                showButtons();
                currentState = endMenuStates.none;
                break;
        }
    }

    public void showButtons()
    {
        if (RunnerHooks.Sound?.coinsCount is { } ticks && ticks.IsAlive) ticks.Enabled = false;
        // The stored number is that of the run now ending: it is 1 the first time, and run + 1 is
        // written below for the next. Continued runs use up a number too, so continuing run 4
        // skips its interstitial and run 5 shows none either.
        int run = RunEndRules.NextRun(Logger);
        // The interface sets isShowAds on its CoinContinue and YesBtn buttons, so here it means
        // that the run was continued.
        bool continued = ui?.isShowAds ?? false;
        switch (RunEndRules.Advert(continued, run))
        {
            case EndAdvert.Video:
                buttonGroup?.SetActive(true);
                CallLater(nameof(showadd), 1.3f);
                break;
            case EndAdvert.Interstitial:
                // The buttons stay hidden in this case. ShowInterstitialAds or the closing of the
                // advert must bring them up, or the player is stuck on the menu.
                CallLater(nameof(ShowInterstitialAds), 1.3f);
                break;
            default:
                buttonGroup?.SetActive(true);
                break;
        }
        Chatterly.Engine.Preferences.Prefs.SetInt(RunEndRules.PlayTimeKey, run + 1);
    }

    [Callable]
    public void showadd() => QorEvents.RaiseShowAds(this);

    [Callable]
    public void ShowInterstitialAds()
    {
        var ads = MobileAdsManager.Instance;
        if (ads is null || !ads.IsInterstitialReady)
        {
            buttonGroup?.SetActive(true);
            return;
        }
        // Remembered and subscribed before the advert is shown, so a close raised from within
        // ShowInterstitial would still be heard and unsubscribed.
        _waitingOn = ads;
        ads.InterstitialClosed += ShowButtonAdsCall;
        ads.ShowInterstitial();
    }

    public void ShowButtonAdsCall()
    {
        // Unsubscribes first, so one advert brings one call and a later interstitial does not
        // reach this menu.
        StopWaiting();
        if (IsAlive) buttonGroup?.SetActive(true);
    }

    public void ChangeScoreCount(int value)
    {
        if (finalScore is not null) finalScore.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Can be called twice: the second call finds null and does nothing. OnDestroyed relies on this
    /// when the advert has already closed.
    /// </summary>
    private void StopWaiting()
    {
        if (_waitingOn is not null) _waitingOn.InterstitialClosed -= ShowButtonAdsCall;
        _waitingOn = null;
    }

    /// <summary>One frame of counting a value up on its label; true once it has arrived.</summary>
    private static bool Count(ref float value, float target, Label? label, ref int shown, string sender)
    {
        // Each frame covers a fifth of the remaining gap, so the time taken depends on the frame
        // rate. From 0 to 100 the values go 20, 36, 48.8 and so on, and the gap falls below 1 on
        // the 21st frame.
        value = RunEndRules.Approach(value, target);
        Show(label, value, ref shown);
        QorEvents.RaiseQorActionCall(sender);
        if (MathF.Abs(target - value) >= 1f) return false;
        // The approach alone would never quite arrive, so the label is set to the exact target
        // once less than 1 is missing.
        Show(label, target, ref shown);
        return true;
    }

    private static void Show(Label? label, float value, ref int shown)
    {
        int whole = (int)MathF.Round(value);
        // Skips frames whose rounded number is unchanged, which saves making a string for each of
        // them.
        if (label is null || whole == shown) return;
        shown = whole;
        label.Text = whole.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The cast cuts off decimals, so callers round first.
    /// </summary>
    private static string Whole(float value) => ((long)value).ToString(CultureInfo.InvariantCulture);
}
