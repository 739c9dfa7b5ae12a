using Chatterly.Engine.Objects;
using Chatterly.Engine.UI;

namespace Borvale.Tarmacor;

public enum TouchZoneActions { MainAction = 0, Left = 1, Right = 2, Up = 3, Down = 4 }

/// <summary>
/// A screen area that sends named messages to the input manager's object: down and up once, pressed every
/// frame while a finger rests on it. A message that names no operation of the manager has no effect.
/// </summary>
public sealed class TouchZone : Component, IPointerDownHandler, IPointerUpHandler
{
    public TouchZoneActions TouchZoneBinding;
    public bool SendDownEvent = true;
    public bool SendUpEvent = true;
    public bool SendPressedEvent;

    public string OnPointerDownAction = "";
    public string OnPointerUpAction = "";
    public string OnPointerPressedAction = "";

    private bool _zonePressed;

    public bool IsPressed => _zonePressed;

    /// <summary>The down, up and pressed message names of a binding.</summary>
    public static (string Down, string Up, string Pressed) Messages(TouchZoneActions binding) => binding switch
    {
        TouchZoneActions.MainAction => ("MainActionButtonDown", "MainActionButtonUp", "MainActionButtonPressed"),
        TouchZoneActions.Left => ("LeftButtonDown", "LeftButtonUp", "LeftButtonPressed"),
        TouchZoneActions.Right => ("RightButtonDown", "RightButtonUp", "RightButtonPressed"),
        TouchZoneActions.Up => ("UpButtonDown", "UpButtonUp", "UpButtonPressed"),
        _ => ("DownButtonDown", "DownButtonUp", "DownButtonPressed"),
    };

    protected override void OnStart()
    {
        var (down, up, pressed) = Messages(TouchZoneBinding);
        OnPointerDownAction = SendDownEvent ? down : "";
        OnPointerUpAction = SendUpEvent ? up : "";
        OnPointerPressedAction = SendPressedEvent ? pressed : "";
    }

    public void OnPointerDown(PointerEventData e)
    {
        _zonePressed = true;
        Send(OnPointerDownAction);
    }

    public void OnPointerUp(PointerEventData e)
    {
        _zonePressed = false;
        Send(OnPointerUpAction);
    }

    protected override void OnUpdate()
    {
        if (_zonePressed) Send(OnPointerPressedAction);
    }

    private static void Send(string message)
    {
        if (message.Length == 0 || InputManager.Instance is not { } manager) return;
        // Only the manager's own operations answer; others are dropped by the message call.
        if (CallableRegistry.Find(manager.GetType(), message) is { Argument: CallableArgument.None }) manager.Object.SendMessage(message);
    }
}
