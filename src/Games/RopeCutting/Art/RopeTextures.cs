/*
 * Draws the rope game's textures pixel by pixel from small formulas. Skin is the shared loop for
 * ball skins: it turns each pixel into u and v and asks a colour function what to paint, while the
 * cube face, scissors, ball picture and dot have loops of their own. Shapes are mostly tested by
 * signed distance, negative inside, which lets one number decide both the fill and the outline.
 * Pixel rows run downwards but v and the y of the shapes run upwards, so the loops flip y. Each
 * call draws a new texture, and RopeArt keeps the results.
 */
using System.Numerics;
using Chatterly.Engine.Rendering;

namespace Rope;

/// <summary>
/// The game's drawn pictures: the ball's skins (wrapped round the sphere: u along the equator, the face towards
/// the camera at u = 0.75), the cubes' star face and the scissors.
/// </summary>
public static class RopeTextures
{
    /// <summary>
    /// Same names in the same order as the textures UnlockSkins returns; change both together.
    /// </summary>
    public static readonly string[] SkinNames = { "stripes", "dots", "stars", "checks", "rainbow", "smiley", "planet", "swirl" };

    private const int SkinWidth = 128;
    private const int SkinHeight = 64;

    /// <summary>The first skin: plain coral.</summary>
    public static Texture PlainSkin() => Skin("plain", static (_, _) => RopePalette.Ball);

    /// <summary>The eight skins unlocked one by one, in order.</summary>
    public static List<Texture> UnlockSkins()
    {
        var coral = RopePalette.Ball;
        var white = new Color(1f, 0.98f, 0.95f);
        // The patterns cut u and v into whole cells and test for odd or even. For the stripes,
        // (int)(v * 9) runs from 0 to 8, so five bands are coral and four white, with coral at
        // both poles.
        var list = new List<Texture>
        {
            Skin("stripes", (u, v) => ((int)(v * 9f) % 2 == 0) ? coral : white),
            Skin("dots", (u, v) => Dot(u, v, 8f, 4f, 0.28f) ? white : RopePalette.Hex("#4CC9F0")),
            Skin("stars", (u, v) => StarAt(u, v) ? RopePalette.Hex("#FFD166") : RopePalette.Hex("#3D5A80")),
            Skin("checks", (u, v) => (((int)(u * 12f) + (int)(v * 6f)) % 2 == 0) ? RopePalette.Hex("#8BD17C") : white),
            Skin("rainbow", (u, v) => Rainbow(v)),
            Skin("smiley", Smiley),
            Skin("planet", Planet),
            Skin("swirl", (u, v) => MathF.Sin(u * MathF.PI * 8f + v * 14f) > 0f ? RopePalette.Hex("#B39DFF") : RopePalette.Hex("#FF9EC7")),
        };
        return list;
    }

