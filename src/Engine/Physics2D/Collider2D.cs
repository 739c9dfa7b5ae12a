using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using nkast.Aether.Physics2D.Collision.Shapes;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;
using AetherSettings = nkast.Aether.Physics2D.Settings;
using nkast.Aether.Physics2D.Common.Decomposition;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;

namespace Chatterly.Engine.Physics2D;

/// <summary>
/// A 2-D shape in the scene's x–y plane. Without a <see cref="Rigidbody2D"/> on it or above it the collider is
/// static; once code moves its transform it turns kinematic and follows. Size changes rebuild it before the next step.
/// </summary>
public abstract class Collider2D : Component
{
    private bool _isTrigger;
    private Vector2 _offset;
    private float _friction = 0.4f;
    private float _bounciness;

    internal readonly List<Fixture> Fixtures = new();
    private Rigidbody2D? _owner;

    /// <summary>The body whose fixtures carry this shape; the body keeps the set of its shapes in step.</summary>
    internal Rigidbody2D? Owner
    {
        get => _owner;
        set
        {
            if (ReferenceEquals(_owner, value)) return;
            _owner?.OwnedColliders.Remove(this);
            _owner = value;
            value?.OwnedColliders.Add(this);
        }
    }
    internal ABody? OwnBody;
    internal bool ShapeDirty = true;
    internal bool Registered;
    internal int SeenVersion = -1;
    internal bool MovedByTransform;
    internal Vector2 BuiltLocalPos;
    internal float BuiltLocalAngle;
    internal Vector3 BuiltScale;
    internal int BuiltLayer = -1;
    internal Physics2DWorld? World;

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            foreach (var f in Fixtures) f.IsSensor = value;
        }
    }

    /// <summary>
    /// Solid contacts of this collider are found and reported to <see cref="ICollisionHandler2D"/> (point, normal,
    /// relative velocity) but never resolved: neither body is pushed. For bodies moved by code that must still
    /// learn where they touched something.
    /// </summary>
    public bool ReportOnly { get; set; }

    /// <summary>Shape centre in the object's local x–y plane.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            if (!Finite.Check(value, "collider offset") || value == _offset) return;
            _offset = value;
            ShapeDirty = true;
        }
    }

    public float Friction
    {
        get => _friction;
        set { _friction = Math.Max(0f, value); foreach (var f in Fixtures) f.Friction = _friction; }
    }

    public float Bounciness
    {
        get => _bounciness;
        set { _bounciness = MathUtil.Clamp01(value); foreach (var f in Fixtures) f.Restitution = _bounciness; }
    }

    public Rigidbody2D? AttachedRigidbody => Owner is { } o && o.IsAlive ? o : null;

    /// <summary>World bounds in scene units.</summary>
    public Rect Bounds
    {
        get
        {
            World?.SyncForQuery();
            if (World is null || Fixtures.Count == 0) return new Rect(Transform.Position.X, Transform.Position.Y, 0, 0);
            float s = World.UnitScale;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var f in Fixtures)
            {
                var xf = f.Body.GetTransform();
                for (int i = 0; i < f.Shape.ChildCount; i++)
                {
                    f.Shape.ComputeAABB(out var box, ref xf, i);
                    min = Vector2.Min(min, new Vector2(box.LowerBound.X, box.LowerBound.Y) * s);
                    max = Vector2.Max(max, new Vector2(box.UpperBound.X, box.UpperBound.Y) * s);
                }
            }
            return Rect.FromMinMax(min, max);
        }
    }

    internal bool Participates => IsAlive && Registered && IsActiveAndEnabled;

    protected void ShapeChanged() => ShapeDirty = true;

    /// <summary>Shapes in physics units in the owning body's frame: the collider's origin at <paramref name="origin"/>, turned by <paramref name="angle"/> radians.</summary>
    internal abstract void CreateShapes(Vector2 scale, Vector2 origin, float angle, float unitScale, List<Shape> output);

    private protected static AVector2 Place(Vector2 local, Vector2 scale, Vector2 origin, float angle, float unitScale)
    {
        var p = local * scale;
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        var r = new Vector2(p.X * c - p.Y * s, p.X * s + p.Y * c) + origin;
        return new AVector2(r.X / unitScale, r.Y / unitScale);
    }

    /// <summary>Adds a convex polygon, decomposing outlines with more vertices than the solver takes.</summary>
    private protected static void AddPolygon(Vertices v, List<Shape> output)
    {
        if (v.Count < 3) return;
        if (v.GetArea() < 0f) v.Reverse();
        if (v.Count <= AetherSettings.MaxPolygonVertices && v.IsConvex())
        {
            output.Add(new PolygonShape(v, 1f));
            return;
        }
        foreach (var part in Triangulate.ConvexPartition(v, TriangulationAlgorithm.Earclip, true, 0.001f, false))
            if (part.Count >= 3 && part.Count <= AetherSettings.MaxPolygonVertices) output.Add(new PolygonShape(part, 1f));
    }

    protected override void OnEnabled() => Physics2DWorld.Of(Host).Register(this);

    protected override void OnDisabled() => World?.Unregister(this);

    // A copy of a live collider must not share the source's fixtures, body or owner: it registers and builds its own.
    protected internal override void OnCopied(Component source)
    {
        Fixtures.Clear();
        _owner = null;
        OwnBody = null;
        World = null;
        Registered = false;
        ShapeDirty = true;
        SeenVersion = -1;
        MovedByTransform = false;
        BuiltLayer = -1;
    }
}

