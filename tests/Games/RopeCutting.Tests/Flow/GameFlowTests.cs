/*
 * Drives the rope-cutting game through RopeRun from the menu to play, completion, skins, videos,
 * sound and the way back to the hub. The tests call the controller's methods directly and then
 * step the host or run until a condition holds, because panels, bar fills and coin fountains take
 * time. Game state, coins and the advert count are static members, while level, coins and skin
 * progress are also kept in preferences that the scene reads when it loads. A test that changes
 * those preferences therefore has to load the scene again.
 */
using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Input;
using Chatterly.Engine.Platform;
using Chatterly.Games.RopeCutting.Tests.Scene;
using Chatterly.Shell.Testing;
using Rope;
using Xunit;

namespace Chatterly.Games.RopeCutting.Tests.Flow;

public sealed class GameFlowTests
{
    private static ShopManager Shop(RopeRun run) => run.Game.Host.Find.FirstOfType<ShopManager>()!;

    /// <summary>
    /// Hitting every cube is enough to win, so the flow tests need no rope cut and no physics.
    /// </summary>
    private static void Complete(RopeRun run)
    {
        foreach (var cube in run.Game.Host.Find.AllOfType<Cube>()) cube.Hit(0f, Vector2.Zero, 1f);
    }

    [Fact]
    public void A_fresh_install_shows_level_1_no_coins_and_an_empty_bar_with_the_level_behind_the_menu()
    {
        using var run = new RopeRun();
        Assert.Equal(GameState.MENU, GameController.gameState);
        Assert.Equal("Level 1", run.Controller.menuLevelText!.Text);
        Assert.Equal("0", run.Controller.coinsText!.Text);
        Assert.Equal("0%", Shop(run).fillPercentText!.Text);
        Assert.Equal("level01", run.Levels.currentLevel!.Name);
        Assert.Equal(1f, run.Controller.MENU!.Alpha);
        // Being transparent is not enough for a hidden panel: if it still blocked raycasts, it
        // would catch the presses meant for the menu.
        Assert.All(new[] { run.Controller.GAME!, run.Controller.LEVELCOMPLETE!, run.Controller.GAMEOVER! }, g =>
        {
            Assert.Equal(0f, g.Alpha);
            Assert.False(g.Interactable);
            Assert.False(g.BlocksRaycasts);
        });
        // Before any unlock the ball wears PlainSkin, which is kept apart from the Skins list.
        Assert.Same(RopeArt.Of(run.Game.Host).PlainSkin, RopeArt.Of(run.Game.Host).Ball.MainTexture);
        Assert.DoesNotContain(run.Game.Problems(), p => p.Level == LogLevel.Error);
    }

    [Fact]
    public void A_completed_level_opens_its_panel_two_seconds_later_fills_the_bar_by_five_percent_and_Next_plays_on()
    {
        using var run = new RopeRun();
        run.Play();
        Assert.Equal("Level 1", run.Controller.gameLevelText!.Text);
        Complete(run);
        Assert.Equal(GameState.LEVELCOMPLETE, GameController.gameState);
        // The preference holds a zero-based index and is written at completion, before Next is
        // pressed: 1 stands for Level 2 and level02.
        Assert.Equal(1, run.Game.Preferences.GetInt(RopeKeys.Level));
        Assert.Equal(1, run.Audio.jingle!.Plays);
        Assert.True(run.Controller.confettiBurstParticles!.IsPlaying);

        // The panel is still hidden at 1.9 seconds and fully visible at 2.1, which brackets the
        // two-second delay.
        run.Game.RunSeconds(1.9);
        Assert.Equal(0f, run.Controller.LEVELCOMPLETE!.Alpha);
        run.Game.RunSeconds(0.2);
        Assert.Equal(1f, run.Controller.LEVELCOMPLETE.Alpha);
        var next = run.Controller.levelComplete!.nextButton!;
        // Next stays hidden while the bar fills and appears when the fill ends, so the next level
        // cannot begin in the middle of it.
        Assert.False(next.Object.ActiveSelf);

        run.Game.RunUntil(() => next.Object.ActiveSelf, 180, "the bar filled");
        Assert.Equal(1, run.Audio.star!.Plays);
        Assert.Equal(0.05f, run.Game.Preferences.GetFloat(RopeKeys.LastFill), 4);
        Assert.Equal("5%", Shop(run).fillPercentText!.Text);

        run.Controller.SetNextLevel();
        run.Game.Step(2);
        Assert.Equal(GameState.GAME, GameController.gameState);
        Assert.Equal("Level 2", run.Controller.gameLevelText.Text);
        Assert.Equal("level02", run.Levels.currentLevel!.Name);
        Assert.False(next.Object.ActiveSelf);
        // The finished level's object must be gone; otherwise its cubes and ropes would remain
        // beside the new ones.
        Assert.Single(run.Game.Host.Find.AllOfType<Level>());
    }

