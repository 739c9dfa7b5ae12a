using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Scenes;
using Chatterly.Engine.UI;

namespace Aerolo;

/// <summary>
/// A component that refits whenever the UI camera fits again and, with <see cref="AfterLoads"/>, after every scene
/// load; it fits once when it starts.
/// </summary>
public abstract class FitFollower : Component
{
    private Action? _refit;

    protected virtual bool AfterLoads => true;

    public abstract void Refit();

    protected override void OnStart()
    {
        Refit();
        _refit ??= Refit;
        if (UICamera.instance is { } ui) ui.onScreenSizeChanged += _refit;
    }

    protected override void OnEnabled()
    {
        if (AfterLoads) Host.Scenes.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDisabled()
    {
        if (AfterLoads) Host.Scenes.SceneLoaded -= OnSceneLoaded;
    }

    protected override void OnDestroyed()
    {
        if (_refit is not null && UICamera.instance is { } ui) ui.onScreenSizeChanged -= _refit;
    }

    private void OnSceneLoaded(Scene scene) => Refit();
}

/// <summary>The side and top/bottom covers over what the fitted camera shows beyond the design area.</summary>
public sealed class Cover : FitFollower
{
    public RectTransform? left, right, above, below;

    public override void Refit() => UpdateCover();

    public void UpdateCover()
    {
        if (UICamera.instance is not { } ui) return;
        float side = (ui.virtualWidth - ui.width * 200f) * 0.5f;
        float vertical = (ui.virtualHeight - ui.height * 200f) * 0.5f;
        bool sides = side > 0.0001f, tops = vertical > 0.0001f;
        left?.Object.SetActive(sides);
        right?.Object.SetActive(sides);
        above?.Object.SetActive(tops);
        below?.Object.SetActive(tops);
        float thick = left is not null && left.SizeDelta.X < side ? side : ui.landscape ? 400f : 800f;
        if (left is not null) left.SizeDelta = new Vector2(thick, left.SizeDelta.Y);
        if (right is not null) right.SizeDelta = new Vector2(thick, right.SizeDelta.Y);
        float tall = above is not null && above.SizeDelta.Y < vertical ? vertical : ui.landscape ? 800f : 400f;
        if (above is not null) above.SizeDelta = new Vector2(above.SizeDelta.X, tall);
        if (below is not null) below.SizeDelta = new Vector2(below.SizeDelta.X, tall);
    }
}

/// <summary>Sizes its own rectangle to the fitted screen (full screen) or to the design area.</summary>
public sealed class CanvasRefiner : FitFollower
{
    public bool isFullScreen;

    public override void Refit() => Refine();

    public void Refine()
    {
        if (UICamera.instance is not { } ui || GetComponent<RectTransform>() is not { } rt) return;
        rt.SizeDelta = isFullScreen ? new Vector2(ui.virtualWidth, ui.virtualHeight) : new Vector2(ui.width * 200f, ui.height * 200f);
    }
}

/// <summary>Sizes lists of rectangles to the design area or to the fitted screen.</summary>
public sealed class RefineCanvas : FitFollower
{
    public List<RectTransform> canvases = new();
    public List<RectTransform> screensizeCanvases = new();

    protected override bool AfterLoads => false;

    public override void Refit() => Refine();

    public void Refine()
    {
        if (UICamera.instance is not { } ui) return;
        foreach (var rt in canvases) rt.SizeDelta = new Vector2(ui.width * 200f, ui.height * 200f);
        foreach (var rt in screensizeCanvases) rt.SizeDelta = new Vector2(ui.virtualWidth, ui.virtualHeight);
    }
}

/// <summary>
/// Keeps its own rectangle inside the design sizes the game accepts (canvas units): matched by width or height,
/// the other side follows the screen's aspect within the limits, and a screen beyond a limit shrinks the matched
/// side so the rectangle keeps the limit's shape.
/// </summary>
public sealed class LimitRectSize : Component
{
    public bool landscape;
    public int matchWidthHeight;
    public float minWidth, minHeight, maxWidth, maxHeight;
    public float aspect, minAspect, maxAspect;
    public bool matchWidth;
    public float width, height;
    public RectTransform? rect;