/// <summary>A 2-D circle; the radius is scaled by the larger of the object's x and y scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            if (!Finite.Check(value, "circle radius") || value == _radius) return;
            _radius = value;
            ShapeChanged();
        }
    }

    internal override void CreateShapes(Vector2 scale, Vector2 origin, float angle, float unitScale, List<Shape> output)
    {
        var a = Vector2.Abs(scale);
        float r = MathF.Max(1e-4f, MathF.Abs(_radius) * MathF.Max(a.X, a.Y) / unitScale);
        output.Add(new CircleShape(r, 1f) { Position = Place(Offset, scale, origin, angle, unitScale) });
    }
}

/// <summary>A 2-D box of full size <see cref="Size"/>.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set
        {
            if (!Finite.Check(value, "box size") || value == _size) return;
            _size = value;
            ShapeChanged();
        }
    }

    internal override void CreateShapes(Vector2 scale, Vector2 origin, float angle, float unitScale, List<Shape> output)
    {
        var h = Vector2.Abs(_size) * 0.5f;
        h = Vector2.Max(h, new Vector2(1e-4f));
        var v = new Vertices(4)
        {
            Place(Offset + new Vector2(-h.X, -h.Y), scale, origin, angle, unitScale),
            Place(Offset + new Vector2(h.X, -h.Y), scale, origin, angle, unitScale),
            Place(Offset + new Vector2(h.X, h.Y), scale, origin, angle, unitScale),
            Place(Offset + new Vector2(-h.X, h.Y), scale, origin, angle, unitScale),
        };
        AddPolygon(v, output);
    }
}

/// <summary>A 2-D polygon outline; convex outlines of up to 8 points are one shape, others are decomposed.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] _points = { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0f, 0.5f) };

    public Vector2[] Points
    {
        get => (Vector2[])_points.Clone();
        set
        {
            if (value is null || value.Length < 3) return;
            foreach (var p in value) if (!Finite.Check(p, "polygon point")) return;
            _points = (Vector2[])value.Clone();
            ShapeChanged();
        }
    }

    internal override void CreateShapes(Vector2 scale, Vector2 origin, float angle, float unitScale, List<Shape> output)
    {
        var v = new Vertices(_points.Length);
        foreach (var p in _points) v.Add(Place(Offset + p, scale, origin, angle, unitScale));
        AddPolygon(v, output);
    }
}
