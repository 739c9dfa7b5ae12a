using System.Numerics;
using Chatterly.Engine.Objects;

namespace Chatterly.Engine.UI;

/// <summary>Padding inside a layout group, in canvas units.</summary>
public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public static Padding All(float p) => new(p, p, p, p);
}

/// <summary>Something with a preferred size of its own content (text, a sprite's native size).</summary>
public interface ILayoutContent
{
    /// <summary>The preferred size; <paramref name="width"/> limits wrapping text (infinite: no limit).</summary>
    Vector2 PreferredSize(float width);
}

/// <summary>A component that places its children.</summary>
public interface ILayoutGroup
{
    /// <summary>Sets the children's rectangles inside <paramref name="rect"/>.</summary>
    void Arrange(RectTransform rect);

    /// <summary>The size the group needs for its children.</summary>
    Vector2 PreferredSize(RectTransform rect);
}

/// <summary>Overrides the size layout groups give this element; negative values mean "not set".</summary>
public sealed class LayoutElement : Component
{
    public float PreferredWidth { get; set; } = -1f;
    public float PreferredHeight { get; set; } = -1f;

    /// <summary>Layout groups skip an element that ignores layout.</summary>
    public bool IgnoreLayout { get; set; }
}

/// <summary>How a <see cref="ContentSizeFitter"/> sizes an axis.</summary>
public enum FitMode { Unconstrained, PreferredSize }

/// <summary>Resizes its rectangle to its content's preferred size on the chosen axes, in the frame the content changes.</summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode Horizontal { get; set; }
    public FitMode Vertical { get; set; } = FitMode.PreferredSize;
}

/// <summary>Helpers the layout pass uses to ask elements for their size.</summary>
public static class LayoutUtil
{
    /// <summary>Preferred size of an element: its layout element, else its group, else its content, else its current size.</summary>
    public static Vector2 Preferred(RectTransform rt, float widthLimit = float.PositiveInfinity)
    {
        var size = rt.Size == Vector2.Zero ? rt.SizeDelta : rt.Size;
        var obj = rt.Object;
        Vector2 pref = size;
        bool found = false;
        // Indexed, not foreach: the list is seen through its interface, whose enumerator would be allocated every layout.
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsAlive || !c.Enabled) continue;
            if (c is ILayoutGroup g) { pref = g.PreferredSize(rt); found = true; break; }
        }
        if (!found)
        {
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (!c.IsAlive || !c.Enabled) continue;
                if (c is ILayoutContent lc)
                {
                    float w = float.IsFinite(widthLimit) ? widthLimit : (rt.AnchorMin.X != rt.AnchorMax.X || HasFitter(obj, horizontal: false) ? size.X : float.PositiveInfinity);
                    pref = lc.PreferredSize(w);
                    break;
                }
            }
        }
        if (obj.GetComponent<LayoutElement>() is { } le)
        {
            if (le.PreferredWidth >= 0f) pref.X = le.PreferredWidth;
            if (le.PreferredHeight >= 0f) pref.Y = le.PreferredHeight;
        }
        return pref;
    }

    private static bool HasFitter(SceneObject obj, bool horizontal)
        => obj.GetComponent<ContentSizeFitter>() is { } f && (horizontal ? f.Horizontal : f.Vertical) == FitMode.PreferredSize && (horizontal ? f.Vertical : f.Horizontal) == FitMode.Unconstrained;

    internal static bool Participates(RectTransform child)
        => child.Object.ActiveSelf && !(child.Object.GetComponent<LayoutElement>() is { IgnoreLayout: true });

    /// <summary>Places <paramref name="child"/> with its top-left at (x, y) measured from the parent's top-left, with a size.</summary>
    internal static void PlaceTopLeft(RectTransform child, float x, float y, Vector2 size)
    {
        child.AnchorMin = new Vector2(0f, 1f);
        child.AnchorMax = new Vector2(0f, 1f);
        child.SizeDelta = size;
        var p = child.Pivot;
        child.AnchoredPosition = new Vector2(x + size.X * p.X, -y - size.Y * (1f - p.Y));
    }
}

/// <summary>Shared settings of the vertical and horizontal groups.</summary>
public abstract class LinearLayoutGroup : Component, ILayoutGroup
{
    public float Spacing { get; set; }
    public Padding Padding { get; set; }

