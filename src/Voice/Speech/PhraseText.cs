using System.Text;

namespace Chatterly.Voice.Speech;

/// <summary>Text as the recognisers and the comparer see it: lower case (invariant), ASCII letters, single spaces.</summary>
public static class PhraseText
{
    /// <summary>Lower-cases invariantly, turns every character that is not an ASCII letter into a space, and collapses spaces.</summary>
    public static string Normalise(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var sb = new StringBuilder(text.Length);
        bool space = false;
        foreach (char raw in text.ToLowerInvariant())
        {
            if (raw is >= 'a' and <= 'z')
            {
                if (space && sb.Length > 0) sb.Append(' ');
                sb.Append(raw);
                space = false;
            }
            else space = true;
        }
        return sb.ToString();
    }
}
