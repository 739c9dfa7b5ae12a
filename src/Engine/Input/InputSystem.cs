using System.Numerics;
using System.Text;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;

namespace Chatterly.Engine.Input;

/// <summary>Raw keys of a tilt axis pair: held keys push the reading to -1 or +1 on that axis.</summary>
public readonly record struct TiltKeys(
    KeyCode XNegative = KeyCode.None, KeyCode XPositive = KeyCode.None,
    KeyCode YNegative = KeyCode.None, KeyCode YPositive = KeyCode.None,
    KeyCode ZNegative = KeyCode.None, KeyCode ZPositive = KeyCode.None);

/// <summary>
/// The app's input for one frame: keys, mouse, the mouse as touch finger 0 (plus a virtual second finger while
/// <see cref="SecondFingerModifier"/> is held), named axes and buttons, tilt, typed text and scroll. Everything
/// arrives through the injector methods (the desktop reader, the script driver, tests) and takes effect in the
/// next input phase. Screen positions are logical pixels from the bottom-left.
/// </summary>
public sealed class InputSystem : IInputInjector, IFrameSystem
{
    /// <summary>How many mouse buttons are tracked (left, right, middle).</summary>
    public const int MouseButtonCount = 3;

    /// <summary>Units per second named axes move towards their raw value in <see cref="GetAxis"/>.</summary>
    public const float AxisSensitivity = 3f;

    private enum EventKind { KeyDown, KeyUp, ButtonDown, ButtonUp, Move, Scroll, Text, Focus, PadDown, PadUp, PadStick }

    private readonly record struct Pending(EventKind Kind, int Code, Vector2 Position, float Value, string? Text);

    private static readonly int KeyCount = Enum.GetValues<KeyCode>().Length;

    private readonly EngineHost? _host;
    private readonly Func<float> _screenHeight;
    private readonly object _gate = new();
    private readonly List<Pending> _pending = new();
    private readonly bool[] _keyHeld = new bool[KeyCount];
    private readonly bool[] _keyDown = new bool[KeyCount];
    private readonly bool[] _keyUp = new bool[KeyCount];
    private readonly bool[] _keyChanged = new bool[KeyCount];
    private readonly bool[] _buttonHeld = new bool[MouseButtonCount];
    private readonly bool[] _buttonDown = new bool[MouseButtonCount];
    private readonly bool[] _buttonUp = new bool[MouseButtonCount];
    private readonly bool[] _buttonChanged = new bool[MouseButtonCount];
    private static readonly int PadButtonCount = Enum.GetValues<PadButton>().Length;
    private readonly bool[] _padHeld = new bool[PadButtonCount];
    private readonly bool[] _padDown = new bool[PadButtonCount];
    private readonly bool[] _padUp = new bool[PadButtonCount];
    private readonly bool[] _padChanged = new bool[PadButtonCount];
    private readonly float[] _padSticks = new float[Enum.GetValues<PadAxis>().Length];
    private readonly Touch[] _touches = new Touch[2];
    private readonly StringBuilder _text = new();
    private readonly Dictionary<string, AxisDefinition> _axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _virtualAxes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, VirtualButton> _virtualButtons = new(StringComparer.Ordinal);
    private readonly HashSet<string> _unknownAxesLogged = new(StringComparer.Ordinal);

    private Vector2 _mousePosition;
    private Vector2 _lastMousePosition;
    private Vector2 _pressPosition;
    private Vector2 _scroll;
    private int _touchCount;
    private bool _cancelled;
    private bool _focused = true;
    private bool _secondFingerActive;
    private string _inputString = "";

    /// <summary>An input system reading the screen height from <paramref name="host"/>'s screen.</summary>
    public InputSystem(EngineHost host) : this(() => Screen.Of(host).LogicalHeight) => _host = host;

