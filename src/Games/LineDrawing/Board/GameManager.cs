/*
 * Runs one level of a game in which pairs of dots are joined by paths on a grid. InitData picks
 * the mission and level, OnEnabled measures the grid, and CreateNewLevel then builds cells, dots
 * and lines, in that order because each step uses the one before. On each frame OnUpdate runs the
 * countdown, then turns the pointer into Began, Moved or Release calls on Board, which alone
 * decides what a path may do. SyncPaths copies the outcome to the screen, so the drawn lines
 * follow the rules and never lead them. Cells, lines and grid size are static and shared, while
 * isRunning gates all play.
 */
using System.Globalization;
using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Particles;
using Chatterly.Engine.Physics2D;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.UI;
using Chatterly.Shell.Ads;

namespace GameDrawLine;

/// <summary>
/// The line board: builds the grid and the dot pairs of the level to play, turns the finger into steps of the
/// board's rules (<see cref="PathBoard"/>), draws the paths, runs the 20-second countdown and ends the level
/// with the next one or the game-over panel.
/// </summary>
public sealed class GameManager : Component
{
    public enum ClickType
    {
        Began = 0,
        Moved = 1,
        Ended = 2,
    }

    public const string CupKey = "GameDrawLineCup";
    public const string SetUpFailed = "Make sure you have selected a level, and there are no empty references in GameManager component";

    public Camera? PlayerCamera;
    public SceneObject? gridCellTemplate;
    public float gridCellTopBackgroundAlpha = 0.5f;
    public float gridCellZPosition;
    public SceneObject? gridLineTemplate;
    public float gridLineZPosition = -2f;
    public float gridLineWidthFactor = 0.5f;
    public SceneObject? cellContentTemplate;
    public float cellContentScaleFactor = 0.7f;
    public float cellContentZPosition = -5f;
    public SceneObject? draggingElementTemplate;
    public float draggingElementAlpha = 0.47f;
    public float draggingElementZPosition = -6f;
    public float draggingElementScaleFactor = 1f;
    public SceneObject? grid, gridContentsTransform, gridTopPivotTransform, gridBottomPivotTransform, gridLinesTransfrom;
    public AudioClip? waterBubbleSFX, connectedSFX, levelLockedSFX;
    /// <summary>
    /// Indexed by pair number modulo the length, so a level with more pairs than colours repeats
    /// them.
    /// </summary>
    public Color[] color_cell = LineArt.color_cell;
    public SceneObject? obj_value;
    public Timer2? timer;
    public AudioSource? effectsAudioSource;
    public Label? cup1, cup1_over, cup2_best, cup2_over, coin, coin_over, currentlevel;
    public SceneObject? over_obj;
    public Image? progress;
    /// <summary>
    /// The full span, used only as the divisor for the progress bar; current_time is what is left,
    /// and time_add gathers the part of a second not yet taken off.
    /// </summary>
    public float time_count = 20f;
    public float current_time = 20f;
    public bool is_rune = true;
    public float time_add;

    public static GridCell[]? gridCells;
    public static Line[]? gridLines;
    public static int numberOfRows, numberOfColumns;
    public static Level? currentLevel;

    /// <summary>
    /// Registers the clearing of the shared static state; a static field added to this class needs
    /// its line here, or it would outlive the reset.
    /// </summary>
    static GameManager() => StaticResets.Register("GameDrawLine.GameManager", () =>
    {
        gridCells = null;
        gridLines = null;
        numberOfRows = numberOfColumns = 0;
        currentLevel = null;
    }, typeof(GameManager));

    public Vector2 gridSize;
    /// <summary>
    /// Counts from 1, unlike the list of levels: level 1 is levels[0].
    /// </summary>
    public int wantlevel_id;
    public Line? currentLine;
    public GridCell? currentGridCell, previousGridCell;
    public bool drawDraggingElement, clickMoving, isRunning;
    public SceneObject? draggingElement;
    private SpriteRenderer? _draggingSprite;

    /// <summary>The board's rules for the level being played.</summary>
    public PathBoard? Board { get; private set; }

    private Mission? _mission;
    private InputSystem? _input;

