/*
 * Builds the clothes on a pet figure and passes them to the components that change outfits. Dress
 * hangs the cloth shapes and accessories on the figure's bones, so they follow its movement, and
 * returns them as a Garment. Fill pairs that garment with the table's materials and names for a
 * PlayerDressUp. DressHomePet does both for a home scene and adds the PlayerDress that applies the
 * stored outfit at start; the dress-up scene calls Dress and Fill itself.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Pet.Character;
using Chatterly.Pet.Figure;

namespace Chatterly.Pet.DressUp;

/// <summary>
/// Dresses a pet figure: a garment shell (a vest over the body and cuffs on the four limbs) that takes the
/// outfit's cloth, and the accessories (hat, bow, scarf, glasses) as body parts switched per outfit.
/// </summary>
public static class OutfitWear
{
    public const string VestName = "OutfitVest";

    /// <summary>What a dressed figure offers: the vest, every cloth renderer (vest first), and the accessories as body parts.</summary>
    public sealed record Garment(Renderer Vest, List<Renderer> Cloth, List<BodyParts> Parts);

    /// <summary>
    /// The figure must have Spine, Head and Neck bones, and the table at least one outfit. Nothing
    /// here reads the stored choice: the cloth starts as outfit 0 and the accessories start hidden
    /// until a caller applies an index.
    /// </summary>
    public static Garment Dress(PetFigure fig, OutfitTable table)
    {
        var first = OutfitArt.MaterialOf(table.Outfits[0]);
        var look = fig.Look;
        var cloth = new List<Renderer>();
        var spine = fig.Bone("Spine")!;
        // Only the height follows the body: a BodyLength of 1.2 gives 0.4 * 1.2 = 0.48, while
        // width and depth stay the same.
        var vest = Shape("OutfitVest", spine, PrimitiveShape.Sphere, first, new Vector3(0f, 0.05f, 0f), new Vector3(0.47f, 0.4f * look.BodyLength, 0.41f));
        // The vest must go in first, because Fill drops the first entry to get the cuffs alone.
        cloth.Add(vest);
        // A limb the figure lacks is skipped, so the list holds five renderers with four limbs and
        // fewer otherwise.
        foreach (var limb in new[] { "ArmL", "ArmR", "LegL", "LegR" })
            if (fig.Bone(limb) is { } bone)
                cloth.Add(Shape("OutfitCuff", bone, PrimitiveShape.Torus, first, new Vector3(0f, limb.StartsWith("Arm", StringComparison.Ordinal) ? -0.1f : -0.08f, 0f), new Vector3(0.15f, 0.15f, 0.15f)));

        var parts = new List<BodyParts>();
        var head = fig.Bone("Head")!;
        float h = look.Head;
        foreach (var accessory in OutfitTable.Accessories)
        {
            // The last case catches any other name, so a new entry in Accessories needs its own
            // case here or it would come out as a second pair of glasses.
            var o = accessory switch
            {
                "hat" => Hat(head, h),
                "bow" => Bow(head, h),
                "scarf" => Scarf(fig.Bone("Neck")!),
                _ => Glasses(fig, head),
            };
            o.SetActive(false);
            // The flag array is the table's own, not a copy; writing to it would change every
            // figure dressed from that table.
            parts.Add(new BodyParts { PartsObj = o, IsShow = table.Parts[accessory] });
        }
        return new Garment(vest, cloth, parts);
    }

    /// <summary>
    /// The home pet's outfit: a holder of the lists beside the pet and the pet's <see cref="PlayerDress"/>, which puts
    /// the stored outfit on once the scene starts.
    /// </summary>
    public static PlayerDress DressHomePet(PlayerAniController pet, OutfitTable table)
    {
        var fig = pet.GetComponent<PetFigure>()!;
        var garment = Dress(fig, table);
        // The holder is the pet's sibling, not its child, so switching the pet off leaves the
        // lists' object active.
        var holder = new SceneObject("DressSet", pet.Object.Parent);
        var lists = holder.AddComponent<PlayerDressUp>(d =>
        {
            d.holdOnly = true;
            Fill(d, table, garment);
        });
        return pet.Object.AddComponent<PlayerDress>(p =>
        {
            p.playerdress = lists;
            p._meshrender = garment.Vest;
            // With this set, PlayerDress paints every renderer in the cloth list, vest included,
            // and does not use the single vest reference.
            p.is_replace_all = true;
            p._meshrender_other = garment.Cloth;
            p._replace_dress_parts = garment.Parts;
            // An index of -1 makes PlayerDress leave the face alone when the pet is switched off.
            p.eyesIndex = fig.Look.EyeIndex;
            p.face = fig.Face;
        });
    }

    /// <summary>The outfit lists of <paramref name="table"/> for a dressed figure.</summary>
    public static void Fill(PlayerDressUp d, OutfitTable table, Garment garment)
    {
        d._meshrender = garment.Vest;
        // The vest is passed on its own above, so it is left out here: five cloth renderers give
        // four.
        d._skinMeshrenders = garment.Cloth.Skip(1).ToList();
        // Materials and names follow the row order, so one index picks both. Cloth not yet cached
        // is drawn now, not on the first browse.
        d._replace_dress_material = table.Outfits.Select(OutfitArt.MaterialOf).ToList();
        d._replace_dress_name = table.Outfits.Select(o => o.Name).ToList();
        d._replace_dress_parts = garment.Parts;
    }

    private static Renderer Shape(string name, Transform parent, PrimitiveShape shape, Material m, Vector3 pos, Vector3 scale, Vector3 euler = default)
    {
        var o = new SceneObject(name, parent.Object);
        o.Transform.LocalPosition = pos;
        o.Transform.LocalScale = scale;
        // A zero rotation is the default and is not written, leaving the new object as it was
        // created.
        if (euler != default) o.Transform.LocalEulerAngles = euler;
        return MeshRenderer.AddTo(o, shape, m);
    }

    private static Material Paint(string hex) => FigureBuilder.Paint(Color.FromHex(hex));

    private static SceneObject Hat(Transform head, float h)
    {
        var hat = new SceneObject("Hat", head.Object);
        // Position and widths grow with the head size h, thicknesses do not: at h = 1.2 the hat
        // sits at 0.48 and its brim is 0.504 wide.
        hat.Transform.LocalPosition = new Vector3(0f, 0.4f * h, -0.01f);
        hat.Transform.LocalEulerAngles = new Vector3(-8f, 0f, 8f);
        Shape("Brim", hat.Transform, PrimitiveShape.Cylinder, Paint("#E63946"), Vector3.Zero, new Vector3(0.42f * h, 0.012f, 0.42f * h));
        Shape("Crown", hat.Transform, PrimitiveShape.Cylinder, Paint("#E63946"), new Vector3(0f, 0.07f, 0f), new Vector3(0.27f * h, 0.06f, 0.27f * h));
        Shape("Band", hat.Transform, PrimitiveShape.Cylinder, Paint("#FFD93D"), new Vector3(0f, 0.03f, 0f), new Vector3(0.28f * h, 0.015f, 0.28f * h));
        return hat;
    }

    private static SceneObject Bow(Transform head, float h)
    {
        var bow = new SceneObject("Bow", head.Object);
        bow.Transform.LocalPosition = new Vector3(0.17f * h, 0.38f * h, 0.06f * h);
        bow.Transform.LocalEulerAngles = new Vector3(0f, 0f, -20f);
        var pink = Paint("#FF4D8D");
        // The two wings are one cone turned 90 degrees either way about z and placed 0.04 to each
        // side of the knot.
        Shape("WingL", bow.Transform, PrimitiveShape.Cone, pink, new Vector3(-0.04f, 0f, 0f), new Vector3(0.07f, 0.06f, 0.05f), new Vector3(0f, 0f, 90f));
        Shape("WingR", bow.Transform, PrimitiveShape.Cone, pink, new Vector3(0.04f, 0f, 0f), new Vector3(0.07f, 0.06f, 0.05f), new Vector3(0f, 0f, -90f));
        Shape("Knot", bow.Transform, PrimitiveShape.Sphere, Paint("#FF8FB1"), Vector3.Zero, new Vector3(0.035f));
        return bow;
    }

    private static SceneObject Scarf(Transform neck)
    {
        var scarf = new SceneObject("Scarf", neck.Object);
        Shape("Wrap", scarf.Transform, PrimitiveShape.Torus, Paint("#E63946"), new Vector3(0f, 0.01f, 0f), new Vector3(0.3f, 0.36f, 0.3f));
        Shape("Tail", scarf.Transform, PrimitiveShape.Box, Paint("#FFD93D"), new Vector3(0.06f, -0.06f, 0.12f), new Vector3(0.05f, 0.12f, 0.02f), new Vector3(10f, 0f, 15f));
        return scarf;
    }

    private static SceneObject Glasses(PetFigure fig, Transform head)
    {
        var glasses = new SceneObject("Glasses", head.Object);
        var frame = Paint("#2B2D42");
        // The rims follow the figure's own eyes, or stand 0.08 to each side without them. The
        // positions are used in the head's space, so they fit when the eye bones hang directly
        // from the head.
        var l = fig.Bone("EyeL")?.LocalPosition ?? new Vector3(-0.08f, 0.2f, 0.2f);
        var r = fig.Bone("EyeR")?.LocalPosition ?? new Vector3(0.08f, 0.2f, 0.2f);
        var forward = new Vector3(0f, 0f, 0.045f);
        Shape("RimL", glasses.Transform, PrimitiveShape.Torus, frame, l + forward, new Vector3(0.1f, 0.1f, 0.1f), new Vector3(90f, 0f, 0f));
        Shape("RimR", glasses.Transform, PrimitiveShape.Torus, frame, r + forward, new Vector3(0.1f, 0.1f, 0.1f), new Vector3(90f, 0f, 0f));
        // Spans the gap between the rims: eyes at -0.08 and 0.08 give 0.16 - 0.09 = 0.07. Eyes
        // closer than 0.11 get the minimum of 0.02, so the length cannot reach zero or go
        // negative.
        Shape("Bridge", glasses.Transform, PrimitiveShape.Box, frame, (l + r) * 0.5f + forward, new Vector3(MathF.Max(0.02f, MathF.Abs(r.X - l.X) - 0.09f), 0.012f, 0.012f));
        return glasses;
    }
}
