using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Text;
using Chatterly.Engine.Tweens;

namespace Chatterly.Engine.UI;

/// <summary>
/// The one builder of canvas screens: canvases, backgrounds, panels, labels, buttons, round icon buttons, the
/// Back button, bars and coin counters. Every helper takes the parent first, then the object's name; every
/// button clicks through <see cref="UiClick"/>. Subsystems keep only their palettes and their own screens.
/// </summary>
public static class Widgets
{
    /// <summary>The default dark ink of labels: readable on every light panel of the palettes.</summary>
    public static readonly Color Ink = new(0.22f, 0.2f, 0.35f);

    public static readonly Color BackColour = new(1f, 0.6f, 0.35f);

    /// <summary>Text this size (canvas units) and above is large: it reads at 3:1 where smaller text needs 4.5:1.</summary>
    public const float LargeText = 24f;

    /// <summary>The darkest ink, for text on mid-tone colours where the usual ink is not dark enough.</summary>
    public static readonly Color DeepInk = new(0.12f, 0.11f, 0.2f);

    /// <summary>White where it reads well on <paramref name="background"/>, else the dark ink (or the deep ink where that reads better).</summary>
    public static Color TextOn(Color background, float fontSize = 0f)
    {
        var b = background.WithAlpha(1f);
        float needed = fontSize >= LargeText ? 3f : 4.5f;
        if (Color.ContrastRatio(Color.White, b) >= needed) return Color.White;
        return Color.ContrastRatio(Ink, b) >= needed ? Ink : DeepInk;
    }

    /// <summary>An overlay canvas laid out in 720 × 1280 units (1280 × 720 in landscape), all of it on screen.</summary>
    public static SceneObject Canvas(string name = "Canvas", bool landscape = false)
    {
        var root = new SceneObject(name);
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>(s =>
        {
            s.ReferenceResolution = landscape ? new Vector2(1280f, 720f) : new Vector2(720f, 1280f);
            // The whole design stays in view on any window: a wider screen matches its height, a taller one its width.
            s.Mode = CanvasScaleMode.Fit;
        });
        return root;
    }

    /// <summary>An empty rectangle placed in its parent.</summary>
    public static SceneObject Rect(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().Place(anchor, position, size);
        return o;
    }

