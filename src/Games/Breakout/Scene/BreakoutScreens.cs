/*
 * Builds the whole Breakout canvas in code and hands the parts that change during play to the
 * GameBreakManager it is given. Build makes the main layer, the status pill, the result card and
 * the exit dialog in turn, storing value labels on the manager as it goes and the three roots at
 * the end. Every button calls back into that same manager, so no game logic lives here.
 * HideWhenEmpty is the one piece that runs each frame: it follows the feedback label's text, so
 * setting that text is enough to show or hide the pill.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;

namespace Chatterly.Games.Breakout;

/// <summary>The canvas: the counters and Exit over the field, the status line, the result card and the exit dialog.</summary>
public static class BreakoutScreens
{
    private static readonly Color Ink = Color.FromHex("#2B2D42");
    private static readonly Color Green = Color.FromHex("#2E9E44");
    private static readonly Color Orange = Color.FromHex("#E8590C");
    private static readonly Color Pill = new(1f, 1f, 1f, 0.92f);

    public static void Build(GameBreakManager gm)
    {
        var canvas = Widgets.Canvas();
        var main = Widgets.Stretch(canvas, "Main");
        Widgets.BackButton(main, gm.ButtonIsExitGame);
        // The centres are 160 apart and each pill is 150 wide, which leaves a gap of 10; widening
        // a pill means moving both.
        gm.label_score = Counter(main, "Score", "Score", new Vector2(-60f, -40f));
        gm.label_best_score = Counter(main, "Best", "Best", new Vector2(100f, -40f));
        gm.label_coin = Widgets.CoinCounter(main, "Coins", Anchors.TopRight, new Vector2(-15f, -50f), new Vector2(160f, 80f), "0");

        var status = Widgets.Panel(canvas, "Status", Anchors.Centre, new Vector2(0f, 70f), new Vector2(520f, 96f), Pill, 48f);
        status.RaycastTarget = false;
        gm.FeedbackText = Label(status.Object, "Text", "", Vector2.Zero, new Vector2(500f, 90f), 44f, Ink);
        // FeedbackText has to be assigned before this, because the component takes its label from
        // the manager.
        status.Object.AddComponent<HideWhenEmpty>(h => h.label = gm.FeedbackText);

        var result = Widgets.Stretch(canvas, "Result");
        // The full-screen dim takes pointer hits, so presses beside the card do not reach the
        // controls under it. A corner radius of 0 lets it fill the screen corners.
        Widgets.AddImage(result, null, Widgets.Dim, hits: true).CornerRadius = 0f;
        var card = Widgets.Rect(result, "Card", Anchors.Centre, new Vector2(0f, -220f), new Vector2(600f, 560f));
        // The sprite is drawn at 600 by 560 to match the card's rectangle; change both sizes
        // together.
        Widgets.AddImage(card, Widgets.PanelSprite(canvas.Host, 600, 560, 40f, Color.White, Color.FromHex("#EAF4FF"), 6f), hits: true).PreserveAspect = false;
        // Captions sit at x −130 and values at 130, each 240 wide, so they span −250 to −10 and 10
        // to 250. Rows are 85 apart.
        Label(card, "ScoreCaption", "Score", new Vector2(-130f, 180f), new Vector2(240f, 60f), 40f, Ink);
        gm.win_you_score = Label(card, "Score", "0", new Vector2(130f, 180f), new Vector2(240f, 70f), 56f, Ink);
        Label(card, "CoinsCaption", "Coins", new Vector2(-130f, 95f), new Vector2(240f, 60f), 40f, Ink);
        gm.win_you_coin = Label(card, "Coins", "0", new Vector2(130f, 95f), new Vector2(240f, 70f), 56f, Color.FromHex("#B8860B"));
        Label(card, "BestCaption", "Best", new Vector2(-130f, 10f), new Vector2(240f, 60f), 40f, Ink);
        gm.win_best_score = Label(card, "Best", "0", new Vector2(130f, 10f), new Vector2(240f, 70f), 56f, Ink);
        Widgets.Button(card, "Restart", "Restart", Anchors.BottomCentre, new Vector2(-135f, 60f), new Vector2(250f, 130f), Green, gm.Restart, fontSize: 44f);
        Widgets.Button(card, "Exit", "Exit", Anchors.BottomCentre, new Vector2(135f, 60f), new Vector2(250f, 130f), Orange, gm.BackTOSelectGameScene, fontSize: 44f);
        result.SetActive(false);

        // Closing the card and pressing No both run ButtonNo, so the two ways of staying share one
        // path.
        var (dialog, dialogCard, _) = Widgets.Card(canvas, "ExitDialog", new Vector2(560f, 420f), close: gm.ButtonNo);
        Label(dialogCard, "Question", "Leave the game?", new Vector2(0f, 90f), new Vector2(500f, 90f), 52f, Ink);
        Widgets.Button(dialogCard, "Yes", "Yes", Anchors.BottomCentre, new Vector2(-125f, 60f), new Vector2(220f, 130f), Orange, gm.ButtonYes, fontSize: 48f);
        Widgets.Button(dialogCard, "No", "No", Anchors.BottomCentre, new Vector2(125f, 60f), new Vector2(220f, 130f), Green, gm.ButtonNo, fontSize: 48f);

        gm._objmain = main;
        gm._objresult = result;
        gm._objissure = dialog;
    }

    /// <summary>
    /// Returns only the value label, since the caption never changes. In the 100-high pill the
    /// caption spans 8 to 44 and the value −43 to 11.
    /// </summary>
    private static Label Counter(SceneObject parent, string name, string caption, Vector2 at)
    {
        var pill = Widgets.Panel(parent, name, Anchors.TopCentre, at, new Vector2(150f, 100f), Pill, 30f);
        pill.RaycastTarget = false;
        Label(pill.Object, "Caption", caption, new Vector2(0f, 26f), new Vector2(140f, 36f), 26f, Ink);
        return Label(pill.Object, "Value", "0", new Vector2(0f, -16f), new Vector2(140f, 54f), 44f, Ink);
    }

    private static Label Label(SceneObject parent, string name, string text, Vector2 at, Vector2 size, float fontSize, Color colour)
    {
        var l = Widgets.Text(parent, name, text, Anchors.Centre, at, size, fontSize, colour, bold: true);
        l.RaycastTarget = false;
        return l;
    }
}

/// <summary>Shows its pill only while its label has something to say.</summary>
public sealed class HideWhenEmpty : Component
{
    public Label? label;

    private Image? _image;

    protected override void OnCreated() => _image = GetComponent<Image>();

    /// <summary>
    /// Switches the two components and not their object, because this component sits on that object
    /// and must keep running to show the pill again.
    /// </summary>
    protected override void OnLateUpdate()
    {
        if (label is null || _image is null) return;
        bool show = label.Text.Length > 0;
        if (_image.Enabled != show) _image.Enabled = show;
        if (label.Enabled != show) label.Enabled = show;
    }
}
