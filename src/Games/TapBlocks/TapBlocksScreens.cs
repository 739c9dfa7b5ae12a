/*
 * Builds the display of the tap game on one canvas and hands the parts that change during play to
 * a GUIManager component. The manager is created before the widgets, since the buttons take its
 * methods as callbacks and its fields are filled as each label is made. The game-over part is
 * built complete and then switched off, to be shown through the manager's reference.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.UI;

namespace Chatterly.Games.TapBlocks;

/// <summary>The display: the clock at the top, a big score, the hint until the first tap, the game-over card.</summary>
public static class TapBlocksScreens
{
    private static readonly Color Ink = new(0.2f, 0.2f, 0.35f);
    private static readonly Color Blue = new(0.3f, 0.59f, 1f);
    private static readonly Color Green = new(0.22f, 0.56f, 0.24f);

    public static void Build(EngineHost host)
    {
        var canvas = Widgets.Canvas();
        var guiObject = new SceneObject("GUIManager");
        var gui = guiObject.AddComponent<GUIManager>();

        var clock = Widgets.Panel(canvas, "Clock", Anchors.TopCentre, new Vector2(0f, -40f), new Vector2(260f, 96f), new Color(1f, 1f, 1f, 0.9f), 48f);
        // The pill and its label do not take pointer hits, so a tap there is not caught by the
        // clock.
        clock.RaycastTarget = false;
        // The text given here stands until something writes to timeLabel; the same holds for the
        // zeros below.
        gui.timeLabel = Label(clock.Object, "Time", "01:01", Anchors.Centre, Vector2.Zero, new Vector2(250f, 90f), 60f, Ink);
        gui.pointsLabel = Label(canvas, "Points", "0", Anchors.TopCentre, new Vector2(0f, -130f), new Vector2(400f, 120f), 96f, Ink);
        Widgets.BackButton(canvas, gui.Back);

        var hint = Widgets.Panel(canvas, "Tutorial", Anchors.TopCentre, new Vector2(0f, -252f), new Vector2(600f, 84f), new Color(1f, 1f, 1f, 0.92f), 42f);
        hint.RaycastTarget = false;
        Label(hint.Object, "Text", "Tap the smiling block!", Anchors.Centre, Vector2.Zero, new Vector2(580f, 80f), 48f, Ink);
        // The manager gets the whole pill, not its label, so hiding the hint takes background and
        // text together.
        gui.tutorial = hint.Object;

        var shade = Widgets.Stretch(canvas, "GameOver");
        shade.AddComponent<Image>(i => i.Color = new Color(0.1f, 0.12f, 0.3f, 0.45f));
        var card = Widgets.Panel(shade, "Card", Anchors.Centre, Vector2.Zero, new Vector2(620f, 640f), Color.White, 40f).Object;
        Label(card, "Title", "Game over!", Anchors.TopCentre, new Vector2(0f, -50f), new Vector2(580f, 90f), 64f, Blue);
        // Captions and values form two rows measured from the card's centre: Score at height 110
        // and Best at 10, with captions to the left at -120 and values to the right at 130.
        Label(card, "ScoreCaption", "Score", Anchors.Centre, new Vector2(-120f, 110f), new Vector2(240f, 80f), 48f, Ink);
        gui.totalLabel = Label(card, "ScoreValue", "0", Anchors.Centre, new Vector2(130f, 110f), new Vector2(240f, 80f), 56f, Ink);
        Label(card, "BestCaption", "Best", Anchors.Centre, new Vector2(-120f, 10f), new Vector2(240f, 80f), 48f, Ink);
        gui.bestLabel = Label(card, "BestValue", "0", Anchors.Centre, new Vector2(130f, 10f), new Vector2(240f, 80f), 56f, Ink);
        // Two buttons 230 wide, centred at -130 and 130, leave a gap of 30 between them; widening
        // one means moving both.
        Widgets.Button(card, "Again", "Again", Anchors.BottomCentre, new Vector2(-130f, 60f), new Vector2(230f, 130f), Green, gui.Again, fontSize: 48f);
        Widgets.Button(card, "Back", "Back", Anchors.BottomCentre, new Vector2(130f, 60f), new Vector2(230f, 130f), new Color(0.9f, 0.29f, 0.1f), gui.Back, fontSize: 48f);
        // The reference is to the shade, the card's parent, so one switch shows or hides the
        // dimming, the card and its buttons.
        gui.overCard = shade;
        // Switched off last, once the children are in place.
        shade.SetActive(false);
    }

    /// <summary>
    /// Turns off pointer hits for each label made here, so text lying over the scene does not take
    /// a tap.
    /// </summary>
    private static Label Label(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color colour)
    {
        var l = Widgets.Text(parent, name, text, anchor, position, size, fontSize, colour);
        l.RaycastTarget = false;
        return l;
    }
}
