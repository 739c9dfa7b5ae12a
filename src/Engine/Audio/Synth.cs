namespace Chatterly.Engine.Audio;

/// <summary>Shapes of the synthesiser's oscillators.</summary>
public enum Waveform { Sine, Square, Triangle, Saw }

/// <summary>Attack, decay, sustain level and release of a sound, in seconds (sustain 0..1).</summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Quick rise, then a fall to silence over the whole length: plucks, chimes, pops.</summary>
    public static Envelope Pluck => new(0.005f, 0.2f, 0f, 0.05f);

    /// <summary>Level of the envelope at <paramref name="t"/> seconds into a sound lasting <paramref name="length"/>.</summary>
    public float At(float t, float length)
    {
        if (t < 0f || t >= length) return 0f;
        float level;
        if (Attack > 0f && t < Attack) level = t / Attack;
        else if (Decay > 0f && t < Attack + Decay) level = 1f - (1f - Sustain) * ((t - Attack) / Decay);
        else level = Decay > 0f ? Sustain : 1f;
        float releaseStart = length - Release;
        if (Release > 0f && t > releaseStart) level *= Math.Max(0f, (length - t) / Release);
        return level;
    }
}

/// <summary>
/// Our own small synthesiser: seeded generators for effects (tones with envelopes, sweeps, noise bursts,
/// filtered noise, drum thumps, clicks) and for music (note sequences on a beat grid). Everything renders to
/// mono samples in -1..1 at <see cref="SampleRate"/>; the same seed always gives the same sound.
/// </summary>
public static class Synth
{
    public const int SampleRate = 44100;

    /// <summary>A small seeded generator whose sequence never changes between runtimes.</summary>
    public struct Noise
    {
        private uint _state;

        public Noise(int seed) => _state = (uint)seed * 2654435761u ^ 0x9E3779B9u | 1u;

