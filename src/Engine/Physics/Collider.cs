using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Chatterly.Engine.Physics;

/// <summary>
/// A solid or trigger shape on an object. Without a <see cref="Rigidbody"/> on it or above it the collider is
/// static; once code or an animated bone moves it, it turns kinematic and follows its transform every step,
/// pushing dynamic bodies and firing triggers. Shape changes (size, centre, scale) rebuild it before the next step.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;
    private PhysicsMaterial? _material;

    internal readonly List<RigidBodyShape> Shapes = new();
    internal Rigidbody? Owner;          // the body it belongs to, null when static/kinematic on its own
    internal JBody? OwnBody;            // the solver body of a collider without rigidbody
    internal bool ShapeDirty = true;
    internal bool Registered;
    internal int SeenVersion = -1;      // transform version when last synced
    internal Vector3 BuiltScale;
    internal Vector3 BuiltLocalPos;     // pose relative to the owning body's transform when built
    internal Quaternion BuiltLocalRot = Quaternion.Identity;
    internal bool MovedByTransform;     // a body-less collider that code moved: kinematic
    internal PhysicsWorld? World;

    /// <summary>Triggers report overlaps and never push.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (!Finite.Check(value, "collider center") || value == _center) return;
            _center = value;
            ShapeDirty = true;
        }
    }

    /// <summary>This collider's own material (copied from the shared one on first use).</summary>
    public PhysicsMaterial Material
    {
        get
        {
            if (_material is null || !_material.Name.EndsWith(" (Instance)", StringComparison.Ordinal))
                _material = (_material ?? PhysicsMaterial.DefaultShared).Instantiate();
            return _material;
        }
        set => _material = value;
    }

    /// <summary>The material as assigned, without copying.</summary>
    public PhysicsMaterial SharedMaterial
    {
        get => _material ?? PhysicsMaterial.DefaultShared;
        set => _material = value;
    }

    /// <summary>The rigid body moving this collider, or null for a static or transform-moved collider.</summary>
    public Rigidbody? AttachedRigidbody => Owner is { } o && o.IsAlive ? o : null;

    /// <summary>World-space bounds of the shape as of the last step or query.</summary>
    public Bounds Bounds
    {
        get
        {
            World?.SyncForQuery();
            if (Shapes.Count == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var box = Shapes[0].WorldBoundingBox;
            for (int i = 1; i < Shapes.Count; i++)
            {
                var b = Shapes[i].WorldBoundingBox;
                JBoundingBox.CreateMerged(box, b, out box);
            }
            return Bounds.FromMinMax(Conv.V(box.Min), Conv.V(box.Max));
        }
    }

    /// <summary>The point on or in this collider nearest to <paramref name="point"/> (bounds-based).</summary>
    public Vector3 ClosestPointOnBounds(Vector3 point)
    {
        var b = Bounds;
        return Vector3.Clamp(point, b.Min, b.Max);
    }

    /// <summary>Marks the shape for rebuild; subclasses call it when their size changes.</summary>
    protected void ShapeChanged() => ShapeDirty = true;

    /// <summary>Creates the solver shapes in the owning body's frame: the collider's origin sits at <paramref name="offset"/> rotated by <paramref name="rotation"/>.</summary>
    internal abstract void CreateShapes(Vector3 scale, Vector3 offset, Quaternion rotation, List<RigidBodyShape> output);

    /// <summary>
    /// Resizes the built shape in place for a new scale or placement, so an animated scale (a breathing bone)
    /// does not make new solver shapes every step; false when the shape has to be built again.
    /// </summary>
    internal virtual bool TryResize(Vector3 scale, Vector3 offset, Quaternion rotation) => false;

    internal bool Participates => IsAlive && Registered && IsActiveAndEnabled;

    /// <summary>The single built primitive of type <typeparamref name="T"/>, bare or placed; null otherwise.</summary>
    private protected T? BuiltPrimitive<T>() where T : RigidBodyShape
    {
        if (Shapes.Count != 1) return null;
        return Shapes[0] switch
        {
            T p => p,
            TransformedShape { OriginalShape: T p } => p,
            _ => null,
        };
    }

    /// <summary>
    /// Where <see cref="AddPlaced"/> would put the primitive now; false when that needs a different form
    /// (bare against placed) than the built shape has.
    /// </summary>
    private protected bool CanPlaceAgain(Vector3 scale, Vector3 offset, Quaternion rotation, out Vector3 pos)
    {
        pos = offset + Vector3.Transform(Center * scale, rotation);
        bool bare = pos.LengthSquared() < 1e-12f && MathF.Abs(rotation.W) > 0.99999f;
        return bare != Shapes[0] is TransformedShape;
    }

    /// <summary>Moves a placed primitive to <paramref name="pos"/>, <paramref name="rotation"/>; a bare one stays at the origin.</summary>
    private protected void PlaceAgain(Vector3 pos, Quaternion rotation)
    {
        if (Shapes[0] is not TransformedShape t) return;
        t.Translation = Conv.J(pos);
        t.Transformation = JMatrix.CreateFromQuaternion(Conv.J(rotation));
    }

    /// <summary>Places a primitive whose own centre is <see cref="Center"/>, in the owning body's frame.</summary>
    private protected void AddPlaced(RigidBodyShape primitive, Vector3 scale, Vector3 offset, Quaternion rotation, List<RigidBodyShape> output)
    {
        var pos = offset + Vector3.Transform(Center * scale, rotation);
        bool identity = MathF.Abs(rotation.W) > 0.99999f;
        if (pos.LengthSquared() < 1e-12f && identity) output.Add(primitive);
        else output.Add(new TransformedShape(primitive, Conv.J(pos), JMatrix.CreateFromQuaternion(Conv.J(rotation))));
    }

    protected override void OnEnabled() => PhysicsWorld.Of(Host).Register(this);

    protected override void OnDisabled() => World?.Unregister(this);

    // A copy of a live collider must not share the source's solver shapes or body: it registers and builds its own.
    protected internal override void OnCopied(Component source)
    {
        Shapes.Clear();
        Owner = null;
        OwnBody = null;
        World = null;
        Registered = false;
        ShapeDirty = true;
        SeenVersion = -1;
        MovedByTransform = false;
    }
}

