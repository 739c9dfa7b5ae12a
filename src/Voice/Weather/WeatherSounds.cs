using Chatterly.Engine.Audio;
using Chatterly.Engine.Runtime;

namespace Chatterly.Voice.Weather;

/// <summary>The weather's sounds, synthesised once a run: a soft rain hiss that loops, a rolling thunder, a wind whoosh and the choice chime.</summary>
public static class WeatherSounds
{
    [RunWide("immutable synthesised samples, the same for every run")]
    private static AudioClip? _rain, _thunder, _wind, _chime;

    public static AudioClip RainHiss => _rain ??= Synth.ToClip("weather-rain", Hiss());

    public static AudioClip Thunder => _thunder ??= Synth.ToClip("weather-thunder", Rumble());

    public static AudioClip Wind => _wind ??= Synth.ToClip("weather-wind", Synth.FilteredNoise(1.2f, 250f, 900f, new Envelope(0.4f, 0.4f, 0.5f, 0.4f), 11, 0.5f));

    public static AudioClip Chime => _chime ??= SynthBank.Render(SynthBank.Chime)!;

    private static float[] Hiss()
    {
        // Two seconds of bright noise that fades in and out at its ends by the same amount, so the loop does not click.
        var s = Synth.FilteredNoise(2f, 5000f, 5000f, new Envelope(0f, 0f, 1f, 0f), 5, 0.35f);
        int edge = Synth.Frames(0.05f);
        for (int i = 0; i < edge && i < s.Length / 2; i++)
        {
            float k = i / (float)edge;
            s[i] *= k;
            s[^(i + 1)] *= k;
        }
        return s;
    }

    private static float[] Rumble()
    {
        var crack = Synth.NoiseBurst(0.25f, new Envelope(0.002f, 0.2f, 0f, 0.05f), 3, 0.5f);
        var roll = Synth.FilteredNoise(1.8f, 600f, 120f, new Envelope(0.05f, 0.6f, 0.5f, 0.8f), 9, 0.8f);
        var boom = Synth.Thump(0.6f, 90f, 35f, 0.8f);
        var all = new float[roll.Length];
        for (int i = 0; i < all.Length; i++)
            all[i] = roll[i] + (i < crack.Length ? crack[i] : 0f) + (i < boom.Length ? boom[i] : 0f);
        Synth.Normalise(all, 0.85f);
        return all;
    }
}
