/*
 * Checks the shell's built-in app lists and the features that scenes add to a canvas: photo
 * capture, sky buttons, promotion window and app page. The list tests call static parsing code
 * directly. The feature tests share one StoreFixture, which supplies the host, a clock the tests
 * can advance, web routes and a cache. A feature test puts settings, cached files or routes in
 * place first, then builds a scene through LoadScene, steps frames so components can start, and
 * finally drives the public controls. That order matters because the features pick up their inputs
 * while the scene starts.
 */
using System.Numerics;
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Settings;
using Chatterly.Engine.Testing.Http;
using Chatterly.Shell.MoreApps;
using Chatterly.Shell.Scenes;
using Chatterly.Shell.Storage;
using Chatterly.Shell.Tests.MoreApps;
using Mirafell.CrossPromo;
using Mirafell.MoreAppsPage;
using Chatterly.Engine.UI;

namespace Chatterly.Shell.Tests.Scenes;

public sealed class BuiltInAppsTests
{
    [Fact]
    public void The_shipped_lists_hold_four_apps_three_pages_and_seventeen_games_all_with_package_ids()
    {
        // These counts pin the shipped data, so adding or removing an entry means changing the
        // numbers here. The hub page test further down also relies on the four apps and on the dog
        // app.
        Assert.Equal(4, BuiltInApps.Apps.Count);
        Assert.Equal(3, BuiltInApps.Promotions.Count);
        Assert.Equal(17, BuiltInApps.MoreGames.Count);
        Assert.All(BuiltInApps.Apps, a => Assert.True(UrlPolicy.IsValidPackageId(a.Id), a.Id));
        Assert.All(BuiltInApps.MoreGames, id => Assert.True(UrlPolicy.IsValidPackageId(id), id));
        Assert.Contains(BuiltInApps.Apps, a => a.Id == "com.example.pet.dog");
    }

    [Fact]
    public void Entries_without_a_package_id_are_dropped_and_games_keep_their_places()
    {
        var log = new DebugLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        // One bad id sits in each of the three lists, which is where the three log entries
        // expected below come from. The good app shows that a bad neighbour does not spoil the
        // whole list.
        const string json = """
            { "apps": [ { "name": "Good", "id": "com.example.good", "colour": "#112233" }, { "name": "Bad", "id": "javascript:alert(1)", "colour": "#112233" } ],
              "promotions": [ { "title": "Up", "id": "../../etc", "top": "#FFFFFF", "bottom": "#000000" } ],
              "moreGames": [ "com.example.a", "bad id", "com.example.c" ] }
            """;
        Assert.True(BuiltInApps.TryParse(json, out var apps, out var pages, out var games, log));
        Assert.Equal(new[] { "com.example.good" }, apps.Select(a => a.Id));
        // Colours are read as two hex digits per channel and divided by 255, so 0x11 (17) becomes
        // about 0.067.
        Assert.Equal(new Color(0x11 / 255f, 0x22 / 255f, 0x33 / 255f), apps[0].Colour);
        Assert.Empty(pages);
        // A bad game id turns into an empty string instead of being removed, so "com.example.c"
        // stays at index 2. Apps and promotions are dropped outright.
        Assert.Equal(new[] { "com.example.a", "", "com.example.c" }, games);
        Assert.Equal(3, sink.Count("not a package id"));
        // A number where a list belongs makes the whole parse fail, unlike a bad entry inside a
        // list, which is logged and passed over.
        Assert.False(BuiltInApps.TryParse("{ \"apps\": 3 }", out _, out _, out _, log));
    }

    /// <summary>
    /// The rows fix the edge cases: one word gives one capital, blanks give an empty string, a
    /// digit may stand as an initial and a third word is ignored. In "élan vital" the accented
    /// first letter yields nothing, so V stands alone.
    /// </summary>
    [Theory]
    [InlineData("Puppy Talk", "PT")]
    [InlineData("dog", "D")]
    [InlineData("  ", "")]
    [InlineData("2048 max fun", "2M")]
    [InlineData("élan vital", "V")]
    public void Initials_take_the_first_letters_of_two_words(string title, string expected) => Assert.Equal(expected, ShellArt.Initials(title));
}

public sealed class ShellFeaturesTests : IDisposable
{
    private readonly StoreFixture _f = new("2026-03-02T10:00:00");

