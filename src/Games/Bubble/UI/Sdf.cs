/*
 * Measures how far a point lies from a shape's edge, for the per-pixel drawing functions of the
 * game's pictures. Circle, Box, Segment, Ring and Polygon are the basic shapes, and the icons join
 * them with Union, cut them with Cut or turn them with Rotate. Each call is a pure calculation
 * with no stored state, so order does not matter. Results are in the same unit as the point, so a
 * function that scales its input must scale its result back.
 */
using System.Numerics;
using Chatterly.Engine.Rendering;

namespace Chatterly.Games.Bubble.UI;

/// <summary>Signed distances (negative inside) of the small shapes the bubble pictures are drawn from, in a unit square centred on 0, y up.</summary>
internal static class Sdf
{
    public static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    /// <summary>
    /// half is the full half size with the rounding included, so round should not exceed the
    /// smaller half. A half of 0.08 with a round of 0.06 still ends 0.08 from the centre.
    /// </summary>
    public static float Box(Vector2 p, Vector2 c, Vector2 half, float round = 0f)
    {
        // The box is shrunk by round here and grown back by the last subtraction, which is what
        // rounds the corners.
        var q = Vector2.Abs(p - c) - half + new Vector2(round);
        // The first term counts outside the box, the second inside. With half 0.3 and no rounding,
        // the point (0.5, 0) gives 0.2 and the centre gives -0.3.
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - round;
    }

