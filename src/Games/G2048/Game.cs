/*
 * Drives a round of 2048 as a state machine that OnUpdate steps once per frame. The loaded state
 * deals two tiles, waitingForInput turns input or a solver answer into movement, RunMove applies
 * it to the board, checkAnimation waits for the slides, and check rebuilds the tile objects, adds
 * a tile and looks for the end. The numbers in board decide the game; the tile objects only mirror
 * them and are found by tag and by a name made from their cell. Solver searches may run on a
 * worker with a copy of the grid, and their answers return to the main thread through the
 * dispatcher.
 */
using System.Globalization;
using System.Numerics;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Settings;
using Chatterly.Engine.UI;
using Chatterly.Shell;
using Chatterly.Shell.Ads;
using Chatterly.Shell.Storage;

namespace Chatterly.Games.G2048;

/// <summary>
/// The 2048 game: reads swipes, drags, arrow keys and a gamepad (or lets the solver choose), moves the board,
/// slides and pops the tiles, keeps score, coins and best, and opens the game-over card and the exit question.
/// The rules are the <see cref="Board"/>'s; the tile objects are rebuilt from it after every move.
/// </summary>
public sealed class Game : Component
{
    /// <summary>
    /// A move runs through states 1, 2 and 3 and returns to 1, or ends in 4. Only RestartGame leads
    /// out of over, by going back to loaded.
    /// </summary>
    public enum GameStates { loaded = 0, waitingForInput = 1, checkAnimation = 2, check = 3, over = 4 }

    public enum Movement { none = 0, left = 1, right = 2, up = 3, down = 4 }

    public const string TileTag = "GameTag1";
    public const string HiscoreKey = "hiscore";
    public const string SolverSetting = "g2048.solver";
    public const string DepthSetting = "g2048.depth";

    public const string ButtonA = "XBox_A_Button", ButtonB = "XBox_B_Button", ButtonX = "XBox_X_Button", ButtonY = "XBox_Y_Button";
    public const string ButtonStart = "XBox_Start_Button";
    public const string DPadHorizontal = "XBox_DPad_Horizontal", DPadVertical = "XBox_DPad_Vertical";

    /// <summary>How far a d-pad axis must move before it counts.</summary>
    public const float PadThreshold = 0.1f;

    public int SIZE = Board.SIZE;
    public readonly Board board = new();
    public int score;
    public int best;
    public int coin;
    public int move;
    public int lowestNewTileValue = 2;
    public int highestNewTileValue = 4;
    /// <summary>
    /// With verticalSpacing, the centre of cell (0, 0). Cells step by tileSize + spacing = 1.3, to
    /// the right for x and down for y, so cell (3, 3) lies at (2.0, -1.9).
    /// </summary>
    public float horizontalSpacing = -1.9f;
    public float verticalSpacing = 2f;
    public float tileSize = 1f;
    public float spacing = 0.3f;
    public SceneObject? cell;
    public SceneObject? slider;
    /// <summary>
    /// Filled by MakeCells at x * SIZE + y, so 16 entries hold a board of at most 4 by 4. With SIZE
    /// 4, cell (2, 1) goes into entry 9.
    /// </summary>
    public SceneObject?[] cells = new SceneObject?[16];
    public SceneObject? cellParent;
    public GameStates gameState = GameStates.loaded;
    /// <summary>
    /// The one pending direction, written by the keys, swipes, pad and solver alike. OnUpdate acts
    /// on it while waiting, and the check state sets it back to none so that it is used once.
    /// </summary>
    public Movement movement = Movement.none;
    public bool success;
    public Vector2 firstPressPos, secondPressPos, currentSwipe;

    public bool solver;
    public float elapsed;
    public float solverInterval = 0.2f;
    public float sliderDepth = 1f;

    /// <summary>False runs each solver search on the main thread (deterministic tests); true off it, answering through the dispatcher.</summary>
    public bool solverOffThread = true;

