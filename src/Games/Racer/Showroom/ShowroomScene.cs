using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Scenes;
using Chatterly.Engine.UI;
using Chatterly.Voice.Speech;
using Chatterly.Voice.TapToLearn;

namespace Borvale.Tarmacor;

/// <summary>
/// Builds "CarShowroom" (portrait): a round turntable on a glossy mirror floor under a ring of glowing fittings, the
/// camera circling the car on it, toy cars driving the road grid round it, big Previous and Next arrows and Back at
/// the top left. A tapped car says its name through the scene's tap-to-learn card and voice.
/// </summary>
public static class ShowroomScene
{
    public const string Name = "CarShowroom";

    public const float StandTop = 0.3f;
    public const float StandRadius = 3.2f;
    public const float FloorHalf = 8.5f;
    public const float PitDepth = 6f;
    public const float GroundHalf = 70f;

    public static void Build(Scene scene)
    {
        var host = EngineHost.Current!;
        ShowroomContent.Of(host);
        var lighting = RenderWorld.Of(host).Lighting;
        lighting.AmbientColor = new Color(0.6f, 0.6f, 0.68f);
        lighting.FogEnabled = false;
        lighting.Sky = Sky.Gradient(Color.FromHex("#7CC4FF"), Color.FromHex("#E6F4FF"));
        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(55f, -30f, 0f);
        sun.AddComponent<Light>(l => { l.Color = new Color(1f, 0.97f, 0.9f); l.Intensity = 0.75f; });

        var stand = Stand();
        Fittings();
        // Round the showroom, toy cars drive a loop of roads.
        TrafficScenery.Build();
        TrafficScenery.Cars();

        new SceneObject("VehicleList").AddComponent<VehicleList>();
        var showroom = new SceneObject("Showroom").AddComponent<Showroom>(s => s.spawnTransform = stand.Find("CarSpawn"));
        Ground(showroom, stand);

        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.EulerAngles = new Vector3(14f, 30f, 0f);
        camera.AddComponent<Camera>(c => c.FieldOfView = 55f);
        camera.AddComponent<AudioListener>();
        camera.AddComponent<OrbitCamera>(o => { o.target = stand.Find("Target"); o.distance = 11.5f; });

        var canvas = Widgets.Canvas();
        Widgets.BackButton(canvas, showroom.GoToLivingRoom);
        var green = Color.FromHex("#22A45D");
        var previous = Widgets.BallButton(canvas, "Previous", Anchors.BottomLeft, new Vector2(40f, 70f), 170f, green, IconKind.Play, showroom.negativeCarIndex);
        previous.Object.Transform.Find("Icon")!.LocalScale = new Vector3(-1f, 1f, 1f);
        Widgets.BallButton(canvas, "Next", Anchors.BottomRight, new Vector2(-40f, 70f), 170f, green, IconKind.Play, showroom.positiveCarIndex);
        canvas.AddComponent<ShowroomBackKey>(k => k.showroom = showroom);
        var voice = new SceneObject("TextToSpeech").AddComponent<TextToSpeech>();
        CognizeInfoCard.AddTo(canvas, voice, width: 720f);
    }

    /// <summary>The round turntable with its rim, the car's spot on top and the point the camera circles.</summary>
    private static Chatterly.Engine.Objects.Transform Stand()
    {
        var stand = new SceneObject("Stand");
        var top = new Material(ShaderKind.Lit, Color.FromHex("#FFC43D"), "Showroom stand");
        var rim = new Material(ShaderKind.Lit, Color.White, "Showroom stand rim");
        Shape(stand, "Turntable", PrimitiveShape.Cylinder, top, new Vector3(0f, StandTop - 0.1f, 0f), new Vector3(StandRadius * 2f, 0.1f, StandRadius * 2f));
        Shape(stand, "Rim", PrimitiveShape.Cylinder, rim, new Vector3(0f, 0.1f, 0f), new Vector3(StandRadius * 2f + 0.5f, 0.1f, StandRadius * 2f + 0.5f));
        var spawn = new SceneObject("CarSpawn", stand);
        spawn.Transform.LocalPosition = new Vector3(0f, StandTop, 0f);
        var target = new SceneObject("Target", stand);
        target.Transform.LocalPosition = new Vector3(0f, 1.3f, 0f);
        return stand.Transform;
    }

