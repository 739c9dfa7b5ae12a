/*
 * Plays the round scene through its two side paths: the continue offer after a pop in classic
 * mode, and the challenge levels. BalloonRun supplies the scene with harmless obstacle groups, so
 * the balloon pops only when a test drops a block on it. The tests move time forward and follow
 * MainController's static game state, for example from PLAYING to PAUSED and then back to PLAYING
 * or on to GAME_OVER. A video's outcome is fed in through the fixture's fake video service or the
 * listener interface.
 */
using Aerolo;
using Chatterly.Engine.Platform;
using Chatterly.Shell.Testing;
using Xunit;
using GameState = Aerolo.MainController.GameState;

namespace Chatterly.Games.BalloonRise.Tests.Round;

public sealed class ContinueAndChallengeTests
{
    /// <summary>
    /// Brings a classic round to the point where the continue offer is open: level two has begun,
    /// two seconds have been played and the balloon has been popped. With videoReady false there is
    /// no video to show for it.
    /// </summary>
    private static BalloonRun PoppedOnLevelTwo(bool videoReady = true)
    {
        var run = new BalloonRun(new GameFixtureOptions { VideoReady = videoReady });
        run.Main.LoadAndStartClassic();
        run.RunToLevel(2);
        run.F.RunSeconds(2);
        run.DropOnBalloon();
        // The dropped block pops the balloon in the next physics step, and the remaining frames
        // let the offer appear.
        run.F.Step(3);
        return run;
    }

    [Fact]
    public void A_pop_from_level_two_offers_a_continue_and_a_finished_video_rebuilds_that_level()
    {
        using var run = PoppedOnLevelTwo();
        Assert.Equal(GameState.PAUSED, MainController.gameState);
        var frame = run.Main.continueFrame!;
        Assert.True(run.Shown("Canvas/ContinueFrame/Content"));
        Assert.Equal("10", frame.timer!.Text);
        int score = run.Main.classicController!.Score;
        run.F.RunSeconds(2);
        Assert.Equal("8", frame.timer.Text);
        // Paused: nothing scrolls.
        float y = run.Main.backs[0].anchoredPosition.Y;
        run.F.Step(10);
        Assert.Equal(y, run.Main.backs[0].anchoredPosition.Y);

        frame.OnShowRewardedClick();
        Assert.Equal(new[] { "video" }, run.F.Video.Shows);
        Assert.True(frame.rewardPending);
        // A skipped video is rewarded as well: the round resumes below.
        run.F.Video.Finish(ShowResult.Skipped);
        run.F.Step();
        Assert.False(frame.rewardPending);
        Assert.Equal(GameState.PLAYING, MainController.gameState);
        Assert.False(run.Main.player!.IsBroken);
        // Level 2 is being built again but has not begun, so the spawn level is 2 while the passed
        // and current levels stand at 1.
        Assert.Equal(2, run.Main.spawnLevel);
        Assert.Equal(1, run.Main.passedLevel);
        Assert.Equal(1, run.Main.currentLevel);
        Assert.Equal(score, run.Main.classicController.Score);
        // The first panel's new level brings the level back to 2, and the score goes on from where it was.
        run.RunToLevel(2);
        run.F.RunSeconds(2.05);
        // Just over two seconds of play must add at least two points to the score held before the
        // pop, which shows that the continue did not reset it.
        Assert.True(run.Main.classicController.Score >= score + 2);
        // The time of the advert is recorded once a video has been shown.
        Assert.True(CUtils.GetActionTime(CUtils.ShowAdsAction) > 0);
    }

    [Fact]
    public void The_offer_runs_out_one_second_after_zero_and_the_round_ends()
    {
        using var run = PoppedOnLevelTwo();
        // The count starts at 10 and reads 0 at this point, yet the round is still paused; the
        // state changes only within the next second.
        run.F.RunSeconds(10.5);
        Assert.Equal("0", run.Main.continueFrame!.timer!.Text);
        Assert.Equal(GameState.PAUSED, MainController.gameState);
        run.F.RunSeconds(1);
        Assert.Equal(GameState.GAME_OVER, MainController.gameState);
        run.F.Step(2);
        Assert.True(run.Shown("Canvas/StartFrame/GameOver"));
        Assert.False(run.Shown("Canvas/ContinueFrame/Content"));
    }

    [Theory]
    [InlineData("no video")]
    [InlineData("error")]
    [InlineData("no finish")]
    public void A_video_that_cannot_play_reports_an_error_or_never_finishes_ends_the_round(string how)
    {
        // "no video" needs no branch in the switch, because the click alone ends the round when
        // nothing can be played.
        using var run = PoppedOnLevelTwo(videoReady: how != "no video");
        var frame = run.Main.continueFrame!;
        frame.OnShowRewardedClick();
        switch (how)
        {
            // The error is delivered through the listener interface that the frame implements.
            case "error": ((IVideoAdsListener)frame).OnError("video broke"); break;
            case "no finish":
                // The frame still waits after 30 seconds and has given up by 61, so a video that
                // stays silent cannot hold the round in PAUSED.
                run.F.RunSeconds(30);
                Assert.Equal(GameState.PAUSED, MainController.gameState);
                run.F.RunSeconds(31);
                break;
        }
        run.F.Step(2);
        Assert.Equal(GameState.GAME_OVER, MainController.gameState);
        // With the pending mark cleared, the late finish below has nothing to reward.
        Assert.False(frame.rewardPending);
        Assert.True(run.Shown("Canvas/StartFrame"));
        // A finish that comes later is some other screen's video: it changes nothing.
        run.F.Video.Finish(ShowResult.Finished);
        run.F.Step();
        Assert.Equal(GameState.GAME_OVER, MainController.gameState);
    }

