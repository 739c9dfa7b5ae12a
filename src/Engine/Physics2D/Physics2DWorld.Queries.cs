/*
 * Answers point, circle, box and ray queries against the solver world, taking and returning scene
 * units. An overlap query runs in two stages: Gather brings the world up to date and fills the
 * shared _found list with filtered fixtures near a bounding box, then an exact shape test keeps
 * the real hits, one entry per collider, ordered by Sequence. Rays use the same filter but keep
 * only the nearest hit. The filter, the ray result and the circle probe live in fields, so one
 * query must finish with them before another starts on the same world.
 */
using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using ACollision = nkast.Aether.Physics2D.Collision.Collision;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Chatterly.Engine.Physics2D;

public sealed partial class Physics2DWorld
{
    private readonly QueryReportFixtureDelegate _queryFixture;
    private readonly RayCastReportFixtureDelegate _rayFixture;
    /// <summary>
    /// True makes QueryFixture take each fixture unfiltered, as the trigger pass needs; Gather sets
    /// it back to false, so code that calls QueryAABB directly has to set it first.
    /// </summary>
    private bool _queryAll;
    private int _queryMask;
    private bool _queryTriggers;
    private Fixture? _rayBest;
    private AVector2 _rayPoint, _rayNormal;
    private float _rayFraction;
    private CircleShape? _circleProbe;
    private static readonly Comparison<Collider2D> BySequence = static (a, b) => a.Sequence.CompareTo(b.Sequence);

    /// <summary>
    /// Returning true tells the solver to go on with the query; false would end it at the first
    /// fixture.
    /// </summary>
    private bool QueryFixture(Fixture f)
    {
        if (_queryAll || Accept(f)) _found.Add(f);
        return true;
    }

    /// <summary>
    /// The Tag test also drops fixtures that belong to no collider, which is what lets later code
    /// cast Tag to Collider2D without a check.
    /// </summary>
    private bool Accept(Fixture f)
        => f.Tag is Collider2D c && c.Participates && Layers.InMask(c.Object.Layer, _queryMask) && (!c.IsTrigger || _queryTriggers);

    /// <summary>
    /// The solver reports fixtures in no set order of distance, so the nearest hit is tracked here.
    /// The return value steers the ray: -1 skips the fixture, and a fraction shortens the ray to
    /// that point.
    /// </summary>
    private float RayFixture(Fixture f, AVector2 point, AVector2 normal, float fraction)
    {
        if (!Accept(f)) return -1f; // ignore and go on
        if (fraction < _rayFraction)
        {
            _rayBest = f;
            _rayPoint = point;
            _rayNormal = normal;
            _rayFraction = fraction;
        }
        return fraction; // clip the ray to the nearest so far
    }

    /// <summary>
    /// Leaves candidates in _found by bounding box only, so callers must still run an exact test
    /// before reporting them.
    /// </summary>
    private void Gather(AABB box, int mask, bool triggers)
    {
        SyncForQuery();
        _found.Clear();
        _queryAll = false;
        _queryMask = mask;
        _queryTriggers = triggers;
        _world.QueryAABB(_queryFixture, ref box);
    }

    /// <summary>
    /// A collider made of several fixtures can match more than once; the check keeps it to one
    /// entry.
    /// </summary>
    private static void AddUnique(List<Collider2D> into, Fixture f)
    {
        var c = (Collider2D)f.Tag;
        if (!into.Contains(c)) into.Add(c);
    }

    // A circle probe against circles and polygons goes through the solver's manifolds, which allocate nothing;
    // the general overlap test builds distance proxies on the heap.
    private static bool Overlaps(Shape probe, ref ATransform xf, Shape shape, int child, ref ATransform xb)
    {
        if (probe is CircleShape circle)
        {
            var manifold = new Manifold();
            if (shape is CircleShape other)
            {
                ACollision.CollideCircles(ref manifold, other, ref xb, circle, ref xf);
                return manifold.PointCount > 0;
            }
            if (shape is PolygonShape polygon)
            {
                // The solver expects the polygon first and the circle second, so the probe goes in
                // as the second shape. Other shapes, such as edges and chains, fall through to the
                // general test.
                ACollision.CollidePolygonAndCircle(ref manifold, polygon, ref xb, circle, ref xf);
                return manifold.PointCount > 0;
            }
        }
        return ACollision.TestOverlap(probe, 0, shape, child, ref xf, ref xb);
    }

