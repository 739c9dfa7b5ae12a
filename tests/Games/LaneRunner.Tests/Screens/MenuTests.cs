/*
 * Plays the lane runner without a display and checks its menu, pause, end-of-run, wallet,
 * settings, social and cache code. Tests start their own LaneRun, usually through Menu, which
 * waits until the opening drive-in is over. They then tap objects by scene path or call the game's
 * static members, let game time pass, and compare visible panels, static state and stored
 * preferences. Where a run is played, Play comes first, then the traffic routines are stopped, and
 * chances are set before Crash because the end screens depend on them.
 */
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Files;
using Chatterly.Engine.Platform;
using Chatterly.Shell.Testing;
using Wenloop;
using Xunit;

namespace Chatterly.Games.LaneRunner.Tests.Screens;

public sealed class MenuTests
{
    /// <summary>
    /// Starts the game and returns it with the first car in place. beforeLoad receives the fixture,
    /// so a test can write preferences for the game to start from. The caller owns the returned run
    /// and disposes it.
    /// </summary>
    private static LaneRun Menu(Action<GameFixture>? beforeLoad = null, GameFixtureOptions? options = null)
    {
        var run = new LaneRun(options: options, beforeLoad: beforeLoad);
        // Carousel presses are ignored while a car drives in, so a test that tapped earlier could
        // see no effect. The 600 bounds the wait, so a car that does not arrive fails the test
        // instead of hanging it.
        run.Game.RunUntil(() => PlayerController.finishedDriveIn, 600, "the car driving in");
        return run;
    }

    /// <summary>
    /// The price is 50 and the comparison is strict: a balance of 50 buys nothing, while 51 buys
    /// the car and leaves 1 coin.
    /// </summary>
    [Theory]
    [InlineData(50, false)]
    [InlineData(51, true)]
    public void A_vehicle_is_bought_only_with_more_coins_than_its_price(int balance, bool bought)
    {
        using var run = Menu(g => g.Preferences.SetInt("Wallet", balance));
        var menu = run.Find<MainMenu>();
        run.Tap("Canvas/Screens/Menu/Next");
        Assert.Equal(1, menu.selectedVehicle);
        Assert.True(run.Showing("Canvas/Screens/Menu/Buy"));
        Assert.False(run.Showing("Canvas/Screens/Menu/Play"));
        Assert.Equal("50", menu.price!.Text);
        // Looking at a locked car must not store it as the selected one. The stored index stays 0
        // until the purchase goes through.
        Assert.Equal(0, run.Prefs.GetInt("SelectedVehicle", 0));
        // Next started another drive-in, so the flag has to become true again before the menu is
        // used further.
        run.Game.RunUntil(() => PlayerController.finishedDriveIn, 600, "the locked car driving in");
        run.Tap("Canvas/Screens/Menu/Buy");
        // A refused purchase must leave everything as it was: the coins, the purchase key, the
        // hidden Play button and the stored selection. A successful one changes them together and
        // opens the showcase panel.
        Assert.Equal(bought ? balance - 50 : balance, Wallet.coins);
        Assert.Equal(bought ? 1 : 0, run.Prefs.GetInt("PlayerVehicle1Purchased", 0));
        Assert.Equal(bought, run.Showing("Canvas/Screens/Menu/Play"));
        Assert.Equal(bought ? 1 : 0, run.Prefs.GetInt("SelectedVehicle", 0));
        Assert.Equal(bought, run.Showing("Canvas/Panels/Showcase/Panel"));
    }

