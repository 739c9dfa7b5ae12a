using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Scenes;
using Chatterly.Pet.Cameras;
using Chatterly.Pet.Rooms;
using Chatterly.Shell;
using Room = Chatterly.Pet.Needs.PLayerStateManager.Room;

namespace Chatterly.Pet.Scenes;

/// <summary>
/// The scenes of the pet's home: "GameScene" with its five rooms, the rooms loaded on their own ("SceneKitchen",
/// "SceneLivingRoom", "SceneBedRoom") and the developer room tour. Registering replaces scenes of the same names
/// already in the catalogue (the shell's stand-ins).
/// </summary>
public static class PetHomeScenes
{
    public const string RoomTour = "Pet.RoomTour";

    /// <summary>Distance between room roots in the home scene, so no camera sees another room.</summary>
    public const float RoomSpacing = 60f;

    /// <summary>Where the outdoor hub's root stands (the other rooms follow along x): the basketball hoop's base lands on its default spot.</summary>
    public static readonly Vector3 HomeOrigin = Props.Basketball.CourtSet.OutdoorOrigin;

    /// <summary>The rooms of "GameScene" in build order.</summary>
    public static readonly Room[] HomeRooms = { Room.OutDoor, Room.LivingRoom, Room.Kitchenroom, Room.BedRoom, Room.BathRoom };

    public static void Register(SceneCatalogue catalogue)
    {
        // The games hub and the start screen show this kit's pet, idling and answering taps.
        Chatterly.Shell.Hub.HubPet.Maker = Hud.ShellPet.Place;
        catalogue.Replace(new SceneDefinition(SceneNames.GameScene, BuildGameSceneSteps));
        catalogue.Replace(new SceneDefinition(SceneNames.SceneKitchen, s => BuildRoomScene(s, Room.Kitchenroom)));
        catalogue.Replace(new SceneDefinition(SceneNames.SceneLivingRoom, s => BuildRoomScene(s, Room.LivingRoom)));
        catalogue.Replace(new SceneDefinition(SceneNames.SceneBedRoom, s => BuildRoomScene(s, Room.BedRoom)));
        catalogue.Replace(new SceneDefinition(RoomTour, BuildRoomTour));
        // The age picker and the first run's tutorial.
        Guide.AgeScreen.Register(catalogue);
        Guide.GuideScenes.Register(catalogue);
    }

    /// <summary>The home scene: five rooms 60 units apart from the outdoor hub at <see cref="HomeOrigin"/>, the hub on and the others off.</summary>
    public static void BuildGameScene(Scene scene)
    {
        foreach (var _ in BuildGameSceneSteps(scene)) { }
    }

    /// <summary>The home scene in steps: a room a step, then the home's screens (a loading screen animates between them).</summary>
    public static System.Collections.IEnumerable BuildGameSceneSteps(Scene scene)
    {
        var host = scene.Host;
        // The loading screen's first frame is busy enough: the building starts in the next.
        yield return null;
        Hud.HomePets.PrepareVoice(host);
        yield return null;
        var ctx = new RoomContext();
        var home = new SceneObject("Home");
        var map = home.AddComponent<HomeMap>();
        for (int i = 0; i < HomeRooms.Length; i++)
        {
            var origin = HomeOrigin + new Vector3(i * RoomSpacing, 0f, 0f);
            RoomParts parts = null!;
            // The outdoor hub is the biggest room: its objects' taps get a step of their own. The kitchen, the
            // bedroom and the bathroom are small enough to share one.
            if (i == 0) foreach (var step in RoomBuilders.BuildInSteps(HomeRooms[i], ctx, origin, p => parts = p)) yield return step;
            else parts = RoomBuilders.Build(HomeRooms[i], ctx, origin);
            map.Rooms[parts.Room] = parts;
            if (i > 0) parts.Root.SetActive(false);
            if (i < 2 || i == HomeRooms.Length - 1) yield return null;
        }

        var fade = Atmosphere(host, ctx, autoDestroyFade: false, out var keyLight, out var skyByHour);
        var ui = HomeUi.Build(host);
        var bath = map.Rooms[Room.BathRoom];
        var back = HomeUi.IconButton(ui.Root.Object, "BathBack", new Vector2(-190f, 190f), IconKind.BackArrow, "#6EC6CA",
            () => BathRoomUIControl.instance?.BackToMainCamera());
        back.SetActive(false);
        if (bath.Extra("BathRoomUI")?.GetComponent<BathRoomUIControl>() is { } control)
        {
            control.buttonback = back;
            control.Fade = fade;
        }
        yield return null;
        // The pet in every room, then the home's screens: HUD with the room switch, outdoor menu and panels; the
        // menu's coin pill takes the top bar's place.
        Dictionary<Room, Character.PlayerAniController> pets = null!;
        foreach (var step in Hud.HomePets.PlaceInSteps(map, p => pets = p)) yield return step;
        yield return null;
        foreach (var step in WireKitchenInSteps(map, pets, ui.Root.Object)) yield return step;
        yield return null;
        Hud.HomeScreens.Parts? screens = null;
        foreach (var step in Hud.HomeScreens.AddToInSteps(map, ui.Root, p => screens = p)) yield return step;
        yield return null;
        foreach (var step in WireToysInSteps(map, pets, screens!.Menu, ui.Root.Object)) yield return step;
        foreach (var step in Furniture.FurnitureSpots.AddToInSteps(map, ui.Root.Object, screens.CoinLabel ?? ui.CoinLabel, _ => { })) yield return step;
        yield return null;
        Dance.DanceSet.AddTo(map, pets, ui.Root.Object);
        yield return null;
        ui.TopBar.SetActive(false);
        WireCoins(map, screens!.CoinLabel ?? ui.CoinLabel);

        // The shell's photo camera, sky switcher and promotion window belong to the outdoor hub.
        var outdoor = map.Rooms[Room.OutDoor];
        if (outdoor.CameraObject.GetComponentInChildren<Camera>(includeInactive: true) is { } outdoorCamera)
        {
            SceneObject features = null!;
            Chatterly.Shell.Sky.PromotionManager skies = null!;
            foreach (var step in Chatterly.Shell.Scenes.HomeFeatures.AddToInSteps(outdoorCamera, keyLight, (c, s) => (features, skies) = (c, s))) yield return step;
            outdoor.Root.AddComponent<Hud.FollowActive>(f => f.Target = features);
            // The hour puts up the home's first sky; a sky button overrides it until the home is left.
            skyByHour.Chosen = index => skies.StartOn(SwitcherSkyOf(index));
        }
    }

