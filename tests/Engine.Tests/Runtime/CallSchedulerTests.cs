/*
 * Checks delayed and repeating calls made by method name on a component. Setup puts a QuietCallee
 * in an empty scene; its callable methods write a labelled line to a shared CallLog, and the tests
 * schedule calls, step the host and compare the lines. Take is used to read the log and leave it
 * empty for the next check. Delays run on scaled time, and a call fires during a frame, not inside
 * the scheduling call.
 */
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Testing;

namespace Chatterly.Engine.Tests.Runtime;

public sealed class CallSchedulerTests
{
    /// <summary>
    /// Log and Label are set in the AddComponent callback, so they are in place before the
    /// component can be called. The step and the Clear leave the tests with a settled component and
    /// an empty log.
    /// </summary>
    private static (HeadlessHost, QuietCallee, CallLog) Setup()
    {
        var h = new HeadlessHost();
        h.EmptyScene();
        var log = new CallLog();
        var p = h.Create("P").AddComponent<QuietCallee>(x => { x.Log = log; x.Label = "p"; });
        h.Step();
        log.Clear();
        return (h, p, log);
    }

    [Fact]
    public void AZeroDelayFiresNextFrameNotInsideTheSchedulingCall()
    {
        var (h, p, log) = Setup();
        using var _ = h;
        p.CallLater("Ping", 0f);
        Assert.Empty(log.Lines);
        Assert.True(p.IsCallPending("Ping"));
        h.Step();
        Assert.Equal(["p.Ping"], log.Take());
        Assert.False(p.IsCallPending("Ping"));
    }

    [Fact]
    public void CallsFreezeAtTimeScaleZeroAndResume()
    {
        var (h, p, log) = Setup();
        using var _ = h;
        p.CallLater("Ping", 0.1f);
        h.Host.Time.TimeScale = 0f;
        // 120 frames are two seconds of unscaled time, far past the 0.1 s delay, so only the zero
        // time scale can be holding the call back.
        h.Step(120);
        Assert.Empty(log.Lines);
        h.Host.Time.TimeScale = 1f;
        h.RunUntil(() => log.Lines.Count > 0, 10, "the delayed call");
        Assert.Equal(["p.Ping"], log.Take());
    }

    [Fact]
    public void CallsFireOnInactiveObjectsAndDisabledComponentsButNotAfterDestroy()
    {
        var (h, p, log) = Setup();
        using var _ = h;
        p.CallLater("Ping", 0f);
        p.Enabled = false;
        h.Step();
        p.CallLater("Pong", 0f);
        p.Object.SetActive(false);
        h.Step();
        Assert.Equal(["p.Ping", "p.Pong"], log.Take());

        p.CallLater("Ping", 0.05f);
        // Destroying the component drops its pending call: ten frames are about 0.17 s, well past
        // the 0.05 s delay, and nothing is logged.
        p.Destroy();
        h.Step(10);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void CallsFireInDueTimeThenSchedulingOrder()
    {
        var (h, p, log) = Setup();
        using var _ = h;
        p.CallLater("Pong", 0.05f);
        p.CallLater("Ping", 0.01f);
        p.CallLater("TakeText", 0.05f);
        p.CallLater("Pong", 0.01f);
        // Five frames cover about 0.083 s, so all four calls come due. The two at 0.01 s go first,
        // Ping before Pong as scheduled, then the two at 0.05 s. TakeText needs a string but is
        // scheduled without one, and its line shows nothing between the brackets.
        h.Step(5);
        Assert.Equal(["p.Ping", "p.Pong", "p.Pong", "p.TakeText()"], log.Take());
    }

    [Fact]
    public void RepeatedSchedulesOfOneNameAllRunAndCancelRemovesThemAll()
    {
        var (h, p, log) = Setup();
        using var _ = h;
        p.CallLater("Ping", 0f);
        p.CallLater("Ping", 0f);
        p.CallRepeating("Ping", 0f, 0.1f);
        h.Step();
        // Two single calls and the first firing of the repeating one; schedules of the same name
        // do not replace each other.
        Assert.Equal(3, log.Take().Length);
        p.CallLater("Ping", 0.05f);
        p.CallLater("Pong", 0.05f);
        // Takes away both the new delayed Ping and the repeating one left from above. Half a
        // second of frames follows, in which a surviving repeat of 0.1 s would have shown up.
        p.CancelCall("Ping");
        Assert.False(p.IsCallPending("Ping"));
        Assert.True(p.IsCallPending());
        h.Step(30);
        Assert.Equal(["p.Pong"], log.Take());
        p.CallRepeating("Ping", 0f, 0.1f);
        p.CancelAllCalls();
        h.Step(30);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void RepeatingCallKeepsItsPeriodAndAZeroPeriodFiresOnceAFrame()
    {
        var (h, p, log) = Setup();
        using var _ = h;
        p.CallRepeating("Ping", 0.5f, 0.25f);
        p.CallRepeating("Pong", 0f, 0f);
        h.Step(60); // one second
        Assert.Equal(3, log.Lines.Count(l => l == "p.Ping")); // at 0.5, 0.75 and 1.0 s
        // A zero period does not loop within a frame: 60 frames give exactly 60 calls.
        Assert.Equal(60, log.Lines.Count(l => l == "p.Pong"));
    }

    [Fact]
    public void UnknownOrUnmarkedNamesWarnAndDoNothing()
    {
        var (h, p, log) = Setup();
        using var _ = h;
        p.CallLater("Missing", 0f);
        // NotMarked exists and is public but has no Callable attribute, so it is refused with the
        // same warning as a name that does not exist.
        p.CallLater("NotMarked", 0f);
        h.Step(2);
        Assert.Empty(log.Lines);
        Assert.True(h.LogSink.Contains("No callable method 'Missing' on QuietCallee", level: LogLevel.Warning));
        Assert.True(h.LogSink.Contains("No callable method 'NotMarked'", level: LogLevel.Warning));
        Assert.False(p.IsCallPending());
    }

    [Fact]
    public void ExceptionInADelayedCallIsContained()
    {
        var (h, p, log) = Setup();
        using var _ = h;
        // Scheduled before Ping with the same delay, so it throws first and Ping shows that the
        // calls after it still run.
        p.CallLater("Boom", 0f);
        p.CallLater("Ping", 0f);
        h.Step();
        Assert.Equal(["p.Ping"], log.Take());
        Assert.True(h.LogSink.Contains("Exception in delayed call QuietCallee.Boom on P", level: LogLevel.Error));
    }
}

/// <summary>Callable methods and a disabled hook, without per-frame hooks.</summary>
public sealed class QuietCallee : Component
{
    /// <summary>
    /// Must be set before a logging method is called; the tests do this in the AddComponent
    /// callback.
    /// </summary>
    public CallLog Log = null!;
    public string Label = "";
    [Callable] public void Ping() => Log.Add(Label + ".Ping");
    [Callable] public void Pong() => Log.Add(Label + ".Pong");
    [Callable] public void TakeText(string v) => Log.Add(Label + ".TakeText(" + v + ")");
    [Callable] public void Boom() => throw new InvalidOperationException("boom");
    public void NotMarked() => Log.Add(Label + ".NotMarked");
}
