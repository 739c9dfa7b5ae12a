/*
 * Composes three tunes as note lists and renders them to audio clips. Reading Clips runs the three
 * builders once, passes each result through the synthesiser and keeps the array in a static field.
 * Each builder lays melody and bass on one beat axis, repeating a 20-beat section or running a
 * beat counter, and two of them add thumps.
 */
using Chatterly.Engine.Audio;
using Chatterly.Engine.Runtime;

namespace Chatterly.Voice.Actions;

/// <summary>The pet's three cheerful songs, rendered by the synthesiser once a run (each about 20 s).</summary>
public static class PetSongs
{
    [RunWide("immutable synthesised songs, the same for every run")]
    private static AudioClip[]? _clips;

    /// <summary>
    /// Nothing is rendered before the first read; later reads return the same array, so an element
    /// replaced by one caller changes for the others.
    /// </summary>
    public static AudioClip[] Clips => _clips ??= new[]
    {
        Synth.ToClip("song-sunny-day", SunnyDay().Render(0.55f)),
        Synth.ToClip("song-bouncy-ball", BouncyBall().Render(0.55f)),
        Synth.ToClip("song-little-star", LittleStar().Render(0.5f)),
    };

    /// <summary>A skipping major tune at 132 beats a minute, eleven bars.</summary>
    public static NoteSequence SunnyDay()
    {
        var s = new NoteSequence(132f);
        int[] phrase = { 72, 74, 76, 72, 76, 77, 79, 79, 81, 79, 77, 76, 74, 72, 74, 76 };
        int[] bass = { 48, 53, 55, 48 };
        for (int rep = 0; rep < 2; rep++)
        {
            float start = rep * 20f;
            for (int i = 0; i < phrase.Length; i++) s.Add(start + i, 0.85f, phrase[i] + (rep == 1 && i >= 12 ? 0 : 0), 0.7f, Waveform.Triangle);
            // Five bass notes cover the 20 beats but the array holds four, so the index wraps: 48,
            // 53, 55, 48, then 48 again.
            for (int b = 0; b < 5; b++) s.Add(start + b * 4f, 3.8f, bass[b % bass.Length], 0.45f, Waveform.Sine);
            // The phrase ends at beat 16; this held note fills the gap before the repeat at beat
            // 20.
            s.Add(start + 16f, 3.5f, 72, 0.8f, Waveform.Triangle);
            for (int t = 0; t < 20; t++) s.Thumps.Add(start + t);
        }
        return s;
    }

    /// <summary>A bouncing tune of leaps at 120 beats a minute, ten bars.</summary>
    public static NoteSequence BouncyBall()
    {
        var s = new NoteSequence(120f);
        int[] ups = { 67, 72, 71, 72, 74, 79, 76, 72, 69, 72, 71, 67, 69, 71, 72, 72 };
        int[] bass = { 43, 48, 45, 43, 48 };
        for (int rep = 0; rep < 2; rep++)
        {
            float start = rep * 20f;
            for (int i = 0; i < ups.Length; i++)
            {
                s.Add(start + i, 0.45f, ups[i], 0.75f, Waveform.Square);
                // An echo half a beat later and 12 higher: 67 on beat 0 is answered by 79 on beat
                // 0.5.
                s.Add(start + i + 0.5f, 0.4f, ups[i] + 12, 0.35f, Waveform.Triangle);
            }
            // Indexed without wrapping, so bass must keep at least five entries.
            for (int b = 0; b < 5; b++) s.Add(start + b * 4f, 3.6f, bass[b], 0.45f, Waveform.Sine);
            s.Add(start + 16f, 3.8f, 79, 0.7f, Waveform.Triangle);
            for (int t = 0; t < 20; t += 2) s.Thumps.Add(start + t);
        }
        return s;
    }

    /// <summary>A gentle twinkling lullaby at 100 beats a minute, eight bars.</summary>
    public static NoteSequence LittleStar()
    {
        var s = new NoteSequence(100f);
        int[] melody = { 72, 72, 79, 79, 81, 81, 79, 77, 77, 76, 76, 74, 74, 72, 79, 77 };
        // Paired with melody by index, so both arrays need the same length; the sum, 20, is where
        // the closing run starts.
        float[] lengths = { 1, 1, 1, 1, 1, 1, 2, 1, 1, 1, 1, 1, 1, 2, 2, 2 };
        int[] bass = { 48, 53, 48, 55, 53, 48, 55, 48 };
        float beat = 0f;
        for (int i = 0; i < melody.Length; i++)
        {
            s.Add(beat, lengths[i] * 0.92f, melody[i], 0.7f, Waveform.Sine);
            s.Add(beat, lengths[i] * 0.5f, melody[i] + 12, 0.2f, Waveform.Triangle);
            beat += lengths[i];
        }
        for (int b = 0; b < bass.Length; b++) s.Add(b * 4f, 3.8f, bass[b], 0.4f, Waveform.Sine);
        // Eight half-beat notes from beat 20 to 24, falling 84, 82, 80, 78 and then the same
        // again, while the bass carries on to about beat 32.
        for (int i = 0; i < 8; i++) s.Add(beat + i * 0.5f, 0.45f, 84 - i % 4 * 2, 0.3f, Waveform.Sine);
        return s;
    }
}
