/*
 * Follows timed decorations through simulated seconds: a wobble, the bee's flight and an object
 * that removes itself. The waits in a test add up, so changing one shifts the later checks too.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Games.Bubble.UI;

namespace Chatterly.Games.Bubble.Tests.UI;

public sealed class DecorationTests
{
    [Fact]
    public void AWobbleStartsAtItsSetDelayThenEveryRestAndTwoSwingsLater()
    {
        using var run = new BubbleRun((1, "20\ntype 2\ntarget 3\n", "1 2 1\n")).Open();
        var o = new SceneObject("Wobbly");
        // Equal minimum and maximum delays fix the start at exactly 1 second. The checks at 0.9
        // and 1.1 seconds then sit on either side of it.
        var wobble = o.AddComponent<LevelEffect>(e => { e.minstartDuration = 1f; e.maxstartDuration = 1f; e.EffectDuration = 0.5f; e.repeatRate = 1f; e.rot = new Vector3(0f, 0f, 8f); });
        run.Seconds(0.9);
        Assert.False(wobble.Swinging);
        run.Seconds(0.2);
        Assert.True(wobble.Swinging);
        Assert.NotEqual(Quaternion.Identity, o.Transform.LocalRotation);
        run.Seconds(1f);                 // two swings of 0.5 s end at 2 s
        Assert.False(wobble.Swinging);
        Assert.Equal(Quaternion.Identity, o.Transform.LocalRotation);
        run.Seconds(0.95);               // 1 + (1 + 2 × 0.5) = 3 s
        Assert.True(wobble.Swinging);
    }

    [Fact]
    public void TheBeeFliesItsFiveLegsTurningRoundForTheFourthAndStartsAgain()
    {
        using var run = new BubbleRun((1, "20\ntype 2\ntarget 3\n", "1 2 1\n")).Open();
        run.Game.Step(2);
        var bee = run.Game.Host.Find.ByName("Bee")!;
        var path = bee.GetComponent<TheBeesPath>()!;
        Assert.Equal(1, path.Leg);
        // After about 14 seconds three legs are done and the fourth has begun. The negative X
        // scale mirrors the bee so that it faces the other way.
        run.Seconds(7.05 + 5 + 2);
        Assert.Equal(4, path.Leg);
        Assert.Equal(-95f, bee.Transform.LocalScale.X);
        // Another 8.5 seconds cover the last two legs. The leg number returns to 1 and the scale
        // to positive, so the route repeats.
        run.Seconds(6 + 2.5);
        Assert.Equal(1, path.Leg);
        Assert.Equal(95f, bee.Transform.LocalScale.X);
    }

    [Fact]
    public void AnObjectWithATimedRemovalGoesAfterItsTime()
    {
        using var run = new BubbleRun((1, "20\ntype 2\ntarget 3\n", "1 2 1\n")).Open();
        var o = new SceneObject("Short");
        o.AddComponent<destroyByTime>(d => d.DeatroyTime = 0.5f);
        // The checks at 0.4 and 0.6 seconds enclose the set time of 0.5.
        run.Seconds(0.4);
        Assert.True(o.IsAlive);
        run.Seconds(0.2);
        Assert.False(o.IsAlive);
    }
}
