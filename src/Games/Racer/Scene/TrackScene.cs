/*
 * Assembles a playable race from a scene's name. Build loads the track by that name, sets up
 * lighting, camera and input, and stops at a Back-only screen if no track came back. Otherwise it
 * adds the cameras and track objects first, then the RaceManager that refers to them, and finally
 * the sound cues and race screen that need the manager. BackOnlyScreen listens for the button and
 * the key and loads the racing menu.
 */
using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Scenes;

namespace Borvale.Tarmacor;

/// <summary>
/// Builds a track scene ("Map1_Level1" …) from its track file: the themed ground and road, checkpoints,
/// waypoints, grid, pads, the start arch, props and the death volume, the race manager with its roster
/// settings, the chase camera, gravity, input and the race screen. A track file that cannot be used leaves a
/// screen with Back only.
/// </summary>
public static class TrackScene
{
    public static IEnumerable<string> SceneNames()
    {
        // Yields 21 names: six levels for each of maps 1 to 3 and three for map 4. Build passes
        // the scene's name to the track loader, so this pattern and the loader's must agree.
        for (int map = 1; map <= 4; map++)
            for (int level = 1; level <= (map == 4 ? 3 : 6); level++)
                yield return "Map" + map + "_Level" + level;
    }

    public static void Build(Scene scene)
    {
        var host = EngineHost.Current!;
        var content = RacerContent.Of(host);
        var track = TrackFile.Load(content.BaseFolder, scene.Name, host.Log);
        // A missing track still needs a sky and light behind its Back screen, so it borrows the
        // theme of map 1.
        var theme = TrackTheme.For(track?.Theme ?? TrackData.ThemeOf(1));
        Lighting(host, theme);

        var cameraObject = new SceneObject("Race Camera") { Tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>(c => { c.FieldOfView = 60f; c.NearClip = 0.5f; c.FarClip = 400f; });
        cameraObject.AddComponent<AudioListener>();

        new SceneObject("GravityManager").AddComponent<GravityManager>();
        var inputObject = new SceneObject("InputManager");
        var input = inputObject.AddComponent<InputManager>();
        inputObject.AddComponent<KeyboardDriving>();

        // Everything above is shared by both outcomes; everything below reads the track, so this
        // branch must return before it.
        if (track is null)
        {
            cameraObject.Transform.Position = new Vector3(0f, 10f, -20f);
            cameraObject.Transform.LookAt(Vector3.Zero);
            var back = new SceneObject("BackOnly").AddComponent<BackOnlyScreen>();
            var canvas = RaceHud.BuildBackOnly();
            back.Attach(canvas);
            return;
        }

        var third = cameraObject.AddComponent<ThirdPersonCameraController>(t => { t.Distance = 8f; t.Height = 3.6f; t.TargetLookUpOffset = 1.6f; });
        // The first grid place anchors the starting position of all three cameras, so a loaded
        // track needs at least one.
        var pose = track.Grid[0];
        cameraObject.Transform.Position = pose + new Vector3(0f, 4f, 0f);
        var isometric = IsometricRig(pose);
        var parallel = new SceneObject("Top Camera");
        parallel.Transform.Position = pose + new Vector3(0f, 35f, -35f);
        parallel.AddComponent<Camera>(c => { c.FieldOfView = 45f; c.NearClip = 1f; c.FarClip = 300f; });
        parallel.AddComponent<AudioListener>();
        var top = parallel.AddComponent<ParallelCamera>(p => { p.Height = 40f; p.ZOffset = -22f; });
        new SceneObject("SoundManager").AddComponent<SoundManager>();
        new SceneObject("BackgroundMusic").AddComponent<BackgroundMusic>(m => m.SoundClip = RacerSounds.Shared.Music);
        var skids = new SceneObject("Skidmarks");
        skids.AddComponent<MeshRenderer>(r => r.SharedMaterial = new Material(ShaderKind.VertexColor, new Color(1f, 1f, 1f, 0.6f), "Racer skid marks") { ForceTransparent = true });
        skids.AddComponent<SkidmarksManager>();

        var root = new SceneObject("Track");
        TrackMeshes.Build(root, track, theme);
        var checkpoints = Checkpoints(root, track);
        var waypoints = new SceneObject("AIWaypoints", root);
        // Hands over a copy, so changes to the component's list leave the track data alone. The
        // grid and car lists below are copied for the same reason.
        waypoints.AddComponent<Waypoints>(w => w.items = new List<Vector3>(track.Waypoints));
        // The seed comes from a constant and the scene's name, which gives each track its own
        // scatter of props that does not depend on earlier random draws.
        TrackProps.Build(root, track, theme, new RandomSource(RandomSource.SceneSeed(1, scene.Name)));
        var death = DeathVolume(root, track);

        var raceObject = new SceneObject("RaceManager");
        raceObject.AddComponent<RobotCar>(r => r.Cars = new List<CarInfo>(content.Cars));
        // Uses the first car in the content list, which must not be empty. The template serves for
        // all bots, and if it cannot be loaded the loop below adds none and the race is set up
        // without them.
        var template = host.Resources.LoadTemplate(CarTemplates.VehiclePath(content.Cars[0].CarName));
        var race = raceObject.AddComponent<RaceManager>(r =>
        {
            r.StartPositions = new List<Vector3>(track.Grid);
            // The manager takes whole degrees. MathF.Round sends halves to the even neighbour, so
            // 90.5 becomes 90 and 91.5 becomes 92.
            r.StartAngleDegree = (int)MathF.Round(track.StartAngle);
            r.IsTimerMode = track.TimeMode;
            r.RaceTime = track.RaceTime;
            r.Laps = track.Laps;
            r.RewardCoin = track.RewardCoin;
            r.RewardExp = track.RewardExp;
            r.RewardExpRepeat = track.RewardExpRepeat;
            // Kept in driving order with the finish last, as Checkpoints returns them.
            r.Checkpoints = checkpoints;
            r.AIWaypoints = waypoints;
            r.CameraControllers = new List<CameraController> { third, isometric, top };
            r.DynamicCameras = true;
            for (int i = 0; i < track.Bots && template is not null; i++) r.TestBotPlayers.Add(template);
        });
        // The cues need both the finished manager and an audio source, so they are added after the
        // race exists; the death volume's object simply carries them.
        var sound = death.AddComponent<AudioSource>();
        death.AddComponent<RaceSoundCues>(c => { c.Race = race; c.Source = sound; });
        RaceHud.Build(race, input);
    }

    /// <summary>The isometric view: a rig that follows the cars, with its orthographic camera far back along the rig's view.</summary>
    private static IsometricCameraController IsometricRig(System.Numerics.Vector3 at)
    {
        var rig = new SceneObject("Isometric Camera");
        rig.Transform.Position = at;
        // Tilted 40 degrees down and turned 45. The lens sits 80 back along that view, about 51
        // above the rig and 61 behind it, and follows because it is a child. With an orthographic
        // lens that distance does not change the size of things; it only has to stay within the
        // clip range.
        rig.Transform.EulerAngles = new System.Numerics.Vector3(40f, 45f, 0f);
        var lens = new SceneObject("Lens", rig);
        lens.Transform.LocalPosition = new System.Numerics.Vector3(0f, 0f, -80f);
        lens.AddComponent<Camera>(c => { c.Orthographic = true; c.OrthographicSize = 10f; c.NearClip = 1f; c.FarClip = 300f; });
        lens.AddComponent<AudioListener>();
        return rig.AddComponent<IsometricCameraController>(i => { i.CameraMinimalSize = 10f; i.CameraMaximalSingleSize = 20f; i.ZoomSingleCar = 0.6f; });
    }

    internal static void Lighting(EngineHost host, TrackTheme theme)
    {
        // These settings belong to the host's render world and not to a scene object, so each
        // value the look depends on is written here, including fog being off.
        var lighting = RenderWorld.Of(host).Lighting;
        lighting.AmbientColor = theme.Ambient;
        lighting.FogEnabled = false;
        lighting.Sky = Sky.Gradient(theme.SkyTop, theme.SkyBottom);
        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(55f, -30f, 0f);
        sun.AddComponent<Light>(l => { l.Color = new Color(1f, 0.97f, 0.9f); l.Intensity = theme.SunIntensity; });
    }

    /// <summary>Trigger gates across road and verges, facing the driving direction; the last one stands under the start arch.</summary>
    internal static List<SceneObject> Checkpoints(SceneObject root, TrackData track)
    {
        var holder = new SceneObject("Checkpoints", root);
        var list = new List<SceneObject>(track.Checkpoints.Count);
        for (int i = 0; i < track.Checkpoints.Count; i++)
        {
            var p = track.Checkpoints[i];
            var gate = new SceneObject("Checkpoint " + i, holder) { Tag = BaseController.CheckpointTag, Layer = Layers.IgnoreRaycast };
            gate.Transform.Position = p.Position;
            gate.Transform.Rotation = p.Rotation;
            // Twice the barrier offset spans the track from barrier to barrier, so a car on the
            // verge still passes through the gate.
            gate.AddComponent<BoxCollider>(b => { b.Size = new Vector3(2f * TrackData.BarrierOffset, 6f, 2f); b.IsTrigger = true; });
            list.Add(gate);
        }
        return list;
    }

    private static SceneObject DeathVolume(SceneObject root, TrackData track)
    {
        var (min, max) = TrackMeshes.Extent(track);
        var death = new SceneObject("DeathGround", root) { Layer = Layers.IgnoreRaycast };
        // The box is 10 high and centred 5 below DeathHeight, so its top lies exactly at that
        // height: for -8 it spans -18 to -8. The margin of 600 reaches 300 past the track on each
        // side, further than the ground plane's 200.
        death.Transform.Position = new Vector3((min.X + max.X) / 2f, track.DeathHeight - 5f, (min.Z + max.Z) / 2f);
        death.AddComponent<BoxCollider>(b => { b.Size = new Vector3(max.X - min.X + 600f, 10f, max.Z - min.Z + 600f); b.IsTrigger = true; });
        death.AddComponent<DeathGround>(d => d.Explosion = EngineHost.Current!.Resources.LoadTemplate(CarTemplates.Poof));
        return death;
    }
}

/// <summary>The screen of a track that cannot be raced: Back (and the Back key) return to the racing menu.</summary>
public sealed class BackOnlyScreen : Component
{
    public void Attach(SceneObject canvas)
    {
        // The path has to match the canvas object names letter for letter, odd spelling included.
        // If the button is not found no handler is added, and the Back key below remains the way
        // out.
        if (canvas.Transform.Find("UI/ContanierUpLeft/BackButton")?.Object.GetComponent<Chatterly.Engine.UI.Button>() is { } back)
            back.AddClickHandler(Leave);
    }

    protected override void OnUpdate()
    {
        // With no input system registered the pattern does not match, so nothing happens that
        // frame.
        if (Host.Services.Get<Chatterly.Engine.Input.InputSystem>() is { BackPressed: true }) Leave();
    }

    public void Leave() => Host.Scenes.Load(Chatterly.Shell.SceneNames.RacerMenu);
}