    protected override void OnStart()
    {
        rect ??= GetComponent<RectTransform>();
        matchWidth = matchWidthHeight == 0;
        minAspect = landscape ? minWidth / Math.Max(minHeight, maxHeight) : minHeight / Math.Max(minWidth, maxWidth);
        maxAspect = landscape ? maxWidth / Math.Min(minHeight, maxHeight) : maxHeight / Math.Min(minWidth, maxWidth);
        Apply();
    }

    protected override void OnUpdate() => Apply();

    /// <summary>The limited size for a screen of the given aspect (long design side over short).</summary>
    public static (float Width, float Height) Limit(bool landscape, bool matchWidth, float aspect, float minAspect, float maxAspect, float minWidth, float minHeight)
    {
        float c = Math.Clamp(aspect, minAspect, maxAspect);
        float w, h;
        if (landscape)
        {
            if (matchWidth)
            {
                w = aspect > maxAspect ? maxAspect * minWidth / aspect : minWidth;
                h = w / c;
            }
            else
            {
                h = aspect < minAspect ? aspect * minHeight / minAspect : minHeight;
                w = c * h;
            }
        }
        else if (matchWidth)
        {
            w = aspect < minAspect ? aspect * minWidth / minAspect : minWidth;
            h = c * w;
        }
        else
        {
            h = aspect > maxAspect ? maxAspect * minHeight / aspect : minHeight;
            w = h / c;
        }
        return (w, h);
    }

    private void Apply()
    {
        var screen = Screen.Of(Host);
        // A minimised window (0 x 0) or limits that were never set keep the last size.
        if (screen.Width <= 0 || screen.Height <= 0 || !(minAspect > 0f) || !(maxAspect >= minAspect)) return;
        aspect = landscape ? (float)screen.Width / screen.Height : (float)screen.Height / screen.Width;
        (width, height) = Limit(landscape, matchWidth, aspect, minAspect, maxAspect, minWidth, minHeight);
        if (rect is not null) rect.SizeDelta = new Vector2(width, height);
    }
}

/// <summary>Moves a canvas scaler's width-or-height match with the screen's aspect between two limits.</summary>
public sealed class CanvasHelper : Component
{
    public float minAspect, maxAspect, minMatch, maxMatch;

    protected override void OnStart() => Apply();

    protected override void OnUpdate() => Apply();

    public static float Match(float a, float minAspect, float maxAspect, float minMatch, float maxMatch)
    {
        if (a > maxAspect) return maxMatch;
        if (a < minAspect) return minMatch;
        return maxAspect == minAspect ? minMatch : minMatch + (a - minAspect) / (maxAspect - minAspect) * (maxMatch - minMatch);
    }

    private void Apply()
    {
        var screen = Screen.Of(Host);
        if (screen.Height <= 0 || GetComponent<CanvasScaler>() is not { } scaler) return;
        float match = Match((float)screen.Width / screen.Height, minAspect, maxAspect, minMatch, maxMatch);
        if (scaler.MatchWidthOrHeight != match) scaler.MatchWidthOrHeight = match;
    }
}

/// <summary>Keeps an orthographic camera's half-height on another's.</summary>
public sealed class CopyCamera : Component
{
    public Camera? target;
    public bool copySize;

    protected override void OnUpdate()
    {
        if (copySize && target is not null && GetComponent<Camera>() is { } cam) cam.OrthographicSize = target.OrthographicSize;
    }
}

/// <summary>Places an object at margins from the design area's edges, once at start.</summary>
public sealed class MarginObject : Component
{
    public bool isMarginLeft, isMarginRight, isMarginTop, isMarginBottom;
    public float marginLeft, marginRight, marginTop, marginBottom;

