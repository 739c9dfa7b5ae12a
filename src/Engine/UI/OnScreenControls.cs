using System.Numerics;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;

namespace Chatterly.Engine.UI;

/// <summary>
/// A touch button on the screen: down, held and released states for this frame, and optionally a named input
/// button (read through <see cref="InputSystem.GetButton"/>) that it presses while held.
/// </summary>
public sealed class OnScreenButton : Component, IPointerDownHandler, IPointerUpHandler
{
    private bool _held;
    private long _downFrame = -1, _upFrame = -1;

    /// <summary>The input button name this control presses; none when null.</summary>
    public string? ButtonName { get; set; }

    public bool IsHeld => _held;
    public bool WentDown => _downFrame == Time.FrameCount;
    public bool WentUp => _upFrame == Time.FrameCount;

    public void OnPointerDown(PointerEventData e)
    {
        _held = true;
        _downFrame = Time.FrameCount;
        if (ButtonName is not null) Host.Services.Get<InputSystem>()?.SetVirtualButton(ButtonName, true);
    }

    public void OnPointerUp(PointerEventData e) => Release();

    private void Release()
    {
        if (!_held) return;
        _held = false;
        _upFrame = Time.FrameCount;
        if (ButtonName is not null) Host.Services.Get<InputSystem>()?.SetVirtualButton(ButtonName, false);
    }

    protected override void OnDisabled() => Release();
}

/// <summary>
/// A thumb stick: dragging the knob from the centre sets two named axes (-1..1, "Horizontal" and "Vertical" by
/// default) through the input system; releasing recentres it.
/// </summary>
public sealed class OnScreenJoystick : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public string HorizontalAxis { get; set; } = "Horizontal";
    public string VerticalAxis { get; set; } = "Vertical";

    /// <summary>Knob travel in canvas units for a full deflection.</summary>
    public float Radius { get; set; } = 80f;

    public RectTransform? Knob { get; set; }

    /// <summary>The current deflection, each axis -1..1, length at most 1.</summary>
    public Vector2 Value { get; private set; }

    public void OnPointerDown(PointerEventData e) => Follow(e.Position);
    public void OnBeginDrag(PointerEventData e) { }
    public void OnDrag(PointerEventData e) => Follow(e.Position);
    public void OnEndDrag(PointerEventData e) => Centre();
    public void OnPointerUp(PointerEventData e) => Centre();

    private void Follow(Vector2 screen)
    {
        var rt = Object.GetComponent<RectTransform>();
        if (rt is null || Radius <= 0f) return;
        var v = rt.ScreenToLocal(screen) / Radius;
        if (v.LengthSquared() > 1f) v = Vector2.Normalize(v);
        Set(v);
    }

    private void Centre() => Set(Vector2.Zero);

    private void Set(Vector2 v)
    {
        Value = v;
        if (Knob is not null) Knob.AnchoredPosition = v * Radius;
        var input = Host.Services.Get<InputSystem>();
        input?.SetVirtualAxis(HorizontalAxis, v.X);
        input?.SetVirtualAxis(VerticalAxis, v.Y);
    }

    protected override void OnDisabled() => Centre();
}

/// <summary>An invisible touch area that reports presses and releases to listeners (hold-to-talk, steer zones).</summary>
public sealed class PointerArea : Component, IPointerDownHandler, IPointerUpHandler
{
    public event Action<PointerEventData>? Down;
    public event Action<PointerEventData>? Up;

    public bool IsHeld { get; private set; }

    public void OnPointerDown(PointerEventData e)
    {
        IsHeld = true;
        Down?.Invoke(e);
    }

    public void OnPointerUp(PointerEventData e)
    {
        IsHeld = false;
        Up?.Invoke(e);
    }
}
