using System.Diagnostics;
using System.Globalization;
using System.Text;
using Chatterly.Engine.Runtime;

namespace Chatterly.App.Diagnostics;

/// <summary>
/// Frame-time figures for --stats: per frame, the update time (the host's frame without its render phase), the
/// render time (issuing the render phase's draws), the present (until the GPU has drawn the frame, where a software
/// GL spends most of it) and the whole frame (the three together, without the wait that paces the frame rate);
/// the process's CPU use in cores once settled; managed allocations and collections over the run. The times go
/// into fixed-size histograms, so a run of millions of frames holds no more memory than a short one.
/// </summary>
internal sealed class FrameStats
{
    private readonly FrameTimeHistogram _update = new();
    private readonly FrameTimeHistogram _render = new();
    private readonly FrameTimeHistogram _present = new();
    private readonly FrameTimeHistogram _whole = new();
    private IPresentTiming? _presents;
    private double _hostMs;
    private TimeSpan _cpuAtSettled;
    private long _wallAtSettled;
    private readonly Mark _renderStart;
    private readonly Mark _renderEnd;
    private long _frameStart;
    private long _allocatedAtStart;
    private readonly int[] _collectionsAtStart = new int[3];
    private long _allocatedAtSettled = -1;
    private readonly double[] _longestMs = new double[LongestKept];
    private readonly long[] _longestFrame = new long[LongestKept];

    /// <summary>How many of the run's longest whole frames the report names (a scene switch shows there).</summary>
    internal const int LongestKept = 5;

    /// <summary>Frames left out of the steady figure: the first scene's loading and settling.</summary>
    internal const int SettleFrames = 300;

    public FrameStats()
    {
        _renderStart = new Mark();
        _renderEnd = new Mark();
    }

    /// <summary>Brackets the render phase: the first and last systems of it; times the backend's presents when it can.</summary>
    public void Attach(EngineHost host, IPlatformBackend backend)
    {
        _presents = backend as IPresentTiming;
        if (_presents is not null) _presents.MeasurePresent = true;
        host.AddSystem(FramePhase.Render, _renderStart, int.MinValue);
        host.AddSystem(FramePhase.Render, _renderEnd, int.MaxValue);
        _allocatedAtStart = GC.GetTotalAllocatedBytes(precise: false);
        for (int g = 0; g < 3; g++) _collectionsAtStart[g] = GC.CollectionCount(g);
    }

    public long Frames => _update.Count;

    public void BeginFrame()
    {
        _frameStart = Stopwatch.GetTimestamp();
        _renderStart.At = 0;
        _renderEnd.At = 0;
    }

    /// <summary>After the host's frame, before the backend presents it.</summary>
    public void EndFrame()
    {
        long end = Stopwatch.GetTimestamp();
        double total = Stopwatch.GetElapsedTime(_frameStart, end).TotalMilliseconds;
        double render = _renderStart.At != 0 && _renderEnd.At >= _renderStart.At
            ? Stopwatch.GetElapsedTime(_renderStart.At, _renderEnd.At).TotalMilliseconds
            : 0.0;
        _update.Add(total - render);
        _render.Add(render);
        _hostMs = total;
        if (_update.Count == SettleFrames)
        {
            _allocatedAtSettled = GC.GetTotalAllocatedBytes(precise: true);
            _cpuAtSettled = Process.GetCurrentProcess().TotalProcessorTime;
            _wallAtSettled = end;
        }
    }

    /// <summary>After the backend presented the frame.</summary>
    public void EndPresent()
    {
        double present = _presents?.LastPresentMs ?? 0.0;
        _present.Add(present);
        _whole.Add(_hostMs + present);
        NoteLongest(_hostMs + present, _update.Count);
    }

    private void NoteLongest(double ms, long frame)
    {
        int at = LongestKept;
        while (at > 0 && ms > _longestMs[at - 1]) at--;
        if (at == LongestKept) return;
        for (int i = LongestKept - 1; i > at; i--)
        {
            _longestMs[i] = _longestMs[i - 1];
            _longestFrame[i] = _longestFrame[i - 1];
        }
        _longestMs[at] = ms;
        _longestFrame[at] = frame;
    }

    /// <summary>The figures as printed at exit.</summary>
    public string Report()
    {
        long allocated = Math.Max(0, GC.GetTotalAllocatedBytes(precise: false) - _allocatedAtStart);
        // Read before the report's own strings are made.
        long steady = _allocatedAtSettled < 0 ? -1
            : Math.Max(0, GC.GetTotalAllocatedBytes(precise: true) - _allocatedAtSettled);
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append(inv, $"Frames: {Frames}\n");
        sb.Append(inv, $"Update ms: median {_update.Percentile(0.5):0.000}, p95 {_update.Percentile(0.95):0.000}\n");
        sb.Append(inv, $"Render ms: median {_render.Percentile(0.5):0.000}, p95 {_render.Percentile(0.95):0.000}\n");
        if (_presents is not null)
        {
            sb.Append(inv, $"Present ms: median {_present.Percentile(0.5):0.000}, p95 {_present.Percentile(0.95):0.000}\n");
            sb.Append(inv, $"Whole frame ms: median {_whole.Percentile(0.5):0.000}, p95 {_whole.Percentile(0.95):0.000}\n");
            sb.Append("Longest whole frames ms:");
            for (int i = 0; i < LongestKept && _longestFrame[i] > 0; i++) sb.Append(inv, $" {_longestMs[i]:0.0} (frame {_longestFrame[i]})");
            sb.Append('\n');
        }
        if (_wallAtSettled != 0)
        {
            double wall = Stopwatch.GetElapsedTime(_wallAtSettled).TotalSeconds;
            double cpu = (Process.GetCurrentProcess().TotalProcessorTime - _cpuAtSettled).TotalSeconds;
            if (wall > 0) sb.Append(inv, $"CPU after frame {SettleFrames}: {cpu / wall:0.00} cores\n");
        }
        sb.Append(inv, $"Managed allocations: {allocated} bytes ({(Frames > 0 ? allocated / Frames : 0)} bytes/frame)\n");
        if (steady >= 0 && Frames > SettleFrames)
            sb.Append(inv, $"Steady allocations after frame {SettleFrames}: {steady} bytes ({steady / (Frames - SettleFrames)} bytes/frame)\n");
        sb.Append(inv, $"GC collections: gen0 {GC.CollectionCount(0) - _collectionsAtStart[0]}, gen1 {GC.CollectionCount(1) - _collectionsAtStart[1]}, gen2 {GC.CollectionCount(2) - _collectionsAtStart[2]}");
        return sb.ToString();
    }

    private sealed class Mark : IFrameSystem
    {
        public long At;

        public void Run(FramePhase phase) => At = Stopwatch.GetTimestamp();
    }
}
