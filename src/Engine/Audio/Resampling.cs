namespace Chatterly.Engine.Audio;

/// <summary>Rate conversion of mono sample buffers.</summary>
public static class Resampling
{
    /// <summary>
    /// <paramref name="input"/> at <paramref name="toRate"/>: linear interpolation, after a short moving average
    /// when going down (so speech keeps its sound without aliasing hiss).
    /// </summary>
    public static float[] Linear(ReadOnlySpan<float> input, int fromRate, int toRate)
    {
        if (fromRate <= 0 || toRate <= 0) throw new ArgumentOutOfRangeException(nameof(fromRate));
        if (input.Length == 0) return Array.Empty<float>();
        if (fromRate == toRate) return input.ToArray();
        ReadOnlySpan<float> source = input;
        if (toRate < fromRate)
        {
            var smoothed = new float[input.Length];
            for (int i = 0; i < input.Length; i++)
                smoothed[i] = (input[Math.Max(0, i - 1)] + 2f * input[i] + input[Math.Min(input.Length - 1, i + 1)]) * 0.25f;
            source = smoothed;
        }
        long outLength = (long)input.Length * toRate / fromRate;
        var output = new float[Math.Max(1, outLength)];
        double step = fromRate / (double)toRate;
        for (int i = 0; i < output.Length; i++)
        {
            double at = i * step;
            int a = (int)at;
            int b = Math.Min(a + 1, source.Length - 1);
            float t = (float)(at - a);
            output[i] = source[Math.Min(a, source.Length - 1)] * (1f - t) + source[b] * t;
        }
        return output;
    }
}
