/*
 * Draws icons and glows pixel by pixel on the CPU and hands them out as sprites, while panels and
 * balls are left to ArtKit. Icon and Glow look in a Cache registered with the host's services and
 * draw on a miss. Draw asks Distance for the signed distance at each pixel centre and turns it
 * into coverage and a soft shadow. Distance combines the small shape functions: the minimum of two
 * distances joins shapes, and the maximum with a negated one cuts a hole. Those functions keep no
 * state and work in fractions of the icon's width.
 */
using System.Numerics;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;

namespace Chatterly.Pet.Hud;

/// <summary>The home screens' own pictures, drawn once on the CPU with smooth edges: need icons, action pictograms and tile icons.</summary>
public enum HomeIcon
{
    /// <summary>
    /// A member's name becomes part of its cache key and names its texture. Distance has no arm for
    /// Door, which is drawn by the default arm, so a new member without an arm of its own would
    /// also come out as a door.
    /// </summary>
    Heart, Bulb, Drumstick, Moon, Droplet, Star, Burst,
    Note, Jump, Wave, Spin,
    Paw, Shirt, Car, Sofa, Pot, Gamepad, Letters, Numbers, Grid, Cross, Check, Door,
}

/// <summary>Draws <see cref="HomeIcon"/> pictures as white shapes (tinted when drawn) and caches them per host.</summary>
public static class HomeArt
{
    /// <summary>
    /// A type of its own, because the host's services are looked up by type and this one must not
    /// be mistaken for another dictionary. Icons and glows share it; the "glow:" prefix keeps their
    /// keys apart.
    /// </summary>
    private sealed class Cache : Dictionary<string, Sprite> { }

    /// <summary>
    /// Text that does not parse gives white instead of an exception, so a mistyped colour shows up
    /// as a white shape.
    /// </summary>
    public static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : Color.White;

    /// <summary>The sprite of <paramref name="icon"/> at <paramref name="size"/> pixels, white on clear.</summary>
    public static Sprite Icon(EngineHost host, HomeIcon icon, int size = 96)
    {
        // The first call on a host registers the cache, and later calls on that host find it
        // there, so sprites are shared within one host and not between hosts.
        var cache = host.Services.Get<Cache>();
        if (cache is null)
        {
            cache = new Cache();
            host.Services.Register(cache);
        }
        // The size is part of the key because each size is drawn afresh with its own edge
        // smoothing: Heart at 96 is stored as "Heart:96", apart from "Heart:64".
        string key = icon + ":" + size.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (cache.TryGetValue(key, out var s)) return s;
        s = Sprite.FromTexture(Draw(icon, size), name: "home-" + key);
        cache[key] = s;
        return s;
    }

    /// <summary>A rounded panel sprite from the art kit.</summary>
    public static Sprite Panel(EngineHost host, int w, int h, float radius, string top, string bottom, float shadow = 0f)
        => ArtKit.Of(host).Sprite(host, "home-panel-" + w + "x" + h + "-" + radius + top + bottom + shadow, ArtKit.Of(host).Panel(w, h, radius, Hex(top), Hex(bottom), shadow));

    /// <summary>A shiny ball sprite from the art kit.</summary>
    public static Sprite Ball(EngineHost host, string colour, int diameter = 96)
        => ArtKit.Of(host).Sprite(host, "home-ball-" + colour + diameter, ArtKit.Of(host).Ball(diameter, Hex(colour)));

