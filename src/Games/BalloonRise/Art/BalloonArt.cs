/*
 * Paints the balloon round's pictures in code and keeps one finished set per EngineHost. Of runs
 * Paint in one go and PaintInSteps spreads it over the caller's steps; both store the set in
 * ByHost after Paint has reached its end. The fixed pictures sit in properties, while Block, Ball
 * and Polygon paint obstacles on demand and cache them in _sprites. A picture is layered from back
 * to front with Painter.Fill calls, each given a signed distance in pixels and a colour, and
 * ToSprite turns the grid into a sprite.
 */
using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;

namespace Aerolo;

/// <summary>
/// The round's pictures, drawn once a run and shared: the five sky gradients with their bands and the home hills,
/// clouds, friendly obstacles, the bubble shield, the five balloon skins with their shards, and the ruby.
/// </summary>
public sealed class BalloonArt
{
    /// <summary>
    /// Obstacles are sized in world units, so Block, Ball and Polygon multiply by this and pass it
    /// to ToSprite again; the fixed pictures bring their own scales.
    /// </summary>
    public const float PixelsPerUnit = 64f;

    /// <summary>Top and bottom colour of each sky panel: dawn, day, sunset, lilac, mint.</summary>
    public static readonly (Color Top, Color Bottom)[] Skies =
    {
        (Hex("#FFF1C1"), Hex("#FFD6E0")),
        (Hex("#E0F7FF"), Hex("#8EC5FC")),
        (Hex("#FFE29F"), Hex("#FFB88C")),
        (Hex("#F3E8FF"), Hex("#C3B1E1")),
        (Hex("#E8FFF4"), Hex("#A8E6CF")),
    };

    /// <summary>Main colour of each skin: red classic, blue with stars, yellow smiley, green stripes, pink hearts.</summary>
    public static readonly Color[] SkinColours = { Hex("#FF4D5E"), Hex("#3D8BFF"), Hex("#FFD43B"), Hex("#40C463"), Hex("#FF7EB6") };

    /// <summary>
    /// Runs parallel to SkinColours and the cases in Skin: the shop reads a name for each painted
    /// skin, so a colour added without a name would index past the end.
    /// </summary>
    public static readonly string[] SkinNames = { "Classic", "Stars", "Smiley", "Stripes", "Hearts" };

    /// <summary>Saturated, friendly obstacle colours; a group's file picks one by index.</summary>
    public static readonly Color[] ObstacleColours =
    {
        Hex("#FF6B6B"), Hex("#4DABF7"), Hex("#FFA94D"), Hex("#9775FA"), Hex("#38D9A9"), Hex("#F783AC"), Hex("#FCC419"),
    };

    public static readonly Color Outline = Hex("#3A2E5C");

    /// <summary>
    /// One set per host. Each access takes the lock on this dictionary, the reset callback
    /// included.
    /// </summary>
    private static readonly Dictionary<EngineHost, BalloonArt> ByHost = new();

    static BalloonArt()
    {
        StaticResets.Register("Aerolo.BalloonArt", () => { lock (ByHost) ByHost.Clear(); }, typeof(BalloonArt));
    }
    /// <summary>
    /// Obstacle sprites by a text key whose prefix (block, ball, poly) keeps the shapes apart.
    /// </summary>
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    /// <summary>
    /// Null until Paint has filled it, as are the properties below. The private constructor keeps
    /// half-painted sets inside Of and PaintInSteps.
    /// </summary>
    public Sprite[] SkySprites { get; private set; } = null!;
    /// <summary>
    /// Indexes 0 to 4 are the bands in the order of Skies; index 5 is the home hills.
    /// </summary>
    public Sprite[] BottomSprites { get; private set; } = null!;
    public Sprite Cloud { get; private set; } = null!;
    public Sprite[] Skins { get; private set; } = null!;
    /// <summary>
    /// Holds the string that hangs under the balloon, not a highlight; the highlight is painted
    /// into each skin.
    /// </summary>
    public Sprite Shine { get; private set; } = null!;
    public Sprite[] Shards { get; private set; } = null!;
    public Sprite Shield { get; private set; } = null!;
    public Sprite Ruby { get; private set; } = null!;
    public Sprite Hand { get; private set; } = null!;
    public Sprite StarBadge { get; private set; } = null!;
    public Sprite PopBadge { get; private set; } = null!;

