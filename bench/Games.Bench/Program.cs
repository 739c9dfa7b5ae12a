using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Running;
using Chatterly.Games.Bench;
using Chatterly.Games.G2048;

// "strength GAMES DEPTH [FIRST-SEED]" plays seeded 2048 games with the solver and prints how far they got;
// anything else runs the BenchmarkDotNet classes.
if (args.Length >= 3 && args[0] == "strength")
{
    int games = int.Parse(args[1], CultureInfo.InvariantCulture);
    int depth = int.Parse(args[2], CultureInfo.InvariantCulture);
    long first = args.Length > 3 ? long.Parse(args[3], CultureInfo.InvariantCulture) : 1;
    var results = new SolverGameResult[games];
    var watch = Stopwatch.StartNew();
    Parallel.For(0, games, i => results[i] = SolverPlay.Play(first + i, depth));
    watch.Stop();
    foreach (int tile in new[] { 1024, 2048, 4096, 8192 })
    {
        int reached = results.Count(r => r.Largest >= tile);
        Console.WriteLine(FormattableString.Invariant($"depth {depth}: {tile} in {reached} of {games} games ({100.0 * reached / games:0}%)"));
    }
    long moves = results.Sum(r => (long)r.Moves);
    Console.WriteLine(FormattableString.Invariant($"{moves} moves in {watch.Elapsed.TotalSeconds:0.0} s on {Environment.ProcessorCount} cores"));
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(SolverBenchmarks).Assembly).Run(args);
