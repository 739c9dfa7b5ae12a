using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using static Chatterly.Engine.Tests.Physics.PhysicsTestKit;

namespace Chatterly.Engine.Tests.Physics;

/// <summary>A body feeling the ground the way vehicles do: a ray down every frame and every step, the world looked up each time.</summary>
internal sealed class GroundFeeler : Component
{
    public bool Grounded;

    protected override void OnUpdate() => Feel();

    protected override void OnStep() => Feel();

    private void Feel()
        => Grounded = PhysicsWorld.Of(Host).Raycast(Transform.Position, -Vector3.UnitY, out _, 2f, Layers.Everything, TriggerInteraction.Ignore, GetComponent<Rigidbody>());
}

public sealed class SteadyQueryAllocationTests
{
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
            o.AddComponent<Rigidbody>(r => { r.AllowSleep = false; r.Drag = 0f; });
            feelers.Add(o.AddComponent<GroundFeeler>());
        }
        h.Step(60);
        foreach (var f in feelers) f.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 2f);
        h.Step(60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        h.Step(200);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.All(feelers, f => Assert.True(f.Grounded));
        Assert.Equal(0, allocated);
    }
}