    [Fact]
    public void Carousel_presses_wait_for_the_drive_in_and_stop_at_both_ends()
    {
        using var run = Menu();
        var menu = run.Find<MainMenu>();
        // At the first car Before has nowhere to go. It must not start a drive-in either, or the
        // Next that follows at once would be ignored.
        run.Tap("Canvas/Screens/Menu/Before");
        Assert.Equal(0, menu.selectedVehicle);
        run.Tap("Canvas/Screens/Menu/Next");
        Assert.Equal(1, menu.selectedVehicle);
        // This press lands during the drive-in that the previous one started, so the index stays
        // at 1.
        run.Tap("Canvas/Screens/Menu/Next");
        Assert.Equal(1, menu.selectedVehicle);
        // Four presses lead from index 1 to the last car at 5. The other four press against the
        // end and must neither wrap around to 0 nor run past it.
        for (int i = 0; i < 8; i++)
        {
            run.Game.RunUntil(() => PlayerController.finishedDriveIn, 600, "a drive-in");
            run.Tap("Canvas/Screens/Menu/Next");
        }
        Assert.Equal(5, menu.selectedVehicle);
        run.Seconds(2);
        Assert.Equal("5 Bus(Clone)", PlayerController.playerController!.Object.Name);
        // Browsing brings in several cars one after another. Just one enabled controller may be
        // left under Traffic, so the cars passed over must not stay active as players.
        Assert.Single(run.Game.Host.Find.AllOfType<PlayerController>(), p => p.Object.Parent?.Name == "Traffic" && p.Enabled);
    }

    [Fact]
    public void A_damaged_purchase_key_counts_as_not_bought()
    {
        // The key holds text where a number is expected, and car 1 is stored as selected so that
        // the menu opens on it. The unreadable value has to count as 0, which shows Buy, and a log
        // entry of at least warning level must name the key.
        using var run = Menu(g => { g.Preferences.SetString("PlayerVehicle1Purchased", "yes"); g.Preferences.SetInt("SelectedVehicle", 1); });
        Assert.True(run.Showing("Canvas/Screens/Menu/Buy"));
        Assert.Contains(run.Game.Log.Snapshot(), e => e.Level >= LogLevel.Warning && e.Text.Contains("PlayerVehicle1Purchased"));
    }

    /// <summary>
    /// The rows fit a limit of minStars - 1, as with stars numbered from zero: 4 reaches 5 - 1 and
    /// opens the store, 3 does not, and 3 reaches 4 - 1.
    /// </summary>
    [Theory]
    [InlineData(4, 5, true)]
    [InlineData(3, 5, false)]
    [InlineData(3, 4, true)]
    public void The_rate_prompt_opens_the_store_for_a_good_rating_and_is_asked_once(int stars, int minStars, bool store)
    {
        using var run = Menu();
        // The limit is changed after the game has loaded, so the rating code must read it when it
        // is needed and not keep a copy from startup.
        Initialization.data!.rateGame.minStars = minStars;
        var opener = run.Game.Host.Services.Get<IUrlOpener>()!;
        run.Back();
        Assert.True(run.Showing("Canvas/Panels/Exit/Rate"));
        run.Seconds(0.4);
        run.Tap("Canvas/Panels/Exit/Rate/Card/Stars/Star" + stars);
        Assert.Equal(stars, ExitMenu.stars);
        // The balance is read before Rate is pressed, so that the reward can be checked as a
        // difference of 50.
        int coins = Wallet.coins;
        run.Tap("Canvas/Panels/Exit/Rate/Card/Rate");
        run.Seconds(0.5);
        // The answer is stored for a poor rating as well as a good one. That stored 1 is what
        // makes the next Back skip the question.
        Assert.Equal(1, run.Prefs.GetInt("RateGame", 0));
        Assert.Equal(store, run.Showing("Canvas/Panels/Rewards/Window"));
        Assert.Equal(!store, run.Showing("Canvas/Panels/Exit/ExitCard"));
        if (store)
        {
            // Either form of store address will do, since which one is opened can depend on the
            // platform.
            Assert.Contains(run.Lines(), l => l.Contains("market://details?id=") || l.Contains("store.chatterly.example"));
            run.Tap("Canvas/Panels/Rewards/Window/Card/Collect");
            run.Seconds(1.5);
            Assert.Equal(coins + 50, Wallet.coins);
        }
        else run.Tap("Canvas/Panels/Exit/ExitCard/Card/No");
        // Both branches have closed their window by now, so this Back starts from the plain menu.
        // It has to lead to the exit card and no longer to the rating question.
        run.Seconds(0.5);
        run.Back();
        Assert.True(run.Showing("Canvas/Panels/Exit/ExitCard"));
        Assert.False(run.Showing("Canvas/Panels/Exit/Rate"));
        Assert.NotNull(opener);
    }

