using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;
using Chatterly.Pet.Scenes;
using S = Chatterly.Engine.Rendering.PrimitiveShape;

namespace Chatterly.Pet.Kitchen;

/// <summary>
/// The kitchen's world things, placed when the room is built: the three machines on the counter, the bench of food
/// plates in front of the pet, the pot beside it, and the soap and towel of the before-dinner habit (hidden).
/// Each is registered among the room's extras for the wiring that follows once the pet stands in the room.
/// </summary>
internal static class KitchenSet
{
    public const int SlotCount = 3;

    /// <summary>The low bench of plates in front of the pet: low enough that the camera sees the mouth over its foods.</summary>
    public static readonly Vector3 BenchPosition = new(0f, 0f, -3.75f);
    public const float BenchTop = 0.36f;
    public const float SlotSpacing = 0.85f;

    public static readonly Vector3 PotPosition = new(-1.35f, 0f, -2.3f);

    public static void Build(RoomContext ctx, SceneObject props, RoomParts parts)
    {
        var machines = new[] { KitchenArt.FoodMachine(ctx, props), KitchenArt.MilkMachine(ctx, props), KitchenArt.JuiceMachine(ctx, props) };
        foreach (var m in machines) parts.Extras[m.Root.Name] = m.Root;

        var art = ctx.Art;
        var bench = RoomArt.Prop("FoodBench", props, BenchPosition, new Vector3(2.8f, 0.3f, 0.7f), new Vector3(0f, BenchTop - 0.1f, 0f));
        var wood = art.Lit("#F4A261");
        RoomArt.Shape("Top", bench, S.Box, wood, new Vector3(0f, BenchTop - 0.05f, 0f), new Vector3(2.8f, 0.1f, 0.7f));
        RoomArt.Shape("LegL", bench, S.Cylinder, wood, new Vector3(-1.2f, (BenchTop - 0.1f) / 2f, 0f), new Vector3(0.14f, (BenchTop - 0.1f) / 2f, 0.14f));
        RoomArt.Shape("LegR", bench, S.Cylinder, wood, new Vector3(1.2f, (BenchTop - 0.1f) / 2f, 0f), new Vector3(0.14f, (BenchTop - 0.1f) / 2f, 0.14f));
        art.BlobShadow(bench, Vector3.Zero, 2.9f, 0.8f);
        // The plates, the food templates and the habit's soap and towel are held by the bench.
        var slots = new SceneObject("FoodSlots", bench);
        slots.Transform.LocalPosition = new Vector3(0f, BenchTop, 0f);
        for (int i = 0; i < SlotCount; i++)
        {
            var slot = new SceneObject("Slot" + i, slots);
            slot.Transform.LocalPosition = new Vector3((i - 1) * SlotSpacing, 0f, 0f);
            RoomArt.Shape("Plate", slot, S.Cylinder, art.Lit(i == 1 ? "#FFC8DD" : "#BDE0FE"), new Vector3(0f, 0.02f, 0f), new Vector3(0.62f, 0.02f, 0.62f));
            RoomArt.Shape("Rim", slot, S.Torus, art.Lit("#FFFFFF"), new Vector3(0f, 0.04f, 0f), new Vector3(0.62f, 0.62f, 0.62f));
        }
        var templates = new SceneObject("FoodTemplates", bench);
        templates.SetActive(false);
        KitchenArt.SlotFoods(ctx, templates);
        KitchenArt.PotFoods(ctx, templates);
        var pot = KitchenArt.Pot(ctx, props, PotPosition, out _);

        // The before-dinner habit's soap and towel, either side of the pet, shown while its cards are open.
        var besidePet = RoomBuilders.PetSlotPosition - BenchPosition;
        var soap = RoomArt.Shape("PawSoap", bench, S.Sphere, art.Lit("#FFB5E8"), besidePet + new Vector3(-0.75f, 0.75f, -0.55f), new Vector3(0.3f, 0.18f, 0.22f));
        soap.AddComponent<ReachTarget>();
        soap.SetActive(false);
        var towel = RoomArt.Shape("PawTowel", bench, S.Box, art.Lit("#FFD166"), besidePet + new Vector3(0.75f, 0.75f, -0.55f), new Vector3(0.36f, 0.36f, 0.06f));
        towel.AddComponent<ReachTarget>();
        towel.SetActive(false);

        foreach (var o in new[] { bench, slots, templates, pot, soap, towel }) parts.Extras[o.Name] = o;
    }
}
