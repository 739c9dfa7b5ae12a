using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;

namespace Chatterly.Shell.Scenes;

/// <summary>
/// The shell's CPU-painted pictures, kept in the art kit's cache once painted: every visit of a scene that shows
/// them (the games hub's promotion pages, tiles and app icons) shares the same textures instead of painting again.
/// </summary>
public static class PaintedPictures
{
    /// <summary>A tile of <paramref name="initials"/>' first letters (see <see cref="ShellArt.InitialsTile"/>).</summary>
    public static Texture InitialsTile(EngineHost host, string initials, Color colour, int size = 128)
        => ArtKit.Of(host).Picture(FormattableString.Invariant($"shell-tile|{initials}|{colour.R}|{colour.G}|{colour.B}|{colour.A}|{size}"),
            () => ShellArt.InitialsTile(initials, colour, size));

    /// <summary>A promotion page's picture (see <see cref="ShellArt.PromoPicture"/>).</summary>
    public static Texture PromoPicture(EngineHost host, Color top, Color bottom)
        => ArtKit.Of(host).Picture(FormattableString.Invariant($"shell-promo|{top.R}|{top.G}|{top.B}|{top.A}|{bottom.R}|{bottom.G}|{bottom.B}|{bottom.A}"),
            () => ShellArt.PromoPicture(top, bottom));
}
