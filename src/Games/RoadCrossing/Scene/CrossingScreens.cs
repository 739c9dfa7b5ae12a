/*
 * Builds the user interface under one canvas and connects it to the game controller both ways:
 * buttons call its methods, and the panels, score text and power-up icons are stored in its
 * fields. The controller must already have its powerups when Build runs. Each dialog is a
 * full-size panel with a veil and a card, made by one helper. The shop and the two endings are
 * switched off once built, while the start panel is left on and doubles as the pause panel.
 */
using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Text;
using Chatterly.Engine.UI;

namespace RoadCrossing;

/// <summary>The crossing's screens on one portrait canvas: HUD, start/pause, game over, victory and the characters shop.</summary>
public static class CrossingScreens
{
    public static void Build(RCGGameController game, AudioSource sound)
    {
        var canvas = Widgets.Canvas("UI");
        Hud(canvas, game);
        // Comes before the start panel because that panel's Characters button needs the shop's
        // Open method.
        var shop = Shop(canvas, game);
        StartPanel(canvas, game, sound, shop);
        Ending(canvas, game, "GameOver", "Oh no!", victory: false);
        Ending(canvas, game, "Victory", "You made it!", victory: true);
        // Built early but opened from the start panel, so it is moved behind the others in sibling
        // order to be drawn over them.
        shop.Transform.SetAsLastSibling();
    }

    private static void Hud(SceneObject canvas, RCGGameController game)
    {
        var hud = Widgets.Stretch(canvas, "HUD");
        game.gameCanvas = hud;
        var pill = Widgets.Panel(hud, "ScorePill", Anchors.TopCentre, new Vector2(0f, -40f), new Vector2(200f, 110f), CrossingPalette.Card, 40f);
        // The pill and the score only display, so they are kept out of pointer hits.
        pill.RaycastTarget = false;
        game.scoreText = Widgets.Text(pill.Object, "Score", "0", Anchors.Centre, Vector2.Zero, new Vector2(190f, 100f), 64f);
        game.scoreText.FontName = FontLibrary.BoldName;
        game.scoreText.RaycastTarget = false;

        // Three hearts match the three lives set in CrossingScene. They run leftward in steps of
        // 76, so Heart0 is the rightmost, and take 2 * 76 + 66 = 218 of the 230 width.
        var hearts = Widgets.Rect(hud, "Hearts", Anchors.TopRight, new Vector2(-30f, -50f), new Vector2(230f, 70f));
        for (int i = 0; i < 3; i++)
            Widgets.Picture(hearts, "Heart" + i, Anchors.MiddleRight, new Vector2(-i * 76f, 0f), new Vector2(66f, 66f), Widgets.IconSprite(hearts, IconKind.Heart), new Color(1f, 0.35f, 0.45f));
        hearts.AddComponent<HeartsDisplay>(h => h.game = game);

        Widgets.RoundButton(hud, "Pause", Anchors.TopLeft, new Vector2(30f, -40f), 110f, CrossingPalette.Sky, IconKind.Pause, game.Pause);
        // The indexes follow the order of powerups in CrossingScene. The pause button ends 150
        // below the top, so offsets of 170 and 290 leave a gap of 20 above each icon of height
        // 100.
        game.powerups[0].icon = PowerIcon(hud, "DoubleIcon", -170f, CrossingPalette.Play, "x2");
        game.powerups[1].icon = PowerIcon(hud, "SlowIcon", -290f, new Color(0.78f, 0.49f, 1f), "slow");
    }

    private static SceneObject PowerIcon(SceneObject hud, string name, float y, Color colour, string text)
    {
        var back = Widgets.Panel(hud, name, Anchors.TopLeft, new Vector2(35f, y), new Vector2(100f, 100f), new Color(1f, 1f, 1f, 0.85f), 50f);
        back.RaycastTarget = false;
        var fill = Widgets.Panel(back.Object, "FillAmount", Anchors.Centre, Vector2.Zero, new Vector2(88f, 88f), colour, 44f);
        // A radial fill lets the coloured disc be shown as a part of a circle. The label is added
        // after it and so lies on top.
        fill.FillMethod = FillMethod.Radial;
        fill.RaycastTarget = false;
        var label = Widgets.Text(back.Object, "Label", text, Anchors.Centre, Vector2.Zero, new Vector2(96f, 60f), 32f, Widgets.TextOn(colour, 32f));
        label.FontName = FontLibrary.BoldName;
        label.RaycastTarget = false;
        return back.Object;
    }

