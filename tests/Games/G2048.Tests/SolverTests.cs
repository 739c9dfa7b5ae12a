/*
 * Checks the search that picks moves for 2048: its own line sliding, the choice of direction, the
 * value of a position and the keys made from boards. bestDirection returns a number from 0 to 3,
 * or -1 when nothing moves, and KI returns the same choice as a Game.Movement. Below that,
 * computerMove weighs the possible new tiles and hands each resulting board to playerMove with one
 * level less, and at depth 0 that returns the heuristic. The solver has its own copy of the
 * sliding rules, so one test holds it to Board.Move on random boards.
 */
using Chatterly.Engine.Randomness;
using Chatterly.Games.G2048;

namespace Chatterly.Games.G2048.Tests;

public sealed class SolverTests
{
    private static int[,] Grid(params int[] rowsTopFirst)
    {
        var g = new int[4, 4];
        for (int i = 0; i < 16; i++) g[i % 4, i / 4] = rowsTopFirst[i];
        return g;
    }

    /// <summary>
    /// A merged tile does not merge again: in 4, 2, 2, 4 the new 4 stays apart from both of its
    /// neighbours.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 2, 2, 2 }, new[] { 4, 4, 0, 0 })]
    [InlineData(new[] { 2, 0, 4, 4 }, new[] { 2, 8, 0, 0 })]
    [InlineData(new[] { 4, 2, 2, 4 }, new[] { 4, 4, 4, 0 })]
    [InlineData(new[] { 0, 0, 0, 2 }, new[] { 2, 0, 0, 0 })]
    [InlineData(new[] { 4, 4, 8, 0 }, new[] { 8, 8, 0, 0 })]
    [InlineData(new[] { 2, 4, 2, 4 }, new[] { 2, 4, 2, 4 })]
    [InlineData(new[] { 8, 0, 0, 8 }, new[] { 16, 0, 0, 0 })]
    public void MoveCells_slides_a_line_towards_its_first_cell(int[] line, int[] expected)
    {
        // moveCells changes the array it is given, so it works on a clone and the test's own data
        // stays as it was.
        var c = (int[])line.Clone();
        Solver.moveCells(c);
        Assert.Equal(expected, c);
    }

    [Fact]
    public void The_solver_moves_a_board_exactly_as_the_game_does()
    {
        var random = new RandomSource(7);
        // Three of the eight entries are 0, so a board has six empty cells on average, and the few
        // small values make equal neighbours common.
        int[] values = { 0, 0, 0, 2, 2, 4, 8, 16 };
        for (int round = 0; round < 500; round++)
        {
            var g = new int[4, 4];
            for (int x = 0; x < 4; x++)
                for (int y = 0; y < 4; y++)
                    g[x, y] = values[random.Range(0, values.Length)];
            for (int direction = 0; direction < 4; direction++)
            {
                var copy = (int[,])g.Clone();
                Solver.moveKI(copy, direction);
                var board = new Board();
                Array.Copy(g, board.grid, 16);
                // The solver and the board number directions differently. ToMovement and TurnsFor
                // translate between them, so a mistake in either one also shows up here.
                board.Move(SwipeRules.TurnsFor(Solver.ToMovement(direction)));
                Assert.Equal(board.grid, copy);
            }
        }
    }

    [Fact]
    public void A_board_where_nothing_moves_has_no_answer()
    {
        var g = Grid(2, 4, 2, 4, 4, 2, 4, 2, 2, 4, 2, 4, 4, 2, 4, 2);
        // -1 is the solver's sign for no possible move, and KI turns it into Movement.none, which
        // callers have to expect.
        Assert.Equal(-1, Solver.bestDirection(g, 1));
        Assert.Equal(Game.Movement.none, Solver.KI(g, 2));
    }

    // Columns 1 to 3 full with no equal neighbours, column 0 empty: only a move to the left changes anything.
    private static int[,] OnlyLeftMoves()
    {
        var g = new int[4, 4];
        for (int y = 0; y < 4; y++)
        {
            g[1, y] = y % 2 == 0 ? 2 : 4;
            g[2, y] = y % 2 == 0 ? 4 : 8;
            g[3, y] = y % 2 == 0 ? 8 : 16;
        }
        return g;
    }

    // A chequer of 2s and 4s, the same under a swap of x and y, with the corner (3, 3) empty.
    private static int[,] SymmetricWithCornerGap()
    {
        var g = new int[4, 4];
        for (int x = 0; x < 4; x++)
            for (int y = 0; y < 4; y++)
                g[x, y] = (x + y) % 2 == 0 ? 2 : 4;
        g[3, 3] = 0;
        return g;
    }

    [Fact]
    public void Where_only_left_changes_the_board_the_solver_plays_left()
    {
        var g = OnlyLeftMoves();
        // Tries all four directions on copies and keeps those that change the board. Only 3, which
        // is left, remains, so the answer has to be the same at any depth.
        var changing = Enumerable.Range(0, 4).Where(d => { var c = (int[,])g.Clone(); Solver.moveKI(c, d); return !Solver.compareGrids(c, g); });
        Assert.Equal(new[] { 3 }, changing);
        foreach (int depth in new[] { 1, 2, 3 }) Assert.Equal(Game.Movement.left, Solver.KI(g, depth));
    }

