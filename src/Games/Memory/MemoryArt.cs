/*
 * Draws pictures from formulas: a paint function gives each point a colour, or null for nothing.
 * Make runs such a function over every pixel and wraps the result in a Sprite, while Front and
 * Back add the rounded outline and the border around the picture or pattern they are given. Points
 * are measured from the card's centre with y upwards. Fronts, Backs and Shadow draw on first use
 * and keep the result in static fields.
 */
using System.Numerics;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;

namespace Memory;

/// <summary>
/// The cards, drawn once a run at one pixel per unit (110 × 150): twenty fronts (animal faces, fruit and shapes
/// on white with a bold coloured border), three backs (stars, dots, stripes), the soft shadow and the felt table.
/// </summary>
public static class MemoryArt
{
    public const int Width = 110, Height = 150;

    private delegate Color? Paint(Vector2 p);

    [RunWide("pictures drawn once, the same in every run")]
    private static Sprite[]? _fronts, _backs;
    [RunWide("pictures drawn once, the same in every run")]
    private static Sprite? _shadow;

    private static readonly Color Ink = Hex("#2D2A40");

    /// <summary>
    /// Later reads return the same array, so a caller that changed an entry would change it for
    /// everyone.
    /// </summary>
    public static Sprite[] Fronts => _fronts ??= DrawFronts();
    /// <summary>
    /// Stars and dots repeat through Wrap. Stripes alternate every 12 units of x + y: a sum of 0
    /// gives 25, odd and plain, while 12 gives 26, even and lighter.
    /// </summary>
    public static Sprite[] Backs => _backs ??= new[]
    {
        Back("stars", Hex("#6C5CE7"), p => ArtKit.StarDistance(Wrap(p, 30f), 10f) < 0f),
        Back("dots", Hex("#FF7675"), p => Wrap(p, 24f).Length() < 6f),
        Back("stripes", Hex("#00B894"), p => ((int)MathF.Floor((p.X + p.Y + 300f) / 12f) & 1) == 0),
    };
    public static Sprite Shadow => _shadow ??= Make("memory-shadow", Width, Height, p =>
    {
        float d = ArtKit.RoundBox(p, new Vector2(Width / 2f - 8f, Height / 2f - 8f), 14f);
        // Opacity is 0.35 from 6 units inside the edge, half of that on the edge and 0 from 6
        // units outside. The box is inset by 8, so the fade ends before the picture does.
        float a = Math.Clamp(1f - (d + 6f) / 12f, 0f, 1f) * 0.35f;
        return new Color(0.05f, 0.1f, 0.1f, a);
    });

    private static Sprite[] DrawFronts()
    {
        var list = new List<Sprite>();
        void Add(string name, Color border, Paint paint) => list.Add(Front(name, border, paint));
        // Animal faces from circles.
        Add("cat", Hex("#FF9F43"), Face(Hex("#FFB86B"), ears: 1));
        Add("bear", Hex("#A0522D"), Face(Hex("#C68B59"), ears: 2));
        Add("frog", Hex("#2ECC71"), Face(Hex("#7BED9F"), ears: 3));
        Add("pig", Hex("#FF6B9D"), Face(Hex("#FFB3C7"), ears: 4));
        Add("panda", Hex("#57606F"), Face(Hex("#F1F2F6"), ears: 5));
        Add("mouse", Hex("#8395A7"), Face(Hex("#C8D6E5"), ears: 6));
        // Fruit.
        Add("apple", Hex("#E74C3C"), p => Leaf(p, new Vector2(6f, 30f)) ?? Circle(p, new Vector2(0f, -4f), 28f, Hex("#FF4757")));
        Add("orange", Hex("#FFA502"), p => Leaf(p, new Vector2(4f, 32f)) ?? Circle(p, new Vector2(0f, -4f), 29f, Hex("#FFA502")));
        // With ?? the first layer that isn't null wins, so the stem lies over the cherries and the
        // left cherry over the right one.
        Add("cherry", Hex("#C0392B"), p => Stem(p) ?? Circle(p, new Vector2(-16f, -18f), 15f, Hex("#E84118")) ?? Circle(p, new Vector2(16f, -14f), 15f, Hex("#C23616")));
        Add("grapes", Hex("#8E44AD"), Grapes);
        Add("lemon", Hex("#F1C40F"), p => Ellipse(p, Vector2.Zero, new Vector2(34f, 24f), Hex("#FFD32A")));
        Add("pear", Hex("#9ACD32"), p => Leaf(p, new Vector2(6f, 36f)) ?? Circle(p, new Vector2(0f, -14f), 24f, Hex("#C4E538")) ?? Circle(p, new Vector2(0f, 12f), 15f, Hex("#C4E538")));
        // Shapes.
        Add("star", Hex("#F39C12"), p => ArtKit.StarDistance(p, 36f) < 0f ? Hex("#FFC312") : null);
        Add("heart", Hex("#E84393"), p => Heart(p) ? Hex("#FD79A8") : null);
        Add("circle", Hex("#0984E3"), p => Circle(p, Vector2.Zero, 30f, Hex("#74B9FF")));
        Add("square", Hex("#00B894"), p => ArtKit.RoundBox(p, new Vector2(27f), 6f) < 0f ? Hex("#55EFC4") : null);
        Add("triangle", Hex("#6C5CE7"), p => Triangle(p) ? Hex("#A29BFE") : null);
        Add("diamond", Hex("#00CEC9"), p => MathF.Abs(p.X) / 28f + MathF.Abs(p.Y) / 38f < 1f ? Hex("#81ECEC") : null);
        Add("sun", Hex("#FDCB6E"), Sun);
        Add("flower", Hex("#E056FD"), Flower);
        return list.ToArray();
    }

