/*
 * Passes most calls straight to the runtime, but whole-file writes go through AtomicFile,
 * OpenWrite returns a stream that replaces its target on closing, and capped reads go through
 * CappedRead. Exceptions reach the caller, except in IsWritable, which turns I/O and permission
 * failures into false.
 */
using System.Text;

namespace Chatterly.Engine.Files;

/// <summary>The machine's own file system.</summary>
public sealed class LocalFileSystem : IFileSystem
{
    internal static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    public bool FileExists(string path) => File.Exists(path);

    public bool FolderExists(string path) => Directory.Exists(path);

    public string ReadAllText(string path) => DecodeText(File.ReadAllBytes(path));

    public void WriteAllText(string path, string text) => AtomicFile.Write(path, Utf8NoBom.GetBytes(text));

    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    public byte[] ReadAllBytes(string path, long maxBytes) => CappedRead.ReadAllBytes(path, maxBytes);

    public IReadOnlyList<string> ListNames(string folder)
    {
        if (!Directory.Exists(folder)) return Array.Empty<string>();
        // The list is complete before it is returned, so a caller can delete entries while walking
        // it.
        return Directory.EnumerateFileSystemEntries(folder).Select(p => Path.GetFileName(p)).ToList();
    }

    public void WriteAllBytes(string path, ReadOnlySpan<byte> data) => AtomicFile.Write(path, data);

    public Stream OpenRead(string path) => new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);

    public AtomicWriteStream OpenWrite(string path) => new(path);

    public void Delete(string path) => File.Delete(path);

    public void CreateFolder(string path) => Directory.CreateDirectory(path);

    public bool IsWritable(string folder)
    {
        if (!Directory.Exists(folder)) return false;
        string probe = Path.Combine(folder, ".write-probe-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Creating a file is the test itself: CreateNew refuses an existing name, and
            // DeleteOnClose removes the probe when the stream closes.
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return true;
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
        finally { AtomicFile.TryDelete(probe); }
    }

    public void Move(string from, string to)
    {
        // A folder found under a data file's name is put aside through here too, and File.Move
        // does not take folders. Directory.Move throws when the target exists; only the file
        // branch overwrites.
        if (PosixFiles.KindOf(from, followLinks: false) == FileKind.Directory) Directory.Move(from, to);
        else File.Move(from, to, overwrite: true);
    }

    /// <summary>UTF-8 text with a leading byte-order mark dropped; bad bytes become U+FFFD rather than failing.</summary>
    public static string DecodeText(ReadOnlySpan<byte> bytes)
    {
        // GetString would keep the mark as a leading U+FEFF; with the slice, EF BB BF 41 decodes
        // to "A".
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) bytes = bytes[3..];
        return Utf8NoBom.GetString(bytes);
    }
}
