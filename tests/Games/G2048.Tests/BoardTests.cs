/*
 * Checks the 2048 board's rules without a scene: sliding and merging, the slides reported for
 * animation, the turn tables, the end of the game, coins and new tiles. Board.Move takes a number
 * of quarter turns, which SwipeRules.TurnsFor gives for a direction, so one set of lines is tried
 * in all four directions. Cells are addressed as [x, y], with y growing downwards. Chance is
 * passed in as functions, so a test can seed it or fix its outcome.
 */
using Chatterly.Engine.Randomness;
using Chatterly.Games.G2048;

namespace Chatterly.Games.G2048.Tests;

public sealed class BoardTests
{
    // A line listed from the wall the tiles move towards, placed on the board for each direction.
    private static Board WithLine(Game.Movement move, int[] line)
    {
        var b = new Board();
        for (int i = 0; i < 4; i++)
        {
            // Down and right count from the far end, so line[0] lies against the wall there too.
            // Each direction uses a different row or column, which would expose a mix-up of x and
            // y.
            switch (move)
            {
                case Game.Movement.up: b[1, i] = line[i]; break;
                case Game.Movement.down: b[2, 3 - i] = line[i]; break;
                case Game.Movement.left: b[i, 2] = line[i]; break;
                case Game.Movement.right: b[3 - i, 0] = line[i]; break;
            }
        }
        return b;
    }

    /// <summary>
    /// Reads back with the same mapping as WithLine, and the two must be changed together. The last
    /// arm stands for right.
    /// </summary>
    private static int[] LineOf(Board b, Game.Movement move)
    {
        var line = new int[4];
        for (int i = 0; i < 4; i++)
            line[i] = move switch
            {
                Game.Movement.up => b[1, i],
                Game.Movement.down => b[2, 3 - i],
                Game.Movement.left => b[i, 2],
                _ => b[3 - i, 0],
            };
        return line;
    }

