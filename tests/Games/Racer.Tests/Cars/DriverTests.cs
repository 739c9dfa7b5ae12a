/*
 * Drives the catalogue's first car as a bot on a flat box and checks how it follows waypoints,
 * recovers when stuck, takes its tuning steps and is picked for a race. Each test builds its own
 * FlatBox, which also installs an in-memory preference store. The driving tests set the waypoints,
 * activate the AI and enable the car's controls before time runs, then read the pedal and steering
 * values the bot has set on the car. The tuning and pool tests write preferences first, because
 * both results are worked out from stored values.
 */
using System.Numerics;
using Borvale.Tarmacor;
using Chatterly.Engine.Preferences;

namespace Chatterly.Games.Racer.Tests.Cars;

public sealed class DriverTests
{
    [Fact]
    public void WithoutWaypointsTheBotStaysIdle()
    {
        using var box = new FlatBox();
        var ai = box.Car.GetComponent<VehicleAI>()!;
        ai.Active = true;
        box.Car.EnableControls(-1);
        box.Seconds(1f);
        Assert.Equal((0f, 0f), (box.Car.CurrentGasPedalAmount, box.Car.CurrentSteeringAmount));
        Assert.Empty(box.Headless.Problems());
    }

    [Fact]
    public void TheBotHeadsForItsWaypointsAndMovesOnWhenClose()
    {
        using var box = new FlatBox();
        var ai = box.Car.GetComponent<VehicleAI>()!;
        ai.UseWaypoints(new[] { new Vector3(0f, 0f, 30f), new Vector3(30f, 0f, 60f), new Vector3(0f, 0f, 90f) });
        ai.Active = true;
        box.Car.EnableControls(-1);
        // From the origin, facing +z, the first waypoint at z = 30 lies dead ahead, hence full gas
        // and no steering.
        box.Seconds(0.1f);
        Assert.Equal(1f, box.Car.CurrentGasPedalAmount);
        Assert.Equal(0f, box.Car.CurrentSteeringAmount);
        box.Headless.RunUntil(() => ai.CurrentWaypoint == 1, 400, "the second waypoint");
        // The second waypoint is 30 to the right and at least 30 ahead, so the bot steers fully
        // right and eases the gas to 0.3.
        box.Seconds(0.1f);
        Assert.Equal(1f, box.Car.CurrentSteeringAmount);
        Assert.Equal(0.3f, box.Car.CurrentGasPedalAmount);
    }

    [Fact]
    public void ABlockedBotIsRespawnedAndHeadsForTheNearestWaypointAhead()
    {
        using var box = new FlatBox();
        var ai = box.Car.GetComponent<VehicleAI>()!;
        // Index 3 is the nearest by plain distance but lies behind the nose, as does index 0. Of
        // the two ahead, index 2 at z = 12 beats index 1 at z = 25, so list order does not decide.
        var points = new[] { new Vector3(0f, 0f, -40f), new Vector3(0f, 0f, 25f), new Vector3(0f, 0f, 12f), new Vector3(3f, 0f, -2f) };
        ai.UseWaypoints(points);
        ai.Active = true;
        box.Car.EnableControls(-1);
        // A kinematic body does not answer to forces, so the car stays put however hard the bot
        // pushes.
        box.Body.IsKinematic = true;
        int respawns = 0;
        box.Car.OnRespawn += () => respawns++;
        // The two waits bracket the respawn: none by 4.9 s, exactly one by 5.4 s.
        box.Seconds(4.9f);
        Assert.Equal(0, respawns);
        box.Seconds(0.5f);
        Assert.Equal(1, respawns);
        Assert.Equal(2, ai.CurrentWaypoint);

        // Nothing ahead: the target stays.
        box.Car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        // The quarter turn points the nose along +x, and x = 500 leaves all four points behind it.
        box.Car.Transform.Position = new Vector3(500f, 1.2f, 0f);
        ai.ResetAIWaypointToClosest();
        Assert.Equal(2, ai.CurrentWaypoint);
    }

    [Fact]
    public void TheWaypointIndexWrapsAfterTheLast()
    {
        using var box = new FlatBox();
        var ai = box.Car.GetComponent<VehicleAI>()!;
        ai.UseWaypoints(new[] { new Vector3(0f, 0f, 100f), new Vector3(0f, 0f, 3f) });
        ai.Active = true;
        box.Car.EnableControls(-1);
        ai.ResetAIWaypointToClosest();
        Assert.Equal(1, ai.CurrentWaypoint);
        ai.EvaluateNextWaypoint();
        Assert.Equal(0, ai.CurrentWaypoint);
    }

    [Fact]
    public void AStoredStepBeyondTheLadderDrivesTheLastStepAndBotsDriveStepTwoOrHigher()
    {
        using var box = new FlatBox();
        var info = box.Info;
        // A step of 99 is held to the last entry and -3 to the first, while 1 is inside the ladder
        // and is used as it stands.
        Prefs.SetInt(CarInfo.SpeedKey + info.CarName, 99);
        Prefs.SetInt(CarInfo.HandlingKey + info.CarName, -3);
        Prefs.SetInt(CarInfo.BrakeKey + info.CarName, 1);
        var init = box.Car.GetComponent<InitCar>()!;
        init.InitCarState();
        Assert.Equal(info.EngineForce[^1].Value, box.Car.EngineForce);
        Assert.Equal(info.SteeringSpeed[0].Value, box.Car.SteeringSpeed);
        Assert.Same(info.BackwardForce[1].CurveValue, box.Car.BackwardForceCurve);

        // Sixty draws must hit each step from index 2 upwards at least once. This also needs those
        // steps to have distinct engine forces, since the set counts values, not indexes.
        var seen = new HashSet<float>();
        for (int i = 0; i < 60; i++)
        {
            init.InitRobotState();
            Assert.True(box.Car.EngineForce >= info.EngineForce[2].Value);
            seen.Add(box.Car.EngineForce);
        }
        Assert.Equal(info.EngineForce.Count - 2, seen.Count);
    }

    [Fact]
    public void TheBotPoolIsTheOwnedCarsToppedUpWithTheSecondAndThirdWhileFewAreOwned()
    {
        using var box = new FlatBox();
        var cars = CarCatalogue.Load(RacerPaths.Base, box.Headless.Host.Log);
        Assert.Equal(new[] { "Car_1A", "Car_2A", "Car_3A" }, RobotCar.BotPool(cars).Select(c => c.CarName));
        // With two cars owned the pool is still topped up; the owned ones come first, in catalogue
        // order.
        Prefs.SetInt(CarInfo.CarKey + "Car_5A", 1);
        Assert.Equal(new[] { "Car_1A", "Car_5A", "Car_2A", "Car_3A" }, RobotCar.BotPool(cars).Select(c => c.CarName));
        // Car_2A is now owned, so it moves to its catalogue place and is not listed twice. Three
        // owned cars are enough, and Car_3A drops out.
        Prefs.SetInt(CarInfo.CarKey + "Car_2A", 1);
        Assert.Equal(new[] { "Car_1A", "Car_2A", "Car_5A" }, RobotCar.BotPool(cars).Select(c => c.CarName));
    }
}
