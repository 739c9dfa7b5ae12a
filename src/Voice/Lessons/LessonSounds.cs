using Chatterly.Engine.Audio;
using Chatterly.Engine.Runtime;

namespace Chatterly.Voice.Lessons;

/// <summary>The lessons' synthesised sounds: the run's whoosh, the bright chime of a match and the soft "try again".</summary>
public static class LessonSounds
{
    [RunWide("immutable synthesised samples, the same for every run")]
    private static AudioClip? _whoosh;
    [RunWide("immutable synthesised samples, the same for every run")]
    private static AudioClip? _chime;
    [RunWide("immutable synthesised samples, the same for every run")]
    private static AudioClip? _tryAgain;

    public static AudioClip Whoosh => _whoosh ??= Synth.ToClip("lesson-whoosh",
        Synth.FilteredNoise(0.45f, 300f, 2600f, new Envelope(0.12f, 0.2f, 0.4f, 0.15f), 56, 0.5f));

    /// <summary>C6, E6 and G6 rising quickly, then a shimmer on C7.</summary>
    public static AudioClip Chime => _chime ??= Synth.ToClip("lesson-chime", Notes(0.09f, 0.45f, 84, 88, 91, 96));

    /// <summary>Two soft falling notes, A4 then F4.</summary>
    public static AudioClip TryAgain => _tryAgain ??= Synth.ToClip("lesson-try-again", Notes(0.2f, 0.3f, 69, 65));

    /// <summary>Synthesises the sounds while the scene is built, so the first tap does not.</summary>
    public static void Prepare()
    {
        _ = Whoosh;
        _ = Chime;
        _ = TryAgain;
    }

    private static float[] Notes(float step, float amplitude, params int[] midi)
    {
        float tail = 0.35f;
        var all = new float[Synth.Frames(step * (midi.Length - 1) + tail)];
        var env = new Envelope(0.006f, 0.18f, 0.25f, 0.12f);
        for (int i = 0; i < midi.Length; i++)
        {
            var tone = Synth.Tone(Synth.NoteFrequency(midi[i]), tail, env, Waveform.Triangle, amplitude);
            int start = Synth.Frames(step * i);
            for (int k = 0; k < tone.Length && start + k < all.Length; k++) all[start + k] += tone[k];
        }
        Synth.Normalise(all, amplitude);
        return all;
    }
}
