/*
 * Steps animators, blend shapes, eyes, limbs, music timelines and clip players through a headless
 * host and checks the poses, states and calls that result. Each test builds its own host and small
 * object tree, changes an input, advances some frames and then asserts, so results depend on the
 * frame length and on the number of steps. The animator tests share the state machine from
 * Controller and the two-object body from Figure; the rig tests build their trees inline. Small
 * components with Callable methods stand at the receiving end of clip events, which find them by
 * method name.
 */
using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Testing;

namespace Chatterly.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>
    /// Receives clip events by name. Step takes no argument and Say takes the event's text, so the
    /// recorded strings show both which event came and what it carried.
    /// </summary>
    private sealed class EventSink : Component
    {
        public readonly List<string> Calls = new();
        [Callable] private void Step() => Calls.Add("Step");
        [Callable] private void Say(string text) => Calls.Add("Say:" + text);
    }

    /// <summary>
    /// Raises the arm from 0 to 90 degrees at 0.5 s and lowers it again by 1 s. The last key gives
    /// the clip its length of 1 s, which a later test reads back.
    /// </summary>
    private static AnimationClip Wave() => new AnimationClip("wave")
        .Add("Arm", TrackProperty.RotationZ, AnimationCurve.Piecewise((0f, 0f), (0.5f, 90f), (1f, 0f)));

    /// <summary>
    /// Builds a body with one child and an animator running the given controller. The caller owns
    /// the returned host and must dispose it.
    /// </summary>
    private static (HeadlessHost H, SceneObject Root, Animator A, EventSink Sink) Figure(AnimatorController controller)
    {
        // Frames of 0.02 s make 50 steps one second; the step counts in the tests below are worked
        // out from this.
        var h = new HeadlessHost { FrameDelta = 0.02 };
        h.EmptyScene();
        var root = h.Create("Figure");
        // The name must match the "Arm" that the clips' tracks address, or the tracks would have
        // nothing to move.
        h.Create("Arm", root);
        var sink = root.AddComponent<EventSink>();
        var a = root.AddComponent<Animator>(x => x.Controller = controller);
        return (h, root, a, sink);
    }

    private static AnimatorController Controller()
    {
        var c = new AnimatorController("pet")
            .AddParameter("Jump", AnimatorParameterType.Trigger)
            .AddParameter("Waving", AnimatorParameterType.Bool)
            .AddParameter("Mood", AnimatorParameterType.Int)
            .AddParameter("Speed", AnimatorParameterType.Float);
        var l = c.AddLayer("Base Layer");
        // Has no tracks, so the length is set by hand to give the state a duration.
        var idle = l.AddState("Idle", new AnimationClip("idle", loop: true) { Length = 1f });
        idle.Tag = "Rest";
        var wave = l.AddState("Wave", Wave());
        wave.Tag = "Act";
        var jump = l.AddState("Jump", new AnimationClip("jump") { Length = 0.4f });
        jump.Tag = "Air";
        idle.AddTransition("Wave", 0f).When("Waving", ConditionMode.If);
        // The way back blends over 0.1, unlike the instant way in, so a test can catch the
        // animator in mid-transition.
        wave.AddTransition("Idle", 0.1f).When("Waving", ConditionMode.IfNot);
        // Can fire from whichever state is current, so a Jump trigger left set would send the
        // figure straight back into Jump.
        l.AddAnyStateTransition("Jump", 0f).When("Jump", ConditionMode.If);
        var back = jump.AddTransition("Idle", 0f);
        back.HasExitTime = true;
        // Exit time counts in passes of the clip: 1 means after the full 0.4 s, which is 20 frames
        // of 0.02 s.
        back.ExitTime = 1f;
        // Separate transitions to the same state act as alternatives: Waving, Mood equal to 3 or
        // Speed above 2 is enough alone. Conditions put on one transition would not test them
        // singly.
        idle.AddTransition("Wave", 0f).When("Mood", ConditionMode.Equals, 3);
        idle.AddTransition("Wave", 0f).When("Speed", ConditionMode.Greater, 2f);
        return c;
    }

    [Fact]
    public void BoolParameterSwitchesStatesAndQueriesReportThem()
    {
        var (h, root, a, _) = Figure(Controller());
        // The host arrives inside a tuple, so this second variable exists to have it disposed at
        // the end of the test.
        using var _h = h;
        h.Step();
        Assert.Equal("Idle", a.CurrentStateName);
        Assert.Equal("Base Layer.Idle", a.CurrentStatePath);
        Assert.Equal("Rest", a.CurrentTag);
        a.SetBool("Waving", true);
        h.Step();
        Assert.Equal("Wave", a.CurrentStateName);
        // The step that switched state plus these 24 make 25 frames, and 25 × 0.02 = 0.5 s, where
        // the curve peaks at 90. The range below allows for being a frame off.
        h.Step(24); // 0.5 s into the wave
        Assert.InRange(root.Transform.Find("Arm")!.LocalEulerAngles.Z, 85f, 95f);
        a.SetBool("Waving", false);
        h.Step();
        Assert.True(a.IsInTransition());
        Assert.Equal("Rest", a.NextStateTag);
        // Ten frames are 0.2 s, enough to outlast the 0.1 blend back to Idle.
        h.Step(10);
        Assert.False(a.IsInTransition());
        Assert.Equal("Idle", a.CurrentStateName);
    }

    [Theory]
    [InlineData("Mood", 3f, true)]
    [InlineData("Mood", 2f, false)]
    [InlineData("Speed", 2.5f, true)]
    [InlineData("Speed", 1.5f, false)]
    public void IntAndFloatConditions(string parameter, float value, bool waves)
    {
        var (h, _, a, _) = Figure(Controller());
        using var _h = h;
        h.Step();
        // The setter must match the declared type: Mood is an Int and Speed a Float, and a setter
        // of the wrong type counts as an unknown parameter.
        if (parameter == "Mood") a.SetInteger(parameter, (int)value);
        else a.SetFloat(parameter, value);
        h.Step();
        Assert.Equal(waves ? "Wave" : "Idle", a.CurrentStateName);
    }

    [Fact]
    public void TriggerStaysSetUntilATransitionConsumesItAndExitTimeReturns()
    {
        var (h, _, a, _) = Figure(Controller());
        using var _h = h;
        a.Speed = 0f;
        h.Step();
        a.SetTrigger("Jump");
        // Read before another step, while no transition has had a chance to consume the trigger.
        Assert.True(a.GetTrigger("Jump"));
        a.Speed = 1f;
        h.Step();
        Assert.Equal("Jump", a.CurrentStateName);
        Assert.False(a.GetTrigger("Jump")); // consumed
        // 25 frames are 0.5 s, past the 0.4 s jump, so the exit-time transition has fired.
        h.Step(25);
        Assert.Equal("Idle", a.CurrentStateName); // left at exit time, not re-entered
        a.SetTrigger("Jump");
        // Withdrawn before any frame runs, so the any-state transition never sees it.
        a.ResetTrigger("Jump");
        h.Step(2);
        Assert.Equal("Idle", a.CurrentStateName);
    }

    [Fact]
    public void UnknownParameterLogsAWarning()
    {
        var (h, _, a, _) = Figure(Controller());
        using var _h = h;
        a.SetBool("Nope", true);
        Assert.True(h.LogSink.Contains("parameter 'Nope' does not exist"));
        a.SetFloat("Jump", 1f); // wrong type counts as unknown
        // One warning from each of the two bad calls.
        Assert.Equal(2, h.LogSink.Count("does not exist"));
    }

    [Fact]
    public void ClipEventsFireOncePerPassEvenWhenAFrameSkipsThemAndNotAtSpeedZero()
    {
        var clip = new AnimationClip("walk", loop: true) { Length = 1f };
        // Frames end at 0.25, 0.5, 0.75 and 1 s. Step at 0.3 falls in the second frame; Say at 0.6
        // and Missing at 0.7 share the third and must keep their order.
        clip.AddEvent(0.3f, "Step").AddEvent(0.6f, "Say", "hi").AddEvent(0.7f, "Missing");
        var c = new AnimatorController("c");
        c.AddLayer("Base").AddState("Walk", clip);
        var (h, _, a, sink) = Figure(c);
        using var _h = h;
        h.FrameDelta = 0.25; // frames of 0.25 s skip over the event times
        h.Step(4);           // one full pass
        Assert.Equal(new[] { "Step", "Say:hi" }, sink.Calls);
        Assert.True(h.LogSink.Contains("Animation event 'Missing' has no receiver"));
        h.Step(4);
        // Two passes with two received events each make 4; Missing has no receiver and adds
        // nothing.
        Assert.Equal(4, sink.Calls.Count);
        a.Speed = 0f;
        // Eight frames are 2 s, which would be two more passes if the clip's time still moved.
        h.Step(8);
        Assert.Equal(4, sink.Calls.Count);
    }

    [Fact]
    public void PlayJumpsAndControllerSwapRestores()
    {
        var (h, _, a, _) = Figure(Controller());
        using var _h = h;
        // No frame has run yet: Play takes effect at once, and 0.5 is a fraction of the clip, not
        // seconds.
        a.Play("Wave", 0, 0.5f);
        Assert.Equal("Wave", a.CurrentStateName);
        Assert.Equal(0.5f, a.NormalizedTime, 3);
        var other = new AnimatorController("other");
        other.AddLayer("Base").AddState("Sit");
        a.SwapController(other);
        Assert.Equal("Sit", a.CurrentStateName);
        a.RestoreController();
        // Restoring begins again at the first state, Idle, and not in the Wave that was playing
        // before the swap.
        Assert.Equal("Idle", a.CurrentStateName);
        Assert.Equal(1f, a.GetClipLength("wave"), 3);
    }

    [Fact]
    public void BlendTreeWeighsClipsByTwoFloats()
    {
        // Constant curves at -1 and 1 make the arm's X position read out the blend weights
        // directly.
        var left = new AnimationClip("left", true).Add("Arm", TrackProperty.PositionX, AnimationCurve.Constant(-1f));
        left.Length = 1f;
        var right = new AnimationClip("right", true).Add("Arm", TrackProperty.PositionX, AnimationCurve.Constant(1f));
        right.Length = 1f;
        var c = new AnimatorController("c").AddParameter("X", AnimatorParameterType.Float).AddParameter("Y", AnimatorParameterType.Float);
        var s = c.AddLayer("Base").AddState("Move");
        // At X = 1 the point lies on the right clip, giving 1. At X = 0 it is midway between the
        // two, so equal weights give 0.5 × -1 + 0.5 × 1 = 0.
        s.Blend = new BlendTree2D("X", "Y").Add(left, new Vector2(-1, 0)).Add(right, new Vector2(1, 0));
        var (h, root, a, _) = Figure(c);
        using var _h = h;
        a.SetFloat("X", 1f);
        h.Step();
        Assert.Equal(1f, root.Transform.Find("Arm")!.LocalPosition.X, 3);
        a.SetFloat("X", 0f);
        h.Step();
        Assert.Equal(0f, root.Transform.Find("Arm")!.LocalPosition.X, 3);
    }
}

