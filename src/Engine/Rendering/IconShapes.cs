/*
 * Computes, for a point in an icon's square, the signed distance to the icon's outline and the
 * colour to paint there. Distance answers for the first kinds itself and hands the rest to
 * ShellShape or HomeShape, while Fill picks the colour and sends coins to CoinColor. Shapes are
 * built from a few primitives: a minimum joins two, a maximum keeps their overlap, a maximum with
 * a negated distance cuts one out, and subtracting a constant fattens the outline. Joined or cut
 * shapes may report less than the true distance away from the outline. The corner arrays are the
 * shared state; they are filled at type initialisation and only read afterwards.
 */
using System.Numerics;

namespace Chatterly.Engine.Rendering;

/// <summary>Signed distances (negative inside) of the icon shapes in a unit square centred on 0, y up.</summary>
internal static class IconShapes
{
    /// <summary>The colour an icon is drawn in at <paramref name="p"/>: white for the tinted ones.</summary>
    public static Color Fill(IconKind kind, Vector2 p) => kind switch
    {
        IconKind.Sun => new Color(1f, 0.86f, 0.25f),
        IconKind.Sunset => p.Y > -0.05f ? new Color(1f, 0.6f, 0.25f) : new Color(0.85f, 0.4f, 0.55f),
        IconKind.Cloud => new Color(0.9f, 0.93f, 1f),
        IconKind.Coin => CoinColor(p),
        _ => Color.White,
    };


    /// <summary>
    /// Built once, since the corners are the same for each sampled point. MakeStar reads no other
    /// static field, so its place among these initialisers does not matter.
    /// </summary>
    private static readonly Vector2[] Star = MakeStar();
    /// <summary>
    /// Points right. Distance grows it by 0.06, which moves the tip from x = 0.32 to 0.38, so allow
    /// for that margin when moving a corner.
    /// </summary>
    private static readonly Vector2[] PlayTri = { new(-0.2f, -0.3f), new(0.32f, 0f), new(-0.2f, 0.3f) };
    /// <summary>
    /// The eaves sit at y = 0.02, below the top of the wall box (-0.17 + 0.21 = 0.04), so roof and
    /// walls overlap without a gap.
    /// </summary>
    private static readonly Vector2[] Roof = { new(-0.4f, 0.02f), new(0f, 0.4f), new(0.4f, 0.02f) };
    /// <summary>
    /// The tip is at the left; the shaft added in Distance starts at x = 0.12 - 0.24 = -0.12,
    /// inside the head, which ends at -0.06.
    /// </summary>
    private static readonly Vector2[] ArrowHead = { new(-0.38f, 0f), new(-0.06f, 0.3f), new(-0.06f, -0.3f) };
    /// <summary>
    /// The lower wedge of the heart. Its top corners at x = ±0.39 lie just within the reach of the
    /// two lobes, 0.19 + 0.21 = 0.40.
    /// </summary>
    private static readonly Vector2[] HeartTip = { new(-0.39f, 0.05f), new(0.39f, 0.05f), new(0f, -0.38f) };
    /// <summary>
    /// Corners run round the outline in order. The narrow end at x = -0.16 touches the right side
    /// of the speaker's box, -0.26 + 0.1.
    /// </summary>
    private static readonly Vector2[] Cone = { new(-0.16f, 0.1f), new(0.02f, 0.26f), new(0.02f, -0.26f), new(-0.16f, -0.1f) };

