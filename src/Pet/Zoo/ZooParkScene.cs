/*
 * Builds the zoo park in code: camera, ground and paths, the controller, nine paddocks with their
 * animals, and the screens over them. The controller is made before the paddocks and screens
 * because their presses are bound to its methods by name, and both hand objects back to it:
 * animals through AnimalList, panels and labels through its fields. After Build returns, control
 * passes to those bindings, the back key and the animals' own components. The paddock id ties
 * everything together, choosing the table row, the ground, the place in the grid and the position
 * in the list.
 */
using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Files;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Scenes;
using Chatterly.Engine.UI;
using Chatterly.Pet.Animals;
using Chatterly.Pet.Farm;
using Chatterly.Pet.Places;
using Chatterly.Pet.Scenes;
using static Chatterly.Pet.Zoo.ZooUi;

namespace Chatterly.Pet.Zoo;

/// <summary>
/// "SceneZooAnimal": nine paddocks in a three-by-three park, each with its own ground, trees, its animal (hidden
/// until it has come to the zoo), the rectangle it wanders and the spot the camera flies to for its photo.
/// </summary>
internal static class ZooParkScene
{
    /// <summary>
    /// Distance between paddock centres. A paddock takes 1.2 less (5.8), and the 0.8 wide paths run
    /// in the gap with 0.2 to spare on each side.
    /// </summary>
    public const float Spacing = 7f;

    /// <summary>
    /// Indexed by paddock id, apart from the table that supplies the animals, so moving an animal
    /// to another row does not move its ground. "meadow" has no case of its own in Paddock and
    /// takes the default colour and tree.
    /// </summary>
    private static readonly string[] Grounds = { "meadow", "meadow", "bamboo", "ice", "savannah", "savannah", "meadow", "savannah", "savannah" };

    public static void Build(Scene scene)
    {
        var host = scene.Host;
        var art = new RoomArt();
        var table = ZooTable.Load(ShippedContent.AppFolder, host.Log);
        var sounds = ZooSounds.Shared;

        // Holds only the overview pose. The rig starts as a copy of it and is the one that carries
        // the camera, so moving the rig leaves this pose intact to return to.
        var home = new SceneObject("CameraDefault");
        home.Transform.Position = new Vector3(0f, 27f, -17f);
        home.Transform.LocalRotation = QuaternionUtil.Euler(55f, 0f, 0f);
        var rig = new SceneObject("CameraMove");
        rig.Transform.Position = home.Transform.Position;
        rig.Transform.LocalRotation = home.Transform.LocalRotation;
        var camera = PlaceStage.MainCamera(rig, 50f, "#A8E0FF");
        camera.FarClip = 200f;
        PlaceStage.Sun(50f, -25f);

        var world = new SceneObject("Park");
        RoomArt.Shape("Grass", world, PrimitiveShape.Box, art.Lit("#7CCB5B"), new Vector3(0f, -0.1f, 0f), new Vector3(40f, 0.2f, 40f));
        // The paths lie half a spacing past each centre, at -3.5, 3.5 and 10.5. Their tops are at
        // 0.015, above the grass at 0 and below the paddock floors at 0.04, so the flat layers do
        // not flicker through each other.
        for (int i = -1; i <= 1; i++)
        {
            RoomArt.Shape("PathX" + (i + 1), world, PrimitiveShape.Box, art.Lit("#E8D5A9"), new Vector3(0f, 0.005f, i * Spacing + Spacing * 0.5f), new Vector3(Spacing * 3f, 0.02f, 0.8f));
            RoomArt.Shape("PathZ" + (i + 1), world, PrimitiveShape.Box, art.Lit("#E8D5A9"), new Vector3(i * Spacing + Spacing * 0.5f, 0.005f, 0f), new Vector3(0.8f, 0.02f, Spacing * 3f));
        }

        var parkObject = new SceneObject("ZooAnimalController");
        parkObject.AddComponent<AudioSource>();
        var park = parkObject.AddComponent<ZooAnimalController>(p =>
        {
            p.CameraMove = rig;
            p.CameraDefault = home;
            p.CurrentCamera = camera;
            p.sound_shutter = sounds.Shutter;
            p.sound_whoosh = sounds.Whoosh;
        });

        // Ids are added in rising order, so an animal's place in the list follows its id. The food
        // count also serves as the paddock count; past nine, Grounds[id] would throw.
        for (int id = 0; id < ZooRules.FoodCount; id++) park.AnimalList.Add(Paddock(art, world, park, table[id], id));

        Screens(park);
        // Back undoes one step at a time: an open camera bar is closed first, otherwise the view
        // goes back to the zoo. While the controller reports a move, with the bar closed, the key
        // does nothing. The panel is read at each press, not when this is set up.
        parkObject.AddComponent<BackKey>(b => b.OnBack = () =>
        {
            if (park.ScreenShotPanel is { ActiveSelf: true }) park.CloseScreenShot();
            else if (!park.IsMove) park.BackToZoo();
        });
    }

