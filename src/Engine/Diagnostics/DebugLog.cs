using System.Globalization;

namespace Chatterly.Engine.Diagnostics;

/// <summary>Severity of a debug log line.</summary>
public enum LogLevel { Info, Warning, Error }

/// <summary>One captured log entry.</summary>
public readonly record struct LogEntry(LogLevel Level, long Frame, string Text);

/// <summary>Receives formatted log entries; sinks never throw back into the logger.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>
/// The app's debug log: info, warning and error lines with the frame number, fanned out to sinks.
/// It never throws: formatting runs only when arguments are given and a bad format writes the raw text.
/// </summary>
public sealed class DebugLog
{
    private readonly List<ILogSink> _sinks = new();
    private readonly object _gate = new();

    /// <summary>Supplies the frame number stamped on each line.</summary>
    public Func<long> FrameSource { get; set; } = static () => 0;

    public void AddSink(ILogSink sink)
    {
        lock (_gate) _sinks.Add(sink);
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (_gate) _sinks.Remove(sink);
    }

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public void Info(string format, params object?[] args) => Write(LogLevel.Info, Format(format, args));
    public void Warning(string format, params object?[] args) => Write(LogLevel.Warning, Format(format, args));
    public void Error(string format, params object?[] args) => Write(LogLevel.Error, Format(format, args));

    /// <summary>Writes one line; callable from any thread.</summary>
    public void Write(LogLevel level, string? text)
    {
        long frame;
        try { frame = FrameSource(); } catch { frame = -1; }
        var entry = new LogEntry(level, frame, text ?? string.Empty);
        lock (_gate)
        {
            foreach (var sink in _sinks)
            {
                try { sink.Write(entry); }
                catch { /* a broken sink must not take the caller down */ }
            }
        }
    }

    /// <summary>A failed check: breaks into an attached debugger, otherwise logs an error.</summary>
    public void Assert(bool condition, string message)
    {
        if (condition) return;
        if (System.Diagnostics.Debugger.IsAttached) System.Diagnostics.Debugger.Break();
        else Error("Assertion failed: " + message);
    }

    /// <summary>The "debugging pause" of the original app: a break under a debugger, an error line otherwise.</summary>
    public void DebugPause(string reason)
    {
        if (System.Diagnostics.Debugger.IsAttached) System.Diagnostics.Debugger.Break();
        else Error("Debug pause: " + reason);
    }

    public static string Format(string format, object?[]? args)
    {
        if (args is null || args.Length == 0) return format;
        try { return string.Format(CultureInfo.InvariantCulture, format, args); }
        catch (FormatException) { return format; }
    }

    /// <summary>Shows a secret as "***" (empty stays empty so a missing key is visible).</summary>
    public static string MaskSecret(string? secret) => string.IsNullOrEmpty(secret) ? "" : "***";

    /// <summary>Shows a large payload by its length only.</summary>
    public static string MaskPayload(int length) => "<" + length.ToString(CultureInfo.InvariantCulture) + " bytes>";
}
