/*
 * Mirrors the engine's 2-D rigidbodies, colliders and joints into one Aether world per host,
 * converting lengths by the unit scale on the way. Registration mostly records objects and sets
 * dirty flags; Sync later compares flags and transform versions with what was last built and
 * changes the solver only where they differ. A collider hangs its fixtures on the nearest active
 * rigidbody at or above its object, or on a body of its own when there is none. The joint
 * factories at the end are given a rigidbody whose solver body already exists, which Sync checks
 * before it builds a joint.
 */
using System.Numerics;
using Chatterly.Engine.Contacts;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Runtime;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using Transform = Chatterly.Engine.Objects.Transform;

namespace Chatterly.Engine.Physics2D;

/// <summary>
/// The 2-D physics of one engine host, in the scene's x–y plane. The façade speaks scene units; a unit scale
/// (scene units per physics unit, e.g. 100 for pixel-sized scenes) keeps bodies inside the solver's speed
/// limit. Steps on the host's fixed step after the step calls; contact and trigger calls follow the solver's step.
/// </summary>
public sealed partial class Physics2DWorld : IFrameSystem
{
    public static readonly Vector2 DefaultGravity = new(0f, -9.81f);

    private readonly EngineHost _host;
    private readonly AWorld _world;
    /// <summary>
    /// Static body at the origin, unrotated, that stands in as the other end of a joint with no
    /// connected body.
    /// </summary>
    private readonly ABody _ground;
    private readonly OrderedRegistry<Collider2D> _colliders = new();
    private readonly OrderedRegistry<Rigidbody2D> _bodies = new();
    private readonly OrderedRegistry<Joint2D> _joints = new();
    private readonly LayerMatrix _layers = new();
    private readonly List<Shape> _shapeBuffer = new();
    private float _unitScale = 1f;
    private Vector2 _gravity = DefaultGravity;
    /// <summary>
    /// Set when a collider or rigidbody comes or goes, so that the next Sync works out collider
    /// ownership again; joints do not affect ownership and leave it alone.
    /// </summary>
    private bool _structureDirty;

    private Physics2DWorld(EngineHost host)
    {
        _host = host;
        _world = new AWorld(new AVector2(0f, 0f)); // gravity is applied per body, scaled
        _ground = _world.CreateBody(new AVector2(0f, 0f), 0f, BodyType.Static);
        _queryFixture = QueryFixture;
        _world.ContactManager.PreSolve += KeepReportOnlyApart;
        _rayFixture = RayFixture;
    }

    public static Physics2DWorld Of(EngineHost host) => host.Services.Get<Physics2DWorld>() ?? Install(host);

    // Apart from Of: the scene-load handler captures the new world, and a captured local would cost every call a closure.
    private static Physics2DWorld Install(EngineHost host)
    {
        var w = new Physics2DWorld(host);
        host.Services.Register(w);
        host.AddSystem(FramePhase.FixedStep, w, 1);
        // Gravity set by one scene does not carry into the next: each load puts the default back.
        host.Scenes.SceneLoaded += _ => w.Gravity = DefaultGravity;
        return w;
    }

    /// <summary>Gravity in scene units per second squared; each body multiplies it by its gravity scale.</summary>
    public Vector2 Gravity
    {
        get => _gravity;
        set { if (Finite.Check(value, "gravity")) _gravity = value; }
    }

    /// <summary>Scene units per physics unit; changing it rebuilds every body.</summary>
    public float UnitScale
    {
        get => _unitScale;
        set
        {
            if (!Finite.Check(value, "unit scale") || value <= 0f || value == _unitScale) return;
            // Velocities are read in scene units before the scale changes and written back after
            // the rebuild, because the solver holds them divided by the scale. A body at 200
            // units/s is 2 in the solver at scale 100 and must become 4 at scale 50.
            var velocities = new Dictionary<Rigidbody2D, Vector2>();
            foreach (var rb in _bodies) velocities[rb] = rb.Velocity;
            _unitScale = value;
            foreach (var c in _colliders) c.ShapeDirty = true;
            foreach (var rb in _bodies)
            {
                // No longer matches the transform's version, so Sync writes the pose again at the
                // new scale.
                rb.WrittenVersion = -1;
                rb.MassDirty = true;
            }
            // Marks the collider as not yet placed, so SyncFree sets its pose outright and does
            // not take the change of scale for a movement.
            foreach (var c in _colliders) c.SeenVersion = -1;
            foreach (var j in _joints) j.Dirty = true;
            Sync(0f);
            foreach (var (rb, v) in velocities) rb.Velocity = v;
        }
    }