    [Fact]
    public void Back_over_the_exit_card_opens_nothing_more_and_Yes_leaves_for_the_hub()
    {
        // With the rating already stored as given, the first Back goes straight to the exit card.
        using var run = Menu(g => g.Preferences.SetInt("RateGame", 1));
        run.Back();
        Assert.True(run.Showing("Canvas/Panels/Exit/ExitCard"));
        // Back on an open exit card closes it. Neither a second card nor the rating question may
        // appear in its place.
        run.Back();
        run.Seconds(0.5);
        Assert.False(run.Showing("Canvas/Panels/Exit/ExitCard"));
        Assert.False(run.Showing("Canvas/Panels/Exit/Rate"));
        // The card was closed by the Back before, so it has to be opened again before Yes can be
        // tapped.
        run.Back();
        run.Tap("Canvas/Panels/Exit/ExitCard/Card/Yes");
        run.Seconds(1);
        Assert.Equal(Chatterly.Shell.SceneNames.SmallGamesScene, run.Game.ActiveScene);
    }

    [Fact]
    public void Pause_freezes_the_world_with_its_music_and_resume_restores_the_speed()
    {
        using var run = Menu();
        run.Play();
        // Without the routines no new waves arrive, and cars passing the end would raise
        // increaseSpeed by themselves. The value set next therefore stays at 0.2 for the speed
        // check after resuming.
        SpawnTraffic.spawnTraffic!.StopAllRoutines();
        SpawnTraffic.increaseSpeed = 0.2f;
        run.Back();
        Assert.True(Pause.pauseGame && Pause.pauseActive);
        Assert.Equal(0f, PlayerController.staticSpeed);
        Assert.True(run.Showing("Canvas/Screens/Game/Pause"));
        // The flags, the speed and the panel change at once, but the music is given 1.2 seconds to
        // reach the pause clip. The same wait follows the resume.
        run.Seconds(1.2);
        Assert.Equal("lanes-pause-loop", GameMusic.source!.Clip!.Name);
        run.Tap("Canvas/Screens/Game/Pause/Card/Resume");
        Assert.False(Pause.pauseGame || Pause.pauseActive);
        // Resuming works the speed out as a base of 10 plus the increase of 0.2. The test never
        // sets staticSpeed to 10.2 itself, so merely putting back the speed from before the pause
        // would not give this value.
        Assert.Equal(10.2f, PlayerController.staticSpeed, 3);
        run.Seconds(1.2);
        Assert.StartsWith("lanes-song-", GameMusic.source.Clip!.Name);
    }

    /// <summary>
    /// Resuming sets the world moving again, as the pause test shows. A pause accepted after a
    /// crash would therefore let the player drive on, so PauseGame has to return false and leave
    /// pauseActive unset.
    /// </summary>
    [Fact]
    public void A_crashed_car_is_not_paused_so_resuming_cannot_start_it_again()
    {
        using var run = Menu();
        run.Play();
        SpawnTraffic.spawnTraffic!.StopAllRoutines();
        Initialization.data!.bonus.continueChance = 0;
        PlayerController.Crash();
        Assert.False(run.Find<Pause>().PauseGame());
        Assert.True(PlayerController.stopPlayer);
        Assert.False(Pause.pauseActive);
    }

