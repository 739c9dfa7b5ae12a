/*
 * Checks the waiting times and stored flags of CUtils, and the RepeatingAction and DayAction
 * components built on the same idea, against a clock that the tests set by hand. Each test makes
 * its own KitBench first, because the static CUtils calls answer from that bench's clock and
 * preferences. The component tests load the scene anew after each move of the clock, so a fresh
 * component has to decide from what an earlier one left behind whether its action is due.
 */
using Aerolo;
using Chatterly.Engine.Objects;
using Xunit;

namespace Chatterly.Games.BalloonRise.Tests.Kit;

public sealed class ActionTimeTests
{
    /// <summary>
    /// Serves as the zero point for the offsets in seconds that the tests add to it.
    /// </summary>
    private static readonly DateTime Start = new(2026, 3, 2, 10, 0, 0);

    /// <summary>
    /// One day after the start of 1970 in UTC is 86400 seconds, and the zone two hours ahead adds
    /// 7200, so the clock reads 93600. A count in plain UTC would stop at 86400 and fail.
    /// </summary>
    [Fact]
    public void TheClockCountsLocalCalendarSecondsWithTheZoneOffsetLeftIn()
    {
        using var bench = new KitBench();
        bench.Game.Clock.Zone = TimeZoneInfo.CreateCustomTimeZone("plus2", TimeSpan.FromHours(2), "plus2", "plus2");
        bench.Game.Clock.Set(new DateTime(1970, 1, 2, 0, 0, 0, DateTimeKind.Utc));
        Assert.Equal(86400.0 + 7200.0, CUtils.GetCurrentTime());
        Assert.Equal(1.0 + 2.0 / 24.0, CUtils.GetCurrentTimeInDays(), 9);
        Assert.Equal((86400.0 + 7200.0) * 1000.0, CUtils.GetCurrentTimeInMills());
    }

    public static TheoryData<bool, double, bool> FirstTimeCases => new()
    {
        // available the first time, seconds after the first check, available then
        { false, 0.0, false },
        { false, 59.9, false },
        { false, 60.0, true },
        { true, 0.0, true },
        { true, 3600.0, true },
    };

    /// <summary>
    /// A refused first check records the time under gift_time, and the 60 seconds run from there:
    /// 59.9 is too early, 60 is enough. An allowed first check records nothing, so the action
    /// remains available however much later it is asked again.
    /// </summary>
    [Theory]
    [MemberData(nameof(FirstTimeCases))]
    public void AnActionNeverRecordedFollowsItsFirstTimeRule(bool availableFirstTime, double later, bool expected)
    {
        using var bench = new KitBench();
        bench.Game.Clock.Set(Start);
        bool first = CUtils.IsActionAvailable("gift", 60, availableFirstTime);
        Assert.Equal(availableFirstTime, first);
        Assert.Equal(!availableFirstTime, CPlayerPrefs.HasKey("gift_time"));
        bench.Game.Clock.Set(Start.AddSeconds(later));
        Assert.Equal(expected, CUtils.IsActionAvailable("gift", 60, availableFirstTime));
    }

    /// <summary>
    /// The last argument of IsActionAvailable is true, yet three cases expect false: once a time is
    /// recorded, the first-time rule no longer counts. A clock set back gives a negative wait,
    /// which is short of 60 like any other.
    /// </summary>
    [Theory]
    [InlineData(59.999, false)]
    [InlineData(60.0, true)]
    [InlineData(-10.0, false)]  // the clock was set back
    [InlineData(-0.5, false)]
    public void ARecordedActionWaitsWholeSecondsOfItsPeriod(double later, bool expected)
    {
        using var bench = new KitBench();
        bench.Game.Clock.Set(Start);
        CUtils.SetActionTime("show_ads");
        bench.Game.Clock.Set(Start.AddSeconds(later));
        Assert.Equal(expected, CUtils.IsActionAvailable("show_ads", 60, true));
        // Compared to six decimals, because subtracting two large second counts can leave a small
        // rounding error.
        Assert.Equal(CUtils.GetCurrentTime() - CUtils.GetActionTime("show_ads"), CUtils.GetActionDeltaTime("show_ads"), 6);
    }

    /// <summary>
    /// The delta of an action without a record is 0, not the whole time since 1970.
    /// </summary>
    [Fact]
    public void ActionsNeverStoredHaveNoTimeAndNoDelta()
    {
        using var bench = new KitBench();
        Assert.Equal((0d, 0d), (CUtils.GetActionTime("x"), CUtils.GetActionDeltaTime("x")));
    }

