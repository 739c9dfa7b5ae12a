using System.Globalization;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Preferences;
using Chatterly.Pet.Hud;
using Chatterly.Pet.OutdoorMenu;
using Chatterly.Pet.Tests.Hud;
using Chatterly.Shell;
using Chatterly.Shell.Ads;
using Chatterly.Shell.Storage;

namespace Chatterly.Pet.Tests.OutdoorMenu;

public sealed class OutdoorMenuTests : HomeFixture
{
    private sealed class Notes : INotifications
    {
        /// <summary>
        /// CancelAll empties this same list, so after an exit it holds only what was scheduled
        /// since the last cancel.
        /// </summary>
        public readonly List<PendingNotification> List = new();
        public IReadOnlyList<PendingNotification> Pending => List;
        public void CancelAll() => List.Clear();
        /// <summary>
        /// The delay is added to the Unix epoch instead of the current time, so a test can read the
        /// delay straight from FireAtUtc whatever the clock says.
        /// </summary>
        public void Schedule(TimeSpan delay, string title, string text, string largeIcon, string smallIcon, string color, bool sound)
            => List.Add(new PendingNotification(DateTime.UnixEpoch + delay, title, text, largeIcon, smallIcon, color, sound));
    }

    private sealed class Sheet : IShareSheet
    {
        /// <summary>
        /// The image bytes are not kept; tests compare only the chooser title, subject and text.
        /// </summary>
        public readonly List<(string Chooser, string Subject, string Text)> Shares = new();
        public void Share(string chooserTitle, string subject, string text, byte[]? png) => Shares.Add((chooserTitle, subject, text));
    }

    private readonly LogOnlyUrlOpener _urls;
    private readonly Sheet _sheet = new();
    private readonly Notes _notes = new();
    /// <summary>
    /// Set inside Open while the scene is built, so it is null until a test has called Open.
    /// </summary>
    private RecordingPet _pet = null!;

    public OutdoorMenuTests()
    {
        // The second argument is an address pattern with a slot for the app id; the store
        // addresses expected below have this form.
        _urls = new LogOnlyUrlOpener(H.Host, "https://store.example/app?id={0}");
        H.Host.Services.Register<IUrlOpener>(_urls);
        H.Host.Services.Register<IShareSheet>(_sheet);
        H.Host.Services.Register<INotifications>(_notes);
        // The loaders do nothing: the tests need these names only to become the active scene, not
        // to hold any content.
        foreach (var name in new[] { SceneNames.SmallGamesScene, SceneNames.SceneKitchen, SceneNames.SceneLivingRoom, SceneNames.SceneBedRoom,
                     SceneNames.MathMenu, SceneNames.SceneDressUp, SceneNames.SceneZoo, SceneNames.LoadingRacer, SceneNames.EnglishStudyMain })
            H.Catalogue.Add(name, static _ => { });
    }

    private UIOutDoor Menu => UIOutDoor.instance!;

    /// <summary>
    /// The ads manager is started before the home scene is built. With ads false it is left out,
    /// which is how tests reach the paths that must work without one.
    /// </summary>
    private void Open(bool ads = true)
    {
        if (ads) StartAdsManager();
        OpenHome(root =>
        {
            // The recording pet notes the loop calls made on it, while the separate object named
            // Pet carries the animation controller that the menu looks up as playerSet.
            _pet = H.Create("Loop").AddComponent<RecordingPet>();
            H.Create("Pet").AddComponent<Chatterly.Pet.Character.PlayerAniController>();
        }, withOutdoorMenu: true);
    }

