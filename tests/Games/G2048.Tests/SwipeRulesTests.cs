/*
 * Checks how SwipeRules turns a drag or a D-pad reading into a 2048 move. Both theories call it
 * directly with plain numbers, so no running game is involved. A drag needs one clearly dominant
 * axis, and a D-pad reading counts only when it differs enough from the previous one.
 */
using System.Numerics;
using Chatterly.Games.G2048;

namespace Chatterly.Games.G2048.Tests;

public sealed class SwipeRulesTests
{
    [Theory]
    [InlineData(0, 200, Game.Movement.up)]
    [InlineData(0, -200, Game.Movement.down)]
    [InlineData(-200, 0, Game.Movement.left)]
    [InlineData(200, 0, Game.Movement.right)]
    [InlineData(90, 200, Game.Movement.up)]
    [InlineData(200, 200, Game.Movement.none)]
    [InlineData(-150, -150, Game.Movement.none)]
    [InlineData(0, 0, Game.Movement.none)]
    public void A_swipe_reads_as_its_clear_direction(float dx, float dy, Game.Movement expected)
    {
        // Starting away from the origin makes the result depend on the difference between the
        // points, not on the end point alone.
        var start = new Vector2(300, 500);
        Assert.Equal(expected, SwipeRules.Direction(start, start + new Vector2(dx, dy)).Move);
    }

    /// <summary>
    /// A held pad (1 to 1) and a release (1 to 0) give none, while a flip from 1 to -1 gives left.
    /// From rest, 0.05 is too small a change and 0.2 is enough.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, Game.Movement.right)]
    [InlineData(0f, 0f, -1f, 0f, Game.Movement.left)]
    [InlineData(0f, 0f, 0f, 1f, Game.Movement.up)]
    [InlineData(0f, 0f, 0f, -1f, Game.Movement.down)]
    [InlineData(0f, 0f, 0.05f, 0f, Game.Movement.none)]
    [InlineData(0f, 0f, 0.2f, 0f, Game.Movement.right)]
    [InlineData(1f, 0f, 1f, 0f, Game.Movement.none)]
    [InlineData(0f, -1f, 0f, -1f, Game.Movement.none)]
    [InlineData(1f, 0f, 0f, 0f, Game.Movement.none)]
    [InlineData(1f, 0f, -1f, 0f, Game.Movement.left)]
    public void A_dpad_acts_on_a_change_past_the_threshold(float lastH, float lastV, float h, float v, Game.Movement expected)
        => Assert.Equal(expected, SwipeRules.DPad(lastH, lastV, h, v, Game.PadThreshold));
}
