using Chatterly.Engine.Platform;
using Chatterly.Engine.Testing;

namespace Chatterly.Engine.Tests.Platform;

public sealed class AdsTests
{
    private sealed class Listener(HeadlessHost h) : IVideoAdsListener
    {
        public readonly List<string> Events = new();
        public int WrongThread;
        private void Add(string e) { if (!h.Host.IsMainThread) WrongThread++; Events.Add(e); }
        public void OnReady(string placement) => Add("ready " + placement);
        public void OnError(string message) => Add("error");
        public void OnStart(string placement) => Add("start " + placement);
        public void OnFinish(string placement, ShowResult result) => Add("finish " + placement + " " + result);
    }

    /// <summary>Steps frames until <paramref name="done"/>, letting worker-thread notifications reach the dispatcher before each frame.</summary>
    private static void StepUntil(HeadlessHost h, StandInAds ads, Func<bool> done, string what)
    {
        // The limit of 600 frames is ten seconds of engine time at 60 frames a second, so an event
        // that never comes fails with the given text instead of hanging.
        for (int i = 0; i < 600 && !done(); i++)
        {
            // Frames can run faster than worker threads are scheduled, so without this wait the
            // frame limit could run out before a notification is queued.
            Assert.True(SpinWait.SpinUntil(() => ads.InFlight == 0, 5000), "worker notifications stuck");
            h.Step();
        }
        Assert.True(done(), what);
    }

    private static (HeadlessHost, StandInAds) NewAds(AdsMode mode, bool worker = false)
    {
        var h = new HeadlessHost();
        h.EmptyScene();
        var settings = AdsSettings.ForHeadless();
        settings.Mode = mode;
        // At 60 frames a second a load takes about 6 frames and an ad about 30, which the step
        // counts in the tests rely on.
        settings.LoadLatency = 0.1f;
        settings.VideoSeconds = 0.5f;
        settings.InterstitialSeconds = 0.5f;
        settings.WorkerThreadCallbacks = worker;
        return (h, StandInAds.Install(h.Host, settings));
    }

    [Theory]
    [InlineData(AdsMode.Ready, "finish video Finished")]
    [InlineData(AdsMode.Skip, "finish video Skipped")]
    public void VideoResultsReachEveryListenerOnTheMainThread(AdsMode mode, string finish)
    {
        var (h, ads) = NewAds(mode, worker: true);
        using var _ = h;
        var a = new Listener(h);
        var b = new Listener(h);
        ads.AddListener(a);
        ads.AddListener(b);
        ads.Initialize("game");
        StepUntil(h, ads, () => a.Events.Contains("ready video") && b.Events.Contains("ready video"), "ready");
        Assert.True(ads.IsReady("video"));
        ads.Show("video");
        Assert.NotNull(ads.Card);
        StepUntil(h, ads, () => a.Events.Contains(finish) && b.Events.Contains(finish), "finish");
        Assert.Null(ads.Card);
        Assert.Equal(0, a.WrongThread + b.WrongThread);
        // Waiting stops once both listeners have the expected result, so this count is what would
        // expose an extra finish carrying another result.
        Assert.Equal(1, a.Events.Count(e => e.StartsWith("finish", StringComparison.Ordinal)));
        Assert.Contains("start video", a.Events);
    }

    [Theory]
    [InlineData(AdsMode.None)]
    [InlineData(AdsMode.Fail)]
    public void VideoThatCannotPlayEndsAsFailed(AdsMode mode)
    {
        var (h, ads) = NewAds(mode);
        using var _ = h;
        var l = new Listener(h);
        ads.AddListener(l);
        ads.Initialize("game");
        h.Step(30);
        // Fail mode still reports the video as ready and fails on showing, while None mode is not
        // ready even after 30 frames; both must end in the same events.
        Assert.Equal(mode == AdsMode.Fail, ads.IsReady("video"));
        ads.Show("video");
        h.Step(2);
        Assert.Contains("error", l.Events);
        Assert.Contains("finish video Failed", l.Events);
        Assert.DoesNotContain("start video", l.Events);
    }

