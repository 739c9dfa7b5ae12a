/*
 * Builds the car carousel, the settings, the exit and rating cards, the reward, new car and notice
 * cards, the pause card and the end screen. The partial methods MenuMore, AddMore, GameMore and
 * EndContent are the entry points, and each fills a parent object it is given. They create the
 * widgets, pass component methods as press handlers and put the objects a component drives into
 * its fields. Btn and PopCard are the shared building blocks, used by the gift screens too.
 * MenuMore and AddMore are linked by the settings panel field, which has to be set before the gear
 * button is pressed.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.UI;

namespace Wenloop;

/// <summary>The menu's carousel and round buttons, the panels, the pause and the end screen.</summary>
public static partial class WenloopScene
{
    private static readonly Color CardInk = Widgets.Ink;

    /// <summary>A big button whose label dips while it is pressed.</summary>
    internal static Button Btn(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, Color colour, Action onClick, IconKind? icon = null, float fontSize = 34f, Color? textColour = null)
    {
        var b = Widgets.Button(parent, name, text, anchor, position, size, colour, onClick, icon, fontSize, textColour);
        b.Object.AddComponent<ButtonText>();
        return b;
    }

    /// <summary>A popping modal card: its Back closes it through <paramref name="close"/>.</summary>
    internal static (SceneObject Panel, SceneObject Card) PopCard(SceneObject parent, string name, Vector2 size, Action close, string title)
    {
        var (panel, card, _) = Widgets.Card(parent, name, size, close: close);
        panel.AddComponent<MenuState>();
        LaneClips.On(panel, LaneClips.MenuGrow, LaneClips.MenuShrink);
        // An empty title leaves the Title object out altogether, for cards that bring their own
        // heading or need none.
        if (title.Length > 0)
            Widgets.Text(card, "Title", title, Anchors.TopCentre, new Vector2(0f, -56f), new Vector2(size.X - 60f, 70f), 48f, CardInk, bold: true).RaycastTarget = false;
        return (panel, card);
    }

    /// <summary>
    /// Expects the menu to have its Buttons row already, because the settings button is added to
    /// it. MainMenu receives the buy button and the price label, and its methods handle the
    /// carousel presses.
    /// </summary>
    static partial void MenuMore(EngineHost host, SceneObject menu, MainMenu mainMenu)
    {
        Btn(menu, "Before", "", Anchors.Centre, new Vector2(-330f, 0f), new Vector2(120f, 120f), LanePalette.Round, mainMenu.BeforeCar, IconKind.BackArrow);
        var next = Btn(menu, "Next", "", Anchors.Centre, new Vector2(330f, 0f), new Vector2(120f, 120f), LanePalette.Round, mainMenu.NextCar, IconKind.BackArrow);
        // Next uses the same back arrow as Before, mirrored by a negative X scale. The flip is
        // applied to the icon child alone, so the button itself keeps its normal scale.
        next.Object.Transform.Find("Icon")!.LocalScale = new Vector3(-1f, 1f, 1f);
        var buy = Btn(menu, "Buy", "", Anchors.BottomCentre, new Vector2(0f, 95f), new Vector2(300f, 110f), LanePalette.Buy, mainMenu.Buy);
        Widgets.Picture(buy.Object, "Coin", Anchors.MiddleLeft, new Vector2(70f, 0f), new Vector2(64f, 64f), LaneArt.Sprite(host, "coin"));
        mainMenu.price = Widgets.Text(buy.Object, "Price", "0", Anchors.Centre, new Vector2(30f, 0f), new Vector2(180f, 90f), 52f, Widgets.DeepInk, bold: true);
        mainMenu.price.RaycastTarget = false;
        // Starts hidden; MainMenu gets the button below, and whoever shows it must switch its
        // object on.
        buy.Object.SetActive(false);
        mainMenu.buy = buy;
        var row = menu.Transform.Find("Buttons")!.Object;
        var settings = Widgets.RoundButton(row, "Settings", Anchors.Centre, new Vector2(130f, 0f), 110f, LanePalette.Menu, IconKind.Gear, () => Panels.Open(_settingsPanel));
        settings.Object.AddComponent<ButtonText>();
    }

    // The settings panel is built after the menu; its button finds it here when pressed.
    [RunWide("set by each build of the scene before any press can read it")]
    private static SceneObject? _settingsPanel;

    /// <summary>
    /// Runs after the menu screen is built, because Exit looks for MainMenu under screens in order
    /// to link itself to it. The return value of Settings has to go into the field here, as the
    /// gear button made in MenuMore has no other way to reach the panel.
    /// </summary>
    static partial void AddMore(EngineHost host, SceneObject canvas, SceneObject screens, SettingsMenu settings)
    {
        var panels = Widgets.Stretch(canvas, "Panels");
        Exit(host, panels, screens);
        _settingsPanel = Settings(host, panels, settings);
        RewardPanel(host, panels);
        Showcase(host, panels);
        var offline = Notice(panels, "NoInternet", "No internet right now");
        // The component sits on the holder and gets the inner card, so it stays on an active
        // object when that card is closed. Notice names the card "Window", and the lookup depends
        // on it.
        offline.AddComponent<NoInternetConnection>(n => n.window = offline.Transform.Find("Window")!.Object);
        var unsupported = Notice(panels, "NotSupported", "Not on this device");
        unsupported.AddComponent<NotSupported>(n => n.window = unsupported.Transform.Find("Window")!.Object);
    }

    /// <summary>
    /// Puts the rating card and the leave card under one holder, with a single ExitMenu handling
    /// both. The component is added first because the cards need its methods as their handlers.
    /// </summary>
    private static void Exit(EngineHost host, SceneObject panels, SceneObject screens)
    {
        var holder = Widgets.Stretch(panels, "Exit");
        var exit = holder.AddComponent<ExitMenu>();
        var (rate, rateCard) = PopCard(holder, "Rate", new Vector2(720f, 470f), exit.NotNow, "Rate us");
        var full = LaneArt.Sprite(host, "star");
        var empty = LaneArt.Sprite(host, "star-locked");
        var row = Widgets.Rect(rateCard, "Stars", Anchors.Centre, new Vector2(-10f, 20f), new Vector2(560f, 120f));
        for (int i = 0; i < 5; i++)
        {
            // Subtracting 2 centres the five stars: indexes 0 to 4 land at -224, -112, 0, 112 and
            // 224. A width of 104 leaves 8 between them. Changing the count means changing the 2
            // as well.
            var s = Widgets.Rect(row, "Star" + i, Anchors.Centre, new Vector2((i - 2) * 112f, 0f), new Vector2(104f, 104f));
            var image = Widgets.AddImage(s, full, Color.White, hits: true);
            // A star gets both pictures so that it can switch between full and empty. Its rank is
            // not passed to it; that shows in its name and its order in the row.
            var stars = s.AddComponent<RateStars>(r => { r.star = image; r.starFill = full; r.starEmpty = empty; });
            Widgets.MakeButton(image, stars.Pressed);
        }
        Btn(rateCard, "Rate", "Rate us", Anchors.BottomCentre, new Vector2(0f, 80f), new Vector2(280f, 100f), LanePalette.Play, exit.RateGame, null, 36f);
        var badge = Widgets.Rect(rateCard, "Mark", Anchors.TopRight, new Vector2(-40f, -40f), new Vector2(120f, 120f));
        var badgeInner = Widgets.Rect(badge, "Badge", Anchors.Centre, Vector2.Zero, new Vector2(120f, 120f));
        var amount = Widgets.Text(badgeInner, "Amount", "50", Anchors.Centre, new Vector2(0f, -10f), new Vector2(100f, 50f), 34f, Widgets.DeepInk, bold: true);
        amount.RaycastTarget = false;
        Widgets.Picture(badge, "Coin", Anchors.Centre, new Vector2(0f, 26f), new Vector2(60f, 60f), LaneArt.Sprite(host, "coin"));
        Widgets.AddImage(badge, Widgets.BallSprite(host, LaneArt.Yellow)).RaycastTarget = false;
        badge.AddComponent<LayoutOverlay>();
        LaneClips.On(badge, LaneClips.MarkGrow, LaneClips.MarkShrink);
        exit.mark = badge.AddComponent<Mark>();
        // Zero scale hides the badge while its object and components stay active.
        badge.Transform.LocalScale = Vector3.Zero;
        exit.rateMenu = rate;

        // Back and No both call Stay, so dismissing the card is the same as refusing; Yes is the
        // one button here that calls Leave.
        var (leave, leaveCard) = PopCard(holder, "ExitCard", new Vector2(640f, 400f), exit.Stay, "Leave the game?");
        Btn(leaveCard, "Yes", "Yes", Anchors.BottomCentre, new Vector2(-140f, 90f), new Vector2(240f, 110f), LanePalette.Heart, exit.Leave, null, 40f);
        Btn(leaveCard, "No", "No", Anchors.BottomCentre, new Vector2(140f, 90f), new Vector2(240f, 110f), LanePalette.Play, exit.Stay, null, 40f);
        exit.exitMenu = leave;
        // The main menu gets the holder of both cards, not one of the cards. If there is no Menu
        // screen, or it has no MainMenu, the link is skipped without an error and the menu's exit
        // field stays as it was.
        if (screens.Transform.Find("Menu")?.Object.GetComponent<MainMenu>() is { } menu) menu.exit = holder;
    }

    private static SceneObject Settings(EngineHost host, SceneObject panels, SettingsMenu settings)
    {
        (SceneObject Panel, SceneObject Card) pop = default;
        pop = PopCard(panels, "Settings", new Vector2(760f, 560f), () => Panels.Close(pop.Panel), "Settings");
        var card = pop.Card;
        settings.musicSlider = SliderRow(host, card, "Music", IconKind.Note, 115f, v => settings.ChangeMusicVolume(v));
        settings.soundSlider = SliderRow(host, card, "Sound", IconKind.Speaker, 15f, v => settings.ChangeSoundVolume(v));
        // The change handlers are already attached at this point, so the starting value is set
        // without notifying; otherwise building the panel would call the volume methods with 1.
        settings.musicSlider.SetValueWithoutNotify(1f);
        settings.soundSlider.SetValueWithoutNotify(1f);
        Widgets.Icon(card, "VibrationIcon", IconKind.Wave, new Vector2(-250f, -90f), 70f, LanePalette.Menu);
        Widgets.Text(card, "VibrationLabel", "Shake", Anchors.Centre, new Vector2(-110f, -90f), new Vector2(180f, 60f), 34f, CardInk, bold: true).RaycastTarget = false;
        var sw = Widgets.Panel(card, "Vibration", Anchors.Centre, new Vector2(170f, -90f), new Vector2(170f, 80f), Color.FromHex("#B8C0CC"), 40f);
        var knob = Widgets.Panel(sw.Object, "Handle", Anchors.Centre, Vector2.Zero, new Vector2(66f, 66f), Color.White, 33f);
        knob.RaycastTarget = false;
        var on = Widgets.Icon(sw.Object, "On", IconKind.Check, new Vector2(-40f, 0f), 44f, Color.White);
        var off = Widgets.Icon(sw.Object, "Off", IconKind.Cross, new Vector2(40f, 0f), 44f, Color.White);
        // The controller gets the track, the knob and both icons through the set-up callback. It
        // must exist before the next statement, which makes the track a button that calls its
        // Switching method.
        var toggle = sw.Object.AddComponent<ToggleController>(t => { t.toggleBgImage = sw; t.handle = knob.Object; t.onIcon = on.Object; t.offIcon = off.Object; });
        Widgets.MakeButton(sw, toggle.Switching);
        Btn(card, "Close", "OK", Anchors.BottomCentre, new Vector2(0f, 62f), new Vector2(220f, 84f), LanePalette.Play, () => Panels.Close(pop.Panel), null, 36f);
        var social = Widgets.Rect(card, "Social", Anchors.TopLeft, new Vector2(90f, -60f), new Vector2(100f, 60f));
        var s = social.AddComponent<Social>();
        s.facebook = SocialButton(host, social, "Facebook", new Vector2(0f, 0f), s.OpenFacebook, out s.facebookMark);
        s.twitter = SocialButton(host, social, "Twitter", new Vector2(0f, -70f), s.OpenTwitter, out s.twitterMark);
        s.instagram = SocialButton(host, social, "Instagram", new Vector2(0f, -140f), s.OpenInstagram, out s.instagramMark);
        return pop.Panel;
    }

    /// <summary>
    /// Returns the button's object and hands out its badge separately, so that Social can hold
    /// both. The badge is a child of the button and is therefore hidden along with it.
    /// </summary>
    private static SceneObject SocialButton(EngineHost host, SceneObject parent, string name, Vector2 at, Action open, out SceneObject mark)
    {
        var b = Widgets.RoundButton(parent, name, Anchors.Centre, at, 60f, LanePalette.Menu, IconKind.Share, open);
        mark = Widgets.Rect(b.Object, "Mark", Anchors.TopRight, new Vector2(10f, 10f), new Vector2(40f, 40f));
        var inner = Widgets.Rect(mark, "Badge", Anchors.Centre, Vector2.Zero, new Vector2(40f, 40f));
        Widgets.Text(inner, "Amount", "", Anchors.Centre, Vector2.Zero, new Vector2(40f, 30f), 18f, Widgets.DeepInk, bold: true).RaycastTarget = false;
        mark.AddComponent<LayoutOverlay>();
        LaneClips.On(mark, LaneClips.MarkGrow, LaneClips.MarkShrink);
        mark.AddComponent<Mark>();
        mark.Transform.LocalScale = Vector3.Zero;
        // Shown by the social component only when the record gives the page a link.
        b.Object.SetActive(false);
        return b.Object;
    }

    /// <summary>
    /// Builds an icon and a slider at height y, and reports changes through the given callback. The
    /// track takes the presses, so the knob is no raycast target and does not get in the way.
    /// </summary>
    private static Slider SliderRow(EngineHost host, SceneObject card, string name, IconKind icon, float y, Action<float> changed)
    {
        Widgets.Icon(card, name + "Icon", icon, new Vector2(-250f, y), 70f, LanePalette.Menu);
        var track = Widgets.Panel(card, name, Anchors.Centre, new Vector2(60f, y), new Vector2(440f, 30f), Color.FromHex("#DDE3EA"), 15f);
        var fillArea = Widgets.Stretch(track.Object, "Fill");
        var fill = Widgets.AddImage(fillArea, null, LanePalette.Play);
        fill.CornerRadius = 15f;
        var knob = Widgets.Panel(track.Object, "Knob", Anchors.Centre, Vector2.Zero, new Vector2(64f, 64f), Color.White, 32f);
        knob.RaycastTarget = false;
        // The range of 0 to 1 is what the volume callbacks receive. The fill and the knob are
        // given as rectangles, which the slider moves to match its value.
        var slider = track.Object.AddComponent<Slider>(s =>
        {
            s.MinValue = 0f;
            s.MaxValue = 1f;
            s.FillRect = fillArea.GetComponent<RectTransform>();
            s.HandleRect = knob.RectTransform;
        });
        slider.AddValueChangedHandler(v => changed(v));
        return slider;
    }

    /// <summary>
    /// Back and Collect both call GetReward, so closing the card collects as well. The card is
    /// switched off here, while the Rewards component stays active on the holder.
    /// </summary>
    private static void RewardPanel(EngineHost host, SceneObject panels)
    {
        var holder = Widgets.Stretch(panels, "Rewards");
        var rewards = holder.AddComponent<Rewards>();
        var (panel, card) = PopCard(holder, "Window", new Vector2(600f, 440f), rewards.GetReward, "");
        panel.SetActive(false);
        Widgets.Picture(card, "Coin", Anchors.TopCentre, new Vector2(0f, -110f), new Vector2(140f, 140f), LaneArt.Sprite(host, "coin"));
        Widgets.Text(card, "Reward", "You got: 0", Anchors.Centre, new Vector2(0f, -10f), new Vector2(540f, 80f), 52f, CardInk, bold: true).RaycastTarget = false;
        Btn(card, "Collect", "Collect", Anchors.BottomCentre, new Vector2(0f, 80f), new Vector2(280f, 100f), LanePalette.Play, rewards.GetReward, null, 38f);
    }

    /// <summary>
    /// Uses Widgets.Card directly instead of PopCard, so the card gets neither MenuState nor the
    /// grow and shrink clips. The holder carries its own pair of clips instead, and both Back and
    /// the button leave through DisplayCarOut.
    /// </summary>
    private static void Showcase(EngineHost host, SceneObject panels)
    {
        var holder = Widgets.Stretch(panels, "Showcase");
        LaneClips.On(holder, LaneClips.DisplayCarIn, LaneClips.DisplayCarOut);
        var show = holder.AddComponent<DisplayCar>();
        var (panel, card, _) = Widgets.Card(holder, "Panel", new Vector2(700f, 480f), close: show.DisplayCarOut);
        Widgets.Text(card, "Title", "A new car!", Anchors.TopCentre, new Vector2(0f, -56f), new Vector2(640f, 70f), 50f, CardInk, bold: true).RaycastTarget = false;
        // An empty spot with no picture of its own; the component gets its transform as the stand.
        show.stand = Widgets.Rect(card, "Stand", Anchors.Centre, new Vector2(0f, 10f), new Vector2(10f, 10f)).Transform;
        Btn(card, "Drive", "Let's drive!", Anchors.BottomCentre, new Vector2(0f, 70f), new Vector2(320f, 100f), LanePalette.Play, show.DisplayCarOut, null, 36f);
    }

    /// <summary>
    /// Returns the holder and not the card, so that the caller can add the component that decides
    /// when the notice is shown.
    /// </summary>
    private static SceneObject Notice(SceneObject panels, string name, string text)
    {
        var holder = Widgets.Stretch(panels, name);
        (SceneObject Panel, SceneObject Card) pop = default;
        pop = PopCard(holder, "Window", new Vector2(620f, 360f), () => Panels.Close(pop.Panel), "");
        Widgets.Text(pop.Card, "Text", text, Anchors.Centre, new Vector2(0f, 50f), new Vector2(560f, 120f), 46f, CardInk, bold: true).RaycastTarget = false;
        Btn(pop.Card, "OK", "OK", Anchors.BottomCentre, new Vector2(0f, 70f), new Vector2(220f, 100f), LanePalette.Play, () => Panels.Close(pop.Panel), null, 38f);
        return holder;
    }

    /// <summary>
    /// Pause sits on the game object, outside the card it controls. Back calls ResumeGame just as
    /// the button does, because closing the card alone would skip whatever resuming has to do.
    /// </summary>
    static partial void GameMore(EngineHost host, SceneObject game, GameMusic music)
    {
        var pause = game.AddComponent<Pause>(p => p.music = music);
        var button = Widgets.RoundButton(game, "PauseButton", Anchors.TopLeft, new Vector2(80f, -70f), 96f, LanePalette.Menu, IconKind.Pause, () => pause.PauseGame());
        button.Object.AddComponent<ButtonText>();
        var (panel, card) = PopCard(game, "Pause", new Vector2(600f, 420f), pause.ResumeGame, "Paused");
        Btn(card, "Resume", "Go on", Anchors.Centre, new Vector2(0f, 30f), new Vector2(320f, 110f), LanePalette.Play, pause.ResumeGame, IconKind.Play, 36f);
        // The screen changer is looked up at the moment of the press; if there is none, the press
        // does nothing.
        Btn(card, "Home", "Home", Anchors.BottomCentre, new Vector2(0f, 70f), new Vector2(240f, 90f), LanePalette.Round, () => ScreenChanger.instance?.ToExitAnim(), null, 34f);
        pause.pause = panel;
    }

    /// <summary>
    /// Makes three parts: the score card, the row with Play again and Menu, and the bonus card. End
    /// holds the labels, the bonus card and the DeadMenu component, so it can reach all of them.
    /// Back on the bonus card counts as No thanks.
    /// </summary>
    static partial void EndContent(EngineHost host, SceneObject end)
    {
        var e = end.AddComponent<End>();
        var card = Widgets.Panel(end, "Card", Anchors.Centre, new Vector2(0f, 90f), new Vector2(620f, 400f), LanePalette.Curtain, 40f);
        card.RaycastTarget = false;
        e.scoreUI = Widgets.Text(card.Object, "Score", "0", Anchors.TopCentre, new Vector2(0f, -88f), new Vector2(560f, 140f), 100f, Color.White, bold: true);
        e.highscoreUI = Widgets.Text(card.Object, "Best", "Best: 0", Anchors.Centre, new Vector2(0f, -35f), new Vector2(560f, 60f), 40f, Color.White);
        e.coinsUI = Widgets.Text(card.Object, "Coins", "", Anchors.BottomCentre, new Vector2(0f, 70f), new Vector2(560f, 70f), 46f, LaneArt.Yellow, bold: true);
        // Rich text is on so that the coin line can carry markup; the reward label below has the
        // same setting.
        e.coinsUI.Rich = true;
        foreach (var l in new[] { e.scoreUI, e.highscoreUI, e.coinsUI }) l.RaycastTarget = false;

        var dead = Widgets.Stretch(end, "DeadMenu");
        var deadMenu = dead.AddComponent<DeadMenu>();
        LaneClips.On(dead, LaneClips.MenuGrow);
        var row = Widgets.Rect(dead, "Card", Anchors.BottomCentre, new Vector2(0f, 110f), new Vector2(620f, 120f));
        Btn(row, "PlayAgain", "Play again", Anchors.Centre, new Vector2(-155f, 0f), new Vector2(280f, 110f), LanePalette.Play, deadMenu.PlayAgain, null, 36f);
        Btn(row, "Menu", "Menu", Anchors.Centre, new Vector2(155f, 0f), new Vector2(280f, 110f), LanePalette.Menu, deadMenu.ToMenu, null, 36f);
        // Only the row is hidden. DeadMenu and its grow clip are on the outer holder, which stays
        // active.
        row.SetActive(false);
        deadMenu.panel = row;
        e.deadMenu = deadMenu;

        var (bonus, bonusCard) = PopCard(end, "Bonus", new Vector2(700f, 440f), e.NoThanks, "");
        var back = bonusCard.GetComponent<Image>()!;
        // Replaces the card's standard background. The sprite is made at 700 by 440, the size
        // passed to PopCard above, so the two have to change together.
        back.Sprite = Widgets.PanelSprite(host, 700, 440, 34f, Color.FromHex("#5A4FCF"), LanePalette.Curtain, 6f);
        Widgets.Picture(bonusCard, "Coin", Anchors.TopCentre, new Vector2(0f, -90f), new Vector2(120f, 120f), LaneArt.Sprite(host, "coin"));
        e.rewardUI = Widgets.Text(bonusCard, "Reward", "", Anchors.Centre, new Vector2(0f, 0f), new Vector2(640f, 90f), 60f, Color.White, bold: true);
        e.rewardUI.Rich = true;
        e.rewardUI.RaycastTarget = false;
        Btn(bonusCard, "WatchVideo", "Watch video", Anchors.BottomCentre, new Vector2(-150f, 80f), new Vector2(270f, 100f), LanePalette.Play, e.CollectBonus, null, 34f);
        Btn(bonusCard, "NoThanks", "No thanks", Anchors.BottomCentre, new Vector2(150f, 80f), new Vector2(270f, 100f), LanePalette.Grey, e.NoThanks, null, 34f, Widgets.DeepInk);
        e.bonusMenu = bonus;
    }
}