    /// <summary>
    /// The offer needs both conditions. A chance of 0 refuses it even with 50 coins, and with a
    /// chance of 1 the limit lies at 10 coins inclusive: 10 is offered, 9 is not.
    /// </summary>
    [Theory]
    [InlineData(0, 50, false)]
    [InlineData(1, 10, true)]
    [InlineData(1, 9, false)]
    public void The_doubling_offer_needs_its_draw_and_enough_coins(int bonusChance, int earned, bool offered)
    {
        // With no ad to fill, nothing delays the dead menu, so after the wait either the offer or
        // the menu card must be showing.
        using var run = Menu(options: new GameFixtureOptions { AdsFill = false });
        run.Play();
        SpawnTraffic.spawnTraffic!.StopAllRoutines();
        Initialization.data!.bonus.bonusChance = bonusChance;
        Initialization.data.bonus.continueChance = 0;
        Wallet.AddCoins(earned, false);
        PlayerController.Crash();
        run.Seconds(1.5);
        Assert.Equal(offered, run.Showing("Canvas/Screens/End/Bonus"));
        Assert.Equal(!offered, run.Showing("Canvas/Screens/End/DeadMenu/Card"));
        if (offered)
        {
            // The label carries markup, so it is parsed to plain text first. For 10 coins it reads
            // GET 10*2 = 20.
            Assert.Equal("GET " + earned + "*2 = " + earned * 2, Chatterly.Engine.Text.MarkupText.Parse(run.Find<End>().rewardUI!.Text).Plain);
            run.Tap("Canvas/Screens/End/Bonus/Card/NoThanks");
            run.Seconds(0.5);
            Assert.False(run.Showing("Canvas/Screens/End/Bonus"));
            Assert.True(run.Showing("Canvas/Screens/End/DeadMenu/Card"));
        }
        // Seeing or declining the offer pays nothing: the balance is still what the run earned.
        Assert.Equal(earned, Wallet.coins);
    }

    [Fact]
    public void A_finished_doubling_video_pays_the_runs_coins_again()
    {
        // The video is ready but no interstitial is filled, so the only ad in play is the one
        // behind the doubling offer.
        using var run = Menu(options: new GameFixtureOptions { AdsFill = false, VideoReady = true });
        run.Play();
        SpawnTraffic.spawnTraffic!.StopAllRoutines();
        Initialization.data!.bonus.bonusChance = 1;
        Initialization.data.bonus.continueChance = 0;
        Wallet.AddCoins(12, false);
        PlayerController.Crash();
        run.Seconds(1.5);
        run.Tap("Canvas/Screens/End/Bonus/Card/WatchVideo");
        // The fixture's video ends when the test says so. Finish has to follow the tap, because
        // the tap is what starts the showing.
        run.Game.Video.Finish(ShowResult.Finished);
        run.Seconds(2.5);
        // The run earned 12 and the finished video pays those 12 again, so both the wallet and the
        // end screen's label arrive at 24.
        Assert.Equal(24, Wallet.coins);
        Assert.Equal("Got: 24", Chatterly.Engine.Text.MarkupText.Parse(run.Find<End>().coinsUI!.Text).Plain);
        Assert.False(run.Showing("Canvas/Screens/End/Bonus"));
    }

    /// <summary>
    /// The rows are an interstitial alone, a video alone, and neither. In the first two the card
    /// stays hidden until the ad has ended.
    /// </summary>
    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    public void The_dead_menu_waits_for_an_interstitial_or_a_video_and_otherwise_opens_at_once(bool interstitial, bool video, bool atOnce)
    {
        using var run = Menu(options: new GameFixtureOptions { AdsFill = interstitial, VideoReady = video });
        run.Play();
        SpawnTraffic.spawnTraffic!.StopAllRoutines();
        // A chance of 0 keeps the doubling offer away, which would otherwise take the place of the
        // menu card.
        Initialization.data!.bonus.bonusChance = 0;
        Initialization.data.bonus.continueChance = 0;
        PlayerController.Crash();
        run.Seconds(1.5);
        Assert.Equal(atOnce, run.Showing("Canvas/Screens/End/DeadMenu/Card"));
        if (interstitial) run.Game.Ads.CloseInterstitial();
        if (video)
        {
            Assert.Equal(new[] { "video" }, run.Game.Video.Shows);
            // A video that fails must release the menu just as a closed interstitial does, or the
            // player would be stuck behind it. The failure is logged as a warning.
            run.Game.Video.Finish(ShowResult.Failed);
        }
        run.Seconds(0.5);
        Assert.True(run.Showing("Canvas/Screens/End/DeadMenu/Card"));
        if (video) Assert.Contains(run.Game.Log.Snapshot(), e => e.Level == LogLevel.Warning && e.Text == "The ad did not finish due to an error.");
    }

