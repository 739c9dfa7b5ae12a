/*
 * Builds the whole whack-a-mole scene in one pass: camera and light, lawn, holes and moles,
 * hammer, canvas, and finally the object that runs the round. The parts find each other later by
 * object name, by tag or on the same object, so names and the order of creation are part of the
 * contract with the components. The banners are not switched by code but by an animator that
 * reacts to two triggers from GameManager. A new round reloads the scene and runs Build again,
 * while the sounds and the banner states are kept in static fields and reused.
 */
using System.Globalization;
using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Scenes;
using Chatterly.Engine.UI;
using Chatterly.Shell.Hub;
using Chatterly.Voice.Speech;

namespace WhackMole;

/// <summary>Whack-a-mole, opened from the number lessons' menu.</summary>
public sealed class WhackMoleModule : ISceneModule
{
    public const string SceneName = "WhackMole";

    public void Register(SceneCatalogue catalogue)
        => catalogue.Add(new SceneDefinition(SceneName, WhackScene.Build) { Orientation = ScreenOrientation.Portrait, FrameRate = 60 });
}

/// <summary>
/// "WhackMole": a lawn seen from above at an angle with ten holes (rows of 3, 4, 3), a numbered mole under each,
/// the hammer, "GameManager" with the raiser, and the canvas with the time, the score, the banners behind the
/// triggers "StartTrigger" and "GameOverTrigger", and the way back to the menu.
/// </summary>
public static class WhackScene
{
    /// <summary>
    /// The index of a hole is also its mole's number, from 0 at the far left to 9 at the near
    /// right. HummerController has words for just these ten, so more holes would need more words.
    /// </summary>
    public static readonly Vector3[] Holes = BuildHoles();

    private static Vector3[] BuildHoles()
    {
        var list = new List<Vector3>();
        // Holes stand 2.2 apart within a row, and the row of four is shifted by half of that, 1.1,
        // so its holes fall between those of its neighbours. The far row, z 2.4, comes first.
        foreach (var (z, xs) in new[] { (2.4f, new[] { -2.2f, 0f, 2.2f }), (0f, new[] { -3.3f, -1.1f, 1.1f, 3.3f }), (-2.4f, new[] { -2.2f, 0f, 2.2f }) })
            foreach (float x in xs) list.Add(new Vector3(x, 0f, z));
        return list.ToArray();
    }

