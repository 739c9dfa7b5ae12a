using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;

namespace Borvale.Tarmacor;

/// <summary>
/// The arcade car: pushes its body's velocity along its nose, brakes by taking it away and turns by rotating
/// the body, with more turn at more speed. It feels the ground by one ray down, on layer "Ground" only.
/// Creating one gives the whole scene the arcade cars' heavy gravity.
/// </summary>
public class CarController : BaseController
{
    public static readonly Vector3 ArcadeGravity = new(0f, -30f, 0f);
    public const string GroundLayer = "Ground";
    public const string OffRoadTag = "OffRoad";

    private const float _smallValue = 0.01f;
    private const float _minimalGasPedalValue = 20f;
    private const float GroundRayLength = 50f;

    public float MaximumVelocity = 20f;
    public float Acceleration = 100f;
    public float BrakeForce = 10f;
    public float OffroadFactor = 2f;
    public Vector3 CenterOfMass = new(0f, -1f, 0f);
    public float CarGroundDistance = 0.1f;

    private SceneObject? _ground;
    private Vector3 _lastVelocity;

    public Gears CurrentGear { get; private set; } = Gears.forward;

    public virtual float DistanceToTheGround { get; set; }

    public virtual SceneObject? Ground
    {
        get => _ground is { IsAlive: true } g ? g : null;
        set => _ground = value;
    }

    public virtual bool IsOffRoad => Ground is { } g && g.CompareTag(OffRoadTag);

    public virtual float NormalizedSpeed => MaximumVelocity == 0f ? 0f : Math.Clamp(Speed / MaximumVelocity, 0f, 1f);

    /// <summary>The body's velocity at the last frame update.</summary>
    public Vector3 LastVelocity => _lastVelocity;

    protected override void OnCreated()
    {
        base.OnCreated();
        PhysicsWorld.Of(Host).Gravity = ArcadeGravity;
        if (_rigidbody is not null) _rigidbody.CenterOfMass = _rigidbody.CenterOfMass + CenterOfMass;
    }

    protected override void OnStart()
    {
        base.OnStart();
        // A car built with its scene was created before the engine reset gravity for that scene.
        PhysicsWorld.Of(Host).Gravity = ArcadeGravity;
    }

    protected override void OnUpdate()
    {
        if (_rigidbody is not null) _lastVelocity = _rigidbody.Velocity;
        UpdateGroundSituation();
    }

    /// <summary>A short line for a developer's screen: gear, speed, ground.</summary>
    public virtual string DebugReadout()
        => (CurrentGear == Gears.forward ? "Speed " : "Reverse ") + MathF.Round(Speed).ToString(System.Globalization.CultureInfo.InvariantCulture)
           + (IsGrounded ? (IsOffRoad ? " on grass" : " on road") : " in the air");

    public virtual void UpdateGroundSituation()
    {
        if (_collider is null) return;
        var bounds = _collider.Bounds;
        int mask = 1 << Layers.NameToLayer(GroundLayer);
        if (PhysicsWorld.Of(Host).Raycast(bounds.Center, -Vector3.UnitY, out var hit, GroundRayLength, mask, TriggerInteraction.Ignore, null))
        {
            DistanceToTheGround = hit.Distance;
            Ground = hit.Object;
        }
        IsGrounded = DistanceToTheGround - bounds.Size.Y / 2f < CarGroundDistance;
    }

    protected override void OnStep()
    {
        float pedal = CurrentGasPedalAmount;
        if (pedal > 0f)
        {
            CurrentGear = Gears.forward;
            Accelerate(pedal);
        }
        if (CurrentSteeringAmount != 0f) Steer();
        if (pedal < 0f)
        {
            if (Speed <= _smallValue || CurrentGear == Gears.reverse)
            {
                CurrentGear = Gears.reverse;
                Accelerate(pedal / 2f);
            }
            else Brake();
        }
    }

    /// <summary>
    /// Pushes along the nose with this step's <paramref name="pedal"/> (never less than the minimal push), up to
    /// the top speed; on grass only up to the grass's share of it, and with the pedal cut by the same factor.
    /// The cuts apply to this step only: the stored pedal stays as the driver holds it.
    /// </summary>
    public virtual void Accelerate(float pedal)
    {
        if (_rigidbody is not { } rb || rb.Velocity.Length() > MaximumVelocity) return;
        if (IsOffRoad)
        {
            if (Speed > MaximumVelocity / OffroadFactor) return;
            pedal /= OffroadFactor;
        }
        float a = MathF.Max(_minimalGasPedalValue, MathF.Abs(pedal * Acceleration));
        if (pedal < 0f) a = -a;
        rb.Velocity += Transform.Forward * (a * Time.Delta);
    }

    /// <summary>Takes speed off along the nose while rolling forward, down to a stop but never into reverse.</summary>
    public virtual void Brake()
    {
        if (_rigidbody is not { } rb || Speed <= 0f || CurrentGear != Gears.forward) return;
        var forward = Transform.Forward;
        float step = BrakeForce * Time.Delta;
        // Towards a stop along the nose, never through it: a car rolling backwards in forward gear is held, not pushed.
        float take = Math.Clamp(Vector3.Dot(rb.Velocity, forward), -step, step);
        rb.Velocity -= forward * take;
    }

    public virtual void Steer()
    {
        float degrees = CurrentSteeringAmount * Time.Delta * SteeringSpeed * NormalizedSpeed;
        if (CurrentGear == Gears.reverse) degrees = -degrees;
        Transform.Rotation = QuaternionUtil.AngleAxis(degrees, Vector3.UnitY) * Transform.Rotation;
    }
}
