/*
 * Builds the pet home's user interface in code and connects it to the rooms of a HomeMap. AddTo
 * runs AddToInSteps to its end in one go, while AddStandAlone makes a smaller set for a single
 * room. Order matters: the needs manager and HomeSounds come first, then the HUD, then the panels
 * that are stored in it or call it. Several builders make buttons before the component those
 * buttons call, so their click lambdas read a local that is filled in later. FollowActive and
 * OpenRoomAtStart carry two of the links into run time.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Tweens;
using Chatterly.Engine.UI;
using Chatterly.Pet.Layout;
using Chatterly.Pet.Needs;
using Chatterly.Pet.OutdoorMenu;
using Chatterly.Pet.Panels;
using Chatterly.Pet.Scenes;
using Chatterly.Shell;
using Chatterly.Shell.Ads;
using Chatterly.Shell.Hub;
using static Chatterly.Engine.UI.Widgets;
using Room = Chatterly.Pet.Needs.PLayerStateManager.Room;

namespace Chatterly.Pet.Hud;

/// <summary>
/// Puts the home's screens into a scene: the HUD with its need bars and level badge, the outdoor menu with its
/// panels, the living room's button row, the bedroom's full-night offer, the watch-a-video card and the
/// level-up, level and naming panels, all wired to the scene's rooms.
/// </summary>
public static class HomeScreens
{
    /// <summary>What was made, for the scene builder to wire further.</summary>
    public sealed class Parts
    {
        public required UiRoot Root;
        public required UIHUD Hud;
        /// <summary>
        /// The fields that may be null depend on the builder. AddToInSteps fills them in, while
        /// AddStandAlone leaves the menu, the recording screen, the coin label and the naming panel
        /// null, and sets the living row for the living room alone. Test them before use when the
        /// parts may come from either.
        /// </summary>
        public UIOutDoor? Menu;
        public UIRecording? Recording;
        public UILivingRoom? LivingRow;
        public Label? CoinLabel;
        public UIUpgrade? Upgrade;
        public UIPanelLevel? LevelPanel;
        public UIPanelLoadName? NamingPanel;
    }

    /// <summary>The need bars in HUD order: room, icon, colour, label.</summary>
    public static readonly (Room Room, IconKind Icon, Color Colour)[] Bars =
    {
        (Room.OutDoor, IconKind.Heart, Color.FromHex("#FF7AA2")),
        (Room.LivingRoom, IconKind.Bulb, Color.FromHex("#FFD93D")),
        (Room.Kitchenroom, IconKind.Drumstick, Color.FromHex("#FFA94D")),
        (Room.BedRoom, IconKind.Moon, Color.FromHex("#9B8CFF")),
        (Room.BathRoom, IconKind.Droplet, Color.FromHex("#4DC3FF")),
    };

    /// <summary>The outdoor menu's scene tiles: operation, short label, icon, colour.</summary>
    private static readonly (string Operation, string Text, IconKind Icon, Color Colour, Action<UIOutDoor> Go)[] Tiles =
    {
        ("GoKitChen", "Kitchen", IconKind.Pot, Color.FromHex("#FF9F68"), m => m.GoKitChen()),
        ("GoLivingRoom", "Living", IconKind.Sofa, Color.FromHex("#7BD389"), m => m.GoLivingRoom()),
        ("GoBedRoom", "Bedroom", IconKind.Moon, Color.FromHex("#9B8CFF"), m => m.GoBedRoom()),
        ("GoDressUp", "Dress Up", IconKind.Shirt, Color.FromHex("#FF7AA2"), m => m.GoDressUp()),
        ("GoZoo", "Zoo", IconKind.Paw, Color.FromHex("#5DC48A"), m => m.GoZoo()),
        ("GoMath", "Numbers", IconKind.Numbers, Color.FromHex("#FFC93C"), m => m.GoMath()),
        ("GoRacer", "Racing", IconKind.Car, Color.FromHex("#FF6B6B"), m => m.GoRacer()),
        ("StudyEnglish", "English", IconKind.Letters, Color.FromHex("#4DC3FF"), m => m.StudyEnglish()),
        ("SmallGames", "Games", IconKind.Gamepad, Color.FromHex("#B084F5"), m => m.SmallGames()),
    };

    /// <summary>
    /// The name is both the end of the button's object name and the text handed to ClickPlayerAni,
    /// so it has to stay one that the menu understands. The array's order is the order from left to
    /// right.
    /// </summary>
    private static readonly (string Name, IconKind Icon, Color Colour)[] Actions =
    {
        // Jump, dance, roll, beg, spin.
        ("1", IconKind.Jump, Color.FromHex("#FFA94D")), ("2", IconKind.Note, Color.FromHex("#FF7AA2")), ("3", IconKind.Spin, Color.FromHex("#4DC3FF")),
        ("4", IconKind.Wave, Color.FromHex("#FFD93D")), ("5", IconKind.Star, Color.FromHex("#9B8CFF")),
    };

    /// <summary>
    /// Also colours the tiles of the more-apps card. Both users take the index modulo the length,
    /// so colours can be added or removed freely as long as one is left.
    /// </summary>
    private static readonly Color[] Confetti = { Color.FromHex("#FF7AA2"), Color.FromHex("#FFD93D"), Color.FromHex("#4DC3FF"), Color.FromHex("#7BD389"), Color.FromHex("#9B8CFF"), Color.FromHex("#FFA94D") };

    /// <summary>
    /// Adds the HUD, the outdoor menu, the living room's row and the panels to the home scene and wires the HUD's
    /// rooms from <paramref name="map"/>: a room's root is turned on and off as its camera object, its pet slot
    /// as its pet. Call once, after the rooms are built.
    /// </summary>
    public static Parts AddTo(HomeMap map, UiRoot? root = null)
    {
        // Filled by the callback, which runs after the last step. The loop below therefore has to
        // reach the end of the sequence: stopping early would leave this null and the later panels
        // unbuilt.
        Parts? parts = null;
        foreach (var _ in AddToInSteps(map, root, p => parts = p)) { }
        return parts!;
    }

    /// <summary><see cref="AddTo"/> in steps for a scene built over frames; <paramref name="done"/> gets the parts after the last.</summary>
    public static System.Collections.IEnumerable AddToInSteps(HomeMap map, UiRoot? root, Action<Parts> done)
    {
        // Has to come before BuildHud, because a HUD made without a manager in the scene would
        // have nothing to read.
        EnsureNeedsManager(map.Host);
        root ??= UiRoot.Create("HomeUI");
        var ui = root.Object;
        // Made ahead of the panels, since BuildLevelUp searches the scene for HomeSounds and takes
        // its jingle at that moment.
        new SceneObject("HomeSounds", ui).AddComponent<HomeSounds>();

        var hudObject = new SceneObject("HUD", ui);
        var hud = BuildHud(ui, hudObject, bindRooms: true, offsetY: -62f);
        WireRooms(hud, map);
        // From here on the caller decides when building goes on. The HUD exists already, but its
        // living row, full-night offer and video card are attached only in a later step, so treat
        // the screens as finished when the callback runs and not before.
        yield return null;

        UIOutDoor menu = null!;
        // The inner sequence is passed on step by step, and its callback sets the local at its
        // end. The recording screen below takes the menu as an argument, so this loop must be
        // complete first.
        foreach (var step in BuildOutdoorMenuInSteps(ui, m => menu = m)) yield return step;
        yield return null;
        UIRecording recording = null!;
        // The repeat machine is looked up once, here, under the outdoor pet slot, and switched-off
        // objects count too. Pets should be in their slots by now, as a machine added later is not
        // picked up. A map without an outdoor room passes null.
        foreach (var step in RecordingScreen.BuildInSteps(menu, map[Room.OutDoor]?.PetSlot.GetComponentInChildren<Repeat.RepeatStateMachine>(includeInactive: true), r => recording = r))
            yield return step;
        yield return null;
        var living = BuildLivingRow(ui);
        hud.livingroom_ui = living;
        BuildFullSleep(ui, hud);
        BuildVideoCard(ui, hud);
        var upgrade = BuildLevelUp(ui);
        yield return null;
        var level = BuildLevelPanel(ui);
        var naming = BuildNamingPanel(ui);
        // The full home hides the row's buttons before handing the parts over, whereas
        // AddStandAlone leaves its row as built.
        living.HideButtons();
        done(new Parts
        {
            Root = root, Hud = hud, Menu = menu, Recording = recording, LivingRow = living, CoinLabel = menu.CoinLabel,
            Upgrade = upgrade, LevelPanel = level, NamingPanel = naming,
        });
    }

    /// <summary>
    /// A display-only HUD for a room loaded as a scene of its own: its bars show the needs but are not room
    /// buttons; at start the HUD opens <paramref name="room"/>. The living room also gets its button row.
    /// </summary>
    public static Parts AddStandAlone(HomeMap map, Room room, UiRoot? root = null)
    {
        EnsureNeedsManager(map.Host);
        root ??= UiRoot.Create("HomeUI");
        var ui = root.Object;
        new SceneObject("HomeSounds", ui).AddComponent<HomeSounds>();
        var hudObject = new SceneObject("HUD", ui);
        // With bindRooms false the bars get no click handlers, so they show the needs without
        // leading to another room. The HUD also sits lower here, at -140 instead of -62.
        var hud = BuildHud(ui, hudObject, bindRooms: false, offsetY: -140f);
        WireRooms(hud, map);
        // Opening the room is left to a component's start, which comes after the wiring above and
        // after the panels that are attached to the HUD further down.
        hudObject.AddComponent<OpenRoomAtStart>(o => o.Room = room);
        UILivingRoom? living = null;
        if (room == Room.LivingRoom)
        {
            living = BuildLivingRow(ui);
            hud.livingroom_ui = living;
        }
        // The full-night offer is made for the bedroom alone; for another room this method leaves
        // the HUD's _panelfullsleep untouched.
        if (room == Room.BedRoom) BuildFullSleep(ui, hud);
        BuildVideoCard(ui, hud);
        var upgrade = BuildLevelUp(ui);
        var level = BuildLevelPanel(ui);
        return new Parts { Root = root, Hud = hud, LivingRow = living, Upgrade = upgrade, LevelPanel = level };
    }

    /// <summary>The HUD reads the scene's needs manager when it is created, so the scene gets one first when it has none.</summary>
    private static void EnsureNeedsManager(Chatterly.Engine.Runtime.EngineHost host)
    {
        // Switched-off objects are searched too, so a manager that is merely inactive is found and
        // no second one is made beside it. A new one goes on an object without a parent, outside
        // the UI tree.
        if (host.Find.FirstOfType<PLayerStateManager>(includeInactive: true) is null)
            new SceneObject("PlayerStateManager").AddComponent<PLayerStateManager>();
    }

    /// <summary>
    /// Gives the HUD a pair for each of the five rooms: the room's root as its camera object and
    /// the pet slot as its player. A room that the map lacks yields (null, null), which lets a map
    /// with a single room pass through the same code.
    /// </summary>
    private static void WireRooms(UIHUD hud, HomeMap map)
    {
        (SceneObject?, SceneObject?) Of(Room r) => map[r] is { } p ? (p.Root, p.PetSlot) : (null, null);
        (hud.outdoor_camera, hud.outdoor_player) = Of(Room.OutDoor);
        (hud.livingroom_camera, hud.livingroom_player) = Of(Room.LivingRoom);
        (hud.kitchen_camera, hud.kitchen_player) = Of(Room.Kitchenroom);
        (hud.bedroom_camera, hud.bedroom_player) = Of(Room.BedRoom);
        (hud.bathroom_camera, hud.bathroom_player) = Of(Room.BathRoom);
        hud.bathroom_statetrgger = map[Room.BathRoom]?.Extra("bathroom_statetrgger");
    }

    // ---- HUD ----

    private static UIHUD BuildHud(SceneObject ui, SceneObject hudObject, bool bindRooms, float offsetY)
    {
        var host = ui.Host;
        hudObject.AddComponent<RectTransform>().Place(Anchors.Centre, Vector2.Zero, new Vector2(470f, 112f));
        // The positioning component sits on the UI root and moves the HUD object through
        // ContainerRetained. The coin pill has a second one on the menu's own object, so the two
        // offsets are set apart from each other.
        ui.AddComponent<UIPosition>(p =>
        {
            p.CurrentUIType = UIPosition.UIType.RetainedKit;
            p.ContainerRetained = hudObject;
            p.IsBannerAdapt = true;
            p.Offset = new Vector3(0f, offsetY, 0f);
        });
        // Panel pictures are stretched to their rectangle, so keeping the aspect is switched off
        // here and on the other panel images below.
        var plate = AddImage(hudObject, PanelSprite(host, 470, 112, 30f, Color.FromHex("#FFFFFF"), Color.FromHex("#F3F7FF"), 5f), new Color(1f, 1f, 1f, 0.92f));
        plate.PreserveAspect = false;

        // Level: a star badge with the number and a gold experience bar under it.
        var badge = Rect(hudObject, "LevelBadge", Anchors.Centre, new Vector2(-192f, 8f), new Vector2(72f, 72f));
        // Made to take hits because the star itself is the button that opens the level panel.
        var star = AddImage(badge, IconSprite(host, IconKind.Star), Color.FromHex("#FFC93C"), hits: true);
        var levelLabel = Text(badge, "Level", "1", new Vector2(0f, -3f), new Vector2(60f, 40f), 26f, Color.FromHex("#6E4600"), bold: true);
        MakeButton(star, UIPanelLevel.Show, pop: true);
        var track = Rect(hudObject, "ExpTrack", Anchors.Centre, new Vector2(-192f, -38f), new Vector2(74f, 14f));
        AddImage(track, PanelSprite(host, 74, 14, 7f, Color.FromHex("#E9E4D4"), Color.FromHex("#DCD5C0")), null).PreserveAspect = false;
        var expObj = Rect(track, "ExpFill", Anchors.Centre, Vector2.Zero, new Vector2(74f, 14f));
        var exp = AddImage(expObj, PanelSprite(host, 74, 14, 7f, Color.FromHex("#FFE066"), Color.FromHex("#F4B400")), null);
        exp.PreserveAspect = false;
        exp.FillMethod = FillMethod.Horizontal;
        // The bar starts empty at the full size of its track; progress is shown by the fill amount
        // and not by resizing. Its tween starts disabled and is handed to the HUD as LevelFill, so
        // nothing moves until it is enabled.
        exp.FillAmount = 0f;
        var expTween = expObj.AddComponent<TweenFill>(t => t.Enabled = false);

        var bars = new NeedBar[Bars.Length];
        for (int i = 0; i < Bars.Length; i++)
        {
            var (room, icon, colour) = Bars[i];
            // Bars are 74 apart and 70 wide, at x = -104, -30, 44, 118 and 192. The last ends at
            // 227, just within the plate's half width of 235, so a sixth bar would not fit without
            // a new layout.
            bars[i] = BuildBar(hudObject, room, icon, colour, new Vector2(-104f + 74f * i, 0f));
        }

        // The bars are matched to the HUD's fields by index, so the order of Bars is fixed: index
        // 1 is the living room, which the HUD calls button_indoor. Reordering that table without
        // changing these lines, and the bindings below, would show one need under another's icon.
        var hud = hudObject.AddComponent<UIHUD>(h =>
        {
            h._game_obj = hudObject;
            h.current_level = levelLabel;
            h.pro_currentExp = exp;
            h.LevelFill = expTween;
            h.button_outdoor = bars[0];
            h.button_indoor = bars[1];
            h.button_kitchenroom = bars[2];
            h.button_bedroom = bars[3];
            h.button_bathroom = bars[4];
        });
        if (bindRooms)
        {
            Bind(bars[0], hud.OpenOutDoorScene);
            Bind(bars[1], hud.OpenLivingRoomScene);
            Bind(bars[2], hud.OpenKitchenScene);
            Bind(bars[3], hud.OpenBedRoomScene);
            Bind(bars[4], hud.OpenBathRoomScene);
        }
        return hud;
    }

    private static void Bind(NeedBar bar, Action open)
    {
        // Relies on BuildBar having put a clear image on the bar's own object. That image is built
        // without taking hits, so they are switched on here, for bound bars only.
        var target = bar.Object.GetComponent<Image>()!;
        target.RaycastTarget = true;
        MakeButton(target, open, pop: true);
    }

    internal static NeedBar BuildBar(SceneObject parent, Room room, IconKind icon, Color colour, Vector2 position)
    {
        var host = parent.Host;
        var o = Rect(parent, "Bar" + room, Anchors.Centre, position, new Vector2(70f, 104f));
        // The bar's own touch area: clear, so only the glow and the pieces show.
        AddImage(o, null, Color.Clear);
        // The glow is larger than the bar, 86 by 112 against 70 by 104, so it shows around the
        // edges. It is switched off before NeedBar is added and reaches it as SpriteProgressBg.
        var glow = Rect(o, "SpriteProgressBg", Anchors.Centre, new Vector2(0f, -2f), new Vector2(86f, 112f));
        AddImage(glow, GlowSprite(host, Color.FromHex("#FF5A5AAA")), null).PreserveAspect = false;
        var disc = Rect(o, "IconDisc", Anchors.Centre, new Vector2(0f, 2f), new Vector2(46f, 46f));
        AddImage(disc, BallSprite(host, colour), null);
        Icon(disc, "Icon", icon, Vector2.Zero, 30f, Color.White);
        var track = Rect(o, "Track", Anchors.Centre, new Vector2(0f, -34f), new Vector2(62f, 14f));
        AddImage(track, PanelSprite(host, 62, 14, 7f, Color.FromHex("#ECEAF4"), Color.FromHex("#DAD6E8")), null).PreserveAspect = false;
        var fillObj = Rect(track, "SpriteProgress", Anchors.Centre, Vector2.Zero, new Vector2(62f, 14f));
        var fill = AddImage(fillObj, PanelSprite(host, 62, 14, 7f, colour, colour), null);
        fill.PreserveAspect = false;
        fill.FillMethod = FillMethod.Horizontal;
        var fillTween = fillObj.AddComponent<TweenFill>(t => t.Enabled = false);
        var label = Text(o, "CurrentValue", "", new Vector2(0f, 38f), new Vector2(70f, 26f), 20f, Color.FromHex("#3D405B"), bold: true);
        // The tween sits on the label's object, so only the number fades, from full to clear in
        // half a second of scaled game time. It starts disabled and has to be enabled by whoever
        // holds it.
        var fade = label.Object.AddComponent<TweenAlpha>(t =>
        {
            t.From = 1f;
            t.To = 0f;
            t.Duration = 0.5f;
            t.IgnoreTimeScale = false;
            t.Enabled = false;
        });
        glow.SetActive(false);
        return o.AddComponent<NeedBar>(b =>
        {
            b.SpriteProgress = fill;
            b.ProgressFill = fillTween;
            b.SpriteProgressBg = glow;
            b.CurrentValue = label;
            b.ValueFade = fade;
        });
    }

    // ---- outdoor menu ----

    /// <summary>The outdoor menu, built in steps (the scene tiles, the round buttons, the panels); <paramref name="done"/> gets it.</summary>
    private static System.Collections.IEnumerable BuildOutdoorMenuInSteps(SceneObject ui, Action<UIOutDoor> done)
    {
        var host = ui.Host;
        var menuObject = Stretch(ui, "OutdoorMenu");

        // Coins: a pill at the top right, just below the HUD.
        var top = new SceneObject("MenuTop", menuObject);
        top.AddComponent<RectTransform>().Place(Anchors.Centre, Vector2.Zero, new Vector2(470f, 60f));
        menuObject.AddComponent<UIPosition>(p =>
        {
            p.CurrentUIType = UIPosition.UIType.RetainedKit;
            p.ContainerRetained = top;
            p.IsBannerAdapt = true;
            // The pill's centre lies 90 below the HUD's offset of -62. Half the HUD's height is 56
            // and half the pill's is 25, which leaves a gap of 9. Move both offsets together to
            // keep it.
            p.Offset = new Vector3(0f, -152f, 0f);
        });
        var coins = Rect(top, "Coins", Anchors.Centre, new Vector2(160f, 0f), new Vector2(140f, 50f));
        AddImage(coins, PanelSprite(host, 140, 50, 25f, Color.FromHex("#FFFFFF"), Color.FromHex("#FFF3D6"), 4f), null).PreserveAspect = false;
        AddImage(Rect(coins, "Coin", Anchors.Centre, new Vector2(-44f, 0f), new Vector2(40f, 40f)), IconSprite(host, IconKind.Coin, 64), null);
        var coinLabel = Text(coins, "CoinLabel", "0", new Vector2(18f, 0f), new Vector2(90f, 44f), 26f, Color.FromHex("#8A5A00"), bold: true);

        var panelMenu = Stretch(menuObject, "Panel_Menu");
        // Stays null while the buttons are built and is set at the end of this method. The
        // handlers are lambdas that read the variable when tapped; a method group such as
        // menu.Rate would need the menu to exist already.
        UIOutDoor menu = null!;
        // Scene tiles down the right side.
        for (int i = 0; i < Tiles.Length; i++)
        {
            var (op, text, icon, colour, tileGo) = Tiles[i];
            // Tiles hang from the middle of the right edge, 60 apart and 58 high: the first is
            // centred at 138 and the ninth at -342. A further tile would go to -402.
            var tile = Rect(panelMenu, op, new Vector2(1f, 0.5f), new Vector2(-46f, 138f - 60f * i), new Vector2(84f, 58f));
            var bg = AddImage(tile, PanelSprite(host, 84, 58, 16f, colour, colour, 3f), null, hits: true);
            bg.PreserveAspect = false;
            Icon(tile, "Icon", icon, new Vector2(0f, 10f), 30f, Color.White);
            Text(tile, "Label", text, new Vector2(0f, -15f), new Vector2(82f, 22f), 15f, TextOn(colour), bold: true);
            // The handler captures locals declared inside the loop body, which are new on each
            // pass. Capturing i instead would leave the handlers reading its final value, 9.
            var go = tileGo;
            MakeButton(bg, () => go(menu), pop: true);
        }
        yield return null;
        // Action buttons along the bottom.
        for (int i = 0; i < Actions.Length; i++)
        {
            var (name, icon, colour) = Actions[i];
            string n = name;
            BallButton(panelMenu, "Action" + name, new Vector2(0.5f, 0f), new Vector2(-200f + 68f * i, 46f), 60f, colour, icon, () => menu.ClickPlayerAni(n));
        }
        // The small round buttons on the left: more apps, rate, exit, the farm and the gift box.
        BallButton(panelMenu, "MoreApps", new Vector2(0f, 0.5f), new Vector2(40f, 150f), 54f, Color.FromHex("#4DC3FF"), IconKind.Grid, () => menu.ShowMoreApp());
        BallButton(panelMenu, "RateButton", new Vector2(0f, 0.5f), new Vector2(40f, 88f), 54f, Color.FromHex("#FFC93C"), IconKind.Star, () => menu.ShowRatePanel());
        BallButton(panelMenu, "ExitButton", new Vector2(0f, 0.5f), new Vector2(40f, 26f), 54f, Color.FromHex("#FF6B6B"), IconKind.Door, () => menu.ShowExitPanel());
        // Built with an empty action because the scene loader is added to the button's own object,
        // which exists only once BallButton has returned. The real handler is attached two lines
        // down.
        var farm = BallButton(panelMenu, "Farm", new Vector2(0f, 0.5f), new Vector2(40f, -36f), 54f, Color.FromHex("#7BD389"), IconKind.Paw, () => { });
        var farmLoad = farm.Object.AddComponent<ButtonLoadScene>(b => b.sceneToLoad = SceneNames.SceneFarm);
        farm.AddClickHandler(farmLoad.LoadScene);
        BuildGiftBox(panelMenu);
        yield return null;

        var more = BuildMoreApps(menuObject, () => menu.CloseMoreApp(), name => menu.ClickMoreApp(name));
        // Both cards are built with fadeOnShow off, and their colour tweens are returned so that
        // the menu component can hold them as RateBack and ExitBack.
        var (rate, rateFade) = BuildRate(menuObject, () => menu.Rate(), () => menu.Share(), () => menu.CloseRatePanel());
        var (exit, exitFade) = BuildExit(menuObject, () => menu.Exit(), () => menu.HideExitPanel());
        var props = Stretch(menuObject, "PropsPanel");
        props.SetActive(false);

        // Added last, when the panels, the coin label and the fades that it is given have been
        // made. Assigning the local also gives the handlers above their target.
        menu = menuObject.AddComponent<UIOutDoor>(m =>
        {
            m.MenuPanel = panelMenu;
            m.MoreAppPanel = more;
            m.RatePanel = rate;
            m.ExitPanel = exit;
            m.PropsPanel = props;
            m.CoinObj = coins;
            m.CoinLabel = coinLabel;
            m.RateBack = rateFade;
            m.ExitBack = exitFade;
        });
        done(menu);
    }

    /// <summary>
    /// The gift box that opens the watch-a-video card once a rewarded video is ready. It sits on an overlay canvas
    /// of its own (the gift box ignores taps on the widget kit) and shows only while the menu does.
    /// </summary>
    private static void BuildGiftBox(SceneObject menuPanel)
    {
        var host = menuPanel.Host;
        // Has no parent, so it does not follow the menu by itself; the follower at the end of this
        // method ties the two together.
        var canvas = new SceneObject("GiftCanvas");
        // Below the widget kit, so open cards cover it and take its taps.
        canvas.AddComponent<Canvas>(c => c.SortOrder = -1);
        canvas.AddComponent<CanvasScaler>(c =>
        {
            c.ReferenceResolution = new Vector2(720f, 1280f);
            c.MatchWidthOrHeight = 0f;
        });
        var holder = Rect(canvas, "Gift", new Vector2(0f, 0.5f), new Vector2(60f, -156f), new Vector2(90f, 90f));
        var box = Rect(holder, "Box", Anchors.Centre, Vector2.Zero, new Vector2(80f, 74f));
        AddImage(box, PanelSprite(host, 80, 74, 14f, Color.FromHex("#FF7AA2"), Color.FromHex("#F0588A"), 4f), null, hits: true).PreserveAspect = false;
        AddImage(Rect(box, "Ribbon", Anchors.Centre, Vector2.Zero, new Vector2(18f, 74f)), null, Color.FromHex("#FFE066"));
        AddImage(Rect(box, "Bow", Anchors.Centre, new Vector2(0f, 40f), new Vector2(50f, 20f)), PanelSprite(host, 50, 20, 10f, Color.FromHex("#FFE066"), Color.FromHex("#FFC93C")), null).PreserveAspect = false;
        // The box is hidden at first, while AdsVideo goes on the holder around it. The holder
        // stays active, so switching the box off does not switch off the component that has to
        // bring it back.
        box.SetActive(false);
        holder.AddComponent<AdsVideo>(a =>
        {
            a.IsLoad = true;
            a.ChildBox = box;
        });
        // The follower is a child of the menu panel and is therefore enabled and disabled with it,
        // passing each change on to the gift canvas.
        new SceneObject("GiftFollower", menuPanel).AddComponent<FollowActive>(f => f.Target = canvas);
    }

    private static SceneObject BuildMoreApps(SceneObject parent, Action close, Action<string> click)
    {
        var (panel, card, _) = Card(parent, "MoreAppPanel", new Vector2(420f, 470f), close: close);
        Text(card, "Title", "More Apps", new Vector2(0f, 196f), new Vector2(360f, 44f), 30f, bold: true);
        for (int i = 0; i < HomeLinks.MoreAppCount; i++)
        {
            string name = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var colour = Confetti[i % Confetti.Length];
            // Four columns 90 apart and rows 92 apart: index 5 is column 1, row 1, at (-45, 28).
            // The card is 470 high, so four rows fit; a fifth would be centred at -248, below its
            // edge at -235.
            var pos = new Vector2(-135f + 90f * (i % 4), 120f - 92f * (i / 4));
            var tile = Rect(card, name, Anchors.Centre, pos, new Vector2(78f, 78f));
            var bg = AddImage(tile, PanelSprite(parent.Host, 78, 78, 20f, colour, colour, 3f), null, hits: true);
            bg.PreserveAspect = false;
            Icon(tile, "Icon", i % 2 == 0 ? IconKind.Paw : IconKind.Star, new Vector2(0f, 6f), 40f, Color.White);
            Text(tile, "Label", "App " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(0f, -25f), new Vector2(76f, 22f), 15f, TextOn(colour), bold: true);
            // The click passes the index as text, counted from 0, while the label counts from 1:
            // the tile "App 1" sends "0".
            MakeButton(bg, () => click(name), pop: true);
        }
        BallButton(card, "Close", Anchors.Centre, new Vector2(180f, 205f), 46f, Color.FromHex("#FF6B6B"), IconKind.Cross, close);
        return panel;
    }

    private static (SceneObject, TweenColor) BuildRate(SceneObject parent, Action rate, Action share, Action close)
    {
        var (panel, card, fade) = Card(parent, "RatePanel", new Vector2(380f, 300f), fadeOnShow: false, close: close);
        Text(card, "Title", "Do you like me?", new Vector2(0f, 100f), new Vector2(340f, 44f), 30f, bold: true);
        // The stars are decoration without click handlers; rating goes through the button below.
        for (int i = 0; i < 5; i++) Icon(card, "Star" + i, IconKind.Star, new Vector2(-128f + 64f * i, 30f), 56f, Color.FromHex("#FFC93C"));
        PillButton(card, "Rate", new Vector2(-80f, -80f), new Vector2(140f, 56f), Color.FromHex("#7BD389"), "Rate", rate);
        PillButton(card, "Share", new Vector2(80f, -80f), new Vector2(140f, 56f), Color.FromHex("#4DC3FF"), "Share", share);
        BallButton(card, "Close", Anchors.Centre, new Vector2(165f, 125f), 44f, Color.FromHex("#FF6B6B"), IconKind.Cross, close);
        return (panel, fade);
    }

    private static (SceneObject, TweenColor) BuildExit(SceneObject parent, Action yes, Action no)
    {
        // The card's own close action is the same as the No button, so leaving the card either way
        // goes through HideExitPanel.
        var (panel, card, fade) = Card(parent, "ExitPanel", new Vector2(360f, 240f), fadeOnShow: false, close: no);
        Text(card, "Question", "Leave the game?", new Vector2(0f, 50f), new Vector2(320f, 60f), 32f, bold: true);
        PillButton(card, "Yes", new Vector2(-80f, -55f), new Vector2(130f, 60f), Color.FromHex("#FF8C61"), "Yes", yes);
        PillButton(card, "No", new Vector2(80f, -55f), new Vector2(130f, 60f), Color.FromHex("#6EC6CA"), "No", no);
        return (panel, fade);
    }

    // ---- living room ----

    private static UILivingRoom BuildLivingRow(SceneObject ui)
    {
        var row = Stretch(ui, "LivingRoomButtons");
        // The button needs a target before the component exists, and the component needs the
        // button for its list. The lambda breaks the circle by reading this variable at the tap.
        UILivingRoom living = null!;
        var games = BallButton(row, "GamesButton", new Vector2(0.5f, 0f), new Vector2(150f, 60f), 76f, Color.FromHex("#B084F5"), IconKind.Gamepad, () => living.GoToSmallGame());
        living = row.AddComponent<UILivingRoom>(l => l.Buttons.Add(games.Object));
        return living;
    }

    // ---- HUD panels ----

    private static void BuildFullSleep(SceneObject ui, UIHUD hud)
    {
        var host = ui.Host;
        var panel = Rect(ui, "FullSleepPanel", new Vector2(0.5f, 0f), new Vector2(-140f, 70f), new Vector2(150f, 96f));
        var bg = AddImage(panel, PanelSprite(host, 150, 96, 26f, Color.FromHex("#B6A8FF"), Color.FromHex("#8B7BF0"), 5f), null, hits: true);
        bg.PreserveAspect = false;
        Icon(panel, "Moon", IconKind.Moon, new Vector2(-36f, 6f), 56f, Color.FromHex("#FFF3B0"));
        AddImage(Rect(panel, "Coin", Anchors.Centre, new Vector2(22f, 14f), new Vector2(34f, 34f)), IconSprite(host, IconKind.Coin, 64), null);
        // The price shown is read from the HUD's constant, so the label follows when the price
        // changes.
        Text(panel, "Price", UIHUD.FullSleepPrice.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(26f, -20f), new Vector2(70f, 32f), 26f, Ink, bold: true);
        MakeButton(bg, hud.ButtonFullSleep, pop: true);
        panel.SetActive(false);
        // Hidden until the HUD shows it through this reference. The HUD was built earlier, so its
        // ButtonFullSleep could be bound directly above, without a lambda.
        hud._panelfullsleep = panel;
    }

    private static void BuildVideoCard(SceneObject ui, UIHUD hud)
    {
        var host = ui.Host;
        var (panel, card, _) = Card(ui, "WatchAdsPanel", new Vector2(380f, 300f), close: hud.CancelAdsPanel);
        AddImage(Rect(card, "Coin", Anchors.Centre, new Vector2(0f, 80f), new Vector2(80f, 80f)), IconSprite(host, IconKind.Coin), null);
        // The number of coins is plain text here and is not read from a constant, so it has to be
        // edited by hand if the reward changes.
        Text(card, "Question", "Watch a video for 10 coins?", new Vector2(0f, 0f), new Vector2(340f, 70f), 28f, bold: true);
        PillButton(card, "Watch", new Vector2(-80f, -90f), new Vector2(140f, 58f), Color.FromHex("#7BD389"), "Watch", hud.WatchAds);
        PillButton(card, "No", new Vector2(80f, -90f), new Vector2(140f, 58f), Color.FromHex("#FF8C61"), "No", hud.CancelAdsPanel);
        hud.WatchAdsPanel = panel;
    }

    private static UIUpgrade BuildLevelUp(SceneObject ui)
    {
        var host = ui.Host;
        var holder = Stretch(ui, "LevelUp");
        UIUpgrade upgrade = null!;
        var (panel, card, _) = Card(holder, "UpgradePanel", new Vector2(380f, 440f), close: () => upgrade.ButtonClose());
        var burst = Icon(card, "Burst", IconKind.Burst, new Vector2(0f, 110f), 210f, Color.FromHex("#FFE58A"));
        // One full turn in 8 seconds at constant speed. The end angle looks the same as the start,
        // so the loop has no visible jump; another ease would make the speed change at each turn.
        burst.Object.AddComponent<TweenRotation>(t =>
        {
            t.From = Vector3.Zero;
            t.To = new Vector3(0f, 0f, -360f);
            t.Duration = 8f;
            t.Style = TweenStyle.Loop;
            t.Ease = Ease.Linear;
        });
        var star = Icon(card, "Star", IconKind.Star, new Vector2(0f, 110f), 130f, Color.FromHex("#FFC93C"));
        var level = Text(star.Object, "Level", "2", new Vector2(0f, -6f), new Vector2(90f, 60f), 46f, Color.FromHex("#6E4600"), bold: true);
        Text(card, "Title", "Level up!", new Vector2(0f, 10f), new Vector2(320f, 50f), 36f, Color.FromHex("#C2185B"), bold: true);
        AddImage(Rect(card, "Coin", Anchors.Centre, new Vector2(-56f, -50f), new Vector2(46f, 46f)), IconSprite(host, IconKind.Coin, 64), null);
        var paid = Text(card, "Reward", "+50", new Vector2(20f, -50f), new Vector2(120f, 50f), 38f, Color.FromHex("#8A5A00"), bold: true);
        Text(card, "NextTitle", "Next level", new Vector2(-40f, -98f), new Vector2(160f, 30f), 20f);
        var next = Text(card, "NextReward", "+55", new Vector2(60f, -98f), new Vector2(80f, 30f), 22f, Color.FromHex("#8A5A00"), bold: true);
        for (int i = 0; i < 14; i++)
        {
            // Spreads 14 pieces over 14 columns in a mixed order. Since 37 and 14 share no factor,
            // i * 37 % 14 takes each value from 0 to 13 once: pieces 0, 1 and 2 get columns 0, 9
            // and 4, or x = -170, about 65 and about -65. Changing the count needs 14 and 13
            // changed with it.
            float x = -170f + 340f * ((i * 37) % 14) / 13f;
            var ball = Rect(card, "Confetti" + i, Anchors.Centre, new Vector2(x, 200f), new Vector2(14f, 14f));
            AddImage(ball, BallSprite(host, Confetti[i % Confetti.Length], 32), null);
            ball.AddComponent<TweenPosition>(t =>
            {
                t.From = new Vector3(x, 210f, 0f);
                // Drift, duration and delay repeat after 3, 5 and 7 pieces, so no two of the 14
                // share the same mix. Piece 4 falls straight down in 3.6 s after a delay of 0.72
                // s.
                t.To = new Vector3(x + ((i % 3) - 1) * 30f, -210f, 0f);
                t.Duration = 2.2f + (i % 5) * 0.35f;
                t.StartDelay = (i % 7) * 0.18f;
                t.Style = TweenStyle.Loop;
                t.Ease = Ease.InQuad;
            });
        }
        PillButton(card, "Share", new Vector2(-80f, -170f), new Vector2(140f, 56f), Color.FromHex("#4DC3FF"), "Share", () => upgrade.ButtonShare());
        PillButton(card, "Close", new Vector2(80f, -170f), new Vector2(140f, 56f), Color.FromHex("#7BD389"), "OK", () => upgrade.ButtonClose());
        // The component goes on the holder and is given the card's panel, so hiding the panel
        // leaves the component itself active.
        upgrade = holder.AddComponent<UIUpgrade>(u =>
        {
            u._game_obj = panel;
            u._currentLevel = level;
            u._currentLevelReward = paid;
            u._nexttLevelReward = next;
            // Found because both public builders add HomeSounds before this method runs; with none
            // in the scene the jingle is simply null.
            u.Jingle = host.Find.FirstOfType<HomeSounds>()?.Jingle;
        });
        return upgrade;
    }

    private static UIPanelLevel BuildLevelPanel(SceneObject ui)
    {
        var host = ui.Host;
        var holder = Stretch(ui, "LevelPanel");
        var panel = Stretch(holder, "Panel");
        UIPanelLevel level = null!;
        // An empty marker with the same place and size as the visible card. The card's tween and
        // this marker are both handed to UIPanelLevel, as panel_top and panel_top_move, so keep
        // the two rectangles equal when moving the card.
        var place = Rect(panel, "PanelPlace", Anchors.Centre, new Vector2(-70f, 200f), new Vector2(320f, 150f));
        var top = Rect(panel, "PanelTop", Anchors.Centre, new Vector2(-70f, 200f), new Vector2(320f, 150f));
        AddImage(top, PanelSprite(host, 320, 150, 30f, Color.FromHex("#FFFFFF"), Color.FromHex("#FFF6E0"), 5f), null, hits: true).PreserveAspect = false;
        var star = Icon(top, "Star", IconKind.Star, new Vector2(-105f, 12f), 86f, Color.FromHex("#FFC93C"));
        var number = Text(star.Object, "Level", "1", new Vector2(0f, -4f), new Vector2(60f, 40f), 30f, Color.FromHex("#6E4600"), bold: true);
        Text(top, "LevelWord", "Level", new Vector2(-105f, -46f), new Vector2(90f, 26f), 18f);
        Text(top, "NameTitle", "My name", new Vector2(45f, 40f), new Vector2(180f, 26f), 18f);
        var field = NameField(top, new Vector2(45f, 0f), new Vector2(190f, 46f));
        field.AddEndEditHandler(_ => level.InputTextEnd());
        BallButton(top, "Close", Anchors.Centre, new Vector2(145f, 62f), 40f, Color.FromHex("#FF6B6B"), IconKind.Cross, () => level.ClosePanelLevel());
        Modal(panel, () => level.ClosePanelLevel(), dim: true);
        // The slide has no start or end point set here and starts disabled, so it does nothing
        // until it is given them and enabled. It ignores the time scale and so runs even while
        // game time is stopped.
        var slide = top.AddComponent<TweenPosition>(t =>
        {
            t.Duration = 0.35f;
            t.Ease = Ease.OutBack;
            t.IgnoreTimeScale = true;
            t.Enabled = false;
        });
        panel.SetActive(false);
        level = holder.AddComponent<UIPanelLevel>(l =>
        {
            l._game_obj = panel;
            l.input_text = field;
            l.current_level = number;
            l.panel_top = slide;
            l.panel_top_move = place;
        });
        return level;
    }

    private static UIPanelLoadName BuildNamingPanel(SceneObject ui)
    {
        var holder = Stretch(ui, "NamingPanel");
        UIPanelLoadName naming = null!;
        // Closing the card runs SureName, just as the OK button does, so there is no separate way
        // out that skips the name.
        var (panel, card, _) = Card(holder, "Panel", new Vector2(380f, 280f), close: () => naming.SureName());
        Icon(card, "Paw", IconKind.Paw, new Vector2(0f, 92f), 60f, Color.FromHex("#FF7AA2"));
        Text(card, "Title", "What is my name?", new Vector2(0f, 40f), new Vector2(340f, 44f), 30f, bold: true);
        var field = NameField(card, new Vector2(0f, -20f), new Vector2(260f, 52f));
        // This field reacts to a submit, while the one on the level panel reacts to the end of
        // editing; each calls its own panel's InputTextEnd.
        field.AddSubmitHandler(_ => naming.InputTextEnd());
        PillButton(card, "OK", new Vector2(0f, -95f), new Vector2(150f, 56f), Color.FromHex("#7BD389"), "OK", () => naming.SureName());
        naming = holder.AddComponent<UIPanelLoadName>(n =>
        {
            n._game_obj = panel;
            n.input_text = field;
        });
        return naming;
    }

    /// <summary>The pet-name field: at most 16 characters, drawn as plain text in the Latin font.</summary>
    private static InputField NameField(SceneObject parent, Vector2 position, Vector2 size)
    {
        var o = Rect(parent, "NameField", Anchors.Centre, position, size);
        // Half the height as corner radius gives round ends. The text below is inset by 20 by 8 in
        // total, and its size follows the height: a field 46 high gets 23 for the text and 20.7
        // for the hint.
        var bg = AddImage(o, PanelSprite(parent.Host, (int)size.X, (int)size.Y, size.Y * 0.5f, Color.FromHex("#F1F4FB"), Color.FromHex("#E3E8F5")), null, hits: true);
        bg.PreserveAspect = false;
        var text = Text(o, "Text", "", Vector2.Zero, size - new Vector2(20f, 8f), size.Y * 0.5f, Ink, bold: true);
        // Rich text is off so that markup typed into a name shows as typed and is not interpreted.
        text.Rich = false;
        var hint = Text(o, "Placeholder", "Pet Name", Vector2.Zero, size - new Vector2(20f, 8f), size.Y * 0.45f, new Color(0.5f, 0.5f, 0.6f));
        return o.AddComponent<InputField>(f =>
        {
            f.TargetGraphic = bg;
            f.TextLabel = text;
            f.Placeholder = hint;
            // The limit comes from UIPanelLevel, and both name fields are built here, so they
            // accept the same length.
            f.CharacterLimit = UIPanelLevel.NameLimit;
        });
    }
}

/// <summary>Shows <see cref="Target"/> exactly while this object is active (a root that follows a panel).</summary>
public sealed class FollowActive : Component
{
    /// <summary>
    /// Used only when this component is enabled or disabled. Assigning another target in between
    /// has no effect until the next switch.
    /// </summary>
    public SceneObject? Target;

    protected override void OnEnabled() => Set(true);

    protected override void OnDisabled() => Set(false);

    private void Set(bool on)
    {
        // Tests the reference first and then the object's own truth value, so a missing target is
        // skipped without an exception.
        if (Target is not null && Target) Target.SetActive(on);
    }
}

/// <summary>Opens the stand-alone scene's own room through the HUD before the first frame.</summary>
public sealed class OpenRoomAtStart : Component
{
    public Room Room;

    /// <summary>
    /// Goes through the HUD's static instance and does nothing when there is none. The room has to
    /// be set when the component is added, as AddStandAlone does; otherwise the enum's zero value
    /// is opened.
    /// </summary>
    protected override void OnStart() => UIHUD.instance?.OpenScene(Room, true);
}
