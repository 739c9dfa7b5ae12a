using System.Numerics;
using Chatterly.Engine.Maths;

namespace RoadCrossing;

/// <summary>Where a hop goes and which way the character faces: forward +x, backward -x, left +z, right -z, one unit.</summary>
public static class HopRules
{
    /// <summary>
    /// The facing yaw and the target of a hop from <paramref name="at"/>; null for an unknown direction. Only a
    /// forward hop snaps to the grid (halves to even); the target's height is always <paramref name="height"/>.
    /// </summary>
    public static (float Yaw, Vector3 Target)? Plan(string direction, Vector3 at, float height)
    {
        switch (direction.ToLowerInvariant())
        {
            case "forward": return (0f, new Vector3(MathUtil.Round(at.X + 1f), height, MathUtil.Round(at.Z)));
            case "backward": return (180f, new Vector3(at.X - 1f, height, at.Z));
            case "right": return (90f, new Vector3(at.X, height, at.Z - 1f));
            case "left": return (-90f, new Vector3(at.X, height, at.Z + 1f));
            default: return null;
        }
    }
}
