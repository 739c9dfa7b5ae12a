namespace Chatterly.Engine.Runtime;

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
