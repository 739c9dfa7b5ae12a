/*
 * Plays the complete game through CrossingRun and checks its rules from the start screen to the
 * endings. The scene comes up paused, so most tests call Start first, then move the character or
 * call the controller directly and let game time pass. Stored values that the game reads while
 * loading, such as the chosen character, are set in the beforeLoad callback. Where a delay
 * matters, a test looks once shortly before it ends and once shortly after.
 */
using System.Numerics;
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Platform;
using Chatterly.Shell;
using Chatterly.Shell.Storage;
using Chatterly.Shell.Testing;
using RoadCrossing;
using Xunit;

namespace Chatterly.Games.RoadCrossing.Tests;

public sealed class CrossingRunTests
{
    [Fact]
    public void TheGameWaitsPausedOnTheStartScreenWithThreeLivesAndTheLanesBuiltAhead()
    {
        using var run = new CrossingRun();
        var game = run.Controller;
        Assert.Equal(0f, run.TimeScale);
        Assert.True(game.isPaused);
        Assert.True(run.Showing("UI/StartPanel"));
        Assert.False(run.Showing("UI/HUD"));
        Assert.False(run.Showing("UI/GameOver"));
        Assert.False(run.Showing("UI/Victory"));
        Assert.Equal("CLICK TO START", run.Object("UI/StartPanel/Card/Play/Prompt").GetComponent<Chatterly.Engine.UI.Label>()!.Text);
        Assert.Equal((3, 0), (game.lives, game.score));
        Assert.True(run.Object("Chick").ActiveSelf);
        Assert.All(new[] { "Frog", "Bunny", "Panda", "RespawnGhost" }, n => Assert.False(run.Object(n).ActiveSelf));
        Assert.Equal(20, game.lanesCreated);
        // Twenty lanes have moved the next position on by 20, so here each lane takes up one unit.
        Assert.Equal(CrossingScene.FirstLane + 20f, game.nextLanePosition);
        Assert.Equal(10, game.lanesList.Length);
        Assert.Empty(run.Problems());
    }

    [Fact]
    public void EachNewRowScoresOnceAndTheKeysHop()
    {
        using var run = new CrossingRun();
        run.Start();
        var chick = run.Chick;

        run.Key("Up");
        run.Land();
        Assert.Equal(1, run.Controller.score);
        // A hop ends when the character is close to its target, not exactly on it, so the range
        // begins 0.11 short of 1.
        Assert.InRange(chick.Transform.Position.X, 0.89f, 1.01f);

        // One step back and one forward return to row 1, which has already been paid for; the
        // score rises again only at row 2.
        chick.Move("backward");
        run.Land();
        chick.Move("forward");
        run.Land();
        Assert.Equal(1, run.Controller.score);

        chick.Move("forward");
        run.Land();
        Assert.Equal(2, run.Controller.score);
        // targetPosition is static, so it is read from the class and not from this character.
        Assert.Equal(2f, RCGPlayer.targetPosition.X);
    }

    [Fact]
    public void AMoveDuringAHopIsQueuedUnlessItRepeatsTheHop()
    {
        using var run = new CrossingRun();
        run.Start();
        var chick = run.Chick;
        chick.Move("forward");
        // Two frames put the character in the middle of its hop, where a new move has to be
        // queued.
        run.Game.Step(2);
        chick.Move("left");
        Assert.Equal("left", chick.nextMove);
        run.Land();
        // Land returns as soon as the hop is over; one more frame lets the queued move begin.
        run.Game.Step();
        Assert.Equal("left", chick.currentMove);
        run.Land();
        // Left is towards +Z, while forward is towards +X.
        Assert.InRange(chick.Transform.Position.Z, 0.89f, 1.01f);

        chick.Move("forward");
        run.Game.Step(2);
        chick.Move("forward");
        run.Land();
        // Half a second at 60 frames a second would be enough for a second hop to show, had the
        // repeated move been queued.
        run.Game.Step(30);
        Assert.InRange(chick.Transform.Position.X, 1.8f, 2.1f); // one hop, not two
    }

    [Fact]
    public void AnObstacleBouncesTheCharacterBackAndHoldsItsInputForTheDelay()
    {
        using var run = new CrossingRun();
        run.Start();
        var chick = run.Chick;
        chick.Move("forward");
        run.Game.Step(3);
        // Calls directly what an obstacle would cause, with 0.2 seconds during which new moves are
        // held.
        chick.CancelMove(0.2f);
        run.Land();
        Assert.True(Vector3.Distance(chick.Transform.Position, chick.previousPosition) <= 0.11f);
        chick.Move("left");
        // The move is remembered but not started: input given during the delay is kept, not lost.
        Assert.Equal("left", chick.nextMove);
        Assert.False(chick.isMoving);
        // Slightly longer than the 0.2 second delay, so the held move must have begun by now.
        run.Game.RunSeconds(0.25);
        Assert.Equal("left", chick.currentMove);
    }

