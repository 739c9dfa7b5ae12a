/*
 * Assembles the run's interface canvas and wires it to its Qor_IngameUiControl. Build adds that
 * controller first, because the later steps write their labels, rows and animators into its
 * fields. The HUD is filled and then hidden, while the best-distance banner, the countdown, the
 * tutorial and the end cards hang on the canvas itself. Notice, Animated and Indicator make the
 * repeated parts, and the finished canvas is returned to the caller.
 */
using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Text;
using Chatterly.Engine.UI;
using Chatterly.Games.PetRunner.Course;
using Chatterly.Games.PetRunner.Dev;
using Chatterly.Games.PetRunner.Input;
using Chatterly.Games.PetRunner.Interface;
using Chatterly.Games.PetRunner.Wallet;

namespace Chatterly.Games.PetRunner.Scene;

/// <summary>
/// The run's interface object "IngameUI": the countdown, the HUD (coins, distance with its flag, the multiplier
/// badge, pause, Jump and Throw, the power-up bars), the notices, the tutorial and the cards of the run's end.
/// </summary>
public static class RunnerHudScreen
{
    public static readonly Color Gold = Color.FromHex("#FFC928");
    public static readonly Color Go = Color.FromHex("#43C85A");
    public static readonly Color Blue = Color.FromHex("#3FA9F5");
    public static readonly Color Grape = Color.FromHex("#8E5BE8");
    /// <summary>
    /// Serves as a fill behind shapes and for the huge countdown digits; smaller titles use
    /// CoralInk.
    /// </summary>
    public static readonly Color Coral = Color.FromHex("#FF6B5E");

    /// <summary>Coral dark enough for titles on the white cards.</summary>
    public static readonly Color CoralInk = Color.FromHex("#D9412F");
    public static readonly Color Pill = new(1f, 1f, 1f, 0.9f);

