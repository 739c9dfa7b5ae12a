/*
 * Runs one fixed step and turns the solver's results into game calls. Step brings the solver up to
 * date, applies pending forces and targets, runs the solver, writes poses back to the transforms,
 * then collects contacts and trigger overlaps before it calls a single handler. Solid contacts
 * come from the solver's arbiters plus the list OnBeginCollide fills during the step; triggers
 * come from a separate overlap pass, because PairFilter keeps them out of the solver. Both kinds
 * land in pair books, which hand each pair to a receiver with an enter, stay or exit phase.
 */
using System.Numerics;
using Chatterly.Engine.Contacts;
using Chatterly.Engine.Runtime;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Chatterly.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly PairBook<Collider, Collision> _contacts = new();
    private readonly PairBook<Collider, Collision> _triggers = new();
    /// <summary>
    /// An arbiter can be reached from both of its bodies, and can also stand in the begun list;
    /// this set lets it count once a step.
    /// </summary>
    private readonly HashSet<ArbiterKey> _seenArbiters = new();
    /// <summary>
    /// Scratch list shared by the trigger pass and the overlap queries. Each clears it before
    /// filling it and is done with it before any handler runs.
    /// </summary>
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly List<ITriggerHandler> _triggerHandlers = new();
    private readonly List<ICollisionHandler> _collisionHandlers = new();
    /// <summary>
    /// Velocities as handed to the solver, kept so an enter call can report the speed of impact
    /// instead of the speed after the bounce.
    /// </summary>
    private readonly Dictionary<Rigidbody, Vector3> _preStepVelocity = new(ReferenceEqualityComparer.Instance);
    // Pairs the solver began during the step, with their first contact: a fast bounce may part again within the
    // same step, before the contacts are read.
    private readonly List<(ArbiterKey Key, JBody Body1, ContactData.Contact Contact, bool Used)> _begun = new();
    /// <summary>
    /// One cached delegate that every rigid body's solver body subscribes.
    /// </summary>
    private readonly Action<Arbiter> _onBeginCollide;

    public void Run(FramePhase phase)
    {
        if (phase == FramePhase.FixedStep) Step(_host.Time.FixedStep);
    }

    /// <summary>One physics step of <paramref name="dt"/> seconds.</summary>
    internal void Step(float dt)
    {
        // A zero step would divide by zero when kinematic velocities are worked out.
        if (dt <= 0f) return;
        _begun.Clear();
        Sync(dt);
        ApplyForcesAndTargets(dt);
        // While this is set, SyncForQuery leaves the solver alone. The finally block resets it
        // even if the solver throws; otherwise later queries would go on reading stale poses.
        _stepping = true;
        // The false argument keeps the solver on the calling thread, so OnBeginCollide can append
        // to a plain list.
        try { _world.Step(dt, false); }
        finally { _stepping = false; }
        StepCount++;
        WriteBack(dt);
        CollectContacts();
        CollectTriggers();
        // Last on purpose: handlers then see final transforms and complete contact lists, and
        // whatever they change waits for the next step's Sync.
        Dispatch();
    }

    private void ApplyForcesAndTargets(float dt)
    {
        _preStepVelocity.Clear();
        foreach (var rb in _bodies)
        {
            // Forces queued on a body that is inactive or not yet built are dropped, so they
            // cannot pile up and fire together later.
            if (rb.Body is not { } b || !rb.IsActiveAndEnabled) { rb.ClearPending(); continue; }
            if (rb.IsKinematic)
            {
                // A kinematic body follows its target, not forces, so anything queued is thrown
                // away.
                rb.ClearPending();
                var targetRot = rb.RotateTarget ?? rb.Transform.Rotation;
                // The move target is where the transform's origin should go, but the solver
                // positions a body by its centre of mass, so the scaled and rotated offset is
                // added. Target (10,0,0), centre (0,1,0) and a quarter turn about z give (9,0,0).
                var targetPos = rb.MoveTarget is { } mp ? mp + Vector3.Transform(rb.CenterOfMass * rb.Transform.LossyScale, targetRot) : BodyPosition(rb);
                SetKinematicVelocity(b, targetPos, targetRot, dt);
                _preStepVelocity[rb] = Conv.V(b.Velocity);
                continue;
            }
            var v = Conv.V(b.Velocity);
            var w = Conv.V(b.AngularVelocity);
            float invMass = 1f / rb.Mass;
            // Force and acceleration are spread over the step, impulse and velocity change act
            // whole. With mass 2 and dt 0.02, a force of 10 adds 0.1 m/s, while an impulse of 10
            // adds 5.
            v += (rb.PendingForce * invMass + rb.PendingAcceleration) * dt + rb.PendingImpulse * invMass + rb.PendingVelocityChange;
            // Torque and angular impulse pass through the world-space inverse inertia, so the
            // body's shape and orientation affect the turn; the acceleration and velocity-change
            // modes skip it, as their linear partners skip mass.
            var invI = b.Data.InverseInertiaWorld;
            var angularImpulse = Conv.J(rb.PendingTorque * dt + rb.PendingAngularImpulse);
            w += Conv.V(JVector.Transform(angularImpulse, invI)) + rb.PendingAngularAcceleration * dt + rb.PendingAngularVelocityChange;
            rb.ClearPending();
            // Drag 0.5 at dt 0.02 keeps 0.99 of the speed. The floor at zero stops a large drag
            // from reversing the motion: 60 * 0.02 = 1.2 would give a factor of -0.2.
            v *= MathF.Max(0f, 1f - rb.Drag * dt);
            w *= MathF.Max(0f, 1f - rb.AngularDrag * dt);
            // A body still asleep here enters the solver at rest, whatever was added above.
            if (rb.Sleeping)
            {
                v = Vector3.Zero;
                w = Vector3.Zero;
            }
            b.Velocity = Conv.J(v);
            b.AngularVelocity = Conv.J(w);
            _preStepVelocity[rb] = v;
        }
    }

    private void WriteBack(float dt)
    {
        foreach (var rb in _bodies)
        {
            if (rb.Body is not { } b || !rb.IsActiveAndEnabled) continue;
            var t = rb.Transform;
            if (rb.IsKinematic)
            {
                // The transform takes the exact target instead of the solver's integrated pose.
                // Targets are cleared so each request moves the body once.
                if (rb.MoveTarget is { } mp || rb.RotateTarget is not null)
                {
                    var rot = rb.RotateTarget ?? t.Rotation;
                    var pos = rb.MoveTarget ?? t.Position;
                    t.SetPositionAndRotation(pos, rot);
                    rb.MoveTarget = null;
                    rb.RotateTarget = null;
                }
                SnapIfDrifted(b, BodyPosition(rb), t.Rotation);
                // Records the version this write produced. Without it the next Sync would take the
                // write for an outside move and re-place the body.
                rb.WrittenVersion = t.Version;
                continue;
            }
            var q = Conv.Q(b.Orientation);
            t.Rotation = q;
            // Reverses the offset of BodyPosition: the solver's position is the centre of mass,
            // the transform wants the origin.
            t.Position = Conv.V(b.Position) - Vector3.Transform(rb.CenterOfMass * t.LossyScale, q);
            rb.WrittenVersion = t.Version;

            // Our own sleeping rule: slow for half a second.
            bool slow = b.Velocity.Length() < rb.SleepThreshold && b.AngularVelocity.Length() < rb.AngularSleepThreshold;
            if (rb.Sleeping)
            {
                // A sleeping body wakes when something knocks it faster than the thresholds.
                if (!slow) rb.WakeUpFromContact();
                else
                {
                    // Clears what little speed the step added, such as one step of gravity, so it
                    // does not build up while the body sleeps.
                    b.Velocity = JVector.Zero;
                    b.AngularVelocity = JVector.Zero;
                    continue;
                }
            }
            if (!rb.AllowSleep) continue;
            // One fast step restarts the count, so only unbroken slowness leads to sleep.
            rb.SleepTimer = slow ? rb.SleepTimer + dt : 0f;
            // The small tolerance absorbs rounding: 25 steps of 0.02 may add up to slightly less
            // than half a second.
            if (rb.SleepTimer >= Rigidbody.SleepDelay - 1e-5f) rb.Sleep();
        }
        foreach (var c in _colliders)
        {
            if (c.OwnBody is not { } own || !c.MovedByTransform || !c.IsActiveAndEnabled) continue;
            SnapIfDrifted(own, c.Transform.Position, c.Transform.Rotation);
            // The velocity was meant for this step alone. If the transform now stays still,
            // SyncFreeCollider returns early and sets no new one, so a leftover velocity would
            // carry the collider away.
            own.Velocity = JVector.Zero;
            own.AngularVelocity = JVector.Zero;
            c.SeenVersion = c.Transform.Version;
        }
    }

    /// <summary>
    /// Moves a body only where it is off by more than 0.1 mm (1e-8 is the squared distance) or by
    /// more than the angle limit.
    /// </summary>
    private void SnapIfDrifted(JBody b, Vector3 pos, Quaternion rot)
    {
        // Re-placing a body drops its cached contacts, so only correct real drift.
        if (Vector3.DistanceSquared(Conv.V(b.Position), pos) > 1e-8f) b.Position = Conv.J(pos);
        if (Maths.QuaternionUtil.Angle(Conv.Q(b.Orientation), rot) > 0.01f) b.Orientation = Conv.J(rot);
    }

    // ---- contacts ----

    private void CollectContacts()
    {
        _contacts.BeginStep();
        _seenArbiters.Clear();
        foreach (var rb in _bodies)
            if (rb.Body is { } b) CollectArbiters(b);
        foreach (var c in _colliders)
            if (c.OwnBody is { } b) CollectArbiters(b);
        // A pair that began and parted within the step still touched: it enters now and exits next step.
        foreach (var (key, body1, contact, used) in _begun)
        {
            // Succeeds only for pairs the live arbiters did not supply, which means they have
            // parted again.
            if (!_seenArbiters.Add(key)) continue;
            if (!_shapeOwners.TryGetValue(key.Key1, out var c1) || !_shapeOwners.TryGetValue(key.Key2, out var c2)) continue;
            if (ReferenceEquals(c1, c2) || !c1.Participates || !c2.Participates || c1.IsTrigger || c2.IsTrigger) continue;
            var s1Body = c1.Shapes.Count > 0 ? c1.Shapes[0].RigidBody : null;
            bool swapped = !ReferenceEquals(s1Body, body1);
            var pair = _contacts.Get(c1, c2, out bool aIsC1);
            if (!pair.Touched)
            {
                pair.ForA.PointList.Clear();
                pair.ForB.PointList.Clear();
            }
            pair.Touched = true;
            // If the arbiter had no first contact yet, the pair still gets one point, at body 1's
            // position with a zero normal, so handlers can read contact 0.
            var point = used ? contact : default;
            if (!used) point.RelativePosition1 = JVector.Zero;
            AddPoint(ref point, true, body1, pair, aIsC1 != swapped);
        }
        _begun.Clear();
    }

    /// <summary>
    /// Called from inside the solver's step, so it only notes the pair. The contact is copied by
    /// value because the arbiter may be gone before the list is read.
    /// </summary>
    private void OnBeginCollide(Arbiter arbiter)
    {
        ref var cd = ref arbiter.Handle.Data;
        _begun.Add((cd.Key, arbiter.Body1, cd.Contact0, (cd.UsageMask & ContactData.MaskContact0) != 0));

    }

    /// <summary>
    /// Adds the touching arbiters of one body to the contact book, up to four points each.
    /// </summary>
    private void CollectArbiters(JBody body)
    {
        foreach (var arbiter in body.Contacts)
        {
            ref var cd = ref arbiter.Handle.Data;
            var key = cd.Key;
            // An arbiter with no used contact is not touching. It is skipped before its key is
            // marked as seen, so the begun list can still report the pair.
            if ((cd.UsageMask & ContactData.MaskContactAll) == 0) continue;
            if (!_seenArbiters.Add(key)) continue;
            if (!_shapeOwners.TryGetValue(key.Key1, out var c1) || !_shapeOwners.TryGetValue(key.Key2, out var c2)) continue;
            if (ReferenceEquals(c1, c2) || !c1.Participates || !c2.Participates || c1.IsTrigger || c2.IsTrigger) continue;
            // The key orders shapes, the arbiter orders bodies, and the two may disagree. A
            // collider's shapes share one body, so the first tells which side collider 1 is on.
            var s1Body = c1.Shapes.Count > 0 ? c1.Shapes[0].RigidBody : null;
            bool swapped = !ReferenceEquals(s1Body, arbiter.Body1);
            var pair = _contacts.Get(c1, c2, out bool aIsC1);
            // Two colliders made of several shapes can have several arbiters. The first clears
            // last step's points from the reused records, the rest append to them.
            bool firstPoints = !pair.Touched;
            pair.Touched = true;
            if (firstPoints)
            {
                pair.ForA.PointList.Clear();
                pair.ForB.PointList.Clear();
            }
            // Normals from the solver point from body 1 to body 2.
            AddPoint(ref cd.Contact0, (cd.UsageMask & ContactData.MaskContact0) != 0, arbiter.Body1, pair, aIsC1 != swapped);
            AddPoint(ref cd.Contact1, (cd.UsageMask & ContactData.MaskContact1) != 0, arbiter.Body1, pair, aIsC1 != swapped);
            AddPoint(ref cd.Contact2, (cd.UsageMask & ContactData.MaskContact2) != 0, arbiter.Body1, pair, aIsC1 != swapped);
            AddPoint(ref cd.Contact3, (cd.UsageMask & ContactData.MaskContact3) != 0, arbiter.Body1, pair, aIsC1 != swapped);
        }
    }

    /// <summary>
    /// Gives both sides the same point with opposite normals. With a floor as body 1 and a ball on
    /// it, the solver's normal is (0,1,0); the ball receives (0,1,0) and the floor (0,-1,0).
    /// </summary>
    private static void AddPoint(ref ContactData.Contact contact, bool used, JBody body1, ContactPair<Collider, Collision> pair, bool aIsBody1)
    {
        if (!used) return;
        var point = Conv.V(body1.Position + contact.RelativePosition1);
        var n = Conv.V(contact.Normal);
        // The receiver's normal points from the other side towards it.
        pair.ForA.PointList.Add(new ContactPoint(point, aIsBody1 ? -n : n, 0f));
        pair.ForB.PointList.Add(new ContactPoint(point, aIsBody1 ? n : -n, 0f));
    }

    // ---- triggers: our own overlap pass over every enabled trigger ----

    private struct ProxySink : ISink<IDynamicTreeProxy>
    {
        /// <summary>
        /// The sink is a struct, but it holds a reference to the list, so what it adds stays
        /// visible to the caller.
        /// </summary>
        public List<IDynamicTreeProxy> Into;
        public void Add(in IDynamicTreeProxy item) => Into.Add(item);
    }

    /// <summary>
    /// Finds overlaps by bounds first and exact shape second, against poses the solver has just
    /// finished.
    /// </summary>
    private void CollectTriggers()
    {
        _triggers.BeginStep();
        foreach (var trigger in _colliders)
        {
            if (!trigger.IsTrigger || !trigger.Participates) continue;
            foreach (var shape in trigger.Shapes)
            {
                _candidates.Clear();
                var sink = new ProxySink { Into = _candidates };
                var box = shape.WorldBoundingBox;
                _world.DynamicTree.Query(ref sink, box);
                foreach (var proxy in _candidates)
                {
                    if (proxy is not RigidBodyShape other || !_shapeOwners.TryGetValue(other.ShapeId, out var oc)) continue;
                    if (ReferenceEquals(oc, trigger) || !oc.Participates) continue;
                    // Two triggers do not report each other; the solid side carries the event.
                    if (oc.IsTrigger) continue;
                    if (!_layers.Collide(trigger.Object.Layer, oc.Object.Layer)) continue;
                    // A trigger ignores solid colliders of its own rigid body. The null test
                    // matters because two free colliders both have a null owner and would
                    // otherwise count as one body.
                    if (trigger.Owner is not null && ReferenceEquals(trigger.Owner, oc.Owner)) continue;
                    if (!Overlaps(shape, other)) continue;
                    // May be reached more than once for a pair when either collider has several
                    // shapes.
                    _triggers.Touch(trigger, oc);
                }
            }
        }
    }

    internal static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        if (a.RigidBody is not { } ba || b.RigidBody is not { } bb) return false;
        var ab = a.WorldBoundingBox;
        var bbx = b.WorldBoundingBox;
        // The cheap bounds test spares most distant pairs the exact one.
        if (JBoundingBox.Disjoint(ab, bbx)) return false;
        return NarrowPhase.Overlap(a, b, ba.Orientation, bb.Orientation, ba.Position, bb.Position);
    }

    // ---- dispatch, after the solver's step ----

    private void Dispatch()
    {
        // Solid contacts are delivered before triggers.
        var contacts = new ContactReceiver(this);
        _contacts.Dispatch(ref contacts);
        var triggers = new TriggerReceiver(this);
        _triggers.Dispatch(ref triggers);
    }

    private readonly struct ContactReceiver(PhysicsWorld world) : IPairReceiver<Collider, Collision>
    {
        public void Receive(ContactPair<Collider, Collision> p, ContactPhase phase)
        {
            // Velocities are filled before either side is called, so both handlers see a finished
            // record.
            world.FillVelocity(p, phase == ContactPhase.Enter);
            world.Send<ICollisionHandler, Collision, CollisionCall>(p.A, p.ForA, phase, world._collisionHandlers, "OnCollision");
            world.Send<ICollisionHandler, Collision, CollisionCall>(p.B, p.ForB, phase, world._collisionHandlers, "OnCollision");
        }
    }

    private readonly struct TriggerReceiver(PhysicsWorld world) : IPairReceiver<Collider, Collision>
    {
        public void Receive(ContactPair<Collider, Collision> p, ContactPhase phase)
        {
            // Each side is told about the other, so a handler on the solid object hears of the
            // trigger too.
            world.Send<ITriggerHandler, Collider, TriggerCall>(p.A, p.B, phase, world._triggerHandlers, "OnTrigger");
            world.Send<ITriggerHandler, Collider, TriggerCall>(p.B, p.A, phase, world._triggerHandlers, "OnTrigger");
        }
    }

    /// <summary>
    /// Maps a phase to its handler method. As a struct passed by type parameter, it lets one Send
    /// serve both handler kinds without a delegate.
    /// </summary>
    private readonly struct CollisionCall : IPhaseCall<ICollisionHandler, Collision>
    {
        public void Call(ICollisionHandler h, Collision c, ContactPhase phase)
        {
            switch (phase)
            {
                case ContactPhase.Enter: h.OnCollisionEnter(c); break;
                case ContactPhase.Stay: h.OnCollisionStay(c); break;
                default: h.OnCollisionExit(c); break;
            }
        }
    }

    private readonly struct TriggerCall : IPhaseCall<ITriggerHandler, Collider>
    {
        public void Call(ITriggerHandler h, Collider other, ContactPhase phase)
        {
            switch (phase)
            {
                case ContactPhase.Enter: h.OnTriggerEnter(other); break;
                case ContactPhase.Stay: h.OnTriggerStay(other); break;
                default: h.OnTriggerExit(other); break;
            }
        }
    }

    /// <summary>
    /// Passes the rigid body along with the collider, so handlers on the body's object can hear of
    /// a child collider's contact.
    /// </summary>
    private void Send<THandler, TArg, TCall>(Collider receiver, TArg arg, ContactPhase phase, List<THandler> buffer, string callName)
        where THandler : class where TCall : struct, IPhaseCall<THandler, TArg>
        => ContactCalls.Send<THandler, TArg, TCall>(_host, receiver, receiver.Owner, buffer, arg, phase, callName);

    private void FillVelocity(ContactPair<Collider, Collision> p, bool enter)
    {
        // Falls back to collider A's position when the pair holds no points.
        var point = p.ForA.PointList.Count > 0 ? p.ForA.PointList[0].Point : p.A.Transform.Position;
        var va = VelocityAt(p.A, point, enter);
        var vb = VelocityAt(p.B, point, enter);
        // Each side gets the other's velocity minus its own: if A rests and B falls at 3 m/s, A
        // reads (0,-3,0) and B reads (0,3,0).
        p.ForA.RelativeVelocity = vb - va;
        p.ForB.RelativeVelocity = va - vb;
    }

    private Vector3 VelocityAt(Collider c, Vector3 point, bool preStep)
    {
        if (c.Owner is { } rb && rb.Body is not null)
        {
            // On enter this is the linear velocity from before the solver ran, without the part
            // that spin adds at the point; in the other phases the point velocity includes the
            // body's current motion.
            if (preStep && _preStepVelocity.TryGetValue(rb, out var v)) return v;
            return rb.GetPointVelocity(point);
        }
        return c.OwnBody is { } own ? Conv.V(own.Velocity) : Vector3.Zero;
    }
}
