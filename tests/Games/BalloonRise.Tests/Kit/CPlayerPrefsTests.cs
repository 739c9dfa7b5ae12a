/*
 * Checks how CPlayerPrefs and StoredValue turn typed values into stored preferences and back.
 * Bools are kept as integers, while floats, doubles and longs are kept as text that must not
 * depend on the machine's culture. Many tests therefore write through one side, the typed helpers
 * or the raw preferences of the KitBench, and read through the other, which catches a wrong
 * encoding that a plain round trip would hide. The bench has to exist before the static helpers
 * are called, since they work on its preferences.
 */
using System.Globalization;
using Aerolo;
using Xunit;

namespace Chatterly.Games.BalloonRise.Tests.Kit;

public sealed class CPlayerPrefsTests
{
    /// <summary>
    /// The default passed in is the opposite of the expected value, so a helper that merely
    /// returned its default would fail. Integers such as 2 and −1 read as false.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void ABoolIsTrueOnlyForTheIntegerOne(int stored, bool expected)
    {
        using var bench = new KitBench();
        bench.Game.Preferences.SetInt("flag", stored);
        Assert.Equal(expected, CPlayerPrefs.GetBool("flag", !expected));
    }

    /// <summary>
    /// Without a given default an int reads 0 and a string reads as empty text. The last check
    /// shows that reading a missing key does not create it.
    /// </summary>
    [Fact]
    public void MissingKeysReadTheirDefaults()
    {
        using var bench = new KitBench();
        Assert.True(CPlayerPrefs.GetBool("none", true));
        Assert.Equal(7, CPlayerPrefs.GetInt("none", 7));
        Assert.Equal(0, CPlayerPrefs.GetInt("none"));
        Assert.Equal(-5L, CPlayerPrefs.GetLong("none", -5L));
        Assert.Equal(2.5f, CPlayerPrefs.GetFloat("none", 2.5f));
        Assert.Equal(0.1, CPlayerPrefs.GetDouble("none", 0.1));
        Assert.Equal("x", CPlayerPrefs.GetString("none", "x"));
        Assert.Equal("", CPlayerPrefs.GetString("none"));
        Assert.False(CPlayerPrefs.HasKey("none"));
    }

    /// <summary>
    /// The comparison is exact, with no tolerance, so the text must carry enough digits to rebuild
    /// the same double, even for a third or a tiny negative number.
    /// </summary>
    [Theory]
    [InlineData(0.1)]
    [InlineData(1.0 / 3.0)]
    [InlineData(-1e-300)]
    [InlineData(double.MaxValue)]
    [InlineData(1798000000.123456)]
    public void DoublesReadBackExactlyAndAreStoredAsInvariantText(double x)
    {
        using var bench = new KitBench();
        CPlayerPrefs.SetDouble("d", x);
        Assert.Equal(x, CPlayerPrefs.GetDouble("d", 0));
        Assert.Equal(x, CPlayerPrefs.StringToDouble(bench.Game.Preferences.GetString("d", "")));
        Assert.DoesNotContain(",", bench.Game.Preferences.GetString("d", ""));
    }

    /// <summary>
    /// Seven significant digits turn 1234.5678 into 1234.568, so a float may come back slightly
    /// changed. The long must come back whole; going through a double could lose its low digits.
    /// </summary>
    [Fact]
    public void FloatsKeepSevenDigitsAndLongsAllSixtyFourBits()
    {
        using var bench = new KitBench();
        CPlayerPrefs.SetFloat("f", 1234.5678f);
        CPlayerPrefs.SetLong("l", long.MinValue);
        Assert.Equal("1234.568", bench.Game.Preferences.GetString("f", ""));
        Assert.Equal(1234.568f, CPlayerPrefs.GetFloat("f", 0f));
        Assert.Equal(long.MinValue, CPlayerPrefs.GetLong("l"));
    }

