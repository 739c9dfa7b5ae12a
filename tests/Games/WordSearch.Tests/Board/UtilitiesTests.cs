/*
 * Pins two string formats exactly: the board id that names a level's board file, and the compact
 * text made by the JSON writer.
 */
using WordGame;

namespace Chatterly.Games.WordSearch.Tests.Board;

public sealed class UtilitiesTests
{
    [Theory]
    [InlineData("Animals", 0, "Animals_0")]
    [InlineData("Daily Puzzle", 2, "Daily_Puzzle_2")]
    [InlineData("Big Red Bus", 11, "Big_Red_Bus_11")]
    public void BoardIdsJoinNameAndIndexWithUnderscores(string category, int index, string id)
        => Assert.Equal(id, Utilities.FormatBoardId(category, index));

    /// <summary>
    /// The output is not strict JSON: booleans come out as True and False, and quotes, backslashes
    /// and control characters stay raw. Object keys keep their insertion order, b before a.
    /// </summary>
    public static TheoryData<object?, string> JsonCases => new()
    {
        { new List<object?>(), "[]" },
        { new List<object?> { 1, 2, 3 }, "[1,2,3]" },
        { true, "True" },
        { false, "False" },
        { "say \"hi\" \\ there", "\"say \"hi\" \\ there\"" },
        { "\0", "\"\0\"" },
        { -1234567, "-1234567" },
        { new TolerantJson.JsonObject { new("b", 1), new("a", new List<object?> { "x", true }) }, "{\"b\":1,\"a\":[\"x\",True]}" },
        { new TolerantJson.JsonObject(), "{}" },
    };

    [Theory]
    [MemberData(nameof(JsonCases))]
    public void TheJsonWriterAddsNoSpacesAndEscapesNothing(object? value, string expected)
        => Assert.Equal(expected, Utilities.ConvertToJsonString(value));
}