    /// <summary>
    /// Walks ten corners counter-clockwise from straight up, 36 degrees apart, switching between an
    /// outer and an inner radius to give five points.
    /// </summary>
    private static Vector2[] MakeStar()
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.PI / 2f + i * MathF.PI / 5f;
            // Even corners are tips and odd ones are notches, so the corner count must stay even
            // for the pattern to close.
            float r = i % 2 == 0 ? 0.45f : 0.2f;
            // The whole star is lowered by 0.03, so the first tip lands at (0, 0.42), not (0,
            // 0.45).
            pts[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r - 0.03f);
        }
        return pts;
    }

    /// <summary>
    /// Picks the formula by kind. The range arm relies on the declaration order of IconKind: a kind
    /// placed between Save and Cloud goes to ShellShape, and one with no arm here goes to
    /// HomeShape; either returns 1 for a kind it does not know. A cut by a bare coordinate is a
    /// half-plane: the microphone's 0.06 - p.Y leaves the part of the ring below y = 0.06, and the
    /// lock's p.Y - 0.1 leaves the shackle above 0.1.
    /// </summary>
    public static float Distance(IconKind kind, Vector2 p) => kind switch
    {
        IconKind.Star => Round(Polygon(p, Star), 0.02f),
        IconKind.Coin => Circle(p, 0.42f),
        IconKind.Heart => MathF.Min(MathF.Min(Circle(p - new Vector2(-0.19f, 0.12f), 0.21f), Circle(p - new Vector2(0.19f, 0.12f), 0.21f)), Round(Polygon(p, HeartTip), 0.03f)),
        IconKind.Home => Sub(MathF.Min(Round(Polygon(p, Roof), 0.03f), ArtKit.RoundBox(p - new Vector2(0, -0.17f), new Vector2(0.27f, 0.21f), 0.03f)),
            ArtKit.RoundBox(p - new Vector2(0, -0.25f), new Vector2(0.07f, 0.13f), 0.03f)),
        IconKind.BackArrow => MathF.Min(Round(Polygon(p, ArrowHead), 0.03f), ArtKit.RoundBox(p - new Vector2(0.12f, 0f), new Vector2(0.24f, 0.09f), 0.06f)),
        IconKind.Gear => Gear(p),
        IconKind.Speaker => MathF.Min(MathF.Min(ArtKit.RoundBox(p - new Vector2(-0.26f, 0f), new Vector2(0.1f, 0.1f), 0.03f), Round(Polygon(p, Cone), 0.02f)),
            MathF.Min(Arc(p - new Vector2(0.04f, 0f), 0.16f, 0.035f), Arc(p - new Vector2(0.04f, 0f), 0.3f, 0.035f))),
        IconKind.Microphone => MathF.Min(MathF.Min(ArtKit.RoundBox(p - new Vector2(0, 0.12f), new Vector2(0.12f, 0.24f), 0.12f), Sub(Ring(p - new Vector2(0, 0.06f), 0.22f, 0.035f), 0.06f - p.Y)),
            MathF.Min(ArtKit.RoundBox(p - new Vector2(0, -0.27f), new Vector2(0.035f, 0.08f), 0.02f), ArtKit.RoundBox(p - new Vector2(0, -0.36f), new Vector2(0.15f, 0.035f), 0.03f))),
        IconKind.Camera => Sub(MathF.Min(ArtKit.RoundBox(p - new Vector2(0, -0.04f), new Vector2(0.42f, 0.27f), 0.08f), ArtKit.RoundBox(p - new Vector2(-0.1f, 0.25f), new Vector2(0.14f, 0.06f), 0.04f)),
            Ring(p - new Vector2(0, -0.04f), 0.14f, 0.045f)),
        IconKind.Lock => MathF.Min(Sub(ArtKit.RoundBox(p - new Vector2(0, -0.14f), new Vector2(0.3f, 0.23f), 0.07f), MathF.Min(Circle(p - new Vector2(0, -0.1f), 0.06f), ArtKit.RoundBox(p - new Vector2(0, -0.19f), new Vector2(0.025f, 0.08f), 0.02f))),
            Sub(Ring(p - new Vector2(0, 0.14f), 0.18f, 0.05f), p.Y - 0.1f)),
        IconKind.Play => Round(Polygon(p, PlayTri), 0.06f),
        IconKind.Pause => MathF.Min(ArtKit.RoundBox(p - new Vector2(-0.14f, 0), new Vector2(0.08f, 0.3f), 0.05f), ArtKit.RoundBox(p - new Vector2(0.14f, 0), new Vector2(0.08f, 0.3f), 0.05f)),
        >= IconKind.Save and <= IconKind.Cloud => ShellShape(kind, p),
        _ => HomeShape(kind, p),
    };

    /// <summary>Gold with a lighter inner ring and a star-like shine.</summary>
    public static Color CoinColor(Vector2 p)
    {
        var gold = new Color(1f, 0.78f, 0.2f);
        var dark = new Color(0.93f, 0.6f, 0.08f);
        float r = p.Length();
        // Outside radius 0.33 is the dark rim. Inside, the blend rises with height: 0 at y = -0.15
        // and below, 0.3 at the centre, and 0.96 at y = 0.33.
        var c = r > 0.33f ? dark : Color.Lerp(gold, new Color(1f, 0.9f, 0.45f), Math.Clamp(p.Y * 2f + 0.3f, 0f, 1f));
        // Must follow the face and rim choice, because it overwrites both in the band from radius
        // 0.31 to 0.35 and so hides the hard step at 0.33.
        if (MathF.Abs(r - 0.33f) < 0.02f) c = new Color(1f, 0.92f, 0.6f);
        // Falls from 1 at the highlight's centre to 0 at 0.12 away. It is applied last, at up to
        // 80 percent white, so it also tints the ring where they touch.
        float shine = 1f - Math.Clamp(Vector2.Distance(p, new Vector2(-0.14f, 0.16f)) / 0.12f, 0f, 1f);
        return Color.Lerp(c, Color.White, shine * 0.8f);
    }

    private static float Circle(Vector2 p, float r) => p.Length() - r;

    /// <summary>
    /// The absolute value makes both sides of the circle count alike: r = 0.18 with halfWidth =
    /// 0.05 covers radii 0.13 to 0.23.
    /// </summary>
    private static float Ring(Vector2 p, float r, float halfWidth) => MathF.Abs(p.Length() - r) - halfWidth;

    /// <summary>Right half of a ring (the sound waves of the speaker).</summary>
    private static float Arc(Vector2 p, float r, float halfWidth) => MathF.Max(Ring(p, r, halfWidth), MathF.Max(-p.X, MathF.Abs(p.Y) - r * 0.8f));

    /// <summary>
    /// Removes b from a: the result is negative only inside a and outside b. With a = -0.2 and b =
    /// -0.1 the point is in the removed part and gets 0.1. The order of the arguments matters.
    /// </summary>
    private static float Sub(float a, float b) => MathF.Max(a, -b);

    /// <summary>
    /// Moves the outline outwards by r, which rounds outer corners but also enlarges the shape by r
    /// on each side.
    /// </summary>
    private static float Round(float d, float r) => d - r;

    /// <summary>
    /// Folds the point onto a single tooth on the +x axis, so one box stands for all eight. The
    /// centre is harmless: Atan2(0, 0) is 0.
    /// </summary>
    private static float Gear(Vector2 p)
    {
        float body = Circle(p, 0.28f);
        float a = MathF.Atan2(p.Y, p.X);
        float sector = MathF.Tau / 8f;
        // The angle of the nearest tooth. A point at 50 degrees gives 50 / 45 = 1.11, rounded to
        // 1, so k is 45 degrees.
        float k = MathF.Round(a / sector) * sector;
        // Turns the point back by k, leaving it within 22.5 degrees of the +x axis; the 50 degree
        // point ends at 5 degrees.
        var q = new Vector2(MathF.Cos(-k) * p.X - MathF.Sin(-k) * p.Y, MathF.Sin(-k) * p.X + MathF.Cos(-k) * p.Y);
        float tooth = ArtKit.RoundBox(q - new Vector2(0.32f, 0f), new Vector2(0.1f, 0.065f), 0.025f);
        // The hole is cut after body and teeth are joined, so neither can fill it again.
        return Sub(MathF.Min(body, tooth), Circle(p, 0.11f));
    }

    /// <summary>Signed distance to a simple polygon (even-odd inside test).</summary>
    private static float Polygon(Vector2 p, Vector2[] v) => ArtKit.PolygonDistance(p, v);

    // ---- the small shell pictograms ----

    /// <summary>Signed distance (icon units, inside negative) to the icon's shape, drawn in a unit square centred on 0.</summary>
    private static float ShellShape(IconKind kind, Vector2 p)
    {
        // Strokes here are Segment distances minus half the stroke width, which gives them round
        // ends, and the parts are joined by taking the smallest.
        switch (kind)
        {
            case IconKind.Save:
            {
                // An arrow down into an open tray.
                float shaft = Segment(p, new Vector2(0f, 0.3f), new Vector2(0f, -0.08f)) - 0.055f;
                float headL = Segment(p, new Vector2(-0.17f, 0.04f), new Vector2(0f, -0.13f)) - 0.055f;
                float headR = Segment(p, new Vector2(0.17f, 0.04f), new Vector2(0f, -0.13f)) - 0.055f;
                // The base shares its end points with the two sides, so the round ends merge into
                // closed corners while the top stays open.
                float trayB = Segment(p, new Vector2(-0.3f, -0.3f), new Vector2(0.3f, -0.3f)) - 0.05f;
                float trayL = Segment(p, new Vector2(-0.3f, -0.3f), new Vector2(-0.3f, -0.14f)) - 0.05f;
                float trayR = Segment(p, new Vector2(0.3f, -0.3f), new Vector2(0.3f, -0.14f)) - 0.05f;
                return MinOf(shaft, headL, headR, trayB, trayL, trayR);
            }
            case IconKind.Share:
            {
                // Three dots joined by two lines.
                var a = new Vector2(0.22f, 0.24f);
                // Both connecting lines end here, so moving this dot moves them with it.
                var b = new Vector2(-0.22f, 0f);
                var c = new Vector2(0.22f, -0.24f);
                return MinOf(Vector2.Distance(p, a) - 0.11f, Vector2.Distance(p, b) - 0.11f, Vector2.Distance(p, c) - 0.11f,
                    Segment(p, a, b) - 0.035f, Segment(p, b, c) - 0.035f);
            }
            case IconKind.Close:
                // Both strokes have the same width, so it is subtracted once after the minimum;
                // the result equals subtracting it from each.
                return MathF.Min(Segment(p, new Vector2(-0.24f, -0.24f), new Vector2(0.24f, 0.24f)),
                    Segment(p, new Vector2(-0.24f, 0.24f), new Vector2(0.24f, -0.24f))) - 0.065f;
            case IconKind.Sun:
            {
                // The disc ends at 0.18 and the rays begin at 0.27 - 0.035 = 0.235, which leaves a
                // visible gap between them.
                float d = p.Length() - 0.18f;
                // Eight rays, 45 degrees apart, each joined to the running minimum.
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4f;
                    var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    d = MathF.Min(d, Segment(p, dir * 0.27f, dir * 0.4f) - 0.035f);
                }
                return d;
            }
            // The sun is cut flat at y = -0.05, the height at which Fill changes colour, so the
            // sun gets one colour and both lines the other. Change the two together.
            case IconKind.Sunset:
            {
                // Half a sun over the horizon, with a line under it.
                float sun = MathF.Max(Vector2.Distance(p, new Vector2(0f, -0.05f)) - 0.25f, -0.05f - p.Y);
                float line = Segment(p, new Vector2(-0.38f, -0.15f), new Vector2(0.38f, -0.15f)) - 0.04f;
                float line2 = Segment(p, new Vector2(-0.22f, -0.28f), new Vector2(0.22f, -0.28f)) - 0.04f;
                return MinOf(sun, line, line2);
            }
            case IconKind.Cloud:
            {
                // Three discs make the bumps and the wide box fills the gaps between them along
                // the base.
                float cloud = MinOf(Vector2.Distance(p, new Vector2(-0.16f, 0.08f)) - 0.16f, Vector2.Distance(p, new Vector2(0.06f, 0.16f)) - 0.2f,
                    Vector2.Distance(p, new Vector2(0.24f, 0.05f)) - 0.14f, ArtKit.RoundBox(p - new Vector2(0.03f, 0.02f), new Vector2(0.3f, 0.09f), 0.09f));
                // Each drop leans left by 0.05 as it falls 0.16. Their tops reach y = -0.16 + 0.03
                // = -0.13, below the cloud's lowest point at -0.09, so they stay separate.
                float drops = MinOf(Segment(p, new Vector2(-0.15f, -0.16f), new Vector2(-0.2f, -0.32f)), Segment(p, new Vector2(0.03f, -0.16f), new Vector2(-0.02f, -0.32f)),
                    Segment(p, new Vector2(0.21f, -0.16f), new Vector2(0.16f, -0.32f))) - 0.03f;
                return MathF.Min(cloud, drops);
            }
        }
        // A positive distance at each point means an empty shape, so a kind without a case yields
        // nothing inside and raises no error.
        return 1f;
    }

    // ---- the home's pictograms ----

    private static float HomeShape(IconKind icon, Vector2 p) => icon switch
    {
        IconKind.Bulb => MathF.Min(MathF.Min(Circle(p - new Vector2(0f, 0.09f), 0.25f), Box(p - new Vector2(0f, -0.2f), new Vector2(0.11f, 0.09f), 0.03f)),
            Box(p - new Vector2(0f, -0.35f), new Vector2(0.08f, 0.04f), 0.03f)),
        IconKind.Drumstick => MathF.Min(MathF.Min(Circle(p - new Vector2(0.1f, 0.1f), 0.24f), Capsule(p, new Vector2(0.02f, 0.02f), new Vector2(-0.22f, -0.22f), 0.07f)),
            MathF.Min(Circle(p - new Vector2(-0.3f, -0.22f), 0.07f), Circle(p - new Vector2(-0.22f, -0.3f), 0.07f))),
        IconKind.Moon => MathF.Max(Circle(p, 0.36f), -Circle(p - new Vector2(0.17f, 0.12f), 0.3f)),
        IconKind.Droplet => Droplet(p),
        IconKind.Burst => StarShape(p, 12, 0.48f, 0.3f),
        IconKind.Note => MathF.Min(MathF.Min(Ellipse(p - new Vector2(-0.13f, -0.24f), new Vector2(0.15f, 0.11f)), Box(p - new Vector2(0.0f, 0.06f), new Vector2(0.035f, 0.3f), 0.01f)),
            Box(p - new Vector2(0.12f, 0.3f), new Vector2(0.14f, 0.06f), 0.03f)),
        IconKind.Jump => MathF.Min(Arrow(p - new Vector2(0f, 0.08f)), Box(p - new Vector2(0f, -0.38f), new Vector2(0.32f, 0.04f), 0.03f)),
        IconKind.Wave => MathF.Min(Box(p - new Vector2(0f, -0.08f), new Vector2(0.2f, 0.2f), 0.1f),
            MathF.Min(MathF.Min(Capsule(p, new Vector2(-0.14f, 0.1f), new Vector2(-0.14f, 0.33f), 0.05f), Capsule(p, new Vector2(-0.04f, 0.1f), new Vector2(-0.04f, 0.38f), 0.05f)),
                MathF.Min(MathF.Min(Capsule(p, new Vector2(0.06f, 0.1f), new Vector2(0.06f, 0.36f), 0.05f), Capsule(p, new Vector2(0.15f, 0.06f), new Vector2(0.15f, 0.28f), 0.05f)),
                    Capsule(p, new Vector2(-0.18f, -0.12f), new Vector2(-0.34f, 0.06f), 0.05f)))),
        IconKind.Spin => MathF.Min(MathF.Max(MathF.Abs(Circle(p, 0.28f)) - 0.06f, p.X > 0f && p.Y > 0f ? 1f : -1f),
            Triangle(p, new Vector2(0.12f, 0.4f), new Vector2(0.12f, 0.12f), new Vector2(-0.08f, 0.26f))),
        IconKind.Paw => MathF.Min(Ellipse(p - new Vector2(0f, -0.14f), new Vector2(0.22f, 0.18f)),
            MathF.Min(MathF.Min(Circle(p - new Vector2(-0.25f, 0.1f), 0.08f), Circle(p - new Vector2(-0.09f, 0.25f), 0.085f)),
                MathF.Min(Circle(p - new Vector2(0.09f, 0.25f), 0.085f), Circle(p - new Vector2(0.25f, 0.1f), 0.08f)))),
        IconKind.Shirt => MathF.Max(MathF.Min(Box(p - new Vector2(0f, -0.06f), new Vector2(0.2f, 0.3f), 0.04f),
            MathF.Min(Box(Rotate(p - new Vector2(-0.24f, 0.14f), -0.6f), new Vector2(0.1f, 0.16f), 0.03f), Box(Rotate(p - new Vector2(0.24f, 0.14f), 0.6f), new Vector2(0.1f, 0.16f), 0.03f))),
            -Circle(p - new Vector2(0f, 0.3f), 0.09f)),
        IconKind.Car => MathF.Min(MathF.Min(Box(p - new Vector2(0f, -0.04f), new Vector2(0.4f, 0.12f), 0.07f), Box(p - new Vector2(-0.02f, 0.12f), new Vector2(0.22f, 0.1f), 0.08f)),
            MathF.Min(Circle(p - new Vector2(-0.22f, -0.2f), 0.1f), Circle(p - new Vector2(0.22f, -0.2f), 0.1f))),
        IconKind.Sofa => MathF.Min(MathF.Min(Box(p - new Vector2(0f, -0.08f), new Vector2(0.3f, 0.1f), 0.05f), Box(p - new Vector2(0f, 0.12f), new Vector2(0.26f, 0.12f), 0.06f)),
            MathF.Min(Box(p - new Vector2(-0.34f, -0.04f), new Vector2(0.07f, 0.16f), 0.05f), Box(p - new Vector2(0.34f, -0.04f), new Vector2(0.07f, 0.16f), 0.05f))),
        IconKind.Pot => MathF.Min(MathF.Min(Box(p - new Vector2(0f, -0.1f), new Vector2(0.3f, 0.2f), 0.08f), Box(p - new Vector2(0f, 0.15f), new Vector2(0.36f, 0.04f), 0.03f)),
            MathF.Min(Box(p - new Vector2(0f, 0.24f), new Vector2(0.07f, 0.04f), 0.03f), Capsule(p, new Vector2(-0.44f, 0.0f), new Vector2(0.44f, 0.0f), 0.035f))),
        IconKind.Gamepad => MathF.Max(Box(p, new Vector2(0.4f, 0.2f), 0.18f),
            -MathF.Min(MathF.Min(Box(p - new Vector2(-0.2f, 0f), new Vector2(0.1f, 0.03f), 0.01f), Box(p - new Vector2(-0.2f, 0f), new Vector2(0.03f, 0.1f), 0.01f)),
                MathF.Min(Circle(p - new Vector2(0.17f, 0.05f), 0.045f), Circle(p - new Vector2(0.26f, -0.04f), 0.045f)))),
        IconKind.Letters => MathF.Min(Letter(p - new Vector2(-0.18f, 0f)), LetterB(p - new Vector2(0.16f, 0f))),
        IconKind.Numbers => MathF.Min(One(p - new Vector2(-0.2f, 0f)), Two(p - new Vector2(0.14f, 0f))),
        IconKind.Grid => MathF.Min(MathF.Min(Box(p - new Vector2(-0.17f, 0.17f), new Vector2(0.13f, 0.13f), 0.05f), Box(p - new Vector2(0.17f, 0.17f), new Vector2(0.13f, 0.13f), 0.05f)),
            MathF.Min(Box(p - new Vector2(-0.17f, -0.17f), new Vector2(0.13f, 0.13f), 0.05f), Box(p - new Vector2(0.17f, -0.17f), new Vector2(0.13f, 0.13f), 0.05f))),
        IconKind.Cross => MathF.Min(Capsule(p, new Vector2(-0.25f, -0.25f), new Vector2(0.25f, 0.25f), 0.08f), Capsule(p, new Vector2(-0.25f, 0.25f), new Vector2(0.25f, -0.25f), 0.08f)),
        IconKind.Check => MathF.Min(Capsule(p, new Vector2(-0.28f, 0.02f), new Vector2(-0.08f, -0.2f), 0.08f), Capsule(p, new Vector2(-0.08f, -0.2f), new Vector2(0.3f, 0.24f), 0.08f)),
        IconKind.Door => Door(p),
        IconKind.Bin => Bin(p),
        IconKind.Finger => MathF.Min(MathF.Min(Capsule(p, new Vector2(0.02f, -0.02f), new Vector2(0.02f, 0.33f), 0.08f),
                Box(p - new Vector2(0.04f, -0.2f), new Vector2(0.2f, 0.17f), 0.1f)),
            Capsule(p, new Vector2(-0.14f, -0.16f), new Vector2(-0.3f, 0.0f), 0.065f)),
        _ => 1f,
    };

    /// <summary>
    /// k is 1 on the outline, so the sign is exact but the size is not. With r = (0.15, 0.11) the
    /// point (0.3, 0) has k = 2 and gets 0.11, though it is 0.15 away. Neither radius may be zero.
    /// </summary>
    private static float Ellipse(Vector2 p, Vector2 r)
    {
        // A good-enough ellipse distance for icons: scale to a circle and back.
        float k = (p / r).Length();
        return (k - 1f) * MathF.Min(r.X, r.Y);
    }

    /// <summary>
    /// Takes p relative to the box's centre, so callers subtract the centre first, and rotate after
    /// that if the box is tilted.
    /// </summary>
    private static float Box(Vector2 p, Vector2 half, float r) => ArtKit.RoundBox(p, half, r);

    /// <summary>A bin: a tapered body with two slits, a lid and its handle.</summary>
    private static float Bin(Vector2 p)
    {
        // The half width follows the point's height, from 0.2 at y = -0.34 to 0.24 at y = 0.16.
        // This slants the sides of an otherwise upright box; the clamp holds the width steady
        // beyond those heights.
        float taper = 0.2f + 0.04f * Math.Clamp((p.Y + 0.34f) / 0.5f, 0f, 1f);
        float body = Box(p - new Vector2(0f, -0.1f), new Vector2(taper, 0.24f), 0.05f);
        float slits = MathF.Min(Box(p - new Vector2(-0.08f, -0.1f), new Vector2(0.025f, 0.15f), 0.02f), Box(p - new Vector2(0.08f, -0.1f), new Vector2(0.025f, 0.15f), 0.02f));
        float lid = Box(p - new Vector2(0f, 0.2f), new Vector2(0.3f, 0.045f), 0.03f);
        float handle = Box(p - new Vector2(0f, 0.28f), new Vector2(0.09f, 0.04f), 0.03f);
        // The slits are cut from the body before the lid and handle are joined, so they can affect
        // only the body.
        return MathF.Min(MathF.Min(Sub(body, slits), lid), handle);
    }

    /// <summary>
    /// A thick line with round ends: the distance to the nearest point of the segment a to b, less
    /// r. The ends must differ, or the projection divides zero by zero.
    /// </summary>
    private static float Capsule(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a;
        var ba = b - a;
        // Position of the nearest point along the segment, held to its ends. For a = (-0.44, 0), b
        // = (0.44, 0) and p = (0.5, 0), the raw 1.07 becomes 1, so with r = 0.035 the result is
        // 0.06 - 0.035 = 0.025.
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - r;
    }

    /// <summary>
    /// Turns the sample point counter-clockwise by angle in radians, which makes the shape measured
    /// with it appear turned the other way.
    /// </summary>
    private static Vector2 Rotate(Vector2 p, float angle)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        return new Vector2(c * p.X - s * p.Y, s * p.X + c * p.Y);
    }

    /// <summary>
    /// Joins a disc and a pointed top. The triangle's base corners are about 0.244 from the disc's
    /// centre, inside its radius of 0.26, so the base does not show.
    /// </summary>
    private static float Droplet(Vector2 p)
    {
        float round = Circle(p - new Vector2(0f, -0.1f), 0.26f);
        float tip = Triangle(p, new Vector2(-0.23f, -0.02f), new Vector2(0.23f, -0.02f), new Vector2(0f, 0.42f));
        return MathF.Min(round, tip);
    }

    /// <summary>
    /// Points up. The shaft's top at -0.12 + 0.2 = 0.08 passes the head's base at 0.06, so the two
    /// overlap.
    /// </summary>
    private static float Arrow(Vector2 p)
        => MathF.Min(Triangle(p, new Vector2(-0.26f, 0.06f), new Vector2(0.26f, 0.06f), new Vector2(0f, 0.36f)), Box(p - new Vector2(0f, -0.12f), new Vector2(0.09f, 0.2f), 0.02f));

    private static float Letter(Vector2 p)
    {
        // An "A": two slanted strokes and a bar.
        float left = Capsule(p, new Vector2(-0.14f, -0.28f), new Vector2(0f, 0.28f), 0.045f);
        float right = Capsule(p, new Vector2(0.14f, -0.28f), new Vector2(0f, 0.28f), 0.045f);
        // At this height the slanted strokes' centre lines are at about x = ±0.085, so the bar's
        // ends at ±0.09 stay hidden inside them.
        float bar = Box(p - new Vector2(0f, -0.06f), new Vector2(0.09f, 0.035f), 0.01f);
        return MathF.Min(MathF.Min(left, right), bar);
    }

    /// <summary>
    /// A lower-case "b": a tall stem with a single ring at its foot, whose left side runs into the
    /// stem.
    /// </summary>
    private static float LetterB(Vector2 p)
    {
        float stem = Box(p - new Vector2(-0.1f, 0f), new Vector2(0.045f, 0.28f), 0.01f);
        float bowl = MathF.Abs(Circle(p - new Vector2(0.02f, -0.12f), 0.13f)) - 0.045f;
        return MathF.Min(stem, bowl);
    }

    /// <summary>
    /// A stem and a short stroke falling to the left from near its top.
    /// </summary>
    private static float One(Vector2 p)
        => MathF.Min(Box(p, new Vector2(0.045f, 0.28f), 0.01f), Capsule(p, new Vector2(0f, 0.27f), new Vector2(-0.1f, 0.17f), 0.045f));

    private static float Two(Vector2 p)
    {
        // The second term keeps only the part of the ring above y = 0.08, which leaves an open
        // hook.
        float arc = MathF.Max(MathF.Abs(Circle(p - new Vector2(0f, 0.12f), 0.14f)) - 0.045f, -(p.Y - 0.08f));
        // Starts at (0.13, 0.08), almost exactly where the hook is cut off on the right, and runs
        // down to the left end of the foot.
        float slope = Capsule(p, new Vector2(0.13f, 0.08f), new Vector2(-0.14f, -0.25f), 0.045f);
        float foot = Box(p - new Vector2(0f, -0.26f), new Vector2(0.16f, 0.04f), 0.01f);
        return MathF.Min(arc, MathF.Min(slope, foot));
    }

    /// <summary>
    /// The knob is a hole of radius 0.04 cut through the leaf, not a part added to it.
    /// </summary>
    private static float Door(Vector2 p)
    {
        float leaf = Box(p, new Vector2(0.2f, 0.34f), 0.05f);
        return MathF.Max(leaf, -Circle(p - new Vector2(0.1f, -0.02f), 0.04f));
    }

    /// <summary>
    /// Folds the point into half of one sector, where the outline is a single edge from a tip to a
    /// valley, and measures that edge. For 12 points, 0.48 and 0.3, the centre is nearest to the
    /// valley and gives -0.3.
    /// </summary>
    private static float StarShape(Vector2 p, int points, float outer, float inner)
    {
        // Distance to a star polygon by its edge half-planes within the sector.
        float a = MathF.Atan2(p.X, p.Y);
        float sector = MathF.Tau / points;
        // The remainder keeps the sign of a, hence the added sector and second remainder. With 30
        // degree sectors, -20 becomes 10 and then -5. Tips lie at the middle of a sector, so
        // straight up is a valley.
        a = ((a % sector) + sector) % sector - sector * 0.5f;
        // The absolute value mirrors the left half of the sector onto the right, so one edge
        // serves both.
        var q = new Vector2(MathF.Abs(MathF.Sin(a)), MathF.Cos(a)) * p.Length();
        var tip = new Vector2(0f, outer);
        var valley = new Vector2(MathF.Sin(sector * 0.5f), MathF.Cos(sector * 0.5f)) * inner;
        var e = valley - tip;
        var w = q - tip;
        float h = Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
        float dist = (w - e * h).Length();
        // The cross product tells the side of the edge: negative towards the centre, which is
        // inside, and positive beyond it.
        float side = e.X * w.Y - e.Y * w.X;
        return side > 0f ? dist : -dist;
    }

    /// <summary>
    /// Finds the nearest point on each edge and takes the shortest distance, with the sign from the
    /// sides the point lies on. The corners must be distinct and not in one line.
    /// </summary>
    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        Vector2 e0 = b - a, e1 = c - b, e2 = a - c;
        Vector2 v0 = p - a, v1 = p - b, v2 = p - c;
        // What remains after removing the clamped projection is the vector from the edge's nearest
        // point to p.
        Vector2 pq0 = v0 - e0 * Math.Clamp(Vector2.Dot(v0, e0) / Vector2.Dot(e0, e0), 0f, 1f);
        Vector2 pq1 = v1 - e1 * Math.Clamp(Vector2.Dot(v1, e1) / Vector2.Dot(e1, e1), 0f, 1f);
        Vector2 pq2 = v2 - e2 * Math.Clamp(Vector2.Dot(v2, e2) / Vector2.Dot(e2, e2), 0f, 1f);
        // The winding of the corners. Multiplying the side tests by it lets callers list them
        // either way round; Droplet and Spin use opposite orders.
        float s = MathF.Sign(e0.X * e2.Y - e0.Y * e2.X);
        // The minimum is taken per component: X ends as the smallest squared distance and Y as the
        // smallest side test, possibly from different edges.
        var d = Vector2.Min(Vector2.Min(new Vector2(Vector2.Dot(pq0, pq0), s * (v0.X * e0.Y - v0.Y * e0.X)),
            new Vector2(Vector2.Dot(pq1, pq1), s * (v1.X * e1.Y - v1.Y * e1.X))),
            new Vector2(Vector2.Dot(pq2, pq2), s * (v2.X * e2.Y - v2.Y * e2.X)));
        // Y is positive only when p is on the inner side of all three edges, so the negation makes
        // the inside negative.
        return -MathF.Sqrt(d.X) * MathF.Sign(d.Y);
    }

    /// <summary>
    /// Joins any number of shapes. With no values it returns float.MaxValue, meaning outside. The
    /// params form builds an array at each call, which adds up when sampling many points.
    /// </summary>
    private static float MinOf(params float[] values)
    {
        float m = float.MaxValue;
        foreach (var v in values) m = MathF.Min(m, v);
        return m;
    }

    /// <summary>
    /// Distance to a line without thickness, so it is never negative; callers subtract half the
    /// stroke width to give it an inside. As in Capsule, a and b must differ.
    /// </summary>
    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // Clamping keeps the nearest point between the ends. For a sun ray from 0.27 to 0.4 seen
        // from the centre, t is about -2.1, becomes 0, and the distance is 0.27.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
