/*
 * Checks the hover car in two halves: how AirCarController floats, drives and turns the body, and
 * how AirCarBehaviour turns that motion into banking, particles and tail colours. Most tests place
 * the hover template in a LightCarBox, let simulated time pass and compare the state with ranges
 * taken from the component's own settings, so retuning a setting moves the expected range with it.
 * The banking test needs no scene and calls the roll formula directly.
 */
using System.Numerics;
using Borvale.Tarmacor;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Rendering;

namespace Chatterly.Games.Racer.Tests.Controllers;

public sealed class AirCarTests
{
    [Fact]
    public void TheHoverCarFloatsAtItsHeightAndDriftsOnlyWithoutGround()
    {
        using var box = new LightCarBox(ControllerCarTemplates.HoverPath, height: 3f);
        var car = box.Get<AirCarController>();
        // The car starts at 3 and gets 4 s to settle, so the checks on height and vertical speed
        // see the resting state and not the first bounce.
        box.Seconds(4f);
        float height = box.Car.Transform.Position.Y;
        Assert.InRange(height, car.HoverHeight * 0.7f, car.HoverHeight * 1.2f);
        Assert.InRange(MathF.Abs(box.Body.Velocity.Y), 0f, 1.5f);
        Assert.Same(box.Ground, car.LastGroundHit.Object);

        // Without a collider below, the car keeps its starting height of 3 to three decimals, so
        // nothing pulls it down while it is not grounded.
        using var empty = new LightCarBox(ControllerCarTemplates.HoverPath, height: 3f, ground: false);
        empty.Seconds(1f);
        Assert.False(empty.Get<AirCarController>().IsGrounded);
        Assert.Equal(3f, empty.Car.Transform.Position.Y, 3);
    }

    [Fact]
    public void GasPushesUpToTheTopSpeedAndSteeringTurns()
    {
        using var box = new LightCarBox(ControllerCarTemplates.HoverPath, height: 1.4f);
        var car = box.Get<AirCarController>();
        car.EnableControls(-1);
        car.VerticalPosition(1f);
        box.Seconds(4f);
        Assert.InRange(car.Speed, car.MaxSpeed * 0.7f, car.MaxSpeed + 1f);
        Assert.True(box.Car.Transform.Position.Z > 30f);
        // SteeringSpeed is in degrees per second: half a second at full steering turns the nose by
        // half that number, give or take 2 degrees.
        car.HorizontalPosition(1f);
        box.Seconds(0.5f);
        Assert.InRange(box.Heading, car.SteeringSpeed * 0.5f - 2f, car.SteeringSpeed * 0.5f + 2f);
    }

    [Fact]
    public void TheHoverCarLeansItsUpToTheGroundUnderItsNose()
    {
        using var box = new LightCarBox(ControllerCarTemplates.HoverPath, height: 3f);
        // The ground is tilted after the box has run its first frames, so the car has to turn
        // itself to the slope. A dot product above 0.999 means its up is within about 2.6 degrees
        // of the ground's normal.
        box.Ground.Transform.Rotation = QuaternionUtil.Euler(10f, 0f, 0f);
        box.Seconds(3f);
        var normal = box.Ground.Transform.Up;
        Assert.True(Vector3.Dot(box.Car.Transform.Up, normal) > 0.999f);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 1f, -20f)]
    [InlineData(0f, -1f, 20f)]
    [InlineData(350f, 0f, 0f)]   // read as -10 and eased back to level
    [InlineData(-15f, -1f, 20f)]
    public void TheBodyBanksAgainstTheSteering(float from, float steering, float settled)
    {
        // The target roll is the steering times -20, so right steering settles at -20.
        var looks = new AirCarBehaviour { MaximumBodyRollAngle = 20f, BodyRollSpeed = 1f };
        float roll = from;
        // Each step closes 0.02 of the remaining gap, and after 2000 steps practically nothing of
        // the starting angle is left.
        for (int i = 0; i < 2000; i++) roll = looks.BodyRoll(roll, steering, 0.02f);
        Assert.Equal(settled, roll, 2);
        // One step moves a share of the way: factor step time × roll speed.
        float first = looks.BodyRoll(0f, 1f, 0.1f);
        // From 0 towards -20 with a factor of 0.1 × 1 gives -2.
        Assert.Equal(-2f, first, 3);
    }

    [Fact]
    public void ReactorsWindAndTailGrowWithSpeedAndTheTailTurnsBlueOnABoost()
    {
        using var box = new LightCarBox(ControllerCarTemplates.HoverPath, height: 1.4f);
        var car = box.Get<AirCarController>();
        var looks = box.Get<AirCarBehaviour>();
        // At a standstill the effects must be at their lower end, which gives the later checks a
        // baseline.
        box.Seconds(0.2f);
        Assert.Equal(0f, looks.WindLeft!.Rate);
        Assert.Equal(0f, looks.Tail!.StartSize.X);
        Assert.False(looks.RearParticlesLeft!.IsEmitting);
        Assert.True(looks.ReactorLeft!.Transform.LocalScale.X < 0.02f);

        // The velocity is set directly, so the expected share does not depend on how the car
        // accelerates. Only one frame follows, because drag would soon pull the speed below the
        // 0.46 bound.
        box.Body.Velocity = new Vector3(0f, 0f, 10f);
        box.Headless.Step();
        // Half the speed factor: half of each range (the body's drag takes a little off within the step).
        Assert.InRange(looks.WindRight!.Rate, looks.WindEmissionsFullRate * 0.46f, looks.WindEmissionsFullRate * 0.5f);
        Assert.InRange(looks.Tail.StartSize.X, MathUtil.Lerp(looks.TailMinSize, looks.TailMaxSize, 0.46f), MathUtil.Lerp(looks.TailMinSize, looks.TailMaxSize, 0.5f));
        Assert.InRange(looks.Reactor2Right!.Transform.LocalScale.X, looks.ReactorFullScale * 0.46f, looks.ReactorFullScale * 0.5f);
        Assert.True(looks.RearParticlesRight!.IsEmitting);
        Assert.Equal(looks.TailNormalColor, looks.Tail.StartColor);
        // The colour follows the flag within a single frame, and the preceding check shows the
        // normal colour at the same kind of speed.
        car.IsOnSpeedBoost = true;
        box.Headless.Step();
        Assert.Equal(looks.TailBoostColor, looks.Tail.StartColor);
    }
}
