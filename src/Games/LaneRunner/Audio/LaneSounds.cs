/*
 * Builds the lane runner's effects and music from code and serves them by name. Find and All read
 * a ClipBank that takes Make as its builder. Make is an iterator that fills the dictionary it is
 * handed and yields between groups of clips, so the work can be spread over steps. Effects come
 * from Synth calls or Bells and music from Tune; the local Add levels and stores them all.
 */
using Chatterly.Engine.Audio;
using Chatterly.Engine.Runtime;

namespace Wenloop;

/// <summary>The lane runner's synthesised effects and tunes, made once per run and found by the names the record uses.</summary>
public static class LaneSounds
{
    [RunWide("synthesised clips that never change")]
    private static readonly ClipBank Bank = new(Make);

    /// <summary>
    /// An empty name gives null before the bank is asked; an unknown name gives null too.
    /// </summary>
    public static AudioClip? Find(string name) => name.Length > 0 && All().TryGetValue(name, out var c) ? c : null;

    public static IReadOnlyDictionary<string, AudioClip> All() => Bank.All;

    /// <summary>Makes the clips unless they are made already, a scene's build step after each tune.</summary>
    public static System.Collections.IEnumerable MakeInSteps() => Bank.MakeInSteps();

    private static System.Collections.IEnumerable Make(Dictionary<string, AudioClip> d)
    {
        // Scales the samples in place, so mixing must be done before this call. The key is the
        // bare name; only the clip's own name carries the "lanes-" prefix.
        void Add(string name, float[] samples, float peak)
        {
            Synth.Normalise(samples, peak);
            d[name] = Synth.ToClip("lanes-" + name, samples);
        }
        Add("click", Synth.Sweep(900f, 1300f, 0.05f, new Envelope(0.002f, 0.045f, 0f, 0.005f), Waveform.Square, 0.3f), 0.3f);
        Add("whoosh", Synth.FilteredNoise(0.22f, 400f, 3000f, new Envelope(0.03f, 0.15f, 0f, 0.04f), 5, 0.7f), 0.4f);
        Add("boing", Synth.Sweep(220f, 660f, 0.3f, new Envelope(0.005f, 0.25f, 0f, 0.04f), Waveform.Triangle, 0.7f), 0.5f);
        var crunch = Synth.FilteredNoise(0.4f, 2500f, 150f, new Envelope(0.002f, 0.3f, 0f, 0.08f), 11, 0.8f);
        var thump = Synth.Thump(0.3f, 160f, 40f, 0.9f);
        // The thump lasts 0.3 s against the noise's 0.4 s, so it is mixed into the front and the
        // noise tail rings on alone.
        for (int i = 0; i < thump.Length && i < crunch.Length; i++) crunch[i] += thump[i];
        Add("crunch", crunch, 0.6f);
        var honk = new float[Synth.Frames(0.45f)];
        Synth.AddSweep(honk, 0, 349f, 349f, 0.2f, new Envelope(0.02f, 0.05f, 0.8f, 0.05f), Waveform.Square, 0.25f);
        // Starting at 0.24 s leaves a 0.04 s gap after the first 0.2 s tone, and ending at 0.44 s
        // stays inside the 0.45 s buffer.
        Synth.AddSweep(honk, Synth.Frames(0.24f), 349f, 349f, 0.2f, new Envelope(0.02f, 0.05f, 0.8f, 0.05f), Waveform.Square, 0.25f);
        Add("honk", honk, 0.4f);
        Add("zap", Synth.Sweep(300f, 1800f, 0.35f, new Envelope(0.005f, 0.3f, 0.2f, 0.05f), Waveform.Saw, 0.5f), 0.45f);
        Add("ding", Bells((0f, 88), (0.07f, 95)), 0.5f);
        Add("chime", Bells((0f, 79), (0.1f, 84), (0.2f, 88), (0.3f, 91)), 0.55f);
        Add("fanfare", Bells((0f, 72), (0.15f, 76), (0.3f, 79), (0.45f, 84), (0.7f, 84), (0.85f, 88)), 0.6f);
        Add("jingle", Bells((0f, 84), (0.08f, 88), (0.16f, 91), (0.24f, 96), (0.4f, 91), (0.48f, 96)), 0.6f);
        // The short effects share one step; each longer tune gets its own.
        yield return null;
        Add("menu-loop", Tune(112f, new[] { 67, 71, 74, 71, 72, 76, 79, 76, 74, 72, 71, 67, 69, 71, 72, 74 }, new[] { 43, 48, 50, 43 }), 0.3f);
        yield return null;
        Add("song-1", Tune(140f, new[] { 72, 74, 76, 79, 76, 74, 72, 67, 69, 72, 74, 76, 74, 72, 71, 72, 72, 74, 76, 79, 81, 79, 76, 74, 72, 74, 76, 72, 71, 67, 71, 72 }, new[] { 48, 53, 55, 48, 45, 53, 55, 48 }), 0.3f);
        yield return null;
        Add("song-2", Tune(132f, new[] { 76, 76, 79, 76, 74, 72, 74, 76, 79, 81, 79, 76, 74, 72, 71, 72, 69, 72, 76, 74, 72, 69, 67, 69, 72, 74, 76, 79, 76, 74, 72, 72 }, new[] { 45, 48, 53, 55, 45, 48, 55, 48 }), 0.3f);
        yield return null;
        Add("song-3", Tune(150f, new[] { 79, 76, 72, 76, 79, 84, 83, 79, 77, 81, 84, 81, 79, 76, 74, 76, 79, 76, 72, 76, 79, 84, 86, 84, 83, 79, 77, 74, 72, 74, 76, 72 }, new[] { 48, 45, 53, 55, 48, 45, 50, 55 }), 0.3f);
        yield return null;
        Add("pause-loop", Tune(80f, new[] { 72, 76, 79, 76, 74, 77, 81, 77 }, new[] { 48, 50 }, 0.3f), 0.22f);
    }

    private static readonly BellVoice Bell = new(0.45f, new Envelope(0.003f, 0.35f, 0f, 0.08f), Waveform.Triangle);

    private static float[] Bells(params (float At, int Midi)[] notes) => SynthBank.Bells(Bell, 0.5f, notes);

    // A melody in eighth notes over a bass note per bar.
    private static float[] Tune(float bpm, int[] melody, int[] bass, float velocity = 0.4f)
    {
        var seq = new NoteSequence(bpm);
        // Notes start half a beat apart but last 0.45, which leaves a small gap between repeated
        // pitches.
        for (int i = 0; i < melody.Length; i++) seq.Add(i * 0.5f, 0.45f, melody[i], velocity, Waveform.Triangle);
        // Bars have four beats and a partial one counts as whole: 16 notes fill 8 beats, or 2
        // bars, while 9 notes would also give 2.
        int bars = (int)MathF.Ceiling(melody.Length * 0.5f / 4f);
        // The bass wraps round when it has fewer notes than there are bars, so it must not be
        // empty under a melody.
        for (int b = 0; b < bars; b++) seq.Add(b * 4f, 3.8f, bass[b % bass.Length], velocity * 0.7f, Waveform.Sine);
        return seq.Render(0.5f);
    }
}
