using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Runtime;

namespace Chatterly.Engine.Rendering;

/// <summary>
/// The app's procedural art: soft rounded panels with gradients and drop shadows, shiny balls and friendly icons,
/// drawn once on the CPU with smooth edges and cached by their parameters. Icons are white (tint them when drawn)
/// except the coin, the sun, the sunset and the rain cloud, which carry their own colours. Icons made into sprites
/// share atlas pages; the icon textures themselves stay whole for callers that draw them as textures.
/// </summary>
public sealed class ArtKit
{
    private readonly Dictionary<string, Texture> _cache = new(StringComparer.Ordinal);
    private readonly HashSet<Texture> _icons = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Texture, (Texture Page, Rect Rect)> _placed = new(ReferenceEqualityComparer.Instance);
    private readonly SpritePages _iconPages = new("Icons");

    public static ArtKit Of(EngineHost host)
    {
        var kit = host.Services.Get<ArtKit>();
        if (kit is null)
        {
            kit = new ArtKit();
            host.Services.Register(kit);
        }
        return kit;
    }

    /// <summary>Textures drawn so far.</summary>
    public int CachedCount => _cache.Count;

    /// <summary>
    /// A rounded rectangle filled with a vertical gradient, with a soft shadow below it when <paramref name="shadow"/>
    /// is above 0. The texture is larger than the panel by the shadow margin on each side (see <see cref="ShadowMargin"/>).
    /// </summary>
    public Texture Panel(int width, int height, float radius, Color top, Color bottom, float shadow = 0f)
    {
        width = Math.Clamp(width, 1, 2048);
        height = Math.Clamp(height, 1, 2048);
        string key = FormattableString.Invariant($"panel:{width}:{height}:{radius}:{top}:{bottom}:{shadow}");
        if (_cache.TryGetValue(key, out var t)) return t;
        int m = ShadowMargin(shadow);
        int tw = width + m * 2, th = height + m * 2;
        var px = new Color32[tw * th];
        var half = new Vector2(width * 0.5f, height * 0.5f);
        float r = MathF.Min(radius, MathF.Min(half.X, half.Y));
        EachRow(th, tw / 4, y =>
        {
            // Deep inside the panel (and its shadow) a row is one colour, and the panel is convex: paint the row's
            // ends pixel by pixel up to the first such pixel from each side and copy it in between.
            float py = th * 0.5f - (y + 0.5f);
            int row = y * tw, left = 0;
            for (; left < tw; left++)
                if (PanelPixel(new Vector2(left + 0.5f - tw * 0.5f, py), half, r, top, bottom, shadow, out px[row + left])) break;
            if (left == tw) return;
            int right = tw - 1;
            for (; right > left; right--)
                if (PanelPixel(new Vector2(right + 0.5f - tw * 0.5f, py), half, r, top, bottom, shadow, out px[row + right])) break;
            px.AsSpan(row + left + 1, Math.Max(0, right - left - 1)).Fill(px[row + left]);
        });
        return Store(key, new Texture(tw, th, px, "Panel"));
    }

    /// <summary>
    /// One pixel of a panel at <paramref name="p"/> (pixels from its centre, y up); true when the pixel lies deep
    /// inside both the panel and its shadow, where the colour depends on the row alone.
    /// </summary>
    private static bool PanelPixel(Vector2 p, Vector2 half, float r, Color top, Color bottom, float shadow, out Color32 pixel)
    {
        var col = Color.Clear;
        bool deep = true;
        if (shadow > 0f)
        {
            float ds = RoundBox(p - new Vector2(0, -shadow * 0.5f), half, r);
            float a = 1f - MathUtil.SmoothEdge(-shadow, shadow, ds);
            col = new Color(0.1f, 0.12f, 0.25f, a * 0.35f);
            deep = ds <= -shadow;
        }
        float d = RoundBox(p, half, r);
        float cover = Math.Clamp(0.5f - d, 0f, 1f);
        if (cover > 0f)
        {
            float v = Math.Clamp((p.Y + half.Y) / (2f * half.Y), 0f, 1f);
            var fill = Color.Lerp(bottom, top, v);
            // A thin light line inside the top edge gives the panel a soft, raised look.
            float rim = Math.Clamp(1.5f - MathF.Abs(d + 2.5f), 0f, 1f) * Math.Clamp(v * 2f - 1f, 0f, 1f) * 0.35f;
            fill = Color.Lerp(fill, Color.White.WithAlpha(fill.A), rim);
            col = Over(col, fill.WithAlpha(fill.A * cover));
        }
        pixel = col.ToColor32();
        return deep && d <= -4f;
    }

    /// <summary>
    /// A picture <paramref name="paint"/> makes, kept with the kit's own under <paramref name="key"/> so that it is
    /// painted once a run (callers put a prefix of their own on their keys).
    /// </summary>
    public Texture Picture(string key, Func<Texture> paint)
        => _cache.TryGetValue(key, out var t) ? t : Store(key, paint());

