/*
 * Covers the painter's level files and the rules by which its block rolls. PainterLevelTests
 * checks parsing, loading from a folder and the choice of the level to play from a stored number.
 * RollRulesTests checks where a roll puts the block with Roll, which knows no walls, and whether a
 * level permits it with Allowed. The two meet in the shipped levels test, where Reachable must be
 * able to paint every tile.
 */
using Chatterly.Engine.Diagnostics;
using Rolvane;
using Xunit;

namespace Chatterly.Games.Rolvane.Tests;

public sealed class PainterLevelTests
{
    private static (DebugLog Log, MemoryLogSink Sink) NewLog()
    {
        var log = new DebugLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        return (log, sink);
    }

    [Fact]
    public void Every_shipped_level_reads_cleanly_is_numbered_without_gaps_and_can_be_painted()
    {
        var (log, sink) = NewLog();
        string folder = PainterLevels.FindFolder()!;
        var levels = PainterLevels.Load(folder, log);
        Assert.False(sink.Contains("", level: LogLevel.Error));
        Assert.True(levels.Count >= 25);
        Assert.Equal(Enumerable.Range(1, levels.Count), levels.Select(l => l.Number));
        // As many levels as files means that none was refused on the way in.
        Assert.Equal(levels.Count, Directory.GetFiles(folder, "level*.txt").Length);
        foreach (var level in levels)
        {
            // Collects the cells that rolling can paint. A single tile missing from this set would
            // make the level impossible to finish.
            var painted = RollRules.Reachable(level);
            for (int r = 0; r < level.Height; r++)
                for (int c = 0; c < level.Width; c++)
                    if (level.IsTile(c, r)) Assert.True(painted.Contains((c, r)), "level " + level.Number + " leaves the tile at row " + r + ", column " + c + " unpainted");
        }
        Assert.Equal(3, levels[0].TileCount);
        Assert.True(levels[^1].TileCount >= 36);
    }

    /// <summary>
    /// Each text breaks one rule, and the reason must name it. Rows are counted from one in the
    /// messages: the third row has 4 letters where the others have 5.
    /// </summary>
    [Theory]
    [InlineData("#####\n#S.x#\n#####", "unknown letter 'x'")]
    [InlineData("#####\n#S..#\n####", "row 3 is 4 wide")]
    [InlineData("#####\n#...#\n#####", "has no start")]
    [InlineData("#####\n#S.S#\n#####", "more than one start")]
    [InlineData("#####\nS...#\n#####", "not closed")]
    [InlineData("", "has no rows")]
    public void A_damaged_level_is_refused_with_its_reason(string text, string problem)
    {
        Assert.Null(PainterLevel.Parse(1, text, out string reason));
        Assert.Contains(problem, reason);
    }

    [Fact]
    public void A_damaged_file_is_logged_and_the_next_level_plays_in_its_place()
    {
        // The random part keeps parallel or aborted runs from sharing a folder.
        string folder = Path.Combine(Path.GetTempPath(), "painter-levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            File.WriteAllText(Path.Combine(folder, "level1.txt"), "#####\n#S..#\n#####\n");
            File.WriteAllText(Path.Combine(folder, "level2.txt"), "#####\n#S?.#\n#####\n");
            File.WriteAllText(Path.Combine(folder, "level3.txt"), "######\n#S...#\n#....#\n######\n");
            var (log, sink) = NewLog();
            var levels = PainterLevels.Load(folder, log);
            // Levels keep the number from their file name, so a refused file leaves a gap instead
            // of shifting the later ones.
            Assert.Equal(new[] { 1, 3 }, levels.Select(l => l.Number));
            Assert.True(sink.Contains("level2.txt", level: LogLevel.Error));
            // Level 2 was asked for out of 3 numbers. It is missing, so the search moves on to
            // level 3.
            Assert.Equal(3, PainterLevels.For(levels, 3, 2)!.Number);
        }
        finally { Directory.Delete(folder, true); }
    }