    /// <summary>
    /// Only the living room row expects an interstitial, and only the small games and living room
    /// rows store GameScene under "PreviousScene". The run-wide name is a static value, separate
    /// from that stored key.
    /// </summary>
    [Theory]
    // operation, scene, time scale after, "PreviousScene", run-wide previous scene, banner hidden, interstitial
    [InlineData("SmallGames", "SmallGamesScene", 0f, "GameScene", "SceneLivingRoom", true, false)]
    [InlineData("GoKitChen", "SceneKitchen", 1f, "", "SceneLivingRoom", false, false)]
    [InlineData("GoLivingRoom", "SceneLivingRoom", 1f, "GameScene", "SceneLivingRoom", false, true)]
    [InlineData("GoBedRoom", "SceneBedRoom", 1f, "", "SceneLivingRoom", false, false)]
    [InlineData("GoMath", "MathMenu", 1f, "", "SceneLivingRoom", true, false)]
    [InlineData("GoDressUp", "SceneDressUp", 1f, "", "SceneLivingRoom", true, false)]
    [InlineData("GoZoo", "SceneZoo", 1f, "", "SceneLivingRoom", true, false)]
    [InlineData("GoRacer", "LoadingRacer", 1f, "", "SceneLivingRoom", true, false)]
    [InlineData("StudyEnglish", "EnglishStudyMain", 0f, "", "GameScene", true, false)]
    public void SceneButtonsFollowTheirTable(string operation, string scene, float timeScale, string remembered, string runWide, bool bannerHidden, bool interstitial)
    {
        Open();
        var ads = MobileAdsManager.Instance!;
        ads.ShowBannerAds(BannerAnchor.UpperCenter);
        // Time is frozen first, so a row that expects 1 proves the button set time running again,
        // and a row that expects 0 proves it stays frozen through the change.
        H.Host.Time.TimeScale = 0f;
        // The operation names must match public methods without parameters. After a rename the
        // lookup gives null and the row fails here, not at compile time.
        typeof(UIOutDoor).GetMethod(operation)!.Invoke(Menu, null);
        Assert.Equal(timeScale, H.Host.Time.TimeScale);
        Assert.Equal(remembered, Prefs.GetString("PreviousScene", ""));
        Assert.Equal(runWide, PlayerPrefsKey.previousSceneName);
        Assert.Equal(bannerHidden, !ads.IsUpperBanner);
        Assert.Equal(interstitial ? 1 : 0, Ads.InterstitialShows);
        if (interstitial)
        {
            // A frame passes with the ad still open and the home scene must stay active; the load
            // may begin only once the ad has closed.
            H.Step();
            Assert.Equal("GameScene", H.Host.Scenes.ActiveScene.Name);
            Ads.CloseInterstitial();
        }
        H.RunUntil(() => H.Host.Scenes.ActiveScene.Name == scene, 120, scene);
    }

    [Fact]
    public void WithoutAnAdsManagerTheLivingRoomLoadsAtOnce()
    {
        Open(ads: false);
        Menu.GoLivingRoom();
        // The limit is 10 here against 120 in the table above, since no ad has to close before the
        // load.
        H.RunUntil(() => H.Host.Scenes.ActiveScene.Name == SceneNames.SceneLivingRoom, 10, "living room");
    }

    /// <summary>
    /// With ads, the load waits for the interstitial to close; without them it must go ahead by
    /// itself. Either way the previous scene is stored as soon as the button is pressed.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void TheGamesHubFromTheLivingRoomGoesThroughAnInterstitial(bool withAds, bool atOnce)
    {
        Open(ads: withAds);
        var row = H.Create("LivingRow").AddComponent<UILivingRoom>();
        row.GoToSmallGame();
        Assert.Equal("GameScene", Prefs.GetString("PreviousScene", ""));
        Assert.Equal(withAds ? 1 : 0, Ads.InterstitialShows);
        if (!atOnce) Ads.CloseInterstitial();
        H.RunUntil(() => H.Host.Scenes.ActiveScene.Name == SceneNames.SmallGamesScene, 120, "games hub");
    }

