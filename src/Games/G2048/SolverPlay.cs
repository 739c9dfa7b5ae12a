using Chatterly.Engine.Randomness;

namespace Chatterly.Games.G2048;

/// <summary>How a solver game ended: the largest tile, the moves played and the score.</summary>
public readonly record struct SolverGameResult(int Largest, int Moves, int Score);

/// <summary>
/// A whole game played by the solver on the game's own rules and new tiles, seeded: the strength run and its
/// short form in the tests measure the solver with it.
/// </summary>
public static class SolverPlay
{
    /// <summary>
    /// Plays from two new tiles until no move is left, or until a tile reaches <paramref name="stopAt"/> (0: play on);
    /// each search's time goes to <paramref name="moveMilliseconds"/> when given.
    /// </summary>
    public static SolverGameResult Play(long seed, int depth, int stopAt = 0, int maxMoves = 100_000, List<double>? moveMilliseconds = null)
    {
        var random = new RandomSource(seed);
        var board = new Board();
        Func<float> draw = () => random.Range(0f, 0.99f);
        Func<int, int> pick = n => random.Range(0, n);
        board.AddNewTile(draw, pick);
        board.AddNewTile(draw, pick);
        int moves = 0, score = 0;
        while (moves < maxMoves)
        {
            long started = System.Diagnostics.Stopwatch.GetTimestamp();
            var movement = Solver.KI(board.grid, depth);
            moveMilliseconds?.Add(System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            if (movement == Game.Movement.none) break;
            var outcome = board.Move(SwipeRules.TurnsFor(movement));
            moves++;
            score += outcome.Score;
            if (!outcome.Changed) break;
            board.AddNewTile(draw, pick);
            if (stopAt > 0 && Largest(board) >= stopAt) break;
            if (board.IsEnded()) break;
        }
        return new SolverGameResult(Largest(board), moves, score);
    }

    public static int Largest(Board board)
    {
        int m = 0;
        foreach (int v in board.grid) m = Math.Max(m, v);
        return m;
    }
}
