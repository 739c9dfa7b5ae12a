/*
 * Checks the geometry of the bubble board: cell to position, position back to cell, and the
 * neighbours of a cell. Rows are packed like a honeycomb, with odd rows shifted right by one
 * radius and one column shorter. The tests work on a rectangle computed from the constants in G
 * and need no loaded scene.
 */
using System.Numerics;
using Chatterly.Engine.Testing;
using Chatterly.Games.Bubble.Board;

namespace Chatterly.Games.Bubble.Tests.Board;

public sealed class MiscTests
{
    private static LBRect BoardRect()
    {
        using var _ = new HeadlessHost();
        float r = G.radius;
        // The width holds G.cols full bubbles. Rows overlap, so each row after the first adds only
        // root three radii to the height. The rectangle is centred on the origin.
        float w = 2f * r * G.cols, h = 2f * r + G.Sqrt3 * r * (G.rows - 1);
        return new LBRect(-w / 2f, -h / 2f, w, h);
    }

    [Fact]
    public void EveryCellComesBackFromItsCentreAndFromNearItsEdge()
    {
        var rect = BoardRect();
        var faults = new List<string>();
        for (int row = 0; row < 40; row++)
            for (int col = 0; col < ((row & 1) == 1 ? G.cols - 1 : G.cols); col++)
            {
                var cell = new Index(row, col);
                var p = Misc.IndexToPosition(rect, cell, -1f);
                // The nudges stay inside the cell: neighbouring centres are 2 radii apart, so 0.9
                // is short of halfway, and rows are about 1.73 apart, so 0.8 is short of 0.866.
                foreach (var nudge in new[] { Vector3.Zero, new Vector3(G.radius * 0.9f, 0f, 0f), new Vector3(-G.radius * 0.9f, 0f, 0f), new Vector3(0f, G.radius * 0.8f, 0f), new Vector3(0f, -G.radius * 0.8f, 0f) })
                    if (Misc.PositionToIndex(rect, p + nudge) != cell) faults.Add($"{cell} + {nudge} -> {Misc.PositionToIndex(rect, p + nudge)}");
                if (p.Z != -1f) faults.Add(cell + " lost its depth");
            }
        Assert.Empty(faults);
    }

    [Fact]
    public void RowsSitRootThreeRadiiApartAndOddRowsOneRadiusRight()
    {
        var rect = BoardRect();
        var a = Misc.IndexToPosition(rect, new Index(0, 0), 0f);
        var b = Misc.IndexToPosition(rect, new Index(1, 0), 0f);
        Assert.Equal(rect.left + G.radius, a.X);
        Assert.Equal(rect.top - G.radius, a.Y);
        Assert.Equal(a.X + G.radius, b.X);
        Assert.Equal(a.Y - 1.7320508f * G.radius, b.Y, 3);
    }

    /// <summary>
    /// Only the left side and odd rows are clamped. Column 11 in an even row lies outside the
    /// board, so a caller has to check the bounds.
    /// </summary>
    [Theory]
    [InlineData(0, -50f, 0)]     // left of the board, even row
    [InlineData(1, -50f, 0)]     // left of the first centre, odd row
    [InlineData(1, 10000f, 9)]   // right of an odd row never gives column 10
    [InlineData(0, 463f, 11)]    // an even row beyond the right edge is not clamped
    public void ColumnsAtTheEdges(int row, float dxFromLeft, int expectedCol)
    {
        var rect = BoardRect();
        float y = Misc.IndexToPosition(rect, new Index(row, 0), 0f).Y;
        Assert.Equal(new Index(row, expectedCol), Misc.PositionToIndex(rect, new Vector3(rect.left + dxFromLeft, y, 0f)));
    }

    [Fact]
    public void AboveTheTopRowIsANegativeRowFlooredTowardsMinusInfinity()
    {
        var rect = BoardRect();
        // Truncating towards zero would put a point just above the board in row 0, mixing it up
        // with the real top row.
        Assert.Equal(-1, Misc.PositionToIndex(rect, new Vector3(0f, rect.top + 5f, 0f)).row);
        Assert.Equal(-2, Misc.PositionToIndex(rect, new Vector3(0f, rect.top + 40f, 0f)).row);
    }

    /// <summary>
    /// The order is the row above, the same row, then the row below, each from left to right. Even
    /// rows touch col - 1 and col in the adjacent rows, odd rows col and col + 1. Cells off the
    /// board are included, such as -1,-1 and 3,10, so callers must filter them.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "-1,-1 -1,0 0,-1 0,1 1,-1 1,0")]
    [InlineData(3, 9, "2,9 2,10 3,8 3,10 4,9 4,10")]
    [InlineData(4, 5, "3,4 3,5 4,4 4,6 5,4 5,5")]
    public void NeighboursComeInTheirFixedOrder(int row, int col, string expected)
    {
        var got = string.Join(' ', Misc.GetNeighbours(new Index(row, col)).Select(i => i.row + "," + i.col));
        Assert.Equal(expected, got);
    }
}
