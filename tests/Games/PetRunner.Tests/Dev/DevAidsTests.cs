/*
 * Checks the developer aids, which switch themselves off unless the petRunner devAids setting is
 * on, and the fade of a panel. The setting is handed over as JSON when the fixture is built,
 * before the aids are added. Screenshot checks look at the folder, the saved counter and the file
 * system.
 */
using Chatterly.Engine.Objects;
using Chatterly.Engine.UI;
using Chatterly.Games.PetRunner.Dev;
using Chatterly.Games.PetRunner.Scene;
using Chatterly.Games.PetRunner.Tweening;
using Chatterly.Shell.Testing;
using Xunit;

namespace Chatterly.Games.PetRunner.Tests.Dev;

public sealed class DevAidsTests
{
    [Fact]
    public void TheAidsStayOffUnlessTheDeveloperSettingIsOn()
    {
        using var game = new GameFixture(new PetRunnerGame());
        game.Load(RunnerSceneNames.Menu);
        var o = new SceneObject("Aids");
        var aids = new Component[] { o.AddComponent<Fps>(), o.AddComponent<FPSCounter>(), o.AddComponent<RestartLevel>(), o.AddComponent<takeScreenShot>(), o.AddComponent<captureScreenShots>() };
        game.Step(2);
        Assert.All(aids, a => Assert.False(a.Enabled));
        Assert.False(Directory.Exists(Path.Combine(game.Headless.DataFolder, ScreenshotFolder.Name)));
    }

    [Fact]
    public void WithTheSettingPicturesGoOnlyIntoTheDataFolder()
    {
        using var game = new GameFixture(new GameFixtureOptions { Settings = "{ \"petRunner\": { \"devAids\": true } }" }, new PetRunnerGame());
        game.Load(RunnerSceneNames.Menu);
        var o = new SceneObject("Aids");
        var shots = o.AddComponent<takeScreenShot>();
        var counter = new SceneObject("Counter").AddComponent<FPSCounter>();
        game.Step(2);
        Assert.True(shots.Enabled);
        // The setting is on, yet the counter goes off by itself because its object lacks the text
        // component it needs.
        Assert.False(counter.Enabled);
        Assert.Contains(game.Log.Snapshot(), e => e.Text == "FPSCounter requires a GUIText component.");
        Assert.Equal(Path.Combine(game.Headless.DataFolder, ScreenshotFolder.Name), ScreenshotFolder.Path(game.Host));
        // A name that leads out of the folder is refused with false, and the later check confirms
        // that no file appeared one level up.
        Assert.False(ScreenshotFolder.Save(game.Host, "../escape.png"));
        shots.Capture();
        Assert.Equal(1, Chatterly.Engine.Preferences.Prefs.GetInt("number"));
        Assert.False(File.Exists(Path.Combine(game.Headless.DataFolder, "escape.png")));
    }

    [Fact]
    public void APanelFadesItsPicturesInOnEveryShowingButTheFirst()
    {
        using var game = new GameFixture(new PetRunnerGame());
        game.Load(RunnerSceneNames.Menu);
        var canvas = Widgets.Canvas("Fader");
        var panel = Widgets.Panel(canvas, "Panel", Anchors.Centre, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(200f, 200f), Chatterly.Engine.Rendering.Color.White);
        var label = Widgets.Text(panel.Object, "Hello", "Hello", System.Numerics.Vector2.Zero, new System.Numerics.Vector2(200f, 60f), 30f);
        var fade = panel.Object.AddComponent<QorUIFadeOutNIn>(f => f.TimeToFadeIN = 1f);
        game.Step(2);
        Assert.Equal(1, fade.enabledCount);
        game.RunSeconds(1.2);
        Assert.Equal(1f, panel.Color.A, 2);
        // Off and on again makes the second showing, which starts the fade near 0. The first one
        // left the panel fully visible.
        panel.Object.SetActive(false);
        panel.Object.SetActive(true);
        game.Step();
        Assert.InRange(panel.Color.A, 0f, 0.1f);
        // The fade touches pictures only, so the text inside the panel keeps its full alpha.
        Assert.Equal(1f, label.Color.A);
        // With game time stopped the fade must still finish, so it cannot depend on scaled time.
        // The 80 steps are enough for its one second.
        game.Host.Time.TimeScale = 0f;
        for (int i = 0; i < 80; i++) game.Step();
        Assert.Equal(1f, panel.Color.A, 2);
        Assert.Contains(game.Log.Snapshot(), e => e.Text == "Hello");
    }
}
