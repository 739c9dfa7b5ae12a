/*
 * Holds the bubble shooter's levels as data and turns them into header and grid text. Each level
 * carries a delegate that draws on a Board; Grid and AddedGrid make a board seeded from the
 * level's number, run the delegate and render the result. Within a delegate later writes replace
 * earlier ones, so Fill comes first and special pieces after it. Board throws for a cell outside a
 * row, and even rows have 11 columns but odd rows 10, so a column valid in one row may fail in the
 * next.
 */
namespace Chatterly.Tools.BubbleLevels;

/// <summary>One level: its header and how its grid is written.</summary>
public sealed record LevelSpec(int Number, int Shots, int Type, int Target, int? AddType, Action<Board> Grid);

/// <summary>The twenty levels of the bubble shooter, for children: short boards first, each level showing off a few kinds.</summary>
public static class LevelSet
{
    private static readonly int[] Four = [1, 2, 3, 4];
    private static readonly int[] Five = [1, 2, 3, 4, 5];
    private static readonly int[] Six = [1, 2, 3, 4, 5, 6];
    private static readonly int[] Eight = [1, 2, 3, 4, 5, 6, 7, 8];

    /// <summary>The cells of the rotating cluster: within <paramref name="radius"/> of its centre (4, 5).</summary>
    private static Func<int, int, bool> Cluster(int radius) => (r, c) => Board.Distance(r, c, 4, 5) <= radius;

