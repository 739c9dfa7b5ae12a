/*
 * Pins the swipe classifier around its threshold: an offset of exactly 48 is still tracking and
 * 48.5 commits. Positive dy means up here, the reverse of window pixels.
 */
using Chatterly.Games.PetRunner.Input;
using Xunit;

namespace Chatterly.Games.PetRunner.Tests.Input;

public sealed class SwipeRulesTests
{
    // Screen 720 wide: the threshold is 48 pixels.
    [Theory]
    [InlineData(48f, 0f, SwipeResult.Tracking)]
    [InlineData(48.5f, 0f, SwipeResult.Right)]
    [InlineData(-60f, 10f, SwipeResult.Left)]
    [InlineData(5f, 80f, SwipeResult.Up)]
    [InlineData(-5f, -80f, SwipeResult.Down)]
    [InlineData(60f, 60f, SwipeResult.Diagonal)]
    [InlineData(-60f, -60f, SwipeResult.Diagonal)]
    public void Classify(float dx, float dy, SwipeResult expected) => Assert.Equal(expected, SwipeRules.Classify(dx, dy, 720f, 15f));
}
