using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Scenes;

namespace Chatterly.Engine.Rendering;

/// <summary>
/// The logical screen the app draws into: a portrait 540 × 960 canvas by default (landscape scenes swap it to
/// 960 × 540), shown scaled and letter-boxed in the window. Sizes are logical pixels, origin bottom-left.
/// A minimised window reports 0 × 0 (<see cref="IsMinimised"/>) and layout code skips such frames.
/// </summary>
public sealed class Screen
{
    /// <summary>Portrait width of the logical screen when nothing else is configured.</summary>
    public const int DefaultWidth = 540;

    /// <summary>Portrait height of the logical screen when nothing else is configured.</summary>
    public const int DefaultHeight = 960;

    /// <summary>Dots per inch of a window shown at scale 1.</summary>
    public const float BaseDpi = 160f;

    private int _portraitWidth = DefaultWidth;
    private int _portraitHeight = DefaultHeight;
    private ScreenOrientation _orientation = ScreenOrientation.Portrait;
    private bool _minimised;
    private float _windowScale = 1f;
    private float? _dpi;
    private float _cutLeft, _cutRight, _cutTop, _cutBottom;

    /// <summary>Raised after the size, orientation, minimised state or safe area changed.</summary>
    public event Action<Screen>? Resized;

    /// <summary>The screen registered on <paramref name="host"/>, created and registered on first use.</summary>
    public static Screen Of(EngineHost host)
    {
        var s = host.Services.Get<Screen>();
        if (s is null)
        {
            s = new Screen();
            host.Services.Register(s);
        }
        return s;
    }

    /// <summary>The current host's screen, or null when no host runs.</summary>
    public static Screen? Current => EngineHost.Current is { } h ? Of(h) : null;

    /// <summary>Logical width in pixels; 0 while minimised.</summary>
    public int Width => _minimised ? 0 : LogicalWidth;

    /// <summary>Logical height in pixels; 0 while minimised.</summary>
    public int Height => _minimised ? 0 : LogicalHeight;

    /// <summary>Width of the render target, minimised or not.</summary>
    public int LogicalWidth => _orientation == ScreenOrientation.Portrait ? _portraitWidth : _portraitHeight;

    /// <summary>Height of the render target, minimised or not.</summary>
    public int LogicalHeight => _orientation == ScreenOrientation.Portrait ? _portraitHeight : _portraitWidth;

    public Vector2 Size => new(Width, Height);

    public ScreenOrientation Orientation => _orientation;

    public bool IsMinimised => _minimised;

    /// <summary>Window pixels per logical pixel (the letter-box scale).</summary>
    public float WindowScale => _windowScale;

    /// <summary>Dots per inch: the configured value, else 160 × the window scale.</summary>
    public float Dpi
    {
        get => _dpi ?? BaseDpi * _windowScale;
        set => _dpi = value > 0f && float.IsFinite(value) ? value : null;
    }

    /// <summary>The part of the screen free of cut-outs; the full screen unless one is configured, empty while minimised.</summary>
    public Rect SafeArea
    {
        get
        {
            if (_minimised) return new Rect(0, 0, 0, 0);
            float w = LogicalWidth, h = LogicalHeight;
            float x0 = MathF.Min(_cutLeft, w), y0 = MathF.Min(_cutBottom, h);
            float x1 = MathF.Max(x0, w - _cutRight), y1 = MathF.Max(y0, h - _cutTop);
            return new Rect(x0, y0, x1 - x0, y1 - y0);
        }
    }

    /// <summary>Sets the portrait size (landscape swaps it); non-positive sizes are ignored.</summary>
    public void SetPortraitSize(int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        if (width == _portraitWidth && height == _portraitHeight) return;
        _portraitWidth = width;
        _portraitHeight = height;
        Raise();
    }

    /// <summary>Turns the logical screen between 9:16 and 16:9.</summary>
    public void SetOrientation(ScreenOrientation orientation)
    {
        if (orientation == _orientation) return;
        _orientation = orientation;
        Raise();
    }

    /// <summary>Insets of a display cut-out in logical pixels, per edge of the current orientation.</summary>
    public void SetCutOut(float left, float right, float top, float bottom)
    {
        _cutLeft = MathF.Max(0f, left);
        _cutRight = MathF.Max(0f, right);
        _cutTop = MathF.Max(0f, top);
        _cutBottom = MathF.Max(0f, bottom);
        Raise();
    }

    /// <summary>Called by the window backend when the window is minimised or restored.</summary>
    public void SetMinimised(bool minimised)
    {
        if (minimised == _minimised) return;
        _minimised = minimised;
        Raise();
    }

    /// <summary>Called by the window backend when the letter-box scale changes.</summary>
    public void SetWindowScale(float scale)
    {
        if (!(scale > 0f) || !float.IsFinite(scale) || MathF.Abs(scale - _windowScale) < 1e-4f) return;
        _windowScale = scale;
        Raise();
    }

    private void Raise()
    {
        var handler = Resized;
        if (handler is null) return;
        try { handler(this); }
        catch (Exception ex) { Diagnostics.Log.Error("Exception in a screen resize handler: " + ex); }
    }
}
