/*
 * Registers the quiz with the games hub and builds its scene in code. Build makes the controller
 * and the sound object first, because the buttons made after them bind to their methods, then
 * fills the controller's label and window fields as each screen is made. From then on
 * GameMathController drives the screens through those references. Two small components keep the
 * menu right: BestOnMenu refreshes the best score, and ShownWithUrl hides a link button that has
 * nowhere to lead. QuizSounds synthesises the clips once and shares them between visits.
 */
using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Scenes;
using Chatterly.Engine.UI;
using Chatterly.Shell;
using Chatterly.Shell.Hub;

namespace GameMath;

/// <summary>The arithmetic quiz in the games hub.</summary>
public sealed class ArithmeticQuizGame : IHubGame
{
    public string SceneName => SceneNames.MathQuiz;
    public string Title => "Math Quiz";
    public IconKind Icon => IconKind.Numbers;

    /// <summary>
    /// Replaces the catalogue's entry for this scene name; Build is passed as a delegate and runs
    /// only when the scene is built.
    /// </summary>
    public void Register(SceneCatalogue catalogue)
        => catalogue.Replace(new SceneDefinition(SceneName, QuizScene.Build) { Orientation = ScreenOrientation.Portrait, FrameRate = 60 });
}

/// <summary>"MathQuiz": the menu, the play screen (question, four answers, the bar), the results and the exit question.</summary>
public static class QuizScene
{
    public static readonly Color Ink = Hex("#2F2B4A");
    /// <summary>
    /// Four entries for four answers: GameMathController.ChangeColors shuffles these over the
    /// buttons and does nothing if there are fewer colours than answers.
    /// </summary>
    public static readonly Color[] AnswerColours = { Hex("#FF6B6B"), Hex("#4ECDC4"), Hex("#FFD93D"), Hex("#A29BFE") };
    private static readonly Color Purple = Hex("#6C5CE7");
    private static readonly Color Green = Hex("#20BF6B");
    private static readonly Color Coral = Hex("#FF7675");