    public long StepCount { get; private set; }

    // ---- collision matrix ----

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if (!_layers.Ignore(layerA, layerB, ignore)) return;
        // Differs from any real layer, so the next Sync refreshes the collision filter without
        // rebuilding shapes.
        foreach (var c in _colliders) c.BuiltLayer = -1;
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => _layers.IsIgnored(layerA, layerB);

    // ---- registration ----

    internal void Register(Collider2D c)
    {
        if (c.Registered) return;
        c.World = this;
        c.Registered = true;
        c.ShapeDirty = true;
        c.SeenVersion = -1;
        CreationOrder.Insert(_colliders, c);
        _structureDirty = true;
    }

    internal void Unregister(Collider2D c)
    {
        if (!c.Registered) return;
        // Fixtures go while Owner is still set, since RemoveFixtures uses it to mark the owner's
        // mass for recomputing.
        RemoveFixtures(c);
        if (c.OwnBody is { } own)
        {
            _world.Remove(own);
            c.OwnBody = null;
        }
        if (c.Owner is { } o) o.MassDirty = true;
        c.Owner = null;
        c.Registered = false;
        _colliders.Remove(c);
        _structureDirty = true;
    }

    internal void Register(Rigidbody2D rb)
    {
        if (_bodies.Contains(rb)) return;
        rb.World = this;
        CreationOrder.Insert(_bodies, rb);
        rb.MassDirty = rb.TypeDirty = true;
        rb.WrittenVersion = -1;
        _structureDirty = true;
    }

    internal void Unregister(Rigidbody2D rb)
    {
        if (!_bodies.Remove(rb)) return;
        // Colliders outlive their rigidbody: they lose their fixtures and owner here, and the next
        // Sync gives them another rigidbody further up or a body of their own.
        foreach (var c in rb.OwnedColliders)
        {
            RemoveFixtures(c);
            c.Owner = null;
            c.ShapeDirty = true;
        }
        // Removing a body removes its joints.
        foreach (var j in rb.AttachedJoints)
        {
            // This takes the joint out of rb.AttachedJoints during the walk over it, so the
            // registry must tolerate removal while it is enumerated. The joint stays registered
            // and dirty, and Sync builds it again once its bodies exist.
            RemoveJoint(j);
            j.Dirty = true;
        }
        if (rb.Body is { } b) _world.Remove(b);
        rb.Body = null;
        _structureDirty = true;
    }

    internal void Register(Joint2D j)
    {
        if (_joints.Contains(j)) return;
        j.World = this;
        CreationOrder.Insert(_joints, j);
        j.Dirty = true;
    }

    internal void Unregister(Joint2D j)
    {
        RemoveJoint(j);
        _joints.Remove(j);
    }

    private void RemoveJoint(Joint2D j)
    {
        // A joint that has already left the world along with one of its bodies has no World and
        // must not be removed twice. Calling this with no solver joint does no harm.
        if (j.Joint is { } aj && aj.World is not null) _world.Remove(aj);
        j.Joint = null;
        // HeldBody and HeldOther are the ends recorded when the joint was built, so the right
        // lists are cleaned even if ConnectedBody has changed since.
        j.HeldBody?.AttachedJoints.Remove(j);
        j.HeldOther?.AttachedJoints.Remove(j);
        j.HeldBody = j.HeldOther = null;
    }

    internal void EnsureBody(Rigidbody2D rb)
    {
        // Does nothing for an unregistered rigidbody, so setting a velocity on a disabled one
        // creates no stray solver body.
        if (rb.Body is not null || !_bodies.Contains(rb)) return;
        // Starts as dynamic whatever the rigidbody asks for; the dirty flags set below make Sync
        // apply the real type, then the mass.
        var b = _world.CreateBody(ToPhysics(rb.Position), AngleOf(rb.Transform), BodyType.Dynamic);
        b.IgnoreGravity = true;
        b.LinearDamping = 0f;
        b.AngularDamping = 0f;
        b.Tag = rb;
        rb.Body = b;
        rb.WrittenVersion = rb.Transform.Version;
        rb.TypeDirty = rb.MassDirty = true;
    }

    private void RemoveFixtures(Collider2D c)
    {
        // A body already taken out of the world (its rigidbody went first) has lost its fixtures with it.
        foreach (var f in c.Fixtures)
            if (f.Body is { World: not null } b) b.Remove(f);
        c.Fixtures.Clear();
        if (c.Owner is { } o) o.MassDirty = true;
    }

