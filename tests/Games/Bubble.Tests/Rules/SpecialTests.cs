/*
 * Checks the special bubbles, the props and the eruptions, mostly by parking one shot next to a
 * special and reading which kinds the cells hold afterwards. Some tests call the manager's removal
 * or eruption methods directly, to leave out the effects of a shot. Layouts are level text with
 * the kind number in each cell and "-" for an empty one. Even rows have 11 cells and odd rows 10,
 * so the neighbours above and below a cell depend on its row's parity, and many expected cells
 * follow from that.
 */
using Chatterly.Games.Bubble.Board;
using Chatterly.Games.Bubble.Rules;
using static Chatterly.Games.Bubble.Tests.Rules.Shots;

namespace Chatterly.Games.Bubble.Tests.Rules;

public sealed class SpecialTests
{
    /// <summary>
    /// Two full rows that hold up the rest, so the first row a test adds is row 2, an even one.
    /// They use kinds 1 and 2 only, which keeps shots of kind 3 and above from chaining with them.
    /// </summary>
    private const string Top = "1 1 1 1 1 1 1 1 1 1 1\n2 2 2 2 2 2 2 2 2 2\n";

    private static BubbleRun Settled(string grid, int type = 2)
    {
        var run = new BubbleRun((1, "30\ntype " + type + "\ntarget 3\n", grid)).Open();
        run.Seconds(4.8);
        return run;
    }

    /// <summary>
    /// Picks the eruption method by the kind found in the cell, so a test names only the place. An
    /// empty cell or any other kind makes the test fail with an exception.
    /// </summary>
    private static void Erupt(BubbleManager m, Index at)
    {
        switch ((int)m.Grid!.Get(at)!.type)
        {
            case 41: m.ColdEruptionLeft(at); break;
            case 42: m.ColdEruptionRight(at); break;
            case 43: m.ColdEruptionCenter(at); break;
            case 44: m.ColdEruptionLeftOblique(at); break;
            case 45: m.ColdEruptionRightOblique(at); break;
            default: throw new InvalidOperationException("no eruption there");
        }
    }

    /// <summary>
    /// Gives 0 for an empty cell, so a comparison with an expected kind fails cleanly instead of
    /// throwing.
    /// </summary>
    private static int Kind(BubbleManager m, int row, int col) => m.Grid!.Get(row, col) is { } b ? (int)b.type : 0;

    [Fact]
    public void SnowCracksAtTheFirstTouchAndGoesAtTheSecond()
    {
        using var run = Settled(Top + "- - - - - 38\n");
        var m = run.Manager;
        Park(m, Bubble.Type.Color3, new Index(2, 4));
        Assert.Equal(38, Kind(m, 2, 5));
        // The first touch lowers the snow to level 1 and swaps its sprite, and the shot is used
        // up. The second shot comes from the other side and removes it.
        Assert.Equal(1, m.Grid!.Get(2, 5)!.current_level);
        Assert.Same(m._bubble_38_0, m.Grid.Get(2, 5)!.GetComponent<Engine.Rendering.SpriteRenderer>()!.Sprite);
        Assert.Null(m.Grid.Get(2, 4));
        Park(m, Bubble.Type.Color4, new Index(2, 6));
        Assert.Null(m.Grid.Get(2, 5));
        Assert.Null(m.Grid.Get(2, 6));
    }

    [Fact]
    public void AChainNextToSnowOnlyCracksIt()
    {
        using var run = Settled(Top + "3 3 38\n");
        var m = run.Manager;
        // The shot at (3, 1) touches the 3 at (2, 1) and the snow at (2, 2). The snow lies beside
        // both the shot and the chain but must lose only one level.
        Park(m, Bubble.Type.Color3, new Index(3, 1));
        Assert.Null(m.Grid!.Get(2, 0));
        Assert.Equal(38, Kind(m, 2, 2));
        Assert.Equal(1, m.Grid.Get(2, 2)!.current_level);
    }

