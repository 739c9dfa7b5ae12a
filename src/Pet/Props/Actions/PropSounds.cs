/*
 * Builds the props' sounds in code from swept tones and filtered noise, one recipe for each name
 * constant. Make asks SynthCache for the clip under the name and hands it MakeNew as the factory,
 * which picks the recipe. Single sounds go straight from Synth to a clip, while Knocks, Notes and
 * Slurps first mix several short sounds into one sample buffer.
 */
using Chatterly.Engine.Audio;

namespace Chatterly.Pet.Props.Actions;

/// <summary>The action props' sounds, synthesised: a cue for each prop as it appears, the bee's buzz and the drink.</summary>
internal static class PropSounds
{
    public const string Boing = "ball boing", Whoosh = "prop whoosh", Crunch = "apple crunch", Splash = "water splash";
    public const string Sparkle = "mirror sparkle", Buzz = "bee buzz", Flight = "flight whoosh", Slurp = "drink slurp";
    public const string Pop = "gift pop", Ding = "note ding", Munch = "carrot munch";

    /// <summary>
    /// The "props:" prefix keeps these keys apart from other users of the same cache; a name
    /// without a recipe makes the factory return null.
    /// </summary>
    public static AudioClip? Make(string name) => SynthCache.Clip("props:" + name, () => MakeNew(name));

    private static AudioClip? MakeNew(string name) => name switch
    {
        Boing => Synth.ToClip(name, Synth.Sweep(180f, 520f, 0.35f, new Envelope(0.005f, 0.25f, 0.2f, 0.08f), Waveform.Sine, 0.6f)),
        Whoosh => Synth.ToClip(name, Synth.FilteredNoise(0.4f, 600f, 2600f, new Envelope(0.08f, 0.2f, 0.3f, 0.12f), 7, 0.4f)),
        Flight => Synth.ToClip(name, Synth.FilteredNoise(1.2f, 400f, 3000f, new Envelope(0.3f, 0.5f, 0.4f, 0.4f), 11, 0.35f)),
        Crunch => Knocks(name, 4, 900f, 0.07f, 0.45f),
        Munch => Knocks(name, 3, 700f, 0.12f, 0.4f),
        Splash => Synth.ToClip(name, Synth.FilteredNoise(0.6f, 3000f, 500f, new Envelope(0.005f, 0.35f, 0.15f, 0.2f), 23, 0.5f)),
        Sparkle => Notes(name, new[] { 84, 88, 91, 96 }, 0.07f, 0.25f),
        Ding => Notes(name, new[] { 79 }, 0f, 0.5f),
        Pop => Synth.ToClip(name, Synth.Sweep(300f, 900f, 0.12f, new Envelope(0.002f, 0.08f, 0.1f, 0.03f), Waveform.Triangle, 0.6f)),
        Slurp => Slurps(name),
        Buzz => Synth.ToClip(name, Synth.Tone(220f, 1f, new Envelope(0.01f, 0.01f, 1f, 0.01f), Waveform.Saw, 0.18f)),
        _ => null,
    };

    /// <summary>
    /// Starts a burst of noise every gap seconds. For the crunch, 4 * 0.07 + 0.15 gives a 0.43 s
    /// buffer, and the last burst starts at 0.21 s.
    /// </summary>
    private static AudioClip Knocks(string name, int count, float pitch, float gap, float amp)
    {
        var s = new float[Synth.Frames(count * gap + 0.15f)];
        for (int i = 0; i < count; i++)
        {
            var k = Synth.FilteredNoise(0.06f, pitch * 3f, pitch, new Envelope(0.002f, 0.05f, 0f, 0.01f), 31 + i, amp);
            int at = Synth.Frames(i * gap);
            // Adds rather than assigns, so bursts may overlap; the second bound drops samples that
            // would run past the buffer.
            for (int j = 0; j < k.Length && at + j < s.Length; j++) s[at + j] += k[j];
        }
        return Synth.ToClip(name, s);
    }

    /// <summary>
    /// Plays MIDI notes gap seconds apart, each length seconds long. The sparkle's buffer is 4 *
    /// 0.07 + 0.25 + 0.05 = 0.58 s, so its notes overlap and ring together.
    /// </summary>
    private static AudioClip Notes(string name, int[] midi, float gap, float length)
    {
        var s = new float[Synth.Frames(midi.Length * gap + length + 0.05f)];
        for (int i = 0; i < midi.Length; i++)
        {
            float f = Synth.NoteFrequency(midi[i]);
            // Equal start and end frequencies turn the sweep into a steady note.
            Synth.AddSweep(s, Synth.Frames(i * gap), f, f, length, new Envelope(0.005f, length * 0.8f, 0.1f, 0.05f), Waveform.Sine, 0.35f);
        }
        return Synth.ToClip(name, s);
    }

    /// <summary>
    /// Three rising sweeps start at 0, 0.4 and 0.8 s; each takes 0.22 s, which leaves a pause
    /// between them.
    /// </summary>
    private static AudioClip Slurps(string name)
    {
        var s = new float[Synth.Frames(1.2f)];
        for (int i = 0; i < 3; i++)
            Synth.AddSweep(s, Synth.Frames(i * 0.4f), 260f, 420f, 0.22f, new Envelope(0.02f, 0.15f, 0.3f, 0.05f), Waveform.Triangle, 0.4f);
        return Synth.ToClip(name, s);
    }
}
