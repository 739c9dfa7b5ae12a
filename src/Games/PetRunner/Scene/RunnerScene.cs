/*
 * Assembles a playable run scene in code. BuildPlay and BuildLetterRun each hand Build a group
 * folder and a back scene. Build registers templates, pets, pickups and the obstacle groups first,
 * because the later steps load templates by path. It then sets up light and camera, lays the
 * starting segments, and gives the loaded pieces to the container, generator and game controller
 * that share one object. The interface comes last. A current engine host must exist before any of
 * this runs.
 */
using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Games.PetRunner.Camera;
using Chatterly.Games.PetRunner.Course;
using Chatterly.Games.PetRunner.Input;

namespace Chatterly.Games.PetRunner.Scene;

/// <summary>What differs between the runner's scenes built from the same course.</summary>
public sealed record RunSceneOptions(string GroupFolder, string BackScene);

/// <summary>
/// Builds a run scene: light and fog, the camera rig, the course controller with its generator and catalogue,
/// the hand-placed start of the road, the input, the sound player, the interface with its countdown.
/// </summary>
public static class RunnerScene
{
    public const float FogStart = 70f;
    /// <summary>
    /// The camera's far clip is derived from this: 125 + 5 = 130. Geometry is therefore lost in the
    /// fog before the clip plane can cut it off in view.
    /// </summary>
    public const float FogEnd = 125f;

    public static void BuildPlay(Chatterly.Engine.Scenes.Scene scene) => Build(new RunSceneOptions(RunnerSceneNames.EndTestFolder, RunnerSceneNames.Menu));

    public static void BuildLetterRun(Chatterly.Engine.Scenes.Scene scene)
    {
        // Build must come first, so that Place adds to a run scene that already has its
        // controller, camera and interface.
        Build(new RunSceneOptions(RunnerSceneNames.LetterRunFolder, RunnerSceneNames.EnglishStudyMain));
        Letters.EnglishLessonsLink.Place();
    }

    public static void Build(RunSceneOptions options)
    {
        var host = EngineHost.Current!;
        // These registrations come before the first LoadTemplate below, whose results are used
        // with a null-forgiving mark and so are expected to exist.
        RunnerTemplates.EnsureRegistered(host);
        RunnerPets.EnsureRegistered(host);
        RunnerPickups.EnsureRegistered(host);
        // Assigned only while it is still null, so building a second run scene keeps the builder
        // that is already there.
        GroupLoader.FixedBuilder ??= RunnerTemplates.BuildFixed;
        // The generator below receives the same folder as floderName; the two must stay equal, or
        // it would ask for groups that were not registered here.
        GroupLoader.Register(host, options.GroupFolder);
        Lighting(host);

        CameraRig();
        RunnerSoundRig.Build();

        var game = new SceneObject("GameController") { Tag = "GameController" };
        var ways = new SceneObject("Ways");
        // The start segments get a root of their own, while blocks added during the run are given
        // Ways as parent, so the controller can tell the two apart.
        var start = StartOfRoad(host);
        var catalogue = RunnerTemplates.LoadCatalogue(host);
        game.AddComponent<ObjectContainer>(c => c.AllObjects = catalogue);
        game.AddComponent<ObstacleGenerator>(g =>
        {
            g.floderName = options.GroupFolder;
            g.FirstDistance = 40f;
            g.DistanceBetweenObstacles = 20f;
            g.SecondStartDistance = 60f;
        });
        game.AddComponent<Runner.GameController>(g =>
        {
            // This is the same length by which StartOfRoad spaces its segments; a different value
            // here would no longer match the pitch of the hand-placed road.
            g.NewWayDistance = RunnerGround.Length;
            g.distanceToStopWorlds = 400f;
            g.NewBlockParent = ways.Transform;
            g.StartingWorldGroup = start;
            // World1 receives the long list that runs through all the looks, while World2 and
            // World3 each receive the variants of one look.
            g.World1 = WorldCycle(host);
            g.World2 = Segments(host, RunnerGround.Town);
            g.World3 = Segments(host, RunnerGround.Sunset);
            // The controller takes an array, so the single coin row is wrapped in one of length 1;
            // the flying coins below supply three choices.
            g.coins = new[] { host.Resources.LoadTemplate(RunnerTemplates.CatalogueFolder + "CoinRow")! };
            g.coins_FlyMode = new[]
            {
                host.Resources.LoadTemplate(RunnerTemplates.FlyCoinsFolder + "0")!,
                host.Resources.LoadTemplate(RunnerTemplates.FlyCoinsFolder + "1")!,
                host.Resources.LoadTemplate(RunnerTemplates.FlyCoinsFolder + "2")!,
            };
            g.coinHeight = 10f;
            g.powerUps = RunnerPickups.LoadPowerUps(host);
            g.Projectile = host.Resources.LoadTemplate(RunnerPickups.Ball);
            g.brokenBarrel = host.Resources.LoadTemplate(RunnerPickups.BrokenBarrel);
            g.brokenPot = host.Resources.LoadTemplate(RunnerPickups.BrokenPot);
            g.ProjectileOffset = new Vector3(0f, -0.4f, 1.2f);
        });
        new SceneObject("Curver").AddComponent<curverSetter>();
        new SceneObject("InputController").AddComponent<InputController>();
        RunnerHudScreen.Build(options.BackScene);
    }

