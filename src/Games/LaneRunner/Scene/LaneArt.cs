/*
 * Draws the game's pictures in code and keeps each finished texture under its name. Callers ask
 * for a Sprite or Texture by name; the first request runs Draw, which picks a drawing method, and
 * later ones get the stored texture. A vehicle's name carries its shape, colour and condition, so
 * CarName writes it and DrawCar reads it back. Names that Draw doesn't list end in Badge, which
 * also makes the greyed "-locked" versions. Shapes are painted in order, later ones over earlier
 * ones, so the order of the calls is part of each picture.
 */
using System.Numerics;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;

namespace Wenloop;

/// <summary>The body shapes of the game's vehicles, seen from above, facing right.</summary>
public enum CarShape { Hatchback, Pickup, Sports, Van, Jeep, Bus }

/// <summary>
/// The lane runner's pictures, drawn once per run into shared textures: vehicles (and their crashed look), traps,
/// pickups, scenery, the road's dashes, badges and panels. Every copy of a kind shows the same texture.
/// </summary>
public static class LaneArt
{
    public static readonly Color Road = Color.FromHex("#4A4E69");
    public static readonly Color Dash = Color.FromHex("#F2E9E4");
    public static readonly Color Verge = Color.FromHex("#9BE564");
    public static readonly Color Red = Color.FromHex("#FF6B6B");
    public static readonly Color Yellow = Color.FromHex("#FFD93D");
    public static readonly Color Blue = Color.FromHex("#4D96FF");
    public static readonly Color Purple = Color.FromHex("#C77DFF");
    public static readonly Color Green = Color.FromHex("#6BCB77");
    public static readonly Color Orange = Color.FromHex("#FF9F45");
    public static readonly Color Teal = Color.FromHex("#2EC4B6");
    public static readonly Color Ink = Color.FromHex("#2B2D42");
    public static readonly Color Glass = Color.FromHex("#BDE0FE");
    public static readonly Color Tyre = Color.FromHex("#22223B");

    /// <summary>
    /// Texture is the one place that adds entries, and none are removed. Callers share the stored
    /// object, so changing its pixels would change the picture wherever it is shown.
    /// </summary>
    [RunWide("pictures drawn once that never change")]
    private static readonly Dictionary<string, Texture> Textures = new(StringComparer.Ordinal);

    /// <summary>
    /// Held across lookup, drawing and storing, so two threads asking for the same new name can't
    /// both draw it.
    /// </summary>
    private static readonly object Gate = new();

    public static Sprite Sprite(EngineHost host, string name) => ArtKit.Of(host).Sprite(host, "lanes-" + name, Texture(name));

    public static Texture Texture(string name)
    {
        lock (Gate)
        {
            if (Textures.TryGetValue(name, out var t)) return t;
            // If drawing throws, for instance on a malformed vehicle name, nothing is stored and
            // the next request tries again.
            t = Draw(name);
            Textures[name] = t;
            return t;
        }
    }

    /// <summary>The pictures the record names, or none for a name the game does not draw.</summary>
    public static Sprite? Picture(EngineHost host, string name) => name.Length > 0 && Knows(name) ? Sprite(host, name) : null;

    /// <summary>
    /// Accepts the badge and medal names, not scenery such as "tree", though Draw can paint that
    /// too. A "-locked" name is judged by what is left without its seven-character ending:
    /// "trophy-locked" is known because "trophy" is, while "-locked" alone leaves an empty name and
    /// fails.
    /// </summary>
    private static bool Knows(string name) => name switch
    {
        "car" or "coin" or "bolt" or "trophy" or "gift" or "star" or "bronze" or "silver" or "gold" => true,
        "challenge-open" or "challenge-done" or "challenge-reward" => true,
        _ => name.EndsWith("-locked", StringComparison.Ordinal) && Knows(name[..^7]),
    };

    /// <summary>
    /// The name is both cache key and drawing order: a crashed red bus becomes
    /// "vehicle-Bus-255-107-107-crashed". DrawCar splits it at the hyphens, so the order of the
    /// parts must stay the same in both methods, and a shape's name can't contain a hyphen. Alpha
    /// is not carried.
    /// </summary>
    public static string CarName(CarShape shape, Color colour, bool crashed)
        => FormattableString.Invariant($"vehicle-{shape}-{colour.ToColor32().R}-{colour.ToColor32().G}-{colour.ToColor32().B}{(crashed ? "-crashed" : "")}");

