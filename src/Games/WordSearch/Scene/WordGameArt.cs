/*
 * Draws the word game's pictures in code and hands them out as sprites. Each picture is a stack of
 * layers, and a layer pairs a colour with a function giving the distance from a point to a shape's
 * edge, negative inside. Draw samples these functions at each pixel and blends the layers from
 * first to last. Icon and the other public methods go through SpriteOf, which draws a texture the
 * first time its name is asked for and then takes it from a shared cache under a lock. The sun and
 * star icons come from Widgets instead.
 */
using System.Numerics;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.UI;

namespace WordGame;

/// <summary>
/// The word search's drawn pictures: category icons built from simple shapes (paw, rainbow, apple, teddy,
/// hand, house, sun), the ring's half, the selection line's strip and arrow head, and the star burst.
/// </summary>
public static class WordGameArt
{
    public const int IconSize = 128;

    /// <summary>
    /// Takes a point in picture units (y up, 0 at the centre) and gives a distance in the same
    /// units: below 0 inside, 0 on the edge, above 0 outside. Min of two shapes joins them, and Max
    /// keeps only their overlap.
    /// </summary>
    private delegate float Shape(Vector2 p);

    private readonly record struct Layer(Shape Distance, Color Colour);

    /// <summary>
    /// Keyed by sprite name. A name must belong to one picture only, because a second picture under
    /// the same name would get the first one's texture.
    /// </summary>
    [RunWide("drawn pictures that never change")]
    private static readonly Dictionary<string, Texture> Cache = new(StringComparer.Ordinal);

    /// <summary>
    /// Held during the drawing as well as the lookup, so two threads asking for the same picture
    /// cannot both draw it; a request for another picture waits meanwhile.
    /// </summary>
    private static readonly object Gate = new();

    /// <summary>The icon sprite for an icon key; an unknown key gets the star.</summary>
    public static Sprite Icon(EngineHost host, string key)
    {
        // Keys are compared by exact case, so "Paw" would get the star.
        switch (key)
        {
            case "paw": return SpriteOf(host, "wordgame-paw", Paw);
            case "house": return SpriteOf(host, "wordgame-house", House);
            case "sun": return Widgets.IconSprite(host, IconKind.Sun, IconSize);
            case "rainbow": return SpriteOf(host, "wordgame-rainbow", Rainbow);
            case "apple": return SpriteOf(host, "wordgame-apple", Apple);
            case "teddy": return SpriteOf(host, "wordgame-teddy", Teddy);
            case "hand": return SpriteOf(host, "wordgame-hand", Hand);
            default: return Widgets.IconSprite(host, IconKind.Star, IconSize);
        }
    }

    /// <summary>The right (or left) half of a ring in white, the other half clear, tinted by its image.</summary>
    public static Sprite HalfRing(EngineHost host, bool left = false) => left
        ? SpriteOf(host, "wordgame-half-ring-left", () => Draw(256, new Layer(p => MathF.Max(Ring(p, 0.5f, 0.1f), p.X), Color.White)))
        : SpriteOf(host, "wordgame-half-ring", () => Draw(256, new Layer(p => MathF.Max(Ring(p, 0.5f, 0.1f), -p.X), Color.White)));

    /// <summary>A whole ring in white, for the ring's grey track.</summary>
    public static Sprite FullRing(EngineHost host) => SpriteOf(host, "wordgame-ring", () => Draw(256, new Layer(p => Ring(p, 0.5f, 0.1f), Color.White)));

    /// <summary>A white bar with round ends, 128 × 32, the selection line's piece.</summary>
    public static Sprite Strip(EngineHost host) => SpriteOf(host, "wordgame-strip", () => Draw(128, 32, new Layer(p => ArtKit.RoundBox(p, new Vector2(0.5f, 0.125f), 0.125f), Color.White)));

    /// <summary>A white arrow head pointing along +x with a round tail, 64 × 64.</summary>
    public static Sprite ArrowHead(EngineHost host) => SpriteOf(host, "wordgame-arrow", () => Draw(64,
        new Layer(p => MathF.Min(Circle(p, new Vector2(-0.05f, 0f), 0.2f), Triangle(p, new Vector2(0.45f, 0f), new Vector2(-0.15f, 0.38f), new Vector2(-0.15f, -0.38f))), Color.White)));

