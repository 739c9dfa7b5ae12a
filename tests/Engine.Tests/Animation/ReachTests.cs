/*
 * Checks a reach from start to release: the hand moves to a target, picks it up, holds it and lets
 * the limb go. Rig builds a one-armed body whose ReachController drives a TwoBoneLimb, and its
 * Target method makes objects that log their pick-up calls. Tests start a reach, step the host,
 * and read the phase, the weight, the limb and the log. Other cases interrupt or stop a reach,
 * leave out the limb, destroy the target, or give the hand a grip pose.
 */
using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Testing;

namespace Chatterly.Engine.Tests.Animation;

public sealed class ReachTests
{
    /// <summary>Records the pick-up calls it receives by name.</summary>
    private sealed class PickUpLog : Component
    {
        /// <summary>
        /// The number of entries shows whether a pick-up came once, twice or not at all; the name
        /// shows which hand made it.
        /// </summary>
        public readonly List<(string Hand, long Frame)> Calls = new();

        [Callable]
        private void OnPickUp(Transform hand) => Calls.Add((hand.Object.Name, Time.FrameCount));
    }

    /// <summary>
    /// A body with one straight arm hanging from a shoulder at height 1, two bones of 0.5 each. It
    /// owns the host, so disposing the rig ends the host too.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public readonly HeadlessHost H = new();
        public readonly ReachController Reach;
        public readonly TwoBoneLimb Limb;
        public readonly SceneObject Hand;

        public Rig()
        {
            H.EmptyScene();
            var body = new SceneObject("Body");
            var shoulder = new SceneObject("Shoulder", body);
            shoulder.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            var elbow = new SceneObject("Elbow", shoulder);
            elbow.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
            Hand = new SceneObject("Hand", elbow);
            Hand.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
            Limb = body.AddComponent<TwoBoneLimb>(l => { l.Upper = shoulder.Transform; l.Lower = elbow.Transform; l.End = Hand.Transform; });
            Reach = body.AddComponent<ReachController>();
            // The right hand alone gets a limb here; a test that wants another effector must
            // register one itself.
            Reach.SetLimb(ReachEffector.RightHand, Limb);
        }

        public ReachTarget Target(string name, Vector3 at, Action<ReachTarget>? setup = null)
        {
            var o = new SceneObject(name);
            o.Transform.Position = at;
            o.AddComponent<PickUpLog>();
            // A full reach lasts 0.5 + 0.25 + 0.5 = 1.25 s. The setup runs after these times are
            // set, so a test can override them.
            return o.AddComponent<ReachTarget>(t => { t.ReachSeconds = 0.5f; t.HoldSeconds = 0.25f; t.ReleaseSeconds = 0.5f; setup?.Invoke(t); });
        }

