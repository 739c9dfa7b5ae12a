/*
 * Paints the weather panel's sprites from simple shapes through PicturePainter, each under its own
 * name. Button and Choice pick the picture and pass a paint callback, which calls the private
 * shape helpers. Coordinates are centred on the picture with y pointing up, and later shapes cover
 * earlier ones, so the order of calls is part of each drawing.
 */
using System.Numerics;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Voice.Art;

namespace Chatterly.Voice.Weather;

/// <summary>
/// The weather panel's pictures, drawn once a run: the button's sun "tianqi" and the glowing sun "tianqi2", and the
/// five choices (sun, cloud, rain cloud, storm cloud with a bolt, snowflake).
/// </summary>
public static class WeatherPictures
{
    public const int Size = 128;

    private static readonly Color SunYellow = Color.FromHex("#FFC928");
    private static readonly Color SunOrange = Color.FromHex("#FF9F1C");
    private static readonly Color CloudWhite = Color.FromHex("#FFFFFF");
    private static readonly Color CloudGrey = Color.FromHex("#9AA5B8");
    private static readonly Color StormGrey = Color.FromHex("#5B6577");

    /// <summary>
    /// The two states use different names, so neither can stand in for the other. The glow's
    /// circles come first and are wider than the rays (0.48 and 0.42 against 0.36), leaving a halo
    /// around the sun.
    /// </summary>
    public static Sprite Button(EngineHost host, bool glowing) => glowing
        ? PicturePainter.Sprite(host, CongnizeWeatherDal.OpenSprite, Size, c =>
        {
            c.Circle(Vector2.Zero, 0.48f, SunYellow.WithAlpha(0.35f));
            c.Circle(Vector2.Zero, 0.42f, SunYellow.WithAlpha(0.45f));
            Sun(c, 0.2f, 0.36f);
        })
        : PicturePainter.Sprite(host, CongnizeWeatherDal.ClosedSprite, Size, c => Sun(c, 0.2f, 0.36f));

    /// <summary>The picture of weather 1 to 5.</summary>
    public static Sprite Choice(EngineHost host, int weather) => PicturePainter.Sprite(host, "Weather_" + weather, Size, c =>
    {
        switch (weather)
        {
            case WeatherLooks.Cloudy:
                Cloud(c, new Vector2(0f, 0.02f), CloudWhite);
                break;
            case WeatherLooks.Rain:
                Cloud(c, new Vector2(0f, 0.1f), CloudGrey);
                // The middle drop hangs lower: the drops land at (-0.16, -0.2), (0, -0.28) and
                // (0.16, -0.2).
                for (int i = 0; i < 3; i++) Drop(c, new Vector2(-0.16f + i * 0.16f, -0.2f - (i % 2) * 0.08f));
                break;
            case WeatherLooks.Storm:
                Cloud(c, new Vector2(0f, 0.1f), StormGrey);
                // The points follow the bolt's outline in order. It is drawn after the cloud, so
                // its top overlaps the cloud's base.
                c.Polygon(SunYellow, new(0.04f, -0.02f), new(-0.1f, -0.2f), new(0f, -0.2f), new(-0.06f, -0.4f), new(0.12f, -0.16f), new(0.02f, -0.16f), new(0.1f, -0.02f));
                break;
            case WeatherLooks.Snow:
                Flake(c);
                break;
            // Sun and any unknown number end here, matching WeatherLooks.Known.
            default:
                Sun(c, 0.2f, 0.38f);
                break;
        }
    });

    /// <summary>
    /// Draws eight triangular rays, 45 degrees apart, starting 0.03 outside the core. With core 0.2
    /// and rays 0.36, the first has its base at x = 0.23 and its tip at 0.36; rays must exceed core
    /// + 0.03 or the tips turn inwards.
    /// </summary>
    private static void Sun(PicturePainter c, float core, float rays)
    {
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-dir.Y, dir.X) * 0.05f;
            c.Polygon(SunOrange, dir * (core + 0.03f) + side, dir * rays, dir * (core + 0.03f) - side);
        }
        c.Circle(Vector2.Zero, core, SunYellow);
        c.Circle(new Vector2(-0.06f, 0.06f), core * 0.35f, Color.FromHex("#FFE38A"));
    }

    private static void Cloud(PicturePainter c, Vector2 at, Color colour)
    {
        // The darker copy goes down first and slightly lower, so it shows as a rim. The white
        // cloud needs that rim, because its button's inner panel is white too.
        var shade = Color.Lerp(colour, Color.FromHex("#3D4A66"), 0.18f);
        c.Box(at + new Vector2(0f, -0.1f), new Vector2(0.34f, 0.1f), shade);
        c.Circle(at + new Vector2(-0.16f, 0f), 0.15f, shade);
        c.Circle(at + new Vector2(0.06f, 0.07f), 0.2f, shade);
        c.Box(at + new Vector2(0f, -0.08f), new Vector2(0.32f, 0.09f), colour);
        c.Circle(at + new Vector2(-0.16f, 0.01f), 0.13f, colour);
        c.Circle(at + new Vector2(0.06f, 0.08f), 0.18f, colour);
        c.Circle(at + new Vector2(0.22f, -0.02f), 0.11f, colour);
    }

    private static void Drop(PicturePainter c, Vector2 at)
    {
        var blue = Color.FromHex("#3A86FF");
        c.Circle(at, 0.045f, blue);
        // The base corners lie almost on the circle's edge, so the point runs smoothly into the
        // round foot.
        c.Polygon(blue, at + new Vector2(-0.043f, 0.01f), at + new Vector2(0f, 0.1f), at + new Vector2(0.043f, 0.01f));
    }

    private static void Flake(PicturePainter c)
    {
        var ice = Color.FromHex("#4CC9F0");
        for (int i = 0; i < 3; i++)
        {
            float a = i * MathF.PI / 3f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Three bars through the centre give six arms. Subtracting 0.035 from the distance
            // makes the fill a round-ended bar 0.07 wide.
            c.Fill(p => Segment(p, -dir * 0.38f, dir * 0.38f) - 0.035f, ice);
            foreach (float s in new[] { -1f, 1f })
            {
                // Two barbs per arm slant back towards the centre. For the first arm, tip (0.26,
                // 0) leads to (0.16, 0.1) and (0.16, -0.1).
                var tip = dir * 0.26f * s;
                var side = new Vector2(-dir.Y, dir.X);
                c.Fill(p => Segment(p, tip, tip + (side - dir * s) * 0.1f) - 0.025f, ice);
                c.Fill(p => Segment(p, tip, tip + (-side - dir * s) * 0.1f) - 0.025f, ice);
            }
        }
        c.Circle(Vector2.Zero, 0.07f, Color.White);
    }

    /// <summary>
    /// Distance from p to the nearest point of the segment a-b. Clamping t keeps that point between
    /// the ends; a and b must differ, or the division is 0/0.
    /// </summary>
    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / Vector2.Dot(ab, ab), 0f, 1f);
        return (p - a - ab * t).Length();
    }
}