    public static BalloonArt Of(EngineHost host)
    {
        // Painting happens inside the lock, so a second caller for the same host waits and then
        // gets the finished set instead of painting another.
        lock (ByHost)
        {
            if (!ByHost.TryGetValue(host, out var art))
            {
                art = new BalloonArt();
                // Paint is an iterator and does nothing until it is enumerated; the empty loop
                // drives it to its end.
                foreach (var _ in art.Paint()) { }
                ByHost[host] = art;
            }
            return art;
        }
    }

    /// <summary>
    /// Paints <paramref name="host"/>'s pictures in steps unless they are painted already (a scene's build steps
    /// pass them on); <see cref="Of"/> then returns them.
    /// </summary>
    public static System.Collections.IEnumerable PaintInSteps(EngineHost host)
    {
        // The lock covers the lookup but not the painting, which runs over the caller's steps. A
        // caller that stops enumerating early leaves nothing stored, and the next call starts
        // afresh.
        lock (ByHost)
            if (ByHost.ContainsKey(host)) yield break;
        var art = new BalloonArt();
        foreach (var step in art.Paint()) yield return step;
        // If Of stored a set while this one was being painted, TryAdd keeps that one, so sprites
        // already handed out stay the shared ones.
        lock (ByHost) ByHost.TryAdd(host, art);
    }

    private BalloonArt() { }

    /// <summary>Paints every picture, a step after each group.</summary>
    private System.Collections.IEnumerable Paint()
    {
        SkySprites = new Sprite[Skies.Length];
        for (int i = 0; i < Skies.Length; i++)
        {
            var (top, bottom) = Skies[i];
            var c = new Painter(4, 128);
            // A distance of -1 covers the whole grid. The sine is 0 at both edges and 1 in the
            // middle, so the panel starts and ends in the Bottom colour with Top across its
            // centre, and panels of one colour pair meet without a step.
            c.Fill(p => -1f, p => Color.Lerp(bottom, top, MathF.Sin(Math.Clamp(p.Y / 128f + 0.5f, 0f, 1f) * MathF.PI)));
            // Pivot at the bottom: a panel grows up from its anchored position.
            SkySprites[i] = c.ToSprite("Sky" + i, 1f, new Vector2(0.5f, 0f));
        }
        // The 6 here and the 5 below follow from the five skies plus the hills, so another sky
        // means changing both.
        BottomSprites = new Sprite[6];
        for (int i = 0; i < 5; i++) BottomSprites[i] = Band(i);
        yield return null;
        BottomSprites[5] = Hills();
        Cloud = CloudPicture();
        yield return null;
        Skins = new Sprite[SkinColours.Length];
        for (int i = 0; i < Skins.Length; i++)
        {
            Skins[i] = Skin(i);
            yield return null;
        }
        Shine = ShinePicture();
        Shards = new Sprite[6];
        for (int i = 0; i < Shards.Length; i++) Shards[i] = Shard(i);
        yield return null;
        Shield = ShieldPicture();
        Ruby = RubyPicture();
        Hand = HandPicture();
        yield return null;
        StarBadge = Badge(complete: true);
        PopBadge = Badge(complete: false);
    }

    /// <summary>The level-end pictures: a golden star for a level done, a coral burst for a pop.</summary>
    private static Sprite Badge(bool complete)
    {
        // Both badges use the same layering: a dark shape of radius 70, then the coloured one of
        // radius 63, which leaves the outline showing as a rim.
        var c = new Painter(150, 150);
        if (complete)
        {
            c.Fill(p => Star(p, 70f), _ => Outline);
            c.Fill(p => Star(p, 63f), p => Color.Lerp(Hex("#FFB700"), Hex("#FFE066"), Math.Clamp(p.Y / 150f + 0.5f, 0f, 1f)));
            c.Fill(p => Star(p - new Vector2(-14f, 16f), 16f), _ => new Color(1f, 1f, 1f, 0.6f));
        }
        else
        {
            c.Fill(p => Burst(p, 70f), _ => Outline);
            c.Fill(p => Burst(p, 63f), _ => Hex("#FF7A7A"));
            c.Fill(p => p.Length() - 25f, _ => Hex("#FFD6E0"));
        }
        return c.ToSprite(complete ? "StarBadge" : "PopBadge", 100f);
    }