    /// <summary>A soft round glow: opaque centre fading to clear at the edge.</summary>
    public static Sprite Glow(EngineHost host, string colour)
    {
        var cache = host.Services.Get<Cache>() ?? new Cache();
        // The fallback above does not tell whether the cache was found or just made, so the lookup
        // is repeated and a new cache is registered. Without this the glow would be drawn again on
        // the next call.
        if (host.Services.Get<Cache>() is null) host.Services.Register(cache);
        string key = "glow:" + colour;
        if (cache.TryGetValue(key, out var s)) return s;
        const int n = 64;
        var c = Hex(colour);
        var px = new Color32[n * n];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Pixel centres are mapped to -1..1 on both axes, twice the range that Draw uses,
                // so the box sizes below are fractions of half the picture.
                var p = new Vector2((x + 0.5f) / n - 0.5f, (y + 0.5f) / n - 0.5f) * 2f;
                // Alpha is full inside the rounded box and falls to 0 at a distance of 0.45, which
                // on the axes is 0.55 + 0.45 = 1, the picture's edge. Squaring it below softens
                // the fall: halfway out, 0.5 becomes 0.25.
                float a = Math.Clamp(1f - RoundBox(p, new Vector2(0.55f, 0.55f), 0.4f) / 0.45f, 0f, 1f);
                px[y * n + x] = c.WithAlpha(a * a * c.A).ToColor32();
            }
        s = Sprite.FromTexture(new Texture(n, n, px, key), name: key);
        cache[key] = s;
        return s;
    }

    private static Texture Draw(HomeIcon icon, int size)
    {
        var px = new Color32[size * size];
        float onePixel = 1f / size;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Icon space: -0.5..0.5, y up.
                var p = new Vector2((x + 0.5f) / size - 0.5f, 0.5f - (y + 0.5f) / size);
                // The distance is negative inside the shape. Coverage runs from 1 to 0 across one
                // pixel centred on the outline: a pixel centre right on it gets 0.5, one half a
                // pixel inside gets 1, and one half a pixel outside gets 0.
                float d = Distance(icon, p);
                float cover = Math.Clamp(0.5f - d / onePixel, 0f, 1f);
                float shade = Math.Clamp(0.5f - Distance(icon, p + new Vector2(0f, 0.03f)) / (onePixel * 3f), 0f, 1f) * 0.22f;
                // A faint shadow under a white shape.
                float a = cover + shade * (1f - cover);
                // The share of white in the visible colour. Full coverage gives 1 and so white;
                // shadow alone, with cover 0 and a 0.22, gives 0 and so the dark blue (0.15, 0.16,
                // 0.3). Where a is 0 the test avoids dividing zero by zero.
                float lum = a > 0f ? cover / a : 1f;
                px[y * size + x] = new Color(0.15f + 0.85f * lum, 0.16f + 0.84f * lum, 0.3f + 0.7f * lum, a).ToColor32();
            }
        return new Texture(size, size, px, icon.ToString());
    }

    // ---- shapes (signed distances in icon units, negative inside) ----

    internal static float Distance(HomeIcon icon, Vector2 p) => icon switch
    {
        HomeIcon.Heart => Heart(p),
        HomeIcon.Bulb => MathF.Min(MathF.Min(Circle(p - new Vector2(0f, 0.09f), 0.25f), Box(p - new Vector2(0f, -0.2f), new Vector2(0.11f, 0.09f), 0.03f)),
            Box(p - new Vector2(0f, -0.35f), new Vector2(0.08f, 0.04f), 0.03f)),
        HomeIcon.Drumstick => MathF.Min(MathF.Min(Circle(p - new Vector2(0.1f, 0.1f), 0.24f), Capsule(p, new Vector2(0.02f, 0.02f), new Vector2(-0.22f, -0.22f), 0.07f)),
            MathF.Min(Circle(p - new Vector2(-0.3f, -0.22f), 0.07f), Circle(p - new Vector2(-0.22f, -0.3f), 0.07f))),
        HomeIcon.Moon => MathF.Max(Circle(p, 0.36f), -Circle(p - new Vector2(0.17f, 0.12f), 0.3f)),
        HomeIcon.Droplet => Droplet(p),
        HomeIcon.Star => StarShape(p, 5, 0.42f, 0.19f),
        HomeIcon.Burst => StarShape(p, 12, 0.48f, 0.3f),
        HomeIcon.Note => MathF.Min(MathF.Min(Ellipse(p - new Vector2(-0.13f, -0.24f), new Vector2(0.15f, 0.11f)), Box(p - new Vector2(0.0f, 0.06f), new Vector2(0.035f, 0.3f), 0.01f)),
            Box(p - new Vector2(0.12f, 0.3f), new Vector2(0.14f, 0.06f), 0.03f)),
        HomeIcon.Jump => MathF.Min(Arrow(p - new Vector2(0f, 0.08f)), Box(p - new Vector2(0f, -0.38f), new Vector2(0.32f, 0.04f), 0.03f)),
        HomeIcon.Wave => MathF.Min(Box(p - new Vector2(0f, -0.08f), new Vector2(0.2f, 0.2f), 0.1f),
            MathF.Min(MathF.Min(Capsule(p, new Vector2(-0.14f, 0.1f), new Vector2(-0.14f, 0.33f), 0.05f), Capsule(p, new Vector2(-0.04f, 0.1f), new Vector2(-0.04f, 0.38f), 0.05f)),
                MathF.Min(MathF.Min(Capsule(p, new Vector2(0.06f, 0.1f), new Vector2(0.06f, 0.36f), 0.05f), Capsule(p, new Vector2(0.15f, 0.06f), new Vector2(0.15f, 0.28f), 0.05f)),
                    Capsule(p, new Vector2(-0.18f, -0.12f), new Vector2(-0.34f, 0.06f), 0.05f)))),
        HomeIcon.Spin => MathF.Min(MathF.Max(MathF.Abs(Circle(p, 0.28f)) - 0.06f, p.X > 0f && p.Y > 0f ? 1f : -1f),
            Triangle(p, new Vector2(0.12f, 0.4f), new Vector2(0.12f, 0.12f), new Vector2(-0.08f, 0.26f))),
        HomeIcon.Paw => MathF.Min(Ellipse(p - new Vector2(0f, -0.14f), new Vector2(0.22f, 0.18f)),
            MathF.Min(MathF.Min(Circle(p - new Vector2(-0.25f, 0.1f), 0.08f), Circle(p - new Vector2(-0.09f, 0.25f), 0.085f)),
                MathF.Min(Circle(p - new Vector2(0.09f, 0.25f), 0.085f), Circle(p - new Vector2(0.25f, 0.1f), 0.08f)))),
        HomeIcon.Shirt => MathF.Max(MathF.Min(Box(p - new Vector2(0f, -0.06f), new Vector2(0.2f, 0.3f), 0.04f),
            MathF.Min(Box(Rotate(p - new Vector2(-0.24f, 0.14f), -0.6f), new Vector2(0.1f, 0.16f), 0.03f), Box(Rotate(p - new Vector2(0.24f, 0.14f), 0.6f), new Vector2(0.1f, 0.16f), 0.03f))),
            -Circle(p - new Vector2(0f, 0.3f), 0.09f)),
        HomeIcon.Car => MathF.Min(MathF.Min(Box(p - new Vector2(0f, -0.04f), new Vector2(0.4f, 0.12f), 0.07f), Box(p - new Vector2(-0.02f, 0.12f), new Vector2(0.22f, 0.1f), 0.08f)),
            MathF.Min(Circle(p - new Vector2(-0.22f, -0.2f), 0.1f), Circle(p - new Vector2(0.22f, -0.2f), 0.1f))),
        HomeIcon.Sofa => MathF.Min(MathF.Min(Box(p - new Vector2(0f, -0.08f), new Vector2(0.3f, 0.1f), 0.05f), Box(p - new Vector2(0f, 0.12f), new Vector2(0.26f, 0.12f), 0.06f)),
            MathF.Min(Box(p - new Vector2(-0.34f, -0.04f), new Vector2(0.07f, 0.16f), 0.05f), Box(p - new Vector2(0.34f, -0.04f), new Vector2(0.07f, 0.16f), 0.05f))),
        HomeIcon.Pot => MathF.Min(MathF.Min(Box(p - new Vector2(0f, -0.1f), new Vector2(0.3f, 0.2f), 0.08f), Box(p - new Vector2(0f, 0.15f), new Vector2(0.36f, 0.04f), 0.03f)),
            MathF.Min(Box(p - new Vector2(0f, 0.24f), new Vector2(0.07f, 0.04f), 0.03f), Capsule(p, new Vector2(-0.44f, 0.0f), new Vector2(0.44f, 0.0f), 0.035f))),
        HomeIcon.Gamepad => MathF.Max(Box(p, new Vector2(0.4f, 0.2f), 0.18f),
            -MathF.Min(MathF.Min(Box(p - new Vector2(-0.2f, 0f), new Vector2(0.1f, 0.03f), 0.01f), Box(p - new Vector2(-0.2f, 0f), new Vector2(0.03f, 0.1f), 0.01f)),
                MathF.Min(Circle(p - new Vector2(0.17f, 0.05f), 0.045f), Circle(p - new Vector2(0.26f, -0.04f), 0.045f)))),
        HomeIcon.Letters => MathF.Min(Letter(p - new Vector2(-0.18f, 0f)), LetterB(p - new Vector2(0.16f, 0f))),
        HomeIcon.Numbers => MathF.Min(One(p - new Vector2(-0.2f, 0f)), Two(p - new Vector2(0.14f, 0f))),
        HomeIcon.Grid => MathF.Min(MathF.Min(Box(p - new Vector2(-0.17f, 0.17f), new Vector2(0.13f, 0.13f), 0.05f), Box(p - new Vector2(0.17f, 0.17f), new Vector2(0.13f, 0.13f), 0.05f)),
            MathF.Min(Box(p - new Vector2(-0.17f, -0.17f), new Vector2(0.13f, 0.13f), 0.05f), Box(p - new Vector2(0.17f, -0.17f), new Vector2(0.13f, 0.13f), 0.05f))),
        HomeIcon.Cross => MathF.Min(Capsule(p, new Vector2(-0.25f, -0.25f), new Vector2(0.25f, 0.25f), 0.08f), Capsule(p, new Vector2(-0.25f, 0.25f), new Vector2(0.25f, -0.25f), 0.08f)),
        HomeIcon.Check => MathF.Min(Capsule(p, new Vector2(-0.28f, 0.02f), new Vector2(-0.08f, -0.2f), 0.08f), Capsule(p, new Vector2(-0.08f, -0.2f), new Vector2(0.3f, 0.24f), 0.08f)),
        _ => Door(p),
    };

    private static float Circle(Vector2 p, float r) => p.Length() - r;

    /// <summary>
    /// The outline is exact but distances along the longer axis come out short. With radii 0.15 and
    /// 0.11, the point (0.3, 0) has k = 2 and returns 0.11, though it is 0.15 away.
    /// </summary>
    private static float Ellipse(Vector2 p, Vector2 r)
    {
        // A good-enough ellipse distance for icons: scale to a circle and back.
        float k = (p / r).Length();
        return (k - 1f) * MathF.Min(r.X, r.Y);
    }

    private static float Box(Vector2 p, Vector2 half, float r) => RoundBox(p, half, r);

    /// <summary>
    /// The half size includes the rounding: the box is shrunk by r and the distance then reduced by
    /// r. With half (0.2, 0.34) and r 0.05, the point (0.3, 0) gives q.X = 0.15 and a result of
    /// 0.1, which is 0.3 - 0.2. Keep r no larger than the smaller half size, or the outline moves
    /// off that size.
    /// </summary>
    private static float RoundBox(Vector2 p, Vector2 half, float r)
    {
        var q = Vector2.Abs(p) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    private static float Capsule(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a;
        var ba = b - a;
        // Finds the nearest place on the segment as a fraction from a to b; clamping gives the
        // round ends. The two ends must differ, since equal ones would divide zero by zero.
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - r;
    }

    /// <summary>
    /// Turns the sample point, not the shape, so a shape measured at the result appears turned by
    /// the opposite angle. The shirt's left sleeve passes -0.6 and leans by +0.6.
    /// </summary>
    private static Vector2 Rotate(Vector2 p, float angle)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        return new Vector2(c * p.X - s * p.Y, s * p.X + c * p.Y);
    }

    private static float Heart(Vector2 p)
    {
        float lobes = MathF.Min(Circle(p - new Vector2(-0.15f, 0.1f), 0.19f), Circle(p - new Vector2(0.15f, 0.1f), 0.19f));
        float point = Triangle(p, new Vector2(-0.33f, 0.04f), new Vector2(0.33f, 0.04f), new Vector2(0f, -0.38f));
        // Taking 0.02 off the triangle's distance grows it by that much and rounds its corners,
        // which blends it into the lobes.
        return MathF.Min(lobes, point - 0.02f);
    }

    private static float Droplet(Vector2 p)
    {
        float round = Circle(p - new Vector2(0f, -0.1f), 0.26f);
        // The triangle's lower corners are about 0.244 from the circle's centre, inside its radius
        // of 0.26, so no corner sticks out where the tip meets the round part. Keep that when
        // changing either shape.
        float tip = Triangle(p, new Vector2(-0.23f, -0.02f), new Vector2(0.23f, -0.02f), new Vector2(0f, 0.42f));
        return MathF.Min(round, tip);
    }

    private static float Arrow(Vector2 p)
        => MathF.Min(Triangle(p, new Vector2(-0.26f, 0.06f), new Vector2(0.26f, 0.06f), new Vector2(0f, 0.36f)), Box(p - new Vector2(0f, -0.12f), new Vector2(0.09f, 0.2f), 0.02f));

    private static float Letter(Vector2 p)
    {
        // An "A": two slanted strokes and a bar.
        float left = Capsule(p, new Vector2(-0.14f, -0.28f), new Vector2(0f, 0.28f), 0.045f);
        float right = Capsule(p, new Vector2(0.14f, -0.28f), new Vector2(0f, 0.28f), 0.045f);
        float bar = Box(p - new Vector2(0f, -0.06f), new Vector2(0.09f, 0.035f), 0.01f);
        return MathF.Min(MathF.Min(left, right), bar);
    }

    private static float LetterB(Vector2 p)
    {
        float stem = Box(p - new Vector2(-0.1f, 0f), new Vector2(0.045f, 0.28f), 0.01f);
        // The absolute value of a circle's distance, less 0.045, makes a ring 0.09 thick around
        // the circle's line. With a single ring at the foot of the stem the letter is a lowercase
        // b.
        float bowl = MathF.Abs(Circle(p - new Vector2(0.02f, -0.12f), 0.13f)) - 0.045f;
        return MathF.Min(stem, bowl);
    }

    private static float One(Vector2 p)
        => MathF.Min(Box(p, new Vector2(0.045f, 0.28f), 0.01f), Capsule(p, new Vector2(0f, 0.27f), new Vector2(-0.1f, 0.17f), 0.045f));

    private static float Two(Vector2 p)
    {
        // The second term keeps the part of the ring above y = 0.08. The slope starts at (0.13,
        // 0.08), where the cut ring ends on the right, so the two strokes join.
        float arc = MathF.Max(MathF.Abs(Circle(p - new Vector2(0f, 0.12f), 0.14f)) - 0.045f, -(p.Y - 0.08f));
        float slope = Capsule(p, new Vector2(0.13f, 0.08f), new Vector2(-0.14f, -0.25f), 0.045f);
        float foot = Box(p - new Vector2(0f, -0.26f), new Vector2(0.16f, 0.04f), 0.01f);
        return MathF.Min(arc, MathF.Min(slope, foot));
    }

    private static float Door(Vector2 p)
    {
        float leaf = Box(p, new Vector2(0.2f, 0.34f), 0.05f);
        return MathF.Max(leaf, -Circle(p - new Vector2(0.1f, -0.02f), 0.04f));
    }

    private static float StarShape(Vector2 p, int points, float outer, float inner)
    {
        // Distance to a star polygon by its edge half-planes within the sector.
        float a = MathF.Atan2(p.X, p.Y);
        float sector = MathF.Tau / points;
        // The remainder operator keeps the sign of its left side, hence the added sector and
        // second remainder. The result is centred on the sector: with five points, -10 degrees
        // becomes 62 and then 26.
        a = ((a % sector) + sector) % sector - sector * 0.5f;
        // Mirroring folds a sector onto one half, with the tip in its middle and the valleys on
        // its borders, so a single edge from tip to valley stands for the whole outline.
        var q = new Vector2(MathF.Abs(MathF.Sin(a)), MathF.Cos(a)) * p.Length();
        var tip = new Vector2(0f, outer);
        var valley = new Vector2(MathF.Sin(sector * 0.5f), MathF.Cos(sector * 0.5f)) * inner;
        var e = valley - tip;
        var w = q - tip;
        float h = Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
        float dist = (w - e * h).Length();
        // The cross product tells the side of the edge. For the star's centre w is (0, -outer),
        // which makes it negative and the distance negative, as inside.
        float side = e.X * w.Y - e.Y * w.X;
        return side > 0f ? dist : -dist;
    }

    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        Vector2 e0 = b - a, e1 = c - b, e2 = a - c;
        Vector2 v0 = p - a, v1 = p - b, v2 = p - c;
        Vector2 pq0 = v0 - e0 * Math.Clamp(Vector2.Dot(v0, e0) / Vector2.Dot(e0, e0), 0f, 1f);
        Vector2 pq1 = v1 - e1 * Math.Clamp(Vector2.Dot(v1, e1) / Vector2.Dot(e1, e1), 0f, 1f);
        Vector2 pq2 = v2 - e2 * Math.Clamp(Vector2.Dot(v2, e2) / Vector2.Dot(e2, e2), 0f, 1f);
        // The sign of the winding, so the corners may be given in either order. They must not lie
        // on one line: s would be 0 and points would read as lying on the outline.
        float s = MathF.Sign(e0.X * e2.Y - e0.Y * e2.X);
        // X gathers the smallest squared distance to an edge. Y gathers the smallest side value,
        // which is positive only when the point is within all three edges, and the return line
        // turns that into a negative distance.
        var d = Vector2.Min(Vector2.Min(new Vector2(Vector2.Dot(pq0, pq0), s * (v0.X * e0.Y - v0.Y * e0.X)),
            new Vector2(Vector2.Dot(pq1, pq1), s * (v1.X * e1.Y - v1.Y * e1.X))),
            new Vector2(Vector2.Dot(pq2, pq2), s * (v2.X * e2.Y - v2.Y * e2.X)));
        return -MathF.Sqrt(d.X) * MathF.Sign(d.Y);
    }
}
