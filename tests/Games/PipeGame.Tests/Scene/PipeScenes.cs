using Chatterly.Engine.Objects;
using Chatterly.Shell;
using Chatterly.Shell.Testing;
using Tubrik;
using Xunit;

namespace Chatterly.Games.PipeGame.Tests.Scene;

/// <summary>The real "PipeGame" scene in a fixture, with the ring driven as the scene's own triggers drive it.</summary>
internal sealed class PipeScenes : IDisposable
{
    public readonly GameFixture Game;

    /// <summary>The fixture starts through the start screen, so the ads manager is there; <paramref name="adsFill"/> readies an interstitial.</summary>
    public PipeScenes(bool videoReady = false, bool adsFill = false)
    {
        Game = new GameFixture(new GameFixtureOptions { VideoReady = videoReady, AdsFill = adsFill }, new PipeGameEntry());
        Game.Load(SceneNames.PipeGame);
        Game.Step(3);
    }

    public GameManager Manager => GameManager.Instance!;
    public PlayerController Ring => Game.Host.Find.FirstOfType<PlayerController>()!;
    public PipeGenerator Generator => PipeGenerator.Instance!;

    public SceneObject Object(string path) => Game.Host.Find.ByPath(path, includeInactive: true) ?? throw new Xunit.Sdk.XunitException("no object at " + path);

    public void Play()
    {
        Manager.StartGame();
        Game.Step();
    }

    /// <summary>Runs until the round leaves play (a break or the finish), at most <paramref name="seconds"/>.</summary>
    public void RunUntilOver(double seconds) => Game.RunUntil(() => Manager.CurrentGameState != GameState.Game, (int)(seconds * 60), "the round to end");

    public void Dispose() => Game.Dispose();
}