    /// <summary>An input system flipping window pixels with the given screen height.</summary>
    public InputSystem(Func<float> screenHeight)
    {
        _screenHeight = screenHeight;
        AddAxis(new AxisDefinition("Horizontal", new[] { KeyCode.A, KeyCode.LeftArrow }, new[] { KeyCode.D, KeyCode.RightArrow }, -1));
        AddAxis(new AxisDefinition("Vertical", new[] { KeyCode.S, KeyCode.DownArrow }, new[] { KeyCode.W, KeyCode.UpArrow }, -1));
        AddAxis(new AxisDefinition("Submit", Array.Empty<KeyCode>(), new[] { KeyCode.Return, KeyCode.KeypadEnter, KeyCode.Space }, -1));
        AddAxis(new AxisDefinition("Cancel", Array.Empty<KeyCode>(), new[] { KeyCode.Escape }, -1));
        AddAxis(new AxisDefinition("Fire1", Array.Empty<KeyCode>(), new[] { KeyCode.LeftControl }, 0));
        AddAxis(new AxisDefinition("Fire2", Array.Empty<KeyCode>(), new[] { KeyCode.LeftAlt }, 1));
    }

    /// <summary>Creates the input system and registers it as <see cref="IInputInjector"/> and <see cref="InputSystem"/>, running in the input phase.</summary>
    public static InputSystem Install(EngineHost host)
    {
        var input = new InputSystem(host);
        host.Services.Register(input);
        host.Services.Register<IInputInjector>(input);
        host.AddSystem(FramePhase.Input, input);
        return input;
    }

    /// <summary>The current host's input system, or null.</summary>
    public static InputSystem? Current => EngineHost.Current?.Services.Get<InputSystem>();

    // ---- settings ----

    /// <summary>While held with the left button, a second finger mirrors finger 0 about the screen centre (pinches).</summary>
    public KeyCode SecondFingerModifier { get; set; } = KeyCode.LeftShift;

    /// <summary>Keys that stand in for the device's tilt; none by default (tilt reads zero).</summary>
    public TiltKeys TiltKeys { get; set; }

    /// <summary>Mouse axis units per pixel of movement ("Mouse X", "Mouse Y").</summary>
    public float MouseAxisSensitivity { get; set; } = 0.1f;

    /// <summary>False hides the pointer over the window (the desktop reader applies it).</summary>
    public bool CursorVisible { get; set; } = true;

    /// <summary>The host's input filter (the device overlay), asked before presses, keys, text and the wheel apply.</summary>
    private IInputFilter? Filter => _host?.Services.Get<IInputFilter>();

    // ---- injection (any thread) ----

    public void KeyDown(string keyName)
    {
        if (Parse(keyName, out var k)) KeyDown(k);
    }

    public void KeyUp(string keyName)
    {
        if (Parse(keyName, out var k)) KeyUp(k);
    }

    public void KeyDown(KeyCode key) => Enqueue(new Pending(EventKind.KeyDown, (int)key, default, 0, null));

    public void KeyUp(KeyCode key) => Enqueue(new Pending(EventKind.KeyUp, (int)key, default, 0, null));

    public void PointerDown(Vector2 windowPixel) => MouseButtonDown(0, windowPixel);

    public void PointerMove(Vector2 windowPixel) => Enqueue(new Pending(EventKind.Move, 0, windowPixel, 0, null));

    public void PointerUp(Vector2 windowPixel) => MouseButtonUp(0, windowPixel);

    /// <summary>Presses mouse button <paramref name="button"/> (0 left, 1 right, 2 middle) at a window pixel.</summary>
    public void MouseButtonDown(int button, Vector2 windowPixel)
    {
        if ((uint)button >= MouseButtonCount) return;
        Enqueue(new Pending(EventKind.ButtonDown, button, windowPixel, 0, null));
    }

    public void MouseButtonUp(int button, Vector2 windowPixel)
    {
        if ((uint)button >= MouseButtonCount) return;
        Enqueue(new Pending(EventKind.ButtonUp, button, windowPixel, 0, null));
    }

    public void Scroll(float delta)
    {
        if (float.IsFinite(delta)) Enqueue(new Pending(EventKind.Scroll, 0, default, delta, null));
    }

