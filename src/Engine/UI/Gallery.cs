using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;

namespace Chatterly.Engine.UI;

/// <summary>
/// A horizontal scroller of equally spaced items that settles with one item centred: item count, replacing the
/// items, the centred item's index and each item's progress (0 at the centre, ±1 one item away). Works with the
/// <see cref="ScrollRect"/> on the same object, whose content holds the items.
/// </summary>
public sealed class Gallery : Component
{
    /// <summary>Below this speed (canvas units per second) the gallery stops gliding and snaps.</summary>
    public const float SnapSpeed = 400f;

    /// <summary>Distance between item centres in canvas units.</summary>
    public float ItemSpacing { get; set; } = 300f;

    /// <summary>Seconds to settle on the centred item.</summary>
    public float SnapTime { get; set; } = 0.15f;

    private float _snapVelocity;

    private ScrollRect Scroll => Object.GetComponent<ScrollRect>() ?? Object.AddComponent<ScrollRect>(s => s.Vertical = false);

    public int ItemCount
    {
        get
        {
            var c = Scroll.Content;
            if (c is null) return 0;
            int n = 0;
            for (int i = 0; i < c.Transform.ChildCount; i++) if (c.Transform.GetChild(i).Object.IsAlive) n++;
            return n;
        }
    }

    /// <summary>Raised when the centred item changes.</summary>
    public event Action<int>? CentredItemChanged;

    private int _lastCentred = -1;

    /// <summary>Destroys the current items and puts <paramref name="items"/> in their place, centring the first.</summary>
    public void ReplaceItems(IReadOnlyList<SceneObject> items)
    {
        var c = Scroll.Content;
        if (c is null) return;
        for (int i = c.Transform.ChildCount - 1; i >= 0; i--)
        {
            var child = c.Transform.GetChild(i).Object;
            if (!items.Contains(child)) child.Destroy();
        }
        foreach (var item in items) item.Transform.SetParent(c.Transform, keepWorldPose: false);
        Arrange();
        CentreOn(0);
    }

    /// <summary>The index of the item nearest the view's centre.</summary>
    public int CentredIndex
    {
        get
        {
            int n = ItemCount;
            if (n == 0) return -1;
            return Math.Clamp((int)MathF.Round(Position), 0, n - 1);
        }
    }

    /// <summary>Signed distance of item <paramref name="index"/> from the centre in item spacings (0 when centred).</summary>
    public float ItemProgress(int index) => index - Position;

    /// <summary>The view's centre as a fractional item index.</summary>
    private float Position
    {
        get
        {
            var s = Scroll;
            if (s.Content is null || ItemSpacing <= 0f) return 0f;
            var view = (s.Viewport ?? Object.GetComponent<RectTransform>()!).LayoutRect;
            var content = s.Content.PendingLayoutRect;
            float firstCentre = content.X + ItemSpacing * 0.5f;
            return (view.Center.X - firstCentre) / ItemSpacing;
        }
    }

    /// <summary>Moves at once so item <paramref name="index"/> is centred.</summary>
    public void CentreOn(int index)
    {
        var s = Scroll;
        if (s.Content is null) return;
        s.StopMovement();
        UiSystem.Of(Host).LayoutAll();
        var ap = s.Content.AnchoredPosition;
        ap.X -= (index - Position) * ItemSpacing;
        s.Content.AnchoredPosition = ap;
    }

    private void Arrange()
    {
        var c = Scroll.Content;
        if (c is null) return;
        // The first and last items sit in the middle of the view, past the content's edges: the gallery's own
        // snapping keeps it in range instead of the scroll view's edges.
        Scroll.MovementType = ScrollMovement.Unrestricted;
        int k = 0;
        for (int i = 0; i < c.Transform.ChildCount; i++)
        {
            var child = c.Transform.GetChild(i).Object;
            if (!child.IsAlive) continue;
            var rt = child.GetComponent<RectTransform>() ?? child.AddComponent<RectTransform>();
            rt.AnchorMin = new Vector2(0f, 0.5f);
            rt.AnchorMax = new Vector2(0f, 0.5f);
            rt.Pivot = new Vector2(0.5f, 0.5f);
            rt.AnchoredPosition = new Vector2(ItemSpacing * (k + 0.5f), 0f);
            k++;
        }
        c.AnchorMin = new Vector2(0f, 0f);
        c.AnchorMax = new Vector2(0f, 1f);
        c.Pivot = new Vector2(0f, 0.5f);
        c.SizeDelta = new Vector2(MathF.Max(ItemSpacing * k, 1f), 0f);
    }

