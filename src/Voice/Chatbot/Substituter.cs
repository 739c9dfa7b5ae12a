namespace Chatterly.Voice.Chatbot;

/// <summary>
/// Replaces whole words and phrases of a text by the entries of a substitution table, without case, longest
/// entry first, in one pass (a replacement is never substituted again). Keys may carry spaces and apostrophes.
/// </summary>
public sealed class Substituter
{
    private readonly (string From, string To)[] _pairs;

    public Substituter(SettingsDocument table)
    {
        _pairs = table.Items
            .Select(i => (From: i.Name.Trim(), To: i.Value.Trim()))
            .Where(p => p.From.Length > 0)
            .OrderByDescending(p => p.From.Length)
            .ToArray();
    }

    public static readonly Substituter None = new(new SettingsDocument());

    public string Apply(string? text)
    {
        text ??= "";
        if (_pairs.Length == 0 || text.Length == 0) return text;
        var sb = new System.Text.StringBuilder(text.Length + 16);
        int i = 0;
        while (i < text.Length)
        {
            if (AtWordStart(text, i) && Match(text, i) is { } hit)
            {
                sb.Append(hit.To);
                i += hit.From.Length;
                continue;
            }
            sb.Append(text[i]);
            i++;
        }
        return sb.ToString();
    }

    private (string From, string To)? Match(string text, int at)
    {
        foreach (var pair in _pairs)
        {
            if (at + pair.From.Length > text.Length) continue;
            if (string.Compare(text, at, pair.From, 0, pair.From.Length, StringComparison.OrdinalIgnoreCase) != 0) continue;
            int end = at + pair.From.Length;
            if (end < text.Length && IsWordChar(text[end]) && IsWordChar(pair.From[^1])) continue;
            return pair;
        }
        return null;
    }

    private static bool AtWordStart(string text, int i) => i == 0 || !IsWordChar(text[i - 1]) || !IsWordChar(text[i]);

    private static bool IsWordChar(char c) => char.IsLetterOrDigit(c) || c == '\'';
}