    /// <summary>A face of a target cube: its colour with a white-rimmed star.</summary>
    public static Texture CubeFace(Color fill, string name)
    {
        const int size = 64;
        var px = new Color32[size * size];
        var dark = fill * new Color(0.8f, 0.75f, 0.7f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Samples the pixel's centre and puts the origin in the middle of the face, with y
                // upwards and both axes between -0.5 and 0.5.
                var p = new Vector2((x + 0.5f) / size - 0.5f, 0.5f - (y + 0.5f) / size);
                // The larger of the two offsets grows in squares, so the test below darkens a
                // square frame covering the outer 0.06 of each side.
                float edge = MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y));
                var c = edge > 0.44f ? dark : fill;
                // Scaling the point up shrinks the star: its outer radius becomes 0.42 / 1.15,
                // about 0.37 of the face.
                float d = StarDistance(p * 1.15f);
                // Drawn over the frame and fill: white inside the star, then an orange rim out to
                // a distance of 0.045.
                if (d < 0f) c = Color.White;
                else if (d < 0.045f) c = RopePalette.Hex("#F08A24");
                px[y * size + x] = c.ToColor32();
            }
        return new Texture(size, size, px, name);
    }

    /// <summary>Open scissors pointing along +x, the pivot at the centre.</summary>
    public static Texture Scissors()
    {
        const int size = 128;
        var px = new Color32[size * size];
        var handle = RopePalette.Hex("#FF9F1C");
        var blade = RopePalette.Hex("#E3E8EF");
        var outline = RopePalette.Hex("#394B6A");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) / size - 0.5f, 0.5f - (y + 0.5f) / size);
                // Distance to a circle of radius 0.11, less 0.04, gives a ring from 0.07 to 0.15
                // around its centre with an open hole.
                float ringA = MathF.Abs(Vector2.Distance(p, new Vector2(-0.3f, 0.15f)) - 0.11f) - 0.04f;
                float ringB = MathF.Abs(Vector2.Distance(p, new Vector2(-0.3f, -0.15f)) - 0.11f) - 0.04f;
                // The two blades mirror each other in y and cross on the x axis on their way to
                // the tips.
                float bladeA = Blade(p, new Vector2(-0.2f, 0.1f), new Vector2(0.46f, -0.1f));
                float bladeB = Blade(p, new Vector2(-0.2f, -0.1f), new Vector2(0.46f, 0.1f));
                float handles = MathF.Min(ringA, ringB);
                float blades = MathF.Min(bladeA, bladeB);
                var c = Color.Clear;
                // Later tests paint over earlier ones: blades first, then handles, then the centre
                // dot. Each shape's outline lies just outside it, up to 0.012 away.
                if (blades < 0.012f) c = blades < 0f ? blade : outline;
                if (handles < 0.012f) c = handles < 0f ? handle : outline;
                if (Vector2.Distance(p, Vector2.Zero) < 0.035f) c = outline;
                px[y * size + x] = c.ToColor32();
            }
        return new Texture(size, size, px, "Scissors");
    }

    /// <summary>A shaded ball wearing <paramref name="skin"/>, seen from the camera's side.</summary>
    public static Texture BallPicture(Texture skin)
    {
        const int size = 128;
        var px = new Color32[size * size];
        var light = Vector3.Normalize(new Vector3(-0.4f, 0.5f, 0.75f));
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float nx = (x + 0.5f) / size * 2f - 1f, ny = 1f - (y + 0.5f) / size * 2f;
                float r2 = nx * nx + ny * ny;
                // Outside the ball the pixel keeps its default value; this also keeps the square
                // root below from getting a negative number.
                if (r2 > 1f) continue;
                float nz = MathF.Sqrt(1f - r2);
                // Turns the point on the front half of the sphere back into skin coordinates. The
                // middle (nx = 0, nz = 1) gives u = 0.75, and the left and right edges give 0.5
                // and 1.
                float u = 0.75f + MathF.Atan2(nx, nz) / (2f * MathF.PI);
                float v = 0.5f + MathF.Asin(ny) / MathF.PI;
                // Flips v because texture rows run downwards. The clamps matter at the rim, where
                // u or 1 - v can reach 1 and would index one past the last pixel.
                var c32 = skin.GetPixel(Math.Clamp((int)(u * skin.Width), 0, skin.Width - 1), Math.Clamp((int)((1f - v) * skin.Height), 0, skin.Height - 1));
                var c = new Color(c32.R / 255f, c32.G / 255f, c32.B / 255f);
                // Light from the upper left: surfaces turned away keep 0.62 of their colour, and
                // those facing it get 1.
                float shade = 0.62f + 0.38f * MathF.Max(0f, Vector3.Dot(new Vector3(nx, ny, nz), light));
                float shine = MathF.Pow(MathF.Max(0f, Vector3.Dot(new Vector3(nx, ny, nz), light)), 24f) * 0.6f;
                // The alpha is the distance to the rim in pixels, held to 0..1, so only the
                // outermost pixel fades and the edge looks smooth.
                c = Color.Lerp(c * shade, Color.White, shine).WithAlpha(Math.Clamp((1f - MathF.Sqrt(r2)) * size * 0.5f, 0f, 1f));
                px[y * size + x] = c.ToColor32();
            }
        return new Texture(size, size, px, skin.Name + "Picture");
    }

    /// <summary>A soft round dot for puffs, sparks and confetti.</summary>
    public static Texture Dot()
    {
        const int size = 32;
        var px = new Color32[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size * 0.5f)) / (size * 0.5f);
                // Solid out to 0.6 of the radius, then fading to nothing at the edge; at d = 0.8
                // the alpha is 0.5.
                float a = Math.Clamp((1f - d) * 2.5f, 0f, 1f);
                px[y * size + x] = Color.White.WithAlpha(a).ToColor32();
            }
        return new Texture(size, size, px, "Dot");
    }

    private static Texture Skin(string name, Func<float, float, Color> colour)
    {
        var px = new Color32[SkinWidth * SkinHeight];
        for (int y = 0; y < SkinHeight; y++)
            for (int x = 0; x < SkinWidth; x++)
            {
                // Uses pixel centres, so u and v stay strictly between 0 and 1; row 0 is the top,
                // with v near 1.
                float u = (x + 0.5f) / SkinWidth, v = 1f - (y + 0.5f) / SkinHeight;
                px[y * SkinWidth + x] = colour(u, v).ToColor32();
            }
        return new Texture(SkinWidth, SkinHeight, px, name);
    }

    private static bool Dot(float u, float v, float across, float down, float radius)
    {
        float cu = u * across, cv = v * down;
        // Position within the cell, measured from its centre. For the 8 by 4 grid in use the y
        // factor is 2 * 4 / 8 = 1, and the cells are 16 by 16 pixels, so the dots are round on the
        // texture.
        var p = new Vector2(cu - MathF.Floor(cu) - 0.5f, (cv - MathF.Floor(cv) - 0.5f) * 2f * down / across);
        return p.Length() < radius;
    }

    private static bool StarAt(float u, float v)
    {
        float cu = u * 8f, cv = v * 4f;
        var p = new Vector2(cu - MathF.Floor(cu) - 0.5f, (cv - MathF.Floor(cv) - 0.5f));
        // Scaled by 1.3, the star reaches 0.42 / 1.3, about 0.32 of a cell, so it stays clear of
        // the cell's edges at 0.5.
        return StarDistance(p * 1.3f) < 0f;
    }

    private static Color Rainbow(float v)
    {
        string[] bands = { "#9B5DE5", "#4CC9F0", "#06D6A0", "#FFD166", "#FF9F1C", "#EF476F" };
        // The first band lies at the bottom, where v is 0; v = 0.5 gives index 3. The clamp covers
        // v = 1, which would give 6.
        return RopePalette.Hex(bands[Math.Clamp((int)(v * bands.Length), 0, bands.Length - 1)]);
    }

    private static Color Smiley(float u, float v)
    {
        var face = RopePalette.Hex("#FFD166");
        var ink = RopePalette.Hex("#3D2C4E");
        // Centres the face on u = 0.75, the side BallPicture shows: u from 0.5 to 1 becomes x from
        // -1 to 1. The back half lands below -1, beyond the eyes and mouth, and stays plain.
        var p = new Vector2((u - 0.75f) * 4f, (v - 0.5f) * 2f);
        if (Vector2.Distance(p, new Vector2(-0.3f, 0.25f)) < 0.12f || Vector2.Distance(p, new Vector2(0.3f, 0.25f)) < 0.12f) return ink;
        float r = Vector2.Distance(p, new Vector2(0f, 0.05f));
        // The mouth is a ring around the face's middle, cut off above y = -0.05 so that only the
        // smiling lower arc is left.
        if (p.Y < -0.05f && MathF.Abs(r - 0.45f) < 0.07f) return ink;
        return face;
    }

    private static Color Planet(float u, float v)
    {
        float land = MathF.Sin(u * 19f) * MathF.Sin(v * 11f + u * 5f) + MathF.Sin(u * 7f + v * 3f) * 0.6f;
        // The polar caps are tested before the land, so they cover whatever the waves put there.
        if (v > 0.9f || v < 0.1f) return Color.White;
        return land > 0.45f ? RopePalette.Hex("#8BD17C") : RopePalette.Hex("#4D96FF");
    }

    private static float Blade(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // How far along the blade the nearest point lies, 0 at a and 1 at b; the clamp rounds off
        // both ends. The two ends must differ, or this divides by zero.
        float h = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        // Tapers the half-width from 0.08 at the handle end to 0.01 at the tip.
        float width = 0.07f * (1f - h) + 0.01f;
        return Vector2.Distance(p, a + ab * h) - width;
    }

    /// <summary>Signed distance to a five-pointed star of outer radius 0.42 (negative inside).</summary>
    public static float StarDistance(Vector2 p)
    {
        Span<Vector2> pts = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Ten corners, 36 degrees apart starting from the top, alternating between the outer
            // radius and the inner one of 0.18.
            float a = MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? 0.42f : 0.18f;
            pts[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        float d = float.MaxValue;
        bool inside = false;
        // j trails i by one and starts at the last corner, so the edge that closes the star is
        // tested too.
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            var e = pts[j] - pts[i];
            var w = p - pts[i];
            // The vector from the nearest point of the edge to p; the clamp keeps that point
            // between the two corners.
            var q = w - e * Math.Clamp(Vector2.Dot(w, e) / e.LengthSquared(), 0f, 1f);
            d = MathF.Min(d, q.Length());
            // Counts edges crossed by a line going right from p; an odd count means inside. The
            // first test must come first: it proves that the two corners differ in Y, so the
            // division can't be by zero.
            if ((pts[i].Y > p.Y) != (pts[j].Y > p.Y) && p.X < (pts[j].X - pts[i].X) * (p.Y - pts[i].Y) / (pts[j].Y - pts[i].Y) + pts[i].X) inside = !inside;
        }
        return inside ? -d : d;
    }
}
