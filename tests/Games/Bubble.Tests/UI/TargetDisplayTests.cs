/*
 * Checks the target counter, the time-mode timer with its ring of segments, and the target picture
 * of each level type. Number rules are tested on static helpers, while the other tests open a
 * headless BubbleRun from inline level text, let it run and look up labels and widgets by name.
 * They steer the game by writing shared state such as the static
 * CommonDataBubble.current_game_time, then step the game or call the label update before reading
 * the display.
 */
using Chatterly.Engine.UI;
using Chatterly.Games.Bubble.Board;
using Chatterly.Games.Bubble.UI;

namespace Chatterly.Games.Bubble.Tests.UI;

public sealed class TargetDisplayTests
{
    /// <summary>
    /// Pads to at least two digits but cuts nothing: 3 gives 03, while 105 keeps its three digits.
    /// </summary>
    [Theory]
    [InlineData(3, "03")]
    [InlineData(0, "00")]
    [InlineData(15, "15")]
    [InlineData(105, "105")]
    [InlineData(120, "120")]
    public void HalvesOfTheCounter(int n, string text) => Assert.Equal(text, numChanged.Half(n));

    /// <summary>
    /// Inactive labels are included because time mode hides the counter and the test still has to
    /// find it; Single throws if the name is missing or used twice.
    /// </summary>
    private static Label Find(BubbleRun run, string name) => run.Game.Host.Find.AllOfType<Label>(includeInactive: true).Single(l => l.Object.Name == name);

    [Fact]
    public void TheCounterFollowsTheTargetCountCappedAtTheTarget()
    {
        using var run = new BubbleRun((1, "20\ntype 3\ntarget 12\n", "1 2 1 2 1 2 1 2 1 2 1\n")).Open();
        run.Seconds(0.5);
        var counter = Find(run, "Counter");
        Assert.Equal("00/12", counter.Text);
        Assert.True(counter.Object.ActiveInHierarchy);
        run.Manager.Target_current_number = 2;
        run.Manager.RemoveBubbles([], BubbleManager.RemoveType.ChainRemoval);      // a removal pass; type 3 leaves the count
        run.Seconds(4.5);                                                          // the scroll-in rewrites it
        Assert.Equal("02/12", counter.Text);
        // 15 is over the target of 12, so the label must stop at 12/12. ChangeNumLabel is called
        // directly, so no game time has to pass.
        run.Manager.Target_current_number = 15;
        run.Manager.levelTarget!.GetComponent<numChanged>()!.ChangeNumLabel();
        Assert.Equal("12/12", counter.Text);
    }

    [Fact]
    public void TimeModeHidesTheCounterAndCountsUpThenDown()
    {
        using var run = new BubbleRun((1, "20\ntype 1\ntarget 30\n", "1 2 1 2 1 2 1 2 1 2 1\n")).Open();
        run.Seconds(0.5);
        Assert.False(Find(run, "Counter").Object.ActiveInHierarchy);
        var timer = Find(run, "Timer");
        run.Seconds(1.2);
        Assert.Equal("30", timer.Text);
        // 30 - 4 leaves 26, and a single step is enough for the label to follow.
        CommonDataBubble.current_game_time = 4;
        run.Game.Step(1);
        Assert.Equal("26", timer.Text);
    }

    /// <summary>
    /// The rows fit a whole-number segment length of 60 / 8 = 7 seconds: 49 is exactly seven
    /// segments, 50 starts an eighth, and 60 would start a ninth but is capped at 8.
    /// </summary>
    [Theory]
    [InlineData(60, 60, 8)]
    [InlineData(50, 60, 8)]
    [InlineData(49, 60, 7)]
    [InlineData(7, 60, 1)]
    [InlineData(0, 60, 0)]
    [InlineData(3, 5, 8)]      // below a limit of 8 every positive number shows the whole ring
    [InlineData(1, 5, 8)]
    [InlineData(-2, 60, 0)]
    public void TheTimerRingKeepsOneSegmentPerStartedEighth(int seconds, int limit, int segments)
        => Assert.Equal(segments, TimeShowControl.Segments(seconds, limit));

    [Fact]
    public void TheRingShrinksAsTheSecondsRunOutAndItsLabelIsWrittenOnlyOnAChange()
    {
        using var run = new BubbleRun((1, "20\ntype 1\ntarget 16\n", "1 2 1 2 1 2 1 2 1 2 1\n")).Open();
        run.Seconds(1.5);
        var ring = run.Game.Host.Find.AllOfType<TimeShowControl>().Single();
        Assert.Contains(ring.Object.Transform.Children, c => c.Object.Name == "TimeRing" && c.Object.ActiveSelf);
        Assert.Equal(8, ring.last_ban_num);
        CommonDataBubble.current_game_time = 9;   // 7 seconds left of 16: four segments (q = 2)
        run.Seconds(0.5);
        Assert.Equal(4, ring.last_ban_num);
        // Segments go out from the end of the list by shrinking to zero width; the objects stay in
        // the list.
        Assert.Equal(new[] { 1f, 1f, 1f, 1f, 0f, 0f, 0f, 0f }, ring.image_list.Select(i => MathF.Round(i.Transform.LocalScale.X, 2)));
        var timer = Find(run, "Timer");
        timer.Text = "scribble";
        run.Game.Step(3);
        Assert.Equal("scribble", timer.Text);   // the number has not changed, so the label is left alone
        CommonDataBubble.current_game_time = 10;
        run.Game.Step(1);
        Assert.Equal("6", timer.Text);
    }

    [Theory]
    [InlineData(2, "topTarget")]
    [InlineData(3, "saveTarget")]
    [InlineData(7, "energy")]
    [InlineData(51, "diaoluoTiger")]
    public void EachLevelShowsOnlyItsTypesPictureAndTheSaveFlightsEndThere(int type, string widget)
    {
        // Level 1 is always type 3, so building level 2 also proves that the picture of the
        // previous type is switched off.
        using var run = new BubbleRun((1, "20\ntype 3\ntarget 4\n", "1 2 1 2 1 2 1 2 1 2 1\n"), (2, "20\ntype " + type + "\ntarget 4\n", "1 2 1 2 1 2 1 2 1 2 1\n")).Open();
        run.Seconds(0.5);
        run.Build(2);
        run.Seconds(0.5);
        var target = run.Manager.levelTarget!.GetComponent<target>()!;
        // && binds tighter than ||, so this keeps active images whose name ends in Target, plus
        // active objects with one of the three listed names.
        var shown = run.Manager.levelTarget.Transform.Children.Where(c => c.Object.ActiveSelf && c.Object.GetComponent<Engine.UI.Image>() is not null && c.Object.Name.EndsWith("Target", StringComparison.Ordinal) || c.Object.ActiveSelf && c.Object.Name is "energy" or "diaoluoTiger" or "diaoluoDragon").Select(c => c.Object.Name).ToList();
        Assert.Equal([widget], shown);
        Assert.Same(target.WidgetOf(type), run.Manager.levelTarget.Transform.Children.Single(c => c.Object.Name == widget).Object);
        Assert.Equal(run.Manager.WidgetInWorld(target.WidgetOf(type)!).X, run.Manager.SavaAnimationEndPos!.Transform.Position.X, 1);
    }
}
