/*
 * Builds the animation demo scene and the script that runs it. Build assembles the figure from
 * bones with shapes attached, then adds the blend shapes, the animator, the FigureDemo script and
 * the head and eye followers. Clips and blend shapes find bones by name paths below the figure's
 * root, so the bone tree and those strings must change together. During play FigureDemo turns
 * input into animator parameters, a look target and a lid weight, while clip events call back into
 * it by method name.
 */
using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Scenes;

namespace Chatterly.App.Demos;

/// <summary>
/// The engine's animation demo, "Animation Demo": a figure of primitive shapes on a bone tree switching between
/// idle, wave and jump by parameters and a trigger, a clip event calling a method by name, eyelids closed by
/// a blend-shape weight, and eyes and head following a point (the pointer, once input feeds it).
/// </summary>
public static class AnimationDemos
{
    public const string SceneName = "Animation Demo";

    public static void Register(SceneCatalogue catalogue)
    {
        // The check lets Register be called again on the same catalogue without adding the scene
        // twice.
        if (!catalogue.Contains(SceneName)) catalogue.Add(new SceneDefinition(SceneName, Build) { Orientation = ScreenOrientation.Landscape });
    }

    /// <summary>The figure's controller: parameters "Wave" (bool), "Jump" (trigger), "Sleepy" (float).</summary>
    public static AnimatorController CreateController()
    {
        // Arms hang along their bones' -y: about 20 degrees out at rest, raised past 100 to wave and cheer.
        var idle = new AnimationClip("idle", loop: true)
            .Add("Hips/Chest", TrackProperty.ScaleY, AnimationCurve.Piecewise((0f, 1f), (1f, 1.04f), (2f, 1f)))
            .Add("Hips/Chest/ArmL", TrackProperty.RotationZ, AnimationCurve.Piecewise((0f, -20f), (1f, -26f), (2f, -20f)))
            .Add("Hips/Chest/ArmR", TrackProperty.RotationZ, AnimationCurve.Piecewise((0f, 20f), (1f, 26f), (2f, 20f)));
        // The right arm swings from 150 to 110 degrees and back in 0.8 seconds, with first and
        // last keys equal so the loop has no jump. The left arm is held at its rest angle of -20.
        // The event string must match the name of a method on FigureDemo.
        var wave = new AnimationClip("wave", loop: true)
            .Add("Hips/Chest/ArmL", TrackProperty.RotationZ, AnimationCurve.Constant(-20f))
            .Add("Hips/Chest/ArmR", TrackProperty.RotationZ, AnimationCurve.Piecewise((0f, 150f), (0.4f, 110f), (0.8f, 150f)))
            .AddEvent(0.4f, "OnWaveTop");
        // Plays once. The hips key starts and ends at 1, the height the Hips bone is built at, and
        // the arms start and end at idle's first angles, so the figure returns to its rest pose by
        // 0.6 seconds, when the landing event is due.
        var jump = new AnimationClip("jump")
            .Add("Hips", TrackProperty.PositionY, AnimationCurve.Piecewise((0f, 1f), (0.3f, 1.8f), (0.6f, 1f)))
            .Add("Hips/Chest/ArmL", TrackProperty.RotationZ, AnimationCurve.Piecewise((0f, -20f), (0.25f, -150f), (0.6f, -20f)))
            .Add("Hips/Chest/ArmR", TrackProperty.RotationZ, AnimationCurve.Piecewise((0f, 20f), (0.25f, 150f), (0.6f, 20f)))
            .AddEvent(0.6f, "OnLand");
        var c = new AnimatorController("Figure")
            .AddParameter("Wave", AnimatorParameterType.Bool)
            .AddParameter("Jump", AnimatorParameterType.Trigger)
            .AddParameter("Sleepy", AnimatorParameterType.Float);
        var layer = c.AddLayer("Base Layer");
        var sIdle = layer.AddState("Idle", idle);
        sIdle.Tag = "Idle";
        var sWave = layer.AddState("Wave", wave);
        sWave.Tag = "Gesture";
        var sJump = layer.AddState("Jump", jump);
        sJump.Tag = "Air";
        // Clears a trigger still set when the jump begins, so that it does not start another
        // through the any-state transition.
        sJump.ResetTriggersOnEntry.Add("Jump");
        sIdle.AddTransition("Wave", 0.2f).When("Wave", ConditionMode.If);
        // The mirror of the condition above: the one Wave parameter holds the figure in the wave
        // for as long as it is true.
        sWave.AddTransition("Idle", 0.2f).When("Wave", ConditionMode.IfNot);
        // Reachable from any state, so a click can interrupt the wave as well as idle.
        layer.AddAnyStateTransition("Jump", 0.1f).When("Jump", ConditionMode.If);
        var land = sJump.AddTransition("Idle", 0.15f);
        // This transition has no condition, so the exit time alone ends the jump. It leads to
        // Idle; if Wave is still true, the figure goes on to the wave from there.
        land.HasExitTime = true;
        land.ExitTime = 1f;
        return c;
    }

