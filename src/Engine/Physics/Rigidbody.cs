using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Chatterly.Engine.Physics;

/// <summary>
/// Makes an object move under physics: gravity, forces, contacts. The colliders on the object and its
/// children form its shape. Positions read and written here are the transform's; the centre of mass may sit
/// away from the origin (<see cref="CenterOfMass"/>). Angular velocities are in radians per second.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private Vector3? _centerOfMass;
    private RigidbodyConstraints _constraints;
    private bool _allowSleep = true;
    private bool _continuous;

    internal JBody? Body;
    internal PhysicsWorld? World;
    internal bool MassDirty = true;
    internal bool MotionDirty = true;
    internal int WrittenVersion = -1;    // transform version after the world last wrote it
    internal Vector3 PendingForce;       // Δv contributions accumulated until the next step
    internal Vector3 PendingAcceleration;
    internal Vector3 PendingImpulse;
    internal Vector3 PendingVelocityChange;
    internal Vector3 PendingTorque;      // world torque (continuous)
    internal Vector3 PendingAngularImpulse;
    internal Vector3? MoveTarget;
    internal Quaternion? RotateTarget;
    internal float SleepTimer;
    internal bool Sleeping;
    internal Vector3 ComLocal;           // the centre of mass used, in the transform's local unscaled frame

    /// <summary>Speed under which, with the angular speed under its threshold, the body falls asleep after 0.5 s.</summary>
    public float SleepThreshold { get; set; } = 0.05f;

    public float AngularSleepThreshold { get; set; } = 0.05f;

    /// <summary>Seconds below the thresholds before the body sleeps.</summary>
    public const float SleepDelay = 0.5f;

    public float Mass
    {
        get => _mass;
        set
        {
            if (!Finite.Check(value, "mass")) return;
            _mass = Math.Max(1e-7f, value);
            MassDirty = true;
        }
    }

    /// <summary>Linear drag: v ← v·max(0, 1 − drag·dt) each step.</summary>
    public float Drag
    {
        get => _drag;
        set { if (Finite.Check(value, "drag")) _drag = Math.Max(0f, value); }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set { if (Finite.Check(value, "angular drag")) _angularDrag = Math.Max(0f, value); }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; MotionDirty = true; }
    }

    /// <summary>A kinematic body is moved by code (transform writes or <see cref="MovePosition"/>) and pushes dynamic bodies.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            MotionDirty = true;
        }
    }

    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set { _constraints = value; MotionDirty = true; }
    }

    /// <summary>Freezes all rotation (true) or frees it (false), keeping position constraints.</summary>
    public bool FreezeRotation
    {
        get => (_constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => Constraints = value ? _constraints | RigidbodyConstraints.FreezeRotation : _constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>False keeps the body awake forever (for bodies whose forces come from game code every step).</summary>
    public bool AllowSleep
    {
        get => _allowSleep;
        set
        {
            _allowSleep = value;
            if (!value) WakeUp();
        }
    }

    /// <summary>Swept contacts for fast small bodies, so they do not pass through thin walls.</summary>
    public bool ContinuousDetection
    {
        get => _continuous;
        set { _continuous = value; MotionDirty = true; }
    }

    /// <summary>Centre of mass relative to the transform origin, in local axes; by default the colliders' centre.</summary>
    public Vector3 CenterOfMass
    {
        get => _centerOfMass ?? ComLocal;
        set
        {
            if (!Finite.Check(value, "centre of mass")) return;
            _centerOfMass = value;
            MassDirty = true;
        }
    }

    /// <summary>Returns the centre of mass to the colliders' centre.</summary>
    public void ResetCenterOfMass()
    {
        _centerOfMass = null;
        MassDirty = true;
    }

    internal bool HasExplicitCenterOfMass => _centerOfMass.HasValue;

    public Vector3 WorldCenterOfMass => Transform.TransformPoint(CenterOfMass);

    public bool IsSleeping => Sleeping;

    // ---- velocity ----

    public Vector3 Velocity
    {
        get => Body is { } b ? Conv.V(b.Velocity) : Vector3.Zero;
        set
        {
            if (!Finite.Check(value, "velocity")) return;
            World?.EnsureBody(this);
            if (Body is null) return;
            Body.Velocity = Conv.J(value);
            if (value != Vector3.Zero) WakeUp();
        }
    }

    public Vector3 AngularVelocity
    {
        get => Body is { } b ? Conv.V(b.AngularVelocity) : Vector3.Zero;
        set
        {
            if (!Finite.Check(value, "angular velocity")) return;
            World?.EnsureBody(this);
            if (Body is null) return;
            Body.AngularVelocity = Conv.J(value);
            if (value != Vector3.Zero) WakeUp();
        }
    }

    /// <summary>Velocity in the body's own axes.</summary>
    public Vector3 LocalVelocity
    {
        get => Transform.InverseTransformDirection(Velocity);
        set => Velocity = Transform.TransformDirection(value);
    }

    public Vector3 LocalAngularVelocity
    {
        get => Transform.InverseTransformDirection(AngularVelocity);
        set => AngularVelocity = Transform.TransformDirection(value);
    }

    /// <summary>Velocity of the body's material at a world point (linear plus ω × r).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    // ---- pose ----

    /// <summary>The transform position; setting it teleports the body.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>Kinematic bodies travel to <paramref name="position"/> during the next step, pushing what is in the way; dynamic bodies teleport.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!Finite.Check(position, "move position")) return;
        if (_isKinematic) MoveTarget = position;
        else Transform.Position = position;
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (!Finite.Check(rotation, "move rotation")) return;
        if (_isKinematic) RotateTarget = QuaternionUtil.NormalizeSafe(rotation);
        else Transform.Rotation = rotation;
    }

    // ---- forces ----

    /// <summary>Adds a force at the centre of mass; forces accumulate until the next step.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Finite.Check(force, "force")) return;
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
            case ForceMode.Impulse: PendingImpulse += force; break;
            default: PendingVelocityChange += force; break;
        }
        WakeUp();
    }

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Transform.TransformDirection(force), mode);

    /// <summary>Adds a force at a world point: the force at the centre plus the torque (p − c) × F.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!Finite.Check(force, "force") || !Finite.Check(position, "force position")) return;
        AddForce(force, mode);
        var torque = Vector3.Cross(position - WorldCenterOfMass, force);
        AddTorque(torque, mode);
    }

    /// <summary>Adds a torque in world axes.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!Finite.Check(torque, "torque")) return;
        // Acceleration and velocity-change torques ignore the inertia; the others go through it.
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Impulse: PendingAngularImpulse += torque; break;
            case ForceMode.Acceleration: PendingAngularAcceleration += torque; break;
            default: PendingAngularVelocityChange += torque; break;
        }
        WakeUp();
    }

    internal Vector3 PendingAngularAcceleration;
    internal Vector3 PendingAngularVelocityChange;

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Transform.TransformDirection(torque), mode);

    /// <summary>
    /// Pushes the body away from <paramref name="center"/>: the direction runs from the centre (lowered by
    /// <paramref name="upwardsModifier"/>) to the body, the magnitude falls off as max(0, 1 − distance/radius).
    /// </summary>
    public void AddExplosionForce(float force, Vector3 center, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!Finite.Check(force, "explosion force") || !Finite.Check(center, "explosion centre")) return;
        var body = WorldCenterOfMass;
        var from = center - new Vector3(0f, upwardsModifier, 0f);
        var dir = body - from;
        float distance = Vector3.Distance(body, center);
        float falloff = radius > 0f ? Math.Max(0f, 1f - distance / radius) : 1f;
        if (falloff <= 0f) return;
        var n = dir.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(dir);
        AddForce(n * force * falloff, mode);
    }

    // ---- sleep ----

    public void Sleep()
    {
        Sleeping = true;
        SleepTimer = SleepDelay;
        if (Body is { } b)
        {
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
        }
    }

    public void WakeUp()
    {
        SleepTimer = 0f;
        if (!Sleeping) return;
        Sleeping = false;
        Body?.SetActivationState(true);
    }


    internal void WakeUpFromContact()
    {
        Sleeping = false;
        SleepTimer = 0f;
    }

    internal void ClearPending()
    {
        PendingForce = PendingAcceleration = PendingImpulse = PendingVelocityChange = Vector3.Zero;
        PendingTorque = PendingAngularImpulse = PendingAngularAcceleration = PendingAngularVelocityChange = Vector3.Zero;
    }

    internal MotionAxes AllowedAxes()
    {
        var m = MotionAxes.None;
        if ((_constraints & RigidbodyConstraints.FreezePositionX) == 0) m |= MotionAxes.LinearX;
        if ((_constraints & RigidbodyConstraints.FreezePositionY) == 0) m |= MotionAxes.LinearY;
        if ((_constraints & RigidbodyConstraints.FreezePositionZ) == 0) m |= MotionAxes.LinearZ;
        if ((_constraints & RigidbodyConstraints.FreezeRotationX) == 0) m |= MotionAxes.AngularX;
        if ((_constraints & RigidbodyConstraints.FreezeRotationY) == 0) m |= MotionAxes.AngularY;
        if ((_constraints & RigidbodyConstraints.FreezeRotationZ) == 0) m |= MotionAxes.AngularZ;
        return m;
    }

    protected override void OnEnabled() => PhysicsWorld.Of(Host).Register(this);

    protected override void OnDisabled() => World?.Unregister(this);

    // A copy of a live body gets a solver body of its own when it registers, at rest, with nothing pending.
    protected internal override void OnCopied(Component source)
    {
        Body = null;
        World = null;
        MassDirty = MotionDirty = true;
        WrittenVersion = -1;
        PendingForce = PendingAcceleration = PendingImpulse = PendingVelocityChange = PendingTorque = PendingAngularImpulse = Vector3.Zero;
        MoveTarget = null;
        RotateTarget = null;
        SleepTimer = 0f;
        Sleeping = false;
    }
}
