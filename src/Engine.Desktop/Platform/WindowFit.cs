using Chatterly.Engine.Scenes;

namespace Chatterly.Engine.Desktop.Platform;

/// <summary>The window's size for a scene: the largest of the scene's shape that fits the monitor with room to spare.</summary>
public static class WindowFit
{
    /// <summary>Share of the monitor the window may take, leaving room for panels and docks.</summary>
    public const float Share = 0.9f;

    /// <summary>The phone's shape, long side over short side.</summary>
    public const float Aspect = 16f / 9f;

    /// <summary>The smallest window that still shows a usable picture.</summary>
    public const int MinShortSide = 180;

    /// <summary>The largest window of <paramref name="orientation"/>'s shape inside <see cref="Share"/> of a monitor of the given size.</summary>
    public static (int Width, int Height) Fit(int monitorWidth, int monitorHeight, ScreenOrientation orientation)
    {
        float w = Math.Max(1, monitorWidth) * Share, h = Math.Max(1, monitorHeight) * Share;
        bool portrait = orientation == ScreenOrientation.Portrait;
        // Short side s: portrait is s × s·a, landscape s·a × s.
        float s = portrait ? MathF.Min(w, h / Aspect) : MathF.Min(w / Aspect, h);
        int shortSide = Math.Max(MinShortSide, (int)MathF.Floor(s));
        int longSide = (int)MathF.Round(shortSide * Aspect);
        return portrait ? (shortSide, longSide) : (longSide, shortSide);
    }

    /// <summary>
    /// A remembered size turned to <paramref name="orientation"/>, kept when it fits the monitor (a window the
    /// user made smaller or larger stays so), otherwise the fitted size.
    /// </summary>
    public static (int Width, int Height) Choose((int Width, int Height)? remembered, int monitorWidth, int monitorHeight, ScreenOrientation orientation)
    {
        if (remembered is { } r && r.Width >= MinShortSide / 2 && r.Height >= MinShortSide / 2)
        {
            bool landscape = orientation == ScreenOrientation.Landscape;
            var turned = (r.Width > r.Height) == landscape ? r : (r.Height, r.Width);
            if (turned.Item1 <= monitorWidth && turned.Item2 <= monitorHeight) return turned;
        }
        return Fit(monitorWidth, monitorHeight, orientation);
    }
}
