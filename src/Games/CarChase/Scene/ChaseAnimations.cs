/*
 * Builds animator controllers in code, where each state's look is computed by a pose function
 * instead of being read from a clip. Pose stores the loop flag, length and function on a state,
 * and the functions write scale and alpha straight onto the animated object. The trigger names
 * come from UIManager and RewardUIController, and each is declared as a parameter before a
 * transition tests it.
 */
using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;
using Chatterly.Engine.UI;

namespace Brakkus;

/// <summary>The screens' small animations: a button that glows on "activate" and dims on "deactivate", and the coin stack's pop on "Reward".</summary>
public static class ChaseAnimations
{
    public const string GlowState = "Glow";
    public const string DimState = "Dim";
    public const string PopState = "Pop";
    public const string RestState = "Rest";

    /// <summary>The glow is the button's child "Glow"; dimmed, the whole button fades a little.</summary>
    public static AnimatorController GlowingButton()
    {
        var controller = new AnimatorController("ChaseGlowingButton")
            .AddParameter(UIManager.ActivateTrigger, AnimatorParameterType.Trigger)
            .AddParameter(UIManager.DeactivateTrigger, AnimatorParameterType.Trigger);
        var layer = controller.AddLayer("Base");
        layer.DefaultState = GlowState;
        Pose(layer.AddState(GlowState), 1.2f, true, (o, t) =>
        {
            // One full sine fits t from 0 to 1, so the loop joins without a jump: t = 0.25 gives
            // glow alpha 1 and scale 1.04, t = 0.75 gives 0.55 and 1.
            float wave = 0.5f + 0.5f * MathF.Sin(t * MathF.PI * 2f);
            SetGlow(o, 0.55f + 0.45f * wave);
            SetFade(o, 1f);
            o.Transform.LocalScale = new Vector3(1f + 0.04f * wave);
        });
        Pose(layer.AddState(DimState), 0.3f, false, (o, t) =>
        {
            // Dim writes the same three properties as Glow, so nothing of the last glowing frame
            // stays behind.
            SetGlow(o, 0f);
            SetFade(o, 0.7f);
            o.Transform.LocalScale = Vector3.One;
        });
        layer.AddAnyStateTransition(GlowState, 0f).When(UIManager.ActivateTrigger, ConditionMode.If);
        layer.AddAnyStateTransition(DimState, 0f).When(UIManager.DeactivateTrigger, ConditionMode.If);
        return controller;
    }

    /// <summary>The coin stack bounces in once on "Reward".</summary>
    public static AnimatorController CoinStack()
    {
        var controller = new AnimatorController("ChaseCoinStack").AddParameter(RewardUIController.RewardTrigger, AnimatorParameterType.Trigger);
        var layer = controller.AddLayer("Base");
        layer.DefaultState = RestState;
        Pose(layer.AddState(RestState), 0.1f, false, (o, t) => o.Transform.LocalScale = Vector3.One);
        Pose(layer.AddState(PopState), 0.5f, false, (o, t) =>
        {
            // Grows over the first 40% and shrinks over the rest: t = 0.2 gives 1.175, t = 0.4 the
            // peak of 1.35, and t = 1 exactly 1, which matches the Rest scale.
            float s = t < 0.4f ? 1f + 0.35f * (t / 0.4f) : 1.35f - 0.35f * ((t - 0.4f) / 0.6f);
            o.Transform.LocalScale = new Vector3(s);
        });
        layer.AddAnyStateTransition(PopState, 0f).When(RewardUIController.RewardTrigger, ConditionMode.If);
        return controller;
    }

    private static void Pose(AnimatorState state, float length, bool loop, Action<SceneObject, float> pose)
    {
        state.Loop = loop;
        state.ProceduralLength = length;
        state.ProceduralPose = pose;
    }

    private static void SetGlow(SceneObject o, float alpha)
    {
        // A missing child or Image is skipped without an error, so renaming the child "Glow" would
        // silently stop the glow.
        if (o.Transform.Find("Glow")?.Object.GetComponent<Image>() is { } glow) glow.Color = glow.Color.WithAlpha(alpha);
    }

    private static void SetFade(SceneObject o, float alpha)
    {
        if (o.GetComponent<CanvasGroup>() is { } group) group.Alpha = alpha;
    }
}
