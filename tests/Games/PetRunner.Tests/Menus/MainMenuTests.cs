/*
 * Checks the runner's main menu: its state on opening, the way into a run, the links that leave
 * the app, and the adverts on the level-select button. Device services are replaced by recorders,
 * and link settings overridden, before the scene loads, so the menu starts up with them. Taps go
 * through the scene's real buttons, while bad input is handed straight to the panel controller.
 */
using Chatterly.Engine.Platform;
using Chatterly.Engine.Settings;
using Chatterly.Engine.UI;
using Chatterly.Games.PetRunner.Menus;
using Chatterly.Games.PetRunner.Scene;
using Xunit;

namespace Chatterly.Games.PetRunner.Tests.Menus;

public sealed class MainMenuTests
{
    /// <summary>
    /// Keeps the addresses in order and reports success, so nothing is really opened.
    /// </summary>
    private sealed class RecordingOpener : IUrlOpener
    {
        public List<string> Opened { get; } = new();

        public bool Open(string url)
        {
            Opened.Add(url);
            return true;
        }
    }

    private sealed class RecordingSheet : IShareSheet
    {
        public List<(string Chooser, string Subject, string Text)> Shared { get; } = new();

        public void Share(string chooserTitle, string subject, string text, byte[]? png) => Shared.Add((chooserTitle, subject, text));
    }

    /// <summary>
    /// Passes the set-up on to run before the load, then steps two frames so the menu has started
    /// by the time a test looks at it.
    /// </summary>
    private static RunnerRun Menu(Action<Chatterly.Shell.Testing.GameFixture>? before = null)
    {
        var run = new RunnerRun(RunnerSceneNames.Menu, beforeLoad: before);
        run.Game.Step(2);
        return run;
    }

    [Fact]
    public void TheMenuKeepsTheScreenAwakeRunsAtFullSpeedAndPutsPlayInFocus()
    {
        // A time scale of 0, as a paused run would leave it, must be put back to 1 by the menu, or
        // everything timed on it would stand still.
        using var run = Menu(g => g.Host.Time.TimeScale = 0f);
        Assert.True(run.Game.Host.Services.Get<KeepAwake>()!.Enabled);
        Assert.Equal(1f, run.Game.Host.Time.TimeScale);
        Assert.Same(run.Object("Canvas/MainMenu/Play"), EventSystem.Of(run.Game.Host).Selected);
        Assert.Equal(MainMenuScreens.MenuScreens.mainmenu, MainMenuScreens.currentScreen);
        Assert.Empty(run.Problems());
    }

    [Fact]
    public void PlayShowsTheLoadingPanelAndTheRunFollowsAMomentLater()
    {
        using var run = Menu();
        run.Tap("Canvas/MainMenu/Play");
        Assert.True(run.Object("Canvas/Loading").ActiveSelf);
        Assert.False(run.Object("Canvas/MainMenu").ActiveSelf);
        // Back waits while the run loads.
        run.Key("Escape");
        Assert.True(run.Object("Canvas/Loading").ActiveSelf);
        run.Game.RunUntil(() => run.Game.ActiveScene == RunnerSceneNames.Play, 120, "the run");
    }