    [Fact]
    public void EveryShownInterstitialEndsInExactlyOneClose()
    {
        var (h, ads) = NewAds(AdsMode.Ready, worker: true);
        using var _ = h;
        ads.ChildDirected = true;
        var ad = ads.CreateInterstitial("ca-app-pub-000/123456789");
        int closed = 0, loaded = 0;
        ad.Closed += () => closed++;
        ad.Loaded += () => loaded++;
        ad.Show();                       // not loaded: closes at once
        StepUntil(h, ads, () => closed == 1, "close of an unloaded show");
        ad.Load();
        StepUntil(h, ads, () => ad.IsLoaded, "load");
        ad.Show();
        Assert.NotNull(ads.Card);
        var overlay = DeviceOverlay.Of(h.Host);
        Assert.True(overlay.BlocksInput);
        var close = DeviceOverlay.CloseButton(800, 600);
        // The point lies one unit inside the button's corner, and both calls need the same 800 by
        // 600 size because the button is placed from it.
        Assert.True(overlay.HandlePointerDown(new System.Numerics.Vector2(close.X + 1, close.Y + 1), 800, 600));
        StepUntil(h, ads, () => closed == 2, "close by the close control");
        // Sixty frames outlast the half-second interstitial, so a timer left running after the
        // manual close would raise a third close here.
        h.Step(60);
        Assert.Equal(2, closed);
        Assert.Equal(1, loaded);
        Assert.All(ads.Requests, r => Assert.True(r.ChildDirected));
        Assert.Contains(ads.Requests, r => r.MaskedUnitId == "***6789");
        Assert.DoesNotContain(h.LogSink.Snapshot(), e => e.Text.Contains("123456789", StringComparison.Ordinal));
    }

    [Fact]
    public void NoneModeNeverFillsAndTheScriptCommandChangesIt()
    {
        var (h, ads) = NewAds(AdsMode.None);
        using var _ = h;
        var banner = ads.CreateBanner("banner-unit-1", BannerPosition.Top);
        int failed = 0;
        var inter = ads.CreateInterstitial("x");
        inter.FailedToLoad += _ => failed++;
        banner.Load();
        inter.Load();
        h.Step(30);
        Assert.False(banner.IsLoaded);
        Assert.Equal(1, failed);

        Assert.True(h.Host.Automation.TryGet("ads", out var cmd));
        // Check returns its complaint as text and null for good arguments; Run also gives null on
        // success.
        Assert.Contains("mode must be", cmd.Check(new[] { "sometimes" }));
        Assert.NotNull(cmd.Check(new[] { "ready", "now" }));
        Assert.Null(cmd.Check(new[] { "ready" }));
        Assert.Null(cmd.Run(new[] { "ready" }));
        Assert.Equal(AdsMode.Ready, ads.Settings.Mode);
        banner.Load();
        h.Step(30);
        Assert.True(banner.IsVisible);
        Assert.Single(ads.VisibleBanners);
    }

    /// <summary>
    /// Density counts as well as pixels: 480 dpi is three times 160, so 1920 pixels are 640 units,
    /// and the expected 150 pixels are 50 units times 3.
    /// </summary>
    [Theory]
    [InlineData(160f, 1280f, 90f)]
    [InlineData(480f, 1920f, 150f)]
    [InlineData(160f, 600f, 50f)]
    [InlineData(160f, 300f, 30f)]
    public void BannerHeight(float dpi, float height, float expected) => Assert.Equal(expected, BannerMetrics.HeightPixels(dpi, height), 3);

    /// <summary>
    /// The table above gives 150 pixels for 480 dpi and height 1920; 66.67 is 4/9 of that, compared
    /// to one decimal place.
    /// </summary>
    [Fact]
    public void BannerHeightInLayoutUnits() => Assert.Equal(66.67f, BannerMetrics.HeightLayoutUnits(480f, 1080f, 1920f), 1);

    /// <summary>
    /// Seconds left are rounded up and stop at zero: at 10.5 there are 4.5 left, shown as 5; at
    /// 11.2 there are 3.8, shown as 4; at 99 it stays 0.
    /// </summary>
    [Fact]
    public void VideoCountdownShowsWholeSecondsLeftAndReusesTheTextWhileTheNumberHolds()
    {
        var card = new AdCard(AdCardKind.Video, "rewardedVideo", openedAt: 10.0, seconds: 5f);
        Assert.Equal("5", card.CountdownText(10.0));
        var text = card.CountdownText(10.5);
        Assert.Equal("5", text);
        Assert.Same(text, card.CountdownText(10.9));
        Assert.Equal("4", card.CountdownText(11.2));
        Assert.Equal("1", card.CountdownText(14.5));
        Assert.Equal("0", card.CountdownText(15.0));
        Assert.Equal("0", card.CountdownText(99.0));
    }
}
