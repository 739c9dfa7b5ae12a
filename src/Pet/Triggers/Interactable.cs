using Chatterly.Engine.Objects;
using Chatterly.Pet.Cameras;
using Chatterly.Pet.Layout;
using Chatterly.Pet.OutdoorMenu;
using Chatterly.Pet.Reactions;
using Chatterly.Pet.Rooms;

namespace Chatterly.Pet.Triggers;

/// <summary>
/// The furniture tap: fires the room object's collection, hides the room's buttons, marks the furniture panel
/// open and holds the room camera (which only the furniture panel lets go again).
/// </summary>
public sealed class Interactable : Component
{
    public bool IsClickByButton;
    public ReactionCollection? defaultReactionCollection;

    public void Interact()
    {
        if (RoomObjectTap.IsIgnored(Time.Time, IsClickByButton)) return;
        if (KitchenUIController.Instance is { } kitchen && kitchen) kitchen.HideButtons();
        UILivingRoom.Instance?.HideButtons();
        UIMaskEvent.SetFurnitureState(false);
        if (defaultReactionCollection is not null && defaultReactionCollection) defaultReactionCollection.React();
        if (LivingRoomCameraController.main is { } cam && cam) cam.StopCameraMove(true);
    }
}
