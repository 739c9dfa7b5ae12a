/*
 * Plays the rolling-block painting scene inside a GameFixture and checks its course from the first
 * start through painting, adverts and the rating panel to the way back to the hub. Painter writes
 * the preferences, loads the scene and steps it; a test then acts through swipes, controller calls
 * or reloads. Results are read from the static GameManager.instance and GameController.instance,
 * from the preferences and from canvas objects found by path. Actions are followed by steps or
 * timed runs, because their effects are only checked once later frames have run.
 */
using System.Numerics;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.UI;
using Chatterly.Shell;
using Chatterly.Shell.Testing;
using Rolvane;
using Xunit;

namespace Chatterly.Games.Rolvane.Tests;

public sealed class PainterSceneTests
{
    private sealed class Painter : IDisposable
    {
        public readonly GameFixture Game;

        /// <summary>
        /// The preferences have to be written before Load, because the scene start reads them: a
        /// stored 31 gives the label Level 31. A null level leaves the key unset, and seen: false
        /// leaves both first-start keys unset so that the consent card appears.
        /// </summary>
        public Painter(bool adsFill = false, int? level = null, bool seen = true, bool videoReady = false)
        {
            Game = new GameFixture(new GameFixtureOptions { AdsFill = adsFill, VideoReady = videoReady }, new RollingPainterGame());
            if (seen)
            {
                Game.Preferences.SetInt(GameManager.FirstTimeKey, 1);
                Game.Preferences.SetInt(GameManager.RateKey, 1);
            }
            if (level is int n) Game.Preferences.SetInt(GameManager.LevelKey, n);
            Game.Load(SceneNames.RollingPainter);
            Game.Step(3);
        }

        public GameController Controller => GameController.instance!;
        public PlayerMove Block => Game.Host.Find.FirstOfType<PlayerMove>()!;
        /// <summary>
        /// Inactive objects are included because many tests look up a panel just to assert that it
        /// is hidden.
        /// </summary>
        public SceneObject Object(string path) => Game.Host.Find.ByPath(path, includeInactive: true)!;

        /// <summary>
        /// The argument counts up as positive while pointer positions grow downwards, so Y is
        /// negated: (0, 150) moves the pointer from (270, 480) to (270, 330). Press, move and
        /// release each get a step of their own so that the game sees them as separate frames.
        /// </summary>
        public void Swipe(Vector2 by)
        {
            var input = Game.Host.Services.Get<IInputInjector>()!;
            var at = new Vector2(270f, 480f);
            input.PointerDown(at);
            Game.Step();
            input.PointerMove(at + new Vector2(by.X, -by.Y));
            Game.Step();
            input.PointerUp(at + new Vector2(by.X, -by.Y));
            Game.Step();
            // The block takes input again only when its roll is over, so asserting earlier would
            // read a half-finished move.
            Game.RunUntil(() => Block.input, 60, "the roll to end");
            Game.Step();
        }

