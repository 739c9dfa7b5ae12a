/*
 * Registers the builders of the road's objects with the engine's resources. Register stores one
 * callback per template; a callback receives a root object, has Root place it and switch it off,
 * then adds pictures, behaviour and, for all but the wind streaks, a RoadBox. Player and traffic
 * cars share CarParts. Child names such as Vehicle, Square-Shadow and Streak0 are the paths that
 * LaneClips animates, so both sides must change together. PlayOnStart, chained after LaneClips.On,
 * makes the idle loop begin by itself.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Particles;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.UI;

namespace Wenloop;

/// <summary>
/// The road's templates, built in code and registered under their resource folders so that each folder lists in
/// the wanted order: six vehicles, five traffic cars, three traps, the two pickups (boost first), three wind
/// streaks and the scenery. Templates start near x = 300 of their parent's space and switch themselves off.
/// </summary>
public static class LaneTemplates
{
    /// <summary>
    /// Traffic, traps, pickups and ordinary scenery start at this x. Wind streaks add up to 40 to
    /// it, and large scenery uses 387 instead.
    /// </summary>
    public const float StartX = 300f;
    public static readonly Vector2 CarSize = new(96f, 42f);

    public sealed record Vehicle(string Name, CarShape Shape, Color Colour, int Cost);

    /// <summary>
    /// The number in front of each name gives the listing order, so keep it in step with the array.
    /// Register also takes the first entry as its sign that the templates exist.
    /// </summary>
    public static readonly Vehicle[] Vehicles =
    {
        new("0 Hatchback", CarShape.Hatchback, LaneArt.Orange, 0),
        new("1 Pickup", CarShape.Pickup, LaneArt.Teal, 50),
        new("2 Sports", CarShape.Sports, Color.FromHex("#E63946"), 100),
        new("3 Van", CarShape.Van, LaneArt.Purple, 200),
        new("4 Jeep", CarShape.Jeep, LaneArt.Green, 350),
        new("5 Bus", CarShape.Bus, LaneArt.Yellow, 500),
    };

    private static readonly (string Name, CarShape Shape, Color Colour, float Speed)[] TrafficCars =
    {
        ("0 Red", CarShape.Hatchback, LaneArt.Red, 2f),
        ("1 Yellow", CarShape.Van, LaneArt.Yellow, 3f),
        ("2 Blue", CarShape.Sports, LaneArt.Blue, 4f),
        ("3 Purple", CarShape.Jeep, LaneArt.Purple, 5f),
        ("4 Green", CarShape.Pickup, LaneArt.Green, 6f),
    };

    /// <summary>Registers every template on <paramref name="host"/> (once; a later call changes nothing).</summary>
    public static void Register(EngineHost host)
    {
        // The first vehicle stands for the whole set, since the templates are registered in one
        // go. Registering that one name elsewhere would make this method skip the rest.
        if (host.Resources.Exists<SceneObject>(MainMenu.VehicleFolder + "/" + Vehicles[0].Name)) return;
        foreach (var v in Vehicles) host.Resources.RegisterTemplate(MainMenu.VehicleFolder + "/" + v.Name, root => PlayerVehicle(host, root, v));
        foreach (var t in TrafficCars) host.Resources.RegisterTemplate(SpawnTraffic.TrafficFolder + "/" + t.Name, root => TrafficCar(host, root, t.Shape, t.Colour, t.Speed));
        host.Resources.RegisterTemplate(SpawnTraffic.TrapsFolder + "/0 Puddle", root => TrapOf(host, root, "puddle", new Vector2(52f, 32f)));
        host.Resources.RegisterTemplate(SpawnTraffic.TrapsFolder + "/1 Cones", root => TrapOf(host, root, "cones", new Vector2(48f, 36f)));
        host.Resources.RegisterTemplate(SpawnTraffic.TrapsFolder + "/2 Hay", root => TrapOf(host, root, "hay", new Vector2(46f, 34f)));
        host.Resources.RegisterTemplate(SpawnTraffic.PickupsFolder + "/0 Boost", root => PickupOf<Boost>(host, root, "bolt"));
        host.Resources.RegisterTemplate(SpawnTraffic.PickupsFolder + "/1 Coin", root => PickupOf<Coin>(host, root, "coin"));
        for (int i = 0; i < 3; i++)
        {
            // Declared inside the loop so that each callback keeps its own value: 300, 320 or 340.
            // Reading i in the callback instead would give them all its final value, 3.
            float x = StartX + i * 20f;
            host.Resources.RegisterTemplate(SpawnWind.Folder + "/" + i + " Streak", root => WindOf(host, root, x));
        }
        // Each item is a picture name, its x and y from the root's middle, and its width; the
        // height follows from the picture.
        host.Resources.RegisterTemplate(SpawnEnvironment.Folder + "/0 Trees", root => Scenery(host, root, false, ("tree", -70f, 10f, 52f), ("tree", 0f, -6f, 60f), ("tree", 80f, 8f, 48f)));
        host.Resources.RegisterTemplate(SpawnEnvironment.Folder + "/1 Bushes", root => Scenery(host, root, false, ("bush", -50f, 0f, 50f), ("bush", 40f, 8f, 42f), ("rock", 100f, -6f, 30f)));
        host.Resources.RegisterTemplate(SpawnEnvironment.Folder + "/2 Houses", root => Scenery(host, root, false, ("house", -40f, 4f, 70f), ("tree", 30f, 0f, 46f), ("house", 100f, -4f, 64f)));
        host.Resources.RegisterTemplate(SpawnEnvironment.Folder + "/3 Rocks", root => Scenery(host, root, false, ("rock", -60f, 0f, 36f), ("bush", 0f, 6f, 44f), ("rock", 60f, -4f, 28f)));
        host.Resources.RegisterTemplate(SpawnEnvironment.Folder + "/4 Billboard", root => Scenery(host, root, true, ("billboard", 0f, 0f, 130f), ("tree", 110f, -4f, 44f)));
        host.Resources.RegisterTemplate(SpawnEnvironment.Folder + "/5 Billboard", root => Scenery(host, root, true, ("billboard2", 0f, 0f, 130f), ("bush", -100f, 0f, 40f)));
    }

    /// <summary>
    /// A centred rectangle whose transform already stands where the layout will put it: templates are never laid
    /// out, and road objects read their start from the transform when they start.
    /// </summary>
    internal static SceneObject Rect(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().Place(Anchors.Centre, position, size);
        o.Transform.LocalPosition = new Vector3(position, 0f);
        return o;
    }

    /// <summary>
    /// Pictures ignore taps. The Image is returned so that callers can tint it, as the streaks do.
    /// </summary>
    private static Image Picture(SceneObject o, Sprite sprite)
        => o.AddComponent<Image>(i => { i.Sprite = sprite; i.RaycastTarget = false; });

    /// <summary>
    /// The builders call this before adding parts. It sets both the layout place and the transform
    /// position, as Rect does for children, and leaves the template inactive.
    /// </summary>
    private static void Root(SceneObject root, Vector2 position, Vector2 size)
    {
        root.AddComponent<RectTransform>().Place(Anchors.Centre, position, size);
        root.Transform.LocalPosition = new Vector3(position, 0f);
        root.SetActive(false);
    }

    /// <summary>A car's parts: shadow, body with its gentle idle, and the smoke shown after a bump.</summary>
    private static SceneObject CarParts(EngineHost host, SceneObject root, CarShape shape, Color colour)
    {
        // The shadow is a sibling of Vehicle, not its child, so it stays on the road when a jump
        // lifts and enlarges the car.
        var shadow = Rect(root, "Square-Shadow", new Vector2(2f, -6f), new Vector2(CarSize.X * 0.92f, CarSize.Y * 0.9f));
        Picture(shadow, LaneArt.Sprite(host, "shadow"));
        var vehicle = Rect(root, "Vehicle", Vector2.Zero, CarSize);
        // A separate body under Vehicle takes the idle bob, leaving Vehicle's own position free
        // for the drive and jump clips.
        var body = Rect(vehicle, "Body", Vector2.Zero, CarSize);
        Picture(body, LaneArt.Sprite(host, LaneArt.CarName(shape, colour, false)));
        LaneClips.On(body, LaneClips.Idle).PlayOnStart(LaneClips.Idle);
        var smokes = Rect(vehicle, "Smokes", new Vector2(-8f, 6f), new Vector2(40f, 40f));
        // With a rate of 14 and a longest life of 1.1, about 15 particles are alive at once, under
        // the cap of 24.
        var smoke = smokes.AddComponent<ParticleEmitter>(e =>
        {
            e.Looping = true;
            e.Rate = 14f;
            e.StartLifetime = new Vector2(0.6f, 1.1f);
            e.StartSpeed = new Vector2(14f, 30f);
            e.StartSize = new Vector2(9f, 16f);
            e.StartColor = new Color(0.6f, 0.6f, 0.65f, 0.85f);
            e.Shape = EmitterShape.Sphere;
            e.ShapeRadius = 8f;
            e.GravityModifier = -8f;
            e.MaxParticles = 24;
        });
        smokes.AddComponent<UiParticles>(u => { u.Emitter = smoke; u.Sprite = LaneArt.Sprite(host, "smoke"); });
        smokes.SetActive(false);
        return vehicle;
    }

    private static void PlayerVehicle(EngineHost host, SceneObject root, Vehicle v)
    {
        // The player's car stands at the middle of its parent, unlike the traffic, which starts at
        // StartX.
        Root(root, Vector2.Zero, CarSize);
        root.Tag = "Player";
        var winds = Rect(root, "Winds", new Vector2(-60f, 0f), new Vector2(80f, 40f));
        for (int i = 0; i < 3; i++)
        {
            // The streaks lie at y -14, 0 and 14. Their names must match the tracks of the Winds
            // clip.
            var streak = Rect(winds, "Streak" + i, new Vector2(0f, -14f + i * 14f), new Vector2(60f, 6f));
            // Starts fully clear; the Winds clip raises the opacity through the UiFade added
            // below.
            Picture(streak, LaneArt.Sprite(host, "streak")).Color = Color.White.WithAlpha(0f);
            streak.AddComponent<UiFade>();
        }
        LaneClips.On(winds, LaneClips.Winds);
        winds.SetActive(false);
        var vehicle = CarParts(host, root, v.Shape, v.Colour);
        // Must come after CarParts, which creates the shadow. The shadow needs its own player
        // because ShadowJump scales the object it plays on.
        LaneClips.On(root.Transform.Find("Square-Shadow")!.Object, LaneClips.ShadowJump);
        // Hung on Vehicle, so the fumes follow it through drives and jumps; x is -34.56, towards
        // the rear of the 96-wide car.
        var fumes = Rect(vehicle, "Fumes", new Vector2(-CarSize.X * 0.36f, 0f), new Vector2(30f, 30f));
        var fume = fumes.AddComponent<ParticleEmitter>(e =>
        {
            e.Looping = true;
            e.PlayOnStart = false;
            e.Rate = 30f;
            e.StartLifetime = new Vector2(0.25f, 0.45f);
            e.StartSpeed = new Vector2(30f, 60f);
            e.StartSize = new Vector2(7f, 12f);
            e.StartColor = Color.FromHex("#FFD93D");
            e.StartColorB = Color.FromHex("#FF9F45");
            e.Shape = EmitterShape.Sphere;
            e.ShapeRadius = 4f;
            e.MaxParticles = 30;
        });
        fumes.AddComponent<UiParticles>(u => { u.Emitter = fume; u.Sprite = Chatterly.Engine.UI.Widgets.GlowSprite(host, Color.FromHex("#FFE066")); });
        root.AddComponent<PlayerController>(p =>
        {
            p.speed = 10f;
            p.switchSpeed = 10f;
            p.cost = v.Cost;
            p.crashed = LaneArt.Sprite(host, LaneArt.CarName(v.Shape, v.Colour, true));
        });
        // The player goes on the root, since these clips reach Vehicle and Square-Shadow as its
        // children and their events call the PlayerController there.
        LaneClips.On(root, LaneClips.DriveIn, LaneClips.DriveOut, LaneClips.Jump);
        // The box lies well inside the 96 by 42 picture. Of the templates here, only the player's
        // car is marked as target.
        root.AddComponent<RoadBox>(b => { b.size = new Vector2(58f, 24f); b.target = true; });
    }

    private static void TrafficCar(EngineHost host, SceneObject root, CarShape shape, Color colour, float speed)
    {
        Root(root, new Vector2(StartX, 0f), CarSize);
        CarParts(host, root, shape, colour);
        root.AddComponent<Traffic>(t => { t.speed = speed; t.crashed = LaneArt.Sprite(host, LaneArt.CarName(shape, colour, true)); });
        root.AddComponent<RoadBox>(b => b.size = new Vector2(58f, 24f));
    }

    private static void TrapOf(EngineHost host, SceneObject root, string picture, Vector2 size)
    {
        Root(root, new Vector2(StartX, 0f), size);
        Picture(root, LaneArt.Sprite(host, picture));
        root.AddComponent<Trap>();
        // The box covers 0.7 of the picture each way: a 52 by 32 puddle gets 36.4 by 22.4.
        root.AddComponent<RoadBox>(b => b.size = size * 0.7f);
    }

    private static void PickupOf<T>(EngineHost host, SceneObject root, string picture) where T : Pickup, new()
    {
        Root(root, new Vector2(StartX, 0f), new Vector2(30f, 30f));
        var glow = Rect(root, "Glow", Vector2.Zero, new Vector2(46f, 46f));
        Picture(glow, Chatterly.Engine.UI.Widgets.GlowSprite(host, Color.White.WithAlpha(0.8f)));
        Picture(Rect(root, "Picture", Vector2.Zero, new Vector2(30f, 30f)), LaneArt.Sprite(host, picture));
        root.AddComponent<T>();
        root.AddComponent<RoadBox>(b => b.size = new Vector2(24f, 22f));
    }

    /// <summary>
    /// Streaks get a Wind but no RoadBox, unlike the other road templates.
    /// </summary>
    private static void WindOf(EngineHost host, SceneObject root, float x)
    {
        Root(root, new Vector2(x, 0f), new Vector2(70f, 7f));
        Picture(root, LaneArt.Sprite(host, "streak")).Color = Color.White.WithAlpha(0.7f);
        root.AddComponent<Wind>();
    }

    private static void Scenery(EngineHost host, SceneObject root, bool large, params (string Picture, float X, float Y, float Size)[] items)
    {
        // Large pieces start 87 further along than the rest, and the same flag is passed on to
        // Environment.
        float x = large ? 387f : StartX;
        Root(root, new Vector2(x, 0f), new Vector2(260f, 80f));
        foreach (var (picture, px, py, size) in items)
        {
            var tex = LaneArt.Texture(picture);
            // Keeps the picture's proportions: a texture half as high as wide gives a 130-wide
            // item a height of 65. The product is already a float when it is divided, so no
            // fraction is lost.
            var item = Rect(root, picture, new Vector2(px, py), new Vector2(size, size * tex.Height / tex.Width));
            Picture(item, LaneArt.Sprite(host, picture));
        }
        root.AddComponent<Environment>(e => e.large = large);
        // A small box at the middle: the piece has left the screen before its run ends.
        root.AddComponent<RoadBox>(b => b.size = new Vector2(16f, 16f));
    }
}

internal static class ClipPlayerStart
{
    /// <summary>Marks a clip to start when the object's copy starts.</summary>
    public static Chatterly.Engine.Animation.ClipPlayer PlayOnStart(this Chatterly.Engine.Animation.ClipPlayer player, string clip)
    {
        // Only the clip's name is stored, so the clip itself must be on the player by the time the
        // object starts.
        player.Object.AddComponent<PlayClipOnStart>(p => p.clip = clip);
        return player;
    }
}

/// <summary>Starts a looping clip (a car's idle bob) when its object starts.</summary>
public sealed class PlayClipOnStart : Component
{
    public string clip = "";

    /// <summary>
    /// Does nothing when the object has no ClipPlayer.
    /// </summary>
    protected override void OnStart() => GetComponent<Chatterly.Engine.Animation.ClipPlayer>()?.Play(clip);
}
