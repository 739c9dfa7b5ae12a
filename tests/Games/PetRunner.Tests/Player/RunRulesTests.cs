/*
 * Pins the pure rules behind the runner's movement: lane changes, the outcome of a jump decision,
 * the growth of the time scale and the distance of one step. Calls go straight to RunRules with
 * plain values, so no scene is loaded and no state passes between the cases.
 */
using Chatterly.Games.PetRunner.Player;
using Xunit;
using Lane = Chatterly.Games.PetRunner.Player.PlayerController.PlayerLane;

namespace Chatterly.Games.PetRunner.Tests.Player;

public sealed class RunRulesTests
{
    /// <summary>
    /// A move from an outer lane further outward returns the same lane: one with -1 stays one, and
    /// three with 1 stays three.
    /// </summary>
    [Theory]
    [InlineData(Lane.one, -1, Lane.one)]
    [InlineData(Lane.one, 1, Lane.two)]
    [InlineData(Lane.two, -1, Lane.one)]
    [InlineData(Lane.two, 1, Lane.three)]
    [InlineData(Lane.three, 1, Lane.three)]
    [InlineData(Lane.three, -1, Lane.two)]
    public void LaneMovesStopAtTheOuterLanes(Lane from, int direction, Lane to) => Assert.Equal(to, RunRules.Shift(from, direction));

    // doubleJump, powerJump, requested, inRun, inDoubleJump -> jumps, trigger, velocity, counted
    [Theory]
    [InlineData(false, false, true, true, false, true, "Jump", 8f, true)]
    [InlineData(false, true, true, true, false, true, "JumpPower", 11f, false)]
    [InlineData(true, false, false, false, false, true, "JumpPower", 11f, false)]
    [InlineData(true, false, false, false, true, true, "", 11f, false)]
    [InlineData(true, true, false, false, true, true, "JumpPower", 11f, false)]
    [InlineData(false, false, true, false, false, false, "", 0f, false)]
    [InlineData(false, false, false, true, false, false, "", 0f, false)]
    public void JumpRules(bool doubleJump, bool powerJump, bool requested, bool inRun, bool inDoubleJump, bool jumps, string trigger, float velocity, bool counted)
    {
        // The last two arguments are the normal jump speed and the extra for a strong jump. A
        // plain jump therefore gives 8, and a power or double jump gives 8 + 3 = 11.
        var d = RunRules.Decide(doubleJump, powerJump, requested, inRun, inDoubleJump, 8f, 3f);
        Assert.Equal(jumps, d.Jumps);
        Assert.Equal(trigger, d.Trigger);
        Assert.Equal(velocity, d.Velocity);
        Assert.Equal(counted, d.CountsMission);
        // A request that cannot be served now stays for a later step.
        if (!jumps) Assert.False(d.ClearsJumpRequest);
    }

    [Fact]
    public void TheRunSpeedsUpToItsCapAndAStepCoversFourTenths()
    {
        // One step of 0.02 seconds adds 0.00002, a rate of 0.001 a second. From 1.39999 that would
        // give 1.40001, so the cap of 1.4 applies.
        Assert.Equal(1.00002f, RunRules.NextTimeScale(1f, 0.02f), 5);
        Assert.Equal(1.4f, RunRules.NextTimeScale(1.39999f, 0.02f));
        Assert.Equal(0.4f, RunRules.ForwardPerStep(10f, 0.02f), 4);
    }
}