        /// <summary>Next value in -1..1.</summary>
        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state >> 8) / 8388608f - 1f;
        }
    }

    public static int Frames(float seconds) => Math.Max(1, (int)MathF.Round(Math.Max(0f, seconds) * SampleRate));

    public static float Oscillator(Waveform wave, double phase)
    {
        double p = phase - Math.Floor(phase);
        return wave switch
        {
            Waveform.Square => p < 0.5 ? 1f : -1f,
            Waveform.Triangle => (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p),
            Waveform.Saw => (float)(2 * p - 1),
            _ => (float)Math.Sin(2 * Math.PI * p),
        };
    }

    /// <summary>A steady tone.</summary>
    public static float[] Tone(float frequency, float seconds, Envelope envelope, Waveform wave = Waveform.Sine, float amplitude = 0.8f)
        => Sweep(frequency, frequency, seconds, envelope, wave, amplitude);

    /// <summary>A tone gliding from <paramref name="from"/> to <paramref name="to"/> hertz (exponentially).</summary>
    public static float[] Sweep(float from, float to, float seconds, Envelope envelope, Waveform wave = Waveform.Sine, float amplitude = 0.8f)
    {
        var s = new float[Frames(seconds)];
        AddSweep(s, 0, from, to, seconds, envelope, wave, amplitude);
        return s;
    }

    /// <summary>Adds a sweep into <paramref name="into"/> starting at frame <paramref name="start"/>.</summary>
    public static void AddSweep(float[] into, int start, float from, float to, float seconds, Envelope envelope, Waveform wave, float amplitude)
    {
        int n = Frames(seconds);
        double phase = 0;
        from = Math.Max(1f, from);
        to = Math.Max(1f, to);
        bool steady = to / from == 1f; // a plain tone: no glide to work out for every sample
        for (int i = 0; i < n && start + i < into.Length; i++)
        {
            float t = i / (float)SampleRate;
            double f = steady ? from : from * Math.Pow(to / from, n > 1 ? i / (double)(n - 1) : 0);
            if (start + i >= 0) into[start + i] += Oscillator(wave, phase) * envelope.At(t, seconds) * amplitude;
            phase += f / SampleRate;
        }
    }

    /// <summary>White noise shaped by an envelope.</summary>
    public static float[] NoiseBurst(float seconds, Envelope envelope, int seed, float amplitude = 0.6f)
    {
        var s = new float[Frames(seconds)];
        var rng = new Noise(seed);
        for (int i = 0; i < s.Length; i++) s[i] = rng.Next() * envelope.At(i / (float)SampleRate, seconds) * amplitude;
        return s;
    }

    /// <summary>
    /// Noise through a low-pass filter whose cut-off glides from <paramref name="cutoffFrom"/> to <paramref name="cutoffTo"/> hertz: wind, whooshes.
    /// </summary>
    public static float[] FilteredNoise(float seconds, float cutoffFrom, float cutoffTo, Envelope envelope, int seed, float amplitude = 0.8f)
    {
        var s = new float[Frames(seconds)];
        var rng = new Noise(seed);
        float y = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float u = s.Length > 1 ? i / (float)(s.Length - 1) : 0f;
            float cutoff = cutoffFrom + (cutoffTo - cutoffFrom) * u;
            float a = 1f - MathF.Exp(-2f * MathF.PI * Math.Max(10f, cutoff) / SampleRate);
            y += a * (rng.Next() - y);
            s[i] = y * envelope.At(i / (float)SampleRate, seconds) * amplitude * 2.5f;
        }
        Normalise(s, amplitude);
        return s;
    }

    /// <summary>A drum thump: a sine whose pitch drops fast, with an exponential decay.</summary>
    public static float[] Thump(float seconds = 0.25f, float from = 150f, float to = 45f, float amplitude = 0.9f)
    {
        var s = new float[Frames(seconds)];
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float f = to + (from - to) * MathF.Exp(-t * 30f);
            s[i] = (float)Math.Sin(2 * Math.PI * phase) * MathF.Exp(-t * 12f) * amplitude;
            phase += f / SampleRate;
        }
        return s;
    }

    /// <summary>A short click: a few milliseconds of decaying noise over a high tone.</summary>
    public static float[] Click(int seed, float seconds = 0.012f, float amplitude = 0.7f)
    {
        var s = new float[Frames(seconds)];
        var rng = new Noise(seed);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float decay = MathF.Exp(-t * 600f);
            s[i] = (0.6f * rng.Next() + 0.4f * MathF.Sin(2f * MathF.PI * 3000f * t)) * decay * amplitude;
        }
        return s;
    }

    /// <summary>Scales <paramref name="samples"/> so the loudest one has magnitude <paramref name="peak"/> (silence stays silent).</summary>
    public static void Normalise(float[] samples, float peak)
    {
        float max = 0f;
        foreach (var v in samples) max = Math.Max(max, Math.Abs(v));
        if (max <= 1e-9f) return;
        float k = peak / max;
        for (int i = 0; i < samples.Length; i++) samples[i] *= k;
    }

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float NoteFrequency(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>Wraps mono samples as a clip.</summary>
    public static AudioClip ToClip(string name, float[] samples)
        => AudioClip.FromSamples(name, samples, 1, SampleRate) ?? throw new InvalidOperationException("Synth produced an empty clip.");
}

/// <summary>One note of a sequence: when (in beats), how long (in beats), which MIDI note, how loud, which voice.</summary>
public readonly record struct Note(float Beat, float Beats, int Midi, float Velocity = 0.8f, Waveform Wave = Waveform.Triangle);

/// <summary>A note that sounds at a moment of a rendered track: its time in seconds and the note.</summary>
public readonly record struct MusicEvent(float Time, Note Note);

/// <summary>
/// Music on a beat grid: notes placed by beat at a tempo, rendered to a clip whose length is a whole number of
/// bars (so a loop is seamless), with the set of note events games can follow (rhythm, dancing).
/// </summary>
public sealed class NoteSequence
{
    public NoteSequence(float beatsPerMinute, int beatsPerBar = 4)
    {
        Bpm = beatsPerMinute > 0f && float.IsFinite(beatsPerMinute) ? beatsPerMinute : 120f;
        BeatsPerBar = Math.Max(1, beatsPerBar);
    }