    [Fact]
    public void TheScanEndsAtTheFirstCellABlastEmptied()
    {
        // Shot at (2, 5), even row: range blast on its left, a bubble down-left (3, 4), ice down-right (3, 5),
        // which hangs on through (2, 6).
        using var run = Settled(Top + "- - - - 34 - 4\n- - - - 5 37\n");
        var m = run.Manager;
        Park(m, Bubble.Type.Color3, new Index(2, 5));
        Assert.Null(m.Grid!.Get(2, 4));
        Assert.Null(m.Grid.Get(2, 5));
        Assert.Null(m.Grid.Get(3, 4));
        // The ice is not a neighbour of the blast at (2, 4); it could only be reached by the scan
        // around the shot. The blast has emptied (3, 4), which comes before (3, 5), so the scan
        // stops there.
        Assert.Equal(37, Kind(m, 3, 5));
    }

    [Fact]
    public void ABlastInADropListGoesOffAndDropsWhatHungFromItsNeighbours()
    {
        // The blast at (1, 5) takes (2, 5) and (2, 6); (3, 6) hung from those only.
        using var run = Settled("1 1 1 1 1 1 1 1 1 1 1\n- - - - - 34 - - - -\n- - - - - 2 2\n- - - - - - 4\n");
        var m = run.Manager;
        var below = m.Grid!.Get(3, 6)!;
        // The list names only the blast, so the other cells are cleared by its effect. The bubble
        // at (3, 6) lies outside its reach and falls because (2, 6) is gone.
        m.RemoveBubbles([new Index(1, 5)], BubbleManager.RemoveType.UnlinkRemoval);
        foreach (var (r, c) in new[] { (1, 5), (0, 5), (0, 6), (2, 5), (2, 6), (3, 6) }) Assert.Null(m.Grid.Get(r, c));
        Assert.NotNull(below.GetComponent<FallEffect>());
        Assert.Equal(1, Kind(m, 0, 4));
    }

    [Fact]
    public void ASplashNextToTheShotPaintsInThePreviewsColourAndLeavesAColourBubble()
    {
        using var run = Settled(Top + "- - - - 30 - - - - - -\n- - - 1 1 6\n");
        var m = run.Manager;
        // The preview differs from the shot's kind 3, so the result tells which of the two
        // supplies the paint.
        m._next!.type = Bubble.Type.Color5;
        Park(m, Bubble.Type.Color3, new Index(2, 5));
        Assert.Equal(5, Kind(m, 2, 4));
        Assert.Equal(5, Kind(m, 3, 3));
        Assert.Equal(5, Kind(m, 3, 4));
        // The cell (3, 5) does not touch the splash at (2, 4), so the painted window is wider than
        // the ring of direct neighbours.
        Assert.Equal(5, Kind(m, 3, 5));
        Assert.Equal(5, Kind(m, 1, 4));
    }

    [Fact]
    public void WithAPropPreviewOneDrawnColourPaintsTheWindow()
    {
        using var run = Settled(Top + "- - - - 30 - - - - - -\n- - - 1 1 6\n");
        var m = run.Manager;
        // Kind 11 is a prop and cannot serve as paint, so a colour from 1 to 6 is drawn. The test
        // cannot know which one, so it reads the splash's own cell and expects the others to match
        // it.
        m._next!.type = Bubble.Type.Color11;
        Park(m, Bubble.Type.Color3, new Index(2, 5));
        int paint = Kind(m, 2, 4);
        Assert.InRange(paint, 1, 6);
        Assert.All(new[] { Kind(m, 3, 3), Kind(m, 3, 4), Kind(m, 3, 5), Kind(m, 1, 3) }, k => Assert.Equal(paint, k));
    }

    [Fact]
    public void ASplashTakenByABlastLeavesItsCellEmpty()
    {
        using var run = Settled(Top + "- - - 30 34\n");
        var m = run.Manager;
        // The blast at (2, 4) takes the splash beside it. No painted bubble may be left at (2, 3),
        // unlike when a shot sets the splash off.
        m.RemoveBubbles([new Index(2, 4)], BubbleManager.RemoveType.OtherRemoval);
        Assert.Null(m.Grid!.Get(2, 3));
        Assert.Null(m.Grid.Get(2, 4));
    }

    [Fact]
    public void ARainbowSwallowsTheShotAndStays()
    {
        using var run = Settled(Top + "- - - - 32\n");
        var m = run.Manager;
        Park(m, Bubble.Type.Color3, new Index(2, 5));
        Assert.Null(m.Grid!.Get(2, 5));
        Assert.Equal(32, Kind(m, 2, 4));
        // A second colour from the other side shows that the rainbow is neither used up nor tied
        // to one kind.
        Park(m, Bubble.Type.Color4, new Index(2, 3));
        Assert.Null(m.Grid.Get(2, 3));
        Assert.Equal(32, Kind(m, 2, 4));
    }

