using Chatterly.Engine.Audio;
using Chatterly.Engine.Runtime;

namespace Chatterly.Pet.Dance;

/// <summary>Synthesises a dance track: kick, hi-hat, a bouncing bass and a bright tune, seamless when it loops.</summary>
public static class DanceMusic
{
    [RunWide("synthesised sample data of the dance tracks, never changed once made")]
    private static readonly Dictionary<DanceTrack, AudioClip> Cache = new();
    private static readonly object Gate = new();

    /// <summary>The track's clip, named as the panel shows it; rendered once a run.</summary>
    public static AudioClip ClipOf(DanceTrack track)
    {
        lock (Gate)
        {
            if (!Cache.TryGetValue(track, out var clip) || !clip.IsAlive)
            {
                clip = Synth.ToClip(track.Name, Render(track));
                Cache[track] = clip;
            }
            return clip;
        }
    }

    public static float[] Render(DanceTrack track)
    {
        float spb = track.SecondsPerBeat, step = spb / 4f;
        int total = Synth.Frames(track.Seconds);
        var mix = new float[total];
        var kick = Synth.Thump(0.22f, 140f, 45f, 0.9f);
        var hat = Synth.NoiseBurst(0.05f, new Envelope(0.001f, 0.04f, 0f, 0.01f), 7, 0.22f);
        for (int bar = 0; bar < track.Bars; bar++)
        {
            for (int s = 0; s < DanceTrack.StepsPerBar; s++)
            {
                int at = At((bar * DanceTrack.StepsPerBar + s) * step);
                if (track.Kick[s] == 'x') Add(mix, at, kick, 1f);
                if (track.Hat[s] == 'x') Add(mix, at, hat, 1f);
            }
            // The bass bounces on the root and its octave, an eighth note each.
            int root = track.Bass[bar % track.Bass.Count];
            for (int e = 0; e < 8; e++)
            {
                var tone = Synth.Tone(Synth.NoteFrequency(root + (e % 2 == 1 ? 12 : 0)), spb * 0.45f, new Envelope(0.005f, 0.12f, 0.4f, 0.05f), Waveform.Triangle, 0.45f);
                Add(mix, At((bar * 8 + e) * spb / 2f), tone, 1f);
            }
        }
        if (track.Lead.Count > 0)
        {
            int eighths = track.Bars * 8;
            for (int e = 0; e < eighths; e++)
            {
                int midi = track.Lead[e % track.Lead.Count];
                if (midi == 0) continue;
                var tone = Synth.Tone(Synth.NoteFrequency(midi), spb * 0.42f, new Envelope(0.005f, 0.1f, 0.5f, 0.05f), Waveform.Square, 0.22f);
                Add(mix, At(e * spb / 2f), tone, 1f);
            }
        }
        Synth.Normalise(mix, 0.6f);
        return mix;
    }

    private static int At(float seconds) => (int)MathF.Round(seconds * Synth.SampleRate);

    // Sounds that ring past the end wrap to the start, so the loop has no gap.
    private static void Add(float[] mix, int start, float[] sound, float gain)
    {
        for (int i = 0; i < sound.Length; i++) mix[(start + i) % mix.Length] += sound[i] * gain;
    }
}
