/*
 * Checks the swipe rules as plain functions, without loading a scene. Classify turns a finished
 * drag, the threshold, the lane and the jump flag into a Swipe, and DragDistance derives that
 * threshold from the screen height.
 */
using Wenloop;
using Xunit;

namespace Chatterly.Games.LaneRunner.Tests.Player;

public sealed class SwipeRulesTests
{
    /// <summary>
    /// Here a positive dy means up, unlike LaneRun.Drag. The threshold of 10 must be exceeded: 10
    /// does nothing, 10.5 jumps. A jump wins over a lane change, and a lane change still works in
    /// mid-jump.
    /// </summary>
    [Theory]
    [InlineData(0f, 30f, 1, false, Swipe.LaneUp)]
    [InlineData(0f, 30f, 2, false, Swipe.LaneUp)]
    [InlineData(0f, 30f, 0, false, Swipe.None)]
    [InlineData(0f, -30f, 1, false, Swipe.LaneDown)]
    [InlineData(0f, -30f, 0, false, Swipe.LaneDown)]
    [InlineData(0f, -30f, 2, false, Swipe.None)]
    [InlineData(30f, 30f, 1, false, Swipe.Jump)]
    [InlineData(-30f, 30f, 1, false, Swipe.None)]
    [InlineData(30f, 0f, 1, true, Swipe.None)]
    [InlineData(-30f, 0f, 1, false, Swipe.None)]
    [InlineData(10f, 10f, 1, false, Swipe.None)]
    [InlineData(10f, -10f, 1, false, Swipe.None)]
    [InlineData(10.5f, 2f, 1, false, Swipe.Jump)]
    [InlineData(4f, 10.5f, 1, true, Swipe.LaneUp)]
    public void A_finished_drag_changes_lane_jumps_or_does_nothing(float dx, float dy, int lane, bool jumping, Swipe expected)
        => Assert.Equal(expected, SwipeRules.Classify(dx, dy, 10f, lane, jumping));

    /// <summary>
    /// The division drops the remainder: 1079 gives 10 and 99 gives 0.
    /// </summary>
    [Theory]
    [InlineData(1080, 10f)]
    [InlineData(1079, 10f)]
    [InlineData(720, 7f)]
    [InlineData(99, 0f)]
    public void The_drag_threshold_is_a_hundredth_of_the_screen_height_in_whole_pixels(int height, float expected)
        => Assert.Equal(expected, SwipeRules.DragDistance(height));
}
