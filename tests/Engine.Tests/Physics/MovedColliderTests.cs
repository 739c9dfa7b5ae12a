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
        Assert.True(PhysicsWorld.For(h.Host).Raycast(new Vector3(0.6f, 0f, -5f), Vector3.UnitZ, out var hit));
        Assert.Same(cube, hit.Object);
    }
}
