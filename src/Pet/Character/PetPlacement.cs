using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Pet.Figure;
using Chatterly.Pet.Hooks;

namespace Chatterly.Pet.Character;

/// <summary>
/// Puts the build's pet into a room's pet slot: the figure of its species, its animator, its own sound source
/// with the species' sounds, and its controller bound to that room's camera and scene kind.
/// </summary>
public static class PetPlacement
{
    public const string PetObjectName = "Pet";
    public const string AimTargetName = "AimTarget";

    /// <summary>
    /// Builds the pet of <paramref name="species"/> under <paramref name="slot"/>, facing the slot's +z, and
    /// returns its controller. <paramref name="camera"/> is the slot's own room camera (null in scenes without one).
    /// </summary>
    public static PlayerAniController Place(SceneObject slot, PlayerAniController.SceneType scene, IRoomCamera? camera, PlayerAniController.PlayerType species)
    {
        var pet = new SceneObject(PetObjectName, slot);
        // Built inactive so the controller wakes (and greets) with every part in place.
        pet.SetActive(false);
        var look = PetSpeciesTable.For(species);
        var fig = FigureBuilder.Build(pet, look);
        var sounds = PetSounds.For(look.VoicePitch);
        var voice = pet.AddComponent<AudioSource>(s => s.SpatialBlend = 0f);
        pet.AddComponent<Animator>().Controller = PetAnimations.Controller;
        var con = pet.AddComponent<PlayerAniController>(c =>
        {
            c.CurrentPlayerType = species;
            c.CurrentScene = scene;
            c.hitReaction = species == PlayerAniController.PlayerType.Bear ? fig.HitReaction : null;
            c.AudioSet = voice;
            c.BlendShapes = fig.Face;
            c.EyesSet = fig.Eyes;
            c.cameraCon = camera;
            for (int i = 0; i < 6; i++) c.TouchActions[i] = sounds.TouchActions[i];
            for (int i = 0; i < 5; i++) c.BigActions[i] = sounds.BigActions[i];
        });
        AddAimTarget(pet, fig);
        pet.Transform.LocalPosition = Vector3.Zero;
        pet.Transform.LocalRotation = Quaternion.Identity;
        pet.SetActive(true);
        return con;
    }

    /// <summary>
    /// The pet's aim target, in front of its face, with the three aim drivers switched off until feeding, the props
    /// or the viewer turn one on; the pin sits ahead of the head, the way the aimed bone looks.
    /// </summary>
    private static void AddAimTarget(SceneObject pet, PetFigure fig)
    {
        var head = fig.HeadPart.Transform;
        var ahead = pet.Transform.InverseTransformPoint(head.Position) + new Vector3(0f, 0f, 1.2f);
        var target = new SceneObject(AimTargetName, pet);
        target.Transform.LocalPosition = ahead;
        var pin = new SceneObject("AimPin", fig.Bone("Head")?.Object ?? pet);
        pin.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        target.AddComponent<Gaze.AimBoxing>(a =>
        {
            a.aimIK = fig.Aim;
            a.pin = pin.Transform;
            a.DefaultPos = ahead;
            a.Enabled = false;
        });
        target.AddComponent<Gaze.AimMove>(a =>
        {
            a.aimIK = fig.Aim;
            a.pin = pin.Transform;
            a.Enabled = false;
        });
        target.AddComponent<Gaze.AimMoveOnce>(a =>
        {
            a.aimIK = fig.Aim;
            a.pin = pin.Transform;
            a.Enabled = false;
        });
    }
}
