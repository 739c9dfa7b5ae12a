/*
 * Follows a run from the crash to its end: the continue offer with its countdown and video, the
 * end screen with its interstitial, and the saving of coins and the best score. Most tests begin
 * with Crashed, which plays up to the controls, fixes the chances and crashes the car by a direct
 * call. They then press the screens' buttons and finish or close the adverts through the fixture.
 * Outcomes show in which screen is up, in statics such as Game.firstDeath and StartMenu.restarted,
 * and in the stored preferences.
 */
using Chatterly.Engine.Platform;
using Chatterly.Shell.Testing;
using Wenloop;
using Xunit;

namespace Chatterly.Games.LaneRunner.Tests.Run;

public sealed class CrashTests
{
    /// <summary>
    /// The chances are set after Play, once the scene has loaded its data, and before the crash,
    /// which decides on the offer. Stopping the spawner's routines keeps new traffic from causing a
    /// crash of its own.
    /// </summary>
    private static LaneRun Crashed(int bonusChance, int continueChance, bool videoReady = true)
    {
        var run = new LaneRun(options: new GameFixtureOptions { VideoReady = videoReady });
        run.Play();
        SpawnTraffic.spawnTraffic!.StopAllRoutines();
        Initialization.data!.bonus.bonusChance = bonusChance;
        Initialization.data.bonus.continueChance = continueChance;
        PlayerController.Crash();
        return run;
    }

    /// <summary>
    /// In these four cases continueChance alone decides: 2 brings the offer and 0 the end screen,
    /// whether bonusChance is 0 or 1.
    /// </summary>
    [Theory]
    [InlineData(1, 2, true)]
    [InlineData(0, 2, true)]
    [InlineData(1, 0, false)]
    [InlineData(0, 0, false)]
    public void The_continue_offer_follows_the_draw_and_its_switch(int bonusChance, int continueChance, bool offered)
    {
        using var run = Crashed(bonusChance, continueChance);
        run.Seconds(0.5);
        Assert.Equal(offered, run.Showing("Canvas/Screens/Game/Continue"));
        Assert.Equal(!offered, run.Showing("Canvas/Screens/End"));
    }

    [Fact]
    public void The_countdown_shows_ten_to_one_and_ends_the_run_after_ten_seconds()
    {
        using var run = Crashed(1, 2);
        var seen = new List<string>();
        // At 60 steps a second these 570 steps cover 9.5 seconds, which stops the loop while the
        // last number is showing and the offer is still up.
        for (int i = 0; i < 60 * 10 - 30; i++)
        {
            run.Game.Step();
            var t = Game.instance!.countUI!.Text;
            // Records a text when it differs from the last one seen, so the list holds each number
            // once and in order. The count is tested first because an empty list has no last item.
            if (seen.Count == 0 || seen[^1] != t) seen.Add(t);
        }
        Assert.Equal(new[] { "10", "9", "8", "7", "6", "5", "4", "3", "2", "1" }, seen);
        Assert.True(run.Showing("Canvas/Screens/Game/Continue"));
        // Takes the time past ten seconds, when the unanswered offer gives way to the end screen.
        run.Seconds(1);
        Assert.True(run.Showing("Canvas/Screens/End"));
        Assert.True(Game.firstDeath);
    }

    [Theory]
    [InlineData(ShowResult.Finished, true)]
    [InlineData(ShowResult.Skipped, false)]
    [InlineData(ShowResult.Failed, false)]
    public void Only_a_finished_video_drives_on(ShowResult result, bool continues)
    {
        using var run = Crashed(1, 2);
        run.Seconds(0.5);
        run.Tap("Canvas/Screens/Game/Continue/Card/WatchVideo");
        Assert.Equal(new[] { "video" }, run.Game.Video.Shows);
        run.Game.Video.Finish(result);
        run.Seconds(1.2);
        Assert.Equal(continues, StartMenu.restarted);
        Assert.Equal(continues, Game.continueGame);
        Assert.Equal(!continues, Game.firstDeath);
        // Holds for all three results: by now the flag is down again, even after a finished video,
        // so it can't count towards a later offer.
        Assert.False(RewardedAds.adIsFinished);
    }

    [Fact]
    public void Without_a_ready_video_the_child_is_told_and_No_thanks_ends_the_run()
    {
        using var run = Crashed(1, 2, videoReady: false);
        run.Seconds(0.5);
        run.Tap("Canvas/Screens/Game/Continue/Card/WatchVideo");
        Assert.Empty(run.Game.Video.Shows);
        Assert.True(run.Showing("Canvas/Screens/Game/Continue/Card/NoVideo"));
        // Read after the tap on the video button. The same text two seconds later shows that the
        // countdown has stopped, so the child has time to read the message.
        string count = Game.instance!.countUI!.Text;
        run.Seconds(2);
        Assert.Equal(count, Game.instance.countUI.Text);
        run.Tap("Canvas/Screens/Game/Continue/Card/NoThanks");
        run.Seconds(1);
        Assert.True(run.Showing("Canvas/Screens/End"));
    }