    /// <summary>Builds the scene in steps: the sounds, then the menu, the play screen and the results.</summary>
    public static System.Collections.IEnumerable Build(Scene scene)
    {
        var host = EngineHost.Current!;
        // The first use synthesises all five clips, so this work gets a step of its own before the
        // first yield; later visits reuse them.
        var sounds = QuizSounds.Shared;
        yield return null;
        var canvas = Widgets.Canvas();
        Widgets.Gradient(canvas, Hex("#FFF3E0"), Hex("#E3F2FD"));

        var controllerObject = new SceneObject("GameMathController");
        // Added before the controller, whose OnCreated looks for an AudioSource on the same
        // object.
        controllerObject.AddComponent<AudioSource>();
        var g = controllerObject.AddComponent<GameMathController>(c =>
        {
            c.randomColors = AnswerColours;
            // Shrinks the sizes from QuizRules to suit the 300 × 235 buttons: 210 becomes 168 for
            // one digit, 75 becomes 60 for five or more.
            c.answerFontScale = 0.8f;
            c.tick = sounds.Tick;
        });
        var soundObject = new SceneObject("SoundController");
        soundObject.AddComponent<AudioSource>();
        var sound = soundObject.AddComponent<SoundController>(s =>
        {
            s.wrong = sounds.Wrong;
            s.levelUp = sounds.LevelUp;
            s.bestScore = sounds.Best;
            s.gameover = sounds.GameOver;
        });

        yield return null;
        // The menu.
        var menu = Widgets.Stretch(canvas, "Menu");
        Widgets.BackButton(menu, g.ButtonIsExitGame);
        Label(menu, "Title", "Math Quiz", Anchors.TopCentre, new Vector2(0f, -230f), new Vector2(620f, 140f), 100f, Purple);
        Label(menu, "Sample", "2 + 3 = ?", Anchors.Centre, new Vector2(0f, 200f), new Vector2(600f, 130f), 96f, Ink);
        Widgets.Button(menu, "Play", "Play", Anchors.Centre, new Vector2(0f, -10f), new Vector2(380f, 200f), Green, g.StartPlay, IconKind.Play, 56f);
        var bestPill = Widgets.Panel(menu, "BestPill", Anchors.Centre, new Vector2(0f, -200f), new Vector2(360f, 100f), Color.White, 50f);
        // The pill is only decoration, so it must not catch taps.
        bestPill.RaycastTarget = false;
        Widgets.Picture(bestPill.Object, "Icon", Anchors.MiddleLeft, new Vector2(20f, 0f), new Vector2(64f, 64f), Widgets.IconSprite(canvas, IconKind.Star), Hex("#FFC312"));
        Label(bestPill.Object, "Caption", "Best", Anchors.Centre, new Vector2(-10f, 0f), new Vector2(110f, 70f), 44f, Ink);
        var menuBest = Label(bestPill.Object, "Value", "0", Anchors.MiddleRight, new Vector2(-24f, 0f), new Vector2(120f, 80f), 52f, Ink);
        var switchButton = Widgets.RoundButton(menu, "Sound", Anchors.Centre, new Vector2(0f, -360f), 130f, Hex("#74B9FF"), IconKind.Speaker, sound.switchSound);
        var cross = Widgets.Icon(switchButton.Object, "Off", IconKind.Cross, new Vector2(34f, -30f), 64f, Hex("#D63031"));
        // The cross lies over the speaker button and would otherwise take taps meant for it.
        cross.RaycastTarget = false;
        // Handed to the sound controller, whose switchSound is the action of the button beneath.
        sound.soundIcon = cross.Object;
        // The lambda reads Url at the moment of the tap, so the setting is not frozen while the
        // scene is built.
        var link = Widgets.RoundButton(menu, "More", Anchors.Centre, new Vector2(180f, -360f), 130f, Hex("#FDCB6E"), IconKind.Share, () => g.goToUrl(g.Url));
        link.Object.AddComponent<ShownWithUrl>(s => s.controller = g);

        yield return null;
        // The play screen.
        var play = Widgets.Stretch(canvas, "Game");
        Widgets.BackButton(play, g.ButtonIsExitGame);
        // The labels stored on the controller here are the ones its UpdateLabels writes; a field
        // left unset would be skipped silently, as SetText accepts null.
        g.scoreValue = Stat(play, "Score", new Vector2(-40f, -95f), IconKind.Star, Hex("#FFC312"));
        g.coinValue = Stat(play, "Coins", new Vector2(190f, -95f), IconKind.Coin, Color.White);
        var levelPill = Widgets.Panel(play, "LevelPill", Anchors.TopCentre, new Vector2(-150f, -215f), new Vector2(220f, 80f), Color.White, 40f);
        levelPill.RaycastTarget = false;
        Label(levelPill.Object, "Caption", "Level", Anchors.MiddleLeft, new Vector2(20f, 0f), new Vector2(110f, 60f), 36f, Ink);
        g.levelValue = Label(levelPill.Object, "Value", "1", Anchors.MiddleRight, new Vector2(-20f, 0f), new Vector2(70f, 60f), 44f, Ink);
        var bestPlay = Widgets.Panel(play, "BestPill", Anchors.TopCentre, new Vector2(150f, -215f), new Vector2(220f, 80f), Color.White, 40f);
        bestPlay.RaycastTarget = false;
        Label(bestPlay.Object, "Caption", "Best", Anchors.MiddleLeft, new Vector2(20f, 0f), new Vector2(100f, 60f), 36f, Ink);
        g.bestScoreValue = Label(bestPlay.Object, "Value", "0", Anchors.MiddleRight, new Vector2(-20f, 0f), new Vector2(90f, 60f), 44f, Ink);
        // Starts full and in the same colour as the controller's BarFull; SetBar then changes both
        // fill and colour.
        g.slider = Widgets.Bar(play, "TimeBar", Anchors.TopCentre, new Vector2(0f, -318f), new Vector2(620f, 44f), AnswerColours[1], 1f);
        var card = Widgets.Panel(play, "QuestionCard", Anchors.TopCentre, new Vector2(0f, -388f), new Vector2(640f, 180f), Color.White, 40f);
        card.RaycastTarget = false;
        g.expression = Label(card.Object, "Expression", "", Anchors.Centre, Vector2.Zero, new Vector2(620f, 170f), 120f, Ink);
        for (int i = 0; i < 4; i++)
        {
            // A copy for each pass: the lambda below would otherwise capture the shared loop
            // variable, and every button would report 4 once the loop is done.
            int index = i;
            // Two columns and two rows: answers 0 and 1 sit at x -160 and 160 in the upper row, 2
            // and 3 at the same x in the lower one.
            var at = new Vector2(i % 2 == 0 ? -160f : 160f, i < 2 ? -60f : -315f);
            // The text, font size and colour given here are placeholders until the first Generate
            // sets all three.
            var button = Widgets.Button(play, "Answer" + i, "0", Anchors.Centre, at, new Vector2(300f, 235f), AnswerColours[i], () => g.CheckAnswer(index), fontSize: 200f, textColor: Ink);
            // The controller needs the text inside the button, not the button itself; it finds the
            // coloured background again through the label's parent. Both lookups are required to
            // succeed, so renaming the "Label" child would break the build here.
            var label = button.Object.Transform.Find("Label")!.Object.GetComponent<Label>()!;
            label.FontName = Chatterly.Engine.Text.FontLibrary.BoldName;
            // Labels are added in button order, which keeps a label's position in the list equal
            // to the index its button passes to CheckAnswer.
            g.answers.Add(label);
        }
        g.gameWindow = play;

        yield return null;
        // The results.
        var (fail, failCard, _) = Widgets.Card(canvas, "Results", new Vector2(620f, 760f), close: g.BackTOSelectGameScene);
        Label(failCard, "Title", "Game over!", Anchors.TopCentre, new Vector2(0f, -80f), new Vector2(560f, 110f), 72f, Coral);
        g.ResultScoreValue = Row(failCard, "Score", "Score", new Vector2(0f, 170f));
        g.ResultCoinValue = Row(failCard, "Coins", "Coins", new Vector2(0f, 90f));
        g.ResultHigthScoreValue = Row(failCard, "Best", "Best", new Vector2(0f, 10f));
        // StartPlay also hides the results window and resets score, coins, level and bar, so a new
        // game needs no return to the menu.
        Widgets.Button(failCard, "Again", "Again", Anchors.BottomCentre, new Vector2(-150f, 210f), new Vector2(260f, 130f), Green, g.StartPlay, IconKind.Play, 40f);
        Widgets.Button(failCard, "Menu", "Menu", Anchors.BottomCentre, new Vector2(150f, 210f), new Vector2(260f, 130f), Purple, g.gotoMenu, IconKind.Grid, 40f);
        Widgets.Button(failCard, "Leave", "Back to games", Anchors.BottomCentre, new Vector2(0f, 60f), new Vector2(420f, 110f), Hex("#0984E3"), g.BackTOSelectGameScene, fontSize: 40f);
        g.failWindow = fail;

        // Closing this card means "No": play was paused when the question opened, and ButtonNo is
        // what resumes it.
        var (exit, exitCard, _) = Widgets.Card(canvas, "ExitQuestion", new Vector2(600f, 440f), close: g.ButtonNo);
        Label(exitCard, "Question", "Leave the game?", Anchors.TopCentre, new Vector2(0f, -90f), new Vector2(540f, 90f), 56f, Ink);
        Widgets.Button(exitCard, "Yes", "Yes", Anchors.BottomCentre, new Vector2(-130f, 100f), new Vector2(220f, 140f), Green, g.ButtonYes, IconKind.Check, 40f);
        Widgets.Button(exitCard, "No", "No", Anchors.BottomCentre, new Vector2(130f, 100f), new Vector2(220f, 140f), Coral, g.ButtonNo, IconKind.Cross, 40f);
        g.isexitWindow = exit;

        g.menuWindow = menu;
        // Given its own label because the controller's bestScoreValue is the one on the play
        // screen.
        menu.AddComponent<BestOnMenu>(b => { b.controller = g; b.label = menuBest; });
    }