    /// <summary>The paddock's centre for an id, row by row from the back.</summary>
    public static Vector3 PaddockCentre(int id) => new((id % 3 - 1) * Spacing, 0f, (1 - id / 3) * Spacing);

    /// <summary>
    /// Builds one paddock and returns its animal, not the paddock, since the animal is what the
    /// controller's list holds.
    /// </summary>
    private static SceneObject Paddock(RoomArt art, SceneObject world, ZooAnimalController park, ZooRow row, int id)
    {
        var centre = PaddockCentre(id);
        var paddock = new SceneObject("Paddock" + id, world);
        paddock.Transform.Position = centre;
        string ground = Grounds[id];
        string hex = ground switch { "ice" => "#E3F6FF", "bamboo" => "#A7D98B", "savannah" => "#F2D68A", _ => "#9BDB7A" };
        var floor = RoomArt.Shape("Ground", paddock, PrimitiveShape.Box, art.Lit(hex), new Vector3(0f, 0.02f, 0f), new Vector3(Spacing - 1.2f, 0.04f, Spacing - 1.2f));
        // Gives the animal's CharacterController a surface to stand on.
        floor.AddComponent<BoxCollider>();
        switch (ground)
        {
            case "ice":
                RoomArt.Shape("Water", paddock, PrimitiveShape.Cylinder, art.Lit("#5DADE2"), new Vector3(1.6f, 0.05f, 1.6f), new Vector3(2f, 0.02f, 1.6f));
                RoomArt.Shape("Floe", paddock, PrimitiveShape.Box, art.Lit("#FFFFFF"), new Vector3(-2f, 0.2f, 2f), new Vector3(1.4f, 0.4f, 1f));
                break;
            case "bamboo":
                for (int i = 0; i < 4; i++)
                    RoomArt.Shape("Bamboo" + i, paddock, PrimitiveShape.Cylinder, art.Lit(i % 2 == 0 ? "#5AAE4A" : "#7BC96F"), new Vector3(-2.4f + i * 0.35f, 1.2f, 2.3f), new Vector3(0.16f, 1.2f, 0.16f));
                break;
            case "savannah":
                FarmProps.Tree(art, paddock, "Acacia", new Vector3(2.2f, 0f, 2.2f), 0.9f);
                RoomArt.Shape("Rock", paddock, PrimitiveShape.Sphere, art.Lit("#C9A66B"), new Vector3(-2.2f, 0.2f, 2.2f), new Vector3(0.9f, 0.5f, 0.7f));
                break;
            default:
                FarmProps.Tree(art, paddock, "Tree", new Vector3(2.3f, 0f, 2.3f), 0.8f);
                break;
        }
        // The low fence round the paddock.
        var wood = art.Lit("#C68B59");
        // Half the floor's side, 2.9, so the four rails run along the floor's edges.
        float h = (Spacing - 1.2f) * 0.5f;
        RoomArt.Shape("FenceN", paddock, PrimitiveShape.Box, wood, new Vector3(0f, 0.3f, h), new Vector3(h * 2f, 0.12f, 0.12f));
        RoomArt.Shape("FenceS", paddock, PrimitiveShape.Box, wood, new Vector3(0f, 0.3f, -h), new Vector3(h * 2f, 0.12f, 0.12f));
        RoomArt.Shape("FenceE", paddock, PrimitiveShape.Box, wood, new Vector3(h, 0.3f, 0f), new Vector3(0.12f, 0.12f, h * 2f));
        RoomArt.Shape("FenceW", paddock, PrimitiveShape.Box, wood, new Vector3(-h, 0.3f, 0f), new Vector3(0.12f, 0.12f, h * 2f));

        // An empty object whose position and scale describe the wandering rectangle. Read as full
        // sizes, 3.6 by 2.8 spans x -1.8 to 1.8 and z -1.8 to 1, inside the fence at 2.9.
        var area = new SceneObject("MoveArea", paddock);
        area.Transform.LocalPosition = new Vector3(0f, 0f, -0.4f);
        area.Transform.LocalScale = new Vector3(3.6f, 1f, 2.8f);
        var target = new SceneObject("MoveTarget", paddock);
        var spot = new SceneObject("ViewSpot", paddock);
        var look = QuaternionUtil.Euler(28f, 0f, 0f);
        // Steps back 7 along the view direction from a point 0.6 above the animal's starting
        // place, so the camera looks straight at it. With a 28 degree pitch that is about 3.9 up
        // and 6.6 in front of the paddock's centre.
        spot.Transform.Position = centre + new Vector3(0f, 0.6f, -0.4f) - Vector3.Transform(Vector3.UnitZ, look) * 7f;
        spot.Transform.Rotation = look;

        var animal = AnimalFigures.Build(art, "Animal", paddock, row.Animal, new AnimalFigures.Coat(row.Body, row.Belly, row.Dark, row.Accent));
        animal.Transform.Position = centre + new Vector3(0f, 0.05f, -0.4f);
        // Built facing +z, each animal starts turned to the visitors' side of its paddock.
        animal.Transform.Rotation = Chatterly.Engine.Maths.QuaternionUtil.Euler(0f, 180f, 0f);
        // The giraffe and elephant get a smaller scale than the other animals.
        var figureScale = row.Animal is "giraffe" or "elephant" ? 1.3f : 1.7f;
        // Only the Rig child is scaled, so the controller size set on the animal itself is the
        // same for every species. The figure must have a child of that name, or this throws.
        animal.Transform.Find("Rig")!.LocalScale = new Vector3(figureScale);
        animal.AddComponent<CharacterController>(c => { c.Radius = 0.45f; c.Height = 1.6f; c.Center = new Vector3(0f, 0.85f, 0f); });
        animal.AddComponent<Animator>(a => a.Controller = AnimalClips.Wander);
        animal.AddComponent<AnimalAIControl>(ai => { ai.P_Cat = animal; ai.MoveArea = area; ai.MoveTarget = target; });
        var bindings = animal.AddComponent<UiBindings>();
        // Press passes the animal and release passes the camera spot, so the controller gets both
        // without looking up the paddock. The methods are found by name, and nameof keeps the
        // names right when they are renamed.
        bindings.Add(UiEventKind.Press, park, nameof(ZooAnimalController.ClickAnimalBegin), animal);
        bindings.Add(UiEventKind.Release, park, nameof(ZooAnimalController.ClickAnimalEnd), spot);
        // Hidden last, once fully set up; showing it is left to whoever holds the returned object.
        animal.SetActive(false);
        return animal;
    }

