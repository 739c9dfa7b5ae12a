/*
 * Assembles each animal as a tree of scene objects: a root, a "Rig" below it, pivots below that
 * and coloured primitives on the pivots. Build picks the coat and sends the kind to Bird, Penguin
 * or Quadruped; the last takes its proportions from ShapeOf and adds features by testing the
 * kind's name. Eyes is shared by the three, and expects a head whose skull is centred on the
 * object it is given. Pivots get a position but no rotation, because the clips write absolute
 * angles to them; a tilt belongs on the shapes underneath.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Pet.Scenes;

namespace Chatterly.Pet.Animals;

/// <summary>
/// Low-poly animals from shared primitives, built around a "Rig" whose pivots the animal clips turn: "Head",
/// four hips ("HipFL", "HipFR", "HipBL", "HipBR") or two ("HipL", "HipR") and a "Tail"; birds have "WingL" and
/// "WingR". An animal faces +z and stands on y = 0, about a unit tall for the small ones.
/// </summary>
internal static class AnimalFigures
{
    /// <summary>The colours an animal is painted in: its coat, its lighter belly and face, its dark parts and one accent.</summary>
    public readonly record struct Coat(string Body, string Belly, string Dark, string Accent);

    /// <summary>
    /// "rabbit" and "bunny" give the same animal. Names are matched exactly, case included, in
    /// DefaultCoat, Build, ShapeOf and the feature tests, so a new kind has to be considered in
    /// each of them.
    /// </summary>
    public static readonly IReadOnlyList<string> Kinds = new[]
    {
        "rabbit", "pig", "horse", "cow", "chick", "hen", "rooster", "sheep", "bull", "goat", "duck",
        "bunny", "monkey", "panda", "penguin", "giraffe", "zebra", "bear", "elephant", "lion",
    };

    /// <summary>Each kind's own colours, used when the caller gives none.</summary>
    public static Coat DefaultCoat(string kind) => kind switch
    {
        "rabbit" or "bunny" => new("#F4EEE8", "#FFFFFF", "#5A4A52", "#FF9EB5"),
        "pig" => new("#FFB3C1", "#FFD1DC", "#7A3E4F", "#FF8FA3"),
        "horse" => new("#B5733F", "#D9A066", "#4A2C1A", "#3B2416"),
        "cow" => new("#FFFFFF", "#FFD6E0", "#2F2F3A", "#F2B6C6"),
        "chick" => new("#FFD93D", "#FFE680", "#3A3A3A", "#FF9F1C"),
        "hen" => new("#F9F4EC", "#FFFFFF", "#3A3A3A", "#FF4D4D"),
        "rooster" => new("#D9622B", "#F2A65A", "#2D2D2D", "#E63946"),
        "sheep" => new("#FFFFFF", "#F2F2F2", "#3B3440", "#FFC2D1"),
        "bull" => new("#7B4A2E", "#A36A46", "#2B1A10", "#F2E6D0"),
        "goat" => new("#E8DCC8", "#F7F1E6", "#5C4B3A", "#C9B79C"),
        "duck" => new("#FFFFFF", "#F5F5F5", "#2D2D2D", "#FF9F1C"),
        "monkey" => new("#9C6B43", "#E8C39E", "#3D2817", "#F2D0A9"),
        "panda" => new("#FFFFFF", "#FFFFFF", "#232323", "#9ED36A"),
        "penguin" => new("#2B2D42", "#FFFFFF", "#1A1B29", "#FFB703"),
        "giraffe" => new("#F6C453", "#FBE3A5", "#A0522D", "#8B5A2B"),
        "zebra" => new("#FFFFFF", "#F4F4F4", "#252525", "#3A3A3A"),
        "bear" => new("#8D5B3A", "#C89B74", "#3B2416", "#F2C94C"),
        "elephant" => new("#A8B4C8", "#C3CCDA", "#5D6678", "#FFB6C1"),
        "lion" => new("#E9A93B", "#F7D58B", "#5A3A1A", "#B5651D"),
        _ => new("#CCCCCC", "#EEEEEE", "#333333", "#FF9F1C"),
    };

    /// <summary>Builds <paramref name="kind"/> under <paramref name="parent"/>; the returned object is the animal's root.</summary>
    public static SceneObject Build(RoomArt art, string name, SceneObject? parent, string kind, Coat? coat = null)
    {
        // A given coat replaces the default whole, all four colours at once; there is no mixing
        // with the kind's own.
        var c = coat ?? DefaultCoat(kind);
        var root = new SceneObject(name, parent);
        // The clips move, tilt and scale "Rig", so the root's own transform stays free for placing
        // the animal. The name must stay, as the clip paths begin with it.
        var rig = new SceneObject("Rig", root);
        // The birds differ only in size and in which parts are switched on. A kind not named here,
        // even an unknown one, is built on four legs with the fallback shape and, without a coat,
        // in grey.
        switch (kind)
        {
            case "chick": Bird(art, rig, c, 0.55f, comb: false, wattle: false, duck: false, tail: false); break;
            case "hen": Bird(art, rig, c, 0.8f, comb: true, wattle: true, duck: false, tail: true); break;
            case "rooster": Bird(art, rig, c, 0.95f, comb: true, wattle: true, duck: false, tail: true, bigTail: true); break;
            case "duck": Bird(art, rig, c, 0.8f, comb: false, wattle: false, duck: true, tail: true); break;
            case "penguin": Penguin(art, rig, c); break;
            default: Quadruped(art, rig, kind, c); break;
        }
        return root;
    }

    // ---- four legs ----

    private sealed record Shape4(float Length, float Height, float Width, float Leg, float LegThick, float Neck, float Head, float Snout);

    /// <summary>
    /// Proportions in local units. Leg is the clearance under the body, not the full leg, which
    /// runs on up to the hip. Neck is also added to the height of the face, and above 0.15 it gets
    /// a visible neck shape.
    /// </summary>
    private static Shape4 ShapeOf(string kind) => kind switch
    {
        "rabbit" or "bunny" => new(0.55f, 0.42f, 0.42f, 0.14f, 0.12f, 0.05f, 0.36f, 0.1f),
        "pig" => new(0.85f, 0.55f, 0.55f, 0.2f, 0.14f, 0.0f, 0.42f, 0.16f),
        "horse" => new(1.1f, 0.55f, 0.45f, 0.6f, 0.13f, 0.45f, 0.34f, 0.28f),
        "cow" or "bull" => new(1.1f, 0.62f, 0.55f, 0.42f, 0.15f, 0.1f, 0.42f, 0.2f),
        "sheep" => new(0.8f, 0.6f, 0.6f, 0.3f, 0.1f, 0.05f, 0.34f, 0.12f),
        "goat" => new(0.75f, 0.45f, 0.4f, 0.4f, 0.1f, 0.2f, 0.3f, 0.16f),
        "monkey" => new(0.55f, 0.55f, 0.45f, 0.35f, 0.11f, 0.05f, 0.42f, 0.12f),
        "panda" or "bear" => new(0.95f, 0.7f, 0.65f, 0.3f, 0.2f, 0.05f, 0.5f, 0.14f),
        "giraffe" => new(0.95f, 0.55f, 0.45f, 0.95f, 0.12f, 1.2f, 0.32f, 0.22f),
        "zebra" => new(1.0f, 0.55f, 0.45f, 0.55f, 0.12f, 0.4f, 0.32f, 0.26f),
        "elephant" => new(1.3f, 0.95f, 0.85f, 0.5f, 0.3f, 0.0f, 0.7f, 0.1f),
        "lion" => new(1.0f, 0.55f, 0.5f, 0.42f, 0.15f, 0.1f, 0.44f, 0.16f),
        _ => new(0.8f, 0.5f, 0.5f, 0.3f, 0.12f, 0.1f, 0.4f, 0.15f),
    };

    /// <summary>
    /// Works outward from one height, bodyY: the trunk and its markings first, then legs, neck and
    /// head, face, and last the tail. Most sizes are fractions of the Shape4 values, so the parts
    /// follow when a proportion is changed.
    /// </summary>
    private static void Quadruped(RoomArt art, SceneObject rig, string kind, Coat c)
    {
        var s = ShapeOf(kind);
        var body = art.Lit(c.Body);
        var belly = art.Lit(c.Belly);
        var dark = art.Lit(c.Dark);
        var accent = art.Lit(c.Accent);
        // The body's centre sits a little less than half its height above the leg clearance, so
        // the trunk dips over the leg tops. For the horse that is 0.6 + 0.55 * 0.45 = 0.8475.
        float bodyY = s.Leg + s.Height * 0.45f;
        RoomArt.Shape("Body", rig, PrimitiveShape.Sphere, body, new Vector3(0f, bodyY, 0f), new Vector3(s.Width, s.Height, s.Length));
        // Narrower than the body but set lower: its underside lies at 0.12 + 0.4 = 0.52 heights
        // below the centre against the body's 0.5, so the lighter colour shows only from below.
        RoomArt.Shape("Belly", rig, PrimitiveShape.Sphere, belly, new Vector3(0f, bodyY - s.Height * 0.12f, 0.02f), new Vector3(s.Width * 0.8f, s.Height * 0.8f, s.Length * 0.85f));
        if (kind == "sheep")
            for (int i = 0; i < 6; i++)
            {
                // Six tufts at steps of 60 degrees make an oval ring over the back, following the
                // body's width and length.
                float a = i * MathF.PI / 3f;
                RoomArt.Shape("Wool" + i, rig, PrimitiveShape.Sphere, body, new Vector3(MathF.Cos(a) * s.Width * 0.3f, bodyY + s.Height * 0.35f, MathF.Sin(a) * s.Length * 0.3f), new Vector3(0.3f));
            }
        // Tests for "cow" alone: the bull shares the cow's shape in ShapeOf but gets no spots.
        if (kind is "cow") Spots(art, rig, dark, bodyY, s, 4);
        if (kind is "giraffe") Spots(art, rig, dark, bodyY, s, 6);
        // Four thin discs across the body at -0.3, -0.1, 0.1 and 0.3 of its length. The outer two
        // are smaller because the trunk tapers there; at full size they would stand out as rings.
        if (kind is "zebra")
            for (int i = 0; i < 4; i++)
                RoomArt.Shape("Stripe" + i, rig, PrimitiveShape.Sphere, dark, new Vector3(0f, bodyY + 0.01f, -s.Length * 0.3f + i * s.Length * 0.2f), new Vector3(s.Width * (i is 0 or 3 ? 0.92f : 1.02f), s.Height * (i is 0 or 3 ? 0.9f : 1.01f), 0.07f));
        if (kind is "panda")
        {
            // Slightly wider than the body, so the dark band shows at the sides. It sits forward,
            // towards the front legs, which are dark as well.
            RoomArt.Shape("Saddle", rig, PrimitiveShape.Sphere, dark, new Vector3(0f, bodyY + 0.02f, s.Length * 0.18f), new Vector3(s.Width * 1.04f, s.Height * 0.8f, s.Length * 0.3f));
        }

        // Legs hang from hips at the body's four corners, so the clips swing them about the top.
        float hipY = s.Leg + s.Height * 0.2f;
        // For the horse the hips come out at x = ±0.135, y = 0.71 and z = ±0.352, inside the
        // trunk, so the tops of the legs stay hidden while they swing.
        float hx = s.Width * 0.3f, hz = s.Length * 0.32f;
        var legMat = kind is "panda" ? dark : body;
        // These four names are the ones the clips address; a renamed hip would simply stop moving.
        Leg(art, rig, "HipFL", new Vector3(-hx, hipY, hz), s, legMat, dark, kind);
        Leg(art, rig, "HipFR", new Vector3(hx, hipY, hz), s, legMat, dark, kind);
        Leg(art, rig, "HipBL", new Vector3(-hx, hipY, -hz), s, legMat, dark, kind);
        Leg(art, rig, "HipBR", new Vector3(hx, hipY, -hz), s, legMat, dark, kind);

        // The neck rises from the front; the head pivots where neck and body meet.
        var headPivot = new SceneObject("Head", rig);
        // This is the pivot the clips nod. Everything from the neck to the ears hangs below it, so
        // a nod swings the whole head about the base of the neck.
        headPivot.Transform.LocalPosition = new Vector3(0f, bodyY + s.Height * 0.2f, s.Length * 0.42f);
        // Horse, goat, giraffe and zebra pass this test. For the others the neck is 0.1 at most,
        // and head and body are close enough to need no link.
        if (s.Neck > 0.15f)
        {
            // Leaned 18 degrees, the same angle as the mane below, so the two stay parallel.
            RoomArt.Shape("Neck", headPivot, PrimitiveShape.Capsule, body, new Vector3(0f, s.Neck * 0.5f, s.Neck * 0.18f), new Vector3(s.Width * 0.35f, s.Neck * 0.55f, s.Width * 0.35f), new Vector3(18f, 0f, 0f));
            if (kind is "horse" or "zebra")
                RoomArt.Shape("Mane", headPivot, PrimitiveShape.Box, dark, new Vector3(0f, s.Neck * 0.55f, 0f), new Vector3(0.06f, s.Neck * 0.95f, 0.12f), new Vector3(18f, 0f, 0f));
            // Spots at a quarter, a half and three quarters of the neck, which is 0.3, 0.6 and 0.9
            // up for a neck of 1.2. They lie on the +x side only.
            if (kind is "giraffe")
                for (int i = 0; i < 3; i++)
                    RoomArt.Shape("NeckSpot" + i, headPivot, PrimitiveShape.Sphere, dark, new Vector3(s.Width * 0.16f, s.Neck * (0.25f + i * 0.25f), s.Neck * 0.12f), new Vector3(0.08f, 0.1f, 0.08f));
        }
        var head = new SceneObject("Face", headPivot);
        // Puts the face at the top of the neck and further forward the longer the neck is. The
        // horse's is 0.45 up and 0.254 forward; the pig, with no neck, has only 0.147 forward.
        head.Transform.LocalPosition = new Vector3(0f, s.Neck, s.Head * 0.35f + s.Neck * 0.3f);
        float h = s.Head;
        RoomArt.Shape("Skull", head, PrimitiveShape.Sphere, body, Vector3.Zero, new Vector3(h, h * 0.92f, h));
        // Larger than the skull but shallower and set back, so it frames the face: its front
        // reaches 0.3h where the skull reaches 0.5h. It takes the accent colour, unlike the dark
        // mane of horse and zebra.
        if (kind is "lion")
            RoomArt.Shape("Mane", head, PrimitiveShape.Sphere, accent, new Vector3(0f, 0f, -h * 0.15f), new Vector3(h * 1.55f, h * 1.5f, h * 0.9f));
        if (kind is "monkey")
            RoomArt.Shape("FacePatch", head, PrimitiveShape.Sphere, belly, new Vector3(0f, -h * 0.05f, h * 0.3f), new Vector3(h * 0.75f, h * 0.65f, h * 0.5f));
        // The elephant does have a snout length in its shape, but its trunk takes this place.
        if (s.Snout > 0f && kind is not "elephant")
        {
            // Cow and bull get a fixed pink here, so a caller's coat doesn't change their muzzle;
            // the pig's follows the accent and the others' the belly.
            var snoutMat = kind is "pig" ? accent : kind is "cow" or "bull" ? art.Lit("#F7C5D0") : belly;
            RoomArt.Shape("Snout", head, PrimitiveShape.Sphere, snoutMat, new Vector3(0f, -h * 0.12f, h * 0.42f + s.Snout * 0.3f), new Vector3(h * 0.55f, h * 0.42f, s.Snout + h * 0.25f));
            // Nostrils and the single nose below go to separate sets of kinds. The giraffe and
            // unknown kinds are in neither, and keep a plain snout.
            if (kind is "pig" or "cow" or "bull" or "horse" or "zebra")
            {
                RoomArt.Shape("NostrilL", head, PrimitiveShape.Sphere, dark, new Vector3(-h * 0.1f, -h * 0.1f, h * 0.55f + s.Snout * 0.75f), new Vector3(0.05f));
                RoomArt.Shape("NostrilR", head, PrimitiveShape.Sphere, dark, new Vector3(h * 0.1f, -h * 0.1f, h * 0.55f + s.Snout * 0.75f), new Vector3(0.05f));
            }
            if (kind is "panda" or "bear" or "lion" or "monkey" or "rabbit" or "bunny" or "sheep" or "goat")
                RoomArt.Shape("Nose", head, PrimitiveShape.Sphere, dark, new Vector3(0f, -h * 0.02f, h * 0.52f + s.Snout * 0.55f), new Vector3(h * 0.16f, h * 0.12f, h * 0.12f));
        }
        if (kind is "elephant")
        {
            // Its own object, so both segments can be moved as one. The two capsules lean opposite
            // ways, 20 and -10 degrees, which gives the trunk its bend.
            var trunk = new SceneObject("Trunk", head);
            trunk.Transform.LocalPosition = new Vector3(0f, -h * 0.1f, h * 0.45f);
            RoomArt.Shape("Upper", trunk, PrimitiveShape.Capsule, body, new Vector3(0f, -h * 0.2f, 0.05f), new Vector3(0.16f, h * 0.3f, 0.16f), new Vector3(20f, 0f, 0f));
            RoomArt.Shape("Lower", trunk, PrimitiveShape.Capsule, body, new Vector3(0f, -h * 0.62f, 0.18f), new Vector3(0.12f, h * 0.22f, 0.12f), new Vector3(-10f, 0f, 0f));
            RoomArt.Shape("TuskL", head, PrimitiveShape.Cone, art.Lit("#FFFBEF"), new Vector3(-h * 0.2f, -h * 0.3f, h * 0.4f), new Vector3(0.06f, 0.2f, 0.06f), new Vector3(60f, 0f, 0f));
            RoomArt.Shape("TuskR", head, PrimitiveShape.Cone, art.Lit("#FFFBEF"), new Vector3(h * 0.2f, -h * 0.3f, h * 0.4f), new Vector3(0.06f, 0.2f, 0.06f), new Vector3(60f, 0f, 0f));
        }
        // Only the panda has dark patches round the eyes; null leaves them out.
        Eyes(art, head, h, kind is "panda" ? dark : null);
        Ears(art, head, kind, h, body, accent, dark);
        if (kind is "bull" or "goat")
        {
            // Fixed colours, equal to the default accents of bull and goat, so a custom coat
            // leaves the horns as they are. The tilt has opposite signs left and right: 55 degrees
            // spreads the bull's wide, 15 keeps the goat's nearly upright.
            var horn = art.Lit(kind == "bull" ? "#F2E6D0" : "#C9B79C");
            RoomArt.Shape("HornL", head, PrimitiveShape.Cone, horn, new Vector3(-h * 0.38f, h * 0.38f, 0f), new Vector3(0.09f, 0.22f, 0.09f), new Vector3(0f, 0f, kind == "bull" ? 55f : 15f));
            RoomArt.Shape("HornR", head, PrimitiveShape.Cone, horn, new Vector3(h * 0.38f, h * 0.38f, 0f), new Vector3(0.09f, 0.22f, 0.09f), new Vector3(0f, 0f, kind == "bull" ? -55f : -15f));
        }
        if (kind is "giraffe")
        {
            RoomArt.Shape("OssiconeL", head, PrimitiveShape.Cylinder, dark, new Vector3(-h * 0.18f, h * 0.5f, -h * 0.1f), new Vector3(0.05f, 0.1f, 0.05f));
            RoomArt.Shape("OssiconeR", head, PrimitiveShape.Cylinder, dark, new Vector3(h * 0.18f, h * 0.5f, -h * 0.1f), new Vector3(0.05f, 0.1f, 0.05f));
        }
        if (kind is "goat")
            RoomArt.Shape("Beard", head, PrimitiveShape.Cone, art.Lit(c.Belly), new Vector3(0f, -h * 0.5f, h * 0.3f), new Vector3(0.08f, 0.16f, 0.08f), new Vector3(180f, 0f, 0f));

        // Placed at the rear end of the trunk, where the clips swing it sideways. Each tail below
        // is offset from this pivot, apart from the puff, which is centred on it.
        var tail = new SceneObject("Tail", rig);
        tail.Transform.LocalPosition = new Vector3(0f, bodyY + s.Height * 0.15f, -s.Length * 0.48f);
        switch (kind)
        {
            case "rabbit" or "bunny" or "sheep" or "panda" or "bear":
                RoomArt.Shape("Puff", tail, PrimitiveShape.Sphere, kind is "panda" ? dark : belly, Vector3.Zero, new Vector3(s.Width * 0.35f));
                break;
            case "pig":
                RoomArt.Shape("Curl", tail, PrimitiveShape.Torus, accent, new Vector3(0f, 0f, -0.05f), new Vector3(0.12f, 0.12f, 0.12f), new Vector3(0f, 90f, 0f));
                break;
            case "monkey":
                RoomArt.Shape("Long", tail, PrimitiveShape.Capsule, body, new Vector3(0f, 0.2f, -0.18f), new Vector3(0.07f, 0.25f, 0.07f), new Vector3(-35f, 0f, 0f));
                break;
            default:
                RoomArt.Shape("Rope", tail, PrimitiveShape.Capsule, body, new Vector3(0f, -0.12f, -0.06f), new Vector3(0.05f, 0.14f, 0.05f), new Vector3(-30f, 0f, 0f));
                // Horse, zebra, lion, cow and bull have a dark tuft; goat, giraffe, elephant and
                // unknown kinds end in the body colour.
                RoomArt.Shape("Tuft", tail, PrimitiveShape.Sphere, kind is "horse" or "zebra" or "lion" or "cow" or "bull" ? dark : body, new Vector3(0f, -0.27f, -0.12f), new Vector3(0.1f, 0.14f, 0.1f));
                break;
        }
    }

    /// <summary>
    /// Lays flat spots along the flanks from back to front, on alternate sides.
    /// </summary>
    private static void Spots(RoomArt art, SceneObject rig, Material dark, float bodyY, Shape4 s, int count)
    {
        for (int i = 0; i < count; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            // Spreads the spots evenly over the middle 56 percent of the length. For the cow's
            // four on a length of 1.1 that gives -0.308, -0.103, 0.103 and 0.308. Max keeps the
            // divisor at 1 when count is 1, where 0 / 0 would give NaN.
            float z = -s.Length * 0.28f + i * s.Length * 0.56f / Math.Max(1, count - 1);
            // The remainder of i by 3, less 1, cycles through -1, 0 and 1, setting spots low,
            // middle and high so they don't form a line.
            RoomArt.Shape("Spot" + i, rig, PrimitiveShape.Sphere, dark, new Vector3(side * s.Width * 0.42f, bodyY + s.Height * 0.1f * (i % 3 - 1), z), new Vector3(0.05f, s.Height * 0.35f, s.Length * 0.2f));
        }
    }

    private static void Leg(RoomArt art, SceneObject rig, string name, Vector3 hip, Shape4 s, Material leg, Material hoof, string kind)
    {
        var pivot = new SceneObject(name, rig);
        pivot.Transform.LocalPosition = hip;
        // The rig stands at y = 0, so the hip's height is also the leg's length. Raising a hip
        // therefore lengthens the leg instead of lifting the foot off the ground.
        float length = hip.Y;
        RoomArt.Shape("Leg", pivot, PrimitiveShape.Cylinder, leg, new Vector3(0f, -length * 0.5f, 0f), new Vector3(s.LegThick, length * 0.5f, s.LegThick));
        // Hoofed kinds, with pig and sheep, get dark feet; for the rest the foot has the leg's
        // colour, which is already dark on the panda.
        var foot = kind is "horse" or "cow" or "bull" or "goat" or "zebra" or "giraffe" or "pig" or "sheep" ? hoof : leg;
        // Raised by 0.35 of the leg's thickness, half of the foot's 0.7 height, so its underside
        // meets the ground.
        RoomArt.Shape("Foot", pivot, PrimitiveShape.Sphere, foot, new Vector3(0f, -length + s.LegThick * 0.35f, s.LegThick * 0.15f), new Vector3(s.LegThick * 1.15f, s.LegThick * 0.7f, s.LegThick * 1.3f));
    }

    /// <summary>
    /// Sizes and offsets are all fractions of h, the head's size, measured from the centre of the
    /// skull. A caller whose skull is off centre passes a helper object placed to match.
    /// </summary>
    private static void Eyes(RoomArt art, SceneObject head, float h, Material? patch)
    {
        var white = art.Lit("#FFFFFF");
        var ink = art.Unlit("#1E1B2E");
        // Runs twice, with side -1 and then +1; multiplying x by it mirrors the part. Ears, wings
        // and bird legs use the same loop.
        for (int side = -1; side <= 1; side += 2)
        {
            var p = new Vector3(side * h * 0.24f, h * 0.12f, h * 0.4f);
            // The patch is wider than the eye and pushed 0.02 back, so it shows as a ring behind
            // the white.
            if (patch is not null) RoomArt.Shape(side < 0 ? "PatchL" : "PatchR", head, PrimitiveShape.Sphere, patch, p - new Vector3(0f, 0.01f, 0.02f), new Vector3(h * 0.3f, h * 0.34f, h * 0.16f));
            RoomArt.Shape(side < 0 ? "EyeL" : "EyeR", head, PrimitiveShape.Sphere, white, p, new Vector3(h * 0.2f));
            // Moved forward by 0.08h because the pupil is smaller than the white and would vanish
            // inside it at the same centre.
            RoomArt.Shape(side < 0 ? "PupilL" : "PupilR", head, PrimitiveShape.Sphere, ink, p + new Vector3(0f, 0f, h * 0.08f), new Vector3(h * 0.11f));
        }
    }

    /// <summary>
    /// One ear per side, chosen by kind. Tilts are multiplied by side as well as positions, or both
    /// ears would lean the same way.
    /// </summary>
    private static void Ears(RoomArt art, SceneObject head, string kind, float h, Material body, Material accent, Material dark)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            string n = side < 0 ? "EarL" : "EarR";
            switch (kind)
            {
                case "rabbit" or "bunny":
                    RoomArt.Shape(n, head, PrimitiveShape.Capsule, body, new Vector3(side * h * 0.18f, h * 0.75f, -h * 0.05f), new Vector3(0.1f, 0.2f, 0.05f), new Vector3(0f, 0f, side * -8f));
                    // Thinner than the outer ear but set a little further forward, so the accent
                    // colour shows on the front only.
                    RoomArt.Shape(n + "Inner", head, PrimitiveShape.Capsule, accent, new Vector3(side * h * 0.18f, h * 0.75f, -h * 0.02f), new Vector3(0.06f, 0.16f, 0.03f), new Vector3(0f, 0f, side * -8f));
                    break;
                case "elephant":
                    RoomArt.Shape(n, head, PrimitiveShape.Sphere, body, new Vector3(side * h * 0.55f, h * 0.05f, -h * 0.1f), new Vector3(0.08f, h * 0.8f, h * 0.65f));
                    break;
                case "panda" or "bear" or "monkey" or "lion":
                    // One case, two placements: the monkey's ears sit at the sides of the head,
                    // 0.52h out and 0.05h up, while panda, bear and lion have theirs on top at
                    // 0.36h and 0.4h.
                    RoomArt.Shape(n, head, PrimitiveShape.Sphere, kind == "panda" ? dark : kind == "monkey" ? accent : body, new Vector3(side * h * (kind == "monkey" ? 0.52f : 0.36f), h * (kind == "monkey" ? 0.05f : 0.4f), -h * 0.05f), new Vector3(h * 0.28f, h * 0.28f, h * 0.12f));
                    break;
                case "sheep" or "goat" or "cow" or "bull":
                    RoomArt.Shape(n, head, PrimitiveShape.Sphere, kind == "sheep" ? dark : body, new Vector3(side * h * 0.55f, h * 0.18f, -h * 0.05f), new Vector3(h * 0.35f, h * 0.14f, h * 0.2f), new Vector3(0f, 0f, side * -20f));
                    break;
                case "pig":
                    RoomArt.Shape(n, head, PrimitiveShape.Cone, accent, new Vector3(side * h * 0.3f, h * 0.45f, 0f), new Vector3(h * 0.3f, h * 0.3f, h * 0.12f), new Vector3(20f, 0f, side * -20f));
                    break;
                // Horse, giraffe, zebra and unknown kinds end up here, with small upright cones.
                default:
                    RoomArt.Shape(n, head, PrimitiveShape.Cone, body, new Vector3(side * h * 0.25f, h * 0.5f, -h * 0.1f), new Vector3(h * 0.22f, h * 0.3f, h * 0.12f), new Vector3(0f, 0f, side * -10f));
                    break;
            }
        }
    }

    // ---- two legs ----

    private static void Bird(RoomArt art, SceneObject rig, Coat c, float size, bool comb, bool wattle, bool duck, bool tail, bool bigTail = false)
    {
        var body = art.Lit(c.Body);
        var beak = art.Lit(c.Accent);
        var red = art.Lit("#E63946");
        // Every height follows from size. A hen of 0.8 has legs of 0.176 and a body centre at
        // 0.176 + 0.256 = 0.432. The leg and foot thicknesses further down are fixed, so small
        // birds look sturdier in the leg.
        float legLen = size * 0.22f;
        float by = legLen + size * 0.32f;
        RoomArt.Shape("Body", rig, PrimitiveShape.Sphere, body, new Vector3(0f, by, 0f), new Vector3(size * 0.6f, size * 0.55f, size * 0.72f));
        var head = new SceneObject("Head", rig);
        head.Transform.LocalPosition = new Vector3(0f, by + size * 0.28f, size * 0.25f);
        float h = size * 0.42f;
        RoomArt.Shape("Skull", head, PrimitiveShape.Sphere, body, new Vector3(0f, h * 0.3f, 0f), new Vector3(h));
        // The duck's bill is a wide flattened sphere that needs no turning; the other birds have a
        // cone, which the 90 degrees about x below point forward.
        var bill = duck ? new Vector3(h * 0.5f, h * 0.16f, h * 0.5f) : new Vector3(h * 0.26f, h * 0.26f, h * 0.4f);
        RoomArt.Shape("Beak", head, duck ? PrimitiveShape.Sphere : PrimitiveShape.Cone, beak, new Vector3(0f, h * 0.22f, h * 0.55f), bill, duck ? default : new Vector3(90f, 0f, 0f));
        // The skull sits 0.3h above the head pivot, so this object is raised by the same amount to
        // give Eyes the centre it measures from.
        var face = new SceneObject("Face", head);
        face.Transform.LocalPosition = new Vector3(0f, h * 0.3f, 0f);
        Eyes(art, face, h, null);
        if (comb)
            for (int i = 0; i < 3; i++)
                RoomArt.Shape("Comb" + i, head, PrimitiveShape.Sphere, red, new Vector3(0f, h * 0.8f, -h * 0.15f + i * h * 0.18f), new Vector3(h * 0.12f, h * 0.26f, h * 0.18f));
        if (wattle) RoomArt.Shape("Wattle", head, PrimitiveShape.Sphere, red, new Vector3(0f, -h * 0.05f, h * 0.42f), new Vector3(h * 0.14f, h * 0.24f, h * 0.12f));
        for (int side = -1; side <= 1; side += 2)
        {
            // The pivot is at the shoulder and the feathers hang below it, so the flap swings the
            // wing from its top edge instead of turning it about its middle.
            var wing = new SceneObject(side < 0 ? "WingL" : "WingR", rig);
            wing.Transform.LocalPosition = new Vector3(side * size * 0.28f, by + size * 0.08f, 0f);
            RoomArt.Shape("Feathers", wing, PrimitiveShape.Sphere, art.Lit(c.Belly), new Vector3(side * size * 0.04f, -size * 0.08f, -size * 0.04f), new Vector3(size * 0.12f, size * 0.3f, size * 0.45f));
            var hip = new SceneObject(side < 0 ? "HipL" : "HipR", rig);
            hip.Transform.LocalPosition = new Vector3(side * size * 0.13f, legLen + 0.02f, 0f);
            RoomArt.Shape("Leg", hip, PrimitiveShape.Cylinder, beak, new Vector3(0f, -legLen * 0.5f, 0f), new Vector3(0.04f, legLen * 0.5f, 0.04f));
            RoomArt.Shape("Foot", hip, PrimitiveShape.Sphere, beak, new Vector3(0f, -legLen + 0.02f, 0.04f), new Vector3(0.1f, 0.03f, 0.14f));
        }
        // The chick is built without a "Tail" object, so the tail tracks find nothing to turn. The
        // plumes are nested in here: bigTail has no effect unless tail is set too.
        if (tail)
        {
            var t = new SceneObject("Tail", rig);
            t.Transform.LocalPosition = new Vector3(0f, by + size * 0.12f, -size * 0.32f);
            if (bigTail)
            {
                // Fixed plume colours, not part of the coat. With i - 1 running through -1, 0 and
                // 1, the plumes stand 0.08 apart and tilt by -20, 0 and 20 degrees, like a fan.
                string[] colours = { "#2A9D8F", "#264653", "#E9C46A" };
                for (int i = 0; i < 3; i++)
                    RoomArt.Shape("Plume" + i, t, PrimitiveShape.Capsule, art.Lit(colours[i]), new Vector3((i - 1) * 0.08f, size * 0.2f, -0.06f), new Vector3(0.08f, size * 0.22f, 0.06f), new Vector3(-30f, 0f, (i - 1) * 20f));
            }
            else RoomArt.Shape("Fan", t, PrimitiveShape.Cone, body, new Vector3(0f, size * 0.08f, -0.02f), new Vector3(size * 0.3f, size * 0.25f, size * 0.12f), new Vector3(-50f, 0f, 0f));
        }
    }

    /// <summary>
    /// Has one set of fixed sizes, so it takes no scale. It uses the bird names for head, wings and
    /// hips, which lets the two-legged tracks drive it, but has no tail.
    /// </summary>
    private static void Penguin(RoomArt art, SceneObject rig, Coat c)
    {
        var back = art.Lit(c.Body);
        var front = art.Lit(c.Belly);
        var beak = art.Lit(c.Accent);
        RoomArt.Shape("Body", rig, PrimitiveShape.Capsule, back, new Vector3(0f, 0.55f, 0f), new Vector3(0.55f, 0.42f, 0.5f));
        // Smaller than the back but moved 0.07 forward, so the white comes through at the front
        // only.
        RoomArt.Shape("Belly", rig, PrimitiveShape.Capsule, front, new Vector3(0f, 0.5f, 0.07f), new Vector3(0.44f, 0.36f, 0.42f));
        var head = new SceneObject("Head", rig);
        head.Transform.LocalPosition = new Vector3(0f, 0.95f, 0.02f);
        RoomArt.Shape("Skull", head, PrimitiveShape.Sphere, back, Vector3.Zero, new Vector3(0.42f));
        RoomArt.Shape("Face", head, PrimitiveShape.Sphere, front, new Vector3(0f, -0.02f, 0.1f), new Vector3(0.3f, 0.28f, 0.26f));
        RoomArt.Shape("Beak", head, PrimitiveShape.Cone, beak, new Vector3(0f, -0.04f, 0.24f), new Vector3(0.1f, 0.14f, 0.1f), new Vector3(90f, 0f, 0f));
        var eyes = new SceneObject("Eyes", head);
        eyes.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        // 0.4 is a little under the skull's 0.42, which scales the eyes and their spacing to the
        // head.
        Eyes(art, eyes, 0.4f, null);
        for (int side = -1; side <= 1; side += 2)
        {
            var wing = new SceneObject(side < 0 ? "WingL" : "WingR", rig);
            wing.Transform.LocalPosition = new Vector3(side * 0.27f, 0.72f, 0f);
            RoomArt.Shape("Flipper", wing, PrimitiveShape.Capsule, back, new Vector3(side * 0.04f, -0.18f, 0f), new Vector3(0.08f, 0.2f, 0.16f), new Vector3(0f, 0f, side * 15f));
            var hip = new SceneObject(side < 0 ? "HipL" : "HipR", rig);
            // There is no leg shape: the foot hangs straight from the hip, so a hip swing shows as
            // a small shuffle of the feet.
            hip.Transform.LocalPosition = new Vector3(side * 0.12f, 0.08f, 0.05f);
            RoomArt.Shape("Foot", hip, PrimitiveShape.Sphere, beak, new Vector3(0f, -0.04f, 0.06f), new Vector3(0.14f, 0.05f, 0.2f));
        }
    }
}
