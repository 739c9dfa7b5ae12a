/*
 * Opens the toy box on a press and keeps the camera, the lid and the props panel in step.
 * OnPointerPressed stops the camera's movement, triggers the lid and shows the panel; CloseBox
 * undoes the first two, while hiding the panel is left to its caller.
 */
using Chatterly.Engine.Animation;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Pet.Cameras;
using Chatterly.Pet.OutdoorMenu;
using Chatterly.Shell.Storage;

namespace Chatterly.Pet.Props;

/// <summary>The outdoor toy box: a press opens it (when it stands closed) and shows the props panel; the panel's close shuts it.</summary>
public sealed class TouchBox : Component, IColliderPointerHandler
{
    public const string OpenTrigger = "Open", CloseTrigger = "Close", IdleTag = "Idle";

    public Animator? BoxAni;

    public void OnPointerPressed()
    {
        if (PlayerPrefsKey.IsMouseOverWidgetUI || PlayerPrefsKey.IsMouseOverUI) return;
        // In the box's controller only the closed state carries this tag, so a press does nothing
        // while the lid moves or stands open.
        if (BoxAni is null || !BoxAni || !BoxAni.GetCurrentStateInfo().IsTag(IdleTag)) return;
        if (LivingRoomCameraController.main is { } cam && cam) cam.StopCameraMove(true);
        BoxAni.SetTrigger(OpenTrigger);
        UIOutDoor.instance?.ShowPanel("PropsPanel");
    }

    public void CloseBox()
    {
        if (LivingRoomCameraController.main is { } cam && cam) cam.StopCameraMove(false);
        BoxAni?.SetTrigger(CloseTrigger);
    }

    public void OnPointerReleased() { }

    public void OnPointerReleasedOver() { }

    public void OnPointerHeld() { }
}
