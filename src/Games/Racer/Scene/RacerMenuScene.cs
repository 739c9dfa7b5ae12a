/*
 * Builds the racer's menu scene in one pass. Build fetches the content, which also registers the
 * car templates, sets up a 3D stage for the preview, then makes the canvas with its header and
 * tabs and lets BuildMaps, BuildGarage and BuildOptions fill one panel each. UIRacerMenu,
 * UIRacerMaps and UIRacerCars receive their widgets through fields and lists, and the buttons call
 * back into them. List order carries meaning, because entries are matched by position. The sky
 * background, the video card and the stand are made before BuildGarage, which passes them on.
 */
using System.Globalization;
using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Scenes;
using Chatterly.Engine.UI;

namespace Borvale.Tarmacor;

/// <summary>
/// Builds "RacerMenu": a sky, the header (Back, racing coins, the level star and bar), three big tab toggles,
/// the maps tab (four themed map tabs and their numbered level tiles), the garage (car cards, the buy card, the
/// car view beside the preview stand), the options card and the coins-for-video and locked-level cards.
/// </summary>
public static class RacerMenuScene
{
    /// <summary>
    /// Titles, colours and icons are parallel arrays read with the same index in BuildMaps, whose
    /// loop runs to 4, so each needs an entry for every map.
    /// </summary>
    public static readonly string[] MapTitles = { "Hills", "Beach", "Snow", "Candy" };
    private static readonly Color[] MapColours = { Color.FromHex("#4CC26A"), Color.FromHex("#FFB347"), Color.FromHex("#5AA9F0"), Color.FromHex("#E765B5") };
    private static readonly IconKind[] MapIcons = { IconKind.Sun, IconKind.Droplet, IconKind.Cloud, IconKind.Moon };
    private static readonly Color Ink = RaceHud.Ink;
    private static readonly Color Card = new(1f, 1f, 1f, 0.9f);
    private static readonly Color Gold = Color.FromHex("#FFC43D");
    private static readonly Color Green = Color.FromHex("#3CCB6B");
    private static readonly Color Orange = Color.FromHex("#FF9F1C");

