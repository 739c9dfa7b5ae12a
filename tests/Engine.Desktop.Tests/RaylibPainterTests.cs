/*
 * Checks the winding test RaylibPainter applies to triangles: with y pointing down, one corner
 * order is front-facing, its reverse is not, and a triangle with two equal corners has no area and
 * counts as not front-facing.
 */
using System.Numerics;
using Chatterly.Engine.Desktop.Rendering;

namespace Chatterly.Engine.Desktop.Tests;

public sealed class RaylibPainterTests
{
    [Theory]
    // Top-left frame, y down: top-left, bottom-left, bottom-right runs counter-clockwise on screen.
    [InlineData(0f, 0f, 0f, 10f, 10f, 10f, true)]
    [InlineData(0f, 0f, 10f, 10f, 0f, 10f, false)]
    [InlineData(0f, 0f, 10f, 0f, 0f, 10f, false)]
    [InlineData(5f, 5f, 5f, 5f, 9f, 9f, false)]
    public void TrianglesAreKeptFrontFacingForTheCulledBatch(float ax, float ay, float bx, float by, float cx, float cy, bool front)
        => Assert.Equal(front, RaylibPainter.FrontFacing(new Vector2(ax, ay), new Vector2(bx, by), new Vector2(cx, cy)));
}
