/*
 * Assembles the farm scene as a tree of objects and wires taps to the components that answer them.
 * Build makes the ground and scenery, then the Farm component with its plant lists, then the
 * screen through FarmUi, and last the fields and animals read from the layout. The order matters
 * because Field hangs its seed in the screen's SeedLayer and binds its taps to the Farm made
 * before it. Handlers are bound by method name through nameof, with an extra argument where a
 * handler must know which object was tapped.
 */
using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Files;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Scenes;
using Chatterly.Engine.UI;
using Chatterly.Pet.Animals;
using Chatterly.Pet.Places;
using Chatterly.Pet.Scenes;

namespace Chatterly.Pet.Farm;

/// <summary>
/// "SceneFarm": a sunny meadow seen from above with the farm's beds in the middle, the barn and the animals
/// round them, and the farm's screen. Fields, animals and coins come from the farm layout.
/// </summary>
internal static class FarmScene
{
    /// <summary>
    /// Runs once per scene build and hands the same RoomArt, Farm and screen parts down to the
    /// helpers, so the fields share them instead of making their own.
    /// </summary>
    public static void Build(Scene scene)
    {
        var host = scene.Host;
        var art = new RoomArt();
        var layout = FarmLayout.Load(ShippedContent.AppFolder, host.Log);
        var sounds = FarmSounds.Shared;

        PlaceStage.MainCamera(new Vector3(0f, 14.5f, -9.5f), new Vector3(0f, 0f, 0.4f), 50f, "#9ADCFF");
        PlaceStage.Sun(50f, -30f, 1.05f);

        var world = new SceneObject("World");
        // The box is 0.2 high and centred at y -0.1, so its top lies at y 0, the height at which
        // beds, fences and animals are placed.
        var meadow = RoomArt.Shape("Meadow", world, PrimitiveShape.Box, art.Lit(FarmProps.Meadow), new Vector3(0f, -0.1f, 2f), new Vector3(16f, 0.2f, 20f));
        // Gives the bare ground a shape to be tapped; the binding added further down turns such a
        // tap into CleanCurrentFarmField.
        meadow.AddComponent<BoxCollider>();
        FarmProps.Barn(art, world, new Vector3(0f, 0f, 7.6f));
        FarmProps.Fence(art, world, new Vector3(-4.6f, 0f, 6.2f), new Vector3(-1.9f, 0f, 6.2f), 5);
        FarmProps.Fence(art, world, new Vector3(1.9f, 0f, 6.2f), new Vector3(4.6f, 0f, 6.2f), 5);
        FarmProps.Fence(art, world, new Vector3(-4.6f, 0f, 6.2f), new Vector3(-4.6f, 0f, -3.8f), 10);
        FarmProps.Fence(art, world, new Vector3(4.6f, 0f, 6.2f), new Vector3(4.6f, 0f, -3.8f), 10);
        FarmProps.Pond(art, world, new Vector3(-3.0f, 0f, -2.8f), 0.75f);
        FarmProps.Tree(art, world, "TreeL", new Vector3(-5.6f, 0f, 7.8f), 1.3f);
        FarmProps.Tree(art, world, "TreeR", new Vector3(5.6f, 0f, 7.6f), 1.2f);

        // The farm and its fields, in layout order (the order the unlocked count opens them).
        var farmObject = new SceneObject("Farm", world);
        farmObject.AddComponent<AudioSource>();
        // Kept in a local because the click bindings, the screen and each field need this
        // instance.
        var farm = farmObject.AddComponent<Farm>(f =>
        {
            f.sound_newfield = sounds.NewField;
            f.sound_select = sounds.Select;
            f.sound_refuse = sounds.Refuse;
        });
        (meadow.AddComponent<UiBindings>()).Add(UiEventKind.Click, farm, nameof(Farm.CleanCurrentFarmField));
        // The position in this array is the kind number, so the order must match
        // FarmRules.ListIndex: 0 is beets, 3 the orange flower, 8 the yellow one. A new kind needs
        // its list here and a higher FarmRules.KindCount, which sets the number of buttons.
        var lists = new[] { farm.plantbeets, farm.plantcorn, farm.plantwheat, farm.plantflowerorange, farm.plantflowepink, farm.plantflowepurple, farm.plantflowered, farm.plantflowewhite, farm.plantfloweyellow };
        // AddRange fills the lists the Farm already holds rather than replacing them, and does so
        // before any field exists.
        for (int kind = 0; kind < lists.Length; kind++) lists[kind].AddRange(FarmPlants.Stages(host, art, kind));

        var ui = FarmUi.Build(farm);
        farm.uifarm = ui.Ui;
        farm.uiplant = ui.KindButtons;
        // Looks and the coin puff are made once here and passed to all the fields, so changing one
        // of them at run time shows on every bed.
        var looks = FarmProps.BedLooks(art);
        var pickup = FarmProps.Puff(art, null, "CoinPickup", "#FFE066", 0.35f, host);
        foreach (var row in layout.Fields) Field(host, art, farm, ui, row, looks, pickup);

        farm.nextfarmfieldsige = FarmProps.NextFieldSign(art, farmObject);
        farm.nextfarmfieldsige.AddComponent<UiBindings>().Add(UiEventKind.Click, farm, nameof(Farm.OpenNewField));
        // The sign starts hidden, with its click already bound, so showing it later takes no
        // further wiring.
        farm.nextfarmfieldsige.SetActive(false);
        farm.openfarmfield = FarmProps.Puff(art, farmObject, "OpenFieldDust", "#E9D8B4", 1.2f);

        var animals = new SceneObject("Animals", world);
        foreach (var row in layout.Animals) Animal(art, animals, row);
    }