    /// <summary>
    /// The change is three shots either way: 5 becomes 8 or 2. With 2 left the count stops at 0
    /// instead of going to -1, while the pop-up still reads "-3".
    /// </summary>
    [Theory]
    [InlineData(39, 5, 8, "+3")]
    [InlineData(40, 5, 2, "-3")]
    [InlineData(40, 2, 0, "-3")]
    public void ShotBubblesChangeTheShotsLeftWithAPopUp(int kind, int before, int after, string text)
    {
        using var run = Settled(Top + "- - - - " + kind + " 3\n");
        var m = run.Manager;
        CommonDataBubble.current_bull_number = before;
        // The bubble of kind 3 at (2, 5) plays the parked shot. The first index is the special and
        // the second the shot, and both cells must end up empty.
        if (kind == 39) m.AddShooterBall(new Index(2, 4), new Index(2, 5));
        else m.ReduceShooterBall(new Index(2, 4), new Index(2, 5));
        Assert.Equal(after, CommonDataBubble.current_bull_number);
        Assert.Null(m.Grid!.Get(2, 4));
        Assert.Null(m.Grid.Get(2, 5));
        var pop = run.Game.Host.Find.ByName("popNum(Clone)")!;
        Assert.Equal(text, pop.GetComponent<Engine.UI.Label>()!.Text);
        // The stored number changes at once, but the label is read only after the pop-up has gone.
        run.Seconds(1.2);
        Assert.False(pop.IsAlive);
        Assert.Equal(after.ToString(System.Globalization.CultureInfo.InvariantCulture), m.ShootBallNumber!.Text);
    }

    /// <summary>
    /// Rows 0 to 7 are enough, as the lowest eruption tested starts in row 5. Column 10 of an odd
    /// row simply reads as 0.
    /// </summary>
    private static IEnumerable<(int, int)> SnowCells(BubbleManager m, int fromRow)
    {
        for (int r = fromRow; r < 8; r++)
            for (int c = 0; c < G.cols; c++)
                if (Kind(m, r, c) == 38) yield return (r, c);
    }

    /// <summary>
    /// Each line covers the erupting cell and up to three steps from it. Going up-left, the column
    /// drops by one when leaving an even row and stays when leaving an odd one: (4, 4), (3, 3), (2,
    /// 3), (1, 2).
    /// </summary>
    public static TheoryData<int, int, int, (int, int)[]> Eruptions => new()
    {
        { 41, 4, 1, [(4, 0), (4, 1)] },                                  // to the left from column 1
        { 42, 4, 8, [(4, 8), (4, 9), (4, 10)] },                         // to the right, stopped by the edge
        { 43, 4, 10, [(4, 7), (4, 8), (4, 9), (4, 10)] },                // both ways from column 10 of an even row
        { 43, 5, 9, [(5, 6), (5, 7), (5, 8), (5, 9)] },                  // both ways from column 9 of an odd row
        { 45, 5, 9, [(4, 10), (5, 9)] },                                 // up-right: (3, 10) and (2, 11) lie off the board
        { 44, 4, 4, [(1, 2), (2, 3), (3, 3), (4, 4)] },                  // up-left from an even row
        { 44, 5, 4, [(2, 3), (3, 3), (4, 4), (5, 4)] },                  // up-left from an odd row
    };

    [Theory]
    [MemberData(nameof(Eruptions))]
    public void AnEruptionFreezesItsLineAndStopsAtTheEdges(int kind, int row, int col, (int, int)[] snow)
    {
        // Full rows lie above the eruption so that it hangs on and its diagonals meet bubbles. Its
        // own row is empty to the left, so the straight lines also have to turn empty cells into
        // snow.
        var rows = new List<string> { "1 1 1 1 1 1 1 1 1 1 1" };
        for (int r = 1; r < row; r++) rows.Add((r & 1) == 0 ? "2 2 2 2 2 2 2 2 2 2 2" : "2 2 2 2 2 2 2 2 2 2");
        rows.Add(string.Join(' ', Enumerable.Range(0, col).Select(_ => "-")) + " " + kind);
        using var run = Settled(string.Join('\n', rows) + "\n");
        var m = run.Manager;
        Erupt(m, new Index(row, col));
        // Both sides are sorted because the freezing order does not matter here, and the whole set
        // is compared, so one snow cell too many fails as well.
        Assert.Equal(snow.OrderBy(s => s), SnowCells(m, 1).OrderBy(s => s));
        Assert.Null(m._shooter);
    }

