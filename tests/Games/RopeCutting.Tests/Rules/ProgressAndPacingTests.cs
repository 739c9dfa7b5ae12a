/*
 * Checks the progress bar's arithmetic and the advert counter as plain function calls, with no
 * scene loaded.
 */
using Rope;
using Xunit;

namespace Chatterly.Games.RopeCutting.Tests.Rules;

public sealed class ProgressAndPacingTests
{
    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(0.05f, "5%")]
    [InlineData(0.15000001f, "15%")]
    [InlineData(0.999f, "100%")]
    [InlineData(1f, "100%")]
    public void The_bar_shows_whole_percentages(float fill, string text) => Assert.Equal(text, SkinProgress.Percent(fill));

    [Fact]
    public void Twenty_steps_of_a_twentieth_fill_the_bar_and_nineteen_do_not()
    {
        float fill = 0f;
        for (int i = 1; i <= 20; i++)
        {
            // Each result is fed back in, so float rounding piles up over the twenty additions and
            // IsFull has to hold at step 20 on the accumulated value.
            fill = SkinProgress.Blend(fill, fill + SkinProgress.Step, 1f);
            Assert.True(SkinProgress.IsFull(fill) == (i == 20), "after step " + i + " the bar is at " + fill);
        }
    }

    [Fact]
    public void Every_third_started_level_brings_the_advert()
    {
        int counter = 0;
        var due = Enumerable.Range(1, 7).Select(_ => AdPacing.Count(ref counter, 3)).ToArray();
        Assert.Equal(new[] { false, false, true, false, false, true, false }, due);
        // Calls 3 and 6 start the count over, so call 7 leaves it at 1.
        Assert.Equal(1, counter);
    }
}
