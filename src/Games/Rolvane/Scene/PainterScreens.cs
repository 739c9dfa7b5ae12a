/*
 * Lays out the painter's canvas and ties it to the game in both directions: buttons take the
 * controller's methods as callbacks, and the controller receives the level label and the two
 * panels it works with later. Build needs a finished controller and goes through the top bar and
 * hint, the level-complete card, the rate card and the consent card in turn. The consent card is
 * wired to its own ConsentSample instead of the controller. The private Label helpers make the
 * plain text for all of them.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;

namespace Rolvane;

/// <summary>The painter's canvas: level label, Back, Restart, the level-complete card, the rate card and the first-start note.</summary>
public static class PainterScreens
{
    private static readonly Color Ink = Color.FromHex("#2B2D42");
    private static readonly Color Green = Color.FromHex("#2E9E44");
    private static readonly Color Blue = Color.FromHex("#1E6FD9");
    private static readonly Color Purple = Color.FromHex("#7B2CBF");

    public static void Build(GameController controller, bool firstStart)
    {
        var canvas = Widgets.Canvas();
        Widgets.BackButton(canvas, controller.GOSmallGames);
        var pill = Widgets.Panel(canvas, "LevelPill", Anchors.TopCentre, new Vector2(0f, -90f), new Vector2(300f, 100f), new Color(1f, 1f, 1f, 0.92f), 50f);
        // The pill and the hint are only for reading, so they are kept from catching touches meant
        // for what lies under them.
        pill.RaycastTarget = false;
        // "Level 1" is just the starting text; the label is handed to the controller so that it
        // can be rewritten.
        controller.LevelText = Label(pill.Object, "Level", "Level 1", new Vector2(290f, 90f), 52f, Ink);
        Widgets.RoundButton(canvas, "Restart", Anchors.TopRight, new Vector2(-90f, -90f), 120f, Blue, IconKind.Spin, controller.retry2);
        var hint = Widgets.Panel(canvas, "Hint", Anchors.BottomCentre, new Vector2(0f, 230f), new Vector2(640f, 90f), new Color(1f, 1f, 1f, 0.9f), 45f);
        hint.RaycastTarget = false;
        Label(hint.Object, "Text", "Swipe to roll and paint every tile!", new Vector2(620f, 80f), 34f, Ink);

        // Card returns the whole panel first, kept for showing and hiding, and then the inner card
        // that the contents hang on. Closing this one leaves for the hub; it does not return to
        // the finished level.
        var (complete, card, _) = Widgets.Card(canvas, "LevelComplete", new Vector2(600f, 620f), close: controller.GOSmallGames);
        Widgets.Icon(card, "Star", IconKind.Star, new Vector2(0f, 170f), 170f, Color.FromHex("#FFD93D"));
        Label(card, "Title", "Well done!", new Vector2(0f, 30f), new Vector2(540f, 90f), 64f, Green);
        // Next spans x −5 to 245 (120 ± 125) and Retry −255 to −25 (−140 ± 115), leaving a gap of
        // 20 inside a card that reaches ±300. Widening either button means moving it too.
        Widgets.Button(card, "Next", "Next", Anchors.BottomCentre, new Vector2(120f, 70f), new Vector2(250f, 130f), Green, controller.nextLevel, IconKind.Play, fontSize: 44f);
        Widgets.Button(card, "Retry", "Retry", Anchors.BottomCentre, new Vector2(-140f, 70f), new Vector2(230f, 130f), Blue, controller.retry, IconKind.Spin, fontSize: 40f);
        Widgets.Button(card, "RateButton", "Rate us", Anchors.Centre, new Vector2(0f, -60f), new Vector2(240f, 80f), Purple, controller.OpenRate, fontSize: 34f);
        controller.levelComplete = complete;

        // Closing this card and pressing Later both call HideRate, so there is one way back
        // whichever the player picks.
        var (rate, rateCard, _) = Widgets.Card(canvas, "RatePanel", new Vector2(600f, 480f), close: controller.HideRate);
        Label(rateCard, "Title", "Do you like painting?", new Vector2(0f, 120f), new Vector2(540f, 80f), 48f, Ink);
        Label(rateCard, "Text", "Ask a grown-up to give us stars!", new Vector2(0f, 40f), new Vector2(540f, 70f), 36f, Ink);
        Widgets.Button(rateCard, "Rate", "Rate", Anchors.BottomCentre, new Vector2(-125f, 60f), new Vector2(220f, 120f), Purple, controller.Rate, IconKind.Star, fontSize: 40f);
        Widgets.Button(rateCard, "Later", "Later", Anchors.BottomCentre, new Vector2(125f, 60f), new Vector2(220f, 120f), Blue, controller.HideRate, fontSize: 40f);
        controller.ratepanel = rate;

        // The order matters here: the sample needs the handler, the card's callbacks need the
        // sample, and the sample's panel can be set only once the card exists.
        var handler = new SceneObject("ConsentHandler").AddComponent<ConsentHandler>();
        var sample = new SceneObject("ConsentSample").AddComponent<ConsentSample>(s => s.handler = handler);
        var (consent, consentCard, _) = Widgets.Card(canvas, "Consent", new Vector2(620f, 560f), close: sample.ButtonPressed);
        Label(consentCard, "Title", "For a grown-up", new Vector2(0f, 180f), new Vector2(560f, 80f), 52f, Purple);
        Label(consentCard, "Text", "This game can show adverts. Ask a grown-up if you are not sure.", new Vector2(0f, 40f), new Vector2(540f, 180f), 40f, Ink);
        Widgets.Button(consentCard, "OK", "OK", Anchors.BottomCentre, new Vector2(-135f, 60f), new Vector2(240f, 130f), Green, sample.ButtonPressed, fontSize: 48f);
        Widgets.Button(consentCard, "NoThanks", "No thanks", Anchors.BottomCentre, new Vector2(135f, 60f), new Vector2(240f, 130f), Blue, sample.ButtonPressed, fontSize: 38f);
        sample.panel = consent;
        // Set both ways on purpose of the flag: true shows the card over a first start, false
        // hides it on later ones.
        consent.SetActive(firstStart);
    }

    /// <summary>
    /// Centres the text on its parent by passing a zero offset to the full version below.
    /// </summary>
    private static Label Label(SceneObject parent, string name, string text, Vector2 size, float fontSize, Color colour)
        => Label(parent, name, text, Vector2.Zero, size, fontSize, colour);

    /// <summary>
    /// Text is drawn bold and taken out of touch handling, so a tap on a caption reaches the
    /// control behind it. The label is returned for callers that change it later.
    /// </summary>
    private static Label Label(SceneObject parent, string name, string text, Vector2 at, Vector2 size, float fontSize, Color colour)
    {
        var l = Widgets.Text(parent, name, text, Anchors.Centre, at, size, fontSize, colour, bold: true);
        l.RaycastTarget = false;
        return l;
    }
}
