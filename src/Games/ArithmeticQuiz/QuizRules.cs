using System.Globalization;
using Chatterly.Engine.Randomness;

namespace GameMath;

/// <summary>One question: its text, the right answer and the candidate answers (the right one first).</summary>
public sealed record Question(string Text, float Answer, IReadOnlyList<float> Candidates);

/// <summary>The quiz's rules free of the scene: questions by level, font sizes, the bar and the level thresholds.</summary>
public static class QuizRules
{
    public const float WrongCost = 0.075f;
    public const float FastTapSeconds = 0.2f;
    public const float BarSeconds = 10f;

    public enum Kind { Add, Subtract, Multiply, Divide }

    /// <summary>A question at level <paramref name="level"/>: sums only at level 1, any kind from level 2.</summary>
    public static Question Generate(int level, RandomSource random)
    {
        var kind = level <= 1 ? Kind.Add : (Kind)random.Range(0, 4);
        float a = random.Range(5 * level - 5, 5 * level + 5);
        return kind switch
        {
            Kind.Add => Add(a, random.Range(1, 5 * level + 5)),
            Kind.Subtract => Subtract(a, random.Range(1, (int)a + 1)),
            Kind.Multiply => Multiply(a, random.Range(1, 2 * level + 1)),
            _ => Divide(random.Range(1, 2 * level + 1), random.Range(1, 2 * level + 1)),
        };
    }

    public static Question Add(float a, float b)
    {
        float s = a + b;
        var c = new List<float> { s };
        float other = a - b >= 0 ? a - b : b - a;
        if (other == s) other = 2 * s;
        c.Add(other);
        c.Add(c.Contains(s + 1) ? s + 2 : s + 1);
        c.Add(s - 1);
        return new Question(Text(a) + "+" + Text(b), s, c);
    }

    public static Question Subtract(float a, float b)
    {
        float d = a - b;
        return new Question(Text(a) + "-" + Text(b), d, new List<float> { d, d + 1, d - 1, a + b });
    }

    public static Question Multiply(float a, float b)
    {
        float p = a * b;
        return new Question(Text(a) + "×" + Text(b), p, new List<float> { p, p + b, p - 1, p + 1 });
    }

    public static Question Divide(float q, float b)
    {
        float n = q * b;
        var c = new List<float> { q, n - b == q ? n + b : n - b, q + 1, n * b == q ? 2 * q : n * b };
        return new Question(Text(n) + "÷" + Text(b), q, c);
    }

    public static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Font size by the answer's length: 1 → 210, 2 → 200, 3 → 140, 4 → 100, else 75.</summary>
    public static int GetFontSize(string text) => text.Length switch { 1 => 210, 2 => 200, 3 => 140, 4 => 100, _ => 75 };

    /// <summary>The bar a right answer adds; it never takes the bar down (from level 26 the formula would).</summary>
    public static float RightIncrement(int level) => MathF.Max(0f, 0.17f - 0.007f * (level - 1));

    /// <summary>The score that raises level L: 50, 300, 500, then L × (L − 2) × 100.</summary>
    public static int Threshold(int level) => level switch { 1 => 50, 2 => 300, 3 => 500, _ => level * (level - 2) * 100 };
}