    public void Text(string text)
    {
        if (!string.IsNullOrEmpty(text)) Enqueue(new Pending(EventKind.Text, 0, default, 0, text));
    }

    /// <summary>Presses a button of the first gamepad.</summary>
    public void PadButtonDown(PadButton button) => Enqueue(new Pending(EventKind.PadDown, (int)button, default, 0, null));

    /// <summary>Releases a button of the first gamepad.</summary>
    public void PadButtonUp(PadButton button) => Enqueue(new Pending(EventKind.PadUp, (int)button, default, 0, null));

    /// <summary>Sets a stick axis of the first gamepad (clamped to −1..1; the d-pad axes follow the d-pad buttons).</summary>
    public void PadStick(PadAxis axis, float value) => Enqueue(new Pending(EventKind.PadStick, (int)axis, default, value, null));

    /// <summary>The window gained or lost focus; losing it cancels a press and releases every key.</summary>
    public void Focus(bool focused) => Enqueue(new Pending(EventKind.Focus, focused ? 1 : 0, default, 0, null));

    private void Enqueue(in Pending p)
    {
        lock (_gate) _pending.Add(p);
    }

    private bool Parse(string name, out KeyCode key)
    {
        if (KeyNames.TryParse(name, out key)) return true;
        (_host?.Log ?? Diagnostics.Log.Current).Warning("Unknown key name '" + name + "'");
        return false;
    }

    /// <summary>Window pixels (top-left origin) to screen pixels (bottom-left origin), through the window's letter-box when there is one.</summary>
    public Vector2 WindowToScreen(Vector2 windowPixel)
    {
        if (_host?.Services.Get<IWindowView>() is { } view)
        {
            view.WindowToScreen(windowPixel, out var p);
            return p;
        }
        return new Vector2(windowPixel.X, _screenHeight() - windowPixel.Y);
    }

    public Vector2 ScreenToWindow(Vector2 screen)
        => _host?.Services.Get<IWindowView>() is { } view ? view.ScreenToWindow(screen) : new Vector2(screen.X, _screenHeight() - screen.Y);

    // ---- the frame ----

    public void Run(FramePhase phase)
    {
        float dt = _host?.Time.UnscaledDelta ?? 1f / 60f;
        BeginFrame();
        lock (_gate)
        {
            int applied = 0;
            for (; applied < _pending.Count; applied++)
                if (!Apply(_pending[applied])) break;
            _pending.RemoveRange(0, applied);
        }
        EndFrame(dt);
    }

    private void BeginFrame()
    {
        Array.Clear(_keyDown);
        Array.Clear(_keyUp);
        Array.Clear(_keyChanged);
        Array.Clear(_buttonDown);
        Array.Clear(_buttonUp);
        Array.Clear(_buttonChanged);
        Array.Clear(_padDown);
        Array.Clear(_padUp);
        Array.Clear(_padChanged);
        _scroll = Vector2.Zero;
        _text.Clear();
        _cancelled = false;
        _lastMousePosition = _mousePosition;
        foreach (var b in _virtualButtons.Values) b.BeginFrame();
    }

