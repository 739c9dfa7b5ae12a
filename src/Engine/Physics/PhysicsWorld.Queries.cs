/*
 * Answers spatial questions against the solver's dynamic tree: ray casts, pointer picks, sphere
 * and box overlaps, and the capsule sweep behind character movement. Each tree query writes its
 * layer mask, trigger rule and exclusions into shared fields, and Accept reads them for the
 * candidate shapes, so one query must finish before the next begins. Ray casts and overlaps call
 * SyncForQuery first, so transforms moved since the last step count; SweepCapsule does not, and
 * works on the state its caller left. RaycastPlane is plain arithmetic and touches no world state.
 */
using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Chatterly.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Both filter delegates are built once in the constructor, so a cast allocates none.
    /// </summary>
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    /// <summary>
    /// The settings of the query in progress. They are fields because the cached delegates receive
    /// nothing but the proxy, so they must be set before the tree is called.
    /// </summary>
    private int _queryMask;
    private TriggerInteraction _queryTriggers;
    private Collider? _queryExclude;
    /// <summary>
    /// Set by the ray cast alone and put back to null after it; overlaps and sweeps never assign it
    /// and rely on finding it null.
    /// </summary>
    private Rigidbody? _queryExcludeBody;

    private bool Accept(IDynamicTreeProxy proxy)
    {
        // A shape without an entry in the owner map belongs to no registered collider and is
        // invisible to queries.
        if (proxy is not RigidBodyShape s || !_shapeOwners.TryGetValue(s.ShapeId, out var c)) return false;
        if (!c.Participates || ReferenceEquals(c, _queryExclude)) return false;
        if (_queryExcludeBody is not null && ReferenceEquals(c.Owner, _queryExcludeBody)) return false;
        if (!Layers.InMask(c.Object.Layer, _queryMask)) return false;
        return !c.IsTrigger || _queryTriggers == TriggerInteraction.Collide;
    }

    private bool RayPreFilter(IDynamicTreeProxy proxy) => Accept(proxy);

    private bool SweepPreFilter(IDynamicTreeProxy proxy) => Accept(proxy);

    /// <summary>The nearest non-trigger collider under a pointer ray, for the event system's world pointer events.</summary>
    public bool TryPick(in Ray ray, float maxDistance, out SceneObject hit, out float distance)
    {
        // On a miss the object stays null despite its type, so callers must test the result before
        // using it.
        hit = null!;
        distance = 0f;
        if (!Raycast(ray.Origin, ray.Direction, out var h, maxDistance, Layers.DefaultQueryMask, TriggerInteraction.Ignore)) return false;
        hit = h.Collider.Object;
        distance = h.Distance;
        return true;
    }

    /// <summary>
    /// The nearest collider along the ray within <paramref name="maxDistance"/> on a layer in <paramref name="layerMask"/>;
    /// triggers are skipped unless <paramref name="triggers"/> asks for them.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultQueryMask, TriggerInteraction triggers = TriggerInteraction.Ignore)
        => Raycast(origin, direction, out hit, maxDistance, layerMask, triggers, null);

    /// <summary>
    /// As the plain ray cast, skipping every collider of <paramref name="ignore"/> (a car probing the ground from
    /// inside its own shape).
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask,
        TriggerInteraction triggers, Rigidbody? ignore)
    {
        hit = default;
        // The limit is on the squared length, so directions shorter than 1e-6 are refused before
        // they are normalised. NaN needs its own test because NaN < 0 is false.
        if (!Finite.Check(origin, "ray origin") || direction.LengthSquared() < 1e-12f || float.IsNaN(maxDistance) || maxDistance < 0f) return false;
        SyncForQuery();
        var dir = Vector3.Normalize(direction);
        _queryMask = layerMask;
        _queryTriggers = triggers;
        _queryExclude = null;
        _queryExcludeBody = ignore;
        // The tree gets a finite limit even when the caller asks for an endless ray.
        float max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        bool found = _world.DynamicTree.RayCast(Conv.J(origin), Conv.J(dir), max, _rayPre, null, out var proxy, out var normal, out float lambda);
        _queryExcludeBody = null;
        if (!found) return false;
        var c = proxy is null ? null : ColliderOf(proxy);
        if (c is null || lambda > maxDistance) return false;
        // The direction has unit length, so lambda is a distance: from (0,5,0) along (0,-2,0),
        // normalised to (0,-1,0), a lambda of 3 gives the point (0,2,0).
        hit = new RaycastHit(origin + dir * lambda, Conv.V(normal), lambda, c);
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultQueryMask)
        => Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>Colliders whose shape overlaps the sphere; triggers only when asked for.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = Layers.Everything, TriggerInteraction triggers = TriggerInteraction.Ignore)
    {
        var list = new List<Collider>();
        OverlapSphere(center, radius, list, layerMask, triggers);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with overlapping colliders in creation order; returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Layers.Everything, TriggerInteraction triggers = TriggerInteraction.Ignore)
    {
        results.Clear();
        // Written as a negated comparison so that a NaN radius is refused along with negative
        // ones.
        if (!Finite.Check(center, "overlap centre") || !(radius >= 0f)) return 0;
        // A zero radius becomes a tiny sphere, which makes the call usable as a point test.
        var sphere = SupportPrimitives.CreateSphere(Math.Max(radius, 1e-4f));
        var box = new JBoundingBox(Conv.J(center - new Vector3(radius)), Conv.J(center + new Vector3(radius)));
        return Overlap(sphere, box, Conv.J(center), JQuaternion.Identity, results, layerMask, triggers);
    }

    /// <summary>Colliders overlapping an oriented box given by its centre, half extents and rotation.</summary>
    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask = Layers.Everything, TriggerInteraction triggers = TriggerInteraction.Ignore)
    {
        var list = new List<Collider>();
        if (!Finite.Check(center, "overlap centre") || !Finite.Check(halfExtents, "overlap extents")) return Array.Empty<Collider>();
        var he = Vector3.Abs(halfExtents);
        var prim = SupportPrimitives.CreateBox(Conv.J(he));
        // Half the box's diagonal bounds it in any rotation, so the tree query needs no rotated
        // bounds: half extents (1,2,2) give 3, a search cube 6 wide.
        float r = he.Length();
        var box = new JBoundingBox(Conv.J(center - new Vector3(r)), Conv.J(center + new Vector3(r)));
        Overlap(prim, box, Conv.J(center), Conv.J(QuaternionUtil.NormalizeSafe(rotation)), list, layerMask, triggers);
        return list.ToArray();
    }

    /// <summary>
    /// Works in two stages: the tree returns shapes whose bounds meet the box, then the narrow
    /// phase tests the exact shapes. The primitive and the box must describe the same volume, or
    /// hits are lost.
    /// </summary>
    private int Overlap<T>(T prim, JBoundingBox box, JVector pos, JQuaternion rot, List<Collider> results, int mask, TriggerInteraction triggers)
        where T : struct, ISupportMappable
    {
        SyncForQuery();
        _candidates.Clear();
        var sink = new ProxySink { Into = _candidates };
        _world.DynamicTree.Query(ref sink, box);
        _queryMask = mask;
        _queryTriggers = triggers;
        _queryExclude = null;
        foreach (var proxy in _candidates)
        {
            // Accept has already found the shape's owner, so the lookup after this line cannot
            // fail.
            if (!Accept(proxy) || proxy is not RigidBodyShape s || s.RigidBody is not { } body) continue;
            var c = _shapeOwners[s.ShapeId];
            // A collider may be built from several shapes but is reported once.
            if (results.Contains(c)) continue;
            if (NarrowPhase.Overlap(prim, s, rot, body.Orientation, pos, body.Position)) results.Add(c);
        }
        // The tree returns candidates in its own order; sorting by sequence makes the result
        // independent of the tree's layout.
        results.Sort(static (a, b) => a.Sequence.CompareTo(b.Sequence));
        return results.Count;
    }

    /// <summary>Sweeps a y-axis capsule (half cylinder length, radius) and reports the first blocker, skipping triggers and <paramref name="exclude"/>.</summary>
    internal bool SweepCapsule(float radius, float halfLength, Vector3 position, Vector3 direction, float distance, int mask, Collider? exclude,
        out Collider? collider, out Vector3 point, out Vector3 normal, out float travelled)
    {
        collider = null;
        point = normal = default;
        // With no blocker the whole distance is reported as travelled, so a caller can move by
        // this value either way.
        travelled = distance;
        if (direction.LengthSquared() < 1e-12f || distance <= 0f) return false;
        _queryMask = mask;
        _queryTriggers = TriggerInteraction.Ignore;
        _queryExclude = exclude;
        var dir = Vector3.Normalize(direction);
        if (!_world.DynamicTree.SweepCastCapsule(radius, halfLength, JQuaternion.Identity, Conv.J(position), Conv.J(dir), distance, _sweepPre, null,
                out var proxy, out _, out var pb, out var n, out float lambda))
            return false;
        collider = proxy is null ? null : ColliderOf(proxy);
        if (collider is null) return false;
        point = Conv.V(pb);
        // The solver's sweep normal points from the moving shape into the blocker; surfaces face the other way.
        normal = -Conv.V(n);
        // A negative lambda is raised to zero, so the reported travel never points backwards.
        travelled = Math.Max(0f, lambda);
        return true;
    }

    /// <summary>Intersects a ray with a plane; false when parallel or behind the origin.</summary>
    public static bool RaycastPlane(Vector3 origin, Vector3 direction, Plane plane, out float distance)
    {
        distance = 0f;
        var dir = VectorUtil.NormalizeSafe(direction);
        float denom = Vector3.Dot(plane.Normal, dir);
        if (MathF.Abs(denom) < 1e-9f) return false;
        // Solves for the distance along the unit direction. For the plane y = 2 (normal (0,1,0), D
        // = -2) and a ray going down from y = 5, this is -(5 - 2) / -1 = 3; from y = 0 it is -2,
        // which returns false with the negative distance still in the out value.
        float t = -(Vector3.Dot(plane.Normal, origin) + plane.D) / denom;
        distance = t;
        return t >= 0f;
    }
}
