/*
 * Synthesises the painter's clips on first use and keeps them in static fields, so later reads
 * return the same clip. One lock guards all three.
 */
using Chatterly.Engine.Audio;
using Chatterly.Engine.Runtime;

namespace Rolvane;

/// <summary>The painter's synthesised sounds, made once per run: a wooden tock per roll, a two-tone low beep, a jingle.</summary>
public static class PainterSounds
{
    private static readonly object Gate = new();
    [RunWide("synthesised clips that never change")]
    private static AudioClip? _tock, _warning, _celebrate;

    public static AudioClip Tock
    {
        get
        {
            // The check sits inside the lock, so two threads asking together cannot both render
            // the clip.
            lock (Gate)
            {
                if (_tock is not null) return _tock;
                var s = Synth.Tone(820f, 0.07f, new Envelope(0.001f, 0.05f, 0f, 0.02f), Waveform.Triangle, 0.6f);
                var knock = Synth.Thump(0.07f, 300f, 160f, 0.5f);
                // Mixes the knock into the tone only as far as the shorter buffer reaches. The sum
                // can be louder than either part, so the level is set afterwards.
                for (int i = 0; i < s.Length && i < knock.Length; i++) s[i] += knock[i];
                Synth.Normalise(s, 0.7f);
                return _tock = Synth.ToClip("painter-tock", s);
            }
        }
    }

    public static AudioClip Warning
    {
        get
        {
            lock (Gate)
            {
                if (_warning is not null) return _warning;
                var a = Synth.Tone(220f, 0.14f, new Envelope(0.005f, 0.05f, 0.7f, 0.03f), Waveform.Square, 0.4f);
                var b = Synth.Tone(165f, 0.18f, new Envelope(0.005f, 0.05f, 0.7f, 0.05f), Waveform.Square, 0.4f);
                // The beeps are joined end to end, 0.14 s and then 0.18 s, for 0.32 s in all.
                var both = new float[a.Length + b.Length];
                a.CopyTo(both, 0);
                b.CopyTo(both, a.Length);
                return _warning = Synth.ToClip("warning", both);
            }
        }
    }

    public static AudioClip Celebrate { get { lock (Gate) return _celebrate ??= SynthBank.Render(SynthBank.Jingle)!; } }
}
