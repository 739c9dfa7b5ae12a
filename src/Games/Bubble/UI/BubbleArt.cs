/*
 * Draws each picture pixel by pixel from distance functions and keeps the finished sprite for
 * reuse. Colour, Special and Custom all go through Get, which runs a painter only when the name is
 * not yet in _sprites. The painter calls a shader once per pixel centre and packs the colours into
 * a texture. Shaders build a picture in layers: BallAt gives a shaded ball, Ink turns a signed
 * distance (negative inside the shape) into a soft-edged colour, and Over stacks the results. Of
 * hands out one instance per host, so its callers share the cache.
 */
using System.Numerics;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;

namespace Chatterly.Games.Bubble.UI;

/// <summary>
/// The bubble shooter's pictures, drawn once per run on the CPU: glossy bubbles in eight colours, each with its
/// white glyph for colour-blind play, and the specials' icons. Every bubble picture is one bubble wide (42 units).
/// </summary>
public sealed class BubbleArt
{
    /// <summary>
    /// Side of a bubble texture in pixels. Cover uses it too, to turn picture fractions into
    /// pixels, so edges stay one pixel soft if it changes.
    /// </summary>
    public const int Pixels = 96;
    /// <summary>
    /// Paint passes 96 / 42, about 2.29 pixels per unit, so the sprite stays 42 units wide whatever
    /// Pixels is.
    /// </summary>
    public const float Diameter = 42f;

    /// <summary>Colours 1 to 8: red, orange, yellow, green, blue, purple, pink, teal.</summary>
    public static readonly Color[] Colours =
    [
        new(0.95f, 0.26f, 0.3f), new(1f, 0.56f, 0.16f), new(1f, 0.84f, 0.2f), new(0.36f, 0.8f, 0.32f),
        new(0.25f, 0.55f, 0.98f), new(0.62f, 0.38f, 0.92f), new(1f, 0.5f, 0.78f), new(0.15f, 0.76f, 0.74f),
    ];

    /// <summary>
    /// Runs parallel to Colours: kind 1 is red with a heart, kind 8 teal with a diamond. Both are
    /// indexed by kind − 1 behind a fixed 1 to 8 check, so keep their order and length in step.
    /// </summary>
    private static readonly Func<Vector2, float>[] Glyphs = [Sdf.Heart, p => Sdf.Star(p, 0.3f, 0.13f), Sdf.Sun, Sdf.Leaf, Sdf.Drop, Sdf.Moon, Sdf.Flower, Sdf.Diamond];

    /// <summary>
    /// One key space for all three kinds of picture. A name used again returns the first sprite
    /// drawn under it, even if the later call passes another size or shader.
    /// </summary>
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    public static BubbleArt Of(EngineHost host)
    {
        // Registers the instance on first request, so later calls with the same host find it and
        // its drawn sprites instead of painting again.
        var art = host.Services.Get<BubbleArt>();
        if (art is null)
        {
            art = new BubbleArt();
            host.Services.Register(art);
        }
        return art;
    }

    /// <summary>The colour of kind 1 to 8 (grey for anything else).</summary>
    public static Color ColourOf(int kind) => kind is >= 1 and <= 8 ? Colours[kind - 1] : new Color(0.7f, 0.72f, 0.8f);

    /// <summary>The glossy bubble of colour 1 to 8 with its glyph.</summary>
    public Sprite Colour(int kind) => Get("colour" + kind, () =>
    {
        // A kind outside 1 to 8 gives a grey ball without a glyph, cached under its own key such
        // as "colour0".
        var c = ColourOf(kind);
        var glyph = kind is >= 1 and <= 8 ? Glyphs[kind - 1] : null;
        return Paint(p => Over(BallAt(p, c), glyph is null ? Color.Clear : Ink(glyph(p), Color.White.WithAlpha(0.92f))));
    });

    /// <summary>A named special picture (see <see cref="Draw"/>).</summary>
    public Sprite Special(string name) => Get(name, () => Paint(p => Draw(name, p)));

