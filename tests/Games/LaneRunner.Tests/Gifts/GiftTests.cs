/*
 * Checks the daily gift, which depends on a stored date and a series number, and the timed gift,
 * which depends on a countdown kept in preferences. State is mostly seeded through beforeLoad,
 * because both gifts read it as the scene starts. The tests then advance the run's clock, tap the
 * panels, and read preferences and coins back. Where a data setting is altered after loading,
 * CheckDailyGift is called again so that the new value is used.
 */
using System.Globalization;
using Chatterly.Engine.Diagnostics;
using Wenloop;
using Xunit;

namespace Chatterly.Games.LaneRunner.Tests.Gifts;

public sealed class GiftTests
{
    /// <summary>
    /// The stored time is read back with the current culture, so the seeded text has to be written
    /// in the same one.
    /// </summary>
    private static string Stamp(DateTime t) => t.ToString(CultureInfo.CurrentCulture);

    [Fact]
    public void The_first_daily_gift_is_due_at_once_and_the_next_after_the_timeout()
    {
        using (var run = new LaneRun(dailyGiftDue: true))
        {
            run.Seconds(0.5);
            Assert.True(run.Showing("Canvas/Panels/DailyGift"));
            // The menu object can stay active while it is moved away, so it counts as visible only
            // when it is also at height 0.
            Assert.False(run.Showing("Canvas/Screens/Menu") && run.Object("Canvas/Screens/Menu").Transform.LocalPosition.Y == 0f);
            run.Tap("Canvas/Panels/DailyGift/Card/Collect");
            run.Seconds(0.3);
            run.Tap("Canvas/Panels/Rewards/Window/Card/Collect");
            run.Seconds(2);
            Assert.Equal(20, Wallet.coins);
            Assert.Equal(1, run.Prefs.GetInt("DailyGiftNumber", 0));
            var stored = DateTime.Parse(run.Prefs.GetString("DailyGiftPreviousTime", ""), CultureInfo.CurrentCulture);
            // The stored time is compared with the run's own clock, with a few seconds of room for
            // the frames in between.
            Assert.InRange((run.Game.Clock.Now - stored).TotalSeconds, 0, 5);
            Assert.Equal(0f, run.Object("Canvas/Screens/Menu").Transform.LocalPosition.Y, 1);
            Assert.Equal(1, run.Prefs.GetInt("Gift Time!", 0));
        }
        var taken = new DateTime(2026, 3, 2, 10, 0, 0);
        // A gift taken 19 hours ago blocks the next one, while 20 hours is enough.
        foreach (var (hours, due) in new[] { (19, false), (20, true) })
        {
            using var run = new LaneRun(dailyGiftDue: true, beforeLoad: g =>
            {
                g.Preferences.SetString("DailyGiftPreviousTime", Stamp(g.Clock.Now.AddHours(-hours)));
                g.Preferences.SetInt("DailyGiftNumber", 1);
            });
            run.Seconds(0.5);
            Assert.Equal(due, run.Showing("Canvas/Panels/DailyGift"));
            // One gift has been taken, so position 1 of the series is due, which is 30.
            if (due) Assert.Equal("30", run.Find<DailyGift>().reward!.Text);
        }
        Assert.NotEqual(default, taken);
    }

    /// <summary>
    /// The series has seven amounts, so number 7 lies just past its end: looping returns to the
    /// first, 20, and otherwise no gift is shown. Number 3 is the fourth amount, 50.
    /// </summary>
    [Theory]
    [InlineData(7, true, "20")]
    [InlineData(7, false, null)]
    [InlineData(3, true, "50")]
    public void The_series_loops_to_its_first_gift_or_ends(int number, bool loop, string? shown)
    {
        using var run = new LaneRun(dailyGiftDue: true, beforeLoad: g => g.Preferences.SetInt("DailyGiftNumber", number));
        run.Seconds(0.5);
        // The panel may already be open from loading, when looping was on. Closing it first makes
        // the later check depend only on the new setting.
        Panels.Close(run.Object("Canvas/Panels/DailyGift"));
        run.Seconds(0.5);
        Initialization.data!.dailyGifts.loopReward = loop;
        run.Find<DailyGift>().CheckDailyGift();
        run.Seconds(0.5);
        Assert.Equal(shown is not null, run.Showing("Canvas/Panels/DailyGift"));
        if (shown is not null) Assert.Equal(shown, run.Find<DailyGift>().reward!.Text);
    }

