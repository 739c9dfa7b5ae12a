/*
 * Registers the game with the hub and builds its whole scene in code. Build is a lazy sequence:
 * nothing is created until it is enumerated, and each yield gives the caller a pause between
 * steps. The order matters: the ball template goes into the power-up templates, those and the
 * spark template go into the bricks, and the manager and its screens come last. Template objects
 * serve as patterns for copies, while the paddle, ball, walls and bricks are made directly in the
 * scene.
 */
using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Particles;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Scenes;
using Chatterly.Shell;
using Chatterly.Shell.Hub;

namespace Chatterly.Games.Breakout;

/// <summary>Breakout in the games hub.</summary>
public sealed class BreakoutGame : IHubGame
{
    public string SceneName => SceneNames.Breakout;
    public string Title => "Breakout";
    public IconKind Icon => IconKind.Star;

    /// <summary>
    /// Build is passed as a delegate, so registering creates no scene objects.
    /// </summary>
    public void Register(SceneCatalogue catalogue)
        => catalogue.Replace(new SceneDefinition(SceneName, BreakoutScene.Build) { Orientation = ScreenOrientation.Portrait, FrameRate = 60 });
}

/// <summary>
/// "Breakout": the field in the x–z plane under an orthographic camera looking straight down (+z up the screen),
/// walls at x ±22 and along the top, the paddle at z −30, the "Bottom" trigger at z −40, the wall of bricks read
/// from its layout file, one ball, and the screens.
/// </summary>
public static class BreakoutScene
{
    /// <summary>
    /// Distance from the centre to the inner face of each side wall; the walls' own centres lie 1
    /// further out because they are 2 thick.
    /// </summary>
    public const float FieldHalfWidth = 22f;
    public const float PaddleZ = -30f;
    public const float BottomZ = -40f;
    public const float TopZ = 34f;
    /// <summary>
    /// The pitch between columns, not the drawn size: eight columns take 40 of the field's 44 units
    /// and leave 2 free at each side.
    /// </summary>
    public const float BrickWidth = 5f;
    public const float BrickDepth = 2f;
    public const float FirstRowZ = 30f;
    public const float RowStep = 2.5f;
    public const float CameraZ = 3f;

    /// <summary>
    /// Column 0 is centred at x = -22 + 2 + 2.5 = -17.5 and column 7 at 17.5. Row 0 lies at z = 30,
    /// and row 9, the last that BrickLayout allows, at 30 - 22.5 = 7.5. Changing
    /// BrickLayout.Columns needs a matching change of width here, or the wall no longer fits
    /// between the side walls.
    /// </summary>
    public static Vector3 BrickPosition(int row, int column)
        => new(-FieldHalfWidth + 2f + BrickWidth * (column + 0.5f), 0f, FirstRowZ - row * RowStep);

    /// <summary>Builds the scene in steps: the field, the paddle and ball, the power-ups and manager, then the screens.</summary>
    public static System.Collections.IEnumerable Build(Scene scene)
    {
        var host = scene.Host;
        var bouncy = new PhysicsMaterial("Bouncy", 1f, 0f);

        // The shaker's spring rests at x = 0, z = 0, so it moves a rig; the camera sits on it a little up the
        // field, so the wall clears the counters and the paddle the bottom banner.
        var rig = new SceneObject("CameraRig");
        var cameraObject = new SceneObject("Main Camera", rig) { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 60f, CameraZ);
        // The view runs along the y axis, so y cannot serve as the up vector; z does, and this is
        // what makes +z point up the screen.
        cameraObject.Transform.LookAt(new Vector3(0f, 0f, CameraZ), Vector3.UnitZ);
        cameraObject.AddComponent<Camera>(c =>
        {
            c.Orthographic = true;
            c.OrthographicSize = 46f;
            c.ClearFlags = CameraClear.SolidColor;
            c.BackgroundColor = BreakoutArt.Field;
            c.FarClip = 200f;
        });
        cameraObject.AddComponent<ScreenFlash>();
        cameraObject.AddComponent<ScreenFlashNotifier>();
        rig.AddComponent<ScreenShaker>();
        rig.AddComponent<ScreenShakerNotifier>();
        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(70f, 20f, 0f);
        sun.AddComponent<Light>(l => l.Intensity = 0.7f);
        RenderWorld.Of(host).Lighting.AmbientColor = new Color(0.55f, 0.55f, 0.62f);

        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0f, -1.5f, -3f);
        floor.Transform.LocalScale = new Vector3(4.6f, 1f, 8.4f);
        MeshRenderer.AddTo(floor, PrimitiveShape.Plane, new Material(ShaderKind.Unlit, Color.FromHex("#22345C"), "Floor"));

