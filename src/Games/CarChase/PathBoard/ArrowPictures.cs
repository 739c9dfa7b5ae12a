/*
 * Rasterises six direction arrows into 64 by 64 sprites in memory, with no image file. The first
 * read of any arrow property fills one shared array with all six, and later reads index into it.
 * Draw turns a polyline and its chevron heads into line segments, then sets each pixel's alpha
 * from its distance to the nearest segment.
 */
using System.Numerics;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;

namespace Brakkus;

/// <summary>The path board's six arrows, drawn once as rounded white strokes: up, left, right, left-then-up, right-then-up and straight on.</summary>
public static class ArrowPictures
{
    public const int Size = 64;
    /// <summary>
    /// Half the line's width in pixels: alpha is full up to 4.5 from the centre line and reaches
    /// zero at 5.5.
    /// </summary>
    private const float Stroke = 5f;

    [RunWide("drawn once; the arrows never change")]
    private static Sprite[]? _sprites;

    public static Sprite Up => All[0];
    public static Sprite Left => All[1];
    public static Sprite Right => All[2];
    public static Sprite LeftUp => All[3];
    public static Sprite RightUp => All[4];
    public static Sprite Normal => All[5];

    /// <summary>
    /// The order of the entries must match the indexes used by the properties above.
    /// </summary>
    private static Sprite[] All => _sprites ??= new[]
    {
        Draw("arrow-up", new[] { P(32, 10), P(32, 54) }, P(32, 54), P(0, 1)),
        Draw("arrow-left", new[] { P(54, 32), P(10, 32) }, P(10, 32), P(-1, 0)),
        Draw("arrow-right", new[] { P(10, 32), P(54, 32) }, P(54, 32), P(1, 0)),
        Draw("arrow-left-up", new[] { P(54, 20), P(22, 20), P(22, 54) }, P(22, 54), P(0, 1)),
        Draw("arrow-right-up", new[] { P(10, 20), P(42, 20), P(42, 54) }, P(42, 54), P(0, 1)),
        Draw("arrow-straight", new[] { P(8, 32), P(56, 32) }, P(56, 32), P(1, 0), P(8, 32), P(-1, 0)),
    };

    private static Vector2 P(float x, float y) => new(x, y);

    /// <summary>A polyline with a chevron head at each (tip, direction) pair; y runs up the picture.</summary>
    private static Sprite Draw(string name, Vector2[] line, params Vector2[] heads)
    {
        var segments = new List<(Vector2 A, Vector2 B)>();
        for (int i = 0; i + 1 < line.Length; i++) segments.Add((line[i], line[i + 1]));
        // Heads come in pairs, tip then direction. For the up arrow, tip (32, 54) and direction
        // (0, 1) give barbs ending at (20, 40) and (44, 40).
        for (int h = 0; h + 1 < heads.Length; h += 2)
        {
            var tip = heads[h];
            var d = Vector2.Normalize(heads[h + 1]);
            var side = new Vector2(-d.Y, d.X);
            segments.Add((tip, tip - d * 14f + side * 12f));
            segments.Add((tip, tip - d * 14f - side * 12f));
        }
        var pixels = new Color32[Size * Size];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float best = float.MaxValue;
                foreach (var (a, b) in segments) best = MathF.Min(best, Distance(p, a, b));
                float alpha = Math.Clamp(Stroke + 0.5f - best, 0f, 1f);
                // Texture rows run from the top.
                pixels[(Size - 1 - y) * Size + x] = new Color32(255, 255, 255, (byte)(alpha * 255f));
            }
        var texture = new Texture(Size, Size, pixels, name);
        return Sprite.FromTexture(texture, Size, name);
    }

    private static float Distance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // Clamping t makes pixels beyond an end measure to that end, which rounds the caps. The
        // ends a and b must differ, or this divides zero by zero.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
