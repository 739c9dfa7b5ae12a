using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Text;

namespace Chatterly.Engine.UI;

/// <summary>How an image is partly filled.</summary>
public enum FillMethod { None, Horizontal, Vertical, Radial }

/// <summary>Where a fill starts: left/bottom for linear fills; for radial fills the top (clockwise) unless <see cref="Image.FillClockwise"/> is off.</summary>
public enum FillOrigin { Start, End }

/// <summary>
/// A picture in a UI rectangle: a sprite (set directly or by atlas and sprite name), tinted by its colour, or, with no
/// sprite, a soft rounded rectangle of that colour. Fill amount shows part of it horizontally, vertically or as a
/// clock sweep.
/// </summary>
public sealed class Image : Graphic, ILayoutContent
{
    private Sprite? _sprite;
    private string? _atlas, _spriteName;
    private float _fill = 1f;

    public Sprite? Sprite
    {
        get
        {
            if (_sprite is null && _spriteName is not null && OwnerObject is not null)
                _sprite = _atlas is null ? SpriteLibrary.Of(Host).Find(_spriteName) : SpriteLibrary.Of(Host).Find(_atlas, _spriteName);
            return _sprite;
        }
        set
        {
            _sprite = value;
            _spriteName = value?.Name;
        }
    }

    /// <summary>The atlas <see cref="SpriteName"/> is looked up in (null: any atlas).</summary>
    public string? AtlasName
    {
        get => _atlas;
        set
        {
            _atlas = value;
            _sprite = null;
        }
    }

    /// <summary>Shows the sprite of this name from <see cref="AtlasName"/>; a missing one draws the plain colour.</summary>
    public string? SpriteName
    {
        get => _spriteName;
        set
        {
            if (value == _spriteName) return;
            _spriteName = value;
            _sprite = null;
        }
    }

    /// <summary>Corner radius in canvas units of the plain rounded rectangle drawn without a sprite.</summary>
    public float CornerRadius { get; set; }

    public FillMethod FillMethod { get; set; }
    public FillOrigin FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;

    /// <summary>0..1 of the image shown.</summary>
    public float FillAmount
    {
        get => _fill;
        set { if (float.IsFinite(value)) _fill = Math.Clamp(value, 0f, 1f); }
    }

    public bool PreserveAspect { get; set; }

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (Sprite is { } s) RectTransform.SizeDelta = s.PixelSize - (RectTransform.Size - RectTransform.SizeDelta);
    }

    public Vector2 PreferredSize(float width) => Sprite?.PixelSize ?? RectTransform.SizeDelta;

    protected internal override void Paint(IPainter2D painter, in UiPaintContext context)
    {
        var color = Faded(Color, context.Alpha);
        if (color.A <= 0f || _fill <= 0f) return;
        var (rect, rotation) = UiDraw.Unrotated(context.RectTransform);
        var sprite = Sprite;
        if (sprite is null || !sprite.Texture.IsAlive)
        {
            float radius = CornerRadius * context.Scale;
            if (FillMethod == FillMethod.Radial && _fill < 1f)
            {
                UiDraw.RadialFan(painter, rect, _fill, FillClockwise, color, round: radius >= MathF.Min(rect.Width, rect.Height) * 0.45f);
                return;
            }
            var r = LinearFill(rect, out _, new Rect(0, 0, 1, 1));
            if (radius > 0.5f) painter.FillRoundedRect(r, MathF.Min(radius, MathF.Min(r.Width, r.Height) * 0.5f), color);
            else painter.FillRect(r, color);
            return;
        }
        var src = sprite.TextureRect;
        if (PreserveAspect && src.Width > 0 && src.Height > 0)
        {
            float aspect = src.Width / src.Height;
            var size = rect.Width / rect.Height > aspect ? new Vector2(rect.Height * aspect, rect.Height) : new Vector2(rect.Width, rect.Width / aspect);
            rect = Rect.FromCenter(rect.Center, size);
        }
        if (FillMethod == FillMethod.Radial && _fill < 1f)
        {
            UiDraw.RadialFill(painter, sprite.Texture, src, rect, _fill, FillClockwise, color, sprite.Texture.Width, sprite.Texture.Height);
            return;
        }
        var dest = LinearFill(rect, out var source, src);
        painter.DrawTexture(sprite.Texture, source, dest, color, rotation);
    }

    /// <summary>Crops the destination and source (texture pixels, top-left origin) for linear fills.</summary>
    private Rect LinearFill(Rect dest, out Rect source, Rect src)
    {
        source = src;
        if (_fill >= 1f || FillMethod is FillMethod.None or FillMethod.Radial) return dest;
        bool end = FillOrigin == FillOrigin.End;
        if (FillMethod == FillMethod.Horizontal)
        {
            float w = dest.Width * _fill, sw = src.Width * _fill;
            source = end ? new Rect(src.XMax - sw, src.Y, sw, src.Height) : new Rect(src.X, src.Y, sw, src.Height);
            return end ? new Rect(dest.XMax - w, dest.Y, w, dest.Height) : new Rect(dest.X, dest.Y, w, dest.Height);
        }
        float h = dest.Height * _fill, sh = src.Height * _fill;
        // Texture rows run top-down: the bottom of the picture is the source's maximum y.
        source = end ? new Rect(src.X, src.Y, src.Width, sh) : new Rect(src.X, src.YMax - sh, src.Width, sh);
        return end ? new Rect(dest.X, dest.YMax - h, dest.Width, h) : new Rect(dest.X, dest.Y, dest.Width, h);
    }
}