    protected override void OnStart() => Arrange();

    protected override void OnLateUpdate()
    {
        var s = Scroll;
        if (s.Content is null) return;
        Arrange();
        int n = ItemCount;
        if (n > 0 && !s.IsDragging && MathF.Abs(s.Velocity.X) < SnapSpeed)
        {
            s.StopMovement();
            float target = Math.Clamp(MathF.Round(Position), 0, n - 1);
            float dist = (target - Position) * ItemSpacing;
            if (MathF.Abs(dist) > 0.01f)
            {
                float step = Maths.MathUtil.SmoothDamp(0f, dist, ref _snapVelocity, SnapTime, Time.UnscaledDelta);
                var ap = s.Content.AnchoredPosition;
                ap.X -= step;
                s.Content.AnchoredPosition = ap;
            }
            else _snapVelocity = 0f;
        }
        int centred = CentredIndex;
        if (centred != _lastCentred)
        {
            _lastCentred = centred;
            try { CentredItemChanged?.Invoke(centred); }
            catch (Exception ex) { Logger.Error("Exception in a gallery handler of " + Object.Path + ": " + ex); }
        }
    }
}

/// <summary>
/// A scrolling list of text lines (logs, chat transcripts): add lines, clear, newest at the bottom, scrolled by
/// dragging or the wheel, with a thin scroll bar; keeps at most <see cref="MaxLines"/> lines.
/// </summary>
public sealed class TextList : Graphic, IScrollHandler, IDragHandler
{
    private readonly List<Text.MarkupText> _lines = new();
    private float _scroll; // canvas units scrolled up from the newest line

    public TextList() => Color = new Color(0.2f, 0.2f, 0.3f);

    public int MaxLines { get; set; } = 200;
    public float FontSize { get; set; } = 26f;
    public bool Rich { get; set; }
    public Color BarColor { get; set; } = new(0.5f, 0.55f, 0.7f, 0.6f);

    public int LineCount => _lines.Count;

    public void AddLine(string text)
    {
        _lines.Add(Rich ? Text.MarkupText.Parse(text) : Text.MarkupText.Literal(text));
        if (MaxLines > 0 && _lines.Count > MaxLines) _lines.RemoveRange(0, _lines.Count - MaxLines);
    }

    public void Clear()
    {
        _lines.Clear();
        _scroll = 0f;
    }

    private float LineHeight => UiSystem.Of(Host).Fonts.Default.LineHeight(FontSize);

    private float MaxScroll => MathF.Max(0f, _lines.Count * LineHeight - RectTransform.Size.Y);

    /// <summary>0 at the newest line, 1 at the oldest.</summary>
    public float ScrollPosition
    {
        get => MaxScroll <= 0f ? 0f : _scroll / MaxScroll;
        set => _scroll = Math.Clamp(value, 0f, 1f) * MaxScroll;
    }

    public void OnScroll(PointerEventData e) => _scroll = Math.Clamp(_scroll + e.ScrollDelta.Y * LineHeight, 0f, MaxScroll);

    public void OnDrag(PointerEventData e)
    {
        float scale = RectTransform.ToScreen.M22;
        _scroll = Math.Clamp(_scroll + e.Delta.Y / (scale == 0f ? 1f : scale), 0f, MaxScroll);
    }

    protected internal override void Paint(IPainter2D painter, in UiPaintContext context)
    {
        var rect = context.ScreenRect;
        float k = context.Scale;
        float lineH = LineHeight * k;
        var font = UiSystem.Of(Host).Fonts.Default;
        var style = new Text.TextStyle(font, FontSize * k, Color, Text.HorizontalAlign.Left, Text.VerticalAlign.Bottom, Wrap: false);
        painter.PushClip(rect);
        float y = rect.Y - _scroll * k;
        for (int i = _lines.Count - 1; i >= 0 && y < rect.YMax; i--)
        {
            if (y + lineH > rect.Y) UiDraw.Text.Draw(painter, _lines[i], style, new Rect(rect.X + 4f * k, y, rect.Width - 12f * k, lineH), context.Alpha);
            y += lineH;
        }
        painter.PopClip();
        float max = MaxScroll;
        if (max > 0f)
        {
            float total = _lines.Count * LineHeight;
            float barH = MathF.Max(rect.Height * RectTransform.Size.Y / total, 12f * k);
            float barY = rect.Y + (rect.Height - barH) * (_scroll / max);
            painter.FillRoundedRect(new Rect(rect.XMax - 6f * k, barY, 4f * k, barH), 2f * k, Faded(BarColor, context.Alpha));
        }
    }
}
