/*
 * Checks how the hub's game list joins real games with placeholder entries. HubGameList.Resolve
 * matches modules to the hub's fixed scene names, and the last test follows the result through a
 * GameFixture, from the hub button to the game's own scene.
 */
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Scenes;
using Chatterly.Engine.UI;
using Chatterly.Shell.Hub;
using Chatterly.Shell.Testing;

namespace Chatterly.Shell.Tests.Hub;

public sealed class HubGameListTests
{
    /// <summary>
    /// Counts its registrations and swaps the scene definition for one that builds only
    /// "FakeGameRoot", an object the tests can look for to tell the game from a placeholder.
    /// </summary>
    private sealed class FakeGame(string scene, string title = "Fake Game") : IHubGame
    {
        public string SceneName => scene;
        public string Title => title;
        public IconKind Icon => IconKind.Lock;
        public int Registered { get; private set; }

        public void Register(SceneCatalogue catalogue)
        {
            Registered++;
            catalogue.Replace(new SceneDefinition(scene, _ => new SceneObject("FakeGameRoot")));
        }
    }

    [Fact]
    public void AGameTakesItsHubSlotAndEveryOtherNameKeepsItsPlaceholder()
    {
        var game = new FakeGame(SceneNames.Breakout);
        var hub = HubGameList.Resolve(new ISceneModule[] { game });

        // The hub's order comes from SceneNames.HubGames, so supplying a game must not move, add
        // or drop an entry.
        Assert.Equal(SceneNames.HubGames, hub.Select(e => e.Scene));
        var slot = hub.Single(e => e.Scene == SceneNames.Breakout);
        Assert.Same(game, slot.Game);
        Assert.Equal(("Fake Game", IconKind.Lock), (slot.Title, slot.Icon));
        var other = hub.Single(e => e.Scene == SceneNames.BubbleShooter);
        Assert.Null(other.Game);
        Assert.Equal("Bubbles", other.Title);
    }

    /// <summary>
    /// Both mistakes must stop with an exception that names the scene, so a wrongly registered game
    /// is noticed instead of silently missing from the hub.
    /// </summary>
    [Fact]
    public void TwoGamesOnOneNameOrAGameTheHubHasNoButtonForAreRefused()
    {
        var twice = Assert.Throws<InvalidOperationException>(() =>
            HubGameList.Resolve(new ISceneModule[] { new FakeGame(SceneNames.Zigzag), new FakeGame(SceneNames.Zigzag) }));
        Assert.Contains(SceneNames.Zigzag, twice.Message);
        var unknown = Assert.Throws<InvalidOperationException>(() => HubGameList.Resolve(new ISceneModule[] { new FakeGame("NoSuchGame") }));
        Assert.Contains("NoSuchGame", unknown.Message);
    }

    [Fact]
    public void TheHubButtonOpensTheGameInPlaceOfItsPlaceholder()
    {
        var game = new FakeGame(SceneNames.RocketFlight, "Moon Trip");
        using var fixture = new GameFixture(game);
        // The fixture registers the game itself, and must do so once.
        Assert.Equal(1, game.Registered);
        // The game's scene keeps the placeholder's build index.
        Assert.True(fixture.Catalogue.IndexOf(SceneNames.RocketFlight) > fixture.Catalogue.IndexOf(SceneNames.SmallGamesScene));

        fixture.Load(SceneNames.SmallGamesScene);
        // Hub buttons are named after their scene, while the label shows the game's title.
        var button = fixture.Host.Find.ByPath("Canvas/Games/" + SceneNames.RocketFlight)!;
        Assert.Equal("Moon Trip", button.Transform.Find("Label")!.Object.GetComponent<Label>()!.Text);
        button.GetComponent<Button>()!.Click();
        // The scene change is not finished when Click returns, so frames run until it is, up to
        // the given limit of 300.
        fixture.RunUntil(() => fixture.ActiveScene == SceneNames.RocketFlight, 300, "the game's scene");
        Assert.NotNull(fixture.Host.Find.ByPath("FakeGameRoot"));
        Assert.Null(fixture.Host.Find.FirstOfType<Chatterly.Shell.Scenes.PlaceholderScreen>());
    }
}
