/*
 * Synthesises the game's sound clips in code and keeps one shared set of them. The first read of
 * Shared runs the private constructor, which makes sample buffers from noise, a thump or bell
 * notes and passes each through Make to be levelled and turned into a clip.
 */
using Chatterly.Engine.Audio;
using Chatterly.Engine.Runtime;

namespace Zigzag;

/// <summary>The game's synthesised sounds, made once per run.</summary>
public sealed class ZigzagSounds
{
    /// <summary>
    /// Filled on first read and not by an initialiser: one placed here would run before Bell below
    /// is set, and the notes would be made without it.
    /// </summary>
    [RunWide("synthesised clips that never change")]
    private static ZigzagSounds? _shared;

    public static ZigzagSounds Shared => _shared ??= new ZigzagSounds();

    public AudioClip[] Turn { get; }
    public AudioClip Gem { get; }
    public AudioClip Star { get; }
    public AudioClip LevelUp { get; }
    public AudioClip Crash { get; }
    public AudioClip GameOver { get; }

    private ZigzagSounds()
    {
        Turn = new[]
        {
            Make("zigzag-swish-1", Synth.FilteredNoise(0.13f, 900f, 3600f, new Envelope(0.02f, 0.08f, 0.2f, 0.03f), 11, 0.5f), 0.4f),
            Make("zigzag-swish-2", Synth.FilteredNoise(0.13f, 3400f, 1000f, new Envelope(0.02f, 0.08f, 0.2f, 0.03f), 17, 0.5f), 0.4f),
        };
        Gem = Make("zigzag-ding", Notes((0f, 84, 0.6f), (0.07f, 91, 0.45f)));
        Star = Make("zigzag-chime", Notes((0f, 79, 0.5f), (0.08f, 83, 0.5f), (0.16f, 86, 0.5f), (0.24f, 91, 0.55f)));
        LevelUp = Make("zigzag-levelup", Notes((0f, 72, 0.5f), (0.09f, 76, 0.5f), (0.18f, 79, 0.5f), (0.27f, 84, 0.6f)));
        var thump = Synth.Thump(0.35f, 120f, 40f, 0.9f);
        var rattle = Synth.FilteredNoise(0.35f, 1400f, 300f, new Envelope(0.002f, 0.2f, 0f, 0.05f), 5, 0.35f);
        // Mixes the rattle into the thump's own buffer, up to the shorter length. The sum may pass
        // full scale, but Make then levels it to a peak of 0.7.
        for (int i = 0; i < thump.Length && i < rattle.Length; i++) thump[i] += rattle[i];
        Crash = Make("zigzag-crash", thump);
        GameOver = Make("zigzag-gameover", Notes((0f, 79, 0.45f), (0.22f, 76, 0.45f), (0.44f, 72, 0.45f), (0.7f, 74, 0.4f), (0.95f, 72, 0.5f)));
    }

    private static readonly BellVoice Bell = new(0.45f, new Envelope(0.004f, 0.35f, 0f, 0.08f), Waveform.Sine, 0.6f, 0.25f);

    /// <summary>Soft bell notes (start in seconds, MIDI note, loudness) mixed into one buffer.</summary>
    private static float[] Notes(params (float Start, int Midi, float Loudness)[] notes) => SynthBank.Bells(Bell, notes);

    /// <summary>
    /// Scales the samples in place, so the caller's buffer changes. The swishes ask for a peak of
    /// 0.4 and so come out quieter than the other clips.
    /// </summary>
    private static AudioClip Make(string name, float[] samples, float peak = 0.7f)
    {
        Synth.Normalise(samples, peak);
        return Synth.ToClip(name, samples);
    }
}
