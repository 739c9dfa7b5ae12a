/*
 * Builds the menu screens for the daily gift, the timed gift, challenges, achievements and the
 * leaderboard, plus the challenge card and the achievement popup. GiftScreens runs the builders
 * first and makes the round menu buttons afterwards, because the press handlers need the
 * components and windows that the builders return. A builder adds a component, lays out objects
 * for it and puts the ones it drives into its fields, so behaviour stays in the components.
 * GridPlace spaces out copies of the challenge row, and Spin turns the leaderboard's loading
 * picture.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.UI;

namespace Wenloop;

/// <summary>The gifts, challenges, achievements and leaderboard screens, and their round buttons in the menu.</summary>
public static partial class WenloopScene
{
    /// <summary>A round menu button with its badge; pressing it lowers the badge and opens its panel.</summary>
    private static void MarkedButton(EngineHost host, SceneObject row, string name, Vector2 anchor, Vector2 at, IconKind icon, Color colour, Action open)
    {
        // Declared before the button because the press handler captures the variable, not its
        // value. The badge needs the button as its parent, so the Mark is made later, and a press
        // reads whatever the variable holds by then.
        Mark? mark = null;
        var b = Widgets.RoundButton(row, name, anchor, at, 110f, colour, icon, () => { mark?.DisableMark(); open(); });
        b.Object.AddComponent<ButtonText>();
        var badge = Widgets.Rect(b.Object, "Mark", Anchors.TopRight, new Vector2(8f, 8f), new Vector2(44f, 44f));
        // Neither the ball nor the star is a raycast target, so a press on the badge is left to
        // the button under it.
        Widgets.AddImage(badge, Widgets.BallSprite(host, LanePalette.Heart)).RaycastTarget = false;
        Widgets.Icon(badge, "Star", IconKind.Star, Vector2.Zero, 30f, Color.White).RaycastTarget = false;
        badge.AddComponent<LayoutOverlay>();
        LaneClips.On(badge, LaneClips.MarkGrow, LaneClips.MarkShrink);
        mark = badge.AddComponent<Mark>();
        badge.Transform.LocalScale = Vector3.Zero;
    }

    /// <summary>
    /// Panels come first because the button handlers capture them. The start menu object must
    /// already carry its StartMenu component, since LeaderboardPanel and the last statement here
    /// read it without a null check.
    /// </summary>
    private static void GiftScreens(EngineHost host, SceneObject canvas, SceneObject menu, SceneObject panels, SceneObject startMenu)
    {
        var daily = DailyGiftPanel(host, panels, startMenu);
        var gift = TimedGift(host, panels);
        var challenges = ChallengesPanel(host, panels);
        var achievements = AchievementsPanel(host, panels);
        var board = LeaderboardPanel(host, panels, startMenu);
        Completed(host, panels);
        Unlocked(host, canvas);

        // The menu must already have a child named Buttons, or this throws. MenuMore puts the
        // settings button in the same row at x 130; 260 repeats that step, which leaves 20 between
        // buttons 110 wide.
        var left = menu.Transform.Find("Buttons")!.Object;
        MarkedButton(host, left, "Leaderboard", Anchors.Centre, new Vector2(260f, 0f), IconKind.Star, LanePalette.Heart, board.OpenMenu);
        var right = Widgets.Rect(menu, "MoreButtons", Anchors.BottomRight, new Vector2(-100f, 90f), new Vector2(120f, 120f));
        MarkedButton(host, right, "Gifts", Anchors.Centre, Vector2.Zero, IconKind.Heart, Color.FromHex("#C77DFF"), gift.Open);
        MarkedButton(host, right, "Challenges", Anchors.Centre, new Vector2(-130f, 0f), IconKind.Check, LanePalette.Play, () => Panels.Open(challenges));
        // The achievements are loaded on each press, before the window opens. The window is looked
        // up by name, so "Window" here has to match the name that AchievementsPanel gives to
        // PopCard.
        MarkedButton(host, right, "Achievements", Anchors.Centre, new Vector2(-260f, 0f), IconKind.Star, LanePalette.Buy, () => { achievements.LoadAchievementsMenu(); Panels.Open(achievements.Object.Transform.Find("Window")!.Object); });
        startMenu.GetComponent<StartMenu>()!.dailyGift = daily;
    }

    /// <summary>
    /// The component goes on the start menu object, not on the card, so it does not depend on the
    /// card being active. Back and Collect both call Reward, so dismissing the card counts as
    /// collecting; x2 calls DoubleAdReward instead.
    /// </summary>
    private static DailyGift DailyGiftPanel(EngineHost host, SceneObject panels, SceneObject startMenu)
    {
        var gift = startMenu.AddComponent<DailyGift>();
        var (panel, card) = PopCard(panels, "DailyGift", new Vector2(640f, 500f), gift.Reward, "Today's gift!");
        Widgets.Picture(card, "Box", Anchors.Centre, new Vector2(-120f, 30f), new Vector2(150f, 150f), LaneArt.Sprite(host, "gift"));
        Widgets.Picture(card, "Coin", Anchors.Centre, new Vector2(60f, 30f), new Vector2(80f, 80f), LaneArt.Sprite(host, "coin"));
        gift.reward = Widgets.Text(card, "Reward", "0", Anchors.Centre, new Vector2(170f, 30f), new Vector2(150f, 90f), 64f, CardInk, bold: true);
        gift.reward.RaycastTarget = false;
        Btn(card, "Collect", "Collect", Anchors.BottomCentre, new Vector2(-140f, 80f), new Vector2(250f, 100f), LanePalette.Play, gift.Reward, null, 36f);
        gift.getDoubleReward = Btn(card, "Double", "x2", Anchors.BottomCentre, new Vector2(140f, 80f), new Vector2(250f, 100f), LanePalette.Buy, gift.DoubleAdReward, IconKind.Play, 34f, Widgets.DeepInk).Object;
        gift.dailyGiftMenu = panel;
        return gift;
    }

    private static GiftMenu TimedGift(EngineHost host, SceneObject panels)
    {
        var holder = Widgets.Stretch(panels, "Gift");
        var menu = holder.AddComponent<GiftMenu>();
        (SceneObject Panel, SceneObject Card) pop = default;
        // The close handler needs the panel that this same call returns. The tuple gets a default
        // value first, because C# wants it assigned before the lambda captures it, and the handler
        // reads the real panel when it runs. The other pop and detail tuples work the same way.
        pop = PopCard(holder, "Window", new Vector2(640f, 520f), () => Panels.Close(pop.Panel), "A gift for you");
        var frame = Widgets.Picture(pop.Card, "Frame", Anchors.Centre, new Vector2(0f, 50f), new Vector2(170f, 170f), LaneArt.Sprite(host, "gift"));
        menu.frameAnim = LaneClips.On(frame.Object, LaneClips.GiftLocked, LaneClips.GiftAvailable);
        menu.giftTimerUI = Widgets.Text(pop.Card, "Timer", "00:00:00", Anchors.BottomCentre, new Vector2(0f, 160f), new Vector2(400f, 70f), 54f, CardInk, bold: true);
        menu.giftTimerUI.RaycastTarget = false;
        menu.getReward = Btn(pop.Card, "Collect", "Collect", Anchors.BottomCentre, new Vector2(-140f, 70f), new Vector2(250f, 96f), LanePalette.Play, menu.Reward, null, 36f).Object;
        menu.doubleReward = Btn(pop.Card, "Double", "x2", Anchors.BottomCentre, new Vector2(140f, 70f), new Vector2(250f, 96f), LanePalette.Buy, menu.SetDoubleAdReward, IconKind.Play, 34f, Widgets.DeepInk).Object;
        // Video is centred at x 0, while Collect and Double sit at -140 and 140. With widths of
        // 250 it overlaps both, so it serves as an alternative to the pair; GiftMenu holds all
        // three objects.
        menu.adReward = Btn(pop.Card, "Video", "Now", Anchors.BottomCentre, new Vector2(0f, 70f), new Vector2(250f, 96f), LanePalette.Buy, menu.AdReward, IconKind.Play, 34f, Widgets.DeepInk).Object;
        menu.window = pop.Panel;
        return menu;
    }

    private static SceneObject ChallengesPanel(EngineHost host, SceneObject panels)
    {
        var holder = Widgets.Stretch(panels, "Challenges");
        var menu = holder.AddComponent<ChallengesMenu>();
        (SceneObject Panel, SceneObject Card) pop = default;
        pop = PopCard(holder, "Window", new Vector2(1180f, 660f), () => Panels.Close(pop.Panel), "Challenges");
        var list = Widgets.Rect(pop.Card, "List", Anchors.TopCentre, new Vector2(0f, -110f), new Vector2(1120f, 500f));
        menu.list = list.Transform;
        // The detail window, over the list.
        (SceneObject Panel, SceneObject Card) detail = default;
        // The empty title makes PopCard leave out its heading; the Name text below takes that
        // place and starts blank.
        detail = PopCard(holder, "Detail", new Vector2(700f, 480f), () => Panels.Close(detail.Panel), "");
        Widgets.Picture(detail.Card, "Image", Anchors.TopLeft, new Vector2(100f, -100f), new Vector2(120f, 120f), LaneArt.Sprite(host, "car"));
        Widgets.Text(detail.Card, "Name", "", Anchors.TopCentre, new Vector2(60f, -70f), new Vector2(460f, 70f), 42f, CardInk, bold: true).RaycastTarget = false;
        Widgets.Text(detail.Card, "Description", "", Anchors.Centre, new Vector2(0f, 0f), new Vector2(620f, 110f), 34f, CardInk).RaycastTarget = false;
        Widgets.Picture(detail.Card, "State", Anchors.TopRight, new Vector2(-70f, -70f), new Vector2(80f, 80f), LaneArt.Sprite(host, "challenge-open"));
        // The handler passes no challenge along, so the menu component has to know which one the
        // detail card is showing.
        Btn(detail.Card, "Start", "Start", Anchors.BottomCentre, new Vector2(0f, 75f), new Vector2(280f, 100f), LanePalette.Play, menu.StartChallenge, IconKind.Play, 36f);
        // Here window means the detail card; the list window goes back to the caller instead.
        menu.window = detail.Panel;
        // The first row: the template of the others, three to a line.
        var row = Widgets.Rect(list, "Row", Anchors.TopLeft, new Vector2(6f, -4f), new Vector2(360f, 72f));
        var rowImage = Widgets.AddImage(row, Widgets.PanelSprite(host, 360, 72, 24f, Color.FromHex("#EEF4FF"), Color.FromHex("#DCE8FF")), hits: true);
        rowImage.PreserveAspect = false;
        row.AddComponent<ChallengesButton>(c => c.window = detail.Panel);
        // Empty for the same reason as on the achievement entries: a copy has to wire its own
        // press.
        Widgets.MakeButton(rowImage, static () => { });
        Widgets.Picture(row, "Image", Anchors.MiddleLeft, new Vector2(40f, 0f), new Vector2(56f, 56f), LaneArt.Sprite(host, "car"));
        var name = Widgets.Text(row, "Name", "", Anchors.Centre, new Vector2(4f, 0f), new Vector2(196f, 64f), 22f, CardInk, bold: true);
        name.RaycastTarget = false;
        var state = Widgets.Rect(row, "State", Anchors.MiddleRight, new Vector2(-40f, 0f), new Vector2(60f, 60f));
        var stateImage = Widgets.AddImage(state, LaneArt.Sprite(host, "challenge-open"), hits: true);
        Widgets.MakeButton(stateImage, static () => { }).Interactable = false;
        state.AddComponent<LayoutOverlay>();
        // Rows after the first land three to a line.
        row.AddComponent<GridPlace>(g => { g.columns = 3; g.cell = new Vector2(370f, 80f); });
        return pop.Panel;
    }

    /// <summary>
    /// Returns the component rather than the window, unlike ChallengesPanel, because the menu
    /// button must load the list before opening it.
    /// </summary>
    private static AchievementsMenu AchievementsPanel(EngineHost host, SceneObject panels)
    {
        var holder = Widgets.Stretch(panels, "Achievements");
        var menu = holder.AddComponent<AchievementsMenu>();
        (SceneObject Panel, SceneObject Card) pop = default;
        pop = PopCard(holder, "Window", new Vector2(760f, 680f), () => Panels.Close(pop.Panel), "Achievements");
        var list = Widgets.Rect(pop.Card, "List", Anchors.TopCentre, new Vector2(0f, -105f), new Vector2(700f, 560f));
        menu.list = list.Transform;
        (SceneObject Panel, SceneObject Card) detail = default;
        detail = PopCard(holder, "Detail", new Vector2(620f, 460f), () => Panels.Close(detail.Panel), "");
        var badge = Widgets.Picture(detail.Card, "Badge", Anchors.TopCentre, new Vector2(0f, -95f), new Vector2(130f, 130f), LaneArt.Sprite(host, "gold"));
        Widgets.Picture(badge.Object, "Image", Anchors.Centre, Vector2.Zero, new Vector2(84f, 84f), LaneArt.Sprite(host, "car"));
        Widgets.Text(detail.Card, "Title", "", Anchors.Centre, new Vector2(0f, -15f), new Vector2(580f, 56f), 38f, CardInk, bold: true).RaycastTarget = false;
        Widgets.Text(detail.Card, "Score", "0/0", Anchors.Centre, new Vector2(0f, -68f), new Vector2(300f, 48f), 34f, LanePalette.Menu, bold: true).RaycastTarget = false;
        Widgets.Text(detail.Card, "Description", "", Anchors.BottomCentre, new Vector2(0f, 70f), new Vector2(580f, 80f), 30f, CardInk).RaycastTarget = false;
        var entry = Widgets.Rect(list, "Entry", Anchors.TopLeft, new Vector2(10f, -2f), new Vector2(220f, 76f));
        // Nearly transparent and without a sprite: the image is there to take presses over the
        // whole 220 by 76 entry, not just on its 74 by 74 frame.
        var hit = Widgets.AddImage(entry, null, Color.White.WithAlpha(0.01f), hits: true);
        entry.AddComponent<AchievementButton>(a => a.window = detail.Panel);
        // Each copy wires its own press when it is made: a template's handlers would call the template.
        Widgets.MakeButton(hit, static () => { });
        var frame = Widgets.Picture(entry, "Frame", Anchors.Centre, Vector2.Zero, new Vector2(74f, 74f), LaneArt.Sprite(host, "bronze"));
        Widgets.Picture(frame.Object, "Image", Anchors.Centre, Vector2.Zero, new Vector2(50f, 50f), LaneArt.Sprite(host, "car"));
        return menu;
    }

    /// <summary>
    /// Besides the leaderboard this builds the name card, and it gives StartMenu both the name
    /// field and the board, because the Save button calls SaveUsername there. The two cards share
    /// one holder.
    /// </summary>
    private static LeaderboardsMenu LeaderboardPanel(EngineHost host, SceneObject panels, SceneObject startMenu)
    {
        var holder = Widgets.Stretch(panels, "Leaderboard");
        var board = holder.AddComponent<LeaderboardsMenu>();
        (SceneObject Panel, SceneObject Card) pop = default;
        pop = PopCard(holder, "Window", new Vector2(760f, 680f), () => Panels.Close(pop.Panel), "Top drivers");
        var list = Widgets.Rect(pop.Card, "List", Anchors.TopCentre, new Vector2(0f, -130f), new Vector2(640f, 60f));
        // With the pivot on the top edge, a change in the list's height moves its bottom and
        // leaves its top in place.
        list.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1f);
        var template = Widgets.Rect(list, "Row", Anchors.TopCentre, new Vector2(0f, -24f), new Vector2(640f, 46f));
        RowLabels(template);
        board.list = list.Transform;
        var own = Widgets.Panel(pop.Card, "Player", Anchors.BottomCentre, new Vector2(0f, 150f), new Vector2(660f, 56f), Color.FromHex("#FFF3B0"), 20f);
        own.RaycastTarget = false;
        RowLabels(own.Object);
        board.playerScore = own.Object.Transform;
        var spinner = Widgets.Picture(pop.Card, "Loading", Anchors.Centre, Vector2.Zero, new Vector2(90f, 90f), LaneArt.Sprite(host, "coin"));
        spinner.Object.AddComponent<Spin>();
        board.loading = spinner.Object;
        board.window = pop.Panel;

        (SceneObject Panel, SceneObject Card) namePop = default;
        namePop = PopCard(holder, "NamePanel", new Vector2(640f, 420f), () => Panels.Close(namePop.Panel), "Your name");
        var field = Widgets.Panel(namePop.Card, "Field", Anchors.Centre, new Vector2(0f, 20f), new Vector2(520f, 90f), Color.FromHex("#EEF4FF"), 30f);
        var text = Widgets.Text(field.Object, "Text", "", Anchors.Centre, Vector2.Zero, new Vector2(490f, 80f), 40f, CardInk, bold: true);
        text.Wrap = false;
        field.Object.AddComponent<UiTapClick>();
        // The field starts with the stored name, set without notifying so that building the screen
        // does not count as an edit. The length limit is taken from LeaderboardsMenu, not repeated
        // here.
        var input = field.Object.AddComponent<InputField>(f =>
        {
            f.TargetGraphic = field;
            f.TextLabel = text;
            f.CharacterLimit = LeaderboardsMenu.NameLength;
            f.SetTextWithoutNotify(Chatterly.Engine.Preferences.Prefs.GetString("Username", ""));
        });
        var start = startMenu.GetComponent<StartMenu>()!;
        start.usernameUI = input;
        start.leaderboards = board;
        Btn(namePop.Card, "Save", "Save", Anchors.BottomCentre, new Vector2(0f, 70f), new Vector2(240f, 96f), LanePalette.Play, start.SaveUsername, null, 36f);
        Btn(pop.Card, "Name", "My name", Anchors.BottomCentre, new Vector2(0f, 60f), new Vector2(260f, 80f), LanePalette.Menu, () => Panels.Open(namePop.Panel), null, 32f);
        return board;
    }

    /// <summary>
    /// Shared by the template and the player's own row, so that both have labels named Place, Name
    /// and Score and can be filled alike.
    /// </summary>
    private static void RowLabels(SceneObject row)
    {
        var place = Widgets.Text(row, "Place", "", Anchors.MiddleLeft, new Vector2(60f, 0f), new Vector2(100f, 44f), 30f, CardInk, bold: true);
        var name = Widgets.Text(row, "Name", "", Anchors.Centre, new Vector2(-20f, 0f), new Vector2(360f, 44f), 30f, CardInk);
        var score = Widgets.Text(row, "Score", "", Anchors.MiddleRight, new Vector2(-70f, 0f), new Vector2(130f, 44f), 30f, CardInk, bold: true);
        // Rich is off so that tags typed into a name show as plain characters, and Wrap is off
        // because a row is one line high.
        foreach (var l in new[] { place, name, score }) { l.RaycastTarget = false; l.Rich = false; l.Wrap = false; }
    }

    /// <summary>
    /// Back and OK both call ToMenu, so either way out of the card takes the same path. The
    /// component sits on the holder and gets the panel as its card.
    /// </summary>
    private static void Completed(EngineHost host, SceneObject panels)
    {
        var holder = Widgets.Stretch(panels, "ChallengeCompleted");
        var done = holder.AddComponent<ChallengesCompleted>();
        var (panel, card) = PopCard(holder, "Window", new Vector2(680f, 500f), done.ToMenu, "Challenge done!");
        var back = Widgets.Rect(card, "Background", Anchors.Centre, new Vector2(60f, 10f), new Vector2(460f, 200f));
        Widgets.Text(back, "Name", "", Anchors.TopCentre, new Vector2(0f, -30f), new Vector2(440f, 60f), 38f, CardInk, bold: true).RaycastTarget = false;
        Widgets.Text(back, "Description", "", Anchors.Centre, new Vector2(0f, -30f), new Vector2(440f, 100f), 30f, CardInk).RaycastTarget = false;
        var imageBack = Widgets.Panel(card, "Image Background", Anchors.Centre, new Vector2(-230f, 10f), new Vector2(130f, 130f), Color.FromHex("#EEF4FF"), 30f);
        imageBack.RaycastTarget = false;
        Widgets.Picture(imageBack.Object, "Image", Anchors.Centre, Vector2.Zero, new Vector2(100f, 100f), LaneArt.Sprite(host, "car"));
        Btn(card, "OK", "OK", Anchors.BottomCentre, new Vector2(0f, 70f), new Vector2(240f, 96f), LanePalette.Play, done.ToMenu, null, 38f);
        done.card = panel;
    }

    private static void Unlocked(EngineHost host, SceneObject canvas)
    {
        var holder = Widgets.Stretch(canvas, "AchievementUnlocked");
        holder.AddComponent<AchievementUnlocked>();
        LaneClips.On(holder, LaneClips.ShowAchievementUnlocked);
        var popup = Widgets.Panel(holder, "Popup", Anchors.TopCentre, new Vector2(0f, -90f), new Vector2(560f, 130f), Color.White, 40f);
        popup.RaycastTarget = false;
        var badge = Widgets.Picture(popup.Object, "Badge", Anchors.MiddleLeft, new Vector2(70f, 0f), new Vector2(104f, 104f), LaneArt.Sprite(host, "gold"));
        Widgets.Picture(badge.Object, "Image", Anchors.Centre, Vector2.Zero, new Vector2(64f, 64f), LaneArt.Sprite(host, "car"));
        Widgets.Text(popup.Object, "Heading", "You did it!", Anchors.Centre, new Vector2(60f, 26f), new Vector2(380f, 44f), 28f, LanePalette.Menu, bold: true).RaycastTarget = false;
        Widgets.Text(popup.Object, "Description", "", Anchors.Centre, new Vector2(60f, -22f), new Vector2(380f, 50f), 32f, CardInk, bold: true).RaycastTarget = false;
        // The popup is switched off and not the holder, so the component and its clip stay on an
        // active object while nothing is shown.
        popup.Object.SetActive(false);
    }
}

/// <summary>Places a copied row by its place among its siblings, on a grid of a few columns.</summary>
public sealed class GridPlace : Component
{
    public int columns = 3;
    public Vector2 cell = new(370f, 80f);
    /// <summary>
    /// NaN in X means not set yet; zero could not serve, as it is a valid position. Test it with
    /// IsNaN, because NaN is unequal even to itself.
    /// </summary>
    public Vector2 origin = new(float.NaN, 0f);

    protected override void OnCreated()
    {
        if (GetComponent<RectTransform>() is not { } rt) return;
        if (float.IsNaN(origin.X)) origin = rt.AnchoredPosition;
        // Read once, so moving the row among its siblings later does not move it on screen. It
        // must already have its parent and position here.
        int i = Transform.SiblingIndex;
        rt.AnchoredPosition = origin + new Vector2(i % columns * cell.X, -(i / columns) * cell.Y);
    }
}

/// <summary>Turns a loading picture round.</summary>
public sealed class Spin : Component
{
    /// <summary>
    /// Scaled by the frame time so that the speed does not depend on the frame rate: at 4 radians a
    /// second, a full turn takes about 1.6 seconds.
    /// </summary>
    protected override void OnUpdate() => Transform.LocalRotation *= System.Numerics.Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Time.Delta * 4f);
}
