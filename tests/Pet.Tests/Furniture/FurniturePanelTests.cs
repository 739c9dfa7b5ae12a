/*
 * Plays the furniture panel inside the pet home scenes: tap a spot, browse its variants, then buy,
 * watch a video, keep or cancel. Fixture builds the game, Load enters a scene and returns its
 * panel, and Tap opens the panel on one spot and returns that spot's variants holder. They are
 * called in that order, since browsing and buying act on the spot that was tapped. Results are
 * read from the buttons, the stored preferences and the material or object the room shows.
 */
using Chatterly.Engine.Platform;
using Chatterly.Engine.Rendering;
using Chatterly.Pet.Cameras;
using Chatterly.Pet.Furniture;
using Chatterly.Pet.Hud;
using Chatterly.Pet.Layout;
using Chatterly.Pet.Rooms;
using Chatterly.Pet.Scenes;
using Chatterly.Pet.Triggers;
using Chatterly.Shell;
using Chatterly.Shell.Hub;
using Chatterly.Shell.Storage;
using Chatterly.Shell.Testing;

namespace Chatterly.Pet.Tests.Furniture;

public sealed class FurniturePanelTests
{
    private static GameFixture Fixture(bool video = false)
    {
        var f = new GameFixture(new GameFixtureOptions { VideoReady = video }, new SceneModule("Pet home", PetHomeScenes.Register));
        // Both flags are stored before any scene is loaded, so the scene already finds them when
        // it starts.
        f.Preferences.SetInt("FirstLoadName", 1);
        f.Preferences.SetInt("TheNameIsLoad", 1);
        return f;
    }

    /// <summary>
    /// A second of frames runs before the panel is looked up. The panel belongs to the scene just
    /// loaded, so after another Load use the newly returned one or look it up again.
    /// </summary>
    private static UIFurnitureInfo Load(GameFixture f, string scene = SceneNames.SceneLivingRoom)
    {
        f.Load(scene);
        f.RunSeconds(1);
        return f.Host.Find.FirstOfType<UIFurnitureInfo>()!;
    }

    /// <summary>Taps the spot's badge, as the child does.</summary>
    private static ReplacFurnitureReaction Tap(GameFixture f, string spot)
    {
        var tap = Spot(f, spot)!;
        tap.Interact();
        return f.Host.Find.FirstOfType<UIFurnitureInfo>()!.replacefurniture!;
    }

    /// <summary>
    /// Inactive objects are searched too, so a spot in a room that isn't showing is still found.
    /// The result is null when the scene has no such spot.
    /// </summary>
    private static Interactable? Spot(GameFixture f, string spot)
        => f.Host.Find.AllOfType<Interactable>(includeInactive: true).FirstOrDefault(i => i.Object.Name == FurnitureSpots.SpotPrefix + spot);

    /// <summary>
    /// Returns the shared material itself, which lets the tests tell sofas apart by reference with
    /// Same and NotSame.
    /// </summary>
    private static Material SofaSeat(GameFixture f) => f.Host.Find.ByName("Seat")!.GetComponent<MeshRenderer>()!.SharedMaterial!;

    /// <summary>Buys the teal sofa (the second) and keeps it.</summary>
    private static void BuyTeal(GameFixture f, UIFurnitureInfo info)
    {
        // One step right reaches Teal only when the panel opens on Coral, the first variant, and
        // the purchase needs 100 coins in hand. ButtonOk comes last because it stores the choice
        // and closes the panel.
        Tap(f, "Sofa");
        info.ButtonRight();
        info.ButtonBuy();
        info.ButtonOk();
    }

    /// <summary>
    /// Builds keys for the living room scene only. The same sofa in the home scene is stored under
    /// that scene's name.
    /// </summary>
    private static string Key(string name) => SceneNames.SceneLivingRoom + "LivingRoom" + name;

