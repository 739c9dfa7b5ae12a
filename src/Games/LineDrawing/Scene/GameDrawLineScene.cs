/*
 * Assembles the playable board scene in an iterator, so the engine can spread the work over
 * several steps, one of them for each mission. The order follows the references: camera, sounds,
 * grid and mission objects come first, then the canvas, and last the manager, which is handed the
 * camera, the mission parent, the canvas labels and the templates. UIEvents and the refresh click
 * are wired after that, because both need the manager. The templates at the end are patterns for
 * cells, lines, dots and the finger marker, configured once and kept by the manager.
 */
using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Particles;
using Chatterly.Engine.Physics2D;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Scenes;

namespace GameDrawLine;

/// <summary>
/// "GameDrawLine": the board under an orthographic camera ("Grid" with its pivots, "Contents" and "GridLines"),
/// the four mission objects, "AudioSources", and on the canvas the level, cups, coins, the 20-second bar, the
/// "Time" counter and the panels (exit question, result, game over) over "BlackArea".
/// </summary>
public static class GameDrawLineScene
{
    /// <summary>
    /// The two pivots span a square of 6.4 by 6.4 units centred on (0, -0.4). PathBoard.CellCentre
    /// divides such a span evenly: with 5 columns and 5 rows a cell is 1.28 wide, and the first
    /// one's centre is (-2.56, 2.16).
    /// </summary>
    public static readonly Vector2 TopPivot = new(-3.2f, 2.8f);
    public static readonly Vector2 BottomPivot = new(3.2f, -3.6f);

    public static readonly Color Sky = Hex("#D7ECFF");
    public static readonly Color Coral = Hex("#FF8A80");
    public static readonly Color Mint = Hex("#34C38F");
    public static readonly Color Blue = Hex("#5B8DEF");

