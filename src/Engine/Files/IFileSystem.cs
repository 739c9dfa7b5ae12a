namespace Chatterly.Engine.Files;

/// <summary>
/// The file operations the app uses. Every write replaces its file atomically. Failures throw the usual
/// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>; callers log them and fall back.
/// </summary>
public interface IFileSystem
{
    bool FileExists(string path);
    bool FolderExists(string path);

    /// <summary>The file's text as UTF-8; a leading byte-order mark is dropped.</summary>
    string ReadAllText(string path);

    /// <summary>Replaces the file with <paramref name="text"/> as UTF-8 without a byte-order mark.</summary>
    void WriteAllText(string path, string text);

    byte[] ReadAllBytes(string path);

    /// <summary>
    /// The whole file when it is a regular file of at most <paramref name="maxBytes"/> bytes; a folder, device,
    /// pipe or larger file throws <see cref="InvalidDataException"/>.
    /// </summary>
    byte[] ReadAllBytes(string path, long maxBytes);

    /// <summary>Names of the entries (files and folders) directly inside <paramref name="folder"/>; empty when it does not exist.</summary>
    IReadOnlyList<string> ListNames(string folder);

    /// <summary>Replaces the file with <paramref name="data"/>.</summary>
    void WriteAllBytes(string path, ReadOnlySpan<byte> data);

    /// <summary>Opens a stream for reading the whole file.</summary>
    Stream OpenRead(string path);

    /// <summary>A stream that creates or truncates the file; the new content replaces the old one when the stream is closed.</summary>
    AtomicWriteStream OpenWrite(string path);

    /// <summary>Deletes a file; nothing happens when it does not exist.</summary>
    void Delete(string path);

    /// <summary>Creates a folder and any missing parents.</summary>
    void CreateFolder(string path);

    /// <summary>True when a file can be created in the existing folder <paramref name="folder"/>.</summary>
    bool IsWritable(string folder);

    /// <summary>Renames a file (or a folder standing where a file should be), replacing any file already at <paramref name="to"/>.</summary>
    void Move(string from, string to);
}
