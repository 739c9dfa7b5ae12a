/*
 * Checks animation over time: easing functions, tweens started through Animate, keyframe curves
 * and the tween components. Most tests create an object in a headless host, start a tween, step a
 * fixed number of frames and compare the transform with a value worked out by hand. The host's
 * TweenRunner holds the running tweens, so its count shows whether finished or orphaned ones are
 * gone. Easing and curve tests need no host, as they evaluate a value directly.
 */
using System.Numerics;
using Chatterly.Engine.Testing;
using Chatterly.Engine.Tweens;

namespace Chatterly.Engine.Tests.Tweens;

public sealed class TweenTests
{
    private static HeadlessHost Host()
    {
        // Each step is a tenth of a second, so Step(10) is one second; the expected positions in
        // the tests below depend on this. The caller owns the host and disposes it.
        var h = new HeadlessHost { FrameDelta = 0.1 };
        h.EmptyScene();
        return h;
    }

    /// <summary>
    /// The in-out forms change formula at the half: InOutQuad gives 2 * 0.25² = 0.125 at 0.25, and
    /// 1 - 2 * 0.25² = 0.875 at 0.75. For the sines, t = 1/3 is 30°, so OutSine gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InSine, 1f / 3f, 0.1339746f)]
    [InlineData(Ease.OutSine, 1f / 3f, 0.5f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    public void EasesHaveTheirShapes(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
        // The ends are compared without tolerance, because an ease that missed 0 or 1 would make a
        // tween start or land off its value.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
    }

    [Fact]
    public void BackEasesOvershoot()
    {
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.8f) > 1f);
        Assert.Equal(0.5f, Easing.Evaluate(Ease.InOutBack, 0.5f), 4);
        Assert.Equal(Ease.OutQuad, Easing.Default);
    }

    [Fact]
    public void MoveRunsForItsDurationWithTheDefaultEaseAndCompletesOnce()
    {
        using var h = Host();
        var o = h.Create("O");
        int done = 0;
        var tw = Animate.Move(o.Transform, new Vector3(10, 0, 0), 1f).OnComplete(() => done++);
        h.Step(5);
        // The default ease is OutQuad, which gives 0.75 at the half, so X is 7.5 here and not 5.
        Assert.Equal(10f * Easing.Evaluate(Easing.Default, 0.5f), o.Transform.Position.X, 3);
        h.Step(5);
        Assert.Equal(10f, o.Transform.Position.X, 4);
        Assert.Equal(1, done);
        Assert.False(tw.IsActive);
        // Steps past the end must not call the callback again, and the runner must have let go of
        // the tween.
        h.Step(3);
        Assert.Equal(1, done);
        Assert.Equal(0, TweenRunner.Of(h.Host).ActiveCount);
    }

    [Fact]
    public void DelayRelativeSnappingAndSingleAxis()
    {
        using var h = Host();
        var o = h.Create("O");
        o.Transform.Position = new Vector3(1, 2, 3);
        Animate.MoveY(o.Transform, 5f, 1f).SetRelative().SetDelay(0.5f).SetEase(Ease.Linear).SetSnapping();
        // These five steps use up the 0.5 s delay, so nothing has moved yet. The relative end is 2
        // + 5 = 7 on Y, while X and Z keep their values.
        h.Step(5);
        Assert.Equal(new Vector3(1, 2, 3), o.Transform.Position);
        h.Step(3);
        Assert.Equal(new Vector3(1, 4, 3), o.Transform.Position); // 2 + 5 * 0.3 = 3.5, snapped to a whole unit
        h.Step(10);
        Assert.Equal(new Vector3(1, 7, 3), o.Transform.Position);
    }

