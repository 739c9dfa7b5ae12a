using System.Text;
using Chatterly.Engine.Rendering;

namespace Chatterly.Engine.Text;

/// <summary>A run of visible text drawn in one colour (null: the label's own colour).</summary>
public readonly record struct ColorSpan(int Start, int Length, Color? Color);

/// <summary>
/// Rich text of labels flagged rich: <c>&lt;color=VALUE&gt;…&lt;/color&gt;</c> with VALUE "#RRGGBB", "#RRGGBBAA", "#RGB" or a
/// colour name (optionally quoted), nested; "&amp;lt;" and "&amp;amp;" stand for "&lt;" and "&amp;". Anything that is not a
/// well-formed tag is shown as written. Use <see cref="Escape"/> on outside text put into rich labels.
/// </summary>
public sealed class MarkupText
{
    private static readonly Dictionary<string, Color> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White, ["black"] = Color.Black, ["red"] = Color.Red, ["green"] = Color.FromBytes(0, 128, 0),
        ["lime"] = Color.Green, ["blue"] = Color.Blue, ["yellow"] = Color.FromBytes(255, 255, 0), ["cyan"] = Color.Cyan,
        ["aqua"] = Color.Cyan, ["magenta"] = Color.Magenta, ["fuchsia"] = Color.Magenta, ["grey"] = Color.FromBytes(128, 128, 128),
        ["gray"] = Color.FromBytes(128, 128, 128), ["orange"] = Color.FromBytes(255, 165, 0), ["purple"] = Color.FromBytes(128, 0, 128),
        ["brown"] = Color.FromBytes(165, 42, 42), ["navy"] = Color.FromBytes(0, 0, 128), ["teal"] = Color.FromBytes(0, 128, 128),
        ["maroon"] = Color.FromBytes(128, 0, 0), ["olive"] = Color.FromBytes(128, 128, 0), ["silver"] = Color.FromBytes(192, 192, 192),
        ["pink"] = Color.FromBytes(255, 192, 203), ["darkblue"] = Color.FromBytes(0, 0, 160), ["lightblue"] = Color.FromBytes(173, 216, 230),
    };

    private MarkupText(string plain, ColorSpan[] spans)
    {
        Plain = plain;
        Spans = spans;
    }

    /// <summary>The visible text, tags removed and entities replaced.</summary>
    public string Plain { get; }

    /// <summary>Consecutive runs covering <see cref="Plain"/>.</summary>
    public IReadOnlyList<ColorSpan> Spans { get; }

    /// <summary>Text shown literally: one run in the label's colour.</summary>
    public static MarkupText Literal(string? text)
    {
        text ??= "";
        return new MarkupText(text, new[] { new ColorSpan(0, text.Length, null) });
    }

    public static MarkupText Parse(string? text)
    {
        text ??= "";
        var sb = new StringBuilder(text.Length);
        var spans = new List<ColorSpan>();
        var stack = new List<Color>();
        int runStart = 0;
        void Cut()
        {
            if (sb.Length > runStart) spans.Add(new ColorSpan(runStart, sb.Length - runStart, stack.Count > 0 ? stack[^1] : null));
            runStart = sb.Length;
        }

        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '&')
            {
                if (string.CompareOrdinal(text, i, "&lt;", 0, 4) == 0) { sb.Append('<'); i += 3; continue; }
                if (string.CompareOrdinal(text, i, "&amp;", 0, 5) == 0) { sb.Append('&'); i += 4; continue; }
            }
            else if (c == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = text.AsSpan(i + 1, close - i - 1);
                    if (tag.SequenceEqual("/color") && stack.Count > 0)
                    {
                        Cut();
                        stack.RemoveAt(stack.Count - 1);
                        i = close;
                        continue;
                    }
                    if (tag.StartsWith("color=") && TryColor(tag[6..], out var col))
                    {
                        Cut();
                        stack.Add(col);
                        i = close;
                        continue;
                    }
                }
            }
            sb.Append(c);
        }
        Cut();
        return new MarkupText(sb.ToString(), spans.ToArray());
    }

    /// <summary>A colour value of a tag: hex forms or a name, optionally in quotes.</summary>
    public static bool TryColor(ReadOnlySpan<char> value, out Color color)
    {
        if (value.Length >= 2 && value[0] is '"' or '\'' && value[^1] == value[0]) value = value[1..^1];
        color = Color.White;
        if (value.Length == 0) return false;
        if (value[0] == '#') return value.Length is 4 or 7 or 9 && Color.TryParseHex(value.ToString(), out color);
        return Names.TryGetValue(value.ToString(), out color);
    }

    /// <summary>Makes outside text safe to put into a rich label: it is shown exactly as given, never read as tags.</summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        if (text.AsSpan().IndexOfAny('<', '&') < 0) return text;
        var sb = new StringBuilder(text.Length + 8);
        foreach (char c in text)
        {
            if (c == '<') sb.Append("&lt;");
            else if (c == '&') sb.Append("&amp;");
            else sb.Append(c);
        }
        return sb.ToString();
    }
}
