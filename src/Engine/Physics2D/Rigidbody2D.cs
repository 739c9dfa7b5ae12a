using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;

namespace Chatterly.Engine.Physics2D;

/// <summary>
/// Moves an object in the scene's x–y plane under 2-D physics. Positions, velocities and forces are in scene
/// units (the world's unit scale converts); angles in degrees and angular velocity in degrees per second.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private BodyType2D _bodyType = BodyType2D.Dynamic;
    private float _mass = 1f;
    private float _gravityScale = 1f;
    private bool _freezeRotation;
    private bool _bullet;
    private float _drag;
    private float _angularDrag = 0.05f;

    internal ABody? Body;
    internal Physics2DWorld? World;
    internal bool MassDirty = true;
    internal bool TypeDirty = true;
    internal int WrittenVersion = -1;
    internal Vector2 PendingForce;     // scene units, for the next step
    internal Vector2 PendingImpulse;
    internal float PendingTorque;
    internal float PendingAngularImpulse;
    internal Vector2? MoveTarget;
    internal float? RotateTarget;

    // What goes with the body when it leaves the world, so removing it needs no walk over the whole world.
    internal OrderedRegistry<Collider2D> OwnedColliders = new();
    internal OrderedRegistry<Joint2D> AttachedJoints = new();

    public BodyType2D BodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value) return;
            _bodyType = value;
            TypeDirty = true;
        }
    }

    public bool IsKinematic
    {
        get => _bodyType == BodyType2D.Kinematic;
        set => BodyType = value ? BodyType2D.Kinematic : BodyType2D.Dynamic;
    }

    public float Mass
    {
        get => _mass;
        set
        {
            if (!Finite.Check(value, "mass")) return;
            _mass = Math.Max(1e-6f, value);
            MassDirty = true;
        }
    }

    /// <summary>Multiplier of world gravity for this body (0 floats).</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set { if (Finite.Check(value, "gravity scale")) _gravityScale = value; }
    }

    public bool FreezeRotation
    {
        get => _freezeRotation;
        set { _freezeRotation = value; TypeDirty = true; }
    }

    /// <summary>Continuous collision against other moving bodies, for fast small bodies.</summary>
    public bool IsBullet
    {
        get => _bullet;
        set { _bullet = value; TypeDirty = true; }
    }

    /// <summary>v ← v·max(0, 1 − drag·dt) each step.</summary>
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

    private float Unit => World?.UnitScale ?? 1f;

    public Vector2 Velocity
    {
        get => Body is { } b ? new Vector2(b.LinearVelocity.X, b.LinearVelocity.Y) * Unit : Vector2.Zero;
        set
        {
            if (!Finite.Check(value, "velocity")) return;
            World?.EnsureBody(this);
            if (Body is null) return;
            var v = value / Unit;
            Body.LinearVelocity = new(v.X, v.Y);
            Body.Awake = true;
        }
    }

    /// <summary>Degrees per second, counter-clockwise positive.</summary>
    public float AngularVelocity
    {
        get => Body is { } b ? b.AngularVelocity * MathUtil.Rad2Deg : 0f;
        set
        {
            if (!Finite.Check(value, "angular velocity")) return;
            World?.EnsureBody(this);
            if (Body is null) return;
            Body.AngularVelocity = value * MathUtil.Deg2Rad;
            Body.Awake = true;
        }
    }

    public Vector2 Position
    {
        get => new(Transform.Position.X, Transform.Position.Y);
        set
        {
            if (!Finite.Check(value, "position")) return;
            var p = Transform.Position;
            Transform.Position = new Vector3(value.X, value.Y, p.Z);
        }
    }

    /// <summary>Rotation about z in degrees.</summary>
    public float Rotation
    {
        get => Physics2DWorld.AngleOf(Transform) * MathUtil.Rad2Deg;
        set
        {
            if (!Finite.Check(value, "rotation")) return;
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * MathUtil.Deg2Rad);
        }
    }

    public bool IsAwake => Body?.Awake ?? false;

    public void WakeUp()
    {
        if (Body is { } b) b.Awake = true;
    }

    public void Sleep()
    {
        if (Body is { } b) b.Awake = false;
    }

    /// <summary>Kinematic bodies get the velocity that reaches <paramref name="position"/> in one step; others teleport.</summary>
    public void MovePosition(Vector2 position)
    {
        if (!Finite.Check(position, "move position")) return;
        if (_bodyType == BodyType2D.Kinematic) MoveTarget = position;
        else Position = position;
    }

    public void MoveRotation(float degrees)
    {
        if (!Finite.Check(degrees, "move rotation")) return;
        if (_bodyType == BodyType2D.Kinematic) RotateTarget = degrees;
        else Rotation = degrees;
    }

    /// <summary>A force for the next step, or an impulse, at the centre of mass (scene units).</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!Finite.Check(force, "force")) return;
        if (mode == ForceMode2D.Force) PendingForce += force;
        else PendingImpulse += force;
        WakeUp();
    }

    /// <summary>A force at a world point: adds the torque (p − c) × F.</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 point, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!Finite.Check(force, "force") || !Finite.Check(point, "force point")) return;
        AddForce(force, mode);
        var c = WorldCenterOfMass;
        var r = point - c;
        AddTorque(r.X * force.Y - r.Y * force.X, mode);
    }

    /// <summary>Torque in scene units (mass · unit² / s²), counter-clockwise positive.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!Finite.Check(torque, "torque")) return;
        if (mode == ForceMode2D.Force) PendingTorque += torque;
        else PendingAngularImpulse += torque;
        WakeUp();
    }

    public Vector2 WorldCenterOfMass => Body is { } b ? new Vector2(b.WorldCenter.X, b.WorldCenter.Y) * Unit : Position;

    internal void ClearPending()
    {
        PendingForce = PendingImpulse = Vector2.Zero;
        PendingTorque = PendingAngularImpulse = 0f;
    }

    protected override void OnEnabled() => Physics2DWorld.Of(Host).Register(this);

    protected override void OnDisabled() => World?.Unregister(this);

    // A copy gets a solver body of its own when it registers, at rest, with nothing pending, and its own sets of
    // colliders and joints (shared sets would let one copy tear down another's shapes).
    protected internal override void OnCopied(Component source)
    {
        Body = null;
        World = null;
        MassDirty = TypeDirty = true;
        WrittenVersion = -1;
        ClearPending();
        MoveTarget = null;
        RotateTarget = null;
        OwnedColliders = new();
        AttachedJoints = new();
    }
}
