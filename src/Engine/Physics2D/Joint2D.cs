using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;

namespace Chatterly.Engine.Physics2D;

/// <summary>
/// A 2-D joint from this object's <see cref="Rigidbody2D"/> to another body or to a fixed world point. It
/// attaches when enabled and both bodies exist, and detaches when disabled, destroyed, or when either body goes.
/// </summary>
public abstract class Joint2D : Component
{
    private Rigidbody2D? _connected;
    private Vector2 _anchor;
    private Vector2 _connectedAnchor;

    internal AJoint? Joint;
    internal Physics2DWorld? World;
    internal bool Dirty = true;
    internal Rigidbody2D? HeldBody;
    internal Rigidbody2D? HeldOther;

    /// <summary>The other body, or null for a joint to the world at <see cref="ConnectedAnchor"/>.</summary>
    public Rigidbody2D? ConnectedBody
    {
        get => _connected;
        set { _connected = value; Dirty = true; }
    }

    /// <summary>Anchor on this body, in its local scene units.</summary>
    public Vector2 Anchor
    {
        get => _anchor;
        set { if (Finite.Check(value, "joint anchor")) { _anchor = value; Dirty = true; } }
    }

    /// <summary>Anchor on the connected body (local), or a world point when there is none.</summary>
    public Vector2 ConnectedAnchor
    {
        get => _connectedAnchor;
        set { if (Finite.Check(value, "joint anchor")) { _connectedAnchor = value; Dirty = true; } }
    }

    /// <summary>True while the joint holds in the solver.</summary>
    public bool IsAttached => Joint is not null;

    internal abstract AJoint? Create(Physics2DWorld world, Rigidbody2D body);

    protected override void OnEnabled() => Physics2DWorld.Of(Host).Register(this);

    protected override void OnDisabled() => World?.Unregister(this);

    // A copy of a live joint attaches on its own when it registers; the source's solver joint stays the source's.
    protected internal override void OnCopied(Component source)
    {
        Joint = null;
        World = null;
        Dirty = true;
        HeldBody = null;
        HeldOther = null;
    }
}

/// <summary>A rope: the anchors may come closer but never further apart than <see cref="MaxLength"/>.</summary>
public sealed class RopeJoint2D : Joint2D
{
    private float _maxLength = 1f;

    public float MaxLength
    {
        get => _maxLength;
        set
        {
            if (!Finite.Check(value, "rope length")) return;
            _maxLength = Math.Max(0f, value);
            if (Joint is nkast.Aether.Physics2D.Dynamics.Joints.RopeJoint r && World is { } w) r.MaxLength = _maxLength / w.UnitScale;
        }
    }

    internal override AJoint? Create(Physics2DWorld world, Rigidbody2D body) => world.CreateRope(this, body);
}

/// <summary>A hinge: the body turns about a pin at its anchor, held to the connected body or the world.</summary>
public sealed class HingeJoint2D : Joint2D
{
    /// <summary>Limits the turn to [<see cref="LowerAngle"/>, <see cref="UpperAngle"/>] degrees from the start pose.</summary>
    public bool UseLimits { get; set; }
    public float LowerAngle { get; set; } = -45f;
    public float UpperAngle { get; set; } = 45f;

    internal override AJoint? Create(Physics2DWorld world, Rigidbody2D body) => world.CreateHinge(this, body);
}