    /// <summary>A picture of any size drawn by <paramref name="shader"/> (p from −0.5 to 0.5, y up).</summary>
    public Sprite Custom(string name, int width, int height, float pixelsPerUnit, Func<Vector2, Color> shader) => Get(name, () =>
    {
        var px = new Color32[width * height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                // Samples pixel centres and flips y, because row 0 is the top of the picture. At
                // width 96, x = 0 gives about −0.495 and x = 95 about 0.495. Each axis is scaled
                // on its own, so in a picture that isn't square a circle in p comes out as an
                // ellipse.
                var p = new Vector2((x + 0.5f) / width - 0.5f, 0.5f - (y + 0.5f) / height);
                px[y * width + x] = shader(p).ToColor32();
            }
        return Sprite.FromTexture(new Texture(width, height, px, name), pixelsPerUnit, name);
    });

    private Sprite Get(string name, Func<Sprite> make)
    {
        // A hit returns before make runs, so the cost of painting is paid once per name.
        if (_sprites.TryGetValue(name, out var s)) return s;
        s = make();
        s.Name = name;
        _sprites[name] = s;
        return s;
    }

    private static Sprite Paint(Func<Vector2, Color> shader)
    {
        var px = new Color32[Pixels * Pixels];
        for (int y = 0; y < Pixels; y++)
            for (int x = 0; x < Pixels; x++)
            {
                var p = new Vector2((x + 0.5f) / Pixels - 0.5f, 0.5f - (y + 0.5f) / Pixels);
                px[y * Pixels + x] = shader(p).ToColor32();
            }
        // The texture is called "bubble" for all these pictures; Get then gives the sprite its own
        // name.
        return Sprite.FromTexture(new Texture(Pixels, Pixels, px, "bubble"), Pixels / Diameter);
    }

    /// <summary>Coverage of a shape at distance d (one pixel of soft edge).</summary>
    public static float Cover(float d) => Math.Clamp(0.5f - d * Pixels, 0f, 1f);

    /// <summary>
    /// Scales the colour's own alpha by the coverage, so a translucent ink stays translucent.
    /// Coverage is 0.5 at d = 0, full from half a pixel inside (d = −0.5 / 96, about −0.0052) and
    /// nil from the same distance outside.
    /// </summary>
    public static Color Ink(float d, Color c) => c.WithAlpha(c.A * Cover(d));

    /// <summary>A glossy ball filling the picture: darker rim, soft highlight at the upper left.</summary>
    public static Color BallAt(Vector2 p, Color c, float radius = 0.48f)
    {
        float len = p.Length();
        float d = len - radius;
        float cover = Cover(d);
        // Pixels beyond the soft edge skip the shading and stay fully transparent.
        if (cover <= 0f) return Color.Clear;
        // Runs from 0 at the centre to 1 at the rim. Cubing it keeps the middle bright: halfway
        // out only 0.125 of the darkening applies.
        float edge = Math.Clamp(len / radius, 0f, 1f);
        var col = Color.Lerp(c, c * new Color(0.62f, 0.62f, 0.72f), edge * edge * edge);
        // With the default radius the highlight is centred at about (−0.17, 0.19) and fades out
        // over 0.216. Squaring it softens the fall-off, and its peak is 80% white.
        float hl = 1f - Math.Clamp(Vector2.Distance(p, new Vector2(-radius * 0.36f, radius * 0.4f)) / (radius * 0.45f), 0f, 1f);
        col = Color.Lerp(col, Color.White, hl * hl * 0.8f);
        // A thin dark line just inside the edge: full at d = −0.02 and gone 0.012 to either side,
        // so it spans d from −0.032 to −0.008.
        float rim = Math.Clamp(1f - MathF.Abs(d + 0.02f) / 0.012f, 0f, 1f);
        col = Color.Lerp(col, c * new Color(0.5f, 0.5f, 0.6f), rim * 0.6f);
        // Alpha is set last from c.A and the coverage, so the blends above affect only the colour
        // and a translucent c gives a translucent ball.
        return col.WithAlpha(c.A * cover);
    }

    /// <summary>
    /// The second argument lies on top, so nested calls read from the innermost layer outwards.
    /// </summary>
    public static Color Over(Color dst, Color src) => ArtKit.Over(dst, src);

    private static readonly Color White = new(1f, 1f, 1f, 0.95f);
    private static readonly Color Dark = new(0.2f, 0.18f, 0.3f, 0.95f);

    private static Color OnBall(Vector2 p, Color ball, float glyph, Color ink) => Over(BallAt(p, ball), Ink(glyph, ink));