    /// <summary>Applies one event; false when it would undo a change made this frame (it waits for the next frame).</summary>
    private bool Apply(in Pending e)
    {
        switch (e.Kind)
        {
            case EventKind.KeyDown:
            case EventKind.KeyUp:
            {
                int k = e.Code;
                if ((uint)k >= (uint)KeyCount || k == 0) return true;
                bool down = e.Kind == EventKind.KeyDown;
                if (_keyHeld[k] == down) return true;
                if (_keyChanged[k]) return false;
                // A key the overlay took never goes down here, so its release is a no-op as well.
                if (down && Filter is { } keyFilter && (keyFilter.TakeKeyDown((KeyCode)k) || keyFilter.BlocksInput)) return true;
                _keyChanged[k] = true;
                _keyHeld[k] = down;
                if (down)
                {
                    _keyDown[k] = true;
                    if (k == (int)KeyCode.Backspace) _text.Append('\b');
                    else if (k is (int)KeyCode.Return or (int)KeyCode.KeypadEnter) _text.Append('\n');
                }
                else _keyUp[k] = true;
                return true;
            }
            case EventKind.ButtonDown:
            case EventKind.ButtonUp:
            {
                int b = e.Code;
                bool down = e.Kind == EventKind.ButtonDown;
                if (_buttonHeld[b] == down)
                {
                    _mousePosition = WindowToScreen(e.Position);
                    return true;
                }
                if (_buttonChanged[b]) return false;
                if (down && Filter is { } filter)
                {
                    var at = WindowToScreen(e.Position);
                    if ((b == 0 && filter.TakePointerDown(at)) || filter.BlocksInput)
                    {
                        _mousePosition = at;
                        return true;
                    }
                }
                _buttonChanged[b] = true;
                _buttonHeld[b] = down;
                _mousePosition = WindowToScreen(e.Position);
                if (down)
                {
                    _buttonDown[b] = true;
                    if (b == 0)
                    {
                        _pressPosition = _mousePosition;
                        _lastMousePosition = _mousePosition;
                    }
                }
                else _buttonUp[b] = true;
                return true;
            }
            case EventKind.Move:
                _mousePosition = WindowToScreen(e.Position);
                return true;
            case EventKind.Scroll:
                if (Filter is { BlocksInput: true }) return true;
                _scroll.Y += e.Value;
                return true;
            case EventKind.Text:
                if (Filter is { BlocksInput: true }) return true;
                foreach (char c in e.Text!)
                    if (c == '\b' || c == '\n' || !char.IsControl(c)) _text.Append(c == '\r' ? '\n' : c);
                return true;
            case EventKind.PadDown:
            case EventKind.PadUp:
            {
                int b = e.Code;
                if ((uint)b >= (uint)PadButtonCount) return true;
                bool down = e.Kind == EventKind.PadDown;
                if (_padHeld[b] == down) return true;
                if (_padChanged[b]) return false;
                if (down && Filter is { BlocksInput: true }) return true;
                _padChanged[b] = true;
                _padHeld[b] = down;
                if (down) _padDown[b] = true;
                else _padUp[b] = true;
                return true;
            }
            case EventKind.PadStick:
                if ((uint)e.Code < (uint)_padSticks.Length && e.Code >= (int)PadAxis.LeftStickX)
                    _padSticks[e.Code] = float.IsFinite(e.Value) ? Math.Clamp(e.Value, -1f, 1f) : 0f;
                return true;
            case EventKind.Focus:
                bool focused = e.Code != 0;
                if (focused == _focused) return true;
                _focused = focused;
                if (!focused) LoseFocus();
                return true;
        }
        return true;
    }

    private void LoseFocus()
    {
        if (_buttonHeld[0]) _cancelled = true;
        Array.Clear(_buttonHeld);
        for (int b = 0; b < PadButtonCount; b++)
        {
            if (!_padHeld[b]) continue;
            _padHeld[b] = false;
            _padUp[b] = true;
        }
        Array.Clear(_padSticks);
        for (int k = 0; k < KeyCount; k++)
        {
            if (!_keyHeld[k]) continue;
            _keyHeld[k] = false;
            _keyUp[k] = true;
        }
    }

