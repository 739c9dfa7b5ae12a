using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;

namespace Aerolo;

/// <summary>Animator controllers built in code for the kit's small effects: a bool that shows and hides, and a one-shot trigger.</summary>
public static class KitAnimators
{
    /// <summary>States "Hide" (default) and "Show", following the bool <paramref name="parameter"/>; the pose gets 0 (hidden) to 1 (shown).</summary>
    public static AnimatorController Toggle(string name, string parameter, float seconds, Action<SceneObject, float> pose)
    {
        var controller = new AnimatorController(name).AddParameter(parameter, AnimatorParameterType.Bool);
        var layer = controller.AddLayer("Base");
        layer.DefaultState = "Hide";
        var hide = layer.AddState("Hide");
        hide.Loop = false;
        hide.ProceduralLength = seconds;
        hide.ProceduralPose = (o, t) => pose(o, 1f - Math.Clamp(t, 0f, 1f));
        var show = layer.AddState("Show");
        show.Loop = false;
        show.ProceduralLength = seconds;
        show.ProceduralPose = (o, t) => pose(o, Math.Clamp(t, 0f, 1f));
        hide.AddTransition("Show", 0f).When(parameter, ConditionMode.If);
        show.AddTransition("Hide", 0f).When(parameter, ConditionMode.IfNot);
        return controller;
    }

    /// <summary>
    /// "Idle" at rest; the trigger <paramref name="trigger"/> plays a state of that name once (pose 0 to 1) and
    /// stays at its end; the trigger "Reset" (when given) goes back to "Idle".
    /// </summary>
    public static AnimatorController OneShot(string name, string trigger, float seconds, Action<SceneObject, float> pose, Action<SceneObject>? idle = null, bool backToIdle = true)
    {
        var controller = new AnimatorController(name)
            .AddParameter(trigger, AnimatorParameterType.Trigger)
            .AddParameter("Reset", AnimatorParameterType.Trigger);
        var layer = controller.AddLayer("Base");
        layer.DefaultState = "Idle";
        var rest = layer.AddState("Idle");
        rest.Loop = true;
        rest.ProceduralLength = 1f;
        rest.ProceduralPose = (o, _) => idle?.Invoke(o);
        var play = layer.AddState(trigger);
        play.Loop = false;
        play.ProceduralLength = seconds;
        play.ProceduralPose = (o, t) => pose(o, Math.Clamp(t, 0f, 1f));
        rest.AddTransition(trigger, 0f).When(trigger, ConditionMode.If);
        play.AddTransition(trigger, 0f).When(trigger, ConditionMode.If).CanTransitionToSelf = true;
        if (backToIdle)
        {
            var back = play.AddTransition("Idle", 0f);
            back.HasExitTime = true;
            back.ExitTime = 1f;
        }
        layer.AddAnyStateTransition("Idle", 0f).When("Reset", ConditionMode.If);
        return controller;
    }
}
