/*
 * Assembles the farm's objects from primitive shapes, each builder hanging its parts under the
 * field or parent it is given. Movement comes from PropMotion and FallingDrops components, and
 * where a component sits in the hierarchy decides which parts move with it. Bubbles, tools,
 * sparkle rings, baskets, coins and puffs made without a template host start inactive, so the
 * caller must activate them when needed; the bed, lock, sign and meadow pieces are left as
 * created. The builders keep no record of what they make, so the caller has to hold on to the
 * returned objects.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Pet.Animals;
using Chatterly.Pet.Scenes;

namespace Chatterly.Pet.Farm;

/// <summary>The farm's props from shared primitives: beds, care bubbles, tools, effects, signs, coins, the barn and the fence.</summary>
internal static class FarmProps
{
    public const string Meadow = "#7CCB5B";
    /// <summary>
    /// Used both by Bed and by the plain entry of BedLooks, so a new bed already has its unselected
    /// look.
    /// </summary>
    public const string Soil = "#8B5E3C";
    public const string BarnRed = "#E8575A";

    /// <summary>
    /// The furrows and the lock's shade take their size from this. Their heights and the furrow
    /// spacing are plain numbers that fit a bed top at 0.05 + 0.08 = 0.13, so a thicker bed needs
    /// those changed too.
    /// </summary>
    public static readonly Vector3 BedSize = new(2.35f, 0.16f, 1.7f);

    /// <summary>The bed's two looks: [0] selected, a lighter soil with a yellow rim; [1] plain.</summary>
    public static Material[] BedLooks(RoomArt art) => new[]
    {
        new Material(ShaderKind.Lit, Color.White, "Bed selected") { MainTexture = BedTexture("#B9865A", "#FFD93D") },
        art.Lit(Soil),
    };

    // A lighter soil framed by a yellow rim: each face of the bed's box shows the whole picture.
    private static Texture BedTexture(string soil, string rim)
    {
        // Five pixels come out nearly equally wide on both sides of the bed's top: 5/80 of 2.35 is
        // about 0.15 and 5/52 of 1.7 about 0.16.
        const int w = 80, h = 52, border = 5;
        var inner = Color.FromHex(soil).ToColor32();
        var edge = Color.FromHex(rim).ToColor32();
        var px = new Color32[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                px[y * w + x] = x < border || y < border || x >= w - border || y >= h - border ? edge : inner;
        return new Texture(w, h, px, "BedSelected");
    }

    /// <summary>A soil bed with furrows; returns its top renderer (the one whose material marks the selection).</summary>
    public static MeshRenderer Bed(RoomArt art, SceneObject field)
    {
        // Only this box's renderer is returned, so changing its material for the selection leaves
        // the furrows as they are.
        var top = RoomArt.Shape("Bed", field, PrimitiveShape.Box, art.Lit(Soil), new Vector3(0f, 0.05f, 0f), BedSize);
        var furrow = art.Lit("#6B4429");
        // The furrows lie at z -0.5, 0 and 0.5. Each spans y 0.125 to 0.145, so it is sunk into
        // the bed and shows 0.015 above the top at 0.13.
        for (int i = 0; i < 3; i++)
            RoomArt.Shape("Furrow" + i, field, PrimitiveShape.Box, furrow, new Vector3(0f, 0.135f, -0.5f + i * 0.5f), new Vector3(BedSize.X - 0.3f, 0.02f, 0.1f));
        return top.GetComponent<MeshRenderer>()!;
    }

    /// <summary>A padlock over a locked bed.</summary>
    public static SceneObject Lock(RoomArt art, SceneObject field)
    {
        var o = new SceneObject("Lock", field);
        // The shade spans y 0.13 to 0.15, just enough to cover the furrows, which end at 0.145. It
        // is 0.1 smaller than the bed each way, so a narrow edge of soil stays in view.
        RoomArt.Shape("Shade", o, PrimitiveShape.Box, art.Unlit("#5E4A3A"), new Vector3(0f, 0.14f, 0f), new Vector3(BedSize.X - 0.1f, 0.02f, BedSize.Z - 0.1f));
        RoomArt.Shape("Body", o, PrimitiveShape.Box, art.Lit("#B8C0CC"), new Vector3(0f, 0.4f, 0f), new Vector3(0.42f, 0.34f, 0.16f));
        RoomArt.Shape("Shackle", o, PrimitiveShape.Torus, art.Lit("#8D99AE"), new Vector3(0f, 0.6f, 0f), new Vector3(0.32f, 0.32f, 0.32f), new Vector3(90f, 0f, 0f));
        return o;
    }

    /// <summary>The wooden sign on the next field to unlock: a lock and the price "90".</summary>
    public static SceneObject NextFieldSign(RoomArt art, SceneObject parent)
    {
        var sign = RoomArt.Prop("NextFieldSign", parent, Vector3.Zero, new Vector3(1.3f, 1.3f, 0.5f), new Vector3(0f, 0.9f, 0f));
        // Enlarges all parts below, whose numbers are in unscaled units: the 1.2 wide board ends
        // up 1.56 wide.
        sign.Transform.LocalScale = new Vector3(1.3f);
        var wood = art.Lit("#C68B59");
        RoomArt.Shape("Post", sign, PrimitiveShape.Box, art.Lit("#8B5A2B"), new Vector3(0f, 0.45f, 0.05f), new Vector3(0.12f, 0.9f, 0.12f));
        // Turning by 40 degrees about x leans the top back, so the front faces up and towards -z.
        // The lock and price use the same angle to lie along the board; change them together.
        var board = RoomArt.Shape("Board", sign, PrimitiveShape.Box, wood, new Vector3(0f, 1.0f, -0.02f), new Vector3(1.2f, 0.7f, 0.08f), new Vector3(40f, 0f, 0f));
        // The pulse is on the board alone. Lock and price are children of the sign, so they keep
        // their size while the board swells.
        board.AddComponent<PropMotion>(m => { m.Kind = PropMotionKind.Pulse; m.Speed = 0.8f; m.Amount = 0.3f; });
        RoomArt.Shape("LockBody", sign, PrimitiveShape.Box, art.Lit("#FFD23F"), new Vector3(-0.32f, 0.98f, -0.1f), new Vector3(0.26f, 0.22f, 0.06f), new Vector3(40f, 0f, 0f));
        // 130 is the board's 40 degrees plus the 90 that stand a flat-lying torus upright.
        RoomArt.Shape("LockShackle", sign, PrimitiveShape.Torus, art.Lit("#E0A800"), new Vector3(-0.32f, 1.1f, -0.0f), new Vector3(0.2f, 0.2f, 0.2f), new Vector3(130f, 0f, 0f));
        var label = new SceneObject("Price", sign);
        label.Transform.LocalPosition = new Vector3(0.2f, 0.95f, -0.1f);
        label.Transform.LocalEulerAngles = new Vector3(40f, 0f, 0f);
        // The price is fixed text and is not read from the farm's rules, so a new price has to be
        // entered here as well.
        label.AddComponent<WorldText>(t => { t.Text = "90"; t.Color = Color.FromHex("#3A2212"); t.CharacterSize = 0.5f; });
        return sign;
    }

    /// <summary>A care bubble floating over the plant: a white disc with a picture of the need.</summary>
    public static SceneObject Bubble(RoomArt art, SceneObject field, string name, string need)
    {
        var o = RoomArt.Prop(name, field, new Vector3(0f, 1.05f, 0f), new Vector3(0.9f, 0.9f, 0.4f));
        // Bobbing sits on the root, so face, icon and tail move as one.
        o.AddComponent<PropMotion>(m => { m.Kind = PropMotionKind.Bob; m.Speed = 0.8f; });
        // Disc, ring and icon hang under this tilted object. The tail hangs under the root instead
        // and so keeps pointing straight down at the plant.
        var face = new SceneObject("Face", o);
        face.Transform.LocalEulerAngles = new Vector3(40f, 0f, 0f);
        RoomArt.Shape("Disc", face, PrimitiveShape.Cylinder, art.Lit("#FFFFFF"), Vector3.Zero, new Vector3(0.8f, 0.03f, 0.8f), new Vector3(-90f, 0f, 0f));
        RoomArt.Shape("Ring", face, PrimitiveShape.Torus, art.Lit("#4D96FF"), Vector3.Zero, new Vector3(0.82f, 0.82f, 0.82f), new Vector3(90f, 0f, 0f));
        RoomArt.Shape("Tail", o, PrimitiveShape.Cone, art.Lit("#FFFFFF"), new Vector3(0f, -0.42f, 0f), new Vector3(0.18f, 0.22f, 0.18f), new Vector3(180f, 0f, 0f));
        var icon = new SceneObject("Icon", face);
        // Moves the picture along the face's own -z, out in front of the disc.
        icon.Transform.LocalPosition = new Vector3(0f, 0f, -0.08f);
        // The need is matched by exact text, case included. An unknown word or null is not refused
        // but falls to the default and shows the sun.
        switch (need)
        {
            case "water":
                RoomArt.Shape("Drop", icon, PrimitiveShape.Sphere, art.Lit("#3FA7F5"), new Vector3(0f, -0.06f, 0f), new Vector3(0.3f, 0.3f, 0.15f));
                RoomArt.Shape("Tip", icon, PrimitiveShape.Cone, art.Lit("#3FA7F5"), new Vector3(0f, 0.15f, 0f), new Vector3(0.21f, 0.2f, 0.1f));
                break;
            case "fertiliser":
                RoomArt.Shape("Sack", icon, PrimitiveShape.Sphere, art.Lit("#C8A165"), new Vector3(0f, -0.05f, 0f), new Vector3(0.34f, 0.36f, 0.15f));
                RoomArt.Shape("Tie", icon, PrimitiveShape.Cylinder, art.Lit("#8B5A2B"), new Vector3(0f, 0.15f, 0f), new Vector3(0.14f, 0.03f, 0.14f));
                RoomArt.Shape("Top", icon, PrimitiveShape.Cone, art.Lit("#C8A165"), new Vector3(0f, 0.2f, 0f), new Vector3(0.16f, 0.1f, 0.08f));
                RoomArt.Shape("Leaf", icon, PrimitiveShape.Sphere, art.Lit("#4CAF50"), new Vector3(0f, -0.06f, -0.07f), new Vector3(0.12f, 0.08f, 0.02f));
                break;
            case "insecticide":
                RoomArt.Shape("Bug", icon, PrimitiveShape.Sphere, art.Lit("#FF4D4D"), Vector3.Zero, new Vector3(0.28f, 0.22f, 0.12f));
                RoomArt.Shape("Head", icon, PrimitiveShape.Sphere, art.Lit("#2D2D2D"), new Vector3(0f, 0.14f, 0f), new Vector3(0.12f, 0.1f, 0.1f));
                RoomArt.Shape("Dot1", icon, PrimitiveShape.Sphere, art.Lit("#2D2D2D"), new Vector3(-0.06f, 0f, -0.05f), new Vector3(0.06f, 0.06f, 0.03f));
                RoomArt.Shape("Dot2", icon, PrimitiveShape.Sphere, art.Lit("#2D2D2D"), new Vector3(0.06f, -0.04f, -0.05f), new Vector3(0.06f, 0.06f, 0.03f));
                // The two strokes lie at z -0.08, in front of the bug, whose front is at -0.06,
                // and of its dots, so the cross is not hidden by them.
                RoomArt.Shape("CrossA", icon, PrimitiveShape.Box, art.Lit("#D7263D"), new Vector3(0f, 0f, -0.08f), new Vector3(0.5f, 0.06f, 0.02f), new Vector3(0f, 0f, 45f));
                RoomArt.Shape("CrossB", icon, PrimitiveShape.Box, art.Lit("#D7263D"), new Vector3(0f, 0f, -0.08f), new Vector3(0.5f, 0.06f, 0.02f), new Vector3(0f, 0f, -45f));
                break;
            default:
                Sun(art, icon, 0.14f);
                break;
        }
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// Draws a ball of radius r with eight rays, for both the bubble and the sunshine tool.
    /// Everything is a multiple of r: a ray centred at 1.6r and 0.7r long runs from 1.25r to 1.95r.
    /// With r 0.14 the drawing reaches 0.27 from its centre, which fits on the bubble's disc of
    /// radius 0.4.
    /// </summary>
    private static void Sun(RoomArt art, SceneObject parent, float r)
    {
        var gold = art.Lit("#FFC300");
        RoomArt.Shape("Disc", parent, PrimitiveShape.Sphere, art.Lit("#FFD93D"), Vector3.Zero, new Vector3(r * 2f, r * 2f, r));
        for (int i = 0; i < 8; i++)
        {
            // The same angle is used twice, in radians for the place and as i * 45 degrees for the
            // turn, so each ray's long side points away from the centre.
            float a = i * MathF.PI / 4f;
            RoomArt.Shape("Ray" + i, parent, PrimitiveShape.Box, gold, new Vector3(MathF.Cos(a) * r * 1.6f, MathF.Sin(a) * r * 1.6f, 0f), new Vector3(r * 0.7f, r * 0.25f, r * 0.3f), new Vector3(0f, 0f, i * 45f));
        }
    }

    /// <summary>The four tools that act over the plant while a care runs.</summary>
    public static (SceneObject Water, SceneObject Fertiliser, SceneObject Spray, SceneObject Sun) Tools(RoomArt art, SceneObject field)
    {
        var can = new SceneObject("WaterCan", field);
        can.Transform.LocalPosition = new Vector3(-0.6f, 1.0f, -0.1f);
        // The tipping is on this inner object. The drops hang under the outer one, so they stay in
        // place and fall straight while the can tips.
        var canBody = new SceneObject("Can", can);
        canBody.AddComponent<PropMotion>(m => { m.Kind = PropMotionKind.Tip; m.Speed = 1.2f; });
        RoomArt.Shape("Tank", canBody, PrimitiveShape.Cylinder, art.Lit("#4D96FF"), Vector3.Zero, new Vector3(0.4f, 0.2f, 0.4f));
        RoomArt.Shape("Spout", canBody, PrimitiveShape.Cylinder, art.Lit("#3A7BD5"), new Vector3(0f, 0.05f, 0.32f), new Vector3(0.06f, 0.2f, 0.06f), new Vector3(60f, 0f, 0f));
        RoomArt.Shape("Handle", canBody, PrimitiveShape.Torus, art.Lit("#3A7BD5"), new Vector3(0f, 0.2f, -0.05f), new Vector3(0.3f, 0.3f, 0.3f), new Vector3(0f, 90f, 90f));
        var drops = new SceneObject("Drops", can);
        drops.Transform.LocalPosition = new Vector3(0f, -0.1f, 0.55f);
        drops.AddComponent<FallingDrops>(d => { d.Height = 0.8f; d.Speed = 2.2f; });
        // Four drops 0.2 apart fill the fall height of 0.8 evenly; change count, spacing and
        // Height together. i % 2 - 0.5 puts them left and right in turn, at x -0.1 and 0.1.
        for (int i = 0; i < 4; i++)
            RoomArt.Shape("Drop" + i, drops, PrimitiveShape.Sphere, art.Lit("#7FC8F8"), new Vector3((i % 2 - 0.5f) * 0.2f, -i * 0.2f, 0.05f * i), new Vector3(0.08f, 0.12f, 0.08f));

        var sack = new SceneObject("Sack", field);
        sack.Transform.LocalPosition = new Vector3(0f, 0.95f, -0.1f);
        // Unlike the can, the sack itself carries the motion, so the grains shake with it.
        sack.AddComponent<PropMotion>(m => { m.Kind = PropMotionKind.Shake; m.Speed = 4f; });
        RoomArt.Shape("Bag", sack, PrimitiveShape.Sphere, art.Lit("#C8A165"), Vector3.Zero, new Vector3(0.45f, 0.5f, 0.35f));
        RoomArt.Shape("Tie", sack, PrimitiveShape.Cylinder, art.Lit("#8B5A2B"), new Vector3(0f, 0.24f, 0f), new Vector3(0.18f, 0.04f, 0.18f));
        RoomArt.Shape("Leaf", sack, PrimitiveShape.Sphere, art.Lit("#4CAF50"), new Vector3(0f, 0f, -0.18f), new Vector3(0.16f, 0.1f, 0.03f));
        var grains = new SceneObject("Grains", sack);
        grains.Transform.LocalPosition = new Vector3(0f, -0.35f, 0f);
        grains.AddComponent<FallingDrops>(d => { d.Height = 0.6f; d.Speed = 1.6f; });
        // As with the drops, four steps of 0.15 match the Height of 0.6.
        for (int i = 0; i < 4; i++)
            RoomArt.Shape("Grain" + i, grains, PrimitiveShape.Sphere, art.Lit("#8B5E3C"), new Vector3((i - 1.5f) * 0.1f, -i * 0.15f, 0f), new Vector3(0.06f));

        var spray = new SceneObject("Spray", field);
        spray.Transform.LocalPosition = new Vector3(0.7f, 0.9f, -0.1f);
        RoomArt.Shape("Bottle", spray, PrimitiveShape.Cylinder, art.Lit("#6BCB77"), Vector3.Zero, new Vector3(0.22f, 0.2f, 0.22f));
        RoomArt.Shape("Nozzle", spray, PrimitiveShape.Box, art.Lit("#2D6A4F"), new Vector3(-0.08f, 0.26f, 0f), new Vector3(0.2f, 0.08f, 0.08f));
        var puff = new SceneObject("Puff", spray);
        // The bottle stands 0.7 to the right of the plant and sprays left. The puff starts at 0.7
        // - 0.45 = 0.25, and its last ball, 0.24 further on, ends up almost over the middle of the
        // bed.
        puff.Transform.LocalPosition = new Vector3(-0.45f, 0.26f, 0f);
        puff.AddComponent<PropMotion>(m => { m.Kind = PropMotionKind.Pulse; m.Speed = 3f; m.Amount = 2f; });
        // The balls grow with distance, from 0.16 to 0.21 to 0.26, so the mist widens as it leaves
        // the nozzle.
        for (int i = 0; i < 3; i++)
            RoomArt.Shape("Mist" + i, puff, PrimitiveShape.Sphere, art.Unlit("#E8F6EF"), new Vector3(-i * 0.12f, (i - 1) * 0.06f, 0f), new Vector3(0.16f + i * 0.05f));

        var sun = new SceneObject("Sunshine", field);
        sun.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        var face = new SceneObject("Face", sun);
        face.Transform.LocalEulerAngles = new Vector3(40f, 0f, 0f);
        face.AddComponent<PropMotion>(m => { m.Kind = PropMotionKind.Pulse; m.Speed = 1.5f; m.Amount = 1.2f; });
        Sun(art, face, 0.3f);
        // The beam has its own material because its colour carries an alpha of 0.4. It hangs under
        // sun and not under face, so it neither tilts nor pulses.
        RoomArt.Shape("Beam", sun, PrimitiveShape.Cone, new Material(ShaderKind.Unlit, new Color(1f, 0.95f, 0.6f, 0.4f), "Sunbeam"), new Vector3(0f, -0.7f, 0f), new Vector3(1.4f, 1.1f, 1.0f), new Vector3(0f, 0f, 0f));
        foreach (var t in new[] { can, sack, spray, sun }) t.SetActive(false);
        // All four values have the same type, so the compiler will not notice a swap: keep the
        // order of the names in the return type.
        return (can, sack, spray, sun);
    }

    /// <summary>A ring of green sparkles that grows and spins round the plant.</summary>
    public static SceneObject SparkleRing(RoomArt art, SceneObject field, string name, float radius, float height)
    {
        var o = new SceneObject(name, field);
        o.Transform.LocalPosition = new Vector3(0f, height, 0f);
        o.AddComponent<PropMotion>(m => { m.Kind = PropMotionKind.Spin; m.Speed = 1.2f; });
        var spark = art.Glow("#B7F171", "#7BD148");
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            // The z radius is only 0.6 of the x radius, so the ring is an oval: radius 1 gives 1
            // by 0.6. Every second spark sits 0.15 higher.
            var s = RoomArt.Shape("Spark" + i, o, PrimitiveShape.Sphere, spark, new Vector3(MathF.Cos(a) * radius, (i % 2) * 0.15f, MathF.Sin(a) * radius * 0.6f), new Vector3(0.12f));
            // Speeds run from 2.0 to 2.7, so the sparks drift out of step. The initialiser reads
            // the shared loop variable i and therefore has to run during this call.
            s.AddComponent<PropMotion>(m => { m.Kind = PropMotionKind.Pulse; m.Speed = 2f + i * 0.1f; m.Amount = 2f; });
        }
        o.SetActive(false);
        return o;
    }

    /// <summary>The basket that sells a ripe plant.</summary>
    public static SceneObject Basket(RoomArt art, SceneObject field)
    {
        var o = RoomArt.Prop("SellBasket", field, new Vector3(0f, 1.0f, -0.2f), new Vector3(0.9f, 0.8f, 0.7f));
        // On the root, so the basket, its handle and the coin bob together.
        o.AddComponent<PropMotion>(m => { m.Kind = PropMotionKind.Bob; m.Speed = 0.9f; });
        RoomArt.Shape("Basket", o, PrimitiveShape.Cylinder, art.Lit("#D4A15A"), Vector3.Zero, new Vector3(0.7f, 0.2f, 0.55f));
        RoomArt.Shape("Weave", o, PrimitiveShape.Torus, art.Lit("#A66F2E"), new Vector3(0f, 0.18f, 0f), new Vector3(0.72f, 0.5f, 0.58f));
        // The weave's torus lies flat as a rim; this one is turned 90 degrees about x to stand up
        // as the handle.
        RoomArt.Shape("Handle", o, PrimitiveShape.Torus, art.Lit("#A66F2E"), new Vector3(0f, 0.2f, 0f), new Vector3(0.6f, 0.6f, 0.6f), new Vector3(90f, 0f, 0f));
        RoomArt.Shape("Coin", o, PrimitiveShape.Cylinder, art.Glow("#FFD23F", "#A07800"), new Vector3(0f, 0.3f, -0.2f), new Vector3(0.3f, 0.03f, 0.3f), new Vector3(-70f, 0f, 0f));
        o.SetActive(false);
        return o;
    }

    /// <summary>A gold coin spinning on the bed after a sale.</summary>
    public static SceneObject Coin(RoomArt art, SceneObject field, string name, Vector3 position)
    {
        var o = RoomArt.Prop(name, field, position, new Vector3(0.6f, 0.6f, 0.6f));
        var face = RoomArt.Shape("Face", o, PrimitiveShape.Cylinder, art.Glow("#FFD23F", "#A07800"), Vector3.Zero, new Vector3(0.6f, 0.05f, 0.6f), new Vector3(90f, 0f, 0f));
        // A child of the flattened face, so its numbers are multiplied by the face's scale: the
        // width is 0.5 * 0.6 = 0.3 and the offset along the coin's axis 0.6 * 0.05 = 0.03.
        RoomArt.Shape("Star", face, PrimitiveShape.Cylinder, art.Lit("#FFB703"), new Vector3(0f, 0.6f, 0f), new Vector3(0.5f, 0.4f, 0.5f));
        // The spin is on the upright root, not on the face, which is already turned on its edge.
        o.AddComponent<PropMotion>(m => { m.Kind = PropMotionKind.Spin; m.Speed = 0.8f; });
        o.SetActive(false);
        return o;
    }

    /// <summary>A puff: several soft balls that burst out and fade (dust, sale sparkles, coin pickups).</summary>
    public static SceneObject Puff(RoomArt art, SceneObject? parent, string name, string colour, float size, EngineHost? templateHost = null)
    {
        // With a template host the result is a template to be instantiated and parent is ignored;
        // without one it is a scene object under parent.
        var o = templateHost is not null ? SceneObject.CreateTemplate(name, templateHost) : new SceneObject(name, parent);
        o.AddComponent<PropMotion>(m => { m.Kind = PropMotionKind.Burst; m.Speed = 1f; m.Amount = 0.6f; });
        var m = art.Unlit(colour);
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3f;
            // Six balls stand 60 degrees apart, at two heights in turn. For size 1 the ring's
            // radius is 0.5, the heights are 0.3 and 0.55 and each ball is 0.45 wide.
            RoomArt.Shape("Ball" + i, o, PrimitiveShape.Sphere, m, new Vector3(MathF.Cos(a) * size * 0.5f, size * 0.3f + (i % 2) * size * 0.25f, MathF.Sin(a) * size * 0.5f), new Vector3(size * 0.45f));
        }
        // A template is not switched off here; only the scene object waits, hidden, for its first
        // use.
        if (templateHost is null) o.SetActive(false);
        return o;
    }

    // ---- the meadow ----

    public static void Barn(RoomArt art, SceneObject parent, Vector3 at)
    {
        var barn = new SceneObject("Barn", parent);
        barn.Transform.LocalPosition = at;
        var red = art.Lit(BarnRed);
        var white = art.Lit("#FFFFFF");
        RoomArt.Shape("Walls", barn, PrimitiveShape.Box, red, new Vector3(0f, 1.1f, 0f), new Vector3(3.2f, 2.2f, 2.2f));
        // The roof starts at 2.2, where the walls end (centre 1.1 plus half of 2.2), and overhangs
        // them by 0.2 on each side.
        RoomArt.Pyramid("Roof", barn, art.Lit("#8D3B3D"), new Vector3(0f, 2.2f, 0f), new Vector3(3.6f, 1.3f, 2.6f));
        RoomArt.Shape("Door", barn, PrimitiveShape.Box, art.Lit("#B83B3E"), new Vector3(0f, 0.75f, -1.11f), new Vector3(1.3f, 1.5f, 0.04f));
        // The door's diagonal rises at atan(1.5 / 1.3), about 49 degrees, so the two boards run
        // corner to corner. Door, frame and cross are centred at z -1.11, -1.13 and -1.14, each a
        // little further out from the wall at -1.1, so that they do not share a surface.
        RoomArt.Shape("CrossA", barn, PrimitiveShape.Box, white, new Vector3(0f, 0.75f, -1.14f), new Vector3(1.7f, 0.12f, 0.03f), new Vector3(0f, 0f, 49f));
        RoomArt.Shape("CrossB", barn, PrimitiveShape.Box, white, new Vector3(0f, 0.75f, -1.14f), new Vector3(1.7f, 0.12f, 0.03f), new Vector3(0f, 0f, -49f));
        RoomArt.Shape("Frame", barn, PrimitiveShape.Box, white, new Vector3(0f, 1.56f, -1.13f), new Vector3(1.45f, 0.12f, 0.03f));
        RoomArt.Shape("Window", barn, PrimitiveShape.Box, art.Lit("#FFE08A"), new Vector3(0f, 2.55f, -1.0f), new Vector3(0.6f, 0.5f, 0.04f));
    }

    /// <summary>
    /// Puts two rails and a row of posts between two points given in the parent's space. The rails
    /// turn only about the upright axis and lie at the mean height of the ends, while posts follow
    /// the line itself, so both ends should be equally high. With posts 0 only the rails are made.
    /// </summary>
    public static void Fence(RoomArt art, SceneObject parent, Vector3 from, Vector3 to, int posts)
    {
        var white = art.Lit("#FFFFFF");
        var fence = new SceneObject("Fence", parent);
        var dir = to - from;
        float length = dir.Length();
        var mid = (from + to) * 0.5f;
        // Measured from +z because the rails' length runs along z: a fence along +x gives Atan2(1,
        // 0), 90 degrees.
        float yaw = MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI;
        RoomArt.Shape("RailTop", fence, PrimitiveShape.Box, white, mid + new Vector3(0f, 0.55f, 0f), new Vector3(0.06f, 0.08f, length), new Vector3(0f, yaw, 0f));
        RoomArt.Shape("RailLow", fence, PrimitiveShape.Box, white, mid + new Vector3(0f, 0.28f, 0f), new Vector3(0.06f, 0.08f, length), new Vector3(0f, yaw, 0f));
        for (int i = 0; i < posts; i++)
        {
            // Both ends get a post: five posts fall at 0, 0.25, 0.5, 0.75 and 1. A single post
            // goes in the middle, as the division would be 0 / 0 and give NaN.
            var p = Vector3.Lerp(from, to, posts == 1 ? 0.5f : i / (float)(posts - 1));
            RoomArt.Shape("Post" + i, fence, PrimitiveShape.Box, white, p + new Vector3(0f, 0.35f, 0f), new Vector3(0.14f, 0.7f, 0.14f));
        }
    }

    /// <summary>
    /// Lays an oval pond of three thin discs centred at heights 0.01, 0.025 and 0.045, so each
    /// shows above the one below. Radius 1 gives an edge of 2.2 by 1.6 round water of 2 by 1.4, a
    /// rim of 0.1. The lily's place follows the radius, but its size stays 0.3.
    /// </summary>
    public static void Pond(RoomArt art, SceneObject parent, Vector3 at, float radius)
    {
        var pond = new SceneObject("Pond", parent);
        pond.Transform.LocalPosition = at;
        RoomArt.Shape("Edge", pond, PrimitiveShape.Cylinder, art.Lit("#C9B38F"), new Vector3(0f, 0.01f, 0f), new Vector3(radius * 2.2f, 0.02f, radius * 1.6f));
        RoomArt.Shape("Water", pond, PrimitiveShape.Cylinder, art.Lit("#5DADE2"), new Vector3(0f, 0.025f, 0f), new Vector3(radius * 2f, 0.02f, radius * 1.4f));
        RoomArt.Shape("Lily", pond, PrimitiveShape.Cylinder, art.Lit("#52B788"), new Vector3(radius * 0.5f, 0.045f, -radius * 0.2f), new Vector3(0.3f, 0.01f, 0.3f));
    }

    /// <summary>
    /// Builds a tree with its foot at the given point and all measures multiplied by size. At size
    /// 1 the big crown reaches from 0.7 to 2.0 and so overlaps the top of the trunk, whose centre
    /// is at 0.5; the smaller crown is set off to the right and towards -z, and also ends at 2.0.
    /// </summary>
    public static void Tree(RoomArt art, SceneObject parent, string name, Vector3 at, float size)
    {
        var tree = new SceneObject(name, parent);
        tree.Transform.LocalPosition = at;
        RoomArt.Shape("Trunk", tree, PrimitiveShape.Cylinder, art.Lit("#8B5A2B"), new Vector3(0f, 0.5f * size, 0f), new Vector3(0.25f * size, 0.5f * size, 0.25f * size));
        RoomArt.Shape("Crown", tree, PrimitiveShape.Sphere, art.Lit("#3FA34D"), new Vector3(0f, 1.35f * size, 0f), new Vector3(1.3f * size));
        RoomArt.Shape("Crown2", tree, PrimitiveShape.Sphere, art.Lit("#55C266"), new Vector3(0.3f * size, 1.6f * size, -0.2f * size), new Vector3(0.8f * size));
    }
}
