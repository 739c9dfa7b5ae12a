/*
 * Tests what shows the player's progress: score bar, flying stars, win panel, level start panel,
 * pause title and combo bar. Most tests take the displays from the BubbleManager of an open level,
 * set the shared values in CommonDataBubble or call the display directly, and then let time run.
 * Several displays react on a later frame or after an animation, so the steps between setting and
 * checking are part of what is tested.
 */
using Chatterly.Engine.Objects;
using Chatterly.Engine.UI;
using Chatterly.Games.Bubble.Board;
using Chatterly.Games.Bubble.Flow;
using Chatterly.Games.Bubble.UI;

namespace Chatterly.Games.Bubble.Tests.UI;

public sealed class StarDisplayTests
{
    private const string Grid = "1 2 1 2 1 2 1 2 1 2 1\n";

    private static BubbleRun Settled(int level = 1, int type = 2)
    {
        var run = new BubbleRun((level, "20\ntype " + type + "\ntarget 3\n", Grid)).Open();
        // Open starts the game, and any level other than 1 is then built explicitly after two
        // frames.
        if (level != 1)
        {
            run.Game.Step(2);
            run.Build(level);
        }
        run.Seconds(4.8);
        return run;
    }

    [Theory]
    [InlineData(0f, 900f, 0f)]
    [InlineData(300f, 900f, 1f / 3f)]
    [InlineData(2000f, 900f, 1f)]     // never more than full
    [InlineData(0f, 0f, 1f)]          // a maximum of 0 shows full, as it gives three stars
    [InlineData(50f, 0f, 1f)]
    public void TheScoreBar(float score, float max, float shown) => Assert.Equal(shown, ProgressChange.ValueFor(score, max), 4);

    [Fact]
    public void AScoreJumpSendsTheHighestMissingStarFirstAndTheOthersOneAChange()
    {
        using var run = Settled();
        var m = run.Manager;
        CommonDataBubble.max_Fraction = 900f;
        CommonDataBubble.current_Fraction = 0f;
        // Names the stars now in flight. One that has landed is no longer alive and drops out of
        // the list.
        string Flying() => string.Join(",", run.Game.Host.Find.AllOfType<StarFlight>().Where(f => f.IsAlive).Select(f => f.Object.Name));
        // Going from 0 to 1000 passes the maximum of 900 and earns all three stars at once, but
        // one change launches one star. The small additions of 10 serve only to send the other
        // two.
        m.ChangeFraction(1000f);
        Assert.Equal("starRightMove(Clone)", Flying());
        m.ChangeFraction(10f);
        Assert.Contains("starMiddleMove(Clone)", Flying());
        m.ChangeFraction(10f);
        Assert.Contains("starLeftMove(Clone)", Flying());
        m.ChangeFraction(10f);
        Assert.Equal(3, run.Game.Host.Find.AllOfType<StarFlight>().Count(f => f.IsAlive));
        // The star on the bar appears when its flight lands, not at launch, so it is still hidden
        // here and visible 2.2 seconds later.
        Assert.False(m.StarImageRight!.ActiveSelf);
        run.Seconds(2.2);
        Assert.True(m.StarImageRight.ActiveSelf);
        Assert.True(m.StarImageLeft!.ActiveSelf);
        Assert.DoesNotContain(run.Game.Host.Find.AllOfType<StarFlight>(), f => f.IsAlive);
        Assert.Equal(1f, m.p_change!.pao_slider!.FillAmount);
        // Building the level again must clear the stars won in the previous round.
        run.Build(1);
        Assert.False(m.StarImageRight.ActiveSelf);
    }

    [Theory]
    [InlineData(0, new bool[] { false, false, false })]
    [InlineData(2, new bool[] { true, true, false })]
    [InlineData(3, new bool[] { true, true, true })]
    public void TheWinPanelsStarsPopInOneByOne(int stars, bool[] gold)
    {
        using var run = Settled();
        var m = run.Manager;
        var effect = m.planwin!.GetComponent<winStarEffect>()!;
        var objects = new[] { effect.winStarLeft!, effect.winStarMiddle!, effect.winStarRight! };
        // Gold and grey use the same image and differ in tint: gold has little blue and slightly
        // reduced green, so both channels are tested.
        bool Gold(SceneObject o) => o.GetComponent<Image>()!.Color.G < 0.85f && o.GetComponent<Image>()!.Color.B < 0.5f;
        m.planwin.SetActive(true);
        CommonDataBubble.current_game_star = stars;
        // This flag is the start signal. The panel reads the star count, begins the animation and
        // resets the flag itself, and the panel must be active for that to happen.
        CommonDataBubble.UI_win_isvisble = true;
        run.Game.Step(2);
        Assert.False(CommonDataBubble.UI_win_isvisble);
        // After two frames only the first star can have turned gold. The second follows later,
        // which shows that they come one by one.
        Assert.Equal(stars >= 1, Gold(objects[0]));
        Assert.False(Gold(objects[1]));
        run.Seconds(1.2);
        Assert.Equal(gold, objects.Select(Gold).ToArray());
        Assert.Equal(stars == 0, run.Game.Log.Contains("winstar Num is error"));
    }

