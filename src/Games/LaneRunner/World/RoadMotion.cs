using System.Numerics;

namespace Wenloop;

/// <summary>
/// The slanted road: everything on it runs on a straight line from where it was placed to the mirror point below,
/// (x, y) to (−x, y − drop), at a pace the player's speed sets, so one number scrolls and stops the whole world.
/// </summary>
public static class RoadMotion
{
    /// <summary>How far below its start a road object ends: lane objects, pickups and scenery.</summary>
    public const float Drop = 82f;

    /// <summary>The same for a large scenery piece, which starts further out.</summary>
    public const float LargeDrop = 106f;

    /// <summary>The same for a road-marking piece.</summary>
    public const float LineDrop = 125.36f;

    public static Vector2 EndOf(Vector2 start, float drop) => new(-start.X, start.Y - drop);

    public static Vector3 At(Vector2 start, Vector2 end, float journey)
    {
        var p = start + (end - start) * journey;
        return new Vector3(p.X, p.Y, 0f);
    }

    /// <summary>The line of something a boosting car knocks away: from where it is, up and back.</summary>
    public static (Vector2 Start, Vector2 End) KnockedAway(Chatterly.Engine.Objects.Transform t)
    {
        var p = new Vector2(t.LocalPosition.X, t.LocalPosition.Y);
        return (p, p + new Vector2(-105f, 80f));
    }

    /// <summary>The lane digit of a lane object's name ("Road Lane 1"), or −1 when it carries none.</summary>
    public static int DigitAt(string name, int index)
        => index < name.Length && char.IsAsciiDigit(name[index]) ? name[index] - '0' : -1;

    public const int LaneDigitIndex = 10;
    public const int LayerDigitIndex = 7;
}
