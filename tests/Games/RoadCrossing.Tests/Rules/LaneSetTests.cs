/*
 * Checks how the lane list is read from JSON and when the built-in list takes its place. Parse
 * refuses bad rows one at a time and returns null when none is left, while Load answers a missing,
 * oversized or unreadable file with the built-in set. Both take a predicate that says which
 * template paths are known, and a log for their reports. The file tests work in a temporary folder
 * laid out like the app's own.
 */
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Testing;
using Chatterly.Shell.Testing;
using RoadCrossing;
using Xunit;

namespace Chatterly.Games.RoadCrossing.Tests.Rules;

public sealed class LaneSetTests
{
    /// <summary>
    /// Accepts a path by its prefix alone, so parsing needs no host or registered templates.
    /// </summary>
    private static readonly Func<string, bool> Known = path => path.StartsWith("RoadCrossing/", StringComparison.Ordinal);

    [Fact]
    public void TheShippedFileIsTheBuiltInSetAndEveryTemplateItNamesIsMadeByTheGame()
    {
        var file = GameFixture.FindContentFile("RoadCrossing/lanes.json");
        Assert.NotNull(file);
        var log = new DebugLog();
        var rows = LaneSet.Parse(File.ReadAllText(file!), Known, log);
        // Rows are compared in order, so a change to the shipped file or to the built-in set must
        // be made in both.
        Assert.Equal(LaneSet.BuiltIn, rows);

        using var headless = new HeadlessHost();
        CrossingTemplates.EnsureRegistered(headless.Host);
        // The prefix check cannot tell whether a template exists, so each built-in path is loaded
        // from a real host here.
        Assert.All(LaneSet.BuiltIn, r => Assert.NotNull(headless.Host.Resources.LoadTemplate(r.Template)));
        // Templates with "Grass" in their path are added up as one group, so grass variants may
        // share out the 4 differently as long as the sum holds.
        var weights = LaneSet.BuiltIn.GroupBy(r => r.Template.Contains("Grass") ? "grass" : r.Template).ToDictionary(g => g.Key, g => g.Sum(r => r.LaneChance));
        Assert.Equal(4, weights["grass"]);
        Assert.Equal(3, weights[CrossingTemplates.Road]);
        Assert.Equal(2, weights[CrossingTemplates.River]);
        Assert.Equal(1, weights[CrossingTemplates.Rail]);
    }

    /// <summary>
    /// The number is how many rows survive. The first case has an unknown path and the second a
    /// negative chance, so one row is left in each. In the third, an itemChance of 2, a laneWidth
    /// of 0 and a missing template refuse all three rows.
    /// </summary>
    public static TheoryData<string, int> DamagedRows => new()
    {
        { """{ "lanes": [ { "template": "RoadCrossing/Road", "laneChance": 3 }, { "template": "Elsewhere/Lava", "laneChance": 1 } ] }""", 1 },
        { """{ "lanes": [ { "template": "RoadCrossing/Road", "laneChance": -1 }, { "template": "RoadCrossing/River", "laneChance": 2 } ] }""", 1 },
        { """{ "lanes": [ { "template": "RoadCrossing/Road", "laneChance": 1, "itemChance": 2 }, { "template": "RoadCrossing/Rail", "laneChance": 1, "laneWidth": 0 }, { "laneChance": 1 } ] }""", 0 },
    };

    [Theory]
    [MemberData(nameof(DamagedRows))]
    public void BadRowsAreRefusedOneByOneAndASetWithNoneLeftIsRefusedWhole(string json, int usable)
    {
        var sink = new MemoryLogSink();
        var log = new DebugLog();
        log.AddSink(sink);
        var rows = LaneSet.Parse(json, Known, log);
        if (usable == 0)
        {
            Assert.Null(rows);
            Assert.True(sink.Contains("no usable lane", level: LogLevel.Error));
        }
        else Assert.Equal(usable, rows!.Count);
        // The warning about dropped rows is expected in every case, also beside the error for an
        // empty result.
        Assert.True(sink.Contains("left out", level: LogLevel.Warning));
    }

    /// <summary>
    /// The cases fail in different ways: JSON cut off midway, control characters that are not JSON,
    /// and valid JSON whose root is an array, not an object.
    /// </summary>
    [Theory]
    [InlineData("{ \"lanes\": [ { \"template\": ")]
    [InlineData("\u0000\u0001binary")]
    [InlineData("[1, 2, 3]")]
    public void ADamagedFileBesideTheAppFallsBackToTheBuiltInSetWithAnError(string content)
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(Path.Combine(folder.Path, "content", "RoadCrossing"));
        File.WriteAllText(Path.Combine(folder.Path, LaneSet.ContentPath), content);
        var sink = new MemoryLogSink();
        var log = new DebugLog();
        log.AddSink(sink);

        // Assert.Same asks for the very BuiltIn instance, so a list with equal rows would not
        // pass.
        Assert.Same(LaneSet.BuiltIn, LaneSet.Load(folder.Path, Known, log));
        Assert.True(sink.Contains("built-in lanes", level: LogLevel.Error));
    }

    [Fact]
    public void AMissingOrOversizedFileGivesTheBuiltInSet()
    {
        using var folder = new TempFolder();
        var log = new DebugLog();
        Assert.Same(LaneSet.BuiltIn, LaneSet.Load(folder.Path, Known, log));
        Directory.CreateDirectory(Path.Combine(folder.Path, "content", "RoadCrossing"));
        // Each space is one byte in UTF-8, so the file is ten bytes over the limit.
        File.WriteAllText(Path.Combine(folder.Path, LaneSet.ContentPath), new string(' ', LaneSet.MaxFileBytes + 10));
        Assert.Same(LaneSet.BuiltIn, LaneSet.Load(folder.Path, Known, log));
    }
}
