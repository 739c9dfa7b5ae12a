/*
 * Exercises stateless and near-stateless helpers: picking extremes from a sequence, turning and
 * placing scene objects, random spreads and shuffles, and line, plane and rectangle geometry.
 * Tests that need a running game open their own KitBench, build objects inside Load and assert on
 * the result, while the pure geometry tests call Math3D directly. Two Math3D helpers lean on state
 * kept between calls: TransformWithParent is used only after Init has run, and LinearAcceleration
 * judges a position against those passed to it earlier, so the order of calls matters there.
 */
using System.Numerics;
using Aerolo;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Randomness;
using Xunit;

namespace Chatterly.Games.BalloonRise.Tests.Kit;

public sealed class HelperTests
{
    [Fact]
    public void MaxByAndMinByKeepTheFirstOfEqualKeys()
    {
        // Both the highest key (7) and the lowest (3) occur twice, so a helper that kept the last
        // of equals would return c or d and fail.
        var items = new[] { ("a", 3), ("b", 7), ("c", 7), ("d", 3) };
        Assert.Equal("b", MoreLinq.MaxBy(items, i => i.Item2).Item1);
        Assert.Equal("a", MoreLinq.MinBy(items, i => i.Item2).Item1);
        // The reversed comparer makes 3 the greatest key; a and d share it, and a comes first.
        Assert.Equal("a", MoreLinq.MaxBy(items, i => i.Item2, Comparer<int>.Create((x, y) => y.CompareTo(x))).Item1);
    }

    [Fact]
    public void MaxByReportsMissingArgumentsInOrderAndAnEmptySequence()
    {
        // Both arguments are null, so getting "source" shows that it is checked ahead of the
        // selector.
        Assert.Equal("source", Assert.Throws<ArgumentNullException>(() => MoreLinq.MaxBy<int, int>(null!, null!)).ParamName);
        Assert.Equal("selector", Assert.Throws<ArgumentNullException>(() => MoreLinq.MinBy<int, int>(new[] { 1 }, null!)).ParamName);
        Assert.Equal("comparer", Assert.Throws<ArgumentNullException>(() => MoreLinq.MaxBy(new[] { 1 }, i => i, null!)).ParamName);
        Assert.Equal("Sequence contains no elements", Assert.Throws<InvalidOperationException>(() => MoreLinq.MaxBy(Array.Empty<int>(), i => i)).Message);
    }

    /// <summary>
    /// Zero degrees means facing up, so the turn is atan2(dy, dx) - 90 + angle: (5, 0) gives 0 - 90
    /// = -90, and (0, 5) with an extra 30 gives 90 - 90 + 30 = 30.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 0f, 0f)]     // straight above
    [InlineData(5f, 0f, 0f, -90f)]   // straight to the right
    [InlineData(-5f, 0f, 0f, 90f)]
    [InlineData(0f, 5f, 30f, 30f)]
    public void LookAt2DTurnsAboutZOnly(float dx, float dy, float angle, float expectedZ)
    {
        using var bench = new KitBench();
        SceneObject o = null!;
        bench.Load(() => o = new SceneObject("Look") { });
        o.Transform.Position = new Vector3(1f, 2f, 3f);
        // The target's depth of 9 differs from the object's 3, so a turn that used depth would
        // tilt out of the plane and fail the comparison.
        o.LookAt2D(new Vector3(1f + dx, 2f + dy, 9f), angle);
        var expected = QuaternionUtil.Euler(0f, 0f, expectedZ);
        // A quaternion and its negation are the same rotation, hence the absolute value; the
        // threshold allows about half a degree of error.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, o.Transform.Rotation)) > 0.99999f);
    }

