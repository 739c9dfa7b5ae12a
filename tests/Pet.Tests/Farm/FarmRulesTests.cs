/*
 * Pins the farm's number rules at their edges, without a scene: labels to kinds, kinds to plant
 * lists, the experience limits and the prices.
 */
using Chatterly.Pet.Farm;

namespace Chatterly.Pet.Tests.Farm;

public sealed class FarmRulesTests
{
    /// <summary>
    /// Label "0" is read and gives -1; surrounding spaces are accepted. The lowest int is refused,
    /// as subtracting one from it would overflow.
    /// </summary>
    [Theory]
    [InlineData("3", true, 2)]
    [InlineData("1", true, 0)]
    [InlineData("9", true, 8)]
    [InlineData("0", true, -1)]
    [InlineData(" 4 ", true, 3)]
    [InlineData("x", false, 0)]
    [InlineData("", false, 0)]
    [InlineData(null, false, 0)]
    [InlineData("2.5", false, 0)]
    [InlineData("-2147483648", false, 0)]
    public void A_kind_button_label_is_its_number_minus_one_and_anything_else_is_ignored(string? label, bool read, int kind)
    {
        Assert.Equal(read, FarmRules.TryKindFromLabel(label, out int got));
        if (read) Assert.Equal(kind, got);
    }

    /// <summary>
    /// Indices 0 to 8 map to themselves; anything outside falls back to list 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(8, 8)]
    [InlineData(-1, 0)]
    [InlineData(9, 0)]
    [InlineData(int.MaxValue, 0)]
    public void Kinds_outside_one_to_eight_grow_beets(int kind, int list) => Assert.Equal(list, FarmRules.ListIndex(kind));

    /// <summary>
    /// 80 + 40 is cut to 100 and 5 - 10 is raised to 0; a NaN change leaves the 50 alone.
    /// </summary>
    [Theory]
    [InlineData(80f, 40f, 100f)]
    [InlineData(10f, -10f, 0f)]
    [InlineData(5f, -10f, 0f)]
    [InlineData(50f, float.NaN, 50f)]
    public void Experience_stays_between_nought_and_a_hundred(float from, float delta, float expected) => Assert.Equal(expected, FarmRules.AddExp(from, delta));

    [Fact]
    public void Sowing_costs_ten_and_a_field_ninety_at_exactly_those_amounts()
    {
        Assert.True(FarmRules.CanSow(10f));
        Assert.False(FarmRules.CanSow(9.99f));
        Assert.True(FarmRules.CanUnlock(90f));
        Assert.False(FarmRules.CanUnlock(89.9f));
        // With five of six fields open there is one left; at six or beyond there is none.
        Assert.True(FarmRules.HasNextField(5, 6));
        Assert.False(FarmRules.HasNextField(6, 6));
        Assert.False(FarmRules.HasNextField(7, 6));
    }
}