    public Camera? PlayerCamera;
    public Label? _text_Score, _text_coin, _text_Best;
    public Label? _text_over_score, _text_over_coin, _text_over_bestscore;
    public SceneObject? Game_Over, Game_IsExit;
    public Label? solverBadge;
    public SceneObject? solverBadgePill;
    public GameSounds? sounds;

    /// <summary>The grid, indexed [x, y].</summary>
    public int[,] grid => board.grid;

    private readonly List<TileSlide> _slides = new(16);
    private readonly List<TileAnimator> _animators = new(16);
    private IPreferenceStore? _prefs;
    private InputSystem? _input;
    private RandomSource? _random;
    private float _lastPadH, _lastPadV;
    private bool _left;
    /// <summary>
    /// Raised when a worker search starts and on each restart; an answer that carries an older
    /// number is dropped.
    /// </summary>
    private int _searchGeneration;
    private bool _searching;
    private bool _overShown;
    /// <summary>
    /// Taken from the last move's outcome and kept until the slides end, so that the merge pop
    /// sounds then. Zero plays no pop.
    /// </summary>
    private int _mergedValue;
    private int _movesAtSolverStart;

    protected override void OnCreated()
    {
        _prefs = Host.Services.Get<IPreferenceStore>();
        _input = Host.Services.Get<InputSystem>();
        _random = Host.Services.Get<RandomSource>();
        // The names must be defined before ReadPad first asks for them.
        DefinePad(_input);
    }

    /// <summary>The pad's named buttons and d-pad axes this game reads.</summary>
    public static void DefinePad(InputSystem? input)
    {
        if (input is null) return;
        input.AddAxis(new AxisDefinition(ButtonA, [], []) { PadPositive = [PadButton.A] });
        input.AddAxis(new AxisDefinition(ButtonB, [], []) { PadPositive = [PadButton.B] });
        input.AddAxis(new AxisDefinition(ButtonX, [], []) { PadPositive = [PadButton.X] });
        input.AddAxis(new AxisDefinition(ButtonY, [], []) { PadPositive = [PadButton.Y] });
        input.AddAxis(new AxisDefinition(ButtonStart, [], []) { PadPositive = [PadButton.Start] });
        input.AddAxis(new AxisDefinition(DPadHorizontal, [], []) { Pad = PadAxis.DPadHorizontal });
        input.AddAxis(new AxisDefinition(DPadVertical, [], []) { Pad = PadAxis.DPadVertical });
    }

    /// <summary>
    /// Prepares the cells, labels and solver settings only; the tiles are dealt by the loaded state
    /// on the first update.
    /// </summary>
    protected override void OnStart()
    {
        board.Clear();
        score = coin = 0;
        best = _prefs?.GetInt(HiscoreKey, 0) ?? 0;
        MakeCells();
        sliderDepth = 1;
        solver = false;
        // The developer's switch: settings may start the solver (nothing a child meets).
        if (Host.Services.Get<AppSettings>() is { } settings)
        {
            solver = settings.GetBool(SolverSetting, false);
            // The setting is held within 1 to 3, so a stored 7 searches at depth 3.
            sliderDepth = Math.Clamp(settings.GetInt(DepthSetting, 1), 1, 3);
        }
        gameState = GameStates.loaded;
        RefreshLabels();
        RefreshBadge();
        MobileAdsManager.Instance?.ShowBannerAds(BannerAnchor.LowerCenter);
    }

    /// <summary>World position of cell (x, y) at depth z.</summary>
    public Vector3 CellPosition(int x, int y, float z)
        => new(horizontalSpacing + (tileSize + spacing) * x, verticalSpacing - (tileSize + spacing) * y, z);

    private void MakeCells()
    {
        if (cell is null) return;
        for (int x = 0; x < SIZE; x++)
            for (int y = 0; y < SIZE; y++)
            {
                // Depth -0.1 lies between the plate at 0 and the tiles at -0.2, so a tile is
                // nearer to the camera than its cell.
                var c = Host.Instantiate(cell, CellPosition(x, y, -0.1f), Quaternion.Identity, cellParent);
                if (c is null) continue;
                c.Name = cell.Name + x + "_" + y;
                cells[x * SIZE + y] = c;
            }
    }

