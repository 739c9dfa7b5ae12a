/*
 * Builds two animator controllers from keyframe clips written in code. The first read of Farm or
 * Wander runs its builder and keeps the result in a static field for later readers. Each builder
 * declares its parameters, adds states made by the clip methods, sets Idle as the default and then
 * wires the transitions. Gait supplies both walks, the run and the base of the angry run. The
 * pivot paths start at "Rig", so the tracks leave the transform of the object above it alone.
 */
using Chatterly.Engine.Animation;
using Chatterly.Engine.Runtime;

namespace Chatterly.Pet.Animals;

/// <summary>
/// The animals' shared animator: a short clip per operation over the rig's pivots ("Rig", "Rig/Head", the hips,
/// wings and tail), reached by a trigger of the operation's name, and the "Walk" bool the wandering animals set.
/// Paths an animal lacks are skipped, so one controller serves four legs and two.
/// </summary>
public static class AnimalClips
{
    /// <summary>
    /// Names the bool of Wander. Farm has a parameter with the same text, but there it is a
    /// trigger, so calling code must know which of the two controllers it drives.
    /// </summary>
    public const string WalkBool = "Walk";

    /// <summary>
    /// Both stay null until the property is first read. After that the instance is shared, so a
    /// change made to it for one animal would show on the others too.
    /// </summary>
    [RunWide("a shared controller built once; its states and clips never change")]
    private static AnimatorController? _farm, _wander;

    /// <summary>The farm animals' controller: Idle, Walk, Run, Eat, Sit, AngryRun, Swim and Dive on triggers.</summary>
    public static AnimatorController Farm => _farm ??= BuildFarm();

    /// <summary>The zoo animals' controller: idling, and walking while the "Walk" bool is set.</summary>
    public static AnimatorController Wander => _wander ??= BuildWander();

    private static readonly string[] FrontHips = { "Rig/HipFL", "Rig/HipFR" };
    private static readonly string[] BackHips = { "Rig/HipBL", "Rig/HipBR" };

    /// <summary>
    /// One trigger per state, and the state can be entered from any other, so callers need not know
    /// what the animal is doing now.
    /// </summary>
    private static AnimatorController BuildFarm()
    {
        var c = new AnimatorController("FarmAnimal");
        // These names must match the list in the transition loop below and the state names: a
        // trigger and the state it leads to are tied together by text alone.
        foreach (var t in new[] { "Idle", "Walk", "Run", "Eat", "Sit", "AngryRun", "Swim", "Dive" }) c.AddParameter(t, AnimatorParameterType.Trigger);
        var layer = c.AddLayer("Base");
        layer.AddState("Idle", Idle());
        // The arguments are seconds per stride, hip swing in degrees and body bob. The run takes
        // 0.45 s against 1 s, swings 42 degrees against 28 and bobs 0.1 against 0.04.
        layer.AddState("Walk", Gait("Walk", 1.0f, 28f, 0.04f));
        layer.AddState("Run", Gait("Run", 0.45f, 42f, 0.1f));
        layer.AddState("Eat", Eat());
        layer.AddState("Sit", Sit());
        layer.AddState("AngryRun", Angry());
        layer.AddState("Swim", Swim());
        var dive = layer.AddState("Dive", Dive());
        layer.DefaultState = "Idle";
        foreach (var t in new[] { "Idle", "Walk", "Run", "Eat", "Sit", "AngryRun", "Swim", "Dive" })
            layer.AddAnyStateTransition(t, 0.15f).When(t, ConditionMode.If);
        // Dive is the one state that ends by itself: this transition has no condition, only an
        // exit time of 1, so the animal goes back to swimming without a trigger.
        var back = dive.AddTransition("Swim", 0.2f);
        back.HasExitTime = true;
        back.ExitTime = 1f;
        return c;
    }

    /// <summary>
    /// Two states joined by opposite tests of one bool: the animal walks for as long as the bool
    /// stays set, and clearing it is enough to bring it back to Idle.
    /// </summary>
    private static AnimatorController BuildWander()
    {
        var c = new AnimatorController("ZooAnimal");
        c.AddParameter(WalkBool, AnimatorParameterType.Bool);
        var layer = c.AddLayer("Base");
        var idle = layer.AddState("Idle", Idle());
        var walk = layer.AddState("Walk", Gait("Walk", 1.0f, 28f, 0.04f));
        layer.DefaultState = "Idle";
        idle.AddTransition("Walk", 0.15f).When(WalkBool, ConditionMode.If);
        walk.AddTransition("Idle", 0.15f).When(WalkBool, ConditionMode.IfNot);
        return c;
    }

