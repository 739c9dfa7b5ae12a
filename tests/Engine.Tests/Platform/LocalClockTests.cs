/*
 * Checks the game's local clock: setting it from text, stepping it, letting it follow engine time,
 * storing its dates as numbers and choosing which clock a run gets. Most tests build a
 * ManualLocalClock from a UTC start and a zone, change it and compare Now or UtcNow. The tests of
 * following and installing use a headless host, because there the clock is driven by frames or
 * registered as a service.
 */
using Chatterly.Engine.Platform;
using Chatterly.Engine.Testing;

namespace Chatterly.Engine.Tests.Platform;

public sealed class LocalClockTests
{
    /// <summary>
    /// A fixed offset with no daylight saving rules, so the expected times do not depend on the
    /// machine's zone or the season.
    /// </summary>
    private static readonly TimeZoneInfo PlusTwo = TimeZoneInfo.CreateCustomTimeZone("Test+2", TimeSpan.FromHours(2), "Test+2", "Test+2");

    [Fact]
    public void A_manual_clock_shows_every_field_of_the_moment_it_was_set_to()
    {
        var clock = new ManualLocalClock(DateTime.UnixEpoch, TimeZoneInfo.Utc);
        Assert.True(clock.TrySet("2024-03-01T12:34:56.1234567"));
        var now = clock.Now;
        Assert.Equal((2024, 3, 1, 12, 34, 56), (now.Year, now.Month, now.Day, now.Hour, now.Minute, now.Second));
        // 2024 is a leap year, so 31 + 29 + 1 gives day 61.
        Assert.Equal(61, now.DayOfYear);
        // A tick is 100 nanoseconds, so the seven digits .1234567 are exactly 1234567 ticks, or
        // 123.4567 milliseconds in the check below.
        Assert.Equal(new DateTime(2024, 3, 1, 12, 34, 56).Ticks + 1234567, now.Ticks);
        double expectedMs = (new DateTime(2024, 3, 1, 12, 34, 56, DateTimeKind.Utc) - DateTime.UnixEpoch).TotalMilliseconds + 123.4567;
        Assert.Equal(expectedMs, clock.UtcMilliseconds, 6);
        Assert.Equal(clock.UtcNow, ((ILocalClock)clock).UtcNow);
    }

