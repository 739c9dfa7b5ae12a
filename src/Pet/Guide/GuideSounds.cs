/*
 * Builds clips from code by name: Make picks a recipe, and melodies go through Notes, which mixes
 * overlapping tones into one buffer.
 */
using Chatterly.Engine.Audio;

namespace Chatterly.Pet.Guide;

/// <summary>The age picker's and the tutorial's sounds, synthesised.</summary>
internal static class GuideSounds
{
    public const string Tick = "tick";
    public const string StartChime = "start chime";
    public const string Giggle = "giggle";
    public const string Hmm = "hmm";
    public const string Sparkle = "sparkle";
    public const string Pop = "pop";

    /// <summary>
    /// An unknown name gives null, which HintPop accepts by staying silent. The melodies are
    /// rendered anew on each call.
    /// </summary>
    public static AudioClip? Make(string name) => name switch
    {
        // A wooden tick: a short, dull knock.
        Tick => Synth.ToClip(name, Synth.FilteredNoise(0.05f, 900f, 1600f, new Envelope(0.001f, 0.03f, 0f, 0.01f), 21, 0.7f)),
        StartChime => Notes(name, 0.11f, Waveform.Sine, 0.55f, 72, 76, 79, 84),
        Giggle => Notes(name, 0.07f, Waveform.Triangle, 0.5f, 79, 83, 81, 86, 84),
        Hmm => Notes(name, 0.16f, Waveform.Sine, 0.55f, 67, 74),
        Sparkle => Notes(name, 0.05f, Waveform.Sine, 0.35f, 88, 91, 95, 100),
        Pop => SynthBank.Render(SynthBank.Pop),
        _ => null,
    };

    /// <summary>Short notes one after another (MIDI numbers), each <paramref name="step"/> seconds.</summary>
    private static AudioClip Notes(string name, float step, Waveform wave, float amplitude, params int[] notes)
    {
        // The last note ends at step * count + 0.2, so 0.25 leaves a short tail: the giggle's five
        // notes take 0.35 + 0.25 = 0.6 seconds.
        var samples = new float[Synth.Frames(step * notes.Length + 0.25f)];
        for (int i = 0; i < notes.Length; i++)
        {
            float f = Synth.NoteFrequency(notes[i]);
            // Equal start and end frequencies hold the pitch steady. Each note outlasts its step
            // by 0.2 seconds, so neighbours add up and the sum needs levelling afterwards.
            Synth.AddSweep(samples, Synth.Frames(step * i), f, f, step + 0.2f, new Envelope(0.004f, 0.08f, 0.3f, 0.12f), wave, amplitude);
        }
        Synth.Normalise(samples, amplitude);
        return Synth.ToClip(name, samples);
    }
}