    /// <summary>Builds the scene in steps: sounds, the board, the missions, the screens, then the manager.</summary>
    public static System.Collections.IEnumerable Build(Scene scene)
    {
        // An iterator body runs only when stepped, so the host is read on the first step, not when
        // Build is called; a current host must exist by then.
        var host = EngineHost.Current!;
        var sounds = LineSounds.Shared;
        yield return null;

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>(c =>
        {
            c.Orthographic = true;
            c.OrthographicSize = 6.4f;
            c.ClearFlags = CameraClear.SolidColor;
            c.BackgroundColor = Sky;
        });

        Audio();
        new SceneObject("GameScene");

        var grid = new SceneObject("Grid");
        var board = new SceneObject("Board", grid);
        var centre = (TopPivot + BottomPivot) / 2f;
        // At z 1 the backdrop lies farther from the camera, which stands at z -10, than the pivots
        // at z 0; its sorting order of -1 also keeps it below the cells.
        board.Transform.Position = new Vector3(centre.X, centre.Y, 1f);
        board.AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = BoardSprite(host);
            s.SortingOrder = -1;
        });
        new SceneObject("Contents", grid);
        new SceneObject("GridTopPivot", grid).Transform.Position = new Vector3(TopPivot, 0f);
        new SceneObject("GridBottomPivot", grid).Transform.Position = new Vector3(BottomPivot, 0f);
        new SceneObject("GridLines", grid);
        yield return null;

        var missions = new SceneObject("MissionObjects");
        foreach (var entry in MissionSet.Load(host.Log).Missions)
        {
            MissionObject(missions, entry);
            yield return null;
        }

        var hud = LineScreens.BuildBoard(host);
        yield return null;

        var managerObject = new SceneObject("GameManager");
        // Labels, mission parent and camera must all exist before this point, since the manager
        // takes direct references to them.
        var manager = managerObject.AddComponent<GameManager>(m =>
        {
            m.PlayerCamera = camera;
            m.gridCellTemplate = CellTemplate(host);
            m.gridLineTemplate = LineTemplate(host);
            m.cellContentTemplate = DotTemplate(host);
            m.draggingElementTemplate = MarkerTemplate(host);
            m.waterBubbleSFX = sounds.WaterBubble;
            m.connectedSFX = sounds.Connected;
            m.obj_value = missions;
            m.cup1 = hud.Cups;
            m.cup2_best = hud.Best;
            m.coin = hud.Coins;
            m.currentlevel = hud.Level;
            m.progress = hud.Progress;
            m.cup1_over = hud.CupsOver;
            m.cup2_over = hud.BestOver;
            m.coin_over = hud.CoinsOver;
            m.over_obj = hud.GameOver;
        });
        // The Events object comes bare from BuildBoard and gets its component only here, where the
        // manager it refers to is available.
        hud.Events.AddComponent<UIEvents>(u =>
        {
            u._obj_result = hud.ResultPanel;
            u._obj_isexit = hud.Exit;
            u._manager = manager;
            u.PlayerCamera = camera;
        });
        // BuildBoard creates this button with an empty action, because the manager does not exist
        // at that time; the working handler is added here.
        hud.Refresh.AddClickHandler(manager.RefreshGrid);
    }

    /// <summary>A mission object: its levels and grid, then the holder that reads them.</summary>
    public static SceneObject MissionObject(SceneObject parent, MissionSet.Entry entry, string tag = "Untagged")
    {
        // The invariant culture keeps the name the same under any system language, for example
        // "Mission-2" for ID 2.
        var o = new SceneObject("Mission-" + entry.ID.ToString(System.Globalization.CultureInfo.InvariantCulture), parent) { Tag = tag };
        o.AddComponent<LevelsManager>(l =>
        {
            l.numberOfRows = entry.Rows;
            l.numberOfCols = entry.Columns;
            l.levels = MissionSet.Levels(entry);
        });
        o.AddComponent<Mission>(m =>
        {
            m.missionColor = entry.Colour;
            m.missionTitle = entry.Title;
        });
        return o;
    }

    /// <summary>"AudioSources": the music loop on the first source, the effects on the second; one for the whole run.</summary>
    public static void Audio()
    {
        // The pattern fails on null as well as on a destroyed instance, so a new holder is built
        // in both cases; while the old one lives, building the scene again adds no second music
        // loop.
        if (AudioSources.audioSourcesInstance is { IsAlive: true }) return;
        var holder = new SceneObject("AudioSources");
        holder.AddComponent<AudioSource>(a =>
        {
            a.Clip = LineSounds.Shared.Music;
            a.Loop = true;
            a.Volume = 0.35f;
            a.PlayOnStart = true;
        });
        holder.AddComponent<AudioSource>(a => a.Volume = 0.9f);
        // Added last, when both sources are already on the object in their fixed order: music,
        // then effects.
        holder.AddComponent<AudioSources>();
    }

    /// <summary>
    /// A cell is a sprite with a collider of one unit and a hidden background child. The child is
    /// moved 0.1 towards the camera and sorted one above the cell, so it shows on top once
    /// activated.
    /// </summary>
    private static SceneObject CellTemplate(EngineHost host)
    {
        var t = SceneObject.CreateTemplate("GridCell", host);
        t.Tag = "GameTag1";
        t.AddComponent<SpriteRenderer>(s => s.Sprite = LineArt.Cell);
        t.AddComponent<BoxCollider2D>(c => c.Size = Vector2.One);
        t.AddComponent<GridCell>();
        var background = new SceneObject("background", t);
        background.Transform.LocalPosition = new Vector3(0f, 0f, -0.1f);
        // Scaled to 0.9, the background leaves a twentieth of the cell's width free on each side,
        // so the cell's edge stays visible around it.
        background.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1f);
        background.AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = LineArt.CellBackground;
            s.SortingOrder = 1;
        });
        background.SetActive(false);
        return t;
    }

    /// <summary>
    /// Only the joint picture is fixed here; the template holds no points or colour of its own.
    /// </summary>
    private static SceneObject LineTemplate(EngineHost host)
    {
        var t = SceneObject.CreateTemplate("GridLine", host);
        t.Tag = "GameTag2";
        t.AddComponent<Line>(l => l.jointSprite = LineArt.Joint);
        return t;
    }

    /// <summary>
    /// No sprite is set, as a dot's picture depends on its pair (see LineArt.Dot). Sorting order 5
    /// lifts it over cells and their backgrounds, and the number sits 0.5 nearer the camera than
    /// the dot.
    /// </summary>
    private static SceneObject DotTemplate(EngineHost host)
    {
        var t = SceneObject.CreateTemplate("Dot", host);
        t.Tag = "GameTag3";
        t.AddComponent<SpriteRenderer>(s => s.SortingOrder = 5);
        var number = new SceneObject("Number", t);
        number.Transform.LocalPosition = new Vector3(0f, 0f, -0.5f);
        number.AddComponent<WorldText>(w => w.CharacterSize = 0.62f);
        return t;
    }

    /// <summary>
    /// Sorting order 6 puts the marker one above the dots, so it stays visible while the finger
    /// passes over them.
    /// </summary>
    private static SceneObject MarkerTemplate(EngineHost host)
    {
        var t = SceneObject.CreateTemplate("DraggingElement", host);
        t.AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = LineArt.Marker;
            s.SortingOrder = 6;
        });
        var sparkles = new SceneObject("ColorsEffect", t);
        sparkles.AddComponent<ParticleEmitter>(e =>
        {
            // The emitter does not start by itself; it loops once something plays it.
            e.PlayOnStart = false;
            e.Looping = true;
            e.Rate = 14f;
            e.StartLifetime = new Vector2(0.35f, 0.6f);
            e.StartSpeed = new Vector2(0.6f, 1.4f);
            e.StartSize = new Vector2(0.08f, 0.16f);
            e.StartColor = Hex("#FFE066");
            e.StartColorB = Color.White;
            e.Shape = EmitterShape.Sphere;
            e.ShapeRadius = 0.2f;
            // At 14 particles a second living at most 0.6 seconds, about 8 are alive at once, so
            // the cap of 40 leaves ample room.
            e.MaxParticles = 40;
        });
        sparkles.AddComponent<ParticleRenderer>();
        return t;
    }

    private static Sprite BoardSprite(EngineHost host)
    {
        var kit = ArtKit.Of(host);
        // 680 pixels at 100 to the unit give 6.8 units, which is 0.2 more than the pivot square on
        // each side and forms the board's border.
        var texture = kit.Panel(680, 680, 40f, LineArt.Board, LineArt.Board, 8f);
        return kit.Sprite(host, "line-board", texture, 100f);
    }

    /// <summary>
    /// A string that does not parse gives white instead of an exception, so a mistyped colour shows
    /// up only on screen.
    /// </summary>
    private static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : Color.White;
}
