/*
 * Builds sound clips on first use and keeps them in static fields, so later reads return the same
 * instance. A single lock guards all the fields, so two threads asking at once cannot render a
 * clip twice.
 */
using Chatterly.Engine.Audio;
using Chatterly.Engine.Runtime;

namespace Tubrik;

/// <summary>The game's synthesised sounds, made once per run.</summary>
public static class PipeSounds
{
    private static readonly object Gate = new();
    [RunWide("synthesised clips that never change")]
    private static AudioClip? _click, _collect, _win, _lost, _music;

    public static AudioClip Click { get { lock (Gate) return _click ??= SynthBank.Render(SynthBank.Click)!; } }

    /// <summary>A bright pop that rises.</summary>
    public static AudioClip Collect
    {
        get
        {
            lock (Gate)
                return _collect ??= Synth.ToClip("pipe-collect", Synth.Sweep(520f, 1560f, 0.11f, new Envelope(0.002f, 0.09f, 0f, 0.02f), Waveform.Triangle, 0.7f));
        }
    }

    public static AudioClip Win { get { lock (Gate) return _win ??= SynthBank.Render(SynthBank.Jingle)!; } }

    /// <summary>A soft crack: a short noise burst over a low thump.</summary>
    public static AudioClip Lost
    {
        get
        {
            lock (Gate)
            {
                if (_lost is not null) return _lost;
                var crack = Synth.FilteredNoise(0.35f, 3000f, 400f, new Envelope(0.001f, 0.12f, 0.2f, 0.15f), 7, 0.6f);
                var thump = Synth.Thump(0.3f, 180f, 60f, 0.6f);
                // The thump is added into the crack's own buffer. It lasts 0.3 s against 0.35 s,
                // so the crack's tail stays as it was, and the double bound stops at the shorter
                // array.
                for (int i = 0; i < thump.Length && i < crack.Length; i++) crack[i] += thump[i];
                // Levelling comes after the sum, because adding two sounds changes the peak.
                Synth.Normalise(crack, 0.8f);
                return _lost = Synth.ToClip("pipe-lost", crack);
            }
        }
    }

    /// <summary>A light tune that loops.</summary>
    public static AudioClip Music { get { lock (Gate) return _music ??= SynthBank.Render(SynthBank.Tune)!; } }
}