    public static void Build(Scene scene)
    {
        // The exclamation mark only quiets the compiler: a host has to be current when the scene
        // is built.
        var host = EngineHost.Current!;
        // On the first call for a host this loads the catalogue and registers the car templates,
        // so the preview paths exist before the garage can ask for them. Later calls return the
        // stored content.
        var content = RacerContent.Of(host);
        var click = UiClick.Clip;
        var stand = Stage(host);

        var soundObject = new SceneObject("SoundManager");
        var sound = soundObject.AddComponent<SoundManager>();
        new SceneObject("BackgroundMusic").AddComponent<BackgroundMusic>(m => m.SoundClip = RacerSounds.Shared.Music);

        var canvas = Widgets.Canvas(landscape: true);
        // Kept in a variable because the garage needs it: the background covers the 3D stage and
        // has to be hidden for the preview to be seen.
        var bg = Widgets.Gradient(canvas, Color.FromHex("#57B6FF"), Color.FromHex("#D8F0FF"), "BG");
        // Created before the widgets, since its methods serve as their click handlers from here
        // on. Its fields are filled as the widgets appear.
        var menu = canvas.AddComponent<UIRacerMenu>(m => { m.clickClip = click; m.soundManager = sound; });

        Widgets.RoundButton(canvas, "Back", Anchors.TopLeft, new Vector2(20f, -20f), 110f, Widgets.BackColour, IconKind.BackArrow, menu.BackToGame);
        var coins = Widgets.Panel(canvas, "Coins", Anchors.TopRight, new Vector2(-330f, -30f), new Vector2(230f, 84f), Card, 42f);
        coins.RaycastTarget = false;
        Widgets.Picture(coins.Object, "RacingCoin", Anchors.MiddleLeft, new Vector2(10f, 0f), new Vector2(66f, 66f), RacingCoin(host));
        menu.CoinText = Widgets.Text(coins.Object, "CoinText", "0", Anchors.Centre, new Vector2(34f, 0f), new Vector2(140f, 70f), 40f, Ink, bold: true);
        var level = Widgets.Panel(canvas, "Level", Anchors.TopRight, new Vector2(-30f, -30f), new Vector2(280f, 84f), Card, 42f);
        level.RaycastTarget = false;
        Widgets.Icon(level.Object, "Star", IconKind.Star, new Vector2(-95f, 0f), 76f, Gold);
        menu.LevelText = Widgets.Text(level.Object, "LevelText", "1", Anchors.Centre, new Vector2(-95f, -2f), new Vector2(60f, 40f), 26f, Ink, bold: true);
        menu.LevelProgress = Widgets.Bar(level.Object, "LevelProgress", Anchors.Centre, new Vector2(40f, 0f), new Vector2(150f, 24f), Gold);

        var panels = Widgets.Stretch(canvas, "Panels");
        var mapsPanel = Widgets.Stretch(panels, "MapsPanel");
        var carsPanel = Widgets.Stretch(panels, "CarsPanel");
        var optionsPanel = Widgets.Stretch(panels, "OptionsPanel");
        // The order must match the Panels list below: maps, cars, options.
        var tabs = new[] { ("Maps", IconKind.Grid), ("Cars", IconKind.Car), ("Option", IconKind.Gear) };
        for (int i = 0; i < tabs.Length; i++)
        {
            var (name, icon) = tabs[i];
            // The tabs run down the left edge at y -160, -300 and -440, and the first starts
            // switched on. name belongs to this pass of the loop, so each handler sends its own
            // tab's name.
            var toggle = TabToggle(canvas, "Tab" + name, new Vector2(20f, -160f - i * 140f), icon, i == 0, () => menu.ClickMenus(name));
            if (i < 2) menu.Toogles.Add(toggle);
        }
        // Panels has three entries while Toogles has two, for Maps and Cars, so an index valid
        // here need not be valid there.
        menu.Panels.AddRange(new[] { mapsPanel, carsPanel, optionsPanel });

        var adsCard = Modal(canvas, "Panel_Ads", new Vector2(620f, 360f), menu.HidePanelAds);
        Widgets.Text(adsCard, "Question", "Watch a video for 20 coins?", Anchors.Centre, new Vector2(0f, 70f), new Vector2(540f, 120f), 38f, Ink, bold: true);
        Widgets.Button(adsCard, "Watch", "Watch", Anchors.Centre, new Vector2(-130f, -90f), new Vector2(220f, 100f), Green, menu.WatchAds, IconKind.Play, 30f);
        Widgets.Button(adsCard, "Close", "No", Anchors.Centre, new Vector2(130f, -90f), new Vector2(220f, 100f), Orange, menu.HidePanelAds, null, 36f);
        // Modal returns the inner card for adding content, but the object to show and hide is the
        // panel around it, the one Modal switched off.
        menu.Panel_Ads = adsCard.Parent!;

        BuildMaps(mapsPanel, canvas, click, sound);
        BuildGarage(carsPanel, canvas, content, bg.Object, menu.Panel_Ads, click, sound, stand);
        BuildOptions(optionsPanel);
    }

