/*
 * Registers and builds the number lessons' menu and lesson scenes, and animates some of the
 * lesson's objects. MenuScene's buttons call MathMenuUI, and the lesson buttons pass it a name.
 * MathScene creates a MathKnowledge first, then fills it with templates, labels and panels and
 * binds the buttons to its methods, so control passes to it once the scene stands. PopIn and
 * CoinFlight start over whenever their object is enabled, so activating an object is enough to
 * play its animation; Bob runs for as long as its object is updated.
 */
using System.Globalization;
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Scenes;
using Chatterly.Engine.UI;
using Chatterly.Shell;
using Chatterly.Shell.Hub;
using Chatterly.Voice.Speech;

namespace NumberLessons;

/// <summary>The number lessons: the menu "MathMenu" (opened outdoors) and the lesson scene "Math".</summary>
public sealed class LessonsModule : ISceneModule
{
    public const string LessonScene = "Math";
    public const string WhackMoleScene = "WhackMole";

    public void Register(SceneCatalogue catalogue)
    {
        catalogue.Replace(new SceneDefinition(SceneNames.MathMenu, MenuScene.Build) { Orientation = ScreenOrientation.Portrait, FrameRate = 60 });
        catalogue.Add(new SceneDefinition(LessonScene, MathScene.Build) { Orientation = ScreenOrientation.Portrait, FrameRate = 60 });
    }
}

/// <summary>"MathMenu": three big lesson buttons ("123", "? = 3", "1 + 2"), the mole button and Back.</summary>
public static class MenuScene
{
    public static void Build(Scene scene)
    {
        var canvas = Widgets.Canvas();
        Widgets.Gradient(canvas, LessonArt.Hex("#FFF6D5"), LessonArt.Hex("#D6F5FF"));
        // Made before the buttons, because their handlers are bound to it.
        var ui = new SceneObject("MathMenuUI").AddComponent<MathMenuUI>();
        Widgets.BackButton(canvas, ui.BackToOutDoor);
        MathScene.Label(canvas, "Title", "Numbers", Anchors.TopCentre, new Vector2(60f, -90f), new Vector2(400f, 110f), 80f, LessonArt.Hex("#4834D4"));
        Lesson(canvas, ui, "One", "123", new Vector2(0f, 280f), LessonArt.Hex("#FF9F43"));
        Lesson(canvas, ui, "Two", "? = 3", new Vector2(0f, 60f), LessonArt.Hex("#22A6B3"));
        Lesson(canvas, ui, "Three", "1 + 2", new Vector2(0f, -160f), LessonArt.Hex("#BE2EDD"));
        var mole = Widgets.Button(canvas, "WhackMole", "Whack-a-mole", Anchors.Centre, new Vector2(0f, -390f), new Vector2(520f, 170f), LessonArt.Hex("#6AB04C"), ui.GoToWhackMole, IconKind.Burst, 44f);
        _ = mole;
    }

    /// <summary>
    /// The name is both the button's object name and the argument to GoMathScene, so renaming a
    /// button also changes what is asked for. The font is set on the button's child "Label";
    /// without that child the lookup would throw.
    /// </summary>
    private static void Lesson(SceneObject canvas, MathMenuUI ui, string name, string picture, Vector2 at, Color colour)
        => Widgets.Button(canvas, name, picture, Anchors.Centre, at, new Vector2(520f, 190f), colour, () => ui.GoMathScene(name), fontSize: 110f, textColor: Color.White)
            .Object.Transform.Find("Label")!.Object.GetComponent<Label>()!.FontName = Chatterly.Engine.Text.FontLibrary.BoldName;
}

/// <summary>"Math": the object area with its 19 slots, the digits and signs, the three lesson panels, the progress bar and the coin.</summary>
public static class MathScene
{
    private static readonly Color Ink = LessonArt.Hex("#2F2B4A");

