/*
 * Checks the display rules that need no running scene: ring angles and percentages, the countdown
 * text, level locking and escape decoding. Each test calls one static method with a table of
 * inputs and results.
 */
using WordGame;

namespace Chatterly.Games.WordSearch.Tests.Screens;

public sealed class ScreenRulesTests
{
    [Theory]
    [InlineData(0f, 180f, 180f, "0%")]
    [InlineData(0.125f, 135f, 180f, "12%")]
    [InlineData(0.25f, 90f, 180f, "25%")]
    [InlineData(0.5f, 0f, 180f, "50%")]
    [InlineData(0.75f, 0f, 90f, "75%")]
    [InlineData(1f, 0f, 0f, "100%")]
    [InlineData(0.005f, 178.2f, 180f, "0%")]
    [InlineData(0.375f, 45f, 180f, "38%")]
    public void TheRingTurnsItsHalvesAndRoundsHalvesToEven(float p, float first, float second, string text)
    {
        // Up to one half only the first angle turns, as 180 - 360p, so 0.125 gives 135. Beyond
        // that it stays at 0 and the second falls as 360 - 360p, so 0.75 gives 90.
        var (a, b) = ProgressRing.Angles(p);
        Assert.Equal(first, a, 3);
        Assert.Equal(second, b, 3);
        // Exact halves go to the even number: 12.5 reads 12%, 37.5 reads 38% and 0.5 reads 0%.
        Assert.Equal(text, ProgressRing.PercentText(p));
    }

    [Theory]
    [InlineData(3, 59, 59, "03:59:59")]
    [InlineData(0, 0, 1, "00:00:01")]
    [InlineData(23, 5, 9, "23:05:09")]
    [InlineData(10, 10, 10, "10:10:10")]
    public void TheCountdownPadsEachPartBelowTen(int h, int m, int s, string text)
        => Assert.Equal(text, DailyPuzzleButton.Countdown(new TimeSpan(h, m, s)));

    [Theory]
    [InlineData(new[] { true, true, false, false, false }, "CCNLL")]
    [InlineData(new[] { false, true, true }, "NLL")]
    [InlineData(new[] { true, true }, "CC")]
    [InlineData(new bool[0], "")]
    public void LevelsAreCompletedUpToTheFirstOpenOneAndLockedAfter(bool[] done, string kinds)
    {
        // Only the unbroken run from the start counts as completed. In the second row the later
        // levels are done, yet they show as locked because the first is open.
        var types = UIScreenCategoryLevels.Types(done);
        Assert.Equal(kinds, string.Concat(types.Select(t => t switch { LevelListItem.Type.Completed => 'C', LevelListItem.Type.Normal => 'N', _ => 'L' })));
    }

    [Theory]
    [InlineData("\\u0044AILY", "DAILY")]
    [InlineData("a\\u00e9b", "a\u00e9b")]
    [InlineData("\\u12", "\\u12")]
    [InlineData("\\uZZZZ!", "\\uZZZZ!")]
    [InlineData("plain", "plain")]
    public void EscapesOfFourHexDigitsAreDecodedAndOthersLeftAlone(string text, string shown)
        => Assert.Equal(shown, EscapeDecodingLabel.Decode(text));
}
