using Chatterly.Engine.Objects;
using Chatterly.Pet.Cameras;
using Chatterly.Pet.Layout;

namespace Chatterly.Pet.Furniture;

/// <summary>The furniture panel's cancel: the panel closes and the spot goes back to its stored variant.</summary>
public sealed class UIFurnitureButtonCollection : Component
{
    public UIFurnitureInfo? uifurnitureinfo;

    public void HideFurnitureButton()
    {
        if (uifurnitureinfo is not null && uifurnitureinfo) uifurnitureinfo.HideFurnitureInfo();
        UIFurnitureInfo.ShowRoomButtons();
        UIMaskEvent.SetFurnitureState(true);
        if (LivingRoomCameraController.main is { } cam && cam) cam.StopCameraMove(false);
    }
}