        var wallMaterial = new Material(ShaderKind.Lit, BreakoutArt.Wall, "Wall");
        // With a depth of 80 centred on z = -3, the side walls run from -43 to 37. That passes
        // both the bottom trigger at -40 and the far face of the top wall at 36, so the corners
        // are closed.
        Wall("WallLeft", new Vector3(-FieldHalfWidth - 1f, 0f, -3f), new Vector3(2f, 2f, 80f), wallMaterial, bouncy);
        Wall("WallRight", new Vector3(FieldHalfWidth + 1f, 0f, -3f), new Vector3(2f, 2f, 80f), wallMaterial, bouncy);
        // The width of 48 reaches the outer faces of both side walls at ±24.
        Wall("WallTop", new Vector3(0f, 0f, TopZ + 1f), new Vector3(2f * FieldHalfWidth + 4f, 2f, 2f), wallMaterial, bouncy);
        var bottom = new SceneObject(Ball.BottomName);
        bottom.Transform.Position = new Vector3(0f, 0f, BottomZ);
        // Being a trigger, it reports a ball instead of bouncing it. Its width of 80 goes well
        // past the 44 of the field.
        bottom.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(80f, 6f, 2f); });

        yield return null;
        var paddle = new SceneObject(PowerUpBase.PaddleName);
        paddle.Transform.Position = new Vector3(0f, 0f, PaddleZ);
        // The scale's x is the width the size power-ups change; the rounded body lies along it.
        paddle.Transform.LocalScale = new Vector3(4f, 1f, 1f);
        var paddleBody = new SceneObject("Body", paddle);
        // The quarter turn about z lays the body's y axis along the paddle's x, so the y scale of
        // 0.5 set below acts on the width, which the parent's x scale then stretches.
        paddleBody.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        paddleBody.Transform.LocalScale = new Vector3(1f, 0.5f, 1f);
        MeshRenderer.AddTo(paddleBody, PrimitiveShape.Capsule, new Material(ShaderKind.Lit, BreakoutArt.Paddle, "Paddle"));
        paddle.AddComponent<BoxCollider>(c => c.Material = bouncy);
        // Kinematic, because Paddle moves it by writing its position and a bouncing ball must not
        // push it away.
        paddle.AddComponent<Rigidbody>(b => { b.IsKinematic = true; b.UseGravity = false; });
        paddle.AddComponent<AudioSource>();
        paddle.AddComponent<PlaySoundOnHit_Simple>(s => s.Sound = BreakoutArt.Thud);
        paddle.AddComponent<Paddle>();

        // The template and the live ball go through the same helper, so an extra ball has the same
        // size, collider and body settings as the first.
        var ballTemplate = BallObject(SceneObject.CreateTemplate("Ball", host), bouncy);
        var ball = BallObject(new SceneObject("Ball"), bouncy);
        // The ball's radius is 0.7 and the paddle's half depth 0.5, so at 2 units apart they start
        // with a gap of 0.8 and do not touch.
        ball.Transform.Position = new Vector3(0f, 0f, PaddleZ + 2f);

        yield return null;
        // Brick indexes this by kind without a check, so a new kind that drops something needs an
        // entry here as well as a case there; a missing key throws.
        var powerUps = new Dictionary<BrickKind, SceneObject>
        {
            [BrickKind.Wider] = PowerUp(host, BrickKind.Wider, ballTemplate),
            [BrickKind.Narrower] = PowerUp(host, BrickKind.Narrower, ballTemplate),
            [BrickKind.SlowMotion] = PowerUp(host, BrickKind.SlowMotion, ballTemplate),
            [BrickKind.ExtraBall] = PowerUp(host, BrickKind.ExtraBall, ballTemplate),
        };
        var wobble = WobbleController();
        var sparks = SparkTemplate(host);
        // Load falls back to the built-in wall when the file is missing or unreadable. All bricks
        // share the one wobble controller and the templates made above.
        foreach (var spec in BrickLayout.Load(host.Log)) Brick(spec, bouncy, wobble, powerUps, sparks);

        // Created after the bricks and the ball, because GameBreakManager.OnStart takes its lists
        // of blocks and balls from what the scene holds at that moment.
        var managerObject = new SceneObject("GameManager");
        var sounds = managerObject.AddComponent<AudioSource>();
        var gm = managerObject.AddComponent<GameBreakManager>(m =>
        {
            m.audioSource = sounds;
            m.StartSound = BreakoutArt.Start;
            m.FailedSound = BreakoutArt.Fail;
        });
        var music = new SceneObject("Music");
        music.AddComponent<AudioSource>(a => a.Volume = 0.3f);
        music.AddComponent<PlayMusic>(p => p.BackgroundMusic = BreakoutArt.Music);
        managerObject.AddComponent<DeveloperKeys>();
        yield return null;
        // Needs the finished manager, so it stays the last step.
        BreakoutScreens.Build(gm);
    }

    /// <summary>
    /// Size becomes the object's scale, so the drawn box and its collider both take it from the
    /// transform.
    /// </summary>
    private static void Wall(string name, Vector3 at, Vector3 size, Material material, PhysicsMaterial bouncy)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.Transform.LocalScale = size;
        MeshRenderer.AddTo(o, PrimitiveShape.Box, material);
        o.AddComponent<BoxCollider>(c => c.Material = bouncy);
        o.AddComponent<AudioSource>();
        o.AddComponent<PlaySoundOnHit_Simple>(s => s.Sound = BreakoutArt.Thud);
    }

    private static SceneObject BallObject(SceneObject o, PhysicsMaterial bouncy)
    {
        o.Transform.LocalScale = new Vector3(1.4f);
        MeshRenderer.AddTo(o, PrimitiveShape.Sphere, new Material(ShaderKind.Emission, BreakoutArt.BallColour, "Ball"));
        o.AddComponent<SphereCollider>(c => c.Material = bouncy);
        o.AddComponent<Rigidbody>(b =>
        {
            b.UseGravity = false;
            // Checks the path between physics steps, so a fast ball does not jump through a brick
            // only 1.7 deep.
            b.ContinuousDetection = true;
            b.Drag = 0f;
            b.AngularDrag = 0f;
            b.AllowSleep = false;
            // Holds the ball at y = 0, the height of the bricks, walls and paddle; a bounce off an
            // edge could otherwise lift it over them.
            b.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        });
        o.AddComponent<Ball>();
        return o;
    }

    /// <summary>
    /// Gives each brick the same body, sound, animator and Block, then adds what its kind needs.
    /// Plain has no case in the switch because the common set is all it uses.
    /// </summary>
    private static void Brick(BrickSpec spec, PhysicsMaterial bouncy, AnimatorController wobble, Dictionary<BrickKind, SceneObject> powerUps, SceneObject sparks)
    {
        var o = new SceneObject("Brick " + spec.Row + "," + spec.Column);
        o.Transform.Position = BrickPosition(spec.Row, spec.Column);
        // Taking off 0.3 leaves a brick of 4.7 by 1.7, with gaps of 0.3 between columns and 2.5 -
        // 1.7 = 0.8 between rows.
        o.Transform.LocalScale = new Vector3(BrickWidth - 0.3f, 1f, BrickDepth - 0.3f);
        var colour = Color.FromHex(BreakoutArt.RowColours[spec.Row % BreakoutArt.RowColours.Length]);
        MeshRenderer.AddTo(o, PrimitiveShape.Box, new Material(ShaderKind.Lit, colour, "Brick"));
        o.AddComponent<BoxCollider>(c => c.Material = bouncy);
        o.AddComponent<Animator>(a => a.Controller = wobble);
        o.AddComponent<AudioSource>();
        o.AddComponent<PlaySoundOnHit_Pitch>(s => s.Sound = BreakoutArt.Blip);
        // Only this flag separates the two endings in Block: set, the brick flies off; clear, its
        // renderers are switched off after the wobble.
        o.AddComponent<Block>(b => b.FallDown = spec.Kind == BrickKind.FallDown);
        switch (spec.Kind)
        {
            case BrickKind.FallDown:
                o.AddComponent<Destroyer>();
                break;
            case BrickKind.Particles:
                o.AddComponent<RandomColor>();
                var burst = Scenery.Instantiate(sparks, o);
                // Centres the copied emitter on its brick; if no copy was made, the brick is still
                // built, without the sparks.
                if (burst is not null) burst.Transform.LocalPosition = Vector3.Zero;
                o.AddComponent<EmitParticlesOnHit>();
                break;
            case BrickKind.Wider or BrickKind.Narrower or BrickKind.SlowMotion or BrickKind.ExtraBall:
                o.AddComponent<DropPowerUpOnHit>(d => d.effect_obj = powerUps[spec.Kind]);
                // A small gold badge marks the bricks that hold a power-up (and a coin).
                var badge = new SceneObject("Badge", o);
                badge.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
                // The badge inherits the brick's scale, so unequal factors make it look round from
                // above: 0.16 × 4.7 ≈ 0.75 across and 0.45 × 1.7 ≈ 0.77 deep.
                badge.Transform.LocalScale = new Vector3(0.16f, 0.3f, 0.45f);
                MeshRenderer.AddTo(badge, PrimitiveShape.Sphere, new Material(ShaderKind.Emission, Color.FromHex("#FFE066"), "Badge"));
                break;
        }
    }

    /// <summary>
    /// With no start play, no loop and a zero rate, the emitter gives off nothing by itself; its
    /// particles have to be asked for.
    /// </summary>
    private static SceneObject SparkTemplate(EngineHost host)
    {
        var t = SceneObject.CreateTemplate("Sparks", host);
        t.AddComponent<ParticleEmitter>(e =>
        {
            e.PlayOnStart = false;
            e.Looping = false;
            e.Rate = 0f;
            e.Shape = EmitterShape.Sphere;
            e.ShapeRadius = 0.8f;
            e.StartSpeed = new Vector2(6f, 14f);
            e.StartLifetime = new Vector2(0.3f, 0.7f);
            e.StartSize = new Vector2(0.35f, 0.6f);
            e.StartColor = Color.FromHex("#FFF3B0");
            e.StartColorB = Color.FromHex("#FF924C");
            e.MaxParticles = 40;
        });
        t.AddComponent<ParticleRenderer>();
        return t;
    }

    /// <summary>
    /// Builds the template for one kind: a capsule, an icon above it, a trigger and the component
    /// that carries the effect. It runs once for each kind that drops, and the bricks of that kind
    /// share the result.
    /// </summary>
    private static SceneObject PowerUp(EngineHost host, BrickKind kind, SceneObject ballTemplate)
    {
        var root = SceneObject.CreateTemplate("PowerUp" + kind, host);
        var body = new SceneObject("Capsule", root);
        body.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        body.Transform.LocalScale = new Vector3(1.6f, 1.6f, 1.6f);
        MeshRenderer.AddTo(body, PrimitiveShape.Capsule, new Material(ShaderKind.Lit, BreakoutArt.PowerUpColour(kind), "PowerUp"));
        var icon = new SceneObject("Icon", root);
        icon.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        // Lays the upright picture flat to face the camera overhead; the turn takes its y axis to
        // +z, so its top points up the screen.
        icon.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        icon.Transform.LocalScale = new Vector3(2.2f);
        var kit = ArtKit.Of(host);
        icon.AddComponent<SpriteRenderer>(s => s.Sprite = kit.Sprite(host, "breakout-" + kind, BreakoutArt.PowerUpIcon(kind), 96f));
        // A trigger on a kinematic body notices overlaps without deflecting balls that cross it.
        root.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(3.4f, 2f, 1.8f); });
        root.AddComponent<Rigidbody>(b => { b.IsKinematic = true; b.UseGravity = false; });
        root.AddComponent<AudioSource>();
        root.AddComponent<Destroyer>();
        var clip = BreakoutArt.Pickup;
        switch (kind)
        {
            case BrickKind.Wider:
                // One pickup takes the starting width from 4 to 5.2.
                root.AddComponent<ChangeSize>(c => { c.SizeIncrease = new Vector3(1.2f, 0f, 0f); c.Sound = clip; });
                break;
            case BrickKind.Narrower:
                // By BreakoutRules.ChangeSize, widths go 4, 3.2, 2.4, 1.6 and then stay at 1.6,
                // the minimum given here.
                root.AddComponent<ChangeSize>(c => { c.SizeIncrease = new Vector3(-0.8f, 0f, 0f); c.MinimalPaddleSize = new Vector3(1.6f, 1f, 1f); c.Sound = clip; });
                break;
            case BrickKind.SlowMotion:
                root.AddComponent<ChangeSpeed>(c => c.Sound = clip);
                break;
            // Takes every remaining kind, so a new one without its own case would hand out an
            // extra ball.
            default:
                root.AddComponent<ExtraBall>(c => { c.ballTemplate = ballTemplate; c.Sound = clip; });
                break;
        }
        return root;
    }

    /// <summary>
    /// Idle is the resting state, and the trigger that Block sets leads from any state into the
    /// wobble.
    /// </summary>
    private static AnimatorController WobbleController()
    {
        var c = new AnimatorController("Brick");
        c.AddParameter(Block.WobbleTrigger, AnimatorParameterType.Trigger);
        var l = c.AddLayer("Base Layer");
        l.AddState("Idle", new AnimationClip("Idle") { Length = 0.5f });
        // Block.Wobble finds this clip by name and waits for its Length, so changing 0.3 also
        // changes how long a hit brick stays. The curve returns to 0 at the end, leaving the brick
        // straight.
        var woggle = new AnimationClip(Block.WobbleClip) { Length = 0.3f }
            .Add("", TrackProperty.RotationY, AnimationCurve.Piecewise((0f, 0f), (0.08f, 12f), (0.16f, -10f), (0.24f, 5f), (0.3f, 0f)));
        l.AddState(Block.WobbleClip, woggle).Loop = false;
        l.AddAnyStateTransition(Block.WobbleClip, 0.02f).When(Block.WobbleTrigger, ConditionMode.If);
        l.DefaultState = "Idle";
        return c;
    }
}

/// <summary>Developer keys for the two screen effects no game code calls: F6 flashes, F7 shakes.</summary>
public sealed class DeveloperKeys : Component
{
    private InputSystem? _input;

    protected override void OnCreated() => _input = Host.Services.Get<InputSystem>();

    protected override void OnUpdate()
    {
        if (_input is null) return;
        // Both effects are looked up at the key press, so a key does nothing when its component is
        // absent.
        if (_input.GetKeyDown(KeyCode.F6)) Host.Find.FirstOfType<ScreenFlash>()?.Flash();
        // The y part is 0 because the camera looks along y, where an orthographic view would
        // hardly show movement.
        if (_input.GetKeyDown(KeyCode.F7)) Host.Find.FirstOfType<ScreenShaker>()?.Shake(new Vector3(14f, 0f, 10f));
    }
}