    [Fact]
    public void A_tap_opens_the_panel_on_the_stored_choice_and_cancel_after_browsing_puts_it_back()
    {
        using var f = Fixture();
        var info = Load(f);
        var coral = SofaSeat(f);
        var spot = Tap(f, "Sofa");
        Assert.True(info.IsOpen);
        Assert.False(UIHUD.instance!._game_obj!.ActiveSelf);
        Assert.True(UIMaskEvent.IsFurnitureUIShow);
        Assert.Equal(2, LivingRoomCameraController.main!.isMoving);
        Assert.False(KitchenUIController.Instance!.BackOutButton!.ActiveSelf);
        Assert.Equal(0, info.current_tag);
        Assert.Equal("Coral Sofa", info.label_name!.Text);
        Assert.True(info.buttonselect!.ActiveSelf);

        info.ButtonLeft();
        // Browsing wraps round: with four sofas, left from index 0 lands on 3, and two steps right
        // go through 0 to 1.
        Assert.Equal(3, info.current_tag);
        info.ButtonRight();
        info.ButtonRight();
        Assert.Equal(1, info.current_tag);
        Assert.NotSame(coral, SofaSeat(f));

        // Teal is showing but was never kept, so closing this way must bring back the stored Coral
        // along with the camera, the HUD and the back button.
        f.Host.Find.FirstOfType<UIFurnitureButtonCollection>()!.HideFurnitureButton();
        Assert.False(info.IsOpen);
        Assert.Same(coral, SofaSeat(f));
        Assert.True(spot.furnituredatas[0].GetFurnitreIsSelect());
        Assert.False(UIMaskEvent.IsFurnitureUIShow);
        Assert.Equal(0, LivingRoomCameraController.main.isMoving);
        Assert.True(KitchenUIController.Instance.BackOutButton.ActiveSelf);
        Assert.True(UIHUD.instance!._game_obj!.ActiveSelf);
    }

    /// <summary>
    /// The teal sofa costs 100. With 100 coins the purchase leaves 0 and offers the select button;
    /// with 99 nothing is spent or stored and the ads panel opens instead.
    /// </summary>
    [Theory]
    [InlineData(100, true)]
    [InlineData(99, false)]
    public void Buying_needs_the_whole_price_and_one_coin_short_opens_the_video_card(int coins, bool bought)
    {
        using var f = Fixture();
        f.Preferences.SetInt("GameCoins", coins);
        var info = Load(f);
        Tap(f, "Sofa");
        info.ButtonRight();
        Assert.True(info.buttonbuy!.ActiveSelf);
        Assert.Equal("100", info.buttonbuy.Transform.Find("Label")!.Object.GetComponent<Chatterly.Engine.UI.Label>()!.Text);
        info.ButtonBuy();
        Assert.Equal(bought ? 0 : 99, PlayerPrefsKey.GetGameCoins());
        Assert.Equal(bought ? 1 : 0, f.Preferences.GetInt(Key("Teal Sofa") + "Teal SofaIsBuy"));
        Assert.Equal(bought, info.buttonselect!.ActiveSelf);
        Assert.Equal(!bought, UIHUD.instance!.IsAdsPanelOpen);
    }

    [Fact]
    public void The_tick_stores_the_shown_variant_which_the_room_shows_again_on_the_next_visit()
    {
        using var f = Fixture();
        var info = Load(f);
        BuyTeal(f, info);
        var teal = SofaSeat(f);
        Assert.Equal(1, f.Preferences.GetInt(Key("Teal Sofa")));
        // Keeping Teal also has to clear Coral, otherwise the spot would hold two stored choices.
        Assert.Equal(0, f.Preferences.GetInt(Key("Coral Sofa")));
        Assert.False(info.IsOpen);

        Load(f);
        // The check is by reference, so the second visit must show the very same material object,
        // not an equal copy.
        Assert.Same(teal, SofaSeat(f));
        Tap(f, "Sofa");
        Assert.Equal(1, f.Host.Find.FirstOfType<UIFurnitureInfo>()!.current_tag);
    }

    [Fact]
    public void A_spot_with_two_stored_choices_opens_on_the_later_one()
    {
        using var f = Fixture();
        Load(f);
        // The first load has already stored Coral as the first-run choice. Writing Lilac beside it
        // gives two choices, at index 0 and 2, and the next load settles on 2.
        f.Preferences.SetInt(Key("Lilac Sofa"), 1);
        var info = Load(f);
        Tap(f, "Sofa");
        Assert.Equal(2, info.current_tag);
    }

    public enum Kind { Bought, Video, Coins, Locked }

