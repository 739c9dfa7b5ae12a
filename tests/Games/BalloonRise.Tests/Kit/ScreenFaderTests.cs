/*
 * Tests scene changes made through the fader and through CUtils: a faded load, the way out to the
 * hub, a reload and an index that does not exist. Enter registers a scene in the game's catalogue
 * and loads it by name, which creates the root that carries the fader. The tests then step time
 * and look at the active scene and the fader's image.
 */
using Aerolo;
using Chatterly.Engine.Objects;
using Xunit;

namespace Chatterly.Games.BalloonRise.Tests.Kit;

public sealed class ScreenFaderTests
{
    private sealed class PlainController : BaseController;

    /// <summary>
    /// A scene is registered once and rebuilt from that entry on later loads, which is what lets a
    /// reload find it again.
    /// </summary>
    private static void Enter(KitBench bench, string scene)
    {
        GameMaster.RegisterTemplate(bench.Game.Host);
        if (!bench.Game.Catalogue.Contains(scene))
            bench.Game.Catalogue.Add(scene, _ =>
            {
                var template = bench.Game.Host.Resources.LoadTemplate(GameMaster.TemplatePath);
                new SceneObject("Controller").AddComponent<PlainController>(c => { c.gameMaster = template; c.sceneName = scene; });
            });
        bench.Game.Host.Scenes.Load(scene);
        bench.Game.Step();
    }

    [Fact]
    public void AFadedChangeDarkensLoadsAndClears()
    {
        using var bench = new KitBench();
        Enter(bench, "First");
        // This scene has no controller to make a root, so a fader found in it must have come from
        // the first scene.
        bench.Game.Catalogue.Add("Second", _ => new SceneObject("Marker"));
        var fader = ScreenFader.instance!;
        Assert.False(fader.image!.Enabled);

        fader.FadeOut(() => BalloonScenes.Load("Second"));
        Assert.True(fader.image.Enabled);
        // At 0.3 seconds the screen is fully dark but the old scene is still active. The load
        // follows by 0.4, the image is half clear at 0.6 and switched off by 0.85.
        bench.Game.RunSeconds(0.3);
        Assert.Equal("First", bench.Game.ActiveScene);
        Assert.True(fader.IsOut);
        bench.Game.RunSeconds(0.1);
        Assert.Equal("Second", bench.Game.ActiveScene);
        Assert.True(fader.image.Enabled);
        bench.Game.RunSeconds(0.2);
        Assert.InRange(fader.image.Color.A, 0.1f, 0.9f); // clearing
        bench.Game.RunSeconds(0.25);
        Assert.False(fader.image.Enabled);
        Assert.Same(fader, ScreenFader.instance); // the root came along
    }

    [Fact]
    public void IndexZeroLeavesForTheHubWithoutTheRoot()
    {
        using var bench = new KitBench();
        Enter(bench, "First");
        // A bare hub replaces the real one, since only the arrival and the missing root matter
        // here.
        bench.Game.Catalogue.Replace(new Chatterly.Engine.Scenes.SceneDefinition("SmallGamesScene", _ => new SceneObject("Hub")));
        CUtils.LoadScene(0, false);
        bench.Game.Step(2);
        Assert.Equal("SmallGamesScene", bench.Game.ActiveScene);
        Assert.Null(GameMaster.instance);
        Assert.Equal(0, bench.Game.Host.Find.CountOfType<Music>(true));
    }

    [Fact]
    public void AReloadComesBackToTheSameSceneAndUnknownIndexesAreRefused()
    {
        using var bench = new KitBench();
        Enter(bench, "First");
        CUtils.ReloadScene(true);
        bench.Game.RunSeconds(1.0);
        Assert.Equal("First", bench.Game.ActiveScene);
        // The reload counts as an entry too: one from Enter and one from ReloadScene.
        Assert.Equal(2, CUtils.GetNumofEnterScene("First"));
        CUtils.LoadScene(7, false);
        bench.Game.Step();
        Assert.Equal("First", bench.Game.ActiveScene);
        Assert.Contains(bench.Game.Problems(), e => e.Text.Contains("no scene at index 7"));
    }
}
