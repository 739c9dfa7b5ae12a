/*
 * Builds each toy sound in code when asked, so no audio files are read here. Make is the single
 * entry: it matches one of the name constants and passes synthesised samples to Synth.ToClip under
 * that same name. Single-layer sounds are made inside the switch, while the clatter and the chime
 * mix several layers into one buffer first.
 */
using Chatterly.Engine.Audio;

namespace Chatterly.Pet.Props;

/// <summary>The toys' sounds, synthesised: drum thumps with a falling pitch, cymbal noise, the blocks' clatter, the box's creak and the tidy-up chime.</summary>
internal static class ToySounds
{
    public const string DrumLow = "drum thump", DrumHigh = "tom thump", BigDrum = "big drum", Cymbal = "cymbal crash", CymbalHigh = "cymbal tick";
    public const string Clatter = "block clatter", Creak = "box creak", Chime = "tidy chime";

    /// <summary>
    /// Synthesises afresh on every call and keeps nothing; an unknown name gives null, so callers
    /// must allow for that.
    /// </summary>
    public static AudioClip? Make(string name) => name switch
    {
        DrumLow => Synth.ToClip(name, Synth.Thump(0.3f, 160f, 60f, 0.9f)),
        DrumHigh => Synth.ToClip(name, Synth.Thump(0.25f, 260f, 110f, 0.85f)),
        BigDrum => Synth.ToClip(name, Synth.Thump(0.45f, 110f, 40f, 1f)),
        Cymbal => Synth.ToClip(name, Synth.FilteredNoise(0.7f, 7000f, 4000f, new Envelope(0.002f, 0.5f, 0.1f, 0.15f), 41, 0.5f)),
        CymbalHigh => Synth.ToClip(name, Synth.FilteredNoise(0.35f, 9000f, 6000f, new Envelope(0.002f, 0.25f, 0.05f, 0.08f), 43, 0.45f)),
        Clatter => Clatter0(name),
        Creak => Synth.ToClip(name, Synth.Sweep(220f, 140f, 0.35f, new Envelope(0.02f, 0.25f, 0.2f, 0.06f), Waveform.Saw, 0.25f)),
        Chime => Chime0(name),
        _ => null,
    };

    private static AudioClip Clatter0(string name)
    {
        var s = new float[Synth.Frames(0.6f)];
        for (int i = 0; i < 6; i++)
        {
            var knock = Synth.Thump(0.08f, 500f + i * 60f, 250f, 0.5f);
            // Odd knocks come 0.02 s late, giving starts at 0, 0.10, 0.16, 0.26, 0.32 and 0.42 s,
            // an uneven tumble.
            int at = Synth.Frames(i * 0.08f + (i % 2) * 0.02f);
            // Adds rather than assigns because neighbouring knocks can overlap; the second test
            // cuts a knock off at the buffer's end.
            for (int k = 0; k < knock.Length && at + k < s.Length; k++) s[at + k] += knock[k];
        }
        return Synth.ToClip(name, s);
    }

    private static AudioClip Chime0(string name)
    {
        var s = new float[Synth.Frames(0.9f)];
        Synth.AddSweep(s, 0, 880f, 880f, 0.5f, new Envelope(0.005f, 0.45f, 0.1f, 0.1f), Waveform.Sine, 0.4f);
        // Starts 0.15 s in, over the still sounding first note, and a fifth higher (1320 / 880 =
        // 1.5).
        Synth.AddSweep(s, Synth.Frames(0.15f), 1320f, 1320f, 0.6f, new Envelope(0.005f, 0.5f, 0.1f, 0.1f), Waveform.Sine, 0.35f);
        return Synth.ToClip(name, s);
    }
}
