/*
 * Checks the lenient JSON reader behind the save file. TryParse turns text into plain values or an
 * error message, and Int, Text, Bool and List then convert one value, returning false when its
 * kind is wrong.
 */
using WordGame;

namespace Chatterly.Games.WordSearch.Tests.Progress;

public sealed class TolerantJsonTests
{
    [Fact]
    public void ReadsTheWritersBareBooleansRawNullCharactersAndABom()
    {
        Assert.True(TolerantJson.TryParse("\uFEFF \r\n{\"a\":[True,False,true],\"b\":\"\0\",\"c\":\"x\\u0041\\n\"}\t", out var value, out string error), error);
        var o = (TolerantJson.JsonObject)value!;
        Assert.Equal(new object?[] { true, false, true }, (List<object?>)o["a"]!);
        Assert.Equal("\0", o["b"]);
        Assert.Equal("xA\n", o["c"]);
    }

    [Theory]
    [InlineData("7", 7)]
    [InlineData("\"7\"", 7)]
    [InlineData("-3", -3)]
    public void WholeNumbersReadBareOrQuoted(string json, int expected)
    {
        // Parsing keeps "7" as text, and it is Int that accepts it as a number.
        Assert.True(TolerantJson.TryParse(json, out var value, out _));
        Assert.True(TolerantJson.Int(value, out int n));
        Assert.Equal(expected, n);
    }

    [Theory]
    [InlineData("{\"a\":1")]
    [InlineData("{\"a\" 1}")]
    [InlineData("[1,2")]
    [InlineData("\"open")]
    [InlineData("{\"a\":1} x")]
    [InlineData("Truth")]
    [InlineData("")]
    [InlineData("[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[1]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]")]
    public void DamagedTextIsRefusedWithWhereItWentWrong(string json)
    {
        // Covers unclosed brackets and quotes, a missing colon, text after the value, an unknown
        // word, empty input and very deep nesting.
        Assert.False(TolerantJson.TryParse(json, out _, out string error));
        Assert.NotEmpty(error);
    }

    [Fact]
    public void ValuesOfTheWrongKindAreRefusedAndMissingOnesReadAsEmpty()
    {
        // Conversions don't guess: 1.5 is not cut to 1, and 1.0 is not true.
        Assert.False(TolerantJson.Int(1.5, out _));
        Assert.False(TolerantJson.Int("x", out _));
        Assert.False(TolerantJson.Text(3.0, out _));
        Assert.False(TolerantJson.Bool(1.0, out _));
        Assert.False(TolerantJson.List("[]", out _));
        // Null, which is what a missing key gives, succeeds with an empty value, so a caller can't
        // tell the two apart by the result alone.
        Assert.True(TolerantJson.Int(null, out int n) && n == 0);
        Assert.True(TolerantJson.Text(null, out string t) && t == "");
        Assert.True(TolerantJson.Bool(null, out bool b) && !b);
        Assert.True(TolerantJson.List(null, out var l) && l.Count == 0);
    }
}
