/*
 * Plays many solver games in parallel and prints how often they reached each large tile and how
 * long moves took, or hands the arguments to the benchmark switcher. Each game fills its own slot
 * in two arrays, which are summed up only after all games have finished.
 */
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
    var times = new List<double>[games];
    var watch = Stopwatch.StartNew();
    // The seed depends on the game's index and not on the thread, and no two games write the same
    // slot, so no lock is needed.
    Parallel.For(0, games, i => results[i] = SolverPlay.Play(first + i, depth, moveMilliseconds: times[i] = new List<double>()));
    watch.Stop();
    foreach (int tile in new[] { 1024, 2048, 4096, 8192 })
    {
        // Counts are cumulative: a game that ends with 4096 also counts for 1024 and 2048.
        int reached = results.Count(r => r.Largest >= tile);
        Console.WriteLine(FormattableString.Invariant($"depth {depth}: {tile} in {reached} of {games} games ({100.0 * reached / games:0}%)"));
    }
    long moves = results.Sum(r => (long)r.Moves);
    Console.WriteLine(FormattableString.Invariant($"{moves} moves in {watch.Elapsed.TotalSeconds:0.0} s on {Environment.ProcessorCount} cores"));
    // Moves of all games are pooled and sorted; with 200 times, the median is index 100 and p95
    // index 190.
    var all = times.SelectMany(t => t).Order().ToArray();
    if (all.Length > 0)
        Console.WriteLine(FormattableString.Invariant($"per move: median {all[all.Length / 2]:0.00} ms, p95 {all[(int)(all.Length * 0.95)]:0.00} ms, max {all[^1]:0.0} ms"));
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(SolverBenchmarks).Assembly).Run(args);
