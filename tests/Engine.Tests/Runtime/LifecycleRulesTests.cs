/*
 * Checks the life-cycle rules of the engine: when created, enabled and start calls run, and how
 * pause, quit and exceptions are handled. Each test builds its own headless host, attaches probes
 * that write to one shared log, advances frames with Step and compares the lines written since the
 * log was last emptied. Calls made directly, such as enabling a component or activating an object,
 * are checked before the next Step to show that they take effect inside the call itself.
 */
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Testing;

namespace Chatterly.Engine.Tests.Runtime;

public sealed class LifecycleRulesTests
{
    /// <summary>
    /// Everything is set in the callback because the created and enabled calls can run before
    /// AddComponent returns: the log must be there by then, and a false Enabled must already be
    /// known to hold back the enabled call.
    /// </summary>
    private static Probe AddProbe(SceneObject o, CallLog log, string label, bool enabled = true)
        => o.AddComponent<Probe>(p => { p.Log = log; p.Label = label; p.Enabled = enabled; });

    [Fact]
    public void DisabledComponentIsCreatedOnceAndStartsOnlyAfterItIsEnabled()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        var log = new CallLog();
        var p = AddProbe(h.Create("A"), log, "a", enabled: false);
        Assert.Equal(["a.created"], log.Take());
        // Two whole frames pass to show that a disabled component gets neither a start nor an
        // update, although its created call has run.
        h.Step(2);
        Assert.Empty(log.Take());

        p.Enabled = true;
        Assert.Equal(["a.enabled"], log.Take());
        h.Step();
        Assert.Equal(["a.start", "a.update", "a.late"], log.Take());