    /// <summary>
    /// Builds one bed from its layout row: the object and its collider first, then the FarmField,
    /// then the parts that need the field as the target of their clicks.
    /// </summary>
    private static void Field(Chatterly.Engine.Runtime.EngineHost host, RoomArt art, Farm farm, FarmUi.Parts ui, FarmFieldRow row, Material[] looks, SceneObject pickup)
    {
        var o = new SceneObject(row.Name, farm.Object);
        // Layout positions are flat, so the row's Y becomes the world's Z and the height stays 0.
        o.Transform.LocalPosition = new Vector3(row.Position.X, 0f, row.Position.Y);
        // Half a unit high around y 0.1, the box reaches from -0.15 to 0.35, so it sticks out
        // above the ground and can be tapped there.
        o.AddComponent<BoxCollider>(c => { c.Size = new Vector3(FarmProps.BedSize.X, 0.5f, FarmProps.BedSize.Z); c.Center = new Vector3(0f, 0.1f, 0f); });
        o.AddComponent<AudioSource>();
        var bed = FarmProps.Bed(art, o);
        var field = o.AddComponent<FarmField>(f =>
        {
            f.select_field = bed;
            f.select_field_materal = looks;
            f.clickcoineffect = pickup;
            var s = FarmSounds.Shared;
            f.sound_sow = s.SeedPop;
            f.sound_water = s.Splash;
            f.sound_fertilization = s.Rustle;
            f.sound_insecticide = s.Hiss;
            f.sound_sunlight = s.Chime;
            f.sound_upgrade = s.Sparkle;
            f.sound_sell = s.ChaChing;
            f.sound_coin = s.CoinBlip;
        });
        // The Farm has one handler for all beds, so the field goes along as the argument that
        // tells it which bed was tapped.
        o.AddComponent<UiBindings>().Add(UiEventKind.Click, farm, nameof(Farm.SetCurrentFarmField), field);
        field.obj_lock = FarmProps.Lock(art, o);

        field.objwater = Indicator(art, o, field, "NeedWater", "water", nameof(FarmField.PlantToWatering));
        field.objfertilization = Indicator(art, o, field, "NeedFertiliser", "fertiliser", nameof(FarmField.PlantToFertilization));
        field.objinsecticide = Indicator(art, o, field, "NeedBugSpray", "insecticide", nameof(FarmField.PlantToInsecticide));
        field.objsunlight = Indicator(art, o, field, "NeedSunshine", "sun", nameof(FarmField.PlantToSunlight));
        (field.water, field.fertilization, field.insecticide, field.sunlight) = FarmProps.Tools(art, o);
        field.effect_upgrade1 = FarmProps.SparkleRing(art, o, "GrowSparkle1", 0.9f, 0.3f);
        field.effect_upgrade2 = FarmProps.SparkleRing(art, o, "GrowSparkle2", 1.1f, 0.7f);
        field.objsell = FarmProps.Basket(art, o);
        field.objsell.AddComponent<UiBindings>().Add(UiEventKind.Click, field, nameof(FarmField.SellThePlant));
        field.sell = FarmProps.Puff(art, o, "SaleSparkle", "#FFE066", 0.9f);
        for (int i = 0; i < row.Coins; i++)
        {
            // Spreads the coins evenly from -0.9 to 0.9 across the bed: three coins land at -0.9,
            // 0 and 0.9. A single coin is placed at 0 separately, since the formula would divide
            // zero by zero and give NaN.
            float x = row.Coins == 1 ? 0f : -0.9f + 1.8f * i / (row.Coins - 1);
            // Names count from 1, and the depth alternates between -0.15 and 0.15 so that
            // neighbours stand in a zigzag.
            var coin = FarmProps.Coin(art, o, "Coin" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector3(x, 0.5f, (i % 2) * 0.3f - 0.15f));
            coin.AddComponent<UiBindings>().Add(UiEventKind.Click, field, nameof(FarmField.ClickCoin), coin);
            field.coins.Add(coin);
        }

        // The seed belongs to this field but lives in the screen's shared layer, so it is not a
        // child of the bed and does not follow its transform.
        var seed = Widgets.Rect(ui.SeedLayer, "Seed" + row.Name, Anchors.Centre, Vector2.Zero, new Vector2(44f, 44f));
        var pip = Widgets.Panel(seed, "Pip", Anchors.Centre, Vector2.Zero, new Vector2(40f, 30f), Color.FromHex("#F3D9A4"), 15f);
        pip.RaycastTarget = false;
        seed.SetActive(false);
        field.seed = seed;
    }

