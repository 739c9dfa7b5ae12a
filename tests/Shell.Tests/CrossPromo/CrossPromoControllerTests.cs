/*
 * Runs the promotion window, the numbered store buttons and the full screen pages on a headless
 * host with loopback web routes and a settable clock, all owned by one StoreFixture. A promotion
 * test maps its routes with Serve, builds a scene with Open, waits for the picture and then shows
 * the window. Routes come first because the controller fetches by itself as frames run. AdLoaded
 * and Instance are static, so they outlive a controller; NextRun clears the way for the next one
 * while stored preferences and cached files stay.
 */
using System.Globalization;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Testing.Http;
using Chatterly.Engine.UI;
using Chatterly.Shell.CrossPromo;
using Chatterly.Shell.MoreApps;
using Chatterly.Shell.Storage;
using Chatterly.Shell.Tests.MoreApps;
using Mirafell.CrossPromo;

namespace Chatterly.Shell.Tests.CrossPromo;

public sealed class CrossPromoControllerTests : IDisposable
{
    private const string ListPath = "/config/adsFull.json";
    /// <summary>
    /// The expected values below follow from this start: 20:00 is twelve hours later, and 20240310
    /// is its date written as one number.
    /// </summary>
    private readonly StoreFixture _f = new("2024-03-10T08:00:00");

    public void Dispose() => _f.Dispose();

    private string CacheFolder => Path.Combine(_f.Host.DataFolder, "downloads", "cross-promo");

    /// <summary>
    /// Builds the window inactive and fills the controller's fields inside the AddComponent
    /// callback, so they are set as part of adding it. The captured variable is returned straight
    /// away, which relies on LoadScene running the builder before it returns. A test that opens
    /// several scenes gives each its own name.
    /// </summary>
    private CrossPromoController Open(string scene = "GameScene")
    {
        CrossPromoController? controller = null;
        _f.Host.LoadScene(scene, _ =>
        {
            var window = new SceneObject("PromoWindow");
            window.SetActive(false);
            var play = new SceneObject("Play", window).AddComponent<Button>();
            var ok = new SceneObject("OK", window).AddComponent<Button>();
            var image = new SceneObject("Picture", window).AddComponent<Chatterly.Engine.UI.Image>();
            controller = new SceneObject("CrossPromo").AddComponent<CrossPromoController>(c =>
            {
                c.DescriptorUrl = "http://promo.test" + ListPath;
                c.ImageServerUrl = _f.BaseAddress;
                c.PromoWindow = window;
                c.PlayBtn = play;
                c.OkBtn = ok;
                c.PromoImage = image;
            });
        });
        return controller!;
    }

    /// <summary>
    /// The version travels inside the list and decides whether a cached list is replaced; the
    /// picture names fill the list and are also served as images.
    /// </summary>
    private void Serve(int version, params string[] pictures)
    {
        _f.Routes.Map(ListPath, LoopbackResponse.Json(StoreFixture.AppList(version, pictures)));
        _f.ServeImages(pictures);
    }

    /// <summary>
    /// Waits for the flag and for an idle web client, so no request is still running when a test
    /// goes on to change routes or end the run.
    /// </summary>
    private void WaitLoaded() => _f.Host.PumpUntil(() => CrossPromoController.AdLoaded && _f.Web.InFlight == 0, "the promotion picture");

    [Fact]
    public void First_start_without_network_shows_nothing()
    {
        _f.Routes.Map(ListPath, LoopbackResponse.Refused());
        var c = Open();
        // Being due and being ready are separate: with no earlier showing stored the window is
        // due, yet without a picture it must stay closed.
        Assert.True(c.CanShowAds(12));
        _f.Host.PumpUntil(() => _f.Count(ListPath) >= 1 && _f.Web.InFlight == 0, "the descriptor request");
        c.ShowPromoWindow();
        Assert.False(c.IsWindowShow());
        Assert.True(_f.Host.LogSink.Contains(" 图片没有下载完成 "));
        // A refused showing must not be recorded, or the first real one would be held back by the
        // waiting time.
        Assert.False(_f.Prefs.HasKey("FirstShowCross"));
    }

    [Fact]
    public void Showings_rotate_through_the_apps_on_later_runs_and_both_buttons_open_the_store()
    {
        Serve(1, "p0.jpg", "p1.jpg", "p2.jpg");
        var promoted = new List<string>();
        CrossPromoController c = null!;
        // Three apps over four runs: runs 0, 1 and 2 promote app0, app1 and app2, and run 3 wraps
        // round to app0. The thirteen hours between runs exceed the twelve hour wait.
        for (int run = 0; run < 4; run++)
        {
            c = Open("GameScene" + run);
            WaitLoaded();
            c.ShowPromoWindow();
            Assert.True(c.IsWindowShow());
            promoted.Add(c.CurrentLink);
            c.PlayBtn!.Click();
            c.OkBtn!.Click();
            c.HidePromoWindow();
            Assert.Equal("top", Banners.LastCall);
            // Skipped after the last run, so that c is still alive for the handler count below.
            if (run < 3) NextRun(c, hours: 13);
        }
        Assert.Equal(new[] { "com.example.app0", "com.example.app1", "com.example.app2", "com.example.app0" },
            promoted.Select(l => l.Substring(StoreLinks.MarketPrefix.Length)));
        // Both buttons are clicked once a run, so app0 opens 2 × 2 = 4 times over runs 0 and 3,
        // and app2 opens twice in its single run.
        Assert.Equal(4, _f.Opener.Opened.Count(u => u == "https://store.example/app/com.example.app0"));
        Assert.Equal(2, _f.Opener.Opened.Count(u => u == "https://store.example/app/com.example.app2"));
        Assert.Equal(1, c.PlayBtn!.ClickHandlerCount);
    }

