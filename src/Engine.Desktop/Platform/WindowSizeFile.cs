/*
 * Keeps the window's size between runs as a small JSON file: Save writes it, and Load gives it
 * back only when it parses and passes the range check, otherwise null.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Files;

namespace Chatterly.Engine.Desktop.Platform;

/// <summary>The window's last size, kept in the data folder as {"width": W, "height": H}.</summary>
public sealed class WindowSizeFile
{
    public const string FileName = "window.json";
    private const long MaxBytes = 4096;

    private readonly string _path;
    private readonly DebugLog _log;

    public WindowSizeFile(string dataFolder, DebugLog log)
    {
        _path = Path.Combine(dataFolder, FileName);
        _log = log;
    }

    public (int Width, int Height)? Load()
    {
        var load = DataFileLoader.Load(new LocalFileSystem(), _path, MaxBytes, bytes =>
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            // A missing property or a number that is not a whole 32-bit integer throws here, so no
            // half-read size gets through.
            int w = root.GetProperty("width").GetInt32(), h = root.GetProperty("height").GetInt32();
            // Each side must lie in 1..32768: 32768 passes, 0 and 32769 throw.
            if (w <= 0 || h <= 0 || w > 32768 || h > 32768) throw new FormatException("size out of range");
            return (w, h);
        }, _log, "window size");
        return load.Status == DataFileStatus.Loaded ? load.Value : null;
    }

    public void Save(int width, int height)
    {
        // An empty size leaves the earlier file untouched, as Load would reject it.
        if (width <= 0 || height <= 0) return;
        try
        {
            // Doubled braces come out as single literal ones.
            string json = string.Format(CultureInfo.InvariantCulture, "{{\"width\": {0}, \"height\": {1}}}\n", width, height);
            AtomicFile.Write(_path, Encoding.UTF8.GetBytes(json));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The caller is not told; losing the size does not stop the program.
            _log.Warning("Window size not kept: " + ex.Message);
        }
    }
}