    /// <summary>
    /// An approximate distance to an eight-spiked shape. The edge swings with the cosine between
    /// 0.44r and r, so for r = 70 it lies between 30.8 and 70 pixels from the centre.
    /// </summary>
    private static float Burst(Vector2 p, float r)
    {
        float a = MathF.Atan2(p.Y, p.X);
        return p.Length() - r * (0.72f + 0.28f * MathF.Cos(a * 8f));
    }

    /// <summary>
    /// Text that doesn't parse gives white instead of an exception, so a mistyped colour shows up
    /// as white in the picture.
    /// </summary>
    public static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : Color.White;

    /// <summary>A rounded block of the given size (world units) in a colour, with a dark outline; cached by size and colour.</summary>
    public Sprite Block(Vector2 size, int colour, bool striped)
    {
        // Sizes are keyed to two decimals, so 1.001 and 1.004 share one sprite. The invariant
        // format keeps keys the same under any culture.
        string key = FormattableString.Invariant($"block:{size.X:0.00}:{size.Y:0.00}:{colour}:{striped}");
        if (_sprites.TryGetValue(key, out var s)) return s;
        // At least 8 pixels a side, so a tiny block still has a grid to paint. A 2 by 0.5 block
        // becomes 128 by 32 pixels with a corner radius of 14.
        int w = Math.Max(8, (int)MathF.Round(size.X * PixelsPerUnit)), h = Math.Max(8, (int)MathF.Round(size.Y * PixelsPerUnit));
        var c = new Painter(w, h);
        var half = new Vector2(w * 0.5f, h * 0.5f);
        float r = MathF.Min(MathF.Min(half.X, half.Y), 14f);
        // Wraps any ordinary index into the seven colours: 9 gives 2 and -3 gives 3.
        var fill = ObstacleColours[Math.Abs(colour) % ObstacleColours.Length];
        c.Fill(p => ArtDistance.RoundBox(p, half, r), _ => Outline);
        c.Fill(p => ArtDistance.RoundBox(p, half - new Vector2(4f), MathF.Max(1f, r - 4f)), p =>
        {
            // Diagonal stripes: x + y is cut into steps of 14 and the even steps are white. Floor
            // with the lowest bit keeps the alternation going through negative coordinates, where
            // a plain cast would make a double-width stripe at zero.
            if (striped && ((int)MathF.Floor((p.X + p.Y) / 14f) & 1) == 0) return Color.White;
            return Color.Lerp(fill, Color.White, Math.Clamp(p.Y / h + 0.2f, 0f, 0.35f));
        });
        c.Fill(p => ArtDistance.RoundBox(p - new Vector2(0f, half.Y * 0.45f), new Vector2(half.X - 10f, MathF.Max(2f, half.Y * 0.18f)), 4f), _ => new Color(1f, 1f, 1f, 0.35f));
        return Store(key, c.ToSprite("Block", PixelsPerUnit));
    }

    /// <summary>A ball of the given radius with a shine and outline.</summary>
    public Sprite Ball(float radius, int colour)
    {
        string key = FormattableString.Invariant($"ball:{radius:0.00}:{colour}");
        if (_sprites.TryGetValue(key, out var s)) return s;
        // A radius of 0.5 gives a 64-pixel square; the outline reaches its edge and the coloured
        // disc stops 4 pixels short.
        int d = Math.Max(8, (int)MathF.Round(radius * 2f * PixelsPerUnit));
        var c = new Painter(d, d);
        float rr = d * 0.5f;
        var fill = ObstacleColours[Math.Abs(colour) % ObstacleColours.Length];
        c.Fill(p => p.Length() - rr, _ => Outline);
        c.Fill(p => p.Length() - (rr - 4f), p => Color.Lerp(fill, Color.White, Math.Clamp(p.Y / d + 0.1f, 0f, 0.3f)));
        c.Fill(p => (p - new Vector2(-rr * 0.35f, rr * 0.35f)).Length() - rr * 0.22f, _ => new Color(1f, 1f, 1f, 0.55f));
        return Store(key, c.ToSprite("Ball", PixelsPerUnit));
    }

