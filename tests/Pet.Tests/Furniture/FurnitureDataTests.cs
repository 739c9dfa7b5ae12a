/*
 * Checks how a furniture variant keeps its chosen and bought state in the preference store. Each
 * test runs on its own headless host with an in-memory store and an empty scene called GameScene,
 * whose name begins every key. Variants are built by the Variant helper, given their first-run
 * state by Init, and then read back through their getters or by raw key.
 */
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Testing;
using Chatterly.Pet.Furniture;

namespace Chatterly.Pet.Tests.Furniture;

public sealed class FurnitureDataTests : IDisposable
{
    private readonly HeadlessHost H = new();

    public FurnitureDataTests()
    {
        PreferenceStoreInstaller.InstallInMemory(H.Host);
        H.EmptyScene("GameScene");
    }

    public void Dispose() => H.Dispose();

    private IPreferenceStore Store => H.Host.Services.Get<IPreferenceStore>()!;

    private static FurnitureMetialData Variant(string name, int price = 100, bool video = false, bool selected = false)
        => new() { furniture_name = name, room_name = "LivingRoom", furniture_price = price, furniture_is_video = video, furniture_is_slelect = selected };

    [Fact]
    public void Keys_join_the_scene_the_room_word_and_the_name_and_the_bought_key_holds_the_name_twice()
    {
        var teal = Variant("Teal");
        Assert.Equal("GameSceneLivingRoomTeal", teal.SaveName());
        teal.SetFurntureIsBuy();
        teal.SetFurnitreIsSelect(true);
        // The bought key is SaveName, then the name again, then IsBuy. Purchases are found only
        // under this exact key, so a tidier form would lose those already saved.
        Assert.Equal(1, Store.GetInt("GameSceneLivingRoomTealTealIsBuy"));
        Assert.Equal(1, Store.GetInt("GameSceneLivingRoomTeal"));
        Assert.False(Store.HasKey("GameSceneLivingRoomTealIsBuy"));
    }

    [Fact]
    public void A_first_run_stores_the_default_choice_as_selected_and_bought_and_free_coin_variants_as_bought()
    {
        // Coral is free and selected, so it ends up chosen and bought. Mint is free and only
        // bought. Gold also costs 0 but needs a video, so it stays unbought, as does Teal at 100
        // coins.
        var variants = new[]
        {
            Variant("Coral", price: 0, selected: true), Variant("Mint", price: 0), Variant("Gold", price: 0, video: true), Variant("Teal"),
        };
        foreach (var v in variants) v.Init();
        Assert.Equal(new[] { true, false, false, false }, variants.Select(v => v.GetFurnitreIsSelect()));
        Assert.Equal(new[] { true, true, false, false }, variants.Select(v => v.GetFurnitreIsBuy()));
        Assert.All(variants, v => Assert.Equal(1, Store.GetInt(v.SaveName() + "IsFirst")));

        // Later runs read what is stored, not the made-with choice.
        variants[0].SetFurnitreIsSelect(false);
        variants[3].SetFurnitreIsSelect(true);
        // New objects with the same names lead to the same keys, and IsFirst is already 1 there,
        // so Init overwrites the selected flag Coral was built with.
        var again = new[] { Variant("Coral", price: 0, selected: true), Variant("Teal") };
        foreach (var v in again) v.Init();
        Assert.Equal(new[] { false, true }, again.Select(v => v.furniture_is_slelect));
    }

    [Fact]
    public void The_same_variant_keeps_separate_state_in_each_scene()
    {
        var teal = Variant("Teal");
        teal.Init();
        teal.SetFurntureIsBuy();
        teal.SetFurnitreIsSelect(true);
        // Only the scene changes here, not the store, so the same room and name now give keys that
        // begin with GameScene2.
        H.EmptyScene("GameScene2");
        var same = Variant("Teal");
        same.Init();
        Assert.False(same.GetFurnitreIsBuy());
        Assert.False(same.GetFurnitreIsSelect());
        Assert.Equal(1, Store.GetInt("GameSceneLivingRoomTealTealIsBuy"));
    }
}
