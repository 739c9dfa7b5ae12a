/*
 * Builds the animator controllers for the continue clock, the coin pill's punch and the notice
 * pops entirely in code. Each state has a procedural pose that finds a component on the animated
 * object (ContinueClock, HudCoinPunch or HudPop) and hands it the state's progress; an object
 * without that component is left alone. Controllers are built on first request under one lock and
 * then shared, so they must hold no data of a single object. Qor_IngameUiControl fires the clock
 * trigger and watches for the finish state.
 */
using Chatterly.Engine.Animation;
using Chatterly.Engine.Runtime;

namespace Chatterly.Games.PetRunner.Interface;

/// <summary>
/// The interface's state machines: the continue clock ("ClockAnim" runs five seconds into "finish", from any
/// state, so a second loss gets a full clock) and the show-and-hide pops of the notices and banners.
/// </summary>
public static class HudAnimations
{
    public const string ClockTrigger = "ClockAnim";
    public const string CoinPunchTrigger = "coinPunch";
    /// <summary>
    /// The layer name and the state name joined by a dot. Both must match the names given in
    /// BuildClock, or the interface never sees the clock run out.
    /// </summary>
    public const string FinishState = "Base Layer.finish";
    /// <summary>
    /// ContinueClock multiplies by this to get the seconds left, and its digit texts stop at 5.
    /// With 6 here the label would show 5 for the first two seconds.
    /// </summary>
    public const float ClockSeconds = 5f;
    public const float PopSeconds = 0.35f;

    [RunWide("state machines are data shared by every interface; never changed once built")]
    private static AnimatorController? _clock;
    [RunWide("state machines are data shared by every interface; never changed once built")]
    private static readonly Dictionary<(string, string), AnimatorController> Pops = new();
    /// <summary>
    /// Guards both the clock field and the dictionary, so two first requests at once cannot build
    /// the same controller twice.
    /// </summary>
    private static readonly object Gate = new();

    public static AnimatorController Clock
    {
        get
        {
            lock (Gate) return _clock ??= BuildClock();
        }
    }

    /// <summary>A pop that shows on <paramref name="show"/> and hides on <paramref name="hide"/>, posing its object's <see cref="HudPop"/>.</summary>
    public static AnimatorController Pop(string show, string hide)
    {
        lock (Gate)
        {
            // Keyed by both names, so notices using the same pair of triggers share one
            // controller.
            if (!Pops.TryGetValue((show, hide), out var c)) Pops[(show, hide)] = c = BuildPop(show, hide);
            return c;
        }
    }

    private static AnimatorController BuildClock()
    {
        var c = new AnimatorController("ContinueClock");
        c.AddParameter(ClockTrigger, AnimatorParameterType.Trigger);
        // Must stay the first layer: the interface looks for the finish state on layer 0.
        var layer = c.AddLayer("Base Layer");
        var idle = layer.AddState("idle");
        idle.Loop = true;
        idle.ProceduralPose = static (o, _) => o.GetComponent<ContinueClock>()?.Show(1f);
        var clock = layer.AddState("clock");
        clock.Loop = false;
        clock.ProceduralLength = ClockSeconds;
        clock.ResetTriggersOnEntry.Add(ClockTrigger);
        // Turns progress into the share left. Halfway through, Show gets 0.5, which is 2.5
        // seconds, and the label rounds up to 3.
        clock.ProceduralPose = static (o, t) => o.GetComponent<ContinueClock>()?.Show(1f - Math.Clamp(t, 0f, 1f));
        var finish = layer.AddState("finish");
        // Holds the empty ring until something moves the animator on, which gives the interface's
        // per-frame check time to notice it.
        finish.Loop = true;
        finish.ProceduralPose = static (o, _) => o.GetComponent<ContinueClock>()?.Show(0f);
        var end = clock.AddTransition("finish", 0f);
        end.HasExitTime = true;
        // Exit time is a share of the state's length, so 1 means the full five seconds.
        end.ExitTime = 1f;
        var restart = layer.AddAnyStateTransition("clock", 0f).When(ClockTrigger, ConditionMode.If);
        // Lets the trigger restart a clock that is already running.
        restart.CanTransitionToSelf = true;

        // A second layer gives the HUD's coin pill a little punch as each collected coin flies up to it.
        c.AddParameter(CoinPunchTrigger, AnimatorParameterType.Trigger);
        var coins = c.AddLayer("Coin Layer");
        var still = coins.AddState("still");
        still.Loop = true;
        still.ProceduralPose = static (o, _) => o.GetComponent<HudCoinPunch>()?.Apply(0f);
        var punch = coins.AddState("punch");
        punch.Loop = false;
        punch.ProceduralLength = 0.25f;
        punch.ResetTriggersOnEntry.Add(CoinPunchTrigger);
        // HudCoinPunch turns this into a half sine: scale 1 at the start, 1.25 at the midpoint and
        // 1 again at the end.
        punch.ProceduralPose = static (o, t) => o.GetComponent<HudCoinPunch>()?.Apply(Math.Clamp(t, 0f, 1f));
        var settle = punch.AddTransition("still", 0f);
        settle.HasExitTime = true;
        settle.ExitTime = 1f;
        // Coins that arrive during a punch start it again from rest.
        coins.AddAnyStateTransition("punch", 0f).When(CoinPunchTrigger, ConditionMode.If).CanTransitionToSelf = true;
        return c;
    }

    private static AnimatorController BuildPop(string show, string hide)
    {
        var c = new AnimatorController("Pop " + show);
        c.AddParameter(show, AnimatorParameterType.Trigger);
        c.AddParameter(hide, AnimatorParameterType.Trigger);
        var layer = c.AddLayer("Base Layer");
        var hidden = layer.AddState("Hidden");
        hidden.Loop = true;
        // At 0 both pop styles scale the object to nothing, so it is out of sight without being
        // deactivated.
        hidden.ProceduralPose = static (o, _) => o.GetComponent<HudPop>()?.Apply(0f, true);
        var shown = layer.AddState("Shown");
        shown.Loop = false;
        shown.ProceduralLength = PopSeconds;
        shown.ResetTriggersOnEntry.Add(show);
        // A hide asked for while nothing showed must not cut the next show short.
        shown.ResetTriggersOnEntry.Add(hide);
        // The clamp keeps the pose at fully shown once the pop's 0.35 seconds are over, for as
        // long as the state lasts.
        shown.ProceduralPose = static (o, t) => o.GetComponent<HudPop>()?.Apply(Math.Clamp(t, 0f, 1f), true);
        var hiding = layer.AddState("Hiding");
        hiding.Loop = false;
        hiding.ProceduralLength = PopSeconds;
        hiding.ResetTriggersOnEntry.Add(hide);
        // Runs the pose backwards from 1 to 0. Passing false picks the other easing: a growing
        // notice shrinks without the overshoot, and a sliding one moves evenly, half its
        // SlideDistance away at the midpoint.
        hiding.ProceduralPose = static (o, t) => o.GetComponent<HudPop>()?.Apply(1f - Math.Clamp(t, 0f, 1f), false);
        var gone = hiding.AddTransition("Hidden", 0f);
        gone.HasExitTime = true;
        gone.ExitTime = 1f;
        layer.AddAnyStateTransition("Shown", 0f).When(show, ConditionMode.If).CanTransitionToSelf = true;
        shown.AddTransition("Hiding", 0f).When(hide, ConditionMode.If);
        return c;
    }
}
