using System.Collections;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Routines;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.UI;

namespace Wenloop;

/// <summary>
/// The timed gift: its countdown runs while the game is open (kept in "GiftTimer"); when it ends the gift can be
/// collected; a video pays it at once while locked, or twice when it is ready.
/// </summary>
public sealed class GiftMenu : Component, IVideoAdsListener
{
    public SceneObject? window;
    public SceneObject? getReward, adReward, doubleReward;
    public Label? giftTimerUI;
    public float giftTimer;
    public ClipPlayer? anim, frameAnim;

    public static GiftMenu? instance;

    private IVideoAdsClient? _video;

    static GiftMenu() => StaticResets.Register("Wenloop.GiftMenu", () => instance = null, typeof(GiftMenu));

    protected override void OnCreated()
    {
        instance = this;
        _video = Host.Services.Get<IVideoAdsClient>();
        _video?.AddListener(this);
    }

    protected override void OnDestroyed()
    {
        _video?.RemoveListener(this);
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void OnStart()
    {
        giftTimer = CheckedPrefs.ReadFloat("GiftTimer", 0f, 0f, 1e8f, Logger, "Lane runner");
        if (giftTimerUI is not null) giftTimerUI.Text = Tools.Countdown(giftTimer);
        GameobjectState(false);
        Tools.StartTimer();
    }

    private static Gifts? Settings => Initialization.data?.gifts;

    private static bool AdsOn => Initialization.data?.active.videoAds == true;

    /// <summary>Ready: Collect (and the doubling video); locked: the countdown (and the video that pays at once).</summary>
    public void GameobjectState(bool state)
    {
        var gifts = Settings;
        getReward?.SetActive(state);
        adReward?.SetActive(!state && gifts is { showAdReward: true } && AdsOn);
        doubleReward?.SetActive(state && gifts is { showDoubleReward: true } && AdsOn);
        giftTimerUI?.Object.SetActive(!state);
    }

    /// <summary>The gift icon in the menu.</summary>
    [Callable]
    public void Open()
    {
        Panels.Open(window);
        frameAnim?.Play(giftTimerUI is { Object.ActiveSelf: true } ? LaneClips.GiftLocked : LaneClips.GiftAvailable);
    }

    [Callable]
    public void Reward()
    {
        Panels.Close(window);
        Rewards.ShowReward(Settings?.rewardAmount ?? 0);
        ResetTimer();
        CountGift();
    }

    /// <summary>The video control while the gift is locked: after a finished video it pays the gift now.</summary>
    [Callable]
    public void AdReward() => ShowVideoFor(1);

    /// <summary>The video control while the gift is ready: after a finished video it pays the gift twice.</summary>
    [Callable]
    public void SetDoubleAdReward() => ShowVideoFor(2);

    private void ShowVideoFor(int factor)
    {
        CountGift();
        if (!RewardedAds.CanShow(Host)) return;
        RewardedAds.ShowRewardedAd();
        StopRoutine("Video");
        StartRoutine("Video", WaitForVideo(factor));
    }

    private IEnumerator WaitForVideo(int factor)
    {
        var second = Wait.Seconds(1f);
        while (true)
        {
            yield return second;
            if (!RewardedAds.adIsFinished) continue;
            Panels.Close(window);
            Rewards.ShowReward((Settings?.rewardAmount ?? 0) * factor);
            ResetTimer();
            RewardedAds.adIsFinished = false;
            yield break;
        }
    }

    public void ResetTimer()
    {
        StopAllRoutines();
        GameobjectState(false);
        giftTimer = (Settings?.durationInMinutes ?? 0) * 60f;
        Prefs.SetFloat("GiftTimer", giftTimer);
        if (giftTimerUI is not null) giftTimerUI.Text = Tools.Countdown(giftTimer);
        Tools.StartTimer();
    }

    /// <summary>The gift achievements, counted for every gift taken.</summary>
    public static void CountGift()
    {
        Tools.AchievementIncrease("Gift Time!");
        Tools.AchievementIncrease("Because You Are Special!");
        Tools.AchievementIncrease("Every Day Like My Birthday!");
    }

    void IVideoAdsListener.OnFinish(string placement, ShowResult result)
    {
        if (Host.IsMainThread) RewardedAds.Finished(placement, result);
        else Host.Dispatcher.Post(() => RewardedAds.Finished(placement, result));
    }
}
