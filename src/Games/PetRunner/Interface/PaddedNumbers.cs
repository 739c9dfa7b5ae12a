using System.Globalization;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.UI;

namespace Chatterly.Games.PetRunner.Interface;

/// <summary>
/// Zero-padded counters for labels that change every frame: the texts "000" to "999" are made once, so a counter
/// of up to six digits is two labels side by side (thousands and units) that never format a string in play.
/// </summary>
public static class PaddedNumbers
{
    [RunWide("the texts 000 to 999, made once and never changed")]
    private static readonly string[] Three = Make();

    private static string[] Make()
    {
        var t = new string[1000];
        for (int i = 0; i < t.Length; i++) t[i] = i.ToString("000", CultureInfo.InvariantCulture);
        return t;
    }

    /// <summary><paramref name="value"/> padded with "0" to at least three characters.</summary>
    public static string ThreeDigits(int value) => value is >= 0 and < 1000 ? Three[value] : value.ToString("000", CultureInfo.InvariantCulture);

    /// <summary>Shows <paramref name="value"/> padded to six digits on a thousands label and a units label.</summary>
    public static void SixDigits(int value, Label? thousands, Label? units)
    {
        value = Math.Max(0, value);
        if (units is not null) units.Text = Three[value % 1000];
        if (thousands is not null) thousands.Text = ThreeDigits(value / 1000);
    }

    /// <summary>The text both labels show together, as a child reads it.</summary>
    public static string SixDigitText(int value) => Math.Max(0, value).ToString("000000", CultureInfo.InvariantCulture);
}