        public void Dispose() => H.Dispose();
    }

    /// <summary>
    /// About 0.71 from the shoulder, inside the arm's length of 1, so the hand can really get
    /// there.
    /// </summary>
    private static readonly Vector3 Apple = new(0.5f, 0.6f, 0.3f);

    [Fact]
    public void TheHandReachesOverTheTimeTakesTheObjectOnceAndLetsTheLimbGo()
    {
        using var rig = new Rig();
        var apple = rig.Target("Apple", Apple, t => t.ParentToHand = true);
        var log = apple.Object.GetComponent<PickUpLog>()!;
        var picked = new List<string>();
        var released = new List<string>();
        rig.Reach.PickedUp += (e, t) => picked.Add(e + " " + t.Object.Name);
        rig.Reach.Released += (e, t) => released.Add(e + " " + t.Object.Name);

        Assert.True(rig.Reach.StartReach(ReachEffector.RightHand, apple));
        rig.H.Step(15);
        Assert.Equal(ReachPhase.Reaching, rig.Reach.PhaseOf(ReachEffector.RightHand));
        // A wide range, since what matters is that the weight is part way: neither still at the
        // start nor already full.
        Assert.InRange(rig.Reach.WeightOf(ReachEffector.RightHand), 0.2f, 0.8f);
        Assert.Empty(log.Calls);

        rig.H.RunUntil(() => log.Calls.Count > 0, 30, "pick-up");
        Assert.Equal(ReachPhase.Holding, rig.Reach.PhaseOf(ReachEffector.RightHand));
        Assert.Equal("Hand", log.Calls[0].Hand);
        Assert.True(Vector3.Distance(Apple, rig.Hand.Transform.Position) < 0.02f, "hand at " + rig.Hand.Transform.Position);
        // The apple rides in the hand, where it was.
        Assert.Same(rig.Hand.Transform, apple.Transform.Parent);
        // Becoming a child of the hand must keep the apple's world position, or it would jump at
        // the pick-up.
        Assert.True(Vector3.Distance(Apple, apple.Transform.Position) < 1e-4f);

        rig.H.RunUntil(() => !rig.Reach.IsReaching(ReachEffector.RightHand), 60, "release");
        Assert.Single(log.Calls);
        Assert.Equal(new[] { "RightHand Apple" }, picked);
        Assert.Equal(new[] { "RightHand Apple" }, released);
        // After the release the controller gives the limb back with no target and no weight, so it
        // stops pulling the arm.
        Assert.Null(rig.Limb.Target);
        Assert.Equal(0f, rig.Limb.Weight);
        // Letting the limb go does not drop the object: it stays the hand's child.
        Assert.Same(rig.Hand.Transform, apple.Transform.Parent);
    }

    [Fact]
    public void WithoutParentingTheObjectStaysWhereItIs()
    {
        using var rig = new Rig();
        var ball = rig.Target("Ball", Apple);
        rig.Reach.StartReach(ReachEffector.RightHand, ball);
        // Long enough for the pick-up to have happened, as the log confirms, so the missing parent
        // is not just a reach still under way.
        rig.H.Step(90);
        Assert.Null(ball.Transform.Parent);
        Assert.Single(ball.Object.GetComponent<PickUpLog>()!.Calls);
    }

    [Fact]
    public void ANewReachInterruptsTheRunningOneWithoutAJump()
    {
        using var rig = new Rig();
        var first = rig.Target("First", Apple);
        // With no receiver set, the pick-up call still reaches the target's own object, as its log
        // shows at the end.
        var second = rig.Target("Second", new Vector3(-0.4f, 0.5f, 0.4f), t => t.PickUpReceiver = null);
        rig.Reach.StartReach(ReachEffector.RightHand, first);
        rig.H.Step(15);
        float before = rig.Reach.WeightOf(ReachEffector.RightHand);
        rig.Reach.StartReach(ReachEffector.RightHand, second);
        rig.H.Step();
        // The new reach goes on from the weight already gained; starting again at 0 would make the
        // hand snap back.
        Assert.True(rig.Reach.WeightOf(ReachEffector.RightHand) >= before);
        Assert.Same(second, rig.Reach.TargetOf(ReachEffector.RightHand));
        rig.H.Step(90);
        // The first reach was cut off before its pick-up, so its object must never hear of one.
        Assert.Empty(first.Object.GetComponent<PickUpLog>()!.Calls);
        Assert.Single(second.Object.GetComponent<PickUpLog>()!.Calls);
    }

    [Fact]
    public void StopAllEndsEveryReachAtOnce()
    {
        using var rig = new Rig();
        // This limb has no joints; that is enough, because the test asks just whether the left
        // hand is still reaching.
        var left = new SceneObject("Left Hand Limb").AddComponent<TwoBoneLimb>();
        rig.Reach.SetLimb(ReachEffector.LeftHand, left);
        var apple = rig.Target("Apple", Apple);
        rig.Reach.StartReach(ReachEffector.RightHand, apple);
        rig.Reach.StartReach(ReachEffector.LeftHand, rig.Target("Pear", Apple));
        rig.H.Step(10);
        rig.Reach.StopAll();
        Assert.False(rig.Reach.IsReaching(ReachEffector.RightHand));
        Assert.False(rig.Reach.IsReaching(ReachEffector.LeftHand));
        Assert.Null(rig.Limb.Target);
        // Runs well past the normal pick-up time to show that no late call arrives from a stopped
        // reach.
        rig.H.Step(90);
        Assert.Empty(apple.Object.GetComponent<PickUpLog>()!.Calls);
    }

    [Fact]
    public void AReachWithoutALimbOrForADestroyedObjectEndsQuietly()
    {
        using var rig = new Rig();
        // No limb is registered for the left foot, so the reach is refused with false and a
        // warning that names the effector.
        Assert.False(rig.Reach.StartReach(ReachEffector.LeftFoot, rig.Target("Toy", Apple)));
        Assert.Contains(rig.H.LogSink.Snapshot(), e => e.Level == LogLevel.Warning && e.Text.Contains("LeftFoot", StringComparison.Ordinal));

        var toy = rig.Target("Toy 2", Apple);
        rig.Reach.StartReach(ReachEffector.RightHand, toy);
        rig.H.Step(5);
        // Destroyed in mid-reach: the controller must notice, end the reach and clear the limb's
        // target without logging an error.
        toy.Object.Destroy();
        rig.H.Step(5);
        Assert.False(rig.Reach.IsReaching(ReachEffector.RightHand));
        Assert.Null(rig.Limb.Target);
        Assert.DoesNotContain(rig.H.LogSink.Snapshot(), e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void APickUpPutsTheHandInItsGripPoseUntilTheGameClearsIt()
    {
        using var rig = new Rig();
        var finger = new SceneObject("Finger", rig.Hand);
        var tip = new SceneObject("Tip", finger);
        var hp = rig.Hand.AddComponent<HandPose>();
        var grip = new SceneObject("Grip");
        // The grip repeats the hand's tree, with the same names and nesting, so each finger joint
        // has a counterpart to copy.
        var gripFinger = new SceneObject("Finger", grip);
        gripFinger.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var gripTip = new SceneObject("Tip", gripFinger);
        gripTip.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4f);

        var cup = rig.Target("Cup", Apple, t => t.HandPoseRoot = grip.Transform);
        rig.Reach.StartReach(ReachEffector.RightHand, cup);
        rig.H.RunUntil(() => rig.Reach.PhaseOf(ReachEffector.RightHand) == ReachPhase.Holding, 40, "pick-up");
        // One more frame after the pick-up, so the hand pose has been applied to the fingers
        // before they are measured.
        rig.H.Step();
        Assert.Same(grip.Transform, hp.PoseRoot);
        Assert.Equal(1f, hp.Weight);
        Assert.Equal(90f, Angle(finger.Transform.LocalRotation), 1);
        Assert.Equal(45f, Angle(tip.Transform.LocalRotation), 1);

        // Half weight blends half-way from the current pose each frame; cleared, the fingers are left alone.
        finger.Transform.LocalRotation = Quaternion.Identity;
        hp.Weight = 0.5f;
        rig.H.Step();
        Assert.Equal(45f, Angle(finger.Transform.LocalRotation), 1);
        hp.PoseRoot = null;
        finger.Transform.LocalRotation = Quaternion.Identity;
        rig.H.Step();
        Assert.Equal(0f, Angle(finger.Transform.LocalRotation), 1);
    }

    /// <summary>
    /// The turn of a rotation in degrees, from W = cos(half the angle): W of about 0.707 gives 90.
    /// The absolute value is taken because q and -q are the same rotation, and the clamp keeps a W
    /// rounded just above 1 from making Acos return NaN.
    /// </summary>
    private static float Angle(Quaternion q) => 2f * MathF.Acos(Math.Clamp(MathF.Abs(q.W), 0f, 1f)) * 180f / MathF.PI;
}
