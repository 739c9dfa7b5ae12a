/*
 * Builds the board's canvas and returns the handles that other code has to update. BuildBoard lays
 * out the top bar, the counters and the countdown, then the dark overlay, then the three panels,
 * and packs labels, panels and the refresh button into a Board record, which the scene builder
 * passes on to the manager and UIEvents. Button actions go through UIEvents, except for the
 * missions button, which loads its scene directly, and refresh, which is wired later. ResultLabels
 * works apart from this: it polls the shared progress data and writes the result panel's texts
 * itself.
 */
using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.UI;

namespace GameDrawLine;

/// <summary>The board's canvas: level, cups, best, coins, the countdown bar and "Time", the map and refresh buttons, and the panels.</summary>
public static class LineScreens
{
    /// <summary>
    /// Events is an empty object that the scene builder must still give its UIEvents component; the
    /// panel buttons do nothing useful before that.
    /// </summary>
    public sealed record Board(SceneObject Events, Label Level, Label Cups, Label Best, Label Coins, Image Progress,
        SceneObject Exit, SceneObject ResultPanel, SceneObject GameOver, Label CupsOver, Label BestOver, Label CoinsOver, Button Refresh);

    private static readonly Color Ink = LineArt.Ink;
    private static readonly Color Gold = new(1f, 0.75f, 0.1f);

    public static Board BuildBoard(EngineHost host)
    {
        var canvas = Widgets.Canvas();
        var events = new SceneObject("UIEvents");
        // A function, not a stored value: the component is added after BuildBoard returns, so the
        // instance has to be looked up at the moment of the click.
        UIEvents Ui() => UIEvents.instance!;

        Widgets.BackButton(canvas, () => Ui().ButtonIsExitGame());
        var levelPill = Widgets.Panel(canvas, "LevelPill", Anchors.TopCentre, new Vector2(-30f, -95f), new Vector2(210f, 100f), Color.White, 50f);
        // The pill is only a backdrop, so it is kept out of pointer hits; the labels and counters
        // below follow the same rule.
        levelPill.RaycastTarget = false;
        var level = Label(levelPill.Object, "Level", "Level 1", Vector2.Zero, new Vector2(196f, 90f), 42f, Ink);
        Widgets.RoundButton(canvas, "Missions", Anchors.TopRight, new Vector2(-40f, -90f), 110f, Hex("#A0C4FF"), IconKind.Grid,
            () => host.Scenes.Load(LineDrawingGame.MissionsScene));
        // The empty action is a placeholder in the call only; the scene builder adds the manager's
        // RefreshGrid to this button once the manager exists.
        var refresh = Widgets.RoundButton(canvas, "Refresh", Anchors.TopRight, new Vector2(-160f, -90f), 110f, Hex("#B9FBC0"), IconKind.Spin, () => { });

        // Pills 210 wide at steps of 230 leave a gap of 20 between neighbours.
        var cups = Stat(canvas, "Cups", new Vector2(-230f, -205f), IconKind.Star, Gold);
        var best = Stat(canvas, "Best", new Vector2(0f, -205f), IconKind.Heart, Hex("#FF5A8A"));
        var coins = Stat(canvas, "Coins", new Vector2(230f, -205f), IconKind.Coin, Color.White);

        // The bar reaches from -110 - 220 = -330 to 110, and the time label, centred on 245 and
        // 220 wide, begins at 135, so the two do not touch.
        var progress = Widgets.Bar(canvas, "Progress", Anchors.TopCentre, new Vector2(-110f, -292f), new Vector2(440f, 34f), Hex("#FFB703"), 1f);
        var time = Label(canvas, "Time", "Time : 1", Anchors.TopCentre, new Vector2(245f, -292f), new Vector2(220f, 60f), 40f, Ink);
        time.Object.AddComponent<Timer2>();

        // Siblings created later are drawn on top, so the overlay has to come after the counters
        // and before the panels: it darkens the first and stays behind the second.
        Overlay(canvas);
        var exit = ExitQuestion(canvas, () => Ui().ButtonYes(), () => Ui().ButtonNo());
        // The coins label is dropped here because ResultLabels, on the same panel, keeps it up to
        // date.
        var (result, _) = Result(canvas, () => Ui().BackTOSelectGameScene());
        var (over, cupsOver, bestOver, coinsOver) = GameOver(canvas, () => Ui().LoadGameScene(), () => Ui().BackTOSelectGameScene());
        return new Board(events, level, cups, best, coins, progress, exit, result, over, cupsOver, bestOver, coinsOver, refresh);
    }

