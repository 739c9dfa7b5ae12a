/*
 * Drives the hub scene and the scenes around it in a headless host, checking navigation, the back
 * key, the placed pet, the gift box, the coin label and the cached pictures. Tests that need a
 * scene call Start once, which builds the fixture, loads a first scene and fills the fields that
 * the other helpers read. They then click buttons by path or press the back key, and step the host
 * until the expected scene is active. Assertions read scene objects, the preference store and the
 * scripted ad objects. xUnit creates a new HubTests for each test case, so the instance fields do
 * not carry over.
 */
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Settings;
using Chatterly.Engine.Testing;
using Chatterly.Engine.UI;
using Chatterly.Shell.Ads;
using Chatterly.Shell.Hub;
using Chatterly.Shell.Scenes;
using Chatterly.Shell.Storage;
using Chatterly.Shell.Testing;
using Chatterly.Shell.Tests.Ads;

namespace Chatterly.Shell.Tests.Hub;

public sealed class HubTests : IDisposable
{
    private readonly ScriptedMobileAds _ads = new() { AutoFill = false };
    private readonly ScriptedVideoAds _video = new();
    private GameFixture _app = null!;
    private HeadlessHost _host = null!;
    private IPreferenceStore _store = null!;
    private InputSystem _input = null!;

    /// <summary>
    /// The species table test never calls Start, so _app can still be null when xUnit disposes the
    /// instance.
    /// </summary>
    public void Dispose() => _app?.Dispose();

    /// <summary>
    /// One flag, ads, sets both ScriptedAds and throughStart, so a test cannot choose them apart.
    /// The product name is pasted into the JSON unescaped and must therefore hold no quote or
    /// backslash. Click, PressBack and Active depend on fields set here and fail if used earlier.
    /// </summary>
    private void Start(string product = "Chatterly Puppy", bool ads = true, string first = SceneNames.GameScene)
    {
        _app = new GameFixture(new GameFixtureOptions
        {
            Settings = "{ \"product\": { \"name\": \"" + product + "\", \"identifier\": \"app.test\" } }",
            ScriptedAds = ads,
            Ads = _ads,
            Video = _video,
        });
        _host = _app.Headless;
        _store = _app.Preferences;
        _input = InputSystem.Current!;
        _app.Load(first, throughStart: ads);
    }

    private string Active => _host.Host.Scenes.ActiveScene.Name;

    /// <summary>
    /// The condition looks at the active scene's name alone. Waiting for the scene that is already
    /// active therefore proves nothing, so call this only after an action that should leave the
    /// current scene.
    /// </summary>
    private void RunUntilScene(string name) => _host.RunUntil(() => Active == name, 120, "scene " + name);

    private void Click(string path) => (_host.Host.Find.ByPath(path) ?? throw new InvalidOperationException(path + " missing")).GetComponent<Button>()!.Click();

    /// <summary>
    /// A frame runs with the key down and another after its release, so two calls in a row count as
    /// two separate presses rather than one held key.
    /// </summary>
    private void PressBack()
    {
        _input.KeyDown(KeyNames.Back);
        _host.Step();
        _input.KeyUp(KeyNames.Back);
        _host.Step();
    }