    private static void Lighting(EngineHost host)
    {
        var lighting = RenderWorld.Of(host).Lighting;
        lighting.AmbientColor = new Color(0.66f, 0.68f, 0.74f);
        lighting.Sky = Sky.Gradient(RunnerPalette.SkyTop, RunnerPalette.SkyHorizon);
        lighting.FogEnabled = true;
        lighting.FogColor = RunnerPalette.Fog;
        lighting.FogStart = FogStart;
        lighting.FogEnd = FogEnd;
        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -35f, 0f);
        sun.AddComponent<Light>(l => { l.Color = new Color(1f, 0.97f, 0.9f); l.Intensity = 0.65f; });
    }

    /// <summary>
    /// Three objects are nested: tilt, then rig, then camera. Each level has its own movement, so
    /// the tilt and the follower do not overwrite each other's transform.
    /// </summary>
    private static SceneObject CameraRig()
    {
        // The tilt turns the whole rig; the follower moves the rig, which carries the camera's downward look.
        var tilt = new SceneObject("CameraTilt");
        tilt.AddComponent<rotateCameraOnAcceleration>();
        tilt.AddComponent<DesktopTilt>();
        var rig = new SceneObject("CameraRig", tilt);
        rig.Transform.Position = new Vector3(0f, 4f, -6f);
        rig.Transform.LocalEulerAngles = new Vector3(14f, 0f, 0f);
        var cam = new SceneObject("Main Camera", rig) { Tag = Chatterly.Engine.Rendering.Camera.MainCameraTag };
        cam.AddComponent<Chatterly.Engine.Rendering.Camera>(c => { c.FieldOfView = 62f; c.FarClip = FogEnd + 5f; c.NearClip = 0.3f; });
        cam.AddComponent<AudioListener>();
        // The follower is attached to the rig and also told to move the rig's transform. The
        // camera keeps its own local pose, and the 14 degree pitch stays on the rig.
        rig.AddComponent<PlayerCamera>(p =>
        {
            p.thisTransform = rig.Transform;
            p.offset = new Vector3(0f, 3f, 0f);
            p.flyModeOffset = new Vector3(0f, 3f, 9f);
            p.camChangeSpeedX = 0.12f;
            p.camChangeSpeedY = 0.1f;
            p.camChangeSpeedZ = 0.6f;
            p.flyCamChangeY = 0.06f;
            p.currentCam = PlayerCamera.Cam.NormalCam;
        });
        return rig;
    }

    /// <summary>The hand-placed start: four park segments from behind the pet to 125 ahead.</summary>
    private static SceneObject StartOfRoad(EngineHost host)
    {
        var start = new SceneObject("StartingWorldGroup");
        // Runs over -1, 0, 1 and 2, so with segment length L the pieces lie at -L, 0, L and 2L.
        // The first one covers the road behind the origin.
        for (int i = -1; i < 3; i++)
        {
            // Adding 2 keeps the remainder from going negative, since -1 % 2 is -1 in C#. The
            // variants come out as 1, 0, 1, 0, which needs at least two variants per look.
            var seg = host.Instantiate(host.Resources.LoadTemplate(RunnerTemplates.SegmentPath(RunnerGround.Park, (i + 2) % 2))!, start);
            // A segment that could not be instantiated is skipped, which leaves a gap at its place
            // but lets the rest of the road be laid.
            if (seg is null) continue;
            seg.Transform.LocalPosition = new Vector3(0f, 0f, i * RunnerGround.Length);
            seg.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        }
        return start;
    }

    /// <summary>The segments the course cycles through: a stretch of park, then town, then sunset.</summary>
    private static List<SceneObject> WorldCycle(EngineHost host)
    {
        var list = new List<SceneObject>();
        // Each look adds eight entries in a row, and the remainder repeats its variants to fill
        // them. With two variants that would be 0, 1, 0, 1 and so on. The order of
        // RunnerGround.Worlds sets the order along the road.
        foreach (var w in RunnerGround.Worlds)
            for (int i = 0; i < 8; i++) list.Add(host.Resources.LoadTemplate(RunnerTemplates.SegmentPath(w, i % RunnerTemplates.SegmentVariants))!);
        return list;
    }

    /// <summary>
    /// Lists every variant of one look, for the worlds that do not change their scenery.
    /// </summary>
    private static List<SceneObject> Segments(EngineHost host, WorldLook w)
    {
        var list = new List<SceneObject>();
        for (int i = 0; i < RunnerTemplates.SegmentVariants; i++) list.Add(host.Resources.LoadTemplate(RunnerTemplates.SegmentPath(w, i))!);
        // Repeats the first template at the end, so the list holds SegmentVariants + 1 entries. It
        // is the same object reference, not a second template, and the line needs at least one
        // variant to exist.
        list.Add(list[0]);
        return list;
    }
}
