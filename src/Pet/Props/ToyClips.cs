/*
 * Builds three animator controllers in code and hands the same instance to each toy that asks. A
 * property makes its controller on first use, under a lock, and returns the stored one from then
 * on. The clips find the child they move by name, and the parameters come from the constants of
 * TouchBox, DrumControl and ToyBeforeSleepAction, so the code that sets a trigger or bool and the
 * controller that reacts to it share one spelling.
 */
using Chatterly.Engine.Animation;
using Chatterly.Engine.Runtime;

namespace Chatterly.Pet.Props;

/// <summary>
/// The toys' small animators, shared: the toy box's lid ("Open" and "Close", at rest tagged "Idle"), an
/// instrument's "Play" wobble, and a bedtime toy's gentle pulse while its bool "Scale" is on. Each moves its
/// object's "Motion" child (the box's "Lid").
/// </summary>
internal static class ToyClips
{
    /// <summary>
    /// The scale tracks act on this child and not on the toy itself, so colliders on the toy keep
    /// their size and a flight of the toy does not disturb its pulse.
    /// </summary>
    public const string Motion = "Motion";

    /// <summary>
    /// Since the instances are shared, a change made to one after it is built would show on each
    /// toy that uses it.
    /// </summary>
    [RunWide("three controllers shared read-only by every toy")]
    private static AnimatorController? _box, _instrument, _toy;
    private static readonly object Gate = new();

    public static AnimatorController Box
    {
        get { lock (Gate) return _box ??= MakeBox(); }
    }

    public static AnimatorController Instrument
    {
        get { lock (Gate) return _instrument ??= MakeInstrument(); }
    }

    public static AnimatorController Toy
    {
        get { lock (Gate) return _toy ??= MakeToy(); }
    }

    /// <summary>
    /// Equal ends hold the lid still, as in Closed (0 to 0) and Opened (-105 to -105). The track
    /// name has to match the "Lid" child that ToySet gives the box.
    /// </summary>
    private static AnimationClip Lid(string name, float from, float to, float length, bool loop = false)
    {
        var clip = new AnimationClip(name, loop) { Length = length };
        clip.Add("Lid", TrackProperty.RotationX, AnimationCurve.Piecewise((0f, from), (length, to)));
        return clip;
    }

    private static AnimatorController MakeBox()
    {
        var c = new AnimatorController("Toy box");
        c.AddParameter(TouchBox.OpenTrigger, AnimatorParameterType.Trigger);
        c.AddParameter(TouchBox.CloseTrigger, AnimatorParameterType.Trigger);
        var l = c.AddLayer("Base Layer");
        var idle = l.AddState("Idle", Lid("Closed", 0f, 0f, 1f, loop: true));
        idle.Tag = TouchBox.IdleTag;
        var open = l.AddState("Open", Lid("Open", 0f, -105f, 0.5f));
        open.Tag = "Opening";
        var opened = l.AddState("Opened", Lid("Opened", -105f, -105f, 1f, loop: true));
        opened.Tag = "Open";
        var close = l.AddState("Close", Lid("Close", -105f, 0f, 0.5f));
        close.Tag = "Closing";
        idle.AddTransition("Open", 0.05f).When(TouchBox.OpenTrigger, ConditionMode.If);
        // This transition has no condition: the exit time alone leads from the opening clip to the
        // held open pose. The way from Close to Idle works alike.
        var toOpened = open.AddTransition("Opened", 0.05f);
        toOpened.HasExitTime = true;
        toOpened.ExitTime = 1f;
        opened.AddTransition("Close", 0.05f).When(TouchBox.CloseTrigger, ConditionMode.If);
        // Close is accepted from the opening state too, so a panel closed at once shuts the lid
        // without waiting for Opened.
        open.AddTransition("Close", 0.05f).When(TouchBox.CloseTrigger, ConditionMode.If);
        var toIdle = close.AddTransition("Idle", 0.05f);
        toIdle.HasExitTime = true;
        toIdle.ExitTime = 1f;
        // An Open trigger still set when the lid starts to shut is dropped here; left set, it
        // would open the box again on reaching Idle.
        close.ResetTriggersOnEntry.Add(TouchBox.OpenTrigger);
        l.DefaultState = "Idle";
        return c;
    }

