/*
 * Synthesises the farm's sound effects and animal calls in code and keeps them as ready clips. The
 * first read of Shared runs the private constructor, which builds every clip in one go; later
 * reads return the same instance. Simple effects come straight from a Synth sweep or filtered
 * noise, while Chord, Call, ChaChingSamples and Honk shape longer ones sample by sample before
 * Synth.ToClip wraps them. CallOf then maps an animal's name to its clip.
 */
using Chatterly.Engine.Audio;
using Chatterly.Engine.Runtime;

namespace Chatterly.Pet.Farm;

/// <summary>The farm's synthesised sounds, made once a run: the same samples every time.</summary>
public sealed class FarmSounds
{
    /// <summary>
    /// Stays null until Shared is first read, so a run that never asks for farm sounds does no
    /// synthesis.
    /// </summary>
    [RunWide("synthesised sample data, never changed once made")]
    private static FarmSounds? _shared;

    /// <summary>
    /// Private, so clips can be made only through Shared and the cost of synthesis is paid once.
    /// </summary>
    private FarmSounds()
    {
        SeedPop = Synth.ToClip("seed-pop", Synth.Sweep(380f, 900f, 0.12f, new Envelope(0.003f, 0.1f, 0f, 0.01f), Waveform.Sine, 0.8f));
        Splash = Synth.ToClip("splash", Synth.FilteredNoise(0.7f, 5000f, 900f, new Envelope(0.01f, 0.5f, 0.2f, 0.15f), 11, 0.6f));
        Rustle = Synth.ToClip("rustle", Synth.FilteredNoise(0.6f, 2200f, 1200f, new Envelope(0.05f, 0.3f, 0.4f, 0.2f), 12, 0.45f));
        Hiss = Synth.ToClip("hiss", Synth.FilteredNoise(0.55f, 9000f, 6000f, new Envelope(0.01f, 0.2f, 0.5f, 0.2f), 13, 0.4f));
        Chime = Synth.ToClip("chime", Chord(new[] { 79, 83, 86 }, 0.9f, 0.06f, Waveform.Sine, 0.35f));
        Sparkle = Synth.ToClip("sparkle", Chord(new[] { 84, 88, 91, 96 }, 0.7f, 0.07f, Waveform.Triangle, 0.3f));
        ChaChing = Synth.ToClip("cha-ching", ChaChingSamples());
        CoinBlip = Synth.ToClip("coin-blip", Chord(new[] { 88, 93 }, 0.25f, 0.07f, Waveform.Square, 0.22f));
        AlarmHonk = Synth.ToClip("alarm-honk", Honk());
        Select = Synth.ToClip("field-select", Synth.Sweep(520f, 760f, 0.1f, new Envelope(0.003f, 0.08f, 0f, 0.01f), Waveform.Triangle, 0.6f));
        Refuse = Synth.ToClip("field-refuse", Synth.Sweep(260f, 180f, 0.22f, new Envelope(0.005f, 0.15f, 0.3f, 0.05f), Waveform.Square, 0.3f));
        NewField = Synth.ToClip("new-field", Chord(new[] { 72, 76, 79, 84 }, 1.0f, 0.1f, Waveform.Triangle, 0.35f));
        Click = Synth.ToClip("farm-pop", Synth.Sweep(600f, 1100f, 0.07f, new Envelope(0.002f, 0.06f, 0f, 0.005f), Waveform.Sine, 0.6f));
        // The two frequencies are the start and end of the call: most fall, as here from 160 to
        // 120, while the squeak, peep and crow rise.
        Moo = Synth.ToClip("moo", Call(160f, 120f, 0.8f, Waveform.Saw));
        Neigh = Synth.ToClip("neigh", Call(700f, 420f, 0.6f, Waveform.Saw));
        Oink = Synth.ToClip("oink", Call(260f, 200f, 0.25f, Waveform.Square));
        Baa = Synth.ToClip("baa", Call(420f, 380f, 0.55f, Waveform.Saw));
        Snort = Synth.ToClip("snort", Call(120f, 90f, 0.4f, Waveform.Saw));
        Bleat = Synth.ToClip("bleat", Call(520f, 470f, 0.45f, Waveform.Square));
        Squeak = Synth.ToClip("squeak", Call(1400f, 1800f, 0.15f, Waveform.Sine));
        Cluck = Synth.ToClip("cluck", Call(600f, 500f, 0.12f, Waveform.Square));
        Peep = Synth.ToClip("peep", Call(2000f, 2600f, 0.12f, Waveform.Sine));
        Crow = Synth.ToClip("crow", Call(500f, 900f, 0.7f, Waveform.Saw));
        // Also what CallOf gives for a name it does not list, so a new animal quacks until it gets
        // a case there.
        Quack = Synth.ToClip("quack", Call(480f, 360f, 0.22f, Waveform.Saw));
    }

    public static FarmSounds Shared => _shared ??= new FarmSounds();