    private static Paint Face(Color skin, int ears) => p =>
    {
        // The first test that hits decides the colour, so the tests run from front to back; a
        // feature moved below the head test would vanish behind the skin.
        var dark = Ink;
        // Eyes, nose, then the head and the ears behind it.
        if (ears == 5 && (Vector2.Distance(p, new Vector2(-12f, 6f)) < 10f || Vector2.Distance(p, new Vector2(12f, 6f)) < 10f))
            return Vector2.Distance(p, new Vector2(MathF.Sign(p.X) * 12f, 6f)) < 4f ? Color.White : dark;
        if (Vector2.Distance(p, new Vector2(-11f, 6f)) < 4.5f || Vector2.Distance(p, new Vector2(11f, 6f)) < 4.5f) return dark;
        // This kind gets a snout with two nostrils in place of the single round nose.
        if (ears == 4)
        {
            if (Ellipse(p, new Vector2(0f, -10f), new Vector2(11f, 8f), Hex("#FF8FAB")) is { } snout)
                return Vector2.Distance(p, new Vector2(-4f, -10f)) < 2.5f || Vector2.Distance(p, new Vector2(4f, -10f)) < 2.5f ? dark : snout;
        }
        else if (Vector2.Distance(p, new Vector2(0f, -6f)) < 4f) return ears == 3 ? null : dark;
        if (ears == 3 && MathF.Abs(p.Y + 12f) < 2f && MathF.Abs(p.X) < 14f) return dark;
        if (Vector2.Distance(p, new Vector2(0f, 0f)) < 28f) return skin;
        switch (ears)
        {
            case 1:
                // Multiplying the offset shrinks the shape: at 1.6 the triangle's height of 56
                // becomes 35.
                if (Triangle((p - new Vector2(-18f, 24f)) * 1.6f) || Triangle((p - new Vector2(18f, 24f)) * 1.6f)) return skin;
                break;
            case 2:
            case 5:
                if (Vector2.Distance(p, new Vector2(-22f, 22f)) < 11f || Vector2.Distance(p, new Vector2(22f, 22f)) < 11f) return ears == 5 ? dark : skin;
                break;
            case 3:
                if (Vector2.Distance(p, new Vector2(-14f, 24f)) < 10f || Vector2.Distance(p, new Vector2(14f, 24f)) < 10f) return skin;
                break;
            case 4:
                if (Triangle((p - new Vector2(-20f, 24f)) * 1.8f) || Triangle((p - new Vector2(20f, 24f)) * 1.8f)) return skin;
                break;
            case 6:
                if (Vector2.Distance(p, new Vector2(-26f, 20f)) < 15f || Vector2.Distance(p, new Vector2(26f, 20f)) < 15f) return skin;
                break;
        }
        return null;
    };

    private static Color? Grapes(Vector2 p)
    {
        if (Stem(p) is { } s) return s;
        for (int row = 0; row < 4; row++)
            for (int i = 0; i <= 3 - row; i++)
            {
                // Rows hold 4, 3, 2 and 1 grapes, each centred: the top row has x at -22.5, -7.5,
                // 7.5 and 22.5 with y 14, and the last grape sits at (0, -25).
                var c = new Vector2((i - (3 - row) / 2f) * 15f, 14f - row * 13f);
                if (Vector2.Distance(p, c) < 8f) return Hex("#9B59B6");
            }
        return null;
    }

