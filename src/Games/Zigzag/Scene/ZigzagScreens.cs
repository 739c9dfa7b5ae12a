/*
 * Creates the canvas and its panels and ties them to the ZIRGameController in both directions:
 * panels and labels are stored in the controller's fields so it can reach them, and buttons call
 * the controller's methods. Creation order on the canvas is drawing order, so later panels cover
 * earlier ones. Dialog, Title, Row and Quiet give the panels their common look. The video offer,
 * the exit card and the optional shop are hidden once built.
 */
using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;
using Zigzag.Types;

namespace Zigzag;

/// <summary>
/// The run's screens on one portrait canvas, bottom to top: the HUD, the play field (tap to turn, pause), the
/// start/pause panel, the result panel, the hidden video offer, the exit card and, behind a setting, the shop.
/// </summary>
public static class ZigzagScreens
{
    public static void Build(ZIRGameController game, AudioSource sound, bool showShop)
    {
        var canvas = Widgets.Canvas("UI");
        Hud(canvas, game);
        PlayField(canvas, game);
        // The shop has to exist before the start panel, whose Shop button is bound to its Open
        // method.
        var shop = showShop ? Shop(canvas, game) : null;
        StartPanel(canvas, game, sound, shop);
        Result(canvas, game);
        VideoOffer(canvas, game);
        ExitCard(canvas, game);
        // Having been built early, the shop would lie under the panels made after it, so it moves
        // to the top once they exist.
        shop?.Transform.SetAsLastSibling();
    }

    private static void Hud(SceneObject canvas, ZIRGameController game)
    {
        var hud = Widgets.Stretch(canvas, "HUD");
        game.gameCanvas = hud;
        var pill = Widgets.Panel(hud, "ScorePill", Anchors.TopCentre, new Vector2(0f, -40f), new Vector2(250f, 130f), ZigzagPalette.Card, 40f);
        pill.RaycastTarget = false;
        game.label_score = Quiet(Widgets.Text(pill.Object, "Score", "0", Anchors.Centre, new Vector2(0f, 14f), new Vector2(240f, 80f), 66f));
        game.label_score.FontName = Chatterly.Engine.Text.FontLibrary.BoldName;
        Quiet(Widgets.Text(pill.Object, "BestTitle", "BEST", Anchors.BottomCentre, new Vector2(-40f, 26f), new Vector2(100f, 36f), 26f, ZigzagPalette.Coral));
        game.label_bestscore = Quiet(Widgets.Text(pill.Object, "Best", "0", Anchors.BottomCentre, new Vector2(45f, 26f), new Vector2(110f, 36f), 28f));
        game.label_coin = Widgets.CoinCounter(hud, "Coins", Anchors.TopRight, new Vector2(-30f, -65f), new Vector2(190f, 80f), "0");
    }

    private static void PlayField(SceneObject canvas, ZIRGameController game)
    {
        var field = Widgets.Stretch(canvas, "PlayField");
        game.canvesgame = field;
        var tap = Widgets.Stretch(field, "TapArea");
        // The image is fully transparent but still needed, as it gives presses something to hit.
        tap.AddComponent<Image>(i => i.Color = new Color(1f, 1f, 1f, 0f));
        // Bound to Press, so the turn comes when the finger goes down and not when it lifts. The
        // method is bound by its name, and nameof keeps that name in step with a rename.
        tap.AddComponent<UiBindings>().Add(UiEventKind.Press, game, nameof(ZIRGameController.TurnPlayer));
        // Added after TapArea, so it lies above it and takes its own presses.
        Widgets.RoundButton(field, "Pause", Anchors.TopLeft, new Vector2(30f, -50f), 110f, ZigzagPalette.Sky, IconKind.Pause, game.ButtonIsExitGame);
    }

    private static void StartPanel(SceneObject canvas, ZIRGameController game, AudioSource sound, ZigzagShopPanel? shop)
    {
        var (panel, card) = Dialog(canvas, "StartPanel", new Vector2(600f, 640f));
        game.pauseCanvas = panel;
        Title(card, "Zigzag", -50f, 84f);
        Widgets.Text(card, "Hint", "Tap to turn at every corner!", Anchors.TopCentre, new Vector2(0f, -165f), new Vector2(540f, 60f), 32f);

        // The button's own caption is empty because Prompt below carries the text, with its own
        // font and the ZIRTextByPlatform component.
        var start = Widgets.Button(card, "StartButton", "", Anchors.Centre, new Vector2(0f, -10f), new Vector2(500f, 170f), ZigzagPalette.Coral, game.Unpause);
        var prompt = Widgets.Text(start.Object, "Prompt", "TAP TO START", Anchors.Centre, Vector2.Zero, new Vector2(480f, 150f), 48f, Widgets.TextOn(ZigzagPalette.Coral, 48f));
        prompt.FontName = Chatterly.Engine.Text.FontLibrary.BoldName;
        // The caption covers nearly the whole button, 480 by 150 of 500 by 170, so it must let
        // presses through.
        prompt.RaycastTarget = false;
        prompt.Object.AddComponent<ZIRTextByPlatform>();
        start.Object.AddComponent<ZigzagPulse>();

        // Starts with an empty handler because the toggle lives on the button's own object and can
        // be added only once the button exists; ToggleSound is attached right after. Without a
        // shop the button is centred, otherwise it moves 110 left to make room for the Shop button
        // 110 to the right.
        var soundSwitch = Widgets.RoundButton(card, "Sound", Anchors.BottomCentre, new Vector2(shop is null ? 0f : -110f, 50f), 130f, ZigzagPalette.Mint, IconKind.Speaker, () => { });
        var toggle = soundSwitch.Object.AddComponent<ZIRToggleSound>(t => t.soundObject = sound);
        soundSwitch.AddClickHandler(toggle.ToggleSound);
        if (shop is not null)
            Widgets.Button(card, "Shop", "Shop", Anchors.BottomCentre, new Vector2(110f, 50f), new Vector2(170f, 130f), ZigzagPalette.Sun, shop.Open, IconKind.Star, 30f);
    }

