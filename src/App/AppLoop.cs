/*
 * Drives the app one frame at a time: RunFrame checks the reasons to stop, then wraps the host's
 * frame in the backend's begin and end. AppMain either calls RunToEnd or hands the loop to the
 * script driver. Stopping is final: StopFor records the reason once, and later calls return false
 * without touching the host or backend.
 */
using Chatterly.App.Diagnostics;
using Chatterly.App.Scripting;
using Chatterly.Engine.Runtime;

namespace Chatterly.App;

/// <summary>The app's frame loop: one backend frame around one host frame, until the platform closes, the frame limit is reached or a stop is asked for.</summary>
internal sealed class AppLoop : IFrameRunner
{
    private readonly EngineHost _host;
    private readonly IPlatformBackend _backend;
    private readonly FrameStats? _stats;
    private readonly long? _frameLimit;
    private readonly CancellationToken _stop;
    private long _frames;

    public AppLoop(EngineHost host, IPlatformBackend backend, FrameStats? stats, long? frameLimit, CancellationToken stop)
    {
        _host = host;
        _backend = backend;
        _stats = stats;
        _frameLimit = frameLimit;
        _stop = stop;
    }

    public bool Stopped { get; private set; }

    public string StopReason { get; private set; } = "";

    public long Frames => _frames;

    public bool RunFrame()
    {
        if (Stopped) return false;
        if (_stop.IsCancellationRequested) return StopFor("interrupted");
        if (_host.IsQuitting || _host.HasQuit) return StopFor("the app quit");
        // Checked before the frame begins, so a limit of 300 runs 300 frames and the 301st call
        // stops.
        if (_frameLimit is { } limit && _frames >= limit) return StopFor("frame limit of " + limit.ToString(System.Globalization.CultureInfo.InvariantCulture) + " reached");
        // When the backend refuses the frame, the host does not run, EndFrame is not called and
        // nothing is counted.
        if (!_backend.BeginFrame(out double delta)) return StopFor("the window was closed");
        _stats?.BeginFrame();
        _host.Frame(delta);
        // Closed before the backend ends its frame, so the host's work and the presenting are
        // marked separately.
        _stats?.EndFrame();
        _backend.EndFrame();
        _stats?.EndPresent();
        _frames++;
        return true;
    }

    /// <summary>Runs frames until the loop stops.</summary>
    public void RunToEnd()
    {
        while (RunFrame()) { }
    }

    private bool StopFor(string reason)
    {
        Stopped = true;
        StopReason = reason;
        return false;
    }
}