    /// <summary>A golden star burst behind the complete card's star.</summary>
    public static Sprite Burst(EngineHost host) => SpriteOf(host, "wordgame-burst", () => Draw(256,
        new Layer(p => Star(p, 12, 0.5f, 0.32f), new Color(1f, 0.85f, 0.35f, 0.9f)),
        new Layer(p => Star(p, 5, 0.3f, 0.14f), new Color(1f, 0.62f, 0.2f))));

    /// <summary>
    /// The draw function runs only when the name is not cached yet. Only the texture is kept here;
    /// the sprite is asked of the host's ArtKit on each call, after the lock is released.
    /// </summary>
    private static Sprite SpriteOf(EngineHost host, string name, Func<Texture> draw)
    {
        Texture tex;
        lock (Gate)
        {
            if (!Cache.TryGetValue(name, out tex!))
            {
                tex = draw();
                Cache[name] = tex;
            }
        }
        return ArtKit.Of(host).Sprite(host, name, tex);
    }

    // ---- the icons, in a unit box centred on 0 (y up) ----

    private static readonly Color Outline = Color.FromHex("#3D405B");

    private static Texture Rainbow()
    {
        var bands = new[] { "#FF6B6B", "#FFA94D", "#FFD93D", "#6BCB77", "#4D96FF", "#9B72CF" };
        var layers = new List<Layer>();
        for (int i = 0; i < bands.Length; i++)
        {
            // The step between bands equals their thickness, 0.045, so they touch without a gap:
            // the outer radii run from 0.46 down to 0.235. The variable is declared inside the
            // loop so that each layer's function captures its own radius; one shared variable
            // would give the last radius to them all.
            float outer = 0.46f - i * 0.045f;
            var c = Color.FromHex(bands[i]);
            // The Max with -(p.Y + 0.16) cuts each ring at the height of its centre and leaves the
            // upper arch.
            layers.Add(new Layer(p => MathF.Max(Ring(p - new Vector2(0f, -0.16f), outer, 0.045f), -(p.Y + 0.16f)), c));
        }
        // Added after the bands so that the white circles lie over the feet of the arch.
        layers.Add(new Layer(p => MathF.Min(Circle(p, new Vector2(-0.3f, -0.18f), 0.11f), Circle(p, new Vector2(-0.18f, -0.2f), 0.09f)), Color.White));
        layers.Add(new Layer(p => MathF.Min(Circle(p, new Vector2(0.3f, -0.18f), 0.11f), Circle(p, new Vector2(0.18f, -0.2f), 0.09f)), Color.White));
        return Draw(IconSize, layers.ToArray());
    }

    private static Texture Paw()
    {
        var pad = Color.FromHex("#C0703A");
        // The four toes are joined with Min into one layer, since they share a colour.
        return Draw(IconSize,
            new Layer(p => Ellipse(p - new Vector2(0f, -0.13f), new Vector2(0.22f, 0.18f)), pad),
            new Layer(p => MathF.Min(MathF.Min(Ellipse(p - new Vector2(-0.3f, 0.05f), new Vector2(0.08f, 0.1f)), Ellipse(p - new Vector2(0.3f, 0.05f), new Vector2(0.08f, 0.1f))),
                MathF.Min(Ellipse(p - new Vector2(-0.12f, 0.25f), new Vector2(0.085f, 0.11f)), Ellipse(p - new Vector2(0.12f, 0.25f), new Vector2(0.085f, 0.11f)))), pad));
    }

    /// <summary>
    /// Order matters: the roof covers the top of the walls, and the door and windows must come
    /// after the walls to be seen. Taking 0.02 off the roof's distance moves each of its edges
    /// outward by that much.
    /// </summary>
    private static Texture House() => Draw(IconSize,
        new Layer(p => ArtKit.RoundBox(p - new Vector2(0f, -0.14f), new Vector2(0.3f, 0.24f), 0.03f), Color.FromHex("#FFD166")),
        new Layer(p => Triangle(p, new Vector2(-0.42f, 0.08f), new Vector2(0.42f, 0.08f), new Vector2(0f, 0.44f)) - 0.02f, Color.FromHex("#EF476F")),
        new Layer(p => ArtKit.RoundBox(p - new Vector2(0f, -0.24f), new Vector2(0.08f, 0.14f), 0.04f), Color.FromHex("#8D5524")),
        new Layer(p => ArtKit.RoundBox(p - new Vector2(0.19f, -0.06f), new Vector2(0.06f, 0.06f), 0.015f), Color.FromHex("#4D96FF")),
        new Layer(p => ArtKit.RoundBox(p - new Vector2(-0.19f, -0.06f), new Vector2(0.06f, 0.06f), 0.015f), Color.FromHex("#4D96FF")));

