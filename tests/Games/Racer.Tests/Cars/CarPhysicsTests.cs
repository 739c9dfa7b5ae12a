/*
 * Drives a simulated car on the flat ground of a FlatBox and checks its springs, gears, steering,
 * respawning and wheel rolling. A driving test enables the controls, sets the pedal or the
 * steering, lets simulated time pass with Seconds, then reads the car or its body. Inputs hold
 * until they are set again, so a later phase of a test starts from the speed and gear the earlier
 * one left. Most expected values are ranges or signs, which leaves room for tuning.
 */
using System.Numerics;
using Borvale.Tarmacor;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;

namespace Chatterly.Games.Racer.Tests.Cars;

public sealed class CarPhysicsTests
{
    [Fact]
    public void TheCarSettlesOnItsSpringsAboutAQuarterOfTheirTravelIn()
    {
        using var box = new FlatBox();
        // The car needs time to come to rest on its springs before the compression is read.
        box.Seconds(2f);
        var wheels = box.Car.GetComponentsInChildren<SolidWheelBehaviour>();
        Assert.Equal(4, wheels.Length);
        foreach (var w in wheels)
        {
            Assert.True(w.IsGrounded);
            // An unloaded wheel reaches the rest length plus its radius; whatever the ground hit
            // falls short of that is how far the spring is pushed in. With a rest length of 0.5, a
            // radius of 0.3 and a hit at 0.65, that would be 0.15.
            float compression = box.Car.RestLength + box.Car.RadiusWheel - w.PhysicsHit.Distance;
            Assert.InRange(compression, 0.12f, 0.18f);
            // The probe never meets the car's own body.
            Assert.Equal("Ground", w.PhysicsHit.Object.Name);
        }
        Assert.True(box.Car.IsGrounded);
        Assert.InRange(box.Body.Velocity.Length(), 0f, 0.1f);
        Assert.InRange(box.Car.HorizontalAngle, 0.999f, 1f);
    }

    [Fact]
    public void GasReachesATopSpeedBrakingFirstSlowsThenReverses()
    {
        using var box = new FlatBox();
        box.Car.EnableControls(-1);
        box.Car.VerticalPosition(1f);
        box.Seconds(6f);
        float top = box.Car.Speed;
        Assert.InRange(top, 17f, 35f);
        Assert.Equal(Gears.forward, box.Car.CurrentGear);

        box.Car.VerticalPosition(-1f);
        box.Seconds(0.1f);
        // Still rolling forward fast: the pedal brakes with the plain engine force, no reverse curve.
        Assert.Equal(Gears.forward, box.Car.CurrentGear);
        // The dot product with the forward direction gives the force along the car with its sign,
        // so braking is negative. The last argument is a tolerance of 1 unit of force.
        Assert.Equal(-box.Car.EngineForce, Vector3.Dot(box.Car.CurrentEngineForceValue, box.Car.Transform.Forward), 1f);
        box.Seconds(3f);
        Assert.Equal(Gears.reverse, box.Car.CurrentGear);
        Assert.False(box.Car.Forward);
        // Once in reverse, the force is the engine force scaled by the curve at 1, the full pedal,
        // instead of the plain engine force used for braking.
        float reverse = box.Car.BackwardForceCurve.Evaluate(1f) * box.Car.EngineForce;
        Assert.Equal(-reverse, Vector3.Dot(box.Car.CurrentEngineForceValue, box.Car.Transform.Forward), 1f);
        // Reverse holds until the pedal goes above 0.
        box.Car.VerticalPosition(-0.2f);
        box.Seconds(0.1f);
        Assert.Equal(Gears.reverse, box.Car.CurrentGear);
        box.Car.VerticalPosition(0.1f);
        box.Seconds(0.05f);
        Assert.Equal(Gears.forward, box.Car.CurrentGear);
    }

    [Fact]
    public void OffRoadGroundHalvesThePedal()
    {
        using var box = new FlatBox();
        box.Car.EnableControls(-1);
        box.Car.VerticalPosition(1f);
        box.Seconds(0.1f);
        float onRoad = box.Car.CurrentEngineForceValue.Length();
        // Only the ground's tag changes while the pedal stays down, so the drop in force can come
        // from nothing else. The short run afterwards lets the car read the new tag.
        box.Ground.Tag = SolidController.OffRoadTag;
        box.Seconds(0.1f);
        Assert.True(box.Car.IsOffRoad);
        Assert.Equal(onRoad / 2f, box.Car.CurrentEngineForceValue.Length(), 1f);
    }

    [Fact]
    public void SteeringTurnsTheCarAndTheOtherWayInReverse()
    {
        using var box = new FlatBox();
        box.Car.EnableControls(-1);
        box.Car.VerticalPosition(1f);
        box.Seconds(2f);
        box.Car.HorizontalPosition(1f);
        box.Seconds(0.5f);
        Assert.True(box.Body.AngularVelocity.Y > 0.3f, "right turns clockwise seen from above");

        // A second box starts from rest, so no speed or spin from the forward run can blur the
        // result.
        using var back = new FlatBox();
        back.Car.EnableControls(-1);
        back.Car.VerticalPosition(-1f);
        back.Seconds(1.5f);
        // Steering flips only in reverse, so the gear is confirmed before the wheel is turned.
        Assert.Equal(Gears.reverse, back.Car.CurrentGear);
        back.Car.HorizontalPosition(1f);
        back.Seconds(0.5f);
        Assert.True(back.Body.AngularVelocity.Y < -0.1f, "the same input turns the other way backwards");
    }

