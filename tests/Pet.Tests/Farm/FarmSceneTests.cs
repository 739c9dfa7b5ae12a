/*
 * Plays the farm scene through its clicks and its clock, then reads both the live objects and the
 * stored preferences. A field goes from locked to open, sown, grown through three cares, sold and
 * free again, paid for with experience points. Those points exist twice, in memory and in the
 * preferences, and some tests set them apart on purpose. Times are chosen just before or after a
 * delay ends, so changing a delay in the farm means revisiting them. Preference keys number the
 * fields from 1, while the field list counts from 0.
 */
using Chatterly.Engine.Objects;
using Chatterly.Engine.UI;
using Chatterly.Pet.Farm;
using Chatterly.Shell;
using Chatterly.Shell.Hub;
using Chatterly.Shell.Storage;
using Chatterly.Shell.Testing;
using FarmManager = Chatterly.Pet.Farm.Farm;

namespace Chatterly.Pet.Tests.Farm;

public sealed class FarmSceneTests
{
    private static GameFixture Fixture() => new(new SceneModule("Farm", FarmScenes.Register));

    /// <summary>
    /// Preferences have to be set before this call, since the farm reads them while the scene
    /// loads.
    /// </summary>
    private static FarmManager Open(GameFixture f)
    {
        f.Load(SceneNames.SceneFarm);
        return f.Host.Find.FirstOfType<FarmManager>()!;
    }

    private static FarmField Field(FarmManager farm, int i) => farm.farmfieid[i];

    /// <summary>
    /// Goes through the UI binding as a player's click does, so a missing binding shows up as a
    /// failed test.
    /// </summary>
    private static void Tap(SceneObject o) => UiBindings.Raise(o, UiEventKind.Click);

    /// <summary>
    /// Returns the first of the four care signs that is active, or null when the field asks for
    /// nothing.
    /// </summary>
    private static SceneObject? ShownCare(FarmField f)
        => new[] { f.objwater, f.objfertilization, f.objinsecticide, f.objsunlight }.FirstOrDefault(o => o is { ActiveSelf: true });

    /// <summary>Warnings and errors, the start scene's note about analytics aside.</summary>
    internal static List<Chatterly.Engine.Diagnostics.LogEntry> Problems(GameFixture f)
        => f.Problems().Where(p => !p.Text.Contains("analytics", StringComparison.Ordinal)).ToList();

    private static bool AlarmShown(GameFixture f) => f.Host.Find.FirstOfType<UIFarm>()!.labelalarm!.ActiveSelf;

    [Fact]
    public void The_first_run_has_a_full_bar_one_open_field_and_nothing_planted()
    {
        using var f = Fixture();
        var farm = Open(f);
        Assert.Equal(100f, farm.CurrentExp);
        Assert.Equal(1, farm.UnlockedCount);
        Assert.Equal(6, farm.farmfieid.Count);
        Assert.Equal(new[] { true, false, false, false, false, false }, farm.farmfieid.Select(x => x.FieldIsUnLock));
        Assert.Equal(new[] { false, true, true, true, true, true }, farm.farmfieid.Select(x => x.obj_lock!.ActiveSelf));
        Assert.All(farm.farmfieid, x => Assert.False(x.FieldIsUse));
        // The sign hangs on the next field to open, at index 1 while one field is open.
        Assert.Same(Field(farm, 1).Object, farm.nextfarmfieldsige!.Parent);
        Assert.True(farm.nextfarmfieldsige.ActiveSelf);
        f.RunSeconds(0.2);
        Assert.Equal(1f, f.Host.Find.FirstOfType<UIFarm>()!.uislider!.FillAmount, 3);
        Assert.Empty(Problems(f));
    }

