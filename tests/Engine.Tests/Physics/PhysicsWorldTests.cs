/*
 * Exercises the physics world as game code sees it: falling and resting bodies, forces, contact
 * and trigger events, ray and overlap queries, layers, materials and the character controller.
 * Scenes are built with PhysicsTestKit, where one frame is one physics step of 0.02 s, so expected
 * speeds and positions can be worked out by hand. Changes to bodies are followed by Step before
 * motion or events are checked, while queries and controller moves answer at once. Ranges are used
 * where the solver's exact result may vary.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using static Chatterly.Engine.Tests.Physics.PhysicsTestKit;

namespace Chatterly.Engine.Tests.Physics;

public sealed class PhysicsWorldTests
{
    [Fact]
    public void BallFallsRestsOnGroundAndSleeps()
    {
        using var h = NewHost();
        Ground(h);
        var ball = Ball(h, "Ball", new Vector3(0, 3, 0));
        var rec = ball.AddComponent<EventRecorder>();
        var rb = ball.GetComponent<Rigidbody>()!;
        // Three seconds: the fall of 2.5 takes about 0.7 s, and the rest gives the ball time to
        // settle and fall asleep.
        h.Step(150);
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
        Assert.Equal(1, rec.Count("enter:Ground"));
        // Falling asleep must not look like the end of the contact.
        Assert.Equal(0, rec.Count("exit:"));
        Assert.True(rec.Count("stay:Ground") > 10);
        Assert.True(rb.IsSleeping);
        // The first contact's normal points up, away from the ground, and the impact speed is kept.
        Assert.True(rec.EnterNormal.Y > 0.9f);
        // The ball lands at about 7 units per second downwards. The value is positive because it
        // is the other side's velocity relative to the ball.
        Assert.True(rec.EnterVelocity.Y > 3f, "relative velocity " + rec.EnterVelocity);
        Assert.Equal("Ground", rec.EnterObject);
    }

    [Fact]
    public void GravityResetsAtSceneLoadAndIsSettable()
    {
        using var h = NewHost();
        var world = PhysicsWorld.Of(h.Host);
        world.Gravity = new Vector3(0, 5, 0);
        var ball = Ball(h, "Ball", Vector3.Zero);
        h.Step(20);
        // After 0.4 s at 5 upwards the ball has risen about 0.4.
        Assert.True(ball.Transform.Position.Y > 0.3f);
        h.EmptyScene("Other");
        // The same world object lives on through the scene load; its gravity is what goes back to
        // the default.
        Assert.Equal(PhysicsWorld.DefaultGravity, world.Gravity);
    }

    [Theory]
    [InlineData(ForceMode.Force, 10f, 2f, 0.1f)]         // Δv = F·dt/m = 10·0.02/2
    [InlineData(ForceMode.Acceleration, 10f, 2f, 0.2f)]  // Δv = a·dt
    [InlineData(ForceMode.Impulse, 10f, 2f, 5f)]         // Δv = J/m
    [InlineData(ForceMode.VelocityChange, 10f, 2f, 10f)]
    public void ForceModesChangeVelocityAsDocumented(ForceMode mode, float amount, float mass, float expected)
    {
        using var h = NewHost();
        var o = Ball(h, "Ball", Vector3.Zero);
        var rb = o.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        rb.Mass = mass;
        h.Step();
        rb.AddForce(new Vector3(amount, 0, 0), mode);
        h.Step();
        Assert.Equal(expected, rb.Velocity.X, 3);
        h.Step();
        Assert.Equal(expected, rb.Velocity.X, 3); // forces clear after their step
    }

    [Fact]
    public void ABounceThatPartsWithinItsStepStillEntersAndExits()
    {
        using var h = NewHost();
        var bouncy = new PhysicsMaterial("Bouncy", 0.9f);
        var g = h.Create("Ground");
        g.Transform.Position = new Vector3(0, -0.5f, 0);
        g.AddComponent<BoxCollider>(b => { b.Size = new Vector3(20, 1, 20); b.SharedMaterial = bouncy; });
        var o = h.Create("Ball");
        o.Transform.Position = new Vector3(0, 1.5f, 0);
        o.AddComponent<SphereCollider>(s => { s.Radius = 0.15f; s.SharedMaterial = bouncy; });
        o.AddComponent<Rigidbody>();
        var rec = o.AddComponent<EventRecorder>();
        int bounces = 0;
        float lastV = 0f;
        for (int i = 0; i < 150; i++)
        {
            h.Step();
            float v = o.GetComponent<Rigidbody>()!.Velocity.Y;
            // A change from falling to rising between two frames counts as one bounce.
            if (lastV < 0f && v > 0f) bounces++;
            lastV = v;
        }
        Assert.True(bounces >= 2, "the ball bounces");
        // A contact may begin and end within one step, so comparing touching pairs between steps
        // would miss it; the events must still be sent.
        Assert.True(rec.Count("enter:Ground") >= bounces);
        // The last contact may still be open when the loop ends, hence one exit fewer is allowed.
        Assert.True(rec.Count("exit:Ground") >= bounces - 1);
    }

    [Fact]
    public void SwitchingGravityActsFromTheVeryNextStep()
    {
        using var h = NewHost();
        var o = Ball(h, "Ball", new Vector3(0, 5, 0));
        var rb = o.GetComponent<Rigidbody>()!;
        h.Step(10);
        // Stopped and freed of gravity, the body stays where it was put.
        rb.UseGravity = false;
        rb.Velocity = Vector3.Zero;
        o.Transform.Position = new Vector3(0, 5, 0);
        h.Step(5);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Assert.Equal(5f, o.Transform.Position.Y, 5);
        rb.UseGravity = true;
        h.Step();
        // One step from rest: -9.81 * 0.02 = -0.196. A step's delay would leave zero here.
        Assert.Equal(-9.81f * 0.02f, rb.Velocity.Y, 4);
    }

    [Fact]
    public void DragFollowsOurRule()
    {
        using var h = NewHost();
        var o = Ball(h, "Ball", Vector3.Zero);
        var rb = o.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        rb.Drag = 5f;
        rb.Velocity = new Vector3(10, 0, 0);
        h.Step();
        // The speed is multiplied by 1 - drag * dt = 0.9, giving 9. An exponential decay would
        // give about 9.05, which this precision tells apart.
        Assert.Equal(10f * (1f - 5f * 0.02f), rb.Velocity.X, 3);
    }

    [Fact]
    public void ForceAtPointAddsTorqueAndFrozenRotationStaysStill()
    {
        using var h = NewHost();
        var a = Ball(h, "A", Vector3.Zero);
        var b = Ball(h, "B", new Vector3(5, 0, 0));
        foreach (var rb in new[] { a.GetComponent<Rigidbody>()!, b.GetComponent<Rigidbody>()! }) rb.UseGravity = false;
        b.GetComponent<Rigidbody>()!.FreezeRotation = true;
        h.Step();
        // The push along z acts 0.5 beside each ball's centre, so it turns as well as moves the
        // body; for B the point is 5.5 because B sits at x = 5.
        a.GetComponent<Rigidbody>()!.AddForceAtPosition(new Vector3(0, 0, 100), new Vector3(0.5f, 0, 0), ForceMode.Impulse);
        b.GetComponent<Rigidbody>()!.AddForceAtPosition(new Vector3(0, 0, 100), new Vector3(5.5f, 0, 0), ForceMode.Impulse);
        h.Step();
        Assert.True(a.GetComponent<Rigidbody>()!.AngularVelocity.Length() > 1f);
        Assert.Equal(0f, b.GetComponent<Rigidbody>()!.AngularVelocity.Length(), 3);
        // Freezing the rotation does not weaken the push: the impulse of 100 turns into a speed of
        // 100 at the default mass.
        Assert.Equal(100f, b.GetComponent<Rigidbody>()!.Velocity.Z, 2);
    }

    [Fact]
    public void ExplosionPushesAwayWithLinearFalloff()
    {
        using var h = NewHost();
        var near = Ball(h, "Near", new Vector3(1, 0, 0));
        var far = Ball(h, "Far", new Vector3(20, 0, 0));
        foreach (var o in new[] { near, far }) o.GetComponent<Rigidbody>()!.UseGravity = false;
        h.Step();
        near.GetComponent<Rigidbody>()!.AddExplosionForce(10f, Vector3.Zero, 4f, 0f, ForceMode.Impulse);
        far.GetComponent<Rigidbody>()!.AddExplosionForce(10f, Vector3.Zero, 4f, 0f, ForceMode.Impulse);
        h.Step();
        // The distance of 1 is measured to the body's centre, within a radius of 4, which leaves
        // 10 * 0.75 = 7.5. The far ball at 20 is outside the radius and gets nothing.
        Assert.Equal(10f * (1f - 1f / 4f), near.GetComponent<Rigidbody>()!.Velocity.X, 2);
        Assert.Equal(0f, far.GetComponent<Rigidbody>()!.Velocity.Length(), 4);
    }

    [Fact]
    public void TriggerFiresEnterStayExitOnceEachForAFallingBody()
    {
        using var h = NewHost();
        var zone = h.Create("Zone");
        zone.Transform.Position = new Vector3(0, 5, 0);
        // The zone spans y from 4.5 to 5.5, and the ball starts above it at 8, so it passes
        // through fully.
        zone.AddComponent<BoxCollider>(b => { b.Size = new Vector3(4, 1, 4); b.IsTrigger = true; });
        var zoneRec = zone.AddComponent<EventRecorder>();
        var ball = Ball(h, "Ball", new Vector3(0, 8, 0), 0.25f);
        var ballRec = ball.AddComponent<EventRecorder>();
        h.Step(120);
        Assert.Equal(1, zoneRec.Count("trigger-enter:Ball"));
        Assert.Equal(1, zoneRec.Count("trigger-exit:Ball"));
        Assert.True(zoneRec.Count("trigger-stay:Ball") >= 1);
        // The trigger pair is reported to both sides, and each names the other.
        Assert.Equal(1, ballRec.Count("trigger-enter:Zone"));
        Assert.Equal(1, ballRec.Count("trigger-exit:Zone"));
        // The trigger never pushed the ball.
        Assert.True(ball.Transform.Position.Y < 3f);
        int enter = zoneRec.Events.IndexOf("trigger-enter:Ball");
        int exit = zoneRec.Events.IndexOf("trigger-exit:Ball");
        Assert.True(enter < exit);
    }

    [Fact]
    public void TransformMovedColliderBecomesKinematicFiresTriggersAndPushes()
    {
        using var h = NewHost();
        var zone = h.Create("Zone");
        zone.AddComponent<SphereCollider>(s => { s.Radius = 1f; s.IsTrigger = true; });
        var zoneRec = zone.AddComponent<EventRecorder>();
        var mover = h.Create("Mover");
        mover.Transform.Position = new Vector3(-5, 0, 0);
        mover.AddComponent<BoxCollider>();
        h.Step();
        for (int i = 0; i < 50; i++)
        {
            // The mover has no Rigidbody and is moved through its transform. Fifty moves of 0.2
            // carry it from x = -5 to 5, right through the zone, which must give a single enter
            // and exit rather than one pair per move.
            mover.Transform.Position += new Vector3(0.2f, 0, 0);
            h.Step();
        }
        Assert.Equal(1, zoneRec.Count("trigger-enter:Mover"));
        Assert.Equal(1, zoneRec.Count("trigger-exit:Mover"));
    }

    [Fact]
    public void KinematicBodyPushesDynamicAndSwitchingBackRestoresDynamics()
    {
        using var h = NewHost();
        Ground(h);
        var pusher = h.Create("Pusher");
        pusher.Transform.Position = new Vector3(-3, 0.5f, 0);
        pusher.AddComponent<BoxCollider>();
        var prb = pusher.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        var box = h.Create("Box");
        box.Transform.Position = new Vector3(0, 0.5f, 0);
        box.AddComponent<BoxCollider>();
        box.AddComponent<Rigidbody>();
        h.Step(5);
        for (int i = 0; i < 60; i++)
        {
            // Each target is taken from where the pusher stands now. Sixty moves of 0.05 bring its
            // centre from -3 to about 0, so its front face at 0.5 shoves the box from 0 towards x
            // = 1.
            prb.MovePosition(pusher.Transform.Position + new Vector3(0.05f, 0, 0));
            h.Step();
        }
        Assert.True(box.Transform.Position.X > 0.5f, "pushed box at " + box.Transform.Position.X);
        Assert.InRange(pusher.Transform.Position.Y, 0.49f, 0.51f); // kinematic bodies ignore gravity
        // Lifted clear of the box but still above the ground, which reaches to x = -10, so that it
        // has something to land on once it is dynamic.
        pusher.Transform.Position = new Vector3(-8, 3, 0);
        prb.IsKinematic = false;
        h.Step(100);
        Assert.InRange(pusher.Transform.Position.Y, 0.4f, 0.6f); // now it falls and rests
    }

    [Fact]
    public void RayCastSkipsTriggersByDefaultAndHitsThemOnRequest()
    {
        using var h = NewHost();
        Ground(h);
        var zone = h.Create("Zone");
        zone.Transform.Position = new Vector3(0, 3, 0);
        zone.AddComponent<BoxCollider>(b => { b.Size = new Vector3(2, 1, 2); b.IsTrigger = true; });
        var world = PhysicsWorld.Of(h.Host);
        Assert.True(world.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("Ground", hit.Object.Name);
        // The ray starts at y = 10 and passes through the trigger at 3 to reach the ground's top
        // at 0.
        Assert.Equal(10f, hit.Distance, 2);
        Assert.Equal(1f, hit.Normal.Y, 2);
        Assert.True(world.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out hit, 100f, Layers.DefaultQueryMask, TriggerInteraction.Collide));
        Assert.Equal("Zone", hit.Object.Name);
        // With a reach of 5 the ray ends at y = 5, above both the zone and the ground.
        Assert.False(world.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _, 5f));
        Assert.False(world.Raycast(new Vector3(0, 10, 0), Vector3.UnitY, out _));
    }

    [Fact]
    public void RayCastSkipsEveryColliderOfTheGivenBodyOnly()
    {
        using var h = NewHost();
        Ground(h);
        var car = h.Create("Car");
        car.Transform.Position = new Vector3(0, 2, 0);
        car.AddComponent<BoxCollider>(b => b.Size = new Vector3(2, 1, 2));
        // The bumper has no Rigidbody of its own, so its collider belongs to the car's body and
        // has to be skipped along with the car's own box.
        var bumper = new SceneObject("Bumper", car);
        bumper.Transform.LocalPosition = new Vector3(0, -0.8f, 0);
        bumper.AddComponent<BoxCollider>(b => b.Size = new Vector3(1, 0.4f, 1));
        var body = car.AddComponent<Rigidbody>(r => r.UseGravity = false);
        var other = Ball(h, "Other", new Vector3(5, 2, 0));
        other.GetComponent<Rigidbody>()!.UseGravity = false;
        h.Step();
        var world = PhysicsWorld.Of(h.Host);
        // Nothing is skipped here: the ray starts inside the car's box and meets the car or its
        // bumper before the ground.
        Assert.True(world.Raycast(new Vector3(0, 2, 0), -Vector3.UnitY, out var hit, 10f, Layers.Everything, TriggerInteraction.Ignore, null));
        Assert.NotEqual("Ground", hit.Object.Name);
        Assert.True(world.Raycast(new Vector3(0, 2, 0), -Vector3.UnitY, out hit, 10f, Layers.Everything, TriggerInteraction.Ignore, body));
        Assert.Equal("Ground", hit.Object.Name);
        // From y = 2 down to the ground's top at 0, past the bumper, which sits between 1.0 and
        // 1.4.
        Assert.Equal(2f, hit.Distance, 2);
        // Another body is still hit while one is skipped, and the skip does not outlive its query.
        Assert.True(world.Raycast(new Vector3(5, 5, 0), -Vector3.UnitY, out hit, 10f, Layers.Everything, TriggerInteraction.Ignore, body));
        Assert.Equal("Other", hit.Object.Name);
        Assert.True(world.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out hit));
        Assert.Equal("Car", hit.Object.Name);
    }

    [Fact]
    public void RayCastHonoursLayerMasksAndTheIgnoreRaycastLayer()
    {
        using var h = NewHost();
        var ground = Ground(h);
        var wall = h.Create("Wall");
        wall.Layer = 17;
        wall.Transform.Position = new Vector3(0, 3, 0);
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(2, 1, 2));
        var world = PhysicsWorld.Of(h.Host);
        Assert.True(world.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("Wall", hit.Object.Name);
        // The mask holds one bit per layer; this one has every bit set except the wall's layer 17.
        Assert.True(world.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out hit, 100f, ~(1 << 17)));
        Assert.Equal("Ground", hit.Object.Name);
        wall.Layer = Layers.IgnoreRaycast;
        // Without an explicit mask the query leaves out the IgnoreRaycast layer, so the ray goes
        // through the wall.
        Assert.True(world.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out hit));
        Assert.Equal("Ground", hit.Object.Name);
        ground.Layer = 12;
        // The mask allows layer 0 alone, while the ground is now on 12 and the wall on
        // IgnoreRaycast, so nothing is left to hit.
        Assert.False(world.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _, 100f, 1 << 0));
        // TryPick takes no mask: it finds the ground on layer 12 and still passes through the
        // wall.
        Assert.True(world.TryPick(new Chatterly.Engine.Maths.Ray(new Vector3(0, 10, 0), -Vector3.UnitY), 100f, out var picked, out _));
        Assert.Equal("Ground", picked.Name);
    }

    [Fact]
    public void IgnoredLayerPairsMakeNoContactsAndTheMatrixChangesAtRunTime()
    {
        using var h = NewHost();
        var ground = Ground(h);
        ground.Layer = 12;
        var ball = Ball(h, "Ball", new Vector3(0, 2, 0));
        ball.Layer = 16;
        var world = PhysicsWorld.Of(h.Host);
        world.IgnoreLayerCollision(12, 16);
        // Asked with the layers swapped, because the setting belongs to the pair and not to an
        // order.
        Assert.True(world.GetIgnoreLayerCollision(16, 12));
        h.Step(60);
        // In 1.2 s the ball falls about 7, from 2 to far below the ground's top, so nothing held
        // it.
        Assert.True(ball.Transform.Position.Y < -1f);
        world.IgnoreLayerCollision(12, 16, false);
        ball.Transform.Position = new Vector3(0, 2, 0);
        // Without this the ball would keep the speed of its long fall and hit the ground much
        // harder.
        ball.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        h.Step(60);
        Assert.InRange(ball.Transform.Position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void DestroyingABodyMidContactSendsOneExitToTheOtherSide()
    {
        using var h = NewHost();
        var ground = Ground(h);
        var groundRec = ground.AddComponent<EventRecorder>();
        var ball = Ball(h, "Ball", new Vector3(0, 0.6f, 0));
        h.Step(20);
        Assert.Equal(1, groundRec.Count("enter:Ball"));
        ball.Destroy();
        h.Step(3);
        Assert.Equal(1, groundRec.Count("exit:Ball"));
        // The exit is the last event, so no stay for the destroyed ball follows it.
        Assert.Equal("exit:Ball", groundRec.Events[^1]);
    }

    [Fact]
    public void HandlersMayDestroyAndMoveBodiesWhileEventsAreDispatched()
    {
        using var h = NewHost();
        Ground(h);
        var ball = Ball(h, "Ball", new Vector3(0, 1, 0));
        ball.AddComponent<DestroyOnContact>();
        var other = Ball(h, "Other", new Vector3(3, 1, 0));
        var rec = other.AddComponent<EventRecorder>();
        h.Step(60);
        Assert.True(ball == null);
        // The other ball must get its own enter although the first one vanished during the
        // dispatch.
        Assert.Equal(1, rec.Count("enter:Ground"));
        Assert.DoesNotContain(h.LogSink.Snapshot(), e => e.Level == Chatterly.Engine.Diagnostics.LogLevel.Error);
    }

    /// <summary>
    /// Destroys its own object and writes to the other side's transform from inside the callback.
    /// Adding zero leaves the position unchanged but still goes through the setter.
    /// </summary>
    private sealed class DestroyOnContact : Component, ICollisionHandler
    {
        public void OnCollisionEnter(Collision c)
        {
            Object.Destroy();
            c.Transform.Position += Vector3.Zero;
        }
    }

    [Fact]
    public void OverlapSphereFindsCollidersInCreationOrder()
    {
        using var h = NewHost();
        var a = h.Create("A");
        a.AddComponent<BoxCollider>();
        var b = h.Create("B");
        b.Transform.Position = new Vector3(1.2f, 0, 0);
        b.AddComponent<SphereCollider>();
        var far = h.Create("Far");
        far.Transform.Position = new Vector3(10, 0, 0);
        far.AddComponent<SphereCollider>();
        var trig = h.Create("T");
        trig.AddComponent<SphereCollider>(s => s.IsTrigger = true);
        var found = PhysicsWorld.Of(h.Host).OverlapSphere(new Vector3(0.5f, 0, 0), 0.5f);
        // T sits at the origin and would overlap too, but triggers are left out by default; Far is
        // out of reach. The names are compared in order, A before B.
        Assert.Equal(new[] { "A", "B" }, found.Select(c => c.Name));
    }

    [Fact]
    public void RayAgainstPlane()
    {
        Assert.True(PhysicsWorld.RaycastPlane(new Vector3(0, 5, 0), -Vector3.UnitY, new Plane(Vector3.UnitY, 0f), out float d));
        Assert.Equal(5f, d, 4);
        // This ray runs parallel to the plane, and the next one points away from it; neither
        // counts as a hit.
        Assert.False(PhysicsWorld.RaycastPlane(new Vector3(0, 5, 0), Vector3.UnitX, new Plane(Vector3.UnitY, 0f), out _));
        Assert.False(PhysicsWorld.RaycastPlane(new Vector3(0, 5, 0), Vector3.UnitY, new Plane(Vector3.UnitY, 0f), out _));
    }

    [Fact]
    public void MaterialNameComparesWithoutInstanceSuffix()
    {
        using var h = NewHost();
        var o = h.Create("O");
        var c = o.AddComponent<BoxCollider>();
        c.SharedMaterial = new PhysicsMaterial("Ice", 0f, 0.05f);
        // Reading Material, unlike SharedMaterial, gives the collider an instance of its own with
        // a suffix in the name. Later reads return that same instance.
        var inst = c.Material;
        Assert.Equal("Ice (Instance)", inst.Name);
        Assert.True(inst.NameEquals("Ice"));
        Assert.Same(inst, c.Material);
    }

    [Fact]
    public void ColliderSizeChangeRebuildsShape()
    {
        using var h = NewHost();
        var o = h.Create("O");
        var s = o.AddComponent<SphereCollider>(x => x.Radius = 0.5f);
        var world = PhysicsWorld.Of(h.Host);
        Assert.False(world.Raycast(new Vector3(1.5f, 10, 0), -Vector3.UnitY, out _));
        s.Radius = 2f;
        // No Step lies between the new radius and this query, so the shape must be up to date when
        // the ray is cast. At x = 1.5 the ray misses radius 0.5 and hits radius 2.
        Assert.True(world.Raycast(new Vector3(1.5f, 10, 0), -Vector3.UnitY, out _));
        Assert.Equal(4f, s.Bounds.Size.X, 2);
    }

    [Fact]
    public void CharacterControllerSlidesStopsAtWallsAndIsGrounded()
    {
        using var h = NewHost();
        Ground(h);
        var wall = h.Create("Wall");
        wall.Transform.Position = new Vector3(3, 1, 0);
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(1, 2, 10));
        var zone = h.Create("Zone");
        zone.Transform.Position = new Vector3(1.5f, 1, 0);
        zone.AddComponent<BoxCollider>(b => { b.Size = new Vector3(0.5f, 2, 2); b.IsTrigger = true; });
        var zoneRec = zone.AddComponent<EventRecorder>();
        var pc = h.Create("Player");
        pc.Transform.Position = new Vector3(0, 1.1f, 0);
        var cc = pc.AddComponent<CharacterController>(c => { c.Radius = 0.5f; c.Height = 2f; });
        var hits = pc.AddComponent<HitRecorder>();
        h.Step();
        // With a height of 2 the player's foot is 0.1 above the ground, so the move of 0.5 is cut
        // short with the centre near y = 1. Move acts at once, without a Step.
        cc.Move(new Vector3(0, -0.5f, 0));
        Assert.True(cc.IsGrounded);
        Assert.InRange(pc.Transform.Position.Y, 0.99f, 1.02f);
        // A long move in one call does not tunnel through the wall.
        cc.Move(new Vector3(10, 0, 1));
        // The wall's near face is at 3 - 0.5 = 2.5, and the player's radius of 0.5 keeps its
        // centre at about 2.
        Assert.InRange(pc.Transform.Position.X, 1.95f, 2.01f);
        Assert.True(pc.Transform.Position.Z > 0.5f); // slid along it
        Assert.Contains("Wall", hits.Names);
        // Trigger events come with a step, not with Move. The player stands at x = 2 and reaches
        // back to 1.5, inside the zone that spans 1.25 to 1.75.
        h.Step(2);
        Assert.Equal(1, zoneRec.Count("trigger-enter:Player"));
    }

    /// <summary>
    /// Collects the names of colliders that Move runs into. The test reads them right after Move,
    /// so the calls have to come during it.
    /// </summary>
    private sealed class HitRecorder : Component, IControllerHitHandler
    {
        public readonly List<string> Names = new();
        public void OnControllerColliderHit(ControllerColliderHit hit) => Names.Add(hit.Collider.Name);
    }
}
