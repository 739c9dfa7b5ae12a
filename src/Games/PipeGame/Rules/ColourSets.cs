using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Rendering;

namespace Tubrik;

/// <summary>A main colour and its light partner.</summary>
public readonly record struct ColorSet(Color mainColor, Color lightColor);

/// <summary>The three colour sets of one level: pipe (and progress bar), obstacles and sky.</summary>
public readonly record struct LevelColours(ColorSet Pipe, ColorSet Obstacles, ColorSet Sky);

/// <summary>The colour sets the game draws its levels from, and the draw of three different ones.</summary>
public static class ColourSets
{
    public static IReadOnlyList<ColorSet> Default { get; } = new[]
    {
        Set("#FF6B6B", "#FFD3D3"), Set("#4D96FF", "#CDE2FF"), Set("#6BCB77", "#D8F5DC"),
        Set("#FFD93D", "#FFF4C2"), Set("#C77DFF", "#EBD5FF"), Set("#FF9F45", "#FFE0C2"),
    };

    private static ColorSet Set(string main, string light) => new(Color.FromHex(main), Color.FromHex(light));

    /// <summary>
    /// Draws pipe, obstacles and sky without putting a set back, so the three never share one. With fewer than
    /// three sets the draw logs an error and starts over on the full list rather than failing.
    /// </summary>
    public static LevelColours Draw(IReadOnlyList<ColorSet> sets, Func<int, int> pick, DebugLog log)
    {
        if (sets.Count == 0)
        {
            log.Error("[LevelTheme] No colour sets; using the built-in ones");
            sets = Default;
        }
        else if (sets.Count < 3)
        {
            log.Error("[LevelTheme] At least three colour sets are needed; some are reused");
        }
        var left = new List<ColorSet>(sets);
        ColorSet Take()
        {
            if (left.Count == 0) left.AddRange(sets);
            int i = pick(left.Count);
            var set = left[i];
            left.RemoveAt(i);
            return set;
        }
        var pipe = Take();
        var obstacles = Take();
        var sky = Take();
        return new LevelColours(pipe, obstacles, sky);
    }
}
