/*
 * Pins the quiz arithmetic by calling QuizRules directly: question texts and answer candidates,
 * what each level asks, and the values for font size, bar gain and score thresholds. The first
 * candidate is the right answer and the others are the distractors. Random runs use fixed seeds,
 * so a failure repeats.
 */
using Chatterly.Engine.Randomness;
using GameMath;

namespace Chatterly.Games.ArithmeticQuiz.Tests;

public sealed class QuizRulesTests
{
    /// <summary>
    /// For 4+2 the list is the sum 6, the difference 2, then 6 + 1 and 6 − 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, "0+1", new[] { 1f, 2f, 3f, 0f })]   // b − a equals s: 2s; s + 1 already there: s + 2
    [InlineData(4f, 2f, "4+2", new[] { 6f, 2f, 7f, 5f })]
    [InlineData(2f, 7f, "2+7", new[] { 9f, 5f, 10f, 8f })]
    public void SumsOfferTheirListedCandidates(float a, float b, string text, float[] candidates)
    {
        var q = QuizRules.Add(a, b);
        Assert.Equal(text, q.Text);
        Assert.Equal(candidates, q.Candidates);
    }

    /// <summary>
    /// The arguments are the quotient and the divisor, so 2 and 3 ask 6÷3. The candidates are 2, 6
    /// − 3, 2 + 1 and 6 × 3; the repeated 3 stays.
    /// </summary>
    [Theory]
    [InlineData(3f, 1f, "3÷1", new[] { 3f, 2f, 4f, 6f })]    // divisor 1: n = q, n × b = q becomes 2q
    [InlineData(2f, 3f, "6÷3", new[] { 2f, 3f, 3f, 18f })]
    [InlineData(2f, 2f, "4÷2", new[] { 2f, 6f, 3f, 8f })]    // n − b equals q: n + b
    public void QuotientsOfferTheirListedCandidates(float q, float b, string text, float[] candidates)
    {
        var question = QuizRules.Divide(q, b);
        Assert.Equal(text, question.Text);
        Assert.Equal(candidates, question.Candidates);
    }

    [Fact]
    public void ADifferenceOfZeroOffersMinusOneInTwoCharacters()
    {
        var q = QuizRules.Subtract(5f, 5f);
        Assert.Equal(new[] { 0f, 1f, -1f, 10f }, q.Candidates);
        // The minus sign counts as a character, so -1 gets the two-character size.
        Assert.Equal(200, QuizRules.GetFontSize(QuizRules.Text(-1f)));
        Assert.Equal(new[] { 12f, 16f, 11f, 13f }, QuizRules.Multiply(3f, 4f).Candidates);
    }

    [Fact]
    public void LevelOneAsksOnlySumsOfSmallNumbers()
    {
        var random = new RandomSource(9);
        for (int i = 0; i < 500; i++)
        {
            var q = QuizRules.Generate(1, random);
            var parts = q.Text.Split('+');
            // Any other sign would leave the text in one piece.
            Assert.Equal(2, parts.Length);
            Assert.InRange(int.Parse(parts[0]), 0, 9);
            Assert.InRange(int.Parse(parts[1]), 1, 9);
            Assert.Equal(int.Parse(parts[0]) + int.Parse(parts[1]), q.Answer);
        }
    }

    [Fact]
    public void LaterLevelsAskEveryKindWithTheAnswerFirst()
    {
        var random = new RandomSource(3);
        var signs = new HashSet<char>();
        // Enough draws for all four signs to turn up with this seed.
        for (int i = 0; i < 400; i++)
        {
            var q = QuizRules.Generate(4, random);
            signs.Add(q.Text.First(c => "+-×÷".Contains(c)));
            Assert.Equal(q.Answer, q.Candidates[0]);
            Assert.Equal(4, q.Candidates.Count);
        }
        Assert.Equal(4, signs.Count);
    }

    [Theory]
    [InlineData("7", 210)]
    [InlineData("12", 200)]
    [InlineData("144", 140)]
    [InlineData("1296", 100)]
    [InlineData("12960", 75)]
    public void FontSizesFollowTheAnswersLength(string text, int size) => Assert.Equal(size, QuizRules.GetFontSize(text));

    /// <summary>
    /// The gain shrinks by 0.007 a level: 0.17 − 24 × 0.007 = 0.002 at level 25. Level 26 would
    /// give −0.005, so it is held at 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0.17f)]
    [InlineData(11, 0.1f)]
    [InlineData(25, 0.002f)]
    [InlineData(26, 0f)]
    [InlineData(40, 0f)]
    public void ARightAnswerNeverShortensTheBar(int level, float increment) => Assert.Equal(increment, QuizRules.RightIncrement(level), 4);

    [Theory]
    [InlineData(1, 50)]
    [InlineData(2, 300)]
    [InlineData(3, 500)]
    [InlineData(4, 800)]
    [InlineData(5, 1500)]
    [InlineData(6, 2400)]
    public void LevelThresholds(int level, int score) => Assert.Equal(score, QuizRules.Threshold(level));
}
