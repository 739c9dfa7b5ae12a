/*
 * Builds the mission-select screen in code and wires its parts together. Build lays out the
 * canvas, makes the level table, then a button for each of the first four missions, and after them
 * the Missions component that applies the locks. A tap on a mission stores it in the static
 * Mission.wantedMission and re-enables the table, whose LevelsTable component fills itself from
 * that mission. A tap on an open level writes the choice to GameDrawLineData and loads the board
 * scene.
 */
using System.Globalization;
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Scenes;
using Chatterly.Engine.UI;
using Chatterly.Shell;

namespace GameDrawLine;

/// <summary>
/// "GameDrawLineMissions": the four mission buttons with their locks from "draw-lines", the level table of an
/// open mission with its stars, a music-volume slider, and Back to the board.
/// </summary>
public static class MissionsScene
{
    private static readonly Color Ink = LineArt.Ink;

    public static void Build(Scene scene)
    {
        var host = EngineHost.Current!;
        // Missions and LevelsTable read progress through DataManager.instance, so one must exist
        // before they run; a destroyed instance counts as none and is replaced.
        if (DataManager.instance is not { IsAlive: true }) new SceneObject("DataManager").AddComponent<DataManager>();
        GameDrawLineScene.Audio();

        var canvas = Widgets.Canvas();
        Widgets.Gradient(canvas, Hex("#E9F3FF"), Hex("#FFF8E7"));
        // The button starts with an empty action because its real handler belongs to an
        // EscapeEvent that is added to the button's own object. BackKey gets the same EscapeEvent,
        // so key and button share one route.
        var back = Widgets.BackButton(canvas, () => { });
        var escape = back.Object.AddComponent<EscapeEvent>(e => e.sceneName = SceneNames.GameDrawLine);
        back.AddClickHandler(escape.OnEscapeClick);
        canvas.AddComponent<BackKey>(k => k.escape = escape);
        Widgets.Text(canvas, "Title", "Missions", Anchors.TopCentre, new Vector2(0f, -90f), new Vector2(400f, 100f), 64f, Ink, bold: true).RaycastTarget = false;

        var set = MissionSet.Load(host.Log);
        var grid = Widgets.Rect(canvas, "MissionButtons", Anchors.Centre, new Vector2(0f, 60f), new Vector2(640f, 640f));
        var table = LevelTable(canvas, host);
        for (int i = 0; i < set.Missions.Count && i < 4; i++)
        {
            var entry = set.Missions[i];
            // Indexes 0 to 3 land at (-160, 160), (160, 160), (-160, -160) and (160, -160); with
            // panels 290 wide that leaves a gap of 30. There are only these four places, hence the
            // limit in the loop.
            var at = new Vector2(i % 2 == 0 ? -160f : 160f, i < 2 ? 160f : -160f);
            // The name carries data: Mission.InitMission parses its ID from what follows the dash,
            // so ID 3 must give "Mission-3".
            var image = Widgets.Panel(grid, "Mission-" + entry.ID.ToString(CultureInfo.InvariantCulture), Anchors.Centre, at, new Vector2(290f, 290f), Color.White, 48f);
            var o = image.Object;
            o.Tag = "GameTag1";
            Widgets.Text(o, "Title", entry.Title, Anchors.Centre, new Vector2(0f, 20f), new Vector2(260f, 110f), 80f, Ink, bold: true).RaycastTarget = false;
            Widgets.Icon(o, "Lock", IconKind.Lock, new Vector2(0f, -85f), 80f, Ink).RaycastTarget = false;
            // Comes before Mission, whose InitMission looks for a LevelsManager on the same
            // object; if it found none, the mission would have no grid size and the table would
            // count zero levels.
            o.AddComponent<LevelsManager>(l =>
            {
                l.numberOfRows = entry.Rows;
                l.numberOfCols = entry.Columns;
                l.levels = MissionSet.Levels(entry);
            });
            var mission = o.AddComponent<Mission>(m =>
            {
                m.missionColor = entry.Colour;
                m.missionTitle = entry.Title;
            });
            Widgets.MakeButton(image, () =>
            {
                // Set before the table is enabled, since LevelsTable.OnEnabled reads it.
                Mission.wantedMission = mission;
                // Switching off first makes the switch on a real change, so OnEnabled runs and
                // rebuilds the levels even if the table was already open.
                table.SetActive(false);
                table.SetActive(true);
            });
        }
        // Comes after the loop because its OnStart has the scene scanned for missions and then
        // sets their locks.
        new SceneObject("Missions").AddComponent<Missions>();

        Widgets.Text(canvas, "MusicCaption", "Music", Anchors.BottomCentre, new Vector2(-230f, 330f), new Vector2(160f, 60f), 40f, Ink, bold: true).RaycastTarget = false;
        var slider = VolumeSlider(canvas);
        slider.Object.AddComponent<AudioSourceSlider>(a =>
        {
            a.audioSourceHolderName = "AudioSources";
            a.audioSourceIndex = 0;
        });
    }