    /// <summary>
    /// The renderer and the share sheet go into the host before a test loads its scene, so the
    /// photo feature finds both. The share sheet works in the fixture's data folder, where the
    /// saved picture is looked for later.
    /// </summary>
    public ShellFeaturesTests()
    {
        HeadlessRenderer.Install(_f.Host.Host);
        _f.Host.Host.Services.Register<IShareSheet>(new FolderShareSheet(_f.Host.Host, _f.Host.DataFolder));
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Parses the JSON with the real settings parser and registers the result as a service. Call it
    /// before LoadScene. A parse error becomes the assertion message, so a typing slip in a test's
    /// JSON shows up here and not as a puzzling feature failure.
    /// </summary>
    private void Settings(string json)
    {
        Assert.True(AppSettings.TryParse(json, out var settings, out var error), error);
        _f.Host.Host.Services.Register(settings);
    }

    [Fact]
    public void The_photo_of_a_corner_camera_fills_the_picture_and_gives_the_camera_back_its_corner()
    {
        Camera cam = null!;
        Chatterly.Shell.Photos.ScreenShotControl control = null!;
        _f.Host.LoadScene("Room", _ =>
        {
            var o = new SceneObject("Cam");
            // Full width but 40% of the height, so a capture that forgot to widen the viewport, or
            // to restore it, would give a different rectangle in the checks below.
            cam = o.AddComponent<Camera>(c => c.Viewport = new Chatterly.Engine.Maths.Rect(0f, 0.6f, 1f, 0.4f));
            control = PhotoFeature.AddTo(Widgets.Canvas(), cam);
        });
        _f.Host.Step(2);
        var panel = control.ScreenShotPanel!;
        Assert.False(panel.ActiveSelf);
        control.CaptureRenderTexture();
        // While it draws into the picture the camera covers all of it, not only its corner's share.
        bool drewWhole = false;
        // The wait condition also takes a sample on every frame. The target texture is gone again
        // once the preview opens, so drewWhole has to be latched while the capture is running.
        _f.Host.RunUntil(() =>
        {
            if (cam.TargetTexture is { } t) drewWhole |= cam.PixelRect == new Chatterly.Engine.Maths.Rect(0f, 0f, t.Width, t.Height);
            return panel.ActiveSelf;
        }, 30, "the preview");
        Assert.True(drewWhole);

        // Game time stands still while the preview is open, and the save click below sets it going
        // again.
        Assert.Equal(0f, _f.Host.Host.Time.TimeScale);
        Assert.Equal(new Chatterly.Engine.Maths.Rect(0f, 0.6f, 1f, 0.4f), cam.Viewport);
        Assert.Null(cam.TargetTexture);
        var picture = control.tempTexture!;
        // Both sizes are compared after the viewport is back in place, so the picture has the
        // pixel size of the camera's corner, not of the whole screen.
        Assert.Equal(cam.PixelWidth, picture.Width);
        Assert.Equal(cam.PixelHeight, picture.Height);
        Assert.True(control.SaveButton!.Interactable);

        control.SaveButton.Click();
        Assert.Equal(1f, _f.Host.Host.Time.TimeScale);
        Assert.False(panel.ActiveSelf);
        Assert.NotNull(control.LastSavedPath);
        Assert.True(File.Exists(control.LastSavedPath));
        Assert.StartsWith(_f.Host.DataFolder, control.LastSavedPath);
        Assert.EndsWith(".png", control.LastSavedPath);
    }

    [Fact]
    public void The_sky_buttons_start_the_change_towards_their_sky()
    {
        Chatterly.Shell.Sky.PromotionManager manager = null!;
        Light sun = null!;
        _f.Host.LoadScene("Home", _ =>
        {
            sun = new SceneObject("Light").AddComponent<Light>();
            manager = SkySwitcher.AddTo(Widgets.Canvas(), sun);
        });
        _f.Host.Step(2);
        var lighting = RenderWorld.Of(_f.Host.Host).Lighting;
        Assert.Same(manager.sunnyMat, lighting.Sky);
        Assert.False(_f.Host.LogSink.Contains("Sky box is empty!"));
        var night = _f.Host.Host.Find.ByPath("Canvas/SkyButtons/Night")!.GetComponent<Chatterly.Engine.UI.Button>()!;
        night.Click();
        // State 3 asks for night. The manager sets the state back to 0 when the change is
        // complete, which is what the next wait watches for.
        Assert.Equal(3, manager.dayState);
        _f.Host.RunUntil(() => manager.dayState == 0, 300, "the night sky");
        Assert.Same(manager.nightMat, lighting.Sky);
        Assert.InRange(sun.Intensity, 0.24f, 0.26f);
        Assert.Equal(ShellArt.FogColour(SkyKind.Night), lighting.FogColor.ToColor32());
    }

    /// <summary>
    /// Fills the promotion cache so a window can open without a download. The list names two images
    /// but bytes are written for p0.jpg alone, and the window then links to app0. Call it before
    /// the controller is created.
    /// </summary>
    private void CachePromotion()
    {
        var cache = Mirafell.CrossPromo.Utils.Cache()!;
        Assert.True(cache.WriteText(Mirafell.CrossPromo.Utils.MORE_APPS_FILENAME, StoreFixture.AppList(1, "p0.jpg", "p1.jpg")));
        Assert.True(cache.WriteBytes("p0.jpg", StoreFixture.Jpeg()));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_home_offers_the_window_only_when_the_loading_screen_showed_no_advert(bool advertShown, bool expectWindow)
    {
        Settings("{}");
        CachePromotion();
        // The flag is set before the scene loads because the home decides about the window while
        // it starts: true keeps the window shut, false lets it open.
        PlayerPrefsKey.IsShowAdsBefore = advertShown;
        CrossPromoController controller = null!;
        _f.Host.LoadScene("Home", _ => controller = CrossPromoFeature.AddTo(Widgets.Canvas()));
        _f.Host.Step(3);
        Assert.Equal(expectWindow, controller.IsWindowShow());
        if (expectWindow) Assert.Equal("market://details?id=com.example.app0", controller.CurrentLink);
    }

    [Fact]
    public void A_window_shown_within_twelve_hours_stays_shut_and_the_controller_lives_on_across_homes()
    {
        Settings("{}");
        CachePromotion();
        CrossPromoController first = null!;
        _f.Host.LoadScene("Home", _ => first = CrossPromoFeature.AddTo(Widgets.Canvas()));
        _f.Host.Step(3);
        Assert.True(first.IsWindowShow());
        first.HidePromoWindow();
        // Eleven hours is just inside the twelve-hour pause, so the second home must not open the
        // window again.
        _f.Clock.Advance(TimeSpan.FromHours(11));
        CrossPromoController second = null!;
        _f.Host.LoadScene("Home2", _ => second = CrossPromoFeature.AddTo(Widgets.Canvas()));
        _f.Host.Step(3);
        // AddTo hands back the surviving controller on the second home, having given it that
        // home's window. A controller still holding the first home's window would fail the scene
        // name check.
        Assert.Same(first, second);
        // The second home's own window is the one the controller now shows.
        Assert.True(first.PromoWindow!.IsAlive);
        Assert.Equal("Home2", first.PromoWindow.Scene?.Name);
        Assert.False(first.IsWindowShow());
    }

    [Fact]
    public void The_addresses_come_from_the_settings_when_the_scene_leaves_them_empty()
    {
        Settings("""
            { "services": { "moreApps": { "descriptorUrl": "http://apps.test/adsMore.json", "imageServer": "http://img.test" },
              "crossPromotion": { "url": "http://promo.test/adsFull.json", "imageServer": "http://img2.test" } } }
            """);
        _f.Routes.Map("/adsMore.json", LoopbackResponse.Json(StoreFixture.AppList(2, "i0")));
        _f.Routes.Map("/adsFull.json", LoopbackResponse.Json(StoreFixture.AppList(2, "p0.jpg", "p1.jpg")));
        _f.ServeImages("i0", "p0.jpg");
        MoreAppsHandler handler = null!;
        CrossPromoController controller = null!;
        _f.Host.LoadScene("Hub", _ =>
        {
            var canvas = Widgets.Canvas();
            handler = MoreAppsFeature.AddTo(canvas);
            controller = CrossPromoFeature.AddTo(canvas);
        });
        var list = handler.GetComponent<MoreAppsScrollController>()!;
        // Waits for three things: the promotion is loaded, the downloaded list of one row has
        // replaced the rows shown at first, and no request is still running. Without the last one
        // the request counts below could be read too early.
        _f.Host.PumpUntil(() => CrossPromoController.AdLoaded && list.ItemCount == 1 && _f.Web.InFlight == 0, "both downloads");
        Assert.Equal("http://apps.test/adsMore.json", handler.configFileUrl);
        Assert.Equal("http://img2.test", controller.ImageServerUrl);
        Assert.Equal(1, _f.Count("/adsMore.json"));
        Assert.Equal(1, _f.Count("/adsFull.json"));
    }

    [Fact]
    public void The_hub_page_starts_with_the_built_in_rows_and_opens_and_closes()
    {
        Settings("{}");
        MoreAppsHandler handler = null!;
        _f.Host.LoadScene("Hub", _ => handler = MoreAppsFeature.AddTo(Widgets.Canvas()));
        _f.Host.Step(3);
        var list = handler.GetComponent<MoreAppsScrollController>()!;
        Assert.Equal(4, list.ItemCount);
        Assert.True(handler._moreAppsBtn!.ActiveSelf);
        handler.ShowMoreApp();
        Assert.True(handler._moreAppsPanel!.ActiveSelf);
        // Row 0 is the first built-in app, so its button must produce the dog app's store link.
        var get = list.Rows[0].GetComponent<ItemView>()!.btn!;
        get.Click();
        Assert.Equal("market://details?id=com.example.pet.dog", handler.link);
        handler.HideMoreApp();
        Assert.False(handler._moreAppsPanel.ActiveSelf);
        Assert.Equal("bottom", Banners.LastCall);
    }
}
