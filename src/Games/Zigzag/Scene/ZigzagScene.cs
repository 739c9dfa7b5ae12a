/*
 * Builds the game's scene as an iterator, so the work happens only as the caller steps through it,
 * with a break after the heavier stages. Templates are registered first, because the road,
 * scenery, drops and crash effect are loaded from them by name. The camera rig, ground, road,
 * vehicles and message are then made as separate objects and handed to the ZIRGameController in
 * one block. The screens come last, since their buttons bind to that controller and to its sound
 * source.
 */
using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Scenes;
using Chatterly.Engine.Settings;
using Chatterly.Shell;
using Zigzag.Types;

namespace Zigzag;

/// <summary>Builds the "Zigzag" scene: the controller with its sound source, the camera rig, the ground, the start road, the vehicles, the speed-up message and the screens.</summary>
public static class ZigzagScene
{
    public const string ShowShopSetting = "zigzag.showShop";

    /// <summary>Straight pieces laid before the first turn, so the child has a moment before the first corner.</summary>
    public const int StartPieces = 5;

    /// <summary>Builds the scene in steps: templates, sounds, the camera and ground, the road, the vehicles, the screens.</summary>
    public static System.Collections.IEnumerable Build(Scene scene)
    {
        var host = EngineHost.Current!;
        ZigzagTemplates.EnsureRegistered(host);
        yield return null;
        // The first use synthesises the whole set of clips, so it gets a step of its own; later
        // uses return the same set.
        var sounds = ZigzagSounds.Shared;
        yield return null;
        Lighting(host);

        var controllerObject = new SceneObject("GameController") { Tag = "GameController" };
        var sound = controllerObject.AddComponent<AudioSource>();
        controllerObject.AddComponent<ZIRLoadLevel>();

        var rig = new SceneObject("CameraRig");
        var cam = new SceneObject("Main Camera", rig) { Tag = Camera.MainCameraTag };
        // Turning (0, 11, -9) by 45 degrees gives about (-6.4, 11, -6.4), so the view runs
        // diagonally between the road's two headings, +z and +x. The rig is still at the origin,
        // so this local position is also the world position LookAt works from.
        cam.Transform.LocalPosition = QuaternionUtilYaw(45f, new Vector3(0f, 11f, -9f));
        cam.Transform.LookAt(new Vector3(0f, 0.4f, 0f));
        cam.AddComponent<Camera>(c => { c.FieldOfView = 46f; c.FarClip = 60f; });
        cam.AddComponent<AudioListener>();

        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -ZigzagTemplates.RoadThickness - 0.05f, 0f);
        ground.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        ground.Transform.LocalScale = new Vector3(8f, 1f, 8f);
        MeshRenderer.AddTo(ground, PrimitiveShape.Plane, GroundMaterial());
        yield return null;

        var straight = host.Resources.LoadTemplate(ZigzagTemplates.RoadStraight)!;
        SceneObject? start = null;
        // Lays eight pieces from z = -14 to z = 0, two apart to match RoadLayout's default Size.
        // The vehicles start at z = -10, so two pieces lie behind them, one under them and
        // StartPieces ahead. The last piece, at the origin, stays in start and becomes
        // nextRoadSection.
        for (int i = 0; i < StartPieces + 3; i++)
            start = host.Instantiate(straight, new Vector3(0f, 0f, (i - StartPieces - 2) * 2f), Quaternion.Identity);

        yield return null;
        var vehicles = Vehicles(sounds, host.Resources.LoadTemplate(ZigzagTemplates.Crash));
        foreach (var v in vehicles) v.Position = new Vector3(0f, 0f, -StartPieces * 2f);

        var message = Message();
        yield return null;

