using System.Numerics;

namespace Rope;

/// <summary>The box a solid rope carries: centred between its ends, 4·d by 0.5 with d half the rope, turned along it.</summary>
public readonly record struct RopeBox(Vector2 Centre, Vector2 Size, float Angle)
{
    public const float Thickness = 0.5f;

    public static RopeBox Between(Vector2 anchor, Vector2 body)
    {
        var mid = (anchor + body) * 0.5f;
        float d = Vector2.Distance(anchor, mid);
        float angle = CutGeometry.AngleFromXAxis(body - anchor);
        return new RopeBox(mid, new Vector2(4f * d, Thickness), angle);
    }
}
