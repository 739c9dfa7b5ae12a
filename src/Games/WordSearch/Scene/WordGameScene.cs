/*
 * Builds the whole word search in code. Build loads the boards, lays out the screens under one
 * canvas, then creates the manager, the screen controller and the key handler, whose fields point
 * at what was built before them. Each screen method adds its screen component first, because
 * buttons bind to that component's methods, and then stores the widgets it makes in the
 * component's fields. The template methods make detached pieces that are handed to the components
 * as prefabs for tiles, slots, line parts and list rows.
 */
using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Scenes;
using Chatterly.Engine.Text;
using Chatterly.Engine.UI;
using Chatterly.Voice.Speech;

namespace WordGame;

/// <summary>
/// The "WordGame" scene: one portrait canvas with the five screens, the manager with its template letter tile,
/// the win sound's audio source and the voice front. Boards are read from content/word_search.
/// </summary>
public static class WordGameScene
{
    /// <summary>
    /// The Hint button's first caption, "HINT (3)", is a separate literal, so change the two
    /// together.
    /// </summary>
    public const int StartingHints = 3;
    public const int AdLevelCompleteAmount = 3;
    public const float AnimationSpeed = 350f;
    public const float TileSpacing = 8f;
    public const float TileTouchOffset = 1f;
    /// <summary>
    /// Sizes the slot template and also goes into WordGrid.tileSize, so the slots and the grid's
    /// idea of them cannot drift apart.
    /// </summary>
    public const float ListTileSize = 56f;

    private static readonly Color Ink = WordGamePalette.Ink;

    /// <summary>
    /// Runs from top to bottom with each step using objects made earlier, so moving a block usually
    /// means moving what it reads as well. The locals are the only links between screens, manager
    /// and controller; nothing here is looked up by name.
    /// </summary>
    public static void Build(Scene scene)
    {
        var host = scene.Host;
        // A missing folder is logged and not thrown: the scene is still built, and the null folder
        // is passed on to both loaders below.
        string? folder = ContentFolder.Find();
        if (folder is not null) host.Resources.MountFolder(folder);
        else host.Log.Error("WordGame: the content folder " + ContentFolder.Name + " is missing; no boards can be played");
        var lists = WordLists.LoadCategories(folder, host.Log);
        var daily = WordLists.LoadDaily(folder, host.Log);

        var voice = new SceneObject("TextToSpeech");
        var tts = voice.AddComponent<TextToSpeech>();

        var canvasObject = Widgets.Canvas("Canvas");
        // The ! only silences the compiler. If Widgets.Canvas gave back an object without a
        // Canvas, the null would travel on into LetterBoard.uiCanvas and surface there instead of
        // here.
        var canvas = canvasObject.GetComponent<Canvas>()!;
        Widgets.Gradient(canvasObject, WordGamePalette.BackgroundTop, WordGamePalette.BackgroundBottom);
        var screensRoot = Widgets.Stretch(canvasObject, "Screens");

        var managerObject = new SceneObject("GameManager");
        // The win jingle gets its own source with the clip already set, while the chime and the
        // blips go through PlayEffect. Reading Shared here also synthesises the full set of clips
        // during the build, so the first letter touched does not have to wait for it.
        var winSource = managerObject.AddComponent<AudioSource>(a => a.Clip = WordGameSounds.Shared.Win);

        var categories = new List<CategoryInfo>();
        foreach (var c in lists)
        {
            // Keeps both the icon's key and the sprite found for it. The levels are added below in
            // the order of c.Levels, so a level's index in levelInfos is its position in the
            // loaded list.
            var info = new CategoryInfo { name = c.Name, description = c.Description, iconKey = c.Icon, colour = c.Colour, icon = WordGameArt.Icon(host, c.Icon) };
            foreach (var words in c.Levels) info.levelInfos.Add(new LevelInfo { words = words });
            categories.Add(info);
        }
        // Daily boards use the same LevelInfo type as category levels but belong to no
        // CategoryInfo, which is why the manager receives their icon and colour separately.
        var dailyLevels = new List<LevelInfo>();
        foreach (var words in daily) dailyLevels.Add(new LevelInfo { words = words });

        var main = MainScreen(screensRoot, host);
        var categoryScreen = CategoriesScreen(screensRoot, host);
        var levelScreen = LevelsScreen(screensRoot, host);
        // The board and grid come back beside the screen because the manager needs direct
        // references to them.
        var (gameScreen, board, grid) = GameScreen(screensRoot, canvas, host);
        var complete = CompleteOverlay(screensRoot, host);
        // A child of the canvas and not of a screen, so what is placed in it does not belong to
        // any one screen. The grid can take it only now, since GameScreen had to return first.
        var animation = Widgets.Stretch(canvasObject, "Flying");
        grid.animationContainer = animation.GetComponent<RectTransform>();

        // Created after the screens because it takes the board and grid they contain. The Hint and
        // Restart buttons were built before it exists, so they look the manager up when pressed.
        managerObject.AddComponent<GameManager>(m =>
        {
            m.startingHints = StartingHints;
            m.adLevelCompleteAmount = AdLevelCompleteAmount;
            m.letterBoard = board;
            m.wordGrid = grid;
            m.letterTilePrefab = LetterTileTemplate(host);
            m.categoryInfos = categories;
            m.dailyPuzzles = dailyLevels;
            m.dailyPuzzleIcon = WordGameArt.Icon(host, "sun");
            m.dailyPuzzleColour = WordGamePalette.DailyCategory;
            m.gameWinAudio = winSource;
            m.tts = tts;
        });

        new SceneObject("ScreenController").AddComponent<UIScreenController>(c =>
        {
            c.animationSpeed = AnimationSpeed;
            // Contains the completion overlay too, which the key handler below is not given.
            c.uiScreens = new List<UIScreen> { main, categoryScreen, levelScreen, gameScreen, complete };
        });
        new SceneObject("Keys").AddComponent<WordGameKeys>(k =>
        {
            k.main = main;
            k.categories = categoryScreen;
            k.levels = levelScreen;
            k.game = gameScreen;
        });
    }