    [Fact]
    public void A_best_beaten_in_a_challenge_run_is_not_stored()
    {
        using var run = Menu(options: new GameFixtureOptions { AdsFill = false });
        run.Play();
        SpawnTraffic.spawnTraffic!.StopAllRoutines();
        Initialization.data!.bonus.bonusChance = 0;
        Initialization.data.bonus.continueChance = 0;
        // The mode is set before both CheckScore and Crash, so neither of them can store the 9 as
        // a normal best. The stored value stays at its default of 0, and the end screen shows a
        // Reach text instead of a best score.
        Tools.challengeMode = true;
        Tools.challengeNumber = 0;
        Score.score = 9;
        Score.CheckScore();
        PlayerController.Crash();
        run.Seconds(1.5);
        Assert.True(run.Showing("Canvas/Screens/End/DeadMenu/Card"));
        Assert.Equal(0, run.Prefs.GetInt("Highscore", 0));
        Assert.StartsWith("Reach: ", run.Find<End>().highscoreUI!.Text);
    }

    /// <summary>
    /// A gain of 300 runs by fives to 295 and then by ones through 296 to 300. A gain of exactly
    /// 200 is not over the limit and runs by ones throughout. With equal ends there is nothing to
    /// count.
    /// </summary>
    [Theory]
    [InlineData(0, 300)]
    [InlineData(0, 200)]
    [InlineData(40, 40)]
    public void The_counting_display_counts_by_fives_only_for_gains_over_200(int start, int end)
    {
        // The step onto the last five shows that value twice, as the counting rule runs.
        var steps = Wallet.CountSteps(start, end).Distinct().ToList();
        Assert.Equal(end, steps[^1]);
        var gaps = steps.Zip(steps.Skip(1), (a, b) => b - a).ToList();
        if (end - start > 200)
        {
            // The last five gaps are single steps, so the display slows down just before it
            // reaches the balance.
            Assert.All(gaps.Take(gaps.Count - 5), g => Assert.Equal(5, g));
            Assert.All(gaps.Skip(gaps.Count - 5), g => Assert.Equal(1, g));
        }
        else Assert.All(gaps, g => Assert.Equal(1, g));
        // With equal ends there are no gaps, and the check above passes on an empty list. This
        // line makes sure the value itself is still shown once.
        if (start == end) Assert.Equal(new[] { start }, steps);
    }

    [Fact]
    public void The_wallet_label_counts_up_to_the_new_balance()
    {
        using var run = Menu();
        Wallet.AddCoins(300, true);
        // Three steps are too few to count to 300, so a label that already shows it has skipped
        // the counting.
        run.Game.Step(3);
        Assert.NotEqual("300", Wallet.coinsUI!.Text);
        run.Seconds(2);
        Assert.Equal("300", Wallet.coinsUI.Text);
        Assert.Equal(300, run.Prefs.GetInt("Wallet", 0));
    }

    [Fact]
    public void The_vibration_switch_pressed_twice_during_its_blend_flips_once()
    {
        using var run = Menu();
        Assert.False(SettingsMenu.isVibration);
        run.Tap("Canvas/Screens/Menu/Buttons/Settings");
        run.Seconds(0.5);
        var toggle = run.Find<ToggleController>();
        toggle.Switching();
        run.Game.Step(2);
        // Two steps later the blend is still running, so this press must be ignored. If it
        // counted, the setting would flip back to false.
        toggle.Switching();
        run.Seconds(1);
        Assert.True(SettingsMenu.isVibration);
        Assert.Equal(1, run.Prefs.GetInt("Vibration", 0));
        // The blend has to clear its flag and its progress when it ends, or the next press would
        // be ignored or start partway through.
        Assert.False(toggle.switching);
        Assert.Equal(0f, ToggleController.t);
    }

