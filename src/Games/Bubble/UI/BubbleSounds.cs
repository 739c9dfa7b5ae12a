/*
 * Synthesises the game's sound effects and music in code and keeps each finished clip for later
 * requests. Get is the way in: under one lock it looks in the cache, and on a miss Render picks
 * the recipe for the name, Synth turns the samples into a clip and the clip is stored. Simple
 * recipes call Synth directly, while layered ones go through helpers that mix several sounds into
 * one sample buffer, and the two tunes are laid out as note sequences. The noise seeds are
 * constants, so a name is rendered from the same inputs in every run.
 */
using Chatterly.Engine.Audio;
using Chatterly.Engine.Runtime;

namespace Chatterly.Games.Bubble.UI;

/// <summary>The game's clips, synthesised once per run from fixed seeds and looked up by name.</summary>
public static class BubbleSounds
{
    /// <summary>
    /// Names are compared ordinally, so "Boom0" does not find "boom0". The dictionary itself
    /// changes as clips are added, so it is read and written only while Gate is held.
    /// </summary>
    [RunWide("immutable synthesised samples, the same for every run")]
    private static readonly Dictionary<string, AudioClip> Clips = new(StringComparer.Ordinal);

    /// <summary>
    /// Guards Clips across lookup, render and store together, so two threads asking for the same
    /// new name cannot both render it.
    /// </summary>
    private static readonly object Gate = new();

    /// <summary>The clip called <paramref name="name"/>, rendered on first use; null for a name the table lacks.</summary>
    public static AudioClip? Get(string name)
    {
        // Rendering happens inside the lock, so the first request for a long clip such as
        // "gamebgclip1" makes callers on other threads wait, even for clips already stored.
        lock (Gate)
        {
            if (Clips.TryGetValue(name, out var clip)) return clip;
            var samples = Render(name);
            // A miss is not stored, so an unknown name falls through the switch again on each
            // request and gives null each time.
            if (samples is null) return null;
            clip = Synth.ToClip(name, samples);
            Clips[name] = clip;
            return clip;
        }
    }

    /// <summary>
    /// Shared by the briefest recipes here, among them Pop, Rising, BubblyPops and Beeps, so a
    /// change to it is heard in all of those.
    /// </summary>
    private static readonly Envelope Short = new(0.002f, 0.07f, 0f, 0.01f);

