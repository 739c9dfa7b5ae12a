/*
 * Synthesises the game's audio in code and keeps the clips in one shared instance. The first read
 * of Shared runs the private constructor, which renders every clip at once, so that read carries
 * the whole cost and later ones return the same object. Most effects go through Make, which sets
 * their peak level before turning the samples into a clip, while the tune is rendered from a note
 * sequence and converted directly.
 */
using Chatterly.Engine.Audio;
using Chatterly.Engine.Runtime;

namespace Brakkus;

/// <summary>The car chase's synthesised sounds, made once per run: soft and friendly, nothing harsh.</summary>
public sealed class ChaseSounds
{
    [RunWide("synthesised clips that never change")]
    private static ChaseSounds? _shared;

    public static ChaseSounds Shared => _shared ??= new ChaseSounds();

    public AudioClip Background { get; }
    public AudioClip Button { get; }
    public AudioClip Coin { get; }
    public AudioClip Score { get; }
    public AudioClip GameOver { get; }
    public AudioClip Tick { get; }
    public AudioClip Rewarded { get; }
    public AudioClip Unlock { get; }
    public AudioClip FlyAway { get; }
    public AudioClip Explode { get; }
    public AudioClip Drift { get; }

    private ChaseSounds()
    {
        Background = Synth.ToClip("chase-tune", Tune().Render(0.45f));
        Button = Make("chase-button", Synth.Sweep(520f, 880f, 0.07f, new Envelope(0.002f, 0.06f, 0f, 0.01f), Waveform.Sine, 0.8f), 0.6f);
        Coin = Make("chase-coin", Bells((0f, 88, 0.6f), (0.06f, 93, 0.55f)));
        Score = Make("chase-ding", Bells((0f, 84, 0.6f), (0.05f, 91, 0.4f)));
        GameOver = Make("chase-gameover", Bells((0f, 76, 0.5f), (0.2f, 72, 0.5f), (0.4f, 69, 0.5f), (0.65f, 67, 0.45f), (0.9f, 72, 0.55f)));
        Tick = Make("chase-tick", Synth.Tone(Synth.NoteFrequency(96), 0.035f, new Envelope(0.001f, 0.03f, 0f, 0.004f), Waveform.Triangle, 0.6f), 0.45f);
        Rewarded = Make("chase-rewarded", Bells((0f, 79, 0.5f), (0.08f, 84, 0.5f), (0.16f, 88, 0.5f), (0.24f, 91, 0.6f), (0.36f, 96, 0.5f)));
        Unlock = Make("chase-unlock", Bells((0f, 72, 0.5f), (0.1f, 76, 0.5f), (0.2f, 79, 0.5f), (0.3f, 84, 0.6f), (0.45f, 88, 0.6f), (0.6f, 91, 0.55f)));
        FlyAway = Make("chase-boing", Synth.Sweep(180f, 620f, 0.28f, new Envelope(0.005f, 0.22f, 0.2f, 0.05f), Waveform.Sine, 0.8f), 0.6f);
        var thump = Synth.Thump(0.45f, 110f, 38f, 0.9f);
        var puff = Synth.FilteredNoise(0.45f, 900f, 180f, new Envelope(0.004f, 0.3f, 0f, 0.1f), 7, 0.45f);
        // Mixes the puff into the thump's own buffer, sample by sample. Stopping at the shorter
        // length keeps both indexes in range if the two durations are ever made different.
        for (int i = 0; i < thump.Length && i < puff.Length; i++) thump[i] += puff[i];
        Explode = Make("chase-explode", thump, 0.65f);
        // A soft, seamless hiss that loops under a held turn.
        var hiss = Synth.FilteredNoise(1f, 1500f, 1500f, new Envelope(0f, 0f, 1f, 0f), 13, 0.3f);
        Drift = Make("chase-drift", hiss, 0.22f);
    }

    /// <summary>
    /// Melody, bass and thumps must all span the same 8 beats for the tune to loop evenly: 16
    /// melody notes at half-beat steps, 8 bass notes and 8 thumps at whole beats. The last melody
    /// note starts at 7.5 and ends at 7.95, just before the loop point.
    /// </summary>
    private static NoteSequence Tune()
    {
        var s = new NoteSequence(126f);
        int[] melody = { 72, 76, 79, 76, 74, 77, 81, 77, 72, 76, 79, 84, 83, 79, 76, 74 };
        for (int i = 0; i < melody.Length; i++) s.Add(i * 0.5f, 0.45f, melody[i], 0.55f, Waveform.Triangle);
        int[] bass = { 48, 48, 50, 50, 48, 48, 55, 55 };
        for (int i = 0; i < bass.Length; i++) s.Add(i, 0.9f, bass[i], 0.5f, Waveform.Sine);
        for (int b = 0; b < 8; b++) s.Thumps.Add(b);
        return s;
    }

    /// <summary>
    /// Static fields are set before Shared can first be read, so the constructor finds this voice
    /// ready. Creating the shared instance in its own field initialiser, higher up, would run the
    /// constructor before this line.
    /// </summary>
    private static readonly BellVoice Bell = new(0.4f, new Envelope(0.004f, 0.3f, 0f, 0.08f), Waveform.Sine, 0.5f, 0.2f);

    /// <summary>Soft bell notes (start in seconds, MIDI note, loudness) mixed into one buffer.</summary>
    private static float[] Bells(params (float Start, int Midi, float Loudness)[] notes) => SynthBank.Bells(Bell, notes);

    /// <summary>
    /// Scales the caller's array in place, so a buffer passed here should not be reused at its old
    /// level. The peak is what sets how loud the effects are against each other, for example 0.22
    /// for the drift hiss and 0.7 by default.
    /// </summary>
    private static AudioClip Make(string name, float[] samples, float peak = 0.7f)
    {
        Synth.Normalise(samples, peak);
        return Synth.ToClip(name, samples);
    }
}
