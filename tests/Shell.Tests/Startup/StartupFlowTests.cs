/*
 * Follows the app from its start screen through the loading screens to a home scene, and checks
 * the banner height and analytics key look-ups beside it. The constructor installs an in-memory
 * preference store, a manual clock and scripted services, then fills a catalogue of small scenes.
 * Tests set stored preferences, load a scene by name and run frames until the active scene
 * changes. Preferences carry the state between scenes, so they must be written before the scene
 * that reads them is loaded. Tests with adverts load the adverts scene first.
 */
using Chatterly.Engine.Objects;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Scenes;
using Chatterly.Engine.Settings;
using Chatterly.Engine.Testing;
using Chatterly.Shell.Ads;
using Chatterly.Shell.Startup;
using Chatterly.Shell.Storage;
using Chatterly.Shell.Tests.Ads;

namespace Chatterly.Shell.Tests.Startup;

public sealed class StartupFlowTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly MemoryPreferenceStore _store;
    private readonly ScriptedMobileAds _ads = new();
    private readonly ScriptedVideoAds _video = new();
    private readonly StandInPermissions _permissions;

    /// <summary>
    /// Everything a scene may look up is registered before any test loads one. The destination
    /// scenes have empty bodies, because the tests care only which name becomes active.
    /// </summary>
    public StartupFlowTests()
    {
        _store = PreferenceStoreInstaller.InstallInMemory(_host.Host);
        _host.InstallManualClock("2026-03-02T10:00:00");
        _permissions = new StandInPermissions(_host.Host);
        _host.Host.Services.Register<IPermissions>(_permissions);
        _host.Host.Services.Register<IMobileAdsClient>(_ads);
        _host.Host.Services.Register<IVideoAdsClient>(_video);
        var c = _host.Catalogue;
        c.Add("Start", static _ => new SceneObject("Start").AddComponent<StartScreen>());
        c.Add(SceneNames.AgeScreen, static _ => { });
        c.Add(SceneNames.LoadingScreen, static _ => new SceneObject("Loading").AddComponent<LoadingSceneManager>());
        c.Add(SceneNames.GameScene, static _ => { });
        c.Add(SceneNames.GameScene2, static _ => { });
        c.Add(SceneNames.RacerMenu, static _ => { });
        // Three fields are set here: the target, the orientation and the advert. The LoadingBack
        // entry keeps the defaults of the same component, so the two scenes exercise different
        // paths through it.
        c.Add(SceneNames.LoadingRacer, static _ => new SceneObject("Loading").AddComponent<LoadingScene>(l =>
        {
            l.LoadSceneName = SceneNames.RacerMenu;
            l.OrientationType = ScreenOrientation.Landscape;
            l.ShowAds = true;
        }));
        c.Add(SceneNames.LoadingBack, static _ => new SceneObject("Loading").AddComponent<LoadingScene>());
        c.Add("Loading2", static _ => new SceneObject("Loading").AddComponent<LoadingScene>(l => l.LoadSceneName = SceneNames.GameScene2));
        c.Add("WithAds", static _ => new SceneObject("Ads").AddComponent<MobileAdsManager>());
    }

    public void Dispose() => _host.Dispose();

    private string Active => _host.Host.Scenes.ActiveScene.Name;

    /// <summary>
    /// Returns the number of frames the wait took, which one test uses to measure how long the bar
    /// was shown. Reaching maxFrames first ends the wait as a failure naming the scene.
    /// </summary>
    private int RunUntilScene(string name, int maxFrames = 300) => _host.RunUntil(() => Active == name, maxFrames, "scene " + name);

    /// <summary>
    /// Loads the scene holding the adverts manager and steps it once. The manager stays reachable
    /// through its Instance after later loads, so the loading scenes find it there.
    /// </summary>
    private void StartAds()
    {
        _host.Host.LoadFirstScene("WithAds");
        _host.Step();
    }

    [Theory]
    [InlineData(false, "AgeScreen")]
    [InlineData(true, "LoadingScreen")]
    public void StartScreenOpensTheAgePickerOnAFirstRunAndTheLoadingScreenAfterwards(bool hasAge, string next)
    {
        // The stored age is 0 on purpose: a key that exists counts as an answered age question,
        // whatever its value.
        if (hasAge) _store.SetInt("PlayerAge", 0);
        _permissions.Denied.Add(StartScreen.RecordAudioPermission);
        Screen.Of(_host.Host).SetCutOut(0, 0, 40, 0);
        _host.Host.LoadFirstScene("Start");
        // Checked before any frame is stepped, so the safe area, reduced here by the cut-out, must
        // be stored as the scene loads.
        Assert.Equal(Screen.Of(_host.Host).SafeArea, PlayerPrefsKey.SafeArea);
        // The screen is still active at 0.9 seconds and gone by 1.1, which places the switch at
        // about one second. The permission request and the banner height must both be done before
        // it.
        _host.RunSeconds(0.9);
        Assert.Equal("Start", Active);
        Assert.Equal(new[] { StartScreen.RecordAudioPermission }, _permissions.Requests);
        Assert.True(PlayerPrefsKey.BannerHeight > 0f);
        _host.RunSeconds(0.2);
        Assert.Equal(next, Active);
    }

    [Fact]
    public void AGrantedMicrophoneIsNotAskedFor()
    {
        _host.Host.LoadFirstScene("Start");
        _host.Step(2);
        Assert.Empty(_permissions.Requests);
    }

    /// <summary>
    /// Rows three and four share one screen size and differ in density: doubling it moves the
    /// result from 50 to 60, so the height is not simply proportional. A screen of size zero gives
    /// 0 and not a division error.
    /// </summary>
    [Theory]
    [InlineData(480f, 1080f, 1920f, 66.6667f)]
    [InlineData(160f, 720f, 1280f, 60f)]
    [InlineData(160f, 480f, 700f, 50f)]
    [InlineData(320f, 480f, 700f, 60f)]
    [InlineData(160f, 0f, 0f, 0f)]
    public void BannerHeightInLayoutUnits(float dpi, float w, float h, float expected)
        => Assert.Equal(expected, StartScreen.BannerHeight(dpi, w, h), 3);

    [Fact]
    public void ALoadThatFinishesAtOnceStillShowsTheBarFillingForHalfASecond()
    {
        // Removes the host's minimum load time, so the bar's own half second is all that delays
        // the switch. That is 30 frames at sixty a second, with up to six spare.
        _host.Host.Scenes.MinimumLoadSeconds = 0f;
        _host.Host.LoadFirstScene(SceneNames.LoadingScreen);
        // The component is fetched while its scene is active, since a search after the switch
        // would look in the next scene. The kept reference still gives the final fill.
        var bar = _host.Host.Find.FirstOfType<LoadingSceneManager>()!;
        int frames = RunUntilScene(SceneNames.GameScene);
        Assert.InRange(frames, 30, 36);
        Assert.Equal(1f, bar.Fill);
    }

    [Fact]
    public void TheLoadingScreenOpensTheStoredHomeScene()
    {
        PlayerPrefsKey.LoadSceneName = SceneNames.GameScene2;
        _host.Host.LoadFirstScene(SceneNames.LoadingScreen);
        RunUntilScene(SceneNames.GameScene2);
    }

    [Fact]
    public void TheSceneAskedForOnceIsLoadedOnceAndTheStoredOneAfterwards()
    {
        PlayerPrefsKey.LoadSceneName = SceneNames.GameScene2;
        // A static one-time target that wins over the stored scene. It is cleared when used and
        // leaves the preference untouched, so the second load goes to the stored home. Left set,
        // it would also leak into other tests.
        LoadingSceneManager.NextSceneOnce = SceneNames.RacerMenu;
        _host.Host.LoadFirstScene(SceneNames.LoadingScreen);
        RunUntilScene(SceneNames.RacerMenu);
        Assert.Null(LoadingSceneManager.NextSceneOnce);
        Assert.Equal(SceneNames.GameScene2, PlayerPrefsKey.LoadSceneName);
        _host.Host.Scenes.Load(SceneNames.LoadingScreen);
        RunUntilScene(SceneNames.GameScene2);
    }

    [Fact]
    public void AnUnknownStoredHomeSceneFallsBackToTheDefault()
    {
        PlayerPrefsKey.LoadSceneName = "NoSuchScene";
        _host.Host.LoadFirstScene(SceneNames.LoadingScreen);
        RunUntilScene(SceneNames.GameScene);
    }

    [Fact]
    public void WithoutAnAdsManagerTheLoadingScreenSwitchesWhenTheBarIsFull()
    {
        _host.Host.LoadFirstScene(SceneNames.LoadingScreen);
        RunUntilScene(SceneNames.GameScene);
        Assert.False(PlayerPrefsKey.IsShowAdsBefore);
    }

    [Fact]
    public void TheLoadingScreenShowsOneInterstitialPerRunAndWaitsForItsClose()
    {
        StartAds();
        _host.Host.Scenes.Load(SceneNames.LoadingScreen);
        _host.RunUntil(() => _ads.LastInterstitial!.Shows == 1, 120, "the interstitial");
        Assert.True(PlayerPrefsKey.IsShowAdsBefore);
        // Sixty frames are about a second, well past the half second the bar needs, so what holds
        // the screen is the open advert.
        _host.Step(60);
        Assert.Equal(SceneNames.LoadingScreen, Active);

        // The close is reported from another thread, and the scene change must still come through
        // on the host's own frames.
        _ads.LastInterstitial!.CloseOffMainThread();
        RunUntilScene(SceneNames.GameScene);

        // A second visit in the same run switches without an advert although one is ready.
        Assert.True(MobileAdsManager.Instance!.IsInterstitialReady);
        _host.Host.Scenes.Load(SceneNames.LoadingScreen);
        RunUntilScene(SceneNames.GameScene);
        // The last interstitial is by now a newer object than the one shown earlier, so zero shows
        // means the second visit left it alone.
        Assert.Equal(0, _ads.LastInterstitial!.Shows);
    }

    [Fact]
    public void LoadingRacerTurnsLandscapeShowsOneAdvertWhileLoadingAndDoesNotWaitForIt()
    {
        StartAds();
        _host.Host.Scenes.Load(SceneNames.LoadingRacer);
        RunUntilScene(SceneNames.RacerMenu);
        Assert.Equal(ScreenOrientation.Landscape, Screen.Of(_host.Host).Orientation);
        // Summed over all interstitials, because another one may have been loaded after the first
        // was shown. Nothing closes the advert here, yet the scene has changed.
        Assert.Equal(1, _ads.Interstitials.Sum(i => i.Shows));
        // This loading scene leaves the flag alone, unlike the main loading screen, so a home
        // scene does not take its advert for a start-up one.
        Assert.False(PlayerPrefsKey.IsShowAdsBefore);
    }

    [Fact]
    public void LoadingBackReplacesOnlyTheExactGameSceneName()
    {
        // The default target gives way to the stored home and the screen turns to portrait. In the
        // second half a target named explicitly as GameScene2 is kept although GameScene is
        // stored.
        PlayerPrefsKey.LoadSceneName = SceneNames.GameScene2;
        Screen.Of(_host.Host).SetOrientation(ScreenOrientation.Landscape);
        _host.Host.LoadFirstScene(SceneNames.LoadingBack);
        RunUntilScene(SceneNames.GameScene2);
        Assert.Equal(ScreenOrientation.Portrait, Screen.Of(_host.Host).Orientation);

        PlayerPrefsKey.LoadSceneName = SceneNames.GameScene;
        _host.Host.Scenes.Load("Loading2");
        RunUntilScene(SceneNames.GameScene2);
    }

    /// <summary>
    /// The table is a list of id=key pairs split by semicolons. Ids must match in case, entries
    /// lacking a separator or an id are passed over, spaces around both parts are trimmed, and no
    /// match gives null.
    /// </summary>
    [Theory]
    [InlineData("app.chatterly.puppy=ABCDEFGHIJ0123456789;app.chatterly.kitten=ZZZZZZZZZZ0123456789", "app.chatterly.puppy", "ABCDEFGHIJ0123456789")]
    [InlineData("app.chatterly.puppy=ABCDEFGHIJ0123456789", "app.chatterly.Puppy", null)]
    [InlineData("", "app.chatterly.puppy", null)]
    [InlineData("broken;=X; app.chatterly.puppy = K1 ", "app.chatterly.puppy", "K1")]
    public void AnalyticsTableLookUpIsExact(string table, string id, string? key)
        => Assert.Equal(key, AnalyticsManager.Lookup(table, id));

    [Fact]
    public void AnalyticsStartsWithTheEditionsKeyOrAnEmptyKeyAfterAWarning()
    {
        var analytics = new LogOnlyAnalytics(_host.Host);
        _host.Host.Services.Register<IAnalytics>(analytics);
        AppSettings.TryParse("""{ "product": { "identifier": "app.chatterly.puppy" }, "secrets": { "analytics": { "editions": "" } } }""", out var settings, out _);
        _host.Host.Services.Register(settings);
        _host.EmptyScene();
        _host.Create("Analytics").AddComponent<AnalyticsManager>();
        // No frame runs between adding the component and this check, so analytics must start while
        // the component is being added. A missing key is reported as a problem but does not
        // prevent the start.
        Assert.True(analytics.IsStarted);
        Assert.Equal(AnalyticsManager.AllMessages, analytics.LogLevel);
        Assert.Contains(_host.Problems(), e => e.Text == "No analytics id exists for app.chatterly.puppy");
    }
}
