using Chatterly.Engine.Objects;

namespace Chatterly.Engine.UI;

/// <summary>
/// Declares a widget an intended overlay of what lies under it (a badge on a button, a close cross on a card's
/// corner), so the layout audit does not count the two as covering each other.
/// </summary>
public sealed class LayoutOverlay : Component
{
}
