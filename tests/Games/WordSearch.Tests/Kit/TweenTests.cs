/*
 * Follows tweens frame by frame on a clock that moves 100 ms a step. Make supplies a host and one
 * object, and the caller disposes the host. A tween is attached to its object under its type,
 * takes its start time on the first frame it sees, writes an eased value on each later one and
 * calls its finish callback at the end of a run or cycle. For this reason a tween of 200 ms needs
 * three steps, not two.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Testing;
using WordGame;

namespace Chatterly.Games.WordSearch.Tests.Kit;

public sealed class TweenTests
{
    // Frames 100 ms apart on the real-time clock the tween follows.
    private static (HeadlessHost, SceneObject) Make()
    {
        // FrameDelta is in seconds, while tween durations are in milliseconds.
        var h = new HeadlessHost { FrameDelta = 0.1 };
        SceneObject? o = null;
        h.LoadScene("Tween", _ => o = new SceneObject("Moved"));
        h.Step();
        return (h, o!);
    }

    /// <summary>
    /// The curves are cubic: easing in gives 0.5³ = 0.125 and easing out gives 1 - 0.5³ = 0.875.
    /// Both ends stay fixed at 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(TweenStyle.Linear, 0.5f, 0.5f)]
    [InlineData(TweenStyle.EaseIn, 0.5f, 0.125f)]
    [InlineData(TweenStyle.EaseOut, 0.5f, 0.875f)]
    [InlineData(TweenStyle.EaseOut, 0f, 0f)]
    [InlineData(TweenStyle.EaseIn, 1f, 1f)]
    public void EasingShapesTheShareOfTheWay(TweenStyle style, float u, float expected)
        => Assert.Equal(expected, Tween.Eased(style, u), 5);

    [Fact]
    public void AOneShotTweenEndsOnItsLastFrameWithItsExactEndValueAndOneFinish()
    {
        var (h, o) = Make();
        using var _ = h;
        int finished = 0;
        var tween = Tween.PositionX(o.Transform, TweenStyle.EaseOut, 0f, 10f, 400, local: true).SetFinishCallback((_, _) => finished++);
        // The first step only fixes the start time. Three more reach 300 of 400 ms, a share of
        // 0.75, and easing out makes that 1 - 0.25³ = 0.984, so X is about 9.84. The fourth lands
        // on the end value.
        h.Step(1);
        double start = tween.startTime;
        Assert.Equal(start + 400, tween.endTime);
        h.Step(3);
        Assert.InRange(o.Transform.LocalPosition.X, 9f, 9.99f);
        Assert.Equal(0, finished);
        h.Step(1);
        Assert.Equal(10f, o.Transform.LocalPosition.X);
        Assert.Equal(1, finished);
        Assert.Null(Tween.GetTween(o, TweenType.PositionX));
        // Extra frames show that a finished tween is gone and cannot call back a second time.
        h.Step(3);
        Assert.Equal(1, finished);
    }

    /// <summary>
    /// Reverse shows the end value 1 on its third frame and then runs back. Reset has already
    /// returned to 0 on that frame, so 1 is never seen.
    /// </summary>
    public static TheoryData<LoopType, float[]> Loops => new()
    {
        // Values after each frame of a 200 ms linear tween from 0 to 1 (frames 100 ms apart, the first sets the clock).
        { LoopType.Reverse, new[] { 0f, 0.5f, 1f, 0.5f, 0f, 0.5f } },
        { LoopType.Reset, new[] { 0f, 0.5f, 0f, 0.5f, 0f, 0.5f } },
    };

    [Theory]
    [MemberData(nameof(Loops))]
    public void LoopsRunBackOrStartAgainAndFinishEveryCycle(LoopType loop, float[] values)
    {
        var (h, o) = Make();
        using var _ = h;
        int finished = 0;
        Tween.ScaleX(o.Transform, TweenStyle.Linear, 0f, 1f, 200, loop).SetFinishCallback((_, _) => finished++);
        var seen = new List<float>();
        for (int i = 0; i < values.Length; i++)
        {
            h.Step();
            seen.Add(o.Transform.LocalScale.X);
        }
        Assert.Equal(values, seen);
        // Cycles end on the third and the fifth of the six frames, in both loop types.
        Assert.Equal(2, finished);
    }

    [Fact]
    public void ARotationTurnsAboutItsPivotAndAPivotTweenNeedsARotation()
    {
        var (h, o) = Make();
        using var _ = h;
        o.Transform.Position = new Vector3(1f, 0f, 0f);
        // After the clock frame, two more cover the 200 ms, and a quarter turn about the origin
        // takes (1, 0) to (0, 1).
        Tween.RotateAround(o.Transform, TweenStyle.Linear, Vector3.Zero, Vector3.UnitZ, 90f, 200);
        h.Step(3);
        Assert.Equal(0f, o.Transform.Position.X, 4);
        Assert.Equal(1f, o.Transform.Position.Y, 4);

        var move = Tween.PositionY(o.Transform, TweenStyle.Linear, 0f, 1f, 100);
        // On a tween of another type the call returns null and logs, so a chained call would fail
        // there.
        Assert.Null(move.TweenRotationPoint(TweenStyle.Linear, Vector3.Zero, Vector3.One, 100));
        Assert.Contains(h.Problems(), p => p.Text == "Cannot set a TweenType.RotationPoint on a Tween that is not a TweenType.Rotation.");
    }

    [Fact]
    public void AnObjectHasOneTweenATypeAndRemovingItStopsIt()
    {
        var (h, o) = Make();
        using var _ = h;
        // Starting a second tween of the same type hands back the existing object, so an older
        // reference also refers to the new run.
        var a = Tween.PositionX(o.Transform, TweenStyle.Linear, 0f, 1f, 1000, local: true);
        var b = Tween.PositionX(o.Transform, TweenStyle.Linear, 5f, 6f, 1000, local: true);
        Assert.Same(a, b);
        Assert.Same(a, Tween.GetTween(o, TweenType.PositionX));
        Assert.Null(Tween.GetTween(o, TweenType.PositionY));
        Assert.Null(Tween.GetTween(null, TweenType.PositionX));
        h.Step(2);
        Tween.RemoveTween(o, TweenType.PositionX);
        // X is read after the removal, so any change in the next three frames would come from a
        // tween still running.
        float x = o.Transform.LocalPosition.X;
        h.Step(3);
        Assert.Equal(x, o.Transform.LocalPosition.X);
        Assert.Null(Tween.GetTween(o, TweenType.PositionX));
    }
}