    [Fact]
    public void The_twentieth_fill_from_empty_unlocks_the_next_skin_and_starts_the_bar_again()
    {
        using var run = new RopeRun();
        var shop = Shop(run);
        var art = RopeArt.Of(run.Game.Host);
        // Each fill adds 0.05, so 19 fills reach 0.95 and the twentieth reaches 1. Repeated float
        // additions may not land exactly on 1, and this loop pins the unlock to the twentieth fill
        // all the same. Each round waits for Filling to end before the next one starts.
        for (int i = 1; i <= 20; i++)
        {
            shop.Fill();
            run.Game.RunUntil(() => !shop.Filling, 180, "fill " + i);
            if (i < 20) Assert.Equal(0, shop.currentBallLevel);
        }
        Assert.Equal(1, shop.currentBallLevel);
        Assert.Equal(1, run.Game.Preferences.GetInt(RopeKeys.CurrentBallLevel));
        Assert.Equal(0f, run.Game.Preferences.GetFloat(RopeKeys.LastFill));
        Assert.Equal("0%", shop.fillPercentText!.Text);
        // The two lists are read one apart: with currentBallLevel at 1 the ball wears Skins[0],
        // the skin just won, while the shop shows SkinPictures[1], the one to win next.
        Assert.Same(art.Skins[0], art.Ball.MainTexture);
        Assert.Same(art.SkinPictures[1], shop.ballTexture!.Sprite);
        Assert.True(shop.ballUnlockedParticles!.IsPlaying);
        Assert.Equal(1, run.Audio.unlock!.Plays);
    }

    [Fact]
    public void A_restart_keeps_the_level_coins_and_skin_progress_and_the_ball_wears_its_last_skin()
    {
        using var run = new RopeRun(options: new GameFixtureOptions());
        var prefs = run.Game.Preferences;
        // RopeRun has already loaded the scene once, so these values take effect only through the
        // second Load below, which plays the part of a restart.
        prefs.SetInt(RopeKeys.Level, 3);
        prefs.SetInt(RopeKeys.Coins, 42);
        prefs.SetFloat(RopeKeys.LastFill, 0.35f);
        prefs.SetInt(RopeKeys.CurrentBallLevel, 2);
        run.Game.Host.Scenes.Load(Chatterly.Shell.SceneNames.RopeCutting);
        run.Game.Step(3);

        // The stored index 3 gives Level 4 and level04.
        Assert.Equal("Level 4", run.Controller.menuLevelText!.Text);
        Assert.Equal("42", run.Controller.coinsText!.Text);
        Assert.Equal("35%", Shop(run).fillPercentText!.Text);
        var art = RopeArt.Of(run.Game.Host);
        // Skin progress 2 means Skins[1] on the ball and SkinPictures[2] in the shop, the same
        // offset as after a single unlock.
        Assert.Same(art.Skins[1], art.Ball.MainTexture);
        Assert.Same(art.SkinPictures[2], Shop(run).ballTexture!.Sprite);
        Assert.Equal("level04", run.Levels.currentLevel!.Name);
    }

