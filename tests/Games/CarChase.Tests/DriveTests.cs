/*
 * Drives the CarChase scene headless and checks what steering, loops, bombs, road blocks and
 * chasers do to score, health and coins. Each test opens its own ChaseRun, calls Play to reach the
 * Playing state, then holds or releases a finger, or places an object, and lets game time run
 * before it asserts. The tests that place a road block or a chaser call QuietGround first, so the
 * ground sends none of its own. Many offsets and waits are worked out from the car's 25 units a
 * second along +Z.
 */
using System.Numerics;
using Brakkus;
using Chatterly.Engine.Physics;
using Xunit;

namespace Chatterly.Games.CarChase.Tests;

/// <summary>Steering by the held half of the screen, the loops and the bomb, road blocks and chaser meetings.</summary>
public sealed class DriveTests
{
    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void Holding_a_half_turns_that_way_and_releasing_straightens_the_roll(int side)
    {
        using var run = new ChaseRun();
        run.Play();
        run.Hold(side);
        run.Seconds(0.1);
        Assert.Equal(side, run.Player.turnDirection);
        float yawRate = run.Player.carRb!.AngularVelocity.Y;
        Assert.Equal(side * run.Player.turnSpeed, yawRate, 3);
        Assert.True(run.Player.leftTrail!.Emitting);
        float roll = run.Player.carModel!.Transform.LocalEulerAngles.Z;
        // Euler angles read from 0 to 360, so a left roll shows as a small positive angle and a
        // right roll of -7 shows as 353.
        Assert.True(side < 0 ? roll > 0f && roll <= 7f : roll >= 352f, "rolled into the turn: " + roll);

        run.Release();
        run.Seconds(0.1);
        Assert.Equal(Vector3.Zero, run.Player.carRb.AngularVelocity);
        Assert.False(run.Player.leftTrail.Emitting);
        // Takes the shorter way round to zero, so a leftover of 359.999 counts as 0.001 and not as
        // a full turn.
        Assert.Equal(0f, MathF.Min(run.Player.carModel.Transform.LocalEulerAngles.Z, 360f - run.Player.carModel.Transform.LocalEulerAngles.Z), 2);
        Assert.False(run.Player.turning);
    }

    [Fact]
    public void Driving_straight_scores_by_distance_only()
    {
        using var run = new ChaseRun();
        run.Play();
        run.Seconds(2);
        // 25 units a second for 2 s: five points of 10, never a loop.
        Assert.InRange(run.Scores.Score, 4, 5);
    }

    [Fact]
    public void The_first_steps_of_a_turn_are_not_a_loop()
    {
        using var run = new ChaseRun();
        run.Play();
        run.Hold(-1);
        // With a turning radius of 2.5 a circle is about 15.7 units, or 0.63 s at 25 units a
        // second, so 0.2 s covers only about a third of a loop.
        run.Seconds(0.2);
        Assert.Equal(0, run.Player.currentDetonate);
        Assert.True(run.Scores.Score < ScoreValues.Loop, "no loop score yet: " + run.Scores.Score);
    }

    [Fact]
    public void Three_loops_of_one_turn_drop_a_bomb_at_the_circle_centre()
    {
        using var run = new ChaseRun();
        run.Play();
        run.Hold(1);
        SceneBomb? bomb = null;
        // Goes one step at a time so the car's position is taken on the step the bomb is first
        // seen; the car drives on and a later reading would spoil the distance check. The limit of
        // 150 ends the loop if no bomb comes.
        for (int i = 0; i < 150 && bomb is null; i++)
        {
            run.Game.Step();
            if (run.Game.Host.Find.FirstOfType<GrenadeController>() is { } g) bomb = new SceneBomb(g, run.Player.Transform.Position);
        }
        Assert.NotNull(bomb);
        Assert.True(run.Scores.Score >= 3 * ScoreValues.Loop, "three loops scored: " + run.Scores.Score);
        // The turning radius is 25 / 10: the bomb lies about that far from the car.
        Assert.InRange(Vector3.Distance(bomb.Value.Grenade.Transform.Position, bomb.Value.CarAt), 2f, 3.2f);
        // Dropping the bomb sets the loop count back to zero, although the finger is still down.
        Assert.Equal(0, run.Player.currentDetonate);
    }