    [Fact]
    public void AnUpLeftEruptionInRowOneSkipsTheRowsAboveTheTop()
    {
        using var run = Settled("1 1 1 1 1 1 1 1 1 1 1\n- - - 44\n");
        var m = run.Manager;
        Erupt(m, new Index(1, 3));
        Assert.Equal(38, Kind(m, 1, 3));
        Assert.Equal(38, Kind(m, 0, 3));
        // The line leaves the board after (0, 3). The cell (0, 2) must stay as it was, which shows
        // that steps above the top are dropped and not pulled back into row 0.
        Assert.Equal(1, Kind(m, 0, 2));
    }

    [Theory]
    [InlineData(41, 1)]   // the straight ones keep cracked snow cracked
    [InlineData(43, 2)]   // the both-ways one freezes it anew
    public void CrackedSnowInTheLine(int kind, int level)
    {
        using var run = Settled(Top + "- - - 38 " + kind + "\n");
        var m = run.Manager;
        // The snow is cracked by hand before the eruption. Level 2 afterwards means fresh snow,
        // level 1 means it was left as it was.
        m.Grid!.Get(2, 3)!.current_level = 1;
        Erupt(m, new Index(2, 4));
        Assert.Equal(level, m.Grid.Get(2, 3)!.current_level);
    }

    [Theory]
    [InlineData("- - - 51 41\n", 2, 4, 51)]        // a friend in a straight line stays a friend
    [InlineData("- - - 51\n- - - 44\n", 3, 3, 38)] // the up-left line from (3, 3) reaches it at (2, 3): frozen
    public void AFriendIsLeftAloneOnlyByTheStraightEruptions(string rows, int row, int col, int expected)
    {
        using var run = Settled(Top + rows, type: 3);
        var m = run.Manager;
        Erupt(m, new Index(row, col));
        Assert.Equal(expected, Kind(m, 2, 3));
    }

    [Fact]
    public void AnEruptionSetsOffTheLastBlastCaughtInItsLine()
    {
        // Up-left from (5, 5), odd row: (4, 5) holds a range blast, (2, 4) a line blast; the line blast wins.
        using var run = Settled(Top + "1 1 1 1 35 1 1 1 1 1 1\n1 1 1 1 1 1 1 1 1 1\n1 1 1 1 1 34 1 1 1 1 1\n- - - - - 44\n");
        var m = run.Manager;
        Erupt(m, new Index(5, 5));
        // The line runs (5, 5), (4, 5), (3, 4), (2, 4) and meets the range blast first and the
        // line blast last. All of row 2 is empty because only the line blast's effect counts, and
        // (1, 4) right above it survives.
        for (int c = 0; c < G.cols; c++) Assert.Null(m.Grid!.Get(2, c));
        Assert.Equal(2, Kind(m, 1, 4));
    }

    [Fact]
    public void AddBubblesFillTheirGapsWithTheShotsColour()
    {
        using var run = Settled(Top + "- - - - 36\n");
        var m = run.Manager;
        Park(m, Bubble.Type.Color4, new Index(2, 5));
        Assert.Equal(36, Kind(m, 2, 4));
        // The three gaps and the shot now form a touching group of four 4s, yet they stay: the
        // filling does not start a chain.
        foreach (var (r, c) in new[] { (2, 3), (3, 3), (3, 4) }) Assert.Equal(4, Kind(m, r, c));
        Assert.Equal(4, Kind(m, 2, 5));
    }

    [Fact]
    public void ABlastUsesTheShotSoAddBubblesAddNothing()
    {
        using var run = Settled(Top + "- - - - 36 - 34\n");
        var m = run.Manager;
        // The shot lies between the 36 and the blast. The blast takes it away, which leaves no
        // colour to fill the gaps with, and the 36 itself is out of the blast's reach.
        Park(m, Bubble.Type.Color4, new Index(2, 5));
        Assert.Equal(36, Kind(m, 2, 4));
        Assert.Null(m.Grid!.Get(2, 3));
        Assert.Null(m.Grid.Get(3, 4));
    }

