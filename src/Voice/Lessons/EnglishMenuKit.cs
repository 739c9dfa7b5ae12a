/*
 * Builds the English menu's objects in code and wires their taps to EnglishMenuUI, which carries
 * out the actions. AddMenu serves a lesson scene that needs only a way back, while AddMainMenu
 * builds the full set of panels. There the menu component is made first, because the panels'
 * buttons bind to its methods, and the finished panels are then handed back to it through its
 * fields. The number buttons take another route: each tap goes to a CognizeProps on the button,
 * which names the number with the help of the tap-to-learn card.
 */
using System.Globalization;
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Text;
using Chatterly.Engine.UI;
using Chatterly.Voice.Speech;
using Chatterly.Voice.TapToLearn;

namespace Chatterly.Voice.Lessons;

/// <summary>
/// Places the English menu in a scene: the menu alone with its Back control (the lessons' scenes), or with its
/// main panel of big lesson tiles, the number panel (1 to 10, each a tap-to-learn object saying its name), the A–Z
/// letter frame and the tap-to-learn card that does the naming.
/// </summary>
public static class EnglishMenuKit
{
    public static readonly Color Sky = Color.FromHex("#D0EBFF");
    public static readonly Color Cream = Color.FromHex("#FFF4E6");
    /// <summary>
    /// The index is the number less one: NumberNames[6] is "seven", on the button marked 7.
    /// NumberPanel loops exactly ten times, so a shorter list would throw and extra names would not
    /// be shown.
    /// </summary>
    public static readonly string[] NumberNames = { "one", "two", "three", "four", "five", "six", "seven", "eight", "nine", "ten" };

    /// <summary>The menu with only a Back control, for a lesson's own scene.</summary>
    public static EnglishMenuUI AddMenu(SceneObject canvas, EnglishMenuUI.BackKey back)
    {
        var menu = new SceneObject("EnglishMenuUI").AddComponent<EnglishMenuUI>(m => m.backKey = back);
        // Only DialogueHome leads to DialogueBackMain. The other keys, including one added later,
        // get BackStudyHome unless a case is added here.
        Widgets.BackButton(canvas, back == EnglishMenuUI.BackKey.DialogueHome ? menu.DialogueBackMain : menu.BackStudyHome);
        return menu;
    }

    /// <summary>The whole menu: main panel, number panel, its backdrop, the letter frame and the tap-to-learn card.</summary>
    public static EnglishMenuUI AddMainMenu(SceneObject canvas, TextToSpeech? voice = null)
    {
        var menu = new SceneObject("EnglishMenuUI").AddComponent<EnglishMenuUI>(m =>
        {
            m.backKey = EnglishMenuUI.BackKey.Leave;
            m.tts = voice;
        });
        menu.MainPanel = MainPanel(canvas, menu);
        // The backdrop joins the canvas before the number panel and the letters, which belong in
        // front of it.
        menu.NumberCamera = Backdrop(canvas);
        menu.NumberPanel = NumberPanel(canvas, menu);
        var (letters, frame) = LetterPanel(canvas);
        menu.LetterObj = letters;
        menu.LetterFrame = frame;
        // The same set of backs from which LetterPanel gives each cell the first one to start
        // with.
        menu.letterBg = MenuArt.LetterBacks(canvas.Host);
        AddInfoCard(canvas, voice);
        // Comes last, when the panels, the letter frame and the card exist and the menu's fields
        // are filled.
        menu.ShowMainPanel();
        return menu;
    }

    /// <summary>The tap-to-learn card that names the screen's tapped objects (the scene's voice when none is given).</summary>
    public static UICognizeInfo AddInfoCard(SceneObject canvas, TextToSpeech? voice) => CognizeInfoCard.AddTo(canvas, voice, width: 720f);