    /// <summary>
    /// The highlight comes after the red body and is partly clear, at alpha 0.55, so the red shows
    /// through it.
    /// </summary>
    private static Texture Apple() => Draw(IconSize,
        new Layer(p => MathF.Min(Circle(p, new Vector2(-0.14f, -0.06f), 0.28f), Circle(p, new Vector2(0.14f, -0.06f), 0.28f)), Color.FromHex("#FF5A5F")),
        new Layer(p => Circle(p, new Vector2(-0.16f, 0.04f), 0.07f), new Color(1f, 1f, 1f, 0.55f)),
        new Layer(p => ArtKit.RoundBox(p - new Vector2(0f, 0.28f), new Vector2(0.025f, 0.09f), 0.02f), Color.FromHex("#8D5524")),
        new Layer(p => Ellipse(p - new Vector2(0.12f, 0.32f), new Vector2(0.12f, 0.055f)), Color.FromHex("#6BCB77")));

    private static Texture Teddy()
    {
        var fur = Color.FromHex("#C68B59");
        var light = Color.FromHex("#F1C27D");
        // The ears come first so that the head, drawn next, hides their inner parts; the muzzle,
        // eyes and nose then go on top of the head.
        return Draw(IconSize,
            new Layer(p => MathF.Min(Circle(p, new Vector2(-0.26f, 0.26f), 0.13f), Circle(p, new Vector2(0.26f, 0.26f), 0.13f)), fur),
            new Layer(p => MathF.Min(Circle(p, new Vector2(-0.26f, 0.26f), 0.065f), Circle(p, new Vector2(0.26f, 0.26f), 0.065f)), light),
            new Layer(p => Circle(p, new Vector2(0f, 0f), 0.36f), fur),
            new Layer(p => Ellipse(p - new Vector2(0f, -0.1f), new Vector2(0.17f, 0.13f)), light),
            new Layer(p => MathF.Min(Circle(p, new Vector2(-0.13f, 0.08f), 0.04f), Circle(p, new Vector2(0.13f, 0.08f), 0.04f)), Outline),
            new Layer(p => Ellipse(p - new Vector2(0f, -0.05f), new Vector2(0.06f, 0.04f)), Outline));
    }

    private static Texture Hand()
    {
        var skin = Color.FromHex("#FFC89A");
        return Draw(IconSize,
            new Layer(p =>
            {
                float palm = ArtKit.RoundBox(p - new Vector2(0f, -0.12f), new Vector2(0.2f, 0.2f), 0.1f);
                float d = palm;
                // Fingers stand 0.1 apart at x = -0.15, -0.05, 0.05 and 0.15, with the middle two
                // 0.06 higher. Joining them to the palm in one distance gives a single outline
                // with no soft edges between the parts.
                for (int i = 0; i < 4; i++)
                {
                    float x = -0.15f + i * 0.1f;
                    float top = i is 1 or 2 ? 0.36f : 0.3f;
                    d = MathF.Min(d, ArtKit.RoundBox(p - new Vector2(x, top - 0.14f), new Vector2(0.045f, 0.16f), 0.045f));
                }
                var q = Rotate(p - new Vector2(-0.25f, -0.1f), 0.6f);
                d = MathF.Min(d, ArtKit.RoundBox(q, new Vector2(0.05f, 0.13f), 0.05f));
                return d;
            }, skin),
            new Layer(p => Ellipse(p - new Vector2(0.02f, -0.15f), new Vector2(0.08f, 0.06f)), new Color(1f, 0.6f, 0.6f, 0.5f)));
    }

    // ---- drawing ----

    private static Texture Draw(int size, params Layer[] layers) => Draw(size, size, layers);

