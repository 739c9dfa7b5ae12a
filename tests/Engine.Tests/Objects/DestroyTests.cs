/*
 * Covers what destroying an object or component does, and when. Destroy makes the target count as
 * dead at once but leaves its callbacks and its removal from the parent to a pass in a later Step;
 * DestroyImmediate does it all inside the call. A delayed Destroy counts scaled time. Probe
 * components write their callbacks to a shared CallLog, which is cleared after the setup frame so
 * that the calls caused by the destroy are left.
 */
using System.Collections;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Routines;
using Chatterly.Engine.Testing;
using Chatterly.Engine.Tests.Runtime;

namespace Chatterly.Engine.Tests.Objects;

public interface IGreeter
{
    string Greet();
}

public sealed class Greeter : Component, IGreeter
{
    public string Greet() => "hi";
}

public sealed class DestroyTests
{
    /// <summary>
    /// Stands for references that outlive a scene; the test sets it back to null at its end.
    /// </summary>
    private static Greeter? _staticRef;

    [Fact]
    public void DestroyedObjectIsAbsentThroughEveryKindOfReference()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        var o = h.Create("G");
        var g = o.AddComponent<Greeter>();
        _staticRef = g;
        IGreeter asInterface = g;
        object asObject = g;
        h.Step();

        o.Destroy();

        // The variables still hold their references. The equality operator and the bool conversion
        // report a destroyed object as null, here before any further Step.
        Assert.True(_staticRef == null);
        Assert.False(_staticRef);
        Assert.True(g == null);
        Assert.True(o == null);
        // On an interface or object variable, == would compare plain references and miss the
        // destruction, so IsAlive is the check to use there.
        Assert.False(asInterface.IsAlive());
        Assert.False(asObject.IsAlive());
        Assert.True(g!.Equals(null));
        Assert.Equal("hi", asInterface!.Greet()); // fields and methods stay usable
        Assert.Null(h.Host.Find.FirstOfType<IGreeter>());
        Assert.Null(h.Host.Find.ByName("G"));
        Assert.Null(o!.GetComponent<Greeter>());
        // IsAlive also takes values that are no engine objects: an ordinary object counts as
        // alive, null does not.
        Assert.True(new object().IsAlive());
        Assert.False(((object?)null).IsAlive());
        _staticRef = null;
    }

    [Fact]
    public void DeferredDestroyStaysInTheParentsChildListUntilTheDestroyPass()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        var log = new CallLog();
        var parent = h.Create("P");
        var child = h.Create("C", parent);
        child.AddComponent<Probe>(p => { p.Log = log; p.Label = "c"; });
        var grandchild = h.Create("G", child);
        grandchild.AddComponent<Probe>(p => { p.Log = log; p.Label = "g"; });
        h.Step();
        log.Clear();

        child.Destroy();
        // Death reaches descendants at once. The child is still counted by its parent, yet Find by
        // name already passes over it, and no callback has run.
        Assert.False(grandchild.IsAlive);
        Assert.Equal(1, parent.Transform.ChildCount);
        Assert.Null(parent.Transform.Find("C"));
        Assert.Empty(log.Lines);
        h.Step();
        Assert.Equal(0, parent.Transform.ChildCount);
        // The pass goes from parent to child, and each object gets its disabled call before its
        // destroyed call.
        Assert.Equal(["c.disabled", "c.destroyed", "g.disabled", "g.destroyed"], log.Take());
    }

    [Fact]
    public void ImmediateDestroyRunsItsCallsAndRemovesAtOnce()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        var log = new CallLog();
        var parent = h.Create("P");
        var child = h.Create("C", parent);
        child.AddComponent<Probe>(p => { p.Log = log; p.Label = "c"; });
        h.Step();
        log.Clear();

        child.DestroyImmediate();
        Assert.Equal(["c.disabled", "c.destroyed"], log.Take());
        Assert.Equal(0, parent.Transform.ChildCount);
        // The name can be reused straight away, as the destroyed child no longer stands in the
        // list for Find to meet.
        var replacement = h.Create("C", parent);
        Assert.Same(replacement, parent.Transform.Find("C")!.Object);
    }

    [Fact]
    public void DestroyDropsDelayedCallsAndRoutinesOfTheObject()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        var log = new CallLog();
        var o = h.Create("X");
        var p = o.AddComponent<Probe>(x => { x.Log = log; x.Label = "x"; });
        h.Step();
        p.CallLater("Ping", 0.05f);
        int resumed = 0;
        p.StartRoutine(Count(() => resumed++));
        // Taken after the start, so the test holds whether or not the routine runs up to its first
        // yield inside StartRoutine.
        int before = resumed;
        o.Destroy();
        // Ten frames are about 0.17 s, well past the 0.05 s delay, so a surviving call would have
        // shown up in the log.
        h.Step(10);
        Assert.Equal(before, resumed);
        Assert.DoesNotContain("x.Ping", log.Lines);
        Assert.Equal(0, h.Host.Scheduler.PendingCount);
        Assert.Equal(0, h.Host.Routines.ActiveCount);
    }

    [Theory]
    [InlineData(1f, 0.5f, 29, 31)]   // about 0.5 s at 60 fps
    [InlineData(2f, 0.5f, 14, 16)]   // scaled time runs twice as fast
    public void DestroyAfterADelayCountsScaledTime(float scale, float delay, int minFrames, int maxFrames)
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        var o = h.Create("Timed");
        var c = o.AddComponent<Greeter>();
        h.Host.Time.TimeScale = scale;
        o.Destroy(delay);
        // At scale 2 a frame counts 2/60 s, so 0.5 s takes 15 frames; the range allows one either
        // way. The 200 is the frame limit of the wait.
        int frames = h.RunUntil(() => o == null, 200, "the timed destroy");
        Assert.InRange(frames, minFrames, maxFrames);
        Assert.True(c == null);
    }

    [Fact]
    public void DelayedDestroyFreezesAtTimeScaleZeroAndComponentsCanBeDestroyedAlone()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        var o = h.Create("Timed");
        var g = o.AddComponent<Greeter>();
        h.Host.Time.TimeScale = 0f;
        g.Destroy(0.1f);
        // Sixty frames are a full second of real time, ten times the delay, but at scale zero none
        // of it counts.
        h.Step(60);
        Assert.True(g.IsAlive);
        h.Host.Time.TimeScale = 1f;
        h.RunUntil(() => g == null, 20, "the component's timed destroy");
        // Destroying a component leaves its object alive.
        Assert.True(o.IsAlive);
        Assert.Null(o.GetComponent<Greeter>());
    }

    /// <summary>
    /// Never ends by itself and ticks once per resume, so a rising count would show that the
    /// routine outlived its object.
    /// </summary>
    private static IEnumerator Count(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }
}
