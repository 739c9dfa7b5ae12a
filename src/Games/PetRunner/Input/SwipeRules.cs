namespace Chatterly.Games.PetRunner.Input;

/// <summary>What a gesture amounts to so far.</summary>
public enum SwipeResult { Tracking, Up, Right, Left, Down, Diagonal }

/// <summary>The swipe test of the runner's input, free of the scene.</summary>
public static class SwipeRules
{
    /// <summary>
    /// Classifies a gesture of <paramref name="dx"/>, <paramref name="dy"/> screen pixels (y up): still tracking
    /// while it is no longer than width ÷ sensitivity; then up, right, left or down by the first matching rule,
    /// or a diagonal when the slope is exactly 1.
    /// </summary>
    public static SwipeResult Classify(float dx, float dy, float screenWidth, float sensitivity)
    {
        float length = MathF.Sqrt(dx * dx + dy * dy);
        float threshold = sensitivity > 0f ? screenWidth / sensitivity : 0f;
        if (length <= threshold) return SwipeResult.Tracking;
        float slope = MathF.Abs(dy / dx);
        if (dy > 0f && slope > 1f) return SwipeResult.Up;
        if (dx > 0f && slope < 1f) return SwipeResult.Right;
        if (dx < 0f && slope < 1f) return SwipeResult.Left;
        if (dy < 0f && slope > 1f) return SwipeResult.Down;
        return SwipeResult.Diagonal;
    }
}
