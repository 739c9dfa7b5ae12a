using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;
using Chatterly.Games.PetRunner.Course;
using Chatterly.Games.PetRunner.Dev;
using Chatterly.Games.PetRunner.Input;

namespace Chatterly.Games.PetRunner.Scene;

/// <summary>The run's interface object "IngameUI": the countdown, the HUD with its Jump button, and the cards.</summary>
public static class RunnerHudScreen
{
    public static readonly Color Gold = Color.FromHex("#FFC928");
    public static readonly Color Go = Color.FromHex("#43C85A");
    public static readonly Color Blue = Color.FromHex("#3FA9F5");

    public static SceneObject Build(string backScene)
    {
        var canvas = Widgets.Canvas("IngameUI");
        var hud = Widgets.Stretch(canvas, "HUD");
        var coins = Widgets.CoinCounter(hud, "Coins", Anchors.TopLeft, new Vector2(130f, -70f), new Vector2(210f, 76f), "000");
        var jump = Widgets.Panel(hud, "Jump", Anchors.BottomRight, new Vector2(-105f, 120f), new Vector2(170f, 170f), Blue, 85f);
        Widgets.Picture(jump.Object, "Icon", Anchors.Centre, Vector2.Zero, new Vector2(110f, 110f), Widgets.IconSprite(jump.Object, IconKind.Jump));
        jump.Object.AddComponent<HoldButton>(b =>
        {
            b.ButtonName = "Jump";
            b.Pressed = name => InputController.Static?.Down_Button_Action_Perfrom(name);
            b.Released = name => InputController.Static?.UP_Button_Action_Perfrom(name);
        });
        var throwButton = Widgets.Panel(hud, "Throw", Anchors.BottomLeft, new Vector2(105f, 120f), new Vector2(170f, 170f), Color.FromHex("#FF9F1C"), 85f);
        Widgets.Picture(throwButton.Object, "Icon", Anchors.Centre, new Vector2(0f, 12f), new Vector2(96f, 96f), Widgets.IconSprite(throwButton.Object, IconKind.Burst)).RaycastTarget = false;
        var balls = Widgets.Text(throwButton.Object, "Count", "20", Anchors.BottomCentre, new Vector2(0f, 26f), new Vector2(120f, 44f), 34f, Widgets.DeepInk, bold: true);
        balls.RaycastTarget = false;
        Widgets.MakeButton(throwButton, () => InputController.Static?.ThrowShuriken(), pop: true);
        var indicators = Widgets.Rect(hud, "Indicators", Anchors.TopLeft, new Vector2(150f, -260f), new Vector2(260f, 380f));
        var (magnet, magnetBar) = Indicator(indicators, "MagnetIndicator", IconKind.Star, Color.FromHex("#FF5D73"), 0);
        var (multiplier, multiplierBar) = Indicator(indicators, "MultiplierIndicator", IconKind.Coin, Gold, 1);
        var (fly, flyBar) = Indicator(indicators, "FlyIndicator", IconKind.Cloud, Blue, 2);
        var (shoes, shoesBar) = Indicator(indicators, "JumpIndicator", IconKind.Jump, Go, 3);
        var notice = Widgets.Text(hud, "PowerNotice", "", Anchors.Centre, new Vector2(0f, 260f), new Vector2(640f, 110f), 64f, Color.White, bold: true);
        notice.Object.SetActive(false);
        hud.SetActive(false);

        var count = Widgets.Text(canvas, "CountDown", "3", Anchors.Centre, new Vector2(0f, 120f), new Vector2(600f, 400f), 300f, Color.FromHex("#FF5D73"), bold: true);
        count.Object.AddComponent<CountDown>(c => c.hudParent = hud);

        var ui = canvas.AddComponent<DevRunnerHud>(h =>
        {
            h.CoinText = coins;
            h.NoticeText = notice;
            h.Hud = hud;
            h.Magnet = magnet;
            h.Multiplier = multiplier;
            h.Fly = fly;
            h.JumpShoes = shoes;
            h.BackScene = backScene;
            h.BallText = balls;
        });
        canvas.AddComponent<Chatterly.ProgressBar>(b =>
        {
            b.magnetProgressBar = magnetBar;
            b.multiplierProgressBar = multiplierBar;
            b.flyModeProgressBar = flyBar;
            b.jumpModeProgressbar = shoesBar;
        });
        var again = Widgets.Card(canvas, "AgainCard", new Vector2(560f, 580f), close: ui.Leave);
        Widgets.Text(again.Card, "Title", "Again?", Anchors.Centre, new Vector2(0f, 190f), new Vector2(480f, 100f), 72f, Widgets.Ink, bold: true);
        Widgets.Button(again.Card, "Continue", "Go on!", Anchors.Centre, new Vector2(0f, 30f), new Vector2(380f, 130f), Go, ui.Continue, IconKind.Play, 40f);
        Widgets.Button(again.Card, "Back", "Back", Anchors.Centre, new Vector2(0f, -150f), new Vector2(380f, 120f), Widgets.BackColour, ui.Leave, IconKind.BackArrow, 36f);
        var end = Widgets.Card(canvas, "EndCard", new Vector2(560f, 640f), close: ui.Leave);
        Widgets.Text(end.Card, "Title", "Hooray!", Anchors.Centre, new Vector2(0f, 225f), new Vector2(480f, 100f), 72f, Widgets.Ink, bold: true);
        Widgets.Text(end.Card, "Line", "You reached the rainbow!", Anchors.Centre, new Vector2(0f, 145f), new Vector2(500f, 60f), 34f, Widgets.Ink);
        Widgets.Button(end.Card, "Again", "Again", Anchors.Centre, new Vector2(0f, 0f), new Vector2(380f, 130f), Go, ui.Again, IconKind.Play, 40f);
        Widgets.Button(end.Card, "Back", "Back", Anchors.Centre, new Vector2(0f, -180f), new Vector2(380f, 120f), Widgets.BackColour, ui.Leave, IconKind.BackArrow, 36f);
        ui.AgainCard = again.Panel;
        ui.EndCard = end.Panel;
        return canvas;
    }

    /// <summary>A power-up's row down the left: its round icon and its rounded timer bar, shown while it runs.</summary>
    private static (SceneObject Row, Image Bar) Indicator(SceneObject parent, string name, IconKind icon, Color colour, int index)
    {
        var row = Widgets.Rect(parent, name, Anchors.TopCentre, new Vector2(0f, -45f - index * 95f), new Vector2(260f, 84f));
        var bar = Widgets.Bar(row, "Bar", Anchors.MiddleLeft, new Vector2(160f, 0f), new Vector2(170f, 30f), colour, 1f);
        var badge = Widgets.Panel(row, "Icon", Anchors.MiddleLeft, new Vector2(42f, 0f), new Vector2(80f, 80f), colour, 40f);
        badge.RaycastTarget = false;
        Widgets.Picture(badge.Object, "Icon", Anchors.Centre, Vector2.Zero, new Vector2(54f, 54f), Widgets.IconSprite(badge.Object, icon)).RaycastTarget = false;
        row.SetActive(false);
        return (row, bar);
    }
}
