namespace Chatterly.App.Diagnostics;

/// <summary>
/// Frame times in fixed memory however long the run: 1 µs bins up to 20 ms, 0.1 ms bins up to a second, one
/// bin beyond. Percentiles are nearest-rank over the binned values, so they are exact to the bin.
/// </summary>
internal sealed class FrameTimeHistogram
{
    private const int FineBins = 20_000;
    private const double FineLimitMs = 20.0;
    private const int CoarseBins = 9_801;

    private readonly int[] _bins = new int[FineBins + CoarseBins];

    public long Count { get; private set; }

    public void Add(double ms)
    {
        if (!(ms > 0.0)) ms = 0.0;
        int i = ms < FineLimitMs
            ? Math.Min((int)Math.Round(ms * 1000.0), FineBins - 1)
            : FineBins + (int)Math.Min(Math.Round((ms - FineLimitMs) * 10.0), CoarseBins - 1);
        _bins[i]++;
        Count++;
    }

    /// <summary>Nearest-rank percentile (<paramref name="p"/> in 0..1) in milliseconds; 0 for no samples.</summary>
    public double Percentile(double p)
    {
        if (Count == 0) return 0.0;
        long rank = Math.Clamp((long)Math.Ceiling(p * Count), 1, Count);
        long seen = 0;
        for (int i = 0; i < _bins.Length; i++)
        {
            seen += _bins[i];
            if (seen >= rank) return ValueOf(i);
        }
        return ValueOf(_bins.Length - 1);
    }

    private static double ValueOf(int bin) => bin < FineBins ? bin / 1000.0 : FineLimitMs + (bin - FineBins) / 10.0;
}
