/*
 * Exercises MoreAppsHandler against a loopback web server, from the descriptor request through the
 * cached list and icons to the rows on screen. A test first maps routes and, where needed, fills
 * the cache folder and the stored day, and only then calls Open, because the handler starts its
 * check once the scene is loaded. It then pumps the host until the requests are done and compares
 * row titles, files, preferences and log entries. The fixture's manual clock stands at 10 March
 * 2024, which the handler stores as the number 20240310.
 */
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Images;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Testing.Http;
using Chatterly.Engine.UI;
using Chatterly.Shell.MoreApps;
using Mirafell.MoreAppsPage;

namespace Chatterly.Shell.Tests.MoreApps;

public sealed class MoreAppsHandlerTests : IDisposable
{
    /// <summary>
    /// Serves as the route, as the end of the descriptor URL and as the prefix for counting
    /// requests, so the three cannot drift apart.
    /// </summary>
    private const string ListPath = "/config/adsMore.json";
    private readonly StoreFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Lies two levels below the data folder. The test with "../../prefs" relies on that depth,
    /// since such a name would climb exactly back to the data folder.
    /// </summary>
    private string CacheFolder => Path.Combine(_f.Host.DataFolder, "downloads", "more-apps");

    /// <summary>
    /// Builds the smallest scene that the handler can work in: a button, a hidden panel with a
    /// hidden row template, and one owner object that carries loader, scroll controller and handler
    /// together. The two built-in entries, Dog and Cat, are what a test sees when no downloaded or
    /// cached list is accepted. Routes, cache files and preferences must be in place before the
    /// call.
    /// </summary>
    private MoreAppsHandler Open()
    {
        MoreAppsHandler? handler = null;
        _f.Host.LoadScene("SmallGamesScene", _ =>
        {
            var button = new SceneObject("MoreAppsButton");
            var panel = new SceneObject("MoreAppsPanel");
            panel.SetActive(false);
            var content = new SceneObject("Content", panel);
            var template = new SceneObject("RowTemplate", panel);
            template.SetActive(false);
            var view = template.AddComponent<ItemView>();
            view.appName = new SceneObject("Title", template).AddComponent<Label>();
            view.icon = new SceneObject("Icon", template).AddComponent<Chatterly.Engine.UI.Image>();
            view.btn = new SceneObject("Get", template).AddComponent<Button>();
            var owner = new SceneObject("MoreApps");
            owner.AddComponent<ItemLoader>(l => l.AndroidApps = new[]
            {
                new ItemElement { AppName = "Dog", AppId = "com.example.pet.dog" },
                new ItemElement { AppName = "Cat", AppId = "com.example.pet.cat" },
            });
            owner.AddComponent<MoreAppsScrollController>(s => { s._itemTemplate = template; s._fitter = content; });
            handler = owner.AddComponent<MoreAppsHandler>(h =>
            {
                h._moreAppsBtn = button;
                h._moreAppsPanel = panel;
                h.configFileUrl = "http://apps.test" + ListPath;
                h.imageServerUrl = _f.BaseAddress;
            });
        });
        // The scene callback has to have run by now, as it is what assigns handler.
        return handler!;
    }

    /// <summary>
    /// Finds the scroll controller through the handler, which works because Open puts both on the
    /// same object. Titles come back in row order.
    /// </summary>
    private static string[] Titles(MoreAppsHandler h)
        => h.GetComponent<MoreAppsScrollController>()!.Rows.Select(r => r.GetComponent<ItemView>()!.appName!.Text).ToArray();

    private void Settle(MoreAppsHandler h) => _f.Host.PumpUntil(() => !h.IsCallPending() && _f.Web.InFlight == 0, "the page to settle", 600);

    private void Cache(string name, string text)
    {
        Directory.CreateDirectory(CacheFolder);
        File.WriteAllText(Path.Combine(CacheFolder, name), text);
    }

    /// <summary>
    /// The file is named .png but holds JPEG data, just like the icons that the handler itself
    /// stores.
    /// </summary>
    private void CacheIcon(string icon)
    {
        Directory.CreateDirectory(CacheFolder);
        File.WriteAllBytes(Path.Combine(CacheFolder, icon + ".png"), StoreFixture.Jpeg());
    }

    [Fact]
    public void Without_network_the_built_in_rows_stay_and_nothing_is_stored()
    {
        _f.Routes.Map(ListPath, LoopbackResponse.ServerError(withBody: true));
        var h = Open();
        // InFlight is also zero before the request has been sent, so the count must reach 1 as
        // well. The frames after that let the handler act on the reply, which may happen later
        // than the end of the transfer.
        _f.Host.PumpUntil(() => _f.Count(ListPath) == 1 && _f.Web.InFlight == 0, "the descriptor request");
        _f.Host.Step(3);
        Assert.Equal(new[] { "Dog", "Cat" }, Titles(h));
        Assert.True(h._moreAppsBtn!.ActiveSelf);
        Assert.False(File.Exists(Path.Combine(CacheFolder, "adsMore.json")));
        Assert.False(_f.Prefs.HasKey("UpdateAdsMoreTime"));
        Assert.Contains(_f.Host.LogSink.Snapshot(), e => e.Level == LogLevel.Warning && e.Text.StartsWith("MoreAppsPage: HTTP 500"));
    }

