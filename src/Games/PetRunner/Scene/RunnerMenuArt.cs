/*
 * Paints the menu and store pictures from formulas instead of image files. Each property makes its
 * sprite on first use and keeps it in a static field; the painter it passes to Make answers, for
 * one point, with a colour or with null for nothing. Points are measured from the picture's centre
 * with y upwards. The first test that matches wins, so shapes tested earlier lie on top of later
 * ones. Segment gives the distance to a line for strokes, and Speaker and Note serve both the on
 * and off pictures.
 */
using System.Numerics;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;

namespace Chatterly.Games.PetRunner.Scene;

/// <summary>The runner menu's drawn pictograms, white on the round buttons, and the store's upgrade pictures; drawn once a run.</summary>
public static class RunnerMenuArt
{
    /// <summary>
    /// The painters' coordinates are written for this size, reaching about 60 from the centre;
    /// another size would not rescale them.
    /// </summary>
    public const int Size = 128;

    private static readonly Color Ink = Color.FromHex("#2F2B4A");
    private static readonly Color Slash = Color.FromHex("#FF4D5E");
    private static readonly Color Gold = Color.FromHex("#FFC928");

    /// <summary>
    /// Null until the matching property is first read; after that the stored sprite is returned and
    /// its painter does not run again.
    /// </summary>
    [RunWide("pictures drawn once, the same in every run")]
    private static Sprite? _cart, _clipboard, _hanger, _flag, _speakerOn, _speakerOff, _noteOn, _noteOff, _magnet, _jetPack, _shoe, _doubler;

    public static Sprite Cart => _cart ??= Make("cart", p =>
    {
        // A basket narrowing to the bottom, the handle up to the left, two wheels.
        var q = p - new Vector2(6f, 6f);
        // The half width shrinks with depth: 34 at the rim (y = 22) and 34 - 40 * 0.25 = 24 at the
        // bottom (y = -18).
        float half = 34f - (22f - q.Y) * 0.25f;
        bool basket = q.Y > -18f && q.Y < 22f && MathF.Abs(q.X) < half;
        bool slots = basket && MathF.Abs(q.Y - 2f) < 3f && MathF.Abs(q.X) < half - 10f;
        // Clear and not null for the slot: both end up transparent, but returning here keeps the
        // later tests from painting it.
        if (basket) return slots ? Color.Clear : Color.White;
        if (Segment(p, new Vector2(-28f, 28f), new Vector2(-48f, 40f)) < 5f) return Color.White;
        if (Segment(p, new Vector2(-24f, -16f), new Vector2(36f, -16f)) < 4f) return Color.White;
        if (Vector2.Distance(p, new Vector2(-14f, -32f)) < 9f || Vector2.Distance(p, new Vector2(26f, -32f)) < 9f) return Color.White;
        return null;
    });

    public static Sprite Clipboard => _clipboard ??= Make("clipboard", p =>
    {
        // The order makes the layers: clip over star over board. With the board first, the star
        // would vanish.
        if (ArtKit.RoundBox(p - new Vector2(0f, 38f), new Vector2(16f, 8f), 5f) < 0f) return Ink;
        if (ArtKit.StarDistance(p - new Vector2(0f, -4f), 26f) < 0f) return Gold;
        if (ArtKit.RoundBox(p - new Vector2(0f, -4f), new Vector2(36f, 46f), 8f) < 0f) return Color.White;
        return null;
    });

    public static Sprite Hanger => _hanger ??= Make("hanger", p =>
    {
        // The hook, then a wide triangle of rod.
        float hook = MathF.Abs(Vector2.Distance(p, new Vector2(0f, 32f)) - 11f);
        if (hook < 4.5f && !(p.Y < 32f && p.X < 0f)) return Color.White;
        if (Segment(p, new Vector2(0f, 20f), new Vector2(-50f, -22f)) < 5f) return Color.White;
        if (Segment(p, new Vector2(0f, 20f), new Vector2(50f, -22f)) < 5f) return Color.White;
        if (Segment(p, new Vector2(-50f, -22f), new Vector2(50f, -22f)) < 5f) return Color.White;
        return null;
    });

