namespace Chatterly.Engine.Diagnostics;

/// <summary>Keeps log entries in memory for tests and the script driver's log expectations.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = new();
    private readonly object _gate = new();

    public void Write(in LogEntry entry)
    {
        lock (_gate) _entries.Add(entry);
    }

    /// <summary>A position in the log; pass it to the queries to look only at later lines.</summary>
    public int Mark()
    {
        lock (_gate) return _entries.Count;
    }

    public bool Contains(string text, int since = 0, LogLevel? level = null)
    {
        lock (_gate)
        {
            for (int i = Math.Max(0, since); i < _entries.Count; i++)
            {
                var e = _entries[i];
                if ((level is null || e.Level == level) && e.Text.Contains(text, StringComparison.Ordinal)) return true;
            }
            return false;
        }
    }

    public int Count(string text, int since = 0)
    {
        lock (_gate)
        {
            int n = 0;
            for (int i = Math.Max(0, since); i < _entries.Count; i++)
                if (_entries[i].Text.Contains(text, StringComparison.Ordinal)) n++;
            return n;
        }
    }

    public IReadOnlyList<LogEntry> Snapshot()
    {
        lock (_gate) return _entries.ToArray();
    }

    public void Clear()
    {
        lock (_gate) _entries.Clear();
    }
}
