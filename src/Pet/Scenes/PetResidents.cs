using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Settings;
using Chatterly.Pet.Character;
using Chatterly.Pet.Figure;
using Chatterly.Pet.Needs;
using Room = Chatterly.Pet.Needs.PLayerStateManager.Room;

namespace Chatterly.Pet.Scenes;

/// <summary>Moves the build's pet into every room of a home scene, with the needs manager that looks after it.</summary>
public static class PetResidents
{
    /// <summary>
    /// Places the pet in each room's slot, bound to that room's own camera, and adds one needs manager and the
    /// developer keys. <paramref name="standAloneRoom"/> names the room of a scene holding a single room, whose
    /// needs manager starts in that room.
    /// </summary>
    public static PLayerStateManager MoveIn(HomeMap map, Room? standAloneRoom = null)
    {
        var host = map.Host;
        var species = BuildSpecies(host);
        foreach (var (room, parts) in map.Rooms)
        {
            FaceCamera(parts.PetSlot, parts.CameraObject);
            PetPlacement.Place(parts.PetSlot, SceneTypeOf(room), parts.Controller, species);
        }

        var keeper = new SceneObject("PetState");
        var needs = keeper.AddComponent<PLayerStateManager>();
        keeper.AddComponent<PetDeveloperKeys>();
        if (standAloneRoom is { } r) keeper.AddComponent<StartInRoom>(s => s.Room = r);
        return needs;
    }

    /// <summary>The species of this build, from its settings (the product name and identifier, or an explicit species).</summary>
    public static PlayerAniController.PlayerType BuildSpecies(EngineHost host)
    {
        var settings = host.Services.Get<AppSettings>();
        return PetSpeciesTable.Resolve(settings?.Species, settings?.ProductName ?? "", settings?.AppIdentifier ?? "");
    }

    // The pet faces its slot's forward; turn the slot (about the vertical only) towards the room's camera.
    private static void FaceCamera(SceneObject slot, SceneObject camera)
    {
        var toCamera = camera.Transform.Position - slot.Transform.Position;
        toCamera.Y = 0f;
        if (toCamera.LengthSquared() < 1e-6f) return;
        slot.Transform.Rotation = QuaternionUtil.LookRotation(toCamera, Vector3.UnitY);
    }

    private static PlayerAniController.SceneType SceneTypeOf(Room room) => room switch
    {
        Room.LivingRoom => PlayerAniController.SceneType.Living,
        Room.Kitchenroom => PlayerAniController.SceneType.Kitchen,
        Room.BedRoom => PlayerAniController.SceneType.BedRoom,
        Room.BathRoom => PlayerAniController.SceneType.BathRoom,
        _ => PlayerAniController.SceneType.OutDoor,
    };

    /// <summary>Points a single room's needs manager at its room once the scene has started.</summary>
    private sealed class StartInRoom : Component
    {
        public Room Room;

        protected override void OnStart()
        {
            if (PLayerStateManager.instance.IsAlive()) PLayerStateManager.instance!.SetCurrentRoom(Room);
        }
    }
}
