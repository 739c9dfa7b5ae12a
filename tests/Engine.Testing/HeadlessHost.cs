using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Scenes;
using Chatterly.Engine.Timing;

namespace Chatterly.Engine.Testing;

/// <summary>
/// A headless engine for tests: a fixed frame delta, a captured log, a temporary data folder,
/// and bounded waits counted in frames. Creating one resets the statics registered with <see cref="StaticResets"/>.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const double DefaultDelta = 1.0 / 60.0;

    private readonly ManualRealTime _realTime = new();

    public HeadlessHost()
    {
        // Statics registered by game code start every test from their run-start values.
        StaticResets.ResetAll();
        LogSink = new MemoryLogSink();
        var log = new DebugLog();
        log.AddSink(LogSink);
        Host = new EngineHost(log);
        Host.Time.RealTime = _realTime;
        DataFolder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "chatterly-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
    }

    public EngineHost Host { get; }
    public MemoryLogSink LogSink { get; }
    public string DataFolder { get; }
    public double FrameDelta { get; set; } = DefaultDelta;

    public SceneCatalogue Catalogue => Host.Scenes.Catalogue;

    /// <summary>Registers a scene built by <paramref name="build"/> and loads it now.</summary>
    public Scene LoadScene(string name, Action<Scene> build)
    {
        if (!Catalogue.Contains(name)) Catalogue.Add(name, build);
        Host.LoadFirstScene(name);
        return Host.Scenes.ActiveScene;
    }

    /// <summary>Loads an empty scene so objects can be created directly by the test.</summary>
    public Scene EmptyScene(string name = "Test") => LoadScene(name, static _ => { });

    /// <summary>The log's captured lines at warning level or worse, for assertions that nothing went wrong.</summary>
    public IReadOnlyList<LogEntry> Problems()
    {
        var list = new List<LogEntry>();
        foreach (var e in LogSink.Snapshot()) if (e.Level != LogLevel.Info) list.Add(e);
        return list;
    }

    /// <summary>Raises the app's pause (true) or resume (false), as minimising the window would.</summary>
    public void Pause(bool paused) => Host.SetPaused(paused);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            _realTime.Advance(FrameDelta);
            Host.Frame(FrameDelta);
        }
    }

    public void RunFrames(int frames) => Step(frames);

    /// <summary>Steps until <paramref name="condition"/> holds; fails after <paramref name="maxFrames"/> frames.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames, string what)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Step();
        }
        if (condition()) return maxFrames;
        throw new TimeoutException("Gave up after " + maxFrames + " frames waiting for " + what);
    }

    /// <summary>Steps frames covering <paramref name="seconds"/> of unscaled time.</summary>
    public void RunSeconds(double seconds) => Step((int)Math.Ceiling(seconds / FrameDelta - 1e-9));

    public SceneObject Create(string name, SceneObject? parent = null) => new(Host, name, parent);

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(DataFolder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
