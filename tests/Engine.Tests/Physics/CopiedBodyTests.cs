/*
 * Checks that a copied object gets a physics body of its own: destroying the copy must leave the
 * source's body in the world, and the reverse order must log no problem. Rays along z at x = 0 and
 * x = 5 tell the two apart.
 */
using System.Numerics;
using Chatterly.Engine.Physics;

namespace Chatterly.Engine.Tests.Physics;

public sealed class CopiedBodyTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACopyOfALiveColliderHasItsOwnBodyAndGoesWithoutTakingTheSourceAlong(bool withRigidbody)
    {
        using var h = PhysicsTestKit.NewHost();
        var source = h.Create("Source");
        source.AddComponent<BoxCollider>();
        if (withRigidbody) source.AddComponent<Rigidbody>(rb => rb.UseGravity = false);
        h.Step(2);

        var copy = h.Host.Instantiate(source, new Vector3(5f, 0f, 0f), Quaternion.Identity)!;
        // Steps follow the copy and each destroy before the rays are cast, giving the world time
        // to take up the change.
        h.Step(2);
        var world = PhysicsWorld.Of(h.Host);
        Assert.True(world.Raycast(new Vector3(5f, 0f, -5f), Vector3.UnitZ, out var hit));
        Assert.Same(copy, hit.Object);

        copy.Destroy();
        h.Step(2);
        Assert.True(world.Raycast(new Vector3(0f, 0f, -5f), Vector3.UnitZ, out hit));
        Assert.Same(source, hit.Object);
        Assert.False(world.Raycast(new Vector3(5f, 0f, -5f), Vector3.UnitZ, out _));

        source.Destroy();
        h.Step(2);
        Assert.Empty(h.Problems());
        Assert.False(world.Raycast(new Vector3(0f, 0f, -5f), Vector3.UnitZ, out _));
    }
}
