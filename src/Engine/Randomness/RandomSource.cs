using System.Numerics;

namespace Chatterly.Engine.Randomness;

/// <summary>
/// A seeded source of random numbers: the same seed gives the same sequence on every machine and run.
/// The engine has one (seeded by `--seed` or a test); <see cref="Split"/> and the constructor give
/// independent ones. Not thread-safe: use it on the main thread or give a worker its own.
/// </summary>
public sealed class RandomSource
{
    private ulong _s0, _s1, _s2, _s3;

    /// <summary>A source that starts from <paramref name="seed"/>.</summary>
    public RandomSource(long seed) => Reseed(seed);

    /// <summary>The seed this source (re)started from.</summary>
    public long Seed { get; private set; }

    /// <summary>Starts the sequence of <paramref name="seed"/> again, in place, for everyone holding this source.</summary>
    public void Reseed(long seed)
    {
        Seed = seed;
        ulong x = unchecked((ulong)seed);
        _s0 = SplitMix(ref x);
        _s1 = SplitMix(ref x);
        _s2 = SplitMix(ref x);
        _s3 = SplitMix(ref x);
    }

    /// <summary>
    /// The seed of a scene in a run: the run's seed mixed with the scene's name (hashed the same in every
    /// process, unlike string hash codes), so a scene's sequence does not depend on the scenes before it.
    /// </summary>
    public static long SceneSeed(long runSeed, string sceneName)
    {
        ulong h = 14695981039346656037UL; // FNV-1a over the name's UTF-16 code units
        foreach (char c in sceneName)
        {
            h = (h ^ (byte)c) * 1099511628211UL;
            h = (h ^ (byte)(c >> 8)) * 1099511628211UL;
        }
        ulong x = unchecked((ulong)runSeed) ^ h;
        return unchecked((long)SplitMix(ref x));
    }

    /// <summary>A seed taken from the system's entropy, for runs that were not given one.</summary>
    public static long NewSeed() => System.Security.Cryptography.RandomNumberGenerator.GetInt32(int.MinValue, int.MaxValue);

    /// <summary>Where the sequence stands, to go on from there later (a scene built over frames keeps its own).</summary>
    internal (ulong, ulong, ulong, ulong, long) Capture() => (_s0, _s1, _s2, _s3, Seed);

    internal void Restore((ulong, ulong, ulong, ulong, long) state) => (_s0, _s1, _s2, _s3, Seed) = state;

    /// <summary>64 random bits.</summary>
    public ulong NextBits()
    {
        // xoshiro256**: small state, fast, and good enough for games.
        ulong result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        ulong t = _s1 << 17;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 45);
        return result;
    }

    /// <summary>A whole number in [<paramref name="min"/>, <paramref name="max"/>); <paramref name="min"/> when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        ulong pick = Math.BigMul(NextBits(), span, out _);
        return (int)(min + (long)pick);
    }

    /// <summary>
    /// A number between <paramref name="min"/> and <paramref name="max"/>, both included (the ends may be
    /// given in either order). A non-finite end gives <paramref name="min"/> when it is finite, else 0.
    /// </summary>
    public float Range(float min, float max)
    {
        if (!float.IsFinite(min) || !float.IsFinite(max)) return float.IsFinite(min) ? min : 0f;
        float v = Value;
        if (v >= 1f) return max;
        float r = (float)(min + ((double)max - min) * v);
        float lo = Math.Min(min, max), hi = Math.Max(min, max);
        return Math.Clamp(r, lo, hi);
    }

    /// <summary>A number in [0, 1], both ends included.</summary>
    public float Value => (NextBits() >> 40) * (1f / 16777215f);

    /// <summary>A point inside the sphere of radius 1 (its surface included), spread evenly through the volume.</summary>
    public Vector3 InsideUnitSphere
    {
        get
        {
            double z = 2.0 * Unit() - 1.0;
            double phi = 2.0 * Math.PI * Unit();
            double r = Math.Cbrt(Unit());
            double ring = Math.Sqrt(Math.Max(0.0, 1.0 - z * z)) * r;
            var p = new Vector3((float)(ring * Math.Cos(phi)), (float)(ring * Math.Sin(phi)), (float)(z * r));
            float lengthSquared = p.LengthSquared();
            return lengthSquared > 1f ? p / MathF.Sqrt(lengthSquared) : p;
        }
    }

    /// <summary>A new source with its own sequence, seeded from this one (so it is reproducible too).</summary>
    public RandomSource Split() => new(unchecked((long)NextBits()));

    // 53 bits in [0, 1].
    private double Unit() => (NextBits() >> 11) * (1.0 / ((1UL << 53) - 1));

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