/// <summary>A texture shown in a UI rectangle (camera pictures, photos), with a UV window.</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }

    /// <summary>Part of the texture shown, 0..1 with v from the top.</summary>
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);

    /// <summary>Sets the rectangle's size in canvas units.</summary>
    public void SetSize(Vector2 size) => RectTransform.SizeDelta = size - (RectTransform.Size - RectTransform.SizeDelta);

    protected internal override void Paint(IPainter2D painter, in UiPaintContext context)
    {
        var color = Faded(Color, context.Alpha);
        if (color.A <= 0f) return;
        var (rect, rotation) = UiDraw.Unrotated(context.RectTransform);
        if (Texture is not { } t || !t.IsAlive)
        {
            painter.FillRect(rect, color);
            return;
        }
        var uv = UvRect;
        painter.DrawTexture(t, new Rect(uv.X * t.Width, uv.Y * t.Height, uv.Width * t.Width, uv.Height * t.Height), rect, color, rotation);
    }
}

/// <summary>
/// Text in a UI rectangle: font, size in canvas units, colour, alignment and wrapping. Only labels flagged
/// <see cref="Rich"/> read colour markup; others show their text exactly.
/// </summary>
public sealed class Label : Graphic, ILayoutContent
{
    private string _text = "";
    private bool _rich;
    private MarkupText? _parsed;

    public Label()
    {
        RaycastTarget = false;
        Color = new Color(0.2f, 0.2f, 0.3f);
    }

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            _text = value;
            _parsed = null;
            // Glyphs new to the font are gathered now, so the renderer adds them in one go before drawing.
            if (OwnerObject is not null) Font.Need(value);
        }
    }

    public bool Rich
    {
        get => _rich;
        set
        {
            if (value == _rich) return;
            _rich = value;
            _parsed = null;
        }
    }

    public string FontName { get; set; } = FontLibrary.SansName;

    /// <summary>Font size in canvas units.</summary>
    public float FontSize { get; set; } = 32f;

    public HorizontalAlign Alignment { get; set; } = HorizontalAlign.Center;
    public VerticalAlign VerticalAlignment { get; set; } = VerticalAlign.Middle;
    public bool Wrap { get; set; } = true;

    /// <summary>The text as drawn: markup parsed for rich labels, literal otherwise.</summary>
    public MarkupText Markup => _parsed ??= _rich ? MarkupText.Parse(_text) : MarkupText.Literal(_text);

    private Font Font => UiSystem.Of(Host).Fonts.Get(FontName);

    /// <summary>Preferred width and height in canvas units, wrapping at <paramref name="width"/> when finite.</summary>
    public Vector2 PreferredSize(float width)
        => UiDraw.Text.Measure(Markup, new TextStyle(Font, FontSize, Color, Alignment, VerticalAlignment, Wrap), width);

    public float PreferredWidth => PreferredSize(float.PositiveInfinity).X;
    public float PreferredHeight => PreferredSize(RectTransform.Size.X > 0 ? RectTransform.Size.X : float.PositiveInfinity).Y;

    protected internal override void Paint(IPainter2D painter, in UiPaintContext context)
    {
        if (_text.Length == 0) return;
        var color = Faded(Color, context.Alpha);
        if (color.A <= 0f) return;
        var (rect, _) = UiDraw.Unrotated(context.RectTransform);
        float size = FontSize * context.Scale;
        UiDraw.Text.Draw(painter, Markup, new TextStyle(Font, size, Color, Alignment, VerticalAlignment, Wrap), rect, context.Alpha);
    }
}

/// <summary>Shared drawing helpers of the UI kits.</summary>
internal static class UiDraw
{
    public static readonly TextPainter Text = new();

    /// <summary>A 1 × 1 white texture for plain colour fills drawn as triangles.</summary>
    public static readonly Texture White = new(1, 1, new[] { new Color32(255, 255, 255) }, "ui-white");

