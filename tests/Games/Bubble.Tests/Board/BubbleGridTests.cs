/*
 * Checks the store that holds the board's bubbles by row and column: what it counts and returns,
 * which colours it offers to the shooter, and the wobble around a hit. Levels are written as text,
 * one line for a row from the top, and built by BubbleRun; the tests then query the manager's
 * Grid. Steps are needed between an action and its check, since destruction and movement take
 * effect over frames.
 */
using System.Numerics;
using Chatterly.Games.Bubble.Board;

namespace Chatterly.Games.Bubble.Tests.Board;

public sealed class BubbleGridTests
{
    private const string Header = "40\ntype 2\ntarget 3\n";

    [Fact]
    public void TheStoreCountsAndResets()
    {
        using var run = new BubbleRun((1, Header, "1 2\n\n- 3\n")).Open();
        var grid = run.Manager.Grid!;
        // The dash is an empty cell and the blank line is an empty row that still takes a number,
        // so three bubbles are counted and the lowest row is 2.
        Assert.Equal(3, grid.Count);
        Assert.Equal(2, grid.MaxRow);
        Assert.Equal(G.rows + 1, grid._rows);
        // The store has G.rows + 1 rows, so this is the first row past its end; outside cells give
        // null instead of an exception.
        Assert.Null(grid.Get(new Index(G.rows + 1, 0)));
        Assert.Null(grid.Get(new Index(0, 11)));
        grid.Reset();
        Assert.Equal(0, grid.Count);
        Assert.Equal(-1, grid.MaxRow);
        run.Game.Step(1);
        Assert.Empty(run.Game.Host.Find.AllWithTag(Bubble.PooledTag));
    }

    /// <summary>
    /// In the first case only the lowest four rows count, giving 6 5 4 3 without 2 and 1. Level 6
    /// looks further up. In the last case 37 and 52 are skipped because they are not colours.
    /// </summary>
    [Theory]
    // level, grid (rows top to bottom), colours found in the order met from the bottom row upwards
    [InlineData(1, "1\n2\n3\n4\n5\n6", "6 5 4 3")]
    [InlineData(6, "1\n2\n3\n4\n5\n6\n7\n8\n1\n2", "2 1 8 7 6 5 4 3")]
    [InlineData(1, "1\n2\n3\n31\n31\n31\n31", "3 2 1")]                 // no colour in the first window: the wider one
    [InlineData(1, "1 37 2\n52 4", "4 1 2")]
    public void TheShootersColoursComeFromTheLowestRows(int level, string rows, string expected)
    {
        using var run = new BubbleRun((1, Header, "1\n"), (level, Header, rows + "\n")).Open();
        if (level != 1) run.Build(level);
        var got = string.Join(' ', run.Manager.Grid!.GetAllUniqueTypes().Select(t => ((int)t).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(expected, got);
    }

    private static Vector2 Flat(Bubble b) => new(b.Transform.LocalPosition.X, b.Transform.LocalPosition.Y);

    [Fact]
    public void TheWobbleMovesOnlyNearbyRowsAndColumnsAndComesBack()
    {
        var rows = string.Concat(Enumerable.Range(0, 6).Select(r => (r % 2 == 0 ? "1 1 1 1 1 1 1 1 1 1 1" : "1 1 1 1 1 1 1 1 1 1") + "\n"));
        using var run = new BubbleRun((1, Header, rows)).Open();
        // Lets the opening movement settle, as the positions read next serve as the resting
        // places.
        run.Seconds(5);
        var grid = run.Manager.Grid!;
        var before = new Dictionary<(int, int), Vector3>();
        for (int r = 0; r < 6; r++)
            for (int c = 0; c < 10; c++) before[(r, c)] = grid.Get(r, c)!.Transform.LocalPosition;

        grid.BullShake(new Index(2, 5), null);
        run.Game.Step(6);
        var moved = before.Keys.Where(k => Vector3.Distance(grid.Get(k.Item1, k.Item2)!.Transform.LocalPosition, before[k]) > 0.05f).OrderBy(k => k).ToList();
        // Only the hit row and the one above it move, two columns to each side of column 5.
        Assert.Equal([(1, 3), (1, 4), (1, 5), (1, 6), (1, 7), (2, 3), (2, 4), (2, 5), (2, 6), (2, 7)], moved);
        Assert.True(grid.Get(2, 3)!.Transform.LocalPosition.Y > before[(2, 3)].Y);
        Assert.True(grid.Get(2, 3)!.Transform.LocalPosition.X < before[(2, 3)].X);   // left of the parked column moves left
        Assert.True(grid.Get(2, 7)!.Transform.LocalPosition.X > before[(2, 7)].X);

        run.Seconds(1);
        foreach (var (k, p) in before) Assert.Equal(new Vector2(p.X, p.Y), Flat(grid.Get(k.Item1, k.Item2)!));

        // A hit in the top row moves nothing, even at the frame count where the earlier wobble was
        // visible.
        grid.BullShake(new Index(0, 5), null);
        run.Game.Step(6);
        foreach (var (k, p) in before) Assert.Equal(new Vector2(p.X, p.Y), Flat(grid.Get(k.Item1, k.Item2)!));
    }
}
