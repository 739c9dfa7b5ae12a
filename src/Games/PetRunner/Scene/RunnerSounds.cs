using Chatterly.Engine.Audio;
using Chatterly.Engine.Runtime;

namespace Chatterly.Games.PetRunner.Scene;

/// <summary>The runner's synthesised clips by the names the game plays them by, made once a run.</summary>
public static class RunnerSounds
{
    [RunWide("synthesised clips that never change")]
    private static Dictionary<string, AudioClip>? _clips;
    private static readonly object Gate = new();

    public static IReadOnlyDictionary<string, AudioClip> Clips
    {
        get
        {
            lock (Gate) return _clips ??= Make();
        }
    }

    private static Dictionary<string, AudioClip> Make()
    {
        var d = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        void Add(string name, float[] samples, float peak = 0.7f)
        {
            Synth.Normalise(samples, peak);
            d[name] = Synth.ToClip(name, samples);
        }
        Add("Jump", Synth.Sweep(330f, 880f, 0.18f, new Envelope(0.005f, 0.12f, 0.2f, 0.05f), Waveform.Triangle, 0.7f), 0.55f);
        Add("jumpTrigger", Boing());
        Add("roll", Synth.FilteredNoise(0.28f, 2200f, 500f, new Envelope(0.02f, 0.2f, 0.1f, 0.06f), 23, 0.6f), 0.45f);
        Add("swipe", Synth.FilteredNoise(0.12f, 800f, 3800f, new Envelope(0.01f, 0.08f, 0.1f, 0.03f), 41, 0.5f), 0.35f);
        Add("PickUp", Notes((0f, 76, 0.5f), (0.07f, 81, 0.5f), (0.14f, 88, 0.55f)));
        Add("Coin", Notes((0f, 88, 0.5f), (0.06f, 93, 0.45f)), 0.5f);
        Add("countBlip", Notes((0f, 72, 0.6f)), 0.55f);
        Add("countGo", Notes((0f, 79, 0.5f), (0f, 84, 0.5f), (0.1f, 91, 0.6f)), 0.65f);
        Add("GameOver", Notes((0f, 84, 0.45f), (0.14f, 79, 0.45f), (0.28f, 76, 0.45f), (0.46f, 72, 0.5f)));
        Add("Pot", Crack(), 0.6f);
        Add("Shuriken", Synth.FilteredNoise(0.3f, 600f, 4200f, new Envelope(0.02f, 0.22f, 0.1f, 0.06f), 57, 0.6f), 0.45f);
        Add("JetPack", Whirr(), 0.5f);
        Add("Win", Notes((0f, 72, 0.5f), (0.12f, 76, 0.5f), (0.24f, 79, 0.5f), (0.38f, 84, 0.6f), (0.38f, 88, 0.4f)));
        return d;
    }

    private static float[] Crack()
    {
        var s = Synth.NoiseBurst(0.25f, new Envelope(0.001f, 0.08f, 0.2f, 0.1f), 61, 0.8f);
        var thump = Synth.Thump(0.2f, 220f, 80f, 0.6f);
        for (int i = 0; i < s.Length && i < thump.Length; i++) s[i] += thump[i];
        return s;
    }

    /// <summary>A soft motor hum that loops without a click: whole cycles of its tones in one second.</summary>
    private static float[] Whirr()
    {
        int n = Synth.Frames(1f);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Synth.SampleRate;
            s[i] = (float)(0.5 * Math.Sin(2 * Math.PI * 110 * t) + 0.25 * Math.Sin(2 * Math.PI * 220 * t) * (0.6 + 0.4 * Math.Sin(2 * Math.PI * 8 * t)));
        }
        return s;
    }

    private static float[] Boing()
    {
        var s = Synth.Sweep(180f, 520f, 0.35f, new Envelope(0.005f, 0.3f, 0f, 0.05f), Waveform.Sine, 0.8f);
        for (int i = 0; i < s.Length; i++) s[i] *= 0.75f + 0.25f * MathF.Sin(i * 0.004f);
        return s;
    }

    /// <summary>Soft bell notes (start in seconds, MIDI note, loudness) mixed into one buffer.</summary>
    private static float[] Notes(params (float Start, int Midi, float Loudness)[] notes)
    {
        const float length = 0.4f;
        float end = 0f;
        foreach (var n in notes) end = MathF.Max(end, n.Start + length);
        var mix = new float[Synth.Frames(end)];
        var bell = new Envelope(0.004f, 0.3f, 0f, 0.08f);
        foreach (var n in notes)
        {
            float f = Synth.NoteFrequency(n.Midi);
            int start = Synth.Frames(n.Start);
            Synth.AddSweep(mix, start, f, f, length, bell, Waveform.Sine, n.Loudness);
            Synth.AddSweep(mix, start, f * 2f, f * 2f, length * 0.6f, bell, Waveform.Sine, n.Loudness * 0.25f);
        }
        return mix;
    }
}