    public static Sprite Flag => _flag ??= Make("flag", p =>
    {
        if (Segment(p, new Vector2(-30f, -48f), new Vector2(-30f, 44f)) < 5f) return Color.White;
        // A chequered flag waving to the right.
        float wave = MathF.Sin((p.X + 30f) * 0.08f) * 5f;
        // Undoing the wave first lets the edges and the checks be tested as straight lines, and
        // both bend together.
        float y = p.Y - wave;
        // Five columns of 14 by three rows of 13.4. An even sum of column and row is white, so the
        // corner cell (0 + 0) is white and the one beside it dark.
        if (p.X > -28f && p.X < 42f && y > 2f && y < 42f)
            return (((int)MathF.Floor((p.X + 28f) / 14f) + (int)MathF.Floor((y - 2f) / 13.4f)) & 1) == 0 ? Color.White : Ink;
        return null;
    });

    public static Sprite SpeakerOn => _speakerOn ??= Make("speaker-on", p => Speaker(p, false));
    public static Sprite SpeakerOff => _speakerOff ??= Make("speaker-off", p => Speaker(p, true));
    public static Sprite NoteOn => _noteOn ??= Make("note-on", p => Note(p, false));
    public static Sprite NoteOff => _noteOff ??= Make("note-off", p => Note(p, true));

    public static Sprite Magnet => _magnet ??= Make("magnet", p =>
    {
        // A horseshoe opening upwards: red arc, silver tips.
        var c = new Vector2(0f, -2f);
        float r = Vector2.Distance(p, c);
        bool arc = r > 16f && r < 40f && p.Y < c.Y;
        // The legs lie 16 to 40 from the middle line, the same limits as the arc's radii, so the
        // two join without a step at the centre's height.
        bool legs = MathF.Abs(MathF.Abs(p.X) - 28f) < 12f && p.Y >= c.Y && p.Y < 40f;
        if (!arc && !legs) return null;
        return legs && p.Y > 24f ? Color.FromHex("#E3E9EF") : Color.FromHex("#E8363C");
    });

    public static Sprite JetPack => _jetPack ??= Make("jetpack", p =>
    {
        // Two tanks with flames under them.
        foreach (float x in new[] { -20f, 20f })
        {
            if (ArtKit.RoundBox(p - new Vector2(x, 8f), new Vector2(16f, 32f), 14f) < 0f) return Color.FromHex("#FF5A5F");
            float flame = ArtKit.PolygonDistance(p, new[] { new Vector2(x - 10f, -26f), new Vector2(x + 10f, -26f), new Vector2(x, -52f) });
            if (flame < 0f) return Gold;
        }
        // Tested after the tanks, whose inner edges are 4 from the middle, so only the strip
        // between them shows of this wider block.
        if (ArtKit.RoundBox(p - new Vector2(0f, 14f), new Vector2(8f, 16f), 3f) < 0f) return Color.FromHex("#C9D3DD");
        return null;
    });

    public static Sprite Shoe => _shoe ??= Make("shoe", p =>
    {
        // A trainer with a little wing.
        float upper = ArtKit.RoundBox(p - new Vector2(-6f, 0f), new Vector2(30f, 22f), 16f);
        float toe = ArtKit.RoundBox(p - new Vector2(24f, -10f), new Vector2(24f, 12f), 12f);
        float sole = ArtKit.RoundBox(p - new Vector2(4f, -28f), new Vector2(48f, 7f), 7f);
        if (sole < 0f) return Color.White;
        // The smaller of two distances is the distance to both shapes joined, so upper and toe
        // share one outline. The sole has already won where they overlap.
        if (MathF.Min(upper, toe) < 0f) return Color.FromHex("#43C85A");
        float wing = ArtKit.PolygonDistance(p, new[] { new Vector2(-30f, 16f), new Vector2(-58f, 40f), new Vector2(-52f, 22f), new Vector2(-60f, 12f) });
        return wing < 0f ? Color.FromHex("#7FD3FF") : null;
    });

