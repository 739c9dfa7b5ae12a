using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Settings;
using Chatterly.Pet.Character;
using Chatterly.Pet.Figure;

namespace Chatterly.Pet.Hud;

/// <summary>The build's pet for the shell's scenes: idling, answering taps as in the games hub.</summary>
public static class ShellPet
{
    public static SceneObject Place(SceneObject slot)
    {
        // The pet faces its slot's +z: turn the slot to the scene's camera so the child sees its face.
        if ((slot.Host.Find.MainCamera ?? slot.Host.Find.FirstOfType<Chatterly.Engine.Rendering.Camera>()) is { } camera)
        {
            var to = camera.Transform.Position - slot.Transform.Position;
            to.Y = 0f;
            if (to.LengthSquared() > 1e-6f) slot.Transform.Rotation = QuaternionUtil.LookRotation(System.Numerics.Vector3.Normalize(to));
        }
        var settings = slot.Host.Services.Get<AppSettings>();
        var species = PetSpeciesTable.Resolve(settings?.Species, settings?.ProductName ?? "", settings?.AppIdentifier ?? "");
        return PetPlacement.Place(slot, PlayerAniController.SceneType.SmallGame, null, species).Object;
    }
}
