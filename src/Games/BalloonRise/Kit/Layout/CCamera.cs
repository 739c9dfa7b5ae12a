using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;

namespace Aerolo;

/// <summary>
/// The fitting camera: shows at least the design area (design pixels, 100 to a unit) on any screen, matched by
/// width when the design's width is fixed, else by height, and refits when the screen changes size.
/// </summary>
public class CCamera : Component
{
    public bool landscape;
    public float minWidth = 720f, minHeight = 1280f, maxWidth = 720f, maxHeight = 1560f;
    public float virtualWidth, virtualHeight;
    public int screenWidth, screenHeight;
    public float aspect;
    public Camera? cam;
    public bool matchWidth;
    public float width, height;
    public float minAspect, maxAspect;
    public event Action? onScreenSizeChanged;

    public float GetWidth() => width;
    public float GetHeight() => height;

    protected override void OnCreated()
    {
        cam = Object.GetComponent<Camera>();
        matchWidth = minWidth == maxWidth;
        if (!landscape)
        {
            minAspect = minHeight / Math.Max(minWidth, maxWidth);
            maxAspect = maxHeight / Math.Min(minWidth, maxWidth);
        }
        else
        {
            minAspect = minWidth / Math.Max(minHeight, maxHeight);
            maxAspect = maxWidth / Math.Min(minHeight, maxHeight);
        }
        var screen = Screen.Of(Host);
        UpdateCamera(screen.Width, screen.Height);
    }

    protected override void OnUpdate()
    {
        var screen = Screen.Of(Host);
        if (screen.Width != screenWidth || screen.Height != screenHeight) UpdateCamera(screen.Width, screen.Height);
    }

    /// <summary>Fits to a screen of the given pixel size (a minimised window, 0 × 0, keeps the last fit).</summary>
    public void UpdateCamera(int pixelWidth, int pixelHeight)
    {
        screenWidth = pixelWidth;
        screenHeight = pixelHeight;
        if (pixelWidth <= 0 || pixelHeight <= 0) return;
        aspect = landscape ? (float)pixelWidth / pixelHeight : (float)pixelHeight / pixelWidth;
        float c = Math.Clamp(aspect, minAspect, maxAspect);
        float halfHeight;
        if (!landscape)
        {
            if (matchWidth) { width = minWidth / 200f; height = c * width; }
            else { height = minHeight / 200f; width = height / c; }
            halfHeight = aspect < maxAspect ? height : aspect * width;
        }
        else
        {
            if (matchWidth) { width = minWidth / 200f; height = width / c; }
            else { height = minHeight / 200f; width = c * height; }
            halfHeight = aspect < minAspect ? width / aspect : height;
        }
        if (cam is not null) cam.OrthographicSize = halfHeight;
        virtualHeight = halfHeight * 200f;
        virtualWidth = landscape ? virtualHeight * aspect : virtualHeight / aspect;
        onScreenSizeChanged?.Invoke();
    }
}

/// <summary>The fitting camera the interface and the off-screen test measure against.</summary>
public sealed class UICamera : CCamera
{
    public static UICamera? instance;

    static UICamera()
    {
        StaticResets.Register("Aerolo.UICamera", () => instance = null, typeof(UICamera));
    }

    protected override void OnCreated()
    {
        instance = this;
        base.OnCreated();
    }
}
