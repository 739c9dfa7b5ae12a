using Chatterly.Shell.Testing;

namespace Chatterly.Games.BalloonRise.Tests.Kit;

/// <summary>A headless app run (key store, manual clock); <see cref="Load"/> runs a scene the test builds.</summary>
internal sealed class KitBench : IDisposable
{
    private int _scenes;

    public GameFixture Game { get; } = new();

    public void Load(Action build)
    {
        Game.Headless.LoadScene($"KitBench{++_scenes}", _ => build());
        Game.Step();
    }

    public void Dispose() => Game.Dispose();
}
