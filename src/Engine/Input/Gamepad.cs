namespace Chatterly.Engine.Input;

/// <summary>Buttons of the first gamepad: the four face buttons (by their place: A below, B right, X left, Y above), Start, Back and the d-pad.</summary>
public enum PadButton { A, B, X, Y, Start, Back, DPadUp, DPadDown, DPadLeft, DPadRight }

/// <summary>
/// Axes of the first gamepad, each −1..1: the d-pad read from its buttons (right and up positive), and the two
/// sticks as the device reports them (right and up positive).
/// </summary>
public enum PadAxis { DPadHorizontal, DPadVertical, LeftStickX, LeftStickY, RightStickX, RightStickY }

/// <summary>Script and config names of the pad's buttons and axes ("a", "start", "dpad-up", "left-x"...).</summary>
public static class PadNames
{
    public static bool TryButton(string name, out PadButton button)
    {
        switch (name.ToLowerInvariant())
        {
            case "a": button = PadButton.A; return true;
            case "b": button = PadButton.B; return true;
            case "x": button = PadButton.X; return true;
            case "y": button = PadButton.Y; return true;
            case "start": button = PadButton.Start; return true;
            case "back": button = PadButton.Back; return true;
            case "dpad-up" or "up": button = PadButton.DPadUp; return true;
            case "dpad-down" or "down": button = PadButton.DPadDown; return true;
            case "dpad-left" or "left": button = PadButton.DPadLeft; return true;
            case "dpad-right" or "right": button = PadButton.DPadRight; return true;
        }
        button = default;
        return false;
    }

    /// <summary>The sticks (the d-pad axes follow the d-pad buttons and cannot be set on their own).</summary>
    public static bool TryStick(string name, out PadAxis axis)
    {
        switch (name.ToLowerInvariant())
        {
            case "left-x": axis = PadAxis.LeftStickX; return true;
            case "left-y": axis = PadAxis.LeftStickY; return true;
            case "right-x": axis = PadAxis.RightStickX; return true;
            case "right-y": axis = PadAxis.RightStickY; return true;
        }
        axis = default;
        return false;
    }
}
