/*
 * Checks how the JSON text of a level becomes LevelData and how a folder of such files becomes the
 * list of playable levels. The text in Good is the base: most damaged cases replace a single
 * fragment of it, so that one rule at a time is broken. Parse answers a refusal with null and a
 * reason in its out parameter, and ReadFolder logs that reason and goes on with the other files.
 */
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Testing;
using Rope;
using Xunit;

namespace Chatterly.Games.RopeCutting.Tests.Levels;

public sealed class LevelFileTests
{
    /// <summary>
    /// The damaged cases search this text for exact fragments, spaces included. If a fragment no
    /// longer matches, Replace returns the text unchanged, the level parses and the case fails, so
    /// edit both together.
    /// </summary>
    private const string Good = """
        {
          "ball": [0, 8],
          "anchors": [
            {"kind": "rope", "position": [0, 13], "length": 5, "tie": "ball"},
            {"kind": "rope", "position": [3, 13], "length": 3, "tie": "d1"},
            {"kind": "detecting", "position": [0, 0], "radius": 2}
          ],
          "dynamite": [{"id": "d1", "position": [3, 10], "radius": 3}],
          "cubes": [[0, -4]],
          "solution": [{"time": 0.5, "from": [-3, 10.5], "to": [3, 10.5]}]
        }
        """;

    [Fact]
    public void A_level_file_reads_into_its_pieces()
    {
        var level = LevelFile.Parse("good", Good, out string problem);
        Assert.NotNull(level);
        Assert.Equal("", problem);
        Assert.Equal(3, level!.Anchors.Count);
        Assert.Equal("d1", level.Anchors[1].Tie);
        Assert.Equal(AnchorKind.Detecting, level.Anchors[2].Kind);
        // A detecting anchor may go without a tie, whereas a rope without one is refused as tied
        // to nothing.
        Assert.Null(level.Anchors[2].Tie);
        Assert.Single(level.Cubes);
        Assert.Single(level.Solution);
    }

    /// <summary>
    /// Each row holds a case name, the level text and a part of the expected reason. Replace
    /// changes every match, so fragments are long enough to be unique: "kind": "rope" occurs twice
    /// in Good, and adding the position [0, 13] picks out just the rope tied to the ball.
    /// </summary>
    public static TheoryData<string, string, string> Damaged => new()
    {
        { "not JSON", "{ \"ball\": [0, 8", "does not parse" },
        { "a list for a level", "[1, 2]", "is not an object" },
        { "no cube", Good.Replace("[[0, -4]]", "[]"), "has no cube" },
        { "a cube outside the frame", Good.Replace("[[0, -4]]", "[[0, -40]]"), "outside the frame" },
        { "a rope tied to a missing stick", Good.Replace("\"tie\": \"d1\"", "\"tie\": \"d9\""), "unknown 'd9'" },
        { "a rope tied to nothing", Good.Replace(", \"tie\": \"ball\"", ""), "tied to nothing" },
        { "an unknown anchor kind", Good.Replace("\"kind\": \"rope\", \"position\": [0, 13]", "\"kind\": \"hook\", \"position\": [0, 13]"), "unknown kind 'hook'" },
        { "a solid rope on the ball", Good.Replace("\"kind\": \"rope\", \"position\": [0, 13]", "\"kind\": \"solid\", \"position\": [0, 13]"), "solid rope on the ball" },
        { "a rope of no length", Good.Replace("\"length\": 5", "\"length\": 0"), "rope length" },
        { "a ball without a point", Good.Replace("\"ball\": [0, 8]", "\"ball\": \"middle\""), "ball without a point" },
        { "a catcher without a radius", Good.Replace(", \"radius\": 2", ""), "catch radius" },
        { "two sticks of one name", Good.Replace("[{\"id\": \"d1\", \"position\": [3, 10], \"radius\": 3}]", "[{\"id\": \"d1\", \"position\": [3, 10], \"radius\": 3}, {\"id\": \"d1\", \"position\": [1, 10], \"radius\": 3}]"), "two dynamite sticks" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_level_is_refused_with_its_reason(string what, string json, string reason)
    {
        // The case name is also passed as the level's name.
        Assert.Null(LevelFile.Parse(what, json, out string problem));
        Assert.Contains(reason, problem);
    }

    [Fact]
    public void A_folder_gives_its_readable_levels_in_file_name_order_and_logs_the_damaged_ones()
    {
        using var folder = new TempFolder();
        // The second level is written first, so the expected order cannot come from the order of
        // creation.
        File.WriteAllText(folder.Combine("level02.json"), Good);
        File.WriteAllText(folder.Combine("level01.json"), Good);
        // This file is valid JSON but has no cube, so it breaks a level rule and not the syntax.
        File.WriteAllText(folder.Combine("level03.json"), Good.Replace("[[0, -4]]", "[]"));
        File.WriteAllText(folder.Combine("notes.txt"), "not a level");
        var log = new DebugLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);

        var levels = LevelLoader.ReadFolder(folder.Path, log);

        Assert.Equal(new[] { "level01", "level02" }, levels.Select(l => l.Name));
        // The logged line joins the level's name, the reason from Parse and the note that it is
        // skipped.
        Assert.True(sink.Contains("level03 has no cube; it is skipped", level: LogLevel.Error));
    }

    [Fact]
    public void A_folder_with_nothing_playable_says_so()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.Combine("level01.json"), "{ broken");
        var log = new DebugLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);

        Assert.Empty(LevelLoader.ReadFolder(folder.Path, log));
        Assert.True(sink.Contains("no level can be played", level: LogLevel.Error));
        // A folder that does not exist gives an empty list and no exception, just like one without
        // a playable level.
        Assert.Empty(LevelLoader.ReadFolder(folder.Combine("missing"), log));
    }
}