    [Fact]
    public void AChainFreesARopeAndTurnsAColourTurner()
    {
        using var run = Settled(Top + "5 5 22 - - - - 4 4 33\n");
        var m = run.Manager;
        Park(m, Bubble.Type.Color5, new Index(3, 0));
        // The chain of three 5s ends beside the 22, which becomes a plain 2, and its "child"
        // object is switched off but still exists.
        Assert.Equal(2, Kind(m, 2, 2));
        Assert.False(m.Grid!.Get(2, 2)!.Object.Transform.Children.Single(c => c.Object.Name == "child").Object.ActiveSelf);
        // The 33 touches the popped 4 at (2, 8) and takes on the chain's colour.
        Park(m, Bubble.Type.Color4, new Index(3, 7));
        Assert.Equal(4, Kind(m, 2, 9));
    }

    /// <summary>
    /// A strip alternates between one and two cells per row: from (3, 4) it takes (2, 4) and (2,
    /// 5), then (1, 4). In the cases at columns 10 and 0 one of the two cells above lies off the
    /// board, so each row gives one.
    /// </summary>
    public static TheoryData<int, int, (int, int)[]> CleanStrips => new()
    {
        { 4, 10, [(4, 10), (3, 9), (2, 10), (1, 9), (0, 10)] },
        { 3, 4, [(3, 4), (2, 4), (2, 5), (1, 4), (0, 4), (0, 5)] },
        { 2, 0, [(2, 0), (1, 0), (0, 0)] },
    };

    [Theory]
    [MemberData(nameof(CleanStrips))]
    public void TheCleanStripRunsStraightUpByRowParity(int row, int col, (int, int)[] strip)
    {
        using var run = Settled(Top + "1 1 1 1 1 1 1 1 1 1 1\n2 2 2 2 2 2 2 2 2 2\n1 1 1 1 1 1 1 1 1 1 1\n");
        var list = run.Manager.GetClearobstacles(new Index(row, col));
        // The order counts here: the struck cell comes first, then each row upwards from left to
        // right.
        Assert.Equal(strip, list.Select(i => (i.row, i.col)));
    }

    [Fact]
    public void ACleanPropClearsItsStripAndSkipsTheChain()
    {
        using var run = Settled(Top + "3 3 3\n");
        var m = run.Manager;
        Park(m, Bubble.Type.Color11, new Index(3, 0));
        foreach (var (r, c) in new[] { (3, 0), (2, 0), (2, 1), (1, 0), (0, 0), (0, 1) }) Assert.Null(m.Grid!.Get(r, c));
        // The prop removes two of the three 3s with its strip. The third stays, which shows that
        // no chain is followed, and it still hangs from row 1.
        Assert.Equal(3, Kind(m, 2, 2));
        Assert.Equal(2, Kind(m, 1, 1));
    }

    [Fact]
    public void AColourPropTakesEachTouchingGroupOnceAndSkipsMultiCellPieces()
    {
        using var run = Settled("1 1 1 1 1 1 1 1 1 1 1\n6 2 - 6 6 6 6 6 6 6\n4 4 - 58 58\n- 4 - 55\n");
        var m = run.Manager;
        // The 4s at (2, 1) and (3, 1) both touch the prop but belong to one group, which also
        // brings in (2, 0). The 58 at (2, 3) touches it too but is part of a larger piece and is
        // skipped. The 6 at (1, 0) touches only the removed 2, so it stays.
        Park(m, Bubble.Type.Color12, new Index(2, 2));
        Assert.Null(m.Grid!.Get(2, 0));
        Assert.Null(m.Grid.Get(2, 1));
        Assert.Null(m.Grid.Get(3, 1));
        Assert.Null(m.Grid.Get(2, 2));
        Assert.Equal(58, Kind(m, 2, 3));
        Assert.Null(m.Grid.Get(1, 1));   // a lone bubble next to the prop goes too
        Assert.Equal(6, Kind(m, 1, 0));
    }

