using Chatterly.Engine.Rendering;

namespace Chatterly.Shell.Scenes;

/// <summary>The shell's palette; its screens are built with the engine's <see cref="Chatterly.Engine.UI.Widgets"/>.</summary>
internal static class ShellUi
{
    public static readonly Color Ink = Chatterly.Engine.UI.Widgets.Ink;

    /// <summary>Bright, friendly button colours, cycled through by index.</summary>
    public static readonly Color[] Palette =
    {
        new(1f, 0.45f, 0.45f), new(1f, 0.7f, 0.3f), new(1f, 0.85f, 0.3f), new(0.5f, 0.85f, 0.4f),
        new(0.3f, 0.8f, 0.8f), new(0.35f, 0.6f, 1f), new(0.65f, 0.5f, 1f), new(1f, 0.55f, 0.8f),
    };

    /// <summary>The banner's height in canvas units: it is kept in units of the 480-wide layout, and a canvas is 720 wide.</summary>
    public static float BannerCanvasHeight => Chatterly.Shell.Storage.PlayerPrefsKey.BannerHeight * (720f / 480f);
}
