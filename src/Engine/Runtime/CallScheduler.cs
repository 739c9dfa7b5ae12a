using Chatterly.Engine.Objects;

namespace Chatterly.Engine.Runtime;

/// <summary>
/// Delayed and repeating calls of <see cref="CallableAttribute"/> methods by name, in scaled time.
/// They freeze at time scale 0, still fire on inactive objects and disabled components, are dropped when
/// the component is destroyed, never fire in the frame they were scheduled (a delay of 0 fires next frame),
/// and fire in due-time then scheduling order. Several schedules of one name all run; cancelling the name
/// removes them all. A repeat with a period of 0 fires once a frame.
/// </summary>
public sealed class CallScheduler
{
    private sealed class Entry
    {
        public Component Target = null!;
        public CallableMethod Method = null!;
        public double Due;
        public float Period;       // < 0: a single call
        public long Sequence;
        public long NotBeforeFrame;
        public bool Cancelled;
    }

    private readonly EngineHost _host;
    private readonly PriorityQueue<Entry, (double Due, long Seq)> _queue = new();
    private readonly List<Entry> _live = new();
    private readonly List<Entry> _held = new();
    private long _sequence;

    internal CallScheduler(EngineHost host) => _host = host;

    /// <summary>Calls waiting to fire (each repeat counts once).</summary>
    public int PendingCount => _live.Count;

    internal void Schedule(Component target, string method, float delay, float period)
    {
        if (!target.IsAlive || !_host.CheckMainThread("CallLater")) return;
        var m = CallableRegistry.Find(target.GetType(), method);
        if (m is null)
        {
            _host.Log.Warning("No callable method '" + method + "' on " + target.GetType().Name);
            return;
        }
        if (!float.IsFinite(delay) || delay < 0f) delay = 0f;
        if (!float.IsFinite(period)) period = 0f;
        var e = new Entry
        {
            Target = target,
            Method = m,
            Due = _host.Time.Now + delay,
            Period = period,
            Sequence = ++_sequence,
            NotBeforeFrame = _host.Time.FrameCount + 1,
        };
        _live.Add(e);
        _queue.Enqueue(e, (e.Due, e.Sequence));
    }

    internal void Cancel(Component target, string? method)
    {
        if (!_host.CheckMainThread("CancelCall")) return;
        for (int i = _live.Count - 1; i >= 0; i--)
        {
            var e = _live[i];
            if (!ReferenceEquals(e.Target, target) || (method is not null && !string.Equals(e.Method.Name, method, StringComparison.Ordinal))) continue;
            e.Cancelled = true;
            _live.RemoveAt(i);
        }
    }

    internal bool IsPending(Component target, string? method)
    {
        foreach (var e in _live)
            if (ReferenceEquals(e.Target, target) && (method is null || string.Equals(e.Method.Name, method, StringComparison.Ordinal))) return true;
        return false;
    }

    internal void DropFor(Component target)
    {
        for (int i = _live.Count - 1; i >= 0; i--)
        {
            var e = _live[i];
            if (!ReferenceEquals(e.Target, target)) continue;
            e.Cancelled = true;
            _live.RemoveAt(i);
        }
    }

    /// <summary>The delayed-call phase of the frame.</summary>
    internal void Run()
    {
        double now = _host.Time.Now;
        long frame = _host.Time.FrameCount;
        while (_queue.TryPeek(out var e, out var key))
        {
            if (e.Cancelled)
            {
                _queue.Dequeue();
                continue;
            }
            if (key.Due > now) break;
            _queue.Dequeue();
            if (e.NotBeforeFrame > frame)
            {
                // Scheduled in this frame (or a repeat that already fired): held so later-due calls still run.
                _held.Add(e);
                continue;
            }
            bool repeat = e.Period >= 0f;
            if (repeat)
            {
                e.Due += e.Period;
                e.Sequence = ++_sequence;
                if (e.Period <= 0f) e.NotBeforeFrame = frame + 1;
                _queue.Enqueue(e, (e.Due, e.Sequence));
            }
            else
            {
                _live.Remove(e);
            }
            if (!e.Target.IsAlive) continue;
            try { e.Method.Invoke(e.Target, null); }
            catch (Exception ex)
            {
                _host.Log.Error("Exception in delayed call " + e.Target.GetType().Name + "." + e.Method.Name + " on " + (e.Target.OwnerObject?.Path ?? "?") + ": " + ex);
            }
        }
        if (_held.Count == 0) return;
        foreach (var h in _held)
            if (!h.Cancelled) _queue.Enqueue(h, (h.Due, h.Sequence));
        _held.Clear();
    }
}
