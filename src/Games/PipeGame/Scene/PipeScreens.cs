/*
 * Lays out the menu, the in-game panel, the game-over card and the skins card on one canvas, and
 * connects them to the game. Build creates the objects, fills the fields of UIGame, UIGameOver,
 * ShopManager and UIManager with the labels and panels they drive, and binds buttons to methods of
 * those managers and the GameManager. The private helpers keep the buttons alike: Button, Round
 * and Switch go through Clicks, which adds the click sound before the action. The order matters
 * where a handler needs an object that is built later.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;

namespace Tubrik;

/// <summary>
/// The game's canvas: the menu (level, coins, Play, Skins, two sound switches, Home), the in-game panel, the
/// game-over panel and the skins grid. Every button plays the game's click through the sound manager.
/// </summary>
public static class PipeScreens
{
    private static readonly Color Ink = Color.FromHex("#2B2D42");
    private static readonly Color Green = Color.FromHex("#2E9E44");
    private static readonly Color Orange = Color.FromHex("#E8590C");
    private static readonly Color Purple = Color.FromHex("#7B2CBF");
    private static readonly Color Blue = Color.FromHex("#1E6FD9");
    private static readonly Color Pill = new(1f, 1f, 1f, 0.92f);

    /// <summary>
    /// Gives the caller the parts it still has to connect: PipeScene puts Game and Over into the
    /// GameManager and passes the progress bar to LevelTheme.
    /// </summary>
    public sealed record Built(UIManager Manager, UIGame Game, UIGameOver Over, ShopManager Shop, SceneObject SkinsPanel);

    /// <summary>
    /// Needs a live GameManager and SoundManager, because their methods are bound to buttons here.
    /// The GameManager's own links to the screens are set by the caller after this returns.
    /// </summary>
    public static Built Build(SceneObject canvas, GameManager gm, SoundManager sounds)
    {
        var host = canvas.Host;
        // Made first because the Home buttons bind to it; its panel fields are filled at the end,
        // once the panels exist.
        var manager = new SceneObject("UIManager").AddComponent<UIManager>();

        // ---- menu ----
        var menu = Widgets.Stretch(canvas, "Menu");
        var menuLevel = Widgets.Panel(menu, "LevelPill", Anchors.TopCentre, new Vector2(0f, -210f), new Vector2(360f, 110f), Pill, 55f);
        // Pills that merely show something take no taps, so they cannot block what lies under
        // them.
        menuLevel.RaycastTarget = false;
        var menuLevelText = Label(menuLevel.Object, "Level", "LEVEL 1", Vector2.Zero, new Vector2(340f, 100f), 60f, Ink, true);
        CoinPill(menu, new Vector2(-130f, -90f));
        Round(menu, "Home", Anchors.TopLeft, new Vector2(90f, -90f), 120f, Widgets.BackColour, IconKind.Home, sounds, manager.GOSmallGames);
        var hint = Widgets.Panel(menu, "Hint", Anchors.BottomCentre, new Vector2(0f, 600f), new Vector2(560f, 90f), Pill, 45f);
        hint.RaycastTarget = false;
        Label(hint.Object, "Text", "Hold to cut, let go to slip past!", Vector2.Zero, new Vector2(540f, 80f), 36f, Ink, false);
        var play = Widgets.Rect(menu, "Play", Anchors.BottomCentre, new Vector2(0f, 380f), new Vector2(250f, 250f));
        // The ball is what receives taps on Play, so it and not the empty "Play" rectangle is
        // passed to Clicks.
        var playBall = Widgets.AddImage(play, Widgets.BallSprite(host, Green, 250), hits: true);
        Widgets.Icon(play, "Icon", IconKind.Play, new Vector2(10f, 0f), 140f, Color.White);
        Clicks(playBall, sounds, gm.StartGame, pop: true);
        // Has no action yet because the skins card does not exist at this point. The handler that
        // opens it is added further down.
        var shopButton = Button(menu, "SkinsButton", "Skins", Anchors.BottomCentre, new Vector2(-170f, 140f), new Vector2(260f, 130f), Purple, sounds, null, IconKind.Star);
        Switch(menu, "Music", new Vector2(80f, 140f), IconKind.Note, sounds);
        Switch(menu, "Sound", new Vector2(230f, 140f), IconKind.Speaker, sounds);

        // ---- in game ----
        var game = Widgets.Stretch(canvas, "Game");
        var ui = game.AddComponent<UIGame>();
        var top = Widgets.Panel(game, "Top", Anchors.TopCentre, new Vector2(0f, -110f), new Vector2(620f, 150f), Pill, 40f);
        top.RaycastTarget = false;
        ui.levelText = Label(top.Object, "Level", "LEVEL 1", new Vector2(0f, 38f), new Vector2(400f, 56f), 40f, Ink, true);
        // This image has two users: UIGame through fillImage, and LevelTheme, which receives it in
        // PipeScene as its fill.
        ui.fillImage = Widgets.Bar(top.Object, "Progress", Anchors.Centre, new Vector2(0f, -30f), new Vector2(540f, 36f), Color.FromHex("#FF6B6B"), 0.04f);
        var scorePill = Widgets.Panel(game, "ScorePill", Anchors.TopCentre, new Vector2(0f, -250f), new Vector2(240f, 110f), Pill, 55f);
        scorePill.RaycastTarget = false;
        ui.scoreText = Label(scorePill.Object, "Score", "0", Vector2.Zero, new Vector2(230f, 104f), 76f, Ink, true);
        var bonusPill = Widgets.Panel(game, "Bonus", Anchors.TopCentre, new Vector2(200f, -250f), new Vector2(120f, 90f), Orange, 45f);
        bonusPill.RaycastTarget = false;
        var bonus = Label(bonusPill.Object, "Text", "x2", Vector2.Zero, new Vector2(110f, 84f), 56f, Color.White, true);
        // The text starts switched off. The label and its pill are handed to UIGame as separate
        // fields, so a change to how the bonus appears has to treat both.
        bonus.Enabled = false;
        ui.bonusText = bonus;
        ui.bonusPill = bonusPill;
        ui.bonusAnim = PipeUiAnimations.BonusPop(bonusPill.Object);
        var arrow = Widgets.Rect(game, "FinishArrow", Anchors.TopCentre, new Vector2(0f, -420f), new Vector2(220f, 200f));
        var arrowDisc = Widgets.Panel(arrow, "Disc", Anchors.TopCentre, new Vector2(0f, 0f), new Vector2(120f, 120f), Color.FromHex("#FF4D6D"), 60f);
        arrowDisc.RaycastTarget = false;
        var arrowIcon = Widgets.Icon(arrowDisc.Object, "Arrow", IconKind.Play, Vector2.Zero, 80f, Color.White);
        // A quarter turn about Z takes what pointed right to pointing up.
        arrowIcon.Object.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var finishPill = Widgets.Panel(arrow, "Label", Anchors.BottomCentre, new Vector2(0f, 0f), new Vector2(220f, 64f), Pill, 32f);
        finishPill.RaycastTarget = false;
        Label(finishPill.Object, "Text", "FINISH!", Vector2.Zero, new Vector2(210f, 60f), 40f, Color.FromHex("#C9184A"), true);
        ui.finishArrowAnim = PipeUiAnimations.FinishArrow(arrow);
        // Zero width and height keep the arrow out of sight at the start while its object stays
        // active. Whatever shows it has to bring the scale back up.
        arrow.Transform.LocalScale = new Vector3(0f, 0f, 1f);
        // The menu's level label belongs to UIGame too, so that one component holds the level text
        // of both the menu and the in-game panel.
        ui.menuLevelText = menuLevelText;

        // ---- game over ----
        var over = Widgets.Stretch(canvas, "GameOver");
        var overUi = over.AddComponent<UIGameOver>();
        // Covers the whole screen and takes taps, so nothing behind the card can be pressed while
        // it is up.
        var shade = Widgets.AddImage(over, null, new Color(0.1f, 0.1f, 0.25f, 0.35f), hits: true);
        shade.CornerRadius = 0f;
        var card = Widgets.Rect(over, "Card", Anchors.Centre, new Vector2(0f, 40f), new Vector2(620f, 860f));
        Widgets.AddImage(card, Widgets.PanelSprite(host, 620, 860, 40f, Color.White, Color.FromHex("#EAF4FF"), 6f), hits: true).PreserveAspect = false;
        overUi.levelText = Label(card, "Level", "LEVEL 1", Anchors.TopCentre, new Vector2(0f, -60f), new Vector2(560f, 70f), 52f, Ink, true);

        // The Won and Lost blocks occupy nearly the same place on the card. Both are built here
        // and handed to UIGameOver, and showing the two together would overlap their titles.
        var won = Widgets.Rect(card, "Won", Anchors.TopCentre, new Vector2(0f, -250f), new Vector2(600f, 300f));
        var burst = Widgets.Icon(won, "Burst", IconKind.Burst, new Vector2(0f, 30f), 250f, Color.FromHex("#FFE066"));
        burst.Object.AddComponent<Spin>();
        Widgets.Icon(won, "Star", IconKind.Star, new Vector2(0f, 30f), 150f, Color.White);
        Label(won, "Title", "LEVEL COMPLETE!", new Vector2(0f, -110f), new Vector2(580f, 60f), 46f, Green, true);
        var rewardPill = Widgets.Panel(won, "Reward", Anchors.BottomCentre, new Vector2(0f, -80f), new Vector2(220f, 76f), Color.FromHex("#FFF3BF"), 38f);
        rewardPill.RaycastTarget = false;
        Widgets.Picture(rewardPill.Object, "Coin", Anchors.MiddleLeft, new Vector2(44f, 0f), new Vector2(56f, 56f), Widgets.IconSprite(host, IconKind.Coin));
        overUi.rewardText = Label(rewardPill.Object, "Amount", "0", new Vector2(26f, 0f), new Vector2(130f, 66f), 44f, Ink, true);

        var lost = Widgets.Rect(card, "Lost", Anchors.TopCentre, new Vector2(0f, -230f), new Vector2(600f, 300f));
        Label(lost, "Title", "Oh no, it broke!", new Vector2(0f, 100f), new Vector2(580f, 70f), 50f, Color.FromHex("#C9184A"), true);
        overUi.percentsCompleteText = Label(lost, "Cleared", "0% CLEARED", new Vector2(0f, 25f), new Vector2(580f, 70f), 50f, Ink, true);
        var revival = Button(lost, "Revive", "Keep going", Anchors.Centre, new Vector2(0f, -75f), new Vector2(400f, 110f), Blue, sounds, gm.Revive, IconKind.Play);
        // The whole button object is passed, not its component, so it can be shown or hidden as a
        // unit.
        overUi.revival = revival.Object;
        overUi.won = won;
        overUi.lost = lost;

        overUi.scoreText = Label(card, "Score", "0", Anchors.Centre, new Vector2(0f, -60f), new Vector2(500f, 110f), 96f, Ink, true);
        overUi.bestScoreText = Label(card, "Best", "BEST 0", Anchors.Centre, new Vector2(0f, -150f), new Vector2(500f, 60f), 42f, Color.FromHex("#5A5A78"), true);
        Button(card, "Restart", "Restart", Anchors.BottomCentre, new Vector2(-135f, 80f), new Vector2(290f, 130f), Green, sounds, gm.Restart, IconKind.Play);
        Button(card, "Home", "Home", Anchors.BottomCentre, new Vector2(160f, 80f), new Vector2(250f, 130f), Orange, sounds, manager.GOSmallGames, IconKind.Home);

        // ---- skins ----
        var (skins, skinsCard, _) = Widgets.Card(canvas, "Skins", new Vector2(640f, 860f), close: null);
        // One way to close the card, shared by the modal backing, the round Close button and Done.
        void CloseSkins() => skins.SetActive(false);
        Widgets.Modal(skins, CloseSkins);
        Label(skinsCard, "Title", "Skins", Anchors.TopCentre, new Vector2(0f, -64f), new Vector2(400f, 80f), 60f, Purple, true);
        var skinsCoins = Widgets.CoinCounter(skinsCard, "Coins", Anchors.TopCentre, new Vector2(0f, -150f), new Vector2(220f, 70f), "0");
        // The Coins component goes on the object around the label, not on the label itself. This
        // relies on CoinCounter putting its label under a parent.
        skinsCoins.Object.Parent!.AddComponent<Coins>(c => c.coinsText = skinsCoins);
        var grid = Widgets.Rect(skinsCard, "Grid", Anchors.Centre, new Vector2(0f, -30f), new Vector2(600f, 500f));
        // Three columns take 3 * 180 + 2 * 20 = 580 of the 600 width, and two rows take 2 * 230 +
        // 26 = 486 of the 500 height, so six skins fit. More skins or larger cells need a larger
        // grid.
        grid.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = new Vector2(180f, 230f);
            g.Spacing = new Vector2(20f, 26f);
            g.ColumnCount = 3;
        });
        Round(skinsCard, "Close", Anchors.TopRight, new Vector2(-60f, -60f), 96f, Orange, IconKind.Close, sounds, CloseSkins);
        Button(skinsCard, "Done", "Done", Anchors.BottomCentre, new Vector2(0f, 70f), new Vector2(260f, 110f), Green, sounds, CloseSkins, null);
        // Seven units larger on each side than a 180 × 230 cell, so the frame shows round the
        // chosen skin.
        var selector = Widgets.Rect(skinsCard, "Selector", Anchors.Centre, Vector2.Zero, new Vector2(194f, 244f));
        Widgets.AddImage(selector, PipeIcons.Selector(host)).PreserveAspect = false;
        // Keeps the frame from being counted as a cell if it is placed under the grid.
        selector.AddComponent<LayoutElement>(e => e.IgnoreLayout = true);
        // Hidden until a skin has been marked; ShopManager holds the reference.
        selector.SetActive(false);
        // Adds to the click sound that the button already has, and can be done here because the
        // skins card now exists.
        shopButton.AddClickHandler(() => skins.SetActive(true));

        // Sits on the menu and not on the skins card, so hiding the card does not switch this
        // component off.
        var shop = menu.AddComponent<ShopManager>(s =>
        {
            s.itemTemplate = ItemTemplate(host);
            s.contentTransform = grid.Transform;
            s.selector = selector;
        });

        manager.menuPanel = menu;
        manager.gamePanel = game;
        manager.gameOverPanel = over;
        // Done after the panels are filled, leaving the menu as the panel in view.
        game.SetActive(false);
        over.SetActive(false);
        return new Built(manager, ui, overUi, shop, skins);
    }

    /// <summary>
    /// Builds the pattern for one skin in the grid as a template outside the scene. Its size must
    /// match the grid's cell size, and the lock cover must match both. The icon has no picture and
    /// the price is "0" until a copy is filled in through its ShopItem fields.
    /// </summary>
    private static SceneObject ItemTemplate(Chatterly.Engine.Runtime.EngineHost host)
    {
        var root = SceneObject.CreateTemplate("SkinItem", host);
        root.AddComponent<RectTransform>().Place(Anchors.Centre, Vector2.Zero, new Vector2(180f, 230f));
        var back = Widgets.AddImage(root, Widgets.PanelSprite(host, 180, 230, 30f, Color.White, Color.FromHex("#F1E6FF"), 4f), hits: true);
        back.PreserveAspect = false;
        root.AddComponent<Button>(b =>
        {
            b.TargetGraphic = back;
            b.NormalColor = Color.White;
            b.PressedColor = new Color(0.85f, 0.85f, 0.85f);
        });
        var icon = Widgets.AddImage(Widgets.Rect(root, "Icon", Anchors.TopCentre, new Vector2(0f, -20f), new Vector2(130f, 130f)), null);
        var pricePill = Widgets.Panel(root, "Price", Anchors.BottomCentre, new Vector2(0f, 16f), new Vector2(150f, 56f), Color.FromHex("#FFF3BF"), 28f);
        pricePill.RaycastTarget = false;
        Widgets.Picture(pricePill.Object, "Coin", Anchors.MiddleLeft, new Vector2(30f, 0f), new Vector2(40f, 40f), Widgets.IconSprite(host, IconKind.Coin));
        var price = Label(pricePill.Object, "Amount", "0", new Vector2(18f, 0f), new Vector2(96f, 50f), 34f, Ink, true);
        var locker = Widgets.Panel(root, "Lock", Anchors.Centre, Vector2.Zero, new Vector2(180f, 230f), new Color(0.15f, 0.12f, 0.3f, 0.45f), 30f);
        // The dark cover lies over the whole item, yet lets taps through to the button on the
        // back. A locked skin must stay tappable, because the tap is also how it is bought.
        locker.RaycastTarget = false;
        Widgets.Icon(locker.Object, "Padlock", IconKind.Lock, new Vector2(0f, 30f), 90f, Color.White);
        root.AddComponent<ShopItem>(i =>
        {
            i.iconImage = icon;
            i.priceText = price;
            i.locker = locker.Object;
        });
        return root;
    }

    private static void CoinPill(SceneObject parent, Vector2 at)
    {
        var count = Widgets.CoinCounter(parent, "Coins", Anchors.TopRight, at, new Vector2(220f, 80f), "0");
        count.Object.Parent!.AddComponent<Coins>(c => c.coinsText = count);
    }

    /// <summary>
    /// The setting's name serves as both the object's name and the key given to UISettings. The
    /// corner radius of 65 is half the size, which makes the button a disc.
    /// </summary>
    private static void Switch(SceneObject parent, string setting, Vector2 at, IconKind icon, SoundManager sounds)
    {
        var host = parent.Host;
        var button = Widgets.Panel(parent, setting, Anchors.BottomCentre, at, new Vector2(130f, 130f), Blue, 65f);
        var picture = Widgets.AddImage(Widgets.Rect(button.Object, "Icon", Anchors.Centre, Vector2.Zero, new Vector2(84f, 84f)), Widgets.IconSprite(host, icon));
        var settings = button.Object.AddComponent<UISettings>(s =>
        {
            s.settingName = setting;
            s.targetImage = picture;
            s.activaSprite = Widgets.IconSprite(host, icon);
            // The off picture is a greyed, struck-through version of the same icon, so both states
            // stay recognisable.
            s.inactiveSprite = PipeIcons.Off(host, icon);
        });
        // SetSettings can be bound only after the component exists, so the click is added last.
        Clicks(button, sounds, settings.SetSettings);
    }

    private static Button Button(SceneObject parent, string name, string text, System.Numerics.Vector2 anchor, Vector2 at, Vector2 size, Color colour,
        SoundManager sounds, Action? onClick, IconKind? icon)
    {
        var image = Widgets.Panel(parent, name, anchor, at, size, colour, MathF.Min(size.X, size.Y) * 0.3f);
        var button = Clicks(image, sounds, onClick);
        float iconSize = icon is null ? 0f : size.Y * 0.5f;
        // Space to the left of the label: a 16 margin without an icon, otherwise 22, the icon and
        // a gap of 6. For Restart, 130 high, the icon is 65 and left is 93.
        float left = icon is null ? 16f : 22f + iconSize + 6f;
        if (icon is { } kind)
            Widgets.Picture(image.Object, "Icon", Anchors.MiddleLeft, new Vector2(22f + iconSize * 0.5f, 0f), new Vector2(iconSize, iconSize), Widgets.IconSprite(parent.Host, kind));
        float width = size.X - left - 16f;
        // The label is centred in the space that remains, hence the shift by half the difference
        // of the two margins. Restart, 290 wide, gets a label 181 wide moved 38.5 to the right,
        // which ends 16 from the edge. The font grows with the button's height but stops at 42.
        Label(image.Object, "Label", text, new Vector2((left - 16f) * 0.5f, 0f), new Vector2(width, size.Y - 16f), MathF.Min(42f, size.Y * 0.36f), Widgets.TextOn(colour, 40f), true);
        return button;
    }

    /// <summary>
    /// A corner radius of half the diameter turns the square panel into a disc, and the icon takes
    /// 60% of it.
    /// </summary>
    private static Button Round(SceneObject parent, string name, Vector2 anchor, Vector2 at, float diameter, Color colour, IconKind icon, SoundManager sounds, Action onClick)
    {
        var image = Widgets.Panel(parent, name, anchor, at, new Vector2(diameter, diameter), colour, diameter / 2f);
        Widgets.Picture(image.Object, "Icon", Anchors.Centre, Vector2.Zero, new Vector2(diameter * 0.6f, diameter * 0.6f), Widgets.IconSprite(parent.Host, icon));
        return Clicks(image, sounds, onClick);
    }

    // The game's own click (on its sound switch), then the action.
    private static Button Clicks(Image target, SoundManager sounds, Action? onClick, bool pop = false)
    {
        var button = target.Object.AddComponent<Button>(b =>
        {
            b.TargetGraphic = target;
            b.NormalColor = Color.White;
            b.HighlightedColor = new Color(0.96f, 0.96f, 0.96f);
            b.PressedColor = new Color(0.85f, 0.85f, 0.85f);
        });
        if (pop) target.Object.AddComponent<ButtonPop>();
        button.AddClickHandler(sounds.ClickSound);
        // Without an action the button just makes its sound, which lets a caller add its own
        // handler later, as the Skins button does.
        if (onClick is not null) button.AddClickHandler(onClick);
        return button;
    }

    private static Label Label(SceneObject parent, string name, string text, Vector2 at, Vector2 size, float fontSize, Color colour, bool bold)
        => Label(parent, name, text, Anchors.Centre, at, size, fontSize, colour, bold);

    /// <summary>
    /// Both overloads end here. Labels take no taps, so pressing the words on a button reaches the
    /// button behind them.
    /// </summary>
    private static Label Label(SceneObject parent, string name, string text, Vector2 anchor, Vector2 at, Vector2 size, float fontSize, Color colour, bool bold)
    {
        var l = Widgets.Text(parent, name, text, anchor, at, size, fontSize, colour, bold);
        l.RaycastTarget = false;
        return l;
    }
}

/// <summary>Turns its object slowly, for the star burst behind a won level.</summary>
public sealed class Spin : Component
{
    /// <summary>
    /// At 40 degrees a second a full turn takes 9 seconds.
    /// </summary>
    public float degreesPerSecond = 40f;

    /// <summary>
    /// Multiplies a small turn onto the current rotation. Scaling it by the frame's time keeps the
    /// speed the same at any frame rate.
    /// </summary>
    protected override void OnUpdate()
        => Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degreesPerSecond * MathF.PI / 180f * Host.Time.Delta);
}