    /// <summary>
    /// Only the first three tracks move. The constant ones key the neutral pose, so that coming
    /// from Sit, for instance, the back hips are led from -70 to 0 instead of being left without a
    /// value. A pivot newly posed by another clip needs its neutral track here as well.
    /// </summary>
    private static AnimationClip Idle() => new AnimationClip("Idle", loop: true)
        .Add("Rig", TrackProperty.ScaleY, AnimationCurve.Piecewise((0f, 1f), (1f, 1.03f), (2f, 1f)))
        .Add("Rig/Head", TrackProperty.RotationX, AnimationCurve.Piecewise((0f, 0f), (1f, 6f), (2f, 0f)))
        .Add("Rig/Tail", TrackProperty.RotationY, AnimationCurve.Piecewise((0f, -15f), (1f, 15f), (2f, -15f)))
        .Add("Rig/WingL", TrackProperty.RotationZ, AnimationCurve.Constant(0f))
        .Add("Rig/WingR", TrackProperty.RotationZ, AnimationCurve.Constant(0f))
        .Add("Rig", TrackProperty.RotationX, AnimationCurve.Constant(0f))
        .Add("Rig", TrackProperty.PositionY, AnimationCurve.Constant(0f))
        .Add("Rig/HipBL", TrackProperty.RotationX, AnimationCurve.Constant(0f))
        .Add("Rig/HipBR", TrackProperty.RotationX, AnimationCurve.Constant(0f))
        .Add("Rig/HipFL", TrackProperty.RotationX, AnimationCurve.Constant(0f))
        .Add("Rig/HipFR", TrackProperty.RotationX, AnimationCurve.Constant(0f))
        .Add("Rig/HipL", TrackProperty.RotationX, AnimationCurve.Constant(0f))
        .Add("Rig/HipR", TrackProperty.RotationX, AnimationCurve.Constant(0f));

    /// <summary>A walk or a run: diagonal legs swing together, the body bobs twice a stride.</summary>
    private static AnimationClip Gait(string name, float stride, float swing, float bob)
    {
        // Curves a and b are the same swing half a stride apart. With stride 1 and swing 28, a
        // goes 28, -28, 28 at 0, 0.5 and 1 s while b goes -28, 28, -28. First and last keys are
        // equal, so the loop has no jump.
        var clip = new AnimationClip(name, loop: true);
        var a = AnimationCurve.Piecewise((0f, swing), (stride * 0.5f, -swing), (stride, swing));
        var b = AnimationCurve.Piecewise((0f, -swing), (stride * 0.5f, swing), (stride, -swing));
        // Four-legged and two-legged hips are keyed together: FL and BR share a curve with L, FR
        // and BL share the other with R. A rig has one set or the other.
        clip.Add("Rig/HipFL", TrackProperty.RotationX, a).Add("Rig/HipBR", TrackProperty.RotationX, a).Add("Rig/HipL", TrackProperty.RotationX, a);
        clip.Add("Rig/HipFR", TrackProperty.RotationX, b).Add("Rig/HipBL", TrackProperty.RotationX, b).Add("Rig/HipR", TrackProperty.RotationX, b);
        clip.Add("Rig", TrackProperty.PositionY, AnimationCurve.Piecewise((0f, 0f), (stride * 0.25f, bob), (stride * 0.5f, 0f), (stride * 0.75f, bob), (stride, 0f)));
        clip.Add("Rig", TrackProperty.RotationX, AnimationCurve.Constant(0f));
        clip.Add("Rig", TrackProperty.ScaleY, AnimationCurve.Constant(1f));
        clip.Add("Rig/Head", TrackProperty.RotationX, AnimationCurve.Piecewise((0f, 0f), (stride * 0.5f, 5f), (stride, 0f)));
        clip.Add("Rig/Tail", TrackProperty.RotationY, AnimationCurve.Piecewise((0f, -25f), (stride * 0.5f, 25f), (stride, -25f)));
        var flap = AnimationCurve.Piecewise((0f, 0f), (stride * 0.25f, 35f), (stride * 0.5f, 0f), (stride * 0.75f, 35f), (stride, 0f));
        // The right wing takes the left wing's angles with the sign turned, since the same
        // rotation about z would lift one wing and lower the other.
        clip.Add("Rig/WingL", TrackProperty.RotationZ, flap).Add("Rig/WingR", TrackProperty.RotationZ, AnimationCurve.Piecewise((0f, 0f), (stride * 0.25f, -35f), (stride * 0.5f, 0f), (stride * 0.75f, -35f), (stride, 0f)));
        return clip;
    }

