using System.Numerics;
using Chatterly.Engine.Runtime;

namespace Chatterly.Engine.Randomness;

/// <summary>
/// Static front of the running host's <see cref="RandomSource"/>, for game code. Without a host (or one with
/// no source registered) it draws from a fixed-seed fallback so calls never fail.
/// </summary>
public static class EngineRandom
{
    private static readonly RandomSource Fallback = new(0);

    private static RandomSource Source => EngineHost.Current?.Services.Get<RandomSource>() ?? Fallback;

    /// <inheritdoc cref="RandomSource.Range(int, int)"/>
    public static int Range(int min, int max) => Source.Range(min, max);

    /// <inheritdoc cref="RandomSource.Range(float, float)"/>
    public static float Range(float min, float max) => Source.Range(min, max);

    /// <inheritdoc cref="RandomSource.Value"/>
    public static float Value => Source.Value;

    /// <inheritdoc cref="RandomSource.InsideUnitSphere"/>
    public static Vector3 InsideUnitSphere => Source.InsideUnitSphere;

    /// <summary>A new independent source seeded with <paramref name="seed"/>.</summary>
    public static RandomSource Create(long seed) => new(seed);
}