    public static void Build(Scene scene)
    {
        var host = EngineHost.Current!;
        var sounds = WhackSounds.Shared;
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 10.5f, -12.5f);
        // Needs the position set above, as the view direction runs from there to the target.
        cameraObject.Transform.LookAt(new Vector3(0f, 0.3f, -0.4f));
        cameraObject.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 50f;
            c.ClearFlags = CameraClear.SolidColor;
            c.BackgroundColor = Hex("#BDE8FF");
        });
        // Sits on the camera's own object because the hammer looks for it on Camera.Main.
        cameraObject.AddComponent<CameraController>();
        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(55f, -30f, 0f);
        sun.AddComponent<Light>(l => { l.Intensity = 0.7f; l.Color = new Color(1f, 0.97f, 0.9f); });
        RenderWorld.Of(host).Lighting.AmbientColor = new Color(0.5f, 0.5f, 0.55f);

        var lawn = new SceneObject("Lawn");
        // A box one unit thick with its centre at -0.5 has its top at height 0, the level on which
        // holes, moles and hammer are placed.
        lawn.Transform.Position = new Vector3(0f, -0.5f, -2f);
        lawn.Transform.LocalScale = new Vector3(16f, 1f, 18f);
        MeshRenderer.AddTo(lawn, PrimitiveShape.Box, new Material(ShaderKind.Lit, Hex("#7BC950"), "Lawn"));
        // The materials are made once and shared by the ten holes and moles, so recolouring one in
        // place recolours them all.
        var earth = new Material(ShaderKind.Lit, Hex("#4A3222"), "Hole");
        var moleFur = new Material(ShaderKind.Lit, Hex("#A47551"), "Mole");
        var belly = new Material(ShaderKind.Lit, Hex("#F3D9B1"), "Belly");
        var black = new Material(ShaderKind.Lit, Hex("#2B2B2B"), "Eye");
        var pink = new Material(ShaderKind.Lit, Hex("#FF8FA3"), "Nose");
        for (int i = 0; i < Holes.Length; i++)
        {
            var hole = new SceneObject("Hole" + i.ToString(CultureInfo.InvariantCulture));
            // The small lift keeps the disc from lying in the same plane as the lawn's surface.
            hole.Transform.Position = Holes[i] + new Vector3(0f, 0.01f, 0f);
            hole.Transform.LocalScale = new Vector3(1.5f, 0.02f, 1.5f);
            MeshRenderer.AddTo(hole, PrimitiveShape.Cylinder, earth);
            Mole(Holes[i], i, moleFur, belly, black, pink);
        }

        var hammer = new SceneObject("Hammer");
        hammer.Transform.Position = new Vector3(3.1f, 0f, -3.6f);
        // The hammer's forward axis points up, so its strike lifts it away; the model stands upright, tilted.
        var up = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        // HummerController.Hit moves along the forward axis, so this turn is what makes its nine
        // steps a rise of nine units instead of a slide across the lawn.
        hammer.Transform.Rotation = up;
        var model = new SceneObject("Model", hammer);
        model.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 25f * MathF.PI / 180f) * Quaternion.Inverse(up);
        var handle = new SceneObject("Handle", model);
        handle.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        handle.Transform.LocalScale = new Vector3(0.18f, 0.9f, 0.18f);
        MeshRenderer.AddTo(handle, PrimitiveShape.Cylinder, new Material(ShaderKind.Lit, Hex("#F4A259"), "Handle"));
        var head = new SceneObject("Head", model);
        head.Transform.LocalPosition = new Vector3(0f, 0.35f, 0f);
        head.Transform.LocalScale = new Vector3(1.1f, 0.6f, 0.6f);
        MeshRenderer.AddTo(head, PrimitiveShape.Box, new Material(ShaderKind.Lit, Hex("#E63946"), "Head"));
        // Added before HummerController, which looks for an audio source on its own object when it
        // is created.
        hammer.AddComponent<AudioSource>();
        var voice = new SceneObject("TextToSpeech").AddComponent<TextToSpeech>();
        hammer.AddComponent<HummerController>(h =>
        {
            // The burst is built once as a template, and each strike places a copy of it.
            h.particle = Burst(host);
            h.hitSE = sounds.Bonk;
            h.SpeakSet = voice;
        });

        var canvas = Widgets.Canvas();
        var time = Widgets.Panel(canvas, "TimePill", Anchors.TopCentre, new Vector2(0f, -95f), new Vector2(240f, 96f), Color.White, 48f);
        time.RaycastTarget = false;
        // GameManager finds this label by the name "RemainingTime". Under another name the clock
        // would stay empty without an error. It starts blank because no time is shown before the
        // first tap.
        Label(time.Object, "RemainingTime", "", Vector2.Zero, new Vector2(224f, 80f), 46f);
        var score = Widgets.Panel(canvas, "ScorePill", Anchors.TopRight, new Vector2(-30f, -95f), new Vector2(200f, 96f), Color.White, 48f);
        score.RaycastTarget = false;
        // ScoreManager goes on the label's own object, since it takes the Label from there.
        Label(score.Object, "Score", "Score: 0", Vector2.Zero, new Vector2(190f, 80f), 36f).Object.AddComponent<ScoreManager>();
        // The names "StartBanner" and "OverBanner" are the ones the tracks in BannerStates
        // address, so they must be changed in both places.
        var start = Banner(canvas, "StartBanner", "Tap to start!", Hex("#FF7F50"));
        var over = Banner(canvas, "OverBanner", "Time's up!", Hex("#6C5CE7"));
        _ = start;
        _ = over;
        // GameManager sends its triggers to the Animator it finds on the canvas, and the banners
        // are children of that same object.
        canvas.AddComponent<Animator>(a => a.Controller = BannerStates());

        var managerObject = new SceneObject("GameManager");
        // Only the clip and volume are set here; GameManager turns on looping and starts the music
        // at the first tap.
        managerObject.AddComponent<AudioSource>(a =>
        {
            a.Clip = sounds.Music;
            a.Volume = 0.4f;
        });
        // Replaces the default curve with the one from the content file, or with the built-in one
        // when that file cannot be used.
        managerObject.AddComponent<MoleManager>(m => m.maxMoles = MoleCurve.Load(host.Log));
        // Comes last because its OnCreated looks up the animator, the time label, the MoleManager
        // and the audio source made above.
        var manager = managerObject.AddComponent<GameManager>();
        Widgets.BackButton(canvas, manager.BackToMath);
    }

    /// <summary>
    /// Puts the mole's origin at its feet and turns its face towards negative z, where the camera
    /// stands. The tag "Mole" is how MoleManager collects the moles, so without it this one would
    /// never be raised.
    /// </summary>
    private static void Mole(Vector3 at, int number, Material fur, Material belly, Material black, Material pink)
    {
        var mole = new SceneObject("Mole" + number.ToString(CultureInfo.InvariantCulture)) { Tag = "Mole" };
        // Starts at BOTTOM to agree with the controller's first state, UNDER_GROUND; the two have
        // to match or the first rise would begin from the wrong height.
        mole.Transform.Position = at + new Vector3(0f, MoleController.BOTTOM, 0f);
        mole.AddComponent<BoxCollider>(c =>
        {
            // The box reaches from the mole's feet to 1.8 above them. At BOTTOM its top is still
            // 0.15 above the lawn, so a ray can meet a sunken mole; MoleController.Hit then turns
            // the tap down by its state.
            c.Size = new Vector3(1.2f, 1.8f, 1.2f);
            c.Center = new Vector3(0f, 0.9f, 0f);
        });
        mole.AddComponent<MoleController>(m => m.Number = number);
        Part(mole, "Body", PrimitiveShape.Capsule, new Vector3(0f, 0.85f, 0f), new Vector3(1.05f, 0.85f, 1.05f), fur);
        Part(mole, "Belly", PrimitiveShape.Sphere, new Vector3(0f, 0.8f, -0.32f), new Vector3(0.78f, 0.85f, 0.45f), belly);
        Part(mole, "EyeL", PrimitiveShape.Sphere, new Vector3(-0.2f, 1.42f, -0.42f), new Vector3(0.16f, 0.16f, 0.16f), black);
        Part(mole, "EyeR", PrimitiveShape.Sphere, new Vector3(0.2f, 1.42f, -0.42f), new Vector3(0.16f, 0.16f, 0.16f), black);
        Part(mole, "Nose", PrimitiveShape.Sphere, new Vector3(0f, 1.27f, -0.5f), new Vector3(0.22f, 0.16f, 0.16f), pink);
        var digit = new SceneObject("Number", mole);
        // Lies just in front of the belly, whose surface reaches to about -0.545, so the digit is
        // not buried in it. The name "Number" is the one MoleController searches for.
        digit.Transform.LocalPosition = new Vector3(0f, 0.78f, -0.62f);
        digit.AddComponent<WorldText>(w =>
        {
            w.Text = number.ToString(CultureInfo.InvariantCulture);
            w.CharacterSize = 0.75f;
            w.Color = Hex("#5A3A22");
        });
    }

    private static void Part(SceneObject parent, string name, PrimitiveShape shape, Vector3 at, Vector3 scale, Material material)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = scale;
        MeshRenderer.AddTo(o, shape, material);
    }

    /// <summary>The star burst of a hit: eight little stars fly out and shrink; the effect removes itself after a second.</summary>
    private static SceneObject Burst(EngineHost host)
    {
        var t = SceneObject.CreateTemplate("HitEffect", host);
        t.AddComponent<ExplosionController>();
        var gold = new Material(ShaderKind.Unlit, Hex("#FFD93D"), "Spark");
        var white = new Material(ShaderKind.Unlit, Color.White, "SparkLight");
        for (int i = 0; i < 8; i++)
        {
            var spark = new SceneObject("Star" + i.ToString(CultureInfo.InvariantCulture), t);
            // Height 1.4 and scale 0.35 are the values StarBurst works out for the start of the
            // flight, so the stars do not jump on their first frame. Change them together.
            spark.Transform.LocalPosition = new Vector3(0f, 1.4f, 0f);
            spark.Transform.LocalScale = new Vector3(0.35f);
            spark.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * MathF.PI / 4f);
            // Even children are gold and odd ones white, so the colours alternate around the ring.
            MeshRenderer.AddTo(spark, PrimitiveShape.Sphere, i % 2 == 0 ? gold : white);
        }
        t.AddComponent<StarBurst>();
        return t;
    }

    /// <summary>
    /// The corner radius of 85 is half the height of 170, which rounds the ends fully. The banner
    /// is returned switched off; the animator's Active tracks decide when it shows.
    /// </summary>
    private static SceneObject Banner(SceneObject canvas, string name, string text, Color colour)
    {
        var pill = Widgets.Panel(canvas, name, Anchors.Centre, new Vector2(0f, 60f), new Vector2(560f, 170f), colour, 85f);
        pill.RaycastTarget = false;
        Label(pill.Object, "Text", text, Vector2.Zero, new Vector2(540f, 150f), 72f, Color.White);
        pill.Object.SetActive(false);
        return pill.Object;
    }

    [RunWide("the banners' states, data that no run changes")]
    private static AnimatorController? _banners;

    /// <summary>"Waiting" shows "Tap to start!", "Playing" neither banner, "Over" shows "Time's up!".</summary>
    private static AnimatorController BannerStates()
    {
        // Built on first use and shared by every later load of the scene, so nothing may alter the
        // controller for a single round.
        if (_banners is not null) return _banners;
        var c = new AnimatorController("WhackBanners")
            .AddParameter("StartTrigger", AnimatorParameterType.Trigger)
            .AddParameter("GameOverTrigger", AnimatorParameterType.Trigger);
        var layer = c.AddLayer("Base");
        var waiting = layer.AddState("Waiting", new AnimationClip("Waiting")
            .Add("StartBanner", TrackProperty.Active, AnimationCurve.Constant(1f))
            .Add("OverBanner", TrackProperty.Active, AnimationCurve.Constant(0f))
            .Add("StartBanner", TrackProperty.ScaleX, AnimationCurve.Piecewise((0f, 1f), (0.5f, 1.06f), (1f, 1f)))
            .Add("StartBanner", TrackProperty.ScaleY, AnimationCurve.Piecewise((0f, 1f), (0.5f, 1.06f), (1f, 1f))));
        // The pulse runs from 1 to 1.06 and back to 1 within a second; as its first and last
        // values are equal, the loop has no visible jump.
        waiting.Loop = true;
        // Both banners are set to off explicitly, since Waiting has switched the start banner on.
        var playing = layer.AddState("Playing", new AnimationClip("Playing")
            .Add("StartBanner", TrackProperty.Active, AnimationCurve.Constant(0f))
            .Add("OverBanner", TrackProperty.Active, AnimationCurve.Constant(0f)));
        // The banner pops in: from 0.4 to 1.08 in 0.2 s, then back to 1 by 0.3 s, once. The start
        // banner needs no track here, because this state is reached only through Playing, which
        // has hidden it.
        var overState = layer.AddState("Over", new AnimationClip("Over")
            .Add("OverBanner", TrackProperty.Active, AnimationCurve.Constant(1f))
            .Add("OverBanner", TrackProperty.ScaleX, AnimationCurve.Piecewise((0f, 0.4f), (0.2f, 1.08f), (0.3f, 1f)))
            .Add("OverBanner", TrackProperty.ScaleY, AnimationCurve.Piecewise((0f, 0.4f), (0.2f, 1.08f), (0.3f, 1f))));
        playing.Loop = overState.Loop = false;
        layer.DefaultState = "Waiting";
        // The states run one way, Waiting to Playing to Over. There is no transition back, as the
        // next round comes from reloading the scene, which adds a fresh Animator that begins at
        // Waiting. The trigger names must equal the strings GameManager passes to SetTrigger.
        waiting.AddTransition("Playing", 0f).When("StartTrigger", ConditionMode.If);
        playing.AddTransition("Over", 0f).When("GameOverTrigger", ConditionMode.If);
        return _banners = c;
    }

    /// <summary>
    /// Centres each label on its parent, ignores pointer hits, and uses a dark default colour when
    /// none is given.
    /// </summary>
    private static Label Label(SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize, Color? colour = null)
    {
        var l = Widgets.Text(parent, name, text, Anchors.Centre, position, size, fontSize, colour ?? Hex("#2F2B4A"), bold: true);
        l.RaycastTarget = false;
        return l;
    }

    /// <summary>
    /// Unreadable text gives white, not an exception.
    /// </summary>
    public static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : Color.White;
}

