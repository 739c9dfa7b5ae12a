using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.UI;
using Chatterly.Voice.TapToLearn;

namespace Borvale.Tarmacor;

/// <summary>
/// The click of the display car's tap: the car's tap-to-learn object opens the showroom without a sound of its own.
/// Added after that object, so it hears the tap once the object has taken or refused it, and clicks only when the
/// tap is leaving for another scene (a tap a panel or a drag blocks stays silent, as the room's other taps do).
/// </summary>
public sealed class DisplayCarClick : Component, IColliderPointerHandler
{
    public void OnPointerPressed() { }

    public void OnPointerReleased() { }

    public void OnPointerHeld() { }

    public void OnPointerReleasedOver()
    {
        if (GetComponent<CognizeProps>() is { IsChangeScene: true } && Host.Scenes.HasPendingLoad) UiClick.Play(Host);
    }
}
