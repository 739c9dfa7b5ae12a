namespace Borvale.Tarmacor;

/// <summary>The bot driver's table: steering and pedal from the angle to its target, the side it lies on and the car's speed.</summary>
public static class BotRules
{
    public const float LargeAngle = 90f;
    public const float SmallAngle = 5f;
    public const float MinimalSpeedForBrakes = 0.5f;

    public static (float Direction, float Acceleration) Decide(float angle, int side, float speed, float fullThrottle, float smallThrottle)
    {
        if (angle <= SmallAngle) return (0f, fullThrottle);
        if (angle <= LargeAngle) return (side, smallThrottle);
        return speed > MinimalSpeedForBrakes ? (-side, -fullThrottle) : (-side, smallThrottle);
    }
}
