/*
 * Runs one round from the paused start to the pay-out. OnStart reads the stored best score and
 * character, lays the first lanes and pauses; OnUpdate then reads input, adds lanes ahead of the
 * camera and moves the camera and the death line. Characters reach it by method name through
 * SendMessage, so renaming a callable method breaks its callers without a compile error. A lost
 * life passes through ChangeLives to either a video and SpawnPlayer or to GameOver. GameOver and
 * Victory both lead to the Ending routine, and _ended lets only the first of them start it.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Input;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Routines;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.UI;
using Chatterly.Shell.Ads;
using Chatterly.Shell.Storage;

namespace RoadCrossing;

/// <summary>
/// The road-crossing hub: builds the lanes ahead of the camera, turns keys, swipes and on-screen arrows into
/// hops, keeps score, lives and the best score, moves the camera and the death line, runs the power-ups, and ends
/// the game by game over or victory, paying the score into the shared wallet once.
/// </summary>
public sealed class RCGGameController : Component, IVideoAdsListener
{
    public const string HighScoreSuffix = "_HighScore";
    public const string CurrentPlayerKey = "CurrentPlayer";

    public SceneObject[] playerObjects = Array.Empty<SceneObject>();
    public int currentPlayer;
    public int lives = 1;
    public Label? livesText;
    public float respawnTime = 1.2f;
    public SceneObject? respawnObject;
    public Transform? cameraObject;
    public SceneObject? moveButtonsObject;
    public bool swipeControls;
    public Vector3 swipeStart, swipeEnd;
    public float swipeDistance = 10f;
    public float swipeTimeout = 1f;
    public float swipeTimeoutCount;
    public Powerup[] powerups = Array.Empty<Powerup>();
    public bool stopPowerupsOnDeath;
    public Lane[] lanes = Array.Empty<Lane>();
    public Lane[] lanesList = Array.Empty<Lane>();
    public SceneObject? victoryLane;
    public int lanesToVictory;
    public int lanesCreated;
    public ObjectDrop[] objectDrops = Array.Empty<ObjectDrop>();
    public SceneObject?[] objectDropList = Array.Empty<SceneObject?>();
    public bool dropInSequence = true;
    public int currentDrop = -1;
    public int objectDropOffset = 4;
    /// <summary>
    /// Serves twice: as the number of lanes laid at the start, and later as the distance in world
    /// units that nextLanePosition is kept ahead of the camera.
    /// </summary>
    public int precreateLanes = 20;
    public float nextLanePosition = 1f;
    public int score, highScore;
    public Label? scoreText;
    public int scoreMultiplier = 1;
    public float gameSpeed = 1f;
    public int levelUpEveryCoins = 5;
    public int increaseCount;
    public Transform? deathLineObject;
    public float deathLineTargetPosX;
    public float deathLineSpeed = 1f;
    public float deathLineSpeedIncrease = 1f;
    public float deathLineSpeedMax = 1.5f;
    public SceneObject? gameCanvas, pauseCanvas, gameOverCanvas, victoryCanvas;
    public bool isGameOver, isPaused;
    public string mainMenuLevelName = "MainMenu";
    public AudioClip? soundLevelUp, soundGameOver, soundVictory;
    public string soundSourceTag = "GameController";
    public string confirmButton = "Submit";
    public string pauseButton = "Cancel";
    /// <summary>
    /// True from the request for a respawn video until its result is handled, so a finish call for
    /// another video does not bring the character back.
    /// </summary>
    public bool videoRespawn;

    private IVideoAdsClient? _videoClient;
    /// <summary>
    /// Set the moment an ending is called, whereas isGameOver turns true only after that ending's
    /// delay. In between it blocks a second ending and further life changes.
    /// </summary>
    private bool _ended;
    private string _highScoreKey = "";

    protected override void OnStart()
    {
        _videoClient = Host.Services.Get<IVideoAdsClient>();
        _videoClient?.AddListener(this);
        // The best score is kept per scene: a scene named "Road" stores it under "Road_HighScore".
        _highScoreKey = Host.Scenes.ActiveScene.Name + HighScoreSuffix;
        // A change of zero writes the starting values to the labels by the same path as real
        // changes. ChangeLives(0) returns before the video branch because nothing was lost.
        ChangeScore(0);
        ChangeLives(0);
        gameOverCanvas?.SetActive(false);
        victoryCanvas?.SetActive(false);

        highScore = CheckedPrefs.ReadInt(_highScoreKey, 0, 0, int.MaxValue, Logger, "RoadCrossing");
        lanesList = LaneRules.Weighted(lanes);
        objectDropList = LaneRules.Weighted(objectDrops);

        // A stored choice outside the characters falls back to the scene's own.
        currentPlayer = CheckedPrefs.ReadInt(CurrentPlayerKey, currentPlayer, 0, Math.Max(0, playerObjects.Length - 1), Logger, "RoadCrossing");
        SetPlayer(currentPlayer);
        cameraObject ??= Scenery.FindWithTag(Camera.MainCameraTag)?.Transform;

        // The loop ends early once LanesGoOn is false, so fewer than precreateLanes lanes may be
        // laid.
        if (lanesList.Length > 0)
            for (int i = 0; i < precreateLanes && LanesGoOn; i++) CreateLane();

        // Moves the configured length into durationMax and zeroes duration, because
        // ActivatePowerup takes a duration above zero to mean "running". Without this the first
        // activation would only refill the timer and not start the effect.
        foreach (var p in powerups)
        {
            p.durationMax = p.duration;
            p.duration = 0f;
            p.icon?.SetActive(false);
        }
        if (swipeControls) moveButtonsObject?.SetActive(false);
        if (deathLineObject is not null) deathLineTargetPosX = deathLineObject.Position.X;
        // The round opens with the time scale at 0 and waits for Unpause.
        Pause();
        WarnAboutVictorySetUp();
    }

    protected override void OnDestroyed() => _videoClient?.RemoveListener(this);

    private bool LanesGoOn => LaneRules.CanCreate(victoryLane is not null, lanesToVictory, lanesCreated);

    private void WarnAboutVictorySetUp()
    {
        if (victoryLane is not null && lanesToVictory <= 0)
            Logger.Warning("If you want the victory lane to appear you must set the number of lanes to victory higher than 0");
        if (victoryLane is null && lanesToVictory > 0)
            Logger.Warning("You must assign a victory lane which will appear after you passed the number of lanes to victory");
        if (victoryLane is not null && lanesToVictory > 0 && victoryCanvas is null)
            Logger.Warning("You must set a victory canvas from the scene that will appear when you win the game ( similar to how the game over canvas is set )");
    }

    protected override void OnUpdate()
    {
        var input = InputSystem.Current;
        if (isGameOver)
        {
            if (input is not null && input.GetButtonDown(confirmButton)) Restart();
            else if (input is not null && input.GetButtonDown(pauseButton)) MainMenu();
        }
        else
        {
            if (input is not null && input.GetButtonDown(pauseButton))
            {
                if (isPaused) Unpause();
                else Pause();
            }
            if (swipeControls && input is not null) ReadSwipes(input);
        }

        // Adds at most one lane per frame. With precreateLanes at 20 and the camera at X 5, a lane
        // is added while nextLanePosition is below 25.
        if (cameraObject is not null && lanesList.Length > 0 && LanesGoOn && nextLanePosition - cameraObject.Position.X < precreateLanes) CreateLane();
        FollowWithCamera();
        MoveDeathLine();
    }

    private void ReadSwipes(InputSystem input)
    {
        // The countdown drops once per call, however many touches there are, and Began refills it,
        // so a swipe counts only if it ends within swipeTimeout. All touches share one start and
        // one end point.
        swipeTimeoutCount -= Time.Delta;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            var at = new Vector3(touch.Position, 0f);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    swipeStart = swipeEnd = at;
                    swipeTimeoutCount = swipeTimeout;
                    break;
                case TouchPhase.Moved:
                    swipeEnd = at;
                    break;
                case TouchPhase.Ended:
                    swipeEnd = at;
                    if (swipeTimeoutCount > 0f && SwipeRules.Classify(new Vector2(swipeStart.X, swipeStart.Y), new Vector2(swipeEnd.X, swipeEnd.Y), swipeDistance) is { } move)
                        MovePlayer(move);
                    break;
            }
        }
    }

    /// <summary>
    /// Null when the index is outside the array, the slot is empty or the character is switched
    /// off, as it is after Die. Callers then turn to the respawn object.
    /// </summary>
    private SceneObject? ActiveCharacter
        => currentPlayer >= 0 && currentPlayer < playerObjects.Length && playerObjects[currentPlayer] is { ActiveInHierarchy: true } p ? p : null;

    private void FollowWithCamera()
    {
        if (cameraObject is null) return;
        var target = ActiveCharacter ?? (respawnObject is { ActiveInHierarchy: true } r ? r : null);
        if (target is null) return;
        var at = cameraObject.Position;
        var to = target.Transform.Position;
        // A share of the remaining gap, so the camera eases towards its target: a frame of 0.02 s
        // covers 3 * 0.02, or 6 percent of it.
        float k = 3f * Time.Delta;
        cameraObject.Position = new Vector3(MathUtil.Lerp(at.X, to.X, k), 0f, MathUtil.Lerp(at.Z, to.Z, k));
    }

    private void MoveDeathLine()
    {
        if (deathLineObject is null) return;
        // A target that has fallen behind the camera is pulled up to it, then creeps on by
        // deathLineSpeed until the game is over. The line itself trails that target, covering 1
        // percent of the gap in a frame of 0.02 s.
        if (cameraObject is not null && deathLineTargetPosX < cameraObject.Position.X) deathLineTargetPosX = cameraObject.Position.X;
        if (!isGameOver) deathLineTargetPosX += deathLineSpeed * Time.Delta;
        var at = deathLineObject.Position;
        deathLineObject.Position = new Vector3(MathUtil.Lerp(at.X, deathLineTargetPosX, 0.5f * Time.Delta), at.Y, at.Z);
    }

    // ---- lanes ----

    [Callable]
    public void CreateLane()
    {
        var random = Host.Services.Get<RandomSource>() ?? new RandomSource(0);
        // The victory lane raises lanesCreated, from which LaneRules judges whether to go on, but
        // leaves nextLanePosition where it is.
        if (LaneRules.VictoryNext(victoryLane is not null, lanesToVictory, lanesCreated))
        {
            Host.Instantiate(victoryLane!, new Vector3(nextLanePosition, 0f, 0f), Quaternion.Identity);
            lanesCreated++;
            return;
        }
        if (lanesList.Length == 0) return;
        var lane = lanesList[random.Range(0, lanesList.Length)];
        var made = lane.laneObject is null ? null : Host.Instantiate(lane.laneObject, new Vector3(nextLanePosition, 0f, 0f), Quaternion.Identity);
        if (made is not null && objectDropList.Length > 0 && random.Value < lane.itemChance)
        {
            // The index is kept because NextDrop works from the previous one. An empty slot yields
            // no item but still becomes the current drop.
            currentDrop = LaneRules.NextDrop(currentDrop, objectDropList.Length, dropInSequence, random);
            if (objectDropList[currentDrop] is { } item)
            {
                int side = LaneRules.ItemOffset(objectDropOffset, random);
                Host.Instantiate(item, made.Transform.Position + new Vector3(0f, 0f, side), item.Transform.Rotation);
            }
        }
        // Advances even when the lane had no object, which leaves a gap of that width. A width of
        // 2 at position 7 puts the next lane at 9.
        nextLanePosition += lane.laneWidth;
        lanesCreated++;
    }

    // ---- characters and moves ----

    [Callable]
    public void SetPlayer(int playerNumber)
    {
        respawnObject?.SetActive(false);
        currentPlayer = playerNumber;
        for (int i = 0; i < playerObjects.Length; i++) playerObjects[i]?.SetActive(i == playerNumber);
    }

    /// <summary>
    /// One receiver gets the move: the active character, or else the respawn object, which can thus
    /// be steered while the character waits to return. With neither active the move is dropped.
    /// </summary>
    [Callable]
    public void MovePlayer(string moveDirection)
    {
        if (ActiveCharacter is { } character) character.SendMessage("Move", moveDirection);
        else if (respawnObject is { ActiveInHierarchy: true } ghost) ghost.SendMessage("Move", moveDirection);
    }

    [Callable]
    public void SetPlayerSpeed(float setValue)
    {
        if (ActiveCharacter is { } character) character.SendMessage("SetPlayerSpeed", setValue);
        else if (respawnObject is { ActiveInHierarchy: true } ghost) ghost.SendMessage("SetPlayerSpeed", setValue);
    }

    // ---- score and lives ----

    [Callable]
    public void ChangeScore(int changeValue)
    {
        // The multiplier affects the score only; level progress counts the raw change. With
        // levelUpEveryCoins 5, increaseCount 4 and multiplier 2, a change of 2 adds 4 points and
        // lifts the count to 6, so one level-up follows and 1 is carried over. A single call gives
        // one level-up at most.
        score += changeValue * scoreMultiplier;
        if (scoreText is not null) scoreText.Text = score.ToString(CultureInfo.InvariantCulture);
        increaseCount += changeValue;
        if (increaseCount < levelUpEveryCoins) return;
        increaseCount -= levelUpEveryCoins;
        LevelUp();
    }

    [Callable]
    public void LevelUp()
    {
        // A step that would reach or pass the maximum is refused whole, not clamped: at speed 1.4
        // with an increase of 0.2 and a maximum of 1.5, the speed stays 1.4. The sound plays
        // either way.
        if (deathLineSpeed + deathLineSpeedIncrease < deathLineSpeedMax) deathLineSpeed += deathLineSpeedIncrease;
        Play(soundLevelUp);
    }

    [Callable]
    public void ChangeLives(int changeValue)
    {
        if (_ended) return;
        lives += changeValue;
        if (livesText is not null) livesText.Text = lives.ToString(CultureInfo.InvariantCulture);
        if (lives <= 0)
        {
            GameOver(0.5f);
            return;
        }
        // From here on lives remain, and only a loss goes further. It leads to a respawn if a
        // rewarded video is ready; otherwise the game ends even with lives left.
        if (playerObjects.Length == 0 || changeValue >= 0) return;
        if (MobileAdsManager.Instance is { IsRewardedVideoReady: true } && _videoClient is not null)
        {
            // Set before Show, so that a finish call made during Show already finds it true.
            videoRespawn = true;
            _videoClient.Show(MobileAdsManager.VideoPlacement);
        }
        else GameOver(0.5f);
    }

    /// <summary>
    /// Respawning touches scene objects and starts a routine, so a result that arrives on another
    /// thread is posted to the dispatcher first.
    /// </summary>
    void IVideoAdsListener.OnFinish(string placement, ShowResult result)
    {
        if (Host.IsMainThread) VideoFinished(result);
        else Host.Dispatcher.Post(() => VideoFinished(result));
    }

    private void VideoFinished(ShowResult result)
    {
        // A posted call can run after this object was destroyed. The result decides only the
        // warning; the respawn depends on videoRespawn, which is cleared so that a second call
        // does not spawn again.
        if (!IsAlive) return;
        if (result == ShowResult.Failed) Logger.Warning("The ad did not finish due to an error.");
        if (!videoRespawn) return;
        videoRespawn = false;
        StartRoutine(SpawnPlayer());
    }

    private IEnumerator SpawnPlayer()
    {
        // Zeroing the duration does not skip the end functions: RunPowerup leaves its loop when it
        // next resumes and then calls them.
        if (stopPowerupsOnDeath) foreach (var p in powerups) p.duration = 0f;
        var character = currentPlayer >= 0 && currentPlayer < playerObjects.Length ? playerObjects[currentPlayer] : null;
        if (respawnObject is not null && character is not null)
        {
            // The respawn object stands in where the character died and may be moved during the
            // wait; the character later takes over its pose.
            respawnObject.Transform.SetPositionAndRotation(character.Transform.Position, character.Transform.Rotation);
            respawnObject.SetActive(true);
            respawnObject.SendMessage("Spawn");
        }
        yield return new WaitSeconds(respawnTime);
        // Victory may have switched the character back on during the wait, and then nothing is
        // left to do.
        if (character is null || character.ActiveSelf) yield break;
        character.SetActive(true);
        character.SendMessage("Spawn");
        if (respawnObject is not null)
        {
            character.Transform.SetPositionAndRotation(respawnObject.Transform.Position, respawnObject.Transform.Rotation);
            respawnObject.SetActive(false);
        }
    }

    // ---- power-ups and speeds ----

    [Callable]
    public void SetScoreMultiplier(int setValue) => scoreMultiplier = setValue;

    [Callable]
    public void SetGameSpeed(float setValue)
    {
        gameSpeed = setValue;
        Time.TimeScale = setValue;
        // The pitch flips between 1 and 0.5 on each call, whatever the value, so it returns to
        // normal only when calls come in pairs, such as a power-up's start and end.
        if (GetComponent<AudioSource>() is { } source) source.Pitch = source.Pitch == 1f ? 0.5f : 1f;
    }

    [Callable]
    public void ResetDeathLine()
    {
        if (cameraObject is not null) deathLineTargetPosX = cameraObject.Position.X;
    }

    [Callable]
    public void ActivatePowerup(int powerupIndex)
    {
        if (powerupIndex < 0 || powerupIndex >= powerups.Length) return;
        var p = powerups[powerupIndex];
        // A running power-up only gets its full time back. Its start functions are not called
        // again, and no second routine counts down the same duration.
        if (p.duration > 0f)
        {
            p.duration = p.durationMax;
            return;
        }
        StartRoutine(RunPowerup(p));
    }

    private IEnumerator RunPowerup(Powerup p)
    {
        p.icon?.SetActive(true);
        CallOwn(p.startFunctionA, p.startParamaterA);
        CallOwn(p.startFunctionB, p.startParamaterB);
        p.duration = p.durationMax;
        var fill = p.icon?.Transform.Find("FillAmount")?.Object.GetComponent<Image>();
        // The duration can also be refilled or zeroed from outside between frames. With a
        // durationMax of 0 the loop is skipped and the end functions follow at once.
        while (p.duration > 0f)
        {
            yield return null;
            p.duration -= Time.Delta;
            if (fill is not null) fill.FillAmount = p.durationMax > 0f ? p.duration / p.durationMax : 0f;
        }
        CallOwn(p.endFunctionA, p.endParamaterA);
        CallOwn(p.endFunctionB, p.endParamaterB);
        p.icon?.SetActive(false);
    }

    private void CallOwn(string operation, float parameter)
    {
        // An empty name marks an unused slot; other names must be answered by a component on this
        // same object.
        if (!string.IsNullOrEmpty(operation)) Object.SendMessage(operation, parameter);
    }

    // ---- pause, endings ----

    [Callable]
    public void Pause()
    {
        isPaused = true;
        Time.TimeScale = 0f;
        pauseCanvas?.SetActive(true);
        gameCanvas?.SetActive(false);
    }

    [Callable]
    public void Unpause()
    {
        isPaused = false;
        // Restores gameSpeed instead of 1, so a speed set by SetGameSpeed survives a pause.
        Time.TimeScale = gameSpeed;
        pauseCanvas?.SetActive(false);
        gameCanvas?.SetActive(true);
    }

    [Callable]
    public void Restart() => Host.Scenes.Load(Host.Scenes.ActiveScene.Name);

    [Callable]
    public void MainMenu() => Host.Scenes.Load(mainMenuLevelName);

    /// <summary>Ends the game after <paramref name="delay"/> seconds; the first ending (game over or victory) wins.</summary>
    [Callable]
    public void GameOver(float delay)
    {
        if (_ended) return;
        _ended = true;
        StartRoutine(Ending(delay, gameOverCanvas, soundGameOver));
    }

    [Callable]
    public void Victory(float delay)
    {
        if (_ended) return;
        _ended = true;
        // A character still waiting to respawn is brought back first, at the respawn object's
        // pose. Otherwise ActiveCharacter, evaluated again below, would be null and the Victory
        // message would go nowhere.
        if (ActiveCharacter is null && currentPlayer >= 0 && currentPlayer < playerObjects.Length && playerObjects[currentPlayer] is { } character)
        {
            character.SetActive(true);
            if (respawnObject is { ActiveInHierarchy: true } ghost)
            {
                character.Transform.SetPositionAndRotation(ghost.Transform.Position, ghost.Transform.Rotation);
                ghost.SetActive(false);
            }
        }
        ActiveCharacter?.SendMessage("Victory");
        StartRoutine(Ending(delay, victoryCanvas, soundVictory));
    }

    private IEnumerator Ending(float delay, SceneObject? screen, AudioClip? sound)
    {
        // Ends the power-ups before the wait, which gives their routines time to call the end
        // functions.
        foreach (var p in powerups) p.duration = 0f;
        yield return new WaitSeconds(delay);
        isGameOver = true;
        // The pause and game screens go away for good (hidden here, so their objects stay safe to reach).
        pauseCanvas?.SetActive(false);
        gameCanvas?.SetActive(false);
        // Paid after the delay, so points gained during it still count; _ended keeps this to one
        // payment. A score equal to the best is not stored again.
        PlayerPrefsKey.AddGameCoins(score);
        if (score > highScore)
        {
            highScore = score;
            Prefs.SetInt(_highScoreKey, highScore);
        }
        if (screen is not null)
        {
            screen.SetActive(true);
            SetLabel(screen, "TextScore", "SCORE " + score.ToString(CultureInfo.InvariantCulture));
            SetLabel(screen, "TextHighScore", "HIGH SCORE " + highScore.ToString(CultureInfo.InvariantCulture));
        }
        Play(sound);
    }

    /// <summary>
    /// Searches inactive children too and matches by object name; if no label has that name,
    /// nothing happens.
    /// </summary>
    private static void SetLabel(SceneObject screen, string name, string text)
    {
        foreach (var label in screen.GetComponentsInChildren<Label>(includeInactive: true))
            if (label.Object.Name == name) label.Text = text;
    }

    private void Play(AudioClip? clip)
    {
        if (clip is null || soundSourceTag.Length == 0) return;
        Scenery.FindWithTag(soundSourceTag)?.GetComponent<AudioSource>()?.PlayOneShot(clip);
    }
}
