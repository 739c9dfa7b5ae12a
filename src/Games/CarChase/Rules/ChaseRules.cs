using System.Numerics;

namespace Brakkus;

/// <summary>The car chase's arithmetic, free of the scene: steering side, points by distance, loops, waves and crashes.</summary>
public static class ChaseRules
{
    /// <summary>Right half turns right (1); the left half and the exact middle turn left (-1).</summary>
    public static int TurnDirection(float viewportX) => viewportX > 0.5f ? 1 : -1;

    /// <summary>
    /// Adds the step's distance; at <paramref name="perScore"/> or more gives one point and drops the rest, so
    /// a step gives at most one point.
    /// </summary>
    public static int DistancePoints(ref float movingDistance, float stepDistance, float perScore)
    {
        movingDistance += stepDistance;
        if (movingDistance < perScore) return 0;
        movingDistance = 0f;
        return 1;
    }

    /// <summary>True when <paramref name="position"/> is within <paramref name="epsilon"/> of the turn's start in x and z (height ignored).</summary>
    public static bool InLoopWindow(Vector3 position, Vector3 firstTurnPosition, float epsilon)
        => MathF.Abs(position.X - firstTurnPosition.X) <= epsilon && MathF.Abs(position.Z - firstTurnPosition.Z) <= epsilon;

    /// <summary>Where a turn's circle has its centre: the turning radius (speed ÷ angular speed) along the right axis, signed by the turn.</summary>
    public static Vector3 CircleCentre(Vector3 position, Vector3 right, float speed, float angularSpeed, int turnDirection)
        => angularSpeed <= 1e-6f ? position : position + right * (speed / angularSpeed) * turnDirection;

    /// <summary>
    /// How many chasers may be on the road: ⌊log_b(score + b)⌋ clamped to 1..10. A base of 1 or less has no
    /// logarithm: <paramref name="usable"/> is false and 2 is used.
    /// </summary>
    public static int WaveCap(int score, float logBase, out bool usable)
    {
        usable = logBase > 1f && float.IsFinite(logBase);
        double b = usable ? logBase : 2.0;
        double value = Math.Max(0, score) + b;
        // Whole powers counted by multiplication, so 27 in base 3 is exactly 3 and not 2.9999.
        int k = 0;
        double power = b;
        while (power <= value * (1 + 1e-12) && k < 10)
        {
            k++;
            power *= b;
        }
        return Math.Clamp(k, 1, 10);
    }

    /// <summary>The yaw difference of two forward directions, 0 to 180 degrees.</summary>
    public static float YawDifference(Vector3 forwardA, Vector3 forwardB)
    {
        float a = MathF.Atan2(forwardA.X, forwardA.Z);
        float b = MathF.Atan2(forwardB.X, forwardB.Z);
        float d = MathF.Abs((a - b) * 180f / MathF.PI) % 360f;
        return d > 180f ? 360f - d : d;
    }

    /// <summary>True for a side-on meeting: the yaw difference inside the death-angle range.</summary>
    public static bool IsSideOn(float yawDifference, float minAngle, float maxAngle) => yawDifference >= minAngle && yawDifference <= maxAngle;

    /// <summary>The signed yaw from <paramref name="forward"/> to <paramref name="toTarget"/> about up, in degrees (positive to the right).</summary>
    public static float SignedYaw(Vector3 forward, Vector3 toTarget)
    {
        float a = MathF.Atan2(forward.X, forward.Z);
        float b = MathF.Atan2(toTarget.X, toTarget.Z);
        float d = (b - a) * 180f / MathF.PI;
        while (d > 180f) d -= 360f;
        while (d < -180f) d += 360f;
        return d;
    }
}
