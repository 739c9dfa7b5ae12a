/*
 * Checks the arithmetic behind the chase by calling the static methods of ChaseRules with plain
 * numbers and vectors, without building a run. The cases sit on the edges of each rule, where a
 * changed comparison or rounding would show first. Directions are given as yaw angles and turned
 * into vectors by Forward. The last test compares the game's sounds with a pinned hash.
 */
using System.Numerics;
using Brakkus;
using Chatterly.Engine.Testing;
using Xunit;

namespace Chatterly.Games.CarChase.Tests.Rules;

public sealed class ChaseRulesTests
{
    /// <summary>
    /// The result is -1 for left and 1 for right; 0.5 itself counts as left and 0.501 is already
    /// right.
    /// </summary>
    [Theory]
    [InlineData(0.5f, -1)]
    [InlineData(0.49f, -1)]
    [InlineData(0.0f, -1)]
    [InlineData(0.501f, 1)]
    [InlineData(1.0f, 1)]
    public void The_exact_middle_turns_left(float viewportX, int expected)
        => Assert.Equal(expected, ChaseRules.TurnDirection(viewportX));

    [Fact]
    public void A_distance_point_comes_at_ten_and_drops_the_rest()
    {
        // The distance is carried in moved by reference: 9.9 gives no point and is kept, then 9.9
        // + 3 = 12.9 gives one point and the 2.9 left over is lost.
        float moved = 0f;
        Assert.Equal(0, ChaseRules.DistancePoints(ref moved, 9.9f, 10f));
        Assert.Equal(9.9f, moved, 4);
        Assert.Equal(1, ChaseRules.DistancePoints(ref moved, 3f, 10f));
        Assert.Equal(0f, moved);
        // One step gives at most one point, however far it went.
        Assert.Equal(1, ChaseRules.DistancePoints(ref moved, 35f, 10f));
        Assert.Equal(0f, moved);
    }

    /// <summary>
    /// The rows fit the whole part of log3(score + 3): 6 + 3 = 9 gives 2, 24 + 3 = 27 gives 3, 78 +
    /// 3 = 81 gives 4. A million would give 12 but is held at 10.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(5, 1)]
    [InlineData(6, 2)]
    [InlineData(23, 2)]
    [InlineData(24, 3)]
    [InlineData(78, 4)]
    [InlineData(1_000_000, 10)]
    public void The_wave_cap_grows_with_the_logarithm_of_the_score(int score, int cap)
    {
        Assert.Equal(cap, ChaseRules.WaveCap(score, 3f, out bool usable));
        Assert.True(usable);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(-4f)]
    public void A_base_without_a_logarithm_is_refused_and_two_is_used(float logBase)
    {
        // With base 2 in place of the refused one, 2 + 2 = 4 gives a cap of 2, while usable
        // reports the refusal.
        Assert.Equal(2, ChaseRules.WaveCap(2, logBase, out bool usable));
        Assert.False(usable);
    }

    [Fact]
    public void The_loop_window_ignores_height_and_holds_at_its_edge()
    {
        var start = new Vector3(1f, 0.5f, 1f);
        // X and Z are each 0.6 off, about 0.85 in a straight line, and still inside, so the window
        // is a square and not a circle.
        Assert.True(ChaseRules.InLoopWindow(new Vector3(1.6f, 9f, 0.4f), start, 0.6f));
        Assert.False(ChaseRules.InLoopWindow(new Vector3(1.61f, 0.5f, 1f), start, 0.6f));
    }

    [Fact]
    public void The_circle_centre_lies_a_turning_radius_to_the_turning_side()
    {
        var right = Vector3.UnitX;
        // The radius is 25 / 10 = 2.5, laid along the right vector for side 1 and against it for
        // -1.
        Assert.Equal(new Vector3(2.5f, 0f, 0f), ChaseRules.CircleCentre(Vector3.Zero, right, 25f, 10f, 1));
        Assert.Equal(new Vector3(-2.5f, 0f, 0f), ChaseRules.CircleCentre(Vector3.Zero, right, 25f, 10f, -1));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 90f, 90f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(30f, 270f, 120f)]
    public void Yaw_difference_is_between_0_and_180(float yawA, float yawB, float expected)
    {
        // The shorter way round counts: 350 to 10 is 20 and not 340, and 30 to 270 is 120 and not
        // 240.
        Assert.Equal(expected, ChaseRules.YawDifference(Forward(yawA), Forward(yawB)), 2);
    }

    /// <summary>
    /// Both limits belong to the side-on range, so 60 and 120 count and 59.9 does not.
    /// </summary>
    [Theory]
    [InlineData(59.9f, false)]
    [InlineData(60f, true)]
    [InlineData(90f, true)]
    [InlineData(120f, true)]
    [InlineData(150f, false)]
    public void Only_a_side_on_meeting_wrecks_the_chaser_for_points(float d, bool sideOn)
        => Assert.Equal(sideOn, ChaseRules.IsSideOn(d, 60f, 120f));

    [Fact]
    public void Signed_yaw_is_positive_to_the_right()
    {
        Assert.Equal(90f, ChaseRules.SignedYaw(Vector3.UnitZ, Vector3.UnitX), 3);
        Assert.Equal(-90f, ChaseRules.SignedYaw(Vector3.UnitZ, -Vector3.UnitX), 3);
    }

    /// <summary>
    /// Yaw 0 looks along +Z and 90 along +X, the same sense of turning that SignedYaw reports as
    /// positive.
    /// </summary>
    private static Vector3 Forward(float yawDegrees)
    {
        float r = yawDegrees * MathF.PI / 180f;
        return new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
    }

    // The chase's synthesised clips, pinned sample for sample: a change to a shared recipe must not change them.
    [Fact]
    public void Every_clip_sounds_as_it_always_has() => ClipHash.AssertPinned("A4D3B270FB871DE7", ChaseSounds.Shared);
}
