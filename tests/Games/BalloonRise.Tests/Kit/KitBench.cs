using Chatterly.Shell.Testing;

namespace Chatterly.Games.BalloonRise.Tests.Kit;

/// <summary>A headless app run (key store, manual clock) with small scenes built by the test.</summary>
internal sealed class KitBench : IDisposable
{
    private int _scenes;

    public GameFixture Game { get; } = new();

    /// <summary>Loads a fresh scene made by <paramref name="build"/> and runs its first frame.</summary>
    public void Load(Action build)
    {
        Game.Headless.LoadScene("KitBench" + ++_scenes, _ => build());
        Game.Step();
    }

    public void Dispose() => Game.Dispose();
}