    protected override void OnUpdate()
    {
        // Checked ahead of the state switch, so Back works in every state, even while tiles slide
        // or the over card is up.
        if (_input is { BackPressed: true }) ButtonIsExitGame();
        DeveloperKeys();
        switch (gameState)
        {
            case GameStates.loaded:
                ClearBoard();
                AddNewTile();
                AddNewTile();
                gameState = GameStates.waitingForInput;
                break;
            case GameStates.waitingForInput:
                if (solver) RunSolverClock();
                else ReadInput();
                if (movement == Movement.none) break;
                RunMove();
                break;
            case GameStates.checkAnimation:
                // The board already holds the result of the move; the tile objects keep their old
                // cells and values until their slides end.
                if (AllSlidesFinished()) gameState = GameStates.check;
                break;
            case GameStates.check:
                // A push that changed nothing skips the rebuild and the new tile, but the end test
                // below still runs.
                if (success)
                {
                    if (_mergedValue > 0) sounds?.PlayMerge(Tile.PowerOf(_mergedValue));
                    // Must come before AddNewTile, or the rebuild would replace the new tile and
                    // cut off its pop-in.
                    RebuildTiles();
                    AddNewTile();
                    success = false;
                }
                movement = Movement.none;
                // Tested once the new tile is in, because that tile may fill the last gap.
                gameState = IsEnded() ? GameStates.over : GameStates.waitingForInput;
                if (gameState == GameStates.over) sounds?.Play(sounds.GameOver);
                break;
            case GameStates.over:
                ShowOver();
                break;
        }
    }

    // F8 lets the solver play, F7 cycles its look-ahead 1 → 2 → 3.
    private void DeveloperKeys()
    {
        if (_input is null) return;
        if (_input.GetKeyDown(KeyCode.F8))
        {
            solver = !solver;
            // The first solver move then comes a full interval after the switch, not on time left
            // over from before.
            elapsed = 0f;
            if (solver) _movesAtSolverStart = move;
            else Logger.Info("2048: the solver made " + (move - _movesAtSolverStart).ToString(CultureInfo.InvariantCulture) + " moves");
            RefreshBadge();
        }
        if (_input.GetKeyDown(KeyCode.F7))
        {
            // Depth 1 gives 1 % 3 + 1 = 2, depth 2 gives 3, and depth 3 wraps back to 1.
            sliderDepth = (int)sliderDepth % 3 + 1;
            RefreshBadge();
        }
    }