    // The controller outlives scenes; a new run starts with a new one and a later clock.
    private void NextRun(CrossPromoController c, double hours)
    {
        // Destroyed at once, because a controller created while this one lives would destroy
        // itself. The flag is reset by hand, as otherwise WaitLoaded could return before the new
        // run has its picture.
        c.Object.DestroyImmediate();
        CrossPromoController.AdLoaded = false;
        _f.Clock.Set(_f.Clock.Now.AddHours(hours));
    }

    /// <summary>
    /// The showing is stored at 08:00 on the 10th. One second short of twelve hours is not due,
    /// exactly twelve is, and a clock set back a day, which makes the elapsed time negative, is
    /// not.
    /// </summary>
    [Theory]
    [InlineData("2024-03-10T19:59:59", false)]
    [InlineData("2024-03-10T20:00:00", true)]
    [InlineData("2024-03-09T08:00:00", false)]
    public void The_window_is_due_twelve_hours_after_a_showing(string now, bool due)
    {
        _f.Prefs.SetInt("FirstShowCross", 1);
        _f.Prefs.SetString("AdsLastShowed", new DateTime(2024, 3, 10, 8, 0, 0).Ticks.ToString(CultureInfo.InvariantCulture));
        var c = Open();
        _f.Clock.Set(DateTime.Parse(now, CultureInfo.InvariantCulture));
        Assert.Equal(due, c.CanShowAds(12));
    }

    /// <summary>
    /// Empty text, a word and a number with a comma and exponent all fail to give ticks; each must
    /// lead to a showing instead of an exception or a window that stays blocked.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("yesterday")]
    [InlineData("1,5e10")]
    public void A_stored_moment_that_is_no_tick_count_counts_as_due(string stored)
    {
        _f.Prefs.SetInt("FirstShowCross", 1);
        _f.Prefs.SetString("AdsLastShowed", stored);
        Assert.True(Open().CanShowAds(12));
    }

    [Fact]
    public void A_showing_stores_the_moment_as_invariant_ticks_and_a_later_run_is_not_due()
    {
        Serve(1, "p0.jpg", "p1.jpg");
        var c = Open();
        WaitLoaded();
        c.ShowPromoWindow();
        Assert.Equal(1, _f.Prefs.GetInt("FirstShowCross", 0));
        Assert.Equal(_f.Clock.Now.Ticks.ToString(CultureInfo.InvariantCulture), _f.Prefs.GetString("AdsLastShowed", ""));
        // The banner is hidden while the window is up; the rotation test checks that closing
        // brings it back to the top.
        Assert.Equal("hide", Banners.LastCall);
        _f.Host.Step(10);
        c.HidePromoWindow();
        // The closing moment is kept in engine time, unlike the showing, which is stored from the
        // wall clock.
        Assert.Equal(_f.Host.Host.Time.Time, PlayerPrefsKey.MoreCloseTime);
        Assert.False(c.IsWindowShow());
        // With the routes gone the later run has no server to rely on, and eleven hours is less
        // than twelve, so the log must show that it stopped at the time check.
        _f.Routes.Clear();
        NextRun(c, hours: 11);
        Open("OtherScene");
        _f.Host.Step(5);
        Assert.True(_f.Host.LogSink.Contains("----------------No show time---------------"));
    }

    /// <summary>
    /// A list holding one app gives the selection nothing to promote: it logs that it gave up,
    /// leaves AdLoaded false and requests no picture.
    /// </summary>
    [Fact]
    public void A_one_app_list_never_shows()
    {
        Serve(1, "only.jpg");
        var c = Open();
        _f.Host.PumpUntil(() => _f.Host.LogSink.Contains("全部安装"), "the selection to give up");
        Assert.False(CrossPromoController.AdLoaded);
        c.ShowPromoWindow();
        Assert.False(c.IsWindowShow());
        Assert.Equal(0, _f.Count("/image/"));
    }