    /// <summary>
    /// The glossy floor: a translucent square with a white frame over a pale pit, in which the car and its stand
    /// stand mirrored; the grass round it leaves the pit open.
    /// </summary>
    private static void Ground(Borvale.Tarmacor.Showroom showroom, Chatterly.Engine.Objects.Transform stand)
    {
        var floor = new SceneObject("MirrorFloor");
        float h = FloorHalf;
        var glass = new Material(ShaderKind.Lit, new Color(0.78f, 0.86f, 1f, 0.55f), "Showroom floor");
        Shape(floor, "Glass", PrimitiveShape.Box, glass, new Vector3(0f, -0.01f, 0f), new Vector3(h * 2f, 0.02f, h * 2f));
        var frame = new Material(ShaderKind.Lit, Color.White, "Showroom floor frame");
        const float w = 0.6f;
        foreach (var (at, size) in new[]
        {
            (new Vector3(0f, 0f, h + w / 2f), new Vector3(h * 2f + w * 2f, 0.08f, w)),
            (new Vector3(0f, 0f, -h - w / 2f), new Vector3(h * 2f + w * 2f, 0.08f, w)),
            (new Vector3(h + w / 2f, 0f, 0f), new Vector3(w, 0.08f, h * 2f)),
            (new Vector3(-h - w / 2f, 0f, 0f), new Vector3(w, 0.08f, h * 2f)),
        })
            Shape(floor, "Frame", PrimitiveShape.Box, frame, at, size);
        Shape(floor, "Pit", PrimitiveShape.Box, new Material(ShaderKind.Lit, Color.FromHex("#AFC3EE"), "Showroom pit"), new Vector3(0f, -PitDepth, 0f), new Vector3(h * 2f + 4f, 0.1f, h * 2f + 4f));
        floor.AddComponent<FloorReflection>(r => { r.showroom = showroom; r.still = stand.Object; r.floorHeight = 0f; });

        var grass = new Material(ShaderKind.Lit, Color.FromHex("#8ED081"), "Showroom grass");
        float inner = h + w, outer = GroundHalf, band = outer - inner;
        var ground = new SceneObject("Grass");
        foreach (var (at, size) in new[]
        {
            (new Vector3(0f, -0.02f, inner + band / 2f), new Vector3(outer * 2f, 0.02f, band)),
            (new Vector3(0f, -0.02f, -inner - band / 2f), new Vector3(outer * 2f, 0.02f, band)),
            (new Vector3(inner + band / 2f, -0.02f, 0f), new Vector3(band, 0.02f, inner * 2f)),
            (new Vector3(-inner - band / 2f, -0.02f, 0f), new Vector3(band, 0.02f, inner * 2f)),
        })
            Shape(ground, "Grass", PrimitiveShape.Box, grass, at, size);
    }

    /// <summary>The ring of glowing fittings above the stand, with the lights whose colour drifts.</summary>
    private static void Fittings()
    {
        var glow = new Material(ShaderKind.Emission, new Color(1f, 0.9f, 0.7f), "Showroom fittings");
        glow.SetColor(LightsShowroom.EmissionColor, glow.Color);
        var main = new SceneObject("LightsMain");
        main.Transform.Position = new Vector3(0f, 6.5f, 0f);
        MeshRenderer.AddTo(main, PrimitiveShape.Torus, glow);
        // A flat hoop: the torus widened to a band about 2 wide and 4.5 out from the middle.
        main.Transform.LocalScale = new Vector3(13f, 1.5f, 13f);
        var lamps = new SceneObject("Lamps");
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2f + MathF.PI / 4f;
            var at = new Vector3(MathF.Cos(a) * 4.5f, 6f, MathF.Sin(a) * 4.5f);
            Shape(lamps, "Lamp", PrimitiveShape.Sphere, glow, at, new Vector3(0.8f));
        }
        for (int i = 0; i < 3; i++)
        {
            float a = i * MathF.PI * 2f / 3f;
            var light = new SceneObject("Light " + (i + 1), main);
            light.Transform.Position = new Vector3(MathF.Cos(a) * 3f, 5f, MathF.Sin(a) * 3f);
            light.AddComponent<Light>(l => { l.Type = LightType.Point; l.Intensity = 0.7f; l.Range = 12f; });
        }
        main.AddComponent<LightsShowroom>(l => { l.illuminMaterial = glow; l.lightsMain = main; });
    }

    private static SceneObject Shape(SceneObject parent, string name, PrimitiveShape shape, Material m, Vector3 position, Vector3 scale)
        => CarTemplates.Part(parent, name, shape, m, position, scale);
}
