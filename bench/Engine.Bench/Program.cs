/*
 * Runs the benchmark classes of this assembly that the arguments select.
 */
using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Chatterly.Engine.Bench.FrameLoopBenchmarks).Assembly).Run(args);
