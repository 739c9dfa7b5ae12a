using System.Numerics;

namespace Chatterly.Engine.Input;

/// <summary>
/// Feeds input as a person would: the script driver and tests drive the app through it. Positions are
/// window pixels with the origin at the top-left, as a person reads a screenshot; the input system
/// converts them to the engine's bottom-left screen space. Events take effect in the next frame's input phase.
/// </summary>
public interface IInputInjector
{
    void KeyDown(string keyName);
    void KeyUp(string keyName);
    void PointerDown(Vector2 windowPixel);
    void PointerMove(Vector2 windowPixel);
    void PointerUp(Vector2 windowPixel);
    void Scroll(float delta);
    void Text(string text);
    void PadButtonDown(PadButton button);
    void PadButtonUp(PadButton button);
    void PadStick(PadAxis axis, float value);
}