    private static Texture Draw(string name)
    {
        // Vehicles are tested first because their names vary with shape and colour and can't be
        // listed in the switch.
        if (name.StartsWith("vehicle-", StringComparison.Ordinal)) return DrawCar(name);
        return name switch
        {
            "white" => new Texture(4, 4, Enumerable.Repeat(new Color32(255, 255, 255), 16).ToArray(), name),
            "shadow" => new Painter(128, 64).Ellipse(64, 32, 60, 26, new Color(0f, 0f, 0.1f, 0.28f)).ToTexture(name),
            "puddle" => new Painter(128, 80).Ellipse(64, 40, 58, 32, Color.FromHex("#5FA8D3")).Ellipse(54, 34, 34, 16, Color.FromHex("#8ECAE6")).Ellipse(44, 30, 10, 5, Color.White.WithAlpha(0.8f)).ToTexture(name),
            "cones" => Cones(),
            "hay" => Hay(),
            "coin" => Coin(),
            "bolt" => Bolt(),
            "smoke" => new Painter(64, 64).Circle(32, 32, 28, new Color(0.55f, 0.56f, 0.6f, 0.75f)).Circle(24, 24, 12, new Color(0.75f, 0.76f, 0.8f, 0.7f)).ToTexture(name),
            "streak" => Streak(),
            "dashes" => Dashes(),
            "tree" => Tree(),
            "bush" => new Painter(96, 72).Circle(30, 40, 22, Darker(Green)).Circle(56, 34, 26, Green).Circle(70, 46, 18, Darker(Green, 0.8f)).Circle(50, 28, 8, Lighter(Green)).ToTexture(name),
            "house" => House(),
            "rock" => new Painter(80, 64).Ellipse(40, 34, 34, 24, Color.FromHex("#8D99AE")).Ellipse(32, 28, 18, 10, Color.FromHex("#B8C0CC")).ToTexture(name),
            "billboard" => Billboard(Red, Yellow),
            "billboard2" => Billboard(Blue, Color.White),
            "spotlight" => Spotlight(),
            "hand" => Hand(),
            "bronze" => Frame(Color.FromHex("#CD7F32")),
            "silver" => Frame(Color.FromHex("#C0C0C0")),
            "gold" => Frame(Color.FromHex("#FFC300")),
            _ => Badge(name),
        };
    }

    private static Color Darker(Color c, float by = 0.62f) => Painter.Darker(c, by);

    private static Color Lighter(Color c) => Painter.Lighter(c);