    public static void Build(Scene scene)
    {
        var host = EngineHost.Current!;
        var canvas = Widgets.Canvas();
        Widgets.Gradient(canvas, LessonArt.Hex("#E8F8FF"), LessonArt.Hex("#FFF5E1"));
        var voice = new SceneObject("TextToSpeech").AddComponent<TextToSpeech>();
        var lessons = new SceneObject("MathKnowledge");
        var k = lessons.AddComponent<MathKnowledge>(m =>
        {
            m.Speach = voice;
            m.ItemPos = SlotTable.Load(host.Log);
            // Learning and testing show one digit in the middle. A sum spreads over x = −270, 0
            // and 270, and the signs made below stand halfway between, at −135 and 135.
            m.NumberLearnPos = m.NumberTestPos = new Vector2(0f, 300f);
            m.LeftNumberPos = new Vector2(-270f, 300f);
            m.RightNumberPos = new Vector2(0f, 300f);
            m.ResultPos = new Vector2(270f, 300f);
        });

        var board = Widgets.Panel(canvas, "Board", Anchors.Centre, new Vector2(0f, 110f), new Vector2(700f, 700f), new Color(1f, 1f, 1f, 0.75f), 48f);
        board.RaycastTarget = false;
        var area = Widgets.Rect(canvas, "Items", Anchors.Centre, new Vector2(0f, 60f), new Vector2(720f, 400f));
        k.ItemArea = area;
        // Each item pairs a picture with the name at the same index. ToArray makes the templates
        // here, once, where a lazy query would make new ones at every pass.
        k.ShowItems = LessonArt.Kinds.Select((s, i) => ItemTemplate(host, LessonArt.KindNames[i], s)).ToArray();
        // The index is the digit: Numbers[7] is the template showing 7.
        k.Numbers = Enumerable.Range(0, 10).Select(d => DigitTemplate(host, d)).ToArray();

        Widgets.BackButton(canvas, k.BackToMenu);
        k.Progress = Widgets.Bar(canvas, "Progress", Anchors.TopCentre, new Vector2(5f, -112f), new Vector2(244f, 40f), LessonArt.Hex("#6AB04C"), 0f);
        k.CoinLabel = Widgets.CoinCounter(canvas, "Coins", Anchors.TopRight, new Vector2(-30f, -80f), new Vector2(190f, 84f), "0");
        var coin = Widgets.Icon(canvas, "MoveCoin", IconKind.Coin, new Vector2(0f, 60f), 150f, Color.White);
        coin.RaycastTarget = false;
        // The target is in the coin's own anchored coordinates, so it has to be adjusted by hand
        // if the coin counter is moved.
        coin.Object.AddComponent<CoinFlight>(f => f.target = new Vector2(235f, 518f));
        // Hidden until needed; making it active again restarts the flight through
        // CoinFlight.OnEnabled.
        coin.Object.SetActive(false);
        k.MoveCoin = coin.Object;

        // Learning: the tap that goes on, and the hand that shows it the first time.
        var learn = Widgets.Stretch(canvas, "LevelLearnPanel");
        var tap = Widgets.Button(learn, "Next", "", Anchors.Centre, new Vector2(0f, -400f), new Vector2(220f, 220f), LessonArt.Hex("#6AB04C"), k.ResetCognize, IconKind.Check);
        _ = tap;
        var guide = Widgets.Picture(learn, "LearnGuide", Anchors.Centre, new Vector2(170f, -460f), new Vector2(150f, 150f), LessonArt.Hand);
        guide.Object.AddComponent<Bob>();
        guide.Object.SetActive(false);
        k.LearnGuide = guide.Object;
        // All three lesson panels start hidden, and this method does not choose between them.
        learn.SetActive(false);
        k.LevelLearnPanel = learn;

        var test = Widgets.Stretch(canvas, "LevelTestPanel");
        DigitRow(test, k.ClickTestNumberList);
        test.SetActive(false);
        k.LevelTestPanel = test;

        var sum = Widgets.Stretch(canvas, "LevelArithmeticPanel");
        k.AddObj = Sign(sum, "Add", "+", new Vector2(-135f, 360f));
        // Plus and minus share one place, so showing both would draw one over the other.
        k.MinusObj = Sign(sum, "Minus", "−", new Vector2(-135f, 360f));
        k.EqualObj = Sign(sum, "Equal", "=", new Vector2(135f, 360f));
        DigitRow(sum, k.ClickArithList);
        sum.SetActive(false);
        k.LevelArithmeticPanel = sum;
    }

    /// <summary>
    /// Lays the digits out in two rows of five and reports a tap as the digit itself.
    /// </summary>
    private static void DigitRow(SceneObject panel, Action<int> tap)
    {
        for (int d = 0; d < 10; d++)
        {
            // The lambda needs its own copy: a for loop has a single variable, so capturing d
            // would make every button report 10.
            int digit = d;
            // Columns are 130 apart, starting at −260. Digit 7 is in column 7 % 5 = 2, so it lands
            // at x = 0 in the lower row.
            var at = new Vector2(-260f + d % 5 * 130f, d < 5 ? -330f : -470f);
            var b = Widgets.Button(panel, "Digit" + d.ToString(CultureInfo.InvariantCulture), d.ToString(CultureInfo.InvariantCulture), Anchors.Centre, at, new Vector2(120f, 124f),
                LessonArt.DigitColours[d], () => tap(digit), fontSize: 84f, textColor: Widgets.TextOn(LessonArt.DigitColours[d], 84f));
            b.Object.Transform.Find("Label")!.Object.GetComponent<Label>()!.FontName = Chatterly.Engine.Text.FontLibrary.BoldName;
        }
    }

    private static SceneObject Sign(SceneObject panel, string name, string text, Vector2 at)
        => Label(panel, name, text, Anchors.Centre, at, new Vector2(120f, 160f), 140f, Ink).Object;

    private static SceneObject ItemTemplate(EngineHost host, string name, Sprite sprite)
    {
        var t = SceneObject.CreateTemplate(name, host);
        // Items and digits carry the same tag, so a search by tag finds both kinds.
        t.Tag = "GameTag1";
        t.AddComponent<RectTransform>(r => r.Place(Anchors.Centre, Vector2.Zero, new Vector2(100f, 100f)));
        t.AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
        t.AddComponent<PopIn>();
        return t;
    }