    /// <summary>
    /// The head stays between 38 and 46 degrees, so it pecks without coming back up, and the whole
    /// rig leans 6 degrees with it.
    /// </summary>
    private static AnimationClip Eat() => new AnimationClip("Eat", loop: true)
        .Add("Rig/Head", TrackProperty.RotationX, AnimationCurve.Piecewise((0f, 38f), (0.3f, 46f), (0.6f, 38f)))
        .Add("Rig", TrackProperty.RotationX, AnimationCurve.Constant(6f))
        .Add("Rig", TrackProperty.PositionY, AnimationCurve.Constant(0f))
        .Add("Rig", TrackProperty.ScaleY, AnimationCurve.Constant(1f))
        .Add("Rig/Tail", TrackProperty.RotationY, AnimationCurve.Piecewise((0f, -10f), (0.6f, 10f), (1.2f, -10f)))
        .Add("Rig/HipFL", TrackProperty.RotationX, AnimationCurve.Constant(0f))
        .Add("Rig/HipFR", TrackProperty.RotationX, AnimationCurve.Constant(0f))
        .Add("Rig/HipBL", TrackProperty.RotationX, AnimationCurve.Constant(0f))
        .Add("Rig/HipBR", TrackProperty.RotationX, AnimationCurve.Constant(0f));

    /// <summary>
    /// Tilts and lowers the whole rig, then folds the hips: -70 at the back of four legs, -60 for
    /// two. Only the slow change in ScaleY moves, as breathing.
    /// </summary>
    private static AnimationClip Sit() => new AnimationClip("Sit", loop: true)
        .Add("Rig", TrackProperty.RotationX, AnimationCurve.Constant(-18f))
        .Add("Rig", TrackProperty.PositionY, AnimationCurve.Constant(-0.08f))
        .Add("Rig", TrackProperty.ScaleY, AnimationCurve.Piecewise((0f, 1f), (1.2f, 1.02f), (2.4f, 1f)))
        .Add("Rig/HipBL", TrackProperty.RotationX, AnimationCurve.Constant(-70f))
        .Add("Rig/HipBR", TrackProperty.RotationX, AnimationCurve.Constant(-70f))
        .Add("Rig/HipFL", TrackProperty.RotationX, AnimationCurve.Constant(10f))
        .Add("Rig/HipFR", TrackProperty.RotationX, AnimationCurve.Constant(10f))
        .Add("Rig/HipL", TrackProperty.RotationX, AnimationCurve.Constant(-60f))
        .Add("Rig/HipR", TrackProperty.RotationX, AnimationCurve.Constant(-60f))
        .Add("Rig/Head", TrackProperty.RotationX, AnimationCurve.Constant(-8f));

    /// <summary>A head-down charge on the spot, with a stamp of the front feet.</summary>
    private static AnimationClip Angry()
    {
        // The legs, bob, tail and wings come from Gait at a 0.3 s stride. The keys added below use
        // the same 0.3 s, so head and sway close their loop together with the legs.
        var clip = Gait("AngryRun", 0.3f, 45f, 0.08f);
        clip.Add("Rig/Head", TrackProperty.RotationX, AnimationCurve.Piecewise((0f, 25f), (0.15f, 30f), (0.3f, 25f)));
        clip.Add("Rig", TrackProperty.RotationZ, AnimationCurve.Piecewise((0f, -4f), (0.15f, 4f), (0.3f, -4f)));
        return clip;
    }

    /// <summary>
    /// The leg tracks address only the two-legged hips; the sinking, the sway and the level pitch
    /// act on the rig itself and so reach either body plan.
    /// </summary>
    private static AnimationClip Swim() => new AnimationClip("Swim", loop: true)
        .Add("Rig", TrackProperty.PositionY, AnimationCurve.Piecewise((0f, -0.12f), (1f, -0.08f), (2f, -0.12f)))
        .Add("Rig", TrackProperty.RotationZ, AnimationCurve.Piecewise((0f, -5f), (1f, 5f), (2f, -5f)))
        .Add("Rig", TrackProperty.RotationX, AnimationCurve.Constant(0f))
        .Add("Rig/HipL", TrackProperty.RotationX, AnimationCurve.Piecewise((0f, 30f), (0.4f, -30f), (0.8f, 30f)))
        .Add("Rig/HipR", TrackProperty.RotationX, AnimationCurve.Piecewise((0f, -30f), (0.4f, 30f), (0.8f, -30f)));

    /// <summary>
    /// Not looped, as it plays through once. It starts and ends level at height -0.1, the middle of
    /// Swim's range of -0.12 to -0.08, which keeps the step back into Swim small.
    /// </summary>
    private static AnimationClip Dive() => new AnimationClip("Dive")
        .Add("Rig", TrackProperty.RotationX, AnimationCurve.Piecewise((0f, 0f), (0.3f, 70f), (0.9f, 70f), (1.2f, 0f)))
        .Add("Rig", TrackProperty.PositionY, AnimationCurve.Piecewise((0f, -0.1f), (0.3f, -0.25f), (0.9f, -0.25f), (1.2f, -0.1f)))
        .Add("Rig", TrackProperty.RotationZ, AnimationCurve.Constant(0f));
}