    /// <summary>
    /// The home scene's name is only stored on the controller here; nothing is loaded.
    /// </summary>
    public static SceneObject Build(string homeScene)
    {
        var canvas = Widgets.Canvas("IngameUI");
        var ui = canvas.AddComponent<Qor_IngameUiControl>(u => u.homeScene = homeScene);
        canvas.AddComponent<TotalCoins>();
        var hud = Widgets.Stretch(canvas, "HUD");
        ui.HUD = hud;

        var coins = Widgets.CoinCounter(hud, "Coins", Anchors.TopLeft, new Vector2(24f, -30f), new Vector2(210f, 80f), "000");
        ui.coinsCountText = coins;
        // The counter hands back its label, so the pill around it is reached through the label's
        // parent. The icon is then looked up by the name "Icon": if either is not found, the
        // null-conditional steps leave the targets null without raising an error.
        var coinPill = coins.Object.Transform.Parent?.Object;
        canvas.AddComponent<HudCoinPunch>(p => p.Target = coinPill?.GetComponent<RectTransform>());
        ui.coinTarget = coinPill?.Transform.Find("Icon")?.Object.GetComponent<RectTransform>();
        Distance(hud, ui);
        var badge = Widgets.Panel(hud, "Multiplier", Anchors.TopCentre, new Vector2(0f, -120f), new Vector2(120f, 60f), Gold, 30f);
        badge.RaycastTarget = false;
        ui.multiplierCountText = Widgets.Text(badge.Object, "Label", "x 1", Anchors.Centre, Vector2.Zero, new Vector2(110f, 54f), 34f, Widgets.DeepInk, bold: true);
        Widgets.RoundButton(hud, "Pause", Anchors.TopRight, new Vector2(-24f, -24f), 104f, Grape, IconKind.Pause, () => ui.OnButtonClick("Pause"));

        // Jump reports press and release separately, so it uses a HoldButton; Throw, further down,
        // is a single action on an ordinary button.
        var jump = Widgets.Panel(hud, "Jump", Anchors.BottomRight, new Vector2(-24f, 40f), new Vector2(170f, 170f), Blue, 85f);
        Widgets.Picture(jump.Object, "Icon", Anchors.Centre, Vector2.Zero, new Vector2(110f, 110f), Widgets.IconSprite(jump.Object, IconKind.Jump));
        jump.Object.AddComponent<HoldButton>(b =>
        {
            b.ButtonName = "Jump";
            // InputController.Static is read at the moment of the press, not while building, so
            // the HUD can be made before a controller exists. Without one the press is ignored.
            b.Pressed = name => InputController.Static?.Down_Button_Action_Perfrom(name);
            b.Released = name => InputController.Static?.UP_Button_Action_Perfrom(name);
        });
        var throwButton = Widgets.Panel(hud, "Throw", Anchors.BottomLeft, new Vector2(24f, 40f), new Vector2(170f, 170f), Color.FromHex("#FF9F1C"), 85f);
        // Icon and count lie over the Throw button and let touches pass, so a press on either
        // still throws.
        Widgets.Picture(throwButton.Object, "Icon", Anchors.Centre, new Vector2(0f, 12f), new Vector2(96f, 96f), Widgets.IconSprite(throwButton.Object, IconKind.Burst)).RaycastTarget = false;
        var balls = Widgets.Text(throwButton.Object, "Count", "20", Anchors.BottomCentre, new Vector2(0f, 14f), new Vector2(120f, 44f), 34f, Widgets.DeepInk, bold: true);
        balls.RaycastTarget = false;
        ui.ProjectileCountText = balls;
        Widgets.MakeButton(throwButton, () => InputController.Static?.ThrowShuriken(), pop: true);

        // The four rows need 3 * 95 + 84 = 369 units, which fits the height of 380; a fifth would
        // not.
        var indicators = Widgets.Rect(hud, "Indicators", Anchors.TopLeft, new Vector2(20f, -200f), new Vector2(260f, 380f));
        var (magnet, magnetBar) = Indicator(indicators, "MagnetIndicator", IconKind.Star, Color.FromHex("#FF5D73"), 0);
        var (multiplier, multiplierBar) = Indicator(indicators, "MultiplierIndicator", IconKind.Coin, Gold, 1);
        var (fly, flyBar) = Indicator(indicators, "FlyIndicator", IconKind.Cloud, Blue, 2);
        var (shoes, shoesBar) = Indicator(indicators, "JumpIndicator", IconKind.Jump, Go, 3);
        ui.magnetIndicator = magnet;
        ui.multiplierIndicator = multiplier;
        ui.playerInFlyIndicator = fly;
        ui.playerInJumpIndicator = shoes;
        // Each row has two holders: the controller gets the row object and this component gets the
        // bar inside it. A new power-up has to be wired to both.
        ui.progressBarScript = canvas.AddComponent<Chatterly.ProgressBar>(b =>
        {
            b.magnetProgressBar = magnetBar;
            b.multiplierProgressBar = multiplierBar;
            b.flyModeProgressBar = flyBar;
            b.jumpModeProgressbar = shoesBar;
        });

        var (power, powerLabel) = Notice(hud, "PowerNotice", Anchors.Centre, new Vector2(0f, 200f), new Vector2(560f, 120f), Grape, 54f, PopStyle.Grow);
        ui.powerUpIndicatorText = powerLabel;
        // The two names become the animator's show and hide states, so code that plays them must
        // use exactly these strings, here with "PowerUp" in one and "PowerUps" in the other.
        ui.powerIndicatorAnim = Animated(power, "ShowPowerUp", "HidePowerUps");
        var (mission, missionLabel) = Notice(hud, "MissionNotice", Anchors.TopCentre, new Vector2(0f, -210f), new Vector2(620f, 120f), Go, 38f, PopStyle.SlideDown);
        Widgets.Picture(mission, "Tick", Anchors.MiddleLeft, new Vector2(22f, 0f), new Vector2(72f, 72f), Widgets.IconSprite(mission, IconKind.Check)).RaycastTarget = false;
        // Moves the centred label aside for the tick: it now spans 100 to 600 of the 620 units,
        // and the tick ends at 22 + 72 = 94.
        missionLabel.RectTransform.Place(Anchors.Centre, new Vector2(40f, 0f), new Vector2(500f, 110f));
        ui.missionCompletedText = missionLabel;
        ui.moveIndicatorAnim = Animated(mission, "NewPosition", "Previous");
        // Hides the finished HUD in one step. What follows is attached to the canvas, so it can be
        // seen while the HUD is off.
        hud.SetActive(false);

        BestBanner(canvas, ui);
        var count = Widgets.Text(canvas, "CountDown", "3", Anchors.Centre, new Vector2(0f, 120f), new Vector2(600f, 400f), 300f, Coral, bold: true);
        // Built before the CountDown component, which takes it as afterGo along with the HUD it is
        // to work on.
        var tutorial = TutorialScreen.Build(canvas, hud);
        count.Object.AddComponent<CountDown>(c => { c.hudParent = hud; c.afterGo = tutorial; });

        // Comes after the HUD parts, with the controller ready to receive the card panels.
        RunnerEndScreens.Build(canvas, ui);
        ui.InGameAnimator = canvas.AddComponent<Animator>(a => a.Controller = HudAnimations.Clock);
        return canvas;
    }

