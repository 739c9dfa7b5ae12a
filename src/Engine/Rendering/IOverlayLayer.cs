namespace Chatterly.Engine.Rendering;

/// <summary>Something that paints in screen space each frame once the cameras have drawn.</summary>
public interface IOverlayLayer
{
    /// <summary>Paints this layer; <paramref name="screen"/> gives the logical size (never minimised when called).</summary>
    void Paint(IPainter2D painter, Screen screen);
}
