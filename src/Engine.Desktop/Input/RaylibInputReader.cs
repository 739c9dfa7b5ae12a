/*
 * Turns polled window state into input events. Install creates the reader and registers it for the
 * input phase, and each Run then asks Raylib for the current state and passes on what changed.
 * Focus, mouse position and stick values are remembered in fields so that only a difference is
 * sent, while keys and buttons rely on Raylib's own pressed and released edges, translated through
 * the static tables. Cursor visibility goes the other way: the input system decides it and the
 * reader applies it to the window.
 */
using System.Numerics;
using System.Text;
using Chatterly.Engine.Input;
using Chatterly.Engine.Runtime;
using Raylib_cs;

namespace Chatterly.Engine.Desktop.Input;

/// <summary>
/// Reads the window's mouse, wheel, keyboard, typed characters and focus each frame and feeds them to the input
/// system as injected events, just before it applies them, and the first gamepad when one is plugged in.
/// Runs first in the input phase.
/// </summary>
public sealed class RaylibInputReader : IFrameSystem
{
    private static readonly (KeyCode Code, KeyboardKey Key)[] Keys = BuildKeys();

    private static readonly (PadButton Button, GamepadButton Raylib)[] PadButtons =
    {
        (PadButton.A, GamepadButton.RightFaceDown), (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft), (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.Start, GamepadButton.MiddleRight), (PadButton.Back, GamepadButton.MiddleLeft),
        (PadButton.DPadUp, GamepadButton.LeftFaceUp), (PadButton.DPadDown, GamepadButton.LeftFaceDown),
        (PadButton.DPadLeft, GamepadButton.LeftFaceLeft), (PadButton.DPadRight, GamepadButton.LeftFaceRight),
    };

    // The device's sticks read down as positive on y; the engine's up is positive.
    private static readonly (PadAxis Axis, GamepadAxis Raylib, float Sign)[] PadSticks =
    {
        (PadAxis.LeftStickX, GamepadAxis.LeftX, 1f), (PadAxis.LeftStickY, GamepadAxis.LeftY, -1f),
        (PadAxis.RightStickX, GamepadAxis.RightX, 1f), (PadAxis.RightStickY, GamepadAxis.RightY, -1f),
    };

    /// <summary>
    /// Last value sent per stick axis, after the sign is applied, at the same index as PadSticks.
    /// It starts at zero, so a stick resting at exactly 0 sends nothing.
    /// </summary>
    private readonly float[] _lastSticks = new float[PadSticks.Length];
    private bool _padWasAvailable;

    private readonly InputSystem _input;
    private readonly StringBuilder _chars = new();
    /// <summary>
    /// NaN never equals anything, so the first Run always sees a difference and sends the starting
    /// position, even if the mouse is at (0, 0).
    /// </summary>
    private Vector2 _lastMouse = new(float.NaN);
    private bool _focused = true;
    private bool _cursorVisible = true;

    private RaylibInputReader(InputSystem input) => _input = input;

    /// <summary>Installs the input system (if not yet) and this reader on <paramref name="host"/>; call after the window opened.</summary>
    public static RaylibInputReader Install(EngineHost host)
    {
        // Each call registers a further reader, and two on one host would both forward the same
        // key press, so install it once.
        var input = host.Services.Get<InputSystem>() ?? InputSystem.Install(host);
        var reader = new RaylibInputReader(input);
        host.AddSystem(FramePhase.Input, reader, order: -100);
        return reader;
    }

    public void Run(FramePhase phase)
    {
        bool focused = Raylib.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            _input.Focus(focused);
        }

