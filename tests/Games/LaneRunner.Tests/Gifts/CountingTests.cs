/*
 * Checks how game events become achievement and challenge progress, and how that progress reaches
 * preferences, log lines, panels and coins. Achievements are counted by name through
 * Wallet.AddCoins or Tools.AchievementIncrease. Challenges go through Tools.ChallengeIncrease,
 * which also needs the static challenge mode and number to be set. Some tests call these directly,
 * while the last two tap through the real menus, waiting for the drive-in first because the menu
 * is used only after it.
 */
using Wenloop;
using Xunit;

namespace Chatterly.Games.LaneRunner.Tests.Gifts;

public sealed class CountingTests
{
    [Fact]
    public void Saved_achievements_add_up_and_unlock_once_at_their_target()
    {
        using var run = new LaneRun();
        run.Seconds(0.5);
        // The target is 10: nine coins leave the mark unset, and the tenth lands exactly on it.
        Wallet.AddCoins(9, false);
        Assert.Equal(9, run.Prefs.GetInt("My First Earnings!", 0));
        Assert.Equal(0, run.Prefs.GetInt("AchievementsMark", 0));
        Wallet.AddCoins(1, false);
        Assert.Equal(10, run.Prefs.GetInt("My First Earnings!", 0));
        Assert.Equal(1, run.Prefs.GetInt("AchievementsMark", 0));
        Assert.Contains(run.Lines(), l => l == "<b>(Achievements)</b> Achievement: \"My First Earnings!\" completed");
        Wallet.AddCoins(5, false);
        // Once the target is reached the stored count stays put, so five more coins neither raise
        // it nor log a second completion.
        Assert.Equal(10, run.Prefs.GetInt("My First Earnings!", 0));
        Assert.Single(run.Lines(), l => l.Contains("\"My First Earnings!\" completed"));
    }

    [Fact]
    public void A_step_past_the_target_never_unlocks_and_the_entry_counts_as_reached()
    {
        using var run = new LaneRun();
        run.Seconds(0.5);
        // One addition of 300 jumps over the target without landing on it. The full 300 is stored,
        // but no completion is logged.
        Wallet.AddCoins(300, false);
        Assert.Equal(300, run.Prefs.GetInt("Getting Richer!", 0));
        Assert.DoesNotContain(run.Lines(), l => l.Contains("\"Getting Richer!\" completed"));
        Wallet.AddCoins(5, false);
        // A count beyond the target is treated as reached, so the next 5 coins are not added.
        Assert.Equal(300, run.Prefs.GetInt("Getting Richer!", 0));
    }

    /// <summary>
    /// Such an achievement counts within one run and stores the count only when it beats the saved
    /// best.
    /// </summary>
    [Fact]
    public void An_unsaved_achievement_keeps_the_best_single_run()
    {
        using (var run = new LaneRun())
        {
            run.Seconds(0.5);
            for (int i = 0; i < 3; i++) Tools.AchievementIncrease("Gotta Go Fast!");
            Assert.Equal(3, run.Prefs.GetInt("Gotta Go Fast!", 0));
        }
        // A new run starts its own count at zero, with the earlier best of 3 placed in the
        // preferences before loading.
        using (var run = new LaneRun(beforeLoad: g => g.Preferences.SetInt("Gotta Go Fast!", 3)))
        {
            run.Seconds(0.5);
            Tools.AchievementIncrease("Gotta Go Fast!");
            // The first step makes this run's count 1, which does not beat 3. Three more make it
            // 4, and that is stored.
            Assert.Equal(3, run.Prefs.GetInt("Gotta Go Fast!", 0));
            for (int i = 0; i < 3; i++) Tools.AchievementIncrease("Gotta Go Fast!");
            Assert.Equal(4, run.Prefs.GetInt("Gotta Go Fast!", 0));
        }
    }

    [Fact]
    public void Nothing_counts_with_the_switch_off_or_for_a_name_no_entry_carries()
    {
        using var run = new LaneRun();
        run.Seconds(0.5);
        Tools.AchievementIncrease("No Such Thing!");
        Assert.Equal(0, run.Prefs.GetInt("No Such Thing!", 0));
        // The switch is read from the live data on each count, so turning it off after loading
        // takes effect at once.
        Initialization.data!.active.achievements = false;
        Tools.AchievementIncrease("First Ride!");
        Assert.Equal(0, run.Prefs.GetInt("First Ride!", 0));
    }

