/*
 * Loads the path board scene with a chosen seed and runs two steps before a test uses it; the
 * board, piece and guide are looked up afresh on each access, so they must exist in the scene.
 */
using Brakkus;
using Chatterly.Shell.Testing;

namespace Chatterly.Games.CarChase.Tests.PathBoard;

/// <summary>The "PathBoard" developer scene loaded headless.</summary>
internal sealed class BoardRun : IDisposable
{
    public BoardRun(long seed = GameFixture.DefaultSeed)
    {
        Game = new GameFixture(new GameFixtureOptions { Seed = seed }, new CarChaseGame());
        Game.Load(PathBoardScene.SceneName);
        Game.Step(2);
    }

    public GameFixture Game { get; }
    public BoardGame Board => Game.Host.Find.FirstOfType<BoardGame>()!;
    public Player Player => Game.Host.Find.FirstOfType<Player>()!;
    public GuideObject Guide => Game.Host.Find.FirstOfType<GuideObject>()!;

    public void Dispose() => Game.Dispose();
}
