/*
 * Brings the pet into contact with objects, either by letting it run into them or by calling
 * `Touch` directly, and reads the outcome from the player, HUD, course, camera and preferences.
 * The tag selects the effect, except that a name containing Projectile is enough for balls.
 * Power-ups are ended by calling the player's own switch-off methods instead of waiting for their
 * bars. Mission counters start unset, so each counted event takes them one further below 0. The
 * magnet's state is a static flag that the coins share.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Preferences;
using Chatterly.Games.PetRunner.Camera;
using Chatterly.Games.PetRunner.Hooks;
using Chatterly.Games.PetRunner.Pickups;
using Chatterly.Games.PetRunner.Player;
using Chatterly.Games.PetRunner.Scene;
using Xunit;

namespace Chatterly.Games.PetRunner.Tests.Player;

/// <summary>What each tagged object does when the pet touches it, and how each power-up ends.</summary>
public sealed class ContactTableTests
{
    /// <summary>
    /// The default name must not look like a projectile's, because such a name gives balls whatever
    /// the tag is.
    /// </summary>
    private static SceneObject Pickup(RunnerRun run, string tag, string name = "Pickup") => RunSceneTests.Pickup(run, tag, name);

    [Fact]
    public void ACoinIsCountedFromTheCountBeforeItAndFliesToThePlayer()
    {
        using var run = new RunnerRun();
        run.ClearCourse();
        var hud = RunnerHooks.Hud!;
        var coin = run.Game.Host.Instantiate(run.Game.Host.Resources.LoadTemplate(RunnerTemplates.Coin)!, run.Player.Transform.Position + new Vector3(0f, 0f, 6f), Quaternion.Identity)!;
        run.Game.RunUntil(() => run.Player.Coin == 1, 60, "the coin to be picked up by touch");
        // The HUD receives the count held before this coin: after the first touch the player has 1
        // and the HUD 0, and after the second 2 and 1.
        Assert.Equal(0, hud.inGameCoinCount);
        Assert.Equal(-1, Prefs.GetInt("MissionCoinsCount"));
        var control = coin.GetComponent<coinControl>()!;
        // The coin first heads for the pet and then for the counter. Either leg is accepted here,
        // and 0.1 seconds later only the second.
        Assert.True(control.moveToPlayer || control.moveToCoinTarget);
        // The collider must be gone, so that the coin cannot be picked up twice. One that is still
        // returned but no longer alive counts as gone.
        Assert.Null(coin.GetComponent<BoxCollider>() is { IsAlive: true } b ? b : null);
        run.Game.RunSeconds(0.1);
        Assert.True(control.moveToCoinTarget);
        Assert.False(control.moveToPlayer);
        // On its way up the coin punches the HUD's coin pill once.
        Assert.False(control.punchCoinUIImage);
        Assert.Equal("punch", Chatterly.Games.PetRunner.Interface.Qor_IngameUiControl.Static!.InGameAnimator!.GetCurrentStateInfo(1).Name);
        run.Player.Touch(Pickup(run, "GameTag2"));
        Assert.Equal(1, hud.inGameCoinCount);
        Assert.Equal(2, run.Player.Coin);
    }

    [Fact]
    public void APickedCoinFliesIntoTheHudsCoinIconAndGoes()
    {
        using var run = new RunnerRun();
        run.ClearCourse();
        var ui = Chatterly.Games.PetRunner.Interface.Qor_IngameUiControl.Static!;
        var icon = ui.coinTarget!;
        Assert.Equal("Coins", icon.Object.Transform.Parent!.Object.Name);
        var cam = Chatterly.Engine.Rendering.RenderWorld.Of(run.Game.Host).MainCamera!;
        var coin = run.Game.Host.Instantiate(run.Game.Host.Resources.LoadTemplate(RunnerTemplates.Coin)!, run.Player.Transform.Position + new Vector3(0f, 0f, 6f), Quaternion.Identity)!;
        var control = coin.GetComponent<coinControl>()!;
        // Tracking starts when the coin turns towards the counter, so the frame count below leaves
        // out the leg towards the pet.
        run.Game.RunUntil(() => control.moveToCoinTarget, 60, "the coin's flight to the counter");
        // It stays in view all the way (the screen is 540 × 960) and goes as it reaches the icon.
        int frames = 0;
        for (; frames < 60 && coin.IsAlive; frames++)
        {
            var seen = cam.WorldToScreenPoint(coin.Transform.Position);
            // A depth above 0 means the coin is in front of the camera; without that check a point
            // behind it could still project into the screen's range.
            Assert.True(seen.Z > 0f && seen.X is >= 0f and <= 540f && seen.Y is >= 0f and <= 960f, "the coin left the view at " + seen);
            run.Game.Step();
        }
        Assert.False(coin.IsAlive);
        // The flight must take at least two frames, so it is not a jump straight to the icon, and
        // at most 30.
        Assert.InRange(frames, 2, 30);
        // The coin is destroyed by now, so its last target is read from the component kept above
        // and must project inside the icon.
        var end = cam.WorldToScreenPoint(control.newCoinPostionTarget);
        Assert.True(icon.ScreenRect.Contains(new Vector2(end.X, end.Y)), "the coin ended at " + end + ", the icon is at " + icon.ScreenRect);
    }

    [Fact]
    public void WithTheHudHiddenAPickedCoinFliesOffOutOfView()
    {
        using var run = new RunnerRun(tutorial: true);
        run.ClearCourse();
        // The tutorial run starts with the HUD inactive, so there is no visible coin icon to fly
        // to.
        Assert.False(run.Object("IngameUI/HUD").ActiveSelf);
        var cam = Chatterly.Engine.Rendering.RenderWorld.Of(run.Game.Host).MainCamera!;
        var coin = run.Game.Host.Instantiate(run.Game.Host.Resources.LoadTemplate(RunnerTemplates.Coin)!, run.Player.Transform.Position + new Vector3(0f, 0f, 6f), Quaternion.Identity)!;
        var control = coin.GetComponent<coinControl>()!;
        run.Game.RunUntil(() => control.moveToCoinTarget, 60, "the coin's flight");
        run.Game.Step(30);
        var seen = cam.WorldToScreenPoint(coin.Transform.Position);
        // Passes if the coin is gone, or has left past the 960 edge or the left side of the
        // screen.
        Assert.True(!coin.IsAlive || seen.Y > 960f || seen.X < 0f, "the coin is still in view at " + seen);
    }

    [Fact]
    public void AMagnetWidensEveryCoinUntilItsEnd()
    {
        using var run = new RunnerRun();
        run.ClearCourse();
        // At 500 units along the course the coin is far from the pet, so its size can change only
        // through the magnet.
        var coin = run.Game.Host.Instantiate(run.Game.Host.Resources.LoadTemplate(RunnerTemplates.Coin)!, new Vector3(0f, 1f, 500f), Quaternion.Identity)!;
        run.Game.Step(2);
        var magnet = Pickup(run, "GameTag3");
        run.Player.Touch(magnet);
        run.Game.Step();
        Assert.False(magnet.IsAlive);
        Assert.True(coinControl.isONMagetPower);
        Assert.True(run.Player.isMagnetIndicator);
        Assert.True(run.Player.powerObj_Magnet!.ActiveSelf);
        Assert.True(RunnerHooks.Hud!.magnetIndicator!.ActiveSelf);
        Assert.Equal(coinControl.MagnetReach, coin.GetComponent<BoxCollider>()!.Size);
        // A coin created while the magnet is on must come out wide as well, not just those already
        // on the course.
        var later = run.Game.Host.Instantiate(run.Game.Host.Resources.LoadTemplate(RunnerTemplates.Coin)!, new Vector3(0f, 1f, 520f), Quaternion.Identity)!;
        run.Game.Step(2);
        Assert.Equal(coinControl.MagnetReach, later.GetComponent<BoxCollider>()!.Size);
        Assert.Equal(-1, Prefs.GetInt("MissionMagnetPowerCount"));
        run.Player.switchOffMagnet();
        Assert.False(coinControl.isONMagetPower);
        Assert.False(run.Player.powerObj_Magnet!.ActiveSelf);
        // Ending the magnet also shrinks coins already on the course, back to a cube of 0.9.
        Assert.Equal(Vector3.One * 0.9f, coin.GetComponent<BoxCollider>()!.Size);
    }

    [Fact]
    public void TwoMultipliersGiveFourTimesAndTheEndRestoresTheStoredLevel()
    {
        using var run = new RunnerRun();
        var hud = RunnerHooks.Hud!;
        run.Player.Touch(Pickup(run, "GameTag4"));
        run.Player.Touch(Pickup(run, "GameTag4"));
        // Each pickup doubles the current value, 1 to 2 to 4, and each is counted for the mission.
        Assert.Equal(4, hud.multiplierValue);
        Assert.Equal(-2, Prefs.GetInt("Mission2XPowerCount"));
        // Written after the scene has loaded: the stored level is read at the moment the
        // multiplier ends, so the value drops from 4 to 2 and not to 1.
        Prefs.SetInt("MultiplierCount_Ingame", 2);
        run.Player.switchOffMultiplier();
        Assert.Equal(2, hud.multiplierValue);
        Assert.False(run.Player.isMultiplierIndicator);
    }

    [Fact]
    public void DamagedStoredCountersAreRefusedWithAnErrorAndStartAfresh()
    {
        using var run = new RunnerRun();
        Prefs.SetString("MultiplierCount_Ingame", "lots");
        Prefs.SetString("MissionCoinsCount", "many");
        run.Player.switchOffMultiplier();
        run.Player.Touch(Pickup(run, "GameTag2"));
        Assert.Equal(1, RunnerHooks.Hud!.multiplierValue);
        // The unreadable counter is treated as 0 before the coin is counted, which leaves -1.
        Assert.Equal(-1, Prefs.GetInt("MissionCoinsCount"));
        // One error for each of the two damaged keys; a further damaged-value error would fail the
        // test.
        Assert.Equal(2, run.Game.Log.Snapshot().Count(e => e.Level == Chatterly.Engine.Diagnostics.LogLevel.Error && e.Text.Contains("is damaged")));
    }

    [Fact]
    public void APackOrAnythingNamedProjectileAddsTenBalls()
    {
        using var run = new RunnerRun();
        int before = run.Course.TotalProjectileCount;
        run.Player.Touch(Pickup(run, "GameTag5"));
        // This object has no pickup tag, so its ten balls come from the name alone.
        run.Player.Touch(Pickup(run, "Untagged", "Projectile7"));
        Assert.Equal(before + 20, run.Course.TotalProjectileCount);
        Assert.Equal((before + 20).ToString(System.Globalization.CultureInfo.InvariantCulture), Chatterly.Games.PetRunner.Interface.Qor_IngameUiControl.Static!.ProjectileCountText!.Text);
    }

    /// <summary>
    /// Both cases fit 11 rows plus one for each stored level.
    /// </summary>
    [Theory]
    [InlineData(0, 11)]
    [InlineData(2, 13)]
    public void AJetPackFliesOverTheCourseOnRowsOfSkyCoins(int level, int rows)
    {
        using var run = new RunnerRun();
        Prefs.SetInt("FlyPower_Ingame", level);
        // The wall stands 60 units ahead, to show that the flight does away with obstacles already
        // on the course.
        var wall = RunSceneTests.Place(run, "Blocker", 1.8f, 60f);
        float z = run.Player.Transform.Position.Z;
        run.Player.Touch(Pickup(run, "GameTag7"));
        Assert.Equal(PlayerStates.fly, run.Player.CurrentState);
        Assert.True(run.Course.stopObsticalIns);
        Assert.Equal(rows, run.Course.upCoins.Count);
        // Rows lie 80 units apart, starting 80 ahead of the pet: with 11 rows the last is 880
        // ahead. Positions are compared to one decimal place.
        Assert.Equal(z + 80f, run.Course.upCoins[0].Transform.Position.Z, 1);
        Assert.Equal(z + 80f * rows, run.Course.upCoins[^1].Transform.Position.Z, 1);
        run.Game.RunSeconds(1.2);
        // A time scale of 0 would mean that the run had stopped, for instance at a crash, so the
        // message gives the position.
        Assert.True(run.Game.Host.Time.TimeScale > 0f, "stopped at y " + run.Player.Transform.Position.Y + " z " + (run.Player.Transform.Position.Z - z));
        Assert.Equal(PlayerStates.fly, run.Player.CurrentState);
        Assert.False(wall.IsAlive);
        Assert.Equal(PlayerCamera.Cam.flyModeCam, PlayerCamera.Static!.currentCam);
        run.Game.RunSeconds(3);
        Assert.InRange(run.Player.Transform.Position.Y, 6f, 10.01f);
        // Copied before the reset, so the rows can still be checked whatever happens to the
        // course's own list.
        var rowsLaid = run.Course.upCoins.ToArray();
        run.Player.JetPackPowerReset();
        run.Game.Step();
        Assert.Equal(PlayerStates.PlayerAlive, run.Player.CurrentState);
        Assert.Equal(PlayerCamera.Cam.NormalCam, PlayerCamera.Static!.currentCam);
        Assert.All(rowsLaid, r => Assert.False(r.IsAlive));
        Assert.False(run.Player.powerObj_JetPack!.ActiveSelf);
        run.Game.RunSeconds(3);
        // About 1 is the pet's height on the ground, so it must have landed within three seconds.
        Assert.InRange(run.Player.Transform.Position.Y, 0.99f, 1.1f);
    }

    [Fact]
    public void ATrampolineUnderThePetGivesOneHighJump()
    {
        using var run = new RunnerRun();
        run.ClearCourse();
        var tramp = RunSceneTests.Place(run, "Trampoline", 0f, 10f);
        float top = 0f;
        for (int i = 0; i < 120; i++)
        {
            run.Game.Step();
            top = MathF.Max(top, run.Player.Transform.Position.Y);
        }
        // The pet stands at height 1, so that is taken off the highest point to get the height of
        // the jump.
        Assert.InRange(top - 1f, 2.5f, 3.5f);
        // Each collider, inactive ones included, is off after the jump, so the same trampoline
        // cannot launch the pet again.
        Assert.All(tramp.GetComponentsInChildren<Collider>(true), c => Assert.False(c.Enabled));
        Assert.False(PlayerController.doubleJump);
        // The trampoline's jump does not count towards the jump mission, so the unset counter
        // still reads 0.
        Assert.Equal(0, Prefs.GetInt("MissionJumpCount"));
    }
}