    /// <summary>
    /// Sorting by Sequence keeps the result order independent of how the solver's tree happens to
    /// be laid out.
    /// </summary>
    private static Collider2D[] Sorted(List<Collider2D> list)
    {
        list.Sort(BySequence);
        return list.ToArray();
    }

    /// <summary>Every collider containing the point (scene units), triggers included.</summary>
    public Collider2D[] OverlapPoint(Vector2 point, int layerMask = Layers.DefaultQueryMask)
    {
        if (!Finite.Check(point, "query point")) return Array.Empty<Collider2D>();
        var p = ToPhysics(point);
        // The box reaches 1e-4 physics units to each side of the point and only finds candidates;
        // TestPoint below decides.
        Gather(new AABB(new AVector2(p.X - 1e-4f, p.Y - 1e-4f), new AVector2(p.X + 1e-4f, p.Y + 1e-4f)), layerMask, true);
        var result = new List<Collider2D>();
        foreach (var f in _found)
            if (f.TestPoint(ref p)) AddUnique(result, f);
        return Sorted(result);
    }

    /// <summary>Colliders overlapping a circle (scene units).</summary>
    public Collider2D[] OverlapCircle(Vector2 center, float radius, int layerMask = Layers.DefaultQueryMask, bool includeTriggers = true)
    {
        var result = new List<Collider2D>();
        OverlapCircle(center, radius, result, layerMask, includeTriggers);
        return result.ToArray();
    }

    /// <summary>
    /// Colliders overlapping a circle, in creation order, into <paramref name="results"/> (cleared first): for queries
    /// made every frame, which then allocate nothing. Returns how many were found.
    /// </summary>
    public int OverlapCircle(Vector2 center, float radius, List<Collider2D> results, int layerMask = Layers.DefaultQueryMask, bool includeTriggers = true)
    {
        results.Clear();
        // Written as a negated comparison so that a NaN radius is turned away along with negative
        // ones. The list is already cleared by then, so a rejected call leaves it empty.
        if (!Finite.Check(center, "query centre") || !(radius >= 0f)) return 0;
        var c = ToPhysics(center);
        // A radius of 0 is allowed and becomes a tiny circle. With a unit scale of 100, a radius
        // of 50 becomes 0.5.
        float r = Math.Max(1e-4f, radius / _unitScale);
        _circleProbe ??= new CircleShape(r, 1f);
        // The probe is kept between calls, so its radius has to be set each time.
        _circleProbe.Radius = r;
        OverlapInto(_circleProbe, new ATransform(c, 0f), new AABB(new AVector2(c.X - r, c.Y - r), new AVector2(c.X + r, c.Y + r)), layerMask, includeTriggers, results);
        return results.Count;
    }

