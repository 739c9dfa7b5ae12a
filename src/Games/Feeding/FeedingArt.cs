/*
 * Paints the feeding game's pictures in code, without image files. Each picture method creates a
 * Painter of a fixed pixel size, lays shapes over one another from back to front and turns the
 * grid into a named texture; ToSprite then gives it a size in world units. All shapes go through
 * Painter.Fill, which takes a distance function and blends a colour where it covers. Nothing is
 * cached here, so every call paints a new texture and the caller should keep the result.
 */
using System.Numerics;
using Chatterly.Engine.Rendering;

namespace Chatterly.Games.Feeding;

/// <summary>The feeding game's pictures, drawn once a run: sixteen fruits, the bomb, the meteor, the alarm clock and the dragon.</summary>
public static class FeedingArt
{
    /// <summary>
    /// At this scale a 96 pixel fruit is 0.96 units wide.
    /// </summary>
    public const float PixelsPerUnit = 100f;

    /// <summary>A small soft-edged painter over a pixel grid, y up from the centre.</summary>
    private sealed class Painter(int width, int height)
    {
        public readonly int W = width, H = height;
        /// <summary>
        /// Row by row with the top row first, so pixel (x, y) is at y * W + x.
        /// </summary>
        public readonly Color[] Px = new Color[width * height];

        /// <summary>
        /// The distance function returns pixels to the shape's edge, negative inside. Every pixel
        /// of the grid is tested for every shape, so the cost grows with the canvas and not with
        /// the shape.
        /// </summary>
        public void Fill(Func<Vector2, float> distance, Color colour)
        {
            for (int y = 0; y < H; y++)
                for (int x = 0; x < W; x++)
                {
                    // Takes the pixel's middle, measures from the canvas centre and flips y: on a
                    // 96 by 96 canvas, pixel (0, 0) becomes (-47.5, 47.5).
                    var p = new Vector2(x + 0.5f - W * 0.5f, H * 0.5f - (y + 0.5f));
                    // Softens the edge over one pixel: half a pixel inside gives full cover, on
                    // the edge 0.5, half a pixel outside none.
                    float cover = Math.Clamp(0.5f - distance(p), 0f, 1f);
                    if (cover <= 0f) continue;
                    ref var c = ref Px[y * W + x];
                    float a = colour.A * cover;
                    // Moves the colour towards the new one by its cover and lets the alpha only
                    // grow: 0.5 over 0.5 gives 0.75. Later shapes therefore hide earlier ones, and
                    // the order of the calls matters.
                    c = new Color(c.R + (colour.R - c.R) * a, c.G + (colour.G - c.G) * a, c.B + (colour.B - c.B) * a, c.A + (1f - c.A) * a);
                }
        }

        public void Circle(Vector2 centre, float r, Color colour) => Fill(p => Vector2.Distance(p, centre) - r, colour);

        /// <summary>
        /// Scales space so that the ellipse becomes a unit circle, then multiplies by the smaller
        /// radius to get back to pixels. This is exact for a circle and approximate otherwise: with
        /// radii 40 and 31, one pixel beyond the long end counts as 0.775, so the edge is a little
        /// softer there. Both radii must be above zero.
        /// </summary>
        public void Ellipse(Vector2 centre, Vector2 radii, Color colour)
            => Fill(p => { var q = (p - centre) / radii; return (q.Length() - 1f) * MathF.Min(radii.X, radii.Y); }, colour);

        /// <summary>
        /// Measures to the nearest point of the segment; clamping t to its ends gives round caps.
        /// The two ends must differ, since the squared length is a divisor.
        /// </summary>
        public void Line(Vector2 a, Vector2 b, float width, Color colour) => Fill(p =>
        {
            var ab = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            return Vector2.Distance(p, a + ab * t) - width * 0.5f;
        }, colour);

        public Texture ToTexture(string name)
        {
            var px = new Color32[Px.Length];
            for (int i = 0; i < px.Length; i++) px[i] = Px[i].ToColor32();
            return new Texture(W, H, px, name);
        }
    }

