/*
 * Checks that steady physics work puts nothing on the managed heap. Two small components drive the
 * engine from their frame and step callbacks: one casts a ray downwards, the other moves a
 * character controller and counts the hits reported back. Both tests build a scene, step it past
 * start-up, then compare the thread's allocated byte count before and after 200 more steps. The
 * components' own state is asserted too, so a run in which nothing happened cannot pass.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using static Chatterly.Engine.Tests.Physics.PhysicsTestKit;

namespace Chatterly.Engine.Tests.Physics;

/// <summary>A body feeling the ground the way vehicles do: a ray down every frame and every step, the world looked up each time.</summary>
internal sealed class GroundFeeler : Component
{
    /// <summary>
    /// Overwritten by each ray, so after a run it tells only what the last one found.
    /// </summary>
    public bool Grounded;

    protected override void OnUpdate() => Feel();

    protected override void OnStep() => Feel();

    private void Feel()
        => Grounded = PhysicsWorld.Of(Host).Raycast(Transform.Position, -Vector3.UnitY, out _, 2f, Layers.Everything, TriggerInteraction.Ignore, GetComponent<Rigidbody>());
}

/// <summary>A walker pressing on with its character controller every frame, as the pets and runners do.</summary>
internal sealed class Walker : Component, IControllerHitHandler
{
    public Vector3 Speed;
    public int Hits;

    protected override void OnUpdate() => GetComponent<CharacterController>()!.SimpleMove(Speed);

    public void OnControllerColliderHit(ControllerColliderHit hit) => Hits++;
}

public sealed class SteadyQueryAllocationTests
{
    [Fact]
    public void A_character_controller_walking_and_pushing_into_a_wall_every_frame_allocates_nothing()
    {
        using var h = NewHost();
        Ground(h).GetComponent<BoxCollider>()!.Size = new Vector3(200f, 1f, 200f);
        var wall = h.Create("Wall");
        // The wall's near face stands at Z 3 - 0.25 = 2.75, across the walker's path along +Z.
        wall.Transform.Position = new Vector3(0f, 1.5f, 3f);
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(10f, 2f, 0.5f));
        var o = h.Create("Pet");
        o.Transform.Position = new Vector3(0f, 1.2f, 0f);
        o.AddComponent<CharacterController>();
        var walker = o.AddComponent<Walker>(w => w.Speed = new Vector3(0.3f, 0f, 2f));
        // Warm-up steps keep one-time allocations, such as first-use buffers, out of the measured
        // span.
        h.Step(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        h.Step(200);
        // Taken before the asserts, so whatever they allocate is not counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(walker.Hits > 0);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void MovingBodiesProbingTheGroundEveryFrameAllocateNothing()
    {
        using var h = NewHost();
        Ground(h).GetComponent<BoxCollider>()!.Size = new Vector3(200f, 1f, 200f);
        var feelers = new List<GroundFeeler>();
        for (int i = 0; i < 6; i++)
        {
            var o = h.Create("Car " + i);
            o.Transform.Position = new Vector3(i * 4f, 0.6f, 0f);
            o.AddComponent<BoxCollider>();
            // Without sleep or drag the cars keep being simulated and are not slowed by damping
            // during the measurement.
            o.AddComponent<Rigidbody>(r => { r.AllowSleep = false; r.Drag = 0f; });
            feelers.Add(o.AddComponent<GroundFeeler>());
        }
        h.Step(60);
        // Speed is given after settling, then 60 more steps warm up the moving case before
        // measuring.
        foreach (var f in feelers) f.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 2f);
        h.Step(60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        h.Step(200);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.All(feelers, f => Assert.True(f.Grounded));
        Assert.Equal(0, allocated);
    }
}
