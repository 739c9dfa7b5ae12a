using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using ACollision = nkast.Aether.Physics2D.Collision.Collision;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using FixedArray2 = nkast.Aether.Physics2D.Common.FixedArray2<nkast.Aether.Physics2D.Common.Vector2>;

namespace Chatterly.Engine.Physics2D;

public sealed partial class Physics2DWorld
{
    private enum Phase : byte { Enter, Stay, Exit }

    private sealed class Pair
    {
        public Collider2D A = null!;
        public Collider2D B = null!;
        public bool Touched;
        public bool IsNew;
        public readonly Collision2D ForA = new();
        public readonly Collision2D ForB = new();
    }

    private readonly record struct PairKey(Collider2D A, Collider2D B)
    {
        public bool Equals(PairKey o) => ReferenceEquals(A, o.A) && ReferenceEquals(B, o.B);
        public override int GetHashCode() => HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(A), System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(B));
    }

    private readonly Dictionary<PairKey, Pair> _contactPairs = new();
    private readonly List<Pair> _contactList = new();
    private readonly Dictionary<PairKey, Pair> _triggerPairs = new();
    private readonly List<Pair> _triggerList = new();
    private readonly Stack<Pair> _pool = new();
    private readonly List<Fixture> _found = new();
    private readonly List<ITriggerHandler2D> _triggerHandlers = new();
    private readonly List<ICollisionHandler2D> _collisionHandlers = new();
    private readonly Dictionary<Collider2D, Vector2> _preStep = new(ReferenceEqualityComparer.Instance);
    private static readonly Comparison<Pair> PairOrder = static (x, y) =>
    {
        int c = x.A.Sequence.CompareTo(y.A.Sequence);
        return c != 0 ? c : x.B.Sequence.CompareTo(y.B.Sequence);
    };

    public void Run(FramePhase phase)
    {
        if (phase == FramePhase.FixedStep) Step(_host.Time.FixedStep);
    }

    internal void Step(float dt)
    {
        if (dt <= 0f) return;
        Sync(dt);
        ApplyForces(dt);
        _stepping = true;
        try { _world.Step(dt); }
        finally { _stepping = false; }
        StepCount++;
        WriteBack();
        CollectContacts();
        CollectTriggers();
        Dispatch();
    }

    private void ApplyForces(float dt)
    {
        var g = _gravity / _unitScale;
        foreach (var rb in _bodies)
        {
            if (rb.Body is not { } b || !rb.IsActiveAndEnabled) { rb.ClearPending(); continue; }
            if (rb.BodyType == BodyType2D.Kinematic)
            {
                rb.ClearPending();
                if (rb.MoveTarget is { } mp)
                {
                    var t = ToPhysics(mp);
                    b.LinearVelocity = new AVector2((t.X - b.Position.X) / dt, (t.Y - b.Position.Y) / dt);
                }
                if (rb.RotateTarget is { } deg)
                    b.AngularVelocity = MathUtil.DeltaAngle(b.Rotation * MathUtil.Rad2Deg, deg) * MathUtil.Deg2Rad / dt;
                continue;
            }
            if (rb.BodyType != BodyType2D.Dynamic) { rb.ClearPending(); continue; }
            float m = b.Mass;
            // The solver only knows "ignore gravity"; the scaled weight is a force of our own.
            var force = g * (m * rb.GravityScale) + rb.PendingForce / _unitScale;
            if (force != Vector2.Zero) b.ApplyForce(new AVector2(force.X, force.Y));
            if (rb.PendingImpulse != Vector2.Zero)
            {
                var j = rb.PendingImpulse / _unitScale;
                b.ApplyLinearImpulse(new AVector2(j.X, j.Y));
            }
            float u2 = _unitScale * _unitScale;
            if (rb.PendingTorque != 0f) b.ApplyTorque(rb.PendingTorque / u2);
            if (rb.PendingAngularImpulse != 0f) b.ApplyAngularImpulse(rb.PendingAngularImpulse / u2);
            rb.ClearPending();
            float k = MathF.Max(0f, 1f - rb.Drag * dt);
            if (k != 1f) b.LinearVelocity = new AVector2(b.LinearVelocity.X * k, b.LinearVelocity.Y * k);
            float ka = MathF.Max(0f, 1f - rb.AngularDrag * dt);
            if (ka != 1f) b.AngularVelocity *= ka;
        }
        _preStep.Clear();
        foreach (var c in _colliders)
            if (c.Participates) _preStep[c] = VelocityOf(c);
    }

    private Vector2 VelocityOf(Collider2D c)
    {
        var b = c.Owner?.Body ?? c.OwnBody;
        return b is null ? Vector2.Zero : new Vector2(b.LinearVelocity.X, b.LinearVelocity.Y) * _unitScale;
    }

    private void WriteBack()
    {
        foreach (var rb in _bodies)
        {
            if (rb.Body is not { } b || !rb.IsActiveAndEnabled) continue;
            if (rb.BodyType == BodyType2D.Static) continue;
            if (rb.BodyType == BodyType2D.Kinematic)
            {
                if (rb.MoveTarget is not null) b.LinearVelocity = new AVector2(0f, 0f);
                if (rb.RotateTarget is not null) b.AngularVelocity = 0f;
                rb.MoveTarget = null;
                rb.RotateTarget = null;
            }
            var t = rb.Transform;
            var p = ToScene(b.Position);
            t.Position = new Vector3(p.X, p.Y, t.Position.Z);
            // Keep any turn about x and y; replace the turn about z.
            float current = AngleOf(t);
            float delta = b.Rotation - current;
            if (MathF.Abs(delta) > 1e-7f) t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, delta) * t.Rotation;
            rb.WrittenVersion = t.Version;
        }
        foreach (var c in _colliders)
        {
            if (c.OwnBody is not { } own || !c.MovedByTransform) continue;
            own.LinearVelocity = new AVector2(0f, 0f);
            own.AngularVelocity = 0f;
            var t = c.Transform;
            own.SetTransform(ToPhysics(new Vector2(t.Position.X, t.Position.Y)), AngleOf(t));
            c.SeenVersion = t.Version;
        }
    }

    // ---- contacts ----

    private void CollectContacts()
    {
        foreach (var p in _contactList) p.Touched = false;
        for (var c = _world.ContactList.Next; c is not null && c != _world.ContactList; c = c.Next)
        {
            if (!c.IsTouching || !c.Enabled) continue;
            var fa = c.FixtureA;
            var fb = c.FixtureB;
            if (fa.IsSensor || fb.IsSensor) continue;
            if (fa.Tag is not Collider2D ca || fb.Tag is not Collider2D cb || ReferenceEquals(ca, cb)) continue;
            if (!ca.Participates || !cb.Participates) continue;
            var pair = GetPair(_contactPairs, _contactList, ca, cb, out bool aIsFa);
            if (pair.Touched) continue; // the first fixture pair carries the record
            pair.Touched = true;
            c.GetWorldManifold(out var normal, out FixedArray2 points);
            var point = ToScene(points[0]);
            // The manifold normal points from fixture A to fixture B.
            var n = new Vector2(normal.X, normal.Y);
            pair.ForA.Point = pair.ForB.Point = point;
            pair.ForA.Normal = aIsFa ? -n : n;
            pair.ForB.Normal = aIsFa ? n : -n;
        }
    }

    private Pair GetPair(Dictionary<PairKey, Pair> map, List<Pair> list, Collider2D x, Collider2D y, out bool xIsA)
    {
        xIsA = x.Sequence <= y.Sequence;
        var key = xIsA ? new PairKey(x, y) : new PairKey(y, x);
        if (map.TryGetValue(key, out var p)) return p;
        p = _pool.Count > 0 ? _pool.Pop() : new Pair();
        p.A = key.A;
        p.B = key.B;
        p.IsNew = true;
        p.Touched = false;
        p.ForA.OtherCollider = p.A;
        p.ForA.Collider = p.B;
        p.ForB.OtherCollider = p.B;
        p.ForB.Collider = p.A;
        map[key] = p;
        list.Add(p);
        return p;
    }

    // ---- triggers: every pair, including those the solver skips (no dynamic body among them) ----

    private void CollectTriggers()
    {
        foreach (var p in _triggerList) p.Touched = false;
        foreach (var trigger in _colliders)
        {
            if (!trigger.IsTrigger || !trigger.Participates) continue;
            foreach (var f in trigger.Fixtures)
            {
                var xfA = f.Body.GetTransform();
                for (int child = 0; child < f.Shape.ChildCount; child++)
                {
                    f.Shape.ComputeAABB(out var box, ref xfA, child);
                    _found.Clear();
                    _queryAll = true;
                    _world.QueryAABB(_queryFixture, ref box);
                    foreach (var other in _found)
                    {
                        if (other.Tag is not Collider2D oc || ReferenceEquals(oc, trigger) || !oc.Participates || oc.IsTrigger) continue;
                        if (!LayersCollide(trigger.Object.Layer, oc.Object.Layer)) continue;
                        if (trigger.Owner is not null && ReferenceEquals(trigger.Owner, oc.Owner)) continue;
                        var xfB = other.Body.GetTransform();
                        bool hit = false;
                        for (int oc2 = 0; oc2 < other.Shape.ChildCount && !hit; oc2++)
                            hit = ACollision.TestOverlap(f.Shape, child, other.Shape, oc2, ref xfA, ref xfB);
                        if (!hit) continue;
                        GetPair(_triggerPairs, _triggerList, trigger, oc, out _).Touched = true;
                    }
                }
            }
        }
    }

    private void Dispatch()
    {
        if (_contactList.Count > 1) _contactList.Sort(PairOrder);
        for (int i = 0; i < _contactList.Count; i++)
        {
            var p = _contactList[i];
            var phase = p.IsNew ? Phase.Enter : p.Touched ? Phase.Stay : Phase.Exit;
            p.IsNew = false;
            var va = phase == Phase.Enter && _preStep.TryGetValue(p.A, out var pa) ? pa : VelocityOf(p.A);
            var vb = phase == Phase.Enter && _preStep.TryGetValue(p.B, out var pb) ? pb : VelocityOf(p.B);
            p.ForA.RelativeVelocity = vb - va;
            p.ForB.RelativeVelocity = va - vb;
            SendCollision(p.A, p.ForA, phase);
            SendCollision(p.B, p.ForB, phase);
        }
        Prune(_contactPairs, _contactList);

        if (_triggerList.Count > 1) _triggerList.Sort(PairOrder);
        for (int i = 0; i < _triggerList.Count; i++)
        {
            var p = _triggerList[i];
            var phase = p.IsNew ? Phase.Enter : p.Touched ? Phase.Stay : Phase.Exit;
            p.IsNew = false;
            SendTrigger(p.A, p.B, phase);
            SendTrigger(p.B, p.A, phase);
        }
        Prune(_triggerPairs, _triggerList);
    }

    private void Prune(Dictionary<PairKey, Pair> map, List<Pair> list)
    {
        int w = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var p = list[i];
            if (p.Touched) { list[w++] = p; continue; }
            map.Remove(new PairKey(p.A, p.B));
            _pool.Push(p);
        }
        list.RemoveRange(w, list.Count - w);
    }

    private void SendCollision(Collider2D receiver, Collision2D record, Phase phase)
    {
        if (!receiver.IsAlive || !receiver.Object.ActiveInHierarchy) return;
        _collisionHandlers.Clear();
        receiver.Object.GetComponents(_collisionHandlers);
        if (receiver.Owner is { } rb && rb.IsAlive && !ReferenceEquals(rb.Object, receiver.Object)) rb.Object.GetComponents(_collisionHandlers);
        foreach (var h in _collisionHandlers)
        {
            try
            {
                switch (phase)
                {
                    case Phase.Enter: h.OnCollisionEnter2D(record); break;
                    case Phase.Stay: h.OnCollisionStay2D(record); break;
                    default: h.OnCollisionExit2D(record); break;
                }
            }
            catch (Exception ex) { _host.Log.Error("Exception in " + receiver.Object.Path + " (" + h.GetType().Name + ") OnCollision" + phase + "2D: " + ex); }
        }
    }

    private void SendTrigger(Collider2D receiver, Collider2D other, Phase phase)
    {
        if (!receiver.IsAlive || !receiver.Object.ActiveInHierarchy) return;
        _triggerHandlers.Clear();
        receiver.Object.GetComponents(_triggerHandlers);
        if (receiver.Owner is { } rb && rb.IsAlive && !ReferenceEquals(rb.Object, receiver.Object)) rb.Object.GetComponents(_triggerHandlers);
        foreach (var h in _triggerHandlers)
        {
            try
            {
                switch (phase)
                {
                    case Phase.Enter: h.OnTriggerEnter2D(other); break;
                    case Phase.Stay: h.OnTriggerStay2D(other); break;
                    default: h.OnTriggerExit2D(other); break;
                }
            }
            catch (Exception ex) { _host.Log.Error("Exception in " + receiver.Object.Path + " (" + h.GetType().Name + ") OnTrigger" + phase + "2D: " + ex); }
        }
    }
}
