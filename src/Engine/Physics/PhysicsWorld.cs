/*
 * Keeps a Jitter world in line with the scene's colliders and rigid bodies. Registration only sets
 * dirty flags; Sync, run before every step and query, finds each collider's owner, creates bodies,
 * builds shapes and applies mass, motion settings and moved poses. A collider under an active
 * rigid body adds its shapes to that body, while a free one gets a static body of its own that
 * turns kinematic once its transform moves. Transform version numbers tell outside moves from
 * poses the physics wrote itself. The shape-to-collider map links the solver's results back to the
 * scene.
 */
using System.Numerics;
using Chatterly.Engine.Contacts;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Runtime;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Chatterly.Engine.Physics;

/// <summary>
/// The 3-D physics of one engine host: rigid bodies, colliders, contacts, triggers and queries. It steps on
/// the host's fixed step after the components' step calls; contact and trigger calls are collected during the
/// solver's step and made after it, so handlers may change bodies, colliders and joints freely (changes apply
/// from the next step). Installed on first use; gravity returns to its default at every scene load.
/// </summary>
public sealed partial class PhysicsWorld : IFrameSystem, Input.IWorldPointerPicker
{
    /// <summary>Gravity every scene starts with.</summary>
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    private readonly EngineHost _host;
    private readonly JWorld _world;
    private readonly OrderedRegistry<Collider> _colliders = new();
    private readonly OrderedRegistry<Rigidbody> _bodies = new();
    /// <summary>
    /// Finds the collider behind a solver shape. RebuildShapes and RemoveShapes must keep it in
    /// step with each collider's shape list, because contacts, triggers, queries and the pair
    /// filter ignore a shape that is missing here.
    /// </summary>
    private readonly Dictionary<ulong, Collider> _shapeOwners = new();
    private readonly LayerMatrix _layers = new();
    /// <summary>
    /// Scratch list for shapes under construction, emptied before each build.
    /// </summary>
    private readonly List<RigidBodyShape> _shapeBuffer = new();
    /// <summary>
    /// Set when something registers or leaves, so Sync looks up owners again only then.
    /// </summary>
    private bool _structureDirty;
    private Vector3 _gravity = DefaultGravity;