    /// <summary>
    /// InitData has to run before OnEnabled, which shows wantlevel_id and takes the grid size from
    /// the mission.
    /// </summary>
    protected override void OnCreated()
    {
        _input = Host.Services.Get<InputSystem>();
        InitData();
    }

    protected override void OnEnabled()
    {
        SetLabel(cup1, GameDrawLineData.Current_Cup);
        SetLabel(cup1_over, GameDrawLineData.Current_Cup);
        SetLabel(cup2_best, Prefs.GetInt(CupKey, 0));
        SetLabel(cup2_over, Prefs.GetInt(CupKey, 0));
        SetLabel(coin, GameDrawLineData.Current_Coin);
        SetLabel(coin_over, GameDrawLineData.Current_Coin);
        if (currentlevel is not null) currentlevel.Text = "Level " + wantlevel_id.ToString(CultureInfo.InvariantCulture);
        // Only references left empty are looked up by name, so those already assigned win.
        grid ??= Host.Find.ByName("Grid");
        gridContentsTransform ??= grid?.Transform.Find("Contents")?.Object;
        gridTopPivotTransform ??= Host.Find.ByName("GridTopPivot");
        gridBottomPivotTransform ??= Host.Find.ByName("GridBottomPivot");
        gridLinesTransfrom ??= Host.Find.ByName("GridLines");
        if (_mission is not null)
        {
            numberOfRows = _mission.rowsNumber;
            numberOfColumns = _mission.colsNumber;
        }
        if (gridTopPivotTransform is not null && gridBottomPivotTransform is not null)
        {
            var d = gridBottomPivotTransform.Transform.Position - gridTopPivotTransform.Transform.Position;
            // The two pivots are opposite corners: with the top one at (-2, 3) and the bottom one
            // at (2, -3) the grid is 4 wide and 6 high. The absolute value makes the sign of the
            // difference irrelevant.
            gridSize = new Vector2(MathF.Abs(d.X), MathF.Abs(d.Y));
        }
    }

    protected override void OnStart() => CreateNewLevel();

    protected override void OnDisabled() => timer?.Stop();

    public void InitData()
    {
        // Current_Big_Level counts from 0 and the object names from 1, so 0 finds "Mission-1". If
        // nothing is found the mission stays null, the level count becomes 0, and CreateNewLevel
        // later reports the failed set-up.
        _mission = obj_value?.Transform.Find("Mission-" + (GameDrawLineData.Current_Big_Level + 1).ToString(CultureInfo.InvariantCulture))?.Object.GetComponent<Mission>();
        Mission.wantedMission = _mission;
        GameDrawLineData.Current_Big_Level_Count = _mission?.levelsManagerComponent?.levels.Count ?? 0;
        wantlevel_id = GameDrawLineData.Wantlevel_id;
        timer ??= Host.Find.ByName("Time")?.GetComponent<Timer2>();
        effectsAudioSource ??= EffectsSource(Host);
    }

    /// <summary>The second audio source of "AudioSources", which plays the effects.</summary>
    public static AudioSource? EffectsSource(EngineHost host)
    {
        // The shared instance serves only while it is alive; otherwise the holder is searched by
        // name. With fewer than two sources the result is null, and Play stays silent.
        var holder = AudioSources.audioSourcesInstance is { IsAlive: true } a ? a.Object : host.Find.ByName("AudioSources");
        var sources = holder?.GetComponents<AudioSource>();
        return sources is { Length: > 1 } ? sources[1] : null;
    }

    public void CreateNewLevel()
    {
        // The steps below signal an impossible set-up by throwing. The catch turns the listed
        // exceptions into a stopped board with no rules, which OnUpdate then leaves alone; other
        // exception types pass through.
        try
        {
            if (_mission?.levelsManagerComponent is null || gridCellTemplate is null || gridLineTemplate is null || cellContentTemplate is null
                || gridContentsTransform is null || gridLinesTransfrom is null || gridTopPivotTransform is null)
                throw new InvalidOperationException("missing reference");
            ResetGameContents();
            BuildTheGrid();
            SettingUpPairs();
            // Stop before Start makes the timer begin afresh even if it was already going.
            timer?.Stop();
            timer?.Start();
            isRunning = true;
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or IndexOutOfRangeException)
        {
            isRunning = false;
            Board = null;
            Logger.Info(SetUpFailed);
        }
    }

