using System.Numerics;
using Chatterly.Engine.Input;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;

namespace Chatterly.Engine.Platform;

/// <summary>
/// What the desktop shows in place of the phone's own screens: the stand-in banner strip, interstitial card with
/// its close control, rewarded-video card with its countdown and result keys, and short toasts. Drawn above the
/// scene in the device-overlay layer on real time, it survives scene switches and, while a card is up, takes every
/// pointer press so nothing beneath reacts.
/// </summary>
public sealed class DeviceOverlay : IOverlayLayer, IInputFilter
{
    private readonly EngineHost _host;
    private readonly List<(string Text, double Until)> _toasts = new();

    public DeviceOverlay(EngineHost host) => _host = host;

    /// <summary>
    /// The host's overlay, made on first use, added to the renderer's device-overlay layer when there is a renderer
    /// and registered as the host's <see cref="IInputFilter"/>, so the input system hands it presses and keys first.
    /// </summary>
    public static DeviceOverlay Of(EngineHost host)
    {
        var o = host.Services.Get<DeviceOverlay>();
        if (o is null)
        {
            host.Services.Register(o = new DeviceOverlay(host));
            host.Services.Register<IInputFilter>(o);
            host.Services.Get<IRenderer>()?.Overlays.Add(OverlayStage.DeviceOverlays, o);
        }
        return o;
    }

    void IOverlayLayer.Paint(IPainter2D painter, Screen screen)
    {
        Dpi = screen.Dpi;
        Draw(painter, screen.Width, screen.Height);
    }

    /// <summary>Screen dots per inch used for the banner height.</summary>
    public float Dpi { get; set; } = 160f;

    public float ToastSeconds { get; set; } = 2.5f;

    private StandInAds? Ads => _host.Services.Get<StandInAds>();

    private double Now => _host.Time.RealTimeSinceStart;

    /// <summary>Shows a short message at the bottom of the screen.</summary>
    public void Toast(string text)
    {
        _toasts.Add((text, Now + ToastSeconds));
        _host.Log.Info("Toast: " + text);
    }

    /// <summary>Toasts on screen now.</summary>
    public IEnumerable<string> ActiveToasts
    {
        get { foreach (var t in _toasts) if (t.Until > Now) yield return t.Text; }
    }

    /// <summary>True while a card covers the screen and takes the input.</summary>
    public bool BlocksInput => Ads?.Card is not null;

    /// <summary>The close control of an interstitial card, in screen pixels (origin bottom-left).</summary>
    public static Rect CloseButton(float width, float height)
    {
        float s = Math.Max(32f, Math.Min(width, height) * 0.08f);
        return new Rect(width - s * 1.5f, height - s * 1.5f, s, s);
    }

    /// <summary>A pointer press at <paramref name="screen"/> (bottom-left origin); true when the overlay took it.</summary>
    public bool HandlePointerDown(Vector2 screen, float width, float height)
    {
        if (Ads is not { Card: { } card } ads) return false;
        if (card.Kind == AdCardKind.Interstitial && CloseButton(width, height).Contains(screen)) ads.CloseCard();
        return true;
    }

    bool IInputFilter.TakePointerDown(Vector2 screen)
    {
        var s = Screen.Of(_host);
        return HandlePointerDown(screen, s.LogicalWidth, s.LogicalHeight);
    }

    bool IInputFilter.TakeKeyDown(KeyCode key) => BlocksInput && HandleKey(key.ToString());

    /// <summary>Result keys on a video card: F finished, S skipped, X failed; Escape closes an interstitial.</summary>
    public bool HandleKey(string key)
    {
        if (Ads is not { Card: { } card } ads) return false;
        switch (key.ToUpperInvariant())
        {
            case "F" when card.Kind == AdCardKind.Video: ads.CloseCard(ShowResult.Finished); break;
            case "S" when card.Kind == AdCardKind.Video: ads.CloseCard(ShowResult.Skipped); break;
            case "X" when card.Kind == AdCardKind.Video: ads.CloseCard(ShowResult.Failed); break;
            case "ESCAPE" when card.Kind == AdCardKind.Interstitial: ads.CloseCard(); break;
        }
        return true;
    }

