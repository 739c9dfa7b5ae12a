/*
 * Makes the game's sound clips in code, so no audio files are loaded for them. Each property
 * builds its clip when first read and keeps it in a static field, and later reads return that same
 * object. Callers share the clips and the Munches array, so a change made to one would be heard
 * everywhere.
 */
using Chatterly.Engine.Audio;
using Chatterly.Engine.Runtime;

namespace Chatterly.Games.Feeding;

/// <summary>The feeding game's synthesised sounds, made once a run.</summary>
public static class FeedingSounds
{
    [RunWide("synthesised clips that never change")]
    private static AudioClip[]? _munches;

    [RunWide("synthesised clips that never change")]
    private static AudioClip? _boom, _tick, _alarm, _fall, _fanfare, _chime, _music, _hiss;

    /// <summary>
    /// Three variants that differ in noise seed and cutoff.
    /// </summary>
    public static AudioClip[] Munches => _munches ??= new[]
    {
        Munch(1, 1400f), Munch(2, 1100f), Munch(3, 1700f),
    };

    /// <summary>
    /// The second cutoff is 40% of the first, so 1400 falls to 560 and the noise grows duller as it
    /// fades.
    /// </summary>
    private static AudioClip Munch(int seed, float cutoff)
    {
        var s = Synth.FilteredNoise(0.16f, cutoff, cutoff * 0.4f, new Envelope(0.003f, 0.06f, 0.3f, 0.05f), seed, 0.8f);
        Synth.AddSweep(s, 0, 240f, 140f, 0.1f, new Envelope(0.002f, 0.06f, 0f, 0.02f), Waveform.Sine, 0.5f);
        // Normalising follows the mixing, so the level is set for noise and sweep together.
        Synth.Normalise(s, 0.8f);
        return Synth.ToClip("munch" + seed, s);
    }

    public static AudioClip Boom => _boom ??= MakeBoom();

    private static AudioClip MakeBoom()
    {
        var s = Synth.FilteredNoise(0.7f, 1800f, 120f, new Envelope(0.003f, 0.3f, 0.3f, 0.3f), 9, 0.9f);
        var thump = Synth.Thump(0.5f, 120f, 35f, 1f);
        // The thump is shorter than the noise; testing both lengths keeps the index inside either
        // buffer if the durations change.
        for (int i = 0; i < thump.Length && i < s.Length; i++) s[i] += thump[i];
        Synth.Normalise(s, 0.9f);
        return Synth.ToClip("boom", s);
    }

    public static AudioClip Tick => _tick ??= Synth.ToClip("tick", Synth.Tone(Synth.NoteFrequency(93), 0.05f, new Envelope(0.001f, 0.045f, 0f, 0.004f), Waveform.Square, 0.3f));

    public static AudioClip Alarm => _alarm ??= MakeAlarm();

    private static AudioClip MakeAlarm()
    {
        var s = new float[Synth.Frames(0.9f)];
        // Beeps start every 0.15 s and last 0.12 s, so the sixth starts at 0.75 s and fits the 0.9
        // s buffer. Equal start and end frequencies make each sweep a steady note, alternating
        // between 88 and 84.
        for (int i = 0; i < 6; i++)
            Synth.AddSweep(s, Synth.Frames(i * 0.15f), Synth.NoteFrequency(i % 2 == 0 ? 88 : 84), Synth.NoteFrequency(i % 2 == 0 ? 88 : 84), 0.12f,
                new Envelope(0.003f, 0.02f, 0.8f, 0.02f), Waveform.Square, 0.3f);
        return Synth.ToClip("alarm", s);
    }

    public static AudioClip FallTune => _fall ??= MakeFall();

    private static AudioClip MakeFall()
    {
        var s = new NoteSequence(150f);
        int[] notes = { 72, 71, 70, 69, 67, 64, 60 };
        // Notes start 0.5 apart and last 0.45, leaving a small gap; the last one starts at 3 and
        // is held for 2.
        for (int i = 0; i < notes.Length; i++) s.Add(i * 0.5f, i == notes.Length - 1 ? 2f : 0.45f, notes[i], 0.7f, Waveform.Triangle);
        return Synth.ToClip("fall", s.Render(0.7f));
    }

    public static AudioClip Fanfare => _fanfare ??= SynthBank.Render(SynthBank.Jingle)!;

    public static AudioClip Chime => _chime ??= SynthBank.Render(SynthBank.Chime)!;

    public static AudioClip Music => _music ??= SynthBank.Render(SynthBank.Tune)!;

    public static AudioClip Hiss => _hiss ??= Synth.ToClip("hiss", Synth.FilteredNoise(0.4f, 6000f, 3000f, new Envelope(0.02f, 0.1f, 0.5f, 0.1f), 4, 0.25f));
}
