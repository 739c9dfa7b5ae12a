namespace Chatterly.Engine.Rendering;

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