    /// <summary>Centre the children across the group's axis (else they line up at the start).</summary>
    public bool ChildAlignCenter { get; set; }

    /// <summary>Stretch children across the group's axis to fill it; off by default (children keep their size).</summary>
    public bool ChildExpandAcross { get; set; }

    protected abstract bool Vertical { get; }

    public void Arrange(RectTransform rect)
    {
        var size = rect.Size;
        var pad = Padding;
        float innerAcross = Vertical ? size.X - pad.Left - pad.Right : size.Y - pad.Top - pad.Bottom;
        float along = Vertical ? pad.Top : pad.Left;
        var t = rect.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).Object.GetComponent<RectTransform>();
            if (child is null || !LayoutUtil.Participates(child)) continue;
            var pref = LayoutUtil.Preferred(child, Vertical && ChildExpandAcross ? innerAcross : float.PositiveInfinity);
            float across = Vertical ? pref.X : pref.Y;
            if (ChildExpandAcross) across = innerAcross;
            float offset = ChildAlignCenter ? (innerAcross - across) * 0.5f : 0f;
            if (Vertical)
            {
                LayoutUtil.PlaceTopLeft(child, pad.Left + offset, along, new Vector2(across, pref.Y));
                along += pref.Y + Spacing;
            }
            else
            {
                LayoutUtil.PlaceTopLeft(child, along, pad.Top + offset, new Vector2(pref.X, across));
                along += pref.X + Spacing;
            }
        }
    }

    public Vector2 PreferredSize(RectTransform rect)
    {
        var pad = Padding;
        float along = 0f, across = 0f;
        int n = 0;
        var t = rect.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).Object.GetComponent<RectTransform>();
            if (child is null || !LayoutUtil.Participates(child)) continue;
            var pref = LayoutUtil.Preferred(child);
            along += Vertical ? pref.Y : pref.X;
            across = MathF.Max(across, Vertical ? pref.X : pref.Y);
            n++;
        }
        if (n > 1) along += Spacing * (n - 1);
        return Vertical
            ? new Vector2(across + pad.Left + pad.Right, along + pad.Top + pad.Bottom)
            : new Vector2(along + pad.Left + pad.Right, across + pad.Top + pad.Bottom);
    }
}

/// <summary>Stacks its children top to bottom.</summary>
public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    protected override bool Vertical => true;
}

/// <summary>Lines its children up left to right.</summary>
public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    protected override bool Vertical => false;
}

/// <summary>Places its children in cells of one size, row by row from the top-left, with a fixed column count (0: as many as fit).</summary>
public sealed class GridLayoutGroup : Component, ILayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100f, 100f);
    public Vector2 Spacing { get; set; }
    public Padding Padding { get; set; }

    /// <summary>Columns per row; 0 fits as many as the width allows.</summary>
    public int ColumnCount { get; set; }

    public int ColumnsFor(float width)
    {
        if (ColumnCount > 0) return ColumnCount;
        float inner = width - Padding.Left - Padding.Right;
        return Math.Max(1, (int)MathF.Floor((inner + Spacing.X) / (CellSize.X + Spacing.X) + 1e-4f));
    }

    public void Arrange(RectTransform rect)
    {
        int cols = ColumnsFor(rect.Size.X);
        int index = 0;
        var t = rect.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).Object.GetComponent<RectTransform>();
            if (child is null || !LayoutUtil.Participates(child)) continue;
            int col = index % cols, row = index / cols;
            LayoutUtil.PlaceTopLeft(child, Padding.Left + col * (CellSize.X + Spacing.X), Padding.Top + row * (CellSize.Y + Spacing.Y), CellSize);
            index++;
        }
    }

    public Vector2 PreferredSize(RectTransform rect)
    {
        int n = 0;
        var t = rect.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).Object.GetComponent<RectTransform>() is { } c && LayoutUtil.Participates(c)) n++;
        int cols = ColumnCount > 0 ? ColumnCount : ColumnsFor(rect.Size.X);
        int rows = n == 0 ? 0 : (n + cols - 1) / cols;
        int usedCols = Math.Min(cols, Math.Max(n, 1));
        float w = Padding.Left + Padding.Right + usedCols * CellSize.X + Math.Max(0, usedCols - 1) * Spacing.X;
        float h = Padding.Top + Padding.Bottom + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
        return new Vector2(w, h);
    }
}