    /// <summary>The distance pill at the top centre: a little flag and six digits, thousands and units on two labels.</summary>
    private static void Distance(SceneObject hud, Qor_IngameUiControl ui)
    {
        // The pill shows without taking touches, as do the pole and flag drawn on it.
        var pill = Widgets.Panel(hud, "Distance", Anchors.TopCentre, new Vector2(0f, -30f), new Vector2(270f, 80f), Pill, 40f);
        pill.RaycastTarget = false;
        var pole = Widgets.Panel(pill.Object, "FlagPole", Anchors.MiddleLeft, new Vector2(30f, 0f), new Vector2(7f, 52f), Widgets.DeepInk, 3f);
        pole.RaycastTarget = false;
        // Starts at 37, right where the pole ends (30 + 7), and its lift of 12 puts it on the
        // pole's upper half.
        var flag = Widgets.Panel(pill.Object, "Flag", Anchors.MiddleLeft, new Vector2(37f, 12f), new Vector2(34f, 24f), Coral, 5f);
        flag.RaycastTarget = false;
        var thousands = Widgets.Text(pill.Object, "Thousands", "000", Anchors.MiddleLeft, new Vector2(78f, 0f), new Vector2(86f, 64f), 44f, Widgets.DeepInk, bold: true);
        // The two boxes meet at 78 + 86 = 164. Aligning the first right and the second left closes
        // the seam, so a distance of 12345 split as "012" and "345" reads as 012345.
        thousands.Alignment = HorizontalAlign.Right;
        var units = Widgets.Text(pill.Object, "Units", "000", Anchors.MiddleLeft, new Vector2(164f, 0f), new Vector2(86f, 64f), 44f, Widgets.DeepInk, bold: true);
        units.Alignment = HorizontalAlign.Left;
        ui.distanceThousandsText = thousands;
        ui.distanceCountText = units;
    }

    /// <summary>The best-distance banner that pops in at the start.</summary>
    private static void BestBanner(SceneObject canvas, Qor_IngameUiControl ui)
    {
        var (banner, label) = Notice(canvas, "BestDistance", Anchors.TopCentre, new Vector2(0f, -330f), new Vector2(460f, 110f), Gold, 44f, PopStyle.Grow);
        Widgets.Picture(banner, "Star", Anchors.MiddleLeft, new Vector2(24f, 0f), new Vector2(76f, 76f), Widgets.IconSprite(banner, IconKind.Star)).RaycastTarget = false;
        // The notice's own label becomes the caption: recoloured, and moved from the centre to the
        // space after the star. It ends at 110 + 130 = 240, where the number's label begins.
        label.Text = "Best";
        label.Color = Widgets.DeepInk;
        label.RectTransform.Place(Anchors.MiddleLeft, new Vector2(110f, 0f), new Vector2(130f, 90f));
        ui.highestScoreText = Widgets.Text(banner, "Count", "0", Anchors.MiddleLeft, new Vector2(240f, 0f), new Vector2(200f, 90f), 48f, Widgets.DeepInk, bold: true);
        ui.highestScoreText.Alignment = HorizontalAlign.Left;
        ui.highestScoreAnim = Animated(banner, "ShowHighestScore", "HideHighestScore");
    }

    /// <summary>
    /// Makes a pill-shaped message with an empty label, to be filled by whoever holds the returned
    /// text. Half the height as corner radius rounds the ends fully, and the text box is 30
    /// narrower and 10 lower than the panel: 560 by 120 gives a radius of 60 and a text box of 530
    /// by 110.
    /// </summary>
    private static (SceneObject Panel, Label Text) Notice(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color colour, float fontSize, PopStyle style)
    {
        var panel = Widgets.Panel(parent, name, anchor, position, size, colour, size.Y * 0.5f);
        // Notices lie over the play area, so they must not swallow touches.
        panel.RaycastTarget = false;
        var text = Widgets.Text(panel.Object, "Label", "", Anchors.Centre, Vector2.Zero, size - new Vector2(30f, 10f), fontSize, Widgets.TextOn(colour, fontSize), bold: true);
        panel.Object.AddComponent<HudPop>(p => p.Style = style);
        return (panel.Object, text);
    }

    /// <summary>
    /// Gives the object its own animator, with a controller made for just these two state names.
    /// </summary>
    private static Animator Animated(SceneObject o, string show, string hide) => o.AddComponent<Animator>(a => a.Controller = HudAnimations.Pop(show, hide));

    /// <summary>A power-up's row down the left: its round icon and its rounded timer bar, shown while it runs.</summary>
    private static (SceneObject Row, Image Bar) Indicator(SceneObject parent, string name, IconKind icon, Color colour, int index)
    {
        // The index counts rows downwards: 0 starts at 0 and 3 at -285, with 95 - 84 = 11 units
        // between neighbours.
        var row = Widgets.Rect(parent, name, Anchors.TopLeft, new Vector2(0f, -index * 95f), new Vector2(260f, 84f));
        var bar = Widgets.Bar(row, "Bar", Anchors.MiddleLeft, new Vector2(84f, 0f), new Vector2(160f, 30f), colour, 1f);
        var badge = Widgets.Panel(row, "Icon", Anchors.MiddleLeft, new Vector2(0f, 0f), new Vector2(80f, 80f), colour, 40f);
        badge.RaycastTarget = false;
        Widgets.Picture(badge.Object, "Icon", Anchors.Centre, Vector2.Zero, new Vector2(54f, 54f), Widgets.IconSprite(badge.Object, icon)).RaycastTarget = false;
        // Starts hidden, which also hides the bar and the icon inside it.
        row.SetActive(false);
        return (row, bar);
    }
}