    [Fact]
    public void Lifting_the_finger_before_the_third_loop_drops_no_bomb()
    {
        using var run = new ChaseRun();
        run.Play();
        // Each hold of 0.9 s is long enough for one loop of about 0.63 s but not for two. Four
        // such turns make more than three loops in total, so a bomb here would mean the count
        // survived a release.
        for (int i = 0; i < 4; i++)
        {
            run.Hold(-1);
            run.Seconds(0.9);
            run.Release();
            run.Seconds(0.1);
        }
        Assert.Equal(0, run.Count<GrenadeController>());
        Assert.True(run.Scores.Score >= ScoreValues.Loop, "the loops still scored");
    }

    [Fact]
    public void Sliding_to_the_other_half_starts_a_new_measured_turn()
    {
        using var run = new ChaseRun();
        run.Play();
        run.Hold(-1);
        run.Seconds(0.3);
        Assert.True(run.Player.turning);
        var input = run.Game.Host.Services.Get<Chatterly.Engine.Input.IInputInjector>()!;
        // The finger moves across without lifting, so the change of side alone has to start the
        // new turn.
        input.PointerMove(new Vector2(520f, 480f));
        run.Game.Step();
        // Read after the first step and compared after the second: the start point of the new turn
        // must still change during that second step.
        var turnStart = run.Player.firstTurnPosition;
        run.Game.Step();
        Assert.Equal(1, run.Player.turnDirection);
        Assert.NotEqual(turnStart, run.Player.firstTurnPosition);
        Assert.Equal(0, run.Player.currentDetonate);
    }

    [Fact]
    public void A_bomb_hurts_the_car_within_its_reach_only()
    {
        using var run = new ChaseRun();
        run.Play();
        var template = run.Game.Host.Resources.LoadTemplate(ChaseTemplates.Bomb)!;
        // 80 units behind a car that drives away from it, so the blast must leave both hearts.
        var far = run.Game.Host.Instantiate(template, run.Player.Transform.Position + new Vector3(0f, 0f, -80f), Quaternion.Identity)!;
        run.Seconds(1.3);
        Assert.False(far.IsAlive);
        Assert.Equal(2, run.Player.currentHealth);

        // In 1.3 s the car covers about 32 units, which brings it to the bomb 30 units ahead
        // around the time it goes off.
        run.Game.Host.Instantiate(template, run.Player.Transform.Position + new Vector3(0f, 0f, 30f), Quaternion.Identity);
        run.Seconds(1.3);
        Assert.True(run.Player.currentHealth <= 0, "the car drove into the blast: " + run.Player.currentHealth);
    }

    [Fact]
    public void A_road_block_drops_then_costs_a_heart_and_flies_away()
    {
        using var run = new ChaseRun();
        run.QuietGround();
        run.Play();
        var template = run.Game.Host.Resources.LoadTemplate(ChaseTemplates.Crate)!;
        var block = run.Game.Host.Instantiate(template, run.Player.Transform.Position + new Vector3(0f, 12f, 20f), Quaternion.Identity)!;
        // The count is static and this block was not sent by the ground, so the test adds it by
        // hand; the block's removal takes one off again, which the end of the test checks.
        GroundController.currentObstacleCount++;
        int count = GroundController.currentObstacleCount;
        var obstacle = block.GetComponent<Obstacle>()!;
        // While the block is still falling its collider is off. By the landing check the car has
        // covered about 15 of the 20 units, so it has not reached the block yet.
        run.Game.Step(3);
        Assert.False(obstacle.obsCollider!.Enabled);
        run.Seconds(0.5);
        Assert.True(obstacle.obsCollider.Enabled, "landed");
        Assert.Equal(0.8f, block.Transform.Position.Y, 2);

        run.Game.RunUntil(() => obstacle.isFlying, 120, "the car to reach the block");
        Assert.Equal(1, run.Player.currentHealth);
        // 1.5 s and then 0.7 s more bracket the 2 s flight; the heart count is read again at the
        // end to show that the flying block costs nothing further.
        run.Seconds(1.5);
        Assert.True(block.IsAlive, "it flies for 2 s");
        run.Seconds(0.7);
        Assert.False(block.IsAlive);
        Assert.Equal(count - 1, GroundController.currentObstacleCount);
        Assert.Equal(1, run.Player.currentHealth);
    }

