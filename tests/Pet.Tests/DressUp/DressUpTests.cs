/*
 * Tests choosing an outfit and wearing it, from the stored index through the dress-up screen to
 * the pets at home. The first class loads real scenes in a game fixture: it stores an index, opens
 * the screen, presses its buttons, and compares materials by identity. The second builds a tiny
 * scene by hand, with two models sharing one outfit list, to test which model and which home scene
 * an outfit leads to. Browsing changes the index on show, while the stored index changes on
 * confirmation, and many assertions rest on that difference.
 */
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Testing;
using Chatterly.Engine.UI;
using Chatterly.Pet.DressUp;
using Chatterly.Pet.Figure;
using Chatterly.Pet.Scenes;
using Chatterly.Pet.Tests.Farm;
using Chatterly.Shell;
using Chatterly.Shell.Hub;
using Chatterly.Shell.Storage;
using Chatterly.Shell.Testing;

namespace Chatterly.Pet.Tests.DressUp;

public sealed class DressUpTests
{
    /// <summary>
    /// The home module is registered too, since closing the dress-up screen loads the home.
    /// </summary>
    private static GameFixture Fixture() => new(new SceneModule("Pet home", PetHomeScenes.Register), new SceneModule("Dress-up", DressUpScene.Register));

    /// <summary>
    /// Time must pass after loading before the screen is read. The caller keeps ownership of the
    /// fixture and disposes it.
    /// </summary>
    private static (PlayerDressUp Dress, UIDressUp Ui) Open(GameFixture f)
    {
        f.Load(SceneNames.SceneDressUp);
        f.RunSeconds(0.6);
        return (f.Host.Find.FirstOfType<PlayerDressUp>()!, f.Host.Find.FirstOfType<UIDressUp>()!);
    }

    /// <summary>
    /// The list has six outfits, indices 0 to 5, so 99 is shown as 5 and -4 as 0, while 3 stays as
    /// it is.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(99, 5)]
    [InlineData(-4, 0)]
    public void Entering_the_stage_clamps_the_stored_outfit_into_the_list(int stored, int shown)
    {
        using var f = Fixture();
        f.Preferences.SetInt("PlayerCurrentDress", stored);
        var (dress, ui) = Open(f);
        Assert.Equal(shown, dress._tag);
        Assert.Same(dress._replace_dress_material[shown], dress._meshrender!.SharedMaterial);
        Assert.All(dress._skinMeshrenders, r => Assert.Same(dress._replace_dress_material[shown], r.SharedMaterial));
        Assert.Equal(OutfitTable.BuiltIn.Outfits[shown].Name, ui.dress_name!.Text);
        Assert.Empty(FarmSceneTests.Problems(f));
    }

    [Fact]
    public void Browsing_wraps_at_both_ends_and_the_tick_gives_way_to_the_star_once_confirmed()
    {
        using var f = Fixture();
        var (dress, ui) = Open(f);
        // Nothing is stored yet, so outfit 0 is both shown and stored. `current` marks that match;
        // `sure` takes its place whenever the two differ.
        Assert.True(ui.current!.ActiveSelf);
        Assert.False(ui.sure!.ActiveSelf);
        // One step left from 0 wraps to the last index, 5.
        ui.ButtonLeft();
        Assert.Equal(5, dress._tag);
        Assert.Equal("Starry Night", ui.dress_name!.Text);
        Assert.True(ui.sure.ActiveSelf);
        Assert.False(ui.current.ActiveSelf);
        ui.ButtonRight();
        Assert.Equal(0, dress._tag);
        Assert.True(ui.current.ActiveSelf);
        ui.ButtonRight();
        ui.ButtonRight();
        // Browsing shows the accessories of the shown outfit at once; only the tick stores it.
        Assert.True(dress._replace_dress_parts[2].PartsObj!.ActiveSelf);
        Assert.Equal(0, PlayerPrefsKey.GetPlayerCurrentDress());
        // Raised as a click on the object, so the binding from button to handler is tested as well
        // as the storing.
        UiBindings.Raise(ui.sure, UiEventKind.Click);
        Assert.Equal(2, PlayerPrefsKey.GetPlayerCurrentDress());
        Assert.True(ui.current.ActiveSelf);
        Assert.False(ui.sure.ActiveSelf);
        // From 2 the four steps go 3, 4, 5, 0; the two to the left then go 5, 4, and the last
        // three to the right 5, 0, 1.
        for (int i = 0; i < 4; i++) ui.ButtonRight();
        Assert.Equal(0, dress._tag);
        ui.ButtonLeft();
        ui.ButtonLeft();
        Assert.Equal(4, dress._tag);
        ui.ButtonRight();
        ui.ButtonRight();
        ui.ButtonRight();
        Assert.Equal(1, dress._tag);
    }

