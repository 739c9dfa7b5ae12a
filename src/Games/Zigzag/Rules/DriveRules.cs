using Chatterly.Engine.Maths;
using Zigzag.Types;

namespace Zigzag;

/// <summary>The vehicle's steering, the tap's heading cycle, the speed-up count and the weighted pickup list, free of the scene.</summary>
public static class DriveRules
{
    /// <summary>Within this many degrees of its target the vehicle snaps onto it.</summary>
    public const float SnapDegrees = 5f;

    /// <summary>The yaw after one frame: a step toward the target along the shorter way, or the target once within the snap.</summary>
    public static float NextYaw(float yaw, float target, float deltaTime, float turnSpeed)
    {
        float d = MathUtil.DeltaAngle(yaw, target);
        return MathF.Abs(d) > SnapDegrees ? yaw + d * MathUtil.Clamp01(deltaTime * turnSpeed) : target;
    }

    /// <summary>The lean after one frame: half the angle still to turn, approached like the yaw.</summary>
    public static float NextRoll(float roll, float yaw, float target, float deltaTime, float turnSpeed)
        => MathUtil.LerpAngle(roll, MathUtil.DeltaAngle(yaw, target) * 0.5f, deltaTime * turnSpeed);

    /// <summary>The next heading of the cycle and its index; an empty cycle toggles between 0 and 90.</summary>
    public static (int Index, float Heading) NextHeading(float[]? directions, int index, float current)
    {
        if (directions is null || directions.Length == 0) return (0, current == 0f ? 90f : 0f);
        int next = index + 1;
        if (next >= directions.Length || next < 0) next = 0;
        return (next, directions[next]);
    }

    /// <summary>Adds the points toward the next speed-up and takes one speed-up's worth when they reach it (at most one a call).</summary>
    public static bool TakeSpeedUp(ref int increaseCount, int changeValue, int levelUpEveryScore)
    {
        increaseCount += changeValue;
        if (increaseCount < levelUpEveryScore) return false;
        increaseCount -= levelUpEveryScore;
        return true;
    }

    /// <summary>Each entry's template repeated by its weight, in order (an entry without a template keeps its share of bare pieces).</summary>
    public static Chatterly.Engine.Objects.SceneObject?[] WeightedList(ItemDrop[]? drops)
    {
        var list = new List<Chatterly.Engine.Objects.SceneObject?>();
        if (drops is null) return list.ToArray();
        foreach (var drop in drops)
            for (int i = 0; i < drop.dropChance; i++) list.Add(drop.droppedObject);
        return list.ToArray();
    }
}
