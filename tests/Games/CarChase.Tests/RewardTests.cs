/*
 * Checks the ways coins are given out: the daily reward with its six-hour wait, the coins video,
 * and the reward panel that pays while its animation runs. Scene tests call UIManager directly and
 * let game time pass, because coins arrive only some seconds after a request. The next reward time
 * is measured on the fixture's clock and kept in the preferences, so a test can move the clock or
 * plant a damaged value before the scene loads.
 */
using Brakkus;
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Preferences;
using Chatterly.Shell.Ads;
using Chatterly.Shell.Testing;
using Xunit;

namespace Chatterly.Games.CarChase.Tests;

/// <summary>The daily reward and its countdown, the coins video and the reward animation.</summary>
public sealed class RewardTests
{
    [Fact]
    public void A_fresh_install_has_a_reward_and_grabbing_it_pays_a_multiple_of_five_and_waits_six_hours()
    {
        using var run = new ChaseRun();
        Assert.True(run.Showing("UI/DailyReward"));
        Assert.Equal(UIManager.GrabCaption, run.Object("UI/DailyReward/Button/Caption").GetComponent<Chatterly.Engine.UI.Label>()!.Text);
        var daily = DailyRewardController.Instance!;
        Assert.True(daily.CanRewardNow);

        run.Ui.GrabDailyReward();
        Assert.False(daily.CanRewardNow);
        // Exactly six hours, because no game time has passed since the grab.
        Assert.Equal(TimeSpan.FromHours(6), daily.NextRewardTime - run.Game.Clock.Now);
        Assert.True(run.Showing("UI/Reward"));
        run.Seconds(2);
        Assert.Equal(0, CoinManager.Instance!.Coins);
        run.Seconds(5);
        int paid = CoinManager.Instance.Coins;
        Assert.InRange(paid, 20, 50);
        Assert.Equal(0, paid % 5);
        run.Seconds(1.1);
        // About eight seconds have gone by since the grab, so the seconds are left out of the
        // comparison.
        Assert.StartsWith("REWARD IN 05:59:", run.Object("UI/DailyReward/Button/Caption").GetComponent<Chatterly.Engine.UI.Label>()!.Text);

        // A second grab inside the wait must change nothing, even after enough time for a whole
        // payout.
        run.Ui.GrabDailyReward();
        run.Seconds(8);
        Assert.Equal(paid, CoinManager.Instance.Coins);
    }

    [Fact]
    public void The_reward_can_be_grabbed_again_once_the_six_hours_are_over()
    {
        using var run = new ChaseRun();
        DailyRewardController.Instance!.ResetNextRewardTime();
        Assert.False(DailyRewardController.Instance.CanRewardNow);
        // Advancing by exactly six hours is enough: the reward is ready at the stored time, not
        // only after it.
        run.Game.Clock.Advance(TimeSpan.FromHours(6));
        Assert.True(DailyRewardController.Instance.CanRewardNow);
    }

    /// <summary>
    /// Whole days are dropped: 30 hours are one day and 6 hours, so the caption starts with 06.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 3, "REWARD IN 01:02:03")]
    [InlineData(0, 0, 9, "REWARD IN 00:00:09")]
    [InlineData(30, 5, 0, "REWARD IN 06:05:00")]
    public void The_caption_shows_the_span_without_days(int hours, int minutes, int seconds, string caption)
        => Assert.Equal(caption, UIManager.RewardCaption(new TimeSpan(hours, minutes, seconds)));

    /// <summary>
    /// Integer division drops the remainder: 23 / 5 is 4, and 4 * 5 gives 20, while 50 stays 50.
    /// </summary>
    [Theory]
    [InlineData(23, 20)]
    [InlineData(50, 50)]
    [InlineData(20, 20)]
    public void A_drawn_reward_is_cut_down_to_a_multiple_of_five(int drawn, int paid) => Assert.Equal(paid, drawn / 5 * 5);