    /// <summary>
    /// Columns are the line before, the line after, score, coins and whether anything changed. A
    /// merge scores the old value of one tile: 2, 2, 2, 2 makes two merges worth 2 + 2 = 4. Coins
    /// also go by the old value: 8 and 8 make 16 but pay 0, as CoinsFor(8) does. A merged tile does
    /// not merge again in the same move, and the pair nearest the wall goes first, so 4, 8, 8, 8
    /// becomes 4, 16, 8.
    /// </summary>
    public static TheoryData<int[], int[], int, int, bool> Lines => new()
    {
        { new[] { 2, 2, 2, 2 }, new[] { 4, 4, 0, 0 }, 4, 0, true },
        { new[] { 4, 4, 8, 0 }, new[] { 8, 8, 0, 0 }, 4, 0, true },
        { new[] { 0, 2, 0, 2 }, new[] { 4, 0, 0, 0 }, 2, 0, true },
        { new[] { 16, 16, 0, 0 }, new[] { 32, 0, 0, 0 }, 16, 1, true },
        { new[] { 512, 0, 512, 0 }, new[] { 1024, 0, 0, 0 }, 512, 20, true },
        { new[] { 4, 8, 8, 8 }, new[] { 4, 16, 8, 0 }, 8, 0, true },
        { new[] { 2, 0, 4, 4 }, new[] { 2, 8, 0, 0 }, 4, 0, true },
        { new[] { 2, 4, 8, 16 }, new[] { 2, 4, 8, 16 }, 0, 0, false },
        { new[] { 0, 0, 0, 0 }, new[] { 0, 0, 0, 0 }, 0, 0, false },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_line_slides_alike_in_every_direction(int[] before, int[] after, int score, int coins, bool changed)
    {
        foreach (var move in new[] { Game.Movement.up, Game.Movement.down, Game.Movement.left, Game.Movement.right })
        {
            var b = WithLine(move, before);
            var outcome = b.Move(SwipeRules.TurnsFor(move));
            Assert.Equal(after, LineOf(b, move));
            Assert.Equal((changed, score, coins), (outcome.Changed, outcome.Score, outcome.Coins));
            // Move adds no new tile by itself, so the count must match the expected line exactly.
            Assert.Equal(after.Count(v => v != 0), b.FilledCount());
        }
    }

    [Fact]
    public void Slides_name_the_tiles_of_the_unturned_board()
    {
        var b = new Board();
        b[0, 0] = 2;
        b[3, 0] = 2;
        b[1, 2] = 8;
        var slides = new List<TileSlide>();
        b.Move(SwipeRules.TurnsFor(Game.Movement.right), slides);
        Assert.Equal(4, b[3, 0]);
        Assert.Equal(8, b[3, 2]);
        // The tile already at (3, 0) stays where it is, so only its partner from (0, 0) is
        // reported. Sorting by row keeps the order of the report out of this check.
        Assert.Equal(new[] { new TileSlide(new Cell(0, 0), new Cell(3, 0)), new TileSlide(new Cell(1, 2), new Cell(3, 2)) },
            slides.OrderBy(s => s.From.Y).ToArray());

        slides.Clear();
        b.Move(SwipeRules.TurnsFor(Game.Movement.down), slides);
        // Here the order counts: the 8 nearest the wall moves to (3, 3) first, and the 4 then
        // stops behind it at (3, 2).
        Assert.Equal(new[] { new TileSlide(new Cell(3, 2), new Cell(3, 3)), new TileSlide(new Cell(3, 0), new Cell(3, 2)) }, slides.ToArray());
    }

    [Fact]
    public void Four_quarter_turns_give_the_board_back_and_the_tables_follow_the_turns()
    {
        var g = new int[4, 4];
        // Numbers 1 to 16, row by row, give each cell its own value, so a cell moved to the wrong
        // place cannot go unnoticed.
        for (int i = 0; i < 16; i++) g[i % 4, i / 4] = i + 1;
        var copy = (int[,])g.Clone();
        Board.Rotate(g);
        Assert.NotEqual(copy, g);
        // One turn brings the 14 from (1, 3) to (0, 1), which pins the direction of the turn.
        Assert.Equal(copy[1, 3], g[0, 1]);
        for (int t = 0; t < 3; t++) Board.Rotate(g);
        Assert.Equal(copy, g);
        for (int a = 0; a < 4; a++)
            for (int c = 0; c < 4; c++)
            {
                Assert.Equal(new Cell(a, c), Board.rotMatrix[0, a, c]);
                var turned = (int[,])copy.Clone();
                for (int r = 1; r < 4; r++)
                {
                    Board.Rotate(turned);
                    // The table gives, for r turns, the cell of the unturned board whose value now
                    // lies at (a, c). With r = 0 it is the cell itself.
                    var source = Board.rotMatrix[r, a, c];
                    Assert.Equal(copy[source.X, source.Y], turned[a, c]);
                }
            }
    }

    [Theory]
    [InlineData(false, -1, -1, true)]
    [InlineData(false, 1, 2, false)]
    [InlineData(false, 2, 1, false)]
    [InlineData(true, -1, -1, false)]
    public void The_game_ends_only_on_a_full_board_without_equal_neighbours(bool leaveAHole, int pairX, int pairY, bool ended)
    {
        // The full chequer of 2s and 4s has no equal neighbours, so it is ended, and one hole or
        // one equal pair reopens it. Pair (1, 2) copies the cell below it, (2, 1) the cell to its
        // right, and -1 means no pair.
        var b = new Board();
        for (int x = 0; x < 4; x++)
            for (int y = 0; y < 4; y++)
                b[x, y] = (x + y) % 2 == 0 ? 2 : 4;
        if (leaveAHole) b[3, 3] = 0;
        // An equal neighbour below (pairX, pairY) or to its right.
        if (pairX >= 0) b[pairX, pairY] = pairX == 1 ? b[pairX, pairY + 1] : b[pairX + 1, pairY];
        Assert.Equal(ended, b.IsEnded());
    }

    [Theory]
    [InlineData(2, 0)]
    [InlineData(8, 0)]
    [InlineData(16, 1)]
    [InlineData(64, 2)]
    [InlineData(256, 5)]
    [InlineData(2048, 80)]
    [InlineData(8192, 320)]
    [InlineData(16384, 0)]
    public void Coins_follow_the_table(int value, int coins) => Assert.Equal(coins, Board.CoinsFor(value));

    [Fact]
    public void New_tiles_land_on_empty_cells_a_four_about_one_time_in_eleven()
    {
        var random = new RandomSource(42);
        int fours = 0, draws = 0;
        for (int game = 0; game < 2000; game++)
        {
            var b = new Board();
            b[0, 0] = 8;
            b[2, 1] = 8;
            // Two of the 16 cells are taken, so 14 new tiles fill the board and a further call
            // must return null.
            for (int i = 0; i < 14; i++)
            {
                var added = b.AddNewTile(() => random.Range(0f, 0.99f), n => random.Range(0, n));
                Assert.NotNull(added);
                Assert.Equal(added!.Value.Value, b[added.Value.Cell.X, added.Value.Cell.Y]);
                draws++;
                if (added.Value.Value == 4) fours++;
            }
            Assert.Equal(8, b[0, 0]);
            Assert.Equal(8, b[2, 1]);
            Assert.Null(b.AddNewTile(() => 0f, n => 0));
        }
        double rate = fours / (double)draws;
        // The draws end at 0.99. A four above 0.9 would come at a rate of 0.09 / 0.99, about
        // 0.091, the middle of this range over 28,000 draws.
        Assert.InRange(rate, 0.085, 0.097);
    }

    [Fact]
    public void The_pick_counts_empty_cells_row_by_row()
    {
        var b = new Board();
        b[0, 0] = 2;
        // With (0, 0) taken, picks 0 to 2 are the rest of the top row, 3 is (0, 1) and 4 is (1,
        // 1).
        var added = b.AddNewTile(() => 0.95f, n => 4);
        Assert.Equal((new Cell(1, 1), 4), added);
    }
}
