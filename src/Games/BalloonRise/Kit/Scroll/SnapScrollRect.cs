using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Tweens;
using Chatterly.Engine.UI;

namespace Aerolo;

/// <summary>The enlargement of the current page of a <see cref="SnapScrollRect"/>.</summary>
public sealed class ScaleItem
{
    public bool enabled;
    public float scaleNormal = 1f;
    public float scaleTo = 1.2f;
    public float time = 0.3f;
}

/// <summary>
/// Pages a scroll view: a slow swipe snaps to the nearest page, a short flick to the next page in its direction,
/// the indicators and title follow the page, and the current page can be shown larger.
/// </summary>
public sealed class SnapScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const float FlickSeconds = 0.15f;
    public const float FlickSettle = 0.1f;
    public const float ArrivedWithin = 0.001f;

    public int screens;
    public float[] points = Array.Empty<float>();
    public int speed = 10;
    public float stepSize;
    public ScrollRect? scroll;
    public bool lerp;
    public float target;
    public int index;
    public List<SceneObject> indicators = new();
    public Label? tabName;
    public string tabNamePrefix = "";
    public ScaleItem scaleItem = new();
    public event Action<int>? onPageChanged;
    public float beginDragTimer;
    public int direction = 1;

    private Timer.Task? _afterFlick;

    protected override void OnCreated()
    {
        EnsurePoints();
        _afterFlick = AfterFlick;
    }

    // A scroller on a hidden frame is created when the frame first shows, possibly after its owner asks for a page.
    private void EnsurePoints()
    {
        scroll ??= GetComponent<ScrollRect>();
        if (screens != 0) return;
        int n = scroll?.Content?.Object.Transform.ChildCount ?? 0;
        if (n != 0) InitPoints(n);
    }

    public void InitPoints(int count)
    {
        screens = count;
        points = new float[Math.Max(1, count)];
        if (count > 1)
        {
            stepSize = 1f / (count - 1);
            for (int k = 0; k < count; k++) points[k] = stepSize * k;
        }
        else points[0] = 0f;
    }

    private bool Horizontal => scroll?.Horizontal ?? true;

    private float Position
    {
        get => scroll is null ? 0f : Horizontal ? scroll.HorizontalNormalizedPosition : scroll.VerticalNormalizedPosition;
        set
        {
            if (scroll is null) return;
            if (Horizontal) scroll.HorizontalNormalizedPosition = value;
            else scroll.VerticalNormalizedPosition = value;
        }
    }

    public void MoveToPage(int page)
    {
        if (!Change(page)) return;
        lerp = true;
        if (scaleItem.enabled) Scale(animated: true);
    }

    public void SetPage(int page)
    {
        if (!Change(page)) return;
        Position = target;
        lerp = false;
        if (scaleItem.enabled) Scale(animated: false);
    }

    public void NextPage()
    {
        MoveToPage(index + 1);
        Sound.instance?.PlayButton();
    }

    public void PreviousPage()
    {
        MoveToPage(index - 1);
        Sound.instance?.PlayButton();
    }

    private bool Change(int page)
    {
        EnsurePoints();
        if (screens <= 0) return false;
        page = Math.Clamp(page, 0, screens - 1);
        index = page;
        target = points[page];
        for (int k = 0; k < indicators.Count; k++) indicators[k].SetActive(k == index);
        if (tabName is not null) tabName.Text = tabNamePrefix + Numbers.Of(index + 1);
        onPageChanged?.Invoke(index);
        return true;
    }

    private void Scale(bool animated)
    {
        if (scroll?.Content is not { } content) return;
        int k = 0;
        foreach (var child in content.Object.Transform.Children)
        {
            float s = k == index ? scaleItem.scaleTo : scaleItem.scaleNormal;
            if (animated) Animate.Scale(child, s, scaleItem.time);
            else child.LocalScale = new Vector3(s, s, 1f);
            k++;
        }
    }

    protected override void OnUpdate()
    {
        if (!lerp || scroll is null) return;
        float factor = Math.Min(1f, scroll.Elasticity * speed * Host.Time.Delta);
        float p = Position + (target - Position) * factor;
        Position = p;
        // The view's position comes back through its content's placement, so it lands within a hair of the page, not on it.
        if (MathUtil.Approximately(p, target) || MathF.Abs(p - target) < ArrivedWithin)
        {
            Position = target;
            lerp = false;
        }
    }

    public void OnBeginDrag(PointerEventData e) => beginDragTimer = Host.Time.Time;

    public void OnDrag(PointerEventData e) => lerp = false;

    public void OnEndDrag(PointerEventData e)
    {
        if (Host.Time.Time - beginDragTimer > FlickSeconds)
        {
            if (scroll is null || (!scroll.Horizontal && !scroll.Vertical)) return;
            index = SnapRules.Nearest(points, screens, Position);
            MoveToPage(index);
            return;
        }
        float v = scroll is null ? 0f : Horizontal ? scroll.Velocity.X : scroll.Velocity.Y;
        direction = SnapRules.FlickDirection(v);
        _afterFlick ??= AfterFlick;
        Timer.Schedule(this, FlickSettle, _afterFlick);
    }

    private void AfterFlick()
    {
        index = SnapRules.FastSwipe(points, screens, index, direction, Position);
        MoveToPage(index);
    }
}

/// <summary>The snap scroller's page searches.</summary>
public static class SnapRules
{
    /// <summary>The page nearest to <paramref name="position"/>; the lower page wins a tie.</summary>
    public static int Nearest(float[] points, int screens, float position)
    {
        int best = 0;
        float bestDistance = float.PositiveInfinity;
        for (int k = 0; k < screens && k < points.Length; k++)
        {
            float d = MathF.Abs(points[k] - position);
            if (d < bestDistance - 1e-6f)
            {
                bestDistance = d;
                best = k;
            }
        }
        return best;
    }

    /// <summary>A flick with the content moving right (positive velocity) goes back a page; otherwise on.</summary>
    public static int FlickDirection(float velocity) => velocity > 0f ? -1 : 1;

    /// <summary>Where a short flick stops, from the current page in the flick's direction.</summary>
    public static int FastSwipe(float[] points, int screens, int index, int direction, float position)
    {
        if (screens <= 1 || points.Length < 2) return 0;
        float s = 0.2f * (points[1] - points[0]);
        for (int k = index; k >= 0 && k < screens; k += direction)
        {
            if (Math.Abs(k - index) <= 1 && MathF.Abs(points[k] - position) < s) return k;
            if (direction == 1 && points[k] > position) return k;
            if (direction == -1 && points[k] < position) return k;
        }
        return direction == 1 ? screens - 1 : 0;
    }
}