    // ---- screens ----

    private static T Screen<T>(SceneObject root, string name, string id) where T : UIScreen, new()
    {
        // The id is what WordGameKeys compares with UIScreenController's constants to choose a
        // Back handler, so each screen needs its own constant.
        var o = Widgets.Stretch(root, name);
        return o.AddComponent<T>(s => s.id = id);
    }

    // Right of the Back button, so a long title never runs under it.
    private static Label Title(SceneObject parent, string text, float y, float size = 60f)
        => Widgets.Text(parent, "Title", text, Anchors.TopCentre, new Vector2(50f, y), new Vector2(440f, size * 1.4f), size, Ink, bold: true);

    /// <summary>
    /// Makes the start screen: Back button, progress ring, and the continue, categories and daily
    /// buttons. The widgets whose content can change are stored on the screen or on the small
    /// component that drives them.
    /// </summary>
    private static UIScreenMain MainScreen(SceneObject root, Chatterly.Engine.Runtime.EngineHost host)
    {
        var screen = Screen<UIScreenMain>(root, "Main", UIScreenController.MainScreenId);
        var o = screen.Object;
        // WordGameKeys calls this same method for Escape, so a change to it affects both ways of
        // leaving.
        Widgets.BackButton(o, screen.BackStudyHome);
        Title(o, "Word Search", -80f).RaycastTarget = false;

        // The ring is a full grey track with two coloured half rings over it, each behind a mask
        // covering one 180 wide half of the 360 square. A half ring turned out of its mask's area
        // is clipped, so rotation alone can reveal any share of the circle.
        var ringObject = Widgets.Rect(o, "ProgressRing", Anchors.TopCentre, new Vector2(0f, -230f), new Vector2(360f, 360f));
        Widgets.AddImage(ringObject, WordGameArt.FullRing(host), WordGamePalette.Track);
        var right = Widgets.Rect(ringObject, "RightHalf", Anchors.MiddleRight, Vector2.Zero, new Vector2(180f, 360f));
        right.AddComponent<RectMask>();
        // Anchored to the left edge of the right-hand mask, which is the middle of the ring, so it
        // turns about the ring's centre. The left half uses its mask's right edge for the same
        // reason.
        var first = HalfImage(right, "FirstHalf", new Vector2(0f, 0.5f), WordGameArt.HalfRing(host));
        var left = Widgets.Rect(ringObject, "LeftHalf", Anchors.MiddleLeft, Vector2.Zero, new Vector2(180f, 360f));
        left.AddComponent<RectMask>();
        var second = HalfImage(left, "SecondHalf", new Vector2(1f, 0.5f), WordGameArt.HalfRing(host, left: true));
        var percent = Widgets.Text(ringObject, "Percent", "0%", Vector2.Zero, new Vector2(300f, 110f), 78f, Ink, bold: true);
        Widgets.Text(ringObject, "Done", "done", new Vector2(0f, -70f), new Vector2(200f, 50f), 30f, Ink);
        // Receives the transforms and not the images, because it is the position of the halves
        // that shows progress.
        var ring = ringObject.AddComponent<ProgressRing>(r =>
        {
            r.firstHalf = first.Transform;
            r.secondHalf = second.Transform;
            r.percentText = percent;
        });
        screen.progressRing = ring;

        // The caption is empty because the button carries its own picture and two lines of text as
        // children, which the screen keeps in its continueBtn fields.
        var play = Widgets.Button(o, "Continue", "", Anchors.TopCentre, new Vector2(0f, -620f), new Vector2(600f, 190f), WordGamePalette.Play, screen.OnContinueButtonClicked);
        var pictureHolder = Widgets.Panel(play.Object, "IconBack", Anchors.MiddleLeft, new Vector2(30f, 0f), new Vector2(140f, 140f), Color.White, 70f);
        // Presses on the white disc pass through to the button beneath it.
        pictureHolder.RaycastTarget = false;
        screen.continueBtnImage = Widgets.Picture(pictureHolder.Object, "Icon", Anchors.Centre, Vector2.Zero, new Vector2(110f, 110f), WordGameArt.Icon(host, "paw"));
        screen.continueBtnTopText = Widgets.Text(play.Object, "Top", "PLAY", new Vector2(80f, 32f), new Vector2(400f, 80f), 60f, Color.White, bold: true);
        screen.continueBtnBottomText = Widgets.Text(play.Object, "Bottom", "", new Vector2(80f, -45f), new Vector2(420f, 50f), 30f, Color.White, bold: true);

        Widgets.Button(o, "Categories", "CATEGORIES", Anchors.TopCentre, new Vector2(0f, -840f), new Vector2(600f, 130f), WordGamePalette.Categories, screen.OnCategoryButtonClicked, null, 44f);

        // The handler given here does nothing. The button itself is passed to DailyPuzzleButton
        // below, along with the label for the time.
        var dailyButton = Widgets.Button(o, "DailyPuzzle", "", Anchors.TopCentre, new Vector2(0f, -1000f), new Vector2(600f, 180f), WordGamePalette.Daily, () => { });
        var sun = Widgets.Panel(dailyButton.Object, "IconBack", Anchors.MiddleLeft, new Vector2(30f, 0f), new Vector2(130f, 130f), Color.White, 65f);
        sun.RaycastTarget = false;
        Widgets.Picture(sun.Object, "Icon", Anchors.Centre, Vector2.Zero, new Vector2(104f, 104f), WordGameArt.Icon(host, "sun"));
        var dailyTitle = Widgets.Text(dailyButton.Object, "Title", "", new Vector2(75f, 35f), new Vector2(420f, 70f), 46f, Color.White, bold: true);
        // The doubled backslash keeps the escape as plain characters in the C# string, so the
        // compiler does not convert it and EscapeDecodingLabel receives it raw. The label starts
        // out empty.
        dailyTitle.Object.AddComponent<EscapeDecodingLabel>(e =>
        {
            e.label = dailyTitle;
            e.text = "\\u0044AILY PUZZLE";
        });
        var time = Widgets.Text(dailyButton.Object, "Time", "", new Vector2(75f, -40f), new Vector2(420f, 64f), 48f, Color.White, bold: true);
        dailyButton.Object.AddComponent<DailyPuzzleButton>(d =>
        {
            d.timeText = time;
            d.button = dailyButton;
        });
        return screen;
    }

