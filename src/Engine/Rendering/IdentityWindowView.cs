/*
 * Converts between window pixels and screen points by subtracting y from the logical height, so
 * the two conversions undo each other.
 */
using System.Numerics;

namespace Chatterly.Engine.Rendering;

/// <summary>A window exactly the logical screen's size: only the y axis flips.</summary>
public sealed class IdentityWindowView : IWindowView
{
    private readonly Screen _screen;

    public IdentityWindowView(Screen screen) => _screen = screen;

    public Vector2 WindowSize => new(_screen.LogicalWidth, _screen.LogicalHeight);

    public bool WindowToScreen(Vector2 windowPixel, out Vector2 screenPoint)
    {
        screenPoint = new Vector2(windowPixel.X, _screen.LogicalHeight - windowPixel.Y);
        // All four edges count as inside, and screenPoint is set even when this returns false.
        return screenPoint.X >= 0 && screenPoint.Y >= 0 && screenPoint.X <= _screen.LogicalWidth && screenPoint.Y <= _screen.LogicalHeight;
    }

    public Vector2 ScreenToWindow(Vector2 screenPoint) => new(screenPoint.X, _screen.LogicalHeight - screenPoint.Y);
}
