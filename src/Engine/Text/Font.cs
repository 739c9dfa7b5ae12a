using System.Numerics;

namespace Chatterly.Engine.Text;

/// <summary>
/// A font as text sees it: a chain of faces tried in order for each character (Latin first, then the Chinese
/// fallback), with a box drawn for a character none of them has. Measurements are in pixels at a font size.
/// </summary>
public sealed class Font
{
    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineSpacing = 1.2f;

    /// <summary>Advance of the box drawn for a missing character, as a multiple of the font size.</summary>
    public const float MissingAdvance = 0.6f;

    private readonly FontFace[] _faces;
    // A face whose file turns out broken when measuring is skipped from then on; indexes stay as they are.
    private readonly bool[] _dropped;

    public Font(string name, IReadOnlyList<FontFace> faces)
    {
        Name = name;
        _faces = faces.Count > 0 ? faces.ToArray() : new[] { FontFace.BuiltIn };
        _dropped = new bool[_faces.Length];
    }

    public string Name { get; }

    /// <summary>The faces in fallback order.</summary>
    public IReadOnlyList<FontFace> Faces => _faces;

    private readonly HashSet<int> _seen = new();

    /// <summary>
    /// The index of the face that draws <paramref name="codePoint"/>, or -1 when none has it (a box is drawn).
    /// The first time a code point is asked for, the face that has it is told, so the renderer can add it to its
    /// glyph atlas before the text is drawn.
    /// </summary>
    public int FaceFor(int codePoint)
    {
        bool first = _seen.Add(codePoint);
        for (int i = 0; i < _faces.Length; i++)
        {
            if (_dropped[i]) continue;
            try
            {
                if (!_faces[i].HasGlyph(codePoint)) continue;
                if (first) _faces[i].Demand(codePoint);
                return i;
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                Drop(i, ex);
            }
        }
        return -1;
    }

    /// <summary>Asks for every code point of <paramref name="text"/> ahead of drawing it.</summary>
    public void Need(ReadOnlySpan<char> text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodePoint(text, ref i);
            if (cp > 32 && !_seen.Contains(cp)) FaceFor(cp);
        }
    }

    /// <summary>True when the face at <paramref name="index"/> failed once and is no longer used.</summary>
    public bool IsDropped(int index) => _dropped[index];

    private void Drop(int index, Exception ex)
    {
        if (_faces[index].IsBuiltIn) return;
        _dropped[index] = true;
        Diagnostics.Log.Error("Font face " + _faces[index].Name + " of " + Name + " failed when measuring (" + ex.Message + "); using the fallback from now on");
    }

    /// <summary>Every code point asked for so far (what a glyph atlas must hold).</summary>
    public IReadOnlyCollection<int> SeenCodePoints => _seen;

    /// <summary>Horizontal advance of one character at <paramref name="fontSize"/> pixels.</summary>
    public float Advance(int codePoint, float fontSize)
    {
        if (codePoint is '\n' or '\r') return 0f;
        if (codePoint == '\t') return Advance(' ', fontSize) * 4f;
        while (true)
        {
            int f = FaceFor(codePoint);
            if (f < 0) return MissingAdvance * fontSize;
            try { return _faces[f].Advance(codePoint) * fontSize; }
            catch (Exception ex) when (ex is not OutOfMemoryException && !_faces[f].IsBuiltIn)
            {
                Drop(f, ex);
            }
        }
    }

    public float LineHeight(float fontSize) => fontSize * LineSpacing;

    /// <summary>Width of a single line of text (line breaks ignored).</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        float w = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodePoint(text, ref i);
            w += Advance(cp, fontSize);
        }
        return w;
    }

    /// <summary>Width and height of a single line.</summary>
    public Vector2 Measure(string text, float fontSize) => new(MeasureWidth(text, fontSize), LineHeight(fontSize));

    /// <summary>Preferred size of text wrapped at <paramref name="wrapWidth"/> (no wrapping when infinite).</summary>
    public Vector2 Measure(string text, float fontSize, float wrapWidth)
    {
        var lines = TextLayout.Shared;
        lines.Clear();
        TextLayout.Wrap(this, text, fontSize, wrapWidth, lines);
        float w = 0f;
        foreach (var l in lines) w = MathF.Max(w, l.Width);
        return new Vector2(w, lines.Count * LineHeight(fontSize));
    }

    /// <summary>The code point starting at <paramref name="i"/>; advances <paramref name="i"/> past a surrogate pair.</summary>
    public static int NextCodePoint(ReadOnlySpan<char> text, ref int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            int cp = char.ConvertToUtf32(c, text[i + 1]);
            i++;
            return cp;
        }
        return c;
    }

    public override string ToString() => Name;
}
