/*
 * Builds two small animator controllers in code and attaches each to the object it is given. Both
 * rest in a default state and leave it when a trigger named in UIGame is set, so the caller must
 * fire that same name on the returned Animator.
 */
using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;

namespace Tubrik;

/// <summary>The screens' little moves: the multiplier's "Up" pop and the finish arrow's "Show", each on its own object.</summary>
public static class PipeUiAnimations
{
    public static Animator BonusPop(SceneObject label)
    {
        var c = new AnimatorController("BonusPop");
        c.AddParameter(UIGame.UpTrigger, AnimatorParameterType.Trigger);
        var l = c.AddLayer("Base Layer");
        l.AddState("Idle", Scale("Idle", 0.5f, (0f, 1f), (0.5f, 1f)));
        l.AddState("Up", Scale("Up", 0.35f, (0f, 1f), (0.12f, 1.6f), (0.35f, 1f)));
        l.AddAnyStateTransition("Up", 0.02f).When(UIGame.UpTrigger, ConditionMode.If);
        // The way back has no condition; the exit time alone lets Up play out before Idle returns.
        var back = l.Find("Up")!.AddTransition("Idle", 0.05f);
        back.HasExitTime = true;
        back.ExitTime = 1f;
        l.DefaultState = "Idle";
        return label.AddComponent<Animator>(a => a.Controller = c);
    }

    public static Animator FinishArrow(SceneObject arrow)
    {
        var c = new AnimatorController("FinishArrow");
        c.AddParameter(UIGame.ShowTrigger, AnimatorParameterType.Trigger);
        var l = c.AddLayer("Base Layer");
        // Both keys are 0, so the arrow stays active but has no visible size until the trigger
        // comes. There is no transition back here from Shown.
        l.AddState("Hidden", Scale("Hidden", 0.5f, (0f, 0f), (0.5f, 0f)));
        var shown = l.AddState("Shown", new AnimationClip("Shown") { Length = 0.8f }
            .Add("", TrackProperty.ScaleX, AnimationCurve.Piecewise((0f, 1f), (0.4f, 1.12f), (0.8f, 1f)))
            .Add("", TrackProperty.ScaleY, AnimationCurve.Piecewise((0f, 1f), (0.4f, 1.12f), (0.8f, 1f))));
        // The curve starts and ends at 1, so the 0.8 s pulse repeats without a jump.
        shown.Loop = true;
        l.AddAnyStateTransition("Shown", 0.2f).When(UIGame.ShowTrigger, ConditionMode.If);
        l.DefaultState = "Hidden";
        return arrow.AddComponent<Animator>(a => a.Controller = c);
    }

    /// <summary>
    /// X and Y share the same keys, which keeps the proportions. The last key's time should match
    /// the length, as 0.35 does for Up.
    /// </summary>
    private static AnimationClip Scale(string name, float length, params (float T, float V)[] keys)
        => new AnimationClip(name) { Length = length }
            .Add("", TrackProperty.ScaleX, AnimationCurve.Piecewise(keys))
            .Add("", TrackProperty.ScaleY, AnimationCurve.Piecewise(keys));
}