    /// <summary>Draws the overlay over a screen of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Draw(IPainter2D p, float width, float height)
    {
        if (width <= 0f || height <= 0f) return;
        var ads = Ads;
        if (ads is not null)
        {
            float bh = BannerMetrics.HeightPixels(Dpi, height);
            foreach (var b in ads.Banners)
            {
                if (!b.IsVisible) continue;
                float y = b.Position == BannerPosition.Top ? height - bh : 0f;
                var r = new Rect(0f, y, width, bh);
                p.FillRect(r, new Color(0.95f, 0.85f, 0.3f, 1f));
                p.DrawText("Advert", new Vector2(12f, y + bh * 0.3f), bh * 0.4f, new Color(0.2f, 0.15f, 0.05f, 1f));
            }
            if (ads.Card is { } card) DrawCard(p, card, width, height);
        }
        // Backwards in place: a predicate capturing the clock would be a new delegate every frame.
        for (int i = _toasts.Count - 1; i >= 0; i--) if (_toasts[i].Until <= Now) _toasts.RemoveAt(i);
        float ty = height * 0.12f;
        foreach (var (text, _) in _toasts)
        {
            float size = Math.Max(14f, height * 0.025f);
            var m = p.MeasureText(text, size);
            var r = new Rect((width - m.X) / 2f - 16f, ty, m.X + 32f, m.Y + 16f);
            p.FillRoundedRect(r, 10f, new Color(0f, 0f, 0f, 0.75f));
            p.DrawText(text, new Vector2(r.X + 16f, r.Y + 8f), size, new Color(1f, 1f, 1f, 1f));
            ty += r.Height + 8f;
        }
    }

    private static readonly Color Backdrop = new(0.1f, 0.1f, 0.25f, 0.7f);
    private static readonly Color CardColour = new(1f, 0.98f, 0.94f, 1f);
    private static readonly Color Header = new(0.38f, 0.62f, 0.98f, 1f);
    private static readonly Color Ink = new(0.16f, 0.15f, 0.28f, 1f);
    private static readonly Color Soft = new(0.42f, 0.4f, 0.52f, 1f);

    /// <summary>True draws the developer keys (F, S, X) on the video card.</summary>
    public bool ShowKeyHints { get; set; }

    /// <summary>
    /// A friendly placeholder where the phone shows its advert: a rounded card with "Advert" (or "Video advert" and
    /// its countdown) centred, and the close control where the real interstitial has one.
    /// </summary>
    private void DrawCard(IPainter2D p, AdCard card, float width, float height)
    {
        p.FillRect(new Rect(0f, 0f, width, height), Backdrop);
        var inner = new Rect(width * 0.1f, height * 0.22f, width * 0.8f, height * 0.56f);
        float radius = Math.Min(inner.Width, inner.Height) * 0.08f;
        p.FillRoundedRect(inner, radius, CardColour);
        var header = new Rect(inner.X, inner.Y + inner.Height * 0.78f, inner.Width, inner.Height * 0.22f);
        p.FillRoundedRect(header, radius, Header);
        p.FillRect(new Rect(header.X, header.Y, header.Width, radius), Header);
        float size = Math.Max(18f, height * 0.045f);
        var centre = new Vector2(inner.X + inner.Width / 2f, inner.Y + inner.Height / 2f);
        if (card.Kind == AdCardKind.Interstitial)
        {
            Centred(p, "Advert", centre, size * 1.4f, Ink);
            var close = CloseButton(width, height);
            var c = new Vector2(close.X + close.Width / 2f, close.Y + close.Height / 2f);
            p.FillCircle(c, close.Width / 2f, CardColour);
            float k = close.Width * 0.22f;
            p.DrawLine(c - new Vector2(k, k), c + new Vector2(k, k), 4f, Ink);
            p.DrawLine(c + new Vector2(-k, k), c + new Vector2(k, -k), 4f, Ink);
        }
        else
        {
            Centred(p, "Video advert", centre + new Vector2(0f, inner.Height * 0.14f), size * 1.2f, Ink);
            Centred(p, card.CountdownText(Now), centre - new Vector2(0f, inner.Height * 0.12f), size * 2f, Header);
            if (ShowKeyHints) Centred(p, "F finish  S skip  X fail", new Vector2(centre.X, inner.Y + inner.Height * 0.1f), size * 0.6f, Soft);
        }
    }

    private static void Centred(IPainter2D p, string text, Vector2 centre, float size, Color colour)
    {
        var m = p.MeasureText(text, size);
        p.DrawText(text, centre - m / 2f, size, colour);
    }
}
