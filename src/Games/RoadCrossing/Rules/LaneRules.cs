using Chatterly.Engine.Objects;
using Chatterly.Engine.Randomness;

namespace RoadCrossing;

/// <summary>The lane strip's rules, free of the scene: weighted lists, when lanes may still be made, and the item draws.</summary>
public static class LaneRules
{
    /// <summary>Every lane template repeated by its weight, in template order.</summary>
    public static Lane[] Weighted(Lane[]? lanes)
    {
        var list = new List<Lane>();
        foreach (var lane in lanes ?? Array.Empty<Lane>())
            for (int i = 0; i < lane.laneChance; i++) list.Add(lane);
        return list.ToArray();
    }

    /// <summary>Every item template repeated by its weight, in order.</summary>
    public static SceneObject?[] Weighted(ObjectDrop[]? drops)
    {
        var list = new List<SceneObject?>();
        foreach (var drop in drops ?? Array.Empty<ObjectDrop>())
            for (int i = 0; i < drop.dropChance; i++) list.Add(drop.droppedObject);
        return list.ToArray();
    }

    /// <summary>Lanes go on while no victory lane is set, or until the victory lane itself has been made.</summary>
    public static bool CanCreate(bool hasVictoryLane, int lanesToVictory, int lanesCreated)
        => !hasVictoryLane || (lanesToVictory > 0 && lanesCreated <= lanesToVictory);

    /// <summary>The victory lane comes once the ordinary lanes to victory are made.</summary>
    public static bool VictoryNext(bool hasVictoryLane, int lanesToVictory, int lanesCreated)
        => hasVictoryLane && lanesToVictory > 0 && lanesCreated >= lanesToVictory;

    /// <summary>The next item's index: in list order, wrapping after the last, or a uniform draw.</summary>
    public static int NextDrop(int currentDrop, int count, bool inSequence, RandomSource random)
    {
        if (count <= 0) return -1;
        if (!inSequence) return random.Range(0, count);
        int next = currentDrop + 1;
        return next >= count || next < 0 ? 0 : next;
    }

    /// <summary>A whole sideways offset from -spread up to spread - 1.</summary>
    public static int ItemOffset(int spread, RandomSource random) => random.Range(-spread, spread);
}
