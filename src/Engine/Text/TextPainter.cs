using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Rendering;

namespace Chatterly.Engine.Text;

/// <summary>Horizontal placement of text lines in their rectangle.</summary>
public enum HorizontalAlign { Left, Center, Right }

/// <summary>Vertical placement of a block of text in its rectangle.</summary>
public enum VerticalAlign { Top, Middle, Bottom }

/// <summary>How a label's text is set: font, size, colour, alignment and wrapping.</summary>
public readonly record struct TextStyle(Font Font, float FontSize, Color Color, HorizontalAlign Horizontal = HorizontalAlign.Left, VerticalAlign Vertical = VerticalAlign.Top, bool Wrap = true);

/// <summary>
/// Lays out and draws label text in a screen rectangle through a painter: wrapping, alignment and (for rich
/// labels) colour runs. Callers keep the parsed <see cref="MarkupText"/> and re-parse only when the text changes.
/// </summary>
public sealed class TextPainter
{
    private readonly List<TextLine> _lines = new();

    /// <summary>Preferred width and height of the text; <paramref name="wrapWidth"/> infinite for one line per break.</summary>
    public Vector2 Measure(MarkupText text, in TextStyle style, float wrapWidth = float.PositiveInfinity)
    {
        _lines.Clear();
        TextLayout.Wrap(style.Font, text.Plain, style.FontSize, style.Wrap ? wrapWidth : float.PositiveInfinity, _lines);
        float w = 0f;
        foreach (var l in _lines) w = MathF.Max(w, l.Width);
        return new Vector2(w, _lines.Count * style.Font.LineHeight(style.FontSize));
    }

    /// <summary>Draws the text inside <paramref name="rect"/> (screen pixels, origin bottom-left); lines beyond it still draw.</summary>
    public void Draw(IPainter2D painter, MarkupText text, in TextStyle style, Rect rect, float alpha = 1f)
    {
        var font = style.Font;
        float size = style.FontSize;
        _lines.Clear();
        TextLayout.Wrap(font, text.Plain, size, style.Wrap ? rect.Width : float.PositiveInfinity, _lines);
        float lineH = font.LineHeight(size);
        float blockH = _lines.Count * lineH;
        float top = style.Vertical switch
        {
            VerticalAlign.Top => rect.YMax,
            VerticalAlign.Bottom => rect.Y + blockH,
            _ => rect.Y + (rect.Height + blockH) * 0.5f,
        };
        var plain = text.Plain.AsSpan();
        var spans = text.Spans;
        for (int li = 0; li < _lines.Count; li++)
        {
            var line = _lines[li];
            float x = style.Horizontal switch
            {
                HorizontalAlign.Left => rect.X,
                HorizontalAlign.Right => rect.XMax - line.Width,
                _ => rect.X + (rect.Width - line.Width) * 0.5f,
            };
            float y = top - (li + 1) * lineH;
            int lineEnd = line.Start + line.Length;
            for (int s = 0; s < spans.Count; s++)
            {
                var span = spans[s];
                int a = Math.Max(span.Start, line.Start), b = Math.Min(span.Start + span.Length, lineEnd);
                if (b <= a) continue;
                var part = plain[a..b];
                var col = span.Color ?? style.Color;
                if (alpha < 1f) col = col.WithAlpha(col.A * alpha);
                painter.DrawText(font, part, new Vector2(x, y), size, col);
                x += font.MeasureWidth(part, size);
            }
        }
    }
}