    /// <summary>
    /// Builds a white pill with an icon on the left and returns only the number's label, since that
    /// is the part that changes during play.
    /// </summary>
    private static Label Stat(SceneObject parent, string name, Vector2 at, IconKind icon, Color tint)
    {
        var pill = Widgets.Panel(parent, name + "Pill", Anchors.TopCentre, at, new Vector2(210f, 100f), Color.White, 50f);
        pill.RaycastTarget = false;
        Widgets.Picture(pill.Object, "Icon", Anchors.MiddleLeft, new Vector2(16f, 0f), new Vector2(64f, 64f), Widgets.IconSprite(parent, icon), tint);
        return Label(pill.Object, name, "0", Anchors.MiddleRight, new Vector2(-20f, 0f), new Vector2(120f, 80f), 52f, Ink);
    }

    /// <summary>
    /// Places a caption and its value side by side around one point: for the coins at (0, 90) the
    /// caption is centred at x -110 and the value at x 130. Returns the value's label for GameOver
    /// to fill.
    /// </summary>
    private static Label Row(SceneObject card, string name, string caption, Vector2 at)
    {
        Label(card, name + "Caption", caption, Anchors.Centre, at + new Vector2(-110f, 0f), new Vector2(220f, 70f), 46f, Ink);
        return Label(card, name, "0", Anchors.Centre, at + new Vector2(130f, 0f), new Vector2(180f, 70f), 52f, Ink);
    }

