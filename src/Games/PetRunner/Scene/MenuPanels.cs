/*
 * Builds the panels that lie over the main menu and keeps references to them for the code that
 * shows and hides them. BuildInSteps is an iterator: its caller must run it to the end, because
 * the finished object is handed over only by the last statement, after the loading panel and the
 * Covering list exist. The cards built here share one pattern: a controller component goes on the
 * canvas, the card is built with buttons that call it, and the card's panel is then given back to
 * the controller.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Settings;
using Chatterly.Engine.UI;
using Chatterly.Games.PetRunner.Hooks;
using Chatterly.Games.PetRunner.Links;
using Chatterly.Games.PetRunner.Menus;
using Chatterly.Games.PetRunner.Sound;
using static Chatterly.Games.PetRunner.Scene.RunnerMenuWidgets;

namespace Chatterly.Games.PetRunner.Scene;

/// <summary>The menu's panels over the main buttons, each closed by its own button or by Back.</summary>
public sealed class MenuPanels
{
    /// <summary>
    /// Private, so BuildInSteps is the one way to get an instance, and nobody receives one whose
    /// panels are still missing.
    /// </summary>
    private MenuPanels(SceneObject main) => MainMenu = main;

    /// <summary>Builds the menu's panels, a scene build step after each of the big ones, then hands them to <paramref name="done"/>.</summary>
    public static System.Collections.IEnumerable BuildInSteps(EngineHost host, SceneObject canvas, SceneObject main, SceneObject coins, RunnerMenuStage.Stage stage, Action<MenuPanels> done)
    {
        // The object stays local until done(p) runs. If the caller stops enumerating early, the
        // panels made so far stay on the canvas, but no MenuPanels ever reaches it.
        var p = new MenuPanels(main);
        p.Missions = Chatterly.Games.PetRunner.Missions.MissionsPanel.Build(canvas, main).MissionParent;
        yield return null;
        (p.Store, p.StoreCoins) = RunnerStorePanel.Build(canvas, main);
        yield return null;
        (p.Characters, p.BuyPopUp, p.CharacterCoins, p.Shop) = RunnerCharacterPanel.Build(canvas, main, stage);
        yield return null;
        p.Credits = CreditsCard(host, canvas, main);
        p.Exit = ExitCard(canvas, main, coins);
        yield return null;
        p.More = MoreCard(host, canvas);
        p.Settings = SettingsCard(canvas);
        p.Loading = LoadingPanel(canvas, "Loading");
        // The shop was built two steps earlier, before there was a loading panel, so this link can
        // be made only now.
        p.Shop.loadingParent = p.Loading;
        // The array copies the references as they stand at this moment, so a Missions value set
        // later does not appear in it. Missions may be null, which is why the elements are
        // nullable and a loop over them has to check.
        p.Covering = new SceneObject?[] { p.Missions, p.Characters, p.BuyPopUp, p.CharacterCoins, p.Credits, p.Exit, p.More.MorePanel, p.Settings.SettingPanel };
        done(p);
    }

    /// <summary>
    /// May be null and can be set from outside, so readers must check it as ShowMissions does.
    /// </summary>
    public SceneObject? Missions { get; set; }
    public SceneObject MainMenu { get; }
    /// <summary>
    /// This and the other null! properties are null until their build step has run; code that gets
    /// the object through done sees them filled.
    /// </summary>
    public SceneObject Store { get; private set; } = null!;
    public SceneObject StoreCoins { get; private set; } = null!;
    public SceneObject Characters { get; private set; } = null!;
    public SceneObject BuyPopUp { get; private set; } = null!;
    public SceneObject CharacterCoins { get; private set; } = null!;
    public Playerselection Shop { get; private set; } = null!;
    public SceneObject Credits { get; private set; } = null!;
    public SceneObject Exit { get; private set; } = null!;
    public MorePanelController More { get; private set; } = null!;
    public SettingManager Settings { get; private set; } = null!;
    public SceneObject Loading { get; private set; } = null!;
    public SceneObject?[] Covering { get; private set; } = null!;

    /// <summary>
    /// Without a missions panel the main menu is turned on instead, so the player is never left
    /// looking at no panel at all.
    /// </summary>
    public void ShowMissions()
    {
        if (Missions is null) MainMenu.SetActive(true);
        else Missions.SetActive(true);
    }

    /// <summary>The loading panel: the sky, a bouncing "Loading…" and the loader of the run; Back waits for it.</summary>
    public static SceneObject LoadingPanel(SceneObject canvas, string name)
    {
        var panel = Widgets.Stretch(canvas, name);
        // The image fills the screen right into the corners and takes the pointer hits, so a press
        // cannot land on a button behind it while the run loads.
        Widgets.AddImage(panel, null, Color.FromHex("#A8DDFF"), hits: true).CornerRadius = 0f;
        Widgets.Modal(panel, () => { });
        var paw = Widgets.Picture(panel, "Paw", Anchors.Centre, new Vector2(0f, 120f), new Vector2(220f, 220f), Widgets.IconSprite(panel, IconKind.Paw), Widgets.DeepInk);
        paw.Object.AddComponent<Chatterly.Engine.Tweens.TweenScale>(t =>
        {
            t.From = new Vector3(0.85f);
            t.To = new Vector3(1.05f);
            t.Duration = 0.5f;
            t.Style = Chatterly.Engine.Tweens.TweenStyle.PingPong;
        });
        var text = Widgets.Text(panel, "Text", "Loading", Anchors.Centre, new Vector2(0f, -80f), new Vector2(600f, 110f), 72f, Widgets.DeepInk, bold: true);
        panel.AddComponent<loadingText>(l =>
        {
            l.Text = text;
            l.TextArray = new[] { "Loading", "Loading.", "Loading..", "Loading..." };
        });
        panel.AddComponent<LoadingMenu>();
        // Left hidden after its components are attached; code holding the returned object, such as
        // the shop through loadingParent, turns it on when loading starts.
        panel.SetActive(false);
        return panel;
    }

    private static SceneObject CreditsCard(EngineHost host, SceneObject canvas, SceneObject main)
    {
        SceneObject? panelRef = null;
        // The controller comes first because the card's close handler calls it. The panel does not
        // exist yet at this point, so CreditsMenuParent is filled in after the card is built.
        var credits = canvas.AddComponent<CreditsMenu>(c => c.MainMenuParent = main);
        var (panel, card, _) = Widgets.Card(canvas, "Credits", new Vector2(600f, 700f), close: () => credits.OnButtonClick("Back"));
        panelRef = panel;
        credits.CreditsMenuParent = panelRef;
        Widgets.Icon(card, "Heart", IconKind.Heart, new Vector2(0f, 230f), 130f, Pink);
        Title(card, "Thank you!", -170f, 66f);
        // The line stays blank when there is no AppSettings service or when its product name is
        // null.
        Line(card, "Product", host.Services.Get<AppSettings>()?.ProductName ?? "", -280f, 40f).FontName = Chatterly.Engine.Text.FontLibrary.BoldName;
        Line(card, "Line1", "Thank you for running", -360f);
        Line(card, "Line2", "with your pet!", -410f);
        Widgets.Button(card, "Back", "Back", Anchors.BottomCentre, new Vector2(0f, 90f), new Vector2(320f, 120f), Green, () => credits.OnButtonClick("Back"), IconKind.BackArrow, 36f, Widgets.DeepInk);
        return panel;
    }

    private static SceneObject ExitCard(SceneObject canvas, SceneObject main, SceneObject coins)
    {
        // Created before the card for the same reason as in CreditsCard. Closing the card sends
        // "No", so leaving it by Back counts as declining and does not quit.
        var exit = canvas.AddComponent<ExitParent>(e => { e.mainMenuParent = main; e.totalCoinsParent = coins; });
        var (panel, card, _) = Widgets.Card(canvas, "ExitCard", new Vector2(600f, 520f), close: () => exit.OnButtonClick("No"));
        exit.exitParent = panel;
        Widgets.Icon(card, "Door", IconKind.Door, new Vector2(0f, 150f), 120f, Red);
        Title(card, "Leave the game?", -170f, 54f);
        Widgets.Button(card, "Yes", "Yes", Anchors.BottomCentre, new Vector2(-140f, 90f), new Vector2(240f, 120f), Green, () => exit.OnButtonClick("Yes"), IconKind.Check, 36f, Widgets.DeepInk);
        Widgets.Button(card, "No", "No", Anchors.BottomCentre, new Vector2(140f, 90f), new Vector2(240f, 120f), Orange, () => exit.OnButtonClick("No"), IconKind.Cross, 36f, Widgets.DeepInk);
        return panel;
    }

    private static MorePanelController MoreCard(EngineHost host, SceneObject canvas)
    {
        var more = canvas.AddComponent<MorePanelController>();
        // The canvas must already carry a Runner.MainMenu. A missing one would not fail here but
        // later, when "Rate us" or "All games" is pressed, since the handlers hold on to this
        // variable.
        var menu = canvas.GetComponent<Runner.MainMenu>()!;
        var (panel, card, _) = Widgets.Card(canvas, "MorePanel", new Vector2(640f, 1000f), close: () => { RunnerHooks.Play("Click"); more.closeMorePanel(); });
        more.MorePanel = panel;
        Title(card, "More games", -40f, 56f).RectTransform.SizeDelta = new Vector2(420f, 84f);
        Widgets.RoundButton(card, "Close", Anchors.TopRight, new Vector2(-50f, -50f), 90f, Red, IconKind.Cross, () => { RunnerHooks.Play("Click"); more.closeMorePanel(); });
        var apps = MenuLinks.PromotedApps(host);
        // One colour per tile, eight in all, so PromotedSlots must not grow past 8 without more
        // entries, or colours[i] goes out of range.
        Color[] colours = { Orange, Blue, Pink, Green, Purple, Teal, Gold, Red };
        for (int i = 0; i < MenuLinks.PromotedSlots; i++)
        {
            // A fresh copy for each pass: a handler that captured i itself would see its final
            // value, because a for loop shares one variable. Slots count from 1, so the first tile
            // sends "1".
            int slot = i + 1;
            string id = i < apps.Length ? apps[i] : "";
            // Two columns, with a new row every second tile. For i = 3 the remainder 1 gives x =
            // 150, and the whole-number division 3 / 2 = 1 gives y = -200 - 150 = -350.
            var tile = Widgets.Button(card, "App" + slot, AppTitle(id), Anchors.TopCentre, new Vector2(i % 2 == 0 ? -150f : 150f, -200f - i / 2 * 150f), new Vector2(280f, 130f),
                colours[i], () => more.clickPanelContent(slot.ToString(System.Globalization.CultureInfo.InvariantCulture)), IconKind.Paw, 30f, Widgets.DeepInk);
            // A slot with no app keeps its place in the grid but is hidden, so the tiles before it
            // do not move.
            if (id.Length == 0) tile.Object.SetActive(false);
        }
        var review = Widgets.Button(card, "Review", "Rate us", Anchors.BottomCentre, new Vector2(-140f, 60f), new Vector2(260f, 110f), Gold, () => menu.OnButtunClick("Review"), IconKind.Star, 32f, Widgets.DeepInk);
        var publisher = Widgets.Button(card, "MoreApps", "All games", Anchors.BottomCentre, new Vector2(140f, 60f), new Vector2(260f, 110f), Blue, () => menu.OnButtunClick("More"), IconKind.Gamepad, 32f, Widgets.DeepInk);
        // With no publisher address set, "All games" has nowhere to lead and is hidden, and "Rate
        // us" moves from x = -140 to the middle so the row does not look lopsided.
        if (RunnerLinks.Setting(host, MenuLinks.PublisherUrlKey).Length == 0)
        {
            publisher.Object.SetActive(false);
            review.Object.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, 60f);
        }
        return more;
    }

    /// <summary>A promoted app's tile name: the last part of its id, capitalised ("com.example.pet.kitten" → "Kitten").</summary>
    public static string AppTitle(string id)
    {
        // An id without a dot is used whole. One that ends in a dot leaves an empty word and gives
        // "", which the length check needs to catch before word[0] is read.
        int dot = id.LastIndexOf('.');
        var word = dot >= 0 ? id[(dot + 1)..] : id;
        return word.Length == 0 ? "" : char.ToUpperInvariant(word[0]) + word[1..];
    }

    private static SettingManager SettingsCard(SceneObject canvas)
    {
        var settings = canvas.AddComponent<SettingManager>();
        var (panel, card, _) = Widgets.Card(canvas, "SettingPanel", new Vector2(600f, 560f), close: () => { RunnerHooks.Play("Click"); settings.CloseSettingPanel(); });
        settings.SettingPanel = panel;
        Title(card, "Sound", -40f, 60f);
        var sound = Round(card, "SoundBtn", Anchors.Centre, new Vector2(-130f, 10f), 180f, Green, RunnerMenuArt.SpeakerOn, "Sounds", () =>
        {
            // SoundButton runs before the click is played, so the click goes by whatever sound
            // state it leaves behind. The music button below has no need of that order.
            settings.SoundButton();
            RunnerHooks.Play("Click");
        });
        var music = Round(card, "MusicBtn", Anchors.Centre, new Vector2(130f, 10f), 180f, Blue, RunnerMenuArt.NoteOn, "Music", () =>
        {
            RunnerHooks.Play("Click");
            settings.MusicButton();
        });
        // The pictures are found by the child name "Icon"; if that child is missing the field
        // becomes null and nothing is thrown here.
        settings.SoundBtn = sound.Object.Transform.Find("Icon")?.Object.GetComponent<Image>();
        settings.MusicBtn = music.Object.Transform.Find("Icon")?.Object.GetComponent<Image>();
        // The order is on, then off, in both arrays. Index 0 matches the picture each button was
        // built with.
        settings.SoundSprite = new Sprite?[] { RunnerMenuArt.SpeakerOn, RunnerMenuArt.SpeakerOff };
        settings.MusicSprite = new Sprite?[] { RunnerMenuArt.NoteOn, RunnerMenuArt.NoteOff };
        Widgets.Button(card, "Done", "OK", Anchors.BottomCentre, new Vector2(0f, 80f), new Vector2(280f, 110f), Orange, () => { RunnerHooks.Play("Click"); settings.CloseSettingPanel(); }, IconKind.Check, 36f, Widgets.DeepInk);
        return settings;
    }
}