    private static void StartPanel(SceneObject canvas, RCGGameController game, AudioSource sound, ShopPanel shop)
    {
        var (panel, card) = Dialog(canvas, "StartPanel", new Vector2(620f, 720f));
        game.pauseCanvas = panel;
        Title(card, "Road Crossing", -50f, 66f);
        Widgets.Text(card, "Hint", "Hop across! Watch the cars.", Anchors.TopCentre, new Vector2(0f, -150f), new Vector2(560f, 56f), 32f);
        // The button's own label stays empty, since the prompt is a separate text that carries
        // RCGTextByPlatform.
        var play = Widgets.Button(card, "Play", "", Anchors.TopCentre, new Vector2(0f, -230f), new Vector2(520f, 160f), CrossingPalette.Play, game.Unpause);
        var prompt = Widgets.Text(play.Object, "Prompt", "TAP TO START", Anchors.Centre, Vector2.Zero, new Vector2(500f, 140f), 46f, Widgets.TextOn(CrossingPalette.Play, 46f));
        prompt.FontName = FontLibrary.BoldName;
        prompt.RaycastTarget = false;
        prompt.Object.AddComponent<RCGTextByPlatform>();
        panel.AddComponent<RCGSelectButton>(s => s.selectedButton = play.Object);

        Widgets.Button(card, "Characters", "Characters", Anchors.BottomCentre, new Vector2(-90f, 60f), new Vector2(300f, 150f), CrossingPalette.Mint, shop.Open, IconKind.Star, 32f);
        // The toggle is a component on this very button, so the button has to exist first: it
        // starts with an empty handler and gets the real one once the toggle is there.
        var soundSwitch = Widgets.RoundButton(card, "Sound", Anchors.BottomCentre, new Vector2(135f, 70f), 130f, CrossingPalette.Sky, IconKind.Speaker, () => { });
        var toggle = soundSwitch.Object.AddComponent<RCGToggleSound>(t => t.soundObject = sound);
        soundSwitch.AddClickHandler(toggle.ToggleSound);
        Widgets.BackButton(panel, game.MainMenu).Object.Name = "Home";
    }

    private static void Ending(SceneObject canvas, RCGGameController game, string name, string title, bool victory)
    {
        var (panel, card) = Dialog(canvas, name, new Vector2(600f, 640f));
        // The flag decides which controller field receives the panel, so each ending is built once
        // with its own value.
        if (victory) game.victoryCanvas = panel; else game.gameOverCanvas = panel;
        Title(card, title, -60f, 66f);
        // Neither score label is handed to the controller here, so their names are the only link
        // for code that fills them in.
        Widgets.Text(card, "TextScore", "SCORE 0", Anchors.TopCentre, new Vector2(0f, -190f), new Vector2(540f, 80f), 52f).FontName = FontLibrary.BoldName;
        Widgets.Text(card, "TextHighScore", "HIGH SCORE 0", Anchors.TopCentre, new Vector2(0f, -280f), new Vector2(540f, 60f), 36f);
        Widgets.Button(card, "PlayAgain", "Play again", Anchors.BottomCentre, new Vector2(-135f, 60f), new Vector2(250f, 140f), CrossingPalette.Mint, game.Restart, IconKind.Play, 32f);
        Widgets.Button(card, "Home", "Home", Anchors.BottomCentre, new Vector2(135f, 60f), new Vector2(250f, 140f), CrossingPalette.Sky, game.MainMenu, IconKind.Home, 32f);
        if (victory) Confetti(panel);
        panel.SetActive(false);
    }

    private static void Confetti(SceneObject panel)
    {
        var o = Widgets.Rect(panel, "Confetti", Anchors.TopCentre, new Vector2(0f, -20f), new Vector2(10f, 10f));
        o.AddComponent<Chatterly.Engine.Particles.ParticleEmitter>(e =>
        {
            // At 30 a second and a mean lifetime of 3 seconds about 90 pieces are alive, which is
            // just the limit set below.
            e.Rate = 30f;
            e.MaxParticles = 90;
            e.StartLifetime = new Vector2(2.5f, 3.5f);
            e.StartSpeed = new Vector2(150f, 320f);
            e.StartSize = new Vector2(14f, 24f);
            e.StartColor = CrossingPalette.Cars[0];
            e.StartColorB = CrossingPalette.Cars[2];
            e.Shape = Chatterly.Engine.Particles.EmitterShape.Point;
            e.GravityModifier = 40f;
            // Runs on unscaled time, so a slowed or stopped game does not hold the confetti back.
            e.Unscaled = true;
        });
        o.AddComponent<Chatterly.Engine.Particles.UiParticles>();
    }