    /// <summary>
    /// Empty text gives 0 although the default is 9. NaN is text that .NET can parse as a double,
    /// yet here it gives the default. A number with a stray letter, 12x, is refused as a whole and
    /// not read as 12.
    /// </summary>
    [Theory]
    [InlineData("", 0.0)]      // an empty text reads 0
    [InlineData("soup", 9.0)]  // unreadable text reads the default
    [InlineData("NaN", 9.0)]
    [InlineData("2.5", 2.5)]
    public void StoredTextThatIsNotANumberReadsSafely(string text, double expected)
    {
        using var bench = new KitBench();
        bench.Game.Preferences.SetString("d", text);
        Assert.Equal(expected, CPlayerPrefs.GetDouble("d", 9.0));
        bench.Game.Preferences.SetString("l", "12x");
        Assert.Equal(4L, CPlayerPrefs.GetLong("l", 4L));
        Assert.Equal(0d, CPlayerPrefs.StringToDouble(null));
    }

    [Fact]
    public void TextWrittenUnderADecimalCommaCultureIsStillReadAndNewTextIsInvariant()
    {
        using var bench = new KitBench();
        // The culture outlives the test on its thread, so it is kept here and put back in the
        // finally block even when an assertion fails.
        var before = CultureInfo.CurrentCulture;
        try
        {
            // The invariant culture is read-only, so its separators can be changed only on a
            // clone.
            var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            comma.NumberFormat.NumberDecimalSeparator = ",";
            comma.NumberFormat.NumberGroupSeparator = ".";
            CultureInfo.CurrentCulture = comma;
            // Read with invariant rules that allow group separators, this text would become 25, so
            // getting 2.5 shows that the current culture's decimal comma is respected.
            bench.Game.Preferences.SetString("old", "2,5");
            Assert.Equal(2.5, CPlayerPrefs.GetDouble("old", 0));
            CPlayerPrefs.SetFloat("new", 2.5f);
            Assert.Equal("2.5", bench.Game.Preferences.GetString("new", ""));
            Assert.Equal(2.5f, CPlayerPrefs.GetFloat("new", 0f));
        }
        finally { CultureInfo.CurrentCulture = before; }
    }

    /// <summary>
    /// Deleting a key that was never stored must pass without an exception.
    /// </summary>
    [Fact]
    public void DeleteKeyRemovesOnlyWhatIsThere()
    {
        using var bench = new KitBench();
        CPlayerPrefs.SetInt("a", 1);
        CPlayerPrefs.DeleteKey("a");
        CPlayerPrefs.DeleteKey("never");
        Assert.False(CPlayerPrefs.HasKey("a"));
    }

    /// <summary>
    /// Nothing is stored at first, so the change starts from the default: 5 + 2 = 7, and the
    /// listener hears of it once. SetValue stores the 1 without raising the event, which is why the
    /// count stays at 1.
    /// </summary>
    [Fact]
    public void AStoredIntChangesByItsDeltaAndTellsItsListeners()
    {
        using var bench = new KitBench();
        var value = new StoredValue<int>("n", 5);
        int raised = 0;
        value.onValueChanged += () => raised++;
        value.ChangeValue(2);
        Assert.Equal((7, 1), (bench.Game.Preferences.GetInt("n", -1), raised));
        value.SetValue(1);
        Assert.Equal((1, 1), (value.GetValue(), raised));
    }

    [Fact]
    public void StoredFloatsAndDoublesUseTheirTextEncodings()
    {
        using var bench = new KitBench();
        var f = new StoredValue<float>("f", 1.5f);
        var d = new StoredValue<double>("d", 0.25);
        Assert.Equal((1.5f, 0.25), (f.GetValue(), d.GetValue()));
        f.ChangeValue(1f);
        d.ChangeValue(0.1);
        Assert.Equal("2.5", bench.Game.Preferences.GetString("f", ""));
        Assert.Equal(0.35, d.GetValue());
        // The expected text comes from the same sum and the same encoder, so any rounding in 0.25
        // + 0.1 appears on both sides.
        Assert.Equal(CPlayerPrefs.DoubleToString(0.25 + 0.1), bench.Game.Preferences.GetString("d", ""));
    }
}
