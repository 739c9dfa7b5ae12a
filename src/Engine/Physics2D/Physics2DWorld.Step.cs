/*
 * Advances the 2-D world by one fixed step and reports what touched. Step first syncs scene state
 * into the solver, turns pending forces and kinematic targets into solver input, and runs the
 * solver; it then writes poses back to the transforms, gathers contacts and trigger overlaps into
 * two pair books, and calls the handlers last. That order matters: handlers see transforms already
 * moved, and impact velocities have to be recorded before the solver changes them. Sizes are
 * divided by _unitScale on the way in and multiplied on the way out.
 */
using System.Numerics;
using Chatterly.Engine.Contacts;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Runtime;
using nkast.Aether.Physics2D.Dynamics;
using ACollision = nkast.Aether.Physics2D.Collision.Collision;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using FixedArray2 = nkast.Aether.Physics2D.Common.FixedArray2<nkast.Aether.Physics2D.Common.Vector2>;

namespace Chatterly.Engine.Physics2D;

public sealed partial class Physics2DWorld
{
    private readonly PairBook<Collider2D, Collision2D> _contacts = new();
    /// <summary>
    /// Uses the same record type as _contacts, but only the pairing matters here: no point, normal
    /// or velocity is filled in, and handlers receive the other collider instead.
    /// </summary>
    private readonly PairBook<Collider2D, Collision2D> _triggers = new();
    /// <summary>
    /// Shared by the queries and the trigger pass. The trigger pass has finished reading it before
    /// Dispatch, so a handler that runs a query does not disturb the collection.
    /// </summary>
    private readonly List<Fixture> _found = new();
    private readonly List<ITriggerHandler2D> _triggerHandlers = new();
    private readonly List<ICollisionHandler2D> _collisionHandlers = new();
    /// <summary>
    /// Scene-unit velocity of each participating collider just before the solver runs, keyed by
    /// reference; read only for Enter calls.
    /// </summary>
    private readonly Dictionary<Collider2D, Vector2> _preStep = new(ReferenceEqualityComparer.Instance);
    public void Run(FramePhase phase)
    {
        if (phase == FramePhase.FixedStep) Step(_host.Time.FixedStep);
    }

    internal void Step(float dt)
    {
        // Also guards the divisions by dt for kinematic targets in ApplyForces.
        if (dt <= 0f) return;
        Sync(dt);
        ApplyForces(dt);
        _stepping = true;
        // The finally block clears the flag even if the solver throws, so the world is not left
        // marked as stepping.
        try { _world.Step(dt); }
        finally { _stepping = false; }
        StepCount++;
        WriteBack();
        CollectContacts();
        CollectTriggers();
        Dispatch();
    }

