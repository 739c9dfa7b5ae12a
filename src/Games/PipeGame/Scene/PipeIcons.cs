/*
 * Paints the game's small pictures pixel by pixel at run time and hands them to the art kit as
 * named sprites. Skin and Selector go through Draw, which turns each pixel into a point p between
 * -0.5 and 0.5 with y upwards, asks a shape function for a signed distance (negative inside) and a
 * fill colour, and turns the distance into soft-edged alpha. Off instead starts from a finished
 * art kit icon and repaints it. The class keeps no state of its own.
 */
using System.Numerics;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;

namespace Tubrik;

/// <summary>Pictures drawn when the game starts: one per skin icon name, the switches' off state and the selector frame.</summary>
public static class PipeIcons
{
    public const int Size = 128;

    /// <summary>The skin's picture by its record's icon name ("?", "cube", "bean", "petal", "star", "duck"); unknown names get a plain sweet.</summary>
    public static Sprite Skin(EngineHost host, string icon)
    {
        var kit = ArtKit.Of(host);
        // The texture is painted as an argument, before kit.Sprite runs, so a call evaluates the
        // shape 128 × 128 times. The icon name is part of the key, so two unknown names get two
        // entries with the same plain picture.
        return kit.Sprite(host, "pipe-skin-" + icon, Draw("pipe-skin-" + icon, p => Shape(icon, p)));
    }

