/*
 * Puts the shell's scenes into a SceneCatalogue and builds their contents in code. Register
 * resolves the hub's games, adds what Definitions yields and then lets the modules add theirs, so
 * a module can take over a name. A definition holds a builder that receives the scene later; the
 * builders compose canvases with Widgets, put components on SceneObjects and hand them the labels,
 * bars and panels they work with. Several screens go through Placeholder, whose PlaceholderScreen
 * ties the device's Back key to the same action as the Back button. BuildHub differs from the
 * other builders in being an iterator that works in steps.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Scenes;
using Chatterly.Engine.UI;
using Chatterly.Shell.Ads;
using Chatterly.Shell.Hub;
using Chatterly.Shell.Startup;
using Chatterly.Shell.Storage;

namespace Chatterly.Shell.Scenes;

/// <summary>
/// The shell's scenes in build order, the start scene first: start, age picker and loading screens, the
/// games hub, and a placeholder under each name a later part of the app builds.
/// </summary>
public static class ShellScenes
{
    private static readonly Color Sky = new(0.55f, 0.82f, 1f);
    private static readonly Color Meadow = new(0.72f, 0.93f, 0.6f);
    private static readonly Color Sunrise = new(1f, 0.78f, 0.45f);
    private static readonly Color Blossom = new(1f, 0.62f, 0.78f);
    private static readonly Color Lilac = new(0.75f, 0.65f, 1f);

    /// <summary>
    /// Adds the shell's scenes to <paramref name="catalogue"/>, a placeholder under every name a later part of the
    /// app builds, then each of <paramref name="modules"/>' scenes in list order, which take the place of the
    /// placeholders of their names. The hub's buttons come from the hub games among the modules.
    /// </summary>
    public static void Register(SceneCatalogue catalogue, IReadOnlyList<ISceneModule>? modules = null)
    {
        // No list is treated as an empty one, so the shell's own scenes are still registered.
        modules ??= Array.Empty<ISceneModule>();
        var hub = HubGameList.Resolve(modules);
        // Swapping the two loops would let the placeholders land on top of the modules' scenes.
        // Definitions is an iterator, so its body runs as this loop asks for each item.
        foreach (var definition in Definitions(hub)) catalogue.Add(definition);
        foreach (var module in modules) module.Register(catalogue);
    }

    /// <summary>The shell's own scene definitions, in build order, with the hub's buttons from <paramref name="hub"/>.</summary>
    public static IEnumerable<SceneDefinition> Definitions(IReadOnlyList<HubEntry> hub)
    {
        // Position in this sequence is the build order, so Start has to stay first, and an
        // inserted scene shifts those behind it. Builders are stored here, not run; lambdas serve
        // where a builder needs more than the scene.
        yield return new SceneDefinition(SceneNames.Start, BuildStart);
        yield return new SceneDefinition(SceneNames.AgeScreen, BuildAgeScreen);
        yield return new SceneDefinition(SceneNames.LoadingScreen, BuildLoadingScreen);
        yield return new SceneDefinition(SceneNames.GameScene, BuildHome);
        yield return new SceneDefinition(SceneNames.GameScene2, BuildHome);
        yield return new SceneDefinition(SceneNames.SmallGamesScene, s => BuildHub(s, hub));

        yield return Place(SceneNames.SceneKitchen, "Kitchen", Sunrise);
        yield return new SceneDefinition(SceneNames.SceneLivingRoom, BuildLivingRoom);
        yield return Place(SceneNames.SceneBedRoom, "Bedroom", Lilac);
        // Unlike the rooms made by Place, leaving goes through LeaveThroughAdvert.
        // PlayerPrefsKey.LoadSceneName is read inside the lambda, when Back is used, not when the
        // scene is registered.
        yield return new SceneDefinition(SceneNames.SceneDressUp, s => Placeholder("Dress Up", Blossom, c =>
            OutdoorMenuStandIn.LeaveThroughAdvert(c, PlayerPrefsKey.LoadSceneName)));
        yield return Place(SceneNames.SceneZoo, "Zoo", Meadow);
        yield return Place(SceneNames.SceneFarm, "Farm", Meadow);

        yield return new SceneDefinition(SceneNames.MathMenu, s => Placeholder("Number Lessons", Sunrise, c =>
            OutdoorMenuStandIn.LeaveThroughAdvert(c, SceneNames.GameScene)));
        // Landscape is given both to the definition and to BuildLoadingScene, which chooses the
        // canvas and the bar's width by it. The two must agree, and also match RacerMenu, the
        // scene this one leads to.
        yield return new SceneDefinition(SceneNames.LoadingRacer, s => BuildLoadingScene(SceneNames.RacerMenu, ScreenOrientation.Landscape, showAds: true))
        { Orientation = ScreenOrientation.Landscape };
        yield return new SceneDefinition(SceneNames.RacerMenu, BuildRacerMenu) { Orientation = ScreenOrientation.Landscape };
        yield return new SceneDefinition(SceneNames.LoadingBack, s => BuildLoadingScene(SceneNames.GameScene, ScreenOrientation.Portrait, showAds: false));
        yield return new SceneDefinition(SceneNames.EnglishStudyMain, BuildEnglishMenu);
        yield return new SceneDefinition(SceneNames.WordGame, s => Placeholder("Word Search", Sky, c => c.Host.Scenes.LoadAsync(SceneNames.EnglishStudyMain)));
        yield return new SceneDefinition(SceneNames.EnglishLetterRunner, s => Placeholder("Letter Runner", Meadow, c => c.Host.Scenes.LoadAsync(SceneNames.EnglishStudyMain)));

        // Yields one placeholder scene per hub game, or none for an empty hub. entry and colour
        // are declared inside the loop, so each lambda keeps its own pair.
        for (int i = 0; i < hub.Count; i++)
        {
            var entry = hub[i];
            // Same index as for the button in BuildHub, so a game's screen has its button's
            // colour; the remainder starts the palette over when there are more games than
            // colours.
            var colour = ShellUi.Palette[i % ShellUi.Palette.Length];
            yield return new SceneDefinition(entry.Scene, s => BuildGamePlaceholder(entry.Title, colour));
        }
    }

    // ---- start and loading ----

    private static void BuildStart(Scene scene)
    {
        var start = new SceneObject("Start");
        start.AddComponent<StartScreen>();
        start.AddComponent<AnalyticsManager>();
        new SceneObject("MobileAdsManager").AddComponent<MobileAdsManager>();

        // The build's pet idles on a patch of grass under the title.
        StartStage(scene.Host);
        var canvas = Widgets.Canvas();
        // A null or empty product name fails the pattern and falls back to the fixed title; a name
        // made of spaces would be shown as it is.
        Widgets.Text(canvas, "Title", Core.ShellSettings.ProductName is { Length: > 0 } n ? n : "Chatterly", Anchors.TopCentre,
            new Vector2(0f, -200f), new Vector2(680f, 140f), 80f, ShellUi.Ink);
    }

    /// <summary>The start screen's stage: a camera on the pet from the front, a soft sun and a round of grass.</summary>
    private static void StartStage(Chatterly.Engine.Runtime.EngineHost host)
    {
        // Called before LoadPlayer is added, as in HomeCorner and BuildHub; keep that order when
        // changing a stage.
        PetFigures.EnsureRegistered(host);
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 1.4f, -3.6f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0.95f, 0f));
        cameraObject.AddComponent<Camera>(c =>
        {
            c.ClearFlags = CameraClear.SolidColor;
            c.BackgroundColor = Color.Lerp(Sky, Blossom, 0.35f);
        });
        var sun = new SceneObject("Light");
        sun.Transform.LocalRotation = Chatterly.Engine.Maths.QuaternionUtil.Euler(45f, -25f, 0f);
        sun.AddComponent<Light>();
        var grass = new SceneObject("Grass");
        grass.Transform.Position = new Vector3(0f, -0.08f, 0f);
        grass.Transform.LocalScale = new Vector3(2.2f, 0.08f, 2.2f);
        MeshRenderer.AddTo(grass, PrimitiveShape.Cylinder, new Material(ShaderKind.Lit, new Color(0.55f, 0.85f, 0.4f), "Grass"));
        new SceneObject("Player").AddComponent<LoadPlayer>();
    }

    /// <summary>
    /// Draws the background, caption and bar for both loading builders and returns the fill image,
    /// which they pass to their loading component. The fill starts at zero, so the bar is empty
    /// when the scene opens.
    /// </summary>
    private static Image LoadingBarArt(SceneObject canvas, bool landscape)
    {
        Widgets.Gradient(canvas, Sky, Meadow);
        Widgets.Text(canvas, "Title", "Loading...", Anchors.Centre, new Vector2(0f, 140f), new Vector2(600f, 100f), 60f, ShellUi.Ink);
        var size = landscape ? new Vector2(900f, 70f) : new Vector2(600f, 70f);
        // The back is 16 larger than the fill in each direction, an 8-unit rim all round. The
        // radii are half the heights, 43 of 86 and 35 of 70, which rounds the ends fully, so a new
        // height needs a new radius.
        Widgets.Panel(canvas, "BarBack", Anchors.Centre, Vector2.Zero, size + new Vector2(16f, 16f), new Color(1f, 1f, 1f, 0.7f), 43f);
        var fill = Widgets.Panel(canvas, "BarFill", Anchors.Centre, Vector2.Zero, size, new Color(1f, 0.7f, 0.35f), 35f);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        return fill;
    }

    /// <summary>
    /// Gives LoadingSceneManager a bar but no target, so the next scene is decided there, whereas
    /// BuildLoadingScene names its target.
    /// </summary>
    private static void BuildLoadingScreen(Scene scene)
    {
        var canvas = Widgets.Canvas();
        var bar = LoadingBarArt(canvas, landscape: false);
        new SceneObject("Loading").AddComponent<LoadingSceneManager>(l => l.LoadingProgressBar = bar);
    }

    private static void BuildLoadingScene(string target, ScreenOrientation orientation, bool showAds)
    {
        bool landscape = orientation == ScreenOrientation.Landscape;
        var canvas = Widgets.Canvas(landscape: landscape);
        var bar = LoadingBarArt(canvas, landscape);
        new SceneObject("Loading").AddComponent<LoadingScene>(l =>
        {
            l.LoadingProgressBar = bar;
            l.LoadSceneName = target;
            l.OrientationType = orientation;
            l.ShowAds = showAds;
        });
    }

    /// <summary>
    /// With back null, Placeholder adds no Back button and PlaceholderScreen ignores the device's
    /// key, which leaves Continue as the control that leads on.
    /// </summary>
    private static void BuildAgeScreen(Scene scene)
    {
        // The real age picker stores "PlayerAge"; this one only moves on.
        var canvas = Placeholder("How old are you?", Sunrise, back: null);
        Widgets.Button(canvas, "Continue", "Continue", Anchors.Centre, new Vector2(0f, -260f), new Vector2(360f, 130f), ShellUi.Palette[3],
            () => canvas.Host.Scenes.Load(SceneNames.LoadingScreen), fontSize: 44f);
    }

    // ---- home ----

    private static readonly (string Name, string Text, IconKind Icon, Action<OutdoorMenuStandIn> Go)[] HomeButtons =
    {
        ("Games", "Games", IconKind.Star, m => m.SmallGames()),
        ("Kitchen", "Kitchen", IconKind.Heart, m => m.GoKitChen()),
        ("LivingRoom", "Living Room", IconKind.Home, m => m.GoLivingRoom()),
        ("BedRoom", "Bedroom", IconKind.Pause, m => m.GoBedRoom()),
        ("DressUp", "Dress Up", IconKind.Star, m => m.GoDressUp()),
        ("Zoo", "Zoo", IconKind.Camera, m => m.GoZoo()),
        ("Math", "Numbers", IconKind.Coin, m => m.GoMath()),
        ("Racer", "Racing", IconKind.Play, m => m.GoRacer()),
        ("English", "English", IconKind.Microphone, m => m.StudyEnglish()),
    };

    /// <summary>Share of the screen's height the home's lit corner takes at the top.</summary>
    private const float CornerShare = 0.38f;

    /// <summary>
    /// Builds the stage first, because its camera goes to PhotoFeature and its light to
    /// SkySwitcher, then the interface. The menu is made before the buttons that call it, and is
    /// given CoinLabel and VideoCard once those exist.
    /// </summary>
    private static void BuildHome(Scene scene)
    {
        var (cam, sun) = HomeCorner(scene.Host);
        var canvas = Widgets.Canvas();
        var meadow = Widgets.Gradient(canvas, Color.Lerp(Meadow, Color.White, 0.3f), Meadow).GetComponent<RectTransform>()!;
        // Lowers the backdrop's top edge to 0.62 of the height, as CornerShare is 0.38. The
        // camera's viewport in HomeCorner starts at that same line; if the two drifted apart, the
        // backdrop would cover part of the pet's view or leave a bare strip.
        meadow.AnchorMax = new Vector2(1f, 1f - CornerShare);
        var menuObject = new SceneObject("OutdoorMenu");
        var menu = menuObject.AddComponent<OutdoorMenuStandIn>();
        Widgets.Text(canvas, "Title", "Pet's Garden", Anchors.TopCentre, new Vector2(-80f, -50f), new Vector2(380f, 80f), 50f, Color.White);

        var coins = Widgets.Panel(canvas, "Coins", Anchors.TopRight, new Vector2(-20f, -30f), new Vector2(200f, 76f), new Color(1f, 1f, 1f, 0.85f), 38f);
        var coinIcon = new SceneObject("Icon", coins.Object);
        coinIcon.AddComponent<RectTransform>().Place(new Vector2(0f, 0.5f), new Vector2(42f, 0f), new Vector2(58f, 58f));
        coinIcon.AddComponent<Image>(i =>
        {
            i.Sprite = Widgets.IconSprite(canvas.Host, IconKind.Coin);
            i.RaycastTarget = false;
        });
        menu.CoinLabel = Widgets.Text(coins.Object, "Count", "", Anchors.Centre, new Vector2(26f, 0f), new Vector2(130f, 66f), 38f);

        SkySwitcher.AddTo(canvas, sun);
        // With no position given, the camera button sits 130 units below the top right corner. The
        // coin panel there starts at 30 and is 76 high, ending at 106, so a taller panel would
        // soon reach the button.
        PhotoFeature.AddTo(canvas, cam);
        CrossPromoFeature.AddTo(canvas);

        var grid = new SceneObject("Buttons", canvas);
        grid.AddComponent<RectTransform>().Stretch();
        for (int i = 0; i < HomeButtons.Length; i++)
        {
            var (name, text, icon, go) = HomeButtons[i];
            // Three to a row, 220 apart across and 200 down: button 4 lands at (0, -150) and
            // button 8 at (220, -350). Nine entries fill three rows; an eleventh, at (0, -550),
            // would land on the Farm button.
            var pos = new Vector2(-220f + 220f * (i % 3), 50f - 200f * (i / 3));
            Widgets.Button(grid, name, text, Anchors.Centre, pos, new Vector2(190f, 170f), ShellUi.Palette[i % ShellUi.Palette.Length], () => go(menu), icon, 28f);
        }
        // Starts with an empty handler because the component that loads the scene sits on the
        // button's own object, which exists only after this call. AddClickHandler then adds the
        // real action.
        var farm = Widgets.Button(grid, "Farm", "Farm", Anchors.Centre, new Vector2(0f, -530f), new Vector2(190f, 110f), ShellUi.Palette[3], () => { }, fontSize: 32f);
        var farmLoad = farm.Object.AddComponent<ButtonLoadScene>(b => b.sceneToLoad = SceneNames.SceneFarm);
        farm.AddClickHandler(farmLoad.LoadScene);

        // The gift box appears once a rewarded video is ready and opens the card below.
        var giftHolder = new SceneObject("Gift", canvas);
        giftHolder.AddComponent<RectTransform>().Place(Anchors.TopLeft, new Vector2(16f, -10f), new Vector2(110f, 110f));
        var box = Widgets.Panel(giftHolder, "Box", Anchors.Centre, Vector2.Zero, new Vector2(100f, 100f), ShellUi.Palette[7], 24f);
        Widgets.Panel(box.Object, "Ribbon", Anchors.Centre, Vector2.Zero, new Vector2(24f, 100f), new Color(1f, 0.92f, 0.4f), 6f).RaycastTarget = false;
        Widgets.Panel(box.Object, "Bow", Anchors.TopCentre, new Vector2(0f, 10f), new Vector2(70f, 34f), new Color(1f, 0.92f, 0.4f), 17f).RaycastTarget = false;
        box.Object.SetActive(false);
        // AdsVideo sits on the holder, which stays active, and receives the hidden Box as
        // ChildBox; on the Box itself it would be deactivated along with it.
        giftHolder.AddComponent<AdsVideo>(a =>
        {
            a.IsLoad = true;
            a.ChildBox = box.Object;
        });

        var card = Widgets.Panel(canvas, "VideoCard", Anchors.Centre, Vector2.Zero, new Vector2(520f, 360f), new Color(1f, 1f, 1f, 0.97f), 40f);
        Widgets.Text(card.Object, "Question", "Watch a video?", Anchors.TopCentre, new Vector2(0f, -80f), new Vector2(480f, 80f), 44f);
        Widgets.Button(card.Object, "Watch", "Watch", Anchors.BottomCentre, new Vector2(-120f, 80f), new Vector2(200f, 100f), ShellUi.Palette[3], menu.WatchVideo, fontSize: 34f);
        Widgets.Button(card.Object, "Close", "No", Anchors.BottomCentre, new Vector2(120f, 80f), new Vector2(200f, 100f), ShellUi.Palette[0], menu.HideAdsPanel, fontSize: 34f);
        // Modal gets the same HideAdsPanel as the No button, so both ways of dismissing the card
        // end in one place.
        Widgets.Modal(card.Object, menu.HideAdsPanel);
        card.Object.SetActive(false);
        menu.VideoCard = card.Object;
    }

    /// <summary>The home's lit corner at the top of the screen: the pet on a patch of grass under the sky, seen by "Cam".</summary>
    private static (Camera Cam, Light Sun) HomeCorner(Chatterly.Engine.Runtime.EngineHost host)
    {
        PetFigures.EnsureRegistered(host);
        var cameraObject = new SceneObject("Cam") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 1.2f, -3.4f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0.7f, 0f));
        var cam = cameraObject.AddComponent<Camera>(c =>
        {
            c.ClearFlags = CameraClear.Sky;
            c.BackgroundColor = Sky;
            // The values are shares of the screen counted from the bottom: the view starts at 0.62
            // and takes the upper 0.38.
            c.Viewport = new Chatterly.Engine.Maths.Rect(0f, 1f - CornerShare, 1f, CornerShare);
        });
        var sunObject = new SceneObject("Light");
        sunObject.Transform.LocalRotation = Chatterly.Engine.Maths.QuaternionUtil.Euler(50f, -30f, 0f);
        var sun = sunObject.AddComponent<Light>();
        var grass = new SceneObject("Grass");
        grass.Transform.Position = new Vector3(0f, -0.08f, 0f);
        grass.Transform.LocalScale = new Vector3(5f, 0.08f, 3f);
        MeshRenderer.AddTo(grass, PrimitiveShape.Cylinder, new Material(ShaderKind.Lit, new Color(0.55f, 0.85f, 0.4f), "Grass"));
        new SceneObject("Player").AddComponent<LoadPlayer>();
        return (cam, sun);
    }

    private static void BuildLivingRoom(Scene scene)
    {
        var canvas = Placeholder("Living Room", Sunrise, c => c.Host.Scenes.Load(SceneNames.GameScene));
        // Placeholder puts a PlaceholderScreen on the canvas it returns, so this lookup finds one.
        // GoToSmallGame is static and takes a component, and this builder creates no
        // OutdoorMenuStandIn to call instead.
        var holder = canvas.GetComponent<PlaceholderScreen>()!;
        Widgets.Button(canvas, "Games", "Games", Anchors.Centre, new Vector2(0f, -300f), new Vector2(260f, 200f), ShellUi.Palette[5],
            () => OutdoorMenuStandIn.GoToSmallGame(holder), IconKind.Star, 34f);
    }

    /// <summary>
    /// For rooms whose Back goes straight to the home. The lambda takes the host from the component
    /// it is handed, so it captures no scene or canvas.
    /// </summary>
    private static SceneDefinition Place(string name, string title, Color colour)
        => new(name, s => Placeholder(title, colour, c => c.Host.Scenes.Load(SceneNames.GameScene)));

    // ---- racing, lessons ----

    private static void BuildRacerMenu(Scene scene)
    {
        var canvas = Widgets.Canvas(landscape: true);
        Widgets.Gradient(canvas, Sky, Sunrise);
        var menu = new SceneObject("RacerMenu").AddComponent<RacerMenuStandIn>();
        Widgets.Text(canvas, "Title", "Car Racing", Anchors.TopCentre, new Vector2(0f, -110f), new Vector2(800f, 100f), 64f, Color.White);
        Widgets.Text(canvas, "ComingSoon", "Coming soon", Anchors.Centre, new Vector2(0f, 120f), new Vector2(600f, 70f), 40f);
        menu.LevelLabel = Widgets.Text(canvas, "Level", "", Anchors.Centre, new Vector2(0f, 20f), new Vector2(400f, 70f), 44f);
        Widgets.Panel(canvas, "LevelBack", Anchors.Centre, new Vector2(0f, -70f), new Vector2(616f, 56f), new Color(1f, 1f, 1f, 0.7f), 28f);
        var bar = Widgets.Panel(canvas, "LevelBar", Anchors.Centre, new Vector2(0f, -70f), new Vector2(600f, 40f), ShellUi.Palette[3], 20f);
        // Makes the panel fill sideways. No FillAmount is set here; the bar and its label go to
        // RacerMenuStandIn, which owns the level they show.
        bar.FillMethod = FillMethod.Horizontal;
        menu.LevelBar = bar;
        Widgets.BackButton(canvas, menu.Back);
        // Placeholder isn't used here, as it makes its canvas without the landscape option, so the
        // device's Back key is wired by hand to the same menu.Back as the button.
        canvas.AddComponent<PlaceholderScreen>(p => p.BackAction = _ => menu.Back());
    }

    private static void BuildEnglishMenu(Scene scene)
    {
        // Back goes to whichever scene previousSceneName holds at that moment, since the lambda
        // reads it when called. The placeholders of the two games opened below come back to this
        // menu.
        var canvas = Placeholder("English", Sky, c => c.Host.Scenes.LoadAsync(PlayerPrefsKey.previousSceneName));
        Widgets.Button(canvas, "WordGame", "Word Search", Anchors.Centre, new Vector2(-150f, -300f), new Vector2(260f, 200f), ShellUi.Palette[4],
            () => canvas.Host.Scenes.LoadAsync(SceneNames.WordGame), IconKind.Star, 30f);
        Widgets.Button(canvas, "LetterRunner", "Letter Run", Anchors.Centre, new Vector2(150f, -300f), new Vector2(260f, 200f), ShellUi.Palette[6],
            () => canvas.Host.Scenes.LoadAsync(SceneNames.EnglishLetterRunner), IconKind.Play, 30f);
    }

    // ---- hub and games ----

    private const int HubColumns = 5;

    /// <summary>
    /// Builds in steps: the pet's stage, then the background and game buttons, then whatever
    /// MoreAppsFeature yields. Nothing runs until the caller starts enumerating, and stopping
    /// halfway would leave a scene with missing parts. Later steps can use earlier objects, such as
    /// games, because the iterator keeps its locals.
    /// </summary>
    private static System.Collections.IEnumerable BuildHub(Scene scene, IReadOnlyList<HubEntry> hub)
    {
        PetFigures.EnsureRegistered(scene.Host);
        var control = new SceneObject("CommonGamesControl");
        var audio = control.AddComponent<Chatterly.Engine.Audio.AudioSource>();
        var games = control.AddComponent<CommonGamesControl>(c =>
        {
            c.AudioSet = audio;
            c.ClickButtonSound = UiClick.Clip;
        });

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 1.1f, -3.6f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0.75f, 0f));
        cameraObject.AddComponent<Camera>(c =>
        {
            c.ClearFlags = CameraClear.SolidColor;
            c.BackgroundColor = Sky;
            // The pet's view takes the top 34 percent of the screen, which limits how high the
            // button rows may climb.
            c.Viewport = new Chatterly.Engine.Maths.Rect(0f, 0.66f, 1f, 0.34f);
        });
        var sun = new SceneObject("Light");
        sun.Transform.LocalRotation = Chatterly.Engine.Maths.QuaternionUtil.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>();
        var pedestal = new SceneObject("Pedestal");
        pedestal.Transform.Position = new Vector3(0f, -0.08f, 0f);
        pedestal.Transform.LocalScale = new Vector3(1.6f, 0.08f, 1.6f);
        MeshRenderer.AddTo(pedestal, PrimitiveShape.Cylinder, new Material(ShaderKind.Lit, new Color(1f, 0.85f, 0.5f), "Pedestal"));
        new SceneObject("Player").AddComponent<LoadPlayer>();
        yield return null;

        var canvas = Widgets.Canvas();
        var background = Widgets.Panel(canvas, "Background", Anchors.BottomCentre, Vector2.Zero, new Vector2(720f, 860f), new Color(1f, 0.95f, 0.85f), 0f);
        background.RaycastTarget = false;
        Widgets.BackButton(canvas, games.BackToScene);

        var grid = new SceneObject("Games", canvas);
        grid.AddComponent<RectTransform>().Stretch();
        // Five to a row, filled from the top row down and standing on the banner that the games hub shows along
        // the bottom, so every game fits between it and the pet's window.
        int rows = (hub.Count + HubColumns - 1) / HubColumns;
        // The row count rounds up: 12 games give (12 + 4) / 5 = 3 rows, 10 give 2 and none gives
        // 0. The extra 12 units keep the lowest row clear of the banner.
        float bottom = ShellUi.BannerCanvasHeight + 12f;
        for (int i = 0; i < hub.Count; i++)
        {
            var entry = hub[i];
            // Row 0 is the highest, and a part-filled last row stands on the bottom line. With 12
            // games, game 0 is at (-280, bottom + 292) and game 11 at (-140, bottom). Buttons of
            // 134 leave gaps of 6 across and 12 down, and five columns span 694 units.
            var pos = new Vector2(-280f + 140f * (i % HubColumns), bottom + 146f * (rows - 1 - i / HubColumns));
            Widgets.Button(grid, entry.Scene, entry.Title, Anchors.BottomCentre, pos, new Vector2(134f, 134f), ShellUi.Palette[i % ShellUi.Palette.Length],
                () => games.LoadSmallGames(entry.Scene), entry.Icon, 22f);
        }
        Widgets.Text(canvas, "Title", "Games", Anchors.BottomCentre, new Vector2(0f, bottom + 146f * rows + 4f), new Vector2(400f, 80f), 54f, ShellUi.Ink);
        yield return null;
        // Passes the feature's steps on one at a time; looping over them without the yield would
        // put all their work into a single step.
        foreach (var step in MoreAppsFeature.AddToInSteps(canvas)) yield return step;
    }

    private static void BuildGamePlaceholder(string title, Color colour)
    {
        // Null keeps Placeholder from adding a Back button of its own and leaves
        // PlaceholderScreen's key handling idle; the button and the Back component below are used
        // instead.
        var canvas = Placeholder(title, colour, back: null);
        var button = Widgets.BackButton(canvas, () => { });
        var load = button.Object.AddComponent<ButtonLoadScene>(b => b.sceneToLoad = SceneNames.SmallGamesScene);
        button.AddClickHandler(load.LoadScene);
        new SceneObject("Back").AddComponent<Back>();
        // When there is no MobileAdsManager instance, no banner is requested and the screen is
        // built all the same. In this class, BuildStart is where that manager is created.
        MobileAdsManager.Instance?.ShowBannerAds(BannerAnchor.LowerCenter);
    }

    // ---- the reusable placeholder ----

    /// <summary>A placeholder screen: gradient, title, "Coming soon" and, when <paramref name="back"/> is given, a Back button.</summary>
    private static SceneObject Placeholder(string title, Color colour, Action<Component>? back)
    {
        var canvas = Widgets.Canvas();
        // Added before the button because the button's handler passes it to back, the same
        // argument OnUpdate gives. Callers reach the host through it, and BuildLivingRoom fetches
        // it from the canvas.
        var screen = canvas.AddComponent<PlaceholderScreen>(p => p.BackAction = back);
        Widgets.Gradient(canvas, Color.Lerp(colour, Color.White, 0.35f), colour);
        Widgets.Text(canvas, "Title", title, Anchors.TopCentre, new Vector2(0f, -260f), new Vector2(660f, 120f), 70f, ShellUi.Ink);
        Widgets.Text(canvas, "ComingSoon", "Coming soon", Anchors.Centre, new Vector2(0f, 60f), new Vector2(600f, 80f), 48f);
        if (back is not null) Widgets.BackButton(canvas, () => back(screen));
        return canvas;
    }
}

/// <summary>A placeholder screen: its Back button and the device's Back key (Escape) both go where the real screen's Back would.</summary>
public sealed class PlaceholderScreen : Component
{
    /// <summary>
    /// Receives this component as its argument. Null is allowed and makes the device's Back key do
    /// nothing here.
    /// </summary>
    public Action<Component>? BackAction;

    protected override void OnUpdate()
    {
        // The property pattern is also false when InputSystem.Current is null, so having no input
        // system counts as the key not being pressed.
        if (BackAction is not null && Chatterly.Engine.Input.InputSystem.Current is { BackPressed: true }) BackAction(this);
    }
}
