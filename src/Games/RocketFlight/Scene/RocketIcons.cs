/*
 * Turns a catalogue icon name into a sprite: For splits the name with TryParse, and Draw computes
 * each pixel from distances to simple shapes. Glyph and Dots return a signed distance, negative
 * inside the shape, in units where the whole picture is 1 wide. Taking the smaller of two
 * distances joins two shapes, and Draw turns the result into a soft edge one pixel wide.
 */
using System.Numerics;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;

namespace Rocket;

/// <summary>
/// The garage's part pictures, drawn when first asked for: a nozzle with its flame, a side tank or a horseshoe magnet
/// in white on a disc of the part's level colour (green, blue, gold), with one to three dots for the level.
/// Names are the catalogue's icons: "thrust1" … "magnet3".
/// </summary>
public static class RocketIcons
{
    /// <summary>
    /// The shapes are measured in fractions of the picture, so another size changes the sharpness
    /// and not the layout.
    /// </summary>
    public const int Size = 128;

    private static readonly Color[] LevelColours = { Color.FromHex("#43A047"), Color.FromHex("#1E6FD9"), Color.FromHex("#E69A00") };

    public static Sprite? For(EngineHost host, string icon)
    {
        if (!TryParse(icon, out var kind, out int level)) return null;
        var kit = ArtKit.Of(host);
        return kit.Sprite(host, "rocket-part-" + icon, Draw(icon, kind, level));
    }

    public static bool TryParse(string icon, out string kind, out int level)
    {
        kind = "";
        level = 0;
        // Only the last character is the level: "gas2" gives "gas" and 2, while "gas4" fails here
        // with an empty kind and level 0.
        if (icon.Length < 2 || icon[^1] is < '1' or > '3') return false;
        kind = icon[..^1];
        level = icon[^1] - '0';
        // An unknown kind such as "wing2" returns false with kind and level already filled in, so
        // callers must check the result first.
        return kind is "thrust" or "gas" or "magnet";
    }

    private static Texture Draw(string name, string kind, int level)
    {
        var px = new Color32[Size * Size];
        var disc = LevelColours[level - 1];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                // Takes the pixel's middle, with the origin at the picture's centre and y pointing
                // up, although row 0 is the top one.
                var p = new Vector2((x + 0.5f) / Size - 0.5f, 0.5f - (y + 0.5f) / Size);
                float onePixel = 1f / Size;
                float d = p.Length() - 0.48f;
                var colour = Color.Lerp(disc, disc * new Color(0.8f, 0.8f, 0.85f), Math.Clamp(-p.Y + 0.2f, 0f, 0.7f));
                // Opaque from half a pixel inside the rim, half covered on it and clear from half
                // a pixel outside.
                var c = colour.WithAlpha(Math.Clamp(0.5f - d / onePixel, 0f, 1f));
                // Raises the glyph by 0.06 to leave room for the dots below: the flame's tip ends
                // at -0.2 and the dots begin at -0.3.
                float g = Glyph(kind, p - new Vector2(0f, 0.06f));
                float dots = Dots(level, p);
                float mark = MathF.Min(g, dots);
                float cover = Math.Clamp(0.5f - mark / onePixel, 0f, 1f);
                c = ArtKit.Over(c, Color.White.WithAlpha(cover * c.A));
                px[y * Size + x] = c.ToColor32();
            }
        return new Texture(Size, Size, px, name);
    }

    private static float Glyph(string kind, Vector2 p)
    {
        switch (kind)
        {
            case "thrust":
            {
                // A bell nozzle over a flame.
                Span<Vector2> bell = stackalloc Vector2[] { new(-0.1f, 0.24f), new(0.1f, 0.24f), new(0.17f, 0.02f), new(-0.17f, 0.02f) };
                float nozzle = ArtKit.PolygonDistance(p, bell);
                Span<Vector2> flame = stackalloc Vector2[] { new(-0.12f, -0.02f), new(0.12f, -0.02f), new(0f, -0.26f) };
                return MathF.Min(nozzle, ArtKit.PolygonDistance(p, flame));
            }
            case "gas":
            {
                float tank = ArtKit.RoundBox(p - new Vector2(0f, -0.03f), new Vector2(0.14f, 0.2f), 0.08f);
                float cap = ArtKit.RoundBox(p - new Vector2(0f, 0.22f), new Vector2(0.05f, 0.04f), 0.015f);
                return MathF.Min(tank, cap);
            }
            default:
            {
                // A horseshoe: the upper half of a ring, two legs down.
                var c = new Vector2(0f, 0.05f);
                float ring = MathF.Abs((p - c).Length() - 0.15f) - 0.06f;
                // Below the ring's centre a distance of 1 counts as far outside, which cuts the
                // lower half away and leaves it to the legs. They stand at 0.15, the middle of the
                // band.
                if (p.Y < c.Y) ring = 1f;
                float legL = ArtKit.RoundBox(p - new Vector2(-0.15f, -0.06f), new Vector2(0.06f, 0.11f), 0.01f);
                float legR = ArtKit.RoundBox(p - new Vector2(0.15f, -0.06f), new Vector2(0.06f, 0.11f), 0.01f);
                return MathF.Min(ring, MathF.Min(legL, legR));
            }
        }
    }

    private static float Dots(int level, Vector2 p)
    {
        float d = 1f;
        for (int i = 0; i < level; i++)
        {
            // Centres the row of dots: level 2 gives -0.045 and 0.045, level 3 gives -0.09, 0 and
            // 0.09.
            float x = (i - (level - 1) / 2f) * 0.09f;
            d = MathF.Min(d, (p - new Vector2(x, -0.33f)).Length() - 0.03f);
        }
        return d;
    }
}
