/*
 * Tests the small scenes that only wait and then lead on: the splash, the rotating loader and the
 * stepping loading text. Each is built as a one-object scene holding just the component under
 * test, and timing is checked from both sides, still there shortly before the limit and gone soon
 * after.
 */
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Scenes;
using Chatterly.Engine.UI;
using Chatterly.Games.PetRunner.Menus;
using Chatterly.Games.PetRunner.Scene;
using Chatterly.Shell;
using Chatterly.Shell.Testing;
using Xunit;

namespace Chatterly.Games.PetRunner.Tests.Menus;

public sealed class LoaderTests
{
    /// <summary>
    /// Adds the scene to the fixture's catalogue before loading it by name. The build action runs
    /// during that load, so what it assigns is set when this returns; the caller disposes the
    /// fixture.
    /// </summary>
    private static GameFixture With(string scene, Action<SceneObject> build)
    {
        var game = new GameFixture(new PetRunnerGame());
        game.Catalogue.Add(new SceneDefinition(scene, _ => build(new SceneObject("Loader"))));
        game.Load(scene);
        return game;
    }

    /// <summary>
    /// Indices 0 and 1 share the menu, and only 2 starts a run.
    /// </summary>
    [Theory]
    [InlineData(0, RunnerSceneNames.Menu)]
    [InlineData(1, RunnerSceneNames.Menu)]
    [InlineData(2, RunnerSceneNames.Play)]
    public void TheRunnersBuildIndicesLeadToItsMenuAndItsRun(int index, string scene)
        => Assert.Equal(scene, RunnerBuildIndex.SceneFor(index));

    [Fact]
    public void TheSplashKeepsTheScreenAwakeAndMovesOnToTheMenuAfterASecond()
    {
        using var game = With("Splash", o => o.AddComponent<SpalshScreen>());
        game.Step(2);
        Assert.True(game.Host.Services.Get<KeepAwake>()!.Enabled);
        // Still short of the full second, so the splash must not have left yet.
        game.RunSeconds(0.8);
        Assert.Equal("Splash", game.ActiveScene);
        game.RunUntil(() => game.ActiveScene == RunnerSceneNames.Menu, 30, "the menu");
    }

    [Fact]
    public void AHeldBackOnTheSplashGoesToTheGamesHubInsteadOfClosingTheApp()
    {
        using var game = With("Splash", o => o.AddComponent<SpalshScreen>());
        game.Step(2);
        var input = game.Host.Services.Get<IInputInjector>()!;
        // There is no matching key-up: the key stays held while the scene changes, and the app
        // must still not quit.
        input.KeyDown("Escape");
        game.Step(2);
        game.Ads.CloseInterstitial();
        game.RunUntil(() => game.ActiveScene == SceneNames.SmallGamesScene, 200, "the games hub");
        Assert.False(game.Host.HasQuit);
    }

    [Fact]
    public void TheRotatingLoaderGoesBackToTheMenuAfterTwoSeconds()
    {
        using var game = With("Rotation", o => o.AddComponent<LoadingRotation>());
        // Just under the two seconds, which catches a loader that leaves early.
        game.RunSeconds(1.9);
        Assert.Equal("Rotation", game.ActiveScene);
        game.RunUntil(() => game.ActiveScene == RunnerSceneNames.Menu, 60, "the menu");
    }

    [Fact]
    public void TheLoadingTextStepsThroughItsTextsAndStartsAgain()
    {
        Label? label = null;
        using var game = With("Text", o =>
        {
            label = Widgets.Text(Widgets.Canvas("Canvas"), "Text", "", Anchors.Centre, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(300f, 80f), 40f);
            o.AddComponent<loadingText>(t => { t.Text = label; t.TextArray = new[] { "a", "b", "c" }; t.speed = 6f; });
        });
        var seen = new List<string>();
        for (int i = 0; i < 60; i++)
        {
            game.Step();
            // Notes a text only when it differs from the last one, so the frames each text stays
            // up do not matter. Six entries cover two full rounds and prove the wrap from c to a.
            if (seen.Count == 0 || seen[^1] != label!.Text) seen.Add(label!.Text);
        }
        Assert.Equal(new[] { "a", "b", "c", "a", "b", "c" }, seen.Take(6));
    }
}