    [Fact]
    public void TheLevelStartPanelShowsTheLevelItsSavedStarsAndItsTypeAndClosesByPlay()
    {
        using var run = new BubbleRun((1, "20\ntype 3\ntarget 3\n", Grid), (2, "20\ntype 7\ntarget 3\n", Grid)).Open();
        run.Game.Step(2);
        var panel = run.Manager.playPanel!;
        Assert.True(panel.Object.ActiveSelf);
        Assert.Equal("Level 1", panel.stageNum!.Text);
        Assert.False(panel.winStarLeft!.ActiveSelf);       // never won: no stars
        // The picture is chosen by the type line of the level text, so type 3 gives Type3.
        Assert.Equal("Type3(Clone)", panel.TempType!.Name);
        run.Seconds(5);
        Assert.False(panel.Object.ActiveSelf);             // it closes by itself
        // A result of two stars is saved for level 2 before it is built, because the panel shows
        // the saved stars when it opens.
        Singletons.Get<GameDataManager>()!.setLevelStar(2, 2);
        run.Build(2);
        run.Game.Step(1);
        Assert.True(panel.Object.ActiveSelf);
        Assert.Equal("Level 2", panel.stageNum.Text);
        Assert.Equal((true, true, false), (panel.winStarLeft.ActiveSelf, panel.winStarMiddle!.ActiveSelf, panel.winStarRight!.ActiveSelf));
        Assert.Equal("Type7(Clone)", panel.TempType!.Name);
        var play = panel.Object.Transform.Children.Single(c => c.Object.Name == "Play").Object.GetComponent<Button>()!;
        // Play starts the closing animation; once it has finished, the panel is inactive and its
        // type picture has been released.
        play.Click();
        run.Seconds(0.4);
        Assert.False(panel.Object.ActiveSelf);
        Assert.Null(panel.TempType);
    }

    [Fact]
    public void ATypeWithoutAPictureRemovesTheOldOne()
    {
        using var run = Settled();
        var panel = run.Manager.playPanel!;
        panel.setTargetType(4);
        var old = panel.TempType!;
        // Type 4 has a picture and type 8 has none. The old picture must be removed even though
        // nothing replaces it, and a frame is run so that the removal takes effect.
        panel.setTargetType(8);
        run.Game.Step(1);
        Assert.Null(panel.TempType);
        Assert.False(old.IsAlive);
    }

    [Fact]
    public void ThePausePanelsTitleShowsTheLevel()
    {
        using var run = Settled(level: 1);
        CommonDataBubble.level_number = 7;
        // The pause panel is closed, so the search has to include inactive objects. Switching on
        // the parent lets the title run and pick up the number set above.
        var title = run.Game.Host.Find.AllOfType<ShowLevel>(includeInactive: true).Single();
        title.Object.Transform.Parent!.Object.SetActive(true);
        run.Game.Step(1);
        Assert.Equal("Level 7", title.Object.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void TheComboBarComesInAtTwoGrowsToFiveAndDrainsOutWhenTheComboBreaks()
    {
        // Level 3 is used because the bar does not come in during the first two levels.
        using var run = new BubbleRun((1, "20\ntype 2\ntarget 3\n", Grid), (3, "20\ntype 2\ntarget 3\n", Grid)).Open();
        run.Game.Step(2);
        run.Build(3);
        run.Seconds(4.8);
        var bar = run.Manager.rewardProgress!;
        // The hidden position is remembered because the later checks measure the slide in and the
        // return against it.
        float outX = bar.Transform.LocalPosition.X;
        bar.setValue(1);
        Assert.True(bar.moveOut);
        bar.setValue(2);
        Assert.False(bar.moveOut);
        // The bar shows the combo as a fifth of its length per step: 2 gives 0.4, 3 gives 0.6 and
        // 5 fills it.
        Assert.Equal(0.4f, bar.Value, 3);
        run.Seconds(0.5);
        Assert.Equal(outX + RewardProgress.SlideBy, bar.Transform.LocalPosition.X, 1);
        bar.setValue(3);
        Assert.Equal(0.6f, bar.Value, 3);
        Assert.Equal("×3", bar.streakLabel!.Text);
        // The small particles start at 4 and the big ones at 5.
        bar.setValue(4);
        Assert.True(bar.smallParticle!.ActiveSelf);
        bar.setValue(5);
        Assert.Equal(1f, bar.Value, 3);
        Assert.True(bar.bigParticle!.ActiveSelf);
        // A broken combo does not empty the bar at once. It drains by about 0.5 a second, so it is
        // half full after 1 second, and after 2.5 it is empty and has slid back out.
        bar.setValue(0);
        Assert.True(bar.decrease);
        Assert.False(bar.smallParticle.ActiveSelf);
        run.Seconds(1f);
        Assert.Equal(0.5f, bar.Value, 1);
        run.Seconds(1.5);
        Assert.Equal(0f, bar.Value);
        Assert.True(bar.moveOut);
        Assert.Equal(outX, bar.Transform.LocalPosition.X, 1);
    }

    [Fact]
    public void TheComboBarStaysOutInTheFirstTwoLevels()
    {
        using var run = Settled();
        var bar = run.Manager.rewardProgress!;
        // A combo of 3 would fill the bar to 0.6 in level 3, but in level 1 the call leaves it
        // empty and out of view.
        bar.setValue(3);
        Assert.True(bar.moveOut);
        Assert.Equal(0f, bar.Value);
    }
}
