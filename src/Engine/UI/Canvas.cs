using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;

namespace Chatterly.Engine.UI;

/// <summary>How a canvas is placed on the screen.</summary>
public enum CanvasRenderMode
{
    /// <summary>Drawn over the cameras' picture, covering the screen.</summary>
    Overlay,

    /// <summary>Covers the screen as seen by its UI camera: the canvas lies in that camera's world at depth 0, in canvas units.</summary>
    Camera,
}

/// <summary>
/// The root of a UI tree: its rectangle covers the screen in canvas units (screen pixels divided by the scale factor),
/// and its elements draw in hierarchy order, a later sibling over an earlier one. Canvases draw by
/// <see cref="SortOrder"/>, then the order they were enabled.
/// </summary>
public sealed class Canvas : Component
{
    private float _scaleFactor = 1f;

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.Overlay;

    /// <summary>The UI camera of a camera-mode canvas; it is kept looking at the canvas.</summary>
    public Camera? UiCamera { get; set; }

    /// <summary>Higher orders draw later (on top) and are hit first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Screen pixels per canvas unit; set by a <see cref="CanvasScaler"/> when there is one.</summary>
    public float ScaleFactor
    {
        get => _scaleFactor;
        set { if (value > 1e-4f && float.IsFinite(value)) _scaleFactor = value; }
    }

    /// <summary>Canvas size in canvas units as of the last layout.</summary>
    public Vector2 Size { get; internal set; }

    internal long EnableSequence;

    public RectTransform RectTransform => Object.GetComponent<RectTransform>() ?? Object.AddComponent<RectTransform>();

    protected override void OnEnabled()
    {
        if (Object.GetComponent<RectTransform>() is null) Object.AddComponent<RectTransform>();
        UiSystem.Of(Host).AddCanvas(this);
        EventSystem.Of(Host);
    }

    protected override void OnDisabled() => UiSystem.Of(Host).RemoveCanvas(this);
}

/// <summary>How a <see cref="CanvasScaler"/> picks the scale factor.</summary>
public enum CanvasScaleMode
{
    /// <summary>One canvas unit is one screen pixel times <see cref="CanvasScaler.ConstantScale"/>.</summary>
    ConstantPixelSize,

    /// <summary>The canvas keeps the reference resolution's proportions, matched on width, height or between.</summary>
    ScaleWithScreenSize,

    /// <summary>The whole reference resolution fits on the screen: matched on whichever side is the tighter.</summary>
    Fit,
}

/// <summary>
/// Sets its canvas' scale factor from the screen size: by default the canvas is designed at 720 × 1280 and scaled to
/// the screen, matched on width (0) or height (1) or a blend between in logarithmic space.
/// </summary>
public sealed class CanvasScaler : Component
{
    public CanvasScaleMode Mode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    public Vector2 ReferenceResolution { get; set; } = new(720f, 1280f);

    /// <summary>0 matches the width, 1 the height.</summary>
    public float MatchWidthOrHeight { get; set; }

    public float ConstantScale { get; set; } = 1f;

    /// <summary>The scale factor for a screen of <paramref name="screen"/> pixels.</summary>
    public float ScaleFor(Vector2 screen)
    {
        if (Mode == CanvasScaleMode.ConstantPixelSize) return ConstantScale;
        var r = ReferenceResolution;
        if (r.X <= 0f || r.Y <= 0f || screen.X <= 0f || screen.Y <= 0f) return 1f;
        if (Mode == CanvasScaleMode.Fit) return MathF.Min(screen.X / r.X, screen.Y / r.Y);
        float m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        float lw = MathF.Log2(screen.X / r.X), lh = MathF.Log2(screen.Y / r.Y);
        return MathF.Pow(2f, lw + (lh - lw) * m);
    }
}

/// <summary>
/// Fades and locks a subtree: its alpha multiplies every graphic below it, and a group that is not interactable or
/// does not block raycasts turns that off for all its children too.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set { if (float.IsFinite(value)) _alpha = Math.Clamp(value, 0f, 1f); }
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;
}

/// <summary>Clips its children's drawing and hits to its own rectangle.</summary>
public sealed class RectMask : Component
{
}

/// <summary>
/// Keeps its rectangle on the screen's safe area: anchors follow the safe area as fractions of the screen, with
/// optional extra insets in canvas units.
/// </summary>
public sealed class SafeAreaFitter : Component
{
    public Vector2 ExtraInsetMin { get; set; }
    public Vector2 ExtraInsetMax { get; set; }

    internal void Apply(RectTransform rt, Screen screen)
    {
        if (screen.IsMinimised || screen.LogicalWidth <= 0 || screen.LogicalHeight <= 0) return;
        var safe = screen.SafeArea;
        var size = new Vector2(screen.LogicalWidth, screen.LogicalHeight);
        rt.AnchorMin = safe.Position / size;
        rt.AnchorMax = (safe.Position + safe.Size) / size;
        rt.OffsetMin = ExtraInsetMin;
        rt.OffsetMax = -ExtraInsetMax;
    }
}