    /// <summary>
    /// Text without an offset is read in the clock's zone, two hours ahead of UTC, so a bare date
    /// means midnight there and 22:00 UTC the day before. A written offset wins over the zone:
    /// 08:30:15.5 at -01:30 is 10:00:15.5 UTC.
    /// </summary>
    [Theory]
    [InlineData("2024-06-10T08:00:00", "2024-06-10T06:00:00")]
    [InlineData("2024-06-10T08:00:00Z", "2024-06-10T08:00:00")]
    [InlineData("2024-06-10T08:00:00+05:00", "2024-06-10T03:00:00")]
    [InlineData("2024-06-10", "2024-06-09T22:00:00")]
    [InlineData("2024-06-10 08:30", "2024-06-10T06:30:00")]
    [InlineData("2024-06-10T08:30:15.5-01:30", "2024-06-10T10:00:15.5")]
    public void Moments_without_an_offset_are_local_time_in_the_clock_zone(string iso, string expectedUtc)
    {
        var clock = new ManualLocalClock(DateTime.UnixEpoch, PlusTwo);
        Assert.True(clock.TrySet(iso));
        Assert.Equal(DateTime.Parse(expectedUtc, System.Globalization.CultureInfo.InvariantCulture), DateTime.SpecifyKind(clock.UtcNow, DateTimeKind.Unspecified));
        // DateTime equality compares ticks and ignores Kind, so Kind needs a check of its own.
        Assert.Equal(DateTimeKind.Utc, clock.UtcNow.Kind);
        Assert.Equal(clock.UtcNow.AddHours(2), DateTime.SpecifyKind(clock.Now, DateTimeKind.Utc));
        Assert.Same(PlusTwo, clock.Zone);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("tomorrow")]
    [InlineData("01/05/2024")]
    [InlineData("2024-13-01T00:00:00")]
    [InlineData("2024-02-30")]
    [InlineData("2024-05-01T25:00")]
    [InlineData("2024-05-01T08:00:00 garbage")]
    public void Bad_moments_are_refused_and_leave_the_clock_alone(string? iso)
    {
        // An uncommon start, so a clock that was reset to a default by a failed parse would be
        // noticed.
        var start = new DateTime(2020, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        var clock = new ManualLocalClock(start, TimeZoneInfo.Utc);
        Assert.False(clock.TrySet(iso));
        Assert.Equal(start, clock.UtcNow);
    }

    [Fact]
    public void Stepping_moves_the_clock_forwards_and_back()
    {
        var clock = new ManualLocalClock(new DateTime(2024, 12, 31, 23, 59, 30, DateTimeKind.Utc), TimeZoneInfo.Utc);
        // 23:59:30 plus 45 seconds crosses midnight and the year's end, which must also bring
        // DayOfYear back to 1.
        clock.AdvanceSeconds(45);
        Assert.Equal(new DateTime(2025, 1, 1, 0, 0, 15), clock.Now);
        Assert.Equal(1, clock.Now.DayOfYear);
        clock.Advance(TimeSpan.FromDays(-1));
        Assert.Equal(new DateTime(2024, 12, 31, 0, 0, 15), clock.Now);
        // A value that is not a number is ignored, leaving the clock where it was.
        clock.AdvanceSeconds(double.NaN);
        Assert.Equal(new DateTime(2024, 12, 31, 0, 0, 15), clock.Now);
    }

    [Fact]
    public void A_followed_clock_advances_with_engine_time_and_stops_at_time_scale_zero()
    {
        using var h = new HeadlessHost();
        var clock = h.InstallManualClock("2024-05-01T08:00:00");
        Assert.Same(clock, h.Host.Services.Get<ILocalClock>());
        // Sixty frames make one second of engine time at scale 1.
        h.Step(60);
        Assert.Equal(new DateTime(2024, 5, 1, 8, 0, 1), clock.Now);

        h.Host.Time.TimeScale = 0f;
        h.Step(120);
        Assert.Equal(new DateTime(2024, 5, 1, 8, 0, 1), clock.Now);

        h.Host.Time.TimeScale = 2f;
        // Thirty frames are half a second, doubled by the time scale to one second on the clock.
        h.Step(30);
        Assert.Equal(new DateTime(2024, 5, 1, 8, 0, 2), clock.Now);

        Assert.True(clock.TrySet("2030-01-01T00:00:00"));
        // Following goes on from the newly set moment, and the scale is still 2, so sixty frames
        // add two seconds.
        h.Step(60);
        Assert.Equal(new DateTime(2030, 1, 1, 0, 0, 2), clock.Now);

        // A direct step is not scaled: 3600 seconds move the clock by one hour even at scale 2.
        clock.AdvanceSeconds(3600);
        Assert.Equal(new DateTime(2030, 1, 1, 1, 0, 2), clock.Now);
    }

    [Fact]
    public void Date_codes_round_trip_through_the_framework_binary_form()
    {
        var clock = new ManualLocalClock(new DateTime(2024, 7, 4, 9, 15, 0, DateTimeKind.Utc), TimeZoneInfo.Local);
        // The binary form packs Kind together with the ticks, which is why both are compared after
        // decoding.
        long code = clock.NowDateCode;
        Assert.Equal(clock.Now.ToBinary(), code);
        Assert.True(LocalDateCode.TryDecode(code, out var back));
        Assert.Equal(clock.Now, back);
        Assert.Equal(clock.Now.Kind, back.Kind);

        // Seven extra ticks would be lost if the text form kept nothing finer than milliseconds.
        var unspecified = new DateTime(2001, 2, 3, 4, 5, 6).AddTicks(7);
        Assert.True(LocalDateCode.TryParse(LocalDateCode.Format(unspecified), out var parsed));
        Assert.Equal(unspecified, parsed);
    }

    /// <summary>
    /// The last two rows fail for different reasons: 9223372036854775807 fits a long but its ticks
    /// lie beyond the DateTime range, while the twenty-digit number overflows a long. In each case
    /// the out value must be the default date.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("abc")]
    [InlineData("1.5")]
    [InlineData("9223372036854775807")]
    [InlineData("99999999999999999999")]
    public void Bad_date_codes_count_as_absent(string text)
    {
        Assert.False(LocalDateCode.TryParse(text, out var date));
        Assert.Equal(default, date);
    }

    [Fact]
    public void The_installer_picks_the_system_clock_only_for_a_window_run_without_a_start()
    {
        using var h = new HeadlessHost();
        Assert.IsType<SystemLocalClock>(LocalClockInstaller.Install(h.Host, headless: false));
        var system = h.Host.Services.Require<ILocalClock>();
        // The two clocks are read one after the other, so a few seconds of difference are allowed.
        Assert.InRange((DateTime.Now - system.Now).Duration().TotalSeconds, 0, 5);
        Assert.InRange(Math.Abs(system.UtcMilliseconds - (DateTime.UtcNow - DateTime.UnixEpoch).TotalMilliseconds), 0, 5000);

        var start = new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // A given start forces a manual clock even in a window run, and a headless run gets one
        // even without a start.
        var started = Assert.IsType<ManualLocalClock>(LocalClockInstaller.Install(h.Host, headless: false, start));
        Assert.Equal(start, started.UtcNow);
        Assert.IsType<ManualLocalClock>(LocalClockInstaller.Install(h.Host, headless: true));
    }
}