    /// <summary>An empty rectangle filling its parent.</summary>
    public static SceneObject Stretch(SceneObject parent, string name)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().Stretch();
        return o;
    }

    /// <summary>A full-screen vertical gradient that lets taps through.</summary>
    public static Image Gradient(SceneObject parent, Color top, Color bottom, string name = "Background")
    {
        var o = Stretch(parent, name);
        var host = parent.Host;
        var kit = ArtKit.Of(host);
        var tex = kit.Panel(32, 128, 0f, top, bottom);
        return o.AddComponent<Image>(i =>
        {
            i.Sprite = kit.Sprite(host, "gradient", tex);
            i.RaycastTarget = false;
        });
    }

    /// <summary>A rounded, flat-coloured panel.</summary>
    public static Image Panel(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius = 24f)
    {
        var o = Rect(parent, name, anchor, position, size);
        return o.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.CornerRadius = radius;
        });
    }

    /// <summary>A label in <paramref name="color"/> (the dark ink by default).</summary>
    public static Label Text(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color? color = null, bool bold = false)
    {
        var o = Rect(parent, name, anchor, position, size);
        return o.AddComponent<Label>(l =>
        {
            l.Text = text;
            l.FontSize = fontSize;
            l.Color = color ?? Ink;
            if (bold) l.FontName = FontLibrary.BoldName;
        });
    }

    /// <summary>A label centred in its parent at <paramref name="position"/> that lets taps through.</summary>
    public static Label Text(SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize, Color? color = null, bool bold = false)
    {
        var label = Text(parent, name, text, Anchors.Centre, position, size, fontSize, color, bold);
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>Adds an image of <paramref name="sprite"/> (or a flat <paramref name="color"/>) to <paramref name="o"/>; <paramref name="hits"/> makes it catch taps.</summary>
    public static Image AddImage(SceneObject o, Sprite? sprite, Color? color = null, bool hits = false)
        => o.AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            i.Color = color ?? Color.White;
            i.PreserveAspect = sprite is not null;
            i.RaycastTarget = hits;
        });

    /// <summary>The art kit's <paramref name="icon"/>, tinted <paramref name="color"/>, centred at <paramref name="position"/>.</summary>
    public static Image Icon(SceneObject parent, string name, IconKind icon, Vector2 position, float size, Color color)
        => AddImage(Rect(parent, name, Anchors.Centre, position, new Vector2(size, size)), IconSprite(parent, icon), color);

    // ---- the art kit's pictures as shared sprites ----

    /// <summary>A rounded panel sprite with a vertical gradient and an optional drop shadow.</summary>
    public static Sprite PanelSprite(EngineHost host, int width, int height, float radius, Color top, Color bottom, float shadow = 0f)
    {
        var kit = ArtKit.Of(host);
        return kit.Sprite(host, FormattableString.Invariant($"panel-{width}x{height}-{radius}-{top}-{bottom}-{shadow}"), kit.Panel(width, height, radius, top, bottom, shadow));
    }

    /// <summary>A shiny ball sprite.</summary>
    public static Sprite BallSprite(EngineHost host, Color colour, int diameter = 96)
    {
        var kit = ArtKit.Of(host);
        return kit.Sprite(host, FormattableString.Invariant($"ball-{colour}-{diameter}"), kit.Ball(diameter, colour));
    }

    /// <summary>A soft round glow: opaque centre fading to clear at the edge.</summary>
    public static Sprite GlowSprite(EngineHost host, Color colour)
    {
        var kit = ArtKit.Of(host);
        return kit.Sprite(host, FormattableString.Invariant($"glow-{colour}"), kit.Glow(colour));
    }

    /// <summary>An image showing <paramref name="sprite"/> that lets taps through.</summary>
    public static Image Picture(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Sprite sprite, Color? tint = null)
    {
        var o = Rect(parent, name, anchor, position, size);
        return o.AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            i.Color = tint ?? Color.White;
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
    }

    /// <summary>An image showing <paramref name="texture"/>.</summary>
    public static Image Picture(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Texture texture)
        => Picture(parent, name, anchor, position, size, Sprite.FromTexture(texture, name: texture.Name));

    /// <summary>The art kit's drawn icon as a sprite, shared per host.</summary>
    public static Sprite IconSprite(SceneObject anyObject, IconKind kind) => IconSprite(anyObject.Host, kind);

    /// <summary>The art kit's drawn icon as a sprite, shared per host.</summary>
    public static Sprite IconSprite(EngineHost host, IconKind kind, int size = 96)
    {
        var kit = ArtKit.Of(host);
        return kit.Sprite(host, size == 96 ? "icon-" + kind : FormattableString.Invariant($"icon-{kind}-{size}"), kit.Icon(kind, size));
    }

    /// <summary>
    /// A big rounded button with a label and, optionally, an icon above it; clicks play the click sound, then
    /// run <paramref name="onClick"/>.
    /// </summary>
    public static Button Button(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        Action onClick, IconKind? icon = null, float fontSize = 34f, Color? textColor = null)
    {
        var image = Panel(parent, name, anchor, position, size, color, MathF.Min(size.X, size.Y) * 0.28f);
        var button = MakeButton(image, onClick);
        var o = image.Object;
        if (icon is { } kind)
        {
            float s = MathF.Min(size.X, size.Y - (text.Length > 0 ? fontSize * 1.4f : 0f)) * 0.7f;
            Picture(o, "Icon", Anchors.TopCentre, new Vector2(0f, -size.Y * 0.08f), new Vector2(s, s), IconSprite(o, kind));
        }
        if (text.Length > 0)
        {
            var labelAnchor = icon is null ? Anchors.Centre : Anchors.BottomCentre;
            var labelPos = icon is null ? Vector2.Zero : new Vector2(0f, size.Y * 0.08f);
            var labelSize = icon is null ? size : new Vector2(size.X - 12f, fontSize * 1.4f);
            Text(o, "Label", text, labelAnchor, labelPos, labelSize, fontSize, textColor ?? TextOn(color, fontSize)).RaycastTarget = false;
        }
        return button;
    }

    /// <summary>A round button of <paramref name="diameter"/> units showing <paramref name="icon"/>.</summary>
    public static Button RoundButton(SceneObject parent, string name, Vector2 anchor, Vector2 position, float diameter, Color color, IconKind icon, Action onClick)
    {
        var image = Panel(parent, name, anchor, position, new Vector2(diameter, diameter), color, diameter * 0.5f);
        var button = MakeButton(image, onClick);
        Picture(image.Object, "Icon", Anchors.Centre, Vector2.Zero, new Vector2(diameter * 0.62f, diameter * 0.62f), IconSprite(image.Object, icon));
        return button;
    }

    /// <summary>A round button of <paramref name="diameter"/> units showing a texture drawn by its caller.</summary>
    public static Button RoundButton(SceneObject parent, string name, Vector2 anchor, Vector2 position, float diameter, Color color, Texture icon, Action onClick)
    {
        var image = Panel(parent, name, anchor, position, new Vector2(diameter, diameter), color, diameter * 0.5f);
        var button = MakeButton(image, onClick);
        Picture(image.Object, "Icon", Anchors.Centre, Vector2.Zero, new Vector2(diameter * 0.62f, diameter * 0.62f), icon);
        return button;
    }

    /// <summary>A round, shiny ball button with a white pictogram; it dips while pressed.</summary>
    public static Button BallButton(SceneObject parent, string name, Vector2 anchor, Vector2 position, float size, Color colour, IconKind icon, Action onClick)
    {
        var o = Rect(parent, name, anchor, position, new Vector2(size, size));
        var ball = AddImage(o, BallSprite(o.Host, colour), hits: true);
        Icon(o, "Icon", icon, Vector2.Zero, size * 0.6f, Color.White);
        return MakeButton(ball, onClick, pop: true);
    }

    /// <summary>A rounded pill button with a bold white text; it dips while pressed.</summary>
    public static Button PillButton(SceneObject parent, string name, Vector2 position, Vector2 size, Color colour, string text, Action onClick)
    {
        var o = Rect(parent, name, Anchors.Centre, position, size);
        var pill = AddImage(o, PanelSprite(o.Host, (int)size.X, (int)size.Y, size.Y * 0.5f, colour, colour), hits: true);
        pill.PreserveAspect = false;
        Text(o, "Label", text, Vector2.Zero, size - new Vector2(10f, 6f), size.Y * 0.45f, TextOn(colour, size.Y * 0.45f), bold: true);
        return MakeButton(pill, onClick, pop: true);
    }

    /// <summary>The dimming behind a card, and how fast it fades in.</summary>
    public static readonly Color Dim = new(0.1f, 0.1f, 0.25f, 0.5f);

    public const float CardFadeSeconds = 0.25f;

    /// <summary>
    /// A full-screen card: the dimmed background that catches every tap (fading in each time it opens unless
    /// <paramref name="fadeOnShow"/> is false) and a white rounded card in the centre. Returns the panel (hidden) and the card to fill.
    /// </summary>
    public static (SceneObject Panel, SceneObject Card, TweenColor Fade) Card(SceneObject parent, string name, Vector2 size, bool fadeOnShow = true, Action? close = null)
    {
        var panel = Stretch(parent, name);
        var back = AddImage(panel, null, Dim, hits: true);
        back.CornerRadius = 0f;
        var fade = panel.AddComponent<TweenColor>(t =>
        {
            t.From = Dim.WithAlpha(0f);
            t.To = Dim;
            t.Duration = CardFadeSeconds;
            t.IgnoreTimeScale = true;
            t.Ease = Ease.OutQuad;
            t.Enabled = false;
        });
        if (fadeOnShow) panel.AddComponent<FadeOnShow>(f => f.Fade = fade);
        Modal(panel, close);
        var card = Rect(panel, "Card", Anchors.Centre, Vector2.Zero, size);
        var img = AddImage(card, PanelSprite(parent.Host, (int)size.X, (int)size.Y, 34f, Color.White, new Color(0.918f, 0.957f, 1f), 6f), hits: true);
        img.PreserveAspect = false;
        panel.SetActive(false);
        return (panel, card, fade);
    }

    /// <summary>
    /// Makes <paramref name="panel"/> modal while it is shown: above every other widget, taking every tap, and
    /// closed by Back through <paramref name="close"/> (its close button's call). With <paramref name="dim"/> a
    /// stretched panel without a picture of its own gets the dimming layer behind its content.
    /// </summary>
    public static ModalPanel Modal(SceneObject panel, Action? close, bool dim = false)
    {
        if (dim && panel.GetComponent<Graphic>() is null) AddImage(panel, null, Dim, hits: true).CornerRadius = 0f;
        var modal = panel.GetComponent<ModalPanel>() ?? panel.AddComponent<ModalPanel>();
        modal.Close = close;
        return modal;
    }

    /// <summary>The Back button at the top left of a screen.</summary>
    public static Button BackButton(SceneObject canvas, Action onClick)
        => Button(canvas, "Back", "", Anchors.TopLeft, new Vector2(90f, -90f), new Vector2(120f, 120f), BackColour, onClick, IconKind.BackArrow);

    /// <summary>
    /// Makes <paramref name="target"/> a button that tints (and with <paramref name="pop"/> dips) when pressed,
    /// clicks, then runs <paramref name="onClick"/>.
    /// </summary>
    public static Button MakeButton(Image target, Action onClick, bool pop = false)
    {
        var host = target.Object.Host;
        // The state colours tint the picture's own colour, so the button shows its colour as given at rest.
        var button = target.Object.AddComponent<Button>(b =>
        {
            b.TargetGraphic = target;
            b.NormalColor = Color.White;
            b.HighlightedColor = new Color(0.96f, 0.96f, 0.96f);
            b.PressedColor = new Color(0.85f, 0.85f, 0.85f);
        });
        if (pop) target.Object.AddComponent<ButtonPop>();
        button.AddClickHandler(() => UiClick.Play(host));
        button.AddClickHandler(onClick);
        return button;
    }

    /// <summary>A horizontal bar: a light track and a fill image whose fill amount (0..1) shows the value.</summary>
    public static Image Bar(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color fill, float value = 0f)
    {
        float radius = size.Y * 0.5f;
        var track = Panel(parent, name, anchor, position, size + new Vector2(16f, 16f), new Color(1f, 1f, 1f, 0.7f), radius + 8f);
        track.RaycastTarget = false;
        var bar = Panel(track.Object, "Fill", Anchors.Centre, Vector2.Zero, size, fill, radius);
        bar.RaycastTarget = false;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = Math.Clamp(value, 0f, 1f);
        return bar;
    }

    /// <summary>
    /// A horizontal slider: a rounded track of <paramref name="size"/> in <paramref name="track"/>, a fill in
    /// <paramref name="fill"/> up to the value and a round handle of <paramref name="handle"/> units; a press on it clicks.
    /// </summary>
    public static Slider Slider(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color track, Color fill, float handle, Color handleColour)
    {
        float radius = size.Y * 0.5f;
        var back = Panel(parent, name, anchor, position, size, track, radius);
        var fillArea = Stretch(back.Object, "FillArea");
        var fillObject = new SceneObject("Fill", fillArea);
        var fillRect = fillObject.AddComponent<RectTransform>();
        fillObject.AddComponent<Image>(i => { i.Color = fill; i.CornerRadius = radius; i.RaycastTarget = false; });
        var handleArea = Stretch(back.Object, "HandleArea");
        var knob = Panel(handleArea, "Handle", Anchors.Centre, Vector2.Zero, new Vector2(handle, handle), handleColour, handle * 0.5f);
        knob.RaycastTarget = false;
        back.Object.AddComponent<UiTapClick>();
        return back.Object.AddComponent<Slider>(s =>
        {
            s.TargetGraphic = back;
            s.FillRect = fillRect;
            s.HandleRect = knob.RectTransform;
        });
    }

    /// <summary>A white pill with the coin icon and a count label, returned for the caller to keep up to date.</summary>
    public static Label CoinCounter(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text = "")
    {
        var pill = Panel(parent, name, anchor, position, size, new Color(1f, 1f, 1f, 0.85f), size.Y * 0.5f);
        pill.RaycastTarget = false;
        float icon = size.Y * 0.76f;
        Picture(pill.Object, "Icon", Anchors.MiddleLeft, new Vector2(size.Y * 0.55f, 0f), new Vector2(icon, icon), IconSprite(pill.Object, IconKind.Coin));
        var count = Text(pill.Object, "Count", text, Anchors.Centre, new Vector2(size.Y * 0.34f, 0f), new Vector2(size.X - size.Y * 1.1f, size.Y * 0.86f), size.Y * 0.5f);
        count.RaycastTarget = false;
        return count;
    }
}
