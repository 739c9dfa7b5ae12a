using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Pet.Cameras;
using Chatterly.Pet.Hooks;
using Chatterly.Pet.Layout;

namespace Chatterly.Pet.Reactions;

/// <summary>
/// A plain room object (the TV, a plant, the mailbox): a tap released over it fires its collection, unless the
/// tap went through a control, came within half a second of a panel closing, ended a camera drag, or an
/// information view is open or the pet dances. It locks and hides nothing.
/// </summary>
public sealed class RoomObjectTap : Component, IColliderPointerHandler
{
    public const float AfterPanelSeconds = 0.5f;

    public ReactionCollection? defaultReactionCollection;

    public void OnPointerPressed() { }

    public void OnPointerReleased() { }

    public void OnPointerHeld() { }

    public void OnPointerReleasedOver()
    {
        if (IsIgnored(Time.Time)) return;
        if (defaultReactionCollection is not null && defaultReactionCollection) defaultReactionCollection.React();
    }

    /// <summary>The ignore rules of a room tap at game time <paramref name="now"/>.</summary>
    public static bool IsIgnored(float now, bool byButton = false)
    {
        if (!byButton && (UIMaskEvent.IsMouseOverUI || now - UIMaskEvent.UIHideTime <= AfterPanelSeconds)) return true;
        return LivingRoomCameraController.isDrag || UIMaskEvent.IsCognizeUIShow || PetHooks.IsDancing;
    }
}
