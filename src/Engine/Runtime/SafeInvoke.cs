/*
 * Walks a delegate's invocation list in subscription order on the calling thread, catching per
 * handler, so the raiser gets no handler's exception.
 */
using Chatterly.Engine.Diagnostics;

namespace Chatterly.Engine.Runtime;

/// <summary>Raises engine events so that one failing handler is logged and the others still run.</summary>
internal static class SafeInvoke
{
    public static void Raise<T>(Action<T>? handlers, T arg, DebugLog log, string what)
    {
        if (handlers is null) return;
        foreach (var h in Delegate.EnumerateInvocationList(handlers))
        {
            // With handlers A, B and C where B throws, B is logged and C still runs; a plain
            // handlers(arg) would stop at B.
            try { h(arg); }
            catch (Exception ex) { log.Error("Exception in " + what + " handler: " + ex); }
        }
    }

    /// <summary>
    /// Delegates are immutable, so a handler that subscribes or unsubscribes during the raise
    /// affects only later raises.
    /// </summary>
    public static void Raise(Action? handlers, DebugLog log, string what)
    {
        if (handlers is null) return;
        foreach (var h in Delegate.EnumerateInvocationList(handlers))
        {
            try { h(); }
            catch (Exception ex) { log.Error("Exception in " + what + " handler: " + ex); }
        }
    }
}