    private static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : Color.White;

    /// <summary>Fruit i (0..15): its body in the fruit's colour, a highlight, a stem and a leaf.</summary>
    public static Texture Fruit(int i)
    {
        // An index outside 0 to 15 throws here. The name also picks the colour.
        string name = FeedingRules.FruitNames[i];
        var colour = Hex(FeedingRules.GetColorHex(name));
        var p = new Painter(96, 96);
        var dark = colour * new Color(0.75f, 0.75f, 0.75f);
        // Round, wide, tall and pear-like bodies in turn, so fruits of one colour still look different.
        switch (i % 4)
        {
            // The dark shape is 2 pixels larger and 2 lower than the coloured one. Their tops meet
            // (-6 + 36 and -4 + 34 are both 30), while 4 pixels of shade show at the bottom. The
            // other bodies use the same offsets.
            case 0: p.Circle(new Vector2(0f, -6f), 36f, dark); p.Circle(new Vector2(0f, -4f), 34f, colour); break;
            case 1: p.Ellipse(new Vector2(0f, -6f), new Vector2(40f, 31f), dark); p.Ellipse(new Vector2(0f, -4f), new Vector2(38f, 29f), colour); break;
            case 2: p.Ellipse(new Vector2(0f, -6f), new Vector2(29f, 38f), dark); p.Ellipse(new Vector2(0f, -4f), new Vector2(27f, 36f), colour); break;
            default:
                p.Circle(new Vector2(0f, -16f), 30f, dark); p.Circle(new Vector2(0f, 10f), 21f, dark);
                p.Circle(new Vector2(0f, -14f), 28f, colour); p.Circle(new Vector2(0f, 12f), 19f, colour); break;
        }
        p.Ellipse(new Vector2(-13f, 10f), new Vector2(8f, 12f), new Color(1f, 1f, 1f, 0.55f));
        p.Line(new Vector2(0f, 26f), new Vector2(4f, 42f), 5f, Hex("#6D4C41"));
        p.Ellipse(new Vector2(16f, 38f), new Vector2(14f, 7f), Hex("#43A047"));
        return p.ToTexture(name);
    }

    public static Texture Bomb()
    {
        var p = new Painter(96, 112);
        p.Circle(new Vector2(0f, -14f), 38f, Hex("#263238"));
        p.Circle(new Vector2(-12f, -2f), 10f, new Color(1f, 1f, 1f, 0.3f));
        p.Line(new Vector2(-10f, 20f), new Vector2(10f, 20f), 14f, Hex("#546E7A"));
        p.Line(new Vector2(0f, 26f), new Vector2(12f, 42f), 5f, Hex("#8D6E63"));
        // The glow reaches y 55, just inside the canvas's upper edge at 56; a larger one would be
        // cut off.
        p.Circle(new Vector2(14f, 46f), 9f, Hex("#FFB300"));
        p.Circle(new Vector2(14f, 46f), 5f, Hex("#FFF59D"));
        return p.ToTexture("Bomb");
    }

    public static Texture Meteor()
    {
        var p = new Painter(96, 160);
        // The flames come first so that the rock covers their lower end. The rock sits at the
        // bottom because the meteor falls downwards.
        p.Ellipse(new Vector2(0f, 30f), new Vector2(26f, 60f), new Color(1f, 0.45f, 0.1f, 0.75f));
        p.Ellipse(new Vector2(0f, 20f), new Vector2(16f, 44f), new Color(1f, 0.85f, 0.2f, 0.85f));
        p.Circle(new Vector2(0f, -34f), 34f, Hex("#6D4C41"));
        p.Circle(new Vector2(-12f, -26f), 8f, Hex("#4E342E"));
        p.Circle(new Vector2(14f, -44f), 7f, Hex("#4E342E"));
        p.Circle(new Vector2(8f, -20f), 5f, Hex("#8D6E63"));
        return p.ToTexture("Meteor");
    }

