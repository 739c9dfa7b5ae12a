/*
 * Holds the shipped group files to their layout rules and shows that GroupLoader refuses damaged
 * ones. Read loads a folder with a log and memory sink of its own, so a test can judge the loader
 * both by the groups it returns and by what it logs. The layout test runs once for each name that
 * Shipped yields and measures the obstacles with Reach, Overlap, Touches and WidestGap, which
 * treat an obstacle as an upright box round its position. The last two tests write broken files
 * into a temporary folder, and send one shipped file through GroupFile's parser and writer and
 * back.
 */
using System.Numerics;
using Aerolo;
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Files;
using Chatterly.Engine.Testing;
using Xunit;

namespace Chatterly.Games.BalloonRise.Tests.Groups;

/// <summary>The shipped group files, read through the game's own loader, and damaged files refused.</summary>
public sealed class GroupFilesTests
{
    /// <summary>
    /// Comes to 0.9, so the gap test, which asks for twice this, needs 1.8 free units at each
    /// height it samples.
    /// </summary>
    private const float BalloonWidth = 2f * 0.45f;

    /// <summary>
    /// Throws when the folder is not found, so missing content fails the tests instead of leaving
    /// them nothing to check.
    /// </summary>
    private static string Folder()
        => ShippedContent.FindFolder(GroupLoader.ContentFolder) ?? throw new DirectoryNotFoundException(GroupLoader.ContentFolder);

    /// <summary>
    /// The sink joins the log before the folder is read, because the loader reports refused files
    /// while it reads. A new sink for each call keeps the entries of one read out of the next.
    /// </summary>
    private static (List<GroupData> Groups, MemoryLogSink Sink) Read(string folder)
    {
        var sink = new MemoryLogSink();
        var log = new DebugLog();
        log.AddSink(sink);
        return (GroupLoader.ReadFolder(folder, log), sink);
    }

    /// <summary>
    /// The numbers are shown to be distinct first, so the final count of 40 means that at least two
    /// groups carry numbers outside 1 to 38.
    /// </summary>
    [Fact]
    public void Every_shipped_file_loads_and_numbers_one_to_thirty_eight_are_there_once()
    {
        var (groups, sink) = Read(Folder());
        Assert.DoesNotContain(sink.Snapshot(), e => e.Level >= LogLevel.Warning);
        var numbers = groups.Select(g => g.Number).ToList();
        Assert.Equal(numbers.Count, numbers.Distinct().Count());
        foreach (int n in Enumerable.Range(1, 38)) Assert.Contains(n, numbers);
        Assert.True(groups.Count >= 40);
    }

    /// <summary>
    /// Passes names, not the groups themselves, so each case reads the folder again and picks its
    /// group by name. Single throws there if two groups share a name.
    /// </summary>
    public static IEnumerable<object[]> Shipped() => Read(Folder()).Groups.Select(g => new object[] { g.Name });