    /// <summary>
    /// The rows fix an order: more apps closes before rate, and the video card closes only after
    /// rate or exit. One press closes one panel, so "more,rate" leaves "rate".
    /// </summary>
    [Theory]
    // open panels (more apps, rate, exit, video card) -> what one Back press leaves open
    [InlineData("more,rate", "rate")]
    [InlineData("rate,video", "video")]
    [InlineData("exit,video", "video")]
    [InlineData("video", "")]
    [InlineData("", "exit")]
    public void TheBackKeyClosesTheTopPanelElseOpensTheExitPanel(string open, string left)
    {
        Open();
        var panels = new Dictionary<string, SceneObject>
        {
            ["more"] = Menu.MoreAppPanel!, ["rate"] = Menu.RatePanel!, ["exit"] = Menu.ExitPanel!, ["video"] = Hud.WatchAdsPanel!,
        };
        foreach (var name in open.Split(',', StringSplitOptions.RemoveEmptyEntries)) panels[name].SetActive(true);
        Menu.BackKey();
        // Every panel still active is listed, so a press that closed too many or opened the exit
        // panel as well would change the joined text.
        var still = panels.Where(p => p.Value.ActiveSelf).Select(p => p.Key).OrderBy(k => k);
        Assert.Equal(left, string.Join(",", still));
    }

    [Fact]
    public void TheBackKeyIsReadFromInput()
    {
        Open();
        // An input system already on the host is reused, so the key press reaches the one the
        // scene reads; one is installed only if there is none.
        var input = H.Host.Services.Get<Chatterly.Engine.Input.InputSystem>() ?? Chatterly.Engine.Input.InputSystem.Install(H.Host);
        input.KeyDown("Escape");
        H.Step(2);
        Assert.True(Menu.ExitPanel!.ActiveSelf);
        Assert.Equal(0f, H.Host.Time.TimeScale);
    }

    [Fact]
    public void MoreAppsStopsTheLoopAndHidesTheBannerThenRestoresBoth()
    {
        Open();
        var ads = MobileAdsManager.Instance!;
        ads.ShowBannerAds(BannerAnchor.UpperCenter);
        Menu.ShowMoreApp();
        Assert.False(ads.IsUpperBanner);
        Assert.True(Menu.MoreAppPanel!.ActiveSelf);
        Menu.CloseMoreApp();
        Assert.True(ads.IsUpperBanner);
        Assert.False(Menu.MoreAppPanel.ActiveSelf);
        // PlayAction entries are filtered out because the pet may also record actions of its own;
        // what matters is one Stop followed by one Restart.
        Assert.Equal(new[] { "Stop", "Restart" }, _pet.Calls.Where(c => c != "PlayAction"));
    }

    /// <summary>
    /// The button's name is its index. With 11 entries the valid range is 0 to 10, so "11" is the
    /// first value past the end, and " 1" shows that a leading space is not trimmed away.
    /// </summary>
    [Theory]
    [InlineData("0", "https://store.example/app?id=app.chatterly.kitten")]
    [InlineData("1", "https://apps.example/bunny")]
    [InlineData("2", null)] // a script link is refused
    [InlineData("3", null)] // a file link is refused
    [InlineData("4", null)] // unset entry
    [InlineData("11", null)]
    [InlineData("-1", null)]
    [InlineData("one", null)]
    [InlineData(" 1", null)]
    [InlineData("", null)]
    public void AMoreAppsButtonOpensOnlyAnAllowedLinkAtItsIndex(string buttonName, string? opened)
    {
        Open();
        Assert.Equal(11, Menu.moreApp.Count);
        Menu.ClickMoreApp(buttonName);
        // An empty list proves that a refused link never got as far as the opener, rather than
        // being turned down by it.
        if (opened is null) Assert.Empty(_urls.Opened);
        else Assert.Equal(new[] { opened }, _urls.Opened);
    }

