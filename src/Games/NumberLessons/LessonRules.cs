using Chatterly.Engine.Randomness;

namespace NumberLessons;

/// <summary>The lessons' number sequences free of the scene: what each step presents, by level and step.</summary>
public static class LessonRules
{
    public static readonly string[] Words = { "Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine" };

    public const int LastLevel = 9;

    /// <summary>The spoken word of a digit; any other number is a single blank.</summary>
    public static string Word(int number) => number >= 0 && number < Words.Length ? Words[number] : " ";

    /// <summary>The last step of a level: a level asks max(L, 4) + 1 questions.</summary>
    public static int MaxStep(int level) => Math.Max(level, 4);

    /// <summary>The bar after a right answer at <paramref name="step"/> (counted before the answer).</summary>
    public static float Progress(int step, int max) => (step + 1f) / (max + 1f);

    /// <summary>Learning: L first, then L − 1, then draws from 0..L−1 that never repeat the number before.</summary>
    public static int LearnNumber(int level, int step, int previous, RandomSource random)
    {
        if (step == 0) return level;
        if (step == 1) return Math.Max(0, level - 1);
        int n = random.Range(0, level);
        return n == previous ? n + 1 : n;
    }

    /// <summary>Testing: T first, then draws from 1..T−1 (1 at level 1); repeats allowed.</summary>
    public static int TestNumber(int level, int step, RandomSource random)
    {
        if (step == 0) return level;
        return level <= 1 ? 1 : random.Range(1, level);
    }

    /// <summary>A sum at level A: adding (results never above 9) or subtracting, with equal chance.</summary>
    public static (bool Add, int Left, int Right, int Result) Arithmetic(int level, RandomSource random)
    {
        bool add = random.Range(0, 2) == 0;
        if (add)
        {
            int left = random.Range(0, level);
            int right = random.Range(0, Math.Min(level, 10 - left));
            return (true, left, right, left + right);
        }
        int l = level <= 1 ? 1 : random.Range(1, level);
        int r = random.Range(0, l + 1);
        return (false, l, r, l - r);
    }

    /// <summary>The sum level after a completed one: up by one, 9 wrapping to 1.</summary>
    public static int NextArithmeticLevel(int level) => level >= LastLevel ? 1 : level + 1;
}
