using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;

namespace Chatterly.Engine.Text;

/// <summary>The pointer as the overlay GUI reads it: logical screen pixels (origin bottom-left), button held, wheel.</summary>
public interface IGuiPointer
{
    Vector2 Position { get; }
    bool IsDown { get; }

    /// <summary>Wheel movement this frame (positive: away from the user).</summary>
    float Scroll { get; }
}

/// <summary>Something that draws immediate-mode GUI each frame (debug panels, full-screen fades).</summary>
public interface IOverlayGuiClient
{
    void OnGui(OverlayGui gui);
}

/// <summary>
/// The immediate-mode overlay GUI, drawn over everything: clients call labels, boxes, buttons, sliders, int fields,
/// scroll views and full-screen textures from <see cref="IOverlayGuiClient.OnGui"/> every frame. Rectangles are in
/// GUI pixels with the origin at the top-left and y down (as such GUIs lay out), multiplied by <see cref="Scale"/>.
/// The pointer comes from an <see cref="IGuiPointer"/> service; without one the GUI only draws.
/// </summary>
public sealed class OverlayGui : IOverlayLayer
{
    private static readonly Color BoxColor = new(0.16f, 0.18f, 0.3f, 0.82f);
    private static readonly Color ButtonColor = new(0.38f, 0.56f, 1f);
    private static readonly Color ButtonHot = new(0.48f, 0.66f, 1f);
    private static readonly Color ButtonDown = new(0.3f, 0.44f, 0.86f);

    private readonly EngineHost _host;
    private readonly List<IOverlayGuiClient> _clients = new();
    private readonly TextPainter _text = new();
    private readonly Stack<(Rect Clip, Vector2 Offset)> _scrolls = new();
    private IPainter2D? _painter;
    private Screen? _screen;
    private int _controlId;
    private int _active = -1;
    private bool _wasDown;
    private bool _pressed, _released;
    private Vector2 _pointer;
    private Vector2 _offset;

    private readonly Dictionary<string, MarkupText> _literals = new(StringComparer.Ordinal);

    private OverlayGui(EngineHost host) => _host = host;

    /// <summary>
    /// The drawable form of a text shown every frame, made once: clients pass the same strings frame after frame.
    /// Bounded so texts that change every frame (a counter) cannot grow it without end.
    /// </summary>
    private MarkupText Literal(string? text)
    {
        text ??= "";
        if (_literals.TryGetValue(text, out var m)) return m;
        if (_literals.Count >= 256) _literals.Clear();
        return _literals[text] = MarkupText.Literal(text);
    }

    /// <summary>The host's overlay GUI, added to the renderer's immediate-GUI stage on first use.</summary>
    public static OverlayGui Of(EngineHost host)
    {
        var gui = host.Services.Get<OverlayGui>();
        if (gui is not null) return gui;
        gui = new OverlayGui(host);
        host.Services.Register(gui);
        host.Services.Get<IRenderer>()?.Overlays.Add(OverlayStage.ImmediateGui, gui);
        return gui;
    }

    /// <summary>GUI scale: a rectangle's position and size are multiplied by it.</summary>
    public Vector2 Scale { get; set; } = Vector2.One;

    /// <summary>Tint of every control drawn after it is set (alpha fades them).</summary>
    public Color Tint { get; set; } = Color.White;

    public void AddClient(IOverlayGuiClient client)
    {
        if (!_clients.Contains(client)) _clients.Add(client);
    }

    public void RemoveClient(IOverlayGuiClient client) => _clients.Remove(client);

    void IOverlayLayer.Paint(IPainter2D painter, Screen screen)
    {
        _painter = painter;
        _screen = screen;
        var input = _host.Services.Get<IGuiPointer>();
        bool down = input?.IsDown ?? false;
        _pointer = input?.Position ?? new Vector2(-1f, -1f);
        _pressed = down && !_wasDown;
        _released = !down && _wasDown;
        _wasDown = down;
        _controlId = 0;
        _offset = Vector2.Zero;
        _scrolls.Clear();
        for (int i = 0; i < _clients.Count; i++)
        {
            try { _clients[i].OnGui(this); }
            catch (Exception ex) { _host.Log.Error("Exception in OnGui of " + _clients[i].GetType().Name + ": " + ex); }
        }
        while (_scrolls.Count > 0) EndScrollView();
        if (_released || !down) _active = -1;
        _painter = null;
    }

    /// <summary>A GUI rectangle (top-left origin, scaled) as a screen rectangle (bottom-left origin).</summary>
    public Rect ToScreen(Rect gui)
    {
        float h = _screen?.LogicalHeight ?? Screen.DefaultHeight;
        float x = (gui.X + _offset.X) * Scale.X, y = (gui.Y + _offset.Y) * Scale.Y;
        float w = gui.Width * Scale.X, hh = gui.Height * Scale.Y;
        return new Rect(x, h - y - hh, w, hh);
    }

    private IPainter2D P => _painter ?? throw new InvalidOperationException("GUI calls are only valid inside OnGui.");

    private Font Font => FontLibrary.Of(_host).Default;

    private Color T(Color c) => c * Tint;

