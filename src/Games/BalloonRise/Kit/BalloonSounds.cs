/*
 * Synthesises the game's music and effects in code and keeps them as ready clips. The first read
 * of Shared runs the private constructor, which builds every clip at once; later reads return the
 * same instance. The music is rendered from the note sequence made by Tune, while each effect is a
 * sample buffer that Make levels and then wraps as a clip.
 */
using Chatterly.Engine.Audio;
using Chatterly.Engine.Runtime;

namespace Aerolo;

/// <summary>The game's synthesised music and effects, made once per run.</summary>
public sealed class BalloonSounds
{
    [RunWide("synthesised clips that never change")]
    private static BalloonSounds? _shared;

    public static BalloonSounds Shared => _shared ??= new BalloonSounds();

    public AudioClip MainMusic { get; }
    public AudioClip Click { get; }
    public AudioClip Failed { get; }
    public AudioClip Complete { get; }
    public AudioClip Break { get; }
    public AudioClip Die { get; }
    public AudioClip Chime { get; }

    private BalloonSounds()
    {
        // The music goes straight to a clip without passing through Make, so Make's peak level
        // does not apply to it.
        MainMusic = Synth.ToClip("balloon-music", Tune().Render(0.45f));
        Click = Make("balloon-click", Synth.Click(3, 0.02f, 0.8f), 0.5f);
        Failed = Make("balloon-failed", Synth.Sweep(330f, 150f, 0.55f, new Envelope(0.02f, 0.3f, 0.4f, 0.2f), Waveform.Triangle));
        Complete = Make("balloon-complete", Fanfare());
        var pop = Synth.NoiseBurst(0.09f, new Envelope(0.001f, 0.05f, 0f, 0.03f), 9, 0.9f);
        var snap = Synth.Thump(0.09f, 420f, 120f, 0.7f);
        // Mixes the thump into the noise sample by sample, stopping at the shorter buffer so that
        // neither index can overrun. The sum can be louder than either part, and Make levels it
        // afterwards.
        for (int i = 0; i < pop.Length && i < snap.Length; i++) pop[i] += snap[i];
        Break = Make("balloon-pop", pop);
        Die = Make("balloon-whistle", Synth.Sweep(1400f, 350f, 0.8f, new Envelope(0.01f, 0.5f, 0.6f, 0.2f), Waveform.Sine));
        Chime = Make("balloon-chime", Synth.Tone(Synth.NoteFrequency(88), 0.35f, new Envelope(0.003f, 0.25f, 0f, 0.08f)));
    }

    /// <summary>A cheerful 16-bar loop in C major: bass and chords on triangles, a light melody, kick on the beats.</summary>
    private static NoteSequence Tune()
    {
        var s = new NoteSequence(128f);
        int[][] chords = { new[] { 60, 64, 67 }, new[] { 65, 69, 72 }, new[] { 67, 71, 74 }, new[] { 60, 64, 67 } };
        int[] melody = { 76, 79, 81, 79, 77, 76, 74, 72, 74, 76, 77, 79, 76, 74, 72, 72 };
        // Each bar spans four beats, so bar 3 starts at beat 12. The four chords repeat every four
        // bars, while the melody has one entry per bar and must keep 16 of them.
        for (int bar = 0; bar < 16; bar++)
        {
            var chord = chords[bar % 4];
            float b = bar * 4f;
            s.Add(b, 1f, chord[0] - 24, 0.7f);
            // Minus 17 is seven semitones above the minus 24 bass note, a fifth: for root 60 the
            // bass plays 36, then 43.
            s.Add(b + 2f, 1f, chord[0] - 17, 0.6f);
            foreach (int n in chord) s.Add(b + 1f, 0.5f, n, 0.22f, Waveform.Sine);
            foreach (int n in chord) s.Add(b + 3f, 0.5f, n, 0.22f, Waveform.Sine);
            s.Add(b, 1.5f, melody[bar], 0.45f, Waveform.Sine);
            // A quieter second voice takes the melody note five bars ahead, wrapping at the end:
            // bar 11 reads entry 0.
            s.Add(b + 2f, 1f, melody[(bar + 5) % 16], 0.35f, Waveform.Sine);
            s.Thumps.Add(b);
            s.Thumps.Add(b + 2f);
        }
        return s;
    }

    private static float[] Fanfare()
    {
        var mix = new float[Synth.Frames(0.9f)];
        (float At, int Midi)[] notes = { (0f, 72), (0.12f, 76), (0.24f, 79), (0.4f, 84) };
        foreach (var (at, midi) in notes)
        {
            float f = Synth.NoteFrequency(midi);
            // Equal start and end frequencies make the sweep hold one pitch. The next call adds a
            // softer sine an octave higher at the same moment.
            Synth.AddSweep(mix, Synth.Frames(at), f, f, 0.45f, new Envelope(0.005f, 0.2f, 0.5f, 0.15f), Waveform.Square, 0.25f);
            Synth.AddSweep(mix, Synth.Frames(at), f * 2f, f * 2f, 0.3f, new Envelope(0.005f, 0.2f, 0f, 0.1f), Waveform.Sine, 0.2f);
        }
        return mix;
    }

    private static AudioClip Make(string name, float[] samples, float peak = 0.7f)
    {
        // Changes the samples in place, so it has to run before the clip is made from them.
        Synth.Normalise(samples, peak);
        return Synth.ToClip(name, samples);
    }
}
