using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Objects;

namespace Chatterly.Engine.Runtime;

/// <summary>
/// Delayed and repeating calls of <see cref="CallableAttribute"/> methods by name, in scaled time.
/// They freeze at time scale 0, still fire on inactive objects and disabled components, are dropped when
/// the component is destroyed, never fire in the frame they were scheduled, and fire in due-time then
/// scheduling order.
/// </summary>
public sealed class CallScheduler
{
    private sealed class Entry
    {
        public Component Target = null!;
        public CallableMethod Method = null!;
        public double Due;
        public float Period;
        public long Sequence;
        public long Frame;
        public bool Cancelled;
    }

    private readonly EngineHost _host;
    private readonly PriorityQueue<Entry, (double Due, long Seq)> _queue = new();
    private readonly List<Entry> _live = new();
    private long _sequence;

    internal CallScheduler(EngineHost host) => _host = host;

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
        if (!float.IsFinite(delay)) delay = 0f;
        var e = new Entry
        {
            Target = target,
            Method = m,
            Due = _host.Time.Now + Math.Max(0f, delay),
            Period = period,
            Sequence = ++_sequence,
            Frame = _host.Time.FrameCount,
        };
        _live.Add(e);
        _queue.Enqueue(e, (e.Due, e.Sequence));
    }

    internal void Cancel(Component target, string? method)
    {
        for (int i = _live.Count - 1; i >= 0; i--)
        {
            var e = _live[i];
            if (!ReferenceEquals(e.Target, target) || (method is not null && e.Method.Name != method)) continue;
            e.Cancelled = true;
            _live.RemoveAt(i);
        }
    }

    internal bool IsPending(Component target, string? method)
    {
        foreach (var e in _live)
            if (ReferenceEquals(e.Target, target) && (method is null || e.Method.Name == method)) return true;
        return false;
    }

    internal void DropFor(Component target) => Cancel(target, null);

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
            if (key.Due > now || e.Frame >= frame) break;
            _queue.Dequeue();
            bool repeat = e.Period >= 0f;
            if (repeat)
            {
                e.Due += Math.Max(e.Period, 0.0001f);
                e.Sequence = ++_sequence;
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
                _host.Log.Error("Exception in delayed call " + e.Method.Name + " on " + e.Target.OwnerObject?.Path + ": " + ex);
            }
        }
    }
}