    /// <summary>Pixels added on each side of a panel for its shadow.</summary>
    public static int ShadowMargin(float shadow) => shadow > 0f ? (int)MathF.Ceiling(shadow * 2f) : 0;

    /// <summary>A ball of <paramref name="diameter"/> pixels with a soft highlight at its upper left and a darker rim.</summary>
    public Texture Ball(int diameter, Color color)
    {
        diameter = Math.Clamp(diameter, 2, 1024);
        string key = FormattableString.Invariant($"ball:{diameter}:{color}");
        if (_cache.TryGetValue(key, out var t)) return t;
        var px = new Color32[diameter * diameter];
        float r = diameter * 0.5f;
        EachRow(diameter, diameter, y =>
        {
            for (int x = 0; x < diameter; x++)
            {
                var p = new Vector2(x + 0.5f - r, r - (y + 0.5f));
                float d = p.Length() - (r - 0.5f);
                float cover = Math.Clamp(0.5f - d, 0f, 1f);
                if (cover <= 0f) continue;
                float edge = Math.Clamp(p.Length() / r, 0f, 1f);
                var c = Color.Lerp(color, color * new Color(0.7f, 0.7f, 0.78f), edge * edge);
                float hl = 1f - Math.Clamp(Vector2.Distance(p, new Vector2(-r * 0.35f, r * 0.38f)) / (r * 0.55f), 0f, 1f);
                c = Color.Lerp(c, Color.White, hl * hl * 0.75f);
                px[y * diameter + x] = c.WithAlpha(color.A * cover).ToColor32();
            }
        });
        return Store(key, new Texture(diameter, diameter, px, "Ball"));
    }