    [Fact]
    public void The_volume_sliders_set_and_keep_the_volumes_and_damaged_ones_read_as_full()
    {
        // The first run is disposed before the second starts, because the audio sources are
        // reached through static fields that both runs share.
        using (var run = Menu())
        {
            // Assigning the slider's value is enough to store the volume and apply it to the
            // playing source; no separate save is called.
            run.Find<SettingsMenu>().musicSlider!.Value = 0.25f;
            Assert.Equal(0.25f, run.Prefs.GetFloat("MusicVolume", 1f));
            Assert.Equal(0.25f, GameMusic.source!.Volume);
            run.Find<SettingsMenu>().soundSlider!.Value = 0.5f;
            Assert.Equal(0.5f, GameSounds.source!.Volume);
        }
        // The sound volume holds text and the music volume a proper number. The first falls back
        // to 1 with a logged warning, and the second must survive its damaged neighbour as 0.4.
        using (var run = Menu(g => { g.Preferences.SetInt("NewSettings", 1); g.Preferences.SetString("SoundVolume", "loud"); g.Preferences.SetFloat("MusicVolume", 0.4f); }))
        {
            Assert.Equal(1f, GameSounds.source!.Volume);
            Assert.Equal(0.4f, run.Find<SettingsMenu>().musicSlider!.Value, 3);
            Assert.Contains(run.Game.Log.Snapshot(), e => e.Level >= LogLevel.Warning && e.Text.Contains("SoundVolume"));
        }
    }

    [Fact]
    public void Social_pages_without_a_link_are_not_offered_and_a_page_pays_its_reward_once()
    {
        using var run = Menu();
        run.Tap("Canvas/Screens/Menu/Buttons/Settings");
        run.Seconds(0.5);
        var social = run.Find<Social>();
        Assert.False(social.facebook!.ActiveSelf || social.twitter!.ActiveSelf || social.instagram!.ActiveSelf);
        Initialization.data!.socialLinks.twitterLink = "https://example.org/lanes";
        // The method is called directly because the button stays hidden without a link at startup.
        social.OpenTwitter();
        Assert.Equal(1, run.Prefs.GetInt("TwitterReward", 0));
        Assert.True(Rewards.coinReward);
        Assert.Equal(25, Rewards.reward);
        // The flag is cleared by hand so that the second visit can show whether it grants a reward
        // again. The stored TwitterReward of 1 is there to prevent that.
        Rewards.coinReward = false;
        social.OpenTwitter();
        Assert.False(Rewards.coinReward);
        // With social rewards switched off, GetReward must not mark the page as rewarded either,
        // so the key stays 0.
        Initialization.data.socialLinks.getSocialReward = false;
        social.GetReward(0);
        Assert.Equal(0, run.Prefs.GetInt("FacebookReward", 0));
    }

    [Fact]
    public void The_cache_is_emptied_and_a_folder_outside_the_apps_roots_is_refused()
    {
        // The cache needs no car in place, so the run is started without the wait in Menu.
        using var run = new LaneRun();
        var folders = run.Game.Host.Services.Get<AppFolders>()!;
        Directory.CreateDirectory(folders.CacheFolder);
        File.WriteAllText(Path.Combine(folders.CacheFolder, "old.png"), "x");
        Directory.CreateDirectory(Path.Combine(folders.CacheFolder, "sub"));
        Tools.DeleteCache();
        // A file and a subfolder cover both kinds of entry. The cache folder itself has to remain,
        // since listing a missing folder throws.
        Assert.Empty(Directory.EnumerateFileSystemEntries(folders.CacheFolder));
        var outside = Directory.CreateTempSubdirectory("lanes-outside").FullName;
        try
        {
            File.WriteAllText(Path.Combine(outside, "keep.txt"), "x");
            // This overload is given the folder to empty. For one outside the app's roots it must
            // return false before it deletes anything, which the surviving file proves.
            Assert.False(Tools.DeleteCache(folders, outside, run.Game.Host.Log));
            Assert.True(File.Exists(Path.Combine(outside, "keep.txt")));
        }
        finally { Directory.Delete(outside, true); }
    }
}
