/*
 * Resets the controller and builds a level on the board. OnStart fetches the grid and the pool,
 * then LoadNextLevel calls BuildLevel, which reports a failure as text so that level 1 or the hub
 * can take over. BuildLevel clears the old state, loads the record, sizes _boundRect, lets
 * PlaceCells turn tokens into bubbles and then starts the scroll, or leaves a rotating board in
 * place. The order counts: cell positions come from _boundRect, and initData zeroes the shot count
 * that the end of the build displays.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics2D;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.UI;
using Chatterly.Games.Bubble.Board;
using Chatterly.Games.Bubble.Level;
using Chatterly.Games.Bubble.Rules;
using Chatterly.Shell;

namespace Chatterly.Games.Bubble;

/// <summary>
/// The game's controller on the scene object "Controller": builds each level afresh, scrolls the board and
/// (in its other files) runs the shots, the rules, the flow and the displays.
/// </summary>
public sealed partial class BubbleManager : Component
{
    public const string ControllerName = "Controller";
    public const string ControllerTag = "GameTag3";
    /// <summary>Tag of the copies of resource-path templates: cleared between levels, destroyed on removal.</summary>
    public const string SpecialTag = "GameTag1";
    /// <summary>Tag of the squares of the rotating board.</summary>
    public const string SquareTag = "GameTag5";

    public Label? levelScore;
    public Collider2D? pen1, pen2, pen3, pen4, pen5;
    public Collider2D? trigPen1, trigPen2, trigPen3, trigPen4, trigPen5;
    public SceneObject? ball_parent;
    /// <summary>
    /// Filled row by row in PlaceCells. GetSquare works out a position in this list, so removing,
    /// inserting or reordering entries would make it return the wrong squares.
    /// </summary>
    public List<SceneObject> squares = new();
    public SceneObject? thePrefab;
    public SceneObject? Meshes;
    public SceneObject? _Meshes;
    public Vector3 BouncePosition;
    public bool haveBounce;
    public bool haveScheme;
    public bool costCoin;
    public SceneObject? shoot_point;
    public Vector3 shoot_point_move;
    public BubbleGrid? _grid;
    public Bubble? _shooter;
    public Bubble? _next;
    public bool _fired;
    /// <summary>
    /// resetLayer clears this when a scroll begins and checkMove sets it when the scroll is over,
    /// unless a special ball's animation comes first.
    /// </summary>
    public bool ball_is_move;
    public LBRect _boundRect = new(0f, 0f, 0f, 0f);
    /// <summary>
    /// Marks of the last connected search, by row and column; GetMax_Cross takes the last marked
    /// row as the lowest one, which decides how far the board scrolls.
    /// </summary>
    public bool[,] _visited = new bool[0, 0];
    public SceneObject? levelTarget;
    public int current_max_rows;
    /// <summary>
    /// True from the build to the end of the first scroll: it gives that scroll its fixed 2.5
    /// seconds and tells checkMove to let the monsters go.
    /// </summary>
    public bool is_first_loader;
    public bool iswinorlose;
    public bool gamecanstar;
    public float Target_current_time;
    public int Target_current_number;
    public int Target_quantity;
    /// <summary>
    /// The fewest rows a scroll allows for: TopFor takes the larger of this and the lowest row, so
    /// with 8 a board of 5 rows rests as high as one of 8.
    /// </summary>
    public int show_rows = 8;
    public bool ball_is_fire;
    public Label? ShootBallNumber;
    public Bubble.Type LineType;
    /// <summary>
    /// Monsters live here and not in the grid, so initOtherData has to destroy them between levels.
    /// </summary>
    public List<Bubble> ball_monster_list = new();
    /// <summary>
    /// The lowest row at the last scroll. GetMoveDistance scrolls only when current_max_rows
    /// differs from it, and a later scroll takes 0.2 seconds for each row of difference.
    /// </summary>
    public int last_row_count;
    public float type_5_wait_time;
    public SpawnPool? ballPool;

    /// <summary>The board store beside this controller.</summary>
    public BubbleGrid? Grid => _grid;

    /// <summary>The controller of the running scene, found through the object "Controller".</summary>
    public static BubbleManager? Find(EngineHost host)
        => host.Find.ByName(ControllerName)?.GetComponent<BubbleManager>() ?? host.Find.FirstWithTag(ControllerTag)?.GetComponent<BubbleManager>();

    protected override void OnStart()
    {
        G.EnsureReady();
        CommonDataBubble.level_number = 1;
        // Has to come before LoadNextLevel: the build reaches the grid through a null check, so
        // without it bubbles would appear on screen but be recorded nowhere, with no error.
        _grid = GetComponent<BubbleGrid>();
        _visited = new bool[G.rows, G.cols];
        ballPool = Host.Pools.Get(Bubble.PoolName);
        playBgAndMusic();
        initEffect();
        initLineArray();
        LoadNextLevel();
        StartRoutine(CheckForDeletedParticles());
    }

    /// <summary>
    /// Builds the level <see cref="CommonDataBubble.level_number"/>. A level whose texts cannot be read is logged
    /// and level 1 is built instead; when level 1 itself cannot be read the game goes back to the hub.
    /// </summary>
    public void LoadNextLevel()
    {
        int level = CommonDataBubble.level_number;
        string? failure = BuildLevel();
        if (failure is null)
        {
            Logger.Info(Built(level));
            return;
        }
        Logger.Error("Bubble level " + level + " cannot be built: " + failure);
        if (level != 1)
        {
            // BuildLevel and setMaxFraction read the shared number instead of taking a parameter,
            // so it has to change before the second build.
            CommonDataBubble.level_number = 1;
            failure = BuildLevel();
            if (failure is null)
            {
                Logger.Info(Built(1));
                return;
            }
            Logger.Error("Bubble level 1 cannot be built: " + failure);
        }
        Host.Scenes.Load(SceneNames.SmallGamesScene);
    }

    private static string Built(int level) => FormattableString.Invariant(
        $"Bubble level {level} built: type {CommonDataBubble.current_game_type}, {CommonDataBubble.current_bull_number} shots, target {CommonDataBubble.current_target_quliity}");

    /// <summary>One build; null when it ran to its end, else what stopped it.</summary>
    private string? BuildLevel()
    {
        var r = G.radius;
        initData();
        RemoveLoaded(ref _next);
        RemoveLoaded(ref _shooter);

        var levels = Singletons.Get<Levels>();
        if (levels is null) return "the level loader is gone";
        LevelData? record;
        try
        {
            levels.LoadLevelData(CommonDataBubble.level_number);
            record = levels.GetLevel(0);
        }
        catch (Exception ex) when (ex is FormatException or OverflowException or ArgumentException or IndexOutOfRangeException or ObjectDisposedException)
        {
            // Damaged level text ends up as a message, which lets LoadNextLevel fall back; an
            // exception of a kind not listed in the filter passes through both methods.
            return ex.Message;
        }
        if (record is null) return "its grid text is missing";

        float w = 2f * r * G.cols;
        // Rows of touching circles lie Sqrt3 * r apart, and the first and last add a radius each:
        // 3 rows make 2r + 2 * 1.732r, about 5.46r.
        float h = 2f * r + G.Sqrt3 * r * (G.rows - 1);
        float bottom = -h / 2f;
        bool rotating = CommonDataBubble.IsRotatingType;
        if (rotating) bottom += 4f * r;
        _boundRect = new LBRect(-w / 2f, bottom, w, h);
        // The parent takes its height before bubbles are attached with their world pose; its later
        // move to _boundRect.top then carries them along as one block.
        if (!rotating) SetY(ball_parent, h / 2f);
        _visited = new bool[G.rows, G.cols];
        if (rotating)
        {
            Meshes = Host.Find.ByName("-Ball");
            _Meshes = Host.Find.ByName("-Meshes");
            // A rotating board never goes through resetLayer and checkMove, which set this flag
            // for the other types, so it is set here.
            ball_is_move = true;
            // Moved before PlaceCells hangs the squares on it; a move afterwards would drag them
            // away from their cell positions.
            if (_Meshes is not null) _Meshes.Transform.Position = Misc.IndexToPosition(_boundRect, new Index(4, 5), _Meshes.Transform.Position.Z);
        }
        Target_quantity = CommonDataBubble.current_target_quliity;
        _grid?.Reset();
        // The list has to be empty before PlaceCells, since GetSquare counts from its first entry.
        if (rotating) ResetSquare();

        int count = 0;
        try
        {
            count = PlaceCells(record, rotating);
        }
        catch (Exception ex) when (ex is FormatException or OverflowException)
        {
            return ex.Message;
        }

        if (!rotating)
        {
            // The starting height for the first scroll: with 8 shown rows this is 2r - 20 *
            // 1.732r, about -32.64r, from where resetLayer slides the board to at least 15.86r.
            // The rectangle and the parent get the same value, so computed cell positions keep
            // matching the bubbles.
            _boundRect.top = 2f * r - 2f * G.Sqrt3 * r * (show_rows + 2);
            SetY(ball_parent, _boundRect.top);
        }
        ShootBegin();
        setMaxFraction(count);
        // Set before resetLayer starts, because that routine picks its duration by this flag.
        is_first_loader = true;
        current_max_rows = G.rowsInData;
        // The pot row stays open during the first scroll; checkMove makes it solid just before it
        // gives the monsters their falling bodies.
        if (CommonDataBubble.IsMonsterType) setColliderTrigger();
        last_row_count = current_max_rows;
        if (CommonDataBubble.current_game_type == 7 && _Meshes is not null) PinCluster(_Meshes);
        else if (!rotating) StartRoutine(resetLayer(2f));
        CommonDataBubble.top_target_show = true;
        LevelBuilt();
        if (ShootBallNumber is not null) ShootBallNumber.Text = CommonDataBubble.current_bull_number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return null;
    }

    private int PlaceCells(LevelData record, bool rotating)
    {
        int count = 0;
        bool monsters = CommonDataBubble.IsMonsterType;
        for (int row = 0; row < G.rows; row++)
        {
            for (int col = 0; col < G.cols; col++)
            {
                var cell = new Index(row, col);
                var position = Misc.IndexToPosition(_boundRect, cell, -1f);
                // Odd rows are shifted by half a cell and hold one square fewer. Skipping their
                // last column keeps the list in the order GetSquare expects.
                if (rotating && !((row & 1) == 1 && col == G.cols - 1) && thePrefab is not null)
                {
                    var square = Host.Instantiate(thePrefab, position, Quaternion.Identity, _Meshes);
                    if (square is not null)
                    {
                        square.Name += Host.Find.AllWithTag(SquareTag).Length.ToString(System.Globalization.CultureInfo.InvariantCulture);
                        squares.Add(square);
                    }
                }
                string token = record.data[row, col];
                if (token == "-" || token.Length == 0) continue;
                var kind = Bubble.CharToType(token);
                var bubble = GetOneBubbleAtPosition(position, kind);
                // A cell that yields no bubble is left out of the count too, so it does not raise
                // the maximum score.
                if (bubble is null) continue;
                if (monsters)
                {
                    int code = int.Parse(token, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture);
                    if (code is >= 101 and <= 200)
                    {
                        // A collider already on the bubble is reused, so the object does not end
                        // up with two.
                        var peg = bubble.Object.GetComponent<CircleCollider2D>() ?? bubble.Object.AddComponent<CircleCollider2D>();
                        peg.Radius = 20f;
                    }
                    // These three types go to the monster list instead of the grid, because they
                    // leave their cell: checkMove gives them a dynamic body after the first
                    // scroll.
                    if (bubble.type is Bubble.Type.Color54 or Bubble.Type.Color59 or Bubble.Type.Color60) ball_monster_list.Add(bubble);
                    else _grid?.Set(cell, bubble);
                }
                else
                {
                    _grid?.Set(cell, bubble);
                }
                if (rotating)
                {
                    bubble.row = row;
                    bubble.col = col;
                    // Keeping the world pose leaves the bubble on its cell, wherever the parent
                    // stands or however it is turned.
                    bubble.Transform.SetParent(Meshes?.Transform, keepWorldPose: true);
                }
                else
                {
                    bubble.Transform.SetParent(ball_parent?.Transform, keepWorldPose: true);
                }
                // Monsters count as well, so they add to the maximum score.
                count++;
            }
        }
        return count;
    }

    /// <summary>The per-level reset.</summary>
    public void initData()
    {
        CommonDataBubble.menulayer_iscanplay = true;
        CommonDataBubble.game_is_pause = false;
        CommonDataBubble.current_bull_number = 0;
        CommonDataBubble.current_Fraction = 0f;
        CommonDataBubble.max_Fraction = 0f;
        CommonDataBubble.current_level_add_coin = 0;
        CommonDataBubble.Combo_number = 0;
        CommonDataBubble.current_game_time = 0;
        CommonDataBubble.current_game_star = 0;
        CommonDataBubble.time_model_show = true;
        CommonDataBubble.game_is_end = false;
        Target_current_time = 0f;
        Target_current_number = 0;
        gamecanstar = false;
        iswinorlose = false;
        ball_is_fire = false;
        _fired = false;
        costCoin = false;
        if (levelScore is not null) levelScore.Text = "0";
        type_5_wait_time = 0f;
        if (shoot_point is not null && Camera.Main is { } cam) shoot_point_move = cam.WorldToScreenPoint(shoot_point.Transform.Position);
        CommonDataBubble.current_game_addType = 0;
        if (ShootBallNumber is not null) ShootBallNumber.Text = "0";
        haveBounce = false;
        BouncePosition = GetShooterPosition();
        LineType = Bubble.Type.None;
        haveScheme = false;
        initTopNum();
        initOtherData();
    }

    /// <summary>Destroys the monsters still held and empties their list.</summary>
    public void initOtherData()
    {
        foreach (var m in ball_monster_list)
            if (m is { IsAlive: true }) m.Object.Destroy();
        ball_monster_list.Clear();
    }

    /// <summary>The pot row lets everything through.</summary>
    public void setColliderTrigger() => SetPotTriggers(true);

    /// <summary>The pot row is solid again.</summary>
    public void setColliderCloseTrigger() => SetPotTriggers(false);

    private void SetPotTriggers(bool trigger)
    {
        Collider2D?[] all = [pen1, pen2, pen3, pen4, pen5, trigPen1, trigPen2, trigPen3, trigPen4, trigPen5];
        foreach (var c in all)
            if (c is { IsAlive: true }) c.IsTrigger = trigger;
    }

    /// <summary>A new empty square list; the old squares go and the cluster stands upright again.</summary>
    public void ResetSquare()
    {
        squares = new List<SceneObject>();
        foreach (var o in Host.Find.AllWithTag(SquareTag)) o.Destroy();
        Host.Find.ByName("-Meshes")?.GetComponent<RoundedLevel>()?.Reset();
    }

    /// <summary>The anchor square of a cell of the rotating board (odd rows have none in column 10).</summary>
    public SceneObject? GetSquare(int row, int col)
    {
        // Each pair of rows is one square short of two full rows, hence the row / 2. With 11
        // columns, cell (3, 2) gives 2 + 33 - 1 = 34, after rows of 11, 10 and 11. Callers must
        // not ask for column 10 of an odd row: (1, 10) gives 21, the index of (2, 0).
        int i = col + row * G.cols - row / 2;
        return i >= 0 && i < squares.Count ? squares[i] : null;
    }

    /// <summary>The level's maximum score, the scale of its stars.</summary>
    public void setMaxFraction(int count)
    {
        // The level is tested first, so below level 10 the type does not matter. From level 10 on,
        // 40 bubbles of type 1 give (each_bull_fraction + 100) * 40, and other types use -50.
        float a = CommonDataBubble.level_number < 10 ? -100f : CommonDataBubble.current_game_type == 1 ? 100f : -50f;
        CommonDataBubble.max_Fraction = (G.each_bull_fraction + a) * count;
    }

    private void RemoveLoaded(ref Bubble? bubble)
    {
        if (bubble is { IsAlive: true } b)
        {
            var o = b.Object;
            if (o.CompareTag(Bubble.PooledTag))
            {
                var pool = Host.Pools.Get(Bubble.PoolName);
                // A pooled bubble that Despawn does not take back is handed to the pool through
                // Adopt instead of being destroyed; objects without the pool's tag are destroyed.
                if (!pool.Despawn(o)) pool.Adopt(o, ball);
            }
            else o.Destroy();
        }
        // Cleared even when the bubble was already dead, so _shooter and _next do not point at an
        // object from the last level.
        bubble = null;
    }

    /// <summary>Type 7's cluster gets its collider and body, pinned so it turns in place instead of sinking.</summary>
    private static void PinCluster(SceneObject cluster)
    {
        // A later build can find the same cluster with its collider from before, so that one is
        // switched on again and a new one is added only when there is none.
        if (cluster.GetComponent<CircleCollider2D>() is { } existing) existing.Enabled = true;
        else cluster.AddComponent<CircleCollider2D>();
        var body = cluster.GetComponent<Rigidbody2D>() ?? cluster.AddComponent<Rigidbody2D>();
        body.BodyType = BodyType2D.Kinematic;
        body.GravityScale = 0.5f;
        cluster.Layer = G.MoveRotateLayer;
    }

    /// <summary>The shooter character's start of a level: its first shot follows a second later.</summary>
    private void ShootBegin() => sprite_animation?.Shoot_begin();

    /// <summary>The displays' refresh at the end of a level build.</summary>
    partial void LevelBuilt();

    private static void SetY(SceneObject? o, float y)
    {
        if (o is null) return;
        var p = o.Transform.Position;
        o.Transform.Position = new Vector3(p.X, y, p.Z);
    }
}
