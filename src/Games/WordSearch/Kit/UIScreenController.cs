/*
 * Keeps the current screen in view and parks the others beside it by moving their anchored X, not
 * by switching them off. Show finds a screen by id, calls its OnShowing, slides it to 0 and slides
 * the current one out; a screen's world objects move along in world widths. Animated moves are
 * PositionX tweens, and the finish action of the incoming screen's tween clears isAnimating, which
 * until then makes Show return at once. An overlay leaves currentUIScreen alone and is taken away
 * with HideOverlay.
 */
using System.Numerics;

namespace WordGame;

/// <summary>
/// Slides full-screen panels in and out sideways: forward, the new screen enters from the right while the old
/// one leaves to the left; back, the other way. One slide started by <see cref="Show"/> runs at a time.
/// </summary>
public sealed class UIScreenController : SingletonComponent<UIScreenController>
{
    public const string MainScreenId = "main";
    public const string CategoriesScreenId = "categories";
    public const string CategoryLevelsScreenId = "category_levels";
    public const string GameScreenId = "game";
    public const string CompleteScreenId = "complete";

    /// <summary>Milliseconds of one slide.</summary>
    public float animationSpeed = 350f;
    public List<UIScreen> uiScreens = new();
    public UIScreen? currentUIScreen;
    public bool isAnimating;

    /// <summary>Width used before the first layout gives the screens their size (the portrait canvas's width).</summary>
    public const float DesignWidth = 720f;

    protected override void OnStart()
    {
        foreach (var s in uiScreens)
        {
            s.Initialize();
            s.Object.SetActive(true);
            // Hiding only moves a screen aside, so each one stays active; with a width of 720 it
            // waits at X = -720.
            HideScreen(s, false, false, TweenStyle.EaseOut);
        }
        Show(MainScreenId, false, false);
    }

    public void Show(string id, bool fromLeft = false, bool animate = true, bool overlay = false, TweenStyle style = TweenStyle.EaseOut, Action? onFinished = null, object? data = null)
    {
        // The request is dropped, not queued: neither OnShowing nor onFinished runs for it.
        if (isAnimating) return;
        var screen = Find(id);
        if (screen is null)
        {
            Logger.Error("[UIScreenController] No UIScreen exists with the id " + id);
            return;
        }
        ShowScreen(screen, fromLeft, animate, style, onFinished, data);
        if (overlay) return;
        // Showing the current screen again must not hide it, or the slide out would take over the
        // same tween that is bringing it in.
        if (currentUIScreen is not null && !ReferenceEquals(currentUIScreen, screen)) HideScreen(currentUIScreen, fromLeft, animate, style);
        currentUIScreen = screen;
    }

    public void HideOverlay(string id, bool fromLeft, TweenStyle style, Action? onFinished = null)
    {
        var screen = Find(id);
        if (screen is null)
        {
            Logger.Error("[UIScreenController] No UIScreen exists with the id " + id);
            return;
        }
        HideScreen(screen, fromLeft, true, style, onFinished);
        // The screen under the overlay is still the current one, so it gets OnShowing with null
        // data as the overlay starts to leave, not once it is gone.
        currentUIScreen?.OnShowing(null);
    }

    private UIScreen? Find(string id)
    {
        foreach (var s in uiScreens) if (s.id == id) return s;
        return null;
    }

    private void ShowScreen(UIScreen screen, bool fromLeft, bool animate, TweenStyle style, Action? onFinished, object? data)
    {
        screen.OnShowing(data);
        // Forward, a screen 720 wide starts at 720 and ends at 0; with fromLeft it starts at -720.
        // HideScreen uses the opposite sign, so the old screen leaves by the far side.
        float d = fromLeft ? -1f : 1f;
        isAnimating = animate;
        // Without animation there is no finish action, so onFinished is not called. The flag is
        // cleared before onFinished runs, so that action may itself call Show.
        Action? done = animate
            ? () =>
            {
                isAnimating = false;
                onFinished?.Invoke();
            }
            : null;
        Slide(screen, d * Width(screen), 0f, animate, style, done);
        SlideWorld(screen, d * Utilities.WorldWidth(Host), 0f, animate, style);
    }

    private void HideScreen(UIScreen? screen, bool fromLeft, bool animate, TweenStyle style, Action? onFinished = null)
    {
        if (screen is null) return;
        float d = fromLeft ? 1f : -1f;
        Slide(screen, 0f, d * Width(screen), animate, style, onFinished);
        SlideWorld(screen, 0f, d * Utilities.WorldWidth(Host), animate, style);
    }

    private static float Width(UIScreen s) => s.RectT.Size.X > 0f ? s.RectT.Size.X : DesignWidth;

    private void Slide(UIScreen screen, float from, float to, bool animate, TweenStyle style, Action? onFinished)
    {
        var rt = screen.RectT;
        rt.AnchoredPosition = new Vector2(from, rt.AnchoredPosition.Y);
        if (!animate)
        {
            rt.AnchoredPosition = new Vector2(to, rt.AnchoredPosition.Y);
            return;
        }
        var tween = Tween.PositionX(screen.Transform, style, from, to, animationSpeed).SetUseRectTransform(true);
        // PositionX may reuse a tween that still holds an earlier slide's action, so the action is
        // cleared when none is wanted.
        if (onFinished is not null) tween.SetFinishCallback((_, _) => onFinished());
        else tween.finishCallback = null;
    }

    private void SlideWorld(UIScreen screen, float from, float to, bool animate, TweenStyle style)
    {
        foreach (var o in screen.worldObjects)
        {
            if (o is null || !o.IsAlive) continue;
            var p = o.Transform.Position;
            o.Transform.Position = p with { X = from };
            if (animate) Tween.PositionX(o.Transform, style, from, to, animationSpeed).finishCallback = null;
            else o.Transform.Position = o.Transform.Position with { X = to };
        }
    }
}
