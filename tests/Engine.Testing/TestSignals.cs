using Chatterly.Engine.Audio;

namespace Chatterly.Engine.Testing;

/// <summary>Signals with known values for feeding the file microphone and checking the mixer.</summary>
public static class TestSignals
{
    /// <summary>
    /// A sine at a quarter of <paramref name="rate"/>, so its samples are exactly 0, +peak, 0, −peak: its measured
    /// peak equals <paramref name="peak"/> with no rounding.
    /// </summary>
    public static float[] QuarterRateTone(float peak, int frames)
    {
        var s = new float[frames];
        for (int i = 0; i < frames; i++) s[i] = (i % 4) switch { 1 => peak, 3 => -peak, _ => 0f };
        return s;
    }

    /// <summary>A ramp where sample i is i × <paramref name="step"/>: every sample is distinct, so ring wrap shows in the data.</summary>
    public static float[] Ramp(int frames, float step)
    {
        var s = new float[frames];
        for (int i = 0; i < frames; i++) s[i] = i * step;
        return s;
    }

    /// <summary>Writes <paramref name="mono"/> as a 16-bit WAV file at <paramref name="path"/>.</summary>
    public static string WriteWav(string path, float[] mono, int rate)
    {
        File.WriteAllBytes(path, WavCodec.Encode(mono, 1, rate));
        return path;
    }

    /// <summary>Installs a file microphone on the engine clock over <paramref name="mono"/>.</summary>
    public static FileCaptureBackend InstallFileMicrophone(HeadlessHost host, float[] mono, int rate, bool loop = true)
    {
        var backend = new FileCaptureBackend(mono, rate, loop, CaptureClock.Engine);
        Microphone.Install(host.Host, backend);
        return backend;
    }
}