    /// <summary>
    /// The method name must be one of FarmField's, since the field is the target of the click.
    /// </summary>
    private static SceneObject Indicator(RoomArt art, SceneObject fieldObject, FarmField field, string name, string need, string method)
    {
        var o = FarmProps.Bubble(art, fieldObject, name, need);
        o.AddComponent<UiBindings>().Add(UiEventKind.Click, field, method);
        return o;
    }

    private static void Animal(RoomArt art, SceneObject parent, FarmAnimalRow row)
    {
        // Makes the object name from the kind, "cow" to "Cow"; the kind must have at least one
        // character.
        string title = char.ToUpperInvariant(row.Animal[0]) + row.Animal[1..];
        var o = AnimalFigures.Build(art, title, parent, row.Animal);
        o.Transform.LocalPosition = new Vector3(row.Position.X, 0f, row.Position.Y);
        o.Transform.LocalEulerAngles = new Vector3(0f, row.Yaw, 0f);
        // Tap box edge by kind: 0.6 for a chick, 0.9 for the other small ones, and 1.4 for any
        // kind not named here.
        float size = row.Animal is "chick" ? 0.6f : row.Animal is "hen" or "rooster" or "duck" or "rabbit" ? 0.9f : 1.4f;
        // Raising the centre by half the size stands the box on the ground: a chick's reaches from
        // 0 to 0.6.
        o.AddComponent<BoxCollider>(c => { c.Size = new Vector3(size, size, size); c.Center = new Vector3(0f, size * 0.5f, 0f); });
        o.AddComponent<AudioSource>();
        o.AddComponent<Animator>(a => a.Controller = AnimalClips.Farm);
        // Added before the tap cycle, which keeps a reference to it.
        var script = FarmAnimalKinds.AddTo(o, row.Animal);
        var cycle = o.AddComponent<AnimalTapCycle>(c =>
        {
            c.cycle = row.Cycle.ToArray();
            c.script = script;
            c.call = FarmSounds.Shared.CallOf(row.Animal);
        });
        o.AddComponent<UiBindings>().Add(UiEventKind.Click, cycle, nameof(AnimalTapCycle.Tap));
        // Replaces the position set above, lifting the duck by 0.02.
        if (row.Animal == "duck") o.Transform.LocalPosition = new Vector3(row.Position.X, 0.02f, row.Position.Y);
    }
}
