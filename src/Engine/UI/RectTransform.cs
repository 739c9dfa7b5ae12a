using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;

namespace Chatterly.Engine.UI;

/// <summary>
/// The rectangle of a UI element inside its parent's rectangle, in canvas units: anchors (fractions of the parent
/// that the element's corners follow), a pivot, an anchored position of the pivot from the anchor point and a size
/// delta added to the anchored span. The element's transform holds the pivot's position relative to the parent's
/// pivot; moving the transform (a tween, game code) moves the anchored position by the same amount. Local scale and
/// z rotation of the transform apply about the pivot to the element and its children.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _writtenLocal;
    private bool _hasWritten;

    public Vector2 AnchorMin { get => _anchorMin; set => _anchorMin = Finite(value, _anchorMin); }
    public Vector2 AnchorMax { get => _anchorMax; set => _anchorMax = Finite(value, _anchorMax); }
    public Vector2 Pivot { get => _pivot; set => _pivot = Finite(value, _pivot); }

    /// <summary>The pivot's offset from the anchor reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            SyncFromTransform();
            return _anchoredPosition;
        }
        set
        {
            SyncFromTransform();
            _anchoredPosition = Finite(value, _anchoredPosition);
        }
    }

    /// <summary>Size minus the anchored span: the full size when both anchors coincide.</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set => _sizeDelta = Finite(value, _sizeDelta); }

    /// <summary>Lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var d = value - OffsetMin;
            _sizeDelta -= d;
            AnchoredPosition += d * (Vector2.One - _pivot);
        }
    }

    /// <summary>Upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var d = value - OffsetMax;
            _sizeDelta += d;
            AnchoredPosition += d * _pivot;
        }
    }

    /// <summary>Sets the rectangle to fill the parent with the given insets.</summary>
    public void Stretch(float left = 0f, float right = 0f, float bottom = 0f, float top = 0f)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        OffsetMin = new Vector2(left, bottom);
        OffsetMax = new Vector2(-right, -top);
    }

    /// <summary>Places a fixed-size rectangle at an anchor point of the parent (anchors and pivot both <paramref name="anchor"/>).</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        _anchorMin = _anchorMax = _pivot = anchor;
        _sizeDelta = size;
        AnchoredPosition = position;
    }

    /// <summary>Size in canvas units as of the last layout.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>The rectangle around the pivot (pivot at the origin) in canvas units, as of the last layout.</summary>
    public Rect Rect { get; private set; }

    /// <summary>The rectangle in the parent's unscaled space (canvas units, origin at the canvas' bottom-left for children of the canvas).</summary>
    public Rect LayoutRect { get; private set; }

    /// <summary>Maps this element's unscaled layout space (canvas units) to screen pixels, as of the last layout.</summary>
    public Matrix3x2 ToScreen { get; private set; } = Matrix3x2.Identity;

    /// <summary>The screen-pixel box (bottom-left origin) around the element, as of the last layout.</summary>
    public Rect ScreenRect { get; private set; }

    /// <summary>True when <paramref name="screenPoint"/> lies inside the element's (possibly rotated) rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        if (!Matrix3x2.Invert(ToScreen, out var inv)) return false;
        return LayoutRect.Contains(Vector2.Transform(screenPoint, inv));
    }

    /// <summary>A screen point in this element's rectangle space (pivot at the origin, canvas units).</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint)
    {
        if (!Matrix3x2.Invert(ToScreen, out var inv)) return Vector2.Zero;
        var p = Vector2.Transform(screenPoint, inv);
        return p - PivotPoint;
    }

    /// <summary>A point of this element's rectangle space (pivot at the origin) in screen pixels.</summary>
    public Vector2 LocalToScreen(Vector2 local) => Vector2.Transform(local + PivotPoint, ToScreen);

    /// <summary>Alpha of the canvas groups above and at this element, as of the last layout.</summary>
    public float InheritedAlpha { get; internal set; } = 1f;

    /// <summary>False when a canvas group at or above this element is not interactable.</summary>
    public bool InheritedInteractable { get; internal set; } = true;

    /// <summary>False when a canvas group at or above this element does not block raycasts.</summary>
    public bool InheritedBlocksRaycasts { get; internal set; } = true;

    internal long LaidOutFrame = -1;

    /// <summary>The anchored position the last layout used.</summary>
    internal Vector2 LaidOutAnchoredPosition;

    /// <summary>The layout rectangle as it will be after the next layout, given anchored-position changes since the last.</summary>
    internal Rect PendingLayoutRect
    {
        get
        {
            var d = AnchoredPosition - LaidOutAnchoredPosition;
            var r = LayoutRect;
            return new Rect(r.X + d.X, r.Y + d.Y, r.Width, r.Height);
        }
    }

    /// <summary>The pivot in the parent's unscaled space.</summary>
    internal Vector2 PivotPoint { get; private set; }

    /// <summary>Lays this element out inside <paramref name="parentRect"/> (parent's unscaled space) under the parent's screen mapping.</summary>
    internal void Layout(Rect parentRect, Vector2 parentPivot, in Matrix3x2 parentToScreen)
    {
        SyncFromTransform();
        var aMin = parentRect.Position + _anchorMin * parentRect.Size;
        var aMax = parentRect.Position + _anchorMax * parentRect.Size;
        var size = aMax - aMin + _sizeDelta;
        var pivotPoint = aMin + (aMax - aMin) * _pivot + _anchoredPosition;
        var min = pivotPoint - size * _pivot;
        PivotPoint = pivotPoint;
        LaidOutAnchoredPosition = _anchoredPosition;
        LayoutRect = new Rect(min.X, min.Y, size.X, size.Y);
        Rect = new Rect(-size.X * _pivot.X, -size.Y * _pivot.Y, size.X, size.Y);

        var t = Transform;
        var scale = t.LocalScale;
        float rot = t.LocalEulerAngles.Z;
        var local = Matrix3x2.CreateTranslation(-pivotPoint) * Matrix3x2.CreateScale(scale.X, scale.Y);
        if (MathF.Abs(rot) > 1e-3f) local *= Matrix3x2.CreateRotation(rot * MathUtil.Deg2Rad);
        local *= Matrix3x2.CreateTranslation(pivotPoint);
        ToScreen = local * parentToScreen;
        ScreenRect = Bounds(LayoutRect, ToScreen);

        var lp = pivotPoint - parentPivot;
        var cur = t.LocalPosition;
        if (!_hasWritten || cur.X != lp.X || cur.Y != lp.Y) t.LocalPosition = new Vector3(lp, cur.Z);
        _writtenLocal = lp;
        _hasWritten = true;
    }

    /// <summary>Lays out a canvas root covering <paramref name="canvasSize"/> at <paramref name="scale"/> screen pixels per unit.</summary>
    internal void LayoutRoot(Vector2 canvasSize, float scale, Vector2 screenOrigin)
    {
        _anchorMin = _anchorMax = Vector2.Zero;
        _pivot = new Vector2(0.5f);
        _sizeDelta = canvasSize;
        _anchoredPosition = canvasSize * 0.5f;
        PivotPoint = canvasSize * 0.5f;
        LayoutRect = new Rect(0, 0, canvasSize.X, canvasSize.Y);
        Rect = new Rect(-canvasSize.X * 0.5f, -canvasSize.Y * 0.5f, canvasSize.X, canvasSize.Y);
        ToScreen = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(screenOrigin);
        ScreenRect = Bounds(LayoutRect, ToScreen);
        _hasWritten = false;
    }

    /// <summary>Picks up a move of the transform made since the last layout.</summary>
    private void SyncFromTransform()
    {
        if (!_hasWritten || OwnerObject is null) return;
        var cur = Transform.LocalPosition;
        var d = new Vector2(cur.X, cur.Y) - _writtenLocal;
        if (d == Vector2.Zero) return;
        _anchoredPosition += d;
        _writtenLocal += d;
    }

    private static Rect Bounds(Rect r, in Matrix3x2 m)
    {
        var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var b = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        var c = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        var d = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.FromMinMax(min, max);
    }

    private static Vector2 Finite(Vector2 v, Vector2 fallback) => float.IsFinite(v.X) && float.IsFinite(v.Y) ? v : fallback;
}