    [Fact]
    public void A_stored_time_that_cannot_be_read_counts_as_due_and_a_bad_timeout_as_23_hours()
    {
        // Unreadable text must not lock the player out, so it is logged as an error and the gift
        // is offered.
        using (var run = new LaneRun(dailyGiftDue: true, beforeLoad: g => g.Preferences.SetString("DailyGiftPreviousTime", "yesterday-ish")))
        {
            run.Seconds(0.5);
            Assert.True(run.Showing("Canvas/Panels/DailyGift"));
            Assert.Contains(run.Game.Log.Snapshot(), e => e.Level == LogLevel.Error && e.Text.Contains("cannot be read"));
        }
        using (var run = new LaneRun(dailyGiftDue: true, beforeLoad: g => g.Preferences.SetString("DailyGiftPreviousTime", Stamp(g.Clock.Now.AddHours(-22)))))
        {
            // A timeout of 30 is out of range and is replaced by 23. The gift taken 22 hours ago
            // is then still one hour early.
            Initialization.data!.dailyGifts.rewardTimeout = 30;
            Chatterly.Engine.Objects.Component c = run.Find<DailyGift>();
            Panels.Close(run.Object("Canvas/Panels/DailyGift"));
            run.Seconds(0.5);
            run.Find<DailyGift>().CheckDailyGift();
            run.Seconds(0.5);
            Assert.False(run.Showing("Canvas/Panels/DailyGift"));
            Assert.Contains(run.Game.Log.Snapshot(), e => e.Level == LogLevel.Error && e.Text.Contains("rewardTimeout 30"));
            Assert.NotNull(c);
        }
    }

    [Fact]
    public void The_timed_gift_counts_down_each_second_and_is_ready_at_zero()
    {
        using var run = new LaneRun(beforeLoad: g => g.Preferences.SetFloat("GiftTimer", 3f));
        run.Seconds(0.3);
        var menu = GiftMenu.instance!;
        Assert.False(menu.getReward!.ActiveSelf);
        // After 0.3 seconds of a 3 second timer, the display already reads 2.
        Assert.Equal("00:00:02", menu.giftTimerUI!.Text);
        run.Seconds(3.2);
        Assert.True(menu.getReward.ActiveSelf);
        Assert.False(menu.giftTimerUI.Object.ActiveSelf);
        // The fallback of 9 makes a missing entry fail, so the zero must really have been stored.
        Assert.Equal(0f, run.Prefs.GetFloat("GiftTimer", 9f));
        Assert.Equal(1, run.Prefs.GetInt("GiftsMark", 0));
        menu.Open();
        run.Seconds(0.3);
        run.Tap("Canvas/Panels/Gift/Window/Card/Collect");
        // Collecting restarts the timer at the record's 30 minutes, 1800 seconds, less at most one
        // second.
        Assert.InRange(menu.giftTimer, 30 * 60f - 1f, 30 * 60f);
        Assert.StartsWith("00:", menu.giftTimerUI.Text);
        run.Seconds(2);
        // The remaining time is written back while it runs, so after two seconds the stored value
        // lies between 1796 and 1799.
        Assert.InRange(run.Prefs.GetFloat("GiftTimer", 0f), 30 * 60f - 4f, 30 * 60f - 1f);
        // Hours are not wrapped at 24, so 30 hours stays "30:00:00", and 60 hours plus 61 seconds
        // reads "60:01:01".
        Assert.Equal("30:00:00", Tools.Countdown(30 * 3600f));
        Assert.Equal("60:01:01", Tools.Countdown(60 * 3600f + 61f));
    }

    [Fact]
    public void The_reminder_and_gift_notifications_only_say_they_cannot_be_scheduled()
    {
        using var run = new LaneRun();
        run.Seconds(0.2);
        // Asking for a reminder must end in a log line and not in an exception.
        LocalNotifications.ReminderSet();
        Assert.Contains(run.Lines(), l => l == "<b>(Notifications)</b> Mobile notifications plugin is not installed.");
    }
}
