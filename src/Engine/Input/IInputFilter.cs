using System.Numerics;

namespace Chatterly.Engine.Input;

/// <summary>
/// Something drawn above the whole app (a device overlay's card) that sees presses and keys before the scene.
/// Registered as a host service; the input system asks it about every press, key and typed text it applies.
/// </summary>
public interface IInputFilter
{
    /// <summary>True while the filter covers the screen: presses, keys, text and the wheel go no further.</summary>
    bool BlocksInput { get; }

    /// <summary>A press of the left button at <paramref name="screen"/> (screen pixels, bottom-left origin); true when the filter took it.</summary>
    bool TakePointerDown(Vector2 screen);

    /// <summary>A key going down; true when the filter took it.</summary>
    bool TakeKeyDown(KeyCode key);
}
