/*
 * Builds the crossing's effects and background tune in code, with no audio files, and hands them
 * out as one shared set. The first call to Get runs the private constructor, which makes every
 * clip; later calls return the same instance. Samples come from Synth, SynthBank or a NoteSequence
 * and all pass through Clip, which sets their loudness before they become an AudioClip.
 */
using Chatterly.Engine.Audio;
using Chatterly.Engine.Runtime;

namespace RoadCrossing;

/// <summary>The crossing's synthesised sounds and its light looping tune, made once per run.</summary>
public sealed class CrossingSounds
{
    [RunWide("synthesised clips that never change")]
    private static CrossingSounds? _made;

    public static CrossingSounds Get() => _made ??= new CrossingSounds();

    public AudioClip[] Hops { get; }
    public AudioClip[] Coins { get; }
    public AudioClip Bump { get; }
    public AudioClip Squash { get; }
    public AudioClip Splash { get; }
    public AudioClip Horn { get; }
    public AudioClip Bell { get; }
    public AudioClip PowerUp { get; }
    public AudioClip LevelUp { get; }
    public AudioClip GameOver { get; }
    public AudioClip Fanfare { get; }
    public AudioClip Tune { get; }

    private CrossingSounds()
    {
        Hops = new[] { Blip("crossing-hop-1", 520f, 780f), Blip("crossing-hop-2", 600f, 900f) };
        // The second coin is the first moved down two semitones, 88 and 93 becoming 86 and 91,
        // with the same 0.06 between the notes.
        Coins = new[] { Bells("crossing-coin-1", (0f, 88), (0.06f, 93)), Bells("crossing-coin-2", (0f, 86), (0.06f, 91)) };
        Bump = Clip("crossing-bump", Synth.Thump(0.18f, 220f, 90f, 0.8f), 0.6f);
        Squash = Clip("crossing-squash", Synth.FilteredNoise(0.3f, 1800f, 200f, new Envelope(0.005f, 0.2f, 0f, 0.05f), 9, 0.8f), 0.6f);
        Splash = Clip("crossing-splash", Synth.FilteredNoise(0.5f, 600f, 5000f, new Envelope(0.01f, 0.35f, 0.1f, 0.1f), 21, 0.8f), 0.6f);
        var horn = new float[Synth.Frames(0.7f)];
        // Both sweeps start and end on one pitch, so they are held notes; mixed into the same
        // buffer they sound as a chord, which Clip then brings to a peak of 0.55.
        Synth.AddSweep(horn, 0, 233f, 233f, 0.7f, new Envelope(0.04f, 0.1f, 0.8f, 0.15f), Waveform.Saw, 0.3f);
        Synth.AddSweep(horn, 0, 294f, 294f, 0.7f, new Envelope(0.04f, 0.1f, 0.8f, 0.15f), Waveform.Saw, 0.3f);
        Horn = Clip("crossing-horn", horn, 0.55f);
        Bell = Bells("crossing-bell", (0f, 96), (0.25f, 96), (0.5f, 96));
        PowerUp = Bells("crossing-powerup", (0f, 76), (0.07f, 83), (0.14f, 88), (0.21f, 95));
        LevelUp = Bells("crossing-levelup", (0f, 91), (0.05f, 95), (0.1f, 98));
        GameOver = Bells("crossing-gameover", (0f, 79), (0.2f, 75), (0.4f, 72), (0.65f, 67));
        Fanfare = Bells("crossing-fanfare", (0f, 72), (0.15f, 76), (0.3f, 79), (0.45f, 84), (0.75f, 84), (0.9f, 88));
        var tune = new NoteSequence(120f);
        int[] melody = { 72, 76, 79, 76, 74, 77, 81, 77, 72, 76, 79, 84, 83, 79, 77, 74 };
        // Notes start 0.5 apart and last 0.45, leaving a gap of 0.05 before the next; the
        // sixteenth starts at 7.5.
        for (int i = 0; i < melody.Length; i++) tune.Add(i * 0.5f, 0.45f, melody[i], 0.35f, Waveform.Triangle);
        Tune = Clip("crossing-tune", tune.Render(0.5f), 0.3f);
    }

    private static AudioClip Blip(string name, float from, float to)
        => Clip(name, Synth.Sweep(from, to, 0.08f, new Envelope(0.003f, 0.07f, 0f, 0.01f), Waveform.Square, 0.4f), 0.35f);

    private static readonly BellVoice Ring = new(0.4f, new Envelope(0.003f, 0.3f, 0f, 0.06f), Waveform.Triangle);

    private static AudioClip Bells(string name, params (float At, int Midi)[] notes) => Clip(name, SynthBank.Bells(Ring, 0.5f, notes), 0.6f);

    private static AudioClip Clip(string name, float[] samples, float peak)
    {
        // Normalise works on the array in place, so it has to run before ToClip reads the samples.
        Synth.Normalise(samples, peak);
        return Synth.ToClip(name, samples);
    }
}
