/*
 * Builds the whole scene in code, in one pass from Build: the manager, settings, music and sound
 * objects, then a canvas holding the road world, the flash and the screens. The order matters
 * because a later child lies over an earlier one, and because objects made first are handed to
 * components made later, such as the world to the menu and the music to the game screen. Build
 * wires these references through configuration callbacks, then leaves the menu active and the game
 * and end screens inactive. ScreenChanger receives all three, and the partial hooks let further
 * content join at fixed points.
 */
using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Scenes;
using Chatterly.Engine.UI;

namespace Wenloop;

/// <summary>
/// "Wenloop": the road (scrolling scenery, markings, three lanes of traffic and the car), the menu, the game
/// screen and the end screen, switched by the screen changer. Landscape, 1280 × 720.
/// </summary>
public static partial class WenloopScene
{
    public const string Name = "Wenloop";

    /// <summary>The road's scale on the canvas: a 45-unit lane step is about 110 pixels.</summary>
    public const float RoadScale = 2.4f;

    /// <summary>The road's slope: every road object drops 82 units over 600.</summary>
    public static readonly float Slant = MathF.Atan2(RoadMotion.Drop, 2f * LaneTemplates.StartX);

    /// <summary>The turn that lays the road's pictures along that slope (a canvas turns clockwise for a positive angle).</summary>
    public static Quaternion Tilt => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -Slant);

    /// <summary>
    /// Needs a host whose record can be ensured: when LaneRecord.Ensure returns false, the scene
    /// stops at the Manager object with its Initialization component, and no canvas or screen is
    /// built.
    /// </summary>
    public static void Build(Scene scene)
    {
        var host = scene.Host;
        // The window turns itself for the scene's orientation; headless runs are turned here so they see the same screen.
        Screen.Of(host).SetOrientation(ScreenOrientation.Landscape);
        bool haveRecord = LaneRecord.Ensure(host);
        var manager = new SceneObject("Manager");
        manager.AddComponent<Initialization>();
        if (!haveRecord) return;
        manager.AddComponent<Tools>();
        // Comes before Road and the screens, which build on LaneTemplates and on vehicles that
        // MainMenu later loads by folder.
        LaneTemplates.Register(host);
        // The settings start before the music, so the first song already has its stored volume.
        var settings = new SceneObject("Settings").AddComponent<SettingsMenu>();
        var musicPlayer = new SceneObject("Music");
        // The source is added before GameMusic, so it is already on the object when that component
        // arrives. It starts at volume 0, so nothing is heard until the volume is raised.
        musicPlayer.AddComponent<AudioSource>(a => { a.Loop = true; a.Volume = 0f; });
        var music = musicPlayer.AddComponent<GameMusic>();
        var sounds = new SceneObject("Sounds");
        sounds.AddComponent<AudioSource>();
        sounds.AddComponent<GameSounds>();

        var canvas = Widgets.Canvas("Canvas", landscape: true);
        Widgets.Gradient(canvas, Color.FromHex("#A8EB74"), LaneArt.Verge);
        var world = Road(host, canvas);
        // Made after the road and before the screens, so the flash covers the road but not the
        // menus and panels. It is white with alpha 0, hence invisible until something such as
        // DisplayCar.NewCar calls Flash.Show.
        var flash = Widgets.Stretch(canvas, "Flash");
        Widgets.AddImage(flash, null, Color.White.WithAlpha(0f)).CornerRadius = 0f;
        flash.AddComponent<UiFade>();
        LaneClips.On(flash, LaneClips.Flash);
        flash.AddComponent<Flash>();

        var screens = Widgets.Stretch(canvas, "Screens");
        var menu = MenuScreen(host, screens, world);
        var game = GameScreen(host, screens, music);
        var end = EndScreen(host, screens);
        WalletPill(host, screens);
        Curtain(host, screens);
        LaneClips.On(screens, LaneClips.ToStart, LaneClips.ToGame, LaneClips.ToResume, LaneClips.ToMenu, LaneClips.ToExit, LaneClips.ToTutorial, LaneClips.ToEnd);
        // Added once the three screens exist, because its callback hands them over. Buttons built
        // earlier must therefore look up ScreenChanger.instance when pressed, not while they are
        // being built.
        screens.AddComponent<ScreenChanger>(s => { s.menu = menu; s.game = game; s.end = end; });
        // Both are switched off only after they are fully wired. End reads the score and the
        // earned coins in its OnStart, so it has to stay inactive until a run is over.
        game.SetActive(false);
        end.SetActive(false);

        new SceneObject("StartMenu").AddComponent<StartMenu>();
        AddMore(host, canvas, screens, settings);
    }

    /// <summary>
    /// Called at the end of Build, so anything it adds to screens comes after the curtain in child
    /// order.
    /// </summary>
    static partial void AddMore(EngineHost host, SceneObject canvas, SceneObject screens, SettingsMenu settings);

    // ---- the road ----

    private static SceneObject Road(EngineHost host, SceneObject canvas)
    {
        // The size is divided by RoadScale and the scale multiplies it back: 1280 / 2.4 is about
        // 533 units and 720 / 2.4 is 300, which again fill the canvas. Everything below this
        // object is therefore placed in road units, not canvas pixels.
        var world = Widgets.Rect(canvas, "World", Anchors.Centre, Vector2.Zero, new Vector2(1280f / RoadScale, 720f / RoadScale));
        world.Transform.LocalScale = new Vector3(RoadScale, RoadScale, 1f);
        world.AddComponent<RoadContacts>();
        var tilt = Tilt;

        // The verge is 160 high and the road band over it 146, so (160 - 146) / 2 = 7 units of
        // verge show along each edge, about 17 pixels. The length of 1500 against a view 533 wide
        // keeps the ends out of sight when the strips are tilted.
        var verge = Widgets.Rect(world, "Verge", Anchors.Centre, Vector2.Zero, new Vector2(1500f, 160f));
        Widgets.AddImage(verge, LaneArt.Sprite(host, "white"), Color.FromHex("#F2E9E4")).PreserveAspect = false;
        verge.Transform.LocalRotation = tilt;
        var band = Widgets.Rect(world, "RoadBand", Anchors.Centre, Vector2.Zero, new Vector2(1500f, 146f));
        Widgets.AddImage(band, LaneArt.Sprite(host, "white"), LaneArt.Road).PreserveAspect = false;
        band.Transform.LocalRotation = tilt;

        var lines = Widgets.Rect(world, "Lines", Anchors.Centre, Vector2.Zero, new Vector2(10f, 10f));
        var dashes = LaneArt.Sprite(host, "dashes");
        for (int i = 0; i < 2; i++)
        {
            // Both pieces are made at the same place, 460 units to the right, which is also their
            // length. The second starts inactive, so the two do not lie on top of each other at
            // the start.
            var piece = LaneTemplates.Rect(lines, "Line" + i, new Vector2(460f, RoadMotion.LineDrop * 0.5f), new Vector2(460f, 64f));
            piece.Transform.LocalRotation = tilt;
            Widgets.AddImage(piece, dashes).PreserveAspect = false;
            piece.AddComponent<Line>();
            if (i == 1) piece.SetActive(false);
        }

        var layers = new Transform[3];
        // Nominal heights of the three layers at the middle of the road; the index here is also
        // the index in SpawnEnvironment.layers. Half of RoadMotion.Drop is added because something
        // that starts at the layer's height and loses the whole drop on its way across passes the
        // nominal height halfway. With a drop of 82, the first layer stands at 112 + 41 = 153.
        float[] layerY = { 112f, -108f, 150f };
        for (int l = 0; l < layers.Length; l++)
            layers[l] = LaneTemplates.Rect(world, "Scenery" + l, new Vector2(0f, layerY[l] + RoadMotion.Drop * 0.5f), new Vector2(10f, 10f)).Transform;
        world.AddComponent<SpawnEnvironment>(s => s.layers = layers);

        var winds = LaneTemplates.Rect(world, "Winds", new Vector2(0f, RoadMotion.Drop * 0.5f), new Vector2(10f, 10f));
        winds.AddComponent<SpawnWind>();

        // MenuScreen finds this object by the name "Traffic" and gives it to MainMenu, which puts
        // the player's car under it, so a rename here must be made there too.
        var traffic = Widgets.Rect(world, "Traffic", Anchors.Centre, Vector2.Zero, new Vector2(10f, 10f));
        var lanes = new Transform[3];
        // Lane 0 is the top one: (1 - i) gives +1, 0 and -1 lane steps. With a step of 45 and half
        // a drop of 41, the lanes stand at 86, 41 and -4. SpawnTraffic receives them in this
        // order.
        for (int i = 0; i < 3; i++)
            lanes[i] = LaneTemplates.Rect(traffic, "Road Lane " + i, new Vector2(0f, (1 - i) * PlayerController.LaneStep + RoadMotion.Drop * 0.5f), new Vector2(10f, 10f)).Transform;
        traffic.AddComponent<SpawnTraffic>(s => s.roadLanes = lanes);

        // The road's end, just behind the car, so a car knocked up and away passes it too.
        var end = LaneTemplates.Rect(world, "Road", new Vector2(-24f, 0f), new Vector2(8f, 400f));
        // RoadBox carries its own size, apart from the rectangle's, so both have to be changed
        // together.
        end.AddComponent<RoadBox>(b => { b.size = new Vector2(8f, 400f); b.target = true; });
        // Covers just the visible canvas, in road units.
        var zone = Widgets.Rect(world, "EnvironmentZone", Anchors.Centre, Vector2.Zero, new Vector2(1280f / RoadScale, 720f / RoadScale));
        zone.AddComponent<RoadBox>(b => { b.size = new Vector2(1280f / RoadScale, 720f / RoadScale); b.target = true; });
        return world;
    }

    // ---- screens ----

    private static SceneObject MenuScreen(EngineHost host, SceneObject screens, SceneObject world)
    {
        var menu = Widgets.Stretch(screens, "Menu");
        var title = Widgets.Text(menu, "Title", "Lane Run", Anchors.TopLeft, new Vector2(230f, -70f), new Vector2(420f, 100f), 72f, Color.White, bold: true);
        // The title takes no touches, so it cannot block anything beneath it.
        title.RaycastTarget = false;
        Widgets.Panel(menu, "TitleShade", Anchors.TopLeft, new Vector2(230f, -70f), new Vector2(420f, 100f), LanePalette.Curtain.WithAlpha(0.85f), 40f).RaycastTarget = false;
        // The shade is created after the title and would cover it; index 0 moves it behind.
        menu.Transform.Find("TitleShade")!.SiblingIndex = 0;
        // Road must have run before this: the lookup is by name, and a missing "Traffic" would
        // throw here.
        var mainMenu = menu.AddComponent<MainMenu>(m => m.traffic = world.Transform.Find("Traffic")!.Object);
        var play = Widgets.Button(menu, "Play", "Play", Anchors.BottomCentre, new Vector2(0f, 95f), new Vector2(300f, 110f), LanePalette.Play, mainMenu.Play, IconKind.Play, 40f);
        // The button needs mainMenu.Play as its action, so the component comes first and gets the
        // button afterwards. CheckPurchase uses this reference to hide Play while a locked vehicle
        // is shown.
        mainMenu.play = play;
        var row = Widgets.Rect(menu, "Buttons", Anchors.BottomLeft, new Vector2(100f, 90f), new Vector2(120f, 120f));
        Widgets.RoundButton(row, "Home", Anchors.Centre, Vector2.Zero, 110f, LanePalette.Round, IconKind.Home, () => ScreenChanger.instance?.ToExitAnim());
        MenuMore(host, menu, mainMenu);
        return menu;
    }

    static partial void MenuMore(EngineHost host, SceneObject menu, MainMenu mainMenu);

    private static SceneObject GameScreen(EngineHost host, SceneObject screens, GameMusic music)
    {
        var game = Widgets.Stretch(screens, "Game");
        var score = Outlined(game, "Score", "0", Anchors.TopCentre, new Vector2(0f, -62f), new Vector2(200f, 96f), 80f);
        score.Object.AddComponent<Score>();
        var best = Outlined(game, "Highscore", "TOP: 0", Anchors.TopCentre, new Vector2(0f, -140f), new Vector2(220f, 46f), 32f);
        best.Object.AddComponent<Highscore>();
        // Added before ContinuePanel, which fills this component's fields and ties its buttons to
        // its methods.
        var g = game.AddComponent<Game>();
        ContinuePanel(host, game, g);
        GameMore(host, game, music);
        return game;
    }

    static partial void GameMore(EngineHost host, SceneObject game, GameMusic music);

    /// <summary>Big white digits on a dark rounded badge with a darker rim.</summary>
    internal static Label Outlined(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize)
    {
        // The rim is 8 larger than the badge in both directions, so 4 show on each side. A radius
        // of half the height rounds the ends fully: a badge 96 high has radius 48, and its rim,
        // 104 high, has 52.
        var rim = Widgets.Panel(parent, name + "Rim", anchor, position, size + new Vector2(8f, 8f), LaneArt.Ink, size.Y * 0.5f + 4f);
        rim.RaycastTarget = false;
        var badge = Widgets.Panel(rim.Object, "Badge", Anchors.Centre, Vector2.Zero, size, LanePalette.Curtain, size.Y * 0.5f);
        badge.RaycastTarget = false;
        // The label is a sibling of the rim, not its child, and is made later so that it lies on
        // top. Hiding the label alone leaves the badge visible.
        var label = Widgets.Text(parent, name, text, anchor, position, size, fontSize, Color.White, bold: true);
        label.RaycastTarget = false;
        return label;
    }

    private static void ContinuePanel(EngineHost host, SceneObject game, Game g)
    {
        // Closing the card counts as declining: it takes the same path as the "No thanks" button.
        var (panel, card, _) = Widgets.Card(game, "Continue", new Vector2(620f, 520f), close: () => g.NoThanks());
        panel.AddComponent<MenuState>();
        LaneClips.On(panel, LaneClips.MenuGrow, LaneClips.MenuShrink);
        Widgets.Text(card, "Title", "Keep driving?", Anchors.TopCentre, new Vector2(0f, -60f), new Vector2(560f, 70f), 50f, Widgets.Ink, bold: true).RaycastTarget = false;
        // Two hearts of equal size share one spot. The front one fills vertically and starts full,
        // so lowering its FillAmount uncovers the dark one behind.
        var heartBack = Widgets.Picture(card, "HeartBack", Anchors.Centre, new Vector2(0f, 40f), new Vector2(200f, 200f), Widgets.IconSprite(host, IconKind.Heart), Color.FromHex("#8C2F4D"));
        heartBack.RaycastTarget = false;
        var heart = Widgets.Picture(card, "Heart", Anchors.Centre, new Vector2(0f, 40f), new Vector2(200f, 200f), Widgets.IconSprite(host, IconKind.Heart), LanePalette.Heart);
        heart.FillMethod = FillMethod.Vertical;
        heart.FillAmount = 1f;
        g.heart = heart;
        g.countUI = Widgets.Text(card, "Count", "10", Anchors.Centre, new Vector2(0f, 45f), new Vector2(140f, 90f), 64f, Color.White, bold: true);
        g.countUI.RaycastTarget = false;
        // The whole panel is handed over, not just the card inside it.
        g.continueMenu = panel;
        Widgets.Button(card, "WatchVideo", "Watch video", Anchors.BottomCentre, new Vector2(-140f, 90f), new Vector2(250f, 96f), LanePalette.Play, g.ContinueGame, null, 32f);
        Widgets.Button(card, "NoThanks", "No thanks", Anchors.BottomCentre, new Vector2(140f, 90f), new Vector2(250f, 96f), LanePalette.Grey, g.NoThanks, null, 32f, Widgets.DeepInk);
        var noVideo = Widgets.Text(card, "NoVideo", Game.NoVideoText, Anchors.BottomCentre, new Vector2(0f, 22f), new Vector2(520f, 36f), 26f, Widgets.Ink);
        noVideo.RaycastTarget = false;
        // Hidden at first; the game component gets the label so that it can show the message when
        // needed.
        noVideo.Object.SetActive(false);
        g.noVideoUI = noVideo;
    }

    private static SceneObject EndScreen(EngineHost host, SceneObject screens)
    {
        var end = Widgets.Stretch(screens, "End");
        EndContent(host, end);
        return end;
    }

    static partial void EndContent(EngineHost host, SceneObject end);

    /// <summary>
    /// The pill is a direct child of screens, beside the menu, game and end screens, so switching
    /// those off does not hide it. Being made after them, it also lies over them.
    /// </summary>
    private static void WalletPill(EngineHost host, SceneObject screens)
    {
        var pill = Widgets.Rect(screens, "Wallet", Anchors.TopRight, new Vector2(-140f, -60f), new Vector2(220f, 76f));
        var count = Widgets.CoinCounter(pill, "Coins", Anchors.Centre, Vector2.Zero, new Vector2(220f, 76f), "0");
        count.FontName = Chatterly.Engine.Text.FontLibrary.BoldName;
        pill.AddComponent<Wallet>();
    }

    /// <summary>
    /// Made after the screens and the wallet, so it covers them. Its background is created with
    /// hits off and so lets touches through.
    /// </summary>
    private static void Curtain(EngineHost host, SceneObject screens)
    {
        var curtain = Widgets.Stretch(screens, "Curtain");
        Widgets.AddImage(curtain, null, LanePalette.Curtain, hits: false).CornerRadius = 0f;
        Widgets.Picture(curtain, "Car", Anchors.Centre, new Vector2(0f, 40f), new Vector2(300f, 132f), LaneArt.Sprite(host, LaneArt.CarName(CarShape.Hatchback, LaneArt.Orange, false)));
        Widgets.Text(curtain, "Name", "Lane Run", new Vector2(0f, -80f), new Vector2(600f, 90f), 64f, Color.White, bold: true);
    }
}
