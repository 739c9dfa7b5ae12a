using Chatterly.Engine.Objects;
using Chatterly.Shell.Testing;

namespace Chatterly.Games.Zigzag.Tests.Components;

/// <summary>A headless app run with one small scene built by the test, for the scene components on their own.</summary>
internal sealed class Bench : IDisposable
{
    private int _scenes;

    public GameFixture Game { get; } = new();

    /// <summary>Loads a fresh scene made by <paramref name="build"/> and runs its first frame (created, enabled, start).</summary>
    public void Load(Action build)
    {
        Game.Headless.LoadScene("Bench" + ++_scenes, _ => build());
        Game.Step();
    }

    public SceneObject? Find(string name) => Game.Host.Find.ByName(name);

    public void Dispose() => Game.Dispose();
}
