/*
 * Checks the enemy patrol and the pull of planets as plain calculations, without a scene.
 * Patrol.Step takes the frame time and the distance to the rocket, null for no rocket, and returns
 * the movement for that frame; its state carries over between calls.
 */
using System.Numerics;
using Rocket;
using Xunit;

namespace Chatterly.Games.RocketFlight.Tests.Obstacles;

public sealed class PatrolTests
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void An_enemy_that_never_sees_the_rocket_never_moves()
    {
        var patrol = new Patrol();
        float moved = 0f;
        for (int i = 0; i < 600; i++) moved += patrol.Step(Dt, 40f);
        for (int i = 0; i < 60; i++) moved += patrol.Step(Dt, null);
        Assert.Equal(0f, moved);
        Assert.Equal(0, patrol.currentState);
    }

    [Fact]
    public void A_near_rocket_turns_it_round_at_once_so_it_starts_against_its_direction_then_it_turns_every_leg()
    {
        var patrol = new Patrol { moveTime = 1f };
        Assert.Equal(0f, patrol.Step(Dt, 5f), 5);
        Assert.Equal(1, patrol.currentState);
        int frames = 0;
        float leg = 0f;
        while (patrol.currentState == 1 && frames < 200)
        {
            leg += patrol.Step(Dt, 5f);
            frames++;
        }
        // A leg of 1 second takes about 60 frames and covers about 2 units, negative because the
        // patrol turned round first.
        Assert.InRange(frames, 59, 61);
        Assert.InRange(leg, -2.1f, -1.85f);
        Assert.True(patrol.Step(Dt, 5f) > 0f);
    }

    [Fact]
    public void The_rocket_is_only_looked_for_every_check_time()
    {
        var patrol = new Patrol { checkTime = 0.5f };
        patrol.Step(Dt, 40f);
        Assert.Equal(0f, patrol.Step(Dt, 5f));
        // Together with the step above, 32 frames pass, about 0.53 seconds, just over the check
        // time.
        for (int i = 0; i < 31; i++) patrol.Step(Dt, 5f);
        Assert.True(patrol.playerClose);
    }

    [Fact]
    public void A_planet_pulls_a_comet_pushes_and_neither_reaches_past_its_range()
    {
        var enemy = new Vector3(0, 10, 0);
        // The distance of 4 is within the range of 6. Further down, 7 is beyond it, and a distance
        // of 0 must give zero because it has no direction.
        var pull = Patrol.Pull(enemy, new Vector3(0, 6, 0), 200f, 6f, 1f, 0.5f);
        Assert.Equal(new Vector3(0, 100f, 0), pull);
        Assert.Equal(new Vector3(0, -100f, 0), Patrol.Pull(enemy, new Vector3(0, 6, 0), 200f, 6f, -1f, 0.5f));
        Assert.Equal(Vector3.Zero, Patrol.Pull(enemy, new Vector3(0, 3, 0), 200f, 6f, 1f, 0.5f));
        Assert.Equal(Vector3.Zero, Patrol.Pull(enemy, enemy, 200f, 6f, 1f, 0.5f));
    }
}
