using Chatterly.Engine.Diagnostics;

namespace Chatterly.Games.Racer.Tests;

/// <summary>A log that keeps its lines for the test to read.</summary>
internal sealed class LogKit
{
    public readonly MemoryLogSink Sink = new();
    public readonly DebugLog Log = new();

    public LogKit() => Log.AddSink(Sink);

    public IReadOnlyList<LogEntry> Entries => Sink.Snapshot();

    public int Errors(string containing = "") => Entries.Count(e => e.Level == LogLevel.Error && e.Text.Contains(containing));
}
