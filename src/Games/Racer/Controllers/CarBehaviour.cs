/*
 * Reads the CarController's steering, speed, pedal and ground state each frame and turns them into
 * motion, particles and sound. OnStart prepares what the frames rely on: it records the smoke cone
 * and engine pitch as base values, sets the emitters' first state, and creates the two trails and
 * the engine loop. OnUpdate then scales from those base values, handling body, wheels and engine
 * anywhere but dust, trails and pebbles only on the ground. Collisions arrive separately and play
 * the crash sound. OnDestroyed removes the engine loop.
 */
using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Particles;
using Chatterly.Engine.Physics;

namespace Borvale.Tarmacor;

/// <summary>
/// The arcade car's looks and sounds: the body leans into turns, the front wheels steer, the engine note follows
/// speed and steering, and on the ground the wheels puff dust with the gas, draw skid trails in hard turns and
/// throw pebbles. A hard knock thumps.
/// </summary>
public class CarBehaviour : Component, ICollisionHandler
{
    public const string SkidmarksResource = "Particles/Skidmarks";

    /// <summary>How far under its smoke point a trail hides (under the road) while the car is not skidding.</summary>
    public const float HiddenTrailDepth = 3.15f;

    /// <summary>
    /// How far under its smoke point a trail lies while the car is skidding.
    /// </summary>
    public const float TrailDepth = 0.15f;

    public float MaximumWheelSteeringAngle = 30f;
    public float MaximumCarBodyRollAngle = 12f;
    public float StartsLeavingSkidmarksAt = 0.8f;
    public bool EmitRocksOnlyOffRoad;
    public float StartsEmittingRocksAt = 0.6f;
    public float SmokesMultiplier = 2f;
    public int MinimalCrashSpeed = 2;

    public ParticleEmitter? SmokeLeft;
    public ParticleEmitter? SmokeRight;
    public ParticleEmitter? RocksLeft;
    public ParticleEmitter? RocksRight;
    public Transform? FrontRightWheel;
    public Transform? FrontLeftWheel;
    public Transform? BackRightWheel;
    public Transform? BackLeftWheel;
    public Transform? CarBody;
    public AudioClip? EngineSound;
    public AudioClip? CrashSound;

    private CarController? _controller;
    private SoundManager? _soundManager;
    private AudioSource? _engine;
    /// <summary>
    /// The source's own pitch, kept because every frame overwrites the live value with a multiple
    /// of it.
    /// </summary>
    private float _engineBasePitch = 1f;
    private float _smokeConeAngle;
    private SceneObject? _skidLeft;
    private SceneObject? _skidRight;
    private bool _rocksOn;
    /// <summary>
    /// Smoothed steering, not an angle; it becomes degrees only when applied to the body.
    /// </summary>
    private float _roll;

    /// <summary>
    /// Null once the source has been destroyed elsewhere, so callers never touch a dead one.
    /// </summary>
    public AudioSource? Engine => _engine is { IsAlive: true } e ? e : null;
    public SceneObject? SkidLeft => _skidLeft;
    public SceneObject? SkidRight => _skidRight;
    public float Roll => _roll;

    protected override void OnStart()
    {
        _controller = GetComponent<CarController>();
        _soundManager = Host.Find.FirstOfType<SoundManager>();
        // Must be read before the first update, which scales the live cone angle; read later, it
        // would already be shrunk. The left emitter's angle serves both sides.
        if (SmokeLeft is not null) _smokeConeAngle = SmokeLeft.ConeAngle;
        Switch(SmokeLeft, true);
        Switch(SmokeRight, true);
        // Set together with the two stops below, because SetRocks acts only when its argument
        // differs from this flag.
        _rocksOn = false;
        Switch(RocksLeft, false);
        Switch(RocksRight, false);
        _skidLeft = Trail(SmokeLeft);
        _skidRight = Trail(SmokeRight);
        if (EngineSound is not null && _soundManager is not null)
        {
            _engine = _soundManager.PlayLoop(EngineSound, Transform);
            if (_engine is not null)
            {
                _engineBasePitch = _engine.Pitch;
                // Silent until the first update sets a volume from speed and steering.
                _engine.Volume = 0f;
            }
        }
    }

    private SceneObject? Trail(ParticleEmitter? smoke)
    {
        if (smoke is null) return null;
        if (Host.Resources.LoadTemplate(SkidmarksResource) is not { } template)
        {
            Logger.Warning("No " + SkidmarksResource + " template: the car leaves no skid trails.");
            // PlaceTrail accepts a null trail, so a missing template costs only the skid marks.
            return null;
        }
        return Host.Instantiate(template, smoke.Transform.Position, smoke.Transform.Rotation, smoke.Object);
    }