        public void Reload()
        {
            Game.Host.Scenes.ReloadActive();
            Game.Step(3);
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void The_first_start_shows_the_note_for_a_grown_up_and_ok_starts_level_one()
    {
        using var p = new Painter(seen: false);
        Assert.True(p.Object("Canvas/Consent").ActiveSelf);
        Assert.Equal("Level 1", p.Controller.LevelText!.Text);
        Assert.False(p.Object("Canvas/RatePanel").ActiveSelf);
        // The default of -1 tells a key that was written from one that is missing.
        Assert.Equal(1, p.Game.Preferences.GetInt(GameManager.RateKey, -1));
        p.Object("Canvas/Consent/Card/OK").GetComponent<Button>()!.Click();
        p.Game.Step(3);
        Assert.Equal(SceneNames.RollingPainter, p.Game.ActiveScene);
        Assert.False(p.Object("Canvas/Consent").ActiveSelf);
        // The manager outlives scene loads, so a second copy created by a later start would show
        // up here.
        Assert.Single(p.Game.Host.Find.AllOfType<GameManager>());
    }

    [Fact]
    public void Level_one_is_painted_by_one_swipe_and_the_panel_follows_three_seconds_later()
    {
        using var p = new Painter();
        Assert.Equal(3, GameManager.instance!.allgrounds.Count);
        // One of the three tiles is coloured from the start; the swipe to the right lays the block
        // along X over the other two, which finishes the level in one move.
        Assert.Single(GameManager.instance.allgrounds, g => g.isColored);
        // Up runs into the wall at once: refused with the warning.
        p.Swipe(new Vector2(0f, 150f));
        Assert.Equal(Lie.Standing, p.Block.State);
        Assert.True(p.Block.moveU);
        p.Swipe(new Vector2(150f, 0f));
        Assert.Equal(Lie.AlongX, p.Block.State);
        Assert.All(GameManager.instance.allgrounds, g => Assert.True(g.isColored));
        Assert.False(p.Block.Enabled);
        // The two waits bracket the delay: the panel is still hidden after 2.5 seconds and open
        // after 3.2.
        p.Game.RunSeconds(2.5);
        Assert.False(p.Object("Canvas/LevelComplete").ActiveSelf);
        p.Game.RunSeconds(0.7);
        Assert.True(p.Object("Canvas/LevelComplete").ActiveSelf);

        p.Controller.nextLevel();
        p.Game.Step(3);
        Assert.Equal(2, p.Game.Preferences.GetInt(GameManager.LevelKey, -1));
        Assert.Equal("Level 2", p.Controller.LevelText!.Text);
        Assert.Equal(7, GameManager.instance!.allgrounds.Count);
    }

    [Fact]
    public void Two_retries_with_advert_and_a_completion_bring_the_interstitial_then_the_panel()
    {
        using var p = new Painter(adsFill: true);
        // Each retry2 adds one to AdsNumber without showing anything, and the count survives the
        // reload. The completion then makes the third event, which brings the interstitial.
        p.Controller.retry2();
        p.Game.Step(3);
        p.Controller.retry2();
        p.Game.Step(3);
        Assert.Equal(0, p.Game.Ads.InterstitialShows);
        Assert.Equal(2, GameManager.instance!.AdsNumber);
        p.Swipe(new Vector2(150f, 0f));
        p.Game.RunSeconds(3.2);
        Assert.Equal(1, p.Game.Ads.InterstitialShows);
        // The panel waits until the advert is closed, and the count is back at 0 by then.
        Assert.False(p.Object("Canvas/LevelComplete").ActiveSelf);
        p.Game.Ads.CloseInterstitial();
        p.Game.Step(3);
        Assert.True(p.Object("Canvas/LevelComplete").ActiveSelf);
        Assert.Equal(0, GameManager.instance.AdsNumber);
    }

    [Fact]
    public void With_only_a_video_ready_the_third_completion_plays_it_and_even_a_skipped_one_leads_to_the_panel()
    {
        using var p = new Painter(videoReady: true);
        for (int round = 1; round <= 3; round++)
        {
            p.Swipe(new Vector2(150f, 0f));
            p.Game.RunSeconds(3.2);
            if (round < 3)
            {
                Assert.True(p.Object("Canvas/LevelComplete").ActiveSelf);
                // The retry between rounds replays the level without bringing the video forward:
                // rounds 1 and 2 open the panel directly, and only round 3 plays the video first.
                p.Controller.retry();
                p.Game.Step(3);
            }
        }
        Assert.Single(p.Game.Video.Shows);
        Assert.False(p.Object("Canvas/LevelComplete").ActiveSelf);
        p.Game.Video.Finish(Chatterly.Engine.Platform.ShowResult.Skipped);
        p.Game.Step(2);
        Assert.True(p.Object("Canvas/LevelComplete").ActiveSelf);
    }

    [Fact]
    public void The_rate_panel_shows_at_the_fifteenth_level_start_of_the_run()
    {
        // Building the Painter is start 1 and the loop makes starts 2 to 14, so the reload after
        // it is the fifteenth. The count is static and therefore carries over from one reload to
        // the next; it returns to 0 once the panel shows.
        using var p = new Painter();
        for (int start = 2; start <= 14; start++)
        {
            p.Reload();
            Assert.False(p.Object("Canvas/RatePanel").ActiveSelf, "start " + start);
        }
        p.Reload();
        Assert.True(p.Object("Canvas/RatePanel").ActiveSelf);
        Assert.Equal(0, GameController.ratecount);
    }

    /// <summary>
    /// The label keeps the stored number even when no level has it, while the ground comes from a
    /// level with three tiles.
    /// </summary>
    [Theory]
    [InlineData(31, "Level 31", 3)]
    [InlineData(0, "Level 0", 3)]
    public void A_level_number_past_the_files_plays_a_level_that_exists(int stored, string label, int tiles)
    {
        using var p = new Painter(level: stored);
        Assert.Equal(label, p.Controller.LevelText!.Text);
        Assert.Equal(tiles, GameManager.instance!.allgrounds.Count);
    }

    [Fact]
    public void Back_leaves_for_the_hub_and_takes_the_kept_manager_with_it()
    {
        using var p = new Painter();
        var input = p.Game.Host.Services.Get<IInputInjector>()!;
        input.KeyDown("Back");
        p.Game.Step();
        input.KeyUp("Back");
        p.Game.Step(3);
        Assert.Equal(SceneNames.SmallGamesScene, p.Game.ActiveScene);
        // Reloads keep the manager alive, so leaving for the hub has to remove it explicitly.
        Assert.Null(GameManager.instance);
    }
}
