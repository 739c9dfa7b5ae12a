using Chatterly.Engine.Runtime;

namespace Chatterly.Engine.Routines;

/// <summary>The result of a piece of <see cref="BackgroundWork"/>; read it on the main thread once <see cref="IsDone"/>.</summary>
public sealed class WorkItem<T>
{
    private volatile bool _done;
    private T? _result;

    internal void Finish(T? result)
    {
        _result = result;
        _done = true;
    }

    public bool IsDone => _done;

    /// <summary>The work's result; the default until done, and when the work threw.</summary>
    public T? Value => _done ? _result : default;

    /// <summary>A wait for a routine: <c>if (!item.IsDone) yield return item.Wait();</c>.</summary>
    public WaitUntil Wait() => new(() => _done);
}

/// <summary>
/// Runs slow pure work (decoding a picture) away from the frame. In the window the work goes to the thread
/// pool and the frame loop carries on; headless runs (and hosts without the service) do it at once on the
/// caller's thread, so they stay exactly repeatable frame for frame. The work must not touch engine objects.
/// </summary>
public sealed class BackgroundWork
{
    private static readonly BackgroundWork Inline = new(onWorkers: false);

    private BackgroundWork(bool onWorkers) => OnWorkers = onWorkers;

    /// <summary>True when work runs on worker threads.</summary>
    public bool OnWorkers { get; }

    /// <summary>The host's background work: on workers once <see cref="InstallOnWorkers"/> ran, else inline.</summary>
    public static BackgroundWork Of(EngineHost? host) => host?.Services.Get<BackgroundWork>() ?? Inline;

    /// <summary>Makes the host's background work run on the thread pool (the window's choice).</summary>
    public static BackgroundWork InstallOnWorkers(EngineHost host)
    {
        var work = new BackgroundWork(onWorkers: true);
        host.Services.Register(work);
        // Starting the pool's threads takes a while; do it now rather than inside the first frame that needs one.
        ThreadPool.UnsafeQueueUserWorkItem(static _ => { }, null);
        return work;
    }

    /// <summary>Starts <paramref name="work"/>; an exception it throws ends it with the default result.</summary>
    public WorkItem<T> Run<T>(Func<T> work)
    {
        var item = new WorkItem<T>();
        if (!OnWorkers)
        {
            item.Finish(Safe(work));
            return item;
        }
        ThreadPool.UnsafeQueueUserWorkItem(static state =>
        {
            var (w, i) = ((Func<T>, WorkItem<T>))state!;
            i.Finish(Safe(w));
        }, (work, item));
        return item;
    }

    private static T? Safe<T>(Func<T> work)
    {
        try { return work(); }
        catch (Exception) { return default; }
    }
}
