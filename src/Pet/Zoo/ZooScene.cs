/*
 * Builds the zoo scene in one pass, from the camera and ground to the food cart, the templates and
 * the screens, and hands what it makes to a single ZooController. Build creates that controller
 * early, because the back key, the cart, the animal templates and the screens all direct their
 * input to it. Foods and animals are added in id order, so an index into the controller's two
 * lists is a food id. ZooTable supplies each animal's kind and colours. ZooScreens.Build runs
 * last, since the countdown bubble follows the food spot made here.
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

namespace Chatterly.Pet.Zoo;

/// <summary>
/// "SceneZoo": an enclosure with rocks, a pond and a fence, the food cart, the spot where food is put out and
/// the spot where the animal stands, the camera rig, and the zoo's screens (shelf, countdown, close-up, photo,
/// no-coin card).
/// </summary>
internal static class ZooScene
{
    /// <summary>The rig's downward look; the close-up stands 8.4 units back along it, so the orbit keeps the animal centred.</summary>
    public const float RigPitch = 20f;
    /// <summary>
    /// Tied to the factors in ZooRules.Orbit. At the slider's end (v = 1) the inner camera moves
    /// 3.53 sideways and 1.05 forward, which leaves 7.35 units to the animal; atan(3.53 / 7.35) is
    /// about 25.7 degrees, matching the 25.61 of yaw. With another distance the animal would drift
    /// off centre unless those factors change too.
    /// </summary>
    public const float CloseUpDistance = 8.4f;

    /// <summary>
    /// The camera poses are derived from this point, so moving it moves both views along; the
    /// ground, fence and cart have fixed places of their own and would stay behind.
    /// </summary>
    public static readonly Vector3 AnimalSpot = Vector3.Zero;
    public static readonly Vector3 FoodSpot = new(1.7f, 0f, -1.6f);

    public static void Build(Scene scene)
    {
        var host = scene.Host;
        var art = new RoomArt();
        // Holds one row for each id from 0 to 8, ordered by id, whether it came from the file or
        // is the built-in one. The template loop below relies on that when it indexes by id.
        var table = ZooTable.Load(ShippedContent.AppFolder, host.Log);
        var sounds = ZooSounds.Shared;

        // The view direction at 20 degrees down is about (0, -0.34, 0.94). Stepping back along it
        // from the look point keeps that point in the middle of the view at any distance.
        var forward = Vector3.Transform(Vector3.UnitZ, QuaternionUtil.Euler(RigPitch, 0f, 0f));
        // Aims 0.9 above the ground, at the animal's body and not its feet.
        var lookPoint = AnimalSpot + new Vector3(0f, 0.9f, 0f);
        // Works out to about (0, 3.77, -7.89).
        var closeUp = lookPoint - forward * CloseUpDistance;
        // The overview pose stands 14 units back and is then shifted up and away, to about (0,
        // 7.19, -13.66). The shift takes it off the line through the look point, so the animal is
        // not dead centre here as it is in the close-up.
        var home = lookPoint - forward * 14f + new Vector3(0f, 1.5f, -0.5f);

        var rig = new SceneObject("MoveCamera");
        rig.Transform.Position = home;
        rig.Transform.LocalRotation = QuaternionUtil.Euler(RigPitch, 0f, 0f);
        var camera = PlaceStage.MainCamera(rig, 50f, "#A8E0FF");
        PlaceStage.Sun(50f, -25f);

        var world = new SceneObject("World");
        // The box is 0.2 thick and centred at -0.1, so its top is the ground level y = 0 that
        // everything else stands on. The enclosure and the path are raised slightly so that their
        // faces do not coincide with the grass and flicker.
        RoomArt.Shape("Grass", world, PrimitiveShape.Box, art.Lit("#8BD36A"), new Vector3(0f, -0.1f, 4f), new Vector3(30f, 0.2f, 34f));
        RoomArt.Shape("Enclosure", world, PrimitiveShape.Cylinder, art.Lit("#C9E39A"), new Vector3(0f, 0.01f, 1f), new Vector3(8.5f, 0.02f, 7f));
        RoomArt.Shape("Path", world, PrimitiveShape.Box, art.Lit("#E8D5A9"), new Vector3(0f, 0.005f, -5.4f), new Vector3(16f, 0.02f, 1.6f));
        FarmProps.Pond(art, world, new Vector3(-2.6f, 0f, 2.6f), 1.1f);
        var rock = art.Lit("#A3A3B5");
        RoomArt.Shape("RockA", world, PrimitiveShape.Sphere, rock, new Vector3(2.8f, 0.3f, 2.8f), new Vector3(1.4f, 0.9f, 1.1f));
        RoomArt.Shape("RockB", world, PrimitiveShape.Sphere, art.Lit("#8D8DA0"), new Vector3(3.5f, 0.2f, 1.9f), new Vector3(0.8f, 0.5f, 0.7f));
        RoomArt.Shape("RockC", world, PrimitiveShape.Sphere, rock, new Vector3(-3.4f, 0.2f, -0.2f), new Vector3(0.7f, 0.45f, 0.6f));
        FarmProps.Tree(art, world, "TreeL", new Vector3(-4.8f, 0f, 5f), 1.4f);
        FarmProps.Tree(art, world, "TreeR", new Vector3(4.6f, 0f, 5.4f), 1.2f);
        Fence(art, world, new Vector3(0f, 0f, 1f), 4.4f, 3.6f);

        var zooObject = new SceneObject("Zoo");
        zooObject.AddComponent<AudioSource>();
        // The callback fills in what exists already. The spots, lists, cart parts and screens are
        // assigned further down, as each is built.
        var zoo = zooObject.AddComponent<ZooController>(z =>
        {
            z.MoveCamera = rig;
            z.CameraDefaultPos = home;
            z.CameraTargetPos = closeUp;
            z.CurrentCamera = camera;
            // ZooRules.Cutout treats a side of 8 pixels or less as unset, so a zero size passed to
            // it is replaced by one taken from the screen.
            z.cutoutSize = Vector2.Zero;
            z.sound_arrive = sounds.Fanfare;
            z.sound_shutter = sounds.Shutter;
            z.sound_tick = sounds.Tick;
            z.sound_buy = sounds.Buy;
            z.sound_swish = sounds.Swish;
            z.animalcalls.AddRange(sounds.Calls);
        });
        zooObject.AddComponent<BackKey>(b => b.OnBack = () =>
        {
            // The back key undoes one step at a time: with the close-up bar showing it only closes
            // the close-up, otherwise it leaves the zoo. While IsCloseAnimal is set but the bar is
            // hidden, the key does nothing.
            if (zoo.TakeShotPanel is { ActiveSelf: true }) zoo.CloseTakeShot();
            else if (!zoo.IsCloseAnimal) zoo.BackToOutScene();
        });

        var animalPos = new SceneObject("ClonerAnimalPos", world);
        animalPos.Transform.LocalPosition = AnimalSpot;
        // The animals are built facing +z: the spot turns them to the visitors.
        animalPos.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        var foodPos = new SceneObject("CloneFoodPos", world);
        foodPos.Transform.LocalPosition = FoodSpot;
        zoo.ClonerAnimalPos = animalPos;
        zoo.CloneFoodPos = foodPos;
        RoomArt.Shape("Plate", foodPos, PrimitiveShape.Cylinder, art.Lit("#FFFFFF"), new Vector3(0f, 0.02f, 0f), new Vector3(0.9f, 0.03f, 0.9f));

        for (int id = 0; id < ZooRules.FoodCount; id++)
        {
            // Both lists must grow together and in id order, since food n and the animal it brings
            // share index n.
            zoo.FoodList.Add(ZooFoods.Template(host, art, id));
            zoo.AnimalList.Add(AnimalTemplate(host, art, zoo, table[id]));
        }

        var cart = FoodCart(art, world, new Vector3(-2.9f, 0f, -2.6f));
        // Clicking the cart calls the same method as the Food button in the menu.
        cart.AddComponent<UiBindings>().Add(UiEventKind.Click, zoo, nameof(ZooController.ClickFoodPots));
        var marker = new SceneObject("AddPoint", cart);
        marker.Transform.LocalPosition = new Vector3(0f, 2.3f, 0f);
        marker.AddComponent<PropMotion>(m => { m.Kind = PropMotionKind.Bob; m.Speed = 1.2f; m.Amount = 2f; });
        // Half a turn about x makes the cone point down at the cart.
        RoomArt.Shape("Arrow", marker, PrimitiveShape.Cone, art.Glow("#FFD166", "#C98A00"), Vector3.Zero, new Vector3(0.5f, 0.6f, 0.5f), new Vector3(180f, 0f, 0f));
        zoo.AddPoint = marker;
        // While the cart is open its shelf shows three of the foods.
        var shelf = new SceneObject("FoodShelf", cart);
        shelf.Transform.LocalPosition = new Vector3(0f, 1.3f, -0.1f);
        // Picks ids 1, 4 and 7, one from each price group of ZooRules.Price (60, 70 and 80), and
        // spaces them at x = -0.5, 0 and 0.5. A food that yields no copy just leaves its place
        // empty.
        for (int i = 0; i < 3; i++)
            if (host.Instantiate(zoo.FoodList[i * 3 + 1], shelf) is { } shown)
            {
                shown.Transform.LocalPosition = new Vector3(-0.5f + i * 0.5f, 0f, 0f);
                shown.Transform.LocalScale = new Vector3(2f);
            }
        shelf.SetActive(false);
        zoo.FoodShelf = shelf;

        var confetti = new SceneObject("SpawnEffect", animalPos);
        confetti.AddComponent<PropMotion>(m => { m.Kind = PropMotionKind.Burst; m.Speed = 0.5f; m.Amount = 1.2f; });
        string[] colours = { "#FF4D6D", "#FFD166", "#06D6A0", "#4D96FF", "#B388EB", "#FF9F43" };
        // Twelve bits stand 30 degrees apart on a circle of radius 0.9, at heights cycling through
        // 0.6, 1.0 and 1.4. The six colours go round twice; bit 3, for example, sits at 90
        // degrees, height 0.6, in the fourth colour.
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.PI / 6f;
            RoomArt.Shape("Bit" + i, confetti, PrimitiveShape.Box, art.Unlit(colours[i % colours.Length]), new Vector3(MathF.Cos(a) * 0.9f, 0.6f + (i % 3) * 0.4f, MathF.Sin(a) * 0.9f), new Vector3(0.16f, 0.16f, 0.04f), new Vector3(i * 30f, i * 45f, 0f));
        }
        confetti.SetActive(false);
        zoo.SpawnEffect = confetti;

        ZooScreens.Build(zoo, foodPos.Transform);
    }

    /// <summary>
    /// The holder carries the collider and the click binding, while only the figure inside it is
    /// enlarged. The holder's own scale thus stays free for whoever puts the animal out, and the
    /// collider's size does not depend on the figure's scale.
    /// </summary>
    private static SceneObject AnimalTemplate(Chatterly.Engine.Runtime.EngineHost host, RoomArt art, ZooController zoo, ZooRow row)
    {
        var holder = SceneObject.CreateTemplate("Animal" + row.Id, host);
        var animal = AnimalFigures.Build(art, "Figure", holder, row.Animal, new AnimalFigures.Coat(row.Body, row.Belly, row.Dark, row.Accent));
        // The template is put out at scale 0.6: the figure is built large enough to fill the enclosure's middle.
        animal.Transform.LocalScale = new Vector3(row.Animal is "giraffe" or "elephant" ? 2.4f : 3f);
        animal.AddComponent<Animator>(a => a.Controller = AnimalClips.Wander);
        // The centre is at half the height of 3.2, so the box starts at the holder's feet.
        holder.AddComponent<BoxCollider>(c => { c.Size = new Vector3(2.6f, 3.2f, 2.6f); c.Center = new Vector3(0f, 1.6f, 0f); });
        holder.AddComponent<UiBindings>().Add(UiEventKind.Click, zoo, nameof(ZooController.ClickAnimal));
        return holder;
    }

    private static SceneObject FoodCart(RoomArt art, SceneObject parent, Vector3 at)
    {
        var cart = RoomArt.Prop("FoodCart", parent, at, new Vector3(2f, 2.2f, 1.4f), new Vector3(0f, 1.1f, 0f), yaw: 20f);
        var wood = art.Lit("#E07A5F");
        RoomArt.Shape("Box", cart, PrimitiveShape.Box, wood, new Vector3(0f, 0.75f, 0f), new Vector3(1.6f, 0.8f, 1f));
        RoomArt.Shape("Trim", cart, PrimitiveShape.Box, art.Lit("#FFFFFF"), new Vector3(0f, 1.18f, 0f), new Vector3(1.7f, 0.08f, 1.1f));
        // Four strips, each 0.4 wide with centres 0.4 apart, join without gaps from x = -0.8 to
        // 0.8, alternating red and white.
        for (int i = 0; i < 4; i++)
        {
            var stripe = i % 2 == 0 ? art.Lit("#FF4D6D") : art.Lit("#FFFFFF");
            RoomArt.Shape("Awning" + i, cart, PrimitiveShape.Box, stripe, new Vector3(-0.6f + i * 0.4f, 1.95f, 0f), new Vector3(0.4f, 0.08f, 1.2f), new Vector3(-8f, 0f, 0f));
        }
        RoomArt.Shape("PoleL", cart, PrimitiveShape.Cylinder, art.Lit("#FFFFFF"), new Vector3(-0.75f, 1.55f, -0.45f), new Vector3(0.06f, 0.4f, 0.06f));
        RoomArt.Shape("PoleR", cart, PrimitiveShape.Cylinder, art.Lit("#FFFFFF"), new Vector3(0.75f, 1.55f, -0.45f), new Vector3(0.06f, 0.4f, 0.06f));
        // The quarter turn about z lays the cylinder's axis along x, so it stands as a wheel at
        // the cart's side.
        RoomArt.Shape("WheelL", cart, PrimitiveShape.Cylinder, art.Lit("#3D405B"), new Vector3(-0.82f, 0.3f, 0f), new Vector3(0.55f, 0.05f, 0.55f), new Vector3(0f, 0f, 90f));
        RoomArt.Shape("WheelR", cart, PrimitiveShape.Cylinder, art.Lit("#3D405B"), new Vector3(0.82f, 0.3f, 0f), new Vector3(0.55f, 0.05f, 0.55f), new Vector3(0f, 0f, 90f));
        RoomArt.Shape("Carrots", cart, PrimitiveShape.Sphere, art.Lit("#FF8C1A"), new Vector3(-0.4f, 1.25f, 0f), new Vector3(0.35f, 0.2f, 0.35f));
        RoomArt.Shape("Greens", cart, PrimitiveShape.Sphere, art.Lit("#52B788"), new Vector3(0.1f, 1.27f, 0.1f), new Vector3(0.4f, 0.25f, 0.35f));
        RoomArt.Shape("Fruit", cart, PrimitiveShape.Sphere, art.Lit("#FFE135"), new Vector3(0.5f, 1.25f, -0.1f), new Vector3(0.3f, 0.2f, 0.3f));
        return cart;
    }

    /// <summary>A ring of fence posts round the enclosure, open at the front.</summary>
    private static void Fence(RoomArt art, SceneObject parent, Vector3 centre, float rx, float rz)
    {
        var fence = new SceneObject("Fence", parent);
        var wood = art.Lit("#C68B59");
        for (int i = 0; i < 22; i++)
        {
            // Runs from 297 degrees through 306 degrees to 603, which is 243 again. The 54 degrees
            // left out are centred on 270, the -z side where the camera stands. The divisor is 21
            // because 22 posts have 21 gaps between them.
            float a = MathF.PI * 1.65f + i * MathF.PI * 1.7f / 21f;
            var p = centre + new Vector3(MathF.Cos(a) * rx, 0.4f, MathF.Sin(a) * rz);
            RoomArt.Shape("Post" + i, fence, PrimitiveShape.Cylinder, wood, p, new Vector3(0.16f, 0.4f, 0.16f));
        }
    }
}
