/*
 * Checks the pixel operations on small pictures written as text, so that a failure shows as two
 * readable strings. Parse turns a string into pixels, one operation runs, and Format turns the
 * result back for comparison. The two helpers must mirror each other, in row order and in how
 * letters are stored.
 */
using Chatterly.Engine.Rendering;
using Chatterly.Shell.DevTools;

namespace Chatterly.Shell.Tests.DevTools;

public sealed class SpPixelsTests
{
    // Pictures are written as rows from the top, one letter a pixel; '.' is see-through.
    private static SpPixels Parse(string picture)
    {
        // The first row sets the width, so later rows must be at least as long.
        var rows = picture.Split('|');
        int h = rows.Length, w = rows[0].Length;
        var p = new SpPixels(w, h);
        for (int r = 0; r < h; r++)
            for (int x = 0; x < w; x++)
            {
                char c = rows[r][x];
                // Text runs from the top but y counts from the bottom, so in "ab|cd" row 0 lands
                // on y = 1. The letter's code is kept in the red channel.
                p.Set(x, h - 1 - r, c == '.' ? default : new Color32((byte)c, 0, 0, 255));
            }
        return p;
    }

    private static string Format(SpPixels p)
    {
        var rows = new List<string>();
        for (int y = p.height - 1; y >= 0; y--)
        {
            var chars = new char[p.width];
            for (int x = 0; x < p.width; x++) chars[x] = p.Get(x, y).A == 0 ? '.' : (char)p.Get(x, y).R;
            rows.Add(new string(chars));
        }
        return string.Join("|", rows);
    }

    /// <summary>
    /// For the padded subsets x runs from -1 to 2 and y from -1 to 0. Clamp reads columns a, a, b,
    /// b of the nearest row, here "ccdd" twice; repeat wraps x = -1 to 1, giving "dcdc" above
    /// "baba".
    /// </summary>
    [Theory]
    [InlineData("rotate90", "abc|def", "da|eb|fc")]
    [InlineData("rotate270", "abc|def", "cf|be|ad")]
    [InlineData("flipH", "abc|def", "cba|fed")]
    [InlineData("flipV", "abc|def", "def|abc")]
    [InlineData("trim", "....|.ab.|..c.|....", "ab|.c")]
    [InlineData("trim", "ab|cd", "ab|cd")]
    [InlineData("trim", "..|..", "")]
    [InlineData("subset-transparent", "ab|cd", ".cd.|....")]
    [InlineData("subset-clamp", "ab|cd", "ccdd|ccdd")]
    [InlineData("subset-repeat", "ab|cd", "dcdc|baba")]
    [InlineData("subset-inside", "abc|def|ghi", "ef|hi")]
    public void Operations(string operation, string input, string expected)
    {
        var p = Parse(input);
        var result = operation switch
        {
            "rotate90" => p.Rotate90(),
            "rotate270" => p.Rotate270(),
            "flipH" => p.FlipHorizontally(),
            "flipV" => p.FlipVertically(),
            "trim" => p.Trim(),
            // Four wide and two high, starting one left of and one below the picture.
            "subset-transparent" => p.GetSubset(-1, -1, 4, 2, SpPadStyle.Transparent),
            "subset-clamp" => p.GetSubset(-1, -1, 4, 2, SpPadStyle.Clamp),
            "subset-repeat" => p.GetSubset(-1, -1, 4, 2, SpPadStyle.Repeat),
            "subset-inside" => p.GetSubset(1, 0, 2, 2),
            _ => throw new ArgumentException(operation),
        };
        // Trimming a fully transparent picture leaves width 0, which is compared as empty text
        // without calling Format.
        Assert.Equal(expected, result.width == 0 ? "" : Format(result));
        if (operation.StartsWith("rotate", StringComparison.Ordinal))
            Assert.Equal(input, Format(operation == "rotate90" ? result.Rotate270() : result.Rotate90()));
    }

    /// <summary>
    /// A 2 by 2 picture needs four pixels and gets three.
    /// </summary>
    [Fact]
    public void A_pixel_count_that_does_not_match_the_size_is_refused()
        => Assert.Throws<ArgumentException>(() => new SpPixels(2, 2, new Color32[3]));
}