        var game = controllerObject.AddComponent<ZIRGameController>(g =>
        {
            g.cameraObject = rig.Transform;
            g.playerObjects = vehicles;
            g.currentPlayer = 0;
            g.groundObject = ground.Transform;
            // The tree is listed twice on purpose of weight: a draw that gives each index the same
            // chance, as in RoadLayout, picks it 2 times in 5 and the others 1 in 5.
            g.groundDetails = new[]
            {
                host.Resources.LoadTemplate(ZigzagTemplates.Tree)!, host.Resources.LoadTemplate(ZigzagTemplates.Bush)!,
                host.Resources.LoadTemplate(ZigzagTemplates.Rock)!, host.Resources.LoadTemplate(ZigzagTemplates.Flower)!,
                host.Resources.LoadTemplate(ZigzagTemplates.Tree)!,
            };
            g.nextRoadSection = start!.Transform;
            g.roadStraight = straight;
            g.roadTurn = host.Resources.LoadTemplate(ZigzagTemplates.RoadTurn);
            g.itemDrops = new[]
            {
                new ItemDrop { droppedObject = host.Resources.LoadTemplate(ZigzagTemplates.Gem), dropChance = 3 },
                new ItemDrop { droppedObject = host.Resources.LoadTemplate(ZigzagTemplates.Star), dropChance = 1 },
                new ItemDrop { droppedObject = host.Resources.LoadTemplate(ZigzagTemplates.Nothing), dropChance = 2 },
            };
            g.levelUpMessages = new[] { "Go!", "Faster!", "Super!", "Wow!", "Zoom!" };
            g.messageObject = message.Transform;
            g.mainMenuLevelName = SceneNames.SmallGamesScene;
            g.soundLevelUp = sounds.LevelUp;
            g.soundGameOver = sounds.GameOver;
        });

