/*
 * Drives a car from the pedal and steering amounts held by its base class. The frame update probes
 * the ground, and the physics step uses that result to work out the engine force, the sideways
 * grip and the turning torque. The engine force is only stored in CurrentEngineForceValue here,
 * for the wheels to apply. Respawn puts the car back at a checkpoint or at the pose saved at
 * start.
 */
using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;

namespace Borvale.Tarmacor;

public enum Gears { forward = 0, reverse = 1 }

/// <summary>
/// The race car's physics: a rigid body held up by a raycast spring per wheel, pushed along the ground by the
/// engine force each grounded wheel applies, turned by torque about its up axis and kept from sliding by a
/// speed-dependent grip. Probes skip the car's own colliders.
/// </summary>
public class SolidController : BaseController, ICollisionHandler
{
    public float EngineForce = 1000f;
    public Vector3 CenterOfMass = new(0f, -1f, 0f);
    public float GroundDistance = 1f;
    /// <summary>
    /// Divides the pedal amount off the road, so 2 halves the drive.
    /// </summary>
    public float OffroadPenaltyFactor = 2f;
    public float CarGrip = 10f;
    public float FullThrottleVelocity = 30f;
    public float MinimalTurningSpeed = 1f;
    public float ForwardForceHeight = 1f;
    public AnimationCurve TorqueCurve = AnimationCurve.Constant(1f);
    public AnimationCurve BackwardForceCurve = AnimationCurve.Linear(0f, 0f, 1f, 0.3f);
    public float GripSpeedFactor = 0.02f;
    public int MaxGripValue = 100;
    public float RadiusWheel = 0.5f;
    public float SpringConstant = 20000f;
    public float DamperConstant = 2000f;
    public float RestLength = 0.5f;
    public float SpringTorqueForce = 1000f;

    public event Action<Collision>? OnCollisionEnterWithOther;
    public event Action? OnRespawn;

    public const string OffRoadTag = "OffRoad";

    private RaycastHit _groundHit;
    private bool _hasGroundHit;
    private Vector3 _startPosition;
    private Quaternion _startRotation = Quaternion.Identity;
    private SceneObject? _ground;
    private readonly int _layerMask = Layers.Everything;

    public Gears CurrentGear { get; private set; } = Gears.forward;
    public Vector3 CurrentEngineForceValue { get; private set; }

    /// <summary>
    /// False in the air, because the ground object is cleared when the probe misses.
    /// </summary>
    public virtual bool IsOffRoad => _ground is { IsAlive: true } g && g.CompareTag(OffRoadTag);

    public virtual float NormalizedSpeed => FullThrottleVelocity == 0f ? 0f : Math.Clamp(Speed / FullThrottleVelocity, 0f, 1f);

    public virtual bool Forward => _rigidbody is { } rb && rb.LocalVelocity.Z > 0f;

    /// <summary>
    /// True while the car still rolls forward against a reversed pedal, and false once it stops or
    /// rolls back.
    /// </summary>
    public virtual bool Braking => Forward && CurrentGasPedalAmount < 0f;

    /// <summary>
    /// A cosine rather than an angle: 1 when upright, 0 on its side and -1 upside down.
    /// </summary>
    public virtual float HorizontalAngle => Vector3.Dot(Vector3.UnitY, Transform.Up);

    /// <summary>
    /// Counts speed along the car's own axis, so a sideways slide adds nothing and reversing counts
    /// like driving forward.
    /// </summary>
    public virtual float ForwardNormalizedSpeed
        => FullThrottleVelocity == 0f || _rigidbody is null ? 0f
            : Math.Clamp(MathF.Abs(Vector3.Dot(Transform.Forward, _rigidbody.Velocity)) / FullThrottleVelocity, 0f, 1f);

    public virtual float SlideSpeed { get; set; }

    public Vector3 StartPosition => _startPosition;

    protected override void OnCreated()
    {
        base.OnCreated();
        // The offset is added to the body's own centre; the default lowers it by one unit, which
        // makes the car harder to tip over.
        if (_rigidbody is not null) _rigidbody.CenterOfMass = _rigidbody.CenterOfMass + CenterOfMass;
        CurrentGear = Gears.forward;
    }

    protected override void OnStart()
    {
        base.OnStart();
        _startPosition = Transform.Position;
        _startRotation = Transform.Rotation;
    }

    /// <summary>Ray cast from <paramref name="origin"/> that never meets this car's own colliders.</summary>
    internal bool Probe(Vector3 origin, Vector3 direction, float length, out RaycastHit hit)
        => PhysicsWorld.Of(Host).Raycast(origin, direction, out hit, length, _layerMask, TriggerInteraction.Ignore, _rigidbody);

    protected override void OnUpdate() => UpdateGroundSituation();

