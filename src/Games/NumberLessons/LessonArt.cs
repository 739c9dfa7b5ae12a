/*
 * Paints the lessons' pictures from formulas and holds the colours and names that go with them.
 * Each painter maps a point to a colour, or to null outside the shape, with (0, 0) in the middle
 * and positive Y upwards. Kinds and Hand paint on first use and then return the cached sprites.
 */
using System.Numerics;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;

namespace NumberLessons;

/// <summary>The lessons' pictures, drawn once a run: five kinds of object to count, the pointing hand.</summary>
public static class LessonArt
{
    public const int Size = 128;

    /// <summary>
    /// The index is the digit, so all ten entries are needed.
    /// </summary>
    public static readonly Color[] DigitColours =
    {
        Hex("#FF6B6B"), Hex("#FF9F43"), Hex("#F9CA24"), Hex("#6AB04C"), Hex("#22A6B3"),
        Hex("#4834D4"), Hex("#BE2EDD"), Hex("#EB4D4B"), Hex("#F0932B"), Hex("#30336B"),
    };

    /// <summary>
    /// Matched by index with Kinds, so both must keep the same order.
    /// </summary>
    public static readonly string[] KindNames = { "Apple", "Star", "Ball", "Fish", "Flower" };

    [RunWide("pictures drawn once, the same in every run")]
    private static Sprite[]? _kinds;
    [RunWide("pictures drawn once, the same in every run")]
    private static Sprite? _hand;

    public static Sprite[] Kinds => _kinds ??= new[]
    {
        Make("apple", p => Leaf(p) ?? (Vector2.Distance(p, new Vector2(-14f, -6f)) < 36f || Vector2.Distance(p, new Vector2(14f, -6f)) < 36f ? Shade(p, Hex("#FF4757")) : null)),
        Make("star", p => ArtKit.StarDistance(p, 60f, 0.48f) < 0f ? Shade(p, Hex("#FFC312")) : null),
        Make("ball", p => p.Length() < 54f ? (MathF.Abs(p.Y) < 9f ? Color.White : Shade(p, p.Y > 0 ? Hex("#1E90FF") : Hex("#FF6348"))) : null),
        Make("fish", Fish),
        Make("flower", Flower),
    };

    public static Sprite Hand => _hand ??= Make("hand", p =>
    {
        // A pointing hand: a rounded palm and one raised finger, with a dark outline.
        float palm = ArtKit.RoundBox(p - new Vector2(0f, -22f), new Vector2(30f, 28f), 14f);
        float finger = ArtKit.RoundBox(p - new Vector2(-14f, 22f), new Vector2(10f, 30f), 10f);
        // The smaller distance joins the two shapes, negative inside: −6 is skin, −2 lies in the
        // outline 4 wide, and 1 is outside.
        float d = MathF.Min(palm, finger);
        if (d < -4f) return Hex("#FFD8B1");
        return d < 0f ? Hex("#5D4037") : null;
    });

    private static Color? Leaf(Vector2 p)
    {
        if (MathF.Abs(p.X - 2f) < 4f && p.Y > 22f && p.Y < 50f) return Hex("#6D4C41");
        // Dividing by the radii turns the ellipse into a unit circle: (28, 44) becomes (0.5, 0),
        // which is inside.
        var q = (p - new Vector2(20f, 44f)) / new Vector2(16f, 8f);
        return Vector2.Dot(q, q) < 1f ? Hex("#2ED573") : null;
    }

    private static Color? Fish(Vector2 p)
    {
        // The eye is tested before the body, since the first match wins.
        if (Vector2.Distance(p, new Vector2(-22f, 8f)) < 6f) return Hex("#2F3542");
        var body = (p - new Vector2(-6f, 0f)) / new Vector2(44f, 30f);
        if (Vector2.Dot(body, body) < 1f) return Shade(p, Hex("#70A1FF"));
        // The tail: a triangle behind the body.
        if (p.X > 30f && p.X < 60f && MathF.Abs(p.Y) < (p.X - 30f) * 0.9f) return Hex("#1E90FF");
        return null;
    }

    private static Color? Flower(Vector2 p)
    {
        if (p.Length() < 16f) return Hex("#FFD32A");
        for (int i = 0; i < 6; i++)
        {
            // Petals sit 60 degrees apart, 32 from the middle; neighbours' centres are also 32
            // apart, so circles of radius 20 overlap.
            float a = i * MathF.PI / 3f;
            if (Vector2.Distance(p, new Vector2(MathF.Cos(a), MathF.Sin(a)) * 32f) < 20f) return Shade(p, Hex("#FF6B81"));
        }
        return null;
    }

    /// <summary>
    /// A highlight at the upper left: 45% white at its centre, 22.5% at distance 25, none from 50
    /// on.
    /// </summary>
    private static Color Shade(Vector2 p, Color c) => Color.Lerp(c, Color.White, Math.Clamp(1f - Vector2.Distance(p, new Vector2(-20f, 24f)) / 50f, 0f, 1f) * 0.45f);

    private static Sprite Make(string name, Func<Vector2, Color?> paint) => ArtKit.Painted("lesson-" + name, Size, paint);

    /// <summary>
    /// An unreadable code gives white and no exception.
    /// </summary>
    public static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : Color.White;
}
