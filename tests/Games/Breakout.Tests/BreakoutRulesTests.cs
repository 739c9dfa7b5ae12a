/*
 * Checks the arithmetic of the brick game and the reading of its wall. The rules are pure
 * functions that take the current value and return the next, so the tests carry streaks and
 * pitches forward themselves. The layout tests read text into bricks and watch the log through a
 * memory sink, since a damaged row is reported there and not thrown.
 */
using System.Numerics;
using Chatterly.Engine.Diagnostics;
using Chatterly.Games.Breakout;
using Xunit;

namespace Chatterly.Games.Breakout.Tests;

public sealed class BreakoutRulesTests
{
    [Fact]
    public void A_fresh_streak_scores_5_5_10_15_20()
    {
        // The caller keeps the streak: the count rises after each hit. The first hit gives 5, and
        // later ones give 5 times the count so far, so counts 1 to 4 give 5, 10, 15 and 20.
        bool touched = false;
        int count = 0;
        var points = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            points.Add(BreakoutRules.HitPoints(touched, count));
            count++;
            touched = true;
        }
        Assert.Equal(new[] { 5, 5, 10, 15, 20 }, points);
    }

    [Theory]
    [InlineData(20f, 0f, 25f)]
    [InlineData(40f, 0f, 30f)]
    [InlineData(27f, 0f, 27f)]
    public void The_speed_is_held_between_25_and_30(float speed, float _, float expected)
    {
        // The direction (0.6, 0.8) is steep enough to stay clear of the sideways correction, so
        // speed is the one thing that changes.
        var v = Vector3.Normalize(new Vector3(0.6f, 0f, 0.8f)) * speed;
        var fixedV = BreakoutRules.FixVelocity(v, 25f, 30f, 0.1f);
        Assert.Equal(expected, fixedV.Length(), 3);
        Assert.Equal(Vector3.Normalize(v).X, Vector3.Normalize(fixedV).X, 4);
    }

    /// <summary>
    /// The sine of 5 degrees is about 0.087, under the 0.1 limit. At speed 26 the result is 23.4
    /// across and 2.6 along the field, and each part keeps its own sign.
    /// </summary>
    [Theory]
    [InlineData(5f, 1f, 1f)]
    [InlineData(-5f, 1f, -1f)]
    [InlineData(175f, -1f, 1f)]
    [InlineData(185f, -1f, -1f)]
    public void A_ball_running_almost_sideways_is_turned_to_a_fixed_slope(float degrees, float xSign, float zSign)
    {
        float a = degrees * MathF.PI / 180f;
        var v = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * 26f;
        var fixedV = BreakoutRules.FixVelocity(v, 25f, 30f, 0.1f);
        Assert.Equal(xSign * 0.9f * 26f, fixedV.X, 3);
        Assert.Equal(zSign * 0.1f * 26f, fixedV.Z, 3);
    }

    [Fact]
    public void A_launch_always_leaves_up_the_field()
    {
        // (3, -4) has length 5 and is scaled by 5 to speed 25, with Z turned positive: 15 and 20.
        // A zero direction cannot be normalised, so it goes straight up at full speed.
        var below = BreakoutRules.LaunchVelocity(new Vector3(3f, 0f, -4f), 25f);
        Assert.Equal(15f, below.X, 3);
        Assert.Equal(20f, below.Z, 3);
        Assert.Equal(25f, BreakoutRules.LaunchVelocity(Vector3.Zero, 25f).Z, 4);
    }

    [Fact]
    public void Hit_pitches_climb_to_1_3_then_start_again()
    {
        float p = 1f;
        var heard = new List<float>();
        // The assignment inside Add feeds each pitch into the next call. 1.30 is still heard, and
        // the step after it returns to 1. Rounding below hides the error of repeated float sums.
        for (int i = 0; i < 7; i++) heard.Add(p = BreakoutRules.NextPitch(p, 0.05f, 1.3f));
        Assert.Equal(new[] { 1.05f, 1.10f, 1.15f, 1.20f, 1.25f, 1.30f, 1f }, heard.Select(x => MathF.Round(x, 2)));
    }

    [Fact]
    public void A_narrower_paddle_never_goes_below_its_smallest_size()
    {
        // 1.2 - 1 would leave 0.2, so the width is raised to the smallest allowed 0.4.
        var s = BreakoutRules.ChangeSize(new Vector3(1.2f, 1f, 1f), new Vector3(-1f, 0f, 0f), new Vector3(0.4f, 1f, 0.4f));
        Assert.Equal(0.4f, s.X, 4);
        // 21 is held at 19.25, and adding 0.75 gives 20.
        Assert.Equal(20f, BreakoutRules.ClampPaddle(21f, 19.25f) + 0.75f, 4);
        Assert.Equal(-19.25f, BreakoutRules.ClampPaddle(-30f, 19.25f));
        Assert.Equal(3f, BreakoutRules.ClampPaddle(3f, 19.25f));
    }

    [Fact]
    public void The_slow_motion_ramps_have_flat_ends_and_finish_exactly_at_one()
    {
        // RampScale maps a curve value of 0 to the slow speed and 1 to full speed, so 0.5 halfway
        // gives 0.75. Time 1.3 is treated as 1; the comparison is exact because a scale slightly
        // off 1 would leave the game at the wrong speed.
        Assert.Equal(1f, BreakoutRules.RampScale(0.5f, BreakoutRules.EaseInOut(1f, 0f, 0f)));
        Assert.Equal(0.5f, BreakoutRules.RampScale(0.5f, BreakoutRules.EaseInOut(1f, 0f, 1f)));
        Assert.Equal(1f, BreakoutRules.RampScale(0.5f, BreakoutRules.EaseInOut(0f, 1f, 1.3f)));
        Assert.Equal(0.75f, BreakoutRules.RampScale(0.5f, BreakoutRules.EaseInOut(0f, 1f, 0.5f)), 4);
    }
}