    /// <summary>Colliders overlapping a box of full <paramref name="size"/> turned by <paramref name="angle"/> degrees.</summary>
    public Collider2D[] OverlapBox(Vector2 center, Vector2 size, float angle = 0f, int layerMask = Layers.DefaultQueryMask, bool includeTriggers = true)
    {
        if (!Finite.Check(center, "query centre") || !Finite.Check(size, "query size")) return Array.Empty<Collider2D>();
        var c = ToPhysics(center);
        // Half extents in physics units; Abs accepts negative sizes and the minimum keeps the
        // polygon from collapsing to a line or point.
        var h = Vector2.Max(Vector2.Abs(size) * 0.5f / _unitScale, new Vector2(1e-4f));
        var probe = new PolygonShape(new Vertices { new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y) }, 1f);
        // The half diagonal bounds the box at any angle: half extents of (2, 1) give about 2.24
        // each way.
        float ext = h.Length();
        return Overlap(probe, new ATransform(c, angle * MathUtil.Deg2Rad), new AABB(new AVector2(c.X - ext, c.Y - ext), new AVector2(c.X + ext, c.Y + ext)), layerMask, includeTriggers);
    }

    private Collider2D[] Overlap(Shape probe, ATransform xf, AABB box, int mask, bool triggers)
    {
        var result = new List<Collider2D>();
        OverlapInto(probe, xf, box, mask, triggers, result);
        return result.ToArray();
    }

    private void OverlapInto(Shape probe, ATransform xf, AABB box, int mask, bool triggers, List<Collider2D> result)
    {
        Gather(box, mask, triggers);
        foreach (var f in _found)
        {
            var xb = f.Body.GetTransform();
            for (int i = 0; i < f.Shape.ChildCount; i++)
            {
                if (!Overlaps(probe, ref xf, f.Shape, i, ref xb)) continue;
                AddUnique(result, f);
                // One overlapping child is enough to report the fixture.
                break;
            }
        }
        result.Sort(BySequence);
    }

    /// <summary>The nearest collider along the ray within <paramref name="distance"/> scene units; triggers skipped unless asked for.</summary>
    public bool Raycast(Vector2 origin, Vector2 direction, out RaycastHit2D hit, float distance = float.PositiveInfinity, int layerMask = Layers.DefaultQueryMask, bool includeTriggers = false)
    {
        hit = default;
        if (!Finite.Check(origin, "ray origin") || direction.LengthSquared() < 1e-12f || !(distance >= 0f)) return false;
        SyncForQuery();
        var dir = Vector2.Normalize(direction);
        // An infinite length would give the solver a ray end that is not finite, so it is replaced
        // by 1e5 physics units expressed in scene units.
        float d = float.IsPositiveInfinity(distance) ? 1e5f * _unitScale : distance;
        var a = ToPhysics(origin);
        var b = ToPhysics(origin + dir * d);
        _queryMask = layerMask;
        _queryTriggers = includeTriggers;
        _rayBest = null;
        // Starts above any real fraction so that the first accepted hit is stored.
        _rayFraction = float.MaxValue;
        _world.RayCast(_rayFixture, a, b);
        if (_rayBest is null) return false;
        // The fraction is relative to the full ray, so 0.25 of a 20-unit ray is a distance of 5.
        // The normal is a direction and is not scaled.
        hit = new RaycastHit2D(ToScene(_rayPoint), new Vector2(_rayNormal.X, _rayNormal.Y), _rayFraction * d, (Collider2D)_rayBest.Tag);
        return true;
    }

    /// <summary>Pushes dynamic bodies within <paramref name="radius"/> away from <paramref name="center"/>; the impulse falls off linearly to 0 at the radius.</summary>
    public void AddRadialImpulse(Vector2 center, float radius, float impulse, int layerMask = Layers.Everything)
    {
        if (!Finite.Check(center, "impulse centre") || !(radius > 0f)) return;
        var seen = new HashSet<Rigidbody2D>();
        foreach (var c in OverlapCircle(center, radius, layerMask, false))
        {
            // The set makes sure a body with several colliders in range is pushed only once.
            if (c.AttachedRigidbody is not { BodyType: BodyType2D.Dynamic } rb || !seen.Add(rb)) continue;
            var d = rb.WorldCenterOfMass - center;
            float dist = d.Length();
            // Distance is measured to the centre of mass, not the collider's edge, so a large body
            // can overlap the circle and still get nothing. At radius 4 and distance 1, k is 0.75.
            float k = Math.Max(0f, 1f - dist / radius);
            if (k <= 0f) continue;
            // At the very centre there is no direction to normalise, so the push goes along +Y.
            var dir = dist < 1e-6f ? Vector2.UnitY : d / dist;
            rb.AddForce(dir * impulse * k, ForceMode2D.Impulse);
        }
    }
}
