/*
 * Checks what CarBehaviour makes seen and heard of an arcade car: engine note, skid trails, smoke,
 * pebbles, leaning body, steered wheels and crash sound. The engine formulas are static and are
 * tested by value alone. The other tests drive a car in a LightCarBox through CarController's
 * pedal and steering calls, let frames run so that CarBehaviour can react, and then read its
 * particle systems, transforms and audio sources.
 */
using System.Numerics;
using Borvale.Tarmacor;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Rendering;

namespace Chatterly.Games.Racer.Tests.Controllers;

public sealed class CarBehaviourTests
{
    /// <summary>
    /// The rows fit volume = 0.1 + |speed| - |steering| / 2 and pitch = 3 × |speed| + 2 ×
    /// |steering|. For -0.5 and -0.5 that is 0.1 + 0.5 - 0.25 = 0.35 and 1.5 + 1 = 2.5, so the
    /// signs do not matter.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.1f, 0f)]
    [InlineData(0.5f, 0f, 0.6f, 1.5f)]
    [InlineData(1f, 1f, 0.6f, 5f)]
    [InlineData(-0.5f, -0.5f, 0.35f, 2.5f)]
    public void TheEngineNoteFollowsSpeedAndSteering(float speed, float steering, float volume, float pitch)
    {
        Assert.Equal(volume, CarBehaviour.EngineVolume(speed, steering), 4);
        Assert.Equal(pitch, CarBehaviour.EnginePitch(1f, speed, steering), 4);
        // The first argument scales the whole pitch, so doubling it doubles the result.
        Assert.Equal(2f * pitch, CarBehaviour.EnginePitch(2f, speed, steering), 4);
    }

    [Fact]
    public void SkidTrailsComeUpOnlyInHardTurnsAndPebblesFlyOnlyOnGrass()
    {
        using var box = new LightCarBox(ControllerCarTemplates.ArcadePath);
        var car = box.Get<CarController>();
        var looks = box.Get<CarBehaviour>();
        Assert.NotNull(looks.SkidLeft);
        Assert.NotNull(looks.SkidRight);
        // The trail hangs under the smoke object, which is why its depth is measured below as the
        // difference between the two heights.
        Assert.Same(looks.SmokeLeft!.Object, looks.SkidLeft!.Transform.Parent!.Object);
        Assert.NotNull(looks.SkidLeft.GetComponent<TrailRenderer>());
        Assert.True(looks.SmokeLeft.IsEmitting);

        car.EnableControls(-1);
        car.VerticalPosition(1f);
        // Steering of 0.7 is not yet a hard turn: the trail stays at its hidden depth although the
        // car is moving.
        car.HorizontalPosition(0.7f);
        box.Seconds(1f);
        Assert.Equal(CarBehaviour.HiddenTrailDepth, looks.SmokeLeft.Transform.Position.Y - looks.SkidLeft.Transform.Position.Y, 3);
        Assert.False(looks.RocksOn, "pebbles only off the road");
        Assert.Equal(2f, looks.SmokeLeft.SizeMultiplier, 3);

        // Full steering lifts the trail to its visible depth, so the switch lies somewhere between
        // 0.7 and 1.
        car.HorizontalPosition(1f);
        box.Seconds(0.2f);
        Assert.Equal(CarBehaviour.TrailDepth, looks.SmokeRight!.Transform.Position.Y - looks.SkidRight!.Transform.Position.Y, 3);
        // Retagging the ground under the moving car turns it into grass without touching speed or
        // steering.
        box.Ground.Tag = CarController.OffRoadTag;
        box.Seconds(0.1f);
        Assert.True(looks.RocksOn);
        Assert.True(looks.RocksLeft!.IsEmitting);
        box.Seconds(0.5f);
        Assert.True(looks.RocksLeft.ParticleCount > 0, "a held switch keeps emitting");
        // The ground is still grass here; easing the steering to 0.5 is enough to stop the
        // pebbles.
        car.HorizontalPosition(0.5f);
        box.Seconds(0.1f);
        Assert.False(looks.RocksLeft.IsEmitting);
    }

    [Fact]
    public void TheBodyLeansAndTheFrontWheelsSteer()
    {
        using var box = new LightCarBox(ControllerCarTemplates.ArcadePath);
        var car = box.Get<CarController>();
        var looks = box.Get<CarBehaviour>();
        car.EnableControls(-1);
        car.VerticalPosition(1f);
        car.HorizontalPosition(-1f);
        box.Seconds(3f);
        // Euler angles may be reported as 330 instead of -30, so they go through Signed before the
        // comparison.
        Assert.Equal(-30f, Signed(looks.FrontLeftWheel!.LocalEulerAngles.Y), 1);
        Assert.Equal(-30f, Signed(looks.FrontRightWheel!.LocalEulerAngles.Y), 1);
        Assert.Equal(0f, Signed(looks.BackLeftWheel!.LocalEulerAngles.Y), 1);
        // Steering left leans the body to negative angles, and the roll may not pass its
        // configured maximum.
        float lean = Signed(looks.CarBody!.LocalEulerAngles.Z);
        // Roll eases towards the steering (factor frame time) and is scaled by the speed.
        Assert.True(lean < -5f && lean >= -looks.MaximumCarBodyRollAngle, "lean " + lean);
    }

    /// <summary>
    /// Maps an angle to the range from -180 up to but not including 180. For 330: 330 + 540 = 870,
    /// which leaves 150, and minus 180 gives -30. Adding 540 keeps the second remainder positive
    /// for negative angles too.
    /// </summary>
    private static float Signed(float degrees) => ((degrees % 360f) + 540f) % 360f - 180f;

    [Fact]
    public void AHardKnockOnAWallThumpsButTheGroundDoesNot()
    {
        using var box = new LightCarBox(ControllerCarTemplates.ArcadePath, height: 3f);
        // The car drops from 3 and lands within this second, so an empty list shows that hitting
        // the ground makes no crash sound.
        box.Seconds(1f);
        Assert.Empty(CrashSounds(box));
        var wall = box.Headless.Create("Wall");
        // The wall is 1 thick, so its near face is at z = 13.5, straight ahead of the car.
        wall.Transform.Position = new Vector3(0f, 1f, 14f);
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(20f, 4f, 1f));
        var car = box.Get<CarController>();
        car.EnableControls(-1);
        car.VerticalPosition(1f);
        box.Headless.RunUntil(() => CrashSounds(box).Count > 0, 200, "the crash thump");
        Assert.Equal(RacerSounds.Shared.Crash, CrashSounds(box)[0].Clip);
    }

    /// <summary>
    /// Finds sources by the identity of the shared crash clip, wherever in the scene they were
    /// created.
    /// </summary>
    private static List<AudioSource> CrashSounds(LightCarBox box)
        => box.Headless.Host.Find.AllOfType<AudioSource>().Where(s => ReferenceEquals(s.Clip, RacerSounds.Shared.Crash)).ToList();

    [Fact]
    public void TheEngineLoopRidesWithTheCarAndGoesWithItsLooks()
    {
        using var box = new LightCarBox(ControllerCarTemplates.ArcadePath);
        var looks = box.Get<CarBehaviour>();
        var engine = looks.Engine!;
        Assert.Same(box.Car, engine.Transform.Parent!.Object);
        Assert.True(engine.Loop);
        Assert.InRange(engine.Volume, 0.1f, 0.2f);
        // Only the looks component is destroyed. The engine source must go with it even though it
        // is a child of the car, which lives on.
        looks.Destroy();
        box.Headless.Step(2);
        Assert.False(engine.IsAlive);
        Assert.True(box.Car.IsAlive);
    }
}