    public static Texture AlarmClock()
    {
        var p = new Painter(104, 104);
        p.Circle(new Vector2(-28f, 30f), 14f, Hex("#E53935"));
        p.Circle(new Vector2(28f, 30f), 14f, Hex("#E53935"));
        p.Line(new Vector2(-26f, -38f), new Vector2(-34f, -48f), 7f, Hex("#B71C1C"));
        p.Line(new Vector2(26f, -38f), new Vector2(34f, -48f), 7f, Hex("#B71C1C"));
        // Painted after the bells and feet, so the face hides their inner ends and they look
        // attached.
        p.Circle(new Vector2(0f, -4f), 40f, Hex("#E53935"));
        p.Circle(new Vector2(0f, -4f), 31f, Color.White);
        p.Line(new Vector2(0f, -4f), new Vector2(0f, 18f), 6f, Hex("#263238"));
        p.Line(new Vector2(0f, -4f), new Vector2(14f, -12f), 6f, Hex("#263238"));
        p.Circle(new Vector2(0f, -4f), 5f, Hex("#263238"));
        return p.ToTexture("Clock");
    }

    /// <summary>The dragon: round and green with a cream belly, big eyes, small wings and two horns.</summary>
    public static Texture Dragon()
    {
        var p = new Painter(240, 200);
        var green = Hex("#6BCB77");
        var darkGreen = Hex("#3E9F4C");
        p.Ellipse(new Vector2(-92f, 18f), new Vector2(34f, 22f), darkGreen);
        p.Ellipse(new Vector2(92f, 18f), new Vector2(34f, 22f), darkGreen);
        p.Line(new Vector2(-40f, 72f), new Vector2(-52f, 94f), 12f, Hex("#FFD93D"));
        p.Line(new Vector2(40f, 72f), new Vector2(52f, 94f), 12f, Hex("#FFD93D"));
        p.Circle(new Vector2(0f, -4f), 86f, darkGreen);
        p.Circle(new Vector2(0f, -2f), 82f, green);
        p.Ellipse(new Vector2(0f, -34f), new Vector2(54f, 44f), Hex("#FFE8A3"));
        foreach (float x in new[] { -32f, 32f })
        {
            p.Circle(new Vector2(x, 30f), 24f, Color.White);
            // The offsets are added for both eyes, not mirrored, so the dragon looks to the right
            // with both.
            p.Circle(new Vector2(x + 4f, 28f), 13f, Hex("#263238"));
            p.Circle(new Vector2(x + 9f, 34f), 5f, Color.White);
        }
        p.Ellipse(new Vector2(0f, -6f), new Vector2(22f, 10f), Hex("#E57373"));
        p.Circle(new Vector2(-56f, 0f), 9f, new Color(1f, 0.6f, 0.65f, 0.7f));
        p.Circle(new Vector2(56f, 0f), 9f, new Color(1f, 0.6f, 0.65f, 0.7f));
        return p.ToTexture("Dragon");
    }

    /// <summary>A soft orange-and-yellow burst for the explosion.</summary>
    public static Texture Explosion()
    {
        var p = new Painter(160, 160);
        for (int i = 0; i < 8; i++)
        {
            // Eight puffs stand 45 degrees apart, their centres about 35 pixels from each other.
            // With a radius of 28 they overlap into a closed ring, and the yellow discs fill its
            // middle.
            float a = i * MathF.PI / 4f;
            p.Circle(new Vector2(MathF.Cos(a), MathF.Sin(a)) * 46f, 28f, new Color(1f, 0.45f, 0.1f, 0.85f));
        }
        p.Circle(Vector2.Zero, 50f, Hex("#FFB300"));
        p.Circle(Vector2.Zero, 30f, Hex("#FFF59D"));
        return p.ToTexture("Boom");
    }

    public static Sprite ToSprite(Texture texture, string name, float pixelsPerUnit = PixelsPerUnit) => Sprite.FromTexture(texture, pixelsPerUnit, name);
}