    private static void Build(Scene scene)
    {
        var host = EngineHost.Current!;
        DemoShapes.SunAndSky(host, new Color(0.55f, 0.78f, 1f), new Color(1f, 0.92f, 0.88f), sunYaw: 200f);
        // The figure faces +z, so the camera stands in front of it looking back.
        DemoShapes.MainCamera(new Vector3(0.4f, 1.7f, 4.6f), new Vector3(0f, 1.25f, 0f), 45f);
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0f, 0.25f, 0f);
        DemoShapes.Visual(floor, PrimitiveShape.Plane, DemoShapes.Lit(0.62f, 0.86f, 0.6f), Vector3.Zero, new Vector3(2f, 1f, 2f));
        DemoShapes.Visual(floor, PrimitiveShape.Cylinder, DemoShapes.Lit(0.75f, 0.62f, 1f), new Vector3(0f, 0.01f, 0f), new Vector3(2.2f, 0.01f, 2.2f), name: "Rug");

        var fur = DemoShapes.Lit(1f, 0.7f, 0.4f);
        var cream = DemoShapes.Lit(1f, 0.93f, 0.8f);
        var white = new Material(ShaderKind.Unlit, Color.White, "Eye White");
        var ink = new Material(ShaderKind.Unlit, new Color(0.18f, 0.14f, 0.25f), "Pupil");
        var root = new SceneObject("Figure");
        // Bone positions are relative to the parent, so heights add up: hips at 1, chest at 1.5,
        // head at 2.1. A foot's centre lies at 1 - 0.1 - 0.56 = 0.34, a little above the floor at
        // 0.25.
        var hips = Bone("Hips", root, new Vector3(0, 1, 0));
        DemoShapes.Visual(hips, PrimitiveShape.Sphere, fur, Vector3.Zero, new Vector3(0.6f, 0.42f, 0.45f));
        var chest = Bone("Chest", hips, new Vector3(0, 0.5f, 0));
        DemoShapes.Visual(chest, PrimitiveShape.Sphere, fur, new Vector3(0f, 0.02f, 0f), new Vector3(0.72f, 0.82f, 0.55f));
        DemoShapes.Visual(chest, PrimitiveShape.Sphere, cream, new Vector3(0f, -0.02f, 0.18f), new Vector3(0.46f, 0.56f, 0.25f), name: "Belly");
        var head = Bone("Head", chest, new Vector3(0, 0.6f, 0));
        DemoShapes.Visual(head, PrimitiveShape.Sphere, fur, new Vector3(0f, 0.05f, 0f), new Vector3(0.5f));
        DemoShapes.Visual(head, PrimitiveShape.Sphere, fur, new Vector3(-0.2f, 0.27f, 0f), new Vector3(0.18f), name: "Ear");
        DemoShapes.Visual(head, PrimitiveShape.Sphere, fur, new Vector3(0.2f, 0.27f, 0f), new Vector3(0.18f), name: "Ear");
        DemoShapes.Visual(head, PrimitiveShape.Sphere, cream, new Vector3(0f, -0.08f, 0.2f), new Vector3(0.2f, 0.14f, 0.12f), name: "Snout");
        DemoShapes.Visual(head, PrimitiveShape.Sphere, ink, new Vector3(0f, -0.04f, 0.26f), new Vector3(0.06f, 0.045f, 0.04f), name: "Nose");
        var armL = Bone("ArmL", chest, new Vector3(-0.4f, 0.3f, 0));
        // The same -20 degrees as the first key of the idle clip, so the pose does not jump when
        // the animator takes over; the right arm mirrors it.
        armL.Transform.LocalEulerAngles = new Vector3(0, 0, -20f);
        var armR = Bone("ArmR", chest, new Vector3(0.4f, 0.3f, 0));
        armR.Transform.LocalEulerAngles = new Vector3(0, 0, 20f);
        foreach (var arm in new[] { armL, armR })
        {
            DemoShapes.Visual(arm, PrimitiveShape.Capsule, fur, new Vector3(0f, -0.2f, 0f), new Vector3(0.16f, 0.2f, 0.16f), name: "Arm");
            DemoShapes.Visual(arm, PrimitiveShape.Sphere, cream, new Vector3(0f, -0.42f, 0f), new Vector3(0.15f), name: "Paw");
        }
        var legL = Bone("LegL", hips, new Vector3(-0.15f, -0.1f, 0));
        var legR = Bone("LegR", hips, new Vector3(0.15f, -0.1f, 0));
        foreach (var leg in new[] { legL, legR })
        {
            DemoShapes.Visual(leg, PrimitiveShape.Capsule, fur, new Vector3(0f, -0.3f, 0f), new Vector3(0.2f, 0.22f, 0.2f), name: "Leg");
            DemoShapes.Visual(leg, PrimitiveShape.Sphere, cream, new Vector3(0f, -0.56f, 0.06f), new Vector3(0.22f, 0.12f, 0.3f), name: "Foot");
        }
        // The eyes are children of the head and turn with it. The pupil sits forward of the eye
        // bone's centre, so rotating the bone moves the pupil across the white.
        var eyeL = Bone("EyeL", head, new Vector3(-0.1f, 0.05f, 0.2f));
        var eyeR = Bone("EyeR", head, new Vector3(0.1f, 0.05f, 0.2f));
        foreach (var eye in new[] { eyeL, eyeR })
        {
            DemoShapes.Visual(eye, PrimitiveShape.Sphere, white, Vector3.Zero, new Vector3(0.12f), name: "White");
            DemoShapes.Visual(eye, PrimitiveShape.Sphere, ink, new Vector3(0f, 0f, 0.045f), new Vector3(0.06f), name: "Pupil");
        }
        // Lids hang under their eyes, which is why the blend-shape paths below run through EyeL
        // and EyeR.
        var lidL = Bone("LidL", eyeL, new Vector3(0, 0.03f, 0.01f));
        var lidR = Bone("LidR", eyeR, new Vector3(0, 0.03f, 0.01f));
        foreach (var lid in new[] { lidL, lidR })
            // A flat lid tipped back over the eye; the closing shape swings it down in front of the eye.
            DemoShapes.Visual(lid, PrimitiveShape.Sphere, fur, new Vector3(0f, 0.046f, 0.006f), new Vector3(0.13f, 0.13f, 0.03f), new Vector3(-70f, 0f, 0f), name: "Lid");
        DemoShapes.Hint("Move the mouse and I look!  Click: jump   W: wave   Z: sleepy", new Vector3(0f, 2.75f, 0f), 0.17f, new Color(0.25f, 0.22f, 0.5f));

