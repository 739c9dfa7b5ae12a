/*
 * Checks what happens when a shot comes to rest: chains pop, the score and combo change, loose
 * bubbles fall and sounds play. Shots.Park puts the shot straight into the launcher and parks it
 * at a chosen cell. The grid, score and combo are settled when that call returns, while the
 * bubbles disappear one after another as time is stepped. That is why some checks follow the call
 * directly and others wait.
 */
using System.Numerics;
using Chatterly.Games.Bubble.Board;
using Chatterly.Games.Bubble.Rules;
using Chatterly.Games.Bubble.UI;

namespace Chatterly.Games.Bubble.Tests.Rules;

public sealed class ParkTests
{
    private const string Header = "30\ntype 2\ntarget 3\n";

    private static BubbleRun Settled(string grid, string header = Header)
    {
        var run = new BubbleRun((1, header, grid)).Open();
        run.Seconds(4.8);
        return run;
    }

    private static Bubble Park(BubbleManager m, Bubble.Type kind, Index cell) => Shots.Park(m, kind, cell);

    /// <summary>
    /// Counts live carrier objects under the AudioManager by name, which makes a played clip
    /// visible without any audio output.
    /// </summary>
    private static int Carriers(BubbleRun run, string clip)
        => Singletons.Get<AudioManager>()!.Transform.Children.Count(c => c.Object.IsAlive && c.Object.Name == "Audio: " + clip);

    [Fact]
    public void AChainOfThreePopsInTurnScoresAndDropsWhatHungFromIt()
    {
        // The 2 at (1, 1) hangs only from (0, 1), because (0, 2) is empty. The shot at (1, 0)
        // touches both 3s, so the chain takes away that hold.
        using var run = Settled("3 3 - 1 1 1 1 1 1 1 1\n- 2\n");
        var m = run.Manager;
        var a = m.Grid!.Get(0, 0)!;
        var b = m.Grid.Get(0, 1)!;
        var loose = m.Grid.Get(1, 1)!;
        // The score is static, so it is zeroed to make the sum below cover this shot alone.
        CommonDataBubble.current_Fraction = 0f;
        var shot = Park(m, Bubble.Type.Color3, new Index(1, 0));
        Assert.Null(m.Grid.Get(0, 0));
        Assert.Null(m.Grid.Get(1, 0));
        Assert.Null(m.Grid.Get(1, 1));
        Assert.Equal(1, CommonDataBubble.Combo_number);
        // Three bubbles at 80 make 240, and 200 on top gives the 440 that the label shows.
        Assert.Equal(3 * 80f + 0f + 200f, CommonDataBubble.current_Fraction);
        Assert.Equal("440", m.levelScore!.Text);
        Assert.NotNull(loose.GetComponent<FallEffect>());
        run.Game.Step(2);
        Assert.False(shot.Object.ActiveSelf);          // the shot pops first, at once
        Assert.True(a.Object.ActiveSelf);
        Assert.True(Carriers(run, "boom0") >= 1);
        // The bubbles go in chain order: (0, 0) is hidden by now, and (0, 1) only after the next
        // wait.
        run.Seconds(0.03);
        Assert.False(a.Object.ActiveSelf);
        Assert.True(b.Object.ActiveSelf);
        run.Seconds(0.05);
        Assert.False(b.Object.ActiveSelf);
    }

    [Fact]
    public void AShortChainBreaksTheComboAndSticks()
    {
        using var run = Settled("3 1 1 1 1 1 1 1 1 1 1\n");
        var m = run.Manager;
        CommonDataBubble.Combo_number = 4;
        // The shot and (0, 0) make a chain of two, one short of popping. Both stay, and the combo
        // of 4 falls back to 0.
        Park(m, Bubble.Type.Color3, new Index(1, 0));
        Assert.Equal(0, CommonDataBubble.Combo_number);
        Assert.NotNull(m.Grid!.Get(0, 0));
        Assert.NotNull(m.Grid.Get(1, 0));
        Assert.Equal(1, Carriers(run, "stickClip"));
    }

