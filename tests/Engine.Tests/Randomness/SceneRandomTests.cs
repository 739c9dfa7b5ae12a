using Chatterly.Engine.Objects;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Testing;

namespace Chatterly.Engine.Tests.Randomness;

/// <summary>A scene's random numbers depend on the run's seed and the scene, not on the way the child got there.</summary>
public sealed class SceneRandomTests
{
    /// <summary>Draws a number every frame, as a game's spawner would.</summary>
    private sealed class Drawer : Component
    {
        public readonly List<int> Drawn = new();
        protected override void OnUpdate() => Drawn.Add(EngineRandom.Range(0, 1_000_000));
    }

    private static List<int> RunPath(long seed, params (string Scene, int Frames)[] path)
    {
        using var h = new HeadlessHost();
        RandomInstaller.Install(h.Host, seed);
        var seen = new List<int>();
        foreach (var name in new[] { "Hub", "GameA", "GameB", "Target" })
        {
            h.Catalogue.Add(name, scene =>
            {
                // The builder draws, and so does a component every frame.
                var first = scene.Host.Services.Get<RandomSource>()!.Range(0, 1_000_000);
                var drawer = new SceneObject("Drawer").AddComponent<Drawer>();
                if (scene.Name == "Target") { seen.Clear(); seen.Add(first); }
            });
        }
        foreach (var (scene, frames) in path)
        {
            h.Host.Scenes.Load(scene);
            h.Step(frames);
        }
        var target = h.Host.Find.FirstOfType<Drawer>()!;
        Assert.Equal("Target", h.Host.Scenes.ActiveScene.Name);
        seen.AddRange(target.Drawn);
        return seen;
    }

    [Fact]
    public void TwoPathsThroughTheScenesGiveOneSequenceInTheTargetScene()
    {
        var direct = RunPath(11, ("Target", 20));
        var roundabout = RunPath(11, ("Hub", 7), ("GameA", 33), ("Hub", 2), ("GameB", 5), ("Target", 20));
        Assert.True(direct.Count > 15);
        Assert.Equal(direct.Take(15), roundabout.Take(15));

        // Another seed, or another scene, gives another sequence.
        Assert.NotEqual(direct.Take(15), RunPath(12, ("Target", 20)).Take(15));
        Assert.NotEqual(RandomSource.SceneSeed(11, "Target"), RandomSource.SceneSeed(11, "GameA"));
    }

    [Fact]
    public void ReloadingASceneStartsItsSequenceAgain()
    {
        var once = RunPath(3, ("Target", 10));
        var twice = RunPath(3, ("Target", 25), ("Target", 10));
        Assert.Equal(once.Take(8), twice.Take(8));
    }

    [Theory]
    // Worked out by hand from the hash (FNV-1a over the name's UTF-16 units, then one SplitMix step): it must
    // not change between processes or machines, as string hash codes do.
    [InlineData(1L, "GameScene", -7907476887522083076L)]
    [InlineData(0L, "", -4359066618775142608L)]
    [InlineData(-5L, "FishingScene", -5873288571951214748L)]
    public void SceneSeedsAreStableAcrossRuns(long runSeed, string scene, long expected)
        => Assert.Equal(expected, RandomSource.SceneSeed(runSeed, scene));

    [Fact]
    public void TheRunSeedIsLoggedOnceWhateverTheScenesLoaded()
    {
        using var h = new HeadlessHost();
        RandomInstaller.Install(h.Host, 99);
        h.Catalogue.Add("One", static _ => { });
        h.Catalogue.Add("Two", static _ => { });
        h.Host.Scenes.Load("One");
        h.Step(2);
        h.Host.Scenes.Load("Two");
        h.Step(2);
        Assert.Single(h.LogSink.Snapshot(), e => e.Text.Contains("Random seed", StringComparison.Ordinal));
        Assert.Contains(h.LogSink.Snapshot(), e => e.Text == "Random seed: 99");
    }
}