    /// <summary>Draws the layers over a clear texture; shapes are in units of the texture's larger side, centred.</summary>
    private static Texture Draw(int width, int height, params Layer[] layers)
    {
        var px = new Color32[width * height];
        // Dividing both axes by the larger side keeps shapes undistorted: a 128 × 32 picture spans
        // -0.5 to 0.5 across but only -0.125 to 0.125 in height.
        float unit = MathF.Max(width, height);
        float pixel = 1f / unit;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                // The 0.5 samples the pixel's centre. Rows are stored from the top while shapes
                // have y up, so y is turned round: in a 128 × 32 picture row 0 gives 15.5 / 128,
                // about 0.121.
                var p = new Vector2((x + 0.5f - width * 0.5f) / unit, (height * 0.5f - y - 0.5f) / unit);
                var col = Color.Clear;
                foreach (var layer in layers)
                {
                    // Smooths the edge over one pixel: a distance of 0 gives cover 0.5, half a
                    // pixel inside gives 1 and half a pixel outside gives 0.
                    float cover = Math.Clamp(0.5f - layer.Distance(p) / pixel, 0f, 1f);
                    if (cover > 0f) col = ArtKit.Over(col, layer.Colour.WithAlpha(layer.Colour.A * cover));
                }
                px[y * width + x] = col.ToColor32();
            }
        return new Texture(width, height, px);
    }

    private static float Circle(Vector2 p, Vector2 c, float r) => (p - c).Length() - r;

    /// <summary>
    /// The outer radius includes the full thickness. With 0.5 and 0.1 the middle line is at 0.45,
    /// and the ring fills from 0.4 to 0.5.
    /// </summary>
    private static float Ring(Vector2 p, float outer, float thickness) => MathF.Abs(p.Length() - (outer - thickness * 0.5f)) - thickness * 0.5f;

    /// <summary>
    /// Exact on the edge but only approximate away from it, because the space is scaled to a unit
    /// circle and back by the smaller radius. With radii 0.22 and 0.18, the point (0.33, 0) gives
    /// 0.09 where the true distance is 0.11, so edges come out softer at the long ends. Neither
    /// radius may be 0.
    /// </summary>
    private static float Ellipse(Vector2 p, Vector2 r)
    {
        var q = p / r;
        return (q.Length() - 1f) * MathF.Min(r.X, r.Y);
    }

    /// <summary>
    /// Turns a point counter-clockwise by a radians, with y up. Applied to the sample point, it
    /// turns the drawn shape the opposite way.
    /// </summary>
    private static Vector2 Rotate(Vector2 p, float a) => new(p.X * MathF.Cos(a) - p.Y * MathF.Sin(a), p.X * MathF.Sin(a) + p.Y * MathF.Cos(a));

    /// <summary>
    /// A point is inside when it is inside all three edges, hence the Max. The corners must run
    /// counter-clockwise; in the other order no point is inside all three and nothing is drawn.
    /// </summary>
    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float e0 = Edge(p, a, b), e1 = Edge(p, b, c), e2 = Edge(p, c, a);
        return MathF.Max(e0, MathF.Max(e1, e2));
    }

    // Distance outside the edge a→b for a counter-clockwise triangle (negative inside).
    private static float Edge(Vector2 p, Vector2 a, Vector2 b)
    {
        var d = b - a;
        // Points to the right of the way from a to b: for an edge along +x it is (0, -1), so
        // points above get a negative distance. The two ends must differ, or the normal cannot be
        // computed.
        var n = Vector2.Normalize(new Vector2(d.Y, -d.X));
        return Vector2.Dot(p - a, n);
    }

    /// <summary>
    /// Compares the point's distance from the centre with a radius that swings between inner and
    /// outer as the angle changes. This measures along the ray from the centre, not straight to the
    /// nearest edge, so only its zero line is exact.
    /// </summary>
    private static float Star(Vector2 p, int points, float outer, float inner)
    {
        float a = MathF.Atan2(p.Y, p.X);
        float seg = MathF.PI * 2f / points;
        // Is 1 at a tip and 0 midway between tips. Atan2 gives negative angles and % keeps the
        // sign, so seg is added and % taken again. With 5 points a segment is 72 degrees: angle 0
        // gives t = 1, a tip along +x, and 36 degrees gives t = 0, the inner radius.
        float t = MathF.Abs(((a % seg) + seg) % seg / seg - 0.5f) * 2f;
        float r = inner + (outer - inner) * t;
        return p.Length() - r;
    }
}