/// <summary>
/// Covers the shipped wall, which must load without complaint and fit the field, and damaged text,
/// which must cost no more than the row it is in.
/// </summary>
public sealed class BrickLayoutTests
{
    [Fact]
    public void The_shipped_wall_reads_cleanly_with_six_rows_of_eight_inside_the_field()
    {
        var log = new DebugLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var bricks = BrickLayout.Load(log);
        // An empty text is contained in any message, so this asks whether anything at all was
        // logged at that level.
        Assert.False(sink.Contains("", level: LogLevel.Warning));
        Assert.False(sink.Contains("", level: LogLevel.Error));
        Assert.Equal(48, bricks.Count);
        Assert.Equal(6, bricks.Select(b => b.Row).Distinct().Count());
        foreach (var b in bricks)
        {
            var at = BreakoutScene.BrickPosition(b.Row, b.Column);
            // A brick is placed by its centre, so half its width is taken off and added to test
            // both edges.
            Assert.InRange(at.X - BreakoutScene.BrickWidth / 2f, -BreakoutScene.FieldHalfWidth, BreakoutScene.FieldHalfWidth);
            Assert.InRange(at.X + BreakoutScene.BrickWidth / 2f, -BreakoutScene.FieldHalfWidth, BreakoutScene.FieldHalfWidth);
            Assert.True(at.Z + BreakoutScene.BrickDepth / 2f < BreakoutScene.TopZ);
        }
        Assert.Contains(bricks, b => b.Kind == BrickKind.SlowMotion);
        Assert.Contains(bricks, b => b.Kind == BrickKind.ExtraBall);
    }

    [Theory]
    [InlineData("ppxppppp", "unknown letter 'x'")]
    [InlineData("ppppppppp", "has 9 places")]
    public void A_damaged_row_stays_empty_and_is_logged_while_the_others_stand(string bad, string problem)
    {
        var log = new DebugLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        // The line starting with # takes no row number, so the bad line is row 1 counted from 0.
        // Dots are empty places, which leaves four bricks in the last row.
        var bricks = BrickLayout.Parse("# a wall\npppppppp\n" + bad + "\n..pp..pp\n", log);
        Assert.Equal(8 + 4, bricks.Count);
        // The whole row is dropped, even though seven of its eight letters were good in the first
        // case.
        Assert.DoesNotContain(bricks, b => b.Row == 1);
        Assert.Contains(bricks, b => b.Row == 2 && b.Column == 2);
        Assert.True(sink.Contains(problem, level: LogLevel.Error));
        // The log counts rows from 1, so Row 1 is reported as row 2.
        Assert.True(sink.Contains("row 2 ", level: LogLevel.Error));
    }
}
