/*
 * Builds the feeding game's canvas in one call to Build and ties it to the GameManager in both
 * directions. The labels, panels and floating-text templates go into the manager's public fields,
 * and the manager's own methods become the buttons' click handlers. The private helpers each make
 * one piece: Menu and Help a whole panel, Card the shaded dialog that the help, best, pause and
 * lose panels share, and the two template methods the objects that the manager later copies onto
 * the canvas. Only the menu is left active, so the game opens on it.
 */
using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.UI;

namespace Chatterly.Games.Feeding;

/// <summary>The feeding game's canvas: the play display, the floating-text templates and the five panels.</summary>
public static class FeedingScreens
{
    private static readonly Color Ink = new(0.2f, 0.2f, 0.35f);
    private static readonly Color Green = FeedingScene.Hex("#388E3C");
    private static readonly Color Blue = FeedingScene.Hex("#1E6FD9");
    private static readonly Color Purple = FeedingScene.Hex("#9C6ADE");
    private static readonly Color Night = new(0.12f, 0.14f, 0.3f, 0.72f);

    /// <summary>
    /// The manager's fields are null until this has run. Its methods skip a null label, panel or
    /// template without an error, so a field left out here shows up only as something missing on
    /// screen.
    /// </summary>
    public static void Build(EngineHost host, GameManager manager, DragonControl dragon, Spawner spawner)
    {
        var canvasObject = Widgets.Canvas();
        manager.canvas = canvasObject.GetComponent<Canvas>();

        // Offsets run from the named anchor, so under a top-left anchor a positive x and a
        // negative y move the pill inwards from the corner.
        var scorePill = Widgets.Panel(canvasObject, "ScorePill", Anchors.TopLeft, new Vector2(30f, -30f), new Vector2(220f, 100f), Night, 50f);
        scorePill.RaycastTarget = false;
        manager.scoreText = Text(scorePill.Object, "Score", "0", Anchors.Centre, Vector2.Zero, new Vector2(200f, 90f), 60f, Color.White);
        manager.comboText = Text(canvasObject, "Combo", "", Anchors.TopLeft, new Vector2(40f, -140f), new Vector2(200f, 80f), 56f, Color.White);
        // Rich lets the label read colour tags; the combo text is made from a hex colour and the
        // combo number.
        manager.comboText.Rich = true;
        var timePill = Widgets.Panel(canvasObject, "TimePill", Anchors.TopCentre, new Vector2(0f, -30f), new Vector2(170f, 100f), Night, 50f);
        timePill.RaycastTarget = false;
        // Left empty here because the manager's OnStart writes the first time through SetTimeText.
        manager.timeText = Text(timePill.Object, "Time", "", Anchors.Centre, Vector2.Zero, new Vector2(160f, 90f), 60f, Color.White);
        manager.timeText.Rich = true;
        Widgets.RoundButton(canvasObject, "Pause", Anchors.TopRight, new Vector2(-30f, -30f), 110f, Purple, IconKind.Pause, manager.ShowPause);

        // The "+1" is a placeholder: the manager writes "+" and the current combo into each copy
        // and recolours it after the fruit. No clip is given, so the copies carry no AudioSource.
        manager.scoreUpPrefab = FloatingTemplate(host, "ScoreUp", "+1", 64f, null);
        // This text is fixed while the seconds really added come from FeedingRules.TimeBonus, so
        // change the two together.
        manager.timeAddUpPrefab = FloatingTemplate(host, "TimeAddUp", "<color=#FFFFFFFF>+3s</color>", 64f, FeedingSounds.Chime);
        manager.highScoreBeatPrefeb = BannerTemplate(host, "HighScoreBeat", "New best!", FeedingSounds.Fanfare, moves: true);
        // Silent because the manager's Tick plays the alarm itself through its AudioSet when the
        // time reaches 0.
        manager.gameOverTimesUpPrefab = BannerTemplate(host, "TimesUp", "Time's up!", null, moves: false);

        manager.Panel_Menu = Menu(canvasObject, manager, dragon, spawner);
        manager.Panel_Help = Help(canvasObject, manager);
        manager.Panel_HighScore = Card(canvasObject, "Panel_HighScore", "Best score", out var best);
        // ShowHighScorePanel overwrites the "0" with the stored best each time the panel opens.
        manager.HighScoreText = Text(best, "Value", "0", Anchors.Centre, new Vector2(0f, 30f), new Vector2(400f, 130f), 110f, Ink);
        Widgets.Button(best, "OK", "OK", Anchors.BottomCentre, new Vector2(0f, 50f), new Vector2(260f, 120f), Green, manager.HideHighScorePanel, fontSize: 52f);
        // The manager's OnUpdate reads ActiveSelf to learn which panel is open, so a panel left
        // active here would catch the Back key during play.
        manager.Panel_HighScore.SetActive(false);

        manager.Panel_Pause = Card(canvasObject, "Panel_Pause", "Paused", out var pause);
        Widgets.Button(pause, "Resume", "Play on", Anchors.Centre, new Vector2(0f, 40f), new Vector2(360f, 120f), Green, manager.HidePause, fontSize: 52f);
        // PauseBack leaves the time scale at 0, unlike HidePause above; the Play button's
        // StartGame sets it back to 1.
        Widgets.Button(pause, "Menu", "Menu", Anchors.BottomCentre, new Vector2(0f, 50f), new Vector2(360f, 120f), Blue, manager.PauseBack, fontSize: 52f);
        manager.Panel_Pause.SetActive(false);

        manager.Panel_Lose = Card(canvasObject, "Panel_Lose", "Oops!", out var lose);
        Text(lose, "Caption", "Your score", Anchors.Centre, new Vector2(0f, 100f), new Vector2(400f, 70f), 48f, Ink);
        manager.loseScoreText = Text(lose, "Score", "0", Anchors.Centre, new Vector2(0f, 10f), new Vector2(400f, 110f), 96f, Ink);
        // Two buttons 230 wide centred at -130 and 130 cover -245 to -15 and 15 to 245, which
        // leaves a gap of 30 and stays inside the card's half width of 310.
        Widgets.Button(lose, "Again", "Again", Anchors.BottomCentre, new Vector2(-130f, 50f), new Vector2(230f, 120f), Green, manager.Again, fontSize: 52f);
        Widgets.Button(lose, "Menu", "Menu", Anchors.BottomCentre, new Vector2(130f, 50f), new Vector2(230f, 120f), Blue, manager.LoseBack, fontSize: 52f);
        manager.Panel_Lose.SetActive(false);
    }

