/*
 * Checks when a level is won or lost in the different game types, and what the end sequence then
 * does. Most cases open a level through Settled, set gamecanstar to let the win and lose tests
 * run, and then force a state by hand: an emptied grid, no shots left or a reached target. Time is
 * advanced in frames or seconds, and the outcome is read from iswinorlose, the panels and the
 * static CommonDataBubble values. The remaining cases call the bonus timing, the final drop and
 * the parking of a shot directly.
 */
using Chatterly.Games.Bubble.Board;
using Chatterly.Games.Bubble.Rules;
using Chatterly.Shell.Storage;

namespace Chatterly.Games.Bubble.Tests.Flow;

public sealed class WinLoseTests
{
    /// <summary>
    /// 4.8 s takes the run past the board's opening wait, its slide into view and the short delay
    /// before firing is allowed, so later timings start from a resting board.
    /// </summary>
    private static BubbleRun Settled(string header, string grid)
    {
        var run = new BubbleRun((1, header, grid)).Open();
        run.Seconds(4.8);
        return run;
    }

    /// <summary>
    /// Eleven cells fill the even top row, in alternating colours so that no two neighbours within
    /// the row match.
    /// </summary>
    private const string Row = "1 2 1 2 1 2 1 2 1 2 1\n";

    [Fact]
    public void NoTestRunsBeforeTheFirstShot()
    {
        // gamecanstar is left unset here, so the 4 s that follow exceed the 2 s target without
        // ending the level.
        using var run = Settled("20\ntype 1\ntarget 2\n", Row);
        run.Seconds(4);
        Assert.False(run.Manager.iswinorlose);
        Assert.False(run.Manager.planbuytime!.ActiveSelf);
    }

    [Fact]
    public void TimeModeCountsSecondsThenOffersMoreTime()
    {
        using var run = Settled("20\ntype 1\ntarget 2\n", Row);
        var m = run.Manager;
        m.gamecanstar = true;
        // The extra 0.05 s puts the check just past the first counted second; the next 1.1 s
        // passes the second one and reaches the target of 2.
        run.Seconds(1.05);
        Assert.Equal(1, m.Target_current_number);
        Assert.Equal(1, CommonDataBubble.current_game_time);
        run.Seconds(1.1);
        Assert.True(m.planbuytime!.ActiveSelf);
        Assert.True(CommonDataBubble.game_is_pause);
        Assert.Equal("1", m.loseText1!.Transform.Children[0].Object.GetComponent<Chatterly.Engine.UI.Label>()!.Text);
        // Buying time restarts the count at 0 with a fresh target of 20 s, in the manager and in
        // the shared value alike.
        m.resetbuyTimeData();
        Assert.Equal((0, 20, 20), (m.Target_current_number, m.Target_quantity, CommonDataBubble.current_target_quliity));
        Assert.Equal(0, CommonDataBubble.current_game_time);     // the clock shows the bought time at once
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(6, true)]
    [InlineData(5, false)]
    [InlineData(51, false)]
    public void AnEmptyBoardWinsOnlyWhereItShould(int type, bool wins)
    {
        using var run = Settled("20\ntype " + type + "\ntarget 5\n", Row);
        var m = run.Manager;
        m.Grid!.Reset();
        m.gamecanstar = true;
        // Eight frames are about 0.13 s, enough for one of the tests that run every 0.1 s.
        run.Game.Step(8);
        Assert.Equal(wins, m.iswinorlose);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(52)]
    public void AnEmptiedMonsterBoardWithShotsLeftStillEndsTheLevel(int type)
    {
        using var run = Settled("20\ntype " + type + "\ntarget 5\n", Row);
        var m = run.Manager;
        Assert.True(CommonDataBubble.current_bull_number > 0);
        m.Grid!.Reset();
        m.gamecanstar = true;
        // At 60 frames a second, 0.5 s takes 30 tests or about 3 s of play, so 4 s is enough.
        run.Seconds(4);                            // 0.5 s gathered one frame per 0.1 s test
        Assert.True(m.planlose!.ActiveSelf || m.planbuybubble!.ActiveSelf, "the loss is offered");
        Assert.False(m.planwin!.ActiveSelf);
    }

    [Fact]
    public void OneBubbleLeftWinsTheCluster()
    {
        // The board holds two bubbles: colour 2 at (3, 4) and the centre piece 15 at (4, 5).
        // Taking the first away leaves just the centre, which counts as a win.
        using var run = new BubbleRun((1, "20\ntype 7\ntarget 0\n", "\n\n\n- - - - 2\n- - - - - 15\n")).Open();
        run.Seconds(1.5);
        var m = run.Manager;
        m.gamecanstar = true;
        run.Game.Step(8);
        Assert.False(m.iswinorlose);
        m.Grid!.Get(3, 4)!.Object.Destroy();
        m.Grid.Remove(3, 4);
        run.Game.Step(8);
        Assert.True(m.iswinorlose);
    }

