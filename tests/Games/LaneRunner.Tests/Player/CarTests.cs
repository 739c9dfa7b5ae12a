/*
 * Plays the car through the real scene: lane changes, jumps, boosts, coins, traffic and traps.
 * Each test starts from QuietRun, which empties the road, and then uses Copy to send one chosen
 * object towards the car. Results are read from PlayerController's statics, the wallet and the
 * scene after a fixed wait or a RunUntil. The waits are tuned to the speed of the road and the
 * length of the jump, so a change to either can break a test without a rule having changed.
 */
using Chatterly.Engine.Objects;
using Wenloop;
using Xunit;

namespace Chatterly.Games.LaneRunner.Tests.Player;

public sealed class CarTests
{
    /// <summary>A run with the road cleared and no more waves, so nothing meets the car but what a test sends.</summary>
    private static (LaneRun Run, PlayerController Car) QuietRun()
    {
        var run = new LaneRun();
        var car = run.Play();
        var spawner = SpawnTraffic.spawnTraffic!;
        // The spawner's routines stop before the road is cleared; the other way round, a routine
        // still running could switch objects on again.
        spawner.StopAllRoutines();
        foreach (var lane in spawner.roadObjects)
            foreach (var o in lane.vehicles.Concat(lane.traps).Concat(lane.pickups)) o.SetActive(false);
        return (run, car);
    }

    /// <summary>
    /// Lanes 0, 1 and 2 sit at a local Y of 45, 0 and -45, so the car starts in the middle one.
    /// Drag counts y downwards: -80 is a drag up the screen and takes the car from lane 1 to lane
    /// 0.
    /// </summary>
    [Fact]
    public void Drags_change_lane_45_units_at_a_time_and_a_drag_during_a_change_is_lost()
    {
        var (run, car) = QuietRun();
        using (run)
        {
            Assert.Equal(1, PlayerController.roadLane);
            run.Drag(0f, -80f);
            run.Seconds(0.3);
            Assert.Equal(0, PlayerController.roadLane);
            Assert.Equal(45f, car.Transform.LocalPosition.Y, 2);
            // The sibling index follows the lane, 1 in lane 0 and 3 in lane 2, which sets where
            // the car is drawn among the lanes.
            Assert.Equal(1, car.Transform.SiblingIndex);
            run.Drag(0f, 80f);
            // No wait separates this drag from the one before, so it ends while the car is still
            // changing lane. Had it counted, the car would be in lane 2 and not in lane 1.
            run.Drag(0f, 80f);
            run.Seconds(0.3);
            Assert.Equal(1, PlayerController.roadLane);
            Assert.Equal(0f, car.Transform.LocalPosition.Y, 2);
            run.Drag(0f, 80f);
            run.Seconds(0.3);
            // The car is already in lane 2, the lowest, so this second drag leaves it there.
            run.Drag(0f, 80f);
            run.Seconds(0.3);
            Assert.Equal(2, PlayerController.roadLane);
            Assert.Equal(-45f, car.Transform.LocalPosition.Y, 2);
            Assert.Equal(3, car.Transform.SiblingIndex);
        }
    }

    [Fact]
    public void A_drag_to_the_right_jumps_once_and_the_car_lands()
    {
        var (run, _) = QuietRun();
        using (run)
        {
            run.Drag(120f, 0f);
            run.Seconds(0.1);
            Assert.True(PlayerController.isJumping);
            run.Drag(120f, 0f);
            // Longer than the jump clip, whose length ClipTableTests holds between 0.5 and 0.7
            // seconds, so the car is down again by the check.
            run.Seconds(0.8);
            Assert.False(PlayerController.isJumping);
            Assert.Equal(1, PlayerController.roadLane);
        }
    }

    /// <summary>
    /// From a speed of 10 a boost of 10 reaches 20 within 0.5 seconds and still holds at 3 seconds.
    /// At 3.9 seconds the speed is back to 10 but the boost flag is still up; it falls by 4.5
    /// seconds.
    /// </summary>
    [Fact]
    public void The_boost_ramps_up_holds_and_ramps_down_and_a_pause_ends_it_at_once()
    {
        var (run, car) = QuietRun();
        using (run)
        {
            PlayerController.BoostSpeed(10f);
            Assert.True(PlayerController.boost);
            run.Seconds(0.5);
            Assert.Equal(20f, PlayerController.staticSpeed, 3);
            run.Seconds(2.5);
            Assert.Equal(20f, PlayerController.staticSpeed, 3);
            run.Seconds(0.9);
            Assert.Equal(10f, PlayerController.staticSpeed, 3);
            Assert.True(PlayerController.boost);
            run.Seconds(0.6);
            Assert.False(PlayerController.boost);

            SpawnTraffic.increaseSpeed = 0.3f;
            PlayerController.BoostSpeed(10f);
            run.Seconds(1);
            PlayerController.StopSpeed();
            Assert.False(PlayerController.boost);
            Assert.Equal(0f, PlayerController.staticSpeed);
            Assert.True(PlayerController.stopPlayer);
            // Long enough to outlast the whole boost, which shows that nothing left of it gives a
            // stopped car its speed back.
            run.Seconds(4);
            Assert.Equal(0f, PlayerController.staticSpeed);
            car.ResetSpeed();
            // The start speed of 10 plus the increaseSpeed of 0.3 set above; the interrupted boost
            // adds nothing.
            Assert.Equal(10.3f, PlayerController.staticSpeed, 3);
            Assert.False(PlayerController.stopPlayer);
            Assert.False(PlayerController.boost);
        }
    }

