using System.Numerics;

namespace Chatterly.Engine.Rendering;

/// <summary>
/// How the logical screen sits in the window: input and the script driver turn window pixels (top-left origin)
/// into screen points (bottom-left origin) through it. Headless runs use <see cref="IdentityWindowView"/>.
/// </summary>
public interface IWindowView
{
    /// <summary>The window's size in pixels.</summary>
    Vector2 WindowSize { get; }

    /// <summary>Window pixel to logical screen point; false when it falls in the letter-box bars.</summary>
    bool WindowToScreen(Vector2 windowPixel, out Vector2 screenPoint);

    Vector2 ScreenToWindow(Vector2 screenPoint);
}