    [Fact]
    public void Of_two_moves_of_equal_value_the_later_in_the_order_wins()
    {
        var g = SymmetricWithCornerGap();
        var values = new double[4];
        for (int d = 0; d < 4; d++)
        {
            var c = (int[,])g.Clone();
            Solver.moveKI(c, d);
            // -1 marks a direction that changes nothing. It lies below the value of a real move
            // here, so it cannot be mistaken for one.
            values[d] = Solver.compareGrids(c, g) ? -1 : Solver.computerMove(c, 1);
        }
        // Right and down mirror each other; up and left change nothing.
        Assert.Equal(-1, values[0]);
        Assert.Equal(-1, values[3]);
        Assert.True(values[1] > 0);
        Assert.Equal(values[1], values[2]);
        // Directions 1 and 2 are worth exactly the same and 2 is chosen, so a later direction
        // replaces an earlier one on a tie. A strict comparison would return 1.
        Assert.Equal(2, Solver.bestDirection(g, 1));
    }

    [Fact]
    public void A_full_board_without_moves_scores_nothing_at_a_leaf()
    {
        var g = Grid(2, 4, 2, 4, 4, 2, 4, 2, 2, 4, 2, 4, 4, 2, 4, 2048);
        Assert.False(Solver.hasMove(g));
        Assert.True(Solver.evaluateHeuristic(g) > 0);
        // The heuristic alone is above 0 because of the 2048, but a lost position must count as 0
        // at a leaf or the search could steer into it. Each call gets its own dictionary, so a
        // value stored by one cannot answer another.
        Assert.Equal(0, Solver.playerMove(g, 0, new Dictionary<string, double>()));
        g[0, 0] = 0;
        Assert.True(Solver.hasMove(g));
        Assert.Equal(Solver.evaluateHeuristic(g), Solver.playerMove(g, 0, new Dictionary<string, double>()));
    }

    /// <summary>
    /// In a corner the tile counts three times, 3 × 2048 = 6144, and at the inner cells only once.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 6144)]
    [InlineData(3, 3, 6144)]
    [InlineData(3, 0, 6144)]
    [InlineData(0, 3, 6144)]
    [InlineData(1, 1, 2048)]
    [InlineData(2, 1, 2048)]
    public void The_heuristic_rewards_a_big_tile_in_any_corner(int x, int y, int expected)
    {
        var g = new int[4, 4];
        g[x, y] = 2048;
        Assert.Equal(expected, Solver.evaluateHeuristic(g));
    }

    [Fact]
    public void Keys_are_fnv1a_over_the_cells_row_by_row()
    {
        // The literals pin the exact keys, which are strings of decimal digits, so a change to the
        // hash's constants fails here.
        Assert.Equal("1768495365", Solver.calcHash(new int[4, 4]));
        var a = new int[4, 4];
        a[0, 0] = 2;
        Assert.Equal("3525320071", Solver.calcHash(a));
        var b = new int[4, 4];
        b[1, 0] = 2;
        // Both boards now hold one 2 and one 4 in different cells, so their keys have to depend on
        // position and not just on the values.
        a[3, 2] = 4;
        b[2, 3] = 4;
        Assert.NotEqual(Solver.calcHash(a), Solver.calcHash(b));
        b = (int[,])a.Clone();
        Assert.Equal(Solver.calcHash(a), Solver.calcHash(b));
    }

    [Fact]
    public void The_solver_assumes_a_four_one_time_in_ten()
    {
        Assert.Equal(new[] { 2, 4 }, Solver.MOVES);
        Assert.Equal(new[] { 0.9, 0.1 }, Solver.PROBABILITIES);
        // A board with one empty cell: the chance node is 0.9 × (value after a 2) + 0.1 × (value after a 4).
        var g = Grid(2, 4, 2, 4, 4, 2, 4, 2, 2, 4, 2, 4, 4, 2, 4, 0);
        var with2 = (int[,])g.Clone();
        with2[3, 3] = 2;
        var with4 = (int[,])g.Clone();
        with4[3, 3] = 4;
        // After a 2 the board is full without a move and is worth 0. After a 4 it still has equal
        // neighbours, so the whole result comes from 0.1 × the heuristic of that board.
        double expected = 0.9 * Solver.playerMove(with2, 0, new()) + 0.1 * Solver.playerMove(with4, 0, new());
        Assert.Equal(expected, Solver.computerMove(g, 1), 9);
    }

    [Fact]
    public void At_depth_two_the_solver_reaches_2048_in_seeded_games()
    {
        // Short form of the strength run: the game's own rules and new tiles, ten seeded games.
        var results = new SolverGameResult[10];
        // Each game has its own seed, 1000 to 1009, and writes only its own slot, so the parallel
        // games need no lock around the array.
        Parallel.For(0, results.Length, i => results[i] = SolverPlay.Play(seed: 1000 + i, depth: 2, stopAt: 2048));
        // Three wins in ten are enough, which leaves room for unlucky tiles. On failure the
        // message lists the largest tile of each game.
        Assert.True(results.Count(r => r.Largest >= 2048) >= 3, "reached: " + string.Join(", ", results.Select(r => r.Largest)));
    }
}