    [Fact]
    public void Sowing_at_exactly_ten_points_succeeds_and_raises_the_grow_alarm_and_below_ten_only_the_alarm()
    {
        using var f = Fixture();
        // This key holds the experience points, whatever its name suggests; sowing takes 10 and
        // leaves 0.
        f.Preferences.SetFloat(PlayerPrefsKey.FarmFieldTypeNum, 10f);
        var farm = Open(f);
        var first = Field(farm, 0);
        Tap(first.Object);
        Assert.True(first.FieldIsUse);
        Assert.Equal(1, f.Preferences.GetInt("Field1FarmFieldIsUse", 0));
        // The default of -1 tells a stored stage 0 apart from a key that was not written.
        Assert.Equal(0, f.Preferences.GetInt("Field1FamrFieldTypeNum", -1));
        Assert.Equal(0f, PlayerPrefsKey.GetFameExpNum());
        Assert.True(AlarmShown(f));
        Assert.True(first.seed!.ActiveSelf);
        // Long enough for the seed to disappear and the plant object to take its place.
        f.RunSeconds(0.7);
        Assert.False(first.seed.ActiveSelf);
        Assert.NotNull(first.currenttypeobj);

        // With 0 points a free field is selected but not sown.
        f.Preferences.SetInt(PlayerPrefsKey.FarmFieldUnLuckNum, 2);
        f.Host.Scenes.Load(SceneNames.SceneFarm);
        f.Step(2);
        // Reloading creates new components, so the earlier reference no longer stands for the
        // scene on show.
        farm = f.Host.Find.FirstOfType<FarmManager>()!;
        // The alarm must be seen hidden first, or the check after the tap could be met by an older
        // alarm.
        f.RunSeconds(2.5);
        Assert.False(AlarmShown(f));
        Tap(Field(farm, 1).Object);
        Assert.False(Field(farm, 1).FieldIsUse);
        Assert.Same(Field(farm, 1), farm.currentfarmfield);
        Assert.True(AlarmShown(f));
    }

    [Fact]
    public void Three_cares_ripen_a_plant_and_selling_at_80_points_gives_100_and_coins_for_the_wallet()
    {
        using var f = Fixture();
        // The number of open fields; 2 makes the field at index 1 usable.
        f.Preferences.SetInt(PlayerPrefsKey.FarmFieldUnLuckNum, 2);
        var farm = Open(f);
        var kind3 = f.Host.Find.ByName("Kind3")!;
        Tap(kind3);
        Assert.Equal(2, farm.CurrentPlantTag);
        var field = Field(farm, 1);
        Tap(field.Object);
        // TagNum stores the kind, here 2 from the button labelled 3, and TypeNum stores the growth
        // stage.
        Assert.Equal(2, f.Preferences.GetInt("Field2FamrFieldTagNum", -1));
        f.RunSeconds(FarmField.SeedSeconds);
        for (int stage = 1; stage <= 3; stage++)
        {
            // With the next step this brackets the three-second wait: no sign at 2.9 seconds, one
            // at 3.1.
            f.RunSeconds(2.9);
            Assert.Null(ShownCare(field));
            f.RunSeconds(0.2);
            var care = ShownCare(field);
            Assert.NotNull(care);
            Tap(care!);
            Assert.False(care!.ActiveSelf);
            // A second tap on the hidden sign must not count as another care; the stage below
            // still rises by exactly one.
            Tap(care);
            f.RunSeconds(4.05);
            Assert.Equal(stage, field.CurrentPlantType);
            Assert.Equal(stage, f.Preferences.GetInt("Field2FamrFieldTypeNum", -1));
        }
        // Ripe: no more care, and the basket shows because the field is still selected.
        f.RunSeconds(3.5);
        Assert.Null(ShownCare(field));
        Assert.True(field.objsell!.ActiveSelf);
        // Sowing took 10 of the 100 points and the three cares took none.
        Assert.Equal(90f, farm.CurrentExp);

        // Memory and stored points are set separately to 80, so that both can be checked after the
        // sale.
        farm.ChangeCurrentExp(80f, true);
        PlayerPrefsKey.SetFameExpNum(80f);
        Tap(field.objsell);
        Assert.True(field.is_sell);
        // Tapping the field during a sale selects it but must not bring the basket back.
        Tap(field.Object);
        Assert.False(field.objsell.ActiveSelf);
        f.RunSeconds(2.05);
        Assert.Equal(100f, farm.CurrentExp);
        Assert.Equal(100f, PlayerPrefsKey.GetFameExpNum());
        Assert.False(field.FieldIsUse);
        Assert.Equal(0, f.Preferences.GetInt("Field2FarmFieldIsUse", 1));
        // A sale clears the in-use flag but leaves kind and stage stored, so those two alone do
        // not mean that something is planted.
        Assert.Equal(2, f.Preferences.GetInt("Field2FamrFieldTagNum", -1));
        Assert.Equal(3, f.Preferences.GetInt("Field2FamrFieldTypeNum", -1));
        Assert.Equal(1, PlayerPrefsKey.GetFameFieldPlantNum(2));
        Assert.Null(field.currenttypeobj);
        Assert.All(field.coins, c => Assert.True(c.ActiveSelf));

        int wallet = PlayerPrefsKey.GetGameCoins();
        Tap(field.coins[0]);
        // The repeated tap pays nothing: the wallet rises by one here, and by three once the loop
        // has tapped every coin.
        Tap(field.coins[0]);
        Assert.Equal(wallet + 1, PlayerPrefsKey.GetGameCoins());
        foreach (var c in field.coins) Tap(c);
        Assert.Equal(wallet + field.coins.Count, PlayerPrefsKey.GetGameCoins());
        Assert.Equal(3, field.coins.Count);
        Assert.Empty(Problems(f));
    }