    [Fact]
    public void DyingWithoutAReadyVideoEndsTheGameAfterHalfASecondAndPaysTheScoreOnce()
    {
        using var run = new CrossingRun();
        run.Start();
        var game = run.Controller;
        game.ChangeScore(7);
        // Read after the score is made and before the death, so the later difference is exactly
        // what the ending paid.
        int before = PlayerPrefsKey.GetGameCoins();

        run.Chick.Die(0);
        Assert.False(run.Chick.Object.ActiveSelf);
        Assert.NotNull(run.Game.Host.Find.ByName("Puff(Clone)"));
        // Two lives are left, yet the game still ends, because coming back depends on a video
        // being ready.
        Assert.Equal(2, game.lives);
        // The checks at 0.4 and 0.6 seconds bracket the half-second delay before the panel
        // appears.
        run.Game.RunSeconds(0.4);
        Assert.False(run.Showing("UI/GameOver"));
        run.Game.RunSeconds(0.2);

        Assert.True(game.isGameOver);
        Assert.True(run.Showing("UI/GameOver"));
        Assert.False(run.Showing("UI/HUD"));
        Assert.Equal("SCORE 7", run.Object("UI/GameOver/Card/TextScore").GetComponent<Chatterly.Engine.UI.Label>()!.Text);
        Assert.Equal("HIGH SCORE 7", run.Object("UI/GameOver/Card/TextHighScore").GetComponent<Chatterly.Engine.UI.Label>()!.Text);
        Assert.Equal(before + 7, PlayerPrefsKey.GetGameCoins());
        Assert.Equal(7, run.Game.Preferences.GetInt("RoadCrossing_HighScore", -1));
    }

    [Fact]
    public void WithAVideoReadyALostLifeComesBackWhereItFellAfterTheVideo()
    {
        using var run = new CrossingRun(new GameFixtureOptions { VideoReady = true });
        run.Start();
        var game = run.Controller;
        run.Chick.Move("forward");
        run.Land();
        // Noted before the death, because the character must come back here and not at the start
        // of the road.
        var fell = run.Chick.Transform.Position;

        run.Chick.Die(1);
        Assert.Contains("video", run.Game.Video.Shows);
        Assert.True(game.videoRespawn);
        // The test decides when the video ends; until then the respawn has to wait. The ghost
        // appears on the next step and gives way to the character within 1.3 seconds.
        run.Game.Video.Finish(ShowResult.Finished);
        run.Game.Step();
        Assert.True(run.Showing("RespawnGhost"));
        run.Game.RunSeconds(1.3);

        Assert.True(run.Chick.Object.ActiveSelf);
        Assert.False(run.Showing("RespawnGhost"));
        Assert.True(Vector3.Distance(fell, run.Chick.Transform.Position) < 0.01f);
        Assert.False(game.isGameOver);
        // The video brings the character back but does not give the lost life back.
        Assert.Equal(2, game.lives);
    }

    [Fact]
    public void LosingTheLastLifeEndsTheGameEvenWithAVideoReady()
    {
        using var run = new CrossingRun(new GameFixtureOptions { VideoReady = true });
        run.Start();
        // With one life left the death takes the last one, so no video may be offered, although
        // one is ready.
        run.Controller.lives = 1;
        run.Chick.Die(0);
        run.Game.RunSeconds(0.6);
        Assert.True(run.Controller.isGameOver);
        Assert.Empty(run.Game.Video.Shows);
    }

    [Fact]
    public void BothEndingsInOneStepPayOnceAndALaterDeathIsIgnored()
    {
        using var run = new CrossingRun();
        run.Start();
        var game = run.Controller;
        game.ChangeScore(4);
        int before = PlayerPrefsKey.GetGameCoins();

        // Victory is asked for first with the longer delay, and GameOver last with none. The first
        // request must win, so the shorter delay must not let the other ending overtake it.
        game.Victory(1f);
        run.Chick.Die(0);
        game.GameOver(0f);
        run.Game.RunSeconds(1.2);

        Assert.Equal(before + 4, PlayerPrefsKey.GetGameCoins());
        Assert.True(run.Showing("UI/Victory"));
        Assert.False(run.Showing("UI/GameOver"));
        // The death came after the ending had been decided and must not cost a life.
        Assert.Equal(3, game.lives);
    }