    /// <summary>
    /// Places a 360 square image inside a mask half as wide, centred on the given anchor. The
    /// caller must pick the mask edge that lies on the ring's middle: x = 0 for the right half, x =
    /// 1 for the left.
    /// </summary>
    private static Image HalfImage(SceneObject mask, string name, Vector2 anchor, Sprite sprite)
    {
        var o = new SceneObject(name, mask);
        var rt = o.AddComponent<RectTransform>();
        // With both anchors on one point, SizeDelta is the image's real size and does not depend
        // on the mask's 180 width.
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(360f, 360f);
        rt.AnchoredPosition = Vector2.Zero;
        return Widgets.AddImage(o, sprite, WordGamePalette.Ring);
    }

    /// <summary>
    /// Makes the screen with an empty list and the row template; no category is read here, so the
    /// rows depend on the screen's own code.
    /// </summary>
    private static UIScreenCategories CategoriesScreen(SceneObject root, Chatterly.Engine.Runtime.EngineHost host)
    {
        var screen = Screen<UIScreenCategories>(root, "Categories", UIScreenController.CategoriesScreenId);
        var o = screen.Object;
        Widgets.BackButton(o, screen.OnBackClicked);
        Title(o, "Categories", -80f).RaycastTarget = false;
        // At the template's height of 122 with 14 between rows, seven rows take 7 x 122 + 6 x 14 =
        // 938 of the 1000 available, and an eighth would bring it to 1074.
        var list = Widgets.Rect(o, "List", Anchors.TopCentre, new Vector2(0f, -230f), new Vector2(640f, 1000f));
        list.AddComponent<VerticalLayoutGroup>(v => v.Spacing = 14f);
        screen.categoriesListContainer = list.GetComponent<RectTransform>();
        screen.listItemPrefab = CategoryItemTemplate(host);
        return screen;
    }

