/*
 * Checks which cars, traps and pickups a traffic wave switches on, how free objects are drawn from
 * a set, and how passed cars turn into points and speed. The spawner reuses fixed sets of objects
 * per lane, so a wave is read from which of them are active. Tests that need waves of their own
 * stop the running routines, hold the world still through staticSpeed, start Spawn(true) and wait
 * until it has placed its objects.
 */
using Chatterly.Engine.Objects;
using Chatterly.Engine.Randomness;
using Wenloop;
using Xunit;

namespace Chatterly.Games.LaneRunner.Tests.World;

public sealed class TrafficWaveTests
{
    private static bool AnyOn(SceneObject[] set) => set.Any(o => o.ActiveSelf);

    [Fact]
    public void Menu_waves_use_only_the_outer_lanes_and_bring_no_pickups_or_traps()
    {
        using var run = new LaneRun();
        var spawner = SpawnTraffic.spawnTraffic!;
        bool outerCars = false;
        for (int frame = 0; frame < 60 * 12; frame++)
        {
            run.Game.Step();
            var lanes = spawner.roadObjects;
            Assert.False(AnyOn(lanes[1].vehicles), "a car in the middle lane");
            foreach (var lane in lanes)
            {
                Assert.False(AnyOn(lane.traps), "a trap in the menu");
                Assert.False(AnyOn(lane.pickups), "a pickup in the menu");
            }
            // Remembers whether both outer lanes ever held a car in the same frame. Without it the
            // checks above would also pass on an empty road.
            outerCars |= AnyOn(lanes[0].vehicles) && AnyOn(lanes[2].vehicles);
        }
        Assert.True(outerCars, "no waves drove past");
        Assert.Equal(0f, SpawnTraffic.increaseSpeed);
        Assert.Empty(run.Problems());
    }

    [Fact]
    public void A_run_wave_has_two_cars_in_two_lanes_a_trap_only_in_the_third_and_at_most_one_pickup()
    {
        using var run = new LaneRun();
        var spawner = SpawnTraffic.spawnTraffic!;
        // The game's own spawning has to stop first, or its waves would mix with the ones counted
        // here.
        spawner.StopAllRoutines();
        bool sawTrap = false, sawPickup = false;
        for (int wave = 0; wave < 24; wave++)
        {
            // Objects of the previous wave stay active while the world stands still, so they are
            // cleared before the next count.
            foreach (var lane in spawner.roadObjects)
                foreach (var o in lane.vehicles.Concat(lane.traps).Concat(lane.pickups)) o.SetActive(false);
            // The world stands still, so nothing reaches the car or the road's end meanwhile.
            PlayerController.staticSpeed = 0f;
            spawner.StartRoutine(spawner.Spawn(true));
            run.Seconds(1.5);
            var lanes = spawner.roadObjects;
            var carLanes = Enumerable.Range(0, 3).Where(i => AnyOn(lanes[i].vehicles)).ToArray();
            Assert.Equal(2, carLanes.Length);
            Assert.All(lanes, l => Assert.True(l.vehicles.Count(o => o.ActiveSelf) <= 1));
            var trapLanes = Enumerable.Range(0, 3).Where(i => AnyOn(lanes[i].traps)).ToArray();
            Assert.True(trapLanes.Length <= 1);
            // A trap beside a car, in the one lane left open, is allowed; a trap in a lane with a
            // car is not.
            if (trapLanes.Length == 1) { Assert.DoesNotContain(trapLanes[0], carLanes); sawTrap = true; }
            int pickups = lanes.Sum(l => l.pickups.Count(o => o.ActiveSelf));
            Assert.True(pickups <= 1);
            sawPickup |= pickups == 1;
        }
        // Traps and pickups are drawn by chance, so a single wave may lack them. Over 24 waves
        // both must turn up, or the limits above would have tested nothing.
        Assert.True(sawTrap && sawPickup, "two dozen waves brought no trap or no pickup");
    }