    /// <summary>The preview stand and the camera that looks at it, seen when the sky panel is hidden.</summary>
    private static Chatterly.Engine.Objects.Transform Stage(EngineHost host)
    {
        var lighting = RenderWorld.Of(host).Lighting;
        lighting.AmbientColor = new Color(0.62f, 0.64f, 0.72f);
        // The same two colours as the BG gradient, so the sky looks alike whether the background
        // panel is shown or hidden.
        lighting.Sky = Sky.Gradient(Color.FromHex("#57B6FF"), Color.FromHex("#D8F0FF"));
        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -40f, 0f);
        sun.AddComponent<Light>(l => l.Intensity = 0.8f);
        var camera = new SceneObject("Menu Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(1.5f, 2.8f, -7.5f);
        // Camera and target are both at x 1.5 while the stand is at 0, so the car appears left of
        // centre and leaves the right side to the information sheet.
        camera.Transform.LookAt(new Vector3(1.5f, 0.9f, 0f));
        camera.AddComponent<Camera>(c => c.FieldOfView = 45f);
        camera.AddComponent<AudioListener>();
        var stand = new SceneObject("CarParentTrans");
        // Turning the whole stand also turns whatever is placed under it, so a car set on it is
        // seen at an angle.
        stand.Transform.EulerAngles = new Vector3(0f, -35f, 0f);
        CarTemplates.Part(stand, "Turntable", PrimitiveShape.Cylinder, new Material(ShaderKind.Lit, Color.FromHex("#FFC43D"), "Racer stand"), new Vector3(0f, 0.1f, 0f), new Vector3(5f, 0.1f, 5f));
        // Wider than the turntable (5.4 against 5) but flatter and lower, so only a white ring
        // shows round the gold.
        CarTemplates.Part(stand, "Rim", PrimitiveShape.Cylinder, new Material(ShaderKind.Lit, Color.White, "Racer stand rim"), new Vector3(0f, 0.05f, 0f), new Vector3(5.4f, 0.05f, 5.4f));
        var spot = new SceneObject("CarTransPos", stand);
        // The preview's wheel centres are 0.55 below the car's origin, so a car placed exactly
        // here has them at 1.2 - 0.55 = 0.65 above the stand's origin.
        spot.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        // Hidden until a car is to be viewed. Only the transform is returned, and the garage
        // receives it as CarParentTrans.
        stand.SetActive(false);
        return stand.Transform;
    }

    /// <summary>
    /// The gold mark shows the state: it is the Toggle's checkmark, 96 wide within a white disc of
    /// 110, which leaves a rim of 7. It is made before the icon so that the icon lies over it.
    /// </summary>
    private static Toggle TabToggle(SceneObject canvas, string name, Vector2 position, IconKind icon, bool on, Action click)
    {
        var ring = Widgets.Panel(canvas, name, Anchors.TopLeft, position, new Vector2(110f, 110f), Color.White, 55f);
        var mark = Widgets.Panel(ring.Object, "On", Anchors.Centre, Vector2.Zero, new Vector2(96f, 96f), Gold, 48f);
        mark.RaycastTarget = false;
        var picture = Widgets.Picture(ring.Object, "Icon", Anchors.Centre, Vector2.Zero, new Vector2(64f, 64f), Widgets.IconSprite(ring.Object, icon), Ink);
        picture.RaycastTarget = false;
        var toggle = ring.Object.AddComponent<Toggle>(t => { t.Checkmark = mark; t.TargetGraphic = mark; });
        // Sets the starting state without raising a change event while the menu is still being
        // built.
        toggle.SetIsOnWithoutNotify(on);
        var button = ring.Object.AddComponent<Button>();
        // The action hangs on a Button beside the Toggle, so it answers a click and not a change
        // of state; setting the toggle from code does not run it.
        button.AddClickHandler(click);
        return toggle;
    }

    /// <summary>
    /// Returns the card, not the panel, because callers go on to fill the card. The panel starts
    /// hidden, and close is the action given to the card for dismissing it.
    /// </summary>
    private static SceneObject Modal(SceneObject canvas, string name, Vector2 size, Action close)
    {
        var (panel, card, _) = Widgets.Card(canvas, name, size, close: close);
        panel.SetActive(false);
        return card;
    }