    private static Texture DrawCar(string name)
    {
        // Part 1 is the shape and parts 2 to 4 are the colour bytes, divided by 255 to return to
        // the 0 to 1 range. An unknown shape or a missing number throws.
        var parts = name.Split('-');
        var shape = Enum.Parse<CarShape>(parts[1]);
        var colour = new Color(int.Parse(parts[2]) / 255f, int.Parse(parts[3]) / 255f, int.Parse(parts[4]) / 255f);
        bool crashed = name.EndsWith("-crashed", StringComparison.Ordinal);
        // The paint is greyed before anything is drawn, so the lighter and darker shades made from
        // it below are greyed too.
        if (crashed) colour = Color.Lerp(colour, new Color(0.45f, 0.45f, 0.5f), 0.45f);
        // Length and width (pixels) of the body by shape.
        var (len, wid) = shape switch
        {
            CarShape.Bus => (236f, 86f),
            CarShape.Van => (196f, 84f),
            CarShape.Pickup => (200f, 80f),
            CarShape.Sports => (176f, 72f),
            CarShape.Jeep => (180f, 84f),
            _ => (168f, 76f),
        };
        // The body is centred on the canvas. The bus, at 236 by 86, is the largest and leaves 10
        // pixels at each end and 13 at each side; the wheels use 8 of those 13, so a bigger shape
        // needs a bigger canvas.
        var p = new Painter(256, 112);
        float cx = 128f, cy = 56f;
        float wheelX = len * 0.32f;
        // The four wheels are centred on the body's long edges and painted before it, so the body
        // hides their inner halves and about 8 pixels stick out.
        foreach (float sx in new[] { -1f, 1f })
            foreach (float sy in new[] { -1f, 1f })
                p.Box(cx + sx * wheelX, cy + sy * (wid * 0.5f), 36f, 16f, 7f, Tyre);
        p.OutlinedBox(cx, cy, len, wid, wid * 0.36f, colour, 5f);
        var glass = crashed ? Color.Lerp(Glass, new Color(0.4f, 0.4f, 0.45f), 0.5f) : Glass;
        // Details are placed as shares of length and width from the centre, with positive x
        // towards the front, so they follow the body when its size changes.
        switch (shape)
        {
            case CarShape.Bus:
                // On the 236-pixel bus the windows are about 26 pixels long and start about 38
                // apart, which leaves gaps of about 12.
                for (int i = 0; i < 5; i++) p.Box(cx - len * 0.36f + i * len * 0.16f, cy, len * 0.11f, wid * 0.66f, 6f, glass);
                p.Box(cx + len * 0.43f, cy, 14f, wid * 0.72f, 5f, glass);
                break;
            case CarShape.Pickup:
                p.Box(cx + len * 0.12f, cy, len * 0.3f, wid * 0.7f, 12f, Lighter(colour));
                p.Box(cx + len * 0.28f, cy, 16f, wid * 0.66f, 6f, glass);
                p.Box(cx - len * 0.22f, cy, len * 0.36f, wid * 0.62f, 6f, Darker(colour, 0.8f));
                break;
            case CarShape.Van:
                p.Box(cx - len * 0.05f, cy, len * 0.62f, wid * 0.74f, 14f, Lighter(colour));
                p.Box(cx + len * 0.35f, cy, 18f, wid * 0.68f, 7f, glass);
                break;
            case CarShape.Sports:
                p.Box(cx - len * 0.02f, cy, len * 0.34f, wid * 0.6f, 16f, Darker(colour, 0.85f));
                p.Box(cx + len * 0.17f, cy, 18f, wid * 0.58f, 8f, glass);
                p.Box(cx - len * 0.2f, cy, 10f, wid * 0.5f, 4f, glass);
                // Comes after the roof and glass so that the stripe runs over both.
                p.Box(cx - len * 0.02f, cy, len * 0.7f, 8f, 4f, Color.White.WithAlpha(0.85f));
                break;
            case CarShape.Jeep:
                p.Box(cx - len * 0.06f, cy, len * 0.46f, wid * 0.72f, 10f, Lighter(colour));
                p.Box(cx + len * 0.22f, cy, 16f, wid * 0.7f, 6f, glass);
                // The disc's centre lies 81 pixels behind the middle and its radius is 14, so it
                // reaches 5 pixels past the body's rear edge at 90.
                p.Circle(cx - len * 0.45f, cy, 14f, Tyre);
                break;
            // Draws the hatchback. A shape added to the enum without its own case would get this
            // look, as well as the default size above.
            default:
                p.Box(cx - len * 0.04f, cy, len * 0.44f, wid * 0.68f, 16f, Lighter(colour));
                p.Box(cx + len * 0.2f, cy, 18f, wid * 0.62f, 8f, glass);
                p.Box(cx - len * 0.27f, cy, 12f, wid * 0.56f, 6f, glass);
                break;
        }
        // Headlights at the front, tail lights at the back.
        p.Circle(cx + len * 0.47f, cy - wid * 0.3f, 6f, Color.FromHex("#FFF3B0"));
        p.Circle(cx + len * 0.47f, cy + wid * 0.3f, 6f, Color.FromHex("#FFF3B0"));
        p.Box(cx - len * 0.48f, cy - wid * 0.3f, 6f, 12f, 3f, Color.FromHex("#E63946"));
        p.Box(cx - len * 0.48f, cy + wid * 0.3f, 6f, 12f, 3f, Color.FromHex("#E63946"));
        // The damage is painted last so that it lies over paint, glass and lamps.
        if (crashed)
        {
            p.Box(cx + len * 0.3f, cy - 8f, 40f, 7f, 3f, Ink.WithAlpha(0.7f), 0.7f);
            p.Box(cx + len * 0.25f, cy + 10f, 30f, 6f, 3f, Ink.WithAlpha(0.7f), -0.6f);
            p.Box(cx - len * 0.1f, cy + wid * 0.35f, 44f, 6f, 3f, Ink.WithAlpha(0.5f), 0.2f);
            Star(p, cx + len * 0.1f, cy - wid * 0.1f, 14f, Yellow);
        }
        return p.ToTexture(name);
    }