    private static ShopPanel Shop(SceneObject canvas, RCGGameController game)
    {
        var (panel, card) = Dialog(canvas, "Shop", new Vector2(640f, 980f));
        Title(card, "Characters", -50f, 60f);
        var coins = Widgets.CoinCounter(card, "Coins", Anchors.TopCentre, new Vector2(0f, -140f), new Vector2(220f, 76f));
        var items = new ShopItem[CrossingCharacters.Names.Length];
        // Declared before the buttons because their handlers capture the variable, not its value.
        // It is assigned after the loop, before a click can arrive.
        RCGShop? shop = null;
        for (int i = 0; i < items.Length; i++)
        {
            // Each handler needs its own copy: the loop variable is shared, so without it every
            // button would buy index 4, the value left after the loop.
            int n = i;
            // Rows are 140 apart and the fourth ends 775 below the card's top, while Close begins
            // at 810. A fifth would run from 790 to 915 and overlap it, so more characters need a
            // taller card.
            var button = Widgets.Button(card, "Item" + i, CrossingCharacters.Names[i], Anchors.TopCentre, new Vector2(0f, -230f - i * 140f), new Vector2(520f, 125f), Color.White, () => shop!.BuyItem(n), null, 38f, Widgets.Ink);
            // Relies on the button having a child named Label with a Label component; otherwise
            // this throws. The name moves to the left to leave the right side to the price.
            var name = button.Object.Transform.Find("Label")!.Object.GetComponent<Label>()!;
            name.Alignment = HorizontalAlign.Left;
            name.RectTransform.Place(Anchors.MiddleLeft, new Vector2(40f, 0f), new Vector2(300f, 70f));
            var price = Widgets.Text(button.Object, "TextPrice", "", Anchors.MiddleRight, new Vector2(-40f, 0f), new Vector2(160f, 70f), 38f, Widgets.Ink);
            price.Alignment = HorizontalAlign.Right;
            price.RaycastTarget = false;
            // The first character starts with lockState 1 and the others with 0, in step with its
            // price of 0.
            items[i] = new ShopItem
            {
                itemButton = button.Transform,
                costToUnlock = CrossingCharacters.Prices[i],
                playerPrefsName = CrossingCharacters.UnlockKey(i),
                lockState = i == 0 ? 1 : 0,
            };
        }
        shop = new SceneObject("RCGShop", panel).AddComponent<RCGShop>(s => { s.coinsText = coins; s.shopItems = items; });
        var shopPanel = panel.AddComponent<ShopPanel>(p => { p.game = game; p.shop = shop; });
        Widgets.Button(card, "Close", "Close", Anchors.BottomCentre, new Vector2(0f, 50f), new Vector2(260f, 120f), CrossingPalette.Sky, shopPanel.Close, null, 38f);
        // Switched off last, when the shop, its rows and the Close button are in place.
        panel.SetActive(false);
        return shopPanel;
    }

    private static (SceneObject Panel, SceneObject Card) Dialog(SceneObject canvas, string name, Vector2 cardSize)
    {
        var panel = Widgets.Stretch(canvas, name);
        // Added before the card, so it lies behind it and dims the view. Callers fill the card but
        // show or hide the panel, which takes the veil along.
        Widgets.Stretch(panel, "Veil").AddComponent<Image>(i => i.Color = CrossingPalette.Veil);
        var card = Widgets.Panel(panel, "Card", Anchors.Centre, new Vector2(0f, 20f), cardSize, CrossingPalette.Card, 48f);
        return (panel, card.Object);
    }

    /// <summary>
    /// The box is 1.3 times the text size high, so 60 gives 78, and its width of 580 fits the
    /// narrowest card, which is 600.
    /// </summary>
    private static void Title(SceneObject card, string text, float y, float size)
        => Widgets.Text(card, "Title", text, Anchors.TopCentre, new Vector2(0f, y), new Vector2(580f, size * 1.3f), size, CrossingPalette.Title).FontName = FontLibrary.BoldName;
}