    private void EndFrame(float dt)
    {
        _inputString = _text.Length == 0 ? "" : _text.ToString();
        var delta = _mousePosition - _lastMousePosition;
        _touchCount = 0;
        TouchPhase? phase = null;
        if (_cancelled) phase = TouchPhase.Cancelled;
        else if (_buttonDown[0]) phase = TouchPhase.Began;
        else if (_buttonUp[0]) phase = TouchPhase.Ended;
        else if (_buttonHeld[0]) phase = delta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
        if (phase is { } p)
        {
            if (p == TouchPhase.Began) delta = Vector2.Zero;
            _touches[0] = new Touch(0, _mousePosition, delta, p, _pressPosition);
            _touchCount = 1;
            bool modifier = SecondFingerModifier != KeyCode.None && _keyHeld[(int)SecondFingerModifier];
            bool ending = p is TouchPhase.Ended or TouchPhase.Cancelled;
            if (modifier || _secondFingerActive)
            {
                var centre = new Vector2(ScreenWidth() * 0.5f, _screenHeight() * 0.5f);
                var mirrored = centre * 2f - _mousePosition;
                TouchPhase p1;
                if (!_secondFingerActive) p1 = TouchPhase.Began;
                else if (ending) p1 = p;
                else if (!modifier) p1 = TouchPhase.Ended;
                else p1 = delta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
                _touches[1] = new Touch(1, mirrored, p1 == TouchPhase.Began ? Vector2.Zero : -delta, p1, centre * 2f - _pressPosition);
                _touchCount = 2;
                _secondFingerActive = p1 is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
            }
        }
        else _secondFingerActive = false;
        MouseDelta = delta;

        foreach (var axis in _axes.Values)
        {
            float raw = GetAxisRaw(axis.Name);
            float v = axis.Smoothed;
            if (raw != 0f && MathF.Sign(raw) != MathF.Sign(v) && v != 0f) v = 0f;
            v = Maths.MathUtil.MoveTowards(v, raw, AxisSensitivity * dt);
            axis.Smoothed = v;
        }
    }

    // Without a host (tests of the bare system) the screen is taken as portrait 9:16.
    private float ScreenWidth() => _host is null ? _screenHeight() * 9f / 16f : Screen.Of(_host).LogicalWidth;

    // ---- keys ----

    public bool GetKey(KeyCode key) => Index(key) is int i && _keyHeld[i];
    public bool GetKeyDown(KeyCode key) => Index(key) is int i && _keyDown[i];
    public bool GetKeyUp(KeyCode key) => Index(key) is int i && _keyUp[i];

    /// <summary>The device Back key (Escape) went down this frame and nothing has taken it yet.</summary>
    public bool BackPressed => _keyDown[(int)KeyNames.Back];

    /// <summary>Takes this frame's Back press, so later readers see none (an open panel closes instead).</summary>
    public void ConsumeBack() => _keyDown[(int)KeyNames.Back] = false;

    public bool AnyKey
    {
        get
        {
            for (int i = 1; i < KeyCount; i++) if (_keyHeld[i]) return true;
            return _buttonHeld[0] || _buttonHeld[1] || _buttonHeld[2];
        }
    }

    private static int? Index(KeyCode key) => (int)key is > 0 and var i && i < KeyCount ? i : null;

    // ---- mouse ----

    public bool GetMouseButton(int button) => (uint)button < MouseButtonCount && _buttonHeld[button];
    public bool GetMouseButtonDown(int button) => (uint)button < MouseButtonCount && _buttonDown[button];
    public bool GetMouseButtonUp(int button) => (uint)button < MouseButtonCount && _buttonUp[button];

    /// <summary>Pointer position in screen pixels (bottom-left origin).</summary>
    public Vector2 MousePosition => _mousePosition;

    /// <summary>Pointer movement this frame in screen pixels.</summary>
    public Vector2 MouseDelta { get; private set; }

    /// <summary>Wheel movement this frame (positive: away from the user).</summary>
    public Vector2 MouseScrollDelta => _scroll;

    // ---- touch ----

