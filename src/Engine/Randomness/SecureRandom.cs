using System.Security.Cryptography;

namespace Chatterly.Engine.Randomness;

/// <summary>Random bytes fit for secrets (tokens, nonces, private names). Tests swap in a deterministic stand-in.</summary>
public interface ISecureRandom
{
    /// <summary>Fills <paramref name="buffer"/> with random bytes.</summary>
    void Fill(Span<byte> buffer);
}

/// <summary>The operating system's cryptographic random number generator.</summary>
public sealed class SystemSecureRandom : ISecureRandom
{
    public void Fill(Span<byte> buffer) => RandomNumberGenerator.Fill(buffer);
}

/// <summary>Helpers over any <see cref="ISecureRandom"/>.</summary>
public static class SecureRandomExtensions
{
    /// <summary>A new array of <paramref name="count"/> random bytes.</summary>
    public static byte[] GetBytes(this ISecureRandom random, int count)
    {
        var bytes = new byte[Math.Max(0, count)];
        random.Fill(bytes);
        return bytes;
    }

    /// <summary><paramref name="byteCount"/> random bytes as lower-case hex digits.</summary>
    public static string GetHex(this ISecureRandom random, int byteCount)
        => Convert.ToHexStringLower(random.GetBytes(byteCount));
}
