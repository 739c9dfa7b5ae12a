/*
 * Drives the loaded run scene through RunnerRun and checks what the player, HUD, preferences and
 * clock look like afterwards. Each test loads its own run, acts through keys, taps or a direct
 * Touch, then steps frames until the effect has had time to show. Most start past the countdown;
 * those about the start itself keep it. PlayerController.powerJump, PlayerController.doubleJump
 * and the RunnerHooks members are static, so they are not tied to one player object.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Games.PetRunner.Camera;
using Chatterly.Games.PetRunner.Course;
using Chatterly.Games.PetRunner.Hooks;
using Chatterly.Games.PetRunner.Interface;
using Chatterly.Games.PetRunner.Player;
using Chatterly.Games.PetRunner.Scene;
using Chatterly.Shell;
using Xunit;
using Lane = Chatterly.Games.PetRunner.Player.PlayerController.PlayerLane;

namespace Chatterly.Games.PetRunner.Tests;

/// <summary>The run scene as a child plays it: running, lanes, jumps, obstacles, the continue and the finish.</summary>
public sealed class RunSceneTests
{
    [Fact]
    public void ThePetWaitsForGoThenRunsTwentyUnitsASecond()
    {
        // The countdown is kept because the wait is what is tested: after 2.5 seconds the player
        // is still disabled and has not moved forward.
        using var run = new RunnerRun(skipCountdown: false);
        run.Game.RunSeconds(2.5);
        Assert.False(run.Player.Enabled);
        Assert.Equal(0f, run.Player.Transform.Position.Z, 2);
        run.Game.RunUntil(() => run.Player.Enabled, 200, "GO");
        Assert.True(run.Object("IngameUI/HUD").ActiveInHierarchy);
        float z0 = run.Player.Transform.Position.Z;
        run.Game.RunSeconds(2);
        Assert.True(run.Player.controller!.IsGrounded);
        // Two seconds at 20 units a second is 40 units. The margin of 2 on either side leaves room
        // for frame timing and the slow rise of the time scale.
        Assert.InRange(run.Player.Transform.Position.Z - z0, 38f, 42f);
        Assert.True(ObstacleGenerator.Static!.ObjCount > 0);
        Assert.Empty(run.Problems());
    }

    [Fact]
    public void ArrowKeysChangeLaneAndStopAtTheEdge()
    {
        using var run = new RunnerRun();
        // The run starts in the middle lane, so one Left reaches lane one and the second has
        // nowhere to go.
        run.Key("Left");
        Assert.Equal(Lane.one, run.Player.currentLane);
        run.Key("Left");
        Assert.Equal(Lane.one, run.Player.currentLane);
        // The lane value changes at once but the body slides across, so 30 frames pass before X is
        // compared with -1.8.
        run.Game.Step(30);
        Assert.Equal(-1.8f, run.Player.Transform.Position.X, 1);
        run.Key("Right");
        run.Key("Right");
        Assert.Equal(Lane.three, run.Player.currentLane);
    }

    [Fact]
    public void SpaceJumpsAndCountsTheJumpMission()
    {
        using var run = new RunnerRun();
        // These frames let the pet settle on the ground before the jump is asked for.
        run.Game.Step(40);
        run.Key("Space");
        float top = 0f;
        for (int i = 0; i < 40; i++)
        {
            // The peak lies somewhere inside the arc, so the height is sampled after every frame
            // rather than once at the end.
            run.Game.Step();
            top = MathF.Max(top, run.Player.Transform.Position.Y);
        }
        // The pet's position rests at a height of 1, so top - 1 is the rise of the jump.
        Assert.InRange(top - 1f, 1.3f, 1.9f);
        // Mission counters run downwards: an unset count reads as 0 and one jump makes it -1.
        Assert.Equal(-1, Prefs.GetInt("MissionJumpCount"));
    }

    [Fact]
    public void JumpShoesJumpHigherUncountedAndTheirEndTakesThemOff()
    {
        using var run = new RunnerRun();
        run.Game.Step(40);
        // Touch hands the player the tagged object directly, so the pickup needs no position or
        // collision.
        run.Player.Touch(Pickup(run, "GameTag6"));
        Assert.True(PlayerController.powerJump);
        run.Key("Space");
        float top = 0f;
        for (int i = 0; i < 60; i++)
        {
            run.Game.Step();
            top = MathF.Max(top, run.Player.Transform.Position.Y);
        }
        // Height grows with the square of the take-off speed, so going from 8 to 11 multiplies the
        // rise by about 1.9. That is why this range lies well above the one for a plain jump.
        Assert.InRange(top - 1f, 2.6f, 3.4f);
        // A power jump lowers only its own counter. The plain jump mission must stay untouched, or
        // one jump would serve both missions.
        Assert.Equal(0, Prefs.GetInt("MissionJumpCount"));
        Assert.Equal(-1, Prefs.GetInt("MissionJumpPowerCount"));
        run.Player.PowerJumpReset();
        Assert.False(PlayerController.powerJump);
        Assert.False(run.Player.isJumpModeIndicator);
    }

    [Fact]
    public void AJumpAskedForInTheAirHappensOnLanding()
    {
        using var run = new RunnerRun();
        run.Game.Step(40);
        run.Key("Space");
        // Ten frames after take-off the pet is still in the air, so the request set next cannot be
        // served at once.
        run.Game.Step(10);
        var input = Chatterly.Games.PetRunner.Input.InputController.Static!;
        input.isJump = true;
        // The request flag is cleared only when the jump is made. Waiting for it to drop therefore
        // finds the landing without a fixed frame count, and fails after 120 frames if the request
        // is lost.
        run.Game.RunUntil(() => !input.isJump, 120, "the pending jump to be made");
        // Either sign of a new jump will do: upward speed, or a height already above the resting
        // height of 1.
        Assert.True(run.Player.moveDirection.Y > 0f || run.Player.Transform.Position.Y > 1.05f);
    }

    [Fact]
    public void AStartClearsJumpShoesAndTrampolinesLeftFromTheLastRun()
    {
        using var run = new RunnerRun(skipCountdown: false);
        // Set during the countdown to stand for flags left by an earlier run. They are static, so
        // loading a scene does not reset them by itself, and the start of the run has to.
        PlayerController.powerJump = true;
        PlayerController.doubleJump = true;
        run.Game.RunUntil(() => run.Player.Enabled, 400, "GO");
        run.Game.Step(2);
        Assert.False(PlayerController.powerJump);
        Assert.False(PlayerController.doubleJump);
    }

    [Fact]
    public void AnObstacleStopsTheRunAndAPaidContinueClearsIt()
    {
        // The balance is 50, and the check for 0 coins further down shows that the continue takes
        // all of it.
        using var run = new RunnerRun(beforeLoad: _ => Prefs.SetInt("TotalCoins", 50));
        var wall = Place(run, "Blocker", 0f, 8f);
        run.Game.RunUntil(() => run.Object("IngameUI/ContinueScreen").ActiveSelf, 120, "the continue screen");
        Assert.True(Qor_IngameUiControl.isGameEnd);
        Assert.False(run.Object("IngameUI/HUD").ActiveSelf);
        // Ten more frames let any remaining movement end, so that stoppedAt is the real resting
        // place.
        run.Game.Step(10);
        float stoppedAt = run.Player.Transform.Position.Z;
        Assert.True(stoppedAt < wall.Transform.Position.Z);
        run.Tap("IngameUI/ContinueScreen/Card/CoinContinue");
        run.Game.Step(2);
        Assert.Equal(0, Prefs.GetInt("TotalCoins"));
        // The obstacle that was hit has to go, along with everything tagged Destroy, or the pet
        // would run straight into it again.
        Assert.False(wall.IsAlive);
        Assert.Empty(run.Game.Host.Find.AllWithTag("Destroy"));
        Assert.True(run.Object("IngameUI/HUD").ActiveSelf);
        run.Game.RunSeconds(1.5);
        // At about 20 units a second, 1.5 seconds would cover some 30 units. Five is enough to
        // prove that the run goes on.
        Assert.True(run.Player.Transform.Position.Z > stoppedAt + 5f);
        Assert.False(RunnerHooks.Hud!.isGameEnd);
    }

    [Fact]
    public void TheFinishShowsTheEndMenuWhenThereIsNoEnglishMenu()
    {
        using var run = new RunnerRun();
        // The player's position is 1 above the ground, so the offset of -1 puts the gate on the
        // ground, 10 units ahead in the running direction.
        var gate = run.Game.Host.Instantiate(run.Game.Host.Resources.LoadTemplate(RunnerTemplates.Finish)!, run.Player.Transform.Position + new Vector3(0f, -1f, 10f), Quaternion.Identity)!;
        run.Game.RunUntil(() => run.Object("IngameUI/GameEndMenu").ActiveSelf, 200, "the end menu");
        Assert.Contains(run.Game.Log.Snapshot(), e => e.Text == PlayerController.WinLog);
        Assert.True(gate.IsAlive);
    }

    [Fact]
    public void TheFinishOpensTheLetterPanelOfTheEnglishMenuWhenThereIsOne()
    {
        using var run = new RunnerRun();
        var menu = new SceneObject("English").AddComponent<FakeEnglishMenu>();
        // Registering a menu here is what sends the finish to the letter panel instead of the end
        // menu.
        RunnerHooks.EnglishMenu = menu;
        run.Player.Touch(Pickup(run, "RunnerEnd"));
        // StudyNumber is not expected at the moment of the touch, so the run goes on for 1.6
        // seconds before the calls are counted. Exactly one call is allowed.
        run.Game.RunSeconds(1.6);
        Assert.Equal(1, menu.StudyCalls);
        Assert.False(run.Object("IngameUI/GameEndMenu").ActiveSelf);
        Assert.Equal(10f, run.Player.speed, 3);
    }

    [Fact]
    public void LeavingTheRunPutsTheTimeScaleBack()
    {
        using var run = new RunnerRun();
        // 1.3 stands for a run that has already sped up. The clock belongs to the host and
        // outlives the scene, so without a reset the next scene would run fast.
        run.Game.Host.Time.TimeScale = 1.3f;
        run.Game.Host.Scenes.Load(SceneNames.PetRunner);
        run.Game.Step(2);
        Assert.Equal(1f, run.Game.Host.Time.TimeScale);
    }

    [Fact]
    public void TheRunSpeedsUpButNotWhileFlying()
    {
        using var run = new RunnerRun();
        // With obstacles on the course the pet could be stopped within the ten seconds, and the
        // speed-up with it.
        run.ClearCourse();
        run.Game.RunSeconds(10);
        float scale = run.Game.Host.Time.TimeScale;
        // At 0.001 a second, ten seconds bring the scale to about 1.01.
        Assert.InRange(scale, 1.005f, 1.02f);
        run.Player.CurrentState = PlayerStates.fly;
        run.Game.RunSeconds(2);
        // The comparison is exact on purpose: while flying, not even one step may add to the
        // scale.
        Assert.Equal(scale, run.Game.Host.Time.TimeScale);
    }

    [Fact]
    public void BackPausesAndResumesTheRunAndHomeGoesBackToTheRunnerMenu()
    {
        using var run = new RunnerRun();
        run.Key("Back");
        // A time scale of 0 stops the run, yet frames still step, so the second Back is read and
        // can resume.
        Assert.Equal(0f, run.Game.Host.Time.TimeScale);
        Assert.True(run.Object("IngameUI/PauseMenu").ActiveSelf);
        Assert.False(run.Object("IngameUI/HUD").ActiveSelf);
        Assert.Contains(run.Game.Log.Snapshot(), e => e.Text == Qor_IngameUiControl.EscapeLog);
        run.Key("Back");
        Assert.Equal(1f, run.Game.Host.Time.TimeScale);
        Assert.False(run.Object("IngameUI/PauseMenu").ActiveSelf);
        Assert.True(run.Object("IngameUI/HUD").ActiveSelf);
        run.Tap("IngameUI/HUD/Pause");
        run.Tap("IngameUI/PauseMenu/Card/Home");
        run.Game.RunUntil(() => run.Game.ActiveScene == SceneNames.PetRunner, 60, "the runner's menu");
        // Home is tapped while the scale is 0. If it were carried over, the menu would open with
        // its clock stopped.
        Assert.Equal(1f, run.Game.Host.Time.TimeScale);
    }

    internal static SceneObject Pickup(RunnerRun run, string tag, string name = "Pickup") => new(name) { Tag = tag };

    /// <summary>A catalogue object placed in the world, <paramref name="ahead"/> units in front of the player.</summary>
    internal static SceneObject Place(RunnerRun run, string catalogueName, float x, float ahead)
    {
        var p = run.Player.Transform.Position;
        return run.Game.Host.Instantiate(run.Game.Host.Resources.LoadTemplate(RunnerTemplates.CatalogueFolder + catalogueName)!, new Vector3(x, 0.67f, p.Z + ahead), Quaternion.Identity)!;
    }

    /// <summary>
    /// Stands in for the English menu and records the calls it gets, so a test can tell that the
    /// panel was asked for without building one.
    /// </summary>
    private sealed class FakeEnglishMenu : Component, IEnglishMenu
    {
        public int StudyCalls;
        public readonly List<string> Letters = new();
        public void StudyNumber() => StudyCalls++;
        public void setLetterBg(string letter) => Letters.Add(letter);
    }
}
