namespace Chatterly.Engine.Runtime;

/// <summary>
/// What runs the frame loop on a platform: the desktop window or the headless clock. The app calls
/// <see cref="Install"/> once (this is the one place backends are chosen and registered as services and
/// systems), then <see cref="BeginFrame"/> / <c>host.Frame</c> / <see cref="EndFrame"/> until stopped.
/// </summary>
public interface IPlatformBackend : IDisposable
{
    /// <summary>True for runs with no window and no audio device.</summary>
    bool IsHeadless { get; }

    /// <summary>Registers this platform's services (renderer, input, audio, devices) and systems on the host.</summary>
    void Install(EngineHost host);

    /// <summary>Waits for and measures the next frame; false when the platform asks to close (window closed).</summary>
    bool BeginFrame(out double unscaledDelta);

    /// <summary>Finishes the frame (presents it, paces to the frame rate asked for).</summary>
    void EndFrame();
}

/// <summary>
/// Frames on a fixed clock as fast as they can run (or paced in real time with <see cref="Realtime"/>);
/// nothing is drawn and no device is opened.
/// </summary>
public sealed class HeadlessBackend : IPlatformBackend
{
    private readonly Timing.ManualRealTime _realTime = new();
    private readonly System.Diagnostics.Stopwatch _watch = new();
    private EngineHost? _host;

    public bool IsHeadless => true;

    /// <summary>Paces frames to wall-clock time instead of running them back to back.</summary>
    public bool Realtime { get; init; }

    /// <summary>Extra installers run by <see cref="Install"/> (headless stand-ins of each subsystem).</summary>
    public List<Action<EngineHost>> Installers { get; } = new();

    public void Install(EngineHost host)
    {
        _host = host;
        host.Time.RealTime = _realTime;
        foreach (var install in Installers) install(host);
        _watch.Start();
    }

    public bool BeginFrame(out double unscaledDelta)
    {
        int rate = Math.Clamp(_host?.Time.TargetFrameRate ?? 60, 1, 60);
        unscaledDelta = 1.0 / rate;
        _realTime.Advance(unscaledDelta);
        return true;
    }

    public void EndFrame()
    {
        if (!Realtime || _host is null) return;
        double target = _realTime.Now;
        double ahead = target - _watch.Elapsed.TotalSeconds;
        if (ahead > 0.001) System.Threading.Thread.Sleep(TimeSpan.FromSeconds(ahead));
    }

    public void Dispose() { }
}
