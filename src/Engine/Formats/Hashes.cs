using System.Security.Cryptography;
using System.Text;

namespace Chatterly.Engine.Formats;

/// <summary>Digests and binary-to-text encodings used in service requests and stored names.</summary>
public static class Hashes
{
    /// <summary>MD5 of the text's UTF-8 bytes as 32 lower-case hex digits (for request signatures and file names, not for secrecy).</summary>
    public static string Md5Hex(string? text) => Md5Hex(Encoding.UTF8.GetBytes(text ?? string.Empty));

    /// <summary>MD5 of <paramref name="data"/> as 32 lower-case hex digits, two per byte, leading zeros kept.</summary>
    public static string Md5Hex(ReadOnlySpan<byte> data)
    {
        Span<byte> digest = stackalloc byte[MD5.HashSizeInBytes];
        MD5.HashData(data, digest);
        return Convert.ToHexStringLower(digest);
    }
}

/// <summary>Standard Base64 with "=" padding and no line breaks.</summary>
public static class Base64Text
{
    public static string Encode(ReadOnlySpan<byte> data) => Convert.ToBase64String(data);

    /// <summary>Base64 of the text's UTF-8 bytes.</summary>
    public static string EncodeText(string? text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text ?? string.Empty));

    /// <summary>Decodes padded Base64; false and an empty array on bad input.</summary>
    public static bool TryDecode(string? text, out byte[] data)
    {
        data = Array.Empty<byte>();
        if (text is null) return false;
        if (text.Length % 4 != 0) return false;
        var buffer = new byte[text.Length / 4 * 3];
        if (!Convert.TryFromBase64String(text, buffer, out int written)) return false;
        data = written == buffer.Length ? buffer : buffer.AsSpan(0, written).ToArray();
        return true;
    }
}