    [Fact]
    public void RateOpensTheStorePageAndShareSendsTheStoreLink()
    {
        Open();
        Menu.ShowRatePanel();
        Assert.Equal(0f, H.Host.Time.TimeScale);
        Menu.Rate();
        // Opening the panel froze time, so rating has to release it as well as close the panel and
        // open the page.
        Assert.Equal(1f, H.Host.Time.TimeScale);
        Assert.False(Menu.RatePanel!.ActiveSelf);
        Assert.Equal(new[] { "https://store.example/app?id=app.chatterly.puppy" }, _urls.Opened);

        Menu.ShowRatePanel();
        Menu.Share();
        Assert.False(Menu.RatePanel.ActiveSelf);
        var share = Assert.Single(_sheet.Shares);
        Assert.Equal("Share via...", share.Chooser);
        Assert.Equal("Share to Friends", share.Subject);
        Assert.Equal("I find a cool Chatterly, the link is https://store.example/app?id=app.chatterly.puppy . Wish play with you.Come join me! ", share.Text);
    }

    [Fact]
    public void ActionButtonsReachThePetAndThePropsPanelHidesTheMenu()
    {
        Open();
        var pet = Menu.playerSet!;
        Assert.Equal("Pet", pet.Object.Name); // found before the first frame
        // 7 is outside 1 to 5, so the press is only logged.
        Menu.ClickPlayerAni("7");
        Assert.Contains(H.LogSink.Snapshot(), e => e.Text == "Pet action '7' is not 1 to 5; ignored");
        // An unknown panel name must leave the menu as it is; only "PropsPanel" swaps the menu,
        // coins and pet for the props.
        Menu.ShowPanel("Other");
        Assert.True(Menu.MenuPanel!.ActiveSelf);
        Menu.ShowPanel("PropsPanel");
        Assert.False(Menu.MenuPanel.ActiveSelf);
        Assert.False(Menu.CoinObj!.ActiveSelf);
        Assert.False(pet.Object.ActiveSelf);
        Assert.True(Menu.PropsPanel!.ActiveSelf);
        Menu.HidePanel("PropsPanel");
        Assert.True(Menu.MenuPanel.ActiveSelf);
        Assert.True(pet.Object.ActiveSelf);
        Assert.False(Menu.PropsPanel.ActiveSelf);
    }

    [Fact]
    public void TheCoinLabelFollowsTheWallet()
    {
        Open();
        Assert.Equal("200", Menu.CoinLabel!.Text);
        // The wallet starts at 200, so taking 25 leaves 175, and the label must show it with no
        // frame stepped in between.
        PlayerPrefsKey.AddGameCoins(-25);
        Assert.Equal("175", Menu.CoinLabel.Text);
        Menu.Object.Destroy();
        // Destruction takes effect during the step; after it the static instance must read as
        // null, so that a later wallet change finds no dead label.
        H.Step();
        Assert.Null(UIOutDoor.instance);
        PlayerPrefsKey.AddGameCoins(5); // no menu: nothing to refresh
    }

    [Fact]
    public void ExitStoresTheTimeSchedulesTheReminderAndQuits()
    {
        PlayerPrefsKey.SetStateHungerData(80f);
        Open();
        // Replaces the random choice with index 2, hunger. At 80, with 0.2 lost each minute down
        // to 20, that gives 300 minutes, the 18000 seconds checked below.
        Menu.DrawReminder = static () => 2;
        Menu.ShowExitPanel();
        Clock.Set(new DateTime(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc));
        Menu.Exit();
        Assert.Equal(1f, H.Host.Time.TimeScale);
        // The stored text is the month, a dash, and the day and time turned into seconds; here
        // month 3, day 10, 12:00:00.
        Assert.Equal("3-" + PlayerPrefsKey.timeChangeToSecond(10, 12, 0, 0).ToString(CultureInfo.InvariantCulture), PlayerPrefsKey.GetGameExitTimeData());
        var note = Assert.Single(_notes.List);
        Assert.Equal("Chatterly Puppy", note.Title);
        Assert.Equal("I'm hungry, come and feed me!", note.Text);
        Assert.Equal(DateTime.UnixEpoch.AddSeconds(18000), note.FireAtUtc);
        // Quitting may be under way or already complete at this point, so either state passes.
        Assert.True(H.Host.IsQuitting || H.Host.HasQuit);
    }
}