    private static void BuildMaps(SceneObject panel, SceneObject canvas, AudioClip? click, SoundManager sound)
    {
        var maps = panel.AddComponent<UIRacerMaps>(m => { m.clickClip = click; m.soundManager = sound; });
        // Placed on the canvas instead of the maps panel, so it lies outside the tab's own layout
        // and can cover the header and tabs too.
        var lockedCard = Modal(canvas, "Panel_Locked", new Vector2(640f, 360f), maps.HideLockedPanel);
        Widgets.Icon(lockedCard, "Padlock", IconKind.Lock, new Vector2(0f, 110f), 80f, Ink);
        maps.Text_Locked = Widgets.Text(lockedCard, "Text_Locked", "", Anchors.Centre, new Vector2(0f, 5f), new Vector2(560f, 120f), 32f, Ink, bold: true);
        Widgets.Button(lockedCard, "OK", "OK", Anchors.Centre, new Vector2(0f, -115f), new Vector2(220f, 90f), Green, maps.HideLockedPanel, null, 38f);
        maps.Panel_Locked = lockedCard.Parent!;

        for (int m = 0; m < 4; m++)
        {
            // The for loop has one m for all its passes, so the click handler below needs this
            // copy; with m itself, each tab would ask for map 4 once the loop was over.
            int map = m;
            // The tabs stand at x 170, 440, 710 and 980, each 250 wide with a gap of 20.
            var tab = Widgets.Panel(panel, "Map" + (m + 1) + "Tab", Anchors.TopLeft, new Vector2(170f + m * 270f, -160f), new Vector2(250f, 110f), MapColours[m], 30f);
            var on = Widgets.Panel(tab.Object, "On", Anchors.TopCentre, new Vector2(0f, 14f), new Vector2(250f, 14f), Gold, 7f);
            on.RaycastTarget = false;
            Widgets.Icon(tab.Object, "Icon", MapIcons[m], new Vector2(-80f, 0f), 64f, Color.White);
            var label = Widgets.Text(tab.Object, "Label", MapTitles[m], Anchors.Centre, new Vector2(30f, 0f), new Vector2(160f, 70f), 36f, Widgets.TextOn(MapColours[m], 36f), bold: true);
            label.RaycastTarget = false;
            var toggle = tab.Object.AddComponent<Toggle>(t => { t.Checkmark = on; t.TargetGraphic = on; });
            // The first map is marked at the start, without raising a change event.
            toggle.SetIsOnWithoutNotify(m == 0);
            tab.Object.AddComponent<Button>().AddClickHandler(() => maps.SelectMap(map));
            maps.Toggles.Add(toggle);

            var levels = Widgets.Stretch(panel, "Map" + (m + 1));
            // Gives "Map1" to "Map4", the same text as the name of the object holding the levels.
            var lockRule = levels.AddComponent<UIRacerLevel>(l => l.MapName = "Map" + (map + 1));
            // The fourth map has three levels and the others six, 21 in all.
            int count = m == 3 ? 3 : 6;
            for (int i = 0; i < count; i++)
            {
                // The names start again at "Level1" on each map, so SelectLevel and
                // SelectLevelLocked do not learn the map from them; that is reported separately,
                // through SelectMap.
                string levelName = "Level" + (i + 1);
                // Three tiles to a row, the row coming from integer division. For i = 4 the column
                // is 1 and the row 1, giving (480, -510).
                var position = new Vector2(230f + (i % 3) * 250f, -320f - (i / 3) * 190f);
                var tile = Widgets.Button(levels, levelName, (i + 1).ToString(CultureInfo.InvariantCulture), Anchors.TopLeft, position, new Vector2(200f, 160f),
                    Color.White, () => maps.SelectLevel(levelName), null, 64f, Ink);
                // Marks the last tile of each row: Level3 and Level6, and on the fourth map only
                // Level3.
                if (i == 2 || i == 5) Widgets.Icon(tile.Object, "Clock", IconKind.Star, new Vector2(70f, 52f), 40f, Gold);
                var padlock = Widgets.Panel(tile.Object, "Lock", Anchors.Centre, Vector2.Zero, new Vector2(200f, 160f), new Color(0.16f, 0.14f, 0.3f, 0.72f), 44f);
                Widgets.Icon(padlock.Object, "Padlock", IconKind.Lock, Vector2.Zero, 80f, Color.White);
                // The padlock has the tile's full size and a click handler of its own, so while it
                // is shown a tap goes to SelectLevelLocked instead of SelectLevel.
                Widgets.MakeButton(padlock, () => maps.SelectLevelLocked(levelName));
                padlock.Object.SetActive(false);
                // Added in level order, so index 0 is Level1.
                lockRule.LevelButtons.Add(tile);
            }
            // Added in the same pass as the tab's toggle, so index m means the same map in Maps
            // and in Toggles.
            maps.Maps.Add(levels);
        }
    }

