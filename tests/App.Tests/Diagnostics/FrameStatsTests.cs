/*
 * Checks the frame-time histogram through its percentiles: which sample is picked, how finely
 * times are kept, and that adding samples allocates nothing however long the run.
 */
using Chatterly.App.Diagnostics;

namespace Chatterly.App.Tests.Diagnostics;

public sealed class FrameStatsTests
{
    /// <summary>
    /// The rank is p times the count, rounded up, in sorted order: four samples at 0.5 give rank 2,
    /// so 2, with no averaging of 2 and 3. Twenty samples at 0.95 give rank 19, which leaves the
    /// outlier of 100 to p = 1.0. An empty histogram answers 0.
    /// </summary>
    [Theory]
    [InlineData(new float[0], 0.5, 0.0)]
    [InlineData(new[] { 7f }, 0.95, 7.0)]
    [InlineData(new[] { 5f, 1f, 3f }, 0.5, 3.0)]
    [InlineData(new[] { 4f, 1f, 3f, 2f }, 0.5, 2.0)]
    [InlineData(new[] { 1f, 2f, 3f, 4f, 5f, 6f, 7f, 8f, 9f, 10f, 11f, 12f, 13f, 14f, 15f, 16f, 17f, 18f, 19f, 100f }, 0.95, 19.0)]
    [InlineData(new[] { 1f, 2f, 3f, 4f, 5f, 6f, 7f, 8f, 9f, 10f, 11f, 12f, 13f, 14f, 15f, 16f, 17f, 18f, 19f, 100f }, 1.0, 100.0)]
    public void PercentilesAreNearestRank(float[] samples, double p, double expected)
    {
        var histogram = new FrameTimeHistogram();
        foreach (var s in samples) histogram.Add(s);
        Assert.Equal(expected, histogram.Percentile(p), 6);
    }

    /// <summary>
    /// Below 20 ms the value is cut, not rounded, so 19.9996 shows as 19.999; above, 250.06 rounds
    /// to 250.1. Times over 1000 ms are held at 1000, and negative or NaN times count as 0.
    /// </summary>
    [Theory]
    [InlineData(0.117, 0.117)]
    [InlineData(19.9996, 19.999)]
    [InlineData(20.04, 20.0)]
    [InlineData(250.06, 250.1)]
    [InlineData(5000.0, 1000.0)]
    [InlineData(-1.0, 0.0)]
    [InlineData(double.NaN, 0.0)]
    public void Times_are_kept_to_the_microsecond_below_20_ms_and_to_the_tenth_above(double ms, double shown)
    {
        var histogram = new FrameTimeHistogram();
        histogram.Add(ms);
        Assert.Equal(shown, histogram.Percentile(0.5), 6);
    }

    [Fact]
    public void A_run_of_millions_of_frames_holds_no_more_memory_than_a_short_one()
    {
        var histogram = new FrameTimeHistogram();
        // A first pass lets the runtime finish compiling the loop, which can itself allocate on this thread.
        AddMany(histogram, 200_000);
        long before = GC.GetAllocatedBytesForCurrentThread();
        AddMany(histogram, 3_000_000);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.Equal(3_200_000, histogram.Count);
    }

    // Compiled optimised at once: a tiered recompilation in the middle of the loop would allocate on this thread.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static void AddMany(FrameTimeHistogram histogram, int count)
    {
        // Cycles through 97 values from 0 to 0.96 ms.
        for (int i = 0; i < count; i++) histogram.Add(i % 97 * 0.01);
    }
}
