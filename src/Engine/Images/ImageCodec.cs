using StbImageSharp;
using StbImageWriteSharp;
using ReadComponents = StbImageSharp.ColorComponents;
using WriteComponents = StbImageWriteSharp.ColorComponents;

namespace Chatterly.Engine.Images;

/// <summary>File formats images are read from and written to.</summary>
public enum ImageFileFormat { Unknown, Png, Jpeg }

/// <summary>
/// Reads PNG and JPEG pictures by what their bytes say they are (never by file name), within caps on file bytes
/// and pixel count, and writes PNG and JPEG. A picture that cannot be read gives null and a log line.
/// </summary>
public static class ImageCodec
{
    /// <summary>Largest encoded picture read, in bytes.</summary>
    public const int DefaultMaxBytes = 16 * 1024 * 1024;

    /// <summary>Most pixels a decoded picture may have.</summary>
    public const long DefaultMaxPixels = 4096L * 4096L;

    private static ReadOnlySpan<byte> PngSignature => new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };

    /// <summary>The format the bytes start with.</summary>
    public static ImageFileFormat Sniff(ReadOnlySpan<byte> data)
    {
        if (data.Length >= 8 && data[..8].SequenceEqual(PngSignature)) return ImageFileFormat.Png;
        if (data.Length >= 3 && data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF) return ImageFileFormat.Jpeg;
        return ImageFileFormat.Unknown;
    }

    /// <summary>Decodes a PNG or JPEG into RGBA32 (or RGB24 when <paramref name="format"/> says so); null on any failure.</summary>
    public static Image? Decode(byte[]? data, PixelFormat format = PixelFormat.Rgba32, int maxBytes = DefaultMaxBytes, long maxPixels = DefaultMaxPixels)
    {
        if (data is null || data.Length == 0)
        {
            Diagnostics.Log.Warning("Image not decoded: no data");
            return null;
        }
        if (data.Length > maxBytes)
        {
            Diagnostics.Log.Warning("Image not decoded: " + data.Length + " bytes is over the limit of " + maxBytes);
            return null;
        }
        var kind = Sniff(data);
        if (kind == ImageFileFormat.Unknown)
        {
            Diagnostics.Log.Warning("Image not decoded: neither PNG nor JPEG");
            return null;
        }
        if (!HeadersComplete(data, kind))
        {
            Diagnostics.Log.Warning("Image not decoded: broken or cut-off " + kind + " header");
            return null;
        }
        try
        {
            // Read the header first so a huge picture is refused before its pixels are allocated.
            var info = ImageInfo.FromStream(new MemoryStream(data, writable: false));
            if (info is null || info.Value.Width <= 0 || info.Value.Height <= 0)
            {
                Diagnostics.Log.Warning("Image not decoded: unreadable " + kind + " header");
                return null;
            }
            long pixels = (long)info.Value.Width * info.Value.Height;
            if (pixels > maxPixels || info.Value.Width > Image.MaxSide || info.Value.Height > Image.MaxSide)
            {
                Diagnostics.Log.Warning("Image not decoded: " + info.Value.Width + "x" + info.Value.Height + " is over the pixel limit");
                return null;
            }
            var comp = format == PixelFormat.Rgb24 ? ReadComponents.RedGreenBlue : ReadComponents.RedGreenBlueAlpha;
            var result = ImageResult.FromMemory(data, comp);
            var img = Image.FromBytes(result.Width, result.Height, format, result.Data);
            if (img is null) Diagnostics.Log.Warning("Image not decoded: unexpected pixel data");
            return img;
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or IndexOutOfRangeException or OverflowException or NotSupportedException or IOException or NullReferenceException)
        {
            Diagnostics.Log.Warning("Image not decoded: broken " + kind + " (" + ex.Message + ")");
            return null;
        }
    }

    /// <summary>Reads and decodes a file; null, with a log line, when it is missing, too big or unreadable.</summary>
    public static Image? Load(string path, PixelFormat format = PixelFormat.Rgba32, int maxBytes = DefaultMaxBytes, long maxPixels = DefaultMaxPixels)
    {
        try
        {
            var fi = new FileInfo(path);
            if (!fi.Exists)
            {
                Diagnostics.Log.Warning("Image " + path + " not found");
                return null;
            }
            if (fi.Length > maxBytes)
            {
                Diagnostics.Log.Warning("Image " + path + " not read: " + fi.Length + " bytes is over the limit of " + maxBytes);
                return null;
            }
            return Decode(File.ReadAllBytes(path), format, maxBytes, maxPixels);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Diagnostics.Log.Warning("Image " + path + " not read: " + ex.Message);
            return null;
        }
    }

    /// <summary>
    /// Walks the file's structure up to the pixel data. The decoder can spin forever on a JPEG cut off inside its
    /// headers, so such files are refused before it sees them.
    /// </summary>
    private static bool HeadersComplete(byte[] d, ImageFileFormat kind)
    {
        if (kind == ImageFileFormat.Png)
        {
            long at = 8;
            bool header = false;
            while (at + 12 <= d.Length)
            {
                long len = (uint)(d[at] << 24 | d[at + 1] << 16 | d[at + 2] << 8 | d[at + 3]);
                bool isHeader = d[at + 4] == 'I' && d[at + 5] == 'H' && d[at + 6] == 'D' && d[at + 7] == 'R';
                bool isData = d[at + 4] == 'I' && d[at + 5] == 'D' && d[at + 6] == 'A' && d[at + 7] == 'T';
                if (at == 8 && !isHeader) return false;
                header |= isHeader;
                if (at + 12 + len > d.Length) return false;
                if (isData) return header;
                at += 12 + len;
            }
            return false;
        }
        int p = 2;
        while (p + 4 <= d.Length)
        {
            if (d[p] != 0xFF) return false;
            byte marker = d[p + 1];
            if (marker == 0xFF) { p++; continue; }
            if (marker is 0xD8 or 0x01 or (>= 0xD0 and <= 0xD7)) { p += 2; continue; }
            int len = d[p + 2] << 8 | d[p + 3];
            if (len < 2 || p + 2 + len > d.Length) return false;
            if (marker == 0xDA) return p + 2 + len < d.Length; // start of scan: the headers are complete
            p += 2 + len;
        }
        return false;
    }

    public static byte[] EncodePng(Image image)
    {
        var ms = new MemoryStream();
        new ImageWriter().WritePng(image.Data, image.Width, image.Height, Components(image), ms);
        return ms.ToArray();
    }

    /// <summary>JPEG bytes at <paramref name="quality"/> 1..100 (alpha dropped).</summary>
    public static byte[] EncodeJpeg(Image image, int quality = 90)
    {
        var ms = new MemoryStream();
        new ImageWriter().WriteJpg(image.Data, image.Width, image.Height, Components(image), ms, Math.Clamp(quality, 1, 100));
        return ms.ToArray();
    }

    /// <summary>Writes the image through the atomic writer; false, with a log line, on failure.</summary>
    public static bool Save(Image image, string path, ImageFileFormat format = ImageFileFormat.Png, int jpegQuality = 90)
    {
        try
        {
            var bytes = format == ImageFileFormat.Jpeg ? EncodeJpeg(image, jpegQuality) : EncodePng(image);
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Files.AtomicFile.Write(path, bytes);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Diagnostics.Log.Error("Image " + path + " not written: " + ex.Message);
            return false;
        }
    }

    private static WriteComponents Components(Image image) => image.Format == PixelFormat.Rgb24 ? WriteComponents.RedGreenBlue : WriteComponents.RedGreenBlueAlpha;
}
