/*
 * Checks how MakingTimeSet refills three stocks of at most five units, one unit per 60 seconds,
 * from counts and clock texts kept in the preferences. A clock text is the month, a dash and the
 * seconds into that month, and ClockOf builds the same form for the expected values.
 * getSurplusTime and getHeartTime take no index: in these tests they answer for the stock that the
 * last indexed call named. The tests therefore call setFoodNumber first, write the clock key next
 * and run the check last. The manual clock decides how old a stored clock is.
 */
using Chatterly.Engine.Platform;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Testing;
using Chatterly.Pet.Kitchen;

namespace Chatterly.Pet.Tests.Kitchen;

public sealed class StockTimerTests : IDisposable
{
    private readonly HeadlessHost H = new();
    private readonly ManualLocalClock Clock;
    private readonly MakingTimeSet Timer;

    /// <summary>
    /// xUnit builds a new instance per test case, so stocks and clocks do not leak between rows.
    /// The store and the clock are in place before the timer component is created, and one frame
    /// runs before the test body starts.
    /// </summary>
    public StockTimerTests()
    {
        PreferenceStoreInstaller.InstallInMemory(H.Host);
        Clock = H.InstallManualClock("2026-07-05T10:20:30", TimeZoneInfo.Utc);
        H.EmptyScene("Kitchen");
        Timer = H.Create("Timer").AddComponent<MakingTimeSet>();
        H.Step();
    }

    public void Dispose() => H.Dispose();

    /// <summary>
    /// The day is counted as it stands, not from zero: 5 July 10:20:30 gives 5 × 86400 + 37230 =
    /// 469230, hence "7-469230".
    /// </summary>
    private static string ClockOf(DateTime t) => t.Month + "-" + MakingTimeSet.timeChangeToSecond(t.Day, t.Hour, t.Minute, t.Second);

    [Fact]
    public void AFreshInstallIsFullWithoutAClockAndTheFirstUnitTakenStartsIt()
    {
        Assert.Equal(5, Timer.getFoodNumber(1));
        Assert.Equal("0", Timer.getHeartTime());
        Assert.Equal(0, Timer.getSurplusTime());
        // Taking from a full stock is what writes a clock, set to now; the food key stays absent
        // because only the milk stock was touched.
        Timer.AddFoodNumber(1, -1);
        Assert.Equal(4, Prefs.GetInt("MakingMilkTimes"));
        Assert.Equal("7-469230", Prefs.GetString("EveryMilkTime"));
        Assert.False(Prefs.HasKey("EveryFoodTime"));
    }

    /// <summary>The regain over stock, clock age and month: the stock after one check, its result, and the clock's age after (-1: left as it was).</summary>
    [Theory]
    [InlineData(3, 130, 0, 5, -130, 0)]      // two periods: full again, the clock restarts at now
    [InlineData(3, 45, 0, 3, 75, 45)]        // nothing due yet: 2 × 60 − 45 to the next unit
    [InlineData(1, 150, 0, 3, -30, 30)]      // two of four regained, the clock moved two periods on
    [InlineData(0, 3000, 0, 5, -3000, 0)]    // far overdue: full, never beyond five
    [InlineData(2, 30, -1, 5, 0, -1)]        // a clock of last month: a new month refills at once
    [InlineData(5, 999, 0, 5, 0, -1)]        // a full stock never consults its clock
    public void OneCheckRegainsTheUnitsDue(int stock, int age, int monthShift, int stockAfter, int result, int clockAgeAfter)
    {
        // The result is the units still missing after the regain × 60, minus the clock's old age.
        // With stock 1 and age 150, two units come back, two stay missing, and 2 × 60 − 150 = -30.
        var now = Clock.Now;
        var then = now.AddSeconds(-age);
        Timer.setFoodNumber(0, stock);
        // The shift alters only the month number, so the last-month row keeps the same seconds and
        // differs from now by its month alone.
        Prefs.SetString("EveryFoodTime", (then.Month + monthShift) + "-" + MakingTimeSet.timeChangeToSecond(then.Day, then.Hour, then.Minute, then.Second));
        Assert.Equal(result, Timer.getSurplusTime());
        Assert.Equal(stockAfter, Timer.getFoodNumber(0));
        if (clockAgeAfter >= 0) Assert.Equal(ClockOf(now.AddSeconds(-clockAgeAfter)), Timer.getHeartTime());
    }

    [Fact]
    public void TheNextCheckAfterARegainToFullReturnsNothing()
    {
        Timer.setFoodNumber(2, 3);
        Prefs.SetString("EveryJuiceTime", ClockOf(Clock.Now.AddSeconds(-130)));
        Assert.True(Timer.getSurplusTime() < 0);
        // The first check stored a full stock, so the second returns 0 instead of repeating the
        // negative result that reported the regain.
        Assert.Equal(0, Timer.getSurplusTime());
    }

