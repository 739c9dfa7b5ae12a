/*
 * Checks how level text becomes level data, from the cleaning of one line up to whole headers and
 * cell grids. A header is registered as a text resource whose name ends in the level number, then
 * LoadShootBull parses it into the static fields of CommonDataBubble and into G.rows. ReadGrid can
 * be called without a host, but the loading tests create a HeadlessHost first, because they reach
 * Levels through its singleton and feed it through the host's resources.
 */
using Chatterly.Engine.Testing;
using Chatterly.Games.Bubble.Board;
using Chatterly.Games.Bubble.Level;
using Chatterly.Shell.Core;

namespace Chatterly.Games.Bubble.Tests.Level;

public sealed class LevelsTests
{
    [Theory]
    [InlineData("a  b", "a b")]
    [InlineData("  1   2       3 ", "1 2 3")]
    [InlineData("1                 2", "1 2")]      // 17 blanks: two runs of 7 and a run of 3
    [InlineData("1\t2", "1\t2")]                    // tabs are not blanks
    [InlineData("", "")]
    public void LinesAreCleaned(string line, string cleaned) => Assert.Equal(cleaned, LevelLine.Clean(line));

    [Theory]
    [InlineData("30\ntype 2\ntarget 9\nadd 1\n", 30, 2, 9, 1, 250)]
    [InlineData("30\ntype    4\n  target 1  \n", 30, 4, 1, 0, 11)]                 // no fourth line: add type 0
    [InlineData("12 shots\r\nx 7\r\ny 0\r\nz 2\r\nignored", 12, 7, 0, 2, 11)]
    [InlineData("45\n  type   1 \ntarget   120\nadd 0", 45, 1, 120, 0, 250)]
    public void HeadersAreRead(string header, int shots, int type, int target, int add, int rows)
    {
        using var host = new HeadlessHost();
        host.Host.Resources.RegisterText("leveldatashoot5", header);
        Singleton<Levels>.Instance!.LoadShootBull(5);
        // The shot count goes to both the maximum and the current number, so a level starts with
        // its full supply.
        Assert.Equal((shots, shots, type, target, add, rows),
            (CommonDataBubble.max_bull_number, CommonDataBubble.current_bull_number, CommonDataBubble.current_game_type,
             CommonDataBubble.current_target_quliity, CommonDataBubble.current_game_addType, G.rows));
    }

    /// <summary>
    /// A missing line or token must surface as a FormatException too, just like a word where a
    /// number belongs.
    /// </summary>
    [Theory]
    [InlineData(" 30\ntype 2\ntarget 9")]    // line 1 is not cleaned: token 0 is empty
    [InlineData("30\ntype 2")]               // no line 3
    [InlineData("30\ntype\ntarget 9")]       // line 2 lacks token 1
    [InlineData("30\ntype two\ntarget 9")]
    [InlineData("")]
    public void DamagedHeadersFail(string header)
    {
        using var host = new HeadlessHost();
        host.Host.Resources.RegisterText("leveldatashoot5", header);
        Assert.Throws<FormatException>(() => Singleton<Levels>.Instance!.LoadShootBull(5));
    }

    [Fact]
    public void AMissingHeaderChangesNothing()
    {
        using var host = new HeadlessHost();
        CommonDataBubble.current_game_type = 3;
        // No text is registered for level 77, so the load returns without throwing and the type
        // set above survives.
        Singleton<Levels>.Instance!.LoadShootBull(77);
        Assert.Equal(3, CommonDataBubble.current_game_type);
        Assert.Equal(250, G.rows);
    }

    [Fact]
    public void GridsFillTheirCellsRowByRow()
    {
        // The blank line counts as a row, but the final line break adds none, which gives 4 lines.
        // An empty line writes "" to its first cell while the cells after it keep the filler "-".
        // The carriage return must not stick to "200".
        var grid = Levels.ReadGrid("1 2  3\n\n- 150 200\r\n4\n", 250, 11, out int lines);
        Assert.Equal(4, lines);
        Assert.Equal(["1", "2", "3", "-"], Enumerable.Range(0, 4).Select(c => grid.data[0, c]));
        Assert.Equal("", grid.data[1, 0]);
        Assert.Equal("-", grid.data[1, 1]);
        Assert.Equal(["-", "150", "200"], Enumerable.Range(0, 3).Select(c => grid.data[2, c]));
        Assert.Equal("4", grid.data[3, 0]);
    }

    [Fact]
    public void AGridSetsTheLowestRowAndAListOfOne()
    {
        using var host = new HeadlessHost();
        host.Host.Resources.RegisterText("leveldata5", string.Concat(Enumerable.Repeat("1 1\n", 22)));
        var levels = Singleton<Levels>.Instance!;
        levels.LoadLevelData(5);
        // Twenty-two lines have the zero-based lowest row 21.
        Assert.Equal(21, G.rowsInData);
        Assert.Equal(1, levels.Count);
        Assert.NotNull(levels.GetLevel(0));
        Assert.Null(levels.GetLevel(1));
        // Level 6 has no text, so loading it must also drop the level 5 entry.
        levels.LoadLevelData(6);
        Assert.Equal(0, levels.Count);
    }

    /// <summary>
    /// Twelve cells against 11 columns, or 3 lines against 2 rows, must throw instead of being cut
    /// to fit.
    /// </summary>
    [Theory]
    [InlineData(11, "1 1 1 1 1 1 1 1 1 1 1 1")]        // twelve cells
    [InlineData(2, "1\n1\n1")]                           // more lines than rows
    public void OversizedGridsFail(int rows, string text)
        => Assert.Throws<FormatException>(() => Levels.ReadGrid(text, rows, 11, out _));
}