    public AudioClip SeedPop { get; }
    public AudioClip Splash { get; }
    public AudioClip Rustle { get; }
    public AudioClip Hiss { get; }
    public AudioClip Chime { get; }
    public AudioClip Sparkle { get; }
    public AudioClip ChaChing { get; }
    public AudioClip CoinBlip { get; }
    public AudioClip AlarmHonk { get; }
    public AudioClip Select { get; }
    public AudioClip Refuse { get; }
    public AudioClip NewField { get; }
    public AudioClip Click { get; }
    public AudioClip Moo { get; }
    public AudioClip Neigh { get; }
    public AudioClip Oink { get; }
    public AudioClip Baa { get; }
    public AudioClip Snort { get; }
    public AudioClip Bleat { get; }
    public AudioClip Squeak { get; }
    public AudioClip Cluck { get; }
    public AudioClip Peep { get; }
    public AudioClip Crow { get; }
    public AudioClip Quack { get; }

    /// <summary>The call of a farm animal kind.</summary>
    public AudioClip CallOf(string animal) => animal switch
    {
        "cow" => Moo,
        "horse" => Neigh,
        "pig" => Oink,
        "sheep" => Baa,
        "bull" => Snort,
        "goat" => Bleat,
        "rabbit" => Squeak,
        "hen" => Cluck,
        "chick" => Peep,
        "rooster" => Crow,
        _ => Quack,
    };

    /// <summary>Notes struck one after another, each ringing on.</summary>
    public static float[] Chord(int[] notes, float seconds, float step, Waveform wave, float amplitude)
    {
        // One step is reserved per note, so the last note has room to ring out. For the chime, 0.9
        // + 3 × 0.06 gives 1.08 seconds, and its third note runs from 0.12 to 1.02.
        var samples = new float[Synth.Frames(seconds + step * notes.Length)];
        // Equal start and end frequencies make each sweep a steady tone, and AddSweep mixes it
        // over the notes still ringing.
        for (int i = 0; i < notes.Length; i++)
            Synth.AddSweep(samples, Synth.Frames(step * i), Synth.NoteFrequency(notes[i]), Synth.NoteFrequency(notes[i]), seconds,
                new Envelope(0.004f, seconds * 0.8f, 0f, seconds * 0.2f), wave, amplitude);
        // Overlapping notes add up, so the level is set once, after the last one is mixed in.
        Synth.Normalise(samples, 0.8f);
        return samples;
    }

    /// <summary>An animal's call: a voiced sweep with a slow wobble.</summary>
    public static float[] Call(float from, float to, float seconds, Waveform wave)
    {
        var samples = Synth.Sweep(from, to, seconds, new Envelope(0.03f, seconds * 0.4f, 0.6f, seconds * 0.3f), wave, 0.5f);
        // Multiplies the sweep by a gain that swings between 0.5 and 1 seven times a second; the
        // 0.8 second moo gets 5.6 swings. Dividing by the sample rate keeps that speed the same at
        // any rate.
        for (int i = 0; i < samples.Length; i++) samples[i] *= 0.75f + 0.25f * MathF.Sin(i * 2f * MathF.PI * 7f / Synth.SampleRate);
        // Comes after the wobble, which changes the peak level that this step evens out.
        Synth.Normalise(samples, 0.7f);
        return samples;
    }

    /// <summary>
    /// A short noise hit followed by two bells struck together at 0.12 seconds. They last 0.7
    /// seconds and so end at 0.82, inside the 0.9 second buffer.
    /// </summary>
    private static float[] ChaChingSamples()
    {
        var samples = new float[Synth.Frames(0.9f)];
        var hit = Synth.NoiseBurst(0.08f, new Envelope(0.001f, 0.07f, 0f, 0.01f), 21, 0.5f);
        // Both bounds are checked, so a hit lengthened beyond the buffer would be cut off rather
        // than throw.
        for (int i = 0; i < hit.Length && i < samples.Length; i++) samples[i] += hit[i];
        Synth.AddSweep(samples, Synth.Frames(0.12f), 1760f, 1760f, 0.7f, new Envelope(0.002f, 0.6f, 0f, 0.1f), Waveform.Sine, 0.5f);
        // About one and a half times the first bell's frequency and quieter, so it colours the
        // ring instead of leading it.
        Synth.AddSweep(samples, Synth.Frames(0.12f), 2637f, 2637f, 0.7f, new Envelope(0.002f, 0.5f, 0f, 0.1f), Waveform.Sine, 0.3f);
        Synth.Normalise(samples, 0.8f);
        return samples;
    }

    /// <summary>
    /// Two honks with a short gap: the first ends at 0.2 seconds and the second runs from 0.25 to
    /// 0.47, within the half second buffer. They do not overlap, so nothing adds up and the level
    /// stays as given to AddSweep.
    /// </summary>
    private static float[] Honk()
    {
        var samples = new float[Synth.Frames(0.5f)];
        Synth.AddSweep(samples, 0, 330f, 320f, 0.2f, new Envelope(0.01f, 0.1f, 0.7f, 0.04f), Waveform.Square, 0.35f);
        Synth.AddSweep(samples, Synth.Frames(0.25f), 330f, 300f, 0.22f, new Envelope(0.01f, 0.1f, 0.7f, 0.05f), Waveform.Square, 0.35f);
        return samples;
    }
}
