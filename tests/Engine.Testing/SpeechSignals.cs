using Chatterly.Engine.Audio;

namespace Chatterly.Engine.Testing;

/// <summary>
/// Microphone signals that sound like a room and a child talking, made deterministically: a quiet background
/// hiss and speech as bursts of noise, about four syllables a second with peaks between 0.3 and 0.6.
/// </summary>
public static class SpeechSignals
{
    public const float BackgroundLevel = 0.02f;
    public const float SyllablesPerSecond = 4f;
    public const float QuietestSyllable = 0.3f;
    public const float LoudestSyllable = 0.6f;

    /// <summary>Room noise of <paramref name="seconds"/>, never louder than <see cref="BackgroundLevel"/>.</summary>
    public static float[] Background(float seconds, int rate, int seed = 1)
    {
        var s = new float[Frames(seconds, rate)];
        var noise = new Synth.Noise(seed);
        for (int i = 0; i < s.Length; i++) s[i] = noise.Next() * BackgroundLevel;
        return s;
    }

    /// <summary>
    /// Speech of <paramref name="seconds"/> over the background: each syllable a burst that swells and fades over
    /// 70 % of its quarter second, its loudest sample exactly its peak, then a short gap of room noise.
    /// </summary>
    public static float[] Speech(float seconds, int rate, int seed = 1)
    {
        var s = Background(seconds, rate, seed + 100);
        var noise = new Synth.Noise(seed);
        int syllable = (int)(rate / SyllablesPerSecond);
        int burst = (int)(syllable * 0.7f);
        for (int start = 0, n = 0; start < s.Length; start += syllable, n++)
        {
            float peak = QuietestSyllable + (LoudestSyllable - QuietestSyllable) * (0.5f + 0.5f * MathF.Sin(n * 2.3f));
            int end = Math.Min(start + burst, s.Length);
            for (int i = start; i < end; i++)
            {
                float shape = MathF.Sin(MathF.PI * (i - start) / burst);
                s[i] = Math.Clamp(noise.Next() * peak * shape, -peak, peak);
            }
            // The middle of the swell carries the syllable's peak, so the level a meter reads is known.
            int middle = start + burst / 2;
            if (middle < s.Length) s[middle] = peak;
        }
        return s;
    }

    /// <summary>Pieces one after another.</summary>
    public static float[] Join(params float[][] pieces)
    {
        var all = new float[pieces.Sum(p => p.Length)];
        int at = 0;
        foreach (var p in pieces)
        {
            p.CopyTo(all, at);
            at += p.Length;
        }
        return all;
    }

    /// <summary>The pet-voice fixture of the smoke scripts: 2 s of room, 1.5 s of speech, 4.5 s of room, at 16 kHz.</summary>
    public static float[] PetVoiceFixture(out int rate)
    {
        rate = 16000;
        return Join(Background(2f, rate, 3), Speech(1.5f, rate, 5), Background(4.5f, rate, 7));
    }

    private static int Frames(float seconds, int rate) => Math.Max(1, (int)MathF.Round(seconds * rate));
}
