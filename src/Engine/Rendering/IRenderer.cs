using Chatterly.Engine.Images;
using Chatterly.Engine.Maths;

namespace Chatterly.Engine.Rendering;

/// <summary>
/// The renderer of the running platform (the desktop window or the headless null renderer), registered as a
/// host service. Both keep the same cameras, conversions and layer order; only the desktop one draws.
/// </summary>
public interface IRenderer
{
    bool IsHeadless { get; }

    Screen Screen { get; }

    /// <summary>The objects drawn: cameras, renderers, lights, fog and sky.</summary>
    RenderWorld World { get; }

    /// <summary>Screen-space layers painted after the cameras.</summary>
    OverlayLayers Overlays { get; }

    /// <summary>Measures text the way the painter draws it.</summary>
    Text.FontLibrary Fonts { get; }

    /// <summary>Renders <paramref name="camera"/> once, now, into its target texture (or the screen when it has none).</summary>
    void RenderNow(Camera camera);

    /// <summary>
    /// Reads a rectangle (pixels, origin bottom-left) of a render texture back into an RGB24 image with rows in
    /// image order (top row first); null, with a log line, when the rectangle is outside the texture.
    /// </summary>
    Image? ReadPixels(RenderTexture texture, RectInt area);
}