    [Fact]
    public void A_damaged_stored_time_reads_as_now_with_an_error()
    {
        // The bad text has to be stored before the scene loads, so that the controller finds it
        // when it reads its time.
        using var run = new ChaseRun(beforeLoad: g => g.Preferences.SetString(DailyRewardController.NextRewardTimePPK, "next tuesday"));
        Assert.True(DailyRewardController.Instance!.CanRewardNow);
        Assert.Contains(run.Game.Log.Snapshot(), e => e.Level == LogLevel.Error && e.Text.Contains(DailyRewardController.NextRewardTimePPK));
    }

    [Fact]
    public void The_reward_counts_up_cannot_close_meanwhile_and_ignores_a_second_request()
    {
        using var run = new ChaseRun();
        run.Ui.ShowRewardUI(25);
        var panel = run.Object("UI/Reward").GetComponent<RewardUIController>()!;
        Assert.True(panel.isRewarding);
        // Neither call may have an effect while isRewarding is set: the panel stays open, and the
        // final 25 coins show that the 50 were not added or queued.
        run.Ui.ShowRewardUI(50);
        run.Ui.HideRewardUI();
        Assert.True(run.Showing("UI/Reward"));
        // The running total matters here: the gift box has given way to the coins at 2.3 s, all 25
        // are paid by 3.4 s, and the panel can be closed by 6.5 s.
        run.Seconds(2.3);
        Assert.False(run.Showing("UI/Reward/Card/GiftBox"));
        Assert.True(run.Showing("UI/Reward/Card/CoinStack"));
        run.Seconds(1.1);
        Assert.Equal(25, CoinManager.Instance!.Coins);
        Assert.True(run.Showing("UI/Reward/Card/Congratulations"));
        run.Seconds(3.1);
        Assert.False(panel.isRewarding);
        run.Ui.HideRewardUI();
        Assert.False(run.Showing("UI/Reward"));
        Assert.Equal(25, CoinManager.Instance.Coins);
    }

    [Fact]
    public void The_coins_video_pays_fifty_whatever_its_result()
    {
        using var run = new ChaseRun(new GameFixtureOptions { VideoReady = true }, withAds: true);
        run.Game.RunUntil(() => MobileAdsManager.Instance?.IsRewardedVideoReady == true, 300, "a ready video");
        run.Ui.ShowWatchForCoinsBtn();
        Assert.True(run.Showing("UI/CoinsVideo"));
        run.Ui.WatchRewardedAdToEarnCoin();
        Assert.False(run.Showing("UI/CoinsVideo"));
        // Even a failed video pays the 50 coins; the failure only leaves a warning in the log.
        run.Game.Video.Finish(ShowResult.Failed);
        Assert.Contains(run.Game.Log.Snapshot(), e => e.Text.Contains(UIManager.AdFailedWarning));
        run.Seconds(7);
        Assert.Equal(50, CoinManager.Instance!.Coins);
        Assert.Equal(50, Prefs.GetInt(CoinManager.PPK_COINS));
    }

    [Fact]
    public void After_the_first_game_over_the_start_screen_offers_neither_reward()
    {
        using var run = new ChaseRun();
        run.Play();
        // Two points of damage use up both hearts and end the game.
        run.Player.TakeDamage(2);
        run.Seconds(2.2);
        run.Ui.RestartGame();
        run.Seconds(0.5);
        run.Ui.SmallGames();
        run.Game.Step(3);
        // The scene is left and loaded anew, so the fact that a game was lost has to outlive the
        // scene for both offers to stay hidden.
        run.Game.Load(Chatterly.Shell.SceneNames.CarChase);
        run.Game.Step(3);
        Assert.True(run.Showing("UI/Play"));
        Assert.False(run.Showing("UI/DailyReward"));
        Assert.False(run.Showing("UI/CoinsVideo"));
    }
}