    [Fact]
    public void A_locked_field_only_refuses_and_a_kind_label_that_is_not_a_number_is_ignored()
    {
        using var f = Fixture();
        var farm = Open(f);
        var ui = f.Host.Find.FirstOfType<UIFarm>()!;
        Tap(Field(farm, 3).Object);
        Assert.False(Field(farm, 3).FieldIsUse);
        Assert.Null(farm.currentfarmfield);
        Assert.Equal(100f, farm.CurrentExp);
        // A value other than the default, so that an ignored label can be seen to leave it
        // unchanged.
        farm.CurrentPlantTag = 5;
        var label = f.Host.Find.ByName("Kind1")!.GetComponentInChildren<Label>()!;
        label.Text = "x";
        ui.ButtonSelectPlant(label);
        Assert.Equal(5, farm.CurrentPlantTag);
        label.Text = "0";
        ui.ButtonSelectPlant(label);
        // Label 0 is a number and is accepted as -1, a kind outside the list, for which the stage
        // list falls back to beets.
        Assert.Equal(-1, farm.CurrentPlantTag);
        Assert.Same(farm.plantbeets, farm.StageList(farm.CurrentPlantTag));
    }

    [Fact]
    public void Unlocking_at_exactly_90_stored_points_opens_the_next_field_and_below_90_only_alarms()
    {
        using var f = Fixture();
        f.Preferences.SetFloat(PlayerPrefsKey.FarmFieldTypeNum, 89f);
        var farm = Open(f);
        farm.OpenNewField();
        Assert.Equal(1, PlayerPrefsKey.GetFameFieldUnLockNum());
        Assert.True(AlarmShown(f));
        // Sowing reads the points in memory, unlocking the stored ones.
        farm.ChangeCurrentExp(100f, true);
        // Memory now holds 100 points but the store still has 89, so the unlock is refused.
        farm.OpenNewField();
        Assert.Equal(1, PlayerPrefsKey.GetFameFieldUnLockNum());

        PlayerPrefsKey.SetFameExpNum(90f);
        Tap(farm.nextfarmfieldsige!);
        Assert.Equal(2, PlayerPrefsKey.GetFameFieldUnLockNum());
        Assert.Equal(0f, PlayerPrefsKey.GetFameExpNum());
        // The points in memory drop from 100 to 0 along with the stored ones.
        Assert.Equal(0f, farm.CurrentExp);
        Assert.True(Field(farm, 1).FieldIsUnLock);
        Assert.True(farm.openfarmfield!.ActiveSelf);
        Assert.Same(Field(farm, 1).Object, farm.openfarmfield.Parent);
        Assert.Same(Field(farm, 2).Object, farm.nextfarmfieldsige!.Parent);
        // The opening effect and the lock stay until about two seconds have passed, although the
        // field already counts as open.
        f.RunSeconds(2.1);
        Assert.False(farm.openfarmfield.ActiveSelf);
        Assert.False(Field(farm, 1).obj_lock!.ActiveSelf);
    }

