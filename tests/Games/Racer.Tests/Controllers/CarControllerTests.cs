/*
 * Checks the driving rules of CarController: gravity, push per pedal position, top speed, gears,
 * steering and what counts as ground. Each test puts cars in LightCarBox scenes, enables the
 * controls, holds the pedal or steering with VerticalPosition and HorizontalPosition, and lets
 * physics steps of 0.02 s run. Inputs stay in force until they are set again, so a test's later
 * phases build on its earlier ones. Speeds along the nose are taken as the dot product of velocity
 * and forward, which is negative when the car rolls backwards.
 */
using System.Numerics;
using Borvale.Tarmacor;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;

namespace Chatterly.Games.Racer.Tests.Controllers;

public sealed class CarControllerTests
{
    [Fact]
    public void CreatingAnArcadeCarGivesTheWholeSceneItsGravity()
    {
        // The box holds a hover car, which leaves the gravity at its default, so the change can
        // only come from the arcade car added below.
        using var box = new LightCarBox(ControllerCarTemplates.HoverPath);
        var world = PhysicsWorld.Of(box.Headless.Host);
        Assert.Equal(PhysicsWorld.DefaultGravity, world.Gravity);
        var host = box.Headless.Host;
        host.Instantiate(host.Resources.LoadTemplate(ControllerCarTemplates.ArcadePath)!, new Vector3(10f, 1f, 0f), Quaternion.Identity);
        // No step runs in between: the gravity must change as the car is instantiated.
        Assert.Equal(CarController.ArcadeGravity, world.Gravity);
    }

    /// <summary>
    /// The rows fit a push of 100 × pedal per second, but at least 20. A pedal of 0.1 would give 10
    /// and is raised to 20.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 20f)]  // a light touch still pushes with the minimal 20
    [InlineData(0.5f, 50f)]
    [InlineData(1f, 100f)]
    public void ThePedalPushesAlongTheNoseNeverLessThanTheMinimalPush(float pedal, float perSecond)
    {
        // In the air, with nothing under it and no gravity: only the push changes the velocity.
        using var box = new LightCarBox(ControllerCarTemplates.ArcadePath, height: 20f, ground: false);
        box.Body.UseGravity = false;
        var car = box.Get<CarController>();
        car.EnableControls(-1);
        car.VerticalPosition(pedal);
        // Five steps of 0.02 s make 0.1 s, so a push of 50 per second should give about 5. Any
        // fall from the frames before gravity was switched off is at right angles to the nose and
        // does not count.
        box.Headless.Step(5);
        float along = Vector3.Dot(box.Body.Velocity, car.Transform.Forward);
        Assert.InRange(along, perSecond * 0.1f * 0.97f, perSecond * 0.1f * 1.01f);
        Assert.Equal(pedal, car.CurrentGasPedalAmount);
        Assert.Equal(Gears.forward, car.CurrentGear);
    }

    [Fact]
    public void FullGasStopsPushingAtTheTopSpeedAndGrassHalvesIt()
    {
        using var box = new LightCarBox(ControllerCarTemplates.ArcadePath);
        var car = box.Get<CarController>();
        car.EnableControls(-1);
        car.VerticalPosition(1f);
        box.Seconds(3f);
        Assert.True(car.IsGrounded);
        Assert.False(car.IsOffRoad);
        // A step at full push adds up to 100 × 0.02 = 2, so one made just below the limit can
        // overshoot by that much; hence the margin of 2.1.
        Assert.InRange(car.Speed, car.MaximumVelocity * 0.85f, car.MaximumVelocity + 2.1f);

        using var grass = new LightCarBox(ControllerCarTemplates.ArcadePath);
        grass.Ground.Tag = CarController.OffRoadTag;
        var slow = grass.Get<CarController>();
        slow.EnableControls(-1);
        slow.VerticalPosition(1f);
        grass.Seconds(3f);
        Assert.True(slow.IsOffRoad);
        // On grass both the limit and the push are halved, so a step adds at most 1 and the margin
        // shrinks to 1.1.
        Assert.InRange(slow.Speed, 0.5f * slow.MaximumVelocity * 0.7f, 0.5f * slow.MaximumVelocity + 1.1f);
        // The cut applies to each push, not to what the driver holds.
        Assert.Equal(1f, slow.CurrentGasPedalAmount);
    }