    public virtual void UpdateGroundSituation()
    {
        // Casts along the car's own down direction, so a car on its side probes sideways and may
        // count as not grounded.
        _hasGroundHit = Probe(Transform.Position, -Transform.Up, GroundDistance, out _groundHit);
        IsGrounded = _hasGroundHit;
        _ground = _hasGroundHit ? _groundHit.Object : null;
    }

    protected override void OnStep()
    {
        // This runs first because it sets CurrentGear, which the torque step reads to choose the
        // turning direction.
        UpdateEngineForceValue();
        UpdateSlideForce();
        UpdateTorqueRotation();
        UpdateAirRotation();
    }

    public virtual void UpdateEngineForceValue()
    {
        float pedal = CurrentGasPedalAmount;
        float g = pedal;
        if (IsOffRoad) g /= OffroadPenaltyFactor;
        if (pedal > 0f) CurrentGear = Gears.forward;
        // Reverse engages when the car is slow, already in reverse or not moving forward.
        // Otherwise a negative pedal brakes with the full engine force. With the default curve and
        // force, pedal -1 in reverse gives g = -0.3, a push of 300 backwards; off the road -0.5
        // gives -0.15, or 150.
        if (pedal < 0f && (Speed <= MinimalTurningSpeed || CurrentGear == Gears.reverse || !Forward))
        {
            CurrentGear = Gears.reverse;
            g = -BackwardForceCurve.Evaluate(-g);
        }
        // Without ground the normal is zero, which makes the engine force zero too.
        var normal = _hasGroundHit ? _groundHit.Normal : Vector3.Zero;
        // The ground normal turned +90° about the car's right axis: forward along the surface.
        var along = Vector3.Transform(normal, Quaternion.CreateFromAxisAngle(Transform.Right, MathF.PI / 2f));
        CurrentEngineForceValue = along * (g * EngineForce);
    }

    public virtual void UpdateSlideForce()
    {
        if (!IsGrounded || _rigidbody is not { } rb) return;
        var v = rb.Velocity;
        SlideSpeed = Vector3.Dot(Transform.Right, new Vector3(v.X, 0f, v.Z));
        // Grip falls from MaxGripValue at rest to CarGrip at speed. With the defaults it is 100 at
        // speed 0, 55 at 25, and 10 from 50 upward, so fast cars slide more.
        float grip = MathUtil.Lerp(MaxGripValue, CarGrip, Math.Clamp(Speed * GripSpeedFactor, 0f, 1f));
        // The minus sign pushes against the slide, and multiplying by mass gives heavy and light
        // cars the same correction.
        rb.AddForce(Transform.Right * (-grip * SlideSpeed) * Time.Delta * rb.Mass, ForceMode.Force);
    }

    public virtual void UpdateTorqueRotation()
    {
        if (!IsGrounded || _rigidbody is not { } rb) return;
        var t = Transform.Up * Time.Delta * rb.Mass * TorqueCurve.Evaluate(NormalizedSpeed) * SteeringSpeed;
        // Flipped so that the same steering swings the car the other way when backing up, as with
        // a real car.
        if (CurrentGear == Gears.reverse) t = -t;
        rb.AddTorque(t * CurrentSteeringAmount, ForceMode.Force);
        // A roll about the forward axis that grows with steering and forward speed, so a standing
        // car does not lean.
        rb.AddTorque(Transform.Forward * SpringTorqueForce * Time.Delta * rb.Mass * CurrentSteeringAmount * ForwardNormalizedSpeed, ForceMode.Force);
    }

    public virtual void UpdateAirRotation()
    {
        // Turning in the air needs more than the minimal speed, and it ignores the torque curve
        // and the gear.
        if (IsGrounded || Speed <= MinimalTurningSpeed || _rigidbody is not { } rb) return;
        rb.AddTorque(Transform.Up * CurrentSteeringAmount * SteeringSpeed * Time.Delta * rb.Mass, ForceMode.Force);
    }

    /// <summary>Back to the last checkpoint crossed (the start pose before the first), at rest but keeping its spin.</summary>
    public override void Respawn()
    {
        var position = _startPosition;
        var rotation = _startRotation;
        if (Score != 0 && _checkpoints.Count > 0)
        {
            int i = _currentWaypoint;
            // The waypoint index is one past the last checkpoint crossed, so 0 after scoring means
            // the list has wrapped. With five checkpoints, 0 leads to index 4 and 3 leads to index
            // 2.
            if (i == 0) i = _checkpoints.Count;
            var cp = _checkpoints[i - 1];
            position = cp.Position;
            rotation = cp.Rotation;
        }
        if (_rigidbody is not null) _rigidbody.Velocity = Vector3.Zero;
        Transform.Position = position;
        Transform.Rotation = rotation;
        // Raised after the move, so listeners see the car at its new pose.
        OnRespawn?.Invoke();
    }

    public void OnCollisionEnter(Collision collision) => OnCollisionEnterWithOther?.Invoke(collision);
}