    [Fact]
    public void With_every_field_open_the_sign_is_hidden_and_nothing_is_spent()
    {
        using var f = Fixture();
        // Five of six open, so the first call opens the last field and the second has nothing left
        // to open.
        f.Preferences.SetInt(PlayerPrefsKey.FarmFieldUnLuckNum, 5);
        var farm = Open(f);
        PlayerPrefsKey.SetFameExpNum(100f);
        farm.OpenNewField();
        Assert.Equal(6, PlayerPrefsKey.GetFameFieldUnLockNum());
        Assert.False(farm.nextfarmfieldsige!.ActiveSelf);
        // Refilled so that a wrongly charged 90 points would show in the check below.
        PlayerPrefsKey.SetFameExpNum(100f);
        farm.OpenNewField();
        Assert.Equal(6, PlayerPrefsKey.GetFameFieldUnLockNum());
        Assert.Equal(100f, PlayerPrefsKey.GetFameExpNum());
        Assert.False(farm.nextfarmfieldsige.ActiveSelf);
        Assert.Empty(Problems(f));
    }

    /// <summary>
    /// Stage 2 is still growing and asks for care; stage 3 is ripe and does not.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void A_reload_restores_kind_and_stage_and_only_a_growing_plant_asks_for_care_after_3_s(int stage, bool asks)
    {
        using var f = Fixture();
        f.Preferences.SetInt("Field1FarmFieldIsUse", 1);
        f.Preferences.SetInt("Field1FamrFieldTagNum", 4);
        f.Preferences.SetInt("Field1FamrFieldTypeNum", stage);
        var farm = Open(f);
        var field = Field(farm, 0);
        Assert.True(field.FieldIsUse);
        Assert.Equal(4, field.CurrentPlantTag);
        Assert.Equal(stage, field.CurrentPlantType);
        Assert.StartsWith("PlantPink" + stage, field.currenttypeobj!.Name, StringComparison.Ordinal);
        // Growth state is restored but the wait for care starts afresh, so no sign shows straight
        // after loading.
        Assert.Null(ShownCare(field));
        f.RunSeconds(3.2);
        Assert.Equal(asks, ShownCare(field) is not null);
        // The sell sign shows only once the ripe plant's field is selected.
        Assert.False(field.objsell!.ActiveSelf);
        Tap(field.Object);
        Assert.Equal(!asks, field.objsell.ActiveSelf);
    }

    [Fact]
    public void Tapping_the_duck_plays_its_cycle_through_swimming_diving_and_idling()
    {
        using var f = Fixture();
        Open(f);
        var duck = f.Host.Find.ByName("Duck")!;
        var script = duck.GetComponent<DuckScript>()!;
        var states = new List<FarmAnimState>();
        // Swim and Dive both leave the duck in Special, then Idle frees it to Walk. The order
        // matters because Dive is refused from Idle and Walk from Special.
        for (int i = 0; i < 4; i++)
        {
            Tap(duck);
            states.Add(script.currentAnim);
            f.RunSeconds(1.5);
        }
        Assert.Equal(new[] { FarmAnimState.Special, FarmAnimState.Special, FarmAnimState.Idle, FarmAnimState.Walk }, states);
        Assert.Equal("Walk", duck.GetComponent<Chatterly.Engine.Animation.Animator>()!.CurrentStateName);
    }

    [Fact]
    public void The_farm_house_shows_each_harvested_crop_with_its_count_and_hides_the_others()
    {
        using var f = Fixture();
        // The number ending the key is the crop's kind and matches `plane_tag` 2.
        f.Preferences.SetInt("FarmFieldPlantNum2", 7);
        f.Load(FarmScenes.SceneFarmHouse);
        f.Step(3);
        var counts = f.Host.Find.AllOfType<PlantNum>(includeInactive: true).OrderBy(p => p.plane_tag).ToArray();
        Assert.Equal(9, counts.Length);
        Assert.Equal("7", counts[2].uinum!.Text);
        Assert.True(counts[2].Object.ActiveSelf);
        Assert.True(counts[2].labelbox!.ActiveSelf);
        // Neither the box nor the object may be active for a crop with no harvest.
        Assert.All(counts.Where(p => p.plane_tag != 2), p => Assert.False(p.labelbox!.ActiveSelf || p.Object.ActiveSelf));
        f.Host.Find.FirstOfType<UIFarmHouse>()!.ButtonClose();
        f.Step(3);
        Assert.Equal(SceneNames.SceneFarm, f.ActiveScene);
        f.Host.Find.FirstOfType<UIFarm>()!.ButtonFarmHouse();
        f.Step(3);
        Assert.Equal(FarmScenes.SceneFarmHouse, f.ActiveScene);
        Assert.Empty(Problems(f));
    }
}
