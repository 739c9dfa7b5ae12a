/*
 * Builds the animator that times a machine's work. The controller has two states, Idle and Making,
 * linked by the triggers that MakingMachine names. While Making plays, its curves move the shaker,
 * lid and stream, and its events call the machine's methods at fixed times, so sound, stock and
 * product follow the animation clock. The controller is created on first use and then shared.
 */
using Chatterly.Engine.Animation;
using Chatterly.Engine.Runtime;

namespace Chatterly.Pet.Kitchen;

/// <summary>
/// The machines' animator: at rest, and the 3 s making clip (lid opens, body shakes, the nozzle pours) whose events
/// call the machine's steps by name; "StartMaking" plays it, "EndMaking" cuts it short.
/// </summary>
internal static class MachineClips
{
    public const string Idle = "Idle";
    public const string Making = "Making";
    public const float Length = 3.1f;

    /// <summary>
    /// Seconds into the making clip. EndTime must stay below Length, 3.0 against 3.1, so the
    /// closing events are reached before the clip runs out.
    /// </summary>
    public const float StartTime = 0.1f, LoopTime = 0.5f, EndBeforeTime = 2.5f, EndTime = 3.0f;

    [RunWide("one controller shared read-only by every machine")]
    private static AnimatorController? _shared;
    private static readonly object Gate = new();

    public static AnimatorController Controller
    {
        get
        {
            // The lock keeps two threads from each building a controller on first use. As the
            // result is shared, changing it for one machine would change it for the others.
            lock (Gate) return _shared ??= Create();
        }
    }

    private static AnimatorController Create()
    {
        var c = new AnimatorController("Kitchen machine");
        c.AddParameter(MakingMachine.StartMakingTrigger, AnimatorParameterType.Trigger);
        c.AddParameter(MakingMachine.EndMakingTrigger, AnimatorParameterType.Trigger);
        var l = c.AddLayer("Base Layer");
        var idle = l.AddState(Idle, Rest());
        idle.Tag = "Idle";
        var making = l.AddState(Making, MakingClip());
        making.Tag = MakingMachine.MakingTag;
        idle.AddTransition(Making, 0.1f).When(MakingMachine.StartMakingTrigger, ConditionMode.If);
        making.AddTransition(Idle, 0.2f).When(MakingMachine.EndMakingTrigger, ConditionMode.If);
        // The ordinary way out: with no trigger, Making returns to Idle once the whole clip has
        // played.
        var back = making.AddTransition(Idle, 0.1f);
        back.HasExitTime = true;
        back.ExitTime = 1f;
        // Clears an EndMaking trigger left over from earlier, which would otherwise end the new
        // run as soon as it began.
        making.ResetTriggersOnEntry.Add(MakingMachine.EndMakingTrigger);
        l.DefaultState = Idle;
        return c;
    }

    private static AnimationClip Rest()
    {
        // Holds at zero the same three tracks that the making clip moves, so going back to Idle
        // settles the shaker, shuts the lid and hides the stream even after an early stop.
        var clip = new AnimationClip(Idle, loop: true) { Length = 1f };
        clip.Add("Shaker", TrackProperty.PositionX, AnimationCurve.Constant(0f));
        clip.Add("Shaker/Lid", TrackProperty.RotationX, AnimationCurve.Constant(0f));
        clip.Add("Shaker/Stream", TrackProperty.ScaleY, AnimationCurve.Constant(0f));
        return clip;
    }

    private static AnimationClip MakingClip()
    {
        var clip = new AnimationClip(Making, loop: false) { Length = Length };
        var shake = new List<(float, float)> { (0f, 0f), (0.5f, 0f) };
        // Alternates 0.04 to either side every 0.06 s. The last of the 32 keys falls at 0.55 + 31
        // × 0.06 = 2.41 s, before the closing key at 2.5; more keys or a wider step could break
        // the time order.
        for (int i = 0; i < 32; i++) shake.Add((0.55f + i * 0.06f, i % 2 == 0 ? 0.04f : -0.04f));
        shake.Add((2.5f, 0f));
        shake.Add((Length, 0f));
        clip.Add("Shaker", TrackProperty.PositionX, AnimationCurve.Piecewise(shake.ToArray()));
        clip.Add("Shaker/Lid", TrackProperty.RotationX, AnimationCurve.Piecewise((0f, 0f), (0.35f, -55f), (0.6f, -55f), (0.85f, 0f), (Length, 0f)));
        // The stream opens from 1.4 s, well after the lid has closed at 0.85, and is gone by 2.6,
        // before the product appears at 3.0.
        clip.Add("Shaker/Stream", TrackProperty.ScaleY, AnimationCurve.Piecewise((0f, 0f), (1.4f, 0f), (1.6f, 1f), (2.4f, 1f), (2.6f, 0f), (Length, 0f)));
        clip.AddEvent(StartTime, nameof(MakingMachine.StartMaing));
        clip.AddEvent(LoopTime, nameof(MakingMachine.MakingLoop));
        clip.AddEvent(EndBeforeTime, nameof(MakingMachine.MakingEndBefore));
        clip.AddEvent(EndTime, nameof(MakingMachine.MakingEnd));
        clip.AddEvent(EndTime, nameof(MakingMachine.ShowFinish));
        return clip;
    }
}