        var shapes = root.AddComponent<BlendShapes>();
        // At full weight the shape lowers the lid bone by 0.04 and turns it by 70 degrees, which
        // cancels the -70 degree tip of the lid's visual. The order of adding matters: the left
        // lid is index 0, used by the eye controller, and the right lid is index 1, used by
        // SetSleepy.
        shapes.AddShape(new BlendShapeTarget("LidL_Close", "Hips/Chest/Head/EyeL/LidL", new Vector3(0, -0.04f, 0), new Vector3(70, 0, 0)));
        shapes.AddShape(new BlendShapeTarget("LidR_Close", "Hips/Chest/Head/EyeR/LidR", new Vector3(0, -0.04f, 0), new Vector3(70, 0, 0)));
        root.AddComponent<Animator>(a => a.Controller = CreateController());
        root.AddComponent<FigureDemo>();
        // Chest and head get weights of 0.3 and 0.7, which add up to 1, with the head having the
        // larger one. The first target lies in front of the figure and stays until
        // FigureDemo.LookAt replaces it.
        head.AddComponent<AimSolver>(a =>
        {
            a.Chain.Add((chest.Transform, 0.3f));
            a.Chain.Add((head.Transform, 0.7f));
            a.AngleLimit = 35f;
            a.Target = new Vector3(0, 2, 3);
        });
        head.AddComponent<EyeController>(e =>
        {
            e.Eyes.Add(eyeL.Transform);
            e.Eyes.Add(eyeR.Transform);
            e.Lids = shapes;
            e.LidCloseIndex = 0;
        });
    }

    /// <summary>
    /// Makes an empty object with no shape of its own. Visuals are attached to it afterwards, so
    /// their scale does not spread to child bones.
    /// </summary>
    private static SceneObject Bone(string name, SceneObject parent, Vector3 local)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = local;
        return o;
    }
}