    protected override void OnStart()
    {
        float w = UICamera.instance?.width ?? 3.6f, h = UICamera.instance?.height ?? 6.4f;
        var p = Transform.Position;
        if (isMarginLeft) p.X = marginLeft - w;
        if (isMarginRight) p.X = w - marginRight;
        if (isMarginTop) p.Y = h - marginTop;
        if (isMarginBottom) p.Y = marginBottom - h;
        Transform.Position = p;
    }
}

/// <summary>Keeps a rectangle at paddings from its parent's edges and within limits, every frame.</summary>
public sealed class PositionLayout : Component
{
    public bool paddingLeft; public float paddingLeftValue;
    public bool paddingRight; public float paddingRightValue;
    public bool paddingTop; public float paddingTopValue;
    public bool paddingBottom; public float paddingBottomValue;
    public bool minLeft; public float minLeftValue;
    public bool maxRight; public float maxRightValue;
    public bool minBottom; public float minBottomValue;
    public bool maxTop; public float maxTopValue;
    public RectTransform? parentRt;

    protected override void OnStart()
    {
        parentRt = Object.Parent?.GetComponent<RectTransform>();
        Apply();
    }

    protected override void OnUpdate() => Apply();

    /// <summary>The local position for a parent of size <paramref name="parent"/>: paddings in order, then the limits.</summary>
    public Vector2 Place(Vector2 at, Vector2 parent)
    {
        float x = at.X, y = at.Y;
        if (paddingLeft) x = paddingLeftValue - parent.X / 2f;
        if (paddingRight) x = parent.X / 2f - paddingRightValue;
        if (paddingTop) y = parent.Y / 2f - paddingTopValue;
        if (paddingBottom) y = paddingBottomValue - parent.Y / 2f;
        if (minLeft) x = MathF.Max(x, minLeftValue);
        if (maxRight) x = MathF.Min(x, maxRightValue);
        if (minBottom) y = MathF.Max(y, minBottomValue);
        if (maxTop) y = MathF.Min(y, maxTopValue);
        return new Vector2(x, y);
    }

    private void Apply()
    {
        if (parentRt is null) return;
        var p = Transform.LocalPosition;
        var placed = Place(new Vector2(p.X, p.Y), parentRt.Size);
        if (placed.X != p.X || placed.Y != p.Y) Transform.LocalPosition = new Vector3(placed, p.Z);
    }
}

/// <summary>Clamps an object's world x and y, after every frame update.</summary>
public sealed class LimitPosition : Component
{
    public Vector2 maxXAndY, minXAndY;

    protected override void OnLateUpdate()
    {
        var p = Transform.Position;
        var c = new Vector3(Math.Clamp(p.X, minXAndY.X, maxXAndY.X), Math.Clamp(p.Y, minXAndY.Y, maxXAndY.Y), p.Z);
        if (c != p) Transform.Position = c;
    }
}

/// <summary>Tiles a picture in a grid mirrored about its parent's origin, once at start.</summary>
public sealed class GridTile : Component
{
    public SceneObject? tile;
    public int numTop, numRight;
    public Transform? parentTransform;

    protected override void OnStart()
    {
        if (tile?.GetComponent<Image>()?.Sprite is not { } sprite) return;
        float w = sprite.PixelSize.X, h = sprite.PixelSize.Y;
        var parent = parentTransform ?? Transform;
        for (int j = 0; j < numRight; j++)
            for (int i = 0; i < numTop; i++)
            {
                float x = w / 2f + w * j, y = h / 2f + h * i;
                foreach (var at in new[] { new Vector3(x, y, 0f), new Vector3(-x, y, 0f), new Vector3(x, -y, 0f), new Vector3(-x, -y, 0f) })
                {
                    if (Host.Instantiate(tile, parent.Object) is not { } copy) continue;
                    copy.Transform.LocalScale = Vector3.One;
                    copy.Transform.LocalPosition = at;
                }
            }
    }
}
