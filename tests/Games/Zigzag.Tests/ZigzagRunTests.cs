/*
 * Plays the Zigzag scene headless and checks its start, steering, scoring, crashes, leaving, best
 * score and shop. Every test builds its own ZigzagRun, which loads the scene and steps one frame,
 * so play begins paused on the start panel and StartRun has to come before anything that needs a
 * moving vehicle. Input goes in as taps and Back presses, or straight into the controller where a
 * test needs exact points or an exact game over. Results are read back from the controller, the
 * visible panels, the preferences and the wallet, after enough frames for the change to show.
 */
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Rendering;
using Chatterly.Shell;
using Chatterly.Shell.Storage;
using Chatterly.Shell.Testing;
using Xunit;
using Zigzag;

namespace Chatterly.Games.Zigzag.Tests;

public sealed class ZigzagRunTests
{
    [Fact]
    public void TheRunWaitsOnTheStartPanelWithTheFreeCoinAndTheRoadBuiltAhead()
    {
        using var run = new ZigzagRun();
        var game = run.Controller;

        // A time scale of zero is what holds the run here; isPaused and gameStart are the
        // controller's own record of the same state.
        Assert.Equal(0f, run.TimeScale);
        Assert.True(game.isPaused);
        Assert.False(game.gameStart);
        Assert.True(run.Showing("UI/StartPanel"));
        Assert.False(run.Showing("UI/HUD"));
        Assert.False(run.Showing("UI/PlayField"));
        Assert.False(run.Showing("UI/Result"));
        Assert.False(run.Showing("UI/ExitCard"));
        Assert.False(run.Showing("UI/VideoOffer"));
        Assert.Equal("CLICK TO START", run.Object("UI/StartPanel/Card/StartButton/Prompt").GetComponent<Chatterly.Engine.UI.Label>()!.Text);

        // The score refresh at start already counts one coin.
        Assert.Equal((0, 1), (game.score, game.coin));
        Assert.Equal("1", game.label_coin!.Text);
        Assert.True(run.Object("BubbleCar").ActiveSelf);
        Assert.False(run.Object("MiniBus").ActiveSelf);
        Assert.False(run.Object("IceCreamVan").ActiveSelf);
        // Filters the controller's own list, so it proves that just one vehicle is active and that
        // it is the same object the path lookup found.
        Assert.Equal(new[] { run.Object("BubbleCar").Transform }, game.playerObjects.Where(p => p.Object.ActiveSelf));
        Assert.Equal(6, game.itemDropList.Length);
        Assert.True(run.Pieces("RoadTurn").Count() >= 10);

        // Paused: nothing moves.
        var at = run.Vehicle.Transform.Position;
        // Sixty frames would visibly move a running vehicle, so an unchanged position shows that
        // the pause really holds it.
        run.Game.Step(60);
        Assert.Equal(at, run.Vehicle.Transform.Position);
        // Problems skips what was logged up to the end of loading, so this covers the first frame
        // and everything after it.
        Assert.Empty(run.Problems());
    }

    [Fact]
    public void TapsCountOnlyOnceTheRunHasStartedAndTwoTapsSwingBack()
    {
        using var run = new ZigzagRun();
        var game = run.Controller;

        // Calls the controller directly because the play field is still hidden, and Tap fails on
        // an object that is not on screen.
        game.TurnPlayer();
        Assert.Equal(0f, run.Vehicle.turnDirection);

        run.StartRun();
        Assert.True(game.gameStart);
        Assert.Equal(1f, run.TimeScale);
        Assert.True(run.Showing("UI/HUD"));
        Assert.True(run.Showing("UI/PlayField"));
        Assert.False(run.Showing("UI/StartPanel"));
        // The message is one of several, so the test accepts whichever member of the list is
        // showing.
        Assert.Contains(run.Object("LevelUpMessage/Base/Text").GetComponent<WorldText>()!.Text, game.levelUpMessages);

        // Heading 0 runs along z and 90 along x; a tap switches between the two, so the second tap
        // brings back 0 and does not go on to 180.
        run.Tap("UI/PlayField/TapArea");
        Assert.Equal(90f, run.Vehicle.turnDirection);
        run.Tap("UI/PlayField/TapArea");
        Assert.Equal(0f, run.Vehicle.turnDirection);

        game.Pause();
        // The heading is 0 at this point, so a turn that slipped through the pause would show as
        // 90.
        game.TurnPlayer();
        Assert.Equal(0f, run.Vehicle.turnDirection);
    }

