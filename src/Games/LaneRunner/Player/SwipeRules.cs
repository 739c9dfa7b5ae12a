namespace Wenloop;

/// <summary>What a finished drag asks of the car.</summary>
public enum Swipe { None, LaneUp, LaneDown, Jump }

/// <summary>Turns a finished drag into a lane change or a jump; free of the scene.</summary>
public static class SwipeRules
{
    /// <summary>
    /// A drag counts only beyond <paramref name="dragDistance"/> on either axis; a mostly vertical one changes lane
    /// (up from lanes 1 and 2, down from lanes 0 and 1), otherwise one to the right jumps unless the car is in the air.
    /// </summary>
    public static Swipe Classify(float dx, float dy, float dragDistance, int lane, bool jumping)
    {
        if (!(MathF.Abs(dx) > dragDistance || MathF.Abs(dy) > dragDistance)) return Swipe.None;
        if (MathF.Abs(dx) < MathF.Abs(dy))
        {
            if (dy > 0f) return lane >= 1 ? Swipe.LaneUp : Swipe.None;
            return lane <= 1 ? Swipe.LaneDown : Swipe.None;
        }
        return dx > 0f && !jumping ? Swipe.Jump : Swipe.None;
    }

    /// <summary>The drag threshold in touch pixels: the screen's height divided by 100, in whole pixels.</summary>
    public static float DragDistance(int screenHeight) => screenHeight / 100;
}
