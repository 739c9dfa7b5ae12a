using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Scenes;

namespace Chatterly.Engine.Animation;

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
        if (!catalogue.Contains(SceneName)) catalogue.Add(new SceneDefinition(SceneName, Build) { Orientation = ScreenOrientation.Landscape });
    }

    /// <summary>The figure's controller: parameters "Wave" (bool), "Jump" (trigger), "Sleepy" (float).</summary>
    public static AnimatorController CreateController()
    {
        var idle = new AnimationClip("idle", loop: true)
            .Add("Hips/Chest", TrackProperty.ScaleY, AnimationCurve.Piecewise((0f, 1f), (1f, 1.04f), (2f, 1f)));
        var wave = new AnimationClip("wave", loop: true)
            .Add("Hips/Chest/ArmR", TrackProperty.RotationZ, AnimationCurve.Piecewise((0f, 150f), (0.4f, 110f), (0.8f, 150f)))
            .AddEvent(0.4f, "OnWaveTop");
        var jump = new AnimationClip("jump")
            .Add("Hips", TrackProperty.PositionY, AnimationCurve.Piecewise((0f, 1f), (0.3f, 1.8f), (0.6f, 1f)))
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
        sJump.ResetTriggersOnEntry.Add("Jump");
        sIdle.AddTransition("Wave", 0.2f).When("Wave", ConditionMode.If);
        sWave.AddTransition("Idle", 0.2f).When("Wave", ConditionMode.IfNot);
        layer.AddAnyStateTransition("Jump", 0.1f).When("Jump", ConditionMode.If);
        var land = sJump.AddTransition("Idle", 0.15f);
        land.HasExitTime = true;
        land.ExitTime = 1f;
        return c;
    }

    private static void Build(Scene scene)
    {
        var root = new SceneObject("Figure");
        var hips = Bone("Hips", root, new Vector3(0, 1, 0));
        var chest = Bone("Chest", hips, new Vector3(0, 0.5f, 0));
        var head = Bone("Head", chest, new Vector3(0, 0.6f, 0));
        Bone("ArmL", chest, new Vector3(-0.4f, 0.3f, 0)).Transform.LocalEulerAngles = new Vector3(0, 0, -160f);
        Bone("ArmR", chest, new Vector3(0.4f, 0.3f, 0)).Transform.LocalEulerAngles = new Vector3(0, 0, 160f);
        Bone("LegL", hips, new Vector3(-0.15f, -0.1f, 0));
        Bone("LegR", hips, new Vector3(0.15f, -0.1f, 0));
        var eyeL = Bone("EyeL", head, new Vector3(-0.1f, 0.05f, 0.2f));
        var eyeR = Bone("EyeR", head, new Vector3(0.1f, 0.05f, 0.2f));
        Bone("LidL", eyeL, new Vector3(0, 0.03f, 0.01f));
        Bone("LidR", eyeR, new Vector3(0, 0.03f, 0.01f));

        var shapes = root.AddComponent<BlendShapes>();
        shapes.AddShape(new BlendShapeTarget("LidL_Close", "Hips/Chest/Head/EyeL/LidL", new Vector3(0, -0.04f, 0), new Vector3(70, 0, 0)));
        shapes.AddShape(new BlendShapeTarget("LidR_Close", "Hips/Chest/Head/EyeR/LidR", new Vector3(0, -0.04f, 0), new Vector3(70, 0, 0)));
        root.AddComponent<Animator>(a => a.Controller = CreateController());
        root.AddComponent<FigureDemo>();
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

    private static SceneObject Bone(string name, SceneObject parent, Vector3 local)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = local;
        return o;
    }
}

/// <summary>The demo figure's script: receives clip events and drives the eyes, lids and head towards a point.</summary>
public sealed class FigureDemo : Component
{
    public int WaveTops { get; private set; }
    public int Landings { get; private set; }

    [Callable]
    private void OnWaveTop()
    {
        WaveTops++;
        Logger.Info("Wave event");
    }

    [Callable]
    private void OnLand() => Landings++;

    /// <summary>Eyes and head follow this world point (the pointer on the figure's plane).</summary>
    public void LookAt(Vector3 point)
    {
        foreach (var aim in GetComponentsInChildren<AimSolver>()) aim.Target = point;
        foreach (var eyes in GetComponentsInChildren<EyeController>()) eyes.LookTarget = point;
    }

    /// <summary>0 (awake) to 1 (lids shut): the blend weight the lids are held at; blinks never open them further.</summary>
    public void SetSleepy(float amount)
    {
        float w = Math.Clamp(amount, 0f, 1f) * 100f;
        var shapes = GetComponent<BlendShapes>();
        shapes?.SetWeight(1, w);
        foreach (var eyes in GetComponentsInChildren<EyeController>()) eyes.HeldLidWeight = w;
    }
}