    /// <summary>
    /// Coins are the free one plus one for each pickup, whatever its points: five pickups of 100
    /// give 6. Points gather in increaseCount, and reaching 500 takes 500 off and adds 0.1 to the
    /// speed, so 400 + 250 leaves 150 at 1.1. A single pickup speeds the game up at most once: 1500
    /// gives 1.1 and leaves 1000 waiting.
    /// </summary>
    public static TheoryData<int[], int, int, float, int> ScoreSequences => new()
    {
        // points of each pickup → score, coins (the free one included), time scale, points toward the next speed-up
        { new[] { 499 }, 499, 2, 1f, 499 },
        { new[] { 499, 1 }, 500, 3, 1.1f, 0 },
        { new[] { 400, 250 }, 650, 3, 1.1f, 150 },
        { new[] { 100, 100, 100, 100, 100 }, 500, 6, 1.1f, 0 },
        { new[] { 250, 250, 250, 250 }, 1000, 5, 1.2f, 0 },
        { new[] { 1500 }, 1500, 2, 1.1f, 1000 },
    };

    [Theory]
    [MemberData(nameof(ScoreSequences))]
    public void PickupsAddPointsAndACoinEachAndEveryFiveHundredPointsSpeedTheGameUp(int[] points, int score, int coins, float timeScale, int carried)
    {
        using var run = new ZigzagRun();
        run.StartRun();
        var game = run.Controller;
        foreach (var p in points) game.ChangeScore(p);

        Assert.Equal((score, coins, carried), (game.score, game.coin, game.increaseCount));
        // The speed is a float built up in steps of 0.1, so it is compared to four decimals.
        Assert.Equal(timeScale, run.TimeScale, 4);
        Assert.Equal(timeScale, game.gameSpeed, 4);
        Assert.Equal(score.ToString(), game.label_score!.Text);
        // No best score was stored beforehand, so the current score is also the record, both on
        // the label and in the preferences.
        Assert.Equal(score.ToString(), game.label_bestscore!.Text);
        Assert.Equal(score, run.Game.Preferences.GetInt("Zigzag_HighScore", -1));
    }

    [Fact]
    public void AChildWhoTapsAtEveryCornerDrivesOnCollectingPickupsWhileTheRoadGrowsAndTidiesItself()
    {
        using var run = new ZigzagRun();
        run.StartRun();
        // Drive taps once for each turn piece reached. Forty seconds is 2400 passes of its loop,
        // plus one extra frame for every corner taken.
        run.Drive(40);
        var game = run.Controller;

        Assert.True(run.Vehicle.Object.ActiveSelf, "the vehicle crashed although every corner was taken");
        Assert.False(game.isGameOver);
        Assert.True(game.score >= 500, "score " + game.score);
        Assert.True(game.coin > 3);
        // Follows from the score: 500 points bring at least one speed-up.
        Assert.True(run.TimeScale > 1f);

        var vehicle = run.Vehicle.Transform.Position;
        var rig = game.cameraObject!.Position;
        // The rig follows the vehicle in x and z; height is left out because the two need not
        // share it.
        Assert.Equal((vehicle.X, vehicle.Z), (rig.X, rig.Z));
        // The next section to be placed must stay at least 10 units away, or the vehicle would
        // catch up with the end of the road.
        Assert.True(System.Numerics.Vector3.Distance(vehicle, game.nextRoadSection!.Position) >= 10f);
        // Pieces far behind the camera along x have removed themselves.
        float cameraX = run.Object("CameraRig/Main Camera").Transform.Position.X;
        // Pieces matches by the start of the name, so "Road" takes in the RoadTurn pieces as well.
        Assert.All(run.Pieces("Road"), p => Assert.True(p.Transform.Position.X >= cameraX - 10.5f));
        Assert.Empty(run.Problems());
    }

    [Fact]
    public void MissingATurnCrashesIntoItsWallAndTheResultFollowsTwoSecondsLater()
    {
        using var run = new ZigzagRun();
        run.StartRun();
        var game = run.Controller;
        // Nobody taps, so the vehicle goes straight on until the first corner's wall stops it; the
        // crash shows as its object turning inactive.
        run.Game.RunUntil(() => !run.Vehicle.Object.ActiveSelf, 600, "the crash");

        var crash = run.Vehicle.Transform.Position;
        // Places the crash at a corner, which tells it apart from hitting the side of a straight
        // stretch.
        Assert.Contains(run.Pieces("RoadTurn"), t => System.Numerics.Vector3.Distance(t.Transform.Position, crash) < 1.2f);
        // The two waits straddle the delay: 1.9 s is still too early for the result, and 0.2 s
        // more makes 2.1 s.
        run.Game.RunSeconds(1.9);
        Assert.False(run.Showing("UI/Result"));
        run.Game.RunSeconds(0.2);

        Assert.True(game.isGameOver);
        Assert.True(run.Showing("UI/Result"));
        Assert.False(run.Showing("UI/HUD"));
        Assert.False(run.Showing("UI/PlayField"));
        Assert.Equal("0", game.youscore!.Text);
        // No pickup was taken, so this is the free coin alone.
        Assert.Equal("1", game.youcoin!.Text);
        Assert.Equal(1, LittleGameData.Game_Car_Ads_Num);
        Assert.Empty(run.Problems());
    }

