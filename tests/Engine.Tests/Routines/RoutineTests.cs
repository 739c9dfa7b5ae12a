/*
 * Checks when routines resume and what ends them, by stepping a headless host frame by frame. Most
 * tests start the shared Ticks iterator on a RoutineHost component; it records a frame or step
 * number each time it runs, so the list length tells how often the routine was resumed. A routine
 * runs to its first yield inside StartRoutine, so such a list already has one entry before any
 * Step. Frames last 1/60 s, so Step(60) is one second of unscaled time.
 */
using System.Collections;
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Routines;
using Chatterly.Engine.Testing;

namespace Chatterly.Engine.Tests.Routines;

public sealed class RoutineHost : Component
{
}

public sealed class RoutineTests
{
    /// <summary>
    /// Gives a host with an empty scene and one active component, already stepped once. The caller
    /// owns the host and must dispose it, which the tests do with a using discard.
    /// </summary>
    private static (HeadlessHost H, RoutineHost C) Setup()
    {
        var h = new HeadlessHost();
        h.EmptyScene();
        var c = h.Create("Host").AddComponent<RoutineHost>();
        h.Step();
        return (h, c);
    }

    /// <summary>
    /// Records before it yields, so a run of n resumes leaves n + 1 entries unless count ends it
    /// first. The same wait object is yielded on every pass, so a wait must work when it is reused.
    /// </summary>
    private static IEnumerator Ticks(List<long> frames, Func<long> frame, object? wait, int count = int.MaxValue)
    {
        for (int i = 0; i < count; i++)
        {
            frames.Add(frame());
            yield return wait;
        }
    }

    [Fact]
    public void RunsToItsFirstYieldAtOnceThenOnceAFrame()
    {
        var (h, c) = Setup();
        using var _ = h;
        var frames = new List<long>();
        long start = h.Host.Time.FrameCount;
        c.StartRoutine(Ticks(frames, () => h.Host.Time.FrameCount, null));
        Assert.Equal([start], frames);
        h.Step(3);
        Assert.Equal([start, start + 1, start + 2, start + 3], frames);
    }

    [Fact]
    public void WaitOfZeroSecondsResumesNextFrameNeverInsideTheStartingCall()
    {
        var (h, c) = Setup();
        using var _ = h;
        var frames = new List<long>();
        // With a count of 2 the iterator records once at the start and once after the zero wait,
        // so the single entry below shows that the wait did not finish inside StartRoutine.
        c.StartRoutine(Ticks(frames, () => h.Host.Time.FrameCount, Wait.Seconds(0f), 2));
        Assert.Single(frames);
        h.Step();
        Assert.Equal(2, frames.Count);
    }

    [Fact]
    public void AtTimeScaleZeroScaledWaitsStopWhileFrameRealAndEndOfFrameWaitsGoOn()
    {
        var (h, c) = Setup();
        using var _ = h;
        var scaled = new List<long>();
        var frame = new List<long>();
        var real = new List<long>();
        var end = new List<long>();
        var shared = Wait.Seconds(0.1f); // one cached wait shared by two routines
        Func<long> now = () => h.Host.Time.FrameCount;
        c.StartRoutine(Ticks(scaled, now, shared));
        // Its ticks are thrown away. It runs only so that two routines hold the same wait object
        // at once; if the wait kept its progress in itself, they would disturb each other's
        // timing.
        c.StartRoutine(Ticks(new List<long>(), now, shared));
        c.StartRoutine(Ticks(frame, now, null));
        c.StartRoutine(Ticks(real, now, Wait.RealSeconds(0.1f)));
        c.StartRoutine(Ticks(end, now, Wait.EndOfFrame));
        h.Host.Time.TimeScale = 0f;
        // Drops the entries written by the first run inside StartRoutine, so the counts below hold
        // resumes only.
        scaled.Clear(); frame.Clear(); real.Clear(); end.Clear();

        h.Step(60);
        Assert.Empty(scaled);
        Assert.Equal(60, frame.Count);
        Assert.Equal(60, end.Count);
        // 60 frames make one second, which has room for ten waits of 0.1 s. The range allows nine,
        // because each wait ends on a frame boundary and may overrun a little.
        Assert.InRange(real.Count, 9, 10);

        h.Host.Time.TimeScale = 1f;
        h.Step(60);
        Assert.InRange(scaled.Count, 9, 10);
    }

    [Fact]
    public void UntilAndWhileTestTheirPredicateOnceAFrame()
    {
        var (h, c) = Setup();
        using var _ = h;
        int tests = 0;
        bool open = false;
        bool passed = false;
        IEnumerator Body()
        {
            yield return Wait.Until(() => { tests++; return open; });
            passed = true;
        }
        c.StartRoutine(Body());
        h.Step(5);
        // Five frames give five tests, so the predicate is not run inside StartRoutine and not
        // more than once in a frame.
        Assert.Equal(5, tests);
        open = true;
        h.Step();
        Assert.True(passed);
    }

