using Chatterly.Engine.Randomness;

namespace Chatterly.Engine.Testing;

/// <summary>
/// A stand-in for the secure random source that gives the same bytes for the same seed, so tests can
/// predict tokens and names. Never use it outside tests.
/// </summary>
public sealed class DeterministicSecureRandom : ISecureRandom
{
    private readonly RandomSource _source;

    public DeterministicSecureRandom(long seed = 1) => _source = new RandomSource(seed);

    /// <summary>Bytes handed out so far.</summary>
    public long BytesServed { get; private set; }

    public void Fill(Span<byte> buffer)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] = (byte)(_source.NextBits() >> 56);
        BytesServed += buffer.Length;
    }
}
