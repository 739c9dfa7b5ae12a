/*
 * Models the crops out of primitive shapes, one template for each growth stage. Stages is the way
 * in: for one kind it makes four templates, puts three plants in each and lets Build shape every
 * plant. The kind number ties it all together, as it indexes the names, picks the colour and
 * selects the branch in Build. The stage number is also the index in the returned list, so callers
 * pick a stage by position.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Pet.Scenes;

namespace Chatterly.Pet.Farm;

/// <summary>
/// The nine crops' four stages as templates: a seed mound, a sprout, a bud and the ripe plant, three plants to a
/// bed. Kinds: 0 beets, 1 corn, 2 wheat, 3–8 flowers orange, pink, purple, red, white and yellow.
/// </summary>
internal static class FarmPlants
{
    /// <summary>
    /// Indexed by kind, so the order must agree with CropColour and the switch in Build. A kind
    /// outside 0 to 8 throws here, although CropColour would still clamp it to a flower.
    /// </summary>
    public static readonly string[] KindNames = { "Beets", "Corn", "Wheat", "Orange", "Pink", "Purple", "Red", "White", "Yellow" };
    /// <summary>
    /// Indexed by kind - 3: kind 5 reads entry 2, "#A66CFF". The clamp in CropColour turns a kind
    /// above 8 into the last entry.
    /// </summary>
    public static readonly string[] FlowerColours = { "#FF9F43", "#FF8FB1", "#A66CFF", "#FF4D4D", "#FFFFFF", "#FFD93D" };

    /// <summary>The main colour of a kind's crop (its button icon and its seed).</summary>
    public static string CropColour(int kind) => kind switch
    {
        0 => "#B0305A",
        1 => "#FFD23F",
        2 => "#E8B64C",
        _ => FlowerColours[Math.Clamp(kind - 3, 0, 5)],
    };

    /// <summary>
    /// Plant positions along the bed's width. With a bed 2.35 wide, the outer ones stand 0.475 in
    /// from its ends.
    /// </summary>
    private static readonly float[] Spots = { -0.7f, 0f, 0.7f };

    /// <summary>Four stage templates of <paramref name="kind"/>.</summary>
    public static List<SceneObject> Stages(EngineHost host, RoomArt art, int kind)
    {
        var list = new List<SceneObject>(4);
        for (int stage = 0; stage < 4; stage++)
        {
            // Nothing is cached: each call makes four new templates, so a caller that needs them
            // again should keep the list.
            var t = SceneObject.CreateTemplate("Plant" + KindNames[kind] + stage, host);
            foreach (float x in Spots)
            {
                var spot = new SceneObject("Plant", t);
                spot.Transform.LocalPosition = new Vector3(x, 0.05f, 0f);
                // Build works in smaller units, which this enlarges: a ripe corn stalk of 0.62
                // becomes 0.99 tall.
                spot.Transform.LocalScale = new Vector3(1.6f);
                Build(art, spot, kind, stage);
            }
            list.Add(t);
        }
        return list;
    }

    /// <summary>
    /// Shapes one plant with its foot at the origin of p. Stages 0 and 1 look the same for every
    /// kind and return early; stages 2 and 3 share the switch, where ripe picks the larger sizes
    /// and final colours.
    /// </summary>
    private static void Build(RoomArt art, SceneObject p, int kind, int stage)
    {
        var soil = art.Lit("#6B4429");
        var stem = art.Lit("#4CAF50");
        var leaf = art.Lit("#6BCB77");
        var colour = art.Lit(CropColour(kind));
        if (stage == 0)
        {
            RoomArt.Shape("Mound", p, PrimitiveShape.Sphere, soil, new Vector3(0f, 0.02f, 0f), new Vector3(0.42f, 0.16f, 0.42f));
            RoomArt.Shape("Seed", p, PrimitiveShape.Sphere, art.Lit("#F3D9A4"), new Vector3(0.04f, 0.1f, -0.02f), new Vector3(0.09f, 0.06f, 0.07f));
            return;
        }
        if (stage == 1)
        {
            RoomArt.Shape("Stem", p, PrimitiveShape.Cylinder, stem, new Vector3(0f, 0.12f, 0f), new Vector3(0.04f, 0.12f, 0.04f));
            RoomArt.Shape("LeafL", p, PrimitiveShape.Sphere, leaf, new Vector3(-0.09f, 0.25f, 0f), new Vector3(0.18f, 0.06f, 0.1f), new Vector3(0f, 0f, 25f));
            RoomArt.Shape("LeafR", p, PrimitiveShape.Sphere, leaf, new Vector3(0.09f, 0.25f, 0f), new Vector3(0.18f, 0.06f, 0.1f), new Vector3(0f, 0f, -25f));
            return;
        }
        bool ripe = stage == 3;
        switch (kind)
        {
            case 0: // beets: a round bulb shows above the soil, leaves on top
                // The centre stays at 0.1 while the width grows, so the ripe bulb reaches from
                // -0.07 to 0.27 and sits partly in the ground.
                RoomArt.Shape("Bulb", p, PrimitiveShape.Sphere, colour, new Vector3(0f, 0.1f, 0f), new Vector3(ripe ? 0.34f : 0.18f));
                for (int i = 0; i < 3; i++)
                    RoomArt.Shape("Leaf" + i, p, PrimitiveShape.Sphere, leaf, new Vector3((i - 1) * 0.08f, ripe ? 0.42f : 0.3f, 0f), new Vector3(0.1f, 0.28f, 0.05f), new Vector3(0f, 0f, (i - 1) * -25f));
                break;
            case 1: // corn: a tall stalk, its cob yellow when ripe
                float h = ripe ? 0.62f : 0.4f;
                // Half the height is both centre and y scale, which puts the foot at 0 for a
                // cylinder mesh two units tall. The other parts are placed as fractions of h and
                // so follow the stalk.
                RoomArt.Shape("Stalk", p, PrimitiveShape.Cylinder, stem, new Vector3(0f, h * 0.5f, 0f), new Vector3(0.06f, h * 0.5f, 0.06f));
                RoomArt.Shape("LeafL", p, PrimitiveShape.Sphere, leaf, new Vector3(-0.12f, h * 0.45f, 0f), new Vector3(0.26f, 0.05f, 0.08f), new Vector3(0f, 0f, 30f));
                RoomArt.Shape("LeafR", p, PrimitiveShape.Sphere, leaf, new Vector3(0.12f, h * 0.7f, 0f), new Vector3(0.26f, 0.05f, 0.08f), new Vector3(0f, 0f, -30f));
                RoomArt.Shape("Cob", p, PrimitiveShape.Capsule, ripe ? colour : leaf, new Vector3(0.07f, h * 0.62f, 0.04f), new Vector3(0.1f, ripe ? 0.13f : 0.08f, 0.1f), new Vector3(0f, 0f, -15f));
                if (ripe) RoomArt.Shape("Husk", p, PrimitiveShape.Cone, leaf, new Vector3(0.05f, h * 0.5f, 0.04f), new Vector3(0.13f, 0.14f, 0.13f), new Vector3(0f, 0f, -15f));
                break;
            case 2: // wheat: a tuft of stalks with golden ears
                for (int i = 0; i < 3; i++)
                {
                    float x = (i - 1) * 0.08f;
                    float sh = ripe ? 0.5f : 0.34f;
                    RoomArt.Shape("Straw" + i, p, PrimitiveShape.Cylinder, ripe ? art.Lit("#D9A441") : stem, new Vector3(x, sh * 0.5f, 0f), new Vector3(0.025f, sh * 0.5f, 0.025f), new Vector3(0f, 0f, (i - 1) * -8f));
                    // The factor 1.5 follows the straw's lean: the ripe left straw stands at x
                    // -0.08, its tip leans out to about -0.115, and its ear sits at -0.12.
                    RoomArt.Shape("Ear" + i, p, PrimitiveShape.Capsule, ripe ? colour : leaf, new Vector3(x * 1.5f, sh + 0.06f, 0f), new Vector3(0.06f, 0.08f, 0.06f), new Vector3(0f, 0f, (i - 1) * -8f));
                }
                break;
            default: // flowers: a stem with leaves, a closed bud, then an open ring of petals round a yellow heart
                float fh = ripe ? 0.48f : 0.36f;
                RoomArt.Shape("Stem", p, PrimitiveShape.Cylinder, stem, new Vector3(0f, fh * 0.5f, 0f), new Vector3(0.035f, fh * 0.5f, 0.035f));
                RoomArt.Shape("Leaf", p, PrimitiveShape.Sphere, leaf, new Vector3(0.09f, fh * 0.4f, 0f), new Vector3(0.18f, 0.05f, 0.09f), new Vector3(0f, 0f, -25f));
                // The break leaves the whole switch, so a bud gets no blossom.
                if (!ripe)
                {
                    RoomArt.Shape("Bud", p, PrimitiveShape.Sphere, colour, new Vector3(0f, fh + 0.04f, 0f), new Vector3(0.12f, 0.16f, 0.12f));
                    break;
                }
                var head = new SceneObject("Blossom", p);
                head.Transform.LocalPosition = new Vector3(0f, fh + 0.05f, 0f);
                // Leans the flower towards -z; petals and heart are children of the head and tilt
                // with it.
                head.Transform.LocalEulerAngles = new Vector3(-35f, 0f, 0f);
                for (int i = 0; i < 5; i++)
                {
                    float a = i * MathF.PI * 2f / 5f;
                    RoomArt.Shape("Petal" + i, head, PrimitiveShape.Sphere, colour, new Vector3(MathF.Cos(a) * 0.1f, 0f, MathF.Sin(a) * 0.1f), new Vector3(0.13f, 0.05f, 0.13f));
                }
                // Yellow flowers have petals of "#FFD93D", the usual heart colour, so kind 8 takes
                // an orange heart to stay visible.
                RoomArt.Shape("Heart", head, PrimitiveShape.Sphere, art.Lit(kind == 8 ? "#FF9F43" : "#FFD93D"), new Vector3(0f, 0.03f, 0f), new Vector3(0.09f, 0.06f, 0.09f));
                break;
        }
    }
}