    /// <summary>
    /// Lays out four tiles two by two over one wide tile. Tiles 310 wide centred at -170 and 170
    /// span -325 to -15 and 15 to 325, leaving a gap of 30; rows 320 apart with tiles 290 high
    /// leave 30 as well. The wide tile's 650 runs from -325 to 325, flush with both columns, so a
    /// change to one size or position means changing the others.
    /// </summary>
    private static SceneObject MainPanel(SceneObject canvas, EnglishMenuUI menu)
    {
        var panel = Widgets.Stretch(canvas, "MainPanel");
        Widgets.BackButton(panel, menu.Back);
        Title(panel, "English", -90f, MenuArt.Ink);
        var words = Tile(panel, "Words", "Words", new Vector2(-170f, 250f), new Vector2(310f, 290f), Color.FromHex("#FF8787"), menu.WordStudy);
        AbcBlocks(words);
        var talk = Tile(panel, "Talk", "Talk", new Vector2(170f, 250f), new Vector2(310f, 290f), Color.FromHex("#4DABF7"), menu.DialogueGame);
        Art(talk, MenuArt.Bubbles);
        var search = Tile(panel, "WordSearch", "Word search", new Vector2(-170f, -70f), new Vector2(310f, 290f), Color.FromHex("#69DB7C"), menu.WordGame);
        Letters(search, "abc", 58f, new Vector2(8f, 48f), MenuArt.Ink);
        Art(search, MenuArt.Magnifier);
        var runner = Tile(panel, "LetterRunner", "Letter runner", new Vector2(170f, -70f), new Vector2(310f, 290f), Color.FromHex("#FFA94D"), menu.RunnerGame);
        Art(runner, MenuArt.Shoe);
        var numbers = Tile(panel, "Numbers", "Numbers and letters", new Vector2(0f, -385f), new Vector2(650f, 250f), Color.FromHex("#8C6CF5"), menu.StudyNumber);
        Letters(numbers, "123", 110f, new Vector2(0f, 40f), Color.White);
        return panel;
    }

    private static SceneObject Backdrop(SceneObject canvas)
    {
        var back = Widgets.Stretch(canvas, "NumberCamera");
        back.AddComponent<Image>(i =>
        {
            // A small sprite is enough, since it holds only a two-colour blend with square corners
            // and is stretched over the whole canvas.
            i.Sprite = Widgets.PanelSprite(canvas.Host, 16, 64, 0f, Color.FromHex("#FFF3BF"), Color.FromHex("#E3FAFC"));
            // Nothing under the number panel takes a tap (a letter course's interface lies below it).
            i.RaycastTarget = true;
        });
        return back;
    }

    private static SceneObject NumberPanel(SceneObject canvas, EnglishMenuUI menu)
    {
        var panel = Widgets.Stretch(canvas, "NumberPanel");
        // Back returns to the main panel here; leaving the menu is left to the main panel's own
        // Back control.
        Widgets.BackButton(panel, menu.ShowMainPanel);
        Title(panel, "Numbers", -90f, MenuArt.Ink);
        for (int i = 0; i < 10; i++)
        {
            // Read into a local of this pass so the lambda below holds this button's name; the
            // loop variable i is shared by all passes and ends at 10.
            string name = NumberNames[i];
            var colour = LetterTiles.Rainbow[i % LetterTiles.Rainbow.Length];
            // Five to a row: i % 5 gives the column and the whole-number division i / 5 the row.
            // For i = 7, the number 8, that is column 2 and row 1, so x = -264 + 264 = 0 and y =
            // 330 - 140 = 190. Steps of 132 and 140 leave gaps of 12 and 16 around buttons of 120
            // by 124.
            var at = new Vector2(-264f + i % 5 * 132f, 330f - i / 5 * 140f);
            // Declared before the button because the click handler needs it, and filled afterwards
            // because the component sits on the button's own object. The handler captures the
            // variable, not its value, so it sees the later assignment. Being declared inside the
            // loop, each button has its own.
            CognizeProps? word = null;
            var b = Widgets.Button(panel, (i + 1).ToString(CultureInfo.InvariantCulture), (i + 1).ToString(CultureInfo.InvariantCulture), Anchors.Centre, at,
                new Vector2(120f, 124f), colour, () => word?.SetItem(), fontSize: 70f, textColor: Color.White);
            // A button is a control, not a world object, so it names itself the way code callers do.
            word = b.Object.AddComponent<CognizeProps>(p =>
            {
                p.ItemName = name;
                p.IsSpeakDes = false;
            });
            Bold(b.Object);
        }
        return panel;
    }