    [Fact]
    public void SpreadsStayInsideTheirRangeAndShuffleKeepsTheElements()
    {
        using var bench = new KitBench();
        for (int i = 0; i < 500; i++)
        {
            // Delta takes an absolute spread, 10 ± 2, while DeltaPercent takes a fraction of the
            // value, 10 ± 10 * 0.1.
            Assert.InRange(10f.Delta(2f), 8f, 12f);
            Assert.InRange(10f.DeltaPercent(0.1f), 9f, 11f);
        }
        var list = Enumerable.Range(0, 20).ToList();
        list.Shuffle(new RandomSource(5));
        // The fixed seed keeps this from failing by chance on a shuffle that happens to restore
        // the order; sorting afterwards proves nothing was lost or duplicated.
        Assert.NotEqual(Enumerable.Range(0, 20), list);
        Assert.Equal(Enumerable.Range(0, 20), list.Order());
        var again = Enumerable.Range(0, 20).ToList();
        again.Shuffle(new RandomSource(5));
        Assert.Equal(list, again);
        var one = new List<int> { 4 };
        one.Shuffle();
        Assert.Equal(new[] { 4 }, one);
        int calls = 0;
        // A negative count runs the action zero times, so the total stays at the 3 calls made
        // here.
        3.Times(() => calls++);
        (-1).Times(() => calls++);
        Assert.Equal(3, calls);
    }

    [Fact]
    public void PositionSettersKeepTheOtherComponents()
    {
        using var bench = new KitBench();
        SceneObject o = null!;
        bench.Load(() => o = new SceneObject("Set"));
        o.Transform.Position = new Vector3(1f, 2f, 3f);
        // With no parent, local and world positions agree: (1, 2, 3) becomes (7, 8, 3) as depth is
        // kept, then (-1, 8, 3), then (-0.5, 8.5, 3.5) after the relative move.
        o.SetPosition2D(new Vector3(7f, 8f, 9f));
        o.SetLocalX(-1f);
        o.MoveLocalXYZ(0.5f, 0.5f, 0.5f);
        o.SetLocalScaleY(2f);
        Assert.Equal(new Vector3(-0.5f, 8.5f, 3.5f), o.Transform.LocalPosition);
        Assert.Equal(new Vector3(1f, 2f, 1f), o.Transform.LocalScale);
    }

    /// <summary>
    /// Expected codes for the segment from x = 0 to x = 4: 1 is at or before the first end, 0 is
    /// between the ends or at the second, 2 is beyond the second. The ends are treated differently,
    /// and (2, 1, 0) shows that a point off the line is judged by its position along it.
    /// </summary>
    public static TheoryData<Vector3, int> SegmentSides => new()
    {
        { new Vector3(0f, 0f, 0f), 1 },   // at the first end
        { new Vector3(4f, 0f, 0f), 0 },   // at the second end
        { new Vector3(2f, 1f, 0f), 0 },
        { new Vector3(5f, 0f, 0f), 2 },
        { new Vector3(-1f, 0f, 0f), 1 },
    };

    [Theory]
    [MemberData(nameof(SegmentSides))]
    public void PointsFallOnTheirSideOfASegment(Vector3 point, int side)
        => Assert.Equal(side, Math3D.PointOnWhichSideOfLineSegment(Vector3.Zero, new Vector3(4f, 0f, 0f), point));

