using Chatterly.Shell.Testing;

namespace Chatterly.Games.BalloonRise.Tests.Kit;

/// <summary>A headless app run (key store, manual clock); <see cref="Load"/> runs a scene the test builds.</summary>
internal sealed class KitBench : IDisposable
{
    private int _scenes;

    public KitBench() : this(new GameFixtureOptions()) { }

    public KitBench(GameFixtureOptions options) => Game = new GameFixture(options);

    public GameFixture Game { get; }

    public void Load(Action build)
    {
        Game.Headless.LoadScene($"KitBench{++_scenes}", _ => build());
        Game.Step();
    }

    /// <summary>Runs after the game is gone (servers the test started).</summary>
    public event Action? Disposing;

    public void Dispose()
    {
        Game.Dispose();
        Disposing?.Invoke();
    }
}
