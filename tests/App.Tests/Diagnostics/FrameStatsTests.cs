using Chatterly.App.Diagnostics;

namespace Chatterly.App.Tests.Diagnostics;

public sealed class FrameStatsTests
{
    [Theory]
    [InlineData(new float[0], 0.5, 0.0)]
    [InlineData(new[] { 7f }, 0.95, 7.0)]
    [InlineData(new[] { 5f, 1f, 3f }, 0.5, 3.0)]
    [InlineData(new[] { 4f, 1f, 3f, 2f }, 0.5, 2.0)]
    [InlineData(new[] { 1f, 2f, 3f, 4f, 5f, 6f, 7f, 8f, 9f, 10f, 11f, 12f, 13f, 14f, 15f, 16f, 17f, 18f, 19f, 100f }, 0.95, 19.0)]
    [InlineData(new[] { 1f, 2f, 3f, 4f, 5f, 6f, 7f, 8f, 9f, 10f, 11f, 12f, 13f, 14f, 15f, 16f, 17f, 18f, 19f, 100f }, 1.0, 100.0)]
    public void PercentilesAreNearestRank(float[] samples, double p, double expected)
        => Assert.Equal(expected, FrameStats.Percentile(samples, p));
}