    [Fact]
    public void RespawnReturnsToTheStartThenToTheLastCheckpointCrossedKeepingTheSpin()
    {
        using var box = new FlatBox();
        var gates = new List<Transform>();
        for (int i = 0; i < 3; i++)
        {
            var g = box.Headless.Create("Gate " + i);
            // The gates stand at z 20, 40 and 60, turned by 0, 0.3 and 0.6 radians, so both
            // position and rotation tell them apart.
            g.Transform.Position = new Vector3(0f, 1f, 20f * (i + 1));
            g.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f * i);
            gates.Add(g.Transform);
        }
        box.Car.SetCheckpoints(gates);
        var start = box.Car.StartPosition;
        box.Car.Transform.Position = new Vector3(30f, 1.2f, 30f);
        box.Body.Velocity = new Vector3(5f, 0f, 5f);
        // No gate has been crossed yet, so the car goes back to its start position, and its speed
        // is cleared.
        box.Car.Respawn();
        Assert.Equal(start, box.Car.Transform.Position);
        Assert.Equal(Vector3.Zero, box.Body.Velocity);

        // Crossings are reported by direct calls, in gate order, without driving through them.
        box.Car.CrossCheckpoint(gates[0]);
        box.Car.CrossCheckpoint(gates[1]);
        box.Body.AngularVelocity = new Vector3(0f, 2f, 0f);
        box.Car.Respawn();
        Assert.Equal(gates[1].Position, box.Car.Transform.Position);
        // The spin set just before the respawn survives it, unlike the speed. The 3 here means
        // decimal places, not a tolerance.
        Assert.Equal(2f, box.Body.AngularVelocity.Y, 3);

        box.Car.CrossCheckpoint(gates[2]);
        // Gate 2 is the last of three, so the next index wraps round to 0, yet the respawn still
        // uses the gate just crossed.
        Assert.Equal(0, box.Car.NextCheckpoint);
        box.Car.Respawn();
        Assert.Equal(gates[2].Position, box.Car.Transform.Position);
        // For unit quaternions a dot product near 1 means the same rotation.
        Assert.True(Quaternion.Dot(gates[2].Rotation, box.Car.Transform.Rotation) > 0.9999f);
    }

    [Fact]
    public void ACarFallingIntoTheDeathVolumeIsPuffedBackToItsStart()
    {
        using var box = new FlatBox();
        var death = box.Headless.Create("DeathGround");
        // The volume lies far to the side, at x 3000, where the car can drop past the ground it
        // normally stands on. It is 10 high around y -30, so its top is at -25, about 30 units
        // below the drop point and some two seconds of falling.
        death.Transform.Position = new Vector3(3000f, -30f, 0f);
        death.AddComponent<BoxCollider>(b => { b.Size = new Vector3(200f, 10f, 200f); b.IsTrigger = true; });
        var poof = box.Headless.Host.Resources.LoadTemplate(CarTemplates.Poof)!;
        death.AddComponent<DeathGround>(d => d.Explosion = poof);
        int respawns = 0;
        box.Car.OnRespawn += () => respawns++;
        var start = box.Car.Transform.Position;
        box.Car.Transform.Position = new Vector3(3000f, 5f, 0f);
        // Falling at the body's drag-limited speed, about 15 units a second.
        box.Headless.RunUntil(() => respawns > 0, 300, "the respawn");
        // The extra time would reveal a second respawn from the same fall.
        box.Seconds(0.1f);
        Assert.Equal(1, respawns);
        Assert.True(Vector3.Distance(start, box.Car.Transform.Position) < 1f);
        // Finding an emitter shows that the explosion template was spawned.
        Assert.NotNull(box.Headless.Host.Find.FirstOfType<Chatterly.Engine.Particles.ParticleEmitter>());
    }

    /// <summary>
    /// In the Normal rows a grounded wheel follows the car's travel even with the pedal at 0: -1
    /// after driving forward, 1 after backing. In the air it follows the pedal: 0 gives no roll and
    /// 1 gives -1.
    /// </summary>
    [Theory]
    [InlineData(0f, true, true, RollingOrientationEnum.Normal, -1f)]
    [InlineData(0f, true, false, RollingOrientationEnum.Normal, 1f)]
    [InlineData(0f, false, true, RollingOrientationEnum.Normal, 0f)]
    [InlineData(1f, false, true, RollingOrientationEnum.Normal, -1f)]
    [InlineData(-1f, true, true, RollingOrientationEnum.Inverse, -1f)]
    public void WheelsRollWithTheCarOnTheGroundAndWithThePedalInTheAir(float pedal, bool grounded, bool forward, RollingOrientationEnum orientation, float sign)
    {
        using var box = new FlatBox();
        box.Car.EnableControls(-1);
        box.Car.VerticalPosition(forward ? 1f : -1f);
        box.Seconds(1.5f);
        box.Car.VerticalPosition(pedal);
        // No time passes after this is set by hand, because a further step could work out the
        // grounding again from the wheels.
        box.Car.IsGrounded = grounded;
        var wheel = box.Car.GetComponentInChildren<SolidWheelBehaviour>()!;
        wheel.RollingOrientation = orientation;
        float angle = wheel.RollingAngle(box.Car, 0.1f);
        Assert.Equal(sign, MathF.Sign(angle));
        // The size of the angle is rotation speed times time times normalized speed: 600 * 0.1 *
        // 0.5 would give 30.
        if (sign != 0f) Assert.Equal(wheel.WheelRotationSpeed * 0.1f * box.Car.NormalizedSpeed, MathF.Abs(angle), 2);
    }
}
