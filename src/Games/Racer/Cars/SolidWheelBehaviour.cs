/*
 * Simulates and draws one wheel in two separate passes. The physics step casts the car's probe
 * down from the mount, stores the result in IsGrounded and PhysicsHit, and on contact lets
 * SpringPhysics and then EnginePhysics push the shared rigidbody. The frame update casts its own
 * probe and only moves the pivot and model, so it applies no force. Both passes share
 * _wheelDistance, the probe length that the step refreshes from the car's settings. OnStart must
 * have found the controller and its body first, because the step does nothing without them.
 */
using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;

namespace Borvale.Tarmacor;

public enum RollingOrientationEnum { Normal = 0, Inverse = 1 }

/// <summary>
/// One wheel of a physics car: in each physics step a spring and damper along its probe and, when grounded,
/// the car's latest engine force at its contact; every frame the visible pivot follows the ground, turns with
/// the steering and spins as the car rolls.
/// </summary>
public class SolidWheelBehaviour : Component
{
    public SolidController? VehicleController;
    public Transform? WheelPosition;
    public Transform? WheelModel;
    public bool SteeringWheel;
    public RollingOrientationEnum RollingOrientation;
    public int WheelRotationSpeed = 600;
    public float MaximumWheelSteeringAngle = 30f;

    public bool IsGrounded { get; private set; }
    public RaycastHit PhysicsHit { get; private set; }

    private Rigidbody? _rigidbody;
    private float _previousCompression;
    private float _currentCompression;
    private float _springVelocity;
    /// <summary>
    /// Probe length from the mount: suspension rest length plus wheel radius, so 0.5 + 0.3 gives
    /// 0.8.
    /// </summary>
    private float _wheelDistance = 1f;
    private Vector3 _target;

    protected override void OnStart()
    {
        // A controller assigned beforehand wins; otherwise the nearest one found through the
        // parents is used.
        VehicleController ??= GetComponentInParent<SolidController>();
        _rigidbody = VehicleController?.GetComponent<Rigidbody>();
        if (VehicleController is not null) _wheelDistance = VehicleController.RestLength + VehicleController.RadiusWheel;
    }

    protected override void OnStep()
    {
        var car = VehicleController;
        if (car is null || _rigidbody is null) return;
        // Cleared before the probe, so a miss leaves the wheel airborne and skips both forces.
        IsGrounded = false;
        _wheelDistance = car.RestLength + car.RadiusWheel;
        bool hit = car.Probe(Transform.Position, -Transform.Up, _wheelDistance, out var h);
        // Stored on a miss too, so check IsGrounded before reading PhysicsHit.
        PhysicsHit = h;
        if (!hit) return;
        IsGrounded = true;
        SpringPhysics(h);
        EnginePhysics(h);
    }

    public virtual void SpringPhysics(RaycastHit hit)
    {
        var car = VehicleController!;
        _previousCompression = _currentCompression;
        // With a reach of 0.8 and ground at 0.6, the spring is compressed by 0.2.
        _currentCompression = _wheelDistance - hit.Distance;
        // Positive while compressing, so the damper adds to the push then and takes from it on the
        // rebound. Going from 0.1 to 0.2 in 0.02 s gives 5.
        _springVelocity = (_currentCompression - _previousCompression) / Time.Delta;
        _rigidbody!.AddForceAtPosition(Transform.Up * (car.SpringConstant * _currentCompression + car.DamperConstant * _springVelocity), Transform.Position, ForceMode.Force);
    }

    public virtual void EnginePhysics(RaycastHit hit)
    {
        var car = VehicleController!;
        _rigidbody!.AddForceAtPosition(car.CurrentEngineForceValue * Time.Delta, hit.Point + Transform.Up * car.ForwardForceHeight, ForceMode.Acceleration);
    }

    protected override void OnUpdate()
    {
        if (WheelPosition is null || VehicleController is null) return;
        UpdateWheelHeight();
        UpdateWheelAngle();
        UpdateWheelRolling();
    }

    public virtual void UpdateWheelHeight()
    {
        var car = VehicleController!;
        var pivot = WheelPosition!;
        var up = Transform.Up;
        float dt = Time.Delta;
        if (car.Probe(Transform.Position, -up, _wheelDistance, out var hit))
        {
            // Raises the contact point by the radius to find the wheel's centre: ground at 0.6
            // with radius 0.3 puts the pivot 0.3 below the mount.
            _target = Transform.Position - up * (hit.Distance - car.RadiusWheel);
            // A pivot below its target jumps up at once so the wheel doesn't sink into the ground;
            // one above it eases down. The clamp matters because the lerp is unclamped and would
            // overshoot in frames longer than 0.25 s.
            if (pivot.Position.Y < _target.Y) pivot.Position = _target;
            else pivot.Position = new Vector3(_target.X, MathUtil.LerpUnclamped(pivot.Position.Y, _target.Y, Math.Clamp(4f * dt, 0f, 1f)), _target.Z);
        }
        else
        {
            // With no ground in reach the wheel hangs at rest length, sinking there at half the
            // grounded rate.
            _target = Transform.Position - up * car.RestLength;
            pivot.Position = new Vector3(_target.X, MathUtil.LerpUnclamped(pivot.Position.Y, _target.Y, Math.Clamp(2f * dt, 0f, 1f)), _target.Z);
        }
    }

    public virtual void UpdateWheelAngle()
    {
        if (!SteeringWheel) return;
        float steer = VehicleController!.CurrentSteeringAmount;
        WheelPosition!.LocalEulerAngles = steer == 0f ? Vector3.Zero : new Vector3(0f, steer * MaximumWheelSteeringAngle, 0f);
    }

    public void UpdateWheelRolling()
    {
        if (WheelModel is null) return;
        WheelModel.Rotate(new Vector3(RollingAngle(VehicleController!, Time.Delta), 0f, 0f));
    }

    /// <summary>The wheel's turn this frame: with the car's motion while coasting on the ground, none in the air, with the pedal while it is pressed.</summary>
    public float RollingAngle(SolidController car, float ft)
    {
        float side = RollingOrientation == RollingOrientationEnum.Normal ? -1f : 1f;
        float pedal = car.CurrentGasPedalAmount;
        if (pedal == 0f)
            return car.IsGrounded ? WheelRotationSpeed * ft * car.NormalizedSpeed * (car.Forward ? 1f : -1f) * side : 0f;
        // With the pedal pressed, its sign sets the direction and ground contact isn't checked. At
        // 600, 0.02 s and half speed, a forward pedal gives 6, negated for Normal.
        return WheelRotationSpeed * ft * car.NormalizedSpeed * MathF.Sign(pedal) * side;
    }
}