    /// <summary>
    /// The strings are lookup keys that callers must match exactly, odd spellings included; a
    /// renamed key makes Get return null instead of failing loudly.
    /// </summary>
    private static float[]? Render(string name) => name switch
    {
        // Pops rise in pitch as chains grow.
        "boom0" => Pop(520f, 1),
        "boom1" => Pop(640f, 2),
        "boom2" => Pop(780f, 3),
        "boom3" => Pop(940f, 4),
        "stickClip" => Synth.Thump(0.12f, 220f, 90f, 0.7f),
        "reboundClip" => Synth.Tone(1500f, 0.04f, Short, Waveform.Triangle, 0.5f),
        "shoot01" => Synth.FilteredNoise(0.22f, 600f, 3000f, new Envelope(0.02f, 0.16f, 0.2f, 0.04f), 11, 0.6f),
        "shoot02" => Synth.FilteredNoise(0.2f, 800f, 3600f, new Envelope(0.02f, 0.14f, 0.2f, 0.04f), 12, 0.6f),
        "shoot03" => Synth.FilteredNoise(0.24f, 500f, 2600f, new Envelope(0.02f, 0.18f, 0.2f, 0.04f), 13, 0.6f),
        "exchange" => Synth.Sweep(900f, 400f, 0.18f, new Envelope(0.01f, 0.15f, 0.2f, 0.02f), Waveform.Sine, 0.5f),
        "getballeffect" => Chord([1047f, 1319f, 1568f], 0.35f),
        "reciprocal_tenball" => Beeps(1175f, 2),
        "reward_sound" => Chord([1568f, 2093f, 2637f], 0.5f),
        "bubble_hit3" => Pop(420f, 5),
        "cleanball" => Synth.Sweep(400f, 1600f, 0.3f, new Envelope(0.02f, 0.25f, 0.2f, 0.05f), Waveform.Sine, 0.6f),
        "clourball" => Chord([784f, 988f, 1175f, 1568f], 0.4f),
        "clip_left" or "clip_middle" or "clip_right" => Chirp(name.Length),
        "clip_win" => Chord([1047f, 1319f, 1568f, 2093f], 0.6f),
        "clip_faild" => Synth.Sweep(500f, 220f, 0.45f, new Envelope(0.02f, 0.4f, 0.2f, 0.05f), Waveform.Triangle, 0.5f),
        "gamebgclip1" => Music(),
        "collider_pen" => Synth.Sweep(300f, 120f, 0.12f, Short, Waveform.Sine, 0.6f),
        "rim" => Synth.Click(41, 0.015f, 0.5f),
        "moveToPoint" => Chord([1568f, 2093f], 0.25f),
        "savedog" => Chirp(9),
        "daojishi" => Synth.Tone(1760f, 0.06f, Short, Waveform.Square, 0.3f),
        "timeover" => Synth.Sweep(880f, 330f, 0.5f, new Envelope(0.01f, 0.45f, 0.2f, 0.05f), Waveform.Triangle, 0.5f),
        "dropMonster" => Synth.Sweep(700f, 200f, 0.4f, new Envelope(0.01f, 0.35f, 0.2f, 0.05f), Waveform.Triangle, 0.55f),
        "win" => Chord([1047f, 1319f, 1568f, 2093f], 0.5f),
        "faild" => Synth.Sweep(440f, 196f, 0.6f, new Envelope(0.02f, 0.5f, 0.2f, 0.08f), Waveform.Sine, 0.5f),
        "winhecai" => Claps(),
        "winflower" => Synth.FilteredNoise(0.35f, 2000f, 400f, new Envelope(0.005f, 0.3f, 0.1f, 0.05f), 21, 0.5f),
        "win_end_bg" => Fanfare(),
        "mainscenegetstar" => Synth.Sweep(500f, 1800f, 0.35f, new Envelope(0.02f, 0.3f, 0.2f, 0.05f), Waveform.Triangle, 0.45f),
        "one1" => Chord([1047f, 1319f], 0.3f),
        "one2" => Chord([1175f, 1480f], 0.3f),
        "one3" => Chord([1319f, 1661f, 1976f], 0.4f),
        "dialog_show" => Synth.Sweep(380f, 620f, 0.1f, Short, Waveform.Sine, 0.5f),
        "boom_covering" => Synth.Click(51, 0.03f, 0.6f),
        "boom_vortext" => Synth.Sweep(300f, 1200f, 0.45f, new Envelope(0.02f, 0.4f, 0.3f, 0.05f), Waveform.Triangle, 0.45f),
        "boom_turncolor" => Chord([1319f, 1568f, 1976f], 0.3f),
        "boom_blast" => Synth.Thump(0.35f, 160f, 50f, 0.8f),
        "boom_transverse" => Synth.Sweep(2400f, 500f, 0.25f, new Envelope(0.003f, 0.22f, 0.1f, 0.03f), Waveform.Square, 0.3f),
        "boom_bubbleball" => BubblyPops(),
        "boom_ice" => Synth.FilteredNoise(0.22f, 3000f, 1200f, new Envelope(0.001f, 0.18f, 0.1f, 0.03f), 61, 0.6f),
        "boom_snow" => Synth.FilteredNoise(0.25f, 900f, 500f, new Envelope(0.005f, 0.2f, 0.2f, 0.04f), 62, 0.6f),
        "boom_zengjia" => Rising(988f, 1319f),
        "boom_jianshao" => Synth.Sweep(520f, 160f, 0.4f, new Envelope(0.01f, 0.35f, 0.2f, 0.05f), Waveform.Sine, 0.6f),
        "boom_clean" => Synth.FilteredNoise(0.4f, 400f, 3200f, new Envelope(0.05f, 0.3f, 0.3f, 0.05f), 63, 0.5f),
        "boom_color" => Chord([523f, 659f, 784f, 988f, 1175f], 0.5f),
        _ => null,
    };

