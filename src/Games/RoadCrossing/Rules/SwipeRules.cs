using System.Numerics;

namespace RoadCrossing;

/// <summary>
/// Diagonal swipes of the angled view: up-right is forward, down-left backward, up-left left, down-right right.
/// Both axes must move more than the swipe distance; anything else is no move.
/// </summary>
public static class SwipeRules
{
    public static string? Classify(Vector2 start, Vector2 end, float distance)
    {
        float dx = start.X - end.X, dy = start.Y - end.Y;
        if (dx > distance && dy < -distance) return "left";
        if (dx < -distance && dy > distance) return "right";
        if (dx < -distance && dy < -distance) return "forward";
        if (dx > distance && dy > distance) return "backward";
        return null;
    }
}
