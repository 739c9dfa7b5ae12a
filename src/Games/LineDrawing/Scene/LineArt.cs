/*
 * Paints the line game's sprites pixel by pixel and keeps them in a cache by key. A property or
 * method such as Cell or Dot passes Get a key and a drawing function, and Get runs that function
 * only when the key is missing. The painters share one scheme: take the pixel's centre relative to
 * the picture's middle, measure its distance to a shape, and turn that into colour and alpha.
 * Colours and sizes are not part of the lookup, so two different pictures must never share a key.
 */
using System.Numerics;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;

namespace GameDrawLine;

/// <summary>The line game's pictures, drawn once a run: soft cells, round dots with a white rim, a star for a joined dot, the path joint and the finger marker.</summary>
public static class LineArt
{
    public static readonly Color Board = Hex("#FFF8E7");
    public static readonly Color CellFill = Hex("#F3F0FF");
    public static readonly Color CellLine = Hex("#DDD6FE");
    public static readonly Color Ink = Hex("#3D2C5C");

    /// <summary>The colour of pair k is entry k.</summary>
    public static readonly Color[] color_cell =
    {
        Hex("#FF5A5F"), Hex("#3A86FF"), Hex("#FFBE0B"), Hex("#2EC4B6"), Hex("#8338EC"), Hex("#FB5607"),
        Hex("#06D6A0"), Hex("#FF006E"), Hex("#8AC926"), Hex("#6A4C93"), Hex("#00B4D8"), Hex("#F15BB5"),
    };

    public const int CellPixels = 128;

    /// <summary>
    /// Sprites stay here once made; nothing in this class removes them, so callers share the same
    /// instance and should not alter it.
    /// </summary>
    [RunWide("pictures drawn once, the same in every run")]
    private static readonly Dictionary<string, Sprite> Cache = new();

    /// <summary>
    /// With a margin of 8 the square covers 112 of the 128 pixels, and the rim takes the outer 5 of
    /// those.
    /// </summary>
    public static Sprite Cell => Get("cell", () => RoundSquare(CellFill, CellLine, 8f, 5f));
    public static Sprite CellBackground => Get("cell-bg", () => RoundSquare(Color.White, Color.White, 8f, 0f));
    public static Sprite Joint => Get("joint", () => Disc(64, Color.White, Color.White, 0f, false));
    public static Sprite Marker => Get("marker", () => Glow(128));
    public static Sprite Sparkle => Get("sparkle", () => StarPicture(48, Color.White));
    public static Sprite StarOn => Get("star-on", () => StarPicture(64, Hex("#FFC300")));
    public static Sprite StarOff => Get("star-off", () => StarPicture(64, Hex("#D9D4E7")));

    /// <summary>
    /// Colours repeat after the twelfth, so pair 12 looks like pair 0, though each has its own
    /// cache entry because the key holds the unwrapped number. A negative pair would index outside
    /// the array.
    /// </summary>
    public static Sprite Dot(int pair) => Get("dot-" + pair, () => Disc(128, color_cell[pair % color_cell.Length], Color.White, 9f, false));
    public static Sprite JoinedDot(int pair) => Get("dot-joined-" + pair, () => Disc(128, color_cell[pair % color_cell.Length], Color.White, 9f, true));

