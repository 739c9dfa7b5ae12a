/*
 * Checks the routine scheduler from inside a routine: RoutinesProbe steps through one kind of wait
 * after another, compares the host's clock and counters before and after, and reports at the end.
 * The steps share the probe's fields and the host's time scale, so their order matters. A second
 * object, "Doomed", carries a RoutineCounter that counts frames from the start, until the probe
 * deactivates it near the end.
 */
using System.Collections;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Routines;
using Chatterly.Engine.Scenes;

namespace Chatterly.App.Demos;

/// <summary>
/// Routines: scaled and real waits (the real one at time scale 0), next frame, end of frame, fixed step,
/// wait-until, waiting on another routine, stopping by handle, and a routine ended by deactivation.
/// </summary>
internal static class RoutinesDemo
{
    public static void Build(Scene scene)
    {
        new SceneObject("Routines").AddComponent<RoutinesProbe>();
        // The probe finds this object by name among the scene's roots, so it must keep its name
        // and have no parent.
        var sleeper = new SceneObject("Doomed");
        sleeper.AddComponent<RoutineCounter>();
    }
}

/// <summary>Counts the frames its routine runs; the demo deactivates its object to end the routine.</summary>
internal sealed class RoutineCounter : Component
{
    public int Count;

    protected override void OnStart() => StartRoutine(CountFrames());

    private IEnumerator CountFrames()
    {
        while (true)
        {
            Count++;
            yield return null;
        }
    }
}

/// <summary>Runs the routine checks in one long routine and logs the verdict.</summary>
internal sealed class RoutinesProbe : Component
{
    public int Ticks;
    private bool _childEnded;

    protected override void OnStart() => StartRoutine(Run());

    private IEnumerator Run()
    {
        var checks = new DemoChecks(EngineDemos.Routines);
        var time = Host.Time;
        var log = Host.Log;
        log.Info("Routines: started");

        double t0 = time.Now;
        yield return Wait.Seconds(0.5f);
        // The lower bound forgives 0.0001 s of rounding; the upper one allows two frames at 60 a
        // second, so anything from 0.4999 to just under 0.5333 s passes.
        checks.That(time.Now - t0 >= 0.5 - 1e-4 && time.Now - t0 < 0.5 + 2.0 / 60.0, "a 0.5 s wait took " + (time.Now - t0) + " s");
        log.Info("Routines: waited 0.5 s");

        long f0 = time.FrameCount;
        yield return null;
        checks.That(time.FrameCount == f0 + 1, "yield null resumed after " + (time.FrameCount - f0) + " frames");

        long f1 = time.FrameCount;
        yield return Wait.EndOfFrame;
        checks.That(time.FrameCount == f1, "end-of-frame wait left its frame");

        long s0 = time.StepCount;
        yield return Wait.FixedStep;
        // More than one step may have run, so the count is tested for growth and not for exactly
        // one.
        checks.That(time.StepCount > s0 && time.InFixedStep, "fixed-step wait resumed outside a step");
        yield return null;

        int tests = 0;
        // The condition counts its own calls and turns true on the third; the exact check
        // afterwards also catches a call too many.
        yield return Wait.Until(() => ++tests >= 3);
        checks.That(tests == 3, "wait-until was tested " + tests + " times");

        var child = StartRoutine(Child());
        yield return child;
        checks.That(_childEnded, "waiting on a routine resumed before it ended");
        log.Info("Routines: nested routine ended");

        time.TimeScale = 0f;
        double frozen = time.Now;
        yield return Wait.RealSeconds(0.25f);
        // Exact equality is intended: a frozen clock must not move at all.
        checks.That(time.Now == frozen, "engine time moved at time scale 0");
        time.TimeScale = 1f;
        log.Info("Routines: real-time wait at time scale 0");

        var ticker = StartRoutine(Tick());
        for (int i = 0; i < 5; i++) yield return null;
        StopRoutine(ticker);
        int ticksWhenStopped = Ticks;
        for (int i = 0; i < 5; i++) yield return null;
        // Requiring Ticks above zero stops a routine that had not run from passing as one that was
        // stopped.
        checks.That(Ticks == ticksWhenStopped && Ticks > 0, "a stopped routine went on ticking");

        var doomed = Host.Scenes.ActiveScene.FindRoot("Doomed")!;
        var counter = doomed.GetComponent<RoutineCounter>()!;
        doomed.SetActive(false);
        int countWhenDeactivated = counter.Count;
        for (int i = 0; i < 3; i++) yield return null;
        // Reactivating must neither resume the old routine nor start a new one, so the count has
        // to stay put for these frames too.
        doomed.SetActive(true);
        for (int i = 0; i < 3; i++) yield return null;
        checks.That(counter.Count == countWhenDeactivated && countWhenDeactivated > 0, "a routine survived its object's deactivation");

        checks.Report(log);
    }

    private IEnumerator Child()
    {
        yield return Wait.Seconds(0.2f);
        _childEnded = true;
    }

    private IEnumerator Tick()
    {
        while (true)
        {
            Ticks++;
            yield return null;
        }
    }
}