    /// <summary>
    /// The delegates read Four to Eight when a grid is drawn, not when this list is built, and they
    /// run anew on every Grid call.
    /// </summary>
    public static IReadOnlyList<LevelSpec> All { get; } =
    [
        new(1, 25, 2, 8, null, b =>
        {
            b.Fill(0, 4, [1, 2, 4]);
            b.Fill(5, 7, Four);
            for (int c = 2; c < 9; c += 3) b[7, c] = 3;
        }),
        new(2, 30, 6, 0, 2, b =>
        {
            b.Fill(0, 8, Five);
            for (int c = 1; c < 11; c += 3) b[2, c] = 0;
            for (int c = 0; c < 10; c += 3) b[5, c] = 0;
            int k = 81;
            // Puts 81 to 85 in columns 1, 3, 5, 7 and 9. Row 7 is odd and ends at column 9, so
            // starting from column 0 would reach column 10 and throw.
            for (int c = 1; c < 11; c += 2) b[7, c] = k++;
        }),
        new(3, 90, 1, 90, null, b =>
        {
            b.Fill(0, 9, Five);
            b[3, 2] = 30; b[3, 8] = 30;
            b[5, 5] = 32; b[7, 1] = 32;
            b[6, 3] = 33; b[6, 7] = 33; b[8, 5] = 33;
        }),
        new(4, 30, 3, 3, null, b =>
        {
            b.Fill(0, 8, Four);
            b[2, 5] = 51; b[5, 2] = 51; b[6, 8] = 51;
            int k = 21;
            // k carries on from one loop to the next: 21 to 24 go in row 3, at columns 0, 3, 6 and
            // 9, and 25 to 28 in row 7, at columns 1, 3, 5 and 7. The test on k stops the second
            // loop before column 9.
            for (int c = 0; c < 11 && k <= 28; c += 3) b[3, c] = k++;
            for (int c = 1; c < 10 && k <= 28; c += 2) b[7, c] = k++;
        }),
        new(5, 30, 2, 9, null, b =>
        {
            b.Fill(0, 8, Five);
            b[4, 2] = 34; b[4, 8] = 34;
            b[6, 4] = 35;
            b[2, 5] = 37; b[7, 1] = 37;
            b[5, 6] = 38; b[8, 9] = 38; b[8, 3] = 38;
        }),
        new(6, 35, 5, 2, null, b =>
        {
            b.Fill(0, 7, Four);
            b[3, 4] = 51; b[4, 8] = 51;
            b[2, 1] = 31; b[2, 9] = 31;
            b.Monster(6, 3, 54, 1);
            b.Monster(6, 7, 54, 2);
            // Empties the cell up and to the right of each monster. It has to follow Fill, which
            // would colour the cell again.
            b.Clear(5, 3); b.Clear(5, 7);
        }),
        new(7, 35, 3, 2, null, b =>
        {
            b.Fill(0, 9, Five);
            b.ThreeFriend(5, 2);
            b.SevenFriend(5, 7);
        }),
        new(8, 30, 4, 1, null, b =>
        {
            // A radius of 3 round row 4 reaches only rows 1 to 7, so without this the text would
            // end after row 7 instead of giving 11 lines.
            b.MinimumLines = 11;
            b.Fill(0, 10, Four, Cluster(3));
            b[4, 5] = 53;
            b[2, 4] = 39; b[6, 6] = 40;
            b.BounceLeft(6, 3);
        }),
        new(9, 35, 2, 10, null, b =>
        {
            b.Fill(0, 9, Five);
            b[3, 1] = 41; b[3, 9] = 42; b[5, 5] = 43; b[7, 2] = 44; b[7, 8] = 45;
            b[4, 4] = 36; b[8, 6] = 36;
            b[6, 0] = 38; b[6, 9] = 38;
        }),
        new(10, 45, 1, 120, null, b =>
        {
            b.Fill(0, 11, Five);
            b.Windmill(3, 2, 48);
            b.Windmill(3, 8, 201);
            b.Windmill(6, 5, 202);
            b.Windmill(9, 2, 203);
            b.Windmill(9, 8, 204);
            b.Windmill(12, 5, 205);
            // Windmill 205 has its hub in row 12 and blades in rows 11 to 13. The first Fill
            // stopped at row 11, and this one takes only cells that still read -1, so it colours
            // round the hub and blades without replacing them.
            b.Fill(12, 13, Five, (r, c) => b[r, c] < 0);
            b[8, 5] = 50; b[11, 0] = 50; b[11, 9] = 50;
        }),
        new(11, 35, 51, 2, null, b =>
        {
            b.Fill(0, 7, Five);
            b[2, 3] = 51; b[3, 7] = 51;
            int k = 61;
            for (int c = 0; c < 10 && k <= 68; c += 3) b[1, c] = k++;
            // Continues the count from row 1, which took 61 to 64, with 65 to 68 at columns 1, 3,
            // 5 and 7.
            for (int c = 1; c < 10 && k <= 68; c += 2) b[4, c] = k++;
            b.Monster(6, 2, 59, 3);
            b.Monster(6, 8, 59, 4);
            b.Clear(5, 2); b.Clear(5, 8);
        }),
        new(12, 35, 7, 0, null, b =>
        {
            b.MinimumLines = 11;
            b.Fill(0, 10, Five, Cluster(3));
            b[4, 5] = 15;
            // The three pairs cross at the centre (4, 5): their other ends fall on (4, 3), (6, 4)
            // and (6, 6), each two cells from the centre and so inside the cluster.
            b.Laser(4, 7, 92);
            b.Laser(2, 6, 94);
            b.Laser(2, 4, 96);
            b.BounceRight(5, 3);
        }),
        new(13, 40, 3, 2, null, b =>
        {
            b.Fill(0, 10, Five);
            // The track takes (2, 2), (3, 1) and (4, 2), and its mirror (2, 8), (3, 8) and (4, 8).
            // Single cells set afterwards must keep clear of these, or they would break a piece.
            b.TrackLeft(2, 2);
            b.TrackRight(2, 8);
            b.BombMaker(7, 4);
            b[6, 1] = 51; b[8, 8] = 51; b[4, 5] = 51;
        }),
        new(14, 40, 52, 2, null, b =>
        {
            b.Fill(0, 7, Five);
            b[2, 2] = 47; b[2, 8] = 206; b[4, 4] = 207; b[4, 7] = 208;
            b[3, 5] = 51; b[1, 9] = 51;
            b[5, 0] = 200; b[5, 9] = 200;
            b.Monster(6, 2, 60, 5);
            b.Monster(6, 7, 60, 6);
            b.Clear(5, 2); b.Clear(5, 7);
        }),
        new(15, 30, 6, 0, null, b =>
        {
            b.Fill(0, 9, Eight);
            b[2, 3] = 86; b[4, 6] = 87; b[6, 2] = 88;
            b[3, 8] = 31; b[5, 1] = 46; b[7, 5] = 52; b[8, 8] = 80;
        }),
        new(16, 45, 2, 11, null, b =>
        {
            b.Fill(0, 39, Six);
            b[6, 3] = 34; b[10, 7] = 35; b[14, 2] = 37; b[18, 8] = 38;
            b[22, 5] = 33; b[26, 1] = 32; b[30, 9] = 30; b[34, 4] = 36;
            b[37, 6] = 39; b[12, 5] = 39;
        }),
        new(17, 25, 4, 1, null, b =>
        {
            b.MinimumLines = 11;
            b.Fill(0, 10, Five, Cluster(4));
            b[4, 5] = 53;
            b[2, 3] = 34; b[6, 7] = 35; b[3, 8] = 37; b[7, 3] = 38; b[1, 5] = 38;
        }),
        new(18, 50, 3, 4, null, b =>
        {
            b.Fill(0, 59, Six);
            b.ThreeFriend(10, 3);
            b.SevenFriend(20, 7);
            b[30, 2] = 51;
            b.ThreeFriend(40, 8);
            b[50, 5] = 51;
            b.Windmill(25, 2, 203);
            b.BombMaker(45, 3);
            b.TrackLeft(33, 7);
        }),
        new(19, 60, 1, 30, null, b => b.Fill(0, 10, Six)),
        new(20, 45, 5, 3, 1, b =>
        {
            b.Fill(0, 8, Five);
            b[2, 2] = 51; b[3, 8] = 51; b[4, 5] = 51;
            b.Monster(7, 1, 54, 1);
            b.Monster(7, 5, 59, 2);
            // Column 9 is the last of row 7. The pegs go to (8, 9) and (8, 10), which fits because
            // row 8 is even and has 11 columns.
            b.Monster(7, 9, 60, 3);
            b.Clear(6, 1); b.Clear(6, 5); b.Clear(6, 9);
        }),
    ];