    /// <summary>
    /// Like the category screen, it supplies only an empty container and a template. The title also
    /// starts empty and is stored in titleText, as it depends on the category chosen.
    /// </summary>
    private static UIScreenCategoryLevels LevelsScreen(SceneObject root, Chatterly.Engine.Runtime.EngineHost host)
    {
        var screen = Screen<UIScreenCategoryLevels>(root, "CategoryLevels", UIScreenController.CategoryLevelsScreenId);
        var o = screen.Object;
        Widgets.BackButton(o, screen.OnBackClicked);
        var title = Title(o, "", -80f);
        title.RaycastTarget = false;
        screen.titleText = title;
        var grid = Widgets.Rect(o, "List", Anchors.TopCentre, new Vector2(0f, -240f), new Vector2(660f, 1020f));
        grid.AddComponent<GridLayoutGroup>(g =>
        {
            // Three cells and two gaps fill the container's width exactly: 3 x 200 + 2 x 30 = 660.
            // Four rows take 832 of the 1020 height, while five would take 1046. Keep the cell
            // equal to the size used in LevelItemTemplate.
            g.CellSize = new Vector2(200f, 190f);
            g.Spacing = new Vector2(30f, 24f);
            g.ColumnCount = 3;
        });
        screen.levelListContainer = grid.GetComponent<RectTransform>();
        screen.listItemPrefab = LevelItemTemplate(host);
        return screen;
    }

