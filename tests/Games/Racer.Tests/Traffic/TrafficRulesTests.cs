/*
 * Checks the arithmetic of TrafficRules with plain numbers and no running game: snapping headings,
 * naming a crossing's missing arm, placing targets and pivots, and drawing a way. The geometric
 * tests share one crossing at the origin, approached along F with R to the right, and the stop
 * point derived from them. The arc test goes further and repeats the car's frame-by-frame turn to
 * show that the targets and pivots fit together.
 */
using System.Numerics;
using Borvale.Tarmacor;
using Chatterly.Engine.Randomness;

namespace Chatterly.Games.Racer.Tests.Traffic;

public sealed class TrafficRulesTests
{
    /// <summary>
    /// The heading is rounded in quarters, and a half goes to the even quarter: 45 is 0.5 and gives
    /// 0, 135 is 1.5 and gives 180, 225 is 2.5 and gives 180 again. 315 gives 360, which is not
    /// wrapped to 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(44f, 0f)]
    [InlineData(45f, 0f)]
    [InlineData(46f, 90f)]
    [InlineData(135f, 180f)]
    [InlineData(225f, 180f)]
    [InlineData(315f, 360f)]
    [InlineData(269.9f, 270f)]
    public void HeadingsSnapToTheNearestQuarterWithHalvesToTheEvenOne(float heading, float snapped)
        => Assert.Equal(snapped, TrafficRules.SnapHeading(heading));

    /// <summary>
    /// The diagonals belong to Straight: 44.9 still means Back, while exactly 45 or 135 on either
    /// side does not count as Back, Left or Right.
    /// </summary>
    [Theory]
    [InlineData(0f, TrafficRules.Back)]
    [InlineData(44.9f, TrafficRules.Back)]
    [InlineData(-44.9f, TrafficRules.Back)]
    [InlineData(45f, TrafficRules.Straight)]
    [InlineData(-45f, TrafficRules.Straight)]
    [InlineData(90f, TrafficRules.Left)]
    [InlineData(-90f, TrafficRules.Right)]
    [InlineData(135f, TrafficRules.Straight)]
    [InlineData(-135f, TrafficRules.Straight)]
    [InlineData(180f, TrafficRules.Straight)]
    public void TheMissingArmComesFromTheAngleToTheCrossingsForward(float angle, int closed)
        => Assert.Equal(closed, TrafficRules.ClosedDir(angle));

    [Fact]
    public void TheSignedAngleIsClockwiseSeenFromAbove()
    {
        Assert.Equal(90f, TrafficRules.SignedAngle(Vector3.UnitZ, Vector3.UnitX), 3);
        Assert.Equal(-90f, TrafficRules.SignedAngle(Vector3.UnitZ, -Vector3.UnitX), 3);
        // A half turn may come out as 180 or -180, so the sign is dropped.
        Assert.Equal(180f, MathF.Abs(TrafficRules.SignedAngle(Vector3.UnitZ, -Vector3.UnitZ)), 3);
    }

    /// <summary>
    /// X is how far from the centre the stop and exit points lie, Y how far the lane lies to the
    /// side of the road's middle.
    /// </summary>
    private static readonly Vector2 Offset = new(10f, 2f);
    private static readonly Vector3 F = Vector3.UnitZ, R = Vector3.UnitX;
    /// <summary>
    /// Static fields are initialised in the order they are written, so this must stay below F and
    /// R; above them it would be computed from zero vectors. The result is (2, 0, -10).
    /// </summary>
    private static readonly Vector3 Stop = -F * 10f + R * 2f;

    /// <summary>
    /// A null pivot means a straight drive. For Right, the stop point is 8 left of the pivot and
    /// 0.2 behind it; a quarter turn takes it to (9.8, 0, -1.8), about 0.45 from the target.
    /// </summary>
    public static TheoryData<int, Vector3, Vector3?> Codes() => new()
    {
        { TrafficRules.Straight, new Vector3(2f, 0f, 10f), null },
        { TrafficRules.Right, new Vector3(10f, 0f, -2.2f), new Vector3(10f, 0f, -9.8f) },
        { TrafficRules.Back, new Vector3(-2f, 0f, -10f), new Vector3(0f, 0f, -9.8f) },
        { TrafficRules.Left, new Vector3(-10f, 0f, 2.2f), new Vector3(-10f, 0f, -9.8f) },
        { TrafficRules.Approach, new Vector3(2f, 0f, -10f), null },
    };