    private PhysicsWorld(EngineHost host)
    {
        _host = host;
        _world = new JWorld
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = Conv.J(DefaultGravity),
        };
        _world.NarrowPhaseFilter = new PairFilter(this);
        // Method groups are turned into delegates once here; they are then reused for each body
        // and cast.
        _onBeginCollide = OnBeginCollide;
        _rayPre = RayPreFilter;
        _sweepPre = SweepPreFilter;
    }

    /// <summary>The world of <paramref name="host"/>, installing it on first use.</summary>
    public static PhysicsWorld Of(EngineHost host) => host.Services.Get<PhysicsWorld>() ?? Install(host);

    // Apart from Of: the scene-load handler captures the new world, and a captured local would cost every call a closure.
    private static PhysicsWorld Install(EngineHost host)
    {
        var w = new PhysicsWorld(host);
        // Registered under its own type so that Of finds it next time, and under the picker
        // interface so that pointer events can reach TryPick.
        host.Services.Register(w);
        host.Services.Register<Input.IWorldPointerPicker>(w);
        host.AddSystem(FramePhase.FixedStep, w);
        host.Scenes.SceneLoaded += _ => w.Gravity = DefaultGravity;
        return w;
    }

    /// <summary>World gravity in metres per second squared.</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            // A value that fails the check is dropped, and the old gravity stays in force in both
            // places.
            if (!Finite.Check(value, "gravity")) return;
            _gravity = value;
            _world.Gravity = Conv.J(value);
        }
    }

    /// <summary>Steps run so far (for diagnostics and tests).</summary>
    public long StepCount { get; private set; }

    public int BodyCount => _bodies.Count;

    // ---- layer collision matrix ----

    /// <summary>Stops (or restarts) contacts and triggers between two layers; takes effect at the next step.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => _layers.Ignore(layerA, layerB, ignore);

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => _layers.IsIgnored(layerA, layerB);

    /// <summary>The layers a layer collides with, as a mask.</summary>
    public int GetCollisionMask(int layer) => _layers.MaskOf(layer);

    // ---- registration ----

    internal void Register(Collider c)
    {
        if (c.Registered) return;
        c.World = this;
        c.Registered = true;
        c.ShapeDirty = true;
        // -1 means never placed: the first sync then puts the body at the transform instead of
        // reading the difference as movement.
        c.SeenVersion = -1;
        CreationOrder.Insert(_colliders, c);
        _structureDirty = true;
    }

    internal void Unregister(Collider c)
    {
        if (!c.Registered) return;
        // Must come before the owner is cleared, since RemoveShapes marks that owner's mass as
        // dirty.
        RemoveShapes(c);
        if (c.OwnBody is { } own)
        {
            _world.Remove(own);
            c.OwnBody = null;
            // Its next body starts static; moving it again makes that one kinematic.
            c.MovedByTransform = false;
        }
        if (c.Owner is { } o) o.MassDirty = true;
        c.Owner = null;
        c.Registered = false;
        _colliders.Remove(c);
        _structureDirty = true;
    }

    internal void Register(Rigidbody rb)
    {
        if (_bodies.Contains(rb)) return;
        rb.World = this;
        CreationOrder.Insert(_bodies, rb);
        // A new body has none of its settings applied, so both flags start set.
        rb.MassDirty = rb.MotionDirty = true;
        rb.WrittenVersion = -1;
        _structureDirty = true;
    }

    internal void Unregister(Rigidbody rb)
    {
        if (!_bodies.Remove(rb)) return;
        // Shapes come off before the body is removed. The colliders stay registered, and the next
        // Sync gives them another owner or a body of their own.
        foreach (var c in _colliders)
        {
            if (!ReferenceEquals(c.Owner, rb)) continue;
            RemoveShapes(c);
            c.Owner = null;
            c.ShapeDirty = true;
        }
        if (rb.Body is { } b) _world.Remove(b);
        rb.Body = null;
        _structureDirty = true;
    }

    /// <summary>
    /// Creates the solver body when Sync first needs it; does nothing for a body that already has
    /// one or is not registered.
    /// </summary>
    internal void EnsureBody(Rigidbody rb)
    {
        if (rb.Body is not null || !_bodies.Contains(rb)) return;
        var b = _world.CreateRigidBody();
        b.Damping = (0f, 0f); // drag is ours
        b.DeactivationTime = TimeSpan.MaxValue; // sleeping is ours
        b.Tag = rb;
        // Colliders' own bodies do not subscribe: the pair filter demands a dynamic body, so an
        // allowed pair has at least one subscriber. Two rigid bodies may both report a pair, which
        // the seen set sorts out.
        b.BeginCollide += _onBeginCollide;
        rb.Body = b;
        // The solver body starts with the library's defaults, so the mass and motion settings have
        // to be applied again.
        rb.MotionDirty = rb.MassDirty = true;
        PlaceBody(rb);
    }

    /// <summary>
    /// Builds the body of a collider that has no rigid body. It starts static and carries the
    /// collider as its tag.
    /// </summary>
    private JBody CreateOwnBody(Collider c)
    {
        var b = _world.CreateRigidBody();
        b.Damping = (0f, 0f);
        b.DeactivationTime = TimeSpan.MaxValue;
        b.MotionType = MotionType.Static;
        b.AffectedByGravity = false;
        b.Tag = c;
        b.Position = Conv.J(c.Transform.Position);
        b.Orientation = Conv.J(c.Transform.Rotation);
        return b;
    }

    /// <summary>
    /// Takes a collider's shapes off its body and out of the owner map. Preserve leaves the body's
    /// mass alone for each shape; the dirty flag has Sync recompute it once instead.
    /// </summary>
    private void RemoveShapes(Collider c)
    {
        if (c.Shapes.Count == 0) return;
        foreach (var s in c.Shapes)
        {
            _shapeOwners.Remove(s.ShapeId);
            if (s.RigidBody is { } body) body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        }
        c.Shapes.Clear();
        if (c.Owner is { } o) o.MassDirty = true;
    }

    // ---- synchronisation ----

    /// <summary>Brings the solver up to date with transforms and settings before a query.</summary>
    internal void SyncForQuery()
    {
        // Changing bodies while the solver runs would disturb the step, so a query made from
        // inside it uses the state as it stands.
        if (_host.Time.InFixedStep && _stepping) return;
        Sync(0f);
    }

    /// <summary>
    /// True only while the solver's own step is running.
    /// </summary>
    private bool _stepping;

    /// <summary>Applies structure, shape, setting and transform changes; dt 0 means "teleport, do not move".</summary>
    private void Sync(float dt)
    {
        // The order of the passes matters: the owner decides which body a shape joins, the centre
        // of mass decides where the shape sits on it, and the mass pass needs the finished shapes.
        if (_structureDirty)
        {
            _structureDirty = false;
            foreach (var c in _colliders)
            {
                var owner = FindOwner(c);
                if (ReferenceEquals(owner, c.Owner)) continue;
                RemoveShapes(c);
                // A collider that gains a rigid body gives up its own body; one that loses its
                // rigid body gets a new one in SyncFreeCollider.
                if (c.OwnBody is { } own && owner is not null)
                {
                    _world.Remove(own);
                    c.OwnBody = null;
                    c.MovedByTransform = false;
                }
                if (c.Owner is { } old) old.MassDirty = true;
                c.Owner = owner;
                if (owner is not null) owner.MassDirty = true;
                c.ShapeDirty = true;
            }
        }

        foreach (var rb in _bodies)
        {
            if (!rb.IsActiveAndEnabled) continue;
            EnsureBody(rb);
            // The flag is read but not cleared here, because the last pass still needs it once the
            // shapes are in place.
            if (rb.MassDirty) UpdateCenterOfMass(rb);
        }

        foreach (var c in _colliders)
        {
            if (!c.IsActiveAndEnabled)
            {
                // A disabled collider leaves the solver but stays registered; the dirty flag gets
                // its shapes rebuilt when it is enabled again.
                if (c.Shapes.Count > 0) { RemoveShapes(c); c.ShapeDirty = true; }
                continue;
            }
            if (c.Owner is { } rb && rb.Body is { } body) SyncOwnedCollider(c, rb, body);
            else SyncFreeCollider(c, dt);
        }

        foreach (var rb in _bodies)
        {
            if (rb.Body is not { } b || !rb.IsActiveAndEnabled) continue;
            if (rb.MassDirty)
            {
                rb.MassDirty = false;
                // Without shapes there is nothing to derive inertia from, so the body gets an even
                // one of a tenth of its mass: mass 5 gives 0.5 about each axis.
                if (b.Shapes.Count > 0) b.SetMassInertia(rb.Mass);
                else b.SetMassInertia(JSymmetricMatrix.Identity * (0.1f * rb.Mass), rb.Mass, false);
                rb.MotionDirty = true;
            }
            if (rb.MotionDirty)
            {
                rb.MotionDirty = false;
                var type = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
                if (b.MotionType != type)
                {
                    b.MotionType = type;
                    if (type == MotionType.Dynamic) b.SetMassInertia(rb.Mass);
                }
                if (b.AffectedByGravity != rb.UseGravity)
                {
                    // At dt 0.02 with one substep, switching gravity on primes a fall of 9.81 *
                    // 0.02 = 0.196 m/s.
                    b.AffectedByGravity = rb.UseGravity;
                    // The library prepares a body's gravity step at the end of the step before, so a switch would
                    // otherwise act one step late: a body stopped and freed of gravity would keep one step's fall.
                    if (type == MotionType.Dynamic)
                        b.Data.DeltaVelocity = rb.UseGravity ? _world.Gravity * (dt / _world.SubstepCount) : JVector.Zero;
                }
                b.EnableCcd = rb.ContinuousDetection;
                var axes = rb.AllowedAxes();
                if (b.AllowedMotion != axes) b.AllowedMotion = axes;
            }
            // A version other than the one last written means something outside physics moved the
            // transform, so the body is teleported to it.
            if (rb.Transform.Version != rb.WrittenVersion) PlaceBody(rb);
        }
    }

    /// <summary>
    /// Walks from the collider's object up through its parents and returns the nearest active,
    /// registered rigid body. A disabled one is passed over, so its colliders may join a body
    /// further up or become free.
    /// </summary>
    private static Rigidbody? FindOwner(Collider c)
    {
        for (var o = c.Object; o is not null; o = o.Parent)
        {
            foreach (var comp in o.Components)
                if (comp is Rigidbody rb && rb.IsAlive && rb.IsActiveAndEnabled && rb.World is not null) return rb;
        }
        return null;
    }

    private static void UpdateCenterOfMass(Rigidbody rb)
    {
        // A centre set explicitly is never overwritten by the colliders' average.
        if (rb.HasExplicitCenterOfMass) return;
        // The colliders' centres, averaged: the usual case of one centred collider keeps the origin.
        var sum = Vector3.Zero;
        int n = 0;
        foreach (var c in rb.Object.GetComponentsInChildren<Collider>())
        {
            if (c.IsTrigger || !c.IsActiveAndEnabled) continue;
            // Goes through world space so that a child's offset, rotation and scale count.
            // Colliders are not weighted by size: centres at x = 0 and x = 2 give x = 1.
            sum += rb.Transform.InverseTransformPoint(c.Transform.TransformPoint(c.Center));
            n++;
        }
        var com = n == 0 ? Vector3.Zero : sum / n;
        // Rounding noise below 1e-5 units is ignored, since accepting a new centre makes every
        // shape of the body rebuild.
        if (Vector3.DistanceSquared(com, rb.ComLocal) > 1e-10f)
        {
            rb.ComLocal = com;
            // Every shape is placed relative to the centre of mass.
            if (rb.World is { } w)
                foreach (var c in w._colliders)
                    if (ReferenceEquals(c.Owner, rb)) c.ShapeDirty = true;
        }
    }

    /// <summary>
    /// The world position of the centre of mass, which is what the solver calls the body's
    /// position.
    /// </summary>
    private static Vector3 BodyPosition(Rigidbody rb) => rb.Transform.TransformPoint(rb.CenterOfMass);

    /// <summary>
    /// Teleports the solver body to its transform and wakes it if it was asleep. The version is
    /// recorded so that the next Sync does not place it again.
    /// </summary>
    private void PlaceBody(Rigidbody rb)
    {
        if (rb.Body is not { } b) return;
        b.Position = Conv.J(BodyPosition(rb));
        b.Orientation = Conv.J(rb.Transform.Rotation);
        rb.WrittenVersion = rb.Transform.Version;
        if (rb.Sleeping) rb.WakeUp();
        UpdateBounds(b);
    }

    /// <summary>
    /// Refreshes the tree's boxes at once; otherwise a query made before the next step would look
    /// for the body in its old place.
    /// </summary>
    private void UpdateBounds(JBody b)
    {
        foreach (var s in b.Shapes)
        {
            s.UpdateWorldBoundingBox(0f);
            _world.DynamicTree.Update(s);
        }
    }

    private void SyncOwnedCollider(Collider c, Rigidbody rb, JBody body)
    {
        var bodyRot = rb.Transform.Rotation;
        var inv = Quaternion.Inverse(bodyRot);
        // Expresses the collider's position in the body's frame, measured from the centre of mass.
        // With a body at (10,0,0) turned a quarter about y and a collider at (12,0,0), the result
        // is (0,0,2).
        var localPos = Vector3.Transform(c.Transform.Position - BodyPosition(rb), inv);
        var localRot = QuaternionUtil.NormalizeSafe(inv * c.Transform.Rotation);
        var scale = c.Transform.LossyScale;
        // The tolerances matter because the poses are recomputed from moving transforms at each
        // sync, and an exact comparison would rebuild shapes over rounding alone.
        if (!c.ShapeDirty && c.Shapes.Count > 0 && scale == c.BuiltScale
            && Vector3.DistanceSquared(localPos, c.BuiltLocalPos) < 1e-10f && QuaternionUtil.Angle(localRot, c.BuiltLocalRot) < 0.01f)
            return;
        RebuildShapes(c, body, scale, localPos, localRot);
        c.BuiltLocalPos = localPos;
        c.BuiltLocalRot = localRot;
        // New or resized shapes change the inertia, so the mass pass has to run again.
        rb.MassDirty = true;
    }

    private void SyncFreeCollider(Collider c, float dt)
    {
        var t = c.Transform;
        var body = c.OwnBody ??= CreateOwnBody(c);
        var scale = t.LossyScale;
        // The body itself carries the transform's pose, so the shapes sit at zero offset and only
        // a scale change or a dirty flag rebuilds them.
        if (c.ShapeDirty || c.Shapes.Count == 0 || scale != c.BuiltScale)
            RebuildShapes(c, body, scale, Vector3.Zero, Quaternion.Identity);
        // An unmoved transform costs only this comparison, which keeps still scenery cheap.
        if (t.Version == c.SeenVersion) return;
        bool first = c.SeenVersion == -1;
        c.SeenVersion = t.Version;
        // The first placement is not movement, so the body stays static.
        if (first)
        {
            body.Position = Conv.J(t.Position);
            body.Orientation = Conv.J(t.Rotation);
            UpdateBounds(body);
            return;
        }
        if (!c.MovedByTransform)
        {
            // Moved by code or an animated bone: from now on it is kinematic and follows its transform.
            c.MovedByTransform = true;
            body.MotionType = MotionType.Kinematic;
            body.AffectedByGravity = false;
        }
        // Within a step the body gets a velocity that carries it to the target, so bodies it
        // touches are pushed. A query has no step to carry it, so it is placed at once.
        if (dt > 0f) SetKinematicVelocity(body, t.Position, t.Rotation, dt);
        else
        {
            body.Position = Conv.J(t.Position);
            body.Orientation = Conv.J(t.Rotation);
            UpdateBounds(body);
        }
    }

    private void RebuildShapes(Collider c, JBody body, Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        // Tries to resize the existing shapes in place, which keeps their ids and map entries. A
        // dirty flag rules this out, because then more than scale or offset may have changed.
        if (!c.ShapeDirty && c.Shapes.Count > 0 && c.TryResize(scale, offset, rotation))
        {
            c.BuiltScale = scale;
            UpdateBounds(body);
            return;
        }
        RemoveShapes(c);
        c.ShapeDirty = false;
        c.BuiltScale = scale;
        _shapeBuffer.Clear();
        try { c.CreateShapes(scale, offset, rotation, _shapeBuffer); }
        catch (Exception ex)
        {
            _host.Log.Error("Collider shape of " + c.Object.Path + " could not be built: " + ex.Message);
            // A failed build may have left some shapes in the buffer; dropping them avoids a
            // half-built collider.
            _shapeBuffer.Clear();
        }
        foreach (var s in _shapeBuffer)
        {
            // A shape the solver refuses is logged and kept out of both the list and the map, and
            // the remaining shapes are still added.
            try
            {
                body.AddShape(s, MassInertiaUpdateMode.Preserve);
            }
            catch (Exception ex)
            {
                _host.Log.Error("Collider shape of " + c.Object.Path + " refused: " + ex.Message);
                continue;
            }
            c.Shapes.Add(s);
            _shapeOwners[s.ShapeId] = c;
        }
        ApplyMaterial(c, body);
    }

    /// <summary>
    /// Friction and restitution belong to the solver body, not the shape, so among several
    /// colliders on one body the last one rebuilt sets them.
    /// </summary>
    private static void ApplyMaterial(Collider c, JBody body)
    {
        var m = c.SharedMaterial;
        body.Friction = Math.Max(0f, m.Friction);
        body.Restitution = MathUtil.Clamp01(m.Bounciness);
    }

    /// <summary>
    /// Sets the velocities that bring the body to the target pose in exactly one step: 0.1 m in
    /// 0.02 s gives 5 m/s. dt must be above zero.
    /// </summary>
    private static void SetKinematicVelocity(JBody body, Vector3 targetPos, Quaternion targetRot, float dt)
    {
        var pos = Conv.V(body.Position);
        body.Velocity = Conv.J((targetPos - pos) / dt);
        var cur = Conv.Q(body.Orientation);
        var delta = QuaternionUtil.NormalizeSafe(targetRot * Quaternion.Inverse(cur));
        // A quaternion and its negative describe the same rotation; a positive W picks the short
        // way round, so a 270 degree turn becomes 90 degrees the other way.
        if (delta.W < 0f) delta = -delta;
        // Rounding can push W slightly past 1, where Acos would return NaN.
        float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        // With almost no turn the axis has no usable direction, so the spin is set to zero instead
        // of normalising it.
        body.AngularVelocity = axis.LengthSquared() < 1e-12f || angle < 1e-6f
            ? JVector.Zero
            : Conv.J(Vector3.Normalize(axis) * (angle / dt));
    }

    internal Collider? ColliderOf(IDynamicTreeProxy proxy)
        => proxy is RigidBodyShape s && _shapeOwners.TryGetValue(s.ShapeId, out var c) ? c : null;

    /// <summary>
    /// A rigid body whose solver body does not exist yet does not count as dynamic.
    /// </summary>
    private static bool IsDynamic(Collider c) => c.Owner is { } rb && !rb.IsKinematic && rb.Body is not null;

    /// <summary>Drops solver contacts the engine's rules forbid: triggers, ignored layer pairs, and pairs with no dynamic body.</summary>
    private sealed class PairFilter : INarrowPhaseFilter
    {
        private readonly PhysicsWorld _w;
        public PairFilter(PhysicsWorld w) => _w = w;

        /// <summary>
        /// Returning false drops the contact before the solver reacts to it. Flags and layers are
        /// read at each call, so nothing needs rebuilding when they change.
        /// </summary>
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            if (!_w._shapeOwners.TryGetValue(shapeA.ShapeId, out var a) || !_w._shapeOwners.TryGetValue(shapeB.ShapeId, out var b)) return false;
            if (a.IsTrigger || b.IsTrigger) return false;
            if (!a.Participates || !b.Participates) return false;
            if (!_w._layers.Collide(a.Object.Layer, b.Object.Layer)) return false;
            // Static and kinematic bodies do not push each other, so such pairs raise no collision
            // calls either.
            if (!IsDynamic(a) && !IsDynamic(b)) return false;
            // Colliders of the same rigid body never collide with one another.
            if (a.Owner is not null && ReferenceEquals(a.Owner, b.Owner)) return false;
            return true;
        }
    }
}
