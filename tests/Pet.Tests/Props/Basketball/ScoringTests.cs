/*
 * Checks how the basketball decides between a goal and a fail by launching it in a stepped physics
 * world and reading what CourtFixture recorded. Each test places its colliders, calls Launch, then
 * steps until a flag, sound or count appears, within a limit of steps. Goals holds one bool per
 * goal, true when the rim was not touched; Fails counts failures and runs on across the launches
 * of one test. The two-bounce rule needs a livelier material in the fixture, so it has a class to
 * itself.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Testing;
using Chatterly.Pet.Needs;
using Chatterly.Pet.Props.Basketball;

namespace Chatterly.Pet.Tests.Props.Basketball;

/// <summary>
/// The ball's flight in a physics world: a ring trigger at height 2 with the net trigger under it, a thin rim post at
/// the ring's edge, and the hoop object that a goal slides.
/// </summary>
public sealed class ScoringTests : IDisposable
{
    private readonly CourtFixture F;
    private readonly SceneObject Hoop;

    /// <summary>
    /// xUnit builds a new instance for each test, so the court is laid out afresh. The static
    /// PLayerStateManager.instance is cleared here and in Dispose because it would otherwise carry
    /// one test's pet into the next. The final Step runs a frame with ring and hoop assigned before
    /// any launch.
    /// </summary>
    public ScoringTests()
    {
        F = new CourtFixture();
        PreferenceStoreInstaller.InstallInMemory(F.H.Host);
        F.H.InstallManualClock("2026-03-10T10:00:00");
        PLayerStateManager.instance = null;
        var ring = F.Trigger(BallControl.RingTrigger, new Vector3(0f, 2f, 2f), new Vector3(0.6f, 0.1f, 0.6f));
        F.Trigger(BallControl.NetTrigger, new Vector3(0f, 1.6f, 2f), new Vector3(0.6f, 0.4f, 0.6f));
        Hoop = F.H.Create("Hoop");
        Hoop.Transform.Position = new Vector3(-28.2f, -0.63f, -130.66f);
        F.Control.ring = ring;
        F.Control.BaketballHoop = Hoop.Transform;
        F.H.Step();
    }

    public void Dispose()
    {
        PLayerStateManager.instance = null;
        F.Dispose();
    }

    [Fact]
    public void ThroughTheRingAndOutOfTheNetScoresOnceMakesThePetHappierAndSlidesTheHoop()
    {
        // The mood is read before the launch, so the gain is measured against whatever value the
        // pet started with. The rim test scores without a pet state at all.
        var state = F.H.Create("PetState").AddComponent<PLayerStateManager>();
        F.H.Step();
        float happy = state.PlayerValueHappy;
        // Dropped from rest 0.6 above the ring's centre, the ball meets the ring at 2 and then the
        // net at 1.6, the order that counts as a goal.
        F.Launch(new Vector3(0f, 2.6f, 2f), Vector3.Zero);
        F.H.RunUntil(() => F.Control.passed2, 120, "the ball enters the net");
        Assert.True(F.Control.passed1);
        Assert.True(F.Body.Drag > 0f, "the net brakes the ball");
        F.H.RunUntil(() => F.Goals.Count > 0, 120, "the goal");
        Assert.Equal(new[] { true }, F.Goals);
        Assert.Equal(0f, F.Body.Drag);
        Assert.Contains("goal", F.Sounds);
        Assert.Contains("net", F.Sounds);
        Assert.Equal(happy + BallControl.HappyGain, state.PlayerValueHappy, 3);
        F.H.Step();
        // One frame later the flags are clear again and the ball flies on.
        Assert.False(F.Control.goaled || F.Control.thrown || F.Control.passed1);
        Assert.True(F.Control.clear);

        // X may end anywhere within 2.5 of its start, so only the range and the fact of a move can
        // be checked; Z must keep its value.
        F.H.RunSeconds(1.05);
        var at = Hoop.Transform.Position;
        Assert.InRange(at.X, -28.2f - 2.5f, -28.2f + 2.5f);
        Assert.NotEqual(-28.2f, at.X);
        Assert.Equal(-130.66f, at.Z, 3);
        F.H.RunSeconds(0.35);
        var face = Vector3.Normalize(new Vector3(-28f, -0.63f, -121.82f) - Hoop.Transform.Position);
        // A dot product above 0.999 allows the hoop about 2.5 degrees of error.
        Assert.True(Vector3.Dot(Hoop.Transform.Forward, face) > 0.999f, "the hoop turns to its face-to point");
        Assert.Single(F.Goals);
        Assert.Equal(0, F.Fails);
    }

    [Fact]
    public void ATouchOfTheRimStillScoresButNotClear()
    {
        F.Solid("Rim", new Vector3(0.24f, 2.2f, 2f), new Vector3(0.06f, 0.06f, 0.6f), BallControl.RimTag);
        // The ball falls 0.12 to the side of the rim's centre, so it clips the post yet still
        // drops through. The wait also ends on a fail, which then shows up as an empty Goals.
        F.Launch(new Vector3(0.12f, 2.8f, 2f), Vector3.Zero);
        F.H.RunUntil(() => F.Goals.Count > 0 || F.Fails > 0, 180, "a result");
        Assert.Contains("rim", F.Sounds);
        Assert.Equal(new[] { false }, F.Goals);
    }

    /// <summary>
    /// At 9.81 m/s² an upward 3.7 from height 1 climbs about 0.7, to 1.7: into the net around 1.6
    /// but short of the ring at 2.
    /// </summary>
    [Fact]
    public void ABallComingUpIntoTheNetFailsAtOnceAndLeavingItScoresNothing()
    {
        // Up into the net from below, not high enough to reach the ring, and back out of it.
        F.Launch(new Vector3(0f, 1f, 2f), new Vector3(0f, 3.7f, 0f));
        F.H.RunUntil(() => F.Fails > 0, 60, "the fail");
        Assert.True(F.Ball.Transform.Position.Y < 1.5f, "it fails as it enters");
        // The ball now falls back out of the net; neither the exit nor what follows may add a goal
        // or a second fail.
        F.H.RunSeconds(1.5);
        Assert.Empty(F.Goals);
        Assert.Equal(1, F.Fails);
    }

    [Fact]
    public void ABallThatComesToRestAfterAThrowFails()
    {
        // An untagged block: no floor rule, only the body falling asleep.
        F.Solid("Ledge", new Vector3(3f, 0.5f, 0f), new Vector3(1f, 1f, 1f));
        F.Launch(new Vector3(3f, 1.2f, 0f), Vector3.Zero);
        F.H.RunUntil(() => F.Body.IsSleeping, 240, "the ball comes to rest");
        // The wait ends as soon as the body sleeps; one more frame gives the control its turn to
        // count the fail.
        F.H.Step();
        Assert.Equal(1, F.Fails);
        Assert.Empty(F.Goals);
    }

    [Fact]
    public void ImpactsSoundByWhatWasHitAndASlowBallLowInThePlayZoneOrADeadZoneFails()
    {
        F.Solid("Board", new Vector3(-3f, 1f, 0f), new Vector3(0.2f, 0.8f, 2f), BallControl.BoardTag);
        F.Solid("Pole", new Vector3(3f, 1f, 0f), new Vector3(0.2f, 0.8f, 2f), BallControl.PoleTag);
        F.Launch(new Vector3(-2f, 1.2f, 0f), new Vector3(-6f, 0f, 0f));
        F.H.RunUntil(() => F.Sounds.Contains("board"), 60, "the board's thud");
        F.Launch(new Vector3(2f, 1.2f, 0f), new Vector3(6f, 0f, 0f));
        F.H.RunUntil(() => F.Sounds.Contains("pole"), 60, "the pole's tink");
        Assert.Equal(0, F.Fails);

        // With the ring raised to 2.5 the low limit becomes 2.5 − 2 = 0.5, high enough for the
        // fail to come before any floor contact; floored staying false confirms it.
        F.Control.ring!.Transform.Position = new Vector3(0f, 2.5f, 2f);
        F.Trigger(BallControl.PlayZone, new Vector3(0f, 2f, 0f), new Vector3(20f, 4f, 20f));
        F.Launch(new Vector3(0f, 1.2f, -1f), new Vector3(0f, 0f, 0.5f));
        F.H.Step(3);
        Assert.Equal(0, F.Fails);   // still above the ring's height less 2
        F.H.RunUntil(() => F.Fails > 0, 60, "the low ball fails");
        Assert.True(F.Ball.Transform.Position.Y < 0.5f);
        Assert.False(F.Control.floored);

        // The zone's near face is at 5 − 0.5 = 4.5, so a centre still below 4.6 shows that the
        // fail came on entry. Fails already stands at 1, hence the wait for more than 1.
        F.Trigger("Behind", new Vector3(0f, 3f, 5f), new Vector3(2f, 1f, 1f), BallControl.DeadZoneTag);
        F.Launch(new Vector3(0f, 3f, 3.5f), new Vector3(0f, 0f, 6f));
        F.H.RunUntil(() => F.Fails > 1, 30, "the dead zone");
        Assert.True(F.Ball.Transform.Position.Z < 4.6f);
    }
}

public sealed class FloorBounceTests : IDisposable
{
    /// <summary>
    /// The 0.8 material makes the ball rebound instead of settling, which gives the flight its
    /// second floor contact.
    /// </summary>
    private readonly CourtFixture F = new(new PhysicsMaterial("Bouncy", 0.8f));

    public void Dispose() => F.Dispose();

    [Fact]
    public void TheSecondFloorContactOfAFlightFailsIt()
    {
        F.Launch(new Vector3(3f, 1.5f, 0f), Vector3.Zero);
        // The first contact sets floored and plays the sound but must leave Fails at 0.
        F.H.RunUntil(() => F.Control.floored, 120, "the first bounce");
        Assert.Equal(0, F.Fails);
        Assert.Contains("floor", F.Sounds);
        F.H.RunUntil(() => F.Fails > 0, 240, "the second bounce fails");
        Assert.Equal(1, F.Fails);
    }
}
