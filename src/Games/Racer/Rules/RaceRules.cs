using System.Globalization;

namespace Borvale.Tarmacor;

/// <summary>What a car shows the ranking: finished place, checkpoints passed and distance to the next one.</summary>
public interface IRankedCar
{
    int FinalRank { get; }
    int Score { get; }
    float DistanceToNextWaypoint { get; }
}

/// <summary>The race's rules free of the scene: ranking order, labels and texts, rewards and the advert choice.</summary>
public static class RaceRules
{
    public const string WinPrefix = "--- Finished in ";
    public const string LossText = "--- Failed, Upgrade your car to get higher speed ";
    public const string TimeUpText = "Time Up, Upgrade your car to get higher speed";

    /// <summary>Finished cars first (by place), then by checkpoints passed, then nearest to the next checkpoint.</summary>
    public static int Compare(IRankedCar a, IRankedCar b)
    {
        bool fa = a.FinalRank != 0, fb = b.FinalRank != 0;
        if (fa != fb) return fa ? -1 : 1;
        int c = a.FinalRank.CompareTo(b.FinalRank);
        if (c != 0) return c;
        c = b.Score.CompareTo(a.Score);
        if (c != 0) return c;
        return a.DistanceToNextWaypoint.CompareTo(b.DistanceToNextWaypoint);
    }

    /// <summary>A stable sort in place (full ties keep their order), allocation-free.</summary>
    public static void Rank<T>(List<T> cars) where T : IRankedCar
    {
        for (int i = 1; i < cars.Count; i++)
        {
            var item = cars[i];
            int j = i - 1;
            while (j >= 0 && Compare(cars[j], item) > 0)
            {
                cars[j + 1] = cars[j];
                j--;
            }
            cars[j + 1] = item;
        }
    }

    /// <summary>The countdown label after a frame: "Start in " and the whole seconds left below the remaining time.</summary>
    public static string CountdownLabel(float remaining) => "Start in " + ((int)MathF.Floor(remaining)).ToString(CultureInfo.InvariantCulture);

    /// <summary>Seconds to two decimals without trailing zeros, in invariant digits ("12.5").</summary>
    public static string Seconds(float seconds) => Math.Round(seconds, 2).ToString("0.##", CultureInfo.InvariantCulture);

    public static string WinText(float seconds) => WinPrefix + Seconds(seconds) + " secs. ---";

    public static string TimeTrialAnnouncement(int raceTime) => "Complete the race in " + raceTime.ToString(CultureInfo.InvariantCulture) + " seconds";

    public static string LapLabel(int currentLap, int laps)
        => "lap " + Math.Min(currentLap + 1, laps).ToString(CultureInfo.InvariantCulture) + "/" + laps.ToString(CultureInfo.InvariantCulture);

    /// <summary>Coins and experience of a win: the whole reward the first time, a tenth of the coins (truncated) later.</summary>
    public static (int Coins, int Exp) Reward(bool firstWin, int rewardCoin, int rewardExp, int rewardExpRepeat)
        => firstWin ? (rewardCoin, rewardExp) : ((int)(rewardCoin / 10f), rewardExpRepeat);

    /// <summary>The advert a race end shows, given the back-off, a coin draw (0 or 1) and what is ready.</summary>
    public static RaceAdvert ChooseAdvert(bool backOffAllows, bool hasAdsManager, int draw, bool interstitialReady, bool videoReady)
    {
        if (!backOffAllows || !hasAdsManager) return RaceAdvert.None;
        if (draw == 0 && interstitialReady) return RaceAdvert.Interstitial;
        if (videoReady) return RaceAdvert.Video;
        if (interstitialReady) return RaceAdvert.Interstitial;
        return RaceAdvert.None;
    }
}

public enum RaceAdvert { None, Interstitial, Video }