    private static AnimatorController MakeInstrument()
    {
        var c = new AnimatorController("Instrument");
        c.AddParameter(DrumControl.PlayTrigger, AnimatorParameterType.Trigger);
        var l = c.AddLayer("Base Layer");
        var rest = new AnimationClip("Rest", loop: true) { Length = 1f };
        foreach (var p in new[] { TrackProperty.ScaleX, TrackProperty.ScaleY, TrackProperty.ScaleZ })
            rest.Add(Motion, p, AnimationCurve.Constant(1f));
        l.AddState("Rest", rest);
        var play = new AnimationClip("Play", loop: false) { Length = 0.45f };
        // Width and depth swell while height shrinks, then the reverse, each swing smaller than
        // the last: at 0.06 seconds X and Z are 1.18 and Y is 0.8. All three end at 1, the value
        // Rest holds, so the return has no jump.
        play.Add(Motion, TrackProperty.ScaleX, AnimationCurve.Piecewise((0f, 1f), (0.06f, 1.18f), (0.16f, 0.92f), (0.28f, 1.06f), (0.45f, 1f)));
        play.Add(Motion, TrackProperty.ScaleY, AnimationCurve.Piecewise((0f, 1f), (0.06f, 0.8f), (0.16f, 1.1f), (0.28f, 0.96f), (0.45f, 1f)));
        play.Add(Motion, TrackProperty.ScaleZ, AnimationCurve.Piecewise((0f, 1f), (0.06f, 1.18f), (0.16f, 0.92f), (0.28f, 1.06f), (0.45f, 1f)));
        var playing = l.AddState("Play", play);
        playing.ResetTriggersOnEntry.Add(DrumControl.PlayTrigger);
        l.AddAnyStateTransition("Play", 0.02f).When(DrumControl.PlayTrigger, ConditionMode.If);
        var back = playing.AddTransition("Rest", 0.05f);
        back.HasExitTime = true;
        back.ExitTime = 1f;
        l.DefaultState = "Rest";
        return c;
    }

    private static AnimatorController MakeToy()
    {
        var c = new AnimatorController("Bedtime toy");
        c.AddParameter(ToyBeforeSleepAction.ScaleBool, AnimatorParameterType.Bool);
        var l = c.AddLayer("Base Layer");
        var still = new AnimationClip("Still", loop: true) { Length = 1f };
        foreach (var p in new[] { TrackProperty.ScaleX, TrackProperty.ScaleY, TrackProperty.ScaleZ })
            still.Add(Motion, p, AnimationCurve.Constant(1f));
        l.AddState("Still", still);
        var pulse = new AnimationClip("Pulse", loop: true) { Length = 1.6f };
        // The first and last keys are both 1, so the loop closes smoothly; the peak of 1.1 comes
        // halfway, at 0.8 seconds.
        foreach (var p in new[] { TrackProperty.ScaleX, TrackProperty.ScaleY, TrackProperty.ScaleZ })
            pulse.Add(Motion, p, AnimationCurve.Piecewise((0f, 1f), (0.8f, 1.1f), (1.6f, 1f)));
        l.AddState("Pulse", pulse);
        // The indices follow the order of the AddState calls: 0 is Still and 1 is Pulse. Adding a
        // state ahead of them would attach these transitions to the wrong ones.
        l.States[0].AddTransition("Pulse", 0.2f).When(ToyBeforeSleepAction.ScaleBool, ConditionMode.If);
        l.States[1].AddTransition("Still", 0.2f).When(ToyBeforeSleepAction.ScaleBool, ConditionMode.IfNot);
        l.DefaultState = "Still";
        return c;
    }
}
