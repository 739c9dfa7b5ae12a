using System.Globalization;
using System.Text;

namespace Chatterly.Engine.Diagnostics;

/// <summary>Writes one UTF-8 line per entry ("[frame] LEVEL text") to a text writer such as a file or standard output.</summary>
public sealed class TextLogSink : ILogSink, IDisposable
{
    private readonly TextWriter _writer;
    private readonly bool _owns;

    public TextLogSink(TextWriter writer, bool ownsWriter)
    {
        _writer = writer;
        _owns = ownsWriter;
    }

    public static TextLogSink ToFile(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
        return new TextLogSink(new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true }, true);
    }

    public void Write(in LogEntry entry)
    {
        var level = entry.Level switch { LogLevel.Warning => "WARN", LogLevel.Error => "ERROR", _ => "INFO" };
        _writer.WriteLine("[" + entry.Frame.ToString(CultureInfo.InvariantCulture) + "] " + level + " " + entry.Text);
    }

    public void Dispose()
    {
        if (_owns) _writer.Dispose();
        else _writer.Flush();
    }
}