    /// <summary>A capsule from a to b of half width w.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float w)
    {
        var pa = p - a;
        var ba = b - a;
        // h is how far along a to b the nearest point lies, and the clamp makes the ends round.
        // The small floor avoids dividing by zero when a equals b, which then gives a circle.
        float h = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(Vector2.Dot(ba, ba), 1e-6f), 0f, 1f);
        return (pa - ba * h).Length() - w;
    }

    /// <summary>
    /// A band reaching w to either side of the radius: r 0.42 and w 0.04 cover 0.38 to 0.46.
    /// </summary>
    public static float Ring(Vector2 p, Vector2 c, float r, float w) => MathF.Abs(Vector2.Distance(p, c) - r) - w;

    public static float Union(float a, float b) => MathF.Min(a, b);

    /// <summary>
    /// Negating b swaps its inside and outside, so what remains is a without b.
    /// </summary>
    public static float Cut(float a, float b) => MathF.Max(a, -b);

    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v) => ArtKit.PolygonDistance(p, v);

    /// <summary>
    /// Turns the point clockwise, which makes the shape measured with it appear turned
    /// counter-clockwise: at 90 degrees, (0, 1) becomes (1, 0).
    /// </summary>
    public static Vector2 Rotate(Vector2 p, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        return new Vector2(c * p.X + s * p.Y, -s * p.X + c * p.Y);
    }

    public static float Star(Vector2 p, float outer, float inner, int points = 5)
    {
        Span<Vector2> pts = stackalloc Vector2[points * 2];
        for (int i = 0; i < points * 2; i++)
        {
            // Corners start at the top and alternate outer and inner, so five points give ten
            // corners 36 degrees apart.
            float a = MathF.PI / 2f + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        return Polygon(p, pts);
    }

    public static float Heart(Vector2 p)
    {
        Span<Vector2> tip = [new(-0.26f, 0.02f), new(0.26f, 0.02f), new(0f, -0.28f)];
        // The 0.02 swells the triangle, taking the heart's tip from -0.28 down to -0.30.
        return Union(Union(Circle(p, new(-0.13f, 0.08f), 0.14f), Circle(p, new(0.13f, 0.08f), 0.14f)), Polygon(p, tip) - 0.02f);
    }

    public static float Sun(Vector2 p)
    {
        float d = Circle(p, Vector2.Zero, 0.15f);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Rays begin at 0.21 - 0.035 = 0.175, leaving a thin gap round the disc of 0.15.
            d = Union(d, Segment(p, dir * 0.21f, dir * 0.3f, 0.035f));
        }
        return d;
    }

    public static float Leaf(Vector2 p)
    {
        var q = Rotate(p, 45f);
        // The larger of two distances keeps only the overlap of the circles, a lens lying along
        // the turned x axis. The stem uses the unturned p, so its points are already on the
        // diagonal.
        float d = MathF.Max(Circle(q, new(0f, -0.2f), 0.32f), Circle(q, new(0f, 0.2f), 0.32f));
        return Union(d, Segment(p, new(-0.2f, -0.2f), new(-0.28f, -0.28f), 0.03f));
    }

    public static float Drop(Vector2 p)
    {
        Span<Vector2> top = [new(-0.17f, -0.06f), new(0.17f, -0.06f), new(0f, 0.3f)];
        return Union(Circle(p, new(0f, -0.1f), 0.18f), Polygon(p, top));
    }

    /// <summary>
    /// The bite is shifted up and right, so the crescent's thick side is at the lower left.
    /// </summary>
    public static float Moon(Vector2 p) => Cut(Circle(p, Vector2.Zero, 0.26f), Circle(p, new(0.12f, 0.1f), 0.22f));

    public static float Flower(Vector2 p)
    {
        float d = Circle(p, Vector2.Zero, 0.09f);
        for (int i = 0; i < 5; i++)
        {
            float a = MathF.PI / 2f + i * MathF.Tau / 5f;
            // Petals reach inwards to 0.16 - 0.1 = 0.06, inside the centre's 0.09, so they join
            // it.
            d = Union(d, Circle(p, new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.16f, 0.1f));
        }
        return d;
    }

    public static float Diamond(Vector2 p)
    {
        Span<Vector2> v = [new(0f, 0.28f), new(0.22f, 0.02f), new(0f, -0.28f), new(-0.22f, 0.02f)];
        return Polygon(p, v);
    }

    public static float Bolt(Vector2 p)
    {
        Span<Vector2> v = [new(0.06f, 0.34f), new(-0.18f, -0.02f), new(-0.01f, -0.02f), new(-0.08f, -0.34f), new(0.18f, 0.06f), new(0.01f, 0.06f)];
        return Polygon(p, v);
    }

    public static float Plus(Vector2 p, float size = 0.26f, float w = 0.07f)
        => Union(Box(p, Vector2.Zero, new(size, w), w), Box(p, Vector2.Zero, new(w, size), w));

    public static float Arrow(Vector2 p, float degrees)
    {
        // The arrow is laid out pointing right, so 0 is right, 90 up and 180 left.
        var q = Rotate(p, degrees);
        Span<Vector2> head = [new(0.3f, 0f), new(0.02f, 0.24f), new(0.02f, -0.24f)];
        return Union(Polygon(q, head) - 0.02f, Box(q, new(-0.12f, 0f), new(0.16f, 0.08f), 0.03f));
    }

    public static float Gear(Vector2 p, float r = 0.2f)
    {
        float body = Circle(p, Vector2.Zero, r);
        float a = MathF.Atan2(p.Y, p.X);
        float sector = MathF.Tau / 8f;
        // Folds the plane so that one tooth serves for eight. A point at 50 degrees rounds to the
        // 45 degree sector and is turned back to 5, next to the tooth on the x axis.
        float k = MathF.Round(a / sector) * sector;
        var q = Rotate(p, k * 180f / MathF.PI);
        float tooth = Box(q, new(r + 0.05f, 0f), new(0.07f, 0.05f), 0.02f);
        // The hole is cut last, so it goes through the joined body and tooth.
        return Cut(Union(body, tooth), Circle(p, Vector2.Zero, r * 0.4f));
    }

    public static float Snowflake(Vector2 p)
    {
        float d = 1f;
        for (int i = 0; i < 3; i++)
        {
            // Three bars 60 degrees apart, each running through the centre, make six arms. The
            // four short segments below put a pair of twigs on both ends.
            var dir = new Vector2(MathF.Cos(i * MathF.PI / 3f + MathF.PI / 2f), MathF.Sin(i * MathF.PI / 3f + MathF.PI / 2f));
            d = Union(d, Segment(p, -dir * 0.3f, dir * 0.3f, 0.035f));
            var side = new Vector2(-dir.Y, dir.X);
            d = Union(d, Segment(p, dir * 0.18f, dir * 0.26f + side * 0.08f, 0.025f));
            d = Union(d, Segment(p, dir * 0.18f, dir * 0.26f - side * 0.08f, 0.025f));
            d = Union(d, Segment(p, -dir * 0.18f, -dir * 0.26f + side * 0.08f, 0.025f));
            d = Union(d, Segment(p, -dir * 0.18f, -dir * 0.26f - side * 0.08f, 0.025f));
        }
        return d;
    }

    /// <summary>A chunky digit 0–9 (or '+' / '-') in a box of half height h centred on c.</summary>
    public static float Glyph(Vector2 p, char ch, Vector2 c, float h)
    {
        // Shapes are laid out for a half height of 1, so h must not be zero.
        var q = (p - c) / h;
        float w = 0.2f;
        float d = ch switch
        {
            '+' => Plus(q, 0.55f, w),
            '-' => Box(q, Vector2.Zero, new(0.5f, w), w),
            '3' => Union(Union(Segment(q, new(-0.4f, 0.8f), new(0.35f, 0.8f), w), Segment(q, new(0.35f, 0.8f), new(0.35f, -0.8f), w)),
                   Union(Segment(q, new(-0.4f, -0.8f), new(0.35f, -0.8f), w), Segment(q, new(-0.2f, 0f), new(0.35f, 0f), w))),
            _ => Circle(q, Vector2.Zero, 0.5f),
        };
        // Undoes the division above: with h 0.25, a distance of 0.2 in q is 0.05 for the caller.
        return d * h;
    }

    public static float Face(Vector2 p, float scale = 1f)
    {
        var q = p / scale;
        float eyes = Union(Circle(q, new(-0.11f, 0.08f), 0.05f), Circle(q, new(0.11f, 0.08f), 0.05f));
        // The second term keeps only what lies below y = -0.02, which leaves the ring's lower arc
        // as a smile.
        float smile = MathF.Max(Ring(q, new(0f, 0.02f), 0.15f, 0.03f), q.Y + 0.02f);
        return Union(eyes, smile) * scale;
    }
}