    public float Bpm { get; }
    public int BeatsPerBar { get; }
    public List<Note> Notes { get; } = new();

    /// <summary>Drum thumps at these beats (added under the notes).</summary>
    public List<float> Thumps { get; } = new();

    public float SecondsPerBeat => 60f / Bpm;

    public NoteSequence Add(float beat, float beats, int midi, float velocity = 0.8f, Waveform wave = Waveform.Triangle)
    {
        Notes.Add(new Note(beat, beats, midi, velocity, wave));
        return this;
    }

    /// <summary>Length in beats, rounded up to whole bars.</summary>
    public float LengthBeats
    {
        get
        {
            float end = 0f;
            foreach (var n in Notes) end = Math.Max(end, n.Beat + n.Beats);
            foreach (var t in Thumps) end = Math.Max(end, t + 0.5f);
            return Math.Max(1, (int)MathF.Ceiling(end / BeatsPerBar - 1e-4f)) * BeatsPerBar;
        }
    }

    /// <summary>The note events in time order.</summary>
    public IReadOnlyList<MusicEvent> Events()
    {
        var list = new List<MusicEvent>(Notes.Count);
        foreach (var n in Notes) list.Add(new MusicEvent(n.Beat * SecondsPerBeat, n));
        list.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return list;
    }

    /// <summary>Renders the sequence (whole bars) to mono samples; notes that ring past the end wrap to the start so a loop stays seamless.</summary>
    public float[] Render(float amplitude = 0.7f)
    {
        float spb = SecondsPerBeat;
        int total = Synth.Frames(LengthBeats * spb);
        var mix = new float[total];
        var thump = Synth.Thump();
        foreach (var beat in Thumps)
        {
            int start = (int)MathF.Round(beat * spb * Synth.SampleRate);
            for (int i = 0; i < thump.Length; i++) mix[(start + i) % total] += thump[i] * 0.6f;
        }
        foreach (var n in Notes)
        {
            float seconds = Math.Max(0.02f, n.Beats * spb);
            var env = new Envelope(0.01f, seconds * 0.6f, 0.5f, Math.Min(0.08f, seconds * 0.3f));
            var tone = Synth.Tone(Synth.NoteFrequency(n.Midi), seconds, env, n.Wave, n.Velocity);
            int start = (int)MathF.Round(n.Beat * spb * Synth.SampleRate);
            for (int i = 0; i < tone.Length; i++) mix[(start + i) % total] += tone[i];
        }
        Synth.Normalise(mix, amplitude);
        return mix;
    }
}

/// <summary>
/// How the bell recipe of <see cref="SynthBank"/> rings: each note sounds for <see cref="Length"/> seconds
/// under <see cref="Envelope"/>, gliding up to <see cref="Glide"/> times its pitch, with the octave above on a sine
/// for <see cref="OvertoneLength"/> of that length at <see cref="OvertoneShare"/> of its loudness (0: none).
/// </summary>
public readonly record struct BellVoice(float Length, Envelope Envelope, Waveform Wave = Waveform.Sine,
    float OvertoneLength = 0f, float OvertoneShare = 0f, float Glide = 1f);

/// <summary>The app's standard interface sounds and tunes, rendered once at start-up from fixed seeds.</summary>
public static class SynthBank
{
    public const string Click = "click";
    public const string Pop = "pop";
    public const string Chime = "chime";
    public const string Whoosh = "whoosh";
    public const string Jingle = "jingle";
    public const string Tune = "tune";

    /// <summary>Every standard sound's name, in a stable order.</summary>
    public static readonly string[] Names = { Click, Pop, Chime, Whoosh, Jingle, Tune };

    /// <summary>The happy jingle's notes: a rising arpeggio ending on a held high note.</summary>
    public static NoteSequence JingleSequence()
    {
        var s = new NoteSequence(160f);
        int[] notes = { 72, 76, 79, 84 };
        for (int i = 0; i < notes.Length; i++) s.Add(i * 0.5f, 0.5f, notes[i], 0.8f, Waveform.Square);
        s.Add(2f, 1.5f, 88, 0.9f, Waveform.Triangle);
        return s;
    }

