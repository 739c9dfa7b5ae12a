using Chatterly.Engine.Images;
using Chatterly.Engine.Maths;

namespace Chatterly.Engine.Rendering;

/// <summary>Where a 2-D layer is painted in a frame: after every camera, in this order.</summary>
public enum OverlayStage
{
    /// <summary>The widget and canvas UI kits.</summary>
    UiKits = 0,

    /// <summary>Device overlays such as adverts and toasts.</summary>
    DeviceOverlays = 1,

    /// <summary>The immediate-mode GUI, over everything.</summary>
    ImmediateGui = 2,
}

/// <summary>Something that paints in screen space each frame once the cameras have drawn.</summary>
public interface IOverlayLayer
{
    /// <summary>Paints this layer; <paramref name="screen"/> gives the logical size (never minimised when called).</summary>
    void Paint(IPainter2D painter, Screen screen);
}

/// <summary>
/// The hook list of screen-space layers: UI kits, device overlays and the immediate-mode GUI add their painters
/// here; the renderer paints them by stage, then by order (lower first), then by the order they were added.
/// </summary>
public sealed class OverlayLayers
{
    private readonly List<(OverlayStage Stage, int Order, long Seq, IOverlayLayer Layer)> _layers = new();
    private long _seq;

    public int Count => _layers.Count;

    public void Add(OverlayStage stage, IOverlayLayer layer, int order = 0)
    {
        ArgumentNullException.ThrowIfNull(layer);
        Remove(layer);
        var entry = (stage, order, _seq++, layer);
        int i = 0;
        while (i < _layers.Count && Compare(_layers[i], entry) <= 0) i++;
        _layers.Insert(i, entry);
    }

    public bool Remove(IOverlayLayer layer)
    {
        for (int i = 0; i < _layers.Count; i++)
        {
            if (!ReferenceEquals(_layers[i].Layer, layer)) continue;
            _layers.RemoveAt(i);
            return true;
        }
        return false;
    }

    private static int Compare((OverlayStage Stage, int Order, long Seq, IOverlayLayer) a, (OverlayStage Stage, int Order, long Seq, IOverlayLayer) b)
    {
        int c = a.Stage.CompareTo(b.Stage);
        if (c != 0) return c;
        c = a.Order.CompareTo(b.Order);
        return c != 0 ? c : a.Seq.CompareTo(b.Seq);
    }

    /// <summary>Paints every layer in order; a layer that throws is logged and the rest still paint.</summary>
    internal void PaintAll(IPainter2D painter, Screen screen)
    {
        for (int i = 0; i < _layers.Count; i++)
        {
            try { _layers[i].Layer.Paint(painter, screen); }
            catch (Exception ex) { Diagnostics.Log.Error("Exception painting " + _layers[i].Layer.GetType().Name + ": " + ex); }
        }
    }
}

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

/// <summary>Writes what the window shows to a PNG file.</summary>
public interface IScreenCapture
{
    /// <summary>False, with a log line, when nothing can be captured (headless, blank frame, write failure).</summary>
    bool TrySave(string path);
}