    [Fact]
    public void The_first_drag_starts_a_challenge_level_and_passing_its_last_group_completes_it()
    {
        using var run = new BalloonRun();
        run.Main.LoadChallenge();
        Assert.Equal(GameState.LOADED, MainController.gameState);
        Assert.True(run.Shown("Canvas/ChallengeGuide"));
        Assert.Equal(new[] { 1, 2 }, run.Main.challengeController!.listObstacles);
        run.F.RunSeconds(1);
        // The second background still sits at 1280 after a second, so a loaded level does not
        // scroll until it is started.
        Assert.Equal(0f, run.Main.backs[1].anchoredPosition.Y - 1280f, 1);
        // Each pointer event gets its own frame, so the game sees a movement over several frames
        // and not one jump.
        run.Input.PointerDown(new System.Numerics.Vector2(270f, 480f));
        run.F.Step();
        run.Input.PointerMove(new System.Numerics.Vector2(300f, 470f));
        run.F.Step();
        run.Input.PointerMove(new System.Numerics.Vector2(330f, 460f));
        run.F.Step();
        run.Input.PointerUp(new System.Numerics.Vector2(330f, 460f));
        run.F.Step();
        Assert.Equal(GameState.PLAYING, MainController.gameState);
        Assert.False(run.Shown("Canvas/ChallengeGuide"));
        run.RunToLevel(1);
        run.F.RunSeconds(6);
        // Six seconds into the level about a quarter of it is done.
        float half = run.Main.challengeController.Progress;
        Assert.InRange(half, 0.2f, 0.3f);
        run.F.RunUntil(() => MainController.gameState == GameState.COMPLETED, 60 * 60, "completed");
        // Completing level 1 raises the stored level to 2 at once, before Next is clicked.
        Assert.Equal(2, Utils.GetChallengeLevel());
        Assert.True(run.Shown("Canvas/LevelComplete"));
        Assert.True(run.Shown("Canvas/LevelComplete/Card/Next"));
        Assert.False(run.Shown("Canvas/LevelComplete/Card/Replay"));
        run.Main.challengeController.NextClick();
        Assert.Equal(GameState.LOADED, MainController.gameState);
        // Level 1 used groups 1 and 2, and level 2 goes on with 3 and 4.
        Assert.Equal(new[] { 3, 4 }, run.Main.challengeController.listObstacles);
    }

    [Fact]
    public void Completing_level_twelve_keeps_twelve_while_the_next_level_reads_thirteen()
    {
        using var run = new BalloonRun();
        Utils.SetChallengeLevel(12);
        run.Main.LoadChallenge();
        // The label is simply the level plus one, even though the stored level stops at 12.
        Assert.Equal("13", run.Main.challengeController!.nextLevelChallengeText!.Text);
        // Starts the level directly, without the drag that the guide asks for.
        run.Main.StartGame();
        // This level has four groups where the first has two, so the wait is allowed twice as
        // long.
        run.F.RunUntil(() => MainController.gameState == GameState.COMPLETED, 60 * 120, "completed");
        Assert.Equal(12, Utils.GetChallengeLevel());
        run.Main.challengeController.NextClick();
        // Next loads level 12 again, with its own four groups.
        Assert.Equal(new[] { 35, 36, 37, 38 }, run.Main.challengeController.listObstacles);
    }

    [Fact]
    public void A_challenge_pop_shows_the_failed_frame_and_replay_sets_the_level_up_again()
    {
        using var run = new BalloonRun();
        run.Main.LoadChallenge();
        run.Main.StartGame();
        run.F.RunSeconds(1);
        run.DropOnBalloon();
        run.F.Step(3);
        // The state and frames are read 1.6 seconds later, when the failed frame has replaced the
        // round.
        run.F.RunSeconds(1.6);
        Assert.Equal(GameState.GAME_OVER, MainController.gameState);
        Assert.True(run.Shown("Canvas/LevelComplete/Card/Replay"));
        Assert.False(run.Shown("Canvas/LevelComplete/Card/Next"));
        Assert.False(run.Shown("Canvas/StartFrame"));
        // A failed attempt leaves the stored level where it was.
        Assert.Equal(1, Utils.GetChallengeLevel());
        run.Main.challengeController!.ReplayClick();
        // Replay only sets the level up: the balloon is whole again, but the state is LOADED and
        // the round waits for a new start.
        Assert.Equal(GameState.LOADED, MainController.gameState);
        Assert.False(run.Main.player!.IsBroken);
        run.Main.HomeBtnClick(true);
        Assert.Equal(GameState.START, MainController.gameState);
        // Going home also leaves challenge mode, so the start screen is back in classic mode.
        Assert.True(MainController.IsClassicMode);
    }
}
