using System.Globalization;

namespace Chatterly.Games.Bubble.Level;

/// <summary>How a line of a level text is cleaned and split into tokens.</summary>
public static class LevelLine
{
    /// <summary>
    /// Trims, folds runs of 7, 6, 5, 4 and 3 blanks to one (trimming after each), then runs of 2, each fold a single
    /// left-to-right pass over non-overlapping runs.
    /// </summary>
    public static string Clean(string line)
    {
        var s = line.Trim();
        for (int n = 7; n >= 3; n--)
        {
            s = s.Replace(new string(' ', n), " ", StringComparison.Ordinal);
            s = s.Trim();
        }
        return s.Replace("  ", " ", StringComparison.Ordinal);
    }

    /// <summary>Splits at every single blank; empty tokens count.</summary>
    public static string[] Split(string line) => line.Split(' ');

    /// <summary>The whole number of a token; throws <see cref="FormatException"/> naming the token otherwise.</summary>
    public static int Integer(string[] tokens, int index, string what)
    {
        if (index >= tokens.Length) throw new FormatException(what + " has no token " + index);
        if (!int.TryParse(tokens[index], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v))
            throw new FormatException(what + ": \"" + tokens[index] + "\" is not a whole number");
        return v;
    }
}
