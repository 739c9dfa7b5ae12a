using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;

namespace Chatterly.Games.PetRunner.Scene;

/// <summary>Lets the A and D keys tilt the device on the desktop while the run scene is open; the keys before it come back after.</summary>
public sealed class DesktopTilt : Component
{
    public TiltKeys Keys = new(XNegative: KeyCode.A, XPositive: KeyCode.D);
    private TiltKeys _before;

    protected override void OnEnabled()
    {
        if (Host.Services.Get<InputSystem>() is not { } input) return;
        _before = input.TiltKeys;
        input.TiltKeys = Keys;
    }

    protected override void OnDisabled()
    {
        if (Host.Services.Get<InputSystem>() is { } input) input.TiltKeys = _before;
    }
}