    [Fact]
    public void ARangeBlastPropVanishesAndClearsTwoStepsAround()
    {
        using var run = Settled(Top + "1 1 1 1 1 1 1 1 1 1 1\n2 2 2 2 2 2 2 2 2 2\n");
        var m = run.Manager;
        var prop = Park(m, Bubble.Type.Color13, new Index(4, 5));
        // The prop's object is destroyed outright, where a popped shot is merely switched off.
        Assert.False(prop.Object.IsAlive);
        // The message names the cell, since a failure inside the loop would not say which one was
        // still filled.
        foreach (var (r, c) in new[] { (4, 5), (4, 3), (4, 7), (3, 4), (3, 5), (2, 4), (2, 5), (2, 6), (3, 3), (3, 6) }) Assert.True(m.Grid!.Get(r, c) is null, $"({r}, {c})");
        Assert.Equal(1, Kind(m, 2, 2));
    }

    [Fact]
    public void ALineBlastPropClearsItsRowButNotTheCentreMonster()
    {
        using var run = Settled(Top + "1 1 1 1 1 1 1 1 1 1 1\n2 2 2 2 2 2 2 2 2 2\n53 3 3 3 3 - 3 3 3 3 3\n");
        var m = run.Manager;
        Park(m, Bubble.Type.Color14, new Index(4, 5));
        // The loop starts at column 1 because the 53 at column 0 must survive, and row 3 above is
        // checked to show that the effect stays in its row.
        for (int c = 1; c < G.cols; c++) Assert.Null(m.Grid!.Get(4, c));
        Assert.Equal(53, Kind(m, 4, 0));
        Assert.Equal(2, Kind(m, 3, 0));
    }

    [Fact]
    public void AThrownOutLaserLetsItsPartnersBeamFlareAndGo()
    {
        using var run = Settled("1 1 1 1 1 1 1 1 1 1 1\n- 91 - - - 92\n");
        var m = run.Manager;
        var gem = m.Grid!.Get(1, 1)!;
        var other = m.Grid.Get(1, 5)!;
        // The beam is a child of the 91 and is looked up first, because it will be gone later.
        var beam = gem.Object.Transform.Children.Single(c => c.Object.Name == "schemeLight").Object;
        m.RemoveLaser(other, 1, 5, false);
        Assert.Null(m.Grid.Get(1, 5));
        run.Seconds(0.25);
        // The flare shows as a stretched scale after a quarter of a second. Later the beam is
        // destroyed while the 91 stays.
        Assert.True(beam.Transform.LocalScale.X > 1f);
        run.Seconds(0.4);
        Assert.False(beam.IsAlive);
        Assert.True(gem.Object.IsAlive);
    }

    [Fact]
    public void ABeamEndThrownOutFirstTakesItsBeamAlongOutOfIt()
    {
        using var run = Settled("1 1 1 1 1 1 1 1 1 1 1\n- 91 - - - 92\n");
        var m = run.Manager;
        var gem = m.Grid!.Get(1, 1)!;
        var beam = gem.Object.Transform.Children.Single(c => c.Object.Name == "schemeLight").Object;
        // Here the beam's own parent is removed. Destroying it would take the beam along, so the
        // beam has to move under ball_parent before it can flare.
        m.RemoveLaser(gem, 1, 1, false);
        // The removal shows after one step: the 91 is gone, but its beam is still alive.
        run.Game.Step(1);
        Assert.False(gem.Object.IsAlive);
        Assert.True(beam.IsAlive);
        Assert.Same(m.ball_parent!.Transform, beam.Transform.Parent);
        run.Seconds(0.6);
        Assert.False(beam.IsAlive);
        Assert.Equal(92, Kind(m, 1, 5));
    }

    [Fact]
    public void AMissingGustTemplateIsLoggedAndTheEruptionStillFreezes()
    {
        using var run = Settled(Top + "- - - - 41\n");
        // The builder throws when the template is used, so it has to be registered before the
        // eruption asks for it.
        run.Game.Host.Resources.RegisterTemplate("PlaySpecial/right", _ => throw new InvalidOperationException("broken on purpose"));
        var m = run.Manager;
        Erupt(m, new Index(2, 4));
        Assert.Contains(run.Problems(), p => p.Text.Contains("PlaySpecial/right", StringComparison.Ordinal));
        // The cell (2, 1) is the third and last step to the left of (2, 4), so the whole line was
        // frozen despite the failed effect.
        Assert.Equal(38, Kind(m, 2, 1));
    }
}