    [Fact]
    public void TheDoubleStarDoublesGainsForTenSecondsAndTheMultipliedScoreIsPaid()
    {
        using var run = new CrossingRun();
        run.Start();
        var game = run.Controller;
        game.ActivatePowerup(0);
        run.Game.Step();
        Assert.True(run.Showing("UI/HUD/DoubleIcon"));
        game.ChangeScore(3);
        Assert.Equal(6, game.score);
        // The first star would run out 10 seconds after it was taken. At 5 + 9 = 14 seconds the
        // doubling is still on, so the second star restarted the time; 1.5 seconds later, 10.5
        // after the second, it is over.
        run.Game.RunSeconds(5);
        game.ActivatePowerup(0); // collected again: the time starts over
        run.Game.RunSeconds(9);
        Assert.Equal(2, game.scoreMultiplier);
        run.Game.RunSeconds(1.5);
        Assert.Equal(1, game.scoreMultiplier);
        Assert.False(run.Showing("UI/HUD/DoubleIcon"));

        int before = PlayerPrefsKey.GetGameCoins();
        game.GameOver(0f);
        run.Game.Step(3);
        // The score of 6 is paid as it stands: not the undoubled 3, and not doubled a second time.
        Assert.Equal(before + 6, PlayerPrefsKey.GetGameCoins());
    }

    [Fact]
    public void TheSnailSlowsTimeOnceForSixSecondsEvenWhenCollectedTwice()
    {
        using var run = new CrossingRun();
        run.Start();
        var game = run.Controller;
        var source = game.GetComponent<Chatterly.Engine.Audio.AudioSource>()!;
        game.ActivatePowerup(1);
        run.Game.Step();
        Assert.Equal(0.6f, run.TimeScale, 3);
        Assert.Equal(0.5f, source.Pitch);
        // Taken again while the first is still working, this must not repeat the effect on time or
        // pitch.
        game.ActivatePowerup(1);
        Assert.Equal(0.5f, source.Pitch); // the start operation ran once
        // Waits for the time scale to return and not for a fixed time, so the test does not depend
        // on whether the duration is counted in slowed or real seconds.
        run.Game.RunUntil(() => run.TimeScale == 1f, 60 * 20, "the snail to wear off");
        Assert.Equal(1f, source.Pitch);
    }

    [Fact]
    public void LevelUpsSpeedTheCloudBySmallStepsUpToItsCap()
    {
        using var run = new CrossingRun();
        var game = run.Controller;
        Assert.Equal(0.6f, game.deathLineSpeed, 3);
        // The level rises at 5 points: 4 change nothing, and the next one brings the step of 0.1.
        game.ChangeScore(4);
        Assert.Equal(0.6f, game.deathLineSpeed, 3);
        game.ChangeScore(1);
        Assert.Equal(0.7f, game.deathLineSpeed, 3);
        // Thirty steps of 0.1 would bring the speed to 3.7, so a result near 1.5 shows the cap at
        // work. The range allows for a last step that passes it slightly.
        for (int i = 0; i < 30; i++) game.LevelUp();
        Assert.InRange(game.deathLineSpeed, 1.5f, 1.6f);
    }

    [Fact]
    public void TheCloudCatchesAChildWhoStandsStill()
    {
        using var run = new CrossingRun();
        // The cloud is kept here, unlike in the other tests, where Start takes it away so that it
        // cannot end them early.
        run.Start(withCloud: true);
        run.Game.RunUntil(() => run.Controller.lives < 3, 60 * 15, "the cloud to reach the chick");
        Assert.NotNull(run.Game.Host.Find.ByName("Puff(Clone)"));
    }

    [Fact]
    public void BackPausesAndResumesAndAfterTheEndEnterRestartsAndBackLeaves()
    {
        using var run = new CrossingRun();
        run.Start();
        run.Key("Escape");
        Assert.True(run.Controller.isPaused);
        run.Key("Escape");
        Assert.False(run.Controller.isPaused);

        run.Controller.GameOver(0f);
        run.Game.Step(2);
        run.Key("Enter");
        run.Game.Step(2);
        Assert.False(run.Controller.isGameOver); // a fresh scene
        // The new scene waits on its start screen again, so it has to be started before it can be
        // ended.
        run.Start();
        run.Controller.GameOver(0f);
        run.Game.Step(2);
        // The same key that paused and resumed during play now leaves for the small games menu,
        // because the game is over.
        run.Key("Escape");
        run.Game.Step(2);
        Assert.Equal(SceneNames.SmallGamesScene, run.Game.ActiveScene);
    }

    [Fact]
    public void TheOnScreenArrowsHopWhileHeld()
    {
        using var run = new CrossingRun();
        run.Start();
        // The arrows hang under the camera and not under UI, so the tap must find them through the
        // scene's own camera. Tap holds for a single frame, which is enough for one hop.
        run.Tap("CameraRig/Main Camera/Arrows/Arrow_forward");
        run.Land();
        Assert.Equal(1, run.Controller.score);
        run.Tap("CameraRig/Main Camera/Arrows/Arrow_left");
        run.Land();
        Assert.True(run.Chick.Transform.Position.Z > 0.8f);
    }