    protected override void OnUpdate()
    {
        if (_controller is null) return;
        float steering = _controller.CurrentSteeringAmount;
        float speed = MathF.Abs(_controller.NormalizedSpeed);
        // Closes a share of the gap equal to the frame time: from 0 towards steering 1, a 0.02 s
        // frame moves it to 0.02. The clamp stops very long frames from overshooting.
        _roll += (steering - _roll) * Math.Clamp(Time.Delta, 0f, 1f);
        // Lean grows with speed as well as steering, so a parked car stays level. A roll of 1 at
        // half speed gives 6 of the 12 degrees.
        if (CarBody is not null) CarBody.LocalEulerAngles = new Vector3(0f, 0f, _roll * MaximumCarBodyRollAngle * speed);
        var wheels = new Vector3(0f, steering * MaximumWheelSteeringAngle, 0f);
        if (FrontLeftWheel is not null) FrontLeftWheel.LocalEulerAngles = wheels;
        if (FrontRightWheel is not null) FrontRightWheel.LocalEulerAngles = wheels;
        if (Engine is { } engine)
        {
            // Driving straight at full speed gives 1.1, and full steering lowers that to 0.6.
            engine.Volume = EngineVolume(speed, steering);
            // Speed counts three times and steering twice: half speed with 0.25 steering gives 1.5
            // + 0.5, twice the base pitch.
            engine.Pitch = EnginePitch(_engineBasePitch, speed, steering);
        }
        // In the air the rest is skipped, so dust, trails and pebbles keep their last grounded
        // settings.
        if (!_controller.IsGrounded) return;

        float pedal = MathF.Abs(_controller.CurrentGasPedalAmount);
        Smoke(SmokeLeft, speed, pedal);
        Smoke(SmokeRight, speed, pedal);
        // A trail is moved, not switched: steering 0.9 lifts it to 0.15 under the smoke point, 0.5
        // drops it to 3.15. The sign is ignored, so both turning directions count.
        float depth = MathF.Abs(steering) > StartsLeavingSkidmarksAt ? TrailDepth : HiddenTrailDepth;
        PlaceTrail(_skidLeft, SmokeLeft, depth);
        PlaceTrail(_skidRight, SmokeRight, depth);
        SetRocks((!EmitRocksOnlyOffRoad || _controller.IsOffRoad) && MathF.Abs(steering) > StartsEmittingRocksAt);
    }

    /// <summary>Louder with speed, a little quieter in a turn.</summary>
    public static float EngineVolume(float normalizedSpeed, float steering)
        => MathF.Abs(normalizedSpeed) + 0.1f - MathF.Abs(steering * 0.5f);

    /// <summary>Higher with speed and with steering.</summary>
    public static float EnginePitch(float basePitch, float normalizedSpeed, float steering)
        => basePitch * (MathF.Abs(3f * normalizedSpeed) + MathF.Abs(2f * steering));

    private void Smoke(ParticleEmitter? smoke, float speed, float pedal)
    {
        if (smoke is null) return;
        // Scaled from the recorded base, not the current angle, so it doesn't shrink frame after
        // frame. Speed widens the cone, while the pedal in either direction sets the puff size.
        smoke.ConeAngle = speed * _smokeConeAngle;
        smoke.SizeMultiplier = pedal * SmokesMultiplier;
    }

    private static void PlaceTrail(SceneObject? trail, ParticleEmitter? smoke, float depth)
    {
        if (trail is not { IsAlive: true } || smoke is null) return;
        // The offset is along world Y, so the depth stays vertical even when the car leans.
        trail.Transform.Position = smoke.Transform.Position - new Vector3(0f, depth, 0f);
    }

    // Switched only on a change: restarting an emitter every frame would reset its rate and emit nothing.
    private void SetRocks(bool on)
    {
        if (on == _rocksOn) return;
        _rocksOn = on;
        Switch(RocksLeft, on);
        Switch(RocksRight, on);
    }

    public bool RocksOn => _rocksOn;

    private static void Switch(ParticleEmitter? e, bool on)
    {
        if (e is null) return;
        if (on) e.Play();
        else e.Stop();
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (CrashSound is null || _soundManager is null) return;
        // Contact with the drivable ground is part of normal driving, so landings make no crash
        // sound.
        if (collision.Layer == Layers.NameToLayer(CarController.GroundLayer)) return;
        // Compares the speed of the two bodies relative to each other, so being hit while parked
        // counts too.
        if (collision.RelativeVelocity.Length() < MinimalCrashSpeed) return;
        _soundManager.PlaySound(CrashSound, Transform.Position, true);
    }

    protected override void OnDestroyed()
    {
        // The alive check skips a source that is already gone; otherwise the loop is stopped and
        // its object destroyed with the car.
        if (_engine is { IsAlive: true } e)
        {
            e.Stop();
            e.Object.Destroy();
        }
        _engine = null;
    }
}
