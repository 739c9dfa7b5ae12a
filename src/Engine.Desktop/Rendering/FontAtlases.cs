using Chatterly.Engine.Text;
using Raylib_cs;
using RFont = Raylib_cs.Font;

namespace Chatterly.Engine.Desktop.Rendering;

/// <summary>
/// Raylib glyph atlases for each font face, in pages. The first page holds printable ASCII; code points text asks
/// for later (gathered as labels get their text and as text is measured) go into a new page, built from the font
/// bytes in memory at the start of the next frame, or at the first miss of a frame. Old pages are never
/// re-rasterised, so a page of new characters costs only those characters, and at most one page a frame is built
/// per face: a glyph missed again in the same frame is drawn from the next frame on.
/// </summary>
internal sealed class FontAtlases : IDisposable
{
    /// <summary>Rasterised glyph height; text is drawn scaled (bilinear) from this size.</summary>
    public const int BaseSize = 48;

    /// <summary>
    /// The fewest glyphs a page is rasterised with. The rasteriser sizes its atlas from the glyphs' area, and a page
    /// of one or two tall glyphs ("ç", "Ç") gets an atlas smaller than a glyph, which it then writes past; short
    /// pages are filled up with letters (drawn from their own page as before).
    /// </summary>
    public const int MinimumPageGlyphs = 24;

    private sealed class Atlas
    {
        public readonly List<RFont> Pages = new();
        public readonly Dictionary<int, int> PageOf = new();
        public readonly HashSet<int> Waiting = new();
        public long BuiltInFrame = -1;
        public bool Broken;
    }

    private readonly Dictionary<FontFace, Atlas> _atlases = new(ReferenceEqualityComparer.Instance);
    private readonly List<int> _scratch = new();
    private long _frame;

    /// <summary>Pages built so far over all faces (for tests and figures).</summary>
    public int PageCount { get; private set; }

    /// <summary>Builds, once per face, the page of the code points asked for since the last frame.</summary>
    public void BeginFrame()
    {
        _frame++;
        foreach (var (face, a) in _atlases)
            if (!a.Broken && (face.HasDemand || a.Waiting.Count > 0)) BuildPage(face, a);
    }

    /// <summary>
    /// The Raylib font drawing <paramref name="codePoint"/> for the face, or null when its glyph is not rasterised
    /// yet (it will be next frame).
    /// </summary>
    public RFont? For(FontFace face, int codePoint)
    {
        if (face.IsBuiltIn) return Raylib.GetFontDefault();
        if (!_atlases.TryGetValue(face, out var a))
        {
            a = new Atlas();
            _atlases[face] = a;
            for (int c = 33; c < 127; c++)
                if (face.HasGlyph(c)) a.Waiting.Add(c);
            BuildPage(face, a);
        }
        if (a.Broken) return Raylib.GetFontDefault();
        if (a.PageOf.TryGetValue(codePoint, out int page)) return a.Pages[page];
        a.Waiting.Add(codePoint);
        if (a.BuiltInFrame != _frame)
        {
            BuildPage(face, a);
            if (a.PageOf.TryGetValue(codePoint, out page)) return a.Pages[page];
        }
        return null;
    }

    /// <summary>True when the code point is rasterised for the face, building its page as a first draw would.</summary>
    public bool Ensure(FontFace face, int codePoint) => For(face, codePoint) is not null;

    private void BuildPage(FontFace face, Atlas a)
    {
        _scratch.Clear();
        face.TakeDemand(_scratch);
        foreach (int cp in _scratch) a.Waiting.Add(cp);
        _scratch.Clear();
        foreach (int cp in a.Waiting)
            if (!a.PageOf.ContainsKey(cp) && Draws(cp)) _scratch.Add(cp);
        a.Waiting.Clear();
        if (_scratch.Count == 0) return;
        a.BuiltInFrame = _frame;

        int wanted = _scratch.Count;
        for (int c = 'A'; _scratch.Count < MinimumPageGlyphs && c <= 'z'; c++)
            if (char.IsLetter((char)c) && face.HasGlyph(c) && !_scratch.Contains(c)) _scratch.Add(c);
        var codePoints = _scratch.ToArray();
        var font = LoadFromMemory(face, codePoints);
        if (font.Texture.Id == 0)
        {
            Diagnostics.Log.Warning("Font " + face.Path + " could not be rasterised; using the built-in font");
            a.Broken = true;
            return;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        int index = a.Pages.Count;
        a.Pages.Add(font);
        for (int i = 0; i < wanted; i++) a.PageOf[codePoints[i]] = index;
        PageCount++;
    }

    /// <summary>
    /// Spaces and control or format characters have no picture (text only advances over them), and the rasteriser
    /// fails on a page made of pictureless glyphs alone.
    /// </summary>
    private static bool Draws(int codePoint)
    {
        if (!System.Text.Rune.TryCreate(codePoint, out var rune)) return false;
        return System.Text.Rune.GetUnicodeCategory(rune) is not (System.Globalization.UnicodeCategory.SpaceSeparator
            or System.Globalization.UnicodeCategory.Control or System.Globalization.UnicodeCategory.Format
            or System.Globalization.UnicodeCategory.LineSeparator or System.Globalization.UnicodeCategory.ParagraphSeparator);
    }

    private static unsafe RFont LoadFromMemory(FontFace face, int[] codePoints)
    {
        var data = face.FileData;
        string ext = Path.GetExtension(face.Path ?? ".ttf").ToLowerInvariant();
        byte* type = stackalloc byte[8];
        int n = 0;
        foreach (char ch in ext.Length is > 1 and < 7 ? ext : ".ttf") type[n++] = (byte)ch;
        type[n] = 0;
        fixed (byte* bytes = data)
        fixed (int* cps = codePoints)
            return Raylib.LoadFontFromMemory((sbyte*)type, bytes, data.Length, BaseSize, cps, codePoints.Length);
    }

    public void Dispose()
    {
        foreach (var a in _atlases.Values)
            foreach (var page in a.Pages) Raylib.UnloadFont(page);
        _atlases.Clear();
    }
}