    public int TouchCount => _touchCount;

    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)_touchCount) throw new ArgumentOutOfRangeException(nameof(index), "No touch with index " + index);
        return _touches[index];
    }

    /// <summary>True when the press was cancelled this frame (focus loss): finger 0 reports <see cref="TouchPhase.Cancelled"/>.</summary>
    public bool PressCancelled => _cancelled;

    /// <summary>Where the current or last press of finger 0 went down, in screen pixels.</summary>
    public Vector2 PressPosition => _pressPosition;

    // ---- text ----

    /// <summary>Characters typed this frame; "\b" is a backspace and "\n" an enter.</summary>
    public string InputString => _inputString;

    public bool HasFocus => _focused;

    // ---- tilt ----

    /// <summary>Acceleration from the configured tilt keys (each axis -1, 0 or 1); zero when none are configured.</summary>
    public Vector3 Acceleration
    {
        get
        {
            var t = TiltKeys;
            return new Vector3(Pair(t.XNegative, t.XPositive), Pair(t.YNegative, t.YPositive), Pair(t.ZNegative, t.ZPositive));
        }
    }

    private float Pair(KeyCode neg, KeyCode pos) => (GetKey(pos) ? 1f : 0f) - (GetKey(neg) ? 1f : 0f);

    // ---- UI hand-off ----

    /// <summary>True while the pointer is over a UI raycast target (set by the event system each frame).</summary>
    public bool IsPointerOverUi { get; internal set; }

    /// <summary>True from a press that landed on UI until its release: world input should ignore that press.</summary>
    public bool IsPressTakenByUi { get; internal set; }

    // ---- gamepad ----

    public bool GetPadButton(PadButton button) => _padHeld[(int)button];
    public bool GetPadButtonDown(PadButton button) => _padDown[(int)button];
    public bool GetPadButtonUp(PadButton button) => _padUp[(int)button];

    /// <summary>A pad axis: the d-pad as −1, 0 or 1 from its buttons (right and up positive), a stick as set.</summary>
    public float GetPadAxis(PadAxis axis) => axis switch
    {
        PadAxis.DPadHorizontal => (_padHeld[(int)PadButton.DPadRight] ? 1f : 0f) - (_padHeld[(int)PadButton.DPadLeft] ? 1f : 0f),
        PadAxis.DPadVertical => (_padHeld[(int)PadButton.DPadUp] ? 1f : 0f) - (_padHeld[(int)PadButton.DPadDown] ? 1f : 0f),
        _ => _padSticks[(int)axis],
    };

    // ---- named axes and buttons ----

    /// <summary>Defines (or replaces) a named axis or button.</summary>
    public void AddAxis(AxisDefinition axis) => _axes[axis.Name] = axis;

    /// <summary>The unsmoothed value of a named axis: -1, 0 or 1 from keys, plus on-screen controls, clamped to [-1, 1]. "Mouse X"/"Mouse Y" and "Mouse ScrollWheel" read the mouse.</summary>
    public float GetAxisRaw(string name)
    {
        switch (name)
        {
            case "Mouse X": return MouseDelta.X * MouseAxisSensitivity;
            case "Mouse Y": return MouseDelta.Y * MouseAxisSensitivity;
            case "Mouse ScrollWheel": return _scroll.Y;
        }
        _virtualAxes.TryGetValue(name, out float v);
        if (_axes.TryGetValue(name, out var a))
        {
            if (AnyHeld(a.Positive) || (a.MouseButton >= 0 && _buttonHeld[a.MouseButton]) || AnyPadHeld(a.PadPositive)) v += 1f;
            if (AnyHeld(a.Negative) || AnyPadHeld(a.PadNegative)) v -= 1f;
            if (a.Pad is { } padAxis) v += GetPadAxis(padAxis);
        }
        else if (!_virtualAxes.ContainsKey(name) && !_virtualButtons.ContainsKey(name)) LogUnknown(name);
        if (_virtualButtons.TryGetValue(name, out var vb) && vb.Held) v += 1f;
        return Math.Clamp(v, -1f, 1f);
    }

    /// <summary>A named axis eased towards its raw value at <see cref="AxisSensitivity"/> per second.</summary>
    public float GetAxis(string name)
    {
        if (_axes.TryGetValue(name, out var a) && !_virtualAxes.ContainsKey(name)) return a.Smoothed;
        return GetAxisRaw(name);
    }

    public bool GetButton(string name) => GetAxisRaw(name) != 0f;

    public bool GetButtonDown(string name)
    {
        if (_virtualButtons.TryGetValue(name, out var vb) && vb.Down) return true;
        if (!_axes.TryGetValue(name, out var a)) return false;
        return AnyDown(a.Positive) || AnyDown(a.Negative) || (a.MouseButton >= 0 && _buttonDown[a.MouseButton])
            || AnyPad(a.PadPositive, _padDown) || AnyPad(a.PadNegative, _padDown);
    }

    public bool GetButtonUp(string name)
    {
        if (_virtualButtons.TryGetValue(name, out var vb) && vb.Up) return true;
        if (!_axes.TryGetValue(name, out var a)) return false;
        return AnyUp(a.Positive) || AnyUp(a.Negative) || (a.MouseButton >= 0 && _buttonUp[a.MouseButton])
            || AnyPad(a.PadPositive, _padUp) || AnyPad(a.PadNegative, _padUp);
    }

    /// <summary>Sets an on-screen control's axis value (a joystick); 0 releases it.</summary>
    public void SetVirtualAxis(string name, float value)
    {
        if (!float.IsFinite(value)) return;
        if (value == 0f) _virtualAxes.Remove(name);
        else _virtualAxes[name] = Math.Clamp(value, -1f, 1f);
    }

    /// <summary>Presses or releases an on-screen button under a button name.</summary>
    public void SetVirtualButton(string name, bool held)
    {
        if (!_virtualButtons.TryGetValue(name, out var b))
        {
            if (!held) return;
            b = new VirtualButton();
            _virtualButtons[name] = b;
        }
        b.Set(held);
    }

    private bool AnyHeld(KeyCode[] keys)
    {
        foreach (var k in keys) if (_keyHeld[(int)k]) return true;
        return false;
    }

    private bool AnyPadHeld(PadButton[] buttons) => AnyPad(buttons, _padHeld);

    private static bool AnyPad(PadButton[] buttons, bool[] state)
    {
        foreach (var b in buttons) if (state[(int)b]) return true;
        return false;
    }

    private bool AnyDown(KeyCode[] keys)
    {
        foreach (var k in keys) if (_keyDown[(int)k]) return true;
        return false;
    }

    private bool AnyUp(KeyCode[] keys)
    {
        foreach (var k in keys) if (_keyUp[(int)k]) return true;
        return false;
    }

    private void LogUnknown(string name)
    {
        if (_unknownAxesLogged.Add(name)) (_host?.Log ?? Diagnostics.Log.Current).Warning("Input axis '" + name + "' is not defined");
    }

    private sealed class VirtualButton
    {
        private bool _held, _pressedThisFrame, _releasedThisFrame;
        public bool Held => _held;
        public bool Down => _pressedThisFrame;
        public bool Up => _releasedThisFrame;

        public void BeginFrame()
        {
            _pressedThisFrame = false;
            _releasedThisFrame = false;
        }

        public void Set(bool held)
        {
            if (held == _held) return;
            _held = held;
            if (held) _pressedThisFrame = true;
            else _releasedThisFrame = true;
        }
    }
}

/// <summary>
/// A named axis or button: keys pushing it negative and positive, an optional mouse button (-1: none), and pad
/// sources: pad buttons pushing it either way and a pad axis added to it.
/// </summary>
public sealed class AxisDefinition
{
    public AxisDefinition(string name, KeyCode[] negative, KeyCode[] positive, int mouseButton = -1)
    {
        Name = name;
        Negative = negative;
        Positive = positive;
        MouseButton = mouseButton is >= 0 and < InputSystem.MouseButtonCount ? mouseButton : -1;
    }

    public string Name { get; }
    public KeyCode[] Negative { get; }
    public KeyCode[] Positive { get; }
    public int MouseButton { get; }

    /// <summary>Pad buttons pushing the axis to +1 (a pad button definition: "XBox_A_Button" from <see cref="PadButton.A"/>).</summary>
    public PadButton[] PadPositive { get; init; } = [];

    /// <summary>Pad buttons pushing the axis to −1.</summary>
    public PadButton[] PadNegative { get; init; } = [];

    /// <summary>A pad axis whose value is added (the d-pad as −1/0/1, a stick).</summary>
    public PadAxis? Pad { get; init; }

    internal float Smoothed;
}
