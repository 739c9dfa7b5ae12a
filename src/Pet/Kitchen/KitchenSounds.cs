/*
 * Synthesises the kitchen's sound effects in code, so no audio assets are loaded here. Make is the
 * way in: it asks SynthCache for the clip under a prefixed key and hands over MakeNew as the
 * recipe, which picks a builder by name. The longer recipes allocate a silent sample buffer, mix
 * sweeps or noise into it at chosen start times, then wrap it as a clip; the short ones go
 * straight from a single synth call to a clip.
 */
using Chatterly.Engine.Audio;

namespace Chatterly.Pet.Kitchen;

/// <summary>The kitchen's sounds, synthesised: the machines, the coin burst, eating and the before-dinner steps.</summary>
internal static class KitchenSounds
{
    public const string Motor = "motor loop";
    public const string Ding = "two-tone ding";
    public const string Sparkle = "sparkle pop";
    public const string Glug = "milk glug";
    public const string Whirr = "blender whirr";
    public const string Munch = "crunchy munch";
    public const string Clink = "spoon clink";
    public const string Tap = "kitchen tap";
    public const string Plop = "ingredient plop";

    /// <summary>
    /// The "kitchen:" prefix keeps these names apart from other users of the cache. A name that
    /// matches no constant yields null, so callers have to cope with a missing clip.
    /// </summary>
    public static AudioClip? Make(string name) => SynthCache.Clip("kitchen:" + name, () => MakeNew(name));

    private static AudioClip? MakeNew(string name) => name switch
    {
        Motor => Motor0(name),
        Ding => Ding0(name),
        Sparkle => Sparkle0(name),
        Glug => Glug0(name),
        Whirr => Synth.ToClip(name, Synth.FilteredNoise(1.2f, 900f, 1400f, new Envelope(0.1f, 0.2f, 0.8f, 0.2f), 23, 0.35f)),
        Munch => Munch0(name),
        Clink => Clink0(name),
        Tap => Synth.ToClip(name, Synth.Tone(880f, 0.12f, Envelope.Pluck, Waveform.Triangle, 0.6f)),
        Plop => Synth.ToClip(name, Synth.Sweep(520f, 180f, 0.14f, new Envelope(0.005f, 0.1f, 0f, 0.03f), Waveform.Sine, 0.7f)),
        _ => null,
    };

    // A soft hum with a wobble: the machines' working sound, looped.
    private static AudioClip Motor0(string name)
    {
        var s = new float[Synth.Frames(1f)];
        // Eight sweeps of 0.125 s fill the 1 s buffer exactly, leaving no gap at the loop point.
        // Each climbs from 110 to 130 Hz and the next drops back, which makes the wobble.
        for (int i = 0; i < 8; i++)
            Synth.AddSweep(s, Synth.Frames(i * 0.125f), 110f, 130f, 0.125f, new Envelope(0.01f, 0.05f, 0.9f, 0.01f), Waveform.Triangle, 0.3f);
        return Synth.ToClip(name, s);
    }

    private static AudioClip Ding0(string name)
    {
        var s = new float[Synth.Frames(0.9f)];
        Synth.AddSweep(s, 0, 1046f, 1046f, 0.4f, new Envelope(0.005f, 0.35f, 0.2f, 0.05f), Waveform.Sine, 0.6f);
        // The lower note enters at 0.25 s while the first, 0.4 s long, is still fading, so they
        // overlap. It ends at 0.85 s, inside the 0.9 s buffer.
        Synth.AddSweep(s, Synth.Frames(0.25f), 784f, 784f, 0.6f, new Envelope(0.005f, 0.5f, 0.1f, 0.1f), Waveform.Sine, 0.6f);
        return Synth.ToClip(name, s);
    }

    private static AudioClip Sparkle0(string name)
    {
        var s = new float[Synth.Frames(0.7f)];
        float[] notes = { 1318f, 1568f, 2093f, 2637f };
        // Notes start 0.09 s apart but last 0.25 s, so they ring over each other; the last runs
        // from 0.27 to 0.52 s.
        for (int i = 0; i < notes.Length; i++)
            Synth.AddSweep(s, Synth.Frames(i * 0.09f), notes[i], notes[i], 0.25f, new Envelope(0.003f, 0.2f, 0f, 0.04f), Waveform.Sine, 0.45f);
        return Synth.ToClip(name, s);
    }

    // Bubbling gulps falling in pitch, looped while the milk pours.
    private static AudioClip Glug0(string name)
    {
        var s = new float[Synth.Frames(0.8f)];
        // Each gulp lasts 0.16 s of its 0.2 s slot. The last ends at 0.76 s, so the same 0.04 s
        // pause also falls where the loop wraps round.
        for (int i = 0; i < 4; i++)
            Synth.AddSweep(s, Synth.Frames(i * 0.2f), 420f, 160f, 0.16f, new Envelope(0.005f, 0.12f, 0.1f, 0.03f), Waveform.Sine, 0.55f);
        return Synth.ToClip(name, s);
    }

    // Three crunchy bites of filtered noise.
    private static AudioClip Munch0(string name)
    {
        var s = new float[Synth.Frames(0.55f)];
        for (int i = 0; i < 3; i++)
        {
            var bite = Synth.FilteredNoise(0.1f, 1500f, 600f, new Envelope(0.003f, 0.07f, 0.1f, 0.02f), 31 + i, 0.7f);
            int at = Synth.Frames(i * 0.17f);
            // Adds to the buffer rather than overwriting it, and the second bound drops samples
            // that would run past its end.
            for (int k = 0; k < bite.Length && at + k < s.Length; k++) s[at + k] += bite[k];
        }
        return Synth.ToClip(name, s);
    }

    private static AudioClip Clink0(string name)
    {
        var s = new float[Synth.Frames(0.5f)];
        Synth.AddSweep(s, 0, 2400f, 2400f, 0.45f, new Envelope(0.002f, 0.4f, 0f, 0.05f), Waveform.Sine, 0.4f);
        // Both partials strike together; the higher one is quieter and shorter, so the ring
        // darkens as it fades.
        Synth.AddSweep(s, 0, 3700f, 3700f, 0.3f, new Envelope(0.002f, 0.25f, 0f, 0.05f), Waveform.Sine, 0.25f);
        return Synth.ToClip(name, s);
    }
}
