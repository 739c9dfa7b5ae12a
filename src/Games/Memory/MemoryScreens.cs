/*
 * Builds the memory game's user interface on a canvas and ties it to one GameController. Build
 * makes the play bar, the start screen and the three result panels in turn. It binds their buttons
 * to the controller's methods and stores in the controller the panels and labels that it needs to
 * reach. The controller must therefore exist before Build runs, and MemoryScene calls it as the
 * last step. Nothing is kept here between calls except the palette.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;

namespace Memory;

/// <summary>The start screen ("3 pairs", "6 pairs", the pair slider and Start), the play bar, and the pause, win and time-out panels.</summary>
public static class MemoryScreens
{
    /// <summary>
    /// Ink is the colour Text falls back on when a caller gives none; the other three tint the
    /// buttons and panel titles.
    /// </summary>
    private static readonly Color Ink = MemoryArt.Hex("#2D2A40");
    private static readonly Color Purple = MemoryArt.Hex("#6C5CE7");
    private static readonly Color Coral = MemoryArt.Hex("#FF7675");
    private static readonly Color Green = MemoryArt.Hex("#00B894");

    /// <summary>
    /// The handlers are bound to this instance of g as the buttons are made, so replacing the
    /// controller later would leave the buttons calling the old one.
    /// </summary>
    public static void Build(SceneObject canvas, GameController g)
    {
        // The play bar: back, seconds left, tries, pause.
        var menu = Widgets.Stretch(canvas, "MenuPanel");
        Widgets.BackButton(menu, g.BackGame);
        var timePill = Widgets.Panel(menu, "TimePill", Anchors.TopCentre, new Vector2(-35f, -95f), new Vector2(220f, 100f), Color.White, 50f);
        // The pill only displays a number, so it is taken out of hit testing.
        timePill.RaycastTarget = false;
        Widgets.Picture(timePill.Object, "Icon", Anchors.MiddleLeft, new Vector2(14f, 0f), new Vector2(60f, 60f), Widgets.IconSprite(canvas, IconKind.Sun), MemoryArt.Hex("#FDCB6E"));
        g.TimeLabel = Text(timePill.Object, "Time", "0", Anchors.MiddleRight, new Vector2(-20f, 0f), new Vector2(120f, 80f), 54f);
        var movesPill = Widgets.Panel(menu, "MovesPill", Anchors.TopCentre, new Vector2(150f, -95f), new Vector2(110f, 100f), Color.White, 50f);
        movesPill.RaycastTarget = false;
        g.MovesLabel = Text(movesPill.Object, "Moves", "0", Anchors.Centre, Vector2.Zero, new Vector2(100f, 80f), 54f);
        Widgets.RoundButton(menu, "Pause", Anchors.TopRight, new Vector2(-40f, -90f), 110f, Purple, IconKind.Pause, g.PauseGame);
        // The play bar starts hidden while MainPanel is left active, so the scene opens on the
        // start screen.
        menu.SetActive(false);
        g.MenuPanel = menu;

        // The start screen.
        var main = Widgets.Stretch(canvas, "MainPanel");
        // The backdrop repeats the camera's background colour and takes raycasts itself, so that a
        // tap beside a button ends here and not on something behind the start screen.
        main.AddComponent<Image>(i => { i.Color = MemoryArt.Hex("#E8F6F3"); i.CornerRadius = 0f; i.RaycastTarget = true; });
        Widgets.BackButton(main, g.ExitGame);
        Text(main, "Title", "Memory", Anchors.TopCentre, new Vector2(0f, -220f), new Vector2(560f, 130f), 96f, Purple);
        // StartGame takes the number of pairs as text, here a fixed deck of three.
        Widgets.Button(main, "ThreePairs", "3 pairs", Anchors.Centre, new Vector2(-150f, 180f), new Vector2(260f, 180f), Coral, () => g.StartGame("3"), IconKind.Star, 44f);
        Widgets.Button(main, "SixPairs", "6 pairs", Anchors.Centre, new Vector2(150f, 180f), new Vector2(260f, 180f), Green, () => g.StartGame("6"), IconKind.Heart, 44f);
        // The 4 is written by hand and has to agree with the slider's first value set below.
        var pairs = Text(main, "Pairs", "PRIRS 4", Anchors.Centre, new Vector2(0f, -20f), new Vector2(400f, 80f), 50f);
        g.PriasLabel = pairs;
        var slider = Slider(main, new Vector2(0f, -110f));
        // By MemoryRules.SliderPairs, 2/14 gives round(2) + 2 = 4 pairs. The value is set before
        // the handler is added, so this assignment does not reach OnSliderChange, and pairCount
        // has to get its own starting value in the controller.
        slider.Value = 2f / 14f;
        slider.AddValueChangedHandler(g.OnSliderChange);
        // The lambda reads pairCount at the tap and not while building, so it starts with the
        // latest choice.
        Widgets.Button(main, "Start", "Start", Anchors.Centre, new Vector2(0f, -260f), new Vector2(340f, 150f), Purple, () => g.StartGame(g.pairCount.ToString(System.Globalization.CultureInfo.InvariantCulture)), IconKind.Play, 48f);
        g.MainPanel = main;

        // Closing the card does the same as Menu; within this panel only "Go on" calls
        // ContinueGame.
        var (pause, pauseCard, _) = Widgets.Card(canvas, "PausePanel", new Vector2(600f, 560f), close: g.PauseBackGame);
        Text(pauseCard, "Title", "Paused", Anchors.TopCentre, new Vector2(0f, -70f), new Vector2(540f, 100f), 66f, Purple);
        Widgets.Button(pauseCard, "Continue", "Go on", Anchors.Centre, new Vector2(0f, 40f), new Vector2(400f, 120f), Green, g.ContinueGame, fontSize: 44f);
        Widgets.Button(pauseCard, "Restart", "Again", Anchors.BottomCentre, new Vector2(-120f, 80f), new Vector2(220f, 120f), Purple, g.RestartGame, fontSize: 40f);
        Widgets.Button(pauseCard, "Back", "Menu", Anchors.BottomCentre, new Vector2(120f, 80f), new Vector2(220f, 120f), Coral, g.PauseBackGame, fontSize: 40f);
        g.PausePanel = pause;

        var (success, successCard, _) = Widgets.Card(canvas, "SuccessPanel", new Vector2(600f, 600f), close: g.WinBackGame);
        Text(successCard, "Title", "You did it!", Anchors.TopCentre, new Vector2(0f, -70f), new Vector2(540f, 100f), 66f, Green);
        // The placeholder has the same mm:ss shape that MemoryRules.Elapsed returns.
        g.SuccessLabel = Text(successCard, "Time", "00:00", Anchors.Centre, new Vector2(0f, 70f), new Vector2(400f, 90f), 70f);
        Text(successCard, "Best", "", Anchors.Centre, new Vector2(0f, -10f), new Vector2(500f, 60f), 40f);
        // The amount is fixed text, so it must be changed together with MemoryRules.CoinsPerWin.
        Text(successCard, "Coins", "+5 coins", Anchors.Centre, new Vector2(0f, -70f), new Vector2(400f, 60f), 40f);
        Widgets.Button(successCard, "Next", "Again", Anchors.BottomCentre, new Vector2(-120f, 80f), new Vector2(220f, 120f), Green, g.WinNextGame, IconKind.Play, 36f);
        Widgets.Button(successCard, "Back", "Menu", Anchors.BottomCentre, new Vector2(120f, 80f), new Vector2(220f, 120f), Purple, g.WinBackGame, IconKind.Home, 36f);
        g.SuccessPanel = success;

        var (failed, failedCard, _) = Widgets.Card(canvas, "FailedPanel", new Vector2(600f, 520f), close: g.FaildBack);
        Text(failedCard, "Title", "Time's up!", Anchors.TopCentre, new Vector2(0f, -80f), new Vector2(540f, 100f), 66f, Coral);
        Widgets.Button(failedCard, "Replay", "Again", Anchors.BottomCentre, new Vector2(-120f, 90f), new Vector2(220f, 130f), Green, g.ReplayGame, IconKind.Play, 36f);
        Widgets.Button(failedCard, "Back", "Menu", Anchors.BottomCentre, new Vector2(120f, 90f), new Vector2(220f, 130f), Purple, g.FaildBack, IconKind.Home, 36f);
        g.FailedPanel = failed;
    }

    /// <summary>
    /// The track carries the Slider component and is its target graphic, while the fill and the
    /// handle are passed to it as the parts that show the value.
    /// </summary>
    private static Slider Slider(SceneObject parent, Vector2 position)
    {
        // The corner radius is half the height, 28 of 56, which rounds the ends fully; the
        // handle's 42 of 84 makes it a circle in the same way.
        var track = Widgets.Panel(parent, "PairSlider", Anchors.Centre, position, new Vector2(480f, 56f), Color.White, 28f);
        var fillArea = Widgets.Stretch(track.Object, "FillArea");
        var fill = new SceneObject("Fill", fillArea);
        var fillRect = fill.AddComponent<RectTransform>();
        fill.AddComponent<Image>(i => { i.Color = MemoryArt.Hex("#A29BFE"); i.CornerRadius = 28f; i.RaycastTarget = false; });
        var handleArea = Widgets.Stretch(track.Object, "HandleArea");
        var handle = Widgets.Panel(handleArea, "Handle", Anchors.Centre, Vector2.Zero, new Vector2(84f, 84f), Purple, 42f);
        // The handle and the fill take no raycasts, so a press on either of them falls to the
        // track beneath.
        handle.RaycastTarget = false;
        track.Object.AddComponent<UiTapClick>();
        return track.Object.AddComponent<Slider>(s =>
        {
            s.TargetGraphic = track;
            s.FillRect = fillRect;
            s.HandleRect = handle.RectTransform;
        });
    }

    /// <summary>
    /// The colour is nullable because a default argument must be a compile-time constant, which Ink
    /// is not.
    /// </summary>
    private static Label Text(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color? colour = null)
    {
        var l = Widgets.Text(parent, name, text, anchor, position, size, fontSize, colour ?? Ink, bold: true);
        l.RaycastTarget = false;
        return l;
    }
}