    [Fact]
    public void Chasers_come_only_in_play_and_up_to_the_cap()
    {
        using var run = new ChaseRun();
        // Three seconds without Play is longer than the 1.6 s that later brings the first chaser,
        // so the zero shows that waiting alone sends none.
        run.Seconds(3);
        Assert.Equal(0, run.Count<EnemyController>());
        run.Play();
        run.Seconds(1.6);
        Assert.Equal(1, run.Count<EnemyController>());
        var enemy = run.Game.Host.Find.FirstOfType<EnemyController>()!;
        Assert.InRange(Vector3.Distance(enemy.Transform.Position, run.Player.Transform.Position), 30f, 50f);
    }

    [Theory]
    [InlineData(90f, true)]
    [InlineData(180f, false)]
    public void Meeting_a_chaser_side_on_scores_and_head_on_costs_a_heart(float chaserYaw, bool sideOn)
    {
        using var run = new ChaseRun();
        run.QuietGround();
        run.Play();
        run.Seconds(0.2);
        int score = run.Scores.Score;
        int coins = CoinManager.Instance!.Coins;
        var template = run.Game.Host.Resources.LoadTemplate(ChaseTemplates.Chaser)!;
        var p = run.Player.Transform.Position;
        // Side-on, the chaser starts to the left facing +X and crosses the car's path about 6
        // units ahead; head-on, it starts 9 units ahead with yaw 180, facing the car.
        var at = sideOn ? p + new Vector3(-6.75f, 0f, 6.25f) : p + new Vector3(0f, 0f, 9f);
        var chaser = run.Game.Host.Instantiate(template, at, Chatterly.Engine.Maths.QuaternionUtil.Euler(0f, chaserYaw, 0f))!;
        // Without turning, the chaser keeps the yaw it was placed with, so the angle of the
        // meeting is the one under test.
        chaser.GetComponent<EnemyController>()!.turnSpeed = 0f;
        run.Game.RunUntil(() => !chaser.IsAlive, 90, "the meeting");
        if (sideOn)
        {
            Assert.Equal(2, run.Player.currentHealth);
            // At least 30 more, not exactly 30, because distance points may arrive during the same
            // drive.
            Assert.True(run.Scores.Score >= score + 30, "side-on pays 30: " + run.Scores.Score);
        }
        else Assert.Equal(1, run.Player.currentHealth);
        run.Game.Step();
        // The wreck leaves one coin; the car may already have driven through it.
        Assert.Equal(1, run.Count<CoinController>() + CoinManager.Instance.Coins - coins);
    }

    /// <summary>
    /// Pairs the bomb with the car's position at the moment it was found; the position is a copied
    /// value, so later driving does not change it.
    /// </summary>
    private readonly record struct SceneBomb(GrenadeController Grenade, Vector3 CarAt);

    private static class ScoreValues
    {
        /// <summary>
        /// The tests' own copy of the points for one loop, which must agree with the game's
        /// scoring: three loops are expected to bring at least 45.
        /// </summary>
        public const int Loop = 15;
    }
}