    public void ResetGameContents()
    {
        foreach (var tag in new[] { "GameTag1", "GameTag2" })
            foreach (var o in Host.Find.AllWithTag(tag))
                if (!o.IsTemplate) o.DestroyImmediate();
    }

    public void BuildTheGrid()
    {
        // Both counts come from the mission in OnEnabled and must be positive for the cell size to
        // make sense.
        int rows = numberOfRows, columns = numberOfColumns;
        float w = gridSize.X / columns, h = gridSize.Y / rows;
        gridCells = new GridCell[rows * columns];
        var top = gridTopPivotTransform!.Transform.Position;
        for (int i = 0; i < rows; i++)
            for (int j = 0; j < columns; j++)
            {
                var o = Host.Instantiate(gridCellTemplate!, gridContentsTransform)!;
                // Positions are cell centres, counted from the top pivot rightwards and downwards.
                // SyncPaths repeats this formula for the line points, so the two must change
                // together or paths will miss their cells.
                o.Transform.Position = new Vector3(top.X + w * j + w / 2f, top.Y - h * i - h / 2f, gridCellZPosition);
                o.Transform.LocalScale = new Vector3(w, h, 1f);
                var cell = o.GetComponent<GridCell>()!;
                // Row by row: with 5 columns, row 1 and column 2 give index 7, and the object is
                // named "GridCell-8". Board and the level's dots use the same numbering.
                cell.index = i * columns + j;
                o.Name = "GridCell-" + (cell.index + 1).ToString(CultureInfo.InvariantCulture);
                gridCells[cell.index] = cell;
            }
    }

    public void SettingUpPairs()
    {
        var levels = _mission!.levelsManagerComponent!.levels;
        // Guards the step from the 1-based id to the list; the exception ends up in
        // CreateNewLevel's catch.
        if (wantlevel_id - 1 < 0 || wantlevel_id - 1 >= levels.Count) throw new InvalidOperationException("no such level");
        currentLevel = levels[wantlevel_id - 1];
        var pairs = new List<(int, int)>(currentLevel.dotsPairs.Count);
        foreach (var p in currentLevel.dotsPairs) pairs.Add((p.firstDot.index, p.secondDot.index));
        Board = new PathBoard(numberOfRows, numberOfColumns, pairs);
        // Ties each visible cell to its counterpart in the rules, so that the cell reflects the
        // state Board changes.
        foreach (var cell in gridCells!) cell.cell = Board.Cells[cell.index];
        gridLines = new Line[pairs.Count];
        // Declared outside the loop because the last dot's scale also sizes the dragging element;
        // with no pairs it stays 1.
        float s = 1f;
        for (int k = 0; k < pairs.Count; k++)
        {
            var c = color_cell[k % color_cell.Length];
            var pair = currentLevel.dotsPairs[k];
            // Pictures set in the level data are kept; generated ones only fill the gaps.
            pair.sprite ??= LineArt.Dot(k);
            pair.connectSprite ??= LineArt.JoinedDot(k);
            foreach (var (at, first) in new[] { (pair.firstDot.index, true), (pair.secondDot.index, false) })
            {
                var cell = gridCells[at];
                cell.topBackgroundColor = c;
                var scale = cell.Transform.LocalScale;
                // The dot is a child of a stretched cell, so its scale is relative to that cell. A
                // square cell gives 1 * 0.7 = 0.7, and a cell of 1 by 1.5 gives 1.5 * 0.7 = 1.05.
                s = MathF.Max(scale.X, scale.Y) / MathF.Min(scale.X, scale.Y) * cellContentScaleFactor;
                var dot = Host.Instantiate(cellContentTemplate!, cell.Object)!;
                dot.Transform.LocalPosition = new Vector3(0f, 0f, cellContentZPosition);
                dot.Transform.LocalScale = new Vector3(s, s, 1f);
                dot.Name = "Pair" + (k + 1).ToString(CultureInfo.InvariantCulture) + (first ? "-FirstElement" : "-SecondElement");
                if (dot.GetComponent<SpriteRenderer>() is { } sprite) sprite.Sprite = pair.sprite;
                if (dot.Transform.Find("Number")?.Object.GetComponent<WorldText>() is { } number)
                {
                    number.Text = currentLevel.showPairsNumber ? (k + 1).ToString(CultureInfo.InvariantCulture) : "";
                    number.Color = LineArt.NumberColour(c);
                }
            }
            float cellWorld = MathF.Min(gridSize.X / numberOfColumns, gridSize.Y / numberOfRows);
            // The width is turned into world units by the shorter cell side: for square cells of 2
            // units, 0.7 * 0.5 * 2 = 0.7. The index k is the same for the line, its pair and its
            // path in Board.Paths.
            CreateGridLine(s * gridLineWidthFactor * cellWorld, c, "Line " + pair.firstDot.index.ToString(CultureInfo.InvariantCulture) + "-" + pair.secondDot.index.ToString(CultureInfo.InvariantCulture), k);
        }
        var mc = _mission.missionColor;
        CreateDraggingElement(new Color(mc.R, mc.G, mc.B, draggingElementAlpha), new Vector3(s * draggingElementScaleFactor, s * draggingElementScaleFactor, s));
    }