/// <summary>A box collider; <see cref="Size"/> is the full size in local units.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            if (!Finite.Check(value, "box size") || value == _size) return;
            _size = value;
            ShapeChanged();
        }
    }

    internal override void CreateShapes(Vector3 scale, Vector3 offset, Quaternion rotation, List<RigidBodyShape> output)
    {
        var s = Vector3.Abs(_size * scale);
        s = Vector3.Max(s, new Vector3(1e-3f));
        AddPlaced(new BoxShape(s.X, s.Y, s.Z), scale, offset, rotation, output);
    }

    internal override bool TryResize(Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        if (BuiltPrimitive<BoxShape>() is not { } box || !CanPlaceAgain(scale, offset, rotation, out var pos)) return false;
        var s = Vector3.Max(Vector3.Abs(_size * scale), new Vector3(1e-3f));
        box.Size = Conv.J(s);
        PlaceAgain(pos, rotation);
        return true;
    }
}

/// <summary>A sphere collider; the radius is scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            if (!Finite.Check(value, "sphere radius") || value == _radius) return;
            _radius = value;
            ShapeChanged();
        }
    }

    internal override void CreateShapes(Vector3 scale, Vector3 offset, Quaternion rotation, List<RigidBodyShape> output)
    {
        var a = Vector3.Abs(scale);
        float r = MathF.Max(1e-3f, MathF.Abs(_radius) * MathF.Max(a.X, MathF.Max(a.Y, a.Z)));
        AddPlaced(new SphereShape(r), scale, offset, rotation, output);
    }

    internal override bool TryResize(Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        if (BuiltPrimitive<SphereShape>() is not { } sphere || !CanPlaceAgain(scale, offset, rotation, out var pos)) return false;
        var a = Vector3.Abs(scale);
        sphere.Radius = MathF.Max(1e-3f, MathF.Abs(_radius) * MathF.Max(a.X, MathF.Max(a.Y, a.Z)));
        PlaceAgain(pos, rotation);
        return true;
    }
}

