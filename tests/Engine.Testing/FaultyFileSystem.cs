using Chatterly.Engine.Files;

namespace Chatterly.Engine.Testing;

/// <summary>
/// The real file system with faults switched on by a test: folders that refuse writes as a read-only
/// folder would, writes that fail, and a "kill" between writing the temporary file and renaming it.
/// </summary>
public sealed class FaultyFileSystem : IFileSystem
{
    private readonly LocalFileSystem _real = new();
    private readonly HashSet<string> _readOnly = new(StringComparer.Ordinal);

    /// <summary>Every write fails with an <see cref="IOException"/> while set.</summary>
    public bool FailWrites { get; set; }

    /// <summary>This many coming writes fail, then writes work again.</summary>
    public int FailNextWrites { get; set; }

    /// <summary>Writes stop after the temporary file is complete, as if the process was killed before the rename.</summary>
    public bool KillBeforeRename { get; set; }

    /// <summary>Reads fail with an <see cref="IOException"/> while set.</summary>
    public bool FailReads { get; set; }

    /// <summary>Writes attempted (failed ones included).</summary>
    public int WriteAttempts { get; private set; }

    /// <summary>Writes that reached their file.</summary>
    public int Writes { get; private set; }

    /// <summary>Makes writes of files inside <paramref name="folder"/> (or below it) fail with <see cref="UnauthorizedAccessException"/>.</summary>
    public void MakeReadOnly(string folder) => _readOnly.Add(Normalise(folder));

    public void MakeWritable(string folder) => _readOnly.Remove(Normalise(folder));

    public bool FileExists(string path) => _real.FileExists(path);
    public bool FolderExists(string path) => _real.FolderExists(path);

    public string ReadAllText(string path)
    {
        CheckRead(path);
        return _real.ReadAllText(path);
    }

    public byte[] ReadAllBytes(string path)
    {
        CheckRead(path);
        return _real.ReadAllBytes(path);
    }

    public byte[] ReadAllBytes(string path, long maxBytes)
    {
        CheckRead(path);
        return _real.ReadAllBytes(path, maxBytes);
    }

    public IReadOnlyList<string> ListNames(string folder) => _real.ListNames(folder);

    public Stream OpenRead(string path)
    {
        CheckRead(path);
        return _real.OpenRead(path);
    }

    public void WriteAllText(string path, string text)
        => WriteAllBytes(path, new System.Text.UTF8Encoding(false).GetBytes(text));

    public void WriteAllBytes(string path, ReadOnlySpan<byte> data)
    {
        CheckWrite(path);
        if (KillBeforeRename)
        {
            AtomicFile.Write(path, data, static _ => throw new IOException("killed before the rename"));
            return;
        }
        AtomicFile.Write(path, data);
        Writes++;
    }

    public AtomicWriteStream OpenWrite(string path)
    {
        CheckWrite(path);
        Writes++;
        return _real.OpenWrite(path);
    }

    public void Delete(string path)
    {
        CheckWrite(path);
        _real.Delete(path);
    }

    public void CreateFolder(string path)
    {
        CheckWrite(path);
        _real.CreateFolder(path);
    }

    public bool IsWritable(string folder)
        => !FailWrites && !IsReadOnly(Path.Combine(folder, "probe")) && _real.IsWritable(folder);

    public void Move(string from, string to)
    {
        CheckWrite(from);
        CheckWrite(to);
        _real.Move(from, to);
    }

    private void CheckRead(string path)
    {
        if (FailReads) throw new IOException("Injected read failure: " + path);
    }

    private void CheckWrite(string path)
    {
        WriteAttempts++;
        if (IsReadOnly(path)) throw new UnauthorizedAccessException("Access to the path '" + path + "' is denied.");
        if (FailWrites) throw new IOException("Injected write failure: " + path);
        if (FailNextWrites > 0)
        {
            FailNextWrites--;
            throw new IOException("Injected write failure: " + path);
        }
    }

    private bool IsReadOnly(string path)
    {
        string full = Normalise(path);
        foreach (var folder in _readOnly)
            if (full.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return true;
        return false;
    }

    private static string Normalise(string path) => Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));
}
