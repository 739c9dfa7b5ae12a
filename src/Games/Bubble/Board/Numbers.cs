using System.Globalization;

namespace Chatterly.Games.Bubble.Board;

/// <summary>Whole numbers as the labels show them, made once per value so labels do not allocate each time.</summary>
public static class Numbers
{
    private static readonly string[] Small = MakeSmall();

    private static string[] MakeSmall()
    {
        var t = new string[1000];
        for (int i = 0; i < t.Length; i++) t[i] = i.ToString(CultureInfo.InvariantCulture);
        return t;
    }

    public static string Text(int n) => n >= 0 && n < Small.Length ? Small[n] : n.ToString(CultureInfo.InvariantCulture);

    /// <summary>A score as written: a whole score without a fraction, invariant.</summary>
    public static string Score(float s) => s == MathF.Floor(s) && s >= 0 && s < Small.Length ? Small[(int)s] : s.ToString("0.##", CultureInfo.InvariantCulture);
}
