/*
 * Feeds hand-made touch frames to a SwipeController and checks the swipe and tap flags after them.
 * Make puts the controller on an empty headless host, and the tests call Frame with a phase, a
 * position and a time, so no real finger or clock is involved. The frames must follow the order of
 * a touch, Began first, because the swipe is measured from the starting point.
 */
using System.Numerics;
using Chatterly.Engine.Input;
using Chatterly.Engine.Testing;
using Rolvane;
using Xunit;

namespace Chatterly.Games.Rolvane.Tests;

public sealed class SwipeControllerTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it, which the tests do through a using on
    /// the tuple's first part.
    /// </summary>
    private static (HeadlessHost Host, SwipeController Swipes) Make()
    {
        var host = new HeadlessHost();
        host.EmptyScene();
        var s = host.Create("Swipes").AddComponent<SwipeController>();
        host.Step(2);
        return (host, s);
    }

    /// <summary>
    /// The dead zone lies between 99 and 101 and applies to the length of the move, not to each
    /// axis: (80, 80) is about 113 long and swipes although both parts are below 99.
    /// </summary>
    [Theory]
    [InlineData(99f, 0f, false, false, false, false)]
    [InlineData(101f, 0f, true, false, false, false)]
    [InlineData(-101f, 0f, false, true, false, false)]
    [InlineData(0f, 101f, false, false, true, false)]
    [InlineData(0f, -101f, false, false, false, true)]
    [InlineData(80f, 80f, false, false, true, false)]
    [InlineData(-80f, -80f, false, false, false, true)]
    public void A_touch_past_the_dead_zone_swipes_along_its_longer_axis_and_ties_count_as_vertical(float dx, float dy, bool right, bool left, bool up, bool down)
    {
        var (host, s) = Make();
        using var _ = host;
        var start = new Vector2(300f, 400f);
        s.Frame(true, TouchPhase.Began, start, 1f);
        s.Frame(true, TouchPhase.Moved, start + new Vector2(dx, dy), 1.1f);
        Assert.Equal((right, left, up, down), (s.SWIPERIGHT, s.SWIPELEFT, s.SWIPEUP, s.SWIPEDOWN));
    }

    [Fact]
    public void One_touch_gives_one_swipe_even_while_the_finger_keeps_moving()
    {
        var (host, s) = Make();
        using var _ = host;
        var start = new Vector2(300f, 400f);
        s.Frame(true, TouchPhase.Began, start, 1f);
        s.Frame(true, TouchPhase.Moved, start + new Vector2(120f, 0f), 1.1f);
        Assert.True(s.SWIPERIGHT);
        // The finger is now 180 further on, more than the dead zone, yet no second swipe follows
        // and the flag from the frame before is cleared.
        s.Frame(true, TouchPhase.Moved, start + new Vector2(300f, 0f), 1.2f);
        Assert.False(s.SWIPERIGHT);
        s.Frame(true, TouchPhase.Ended, start + new Vector2(300f, 0f), 1.3f);
        s.Frame(false, TouchPhase.Ended, default, 1.4f);
        Assert.False(s.SWIPERIGHT);
    }

    /// <summary>
    /// The second touch begins gap seconds after the first, and the limit lies between 0.04 and
    /// 0.06. Tap is set in both cases; only DoubleTap depends on the gap.
    /// </summary>
    [Theory]
    [InlineData(0.04f, true)]
    [InlineData(0.06f, false)]
    public void Two_taps_close_together_are_a_double_tap(float gap, bool expected)
    {
        var (host, s) = Make();
        using var _ = host;
        s.Frame(true, TouchPhase.Began, new Vector2(10f, 10f), 5f);
        s.Frame(true, TouchPhase.Ended, new Vector2(10f, 10f), 5f);
        s.Frame(true, TouchPhase.Began, new Vector2(10f, 10f), 5f + gap);
        Assert.True(s.Tap);
        Assert.Equal(expected, s.DoubleTap);
    }
}
