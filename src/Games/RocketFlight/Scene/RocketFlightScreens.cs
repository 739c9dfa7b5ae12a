/*
 * Builds the flight's interface from shared widgets and wires it to the ship. Build makes the
 * object that carries GUIManager and the video component, then each helper adds one screen part
 * and either stores its labels and panels in the manager or returns them for storing. Buttons call
 * the ship, the video component or a scene load directly. Three panels exist from the start and
 * are shown or hidden through canvas groups, while the tutorial card is switched by activation.
 * The code here runs once per scene build; later updates are up to the attached components.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Text;
using Chatterly.Engine.UI;
using Chatterly.Shell;

namespace Rocket;

/// <summary>
/// The flight's portrait screen: the height, gas and coins at the top, the start panel, the tutorial card, the
/// continue offer and the game-over panel (which also shows a win). The fading panels are canvas groups.
/// </summary>
public static class RocketFlightScreens
{
    public static readonly Color Sun = new(1f, 0.78f, 0.25f);
    public static readonly Color Mint = new(0.45f, 0.85f, 0.6f);
    public static readonly Color Coral = new(1f, 0.5f, 0.45f);
    public static readonly Color Sky = new(0.4f, 0.7f, 1f);
    public static readonly Color Card = new(1f, 1f, 1f, 0.96f);

    /// <summary>
    /// The manager is created before the helpers because Hud and GameOver write into its fields.
    /// Needs a ship already attached to a host, since the host is taken from it.
    /// </summary>
    public static void Build(ShipController ship)
    {
        var host = ship.Host;
        var canvas = Widgets.Canvas("UI");
        void Home() => host.Scenes.Load(SceneNames.SmallGamesScene);
        void Garage() => host.Scenes.Load(RocketGarageScene.Name);
        // Loads the flight scene again, so a new round starts from a freshly built field and ship
        // rather than from reset ones.
        void Again() => host.Scenes.Load(RocketFlightScene.Name);

        // PowerUp.ShowEconomy finds this object by name and sends it a message. Under another name
        // the lookup would give null, and the message would be dropped without an error.
        var gui = new SceneObject(ShipController.Interface, canvas);
        var manager = gui.AddComponent<GUIManager>(g => g.ship = ship);
        var video = gui.AddComponent<VideoAdsShow>(v => v.ship = ship);
        gui.AddComponent<RocketBackKey>(b => b.back = Home);

        Hud(canvas, manager, Home);
        manager.tapAnywherePanel = StartPanel(canvas, ship, Garage);
        manager.adsPanel = ContinueOffer(canvas, video);
        GameOver(canvas, manager, Again, Garage, Home);
        Tutorial(canvas);
    }

    /// <summary>
    /// Height, gas and coins. The pill, the bar and their texts have RaycastTarget off so that they
    /// don't catch taps, because taps on the screen steer the rocket; the back button has to stay
    /// tappable.
    /// </summary>
    private static void Hud(SceneObject canvas, GUIManager manager, Action home)
    {
        var hud = Widgets.Stretch(canvas, "HUD");
        var pill = Widgets.Panel(hud, "HeightPill", Anchors.TopCentre, new Vector2(0f, -40f), new Vector2(280f, 96f), Card, 44f);
        pill.RaycastTarget = false;
        manager.totalHeightHUDLabel = Widgets.Text(pill.Object, "Height", FlightRules.FormatHeight(0f), Anchors.Centre, Vector2.Zero, new Vector2(260f, 80f), 54f, Widgets.Ink, bold: true);
        manager.totalHeightHUDLabel.RaycastTarget = false;

        var track = Widgets.Panel(hud, "GasBar", Anchors.TopCentre, new Vector2(20f, -150f), new Vector2(320f, 56f), Card, 28f);
        track.RaycastTarget = false;
        var fill = Widgets.Panel(track.Object, "FillImage", Anchors.MiddleLeft, new Vector2(8f, 0f), new Vector2(304f, 40f), Coral, 20f);
        fill.RaycastTarget = false;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 1f;
        // Replaces the left-hand placement given at creation. Centred, a fill of 304 by 40 in a
        // track of 320 by 56 leaves a border of 8 on each side.
        fill.RectTransform.Place(Anchors.Centre, Vector2.Zero, new Vector2(304f, 40f));
        var text = Widgets.Text(track.Object, "FillText", "", Anchors.Centre, Vector2.Zero, new Vector2(300f, 44f), 30f, Widgets.Ink, bold: true);
        text.RaycastTarget = false;
        manager.gasBar = track.Object.AddComponent<UIFillBarControl>(b => { b.label = "GAS"; b.fillAmount = 1f; });

        var coins = Widgets.CoinCounter(hud, "Coins", Anchors.TopRight, new Vector2(-30f, -60f), new Vector2(170f, 76f), "0");
        coins.Object.AddComponent<MoneyUpdater>(m => m.theLabel = coins);
        Widgets.BackButton(hud, home);
    }

    /// <summary>A stretched panel that fades through its canvas group, starting shown or hidden.</summary>
    internal static SceneObject Fading(SceneObject canvas, string name, bool shown, bool dim)
    {
        // A hidden panel stays active at zero alpha, so its components remain in place. That is
        // why raycasts and interaction are switched together with the alpha: otherwise an
        // invisible panel would swallow the taps meant for the flight.
        var panel = Widgets.Stretch(canvas, name);
        // The dim layer takes hits over the whole screen, which keeps taps from reaching what lies
        // behind an open panel. It fills the screen, so its corners are square.
        if (dim) Widgets.AddImage(panel, null, Widgets.Dim, hits: true).CornerRadius = 0f;
        panel.AddComponent<CanvasGroup>(g => { g.Alpha = shown ? 1f : 0f; g.BlocksRaycasts = shown; g.Interactable = shown; });
        panel.AddComponent<UIScreenDisplay>();
        return panel;
    }

    /// <summary>
    /// Shown from the start and without a dim layer, so the rocket on its pad stays visible around
    /// the card. Ready! calls the ship's CanPlay; the panel is returned so that the manager can
    /// hold it.
    /// </summary>
    private static SceneObject StartPanel(SceneObject canvas, ShipController ship, Action garage)
    {
        var panel = Fading(canvas, "TapAnywhere", shown: true, dim: false);
        var card = Widgets.Panel(panel, "Card", Anchors.Centre, new Vector2(0f, 130f), new Vector2(620f, 430f), Card, 48f);
        Widgets.Text(card.Object, "Title", "Rocket", Anchors.TopCentre, new Vector2(0f, -26f), new Vector2(560f, 90f), 72f, new Color(0.85f, 0.25f, 0.25f), bold: true);
        Widgets.Text(card.Object, "Hint", "Then tap under the rocket to fly!", Anchors.TopCentre, new Vector2(0f, -126f), new Vector2(580f, 56f), 32f, Widgets.Ink);
        Widgets.Button(card.Object, "Fly", "Ready!", Anchors.BottomCentre, new Vector2(-125f, 40f), new Vector2(310f, 170f), Mint, ship.CanPlay, IconKind.Play, 44f);
        Widgets.Button(card.Object, "Garage", "Garage", Anchors.BottomCentre, new Vector2(170f, 40f), new Vector2(220f, 170f), Sun, garage, IconKind.Star, 34f);
        return panel;
    }

    /// <summary>
    /// Both answers go to the video component: Watch to OnShowAds, No thanks to OnCancelAds.
    /// Neither button closes the panel itself, so hiding it is left to the components.
    /// </summary>
    private static SceneObject ContinueOffer(SceneObject canvas, VideoAdsShow video)
    {
        var panel = Fading(canvas, "ContinueOffer", shown: false, dim: true);
        var card = Widgets.Panel(panel, "Card", Anchors.Centre, new Vector2(0f, 40f), new Vector2(600f, 480f), Card, 48f);
        Widgets.Text(card.Object, "Question", "Oops! Keep flying?", Anchors.TopCentre, new Vector2(0f, -50f), new Vector2(560f, 80f), 52f, Widgets.Ink, bold: true);
        Widgets.Text(card.Object, "Hint", "Watch a video to fly on.", Anchors.TopCentre, new Vector2(0f, -140f), new Vector2(560f, 60f), 34f, Widgets.Ink);
        var watch = Widgets.Button(card.Object, "Watch", "Watch", Anchors.BottomCentre, new Vector2(-135f, 60f), new Vector2(240f, 150f), Mint, video.OnShowAds, IconKind.Play, 32f);
        watch.Object.AddComponent<VideoReadyButton>(r => r.button = watch);
        var no = Widgets.Button(card.Object, "NoThanks", "No thanks", Anchors.BottomCentre, new Vector2(135f, 60f), new Vector2(240f, 150f), Coral, video.OnCancelAds, null, 34f);
        // Holds the refusal back for one second. As the panel is built hidden with the scene, the
        // delay is linked to the panel through StartOnShow below instead of standing alone.
        no.Object.AddComponent<ActivateButtonAfterTime>(a => { a.timeToActivate = 1f; a.initialScale = new Vector3(0.6f); });
        // Cannot be null, as the component was added on the line before.
        var delayed = no.Object.GetComponent<ActivateButtonAfterTime>()!;
        panel.AddComponent<StartOnShow>(s => s.button = delayed);
        return panel;
    }

    /// <summary>
    /// The same panel serves for a loss and a win, so the manager gets the title as well as the
    /// panel. The card is a sibling of the texts and buttons, not their parent, so positions count
    /// from the panel's centre: moving the card does not move them. It spans y from −340 to 420,
    /// and the lowest buttons end at −295.
    /// </summary>
    private static void GameOver(SceneObject canvas, GUIManager manager, Action again, Action garage, Action home)
    {
        var panel = Fading(canvas, "GameOver", shown: false, dim: true);
        manager.gameOverPanel = panel;
        Widgets.Panel(panel, "Card", Anchors.Centre, new Vector2(0f, 40f), new Vector2(620f, 760f), Card, 48f);
        manager.gameOverTitle = Widgets.Text(panel, "Title", manager.gameOverText, Anchors.Centre, new Vector2(0f, 330f), new Vector2(580f, 90f), 60f, new Color(0.85f, 0.25f, 0.25f), bold: true);
        Row(panel, "You flew", "CurrentScore", 210f);
        Row(panel, "Best", "BestScore", 110f);
        Widgets.Button(panel, "PlayAgain", "Fly again", Anchors.Centre, new Vector2(0f, -40f), new Vector2(440f, 140f), Mint, again, IconKind.Play, 36f);
        Widgets.Button(panel, "Garage", "Garage", Anchors.Centre, new Vector2(-120f, -220f), new Vector2(220f, 150f), Sun, garage, IconKind.Star, 32f);
        Widgets.Button(panel, "Home", "Home", Anchors.Centre, new Vector2(120f, -220f), new Vector2(220f, 150f), Sky, home, IconKind.Home, 32f);
    }

    /// <summary>
    /// Two texts of width 260 centred at −130 and 130 meet in the middle, 520 in all on a card of
    /// 620. The value starts as "0.00m" and is not returned, so its object name is what identifies
    /// it afterwards.
    /// </summary>
    private static void Row(SceneObject panel, string title, string valueName, float y)
    {
        var t = Widgets.Text(panel, valueName + "Title", title, Anchors.Centre, new Vector2(-130f, y), new Vector2(260f, 70f), 40f, Widgets.Ink);
        t.Alignment = HorizontalAlign.Left;
        var v = Widgets.Text(panel, valueName, FlightRules.FormatHeight(0f), Anchors.Centre, new Vector2(130f, y), new Vector2(260f, 70f), 46f, Widgets.Ink, bold: true);
        v.Alignment = HorizontalAlign.Right;
    }

    private static void Tutorial(SceneObject canvas)
    {
        // Declared ahead of the call because the close action needs the panel that the call itself
        // returns. The lambda captures the variable, not its null value, and runs on a later tap,
        // when the next statement has filled it.
        SceneObject? panel = null;
        var (p, card, _) = Widgets.Card(canvas, "Tutorial", new Vector2(600f, 640f), close: () => panel!.SetActive(false));
        panel = p;
        Widgets.Text(card, "Title", "How to fly", Anchors.TopCentre, new Vector2(0f, -50f), new Vector2(560f, 90f), 60f, Widgets.Ink, bold: true);
        Widgets.Text(card, "Line1", "Tap below the rocket: it flies up.", Anchors.TopCentre, new Vector2(0f, -160f), new Vector2(560f, 56f), 32f, Widgets.Ink);
        Widgets.Text(card, "Line2", "Tap at its side: it flies away.", Anchors.TopCentre, new Vector2(0f, -220f), new Vector2(560f, 56f), 32f, Widgets.Ink);
        Widgets.Text(card, "Line3", "Catch gas, coins and astronauts!", Anchors.TopCentre, new Vector2(0f, -280f), new Vector2(560f, 56f), 32f, Widgets.Ink);
        // TutorialShow sits on an object of its own, beside the card, so it stays active when the
        // card is switched off.
        var switcher = new SceneObject("TutorialSwitch", canvas);
        var tutorial = switcher.AddComponent<TutorialShow>(t => t.tutorial = panel);
        // Got it just hides the card, whereas Don't show goes through TutorialShow.
        Widgets.Button(card, "GotIt", "Got it", Anchors.BottomCentre, new Vector2(-135f, 50f), new Vector2(240f, 130f), Mint, () => panel.SetActive(false), null, 38f);
        Widgets.Button(card, "DontShow", "Don't show", Anchors.BottomCentre, new Vector2(135f, 50f), new Vector2(240f, 130f), Sky, tutorial.DontShow, null, 32f);
    }
}
