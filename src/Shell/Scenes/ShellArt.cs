/*
 * Draws the shell's textures in code, pixel by pixel. InitialsTile, PromoPicture and SkyPicture
 * each fill a buffer in which pixel (x, y) sits at y * width + x, then wrap it in a new Texture.
 * InitialsTile shortens its text through Initials and stamps the bitmaps from Glyph; SkyPicture
 * takes its gradient from SkyColours, and SkyMaterial wraps the result. FogColour and Intensity
 * look up the same SkyKind, so a new kind needs a case in all three tables or it gets the day
 * values. Nothing is kept between calls, so asking twice draws twice.
 */
using System.Numerics;
using Chatterly.Engine.Rendering;

namespace Chatterly.Shell.Scenes;

/// <summary>The four skies of the home's sky switcher.</summary>
public enum SkyKind { Day, Sunset, Night, Rain }

/// <summary>
/// Pictures the shell draws itself: app tiles with initials, promotion pages and the skies (its icons are the art kit's).
/// Rows run from the top, as in every texture of the engine.
/// </summary>
public static class ShellArt
{
    // ---- app tiles ----

    /// <summary>A rounded tile of <paramref name="colour"/> with up to two initials in white.</summary>
    public static Texture InitialsTile(string initials, Color colour, int size = 128)
    {
        size = Math.Clamp(size, 16, 512);
        var px = new Color32[size * size];
        var half = new Vector2(size * 0.5f);
        var light = Color.Lerp(colour, Color.White, 0.25f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f - half.X, half.Y - (y + 0.5f));
                // RoundBox's result is used as a signed distance in pixels, negative inside the
                // shape. Taking it from 0.5 spreads the edge over one pixel: -0.5 or less is
                // opaque, 0 is half covered, 0.5 or more is transparent.
                float cover = Math.Clamp(0.5f - ArtKit.RoundBox(p, half, size * 0.22f), 0f, 1f);
                var c = Color.Lerp(colour, light, Math.Clamp((p.Y + half.Y) / size, 0f, 1f));
                px[y * size + x] = c.WithAlpha(cover).ToColor32();
            }
        string letters = Initials(initials);
        if (letters.Length > 0)
        {
            // 5 × 7 cells a letter, one cell apart, filling about two thirds of the tile's width.
            int cols = letters.Length * 6 - 1;
            // Dividing by at least 8 columns keeps a single letter from growing too tall. At size
            // 128, two letters (11 columns) get 7-pixel cells and are 77 wide; one letter gets
            // 9-pixel cells and is 63 high, where its own 5 columns would make it 105. The floor
            // of 1 matters at size 16, where two letters would round down to 0.
            int cell = Math.Max(1, (int)(size * 0.62f / Math.Max(cols, 8)));
            int w = cols * cell, h = 7 * cell;
            int ox = (size - w) / 2, oy = (size - h) / 2;
            for (int i = 0; i < letters.Length; i++)
            {
                var glyph = Glyph(letters[i]);
                for (int gy = 0; gy < 7; gy++)
                    for (int gx = 0; gx < 5; gx++)
                    {
                        if (glyph[gy][gx] != '#') continue;
                        for (int yy = 0; yy < cell; yy++)
                            for (int xx = 0; xx < cell; xx++)
                            {
                                int x = ox + (i * 6 + gx) * cell + xx, y = oy + gy * cell + yy;
                                // Pixels with zero alpha are skipped so that a letter can't paint
                                // outside the rounded shape.
                                if (x >= 0 && y >= 0 && x < size && y < size && px[y * size + x].A > 0) px[y * size + x] = new Color32(255, 255, 255, 255);
                            }
                    }
            }
        }
        return new Texture(size, size, px, "Tile " + letters);
    }

    /// <summary>The first letters of the first two words, in capitals; letters and digits only.</summary>
    public static string Initials(string title)
    {
        var result = new System.Text.StringBuilder(2);
        // Null counts as an empty title, and repeated spaces yield no empty words, so word[0]
        // exists.
        foreach (var word in (title ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            char c = char.ToUpperInvariant(word[0]);
            // A word that starts with anything else is passed over and the next one is tried:
            // "(New) Car Wash" gives "CW", and "3D Car" gives "3C".
            if (c is (>= 'A' and <= 'Z') or (>= '0' and <= '9')) result.Append(c);
            if (result.Length == 2) break;
        }
        return result.ToString();
    }

    /// <summary>
    /// Each bitmap is seven strings of five characters, top row first, with '#' for a lit cell.
    /// InitialsTile indexes 7 rows and 5 columns unchecked, so a new glyph must have that exact
    /// shape. Initials lets through A to Z and 0 to 9, which all have a case; other characters come
    /// out blank.
    /// </summary>
    private static string[] Glyph(char c) => c switch
    {
        'A' => new[] { ".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#" },
        'B' => new[] { "####.", "#...#", "#...#", "####.", "#...#", "#...#", "####." },
        'C' => new[] { ".###.", "#...#", "#....", "#....", "#....", "#...#", ".###." },
        'D' => new[] { "####.", "#...#", "#...#", "#...#", "#...#", "#...#", "####." },
        'E' => new[] { "#####", "#....", "#....", "####.", "#....", "#....", "#####" },
        'F' => new[] { "#####", "#....", "#....", "####.", "#....", "#....", "#...." },
        'G' => new[] { ".###.", "#...#", "#....", "#.###", "#...#", "#...#", ".####" },
        'H' => new[] { "#...#", "#...#", "#...#", "#####", "#...#", "#...#", "#...#" },
        'I' => new[] { ".###.", "..#..", "..#..", "..#..", "..#..", "..#..", ".###." },
        'J' => new[] { "..###", "...#.", "...#.", "...#.", "...#.", "#..#.", ".##.." },
        'K' => new[] { "#...#", "#..#.", "#.#..", "##...", "#.#..", "#..#.", "#...#" },
        'L' => new[] { "#....", "#....", "#....", "#....", "#....", "#....", "#####" },
        'M' => new[] { "#...#", "##.##", "#.#.#", "#.#.#", "#...#", "#...#", "#...#" },
        'N' => new[] { "#...#", "##..#", "#.#.#", "#..##", "#...#", "#...#", "#...#" },
        'O' => new[] { ".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###." },
        'P' => new[] { "####.", "#...#", "#...#", "####.", "#....", "#....", "#...." },
        'Q' => new[] { ".###.", "#...#", "#...#", "#...#", "#.#.#", "#..#.", ".##.#" },
        'R' => new[] { "####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#" },
        'S' => new[] { ".####", "#....", "#....", ".###.", "....#", "....#", "####." },
        'T' => new[] { "#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.." },
        'U' => new[] { "#...#", "#...#", "#...#", "#...#", "#...#", "#...#", ".###." },
        'V' => new[] { "#...#", "#...#", "#...#", "#...#", "#...#", ".#.#.", "..#.." },
        'W' => new[] { "#...#", "#...#", "#...#", "#.#.#", "#.#.#", "#.#.#", ".#.#." },
        'X' => new[] { "#...#", "#...#", ".#.#.", "..#..", ".#.#.", "#...#", "#...#" },
        'Y' => new[] { "#...#", "#...#", ".#.#.", "..#..", "..#..", "..#..", "..#.." },
        'Z' => new[] { "#####", "....#", "...#.", "..#..", ".#...", "#....", "#####" },
        '0' => new[] { ".###.", "#...#", "#..##", "#.#.#", "##..#", "#...#", ".###." },
        '1' => new[] { "..#..", ".##..", "..#..", "..#..", "..#..", "..#..", ".###." },
        '2' => new[] { ".###.", "#...#", "....#", "...#.", "..#..", ".#...", "#####" },
        '3' => new[] { "####.", "....#", "....#", ".###.", "....#", "....#", "####." },
        '4' => new[] { "...#.", "..##.", ".#.#.", "#..#.", "#####", "...#.", "...#." },
        '5' => new[] { "#####", "#....", "####.", "....#", "....#", "#...#", ".###." },
        '6' => new[] { ".###.", "#....", "#....", "####.", "#...#", "#...#", ".###." },
        '7' => new[] { "#####", "....#", "...#.", "..#..", ".#...", ".#...", ".#..." },
        '8' => new[] { ".###.", "#...#", "#...#", ".###.", "#...#", "#...#", ".###." },
        '9' => new[] { ".###.", "#...#", "#...#", ".####", "....#", "....#", ".###." },
        _ => new[] { ".....", ".....", ".....", ".....", ".....", ".....", "....." },
    };

    // ---- pictures ----

    /// <summary>A vertical gradient with soft round shapes, for promotion pages.</summary>
    public static Texture PromoPicture(Color top, Color bottom, int width = 180, int height = 320)
    {
        var px = new Color32[width * height];
        var bubble = Color.White.WithAlpha(0.18f);
        // X and Y are a circle's centre as shares of the picture's width and height, Z its radius
        // as a share of the width: 0.16 is about 29 pixels at width 180.
        var spots = new[] { new Vector3(0.2f, 0.2f, 0.16f), new Vector3(0.8f, 0.35f, 0.22f), new Vector3(0.3f, 0.75f, 0.12f), new Vector3(0.75f, 0.85f, 0.18f) };
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float v = y / (float)(height - 1);
                var c = Color.Lerp(top, bottom, v);
                // Both axes are in units of the width, since y / height * height / width is y /
                // width, so the circles stay round in a tall picture. At 180 × 320 the lower edge
                // lies near 1.78.
                var p = new Vector2(x / (float)width, y / (float)height * height / width);
                foreach (var s in spots)
                {
                    float d = Vector2.Distance(p, new Vector2(s.X, s.Y * height / width)) - s.Z;
                    float cover = Math.Clamp(0.5f - d * width, 0f, 1f);
                    c = ArtKit.Over(c, bubble.WithAlpha(bubble.A * cover));
                }
                px[y * width + x] = c.ToColor32();
            }
        return new Texture(width, height, px, "Promo");
    }

    /// <summary>A sky picture: day blue, sunset orange to purple, night navy with stars, rain grey with streaks.</summary>
    public static Texture SkyPicture(SkyKind kind, int width = 128, int height = 256)
    {
        var (top, horizon) = SkyColours(kind);
        var px = new Color32[width * height];
        var random = new Chatterly.Engine.Randomness.RandomSource(kind switch { SkyKind.Night => 7, SkyKind.Rain => 11, _ => 3 });
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float v = y / (float)(height - 1);
                // Squaring v holds the top colour longer and moves the change towards the horizon:
                // halfway down, the mix is 0.25.
                var c = Color.Lerp(top, horizon, v * v);
                // The glow starts three quarters down and reaches full strength at the last row,
                // where it replaces the horizon colour entirely; v of 0.875 mixes in half.
                if (kind == SkyKind.Sunset) c = Color.Lerp(c, new Color(1f, 0.82f, 0.45f), Math.Clamp((v - 0.75f) * 4f, 0f, 1f));
                px[y * width + x] = c.ToColor32();
            }
        if (kind == SkyKind.Night)
        {
            for (int i = 0; i < 90; i++)
            {
                int x = random.Range(0, width), y = random.Range(0, (int)(height * 0.8f));
                byte b = (byte)(170 + random.Range(0, 85));
                // The cap comes before the cast to byte, because 240 + 20 would otherwise wrap
                // round to 4.
                px[y * width + x] = new Color32(b, b, (byte)Math.Min(255, b + 20), 255);
                // Ten of the 90 stars (0, 9, 18 and so on) are made two pixels wide; one in the
                // last column stays single, as x + 1 would fall in the next row.
                if (i % 9 == 0 && x + 1 < width) px[y * width + x + 1] = px[y * width + x];
            }
        }
        else if (kind == SkyKind.Rain)
        {
            for (int i = 0; i < 70; i++)
            {
                // Starts are kept 8 rows clear of the bottom, so the six rows of a streak fit
                // without a check on yy; this needs a height above 8.
                int x = random.Range(0, width), y = random.Range(0, height - 8);
                for (int k = 0; k < 6; k++)
                {
                    // k / 3 is 0 for three rows and 1 for the next three, so the streak leans one
                    // pixel to the right; the clamp holds it in its row at the edge.
                    int xx = Math.Min(width - 1, x + k / 3), yy = y + k;
                    px[yy * width + xx] = Color.Lerp(px[yy * width + xx].ToColor(), new Color(0.85f, 0.88f, 0.95f), 0.55f).ToColor32();
                }
            }
        }
        return new Texture(width, height, px, "Sky " + kind);
    }

    /// <summary>The sky's top and horizon colours.</summary>
    public static (Color Top, Color Horizon) SkyColours(SkyKind kind) => kind switch
    {
        SkyKind.Sunset => (new Color(0.42f, 0.28f, 0.62f), new Color(1f, 0.55f, 0.3f)),
        SkyKind.Night => (new Color(0.03f, 0.05f, 0.2f), new Color(0.12f, 0.16f, 0.38f)),
        SkyKind.Rain => (new Color(0.45f, 0.48f, 0.55f), new Color(0.7f, 0.72f, 0.76f)),
        _ => (new Color(0.32f, 0.62f, 1f), new Color(0.8f, 0.92f, 1f)),
    };

    /// <summary>The fog colour that goes with the sky.</summary>
    public static Color32 FogColour(SkyKind kind) => kind switch
    {
        SkyKind.Sunset => new Color32(236, 150, 120, 255),
        SkyKind.Night => new Color32(20, 26, 60, 255),
        SkyKind.Rain => new Color32(150, 155, 165, 255),
        _ => new Color32(200, 226, 250, 255),
    };

    /// <summary>The key light's brightness under the sky.</summary>
    public static float Intensity(SkyKind kind) => kind switch
    {
        SkyKind.Sunset => 0.7f,
        SkyKind.Night => 0.25f,
        SkyKind.Rain => 0.5f,
        _ => 1f,
    };

    /// <summary>A sky material showing <see cref="SkyPicture"/>.</summary>
    public static Chatterly.Engine.Rendering.Sky SkyMaterial(SkyKind kind)
    {
        var material = new Material(ShaderKind.Unlit, Color.White, "Sky " + kind) { MainTexture = SkyPicture(kind) };
        return Chatterly.Engine.Rendering.Sky.FromMaterial(material);
    }
}