    /// <summary>
    /// Makes the play screen from top to bottom: heading, word list, selected word, board, then the
    /// two buttons. The canvas is passed in only because LetterBoard needs it.
    /// </summary>
    private static (UIScreenGame, LetterBoard, WordGrid) GameScreen(SceneObject root, Canvas canvas, Chatterly.Engine.Runtime.EngineHost host)
    {
        var screen = Screen<UIScreenGame>(root, "Game", UIScreenController.GameScreenId);
        var o = screen.Object;
        Widgets.BackButton(o, screen.OnBackClicked);
        // The paw is a starting picture; iconImage keeps the reference so that the screen can
        // replace it.
        var iconBack = Widgets.Panel(o, "IconBack", Anchors.TopRight, new Vector2(-30f, -30f), new Vector2(120f, 120f), Color.White, 60f);
        iconBack.RaycastTarget = false;
        screen.iconImage = Widgets.Picture(iconBack.Object, "Icon", Anchors.Centre, Vector2.Zero, new Vector2(96f, 96f), WordGameArt.Icon(host, "paw"));
        screen.categoryText = Widgets.Text(o, "Category", "", Anchors.TopCentre, new Vector2(0f, -34f), new Vector2(420f, 70f), 50f, Ink, bold: true);
        screen.categoryText.RaycastTarget = false;
        screen.levelText = Widgets.Text(o, "Level", "", Anchors.TopCentre, new Vector2(0f, -104f), new Vector2(440f, 50f), 30f, Ink);
        screen.levelText.RaycastTarget = false;

        var listPanel = Widgets.Panel(o, "WordListPanel", Anchors.TopCentre, new Vector2(0f, -170f), new Vector2(680f, 260f), new Color(1f, 1f, 1f, 0.6f), 30f);
        listPanel.RaycastTarget = false;
        var listObject = Widgets.Rect(listPanel.Object, "WordList", Anchors.TopCentre, new Vector2(0f, -14f), new Vector2(650f, 230f));
        var rows = Widgets.Rect(listObject, "Rows", Anchors.TopCentre, Vector2.Zero, new Vector2(650f, 60f));
        // Using these sizes, a five-letter word is 5 x 56 + 4 x 6 = 304 wide, so two with a gap of
        // 34 come to 642 and fit the 650 width. Three rows take 3 x 56 + 2 x 14 = 196 of the 230
        // height; four would take 266.
        var grid = listObject.AddComponent<WordGrid>(g =>
        {
            g.gridTilePrefab = SlotTemplate(host);
            g.tileContainer = rows.GetComponent<RectTransform>();
            g.tileSize = ListTileSize;
            g.spaceBetweenLetters = 6f;
            g.spaceBetweenWords = 34f;
            g.spaceBetweenRows = 14f;
        });

        screen.selectedWordText = Widgets.Text(o, "SelectedWord", "", Anchors.TopCentre, new Vector2(0f, -440f), new Vector2(660f, 80f), 58f, WordGamePalette.Selected, bold: true);
        screen.selectedWordText.RaycastTarget = false;

        // A backing 20 larger than the board and starting 10 higher, which leaves an even margin
        // of 10 on all four sides. Move or resize the two together.
        var boardBack = Widgets.Panel(o, "BoardBack", Anchors.TopCentre, new Vector2(0f, -520f), new Vector2(620f, 620f), new Color(1f, 1f, 1f, 0.45f), 40f);
        boardBack.RaycastTarget = false;
        var boardObject = Widgets.Rect(o, "Board", Anchors.TopCentre, new Vector2(0f, -530f), new Vector2(600f, 600f));
        // Fully transparent, yet set to take hits, so the board has a touch surface over its whole
        // area, gaps between tiles included. The panel behind it and the tile backgrounds have
        // theirs switched off.
        Widgets.AddImage(boardObject, null, new Color(1f, 1f, 1f, 0f), hits: true);
        // Tiles and line get separate containers, both stretched over the board, so their contents
        // share the same area and either can be emptied without touching the other.
        var tiles = Widgets.Stretch(boardObject, "Tiles");
        var line = Widgets.Stretch(boardObject, "Line");
        var board = boardObject.AddComponent<LetterBoard>(b =>
        {
            b.uiCanvas = canvas;
            b.letterTileContainer = tiles.GetComponent<RectTransform>();
            b.lineContainer = line.GetComponent<RectTransform>();
            b.tileSpacing = TileSpacing;
            b.tileTouchOffset = TileTouchOffset;
            b.enableLine = true;
            b.lineSegmentPrefab = SegmentTemplate(host);
            b.lineEndPrefab = LineEndTemplate(host);
            // Blip clamps the index to its eight notes, so i = 2 plays the third note and i = 7 or
            // more repeats the last.
            b.onLetterAdded = i => WordGameSounds.PlayEffect(host, WordGameSounds.Shared.Blip(i));
        });
        // Added with += so that other listeners can subscribe to the same event; the three
        // arguments are not needed for the sound.
        board.OnWordFound += (_, _, _) => WordGameSounds.PlayEffect(host, WordGameSounds.Shared.Chime);
        screen.letterBoard = board;

        // The manager does not exist yet when this button is made, so the handler finds it on each
        // press, and a press without a manager does nothing. Restart works the same way.
        var hint = Widgets.Button(o, "Hint", "", Anchors.BottomCentre, new Vector2(-150f, 22f), new Vector2(270f, 106f), WordGamePalette.Hint,
            () => { if (GameManager.Exists) GameManager.Instance?.DisplayNextHint(); });
        Widgets.Picture(hint.Object, "Icon", Anchors.MiddleLeft, new Vector2(18f, 0f), new Vector2(70f, 70f), Widgets.IconSprite(host, IconKind.Bulb));
        // Kept in hintBtnText because the caption contains a count that changes during play.
        screen.hintBtnText = Widgets.Text(hint.Object, "Label", "HINT (3)", new Vector2(38f, 0f), new Vector2(180f, 70f), 38f, Color.White, bold: true);
        var restart = Widgets.Button(o, "Restart", "", Anchors.BottomCentre, new Vector2(150f, 22f), new Vector2(270f, 106f), WordGamePalette.Restart,
            () => { if (GameManager.Exists) GameManager.Instance?.RestartBoard(); });
        Widgets.Picture(restart.Object, "Icon", Anchors.MiddleLeft, new Vector2(18f, 0f), new Vector2(70f, 70f), Widgets.IconSprite(host, IconKind.Spin));
        Widgets.Text(restart.Object, "Label", "RESTART", new Vector2(38f, 0f), new Vector2(180f, 70f), 36f, Color.White, bold: true);
        return (screen, board, grid);
    }

