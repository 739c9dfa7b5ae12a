using System.Globalization;

namespace Chatterly.Engine.Files;

/// <summary>
/// Reads a whole data file only when it is a regular file (a link to one counts) no larger than a cap, so a
/// folder, a device such as /dev/zero or a pipe planted under a data file's name is refused rather than read
/// for ever. Refusals are <see cref="InvalidDataException"/> (the file is wrong: put it aside); a file that
/// cannot be read at all throws the usual <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>.
/// </summary>
public static class CappedRead
{
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        switch (PosixFiles.KindOf(path, followLinks: true))
        {
            case FileKind.Missing: throw new FileNotFoundException("There is no file '" + path + "'", path);
            case FileKind.Directory: throw new InvalidDataException("it is a folder, not a file");
            case FileKind.Other: throw new InvalidDataException("it is not a regular file");
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        if (stream.CanSeek && stream.Length > maxBytes) throw TooLarge(maxBytes);
        // The reported length is not trusted: a file that grows, or one with no length, stops at the cap.
        var buffer = new MemoryStream(stream.CanSeek ? (int)Math.Min(stream.Length, maxBytes) : 4096);
        var chunk = new byte[Math.Min(81920, maxBytes + 1)];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + read > maxBytes) throw TooLarge(maxBytes);
            buffer.Write(chunk, 0, read);
        }
        return buffer.Length == buffer.Capacity ? buffer.GetBuffer() : buffer.ToArray();
    }

    private static InvalidDataException TooLarge(long maxBytes)
        => new("it is larger than " + maxBytes.ToString(CultureInfo.InvariantCulture) + " bytes");
}