    [Fact]
    public void A_confirmed_outfit_is_worn_by_every_pet_of_the_home_after_close()
    {
        using var f = Fixture();
        var (_, ui) = Open(f);
        ui.ButtonRight();
        // Confirming must come before closing, because the home dresses its pets from the stored
        // index.
        ui.ButtonSure();
        ui.ButtonClose();
        // The way home goes through the interstitial; the home loads when it closes.
        f.Step(5);
        f.Ads.CloseInterstitial();
        f.RunUntil(() => f.ActiveScene == SceneNames.GameScene, 600, "the home");
        f.Step(3);
        // Each room's pet dresses when its room first shows.
        foreach (var room in Chatterly.Pet.Scenes.HomeMap.instance!.Rooms.Values) room.Root.SetActive(true);
        f.Step(2);
        // Outfit 1 has one shared material, so identity shows that the pets wear that very
        // material and not a look-alike.
        var wanted = OutfitArt.MaterialOf(OutfitTable.BuiltIn.Outfits[1]);
        var pets = f.Host.Find.AllOfType<PlayerDress>(includeInactive: true);
        Assert.Equal(5, pets.Length);
        foreach (var pet in pets)
        {
            Assert.All(pet._meshrender_other, r => Assert.Same(wanted, r.SharedMaterial));
            // Sunny Yellow wears the hat and the glasses.
            Assert.Equal(new[] { true, false, false, true }, pet._replace_dress_parts.Select(p => p.PartsObj!.ActiveSelf));
            Assert.Equal(pet.GetComponent<PetFigure>()!.Look.EyeIndex, pet.eyesIndex);
        }
    }

    [Fact]
    public void A_damaged_stored_outfit_still_dresses_the_home_pets_within_the_list()
    {
        using var f = Fixture();
        // Index 42 is past the end, so the pet wears the last outfit, index 5, as on the dress-up
        // screen.
        f.Preferences.SetInt("PlayerCurrentDress", 42);
        f.Load(SceneNames.SceneLivingRoom);
        f.Step(3);
        var pet = f.Host.Find.FirstOfType<PlayerDress>(includeInactive: true)!;
        Assert.Same(OutfitArt.MaterialOf(OutfitTable.BuiltIn.Outfits[5]), pet._meshrender!.SharedMaterial);
    }

    /// <summary>
    /// The weight is set to 1 before the pet is switched off: the bedroom leaves it at 1, the
    /// living room brings it back to 0.
    /// </summary>
    [Theory]
    [InlineData(Chatterly.Pet.Needs.PLayerStateManager.Room.BedRoom, 1f)]
    [InlineData(Chatterly.Pet.Needs.PLayerStateManager.Room.LivingRoom, 0f)]
    public void Switching_the_pet_off_opens_its_eyes_except_in_the_bedroom(Chatterly.Pet.Needs.PLayerStateManager.Room room, float weight)
    {
        using var f = Fixture();
        f.Load(SceneNames.GameScene);
        f.Step(3);
        var needs = Chatterly.Pet.Needs.PLayerStateManager.instance!;
        // The room is set first, because the pet's reaction to being switched off depends on the
        // current room.
        needs.SetCurrentRoom(room);
        var pet = f.Host.Find.AllOfType<PlayerDress>().First();
        pet.face!.SetWeight(pet.eyesIndex, 1f);
        pet.Object.SetActive(false);
        Assert.Equal(weight, pet.face.GetWeight(pet.eyesIndex));
    }
}

