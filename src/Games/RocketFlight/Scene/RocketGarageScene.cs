/*
 * Puts the garage together in code: Build makes the light, camera, ship, its ShipUpdater and the
 * catalogue, then hands the last two to Screens, which builds the canvas. From then on the
 * components carry control: QjShopScrollFiller makes one row per product when it starts, and
 * PurchaseManager answers a purchase through two delegates that lead to the ship display or the
 * "NoCoins" panel. Order matters: the art must be registered before the ship template is loaded,
 * and the row template before the filler is given it. The row template is registered once per
 * host, while the objects are made anew on each Build.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Scenes;
using Chatterly.Engine.UI;

namespace Rocket;

/// <summary>
/// Builds the "RocketGarage" scene: the rocket turning on show with the parts it wears, the coins, and a sideways
/// list of the parts to buy or wear, each locked until the best flight reaches its height.
/// </summary>
public static class RocketGarageScene
{
    public const string Name = "RocketGarage";
    public const string RowTemplate = "Rocket/GarageRow";
    /// <summary>
    /// Sets the row's layout size, its "Background" panel and the height of the list together.
    /// QjShopScrollFiller adds up the Background widths to size the content, so a row laid out
    /// wider than its Background would make the scrolling stop short.
    /// </summary>
    public static readonly Vector2 RowSize = new(300f, 440f);

    public static void Build(Scene scene)
    {
        var host = EngineHost.Current!;
        RocketArt.EnsureRegistered(host);
        var lighting = RenderWorld.Of(host).Lighting;
        lighting.AmbientColor = new Color(0.62f, 0.62f, 0.7f);
        lighting.FogEnabled = false;
        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(30f, -30f, 0f);
        sun.AddComponent<Light>(l => { l.Color = Color.White; l.Intensity = 0.75f; });

        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0f, 0f, -9f);
        cam.AddComponent<Camera>(c => { c.FieldOfView = 50f; c.ClearFlags = CameraClear.SolidColor; c.BackgroundColor = RocketArt.SkySteps[1]; });

        var ship = host.Resources.LoadTemplate(RocketArt.Ship)!;
        var stand = new SceneObject("Stand");
        stand.Transform.Position = new Vector3(0f, 1.5f, 0f);
        // The size is the stand's, so the model made again after a change keeps it.
        stand.Transform.LocalScale = new Vector3(1.5f);
        // Sits on the stand and not on the ship, because ShipUpdater destroys the ship after a
        // purchase and puts a new one under the same parent.
        stand.AddComponent<ShipWoogle>();
        var shown = host.Instantiate(ship, stand);
        // ShipUpdater looks for this name when it is created without a ship. Models made later are
        // followed by reference, not by name.
        if (shown is not null) shown.Name = "RocketShop";
        var updater = new SceneObject("ShipUpdater");
        // The updater spawns its sparkles at its own position, and also places a new ship there
        // when it has no current one, so it must stand where the ship does.
        updater.Transform.Position = stand.Transform.Position;
        var display = updater.AddComponent<ShipUpdater>(u =>
        {
            u.shipPrefab = ship;
            u.changeParticles = host.Resources.LoadTemplate(RocketArt.Sparkle);
            u.finalParticles = host.Resources.LoadTemplate(RocketArt.Sparkle);
        });
        display.currentShip = shown;

        // Load gives an empty list when the catalogue is refused, so the scene still builds, only
        // without rows.
        var database = new SceneObject("Database").AddComponent<ProductDatabase>(d => d.items = CatalogueFile.Load(CatalogueFile.DefaultPath(), host.Log));
        Screens(host, database, display);
    }

    private static void Screens(EngineHost host, ProductDatabase database, ShipUpdater display)
    {
        var canvas = Widgets.Canvas("UI");
        var noCoins = RocketFlightScreens.Fading(canvas, "NoCoins", shown: false, dim: true);
        var noCoinsDisplay = noCoins.GetComponent<UIScreenDisplay>()!;
        var manager = canvas.AddComponent<PurchaseManager>(m =>
        {
            // PurchaseManager sends "EQUIP" for a part already owned and "CHANGE" for one just
            // bought. They become calls by method name on the updater's object, with an effect of
            // 0.5 or 2 seconds before the model is remade.
            m.display = message => display.Object.SendMessage(message == "EQUIP" ? nameof(ShipUpdater.Equip) : nameof(ShipUpdater.Change));
            m.showNoCoins = noCoinsDisplay.Show;
        });
        canvas.AddComponent<PurchaseItem>(p => p.manager = manager);
        // Shared by the on-screen button and the device's Back key, so both close an open
        // "NoCoins" panel first and leave for the flight only when none is up.
        void Back()
        {
            if (noCoinsDisplay.targetAlpha > 0f) noCoinsDisplay.Hide();
            else host.Scenes.Load(RocketFlightScene.Name);
        }
        canvas.AddComponent<RocketBackKey>(b => b.back = Back);

        Widgets.BackButton(canvas, Back);
        var title = Widgets.Panel(canvas, "TitlePill", Anchors.TopCentre, new Vector2(0f, -40f), new Vector2(260f, 96f), RocketFlightScreens.Card, 44f);
        title.RaycastTarget = false;
        Widgets.Text(title.Object, "Title", "Garage", Anchors.Centre, Vector2.Zero, new Vector2(240f, 80f), 54f, Widgets.Ink, bold: true).RaycastTarget = false;
        var coins = Widgets.CoinCounter(canvas, "Coins", Anchors.TopRight, new Vector2(-30f, -60f), new Vector2(170f, 76f), "0");
        coins.Object.AddComponent<MoneyUpdater>(m => m.theLabel = coins);

        var viewport = Widgets.Rect(canvas, "List", Anchors.BottomCentre, new Vector2(0f, 170f), new Vector2(720f, RowSize.Y + 20f));
        viewport.AddComponent<RectMask>();
        // Almost invisible, but it takes hits, so a drag that starts between rows or on a row's
        // card, which ignores raycasts, still lands on the scrolling area.
        Widgets.AddImage(viewport, null, new Color(1f, 1f, 1f, 0.001f), hits: true);
        var content = Widgets.Rect(viewport, "Content", Anchors.MiddleLeft, Vector2.Zero, new Vector2(720f, RowSize.Y));
        var rt = content.GetComponent<RectTransform>()!;
        // With the pivot on the left edge, the content grows only to the right when the filler
        // widens it, and the first row stays at the start. Five rows need 5 * 300 + 4 * 20 + 30 +
        // 30 = 1640 units against the viewport's 720.
        rt.Pivot = new Vector2(0f, 0.5f);
        content.AddComponent<HorizontalLayoutGroup>(l => { l.Spacing = 20f; l.Padding = new Padding(30f, 30f, 0f, 0f); l.ChildAlignCenter = true; });
        viewport.AddComponent<ScrollRect>(s => { s.Content = rt; s.Vertical = false; s.MovementType = ScrollMovement.Clamped; });

        // Must come before the filler is set up, since LoadTemplate looks the row up by the name
        // registered here.
        RegisterRow(host);
        canvas.AddComponent<QjShopScrollFiller>(f =>
        {
            f.shopTabPrefab = host.Resources.LoadTemplate(RowTemplate);
            f.container = rt;
            // This is the database's own list, not a copy, so the rows and lookups by id work on
            // the same products.
            f.products = database.items;
            f.manager = manager;
        });

        var card = Widgets.Panel(noCoins, "Card", Anchors.Centre, new Vector2(0f, 40f), new Vector2(560f, 420f), RocketFlightScreens.Card, 48f);
        Widgets.Text(card.Object, "Message", "Not enough coins yet!", Anchors.TopCentre, new Vector2(0f, -60f), new Vector2(520f, 80f), 46f, Widgets.Ink, bold: true);
        Widgets.Text(card.Object, "Hint", "Fly and catch more coins.", Anchors.TopCentre, new Vector2(0f, -150f), new Vector2(520f, 60f), 34f, Widgets.Ink);
        Widgets.Button(card.Object, "Ok", "OK", Anchors.BottomCentre, new Vector2(0f, 50f), new Vector2(260f, 130f), RocketFlightScreens.Mint, noCoinsDisplay.Hide, null, 42f);
        // The panel was made first because the manager and Back need its display. Moving it last
        // among the canvas's children draws it over the list and buttons added since.
        noCoins.Transform.SetAsLastSibling();
    }

    /// <summary>
    /// An empty marker kept in the host's services. Its presence says that this host already has
    /// the row template, so a new host registers its own where a static flag would wrongly skip it.
    /// </summary>
    private sealed class RowRegistered;

    private static readonly Color[] LevelColours = { new(0.4f, 0.8f, 0.45f), new(0.3f, 0.6f, 1f), new(1f, 0.72f, 0.2f) };

    /// <summary>The list row: a card with the part's picture, name, what it does, its lock and its price button.</summary>
    private static void RegisterRow(EngineHost host)
    {
        if (host.Services.Get<RowRegistered>() is not null) return;
        host.Services.Register(new RowRegistered());
        // The template is built before any product is known, so its texts are empty and its button
        // does nothing yet. The filler gives each copy its product and manager.
        host.Resources.RegisterTemplate(RowTemplate, root =>
        {
            var rect = root.AddComponent<RectTransform>();
            rect.SizeDelta = RowSize;
            root.AddComponent<LayoutElement>(e => { e.PreferredWidth = RowSize.X; e.PreferredHeight = RowSize.Y; });
            var tab = root.AddComponent<QjShopTabFiller>();
            // QjShopScrollFiller finds this child by the name "Background" and reads its width.
            // Under another name the row would count as 0 wide.
            var back = Widgets.Panel(root, "Background", Anchors.Centre, Vector2.Zero, RowSize, RocketFlightScreens.Card, 36f);
            back.RaycastTarget = false;
            tab.sprite = Widgets.Panel(root, "Badge", Anchors.TopCentre, new Vector2(0f, -24f), new Vector2(120f, 120f), LevelColours[1], 60f);
            tab.sprite.RaycastTarget = false;
            tab.lockSprite = Widgets.Picture(root, "Lock", Anchors.TopCentre, new Vector2(60f, -14f), new Vector2(64f, 64f), Widgets.IconSprite(host, IconKind.Lock), Widgets.Ink);
            tab.lockSprite.RaycastTarget = false;
            tab.title = Widgets.Text(root, "Title", "", Anchors.TopCentre, new Vector2(0f, -156f), new Vector2(280f, 50f), 32f, Widgets.Ink, bold: true);
            tab.description = Widgets.Text(root, "Description", "", Anchors.TopCentre, new Vector2(0f, -210f), new Vector2(280f, 60f), 24f, Widgets.Ink);
            tab.reachText = Widgets.Text(root, "Reach", "", Anchors.TopCentre, new Vector2(0f, -266f), new Vector2(280f, 44f), 28f, new Color(0.75f, 0.2f, 0.2f), bold: true);
            var buy = Widgets.Button(root, "Buy", "", Anchors.BottomCentre, new Vector2(0f, 24f), new Vector2(250f, 110f), RocketFlightScreens.Sun, () => { }, null, 34f);
            tab.buyButton = buy;
            tab.price = Widgets.Text(buy.Object, "Price", "", Anchors.Centre, Vector2.Zero, new Vector2(230f, 80f), 38f, Widgets.TextOn(RocketFlightScreens.Sun, 38f), bold: true);
            tab.price.RaycastTarget = false;
        });
    }
}
