/*
 * Steps iterator bodies through their waits: Start runs a body to its first yield, and Advance
 * turns what it yielded into a wait kind plus the data that wait needs. RunFrame, RunFixedStep and
 * RunEndOfFrame scan the shared list for routines whose wait is over and advance them again. End
 * only marks a routine done, so indexes stay valid during a scan; Compact drops the marked entries
 * after RunFrame or RunEndOfFrame.
 */
using System.Collections;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;

namespace Chatterly.Engine.Routines;

/// <summary>
/// Resumes routines: at most once a frame in the routine phase (or in the fixed-step and end-of-frame
/// phases for those waits). A routine ends silently when its host object is deactivated or destroyed;
/// disabling only the component does not stop it. An exception ends that routine only.
/// </summary>
public sealed class RoutineRunner
{
    private readonly EngineHost _host;
    private readonly List<Routine> _routines = new();
    /// <summary>
    /// Set by End and cleared by Compact, so a frame in which nothing ended skips the removal pass.
    /// </summary>
    private bool _anyDone;

    internal RoutineRunner(EngineHost host) => _host = host;

    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var r in _routines) if (!r.IsDone) n++;
            return n;
        }
    }

    /// <summary>
    /// The body runs to its first yield before this returns, so the handle may already be done.
    /// Null means the start was refused and none of the body ran.
    /// </summary>
    internal Routine? Start(Component host, IEnumerator body, string? name)
    {
        if (!_host.CheckMainThread("StartRoutine")) return null;
        if (!host.IsAlive || host.OwnerObject is not { Live: true } owner || !owner.ActiveInHierarchy)
        {
            _host.Log.Warning("Routine not started: " + host.GetType().Name + " on " + (host.OwnerObject?.Path ?? "?") + " is inactive");
            return null;
        }
        var r = new Routine(host, body, name);
        // Listed before its first step so that a StopAll called from inside that step finds it.
        _routines.Add(r);
        Advance(r);
        return r;
    }

    internal void Stop(Routine r) => End(r);

    internal void StopByName(Component host, string name)
    {
        foreach (var r in _routines)
            if (!r.IsDone && ReferenceEquals(r.Host, host) && r.Name == name) End(r);
    }

    internal void StopAll(Component host)
    {
        foreach (var r in _routines)
            if (!r.IsDone && ReferenceEquals(r.Host, host)) End(r);
    }

    internal void EndAllHostedBy(Component host) => StopAll(host);

    /// <summary>
    /// Matches by owner object, so it covers routines of different components on it, but not those
    /// on child objects.
    /// </summary>
    internal void EndAllOn(SceneObject obj)
    {
        if (_routines.Count == 0) return;
        foreach (var r in _routines)
            if (!r.IsDone && ReferenceEquals(r.Host.OwnerObject, obj)) End(r);
    }

    private void End(Routine r)
    {
        if (r.IsDone) return;
        // Marked before Dispose, which runs the finally blocks of a suspended iterator; a stop
        // made from there returns at the check above.
        r.IsDone = true;
        _anyDone = true;
        (r.Body as IDisposable)?.Dispose();
    }

    /// <summary>The routine phase of the frame.</summary>
    internal void RunFrame()
    {
        var time = _host.Time;
        // Routines started during the scan land past this count; Start has already run their first
        // step.
        int n = _routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (r.IsDone) continue;
            // Comes before the wait test, so a routine waiting for a fixed step or the end of the
            // frame is ended here too.
            if (!HostLive(r)) { End(r); continue; }
            // A body that yielded in frame 10 resumes in frame 11 at the earliest, even after a
            // wait of zero seconds.
            if (r.YieldFrame >= time.FrameCount) continue;
            bool ready = r.Kind switch
            {
                Routine.WaitKind.NextFrame => true,
                Routine.WaitKind.ScaledTime => time.Now >= r.ResumeAt,
                Routine.WaitKind.RealTime => time.UnscaledNow >= r.ResumeAt,
                Routine.WaitKind.Until => Test(r, true),
                Routine.WaitKind.While => !Test(r, false),
                Routine.WaitKind.Routine or Routine.WaitKind.Condition => r.Condition!.IsDone,
                _ => false,
            };
            if (ready) Advance(r);
        }
        Compact();
    }

    internal void RunFixedStep()
    {
        long step = _host.Time.StepCount;
        int n = _routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _routines[i];
            // A routine that yielded at step 7 is held until step 8 or later.
            if (r.IsDone || r.Kind != Routine.WaitKind.FixedStep || r.YieldStep >= step) continue;
            if (!HostLive(r)) { End(r); continue; }
            Advance(r);
        }
    }

    internal void RunEndOfFrame()
    {
        int n = _routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _routines[i];
            // A routine that began this wait earlier in the frame resumes in the same frame; if it
            // yields the same wait again, it resumes at the next call.
            if (r.IsDone || r.Kind != Routine.WaitKind.EndOfFrame) continue;
            if (!HostLive(r)) { End(r); continue; }
            Advance(r);
        }
        Compact();
    }

    private static bool HostLive(Routine r) => r.Host.IsAlive && r.Host.OwnerObject is { } o && o.ActiveInHierarchy;

    private bool Test(Routine r, bool expected)
    {
        try { return r.Predicate!() == expected; }
        catch (Exception ex)
        {
            Fail(r, ex);
            return false;
        }
    }

    private void Fail(Routine r, Exception ex)
    {
        _host.Log.Error("Exception in routine of " + r.Host.GetType().Name + " on " + (r.Host.OwnerObject?.Path ?? "?") + ": " + ex);
        End(r);
    }

    private void Advance(Routine r)
    {
        bool more;
        try { more = r.Body.MoveNext(); }
        catch (Exception ex)
        {
            Fail(r, ex);
            return;
        }
        if (r.IsDone) return; // stopped from inside its own step
        if (!more)
        {
            End(r);
            return;
        }
        var time = _host.Time;
        r.YieldFrame = time.FrameCount;
        r.YieldStep = time.StepCount;
        r.Predicate = null;
        r.Condition = null;
        switch (r.Body.Current)
        {
            case null:
                r.Kind = Routine.WaitKind.NextFrame;
                break;
            case WaitSeconds ws:
                r.Kind = Routine.WaitKind.ScaledTime;
                // Yielding 0.5 seconds at 10.0 gives 10.5; with frames at 10.4 and 10.6, the
                // routine resumes at 10.6.
                r.ResumeAt = time.Now + ws.Seconds;
                break;
            case WaitRealSeconds wr:
                r.Kind = Routine.WaitKind.RealTime;
                r.ResumeAt = time.UnscaledNow + wr.Seconds;
                break;
            case WaitUntil wu:
                r.Kind = Routine.WaitKind.Until;
                r.Predicate = wu.Predicate;
                break;
            case WaitWhile ww:
                r.Kind = Routine.WaitKind.While;
                r.Predicate = ww.Predicate;
                break;
            case WaitEndOfFrame:
                r.Kind = Routine.WaitKind.EndOfFrame;
                break;
            case WaitFixedStep:
                r.Kind = Routine.WaitKind.FixedStep;
                break;
            case Routine other:
                r.Kind = Routine.WaitKind.Routine;
                r.Condition = other;
                break;
            case IWaitCondition cond:
                r.Kind = Routine.WaitKind.Condition;
                r.Condition = cond;
                break;
            case IEnumerator nested:
                r.Kind = Routine.WaitKind.Routine;
                // The nested body gets its own unnamed entry behind its parent's. If it ends
                // during RunFrame in frame 20, the parent, scanned earlier, resumes in frame 21. A
                // refused start gives null, so an already done condition stands in for RunFrame to
                // read.
                r.Condition = Start(r.Host, nested, null) ?? (IWaitCondition)DoneCondition.Instance;
                break;
            default:
                // An unrecognised object, such as a boxed number, waits one frame like null.
                r.Kind = Routine.WaitKind.NextFrame;
                break;
        }
    }

    private void Compact()
    {
        if (!_anyDone) return;
        _anyDone = false;
        _routines.RemoveAll(static r => r.IsDone);
    }

    private sealed class DoneCondition : IWaitCondition
    {
        public static readonly DoneCondition Instance = new();
        public bool IsDone => true;
    }
}
