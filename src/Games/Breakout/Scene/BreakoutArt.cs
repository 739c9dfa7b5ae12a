/*
 * Supplies BreakoutScene with colours, power-up icons drawn in code, and sound clips. PowerUpIcon
 * asks Shape for a signed distance at each pixel and turns it into the alpha of a white texture;
 * it makes a new texture on every call, so a caller should keep the result. The clips are instead
 * created on first read and then kept in static fields behind one lock.
 */
using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;

namespace Chatterly.Games.Breakout;

/// <summary>The game's colours, power-up pictures and synthesised sounds.</summary>
public static class BreakoutArt
{
    /// <summary>
    /// Brick picks by row modulo the length, so with six colours row 6 starts again at the first.
    /// </summary>
    public static readonly string[] RowColours = { "#FF595E", "#FF924C", "#FFCA3A", "#8AC926", "#1982C4", "#6A4C93" };
    public static readonly Color Paddle = Color.FromHex("#4D96FF");
    public static readonly Color Field = Color.FromHex("#1B2A4A");
    public static readonly Color Wall = Color.FromHex("#B8C4E0");
    public static readonly Color BallColour = Color.FromHex("#FFFFFF");

    public static Color PowerUpColour(BrickKind kind) => kind switch
    {
        BrickKind.Wider => Color.FromHex("#2ECC71"),
        BrickKind.Narrower => Color.FromHex("#E74C3C"),
        BrickKind.SlowMotion => Color.FromHex("#3498DB"),
        _ => Color.FromHex("#F1C40F"),
    };

    /// <summary>The power-up's picture: arrows apart (wider), arrows together (narrower), a clock (slow), a ball with a plus (extra ball).</summary>
    public static Texture PowerUpIcon(BrickKind kind)
    {
        const int n = 96;
        var px = new Color32[n * n];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Pixel centres map to -0.5..0.5 with y pointing up; pixel (0, 0) becomes about
                // (-0.495, 0.495), the top left.
                var p = new Vector2((x + 0.5f) / n - 0.5f, 0.5f - (y + 0.5f) / n);
                float d = Shape(kind, p);
                // d * n is the distance in pixels, so alpha runs from 1 half a pixel inside the
                // edge to 0 half a pixel outside, which smooths the outline.
                float cover = Math.Clamp(0.5f - d * n, 0f, 1f);
                px[y * n + x] = Color.White.WithAlpha(cover).ToColor32();
            }
        return new Texture(n, n, px, "breakout-" + kind);
    }

    /// <summary>
    /// Negative inside the figure and positive outside, in units of the icon's width; taking the
    /// minimum of two distances joins their shapes.
    /// </summary>
    private static float Shape(BrickKind kind, Vector2 p)
    {
        switch (kind)
        {
            case BrickKind.Wider:
            case BrickKind.Narrower:
            {
                float sign = kind == BrickKind.Wider ? 1f : -1f;
                // Folding x onto its absolute value lets one triangle on the right serve both
                // sides.
                var q = new Vector2(MathF.Abs(p.X), p.Y);
                // A triangle on each side pointing out (or in), joined by a bar.
                float tip = kind == BrickKind.Wider ? 0.44f : 0.1f;
                // Wider has its base at 0.22 and tip at 0.44, pointing out; Narrower runs from
                // 0.34 in to 0.1.
                float baseX = kind == BrickKind.Wider ? 0.22f : 0.34f;
                Span<Vector2> tri = stackalloc Vector2[] { new(baseX, 0.18f), new(tip, 0f), new(baseX, -0.18f) };
                float t = ArtKit.PolygonDistance(q, tri);
                float bar = ArtKit.RoundBox(p, new Vector2(kind == BrickKind.Wider ? 0.24f : 0.08f, 0.05f), 0.02f);
                _ = sign;
                return MathF.Min(t, bar);
            }
            case BrickKind.SlowMotion:
            {
                // A band of half-width 0.05 around radius 0.32, so it covers radii 0.27 to 0.37.
                float ring = MathF.Abs(p.Length() - 0.32f) - 0.05f;
                float hand1 = ArtKit.RoundBox(p - new Vector2(0f, 0.1f), new Vector2(0.03f, 0.12f), 0.02f);
                float hand2 = ArtKit.RoundBox(p - new Vector2(0.08f, 0f), new Vector2(0.1f, 0.03f), 0.02f);
                return MathF.Min(ring, MathF.Min(hand1, hand2));
            }
            // Two crossed bars make a plus, for ExtraBall and any kind without a case above.
            default:
            {
                float v = ArtKit.RoundBox(p, new Vector2(0.05f, 0.3f), 0.03f);
                float h = ArtKit.RoundBox(p, new Vector2(0.3f, 0.05f), 0.03f);
                return MathF.Min(v, h);
            }
        }
    }

    /// <summary>
    /// Shared by all the clip getters, so two threads asking at once cannot both create the same
    /// clip.
    /// </summary>
    private static readonly object Gate = new();
    [RunWide("synthesised clips that never change")]
    private static AudioClip? _blip, _thud, _start, _fail, _pickup, _music;

    public static AudioClip Blip { get { lock (Gate) return _blip ??= Synth.ToClip("breakout-blip", Synth.Tone(660f, 0.08f, new Envelope(0.002f, 0.06f, 0f, 0.02f), Waveform.Square, 0.45f)); } }

    public static AudioClip Thud { get { lock (Gate) return _thud ??= Synth.ToClip("breakout-thud", Synth.Thump(0.12f, 220f, 90f, 0.7f)); } }

    public static AudioClip Start { get { lock (Gate) return _start ??= SynthBank.Render(SynthBank.Jingle)!; } }

    /// <summary>A falling "wah".</summary>
    public static AudioClip Fail { get { lock (Gate) return _fail ??= Synth.ToClip("breakout-fail", Synth.Sweep(392f, 180f, 0.8f, new Envelope(0.02f, 0.3f, 0.6f, 0.25f), Waveform.Triangle, 0.6f)); } }

    public static AudioClip Pickup { get { lock (Gate) return _pickup ??= SynthBank.Render(SynthBank.Chime)!; } }

    public static AudioClip Music { get { lock (Gate) return _music ??= SynthBank.Render(SynthBank.Tune)!; } }
}