    private static void BuildGarage(SceneObject panel, SceneObject canvas, RacerContent content, SceneObject bg, SceneObject? adsPanel, AudioClip? click, SoundManager sound,
        Chatterly.Engine.Objects.Transform stand)
    {
        var cars = panel.AddComponent<UIRacerCars>(c => { c.clickClip = click; c.soundManager = sound; c.BG = bg; c.Panel_Ads = adsPanel; });
        // Copied in catalogue order. The loop below adds one entry to CarLocks per car in that
        // same order, so an index fits both lists, and sorting one alone would put padlocks on the
        // wrong cars.
        cars.CarInfos.AddRange(content.Cars);
        var list = Widgets.Stretch(panel, "Panel_Cars");
        for (int i = 0; i < content.Cars.Count; i++)
        {
            var info = content.Cars[i];
            // Four cards to a row. The car at index 5 has column 1 and row 1, giving (442, -425),
            // and cards of 252 by 255 leave gaps of 20.
            var position = new Vector2(170f + (i % 4) * 272f, -150f - (i / 4) * 275f);
            var card = Widgets.Button(list, info.CarName, "", Anchors.TopLeft, position, new Vector2(252f, 255f), Color.White, () => cars.ClickCar(info));
            Widgets.Picture(card.Object, "Picture", Anchors.Centre, new Vector2(0f, 30f), new Vector2(170f, 170f), Widgets.IconSprite(card.Object, IconKind.Car), info.Colour).RaycastTarget = false;
            Widgets.Text(card.Object, "Name", CarTemplates.DisplayName(info), Anchors.BottomCentre, new Vector2(0f, 20f), new Vector2(230f, 44f), 28f, Ink, bold: true).RaycastTarget = false;
            var locked = Widgets.Panel(card.Object, "Lock", Anchors.Centre, Vector2.Zero, new Vector2(252f, 255f), new Color(0.16f, 0.14f, 0.3f, 0.7f), 60f);
            // Unlike the padlock on a level tile, this one lets the tap through to the card, so a
            // locked car also reaches ClickCar.
            locked.RaycastTarget = false;
            Widgets.Icon(locked.Object, "Padlock", IconKind.Lock, new Vector2(0f, 62f), 70f, Color.White);
            // A child of the lock, so the price disappears together with it.
            var price = Widgets.CoinCounter(locked.Object, "Price", Anchors.Centre, new Vector2(0f, -8f), new Vector2(190f, 60f), info.CarPrice.ToString(CultureInfo.InvariantCulture));
            price.RaycastTarget = false;
            cars.CarLocks.Add(locked.Object);
        }
        cars.Panel_Cars = list;
        // The garage has no coin label of its own; the one in the header belongs to UIRacerMenu.
        cars.CoinText = null;

        var buyCard = Modal(canvas, "Panel_BuyCar", new Vector2(600f, 380f), cars.CancelBuy);
        Widgets.Text(buyCard, "Question", "Buy this car?", Anchors.Centre, new Vector2(0f, 110f), new Vector2(520f, 70f), 40f, Ink, bold: true);
        // Made without an amount, because one card serves all cars and the price depends on the
        // car chosen.
        cars.BuyCarText = Widgets.CoinCounter(buyCard, "BuyCarText", Anchors.Centre, new Vector2(0f, 20f), new Vector2(240f, 76f));
        Widgets.Button(buyCard, "Buy", "Buy", Anchors.Centre, new Vector2(-130f, -110f), new Vector2(220f, 100f), Green, cars.BuyCar, null, 38f);
        Widgets.Button(buyCard, "Cancel", "No", Anchors.Centre, new Vector2(130f, -110f), new Vector2(220f, 100f), Orange, cars.CancelBuy, null, 38f);
        cars.Panel_BuyCar = buyCard.Parent!;

        var view = Widgets.Stretch(panel, "Panel_CarInfo");
        var sheet = Widgets.Panel(view, "Sheet", Anchors.TopRight, new Vector2(-20f, -140f), new Vector2(560f, 560f), Card, 40f);
        sheet.RaycastTarget = false;
        cars.CarNameText = Widgets.Text(sheet.Object, "Name", "", Anchors.TopCentre, new Vector2(0f, -20f), new Vector2(500f, 60f), 42f, Ink, bold: true);
        // The second text is what Upgrade receives, the first is for titles and object names. The
        // order is tied to the switch at the end of the loop, so moving a row here means moving
        // its case as well.
        var rows = new[] { ("Speed", "Speed", Color.FromHex("#FF6B6B")), ("Handling", "Handling", Color.FromHex("#3FA7FF")), ("Brake", "Brake", Color.FromHex("#B06CFF")) };
        for (int r = 0; r < rows.Length; r++)
        {
            var (title, kind, colour) = rows[r];
            float y = -100f - r * 105f;
            Widgets.Text(sheet.Object, title + "Title", title, Anchors.TopLeft, new Vector2(30f, y), new Vector2(200f, 40f), 30f, Ink, bold: true).Alignment = Chatterly.Engine.Text.HorizontalAlign.Left;
            // Two bars of the same size lie on each other: a pale one at 0.35 opacity and, as its
            // child, a solid one with a horizontal fill. Both go to the garage, which can set them
            // apart.
            var potential = Widgets.Bar(sheet.Object, title + "Bar", Anchors.TopLeft, new Vector2(38f, y - 56f), new Vector2(280f, 30f), colour.WithAlpha(0.35f));
            var current = Widgets.Panel(potential.Object, "Current", Anchors.MiddleLeft, Vector2.Zero, new Vector2(280f, 30f), colour, 15f);
            current.RaycastTarget = false;
            current.FillMethod = FillMethod.Horizontal;
            // An empty holder for two things in the same place, the upgrade button and the "Max"
            // plate. The garage gets the holder, and the plate starts hidden.
            var button = Widgets.Rect(sheet.Object, title + "Button", Anchors.TopRight, new Vector2(-24f, y - 10f), new Vector2(190f, 90f));
            string upgradeKind = kind;
            var upgrade = Widgets.Button(button, "ButtonUpgrade", "", Anchors.Centre, Vector2.Zero, new Vector2(190f, 90f), Green, () => cars.Upgrade(upgradeKind));
            var priceLabel = Widgets.CoinCounter(upgrade.Object, "Price", Anchors.Centre, Vector2.Zero, new Vector2(170f, 66f));
            priceLabel.RaycastTarget = false;
            var max = Widgets.Panel(button, "Max", Anchors.Centre, Vector2.Zero, new Vector2(190f, 90f), Gold, 30f);
            Widgets.Text(max.Object, "Label", "Max", Anchors.Centre, Vector2.Zero, new Vector2(180f, 80f), 40f, Ink, bold: true);
            max.Object.SetActive(false);
            // The garage keeps these widgets in separate named fields, not in a list, so each row
            // is stored by its index: 0 speed, 1 handling, and the rest brake.
            switch (r)
            {
                case 0: cars.SpeedPro = potential; cars.SpeedPro2 = current; cars.SpeedText = priceLabel; cars.SpeedButton = button; break;
                case 1: cars.HandlPro = potential; cars.HandlPro2 = current; cars.HandlText = priceLabel; cars.HandlButton = button; break;
                default: cars.BrakeBro = potential; cars.BrakeBro2 = current; cars.BrakeText = priceLabel; cars.BrakeButton = button; break;
            }
        }
        var select = Widgets.Button(sheet.Object, "Select", "Select", Anchors.BottomCentre, new Vector2(0f, 22f), new Vector2(300f, 96f), Orange, cars.SelectForRace, null, 40f);
        // Widgets.Button returns the button, so its text is found through the child named "Label".
        // Without such a child this line throws while the scene is being built.
        cars.SelectText = select.Object.Transform.Find("Label")!.Object.GetComponent<Label>();
        Widgets.RoundButton(view, "ExitCarInfo", Anchors.TopLeft, new Vector2(150f, -20f), 110f, Color.FromHex("#3FA7FF"), IconKind.Close, cars.ExitCarInfo);
        // The garage opens on the card list; the single-car view waits, hidden, until a car is
        // chosen.
        view.SetActive(false);
        cars.Panel_CarInfo = view;
        cars.CarParentTrans = stand;
    }