    [Fact]
    public void First_download_replaces_the_rows_and_caches_list_and_icons_as_jpeg()
    {
        string list = StoreFixture.AppList(5, "a", "b", "c");
        _f.Routes.Map(ListPath, LoopbackResponse.Json(list));
        _f.ServeImages("a", "b", "c");
        var h = Open();
        // The built-in list has two rows, so three rows starting with "App 0" can only come from
        // the download. The files are read straight afterwards, so they must be written by the
        // time the rows appear.
        _f.Host.PumpUntil(() => Titles(h).Length == 3 && Titles(h)[0] == "App 0", "the downloaded rows");
        Assert.Equal(new[] { "App 0", "App 1", "App 2" }, Titles(h));
        Assert.Equal(list, File.ReadAllText(Path.Combine(CacheFolder, "adsMore.json")));
        Assert.Equal(20240310, _f.Prefs.GetInt("UpdateAdsMoreTime", 0));
        Assert.Equal(ImageFileFormat.Jpeg, ImageCodec.Sniff(File.ReadAllBytes(Path.Combine(CacheFolder, "b.png"))));
        Assert.All(new[] { "a", "b", "c" }, n => Assert.Contains(_f.Routes.Requests, r => r.Path == "/image/" + n));
        // Nothing lands beside the preference store or the photos.
        Assert.False(File.Exists(Path.Combine(_f.Host.DataFolder, "adsMore.json")));
    }

    [Fact]
    public void A_higher_version_deletes_the_icons_of_dropped_entries_and_downloads_all_again()
    {
        Cache("adsMore.json", StoreFixture.AppList(5, "a", "b", "c", "d", "e"));
        foreach (var i in new[] { "a", "b", "c", "d", "e" }) CacheIcon(i);
        // Anything other than today's 20240310 leaves the cached list due for a check.
        _f.Prefs.SetInt("UpdateAdsMoreTime", 69);
        _f.Routes.Map(ListPath, LoopbackResponse.Json(StoreFixture.AppList(6, "a", "b", "c")));
        _f.ServeImages("a", "b", "c");
        var h = Open();
        // Icons a, b and c are already cached, yet three image requests are awaited. This shows
        // that a higher version fetches every listed icon again instead of reusing the stored
        // files.
        _f.Host.PumpUntil(() => _f.Prefs.GetInt("UpdateAdsMoreTime", 0) == 20240310 && _f.Count("/image/") == 3 && _f.Web.InFlight == 0, "the forced update");
        _f.Host.Step(3);
        Assert.False(File.Exists(Path.Combine(CacheFolder, "d.png")));
        Assert.False(File.Exists(Path.Combine(CacheFolder, "e.png")));
        Assert.True(File.Exists(Path.Combine(CacheFolder, "a.png")));
        Assert.Equal(new[] { "App 0", "App 1", "App 2" }, Titles(h));
        Assert.Contains("\"Version\":6", File.ReadAllText(Path.Combine(CacheFolder, "adsMore.json")));
    }

    [Fact]
    public void The_same_version_writes_nothing_and_keeps_the_stored_day()
    {
        string cached = StoreFixture.AppList(5, "a");
        Cache("adsMore.json", cached);
        CacheIcon("a");
        _f.Prefs.SetInt("UpdateAdsMoreTime", 60);
        // The server's list has other icons and one more entry but the same version, 5. If the
        // handler compared anything but the version, the rows, the file or the image count would
        // change.
        _f.Routes.Map(ListPath, LoopbackResponse.Json(StoreFixture.AppList(5, "x", "y")));
        var h = Open();
        _f.Host.PumpUntil(() => _f.Count(ListPath) == 1 && _f.Web.InFlight == 0, "the check");
        _f.Host.Step(3);
        Assert.Equal(cached, File.ReadAllText(Path.Combine(CacheFolder, "adsMore.json")));
        Assert.Equal(60, _f.Prefs.GetInt("UpdateAdsMoreTime", 0));
        Assert.Equal(new[] { "App 0" }, Titles(h));
        Assert.Equal(0, _f.Count("/image/"));
    }

    [Fact]
    public void A_list_stored_today_is_not_checked_again()
    {
        Cache("adsMore.json", StoreFixture.AppList(5, "a"));
        CacheIcon("a");
        _f.Prefs.SetInt("UpdateAdsMoreTime", 20240310);
        var h = Open();
        // No request is expected, so there is nothing to wait for. Ten frames give an unwanted one
        // time to appear.
        _f.Host.Step(10);
        Assert.Equal(0, _f.Routes.Count);
        Assert.True(MoreAppsHandler.UpdatesChecked);
        Assert.Equal(new[] { "App 0" }, Titles(h));
    }

