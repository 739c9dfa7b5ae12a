namespace Chatterly.Engine.Files;

/// <summary>
/// Writes a whole file so that a reader, or the next run after a kill, sees either the old content or the
/// new one, never a torn mix: the bytes go to a temporary file in the same folder, are flushed to disk, and
/// the temporary file is renamed over the target.
/// </summary>
public static class AtomicFile
{
    /// <summary>Suffix of the temporary file written next to the target.</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>Replaces <paramref name="path"/> with <paramref name="data"/>. Throws the usual I/O exceptions; the target is untouched on failure.</summary>
    public static void Write(string path, ReadOnlySpan<byte> data) => Write(path, data, null);

    /// <summary>The temporary file used for <paramref name="path"/>.</summary>
    public static string TempPathFor(string path) => path + TempSuffix;

    // beforeCommit is a test seam: it runs after the temporary file is on disk and before the rename.
    internal static void Write(string path, ReadOnlySpan<byte> data, Action<string>? beforeCommit)
    {
        string temp = TempPathFor(path);
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            {
                stream.Write(data);
                stream.Flush(flushToDisk: true);
            }
            beforeCommit?.Invoke(temp);
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    internal static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
