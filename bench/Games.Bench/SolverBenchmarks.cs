using BenchmarkDotNet.Attributes;
using Chatterly.Games.G2048;

namespace Chatterly.Games.Bench;

/// <summary>One solver move (<see cref="Solver.bestDirection"/>) at look-ahead 1 to 3 on fixed early, middle and late boards.</summary>
[MemoryDiagnoser]
public class SolverBenchmarks
{
    // Rows from the top, as a person reads the board.
    private static readonly Dictionary<string, int[]> Boards = new()
    {
        ["early"] = new[] { 2, 0, 0, 0, 4, 2, 0, 0, 0, 0, 0, 0, 2, 0, 0, 0 },
        ["middle"] = new[] { 256, 64, 16, 4, 128, 32, 8, 2, 16, 4, 2, 0, 4, 2, 0, 0 },
        ["late"] = new[] { 1024, 512, 256, 64, 16, 32, 128, 32, 8, 4, 16, 8, 2, 8, 2, 0 },
    };

    [Params("early", "middle", "late")]
    public string Board { get; set; } = "early";

    [Params(1, 2, 3)]
    public int Depth { get; set; }

    private int[,] _grid = new int[4, 4];

    [GlobalSetup]
    public void Setup()
    {
        var cells = Boards[Board];
        _grid = new int[4, 4];
        for (int i = 0; i < 16; i++) _grid[i % 4, i / 4] = cells[i];
    }

    [Benchmark]
    public int BestDirection() => Solver.bestDirection(_grid, Depth);
}