    /// <summary>
    /// Makes the panel shown for a finished level: a dimmed backdrop, a card with icon, name and
    /// level, and the hint badge.
    /// </summary>
    private static UIScreenCompleteOverlay CompleteOverlay(SceneObject root, Chatterly.Engine.Runtime.EngineHost host)
    {
        var screen = Screen<UIScreenCompleteOverlay>(root, "Complete", UIScreenController.CompleteScreenId);
        var o = screen.Object;
        // The dimming covers the whole screen and takes hits, so presses beside the card do not
        // reach the board or buttons underneath.
        Widgets.AddImage(o, null, Widgets.Dim, hits: true);
        var card = Widgets.Panel(o, "Card", Anchors.Centre, new Vector2(0f, 0f), new Vector2(600f, 720f), WordGamePalette.Card, 48f);
        // The positive y lifts the burst 60 above the card's top edge, putting its middle 110
        // below that edge. The icon disc's middle is at 120, so the rays spread from behind it.
        Widgets.Picture(card.Object, "Burst", Anchors.TopCentre, new Vector2(0f, 60f), new Vector2(340f, 340f), WordGameArt.Burst(host));
        var iconBack = Widgets.Panel(card.Object, "IconBack", Anchors.TopCentre, new Vector2(0f, -45f), new Vector2(150f, 150f), Color.White, 75f);
        iconBack.RaycastTarget = false;
        screen.categoryIconImage = Widgets.Picture(iconBack.Object, "Icon", Anchors.Centre, Vector2.Zero, new Vector2(120f, 120f), WordGameArt.Icon(host, "paw"));
        Widgets.Text(card.Object, "WellDone", "Well done!", Anchors.TopCentre, new Vector2(0f, -240f), new Vector2(540f, 100f), 72f, WordGamePalette.Selected, bold: true).RaycastTarget = false;
        screen.categoryNameText = Widgets.Text(card.Object, "Name", "", Anchors.TopCentre, new Vector2(0f, -360f), new Vector2(540f, 80f), 54f, Ink, bold: true);
        screen.categoryNameText.RaycastTarget = false;
        screen.categoryLevelText = Widgets.Text(card.Object, "Level", "", Anchors.TopCentre, new Vector2(0f, -445f), new Vector2(540f, 60f), 40f, Ink);
        screen.categoryLevelText.RaycastTarget = false;
        var badge = Widgets.Panel(card.Object, "PlusOneHint", Anchors.BottomCentre, new Vector2(0f, 60f), new Vector2(300f, 110f), WordGamePalette.Hint, 55f);
        badge.RaycastTarget = false;
        Widgets.Text(badge.Object, "Label", "+1 hint", Vector2.Zero, new Vector2(280f, 90f), 52f, Color.White, bold: true);
        // Holds the whole badge and not just its label, so switching this object on or off affects
        // the coloured background and the text together.
        screen.plusOneHintText = badge.Object;
        return screen;
    }