    /// <summary>The art kit's <paramref name="kind"/> greyed and struck through, for a switch that is off.</summary>
    public static Sprite Off(EngineHost host, IconKind kind)
    {
        var kit = ArtKit.Of(host);
        var on = kit.Icon(kind, Size);
        var px = new Color32[Size * Size];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                var c = on.GetPixel(x, y);
                // Integer average of the three channels, darkened to 80%: pure white gives 255 *
                // 0.8 = 204.
                byte g = (byte)((c.R + c.G + c.B) / 3 * 0.8f);
                var grey = new Color(g / 255f, g / 255f, g / 255f, c.A / 255f * 0.7f);
                // The same pixel-to-point mapping as in Draw, with the pixel's centre as the
                // sample and y turned upwards.
                var p = new Vector2((x + 0.5f) / Size - 0.5f, 0.5f - (y + 0.5f) / Size);
                // A red bar from top left to bottom right.
                float d = MathF.Abs(p.X + p.Y) / MathF.Sqrt(2f) - 0.05f;
                // The bar stops at radius 0.46, so it does not reach the picture's corners. Its
                // long edges fade over one pixel, while the round cut-off at its ends is hard.
                float cover = p.Length() < 0.46f ? Math.Clamp(0.5f - d * Size, 0f, 1f) : 0f;
                px[y * Size + x] = ArtKit.Over(grey, Color.FromHex("#E63946").WithAlpha(cover)).ToColor32();
            }
        return kit.Sprite(host, "pipe-off-" + kind, new Texture(Size, Size, px, "pipe-off-" + kind));
    }

    /// <summary>A thick rounded frame that shows which skin is chosen.</summary>
    public static Sprite Selector(EngineHost host)
    {
        var kit = ArtKit.Of(host);
        return kit.Sprite(host, "pipe-selector", Draw("pipe-selector", p =>
        {
            float outer = ArtKit.RoundBox(p, new Vector2(0.48f), 0.14f);
            // Keeps the points whose outer distance lies between -0.07 and 0. That leaves a band
            // about 9 pixels wide (0.07 * 128) and a see-through middle for the skin underneath.
            float d = MathF.Max(outer, -(outer + 0.07f));
            return (d, Color.FromHex("#FFB703"));
        }));
    }

    /// <summary>
    /// Returns the signed distance to the outline and the colour at p. Draw takes its alpha from
    /// the distance alone, so inner details such as the question mark or the eye are colour changes
    /// within the outline and have hard edges.
    /// </summary>
    private static (float Distance, Color Fill) Shape(string icon, Vector2 p)
    {
        switch (icon)
        {
            case "?":
            {
                float ball = p.Length() - 0.42f;
                // A question mark: an open arc, a stem and a dot.
                var c = new Vector2(0f, 0.08f);
                float arc = MathF.Abs((p - c).Length() - 0.14f) - 0.05f;
                float ang = MathF.Atan2(p.Y - c.Y, p.X - c.X);
                // Drops the lower left quarter of the circle by pushing its distance out to 1, far
                // outside. The three quarters that remain run down to the bottom of the circle,
                // where the stem takes over.
                if (ang < -MathF.PI / 2f && ang > -MathF.PI) arc = 1f;
                float stem = ArtKit.RoundBox(p - new Vector2(0f, -0.12f), new Vector2(0.05f, 0.07f), 0.03f);
                float dot = (p - new Vector2(0f, -0.28f)).Length() - 0.055f;
                float mark = MathF.Min(arc, MathF.Min(stem, dot));
                // The ball's distance is returned in both cases. Returning the mark's distance
                // would cut the picture down to the mark.
                return mark < 0f ? (ball, Color.White) : (ball, Rainbow(p));
            }
            case "cube":
                return (ArtKit.RoundBox(p, new Vector2(0.3f), 0.1f), Color.FromHex("#FF8FAB"));
            case "bean":
            {
                float a = Capsule(p, new Vector2(-0.25f, -0.1f), new Vector2(0.2f, 0.15f), 0.15f);
                return (a, Color.FromHex("#7BD389"));
            }
            case "petal":
            {
                // Starts farther out than any disc can be from a point of the picture, so the
                // first Min always replaces it. Min over distances joins the discs into one shape.
                float d = 1f;
                for (int i = 0; i < 5; i++)
                {
                    float a = MathF.PI / 2f + i * MathF.Tau / 5f;
                    var c = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.2f;
                    d = MathF.Min(d, (p - c).Length() - 0.16f);
                }
                bool heart = p.Length() < 0.1f;
                return (d, heart ? Color.FromHex("#FFD93D") : Color.FromHex("#FFB3C6"));
            }
            case "star":
            {
                Span<Vector2> v = stackalloc Vector2[10];
                for (int i = 0; i < 10; i++)
                {
                    float a = MathF.PI / 2f + i * MathF.PI / 5f;
                    // Even corners lie on the outer radius and odd ones on the inner. Corner 0 is
                    // at 90 degrees, so one tip points straight up.
                    float r = i % 2 == 0 ? 0.44f : 0.2f;
                    v[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
                }
                return (ArtKit.PolygonDistance(p, v), Color.FromHex("#FFC93C"));
            }
            case "duck":
            {
                // Dividing x by 1.25 widens the circle to an ellipse, 0.325 across by 0.26 up from
                // its centre at y = -0.12.
                float body = (new Vector2(p.X / 1.25f, p.Y + 0.12f)).Length() - 0.26f;
                float head = (p - new Vector2(0.12f, 0.2f)).Length() - 0.15f;
                float beak = ArtKit.RoundBox(p - new Vector2(0.3f, 0.18f), new Vector2(0.08f, 0.04f), 0.03f);
                bool eye = (p - new Vector2(0.15f, 0.24f)).Length() < 0.03f;
                float d = MathF.Min(body, MathF.Min(head, beak));
                // The eye wins over the other colours. The beak is orange just where it sticks out
                // of the head, so it seems to come from behind it.
                var fill = eye ? Color.FromHex("#2B2D42") : beak < 0f && head > 0f ? Color.FromHex("#FF8C42") : Color.FromHex("#FFE066");
                return (d, fill);
            }
            default:
                return (p.Length() - 0.3f, Color.FromHex("#C77DFF"));
        }
    }

    /// <summary>
    /// Splits the circle into six equal sectors by angle. Atan2 gives -0.5 to 0.5 turns, and adding
    /// 1 before the remainder makes that 0 to 1: straight down is -0.25, becomes 0.75, and 0.75 * 6
    /// = 4.5 picks colour 4. The last remainder keeps the index in range should rounding reach 6.
    /// </summary>
    private static Color Rainbow(Vector2 p)
    {
        float a = (MathF.Atan2(p.Y, p.X) / MathF.Tau + 1f) % 1f;
        var colours = new[] { "#FF6B6B", "#FFD93D", "#6BCB77", "#4D96FF", "#C77DFF", "#FF9F45" };
        return Color.FromHex(colours[(int)(a * colours.Length) % colours.Length]);
    }

    /// <summary>
    /// Distance to the nearest point of the segment a–b, less the radius. Clamping h to 0..1 rounds
    /// the ends. The points must differ, because the segment's squared length is the divisor.
    /// </summary>
    private static float Capsule(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - r;
    }

    private static Texture Draw(string name, Func<Vector2, (float Distance, Color Fill)> shape)
    {
        var px = new Color32[Size * Size];
        float onePixel = 1f / Size;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                var p = new Vector2((x + 0.5f) / Size - 0.5f, 0.5f - (y + 0.5f) / Size);
                var (d, fill) = shape(p);
                // Fades over one pixel across the outline: a distance of 0 gives alpha 0.5, half a
                // pixel inside gives 1 and half a pixel outside gives 0.
                float cover = Math.Clamp(0.5f - d / onePixel, 0f, 1f);
                // A soft shade towards the lower edge keeps the flat shapes round-looking.
                var shaded = Color.Lerp(fill, fill * new Color(0.78f, 0.78f, 0.85f), Math.Clamp(-p.Y + 0.1f, 0f, 0.6f));
                px[y * Size + x] = shaded.WithAlpha(cover).ToColor32();
            }
        return new Texture(Size, Size, px, name);
    }
}