    private static SceneObject Menu(SceneObject canvas, GameManager manager, DragonControl dragon, Spawner spawner)
    {
        var panel = Widgets.Stretch(canvas, "Panel_Menu");
        panel.AddComponent<Image>(i => i.Color = new Color(0.78f, 0.93f, 1f, 0.98f));
        Text(panel, "Title", "Feed the Dragon!", Anchors.TopCentre, new Vector2(0f, -230f), new Vector2(680f, 110f), 72f, Ink);
        Widgets.Picture(panel, "Dragon", Anchors.TopCentre, new Vector2(0f, -350f), new Vector2(360f, 300f), FeedingArt.ToSprite(FeedingArt.Dragon(), "MenuDragon"));
        // One press has to start all three parts. The manager goes first because it sets the time
        // scale back to 1, which may still be 0 after a return from the pause panel.
        Widgets.Button(panel, "Play", "Play", Anchors.Centre, new Vector2(0f, -130f), new Vector2(420f, 140f), Green, () =>
        {
            manager.StartGame();
            dragon.StartGame();
            spawner.StartGame();
        }, fontSize: 60f);
        Widgets.Button(panel, "Help", "Help", Anchors.Centre, new Vector2(-115f, -300f), new Vector2(200f, 120f), Blue, manager.ShowHelpPanel, fontSize: 48f);
        Widgets.Button(panel, "Best", "Best", Anchors.Centre, new Vector2(115f, -300f), new Vector2(200f, 120f), Purple, manager.ShowHighScorePanel, fontSize: 48f);
        var bestLine = Text(panel, "BestLine", "Best: ", Anchors.BottomCentre, new Vector2(0f, 140f), new Vector2(500f, 70f), 48f, Ink);
        var debug = Text(panel, "Debug", "", Anchors.BottomCentre, new Vector2(0f, 40f), new Vector2(500f, 40f), 24f, Ink);
        // The setup lambda hands over both labels, so they have to be created before this
        // component is added.
        panel.AddComponent<MainManager>(m =>
        {
            m.highScoreText = bestLine;
            m.debugConsoleText = debug;
        });
        Widgets.BackButton(panel, manager.Exit);
        return panel;
    }