    /// <summary>The element's screen rectangle before rotation (centred where the rotated one is) and its rotation in degrees.</summary>
    public static (Rect Rect, float Rotation) Unrotated(RectTransform rt)
    {
        var m = rt.ToScreen;
        float rot = MathF.Atan2(m.M12, m.M11) * MathUtil.Rad2Deg;
        if (MathF.Abs(rot) < 1e-3f) return (rt.ScreenRect, 0f);
        var lr = rt.LayoutRect;
        var c = Vector2.Transform(lr.Center, m);
        float sx = new Vector2(m.M11, m.M12).Length(), sy = new Vector2(m.M21, m.M22).Length();
        return (Rect.FromCenter(c, new Vector2(lr.Width * sx, lr.Height * sy)), -rot);
    }

    /// <summary>Segments of a full sweep; a rectangle's corners are added where the sweep passes them.</summary>
    private const int SweepSegments = 48;

    /// <summary>A clock sweep of a sprite from the top of <paramref name="dest"/>, as triangles from its centre.</summary>
    public static void RadialFill(Rendering.IPainter2D painter, Texture tex, Rect src, Rect dest, float amount, bool clockwise, Color color, float texW, float texH)
    {
        Span<Vector2> rim = stackalloc Vector2[SweepSegments + 8];
        int n = SweepRim(dest, amount, clockwise, round: false, rim);
        var c = dest.Center;
        var uvC = Uv(c, dest, src, texW, texH);
        for (int i = 1; i < n; i++)
            painter.DrawTexturedTriangle(tex, c, rim[i - 1], rim[i], uvC, Uv(rim[i - 1], dest, src, texW, texH), Uv(rim[i], dest, src, texW, texH), color);
    }

    /// <summary>A plain-colour clock sweep: the rectangle's share, or a pie in its inscribed circle when <paramref name="round"/>.</summary>
    public static void RadialFan(Rendering.IPainter2D painter, Rect dest, float amount, bool clockwise, Color color, bool round)
    {
        Span<Vector2> rim = stackalloc Vector2[SweepSegments + 8];
        int n = SweepRim(dest, amount, clockwise, round, rim);
        var c = dest.Center;
        var uv = new Vector2(0.5f, 0.5f);
        // Triangles meet edge to edge, so a translucent colour covers every pixel once.
        for (int i = 1; i < n; i++) painter.DrawTexturedTriangle(White, c, rim[i - 1], rim[i], uv, uv, uv, color);
    }

    /// <summary>
    /// The outer edge of a sweep of <paramref name="amount"/> (0..1) from the top: points on the rectangle's edge
    /// (with each corner the sweep passes) or on its inscribed circle; returns how many were written.
    /// </summary>
    internal static int SweepRim(Rect dest, float amount, bool clockwise, bool round, Span<Vector2> rim)
    {
        float sweep = Math.Clamp(amount, 0f, 1f) * 360f;
        if (sweep <= 0f || dest.Width <= 0f || dest.Height <= 0f) return 0;
        float radius = MathF.Min(dest.Width, dest.Height) * 0.5f;
        // Angles of the corners from the top, the same either way round.
        float k = MathF.Atan2(dest.Width, dest.Height) * MathUtil.Rad2Deg;
        Span<float> corners = stackalloc float[] { k, 180f - k, 180f + k, 360f - k };
        const float step = 360f / SweepSegments;
        int n = 0, corner = 0;
        float a = 0f;
        rim[n++] = Rim(a);
        for (int i = 1; a < sweep; i++)
        {
            float next = MathF.Min(sweep, i * step);
            if (!round)
                for (; corner < corners.Length && corners[corner] <= next; corner++)
                    if (corners[corner] > a && corners[corner] < next) rim[n++] = Rim(corners[corner]);
            rim[n++] = Rim(next);
            a = next;
        }
        return n;

        Vector2 Rim(float degrees) => round ? dest.Center + Direction(degrees, clockwise) * radius : Edge(dest, degrees, clockwise);
    }

    private static Vector2 Direction(float degrees, bool clockwise)
    {
        float a = (90f + (clockwise ? -degrees : degrees)) * MathUtil.Deg2Rad;
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    private static Vector2 Edge(Rect r, float degrees, bool clockwise)
    {
        float a = (90f + (clockwise ? -degrees : degrees)) * MathUtil.Deg2Rad;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var half = r.Size * 0.5f;
        float k = MathF.Min(MathF.Abs(d.X) > 1e-6f ? half.X / MathF.Abs(d.X) : float.MaxValue, MathF.Abs(d.Y) > 1e-6f ? half.Y / MathF.Abs(d.Y) : float.MaxValue);
        return r.Center + d * k;
    }

    private static Vector2 Uv(Vector2 p, Rect dest, Rect src, float texW, float texH)
    {
        float u = (p.X - dest.X) / dest.Width, v = 1f - (p.Y - dest.Y) / dest.Height;
        return new Vector2((src.X + u * src.Width) / texW, (src.Y + v * src.Height) / texH);
    }
}
