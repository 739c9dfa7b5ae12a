using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;

namespace Chatterly.Engine.UI;

/// <summary>What a graphic is given to paint itself: its screen box, the inherited alpha and the UI system.</summary>
public readonly struct UiPaintContext
{
    internal UiPaintContext(UiSystem system, RectTransform rect, float alpha)
    {
        System = system;
        RectTransform = rect;
        Alpha = alpha;
    }

    public UiSystem System { get; }
    public RectTransform RectTransform { get; }

    /// <summary>The element's box in screen pixels.</summary>
    public Rect ScreenRect => RectTransform.ScreenRect;

    /// <summary>Screen pixels per canvas unit along x (scale of the canvas and the element's ancestors).</summary>
    public float Scale => new Vector2(RectTransform.ToScreen.M11, RectTransform.ToScreen.M12).Length();

    /// <summary>Alpha inherited from canvas groups.</summary>
    public float Alpha { get; }
}

/// <summary>
/// Something a canvas draws in its rectangle: images, labels, raw textures, particles. Graphics are drawn in
/// hierarchy order and, when <see cref="RaycastTarget"/> is set, are what pointer events hit.
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? _rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointer hits stop at this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => _rect is not null && _rect.IsAlive ? _rect : _rect = Object.GetComponent<RectTransform>() ?? Object.AddComponent<RectTransform>();

    /// <summary>Alpha of <see cref="Color"/> (for fades).</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>Draws this graphic.</summary>
    protected internal abstract void Paint(IPainter2D painter, in UiPaintContext context);

    /// <summary>True when a screen point hits this graphic (inside its rectangle by default).</summary>
    protected internal virtual bool HitTest(Vector2 screenPoint) => RectTransform.ContainsScreenPoint(screenPoint);

    protected override void OnCreated() => _ = RectTransform;

    internal static Color Faded(Color c, float alpha) => alpha >= 1f ? c : c.WithAlpha(c.A * alpha);
}