    [Fact]
    public void A_continued_run_keeps_its_score_goes_straight_into_the_game_and_its_next_crash_ends_it()
    {
        using var run = Crashed(1, 2);
        Score.score = 7;
        run.Seconds(0.5);
        run.Tap("Canvas/Screens/Game/Continue/Card/WatchVideo");
        run.Game.Video.Finish(ShowResult.Finished);
        // Play is not pressed here: the continued run must reach the controls by itself. Testing
        // stopPlayer as well keeps the wait from ending on the crashed car.
        run.Game.RunUntil(() => PlayerController.playerController is { enableControls: true } && !PlayerController.stopPlayer, 600, "the continued run");
        Assert.Equal(7, Score.score);
        Assert.Equal("7", Score.scoreUI!.Text);
        Assert.False(Game.continueGame);
        Assert.False(run.Showing("Canvas/Screens/Menu"));
        Assert.True(SpawnTraffic.fullSpawning);
        // New traffic would otherwise be able to crash the car before the call below does.
        SpawnTraffic.spawnTraffic!.StopAllRoutines();
        PlayerController.Crash();
        run.Seconds(1);
        Assert.True(run.Showing("Canvas/Screens/End"));
        Assert.False(run.Showing("Canvas/Screens/Game/Continue"));
        Assert.True(Game.firstDeath);
    }

    [Fact]
    public void The_end_screen_shows_the_score_and_best_and_after_the_advert_saves_a_new_best()
    {
        using var run = new LaneRun();
        run.Play();
        SpawnTraffic.spawnTraffic!.StopAllRoutines();
        Initialization.data!.bonus.continueChance = 0;
        Initialization.data.bonus.bonusChance = 0;
        Score.score = 3;
        // Raises newHighscore and the TOP text at once, but the stored best stays 0 until the
        // interstitial has closed.
        Score.CheckScore();
        Assert.True(Score.newHighscore);
        Assert.Equal("TOP: 3", Highscore.highscoreUI!.Text);
        PlayerController.Crash();
        run.Seconds(1.2);
        Assert.True(run.Showing("Canvas/Screens/End"));
        Assert.Equal("3", run.Find<End>().scoreUI!.Text);
        Assert.Equal("Best: 3", run.Find<End>().highscoreUI!.Text);
        // The stand-in interstitial is up; the best is kept when it closes.
        Assert.Equal(0, run.Prefs.GetInt("Highscore", 0));
        Assert.False(run.Showing("Canvas/Screens/End/DeadMenu/Card"));
        run.Game.Ads.CloseInterstitial();
        run.Seconds(0.5);
        Assert.Equal(3, run.Prefs.GetInt("Highscore", 0));
        Assert.True(run.Showing("Canvas/Screens/End/DeadMenu/Card"));
        run.Tap("Canvas/Screens/End/DeadMenu/Card/Menu");
        run.Seconds(1.5);
        // Going to the menu leaves restarted false, unlike a continued run, and the best is still
        // shown there.
        Assert.False(StartMenu.restarted);
        Assert.True(run.Showing("Canvas/Screens/Menu"));
        Assert.Equal("TOP: 3", Highscore.highscoreUI!.Text);
    }

    [Fact]
    public void The_wallet_refuses_its_whole_balance_and_a_damaged_best_reads_as_none()
    {
        // The best is stored as text on purpose: reading it as a number must give 0 and log a
        // warning that names the key.
        using var run = new LaneRun(beforeLoad: g => { g.Preferences.SetInt("Wallet", 30); g.Preferences.SetString("Highscore", "best"); });
        run.Seconds(0.5);
        // A price must be below the balance: 30 from 30 is refused and logged, while 29 from 30
        // goes through and leaves 1.
        Wallet.RemoveCoins(30);
        Assert.Equal(30, Wallet.coins);
        Assert.Contains(run.Lines(), l => l == "<b>(Wallet)</b> Not enough money in player wallet.");
        Wallet.RemoveCoins(29);
        Assert.Equal(1, Wallet.coins);
        Assert.Equal(1, run.Prefs.GetInt("Wallet", 0));
        Assert.Equal(0, Highscore.GetHighscore());
        // Searches the whole log and not Lines, because the warning may have been written while
        // the scene was loading.
        Assert.Contains(run.Game.Log.Snapshot(), e => e.Level >= Chatterly.Engine.Diagnostics.LogLevel.Warning && e.Text.Contains("Highscore"));
    }
}
