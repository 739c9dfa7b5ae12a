/*
 * Starts a full game run, calls controller or vehicle methods by hand and checks the state,
 * position, screens and coins they leave. Each test makes its own run and calls StartRun before
 * anything else. Object removal and scene changes are read only after stepping some frames.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Shell;
using Chatterly.Shell.Storage;
using Xunit;

namespace Chatterly.Games.Zigzag.Tests;

/// <summary>The controller's and vehicle's entry points that the shipped scene binds to nothing.</summary>
public sealed class UnboundEntryPointTests
{
    [Fact]
    public void AContinueTurnsTheVehicleOnStepsItBackClearsTheFirstMarkedObjectAndWaitsForTheStartTap()
    {
        using var run = new ZigzagRun();
        run.StartRun();
        var game = run.Controller;
        var marked = new SceneObject("Obstacle") { Tag = "GameTag1" };
        // The vehicle has to die first, so that the continue has something to turn back on.
        run.Vehicle.Die(0);
        run.Game.Step();
        var at = run.Vehicle.Transform.Position;

        game.RewardResumeGame();
        run.Game.Step();

        Assert.True(run.Vehicle.Object.ActiveSelf);
        Assert.Equal(90f, game.turnDirection);
        Assert.Equal(90f, run.Vehicle.turnDirection);
        Assert.Equal(90f, run.Vehicle.Transform.LocalEulerAngles.Y, 3);
        // A heading of 90: one unit back along the vehicle's own z.
        Assert.True(Vector3.Distance(at - new Vector3(1f, 0f, 0f), run.Vehicle.Transform.Position) < 1e-4f);
        Assert.False(marked.IsAlive);
        // Being paused also keeps the vehicle still during the step, which is why it ends exactly
        // one unit back.
        Assert.True(game.isPaused);
        Assert.True(run.Showing("UI/StartPanel"));
    }

    [Fact]
    public void VictoryStopsTheVehicle()
    {
        using var run = new ZigzagRun();
        run.StartRun();
        run.Vehicle.Victory();
        var at = run.Vehicle.Transform.Position;
        run.Game.Step(30);
        Assert.Equal(at, run.Vehicle.Transform.Position);
    }

    [Fact]
    public void LevelUpSpeedsUpWithoutPointsAndTheVideoOfferCloseShowsTheResult()
    {
        using var run = new ZigzagRun();
        run.StartRun();
        var game = run.Controller;
        game.LevelUp();
        Assert.Equal((0, 1.1f), (game.score, run.TimeScale));

        // The offer is opened by hand so that closing it has a visible effect.
        game.adsCanvase!.SetActive(true);
        game.VedioAdsClose();
        Assert.False(run.Showing("UI/VideoOffer"));
        Assert.True(run.Showing("UI/Result"));
        game.ShowRewardedAd();
        Assert.Empty(run.Game.Video.Shows);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RestartAndMainMenuLeaveWithoutPaying(bool restart)
    {
        using var run = new ZigzagRun();
        run.StartRun();
        run.Controller.ChangeScore(100);
        // The coins are read after 100 points were scored; the same total after leaving shows that
        // the score was not paid out.
        int before = PlayerPrefsKey.GetGameCoins();
        if (restart) run.Controller.Restart();
        else run.Controller.MainMenu();
        run.Game.Step(3);
        Assert.Equal(restart ? SceneNames.Zigzag : SceneNames.SmallGamesScene, run.Game.ActiveScene);
        Assert.Equal(before, PlayerPrefsKey.GetGameCoins());
    }
}