    [Fact]
    public void A_higher_version_replaces_the_cache_and_deletes_old_pictures()
    {
        // Seeds the cache as an earlier run would leave it, with list version 2 and both its
        // pictures, so the served version 3 counts as newer.
        Directory.CreateDirectory(CacheFolder);
        File.WriteAllText(Path.Combine(CacheFolder, "adsFull.json"), StoreFixture.AppList(2, "old0.jpg", "old1.jpg"));
        File.WriteAllBytes(Path.Combine(CacheFolder, "old0.jpg"), StoreFixture.Jpeg());
        File.WriteAllBytes(Path.Combine(CacheFolder, "old1.jpg"), StoreFixture.Jpeg());
        _f.Prefs.SetInt("UpdateAdsFullTime", 60);
        Serve(3, "new0.jpg", "new1.jpg");
        var c = Open();
        _f.Host.PumpUntil(() => _f.Host.LogSink.Contains("新下载的json以更新") && _f.Web.InFlight == 0, "the new list");
        _f.Host.Step(2);
        Assert.False(File.Exists(Path.Combine(CacheFolder, "old0.jpg")));
        Assert.False(File.Exists(Path.Combine(CacheFolder, "old1.jpg")));
        Assert.Equal(20240310, _f.Prefs.GetInt("UpdateAdsFullTime", 0));
        Assert.Contains("\"Version\":3", File.ReadAllText(Path.Combine(CacheFolder, "adsFull.json")));
        // This run's picture is gone with the old list: nothing shows until the next run fetches the new one.
        c.ShowPromoWindow();
        Assert.False(c.IsWindowShow());
        // One hour is enough here, since no window has been shown yet that would start the twelve
        // hour wait.
        NextRun(c, hours: 1);
        var next = Open("NextRun");
        WaitLoaded();
        next.ShowPromoWindow();
        Assert.Equal("market://details?id=com.example.app0", next.CurrentLink);
        Assert.True(File.Exists(Path.Combine(CacheFolder, "new0.jpg")));
    }

    [Fact]
    public void A_second_controller_destroys_itself()
    {
        Serve(1, "p0.jpg", "p1.jpg");
        var first = Open();
        WaitLoaded();
        CrossPromoController? second = null;
        // The second controller gets no addresses or window, as it must remove itself before
        // needing them. The first has to survive the scene load and remain the shared instance.
        _f.Host.LoadScene("Second", _ => second = new SceneObject("CrossPromo2").AddComponent<CrossPromoController>());
        _f.Host.Step(2);
        Assert.True(first.IsAlive);
        Assert.False(second!.IsAlive);
        Assert.Same(first, CrossPromoController.Instance);
    }

    /// <summary>
    /// The links are numbered 0 to 16, so 16 is the last valid name and 17 and -1 fall outside. The
    /// leading space in " 2" must be refused too, so the name is not trimmed before it is read.
    /// </summary>
    [Theory]
    [InlineData("3", "market://details?id=com.example.more3")]
    [InlineData("16", "market://details?id=com.example.more16")]
    [InlineData("17", null)]
    [InlineData("-1", null)]
    [InlineData("Button", null)]
    [InlineData(" 2", null)]
    public void More_app_buttons_open_the_link_their_name_numbers(string buttonName, string? expected)
    {
        _f.Host.EmptyScene();
        var panel = _f.Host.Create("UIMoreApp").AddComponent<UIMoreApp>(u =>
            u.moreApp = Enumerable.Range(0, 17).Select(i => "market://details?id=com.example.more" + i).ToArray());
        _f.Host.Step();
        panel.ClickMoreApp(buttonName);
        if (expected is null)
        {
            Assert.Empty(_f.Opener.Opened);
            Assert.True(_f.Host.LogSink.Contains("names no store link"));
        }
        else Assert.Equal(new[] { "https://store.example/app/" + expected.Substring(StoreLinks.MarketPrefix.Length) }, _f.Opener.Opened);
    }

    [Fact]
    public void The_full_screen_pages_show_once_each_then_the_panel_opens_empty()
    {
        _f.Host.EmptyScene();
        var panel = _f.Host.Create("MorePanel");
        var pages = Enumerable.Range(0, 3).Select(i => _f.Host.Create("Page" + i, panel)).ToArray();
        var full = _f.Host.Create("MoreAppFull").AddComponent<MoreAppFullScene>(m =>
        {
            m.MorePanel = panel;
            m.Games = pages;
            m.Links = new[] { "market://details?id=com.example.a", "market://details?id=com.example.b", "market://details?id=com.example.c" };
        });
        _f.Host.Step();
        // Three pages over four rounds: round i shows only page i, and in round 3 no index
        // matches, so the panel opens with no page active. ClickLink then opens nothing, which
        // keeps the total at three.
        for (int run = 0; run < 4; run++)
        {
            full.ShowMoreApp();
            Assert.True(panel.ActiveSelf);
            Assert.Equal(Enumerable.Range(0, 3).Select(i => i == run), pages.Select(p => p.ActiveSelf));
            full.ClickLink();
            full.CloseMorePanel();
            Assert.False(panel.ActiveSelf);
        }
        Assert.Equal(3, _f.Opener.Opened.Count);
        Assert.False(PlayerPrefsKey.IsFirstLoad);
    }
}
