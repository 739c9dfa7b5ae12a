/*
 * Runs the end of a run in two stages. End works out the earned coins and either opens the
 * doubling offer or goes straight to DeadMenu.OpenMenu; after an offer, CollectBonus or NoThanks
 * leads there instead. DeadMenu first shows an advert if one is ready, and DeadCall then saves a
 * new best and opens the final panel. The coin count relies on MainMenu.Play having stored the
 * balance before the run.
 */
using System.Collections;
using System.Globalization;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Routines;
using Chatterly.Engine.UI;
using Chatterly.Shell.Ads;

namespace Wenloop;

/// <summary>The end screen: the score, the best, the coins the run earned, sometimes the offer to double them by a video, then the dead menu.</summary>
public sealed class End : Component
{
    public SceneObject? bonusMenu;
    public DeadMenu? deadMenu;
    public Label? rewardUI, scoreUI, coinsUI, highscoreUI;
    public int earnedCoins;

    protected override void OnStart()
    {
        var data = Initialization.data;
        // The wallet already holds the run's coins, so they are the difference from the balance at
        // Play: 340 now and 300 then give 40.
        earnedCoins = Wallet.GetCoins() - MainMenu.startCoins;
        // A challenge number outside the list is treated as a normal run, which also keeps the
        // index below in range.
        bool challenge = Tools.challengeMode && data is not null && Tools.challengeNumber >= 0 && Tools.challengeNumber < data.challenges.Count;
        if (scoreUI is not null) scoreUI.Text = Score.Number(challenge ? Tools.challengeScore : Score.GetScore());
        if (highscoreUI is not null)
            highscoreUI.Text = challenge ? "Reach: " + Score.Number(data!.challenges[Tools.challengeNumber].score) : "Best: " + Score.Number(Highscore.GetHighscore());
        int chance = data?.bonus.bonusChance ?? 0;
        // The offer needs a draw of 0 and enough coins. A chance of 0, or no data, rules it out;
        // with a positive chance but no random source the draw is 0, so the coin threshold alone
        // decides.
        int draw = chance <= 0 ? 0 : Host.Services.Get<RandomSource>()?.Range(0, chance) ?? 0;
        if (draw == 0 && chance != 0 && earnedCoins >= (data?.bonus.coinsToGetBonus ?? 0))
        {
            if (rewardUI is not null)
                rewardUI.Text = string.Format(CultureInfo.InvariantCulture, "<color=white>GET</color> <color=#CD853F>{0}*2 = </color>{1}", earnedCoins, earnedCoins * 2);
            Panels.Open(bonusMenu);
            // The dead menu waits for the player's answer to the offer.
            return;
        }
        ShowGot(earnedCoins);
        deadMenu?.OpenMenu();
    }

    private void ShowGot(int coins)
    {
        if (coinsUI is not null) coinsUI.Text = "<color=white>Got:</color> " + Score.Number(coins);
    }

    /// <summary>The doubling offer's video button.</summary>
    [Callable]
    public void CollectBonus()
    {
        // With no video to show, the offer stays open and nothing changes.
        if (!RewardedAds.CanShow(Host)) return;
        RewardedAds.ShowRewardedAd();
        // A second press replaces the waiting routine instead of adding another.
        StopRoutine("Bonus");
        StartRoutine("Bonus", WaitForVideo());
    }

    private IEnumerator WaitForVideo()
    {
        var second = Wait.Seconds(1f);
        while (true)
        {
            yield return second;
            if (!RewardedAds.adIsFinished) continue;
            ShowGot(earnedCoins * 2);
            // Adds the earned amount once, not twice, because the wallet already has it: 40 earned
            // plus 40 here makes the 80 shown.
            Wallet.AddCoins(earnedCoins, true);
            deadMenu?.OpenMenu();
            Panels.Close(bonusMenu);
            // The flag is static, so leaving it set would pay the next offer at its first check.
            RewardedAds.adIsFinished = false;
            yield break;
        }
    }

    /// <summary>The doubling offer declined: the run's coins stay as they are and the dead menu follows.</summary>
    [Callable]
    public void NoThanks()
    {
        // Ends the polling first, so a video that finishes later is no longer paid by it.
        StopRoutine("Bonus");
        Panels.Close(bonusMenu);
        ShowGot(earnedCoins);
        deadMenu?.OpenMenu();
    }
}

/// <summary>The final panel after a run: shown after a stand-in advert (an interstitial, else a video, else at once).</summary>
public sealed partial class DeadMenu : Component, IVideoAdsListener
{
    public bool waitingForVideo;
    public SceneObject? panel;
    private IVideoAdsClient? _video;
    /// <summary>
    /// Limits this menu to one opening, and so to one advert.
    /// </summary>
    private bool _opened;

    protected override void OnStart()
    {
        _video = Host.Services.Get<IVideoAdsClient>();
        _video?.AddListener(this);
    }

    protected override void OnDestroyed()
    {
        _video?.RemoveListener(this);
        if (MobileAdsManager.Instance is { } ads) ads.InterstitialClosed -= AdsCall;
    }

    public void OpenMenu()
    {
        Logger.Info(" OpenMenu  ");
        if (_opened) return;
        _opened = true;
        var ads = MobileAdsManager.Instance;
        if (ads is { IsInterstitialReady: true })
        {
            // Subscribed before showing, so the closing event cannot be missed.
            ads.InterstitialClosed += AdsCall;
            ads.ShowInterstitial();
        }
        else if (ads is { IsVideoReady: true })
        {
            // Set before Show, because Finished opens the panel only while this is true.
            waitingForVideo = true;
            (_video ??= Host.Services.Get<IVideoAdsClient>())?.Show(MobileAdsManager.VideoPlacement);
        }
        else DeadCall();
    }

    private void AdsCall()
    {
        // Unsubscribes, so that closing a later interstitial does not run DeadCall again.
        if (MobileAdsManager.Instance is { } ads) ads.InterstitialClosed -= AdsCall;
        DeadCall();
    }

    /// <summary>Saves a new best of a normal run, sends it to the leaderboard, and pops the panel in.</summary>
    public void DeadCall()
    {
        if (!Tools.challengeMode && Score.newHighscore)
        {
            Highscore.SaveHighscore();
            SubmitBest();
        }
        panel?.SetActive(true);
        GetComponent<Chatterly.Engine.Animation.ClipPlayer>()?.Play(LaneClips.MenuGrow);
    }

    partial void SubmitBest();

    /// <summary>The Menu button: the reload that follows opens the menu.</summary>
    [Callable]
    public void NotRestarted() => StartMenu.restarted = false;

    [Callable]
    public void ToMenu()
    {
        NotRestarted();
        ScreenChanger.instance?.ToMenuAnim();
    }

    [Callable]
    public void PlayAgain() => Game.instance?.Restart();

    void IVideoAdsListener.OnFinish(string placement, ShowResult result)
    {
        // The result may arrive on another thread; scene objects are then touched from a posted
        // call on the dispatcher.
        if (Host.IsMainThread) Finished(result);
        else Host.Dispatcher.Post(() => Finished(result));
    }

    private void Finished(ShowResult result)
    {
        // A posted call can run after this component was destroyed.
        if (!IsAlive) return;
        if (result == ShowResult.Failed) Logger.Warning("The ad did not finish due to an error.");
        // The listener does not check the placement, so this flag tells the menu's own video from
        // others. A failed video opens the panel too, so the player is never stuck.
        if (waitingForVideo) DeadCall();
        waitingForVideo = false;
    }
}
