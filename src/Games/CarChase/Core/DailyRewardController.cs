using Chatterly.Engine.Objects;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Runtime;

namespace Brakkus;

/// <summary>The six-hourly reward's clock, kept for the app run: when the next reward is due, and what it pays.</summary>
public sealed class DailyRewardController : Component
{
    public const string NextRewardTimePPK = "MOLDA_NEXT_DAILY_REWARD_TIME";

    private static DailyRewardController? _instance;

    public static DailyRewardController? Instance => _instance is { IsAlive: true } d ? d : null;

    static DailyRewardController() => StaticResets.Register("Brakkus.DailyRewardController", () => _instance = null, typeof(DailyRewardController));

    public bool disable;
    public int rewardIntervalHours = 6;
    public int rewardIntervalMinutes;
    public int rewardIntervalSeconds;
    public int minRewardValue = 20;
    public int maxRewardValue = 50;

    private bool _warned;

    protected override void OnCreated() => Persistent.Claim(ref _instance, this, immediate: false);

    protected override void OnDestroyed() => Persistent.Release(ref _instance, this);

    // Every run installs a local clock; without one (a bare test host) time stands at the epoch.
    private DateTime Now => Host.Services.Get<ILocalClock>()?.Now ?? DateTime.UnixEpoch;

    /// <summary>The stored next time; missing, empty or damaged reads as now (a damaged one is logged once).</summary>
    public DateTime NextRewardTime
    {
        get
        {
            string text = Prefs.GetString(NextRewardTimePPK, "");
            if (string.IsNullOrEmpty(text)) return Now;
            if (LocalDateCode.TryParse(text, out var time)) return time;
            if (!_warned)
            {
                _warned = true;
                Logger.Error("CarChase: saved \"" + NextRewardTimePPK + "\" is damaged (not a time); the reward is due now");
            }
            return Now;
        }
    }

    public TimeSpan TimeUntilReward => NextRewardTime - Now;

    public bool CanRewardNow => TimeUntilReward <= TimeSpan.Zero;

    public int GetRandomReward()
    {
        var random = Host.Services.Get<RandomSource>() ?? new RandomSource(0);
        return random.Range(minRewardValue, maxRewardValue + 1);
    }

    public void ResetNextRewardTime()
        => StoreNextRewardTime(Now + new TimeSpan(rewardIntervalHours, rewardIntervalMinutes, rewardIntervalSeconds));

    public void StoreNextRewardTime(DateTime time)
    {
        Prefs.SetString(NextRewardTimePPK, LocalDateCode.Format(time));
        Prefs.Save();
        _warned = false;
    }
}
