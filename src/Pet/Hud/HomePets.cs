using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Settings;
using Chatterly.Pet.Character;
using Chatterly.Pet.Figure;
using Chatterly.Pet.Repeat;
using Chatterly.Pet.Scenes;
using Room = Chatterly.Pet.Needs.PLayerStateManager.Room;

namespace Chatterly.Pet.Hud;

/// <summary>Puts the build's pet into every room of a home scene, each bound to its room's camera.</summary>
public static class HomePets
{
    public static PlayerAniController.SceneType SceneTypeOf(Room room) => room switch
    {
        Room.OutDoor => PlayerAniController.SceneType.OutDoor,
        Room.LivingRoom => PlayerAniController.SceneType.Living,
        Room.Kitchenroom => PlayerAniController.SceneType.Kitchen,
        Room.BedRoom => PlayerAniController.SceneType.BedRoom,
        _ => PlayerAniController.SceneType.BathRoom,
    };

    /// <summary>The setting that hands the pet's ears to the conversation instead of the repeat loop.</summary>
    public const string ConversationKey = "voice.conversation";

    /// <summary>
    /// The pet of this build's species in each room's pet slot, each with its repeat loop unless the conversation
    /// holds the microphone; returns the pets by room.
    /// </summary>
    public static Dictionary<Room, PlayerAniController> Place(HomeMap map)
    {
        Dictionary<Room, PlayerAniController>? pets = null;
        foreach (var _ in PlaceInSteps(map, p => pets = p)) { }
        return pets!;
    }

    /// <summary><see cref="Place"/> in steps for a scene built over frames, a room a step; <paramref name="done"/> gets the pets after the last.</summary>
    public static System.Collections.IEnumerable PlaceInSteps(HomeMap map, Action<Dictionary<Room, PlayerAniController>> done)
    {
        var settings = EngineHost.Current?.Services.Get<AppSettings>();
        var species = SpeciesOf(settings);
        bool repeat = !(settings?.GetBool(ConversationKey) ?? false);
        var pets = new Dictionary<Room, PlayerAniController>();
        var outfits = DressUp.OutfitTable.Of(map.Host);
        // The pets' voice and moves are made once a run and shared: made ahead (see PrepareVoice), the first pet costs no more than the others.
        PetSounds.For(PetSpeciesTable.For(species).VoicePitch);
        _ = PetAnimations.Controller;
        foreach (var (room, parts) in map.Rooms)
        {
            // The first pet makes what the others then share: it gets a step of its own.
            if (pets.Count < 2) yield return null;
            FaceCamera(parts.PetSlot, parts.Controller.Transform.Position);
            var pet = PetPlacement.Place(parts.PetSlot, SceneTypeOf(room), parts.Controller, species);
            DressUp.OutfitWear.DressHomePet(pet, outfits);
            if (repeat) RepeatLoopParts.AddTo(pet);
            pets[room] = pet;
        }
        PetCare.Wire(map, pets);
        done(pets);
    }

    /// <summary>
    /// Starts making the pets' voice (synthesised once a run) as background work, so that in the window a home built
    /// in steps finds it made when its pets are placed; headless it is made at once.
    /// </summary>
    public static void PrepareVoice(EngineHost host)
    {
        float pitch = PetSpeciesTable.For(SpeciesOf(host.Services.Get<AppSettings>())).VoicePitch;
        Engine.Routines.BackgroundWork.Of(host).Run(() => PetSounds.For(pitch));
    }

    private static PlayerAniController.PlayerType SpeciesOf(AppSettings? settings)
        => PetSpeciesTable.Resolve(settings?.Species, settings?.ProductName ?? "", settings?.AppIdentifier ?? "");

    /// <summary>Turns the slot about y so that the pet, which faces the slot's +z, looks at the room's camera.</summary>
    private static void FaceCamera(SceneObject slot, Vector3 camera)
    {
        var to = camera - slot.Transform.Position;
        to.Y = 0f;
        if (to.LengthSquared() < 1e-6f) return;
        slot.Transform.Rotation = QuaternionUtil.LookRotation(Vector3.Normalize(to));
    }
}
