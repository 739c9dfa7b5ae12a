/*
 * Exercises the object viewer scene and its weather browser through the same calls their arrows
 * and back buttons stand for, and checks which items or which weather result. Open loads the scene
 * into a new game that the test must dispose, which the using blocks do. The item tests call
 * LoadItems first, then step with the arrows, and Shown turns the current places into names so
 * that a whole screen compares as one string array. The weather test works on CognizeWeather
 * instead and compares its index with the effect in weatherCol.
 */
using Chatterly.Engine.Objects;
using Chatterly.Shell.Hub;
using Chatterly.Shell.Testing;
using Chatterly.Voice.TapToLearn;
using Chatterly.Voice.Viewer;

namespace Chatterly.Voice.Tests.TapToLearn;

public sealed class ViewerTests
{
    private static (GameFixture Game, ShowItems Show) Open()
    {
        var game = new GameFixture(new SceneModule("Pet home", Pet.Scenes.PetHomeScenes.Register), new SceneModule("Tap-to-learn", CognizeScenes.Register));
        game.Load(ObjectViewerScene.Name);
        game.Step(2);
        return (game, game.Host.Find.FirstOfType<ShowItems>()!);
    }

    /// <summary>
    /// A "-" stands for a place with no live object, with no CognizeProps on it, or with a null
    /// name, so the tests can't tell these three apart.
    /// </summary>
    private static string[] Shown(ShowItems show) => show.CurrentItems.Select(o => o.AliveOrNull()?.GetComponent<CognizeProps>()?.ItemName ?? "-").ToArray();

    /// <summary>
    /// Must run before LoadItems("Test/Three"), which finds the set through the folder part of
    /// these template paths.
    /// </summary>
    private static void Three(GameFixture game)
    {
        foreach (var name in new[] { "A", "B", "C" })
            game.Host.Resources.RegisterTemplate("Test/Three/" + name, root => root.AddComponent<CognizeProps>(p => p.ItemName = name));
    }

    [Fact]
    public void ThreeItemsFillTheFirstThreePlacesThenNextFillsAllSixInTurn()
    {
        var (game, show) = Open();
        using (game)
        {
            Three(game);
            show.LoadItems("Test/Three");
            Assert.Equal(new[] { "A", "B", "C", "-", "-", "-" }, Shown(show));
            show.positiveCarIndex();
            Assert.Equal(new[] { "A", "B", "C", "A", "B", "C" }, Shown(show));
            show.negativeCarIndex();
            // Stepping back goes down the ring from the C in the last place and fills the places
            // in that falling order: B, A, C, then B, A, C again.
            Assert.Equal(new[] { "B", "A", "C", "B", "A", "C" }, Shown(show));
            Assert.DoesNotContain(game.Problems(), p => p.Text.Contains("Exception", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void AnEmptySetShowsNothingAndItsArrowsDoNothing()
    {
        var (game, show) = Open();
        using (game)
        {
            show.LoadItems("Test/Nothing");
            show.positiveCarIndex();
            show.negativeCarIndex();
            Assert.All(show.CurrentItems, o => Assert.Null(o));
            Assert.Contains(game.Problems(), p => p.Text.Contains("has no objects", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void EachSetLoadsItsOwnFolderAndBackReturnsToTheChooser()
    {
        var (game, show) = Open();
        using (game)
        {
            foreach (var folder in ViewerSets.Folders)
            {
                show.LoadItems(folder);
                // A set loads in resource path order.
                var expected = ViewerSets.Sets[folder].Select(i => i.Name).OrderBy(n => n, StringComparer.Ordinal).Take(6);
                // Dropping "-" compares names and their order. With at least six items in a
                // folder, Take(6) gives six names, so a place left empty fails the test.
                Assert.Equal(expected, Shown(show).Where(n => n != "-"));
                Assert.InRange(ViewerSets.Sets[folder].Length, 6, 12);
                show.BackToSelect();
                Assert.True(show.ItemSelectPanel!.ActiveSelf);
                Assert.All(show.CurrentItems, o => Assert.Null(o));
            }
            show.BackToPrevious();
            game.Step(2);
            // Back leaves through an advert: the room loads when it closes.
            Assert.Equal(1, game.Ads.InterstitialShows);
            game.Ads.CloseInterstitial();
            game.RunUntil(() => game.ActiveScene == ShowItems.DefaultPreviousScene, 600, "the way back to the living room");
        }
    }

    [Fact]
    public void TheWeatherSetStepsThroughTheFiveAndWrapsBothWays()
    {
        var (game, _) = Open();
        using (game)
        {
            var browser = game.Host.Find.FirstOfType<CognizeWeather>()!;
            browser.Open();
            Assert.Equal(1, browser.CurrentWeatherIndex);
            browser.negativeCarIndex();
            // The index runs from 1 to 5, not from 0: back from 1 gives 5, forward from 5 gives 1,
            // and four more steps reach 5 again.
            Assert.Equal(5, browser.CurrentWeatherIndex);
            browser.positiveCarIndex();
            Assert.Equal(1, browser.CurrentWeatherIndex);
            for (int i = 0; i < 4; i++) browser.positiveCarIndex();
            Assert.Equal(5, browser.CurrentWeatherIndex);
            Assert.Equal(5, browser.weatherCol!.Current);
            browser.BackToSelect();
            Assert.False(browser.weatherCol.IsOn);
        }
    }
}
