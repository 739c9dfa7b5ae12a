namespace Chatterly.Shell.Storage;

/// <summary>
/// A calendar day kept in one stored integer as yyyymmdd, so "a day later" holds across New Year. Older
/// builds stored the day of the year (1 to 366); such a value counts as an earlier day than any date.
/// </summary>
public static class DayStamp
{
    public static int Of(DateTime localNow) => localNow.Year * 10000 + localNow.Month * 100 + localNow.Day;

    /// <summary>True when <paramref name="stored"/> names a day before <paramref name="localNow"/>'s (an old day-of-year always does).</summary>
    public static bool IsBefore(int stored, DateTime localNow) => stored < Of(localNow);
}