    private static SceneObject Help(SceneObject canvas, GameManager manager)
    {
        // The taller card makes room for three rows: at the default 620 the top edge is at 310 and
        // the title would run into the first picture, which reaches up to 265.
        var panel = Card(canvas, "Panel_Help", "How to play", out var card, height: 900f);
        (Texture Picture, string Line)[] rows =
        {
            (FeedingArt.Fruit(3), "Eat the fruit!"),
            (FeedingArt.AlarmClock(), "Catch clocks for time!"),
            (FeedingArt.Bomb(), "Dodge the bombs!"),
        };
        for (int i = 0; i < rows.Length; i++)
        {
            // Rows go down from 200 in steps of 170, giving 200, 30 and -140; with pictures 130
            // high that leaves 40 between them. A fourth row would land at -310, among the OK
            // button's space.
            float y = 200f - i * 170f;
            Widgets.Picture(card, "Picture" + i, Anchors.Centre, new Vector2(-200f, y), new Vector2(130f, 130f), rows[i].Picture);
            Text(card, "Line" + i, rows[i].Line, Anchors.Centre, new Vector2(70f, y), new Vector2(400f, 100f), 44f, Ink);
        }
        Widgets.Button(card, "OK", "OK", Anchors.BottomCentre, new Vector2(0f, 50f), new Vector2(260f, 120f), Green, manager.HideHelpPanel, fontSize: 52f);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Returns the full-screen shade and hands out the white card inside it. Callers switch the
    /// shade on and off, which takes the card with it, and put their content on the card so that
    /// positions count from the card's edges and centre.
    /// </summary>
    private static SceneObject Card(SceneObject canvas, string name, string title, out SceneObject card, float height = 620f)
    {
        var shade = Widgets.Stretch(canvas, name);
        shade.AddComponent<Image>(i => i.Color = new Color(0.1f, 0.12f, 0.3f, 0.5f));
        card = Widgets.Panel(shade, "Card", Anchors.Centre, Vector2.Zero, new Vector2(620f, height), Color.White, 44f).Object;
        Text(card, "Title", title, Anchors.TopCentre, new Vector2(0f, -50f), new Vector2(580f, 100f), 68f, Ink);
        return shade;
    }

    /// <summary>
    /// Makes a template to be copied with Host.Instantiate, not a text that is shown itself.
    /// Whatever differs between copies, such as the position, is set on the copy.
    /// </summary>
    private static SceneObject FloatingTemplate(EngineHost host, string name, string text, float size, AudioClip? sound)
    {
        var o = SceneObject.CreateTemplate(name, host);
        o.AddComponent<RectTransform>().Place(Anchors.BottomLeft, Vector2.Zero, new Vector2(260f, 90f));
        // With the pivot in the middle, the position the manager sets is the centre of the text
        // rather than its corner.
        o.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        o.AddComponent<Label>(l =>
        {
            l.Text = text;
            l.Rich = true;
            l.FontSize = size;
            l.Color = Color.White;
            l.RaycastTarget = false;
        });
        o.AddComponent<ScoreUp>();
        // The manager fetches the AudioSource with a null check before playing, so a template
        // without a sound simply stays quiet.
        if (sound is not null) o.AddComponent<AudioSource>(a => a.Clip = sound);
        return o;
    }

    private static SceneObject BannerTemplate(EngineHost host, string name, string text, AudioClip? sound, bool moves)
    {
        var o = SceneObject.CreateTemplate(name, host);
        o.AddComponent<RectTransform>().Place(Anchors.Centre, Vector2.Zero, new Vector2(520f, 130f));
        o.AddComponent<Image>(i => { i.Color = FeedingScene.Hex("#FFD93D"); i.CornerRadius = 60f; i.RaycastTarget = false; });
        // The text sits on a child stretched over the banner, apart from the Image on the root.
        var label = new SceneObject("Text", o);
        label.AddComponent<RectTransform>().Stretch();
        label.AddComponent<Label>(l => { l.Text = text; l.FontSize = 64f; l.Color = Ink; l.RaycastTarget = false; });
        // The still banner reuses ScoreUp with a speed of zero, so it fades where MakeOnCanvas put
        // it.
        if (moves) o.AddComponent<HighScoreBeat>();
        // The times-up banner has gone before the lose panel opens.
        else o.AddComponent<ScoreUp>(u => { u.speed = Vector3.Zero; u.fadeOutTime = 3f; });
        if (sound is not null) o.AddComponent<AudioSource>(a => a.Clip = sound);
        return o;
    }

    /// <summary>
    /// Goes through Widgets.Text and switches off raycasts, so a caption lying over a button
    /// doesn't take the press meant for it.
    /// </summary>
    private static Label Text(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color colour)
    {
        var l = Widgets.Text(parent, name, text, anchor, position, size, fontSize, colour);
        l.RaycastTarget = false;
        return l;
    }
}