    public void CreateGridLine(float lineWidth, Color lineColor, string name, int index)
    {
        var o = Host.Instantiate(gridLineTemplate!, gridLinesTransfrom)!;
        o.Transform.Position = grid?.Transform.Position ?? Vector3.Zero;
        o.Name = name;
        var line = o.GetComponent<Line>()!;
        line.SetWidth(lineWidth);
        line.SetColor(lineColor);
        line.index = index;
        // SettingUpPairs must have allocated the array first, with one slot for each pair.
        gridLines![index] = line;
    }

    public void CreateDraggingElement(Color color, Vector3 scale)
    {
        // One dragging element serves all levels: it is created once, or found by name if there is
        // no template, and only restyled afterwards.
        if (draggingElement is null && draggingElementTemplate is not null)
        {
            draggingElement = Host.Instantiate(draggingElementTemplate, Host.Find.ByName("GameScene"));
            if (draggingElement is not null) draggingElement.Name = "DraggingElement";
        }
        else draggingElement ??= Host.Find.ByName("DraggingElement");
        if (draggingElement is null) return;
        Effect()?.Stop();
        // Treating a count of zero as 1 keeps the division finite.
        float cellWorld = MathF.Min(gridSize.X / Math.Max(1, numberOfColumns), gridSize.Y / Math.Max(1, numberOfRows));
        draggingElement.Transform.LocalScale = scale * cellWorld;
        _draggingSprite = draggingElement.GetComponent<SpriteRenderer>();
        if (_draggingSprite is not null)
        {
            _draggingSprite.Color = color;
            // Hidden until DrawDraggingElement turns it on, so that it does not show at a stale
            // position.
            _draggingSprite.Enabled = false;
        }
    }

    private ParticleEmitter? Effect() => draggingElement?.Transform.Find("ColorsEffect")?.Object.GetComponent<ParticleEmitter>();

    protected override void OnUpdate()
    {
        if (!isRunning || gridCells is null || gridLines is null || Board is null) return;
        if (is_rune) EheckGameOver();
        // The countdown just above may have ended the level, so isRunning has to be asked again
        // before input is handled.
        if (!isRunning || _input is null) return;
        // While a panel is up (the exit question), the board takes no touches.
        bool blocked = PlayerCamera is { Enabled: false } || ModalStack.Of(Host).Count > 0;
        if (!blocked && _input.GetMouseButtonDown(0)) RayCast(new Vector3(_input.MousePosition, 0f), ClickType.Began);
        else if (_input.GetMouseButtonUp(0) || (blocked && clickMoving)) Release(currentLine);
        // Also runs on the frame of the press, since Began may just have set clickMoving.
        if (clickMoving && !blocked) RayCast(new Vector3(_input.MousePosition, 0f), ClickType.Moved);
        if (drawDraggingElement) DrawDraggingElement(new Vector3(_input.MousePosition, 0f));
        else if (_draggingSprite is { Enabled: true }) _draggingSprite.Enabled = false;
    }