    /// <summary>
    /// Returns only the value label; the pill and its icon need no change after they are built.
    /// </summary>
    private static Label Stat(SceneObject canvas, string name, Vector2 at, IconKind icon, Color tint)
    {
        var pill = Widgets.Panel(canvas, name, Anchors.TopCentre, at, new Vector2(210f, 84f), new Color(1f, 1f, 1f, 0.92f), 42f);
        pill.RaycastTarget = false;
        var picture = Widgets.Picture(pill.Object, "Icon", Anchors.MiddleLeft, new Vector2(18f, 0f), new Vector2(60f, 60f), Widgets.IconSprite(pill.Object, icon), tint);
        picture.RaycastTarget = false;
        return Label(pill.Object, "Value", "0", Anchors.MiddleRight, new Vector2(-20f, 0f), new Vector2(110f, 70f), 46f, Ink);
    }

    /// <summary>"BlackArea": the dark overlay behind panels and the level change.</summary>
    private static void Overlay(SceneObject canvas)
    {
        var holder = Widgets.Stretch(canvas, "BlackArea");
        var shade = Widgets.Stretch(holder, "Panel");
        shade.AddComponent<Image>(i =>
        {
            // Starts with alpha 0 and ignores the pointer, so it neither shows nor blocks the
            // board until the animator on its parent changes it.
            i.Color = new Color(0.08f, 0.06f, 0.2f, 0f);
            i.RaycastTarget = false;
            i.CornerRadius = 0f;
        });
        holder.AddComponent<Animator>(a => a.Controller = PanelAnimations.Overlay);
        holder.AddComponent<BlackArea>();
    }

    /// <summary>
    /// Common frame of the three panels: a full-size holder that carries the animator, and a card
    /// inside it for the content. Callers get both, since components go on the holder and widgets
    /// on the card.
    /// </summary>
    private static (SceneObject Holder, SceneObject Card) Holder(SceneObject canvas, string name, Vector2 size, Action close)
    {
        var holder = Widgets.Stretch(canvas, name);
        var (panel, card, _) = Widgets.Card(holder, "Panel", size, close: close);
        holder.AddComponent<Animator>(a => a.Controller = PanelAnimations.Card);
        _ = panel;
        return (holder, card);
    }

    /// <summary>
    /// Closing the card counts as "No", so dismissing the question has the same effect as the
    /// button.
    /// </summary>
    private static SceneObject ExitQuestion(SceneObject canvas, Action yes, Action no)
    {
        var (holder, card) = Holder(canvas, "ExitConfirmDialog", new Vector2(600f, 440f), no);
        holder.AddComponent<ConfirmDialog>();
        Label(card, "Question", "Leave the game?", Anchors.TopCentre, new Vector2(0f, -90f), new Vector2(540f, 90f), 56f, Ink);
        Widgets.Button(card, "Yes", "Yes", Anchors.BottomCentre, new Vector2(-130f, 100f), new Vector2(220f, 140f), GameDrawLineScene.Mint, yes, IconKind.Check, 40f);
        Widgets.Button(card, "No", "No", Anchors.BottomCentre, new Vector2(130f, 100f), new Vector2(220f, 140f), GameDrawLineScene.Coral, no, IconKind.Cross, 40f);
        return holder;
    }

    private static (SceneObject Holder, Label Coins) Result(SceneObject canvas, Action back)
    {
        var (holder, card) = Holder(canvas, "ResultPanel", new Vector2(600f, 620f), back);
        holder.AddComponent<AwesomeDialog>();
        for (int i = 0; i < 5; i++)
        {
            // The five stars follow a flat arc from 0.15π to 0.85π. The factor -200 makes it run
            // from left to right: star 0 lands near (-178, 197), star 2, the large one, at (0,
            // 230), and star 4 near (178, 197).
            float a = MathF.PI * (0.15f + 0.175f * i);
            var at = new Vector2(MathF.Cos(a) * -200f, 170f + MathF.Sin(a) * 60f);
            Widgets.Icon(card, "Star" + i, IconKind.Star, at, i == 2 ? 110f : 70f, Gold).RaycastTarget = false;
        }
        Label(card, "Title", "Well played!", Anchors.Centre, new Vector2(0f, 60f), new Vector2(540f, 90f), 58f, Ink);
        var cups = Label(card, "Cups", "", Anchors.Centre, new Vector2(0f, -30f), new Vector2(520f, 64f), 42f, Ink);
        var coins = Label(card, "Coins", "", Anchors.Centre, new Vector2(0f, -95f), new Vector2(520f, 64f), 42f, Ink);
        // Both labels start empty and are filled by this component, so nobody else has to set them
        // when the panel opens.
        holder.AddComponent<ResultLabels>(r =>
        {
            r.cups = cups;
            r.coins = coins;
        });
        Widgets.Button(card, "Back", "Back to games", Anchors.BottomCentre, new Vector2(0f, 95f), new Vector2(380f, 120f), GameDrawLineScene.Blue, back, fontSize: 40f);
        return (holder, coins);
    }