    /// <summary>A convex polygon (world units about its centre) drawn with soft, rounded corners.</summary>
    public Sprite Polygon(Vector2[] points, int colour)
    {
        // The corners go into the key in their given order, so the same shape listed from another
        // corner is painted and cached separately.
        var sb = new System.Text.StringBuilder("poly:").Append(colour);
        foreach (var p in points) sb.Append(FormattableString.Invariant($":{p.X:0.00},{p.Y:0.00}"));
        string key = sb.ToString();
        if (_sprites.TryGetValue(key, out var s)) return s;
        // The grid is a square about the polygon's own origin, as wide as its farthest coordinate
        // needs. The sprite's centre pivot therefore falls on that origin even for a lopsided
        // shape.
        float ext = 0f;
        foreach (var p in points) ext = MathF.Max(ext, MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y)));
        int d = Math.Max(8, (int)MathF.Ceiling(ext * 2f * PixelsPerUnit) + 4);
        var px = Array.ConvertAll(points, p => p * PixelsPerUnit);
        // Pulls each corner about 5 pixels towards the centre to leave the outline, but never
        // below half its distance: a corner 50 pixels out moves to 45, one 8 pixels out moves to
        // 4.
        var inner = Array.ConvertAll(px, p => p * MathF.Max(0.5f, 1f - 5f / MathF.Max(8f, p.Length())));
        var fill = ObstacleColours[Math.Abs(colour) % ObstacleColours.Length];
        var c = new Painter(d, d);
        c.Fill(p => ArtDistance.Polygon(p, px), _ => Outline);
        c.Fill(p => ArtDistance.Polygon(p, inner), p => Color.Lerp(fill, Color.White, Math.Clamp(p.Y / d + 0.1f, 0f, 0.3f)));
        return Store(key, c.ToSprite("Spike", PixelsPerUnit));
    }

    private Sprite Store(string key, Sprite s)
    {
        _sprites[key] = s;
        return s;
    }

    /// <summary>
    /// Two scalloped edges with six waves across 360 pixels. Their phases differ by one radian, yet
    /// the front edge stays at least 3 pixels below the back one, so the back colour shows as an
    /// unbroken rim. The bottom pivot lets the strip stand on its position.
    /// </summary>
    private static Sprite Band(int colour)
    {
        var (top, bottom) = Skies[colour];
        var c = new Painter(360, 64);
        // A scalloped strip of the previous sky's colour rising into the new one.
        c.Fill(p => p.Y - (-6f + 10f * MathF.Cos(p.X / 360f * MathF.PI * 12f)), p => Color.Lerp(bottom, top, 0.3f));
        c.Fill(p => p.Y - (-18f + 8f * MathF.Cos(p.X / 360f * MathF.PI * 12f + 1f)), _ => Color.Lerp(bottom, top, 0.7f));
        return c.ToSprite("Band" + colour, 50f, new Vector2(0.5f, 0f));
    }

    /// <summary>
    /// Two large discs form the hills, peaking at y 50 and 40, and everything below y -45 is the
    /// ground. Flowers come last so they lie on top.
    /// </summary>
    private static Sprite Hills()
    {
        var c = new Painter(360, 150);
        c.Fill(p => (p - new Vector2(-110f, -120f)).Length() - 170f, _ => Hex("#9BE07A"));
        c.Fill(p => (p - new Vector2(140f, -140f)).Length() - 180f, _ => Hex("#7FD36B"));
        c.Fill(p => p.Y + 45f, _ => Hex("#6CC35A"));
        foreach (var (x, y) in new[] { (-120f, 18f), (90f, 0f), (-20f, -30f), (150f, -36f) })
        {
            c.Fill(p => (p - new Vector2(x, y)).Length() - 5f, _ => Color.White);
            c.Fill(p => (p - new Vector2(x, y)).Length() - 2.2f, _ => Hex("#FFD43B"));
        }
        return c.ToSprite("Hills", 50f, new Vector2(0.5f, 0f));
    }

    private static Sprite CloudPicture()
    {
        var c = new Painter(160, 80);
        (float X, float Y, float R)[] puffs = { (-44f, -12f, 24f), (-10f, 4f, 32f), (30f, -6f, 26f), (56f, -16f, 18f) };
        // The flat base and the four puffs are joined by taking the smallest distance and are
        // filled once. Separate fills of this translucent white would build up where the puffs
        // overlap and show their seams.
        c.Fill(p =>
        {
            var q = (p - new Vector2(0f, -20f)) / new Vector2(72f, 16f);
            float d = (q.Length() - 1f) * 16f;
            foreach (var (x, y, r) in puffs) d = MathF.Min(d, (p - new Vector2(x, y)).Length() - r);
            return d;
        }, p => new Color(1f, 1f, 1f, 0.85f));
        return c.ToSprite("Cloud", 64f);
    }

    /// <summary>
    /// Layers knot, outline, body, pattern and highlight. Index 0 has no case in the switch and
    /// stays plain.
    /// </summary>
    private static Sprite Skin(int i)
    {
        var colour = SkinColours[i];
        var c = new Painter(96, 116);
        var centre = new Vector2(0f, 8f);
        var radii = new Vector2(42f, 50f);
        // The ellipse's distance is scaled by its horizontal radius, so it is exact at the sides
        // and a little off at top and bottom. Adding 3.5 to it shrinks the shape and leaves the
        // outline.
        float Body(Vector2 p) { var q = (p - centre) / radii; return (q.Length() - 1f) * 42f; }
        // Painted first: its tip at y -38 lies inside the body, which ends at -42, so the body
        // hides the join.
        c.Fill(p => ArtDistance.Polygon(p, new[] { new Vector2(-8f, -48f), new Vector2(8f, -48f), new Vector2(0f, -38f) }), _ => Color.Lerp(colour, Outline, 0.35f));
        c.Fill(Body, _ => Outline);
        c.Fill(p => Body(p) + 3.5f, p => Color.Lerp(colour, Color.White, Math.Clamp((p.Y - 8f) / 140f + 0.1f, 0f, 0.3f)));
        switch (i)
        {
            case 1:
                foreach (var (x, y, r) in new[] { (-16f, 26f, 9f), (14f, 6f, 11f), (-8f, -16f, 7f), (20f, 34f, 6f) })
                    c.Fill(p => Star(p - new Vector2(x, y), r), _ => Color.White);
                break;
            case 2:
                c.Fill(p => (p - new Vector2(-14f, 20f)).Length() - 6f, _ => Outline);
                c.Fill(p => (p - new Vector2(14f, 20f)).Length() - 6f, _ => Outline);
                // The mouth is a ring of radius 20; adding 100 to the distance where y is 2 or
                // more cuts away the upper part and leaves the smile.
                c.Fill(p => MathF.Abs((p - new Vector2(0f, 10f)).Length() - 20f) - 3.5f + (p.Y < 2f ? 0f : 100f), _ => Outline);
                c.Fill(p => (p - new Vector2(-24f, 4f)).Length() - 6f, _ => new Color(1f, 0.55f, 0.5f, 0.6f));
                c.Fill(p => (p - new Vector2(24f, 4f)).Length() - 6f, _ => new Color(1f, 0.55f, 0.5f, 0.6f));
                break;
            case 3:
                // Adding 200 keeps the value positive over the whole grid before it is cut into
                // 16-pixel stripes: y 0 falls in step 12 and is striped, y 8 falls in step 13 and
                // is pushed out of reach.
                c.Fill(p => Body(p) + 3.5f + (((int)MathF.Floor((p.Y + 200f) / 16f) & 1) == 0 ? 0f : 100f), _ => Hex("#D3F9D8"));
                break;
            case 4:
                foreach (var (x, y, r) in new[] { (-16f, 24f, 9f), (16f, 6f, 10f), (-6f, -14f, 7f) })
                    c.Fill(p => Heart(p - new Vector2(x, y), r), _ => Color.White);
                break;
        }
        c.Fill(p => ((p - new Vector2(-18f, 30f)) / new Vector2(8f, 14f)).Length() * 8f - 8f, _ => new Color(1f, 1f, 1f, 0.5f));
        return c.ToSprite("Skin" + i, 80f);
    }

    /// <summary>
    /// An approximate distance to a five-pointed star whose edge swings between 0.55r and r as the
    /// angle goes round.
    /// </summary>
    private static float Star(Vector2 p, float r)
    {
        float a = MathF.Atan2(p.Y, p.X) + MathF.PI / 2f;
        float k = MathF.Cos(a * 5f) * 0.5f + 0.5f;
        return p.Length() - r * (0.55f + 0.45f * k);
    }

    /// <summary>
    /// Bends a circle into a heart: the square root lifts the sides more than the middle. On the
    /// centre line the notch lies at about 0.73r and the tip at about -1.09r.
    /// </summary>
    private static float Heart(Vector2 p, float r)
    {
        var q = p / r;
        q.Y = q.Y * 1.1f + 0.2f - MathF.Sqrt(MathF.Abs(q.X)) * 0.6f;
        return (q.Length() - 1f) * r;
    }

    private static Sprite ShinePicture()
    {
        // The string under the balloon, drawn apart so the pop can hide it with the balloon.
        var c = new Painter(24, 80);
        // A line about 3 pixels wide that follows a sine 4 pixels to either side. The pivot at the
        // top lets it hang from its position.
        c.Fill(p => MathF.Abs(p.X - 4f * MathF.Sin(p.Y / 9f)) - 1.6f, _ => Hex("#6B5B95"));
        return c.ToSprite("String", 80f, new Vector2(0.5f, 1f));
    }

    /// <summary>
    /// Each shard is turned about 60 degrees further than the last and has slightly different
    /// corners. It is white so that the renderer's colour can tint it to the skin; subtracting 1.5
    /// grows and rounds it.
    /// </summary>
    private static Sprite Shard(int i)
    {
        var c = new Painter(32, 32);
        float a = i * 1.05f;
        var pts = new[] { new Vector2(-12f, -6f), new Vector2(10f, -10f + i), new Vector2(4f + i, 12f) };
        for (int k = 0; k < pts.Length; k++) pts[k] = Vector2.Transform(pts[k], Matrix3x2.CreateRotation(a));
        c.Fill(p => ArtDistance.Polygon(p, pts) - 1.5f, _ => Color.White);
        return c.ToSprite("Shard" + i, 80f);
    }

    /// <summary>
    /// A glow that strengthens outwards, a ring between radii 38 and 50, a faint inner disc, and a
    /// glint cut from a ring so that only its upper-left arc remains.
    /// </summary>
    private static Sprite ShieldPicture()
    {
        var c = new Painter(112, 112);
        var blue = Hex("#4DABF7");
        c.Fill(p => p.Length() - 56f, p => new Color(0.55f, 0.8f, 1f, 0.25f * Math.Clamp((p.Length() - 30f) / 26f, 0f, 1f)));
        c.Fill(p => MathF.Abs(p.Length() - 44f) - 6f, _ => blue.WithAlpha(0.95f));
        c.Fill(p => p.Length() - 38f, _ => new Color(0.75f, 0.9f, 1f, 0.3f));
        c.Fill(p => MathF.Abs((p - new Vector2(-10f, 10f)).Length() - 26f) - 3f + (p.X < -6f && p.Y > 6f ? 0f : 100f), _ => new Color(1f, 1f, 1f, 0.8f));
        return c.ToSprite("Shield", 64f);
    }

    private static Sprite RubyPicture()
    {
        var c = new Painter(48, 48);
        var pts = new[] { new Vector2(-18f, 6f), new Vector2(-9f, 16f), new Vector2(9f, 16f), new Vector2(18f, 6f), new Vector2(0f, -18f) };
        c.Fill(p => ArtDistance.Polygon(p, pts), _ => Hex("#A61E4D"));
        var inner = Array.ConvertAll(pts, p => p * 0.8f);
        c.Fill(p => ArtDistance.Polygon(p, inner), p => Color.Lerp(Hex("#F06595"), Hex("#FFDEEB"), Math.Clamp(p.Y / 40f + 0.3f, 0f, 0.6f)));
        c.Fill(p => Star(p - new Vector2(8f, 10f), 6f), _ => Color.White);
        return c.ToSprite("Ruby", 96f);
    }

    private static Sprite HandPicture()
    {
        var c = new Painter(96, 120);
        var skin = Hex("#FFD8B5");
        // Both outlines go down before both skin fills, so no dark line crosses the place where
        // finger and palm meet.
        c.Fill(p => ArtDistance.RoundBox(p - new Vector2(0f, -22f), new Vector2(30f, 30f), 18f), _ => Outline);
        c.Fill(p => ArtDistance.RoundBox(p - new Vector2(-4f, 26f), new Vector2(11f, 34f), 11f), _ => Outline);
        c.Fill(p => ArtDistance.RoundBox(p - new Vector2(0f, -22f), new Vector2(26f, 26f), 15f), _ => skin);
        c.Fill(p => ArtDistance.RoundBox(p - new Vector2(-4f, 26f), new Vector2(7f, 30f), 7f), _ => skin);
        return c.ToSprite("Hand", 64f);
    }
}