    /// <summary>The simple looping tune: two bars of melody over a thump on every beat.</summary>
    public static NoteSequence TuneSequence()
    {
        var s = new NoteSequence(112f);
        int[] melody = { 67, 69, 71, 67, 64, 67, 69, 72 };
        for (int i = 0; i < melody.Length; i++) s.Add(i, 0.9f, melody[i]);
        for (int b = 0; b < 8; b++) s.Thumps.Add(b);
        return s;
    }

    /// <summary>Renders the sound called <paramref name="name"/>; null for an unknown name.</summary>
    public static AudioClip? Render(string name, int seed = 1)
        => SynthCache.Clip(FormattableString.Invariant($"bank:{name}:{seed}"), () => RenderNew(name, seed));

    private static AudioClip? RenderNew(string name, int seed)
    {
        float[]? samples = name switch
        {
            Click => Synth.Click(seed),
            Pop => Synth.Sweep(300f, 1200f, 0.09f, new Envelope(0.002f, 0.08f, 0f, 0.005f), Waveform.Sine, 0.8f),
            Chime => ChimeSamples(),
            Whoosh => Synth.FilteredNoise(0.45f, 300f, 4000f, new Envelope(0.15f, 0.25f, 0.3f, 0.1f), seed, 0.7f),
            Jingle => JingleSequence().Render(),
            Tune => TuneSequence().Render(0.6f),
            _ => null,
        };
        return samples is null ? null : Synth.ToClip(name, samples);
    }

    /// <summary>
    /// Bell notes (start in seconds, MIDI note, loudness) mixed into one buffer that ends as the last one does: the
    /// games' coins, chimes and fanfares, each game with its own voice.
    /// </summary>
    public static float[] Bells(in BellVoice voice, params (float Start, int Midi, float Loudness)[] notes)
    {
        float end = 0f;
        foreach (var n in notes) end = MathF.Max(end, n.Start + voice.Length);
        var mix = new float[Synth.Frames(end)];
        foreach (var n in notes)
        {
            float f = Synth.NoteFrequency(n.Midi);
            int start = Synth.Frames(n.Start);
            Synth.AddSweep(mix, start, f, f * voice.Glide, voice.Length, voice.Envelope, voice.Wave, n.Loudness);
            if (voice.OvertoneShare > 0f)
                Synth.AddSweep(mix, start, f * 2f, f * 2f, voice.Length * voice.OvertoneLength, voice.Envelope, Waveform.Sine, n.Loudness * voice.OvertoneShare);
        }
        return mix;
    }

    /// <summary><see cref="Bells(in BellVoice, ValueTuple{float, int, float}[])"/> with every note as loud as <paramref name="loudness"/>.</summary>
    public static float[] Bells(in BellVoice voice, float loudness, params (float Start, int Midi)[] notes)
        => Bells(voice, Array.ConvertAll(notes, n => (n.Start, n.Midi, loudness)));

    /// <summary>Renders every standard sound by name.</summary>
    public static Dictionary<string, AudioClip> RenderAll(int seed = 1)
    {
        var d = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        foreach (var n in Names) d[n] = Render(n, seed)!;
        return d;
    }

    private static float[] ChimeSamples()
    {
        var env = new Envelope(0.003f, 0.6f, 0f, 0.1f);
        var s = Synth.Tone(Synth.NoteFrequency(84), 0.7f, env, Waveform.Sine, 0.5f);
        Synth.AddSweep(s, 0, Synth.NoteFrequency(91), Synth.NoteFrequency(91), 0.5f, env, Waveform.Sine, 0.3f);
        Synth.AddSweep(s, 0, Synth.NoteFrequency(96), Synth.NoteFrequency(96), 0.35f, env, Waveform.Sine, 0.15f);
        Synth.Normalise(s, 0.8f);
        return s;
    }
}