    /// <summary>
    /// Closing the card runs the leave action, just like the Leave button; only Again replays. The
    /// three labels go back to the caller because the manager, not this panel, fills them in.
    /// </summary>
    private static (SceneObject Holder, Label Cups, Label Best, Label Coins) GameOver(SceneObject canvas, Action replay, Action leave)
    {
        var (holder, card) = Holder(canvas, "GameOverPanel", new Vector2(620f, 640f), leave);
        Label(card, "Title", "Time's up!", Anchors.TopCentre, new Vector2(0f, -80f), new Vector2(560f, 100f), 66f, GameDrawLineScene.Coral);
        var cups = Row(card, "Cups", "Cups", new Vector2(0f, 135f));
        var best = Row(card, "Best", "Best", new Vector2(0f, 65f));
        var coins = Row(card, "Coins", "Coins", new Vector2(0f, -5f));
        Widgets.Button(card, "Replay", "Again", Anchors.BottomCentre, new Vector2(-140f, 100f), new Vector2(240f, 140f), GameDrawLineScene.Mint, replay, IconKind.Play, 40f);
        Widgets.Button(card, "Leave", "Leave", Anchors.BottomCentre, new Vector2(140f, 100f), new Vector2(240f, 140f), GameDrawLineScene.Blue, leave, IconKind.Home, 40f);
        return (holder, cups, best, coins);
    }

    /// <summary>
    /// The caption takes the suffix "Caption" so that the plain name belongs to the value label,
    /// which is the one returned.
    /// </summary>
    private static Label Row(SceneObject card, string name, string caption, Vector2 at)
    {
        Label(card, name + "Caption", caption, Anchors.Centre, at + new Vector2(-110f, 0f), new Vector2(220f, 64f), 42f, Ink);
        return Label(card, name, "0", Anchors.Centre, at + new Vector2(120f, 0f), new Vector2(160f, 64f), 48f, Ink);
    }

    /// <summary>
    /// Text never takes part in pointer hits, so a label lying over a button or the board does not
    /// swallow the touch.
    /// </summary>
    private static Label Label(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color colour)
    {
        var l = Widgets.Text(parent, name, text, anchor, position, size, fontSize, colour, bold: true);
        l.RaycastTarget = false;
        return l;
    }

    /// <summary>
    /// Shorthand for a label anchored at its parent's centre.
    /// </summary>
    private static Label Label(SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize, Color colour)
        => Label(parent, name, text, Anchors.Centre, position, size, fontSize, colour);

    /// <summary>
    /// An unreadable colour string becomes white, without an error.
    /// </summary>
    private static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : Color.White;
}

/// <summary>The result panel's cups and coins, filled as it opens.</summary>
public sealed class ResultLabels : Component
{
    public Label? cups, coins;
    /// <summary>
    /// Counts start at 0, so -1 can match neither and forces the first update to write; starting
    /// from 0 would leave both labels blank while the player has no cups or coins.
    /// </summary>
    private int _cups = -1, _coins = -1;

    /// <summary>
    /// Compares the shared progress with the values last shown and returns early when both are
    /// equal, so strings are built only after a change.
    /// </summary>
    protected override void OnUpdate()
    {
        if (_cups == GameDrawLineData.Current_Cup && _coins == GameDrawLineData.Current_Coin) return;
        _cups = GameDrawLineData.Current_Cup;
        _coins = GameDrawLineData.Current_Coin;
        string c = "Cups: " + GameDrawLineData.Current_Cup.ToString(System.Globalization.CultureInfo.InvariantCulture);
        string k = "Coins: " + GameDrawLineData.Current_Coin.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // One of the two counts may have changed alone, so a label whose text is already right is
        // not assigned again. A label that was never set is skipped.
        if (cups is not null && cups.Text != c) cups.Text = c;
        if (coins is not null && coins.Text != k) coins.Text = k;
    }
}
