namespace Chatterly.Engine.Files;

/// <summary>
/// One running app per data folder: an advisory lock on a lock file inside it, held for the run. The operating
/// system drops the lock with the process, so a killed run never blocks the next start; the file itself stays.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>Name of the lock file in the data folder.</summary>
    public const string FileName = "chatterly.lock";

    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream, string path)
    {
        _stream = stream;
        FilePath = path;
    }

    public string FilePath { get; }

    /// <summary>
    /// Takes the lock of <paramref name="dataFolder"/> (made when missing). False with <paramref name="held"/> null
    /// when another run holds it; true with a null lock when the folder cannot take a lock file at all (read-only
    /// folder: the run goes on, its writes fail and are logged elsewhere).
    /// </summary>
    public static bool TryAcquire(string dataFolder, out DataFolderLock? held, out string problem)
    {
        held = null;
        problem = "";
        string path = Path.Combine(dataFolder, FileName);
        try
        {
            Directory.CreateDirectory(dataFolder);
            // No sharing: the runtime backs this with an exclusive advisory lock on the open file, which another
            // process (or another open in this one) cannot take while this stream lives.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            held = new DataFolderLock(stream, path);
            return true;
        }
        catch (IOException ex) when (IsHeldElsewhere(ex))
        {
            problem = ex.Message;
            return false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return true;
        }
    }

    public void Dispose() => _stream.Dispose();

    // The runtime reports a lock held elsewhere as a plain I/O error carrying "would block" (EWOULDBLOCK) on
    // POSIX systems, or a sharing violation on Windows.
    private static bool IsHeldElsewhere(IOException ex)
        => ex.GetType() == typeof(IOException) && (ex.HResult & 0xFFFF) is 11 or 32;
}
