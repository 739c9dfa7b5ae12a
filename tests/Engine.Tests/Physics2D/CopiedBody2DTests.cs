/*
 * Checks that copying an object with a 2D body gives each copy a body and collider of its own,
 * whether the source is a template or a live scene object. Two copies are placed apart, found by
 * upward rays, and then destroyed one by one while the survivors are probed again. The run must
 * end with no problems reported by the host.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics2D;
using Chatterly.Engine.Testing;

namespace Chatterly.Engine.Tests.Physics2D;

public sealed class CopiedBody2DTests
{
    private static HeadlessHost NewHost()
    {
        var h = new HeadlessHost { FrameDelta = 0.02 };
        h.EmptyScene();
        return h;
    }

    private static void MakeBox(SceneObject o)
    {
        o.AddComponent<BoxCollider2D>(b => b.Size = Vector2.One);
        // Zero gravity scale keeps the boxes at their spawn points, where the rays look for them.
        o.AddComponent<Rigidbody2D>(rb => rb.GravityScale = 0f);
    }

    /// <summary>
    /// True only if the ray's hit belongs to the very object expected, so a leftover shape of
    /// another copy fails it.
    /// </summary>
    private static bool Hits(HeadlessHost h, float x, SceneObject expected)
        => Physics2DWorld.Of(h.Host).Raycast(new Vector2(x, -5f), Vector2.UnitY, out var hit) && ReferenceEquals(hit.Collider?.Object, expected);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EachCopyHasItsOwnBodyAndShapesSoDestroyingOneLeavesTheOthers(bool fromTemplate)
    {
        using var h = NewHost();
        var source = fromTemplate ? SceneObject.CreateTemplate("Box", h.Host) : h.Create("Box");
        MakeBox(source);
        h.Step(2);
        var a = h.Host.Instantiate(source, new Vector3(3f, 0f, 0f), Quaternion.Identity)!;
        var b = h.Host.Instantiate(source, new Vector3(6f, 0f, 0f), Quaternion.Identity)!;
        h.Step(2);

        var bodyA = a.GetComponent<Rigidbody2D>()!;
        var bodyB = b.GetComponent<Rigidbody2D>()!;
        Assert.NotSame(bodyA.OwnedColliders, bodyB.OwnedColliders);
        Assert.Same(a.GetComponent<Collider2D>(), Assert.Single(bodyA.OwnedColliders));
        Assert.True(Hits(h, 3f, a));
        Assert.True(Hits(h, 6f, b));

        b.Destroy();
        h.Step(1);
        Assert.True(Hits(h, 3f, a));
        Assert.Same(bodyA, a.GetComponent<Collider2D>()!.Owner);
        // Only a source created in the scene is expected at X 0; the template case skips this
        // probe.
        if (!fromTemplate)
        {
            Assert.True(Hits(h, 0f, source));
            source.Destroy();
            h.Step(1);
        }
        a.Destroy();
        h.Step(1);
        Assert.Empty(h.Problems());
    }
}