    /// <summary>Dark ink on light colours, white on dark ones, so every number reads.</summary>
    public static Color NumberColour(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B > 0.55f ? Ink : Color.White;

    /// <summary>
    /// Passing the texture's own width as the pixels per unit makes each sprite one unit wide
    /// whatever its resolution, so a 64-pixel joint and a 128-pixel dot have the same base size.
    /// </summary>
    private static Sprite Get(string key, Func<Texture> draw)
    {
        if (Cache.TryGetValue(key, out var s)) return s;
        var t = draw();
        t.Name = "line-" + key;
        s = Sprite.FromTexture(t, t.Width, "line-" + key);
        Cache[key] = s;
        return s;
    }

    private static Texture RoundSquare(Color fill, Color rim, float margin, float rimWidth)
    {
        int n = CellPixels;
        var px = new Color32[n * n];
        var half = new Vector2(n * 0.5f - margin);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Row 0 is the top of the picture while y grows upwards here, hence the flipped
                // sign: pixel (0, 0) of 128 becomes (-63.5, 63.5).
                var p = new Vector2(x + 0.5f - n * 0.5f, n * 0.5f - (y + 0.5f));
                float d = ArtKit.RoundBox(p, half, 26f);
                // The distance is negative inside the shape. Coverage runs from 1 at -0.5 through
                // 0.5 on the edge to 0 at 0.5, which smooths the outline over one pixel.
                float cover = Math.Clamp(0.5f - d, 0f, 1f);
                // Without the width check, a rim of 0 would still colour the outer half of the
                // smoothed edge, where the distance is above 0.
                var c = rimWidth > 0f && d > -rimWidth ? rim : fill;
                px[y * n + x] = c.WithAlpha(c.A * cover).ToColor32();
            }
        return new Texture(n, n, px);
    }

    /// <summary>
    /// Draws a filled circle with an optional rim and star. The rim is tested first, so neither the
    /// highlight nor the star can paint over it.
    /// </summary>
    private static Texture Disc(int n, Color fill, Color rim, float rimWidth, bool star)
    {
        var px = new Color32[n * n];
        // Two pixels stay free at the border so the smoothed edge is not cut off: 128 pixels give
        // a radius of 62.
        float r = n * 0.5f - 2f;
        var light = Color.Lerp(fill, Color.White, 0.45f);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                var p = new Vector2(x + 0.5f - n * 0.5f, n * 0.5f - (y + 0.5f));
                float d = p.Length() - r;
                float cover = Math.Clamp(0.5f - d, 0f, 1f);
                Color c;
                if (rimWidth > 0f && d > -rimWidth) c = rim;
                else
                {
                    // A soft highlight towards the top left keeps the dot round and friendly.
                    float shine = Math.Clamp(1f - Vector2.Distance(p, new Vector2(-r * 0.35f, r * 0.4f)) / (r * 0.9f), 0f, 1f);
                    // The light colour is 45 % of the way to white and is mixed in by half at
                    // most, so the brightest spot is 22.5 % towards white.
                    c = Color.Lerp(fill, light, shine * 0.5f);
                    // The star replaces the highlight with one flat tint, mixed from the plain
                    // fill.
                    if (star && ArtKit.StarDistance(p, r * 0.78f) < 0f) c = Color.Lerp(fill, Color.White, 0.6f);
                }
                px[y * n + x] = c.WithAlpha(c.A * cover).ToColor32();
            }
        return new Texture(n, n, px);
    }

    private static Texture Glow(int n)
    {
        var px = new Color32[n * n];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                var p = new Vector2(x + 0.5f - n * 0.5f, n * 0.5f - (y + 0.5f));
                float t = Math.Clamp(p.Length() / (n * 0.5f), 0f, 1f);
                // Fully opaque up to 80 % of the radius, then a straight fade: 0.9 gives an alpha
                // of 0.5, and 1 gives 0. The corners lie beyond the radius, are clamped to 1 and
                // so stay transparent.
                float a = t < 0.8f ? 1f : 1f - (t - 0.8f) / 0.2f;
                px[y * n + x] = Color.White.WithAlpha(a).ToColor32();
            }
        return new Texture(n, n, px);
    }

    private static Texture StarPicture(int n, Color colour)
    {
        var px = new Color32[n * n];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                var p = new Vector2(x + 0.5f - n * 0.5f, n * 0.5f - (y + 0.5f));
                // The outer radius is just under half the picture, 30.72 of 32 pixels at size 64,
                // leaving room for the smoothed tips.
                float cover = Math.Clamp(0.5f - ArtKit.StarDistance(p, n * 0.48f), 0f, 1f);
                px[y * n + x] = colour.WithAlpha(cover).ToColor32();
            }
        return new Texture(n, n, px);
    }


    /// <summary>
    /// Falls back to white when the string cannot be parsed.
    /// </summary>
    private static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : Color.White;
}
