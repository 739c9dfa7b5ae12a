/*
 * Assembles a playable test scene in code: track, camera, input, sound, two cars and the screen
 * controls. Build runs from top to bottom, and the order matters, since the car templates must be
 * registered before they are loaded and the track must exist before cars, props and checkpoints
 * are placed on it. The cars go into a ControllersDemo component, which picks the active one and
 * points the chase camera at it. BuildScreen then connects buttons and pedals to that component
 * and to the input manager.
 */
using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Scenes;
using Chatterly.Engine.UI;

namespace Borvale.Tarmacor;

/// <summary>
/// The developer scene "RacerControllersDemo": the arcade car and the hover car side by side on a small oval
/// whose road and grass lie on layer "Ground", driven by the arrows or the on-screen pedals through the input
/// manager; a button hands the controls (and the chase camera) to the other car, Back returns to the racing menu.
/// </summary>
public static class ControllersDemoScene
{
    public const string SceneName = "RacerControllersDemo";

    private static readonly Color Panel = new(1f, 1f, 1f, 0.85f);
    private static readonly Color Control = new(1f, 1f, 1f, 0.55f);

    public static void Build(Scene scene)
    {
        // Needs a current engine host; without one the build fails in the calls that follow.
        // Registration comes first because Car loads these templates by path further down.
        var host = EngineHost.Current!;
        ControllerCarTemplates.EnsureRegistered(host);
        var track = ControllersDemoTrack.Build(scene.Name);
        var theme = TrackTheme.For(track.Theme);
        TrackScene.Lighting(host, theme);

        var cameraObject = new SceneObject("Race Camera") { Tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>(c => { c.FieldOfView = 60f; c.NearClip = 0.5f; c.FarClip = 400f; });
        cameraObject.AddComponent<AudioListener>();
        var chase = cameraObject.AddComponent<ThirdPersonCameraController>(t => { t.Distance = 8f; t.Height = 3.6f; t.TargetLookUpOffset = 1.6f; });
        // Starts the camera behind the first car: the loop starts at (0, 0, -26) heading east,
        // which puts the first grid place at (-8, 1, -29.5) and the camera at (-16, 5, -29.5).
        cameraObject.Transform.Position = track.Grid[0] + new Vector3(-8f, 4f, 0f);

        var inputObject = new SceneObject("InputManager");
        var input = inputObject.AddComponent<InputManager>();
        inputObject.AddComponent<KeyboardDriving>();
        new SceneObject("SoundManager").AddComponent<SoundManager>();
        new SceneObject("BackgroundMusic").AddComponent<BackgroundMusic>(m => m.SoundClip = RacerSounds.Shared.Music);

        var root = new SceneObject("Track");
        TrackMeshes.Build(root, track, theme);
        // The surfaces are found by name among the objects TrackMeshes.Build has just made, so
        // this must follow it. A name that isn't found is skipped silently and keeps its old
        // layer, which the arcade car would then not see as ground.
        int ground = Layers.NameToLayer(CarController.GroundLayer);
        foreach (var surface in new[] { "Driving Surface", "Verges" })
            if (root.Transform.Find(surface) is { } t) t.Object.Layer = ground;
        // The seed takes a fixed number and the scene's name, nothing that changes between visits,
        // so the props keep their places.
        TrackProps.Build(root, track, theme, new RandomSource(RandomSource.SceneSeed(1, scene.Name)));
        var checkpoints = TrackScene.Checkpoints(root, track);

        // StartAngle is in degrees and the quaternion call wants radians: 90 becomes about 1.571.
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, track.StartAngle * MathF.PI / 180f);
        var arcade = Car(host, ControllerCarTemplates.ArcadePath, track.Grid[0], rotation, checkpoints);
        // Grid places are 1 above the road, so the extra 0.6 starts this car at 1.6, just over its
        // hover height of 1.4, and it settles down instead of being pushed up.
        var hover = Car(host, ControllerCarTemplates.HoverPath, track.Grid[1] + new Vector3(0f, 0.6f, 0f), rotation, checkpoints);

        var demo = new SceneObject("ControllersDemo").AddComponent<ControllersDemo>(d =>
        {
            // List order is swap order, and the demo starts with the first entry. A car that
            // failed to load is left out, so the scene still runs with the other one.
            d.Cars = new List<BaseController>();
            if (arcade is not null) d.Cars.Add(arcade);
            if (hover is not null) d.Cars.Add(hover);
            d.Chase = chase;
        });
        BuildScreen(demo, input);
    }