/// <summary>Signed distances for the round's pictures (negative inside).</summary>
public static class ArtDistance
{
    /// <summary>
    /// Callers pass half the box's full width and height, rounded corners included.
    /// </summary>
    public static float RoundBox(Vector2 p, Vector2 half, float r) => ArtKit.RoundBox(p, half, r);

    public static float Polygon(Vector2 p, Vector2[] points) => ArtKit.PolygonDistance(p, points);
}

/// <summary>A small anti-aliased painter over a pixel grid, y up from the centre.</summary>
internal sealed class Painter(int width, int height)
{
    /// <summary>
    /// Row by row with the top row first. Fill blends into this grid, so the order of Fill calls is
    /// the stacking order.
    /// </summary>
    private readonly Color[] _px = new Color[width * height];

    public void Fill(Func<Vector2, float> distance, Func<Vector2, Color> colour)
    {
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                // Samples the pixel's centre and flips y, because rows run downwards: in a grid 4
                // wide, column 0 is at x -1.5.
                var p = new Vector2(x + 0.5f - width * 0.5f, height * 0.5f - (y + 0.5f));
                // Coverage falls from 1 to 0 across one pixel around the edge: distance -0.5 is
                // full, 0 is half, 0.5 is none. The colour function runs just for covered pixels.
                float cover = Math.Clamp(0.5f - distance(p), 0f, 1f);
                if (cover <= 0f) continue;
                var col = colour(p);
                ref var c = ref _px[y * width + x];
                c = ArtKit.Over(c, col.WithAlpha(col.A * cover));
            }
    }

    /// <summary>
    /// The pivot is a fraction of the picture, with y 0 at the bottom, and defaults to the centre.
    /// The colours are converted into a new array, so later fills don't reach a sprite already
    /// made.
    /// </summary>
    public Sprite ToSprite(string name, float pixelsPerUnit, Vector2? pivot = null)
    {
        var px = new Color32[_px.Length];
        for (int i = 0; i < px.Length; i++) px[i] = _px[i].ToColor32();
        var texture = new Texture(width, height, px, name);
        return new Sprite(texture, new Rect(0f, 0f, width, height), pivot ?? new Vector2(0.5f, 0.5f), pixelsPerUnit, name);
    }
}
