using System.Globalization;
using Chatterly.Engine.Randomness;

namespace Memory;

/// <summary>The memory game's rules free of the scene: time limits, the grid, the slider, the elapsed text and the record.</summary>
public static class MemoryRules
{
    public const int CoinsPerWin = 5;

    /// <summary>20 s for 3 pairs, 40 s for 6, 100 s for every other deck.</summary>
    public static int TimeLimit(int pairs) => pairs switch { 3 => 20, 6 => 40, _ => 100 };

    /// <summary>Columns ⌊√(2P)⌋ and rows ⌈2P / C⌉.</summary>
    public static (int Columns, int Rows) Grid(int pairs)
    {
        int c = Math.Max(1, (int)Math.Sqrt(2 * pairs));
        return (c, (2 * pairs + c - 1) / c);
    }

    /// <summary>Column and row of deck position k: filled column by column.</summary>
    public static (int Column, int Row) Slot(int k, int rows) => (k / rows, k % rows);

    /// <summary>The slider's pairs: round(value × 14) + 2, halves to even.</summary>
    public static int SliderPairs(float value) => (int)Math.Round(value * 14f, MidpointRounding.ToEven) + 2;

    public static string Elapsed(int e)
    {
        string s = e.ToString(CultureInfo.InvariantCulture);
        if (e < 10) return "00:0" + s;
        if (e < 60) return "00:" + s;
        return "01:" + (e - 60).ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>The record after a win: the attempts when there was none or they are fewer.</summary>
    public static int Record(int stored, int attempts) => stored == 0 || attempts < stored ? attempts : stored;

    public static string RecordKey(int pairs) => "Memory_" + pairs.ToString(CultureInfo.InvariantCulture) + "_Pairs";
}

public static class Extensions
{
    /// <summary>
    /// Fisher–Yates with unbiased draws from single random bytes (b &lt; n × ⌊255 / n⌋). Lists of more than 255
    /// elements are refused: the bound would be 0 and the draw would never end.
    /// </summary>
    public static void Shuffle<T>(this IList<T> list, ISecureRandom random)
    {
        if (list.Count > 255) throw new ArgumentException("the shuffle serves at most 255 elements", nameof(list));
        Span<byte> b = stackalloc byte[1];
        int n = list.Count;
        while (n > 1)
        {
            int bound = n * (255 / n);
            do random.Fill(b); while (b[0] >= bound);
            int k = b[0] % n;
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }
}