    /// <summary>One room as a scene of its own, with the coin label, a way back home and the exit panel.</summary>
    public static void BuildRoomScene(Scene scene, Room room)
    {
        var host = scene.Host;
        var ctx = new RoomContext();
        var parts = RoomBuilders.Build(room, ctx, Vector3.Zero);
        Atmosphere(host, ctx, autoDestroyFade: true, out _, out _);
        var ui = HomeUi.Build(host);
        var controllerObj = new SceneObject("KitchenUI");
        var controller = controllerObj.AddComponent<KitchenUIController>(k => k.CoinLabel = ui.CoinLabel);
        controller.BackOutButton = HomeUi.IconButton(ui.TopBar, "BackButton", new Vector2(190f, 0f), IconKind.BackArrow, "#6EC6CA", controller.BackToOutDoor);
        controller.ExitPanel = HomeUi.ExitPanel(ui.Root.Object, controller.Exit, controller.HideExitPanel);
        var map = new SceneObject("Home").AddComponent<HomeMap>();
        map.Rooms[room] = parts;
        map.Current = room;
        // The pet, and a display-only HUD that opens this room; the living room also gets its row with the games hub button.
        var pets = Hud.HomePets.Place(map);
        WireKitchen(map, pets, ui.Root.Object);
        Hud.HomeScreens.AddStandAlone(map, room, ui.Root);
        WireToys(map, pets, null, ui.Root.Object);
        Furniture.FurnitureSpots.AddTo(map, ui.Root.Object, ui.CoinLabel);
        Dance.DanceSet.AddTo(map, pets, ui.Root.Object);
        WireCoins(map, ui.CoinLabel);
    }

    /// <summary>The kitchen's machines, foods and pot, once its pet stands in it.</summary>
    private static void WireKitchen(HomeMap map, Dictionary<Room, Character.PlayerAniController> pets, SceneObject ui)
    {
        foreach (var _ in WireKitchenInSteps(map, pets, ui)) { }
    }

    private static System.Collections.IEnumerable WireKitchenInSteps(HomeMap map, Dictionary<Room, Character.PlayerAniController> pets, SceneObject ui)
    {
        if (map[Room.Kitchenroom] is { } kitchen && pets.TryGetValue(Room.Kitchenroom, out var cook))
            foreach (var step in Kitchen.KitchenCare.WireInSteps(kitchen, cook, ui, machines: true)) yield return step;
    }

    /// <summary>The outdoor toys (box, drum kit, tower) and the bedroom's tidy-up button.</summary>
    private static void WireToys(HomeMap map, Dictionary<Room, Character.PlayerAniController> pets, OutdoorMenu.UIOutDoor? menu, SceneObject ui)
    {
        foreach (var _ in WireToysInSteps(map, pets, menu, ui)) { }
    }

    private static System.Collections.IEnumerable WireToysInSteps(HomeMap map, Dictionary<Room, Character.PlayerAniController> pets, OutdoorMenu.UIOutDoor? menu, SceneObject ui)
    {
        if (map[Room.OutDoor] is { } outdoor && pets.TryGetValue(Room.OutDoor, out var player))
            foreach (var step in Props.ToySet.WireOutdoorInSteps(outdoor, player, menu)) yield return step;
        if (map[Room.BedRoom] is { } bedroom) Props.ToySet.WireBedroom(bedroom, ui);
    }

