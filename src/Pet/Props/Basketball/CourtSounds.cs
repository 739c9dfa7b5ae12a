/*
 * Maps a sound's name to an audio clip, synthesised on first request and kept for later ones. Get
 * looks the name up under a lock and, on a miss, passes it to Render, which picks a recipe and
 * returns raw samples for Synth.ToClip to wrap. Recipes call Synth directly or go through Metal,
 * Notes and Layer, which build a sound by summing parts. Each name constant is both cache key and
 * recipe selector, so a new sound needs a constant and a Render arm.
 */
using Chatterly.Engine.Audio;
using Chatterly.Engine.Runtime;

namespace Chatterly.Pet.Props.Basketball;

/// <summary>The court's sounds, synthesised once a run: throw whooshes, the rim's clang, the board's thud, the floor's bounce, the net's swish, the pole's tink and the goal jingles.</summary>
internal static class CourtSounds
{
    public const string Whoosh = "ball whoosh", WhooshHigh = "ball whoosh high", Clang = "rim clang", ClangHigh = "rim clang high";
    public const string Thud = "board thud", Bounce = "ball bounce", Swish = "net swish", Tink = "pole tink";
    public const string Goal = "goal jingle", GoalClear = "clean goal jingle", Complete = "court fanfare", Grab = "ball grab";

    [RunWide("synthesised sample data, never changed once made")]
    private static readonly Dictionary<string, AudioClip> Made = new(StringComparer.Ordinal);

    private static readonly object Gate = new();

    /// <summary>
    /// An unknown name does not fail: Render's last arm gives 0.05 s of zero samples, and that
    /// silent clip is cached under the name.
    /// </summary>
    public static AudioClip Get(string name)
    {
        // Rendering stays inside the lock, so two threads asking for the same new name cannot both
        // make it.
        lock (Gate)
        {
            if (!Made.TryGetValue(name, out var clip)) Made[name] = clip = Synth.ToClip(name, Render(name));
            return clip;
        }
    }

    private static float[] Render(string name) => name switch
    {
        Whoosh => Synth.FilteredNoise(0.32f, 400f, 3500f, new Envelope(0.08f, 0.2f, 0.2f, 0.06f), 11, 0.6f),
        WhooshHigh => Synth.FilteredNoise(0.26f, 700f, 5000f, new Envelope(0.06f, 0.16f, 0.2f, 0.05f), 12, 0.55f),
        Clang => Metal(620f, 0.5f),
        ClangHigh => Metal(760f, 0.42f),
        Thud => Layer(Synth.Thump(0.2f, 190f, 85f, 0.85f), Synth.FilteredNoise(0.06f, 1500f, 400f, Envelope.Pluck, 13, 0.25f)),
        Bounce => Synth.Thump(0.16f, 140f, 70f, 0.9f),
        Swish => Synth.FilteredNoise(0.35f, 6000f, 2500f, new Envelope(0.03f, 0.25f, 0.1f, 0.06f), 14, 0.45f),
        Tink => Layer(Synth.Tone(1760f, 0.3f, Envelope.Pluck, Waveform.Sine, 0.5f), Synth.Tone(2630f, 0.2f, Envelope.Pluck, Waveform.Sine, 0.2f)),
        Goal => Notes(0.12f, Waveform.Square, 72, 76, 79, 84),
        GoalClear => Layer(Notes(0.1f, Waveform.Square, 72, 76, 79, 84, 88), Synth.Tone(Synth.NoteFrequency(96), 0.6f, Envelope.Pluck, Waveform.Sine, 0.2f)),
        Complete => Notes(0.16f, Waveform.Triangle, 67, 72, 76, 79, 76, 79, 84),
        Grab => Synth.Sweep(320f, 900f, 0.09f, new Envelope(0.003f, 0.07f, 0f, 0.01f), Waveform.Sine, 0.6f),
        _ => new float[Synth.Frames(0.05f)],
    };

    /// <summary>A struck-metal ring: inharmonic partials that die away, the high ones first.</summary>
    private static float[] Metal(float root, float seconds)
    {
        var s = new float[Synth.Frames(seconds)];
        float[] ratios = { 1f, 2.76f, 5.4f };
        float[] levels = { 0.45f, 0.3f, 0.15f };
        // Equal start and end frequencies hold each partial steady. Clang (620, 0.5 s) gets 620,
        // 1711 and 3348 Hz lasting 0.5, 0.25 and 0.17 s. Ratios and levels pair by index, so keep
        // their lengths equal.
        for (int i = 0; i < ratios.Length; i++)
            Synth.AddSweep(s, 0, root * ratios[i], root * ratios[i], seconds / (1f + i), new Envelope(0.002f, seconds / (1.5f + i), 0f, 0.02f), Waveform.Sine, levels[i]);
        return s;
    }

    private static float[] Notes(float step, Waveform wave, params int[] midi)
    {
        // The last note rings for 2.5 steps; Goal's four notes at 0.12 s need 0.36 + 0.3 = 0.66 s.
        float last = step * 2.5f;
        var s = new float[Synth.Frames(step * (midi.Length - 1) + last)];
        for (int i = 0; i < midi.Length; i++)
        {
            // Earlier notes last 1.2 steps, overlapping the next by a fifth of a step.
            float length = i == midi.Length - 1 ? last : step * 1.2f;
            float f = Synth.NoteFrequency(midi[i]);
            Synth.AddSweep(s, Synth.Frames(i * step), f, f, length, new Envelope(0.005f, length * 0.7f, 0.2f, 0.04f), wave, 0.3f);
        }
        return s;
    }

    private static float[] Layer(float[] a, float[] b)
    {
        // Sized to the longer input: Thud lasts 0.2 s, with noise only in its first 0.06 s.
        var s = new float[Math.Max(a.Length, b.Length)];
        for (int i = 0; i < a.Length; i++) s[i] += a[i];
        for (int i = 0; i < b.Length; i++) s[i] += b[i];
        return s;
    }
}
