/*
 * Checks the drag rules of PathBoard, where each pair of end cells must be joined by a path of
 * neighbouring cells. Play replays a short script through Began, Moved and Lift and returns the
 * last event, after which the tests compare the paths and the flags of the cells. Further tests
 * cover completion, neighbours and cell positions.
 */
using System.Numerics;
using GameDrawLine;

namespace Chatterly.Games.LineDrawing.Tests.Rules;

public sealed class PathBoardTests
{
    // 0 1 2
    // 3 4 5     pair A joins 0 and 2, pair B joins 6 and 8
    // 6 7 8
    private static PathBoard Board() => new(3, 3, new[] { (0, 2), (6, 8) });

    /// <summary>Plays "d0 m1 u" (down on 0, move to 1, up); returns the last step's event.</summary>
    private static PathEvent Play(PathBoard board, string steps)
    {
        var last = PathEvent.None;
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // A bare "u" has no cell number and gets -1, which the lift branch does not use.
            int cell = step.Length > 1 ? int.Parse(step[1..], System.Globalization.CultureInfo.InvariantCulture) : -1;
            last = step[0] switch
            {
                'd' => board.Began(cell),
                'm' => board.Moved(cell),
                _ => Lift(board),
            };
        }
        return last;
    }

    /// <summary>
    /// Lifting reports no event of its own, so a script ending in "u" yields None and its effect
    /// shows only in the paths.
    /// </summary>
    private static PathEvent Lift(PathBoard board)
    {
        board.Lift();
        return PathEvent.None;
    }

    private static string Cells(PathBoard.Path p) => string.Join(",", p.path);

    /// <summary>
    /// Some cases traced: moving back onto cell 3 cuts the path to 0,3. From 0 the diagonal cell 4
    /// and the distant cell 2 are ignored, and the drag goes on. Lifting before the far end is
    /// reached clears the path. Cell 6 belongs to the other pair and refuses entry, while entering
    /// 7 erases the other pair's joined path.
    /// </summary>
    [Theory]
    [InlineData("", "d4 m5 u", "", "", PathEvent.None)]
    [InlineData("", "d0 m1 m2", "0,1,2", "", PathEvent.Joined)]
    [InlineData("", "d0 m3 m4 m3", "0,3", "", PathEvent.CutBack)]
    [InlineData("", "d0 m4 m1", "0,1", "", PathEvent.Grew)]
    [InlineData("", "d0 m1 u", "", "", PathEvent.None)]
    [InlineData("d6 m7 m8", "d0 m3 m4 m7", "0,3,4,7", "", PathEvent.Grew)]
    [InlineData("", "d0 m3 m6", "0,3", "", PathEvent.None)]
    [InlineData("d6 m7 m8", "d0 m3 m6", "0,3", "", PathEvent.None)]
    [InlineData("d6 m7 m8", "d7", "", "", PathEvent.Erased)]
    [InlineData("d6 m7 m8", "d7 m4", "", "", PathEvent.None)]
    [InlineData("", "d0 m2 m1 m2", "0,1,2", "", PathEvent.Joined)]
    [InlineData("d6 m3 m4 m5 m8", "d0 m1 m4", "0,1,4", "", PathEvent.Grew)]
    public void DragsFollowThePathRules(string before, string steps, string a, string b, PathEvent last)
    {
        var board = Board();
        Play(board, before);
        Assert.Equal(last, Play(board, steps));
        Assert.Equal(a, Cells(board.Paths[0]));
        Assert.Equal(b, Cells(board.Paths[1]));
        foreach (var cell in board.Cells)
        {
            bool onPath = board.Paths.Any(p => p.path.Contains(cell.index));
            Assert.Equal(onPath, cell.currentlyUsed);
            // An end cell is not empty and keeps its pair's index even without a path; other cells
            // must fall back to -1 when a path leaves them.
            if (cell.isEmpty && !onPath) Assert.Equal(-1, cell.gridLineIndex);
        }
    }

    [Fact]
    public void JoiningEveryPairCompletesTheBoardAndRefreshErasesJoinedPaths()
    {
        var board = Board();
        Play(board, "d0 m1 m2");
        Assert.False(board.AllJoined);
        Assert.Equal(PathEvent.Joined, Play(board, "d6 m7 m8"));
        Assert.True(board.AllJoined);
        board.RefreshGrid();
        Assert.All(board.Paths, p => Assert.Empty(p.path));
        Assert.All(board.Cells, c => Assert.False(c.currentlyUsed));
        Assert.Equal(0, board.Cells[0].gridLineIndex);
    }

    [Fact]
    public void CellsKnowTheirOrthogonalNeighboursOnly()
    {
        var board = new PathBoard(2, 5, new[] { (0, 9) });
        // Cells are numbered row by row, so with five columns cell 7 lies in row 1, column 2.
        // Neighbours come in the order right, left, up; cell 0 lists right, then down.
        Assert.Equal(new[] { 1, 5 }, board.Cells[0].adjacents);
        Assert.Equal(new[] { 8, 6, 2 }, board.Cells[7].adjacents);
        Assert.Throws<ArgumentException>(() => new PathBoard(2, 2, new[] { (0, 4) }));
    }

    [Fact]
    public void CellsShareTheGridBetweenItsPivots()
    {
        var top = new Vector2(-5f, 3f);
        var bottom = new Vector2(5f, -3f);
        // The area is 10 by 6, so two rows and five columns give cells of 2 by 3, and the first
        // centre lies half a cell in from the top left: -5 + 1 and 3 - 1.5.
        Assert.Equal(new Vector2(-4f, 1.5f), PathBoard.CellCentre(top, bottom, 2, 5, 0, 0));
        Assert.Equal(new Vector2(4f, -1.5f), PathBoard.CellCentre(top, bottom, 2, 5, 1, 4));
    }
}
