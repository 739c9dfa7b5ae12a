/*
 * Creates the overlay panels and connects them both ways: their buttons get the handlers of a new
 * MainLayerManager, while that layer and the BubbleManager receive the panels, labels and buttons
 * they refer to later. Build needs a manager that already exists, and it returns the layer so that
 * its caller can wire controls outside these panels. Small helpers give cards, texts and buttons
 * one look, and Hidden switches a finished panel off and hands it back for storing. FreeBoostStart
 * sits on the lose card and sets its video button's visibility whenever it is enabled.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;
using Chatterly.Games.Bubble.Board;

namespace Chatterly.Games.Bubble.UI;

/// <summary>
/// The panels over the play screen, made hidden under the UI root: the dimming backdrop, pause, settings, quit,
/// win, lose, buy shots, buy time, the two buy-prop panels and the coin notice; each control calls
/// <see cref="MainLayerManager"/>.
/// </summary>
public static class BubblePanels
{
    private static readonly Color Card = new(1f, 0.98f, 0.93f);
    private static readonly Color Title = new(0.45f, 0.2f, 0.55f);
    private static readonly Color Go = new(0.3f, 0.75f, 0.4f);
    private static readonly Color Blue = new(0.35f, 0.6f, 0.95f);
    private static readonly Color Orange = new(1f, 0.6f, 0.3f);
    private static readonly Color Rose = new(0.93f, 0.4f, 0.5f);

    public static MainLayerManager Build(SceneObject root, BubbleManager m, SceneObject daoju, SceneObject exchange)
    {
        var ui = root.AddComponent<MainLayerManager>(l => { l.bullemanage = m; l.DaoJU = daoju; l.Exchange = exchange; });
        ui.btn_click = UiClick.Clip;

        var bg = Widgets.Panel(root, "PanelBG", Anchors.Centre, Vector2.Zero, new Vector2(1200f, 2000f), new Color(0.15f, 0.1f, 0.3f, 0.45f), 0f).Object;
        ui.planbg = m.planbg = Hidden(bg);

        var pause = Card3(root, "PanelPause", "Paused");
        // The title is found by the name Card3 gives it; rename it there and the pause card
        // quietly loses its ShowLevel.
        foreach (var t in pause.Transform.Children)
            if (t.Object.Name == "Title") t.Object.AddComponent<ShowLevel>();
        // Positions are offsets from the card's centre. Steps of 80 between buttons 72 tall leave
        // gaps of 8, and the last one, centred at −180, ends at −216, inside the card's lower edge
        // at −260.
        Btn(pause, "Continue", "Play", new Vector2(0f, 60f), Go, IconKind.Play, ui.gamepausecontinue);
        Btn(pause, "Settings", "Sound", new Vector2(0f, -20f), Blue, IconKind.Speaker, ui.gameset);
        Btn(pause, "Again", "Again", new Vector2(0f, -100f), Orange, IconKind.Spin, ui.gamePausereset);
        Btn(pause, "Leave", "Leave", new Vector2(0f, -180f), Rose, IconKind.Home, ui.gameexit);
        pause.AddComponent<PanelCloseCall>();
        ui.playPauseAni = pause.AddComponent<Engine.Animation.ClipPlayer>(c => c.AddClip(PanelCloseCall.PauseOut));
        ui.planpause = Hidden(pause);

        var set = Card3(root, "PanelSet", "Sound");
        var music = Btn(set, "Buttonmusic", "Music", new Vector2(0f, 50f), Blue, IconKind.Note, ui.ToggleMusic);
        var sound = Btn(set, "Buttonsound", "Sounds", new Vector2(0f, -30f), Blue, IconKind.Speaker, ui.ToggleSound);
        Btn(set, "Close", "Done", new Vector2(0f, -130f), Go, IconKind.Check, ui.gamesetcontinue);
        ui.planset = Hidden(set);
        void ShowSwitches()
        {
            Label(music).Text = CommonDataBubble.game_music == 1 ? "Music on" : "Music off";
            Label(sound).Text = CommonDataBubble.game_sound == 1 ? "Sounds on" : "Sounds off";
        }
        // The labels start as plain Music and Sounds, so the switch text is written once here and
        // again whenever the layer raises SwitchesChanged. Only the value 1 counts as on.
        ui.SwitchesChanged += ShowSwitches;
        ShowSwitches();

        var quit = Card3(root, "PanelQuit", "Leave the game?");
        // Both prompts lie at the same spot and start hidden, so opening the quit card alone shows
        // neither; one of them has to be switched on as well, and the other kept off.
        ui.quit_prompt = Hidden(Text(quit, "quit_prompt", "Your bubbles will wait for you!", new Vector2(0f, 80f)).Object);
        ui.quit_prompt2 = Hidden(Text(quit, "quit_prompt2", "See you soon!", new Vector2(0f, 80f)).Object);
        Btn(quit, "Stay", "Stay", new Vector2(0f, -10f), Go, IconKind.Play, ui.gameexitcontinue);
        Btn(quit, "Leave", "Leave", new Vector2(0f, -100f), Rose, IconKind.Home, ui.gameExitBack);
        ui.planquit = Hidden(quit);

        var winPanel = Card3(root, "Panelwin", "You did it!");
        var stars = Widgets.Rect(winPanel, "Stars", Anchors.Centre, new Vector2(0f, 110f), new Vector2(300f, 80f));
        // Makes Star1, Star2 and Star3 at x −90, 0 and 90. WinPanelShown picks them out by the
        // five-character name and reads the star's number from the last character, so the names
        // must keep that form.
        for (int i = 0; i < 3; i++)
            Widgets.Picture(stars, "Star" + (i + 1), Anchors.Centre, new Vector2(-90f + 90f * i, 0f), new Vector2(76f, 76f), Widgets.IconSprite(stars, IconKind.Star), new Color(1f, 0.8f, 0.2f));
        m.WinLabelscore = Text(winPanel, "WinLabelscore", "0", new Vector2(0f, 40f), 40f);
        Widgets.Picture(winPanel, "Coin", Anchors.Centre, new Vector2(-40f, -20f), new Vector2(44f, 44f), Widgets.IconSprite(winPanel, IconKind.Coin));
        m.RewardLabelNum = Text(winPanel, "RewardLabelNum", "0", new Vector2(20f, -20f), 34f);
        Btn(winPanel, "Next", "Next", new Vector2(0f, -100f), Go, IconKind.Play, ui.gamenext);
        Btn(winPanel, "Home", "Hub", new Vector2(0f, -180f), Blue, IconKind.Home, ui.gameback);
        ui.planwin = m.planwin = Hidden(winPanel);

        var lose = Card3(root, "Panellose", "Oh no!");
        Btn(lose, "Again", "Again", new Vector2(0f, 60f), Go, IconKind.Spin, ui.gameLoseAgain);
        var video = Btn(lose, "Video", "Watch & retry", new Vector2(0f, -20f), Orange, IconKind.Camera, ui.gameLoseReward);
        // The component sits on the card and not on the button: a button that had switched itself
        // off would not be enabled again with the card, and so could not bring itself back.
        lose.AddComponent<FreeBoostStart>(f => f.rewardButton = video.Object);
        Btn(lose, "Home", "Hub", new Vector2(0f, -100f), Blue, IconKind.Home, ui.gameFaildBack);
        ui.planlose = m.planlose = Hidden(lose);

        var buyShots = Card3(root, "Panel_buy_bubble", "Out of shots!");
        var t2 = Text(buyShots, "loseText2", "Bubbles to clear:", new Vector2(-30f, 100f), 24f);
        // The number is a child of its caption, so its 130 counts from the caption's centre and
        // puts it at x 100 on the card. The manager is given the caption object.
        Text(t2.Object, "TextEdit", "0", new Vector2(130f, 0f), 30f);
        m.loseText2 = t2.Object;
        m.BuyBubbleSet = Btn(buyShots, "SetButton", "Video: 5 more", new Vector2(0f, 30f), Orange, IconKind.Camera, ui.BuyBubbleReward).Object;
        // The price is written into the label while the panel is built, so a later change of it
        // would not show. The time panel uses the same price.
        Btn(buyShots, "Buy", "5 more: " + G.price_bubbles, new Vector2(0f, -50f), Go, IconKind.Coin, ui.Plan_buy_bubbles);
        Btn(buyShots, "No", "No, thanks", new Vector2(0f, -130f), Rose, IconKind.Cross, ui.cancelPlanBuy);
        ui.plan_bubble = m.planbuybubble = Hidden(buyShots);

        var buyTime = Card3(root, "Panel_buy_time", "Time's up!");
        var t1 = Text(buyTime, "loseText1", "Rows left:", new Vector2(-30f, 100f), 24f);
        Text(t1.Object, "TextEdit", "0", new Vector2(110f, 0f), 30f);
        m.loseText1 = t1.Object;
        m.BuyTimeSet = Btn(buyTime, "SetButton", "Video: 20 s more", new Vector2(0f, 30f), Orange, IconKind.Camera, ui.BuyTimeReward).Object;
        m.BuyTimeOk = Btn(buyTime, "Buttonok", "20 s more: " + G.price_bubbles, new Vector2(0f, -50f), Go, IconKind.Coin, ui.Plan_buy_times).Object;
        Btn(buyTime, "No", "No, thanks", new Vector2(0f, -130f), Rose, IconKind.Cross, ui.cancelPlanBuy);
        ui.plan_time = m.planbuytime = Hidden(buyTime);

        ui.plan_clean = Hidden(PropPanel(root, "PanelBuyClean", "A broom prop!", ui.Plan_buy_Clean, ui.ClosePlanBuyClean));
        ui.plan_clour = Hidden(PropPanel(root, "PanelBuyColour", "A rainbow prop!", ui.Plan_buy_clour, ui.ClosePlanBuyClour));

        var noCoin = Widgets.Panel(root, "PanelNoCoin", Anchors.Centre, new Vector2(0f, 0f), new Vector2(360f, 120f), Card, 30f);
        Text(noCoin.Object, "Text", "Not enough coins", Vector2.Zero, 30f);
        noCoin.Object.AddComponent<EndAnimationAction>();
        ui.noCoinAni = noCoin.Object.AddComponent<Engine.Animation.ClipPlayer>(c => c.AddClip(EndAnimationAction.NoticeOut));
        ui.plan_no_coin = Hidden(noCoin.Object);
        return ui;
    }

    private static SceneObject PropPanel(SceneObject root, string name, string title, Action buy, Action close)
    {
        var p = Card3(root, name, title);
        Btn(p, "Buttonbuy", "Buy: " + G.price_props, new Vector2(0f, 30f), Go, IconKind.Coin, buy);
        // A plain panel with no click handler, at the buy button's own place and size, so the two
        // overlap exactly; a layout change to one must be made to the other.
        var none = Widgets.Panel(p, "NagtiveButton", Anchors.Centre, new Vector2(0f, 30f), new Vector2(300f, 72f), new Color(0.85f, 0.85f, 0.9f), 24f);
        Text(none.Object, "Text", "Not enough coins", Vector2.Zero, 26f);
        Btn(p, "Close", "Close", new Vector2(0f, -70f), Rose, IconKind.Close, close);
        return p;
    }

    private static SceneObject Hidden(SceneObject o)
    {
        o.SetActive(false);
        return o;
    }

    private static SceneObject Card3(SceneObject root, string name, string title)
    {
        var card = Widgets.Panel(root, name, Anchors.Centre, new Vector2(0f, 20f), new Vector2(400f, 520f), Card, 36f);
        // The title hangs from the card's top edge, while the callers place their contents from
        // its centre, so a change of card height moves the two apart or together.
        Widgets.Text(card.Object, "Title", title, Anchors.TopCentre, new Vector2(0f, -24f), new Vector2(380f, 64f), 40f, Title).RaycastTarget = false;
        return card.Object;
    }

    private static Label Text(SceneObject parent, string name, string text, Vector2 at, float size = 28f)
    {
        var l = Widgets.Text(parent, name, text, Anchors.Centre, at, new Vector2(340f, size * 1.5f), size);
        l.RaycastTarget = false;
        return l;
    }

    /// <summary>A big labelled button; the icon names what the button is for in the code that builds it.</summary>
    private static Button Btn(SceneObject parent, string name, string text, Vector2 at, Color color, IconKind purpose, Action onClick)
        => Widgets.Button(parent, name, text, Anchors.Centre, at, new Vector2(300f, 72f), color, onClick, fontSize: 28f, textColor: Color.White);

    /// <summary>
    /// Inactive objects are searched too, because the sound card is already hidden when
    /// ShowSwitches first runs. A label is taken to be there; a button without one would make the
    /// caller throw.
    /// </summary>
    private static Label Label(Button b) => b.Object.GetComponentInChildren<Label>(includeInactive: true)!;
}

/// <summary>Shows its reward button only while a rewarded video is ready.</summary>
public sealed class FreeBoostStart : Component
{
    public SceneObject? rewardButton;

    /// <summary>
    /// Checked only on enabling, so a video that becomes ready while the card is open does not
    /// bring the button up until the next opening. With no ads manager the pattern is false and the
    /// button is hidden.
    /// </summary>
    protected override void OnEnabled()
        => rewardButton?.SetActive(Shell.Ads.MobileAdsManager.Instance is { IsRewardedVideoReady: true });
}