    [Fact]
    public void TappingBeforeTheCornerRunsIntoTheSideOfTheRoad()
    {
        using var run = new ZigzagRun();
        run.StartRun();
        // Half a second takes the vehicle onto a straight stretch, where a turn points it at the
        // road's edge.
        run.Game.RunSeconds(0.5);
        run.Tap("UI/PlayField/TapArea");
        run.Game.RunUntil(() => !run.Vehicle.Object.ActiveSelf, 60, "the crash into the side");
        // The crash must be at least 1.5 units from every turn piece, so it cannot be a corner's
        // wall.
        Assert.DoesNotContain(run.Pieces("RoadTurn"), t => System.Numerics.Vector3.Distance(t.Transform.Position, run.Vehicle.Transform.Position) < 1.5f);
    }

    [Fact]
    public void BackInARunAsksFirstNoGoesOnAndYesEndsTheRun()
    {
        using var run = new ZigzagRun();
        run.StartRun();
        run.Game.RunSeconds(0.5);
        var game = run.Controller;

        run.Back();
        Assert.True(run.Showing("UI/ExitCard"));
        Assert.True(game.isPaused);
        Assert.Equal(0f, run.TimeScale);
        run.Tap("UI/ExitCard/Card/No");
        Assert.False(run.Showing("UI/ExitCard"));
        // No has to restore the running time scale as well as hide the card, or the game would
        // stay frozen.
        Assert.Equal(1f, run.TimeScale);

        run.Back();
        run.Tap("UI/ExitCard/Card/Yes");
        // The result comes up some frames after the tap, and the scene stays loaded: Yes ends the
        // run but does not leave the game.
        run.Game.Step(2);
        Assert.True(run.Showing("UI/Result"));
        Assert.False(run.Showing("UI/ExitCard"));
        Assert.Equal(SceneNames.Zigzag, run.Game.ActiveScene);
    }

    [Fact]
    public void BackOnTheResultLeavesAtOnceAndTheCoinsReachTheWalletOnce()
    {
        using var run = new ZigzagRun();
        run.StartRun();
        var game = run.Controller;
        game.ChangeScore(100);
        game.ChangeScore(250);
        game.GameOver(0f);
        run.Game.Step(2);
        // Read after the game over, so the later difference is what leaving pays, not something
        // the game over itself added.
        int before = PlayerPrefsKey.GetGameCoins();

        run.Back();
        game.ExitLittleGame(); // a second press before the scene has gone
        run.Game.Step();
        Assert.Equal(1, run.Game.Ads.LastInterstitial!.Shows);
        // The advert has to be closed before the test waits for the hub; the count above shows
        // that the second exit call did not open another.
        run.Game.Ads.LastInterstitial.Close();
        run.Game.RunUntil(() => run.Game.ActiveScene == SceneNames.SmallGamesScene, 120, "the games hub");

        // Three coins: the free one and one for each of the two pickups. Paying on both exit calls
        // would have added six.
        Assert.Equal(before + 3, PlayerPrefsKey.GetGameCoins());
        Assert.True(LittleGameData.Game_Start_Time > 0f);
    }

    [Fact]
    public void PlayAgainPaysTheCoinsAndTheBestScoreOutlivesTheReload()
    {
        using var run = new ZigzagRun();
        run.StartRun();
        run.Controller.ChangeScore(250);
        run.Controller.GameOver(0f);
        run.Game.Step(2);
        int before = PlayerPrefsKey.GetGameCoins();

        // This payment is two coins, the free one and the single pickup, and it is made on the way
        // into the reload.
        run.Tap("UI/Result/Card/PlayAgain");
        run.Game.Step(3);

        Assert.Equal(before + 2, PlayerPrefsKey.GetGameCoins());
        // Controller searches the scene on each read, so after the reload it returns the new
        // controller; a reference kept from before would still show the old run.
        var fresh = run.Controller;
        Assert.Equal((0, 1, 250), (fresh.score, fresh.coin, fresh.highScore));
        Assert.Equal("250", fresh.youbestcoin!.Text);
        Assert.True(fresh.isPaused);
    }

