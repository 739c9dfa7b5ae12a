/*
 * Gives room props three short trigger-driven moves through one animator controller. AddTo wraps a
 * prop's children in a Motion child and attaches an animator; the controller is built on first use
 * and then shared by every prop. Its clips address that child by name, so a prop must go through
 * AddTo, or have a child of that name, for them to move anything. Each move starts from any state
 * and returns to Rest by itself.
 */
using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;

namespace Chatterly.Pet.Reactions;

/// <summary>
/// The room objects' little moves, one shared controller: triggers "Bounce" (squash and hop), "Wiggle" (a quick
/// shake) and "Sway" (a slow lean to and fro), each back to rest. The clips move the prop's "Motion" child, so a
/// prop keeps its own place and turn.
/// </summary>
public static class PropAnimations
{
    public const string MotionName = "Motion";
    /// <summary>
    /// The three move names below each serve as trigger, state and clip name at once, so a caller
    /// sets the trigger of the same name.
    /// </summary>
    public const string Rest = "Rest";
    public const string Bounce = "Bounce";
    public const string Wiggle = "Wiggle";
    public const string Sway = "Sway";

    private static readonly object Gate = new();
    [RunWide("a controller built once and only read; each animator keeps its own state")]
    private static AnimatorController? _shared;

    public static AnimatorController Controller
    {
        get
        {
            // The lock keeps two threads from each building a controller on first use.
            lock (Gate) return _shared ??= Create();
        }
    }

    /// <summary>Moves the prop's pieces under a "Motion" child and gives the prop an animator; returns the animator.</summary>
    public static Animator AddTo(SceneObject prop)
    {
        var motion = new SceneObject(MotionName, prop);
        // Iterates over a copy because SetParent changes the child list during the loop. Motion is
        // already among the children by now and must be skipped, or it would be parented to
        // itself.
        foreach (var child in prop.Transform.Children.ToArray())
        {
            if (ReferenceEquals(child.Object, motion)) continue;
            // Pieces keep their local placement, now measured from Motion instead of the prop.
            child.SetParent(motion.Transform, keepWorldPose: false);
        }
        var animator = prop.AddComponent<Animator>();
        animator.Controller = Controller;
        return animator;
    }

    private static AnimatorController Create()
    {
        var c = new AnimatorController("Prop");
        foreach (var t in new[] { Bounce, Wiggle, Sway }) c.AddParameter(t, AnimatorParameterType.Trigger);
        var l = c.AddLayer("Base Layer");
        l.AddState(Rest, Clip(Rest, 0.5f));
        // Curve points are (seconds, value). Bounce squashes on the ground at 0.12 s (0.82 tall,
        // 1.12 wide), peaks 0.35 up at 0.3 s, lands squashed again at 0.48 s and is back at rest
        // values by 0.6 s.
        var clips = new[]
        {
            (Bounce, Clip(Bounce, 0.6f)
                .Add(MotionName, TrackProperty.PositionY, AnimationCurve.Piecewise((0f, 0f), (0.12f, 0f), (0.3f, 0.35f), (0.48f, 0f), (0.6f, 0f)))
                .Add(MotionName, TrackProperty.ScaleY, AnimationCurve.Piecewise((0f, 1f), (0.12f, 0.82f), (0.3f, 1.1f), (0.48f, 0.9f), (0.6f, 1f)))
                .Add(MotionName, TrackProperty.ScaleX, AnimationCurve.Piecewise((0f, 1f), (0.12f, 1.12f), (0.3f, 0.95f), (0.48f, 1.08f), (0.6f, 1f)))),
            (Wiggle, Clip(Wiggle, 0.7f)
                .Add(MotionName, TrackProperty.RotationZ, AnimationCurve.Piecewise((0f, 0f), (0.1f, 9f), (0.25f, -8f), (0.4f, 6f), (0.55f, -3f), (0.7f, 0f)))),
            (Sway, Clip(Sway, 1.4f)
                .Add(MotionName, TrackProperty.RotationZ, AnimationCurve.Piecewise((0f, 0f), (0.35f, 7f), (0.7f, -6f), (1.05f, 4f), (1.4f, 0f)))),
        };
        foreach (var (name, clip) in clips)
        {
            var state = l.AddState(name, clip);
            l.AddAnyStateTransition(name, 0.05f).When(name, ConditionMode.If);
            var back = state.AddTransition(Rest, 0.1f);
            // The way back has no condition; exit time 1 lets the move play to its end before
            // blending into Rest.
            back.HasExitTime = true;
            back.ExitTime = 1f;
        }
        return c;
    }

    /// <summary>
    /// Every clip starts with rest values on all four channels, so a Wiggle that interrupts a
    /// Bounce also drives height and scale back to rest.
    /// </summary>
    private static AnimationClip Clip(string name, float length) => new AnimationClip(name) { Length = length }
        .Add(MotionName, TrackProperty.PositionY, AnimationCurve.Constant(0f))
        .Add(MotionName, TrackProperty.RotationZ, AnimationCurve.Constant(0f))
        .Add(MotionName, TrackProperty.ScaleX, AnimationCurve.Constant(1f))
        .Add(MotionName, TrackProperty.ScaleY, AnimationCurve.Constant(1f));
}