    [Fact]
    public void With_every_skin_unlocked_the_bar_is_hidden_and_Next_still_shows()
    {
        using var run = new RopeRun();
        // At 8 no skin is left to win, so there is no picture to fill towards.
        run.Game.Preferences.SetInt(RopeKeys.CurrentBallLevel, 8);
        run.Game.Host.Scenes.Load(Chatterly.Shell.SceneNames.RopeCutting);
        run.Game.Step(3);
        var shop = Shop(run);
        Assert.False(shop.ballFill!.Object.Parent!.ActiveSelf);
        // With nothing to fill, FillBall has to show Next at once; if it waited for a fill to end,
        // the player would be stuck on the panel.
        run.Controller.levelComplete!.FillBall();
        Assert.True(run.Controller.levelComplete.nextButton!.Object.ActiveSelf);
        Assert.False(shop.Filling);
    }

    [Fact]
    public void Past_the_last_level_a_random_one_is_played_and_Retry_plays_that_same_one()
    {
        // The twelve shipped levels have indexes 0 to 11, so 12 is the first one past the end. The
        // label goes on counting to Level 13 although the level itself is drawn at random.
        using var run = new RopeRun(12);
        Assert.Equal("Level 13", run.Controller.menuLevelText!.Text);
        run.Play();
        string first = run.Levels.currentLevel!.Name;
        Assert.Matches("^level[0-9]{2}$", first);
        // One matching Retry could be luck. If each Retry drew evenly from twelve levels, three
        // matches in a row would come about once in 1,728 runs.
        for (int i = 0; i < 3; i++)
        {
            run.Controller.Retry();
            run.Game.Step(1);
            Assert.Equal(first, run.Levels.currentLevel!.Name);
        }
        Complete(run);
        // Completing a randomly drawn level still moves the saved index on by one, from 12 to 13.
        Assert.Equal(13, run.Game.Preferences.GetInt(RopeKeys.Level));
    }

    [Fact]
    public void Every_third_Next_or_Retry_shows_the_paced_video_and_Play_does_not_count()
    {
        using var run = new RopeRun(options: new GameFixtureOptions { VideoReady = true });
        // The two Retries count 1 and 2, and Next makes 3, which shows the video and resets
        // adCounter. If Play counted as well, the second Retry would already be the third and the
        // empty check would fail.
        run.Play();
        run.Controller.SetGameover();
        run.Controller.Retry();
        run.Game.Step();
        run.Controller.Retry();
        run.Game.Step();
        Assert.Empty(run.Game.Video.Shows);
        Complete(run);
        run.Controller.SetNextLevel();
        run.Game.Step();
        Assert.Single(run.Game.Video.Shows);
        Assert.Equal(0, VideoAdsManager.adCounter);

        run.Game.Video.Finish(ShowResult.Finished);
        // These steps leave time for a coin fountain to start, so the 0 shows that a paced video
        // pays nothing even when watched to the end.
        run.Game.Step(120);
        Assert.Equal(0, GameController.COINS);
    }

    /// <summary>
    /// All three results pay the same ten coins; a failed video differs only in the warning it
    /// logs.
    /// </summary>
    [Theory]
    [InlineData(ShowResult.Finished)]
    [InlineData(ShowResult.Skipped)]
    [InlineData(ShowResult.Failed)]
    public void A_rewarded_video_this_screen_asked_for_pays_a_fountain_of_ten_coins(ShowResult result)
    {
        using var run = new RopeRun(options: new GameFixtureOptions { VideoReady = true });
        var watch = run.Game.Host.Find.FirstOfType<VideoAdsManager>()!.watchRewardedVideoButton!;
        Assert.True(watch.Interactable);
        run.Controller.ShowRewardedVideo();
        Assert.Single(run.Game.Video.Shows);
        run.Game.Video.Finish(result);
        var fountain = run.Controller.starParticles!;
        Assert.True(fountain.Running);
        // The coins are counted after the fountain has stopped, since the total is complete only
        // then.
        run.Game.RunUntil(() => !fountain.Running, 600, "the fountain");

        Assert.Equal(10, GameController.COINS);
        Assert.Equal(10, run.Game.Preferences.GetInt(RopeKeys.Coins));
        Assert.Equal("10", run.Controller.coinsText!.Text);
        // The sounds belong to the fountain as a whole: each plays once, not once per coin.
        Assert.Equal(1, run.Audio.coin!.Plays);
        Assert.Equal(1, run.Audio.release!.Plays);
        Assert.Equal(result == ShowResult.Failed, run.Game.Log.Contains("The ad did not finish due to an error.", level: LogLevel.Warning));
    }

