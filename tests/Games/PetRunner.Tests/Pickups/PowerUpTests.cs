/*
 * Runs the play scene through `RunnerRun` and checks pickups and moving objects over simulated
 * time. Tests that need an undisturbed course clear it first, then place or touch the one thing
 * they examine. Some state is static, such as the spot counter and the power-jump flag. Stored
 * power-up levels are written through `beforeLoad`, so they are in place when the scene loads its
 * timer bars.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Games.PetRunner.Hooks;
using Chatterly.Games.PetRunner.Pickups;
using Chatterly.Games.PetRunner.Player;
using Chatterly.Games.PetRunner.Scene;
using Xunit;

namespace Chatterly.Games.PetRunner.Tests.Pickups;

/// <summary>Power-up spots, timer bars, coin layouts, the ball and the chaser.</summary>
public sealed class PowerUpTests
{
    [Fact]
    public void EverySixthSpotOfTheRunHoldsAPickup()
    {
        using var run = new RunnerRun();
        run.ClearCourse();
        // The counter is static and may already have moved while the scene loaded; resetting it
        // makes the sixth spot below the sixth one counted.
        RandomPowerUpSelect.ObjectCount = 0;
        var spot = run.Game.Host.Resources.LoadTemplate(RunnerTemplates.CatalogueFolder + "PowerUpSpot")!;
        // The kind of pickup is not fixed, so all five pickup tags are added up and whichever one
        // appears counts once.
        int Pickups() => new[] { "GameTag3", "GameTag4", "GameTag5", "GameTag6", "GameTag7" }.Sum(t => run.Game.Host.Find.AllWithTag(t).Length);
        for (int i = 0; i < 5; i++) run.Game.Host.Instantiate(spot, new Vector3(0f, 0.67f, 300f + i), Quaternion.Identity);
        run.Game.Step(2);
        Assert.Equal(0, Pickups());
        Assert.Equal(5, RandomPowerUpSelect.ObjectCount);
        run.Game.Host.Instantiate(spot, new Vector3(0f, 0.67f, 320f), Quaternion.Identity);
        run.Game.Step(2);
        Assert.Equal(1, Pickups());
        // The sixth spot makes the pickup and sets the count back to 0, so the next group of six
        // starts afresh.
        Assert.Equal(0, RandomPowerUpSelect.ObjectCount);
        run.Game.RunSeconds(20.5);
        Assert.Equal(0, Pickups());
    }

    /// <summary>
    /// The times match a full bar losing about 0.06, 0.04 and 0.02 of itself a second: 1 / 0.06 is
    /// 16.7, 1 / 0.04 is 25 and 1 / 0.02 is 50. One step further, at level four, the loss would be
    /// 0, which fits the test after this one.
    /// </summary>
    [Theory]
    [InlineData(1, 16.7f)]
    [InlineData(2, 25f)]
    [InlineData(3, 50f)]
    public void ABarEmptiesByItsLevelAndEndsItsPowerUp(int level, float seconds)
    {
        using var run = new RunnerRun(beforeLoad: g => Prefs.SetInt("MagnetCount_Ingame", level));
        run.ClearCourse();
        var bars = run.Object("IngameUI").GetComponent<Chatterly.ProgressBar>()!;
        run.Player.Touch(new SceneObject("Magnet") { Tag = "GameTag3" });
        double start = run.Game.Host.Time.Now;
        // The limit of 4200 steps, 70 seconds at 60 steps a second, leaves room above the longest
        // case of 50.
        run.Game.RunUntil(() => !run.Player.isMagnetIndicator, 60 * 70, "the magnet to run out");
        Assert.InRange(run.Game.Host.Time.Now - start, seconds - 0.3, seconds + 0.3);
        // Once its power-up has ended the bar stands full again, ready for the next pickup, and
        // only the indicator is hidden.
        Assert.Equal(1f, bars.magnetProgressBar!.FillAmount);
        Assert.False(RunnerHooks.Hud!.magnetIndicator!.ActiveSelf);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    public void ABarFromLevelFourOnNeverEmpties(int level)
    {
        using var run = new RunnerRun(beforeLoad: g => Prefs.SetInt("JumpPower_Ingame", level));
        run.ClearCourse();
        run.Player.Touch(new SceneObject("Shoes") { Tag = "GameTag6" });
        // Longer than the 50 seconds of level three, the slowest bar that does run out.
        run.Game.RunSeconds(60);
        Assert.True(PlayerController.powerJump);
        Assert.Equal(1f, run.Object("IngameUI").GetComponent<Chatterly.ProgressBar>()!.jumpModeProgressbar!.FillAmount);
    }

    [Fact]
    public void ASecondPickupDoesNotRefillItsBarAndTheJetPackReadsLevelOne()
    {
        using var run = new RunnerRun();
        run.ClearCourse();
        var bars = run.Object("IngameUI").GetComponent<Chatterly.ProgressBar>()!;
        Assert.Equal(1, bars.JetpackValue);
        run.Player.Touch(new SceneObject("Magnet") { Tag = "GameTag3" });
        run.Game.RunSeconds(5);
        float fill = bars.magnetProgressBar!.FillAmount;
        run.Player.Touch(new SceneObject("Magnet") { Tag = "GameTag3" });
        run.Game.Step();
        // The bar has already drained for five seconds; a refill would lift it above the value
        // read before the second touch.
        Assert.True(bars.magnetProgressBar.FillAmount <= fill);
    }

    [Fact]
    public void DamagedStoredLevelsAreRefusedAndCountAsOne()
    {
        // Text is stored where a whole number belongs. The bar must fall back to level 1 and log
        // an error that names the key.
        using var run = new RunnerRun(beforeLoad: g => Prefs.SetString("MagnetCount_Ingame", "max"));
        Assert.Equal(1, run.Object("IngameUI").GetComponent<Chatterly.ProgressBar>()!.MagnetValue);
        Assert.Contains(run.Game.Log.Snapshot(), e => e.Level == Chatterly.Engine.Diagnostics.LogLevel.Error && e.Text.Contains("MagnetCount_Ingame"));
    }

    [Fact]
    public void CoinLayoutsShowWhatTheirRulesSay()
    {
        using var run = new RunnerRun();
        run.ClearCourse();
        // Coins on inactive objects are left out, so this counts only what the player would see.
        int Shown(SceneObject o) => o.GetComponentsInChildren<coinControl>(false).Length;
        // Twenty copies of each layout, 20 units apart and each kind in its own lane, give the
        // random choices enough chances to show their range.
        var rows = Enumerable.Range(0, 20).Select(i => RunSceneTests.Place(run, "CoinRow", 0f, 400f + i * 20f)).ToList();
        var choices = Enumerable.Range(0, 20).Select(i => RunSceneTests.Place(run, "CoinChoice", 1.8f, 400f + i * 20f)).ToList();
        var scatters = Enumerable.Range(0, 20).Select(i => RunSceneTests.Place(run, "CoinScatter", -1.8f, 400f + i * 20f)).ToList();
        run.Game.Step(2);
        Assert.All(rows, r => Assert.InRange(Shown(r), 5, 6));
        Assert.Contains(rows, r => Shown(r) == 6);
        Assert.All(choices, c => Assert.Equal(5, Shown(c)));
        var hops = choices.Count(c => c.Transform.Find("Hop")!.Object.ActiveSelf);
        // Each copy either shows its hop or does not; 4 to 16 out of 20 is a wide band around
        // half, so neither outcome may dominate.
        Assert.InRange(hops, 4, 16);
        Assert.All(scatters, s => Assert.InRange(Shown(s), 2, 8));
    }

    [Fact]
    public void ABallBreaksABarrelOnceAndBurstsOnAWall()
    {
        using var run = new RunnerRun();
        run.ClearCourse();
        var barrel = RunSceneTests.Place(run, "Barrel", 0f, 30f);
        var wall = RunSceneTests.Place(run, "Blocker", 1.8f, 30f);
        run.Game.Step(2);
        int balls = run.Course.TotalProjectileCount;
        Chatterly.Games.PetRunner.Input.InputController.Static!.ThrowShuriken();
        Assert.Equal(balls - 1, run.Course.TotalProjectileCount);
        // A ball is named after the count before its throw: with 10 left, the first is
        // Projectile10 and the next Projectile9.
        var ball = run.Game.Host.Find.ByName("Projectile" + balls.ToString(System.Globalization.CultureInfo.InvariantCulture))!;
        Assert.Equal(Chatterly.Engine.Objects.Layers.IgnoreRaycast, ball.Layer);
        run.Game.RunUntil(() => !ball.IsAlive, 60, "the ball to hit");
        run.Game.Step();
        // A missing "Solid" part counts as broken too; only one that is still alive fails.
        Assert.False(barrel.Transform.Find("Solid")?.Object.IsAlive ?? false);
        // The mission counter was not set and so started at 0; one broken barrel takes it to -1.
        Assert.Equal(-1, Prefs.GetInt("MissionDestroyBarrelCount"));
        Assert.NotNull(run.Course.barrel);
        // Moves the pet from the barrel's lane to the wall's, with 20 frames to get there before
        // the next throw.
        run.Key("Right");
        run.Game.Step(20);
        Chatterly.Games.PetRunner.Input.InputController.Static!.ThrowShuriken();
        var second = run.Game.Host.Find.ByName("Projectile" + (balls - 1).ToString(System.Globalization.CultureInfo.InvariantCulture))!;
        run.Game.RunUntil(() => !second.IsAlive, 90, "the ball to burst");
        Assert.True(wall.IsAlive);
        // Still -1: hitting the wall destroys the ball but must not count as a barrel.
        Assert.Equal(-1, Prefs.GetInt("MissionDestroyBarrelCount"));
    }

    [Fact]
    public void NoBallIsThrownWithoutBallsOrAtAPausedPace()
    {
        using var run = new RunnerRun();
        run.Course.TotalProjectileCount = 0;
        run.Course.GenerateWeapon();
        // With no balls left a thrown one would carry the number 0, so that is the name to look
        // for.
        Assert.Null(run.Game.Host.Find.ByName("Projectile0"));
        run.Course.TotalProjectileCount = 3;
        // At half pace the throw is refused and the count stays at 3.
        run.Game.Host.Time.TimeScale = 0.5f;
        run.Course.GenerateWeapon();
        Assert.Equal(3, run.Course.TotalProjectileCount);
    }

    [Fact]
    public void TheChaserCreepsInLungesAndFallsBack()
    {
        using var run = new RunnerRun();
        var holder = new SceneObject("Chaser");
        var figure = new SceneObject("Figure", holder);
        figure.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        // The figure is handed over in the setup callback, so the chaser has it before its first
        // frame.
        var chaser = holder.AddComponent<PlayerEnemyController>(c => c.enemy = figure.Transform);
        run.Game.Step(2);
        Assert.Equal(PlayerEnemyController.PlayerEnemyStates.none, chaser.currentEnemyState);
        chaser.currentEnemyState = PlayerEnemyController.PlayerEnemyStates.chasing;
        // Within 60 frames the figure moves from -10 to -5, and the state returns to none by
        // itself.
        run.Game.Step(60);
        Assert.Equal(new Vector3(0f, 0f, -5f), figure.Transform.LocalPosition);
        Assert.Equal(PlayerEnemyController.PlayerEnemyStates.none, chaser.currentEnemyState);
        run.Game.RunSeconds(5.2);
        Assert.Equal(new Vector3(0f, 0f, -10f), chaser.enemyTargetposition);
        chaser.currentEnemyState = PlayerEnemyController.PlayerEnemyStates.attack;
        // One frame is enough for the new target but not for the movement, so the target is
        // checked rather than the figure.
        run.Game.Step();
        Assert.Equal(new Vector3(0f, 0f, -2f), chaser.enemyTargetposition);
        // Hiding sets the figure's position at once; no frame is stepped before the check.
        chaser.QuickHideEnemy();
        Assert.Equal(new Vector3(0f, 0f, -70f), figure.Transform.LocalPosition);
    }
}
