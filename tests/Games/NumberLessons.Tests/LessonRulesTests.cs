/*
 * Checks the number lessons' rules: which number is taught or asked at each step, the sums, the
 * spoken words and the table of slots. Random rules run on fixed seeds, often over hundreds of
 * draws, and are checked by range rather than exact value. The slot tests compare the shipped file
 * with the built-in copy and make sure that damaged text falls back to that copy.
 */
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Files;
using Chatterly.Engine.Randomness;
using NumberLessons;

namespace Chatterly.Games.NumberLessons.Tests;

public sealed class LessonRulesTests
{
    /// <summary>
    /// Each number is fed back as the previous one, which is what lets the rule avoid showing the
    /// same number twice in a row.
    /// </summary>
    private static List<int> Learn(int level, int steps, long seed)
    {
        var random = new RandomSource(seed);
        var list = new List<int>();
        int previous = 0;
        for (int s = 0; s < steps; s++)
        {
            previous = LessonRules.LearnNumber(level, s, previous, random);
            list.Add(previous);
        }
        return list;
    }

    /// <summary>
    /// Level 1 has only 0 and 1 to offer, so the ban on repeats forces them to alternate.
    /// </summary>
    [Fact]
    public void LearningAtLevelOneAlternatesOneAndZero() => Assert.Equal(new[] { 1, 0, 1, 0, 1 }, Learn(1, 5, 7));

    /// <summary>
    /// The first two steps are fixed as the level and the number below it; later ones are drawn
    /// from 0 to 3 without an immediate repeat.
    /// </summary>
    [Theory]
    [InlineData(1L)]
    [InlineData(2L)]
    [InlineData(3L)]
    public void LearningAtLevelThreeStartsThreeTwoAndNeverRepeats(long seed)
    {
        var seen = Learn(3, 5, seed);
        Assert.Equal(3, seen[0]);
        Assert.Equal(2, seen[1]);
        for (int i = 2; i < seen.Count; i++)
        {
            Assert.InRange(seen[i], 0, 3);
            Assert.NotEqual(seen[i - 1], seen[i]);
        }
    }

    [Fact]
    public void TheTestAsksItsLevelFirstThenSmallerNumbers()
    {
        var random = new RandomSource(5);
        // Level 1 has no smaller number above zero, so it asks 1 at each step. Level 5 asks 5
        // first and then 1 to 4, never 0.
        Assert.All(Enumerable.Range(0, 5), s => Assert.Equal(1, LessonRules.TestNumber(1, s, random)));
        Assert.Equal(5, LessonRules.TestNumber(5, 0, random));
        Assert.All(Enumerable.Range(1, 200), s => Assert.InRange(LessonRules.TestNumber(5, s, random), 1, 4));
        Assert.Equal(6, LessonRules.MaxStep(5) + 1);
    }

    [Fact]
    public void SumsAtLevelTwoStayWithinOnes()
    {
        var random = new RandomSource(11);
        // The flags prove that the 300 draws reached both branches; otherwise one set of checks
        // could pass without running.
        bool added = false, taken = false;
        for (int i = 0; i < 300; i++)
        {
            var (add, left, right, result) = LessonRules.Arithmetic(2, random);
            if (add)
            {
                added = true;
                Assert.InRange(left, 0, 1);
                Assert.InRange(right, 0, 1);
                Assert.Equal(left + right, result);
            }
            else
            {
                taken = true;
                // At level 2 a subtraction starts from 1, the only value that is neither zero nor
                // above the operand limit.
                Assert.Equal(1, left);
                Assert.InRange(right, 0, 1);
                Assert.Equal(left - right, result);
            }
        }
        Assert.True(added && taken);
    }

    [Fact]
    public void SumsNeverGoAboveNineAndSubtractionNeverStartsAtZero()
    {
        var random = new RandomSource(13);
        for (int i = 0; i < 2000; i++)
        {
            var (add, left, right, result) = LessonRules.Arithmetic(9, random);
            Assert.InRange(result, 0, 9);
            if (!add) Assert.True(left >= 1 && right <= left);
        }
        // Level 9 is the last and wraps round to 1.
        Assert.Equal(1, LessonRules.NextArithmeticLevel(9));
        Assert.Equal(4, LessonRules.NextArithmeticLevel(3));
    }

    /// <summary>
    /// Numbers outside the known words give a single space instead of an exception.
    /// </summary>
    [Theory]
    [InlineData(0, "Zero")]
    [InlineData(9, "Nine")]
    [InlineData(12, " ")]
    [InlineData(-1, " ")]
    public void NumbersAreSpokenAsWords(int n, string word) => Assert.Equal(word, LessonRules.Word(n));

    /// <summary>
    /// Steps count from zero, so a last step of 4 means five questions; above level 4 the level
    /// itself is the last step.
    /// </summary>
    [Theory]
    [InlineData(1, 4)]
    [InlineData(4, 4)]
    [InlineData(7, 7)]
    public void ALevelAsksAtLeastFiveQuestions(int level, int max) => Assert.Equal(max, LessonRules.MaxStep(level));

    [Fact]
    public void TheSlotFileHoldsNineteenSlotsAndMatchesTheBuiltInCopy()
    {
        string? path = ShippedContent.FindFile(SlotTable.ContentPath);
        Assert.NotNull(path);
        var log = new DebugLog();
        var slots = SlotTable.Parse(File.ReadAllText(path!), log);
        Assert.Equal(SlotTable.Count, slots.Count);
        // The shipped file and the built-in copy must be changed together, or this comparison
        // fails.
        Assert.Equal(SlotTable.BuiltIn, slots);
        // Slots 5 to 13 are the central cluster: nearer the middle than every other slot.
        float inner = Enumerable.Range(5, 9).Max(i => MathF.Abs(slots[i].X));
        float outer = Enumerable.Range(0, 19).Where(i => i < 5 || i > 13).Min(i => MathF.Abs(slots[i].X));
        Assert.True(inner <= outer);
    }

    /// <summary>
    /// The cases are broken syntax, too few slots, and a list in which one coordinate is text. A
    /// single bad entry rejects the whole file.
    /// </summary>
    [Theory]
    [InlineData("{ broken")]
    [InlineData("{\"slots\": [[0, 0]]}")]
    [InlineData("{\"slots\": [[0, 0], [1, \"a\"], [0, 0], [0, 0], [0, 0], [0, 0], [0, 0], [0, 0], [0, 0], [0, 0], [0, 0], [0, 0], [0, 0], [0, 0], [0, 0], [0, 0], [0, 0], [0, 0], [0, 0]]}")]
    public void ADamagedSlotFileFallsBackToTheBuiltInCopy(string json)
    {
        var sink = new MemoryLogSink();
        var log = new DebugLog();
        log.AddSink(sink);
        // Parse returns the built-in list itself rather than a partly read one, and logs an error
        // so the fallback is noticed.
        Assert.Same(SlotTable.BuiltIn, SlotTable.Parse(json, log));
        Assert.True(sink.Contains("using the built-in slots", level: LogLevel.Error));
    }
}