    /// <summary>
    /// Sweeps from 0.6 to 1.6 times the pitch and lays a noise burst over the start: "boom0" at 520
    /// runs from 312 to 832. The seed picks the noise, so each pop has its own grain.
    /// </summary>
    private static float[] Pop(float pitch, int seed)
    {
        var tone = Synth.Sweep(pitch * 0.6f, pitch * 1.6f, 0.09f, Short, Waveform.Sine, 0.7f);
        var burst = Synth.NoiseBurst(0.03f, new Envelope(0.001f, 0.025f, 0f, 0.004f), seed, 0.25f);
        // The burst lasts 0.03 s against the tone's 0.09 s, so only the first third is touched;
        // the second bound keeps the index valid if the burst is ever made longer than the tone.
        for (int i = 0; i < burst.Length && i < tone.Length; i++) tone[i] += burst[i];
        return tone;
    }

    /// <summary>
    /// Plays the notes as a quick roll, each starting 0.06 s after the one before and ringing on
    /// over the next.
    /// </summary>
    private static float[] Chord(float[] notes, float seconds)
    {
        // One 0.06 s step per note leaves a little spare room at the end. Three notes of 0.35 s
        // need 0.47 s, as the last starts at 0.12 s, and the buffer holds 0.53 s.
        var mix = new float[Synth.Frames(seconds + 0.06f * notes.Length)];
        // Giving the same start and end pitch turns the sweep into a steady tone.
        for (int n = 0; n < notes.Length; n++)
            Synth.AddSweep(mix, Synth.Frames(0.06f * n), notes[n], notes[n], seconds, new Envelope(0.005f, seconds * 0.7f, 0.2f, 0.08f), Waveform.Sine, 0.4f);
        // Overlapping notes add up, so the level is set after mixing; otherwise a five-note chord
        // would come out louder than a two-note one.
        Synth.Normalise(mix, 0.7f);
        return mix;
    }

    /// <summary>
    /// Two notes in turn: the low one ends at 0.14 s and the high one starts at 0.15 s, so they
    /// never overlap and the sum needs no levelling.
    /// </summary>
    private static float[] Rising(float low, float high)
    {
        var mix = new float[Synth.Frames(0.32f)];
        Synth.AddSweep(mix, 0, low, low, 0.14f, Short, Waveform.Sine, 0.5f);
        Synth.AddSweep(mix, Synth.Frames(0.15f), high, high, 0.16f, Short, Waveform.Sine, 0.5f);
        return mix;
    }

    /// <summary>
    /// Four short upward sweeps 0.08 s apart, each 0.07 s long and higher than the last; the fourth
    /// goes from 860 to 1380 and ends at 0.31 s, inside the 0.4 s buffer.
    /// </summary>
    private static float[] BubblyPops()
    {
        var mix = new float[Synth.Frames(0.4f)];
        for (int i = 0; i < 4; i++) Synth.AddSweep(mix, Synth.Frames(0.08f * i), 500f + 120f * i, 900f + 160f * i, 0.07f, Short, Waveform.Sine, 0.45f);
        return mix;
    }

    /// <summary>
    /// Each beep fills 0.09 s of a 0.16 s slot, and the silent rest of the slot keeps repeated
    /// beeps apart.
    /// </summary>
    private static float[] Beeps(float pitch, int count)
    {
        var mix = new float[Synth.Frames(0.16f * count)];
        for (int i = 0; i < count; i++) Synth.AddSweep(mix, Synth.Frames(0.16f * i), pitch, pitch, 0.09f, Short, Waveform.Square, 0.3f);
        return mix;
    }

