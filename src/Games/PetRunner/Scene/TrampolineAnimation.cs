/*
 * Describes the pad's movement as a small state machine computed in code instead of from clips.
 * Shared builds the controller on first use and hands the same one to later callers, so the poses
 * write to the object they are given and keep no state.
 */
using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Runtime;

namespace Chatterly.Games.PetRunner.Scene;

/// <summary>The trampoline's pad: it rests, and squashes and springs back on "DoubleJumpTrigger".</summary>
public static class TrampolineAnimation
{
    [RunWide("the controller is data shared by every trampoline")]
    private static AnimatorController? _shared;

    public static AnimatorController Shared => _shared ??= Build();

    private static AnimatorController Build()
    {
        var c = new AnimatorController("Trampoline");
        c.AddParameter("DoubleJumpTrigger", AnimatorParameterType.Trigger);
        var layer = c.AddLayer("Base Layer");
        layer.DefaultState = "Rest";
        var rest = layer.AddState("Rest");
        rest.Loop = true;
        rest.ProceduralPose = (o, _) => o.Transform.LocalScale = Vector3.One;
        var bounce = layer.AddState("Bounce");
        bounce.Loop = false;
        bounce.ProceduralLength = 0.5f;
        bounce.ProceduralPose = (o, t) =>
        {
            float k = Math.Clamp(t, 0f, 1f);
            // A full sine wave that fades out. At t 0.25 the height is 0.625 and the width 1.1125;
            // at 0.75 it overshoots to 1.125; at 1 it is back at 1, matching Rest.
            float y = 1f - 0.5f * MathF.Sin(k * MathF.PI * 2f) * (1f - k);
            o.Transform.LocalScale = new Vector3(1f + (1f - y) * 0.3f, y, 1f + (1f - y) * 0.3f);
        };
        var back = bounce.AddTransition("Rest", 0.05f);
        back.HasExitTime = true;
        back.ExitTime = 1f;
        layer.AddAnyStateTransition("Bounce", 0f).When("DoubleJumpTrigger", ConditionMode.If);
        return c;
    }
}
