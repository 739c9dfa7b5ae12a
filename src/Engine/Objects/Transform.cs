/*
 * Stores a scene object's pose relative to its parent and derives the world pose from it on
 * demand. Setters for world values convert them through the parent and end in the local setters,
 * which check the value and the thread, store it and call MarkDirty on the whole subtree. Reads of
 * a world value go through EnsureWorld, which rebuilds this node after its ancestors. SetParent
 * changes the links and the local fields together, so it marks the subtree once itself.
 */
using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Runtime;

namespace Chatterly.Engine.Objects;

/// <summary>
/// Position, rotation and scale of a scene object and its place in the hierarchy.
/// World frame: x right, y up, z forward (left-handed); Euler angles in degrees, applied z, then x, then y.
/// World poses are cached and recomputed only after a change above or at this node.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    /// <summary>
    /// Mirrors the children's _parent links: a node is in this list exactly when its _parent is
    /// this transform. SetParent updates both sides.
    /// </summary>
    internal readonly OrderedRegistry<Transform> ChildList = new();

    private bool _worldDirty = true;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    /// <summary>
    /// Rises on every accepted write, even one that stores the same value, so compare it for
    /// inequality only.
    /// </summary>
    private int _version;

    internal Transform(SceneObject owner) => Object = owner;

    /// <summary>The scene object this transform belongs to.</summary>
    public SceneObject Object { get; }

    /// <summary>Bumped on every change of this node's world pose; renderers and physics poll it.</summary>
    public int Version => _version;

    public Transform? Parent => _parent;
    public Transform Root => _parent is null ? this : _parent.Root;
    public int ChildCount => ChildList.Count;
    public Transform GetChild(int index) => ChildList[index];
    public IReadOnlyList<Transform> Children => ChildList;

    // ---- local pose ----

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            // A value refused here or by the thread test below leaves the pose, the cache and the
            // version untouched.
            if (!Finite.Check(value, "local position")) return;
            if (!Object.Host.IsMainThread) { RefuseOffThread(); return; }
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            if (!Finite.Check(value, "local rotation")) return;
            if (!Object.Host.IsMainThread) { RefuseOffThread(); return; }
            // CreateFromQuaternion and Quaternion.Inverse in the pose maths expect unit length, so
            // the value is normalised before it is stored.
            _localRotation = QuaternionUtil.NormalizeSafe(value);
            MarkDirty();
        }
    }

    /// <summary>Local scale; negative and zero components are allowed.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (!Finite.Check(value, "local scale")) return;
            if (!Object.Host.IsMainThread) { RefuseOffThread(); return; }
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        // Angles are worked out from the quaternion on each read, so they can differ from the ones
        // set while meaning the same rotation.
        get => QuaternionUtil.ToEuler(_localRotation);
        set => LocalRotation = QuaternionUtil.Euler(value);
    }

    // ---- world pose ----

    public Matrix4x4 LocalToWorld
    {
        get
        {
            EnsureWorld();
            return _localToWorld;
        }
    }

    /// <summary>
    /// Inverted anew on each read. A zero scale component makes the matrix singular; identity is
    /// then returned and InverseTransformPoint gives its input back unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set
        {
            if (!Finite.Check(value, "position")) return;
            // Under an unrotated, unscaled parent at (10, 0, 0), setting (12, 0, 0) stores the
            // local position (2, 0, 0).
            LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            EnsureWorld();
            return _worldRotation;
        }
        set
        {
            if (!Finite.Check(value, "rotation")) return;
            var q = QuaternionUtil.NormalizeSafe(value);
            // Undoes EnsureWorld's parent * local product, so the parent's inverse has to stand on
            // the left.
            LocalRotation = _parent is null ? q : Quaternion.Inverse(_parent.Rotation) * q;
        }
    }

    public Vector3 EulerAngles
    {
        get => QuaternionUtil.ToEuler(Rotation);
        set => Rotation = QuaternionUtil.Euler(value);
    }

    /// <summary>The world scale, ignoring skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = QuaternionUtil.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        // Built from the world axis alone, so any roll the object had around its right axis is not
        // carried over.
        set => Rotation = QuaternionUtil.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = QuaternionUtil.FromToRotation(Vector3.UnitY, value);
    }

    // ---- conversions ----

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));
    /// <summary>
    /// Applies rotation and scale but no translation, while TransformDirection applies rotation
    /// only. With scale 2 and no rotation, (1, 0, 0) becomes (2, 0, 0) here and stays (1, 0, 0)
    /// there.
    /// </summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorld);
    public Vector3 InverseTransformVector(Vector3 world) => Vector3.TransformNormal(world, WorldToLocal);

    // ---- motion helpers ----

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Moves by <paramref name="delta"/> in own axes, or world axes when <paramref name="world"/> is set.</summary>
    public void Translate(Vector3 delta, bool world = false)
        => Position += world ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler angles about own axes, or world axes when <paramref name="world"/> is set.</summary>
    public void Rotate(Vector3 eulerDegrees, bool world = false)
    {
        var q = QuaternionUtil.Euler(eulerDegrees);
        // In a quaternion product the right factor acts first: q on the left turns about world
        // axes, q on the right about the object's own.
        if (world) Rotation = q * Rotation;
        else LocalRotation = _localRotation * q;
    }

    public void Rotate(Vector3 axis, float degrees, bool world = false)
    {
        // Normalising a zero axis would give NaN, so axes shorter than about 1e-6 do nothing.
        if (axis.LengthSquared() < 1e-12f) return;
        // An own axis is first turned into world space, so both cases can share the left
        // multiplication below.
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(world ? axis : TransformDirection(axis)), degrees * MathUtil.Deg2Rad);
        Rotation = q * Rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        if (axis.LengthSquared() < 1e-12f) return;
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathUtil.Deg2Rad);
        // Turns the offset from the point, then adds the point back. Around the origin, 90 degrees
        // about y takes (1, 0, 0) to (0, 0, -1).
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 up)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = QuaternionUtil.LookRotation(dir, up);
    }

    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    // ---- hierarchy ----

    /// <summary>Re-parents; by default the world pose is kept, otherwise the local pose is.</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (ReferenceEquals(parent, _parent)) return;
        if (!Object.Host.CheckMainThread("SetParent")) return;
        // Climbs from the new parent to its root, before anything is changed. A cycle would make
        // Root, LossyScale and MarkDirty recurse without end. Passing this transform itself is
        // also caught.
        for (var p = parent; p is not null; p = p._parent)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException("A transform cannot be parented to its own descendant.");

        Vector3 worldPos = default;
        Quaternion worldRot = default;
        Vector3 lossy = default;
        // Must be read before the links change, because all three values are computed through
        // _parent.
        if (keepWorldPose)
        {
            worldPos = Position;
            worldRot = Rotation;
            lossy = LossyScale;
        }

        var oldParent = _parent;
        oldParent?.ChildList.Remove(this);
        _parent = parent;
        parent?.ChildList.Add(this);

        if (keepWorldPose)
        {
            if (parent is null)
            {
                // Fields are written directly so that the single MarkDirty below covers position,
                // rotation and scale.
                _localPosition = worldPos;
                _localRotation = worldRot;
                _localScale = lossy;
            }
            else
            {
                _localPosition = parent.InverseTransformPoint(worldPos);
                _localRotation = QuaternionUtil.NormalizeSafe(Quaternion.Inverse(parent.Rotation) * worldRot);
                var ps = parent.LossyScale;
                // A world scale of 6 under a parent scale of 2 gives a local 3.
                _localScale = new Vector3(Div(lossy.X, ps.X), Div(lossy.Y, ps.Y), Div(lossy.Z, ps.Z));
            }
        }
        MarkDirty();
        Object.OnParentChanged(oldParent?.Object);
    }

    /// <summary>
    /// Setters test IsMainThread first, so this message string is built only when a write is
    /// refused.
    /// </summary>
    private void RefuseOffThread() => Object.Host.CheckMainThread("Moving " + Object.Name);

    /// <summary>
    /// A divisor near zero returns a undivided, which keeps infinity and NaN out of the local
    /// scale: Div(6, 0) is 6.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    public int SiblingIndex
    {
        // A root has no parent list, so its index comes from the scene, or is 0 without one.
        get => _parent is null ? Object.Scene?.RootIndexOf(Object) ?? 0 : _parent.ChildList.IndexOf(this);
        set
        {
            if (_parent is null)
            {
                Object.Scene?.SetRootIndex(Object, value);
                return;
            }
            _parent.ChildList.Move(this, value);
            Object.OnSiblingOrderChanged();
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;
    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>A direct child by name, or a descendant by a "/"-separated relative path; null when absent.</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        // Empty parts are dropped, so "" and "/" return this transform. Each step takes the first
        // living match and never backtracks: with two children named "A", "A/B" searches only the
        // first.
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var c in current!.ChildList)
            {
                if (c.Object.IsAlive && string.Equals(c.Object.Name, part, StringComparison.Ordinal))
                {
                    next = c;
                    break;
                }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this node, so a transform counts as a child of itself.
        for (var p = this; p is not null; p = p._parent)
            if (ReferenceEquals(p, other)) return true;
        return false;
    }

    /// <summary>Every descendant, depth first, this node excluded.</summary>
    public IEnumerable<Transform> Descendants()
    {
        foreach (var c in ChildList)
        {
            // A node comes before its own subtree: children A (with child A1) and B give A, A1, B.
            yield return c;
            foreach (var d in c.Descendants()) yield return d;
        }
    }

    // ---- caching ----

    private void MarkDirty()
    {
        _version++;
        _worldDirty = true;
        // Does not stop at nodes that are already dirty, because their Version must still rise for
        // pollers. Each write therefore costs a walk over the whole subtree.
        foreach (var c in ChildList) c.MarkDirty();
    }

    private void EnsureWorld()
    {
        // A clean node has clean ancestors, since building it builds them and MarkDirty spreads
        // downwards, so this one flag is enough.
        if (!_worldDirty) return;
        // Row vectors apply the left matrix first: scale, rotate, translate. With scale 2 and
        // position (5, 0, 0), the point (1, 0, 0) lands at (7, 0, 0).
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.LocalToWorld;
            // The parent stands on the left here, opposite to the matrix line, because quaternion
            // products apply the right factor first. Normalising stops rounding errors building up
            // down a deep hierarchy.
            _worldRotation = QuaternionUtil.NormalizeSafe(_parent.Rotation * _localRotation);
        }
        _worldDirty = false;
    }
}
