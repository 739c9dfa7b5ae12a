/*
 * Drives MobileAdsManager in a headless host against scripted advert clients, so that a test
 * decides when an advert loads, fails, closes or ends. A test first sets the switches of the
 * scripted clients and then calls Start, because the manager sends its first requests while it is
 * being created. After that it calls the manager, ends the advert by hand and steps the host,
 * since closes from other threads and scene changes take effect in a later frame. The host and
 * clients are new for each test, but the manager is reached through a static Instance, which
 * relies on the assembly running its tests one at a time.
 */
using Chatterly.Engine.Platform;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Settings;
using Chatterly.Engine.Testing;
using Chatterly.Shell.Ads;
using Chatterly.Shell.Core;

namespace Chatterly.Shell.Tests.Ads;

public sealed class MobileAdsManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ScriptedMobileAds _ads = new();
    private readonly ScriptedVideoAds _video = new();
    /// <summary>
    /// Set by Start, so it may be used only after that call.
    /// </summary>
    private ManualLocalClock _clock = null!;

    /// <summary>
    /// Builds the run in the order the manager needs: preferences, clock, settings and clients
    /// first, then the scene that creates it. The default date lies outside both 2021 date windows,
    /// so adverts are open. With clients false neither client is registered.
    /// </summary>
    private void Start(string date = "2026-03-02T10:00:00", bool clients = true)
    {
        PreferenceStoreInstaller.InstallInMemory(_host.Host);
        _clock = _host.InstallManualClock(date);
        AppSettings.TryParse("""
            { "product": { "name": "Chatterly Puppy", "identifier": "app.chatterly.puppy" },
              "ads": { "units": { "banner": "unit-pub-1111222233334444/5555666677",
                                  "interstitial": "unit-pub-1111222233334444/8888999900" },
                       "gameId": "1234567" } }
            """, out var settings, out _);
        _host.Host.Services.Register(settings);
        if (clients)
        {
            _host.Host.Services.Register<IMobileAdsClient>(_ads);
            _host.Host.Services.Register<IVideoAdsClient>(_video);
        }
        // Scene changes go by name, so the targets must be in the catalogue; they are empty
        // because only the arrival matters.
        foreach (var name in new[] { "Next", "SmallGamesScene" }) _host.Catalogue.Add(name, static _ => { });
        // The manager is created in this scene alone and is kept across loads, so later scenes
        // need none of their own.
        _host.LoadScene("Start", static s => new Chatterly.Engine.Objects.SceneObject("Ads").AddComponent<MobileAdsManager>());
        _host.Step();
    }

    /// <summary>
    /// Looked up afresh on each use. After the manager is destroyed it is null despite the mark, so
    /// the test of that case reads Instance directly.
    /// </summary>
    private MobileAdsManager Manager => MobileAdsManager.Instance!;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Counts entries whose whole text is equal, so a message with anything added does not count.
    /// </summary>
    private int Logged(string text) => _host.LogSink.Snapshot().Count(e => e.Text == text);

    private void RunUntilScene(string name) => _host.RunUntil(() => _host.Host.Scenes.ActiveScene.Name == name, 120, "scene " + name);

    /// <summary>
    /// The rows sit on the edges of two closed spans of 2021: 1 to 10 July for all adverts, 17 to
    /// 25 August for rewarded videos. The last row shows that July 2022 is open. RewardedOpen stays
    /// true in July, so a caller must ask both checks to know whether a rewarded video may play.
    /// </summary>
    [Theory]
    [InlineData("2021-06-30T23:59:00", true, true)]
    [InlineData("2021-07-01T00:00:00", false, true)]
    [InlineData("2021-07-10T23:59:59", false, true)]
    [InlineData("2021-07-11T00:00:00", true, true)]
    [InlineData("2021-08-16T12:00:00", true, true)]
    [InlineData("2021-08-17T00:00:00", true, false)]
    [InlineData("2021-08-25T23:00:00", true, false)]
    [InlineData("2021-08-26T00:00:00", true, true)]
    [InlineData("2022-07-05T12:00:00", true, true)]
    public void DateWindowsIncludeBothEndDays(string iso, bool allAds, bool rewarded)
    {
        var d = DateTime.Parse(iso, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(allAds, AdsDateWindows.AllAdsOpen(d));
        Assert.Equal(rewarded, AdsDateWindows.RewardedOpen(d));
    }

    [Fact]
    public void CreationInitialisesBothClientsChildDirectedWithSettingsIdsAndRequestsEverything()
    {
        Start();
        Assert.True(_ads.ChildDirected);
        Assert.True(Manager.AdsInitComplete);
        Assert.Equal("1234567", _video.GameId);
        Assert.Equal(1, _video.ListenerCount);
        // One banner for the top and one for the bottom, both made at creation and sharing one
        // unit id.
        Assert.Equal(2, _ads.Banners.Count);
        Assert.All(_ads.Banners, b => Assert.Equal("unit-pub-1111222233334444/5555666677", b.UnitId));
        Assert.All(_ads.Banners, b => Assert.True(b.ChildDirectedRequest));
        Assert.Equal("unit-pub-1111222233334444/8888999900", _ads.LastInterstitial!.UnitId);
        Assert.True(_ads.LastInterstitial.ChildDirectedRequest);
        // Ready without a further step because the scripted client fills requests at once unless
        // AutoFill is turned off.
        Assert.True(Manager.IsInterstitialReady);
        Assert.True(Manager.Object.IsKeptAcrossLoads);
        // The shell writes the ids to the log masked.
        Assert.DoesNotContain(_host.LogSink.Snapshot(), e => e.Text.Contains("1111222233334444", StringComparison.Ordinal) || e.Text.Contains("1234567", StringComparison.Ordinal));
    }

    [Fact]
    public void InTheJulyWindowNothingIsRequestedNothingIsReadyAndSceneChangesLoadAtOnce()
    {
        // With a video ready, the false answers below can only come from the date.
        _video.Ready = true;
        Start("2021-07-05T10:00:00");
        Manager.ShowBannerAds(BannerAnchor.LowerCenter);
        Assert.Empty(_ads.Banners);
        Assert.Empty(_ads.Interstitials);
        Assert.False(Manager.IsInterstitialReady);
        Assert.False(Manager.IsVideoReady);
        Assert.False(Manager.IsRewardedVideoReady);
        Assert.False(Manager.IsLowerBanner);

        // With no advert allowed there is no close to wait for, so the change goes ahead without
        // even the ready video.
        Manager.ShowInterstitialAds("SmallGamesScene");
        Assert.Empty(_video.Shows);
        RunUntilScene("SmallGamesScene");
    }

    [Fact]
    public void InTheAugustWindowVideosPlayButRewardedVideosAreOff()
    {
        _video.Ready = true;
        Start("2021-08-20T10:00:00");
        Assert.True(Manager.IsVideoReady);
        Assert.False(Manager.IsRewardedVideoReady);
        _clock.Set(new DateTime(2021, 8, 26, 9, 0, 0, DateTimeKind.Utc));
        // No frame or request lies between setting the clock and this read, so the window is
        // judged at the time of asking and not remembered from creation.
        Assert.True(Manager.IsRewardedVideoReady);
    }

    [Fact]
    public void ALoadingInterstitialBlocksRequestsFor600Seconds()
    {
        // Without AutoFill the request made at creation stays in its loading state.
        _ads.AutoFill = false;
        Start();
        Assert.Single(_ads.Interstitials);
        Assert.True(Manager.IsInterstitialLoading);

        _host.RunSeconds(10);
        Manager.ShowInterstitial();
        Assert.Single(_ads.Interstitials);
        Assert.Equal(1, Logged("Interstitial Is Loading"));

        // Now 605 s after the request, past the 600 s limit. The refused show at 10 s did not
        // restart the count: measured from there only 595 s would have passed and this show would
        // be refused too.
        _host.RunSeconds(595);
        Manager.ShowInterstitial();
        Assert.Equal(2, _ads.Interstitials.Count);
        // The request that never finished is destroyed when its successor replaces it.
        Assert.True(_ads.Interstitials[0].Destroyed);
    }

    [Fact]
    public void AFailedLoadLetsTheNextShowRequestAgain()
    {
        _ads.AutoFill = false;
        Start();
        // A failure ends the loading state at once, so the next show need not wait out the 600
        // seconds.
        _ads.LastInterstitial!.Fail();
        Assert.False(Manager.IsInterstitialLoading);
        Assert.Equal(1, Logged("HandleInterstitialFailedLoaded event received"));
        Manager.ShowInterstitial();
        Assert.Equal(2, _ads.Interstitials.Count);
    }

    [Fact]
    public void CloseOffTheMainThreadIsRaisedOnTheMainThreadAndRequestsTheNext()
    {
        Start();
        int mainThread = Environment.CurrentManagedThreadId;
        var raisedOn = new List<int>();
        void Handler()
        {
            raisedOn.Add(Environment.CurrentManagedThreadId);
            // Removing itself during the raise is allowed: the event goes on with the list of
            // handlers it started with.
            Manager.InterstitialClosed -= Handler;
        }
        Manager.InterstitialClosed += Handler;
        Manager.ShowInterstitial();
        var shown = _ads.LastInterstitial!;
        Assert.Equal(1, shown.Shows);

        // The close arrives on another thread and is only held for the next frame: until the host
        // steps, no handler runs and no new advert is requested.
        shown.CloseOffMainThread();
        Assert.Empty(raisedOn);
        Assert.Single(_ads.Interstitials);

        _host.Step();
        Assert.Equal(new[] { mainThread }, raisedOn);
        Assert.Equal(2, _ads.Interstitials.Count);
        Assert.True(Manager.IsInterstitialReady);

        _host.Step(3);
        Assert.Single(raisedOn);
    }

    [Fact]
    public void AShowThatThrowsCountsAsClosed()
    {
        Start();
        int closes = 0;
        Manager.InterstitialClosed += () => closes++;
        // An advert that throws on show will send no close, so the manager has to report one
        // itself; otherwise a scene change waiting for the close would never go on.
        _ads.LastInterstitial!.ThrowOnShow = true;
        Manager.ShowInterstitial();
        _host.Step();
        Assert.Equal(1, closes);
    }

    [Fact]
    public void ShowInterstitialWithoutALoadedAdvertRequestsAndRaisesNothing()
    {
        _ads.AutoFill = false;
        Start();
        // Leaves nothing loaded and nothing loading. The show below can then only request again,
        // and as no advert appeared there is no close to raise.
        _ads.LastInterstitial!.Fail();
        int closes = 0;
        Manager.InterstitialClosed += () => closes++;
        Manager.ShowInterstitial();
        _host.Step(5);
        Assert.Equal(0, closes);
        Assert.Equal(2, _ads.Interstitials.Count);
    }

    [Fact]
    public void SceneChangeThroughInterstitialLoadsAfterTheCloseAndIgnoresASecondRequest()
    {
        Start();
        Manager.ShowInterstitialAds("Next");
        // Comes while the first change is pending, so it neither shows a second advert nor
        // replaces the target.
        Manager.ShowInterstitialAds("SmallGamesScene");
        var shown = _ads.LastInterstitial!;
        Assert.Equal(1, shown.Shows);
        Assert.True(Manager.IsSceneChangePending);

        // Time alone does not release the change; it waits for the close.
        _host.Step(30);
        Assert.Equal("Start", _host.Host.Scenes.ActiveScene.Name);

        shown.CloseOffMainThread();
        RunUntilScene("Next");
        Assert.False(Manager.IsSceneChangePending);
        Assert.Equal("Next", Manager.NextSceneName);

        // The manager survived the load and serves the next change.
        Manager.ShowInterstitialAds("SmallGamesScene");
        // No longer the advert held in shown: a new one was requested after the close, and that is
        // the one now on display.
        _ads.LastInterstitial!.Close();
        RunUntilScene("SmallGamesScene");
    }

    [Fact]
    public void ADoubleTappedBackWithoutAdvertsLoadsOnce()
    {
        // With no interstitial and no ready video, both calls find nothing to show, so no open
        // advert holds back the second one. The pending change has to do it.
        _ads.AutoFill = false;
        Start();
        Manager.ShowInterstitialAds("Next");
        Manager.ShowInterstitialAds("Next");
        RunUntilScene("Next");
        Assert.DoesNotContain(_host.LogSink.Snapshot(), e => e.Text.Contains("replaced by", StringComparison.Ordinal));
    }

    [Fact]
    public void AnEmptyNextSceneShowsTheAdvertAndLoadsNothing()
    {
        Start();
        // An empty name means an advert without a scene change: it is shown as usual, but its
        // close loads nothing and leaves nothing pending.
        Manager.ShowInterstitialAds("");
        Assert.Equal(1, _ads.LastInterstitial!.Shows);
        _ads.LastInterstitial.Close();
        _host.Step(30);
        Assert.Equal("Start", _host.Host.Scenes.ActiveScene.Name);
        Assert.False(Manager.IsSceneChangePending);
    }

    /// <summary>
    /// Each way a video can end loads the scene, even a failure, so a player is never left behind
    /// by an advert. Only the failure is logged.
    /// </summary>
    [Theory]
    [InlineData(ShowResult.Finished, false)]
    [InlineData(ShowResult.Skipped, false)]
    [InlineData(ShowResult.Failed, true)]
    public void WithoutAnInterstitialAReadyVideoPlaysAndItsEndLoadsTheScene(ShowResult result, bool warns)
    {
        // The interstitial has first choice, so it must be missing for the video to get its turn.
        _ads.AutoFill = false;
        _video.Ready = true;
        Start();
        Manager.ShowInterstitialAds("Next");
        Assert.Equal(new[] { "video" }, _video.Shows);
        // Marks the video as part of a scene change. Finish clears it at once, before any frame
        // runs.
        Assert.True(Manager.SceneVideo);
        _host.Step(20);
        Assert.Equal("Start", _host.Host.Scenes.ActiveScene.Name);

        _video.Finish(result);
        Assert.False(Manager.SceneVideo);
        RunUntilScene("Next");
        Assert.Equal(warns ? 1 : 0, Logged("The ad did not finish due to an error."));
    }

    [Fact]
    public void TheEndOfAVideoStartedElsewhereLoadsNothing()
    {
        _video.Ready = true;
        Start();
        // Played for its own sake, with no scene change attached, so its end has nothing to load.
        Manager.ShowVideoAd();
        _video.Finish(ShowResult.Finished);
        _host.Step(30);
        Assert.Equal("Start", _host.Host.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void ABannerAskedForBeforeInitialisationShowsOnceLoaded()
    {
        // Holds back initialisation, so the request below can only be remembered in a flag; no
        // banner exists yet.
        _ads.InitImmediately = false;
        Start();
        Manager.ShowBannerAds(BannerAnchor.LowerCenter);
        Assert.True(Manager.IsLowerBanner);
        Assert.Empty(_ads.Banners);

        // Both banners are now created and loaded, but only the one whose flag is set becomes
        // visible.
        _ads.CompleteInit();
        Assert.True(_ads.Banner(BannerPosition.Bottom)!.IsVisible);
        Assert.False(_ads.Banner(BannerPosition.Top)!.IsVisible);
        Assert.Equal(1, Logged("HandleAdLoaded Down event received"));

        // The middle is neither of the two banner places, so the top one stays hidden.
        Manager.ShowBannerAds(BannerAnchor.MiddleCenter);
        Assert.False(_ads.Banner(BannerPosition.Top)!.IsVisible);
        Manager.ShowBannerAds(BannerAnchor.UpperCenter);
        Assert.True(_ads.Banner(BannerPosition.Top)!.IsVisible);

        Manager.HideBannerAds();
        Assert.False(Manager.IsUpperBanner || Manager.IsLowerBanner);
        Assert.All(_ads.Banners, b => Assert.False(b.IsVisible));

        Manager.DestroyBanner();
        Assert.All(_ads.Banners, b => Assert.True(b.Destroyed));
        Manager.ShowBannerAds(BannerAnchor.LowerCenter);
        // The list keeps destroyed banners: two from initialisation plus one made by this show,
        // which recreates only the place asked for.
        Assert.Equal(3, _ads.Banners.Count);
    }

    [Fact]
    public void HideBeforeAnyBannerOnlyClearsTheFlags()
    {
        _ads.InitImmediately = false;
        Start();
        Manager.ShowBannerAds(BannerAnchor.UpperCenter);
        // There is no banner to hide yet, but the flag must still be cleared, or the top banner
        // would appear as soon as it loaded.
        Manager.HideBannerAds();
        Assert.False(Manager.IsUpperBanner);
        _ads.CompleteInit();
        Assert.False(_ads.Banner(BannerPosition.Top)!.IsVisible);
    }

    [Fact]
    public void ASecondManagerDestroysItselfAndTheFirstStays()
    {
        Start();
        var first = Manager;
        var second = _host.Create("Ads2").AddComponent<MobileAdsManager>();
        _host.Step();
        Assert.False(second.IsAlive);
        Assert.Same(first, MobileAdsManager.Instance);
        // One listener means that the second manager left none behind and did not take away the
        // first one's.
        Assert.Equal(1, _video.ListenerCount);
    }

    [Fact]
    public void WithoutClientsEverythingIsOffAndScenesStillLoad()
    {
        Start(clients: false);
        Assert.False(Manager.IsInterstitialReady);
        Assert.False(Manager.IsVideoReady);
        // These calls need only return without throwing; the last one must still change the scene,
        // with no advert in between.
        Manager.ShowBannerAds(BannerAnchor.LowerCenter);
        Manager.ShowInterstitial();
        Manager.ShowVideoAd();
        Manager.ShowInterstitialAds("Next");
        RunUntilScene("Next");
    }

    [Fact]
    public void DestroyingTheManagerClearsInstanceAndItsListener()
    {
        Start();
        Manager.Object.Destroy();
        // The destruction is checked after a frame. A listener left on the client would keep
        // calling a dead manager.
        _host.Step();
        Assert.Null(MobileAdsManager.Instance);
        Assert.Equal(0, _video.ListenerCount);
    }
}
