using Chatterly.Engine.Runtime;

namespace Chatterly.Engine.Text;

/// <summary>
/// The app's fonts, from the system's font packages: "Sans" (DejaVu Sans with the Droid Sans fallback for
/// Chinese and Japanese and Nanum Gothic for Korean) and "Bold". A missing file falls back to the renderer's built-in font with a log line.
/// </summary>
public sealed class FontLibrary
{
    public const string SansName = "Sans";
    public const string BoldName = "Bold";

    /// <summary>Folders searched for font files, in order.</summary>
    public static readonly string[] DefaultFolders =
    {
        "/usr/share/fonts/truetype/dejavu",
        "/usr/share/fonts/truetype/droid",
        "/usr/share/fonts/truetype/nanum",
        "/usr/share/fonts/truetype",
    };

    private const string LatinFile = "DejaVuSans.ttf";
    private const string LatinBoldFile = "DejaVuSans-Bold.ttf";
    private const string ChineseFile = "DroidSansFallbackFull.ttf";
    private const string KoreanFile = "NanumGothic.ttf";

    private readonly Dictionary<string, Font> _fonts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, FontFace?> _faces = new(StringComparer.Ordinal);
    private readonly IReadOnlyList<string> _folders;

    public FontLibrary(IReadOnlyList<string>? folders = null) => _folders = folders ?? DefaultFolders;

    public static FontLibrary Of(EngineHost host)
    {
        var lib = host.Services.Get<FontLibrary>();
        if (lib is null)
        {
            lib = new FontLibrary();
            host.Services.Register(lib);
        }
        return lib;
    }

    /// <summary>Raised when a font is first made (the renderer hooks its glyph requests).</summary>
    public event Action<Font>? FontCreated;

    /// <summary>The regular text font.</summary>
    public Font Default => Get(SansName);

    /// <summary>A font by name ("Sans", "Bold"); unknown names give the default.</summary>
    public Font Get(string name)
    {
        if (_fonts.TryGetValue(name, out var f)) return f;
        if (name != SansName && name != BoldName) return Default;
        var faces = new List<FontFace>();
        if (Face(name == BoldName ? LatinBoldFile : LatinFile) is { } latin) faces.Add(latin);
        if (Face(ChineseFile) is { } cjk) faces.Add(cjk);
        if (Face(KoreanFile) is { } korean) faces.Add(korean);
        faces.Add(FontFace.BuiltIn);
        f = new Font(name, faces);
        _fonts[name] = f;
        FontCreated?.Invoke(f);
        return f;
    }

    /// <summary>Every font made so far.</summary>
    public IEnumerable<Font> Fonts => _fonts.Values;

    private FontFace? Face(string file)
    {
        if (_faces.TryGetValue(file, out var face)) return face;
        face = null;
        foreach (var folder in _folders)
        {
            var path = Path.Combine(folder, file);
            if (!File.Exists(path)) continue;
            face = FontFace.Load(path);
            if (face is not null) break;
        }
        if (face is null) Diagnostics.Log.Warning("Font " + file + " not found; using the built-in font");
        _faces[file] = face;
        return face;
    }
}
