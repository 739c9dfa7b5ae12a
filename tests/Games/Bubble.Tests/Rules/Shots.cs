using Chatterly.Games.Bubble.Board;

namespace Chatterly.Games.Bubble.Tests.Rules;

/// <summary>Shots put straight into the launcher and parked at a chosen cell, as the flight would leave them.</summary>
internal static class Shots
{
    /// <summary>Puts a shot of <paramref name="kind"/> in the launcher and parks it at <paramref name="cell"/>.</summary>
    public static Bubble Park(BubbleManager m, Bubble.Type kind, Index cell)
    {
        var shot = m.GetShooterBubbleAtPosition(m.GetShooterPosition(), kind)!;
        m._shooter?.RemoveForDespawn(false);
        m._shooter = shot;
        if (CommonDataBubble.IsRotatingType) m.park_index = cell;
        m.ParkBubble(Misc.IndexToPosition(m._boundRect, cell, -1f));
        return shot;
    }
}