    [Fact]
    public void A_failed_icon_drops_only_its_row()
    {
        _f.Routes.Map(ListPath, LoopbackResponse.Json(StoreFixture.AppList(1, "a", "broken", "c")));
        _f.ServeImages("a", "c");
        // Status and content type claim a good JPEG, so the failure shows up only when the body is
        // decoded.
        _f.Routes.Map("/image/broken", LoopbackResponse.Text("<html>no</html>", 200, "image/jpeg"));
        var h = Open();
        _f.Host.PumpUntil(() => _f.Count("/image/") == 3 && _f.Web.InFlight == 0, "the icons");
        _f.Host.Step(3);
        // The titles keep the numbers from the list, so the gap at "App 1" proves that the middle
        // row was dropped and the others were not renumbered.
        Assert.Equal(new[] { "App 0", "App 2" }, Titles(h));
        // Compares the whole message, so its exact spelling is fixed by this test.
        Assert.Contains(_f.Host.LogSink.Snapshot(), e => e.Text == "MoreAppsPage: Failded to load image");
        Assert.False(File.Exists(Path.Combine(CacheFolder, "broken.png")));
    }

    /// <summary>
    /// The first two bodies are well-formed JSON without entries, the second with its version as a
    /// string. The third has an entry with neither pkg nor icon. The fourth is not JSON at all, and
    /// the last has a trailing comma, which strict JSON forbids.
    /// </summary>
    [Theory]
    [InlineData("{\"Version\":7,\"games\":[]}")]
    [InlineData("{\"Version\":\"7\",\"games\":[]}")]
    [InlineData("{\"Version\":7,\"games\":[{\"name\":\"x\"}]}")]
    [InlineData("<html>not json</html>")]
    [InlineData("{\"Version\":7,\"games\":[],}")]
    public void Broken_or_empty_lists_leave_the_built_in_rows(string body)
    {
        _f.Routes.Map(ListPath, LoopbackResponse.Json(body));
        var h = Open();
        _f.Host.PumpUntil(() => _f.Count(ListPath) == 1 && _f.Web.InFlight == 0, "the check");
        _f.Host.Step(3);
        Assert.Equal(new[] { "Dog", "Cat" }, Titles(h));
        Assert.True(h._moreAppsBtn!.ActiveSelf);
    }

    [Fact]
    public void Entries_with_unsafe_names_or_ids_are_skipped_and_never_touch_the_data_folder()
    {
        File.WriteAllText(Path.Combine(_f.Host.DataFolder, "prefs.json"), "keep");
        const string list = "{\"Version\":3,\"games\":["
            + "{\"name\":\"Evil\",\"pkg\":\"com.example.evil\",\"icon\":\"../../prefs\"},"
            + "{\"name\":\"Shell\",\"pkg\":\"com.example; rm -rf\",\"icon\":\"s\"},"
            + "{\"name\":\"Good\",\"pkg\":\"com.example.good\",\"icon\":\"good\"}]}";
        _f.Routes.Map(ListPath, LoopbackResponse.Json(list));
        // The icon "s" is served although its entry must be refused for its pkg. Its row can
        // therefore be missing only because the entry was rejected, and the check for "/image/s"
        // shows that this happens before any download.
        _f.ServeImages("good", "s");
        var h = Open();
        _f.Host.PumpUntil(() => Titles(h).SequenceEqual(new[] { "Good" }), "the one safe row");
        Assert.Equal("keep", File.ReadAllText(Path.Combine(_f.Host.DataFolder, "prefs.json")));
        Assert.DoesNotContain(_f.Routes.Requests, r => r.Path.Contains("prefs", StringComparison.Ordinal) || r.Path == "/image/s");
        Assert.Contains(_f.Host.LogSink.Snapshot(), e => e.Text.Contains("is not a plain file name", StringComparison.Ordinal));
    }

    [Fact]
    public void A_row_button_opens_its_store_link_and_the_panel_toggles_banners()
    {
        var h = Open();
        _f.Host.Step(2);
        h.ShowMoreApp();
        Assert.True(h._moreAppsPanel!.ActiveSelf);
        Assert.Equal("hide", Banners.LastCall);
        // Row 1 is the built-in Cat entry. The handler keeps the market link, while the opener
        // records the web address that the fixture's pattern makes from the same id.
        h.GetComponent<MoreAppsScrollController>()!.Rows[1].GetComponent<ItemView>()!.btn!.Click();
        Assert.Equal("market://details?id=com.example.pet.cat", h.link);
        Assert.Equal(new[] { "https://store.example/app/com.example.pet.cat" }, _f.Opener.Opened);
        // Lets time pass between opening and closing, so the stored close time cannot be mistaken
        // for the moment when the panel opened.
        _f.Host.Step(30);
        h.HideMoreApp();
        Assert.False(h._moreAppsPanel.ActiveSelf);
        Assert.Equal("bottom", Banners.LastCall);
        Assert.Equal(_f.Host.Host.Time.Time, Chatterly.Shell.Storage.PlayerPrefsKey.MoreCloseTime);
    }
}
