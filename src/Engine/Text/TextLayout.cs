namespace Chatterly.Engine.Text;

/// <summary>One laid-out line: a slice of the text and its width in pixels.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>
/// Breaks text into lines: at line breaks, and (when a wrap width is given) at spaces, or between any two
/// characters of Chinese and other scripts written without spaces; a word longer than the line is cut.
/// </summary>
public static class TextLayout
{
    // Scratch list for measurements on the main thread, so measuring allocates nothing.
    internal static readonly List<TextLine> Shared = new();

    /// <summary>Appends the lines of <paramref name="text"/> to <paramref name="lines"/>; infinite or non-positive widths do not wrap.</summary>
    public static void Wrap(Font font, ReadOnlySpan<char> text, float fontSize, float wrapWidth, List<TextLine> lines)
    {
        bool wrap = float.IsFinite(wrapWidth) && wrapWidth > 0f;
        int lineStart = 0;
        float width = 0f;
        int breakAt = -1;          // index after which the line may break
        float widthAtBreak = 0f;   // line width up to breakAt (trailing space excluded)
        for (int i = 0; i < text.Length; i++)
        {
            int start = i;
            int cp = Font.NextCodePoint(text, ref i);
            if (cp == '\n')
            {
                lines.Add(new TextLine(lineStart, start - lineStart, width));
                lineStart = i + 1;
                width = 0f;
                breakAt = -1;
                continue;
            }
            if (cp == '\r') continue;
            float adv = font.Advance(cp, fontSize);
            if (wrap && width + adv > wrapWidth && i > lineStart && cp != ' ')
            {
                if (breakAt >= lineStart)
                {
                    lines.Add(new TextLine(lineStart, breakAt - lineStart, widthAtBreak));
                    int next = breakAt;
                    while (next < text.Length && text[next] == ' ') next++;
                    lineStart = next;
                    width = font.MeasureWidth(text[lineStart..(i + 1)], fontSize);
                    breakAt = -1;
                    if (IsBreakAnywhere(cp)) { breakAt = start; widthAtBreak = width - adv; }
                    continue;
                }
                lines.Add(new TextLine(lineStart, start - lineStart, width));
                lineStart = start;
                width = adv;
                breakAt = -1;
                continue;
            }
            if (cp == ' ')
            {
                breakAt = start;
                widthAtBreak = width;
            }
            else if (IsBreakAnywhere(cp))
            {
                breakAt = start;
                widthAtBreak = width;
            }
            width += adv;
        }
        lines.Add(new TextLine(lineStart, text.Length - lineStart, width));
    }

    /// <summary>Scripts written without spaces may break before any character.</summary>
    private static bool IsBreakAnywhere(int cp) => cp is >= 0x2E80 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000;
}