    /// <summary>
    /// Lengths, positions and velocities shrink by the scale on the way in: at scale 100, (250,
    /// -50) becomes (2.5, -0.5). Angles need no conversion.
    /// </summary>
    internal AVector2 ToPhysics(Vector2 scene) => new(scene.X / _unitScale, scene.Y / _unitScale);
    internal Vector2 ToScene(AVector2 p) => new(p.X * _unitScale, p.Y * _unitScale);

    /// <summary>The turn of a transform about z, in radians (counter-clockwise).</summary>
    internal static float AngleOf(Transform t)
    {
        // Turns the x axis and measures where it points in the plane, so a quarter turn gives (0,
        // 1) and π/2. The result lies between -π and π, and whole turns are lost.
        var x = Vector3.Transform(Vector3.UnitX, t.Rotation);
        return MathF.Atan2(x.Y, x.X);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    // ---- synchronisation ----

    internal void SyncForQuery()
    {
        // Bodies and fixtures cannot be changed while the solver is running, so a query made then
        // sees the state of the last Sync. Zero time makes moved colliders jump to their place
        // instead of gaining velocity.
        if (!_stepping && !_world.IsLocked) Sync(0f);
    }

    private bool _stepping;

    /// <summary>
    /// The passes depend on their order: ownership decides which body a collider uses, bodies must
    /// exist before fixtures, fixtures before mass, and poses and bodies before joints. A positive
    /// dt is the length of the coming step; zero means no step follows from this call.
    /// </summary>
    private void Sync(float dt)
    {
        if (_structureDirty)
        {
            _structureDirty = false;
            foreach (var c in _colliders)
            {
                var owner = FindOwner(c);
                if (ReferenceEquals(owner, c.Owner)) continue;
                RemoveFixtures(c);
                // The collider's own body is dropped only when a rigidbody takes over; a collider
                // that loses its owner gets one from SyncFree.
                if (c.OwnBody is { } own && owner is not null)
                {
                    _world.Remove(own);
                    c.OwnBody = null;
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
            var b = rb.Body!;
            // A changed version means the transform was moved since the body last matched it, so
            // the body is teleported there and woken. Its velocity is kept.
            if (rb.Transform.Version != rb.WrittenVersion)
            {
                b.SetTransform(ToPhysics(rb.Position), AngleOf(rb.Transform));
                b.Awake = true;
                rb.WrittenVersion = rb.Transform.Version;
            }
        }

        foreach (var c in _colliders)
        {
            if (!c.IsActiveAndEnabled)
            {
                // A disabled collider may stay registered, so only its fixtures go, and they are
                // rebuilt when it is active again.
                if (c.Fixtures.Count > 0) { RemoveFixtures(c); c.ShapeDirty = true; }
                continue;
            }
            if (c.Owner is { Body: { } body } rb) SyncOwned(c, rb, body);
            else SyncFree(c, dt);
            // Catches both an object that changed layer and a collider reset to -1 by
            // IgnoreLayerCollision.
            if (c.BuiltLayer != c.Object.Layer) ApplyFilter(c);
        }

        foreach (var rb in _bodies)
        {
            if (rb.Body is not { } b || !rb.IsActiveAndEnabled) continue;
            if (rb.TypeDirty)
            {
                rb.TypeDirty = false;
                var type = rb.BodyType switch { BodyType2D.Kinematic => BodyType.Kinematic, BodyType2D.Static => BodyType.Static, _ => BodyType.Dynamic };
                if (b.BodyType != type)
                {
                    b.BodyType = type;
                    // SetMass skips bodies that are not dynamic, so one that becomes dynamic needs
                    // its mass worked out now.
                    rb.MassDirty = true;
                }
                b.FixedRotation = rb.FreezeRotation;
                b.IsBullet = rb.IsBullet;
                b.Awake = true;
            }
            if (rb.MassDirty)
            {
                rb.MassDirty = false;
                SetMass(rb, b);
            }
        }

        foreach (var j in _joints)
        {
            if (!j.IsActiveAndEnabled) { RemoveJoint(j); continue; }
            // A missing solver joint is reason enough to build, which covers a joint that was
            // disabled and enabled again or whose Create returned null.
            if (!j.Dirty && j.Joint is not null) continue;
            var rb = j.GetComponent<Rigidbody2D>();
            // Until both ends have usable bodies the joint keeps its dirty state and is tried
            // again at each Sync.
            if (rb is null || rb.Body is null || (j.ConnectedBody is { } other && (other.Body is null || !other.IsActiveAndEnabled))) continue;
            RemoveJoint(j);
            j.Dirty = false;
            var aj = j.Create(this, rb);
            if (aj is null) continue;
            aj.Tag = j;
            _world.Add(aj);
            j.Joint = aj;
            j.HeldBody = rb;
            rb.AttachedJoints.Add(j);
            // The joint is listed on the second body as well, so that removing either body takes
            // it down; a joint to its own body is listed once.
            if (j.ConnectedBody is { } held && !ReferenceEquals(held, rb))
            {
                j.HeldOther = held;
                held.AttachedJoints.Add(j);
            }
        }
    }

    private static void SetMass(Rigidbody2D rb, ABody b)
    {
        if (b.BodyType != BodyType.Dynamic) return;
        // Shapes carry density 1, so the mass the solver finds is the area; scale densities to reach the mass asked for.
        float area = 0f;
        // Dividing mass by density gives the area again even after an earlier call changed the
        // densities.
        foreach (var f in b.FixtureList) area += f.Shape.Density > 0f ? f.Shape.MassData.Mass / f.Shape.Density : 0f;
        if (area <= 1e-9f)
        {
            // With no fixtures, or only shapes without area, no density could reach the mass, so
            // it is set directly.
            b.ResetMassData();
            b.Mass = rb.Mass;
            return;
        }
        // For shapes of area 2 and 4 and a mass of 3, the density is 0.5 and the shapes weigh 1
        // and 2, so the centre of mass still follows the areas.
        float density = rb.Mass / area;
        foreach (var f in b.FixtureList) f.Shape.Density = density;
        b.ResetMassData();
    }

    /// <summary>
    /// Searches the collider's own object first, then its parents, and the nearest usable rigidbody
    /// wins. Disabled ones are passed over, so a collider may belong to a body higher up.
    /// </summary>
    private static Rigidbody2D? FindOwner(Collider2D c)
    {
        for (var o = c.Object; o is not null; o = o.Parent)
            foreach (var comp in o.Components)
                if (comp is Rigidbody2D rb && rb.IsAlive && rb.IsActiveAndEnabled && rb.World is not null) return rb;
        return null;
    }

    private void SyncOwned(Collider2D c, Rigidbody2D rb, ABody body)
    {
        float bodyAngle = AngleOf(rb.Transform);
        var d = Flat(c.Transform.Position) - rb.Position;
        // Turning the offset by minus the body's angle puts it in the body's frame. With the body
        // at (10, 0) turned 90° and the collider at (10, 5), the offset (0, 5) becomes (5, 0).
        float cs = MathF.Cos(-bodyAngle), sn = MathF.Sin(-bodyAngle);
        var localPos = new Vector2(d.X * cs - d.Y * sn, d.X * sn + d.Y * cs);
        float localAngle = AngleOf(c.Transform) - bodyAngle;
        var scale = c.Transform.LossyScale;
        // The tolerances, 0.0001 scene units and 0.01 degrees, absorb rounding in the recomputed
        // local pose; without them a moving body would keep rebuilding its fixtures.
        if (!c.ShapeDirty && c.Fixtures.Count > 0 && scale == c.BuiltScale
            && Vector2.DistanceSquared(localPos, c.BuiltLocalPos) < 1e-8f && MathF.Abs(MathUtil.DeltaAngle(localAngle * MathUtil.Rad2Deg, c.BuiltLocalAngle * MathUtil.Rad2Deg)) < 0.01f)
            return;
        Rebuild(c, body, scale, localPos, localAngle);
        c.BuiltLocalPos = localPos;
        c.BuiltLocalAngle = localAngle;
        rb.MassDirty = true;
    }

    private void SyncFree(Collider2D c, float dt)
    {
        var t = c.Transform;
        if (c.OwnBody is null)
        {
            c.OwnBody = _world.CreateBody(ToPhysics(Flat(t.Position)), AngleOf(t), BodyType.Static);
            c.OwnBody.Tag = c;
            c.OwnBody.IgnoreGravity = true;
        }
        var body = c.OwnBody;
        var scale = t.LossyScale;
        // The body itself carries the collider's pose, so shapes are built at its origin without
        // rotation.
        if (c.ShapeDirty || c.Fixtures.Count == 0 || scale != c.BuiltScale) Rebuild(c, body, scale, Vector2.Zero, 0f);
        if (t.Version == c.SeenVersion) return;
        bool first = c.SeenVersion == -1;
        c.SeenVersion = t.Version;
        if (first)
        {
            body.SetTransform(ToPhysics(Flat(t.Position)), AngleOf(t));
            return;
        }
        // A free collider stays static until its transform first moves after placement; from then
        // on it is kinematic, since a static body cannot carry a velocity.
        if (!c.MovedByTransform)
        {
            c.MovedByTransform = true;
            body.BodyType = BodyType.Kinematic;
        }
        if (dt > 0f)
        {
            var target = ToPhysics(Flat(t.Position));
            // Velocity that covers the distance in one step, so that the solver sees motion and
            // can push what is in the way. Going from 1 to 1.2 in 0.02 s gives 10 units per
            // second.
            body.LinearVelocity = new AVector2((target.X - body.Position.X) / dt, (target.Y - body.Position.Y) / dt);
            body.AngularVelocity = MathUtil.DeltaAngle(body.Rotation * MathUtil.Rad2Deg, AngleOf(t) * MathUtil.Rad2Deg) * MathUtil.Deg2Rad / dt;
            body.Awake = true;
        }
        else body.SetTransform(ToPhysics(Flat(t.Position)), AngleOf(t));
    }

    private void Rebuild(Collider2D c, ABody body, Vector3 scale, Vector2 origin, float angle)
    {
        RemoveFixtures(c);
        c.ShapeDirty = false;
        c.BuiltScale = scale;
        _shapeBuffer.Clear();
        try { c.CreateShapes(new Vector2(scale.X, scale.Y), origin, angle, _unitScale, _shapeBuffer); }
        catch (Exception ex)
        {
            _host.Log.Error("2-D collider shape of " + c.Object.Path + " could not be built: " + ex.Message);
            // Drops shapes added before the failure, so a collider is never half built. It is left
            // without fixtures, which makes the next Sync try again.
            _shapeBuffer.Clear();
        }
        foreach (var s in _shapeBuffer)
        {
            var f = body.CreateFixture(s);
            f.Tag = c;
            f.IsSensor = c.IsTrigger;
            f.Friction = c.Friction;
            f.Restitution = c.Bounciness;
            c.Fixtures.Add(f);
        }
        c.BuiltLayer = -1;
        ApplyFilter(c);
    }

    private void ApplyFilter(Collider2D c)
    {
        int layer = c.Object.Layer;
        c.BuiltLayer = layer;
        foreach (var f in c.Fixtures)
        {
            // Each layer from 0 to 31 has its own bit, so layer 3 gives 8. The mask beside it
            // holds the layers it may touch, and the solver needs both fixtures to accept each
            // other.
            f.CollisionCategories = (Category)(1 << layer);
            f.CollidesWith = (Category)_layers.MaskOf(layer);
        }
    }

    // ---- joints ----

    internal Joint? CreateRope(RopeJoint2D j, Rigidbody2D rb)
    {
        var a = rb.Body!;
        var localA = ToPhysics(j.Anchor);
        ABody other;
        AVector2 localB;
        if (j.ConnectedBody is { Body: { } ob })
        {
            other = ob;
            localB = ToPhysics(j.ConnectedAnchor);
        }
        else
        {
            // The ground sits unrotated at the origin, so here the connected anchor is in effect a
            // fixed point in the scene.
            other = _ground;
            localB = ToPhysics(j.ConnectedAnchor);
        }
        // The false says that both anchors are local to their bodies. The length is scaled like a
        // position: 300 scene units at scale 100 allow 3 in the solver.
        var rope = new RopeJoint(other, a, localB, localA, false) { MaxLength = j.MaxLength / _unitScale, CollideConnected = true };
        return rope;
    }

    internal Joint? CreateHinge(HingeJoint2D j, Rigidbody2D rb)
    {
        var a = rb.Body!;
        var other = j.ConnectedBody is { Body: { } ob } ? ob : _ground;
        // The pin is found from the body's present pose and handed over in world coordinates, so
        // the bodies need to be in place before the hinge is made.
        var worldPin = a.GetWorldPoint(ToPhysics(j.Anchor));
        var hinge = new RevoluteJoint(other, a, worldPin, true);
        if (j.UseLimits)
        {
            // Limits are measured from the angle between the two bodies at the moment the hinge is
            // built, so rebuilding it in another pose moves the zero.
            hinge.LimitEnabled = true;
            hinge.SetLimits(j.LowerAngle * MathUtil.Deg2Rad, j.UpperAngle * MathUtil.Deg2Rad);
        }
        return hinge;
    }
}
