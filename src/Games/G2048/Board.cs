namespace Chatterly.Games.G2048;

/// <summary>A cell of the board: x the column (0 at the left), y the row (0 at the top).</summary>
public readonly record struct Cell(int X, int Y)
{
    /// <summary>The tile object's name for this cell, x and y joined by "_".</summary>
    public string Name => X + "_" + Y;
}

/// <summary>One tile's travel in a move, in cells of the unturned board.</summary>
public readonly record struct TileSlide(Cell From, Cell To);

/// <summary>What a move did: whether anything changed, the score and coins its merges earned, and the largest merged tile (0: none).</summary>
public readonly record struct MoveOutcome(bool Changed, int Score, int Coins, int Largest = 0);

/// <summary>
/// The 2048 board rules, free of the scene: the grid, the quarter turn and its coordinate tables, the slide
/// (only up is written out; the other directions turn, slide and turn back), merge scores and coins, the end
/// of the game and the new tile.
/// </summary>
public sealed class Board
{
    public const int SIZE = 4;

    /// <summary>Tile values indexed [x, y]; 0 is empty.</summary>
    public readonly int[,] grid = new int[SIZE, SIZE];

    /// <summary>
    /// [r, a, b]: the cell of the unturned board that sits at [a, b] after r quarter turns, so a slide on the
    /// turned board can name the tile objects it moves.
    /// </summary>
    public static readonly Cell[,,] rotMatrix = BuildRotMatrix();

    /// <summary>Coins for a merge, by the value merged into (its value before the merge).</summary>
    public static int CoinsFor(int value) => value switch
    {
        16 => 1,
        32 => 2,
        64 => 2,
        128 => 4,
        256 => 5,
        512 => 20,
        1024 => 40,
        2048 => 80,
        4096 => 160,
        8192 => 320,
        _ => 0,
    };

    public int this[int x, int y]
    {
        get => grid[x, y];
        set => grid[x, y] = value;
    }

    public void Clear() => Array.Clear(grid);

    public int FilledCount()
    {
        int n = 0;
        foreach (int v in grid) if (v != 0) n++;
        return n;
    }

    /// <summary>Rotates a square a quarter turn in place, ring by ring.</summary>
    public static void Rotate<T>(T[,] g)
    {
        const int n = SIZE;
        for (int i = 0; i < n / 2; i++)
            for (int j = i; j < n - i - 1; j++)
            {
                T tmp = g[i, j];
                g[i, j] = g[j, n - i - 1];
                g[j, n - i - 1] = g[n - i - 1, n - j - 1];
                g[n - i - 1, n - j - 1] = g[n - j - 1, i];
                g[n - j - 1, i] = tmp;
            }
    }

    private static Cell[,,] BuildRotMatrix()
    {
        var m = new Cell[4, SIZE, SIZE];
        var layer = new Cell[SIZE, SIZE];
        for (int r = 0; r < 4; r++)
        {
            for (int a = 0; a < SIZE; a++)
                for (int b = 0; b < SIZE; b++)
                    layer[a, b] = new Cell(a, b);
            for (int t = 0; t < r; t++) Rotate(layer);
            for (int a = 0; a < SIZE; a++)
                for (int b = 0; b < SIZE; b++)
                    m[r, a, b] = layer[a, b];
        }
        return m;
    }

    /// <summary>
    /// Moves the tiles: turns the board <paramref name="r"/> quarter turns (up 0, left 1, down 2, right 3), slides
    /// up, turns it back. Each tile's travel is added to <paramref name="slides"/> (when given) in cells of the
    /// unturned board.
    /// </summary>
    public MoveOutcome Move(int r, List<TileSlide>? slides = null)
    {
        if (r is < 0 or > 3) return default;
        for (int t = 0; t < r; t++) Rotate(grid);
        var outcome = SlideUp(r, slides);
        for (int t = 0; t < (4 - r) % 4; t++) Rotate(grid);
        return outcome;
    }

    private MoveOutcome SlideUp(int r, List<TileSlide>? slides)
    {
        bool changed = false;
        int score = 0, coins = 0, largest = 0;
        for (int x = 0; x < SIZE; x++)
        {
            int stop = 0;
            for (int y = 0; y < SIZE; y++)
            {
                int value = grid[x, y];
                if (value == 0) continue;
                int t = Target(x, y, value, stop);
                if (t == y) continue;
                if (grid[x, t] != 0)
                {
                    score += grid[x, t];
                    coins += CoinsFor(grid[x, t]);
                    stop = t + 1;
                    largest = Math.Max(largest, grid[x, t] + value);
                }
                grid[x, t] += value;
                grid[x, y] = 0;
                changed = true;
                slides?.Add(new TileSlide(rotMatrix[r, x, y], rotMatrix[r, x, t]));
            }
        }
        return new MoveOutcome(changed, score, coins, largest);
    }

    // Upwards from y: the first tile met is merged into when equal, else stopped under; a merged cell's
    // successor (stop) is as far as an empty run may lead.
    private int Target(int x, int y, int value, int stop)
    {
        if (y == 0) return 0;
        for (int c = y - 1; c >= 0; c--)
        {
            if (grid[x, c] != 0) return grid[x, c] == value ? c : c + 1;
            if (c == stop) return stop;
        }
        return 0;
    }

    /// <summary>True when the board is full and no two neighbours are equal.</summary>
    public bool IsEnded()
    {
        if (FilledCount() < SIZE * SIZE) return false;
        for (int x = 0; x < SIZE; x++)
            for (int y = 0; y < SIZE; y++)
            {
                if (y + 1 < SIZE && grid[x, y] == grid[x, y + 1]) return false;
                if (x + 1 < SIZE && grid[x, y] == grid[x + 1, y]) return false;
            }
        return true;
    }

    /// <summary>
    /// The new tile's cell and value, or null on a full board: <paramref name="draw"/> gives a number in
    /// [0, 0.99], where 0.9 or more means <paramref name="highest"/>, else <paramref name="lowest"/>;
    /// <paramref name="pickBelow"/>(n) a whole number in [0, n) choosing among the empty cells listed row by row.
    /// The grid is set; making the tile object is the caller's.
    /// </summary>
    public (Cell Cell, int Value)? AddNewTile(Func<float> draw, Func<int, int> pickBelow, int lowest = 2, int highest = 4)
    {
        int empty = SIZE * SIZE - FilledCount();
        if (empty == 0) return null;
        float r = draw();
        int value = r >= 0.9f ? highest : lowest;
        int pick = pickBelow(empty);
        for (int y = 0; y < SIZE; y++)
            for (int x = 0; x < SIZE; x++)
            {
                if (grid[x, y] != 0) continue;
                if (pick-- == 0)
                {
                    grid[x, y] = value;
                    return (new Cell(x, y), value);
                }
            }
        return null;
    }
}
