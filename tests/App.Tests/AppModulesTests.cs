using Chatterly.Engine.Diagnostics;
using Chatterly.Shell;
using Chatterly.Shell.Hub;
using Chatterly.Shell.Testing;

namespace Chatterly.App.Tests;

/// <summary>The app's list of subsystems and games: one scene per hub name, and every hub scene runs clean.</summary>
public sealed class AppModulesTests
{
    [Fact]
    public void EveryHubNameResolvesToExactlyOneSceneAndNoTwoGamesClaimOne()
    {
        var modules = AppModules.All();
        // Resolving refuses two games on one name.
        var hub = HubGameList.Resolve(modules);
        Assert.Equal(SceneNames.HubGames, hub.Select(e => e.Scene));
        using var app = new GameFixture(modules.ToArray());
        foreach (var name in SceneNames.HubGames)
            Assert.Equal(1, app.Catalogue.Scenes.Count(s => s.Name == name));
        Assert.Equal(app.Catalogue.Scenes.Count, app.Catalogue.Scenes.Select(s => s.Name).Distinct().Count());
    }

    public static TheoryData<string> HubScenes() => new(SceneNames.HubGames);

    [Theory]
    [MemberData(nameof(HubScenes))]
    public void EveryHubSceneLoadsAndRunsWithoutAnError(string scene)
    {
        using var app = new GameFixture(AppModules.All().ToArray());
        app.Load(scene);
        app.Step(120);
        Assert.Equal(scene, app.ActiveScene);
        Assert.Empty(app.Problems().Where(e => e.Level == LogLevel.Error).Select(e => e.Text));
    }
}
