/*
 * Attaches sleep, gaze and washing behaviour to pets that already stand in their rooms, by adding
 * components and filling their fields from each pet and its room's parts. Wire is the only way in:
 * one pass covers the pets alone, a second pairs each pet with its room for the gaze target, and
 * the bedroom and bathroom steps come last. A missing room, camera, eye set or wall switch skips
 * just the step that needs it. Each call adds its components anew, so a given home is wired once.
 */
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Pet.Character;
using Chatterly.Pet.Figure;
using Chatterly.Pet.Reactions;
using Chatterly.Pet.Scenes;
using Chatterly.Pet.Sleep;
using Chatterly.Pet.Triggers;
using Room = Chatterly.Pet.Needs.PLayerStateManager.Room;

namespace Chatterly.Pet.Hud;

/// <summary>
/// What the placed pets need from their rooms: every pet follows the sleep flag; the bedroom's light switch puts it
/// to sleep; the bathroom's care items wash it.
/// </summary>
public static class PetCare
{
    public const float SwitchDelay = 0.3f;

    public static void Wire(HomeMap map, IReadOnlyDictionary<Room, PlayerAniController> pets)
    {
        foreach (var pet in pets.Values)
        {
            // This pass never looks at the map, so a pet whose room has no parts still gets its
            // sleep controller.
            pet.Object.AddComponent<PlayerSleepController>(s =>
            {
                s.randomeyes3d = pet.EyesSet;
                s.SkinRender = pet.BlendShapes;
                s.EyeBlindIndex = FaceSlots.EyeCloseIndex(pet.CurrentPlayerType);
                s.PlayerAni = pet.Object.GetComponent<Engine.Animation.Animator>();
            });
        }
        foreach (var (room, pet) in pets)
            if (map[room] is { } parts) Gaze(parts, pet);
        if (map[Room.BedRoom] is { } bedroom && pets.TryGetValue(Room.BedRoom, out var sleeper)) LightSwitch(bedroom, sleeper);
        if (map[Room.BathRoom] is { } bathroom && pets.TryGetValue(Room.BathRoom, out var bather)) BathCare.Wire(bathroom, bather);
    }

    /// <summary>The room's look target, in front of the pet's face, which the eyes follow while the screen is held.</summary>
    private static void Gaze(RoomParts parts, PlayerAniController pet)
    {
        // Inactive children are searched too, because a room that is out of view has its camera
        // switched off and would otherwise get no look target.
        var camera = parts.CameraObject.GetComponentInChildren<Engine.Rendering.Camera>(includeInactive: true);
        if (camera is null || pet.EyesSet is null) return;
        var target = new SceneObject("EyeTarget", parts.Root);
        // The head is taken as one unit above the pet's origin, and the target sits 1.5 units from
        // it towards the camera. With the head at (0, 1, 0) and the camera at (0, 1, 5), the
        // target lands at (0, 1, 1.5).
        var head = pet.Transform.Position + new System.Numerics.Vector3(0f, 1f, 0f);
        var towards = camera.Transform.Position - head;
        target.Transform.Position = head + System.Numerics.Vector3.Normalize(towards) * 1.5f;
        target.AddComponent<Gaze.RandomEyesFunctions>(r =>
        {
            r.randomEyes3D = pet.EyesSet;
            r.mainCam = camera;
            r.target = target;
        });
    }

    private static void LightSwitch(RoomParts bedroom, PlayerAniController pet)
    {
        if (bedroom.Extra("WallSwitch") is not { } wallSwitch) return;
        var source = wallSwitch.AddComponent<AudioSource>(a =>
        {
            a.SpatialBlend = 0f;
            a.Volume = 0.8f;
        });
        // The reaction is looked up by its key and then filled with this bedroom's objects; the
        // same object goes into the collection that the click trigger holds.
        var sleep = ReactionAssets.Get<PlayerSleepReaction>("BedRoom/LightSwitch");
        sleep.audiosource = source;
        sleep.randomeyes3d = pet.EyesSet;
        sleep.SkinRender = pet.BlendShapes;
        sleep.EyeBlindIndex = FaceSlots.EyeCloseIndex(pet.CurrentPlayerType);
        sleep.hidebg = bedroom.Extra("hidebg");
        sleep.light = bedroom.Extra("light");
        sleep.zzzz = bedroom.Extra("zzzz");
        sleep._clip = Synth.ToClip("switch", Synth.Click(7, 0.02f, 0.8f));
        sleep.zzzz?.AddComponent<SleepMarks>();
        var collection = wallSwitch.AddComponent<PLayerReactionCollection>(c => c.reactions = new PlayerReaction[] { sleep });
        wallSwitch.AddComponent<ClickTrigger>(t =>
        {
            t.playreactioncollection = collection;
            t.Delay_Time = SwitchDelay;
        });
    }
}
