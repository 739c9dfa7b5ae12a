/*
 * Builds the games hub's pieces that lead to other apps, all on one canvas, as an iterator that
 * can be spread over frames or drained at once. The page comes first, then the promotion pages,
 * then the download prompt, and only after all three does the caller receive the page's handler.
 * Panels are assembled active and hidden once complete; the components wired up here show and hide
 * them later. App lists come from BuiltInApps, links from StoreLinks and pictures from the
 * PaintedPictures cache, so this code holds only layout and wiring.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Text;
using Chatterly.Engine.UI;
using Chatterly.Shell.CrossPromo;
using Chatterly.Shell.MoreApps;
using Mirafell.MoreAppsPage;

namespace Chatterly.Shell.Scenes;

/// <summary>
/// The games hub's links to other apps: the "More apps" button and page (rounded cards with icon, title and a
/// green "Get" button, plus a strip of seventeen "more games" tiles), the three promotion pages shown on the
/// run's first visit, and the download prompt.
/// </summary>
public static class MoreAppsFeature
{
    /// <summary>
    /// Shared by the list's Get buttons, the promotion pages' Play buttons and the prompt's Get
    /// button, so a change here recolours them all.
    /// </summary>
    public static readonly Color GetGreen = new(0.35f, 0.78f, 0.35f);

    /// <summary>Adds the hub's pieces to <paramref name="canvas"/>; returns the page's handler.</summary>
    public static MoreAppsHandler AddTo(SceneObject canvas)
    {
        MoreAppsHandler? handler = null;
        // The empty loop body is what runs the build: an iterator does nothing until it is
        // enumerated. The callback fires in the last step, so the loop has to run to its end
        // before the handler is set, which is why the null-forgiving return holds.
        foreach (var _ in AddToInSteps(canvas, h => handler = h)) { }
        return handler!;
    }

    /// <summary>The pieces of <see cref="AddTo"/> as build steps: the page, the promotion pages, the download prompt.</summary>
    public static System.Collections.IEnumerable AddToInSteps(SceneObject canvas, Action<MoreAppsHandler>? done = null)
    {
        var handler = AddPage(canvas);
        yield return null;
        // Passes the inner pauses on to the caller. With three promotions there are four pauses,
        // one after the page and one after each promotion; the next resume finishes the promotion
        // panel, adds the prompt and calls back. A caller that stops early gets no handler and no
        // prompt.
        foreach (var step in AddFullScene(canvas)) yield return step;
        AddDownloadPrompt(canvas);
        done?.Invoke(handler);
    }

    /// <summary>
    /// Button and handler need each other, so the order matters: the button is made with an empty
    /// click, the handler is given the button and the panel, and only then is the real click
    /// attached.
    /// </summary>
    private static MoreAppsHandler AddPage(SceneObject canvas)
    {
        var host = canvas.Host;
        var open = Widgets.Button(canvas, "MoreApps", "More apps", Anchors.TopRight, new Vector2(-20f, -40f), new Vector2(180f, 96f),
            ShellUi.Palette[6], () => { }, fontSize: 28f);

        var panel = new SceneObject("MoreAppsPanel", canvas);
        panel.AddComponent<RectTransform>().Stretch();
        Widgets.Gradient(panel, new Color(0.42f, 0.66f, 1f), new Color(1f, 0.86f, 0.7f)).RaycastTarget = true;
        Widgets.Text(panel, "Title", "More Apps", Anchors.TopCentre, new Vector2(0f, -90f), new Vector2(500f, 100f), 60f, Widgets.Ink);

        // The list of app cards.
        var view = new SceneObject("List", panel);
        view.AddComponent<RectTransform>().Stretch(30f, 30f, 340f, 170f);
        view.AddComponent<Image>(i => { i.Color = new Color(1f, 1f, 1f, 0.35f); i.CornerRadius = 34f; });
        view.AddComponent<RectMask>();
        var content = new SceneObject("Content", view);
        var contentRect = content.AddComponent<RectTransform>();
        // Anchored along the top edge with its pivot there, the content grows downward as rows are
        // added, and the zero size delta keeps it as wide as the view.
        contentRect.AnchorMin = new Vector2(0f, 1f);
        contentRect.AnchorMax = new Vector2(1f, 1f);
        contentRect.Pivot = new Vector2(0.5f, 1f);
        contentRect.SizeDelta = Vector2.Zero;
        content.AddComponent<VerticalLayoutGroup>(g => { g.Spacing = 18f; g.Padding = Padding.All(18f); g.ChildExpandAcross = true; });
        content.AddComponent<ContentSizeFitter>();
        view.AddComponent<ScrollRect>(s => { s.Content = contentRect; s.Horizontal = false; });

        // Parented to the panel rather than to the content, so the template itself takes no place
        // in the list's layout.
        var template = RowTemplate(panel);

        // The "more games" strip: seventeen tiles named "0" to "16".
        Widgets.Text(panel, "MoreGamesTitle", "More games", Anchors.BottomCentre, new Vector2(0f, 278f), new Vector2(500f, 60f), 36f);
        var stripView = new SceneObject("MoreGames", panel);
        stripView.AddComponent<RectTransform>().Place(Anchors.BottomCentre, new Vector2(0f, 130f), new Vector2(660f, 140f));
        stripView.AddComponent<Image>(i => { i.Color = new Color(1f, 1f, 1f, 0.35f); i.CornerRadius = 30f; });
        stripView.AddComponent<RectMask>();
        var strip = new SceneObject("Tiles", stripView);
        var stripRect = strip.AddComponent<RectTransform>();
        // The same idea turned sideways: pinned to the left edge at full height, the strip grows
        // to the right with its tiles.
        stripRect.AnchorMin = new Vector2(0f, 0f);
        stripRect.AnchorMax = new Vector2(0f, 1f);
        stripRect.Pivot = new Vector2(0f, 0.5f);
        stripRect.SizeDelta = Vector2.Zero;
        strip.AddComponent<HorizontalLayoutGroup>(g => { g.Spacing = 14f; g.Padding = Padding.All(15f); g.ChildAlignCenter = true; });
        strip.AddComponent<ContentSizeFitter>(f => { f.Horizontal = FitMode.PreferredSize; f.Vertical = FitMode.Unconstrained; });
        stripView.AddComponent<ScrollRect>(s => { s.Content = stripRect; s.Vertical = false; });
        var uiMoreApp = panel.AddComponent<UIMoreApp>();
        var games = BuiltInApps.MoreGames;
        uiMoreApp.moreApp = new string[games.Count];
        for (int i = 0; i < games.Count; i++)
        {
            // A package without a link still fills its slot with an empty string, so that a tile's
            // name, its index as text, keeps matching its entry in this array.
            uiMoreApp.moreApp[i] = StoreLinks.ForPackage(games[i]) ?? "";
            string name = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Takes the part after the last dot: "com.example.chess" gives "chess". Without a dot
            // LastIndexOf returns -1, so the slice starts at 0 and keeps the whole id; an empty id
            // gives "?".
            string word = games[i].Length > 0 ? games[i][(games[i].LastIndexOf('.') + 1)..] : "?";
            var tile = Widgets.Panel(strip, name, Anchors.Centre, Vector2.Zero, new Vector2(110f, 110f), Color.White, 26f);
            tile.Sprite = Sprite.FromTexture(PaintedPictures.InitialsTile(host, word, ShellUi.Palette[i % ShellUi.Palette.Length], 96), name: "tile " + word);
            tile.Object.AddComponent<LayoutElement>(e => { e.PreferredWidth = 110f; e.PreferredHeight = 110f; });
            var b = tile.Object.AddComponent<Button>(x => x.TargetGraphic = tile);
            b.AddClickHandler(() => UiClick.Play(host));
            // The name is declared inside the loop, so each click handler captures its own tile's
            // value and not the last one.
            b.AddClickHandler(() => uiMoreApp.ClickMoreApp(name));
        }

        // Created outside the panel, so hiding the page does not deactivate the list controller,
        // the loader or the handler.
        var handlerObject = new SceneObject("MoreAppsHandler");
        var list = handlerObject.AddComponent<MoreAppsScrollController>(c => { c._itemTemplate = template; c._fitter = content; });
        handlerObject.AddComponent<ItemLoader>(l =>
        {
            var apps = BuiltInApps.Apps;
            l.AndroidApps = new ItemElement[apps.Count];
            for (int i = 0; i < apps.Count; i++)
                l.AndroidApps[i] = new ItemElement
                {
                    AppName = apps[i].Name,
                    AppId = apps[i].Id,
                    AppIcon = Sprite.FromTexture(PaintedPictures.InitialsTile(host, apps[i].Name, apps[i].Colour), name: "icon " + apps[i].Id),
                };
        });
        var handler = handlerObject.AddComponent<MoreAppsHandler>(h => { h._moreAppsBtn = open.Object; h._moreAppsPanel = panel; });
        open.AddClickHandler(handler.ShowMoreApp);
        Widgets.RoundButton(panel, "Close", Anchors.TopRight, new Vector2(-80f, -90f), 100f, new Color(1f, 0.45f, 0.45f),
            IconKind.Close, handler.HideMoreApp);
        Widgets.Modal(panel, handler.HideMoreApp);
        panel.SetActive(false);
        return handler;
    }

    /// <summary>One card of the list: icon, title and the green "Get" button; kept inactive outside the list.</summary>
    private static SceneObject RowTemplate(SceneObject parent)
    {
        var card = Widgets.Panel(parent, "RowTemplate", Anchors.Centre, Vector2.Zero, new Vector2(640f, 150f), Color.White, 34f);
        // Repeats the card's own height for the layout group; change both together.
        card.Object.AddComponent<LayoutElement>(e => e.PreferredHeight = 150f);
        var iconObject = new SceneObject("Icon", card.Object);
        iconObject.AddComponent<RectTransform>().Place(new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(116f, 116f));
        var icon = iconObject.AddComponent<Image>(i => { i.PreserveAspect = true; i.RaycastTarget = false; i.CornerRadius = 24f; });
        var title = Widgets.Text(card.Object, "Title", "", new Vector2(0f, 0.5f), new Vector2(160f, 0f), new Vector2(270f, 80f), 36f);
        title.Alignment = HorizontalAlign.Left;
        title.RaycastTarget = false;
        var get = Widgets.Button(card.Object, "Get", "Get", new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(150f, 86f), GetGreen, () => { }, fontSize: 38f);
        // ItemView holds direct references to the three parts, so a part replaced here must be
        // assigned again.
        card.Object.AddComponent<ItemView>(v => { v.icon = icon; v.appName = title; v.btn = get; });
        card.Object.SetActive(false);
        return card.Object;
    }

    /// <summary>The three promotion pages, opened on the run's first visit; a build step after each page.</summary>
    private static System.Collections.IEnumerable AddFullScene(SceneObject canvas)
    {
        var host = canvas.Host;
        var panel = new SceneObject("MoreAppFull", canvas);
        panel.AddComponent<RectTransform>().Stretch();
        panel.AddComponent<Image>(i => i.Color = new Color(0.15f, 0.12f, 0.3f, 0.75f));
        var pages = BuiltInApps.Promotions;
        // Games and links run parallel to the promotions: index i is the same app in all three.
        var games = new SceneObject[pages.Count];
        var links = new string[pages.Count];
        // The opener stays active while its panel is hidden, so it can open the panel as the hub starts.
        var full = new SceneObject("MoreAppFullScene", canvas).AddComponent<MoreAppFullScene>(m => { m.IsShowInStart = true; m.MorePanel = panel; });
        for (int i = 0; i < pages.Count; i++)
        {
            var page = new SceneObject("Page" + i, panel);
            page.AddComponent<RectTransform>().Place(Anchors.Centre, new Vector2(0f, 20f), new Vector2(600f, 1000f));
            var picture = Widgets.Picture(page, "Picture", Anchors.Centre, Vector2.Zero, new Vector2(600f, 1000f), PaintedPictures.PromoPicture(host, pages[i].Top, pages[i].Bottom));
            picture.CornerRadius = 40f;
            Widgets.Text(page, "Title", pages[i].Title, Anchors.TopCentre, new Vector2(0f, -200f), new Vector2(560f, 120f), 68f, Widgets.Ink);
            var tile = Widgets.Picture(page, "Icon", Anchors.Centre, new Vector2(0f, 40f), new Vector2(240f, 240f), PaintedPictures.InitialsTile(host, pages[i].Title, pages[i].Bottom, 192));
            tile.PreserveAspect = true;
            // Every page's button calls the same method without an index, so which link opens
            // depends on the page that the opener component regards as current.
            Widgets.Button(page, "Play", "Play", Anchors.BottomCentre, new Vector2(0f, 160f), new Vector2(320f, 140f), GetGreen, full.ClickLink, IconKind.Play, 44f);
            links[i] = StoreLinks.ForPackage(pages[i].Id) ?? "";
            games[i] = page;
            page.SetActive(false);
            // Pausing here spreads the painting, since a page can need two new pictures.
            yield return null;
        }
        full.Games = games;
        full.Links = links;
        Widgets.RoundButton(panel, "Close", Anchors.TopRight, new Vector2(-80f, -80f), 100f, new Color(1f, 0.45f, 0.45f),
            IconKind.Close, full.CloseMorePanel);
        Widgets.Modal(panel, full.CloseMorePanel);
        panel.SetActive(false);
    }

    /// <summary>
    /// The prompt component sits on the very card it shows and hides, unlike the promotion pages'
    /// opener, so it is inactive whenever the card is. Both the No button and the modal dismissal
    /// go through HideDownloadPanel.
    /// </summary>
    private static void AddDownloadPrompt(SceneObject canvas)
    {
        var card = Widgets.Panel(canvas, "DownloadPrompt", Anchors.Centre, Vector2.Zero, new Vector2(540f, 380f), new Color(1f, 1f, 1f, 0.97f), 40f);
        var prompt = card.Object.AddComponent<UIDownLoad>(d => d.Panel = card.Object);
        Widgets.Text(card.Object, "Question", "Get this game?", Anchors.TopCentre, new Vector2(0f, -90f), new Vector2(500f, 90f), 46f);
        Widgets.Button(card.Object, "Get", "Get", Anchors.BottomCentre, new Vector2(-125f, 85f), new Vector2(210f, 110f), GetGreen, prompt.ClickDownLoad, fontSize: 40f);
        Widgets.Button(card.Object, "No", "No", Anchors.BottomCentre, new Vector2(125f, 85f), new Vector2(210f, 110f), ShellUi.Palette[0], prompt.HideDownloadPanel, fontSize: 40f);
        Widgets.Modal(card.Object, prompt.HideDownloadPanel);
        card.Object.SetActive(false);
    }
}
