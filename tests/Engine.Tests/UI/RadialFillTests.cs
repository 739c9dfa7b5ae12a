/*
 * Checks the triangles that UiDraw produces for radial fills without any real rendering. A
 * recording painter stands in for the renderer, and the tests then look at the area, position and
 * texture coordinates of what it stored. In each triangle A is the centre of the fan, and B and C
 * lie on its outer edge. Positions have y running up, while texture v runs down.
 */
using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;

namespace Chatterly.Engine.Tests.UI;

/// <summary>Radial fills are drawn as edge-to-edge triangles from the centre, with texture coordinates that match the picture.</summary>
public sealed class RadialFillTests
{
    private sealed class TrianglePainter : IPainter2D
    {
        /// <summary>
        /// Kept in drawing order, which the sprite test needs when it takes the first triangle as
        /// the start of the sweep.
        /// </summary>
        public readonly List<(Texture Tex, Vector2 A, Vector2 B, Vector2 C, Vector2 UvA, Vector2 UvB, Vector2 UvC)> Triangles = new();
        public int Lines;

        public float Area()
        {
            float sum = 0f;
            // Half the cross product of two sides is a triangle's area. The absolute value makes
            // winding irrelevant, so clockwise and anticlockwise fans add up alike; overlapping
            // triangles would count twice and show up as too much area.
            foreach (var t in Triangles) sum += MathF.Abs((t.B.X - t.A.X) * (t.C.Y - t.A.Y) - (t.B.Y - t.A.Y) * (t.C.X - t.A.X)) * 0.5f;
            return sum;
        }

