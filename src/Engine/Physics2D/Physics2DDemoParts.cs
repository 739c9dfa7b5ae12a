/*
 * Two components turn pointer input into physics results: one destroys attached ropes that a
 * stroke crosses, the other stores the names of the colliders under a point. The rope test is
 * plain geometry on scene positions and does not ask the solver.
 */
using System.Numerics;
using Chatterly.Engine.Objects;

namespace Chatterly.Engine.Physics2D;

/// <summary>Cuts every rope whose segment a swipe from one point to another crosses.</summary>
public sealed class RopeCutter : Component
{
    /// <summary>Returns how many ropes were cut.</summary>
    public int Swipe(Vector2 from, Vector2 to)
    {
        int cut = 0;
        foreach (var o in Object.Scene?.Roots ?? Array.Empty<SceneObject>())
        {
            foreach (var rope in o.GetComponentsInChildren<RopeJoint2D>())
            {
                if (!rope.IsAttached) continue;
                var a = new Vector2(rope.Transform.Position.X, rope.Transform.Position.Y);
                // The rope is taken as a straight line between the two object positions; Anchor is
                // not applied, and ConnectedAnchor counts only as the world point when no body is
                // connected.
                var b = rope.ConnectedBody is { } cb ? cb.Position : rope.ConnectedAnchor;
                if (!Crosses(from, to, a, b)) continue;
                rope.Destroy();
                cut++;
            }
        }
        if (cut > 0) Logger.Info("Swipe cut " + cut + " rope(s)");
        return cut;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// Solves p + t*r = q + u*s. For (0,0)-(2,2) against (0,2)-(2,0), d is -8 and both cross
    /// products are -4, so t = u = 0.5 and the segments cross.
    /// </summary>
    private static bool Crosses(Vector2 p, Vector2 p2, Vector2 q, Vector2 q2)
    {
        var r = p2 - p;
        var s = q2 - q;
        float d = Cross(r, s);
        // Parallel segments and a swipe of zero length end here and count as no crossing.
        if (MathF.Abs(d) < 1e-9f) return false;
        float t = Cross(q - p, s) / d;
        float u = Cross(q - p, r) / d;
        return t is >= 0f and <= 1f && u is >= 0f and <= 1f;
    }
}

/// <summary>Reports which colliders lie under a point (the pointer, in the demo).</summary>
public sealed class PointProbe : Component
{
    public string[] Under { get; private set; } = Array.Empty<string>();

    public string[] Probe(Vector2 point)
    {
        var found = Physics2DWorld.For(Host).OverlapPoint(point);
        Under = found.Select(c => c.Name).ToArray();
        return Under;
    }
}