    /// <summary>
    /// The digit must be 0 to 9, as it indexes DigitColours.
    /// </summary>
    private static SceneObject DigitTemplate(EngineHost host, int digit)
    {
        var t = SceneObject.CreateTemplate("Number" + digit.ToString(CultureInfo.InvariantCulture), host);
        t.Tag = "GameTag1";
        t.AddComponent<RectTransform>(r => r.Place(Anchors.Centre, Vector2.Zero, new Vector2(150f, 180f)));
        t.AddComponent<Label>(l =>
        {
            l.Text = digit.ToString(CultureInfo.InvariantCulture);
            l.FontSize = 160f;
            l.Color = LessonArt.DigitColours[digit];
            l.FontName = Chatterly.Engine.Text.FontLibrary.BoldName;
            l.RaycastTarget = false;
        });
        t.AddComponent<PopIn>();
        return t;
    }

    /// <summary>
    /// Shared with MenuScene. The label takes no raycasts, so it does not catch taps meant for what
    /// is under it.
    /// </summary>
    public static Label Label(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color colour)
    {
        var l = Widgets.Text(parent, name, text, anchor, position, size, fontSize, colour, bold: true);
        l.RaycastTarget = false;
        return l;
    }
}

/// <summary>A shown object or digit pops in.</summary>
public sealed class PopIn : Component
{
    /// <summary>
    /// The share of the animation done, from 0 to 1, not seconds.
    /// </summary>
    private float _t;

    protected override void OnEnabled()
    {
        _t = 0f;
        // The small scale is set at once, so a reused object does not appear at its old size
        // before the first update.
        Transform.LocalScale = new Vector3(0.3f, 0.3f, 1f);
    }

    protected override void OnUpdate()
    {
        if (_t >= 1f) return;
        // The whole pop takes 0.2 s. The cap makes the last step land on exactly 1, however long
        // the frame was.
        _t = MathF.Min(1f, _t + Host.Time.Delta / 0.2f);
        // Grows past full size and settles: 0.3 at the start, 0.7 at _t = 0.35, 1.1 at 0.7 and 1
        // at the end. The two branches meet at 1.1, so there is no jump.
        float s = _t < 0.7f ? 0.3f + _t / 0.7f * 0.8f : 1.1f - (_t - 0.7f) / 0.3f * 0.1f;
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}

/// <summary>The hand guide bobs towards what it points at.</summary>
public sealed class Bob : Component
{
    private Vector2 _home;
    private RectTransform? _rect;

    protected override void OnStart()
    {
        _rect = GetComponent<RectTransform>();
        // The resting place is read once at the start, so a later move of the hand from outside is
        // overwritten by the next update.
        _home = _rect?.AnchoredPosition ?? Vector2.Zero;
    }

    protected override void OnUpdate()
    {
        if (_rect is null) return;
        // Swings 14 units either way, about once a second (2π / 6 ≈ 1.05 s).
        float s = MathF.Sin(Host.Time.Time * 6f) * 14f;
        // The offset is added to the resting place and not to the current position, so it cannot
        // build up. At s = 14 the hand is 14 left and 14 up.
        _rect.AnchoredPosition = _home + new Vector2(-s, s);
    }
}

/// <summary>The level's coin: it pops in the middle and flies to the coin counter, then hides.</summary>
public sealed class CoinFlight : Component
{
    public Vector2 target;
    private Vector2 _start;
    private float _t;
    private RectTransform? _rect;

    protected override void OnCreated()
    {
        _rect = GetComponent<RectTransform>();
        // Taken at creation and not on enabling, because after a flight the coin lies at the
        // target.
        _start = _rect?.AnchoredPosition ?? Vector2.Zero;
    }

    protected override void OnEnabled()
    {
        _t = 0f;
        if (_rect is not null) _rect.AnchoredPosition = _start;
    }

    protected override void OnUpdate()
    {
        if (_rect is null) return;
        // Counts seconds, unlike the share kept in PopIn.
        _t += Host.Time.Delta;
        // For the first 0.4 s the coin grows in place from 0.4 to 1.2; at 0.2 s it is at 0.8.
        if (_t < 0.4f)
        {
            float s = 0.4f + _t / 0.4f * 0.8f;
            Transform.LocalScale = new Vector3(s, s, 1f);
            return;
        }
        // The flight fills the next 0.7 s: at 0.75 s f is 0.5.
        float f = Math.Clamp((_t - 0.4f) / 0.7f, 0f, 1f);
        // Squaring f makes the coin start slowly: halfway through the time it has covered a
        // quarter of the way.
        _rect.AnchoredPosition = Vector2.Lerp(_start, target, f * f);
        // Begins at 1.2, where the growth ended, and shrinks to 0.5 on arrival.
        float k = 1.2f - f * 0.7f;
        Transform.LocalScale = new Vector3(k, k, 1f);
        // After about 1.1 s the coin switches itself off, which leaves it ready to be activated
        // for the next flight.
        if (f >= 1f) Object.SetActive(false);
    }
}