    [Theory]
    [MemberData(nameof(Shipped))]
    public void Each_group_fits_its_level_leaves_wide_gaps_and_holds_a_few_safe_rubies(string name)
    {
        var g = Read(Folder()).Groups.Single(x => x.Name == name);
        Assert.InRange(g.Rubies.Count, 2, 5);
        if (g.Special) Assert.NotNull(g.ObstacleTemplate);
        foreach (var o in g.Obstacles)
        {
            Assert.Equal("GameTag1", o.Tag);
            var reach = Reach(o);
            // The extra 0.01 absorbs float rounding at the stated limit of 3.4: a box at x 2.9
            // with a half width of 0.5 just fits.
            Assert.True(o.Position.X - reach.X >= -3.41f && o.Position.X + reach.X <= 3.41f, name + ": an obstacle leaves x ±3.4");
            Assert.InRange(o.Position.Y, 0f, GroupFile.LevelHeight);
            if (o.Kind == ObstacleKind.Moving)
            {
                // The group spawns above the screen and sinks to −20: the heights its rules wait for must come.
                if (o.FallInPos) Assert.InRange(o.StartFallPosY, -19, (int)o.Position.Y);
                // The cast drops the fraction, so an obstacle spawned at y 7.8 may wait for 7 at
                // the highest, a height it still has ahead of it. The lower bound stays one unit
                // above the −20 where the sinking ends.
                if (o.FallInTime) Assert.InRange(o.StartTimingPosY, -19, (int)o.Position.Y);
            }
        }
        // Starting j at i + 1 tests each pair once and never an obstacle against itself, which
        // would count as an overlap.
        for (int i = 0; i < g.Obstacles.Count; i++)
            for (int j = i + 1; j < g.Obstacles.Count; j++)
                Assert.False(Overlap(g.Obstacles[i], g.Obstacles[j]), name + ": obstacles " + i + " and " + j + " overlap at spawn");
        foreach (var ruby in g.Rubies)
            foreach (var o in g.Obstacles)
                Assert.False(Touches(o, ruby, 0.3f), name + ": a ruby sits on an obstacle");
        // At every height some stretch of the width is free for the balloon: twice its width.
        for (float y = 0f; y <= GroupFile.LevelHeight; y += 0.1f)
            Assert.True(WidestGap(g, y) >= 2f * BalloonWidth, name + ": no gap wide enough at y " + y.ToString("0.0"));
    }

    /// <summary>Half extents an obstacle can take: its box, or the circle it sweeps when it spins.</summary>
    private static Vector2 Reach(ObstacleData o)
    {
        // The circle's radius serves for both axes, since a turned box can reach further along an
        // axis than its half extents say. An obstacle that stands still at an angle takes this
        // path too.
        if (o.Kind == ObstacleKind.Rotating || o.Rotation != 0f) return new Vector2(o.BoundingRadius);
        return o.HalfExtents;
    }

    /// <summary>
    /// Boxes overlap when their centres are closer than the summed reaches on both axes. The
    /// comparison is strict, so edges that just meet pass: half widths of 0.5 and 0.5 at a distance
    /// of 1 do not overlap.
    /// </summary>
    private static bool Overlap(ObstacleData a, ObstacleData b)
    {
        var d = Vector2.Abs(a.Position - b.Position);
        var r = Reach(a) + Reach(b);
        return d.X < r.X && d.Y < r.Y;
    }

    /// <summary>
    /// The same box test with the point grown by the margin on each side, so a ruby tested with 0.3
    /// counts as a square 0.6 wide.
    /// </summary>
    private static bool Touches(ObstacleData o, Vector2 p, float margin)
    {
        var d = Vector2.Abs(o.Position - p);
        var r = Reach(o) + new Vector2(margin);
        return d.X < r.X && d.Y < r.Y;
    }

    /// <summary>
    /// Sweeps from x −3.6 to 3.6 over the obstacles that cross height y and returns the longest
    /// uncovered stretch. With one obstacle from −1 to 2 the gaps are 2.6 and 1.6, so the result is
    /// 2.6; with none it is the full 7.2.
    /// </summary>
    private static float WidestGap(GroupData g, float y)
    {
        var spans = new List<(float A, float B)>();
        foreach (var o in g.Obstacles)
        {
            // Falling pieces leave their place; what matters is the line they hold while they sink with the group.
            var r = Reach(o);
            if (MathF.Abs(o.Position.Y - y) < r.Y) spans.Add((o.Position.X - r.X, o.Position.X + r.X));
        }
        // The sweep looks just at the space before the next span, so the spans must come in order
        // of their left edges.
        spans.Sort((p, q) => p.A.CompareTo(q.A));
        float widest = 0f, x = -3.6f;
        foreach (var (a, b) in spans)
        {
            // This difference is negative when the span starts inside ground already covered, and
            // Max then keeps the earlier result.
            widest = MathF.Max(widest, a - x);
            // Max keeps the furthest right edge when a short span lies within a longer one: after
            // −2 to 2, a span from −1 to 0 leaves x at 2.
            x = MathF.Max(x, b);
        }
        return MathF.Max(widest, 3.6f - x);
    }

