/*
 * Pins down the table that turns a control text into a reading speed, and the order in which the
 * automatic change goes through the speeds. The numbers matter beyond the table: WordStudyTests
 * expects the same rates and marks, and run speeds ten times the values.
 */
using Chatterly.Voice.Lessons;

namespace Chatterly.Voice.Tests.Lessons;

public sealed class SpeedTableTests
{
    [Theory]
    [InlineData("slow", ReadSpeed.slow, 0.1f, 0.33f, 0)]
    [InlineData("middle", ReadSpeed.middle, 0.5f, 0.5f, 1)]
    [InlineData("fast", ReadSpeed.fast, 1f, 0.7f, 2)]
    // The words are tested in the table's order, so a text naming two takes the first row.
    [InlineData("fast or slow", ReadSpeed.slow, 0.1f, 0.33f, 0)]
    [InlineData("speed:middle", ReadSpeed.middle, 0.5f, 0.5f, 1)]
    public void A_control_text_picks_its_row(string text, ReadSpeed speed, float rate, float value, int mark)
    {
        var row = SpeedTable.For(text);
        Assert.NotNull(row);
        Assert.Equal(speed, row.Value.Speed);
        Assert.Equal(rate, row.Value.Rate);
        Assert.Equal(value, row.Value.Value);
        Assert.Equal(mark, row.Value.Mark);
    }

    /// <summary>
    /// The search is case-sensitive, so "Slow" finds nothing; null is accepted and gives no row
    /// instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("Slow")]
    [InlineData("quick")]
    public void A_text_without_a_speed_word_has_no_row(string? text) => Assert.Null(SpeedTable.For(text));

    [Fact]
    public void The_automatic_change_cycles_and_only_walking_speed_animates()
    {
        Assert.Equal("middle", SpeedTable.Next(ReadSpeed.slow));
        Assert.Equal("fast", SpeedTable.Next(ReadSpeed.middle));
        Assert.Equal("slow", SpeedTable.Next(ReadSpeed.fast));
        // The value 0.33 becomes a run speed of 3.3, slow enough for the walking pet's animation;
        // 5 and 7 belong to the speeds with a vehicle, where the pet stands still.
        Assert.True(SpeedTable.PlaysAnimation(SpeedTable.RunSpeed(0.33f)));
        Assert.False(SpeedTable.PlaysAnimation(SpeedTable.RunSpeed(0.5f)));
        Assert.False(SpeedTable.PlaysAnimation(SpeedTable.RunSpeed(0.7f)));
    }
}
