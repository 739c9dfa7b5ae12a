namespace Chatterly.Shell.Ads;

/// <summary>The two fixed date windows in which adverts are switched off, on the device's local date.</summary>
public static class AdsDateWindows
{
    private static readonly DateTime AllAdsOffFrom = new(2021, 7, 1);
    private static readonly DateTime AllAdsOffTo = new(2021, 7, 10);
    private static readonly DateTime RewardedOffFrom = new(2021, 8, 17);
    private static readonly DateTime RewardedOffTo = new(2021, 8, 25);

    /// <summary>False from 1 to 10 July 2021, both days included: no advert is requested or shown.</summary>
    public static bool AllAdsOpen(DateTime localNow) => !Within(localNow, AllAdsOffFrom, AllAdsOffTo);

    /// <summary>False from 17 to 25 August 2021, both days included: no rewarded video is offered.</summary>
    public static bool RewardedOpen(DateTime localNow) => !Within(localNow, RewardedOffFrom, RewardedOffTo);

    private static bool Within(DateTime now, DateTime from, DateTime to) => now.Date >= from && now.Date <= to;
}
