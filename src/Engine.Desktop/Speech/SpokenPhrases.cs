using System.Diagnostics;
using System.Globalization;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Desktop.Audio;

namespace Chatterly.Engine.Desktop.Speech;

/// <summary>
/// Speech made for recogniser tests and benchmarks: a phrase spoken by espeak-ng (argument list, text on standard
/// input) at 16 kHz with silence around it, and pink noise mixed in at a chosen signal-to-noise ratio.
/// </summary>
public static class SpokenPhrases
{
    public const int Rate = SpeechGate.Rate;

    public static bool SynthesiserPresent => File.Exists("/usr/bin/" + EspeakVoice.Program) || File.Exists("/usr/local/bin/" + EspeakVoice.Program);

    /// <summary>The phrase at 16 kHz with <paramref name="lead"/> and <paramref name="tail"/> seconds of silence; null when the synthesiser fails.</summary>
    public static float[]? Render(string text, string voice = "en-us", float pitch = 1f, float rate = 1f, float lead = 0.6f, float tail = 1.2f)
    {
        var psi = EspeakVoice.CreateStartInfo(EspeakVoice.Program, voice, pitch, rate);
        byte[] wav;
        try
        {
            using var p = Process.Start(psi);
            if (p is null) return null;
            var stdout = new MemoryStream();
            var copy = p.StandardOutput.BaseStream.CopyToAsync(stdout);
            var err = p.StandardError.ReadToEndAsync();
            p.StandardInput.Write(text);
            p.StandardInput.Close();
            if (!p.WaitForExit(20000)) { p.Kill(); return null; }
            copy.Wait(5000);
            err.Wait(5000);
            if (p.ExitCode != 0) return null;
            wav = stdout.ToArray();
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return null;
        }
        if (!WavCodec.TryDecode(wav, out var samples, out int channels, out int wavRate, out _)) return null;
        var mono = new float[samples.Length / Math.Max(1, channels)];
        for (int i = 0; i < mono.Length; i++)
        {
            float s = 0f;
            for (int c = 0; c < channels; c++) s += samples[i * channels + c];
            mono[i] = s / channels;
        }
        var speech = Resampling.Linear(mono, wavRate, Rate);
        int leadN = (int)(lead * Rate), tailN = (int)(tail * Rate);
        var all = new float[leadN + speech.Length + tailN];
        speech.CopyTo(all, leadN);
        return all;
    }

    /// <summary>Pink noise (Paul Kellet's filter over seeded white noise), peak about ±1.</summary>
    public static float[] PinkNoise(int length, int seed)
    {
        var random = new Random(seed); // allowed: deterministic test noise, outside the engine's run
        var noise = new float[length];
        float b0 = 0, b1 = 0, b2 = 0, b3 = 0, b4 = 0, b5 = 0, b6 = 0;
        for (int i = 0; i < length; i++)
        {
            float white = (float)(random.NextDouble() * 2.0 - 1.0);
            b0 = 0.99886f * b0 + white * 0.0555179f;
            b1 = 0.99332f * b1 + white * 0.0750759f;
            b2 = 0.96900f * b2 + white * 0.1538520f;
            b3 = 0.86650f * b3 + white * 0.3104856f;
            b4 = 0.55000f * b4 + white * 0.5329522f;
            b5 = -0.7616f * b5 - white * 0.0168980f;
            noise[i] = (b0 + b1 + b2 + b3 + b4 + b5 + b6 + white * 0.5362f) * 0.11f;
            b6 = white * 0.115926f;
        }
        return noise;
    }

    /// <summary>The signal with noise added so that speech power over noise power is <paramref name="snrDb"/> dB.</summary>
    public static float[] WithNoise(float[] signal, float snrDb, int seed)
    {
        var noise = PinkNoise(signal.Length, seed);
        double speechPower = 0; int loud = 0;
        foreach (float s in signal) if (Math.Abs(s) > 0.01f) { speechPower += s * s; loud++; }
        double noisePower = 0;
        foreach (float n in noise) noisePower += n * n;
        speechPower /= Math.Max(1, loud);
        noisePower /= Math.Max(1, noise.Length);
        float gain = (float)Math.Sqrt(speechPower / (noisePower * Math.Pow(10, snrDb / 10.0)));
        var mixed = new float[signal.Length];
        for (int i = 0; i < mixed.Length; i++) mixed[i] = Math.Clamp(signal[i] + noise[i] * gain, -1f, 1f);
        return mixed;
    }

    /// <summary>The speech-to-noise figure as the benchmark prints it.</summary>
    public static string Db(float snr) => snr.ToString("0", CultureInfo.InvariantCulture) + " dB";
}