    [Fact]
    public void BackPedalBrakesWhileRollingThenReversesAtHalfThePush()
    {
        using var box = new LightCarBox(ControllerCarTemplates.ArcadePath);
        var car = box.Get<CarController>();
        car.EnableControls(-1);
        car.VerticalPosition(1f);
        box.Seconds(2f);
        car.VerticalPosition(-1f);
        // Shortly after the pedal goes back the car must still roll forward in the forward gear;
        // reverse comes only later.
        box.Seconds(0.2f);
        Assert.Equal(Gears.forward, car.CurrentGear);
        Assert.True(Vector3.Dot(box.Body.Velocity, car.Transform.Forward) > 0f, "braking never drives the car backwards");
        // The time to stop depends on speed and tuning, so the test waits for the gear itself, up
        // to a limit of 400.
        box.Headless.RunUntil(() => car.CurrentGear == Gears.reverse, 400, "the reverse gear");
        box.Seconds(1.5f);
        Assert.True(Vector3.Dot(box.Body.Velocity, car.Transform.Forward) < -3f, "reversing");
        Assert.Equal(-1f, car.CurrentGasPedalAmount);
        // Reverse holds while the pedal stays back, and gas returns to forward.
        car.VerticalPosition(0.5f);
        // One step is enough for the gear to change, although the car is still rolling backwards.
        box.Headless.Step();
        Assert.Equal(Gears.forward, car.CurrentGear);
    }

    [Fact]
    public void SteeringTurnsWithSpeedNotAtRestAndTheOtherWayInReverse()
    {
        using var box = new LightCarBox(ControllerCarTemplates.ArcadePath);
        var car = box.Get<CarController>();
        car.EnableControls(-1);
        car.HorizontalPosition(1f);
        box.Seconds(0.5f);
        // Standing (only settling on the box), the same steering hardly turns it.
        Assert.InRange(MathF.Abs(box.Heading), 0f, 1f);

        car.VerticalPosition(1f);
        box.Seconds(1f);
        // The heading starts near 0, as the standing phase has just shown, so it can be read as
        // the angle turned.
        float turned = box.Heading;
        Assert.True(turned > 20f, "right turns clockwise seen from above, turned " + turned);

        using var back = new LightCarBox(ControllerCarTemplates.ArcadePath);
        var reverse = back.Get<CarController>();
        reverse.EnableControls(-1);
        reverse.VerticalPosition(-1f);
        // Reverse is engaged from rest before any steering, so the whole turn happens while going
        // backwards.
        back.Seconds(0.5f);
        Assert.Equal(Gears.reverse, reverse.CurrentGear);
        reverse.HorizontalPosition(1f);
        back.Seconds(1f);
        Assert.True(back.Heading < -5f, "the same steering turns the other way backwards, turned " + back.Heading);
    }

    [Fact]
    public void OnlyGroundOnTheGroundLayerCounts()
    {
        using var box = new LightCarBox(ControllerCarTemplates.ArcadePath);
        var car = box.Get<CarController>();
        box.Seconds(0.5f);
        Assert.True(car.IsGrounded);
        Assert.Same(box.Ground, car.Ground);
        Assert.InRange(car.DistanceToTheGround, 0.6f, 0.8f);

        // The box keeps its collider but leaves the ground layer, so the ground check has to look
        // past it to the floor, whose top is at y = -20. That is found as Ground but is too far
        // below to count as grounded.
        box.Ground.Layer = Layers.Default;
        var floor = box.Headless.Create("Floor");
        floor.Transform.Position = new Vector3(0f, -20.5f, 0f);
        floor.Layer = Layers.NameToLayer(CarController.GroundLayer);
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(100f, 1f, 100f));
        box.Seconds(0.1f);
        Assert.Same(floor, car.Ground);
        Assert.False(car.IsGrounded);
    }
}