    /// <summary>
    /// Spends what was queued on each body since the last step. Every path through the loop clears
    /// the pending values, so input to an inactive, kinematic or static body is dropped rather than
    /// saved up.
    /// </summary>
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
                    // Picks the velocity that covers the whole gap in one step: from 1 to 1.5 with
                    // dt 0.02 it is 25 units per second. Moving by velocity rather than by setting
                    // the position lets the solver push bodies in the way.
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
            // Torque contains length squared, so it is divided by the scale twice: at a scale of
            // 100, a torque of 10000 becomes 1.
            float u2 = _unitScale * _unitScale;
            if (rb.PendingTorque != 0f) b.ApplyTorque(rb.PendingTorque / u2);
            if (rb.PendingAngularImpulse != 0f) b.ApplyAngularImpulse(rb.PendingAngularImpulse / u2);
            rb.ClearPending();
            // Linear damping per step: a drag of 2 at dt 0.02 keeps 0.96 of the velocity. The
            // floor at 0 stops a large drag from reversing the motion. Impulses applied just above
            // are damped too, as they change the velocity at once.
            float k = MathF.Max(0f, 1f - rb.Drag * dt);
            if (k != 1f) b.LinearVelocity = new AVector2(b.LinearVelocity.X * k, b.LinearVelocity.Y * k);
            float ka = MathF.Max(0f, 1f - rb.AngularDrag * dt);
            if (ka != 1f) b.AngularVelocity *= ka;
        }
        // Taken after impulses, drag and kinematic velocities are set, but before the solver
        // resolves any impact.
        _preStep.Clear();
        foreach (var c in _colliders)
            if (c.Participates) _preStep[c] = VelocityOf(c);
    }

    /// <summary>
    /// Uses the owning rigidbody's body, or else the collider's own body; with neither, the
    /// collider counts as standing still.
    /// </summary>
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
                // The velocity was only a means to reach the target. Left in place, it would carry
                // the body on past the target in the next step. A kinematic body without a target
                // keeps its velocity.
                if (rb.MoveTarget is not null) b.LinearVelocity = new AVector2(0f, 0f);
                if (rb.RotateTarget is not null) b.AngularVelocity = 0f;
                rb.MoveTarget = null;
                rb.RotateTarget = null;
            }
            var t = rb.Transform;
            var p = ToScene(b.Position);
            // The solver knows only x and y, so z is carried over from the transform.
            t.Position = new Vector3(p.X, p.Y, t.Position.Z);
            // Keep any turn about x and y; replace the turn about z.
            float current = AngleOf(t);
            // Only the difference is applied, about the world z axis: a transform at 0.5 rad and a
            // body at 0.7 rad give a turn of 0.2.
            float delta = b.Rotation - current;
            if (MathF.Abs(delta) > 1e-7f) t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, delta) * t.Rotation;
            // Read after the position and rotation writes so that it covers them.
            rb.WrittenVersion = t.Version;
        }
        foreach (var c in _colliders)
        {
            // A collider with its own body follows its transform, not the solver. Its velocities
            // are zeroed and its pose is set exactly from the transform, so it neither coasts on
            // nor keeps any drift from the step.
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
        _contacts.BeginStep();
        // The contact list is a ring whose head holds no contact, so the walk starts at Next and
        // ends on coming back to the head.
        for (var c = _world.ContactList.Next; c is not null && c != _world.ContactList; c = c.Next)
        {
            // Disabled contacts are skipped, except those with a report-only collider, which
            // KeepReportOnlyApart disabled on purpose.
            if (!c.IsTouching || (!c.Enabled && !IsReportOnly(c))) continue;
            var fa = c.FixtureA;
            var fb = c.FixtureB;
            if (fa.IsSensor || fb.IsSensor) continue;
            if (fa.Tag is not Collider2D ca || fb.Tag is not Collider2D cb || ReferenceEquals(ca, cb)) continue;
            if (!ca.Participates || !cb.Participates) continue;
            var pair = _contacts.Get(ca, cb, out bool aIsFa);
            // Two colliders with several fixtures can have several contacts in one step; later
            // ones would overwrite the point and normal.
            if (pair.Touched) continue; // the first fixture pair carries the record
            pair.Touched = true;
            c.GetWorldManifold(out var normal, out FixedArray2 points);
            var point = ToScene(points[0]);
            // The manifold normal points from fixture A to fixture B.
            var n = new Vector2(normal.X, normal.Y);
            pair.ForA.Point = pair.ForB.Point = point;
            // The book may hold the pair in the opposite order to the fixtures, hence aIsFa. With
            // a floor as fixture A and a box above as B, n is (0, 1): the box's record gets (0,
            // 1), away from the floor, and the floor's gets (0, -1).
            pair.ForA.Normal = aIsFa ? -n : n;
            pair.ForB.Normal = aIsFa ? n : -n;
        }
    }

    private static bool IsReportOnly(nkast.Aether.Physics2D.Dynamics.Contacts.Contact c)
        => c.FixtureA.Tag is Collider2D { ReportOnly: true } || c.FixtureB.Tag is Collider2D { ReportOnly: true };

    /// <summary>A contact with a report-only collider is kept out of the solver for this step; it is still collected.</summary>
    private static void KeepReportOnlyApart(nkast.Aether.Physics2D.Dynamics.Contacts.Contact contact, ref nkast.Aether.Physics2D.Collision.Manifold oldManifold)
    {
        if (IsReportOnly(contact)) contact.Enabled = false;
    }

    // ---- triggers: every pair, including those the solver skips (no dynamic body among them) ----

    private void CollectTriggers()
    {
        _triggers.BeginStep();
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
                    // The query mask does not apply here; the checks in the loop below do the
                    // filtering.
                    _queryAll = true;
                    _world.QueryAABB(_queryFixture, ref box);
                    foreach (var other in _found)
                    {
                        // Two triggers do not report each other, since the other side must be
                        // solid.
                        if (other.Tag is not Collider2D oc || ReferenceEquals(oc, trigger) || !oc.Participates || oc.IsTrigger) continue;
                        if (!_layers.Collide(trigger.Object.Layer, oc.Object.Layer)) continue;
                        // Colliders of one rigidbody do not trigger each other. The null check
                        // matters: without it, two colliders with no owner would look like one
                        // body.
                        if (trigger.Owner is not null && ReferenceEquals(trigger.Owner, oc.Owner)) continue;
                        var xfB = other.Body.GetTransform();
                        bool hit = false;
                        for (int oc2 = 0; oc2 < other.Shape.ChildCount && !hit; oc2++)
                            hit = ACollision.TestOverlap(f.Shape, child, other.Shape, oc2, ref xfA, ref xfB);
                        if (!hit) continue;
                        _triggers.Touch(trigger, oc);
                    }
                }
            }
        }
    }

    /// <summary>
    /// Solid contacts are reported before triggers, both after all pairs have been collected.
    /// </summary>
    private void Dispatch()
    {
        var contacts = new ContactReceiver(this);
        _contacts.Dispatch(ref contacts);
        var triggers = new TriggerReceiver(this);
        _triggers.Dispatch(ref triggers);
    }

    private readonly struct ContactReceiver(Physics2DWorld world) : IPairReceiver<Collider2D, Collision2D>
    {
        public void Receive(ContactPair<Collider2D, Collision2D> p, ContactPhase phase)
        {
            bool enter = phase == ContactPhase.Enter;
            // By now the solver has already taken out the impact speed, so Enter uses the recorded
            // velocities and falls back to the current ones if a collider has none. A ball falling
            // at (0, -5) onto a still floor gets (0, 5) in its record: the other's velocity minus
            // its own.
            var va = enter && world._preStep.TryGetValue(p.A, out var pa) ? pa : world.VelocityOf(p.A);
            var vb = enter && world._preStep.TryGetValue(p.B, out var pb) ? pb : world.VelocityOf(p.B);
            p.ForA.RelativeVelocity = vb - va;
            p.ForB.RelativeVelocity = va - vb;
            world.Send<ICollisionHandler2D, Collision2D, CollisionCall>(p.A, p.ForA, phase, world._collisionHandlers, "OnCollision");
            world.Send<ICollisionHandler2D, Collision2D, CollisionCall>(p.B, p.ForB, phase, world._collisionHandlers, "OnCollision");
        }
    }

    private readonly struct TriggerReceiver(Physics2DWorld world) : IPairReceiver<Collider2D, Collision2D>
    {
        public void Receive(ContactPair<Collider2D, Collision2D> p, ContactPhase phase)
        {
            // Both sides are told, each receiving the other collider, so a handler on the solid
            // object hears of the trigger too.
            world.Send<ITriggerHandler2D, Collider2D, TriggerCall>(p.A, p.B, phase, world._triggerHandlers, "OnTrigger");
            world.Send<ITriggerHandler2D, Collider2D, TriggerCall>(p.B, p.A, phase, world._triggerHandlers, "OnTrigger");
        }
    }

    private readonly struct CollisionCall : IPhaseCall<ICollisionHandler2D, Collision2D>
    {
        public void Call(ICollisionHandler2D h, Collision2D c, ContactPhase phase)
        {
            switch (phase)
            {
                case ContactPhase.Enter: h.OnCollisionEnter2D(c); break;
                case ContactPhase.Stay: h.OnCollisionStay2D(c); break;
                // Exit is the default case, so any phase other than Enter and Stay ends up here.
                default: h.OnCollisionExit2D(c); break;
            }
        }
    }

    private readonly struct TriggerCall : IPhaseCall<ITriggerHandler2D, Collider2D>
    {
        public void Call(ITriggerHandler2D h, Collider2D other, ContactPhase phase)
        {
            switch (phase)
            {
                case ContactPhase.Enter: h.OnTriggerEnter2D(other); break;
                case ContactPhase.Stay: h.OnTriggerStay2D(other); break;
                default: h.OnTriggerExit2D(other); break;
            }
        }
    }

    /// <summary>
    /// Joins both receivers to the shared ContactCalls code. The phase switch comes in as the
    /// struct type TCall, so no delegate is needed per call, and the handler list is a reused
    /// buffer owned by the world.
    /// </summary>
    private void Send<THandler, TArg, TCall>(Collider2D receiver, TArg arg, ContactPhase phase, List<THandler> buffer, string callName)
        where THandler : class where TCall : struct, IPhaseCall<THandler, TArg>
        => ContactCalls.Send<THandler, TArg, TCall>(_host, receiver, receiver.Owner, buffer, arg, phase, callName, "2D");
}
