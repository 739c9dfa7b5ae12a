using System.Numerics;

namespace Chatterly.Games.Bubble.Board;

/// <summary>Hex-grid maths: odd rows sit one radius to the right; rows are √3·r apart.</summary>
public static class Misc
{
    /// <summary>The centre of a cell in world units.</summary>
    public static Vector3 IndexToPosition(LBRect bounds, Index cell, float z)
    {
        float r = G.radius;
        float x = bounds.left + ((cell.row & 1) == 1 ? 2f * r : r) + 2f * r * cell.col;
        float y = bounds.bottom + bounds.height - r - G.Sqrt3 * r * cell.row;
        return new Vector3(x, y, z);
    }

    /// <summary>The cell under a position; rows are not clamped (above the top gives a negative row).</summary>
    public static Index PositionToIndex(LBRect bounds, Vector3 position)
    {
        float r = G.radius;
        int row = (int)MathF.Floor(((bounds.height - r) - (position.Y - bounds.bottom) + 0.8660254f * r) / (G.Sqrt3 * r));
        float dx = position.X - bounds.left;
        int col;
        if ((row & 1) == 0)
        {
            col = (int)MathF.Floor(MathF.Max(dx, 0f) / (2f * r));
        }
        else
        {
            col = (int)MathF.Floor((MathF.Max(dx, r) - r) / (2f * r));
            if (col >= G.cols - 1) col = G.cols - 2;
        }
        return new Index(row, col);
    }

    /// <summary>The six neighbours, unfiltered: up-left, up-right, left, right, down-left, down-right.</summary>
    public static Index[] GetNeighbours(Index cell)
    {
        var result = new Index[6];
        GetNeighbours(cell, result);
        return result;
    }

    /// <summary>The six neighbours into <paramref name="into"/> (at least six long), without allocating.</summary>
    public static void GetNeighbours(Index cell, Span<Index> into)
    {
        int r = cell.row, c = cell.col;
        int shifted = c + (r & 1);
        into[0] = new Index(r - 1, shifted - 1);
        into[1] = new Index(r - 1, shifted);
        into[2] = new Index(r, c - 1);
        into[3] = new Index(r, c + 1);
        into[4] = new Index(r + 1, shifted - 1);
        into[5] = new Index(r + 1, shifted);
    }

    /// <summary>The current world position of a cell's anchor square on the rotating board.</summary>
    public static Vector3 IndexToRotalPosition(Index cell, BubbleManager manager)
    {
        var square = manager.GetSquare(cell.row, cell.col);
        if (square is null || !square.IsAlive) return Vector3.Zero;
        var p = square.Transform.Position;
        return new Vector3(p.X, p.Y, 0f);
    }

    /// <summary>The free cell beside <paramref name="hit"/> whose anchor is nearest the shot; (0, 0) when none is free.</summary>
    public static Index PositionToRotalIndex2(Bubble hit, Vector3 position, BubbleManager manager)
    {
        int R = hit.row, C = hit.col;
        int shifted = C + (R & 1);
        Span<Index> candidates =
        [
            new Index(R, C - 1), new Index(R, C + 1),
            new Index(R + 1, shifted - 1), new Index(R + 1, shifted),
            new Index(R - 1, shifted - 1), new Index(R - 1, shifted),
        ];
        var best = new Index(0, 0);
        float bestDistance = 1e8f;
        var grid = manager.Grid;
        foreach (var c in candidates)
        {
            if (c.row < 0 || c.row > 10) continue;
            int width = (c.row & 1) == 1 ? G.cols - 1 : G.cols;
            if (c.col < 0 || c.col >= width) continue;
            if (grid is not null && grid.Get(c.row, c.col) is not null) continue;
            var square = manager.GetSquare(c.row, c.col);
            if (square is null || !square.IsAlive) continue;
            var s = square.Transform.Position;
            float d = (s.X - position.X) * (s.X - position.X) + (s.Y - position.Y) * (s.Y - position.Y);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = c;
            }
        }
        return best;
    }
}
