using System.Collections.Concurrent;
using Chatterly.Engine.Diagnostics;

namespace Chatterly.Engine.Runtime;

/// <summary>
/// The one way back onto the main thread: actions posted from any thread run once per frame, before
/// updates, in arrival order. An action posted during a drain (from the main thread too) runs next frame.
/// </summary>
public sealed class MainThreadDispatcher
{
    private readonly ConcurrentQueue<Action> _queue = new();
    private readonly DebugLog _log;

    internal MainThreadDispatcher(DebugLog log) => _log = log;

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _queue.Enqueue(action);
    }

    /// <summary>Actions waiting to run.</summary>
    public int Pending => _queue.Count;

    internal void Drain()
    {
        int count = _queue.Count;
        for (int i = 0; i < count && _queue.TryDequeue(out var action); i++)
        {
            try { action(); }
            catch (Exception ex) { _log.Error("Exception in dispatched action: " + ex); }
        }
    }
}
