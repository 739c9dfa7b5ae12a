using Chatterly.Engine.Audio;
using Chatterly.Engine.Runtime;

namespace Chatterly.Pet.Character;

/// <summary>
/// The pet's sounds, synthesised once per voice pitch: a boing for each of the four body parts, a whoosh for
/// swipes, a greeting chirp, and a jingle for each of the five big actions. Higher pitches suit smaller pets.
/// </summary>
public sealed class PetSounds
{
    [RunWide("synthesised sounds by voice pitch: the same clips in every run")]
    private static readonly Dictionary<int, PetSounds> Cache = new();
    private static readonly object Gate = new();

    private PetSounds(float pitch)
    {
        Pitch = pitch;
        var touch = new AudioClip[6];
        touch[0] = Synth.ToClip("Pet head boing", Boing(620f * pitch));
        touch[1] = Synth.ToClip("Pet belly boing", Boing(300f * pitch));
        touch[2] = Synth.ToClip("Pet left paw boing", Boing(470f * pitch));
        touch[3] = Synth.ToClip("Pet right paw boing", Boing(520f * pitch));
        touch[4] = Synth.ToClip("Pet swipe whoosh", Whoosh(pitch));
        touch[5] = Synth.ToClip("Pet greeting", Chirp(pitch));
        TouchActions = touch;
        var big = new AudioClip[5];
        int[][] tunes =
        {
            new[] { 72, 76, 79, 84 },      // jump: straight up the chord
            new[] { 67, 71, 67, 74, 72 },  // wiggle: a bouncy turn
            new[] { 84, 79, 76, 72, 76 },  // roll over: down and back
            new[] { 72, 74, 76, 77, 79 },  // sit up and beg: a hopeful climb
            new[] { 79, 76, 81, 79, 84 },  // spin and wave
        };
        for (int i = 0; i < 5; i++) big[i] = Synth.ToClip("Pet jingle " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Jingle(tunes[i], pitch));
        BigActions = big;
    }

    public float Pitch { get; }

    /// <summary>[0] head, [1] belly, [2] left paw, [3] right paw, [4] swipe, [5] greeting.</summary>
    public IReadOnlyList<AudioClip> TouchActions { get; }

    /// <summary>The jingles of actions 1 to 5.</summary>
    public IReadOnlyList<AudioClip> BigActions { get; }

    /// <summary>The sounds at a pitch (1 is the standard voice), shared by every pet of that pitch.</summary>
    public static PetSounds For(float pitch)
    {
        if (!float.IsFinite(pitch) || pitch <= 0f) pitch = 1f;
        pitch = Math.Clamp(pitch, 0.5f, 2f);
        int key = (int)MathF.Round(pitch * 100f);
        lock (Gate)
        {
            if (!Cache.TryGetValue(key, out var s))
            {
                s = new PetSounds(key / 100f);
                Cache[key] = s;
            }
            return s;
        }
    }

    // A rubbery boing: a quick rise, a wobbling fall, and a soft thump under it.
    private static float[] Boing(float f)
    {
        const float len = 0.32f;
        var s = new float[Synth.Frames(len)];
        Synth.AddSweep(s, 0, f * 0.7f, f * 1.35f, 0.06f, new Envelope(0.004f, 0.02f, 0.9f, 0.01f), Waveform.Sine, 0.55f);
        int at = Synth.Frames(0.05f);
        int n = s.Length - at;
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Synth.SampleRate;
            float wobble = 1f + 0.08f * MathF.Sin(MathF.Tau * 18f * t);
            float freq = f * (1.35f - 0.6f * t / (len - 0.05f)) * wobble;
            phase += freq / Synth.SampleRate;
            float env = MathF.Exp(-t * 9f);
            s[at + i] += 0.6f * env * Synth.Oscillator(Waveform.Sine, phase);
        }
        var thump = Synth.Thump(0.12f, 180f, 60f, 0.35f);
        for (int i = 0; i < thump.Length && i < s.Length; i++) s[i] += thump[i];
        Synth.Normalise(s, 0.8f);
        return s;
    }

    private static float[] Whoosh(float pitch)
    {
        var s = Synth.FilteredNoise(0.38f, 350f * pitch, 2600f * pitch, new Envelope(0.12f, 0.1f, 0.6f, 0.16f), 11, 0.8f);
        Synth.Normalise(s, 0.7f);
        return s;
    }

    private static float[] Chirp(float pitch)
    {
        var s = new float[Synth.Frames(0.42f)];
        var env = new Envelope(0.005f, 0.05f, 0.7f, 0.04f);
        Synth.AddSweep(s, 0, 700f * pitch, 1200f * pitch, 0.12f, env, Waveform.Triangle, 0.6f);
        Synth.AddSweep(s, Synth.Frames(0.16f), 800f * pitch, 1500f * pitch, 0.14f, env, Waveform.Triangle, 0.6f);
        Synth.AddSweep(s, Synth.Frames(0.32f), 1400f * pitch, 1100f * pitch, 0.1f, env, Waveform.Sine, 0.4f);
        Synth.Normalise(s, 0.8f);
        return s;
    }

    private static float[] Jingle(int[] notes, float pitch)
    {
        int shift = (int)MathF.Round(12f * MathF.Log2(pitch));
        var seq = new NoteSequence(200f);
        for (int i = 0; i < notes.Length; i++)
            seq.Add(i * 0.5f, i == notes.Length - 1 ? 1.5f : 0.5f, notes[i] + shift, 0.8f, Waveform.Triangle);
        var s = seq.Render(0.7f);
        Synth.Normalise(s, 0.8f);
        return s;
    }
}
