using System.Security.Cryptography;

namespace Chatterly.Engine.Files;

/// <summary>
/// Writes a whole file so that a reader, or the next run after a kill, sees either the old content or the
/// new one, never a torn mix: the bytes go to a temporary file of its own in the same folder, created
/// exclusively (so a planted link or file at that name is never followed or reused), are flushed to disk,
/// the temporary file is renamed over the target and the folder is synced so the rename itself is durable.
/// A target that is a link is replaced by a regular file, never written through.
/// </summary>
public static class AtomicFile
{
    /// <summary>Suffix of the temporary files written next to a target.</summary>
    public const string TempSuffix = ".tmp";

    private const int NameAttempts = 8;

    /// <summary>Replaces <paramref name="path"/> with <paramref name="data"/>. Throws the usual I/O exceptions; the target is untouched on failure.</summary>
    public static void Write(string path, ReadOnlySpan<byte> data) => Write(path, data, null);

    /// <summary>A fresh temporary name for <paramref name="path"/>: hidden, in the same folder, unique to this write.</summary>
    public static string TempPathFor(string path)
    {
        string folder = Path.GetDirectoryName(path) ?? "";
        string token = Convert.ToHexString(RandomNumberGenerator.GetBytes(6)).ToLowerInvariant();
        return Path.Combine(folder, "." + Path.GetFileName(path) + "." + token + TempSuffix);
    }

    /// <summary>True for a name <see cref="TempPathFor"/> makes for <paramref name="targetName"/> (a left-over of a killed write).</summary>
    public static bool IsTempNameOf(string fileName, string targetName)
        => fileName.StartsWith("." + targetName + ".", StringComparison.Ordinal)
           && fileName.EndsWith(TempSuffix, StringComparison.Ordinal)
           && fileName.Length == targetName.Length + 2 + 12 + TempSuffix.Length;

    // beforeCommit is a test seam: it runs after the temporary file is on disk and before the rename.
    internal static void Write(string path, ReadOnlySpan<byte> data, Action<string>? beforeCommit)
    {
        var stream = CreateTemp(path, out string temp);
        try
        {
            using (stream)
            {
                stream.Write(data);
                stream.Flush(flushToDisk: true);
            }
            beforeCommit?.Invoke(temp);
            Commit(temp, path);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Creates a new temporary file for <paramref name="path"/>; never opens one that already exists.</summary>
    internal static FileStream CreateTemp(string path, out string temp)
    {
        for (int attempt = 1; ; attempt++)
        {
            temp = TempPathFor(path);
            try
            {
                return new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.None);
            }
            catch (IOException) when (attempt < NameAttempts && PosixFiles.KindOf(temp, followLinks: false) != FileKind.Missing)
            {
                // Someone holds that name (a link planted there, say): take another, never that one.
            }
        }
    }

    /// <summary>Renames the finished temporary file over the target, then syncs the folder.</summary>
    internal static void Commit(string temp, string path)
    {
        File.Move(temp, path, overwrite: true);
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) PosixFiles.SyncFolder(folder);
    }

    internal static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
