/*
 * Checks how one frame turns into fixed steps and how the clocks move with the time scale.
 * StepCounter counts its step calls and keeps the Delta it saw in step and update calls, while the
 * tests set the scale or the frame length and call Step. A frame lasts 1/60 s unless FrameDelta is
 * changed, and a fixed step is 0.02 s of scaled time.
 */
using Chatterly.Engine.Objects;
using Chatterly.Engine.Testing;

namespace Chatterly.Engine.Tests.Runtime;

public sealed class StepCounter : Component
{
    public int Steps;
    /// <summary>
    /// Starts at -1, a value no real delta has, so that a hook which never ran is not mistaken for
    /// a delta of 0.
    /// </summary>
    public float SeenDelta = -1f;
    public float SeenUpdateDelta = -1f;
    protected override void OnStep()
    {
        Steps++;
        SeenDelta = Time.Delta;
    }

    protected override void OnUpdate() => SeenUpdateDelta = Time.Delta;
}

public sealed class FrameLoopTests
{
    /// <summary>
    /// The expected rate is the scale divided by the 0.02 s step: 1.4 / 0.02 = 70 steps a second,
    /// and a scale of 0 gives none.
    /// </summary>
    [Theory]
    [InlineData(1f, 50)]
    [InlineData(1.4f, 70)]
    [InlineData(0.5f, 25)]
    [InlineData(0f, 0)]
    public void FixedStepsFollowScaledTime(float scale, int stepsPerSecond)
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        var c = h.Create("C").AddComponent<StepCounter>();
        h.Step();
        h.Host.Time.TimeScale = scale;
        c.Steps = 0;
        h.Step(600); // ten seconds
        Assert.InRange(c.Steps, stepsPerSecond * 10 - 1, stepsPerSecond * 10 + 1);
    }

    [Fact]
    public void DeltaReadsTheStepInsideStepCallsAndTheFrameOutside()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        var c = h.Create("C").AddComponent<StepCounter>();
        h.Host.Time.TimeScale = 0.5f;
        h.Step(10);
        // The scale changes how often steps run, not their length, so Delta stays 0.02 inside a
        // step. In an update it is the scaled frame, 1/60 × 0.5, or about 0.0083.
        Assert.Equal(0.02f, c.SeenDelta);
        Assert.Equal((float)(1.0 / 60.0) * 0.5f, c.SeenUpdateDelta, 6);
    }

    [Fact]
    public void AStalledFrameRunsAtMostAFewStepsAndIsClamped()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        var c = h.Create("C").AddComponent<StepCounter>();
        h.Step();
        c.Steps = 0;
        double before = h.Host.Time.Now;
        h.FrameDelta = 5.0; // a five-second stall
        h.Step();
        Assert.InRange(c.Steps, 1, EngineHostMaxSteps);
        // The five seconds are cut to a third of a second on both the scaled and the unscaled
        // clock, so the rest of the stall is dropped and not caught up later.
        Assert.Equal(1.0 / 3.0, h.Host.Time.Now - before, 5);
        Assert.Equal(1f / 3f, h.Host.Time.UnscaledDelta, 5);
    }

    private const int EngineHostMaxSteps = Chatterly.Engine.Runtime.EngineHost.MaxStepsPerFrame;

    [Fact]
    public void TimeScaleZeroStopsScaledTimeButNotFramesOrUnscaledTime()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        h.Step();
        var t = h.Host.Time;
        t.TimeScale = 0f;
        double now = t.Now;
        double unscaled = t.UnscaledNow;
        long frames = t.FrameCount;
        h.Step(30);
        Assert.Equal(now, t.Now);
        Assert.Equal(0f, t.Delta);
        Assert.Equal(frames + 30, t.FrameCount);
        // 30 frames of 1/60 s are 0.5 s of unscaled time, though the scaled clock did not move.
        Assert.Equal(0.5, t.UnscaledNow - unscaled, 5);
        t.TimeScale = -3f;
        Assert.Equal(0f, t.TimeScale);
        t.TimeScale = float.NaN;
        Assert.Equal(0f, t.TimeScale);
    }

    [Theory]
    [InlineData(30, 30)]
    [InlineData(300, 60)]
    [InlineData(0, 60)]
    [InlineData(-1, 60)]
    public void FrameRateRequestsAreHonouredUpTo60(int asked, int expected)
    {
        using var h = new HeadlessHost();
        h.Host.Time.TargetFrameRate = asked;
        Assert.Equal(expected, h.Host.Time.TargetFrameRate);
    }
}
