/*
 * Tests a date stored as one whole number, year, month and day side by side, so that comparing two
 * numbers compares two full dates across a year's end.
 */
using Chatterly.Shell.Storage;

namespace Chatterly.Shell.Tests.Storage;

public sealed class DayStampTests
{
    [Theory]
    [InlineData("2026-12-30", "2027-01-02", true)]   // cached before New Year, refreshed after it
    [InlineData("2026-12-30", "2026-12-30", false)]
    [InlineData("2026-12-30", "2026-12-31", true)]
    [InlineData("2027-01-02", "2026-12-30", false)] // a clock turned back never refreshes every start
    [InlineData("2024-02-28", "2024-02-29", true)]
    public void A_stored_day_is_before_today_by_the_full_date(string stored, string today, bool before)
        => Assert.Equal(before, DayStamp.IsBefore(DayStamp.Of(DateTime.Parse(stored)), DateTime.Parse(today)));

    /// <summary>
    /// A day of the year is at most 366, far below an eight-digit stamp such as 20270101, so it
    /// counts as earlier.
    /// </summary>
    [Theory]
    [InlineData(364)]
    [InlineData(1)]
    [InlineData(366)]
    public void A_day_of_the_year_stored_by_an_older_build_counts_as_refresh_now(int dayOfYear)
        => Assert.True(DayStamp.IsBefore(dayOfYear, new DateTime(2027, 1, 1)));

    /// <summary>
    /// 2027 × 10000 + 12 × 100 + 31 gives 20271231; the time of day is ignored.
    /// </summary>
    [Fact]
    public void The_stamp_is_the_date_as_digits()
        => Assert.Equal(20271231, DayStamp.Of(new DateTime(2027, 12, 31, 23, 59, 59)));
}