    [Fact]
    public void OutOfShotsWaitsThenOpensTheLosePanelWithoutAVideo()
    {
        using var run = Settled("1\ntype 3\ntarget 1\n", Row + "- - 51\n");
        var m = run.Manager;
        m.gamecanstar = true;
        // The loaded bubble, the next one and the counter must all be gone, or the level still has
        // a shot to play.
        m._shooter?.RemoveForDespawn(false);
        m._shooter = null;
        m._next = null;
        CommonDataBubble.current_bull_number = 0;
        run.Seconds(0.6);                          // the wait gathers one frame per 0.1 s test: 18 tests for 0.3 s
        Assert.False(m.planlose!.ActiveSelf);
        // By now 2.2 s have passed, about 22 tests, which is more than the 18 needed; the first
        // 0.6 s gave about 6.
        run.Seconds(1.6);
        Assert.True(m.planlose.ActiveSelf);
        Assert.False(m.planbuybubble!.ActiveSelf);
    }

    [Fact]
    public void ReachingTheTargetWinsAndTheEndSequencePaysAndOpensTheWinPanel()
    {
        using var run = Settled("7\ntype 2\ntarget 1\n", Row + "1 1 1 1 1 1 1 1 1 1\n");
        var m = run.Manager;
        int wallet = PlayerPrefsKey.GetGameCoins();
        CommonDataBubble.current_bull_number = 7;
        m.gamecanstar = true;
        m.Target_current_number = 1;
        run.Game.Step(8);
        Assert.True(m.iswinorlose);
        run.Seconds(0.1);
        Assert.True(CommonDataBubble.game_is_end);
        // The board has 11 + 10 = 21 bubbles, and each adds one bull_fraction as it drops.
        Assert.Equal(21 * G.bull_fraction, CommonDataBubble.current_Fraction);
        Assert.All(Enumerable.Range(0, 11), c => Assert.NotNull(m.Grid!.Get(0, c)!.GetComponent<FallEffect>()));
        run.Seconds(4.6);
        // The counter stood at 7, yet 8 bonus launches are expected, with the label ending at 0.
        Assert.Equal(8, m.LastBonusCount);
        Assert.Equal("0", m.ShootBallNumber!.Text);
        run.Seconds(9);
        Assert.True(m.planwin!.ActiveSelf);
        Assert.Equal(2, CommonDataBubble.level_number);
        // Star images are picked by a five-character name starting with "Star"; a blue part below
        // 0.5 marks a lit one, and the lit ones must match the stars earned.
        var stars = m.planwin.GetComponentsInChildren<Chatterly.Engine.UI.Image>(includeInactive: true).Where(i => i.Object.Name.StartsWith("Star", StringComparison.Ordinal) && i.Object.Name.Length == 5).ToList();
        Assert.Equal(3, stars.Count);
        Assert.Equal(CommonDataBubble.current_game_star, stars.Count(i => i.Color.B < 0.5f));
        // The bonus of 10 is the least that can be paid; coins for new stars come on top.
        Assert.True(PlayerPrefsKey.GetGameCoins() >= wallet + 10);
    }

    /// <summary>
    /// The step is 0.07 s until the launches would pass 3 s, then 3 s is shared out: 50 launches
    /// get 3 / 50 = 0.06 s, while 7 take 0.49 s in all. A count of 0 gives the plain 0.07.
    /// </summary>
    [Theory]
    [InlineData(7, 0.07f)]
    [InlineData(50, 0.06f)]
    [InlineData(0, 0.07f)]
    public void BonusLaunchesNeverSpreadOverMoreThanThreeSeconds(int n, float step) => Assert.Equal(step, BubbleManager.BonusStep(n), 4);

    [Fact]
    public void PiecesThatCannotFallAddNothingAtTheEnd()
    {
        // Of the six pieces just the plain colour 1 scores, so the total is a single
        // bull_fraction.
        using var run = Settled("7\ntype 6\ntarget 0\n", "47 48 69 97 206 1\n");
        CommonDataBubble.current_Fraction = 0f;
        run.Manager.DropAllBull();
        Assert.Equal(G.bull_fraction, CommonDataBubble.current_Fraction);
    }

    [Fact]
    public void TheTopRowCountFollowsTheBoardInTypeTwo()
    {
        using var run = Settled("20\ntype 2\ntarget 3\n", "3 3 1 1 1 1 1 1 1 1 1\n");
        var m = run.Manager;
        var shot = m.GetShooterBubbleAtPosition(m.GetShooterPosition(), Bubble.Type.Color3)!;
        m._shooter?.RemoveForDespawn(false);
        m._shooter = shot;
        // Row 1 is shifted right, so cell (1, 0) touches (0, 0) and (0, 1). The shot completes
        // three of colour 3, and the two top cells it clears become the target count of 2.
        m.ParkBubble(Misc.IndexToPosition(m._boundRect, new Index(1, 0), -1f));
        Assert.Equal(2, m.Target_current_number);
    }
}