    /// <summary>
    /// The variant shifts both ends of the sweep by 60 a step. The three clip names pass their own
    /// length, so "clip_left" gives 9 and 1240 to 1840, "clip_right" 10 and "clip_middle" 11.
    /// "savedog" also passes 9 and so sounds like "clip_left".
    /// </summary>
    private static float[] Chirp(int variant)
        => Synth.Sweep(700f + 60f * variant, 1300f + 60f * variant, 0.12f, new Envelope(0.005f, 0.1f, 0.1f, 0.02f), Waveform.Triangle, 0.45f);

    private static float[] Claps()
    {
        var mix = new float[Synth.Frames(1.2f)];
        for (int i = 0; i < 8; i++)
        {
            // A different seed for each clap, 30 to 37, keeps the eight from sounding like one
            // sample repeated.
            var clap = Synth.NoiseBurst(0.05f, new Envelope(0.001f, 0.04f, 0f, 0.01f), 30 + i, 0.5f);
            int at = Synth.Frames(0.14f * i);
            // The last clap starts at 0.98 s and fits in the 1.2 s buffer; the bound on the mix
            // matters once claps are added or spaced wider.
            for (int k = 0; k < clap.Length && at + k < mix.Length; k++) mix[at + k] += clap[k];
        }
        return mix;
    }

    /// <summary>A short happy fanfare that loops under the win panel.</summary>
    private static float[] Fanfare()
    {
        var s = new NoteSequence(132f);
        int[] notes = [72, 76, 79, 84, 79, 84, 88, 84];
        for (int i = 0; i < notes.Length; i++) s.Add(i * 0.5f, 0.45f, notes[i], 0.6f, Waveform.Triangle);
        // Two held notes enter at position 4, just as the run of eight half-beat notes ends.
        s.Add(4f, 2f, 72, 0.5f, Waveform.Sine);
        s.Add(4f, 2f, 76, 0.4f, Waveform.Sine);
        return s.Render(0.4f);
    }

    /// <summary>A cheerful 16-bar loop: marimba-like melody over a bass line.</summary>
    private static float[] Music()
    {
        var s = new NoteSequence(120f);
        int[] melody = [72, 76, 79, 76, 74, 77, 81, 77, 72, 76, 79, 84, 83, 79, 74, 71];
        int[] bass = [48, 53, 55, 48];
        for (int bar = 0; bar < 16; bar++)
        {
            // Each bass note holds for four bars: 48 for bars 0 to 3, then 53, 55 and 48 again.
            // The remainder only matters if the loop grows past 16 bars.
            int root = bass[bar / 4 % 4];
            s.Add(bar * 4, 1.8f, root - 12, 0.5f, Waveform.Sine);
            s.Add(bar * 4 + 2, 1.8f, root - 5, 0.45f, Waveform.Sine);
            for (int beat = 0; beat < 4; beat++)
            {
                // The 16 melody notes last four bars and then repeat. In bars 8 to 15 the odd
                // beats are raised by 2 for variety: bar 9, beat 1 takes index 37 % 16 = 5, which
                // is 77, and plays 79.
                int note = melody[(bar * 4 + beat) % melody.Length] + (bar / 8 == 1 && beat % 2 == 1 ? 2 : 0);
                s.Add(bar * 4 + beat, 0.45f, note, 0.5f, Waveform.Triangle);
                // Odd beats get a quieter answer half a beat later and 7 higher, built on the note
                // after any raise, so 79 is answered by 86.
                if (beat % 2 == 1) s.Add(bar * 4 + beat + 0.5f, 0.3f, note + 7, 0.3f, Waveform.Triangle);
            }
        }
        return s.Render(0.35f);
    }
}