    private static Color? Sun(Vector2 p)
    {
        if (Vector2.Distance(p, new Vector2(-8f, 5f)) < 3.5f || Vector2.Distance(p, new Vector2(8f, 5f)) < 3.5f) return Ink;
        if (p.Length() < 20f) return Hex("#FFD32A");
        float a = MathF.Atan2(p.Y, p.X);
        // The cosine of 8 times the angle peaks every 45 degrees and exceeds 0.5 within 7.5
        // degrees of each peak, which makes eight rays of 15 degrees.
        return p.Length() < 34f && MathF.Cos(a * 8f) > 0.5f ? Hex("#FFA502") : null;
    }

    private static Color? Flower(Vector2 p)
    {
        if (p.Length() < 9f) return Hex("#FFD32A");
        for (int i = 0; i < 6; i++)
        {
            // Six petals, 60 degrees apart, with their centres 18 units from the middle.
            float a = i * MathF.PI / 3f;
            if (Vector2.Distance(p, new Vector2(MathF.Cos(a), MathF.Sin(a)) * 18f) < 11f) return Hex("#F8A5C2");
        }
        return null;
    }

    private static Color? Leaf(Vector2 p, Vector2 at) => Ellipse(p, at, new Vector2(9f, 5f), Hex("#2ED573"));
    private static Color? Stem(Vector2 p) => MathF.Abs(p.X - p.Y * 0.3f) < 2f && p.Y > 0f && p.Y < 32f ? Hex("#6D4C41") : null;
    private static Color? Circle(Vector2 p, Vector2 c, float r, Color colour) => Vector2.Distance(p, c) < r ? colour : null;
    /// <summary>
    /// Dividing by the radii turns the ellipse into a unit circle, so the squared length is
    /// compared with 1.
    /// </summary>
    private static Color? Ellipse(Vector2 p, Vector2 c, Vector2 r, Color colour) => Vector2.Dot((p - c) / r, (p - c) / r) < 1f ? colour : null;
    private static bool Heart(Vector2 p)
    {
        var q = p / 30f;
        // Adding 0.1 after the division by 30 moves the heart down by 3 units.
        float x = q.X, y = q.Y + 0.1f;
        float a = x * x + y * y - 1f;
        // Negative values lie inside the curve (x² + y² - 1)³ = x²y³.
        return a * a * a - x * x * y * y * y < 0f;
    }
    /// <summary>
    /// The tip is at y = 30, and the half-width grows by 0.58 per unit downwards to about 32 at the
    /// base.
    /// </summary>
    private static bool Triangle(Vector2 p) => p.Y > -26f && p.Y < 30f && MathF.Abs(p.X) < (30f - p.Y) * 0.58f;


    /// <summary>
    /// Moves a point into a cell centred on zero. The remainder keeps the sign of a negative
    /// number, so 1.5 cells are added before the second one: with a cell of 30, -20 becomes 25 and
    /// then 10.
    /// </summary>
    private static Vector2 Wrap(Vector2 p, float cell) => new(((p.X % cell) + cell * 1.5f) % cell - cell / 2f, ((p.Y % cell) + cell * 1.5f) % cell - cell / 2f);

    private static Sprite Front(string name, Color border, Paint picture) => Make("memory-front-" + name, Width, Height, p =>
    {
        float d = ArtKit.RoundBox(p, new Vector2(Width / 2f - 2f, Height / 2f - 2f), 14f);
        if (d > 0f) return null;
        if (d > -7f) return border;
        // Where the picture paints nothing, the card is white, not see-through; only points
        // outside the outline are transparent.
        return picture(p) ?? Color.White;
    });

    private static Sprite Back(string name, Color colour, Func<Vector2, bool> pattern) => Make("memory-back-" + name, Width, Height, p =>
    {
        float d = ArtKit.RoundBox(p, new Vector2(Width / 2f - 2f, Height / 2f - 2f), 14f);
        if (d > 0f) return null;
        if (d > -6f) return Color.White;
        return pattern(p) ? Color.Lerp(colour, Color.White, 0.35f) : colour;
    });

    private static Sprite Make(string name, int w, int h, Func<Vector2, Color?> paint)
    {
        var px = new Color32[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Samples pixel centres and flips y, so row 0 is the top: on a 110 × 150 card the
                // first pixel is (-54.5, 74.5).
                var p = new Vector2(x + 0.5f - w / 2f, h / 2f - (y + 0.5f));
                px[y * w + x] = (paint(p) ?? Color.Clear).ToColor32();
            }
        return Sprite.FromTexture(new Texture(w, h, px, name), 1f, name);
    }

    /// <summary>
    /// Text that can't be read as a colour gives white instead of an error.
    /// </summary>
    public static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : Color.White;
}