    [Fact]
    public void ShareReviewAndThePromotedAppsGoThroughTheDevicesServices()
    {
        var opener = new RecordingOpener();
        var sheet = new RecordingSheet();
        using var run = Menu(g =>
        {
            g.Host.Services.Register<IUrlOpener>(opener);
            g.Host.Services.Register<IShareSheet>(sheet);
        });
        run.Tap("Canvas/MainMenu/Share");
        var (chooser, subject, text) = Assert.Single(sheet.Shared);
        Assert.Equal(("Share via...", "Share to Friends"), (chooser, subject));
        Assert.Equal("I find a cool Chatterly, the link is market://details?id=app.chatterly.puppy . Wish play with you.Come join me! ", text);

        run.Tap("Canvas/MainMenu/More");
        Assert.True(run.Object("Canvas/MorePanel").ActiveSelf);
        // Without a publisher page its button is not there.
        Assert.False(run.Object("Canvas/MorePanel/Card/MoreApps").ActiveSelf);
        run.Game.Step(20);
        run.Tap("Canvas/MorePanel/Card/Review");
        run.Tap("Canvas/MorePanel/Card/App3");
        Assert.Equal(new[] { "market://details?id=app.chatterly.puppy", "market://details?id=com.example.pet.panda" }, opener.Opened);

        var more = run.Object("Canvas").GetComponent<MorePanelController>()!;
        // The slot arrives as text: numbers outside the filled slots and anything that is not a
        // whole number must be ignored, so the count stays at the two links opened above.
        foreach (var slot in new[] { "0", "9", "-1", "x", "", "2.5" }) more.clickPanelContent(slot);
        Assert.Equal(2, opener.Opened.Count);
        // Spaces and a semicolon cannot be part of a package name, so no market address is built
        // from this.
        more.openMarket("not a package; rm -rf");
        Assert.Equal(2, opener.Opened.Count);
        Assert.Equal("Panda", run.Object("Canvas/MorePanel/Card/App3/Label").GetComponent<Label>()!.Text);
    }

    [Fact]
    public void EmptyLinkSettingsHideTheirButtonsAndAPublisherPageShowsItsOwn()
    {
        var opener = new RecordingOpener();
        // An empty list of apps takes away the whole More button, not just the entries behind it.
        using (var run = Menu(g => g.Host.Services.Get<AppSettings>()!.TryOverride(MenuLinks.MoreAppsKey, "", out _)))
            Assert.False(run.Object("Canvas/MainMenu/More").ActiveSelf);
        using var withPage = Menu(g =>
        {
            g.Host.Services.Register<IUrlOpener>(opener);
            Assert.True(g.Host.Services.Get<AppSettings>()!.TryOverride(MenuLinks.PublisherUrlKey, "https://example.com/pets", out var error), error);
            // Two packages fill the first two slots, which leaves the third button hidden.
            Assert.True(g.Host.Services.Get<AppSettings>()!.TryOverride(MenuLinks.MoreAppsKey, "com.example.pet.one;com.example.pet.two", out error), error);
        });
        withPage.Tap("Canvas/MainMenu/More");
        Assert.False(withPage.Object("Canvas/MorePanel/Card/App3").ActiveSelf);
        withPage.Game.Step(20);
        withPage.Tap("Canvas/MorePanel/Card/MoreApps");
        Assert.Equal(new[] { "https://example.com/pets" }, opener.Opened);
    }

    /// <summary>
    /// The rule names presses two and four alone; six shows that it is not simply each even press.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    [InlineData(6, false)]
    public void OnlyTheSecondAndFourthLevelSelectPressGoThroughAnAdvert(int press, bool advert)
        => Assert.Equal(advert, Runner.MainMenu.IsAdvertPress(press));

    [Fact]
    public void EachLevelSelectPressOpensTheChooseARunScene()
    {
        using var run = Menu();
        var shown = new List<bool>();
        for (int press = 1; press <= 5; press++)
        {
            // Taken before the tap, because the fixture's counter covers the whole run and only an
            // increase tells that this press showed an advert.
            int shows = run.Game.Ads.InterstitialShows;
            run.Tap("Canvas/MainMenu/SelectScene");
            // The press count survives the menu being loaded again in each round; if it started
            // over, the second and fourth presses would not be recognised.
            Assert.Equal(press, GameData.clickSelectScene);
            shown.Add(run.Game.Ads.InterstitialShows > shows);
            // An advert that came up is closed first, so the wait for the next scene is not held
            // up behind it.
            if (shown[^1]) run.Game.Ads.CloseInterstitial();
            run.Game.RunUntil(() => run.Game.ActiveScene == RunnerSceneNames.SelectScene, 200, "the choose-a-run scene");
            run.Game.Load(RunnerSceneNames.Menu);
            run.Game.Step(2);
        }
        Assert.Equal(new[] { false, true, false, true, false }, shown);
    }
}