    [Fact]
    public void FromTheSecondGameOverOfTheAppRunTheAdvertCounterStaysAtTwo()
    {
        using var run = new ZigzagRun();
        // The expected counts are 1, 2 and 2. Each Restart reloads the scene onto its start panel,
        // so every round needs StartRun again, while the counter carries over.
        for (int i = 1; i <= 3; i++)
        {
            run.StartRun();
            run.Controller.GameOver(0f);
            run.Game.Step(2);
            Assert.Equal(Math.Min(i, 2), LittleGameData.Game_Car_Ads_Num);
            run.Controller.Restart();
            run.Game.Step(3);
        }
    }

    [Fact]
    public void WithAVideoReadyTheGameOverShowsItFirst()
    {
        using var run = new ZigzagRun(new GameFixtureOptions { VideoReady = true });
        run.StartRun();
        run.Controller.GameOver(2f);
        // No frame is stepped after GameOver, so the video must be requested inside that call,
        // without waiting out the two seconds.
        Assert.Contains("video", run.Game.Video.Shows);
        Assert.False(run.Showing("UI/Result"));
    }

    [Fact]
    public void YesWhileTheCrashIsPendingStillEndsTheRunOnce()
    {
        using var run = new ZigzagRun();
        run.StartRun();
        run.Controller.GameOver(2f); // the vehicle's death
        run.Back();                  // the pause holds the crash's wait
        run.Tap("UI/ExitCard/Card/Yes");
        run.Game.Step(2);
        Assert.True(run.Showing("UI/Result"));
        // Three seconds outlast the crash's two-second wait, so a second ending would have arrived
        // by now and pushed the counter to 2.
        run.Game.RunSeconds(3);
        Assert.Equal(1, LittleGameData.Game_Car_Ads_Num);
    }

    [Theory]
    [InlineData("text")]
    [InlineData("negative")]
    [InlineData("float")]
    public void ADamagedBestScoreIsRefusedWithAnErrorAndStartsFromZero(string damage)
    {
        // The bad value is written before the scene loads, since the controller reads the best
        // score on its way up. The "float" case takes the default branch.
        using var run = new ZigzagRun(beforeLoad: g =>
        {
            switch (damage)
            {
                case "text": g.Preferences.SetString("Zigzag_HighScore", "lots"); break;
                case "negative": g.Preferences.SetInt("Zigzag_HighScore", -40); break;
                default: g.Preferences.SetFloat("Zigzag_HighScore", 12.5f); break;
            }
        });
        Assert.Equal(0, run.Controller.highScore);
        Assert.True(run.Game.Log.Contains("Zigzag_HighScore", level: Chatterly.Engine.Diagnostics.LogLevel.Error));
        run.StartRun();
        run.Controller.ChangeScore(100);
        // The key takes an integer again, so damage does not stop later records from being saved.
        Assert.Equal(100, run.Game.Preferences.GetInt("Zigzag_HighScore", -1));
    }

    [Fact]
    public void AStoredBestScoreIsShownAtStart()
    {
        // 1234 has to reach the field and both labels before any run has started.
        using var run = new ZigzagRun(beforeLoad: g => g.Preferences.SetInt("Zigzag_HighScore", 1234));
        Assert.Equal(1234, run.Controller.highScore);
        Assert.Equal("1234", run.Controller.label_bestscore!.Text);
        Assert.Equal("1234", run.Controller.youbestcoin!.Text);
        Assert.Empty(run.Problems());
    }

    [Fact]
    public void TheShopShowsOnlyWithItsSettingAndBackClosesItBeforeAskingToLeave()
    {
        // The first run is disposed before the second is built. Without the setting the shop
        // button does not exist at all, not even as an inactive object.
        using (var plain = new ZigzagRun())
            Assert.Null(plain.Game.Host.Find.ByPath("UI/StartPanel/Card/Shop", includeInactive: true));

        // Replace looks for this exact text, spacing included; if the settings file is laid out
        // differently nothing changes and the tap below finds no shop.
        var settings = File.ReadAllText(GameFixture.FindContentFile("settings.json")!).Replace("\"showShop\": false", "\"showShop\": true");
        using var run = new ZigzagRun(new GameFixtureOptions { Settings = settings });
        run.Tap("UI/StartPanel/Card/Shop");
        run.Game.Step();
        Assert.True(run.Showing("UI/Shop"));
        Assert.Equal("1000$", run.Object("UI/Shop/Card/Money").GetComponent<Chatterly.Engine.UI.Label>()!.Text);

        // Back closes one layer at a time: the first press takes the shop away, the second asks
        // about leaving.
        run.Back();
        Assert.False(run.Showing("UI/Shop"));
        Assert.False(run.Showing("UI/ExitCard"));
        run.Back();
        Assert.True(run.Showing("UI/ExitCard"));
    }
}
