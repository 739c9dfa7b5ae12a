using Chatterly.Engine.UI;
using Chatterly.Games.Bubble.Board;
using Chatterly.Games.Bubble.UI;

namespace Chatterly.Games.Bubble.Tests.UI;

public sealed class TargetDisplayTests
{
    [Theory]
    [InlineData(3, "03")]
    [InlineData(0, "00")]
    [InlineData(15, "15")]
    [InlineData(105, "105")]
    [InlineData(120, "120")]
    public void HalvesOfTheCounter(int n, string text) => Assert.Equal(text, numChanged.Half(n));

    private static Label Find(BubbleRun run, string name) => run.Game.Host.Find.AllOfType<Label>(includeInactive: true).Single(l => l.Object.Name == name);

    [Fact]
    public void TheCounterFollowsTheTargetCountCappedAtTheTarget()
    {
        using var run = new BubbleRun((1, "20\ntype 3\ntarget 12\n", "1 2 1 2 1 2 1 2 1 2 1\n")).Open();
        run.Seconds(0.5);
        var counter = Find(run, "Counter");
        Assert.Equal("00/12", counter.Text);
        Assert.True(counter.Object.ActiveSelf);
        run.Manager.Target_current_number = 2;
        run.Manager.RemoveBubbles([], BubbleManager.RemoveType.ChainRemoval);      // a removal pass; type 3 leaves the count
        run.Seconds(4.5);                                                          // the scroll-in rewrites it
        Assert.Equal("02/12", counter.Text);
        run.Manager.Target_current_number = 15;
        run.Manager.levelTarget!.GetComponent<numChanged>()!.ChangeNumLabel();
        Assert.Equal("12/12", counter.Text);
    }

    [Fact]
    public void TimeModeHidesTheCounterAndCountsUpThenDown()
    {
        using var run = new BubbleRun((1, "20\ntype 1\ntarget 30\n", "1 2 1 2 1 2 1 2 1 2 1\n")).Open();
        run.Seconds(0.5);
        Assert.False(Find(run, "Counter").Object.ActiveSelf);
        var timer = Find(run, "Timer");
        run.Seconds(1.2);
        Assert.Equal("30", timer.Text);
        CommonDataBubble.current_game_time = 4;
        run.Game.Step(1);
        Assert.Equal("26", timer.Text);
    }
}