    /// <summary>
    /// Makes no new object: it switches on the one already in that slot of the lane's set and
    /// returns it.
    /// </summary>
    private static SceneObject Copy(SceneObject[] set, int index) { set[index].SetActive(true); return set[index]; }

    [Fact]
    public void Coins_are_taken_in_the_cars_lane_from_the_ground_only()
    {
        var (run, _) = QuietRun();
        using (run)
        {
            var lanes = SpawnTraffic.spawnTraffic!.roadObjects;
            int coins = Wallet.coins;
            Copy(lanes[0].pickups, 1);
            run.Seconds(1.5);
            Assert.Equal(coins, Wallet.coins);
            Copy(lanes[1].pickups, 1);
            // Lets the coin come close first, so that the jump below has the car in the air when
            // the two meet.
            run.Seconds(0.35);
            run.Drag(120f, 0f);
            run.Seconds(1.2);
            Assert.Equal(coins, Wallet.coins);
            Copy(lanes[1].pickups, 1);
            run.Seconds(1.5);
            Assert.Equal(coins + 1, Wallet.coins);
            Assert.Equal(coins + 1, run.Prefs.GetInt("Wallet", 0));
        }
    }

    [Fact]
    public void Traffic_in_the_cars_lane_crashes_it_and_during_a_boost_is_knocked_away()
    {
        var (run, car) = QuietRun();
        using (run)
        {
            PlayerController.BoostSpeed(10f);
            var lanes = SpawnTraffic.spawnTraffic!.roadObjects;
            var knocked = Copy(lanes[1].vehicles, 0).GetComponent<Traffic>()!;
            run.Game.RunUntil(() => knocked.push, 200, "the knock");
            Assert.False(PlayerController.stopPlayer);
            // The boost has to run out first, or the next vehicle would be knocked away like this
            // one instead of crashing the car.
            run.Seconds(4);
            Assert.False(PlayerController.boost);
            // With a continueChance of 0 no continue offer comes up, so the crash leads straight
            // to the end screen checked below.
            Initialization.data!.bonus.continueChance = 0;
            SettingsMenu.isVibration = true;
            // Counted beforehand so that the crash can be shown to add exactly one vibration,
            // whatever was logged earlier.
            int before = run.Lines().Count(l => l == "Vibrate");
            var other = Copy(lanes[1].vehicles, 4);
            run.Game.RunUntil(() => PlayerController.stopPlayer, 600, "the crash");
            Assert.Equal(before + 1, run.Lines().Count(l => l == "Vibrate"));
            Assert.Equal(0f, PlayerController.staticSpeed);
            Assert.True(car.Transform.Find("Vehicle/Smokes")!.Object.ActiveSelf);
            Assert.Equal(car.crashed, car.Transform.Find("Vehicle/Body")!.Object.GetComponent<Chatterly.Engine.UI.Image>()!.Sprite);
            run.Seconds(1);
            Assert.True(run.Showing("Canvas/Screens/End"));
        }
    }

    [Fact]
    public void A_trap_jumped_over_does_nothing_and_one_met_on_the_ground_ends_the_run()
    {
        var (run, _) = QuietRun();
        using (run)
        {
            Initialization.data!.bonus.continueChance = 0;
            var lanes = SpawnTraffic.spawnTraffic!.roadObjects;
            Copy(lanes[1].traps, 0);
            // Times the jump so that the car is in the air as the trap passes; the second trap
            // gets no jump and ends the run.
            run.Seconds(0.25);
            run.Drag(120f, 0f);
            run.Seconds(1.5);
            Assert.False(PlayerController.stopPlayer);
            Copy(lanes[1].traps, 1);
            run.Game.RunUntil(() => PlayerController.stopPlayer, 300, "the crash on the trap");
        }
    }
}
