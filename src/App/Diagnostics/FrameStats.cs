using System.Diagnostics;
using System.Globalization;
using System.Text;
using Chatterly.Engine.Runtime;

namespace Chatterly.App.Diagnostics;

/// <summary>
/// Frame-time figures for --stats: per frame, the update time (the host's frame without its render phase)
/// and the render time (the render phase), plus managed allocations and collections over the run. The times go
/// into fixed-size histograms, so a run of millions of frames holds no more memory than a short one.
/// </summary>
internal sealed class FrameStats
{
    private readonly FrameTimeHistogram _update = new();
    private readonly FrameTimeHistogram _render = new();
    private readonly Mark _renderStart;
    private readonly Mark _renderEnd;
    private long _frameStart;
    private long _allocatedAtStart;
    private readonly int[] _collectionsAtStart = new int[3];
    private long _allocatedAtSettled = -1;

    /// <summary>Frames left out of the steady figure: the first scene's loading and settling.</summary>
    internal const int SettleFrames = 300;

    public FrameStats()
    {
        _renderStart = new Mark();
        _renderEnd = new Mark();
    }

    /// <summary>Brackets the render phase: the first and last systems of it.</summary>
    public void Attach(EngineHost host)
    {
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

    public void EndFrame()
    {
        long end = Stopwatch.GetTimestamp();
        double total = Stopwatch.GetElapsedTime(_frameStart, end).TotalMilliseconds;
        double render = _renderStart.At != 0 && _renderEnd.At >= _renderStart.At
            ? Stopwatch.GetElapsedTime(_renderStart.At, _renderEnd.At).TotalMilliseconds
            : 0.0;
        _update.Add(total - render);
        _render.Add(render);
        if (_update.Count == SettleFrames) _allocatedAtSettled = GC.GetTotalAllocatedBytes(precise: true);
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
