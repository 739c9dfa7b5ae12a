namespace Chatterly.Engine.Rendering;

/// <summary>
/// The order a camera draws what the depth buffer cannot sort: translucent meshes far first, and sprites, lines,
/// trails, particles and world text by sorting layer, then sorting order, then far first. Ties keep the order the
/// renderers were met in, so two sprites at one depth never swap places when others come and go.
/// </summary>
public static class DrawOrder
{
    /// <summary>A translucent part of a mesh: its distance along the view, its renderer and sub-mesh, and when it was met.</summary>
    public readonly record struct Translucent(float Distance, Renderer Renderer, int SubMesh, int Met);

    /// <summary>A flat renderer with its distance along the view and when it was met.</summary>
    public readonly record struct Flat(Renderer Renderer, float Distance, int Met);

    public static readonly Comparison<Translucent> FarFirst = static (a, b) =>
    {
        int c = b.Distance.CompareTo(a.Distance);
        return c != 0 ? c : a.Met.CompareTo(b.Met);
    };

    public static readonly Comparison<Flat> LayerThenOrderThenFarFirst = static (a, b) =>
    {
        int c = a.Renderer.SortingLayer.CompareTo(b.Renderer.SortingLayer);
        if (c != 0) return c;
        c = a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder);
        if (c != 0) return c;
        c = b.Distance.CompareTo(a.Distance);
        return c != 0 ? c : a.Met.CompareTo(b.Met);
    };
}
