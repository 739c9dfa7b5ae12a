using Chatterly.Engine.UI;

namespace Brakkus;

/// <summary>Small helpers the game's screens share.</summary>
internal static class ChaseWidgets
{
    /// <summary>A label that lets taps through to what is behind it.</summary>
    public static Label Quiet(Label label)
    {
        label.RaycastTarget = false;
        return label;
    }
}
