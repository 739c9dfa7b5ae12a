/*
 * Pins down the rules of the tap game as tables of inputs and results, without opening a scene.
 * Row numbers fall as blocks move down: rows above 0 are waiting, row 0 is the one to tap, and
 * negative rows are spent.
 */
using Chatterly.Games.TapBlocks;

namespace Chatterly.Games.TapBlocks.Tests;

public sealed class BlockRulesTests
{
    [Theory]
    [InlineData(0, false, true, true)]
    [InlineData(0, false, false, false)]
    [InlineData(0, true, false, true)]
    [InlineData(2, true, false, true)]
    [InlineData(-1, true, true, false)]
    public void Taps_count_at_row_zero_and_above_and_before_the_start_only_on_initial_rows(int row, bool started, bool initial, bool accepted)
        => Assert.Equal(accepted, BlockRules.AcceptsTap(row, started, initial));

    [Theory]
    [InlineData(1, true)]
    [InlineData(51, true)]
    [InlineData(101, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(50, false)]
    public void The_background_moves_on_from_scores_1_51_101(int before, bool advances) => Assert.Equal(advances, BlockRules.ColourAdvances(before));

    /// <summary>
    /// Fractions of a second are cut off, not rounded, so 59.99 reads 00:59, and a negative time
    /// reads as zero.
    /// </summary>
    [Theory]
    [InlineData(61f, "01:01")]
    [InlineData(60.2f, "01:00")]
    [InlineData(59.99f, "00:59")]
    [InlineData(9.5f, "00:09")]
    [InlineData(0.4f, "00:00")]
    [InlineData(-2f, "00:00")]
    public void The_clock_reads_whole_minutes_and_seconds(float seconds, string label) => Assert.Equal(label, BlockRules.TimeLabel(seconds));

    /// <summary>
    /// Both times cut to 30 seconds, and Assert.Same asks for the very same string object, so equal
    /// text built twice would fail.
    /// </summary>
    [Fact]
    public void The_clock_text_is_made_once_per_second_value() => Assert.Same(BlockRules.TimeLabel(30.9f), BlockRules.TimeLabel(30.1f));

    [Theory]
    [InlineData(null, 7, 7f)]
    [InlineData(12.5f, 40, 40f)]
    [InlineData(40f, 40, 40f)]
    [InlineData(55f, 40, 55f)]
    public void The_best_keeps_the_larger_of_the_stored_record_and_the_points(float? stored, int points, float best)
        => Assert.Equal(best, BlockRules.Best(stored, points));

    [Theory]
    [InlineData(5, 0, false, false)]
    [InlineData(1, 0, false, false)]
    [InlineData(1, -1, true, false)]
    [InlineData(0, -1, true, false)]
    [InlineData(0, -2, true, true)]
    public void Colliders_are_on_from_row_zero_down_and_blocks_leave_below_row_minus_one(int startY, int pos, bool colliderOn, bool leaves)
    {
        // The row is the starting row plus the position: 1 and -1 give row 0, while 0 and -2 give
        // -2, where the block leaves.
        int row = BlockRules.Row(startY, pos);
        Assert.Equal(colliderOn, BlockRules.ColliderOn(row));
        Assert.Equal(leaves, BlockRules.Leaves(row));
    }
}