    /// <summary>A soft round glow of <paramref name="colour"/>: opaque centre fading to clear at the edge, 64 pixels square.</summary>
    public Texture Glow(Color colour)
    {
        const int n = 64;
        string key = FormattableString.Invariant($"glow:{colour}");
        if (_cache.TryGetValue(key, out var t)) return t;
        var px = new Color32[n * n];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                var p = new Vector2((x + 0.5f) / n - 0.5f, (y + 0.5f) / n - 0.5f) * 2f;
                float a = Math.Clamp(1f - RoundBox(p, new Vector2(0.55f, 0.55f), 0.4f) / 0.45f, 0f, 1f);
                px[y * n + x] = colour.WithAlpha(a * a * colour.A).ToColor32();
            }
        return Store(key, new Texture(n, n, px, key));
    }

    private Texture? _softDot;

    /// <summary>Pixels across the soft dot.</summary>
    public const int SoftDotSize = 64;

    /// <summary>
    /// A white round dot, opaque at the centre and fading smoothly to clear at its rim, the same at every angle:
    /// what particles without a picture of their own are drawn with (tint it by the particle's colour).
    /// </summary>
    public Texture SoftDot => _softDot ??= Store("soft-dot", PaintSoftDot());

    private static Texture PaintSoftDot()
    {
        const int n = SoftDotSize;
        var px = new Color32[n * n];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float r = (new Vector2(x + 0.5f, y + 0.5f) / (n * 0.5f) - Vector2.One).Length();
                px[y * n + x] = Color.White.WithAlpha(1f - MathUtil.SmoothEdge(0f, 1f, r)).ToColor32();
            }
        return new Texture(n, n, px, "Soft dot");
    }

    private Texture? _confetti;

    /// <summary>A white square for particles that are bits of paper, not dots (tint it by the particle's colour).</summary>
    public Texture Confetti => _confetti ??= Store("confetti", new Texture(4, 4, Enumerable.Repeat(new Color32(255, 255, 255, 255), 16).ToArray(), "Confetti"));

    /// <summary>An icon of <paramref name="size"/> × <paramref name="size"/> pixels with a faint shadow.</summary>
    public Texture Icon(IconKind kind, int size)
    {
        size = Math.Clamp(size, 8, 1024);
        string key = FormattableString.Invariant($"icon:{kind}:{size}");
        if (_cache.TryGetValue(key, out var t)) return t;
        var px = new Color32[size * size];
        float px1 = 1f / size; // one pixel in icon units
        EachRow(size, size, y =>
        {
            for (int x = 0; x < size; x++)
                px[y * size + x] = IconPixel(kind, new Vector2((x + 0.5f) / size - 0.5f, 0.5f - (y + 0.5f) / size), px1);
        });
        var icon = Store(key, new Texture(size, size, px, kind.ToString()));
        _icons.Add(icon);
        return icon;
    }

    private static Color32 IconPixel(IconKind kind, Vector2 p, float px1)
    {
        float cover = Math.Clamp(0.5f - IconShapes.Distance(kind, p) / px1, 0f, 1f);
        var fill = IconShapes.Fill(kind, p);
        // A solid pixel hides the shadow under it.
        if (cover >= 1f && fill.A >= 1f) return fill.ToColor32();
        float ds = IconShapes.Distance(kind, p + new Vector2(0f, 0.025f));
        float shadowA = (1f - MathUtil.SmoothEdge(-0.02f, 0.03f, ds)) * 0.25f;
        return Over(new Color(0.1f, 0.12f, 0.3f, shadowA), fill.WithAlpha(cover)).ToColor32();
    }

    /// <summary>Atlas pages holding the icons made into sprites so far.</summary>
    public int IconPageCount => _iconPages.PageCount;

    /// <summary>
    /// A sprite over a cached texture, registered in the sprite library's "ArtKit" atlas under <paramref name="name"/>.
    /// An icon's sprite cuts its rectangle from the shared icon pages instead of drawing the icon's own texture.
    /// A name holds one size: a picture of another size under a name already taken is not registered (the caller
    /// still gets a sprite of it) and the clash is logged, so one of two callers never silently loses its size.
    /// </summary>
    public Sprite Sprite(EngineHost host, string name, Texture texture, float pixelsPerUnit = Rendering.Sprite.DefaultPixelsPerUnit)
    {
        var atlas = SpriteLibrary.Of(host).GetOrCreate("ArtKit");
        var (source, rect) = PlaceOf(texture);
        var existing = atlas.Get(name);
        if (existing is not null && ReferenceEquals(existing.Texture, source) && existing.TextureRect == rect) return existing;
        var s = new Sprite(source, rect, new Vector2(0.5f, 0.5f), pixelsPerUnit, name);
        if (existing is not null && existing.PixelSize != s.PixelSize)
        {
            host.Log.Warning(FormattableString.Invariant(
                $"Art kit sprite \"{name}\" is {existing.PixelSize.X}x{existing.PixelSize.Y}; a {s.PixelSize.X}x{s.PixelSize.Y} picture under the same name was not registered"));
            return s;
        }
        atlas.Add(s);
        return s;
    }

    private (Texture, Rect) PlaceOf(Texture texture)
    {
        if (_placed.TryGetValue(texture, out var placed)) return placed;
        if (_icons.Contains(texture) && _iconPages.Place(texture) is { } onPage)
        {
            _placed[texture] = onPage;
            return onPage;
        }
        return (texture, new Rect(0, 0, texture.Width, texture.Height));
    }

    /// <summary>Pictures of at least this many pixels worked out per pixel are painted a row per worker thread.</summary>
    private const int ParallelPixels = 4096;

    /// <summary>
    /// Runs <paramref name="paintRow"/> for every row, spread over the thread pool when the picture is big enough;
    /// a row writes only its own pixels and reads nothing that changes, so the picture is the same either way.
    /// </summary>
    private static void EachRow(int rows, int costPerRow, Action<int> paintRow)
    {
        if ((long)rows * costPerRow < ParallelPixels)
        {
            for (int y = 0; y < rows; y++) paintRow(y);
            return;
        }
        Parallel.For(0, rows, paintRow);
    }

    private Texture Store(string key, Texture t)
    {
        _cache[key] = t;
        return t;
    }

    /// <summary>
    /// A square picture of <paramref name="size"/> pixels painted point by point: <paramref name="paint"/> gets each
    /// pixel's centre in pixels from the middle (y up) and gives its colour, or null for clear.
    /// </summary>
    public static Sprite Painted(string name, int size, Func<Vector2, Color?> paint)
    {
        var px = new Color32[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f - size / 2f, size / 2f - (y + 0.5f));
                px[y * size + x] = (paint(p) ?? Color.Clear).ToColor32();
            }
        return Rendering.Sprite.FromTexture(new Texture(size, size, px, name), size, name);
    }

    /// <summary>Signed distance to a simple polygon (even-odd inside test), negative inside.</summary>
    public static float PolygonDistance(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X) inside = !inside;
        }
        return (inside ? -1f : 1f) * MathF.Sqrt(d);
    }

    /// <summary>Signed distance (negative inside) to an upright five-pointed star of outer radius <paramref name="outer"/>.</summary>
    public static float StarDistance(Vector2 p, float outer, float innerRatio = 0.45f)
    {
        Span<Vector2> v = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? outer : outer * innerRatio;
            v[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        return PolygonDistance(p, v);
    }

    /// <summary>Signed distance to a rounded box of half size <paramref name="half"/> and corner radius <paramref name="r"/>.</summary>
    public static float RoundBox(Vector2 p, Vector2 half, float r)
    {
        var q = Vector2.Abs(p) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    /// <summary>Straight-alpha "over" blend.</summary>
    public static Color Over(Color dst, Color src)
    {
        float a = src.A + dst.A * (1f - src.A);
        if (a <= 1e-5f) return Color.Clear;
        return new Color(
            (src.R * src.A + dst.R * dst.A * (1f - src.A)) / a,
            (src.G * src.A + dst.G * dst.A * (1f - src.A)) / a,
            (src.B * src.A + dst.B * dst.A * (1f - src.A)) / a,
            a);
    }
}

