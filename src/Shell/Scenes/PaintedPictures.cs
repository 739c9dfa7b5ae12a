using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;

namespace Chatterly.Shell.Scenes;

/// <summary>
/// Pictures the shell paints on the CPU, kept for the run once painted: every visit of a scene that shows them (the
/// games hub's promotion pages, tiles and app icons) shares the same textures instead of painting them again.
/// </summary>
public sealed class PaintedPictures
{
    private readonly Dictionary<string, Texture> _pictures = new(StringComparer.Ordinal);

    public static PaintedPictures Of(EngineHost host)
    {
        var pictures = host.Services.Get<PaintedPictures>();
        if (pictures is null)
        {
            pictures = new PaintedPictures();
            host.Services.Register(pictures);
        }
        return pictures;
    }

    public int Count => _pictures.Count;

    /// <summary>A tile of <paramref name="initials"/>' first letters (see <see cref="ShellArt.InitialsTile"/>).</summary>
    public Texture InitialsTile(string initials, Color colour, int size = 128)
        => Get(FormattableString.Invariant($"tile|{initials}|{colour.R}|{colour.G}|{colour.B}|{colour.A}|{size}"), () => ShellArt.InitialsTile(initials, colour, size));

    /// <summary>A promotion page's picture (see <see cref="ShellArt.PromoPicture"/>).</summary>
    public Texture PromoPicture(Color top, Color bottom)
        => Get(FormattableString.Invariant($"promo|{top.R}|{top.G}|{top.B}|{top.A}|{bottom.R}|{bottom.G}|{bottom.B}|{bottom.A}"), () => ShellArt.PromoPicture(top, bottom));

    private Texture Get(string key, Func<Texture> paint)
    {
        if (!_pictures.TryGetValue(key, out var picture)) _pictures[key] = picture = paint();
        return picture;
    }
}