    /// <summary>
    /// The two routines overlap in time. Each must place its two cars from its own choice of lanes,
    /// giving four; a choice shared between them could be overwritten halfway and lose a car.
    /// </summary>
    [Fact]
    public void Two_waves_placing_cars_at_once_each_keep_their_own_lanes()
    {
        using var run = new LaneRun();
        var spawner = SpawnTraffic.spawnTraffic!;
        spawner.StopAllRoutines();
        for (int round = 0; round < 10; round++)
        {
            foreach (var lane in spawner.roadObjects) foreach (var o in lane.vehicles.Concat(lane.traps).Concat(lane.pickups)) o.SetActive(false);
            PlayerController.staticSpeed = 0f;
            spawner.StartRoutine(spawner.Spawn(true));
            spawner.StartRoutine(spawner.Spawn(true));
            run.Seconds(1.5);
            Assert.Equal(4, spawner.roadObjects.Sum(l => l.vehicles.Count(o => o.ActiveSelf)));
        }
        Assert.Empty(run.Problems());
    }

    [Fact]
    public void No_boost_is_placed_while_a_boost_runs()
    {
        using var run = new LaneRun();
        var spawner = SpawnTraffic.spawnTraffic!;
        run.Game.Step(10);
        spawner.StopAllRoutines();
        for (int wave = 0; wave < 30; wave++)
        {
            // The flag is set again for each wave, since a running boost may end during the 1.5
            // seconds of the wave before.
            PlayerController.boost = true;
            PlayerController.staticSpeed = 0f;
            foreach (var lane in spawner.roadObjects) foreach (var p in lane.pickups) p.SetActive(false);
            spawner.StartRoutine(spawner.Spawn(true));
            run.Seconds(1.5);
            // Index 0 of a lane's pickups is the boost. Other pickups may still appear.
            Assert.All(spawner.roadObjects, l => Assert.False(l.pickups[0].ActiveSelf, "a boost while boosting"));
        }
    }

    [Fact]
    public void Drawing_from_a_set_takes_only_inactive_objects_and_nothing_from_a_full_set()
    {
        using var run = new LaneRun();
        var random = new RandomSource(7);
        var set = Enumerable.Range(0, 4).Select(i => new SceneObject("o" + i)).ToArray();
        foreach (var o in set) o.SetActive(true);
        // A full set gives null, which a caller has to expect when all objects are on the road.
        Assert.Null(SpawnTraffic.PickInactive(set, random));
        set[2].SetActive(false);
        // With one object free, twenty draws must all return it. Drawing does not activate the
        // object, so it stays available.
        for (int i = 0; i < 20; i++) Assert.Same(set[2], SpawnTraffic.PickInactive(set, random));
        set[0].SetActive(false);
        // Forty draws between two free objects should meet both, and the fixed seed keeps the
        // result the same on each run.
        var seen = Enumerable.Range(0, 40).Select(_ => SpawnTraffic.PickInactive(set, random)!).ToHashSet();
        Assert.Equal(new[] { set[0], set[2] }.ToHashSet(), seen);
    }

    [Fact]
    public void Two_cars_past_the_end_in_a_run_score_a_point_and_speed_up_but_not_in_the_menu()
    {
        using var run = new LaneRun();
        SpawnTraffic.spawnTraffic!.StopAllRoutines();
        // The counter is static, so it is set to 0 to start from a known count.
        SpawnTraffic.passed = 0;
        float speed = PlayerController.staticSpeed;
        SpawnTraffic.Passed();
        SpawnTraffic.Passed();
        Assert.Equal((0, speed), (Score.score, PlayerController.staticSpeed));
        // This flag separates a run from the menu. Before it is set, two passed cars change
        // neither score nor speed.
        SpawnTraffic.fullSpawning = true;
        SpawnTraffic.Passed();
        // The first car is just counted. The second brings the counter back to 0, scores one point
        // and adds 0.1 to both the speed and its recorded increase.
        Assert.Equal(1, SpawnTraffic.passed);
        SpawnTraffic.Passed();
        Assert.Equal(0, SpawnTraffic.passed);
        Assert.Equal(1, Score.score);
        Assert.Equal(speed + 0.1f, PlayerController.staticSpeed, 4);
        Assert.Equal(0.1f, SpawnTraffic.increaseSpeed, 4);
    }
}
