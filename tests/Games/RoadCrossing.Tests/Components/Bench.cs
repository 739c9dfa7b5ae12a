using Chatterly.Shell.Testing;

namespace Chatterly.Games.RoadCrossing.Tests.Components;

/// <summary>A headless app run with one small scene built by the test.</summary>
internal sealed class Bench : IDisposable
{
    private int _scenes;

    public GameFixture Game { get; } = new();

    public void Load(Action build)
    {
        Game.Headless.LoadScene("CrossingBench" + ++_scenes, _ => build());
        Game.Step();
    }

    public void Dispose() => Game.Dispose();
}