    public void Label(Rect rect, string text, float fontSize = 18f, Color? color = null, HorizontalAlign align = HorizontalAlign.Left)
    {
        var style = new TextStyle(Font, fontSize, T(color ?? Color.White), align, VerticalAlign.Top, Wrap: true);
        _text.Draw(P, Literal(text), style, ToScreen(rect));
    }

    public void Box(Rect rect, string? text = null, float fontSize = 18f)
    {
        var r = ToScreen(rect);
        P.FillRoundedRect(r, 8f * Scale.Y, T(BoxColor));
        if (!string.IsNullOrEmpty(text))
            _text.Draw(P, Literal(text), new TextStyle(Font, fontSize, T(Color.White), HorizontalAlign.Center, VerticalAlign.Top, false), r);
    }

    /// <summary>True in the frame the button is released over itself after a press on it.</summary>
    public bool Button(Rect rect, string text, float fontSize = 18f)
    {
        int id = _controlId++;
        var r = ToScreen(rect);
        bool over = PointerIn(r);
        if (over && _pressed) _active = id;
        bool clicked = _released && _active == id && over;
        var col = _active == id && _wasDown ? ButtonDown : over ? ButtonHot : ButtonColor;
        P.FillRoundedRect(r, MathF.Min(r.Height * 0.5f, 14f), T(col));
        _text.Draw(P, Literal(text), new TextStyle(Font, fontSize, T(Color.White), HorizontalAlign.Center, VerticalAlign.Middle, false), r);
        return clicked;
    }

    /// <summary>A horizontal slider; returns the value, moved while the pointer drags it.</summary>
    public float Slider(Rect rect, float value, float min, float max)
    {
        int id = _controlId++;
        var r = ToScreen(rect);
        if (PointerIn(r) && _pressed) _active = id;
        if (_active == id && _wasDown && r.Width > 0f)
            value = min + Math.Clamp((_pointer.X - r.X) / r.Width, 0f, 1f) * (max - min);
        float t = max > min ? Math.Clamp((value - min) / (max - min), 0f, 1f) : 0f;
        float cy = r.Y + r.Height * 0.5f, th = MathF.Max(4f, r.Height * 0.25f);
        P.FillRoundedRect(new Rect(r.X, cy - th * 0.5f, r.Width, th), th * 0.5f, T(new Color(1f, 1f, 1f, 0.5f)));
        P.FillRoundedRect(new Rect(r.X, cy - th * 0.5f, r.Width * t, th), th * 0.5f, T(ButtonColor));
        P.FillCircle(new Vector2(r.X + r.Width * t, cy), r.Height * 0.45f, T(Color.White));
        return value;
    }

    /// <summary>A whole number with minus and plus buttons.</summary>
    public int IntField(Rect rect, int value, float fontSize = 18f)
    {
        float b = rect.Height;
        if (Button(new Rect(rect.X, rect.Y, b, b), "-", fontSize)) value--;
        Box(new Rect(rect.X + b + 2f, rect.Y, MathF.Max(0f, rect.Width - 2f * b - 4f), b));
        Label(new Rect(rect.X + b + 2f, rect.Y + (b - fontSize * Font.LineSpacing) * 0.5f, MathF.Max(0f, rect.Width - 2f * b - 4f), b),
            value.ToString(System.Globalization.CultureInfo.InvariantCulture), fontSize, null, HorizontalAlign.Center);
        if (Button(new Rect(rect.XMax - b, rect.Y, b, b), "+", fontSize)) value++;
        return value;
    }

    /// <summary>Starts a clipped view of <paramref name="content"/> scrolled by <paramref name="scroll"/>; the wheel scrolls it.</summary>
    public Vector2 BeginScrollView(Rect view, Vector2 scroll, Rect content)
    {
        var r = ToScreen(view);
        if (r.Contains(_pointer) && _host.Services.Get<IGuiPointer>() is { } input && input.Scroll != 0f)
            scroll.Y -= input.Scroll * 40f;
        scroll.X = Math.Clamp(scroll.X, 0f, MathF.Max(0f, content.Width - view.Width));
        scroll.Y = Math.Clamp(scroll.Y, 0f, MathF.Max(0f, content.Height - view.Height));
        P.PushClip(r);
        _scrolls.Push((r, _offset));
        _offset += new Vector2(view.X - scroll.X, view.Y - scroll.Y);
        return scroll;
    }

    public void EndScrollView()
    {
        if (_scrolls.Count == 0) return;
        var (_, offset) = _scrolls.Pop();
        _offset = offset;
        P.PopClip();
    }

    /// <summary>Draws a texture over the whole screen, tinted (alpha fades it).</summary>
    public void DrawFullScreen(Texture texture, Color tint)
    {
        var s = _screen!;
        P.DrawTexture(texture, new Rect(0, 0, texture.Width, texture.Height), new Rect(0, 0, s.LogicalWidth, s.LogicalHeight), T(tint));
    }

    /// <summary>Draws a texture in a GUI rectangle.</summary>
    public void DrawTexture(Rect rect, Texture texture, Color tint)
        => P.DrawTexture(texture, new Rect(0, 0, texture.Width, texture.Height), ToScreen(rect), T(tint));

    private bool PointerIn(Rect r) => r.Contains(_pointer) && (_scrolls.Count == 0 || _scrolls.Peek().Clip.Contains(_pointer));
}