    // ---- templates ----

    private static SceneObject LetterTileTemplate(Chatterly.Engine.Runtime.EngineHost host)
    {
        // Built at 100 by 100 with a placeholder letter; the manager gets it as letterTilePrefab.
        var root = SceneObject.CreateTemplate("LetterTile", host);
        root.AddComponent<RectTransform>().Place(Anchors.Centre, Vector2.Zero, new Vector2(100f, 100f));
        var bg = root.AddComponent<Image>(i =>
        {
            i.Color = Color.White;
            i.CornerRadius = 22f;
            i.RaycastTarget = false;
        });
        var letter = Widgets.Text(root, "Letter", "A", Vector2.Zero, new Vector2(100f, 100f), 66f, Ink, bold: true);
        root.AddComponent<LetterTile>(t =>
        {
            // The normal colours repeat those the image and label were created with, so a fresh
            // tile already looks unselected. Change both places together.
            t.backgroundImage = bg;
            t.letterText = letter;
            t.backgroundNormalColor = Color.White;
            t.backgroundSelectedColor = WordGamePalette.Selected;
            t.letterNormalColor = Ink;
            t.letterSelectedColor = Color.White;
        });
        return root;
    }

    /// <summary>
    /// One stretch of the selection line. PreserveAspect is off so that the strip fills its
    /// rectangle at any length instead of keeping the picture's proportions.
    /// </summary>
    private static SceneObject SegmentTemplate(Chatterly.Engine.Runtime.EngineHost host)
    {
        var root = SceneObject.CreateTemplate("LineSegment", host);
        root.AddComponent<RectTransform>().Place(Anchors.Centre, Vector2.Zero, new Vector2(100f, 40f));
        // A drawn strip rather than a rounded flat panel: the segments turn, and the strip turns with them.
        Widgets.AddImage(root, WordGameArt.Strip(host), WordGamePalette.Line).PreserveAspect = false;
        return root;
    }

    /// <summary>
    /// The cap for the line, 70 across against the segment's 40 so that it stands out, and in the
    /// same translucent colour.
    /// </summary>
    private static SceneObject LineEndTemplate(Chatterly.Engine.Runtime.EngineHost host)
    {
        var root = SceneObject.CreateTemplate("LineEnd", host);
        root.AddComponent<RectTransform>().Place(Anchors.Centre, Vector2.Zero, new Vector2(70f, 70f));
        Widgets.AddImage(root, WordGameArt.ArrowHead(host), WordGamePalette.Line);
        return root;
    }

    private static SceneObject SlotTemplate(Chatterly.Engine.Runtime.EngineHost host)
    {
        var root = SceneObject.CreateTemplate("Slot", host);
        // Only the size is set, as the position of each copy is left to WordGrid.
        root.AddComponent<RectTransform>().SizeDelta = new Vector2(ListTileSize, ListTileSize);
        root.AddComponent<Image>(i =>
        {
            i.Color = WordGamePalette.Slot;
            i.CornerRadius = 12f;
            i.RaycastTarget = false;
        });
        return root;
    }