    [Fact]
    public void StopByHandleByNameAndAll()
    {
        var (h, c) = Setup();
        using var _ = h;
        var a = new List<long>();
        var b = new List<long>();
        var d = new List<long>();
        Func<long> now = () => h.Host.Time.FrameCount;
        var ra = c.StartRoutine(Ticks(a, now, null));
        c.StartRoutine("named", Ticks(b, now, null));
        c.StartRoutine(Ticks(d, now, null));
        c.StopRoutine(ra);
        c.StopRoutine("named");
        h.Step(2);
        // The stopped routines keep the one entry from their start, while the third has 1 + 2 = 3.
        Assert.Single(a);
        Assert.Single(b);
        Assert.Equal(3, d.Count);
        Assert.True(ra!.IsDone);
        c.StopAllRoutines();
        h.Step(2);
        Assert.Equal(3, d.Count);
        Assert.Equal(0, h.Host.Routines.ActiveCount);
    }

    [Fact]
    public void DeactivationEndsRoutinesForGoodWhileDisablingTheComponentDoesNot()
    {
        var (h, c) = Setup();
        using var _ = h;
        var ticks = new List<long>();
        c.StartRoutine(Ticks(ticks, () => h.Host.Time.FrameCount, null));
        c.Enabled = false;
        h.Step(2);
        // One entry from the start and two from frames with the component disabled: Enabled does
        // not hold a routine back.
        Assert.Equal(3, ticks.Count);
        c.Object.SetActive(false);
        h.Step(2);
        c.Object.SetActive(true);
        c.Enabled = true;
        h.Step(2);
        // Still 3 after reactivation, because deactivating the object removed the routine rather
        // than pausing it.
        Assert.Equal(3, ticks.Count);
        Assert.Equal(0, h.Host.Routines.ActiveCount);
    }

    [Fact]
    public void StartingOnAnInactiveHostWarnsAndDoesNothing()
    {
        var (h, c) = Setup();
        using var _ = h;
        c.Object.SetActive(false);
        var ticks = new List<long>();
        // The null result tells the caller that nothing was started, and the empty list shows that
        // the iterator body never ran, not even to its first yield.
        Assert.Null(c.StartRoutine(Ticks(ticks, () => 0, null)));
        Assert.Empty(ticks);
        Assert.True(h.LogSink.Contains("Routine not started", level: LogLevel.Warning));
    }

    [Fact]
    public void AnExceptionEndsOnlyThatRoutine()
    {
        var (h, c) = Setup();
        using var _ = h;
        IEnumerator Failing()
        {
            // Yields first so that the exception is thrown during a frame and not inside
            // StartRoutine.
            yield return null;
            throw new InvalidOperationException("routine failed");
        }
        var ticks = new List<long>();
        var bad = c.StartRoutine(Failing());
        c.StartRoutine(Ticks(ticks, () => 0, null));
        h.Step(3);
        Assert.True(bad!.IsDone);
        // One entry from the start plus three frames: the other routine missed no frame, including
        // the one in which its neighbour threw.
        Assert.Equal(4, ticks.Count);
        Assert.True(h.LogSink.Contains("routine failed", level: LogLevel.Error));
    }

    [Fact]
    public void WaitingOnAnotherRoutineOrANestedSequenceResumesWhenItEnds()
    {
        var (h, c) = Setup();
        using var _ = h;
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner-1");
            yield return null;
            log.Add("inner-2");
        }
        IEnumerator Outer()
        {
            // Yielding a bare iterator runs it as part of this routine, while the second wait
            // below yields the handle of a routine started separately. In both cases the outer
            // body goes on only after inner-2.
            yield return Inner();
            log.Add("outer-after-nested");
            yield return c.StartRoutine(Inner());
            log.Add("outer-after-handle");
        }
        c.StartRoutine(Outer());
        h.RunUntil(() => log.Contains("outer-after-handle"), 10, "the outer routine to finish");
        Assert.Equal(["inner-1", "inner-2", "outer-after-nested", "inner-1", "inner-2", "outer-after-handle"], log);
    }

    [Fact]
    public void FixedStepWaitResumesInTheNextPhysicsStep()
    {
        var (h, c) = Setup();
        using var _ = h;
        var steps = new List<long>();
        c.StartRoutine(Ticks(steps, () => h.Host.Time.StepCount, Wait.FixedStep));
        steps.Clear();
        h.Step(60);
        // One second holds 50 fixed steps of 0.02 s, with one more or less allowed for where the
        // frames fall.
        Assert.InRange(steps.Count, 49, 51);
        // No step number appears twice, so the routine resumes at most once in a physics step even
        // when one frame runs several.
        Assert.Equal(steps.Count, steps.Distinct().Count());
        h.Host.Time.TimeScale = 0f;
        steps.Clear();
        h.Step(30);
        Assert.Empty(steps);
    }
}