    [Theory]
    [InlineData(Kind.Bought, false, false, true)]
    [InlineData(Kind.Video, false, true, false)]
    [InlineData(Kind.Coins, true, false, false)]
    [InlineData(Kind.Locked, false, false, false)]
    public void The_panel_offers_only_what_the_shown_variant_allows(Kind kind, bool buy, bool video, bool select)
    {
        using var f = Fixture();
        var info = Load(f);
        var spot = Tap(f, "Sofa");
        // Leave the last buttons of a bought variant showing: a locked one must not keep them.
        info.ReplaceFurniture();
        // Index 0 is bought from the first run, 3 is the video variant and 1 costs coins. Locked
        // uses the coin variant too, so the unlock flag alone accounts for the missing buy button.
        var v = spot.furnituredatas[kind switch { Kind.Video => 3, Kind.Bought => 0, _ => 1 }];
        if (kind == Kind.Locked) v.furniture_is_unlock = false;
        info.current_tag = spot.furnituredatas.IndexOf(v);
        // Setting current_tag only moves the index; this call brings the buttons in line with it.
        info.ReplaceFurniture();
        Assert.Equal((buy, video, select), (info.buttonbuy!.ActiveSelf, info.buttonvideo!.ActiveSelf, info.buttonselect!.ActiveSelf));
    }

    [Fact]
    public void A_video_buys_the_shown_variant_whatever_its_result()
    {
        using var f = Fixture(video: true);
        var info = Load(f);
        var spot = Tap(f, "Sofa");
        // Left from the first sofa wraps to index 3, the one offered for a video.
        info.ButtonLeft();
        info.ButtonVideo();
        Assert.Equal(new[] { "video" }, f.Video.Shows);
        // Even a failed showing marks the variant as bought. The error is still logged, and
        // VideoAdsReward is false afterwards.
        f.Video.Finish(ShowResult.Failed);
        f.Step();
        Assert.True(spot.furnituredatas[3].GetFurnitreIsBuy());
        Assert.True(info.buttonselect!.ActiveSelf);
        Assert.False(info.buttonvideo!.ActiveSelf);
        Assert.Contains(f.Problems(), p => p.Text == "The ad did not finish due to an error.");
        Assert.False(info.VideoAdsReward);
    }

    [Fact]
    public void Back_closes_the_panel_like_the_cross_and_object_variants_show_one_lamp()
    {
        using var f = Fixture();
        var info = Load(f);
        // Lamp variants are separate objects of which one is active, so the inactive ones must be
        // included in the search.
        var lamps = new[] { "TallLamp", "BallLamp", "StarLamp" }.Select(n => f.Host.Find.ByPath("LivingRoom/Props/Lamp/" + n, includeInactive: true)!).ToArray();
        Assert.Equal(new[] { true, false, false }, lamps.Select(l => l.ActiveSelf));
        Tap(f, "Lamp");
        info.ButtonRight();
        Assert.Equal(new[] { false, true, false }, lamps.Select(l => l.ActiveSelf));
        // The panel has to use up the Back press itself: the lamp returns to the stored one, the
        // scene stays and the exit panel doesn't open.
        Chatterly.Pet.Tests.Furniture.BackPress.Press(f);
        Assert.False(info.IsOpen);
        Assert.Equal(new[] { true, false, false }, lamps.Select(l => l.ActiveSelf));
        Assert.Equal(SceneNames.SceneLivingRoom, f.ActiveScene);
        Assert.False(f.Host.Find.ByPath("UI/ExitPanel", includeInactive: true)!.ActiveSelf);
    }

    [Fact]
    public void The_home_scene_keeps_its_own_choices_and_its_kitchen_and_bedroom_have_spots()
    {
        using var f = Fixture();
        var info = Load(f);
        BuyTeal(f, info);
        var teal = SofaSeat(f);
        Load(f, SceneNames.GameScene);
        HomeMap.instance!.Switch(Chatterly.Pet.Needs.PLayerStateManager.Room.LivingRoom);
        f.Step(2);
        // The home scene has stored its own first-run choice, Coral, while the teal sofa kept in
        // the other scene stays recorded under that scene's key.
        Assert.Equal(1, f.Preferences.GetInt(SceneNames.GameScene + "LivingRoomCoral Sofa"));
        Assert.Equal(1, f.Preferences.GetInt(Key("Teal Sofa")));
        Assert.NotSame(teal, SofaSeat(f));
        Assert.NotNull(Spot(f, "TableCloth"));
        Assert.NotNull(Spot(f, "Blanket"));
        Assert.Empty(Chatterly.Pet.Tests.Farm.FarmSceneTests.Problems(f));
    }
}