    /// <summary>
    /// Numbers wrap in rounds of 30: 31 is the first level again, and 62 less two rounds of 30 is
    /// 2. The last level, 30, must still play itself and not wrap to 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 1)]
    [InlineData(-4, 1)]
    [InlineData(30, 30)]
    [InlineData(31, 1)]
    [InlineData(62, 2)]
    public void Numbers_past_the_last_level_wrap_and_below_one_play_the_first(int stored, int plays)
    {
        var levels = Enumerable.Range(1, 30).Select(n => PainterLevel.Parse(n, "#####\n#S..#\n#####", out _)!).ToList();
        Assert.Equal(plays, PainterLevels.For(levels, 30, stored)!.Number);
    }
}

public sealed class RollRulesTests
{
    /// <summary>
    /// Columns and rows count from zero at the top left, walls included, so the start is at column
    /// 3, row 3 and the free cells span columns 1 to 6 and rows 1 to 5.
    /// </summary>
    private static readonly PainterLevel Room = PainterLevel.Parse(1, string.Join("\n",
        "########",
        "#......#",
        "#......#",
        "#..S...#",
        "#......#",
        "#......#",
        "########"), out _)!;

    /// <summary>
    /// A lying block is placed by one of its two cells: along x by the left one, along z by the
    /// lower one on the map. So a standing block at column 3 rolled left covers columns 2 and 1 and
    /// is recorded at 1, while rolled right it covers 4 and 5 and is recorded at 4. Rolled down
    /// from row 3 it covers rows 4 and 5 and is recorded at 5.
    /// </summary>
    [Theory]
    [InlineData(Lie.Standing, Swipe.Up, 3, 2, Lie.AlongZ)]
    [InlineData(Lie.Standing, Swipe.Down, 3, 5, Lie.AlongZ)]
    [InlineData(Lie.Standing, Swipe.Right, 4, 3, Lie.AlongX)]
    [InlineData(Lie.Standing, Swipe.Left, 1, 3, Lie.AlongX)]
    [InlineData(Lie.AlongZ, Swipe.Up, 3, 1, Lie.Standing)]
    [InlineData(Lie.AlongZ, Swipe.Down, 3, 4, Lie.Standing)]
    [InlineData(Lie.AlongZ, Swipe.Right, 4, 3, Lie.AlongZ)]
    [InlineData(Lie.AlongX, Swipe.Up, 3, 2, Lie.AlongX)]
    [InlineData(Lie.AlongX, Swipe.Right, 5, 3, Lie.Standing)]
    [InlineData(Lie.AlongX, Swipe.Left, 2, 3, Lie.Standing)]
    public void Rolls_by_state_and_direction(Lie lie, Swipe swipe, int column, int row, Lie after)
        => Assert.Equal(new BlockState(column, row, after), RollRules.Roll(new BlockState(3, 3, lie), swipe));

    [Fact]
    public void A_wall_within_the_two_cells_beyond_a_standing_face_refuses_the_roll()
    {
        // Standing one cell from the top wall: lying up would need row 0.
        Assert.False(RollRules.Allowed(Room, new BlockState(3, 2, Lie.Standing), Swipe.Up));
        // From row 3 the block would cover rows 2 and 1, both free.
        Assert.True(RollRules.Allowed(Room, new BlockState(3, 3, Lie.Standing), Swipe.Up));
        // Lying along x next to the right wall: standing up needs only the next cell.
        Assert.True(RollRules.Allowed(Room, new BlockState(4, 3, Lie.AlongX), Swipe.Right));
        // The block covers columns 5 and 6, so standing up would need column 7, which is the wall.
        Assert.False(RollRules.Allowed(Room, new BlockState(5, 3, Lie.AlongX), Swipe.Right));
    }

    [Fact]
    public void Lying_along_z_beside_a_wall_at_one_cell_only_refuses_that_side()
    {
        var notch = PainterLevel.Parse(1, string.Join("\n",
            "######",
            "#....#",
            "##.S.#",
            "#....#",
            "######"), out _)!;
        // Lying along z over rows 2 and 1 at column 2: the cell left of row 2 is a wall, left of row 1 is not.
        var s = new BlockState(2, 2, Lie.AlongZ);
        // Rolling sideways moves both cells, to column 1 of rows 2 and 1, and one wall among them
        // is enough to refuse.
        Assert.False(RollRules.Allowed(notch, s, Swipe.Left));
        // On the right both cells are free; the start letter in row 2 counts as floor.
        Assert.True(RollRules.Allowed(notch, s, Swipe.Right));
    }
}
