/*
 * Covers the script parser at two levels: splitting one line into words, and turning a whole text
 * into commands that remember their line. Those line numbers are what error reports point to, so
 * skipped lines must still be counted.
 */
using Chatterly.App.Scripting;

namespace Chatterly.App.Tests.Scripting;

public sealed class ScriptParserTests
{
    /// <summary>
    /// Quotes keep blanks and # as text and can give an empty argument; inside them \" and \\ are
    /// escapes. Outside quotes a backslash is an ordinary character, and # starts a comment even
    /// straight after a word.
    /// </summary>
    [Theory]
    [InlineData("wait 1", new[] { "wait", "1" })]
    [InlineData("  tap \t 10   20  ", new[] { "tap", "10", "20" })]
    [InlineData("expect-log \"two words\"", new[] { "expect-log", "two words" })]
    [InlineData("type \"a # not a comment\" # a comment", new[] { "type", "a # not a comment" })]
    [InlineData("say \"she said \\\"hi\\\" \\\\ bye\"", new[] { "say", "she said \"hi\" \\ bye" })]
    [InlineData("set-pref \"Key é\" string \"\"", new[] { "set-pref", "Key é", "string", "" })]
    [InlineData("quit# trailing", new[] { "quit" })]
    [InlineData("path a\\b", new[] { "path", "a\\b" })]
    public void SplitsLinesIntoWords(string line, string[] expected)
        => Assert.Equal(expected, ScriptParser.SplitLine(line, 1));

    [Fact]
    public void SkipsBlankAndCommentLinesAndKeepsLineNumbers()
    {
        var commands = ScriptParser.Parse("# header\r\n\r\nwait 1\n   # indented comment\nexpect-scene Home\n");
        Assert.Equal(2, commands.Count);
        Assert.Equal((3, "wait"), (commands[0].Line, commands[0].Name));
        Assert.Equal(new[] { "1" }, commands[0].Args);
        Assert.Equal((5, "expect-scene"), (commands[1].Line, commands[1].Name));
    }

    [Theory]
    [InlineData("type \"never closed", "unterminated quote")]
    [InlineData("type ab\"cd\"", "a quote may only open an argument")]
    [InlineData("type \"ab\"cd", "a closing quote must end its argument")]
    public void BadQuotesAreReportedWithTheLine(string line, string message)
    {
        var ex = Assert.Throws<ScriptSyntaxException>(() => ScriptParser.Parse("wait 1\n" + line));
        Assert.Equal(2, ex.Line);
        Assert.Equal(message, ex.Message);
    }
}