    private static void BuildOptions(SceneObject panel)
    {
        var card = Widgets.Panel(panel, "HowToDrive", Anchors.TopLeft, new Vector2(170f, -150f), new Vector2(1080f, 540f), Card, 44f);
        card.RaycastTarget = false;
        Widgets.Text(card.Object, "Title", "How to drive", Anchors.TopCentre, new Vector2(0f, -20f), new Vector2(600f, 70f), 46f, Ink, bold: true);
        var steps = new[]
        {
            (IconKind.BackArrow, "Steer left and right", Color.FromHex("#D9DCE8")),
            (IconKind.Play, "Green goes, red slows and backs up", Color.FromHex("#3CCB6B")),
            (IconKind.Spin, "Stuck? Back on the road", Color.FromHex("#3FA7FF")),
        };
        for (int i = 0; i < steps.Length; i++)
        {
            var (icon, text, colour) = steps[i];
            // Ball and text share a centre line in each step: 90 + 100 and 40 + 150 both make 190,
            // with 330 added per step.
            var ball = Widgets.Panel(card.Object, "Step" + i, Anchors.TopLeft, new Vector2(90f + i * 330f, -150f), new Vector2(200f, 200f), colour, 100f);
            ball.RaycastTarget = false;
            var pic = Widgets.Picture(ball.Object, "Icon", Anchors.Centre, Vector2.Zero, new Vector2(120f, 120f), Widgets.IconSprite(ball.Object, icon), Ink);
            pic.RaycastTarget = false;
            // The same turn as the gas pedal's icon on the race screen, so the picture matches the
            // control it explains.
            if (i == 1) pic.Object.Transform.LocalEulerAngles = new Vector3(0f, 0f, -90f);
            Widgets.Text(card.Object, "Text" + i, text, Anchors.TopLeft, new Vector2(40f + i * 330f, -380f), new Vector2(300f, 110f), 30f, Ink, bold: true);
        }
    }

    /// <summary>The racing coin: a gold disc with a chequered middle.</summary>
    private static Texture RacingCoin(EngineHost host)
    {
        const int size = 32;
        var pixels = new Color32[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Indexes run from 0 to 31, so the centre lies between pixels 15 and 16, at 15.5,
                // which keeps the disc symmetrical.
                float dx = x - 15.5f, dy = y - 15.5f, r = MathF.Sqrt(dx * dx + dy * dy);
                // Pixels are stored row by row. Beyond 15.5 from the centre they are transparent,
                // beyond 11 gold, and inside that they form squares of 4 by 4. Pixel (16, 16)
                // gives 4 + 4 = 8, even, so white; (20, 16) gives 5 + 4 = 9, odd, so the dark ink
                // colour.
                pixels[y * size + x] = r > 15.5f ? new Color32(0, 0, 0, 0)
                    : r > 11f ? new Color32(255, 196, 61)
                    : ((x / 4) + (y / 4)) % 2 == 0 ? new Color32(255, 255, 255) : new Color32(42, 36, 80);
            }
        return new Texture(size, size, pixels, "racer-coin");
    }
}