        // Toggling twice between frames still yields one disabled and one enabled line, so the
        // pair is not collapsed. No second "a.start" follows, because start runs once in a
        // component's life.
        p.Enabled = false;
        p.Enabled = true;
        h.Step();
        Assert.Equal(["a.disabled", "a.enabled", "a.update", "a.late"], log.Take());
    }

    [Fact]
    public void ComponentAddedDuringUpdateIsCreatedInsideTheCallAndStartsNextFrame()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        var log = new CallLog();
        var spawner = AddProbe(h.Create("Spawner"), log, "s");
        h.Step();
        log.Clear();
        spawner.OnUpdateDo = self =>
        {
            // The hook clears itself first, so the child is spawned in one frame only; otherwise
            // the second Step would add another child and more log lines.
            self.OnUpdateDo = null;
            var child = new SceneObject(self.Host, "Child", self.Object);
            log.Add("before-add");
            child.AddComponent<Probe>(p => { p.Log = log; p.Label = "c"; });
            log.Add("after-add");
        };
        h.Step();
        Assert.Equal(["s.update", "before-add", "c.created", "c.enabled", "after-add", "s.late"], log.Take());
        h.Step();
        // The start phase runs before the update phase for the whole host, so the new child's
        // start comes ahead of the older spawner's update. Within the update and late phases the
        // spawner, created first, goes first.
        Assert.Equal(["c.start", "s.update", "c.update", "s.late", "c.late"], log.Take());
    }

    [Fact]
    public void ComponentAddedBeforeTheStartPhaseStillWaitsForTheNextFrame()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        var log = new CallLog();
        h.Step();
        // The dispatcher drains before the start phase of the same frame.
        h.Host.Dispatcher.Post(() => AddProbe(h.Create("Late"), log, "l"));
        h.Step(); // this frame's drain runs the post, before the start phase
        Assert.Equal(["l.created", "l.enabled"], log.Take());
        h.Step();
        Assert.Equal(["l.start", "l.update", "l.late"], log.Take());
    }

    [Fact]
    public void InactiveObjectGetsItsCallsAtFirstActivationAndReactivationRunsOnlyEnabled()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        var log = new CallLog();
        var parent = h.Create("P");
        // The parent is switched off before the child exists, so the probe joins an object that is
        // inactive only through its parent. That is enough to hold back even the created call.
        parent.SetActive(false);
        var child = h.Create("C", parent);
        AddProbe(child, log, "c");
        h.Step(2);
        Assert.Empty(log.Take());

        parent.SetActive(true);
        // No Step lies between SetActive and this check: activating the parent runs the child's
        // held calls synchronously, and start then waits for the next frame.
        Assert.Equal(["c.created", "c.enabled"], log.Take());
        h.Step();
        Assert.Equal(["c.start", "c.update", "c.late"], log.Take());

        parent.SetActive(false);
        Assert.Equal(["c.disabled"], log.Take());
        h.Step();
        Assert.Empty(log.Take());
        // The log is not emptied between activation and Step, so the list below holds the
        // immediate enabled call followed by that frame's calls. Created and start are missing
        // because they ran at the first activation.
        parent.SetActive(true);
        h.Step();
        Assert.Equal(["c.enabled", "c.update", "c.late"], log.Take());
    }

    [Fact]
    public void ObjectDestroyedInItsOwnCreatedCallGetsNoFurtherCalls()
    {
        using var h = new HeadlessHost();
        var log = new CallLog();
        h.LoadScene("S", _ =>
        {
            var dup = new SceneObject("Duplicate");
            // The probe logs "a.created" before it invokes this hook, so that line is written even
            // though the object destroys itself here; the enabled call that would normally follow
            // is withheld.
            dup.AddComponent<Probe>(p => { p.Log = log; p.Label = "a"; p.OnCreatedDo = self => self.Object.Destroy(); });
            dup.AddComponent<Probe>(p => { p.Log = log; p.Label = "b"; });
            var child = new SceneObject("Child", dup);
            child.AddComponent<Probe>(p => { p.Log = log; p.Label = "child"; });
            var other = new SceneObject("Other");
            other.AddComponent<Probe>(p => { p.Log = log; p.Label = "o"; });
        });
        h.Step(2);
        // Created ran for "a" only, so only "a" gets a destroyed call; nothing on that object starts or updates.
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("b.", StringComparison.Ordinal) || l.StartsWith("child.", StringComparison.Ordinal));
        Assert.DoesNotContain("a.enabled", log.Lines);
        Assert.DoesNotContain("a.start", log.Lines);
        Assert.DoesNotContain("a.update", log.Lines);
        Assert.Contains("a.destroyed", log.Lines);
        Assert.Contains("o.update", log.Lines);
    }

    [Fact]
    public void PhasesAndPauseCallsFollowCreationOrder()
    {
        using var h = new HeadlessHost();
        var log = new CallLog();
        h.LoadScene("S", _ =>
        {
            for (int i = 0; i < 4; i++)
            {
                var o = new SceneObject("O" + i);
                // The lambda captures the loop variable itself, not a copy. The labels come out as
                // p0 to p3 because AddComponent runs the callback within the same iteration; run
                // after the loop, it would read 4 each time.
                o.AddComponent<Probe>(p => { p.Log = log; p.Label = "p" + i; });
            }
        });
        h.Step();
        log.Clear();
        h.Step();
        Assert.Equal(["p0.update", "p1.update", "p2.update", "p3.update", "p0.late", "p1.late", "p2.late", "p3.late"], log.Take());

        h.Pause(true);
        h.Pause(true); // no second call for the same state
        h.Pause(false);
        Assert.Equal(["p0.pause(true)", "p1.pause(true)", "p2.pause(true)", "p3.pause(true)",
                      "p0.pause(false)", "p1.pause(false)", "p2.pause(false)", "p3.pause(false)"], log.Take());
    }

    [Fact]
    public void ExceptionInAHookIsLoggedWithPathAndTypeAndTheFrameGoesOn()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        var log = new CallLog();
        var root = h.Create("Root");
        var bad = AddProbe(h.Create("Bad", root), log, "bad");
        bad.OnUpdateDo = _ => throw new InvalidOperationException("update failed");
        AddProbe(h.Create("Good"), log, "good");
        h.Step(2);
        // A count of 2 over two frames shows that the throwing probe, which is created first,
        // stops neither the later object in the same frame nor the next frame.
        Assert.Equal(2, log.Lines.Count(l => l == "good.update"));
        // The failing component is not dropped or disabled either: its late update still runs in
        // both frames.
        Assert.Equal(2, log.Lines.Count(l => l == "bad.late"));
        Assert.True(h.LogSink.Contains("Exception in Probe.OnUpdate on Root/Bad", level: LogLevel.Error));
    }

    [Fact]
    public void QuitRunsQuitCallsThenDisabledAndDestroyedThenTheQuitEvent()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        var log = new CallLog();
        AddProbe(h.Create("A"), log, "a");
        AddProbe(h.Create("B"), log, "b");
        h.Host.Quitting += () => log.Add("quitting-event");
        h.Host.Quit += () => log.Add("quit-event");
        h.Step();
        log.Clear();
        h.Host.RequestQuit();
        // Outside a frame RequestQuit does the whole sequence before it returns, so no Step is
        // needed. Quit calls go to all probes first, then each object gets disabled and destroyed
        // as a pair before the next object's turn.
        Assert.Equal(["a.quit", "b.quit", "quitting-event", "a.disabled", "a.destroyed", "b.disabled", "b.destroyed", "quit-event"], log.Take());
        Assert.True(h.Host.HasQuit);

        // After quit every engine call is a harmless no-op.
        var late = h.Create("AfterQuit");
        // Create still returns an object after quit, one that reports itself as not alive, so the
        // calls below can be made on it without a null check.
        Assert.False(late.IsAlive);
        var c = late.AddComponent<Probe>(p => { p.Log = log; p.Label = "late"; });
        c.CallLater("Ping", 0f);
        Assert.Null(c.StartRoutine(Empty()));
        c.Destroy();
        h.Host.RequestQuit();
        h.Step(2);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void QuitAskedDuringAFrameHappensWhenTheFrameEnds()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        var log = new CallLog();
        var a = AddProbe(h.Create("A"), log, "a");
        AddProbe(h.Create("B"), log, "b");
        h.Step();
        log.Clear();
        // The request comes from the first probe's update, yet "b.update" and both late updates
        // still appear in the list below before the first quit call.
        a.OnUpdateDo = self => self.Host.RequestQuit();
        h.Step();
        Assert.Equal(["a.update", "b.update", "a.late", "b.late", "a.quit", "b.quit", "a.disabled", "a.destroyed", "b.disabled", "b.destroyed"], log.Take());
        Assert.True(h.Host.HasQuit);
    }

    [Fact]
    public void FailingEventHandlerDoesNotStopOtherHandlersOrTheLoad()
    {
        using var h = new HeadlessHost();
        int seen = 0;
        h.Host.Scenes.SceneLoaded += _ => throw new InvalidOperationException("bad handler");
        h.Host.Scenes.SceneLoaded += _ => seen++;
        h.Host.PauseChanged += _ => throw new InvalidOperationException("bad pause handler");
        h.EmptyScene();
        h.Pause(true);
        h.Step();
        // The throwing handler was subscribed first. Invoking a multicast delegate directly would
        // stop at its exception and leave the count at 0, so 1 shows that handlers are called one
        // by one.
        Assert.Equal(1, seen);
        Assert.True(h.LogSink.Contains("Exception in SceneLoaded handler", level: LogLevel.Error));
        Assert.True(h.LogSink.Contains("Exception in PauseChanged handler", level: LogLevel.Error));
    }

    /// <summary>
    /// A routine that ends at its first advance. It gives StartRoutine a valid argument, so the
    /// null result after quit comes from the host's state.
    /// </summary>
    private static System.Collections.IEnumerator Empty()
    {
        yield break;
    }
}
