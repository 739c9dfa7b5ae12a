/*
 * Runs one zigzag game from the first tap to the exit. OnStart loads the high score, builds the
 * first road and pauses; Unpause starts the clock, after which OnLateUpdate keeps adding road and
 * moving the camera with the active vehicle. Taps arrive in TurnPlayer, while ZIRBlock and
 * ZIRPlayer reach ChangeScore and GameOver by name, so renaming those methods breaks the link.
 * Pausing and speed-ups both work through Time.TimeScale, with gameSpeed holding the value to
 * return to. Coins reach the wallet only through PayCoins.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Routines;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.UI;
using Chatterly.Shell;
using Chatterly.Shell.Ads;
using Chatterly.Shell.Storage;
using Zigzag.Types;

namespace Zigzag;

/// <summary>
/// The zigzag run: builds the road ahead of the vehicle, turns it on taps, counts score, coins and speed-ups,
/// moves the camera and the ground with it, and runs the start, pause, exit and game-over panels. Leaving or a
/// paid restart puts the run's coins into the shared wallet.
/// </summary>
public sealed class ZIRGameController : Component
{
    public const string HighScoreSuffix = "_HighScore";
    public const string GameOverRoutine = "GameOver";

    /// <summary>The speed-up message's pop clip on its <see cref="ClipPlayer"/>.</summary>
    public const string MessageClip = "Pop";

    public Transform? cameraObject;
    public Transform[] playerObjects = Array.Empty<Transform>();
    public int currentPlayer;
    /// <summary>
    /// Despite the names these follow the camera: OnUpdate stores its current position and the one
    /// before. SetPlayer seeds both with the vehicle's position.
    /// </summary>
    public Vector3 playerPos, playerPrevPos;
    public string turnButton = "Submit";
    public Transform? groundObject;
    public SceneObject[] groundDetails = Array.Empty<SceneObject>();
    public float detailsOffset = 4f;
    /// <summary>
    /// The piece placed last, from which createSection continues. It must be set before OnStart, or
    /// the first road is not built; Place then moves it on.
    /// </summary>
    public Transform? nextRoadSection;
    public float turnDirection;
    public float[] turnDirections = { 0f, 90f };
    public int turnDirectionIndex;
    public float roadDirection;
    public bool previousWasATurn;
    public int defaultRoadSize = 2;
    public SceneObject? roadStraight, roadTurn;
    public Vector2 roadSectionLength = new(0f, 5f);
    public int precreateRoads = 20;
    public ItemDrop[] itemDrops = Array.Empty<ItemDrop>();
    public SceneObject?[] itemDropList = Array.Empty<SceneObject?>();
    public float itemDropOffset = 0.5f;
    public int score, highScore, coin;
    public int scoreToWin;
    public float gameSpeed = 1f;
    public int levelUpEveryScore = 500;
    public int increaseCount;
    public float levelUpSpeedIncrease = 0.1f;
    public string[] levelUpMessages = Array.Empty<string>();
    public Transform? messageObject;
    public SceneObject? gameCanvas, canvesgame, pauseCanvas, gameresultCanvas, gameisexitCanvas, adsCanvase;
    public bool isGameOver;
    public string mainMenuLevelName = "MainMenu";
    public AudioClip? soundLevelUp, soundGameOver, soundVictory;
    public string soundSourceTag = "GameController";
    public string confirmButton = "Submit", pauseButton = "Cancel";
    public bool isPaused, gameStart;
    public int index;
    public Label? label_score, label_bestscore, label_coin;
    public Label? youscore, youbestcoin, youcoin;

    private readonly RoadLayout _layout = new();
    private readonly List<RoadPiece> _pieces = new();
    private string _highScoreKey = "";
    private AudioSource? _soundSource;
    private bool _coinsPaid;
    private bool _gameOverRunning;

    protected override void OnStart()
    {
        _highScoreKey = Host.Scenes.ActiveScene.Name + HighScoreSuffix;
        _soundSource = soundSourceTag.Length > 0 ? Scenery.FindWithTag(soundSourceTag)?.GetComponent<AudioSource>() : null;

        ChangeScore(0);
        if (gameresultCanvas is not null) gameresultCanvas.SetActive(false);

        highScore = SavedValues.ReadInt(_highScoreKey, 0, 0, int.MaxValue, Logger);
        RefreshLabels();

        // Has to come before createSection, which passes this list's length to the layout and then
        // indexes the list with the results.
        itemDropList = DriveRules.WeightedList(itemDrops);
        SetPlayer(currentPlayer);

        cameraObject ??= Scenery.FindWithTag(Camera.MainCameraTag)?.Transform;
        createSection(precreateRoads);
        Pause();
    }

    protected override void OnUpdate()
    {
        if (InputSystem.Current is { BackPressed: true }) ButtonIsExitGame();
        if (cameraObject is null) return;
        var cam = cameraObject.Position;
        if (groundObject is not null)
        {
            groundObject.Position = new Vector3(cam.X, groundObject.Position.Y, cam.Z);
            // The ground moves with the camera, so its texture is shifted by -0.4 per unit to
            // scroll: 5 units along x give an offset of -2. The shared material is changed, which
            // reaches whatever else uses it.
            if (groundObject.Object.GetComponent<MeshRenderer>()?.SharedMaterial is { } ground)
                ground.TextureOffset = new Vector2(-0.4f * cam.X, -0.4f * cam.Z);
        }
        playerPrevPos = playerPos;
        playerPos = cam;
    }

    protected override void OnLateUpdate()
    {
        var player = ActivePlayer;
        if (player is null) return;
        // Adds one section per frame while the last piece is nearer than 10 units. This runs in
        // late update, after the vehicle's OnUpdate has moved it, so road and camera use this
        // frame's position.
        if (nextRoadSection is not null && Vector3.Distance(player.Position, nextRoadSection.Position) < 10f) createSection(1);
        if (cameraObject is not null) cameraObject.Position = new Vector3(player.Position.X, cameraObject.Position.Y, player.Position.Z);
        if (messageObject is not null) messageObject.Position = player.Position;
    }

    /// <summary>
    /// Null when the index is out of range, the slot is empty or the vehicle is inactive.
    /// ZIRPlayer.Die deactivates it, and that alone stops the camera, the road building and the
    /// taps.
    /// </summary>
    private Transform? ActivePlayer
        => currentPlayer >= 0 && currentPlayer < playerObjects.Length && playerObjects[currentPlayer] is { } p && p.Object.ActiveInHierarchy ? p : null;

    // ---- road ----

    /// <summary>Builds <paramref name="count"/> road sections after the last one.</summary>
    public void createSection(int count)
    {
        if (count <= 0 || nextRoadSection is null) return;
        // The run's road state is copied into the layout, advanced by Build and copied back below,
        // so that a later call carries on in the same direction. The position is not copied back:
        // Place sets nextRoadSection from the piece it creates.
        _layout.Next = nextRoadSection.Position;
        _layout.RoadDirection = roadDirection;
        _layout.PreviousWasATurn = previousWasATurn;
        _layout.Size = defaultRoadSize;
        _layout.SectionLength = roadSectionLength;
        _layout.ItemDropOffset = itemDropOffset;
        _layout.DetailsOffset = detailsOffset;
        // Place uses the road templates without a null check, so the layout must know which kinds
        // it may return.
        _layout.HasTurn = roadTurn is not null;
        _layout.HasStraight = roadStraight is not null;
        _layout.ItemCount = itemDropList.Length;
        _layout.DetailCount = groundDetails.Length;
        _pieces.Clear();
        _layout.Build(count, Host.Services.Get<RandomSource>() ?? new RandomSource(0), _pieces);
        roadDirection = _layout.RoadDirection;
        previousWasATurn = _layout.PreviousWasATurn;
        foreach (var piece in _pieces) Place(piece);
    }

    private void Place(in RoadPiece piece)
    {
        var template = piece.Kind == RoadPieceKind.Turn ? roadTurn! : roadStraight!;
        var rotation = piece.Yaw is { } yaw ? Chatterly.Engine.Maths.QuaternionUtil.Euler(0f, yaw, 0f) : template.Transform.Rotation;
        var copy = Host.Instantiate(template, piece.Position, rotation);
        if (copy is null) return;
        nextRoadSection = copy.Transform;
        if (piece.Kind != RoadPieceKind.Straight) return;

        // Sideways relative to the piece, so offsets stay across the road at either heading: on a
        // piece yawed by 90 degrees they run along world z.
        var right = copy.Transform.Right;
        if (piece.Item >= 0 && itemDropList[piece.Item] is { } item)
            Host.Instantiate(item, piece.Position + right * piece.Side, item.Transform.Rotation);
        if (piece.Detail >= 0 && groundDetails[piece.Detail] is { } detail)
        {
            float groundY = groundObject?.Position.Y ?? 0f;
            // Details are set at ground height, not road height: a piece at y 0 with the ground at
            // y -2 gives -2. Without a ground object the piece's own height is used.
            var at = new Vector3(piece.Position.X, piece.Position.Y + groundY, piece.Position.Z) + right * piece.DetailDistance;
            Host.Instantiate(detail, at, detail.Transform.Rotation);
        }
    }

    // ---- vehicle ----

    /// <summary>Makes the vehicle at <paramref name="playerIndex"/> the only active one.</summary>
    public void SetPlayer(int playerIndex)
    {
        currentPlayer = playerIndex;
        for (int i = 0; i < playerObjects.Length; i++)
            playerObjects[i]?.Object.SetActive(i == playerIndex);
        if (playerIndex >= 0 && playerIndex < playerObjects.Length && playerObjects[playerIndex] is { } p)
            playerPos = playerPrevPos = p.Position;
    }

    /// <summary>The play-field tap: swings the vehicle to the next heading once the run has started.</summary>
    [Callable]
    public void TurnPlayer()
    {
        if (!gameStart || isPaused || ActivePlayer is not { } player) return;
        (turnDirectionIndex, turnDirection) = DriveRules.NextHeading(turnDirections, turnDirectionIndex, turnDirection);
        // This only sets the target; ZIRPlayer.OnUpdate swings toward it over the following
        // frames.
        player.Object.SendMessage("SetTurn", turnDirection);
    }

    // ---- score and speed ----

    [Callable]
    public void ChangeScore(int changeValue)
    {
        // Each call is worth one coin whatever the points are, so a 250-point star and a 100-point
        // gem pay the same.
        score += changeValue;
        coin += 1;
        if (score > highScore)
        {
            // Written as soon as the record is beaten, not at game over. With a high score of 450,
            // going from 400 to 500 stores 500.
            highScore = score;
            if (_highScoreKey.Length > 0) Prefs.SetInt(_highScoreKey, highScore);
        }
        RefreshLabels();
        // increaseCount is passed by reference, so progress toward the next speed-up carries over
        // between calls.
        if (DriveRules.TakeSpeedUp(ref increaseCount, changeValue, levelUpEveryScore)) SpeedUp();
    }

    /// <summary>A speed-up without points.</summary>
    [Callable]
    public void LevelUp() => SpeedUp();

    private void SpeedUp()
    {
        // Kept apart from Time.TimeScale because Pause sets that to 0. With the defaults, three
        // speed-ups take it from 1 to 1.3.
        gameSpeed += levelUpSpeedIncrease;
        Time.TimeScale = gameSpeed;
        SpeedUpEffect();
    }

    /// <summary>
    /// Message and sound without a speed change, so Unpause can also use it to open the run. A
    /// missing clip or text skips only that part.
    /// </summary>
    private void SpeedUpEffect()
    {
        if (messageObject is not null)
        {
            if (messageObject.Object.GetComponent<ClipPlayer>() is { } clips && clips.HasClip(MessageClip)) clips.Restart(MessageClip);
            if (levelUpMessages.Length > 0 && messageObject.Find("Base/Text")?.Object.GetComponent<WorldText>() is { } text)
                text.Text = levelUpMessages[EngineRandom.Range(0, levelUpMessages.Length)];
        }
        Play(soundLevelUp);
    }

    private void RefreshLabels()
    {
        SetText(label_score, score);
        SetText(label_bestscore, highScore);
        // youbestcoin shows the high score, whatever its name says; youscore and youcoin are
        // filled by GameOverSequence.
        SetText(youbestcoin, highScore);
        SetText(label_coin, coin);
    }

    private static void SetText(Label? label, int value)
    {
        if (label is not null) label.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    private void Play(AudioClip? clip)
    {
        if (clip is not null && soundSourceTag.Length > 0) _soundSource?.PlayOneShot(clip);
    }

    // ---- pause, start, exit ----

    [Callable]
    public void Pause()
    {
        isPaused = true;
        // ZIRPlayer.OnUpdate returns at a zero scale, and gameSpeed is left alone so that Unpause
        // can restore it.
        Time.TimeScale = 0f;
        pauseCanvas?.SetActive(true);
        gameCanvas?.SetActive(false);
        canvesgame?.SetActive(false);
        adsCanvase?.SetActive(false);
    }

    /// <summary>The start and resume tap; the first one starts the run with its message and sound.</summary>
    [Callable]
    public void Unpause()
    {
        isPaused = false;
        Time.TimeScale = gameSpeed;
        pauseCanvas?.SetActive(false);
        gameCanvas?.SetActive(true);
        canvesgame?.SetActive(true);
        // Later calls are plain resumes; only the first goes on to mark the start and show the
        // message.
        if (gameStart) return;
        gameStart = true;
        SpeedUpEffect();
    }

    /// <summary>Back during a run asks first; on the result panel it leaves at once.</summary>
    [Callable]
    public void ButtonIsExitGame()
    {
        if (gameresultCanvas is { ActiveSelf: true }) { ExitLittleGame(); return; }
        gameisexitCanvas?.SetActive(true);
        Pause();
    }

    [Callable]
    public void ButtonYes()
    {
        gameisexitCanvas?.SetActive(false);
        // The zero delay matters: Pause has stopped game time, so a positive wait would not run
        // out.
        GameOver(0f);
    }

    [Callable]
    public void ButtonNo()
    {
        Unpause();
        gameisexitCanvas?.SetActive(false);
    }

    [Callable]
    public void BackTOSelectGameScene() => ExitLittleGame();

    /// <summary>Pays the run's coins into the shared wallet and leaves for the games hub through an advert.</summary>
    [Callable]
    public void ExitLittleGame()
    {
        PayCoins();
        LittleGameData.Game_Start_Time = Time.Time;
        // The advert manager is given the scene to go to; without a manager the hub is loaded
        // here.
        if (MobileAdsManager.Instance is { } ads) ads.ShowInterstitialAds(SceneNames.SmallGamesScene);
        else Host.Scenes.Load(SceneNames.SmallGamesScene);
    }

    /// <summary>"Play again": reloads the scene and pays the run's coins.</summary>
    [Callable]
    public void GameMainRestart()
    {
        Host.Scenes.Load(Host.Scenes.ActiveScene.Name);
        PayCoins();
    }

    /// <summary>
    /// Unlike GameMainRestart this skips PayCoins, so the run's coins do not reach the wallet.
    /// </summary>
    [Callable]
    public void Restart() => Host.Scenes.Load(Host.Scenes.ActiveScene.Name);

    [Callable]
    public void MainMenu() => Host.Scenes.Load(mainMenuLevelName);

    // A second press of Home or Play again before the scene has gone must not pay twice.
    private void PayCoins()
    {
        if (_coinsPaid) return;
        // Not set back anywhere, so one controller pays at most once, even if coins are added
        // later.
        _coinsPaid = true;
        PlayerPrefsKey.AddGameCoins(coin);
    }

    // ---- game over and continue ----

    /// <summary>Shows the result panel after <paramref name="delay"/> seconds of game time (a video advert first, when one is ready).</summary>
    [Callable]
    public void GameOver(float delay)
    {
        // A newer ending (Yes on the exit card while the crash's wait is held by the pause) replaces the pending one.
        if (_gameOverRunning) StopRoutine(GameOverRoutine);
        StartRoutine(GameOverRoutine, GameOverSequence(delay));
    }

    private IEnumerator GameOverSequence(float delay)
    {
        // True only while the wait is pending, which is when GameOver has a routine to stop.
        _gameOverRunning = true;
        if (MobileAdsManager.Instance is { IsVideoReady: true } ads) ads.ShowVideoAd();
        yield return new WaitSeconds(delay);
        _gameOverRunning = false;
        isGameOver = true;
        canvesgame?.SetActive(false);
        if (gameresultCanvas is not null)
        {
            if (LittleGameData.Game_Car_Ads_Num < 2) LittleGameData.Game_Car_Ads_Num++;
            gameresultCanvas.SetActive(true);
            gameCanvas?.SetActive(false);
            SetText(youscore, score);
            SetText(youcoin, coin);
        }
        Play(soundGameOver);
    }

    [Callable]
    public void VedioAdsClose()
    {
        adsCanvase?.SetActive(false);
        gameresultCanvas?.SetActive(true);
    }

    /// <summary>The continue after a rewarded video: the next heading, the vehicle back one step, the first "GameTag1" object gone, and a start tap to wait for.</summary>
    [Callable]
    public void RewardResumeGame()
    {
        (turnDirectionIndex, turnDirection) = DriveRules.NextHeading(turnDirections, turnDirectionIndex, turnDirection);
        // ActivePlayer cannot be used here, since it is null for the vehicle that Die deactivated.
        if (currentPlayer >= 0 && currentPlayer < playerObjects.Length && playerObjects[currentPlayer] is { } p)
        {
            p.Object.SetActive(true);
            p.Object.SendMessage("SetRestartposition", turnDirection);
        }
        Scenery.FindWithTag("GameTag1")?.Destroy();
        // In a run that had started, gameStart is still true, so the next Unpause resumes without
        // the opening message.
        Pause();
    }

    [Callable]
    public void ShowRewardedAd() { }
}