    private static void Result(SceneObject canvas, ZIRGameController game)
    {
        var (panel, card) = Dialog(canvas, "Result", new Vector2(600f, 700f));
        game.gameresultCanvas = panel;
        Title(card, "Great driving!", -60f, 60f);
        game.youscore = Row(card, "Score", "Score", -200f);
        // Despite its name, youbestcoin is the value label of the Best row; the coin count has its
        // own counter in youcoin.
        game.youbestcoin = Row(card, "Best", "Best", -290f);
        Widgets.Text(card, "CoinsTitle", "Coins", Anchors.TopLeft, new Vector2(80f, -380f), new Vector2(220f, 70f), 40f).Alignment = Chatterly.Engine.Text.HorizontalAlign.Left;
        game.youcoin = Widgets.CoinCounter(card, "Coins", Anchors.TopRight, new Vector2(-80f, -380f), new Vector2(200f, 76f), "0");
        Widgets.Button(card, "PlayAgain", "Play again", Anchors.BottomCentre, new Vector2(-135f, 50f), new Vector2(250f, 140f), ZigzagPalette.Mint, game.GameMainRestart, IconKind.Play, 32f);
        Widgets.Button(card, "Home", "Home", Anchors.BottomCentre, new Vector2(135f, 50f), new Vector2(250f, 140f), ZigzagPalette.Sky, game.ExitLittleGame, IconKind.Home, 32f);
    }

    /// <summary>
    /// Puts a heading and its value on one line and returns the value label, which reads 0 until it
    /// is set. On the 600-wide card, 80 in from each side leaves 440, exactly two columns of 220,
    /// so a wider column would run into the other.
    /// </summary>
    private static Label Row(SceneObject card, string name, string title, float y)
    {
        Widgets.Text(card, name + "Title", title, Anchors.TopLeft, new Vector2(80f, y), new Vector2(220f, 70f), 40f).Alignment = Chatterly.Engine.Text.HorizontalAlign.Left;
        var value = Widgets.Text(card, name, "0", Anchors.TopRight, new Vector2(-80f, y), new Vector2(220f, 70f), 48f);
        value.FontName = Chatterly.Engine.Text.FontLibrary.BoldName;
        value.Alignment = Chatterly.Engine.Text.HorizontalAlign.Right;
        return value;
    }

    private static void VideoOffer(SceneObject canvas, ZIRGameController game)
    {
        var (panel, card) = Dialog(canvas, "VideoOffer", new Vector2(600f, 460f));
        game.adsCanvase = panel;
        Widgets.Text(card, "Question", "Watch a video to keep driving?", Anchors.TopCentre, new Vector2(0f, -50f), new Vector2(540f, 140f), 44f);
        Widgets.Button(card, "Watch", "Watch", Anchors.BottomCentre, new Vector2(-135f, 60f), new Vector2(240f, 130f), ZigzagPalette.Mint, game.ShowRewardedAd, IconKind.Play, 30f);
        Widgets.Button(card, "NoThanks", "No thanks", Anchors.BottomCentre, new Vector2(135f, 60f), new Vector2(240f, 130f), ZigzagPalette.Coral, game.VedioAdsClose, null, 32f);
        // The offer waits hidden, and the adsCanvase reference stored above is the controller's
        // way to it.
        panel.SetActive(false);
    }

    private static void ExitCard(SceneObject canvas, ZIRGameController game)
    {
        var (panel, card) = Dialog(canvas, "ExitCard", new Vector2(600f, 420f));
        game.gameisexitCanvas = panel;
        Widgets.Text(card, "Question", "Leave the game?", Anchors.TopCentre, new Vector2(0f, -70f), new Vector2(540f, 100f), 54f).FontName = Chatterly.Engine.Text.FontLibrary.BoldName;
        Widgets.Button(card, "Yes", "Yes", Anchors.BottomCentre, new Vector2(-135f, 60f), new Vector2(240f, 130f), ZigzagPalette.Coral, game.ButtonYes, null, 42f);
        Widgets.Button(card, "No", "No", Anchors.BottomCentre, new Vector2(135f, 60f), new Vector2(240f, 130f), ZigzagPalette.Mint, game.ButtonNo, null, 42f);
        panel.SetActive(false);
    }

