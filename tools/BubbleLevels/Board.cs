using System.Text;

namespace Chatterly.Tools.BubbleLevels;

/// <summary>
/// A level grid being written: codes by cell, with helpers that place the multi-cell pieces on their partner
/// cells by the board's row parity (odd rows sit half a cell to the right, so their up and down neighbours are
/// one column further right than an even row's).
/// </summary>
public sealed class Board
{
    public const int Columns = 11;

    private readonly Dictionary<(int Row, int Col), int> _cells = new();
    private uint _seed;

    public Board(uint seed) => _seed = seed == 0 ? 1u : seed;

    /// <summary>Lines written even when the rows below them are empty (11 for the rotating cluster).</summary>
    public int MinimumLines { get; set; }

    public static int Width(int row) => (row & 1) == 1 ? Columns - 1 : Columns;

    public int this[int row, int col]
    {
        get => _cells.TryGetValue((row, col), out var v) ? v : -1;
        set
        {
            if (row < 0 || col < 0 || col >= Width(row)) throw new ArgumentOutOfRangeException(nameof(col), $"({row}, {col}) is not a cell of the board");
            if (value < 0) _cells.Remove((row, col));
            else _cells[(row, col)] = value;
        }
    }

    public void Clear(int row, int col) => _cells.Remove((row, col));

    /// <summary>A seeded pick from 0 to <paramref name="count"/> − 1 (xorshift, the same on every machine).</summary>
    public int Next(int count)
    {
        _seed ^= _seed << 13;
        _seed ^= _seed >> 17;
        _seed ^= _seed << 5;
        return (int)(_seed % (uint)count);
    }

    /// <summary>Fills rows <paramref name="from"/> to <paramref name="to"/> with colours drawn from <paramref name="colours"/>, in little runs so chains form.</summary>
    public void Fill(int from, int to, int[] colours, Func<int, int, bool>? where = null)
    {
        int last = colours[Next(colours.Length)];
        for (int r = from; r <= to; r++)
            for (int c = 0; c < Width(r); c++)
            {
                if (where is not null && !where(r, c)) continue;
                if (Next(3) != 0) last = colours[Next(colours.Length)];
                this[r, c] = last;
            }
    }

    // Neighbours: c' = col + (row mod 2).
    public static (int, int) UpLeft(int r, int c) => (r - 1, c + (r & 1) - 1);
    public static (int, int) UpRight(int r, int c) => (r - 1, c + (r & 1));
    public static (int, int) DownLeft(int r, int c) => (r + 1, c + (r & 1) - 1);
    public static (int, int) DownRight(int r, int c) => (r + 1, c + (r & 1));

    public static IEnumerable<(int, int)> Neighbours(int r, int c)
    {
        yield return UpLeft(r, c);
        yield return UpRight(r, c);
        yield return (r, c - 1);
        yield return (r, c + 1);
        yield return DownLeft(r, c);
        yield return DownRight(r, c);
    }

    private void Put((int Row, int Col) cell, int code) => this[cell.Row, cell.Col] = code;

    /// <summary>Three-cell friend: anchor 55 with 58 up-left and up-right.</summary>
    public void ThreeFriend(int r, int c)
    {
        this[r, c] = 55;
        Put(UpLeft(r, c), 58);
        Put(UpRight(r, c), 58);
    }

    /// <summary>Seven-cell friend: anchor 56 with 57 in all six neighbours.</summary>
    public void SevenFriend(int r, int c)
    {
        this[r, c] = 56;
        foreach (var n in Neighbours(r, c)) Put(n, 57);
    }

    /// <summary>Windmill: hub 48 or 201–205 with blades 49 all round.</summary>
    public void Windmill(int r, int c, int hub)
    {
        this[r, c] = hub;
        foreach (var n in Neighbours(r, c)) Put(n, 49);
    }

    /// <summary>Left bounce pair: 69 with 70 up-left.</summary>
    public void BounceLeft(int r, int c)
    {
        this[r, c] = 69;
        Put(UpLeft(r, c), 70);
    }

    /// <summary>Right bounce pair: 71 with 72 up-right.</summary>
    public void BounceRight(int r, int c)
    {
        this[r, c] = 71;
        Put(UpRight(r, c), 72);
    }

    /// <summary>Energy track bending left: 73, 74 down-left, 75 two rows straight below.</summary>
    public void TrackLeft(int r, int c)
    {
        this[r, c] = 73;
        Put(DownLeft(r, c), 74);
        this[r + 2, c] = 75;
    }

    /// <summary>Energy track bending right: 76, 77 down-right, 78 two rows straight below.</summary>
    public void TrackRight(int r, int c)
    {
        this[r, c] = 76;
        Put(DownRight(r, c), 77);
        this[r + 2, c] = 78;
    }

    /// <summary>Bomb maker: 97 lower left, 99 to its right, 98 above between them.</summary>
    public void BombMaker(int r, int c)
    {
        this[r, c] = 97;
        this[r, c + 1] = 99;
        Put(UpRight(r, c), 98);
    }

    /// <summary>Laser pairs by their other end: 92 with 91 four cells left; 94 with 93 four rows down, two left; 96 with 95 four rows down, two right.</summary>
    public void Laser(int r, int c, int otherEnd)
    {
        this[r, c] = otherEnd;
        switch (otherEnd)
        {
            case 92: this[r, c - 4] = 91; break;
            case 94: this[r + 4, c - 2] = 93; break;
            case 96: this[r + 4, c + 2] = 95; break;
            default: throw new ArgumentException("A laser's other end is 92, 94 or 96", nameof(otherEnd));
        }
    }

    /// <summary>A monster with its two pegs (a colour + 100) in both cells below.</summary>
    public void Monster(int r, int c, int monster, int pegColour)
    {
        this[r, c] = monster;
        Put(DownLeft(r, c), 100 + pegColour);
        Put(DownRight(r, c), 100 + pegColour);
    }

    /// <summary>Hex distance between two cells.</summary>
    public static int Distance(int r1, int c1, int r2, int c2)
    {
        int x1 = c1 - (r1 - (r1 & 1)) / 2, x2 = c2 - (r2 - (r2 & 1)) / 2;
        int dx = x1 - x2, dz = r1 - r2, dy = -dx - dz;
        return Math.Max(Math.Abs(dx), Math.Max(Math.Abs(dy), Math.Abs(dz)));
    }

    /// <summary>One line per row, "-" for an empty cell, LF after each line.</summary>
    public string Render()
    {
        int last = MinimumLines - 1;
        foreach (var (r, _) in _cells.Keys) last = Math.Max(last, r);
        var sb = new StringBuilder();
        for (int r = 0; r <= last; r++)
        {
            for (int c = 0; c < Width(r); c++)
            {
                if (c > 0) sb.Append(' ');
                int v = this[r, c];
                sb.Append(v < 0 ? "-" : v.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
            sb.Append('\n');
        }
        return sb.ToString();
    }
}
