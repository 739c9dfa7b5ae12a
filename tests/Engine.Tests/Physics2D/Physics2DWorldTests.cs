/*
 * Exercises the 2D physics world through a headless host: contacts, triggers, forces, joints,
 * queries and transform syncing. Tests build a scene with the small factory helpers, advance it
 * with Step, and compare positions, velocities or recorded events with values worked out by hand.
 * A frame lasts 0.02 seconds, so 50 steps make one second. Several tests use a unit scale of 100,
 * where sizes, speeds and gravity are still given in scene units.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics2D;
using Chatterly.Engine.Testing;

namespace Chatterly.Engine.Tests.Physics2D;

public sealed class Physics2DWorldTests
{
    private sealed class Recorder2D : Component, ITriggerHandler2D, ICollisionHandler2D
    {
        public readonly List<string> Events = new();
        /// <summary>
        /// Holds the normal of the latest enter event only; a later contact overwrites it.
        /// </summary>
        public Vector2 EnterNormal;
        public void OnTriggerEnter2D(Collider2D other) => Events.Add("trigger-enter:" + other.Name);
        public void OnTriggerExit2D(Collider2D other) => Events.Add("trigger-exit:" + other.Name);
        public void OnCollisionEnter2D(Collision2D c)
        {
            EnterNormal = c.Normal;
            Events.Add("enter:" + c.Collider.Name);
        }
        public void OnCollisionExit2D(Collision2D c) => Events.Add("exit:" + c.Collider.Name);
        public int Count(string e) => Events.Count(x => x == e);
    }

    /// <summary>
    /// The unit scale is set before any collider or body exists in the scene.
    /// </summary>
    private static HeadlessHost NewHost(float unitScale = 1f)
    {
        var h = new HeadlessHost { FrameDelta = 0.02 };
        h.EmptyScene();
        Physics2DWorld.Of(h.Host).UnitScale = unitScale;
        return h;
    }

    /// <summary>
    /// The centre sits half a thickness below zero, so the top surface is at Y 0 for any unit: at
    /// 100 the centre is -50 and the height 100.
    /// </summary>
    private static SceneObject Floor(HeadlessHost h, float unit)
    {
        var f = h.Create("Floor");
        f.Transform.Position = new Vector3(0, -0.5f * unit, 0);
        f.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(20 * unit, unit));
        return f;
    }

    private static SceneObject Ball(HeadlessHost h, string name, Vector2 at, float radius)
    {
        var o = h.Create(name);
        o.Transform.Position = new Vector3(at, 0);
        o.AddComponent<CircleCollider2D>(c => c.Radius = radius);
        o.AddComponent<Rigidbody2D>();
        return o;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(100f)]
    public void BallFallsAndRestsInSceneUnitsAtAnyUnitScale(float unit)
    {
        using var h = NewHost(unit);
        Physics2DWorld.Of(h.Host).Gravity = new Vector2(0, -9.81f * unit);
        var floor = Floor(h, unit);
        var rec = floor.AddComponent<Recorder2D>();
        var ball = Ball(h, "Ball", new Vector2(0, 3 * unit), 0.5f * unit);
        h.Step(150);
        // Dividing by the unit lets one range serve both scales: a ball of radius 0.5 resting on Y
        // 0 has its centre near 0.5.
        Assert.InRange(ball.Transform.Position.Y / unit, 0.45f, 0.56f);
        Assert.Equal(1, rec.Count("enter:Ball"));
        Assert.True(rec.EnterNormal.Y < -0.9f); // points from the ball towards the floor receiving it
    }

    [Fact]
    public void AReportOnlyColliderIsToldOfItsContactButNeverPushed()
    {
        using var h = NewHost(100f);
        var post = h.Create("Post");
        post.Transform.Position = new Vector3(0f, 0f, 0f);
        post.AddComponent<CircleCollider2D>(c => c.Radius = 20f);
        var shot = h.Create("Shot");
        // Starts about 100 units from the post, well beyond the radii's sum of 38, so the first
        // steps record no contact.
        shot.Transform.Position = new Vector3(-100f, 10f, 0f);
        shot.AddComponent<CircleCollider2D>(c => { c.Radius = 18f; c.ReportOnly = true; });
        // With no gravity and no rotation, only a contact response could shift the shot, which is
        // what the position asserts rule out.
        shot.AddComponent<Rigidbody2D>(r => { r.GravityScale = 0f; r.FreezeRotation = true; });
        var rec = shot.AddComponent<Recorder2D>();
        h.Step(2);
        var placed = new Vector3(-30f, 10f, 0f);   // overlapping the post by 8 units
        shot.Transform.Position = placed;
        h.Step(1);
        Assert.Equal(1, rec.Count("enter:Post"));
        // From post to shot is (-30, 10), which normalises to about (-0.95, 0.32), so X passes the
        // -0.9 limit.
        Assert.True(rec.EnterNormal.X < -0.9f, "the normal points from the post towards the shot: " + rec.EnterNormal);
        h.Step(3);
        Assert.Equal(placed.X, shot.Transform.Position.X, 2);
        Assert.Equal(placed.Y, shot.Transform.Position.Y, 2);
        // The overlap has lasted several steps, yet enter is still reported just once.
        Assert.Equal(1, rec.Count("enter:Post"));
    }

    [Fact]
    public void GravityScaleMultipliesWorldGravity()
    {
        using var h = NewHost();
        var a = Ball(h, "A", new Vector2(0, 0), 0.5f);
        var b = Ball(h, "B", new Vector2(5, 0), 0.5f);
        b.GetComponent<Rigidbody2D>()!.GravityScale = 0.5f;
        var c = Ball(h, "C", new Vector2(10, 0), 0.5f);
        c.GetComponent<Rigidbody2D>()!.GravityScale = 0f;
        h.Step(25);
        float ya = a.Transform.Position.Y, yb = b.Transform.Position.Y;
        // Comparing the two falls as a ratio makes the check independent of the default gravity's
        // strength.
        Assert.Equal(0.5f, yb / ya, 2);
        Assert.Equal(0f, c.Transform.Position.Y, 4);
    }

    [Fact]
    public void ImpulseAndForceUseSceneUnits()
    {
        using var h = NewHost(100f);
        Physics2DWorld.Of(h.Host).Gravity = Vector2.Zero;
        var o = Ball(h, "Ball", Vector2.Zero, 50f);
        var rb = o.GetComponent<Rigidbody2D>()!;
        rb.Mass = 2f;
        h.Step();
        // An impulse changes velocity by J/m at once: 200 / 2 = 100, with no time step involved.
        rb.AddForce(new Vector2(200, 0), ForceMode2D.Impulse);
        h.Step();
        Assert.Equal(100f, rb.Velocity.X, 1);
        rb.AddForce(new Vector2(1000, 0));
        h.Step();
        Assert.Equal(110f, rb.Velocity.X, 1); // Δv = F·dt/m = 1000·0.02/2
    }

    [Fact]
    public void RopeHoldsTheBallAndCuttingItReleasesIt()
    {
        using var h = NewHost();
        var ball = Ball(h, "Ball", new Vector2(0, 3), 0.25f);
        // The anchor is 2 above the ball, equal to the maximum length, so the rope is taut from
        // the start and the ball should stay near Y 3.
        var rope = ball.AddComponent<RopeJoint2D>(r => { r.ConnectedAnchor = new Vector2(0, 5); r.MaxLength = 2f; });
        h.Step(100);
        Assert.True(rope.IsAttached);
        Assert.InRange(ball.Transform.Position.Y, 2.9f, 3.1f);
        rope.Destroy();
        // 30 steps are 0.6 seconds; at a gravity of 9.81 free fall covers about 1.8, taking the
        // ball from 3 to about 1.2.
        h.Step(30);
        Assert.False(rope.IsAttached);
        Assert.True(ball.Transform.Position.Y < 1.5f);
    }

    [Fact]
    public void RopeAttachedWhileRunningAndBodyRemovalDropsJoints()
    {
        using var h = NewHost();
        var ball = Ball(h, "Ball", new Vector2(0, 3), 0.25f);
        h.Step(10);
        // The ball has already been falling for 0.2 seconds; the rope should catch it at 5 - 2.5 =
        // 2.5.
        var rope = ball.AddComponent<RopeJoint2D>(r => { r.ConnectedAnchor = new Vector2(0, 5); r.MaxLength = 2.5f; });
        h.Step(100);
        Assert.InRange(ball.Transform.Position.Y, 2.4f, 2.6f);
        // Only the body goes; the rope component stays on the object and must report itself
        // detached.
        ball.GetComponent<Rigidbody2D>()!.Destroy();
        h.Step(2);
        Assert.False(rope.IsAttached);
    }

    [Fact]
    public void RemovingTheConnectedBodyDropsOnlyItsJointAndLeavesItsShapeStillAndTheOthersMoving()
    {
        using var h = NewHost();
        var held = Ball(h, "Held", new Vector2(0, 3), 0.25f);
        var anchor = Ball(h, "Anchor", new Vector2(0, 5), 0.25f);
        // A static body does not fall, so it can carry the held ball 2 units below it.
        anchor.GetComponent<Rigidbody2D>()!.BodyType = BodyType2D.Static;
        var bystander = Ball(h, "Bystander", new Vector2(3, 3), 0.25f);
        var toAnchor = held.AddComponent<RopeJoint2D>(r => { r.ConnectedBody = anchor.GetComponent<Rigidbody2D>(); r.MaxLength = 2f; });
        // This rope ends at a fixed world point and shares nothing with the anchor, so it must
        // survive the anchor body's removal.
        var toWorld = bystander.AddComponent<RopeJoint2D>(r => { r.ConnectedAnchor = new Vector2(3, 5); r.MaxLength = 2f; });
        h.Step(30);
        Assert.True(toAnchor.IsAttached);
        Assert.InRange(held.Transform.Position.Y, 2.9f, 3.1f);

        anchor.GetComponent<Rigidbody2D>()!.Destroy();
        h.Step(30);
        Assert.False(toAnchor.IsAttached);
        Assert.True(toWorld.IsAttached);
        Assert.True(held.Transform.Position.Y < 2f);
        Assert.InRange(bystander.Transform.Position.Y, 2.9f, 3.1f);
        Assert.Equal(5f, anchor.Transform.Position.Y, 3);
        // The shape left behind still stands in the world.
        Assert.Contains(Physics2DWorld.Of(h.Host).OverlapPoint(new Vector2(0, 5)), c => c.Object == anchor);
    }

    [Fact]
    public void HingeToTheWorldKeepsThePinInPlace()
    {
        using var h = NewHost();
        var plank = h.Create("Plank");
        plank.Transform.Position = new Vector3(0, 2, 0);
        plank.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(4, 0.2f));
        plank.AddComponent<Rigidbody2D>();
        // The pin is at the plank's centre, where its own weight has no lever arm; only the ball
        // landing at X 1.5 can tip it.
        plank.AddComponent<HingeJoint2D>(j => j.Anchor = Vector2.Zero);
        var weight = Ball(h, "Weight", new Vector2(1.5f, 2.5f), 0.2f);
        h.Step(60);
        Assert.InRange(plank.Transform.Position.Y, 1.95f, 2.05f);
        Assert.InRange(plank.Transform.Position.X, -0.05f, 0.05f);
        Assert.True(plank.GetComponent<Rigidbody2D>()!.Rotation < -1f); // tipped clockwise by the weight on the right
    }

    [Fact]
    public void TriggerPairsWithoutDynamicBodyFireFromOurOwnPass()
    {
        using var h = NewHost();
        var zone = h.Create("Zone");
        zone.AddComponent<BoxCollider2D>(b => { b.Size = new Vector2(1, 1); b.IsTrigger = true; });
        var rec = zone.AddComponent<Recorder2D>();
        var mover = h.Create("Mover");
        mover.Transform.Position = new Vector3(-3, 0, 0);
        mover.AddComponent<CircleCollider2D>(c => c.Radius = 0.25f);
        // One step while the two are apart settles the starting state, so the later enter comes
        // from the movement.
        h.Step();
        for (int i = 0; i < 60; i++)
        {
            // Neither object has a Rigidbody2D; the mover is shifted by its transform from X -3 to
            // 3. The shapes overlap while |X| is below 0.5 + 0.25 = 0.75, giving one enter near
            // -0.7 and one exit near 0.8.
            mover.Transform.Position += new Vector3(0.1f, 0, 0);
            h.Step();
        }
        Assert.Equal(1, rec.Count("trigger-enter:Mover"));
        Assert.Equal(1, rec.Count("trigger-exit:Mover"));
    }

    [Fact]
    public void PointCircleAndRayQueriesHonourMasksAndTriggers()
    {
        using var h = NewHost(100f);
        var a = h.Create("A");
        a.AddComponent<CircleCollider2D>(c => c.Radius = 50f);
        var b = h.Create("B");
        b.Layer = 16;
        b.Transform.Position = new Vector3(300, 0, 0);
        b.AddComponent<BoxCollider2D>(x => x.Size = new Vector2(100, 100));
        var t = h.Create("T");
        t.Transform.Position = new Vector3(150, 0, 0);
        t.AddComponent<CircleCollider2D>(c => { c.Radius = 20f; c.IsTrigger = true; });
        // No step has run yet, so the queries must already see colliders and transforms set up in
        // this same frame.
        var w = Physics2DWorld.Of(h.Host);
        Assert.Equal(new[] { "A" }, w.OverlapPoint(new Vector2(10, 10)).Select(c => c.Name));
        Assert.Empty(w.OverlapPoint(new Vector2(80, 80)));
        Assert.Equal(new[] { "A", "B", "T" }, w.OverlapCircle(new Vector2(150, 0), 200f).Select(c => c.Name));
        // The mask clears bit 16, B's layer, so B drops out. The trigger T stays, since overlap
        // queries include triggers by default.
        Assert.Equal(new[] { "A", "T" }, w.OverlapCircle(new Vector2(150, 0), 200f, ~(1 << 16)).Select(c => c.Name));
        Assert.True(w.Raycast(new Vector2(100, 0), Vector2.UnitX, out var hit));
        Assert.Equal("B", hit.Object.Name); // the trigger is skipped
        // B's left face is at 300 - 50 = 250, and the ray starts at 100.
        Assert.Equal(150f, hit.Distance, 1);
        Assert.Equal(-1f, hit.Normal.X, 2);
        Assert.Single(w.OverlapBox(new Vector2(300, 0), new Vector2(10, 10)));
    }

    [Fact]
    public void ACircleQueryIntoAKeptListFindsWhatTheArrayQueryFindsAndAllocatesNothing()
    {
        using var h = NewHost();
        var a = h.Create("A");
        a.AddComponent<CircleCollider2D>(c => c.Radius = 0.5f);
        var b = h.Create("B");
        b.Transform.Position = new Vector3(1.9f, 0, 0);
        b.AddComponent<BoxCollider2D>(x => x.Size = new Vector2(1, 1));
        var far = h.Create("Far");
        far.Transform.Position = new Vector3(2.6f, 0, 0);
        far.AddComponent<BoxCollider2D>(x => x.Size = new Vector2(1, 1));
        var t = h.Create("T");
        t.Transform.Position = new Vector3(0, 1.2f, 0);
        t.AddComponent<CircleCollider2D>(c => { c.Radius = 0.3f; c.IsTrigger = true; });
        h.Step();
        var w = Physics2DWorld.Of(h.Host);
        var list = new List<Collider2D>();

        // Nearest distances from the origin are 0.9 for T, 1.4 for B and 2.1 for Far, while A
        // surrounds it. Radius 1 therefore finds A and T, or A alone without triggers; 1.5 adds B,
        // and 0.2 lies wholly inside A.
        foreach (var (radius, triggers) in new[] { (1f, true), (1f, false), (1.5f, true), (0.2f, true) })
        {
            int n = w.OverlapCircle(Vector2.Zero, radius, list, Layers.DefaultQueryMask, triggers);
            Assert.Equal(w.OverlapCircle(Vector2.Zero, radius, Layers.DefaultQueryMask, triggers).Select(c => c.Name), list.Select(c => c.Name));
            // The list is reused between rounds, so an equal count also shows that each query
            // replaces the old contents.
            Assert.Equal(n, list.Count);
        }
        w.OverlapCircle(Vector2.Zero, 1.5f, list);
        Assert.Equal(new[] { "A", "B", "T" }, list.Select(c => c.Name));
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The list has already held this same result, so it has no need to grow while being
        // measured.
        for (int i = 0; i < 100; i++) w.OverlapCircle(Vector2.Zero, 1.5f, list);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void PosesAreExactUnderARotatedParent()
    {
        using var h = NewHost();
        Physics2DWorld.Of(h.Host).Gravity = Vector2.Zero;
        var parent = h.Create("Parent");
        parent.Transform.Position = new Vector3(5, 5, 3);
        // One radian of rotation puts the child at about (5.54, 5.84, 3) in the world, so a mix-up
        // of local and world poses would show.
        parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f);
        var child = h.Create("Child", parent);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        child.AddComponent<CircleCollider2D>();
        var rb = child.AddComponent<Rigidbody2D>();
        var start = child.Transform.Position;
        h.Step(5);
        Assert.Equal(start.X, child.Transform.Position.X, 4);
        Assert.Equal(start.Y, child.Transform.Position.Y, 4);
        // The simulation is flat, so the depth inherited from the parent must come through
        // untouched.
        Assert.Equal(3f, child.Transform.Position.Z, 4);
        rb.Velocity = new Vector2(1, 0);
        h.Step(50);
        // Velocity is in world axes: one second at speed 1 adds 1 to X. Along the parent's rotated
        // axis it would add only about 0.54.
        Assert.Equal(start.X + 1f, child.Transform.Position.X, 2);
    }

    [Fact]
    public void RadialImpulseFallsOffLinearly()
    {
        using var h = NewHost();
        Physics2DWorld.Of(h.Host).Gravity = Vector2.Zero;
        var near = Ball(h, "Near", new Vector2(1, 0), 0.1f);
        var far = Ball(h, "Far", new Vector2(0, 3), 0.1f);
        foreach (var o in new[] { near, far }) o.GetComponent<Rigidbody2D>()!.Mass = 1f;
        h.Step();
        // Strength 4 fades to zero at radius 2. Near, at distance 1, gets 4 · (1 - 1/2) = 2, which
        // at mass 1 is a speed of 2; Far, at distance 3, is out of reach and stays still.
        Physics2DWorld.Of(h.Host).AddRadialImpulse(Vector2.Zero, 2f, 4f);
        h.Step();
        Assert.Equal(2f, near.GetComponent<Rigidbody2D>()!.Velocity.X, 2);
        Assert.Equal(0f, far.GetComponent<Rigidbody2D>()!.Velocity.Length(), 4);
    }
}