    /// <summary>The level table, hidden until a mission is chosen; Back closes it.</summary>
    private static SceneObject LevelTable(SceneObject canvas, EngineHost host)
    {
        var (panel, card, _) = Widgets.Card(canvas, "LevelTable", new Vector2(660f, 820f), close: null);
        Widgets.Modal(panel, () => panel.SetActive(false));
        var topTitle = Widgets.Text(card, "TopTitle", "Mission Title", Anchors.TopCentre, new Vector2(0f, -70f), new Vector2(500f, 90f), 60f, Ink, bold: true);
        topTitle.RaycastTarget = false;
        Widgets.RoundButton(card, "Close", Anchors.TopRight, new Vector2(-70f, -70f), 100f, Hex("#FF8A80"), IconKind.Close, () => panel.SetActive(false));
        var levels = Widgets.Rect(card, "Levels", Anchors.Centre, new Vector2(0f, -75f), new Vector2(600f, 620f));
        var tableComponent = panel.AddComponent<LevelsTable>(t =>
        {
            t.levelsParent = levels;
            t.topTitle = topTitle;
            t.levelTemplate = LevelTemplate(host);
            t.starOn = LineArt.StarOn;
            t.starOff = LineArt.StarOff;
            t.levelTapped = level =>
            {
                if (Mission.wantedMission is not { } m) return;
                // Mission IDs count from 1 and Current_Big_Level from 0, so ID 1 gives 0. The
                // clamp also turns ID 0, which a badly named mission gets, into 0, and holds
                // larger IDs at LastMission. The level ID is passed on unchanged.
                GameDrawLineData.Current_Big_Level = Math.Clamp(m.ID - 1, 0, GameDrawLineData.LastMission);
                GameDrawLineData.Wantlevel_id = level.ID;
                host.Scenes.Load(SceneNames.GameDrawLine);
            };
        });
        _ = tableComponent;
        return panel;
    }

    /// <summary>One level button: the number, a padlock, and three star slots.</summary>
    private static SceneObject LevelTemplate(EngineHost host)
    {
        // Built in the locked state: button off, number and stars hidden, padlock showing.
        // LevelsTable.SettingUpLevel opens a clone by finding its children by name, so
        // "LevelTitle", "Lock", "Stars" and the three star names must match the ones used there.
        var t = SceneObject.CreateTemplate("LevelButton", host);
        t.AddComponent<RectTransform>(r => r.Place(Anchors.TopLeft, Vector2.Zero, new Vector2(130f, 170f)));
        t.Tag = "TableLevel";
        var image = t.AddComponent<Image>(i =>
        {
            i.Sprite = Widgets.PanelSprite(host, 130, 170, 30f, Color.White, Color.White);
            i.RaycastTarget = true;
        });
        var button = Widgets.MakeButton(image, () => { });
        button.Interactable = false;
        t.AddComponent<TableLevel>();
        var title = Widgets.Text(t, "LevelTitle", "", Anchors.Centre, new Vector2(0f, 22f), new Vector2(120f, 90f), 64f, Ink, bold: true);
        title.RaycastTarget = false;
        title.Object.SetActive(false);
        Widgets.Icon(t, "Lock", IconKind.Lock, new Vector2(0f, 15f), 70f, Ink.WithAlpha(0.7f)).RaycastTarget = false;
        var stars = Widgets.Rect(t, "Stars", Anchors.BottomCentre, new Vector2(0f, 32f), new Vector2(120f, 40f));
        string[] names = { "FirstStar", "SecondStar", "ThirdStar" };
        for (int i = 0; i < 3; i++)
            Widgets.Picture(stars, names[i], Anchors.Centre, new Vector2((i - 1) * 38f, 0f), new Vector2(36f, 36f), LineArt.StarOff);
        stars.SetActive(false);
        return t;
    }

    /// <summary>
    /// The fill and the handle ignore raycasts so that presses reach the track, which holds the
    /// Slider.
    /// </summary>
    private static Slider VolumeSlider(SceneObject canvas)
    {
        var track = Widgets.Panel(canvas, "MusicVolume", Anchors.BottomCentre, new Vector2(60f, 330f), new Vector2(380f, 50f), Color.White, 25f);
        var fillArea = Widgets.Stretch(track.Object, "FillArea");
        var fill = new SceneObject("Fill", fillArea);
        var fillRect = fill.AddComponent<RectTransform>();
        fill.AddComponent<Image>(i => { i.Color = Hex("#A0C4FF"); i.CornerRadius = 25f; i.RaycastTarget = false; });
        var handleArea = Widgets.Stretch(track.Object, "HandleArea");
        var handle = Widgets.Panel(handleArea, "Handle", Anchors.Centre, Vector2.Zero, new Vector2(76f, 76f), Hex("#3A86FF"), 38f);
        handle.RaycastTarget = false;
        track.Object.AddComponent<UiTapClick>();
        return track.Object.AddComponent<Slider>(s =>
        {
            s.TargetGraphic = track;
            s.FillRect = fillRect;
            s.HandleRect = handle.RectTransform;
        });
    }

    /// <summary>
    /// An unreadable colour string gives white instead of an exception.
    /// </summary>
    private static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : Color.White;
}

/// <summary>The Back key on the missions screen goes where its Back button goes.</summary>
public sealed class BackKey : Component
{
    public EscapeEvent? escape;
    private Chatterly.Engine.Input.InputSystem? _input;

    protected override void OnCreated() => _input = Host.Services.Get<Chatterly.Engine.Input.InputSystem>();

    protected override void OnUpdate()
    {
        // Checked on each update. The press is consumed before it is acted on, and the click sound
        // is played here because no button is tapped on this path.
        if (_input is not { BackPressed: true }) return;
        _input.ConsumeBack();
        Chatterly.Engine.UI.UiClick.Play(Host);
        escape?.OnEscapeClick();
    }
}