    public void RayCast(Vector3 clickPosition, ClickType clickType)
    {
        var camera = PlayerCamera ?? Camera.Main;
        if (camera is null) return;
        var world = camera.ScreenToWorldPoint(clickPosition);
        var hit = Physics2D.OverlapPointFirst(new Vector2(world.X, world.Y));
        // A pointer between cells or off the grid changes nothing: the last cell stays current and
        // the path waits there.
        if (hit is null || !hit.CompareTag("GameTag1") || hit.GetComponent<GridCell>() is not { } cell) return;
        currentGridCell = cell;
        drawDraggingElement = true;
        if (clickType == ClickType.Moved) GridCellClickMoved();
        else if (clickType == ClickType.Began)
        {
            previousGridCell = cell;
            Effect()?.Play();
            GridCellClickBegan();
        }
    }

    public void GridCellClickBegan()
    {
        if (Board is null || currentGridCell is null) return;
        var cell = currentGridCell;
        var happened = Board.Began(cell.index);
        if (happened == PathEvent.Started)
        {
            // The element takes the colour of the pressed dot's pair in place of the mission
            // colour given at creation.
            if (_draggingSprite is not null) _draggingSprite.Color = cell.topBackgroundColor.WithAlpha(gridCellTopBackgroundAlpha);
            clickMoving = true;
            // From here until Release the drag belongs to this line; GridCellClickMoved does
            // nothing while currentLine is null.
            currentLine = gridLines![cell.elementPairIndex];
        }
        // A press can change the paths without starting a drag, so the screen is updated after any
        // event but None.
        if (happened != PathEvent.None) SyncPaths();
    }

    public void GridCellClickMoved()
    {
        if (Board is null || currentGridCell is null || currentLine is null) return;
        var happened = Board.Moved(currentGridCell.index);
        // The drawing is brought up to date before the switch, so a joined path is already
        // complete on screen when the level may end.
        SyncPaths();
        switch (happened)
        {
            case PathEvent.Joined:
                Play(connectedSFX);
                // Null is passed because a joined path is to stay; the call only ends the drag,
                // and it comes before the check that may leave the level.
                Release(null);
                CheckLevelComplete();
                break;
            case PathEvent.Grew:
                Play(waterBubbleSFX);
                previousGridCell = currentGridCell;
                break;
            case PathEvent.CutBack:
                previousGridCell = currentGridCell;
                break;
        }
    }

    public void Release(Line? line)
    {
        drawDraggingElement = false;
        clickMoving = false;
        Effect()?.Stop();
        if (_draggingSprite is not null) _draggingSprite.Enabled = false;
        // Only an unfinished path is handed to the rules to be let go, and the screen then follows
        // what they left of it. In the other cases Board merely hears that the drag is over.
        if (line is not null && Board is not null && !Board.Paths[line.index].completedLine)
        {
            Board.Release(Board.Paths[line.index]);
            SyncPaths();
        }
        else Board?.Release(null);
        currentGridCell = previousGridCell = null;
        currentLine = null;
    }

    public void DrawDraggingElement(Vector3 clickPosition)
    {
        var camera = PlayerCamera ?? Camera.Main;
        if (draggingElement is null || camera is null) return;
        if (_draggingSprite is { Enabled: false }) _draggingSprite.Enabled = true;
        var world = camera.ScreenToWorldPoint(clickPosition);
        draggingElement.Transform.Position = new Vector3(world.X, world.Y, draggingElementZPosition);
    }

