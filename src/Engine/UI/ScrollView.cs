using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;

namespace Chatterly.Engine.UI;

/// <summary>How a scroll view treats content dragged past its edges.</summary>
public enum ScrollMovement
{
    Unrestricted,

    /// <summary>Content can be pulled past the edges with growing resistance and springs back.</summary>
    Elastic,

    /// <summary>Content stops at the edges.</summary>
    Clamped,
}

/// <summary>
/// A window onto a larger content rectangle moved by dragging and the wheel: horizontal and vertical flags,
/// elastic edges, inertia that glides after a release, velocity and a normalised position (0..1 per axis, 0 at the
/// left and bottom). Drags along an axis it does not scroll are handed to an enclosing scroll view. Runs on
/// unscaled time so it works while the game is paused.
/// </summary>
public sealed class ScrollRect : Component, IPotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 _velocity;
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _prevPosition;
    private bool _dragging;
    private ScrollRect? _forwardTo;
    private readonly List<Action<Vector2>> _changed = new();
    private Vector2 _lastNormalized = new(float.NaN);

    public RectTransform? Content { get; set; }

    /// <summary>The visible window; this object's rectangle when unset. Content must be its child.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;

    public ScrollMovement MovementType { get; set; } = ScrollMovement.Elastic;

    /// <summary>Seconds the elastic spring takes to bring overshooting content back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the glide speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>Content speed in canvas units per second.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = float.IsFinite(value.X) && float.IsFinite(value.Y) ? value : Vector2.Zero;
    }

    public bool IsDragging => _dragging;

    public void AddValueChangedHandler(Action<Vector2> h) => _changed.Add(h);

    /// <summary>Stops any glide or spring at once.</summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    private RectTransform View => Viewport ?? Object.GetComponent<RectTransform>()!;

    // ---- geometry (in the viewport's child space) ----

    // Children are laid out in their parent's layout space, so the view's rectangle and the content's compare directly.
    private Rect ViewRect => View.LayoutRect;

    private Rect ContentRect => Content!.PendingLayoutRect;

    /// <summary>How far the content must move to sit inside the view (zero when it does), for a content move of <paramref name="delta"/>.</summary>
    private Vector2 Offset(Vector2 delta)
    {
        var v = ViewRect;
        var c = ContentRect;
        c = new Rect(c.X + delta.X, c.Y + delta.Y, c.Width, c.Height);
        var o = Vector2.Zero;
        if (MovementType == ScrollMovement.Unrestricted) return o;
        if (Horizontal) o.X = AxisOffset(v.X, v.XMax, c.X, c.XMax, alignMax: false);
        if (Vertical) o.Y = AxisOffset(v.Y, v.YMax, c.Y, c.YMax, alignMax: true);
        return o;
    }

    private static float AxisOffset(float vMin, float vMax, float cMin, float cMax, bool alignMax)
    {
        // Content smaller than the view sits at its start: the left edge, or the top for vertical lists.
        if (cMax - cMin < vMax - vMin) return alignMax ? vMax - cMax : vMin - cMin;
        if (cMin > vMin) return vMin - cMin;
        if (cMax < vMax) return vMax - cMax;
        return 0f;
    }

    private static float Rubber(float over, float viewSize)
        => viewSize <= 0f ? 0f : (1f - 1f / (MathF.Abs(over) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(over);

    // ---- normalised position ----

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            HorizontalNormalizedPosition = value.X;
            VerticalNormalizedPosition = value.Y;
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => Normalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => Normalized(1);
        set => SetNormalized(1, value);
    }

    private float Normalized(int axis)
    {
        if (Content is null) return 0f;
        var v = ViewRect;
        var c = ContentRect;
        float vMin = axis == 0 ? v.X : v.Y, vSize = axis == 0 ? v.Width : v.Height;
        float cMin = axis == 0 ? c.X : c.Y, cSize = axis == 0 ? c.Width : c.Height;
        if (cSize <= vSize) return vMin > cMin + 1e-3f ? 1f : 0f;
        return (vMin - cMin) / (cSize - vSize);
    }

    private void SetNormalized(int axis, float n)
    {
        if (Content is null || !float.IsFinite(n)) return;
        var v = ViewRect;
        var c = ContentRect;
        float vMin = axis == 0 ? v.X : v.Y, vSize = axis == 0 ? v.Width : v.Height;
        float cMin = axis == 0 ? c.X : c.Y, cSize = axis == 0 ? c.Width : c.Height;
        float targetMin = vMin - n * (cSize - vSize);
        float d = targetMin - cMin;
        if (MathF.Abs(d) < 1e-4f) return;
        var ap = Content.AnchoredPosition;
        if (axis == 0) ap.X += d;
        else ap.Y += d;
        Content.AnchoredPosition = ap;
    }

    // ---- drag ----

    public void OnPotentialDrag(PointerEventData e) => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        var d = e.Position - e.PressPosition;
        bool alongMine = (Horizontal && MathF.Abs(d.X) >= MathF.Abs(d.Y)) || (Vertical && MathF.Abs(d.Y) >= MathF.Abs(d.X)) || (Horizontal && Vertical);
        if (!alongMine && Object.Parent?.GetComponentInParent<ScrollRect>() is { } outer)
        {
            _forwardTo = outer;
            outer.OnBeginDrag(e);
            e.DragHandlerOverride = outer;
            return;
        }
        if (Content is null) return;
        _dragging = true;
        _velocity = Vector2.Zero;
        _pointerStart = ToLocal(e.PressPosition);
        _contentStart = Content.AnchoredPosition;
        _prevPosition = _contentStart;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging || Content is null) return;
        var delta = ToLocal(e.Position) - _pointerStart;
        var pos = _contentStart + delta;
        if (!Horizontal) pos.X = Content.AnchoredPosition.X;
        if (!Vertical) pos.Y = Content.AnchoredPosition.Y;
        var offset = Offset(pos - Content.AnchoredPosition);
        pos += offset;
        if (MovementType == ScrollMovement.Elastic)
        {
            var view = ViewRect;
            if (offset.X != 0f) pos.X -= Rubber(offset.X, view.Width);
            if (offset.Y != 0f) pos.Y -= Rubber(offset.Y, view.Height);
        }
        Content.AnchoredPosition = pos;
    }

    public void OnEndDrag(PointerEventData e)
    {
        _dragging = false;
        _forwardTo = null;
    }

    public void OnScroll(PointerEventData e)
    {
        if (Content is null) return;
        var d = e.ScrollDelta * ScrollSensitivity;
        // Wheel away from the user shows what is above: the content moves down.
        var move = Vertical ? new Vector2(0f, -d.Y) : new Vector2(d.Y, 0f);
        if (Vertical && Horizontal) move = new Vector2(d.X, -d.Y);
        var pos = Content.AnchoredPosition + move;
        var offset = Offset(move);
        if (MovementType != ScrollMovement.Unrestricted) pos += offset;
        Content.AnchoredPosition = pos;
        StopMovement();
    }

    private Vector2 ToLocal(Vector2 screen)
    {
        var m = View.ToScreen;
        return Matrix3x2.Invert(m, out var inv) ? Vector2.Transform(screen, inv) : screen;
    }

    // ---- motion ----

    protected override void OnLateUpdate()
    {
        if (Content is null || !Content.IsAlive) return;
        float dt = Time.UnscaledDelta;
        if (dt <= 0f) return;
        var pos = Content.AnchoredPosition;
        var offset = Offset(Vector2.Zero);
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            for (int axis = 0; axis < 2; axis++)
            {
                if (axis == 0 ? !Horizontal : !Vertical) { SetAxis(ref _velocity, axis, 0f); continue; }
                float p = Get(pos, axis), v = Get(_velocity, axis), o = Get(offset, axis);
                if (MovementType == ScrollMovement.Elastic && o != 0f)
                {
                    p = MathUtil.SmoothDamp(p, p + o, ref v, MathF.Max(Elasticity, 1e-3f), dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                }
                else if (Inertia)
                {
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                    p += v * dt;
                }
                else v = 0f;
                SetAxis(ref pos, axis, p);
                SetAxis(ref _velocity, axis, v);
            }
            if (MovementType == ScrollMovement.Clamped)
            {
                Content.AnchoredPosition = pos;
                pos += Offset(Vector2.Zero);
            }
            Content.AnchoredPosition = pos;
        }
        if (_dragging && Inertia)
        {
            var v = (pos - _prevPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, v, MathF.Min(1f, dt * 10f));
        }
        _prevPosition = pos;
        var n = NormalizedPosition;
        if (n != _lastNormalized)
        {
            _lastNormalized = n;
            for (int i = 0; i < _changed.Count; i++)
            {
                try { _changed[i](n); }
                catch (Exception ex) { Logger.Error("Exception in a scroll handler of " + Object.Path + ": " + ex); }
            }
        }
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }
}
