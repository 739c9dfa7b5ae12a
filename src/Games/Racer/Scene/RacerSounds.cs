/*
 * Renders a small set of audio clips from arithmetic instead of loading them. The first read of
 * Shared runs the private constructor, which fills float sample arrays through Synth, the bell
 * voice or the local Engine method. Those arrays pass through Make, which sets their peak level
 * before turning them into clips; the music is rendered from a NoteSequence and skips that step.
 * Later reads return the same instance, so its clips are shared by their users.
 */
using Chatterly.Engine.Audio;
using Chatterly.Engine.Runtime;

namespace Borvale.Tarmacor;

/// <summary>The race's synthesised sounds, made once per run: countdown blips, the start horn, a win fanfare, a gentle loss tune and a poof.</summary>
public sealed class RacerSounds
{
    [RunWide("synthesised clips that never change")]
    private static RacerSounds? _shared;

    public static RacerSounds Shared => _shared ??= new RacerSounds();

    public AudioClip Blip { get; }
    public AudioClip Horn { get; }
    public AudioClip Fanfare { get; }
    public AudioClip LossTune { get; }
    public AudioClip Poof { get; }
    public AudioClip EngineLoop { get; }
    public AudioClip Crash { get; }
    public AudioClip Music { get; }

    private RacerSounds()
    {
        Blip = Make("racer-blip", Synth.Tone(Synth.NoteFrequency(76), 0.18f, new Envelope(0.004f, 0.14f, 0f, 0.03f), Waveform.Triangle, 0.8f), 0.6f);
        var horn = Synth.Tone(Synth.NoteFrequency(83), 0.45f, new Envelope(0.01f, 0.05f, 0.8f, 0.1f), Waveform.Square, 0.4f);
        // Both ends of the sweep are the same note, so this mixes in a steady second voice five
        // semitones above the first, with the same length and envelope.
        Synth.AddSweep(horn, 0, Synth.NoteFrequency(88), Synth.NoteFrequency(88), 0.45f, new Envelope(0.01f, 0.05f, 0.8f, 0.1f), Waveform.Triangle, 0.4f);
        Horn = Make("racer-horn", horn, 0.55f);
        Fanfare = Make("racer-fanfare", Notes((0f, 72, 0.6f), (0.14f, 76, 0.6f), (0.28f, 79, 0.6f), (0.42f, 84, 0.7f), (0.7f, 79, 0.5f), (0.84f, 84, 0.8f)));
        LossTune = Make("racer-loss", Notes((0f, 72, 0.5f), (0.22f, 69, 0.45f), (0.44f, 67, 0.45f), (0.7f, 72, 0.5f)), 0.5f);
        var puff = Synth.FilteredNoise(0.4f, 2200f, 300f, new Envelope(0.005f, 0.3f, 0f, 0.08f), 5, 0.6f);
        Synth.AddSweep(puff, 0, 700f, 1400f, 0.25f, new Envelope(0.005f, 0.2f, 0f, 0.05f), Waveform.Sine, 0.4f);
        Poof = Make("racer-poof", puff, 0.6f);
        EngineLoop = Make("racer-engine", Engine(), 0.35f);
        Crash = Make("racer-crash", Synth.Thump(0.3f, 140f, 50f, 0.9f), 0.6f);
        Music = Synth.ToClip("racer-music", Tune().Render(0.4f));
    }

    /// <summary>One second of a soft saw at 55 Hz with a slow purr, seamless so it loops; its pitch follows the car's speed.</summary>
    private static float[] Engine()
    {
        // The 55, 11 and 110 Hz parts complete whole cycles in this one second, so the last sample
        // leads back into the first. A rate such as 55.5 Hz would stop mid-cycle and click at the
        // loop point.
        int frames = Synth.Frames(1f);
        var samples = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            float t = i / (float)Synth.SampleRate;
            float saw = 2f * (t * 55f % 1f) - 1f;
            float purr = 0.75f + 0.25f * MathF.Sin(2f * MathF.PI * 11f * t);
            samples[i] = 0.5f * saw * purr + 0.2f * MathF.Sin(2f * MathF.PI * 110f * t);
        }
        return samples;
    }

    /// <summary>A cheerful racing loop: a bouncy melody over a walking bass and a beat.</summary>
    private static NoteSequence Tune()
    {
        // Sixteen melody notes half a beat apart, eight bass notes one beat apart and eight thumps
        // all fill the same eight beats. Lengthen one part and the others must follow.
        var s = new NoteSequence(140f);
        int[] melody = { 76, 79, 83, 79, 81, 84, 88, 84, 76, 79, 83, 86, 84, 81, 79, 76 };
        for (int i = 0; i < melody.Length; i++) s.Add(i * 0.5f, 0.4f, melody[i], 0.5f, Waveform.Square);
        int[] bass = { 52, 52, 55, 55, 57, 57, 55, 50 };
        for (int i = 0; i < bass.Length; i++) s.Add(i, 0.8f, bass[i], 0.55f, Waveform.Triangle);
        for (int b = 0; b < 8; b++) s.Thumps.Add(b);
        return s;
    }

    private static readonly BellVoice Bell = new(0.35f, new Envelope(0.004f, 0.28f, 0f, 0.06f), Waveform.Triangle, 0.5f, 0.25f);

    private static float[] Notes(params (float Start, int Midi, float Loudness)[] notes) => SynthBank.Bells(Bell, notes);

    private static AudioClip Make(string name, float[] samples, float peak = 0.7f)
    {
        // Rescales the caller's array in place, so hand over a buffer that is not needed at its
        // old level.
        Synth.Normalise(samples, peak);
        return Synth.ToClip(name, samples);
    }
}
