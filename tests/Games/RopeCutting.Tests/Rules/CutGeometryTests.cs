/*
 * Checks the plane geometry behind cutting: whether and where a swipe crosses a rope, the signed
 * angle of a direction, and the box laid along a solid rope. Everything runs on hand-picked points
 * without a scene, and Scissors is the one piece that keeps a result after the call.
 */
using System.Numerics;
using Rope;
using Xunit;

namespace Chatterly.Games.RopeCutting.Tests.Rules;

public sealed class CutGeometryTests
{
    /// <summary>
    /// The swipe must really reach the rope's line, and stopping 1 short is not enough. The rope
    /// has some slack at both ends: for a rope from y 8 to y 2, crossings at 9.5 and 0.5 still cut,
    /// but one at -1 does not. Parallel lines and a tap have no single crossing and never cut.
    /// </summary>
    public static TheoryData<string, float[], bool> Cases => new()
    {
        // swipe from (x0, y0) to (x1, y1); rope from (x2, y2) to (x3, y3)
        { "a horizontal swipe across a vertical rope", new[] { -2f, 5f, 2f, 5f, 0f, 8f, 0f, 2f }, true },
        { "a vertical swipe across a horizontal rope", new[] { 1f, 3f, 1f, -3f, -4f, 0f, 4f, 0f }, true },
        { "a vertical swipe across a vertical rope's line", new[] { 0f, 9f, 0f, 1f, 0f, 8f, 0f, 2f }, false },
        { "a swipe parallel to a slanted rope", new[] { 0f, 1f, 3f, 4f, 1f, 0f, 4f, 3f }, false },
        { "a tap on the rope", new[] { 0f, 5f, 0f, 5f, 0f, 8f, 0f, 2f }, false },
        { "a swipe that stops short of the rope", new[] { -3f, 5f, -1f, 5f, 0f, 8f, 0f, 2f }, false },
        { "a swipe crossing the rope's line 1.5 past the ball", new[] { -2f, 0.5f, 2f, 0.5f, 0f, 8f, 0f, 2f }, true },
        { "a swipe crossing the rope's line 3 past the ball", new[] { -2f, -1f, 2f, -1f, 0f, 8f, 0f, 2f }, false },
        { "a swipe crossing the rope's line 1.5 past the anchor", new[] { -2f, 9.5f, 2f, 9.5f, 0f, 8f, 0f, 2f }, true },
        { "a slanted swipe across a slanted rope", new[] { -1f, 3f, 3f, -1f, -2f, -2f, 2f, 2f }, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_swipe_cuts_a_rope_only_where_it_crosses_it(string what, float[] p, bool cuts)
    {
        bool result = CutGeometry.Cuts(new Vector2(p[0], p[1]), new Vector2(p[2], p[3]), new Vector2(p[4], p[5]), new Vector2(p[6], p[7]), out _);
        // Comparing inside Assert.True lets the case name be shown when a row fails.
        Assert.True(result == cuts, what);
    }

    [Fact]
    public void The_scissors_keep_the_crossing_they_found()
    {
        var scissors = new Scissors();
        Assert.True(scissors.CheckIntersection(new Vector3(-2f, 5f, 0f), new Vector3(2f, 5f, 0f), new Vector3(0.5f, 8f, 0f), new Vector3(0.5f, 2f, 0f)));
        // The rope stands at x 0.5 and the swipe runs along y 5, so they meet at (0.5, 5).
        Assert.Equal(0.5f, scissors.intersection.X, 4);
        Assert.Equal(5f, scissors.intersection.Y, 4);
        Assert.Equal(0f, scissors.intersection.Z);
    }

    /// <summary>
    /// The negative x axis gives 180 and not -180, and a zero vector, which has no direction, gives
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 1f, 90f)]
    [InlineData(0f, -1f, -90f)]
    [InlineData(-1f, 0f, 180f)]
    [InlineData(1f, -1f, -45f)]
    [InlineData(0f, 0f, 0f)]
    public void Angles_from_the_x_axis_are_negative_below_it(float x, float y, float degrees)
        => Assert.Equal(degrees, CutGeometry.AngleFromXAxis(new Vector2(x, y)), 3);

    [Fact]
    public void A_solid_ropes_box_lies_along_it_at_four_half_lengths()
    {
        var flat = RopeBox.Between(new Vector2(0f, 0f), new Vector2(4f, 0f));
        Assert.Equal(new Vector2(2f, 0f), flat.Centre);
        // The length is four times half the distance: 4 apart gives 4 × 2 = 8, twice the rope
        // itself, with a fixed thickness of 0.5.
        Assert.Equal(new Vector2(8f, 0.5f), flat.Size);
        Assert.Equal(0f, flat.Angle, 3);

        var down = RopeBox.Between(new Vector2(0f, 0f), new Vector2(3f, -3f));
        Assert.Equal(-45f, down.Angle, 3);
        // The points are √18, about 4.243, apart, so the box is about 8.485 long. Size.X is
        // measured along the rope, because the slant is carried by Angle alone.
        Assert.Equal(4f * MathF.Sqrt(18f) / 2f, down.Size.X, 3);
    }
}
