/*
 * Builds the race's on-screen interface in code and joins it to the race and input managers. Build
 * creates the canvas and stores the widgets the race has to change or listen to in RaceManager's
 * fields, with Column, Pedal and BuildEndPanel making the larger pieces. BuildBackOnly makes a
 * small screen that touches neither manager. The pedals reach InputManager by method name through
 * UiBindings rows. LabelShadow keeps the countdown's dark copy in step late in each frame, and
 * ControlClick gives the pedals their sound.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Text;
using Chatterly.Engine.UI;

namespace Borvale.Tarmacor;

/// <summary>
/// The race screen: Back, respawn and camera buttons top left above the ranking card, the clock of a time
/// trial, the big countdown, round translucent pedals and arrows, and the rounded end card. Names follow the
/// race screen's paths ("UI/EndGameCanvas/RestartButton", …), so the screen-reference tool finds them too.
/// </summary>
public static class RaceHud
{
    /// <summary>
    /// Public because the menu scene takes its text colour from here too; a change recolours both
    /// screens.
    /// </summary>
    public static readonly Color Ink = Color.FromHex("#2A2450");
    private static readonly Color Panel = new(1f, 1f, 1f, 0.82f);
    private static readonly Color Control = new(1f, 1f, 1f, 0.55f);
    private static readonly Color Gas = Color.FromHex("#3CCB6B");
    private static readonly Color Brake = Color.FromHex("#FF6B6B");
    private static readonly Color Orange = Color.FromHex("#FF9F1C");
    private static readonly Color Blue = Color.FromHex("#3FA7FF");

    /// <summary>The screen of a track that cannot be raced: a message and Back.</summary>
    public static SceneObject BuildBackOnly()
    {
        var canvas = Widgets.Canvas("Canvas", landscape: true);
        var ui = Widgets.Stretch(canvas, "UI");
        Widgets.Gradient(ui, Color.FromHex("#57B6FF"), Color.FromHex("#D8F0FF"));
        var corner = Widgets.Stretch(ui, "ContanierUpLeft");
        Widgets.RoundButton(corner, "BackButton", Anchors.TopLeft, new Vector2(20f, -20f), 110f, Widgets.BackColour, IconKind.BackArrow, () => { });
        var card = Widgets.Panel(ui, "Message", Anchors.Centre, Vector2.Zero, new Vector2(820f, 200f), Panel, 40f);
        Widgets.Text(card.Object, "NoTrack", "This track is not ready. Tap Back to choose another.", Anchors.Centre, Vector2.Zero, new Vector2(760f, 160f), 40f, Ink, bold: true);
        return canvas;
    }

    public static SceneObject Build(RaceManager race, InputManager input)
    {
        var canvas = Widgets.Canvas("Canvas", landscape: true);
        var ui = Widgets.Stretch(canvas, "UI");

        var corner = Widgets.Stretch(ui, "ContanierUpLeft");
        // The click actions here are empty. The buttons go to RaceManager through its fields, so
        // what a click does is not decided in this method.
        race.BackButton = Widgets.RoundButton(corner, "BackButton", Anchors.TopLeft, new Vector2(20f, -20f), 110f, Widgets.BackColour, IconKind.BackArrow, () => { });
        race.RespawnButton = Widgets.RoundButton(corner, "RespawnButton", Anchors.TopLeft, new Vector2(145f, -20f), 110f, Blue, IconKind.Spin, () => { });
        race.CameraChangeButton = Widgets.RoundButton(corner, "CameraChangeButton", Anchors.TopLeft, new Vector2(270f, -20f), 110f, Orange, IconKind.Camera, () => { });

        var card = Widgets.Panel(ui, "Ranking", Anchors.TopLeft, new Vector2(20f, -150f), new Vector2(340f, 236f), Panel, 28f);
        // The card only shows text, so it lets touches through to what lies behind it.
        card.RaycastTarget = false;
        // The columns sit side by side within the 340 wide card: 18 to 58, 62 to 232 and 236 to
        // 332. Widening one means moving the next.
        race.ScoreText1 = Column(card.Object, "ScoreText1", 18f, 40f);
        race.ScoreText2 = Column(card.Object, "ScoreText2", 62f, 170f);
        race.ScoreText3 = Column(card.Object, "ScoreText3", 236f, 96f);

        var time = Widgets.Panel(ui, "Time", Anchors.TopCentre, new Vector2(0f, -20f), new Vector2(220f, 96f), Panel, 48f);
        time.RaycastTarget = false;
        Widgets.Icon(time.Object, "Clock", IconKind.Star, new Vector2(-60f, 0f), 56f, Orange);
        race.TimeText = Widgets.Text(time.Object, "TimeLeft", "", Anchors.Centre, new Vector2(30f, 0f), new Vector2(130f, 80f), 54f, Ink, bold: true);
        race.TimeObj = time.Object;
        // Starts hidden; TimeObj gives the race the whole panel, with its icon, to switch on.
        time.Object.SetActive(false);

        var announce = Widgets.Text(ui, "StartTime", "", Anchors.TopCentre, new Vector2(0f, -140f), new Vector2(900f, 80f), 40f, Color.White, bold: true);
        race.StartTimeText = announce;
        announce.Object.SetActive(false);

        // Made before the countdown so that the yellow digits come later among the siblings and
        // lie on top. It is offset by 5 to the right and 5 down.
        var shadow = Widgets.Text(ui, "CountdownShadow", "", Anchors.Centre, new Vector2(5f, 45f), new Vector2(900f, 200f), 128f, Ink, bold: true);
        var countdown = Widgets.Text(ui, "StartGameCountdownText", "", Anchors.Centre, new Vector2(0f, 50f), new Vector2(900f, 200f), 128f, Color.FromHex("#FFD23F"), bold: true);
        // The component sits on the UI root, not on either label, because it has to keep running
        // while the countdown is hidden in order to hide the shadow as well.
        ui.AddComponent<LabelShadow>(s => { s.Source = countdown; s.Shadow = shadow; });
        race.StartGameCountdown = countdown;

        var controls = Widgets.Stretch(ui, "Controls");
        Pedal(controls, "LeftButton", Anchors.BottomLeft, new Vector2(30f, 30f), 160f, Control, IconKind.BackArrow, false, input, "LeftButtonPressed", "LeftButtonReleased");
        Pedal(controls, "RightButton", Anchors.BottomLeft, new Vector2(215f, 30f), 160f, Control, IconKind.BackArrow, true, input, "RightButtonPressed", "RightButtonReleased");
        // Brake and gas share the Play icon with opposite quarter turns. The gas pedal reaches
        // from -30 to -210, so the brake's edge at -235 leaves a gap of 25.
        Pedal(controls, "BrakeButton", Anchors.BottomRight, new Vector2(-235f, 30f), 150f, new Color(Brake.R, Brake.G, Brake.B, 0.7f), IconKind.Play, false, input,
            "AltActionButtonDown", "AltActionButtonReleased", 90f);
        Pedal(controls, "GasButton", Anchors.BottomRight, new Vector2(-30f, 30f), 180f, new Color(Gas.R, Gas.G, Gas.B, 0.75f), IconKind.Play, false, input,
            "MainActionButtonDown", "MainActionButtonReleased", -90f);
        // The group is handed over as one object, so all four controls can be shown or hidden
        // together.
        input.MobileTouchControls = controls;

        // Built last so that the end panel comes after the pedals among the siblings and covers
        // them.
        BuildEndPanel(ui, race);
        return canvas;
    }

    /// <summary>
    /// Wrapping is off so that a long entry cannot take two rows and push one column out of line
    /// with the others. Only the middle column is bold.
    /// </summary>
    private static Label Column(SceneObject card, string name, float left, float width)
    {
        var label = Widgets.Text(card, name, "", Anchors.TopLeft, new Vector2(left, -14f), new Vector2(width, 210f), 26f, Ink, bold: name == "ScoreText2");
        label.Alignment = HorizontalAlign.Left;
        label.VerticalAlignment = VerticalAlign.Top;
        label.Wrap = false;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A round control that calls the input manager on press and release, with the click on each press.</summary>
    internal static void Pedal(SceneObject parent, string name, Vector2 anchor, Vector2 position, float size, Color colour, IconKind icon, bool mirror,
        InputManager input, string press, string release, float iconTurn = 0f)
    {
        // A corner radius of half the size turns the square panel into a circle: 160 wide, radius
        // 80.
        var pad = Widgets.Panel(parent, name, anchor, position, new Vector2(size, size), colour, size / 2f);
        var picture = Widgets.Picture(pad.Object, "Icon", Anchors.Centre, Vector2.Zero, new Vector2(size * 0.55f, size * 0.55f), Widgets.IconSprite(pad.Object, icon), Ink);
        // The icon must not catch the touch, since the press and release rows are on the pad.
        picture.RaycastTarget = false;
        picture.Object.Transform.LocalScale = new Vector3(mirror ? -1f : 1f, 1f, 1f);
        picture.Object.Transform.LocalEulerAngles = new Vector3(0f, 0f, iconTurn);
        pad.Object.AddComponent<OnScreenButton>();
        var click = pad.Object.AddComponent<ControlClick>();
        var rows = pad.Object.AddComponent<UiBindings>();
        // The rows name their methods as text. Click is checked by nameof, but the input names
        // arrive as plain strings, so renaming such a method in InputManager means changing Build
        // as well.
        rows.Add(UiEventKind.Press, click, nameof(ControlClick.Click));
        rows.Add(UiEventKind.Press, input, press);
        rows.Add(UiEventKind.Release, input, release);
    }

    private static void BuildEndPanel(SceneObject ui, RaceManager race)
    {
        var panel = Widgets.Stretch(ui, "EndGameCanvas");
        // The dimmed image fills the screen and takes hits, so a touch beside the card does not
        // reach the pedals underneath.
        Widgets.AddImage(panel, null, Widgets.Dim, hits: true);
        var card = Widgets.Panel(panel, "Card", Anchors.Centre, new Vector2(0f, 30f), new Vector2(760f, 520f), Color.White, 48f);
        card.RaycastTarget = false;
        Widgets.Icon(card.Object, "Flag", IconKind.Star, new Vector2(0f, 200f), 90f, Color.FromHex("#FFC43D"));
        var ranking = Widgets.Text(card.Object, "EndGameRanking", "", Anchors.Centre, new Vector2(0f, 10f), new Vector2(680f, 290f), 30f, Ink, bold: true);
        ranking.VerticalAlignment = VerticalAlign.Top;
        // Direct children of the panel, hidden until the advert step is over.
        race.RestartButton = Widgets.Button(panel, "RestartButton", "Again", Anchors.Centre, new Vector2(-170f, -180f), new Vector2(280f, 110f), Orange, () => { }, null, 40f);
        // Both buttons are placed against the panel, not the card. The ranking text ends at 30 +
        // 10 - 145 = -105 and the buttons begin at -180 + 55 = -125, leaving a gap of 20.
        race.BackToMenuButton = Widgets.Button(panel, "BackToMenuButton", "Menu", Anchors.Centre, new Vector2(170f, -180f), new Vector2(280f, 110f), Gas, () => { }, null, 40f);
        race.EndGameRanking = ranking;
        race.EndGamePanel = panel;
        Widgets.Modal(panel, race.ReturnToMenu);
        // Hidden only after everything is wired; the race shows it through EndGamePanel.
        panel.SetActive(false);
    }
}

/// <summary>Keeps a dark copy of a label just under it, shown and hidden with it: the outline of a big number.</summary>
public sealed class LabelShadow : Component
{
    public Label? Source;
    public Label? Shadow;

    /// <summary>
    /// Running late in the frame lets it pick up text that ordinary updates have set in the same
    /// frame. It does nothing until both labels are given.
    /// </summary>
    protected override void OnLateUpdate()
    {
        if (Shadow is null || Source is null) return;
        // A countdown hidden through a parent counts as hidden too, whereas the shadow's own flag
        // is compared because that is what SetActive changes.
        bool shown = Source.Object.ActiveInHierarchy;
        if (Shadow.Object.ActiveSelf != shown) Shadow.Object.SetActive(shown);
        // Comparing references avoids reading the letters and assigning the text on each frame. A
        // new string with equal letters is simply copied once more.
        if (!ReferenceEquals(Shadow.Text, Source.Text)) Shadow.Text = Source.Text;
    }
}

/// <summary>The click of an on-screen control, on every press.</summary>
public sealed class ControlClick : Component
{
    /// <summary>
    /// Pedal's UiBindings row calls this by name, with no arguments.
    /// </summary>
    [Callable]
    public void Click() => UiClick.Play(Host);
}
