using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Chatterly.Engine.Physics;

/// <summary>Which sides a <see cref="CharacterController.Move"/> touched.</summary>
[Flags]
public enum CollisionFlags { None = 0, Sides = 1, Above = 2, Below = 4 }

/// <summary>
/// An upright capsule moved by code: <see cref="Move"/> sweeps it through the world, sliding along colliders
/// and stopping at blockers, in sub-steps short enough that it never tunnels. It takes part in triggers like
/// any collider. Writing the transform directly places it without collision.
/// </summary>
public sealed class CharacterController : Collider
{
    private const float Skin = 0.01f;
    private const int MaxSlides = 4;

    private float _radius = 0.5f;
    private float _height = 2f;
    private readonly List<ControllerColliderHit> _hits = new();
    private readonly List<IControllerHitHandler> _handlers = new();

    public float Radius
    {
        get => _radius;
        set
        {
            if (!Finite.Check(value, "controller radius") || value == _radius) return;
            _radius = Math.Max(1e-3f, value);
            ShapeChanged();
        }
    }

    /// <summary>Full height including both caps (at least twice the radius).</summary>
    public float Height
    {
        get => _height;
        set
        {
            if (!Finite.Check(value, "controller height") || value == _height) return;
            _height = Math.Max(0f, value);
            ShapeChanged();
        }
    }

    /// <summary>Layers that block the controller.</summary>
    public int CollisionMask { get; set; } = Layers.Everything;

    /// <summary>True when the last move ended on ground.</summary>
    public bool IsGrounded { get; private set; }

    public CollisionFlags LastFlags { get; private set; }

    /// <summary>The velocity of the last move.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Moves by <paramref name="motion"/>, sliding along what it touches; returns the sides touched.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!Finite.Check(motion, "controller motion") || !IsActiveAndEnabled) return CollisionFlags.None;
        var world = PhysicsWorld.Of(Host);
        world.SyncForQuery();
        var start = Transform.Position;
        var scale = Vector3.Abs(Transform.LossyScale);
        float r = _radius * MathF.Max(scale.X, scale.Z);
        float half = MathF.Max(0f, _height * scale.Y * 0.5f - r);
        var center = start + Center * scale;
        var flags = CollisionFlags.None;
        _hits.Clear();

        float length = motion.Length();
        int steps = Math.Max(1, (int)MathF.Ceiling(length / MathF.Max(1e-3f, r * 0.5f)));
        var stepMotion = motion / steps;
        for (int s = 0; s < steps; s++)
        {
            var remaining = stepMotion;
            for (int i = 0; i < MaxSlides && remaining.LengthSquared() > 1e-12f; i++)
            {
                float dist = remaining.Length();
                var dir = remaining / dist;
                if (!world.SweepCapsule(r, half, center, dir, dist + Skin, CollisionMask, this, out var hitCollider, out var point, out var normal, out float travelled)
                    || hitCollider is null)
                {
                    center += remaining;
                    break;
                }
                float move = MathF.Max(0f, travelled - Skin);
                center += dir * MathF.Min(move, dist);
                if (normal.Y > 0.7f) flags |= CollisionFlags.Below;
                else if (normal.Y < -0.7f) flags |= CollisionFlags.Above;
                else flags |= CollisionFlags.Sides;
                AddHit(hitCollider, point, normal, dir, dist);
                var leftover = remaining - dir * MathF.Min(move, dist);
                remaining = leftover - normal * Vector3.Dot(leftover, normal);
            }
        }

        Transform.Position = center - Center * scale;
        float dt = Time.Delta;
        Velocity = dt > 0f ? (Transform.Position - start) / dt : Vector3.Zero;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        LastFlags = flags;
        SendHits();
        return flags;
    }

    /// <summary>Moves by <paramref name="speed"/> for one frame with gravity; returns whether it is grounded.</summary>
    public bool SimpleMove(Vector3 speed)
    {
        var g = PhysicsWorld.Of(Host).Gravity;
        Move((speed + g) * Time.Delta);
        return IsGrounded;
    }

    private void AddHit(Collider c, Vector3 point, Vector3 normal, Vector3 dir, float length)
    {
        foreach (var h in _hits)
            if (ReferenceEquals(h.Collider, c)) return;
        _hits.Add(new ControllerColliderHit(this, c, point, normal, dir, length));
    }

    private void SendHits()
    {
        if (_hits.Count == 0) return;
        _handlers.Clear();
        Object.GetComponents(_handlers);
        foreach (var hit in _hits)
        {
            foreach (var h in _handlers)
            {
                try { h.OnControllerColliderHit(hit); }
                catch (Exception ex) { Logger.Error("Exception in " + Object.Path + " (" + h.GetType().Name + ") OnControllerColliderHit: " + ex); }
            }
        }
    }

    internal override void CreateShapes(Vector3 scale, Vector3 offset, Quaternion rotation, List<RigidBodyShape> output)
    {
        var a = Vector3.Abs(scale);
        float r = MathF.Max(1e-3f, _radius * MathF.Max(a.X, a.Z));
        float length = MathF.Max(0f, _height * a.Y - 2f * r);
        var pos = offset + Vector3.Transform(Center * scale, rotation);
        RigidBodyShape shape = new CapsuleShape(r, length);
        if (pos.LengthSquared() < 1e-12f && MathF.Abs(rotation.W) > 0.99999f) output.Add(shape);
        else output.Add(new TransformedShape(shape, Conv.J(pos), JMatrix.CreateFromQuaternion(Conv.J(rotation))));
    }
}