/// <summary>
/// The demo figure's script: receives clip events and drives the eyes, lids and head towards a point. With input,
/// the head and eyes follow the pointer, a click jumps, W waves (on and off) and Z makes the figure sleepy.
/// </summary>
public sealed class FigureDemo : Component
{
    /// <summary>
    /// NaN equals nothing, itself included, so the first pointer position always counts as a move,
    /// even (0, 0).
    /// </summary>
    private Vector2 _lastPointer = new(float.NaN);
    private bool _sleepy;

    public int WaveTops { get; private set; }
    public int Landings { get; private set; }

    /// <summary>Distance in front of the figure of the plane the pointer is followed on.</summary>
    public float LookDepth { get; set; } = 1.5f;

    protected override void OnUpdate()
    {
        var input = Host.Services.Get<InputSystem>();
        // Without an input system the figure keeps its starting look target and plays only what
        // other code asks for.
        if (input is null) return;
        var animator = GetComponent<Animator>();
        // A press that the user interface has taken does not make the figure jump.
        if (input.GetMouseButtonDown(0) && !input.IsPressTakenByUi) animator?.SetTrigger("Jump");
        // Toggles from the animator's own value, so the key stays in step if other code has set
        // Wave.
        if (input.GetKeyDown(KeyCode.W) && animator is not null) animator.SetBool("Wave", !animator.GetBool("Wave"));
        if (input.GetKeyDown(KeyCode.Z))
        {
            _sleepy = !_sleepy;
            SetSleepy(_sleepy ? 1f : 0f);
        }
        var mouse = input.MousePosition;
        // A resting pointer costs no ray. With no main camera the position is not stored, so the
        // same position is tried again once there is one.
        if (mouse == _lastPointer || RenderWorld.Of(Host).MainCamera is not { } cam) return;
        _lastPointer = mouse;
        var ray = cam.ScreenPointToRay(mouse);
        // The plane faces along world z and follows the figure's position but not its rotation.
        float planeZ = Transform.Position.Z + LookDepth;
        // A ray almost parallel to the plane would divide by nearly zero, so the previous target
        // is kept.
        if (MathF.Abs(ray.Direction.Z) < 1e-5f) return;
        // Solves origin.z + t * direction.z = planeZ. With the camera at z 4.6, the plane at 1.5
        // and a direction z of -1, t is (1.5 - 4.6) / -1 = 3.1. A t of zero or less means the
        // plane is not in front of the ray's origin, and the target stays.
        float t = (planeZ - ray.Origin.Z) / ray.Direction.Z;
        if (t > 0f) LookAt(ray.Origin + ray.Direction * t);
    }

    /// <summary>
    /// Reached through the event string in the wave clip, not by a direct call, so a rename must
    /// change both.
    /// </summary>
    [Callable]
    private void OnWaveTop()
    {
        WaveTops++;
        Logger.Info("Wave event");
    }

    /// <summary>
    /// Reached in the same way from the jump clip's event at 0.6 seconds.
    /// </summary>
    [Callable]
    private void OnLand() => Landings++;

    /// <summary>Eyes and head follow this world point (the pointer on the figure's plane).</summary>
    public void LookAt(Vector3 point)
    {
        // Searches below the figure's root, since both followers sit on the head bone.
        foreach (var aim in GetComponentsInChildren<AimSolver>()) aim.Target = point;
        foreach (var eyes in GetComponentsInChildren<EyeController>()) eyes.LookTarget = point;
    }

    /// <summary>0 (awake) to 1 (lids shut): the blend weight the lids are held at; blinks never open them further.</summary>
    public void SetSleepy(float amount)
    {
        // Blend weights run from 0 to 100: 0.5 becomes 50, and 1.7 is clamped to 1 and becomes
        // 100.
        float w = Math.Clamp(amount, 0f, 1f) * 100f;
        var shapes = GetComponent<BlendShapes>();
        // Index 1 is the right lid. The left lid, index 0, is the one assigned to the eye
        // controller, which receives the same weight below.
        shapes?.SetWeight(1, w);
        foreach (var eyes in GetComponentsInChildren<EyeController>()) eyes.HeldLidWeight = w;
    }
}
