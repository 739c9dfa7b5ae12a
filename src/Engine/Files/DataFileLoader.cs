using Chatterly.Engine.Diagnostics;

namespace Chatterly.Engine.Files;

/// <summary>What became of a data file at load time.</summary>
public enum DataFileStatus
{
    /// <summary>There was no file: the caller starts from its defaults.</summary>
    Missing,

    Loaded,

    /// <summary>The file was wrong (too large, not a file, unparsable, or its consumer failed on it) and was put aside.</summary>
    PutAside,

    /// <summary>The file is there but could not be read (permission, I/O error): it is left as it is and must not be written over.</summary>
    Unreadable,
}

/// <summary>The outcome of <see cref="DataFileLoader.Load"/>: the built value when <see cref="Status"/> is <see cref="DataFileStatus.Loaded"/>.</summary>
public readonly record struct DataFileLoad<T>(DataFileStatus Status, T? Value, string Problem)
{
    public bool IsLoaded => Status == DataFileStatus.Loaded;
}

/// <summary>
/// The one rule for every file the app reads: a size cap and a regular-file check, then the caller's
/// <c>build</c> turns the bytes into its value. Any failure on the way (parse errors, null entries, wrong
/// types, an exception from the consumer) puts the file aside and lets the caller fall back; a file that
/// cannot be read is left alone. Either is logged once; nothing is thrown.
/// </summary>
public static class DataFileLoader
{
    public static DataFileLoad<T> Load<T>(IFileSystem files, string path, long maxBytes, Func<byte[], T> build, DebugLog log, string what)
    {
        byte[] bytes;
        try
        {
            if (!files.FileExists(path) && !files.FolderExists(path))
                return new DataFileLoad<T>(DataFileStatus.Missing, default, "");
            bytes = files.ReadAllBytes(path, maxBytes);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return new DataFileLoad<T>(DataFileStatus.Missing, default, "");
        }
        catch (InvalidDataException ex)
        {
            return PutAside<T>(files, path, ex.Message, log, what);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Error(what + " '" + path + "' could not be read (" + ex.Message + "); it is left as it is and not written during this run");
            return new DataFileLoad<T>(DataFileStatus.Unreadable, default, ex.Message);
        }
        try
        {
            return new DataFileLoad<T>(DataFileStatus.Loaded, build(bytes), "");
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            return PutAside<T>(files, path, ex.Message, log, what);
        }
    }

    private static DataFileLoad<T> PutAside<T>(IFileSystem files, string path, string reason, DebugLog log, string what)
    {
        try
        {
            string kept = BadFiles.PutAside(files, path, DateTime.UtcNow);
            log.Error(what + " '" + path + "' is unusable (" + reason + "); kept aside as '" + kept + "', starting without it");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error(what + " '" + path + "' is unusable (" + reason + ") and could not be kept aside (" + ex.Message + "); starting without it");
        }
        return new DataFileLoad<T>(DataFileStatus.PutAside, default, reason);
    }
}
