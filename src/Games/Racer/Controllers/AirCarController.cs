using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;

namespace Borvale.Tarmacor;

/// <summary>
/// The hover car: floats at <see cref="HoverHeight"/> over layer "Ground" on a push that grows as it sinks and a
/// pull back down above it, leans its up axis to the ground under its nose, is pushed along by its engine and
/// turns with a little sideways shove.
/// </summary>
public class AirCarController : BaseController
{
    public int EnginePower = 100;
    public float LateralSteeringForce = 1f;
    public int MaxSpeed = 100;
    public float HoverHeight = 1.5f;
    public float HoverGravityForce = 1500f;
    public float HoverForce = 3000f;
    public float OrientationGroundSpeed = 5f;

    private RaycastHit _lastGroundHit;
    private bool _hasGroundHit;

    /// <summary>The last ground met under the nose (its normal sets the car's lean).</summary>
    public RaycastHit LastGroundHit => _lastGroundHit;

    protected override void OnStep()
    {
        if (CurrentGasPedalAmount > 0f) Accelerate();
        Rotation();
        Hover();
        OrientationToGround();
    }

    public virtual void Accelerate()
    {
        if (_rigidbody is not { } rb || Speed >= MaxSpeed) return;
        rb.AddForce(Transform.Forward * (CurrentGasPedalAmount * EnginePower * Time.Delta));
    }

    public virtual void Rotation()
    {
        if (CurrentSteeringAmount == 0f || _rigidbody is not { } rb) return;
        Transform.Rotation = QuaternionUtil.AngleAxis(CurrentSteeringAmount * SteeringSpeed * Time.Delta, Vector3.UnitY) * Transform.Rotation;
        rb.AddForce(Transform.Right * (CurrentSteeringAmount * Time.Delta * LateralSteeringForce * Speed));
    }

    public virtual void Hover()
    {
        IsGrounded = false;
        if (_rigidbody is not { } rb || _collider is null) return;
        var origin = Transform.Position + Transform.Forward * (_collider.Bounds.Size.Z / 2f);
        int mask = 1 << Layers.NameToLayer(CarController.GroundLayer);
        if (!PhysicsWorld.Of(Host).Raycast(origin, -Vector3.UnitY, out var hit, float.PositiveInfinity, mask, TriggerInteraction.Ignore, null)) return;
        _lastGroundHit = hit;
        _hasGroundHit = true;
        if (hit.Distance < HoverHeight)
        {
            IsGrounded = true;
            rb.AddForce(Vector3.UnitY * ((HoverHeight - hit.Distance) * HoverForce * Time.Delta), ForceMode.Acceleration);
        }
        else rb.AddForce(-Vector3.UnitY * (HoverGravityForce * Time.Delta), ForceMode.Acceleration);
    }

    public virtual void OrientationToGround()
    {
        if (!_hasGroundHit) return;
        var toGround = QuaternionUtil.FromToRotation(Transform.Up, _lastGroundHit.Normal) * Transform.Rotation;
        Transform.Rotation = QuaternionUtil.Slerp(Transform.Rotation, toGround, Time.Delta * OrientationGroundSpeed);
    }
}
