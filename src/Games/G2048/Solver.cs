using System.Globalization;

namespace Chatterly.Games.G2048;

/// <summary>
/// An expectimax player for the 2048 board: every direction, every new tile the game could add (a 2 or a 4 at
/// their assumed chances), a given number of moves ahead, the leaves scored by a corner gradient. Pure code over
/// copies of a 4 × 4 grid indexed [x, y]; safe to run off the main thread. Directions: 0 up, 1 right, 2 down,
/// 3 left.
/// </summary>
public static class Solver
{
    public static readonly int[] MOVES = { 2, 4 };
    public static readonly double[] PROBABILITIES = { 0.9, 0.1 };

    /// <summary>Heuristic weights [matrix, row y, column x]: 3 − y − x, and x − y.</summary>
    public static readonly int[,,] weight_matrices = BuildWeights();

    private const int N = Board.SIZE;

    private static int[,,] BuildWeights()
    {
        var w = new int[2, N, N];
        for (int y = 0; y < N; y++)
            for (int x = 0; x < N; x++)
            {
                w[0, y, x] = 3 - y - x;
                w[1, y, x] = x - y;
            }
        return w;
    }

    /// <summary>The game's movement for a solver direction; none for −1.</summary>
    public static Game.Movement ToMovement(int direction) => direction switch
    {
        0 => Game.Movement.up,
        1 => Game.Movement.right,
        2 => Game.Movement.down,
        3 => Game.Movement.left,
        _ => Game.Movement.none,
    };

    /// <summary>The move to play on a copy of <paramref name="grid"/> looking <paramref name="depth"/> moves ahead.</summary>
    public static Game.Movement KI(int[,] grid, int depth) => ToMovement(bestDirection((int[,])grid.Clone(), depth));

    /// <summary>The best direction, or −1 when no move changes the board. Ties go to the later direction.</summary>
    public static int bestDirection(int[,] grid, int depth)
    {
        double best = 0.0;
        int choice = -1;
        for (int direction = 0; direction < 4; direction++)
        {
            var copy = (int[,])grid.Clone();
            moveKI(copy, direction);
            if (compareGrids(copy, grid)) continue;
            double v = computerMove(copy, 2 * depth - 1);
            if (best <= v)
            {
                best = v;
                choice = direction;
            }
        }
        return choice;
    }

    /// <summary>A chance node: the average over every empty cell and both new tiles, weighted by their chances.</summary>
    public static double computerMove(int[,] grid, int depth)
    {
        var memo = new Dictionary<string, double>(StringComparer.Ordinal);
        double sum = 0, total = 0;
        for (int y = 0; y < N; y++)
            for (int x = 0; x < N; x++)
            {
                if (grid[x, y] != 0) continue;
                for (int k = 0; k < MOVES.Length; k++)
                {
                    var copy = (int[,])grid.Clone();
                    copy[x, y] = MOVES[k];
                    sum += playerMove(copy, depth - 1, memo) * PROBABILITIES[k];
                    total += PROBABILITIES[k];
                }
            }
        return total == 0 ? 0 : sum / total;
    }

    /// <summary>A move node: the best of the moves that change the board (0 when none does); a leaf scores the heuristic.</summary>
    public static double playerMove(int[,] grid, int depth, Dictionary<string, double> memo)
    {
        if (depth <= 0) return hasMove(grid) ? evaluateHeuristic(grid) : 0;
        double best = 0;
        for (int direction = 0; direction < 4; direction++)
        {
            var copy = (int[,])grid.Clone();
            moveKI(copy, direction);
            if (compareGrids(copy, grid)) continue;
            string key = calcHash(copy);
            if (!memo.TryGetValue(key, out double v))
            {
                v = computerMove(copy, depth - 1);
                memo[key] = v;
            }
            if (v > best) best = v;
        }
        return best;
    }

    /// <summary>Moves <paramref name="grid"/> in place in a solver direction.</summary>
    public static void moveKI(int[,] grid, int direction)
    {
        switch (direction)
        {
            case 0: shift_up(grid); break;
            case 1: shift_right(grid); break;
            case 2: shift_down(grid); break;
            case 3: shift_left(grid); break;
        }
    }

    public static bool compareGrids(int[,] a, int[,] b)
    {
        for (int x = 0; x < N; x++)
            for (int y = 0; y < N; y++)
                if (a[x, y] != b[x, y]) return false;
        return true;
    }

    /// <summary>True when a cell is empty or equals its right or lower neighbour.</summary>
    public static bool hasMove(int[,] grid)
    {
        for (int x = 0; x < N; x++)
            for (int y = 0; y < N; y++)
            {
                int v = grid[x, y];
                if (v == 0) return true;
                if (x + 1 < N && grid[x + 1, y] == v) return true;
                if (y + 1 < N && grid[x, y + 1] == v) return true;
            }
        return false;
    }

    /// <summary>The larger size of the two corner-gradient sums.</summary>
    public static int evaluateHeuristic(int[,] grid)
    {
        int s0 = 0, s1 = 0;
        for (int y = 0; y < N; y++)
            for (int x = 0; x < N; x++)
            {
                s0 += weight_matrices[0, y, x] * grid[x, y];
                s1 += weight_matrices[1, y, x] * grid[x, y];
            }
        return Math.Max(Math.Abs(s0), Math.Abs(s1));
    }

    /// <summary>FNV-1a over the 16 cell values, row by row, one value per step, as decimal text.</summary>
    public static string calcHash(int[,] grid)
    {
        uint h = 2166136261;
        for (int y = 0; y < N; y++)
            for (int x = 0; x < N; x++)
                h = unchecked((h ^ (uint)grid[x, y]) * 16777619u);
        return h.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Slides one line towards its first cell; each cell merges at most once.</summary>
    public static void moveCells(ref int c0, ref int c1, ref int c2, ref int c3)
    {
        Span<int> c = stackalloc int[4] { c0, c1, c2, c3 };
        moveCells(c);
        c0 = c[0];
        c1 = c[1];
        c2 = c[2];
        c3 = c[3];
    }

    /// <summary>Slides a line of four towards <c>c[0]</c>.</summary>
    public static void moveCells(Span<int> c)
    {
        int k = 0;
        for (int i = 1; i < 4; i++)
        {
            int tile = c[i];
            if (tile == 0) continue;
            if (c[k] == 0)
            {
                c[k] = tile;
                c[i] = 0;
                continue;
            }
            c[i] = 0;
            if (c[k] == tile)
            {
                c[k] *= 2;
                k++;
            }
            else
            {
                k++;
                c[k] = tile;
            }
        }
    }

    public static void shift_up(int[,] g)
    {
        for (int x = 0; x < N; x++) moveCells(ref g[x, 0], ref g[x, 1], ref g[x, 2], ref g[x, 3]);
    }

    public static void shift_right(int[,] g)
    {
        for (int y = 0; y < N; y++) moveCells(ref g[3, y], ref g[2, y], ref g[1, y], ref g[0, y]);
    }

    public static void shift_down(int[,] g)
    {
        for (int x = 0; x < N; x++) moveCells(ref g[x, 3], ref g[x, 2], ref g[x, 1], ref g[x, 0]);
    }

    public static void shift_left(int[,] g)
    {
        for (int y = 0; y < N; y++) moveCells(ref g[0, y], ref g[1, y], ref g[2, y], ref g[3, y]);
    }
}