    [Theory]
    [InlineData("83 3 1 1 1 1 1 1 1 1 1\n", 3)]      // a colour chains with its covered form
    [InlineData("83 83 1 1 1 1 1 1 1 1 1\n", 3)]
    [InlineData("3 3 3 3 1 1 1 1 1 1 1\n", 5)]
    public void ChainsFollowTheShotsKind(string grid, int popped)
    {
        using var run = Settled(grid);
        var m = run.Manager;
        int before = m.Grid!.Count;
        Park(m, Bubble.Type.Color3, new Index(1, 0));
        // The shot adds one bubble before the chain leaves. Four 3s and the shot pop as five, so
        // the count drops by four.
        Assert.Equal(before + 1 - popped, m.Grid.Count);
    }

    [Theory]
    [InlineData(4, "boom0")]
    [InlineData(5, "boom1")]
    [InlineData(7, "boom2")]
    [InlineData(9, "boom3")]
    public void LongerChainsPopHigher(int length, string clip)
    {
        // The row gets length - 1 bubbles of kind 3 because the shot itself completes the chain:
        // for length 4, columns 0 to 2.
        var row = string.Join(' ', Enumerable.Range(0, 11).Select(c => c < length - 1 ? "3" : "1"));
        using var run = Settled(row + "\n");
        Park(run.Manager, Bubble.Type.Color3, new Index(1, 0));
        run.Game.Step(2);
        // Also checks that a neighbouring clip stays silent, so a chain of 5 does not play boom0
        // along with boom1.
        Assert.Equal(0, Carriers(run, length < 5 ? "boom1" : "boom0"));
        Assert.True(Carriers(run, clip) >= 1);
    }

    [Fact]
    public void TheComboStopsAtFive()
    {
        using var run = Settled("3 3 1 1 1 1 1 1 1 1 1\n");
        CommonDataBubble.Combo_number = 5;
        CommonDataBubble.current_Fraction = 0f;
        Park(run.Manager, Bubble.Type.Color3, new Index(1, 0));
        Assert.Equal(5, CommonDataBubble.Combo_number);
        // At combo 5 each bubble is worth 160, not the 80 seen at combo 1: 480 + 600 = 1080.
        Assert.Equal(3 * 160f + 600f, CommonDataBubble.current_Fraction);
    }

    [Fact]
    public void AShotArrivingOnATakenCellPopsAndTheNextLoads()
    {
        using var run = Settled("1 2 1 2 1 2 1 2 1 2 1\n");
        var m = run.Manager;
        int count = m.Grid!.Count;
        var shot = Park(m, Bubble.Type.Color4, new Index(0, 3));
        // Cell (0, 3) keeps its bubble and the shot never enters the grid, so the count is
        // unchanged.
        Assert.Equal(count, m.Grid.Count);
        Assert.NotSame(shot, m._shooter);
        Assert.NotNull(m._shooter);
        run.Game.Step(2);
        Assert.False(shot.Object.ActiveSelf);
    }

    [Fact]
    public void TheClusterDropsItsCentreWhenItsLastNeighbourGoes()
    {
        // The three empty lines leave rows 0 to 2 free. The 53 at (4, 5) has only the 2s at (3, 4)
        // and (3, 5) as neighbours, and the shot at (2, 5) touches both, so the chain of three
        // leaves the centre alone.
        using var run = new BubbleRun((1, "30\ntype 4\ntarget 1\n", "\n\n\n- - - - 2 2\n- - - - - 53\n")).Open();
        run.Seconds(1.5);
        var m = run.Manager;
        var centre = m.Grid!.Get(4, 5)!;
        Park(m, Bubble.Type.Color2, new Index(2, 5));
        Assert.Null(m.Grid.Get(4, 5));
        Assert.NotNull(centre.GetComponent<FallEffect>());
    }
}