    [Fact]
    public void A_challenge_counts_only_its_own_events_in_a_challenge_run_and_completes_once()
    {
        using var run = new LaneRun();
        run.Seconds(0.5);
        // Outside challenge mode even a known challenge name must leave the score alone.
        Tools.ChallengeIncrease("My Money!");
        Assert.Equal(0, Tools.challengeScore);
        Tools.challengeMode = true;
        // The number is a zero-based place in the challenge list: 3 is "My Money!" here, and 6 is
        // "Late To Work!" in the next test.
        Tools.challengeNumber = 3;
        Tools.ChallengeIncrease("Great Driver!");
        Assert.Equal(0, Tools.challengeScore);
        // Five events reach the target. A sixth still raises the score to 6, but completion is
        // logged only once.
        for (int i = 0; i < 5; i++) Tools.ChallengeIncrease("My Money!");
        Assert.Equal(5, Tools.challengeScore);
        Assert.True(Tools.completed);
        Assert.Equal(1, run.Prefs.GetInt("My Money!", 0));
        Assert.Equal(1, run.Prefs.GetInt("ChallengesMark", 0));
        Tools.ChallengeIncrease("My Money!");
        Assert.Equal(6, Tools.challengeScore);
        Assert.Single(run.Lines(), l => l == "<b>(Challenges)</b> Challenge \"My Money!\" Completed");
    }

    [Fact]
    public void A_completed_challenge_run_ends_on_its_panel_and_its_reward_waits_in_the_list()
    {
        using var run = new LaneRun();
        run.Game.RunUntil(() => PlayerController.finishedDriveIn, 600, "the drive-in");
        run.Tap("Canvas/Screens/Menu/MoreButtons/Challenges");
        run.Seconds(0.5);
        run.Tap("Canvas/Panels/Challenges/Window/Card/List/Late To Work!");
        run.Seconds(0.5);
        Assert.Equal(6, Tools.challengeNumber);
        run.Tap("Canvas/Panels/Challenges/Detail/Card/Start");
        // Controls are enabled only some time after Start is tapped, so the run waits for that
        // before checking the mode.
        run.Game.RunUntil(() => PlayerController.playerController is { enableControls: true }, 600, "the challenge run");
        Assert.True(Tools.challengeMode);
        Assert.Equal("REACH: 1", Highscore.highscoreUI!.Text);
        // Without new traffic, a chance collision is less likely to end the run before the crash
        // below.
        SpawnTraffic.spawnTraffic!.StopAllRoutines();
        Tools.ChallengeIncrease("Late To Work!");
        // The target is 1, so a single event completes the challenge, and the score changes colour
        // to show it.
        Assert.Equal(Score.Yellow, Score.scoreUI!.Color);
        PlayerController.Crash();
        run.Seconds(0.5);
        Assert.True(run.Showing("Canvas/Panels/ChallengeCompleted/Window"));
        // A completed challenge offers no continue after the crash; its own panel takes that
        // place.
        Assert.False(run.Showing("Canvas/Screens/Game/Continue"));
        run.Tap("Canvas/Panels/ChallengeCompleted/Window/Card/OK");
        run.Seconds(1.5);
        Assert.False(Tools.challengeMode);
        run.Tap("Canvas/Screens/Menu/MoreButtons/Challenges");
        run.Seconds(0.5);
        // Read before the reward is claimed, so the final check sees only the 20 coins it adds.
        int coins = Wallet.coins;
        // Tapping the row itself opens the detail panel, while its State child claims the reward.
        run.Tap("Canvas/Panels/Challenges/Window/Card/List/Late To Work!/State");
        run.Seconds(0.3);
        Assert.Equal(1, run.Prefs.GetInt("Late To Work!Reward", 0));
        Assert.True(run.Showing("Canvas/Panels/Rewards/Window"));
        run.Tap("Canvas/Panels/Rewards/Window/Card/Collect");
        run.Seconds(1.5);
        Assert.Equal(coins + 20, Wallet.coins);
    }

    [Fact]
    public void The_achievements_grid_is_built_once_and_shows_progress()
    {
        using var run = new LaneRun(beforeLoad: g => g.Preferences.SetInt("Terminator!", 40));
        run.Game.RunUntil(() => PlayerController.finishedDriveIn, 600, "the drive-in");
        var menu = run.Find<AchievementsMenu>();
        // Loading twice must not add the rows again, so the list keeps 21 children.
        menu.LoadAchievementsMenu();
        menu.LoadAchievementsMenu();
        Assert.Equal(21, menu.list!.ChildCount);
        run.Tap("Canvas/Screens/Menu/MoreButtons/Achievements");
        run.Seconds(0.5);
        run.Tap("Canvas/Panels/Achievements/Window/Card/List/Terminator!");
        run.Seconds(0.5);
        // The 40 was stored before loading, and the detail panel sets it against the target of
        // 100.
        Assert.Equal("40/100", run.Object("Canvas/Panels/Achievements/Detail/Card/Score").GetComponent<Chatterly.Engine.UI.Label>()!.Text);
    }
}