    [Theory]
    [MemberData(nameof(Codes))]
    public void EachCodeAimsAtItsPointAndTurnsAboutItsPivot(int code, Vector3 target, Vector3? pivot)
    {
        Assert.True(TrafficRules.Target(code, Vector3.Zero, Stop, F, R, Offset, out var t, out var p));
        Assert.True(Vector3.Distance(target, t) < 1e-4f);
        Assert.Equal(pivot.HasValue, p.HasValue);
        if (pivot is { } expected) Assert.True(Vector3.Distance(expected, p!.Value) < 1e-4f);
        Assert.False(TrafficRules.Target(7, Vector3.Zero, Stop, F, R, Offset, out _, out _));
    }

    /// <summary>
    /// The last column starts the arc a little early, because a car also counts as having reached
    /// its stop point when it is merely close to it.
    /// </summary>
    [Theory]
    [InlineData(TrafficRules.Right, 8f, 90f, 0f)]
    [InlineData(TrafficRules.Right, 8f, 90f, 0.45f)]
    [InlineData(TrafficRules.Left, 12f, -90f, 0f)]
    [InlineData(TrafficRules.Left, 12f, -90f, 0.45f)]
    [InlineData(TrafficRules.Back, 2f, -180f, 0f)]
    [InlineData(TrafficRules.Back, 2f, -180f, 0.45f)]
    public void EveryArcFromTheStopPointPassesWithinHalfAUnitOfItsTarget(int code, float radius, float turn, float shortOfStop)
    {
        var start = Stop - F * shortOfStop;
        TrafficRules.Target(code, Vector3.Zero, start, F, R, Offset, out var target, out var pivot);
        // Precision 0 compares whole numbers: starting 0.45 short on a right turn gives a radius
        // of about 8.03, which still rounds to 8.
        Assert.Equal(radius, Vector3.Distance(start, pivot!.Value), 0);
        // Step the arc as the car does at 45 degrees a second and 60 frames a second, until it is close enough.
        float sign = TrafficRules.Clockwise(code) ? 1f : -1f, turned = 0f;
        var position = start;
        var step = System.Numerics.Quaternion.CreateFromAxisAngle(Vector3.UnitY, sign * 0.75f * MathF.PI / 180f);
        // The limit of one full circle ends the loop when an arc misses its target; the range
        // check at the end then fails instead of the test hanging.
        while (Vector3.Distance(position, target) >= DummyTraffic.ArriveDistance && MathF.Abs(turned) < 360f)
        {
            position = pivot.Value + Vector3.Transform(position - pivot.Value, step);
            turned += sign * 0.75f;
        }
        // It ends a little before the full turn (the heading snap then squares it).
        Assert.Equal(MathF.Sign(turn), MathF.Sign(turned));
        Assert.InRange(MathF.Abs(turned), MathF.Abs(turn) - 20f, MathF.Abs(turn));
    }

    /// <summary>
    /// The shares fit a draw that is repeated once when it lands on Back. With four ways Back gets
    /// 1/4 of 1/4, or 1/16, and the others 1/4 + 1/16 = 5/16. With three it is 1/9 against 1/3 +
    /// 1/9 = 4/9.
    /// </summary>
    [Fact]
    public void TurningBackIsDrawnLessOftenThanTheOtherWays()
    {
        var random = new RandomSource(3);
        var four = Shares(new[] { 0, 1, 2, 3 }, random);
        Assert.InRange(four[2], 1f / 16f - 0.01f, 1f / 16f + 0.01f);
        foreach (int way in new[] { 0, 1, 3 }) Assert.InRange(four[way], 5f / 16f - 0.01f, 5f / 16f + 0.01f);
        var three = Shares(new[] { 1, 2, 3 }, random);
        Assert.InRange(three[2], 1f / 9f - 0.01f, 1f / 9f + 0.01f);
        Assert.InRange(three[1], 4f / 9f - 0.01f, 4f / 9f + 0.01f);
        Assert.Equal(0f, three[0]);
        // With no open way there is nothing to draw, and the answer is the code for driving on
        // towards a crossing.
        Assert.Equal(TrafficRules.Approach, TrafficRules.DrawWay(Array.Empty<int>(), random));
    }

    private static float[] Shares(int[] open, RandomSource random)
    {
        var counts = new float[4];
        const int draws = 40000;
        // The way codes serve as indices here, so this works for codes 0 to 3 and would throw for
        // Approach if it fell outside them.
        for (int i = 0; i < draws; i++) counts[TrafficRules.DrawWay(open, random)]++;
        return counts.Select(c => c / draws).ToArray();
    }
}
