using Chatterly.Engine.Diagnostics;

namespace Chatterly.Pet.Tests.Places;

/// <summary>A temporary app folder holding one data file, and a log to read what the loader said about it.</summary>
internal static class DamagedContent
{
    public static void With(string contentPath, string text, Action<string, DebugLog, MemoryLogSink> run)
    {
        string folder = Path.Combine(Path.GetTempPath(), "place-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(folder, contentPath))!);
        try
        {
            File.WriteAllText(Path.Combine(folder, contentPath), text);
            var sink = new MemoryLogSink();
            var log = new DebugLog();
            log.AddSink(sink);
            run(folder, log, sink);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