    public static Sprite Doubler => _doubler ??= Make("doubler", p =>
    {
        float r = p.Length();
        // Radius 42 to 48 is the rim and beyond it nothing is painted; the strokes only matter
        // inside.
        if (r > 48f) return null;
        if (r > 42f) return Color.FromHex("#E0A400");
        // "2×" drawn in strokes.
        bool two = Segment(p, new Vector2(-30f, 14f), new Vector2(-20f, 22f)) < 5f || Segment(p, new Vector2(-20f, 22f), new Vector2(-8f, 14f)) < 5f
            || Segment(p, new Vector2(-8f, 14f), new Vector2(-30f, -18f)) < 5f || Segment(p, new Vector2(-30f, -18f), new Vector2(-6f, -18f)) < 5f;
        bool times = Segment(p, new Vector2(6f, 8f), new Vector2(28f, -14f)) < 5f || Segment(p, new Vector2(28f, 8f), new Vector2(6f, -14f)) < 5f;
        return two || times ? Color.White : Gold;
    });

    /// <summary>
    /// The slash is tested first so that it crosses over the speaker, and the sound waves are drawn
    /// only when the sound is on.
    /// </summary>
    private static Color? Speaker(Vector2 p, bool off)
    {
        if (off && Segment(p, new Vector2(-44f, -44f), new Vector2(44f, 44f)) < 6f) return Slash;
        bool box = ArtKit.RoundBox(p - new Vector2(-30f, 0f), new Vector2(10f, 14f), 3f) < 0f;
        bool cone = ArtKit.PolygonDistance(p, new[] { new Vector2(-24f, 14f), new Vector2(2f, 36f), new Vector2(2f, -36f), new Vector2(-24f, -14f) }) < 0f;
        if (box || cone) return Color.White;
        // Two arcs around the centre, 8 thick and cut to the right of x = 8. The height limit
        // grows with the radius: 13.5 for 18 and 24 for 32.
        if (!off)
            foreach (float r in new[] { 18f, 32f })
                if (p.X > 8f && MathF.Abs(p.Length() - r) < 4f && MathF.Abs(p.Y) < r * 0.75f) return Color.White;
        return null;
    }

    /// <summary>
    /// Two heads, a stem up the right side of each and a slanting beam across the tops; the slash
    /// lies over them when off.
    /// </summary>
    private static Color? Note(Vector2 p, bool off)
    {
        if (off && Segment(p, new Vector2(-44f, -44f), new Vector2(44f, 44f)) < 6f) return Slash;
        if (Vector2.Distance(p, new Vector2(-20f, -28f)) < 14f || Vector2.Distance(p, new Vector2(24f, -20f)) < 14f) return Color.White;
        if (Segment(p, new Vector2(-8f, -26f), new Vector2(-8f, 34f)) < 4f || Segment(p, new Vector2(36f, -18f), new Vector2(36f, 42f)) < 4f) return Color.White;
        if (Segment(p, new Vector2(-8f, 32f), new Vector2(36f, 40f)) < 7f) return Color.White;
        return null;
    }

    /// <summary>
    /// Distance from p to the stroke's centre line. The clamp holds the nearest point between the
    /// ends, which rounds the caps: from (0,0) to (10,0), the point (13,4) gives t = 1 and a
    /// distance of 5. The ends must differ, or the division is by zero.
    /// </summary>
    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>
    /// Wraps a painter for ArtKit.Painted and adds the prefix "runner-" to the name.
    /// </summary>
    private static Sprite Make(string name, Func<Vector2, Color?> paint) => ArtKit.Painted("runner-" + name, Size, p =>
    {
        // Four samples a pixel keep the edges soft.
        Color sum = Color.Clear;
        float r = 0f, g = 0f, b = 0f, a = 0f;
        for (int i = 0; i < 4; i++)
        {
            // The two bits of i choose the offsets, -0.25 or 0.25 in x and in y. A null from the
            // painter counts as a clear sample.
            var c = paint(p + new Vector2((i & 1) * 0.5f - 0.25f, (i >> 1) * 0.5f - 0.25f)) ?? Color.Clear;
            // Colours are weighted by alpha so that empty samples do not darken the edge: two
            // white and two clear samples give white at alpha 2 / 4 = 0.5.
            r += c.R * c.A; g += c.G * c.A; b += c.B * c.A; a += c.A;
        }
        // With no sample covered there is nothing to divide by, so the pixel stays clear.
        if (a <= 0f) return sum;
        return new Color(r / a, g / a, b / a, a / 4f);
    });
}
