/*
 * Draws pictures by blending shapes into a grid of colours, later ones over earlier ones. Each
 * shape method supplies a distance function, negative inside and positive outside, with a middle
 * and a reach; Shape visits the pixels in that square, cut to the canvas, and mixes in the colour.
 * Shape calls can be chained, and ToTexture comes last, since it copies the pixels as they then
 * stand.
 */
using System.Numerics;
using Chatterly.Engine.Rendering;

namespace Wenloop;

/// <summary>A small anti-aliased shape painter for the game's pictures: rounded boxes, circles and polygons over a clear canvas (y down).</summary>
public sealed class Painter
{
    private readonly Color[] _px;

    public Painter(int width, int height)
    {
        Width = width;
        Height = height;
        _px = new Color[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// Turns the point back by the rotation instead of turning the box. The corner radius is capped
    /// at half the shorter side: for 40 by 10 with r 8 it becomes 5.
    /// </summary>
    public Painter Box(float cx, float cy, float w, float h, float r, Color c, float rotation = 0f)
        => Shape(c, p =>
        {
            var q = Rotate(p - new Vector2(cx, cy), -rotation);
            return ArtKit.RoundBox(q, new Vector2(w * 0.5f, h * 0.5f), MathF.Min(r, MathF.Min(w, h) * 0.5f));
        }, cx, cy, MathF.Max(w, h));

    public Painter Circle(float cx, float cy, float radius, Color c)
        => Shape(c, p => Vector2.Distance(p, new Vector2(cx, cy)) - radius, cx, cy, radius * 2f);

    /// <summary>
    /// The distance is scaled by the shorter radius, so it is exact only along that axis; with
    /// radii 20 and 10, a point 2 beyond the long end measures as 1.
    /// </summary>
    public Painter Ellipse(float cx, float cy, float rx, float ry, Color c)
        => Shape(c, p =>
        {
            var q = (p - new Vector2(cx, cy)) / new Vector2(rx, ry);
            return (q.Length() - 1f) * MathF.Min(rx, ry);
        }, cx, cy, MathF.Max(rx, ry) * 2f);

    /// <summary>
    /// Needs at least one point; an empty list throws at the first index.
    /// </summary>
    public Painter Polygon(Color c, params Vector2[] points)
    {
        var min = points[0];
        var max = points[0];
        foreach (var p in points) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        var centre = (min + max) * 0.5f;
        return Shape(c, p => ArtKit.PolygonDistance(p, points), centre.X, centre.Y, MathF.Max(max.X - min.X, max.Y - min.Y));
    }

    /// <summary>A shape with a darker outline of <paramref name="outline"/> pixels around it.</summary>
    public Painter OutlinedBox(float cx, float cy, float w, float h, float r, Color c, float outline)
        => Box(cx, cy, w + outline * 2f, h + outline * 2f, r + outline, Darker(c)).Box(cx, cy, w, h, r, c);

    public static Color Darker(Color c, float by = 0.62f) => new(c.R * by, c.G * by, c.B * by, c.A);

    public static Color Lighter(Color c, float by = 0.45f) => Color.Lerp(c, Color.White, by);

    private Painter Shape(Color c, Func<Vector2, float> distance, float cx, float cy, float extent)
    {
        int x0 = Math.Max(0, (int)(cx - extent)), x1 = Math.Min(Width - 1, (int)(cx + extent) + 1);
        int y0 = Math.Max(0, (int)(cy - extent)), y1 = Math.Min(Height - 1, (int)(cy + extent) + 1);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float d = distance(new Vector2(x + 0.5f, y + 0.5f));
                // The edge is blended over one pixel: a distance of -0.5 or less gives full cover,
                // 0 gives half, and 0.5 or more gives none.
                float cover = Math.Clamp(0.5f - d, 0f, 1f);
                if (cover <= 0f) continue;
                int i = y * Width + x;
                _px[i] = ArtKit.Over(_px[i], c.WithAlpha(c.A * cover));
            }
        return this;
    }

    private static Vector2 Rotate(Vector2 v, float radians)
    {
        float s = MathF.Sin(radians), k = MathF.Cos(radians);
        return new Vector2(v.X * k - v.Y * s, v.X * s + v.Y * k);
    }

    public Texture ToTexture(string name)
    {
        var px = new Color32[_px.Length];
        for (int i = 0; i < px.Length; i++) px[i] = _px[i].ToColor32();
        return new Texture(Width, Height, px, name);
    }
}
