/*
 * Checks that colliders without a Rigidbody keep up when their transform is moved, switched off
 * and on, or scaled frame by frame. Rays and bounds show where the physics shape really is.
 */
using System.Numerics;
using Chatterly.Engine.Physics;

namespace Chatterly.Engine.Tests.Physics;

public sealed class MovedColliderTests
{
    [Fact]
    public void AMovedColliderSwitchedOffAndOnKeepsFollowingItsTransform()
    {
        using var h = PhysicsTestKit.NewHost();
        h.EmptyScene();
        var cube = h.Create("Cube");
        cube.AddComponent<BoxCollider>();
        h.Step(2);
        for (int i = 0; i < 3; i++)
        {
            cube.Transform.Position += new Vector3(0.1f, 0f, 0f);
            h.Step();
        }
        cube.SetActive(false);
        h.Step();
        cube.SetActive(true);
        h.Step();
        for (int i = 0; i < 3; i++)
        {
            cube.Transform.Position += new Vector3(0.1f, 0f, 0f);
            h.Step();
        }
        Assert.Empty(h.Problems());
        // Six moves of 0.1 put the cube's centre at x = 0.6, where this ray passes.
        Assert.True(PhysicsWorld.Of(h.Host).Raycast(new Vector3(0.6f, 0f, -5f), Vector3.UnitZ, out var hit));
        Assert.Same(cube, hit.Object);
    }

    [Theory]
    [InlineData("sphere", 0f)]
    [InlineData("sphere", 0.5f)]
    [InlineData("box", 0f)]
    [InlineData("box", 0.5f)]
    public void AColliderWhoseScaleAnimatesKeepsItsShapeAndFollowsTheScale(string kind, float centerX)
    {
        using var h = PhysicsTestKit.NewHost();
        h.EmptyScene();
        var o = h.Create("Breathing");
        Collider c = kind == "sphere"
            ? o.AddComponent<SphereCollider>(x => x.Radius = 0.5f)
            : o.AddComponent<BoxCollider>();
        c.Center = new Vector3(centerX, 0f, 0f);
        h.Step(2);
        // Kept to prove later that scaling adjusts this very shape object instead of building a
        // new one in each frame.
        var built = c.Shapes[0];
        for (int i = 1; i <= 10; i++)
        {
            o.Transform.LocalScale = Vector3.One * (1f + 0.1f * i);
            h.Step();
        }
        Assert.Empty(h.Problems());
        Assert.Same(built, c.Shapes[0]);
        // Scale 2: a unit shape two wide, its centre moved with the scale.
        Assert.Equal(2f, c.Bounds.Size.X, 2);
        Assert.Equal(centerX * 2f, c.Bounds.Center.X, 2);
        var world = PhysicsWorld.Of(h.Host);
        // At scale 2 the shape reaches 1 from its centre, so a ray 0.9 out hits and one 1.1 out
        // misses. With centre 0.5 the shape's middle has moved to x = 1.
        Assert.True(world.Raycast(new Vector3(centerX * 2f + 0.9f, 10f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(o, hit.Object);
        Assert.False(world.Raycast(new Vector3(centerX * 2f + 1.1f, 10f, 0f), -Vector3.UnitY, out _));
    }
}