    [Fact]
    public void TheHomesGamesButtonRemembersTheSceneAndTheHubsBackReturnsThere()
    {
        Start();
        Click("Canvas/Buttons/Games");
        RunUntilScene(SceneNames.SmallGamesScene);
        Assert.Equal(SceneNames.GameScene, _store.GetString("PreviousScene", ""));
        _host.Step(2);
        Assert.True(MobileAdsManager.Instance!.IsLowerBanner);

        PressBack();
        // The second press comes one frame after the first was released, when the load it asked
        // for may still be running. The log check below fails if any entry speaks of something
        // being replaced.
        PressBack();
        RunUntilScene(SceneNames.GameScene);
        Assert.DoesNotContain(_host.LogSink.Snapshot(), e => e.Text.Contains("replaced by", StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutAPreviousSceneBackStaysInTheHub()
    {
        Start(first: SceneNames.SmallGamesScene);
        Click("Canvas/Back");
        // Staying put cannot be waited for, so 60 frames give a wrong scene change time to show
        // before the name is read.
        _host.Step(60);
        Assert.Equal(SceneNames.SmallGamesScene, Active);
    }

    [Fact]
    public void AGameOpensWithoutAnAdvertAndReturnsByBackKeyOrBackButton()
    {
        Start(ads: false, first: SceneNames.SmallGamesScene);
        Click("Canvas/Games/" + SceneNames.Breakout);
        RunUntilScene(SceneNames.Breakout);
        PressBack();
        RunUntilScene(SceneNames.SmallGamesScene);
        Click("Canvas/Games/" + SceneNames.Tutorial);
        RunUntilScene(SceneNames.Tutorial);
        Click("Canvas/Back");
        RunUntilScene(SceneNames.SmallGamesScene);
    }

    [Fact]
    public void EveryHubGameButtonIsWhollyOnScreen()
    {
        Start(ads: false, first: SceneNames.SmallGamesScene);
        var screen = Chatterly.Engine.Rendering.Screen.Of(_host.Host);
        foreach (var name in SceneNames.HubGames)
        {
            var rect = _host.Host.Find.ByPath("Canvas/Games/" + name)!.GetComponent<RectTransform>()!.ScreenRect;
            // The width test keeps a collapsed rectangle from passing, since one of zero width
            // could lie inside the screen bounds without being visible.
            Assert.True(rect.Width > 0f && rect.XMin >= 0f && rect.YMin >= 0f && rect.XMax <= screen.LogicalWidth && rect.YMax <= screen.LogicalHeight,
                name + " lies at " + rect + " on a " + screen.LogicalWidth + " x " + screen.LogicalHeight + " screen");
        }
    }

    [Theory]
    [InlineData(SceneNames.SceneZoo, SceneNames.GameScene)]
    [InlineData(SceneNames.SceneKitchen, SceneNames.GameScene)]
    [InlineData(SceneNames.WordGame, SceneNames.EnglishStudyMain)]
    public void ThePlacesBackKeyGoesWhereItsBackButtonGoes(string place, string back)
    {
        Start(ads: false, first: place);
        PressBack();
        RunUntilScene(back);
    }

    /// <summary>
    /// The last case differs from the first only in its small p and expects no pet, so matching the
    /// product name is case-sensitive. "(Clone)" is part of the expected object name, which is the
    /// model name plus that ending.
    /// </summary>
    [Theory]
    [InlineData("Chatterly Puppy", "Puppy_Game(Clone)")]
    [InlineData("Chatterly Lion and Bear", "Bear_Game(Clone)")]
    [InlineData("Chatterly Chihuahua", "Chihuahua_game(Clone)")]
    [InlineData("Chatterly puppy", null)]
    public void TheHubPlacesTheFirstMatchingSpeciesAtTheOrigin(string product, string? model)
    {
        Start(product, ads: false, first: SceneNames.SmallGamesScene);
        var player = _host.Host.Find.FirstOfType<LoadPlayer>()!;
        Assert.Equal(model, player.Pet?.Name);
        if (player.Pet is { } pet)
        {
            Assert.Same(player.Object, pet.Parent);
            Assert.Equal(System.Numerics.Vector3.Zero, pet.Transform.Position);
        }
    }

    [Fact]
    public void TheSpeciesTableHasTenRowsOneWithTheLowerCaseEnding()
    {
        Assert.Equal(10, SpeciesTable.All.Count);
        // Assert.Single demands exactly one match. The ordinal comparison keeps "_Game" from
        // counting as "_game", so changing the case of a model name breaks this test.
        Assert.Single(SpeciesTable.All, s => s.HubModel.EndsWith("_game", StringComparison.Ordinal));
        Assert.All(SpeciesTable.All, s => Assert.StartsWith(s.Word + "_", s.HubModel, StringComparison.Ordinal));
    }

    /// <summary>
    /// Ready at 6 s is still seen by the check at 7 s, so the box shows. Ready at 8 s comes after
    /// the last check, so it stays hidden. Both cases run 9.5 s in total and must end with the same
    /// number of checks.
    /// </summary>
    [Theory]
    [InlineData(6.0, true)]
    [InlineData(8.0, false)]
    public void TheGiftBoxChecksAtOneThreeFiveAndSevenSeconds(double readyAfter, bool shown)
    {
        Start();
        var gift = _host.Host.Find.FirstOfType<AdsVideo>()!;
        _host.RunSeconds(readyAfter);
        _video.Ready = true;
        _host.RunSeconds(9.5 - readyAfter);
        Assert.Equal(shown, gift.ChildBox!.ActiveSelf);
        Assert.Equal(AdsVideo.MaxChecks, gift.LoadNumber);
    }

    [Fact]
    public void TheGiftBoxOpensTheWatchCardWhichPlaysTheVideo()
    {
        // The video is made ready before Start, so the box is expected to be active without
        // running any further seconds.
        _video.Ready = true;
        Start();
        var gift = _host.Host.Find.FirstOfType<AdsVideo>()!;
        Assert.True(gift.ChildBox!.ActiveSelf);
        gift.OnPressed();
        Assert.True(_host.Host.Find.ByPath("Canvas/VideoCard") is not null);
        Click("Canvas/VideoCard/Watch");
        Assert.Equal(new[] { "video" }, _video.Shows);
    }

    [Fact]
    public void TheWalletRefreshesTheHomesCoinLabelOnlyWhileItIsOpen()
    {
        Start(ads: false);
        PlayerPrefsKey.AddGameCoins(50);
        Assert.Equal("250", _host.Host.Find.ByPath("Canvas/Coins/Count")!.GetComponent<Label>()!.Text);
        _host.Host.Scenes.Load(SceneNames.SceneKitchen);
        _host.Step(2);
        Assert.Null(ShellHooks.OutdoorCoinView);
        // The label showed 250 after 50 coins were added. Taking 500 would leave -250, but the
        // wallet stops at 0. The call also runs with no OutdoorCoinView registered, so it must
        // cope with a null view.
        PlayerPrefsKey.AddGameCoins(-500);
        Assert.Equal(0, PlayerPrefsKey.GetGameCoins());
    }

    [Fact]
    public void RacingGoesThroughLoadingScreensInLandscapeAndBack()
    {
        Start(ads: false);
        Click("Canvas/Buttons/Racer");
        RunUntilScene(SceneNames.RacerMenu);
        Assert.Equal(Chatterly.Engine.Scenes.ScreenOrientation.Landscape, Chatterly.Engine.Rendering.Screen.Of(_host.Host).Orientation);
        PlayerPrefsKey.AddExp(25);
        // Level 2 with the bar at 5/30 means that the first 20 of the 25 points were used up by
        // level 1, and the remaining 5 count towards the 30 that level 2 needs.
        Assert.Equal("Level 2", _host.Host.Find.ByPath("Canvas/Level")!.GetComponent<Label>()!.Text);
        Assert.Equal(5f / 30f, _host.Host.Find.ByPath("Canvas/LevelBar")!.GetComponent<Image>()!.FillAmount, 4);
        Click("Canvas/Back");
        RunUntilScene(SceneNames.GameScene);
        Assert.Equal(Chatterly.Engine.Scenes.ScreenOrientation.Portrait, Chatterly.Engine.Rendering.Screen.Of(_host.Host).Orientation);
    }

    [Fact]
    public void A_second_visit_of_the_hub_shows_the_pictures_painted_on_the_first_and_paints_none()
    {
        Start(first: SceneNames.SmallGamesScene);
        // The pages and the panel are hidden, so they are reached from the canvas.
        Chatterly.Engine.Rendering.Texture Shown(string path) => _host.Host.Scenes.ActiveScene.FindRoot("Canvas")!.Transform.Find(path)!.Object.GetComponent<Image>()!.Sprite!.Texture;
        Chatterly.Engine.Rendering.Texture Promo() => Shown("MoreAppFull/Page1/Picture");
        Chatterly.Engine.Rendering.Texture Tile() => Shown("MoreAppsPanel/MoreGames/Tiles/3");
        var (promo, tile) = (Promo(), Tile());
        var pictures = Chatterly.Engine.Rendering.ArtKit.Of(_host.Host);
        int painted = pictures.CachedCount;
        // A cache that held next to nothing would make the later comparison of counts meaningless,
        // so the first visit must have filled it.
        Assert.True(painted > 20, painted + " pictures");

        _host.Host.Scenes.Load(SceneNames.GameScene);
        RunUntilScene(SceneNames.GameScene);
        // The home paints pictures of its own; the hub's second visit adds none.
        painted = pictures.CachedCount;
        _host.Host.Scenes.Load(SceneNames.SmallGamesScene);
        RunUntilScene(SceneNames.SmallGamesScene);
        Assert.Same(promo, Promo());
        Assert.Same(tile, Tile());
        Assert.Equal(painted, pictures.CachedCount);
        // Two different pages must have different textures. Otherwise the Same checks above could
        // pass merely because one picture was shared by all of them.
        Assert.NotSame(Promo(), Shown("MoreAppFull/Page0/Picture"));
    }
}
