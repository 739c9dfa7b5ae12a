/*
 * Loads the pet home's scenes in a headless host and checks the object tree they build: rooms,
 * cameras, props and the stand-alone rooms' controller. Open puts preferences, clock and input in
 * place, registers the scenes, loads one and steps it; the tests then read the result through
 * statics such as HomeMap.instance, so a scene must be open before they are touched. The last test
 * sets up its own hosts, because it needs a seeded random source and a choice between loading in
 * one go and loading in steps.
 */
using Chatterly.Engine.Input;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Testing;
using Chatterly.Pet.Cameras;
using Chatterly.Pet.Rooms;
using Chatterly.Pet.Scenes;
using Chatterly.Shell;
using Room = Chatterly.Pet.Needs.PLayerStateManager.Room;

namespace Chatterly.Pet.Tests.Scenes;

public sealed class HomeScenesTests
{
    /// <summary>A headless host with the home's scenes, <paramref name="scene"/> loaded at the clock's time.</summary>
    internal static HeadlessHost Open(string scene, string clock = "2026-03-10T12:00:00")
    {
        // The caller owns the returned host and disposes it. Everything is installed and
        // registered before LoadFirstScene, so the scene is built with this clock and an empty
        // preference store already there.
        var h = new HeadlessHost();
        PreferenceStoreInstaller.InstallInMemory(h.Host);
        h.InstallManualClock(clock, TimeZoneInfo.Utc);
        InputSystem.Install(h.Host);
        PetHomeScenes.Register(h.Catalogue);
        h.Host.LoadFirstScene(scene);
        h.Step(2);
        return h;
    }

    [Fact]
    public void TheHomeHasFiveRoomsFarApartWithTheOutdoorHubOn()
    {
        using var h = Open("GameScene");
        var map = HomeMap.instance!;
        Assert.Equal(5, map.Rooms.Count);
        foreach (var room in PetHomeScenes.HomeRooms)
        {
            var parts = map[room]!;
            // Outdoors is the one room that starts active. The pets of the other rooms sit under
            // inactive roots, which is why the lookup below has to include inactive objects.
            Assert.Equal(room == Room.OutDoor, parts.Root.ActiveSelf);
            Assert.NotNull(parts.CameraObject.GetComponent<LivingRoomCameraController>());
            // Each room's slot holds the build's pet, bound to that room's own camera.
            var pet = parts.PetSlot.GetComponentInChildren<Chatterly.Pet.Character.PlayerAniController>(includeInactive: true);
            Assert.NotNull(pet);
            Assert.Same(parts.Controller, pet!.cameraCon);
        }
        Assert.Equal(60f, map[Room.LivingRoom]!.Root.Transform.Position.X - map[Room.OutDoor]!.Root.Transform.Position.X, 3);
        // The static main follows the room that is showing; the room switch test checks that it
        // moves on to the bathroom's controller.
        Assert.Same(map[Room.OutDoor]!.Controller, LivingRoomCameraController.main);
        Assert.False(map[Room.BathRoom]!.Extra("bathroom_statetrgger")!.ActiveSelf);
        foreach (var name in new[] { "light", "hidebg", "zzzz", "WallSwitch" }) Assert.NotNull(map[Room.BedRoom]!.Extra(name));
        Assert.Empty(h.Problems());
    }

    [Fact]
    public void EveryPropIsANamedObjectWithACollider()
    {
        using var h = Open("GameScene");
        foreach (var parts in HomeMap.instance!.Rooms.Values)
        {
            // Only the direct children of Props are visited, and the collider has to sit on the
            // child itself. A room without a Props child would stop the test here with a null
            // reference.
            var props = parts.Root.Transform.Find("Props")!;
            foreach (var child in props.Children)
            {
                // Exemptions go by exact name, so a new prop without a collider fails the test
                // until its name is added to one of these lists.
                if (child.Object.Name is "Grass" or "Path" or "PathEnd" or "Sun" or "Moon" or "Stars" or "Clouds" or "Window" or "BlobShadow" or "WallTiles" or "Shower" or "zzzz") continue;
                // The bathroom's places and holders: the brush's two poses, the soap's dish, the bath close-up's pet.
                if (child.Object.Name is "toothbrush_start" or "toothbrush_end" or "SoapDish" or "BathFigure") continue;
                // The lamp spot holds its variants; the room's taps go to its badge.
                if (child.Object.Name is "Lamp" && parts.Room == Room.LivingRoom) continue;
                Assert.True(child.Object.GetComponent<Collider>() is not null, parts.Room + "/" + child.Object.Name + " has no collider");
            }
        }
    }

