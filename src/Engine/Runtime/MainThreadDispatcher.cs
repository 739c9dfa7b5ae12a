using System.Collections.Concurrent;

namespace Chatterly.Engine.Runtime;

/// <summary>
/// The one way back onto the main thread: actions posted from any thread run once per frame, before
/// updates, in arrival order. An action posted on the main thread, or during a drain, runs in the next
/// frame's drain, never inside the call that posted it. Each action carries its own captured values.
/// </summary>
public sealed class MainThreadDispatcher
{
    private readonly struct Entry(Action action, long notBefore)
    {
        public readonly Action Action = action;
        public readonly long NotBeforeFrame = notBefore;
    }

    private readonly ConcurrentQueue<Entry> _queue = new();
    private readonly EngineHost _host;

    internal MainThreadDispatcher(EngineHost host) => _host = host;

    /// <summary>Queues <paramref name="action"/> for the main thread; callable from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        // Posted on the main thread: the current frame's drain may not have run yet, so hold it one frame.
        long notBefore = _host.IsMainThread ? _host.Time.FrameCount + 1 : 0;
        _queue.Enqueue(new Entry(action, notBefore));
    }

    /// <summary>Actions waiting to run.</summary>
    public int Pending => _queue.Count;

    internal void Drain()
    {
        long frame = _host.Time.FrameCount;
        int count = _queue.Count;
        for (int i = 0; i < count && _queue.TryDequeue(out var e); i++)
        {
            if (e.NotBeforeFrame > frame)
            {
                _queue.Enqueue(e);
                continue;
            }
            try { e.Action(); }
            catch (Exception ex) { _host.Log.Error("Exception in dispatched action: " + ex); }
        }
    }
}