        var mouse = Raylib.GetMousePosition();
        if (mouse != _lastMouse)
        {
            _lastMouse = mouse;
            _input.PointerMove(mouse);
        }
        for (int b = 0; b < InputSystem.MouseButtonCount; b++)
        {
            var button = (MouseButton)b;
            // Two separate tests instead of an else, so a press and a release reported in the same
            // frame are both sent, down before up.
            if (Raylib.IsMouseButtonPressed(button)) _input.MouseButtonDown(b, mouse);
            if (Raylib.IsMouseButtonReleased(button)) _input.MouseButtonUp(b, mouse);
        }
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) _input.Scroll(wheel);

        foreach (var (code, key) in Keys)
        {
            if (Raylib.IsKeyPressed(key)) _input.KeyDown(code);
            if (Raylib.IsKeyReleased(key)) _input.KeyUp(code);
        }

        ReadPad();

        _chars.Clear();
        // Raylib queues typed characters and returns 0 once the queue is empty, so the loop drains
        // everything typed since the last frame into a single Text call.
        for (int cp = Raylib.GetCharPressed(); cp > 0; cp = Raylib.GetCharPressed())
        {
            // ConvertFromUtf32 throws for surrogates (0xD800 to 0xDFFF) and for values above
            // 0x10FFFF, so those are skipped. The "or" belongs to the pattern, so both range tests
            // apply together: 0x1F600 passes and becomes two chars, 0xD800 does not.
            if (cp < 0x110000 && cp is < 0xD800 or > 0xDFFF) _chars.Append(char.ConvertFromUtf32(cp));
        }
        if (_chars.Length > 0) _input.Text(_chars.ToString());

        // Compared with the last applied state so that Raylib is called only when the wish
        // changes, not each frame.
        if (_input.CursorVisible != _cursorVisible)
        {
            _cursorVisible = _input.CursorVisible;
            if (_cursorVisible) Raylib.ShowCursor();
            else Raylib.HideCursor();
        }
    }

    private void ReadPad()
    {
        bool available = Raylib.IsGamepadAvailable(0);
        if (!available)
        {
            // Only the frame in which the pad disappears releases its controls; later frames
            // without a pad send nothing.
            if (_padWasAvailable) ReleasePad();
            _padWasAvailable = false;
            return;
        }
        _padWasAvailable = true;
        foreach (var (button, raylib) in PadButtons)
        {
            if (Raylib.IsGamepadButtonPressed(0, raylib)) _input.PadButtonDown(button);
            if (Raylib.IsGamepadButtonReleased(0, raylib)) _input.PadButtonUp(button);
        }
        for (int i = 0; i < PadSticks.Length; i++)
        {
            var (axis, raylib, sign) = PadSticks[i];
            // The sign turns the device's y around: a stick pushed up reads about -1 and is sent
            // as about 1.
            float v = Raylib.GetGamepadAxisMovement(0, raylib) * sign;
            if (v == _lastSticks[i]) continue;
            _lastSticks[i] = v;
            _input.PadStick(axis, v);
        }
    }

    // A pad pulled out mid-press lets go of everything it held.
    private void ReleasePad()
    {
        // Sends an up for each mapped button, pressed or not, since no record of held buttons is
        // kept here. The sticks are zeroed in the memory too, so a pad plugged in again is
        // compared with the rest position.
        foreach (var (button, _) in PadButtons) _input.PadButtonUp(button);
        for (int i = 0; i < PadSticks.Length; i++)
        {
            _lastSticks[i] = 0f;
            _input.PadStick(PadSticks[i].Axis, 0f);
        }
    }

    private static (KeyCode, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(KeyCode, KeyboardKey)>();
        // Adding i relies on both enums numbering these keys in an unbroken run: i = 2 pairs
        // KeyCode.C with KeyboardKey.C. The digit and function key loops need the same.
        for (int i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++)
        {
            list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
            list.Add((KeyCode.Keypad0 + i, KeyboardKey.Kp0 + i));
        }
        for (int i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        list.AddRange(new (KeyCode, KeyboardKey)[]
        {
            (KeyCode.KeypadPlus, KeyboardKey.KpAdd), (KeyCode.KeypadMinus, KeyboardKey.KpSubtract),
            (KeyCode.KeypadMultiply, KeyboardKey.KpMultiply), (KeyCode.KeypadDivide, KeyboardKey.KpDivide),
            (KeyCode.KeypadPeriod, KeyboardKey.KpDecimal), (KeyCode.KeypadEnter, KeyboardKey.KpEnter),
            (KeyCode.Space, KeyboardKey.Space), (KeyCode.Return, KeyboardKey.Enter), (KeyCode.Escape, KeyboardKey.Escape),
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.Minus, KeyboardKey.Minus), (KeyCode.Equals, KeyboardKey.Equal), (KeyCode.Comma, KeyboardKey.Comma),
            (KeyCode.Period, KeyboardKey.Period), (KeyCode.Slash, KeyboardKey.Slash),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
            (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
        });
        return list.ToArray();
    }
}