    /// <summary>
    /// Ten files go in, and just Group 1 is sound. The others break in different ways, from text
    /// cut off in the middle to valid JSON with content the loader refuses, and each must cost one
    /// error without stopping the rest.
    /// </summary>
    [Fact]
    public void A_damaged_file_is_logged_and_left_out_while_the_others_load()
    {
        using var temp = new TempFolder();
        File.WriteAllText(Path.Combine(temp.Path, "Group 1.json"), File.ReadAllText(Path.Combine(Folder(), "Group 1.json")));
        File.WriteAllText(Path.Combine(temp.Path, "Group 2.json"), "{ \"obstacles\": [ { \"shape\": \"box\", \"size\": [1, 1], ");
        File.WriteAllText(Path.Combine(temp.Path, "Group 3.json"), "[1, 2, 3]");
        File.WriteAllText(Path.Combine(temp.Path, "Group 4.json"), "{ \"obstacles\": [ { \"shape\": \"star\", \"position\": [0, 1] } ] }");
        File.WriteAllText(Path.Combine(temp.Path, "Group 5.json"), "{ \"obstacles\": [ { \"shape\": \"box\", \"size\": [1, 1], \"position\": [0, 1], \"tag\": \"GameTag3\" } ] }");
        File.WriteAllText(Path.Combine(temp.Path, "Group 6.json"), "{ \"special\": true, \"obstacles\": [] }");
        File.WriteAllText(Path.Combine(temp.Path, "Group 7.json"), "{ \"obstacles\": [ { \"kind\": \"moving\", \"shape\": \"circle\", \"radius\": 0.5, \"position\": [0, 1] } ] }");
        File.WriteAllText(Path.Combine(temp.Path, "Group 8.json"), "{ \"obstacles\": [ { \"shape\": \"box\", \"size\": [\"1\", 1], \"position\": [0, 1] } ] }");
        // Joined in this order the four points form a bow tie whose edges cross, which is why the
        // error speaks of convexity.
        File.WriteAllText(Path.Combine(temp.Path, "Group 9.json"), "{ \"obstacles\": [ { \"shape\": \"polygon\", \"points\": [[0,0],[1,1],[1,0],[0,1]], \"position\": [0, 1] } ] }");
        // The content is that of a sound group, so it is the name without a number that gets this
        // file refused.
        File.WriteAllText(Path.Combine(temp.Path, "Unnamed.json"), File.ReadAllText(Path.Combine(Folder(), "Group 1.json")));
        var (groups, sink) = Read(temp.Path);
        Assert.Equal(new[] { 1 }, groups.Select(g => g.Number));
        var errors = sink.Snapshot().Where(e => e.Level == LogLevel.Error).Select(e => e.Text).ToList();
        // Groups 2 to 9 give eight errors and the unnamed file the ninth.
        Assert.Equal(9, errors.Count);
        Assert.Contains(errors, m => m.Contains("Group 2") && m.Contains("not valid JSON"));
        Assert.Contains(errors, m => m.Contains("Group 5") && m.Contains("GameTag3"));
        Assert.Contains(errors, m => m.Contains("Group 6") && m.Contains("obstacle template"));
        Assert.Contains(errors, m => m.Contains("Group 9") && m.Contains("convex"));
    }

    /// <summary>
    /// Compares the text written from the first parse with the text written from the second, not
    /// with the shipped file, so spacing or key order in that file cannot fail the test. The
    /// parser's problem text becomes the failure message.
    /// </summary>
    [Fact]
    public void The_sketch_format_round_trips_through_the_reader()
    {
        var text = File.ReadAllText(Path.Combine(Folder(), "Group 25.json"));
        var g = GroupFile.Parse("Group 25", text, out string problem);
        Assert.True(g is not null, problem);
        var again = GroupFile.Parse("Group 25", GroupFile.Write(g!), out problem);
        Assert.True(again is not null, problem);
        Assert.Equal(GroupFile.Write(g!), GroupFile.Write(again!));
    }
}
