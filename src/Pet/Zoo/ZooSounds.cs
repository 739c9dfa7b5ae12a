/*
 * Synthesises the zoo's sound effects and animal calls in code, so no audio files are loaded for
 * them. The first read of Shared runs the private constructor, which makes every clip at once;
 * later reads return the same instance. The scene hands the clips to its controller, with the
 * calls in id order.
 */
using Chatterly.Engine.Audio;
using Chatterly.Engine.Runtime;
using Chatterly.Pet.Farm;

namespace Chatterly.Pet.Zoo;

/// <summary>The zoo's synthesised sounds, made once a run.</summary>
public sealed class ZooSounds
{
    [RunWide("synthesised sample data, never changed once made")]
    private static ZooSounds? _shared;

    private ZooSounds()
    {
        Fanfare = Synth.ToClip("arrival-fanfare", FarmSounds.Chord(new[] { 67, 72, 76, 79, 84 }, 0.9f, 0.12f, Waveform.Square, 0.25f));
        Shutter = Synth.ToClip("shutter-click", Shutter2());
        Tick = Synth.ToClip("soft-tick", Synth.Tone(1900f, 0.03f, new Envelope(0.001f, 0.025f, 0f, 0.004f), Waveform.Sine, 0.25f));
        Buy = Synth.ToClip("food-buy", FarmSounds.Chord(new[] { 84, 91 }, 0.35f, 0.08f, Waveform.Triangle, 0.3f));
        Swish = Synth.ToClip("page-swish", Synth.FilteredNoise(0.3f, 1500f, 5000f, new Envelope(0.02f, 0.2f, 0.2f, 0.08f), 31, 0.4f));
        Whoosh = Synth.ToClip("camera-whoosh", Synth.FilteredNoise(0.6f, 800f, 3000f, new Envelope(0.1f, 0.3f, 0.3f, 0.2f), 32, 0.35f));
        // The position is the animal's id, in the order of ZooTable.BuiltIn: bunny is 0 and lion
        // is 8. Inserting or moving an entry would give the animals after it the wrong voice.
        Calls = new[]
        {
            Synth.ToClip("bunny-call", FarmSounds.Call(1400f, 1800f, 0.15f, Waveform.Sine)),
            Synth.ToClip("monkey-call", FarmSounds.Call(700f, 1200f, 0.35f, Waveform.Square)),
            Synth.ToClip("panda-call", FarmSounds.Call(380f, 300f, 0.35f, Waveform.Triangle)),
            Synth.ToClip("penguin-call", FarmSounds.Call(900f, 700f, 0.3f, Waveform.Saw)),
            Synth.ToClip("giraffe-call", FarmSounds.Call(220f, 180f, 0.4f, Waveform.Triangle)),
            Synth.ToClip("zebra-call", FarmSounds.Call(650f, 400f, 0.5f, Waveform.Saw)),
            Synth.ToClip("bear-call", FarmSounds.Call(140f, 110f, 0.6f, Waveform.Saw)),
            Synth.ToClip("elephant-call", FarmSounds.Call(500f, 1100f, 0.7f, Waveform.Square)),
            Synth.ToClip("lion-call", FarmSounds.Call(160f, 95f, 0.8f, Waveform.Saw)),
        };
    }

    public static ZooSounds Shared => _shared ??= new ZooSounds();

    public AudioClip Fanfare { get; }
    public AudioClip Shutter { get; }
    public AudioClip Tick { get; }
    public AudioClip Buy { get; }
    public AudioClip Swish { get; }
    public AudioClip Whoosh { get; }

    /// <summary>Each zoo animal's call, by id.</summary>
    public IReadOnlyList<AudioClip> Calls { get; }

    /// <summary>
    /// Mixes two clicks into one 0.16 second buffer: a louder one at the start and a softer one
    /// from 0.09 seconds, like a shutter opening and closing.
    /// </summary>
    private static float[] Shutter2()
    {
        var samples = new float[Synth.Frames(0.16f)];
        var a = Synth.Click(41, 0.02f, 0.8f);
        var b = Synth.Click(42, 0.03f, 0.6f);
        // Has no bound check of its own, so the first click must be no longer than the buffer.
        for (int i = 0; i < a.Length; i++) samples[i] += a[i];
        int off = Synth.Frames(0.09f);
        // Stops at the buffer's end, so a longer second click would be cut off and not overrun.
        for (int i = 0; i < b.Length && off + i < samples.Length; i++) samples[off + i] += b[i];
        return samples;
    }
}
