/*
 * Runs a splash logo from transparent to opaque and on to the next scene, checking that its sound
 * starts when the fade is complete and that the scene loads once.
 */
using Chatterly.Engine.Audio;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;
using Chatterly.Shell;
using Chatterly.Shell.Testing;
using Rocket;
using Xunit;

namespace Chatterly.Games.RocketFlight.Tests.Interface;

public sealed class LogoAppearsTests
{
    [Fact]
    public void The_splash_fades_in_over_two_seconds_sounds_then_loads_its_scene_once()
    {
        using var game = new GameFixture();
        game.Load(SceneNames.SmallGamesScene);
        var canvas = Widgets.Canvas("Splash");
        var picture = Widgets.Panel(canvas, "Logo", Anchors.Centre, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(300f, 300f), new Color(1f, 0.5f, 0.2f, 0f));
        var sound = picture.Object.AddComponent<AudioSource>(a => a.Clip = SynthBank.Render(SynthBank.Chime));
        var logo = picture.Object.AddComponent<LogoAppears>(l => { l.loadScene = SceneNames.Game2048; l.timeToLoad = 1f; });
        game.Step();
        game.RunSeconds(1.0);
        // One second into the two second fade the alpha should be near 0.5, with the sound still
        // silent.
        Assert.InRange(picture.Color.A, 0.45f, 0.55f);
        Assert.False(logo.finished);
        Assert.False(sound.IsPlaying);
        game.RunUntil(() => logo.finished, 120, "the logo to be whole");
        Assert.Equal(1f, picture.Color.A);
        Assert.True(sound.IsPlaying);
        Assert.Equal(SceneNames.SmallGamesScene, game.ActiveScene);
        int loads = 0;
        // Counting starts before the switch, and 30 further steps after it give a repeated load
        // the chance to show up.
        game.Host.Scenes.SceneLoaded += _ => loads++;
        game.RunUntil(() => game.ActiveScene == SceneNames.Game2048, 90, "the next scene");
        game.Step(30);
        Assert.Equal(1, loads);
    }
}
