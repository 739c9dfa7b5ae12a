/*
 * Pins the exact output of the small text helpers: URL escaping, MD5 and Base64 in EncodingTests,
 * and culture-independent parsing and formatting in InvariantTests. Most tests are tables that
 * pair an input with its one correct result. The parsing tables pass a fallback that the input
 * could not produce itself, so a wrongly accepted text shows up as a wrong value. Text is turned
 * into UTF-8 bytes before it is escaped, hashed or encoded.
 */
using System.Text;
using Chatterly.Engine.Formats;

namespace Chatterly.Engine.Tests.Formats;

public sealed class EncodingTests
{
    /// <summary>
    /// The columns are the results of Form, Percent and FormThenSpaceAsPercent20. '*' and '~' tell
    /// the first two apart: Form keeps '*' and escapes '~', Percent does the reverse. The third
    /// equals the first except that a space becomes %20. A typed '+' is already %2B in form text,
    /// so each '+' left there stands for a space.
    /// </summary>
    [Theory]
    [InlineData("", "", "", "")]
    [InlineData("abcXYZ019", "abcXYZ019", "abcXYZ019", "abcXYZ019")]
    [InlineData("a b", "a+b", "a%20b", "a%20b")]
    [InlineData("a+b", "a%2Bb", "a%2Bb", "a%2Bb")]
    [InlineData("-._", "-._", "-._", "-._")]
    [InlineData("*", "*", "%2A", "*")]
    [InlineData("~", "%7E", "~", "%7E")]
    [InlineData("&=?/#%", "%26%3D%3F%2F%23%25", "%26%3D%3F%2F%23%25", "%26%3D%3F%2F%23%25")]
    [InlineData("é", "%C3%A9", "%C3%A9", "%C3%A9")]
    [InlineData("你好 世界", "%E4%BD%A0%E5%A5%BD+%E4%B8%96%E7%95%8C", "%E4%BD%A0%E5%A5%BD%20%E4%B8%96%E7%95%8C", "%E4%BD%A0%E5%A5%BD%20%E4%B8%96%E7%95%8C")]
    [InlineData("line\r\nbreak\t", "line%0D%0Abreak%09", "line%0D%0Abreak%09", "line%0D%0Abreak%09")]
    [InlineData("../x", "..%2Fx", "..%2Fx", "..%2Fx")]
    public void EscapingTable(string text, string form, string percent, string formThenPercent20)
    {
        Assert.Equal(form, UrlEscape.Form(text));
        Assert.Equal(percent, UrlEscape.Percent(text));
        Assert.Equal(formThenPercent20, UrlEscape.FormThenSpaceAsPercent20(text));
    }

    [Fact]
    public void PercentEscapingMatchesTheUriRules()
    {
        var sample = new StringBuilder();
        // The loop covers printable ASCII, 0x20 to 0x7E. The text appended after it adds
        // characters of two, three and four UTF-8 bytes, the last being a surrogate pair.
        for (char c = ' '; c < 0x7f; c++) sample.Append(c);
        sample.Append("ßü中😀");
        Assert.Equal(Uri.EscapeDataString(sample.ToString()), UrlEscape.Percent(sample.ToString()));
    }

    /// <summary>
    /// Half a surrogate pair has no UTF-8 form, so the replacement character U+FFFD takes its
    /// place, and its bytes are EF BF BD.
    /// </summary>
    [Fact]
    public void EscapingNeverThrowsOnALoneSurrogate() => Assert.Equal("a%EF%BF%BD", UrlEscape.Form("a\uD800"));

    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("The quick brown fox jumps over the lazy dog", "9e107d9d372bb6826bd81d3542a419d6")]
    [InlineData("你好", "7eca689f0d3389d9dea66ae112e5cfd7")]
    [InlineData("appidhello world1435660288key", "b141b7ffca45a58ae232227e92769971")]
    public void Md5IsThirtyTwoLowerCaseHexDigits(string text, string hex)
    {
        // The string overload must hash the UTF-8 bytes of the text, so both overloads give the
        // same digits. The Chinese row would fail under another encoding.
        Assert.Equal(hex, Hashes.Md5Hex(text));
        Assert.Equal(hex, Hashes.Md5Hex(Encoding.UTF8.GetBytes(text)));
    }

    /// <summary>
    /// One byte left over in the last group of three gives "==", two give "=", and none gives no
    /// padding. "é" is one character but two UTF-8 bytes, hence one "=".
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("f", "Zg==")]
    [InlineData("fo", "Zm8=")]
    [InlineData("foo", "Zm9v")]
    [InlineData("foob", "Zm9vYg==")]
    [InlineData("é", "w6k=")]
    public void Base64IsPaddedAndRoundTrips(string text, string encoded)
    {
        Assert.Equal(encoded, Base64Text.EncodeText(text));
        Assert.Equal(encoded, Base64Text.Encode(Encoding.UTF8.GetBytes(text)));
        Assert.True(Base64Text.TryDecode(encoded, out var bytes));
        Assert.Equal(text, Encoding.UTF8.GetString(bytes));
    }

    /// <summary>
    /// The rows are missing padding, characters outside the alphabet, data after the padding, and
    /// null. On refusal the out value is an empty array, so callers need no null check.
    /// </summary>
    [Theory]
    [InlineData("Zg")]
    [InlineData("Zm8")]
    [InlineData("!!!!")]
    [InlineData("Zg=a")]
    [InlineData(null)]
    public void BadBase64IsRefused(string? text)
    {
        Assert.False(Base64Text.TryDecode(text, out var bytes));
        Assert.Empty(bytes);
    }

    [Fact]
    public void AllByteValuesRoundTripThroughBase64()
    {
        // 256 is 3 × 85 + 1, so this also covers a padded last group.
        var data = Enumerable.Range(0, 256).Select(i => (byte)i).ToArray();
        Assert.True(Base64Text.TryDecode(Base64Text.Encode(data), out var back));
        Assert.Equal(data, back);
    }
}