/// <summary>A capsule collider along a local axis (0 = x, 1 = y, 2 = z); <see cref="Height"/> includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public float Radius
    {
        get => _radius;
        set
        {
            if (!Finite.Check(value, "capsule radius") || value == _radius) return;
            _radius = value;
            ShapeChanged();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            if (!Finite.Check(value, "capsule height") || value == _height) return;
            _height = value;
            ShapeChanged();
        }
    }

    public int Direction
    {
        get => _direction;
        set
        {
            if (value is < 0 or > 2 || value == _direction) return;
            _direction = value;
            ShapeChanged();
        }
    }

    internal override void CreateShapes(Vector3 scale, Vector3 offset, Quaternion rotation, List<RigidBodyShape> output)
    {
        var a = Vector3.Abs(scale);
        float axisScale = _direction == 0 ? a.X : _direction == 1 ? a.Y : a.Z;
        float radial = _direction == 0 ? MathF.Max(a.Y, a.Z) : _direction == 1 ? MathF.Max(a.X, a.Z) : MathF.Max(a.X, a.Y);
        float r = MathF.Max(1e-3f, MathF.Abs(_radius) * radial);
        float length = MathF.Max(0f, MathF.Abs(_height) * axisScale - 2f * r);
        // The solver's capsule lies along y; turn it onto the chosen axis.
        var axis = _direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        var pos = offset + Vector3.Transform(Center * scale, rotation);
        var rot = rotation * axis;
        RigidBodyShape shape = new CapsuleShape(r, length);
        if (pos.LengthSquared() < 1e-12f && MathF.Abs(rot.W) > 0.99999f) output.Add(shape);
        else output.Add(new TransformedShape(shape, Conv.J(pos), JMatrix.CreateFromQuaternion(Conv.J(rot))));
    }
}

/// <summary>
/// A collider from a triangle mesh: a static triangle mesh for scenery, or its convex hull when
/// <see cref="Convex"/> is set (required on moving bodies).
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private int[] _triangles = Array.Empty<int>();
    private bool _convex;

    public bool Convex
    {
        get => _convex;
        set
        {
            if (value == _convex) return;
            _convex = value;
            ShapeChanged();
        }
    }

    public IReadOnlyList<Vector3> Vertices => _vertices;

    /// <summary>Sets the mesh; triangles are index triples into <paramref name="vertices"/>. Bad indices are dropped with a warning.</summary>
    public void SetMesh(Vector3[] vertices, int[] triangles)
    {
        _vertices = (Vector3[])vertices.Clone();
        var valid = new List<int>(triangles.Length);
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            if ((uint)a >= (uint)vertices.Length || (uint)b >= (uint)vertices.Length || (uint)c >= (uint)vertices.Length)
            {
                Diagnostics.Log.Warning("Mesh collider triangle with an index outside the vertices dropped");
                continue;
            }
            valid.Add(a);
            valid.Add(b);
            valid.Add(c);
        }
        _triangles = valid.ToArray();
        ShapeChanged();
    }

    internal override void CreateShapes(Vector3 scale, Vector3 offset, Quaternion rotation, List<RigidBodyShape> output)
    {
        if (_vertices.Length == 0) return;
        var pts = new JVector[_vertices.Length];
        for (int i = 0; i < pts.Length; i++)
            pts[i] = Conv.J(offset + Vector3.Transform((_vertices[i] + Center) * scale, rotation));
        if (_convex || _triangles.Length < 3)
        {
            if (pts.Length < 4) return;
            output.Add(new PointCloudShape(pts));
            return;
        }
        var tris = new List<JTriangle>(_triangles.Length / 3);
        for (int i = 0; i + 2 < _triangles.Length; i += 3)
        {
            var a = pts[_triangles[i]];
            var b = pts[_triangles[i + 1]];
            var c = pts[_triangles[i + 2]];
            var n = JVector.Cross(b - a, c - a);
            if (n.LengthSquared() < 1e-12f) continue; // degenerate triangles are refused by the solver
            tris.Add(new JTriangle(a, b, c));
        }
        if (tris.Count == 0) return;
        var mesh = new TriangleMesh(tris.ToArray(), true);
        foreach (var t in TriangleShape.CreateAllShapes(mesh)) output.Add(t);
    }
}
