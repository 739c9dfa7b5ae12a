/*
 * Synthesises the two feedback sounds of the cloud lab on first use and keeps them in static
 * fields for later plays.
 */
using Chatterly.Engine.Audio;
using Chatterly.Engine.Runtime;

namespace Chatterly.Voice.Lab;

/// <summary>The labs' answer chime (two rising notes) and failure tone (one low, soft note), synthesised once.</summary>
public static class LabSounds
{
    [RunWide("immutable synthesised samples, the same for every run")]
    private static AudioClip? _answer;
    [RunWide("immutable synthesised samples, the same for every run")]
    private static AudioClip? _failure;

    public static AudioClip Answer => _answer ??= Notes("answer-chime", 84, 91);
    public static AudioClip Failure => _failure ??= Notes("failure-tone", 55);

    /// <summary>
    /// Joins one 0.16 second tone per MIDI note, in the order given: 84 and 91 make a 0.32 second
    /// clip, and 55 alone one of 0.16.
    /// </summary>
    private static AudioClip Notes(string name, params int[] midi)
    {
        var env = new Envelope(0.005f, 0.12f, 0.3f, 0.1f);
        var parts = midi.Select(m => Synth.Tone(Synth.NoteFrequency(m), 0.16f, env, Waveform.Sine, 0.45f)).ToList();
        var all = new float[parts.Sum(p => p.Length)];
        int at = 0;
        foreach (var p in parts) { p.CopyTo(all, at); at += p.Length; }
        return Synth.ToClip(name, all);
    }
}
