/*
 * Checks the bookkeeping for the endless column of pipe segments, without any scene objects. Next
 * returns an order for one segment, with its height and template, and says whether the oldest live
 * segment must go; Obstacle picks what a segment carries. The random choice is passed in as a
 * function, and the column remembers its live heights, its last obstacle height and whether the
 * finish has been placed.
 */
using Tubrik;
using Xunit;

namespace Chatterly.Games.PipeGame.Tests.Rules;

public class PipeColumnTests
{
    private static readonly Func<int, int> First = _ => 0;

    [Fact]
    public void The_column_keeps_three_segments_and_drops_the_oldest_for_the_fourth()
    {
        var column = new PipeColumn();
        var heights = new List<float>();
        for (int i = 0; i < column.StartLength; i++)
        {
            var order = column.Next(3, First, out bool drop);
            Assert.False(drop);
            heights.Add(order!.Value.Height);
        }
        Assert.Equal(new[] { 0f, 10f, 20f }, heights);

        var fourth = column.Next(3, First, out bool dropped);
        // Segments are 10 apart and three may live at once, so ordering the one at 30 removes the
        // one at 0.
        Assert.True(dropped);
        Assert.Equal(30f, fourth!.Value.Height);
        Assert.Equal(new[] { 10f, 20f, 30f }, column.Live);
    }

    [Fact]
    public void Once_the_finish_is_ordered_the_next_segment_is_the_finish_and_nothing_follows()
    {
        var column = new PipeColumn();
        column.Next(2, First, out _);
        // The flag is only a request. The following call to Next turns it into the finish segment
        // at the next free height, and after that Next returns null.
        column.SpawnFinish = true;
        var finish = column.Next(2, First, out _);
        Assert.True(finish!.Value.IsFinish);
        Assert.Equal(10f, finish.Value.Height);
        Assert.True(column.FinishSpawned);
        Assert.Null(column.Next(2, First, out bool drop));
        Assert.False(drop);
    }

    [Fact]
    public void Ordinary_segments_come_from_the_draw()
    {
        var column = new PipeColumn();
        int asked = 0;
        // The 5 is the number of templates and goes to the draw unchanged; the 4 it returns
        // becomes the template index.
        var order = column.Next(5, n => { asked = n; return 4; }, out _);
        Assert.Equal(5, asked);
        Assert.Equal(4, order!.Value.Template);
    }

    [Fact]
    public void A_place_below_the_origin_after_one_above_gets_no_obstacle()
    {
        var column = new PipeColumn();
        Assert.Equal(0, column.Obstacle(6f, 2, playing: false, _ => 1));
        // The height falls from 6 to -2, so no obstacle is given. The height is remembered all the
        // same, which is why the same place is accepted on the next call.
        Assert.Null(column.Obstacle(-2f, 2, playing: true, _ => 1));
        Assert.Equal(-2f, column.LastYPos);
        Assert.Equal(1, column.Obstacle(-2f, 2, playing: true, _ => 1)); // below after below is placed
    }

    /// <summary>
    /// Before play the result is 0 whatever the draw says; during play the drawn 1 is used.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Before_play_segments_carry_the_gentlest_obstacle(bool playing, int expected)
        => Assert.Equal(expected, new PipeColumn().Obstacle(5f, 2, playing, _ => 1));
}
