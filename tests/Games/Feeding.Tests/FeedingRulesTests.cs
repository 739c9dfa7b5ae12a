/*
 * Checks the feeding game's rules as plain functions, with no scene loaded: combo growth, fruit
 * colours, the clock's colour and markup, the dragon's speed and the sorting of names. Rows are
 * single inputs with their expected results, except in the combo test, where the result of one
 * call goes into the next.
 */
using Chatterly.Games.Feeding;

namespace Chatterly.Games.Feeding.Tests;

public sealed class FeedingRulesTests
{
    [Theory]
    [InlineData(new[] { "F04", "F05", "F04" }, new[] { 1, 1, 1 }, 3)]
    [InlineData(new[] { "F04", "F04", "F04" }, new[] { 1, 2, 3 }, 6)]
    [InlineData(new[] { "F01", "F01", "F02", "F02" }, new[] { 1, 2, 1, 2 }, 6)]
    public void Combos_grow_only_on_the_same_picture(string[] eaten, int[] combos, int points)
    {
        string former = "";
        int combo = 1, score = 0;
        var seen = new List<int>();
        foreach (var picture in eaten)
        {
            // The result is also the next input: F01, F01, F02, F02 gives 1, 2, then 1, 2 again,
            // which adds up to 6.
            combo = FeedingRules.NextCombo(former, picture, combo);
            former = picture;
            score += combo;
            seen.Add(combo);
        }
        Assert.Equal(combos, seen);
        Assert.Equal(points, score);
    }

    [Theory]
    [InlineData("F01", "#FF7B07FF")]
    [InlineData("F09", "#8A0092FF")]
    [InlineData("F16", "#0DAE00FF")]
    [InlineData("F17", "#FF0")]
    [InlineData("", "#FF0")]
    public void Fruit_colours_follow_the_table(string picture, string colour) => Assert.Equal(colour, FeedingRules.GetColorHex(picture));

    /// <summary>
    /// The rows sit on both sides of each limit: 10 is still white and 9 yellow, 3 still yellow and
    /// 2 red.
    /// </summary>
    [Theory]
    [InlineData(45, "#FFFFFFFF")]
    [InlineData(10, "#FFFFFFFF")]
    [InlineData(9, "#FFFF00FF")]
    [InlineData(3, "#FFFF00FF")]
    [InlineData(2, "#FF3000FF")]
    [InlineData(0, "#FF3000FF")]
    public void The_clock_turns_yellow_then_red(int time, string colour)
    {
        Assert.Equal(colour, FeedingRules.TimeColour(time));
        Assert.Equal("<color=" + colour + ">" + time + "</color>", FeedingRules.TimeText(time));
    }

    /// <summary>
    /// A gap of 0.5 gives 5. A gap of 3 would give 30 and is cut to 10, with the sign kept.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 5f)]
    [InlineData(3f, 0f, 10f)]
    [InlineData(-3f, 0f, -10f)]
    [InlineData(1f, 1f, 0f)]
    public void The_dragon_is_pulled_ten_times_the_gap_up_to_ten(float finger, float dragon, float speed)
        => Assert.Equal(speed, FeedingRules.FollowSpeed(finger, dragon), 4);

    [Theory]
    [InlineData("Fruit(Clone)", FeedingRules.Kind.Fruit)]
    [InlineData("Bomb(Clone)", FeedingRules.Kind.Danger)]
    [InlineData("Meteor(Clone)", FeedingRules.Kind.Danger)]
    [InlineData("TimeAddItem(Clone)", FeedingRules.Kind.TimeItem)]
    [InlineData("Cloud", FeedingRules.Kind.None)]
    public void Falling_things_are_told_apart_by_name(string name, FeedingRules.Kind kind) => Assert.Equal(kind, FeedingRules.KindOf(name));

    [Fact]
    public void The_combo_text_is_coloured_markup() => Assert.Equal("<color=#D00002FF>X3</color>", FeedingRules.ComboText("#D00002FF", 3));
}