    private static void Star(Painter p, float cx, float cy, float r, Color c)
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Ten points, 36 degrees apart, start straight up, since y grows downwards. Even ones
            // lie at the full radius and odd ones at 0.45 of it: for a radius of 20, at 20 and 9.
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            float rr = i % 2 == 0 ? r : r * 0.45f;
            pts[i] = new Vector2(cx + MathF.Cos(a) * rr, cy + MathF.Sin(a) * rr);
        }
        // The darker copy, a quarter larger, goes down first and shows as a rim, 5 pixels deep at
        // the tips for a radius of 20.
        p.Polygon(Darker(c), Scale(pts, new Vector2(cx, cy), 1.25f)).Polygon(c, pts);
    }

    /// <summary>
    /// Returns a new array and leaves the points as they were, because Star still has to paint them
    /// at their own size.
    /// </summary>
    private static Vector2[] Scale(Vector2[] pts, Vector2 about, float by)
    {
        var r = new Vector2[pts.Length];
        for (int i = 0; i < pts.Length; i++) r[i] = about + (pts[i] - about) * by;
        return r;
    }

    private static Texture Cones()
    {
        var p = new Painter(128, 96);
        foreach (var (x, y) in new[] { (36f, 30f), (92f, 30f), (64f, 68f) })
        {
            p.Box(x, y, 40f, 40f, 8f, Darker(Orange));
            // Circles go from large to small, leaving an orange ring 6 pixels wide, a white one of
            // 5 and an orange tip.
            p.Circle(x, y, 17f, Orange).Circle(x, y, 11f, Color.White).Circle(x, y, 6f, Orange);
        }
        return p.ToTexture("cones");
    }

    private static Texture Hay()
    {
        var p = new Painter(128, 96);
        p.OutlinedBox(64, 48, 108, 72, 18f, Color.FromHex("#F4D35E"), 4f);
        for (int i = 0; i < 5; i++) p.Box(24 + i * 20, 48, 4f, 60f, 2f, Color.FromHex("#D4A72C"));
        p.Box(64, 30, 108, 5f, 2f, Color.FromHex("#A0522D")).Box(64, 66, 108, 5f, 2f, Color.FromHex("#A0522D"));
        return p.ToTexture("hay");
    }

    private static Texture Coin()
    {
        var p = new Painter(96, 96);
        // The dark disc is 2 pixels larger but 4 lower, so it shows 6 pixels below the coin and
        // none above, which gives the coin its thickness.
        p.Circle(48, 50, 42, Darker(Color.FromHex("#FFC300"), 0.75f)).Circle(48, 46, 40, Color.FromHex("#FFC300")).Circle(48, 46, 30, Color.FromHex("#FFD93D"));
        p.Box(48, 46, 10f, 34f, 4f, Color.FromHex("#F4A300")).Circle(36, 32, 7f, Color.White.WithAlpha(0.8f));
        return p.ToTexture("coin");
    }

    private static Texture Bolt()
    {
        var p = new Painter(96, 96);
        p.Circle(48, 50, 44, Darker(Yellow, 0.8f)).Circle(48, 47, 42, Yellow.WithAlpha(1f));
        // The points follow the outline in order; swapping two of them would make the edges cross.
        var bolt = new[] { new Vector2(54, 12), new Vector2(26, 54), new Vector2(46, 54), new Vector2(38, 86), new Vector2(72, 40), new Vector2(51, 40), new Vector2(62, 12) };
        p.Polygon(Color.FromHex("#F77F00"), bolt);
        return p.ToTexture("bolt");
    }

    private static Texture Streak()
    {
        var p = new Painter(160, 16);
        // The pieces are 18 long and 17 apart, so they overlap by a pixel. From left to right the
        // height falls from 6 to 2.5 and the opacity from 0.85 to 0.22.
        for (int i = 0; i < 8; i++) p.Box(20 + i * 17, 8, 18f, 6f - i * 0.5f, 3f, Color.White.WithAlpha(0.85f - i * 0.09f));
        return p.ToTexture("streak");
    }

    private static Texture Dashes()
    {
        // Two rows of dashes along the strip, between lanes 0 and 1 and between lanes 1 and 2.
        var p = new Painter(512, 64);
        for (int i = 0; i < 8; i++)
        {
            // Each 36-pixel dash sits in the middle of a 64-pixel cell, and eight cells fill the
            // 512 exactly. With 14 empty pixels at both ends, copies laid end to end keep the same
            // 28-pixel gap.
            p.Box(32 + i * 64, 9.5f, 36f, 6f, 3f, Dash);
            p.Box(32 + i * 64, 54.5f, 36f, 6f, 3f, Dash);
        }
        return p.ToTexture("dashes");
    }

    private static Texture Tree()
    {
        var p = new Painter(96, 96);
        p.Ellipse(52, 58, 34, 22, new Color(0f, 0.1f, 0f, 0.25f));
        p.Circle(48, 48, 36, Darker(Color.FromHex("#2D6A4F"), 0.9f)).Circle(44, 44, 30, Color.FromHex("#40916C")).Circle(38, 36, 14, Color.FromHex("#74C69D"));
        return p.ToTexture("tree");
    }

    private static Texture House()
    {
        var p = new Painter(128, 112);
        // The shadow goes first, shifted 4 right and 6 down, so only its lower and right edges
        // show past the house.
        p.Box(68, 62, 108, 84, 10f, new Color(0f, 0f, 0.1f, 0.25f));
        p.OutlinedBox(64, 56, 104, 82, 8f, Color.FromHex("#E76F51"), 4f);
        p.Box(64, 56, 104, 6f, 2f, Darker(Color.FromHex("#E76F51"), 0.75f));
        p.Box(92, 28, 14f, 18f, 3f, Color.FromHex("#6D6875"));
        return p.ToTexture("house");
    }

    private static Texture Billboard(Color board, Color stripe)
    {
        var p = new Painter(256, 128);
        p.Box(128, 116, 12f, 24f, 3f, Color.FromHex("#6D6875"));
        p.OutlinedBox(128, 56, 230, 96, 14f, board, 6f);
        // The stripes are 180, 140 and 100 wide from top to bottom; the stars follow so that they
        // cover the stripes' ends.
        for (int i = 0; i < 3; i++) p.Box(128, 30 + i * 26, 180 - i * 40, 12f, 6f, stripe);
        Star(p, 40, 56, 20f, Yellow);
        Star(p, 216, 56, 20f, Yellow);
        return p.ToTexture("billboard");
    }

    private static Texture Spotlight()
    {
        // A dark veil with a soft round hole in the middle, wide enough to cover the screen while the hole shrinks.
        const int w = 640, h = 360;
        var px = new Color32[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(w * 0.5f, h * 0.5f));
                // Clear up to 34 pixels from the centre, then darker until the full 0.72 at 40; at
                // 37 the opacity is 0.36. Distances are taken from pixel centres, hence the added
                // 0.5, which keeps the hole symmetrical.
                float a = Math.Clamp((d - 34f) / 6f, 0f, 1f) * 0.72f;
                px[y * w + x] = new Color(0.08f, 0.07f, 0.2f, a).ToColor32();
            }
        return new Texture(w, h, px, "spotlight");
    }

    private static Texture Hand()
    {
        var p = new Painter(96, 112);
        var skin = Color.FromHex("#FFD6A5");
        p.Box(48, 78, 52f, 52f, 18f, Darker(skin, 0.8f)).Box(48, 76, 48f, 48f, 16f, skin);
        // The finger overlaps the top of the palm, and being painted later, its dark edge still
        // sets it apart there.
        p.Box(40, 36, 20f, 60f, 10f, Darker(skin, 0.8f)).Box(40, 36, 16f, 56f, 8f, skin);
        p.Circle(40, 14, 9f, Color.White.WithAlpha(0.9f));
        return p.ToTexture("hand");
    }

    private static Texture Frame(Color c)
    {
        var p = new Painter(128, 128);
        p.Circle(64, 66, 60, Darker(c, 0.7f)).Circle(64, 62, 58, c).Circle(64, 62, 46, Lighter(c)).Circle(64, 62, 42, Color.White);
        // The three medals share this label; they stay separate in the cache because that is keyed
        // by the name given to Texture.
        return p.ToTexture("frame");
    }

    private static Texture Badge(string name)
    {
        bool locked = name.EndsWith("-locked", StringComparison.Ordinal);
        // Only the ending is cut, so a locked badge runs through the same drawing case as its open
        // form. Plain "coin" and "bolt" have their own methods in Draw and get here only when
        // locked.
        string kind = locked ? name[..^7] : name;
        var p = new Painter(96, 96);
        switch (kind)
        {
            case "car":
                p.Box(48, 52, 70f, 34f, 14f, Red).Box(52, 52, 24f, 24f, 6f, Glass).Circle(28, 70, 9f, Tyre).Circle(68, 70, 9f, Tyre);
                break;
            case "coin":
                p.Circle(48, 48, 36, Color.FromHex("#FFC300")).Circle(48, 48, 26, Yellow).Box(48, 48, 8f, 28f, 4f, Color.FromHex("#F4A300"));
                break;
            case "bolt":
                p.Polygon(Color.FromHex("#F77F00"), new Vector2(54, 8), new Vector2(22, 54), new Vector2(44, 54), new Vector2(36, 90), new Vector2(74, 38), new Vector2(51, 38), new Vector2(62, 8));
                break;
            case "trophy":
                p.Box(48, 38, 50f, 44f, 18f, Color.FromHex("#FFC300")).Box(48, 66, 12f, 20f, 3f, Color.FromHex("#F4A300")).Box(48, 80, 40f, 10f, 4f, Color.FromHex("#A47148"));
                p.Circle(22, 36, 10f, Color.FromHex("#FFC300")).Circle(74, 36, 10f, Color.FromHex("#FFC300")).Circle(40, 30, 6f, Color.White.WithAlpha(0.7f));
                break;
            case "gift":
                p.Box(48, 58, 64f, 44f, 6f, Purple).Box(48, 36, 72f, 16f, 5f, Darker(Purple, 0.85f)).Box(48, 52, 12f, 58f, 3f, Yellow);
                p.Circle(38, 24, 9f, Yellow).Circle(58, 24, 9f, Yellow);
                break;
            case "challenge-open":
                p.Circle(48, 48, 36, Blue).Circle(48, 48, 26, Color.White).Polygon(Blue, new Vector2(40, 32), new Vector2(64, 48), new Vector2(40, 64));
                break;
            case "challenge-done":
                p.Circle(48, 48, 36, Green).Polygon(Color.White, new Vector2(28, 48), new Vector2(36, 40), new Vector2(44, 50), new Vector2(62, 30), new Vector2(70, 38), new Vector2(44, 66));
                break;
            case "challenge-reward":
                p.Circle(48, 48, 44, Yellow.WithAlpha(0.45f)).Circle(48, 48, 34, Color.FromHex("#FFC300")).Circle(48, 48, 24, Yellow).Circle(38, 38, 7f, Color.White.WithAlpha(0.9f));
                break;
            default:
                // Serves "star", the locked medals and names nothing else recognises, so an
                // unknown name gives a star and not an error.
                Star(p, 48, 50, 38f, Yellow);
                break;
        }
        if (!locked) return p.ToTexture(name);
        // A locked badge is the same picture, faded to grey.
        var t = p.ToTexture(name);
        // The texture was just made for this locked name alone, so changing its pixels in place
        // leaves the coloured badge untouched.
        for (int i = 0; i < t.Pixels.Length; i++)
        {
            var c = t.Pixels[i];
            // The weights add up to 100, so the weighted brightness stays within 0 to 255; scaling
            // and lifting bring it to 70 for black and 223 for white, which fits a byte. Blue gets
            // 12 more for a cool tint, and opacity drops to 80 percent.
            byte g = (byte)((c.R * 30 + c.G * 59 + c.B * 11) / 100 * 0.6f + 70);
            t.Pixels[i] = new Color32(g, g, (byte)Math.Min(255, g + 12), (byte)(c.A * 0.8f));
        }
        // The pixels were edited directly in the array, so the texture is told once, after the
        // last of them.
        t.MarkChanged();
        return t;
    }
}
