using System.Collections;
using System.Globalization;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Routines;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.UI;

namespace Wenloop;

/// <summary>
/// The daily gift on the start screen: due a set number of hours after the last one, the series of amounts in
/// order (again from the first when it loops); a video doubles it when online.
/// </summary>
public sealed class DailyGift : Component, IVideoAdsListener
{
    public const int LongestTimeout = 23;

    public SceneObject? dailyGiftMenu;
    public SceneObject? getDoubleReward;
    public Label? reward;
    public string previousDate = "";
    public int giftNumber;

    public static TimeSpan duration;

    private IVideoAdsClient? _video;

    static DailyGift() => StaticResets.Register("Wenloop.DailyGift", () => duration = TimeSpan.Zero, typeof(DailyGift));

    protected override void OnCreated()
    {
        _video = Host.Services.Get<IVideoAdsClient>();
        _video?.AddListener(this);
    }

    protected override void OnDestroyed() => _video?.RemoveListener(this);

    private DateTime Now => Host.Services.Get<ILocalClock>()?.Now ?? DateTime.UnixEpoch;

    /// <summary>Opens the gift when one is due, else the menu comes in at once.</summary>
    public void CheckDailyGift()
    {
        var data = Initialization.data;
        if (data is null || !data.active.dailyGift)
        {
            ScreenChanger.ToStartAnim();
            return;
        }
        var gifts = data.dailyGifts;
        giftNumber = CheckedPrefs.ReadInt("DailyGiftNumber", 0, 0, int.MaxValue, Logger, "Lane runner");
        if (giftNumber >= gifts.dailyRewardAmount.Count)
        {
            if (!gifts.loopReward || gifts.dailyRewardAmount.Count == 0)
            {
                ScreenChanger.ToStartAnim();
                return;
            }
            giftNumber = 0;
        }
        previousDate = Prefs.GetString("DailyGiftPreviousTime", "");
        if (previousDate.Length > 0)
        {
            if (DateTime.TryParse(previousDate, CultureInfo.CurrentCulture, DateTimeStyles.None, out var previous))
            {
                duration = Now - previous;
                Tools.DisplayLog("Daily Gifts", "Last gift was opened " + duration.ToString("c", CultureInfo.InvariantCulture) + " before.");
                if (duration < TimeSpan.FromHours(Timeout(gifts.rewardTimeout)))
                {
                    ScreenChanger.ToStartAnim();
                    return;
                }
            }
            else Logger.Error("Lane runner: the last daily gift's time \"" + previousDate + "\" cannot be read; the gift counts as due");
        }
        OpenDailyGift();
        StartMenu.startGame = true;
    }

    /// <summary>The record's hours between gifts; a value outside 0–23 is refused (logged) and counts as 23.</summary>
    private int Timeout(int hours)
    {
        if (hours is >= 0 and <= LongestTimeout) return hours;
        Logger.Error("Lane runner: rewardTimeout " + hours + " is outside 0-23; using 23");
        return LongestTimeout;
    }

    private int Amount()
    {
        var list = Initialization.data?.dailyGifts.dailyRewardAmount;
        return list is null || giftNumber < 0 || giftNumber >= list.Count ? 0 : list[giftNumber];
    }

    public void OpenDailyGift()
    {
        var gifts = Initialization.data!.dailyGifts;
        getDoubleReward?.SetActive(gifts.doubleAdReward && Initialization.isConnected);
        if (reward is not null) reward.Text = Score.Number(Amount());
        Panels.Open(dailyGiftMenu);
    }

    /// <summary>The Collect button.</summary>
    [Callable]
    public void Reward()
    {
        Panels.Close(dailyGiftMenu);
        Rewards.ShowReward(Amount());
        ResetTimer();
        GiftMenu.CountGift();
    }

    /// <summary>The doubling button: a finished video pays twice the gift.</summary>
    [Callable]
    public void DoubleAdReward()
    {
        if (!RewardedAds.CanShow(Host)) return;
        RewardedAds.ShowRewardedAd();
        StopRoutine("Double");
        StartRoutine("Double", WaitForVideo());
    }

    private IEnumerator WaitForVideo()
    {
        var second = Wait.Seconds(1f);
        while (true)
        {
            yield return second;
            if (!RewardedAds.adIsFinished) continue;
            Panels.Close(dailyGiftMenu);
            Rewards.ShowReward(Amount() * 2);
            ResetTimer();
            RewardedAds.adIsFinished = false;
            yield break;
        }
    }

    /// <summary>The next gift and the time of this one, written in the device's own date format.</summary>
    public void ResetTimer()
    {
        Prefs.SetInt("DailyGiftNumber", giftNumber + 1);
        Prefs.SetString("DailyGiftPreviousTime", Now.ToString(CultureInfo.CurrentCulture));
        if (Initialization.data?.active.dailyGiftNotifications == true) LocalNotifications.DailyGiftSet();
    }

    void IVideoAdsListener.OnFinish(string placement, ShowResult result)
    {
        if (Host.IsMainThread) RewardedAds.Finished(placement, result);
        else Host.Dispatcher.Post(() => RewardedAds.Finished(placement, result));
    }
}

/// <summary>The notification hooks: the desktop has no scheduler for them, so they only say so.</summary>
public static class LocalNotifications
{
    public static void DailyGiftSet() => Tools.DisplayLog("Notifications", "Mobile notifications plugin is not installed.");

    public static void ReminderSet() => Tools.DisplayLog("Notifications", "Mobile notifications plugin is not installed.");
}
