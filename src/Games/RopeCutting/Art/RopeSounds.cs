/*
 * Synthesises the rope game's sound effects in code, with no audio files. Each property builds its
 * clip on first use and keeps it in a static field, so later reads return the same object. A
 * builder fills a float array through Synth or NoteSequence, sometimes reshapes it in place, and
 * Make turns it into a clip.
 */
using Chatterly.Engine.Audio;
using Chatterly.Engine.Runtime;

namespace Rope;

/// <summary>The game's synthesised sounds; the clips are immutable sample data, made once per run.</summary>
public static class RopeSounds
{
    private static readonly Envelope Short = new(0.002f, 0.03f, 0f, 0.01f);
    private static readonly Envelope Soft = new(0.01f, 0.1f, 0.5f, 0.1f);

    /// <summary>
    /// Null until the matching property is first read; the ??= there fills the field once.
    /// </summary>
    [RunWide("immutable sample data, made once for the run")]
    private static AudioClip? _snip, _pop, _boing, _boom, _jingle, _chime, _coin, _whoosh, _wah;

    /// <summary>40 ms of bright noise.</summary>
    public static AudioClip Snip => _snip ??= Make("snip", () =>
    {
        var s = Synth.NoiseBurst(0.04f, Short, 7, 0.7f);
        // Works upwards in place, so s[i - 1] is already filtered when it is used, and 0.6 * 0.5
        // takes away 0.3 of it. Starting at 1 leaves the first sample as it is.
        for (int i = 1; i < s.Length; i++) s[i] -= 0.6f * s[i - 1] * 0.5f;   // a touch of high-pass keeps it bright
        return s;
    });

    /// <summary>A sine popping up from 600 to 900 Hz.</summary>
    public static AudioClip Pop => _pop ??= Make("pop", () => Synth.Sweep(600f, 900f, 0.09f, Envelope.Pluck, Waveform.Sine, 0.8f));

    public static AudioClip Boing => _boing ??= Make("boing", () =>
    {
        var s = Synth.Sweep(180f, 720f, 0.35f, new Envelope(0.005f, 0.3f, 0.2f, 0.05f), Waveform.Triangle, 0.7f);
        // Wobbles the loudness 18 times a second: the factor swings between 0.75 - 0.25 = 0.5 and
        // 0.75 + 0.25 = 1, so it never raises a sample.
        for (int i = 0; i < s.Length; i++) s[i] *= 0.75f + 0.25f * MathF.Sin(i * 2f * MathF.PI * 18f / Synth.SampleRate);
        return s;
    });

    /// <summary>Noise over a low thump.</summary>
    public static AudioClip Boom => _boom ??= Make("boom", () =>
    {
        var noise = Synth.FilteredNoise(0.6f, 2500f, 200f, new Envelope(0.002f, 0.5f, 0f, 0.1f), 11, 0.6f);
        var thump = Synth.Thump(0.45f, 120f, 38f, 0.9f);
        // The thump is asked for 0.45 s and the noise for 0.6 s; checking both lengths keeps the
        // mix inside the shorter array, and the noise rings on alone.
        for (int i = 0; i < thump.Length && i < noise.Length; i++) noise[i] += thump[i];
        // Comes after the mix because the sum of two sounds can peak higher than either one.
        Synth.Normalise(noise, 0.9f);
        return noise;
    });

    /// <summary>C, E, G and the high C.</summary>
    public static AudioClip Jingle => _jingle ??= Make("jingle", () =>
    {
        var seq = new NoteSequence(150f);
        int[] notes = { 72, 76, 79, 84 };
        // Notes start half a unit apart, at 0, 0.5, 1 and 1.5; the last is held for 1.5 instead of
        // 0.5, so the tune ends at 3.
        for (int i = 0; i < notes.Length; i++) seq.Add(i * 0.5f, i == notes.Length - 1 ? 1.5f : 0.5f, notes[i], 0.8f, Waveform.Square);
        return seq.Render(0.6f);
    });

    public static AudioClip Chime => _chime ??= Make("chime", () =>
    {
        var s = Synth.Tone(1568f, 0.5f, new Envelope(0.003f, 0.45f, 0f, 0.05f), Waveform.Sine, 0.5f);
        // Equal start and end pitches make this sweep a steady second tone, laid over the first
        // from sample 0.
        Synth.AddSweep(s, 0, 2349f, 2349f, 0.4f, new Envelope(0.003f, 0.35f, 0f, 0.05f), Waveform.Sine, 0.25f);
        return s;
    });

    /// <summary>A 1.2 kHz blip.</summary>
    public static AudioClip Coin => _coin ??= Make("coin", () => Synth.Tone(1200f, 0.08f, Envelope.Pluck, Waveform.Square, 0.35f));

    public static AudioClip Whoosh => _whoosh ??= Make("whoosh", () => Synth.FilteredNoise(0.45f, 300f, 3500f, new Envelope(0.15f, 0.2f, 0.3f, 0.1f), 5, 0.6f));

    /// <summary>A soft "wah" falling away.</summary>
    public static AudioClip Wah => _wah ??= Make("wah", () =>
    {
        var s = Synth.Sweep(440f, 220f, 0.7f, Soft, Waveform.Triangle, 0.6f);
        // Runs beside the first sweep at three quarters of its pitch (330 to 440, 165 to 220), so
        // both fall by an octave together.
        Synth.AddSweep(s, 0, 330f, 165f, 0.7f, Soft, Waveform.Sine, 0.3f);
        return s;
    });

    private static AudioClip Make(string name, Func<float[]> samples) => Synth.ToClip(name, samples());
}