        yield return null;
        // With no AppSettings service the lookup gives null, which counts as false, and the shop
        // is left out.
        bool showShop = host.Services.Get<AppSettings>()?.GetBool(ShowShopSetting) ?? false;
        ZigzagScreens.Build(game, sound, showShop);
    }

    private static Vector3 QuaternionUtilYaw(float yaw, Vector3 v) => Vector3.Transform(v, Chatterly.Engine.Maths.QuaternionUtil.Euler(0f, yaw, 0f));

    /// <summary>
    /// Ambient light, fog and sky are set on the host's render world; only the sun is an object in
    /// the scene.
    /// </summary>
    private static void Lighting(EngineHost host)
    {
        var lighting = RenderWorld.Of(host).Lighting;
        lighting.AmbientColor = new Color(0.62f, 0.62f, 0.68f);
        lighting.FogEnabled = false;
        lighting.Sky = Sky.Gradient(ZigzagPalette.SkyTop, ZigzagPalette.SkyHorizon);
        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(55f, -30f, 0f);
        sun.AddComponent<Light>(l => { l.Color = new Color(1f, 0.97f, 0.9f); l.Intensity = 0.6f; });
    }

    /// <summary>A soft mint checker, one cell a world unit and a quarter; the controller scrolls it so it stays put in the world.</summary>
    private static Material GroundMaterial()
    {
        var light = ZigzagPalette.GroundLight.ToColor32();
        var dark = ZigzagPalette.GroundDark.ToColor32();
        // Light, dark, dark, light tiles as a checker, and smoothing is off so the cells keep hard
        // edges.
        var texture = new Texture(2, 2, new[] { light, dark, dark, light }, "zigzag-ground") { Smooth = false };
        // 32 repeats of two cells make 64 cells across the plane, and at 1.25 units a cell that is
        // 80 units. A change to the ground's scale of 8 needs the same change here to keep the
        // cell size.
        return new Material(ShaderKind.Unlit, Color.White, "Zigzag ground") { MainTexture = texture, TextureScale = new Vector2(32f, 32f) };
    }

    /// <summary>
    /// Returns the vehicles in the order they are listed, which is also the order of the shop's
    /// items. They share the wheel and glass materials and get the same collider and driving
    /// values, so here only their looks set them apart.
    /// </summary>
    private static Transform[] Vehicles(ZigzagSounds sounds, SceneObject? crash)
    {
        var wheel = ZigzagTemplates.Lit(ZigzagPalette.Wheel, "Zigzag wheel");
        var glass = ZigzagTemplates.Lit(ZigzagPalette.Glass, "Zigzag glass");
        var white = ZigzagTemplates.Lit(Color.White, "Zigzag white");
        var cars = new[]
        {
            Vehicle("BubbleCar", wheel, body =>
            {
                ZigzagTemplates.Part(body, "Body", PrimitiveShape.Sphere, ZigzagTemplates.Lit(ZigzagPalette.Sky, "Zigzag car"), new Vector3(0f, 0.36f, 0f), new Vector3(0.62f, 0.42f, 0.9f));
                ZigzagTemplates.Part(body, "Bubble", PrimitiveShape.Sphere, glass, new Vector3(0f, 0.58f, -0.05f), new Vector3(0.44f, 0.34f, 0.46f));
            }),
            Vehicle("MiniBus", wheel, body =>
            {
                ZigzagTemplates.Part(body, "Body", PrimitiveShape.Capsule, ZigzagTemplates.Lit(ZigzagPalette.Sun, "Zigzag bus"), new Vector3(0f, 0.45f, 0f), new Vector3(0.6f, 0.5f, 0.6f), new Vector3(90f, 0f, 0f));
                ZigzagTemplates.Part(body, "Windows", PrimitiveShape.Box, glass, new Vector3(0f, 0.58f, 0f), new Vector3(0.62f, 0.18f, 0.7f));
            }),
            Vehicle("IceCreamVan", wheel, body =>
            {
                ZigzagTemplates.Part(body, "Body", PrimitiveShape.Box, ZigzagTemplates.Lit(new Color(1f, 0.72f, 0.85f), "Zigzag van"), new Vector3(0f, 0.42f, 0f), new Vector3(0.6f, 0.46f, 0.92f));
                // Turned over so the point faces down and the scoop sits on the wide end.
                ZigzagTemplates.Part(body, "Cone", PrimitiveShape.Cone, ZigzagTemplates.Lit(ZigzagPalette.Star, "Zigzag cone"), new Vector3(0f, 0.78f, 0f), new Vector3(0.2f, 0.3f, 0.2f), new Vector3(180f, 0f, 0f));
                ZigzagTemplates.Part(body, "Scoop", PrimitiveShape.Sphere, white, new Vector3(0f, 0.98f, 0f), new Vector3(0.26f));
            }),
        };
        var transforms = new Transform[cars.Length];
        for (int i = 0; i < cars.Length; i++)
        {
            var car = cars[i];
            // The collider is on the root, outside the model's 1.25 scale, so these are final
            // sizes. The van's body is drawn 0.6 x 1.25 = 0.75 wide and 0.92 x 1.25 = 1.15 long,
            // slightly more than the 0.7 by 1.05 that collides.
            car.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.7f, 0.6f, 1.05f); c.Center = new Vector3(0f, 0.4f, 0f); });
            car.AddComponent<ZIRPlayer>(p =>
            {
                p.speed = 3.5f;
                p.turnSpeed = 12f;
                p.soundTurn = sounds.Turn;
                p.deathEffect = crash;
            });
            transforms[i] = car.Transform;
        }
        return transforms;
    }

    /// <summary>
    /// The body callback adds its parts to the Model child, not the root, so its coordinates, like
    /// those of the wheels, are measured before the 1.25 scale.
    /// </summary>
    private static SceneObject Vehicle(string name, Material wheel, Action<SceneObject> body)
    {
        var car = new SceneObject(name) { Tag = "Player" };
        var model = new SceneObject("Model", car);
        model.Transform.LocalScale = new Vector3(1.25f);
        body(model);
        for (int i = 0; i < 4; i++)
        {
            // Even wheels take negative x and odd ones positive, with the first pair in front:
            // wheel 0 is at x -0.3, z 0.3 and wheel 3 at x 0.3, z -0.3.
            float x = i % 2 == 0 ? -0.3f : 0.3f;
            float z = i < 2 ? 0.3f : -0.3f;
            ZigzagTemplates.Part(model, "Wheel" + i, PrimitiveShape.Cylinder, wheel, new Vector3(x, 0.16f, z), new Vector3(0.3f, 0.06f, 0.3f), new Vector3(0f, 0f, 90f));
        }
        return car;
    }

    /// <summary>The speed-up message: bold world text that pops in above the vehicle and fades away.</summary>
    private static SceneObject Message()
    {
        var message = new SceneObject("LevelUpMessage");
        var baseObject = new SceneObject("Base", message);
        baseObject.Transform.LocalPosition = new Vector3(0f, 1.8f, 0f);
        var text = new SceneObject("Text", baseObject);
        // A size of 0 keeps the text unseen until the clip's curve raises it.
        text.AddComponent<WorldText>(t => { t.Text = ""; t.Color = ZigzagPalette.Message; t.CharacterSize = 0f; });
        text.AddComponent<ZigzagMessagePop>();
        // The path must match the object names above, starting below the message that holds the
        // player. ZigzagMessagePop multiplies each value by its fullSize of 1.1, so the text
        // overshoots to 1.25 x 1.1 = 1.375 at 0.15 s, settles at 1.1 and is back at 0 after 1.4 s.
        var clip = new AnimationClip(ZIRGameController.MessageClip)
            .AddCustom("Base/Text", ZigzagMessagePop.SizeProperty, AnimationCurve.Piecewise((0f, 0f), (0.15f, 1.25f), (0.3f, 0.95f), (1.1f, 1f), (1.4f, 0f)));
        message.AddComponent<ClipPlayer>().AddClip(clip);
        return message;
    }
}
