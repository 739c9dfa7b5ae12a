using System.Globalization;
using System.Text;

namespace Chatterly.Engine.Diagnostics;

/// <summary>
/// Writes one UTF-8 line per entry ("[frame] LEVEL text") to a text writer such as a file or standard output.
/// Control characters in the text are escaped, so a logged value can neither split a line nor drive the
/// terminal. The sink never throws, not even when disposed: the first failed write (a full disk, a file that
/// takes no writes) is reported once through <c>onFailure</c> and later lines are dropped quietly.
/// </summary>
public sealed class TextLogSink : ILogSink, IDisposable
{
    private readonly TextWriter _writer;
    private readonly bool _owns;
    private readonly Action<string>? _onFailure;
    private readonly StringBuilder _line = new(256);
    private bool _failed;
    private bool _disposed;

    public TextLogSink(TextWriter writer, bool ownsWriter, Action<string>? onFailure = null)
    {
        _writer = writer;
        _owns = ownsWriter;
        _onFailure = onFailure;
    }

    /// <summary>Appends to the file at <paramref name="path"/> (its folder is made). Throws the usual I/O exceptions when it cannot be opened.</summary>
    public static TextLogSink ToFile(string path, Action<string>? onFailure = null)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
        return new TextLogSink(new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true }, true, onFailure);
    }

    /// <summary>True once a write failed.</summary>
    public bool Failed => _failed;

    public void Write(in LogEntry entry)
    {
        if (_failed || _disposed) return;
        var level = entry.Level switch { LogLevel.Warning => "WARN", LogLevel.Error => "ERROR", _ => "INFO" };
        _line.Clear();
        _line.Append('[').Append(entry.Frame.ToString(CultureInfo.InvariantCulture)).Append("] ").Append(level).Append(' ');
        AppendEscaped(_line, entry.Text);
        try { _writer.WriteLine(_line.ToString()); }
        catch (Exception ex) { Fail(ex); }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            if (_owns) _writer.Dispose();
            else _writer.Flush();
        }
        catch (Exception ex) { Fail(ex); }
    }

    /// <summary>Appends <paramref name="text"/> with control characters written as escapes ("\n", "\t", "\u001B").</summary>
    public static void AppendEscaped(StringBuilder sb, string text)
    {
        foreach (char c in text)
        {
            if (!IsControl(c))
            {
                sb.Append(c);
                continue;
            }
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default: sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture)); break;
            }
        }
    }

    private static bool IsControl(char c) => c < 0x20 || (c >= 0x7F && c <= 0x9F);

    private void Fail(Exception ex)
    {
        if (_failed) return;
        _failed = true;
        try { _onFailure?.Invoke("Chatterly: the log could not be written (" + ex.Message + "); later log lines are dropped"); }
        catch (Exception) { /* nowhere left to report it */ }
    }
}