    [Fact]
    public void TheClockCarriesOnAcrossMidnight()
    {
        Clock.Set(new DateTime(2026, 7, 5, 23, 59, 30));
        Timer.setFoodNumber(0, 4);
        Prefs.SetString("EveryFoodTime", ClockOf(Clock.Now));
        // The text was 518370 and this moment is 6 × 86400 + 29 = 518429, so 59 seconds have
        // passed and 1 remains; one second later the unit is due.
        Clock.Set(new DateTime(2026, 7, 6, 0, 0, 29));
        Assert.Equal(1, Timer.getSurplusTime());
        Clock.Set(new DateTime(2026, 7, 6, 0, 0, 30));
        Assert.True(Timer.getSurplusTime() <= 0);
        Assert.Equal(5, Timer.getFoodNumber(0));
    }

    /// <summary>
    /// Below an hour the digits are the seconds within the minute (75 gives 15); from an hour up
    /// they are the minutes within the hour (3700 / 60 = 61, giving 01). Zero, negative values and
    /// a full day or more keep the previous text.
    /// </summary>
    [Theory]
    [InlineData(5, "00", "05")]
    [InlineData(59, "00", "59")]
    [InlineData(75, "00", "15")]
    [InlineData(3599, "00", "59")]
    [InlineData(3700, "00", "01")]
    [InlineData(86399, "00", "59")]
    [InlineData(86400, "42", "42")]
    [InlineData(0, "42", "42")]
    [InlineData(-130, "07", "07")]
    public void TheCountdownLabelsDigits(int r, string previous, string expected)
        => Assert.Equal(expected, MakingTimeSet.TwoDigits(r, previous));

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(5, 0, 5)]
    [InlineData(0, -1, 0)]
    [InlineData(4, 1, 5)]
    [InlineData(3, -1, 2)]
    public void AnEmptyStockGivesNothingAndAFullOneTakesNothing(int stock, int num, int expected)
    {
        Timer.setFoodNumber(0, stock);
        Timer.AddFoodNumber(0, num);
        Assert.Equal(expected, Timer.getFoodNumber(0));
    }

    [Theory]
    [InlineData("0")]
    [InlineData("x-5")]
    [InlineData("7-")]
    [InlineData("7-12e")]
    [InlineData("")]
    public void AClockTextThatDoesNotReadCountsAsNoClock(string text)
    {
        Timer.setFoodNumber(0, 2);
        Prefs.SetString("EveryFoodTime", text);
        // An unreadable clock gives 0 and no regain, and the text stays in the store as it was.
        Assert.Equal(0, Timer.getSurplusTime());
        Assert.Equal(2, Timer.getFoodNumber(0));
        // Booking a regained unit on it changes nothing either.
        Timer.setHrartTime(2, MakingTimeSet.RegainBooking);
        Assert.Equal(text, Prefs.GetString("EveryFoodTime"));
    }

    [Fact]
    public void ADamagedStockIsLoggedAndReadAsFull()
    {
        // Two kinds of damage read as full: text where a number belongs, and a number above five.
        Prefs.SetString("MakingFootTimes", "lots");
        Assert.Equal(5, Timer.getFoodNumber(0));
        Prefs.SetInt("MakingMilkTimes", 99);
        Assert.Equal(5, Timer.getFoodNumber(1));
        Assert.Contains(H.Problems(), p => p.Text.Contains("MakingMilkTimes", StringComparison.Ordinal));
    }

    [Fact]
    public void ThePromptCountsDownOnceASecondUntilItIsClosed()
    {
        var label = H.Create("Label").AddComponent<Engine.UI.Label>();
        var prompt = H.Create("Prompt");
        prompt.SetActive(false);
        Timer.LabelTime = label;
        Timer.PromptPanel = prompt;
        // An empty stock with a clock of now leaves 300 seconds, which is 00 within the minute; a
        // second later 299 gives 59.
        Timer.setFoodNumber(1, 0);
        Prefs.SetString("EveryMilkTime", ClockOf(Clock.Now));
        Timer.ShowPanel(1);
        H.Step();
        Assert.True(prompt.ActiveSelf);
        // Five missing units, one a minute: the label shows the seconds within the minute.
        Assert.Equal("00:00", label.Text);
        // The clock follows engine time.
        H.RunSeconds(1.0);
        Assert.Equal("00:59", label.Text);
        Timer.HidePanel();
        H.RunSeconds(2.0);
        Assert.Equal("00:59", label.Text);
        Assert.False(prompt.ActiveSelf);
    }
}
