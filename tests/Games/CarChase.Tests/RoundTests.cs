/*
 * Plays whole rounds of the game through ChaseRun, then checks the round state, which interface
 * objects are showing and what was stored. Each test builds its own run, acts on it through Play,
 * TakeDamage or the Ui methods, and then advances the game with Seconds, Step or RunUntil before
 * looking at the result. Delays are checked from both sides, just before and just after they end.
 * GameManager and AdDisplayer keep their counters in static members, so the order of rounds within
 * a test matters.
 */
using Brakkus;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Preferences;
using Chatterly.Shell;
using Chatterly.Shell.Ads;
using Chatterly.Shell.Testing;
using Xunit;

namespace Chatterly.Games.CarChase.Tests;

/// <summary>The round's states: start, death with and without a revival offer, the game-over card and the restart.</summary>
public sealed class RoundTests
{
    [Fact]
    public void The_start_screen_waits_and_Play_starts_the_drive()
    {
        // No Play call comes first, so the second of waiting below must leave the car in place and
        // no EnemyController in the scene.
        using var run = new ChaseRun();
        Assert.Equal(GameState.Prepare, run.State);
        Assert.True(run.Showing("UI/Play"));
        Assert.True(run.Showing("UI/Title"));
        Assert.False(run.Showing("UI/Heart0"));
        var start = run.Player.Transform.Position;
        run.Seconds(1);
        Assert.Equal(start, run.Player.Transform.Position);
        Assert.Equal(0, run.Count<EnemyController>());

        run.Play();
        run.Seconds(1);
        // More than 20 units in one second along Z, so a car that merely creeps forward fails too.
        Assert.True(run.Player.Transform.Position.Z > start.Z + 20f, "the car drives itself forward");
        Assert.False(run.Showing("UI/Play"));
        Assert.True(run.Showing("UI/Heart0") && run.Showing("UI/Heart1"));
        Assert.Empty(run.Problems());
    }

    [Fact]
    public void Without_a_video_the_wreck_ends_the_round_and_the_card_follows_two_seconds_later()
    {
        using var run = new ChaseRun();
        run.Play();
        run.Seconds(1.5);
        // GameCount belongs to the type and not to the run, so the test compares against the value
        // read just before the wreck instead of a fixed number.
        int before = GameManager.GameCount;
        run.Player.TakeDamage(1);
        // Hearts go out from the highest index down: the first hit hides Heart1, the second hides
        // Heart0 and ends the round.
        Assert.False(run.Showing("UI/Heart1"));
        Assert.True(run.Showing("UI/Heart0"));
        run.Player.TakeDamage(1);
        Assert.Equal(GameState.GameOver, run.State);
        Assert.Equal(before + 1, GameManager.GameCount);
        Assert.False(run.Showing("UI/Heart0"));

        // 1.8 seconds is short of the two-second delay, and another 0.4 makes 2.2, just past it.
        run.Seconds(1.8);
        Assert.False(run.Showing("UI/GameOverCard"));
        run.Seconds(0.4);
        Assert.True(run.Showing("UI/GameOverCard"));
        Assert.True(run.Showing("UI/Restart"));
        Assert.True(run.Showing("UI/Back"));
        Assert.True(run.Showing("UI/NewBest"), "the distance points beat a best of 0");
        Assert.Equal(run.Scores.Score, Prefs.GetInt(ScoreManager.HighScoreKey));
    }

    [Fact]
    public void A_watched_video_revives_once_and_the_second_wreck_is_final()
    {
        using var run = new ChaseRun(new GameFixtureOptions { VideoReady = true }, withAds: true);
        // The wait has to come before the wreck: with a video ready the wreck leads to
        // PreGameOver, without one it goes straight to GameOver.
        run.Game.RunUntil(() => MobileAdsManager.Instance?.IsRewardedVideoReady == true, 300, "a ready video");
        run.Play();
        run.Seconds(1);
        run.Player.TakeDamage(2);
        Assert.Equal(GameState.PreGameOver, run.State);
        // 1.9 seconds must not show the offer yet; 0.2 more makes 2.1 and must.
        run.Seconds(1.9);
        Assert.False(run.Showing("UI/Revival"));
        run.Seconds(0.2);
        Assert.True(run.Showing("UI/Revival"));

        run.Ui.WatchRewardedAdToRecover();
        Assert.Single(run.Game.Video.Shows);
        // The video ends as Skipped, and the player is still revived with both hearts.
        run.Game.Video.Finish(ShowResult.Skipped);
        run.Game.Step(2);
        Assert.Equal(GameState.Playing, run.State);
        Assert.Equal(2, run.Player.currentHealth);
        Assert.True(run.Showing("UI/Heart0") && run.Showing("UI/Heart1"));
        // Only the height is compared, to three decimals, so the car may come back at another X
        // and Z than the start.
        Assert.Equal(run.Manager.StartPlayerPosition.Y, run.Player.Transform.Position.Y, 3);

        // The next hit takes the last heart of the row first.
        run.Player.TakeDamage(1);
        Assert.False(run.Showing("UI/Heart1"));
        run.Player.TakeDamage(1);
        Assert.Equal(GameState.GameOver, run.State);
    }

