/*
 * Builds the cards that lie over the run and stores their panels on the Qor_IngameUiControl it is
 * given. Build makes the cards one after another and finishes with the loading panel, while Row,
 * Round and WinStar supply the repeated pieces. Nothing here acts on a press: the buttons and
 * close actions only pass a string to ui.OnButtonClick, so a renamed string has to change in the
 * controller too. The end menu also carries a GameEnd component, which receives the labels and
 * hidden parts it works on.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;
using Chatterly.Games.PetRunner.Interface;

namespace Chatterly.Games.PetRunner.Scene;

/// <summary>The run's cards: pause, the continue screen with its clock ring, not enough coins, the end menu, the win panel and the loading panel.</summary>
public static class RunnerEndScreens
{
    /// <summary>
    /// Colours the Home button on the pause, end and win cards as well as the ring of the continue
    /// clock, so a change here shows in four places.
    /// </summary>
    public static readonly Color Orange = Color.FromHex("#FF9F1C");

    /// <summary>
    /// The controller must exist before this runs, because the button handlers capture it and its
    /// panel fields are filled in along the way.
    /// </summary>
    public static void Build(SceneObject canvas, Qor_IngameUiControl ui)
    {
        Pause(canvas, ui);
        Continue(canvas, ui);
        NotEnough(canvas, ui);
        EndMenu(canvas, ui);
        WinPanel(canvas, ui);
        // Loading is stretched over the whole canvas instead of being a card. Its gradient is a
        // raycast target, so touches stop there and do not reach the HUD below.
        var loading = Widgets.Stretch(canvas, "Loading");
        Widgets.Gradient(loading, RunnerPalette.SkyTop, RunnerPalette.SkyHorizon).RaycastTarget = true;
        Widgets.Text(loading, "Label", "Loading…", Anchors.Centre, Vector2.Zero, new Vector2(600f, 120f), 64f, Widgets.DeepInk, bold: true);
        Widgets.Modal(loading, null);
        // Hidden once its children are in place; ui.loadingParent is the handle through which it
        // can be shown later.
        loading.SetActive(false);
        ui.loadingParent = loading;
    }

    /// <summary>
    /// Closing the card sends the same "Resume" as its first button, so both ways out take one path
    /// through the controller. Offsets run down from the card's top edge: Resume starts at 180 and
    /// is 140 tall, so it ends at 320 and leaves a gap of 30 before Restart at 350.
    /// </summary>
    private static void Pause(SceneObject canvas, Qor_IngameUiControl ui)
    {
        var (panel, card, _) = Widgets.Card(canvas, "PauseMenu", new Vector2(560f, 720f), close: () => ui.OnButtonClick("Resume"));
        Widgets.Text(card, "Title", "Paused", Anchors.TopCentre, new Vector2(0f, -50f), new Vector2(480f, 100f), 72f, RunnerHudScreen.Grape, bold: true);
        Widgets.Button(card, "Resume", "Go on", Anchors.TopCentre, new Vector2(0f, -180f), new Vector2(400f, 140f), RunnerHudScreen.Go, () => ui.OnButtonClick("Resume"), IconKind.Play, 40f);
        Widgets.Button(card, "Restart", "Again", Anchors.TopCentre, new Vector2(0f, -350f), new Vector2(400f, 130f), RunnerHudScreen.Blue, () => ui.OnButtonClick("Restart"), IconKind.Spin, 36f);
        Widgets.Button(card, "Home", "Home", Anchors.TopCentre, new Vector2(0f, -510f), new Vector2(400f, 130f), Orange, () => ui.OnButtonClick("Home"), IconKind.Home, 36f);
        ui.ResumeMenuParent = panel;
    }

    /// <summary>
    /// Closing the card counts as declining: it sends "Okay", just like the "No thanks" button, and
    /// only the pay button sends "CoinContinue".
    /// </summary>
    private static void Continue(SceneObject canvas, Qor_IngameUiControl ui)
    {
        var (panel, card, _) = Widgets.Card(canvas, "ContinueScreen", new Vector2(580f, 860f), close: () => ui.OnButtonClick("Okay"));
        Widgets.Text(card, "Title", "Oops!", Anchors.TopCentre, new Vector2(0f, -40f), new Vector2(480f, 110f), 80f, RunnerHudScreen.CoralInk, bold: true);
        // The clock is three stacked discs, each a square panel whose corner radius is half its
        // side. The ring is really a full orange disc; the white middle, 210 wide on 280, covers
        // its centre and leaves a band of (280 - 210) / 2 = 35. Middle therefore has to be added
        // after Ring, or the orange would hide it.
        var face = Widgets.Panel(card, "Clock", Anchors.TopCentre, new Vector2(0f, -160f), new Vector2(280f, 280f), Color.FromHex("#E4ECF8"), 140f);
        face.RaycastTarget = false;
        var ring = Widgets.Panel(face.Object, "Ring", Anchors.Centre, Vector2.Zero, new Vector2(280f, 280f), Orange, 140f);
        ring.RaycastTarget = false;
        // With a radial fill, FillAmount is the share of the circle that is drawn, and 1 starts
        // the ring complete.
        ring.FillMethod = FillMethod.Radial;
        ring.FillAmount = 1f;
        var middle = Widgets.Panel(face.Object, "Middle", Anchors.Centre, Vector2.Zero, new Vector2(210f, 210f), Color.White, 105f);
        middle.RaycastTarget = false;
        var seconds = Widgets.Text(middle.Object, "Seconds", "5", Anchors.Centre, Vector2.Zero, new Vector2(180f, 180f), 120f, Widgets.DeepInk, bold: true);
        // The clock component sits on the canvas and not on the card, so it needs the ring and the
        // number handed to it here.
        canvas.AddComponent<ContinueClock>(c => { c.Ring = ring; c.Seconds = seconds; });

        // Made without a text of its own, because the label and the coin share its width of 440:
        // the label ends at 34 + 290 = 324 and the coin begins at 440 - 26 - 86 = 328.
        var pay = Widgets.Button(card, "CoinContinue", "", Anchors.TopCentre, new Vector2(0f, -480f), new Vector2(440f, 150f), RunnerHudScreen.Go, () => ui.OnButtonClick("CoinContinue"));
        // The price is turned into text once, while the card is built, and the invariant culture
        // keeps its form the same in any region.
        Widgets.Text(pay.Object, "Label", "Continue " + GameData.Coin_relive.ToString(System.Globalization.CultureInfo.InvariantCulture), Anchors.MiddleLeft, new Vector2(34f, 0f), new Vector2(290f, 110f), 46f, Widgets.DeepInk, bold: true);
        // The coin lies on top of the button, so it must let touches through to it.
        Widgets.Picture(pay.Object, "Coin", Anchors.MiddleRight, new Vector2(-26f, 0f), new Vector2(86f, 86f), Widgets.IconSprite(card, IconKind.Coin)).RaycastTarget = false;
        Widgets.Button(card, "Okay", "No thanks", Anchors.TopCentre, new Vector2(0f, -660f), new Vector2(400f, 120f), Color.FromHex("#DDE3EE"), () => ui.OnButtonClick("Okay"), null, 40f, Widgets.DeepInk);
        ui.continueScreen = panel;
    }

    /// <summary>
    /// Both the button and the close action send "Okay", the same word as declining on the continue
    /// card. OnButtonClick gets only that word, so it cannot tell from it which of the two cards
    /// was showing.
    /// </summary>
    private static void NotEnough(SceneObject canvas, Qor_IngameUiControl ui)
    {
        var (panel, card, _) = Widgets.Card(canvas, "NotEnoughCoins", new Vector2(560f, 560f), close: () => ui.OnButtonClick("Okay"));
        Widgets.Picture(card, "Coin", Anchors.TopCentre, new Vector2(0f, -40f), new Vector2(120f, 120f), Widgets.IconSprite(card, IconKind.Coin)).RaycastTarget = false;
        Widgets.Text(card, "Title", "Not enough coins", Anchors.TopCentre, new Vector2(0f, -170f), new Vector2(500f, 80f), 50f, RunnerHudScreen.CoralInk, bold: true);
        // Reads the same Coin_relive as the pay button, which keeps the two cards in agreement
        // about the price.
        Widgets.Text(card, "Line", "You need " + GameData.Coin_relive.ToString(System.Globalization.CultureInfo.InvariantCulture) + " coins to go on.", Anchors.TopCentre, new Vector2(0f, -255f), new Vector2(500f, 70f), 34f, Widgets.DeepInk);
        Widgets.Button(card, "Okay", "OK", Anchors.TopCentre, new Vector2(0f, -380f), new Vector2(360f, 130f), RunnerHudScreen.Go, () => ui.OnButtonClick("Okay"), IconKind.Check, 40f);
        ui.unSufficentCoins = panel;
    }

    /// <summary>
    /// Lays out the result rows, the "New!" badge and the buttons first, and attaches GameEnd last,
    /// since that component needs references to them.
    /// </summary>
    private static void EndMenu(SceneObject canvas, Qor_IngameUiControl ui)
    {
        var (panel, card, _) = Widgets.Card(canvas, "GameEndMenu", new Vector2(620f, 1000f), close: () => ui.OnButtonClick("Home"));
        Widgets.Text(card, "Title", "Well run!", Anchors.TopCentre, new Vector2(0f, -40f), new Vector2(520f, 110f), 78f, RunnerHudScreen.Grape, bold: true);
        var distance = Row(card, "DistanceRow", 0, "Distance", RunnerHudScreen.Coral, IconKind.Jump);
        var coins = Row(card, "CoinsRow", 1, "Coins", RunnerHudScreen.Gold, IconKind.Coin);
        var best = Row(card, "BestRow", 2, "Best", RunnerHudScreen.Blue, IconKind.Star);
        // Sits across the upper edge of the Best row: its centre is 58 above the row's middle and
        // it is 60 tall, so it reaches 88 where the row itself ends at 70.
        var star = Widgets.Panel(best.Row, "NewBest", Anchors.MiddleRight, new Vector2(-8f, 58f), new Vector2(150f, 60f), RunnerHudScreen.CoralInk, 30f);
        star.RaycastTarget = false;
        star.Object.AddComponent<LayoutOverlay>();
        Widgets.Picture(star.Object, "Star", Anchors.MiddleLeft, new Vector2(6f, 0f), new Vector2(48f, 48f), Widgets.IconSprite(card, IconKind.Star)).RaycastTarget = false;
        Widgets.Text(star.Object, "Label", "New!", Anchors.MiddleRight, new Vector2(-8f, 0f), new Vector2(86f, 50f), 32f, Color.White, bold: true);
        star.Object.SetActive(false);

        // One parent for the three buttons lets GameEnd switch them together through buttonGroup.
        // At 170 wide and 190 apart they leave gaps of 20 and take 550 of the 580 units.
        var buttons = Widgets.Rect(card, "Buttons", Anchors.BottomCentre, new Vector2(0f, 40f), new Vector2(580f, 230f));
        Round(buttons, "Restart", "Again", -190f, RunnerHudScreen.Go, IconKind.Spin, () => ui.OnButtonClick("Restart"));
        Round(buttons, "Home", "Home", 0f, Orange, IconKind.Home, () => ui.OnButtonClick("Home"));
        Round(buttons, "Share", "Share", 190f, RunnerHudScreen.Blue, IconKind.Share, () => ui.OnButtonClick("Share"));
        buttons.SetActive(false);
        // Kept outside the button group and handed to the controller as socialButton, so it is
        // shown independently of the other three.
        var like = Widgets.RoundButton(card, "FbLike", Anchors.TopRight, new Vector2(-24f, -24f), 90f, RunnerHudScreen.Coral, IconKind.Heart, () => ui.OnButtonClick("FbLike"));
        like.Object.SetActive(false);
        ui.socialButton = like.Object;

        // The lambda wires GameEnd to the labels returned by Row, which start at "0", and to the
        // badge and button group, which start hidden.
        panel.AddComponent<GameEnd>(g =>
        {
            g.ui = ui;
            g.finalScore = distance.Value;
            g.finalCoins = coins.Value;
            g.bestScore = best.Value;
            g.newBestScore_Image = star.Object;
            g.buttonGroup = buttons;
        });
        ui.GameEndMenuParent = panel;
    }

    /// <summary>The won run's card: a gold finish badge between two stars, and the ways on (again, home).</summary>
    private static void WinPanel(SceneObject canvas, Qor_IngameUiControl ui)
    {
        // Closing the card is the same as pressing Home; starting again takes the Restart button.
        var (panel, card, _) = Widgets.Card(canvas, "GameWinPanel", new Vector2(620f, 880f), close: () => ui.OnButtonClick("Home"));
        Widgets.Text(card, "Title", "You did it!", Anchors.TopCentre, new Vector2(0f, -40f), new Vector2(540f, 110f), 78f, RunnerHudScreen.Grape, bold: true);
        var badge = Widgets.Panel(card, "Badge", Anchors.TopCentre, new Vector2(0f, -170f), new Vector2(270f, 270f), RunnerHudScreen.Gold, 135f);
        badge.RaycastTarget = false;
        Widgets.Picture(badge.Object, "Flag", Anchors.Centre, new Vector2(6f, 0f), new Vector2(190f, 190f), RunnerMenuArt.Flag).RaycastTarget = false;
        // The stars stand clear of the badge: their inner edges are at 220 - 55 = 165 from the
        // middle, while the badge ends at 135.
        WinStar(card, "StarLeft", -220f, RunnerHudScreen.Coral);
        WinStar(card, "StarRight", 220f, RunnerHudScreen.Blue);
        Widgets.Text(card, "Line", "You reached the finish!", Anchors.TopCentre, new Vector2(0f, -470f), new Vector2(560f, 80f), 42f, Widgets.DeepInk, bold: true);
        Widgets.Button(card, "Restart", "Again", Anchors.BottomCentre, new Vector2(-130f, 50f), new Vector2(230f, 220f), RunnerHudScreen.Go, () => ui.OnButtonClick("Restart"), IconKind.Spin, 38f);
        Widgets.Button(card, "Home", "Home", Anchors.BottomCentre, new Vector2(130f, 50f), new Vector2(230f, 220f), Orange, () => ui.OnButtonClick("Home"), IconKind.Home, 38f);
        ui.GameWinPanel = panel;
    }

    /// <summary>
    /// Only the side, name and colour differ between the stars. The fixed top of -300 puts them
    /// beside the lower half of the badge, which spans -170 to -440.
    /// </summary>
    private static void WinStar(SceneObject card, string name, float x, Color colour)
    {
        var star = Widgets.Panel(card, name, Anchors.TopCentre, new Vector2(x, -300f), new Vector2(110f, 110f), colour, 55f);
        star.RaycastTarget = false;
        Widgets.Picture(star.Object, "Star", Anchors.Centre, Vector2.Zero, new Vector2(76f, 76f), Widgets.IconSprite(card, IconKind.Star)).RaycastTarget = false;
    }

    /// <summary>
    /// Places a result row by its index and returns the value label for GameEnd to hold. Rows step
    /// by 170 and are 140 tall, so indexes 0, 1 and 2 start at -180, -350 and -520 with 30 between
    /// them.
    /// </summary>
    private static (SceneObject Row, Label Value) Row(SceneObject card, string name, int index, string title, Color colour, IconKind icon)
    {
        var row = Widgets.Panel(card, name, Anchors.TopCentre, new Vector2(0f, -180f - index * 170f), new Vector2(540f, 140f), Color.FromHex("#F1F6FF"), 36f);
        row.RaycastTarget = false;
        var badge = Widgets.Panel(row.Object, "Icon", Anchors.MiddleLeft, new Vector2(22f, 0f), new Vector2(96f, 96f), colour, 48f);
        badge.RaycastTarget = false;
        Widgets.Picture(badge.Object, "Icon", Anchors.Centre, Vector2.Zero, new Vector2(64f, 64f), Widgets.IconSprite(card, icon)).RaycastTarget = false;
        // The title's box ends at 135 + 170 = 305 and the value's begins at 540 - 28 - 220 = 292,
        // so aligning one left and the other right is what keeps a long value away from the title.
        var label = Widgets.Text(row.Object, "Title", title, Anchors.MiddleLeft, new Vector2(135f, 0f), new Vector2(170f, 70f), 36f, Widgets.Ink, bold: true);
        label.Alignment = Chatterly.Engine.Text.HorizontalAlign.Left;
        var value = Widgets.Text(row.Object, "Value", "0", Anchors.MiddleRight, new Vector2(-28f, 0f), new Vector2(220f, 90f), 60f, Widgets.DeepInk, bold: true);
        value.Alignment = Chatterly.Engine.Text.HorizontalAlign.Right;
        return (row.Object, value);
    }

    /// <summary>
    /// Despite the name, this makes an upright button of 170 by 210; the caller chooses only its
    /// place along the row.
    /// </summary>
    private static void Round(SceneObject parent, string name, string text, float x, Color colour, IconKind icon, Action onClick)
    {
        Widgets.Button(parent, name, text, Anchors.Centre, new Vector2(x, 0f), new Vector2(170f, 210f), colour, onClick, icon, 34f);
    }
}
