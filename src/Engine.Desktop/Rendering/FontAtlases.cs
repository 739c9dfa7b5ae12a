using Chatterly.Engine.Text;
using Raylib_cs;
using RFont = Raylib_cs.Font;

namespace Chatterly.Engine.Desktop.Rendering;

/// <summary>
/// Raylib glyph atlases for each font face, holding exactly the code points text has needed so far. When text asks
/// for a code point the atlas lacks, the face is re-rasterised with the grown set before drawing.
/// </summary>
internal sealed class FontAtlases : IDisposable
{
    /// <summary>Rasterised glyph height; text is drawn scaled (bilinear) from this size.</summary>
    public const int BaseSize = 48;

    private sealed class Atlas
    {
        public RFont Font;
        public bool Loaded;
        public readonly HashSet<int> CodePoints = new();
        public bool Dirty;
    }

    private readonly Dictionary<FontFace, Atlas> _atlases = new(ReferenceEqualityComparer.Instance);
    private readonly List<int> _scratch = new();

    /// <summary>The Raylib font drawing <paramref name="codePoint"/> for the face, grown if needed.</summary>
    public RFont For(FontFace face, int codePoint)
    {
        if (face.IsBuiltIn) return Raylib.GetFontDefault();
        if (!_atlases.TryGetValue(face, out var a))
        {
            a = new Atlas();
            for (int c = 32; c < 127; c++)
                if (face.HasGlyph(c)) a.CodePoints.Add(c);
            a.Dirty = true;
            _atlases[face] = a;
        }
        if (a.CodePoints.Add(codePoint)) a.Dirty = true;
        if (a.Dirty) Reload(face, a);
        return a.Font;
    }

    private void Reload(FontFace face, Atlas a)
    {
        a.Dirty = false;
        // The batch may still reference the old atlas texture.
        Rlgl.DrawRenderBatchActive();
        if (a.Loaded) Raylib.UnloadFont(a.Font);
        _scratch.Clear();
        _scratch.AddRange(a.CodePoints);
        var cps = _scratch.ToArray();
        a.Font = Raylib.LoadFontEx(face.Path!, BaseSize, cps, cps.Length);
        a.Loaded = true;
        if (a.Font.Texture.Id == 0)
        {
            Diagnostics.Log.Warning("Font " + face.Path + " could not be rasterised; using the built-in font");
            a.Font = Raylib.GetFontDefault();
            a.Loaded = false;
            return;
        }
        Raylib.SetTextureFilter(a.Font.Texture, TextureFilter.Bilinear);
    }

    public void Dispose()
    {
        foreach (var a in _atlases.Values)
            if (a.Loaded) Raylib.UnloadFont(a.Font);
        _atlases.Clear();
    }
}
