/*
 * Checks the course of a round from menu to play to game over, with the score, level and coins
 * kept in a preference store. The calls have an order: Begin, StartGame, GameOver, GameOverCall,
 * and then either Restart or a revival through AskRevival and VideoFinished. GameOver takes
 * whether the level was won and whether an interstitial and a video are ready, and returns the
 * advert to show; GameOverCall does the saving. A memory store per test keeps the cases apart.
 */
using Chatterly.Engine.Preferences;
using Tubrik;
using Xunit;

namespace Chatterly.Games.PipeGame.Tests.Rules;

public class RoundFlowTests
{
    /// <summary>
    /// Returns a flow already in play. The store is filled before Begin so that the round starts
    /// from these values.
    /// </summary>
    private static (RoundFlow Flow, MemoryPreferenceStore Prefs) Playing(int score = 0, int level = 1, int coins = 0)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(RoundFlow.ScoreKey, score);
        prefs.SetInt(RoundFlow.LevelKey, level);
        prefs.SetInt(RoundFlow.CoinsKey, coins);
        var flow = new RoundFlow(prefs);
        flow.Begin();
        Assert.True(flow.StartGame());
        return (flow, prefs);
    }

    [Fact]
    public void A_won_level_advances_at_once_and_pays_its_reward_only_through_restart()
    {
        var (flow, prefs) = Playing(score: 250, level: 3, coins: 7);
        flow.Round.SetScore(380);
        // With no advert ready nothing delays the end, so GameOverCall can follow directly.
        Assert.Equal(EndAdvert.None, flow.GameOver(true, false, false));
        Assert.True(flow.GameOverCall());

        // The round earned 380 - 250 = 130 points, and a tenth of that is 13. Restart later adds
        // it to the 7 coins, giving 20.
        Assert.Equal(13, flow.Reward);
        Assert.Equal(4, prefs.GetInt(RoundFlow.LevelKey));
        Assert.Equal(380, prefs.GetInt(RoundFlow.ScoreKey));
        Assert.Equal(380, prefs.GetInt(RoundFlow.BestScoreKey));
        Assert.Equal(7, prefs.GetInt(RoundFlow.CoinsKey)); // leaving now forfeits the reward

        flow.Restart();
        Assert.Equal(20, prefs.GetInt(RoundFlow.CoinsKey));
    }

    [Fact]
    public void A_lost_round_keeps_the_level_and_restart_clears_the_score()
    {
        var (flow, prefs) = Playing(score: 40, level: 2);
        prefs.SetInt(RoundFlow.BestScoreKey, 500);
        flow.Round.SetScore(60);
        flow.GameOver(false, true, true);
        Assert.True(flow.GameOverCall());
        Assert.Equal(0, flow.Reward);
        Assert.Equal(2, prefs.GetInt(RoundFlow.LevelKey));
        Assert.Equal(60, prefs.GetInt(RoundFlow.ScoreKey)); // what leaving keeps
        // The best score only goes up: 60 does not replace 500.
        Assert.Equal(500, prefs.GetInt(RoundFlow.BestScoreKey));

        flow.Restart();
        Assert.Equal(0, prefs.GetInt(RoundFlow.ScoreKey));
    }

    /// <summary>
    /// An interstitial goes before a video when both are ready. Only the video holds back the end
    /// panel, which AdsOver records.
    /// </summary>
    [Theory]
    [InlineData(true, true, EndAdvert.Interstitial, false)]
    [InlineData(false, true, EndAdvert.Video, true)]
    [InlineData(false, false, EndAdvert.None, false)]
    public void A_win_shows_the_ready_advert_before_its_panel(bool interstitial, bool video, EndAdvert advert, bool heldForVideo)
    {
        var (flow, _) = Playing();
        Assert.Equal(advert, flow.GameOver(true, interstitial, video));
        Assert.Equal(heldForVideo, flow.AdsOver);
        if (!heldForVideo) return;
        // False means that nobody was revived; showPanel then tells the caller to go on to the end
        // panel it had held back.
        Assert.False(flow.VideoFinished(out bool showPanel));
        Assert.True(showPanel);
        Assert.True(flow.GameOverCall());
    }

    [Fact]
    public void Game_over_outside_play_does_nothing()
    {
        var prefs = new MemoryPreferenceStore();
        var flow = new RoundFlow(prefs);
        flow.Begin();
        flow.GameOver(false, false, false);
        Assert.False(flow.GameOverCall());
        Assert.Equal(GameState.Menu, flow.State);
        // Neither call writes anything from the menu, so the score key does not even exist.
        Assert.False(prefs.HasKey(RoundFlow.ScoreKey));
    }

    [Fact]
    public void A_revival_needs_a_ready_video_and_any_finished_video_revives()
    {
        var (flow, _) = Playing();
        flow.GameOver(false, false, false);
        flow.GameOverCall();
        Assert.False(flow.AskRevival(videoReady: false));
        // The refused request leaves nothing pending, so a finished video has no revival to grant
        // and the round stays over.
        Assert.False(flow.VideoFinished(out _));
        Assert.Equal(GameState.GameOver, flow.State);

        Assert.True(flow.AskRevival(videoReady: true));
        Assert.True(flow.VideoFinished(out bool showPanel));
        Assert.False(showPanel);
        Assert.Equal(GameState.Game, flow.State);
        // The request is used up by the revival, so a later video does not revive again by itself.
        Assert.False(flow.AdsRevival);
    }

    [Fact]
    public void Play_starts_only_from_the_menu()
    {
        var (flow, _) = Playing();
        Assert.False(flow.StartGame());
        Assert.Equal(GameState.Game, flow.State);
    }
}