    /// <summary>
    /// Type 0 counts as unlocked with nothing stored, while type 3 needs its key. Reading the raw
    /// preferences beside the CUtils calls pins the key names, which saved data depends on.
    /// </summary>
    [Fact]
    public void FlagsReadAndWriteTheirKeys()
    {
        using var bench = new KitBench();
        var prefs = bench.Game.Preferences;
        Assert.True(CUtils.IsPlayerUnlock(0));
        Assert.False(CUtils.IsPlayerUnlock(3));
        CUtils.SetPlayerUnlock(3);
        Assert.True(CUtils.IsPlayerUnlock(3));
        Assert.Equal(1, prefs.GetInt("unlocked_type_3", 0));
        CUtils.SetPlayerType(4);
        Assert.Equal(4, prefs.GetInt("player_type", 0));
        CUtils.SetRateGame();
        Assert.True(CUtils.IsGameRated());
        // The array's calls run from left to right, and each returns the count after its own
        // increase, hence 1, 2, 3 from an empty store.
        Assert.Equal(new[] { 1, 2, 3 }, new[] { CUtils.IncreaseNumofEnterScene("S"), CUtils.IncreaseNumofEnterScene("S"), CUtils.IncreaseNumofEnterScene("S") });
        Assert.Equal(3, prefs.GetInt("numof_enter_scene_S", 0));
        Assert.False(CUtils.IsGameInitialzied());
        CUtils.SetInitGame();
        Assert.True(CUtils.IsGameInitialzied());
    }

    /// <summary>
    /// With no delay the action fires at 0 and is next due at 3600. With a delay of 600 it stays
    /// quiet at 599, fires at 600 and is next due at 4200. Both cases therefore stand at one firing
    /// at 600 seconds and at two by 4200.
    /// </summary>
    [Theory]
    [InlineData(0, true)]      // due at the first start
    [InlineData(600, false)]   // due ten minutes after the first start
    public void ARepeatingActionFallsDueItsDelayAfterTheFirstStart(int inTime, bool firesAtFirstStart)
    {
        using var bench = new KitBench();
        bench.Game.Clock.Set(Start);
        int fired = 0;
        // Builds a new component for each load, while fired lives outside the scene and adds up
        // across the loads.
        void Place() => new SceneObject("Repeat").AddComponent<RepeatingAction>(r =>
        {
            r.actionName = "bonus";
            r.repeatRateSeconds = 3600;
            r.inTimeSeconds = inTime;
            r.onActionReached += () => fired++;
        });
        bench.Load(Place);
        Assert.Equal(firesAtFirstStart ? 1 : 0, fired);
        bench.Game.Clock.Set(Start.AddSeconds(599));
        bench.Load(Place);
        Assert.Equal(firesAtFirstStart ? 1 : 0, fired);
        bench.Game.Clock.Set(Start.AddSeconds(600));
        bench.Load(Place);
        Assert.Equal(1, fired);
        bench.Game.Clock.Set(Start.AddSeconds(600 + 3600));
        bench.Load(Place);
        Assert.Equal(2, fired);
    }

    /// <summary>
    /// The calendar date decides, not the hours passed: two minutes across midnight are enough for
    /// a second firing, and 59 minutes within one day are not. The skipped day is not made up for,
    /// so the last moment adds one firing, not two.
    /// </summary>
    [Fact]
    public void ADayActionFiresOncePerLocalCalendarDay()
    {
        using var bench = new KitBench();
        int fired = 0;
        void Place() => new SceneObject("Day").AddComponent<DayAction>(d =>
        {
            d.actionName = "daily";
            d.onActionReached += () => fired++;
        });
        var moments = new (DateTime At, int Fired)[]
        {
            (new DateTime(2026, 3, 2, 23, 0, 0), 1),
            (new DateTime(2026, 3, 2, 23, 59, 0), 1),
            (new DateTime(2026, 3, 3, 0, 1, 0), 2),
            (new DateTime(2026, 3, 5, 9, 0, 0), 3),
        };
        foreach (var (at, expected) in moments)
        {
            bench.Game.Clock.Set(at);
            bench.Load(Place);
            Assert.Equal(expected, fired);
        }
        // The stored value is the number of whole days since the start of 1970, here 20517. The
        // default of −1 makes a missing key fail.
        Assert.Equal((int)(new DateTime(2026, 3, 5) - new DateTime(1970, 1, 1)).TotalDays, bench.Game.Preferences.GetInt("day_action_daily", -1));
    }
}