/// <summary>Whack-a-mole's synthesised sounds: a bouncy music loop and the hammer's bonk.</summary>
public sealed class WhackSounds
{
    [RunWide("synthesised clips that never change")]
    private static WhackSounds? _shared;

    /// <summary>
    /// The clips are synthesised on first access and kept, so the reload after each round does not
    /// render them again.
    /// </summary>
    public static WhackSounds Shared => _shared ??= new WhackSounds();

    public AudioClip Music { get; }
    public AudioClip Bonk { get; }

    private WhackSounds()
    {
        var tune = new NoteSequence(132f);
        int[] melody = { 67, 71, 74, 71, 72, 76, 79, 76, 74, 72, 71, 69, 67, 74, 79, 74 };
        // Sixteen notes at steps of 0.5 start from 0 to 7.5, and the eight thumps fall on 0 to 7,
        // under every second note. Changing the melody's length means changing the number of
        // thumps, or the beat and the tune would not end together.
        for (int i = 0; i < melody.Length; i++) tune.Add(i * 0.5f, 0.35f, melody[i], 0.55f, Waveform.Square);
        for (int b = 0; b < 8; b++) tune.Thumps.Add(b);
        var music = tune.Render(0.45f);
        Synth.Normalise(music, 0.35f);
        Music = Synth.ToClip("whack-music", music);
        var bonk = Synth.Thump(0.22f, 240f, 80f, 0.9f);
        var pop = Synth.Sweep(700f, 300f, 0.08f, new Envelope(0.001f, 0.07f, 0f, 0.01f), Waveform.Sine, 0.5f);
        // Lays the short pop over the start of the thump, sample by sample. The double bound stops
        // at the end of the shorter clip, so either length may be changed.
        for (int i = 0; i < pop.Length && i < bonk.Length; i++) bonk[i] += pop[i];
        // Done after mixing, because adding the two clips can raise the peak above what either has
        // alone.
        Synth.Normalise(bonk, 0.7f);
        Bonk = Synth.ToClip("whack-bonk", bonk);
    }
}
