using System.Globalization;
using Chatterly.Engine.Runtime;

namespace Chatterly.Engine.Randomness;

/// <summary>Registers the engine's random source and the secure random source on a host.</summary>
public static class RandomInstaller
{
    /// <summary>
    /// Registers a <see cref="RandomSource"/> seeded with <paramref name="seed"/> (the `--seed` option), or a
    /// fresh seed that is logged so the run can be repeated, and <paramref name="secure"/> (the system's
    /// generator by default) as <see cref="ISecureRandom"/>. Every scene load restarts the source from
    /// <see cref="RandomSource.SceneSeed"/> of the run's seed and the scene's name.
    /// </summary>
    public static RandomSource Install(EngineHost host, long? seed = null, ISecureRandom? secure = null)
    {
        long used = seed ?? RandomSource.NewSeed();
        var random = new RandomSource(used);
        host.Services.Register(random);
        host.Services.Register(secure ?? new SystemSecureRandom());
        host.Scenes.SceneBuilding += scene => random.Reseed(RandomSource.SceneSeed(used, scene.Name));
        host.Log.Info("Random seed: " + used.ToString(CultureInfo.InvariantCulture));
        return random;
    }
}