    /// <summary>A white rounded card that is a button; its list item adds the click handlers to each copy.</summary>
    private static SceneObject CardTemplate(Chatterly.Engine.Runtime.EngineHost host, string name, Vector2 size)
    {
        var root = SceneObject.CreateTemplate(name, host);
        root.AddComponent<RectTransform>().SizeDelta = size;
        // RaycastTarget is not switched off here, unlike on the letter tile and slot, because the
        // card itself has to receive the press.
        var bg = root.AddComponent<Image>(i =>
        {
            i.Color = Color.White;
            i.CornerRadius = 30f;
        });
        root.AddComponent<Button>(b =>
        {
            // The button tints this image, so NormalColor matches the image's own white and the
            // card looks the same before and after a press.
            b.TargetGraphic = bg;
            b.NormalColor = Color.White;
            b.PressedColor = new Color(0.9f, 0.9f, 0.95f);
        });
        return root;
    }

    private static SceneObject CategoryItemTemplate(Chatterly.Engine.Runtime.EngineHost host)
    {
        // As wide as the 640 list that holds the rows. The icon ends at x = 116 and the name runs
        // from 136 to 536, just short of the tick, which begins at 546.
        var root = CardTemplate(host, "CategoryItem", new Vector2(640f, 122f));
        var icon = Widgets.Picture(root, "Icon", Anchors.MiddleLeft, new Vector2(20f, 0f), new Vector2(96f, 96f), WordGameArt.Icon(host, "paw"));
        var name = Widgets.Text(root, "Name", "", Anchors.MiddleLeft, new Vector2(136f, 20f), new Vector2(400f, 60f), 44f, Ink, bold: true);
        // Left aligned so that names of different lengths all start at the same distance from the
        // icon.
        name.Alignment = HorizontalAlign.Left;
        name.RaycastTarget = false;
        var info = Widgets.Text(root, "Info", "", Anchors.MiddleLeft, new Vector2(136f, -30f), new Vector2(420f, 40f), 26f, Ink);
        info.Alignment = HorizontalAlign.Left;
        info.RaycastTarget = false;
        var done = Widgets.Picture(root, "Completed", Anchors.MiddleRight, new Vector2(-24f, 0f), new Vector2(70f, 70f), Widgets.IconSprite(host, IconKind.Check));
        root.AddComponent<CategoryListItem>(c =>
        {
            c.categoryText = name;
            c.infoText = info;
            c.iconImage = icon;
            // Passed as an object and not an image, so that the tick can be shown or hidden as a
            // whole.
            c.completedImage = done.Object;
        });
        return root;
    }

    private static SceneObject LevelItemTemplate(Chatterly.Engine.Runtime.EngineHost host)
    {
        // Must equal the CellSize set in LevelsScreen, or the offsets of the icon, label and tick
        // no longer suit the space each cell gives.
        var root = CardTemplate(host, "LevelItem", new Vector2(200f, 190f));
        var icon = Widgets.Picture(root, "Icon", Anchors.TopCentre, new Vector2(0f, -14f), new Vector2(84f, 84f), WordGameArt.Icon(host, "paw"));
        var label = Widgets.Text(root, "Label", "", Anchors.BottomCentre, new Vector2(0f, 10f), new Vector2(186f, 78f), 26f, Ink, bold: true);
        label.RaycastTarget = false;
        var done = Widgets.Picture(root, "Completed", Anchors.TopRight, new Vector2(-8f, -8f), new Vector2(56f, 56f), Widgets.IconSprite(host, IconKind.Check));
        // Lies over the icon's place: it covers 20 to 96 below the top edge, within the icon's 14
        // to 98. LevelListItem gets references to both, as well as to the tick in the corner.
        var locked = Widgets.Picture(root, "Locked", Anchors.TopCentre, new Vector2(0f, -20f), new Vector2(76f, 76f), Widgets.IconSprite(host, IconKind.Lock), WordGamePalette.Locked);
        root.AddComponent<LevelListItem>(l =>
        {
            l.levelText = label;
            l.iconImage = icon;
            l.completedImage = done.Object;
            l.lockedImage = locked.Object;
        });
        return root;
    }
}