    /// <summary>
    /// Makes the menu, the camera bar and the photo frame on one canvas and stores them on the
    /// controller. Buttons get empty click handlers because Bound ties them to the controller's
    /// methods instead.
    /// </summary>
    private static void Screens(ZooAnimalController park)
    {
        var canvas = Widgets.Canvas();
        var menu = Widgets.Stretch(canvas, "MenuPanel");
        Bound(Widgets.BackButton(menu, static () => { }), park, nameof(ZooAnimalController.BackToZoo));
        park.CoinLabel = Widgets.CoinCounter(menu, "Coins", Anchors.TopRight, new Vector2(-150f, -90f), new Vector2(240f, 90f), "0");
        var hint = Widgets.Panel(menu, "Hint", Anchors.BottomCentre, new Vector2(0f, 120f), new Vector2(560f, 90f), new Color(1f, 1f, 1f, 0.9f), 45f);
        // The hint lies over the park, so it and its text let taps through to the animals behind.
        hint.RaycastTarget = false;
        Widgets.Text(hint.Object, "Text", "Tap an animal to visit it!", Anchors.Centre, Vector2.Zero, new Vector2(540f, 80f), 36f, Ink, bold: true).RaycastTarget = false;
        park.MenuPanel = menu;

        var bar = Widgets.Panel(canvas, "ScreenShotPanel", Anchors.BottomCentre, new Vector2(0f, 130f), new Vector2(460f, 190f), new Color(1f, 1f, 1f, 0.9f), 40f);
        Bound(Widgets.RoundButton(bar.Object, "Camera", Anchors.Centre, new Vector2(-70f, 0f), 140f, Orange, IconKind.Camera, static () => { }), park, nameof(ZooAnimalController.TakeScreenShot));
        Bound(Widgets.RoundButton(bar.Object, "Close", Anchors.Centre, new Vector2(120f, 0f), 110f, Red, IconKind.Close, static () => { }), park, nameof(ZooAnimalController.CloseScreenShot));
        // Starts closed, which also makes the first back press go to the zoo branch rather than to
        // closing the bar.
        bar.Object.SetActive(false);
        park.ScreenShotPanel = bar.Object;

        var (photo, picture) = PhotoFrame(canvas, park, nameof(ZooAnimalController.SaveScreenShot), nameof(ZooAnimalController.ShareTexture), nameof(ZooAnimalController.ClosePhoto), park.ClosePhoto);
        park.PhotoPanel = photo;
        park.TextureShot = picture;
    }
}