    /// <summary>
    /// Makes bold text that ignores taps, so a label lying over a button or panel does not block
    /// it.
    /// </summary>
    private static Label Label(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color colour)
    {
        var l = Widgets.Text(parent, name, text, anchor, position, size, fontSize, colour, bold: true);
        l.RaycastTarget = false;
        return l;
    }

    /// <summary>
    /// Falls back to white when the text cannot be parsed, so a mistyped colour shows up on screen
    /// instead of stopping the scene.
    /// </summary>
    public static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : Color.White;
}

/// <summary>The menu's best score, refreshed each time the menu shows.</summary>
public sealed class BestOnMenu : Component
{
    public GameMathController? controller;
    public Label? label;

    /// <summary>
    /// Reads the stored value rather than the controller's field. gotRight saves a new best at
    /// once, so returning through gotoMenu, which activates the menu again, brings the current
    /// figure.
    /// </summary>
    protected override void OnEnabled()
    {
        if (label is not null) label.Text = Chatterly.Engine.Preferences.Prefs.GetInt(GameMathController.BestScoreKey, 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}

/// <summary>The link button shows only when the quiz has an address to open.</summary>
public sealed class ShownWithUrl : Component
{
    public GameMathController? controller;

    /// <summary>
    /// Checked once, at the start; an address set while the scene is open does not bring the button
    /// back.
    /// </summary>
    protected override void OnStart()
    {
        if (controller is null || string.IsNullOrWhiteSpace(controller.Url)) Object.SetActive(false);
    }
}

/// <summary>The quiz's synthesised sounds: a wooden tick, a soft buzz, a rising arpeggio, a sparkle and a game-over tune.</summary>
public sealed class QuizSounds
{
    [RunWide("synthesised clips that never change")]
    private static QuizSounds? _shared;

    /// <summary>
    /// Made on first use and kept for the rest of the run, so entering the quiz again costs no new
    /// synthesis.
    /// </summary>
    public static QuizSounds Shared => _shared ??= new QuizSounds();

    public AudioClip Tick { get; }
    public AudioClip Wrong { get; }
    public AudioClip LevelUp { get; }
    public AudioClip Best { get; }
    public AudioClip GameOver { get; }

    private QuizSounds()
    {
        Tick = Make("quiz-tick", Synth.Sweep(1100f, 700f, 0.04f, new Envelope(0.001f, 0.03f, 0f, 0.01f), Waveform.Triangle, 0.7f), 0.35f);
        Wrong = Make("quiz-wrong", Synth.Sweep(180f, 140f, 0.28f, new Envelope(0.01f, 0.15f, 0.4f, 0.08f), Waveform.Square, 0.4f), 0.35f);
        // Each note lasts 0.25 s but the next starts after 0.09 s, so they ring into one another.
        LevelUp = Make("quiz-levelup", Notes(0.09f, 0.25f, 72, 76, 79, 84));
        Best = Make("quiz-best", Notes(0.05f, 0.2f, 96, 100, 103, 108), 0.45f);
        GameOver = Make("quiz-gameover", Notes(0.22f, 0.35f, 79, 76, 72, 67), 0.6f);
    }

    /// <summary>
    /// Mixes the notes into one buffer, each starting a step after the one before. The buffer holds
    /// all steps plus one note length: for the level-up sound 4 × 0.09 + 0.25 = 0.61 s, while the
    /// last note starts at 0.27 s and ends at 0.52 s, so it is not cut off.
    /// </summary>
    private static float[] Notes(float step, float length, params int[] notes)
    {
        var mix = new float[Synth.Frames(step * notes.Length + length)];
        var bell = new Envelope(0.004f, length * 0.8f, 0f, 0.06f);
        for (int i = 0; i < notes.Length; i++)
        {
            float f = Synth.NoteFrequency(notes[i]);
            // The same frequency at both ends makes the sweep a steady tone. AddSweep adds to what
            // the buffer holds, which lets the overlapping notes sound together.
            Synth.AddSweep(mix, Synth.Frames(i * step), f, f, length, bell, Waveform.Sine, 0.5f);
        }
        return mix;
    }

    private static AudioClip Make(string name, float[] samples, float peak = 0.6f)
    {
        // Scales the samples in place before the clip is made. Overlapping notes of 0.5 each can
        // sum above 1, so the level is set on the finished mix; the peak also balances the clips,
        // with the tick at 0.35 quieter than the level-up at 0.6.
        Synth.Normalise(samples, peak);
        return Synth.ToClip(name, samples);
    }
}