    [Fact]
    public void Without_a_video_the_rewarded_button_is_off_and_nothing_is_shown()
    {
        using var run = new RopeRun();
        var watch = run.Game.Host.Find.FirstOfType<VideoAdsManager>()!.watchRewardedVideoButton!;
        run.Game.Step();
        Assert.False(watch.Interactable);
        // The call goes past the disabled button, so the method itself must also refuse when no
        // video is ready.
        run.Controller.ShowRewardedVideo();
        Assert.Empty(run.Game.Video.Shows);
        Assert.Equal(0, GameController.COINS);
    }

    [Fact]
    public void With_no_playable_level_Play_stays_off_and_an_error_is_logged()
    {
        // This level has a ball but no cube, so the loader skips it and the folder offers nothing
        // to play. The folder is declared before the run and is therefore disposed after it.
        using var levels = new TestLevels("{ \"ball\": [0, 1] }");
        using var run = new RopeRun(0, levels.Path);
        Assert.False(run.Controller.playButton!.Interactable);
        Assert.True(run.Game.Log.Contains("no level can be played", level: LogLevel.Error));
        // Calling SetGame directly shows that the state stays at MENU even when the disabled
        // button is bypassed.
        run.Controller.SetGame();
        Assert.Equal(GameState.MENU, GameController.gameState);
        Assert.Null(run.Levels.currentLevel);
    }

    [Fact]
    public void The_sound_switch_mutes_every_game_sound_and_turns_them_back_on()
    {
        using var run = new RopeRun();
        var button = run.Game.Host.Find.FirstOfType<SoundsButton>(includeInactive: true)!;
        var sources = run.Game.Host.Find.FirstOfType<RopeAudio>()!.Object.GetComponentsInChildren<AudioSource>();
        // Equal counts together with the containment check below mean that the button's list holds
        // exactly the game's sources, so none is missed when muting.
        Assert.Equal(sources.Length, button.sounds.Count);
        Assert.All(sources, s => Assert.Contains(s, button.sounds));
        button.SwitchSoundState();
        Assert.False(button.soundState);
        Assert.All(button.sounds, s => Assert.Equal(0f, s.Volume));
        Assert.Same(button.soundOffSprite, button.soundsButton!.Sprite);
        button.SwitchSoundState();
        Assert.All(button.sounds, s => Assert.Equal(1f, s.Volume));
        Assert.Same(button.soundOnSprite, button.soundsButton.Sprite);
    }

    [Fact]
    public void Back_closes_the_settings_first_then_returns_to_the_hub()
    {
        using var run = new RopeRun();
        var input = run.Game.Host.Services.Get<IInputInjector>()!;
        run.Controller.Settings();
        Assert.True(run.Controller.settingsParent!.ActiveSelf);
        // The first press is used up by closing the settings. The key is released and stepped
        // before the second press, so that it counts as a new one and leaves the scene.
        input.KeyDown("Escape");
        run.Game.Step();
        input.KeyUp("Escape");
        run.Game.Step();
        Assert.False(run.Controller.settingsParent.ActiveSelf);
        Assert.Equal(Chatterly.Shell.SceneNames.RopeCutting, run.Game.ActiveScene);
        input.KeyDown("Escape");
        run.Game.Step();
        input.KeyUp("Escape");
        run.Game.Step(3);
        Assert.Equal(Chatterly.Shell.SceneNames.SmallGamesScene, run.Game.ActiveScene);
    }

    [Fact]
    public void Each_Play_gives_the_background_one_of_its_colour_pairs()
    {
        using var run = new RopeRun();
        var material = RopeArt.Of(run.Game.Host).Background;
        var pairs = RopePalette.Backgrounds.Select(p => (p.Middle, p.Outside)).ToList();
        for (int i = 0; i < 5; i++)
        {
            run.Controller.SetGame();
            // Both colours are compared as one pair, so a middle colour from one pair with the
            // outside of another would fail.
            var seen = (material.GetColor(BackgroundManager.MiddleProperty), material.GetColor(BackgroundManager.OutsideProperty));
            Assert.Contains(seen, pairs);
        }
    }
}
