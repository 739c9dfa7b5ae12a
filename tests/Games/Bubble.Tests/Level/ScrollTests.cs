/*
 * Checks how the board scrolls when its lowest connected row changes. Each test opens a real
 * level, waits until the scroll-in is over, marks rows in the manager's _visited table by hand and
 * calls GetMoveDistance, which compares the lowest marked row with the last known one. Time is
 * then stepped to follow ball_parent. The flag ball_is_move reads true at rest and false while a
 * scroll runs.
 */
using Chatterly.Games.Bubble.Board;

namespace Chatterly.Games.Bubble.Tests.Level;

public sealed class ScrollTests
{
    /// <summary>
    /// Even rows hold 11 cells and odd rows 10, matching the staggered board.
    /// </summary>
    private static string Rows(int n) => string.Concat(Enumerable.Range(0, n).Select(r => (r % 2 == 0 ? "1 2 1 2 1 2 1 2 1 2 1" : "2 1 2 1 2 1 2 1 2 1") + "\n"));

    /// <summary>A run of a level of <paramref name="rows"/> rows whose scroll-in has ended.</summary>
    private static BubbleRun Settled(int type, int rows)
    {
        var run = new BubbleRun((1, "40\ntype " + type + "\ntarget 3\n", Rows(rows))).Open();
        run.Seconds(4.8);
        // Guards the fixed wait above: if the scroll-in took longer than 4.8 seconds, the later
        // position checks would measure the wrong movement.
        Assert.True(run.Manager.ball_is_move);
        return run;
    }

    /// <summary>Marks the rows 0 to <paramref name="lowest"/> as connected, as the park step's search leaves them.</summary>
    private static void Connected(BubbleManager m, int lowest)
    {
        // Old marks must go first, since a leftover mark further down would hide the new lowest
        // row. One marked cell per row is enough.
        Array.Clear(m._visited);
        for (int r = 0; r <= lowest; r++) m._visited[r, 0] = true;
    }

    /// <summary>
    /// With 15 rows the lowest index is 14, so going to 11 is 3 rows and takes 3 * 0.2 = 0.6
    /// seconds. Going from 11 down to 13 takes 0.4 seconds.
    /// </summary>
    [Theory]
    [InlineData(15, 11, 0.6)]
    [InlineData(14, 12, 0.2)]
    [InlineData(12, 13, 0.4)]   // a park can lower the lowest row too
    [InlineData(6, 3, 0.4)]     // above row 8: a scroll runs but the top edge stays
    public void AChangeOfTheLowestRowScrollsForAFifthOfASecondPerRow(int rows, int newLowest, double seconds)
    {
        using var run = Settled(2, rows);
        var m = run.Manager;
        float before = m.ball_parent!.Transform.Position.Y;
        Assert.Equal(m.TopFor(rows - 1), before, 0.01f);
        // Only the case of 12 rows with a new lowest row 13 needs this: rows 12 and 13 hold no
        // bubbles yet.
        if (newLowest >= rows) GrowTo(m, newLowest);
        Connected(m, newLowest);
        m.GetMoveDistance();
        Assert.Equal(newLowest, m.current_max_rows);
        Assert.False(m.ball_is_move);
        // The movement begins after a delay of 0.2 seconds, so this stops halfway through it.
        run.Seconds(0.2 + seconds * 0.5);
        float target = m.TopFor(newLowest);
        float mid = m.ball_parent.Transform.Position.Y;
        // When the top edge stays, start and target coincide and no position lies strictly between
        // them, so the check is skipped.
        if (MathF.Abs(target - before) > 0.01f) Assert.InRange(mid, Math.Min(before, target) + 0.01f, Math.Max(before, target) - 0.01f);
        run.Seconds(seconds * 0.5 + 0.05);
        Assert.Equal(target, m.ball_parent.Transform.Position.Y, 0.01f);
        // The board has arrived but the flag is released a little later, within the next 0.1
        // seconds.
        Assert.False(m.ball_is_move);
        run.Seconds(0.1);
        Assert.True(m.ball_is_move);
    }

    /// <summary>Adds a column of bubbles down to <paramref name="row"/>, as parked shots would.</summary>
    private static void GrowTo(BubbleManager m, int row)
    {
        for (int r = 0; r <= row; r++)
        {
            // Cells that are already taken keep their bubble, so only the missing rows are filled.
            if (m.Grid!.Get(r, 0) is not null) continue;
            var b = m.GetOneBubbleAtPosition(Misc.IndexToPosition(m._boundRect, new Index(r, 0), -1f), Bubble.Type.Color3)!;
            // The bubble must hang under ball_parent to scroll with the board, and keeping its
            // world pose stops it from jumping on the way.
            b.Transform.SetParent(m.ball_parent!.Transform, keepWorldPose: true);
            m.Grid.Set(r, 0, b);
        }
    }

    [Fact]
    public void NoChangeStartsNoScrollButTheTopMarkersFollowTheTopRow()
    {
        using var run = Settled(2, 12);
        var m = run.Manager;
        Assert.All(m.top_nume, t => Assert.False(t.ActiveSelf));
        // The scene object and the grid entry are separate, so both are removed to empty the cell.
        m.Grid!.Get(0, 3)!.Object.Destroy();
        m.Grid.Remove(0, 3);
        // Row 11 was already the lowest, so no scroll is due and only the marker over the emptied
        // column 3 appears.
        Connected(m, 11);
        m.GetMoveDistance();
        Assert.True(m.ball_is_move);
        Assert.Equal(11, m.top_nume.Count);
        Assert.True(m.top_nume[3].ActiveSelf);
        Assert.False(m.top_nume[4].ActiveSelf);
        Assert.Equal(m.TopFor(11) - G.radius, m.top_nume[3].Transform.Position.Y, 0.01f);
    }

    [Fact]
    public void WithNothingConnectedTheLastLowestRowStays()
    {
        using var run = Settled(2, 12);
        var m = run.Manager;
        float before = m.ball_parent!.Transform.Position.Y;
        // With no marks there is no lowest row to compute. The previous value 11 must stand, or
        // the board would scroll to a meaningless place.
        Array.Clear(m._visited);
        m.GetMoveDistance();
        Assert.Equal(11, m.current_max_rows);
        Assert.Equal(11, G.rowsInData);
        run.Seconds(1);
        Assert.Equal(before, m.ball_parent.Transform.Position.Y);
    }

    [Fact]
    public void GameTypeSixScrollsInOnlyOnce()
    {
        using var run = Settled(6, 14);
        var m = run.Manager;
        float before = m.ball_parent!.Transform.Position.Y;
        // Going from row 13 to row 9 would scroll in the game types above, while type 6 keeps the
        // board at rest.
        Connected(m, 9);
        m.GetMoveDistance();
        Assert.True(m.ball_is_move);
        run.Seconds(1);
        Assert.Equal(before, m.ball_parent.Transform.Position.Y);
    }
}