    [Fact]
    public void YoyoLoopsComeBackAndSpeedBasedUsesDistance()
    {
        using var h = Host();
        var o = h.Create("O");
        Animate.MoveX(o.Transform, 4f, 1f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        // After 1.5 s the second loop is halfway back from 4, at 2. Two loops end at 2 s, back at
        // the start.
        h.Step(15);
        Assert.Equal(2f, o.Transform.Position.X, 3);
        h.Step(6);
        Assert.Equal(0f, o.Transform.Position.X, 3);

        var p = h.Create("P");
        // When speed based, the 2 is units per second and not a duration: 4 units take 2 s, so one
        // second covers half.
        Animate.MoveX(p.Transform, 4f, 2f).SetSpeedBased().SetEase(Ease.Linear);
        h.Step(10);
        Assert.Equal(2f, p.Transform.Position.X, 3);
    }

    [Fact]
    public void EndlessRestartLoopsNeverComplete()
    {
        using var h = Host();
        var o = h.Create("O");
        bool done = false;
        Animate.MoveX(o.Transform, 1f, 1f).SetEase(Ease.Linear).SetLoops(-1).OnComplete(() => done = true);
        // At 2.5 s the third loop is half done. A restart begins again from 0, so X is 0.5 and not
        // 2.5.
        h.Step(25);
        Assert.Equal(0.5f, o.Transform.Position.X, 3);
        Assert.False(done);
        Assert.True(Animate.IsTweening(o.Transform));
    }

    [Fact]
    public void KillPauseAndResumeByTarget()
    {
        using var h = Host();
        var o = h.Create("O");
        bool done = false;
        Animate.MoveX(o.Transform, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => done = true);
        h.Step(2);
        // A tween is found through its scene object as well as its transform: this pauses by
        // object, and Resume below uses the transform. Pause and Kill return how many tweens they
        // reached.
        Assert.Equal(1, Animate.Pause(o));
        h.Step(5);
        Assert.Equal(2f, o.Transform.Position.X, 3);
        Animate.Resume(o.Transform);
        h.Step(1);
        Assert.Equal(3f, o.Transform.Position.X, 3);
        // A plain Kill leaves the value where it stood and skips OnComplete. With complete set,
        // the end value is written at once, without a step.
        Assert.Equal(1, Animate.Kill(o.Transform));
        h.Step(10);
        Assert.Equal(3f, o.Transform.Position.X, 3);
        Assert.False(done);

        Animate.MoveX(o.Transform, 7f, 1f);
        Animate.Kill(o.Transform, complete: true);
        Assert.Equal(7f, o.Transform.Position.X, 4);
    }

    [Fact]
    public void DestroyedTargetEndsItsTweensSilently()
    {
        using var h = Host();
        var o = h.Create("O");
        bool done = false;
        Animate.Scale(o.Transform, 3f, 1f).OnComplete(() => done = true);
        h.Step(2);
        // The twenty steps run well past the tween's end, so a tween that outlived its target
        // would show up as a completion, a leftover count or a logged warning.
        o.Destroy();
        h.Step(20);
        Assert.False(done);
        Assert.Equal(0, TweenRunner.Of(h.Host).ActiveCount);
        Assert.DoesNotContain(h.LogSink.Snapshot(), e => e.Level >= Chatterly.Engine.Diagnostics.LogLevel.Warning);
    }

    [Fact]
    public void ScaledByDefaultUnscaledPerTweenAndRunningOnInactiveTargets()
    {
        using var h = Host();
        // A time scale of 0 freezes the tween on A. The one on B runs on unscaled time, and still
        // moves although its object is inactive.
        h.Host.Time.TimeScale = 0f;
        var a = h.Create("A");
        var b = h.Create("B");
        b.SetActive(false);
        Animate.MoveX(a.Transform, 1f, 1f).SetEase(Ease.Linear);
        Animate.MoveX(b.Transform, 1f, 1f).SetEase(Ease.Linear).SetUnscaled();
        h.Step(5);
        Assert.Equal(0f, a.Transform.Position.X);
        Assert.Equal(0.5f, b.Transform.Position.X, 3);
    }

    [Fact]
    public void PathsPassThroughTheirPointsAndJumpsLand()
    {
        using var h = Host();
        var o = h.Create("O");
        var points = new[] { new Vector3(10, 0, 0), new Vector3(10, 10, 0) };
        Animate.Path(o.Transform, points, 1f, PathType.Linear, orientation: PathOrientation.ToPath).SetEase(Ease.Linear);
        // The path starts from the object's own position, giving two legs of 10 units, so the
        // corner is reached at half time.
        h.Step(5);
        Assert.Equal(new Vector3(10, 0, 0), o.Transform.Position);
        h.Step(5);
        Assert.Equal(new Vector3(10, 10, 0), o.Transform.Position);

        var c = h.Create("C");
        Animate.Path(c.Transform, new[] { new Vector3(5, 5, 0), new Vector3(10, 0, 0) }, 1f);
        h.Step(10);
        Assert.Equal(new Vector3(10, 0, 0), c.Transform.Position);
        // At t = 0 a Catmull-Rom segment gives its second control point, so the curve passes
        // through the given points.
        Assert.Equal(new Vector3(5, 5, 0), PathMath.CatmullRom(Vector3.Zero, new Vector3(5, 5, 0), new Vector3(5, 5, 0), new Vector3(10, 0, 0), 0f));

        var j = h.Create("J");
        Animate.Jump(j.Transform, new Vector3(4, 0, 0), 2f, 1, 1f);
        // Halfway through a single jump the object is at the top of its arc, at the full height of
        // 2. X is at 2 of 4, so the default ease does not bend the travel: OutQuad would have
        // given 3.
        h.Step(5);
        Assert.Equal(new Vector3(2, 2, 0), j.Transform.Position);
        h.Step(5);
        Assert.Equal(new Vector3(4, 0, 0), j.Transform.Position);
    }

    [Fact]
    public void ShakeStaysWithinStrengthAndReturnsHome()
    {
        using var h = Host();
        var o = h.Create("O");
        o.Transform.Position = new Vector3(1, 1, 1);
        Animate.Shake(o.Transform, 1f, 0.5f);
        float maxOff = 0f;
        // Nine steps stay inside the one-second shake. The largest offset on a single axis is
        // kept; the lower bound proves that it moved, the upper one that the strength holds per
        // axis.
        for (int i = 0; i < 9; i++)
        {
            h.Step();
            var d = o.Transform.Position - new Vector3(1, 1, 1);
            maxOff = MathF.Max(maxOff, MathF.Max(MathF.Abs(d.X), MathF.Max(MathF.Abs(d.Y), MathF.Abs(d.Z))));
        }
        Assert.InRange(maxOff, 0.01f, 0.5f);
        h.Step(2);
        Assert.Equal(new Vector3(1, 1, 1), o.Transform.Position);
    }

    [Fact]
    public void RotationFullTurnsAndShortestWay()
    {
        using var h = Host();
        var o = h.Create("O");
        var seen = new List<float>();
        // 720° is two whole turns, so the end orientation equals the starting one.
        Animate.Rotate(o.Transform, new Vector3(0, 0, 720), 1f, RotateMode.FullTurns).SetEase(Ease.Linear);
        h.Step(10);
        Assert.Equal(0f, Chatterly.Engine.Maths.QuaternionUtil.Angle(o.Transform.Rotation, System.Numerics.Quaternion.Identity), 1);

        var p = h.Create("P");
        Animate.Rotate(p.Transform, new Vector3(0, 350, 0), 1f).SetEase(Ease.Linear);
        h.Step(5);
        // The short way to 350° is 10° backwards.
        Assert.Equal(5f, Chatterly.Engine.Maths.QuaternionUtil.Angle(p.Transform.Rotation, System.Numerics.Quaternion.Identity), 1);
    }

    /// <summary>
    /// PostWrap governs times after the last key, here at 1. For t = 1.25, Loop starts over at 0.25
    /// and PingPong runs back to 0.75.
    /// </summary>
    [Theory]
    [InlineData(0.5f, CurveWrap.Clamp, 0.5f)]
    [InlineData(1.5f, CurveWrap.Clamp, 1f)]
    [InlineData(1.25f, CurveWrap.Loop, 0.25f)]
    [InlineData(1.25f, CurveWrap.PingPong, 0.75f)]
    public void LinearCurvesWrap(float t, CurveWrap wrap, float expected)
    {
        var c = Curve.Linear(0f, 0f, 1f, 1f);
        c.PostWrap = wrap;
        Assert.Equal(expected, c.Evaluate(t), 4);
    }

    [Fact]
    public void HermiteAndConstantKeys()
    {
        var smooth = Curve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.Equal(0.5f, smooth.Evaluate(0.5f), 4);
        // The smooth curve follows 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 = 0.15625.
        Assert.Equal(0.15625f, smooth.Evaluate(0.25f), 4);
        var step = new Curve(new Keyframe(0f, 2f, Interpolation: KeyInterpolation.Constant), new Keyframe(1f, 5f));
        // A constant key holds its value right up to the next key, then jumps. A curve without
        // keys evaluates to 0.
        Assert.Equal(2f, step.Evaluate(0.99f));
        Assert.Equal(5f, step.Evaluate(1f));
        Assert.Equal(0f, new Curve().Evaluate(3f));
    }

    [Fact]
    public void TweenComponentPingPongsOnUnscaledTimeAndOneShotsFinish()
    {
        using var h = Host();
        h.Host.Time.TimeScale = 0f;
        var o = h.Create("O");
        var tp = o.AddComponent<TweenPosition>(t => { t.To = new Vector3(10, 0, 0); t.Duration = 1f; t.Ease = Ease.Linear; t.Style = TweenStyle.PingPong; });
        // The time scale is 0, so this movement proves the component uses unscaled time. At 1.5 s
        // it is halfway back from 10.
        h.Step(15);
        Assert.Equal(5f, o.Transform.LocalPosition.X, 3);
        var q = h.Create("Q");
        bool finished = false;
        var ts = q.AddComponent<TweenScale>(t => { t.From = Vector3.One; t.To = new Vector3(2); t.Duration = 0.5f; t.Ease = Ease.Linear; });
        ts.Finished += () => finished = true;
        h.Step(6);
        Assert.True(finished);
        Assert.False(ts.Enabled);
        Assert.Equal(new Vector3(2), q.Transform.LocalScale);
        // ResetToBeginning writes the From value at once, without a step. PlayForward then starts
        // the disabled component again, and 0.3 of 0.5 s gives 1 + 0.6 = 1.6.
        ts.ResetToBeginning();
        Assert.Equal(Vector3.One, q.Transform.LocalScale);
        ts.PlayForward();
        h.Step(3);
        Assert.Equal(1.6f, q.Transform.LocalScale.X, 3);
    }
}