/// <summary>
/// xUnit makes a new instance for each test case, so the host and its in-memory preferences start
/// empty each time and nothing stored leaks from one case to the next.
/// </summary>
public sealed class TwoModelDressTests : IDisposable
{
    private readonly HeadlessHost _h = new();

    public TwoModelDressTests() => Chatterly.Engine.Preferences.PreferenceStoreInstaller.InstallInMemory(_h.Host);

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Stores the index before the scene is built, so the components find it when they start.
    /// Returns the models in index order, model 0 first.
    /// </summary>
    private (PlayerDressUp Dress, PlayerDressMultiple Multiple, SceneObject[] Models) Build(int stored)
    {
        PlayerPrefsKey.SetPlayerCurrentDress(stored);
        PlayerDressUp dress = null!;
        PlayerDressMultiple multiple = null!;
        var models = new SceneObject[2];
        _h.LoadScene("Fixture", _ =>
        {
            var o = new SceneObject("Dress");
            var skins = new List<SkinManager>();
            for (int m = 0; m < 2; m++)
            {
                models[m] = new SceneObject("Model" + m);
                var r = MeshRenderer.AddTo(new SceneObject("Body", models[m]), PrimitiveShape.Sphere, new Material(ShaderKind.Lit, Color.White));
                skins.Add(new SkinManager { _skinRenders = { r } });
            }
            dress = o.AddComponent<PlayerDressUp>(d =>
            {
                for (int i = 0; i < 6; i++) d._replace_dress_material.Add(new Material(ShaderKind.Lit, Color.White, "Outfit" + i));
            });
            // Needs `dress` assigned above, as the two components work on the same outfit choice.
            multiple = o.AddComponent<PlayerDressMultiple>(m => { m._skinManagers = skins; m.Players = models.ToList(); m.DressSet = dress; });
        });
        _h.Step(2);
        return (dress, multiple, models);
    }

    /// <summary>
    /// Outfit 1 belongs to the first model and GameScene, outfit 4 to the second model and
    /// GameScene2.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "GameScene")]
    [InlineData(4, 1, "GameScene2")]
    public void The_stored_outfit_shows_its_model_and_stores_its_home(int stored, int model, string home)
    {
        var (dress, _, models) = Build(stored);
        Assert.Equal(model == 0, models[0].ActiveSelf);
        Assert.Equal(model == 1, models[1].ActiveSelf);
        Assert.Equal(home, PlayerPrefsKey.LoadSceneName);
        // Single throws unless there is exactly one renderer, so the list must hold the shown
        // model's body and leave out the hidden one's.
        Assert.Same(dress._replace_dress_material[stored], dress._skinMeshrenders.Single().SharedMaterial);
    }

    [Fact]
    public void Browsing_switches_models_and_closing_goes_home_to_the_stored_outfits_model()
    {
        var (dress, _, models) = Build(1);
        // Two steps take the index from 1 to 3, which crosses over to the second model.
        dress.ChangeDressRight();
        dress.ChangeDressRight();
        Assert.Equal(3, dress._tag);
        Assert.True(models[1].ActiveSelf);
        // Browsing alone already changes the stored home scene, although outfit 3 was not
        // confirmed.
        Assert.Equal("GameScene2", PlayerPrefsKey.LoadSceneName);
        var ui = dress.Object.AddComponent<UIDressUp>(u => u.playerdress = dress);
        // Closing works the home out again from the stored outfit, still 1, so the scene name
        // returns to that of the first model.
        ui.ButtonClose();
        Assert.Equal("GameScene", PlayerPrefsKey.LoadSceneName);
    }
}
