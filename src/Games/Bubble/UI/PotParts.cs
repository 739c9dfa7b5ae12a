/*
 * Builds the pot row's scene objects in code, so no picture files are loaded here. Basket and Post
 * hang new children on a scene object the caller already has, while ScorePop, Splash and Puff each
 * return a template made from the host. Pictures come from per-pixel functions given to
 * art.Custom: Sdf measures the distance to a shape, BubbleArt.Ink turns that into a colour and
 * BubbleArt.Over stacks the layers. Digit is that function for the pop-up's numbers, and Burst
 * holds the particle settings that Splash and Puff share.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Particles;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Games.Bubble.Rules;

namespace Chatterly.Games.Bubble.UI;

/// <summary>The pot row's looks: baskets with their score, rim posts, the score pop-up with chunky digits, the splash and the puff.</summary>
public static class PotParts
{
    /// <summary>
    /// Picked by pot index in Basket and reused from the start when there are more pots than
    /// colours.
    /// </summary>
    private static readonly Color[] BasketColours =
    [
        new(1f, 0.55f, 0.6f), new(1f, 0.75f, 0.35f), new(0.5f, 0.82f, 0.5f), new(0.45f, 0.7f, 1f), new(0.75f, 0.55f, 0.95f),
    ];

    /// <summary>
    /// The index must not be negative, because C#'s remainder keeps the sign and would reach
    /// outside the colour table.
    /// </summary>
    public static void Basket(SceneObject pot, BubbleArt art, int index, int score)
    {
        var look = new SceneObject("Basket", pot);
        look.Transform.LocalPosition = new Vector3(0f, 20f, 6f);
        // Index 6 gives 6 % 5 = 1, the second colour again, though the picture's name still uses
        // the full index.
        var colour = BasketColours[index % BasketColours.Length];
        look.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = art.Custom("basket" + index.ToString(System.Globalization.CultureInfo.InvariantCulture), 96, 56, 1f, p =>
            {
                // The body spans y from -0.45 to 0.35 and the rim from 0.30 to 0.46, so the two
                // overlap and leave no gap between them.
                float body = Sdf.Box(p, new(0f, -0.05f), new(0.46f, 0.4f), 0.18f);
                var fill = BubbleArt.Ink(body * 0.6f, colour);
                var rim = BubbleArt.Ink(Sdf.Box(p, new(0f, 0.38f), new(0.5f, 0.08f), 0.06f) * 0.6f, colour * new Color(0.8f, 0.8f, 0.85f));
                return BubbleArt.Over(fill, rim);
            });
            // Kept below the post's order of 0, so a post is drawn over a basket where they meet.
            r.SortingOrder = -1;
        });
        var label = new SceneObject("Score", pot);
        label.Transform.LocalPosition = new Vector3(0f, 16f, 5f);
        label.AddComponent<WorldText>(w =>
        {
            w.Text = score.ToString(System.Globalization.CultureInfo.InvariantCulture);
            w.CharacterSize = 18f;
            w.Color = Color.White;
        });
    }

    public static void Post(SceneObject rim, BubbleArt art)
    {
        var look = new SceneObject("Post", rim);
        look.Transform.LocalPosition = new Vector3(0f, 0f, 6f);
        look.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = art.Custom("rim-post", 12, 60, 1f, p => BubbleArt.Ink(Sdf.Box(p, Vector2.Zero, new(0.4f, 0.48f), 0.35f) * 0.15f, new Color(1f, 1f, 1f, 0.9f)));
            r.SortingOrder = 0;
        });
    }

    /// <summary>The score pop-up: three chunky white digits with a dark outline.</summary>
    public static SceneObject ScorePop(EngineHost host)
    {
        var art = BubbleArt.Of(host);
        // The position in the array is the digit itself, so this order must stay 0 to 9.
        var digits = new Sprite?[10];
        for (int d = 0; d < 10; d++)
        {
            // A for loop has one variable shared by its lambdas. Without this copy, a picture
            // drawn after the loop would see d as 10 and fall into the last arm of Digit, which
            // draws a 9.
            int digit = d;
            digits[d] = art.Custom("digit" + d.ToString(System.Globalization.CultureInfo.InvariantCulture), 40, 56, 40f / 16f, p => Digit(p, digit));
        }
        var t = SceneObject.CreateTemplate("ScorePop", host);
        var renderers = new SpriteRenderer[3];
        for (int i = 0; i < 3; i++)
        {
            var o = new SceneObject("Digit" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), t);
            // Gives x of -16, 0 and 16, so Digit1 is the leftmost and the row is centred on the
            // template's origin.
            o.Transform.LocalPosition = new Vector3(-16f + 16f * i, 0f, 0f);
            renderers[i] = o.AddComponent<SpriteRenderer>(r => r.SortingOrder = 6);
        }
        // Added after the three renderers exist, since it is handed them in left to right order.
        t.AddComponent<FractionScript>(f =>
        {
            (f.bullemanage01, f.bullemanage02, f.bullemanage03) = (renderers[0], renderers[1], renderers[2]);
            f.sprite_array = digits;
        });
        return t;
    }

    /// <summary>A seven-segment digit with rounded ends, white with a dark outline.</summary>
    private static Color Digit(Vector2 p, int digit)
    {
        // Segments a (top), b, c (right), d (bottom), e, f (left), g (middle).
        bool[] on = digit switch
        {
            0 => [true, true, true, true, true, true, false],
            1 => [false, true, true, false, false, false, false],
            2 => [true, true, false, true, true, false, true],
            3 => [true, true, true, true, false, false, true],
            4 => [false, true, true, false, false, true, true],
            5 => [true, false, true, true, false, true, true],
            6 => [true, false, true, true, true, true, true],
            7 => [true, true, true, false, false, false, false],
            8 => [true, true, true, true, true, true, true],
            _ => [true, true, true, true, false, true, true],
        };
        // w is half the stroke's width. Upwards the figure reaches 0.36 + 0.075, and the outline
        // adds 0.05, which makes 0.485 and just fits under the picture's edge at 0.5.
        float w = 0.075f, x = 0.22f, y = 0.36f;
        (Vector2 A, Vector2 B)[] seg =
        [
            (new(-x, y), new(x, y)), (new(x, y), new(x, 0f)), (new(x, 0f), new(x, -y)), (new(-x, -y), new(x, -y)),
            (new(-x, 0f), new(-x, -y)), (new(-x, y), new(-x, 0f)), (new(-x, 0f), new(x, 0f)),
        ];
        // A start value beyond the reach of a lit segment, so the first union replaces it. A 1
        // lights only entries 1 and 2, the two right-hand strokes.
        float d = 1f;
        for (int i = 0; i < 7; i++)
            if (on[i]) d = Sdf.Union(d, Sdf.Segment(p, seg[i].A, seg[i].B, w));
        // Taking 0.05 off the distance grows the shape by that much. The dark copy goes
        // underneath, so only its margin shows round the white one.
        var outline = BubbleArt.Ink((d - 0.05f) * 0.35f, new Color(0.25f, 0.15f, 0.35f));
        return BubbleArt.Over(outline, BubbleArt.Ink(d * 0.35f, Color.White));
    }

    public static SceneObject Splash(EngineHost host) => Burst(host, "ballFallEffect", new Color(0.6f, 0.85f, 1f), 12);

    public static SceneObject Puff(EngineHost host) => Burst(host, "monsterPoint", new Color(1f, 1f, 1f), 16);

    /// <summary>
    /// A one-shot puff: with a rate of zero, particles come only from the single burst at time 0.
    /// </summary>
    private static SceneObject Burst(EngineHost host, string name, Color colour, int count)
    {
        var t = SceneObject.CreateTemplate(name, host);
        t.AddComponent<ParticleEmitter>(e =>
        {
            e.Looping = false;
            e.Duration = 0.5f;
            e.Rate = 0f;
            e.Bursts.Add(new ParticleBurst(0f, count));
            // The longest life equals the duration, so the last particle ends as the emitter does.
            e.StartLifetime = new Vector2(0.3f, 0.5f);
            e.StartSpeed = new Vector2(40f, 110f);
            e.StartSize = new Vector2(6f, 11f);
            e.StartColor = colour;
            e.Shape = EmitterShape.Point;
            e.GravityModifier = 30f;
            // The cap equals the burst's size, so raising one without the other would cut the
            // burst short.
            e.MaxParticles = count;
        });
        t.AddComponent<ParticleRenderer>();
        return t;
    }
}