    /// <summary>A developer scene: a rig cutting between viewpoints around the outdoor hub's pet slot.</summary>
    public static void BuildRoomTour(Scene scene)
    {
        var ctx = new RoomContext();
        var parts = RoomBuilders.Build(Room.OutDoor, ctx, Vector3.Zero);
        parts.CameraObject.SetActive(false);
        Atmosphere(scene.Host, ctx, autoDestroyFade: true, out _, out _);
        var rig = new SceneObject("TourRig");
        var points = new List<SceneObject>();
        foreach (var (name, pos) in new[] { ("Front", new Vector3(0f, 2.6f, -9f)), ("Left", new Vector3(-6f, 3.5f, -6f)), ("Right", new Vector3(6f, 2.4f, -5f)), ("High", new Vector3(0f, 7f, -7f)) })
        {
            var p = new SceneObject("View" + name);
            p.Transform.Position = pos;
            points.Add(p);
        }
        var camObj = new SceneObject("TourCamera", rig) { Tag = Camera.MainCameraTag };
        camObj.AddComponent<Camera>(c => c.FieldOfView = 30f);
        rig.AddComponent<CameraSwitcher>(s =>
        {
            s.targetName = "PetSlot";
            s.points = points;
        });
    }

    /// <summary>The sky switcher's button (1 day, 2 sunset, 3 night) that stands for a sky index of the hour.</summary>
    internal static int SwitcherSkyOf(int skyIndex) => skyIndex switch
    {
        0 => 3,
        1 or 2 => 2,
        _ => 1,
    };

    /// <summary>Light, sky by the hour and the fade of a scene.</summary>
    internal static FadeIn Atmosphere(EngineHost host, RoomContext ctx, bool autoDestroyFade, out Light keyLight, out SkyManager skyByHour)
    {
        var world = RenderWorld.Of(host);
        world.Lighting.AmbientColor = new Color(0.5f, 0.5f, 0.56f);
        world.Lighting.FogEnabled = false;

        // One warm key light from the upper front left.
        var sun = new SceneObject("KeyLight");
        sun.Transform.Rotation = Engine.Maths.QuaternionUtil.LookRotation(Vector3.Normalize(new Vector3(0.55f, -0.75f, 0.45f)));
        var light = sun.AddComponent<Light>(l => { l.Color = new Color(1f, 0.96f, 0.88f); l.Intensity = 0.85f; });
        keyLight = light;

        var art = ctx.Art;
        var skyObj = new SceneObject("SkyManager");
        skyByHour = skyObj.AddComponent<SkyManager>(s =>
        {
            s.SkyMaterials = new List<Material>
            {
                art.Gradient("#2A3B6E", "#0B1A3A"),
                art.Gradient("#E58F8F", "#3B2F6B"),
                art.Gradient("#FFD8A8", "#FF9E6D"),
                art.Gradient("#CDEBFF", "#6EC3FF"),
                art.Gradient("#A8DCFF", "#3FA9F5"),
            };
            s.BlackColors = new List<Color>
            {
                new(0.06f, 0.08f, 0.25f, 0.35f),
                new(0.2f, 0.12f, 0.35f, 0.2f),
                new(0.45f, 0.2f, 0.1f, 0.06f),
                Color.Clear,
                Color.Clear,
            };
            s.BlackRender = ctx.OverlayRenderer;
            s.Windows = ctx.Windows;
            s.Decorations = ctx.Decorations;
            s.KeyLight = light;
            s.LightColors = new List<Color> { new(0.62f, 0.68f, 1f), new(0.95f, 0.75f, 0.85f), new(1f, 0.78f, 0.55f), new(1f, 0.96f, 0.88f), new(1f, 0.98f, 0.92f) };
            s.LightIntensities = new List<float> { 0.55f, 0.7f, 0.85f, 0.85f, 0.95f };
        });

        var fadeObj = new SceneObject("FadeIn");
        return fadeObj.AddComponent<FadeIn>(f => f.AutoDestroy = autoDestroyFade);
    }

    /// <summary>Every hidden coin of the map updates the scene's coin label and makes a soft pop.</summary>
    private static void WireCoins(HomeMap map, Engine.UI.Label label)
    {
        var popObj = new SceneObject("CoinPop");
        var pop = popObj.AddComponent<Engine.Audio.AudioSource>(a =>
        {
            a.Clip = Engine.Audio.SynthBank.Render(Engine.Audio.SynthBank.Pop);
            a.Volume = 0.6f;
        });
        foreach (var parts in map.Rooms.Values)
        {
            foreach (var coin in parts.Root.GetComponentsInChildren<HideCoin>(includeInactive: true))
            {
                coin.CoinLabel = label;
                coin.PopSound = pop;
                if (coin.GetComponent<TapToCall>() is { } tap) tap.OnTap = coin.Hide;
            }
        }
    }
}
