/*
 * Checks that pieces made of several cells leave the board together, whichever of their cells is
 * struck. Each test writes the piece into the level text by its kind numbers, lets the board
 * settle, removes single cells through RemoveBubbles and then reads the grid. Friends also raise
 * Target_current_number, which must grow by one per friend and not per cell. Pairs, bomb makers
 * and energy tracks are checked for their cells only.
 */
using Chatterly.Games.Bubble.Board;

namespace Chatterly.Games.Bubble.Tests.Rules;

public sealed class FriendTests
{
    /// <summary>
    /// The default type 3 is used by the tests that count friends; the others pass type 2.
    /// </summary>
    private static BubbleRun Settled(string grid, int type = 3)
    {
        var run = new BubbleRun((1, "20\ntype " + type + "\ntarget 1\n", grid)).Open();
        run.Seconds(4.8);
        return run;
    }

    private static void Pop(BubbleManager m, params Index[] cells) => m.RemoveBubbles(cells.ToList(), BubbleManager.RemoveType.OtherRemoval);

    [Theory]
    [InlineData(1, 4)]    // a satellite
    [InlineData(1, 5)]    // the other satellite
    [InlineData(2, 5)]    // the anchor
    public void AThreeCellFriendGoesWholeAndCountsOnce(int row, int col)
    {
        // Anchor 55 at (2, 5): its satellites 58 sit up-left (1, 4) and up-right (1, 5) of it.
        using var run = Settled("1 1 1 1 1 1 1 1 1 1 1\n- - - - 58 58\n- - - - - 55\n");
        var m = run.Manager;
        // Only one cell is handed over, so the other two must be found from it. A count of 1 shows
        // that the three cells are not counted separately.
        Pop(m, new Index(row, col));
        Assert.Null(m.Grid!.Get(1, 4));
        Assert.Null(m.Grid.Get(1, 5));
        Assert.Null(m.Grid.Get(2, 5));
        Assert.Equal(1, m.Target_current_number);
    }

    [Fact]
    public void ASevenCellFriendStruckAtASatelliteGoesWhole()
    {
        // Anchor 56 at (3, 5) (odd row): its six neighbours hold 57.
        using var run = Settled("1 1 1 1 1 1 1 1 1 1 1\n1 1 1 1 1 1 1 1 1 1\n- - - - - 57 57\n- - - - 57 56 57\n- - - - - 57 57\n");
        var m = run.Manager;
        // From (2, 5) the far cells (4, 5) and (4, 6) are not neighbours, so the removal has to
        // reach the anchor at (3, 5) and spread from there.
        Pop(m, new Index(2, 5));
        foreach (var (r, c) in new[] { (2, 5), (2, 6), (3, 4), (3, 5), (3, 6), (4, 5), (4, 6) }) Assert.Null(m.Grid!.Get(r, c));
        Assert.Equal(1, m.Target_current_number);
    }

    [Fact]
    public void AFriendCutLooseIsSavedAndDoesNotFall()
    {
        using var run = Settled("1 1 1 1 1 1 1 1 1 1 1\n- - - - - 2\n- - - - - 51\n");
        var m = run.Manager;
        // The reference is taken now because the grid cell will be empty later, and the object's
        // end has to be checked.
        var friend = m.Grid!.Get(2, 5)!;
        // The 2 at (1, 5) is the friend's only link to the top row. Once it is gone, OnUnlink has
        // to deal with what hangs loose.
        Pop(m, new Index(1, 5));
        m.OnUnlink();
        Assert.Null(m.Grid.Get(2, 5));
        Assert.False(friend.Object.IsAlive);
        Assert.Equal(1, m.Target_current_number);
        // The friend's own object is destroyed, and a SaveOne object appears in its place.
        Assert.Contains(run.Game.Host.Find.AllOfType<Engine.Rendering.SpriteRenderer>(), r => r.Object.Name == "SaveOne(Clone)");
    }

    [Theory]
    [InlineData("1 1 1 1 1 1 1 1 1 1 1\n- - - - 70\n- - - - - 69\n", 2, 5, 1, 4)]         // 69 and the 70 up-left of it
    [InlineData("1 1 1 1 1 1 1 1 1 1 1\n1 1 1 1 1 97 99\n- - - - - 98\n", 1, 6, 1, 5)]    // bomb maker: 97 (1,5), 99 (1,6), 98 up-right of 97
    public void PairsAndBombMakersGoTogether(string grid, int row, int col, int partnerRow, int partnerCol)
    {
        using var run = Settled(grid, type: 2);
        var m = run.Manager;
        // One cell is struck and the named partner must follow. In the second case 99 at (1, 6) is
        // struck and 97 at (1, 5) is checked; the fate of 98 at (2, 5) is not asserted.
        Pop(m, new Index(row, col));
        Assert.Null(m.Grid!.Get(partnerRow, partnerCol));
        Assert.Null(m.Grid.Get(row, col));
    }

    [Fact]
    public void AnEnergyTrackGoesEvenWithAPieceMissing()
    {
        // 73 at (1, 3); 74 down-left of it (2, 2); 75 two rows below (3, 3); the 74 is already gone.
        using var run = Settled("1 1 1 1 1 1 1 1 1 1 1\n1 1 1 73 1 1 1 1 1 1\n1 1 1 1 1 1 1 1 1 1 1\n1 1 1 75 1 1 1 1 1 1\n", type: 2);
        var m = run.Manager;
        // The 75 at (3, 3) is two rows away and does not touch the 73, so it has to be found by
        // its place and not through a middle piece.
        Pop(m, new Index(1, 3));
        Assert.Null(m.Grid!.Get(1, 3));
        Assert.Null(m.Grid.Get(3, 3));
    }
}
