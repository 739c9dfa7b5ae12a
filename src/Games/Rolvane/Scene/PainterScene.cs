/*
 * Describes the painter to the games hub and builds its scene as an iterator that pauses at each
 * yield. Templates and the warning sound are registered first, then comes the stage, then the
 * controller with its audio and confetti, and last the screens, which need the controller for
 * their button callbacks and fill some of its fields. Templates have to come before the
 * controller, since it builds the level from them. PainterBackKey watches the Back press beside
 * all this and passes it to the same controller.
 */
using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Particles;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Scenes;
using Chatterly.Engine.Preferences;
using Chatterly.Shell;
using Chatterly.Shell.Hub;

namespace Rolvane;

/// <summary>The rolling painter in the games hub.</summary>
public sealed class RollingPainterGame : IHubGame
{
    public string SceneName => SceneNames.RollingPainter;
    public string Title => "Painter";
    public IconKind Icon => IconKind.Camera;

    /// <summary>
    /// Build is handed over as a delegate, so registering makes no scene objects.
    /// </summary>
    public void Register(SceneCatalogue catalogue)
        => catalogue.Replace(new SceneDefinition(SceneName, PainterScene.Build) { Orientation = ScreenOrientation.Portrait, FrameRate = 60 });
}

/// <summary>
/// "RollingPainter": the kept manager, the swipe detector, the camera above the level, the backdrop, the
/// celebration, the level's controller and the screens; the level itself is built by the controller.
/// </summary>
public static class PainterScene
{
    /// <summary>
    /// Each entry becomes one material, in this order. The first goes on the plane at build time,
    /// and the camera's clear colour repeats it, so change both together.
    /// </summary>
    public static readonly string[] Backdrops = { "#DFF3FF", "#FFF1E6", "#EAF7E9", "#F3EDFF" };

    /// <summary>Builds the scene in steps: templates and sounds, the stage, then the screens.</summary>
    public static System.Collections.IEnumerable Build(Scene scene)
    {
        var host = scene.Host;
        var prefs = host.Services.Get<IPreferenceStore>();
        // Read before GameManager is added and held until the last step, where it decides whether
        // the consent card shows. Without a preference store it is false, and the card stays
        // hidden.
        bool firstStart = prefs is not null && !prefs.HasKey(GameManager.FirstTimeKey);
        PainterTemplates.Register(host);
        host.Resources.Register(PlayerMove.WarningResource, PainterSounds.Warning);
        yield return null;

        // Has to stay ahead of the controller, which builds the block: the swipe flags last a
        // single frame, so the detector must set them before the block looks.
        new SceneObject("SwipeController").AddComponent<SwipeController>();
        new SceneObject("GameManager").AddComponent<GameManager>();

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 27f, -13f);
        // From 27 up and 13 back to a point 1.2 short of the centre: 27 down over 11.8 forward
        // looks about 66 degrees below level. Facing +z puts row 0 at the top of the screen, so an
        // up swipe matches row − 1.
        cameraObject.Transform.LookAt(new Vector3(0f, 0f, -1.2f));
        cameraObject.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 52f;
            c.ClearFlags = CameraClear.SolidColor;
            c.BackgroundColor = Color.FromHex("#DFF3FF");
        });
        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(60f, 30f, 0f);
        sun.AddComponent<Light>(l => l.Intensity = 0.65f);
        RenderWorld.Of(host).Lighting.AmbientColor = new Color(0.55f, 0.55f, 0.6f);

        var backdrop = new SceneObject("Background");
        // Lower than the bevels under the tiles, which end at −0.21, so the plane does not cut
        // through a level standing at height 0.
        backdrop.Transform.Position = new Vector3(0f, -0.6f, 0f);
        backdrop.Transform.LocalScale = new Vector3(8f, 1f, 8f);
        var backdrops = new List<Material>();
        foreach (var hex in Backdrops) backdrops.Add(new Material(ShaderKind.Unlit, Color.FromHex(hex), "Backdrop"));
        MeshRenderer.AddTo(backdrop, PrimitiveShape.Plane, backdrops[0]);
        backdrop.AddComponent<Background>(b => b.materials = backdrops);
        yield return null;

        var controllerObject = new SceneObject("GameController");
        // Made before the controller so that the setup callback below can hand it over.
        var source = controllerObject.AddComponent<AudioSource>();
        var controller = controllerObject.AddComponent<GameController>(c =>
        {
            c.ad = source;
            c.celebrateAudio = PainterSounds.Celebrate;
            c.part1 = Confetti(new Vector3(-6f, 1f, 6f), "#FF6B6B", "#FFD93D");
            c.part2 = Confetti(new Vector3(6f, 1f, 6f), "#4D96FF", "#6BCB77");
            c.part3 = Confetti(new Vector3(0f, 1f, -4f), "#C77DFF", "#FFD93D");
        });
        controllerObject.AddComponent<PainterBackKey>(k => k.controller = controller);
        yield return null;
        PainterScreens.Build(controller, firstStart);
    }

    /// <summary>
    /// A one-shot emitter: it does not start with the scene and has no steady rate, only a burst of
    /// 70 at time 0, so nothing shows until it is played.
    /// </summary>
    private static ParticleEmitter Confetti(Vector3 at, string a, string b)
    {
        var o = new SceneObject("Confetti");
        o.Transform.Position = at;
        o.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
        o.AddComponent<ParticleRenderer>(r => r.Texture = ArtKit.Of(o.Host).Confetti);
        return o.AddComponent<ParticleEmitter>(e =>
        {
            e.PlayOnStart = false;
            e.Looping = false;
            // Limits the emitting time only; the pieces live 1.5 to 2.5 seconds and so outlast it.
            e.Duration = 0.3f;
            e.Rate = 0f;
            e.Bursts.Add(new ParticleBurst(0f, 70));
            e.Shape = EmitterShape.Cone;
            e.ConeAngle = 35f;
            e.ShapeRadius = 0.5f;
            e.StartSpeed = new Vector2(10f, 18f);
            e.StartLifetime = new Vector2(1.5f, 2.5f);
            e.StartSize = new Vector2(0.3f, 0.5f);
            e.StartColor = Color.FromHex(a);
            e.StartColorB = Color.FromHex(b);
            e.GravityModifier = 1f;
        });
    }
}

/// <summary>Back with no panel open leaves for the hub.</summary>
public sealed class PainterBackKey : Component
{
    public GameController? controller;

    private InputSystem? _input;

    protected override void OnCreated() => _input = Host.Services.Get<InputSystem>();

    protected override void OnUpdate()
    {
        // The pattern also covers a missing input system, and a missing controller makes the press
        // do nothing.
        if (_input is { BackPressed: true }) controller?.GOSmallGames();
    }
}
