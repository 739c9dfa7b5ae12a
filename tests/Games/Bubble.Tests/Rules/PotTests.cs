/*
 * Checks the pots under the board, which score what falls into them, and the pop-up that shows the
 * points. Bubbles are created in mid-air above a pot and fall under simulated time, so no shot or
 * chain is involved. The manager's costCoin must be true before a pot reacts, and the static score
 * is zeroed first so that each sum stands alone.
 */
using System.Numerics;
using Chatterly.Engine.Physics2D;
using Chatterly.Games.Bubble.Board;
using Chatterly.Games.Bubble.Rules;

namespace Chatterly.Games.Bubble.Tests.Rules;

public sealed class PotTests
{
    /// <summary>
    /// Numbers below 100 are padded with zeros to three digits, and longer ones keep all of theirs.
    /// </summary>
    [Theory]
    [InlineData(7, "007")]
    [InlineData(42, "042")]
    [InlineData(999, "999")]
    [InlineData(1000, "1000")]
    [InlineData(12345, "12345")]
    public void PopUpsShowEveryDigit(int n, string shown) => Assert.Equal(shown, string.Concat(FractionScript.Digits(n)));

    private static BubbleRun Settled(string header, string grid)
    {
        var run = new BubbleRun((1, header, grid)).Open();
        run.Seconds(4.8);
        return run;
    }

    [Fact]
    public void AFallingBubbleScoresInThePotItLandsIn()
    {
        using var run = Settled("20\ntype 2\ntarget 3\n", "1 2 1 2 1 2 1 2 1 2 1\n");
        var m = run.Manager;
        // Stands for the first shot having been made; without it the pot would ignore the bubble,
        // as the next test shows.
        m.costCoin = true;
        CommonDataBubble.current_Fraction = 0f;
        var b = m.GetOneBubbleAtPosition(new Vector3(0f, -300f, -1f), Bubble.Type.Color4)!;   // above the middle pot
        b.Object.AddComponent<FallEffect>();
        run.Game.RunUntil(() => CommonDataBubble.current_Fraction > 0f, 180, "the bubble lands");
        Assert.Equal(50f, CommonDataBubble.current_Fraction);
        Assert.False(b.Object.ActiveSelf);
        // Single also fails if one landing produces two pop-ups.
        var pop = run.Game.Host.Pools.Get(Bubble.PoolName).Spawned.Single(o => o.Name == "ScorePop(Clone)");
        Assert.Equal(50, pop.GetComponent<FractionScript>()!.fraction_num);
        // Within 0.6 seconds the pop-up must be back in its pool, or it would stay in the spawned
        // list.
        run.Seconds(0.6);
        Assert.DoesNotContain(run.Game.Host.Pools.Get(Bubble.PoolName).Spawned, o => o.Name == "ScorePop(Clone)");
    }

    [Fact]
    public void BeforeTheFirstShotThePotsIgnoreWhatFalls()
    {
        using var run = Settled("20\ntype 2\ntarget 3\n", "1 2 1 2 1 2 1 2 1 2 1\n");
        var m = run.Manager;
        CommonDataBubble.current_Fraction = 0f;
        var b = m.GetOneBubbleAtPosition(new Vector3(0f, -300f, -1f), Bubble.Type.Color4)!;
        b.Object.AddComponent<FallEffect>();
        // Nothing signals that a bubble was ignored, so the test waits a fixed time. An unchanged
        // score and a bubble that is still active show that the pot did not react.
        run.Seconds(1.5);
        Assert.Equal(0f, CommonDataBubble.current_Fraction);
        Assert.True(b.Object.ActiveSelf);
    }

    [Fact]
    public void AMonsterIsScoredAndCarriedOnce()
    {
        using var run = Settled("20\ntype 5\ntarget 1\n", "1 2 1 2 1 2 1 2 1 2 1\n");
        var m = run.Manager;
        m.costCoin = true;
        CommonDataBubble.current_Fraction = 0f;
        var monster = m.GetOneBubbleAtPosition(new Vector3(-192f, -300f, -1f), Bubble.Type.Color54)!;   // above the left pot
        // A plain body with gravity makes the monster fall here, without a FallEffect.
        var body = monster.Object.AddComponent<Rigidbody2D>(r => r.GravityScale = 60f);
        run.Game.RunUntil(() => !monster.Object.IsAlive, 240, "the monster is carried");
        Assert.Equal(200f, CommonDataBubble.current_Fraction);
        // The extra time would reveal a second scoring, which would read 400.
        run.Seconds(1.5);
        Assert.Equal(200f, CommonDataBubble.current_Fraction);
        // The search goes by name prefix, so a leftover copy of the monster would be found as well
        // as the original.
        Assert.DoesNotContain(run.Game.Host.Find.AllOfType<Bubble>(), b => b.Name.StartsWith("Ball54", StringComparison.Ordinal));
    }
}