public sealed class InvariantTests
{
    /// <summary>
    /// Spaces around the number are accepted, while fractions, trailing letters and group
    /// separators are not. 99999999999 is above int.MaxValue (2147483647) and gives the fallback
    /// instead of wrapping.
    /// </summary>
    [Theory]
    [InlineData("42", 42)]
    [InlineData(" -7 ", -7)]
    [InlineData("1.5", 99)]
    [InlineData("12abc", 99)]
    [InlineData("", 99)]
    [InlineData(null, 99)]
    [InlineData("99999999999", 99)]
    [InlineData("1,000", 99)]
    public void IntsFallBackToTheDefault(string? text, int expected) => Assert.Equal(expected, Invariant.IntOr(text, 99));

    /// <summary>
    /// A comma is not a decimal point here, whatever the machine's culture. 1e40 lies beyond
    /// float.MaxValue, about 3.4e38, and counts as unreadable just as a written NaN or Infinity
    /// does.
    /// </summary>
    [Theory]
    [InlineData("1.5", 1.5f)]
    [InlineData("-0.25", -0.25f)]
    [InlineData("1e3", 1000f)]
    [InlineData("1,5", -1f)]
    [InlineData("NaN", -1f)]
    [InlineData("Infinity", -1f)]
    [InlineData("1e40", -1f)]
    [InlineData("abc", -1f)]
    public void FloatsAreInvariantAndFinite(string text, float expected) => Assert.Equal(expected, Invariant.FloatOr(text, -1f));

    /// <summary>
    /// In the first four rows the fallback is the opposite of the expected value, so only real
    /// parsing can pass. "2" and "yes" are not recognised and return the fallback.
    /// </summary>
    [Theory]
    [InlineData("true", false, true)]
    [InlineData("False", true, false)]
    [InlineData("1", false, true)]
    [InlineData("0", true, false)]
    [InlineData("2", true, true)]
    [InlineData("yes", false, false)]
    public void BoolsFallBackToTheDefault(string text, bool fallback, bool expected) => Assert.Equal(expected, Invariant.BoolOr(text, fallback));

    [Fact]
    public void FloatsAndDoublesRoundTripExactly()
    {
        // Comparing bits demands the very same float, down to the smallest positive one, with no
        // tolerance.
        foreach (float f in new[] { 0.1f, 1f / 3f, float.MaxValue, float.Epsilon, -123.456f })
            Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits(Invariant.FloatOr(Invariant.Format(f), 0f)));
        foreach (double d in new[] { 0.1, 1.0 / 3.0, double.MaxValue, -1e-300 })
            Assert.Equal(d, Invariant.DoubleOr(Invariant.Format(d), 0d));
        // A float must be formatted as a float: widened to double first, 0.1f would show extra
        // digits.
        Assert.Equal("0.1", Invariant.Format(0.1f));
        Assert.Equal("-1234567", Invariant.Format(-1234567));
    }

    /// <summary>
    /// The last row names an argument that is not there. string.Format would throw, while Compose
    /// returns the format text unchanged.
    /// </summary>
    [Theory]
    [InlineData("{0:00}", 7, "07")]
    [InlineData("{0:###0.00}", 1234.5, "1234.50")]
    [InlineData("{0:D3}", 5, "005")]
    [InlineData("{0:0.0}", 2.25, "2.3")]
    [InlineData("{1}", 1, "{1}")]
    public void CompositeFormatsFollowTheFramework(string format, object value, string expected)
        => Assert.Equal(expected, Invariant.Compose(format, value));

    [Fact]
    public void DatesRoundTripAndBadOnesFallBack()
    {
        // The 9 ticks are 900 nanoseconds beyond the milliseconds, so the value survives only if
        // all seven decimals of the second are written.
        var local = new DateTime(2024, 2, 29, 13, 14, 15, 678, DateTimeKind.Local).AddTicks(9);
        Assert.Equal(local, Invariant.DateOr(Invariant.Format(local), DateTime.MinValue));
        var utc = new DateTime(2001, 12, 31, 23, 59, 59, DateTimeKind.Utc);
        var back = Invariant.DateOr(Invariant.Format(utc), DateTime.MinValue);
        Assert.Equal(utc, back);
        // DateTime equality compares ticks and ignores Kind, so Kind needs its own check.
        Assert.Equal(DateTimeKind.Utc, back.Kind);
        Assert.Equal(new DateTime(2020, 5, 6), Invariant.DateOr("2020-05-06", DateTime.MinValue));
        Assert.Equal(DateTime.MinValue, Invariant.DateOr("31/31/2020", DateTime.MinValue));
        Assert.Equal(DateTime.MinValue, Invariant.DateOr(null, DateTime.MinValue));
    }

    [Fact]
    public void CasingIsInvariant()
    {
        // The words contain the letter i because Turkish casing rules map it differently from the
        // invariant ones.
        Assert.Equal("title", Invariant.Lower("TITLE"));
        Assert.Equal("TITLE", Invariant.Upper("title"));
    }
}
