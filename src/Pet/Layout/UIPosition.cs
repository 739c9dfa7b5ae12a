using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;
using Chatterly.Shell.Storage;

namespace Chatterly.Pet.Layout;

/// <summary>
/// Keeps an interface container inside the screen's safe area (below a cut-out) and, when asked, below the top
/// banner. It places the container once before its first frame, and every frame while <see cref="IsUpdate"/> is set.
/// </summary>
public sealed class UIPosition : Component
{
    /// <summary>Which interface kit the container belongs to.</summary>
    public enum UIType
    {
        /// <summary>The widget kit seen through its UI camera.</summary>
        RetainedKit = 0,

        /// <summary>A canvas-kit rectangle.</summary>
        CanvasKit = 1,
    }

    public UIType CurrentUIType;

    /// <summary>Logical width of the interface in portrait, in UI units.</summary>
    public float UIWidth = 480f;

    /// <summary>Logical height of the interface in landscape.</summary>
    public float UILandscapeHeight = 480f;

    /// <summary>Added to the computed position; its z is the position's z.</summary>
    public Vector3 Offset;

    public SceneObject? ContainerRetained;
    public RectTransform? ContainerCanvas;

    /// <summary>Also sit below the banner (widget kit only).</summary>
    public bool IsBannerAdapt;

    /// <summary>Keep placing the canvas rectangle every frame.</summary>
    public bool IsUpdate;

    /// <summary>The last position computed for the canvas rectangle.</summary>
    public Vector3 SetVec;

    private bool _placing = true;

    protected override void OnStart()
    {
        if (CurrentUIType == UIType.RetainedKit) SetRetained();
        else SetCanvas();
    }

    protected override void OnUpdate()
    {
        if (!_placing) return;
        if (IsUpdate) SetCanvas();
        else _placing = false;
    }

    /// <summary>Places the widget-kit container at the top edge of the safe area (portrait formula whatever the orientation).</summary>
    public void SetRetained()
    {
        if (ContainerRetained is null || !ContainerRetained.IsAlive) return;
        var screen = Screen.Of(Host);
        if (!SafeAreaMaths.TryRetainedY(screen.Width, screen.Height, PlayerPrefsKey.SafeArea.Height, UIWidth, Offset.Y,
                IsBannerAdapt ? PlayerPrefsKey.BannerHeight : 0f, out float y)) return;
        Put(ContainerRetained, new Vector3(Offset.X, y, Offset.Z));
    }

    /// <summary>Places the canvas rectangle by its anchors inside the safe area.</summary>
    public void SetCanvas()
    {
        if (ContainerCanvas is null || !ContainerCanvas.IsAlive) return;
        var screen = Screen.Of(Host);
        if (!SafeAreaMaths.TryCanvas(screen.Width, screen.Height, PlayerPrefsKey.SafeArea.Height, UIWidth, UILandscapeHeight,
                ContainerCanvas.AnchorMin, ContainerCanvas.AnchorMax, Offset, out var v)) return;
        SetVec = v;
        Put(ContainerCanvas.Object, v);
    }

    private void Put(SceneObject container, Vector3 local)
    {
        // A rectangle's position follows its transform only once it has been laid out.
        if (container.GetComponent<RectTransform>() is not null) UiSystem.Of(Host).LayoutAll();
        container.Transform.LocalPosition = local;
    }
}

/// <summary>
/// The safe-area placement formulas. W and H are the screen in pixels, S the stored safe area's height (the long
/// side, taken in portrait). A zero-sized (minimised) screen gives no placement, so callers keep the last one.
/// </summary>
internal static class SafeAreaMaths
{
    /// <summary>The widget kit's top edge of the safe area from the centre, less the banner.</summary>
    public static bool TryRetainedY(float w, float h, float s, float uiWidth, float offsetY, float banner, out float y)
    {
        y = 0f;
        if (!Portrait(w, h, s, uiWidth, out float l, out float u)) return false;
        y = (l + l * u * -2f) * 0.5f + offsetY - banner;
        return true;
    }

    public static bool TryCanvas(float w, float h, float s, float uiWidth, float landscapeHeight, Vector2 aMin, Vector2 aMax, Vector3 offset, out Vector3 result)
    {
        result = default;
        if (!(w > 0f) || !(h > 0f)) return false;
        float x, y;
        if (w <= h)
        {
            if (!Portrait(w, h, s, uiWidth, out float l, out float u)) return false;
            if (aMin.X == 0f && aMax.X == 0f) x = offset.X - uiWidth / 2f;
            else if (aMin.X == 0f && aMax.X == 1f) x = offset.X;
            else if (aMin.X == 0.5f) x = offset.X;
            else if (aMin.X == 1f) x = uiWidth / 2f + offset.X;
            else x = 0f;
            y = aMin.Y == 0f && aMax.Y == 0f ? offset.Y - l / 2f : l / 2f - l * u + offset.Y;
        }
        else
        {
            if (!(landscapeHeight > 0f)) return false;
            float l = w / (h / landscapeHeight);
            float u = Math.Max(0f, (w - s) / w);
            if (aMin.X == 0f) x = -l / 2f + l * u + offset.X;
            else if (aMin.X == 0.5f) x = l * u + offset.X;
            else if (aMin.X == 1f) x = l / 2f + offset.X - l * u;
            else x = 0f;
            if (aMin.Y == 0f && aMax.Y == 0f) y = offset.Y - landscapeHeight / 2f;
            else if (aMin.Y == 0f && aMax.Y == 1f) y = offset.Y;
            else if (aMin.Y == 0.5f) y = offset.Y;
            else if (aMin.Y == 1f) y = landscapeHeight / 2f + offset.Y;
            else y = 0f;
        }
        result = new Vector3(x, y, offset.Z);
        return true;
    }

    /// <summary>The scroll grid's top padding, truncated towards zero.</summary>
    public static bool TryScrollPadding(float w, float h, float s, float uiWidth, float offsetY, out int top)
    {
        top = 0;
        if (!Portrait(w, h, s, uiWidth, out float l, out float u)) return false;
        top = (int)(2f * l * u + offsetY);
        return true;
    }

    /// <summary>L, the logical screen height, and u, the share of the height outside the safe area.</summary>
    private static bool Portrait(float w, float h, float s, float uiWidth, out float l, out float u)
    {
        l = u = 0f;
        if (!(w > 0f) || !(h > 0f) || !(uiWidth > 0f)) return false;
        l = h / (w / uiWidth);
        // A portrait layout keeps its whole 9:16 design in view: on a screen wider than that it is matched on the height.
        if (w <= h) l = Math.Max(l, uiWidth * 16f / 9f);
        // A safe area cannot be taller than the screen: a stale or default one (a phone's 1280 on a smaller
        // window) would push the containers above the top edge.
        u = Math.Max(0f, (h - s) / h);
        return float.IsFinite(l) && float.IsFinite(u);
    }
}