    /// <summary>
    /// Pointer positions grow downwards in y, so every row swipes 60 upwards. With 60 to the right
    /// that is forward, with 60 to the left it is left; 5 across is too little to choose, and 70
    /// frames take too long.
    /// </summary>
    [Theory]
    [InlineData(260f, 500f, 320f, 440f, 2, "forward")]
    [InlineData(260f, 500f, 200f, 440f, 2, "left")]
    [InlineData(260f, 500f, 265f, 440f, 2, null)]   // too short across
    [InlineData(260f, 500f, 320f, 440f, 70, null)]  // too slow
    public void SwipesMoveTheCharacterWhenTurnedOn(float x0, float y0, float x1, float y1, int frames, string? move)
    {
        using var run = new CrossingRun();
        run.Start();
        run.Controller.swipeControls = true;
        run.Input.PointerDown(new Vector2(x0, y0));
        run.Game.Step();
        // The pointer moves in equal steps and reaches the end point exactly on the last one, so
        // the number of frames sets the speed alone.
        for (int i = 1; i <= frames; i++)
        {
            run.Input.PointerMove(Vector2.Lerp(new Vector2(x0, y0), new Vector2(x1, y1), i / (float)frames));
            run.Game.Step();
        }
        run.Input.PointerUp(new Vector2(x1, y1));
        run.Game.Step(2);
        // An ignored swipe leaves currentMove as the empty string, which null stands for in the
        // data.
        Assert.Equal(move ?? "", run.Chick.currentMove);
    }

    /// <summary>
    /// One case stores text where a number is expected, the other the number 9, which lies beyond
    /// the four characters.
    /// </summary>
    [Theory]
    [InlineData("text")]
    [InlineData("outside")]
    public void ADamagedCharacterChoiceFallsBackToTheSceneCharacter(string damage)
    {
        // The choice is read while the scene loads, so the damage has to be done before that.
        using var run = new CrossingRun(beforeLoad: g =>
        {
            if (damage == "text") g.Preferences.SetString("CurrentPlayer", "frog");
            else g.Preferences.SetInt("CurrentPlayer", 9);
        });
        Assert.Equal(0, run.Controller.currentPlayer);
        Assert.True(run.Object("Chick").ActiveSelf);
        Assert.True(run.Game.Log.Contains("\"CurrentPlayer\"", level: LogLevel.Error));
    }

    /// <summary>
    /// Shows that one damaged value does not spoil the rest: the best score falls back to 0, while
    /// the stored choice 2 still brings up the Bunny.
    /// </summary>
    [Fact]
    public void ADamagedBestScoreIsRefusedAndAStoredChoiceIsUsed()
    {
        using var run = new CrossingRun(beforeLoad: g =>
        {
            g.Preferences.SetString("RoadCrossing_HighScore", "a lot");
            g.Preferences.SetInt("CurrentPlayer", 2);
        });
        Assert.Equal(0, run.Controller.highScore);
        Assert.True(run.Game.Log.Contains("RoadCrossing_HighScore", level: LogLevel.Error));
        Assert.True(run.Object("Bunny").ActiveSelf);
        Assert.False(run.Object("Chick").ActiveSelf);
    }

    [Fact]
    public void TheCharactersShopOpensFromTheStartScreenAndANewChoicePlaysInTheNextGame()
    {
        // 150 coins pay for the Frog at 100 and leave 50.
        using var run = new CrossingRun(beforeLoad: g => g.Preferences.SetInt(PlayerPrefsKey.GameCoinsKey, 150));
        run.Tap("UI/StartPanel/Card/Characters");
        run.Game.Step();
        Assert.True(run.Showing("UI/Shop"));
        Assert.Equal("100", run.Object("UI/Shop/Card/Item1/TextPrice").GetComponent<Chatterly.Engine.UI.Label>()!.Text);
        Assert.False(run.Object("UI/Shop/Card/Item0/TextPrice").ActiveSelf);

        run.Key("Escape"); // Back closes the shop, it does not start the game
        Assert.False(run.Showing("UI/Shop"));
        Assert.True(run.Controller.isPaused);

        run.Tap("UI/StartPanel/Card/Characters");
        run.Tap("UI/Shop/Card/Item1");
        Assert.Equal(50, PlayerPrefsKey.GetGameCoins());
        run.Tap("UI/Shop/Card/Close");
        run.Game.Step(3);
        // The new character is already in place after the shop closes, without a restart by the
        // player.
        Assert.True(run.Object("Frog").ActiveSelf);
        Assert.False(run.Object("Chick").ActiveSelf);
        // The purchase is stored under the character's own key, so the Frog stays unlocked for
        // later games.
        Assert.Equal(1, run.Game.Preferences.GetInt("RoadCrossingFrogUnlock", 0));
    }
}