    /// <summary>
    /// Splits 0 to 1 into six equal sectors in colours 1 to 6. For t = 0.5 the index is 3, which
    /// gives colour 4, green. The clamp is needed because t = 1 would give index 6.
    /// </summary>
    private static Color Rainbow(float t)
    {
        int i = Math.Clamp((int)(t * 6f), 0, 5);
        return ColourOf(i + 1);
    }

    /// <summary>The special pictures by name.</summary>
    private static Color Draw(string name, Vector2 p)
    {
        switch (name)
        {
            case "clean": // a sparkle that sweeps the board clean
                return OnBall(p, new Color(0.55f, 0.85f, 1f), Sdf.Union(Sdf.Star(p, 0.3f, 0.08f, 4), Sdf.Star(p - new Vector2(0.2f, 0.2f), 0.1f, 0.03f, 4)), White);
            case "colourprop":
            case "rainbow":
            {
                // Turns the angle from −π..π into 0..1 for Rainbow. Straight right gives 0.5, and
                // the sectors start and end on the left side.
                float a = (MathF.Atan2(p.Y, p.X) + MathF.PI) / MathF.Tau;
                var c = BallAt(p, Rainbow(a));
                // The two names share the striped ball and differ only in the mark: a star for
                // "rainbow", a dot for "colourprop".
                return name == "rainbow" ? Over(c, Ink(Sdf.Star(p, 0.2f, 0.09f), White)) : Over(c, Ink(Sdf.Circle(p, Vector2.Zero, 0.13f), White));
            }
            case "wheel": // colour-turning bubble
            {
                float a = (MathF.Atan2(p.Y, p.X) + MathF.PI) / MathF.Tau;
                var c = BallAt(p, new Color(0.9f, 0.9f, 0.95f));
                // The sectors fill only a disc of radius 0.3, so the pale ball remains as a frame
                // around them.
                var wheel = Ink(Sdf.Circle(p, Vector2.Zero, 0.3f), Rainbow(a));
                return Over(Over(c, wheel), Ink(Sdf.Circle(p, Vector2.Zero, 0.08f), White));
            }
            case "bomb":
            {
                var c = BallAt(p, new Color(0.98f, 0.45f, 0.3f));
                float body = Sdf.Circle(p, new(-0.03f, -0.05f), 0.22f);
                float fuse = Sdf.Segment(p, new(0.1f, 0.13f), new(0.2f, 0.26f), 0.035f);
                // The spark goes on last, centred just past the fuse's end at (0.2, 0.26).
                return Over(Over(Over(c, Ink(body, Dark)), Ink(fuse, new Color(0.95f, 0.85f, 0.6f))), Ink(Sdf.Star(p - new Vector2(0.23f, 0.3f), 0.09f, 0.04f), new Color(1f, 0.9f, 0.3f)));
            }
            case "lightning":
                return OnBall(p, new Color(0.36f, 0.42f, 0.95f), Sdf.Bolt(p), new Color(1f, 0.92f, 0.3f));
            case "linebomb":
                // Subtracting an offset from p moves a shape by that offset, so the first arrow
                // sits 0.12 to the right and the second, turned by 180 degrees, 0.12 to the left.
                return OnBall(p, new Color(0.98f, 0.45f, 0.3f), Sdf.Union(Sdf.Arrow(p - new Vector2(0.12f, 0f), 0f) , Sdf.Arrow(p + new Vector2(0.12f, 0f), 180f)), White);
            case "plus":
                return OnBall(p, new Color(0.3f, 0.82f, 0.45f), Sdf.Plus(p), White);
            case "ice":
            {
                var c = BallAt(p, new Color(0.7f, 0.9f, 1f, 0.95f));
                // Multiplying p by 1.2 shrinks the diamond to 1/1.2 of its size. Dividing the
                // result by 1.2 brings the distance back to picture units; without that the soft
                // edge would be narrower than one pixel.
                float crystal = Sdf.Union(Sdf.Diamond(p * 1.2f) / 1.2f, Sdf.Segment(p, new(-0.25f, -0.1f), new(0.25f, 0.1f), 0.02f));
                return Over(c, Ink(crystal, new Color(1f, 1f, 1f, 0.85f)));
            }
            case "snow":
                return OnBall(p, new Color(0.82f, 0.9f, 1f), Sdf.Snowflake(p), new Color(0.3f, 0.5f, 0.9f));
            case "snowcracked":
            {
                // The flake is smaller and fainter (alpha 0.6) than in "snow", so the dark crack
                // stands out.
                var c = OnBall(p, new Color(0.82f, 0.9f, 1f), Sdf.Snowflake(p * 1.3f) / 1.3f, new Color(0.3f, 0.5f, 0.9f, 0.6f));
                // The first three segments join end to end, from (−0.1, 0.4) at the top to (0.1,
                // −0.38) at the bottom. The fourth branches off to the right from the first joint
                // at (0.02, 0.1).
                float crack = Sdf.Union(Sdf.Union(Sdf.Segment(p, new(-0.1f, 0.4f), new(0.02f, 0.1f), 0.018f), Sdf.Segment(p, new(0.02f, 0.1f), new(-0.08f, -0.12f), 0.018f)),
                    Sdf.Union(Sdf.Segment(p, new(-0.08f, -0.12f), new(0.1f, -0.38f), 0.018f), Sdf.Segment(p, new(0.02f, 0.1f), new(0.3f, 0.05f), 0.016f)));
                return Over(c, Ink(crack, Dark));
            }
            case "plus3":
                return OnBall(p, new Color(0.3f, 0.8f, 0.4f), Sdf.Union(Sdf.Glyph(p, '+', new(-0.17f, 0f), 0.15f), Sdf.Glyph(p, '3', new(0.13f, 0f), 0.24f)), White);
            case "minus3":
                return OnBall(p, new Color(0.55f, 0.55f, 0.65f), Sdf.Union(Sdf.Glyph(p, '-', new(-0.17f, 0f), 0.15f), Sdf.Glyph(p, '3', new(0.13f, 0f), 0.24f)), White);
            case "splash":
            {
                // One large drop at 1/1.6 of full size above two small ones at 1/2.6. Each
                // distance is divided by its own scale before the union, so the three edges are
                // equally soft.
                float drops = Sdf.Union(Sdf.Union(Sdf.Drop((p - new Vector2(0f, 0.04f)) * 1.6f) / 1.6f, Sdf.Drop((p - new Vector2(-0.2f, -0.14f)) * 2.6f) / 2.6f), Sdf.Drop((p - new Vector2(0.2f, -0.14f)) * 2.6f) / 2.6f);
                return OnBall(p, new Color(0.3f, 0.7f, 1f), drops, White);
            }
            case "stone": // a plain bubble with a face of its own
                return OnBall(p, new Color(0.72f, 0.7f, 0.78f), Sdf.Union(Sdf.Circle(p, new(-0.12f, 0.1f), 0.06f), Sdf.Union(Sdf.Circle(p, new(0.14f, -0.05f), 0.08f), Sdf.Circle(p, new(-0.05f, -0.18f), 0.05f))), new Color(0.5f, 0.48f, 0.58f));
            case "gears":
                return OnBall(p, new Color(0.78f, 0.62f, 0.4f), Sdf.Union(Sdf.Gear(p - new Vector2(-0.08f, 0.06f), 0.14f), Sdf.Gear(p - new Vector2(0.15f, -0.12f), 0.09f)), White);
            case "star52":
                return OnBall(p, new Color(1f, 0.78f, 0.3f), Sdf.Star(p, 0.28f, 0.12f), White);
            case "hex80":
                return OnBall(p, new Color(0.55f, 0.75f, 0.9f), Sdf.Box(p, Vector2.Zero, new(0.14f, 0.14f), 0.08f), White);
            case "blade":
                return OnBall(p, new Color(0.98f, 0.96f, 0.9f), Sdf.Leaf(Sdf.Rotate(p, 45f)), new Color(0.95f, 0.6f, 0.3f));
            case "windmill":
            {
                // Starts farther out than any point of the picture lies from a blade, so the first
                // union simply takes the first blade.
                float d = 1f;
                // Turning p by 20, 110, 200 and 290 degrees repeats one off-centre box as four
                // blades.
                for (int i = 0; i < 4; i++) d = Sdf.Union(d, Sdf.Box(Sdf.Rotate(p, i * 90f + 20f), new(0.16f, 0.05f), new(0.13f, 0.06f), 0.04f));
                return Over(OnBall(p, new Color(0.5f, 0.8f, 0.95f), d, White), Ink(Sdf.Circle(p, Vector2.Zero, 0.06f), new Color(0.95f, 0.5f, 0.3f)));
            }
            case "spring":
            {
                float d = 1f;
                for (int i = 0; i < 4; i++)
                {
                    // Each pass draws a rising stroke to the right and one back to the left,
                    // ending at y0 + 0.12, where the next pass starts. The four passes form one
                    // unbroken zigzag from y = −0.22 to 0.26.
                    float y0 = -0.22f + i * 0.12f;
                    d = Sdf.Union(d, Sdf.Segment(p, new(-0.16f, y0), new(0.16f, y0 + 0.06f), 0.03f));
                    d = Sdf.Union(d, Sdf.Segment(p, new(0.16f, y0 + 0.06f), new(-0.16f, y0 + 0.12f), 0.03f));
                }
                return OnBall(p, new Color(0.98f, 0.72f, 0.2f), d, new Color(0.45f, 0.3f, 0.2f));
            }
            case "friend":
            {
                var c = BallAt(p, new Color(0.7f, 0.9f, 1f, 0.75f));
                var head = Ink(Sdf.Circle(p, new(0f, -0.02f), 0.25f), new Color(1f, 0.82f, 0.6f));
                var ears = Ink(Sdf.Union(Sdf.Circle(p, new(-0.2f, 0.18f), 0.08f), Sdf.Circle(p, new(0.2f, 0.18f), 0.08f)), new Color(0.85f, 0.6f, 0.4f));
                var heart = Ink(Sdf.Heart((p - new Vector2(0.24f, -0.26f)) * 3f) / 3f, new Color(1f, 0.35f, 0.5f));
                // The ears go under the head so that it covers their inner edges, and the heart
                // goes on last, over the rim at the lower right.
                return Over(Over(Over(Over(c, ears), head), Ink(Sdf.Face(p, 0.9f), Dark)), heart);
            }
            case "fuzzy":
            {
                float a = MathF.Atan2(p.Y, p.X);
                // The outline waves between radius 0.42 and 0.48. The 14 must stay a whole number,
                // or the wave would not meet itself where the angle jumps from π to −π.
                float r = 0.45f + 0.03f * MathF.Sin(a * 14f);
                var body = Ink(p.Length() - r, new Color(0.55f, 0.4f, 0.95f));
                // Both pupils sit 0.02 right of and below their whites, which gives a sideways
                // look. In the dark layer, MathF.Max intersects the ring with the area below y =
                // −0.04, leaving only its lower arc as a smile.
                return Over(Over(body, Ink(Sdf.Union(Sdf.Circle(p, new(-0.13f, 0.1f), 0.1f), Sdf.Circle(p, new(0.13f, 0.1f), 0.1f)), White)),
                    Ink(Sdf.Union(Sdf.Union(Sdf.Circle(p, new(-0.11f, 0.08f), 0.045f), Sdf.Circle(p, new(0.15f, 0.08f), 0.045f)), MathF.Max(Sdf.Ring(p, new(0f, -0.02f), 0.15f, 0.03f), p.Y + 0.04f)), Dark));
            }
            case "tiger":
            {
                var body = BallAt(p, new Color(1f, 0.6f, 0.2f));
                // The outer MathF.Max cuts the stripes off at radius 0.47, just inside the ball's
                // 0.48, so none sticks out past the edge.
                float stripes = MathF.Max(Sdf.Union(Sdf.Union(Sdf.Box(p, new(0f, 0.34f), new(0.04f, 0.1f), 0.03f), Sdf.Box(Sdf.Rotate(p - new Vector2(-0.34f, 0.05f), 20f), Vector2.Zero, new(0.1f, 0.035f), 0.03f)),
                    Sdf.Box(Sdf.Rotate(p - new Vector2(0.34f, 0.05f), -20f), Vector2.Zero, new(0.1f, 0.035f), 0.03f)), p.Length() - 0.47f);
                var ears = Ink(Sdf.Union(Sdf.Circle(p, new(-0.3f, 0.33f), 0.1f), Sdf.Circle(p, new(0.3f, 0.33f), 0.1f)), new Color(1f, 0.6f, 0.2f));
                var muzzle = Ink(Sdf.Circle(p, new(0f, -0.12f), 0.15f), new Color(1f, 0.95f, 0.85f));
                // The ears are the bottom layer, so the ball hides their lower parts and they seem
                // to grow from behind it.
                return Over(Over(Over(Over(ears, body), Ink(stripes, Dark)), muzzle), Ink(Sdf.Face(p, 0.95f), Dark));
            }
            case "dragon":
            {
                Span<Vector2> hornL = [new(-0.28f, 0.28f), new(-0.14f, 0.34f), new(-0.3f, 0.5f)];
                Span<Vector2> hornR = [new(0.28f, 0.28f), new(0.14f, 0.34f), new(0.3f, 0.5f)];
                var horns = Ink(Sdf.Union(Sdf.Polygon(p, hornL), Sdf.Polygon(p, hornR)), new Color(1f, 0.9f, 0.5f));
                // A radius of 0.44 instead of 0.48 leaves room for the horns, whose tips reach y =
                // 0.5, the top of the picture.
                var body = BallAt(p, new Color(0.3f, 0.78f, 0.4f), 0.44f);
                var belly = Ink(Sdf.Circle(p, new(0f, -0.16f), 0.17f), new Color(0.8f, 0.95f, 0.6f));
                return Over(Over(Over(horns, body), belly), Ink(Sdf.Face(p, 0.95f), Dark));
            }
            case "centre":
            {
                var body = BallAt(p, new Color(0.95f, 0.35f, 0.55f));
                var eye = Ink(Sdf.Circle(p, new(0f, 0.08f), 0.16f), White);
                var pupil = Ink(Sdf.Circle(p, new(0.03f, 0.06f), 0.07f), Dark);
                // Keeps only the part of the ring below y = −0.12, which makes a smile.
                var mouth = Ink(MathF.Max(Sdf.Ring(p, new(0f, -0.08f), 0.16f, 0.03f), p.Y + 0.12f), Dark);
                return Over(Over(Over(body, eye), pupil), mouth);
            }
            case "core":
            {
                var body = BallAt(p, new Color(1f, 0.82f, 0.25f));
                return Over(Over(body, Ink(Sdf.Box(p, new(0f, -0.02f), new(0.12f, 0.2f), 0.05f), new Color(0.3f, 0.75f, 0.35f))), Ink(Sdf.Box(p, new(0f, 0.22f), new(0.05f, 0.03f), 0.01f), new Color(0.3f, 0.75f, 0.35f)));
            }
            case "cloud":
            {
                float d = Sdf.Union(Sdf.Union(Sdf.Circle(p, new(-0.16f, -0.06f), 0.15f), Sdf.Circle(p, new(0.02f, 0.05f), 0.2f)), Sdf.Union(Sdf.Circle(p, new(0.2f, -0.06f), 0.14f), Sdf.Box(p, new(0f, -0.12f), new(0.3f, 0.09f), 0.08f)));
                // No ball is drawn here, so the picture is transparent outside the puffs, and the
                // puffs themselves let a little of what lies behind show through.
                return Ink(d, new Color(1f, 1f, 1f, 0.88f));
            }
            case "rope":
            {
                float band = Sdf.Union(Sdf.Box(Sdf.Rotate(p, 40f), Vector2.Zero, new(0.5f, 0.05f), 0.03f), Sdf.Box(Sdf.Rotate(p, -40f), Vector2.Zero, new(0.5f, 0.05f), 0.03f));
                // The crossed bands are cut to a circle of radius 0.47, so their ends follow a
                // bubble's outline; the rest of the picture stays transparent.
                band = MathF.Max(band, p.Length() - 0.47f);
                return Ink(band, new Color(0.78f, 0.55f, 0.3f));
            }
            case "chain":
            {
                float links = Sdf.Union(Sdf.Union(Sdf.Ring(p, new(-0.27f, 0.06f), 0.13f, 0.045f), Sdf.Ring(p, new(0f, -0.02f), 0.13f, 0.045f)), Sdf.Ring(p, new(0.27f, 0.06f), 0.13f, 0.045f));
                // Subtracting 0.025 from the distance grows the links by about 2.4 pixels all
                // round. Painted first, the larger dark shape shows as an outline around the light
                // one.
                return Over(Ink(links - 0.025f, new Color(0.25f, 0.25f, 0.32f, 0.9f)), Ink(links, new Color(0.82f, 0.84f, 0.9f)));
            }
            case "pipe":
                return OnBall(p, new Color(0.45f, 0.78f, 0.55f), Sdf.Union(Sdf.Box(p, Vector2.Zero, new(0.3f, 0.08f), 0.04f), Sdf.Box(p, new(0f, 0.12f), new(0.08f, 0.18f), 0.04f)), White);
            case "track":
                return OnBall(p, new Color(0.95f, 0.8f, 0.35f), Sdf.Union(Sdf.Ring(p, new(0.28f, -0.28f), 0.3f, 0.04f), Sdf.Circle(p, Vector2.Zero, 0.06f)), White);
            case "gem":
            {
                var glow = Ink(Sdf.Circle(p, Vector2.Zero, 0.46f), new Color(1f, 0.55f, 0.85f, 0.35f));
                // A factor below 1 enlarges: 0.8 makes the diamond 1.25 times its normal size. The
                // shine uses 2.4 and so comes out at about 0.42 of it.
                var gem = Ink(Sdf.Diamond(p * 0.8f) / 0.8f, new Color(0.9f, 0.3f, 0.7f));
                var shine = Ink(Sdf.Diamond((p - new Vector2(-0.05f, 0.08f)) * 2.4f) / 2.4f, new Color(1f, 0.85f, 0.95f));
                return Over(Over(glow, gem), shine);
            }
            case "cannon":
            {
                var body = BallAt(p, new Color(0.5f, 0.55f, 0.7f));
                var barrel = Ink(Sdf.Box(p, new(0f, 0.12f), new(0.09f, 0.2f), 0.04f), Dark);
                return Over(Over(body, barrel), Ink(Sdf.Circle(p, new(0f, -0.1f), 0.13f), new Color(0.95f, 0.75f, 0.3f)));
            }
            case "marker":
                return Ink(Sdf.Star(p, 0.3f, 0.13f), new Color(1f, 0.8f, 0.2f));
            case "bigstar": // a gold star with a dark outline, filling the picture
                // The dark star is slightly larger and grown by another 0.02, so it shows as a
                // border around the gold one.
                return Over(Ink(Sdf.Star(p, 0.48f, 0.22f) - 0.02f, new Color(0.55f, 0.35f, 0.1f)), Ink(Sdf.Star(p, 0.46f, 0.21f), new Color(1f, 0.82f, 0.22f)));
            case "staroutline": // an empty star slot
                return Over(Ink(Sdf.Star(p, 0.46f, 0.21f), new Color(1f, 1f, 1f, 0.75f)), Ink(MathF.Abs(Sdf.Star(p, 0.46f, 0.21f)) - 0.025f, new Color(0.6f, 0.55f, 0.7f)));
            case "starrow": // three stars on a ribbon: clear the top row
            {
                // The middle star is a little larger (0.2 against 0.17) than the two placed 0.3 to
                // either side.
                float stars = Sdf.Union(Sdf.Union(Sdf.Star(p - new Vector2(-0.3f, 0f), 0.17f, 0.08f), Sdf.Star(p, 0.2f, 0.09f)), Sdf.Star(p - new Vector2(0.3f, 0f), 0.17f, 0.08f));
                return OnBall(p, new Color(0.55f, 0.5f, 0.95f), stars, new Color(1f, 0.85f, 0.25f));
            }
            case "clock":
            {
                var face = Over(BallAt(p, new Color(0.4f, 0.75f, 1f)), Ink(Sdf.Circle(p, Vector2.Zero, 0.33f), White));
                float hands = Sdf.Union(Sdf.Segment(p, Vector2.Zero, new(0f, 0.22f), 0.035f), Sdf.Segment(p, Vector2.Zero, new(0.15f, -0.06f), 0.035f));
                return Over(face, Ink(hands, Dark));
            }
            case "battery":
            {
                float body = Sdf.Box(p, new(0f, -0.04f), new(0.2f, 0.34f), 0.06f);
                var outline = Ink(body, Dark);
                var inside = Ink(Sdf.Box(p, new(0f, -0.04f), new(0.15f, 0.29f), 0.04f), new Color(0.95f, 0.97f, 1f));
                var charge = Ink(Sdf.Box(p, new(0f, -0.14f), new(0.12f, 0.17f), 0.03f), new Color(0.35f, 0.85f, 0.35f));
                var cap = Ink(Sdf.Box(p, new(0f, 0.34f), new(0.08f, 0.04f), 0.02f), Dark);
                // The layers must keep this order: the dark case, the pale inside that leaves a
                // dark border, then the green charge, which covers only the lower part.
                return Over(Over(Over(Over(BallAt(p, new Color(1f, 0.9f, 0.45f)), outline), inside), charge), cap);
            }
            case "hexbox": // a faint rounded hexagon tile of the added grid
            {
                // The larger of the two terms gives a hexagon with flat edges at y = ±0.42 and
                // corners at x = ±0.42 / 0.866, about ±0.485. Subtracting 0.42 makes the value
                // negative inside.
                float d = MathF.Max(MathF.Abs(p.X) * 0.866f + MathF.Abs(p.Y) * 0.5f, MathF.Abs(p.Y)) - 0.42f;
                return Over(Ink(d, new Color(1f, 1f, 1f, 0.18f)), Ink(MathF.Abs(d) - 0.015f, new Color(1f, 1f, 1f, 0.35f)));
            }
            case "bee":
            case "beeblink":
            {
                var body = Over(Ink(Sdf.Box(p, new(0f, -0.05f), new(0.3f, 0.22f), 0.2f), new Color(1f, 0.82f, 0.2f)),
                    Ink(Sdf.Union(Sdf.Box(p, new(-0.05f, -0.05f), new(0.05f, 0.22f), 0.02f), Sdf.Box(p, new(0.13f, -0.05f), new(0.05f, 0.2f), 0.02f)), new Color(0.25f, 0.2f, 0.2f)));
                var wings = Ink(Sdf.Union(Sdf.Circle(p, new(-0.08f, 0.25f), 0.14f), Sdf.Circle(p, new(0.12f, 0.27f), 0.12f)), new Color(0.85f, 0.95f, 1f, 0.8f));
                // Only the eye differs between the two names, a round one or a thin closed bar, so
                // swapping the sprites makes the bee blink without shifting anything else.
                var eye = name == "bee"
                    ? Over(Ink(Sdf.Circle(p, new(-0.22f, 0f), 0.09f), Color.White), Ink(Sdf.Circle(p, new(-0.24f, 0f), 0.045f), Dark))
                    : Ink(Sdf.Box(p, new(-0.22f, 0f), new(0.08f, 0.018f), 0.01f), Dark);
                return Over(Over(wings, body), eye);
            }
            case "owl":
            case "owlblink":
            {
                var body = Ink(Sdf.Box(p, new(0f, -0.05f), new(0.3f, 0.38f), 0.28f), new Color(0.65f, 0.45f, 0.3f));
                var belly = Ink(Sdf.Circle(p, new(0f, -0.17f), 0.2f), new Color(0.95f, 0.85f, 0.65f));
                var ears = Ink(Sdf.Union(Sdf.Star(p - new Vector2(-0.2f, 0.34f), 0.1f, 0.05f, 3), Sdf.Star(p - new Vector2(0.2f, 0.34f), 0.1f, 0.05f, 3)), new Color(0.55f, 0.36f, 0.24f));
                var whites = Ink(Sdf.Union(Sdf.Circle(p, new(-0.13f, 0.12f), 0.12f), Sdf.Circle(p, new(0.13f, 0.12f), 0.12f)), Color.White);
                // As with the bee, only this layer changes; the whites stay in both pictures, and
                // the closed version draws flat bars across them.
                var pupils = name == "owl"
                    ? Ink(Sdf.Union(Sdf.Circle(p, new(-0.13f, 0.12f), 0.06f), Sdf.Circle(p, new(0.13f, 0.12f), 0.06f)), Dark)
                    : Ink(Sdf.Union(Sdf.Box(p, new(-0.13f, 0.12f), new(0.1f, 0.02f), 0.01f), Sdf.Box(p, new(0.13f, 0.12f), new(0.1f, 0.02f), 0.01f)), Dark);
                var beak = Ink(Sdf.Star(p - new Vector2(0f, 0.0f), 0.06f, 0.03f, 3), new Color(1f, 0.65f, 0.2f));
                return Over(Over(Over(Over(Over(ears, body), belly), whites), pupils), beak);
            }
            case "square":
                // Despite the name, this is a faint white disc of radius 0.45.
                return Ink(Sdf.Circle(p, Vector2.Zero, 0.45f), new Color(1f, 1f, 1f, 0.12f));
            default:
                // An unknown name doesn't throw: it gives a plain pale ball, which Get then caches
                // under that name. A misspelt name therefore shows up as a blank bubble.
                return BallAt(p, new Color(0.82f, 0.82f, 0.9f));
        }
    }
}
