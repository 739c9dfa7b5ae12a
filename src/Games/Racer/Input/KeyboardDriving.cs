using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;

namespace Borvale.Tarmacor;

/// <summary>
/// Arrows and WASD for the desktop: the same input-manager operations the on-screen pedals and arrows call, on
/// each key's press and release (the input manager itself never reads the keyboard).
/// </summary>
public sealed class KeyboardDriving : Component
{
    private InputSystem? _input;

    protected override void OnCreated() => _input = Host.Services.Get<InputSystem>();

    protected override void OnUpdate()
    {
        if (_input is null || InputManager.Instance is not { } m) return;
        if (Down(KeyCode.UpArrow, KeyCode.W)) m.MainActionButtonDown();
        if (Up(KeyCode.UpArrow, KeyCode.W)) m.MainActionButtonReleased();
        if (Down(KeyCode.DownArrow, KeyCode.S)) m.AltActionButtonDown();
        if (Up(KeyCode.DownArrow, KeyCode.S)) m.AltActionButtonReleased();
        if (Down(KeyCode.LeftArrow, KeyCode.A)) m.LeftButtonPressed();
        if (Up(KeyCode.LeftArrow, KeyCode.A)) m.LeftButtonReleased();
        if (Down(KeyCode.RightArrow, KeyCode.D)) m.RightButtonPressed();
        if (Up(KeyCode.RightArrow, KeyCode.D)) m.RightButtonReleased();
    }

    private bool Down(KeyCode a, KeyCode b) => _input!.GetKeyDown(a) || _input.GetKeyDown(b);
    private bool Up(KeyCode a, KeyCode b) => _input!.GetKeyUp(a) || _input.GetKeyUp(b);
}
