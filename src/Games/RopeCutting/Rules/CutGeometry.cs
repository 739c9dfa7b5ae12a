using System.Numerics;

namespace Rope;

/// <summary>
/// Whether a swipe cuts a rope, in the x–y plane. The crossing of the two lines must lie on the swipe segment
/// itself and on the rope's line no further than <see cref="RopeReach"/> beyond either end of the rope. The test is
/// parametric, so vertical swipes and vertical ropes need no special slope; parallel lines and taps never cut.
/// </summary>
public static class CutGeometry
{
    /// <summary>How far past either end of the rope a crossing still counts.</summary>
    public const float RopeReach = 2f;

    private const float Parallel = 1e-9f;

    /// <summary>True when the swipe p0→p1 cuts the rope p2→p3; <paramref name="crossing"/> is the lines' crossing when they meet.</summary>
    public static bool Cuts(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, out Vector2 crossing)
    {
        crossing = default;
        var swipe = p1 - p0;
        var rope = p3 - p2;
        float swipeLength = swipe.Length();
        float ropeLength = rope.Length();
        if (swipeLength <= 0f || ropeLength <= 0f) return false;
        float d = Cross(swipe, rope);
        if (MathF.Abs(d) <= Parallel * swipeLength * ropeLength) return false;
        var w = p2 - p0;
        float t = Cross(w, rope) / d;   // along the swipe, 0..1 on it
        float u = Cross(w, swipe) / d;  // along the rope, 0..1 on it
        crossing = p0 + swipe * t;
        float reach = RopeReach / ropeLength;
        return t >= 0f && t <= 1f && u >= -reach && u <= 1f + reach;
    }

    /// <summary>The signed angle in degrees of <paramref name="direction"/> from the x axis: unsigned, negated below it.</summary>
    public static float AngleFromXAxis(Vector2 direction)
    {
        if (direction.LengthSquared() <= 0f) return 0f;
        var n = Vector2.Normalize(direction);
        float angle = MathF.Acos(Math.Clamp(n.X, -1f, 1f)) * (180f / MathF.PI);
        return n.Y < 0f ? -angle : angle;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