    /// <summary>Brings every drawn path, dot picture and cell background in line with the rules.</summary>
    public void SyncPaths()
    {
        if (Board is null || gridLines is null || gridCells is null) return;
        float w = gridSize.X / numberOfColumns, h = gridSize.Y / numberOfRows;
        var top = gridTopPivotTransform!.Transform.Position;
        foreach (var line in gridLines)
        {
            var rules = Board.Paths[line.index];
            int same = 0;
            while (same < line.path.Count && same < rules.path.Count && line.path[same] == rules.path[same]) same++;
            line.Trim(same);
            for (int k = same; k < rules.path.Count; k++)
            {
                int cell = rules.path[k];
                int i = cell / numberOfColumns, j = cell % numberOfColumns;
                line.AddPoint(new Vector3(top.X + w * j + w / 2f, top.Y - h * i - h / 2f, gridLineZPosition), cell);
            }
            bool joined = rules.completedLine;
            // Dot pictures are swapped only when the joined state flips, which spares the search
            // by tag on the other calls.
            if (line.completedLine == joined) continue;
            line.completedLine = joined;
            var pair = currentLevel!.dotsPairs[line.index];
            foreach (int end in new[] { pair.firstDot.index, pair.secondDot.index })
                if (FindChildByTag.Find(gridCells[end].Object, "GameTag3")?.GetComponent<SpriteRenderer>() is { } dot)
                    dot.Sprite = joined ? pair.connectSprite : pair.sprite;
        }
        foreach (var cell in gridCells)
        {
            // A cell is tinted only when its path is complete; one under an unfinished path stays
            // white. The test for an index of 0 or more must precede the lookup in Board.Paths.
            bool joinedCell = cell.cell is { currentlyUsed: true, gridLineIndex: >= 0 } c && Board.Paths[c.gridLineIndex].completedLine;
            cell.SetBackground(joinedCell, joinedCell ? color_cell[cell.gridLineIndex % color_cell.Length].WithAlpha(gridCellTopBackgroundAlpha) : Color.White);
        }
    }

    public void CheckLevelComplete()
    {
        if (Board is null || !Board.AllJoined) return;
        timer?.Stop();
        // Stops countdown and input at once, so the level cannot also be lost while the next scene
        // loads.
        isRunning = false;
        int best = GameDrawLineData.WinLevel(Prefs.GetInt(CupKey, 0));
        // The preference is written only when the record is beaten.
        if (best > Prefs.GetInt(CupKey, 0)) Prefs.SetInt(CupKey, best);
        Play(LineSounds.Shared.Whoosh);
        BlackArea.Show();
        UIEvents.instance?.LoadNextScene();
    }

    /// <summary>The countdown: a second off each whole second of play; at zero the game-over panel.</summary>
    public void EheckGameOver()
    {
        time_add += Host.Time.Delta;
        if (time_add < 1f) return;
        // The sum starts again from zero, so at most one second is taken off per frame: with
        // frames of 0.4 seconds the tick comes on the third.
        time_add = 0f;
        current_time -= 1f;
        // After the first tick of a 20-second level the bar stands at 19 / 20 = 0.95.
        if (progress is not null) progress.FillAmount = Math.Clamp(current_time / time_count, 0f, 1f);
        if (current_time > 0f) return;
        // Both flags drop before the panel opens, so this ending runs only once.
        is_rune = false;
        isRunning = false;
        // An open drag is let go while Board and the lines still exist, leaving no half-drawn path
        // or dragging element behind the panel.
        if (clickMoving) Release(currentLine);
        timer?.Stop();
        UIEvents.Show(over_obj, true);
        if (PlayerCamera is not null) PlayerCamera.Enabled = false;
        SetLabel(coin_over, GameDrawLineData.Current_Coin);
        Play(LineSounds.Shared.TimeUp);
        if (MobileAdsManager.Instance is { IsVideoReady: true } ads) ads.ShowVideoAd();
    }

    /// <summary>Erases every joined path and restarts the seconds counter; the countdown goes on.</summary>
    public void RefreshGrid()
    {
        timer?.Stop();
        if (Board is not null)
        {
            Board.RefreshGrid();
            SyncPaths();
        }
        // The drag state is dropped with the paths; otherwise the next move would go on with a
        // line chosen before the refresh.
        currentLine = null;
        currentGridCell = previousGridCell = null;
        clickMoving = drawDraggingElement = false;
        timer?.Start();
    }

    private void Play(AudioClip? clip)
    {
        if (clip is null) return;
        // Looked up again while still null, as the holder may not have existed when InitData ran;
        // a source that has since been destroyed is skipped.
        effectsAudioSource ??= EffectsSource(Host);
        if (effectsAudioSource is { IsAlive: true } source) source.PlayOneShot(clip);
    }

    private static void SetLabel(Label? label, int value)
    {
        if (label is not null) label.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}