    /// <summary>
    /// Builds the shop and returns the component that opens and closes it. ZIRShop sits on an
    /// object under the panel and is switched off along with it, while ZigzagShopPanel sits on the
    /// very panel it toggles.
    /// </summary>
    private static ZigzagShopPanel Shop(SceneObject canvas, ZIRGameController game)
    {
        var (panel, card) = Dialog(canvas, "Shop", new Vector2(640f, 900f));
        Title(card, "Shop", -60f, 64f);
        var money = Widgets.Text(card, "Money", "", Anchors.TopCentre, new Vector2(0f, -160f), new Vector2(400f, 60f), 40f);
        // Names and prices are paired by index, so both lists need the same length; they follow
        // the order of the vehicles in ZigzagScene.
        string[] names = { "Bubble car", "Mini bus", "Ice-cream van" };
        int[] prices = { 300, 600, 900 };
        var items = new ShopItem[names.Length];
        var shopObject = new SceneObject("ZIRShop", panel);
        // Declared before the loop because the button callbacks capture the variable; it is filled
        // after the loop, before a button can be pressed.
        ZIRShop? shop = null;
        for (int i = 0; i < names.Length; i++)
        {
            // Each callback needs its own copy. A for loop has a single i for all its passes, so
            // capturing i would make each button ask for item 3, one past the last.
            int n = i;
            // Rows step by 140, a height of 120 and a gap of 20, which puts them at -270, -410 and
            // -550.
            var button = Widgets.Button(card, "Item" + i, names[i], Anchors.TopCentre, new Vector2(0f, -270f - i * 140f), new Vector2(520f, 120f), Color.White, () => shop!.BuyItem(n), null, 34f, Widgets.Ink);
            // Relies on Widgets.Button naming its text child Label; a different name would end the
            // build here with a null reference. The caption is moved left to leave the right side
            // for the price.
            var label = button.Object.Transform.Find("Label")!.Object.GetComponent<Label>()!;
            label.Alignment = Chatterly.Engine.Text.HorizontalAlign.Left;
            label.RectTransform.Place(Anchors.MiddleLeft, new Vector2(40f, 0f), new Vector2(300f, 60f));
            var price = Widgets.Text(button.Object, "TextPrice", "", Anchors.MiddleRight, new Vector2(-40f, 0f), new Vector2(160f, 60f), 34f, ZigzagPalette.Title);
            price.Alignment = Chatterly.Engine.Text.HorizontalAlign.Right;
            price.RaycastTarget = false;
            // The number in the key is one above the index, so item 0 uses ZigzagVehicle1Unlock.
            items[i] = new ShopItem { itemButton = button.Transform, costToUnlock = prices[i], playerPrefsName = "ZigzagVehicle" + (i + 1) + "Unlock" };
        }
        shop = shopObject.AddComponent<ZIRShop>(s =>
        {
            s.moneyLeft = 1000;
            s.moneyText = money.Transform;
            s.shopItems = items;
        });
        var shopPanel = panel.AddComponent<ZigzagShopPanel>(p => p.game = game);
        Widgets.Button(card, "Close", "Close", Anchors.BottomCentre, new Vector2(0f, 60f), new Vector2(260f, 120f), ZigzagPalette.Sky, shopPanel.Close, null, 38f);
        panel.SetActive(false);
        return shopPanel;
    }

    /// <summary>A full-screen panel: a soft veil over the road that takes the taps, and a rounded white card.</summary>
    private static (SceneObject Panel, SceneObject Card) Dialog(SceneObject canvas, string name, Vector2 cardSize)
    {
        // The panel is the object to show or hide, and the card is the parent for its content. The
        // veil goes in first so that the card and its buttons lie above it.
        var panel = Widgets.Stretch(canvas, name);
        Widgets.Stretch(panel, "Veil").AddComponent<Image>(i => i.Color = ZigzagPalette.Dim);
        var card = Widgets.Panel(panel, "Card", Anchors.Centre, new Vector2(0f, 40f), cardSize, ZigzagPalette.Card, 48f);
        return (panel, card.Object);
    }

    /// <summary>
    /// The box height follows the text at 1.3 times its size, so a size of 60 gets 78.
    /// </summary>
    private static void Title(SceneObject card, string text, float y, float size)
        => Widgets.Text(card, "Title", text, Anchors.TopCentre, new Vector2(0f, y), new Vector2(560f, size * 1.3f), size, ZigzagPalette.Title).FontName = Chatterly.Engine.Text.FontLibrary.BoldName;

    /// <summary>
    /// Returns the label it was given, so the call can wrap Widgets.Text and still be assigned.
    /// </summary>
    private static Label Quiet(Label label)
    {
        label.RaycastTarget = false;
        return label;
    }
}
