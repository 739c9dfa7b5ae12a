/*
 * Builds the small hand-made home that the HUD tests derive from, without the full scene builders.
 * The constructor prepares the services: store, clock, settings and, if asked, the scripted advert
 * clients. A test then writes the stored values it needs, may start the ads manager, and calls
 * OpenHome, which creates the needs manager, rooms, panels and bars and wires them into the HUD.
 * Hud, Needs and Rooms are filled by OpenHome and are of no use before it. Shown reads the room in
 * view from the cameras in Rooms.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Settings;
using Chatterly.Engine.Testing;
using Chatterly.Engine.Tweens;
using Chatterly.Engine.UI;
using Chatterly.Pet.Hud;
using Chatterly.Pet.Needs;
using Chatterly.Pet.OutdoorMenu;
using Chatterly.Shell.Ads;

namespace Chatterly.Pet.Tests.Hud;

/// <summary>A repeat-loop stand-in that records the states the home wrote.</summary>
public sealed class RecordingPet : Component, Chatterly.Pet.Hooks.IRepeatLoop
{
    /// <summary>
    /// Holds one entry per write in order, repeats included, so a test can see that a state was set
    /// twice.
    /// </summary>
    public readonly List<string> Calls = new();
    private Chatterly.Pet.Hooks.RepeatLoopState _state;

    public Chatterly.Pet.Hooks.RepeatLoopState currentState
    {
        get => _state;
        set
        {
            _state = value;
            Calls.Add(value.ToString());
        }
    }
}

/// <summary>
/// A headless home: in-memory store, manual clock, build settings, scripted advert clients with the ads
/// manager, and a "GameScene" with a needs manager, five rooms (camera and pet objects), the HUD's bars and panels.
/// </summary>
public abstract class HomeFixture : IDisposable
{
    protected readonly HeadlessHost H = new();
    protected readonly MemoryPreferenceStore Store;
    protected readonly ManualLocalClock Clock;
    /// <summary>
    /// The scripted clients exist even when adsClients is false; then they are just not registered.
    /// </summary>
    protected readonly ScriptedMobileAds Ads = new();
    protected readonly ScriptedVideoAds Video = new();

    /// <summary>
    /// Null until OpenHome has run; a second OpenHome replaces them with those of the new scene.
    /// </summary>
    protected UIHUD Hud = null!;
    protected PLayerStateManager Needs = null!;
    protected readonly Dictionary<PLayerStateManager.Room, (SceneObject Camera, SceneObject Pet)> Rooms = new();

    protected HomeFixture(string identifier = "app.chatterly.puppy", bool adsClients = true)
    {
        Store = PreferenceStoreInstaller.InstallInMemory(H.Host);
        Clock = H.InstallManualClock("2026-03-10T10:00:00");
        // The identifier is pasted into the JSON as it is, so it must not contain quotes or
        // backslashes. The moreApps text holds four entries divided by semicolons: a market link,
        // a web link, a script and a file path, so tests can see how each kind is treated.
        AppSettings.TryParse("{ \"product\": { \"name\": \"Chatterly Puppy\", \"identifier\": \"" + identifier + "\" }, " +
            "\"services\": { \"storeUrl\": \"https://store.example/app?id={0}\" }, \"home\": { " +
            "\"moreApps\": \"market://details?id=app.chatterly.kitten;https://apps.example/bunny;javascript:alert(1);file:///etc/passwd\" } }",
            out var settings, out _);
        H.Host.Services.Register(settings);
        // False gives a home without advert services, for tests of what happens when they are
        // absent.
        if (adsClients)
        {
            H.Host.Services.Register<IMobileAdsClient>(Ads);
            H.Host.Services.Register<IVideoAdsClient>(Video);
        }
    }

    /// <summary>
    /// Virtual so that a derived fixture can clean up more; an override has to call this one to
    /// release the host.
    /// </summary>
    public virtual void Dispose() => H.Dispose();

    /// <summary>
    /// Loads a scene of its own, so a test that wants both calls this before OpenHome; afterwards
    /// it would take the home's place.
    /// </summary>
    protected void StartAdsManager()
    {
        H.LoadScene("Start", static _ => new SceneObject("Ads").AddComponent<MobileAdsManager>());
        H.Step();
    }

    /// <summary>A need bar as the builder makes it: fill image with its tween, warning glow, percentage label with its fade.</summary>
    protected NeedBar MakeBar(string name, SceneObject? parent = null)
    {
        // The parts are created first and the NeedBar last, because its setup callback hands it
        // references to all of them.
        var o = H.Create(name, parent);
        var progress = H.Create("SpriteProgress", o);
        var image = progress.AddComponent<Image>(i => i.FillMethod = FillMethod.Horizontal);
        // Starts disabled, so the fill does not move until something starts the tween.
        var fill = progress.AddComponent<TweenFill>(t => t.Enabled = false);
        var bg = H.Create("SpriteProgressBg", o);
        var value = H.Create("CurrentValue", o);
        var label = value.AddComponent<Label>();
        // Takes the label from opaque to clear in half a second; the bar tests rely on this length
        // when they count the frames to the label's end. It too starts disabled.
        var fade = value.AddComponent<TweenAlpha>(t =>
        {
            t.Enabled = false;
            t.From = 1f;
            t.To = 0f;
            t.Duration = 0.5f;
        });
        return o.AddComponent<NeedBar>(b =>
        {
            b.SpriteProgress = image;
            b.ProgressFill = fill;
            b.SpriteProgressBg = bg;
            b.CurrentValue = label;
            b.ValueFade = fade;
        });
    }

    /// <summary>Loads the home; <paramref name="extra"/> adds more to the scene before the HUD is made.</summary>
    protected void OpenHome(Action<SceneObject>? extra = null, bool withOutdoorMenu = false)
    {
        H.LoadScene("GameScene", _ =>
        {
            Needs = H.Create("PetState").AddComponent<PLayerStateManager>();
            // Goes through the enum, so a new room gets a camera and a pet here by itself, but its
            // HUD fields must still be added below.
            foreach (PLayerStateManager.Room r in Enum.GetValues<PLayerStateManager.Room>())
            {
                var cam = H.Create(r + " Camera");
                var pet = H.Create(r + " Pet");
                bool outdoors = r == PLayerStateManager.Room.OutDoor;
                // The outdoors is the one room switched on, so Shown gives OutDoor on a fresh
                // home.
                cam.SetActive(outdoors);
                pet.SetActive(outdoors);
                // Set by key, so opening the home again replaces the old scene's objects instead
                // of failing on a duplicate.
                Rooms[r] = (cam, pet);
            }
            var root = H.Create("HUD");
            var sleepPanel = H.Create("FullSleep", root);
            sleepPanel.SetActive(false);
            var videoPanel = H.Create("WatchAds", root);
            videoPanel.SetActive(false);
            // Stands at the top of the scene, not below the HUD root like the panels.
            var trigger = H.Create("BathTrigger");
            trigger.SetActive(false);
            var level = H.Create("Level", root);
            var levelLabel = level.AddComponent<Label>();
            var expObj = H.Create("Exp", level);
            var exp = expObj.AddComponent<Image>();
            var expTween = expObj.AddComponent<TweenFill>(t => t.Enabled = false);
            if (withOutdoorMenu)
            {
                var menu = H.Create("OutdoorMenu");
                var panelMenu = H.Create("Panel_Menu", menu);
                var coins = H.Create("Coins", menu);
                var more = H.Create("MoreApp", menu);
                var rate = H.Create("Rate", menu);
                var exit = H.Create("Exit", menu);
                var props = H.Create("Props", menu);
                // The four sub-panels start closed, while the menu panel and the coins stay
                // visible.
                foreach (var p in new[] { more, rate, exit, props }) p.SetActive(false);
                menu.AddComponent<UIOutDoor>(m =>
                {
                    m.MenuPanel = panelMenu;
                    m.CoinObj = coins;
                    m.CoinLabel = coins.AddComponent<Label>();
                    m.MoreAppPanel = more;
                    m.RatePanel = rate;
                    m.ExitPanel = exit;
                    m.PropsPanel = props;
                });
            }
            // Runs before the HUD component is added, so what it creates is there when the HUD
            // starts. Hud is not yet set for this scene, so the callback has to work with the root
            // it is given.
            extra?.Invoke(root);
            Hud = root.AddComponent<UIHUD>(h =>
            {
                h._game_obj = root;
                // The object names follow the need and the fields follow the room: outdoors shows
                // Happy, indoors Intelligence, the kitchen Hunger, the bedroom Sleep and the
                // bathroom Clean.
                h.button_outdoor = MakeBar("Happy", root);
                h.button_indoor = MakeBar("Intelligence", root);
                h.button_kitchenroom = MakeBar("Hunger", root);
                h.button_bedroom = MakeBar("Sleep", root);
                h.button_bathroom = MakeBar("Clean", root);
                h._panelfullsleep = sleepPanel;
                h.WatchAdsPanel = videoPanel;
                h.bathroom_statetrgger = trigger;
                h.current_level = levelLabel;
                h.pro_currentExp = exp;
                h.LevelFill = expTween;
                // These lookups depend on the loop above having filled Rooms; a missing room would
                // throw here.
                h.outdoor_camera = Rooms[PLayerStateManager.Room.OutDoor].Camera;
                h.outdoor_player = Rooms[PLayerStateManager.Room.OutDoor].Pet;
                h.livingroom_camera = Rooms[PLayerStateManager.Room.LivingRoom].Camera;
                h.livingroom_player = Rooms[PLayerStateManager.Room.LivingRoom].Pet;
                h.kitchen_camera = Rooms[PLayerStateManager.Room.Kitchenroom].Camera;
                h.kitchen_player = Rooms[PLayerStateManager.Room.Kitchenroom].Pet;
                h.bedroom_camera = Rooms[PLayerStateManager.Room.BedRoom].Camera;
                h.bedroom_player = Rooms[PLayerStateManager.Room.BedRoom].Pet;
                h.bathroom_camera = Rooms[PLayerStateManager.Room.BathRoom].Camera;
                h.bathroom_player = Rooms[PLayerStateManager.Room.BathRoom].Pet;
            });
        });
        // One frame runs so that the new components get their first update before the test goes
        // on.
        H.Step();
    }

    protected PLayerStateManager.Room Shown()
    {
        var shown = Rooms.Where(kv => kv.Value.Camera.ActiveSelf).Select(kv => kv.Key).ToList();
        // Exactly one camera may be on. None or two means that a room change went wrong, and the
        // test stops here instead of returning an arbitrary room.
        Assert.Single(shown);
        return shown[0];
    }
}