    [Fact]
    public void Declining_the_revival_ends_the_round()
    {
        using var run = new ChaseRun(new GameFixtureOptions { VideoReady = true }, withAds: true);
        run.Game.RunUntil(() => MobileAdsManager.Instance?.IsRewardedVideoReady == true, 300, "a ready video");
        run.Play();
        run.Player.TakeDamage(2);
        // 2.1 seconds takes the round past the two-second wait, so the offer is up when it is
        // declined.
        run.Seconds(2.1);
        run.Ui.DeclineRevival();
        Assert.Equal(GameState.GameOver, run.State);
        Assert.False(run.Showing("UI/Revival"));
    }

    [Fact]
    public void Restart_reloads_straight_into_play_and_the_game_count_survives()
    {
        using var run = new ChaseRun();
        run.Play();
        run.Player.TakeDamage(2);
        int count = GameManager.GameCount;
        run.Seconds(2.2);
        run.Ui.RestartGame();
        // Half a second covers the scene reload and the first moments of play, with no Play call
        // in between.
        run.Seconds(0.5);
        Assert.Equal(SceneNames.CarChase, run.Game.ActiveScene);
        Assert.Equal(GameState.Playing, run.State);
        // The static restart flag must be down again once the reloaded round is running.
        Assert.False(GameManager.isRestart);
        Assert.Equal(count, GameManager.GameCount);
        // The bound is 10 and not 0 because the car has already been driving for part of the half
        // second and may have earned points.
        Assert.True(run.Scores.Score < 10, "the reloaded round starts its score again");
        Assert.True(run.Showing("UI/Heart1"));
        // Only entries of level Error fail the test here, while the start test accepts no problems
        // at all.
        Assert.DoesNotContain(run.Problems(), p => p.Level == Chatterly.Engine.Diagnostics.LogLevel.Error);
    }

    [Fact]
    public void Every_third_game_over_goes_through_the_interstitial()
    {
        using var run = new ChaseRun(withAds: true);
        run.Game.RunUntil(() => MobileAdsManager.Instance?.IsInterstitialReady == true, 600, "an interstitial");
        for (int round = 1; round <= 3; round++)
        {
            // Round 1 is wrecked without a Play call; rounds 2 and 3 begin through RestartGame,
            // which leads straight into play.
            if (round > 1)
            {
                run.Ui.RestartGame();
                run.Seconds(0.5);
            }
            run.Player.TakeDamage(2);
            run.Seconds(2.2);
            if (round < 3)
            {
                Assert.Equal(0, run.Game.Ads.InterstitialShows);
                Assert.True(run.Showing("UI/GameOverCard"));
            }
        }
        // In the third round the advert takes the place of the card, which appears only after the
        // advert is closed.
        Assert.Equal(1, run.Game.Ads.InterstitialShows);
        Assert.False(run.Showing("UI/GameOverCard"));
        run.Game.Ads.CloseInterstitial();
        run.Game.Step(3);
        Assert.True(run.Showing("UI/GameOverCard"));
        // The advert counter is back at 0 after the show, so the next rounds are counted afresh.
        Assert.Equal(0, AdDisplayer.gameCount);
    }

    [Fact]
    public void The_exit_removes_the_kept_services_and_returns_to_the_hub()
    {
        using var run = new ChaseRun();
        run.Ui.SmallGames();
        // The steps let the hub scene load and the services go; after that their static Instance
        // members must read null.
        run.Game.Step(3);
        Assert.Equal(SceneNames.SmallGamesScene, run.Game.ActiveScene);
        Assert.Null(CoinManager.Instance);
        Assert.Null(ScoreManager.Instance);
        Assert.Null(SoundManager.Instance);
        Assert.Null(CharacterManager.Instance);
    }
}