    private static (SceneObject Panel, Transform Frame) LetterPanel(SceneObject canvas)
    {
        var panel = Widgets.Stretch(canvas, "LetterObj");
        var card = Widgets.Panel(panel, "Card", Anchors.Centre, new Vector2(0f, -230f), new Vector2(680f, 560f), new Color(1f, 1f, 1f, 0.8f), 40f);
        card.RaycastTarget = false;
        var heading = Widgets.Text(card.Object, "Title", "Letters", Anchors.TopCentre, new Vector2(0f, -46f), new Vector2(600f, 70f), 50f, MenuArt.Ink, bold: true);
        heading.RaycastTarget = false;
        // The 380 fits the alphabet exactly: 26 letters in 7 columns make 4 rows, and 4 * 86 + 3 *
        // 12 = 380.
        var frame = Widgets.Rect(card.Object, "LetterFrame", Anchors.Centre, new Vector2(0f, -36f), new Vector2(644f, 380f));
        frame.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = new Vector2(84f, 86f);
            g.Spacing = new Vector2(10f, 12f);
            g.ColumnCount = 7;
        });
        var backs = MenuArt.LetterBacks(canvas.Host);
        // The frame's children end up in alphabetical order, A at index 0 and Z at 25, each named
        // by its letter and holding a "Back" picture and a "Letter" text. The menu receives this
        // frame as LetterFrame, so keep the order and names in step with its use there.
        for (char c = 'A'; c <= 'Z'; c++)
        {
            var cell = Widgets.Rect(frame, c.ToString(), Anchors.Centre, Vector2.Zero, new Vector2(84f, 86f));
            var back = Widgets.Picture(cell, "Back", Anchors.Centre, Vector2.Zero, new Vector2(84f, 86f), backs[0]);
            // Lets the back fill the whole 84 by 86 cell even when the sprite has other
            // proportions.
            back.PreserveAspect = false;
            var letter = Widgets.Text(cell, "Letter", c.ToString(), Anchors.Centre, Vector2.Zero, new Vector2(84f, 86f), 54f, MenuArt.Ink, bold: true);
            letter.RaycastTarget = false;
        }
        // The menu needs both: the panel as a whole, and the frame whose children are the letter
        // cells.
        return (panel, frame.Transform);
    }

    // ---- pieces ----

    private static void Title(SceneObject parent, string text, float y, Color colour)
    {
        var l = Widgets.Text(parent, "Title", text, Anchors.TopCentre, new Vector2(50f, y), new Vector2(420f, 110f), 72f, colour, bold: true);
        l.RaycastTarget = false;
    }

    /// <summary>A big rounded tile with its name along the bottom; the picture goes above the name.</summary>
    private static SceneObject Tile(SceneObject parent, string name, string text, Vector2 at, Vector2 size, Color colour, Action onClick)
    {
        var image = Widgets.Panel(parent, name, Anchors.Centre, at, size, colour, 44f);
        Widgets.MakeButton(image, onClick, pop: true);
        // The label is 24 narrower than the tile, 286 on a tile of 310, which keeps the name off
        // the edges.
        var label = Widgets.Text(image.Object, "Label", text, Anchors.BottomCentre, new Vector2(0f, 34f), new Vector2(size.X - 24f, 56f), 40f, Widgets.DeepInk, bold: true);
        label.RaycastTarget = false;
        return image.Object;
    }

    private static void Art(SceneObject tile, Sprite sprite)
    {
        // Raised by 30 from the tile's centre to leave the bottom to the name.
        var p = Widgets.Picture(tile, "Picture", Anchors.Centre, new Vector2(0f, 30f), new Vector2(170f, 170f), sprite);
        p.RaycastTarget = false;
    }

    private static void Letters(SceneObject tile, string text, float size, Vector2 at, Color colour)
    {
        // The box height follows the font size, 1.3 times it, so "123" at 110 gets 143. The width
        // is fixed at 300, so a long text needs a smaller size.
        var l = Widgets.Text(tile, "Letters", text, Anchors.Centre, at, new Vector2(300f, size * 1.3f), size, colour, bold: true);
        l.RaycastTarget = false;
    }

    /// <summary>Three toy blocks, A, B and C, stacked two and one.</summary>
    private static void AbcBlocks(SceneObject tile)
    {
        var host = tile.Host;
        // Positions are block centres before the shared shift of 10 downwards. With blocks 86
        // wide, A and B at -46 and 46 stand 6 apart, and C, 88 higher and centred between them,
        // clears their tops by 2.
        var blocks = new (string Letter, string Colour, Vector2 At)[]
        {
            ("A", "#1971C2", new Vector2(-46f, 0f)), ("B", "#2B8A3E", new Vector2(46f, 0f)), ("C", "#5F3DC4", new Vector2(0f, 88f)),
        };
        foreach (var (letter, colour, at) in blocks)
        {
            var c = Color.FromHex(colour);
            var block = Widgets.Picture(tile, "Block" + letter, Anchors.Centre, at + new Vector2(0f, -10f), new Vector2(86f, 86f),
                Widgets.PanelSprite(host, 86, 86, 14f, Color.Lerp(c, Color.White, 0.2f), c, 3f));
            block.PreserveAspect = false;
            var l = Widgets.Text(block.Object, "Letter", letter, Anchors.Centre, Vector2.Zero, new Vector2(86f, 86f), 58f, Color.White, bold: true);
            l.RaycastTarget = false;
        }
    }

    private static void Bold(SceneObject button)
    {
        // Finds the button's text by its child name, "Label". If there is no such child, or it has
        // no Label component, the button keeps its font and nothing fails.
        if (button.Transform.Find("Label")?.Object.GetComponent<Label>() is { } l) l.FontName = FontLibrary.BoldName;
    }
}