    /// <summary>
    /// Returns null when the template is missing, which is logged, or when the instance or its
    /// controller is missing, which is not. Looking up the base type finds either kind of
    /// controller.
    /// </summary>
    private static BaseController? Car(EngineHost host, string path, Vector3 at, Quaternion rotation, List<SceneObject> checkpoints)
    {
        if (host.Resources.LoadTemplate(path) is not { } template)
        {
            host.Log.Error("No car template " + path);
            return null;
        }
        var car = host.Instantiate(template, at, rotation)?.GetComponent<BaseController>();
        car?.SetCheckpoints(checkpoints.Select(c => c.Transform));
        return car;
    }

    /// <summary>
    /// Runs after the demo component exists, because the buttons bind to its methods. The labels
    /// are also assigned here, later than the component is added, and ControllersDemo checks them
    /// for null before use.
    /// </summary>
    private static void BuildScreen(ControllersDemo demo, InputManager input)
    {
        var canvas = Widgets.Canvas("Canvas", landscape: true);
        var ui = Widgets.Stretch(canvas, "UI");
        var corner = Widgets.Stretch(ui, "ContanierUpLeft");
        Widgets.RoundButton(corner, "BackButton", Anchors.TopLeft, new Vector2(20f, -20f), 110f, Widgets.BackColour, IconKind.BackArrow, demo.Leave);
        Widgets.RoundButton(corner, "SwapButton", Anchors.TopLeft, new Vector2(145f, -20f), 110f, Color.FromHex("#3FA7FF"), IconKind.Car, demo.NextCar);
        var card = Widgets.Panel(ui, "Readout", Anchors.TopCentre, new Vector2(0f, -20f), new Vector2(560f, 110f), Panel, 36f);
        // The card is display only, so it must not swallow touches.
        card.RaycastTarget = false;
        demo.CarLabel = Widgets.Text(card.Object, "CarName", "", Anchors.Centre, new Vector2(0f, 22f), new Vector2(520f, 50f), 38f, RaceHud.Ink, bold: true);
        demo.ReadoutLabel = Widgets.Text(card.Object, "Numbers", "", Anchors.Centre, new Vector2(0f, -26f), new Vector2(520f, 44f), 30f, RaceHud.Ink);

        var controls = Widgets.Stretch(ui, "Controls");
        // The last two strings name the press and release handlers on the input manager as text,
        // so renaming those methods won't give a compile error here. Offsets leave a gap of 25
        // between neighbours: 30 + 160 + 25 = 215.
        RaceHud.Pedal(controls, "LeftButton", Anchors.BottomLeft, new Vector2(30f, 30f), 160f, Control, IconKind.BackArrow, false, input, "LeftButtonPressed", "LeftButtonReleased");
        RaceHud.Pedal(controls, "RightButton", Anchors.BottomLeft, new Vector2(215f, 30f), 160f, Control, IconKind.BackArrow, true, input, "RightButtonPressed", "RightButtonReleased");
        RaceHud.Pedal(controls, "BrakeButton", Anchors.BottomRight, new Vector2(-235f, 30f), 150f, new Color(1f, 0.42f, 0.42f, 0.7f), IconKind.Play, false, input,
            "AltActionButtonDown", "AltActionButtonReleased", 90f);
        RaceHud.Pedal(controls, "GasButton", Anchors.BottomRight, new Vector2(-30f, 30f), 180f, new Color(0.24f, 0.8f, 0.42f, 0.75f), IconKind.Play, false, input,
            "MainActionButtonDown", "MainActionButtonReleased", -90f);
        // Hands over the container, so the four pedals can be treated as one group while the Back
        // and swap buttons stay outside it.
        input.MobileTouchControls = controls;
    }
}