    [Fact]
    public void LinesAndPlanesIntersectOnlyWhereTheyMay()
    {
        // crossing at (2, 0): inside the first direction's reach, then beyond it
        Assert.True(Math3D.LineLineIntersection(out var hit, Vector3.Zero, new Vector3(4f, 0f, 0f), new Vector3(2f, -1f, 0f), new Vector3(0f, 1f, 0f)));
        Assert.Equal(new Vector3(2f, 0f, 0f), hit);
        // The direction's length limits the reach: the crossing lies at 2 / 4 = 0.5 of the
        // previous vector but at 2 / 1 = 2 of this one, so it is refused and the output is zeroed.
        Assert.False(Math3D.LineLineIntersection(out hit, Vector3.Zero, new Vector3(1f, 0f, 0f), new Vector3(2f, -1f, 0f), new Vector3(0f, 1f, 0f)));
        Assert.Equal(Vector3.Zero, hit);
        Assert.False(Math3D.LineLineIntersection(out _, Vector3.Zero, Vector3.UnitX, new Vector3(0f, 1f, 1f), Vector3.UnitY)); // skew

        // The planes z = 2 and x = 3 meet in a line parallel to Y. Any point on that line is a
        // valid answer, so the checks measure its distance to both planes, and the direction is
        // compared without its sign.
        Assert.True(Math3D.PlanePlaneIntersection(out var point, out var dir, Vector3.UnitZ, new Vector3(0f, 0f, 2f), Vector3.UnitX, new Vector3(3f, 0f, 0f)));
        Assert.Equal(0f, Math3D.SignedDistancePlanePoint(Vector3.UnitZ, new Vector3(0f, 0f, 2f), point), 4);
        Assert.Equal(0f, Math3D.SignedDistancePlanePoint(Vector3.UnitX, new Vector3(3f, 0f, 0f), point), 4);
        Assert.Equal(1f, MathF.Abs(dir.Y), 4);
        // Normals about 0.001 radians apart count as parallel, which yields false and a zero point
        // instead of an intersection very far away.
        var almost = Vector3.Normalize(new Vector3(0f, 0.001f, 1f));
        Assert.False(Math3D.PlanePlaneIntersection(out point, out _, Vector3.UnitZ, Vector3.Zero, almost, Vector3.One));
        Assert.Equal(Vector3.Zero, point);

        Assert.True(Math3D.LinePlaneIntersection(out var onPlane, new Vector3(1f, 1f, 5f), -Vector3.UnitZ, Vector3.UnitZ, Vector3.Zero));
        Assert.Equal(new Vector3(1f, 1f, 0f), onPlane);
        Assert.False(Math3D.LinePlaneIntersection(out _, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitZ, Vector3.Zero));
        Assert.False(Math3D.ClosestPointsOnTwoLines(out _, out _, Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitX));
    }

    [Fact]
    public void ProjectionsAnglesAndShapesMeasureAsExpected()
    {
        // The point projects to x = 9, past the end, and is clamped to 4; the next case lands
        // inside the segment and is left at 2.
        Assert.Equal(new Vector3(4f, 0f, 0f), Math3D.ProjectPointOnLineSegment(Vector3.Zero, new Vector3(4f, 0f, 0f), new Vector3(9f, 3f, 0f)));
        Assert.Equal(new Vector3(2f, 0f, 0f), Math3D.ProjectPointOnLineSegment(Vector3.Zero, new Vector3(4f, 0f, 0f), new Vector3(2f, 3f, 0f)));
        Assert.Equal(new Vector3(1f, 2f, 0f), Math3D.ProjectPointOnPlane(Vector3.UnitZ, Vector3.Zero, new Vector3(1f, 2f, 7f)));
        Assert.Equal(-90f, Math3D.SignedVectorAngle(Vector3.UnitX, -Vector3.UnitY, Vector3.UnitZ), 3);
        Assert.Equal(90f, Math3D.SignedVectorAngle(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ), 3);
        // The scaled vector gives a dot product of -1.0001, outside the domain of arccosine, so
        // the helper has to limit it to return pi and not NaN.
        Assert.Equal(MathF.PI, Math3D.DotProductAngle(Vector3.UnitX, -Vector3.UnitX * 1.0001f), 4);
        Assert.Equal(new Vector3(6f, 0f, 0f), Math3D.AddVectorLength(new Vector3(4f, 0f, 0f), 2f));

        // The centre is the mean of the corners, (0 + 3 + 0) / 3 = 1 on both axes, and the order
        // of the points decides that the normal faces +Z.
        Math3D.PlaneFrom3Points(out var normal, out var centre, Vector3.Zero, new Vector3(3f, 0f, 0f), new Vector3(0f, 3f, 0f));
        Assert.Equal(Vector3.UnitZ, normal);
        Assert.True((centre - new Vector3(1f, 1f, 0f)).Length() < 1e-4f);

        Vector3 a = Vector3.Zero, b = new(4f, 0f, 0f), c = new(4f, 2f, 0f), d = new(0f, 2f, 0f);
        // Corner order differs between the two rectangle helpers: this one takes the opposite
        // corners a and c first, while IsLineInRectangle takes the corners in order around the
        // edge.
        Assert.True(Math3D.IsPointInRectangle(new Vector3(4f, 1f, 0f), a, c, b, d));  // edge
        Assert.False(Math3D.IsPointInRectangle(new Vector3(4.1f, 1f, 0f), a, c, b, d));
        // Both ends lie outside, so crossing the rectangle is enough; the line need not be
        // contained in it.
        Assert.True(Math3D.IsLineInRectangle(new Vector3(-1f, 1f, 0f), new Vector3(5f, 1f, 0f), a, b, c, d));
        Assert.False(Math3D.IsLineInRectangle(new Vector3(-1f, 3f, 0f), new Vector3(5f, 3f, 0f), a, b, c, d));
        // The direction has length 2 yet the distance is the true 3, so callers need not normalise
        // it.
        Assert.Equal(3f, Math3D.DistanceFromPoint2Ray(new Vector3(5f, 3f, 0f), Vector3.Zero, new Vector3(2f, 0f, 0f)), 4);
        // The line through (0, 2) and (1, 4) is y = 2x + 2, which gives 6 at x = 2.
        Assert.Equal(6f, Math3D.LinearFunction2DFull(2f, 0f, 2f, 1f, 4f));
    }