    /// <summary>The added grids ("leveldataadd" N) of the levels whose header names an add type.</summary>
    public static IReadOnlyList<(int Number, Action<Board> Grid)> Added { get; } =
    [
        // Add type 2: a lattice of 100 rows; a band of colours under a row of code-0 cells (the board's own colours).
        (2, b =>
        {
            b.Fill(0, 5, Five);
            for (int c = 0; c < 11; c += 2) b[6, c] = 0;
            // Reads back the colour that Fill left and adds 100, so a 4 becomes 104. Before Fill
            // the cell would read -1 and turn into 99.
            for (int c = 1; c < 10; c += 3) b[3, c] = 100 + b[3, c];
        }),
        // Add type 1: twelve rows, rings of colours round an empty heart.
        (20, b =>
        {
            b.MinimumLines = 12;
            // The lower bound leaves the centre and its six neighbours empty, seven cells in all.
            // Row 0 is six away from the centre, so it stays empty too.
            b.Fill(0, 11, Six, (r, c) => Board.Distance(r, c, 6, 5) is >= 2 and <= 5);
        }),
    ];

    /// <summary>The text of an added grid, seeded by its level's number.</summary>
    public static string AddedGrid(int number, Action<Board> grid)
    {
        // Other factors than in Grid keep the two seeds of a level apart: level 2 gets 209489 here
        // and 15855 there. The number is the level's, not its add type.
        var board = new Board((uint)(number * 104729 + 31));
        grid(board);
        return board.Render();
    }

    /// <summary>The header text: shots, game type, target and, when set, the add type.</summary>
    public static string Header(LevelSpec spec)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        var text = spec.Shots.ToString(inv) + "\ntype " + spec.Type.ToString(inv) + "\ntarget " + spec.Target.ToString(inv) + "\n";
        if (spec.AddType is { } add) text += "add " + add.ToString(inv) + "\n";
        return text;
    }

    /// <summary>The grid text of a level, seeded by its number.</summary>
    public static string Grid(LevelSpec spec)
    {
        // Changing this formula, or the order of draws in a delegate, changes the colours of the
        // finished grid even where the level's own code looks the same.
        var board = new Board((uint)(spec.Number * 7919 + 17));
        spec.Grid(board);
        return board.Render();
    }
}
