using System.Text;

namespace Chatterly.Engine.Formats;

/// <summary>
/// Escaping of text for web addresses and form bodies, always over the text's UTF-8 bytes, hex digits upper-case.
/// </summary>
public static class UrlEscape
{
    private const string Hex = "0123456789ABCDEF";

    /// <summary>
    /// Form escaping (the encoding of form fields and query values): letters, digits and <c>* - . _</c> stay,
    /// a space becomes "+", every other byte becomes "%" and two hex digits.
    /// </summary>
    public static string Form(string? text) => Escape(text, formStyle: true);

    /// <summary>
    /// Percent escaping: letters, digits and <c>- . _ ~</c> stay, every other byte (a space too) becomes "%" and two hex digits.
    /// </summary>
    public static string Percent(string? text) => Escape(text, formStyle: false);

    /// <summary>Form escaping, then every "+" written as "%20" (a literal "+" is already "%2B" by then).</summary>
    public static string FormThenSpaceAsPercent20(string? text) => Form(text).Replace("+", "%20", StringComparison.Ordinal);

    private static string Escape(string? text, bool formStyle)
    {
        if (string.IsNullOrEmpty(text)) return string.Empty;
        // Lone surrogates become U+FFFD rather than throwing: the caller's text is never a crash.
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        var sb = new StringBuilder(bytes.Length * 3 / 2);
        foreach (byte b in bytes)
        {
            char c = (char)b;
            if (IsAsciiLetterOrDigit(c) || c == '-' || c == '.' || c == '_') sb.Append(c);
            else if (formStyle && c == '*') sb.Append(c);
            else if (!formStyle && c == '~') sb.Append(c);
            else if (formStyle && c == ' ') sb.Append('+');
            else sb.Append('%').Append(Hex[b >> 4]).Append(Hex[b & 15]);
        }
        return sb.ToString();
    }

    private static bool IsAsciiLetterOrDigit(char c) => c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9';
}