    [Fact]
    public void ATransformedChildFollowsItsParentsMove()
    {
        using var bench = new KitBench();
        // Init runs inside the scene build and ahead of TransformWithParent, because it sets up
        // the helper objects, tempParent among them.
        bench.Load(Math3D.Init);
        var turn = QuaternionUtil.Euler(0f, 0f, 90f);
        // The child starts one unit to the right of its parent; a quarter turn swings that offset
        // to (0, 1), and the parent's move to x = 10 puts the child at (10, 1, 0).
        Math3D.TransformWithParent(out var rot, out var pos, turn, new Vector3(10f, 0f, 0f), Quaternion.Identity, Vector3.Zero, Quaternion.Identity, new Vector3(1f, 0f, 0f));
        Assert.True((pos - new Vector3(10f, 1f, 0f)).Length() < 1e-4f);
        Assert.True(MathF.Abs(Quaternion.Dot(rot, turn)) > 0.9999f);
        Assert.True(Math3D.tempParent!.IsKeptAcrossLoads);
    }

    [Fact]
    public void AccelerationNeedsItsSamplesAndDistinctTimes()
    {
        using var bench = new KitBench();
        bench.Load(() => { });
        // x = t² at 60 frames a second: the speed change over the window's whole span, (2·dt) / (2·dt)
        var results = new List<bool>();
        Vector3 acc = default;
        for (int i = 0; i < 4; i++)
        {
            float t = (float)bench.Game.Host.Time.Now;
            results.Add(Math3D.LinearAcceleration(out acc, new Vector3(t * t, 0f, 0f), 3));
            // No frame follows the last call, so the clock still shows the same time when the
            // repeated sample is tried after the loop.
            if (i < 3) bench.Game.Step();
        }
        // With a window of 3 samples, the first two calls can only collect and the third is the
        // first to answer.
        Assert.Equal(new[] { false, false, true, true }, results);
        Assert.Equal(1f, acc.X, 3);
        Assert.False(Math3D.LinearAcceleration(out acc, Vector3.Zero, 3)); // same time as the sample before: no answer
        Assert.Equal(Vector3.Zero, acc);
    }
}