public sealed class RigTests
{
    [Fact]
    public void BlendShapeWeightsClampIgnoreBadIndicesAndRejectNaN()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        var face = h.Create("Face");
        var lid = h.Create("Lid", face);
        var shapes = face.AddComponent<BlendShapes>();
        int close = shapes.AddShape(new BlendShapeTarget("close", "Lid", EulerOffset: new Vector3(90, 0, 0)));
        shapes.SetWeight(close, 50f);
        // The offset is the turn at full weight 100, so 50 gives half of 90 degrees. No frame has
        // been stepped: setting a weight poses the lid at once.
        Assert.Equal(45f, lid.Transform.LocalEulerAngles.X, 1);
        // NaN is refused and the earlier 50 stays; clamping alone would not stop it, as
        // comparisons with NaN are false.
        shapes.SetWeight(close, float.NaN);
        Assert.Equal(50f, shapes.GetWeight(close));
        shapes.SetWeight(close, 250f);
        Assert.Equal(100f, shapes.GetWeight(close));
        // The face has one shape, at index 0, so 7 and -1 are both out of range: writes are
        // ignored and a read gives 0.
        shapes.SetWeight(7, 10f);
        shapes.SetWeight(-1, 10f);
        Assert.Equal(0f, shapes.GetWeight(7));
    }

    [Fact]
    public void BlinkNeverOpensLidsHeldShut()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        var face = h.Create("Face");
        h.Create("Lid", face);
        var shapes = face.AddComponent<BlendShapes>();
        shapes.AddShape(new BlendShapeTarget("close", "Lid", EulerOffset: new Vector3(90, 0, 0)));
        // A short interval makes blinks happen within the 60 frames sampled below. The held weight
        // of 80 is the floor that a blink's opening half must not go under.
        var eyes = face.AddComponent<EyeController>(e => { e.Lids = shapes; e.BlinkInterval = 0.2f; e.HeldLidWeight = 80f; });
        // Start at opposite ends of the weight range, so the first sample replaces them.
        float min = 100f, max = 0f;
        for (int i = 0; i < 60; i++)
        {
            h.Step();
            min = Math.Min(min, shapes.GetWeight(0));
            max = Math.Max(max, shapes.GetWeight(0));
        }
        Assert.True(min >= 80f);
        Assert.True(max > 85f); // blinks still close the lids further
    }

    [Fact]
    public void EyesAndAimFollowATargetWithinLimits()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        var head = h.Create("Head");
        var eye = h.Create("Eye", head);
        // The target lies 45 degrees to the right, beyond the limit of 30, so the head should stop
        // at about 30.
        var aim = head.AddComponent<AimSolver>(a => { a.Chain.Add((head.Transform, 1f)); a.Target = new Vector3(10, 0, 10); a.AngleLimit = 30f; });
        // The look target is 45 degrees to the left in the world, about 75 from a head already
        // turned 30 to the right, so the eyes end near their own limit.
        var eyes = head.AddComponent<EyeController>(e => { e.Eyes.Add(eye.Transform); e.LookTarget = new Vector3(-10, 0, 10); e.BlinkEnabled = false; });
        h.Step(60);
        // The head turned right, by at most its limit; the eyes turned left within theirs.
        float headYaw = head.Transform.EulerAngles.Y;
        Assert.InRange(headYaw, 29f, 31f);
        float eyeYaw = MathUtilAngle(eye.Transform.LocalEulerAngles.Y);
        Assert.InRange(eyeYaw, -30.5f, -25f);
    }

    /// <summary>
    /// Maps an angle from 0–360 to -180–180, so a left turn read as 330 becomes -30 and can be
    /// compared with a signed range.
    /// </summary>
    private static float MathUtilAngle(float a) => a > 180f ? a - 360f : a;

    [Fact]
    public void HitReactionSwingsAndSettles()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        var bone = h.Create("Bone");
        var hit = bone.AddComponent<HitReaction>(r => r.Bone = bone.Transform);
        hit.Hit(null, new Vector3(1, 0, 0), new Vector3(0, 1, 0));
        // Looks early, while the swing is still large, then long afterwards, when it must have
        // died away.
        h.Step(5);
        Assert.True(hit.SwingDegrees > 1f);
        h.Step(300);
        Assert.True(hit.SwingDegrees < 0.1f);
    }

    [Fact]
    public void TwoBoneLimbReachesAReachableTarget()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        var upper = h.Create("Upper");
        var lower = h.Create("Lower", upper);
        lower.Transform.LocalPosition = new Vector3(0, -1, 0);
        var hand = h.Create("Hand", lower);
        hand.Transform.LocalPosition = new Vector3(0, -1, 0);
        // Both bones are 1 long and the target is about 1.41 from the shoulder, within the reach
        // of 2, so the elbow has to bend. Solve is called directly, without a frame.
        TwoBoneLimb.Solve(upper.Transform, lower.Transform, hand.Transform, new Vector3(1, -1, 0), new Vector3(0, 0, 1), 1f);
        Assert.True(Vector3.Distance(hand.Transform.Position, new Vector3(1, -1, 0)) < 0.01f);
    }

    /// <summary>
    /// A playback position moved by hand, so a test can jump, pause or wrap the music between two
    /// frames.
    /// </summary>
    private sealed class Clock : IPlaybackPosition
    {
        public float Position { get; set; }
        public bool IsPlaying { get; set; } = true;
        public bool Loop { get; set; }
        public float Length { get; set; } = 4f;
    }

    [Fact]
    public void MusicTimelineFiresInOrderOnceNotWhilePausedAndWrapsOnLoop()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        var clock = new Clock { Loop = true };
        var tl = h.Create("Music").AddComponent<MusicTimeline>(t => t.Source = clock);
        var fired = new List<string>();
        // The time in the label tells the two beats apart; the invariant culture keeps the text
        // the same on any machine.
        tl.On("beat", e => fired.Add("beat@" + e.Time.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        tl.On("clap", e => fired.Add("clap"));
        tl.SetEvents(new[] { new MusicEvent(1f, "beat"), new MusicEvent(2f, "clap"), new MusicEvent(3f, "beat") });
        h.Step();
        clock.Position = 2.5f; // skips over two events in one frame
        h.Step();
        Assert.Equal(new[] { "beat@1", "clap" }, fired);
        clock.IsPlaying = false;
        // Passes the beat at 3 while paused, so nothing may fire yet.
        clock.Position = 3.5f;
        h.Step();
        Assert.Equal(2, fired.Count);
        clock.IsPlaying = true;
        // The step from 2.5 to 0.5 counts as a loop: the beat at 3, before the end at 4, is still
        // owed and fires now.
        clock.Position = 0.5f; // wrapped
        h.Step();
        Assert.Equal(new[] { "beat@1", "clap", "beat@3" }, fired);
        clock.Position = 1.5f;
        h.Step();
        Assert.Equal("beat@1", fired[^1]);
        // Reset makes the set start over, so moving to 1.2 fires the beat at 1 again: three from
        // the first pass, one from the second and this one make 5.
        tl.Reset();
        clock.Position = 0f;
        h.Step();
        clock.Position = 1.2f;
        h.Step();
        Assert.Equal(5, fired.Count);
    }

    [Fact]
    public void MusicEventsWithAnIdReachThatIdsHandlersWithTheirOwnPayloadsFromTheSetsStart()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        var clock = new Clock();
        var tl = h.Create("Music").AddComponent<MusicTimeline>(t => t.Source = clock);
        var fired = new List<string>();
        tl.On("move", e => fired.Add(e.Payload));
        // "Spin" is the payload of the second event, not its id. This handler must stay silent, or
        // "by payload" would show in the list.
        tl.On("Spin", e => fired.Add("by payload"));
        // A set made (or reset) just after its playback started still fires its event at 0.
        clock.Position = 0.02f;
        tl.SetEvents(new[] { new MusicEvent(0f, "move", "Hop"), new MusicEvent(2f, "move", "Spin") });
        h.Step();
        Assert.Equal(new[] { "Hop" }, fired);
        clock.Position = 2.5f;
        h.Step();
        Assert.Equal(new[] { "Hop", "Spin" }, fired);
    }

    [Fact]
    public void ClipPlayerPlaysBackwardsFiresEndEventAndSamples()
    {
        using var h = new HeadlessHost { FrameDelta = 0.1 };
        h.EmptyScene();
        var o = h.Create("Door");
        var sink = o.AddComponent<Sink>();
        var player = o.AddComponent<ClipPlayer>();
        var open = new AnimationClip("open").Add("", TrackProperty.PositionY, AnimationCurve.Linear(0f, 0f, 1f, 2f));
        player.AddClip(open, endEvent: "Finished");
        // Played backwards the clip starts at its end, so Play puts the door at 2 before any frame
        // runs.
        player.SetSpeed("open", -1f);
        player.Play("open");
        Assert.Equal(2f, o.Transform.LocalPosition.Y, 3);
        h.Step(5);
        // The last argument is a float, hence a tolerance and not a number of decimals: about 1 is
        // expected after 0.5 s, and 0.9 to 2.1 is accepted.
        Assert.Equal(1.5f, o.Transform.LocalPosition.Y, 0.6f);
        h.Step(10);
        Assert.False(player.IsPlaying());
        Assert.Equal(0f, o.Transform.LocalPosition.Y, 3);
        // The end event fires once, even though this clip ends at its beginning.
        Assert.Equal(1, sink.Done);
        player.SampleAt("open", 0.5f);
        Assert.Equal(1f, o.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void ClipPlayerEventAtTheEndMayStartTheNextClipOnTheSameLayer()
    {
        using var h = new HeadlessHost { FrameDelta = 0.1 };
        h.EmptyScene();
        var o = h.Create("Spot");
        var player = o.AddComponent<ClipPlayer>();
        // The event sits on the clip's last key, so its handler starts "grow" while "shrink" is
        // ending; finishing the old clip must not stop the new one.
        player.AddClip(new AnimationClip("shrink").Add("", TrackProperty.ScaleX, AnimationCurve.Linear(0f, 1f, 0.3f, 0f)).AddEvent(0.3f, "Next"));
        player.AddClip(new AnimationClip("grow").Add("", TrackProperty.ScaleX, AnimationCurve.Linear(0f, 0f, 0.5f, 2f)));
        o.AddComponent<Chainer>();
        player.Play("shrink");
        h.Step(4);
        Assert.True(player.IsPlaying("grow"));
        h.Step(10);
        Assert.Equal(2f, o.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void ClipPlayerCopiesAnimateTheirOwnObjects()
    {
        using var h = new HeadlessHost { FrameDelta = 0.1 };
        h.EmptyScene();
        var template = h.Create("Car");
        var body = h.Create("Body", template);
        template.AddComponent<ClipPlayer>().AddClip(new AnimationClip("hop").Add("Body", TrackProperty.PositionY, AnimationCurve.Linear(0f, 0f, 0.2f, 3f)));
        // The template plays before it is copied. A copy that kept the template's found targets
        // would move the template's Body instead of its own.
        template.GetComponent<ClipPlayer>()!.Play("hop");
        h.Step(3);
        var copy = h.Host.Instantiate(template)!;
        copy.GetComponent<ClipPlayer>()!.Play("hop");
        h.Step(3);
        Assert.Equal(3f, copy.Transform.Find("Body")!.LocalPosition.Y, 3);
        Assert.Equal(3f, body.Transform.LocalPosition.Y, 3);
        // With the template's body back at 0 and just the copy playing, any movement here would
        // show that the two share a target.
        body.Transform.LocalPosition = default;
        copy.GetComponent<ClipPlayer>()!.Play("hop");
        h.Step(3);
        Assert.Equal(0f, body.Transform.LocalPosition.Y, 3);
    }

    /// <summary>
    /// Starts the next clip from inside the player's own event; Next matches the event name in
    /// "shrink".
    /// </summary>
    private sealed class Chainer : Component
    {
        [Callable] private void Next() => GetComponent<ClipPlayer>()!.Play("grow");
    }

    private sealed class Sink : Component
    {
        public int Done;
        [Callable] private void Finished() => Done++;
    }
}
