/*
 * Checks path stepping, timed spawning, object pooling and projectiles. MoveOnPath.Next is stepped
 * by hand as a plain function, while the other tests build objects on a KitBench and advance game
 * time in chunks. Those chunks stop a little before and after each expected event, so the counts
 * show when something happened as well as that it did. Copies come from templates made with
 * SceneObject.CreateTemplate.
 */
using System.Numerics;
using Aerolo;
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Xunit;

namespace Chatterly.Games.BalloonRise.Tests.Kit;

public sealed class MotionAndPoolTests
{
    [Theory]
    [InlineData(TweenLoop.pingPong, 3, "1 2 1 0 1 2 1")]
    [InlineData(TweenLoop.none, 3, "1 2")]
    [InlineData(TweenLoop.loop, 3, "1 2 0 1 2 0 1")]
    [InlineData(TweenLoop.none, 1, "")]
    [InlineData(TweenLoop.pingPong, 1, "")]
    [InlineData(TweenLoop.loop, 1, "0 0 0 0 0 0 0")]
    public void Waypoints_are_visited_by_the_loop_rule_from_waypoint_zero(TweenLoop loop, int count, string visits)
    {
        var seen = new List<int>();
        // The direction is owned by the caller and passed by reference, because a ping-pong path
        // flips it at the ends: from 2 it goes back to 1, and from 0 forward again.
        int current = 0, plus = 1;
        for (int i = 0; i < 7; i++)
        {
            int next = MoveOnPath.Next(current, count, loop, ref plus);
            // A negative result means the path is over. A single waypoint ends at once, except
            // with the loop rule, which keeps returning 0.
            if (next < 0) break;
            seen.Add(next);
            current = next;
        }
        Assert.Equal(visits, string.Join(' ', seen));
    }

    [Fact]
    public void A_repeating_spawner_makes_its_copies_a_gap_apart_and_refuses_a_zero_gap()
    {
        using var bench = new KitBench();
        InstantiateObject maker = null!, broken = null!;
        bench.Load(() =>
        {
            var template = SceneObject.CreateTemplate("Thing", bench.Game.Host);
            // numRepeat counts the copies after the first, so 1 + 2 = 3 are made, at about 0.5,
            // 1.5 and 2.5 seconds.
            maker = new SceneObject("Maker").AddComponent<InstantiateObject>(m => { m.gameObj = template; m.delayTime = 0.5f; m.repeat = true; m.infinity = false; m.numRepeat = 2; m.gapTime = 1f; });
            // The gap is left unset here, so this spawner must log an error and make nothing, not
            // even a first copy.
            broken = new SceneObject("Broken").AddComponent<InstantiateObject>(m => { m.gameObj = template; m.repeat = true; });
        });
        bench.Game.RunSeconds(0.45);
        Assert.Equal(0, maker.made);
        bench.Game.RunSeconds(0.1);
        Assert.Equal(1, maker.made);
        bench.Game.RunSeconds(5);
        Assert.Equal(3, maker.made);
        // Copies become children of their spawner, so moving or removing it affects them too.
        Assert.Equal(3, maker.Transform.ChildCount);
        Assert.Equal(0, broken.made);
        Assert.Contains(bench.Game.Problems(), e => e.Level == LogLevel.Error && e.Text == "You must set gap time between each repeat.");
    }

    [Fact]
    public void The_pool_gives_back_the_last_one_put_in_and_makes_more_on_demand()
    {
        using var bench = new KitBench();
        Pooler pool = null!;
        bench.Load(() =>
        {
            var template = SceneObject.CreateTemplate("Bit", bench.Game.Host);
            pool = new SceneObject("Pool").AddComponent<Pooler>(p => p.objectTemplate = template);
        });
        var a = pool.GetPooledObject()!;
        var b = pool.GetPooledObject()!;
        Assert.NotSame(a, b);
        // Last in, first out: b is pushed after a, so b is handed out first. Push deactivates an
        // object and GetPooledObject activates it again.
        pool.Push(a);
        pool.Push(b);
        Assert.False(b.ActiveSelf);
        Assert.Same(b, pool.GetPooledObject());
        Assert.True(b.ActiveSelf);
        Assert.Same(a, pool.GetPooledObject());
    }

    [Fact]
    public void A_projectile_tells_its_owner_once_it_is_past_the_screen_and_its_margin()
    {
        using var bench = new KitBench();
        Projectile shot = null!;
        bench.Load(() =>
        {
            new SceneObject("Camera").AddComponent<Camera>(c => c.Orthographic = true).Object.AddComponent<UICamera>();
            shot = new SceneObject("Shot").AddComponent<Projectile>();
        });
        int told = 0;
        shot.onDestroy += _ => told++;
        // The projectile's margin is 0.5 beyond the visible half width; sitting exactly on that
        // limit still counts as inside.
        float edge = UICamera.instance!.width + 0.5f;
        shot.Transform.Position = new Vector3(edge, 0f, 0f);
        bench.Game.Step();
        Assert.Equal(0, told);
        shot.Transform.Position = new Vector3(edge + 0.01f, 0f, 0f);
        bench.Game.Step(2);
        // Two frames outside give two calls: the event repeats while the shot stays out, so a
        // handler must cope with being called again.
        Assert.Equal(2, told);
    }

    [Fact]
    public void A_pathed_spawner_fires_every_rate_and_its_shots_vanish_at_the_destination()
    {
        using var bench = new KitBench();
        PathedProjectileSpawner spawner = null!;
        bench.Load(() =>
        {
            var target = new SceneObject("Target");
            target.Transform.Position = new Vector3(1f, 0f, 0f);
            var template = SceneObject.CreateTemplate("Shot", bench.Game.Host);
            var projectile = template.AddComponent<PathedProjectile>();
            spawner = new SceneObject("Spawner").AddComponent<PathedProjectileSpawner>(s => { s.destination = target; s.Projectile = projectile; s.speed = 4f; s.fireRate = 2f; });
        });
        // fireRate is the number of seconds between shots, and the first comes after a full
        // interval, so nothing exists at 1.9 s and one shot does at about 2.05 s.
        bench.Game.RunSeconds(1.9);
        Assert.Equal(0, bench.Game.Host.Find.CountOfType<PathedProjectile>());
        bench.Game.RunSeconds(0.15);
        Assert.Equal(1, bench.Game.Host.Find.CountOfType<PathedProjectile>());
        // One unit at speed 4 takes 0.25 s, so the shot fired at about 2 s has arrived and
        // vanished by 2.55 s.
        bench.Game.RunSeconds(0.5);
        Assert.Equal(0, bench.Game.Host.Find.CountOfType<PathedProjectile>());
        // This reaches about 4.15 s, when the shot fired near 4 s is still on its 0.25 s flight; a
        // much longer run would miss it.
        bench.Game.RunSeconds(1.6);
        Assert.Equal(1, bench.Game.Host.Find.CountOfType<PathedProjectile>());
    }
}