        /// <summary>
        /// The calls with empty bodies leave no trace, so only triangles and lines can be checked
        /// with this painter.
        /// </summary>
        public void FillRect(Rect rect, Color color) { }
        public void FillRoundedRect(Rect rect, float radius, Color color) { }
        public void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color) { }
        public void FillCircle(Vector2 center, float radius, Color color) { }
        public void FillVerticalGradient(Rect rect, Color bottom, Color top) { }
        public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => Lines++;
        public void DrawTexture(Texture texture, Rect source, Rect destination, Color tint, float rotationDegrees = 0f) { }
        public void DrawText(string text, Vector2 position, float fontSize, Color color) { }
        public void DrawText(Engine.Text.Font font, ReadOnlySpan<char> text, Vector2 position, float fontSize, Color color) { }
        public void DrawTexturedTriangle(Texture texture, Vector2 a, Vector2 b, Vector2 c, Vector2 uvA, Vector2 uvB, Vector2 uvC, Color tint)
            => Triangles.Add((texture, a, b, c, uvA, uvB, uvC));
        public Vector2 MeasureText(string text, float fontSize) => Vector2.Zero;
        public void PushClip(Rect rect) { }
        public void PopClip() { }
    }

    [Theory]
    // Wide, tall and square rectangles: each share of the sweep covers its share of the rectangle, corners included.
    [InlineData(300f, 100f, 0.5f, 0.5f)]
    [InlineData(100f, 300f, 0.5f, 0.5f)]
    [InlineData(300f, 100f, 1f, 1f)]
    [InlineData(120f, 80f, 0.999f, 0.999f)]
    [InlineData(100f, 100f, 0.25f, 0.25f)]
    [InlineData(100f, 100f, 0.125f, 0.125f)]
    public void APlainRectangleSweepCoversItsShare(float w, float h, float amount, float share)
    {
        // For example, an eighth of the 100 × 100 square is the triangle from the centre to the
        // top middle and the corner: 50 × 50 / 2 = 1250, which is 0.125 of 10000.
        var p = new TrianglePainter();
        var rect = new Rect(10f, 20f, w, h);
        UiDraw.RadialFan(p, rect, amount, clockwise: true, Color.White, round: false);
        Assert.Equal(0, p.Lines);
        // Assert.All also passes on an empty list; the area check below is what proves that
        // something was drawn.
        Assert.All(p.Triangles, t => Assert.Same(UiDraw.White, t.Tex));
        // The tolerance is 0.2% of the rectangle. It is needed because angle and area are not
        // strictly proportional off the square: at 0.999 of 120 × 80 the missing sliver is about 5
        // units, not 9.6.
        Assert.Equal(w * h * share, p.Area(), w * h * 0.002f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AQuarterSweepGoesTheRightWayFromTheTop(bool clockwise)
    {
        var p = new TrianglePainter();
        var rect = new Rect(0f, 0f, 100f, 100f);
        UiDraw.RadialFan(p, rect, 0.25f, clockwise, Color.White, round: false);
        // Every point of a quarter sweep lies in the upper half, on the side it turns towards.
        foreach (var t in p.Triangles)
            foreach (var v in new[] { t.A, t.B, t.C })
            {
                // The centre and the starting edge lie exactly on these limits, so a small margin
                // absorbs rounding.
                Assert.True(v.Y >= 50f - 1e-3f);
                Assert.True(clockwise ? v.X >= 50f - 1e-3f : v.X <= 50f + 1e-3f);
            }
    }

    [Fact]
    public void ARoundSweepStaysInTheInscribedCircle()
    {
        var p = new TrianglePainter();
        // The circle takes its radius from the shorter side: 100 / 2 = 50, although the rectangle
        // is 200 wide.
        var rect = new Rect(0f, 0f, 200f, 100f);
        UiDraw.RadialFan(p, rect, 1f, clockwise: true, Color.White, round: true);
        foreach (var t in p.Triangles)
            foreach (var v in new[] { t.B, t.C }) Assert.Equal(50f, Vector2.Distance(v, rect.Center), 0.01f);
        // Straight chords always cover slightly less than the circle. With equal steps, staying
        // within 1% takes at least 26 segments, so this also sets a lower limit on smoothness.
        Assert.Equal(MathF.PI * 50f * 50f, p.Area(), MathF.PI * 50f * 50f * 0.01f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void NothingIsDrawnForAnEmptySweep(float amount)
    {
        // Zero and negative amounts must both give no triangles at all, not a thin sliver or a
        // sweep in the other direction.
        var p = new TrianglePainter();
        UiDraw.RadialFan(p, new Rect(0f, 0f, 50f, 50f), amount, clockwise: true, Color.White, round: false);
        Assert.Empty(p.Triangles);
    }

    [Fact]
    public void ASpriteSweepMapsEachCornerOfTheRectangleToItsPlaceInTheSourceRectangle()
    {
        var tex = new Texture(64, 32, new Color32[64 * 32], "atlas");
        // The right half of the texture: a non-zero x offset and a width unlike the texture's
        // reveal a mapping that ignores either.
        var src = new Rect(32f, 0f, 32f, 32f);
        var dest = new Rect(100f, 100f, 80f, 80f);
        var p = new TrianglePainter();
        UiDraw.RadialFill(p, tex, src, dest, 1f, clockwise: true, Color.White, tex.Width, tex.Height);
        Assert.Equal(80f * 80f, p.Area(), 1f);
        foreach (var t in p.Triangles)
        {
            Assert.Same(tex, t.Tex);
            // The centre of the source is at (48, 16), and 48 / 64 = 0.75 and 16 / 32 = 0.5.
            Assert.Equal(new Vector2(0.75f, 0.5f), t.UvA);
            foreach (var (pos, uv) in new[] { (t.B, t.UvB), (t.C, t.UvC) })
            {
                // The bottom-left of the picture is the source's left column and bottom row (v grows downwards).
                float u = (src.X + (pos.X - dest.X) / dest.Width * src.Width) / tex.Width;
                // Flips the vertical axis: the bottom of the destination, y = 100, gives v = 1 and
                // the top, y = 180, gives v = 0.
                float v = (src.Y + (1f - (pos.Y - dest.Y) / dest.Height) * src.Height) / tex.Height;
                Assert.Equal(u, uv.X, 1e-4f);
                Assert.Equal(v, uv.Y, 1e-4f);
            }
        }
        var top = p.Triangles[0];
        // The sweep starts straight up from the centre, at the middle of the top edge.
        Assert.Equal(new Vector2(140f, 180f), top.B);
        Assert.Equal(new Vector2(0.75f, 0f), top.UvB);
    }
}