    private void RefreshBadge()
    {
        solverBadgePill?.SetActive(solver);
        if (solverBadge is null) return;
        solverBadge.Text = "Solver · depth " + ((int)sliderDepth).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Ticks only while the game waits for a direction, so time spent sliding is not counted. A
    /// tick that finds a search still running is skipped, and a later one tries again.
    /// </summary>
    private void RunSolverClock()
    {
        elapsed += Time.Delta;
        if (elapsed <= solverInterval) return;
        // Subtracting keeps the overshoot: 0.19 plus a frame of 0.02 is 0.21, which leaves 0.01
        // towards the next tick.
        elapsed -= solverInterval;
        if (_searching) return;
        int depth = Math.Max(1, (int)sliderDepth);
        if (!solverOffThread)
        {
            // Here the answer is known at once, so OnUpdate makes the move in the same frame.
            movement = Solver.KI(grid, depth);
            return;
        }
        // The worker gets its own grid, since a restart may clear the live one during the search.
        var copy = (int[,])grid.Clone();
        int generation = ++_searchGeneration;
        _searching = true;
        var host = Host;
        Task.Run(() =>
        {
            Movement answer;
            try
            {
                answer = Solver.KI(copy, depth);
            }
            catch (Exception ex)
            {
                // A search that throws must still post an answer, or _searching would stay true
                // and no further search would start. An answer of none makes no move, and a later
                // tick tries again.
                host.Dispatcher.Post(() => host.Log.Error("2048: the solver failed (" + ex.Message + ")"));
                answer = Movement.none;
            }
            host.Dispatcher.Post(() => TakeSolverAnswer(generation, answer));
        });
    }

    private void TakeSolverAnswer(int generation, Movement answer)
    {
        // The component may have been destroyed while the search ran.
        if (!IsAlive) return;
        // Cleared before the stale test, since a dropped answer must also free the way for the
        // next search.
        _searching = false;
        // A restart or a switch-off since the search began makes its answer stale.
        if (generation != _searchGeneration || !solver || gameState != GameStates.waitingForInput) return;
        movement = answer;
    }

    /// <summary>
    /// The sources write the same movement field in turn, so when several report in one frame the
    /// later one wins: the pad beats a swipe, and a swipe beats a key.
    /// </summary>
    private void ReadInput()
    {
        if (_input is null) return;
        ReadKeys(_input);
        ReadTouch(_input);
        ReadMouse(_input);
        ReadPad(_input);
    }

    private void ReadKeys(InputSystem input)
    {
        if (input.GetKeyUp(KeyCode.UpArrow)) movement = Movement.up;
        if (input.GetKeyUp(KeyCode.DownArrow)) movement = Movement.down;
        if (input.GetKeyUp(KeyCode.LeftArrow)) movement = Movement.left;
        if (input.GetKeyUp(KeyCode.RightArrow)) movement = Movement.right;
    }

    /// <summary>
    /// Shares firstPressPos with the mouse. The direction is worked out only on release, from the
    /// first and last positions.
    /// </summary>
    private void ReadTouch(InputSystem input)
    {
        if (input.TouchCount == 0) return;
        var t = input.GetTouch(0);
        if (t.Phase == TouchPhase.Began) firstPressPos = t.Position;
        else if (t.Phase == TouchPhase.Ended) Swipe(t.Position);
    }

    private void ReadMouse(InputSystem input)
    {
        if (input.GetMouseButtonDown(0)) firstPressPos = input.MousePosition;
        if (input.GetMouseButtonUp(0)) Swipe(input.MousePosition);
    }

    private void Swipe(Vector2 end)
    {
        secondPressPos = end;
        var d = SwipeRules.Direction(firstPressPos, secondPressPos);
        currentSwipe = d.Normal;
        // A result of none leaves movement alone, so an undecided swipe does not wipe out a key
        // read earlier in the frame.
        if (d.Move != Movement.none) movement = d.Move;
    }

    private void ReadPad(InputSystem input)
    {
        if (input.GetButtonDown(ButtonY)) movement = Movement.up;
        if (input.GetButtonDown(ButtonA)) movement = Movement.down;
        if (input.GetButtonDown(ButtonB)) movement = Movement.right;
        if (input.GetButtonDown(ButtonX)) movement = Movement.left;
        float h = input.GetAxisRaw(DPadHorizontal), v = input.GetAxisRaw(DPadVertical);
        var pad = SwipeRules.DPad(_lastPadH, _lastPadV, h, v, PadThreshold);
        // Stored only after the comparison; any earlier, and the old and new values would be the
        // same.
        _lastPadH = h;
        _lastPadV = v;
        if (pad != Movement.none) movement = pad;
        // Read last, because RestartGame clears movement and so drops a direction read in this
        // same frame.
        if (input.GetButtonDown(ButtonStart)) RestartGame();
    }

    /// <summary>
    /// Changes the board at once and leaves the rest to the later states, so the slides show what
    /// has already happened. The move counter takes in every attempt, including one that changes
    /// nothing.
    /// </summary>
    private void RunMove()
    {
        move++;
        _slides.Clear();
        int turns = SwipeRules.TurnsFor(movement);
        var outcome = board.Move(turns, _slides);
        success = outcome.Changed;
        if (outcome.Score != 0 || outcome.Coins != 0)
        {
            score += outcome.Score;
            coin += outcome.Coins;
            RefreshLabels();
        }
        _mergedValue = outcome.Largest;
        if (success) sounds?.Play(sounds.Swish);
        StartSlides();
        gameState = GameStates.checkAnimation;
    }

    /// <summary>
    /// Gives the moving tiles their start and end, then starts the animator of every tagged tile
    /// and lists it for AllSlidesFinished. The positions have to be set before the animations
    /// begin.
    /// </summary>
    private void StartSlides()
    {
        _animators.Clear();
        foreach (var slide in _slides)
        {
            // The names still fit, because the tile objects were last named from the board as it
            // stood before this move.
            var tile = FindTile(slide.From.Name);
            var animator = tile?.GetComponent<TileAnimator>();
            if (animator is null) continue;
            animator.setPosition(CellPosition(slide.From.X, slide.From.Y, -0.2f), CellPosition(slide.To.X, slide.To.Y, -0.2f));
        }
        foreach (var tile in Host.Find.AllWithTag(TileTag))
        {
            if (tile.GetComponent<TileAnimator>() is not { } a) continue;
            a.animatePositionChange();
            _animators.Add(a);
        }
    }

    private SceneObject? FindTile(string name)
    {
        foreach (var tile in Host.Find.AllWithTag(TileTag))
            if (tile.Name == name) return tile;
        return null;
    }

    /// <summary>
    /// A destroyed animator counts as finished, and an empty list is finished at once, so neither
    /// can hold the game in checkAnimation.
    /// </summary>
    private bool AllSlidesFinished()
    {
        foreach (var a in _animators)
            if (a.IsAlive && !a.isFinished()) return false;
        return true;
    }

    /// <summary>Removes every tile object and makes one for every filled cell.</summary>
    public void RebuildTiles()
    {
        RemoveTiles();
        for (int x = 0; x < SIZE; x++)
            for (int y = 0; y < SIZE; y++)
                if (grid[x, y] != 0) MakeTile(x, y, grid[x, y], popIn: false);
    }

    private void RemoveTiles()
    {
        foreach (var tile in Host.Find.AllWithTag(TileTag))
        {
            // Retagged first, so that later searches by tag pass over this tile whenever Destroy
            // takes effect.
            tile.Tag = "Untagged";
            tile.Destroy();
        }
    }

    private SceneObject? MakeTile(int x, int y, int value, bool popIn)
    {
        if (slider is null) return null;
        var tile = Host.Instantiate(slider, CellPosition(x, y, -0.2f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI), Object);
        if (tile is null) return null;
        // Cell (2, 1) becomes 2_1, the name FindTile looks for when the tile next slides.
        tile.Name = x + "_" + y;
        tile.Tag = TileTag;
        tile.GetComponent<Tile>()?.setValue(value);
        if (popIn)
        {
            // Starts at zero size, so the tile is not seen at full size before its entry animation
            // takes over.
            tile.Transform.LocalScale = Vector3.Zero;
            tile.GetComponent<TileAnimator>()?.entryAnimation();
        }
        return tile;
    }

    /// <summary>Adds a 2 (or now and then a 4) on a random empty cell, with its pop-in.</summary>
    public void AddNewTile()
    {
        // A local copy, so that the null check also holds inside the two lambdas.
        var random = _random;
        if (random is null) return;
        var added = board.AddNewTile(() => random.Range(0f, 0.99f), n => random.Range(0, n), lowestNewTileValue, highestNewTileValue);
        // Null means that the board placed nothing, so no tile object is made and no tick sounds.
        if (added is not { } a) return;
        MakeTile(a.Cell.X, a.Cell.Y, a.Value, popIn: true);
        sounds?.Play(sounds.Tick);
    }

    private void ClearBoard()
    {
        board.Clear();
        RemoveTiles();
    }

    private bool IsEnded()
    {
        if (!board.IsEnded()) return false;
        Logger.Info("Game Over");
        return true;
    }

    /// <summary>
    /// Called on every frame while the game is over. The flag opens the card once, and the record
    /// is stored once too, since best then equals score.
    /// </summary>
    private void ShowOver()
    {
        if (!_overShown)
        {
            _overShown = true;
            Game_Over?.SetActive(true);
            if (PlayerCamera is not null) PlayerCamera.Enabled = false;
            RefreshLabels();
        }
        if (score > best)
        {
            best = score;
            // Stored before the labels are refreshed, because RefreshLabels reads the best from
            // the store.
            _prefs?.SetInt(HiscoreKey, score);
            RefreshLabels();
        }
    }

    private void RefreshLabels()
    {
        string s = score.ToString(CultureInfo.InvariantCulture);
        string c = coin.ToString(CultureInfo.InvariantCulture);
        // Shows the stored record, so Best stays put during play even when the score has passed
        // it. The field is used only when there is no store.
        string b = (_prefs?.GetInt(HiscoreKey, 0) ?? best).ToString(CultureInfo.InvariantCulture);
        if (_text_Score is not null) { _text_Score.Text = s; if (_text_over_score is not null) _text_over_score.Text = s; }
        if (_text_coin is not null) { _text_coin.Text = c; if (_text_over_coin is not null) _text_over_coin.Text = c; }
        if (_text_Best is not null) { _text_Best.Text = b; if (_text_over_bestscore is not null) _text_over_bestscore.Text = b; }
    }

    // ---- buttons ----

    [Callable]
    public void ButtonIsExitGame()
    {
        // With the over card up the round is finished, so the player leaves at once; otherwise the
        // exit question comes first.
        if (Game_Over is { ActiveSelf: true })
        {
            ExitGame();
            return;
        }
        Game_IsExit?.SetActive(true);
        if (PlayerCamera is not null) PlayerCamera.Enabled = false;
    }

    /// <summary>
    /// Yes ends the round and does not leave: the next update shows the over card, whose Exit
    /// button leaves. The sound plays here because the check state, which plays it at a normal end,
    /// is passed over.
    /// </summary>
    [Callable]
    public void ButtonYes()
    {
        Game_IsExit?.SetActive(false);
        gameState = GameStates.over;
        sounds?.Play(sounds.GameOver);
    }

    [Callable]
    public void ButtonNo()
    {
        if (PlayerCamera is not null) PlayerCamera.Enabled = true;
        Game_IsExit?.SetActive(false);
    }

    /// <summary>
    /// Deals no tiles itself; it sets loaded, and the next update does the dealing. Raising the
    /// generation number makes a search still running count for nothing.
    /// </summary>
    [Callable]
    public void RestartGame()
    {
        coin = 0;
        score = 0;
        ClearBoard();
        _searchGeneration++;
        movement = Movement.none;
        gameState = GameStates.loaded;
        RefreshLabels();
        if (Game_Over is { ActiveSelf: true })
        {
            Game_Over.SetActive(false);
            if (PlayerCamera is not null) PlayerCamera.Enabled = true;
        }
        _overShown = false;
    }

    [Callable]
    public void ExitGame()
    {
        // Paid once: a second Back while the advert shows must not pay the coins again.
        if (_left) return;
        _left = true;
        if (score > best)
        {
            best = score;
            _prefs?.SetInt(HiscoreKey, score);
        }
        PlayerPrefsKey.AddGameCoins(coin);
        var ads = MobileAdsManager.Instance;
        // With an ads manager the next scene's name goes to the advert call; without one the scene
        // is loaded directly.
        if (ads is not null)
        {
            ads.HideBannerAds();
            ads.ShowInterstitialAds(SceneNames.SmallGamesScene);
        }
        else Host.Scenes.Load(SceneNames.SmallGamesScene);
    }
}