    [Fact]
    public void TheRoomSwitchShowsOneRoomAndSendsTheCameraLeftHome()
    {
        using var h = Open("GameScene");
        var map = HomeMap.instance!;
        var outdoor = map[Room.OutDoor]!.Controller;
        // The camera is pushed one unit off first, since a camera already at InitPostion would
        // satisfy the check below even if the switch never sent it back.
        outdoor.Transform.LocalPosition += new System.Numerics.Vector3(1f, 0f, 0f);
        map.Switch(Room.BathRoom);
        h.Step();
        Assert.False(map[Room.OutDoor]!.Root.ActiveSelf);
        Assert.True(map[Room.BathRoom]!.Root.ActiveSelf);
        Assert.Equal(outdoor.InitPostion, outdoor.Transform.LocalPosition);
        Assert.Same(map[Room.BathRoom]!.Controller, LivingRoomCameraController.main);
    }

    [Theory]
    [InlineData("SceneKitchen", Room.Kitchenroom)]
    [InlineData("SceneLivingRoom", Room.LivingRoom)]
    [InlineData("SceneBedRoom", Room.BedRoom)]
    public void StandAloneRoomsHaveTheKitchenControllerAndTheirRoom(string scene, Room room)
    {
        using var h = Open(scene);
        Assert.NotNull(KitchenUIController.Instance);
        Assert.NotNull(KitchenUIController.Instance!.ExitPanel);
        Assert.False(KitchenUIController.Instance.ExitPanel!.ActiveSelf);
        // The preference store starts empty, so 200 is the coin count shown to a player with
        // nothing saved.
        Assert.Equal("200", KitchenUIController.Instance.CoinLabel!.Text);
        Assert.NotNull(HomeMap.instance![room]);
        Assert.Empty(h.Problems());
    }

    [Fact]
    public void TheRoomTourCutsBetweenViewpoints()
    {
        using var h = Open(PetHomeScenes.RoomTour);
        var s = h.Host.Find.FirstOfType<CameraSwitcher>()!;
        var first = s.CurrentPoint;
        // The first cut has to come within 2.1 seconds; its exact moment is not checked. A tour
        // that had already come round to its first viewpoint by then would fail as well.
        h.RunSeconds(2.1);
        Assert.NotSame(first, s.CurrentPoint);
    }

    [Fact]
    public void The_home_built_a_step_a_frame_behind_a_loading_scene_is_the_home_built_in_one_go()
    {
        // Builds the home in a fresh host, either directly or behind a waiting scene, and returns
        // its object tree with the next random number. Both are taken as soon as GameScene is
        // active, with no further step, so later frames cannot blur the comparison.
        static (List<string> Tree, int Draw) AtTheSwitch(bool stepped)
        {
            var h = new HeadlessHost();
            try
            {
                PreferenceStoreInstaller.InstallInMemory(h.Host);
                h.InstallManualClock("2026-03-10T12:00:00", TimeZoneInfo.Utc);
                InputSystem.Install(h.Host);
                // Both builds start from the same seed. One that drew more or fewer numbers would
                // leave the sequence at another place, and the draw returned at the end would then
                // differ, barring chance.
                var random = RandomInstaller.Install(h.Host, seed: 11);
                PetHomeScenes.Register(h.Catalogue);
                if (stepped)
                {
                    h.Catalogue.Add("Waiting", _ => { });
                    // With no minimum load time, the number of steps depends on the building work
                    // and not on a wait.
                    h.Host.Scenes.MinimumLoadSeconds = 0f;
                    h.Host.LoadFirstScene("Waiting");
                    h.Step();
                    h.Host.Scenes.LoadAsync(SceneNames.GameScene);
                    // The loop stops at the first step that makes GameScene active. The limit of
                    // 200 keeps a stuck load from hanging the run, and the name check below then
                    // reports it.
                    for (int i = 0; i < 200 && h.Host.Scenes.ActiveScene.Name != SceneNames.GameScene; i++) h.Step();
                }
                else h.Host.LoadFirstScene(SceneNames.GameScene);
                Assert.Equal(SceneNames.GameScene, h.Host.Scenes.ActiveScene.Name);
                var tree = new List<string>();
                foreach (var root in h.Host.Scenes.ActiveScene.Roots) Walk(root.Transform, "");
                return (tree, random.Range(0, 1_000_000));

                void Walk(Transform t, string path)
                {
                    // An inactive Lamp under Props whose one component is a Collider would read
                    // "/Props/Lamp (off): Collider". Children and components are listed in their
                    // own order, so a changed order counts as a difference too. The path is a
                    // local copy, so siblings don't see each other's names.
                    path += "/" + t.Object.Name;
                    tree.Add(path + (t.Object.ActiveSelf ? "" : " (off)") + ": " + string.Join(", ", t.Object.Components.Select(c => c.GetType().Name)));
                    foreach (var child in t.Children) Walk(child, path);
                }
            }
            finally { h.Dispose(); }
        }

        var once = AtTheSwitch(stepped: false);
        var steps = AtTheSwitch(stepped: true);
        // Two empty or half-built trees could also be equal, so the size is checked before the
        // comparison.
        Assert.True(once.Tree.Count > 1000, "the home has " + once.Tree.Count + " objects");
        Assert.Equal(once.Tree, steps.Tree);
        Assert.Equal(once.Draw, steps.Draw);
    }
}
