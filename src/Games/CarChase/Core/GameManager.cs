/*
 * Drives a round from preparation to game over and announces each state change through
 * GameStateChanged. OnCreated takes over the static instance and queues the player car; OnStart
 * then resets the score and prepares the round, which begins through StartGame, or by itself after
 * a restart. A PlayerDied event leads either to PreGameOver, from which RevivalGame resumes play,
 * or to GameOver. RestartGame reloads the scene, so instance fields start afresh while the static
 * restart flag and game count carry over.
 */
using System.Collections;
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Routines;
using Chatterly.Engine.Runtime;
using Chatterly.Shell.Ads;

namespace Brakkus;

/// <summary>
/// The round: its state machine (prepare, play, the revival offer, game over), the player car's creation
/// from the chosen model, the revival and the restart by reloading the scene.
/// </summary>
public sealed class GameManager : Component
{
    private static GameManager? _instance;

    public static GameManager? Instance => _instance is { IsAlive: true } g ? g : null;

    public static event Action<GameState, GameState> GameStateChanged = delegate { };
    public static event Action RevivalGameEvent = delegate { };

    /// <summary>Set by a restart so the reloaded round starts at once.</summary>
    public static bool isRestart;

    private static int _gameCount;

    static GameManager() => StaticResets.Register("Brakkus.GameManager", () =>
    {
        _instance = null;
        GameStateChanged = delegate { };
        RevivalGameEvent = delegate { };
        isRestart = false;
        _gameCount = 0;
    }, typeof(GameManager));

    /// <summary>Rounds that reached game over in this app run; it survives reloads.</summary>
    public static int GameCount
    {
        get => _gameCount;
        set => _gameCount = value;
    }

    public int targetFrameRate = 30;
    public float increasingDiffValue = 9f;
    public int revivalAmount = 1;
    /// <summary>
    /// Revivals left in this round; refilled from revivalAmount whenever a manager is created, so a
    /// scene reload restores them.
    /// </summary>
    public int currentRevivalAmount;
    public float movingDistancePerScore = 10f;
    public int scorePerLoop = 15;
    public int scorePerCar = 30;
    public Vector3 startPlayerPosition = new(0f, 0.5f, 0f);
    public SceneObject? playerToSpawn;
    public PlayerController? playerController;

    private GameState _gameState;

    public GameState GameState
    {
        get => _gameState;
        private set
        {
            // Setting the current state again raises no event. A new manager already stands at
            // Prepare (0), so the first PrepareGame notifies nobody.
            if (value == _gameState) return;
            var old = _gameState;
            // Stored before the event is raised, so handlers that read GameState already see the
            // new value.
            _gameState = value;
            GameStateChanged(value, old);
        }
    }

    /// <summary>The wave cap's logarithm base: 12 minus the difficulty knob.</summary>
    public float IncreasingDiffValue => 12f - increasingDiffValue;

    public float MovingDistancePerScore { get => movingDistancePerScore; set => movingDistancePerScore = value; }
    public int ScorePerLoop { get => scorePerLoop; set => scorePerLoop = value; }
    public int ScorePerCar { get => scorePerCar; set => scorePerCar = value; }
    public Vector3 StartPlayerPosition { get => startPlayerPosition; set => startPlayerPosition = value; }

    protected override void OnCreated()
    {
        // Here the newest manager wins: an older live one is removed at once, unlike the kept
        // services, where the first stays.
        if (_instance is { IsAlive: true } older && !ReferenceEquals(older, this)) older.Object.DestroyImmediate();
        _instance = this;
        currentRevivalAmount = revivalAmount;
        CreateNewCharacter(CharacterManager.Instance?.CurrentCharacterIndex ?? 0);
    }

    protected override void OnEnabled()
    {
        PlayerController.PlayerDied += PlayerController_PlayerDied;
        CharacterScroller.ChangeCharacter += CreateNewCharacter;
    }

    protected override void OnDisabled()
    {
        PlayerController.PlayerDied -= PlayerController_PlayerDied;
        CharacterScroller.ChangeCharacter -= CreateNewCharacter;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    protected override void OnStart()
    {
        Host.Time.TargetFrameRate = targetFrameRate;
        ScoreManager.Instance?.Reset();
        PrepareGame();
    }

    public void PrepareGame()
    {
        GameState = GameState.Prepare;
        if (isRestart)
        {
            // Cleared as it is used, so one restart starts only one round by itself.
            isRestart = false;
            StartRoutine(DelayStartGame());
        }
    }

    public void StartGame() => StartRoutine(DelayStartGame());

    private IEnumerator DelayStartGame()
    {
        // Play begins at the end of the frame, so code that runs right after StartGame or
        // RevivalGame still sees the previous state.
        yield return Wait.EndOfFrame;
        GameState = GameState.Playing;
        if (SoundManager.Instance is { background: not null } sound) sound.PlayMusic(sound.background, true);
    }

    public void RevivalGame()
    {
        // With the default of 1 this drops to 0, so the next death goes straight to GameOver.
        currentRevivalAmount--;
        StartRoutine(DelayStartGame());
        // Listeners run while the state is still the old one; Playing follows at the end of the
        // frame.
        RevivalGameEvent();
    }

    public void PreGameOver()
    {
        GameState = GameState.PreGameOver;
        if (SoundManager.Instance is { background: not null } sound) sound.StopMusic();
    }

    public void GameOver()
    {
        var sound = SoundManager.Instance;
        if (sound is { background: not null }) sound.StopMusic();
        sound?.PlaySound(sound.gameOver, false, true, 1f);
        // Handlers of this change, such as AdDisplayer's, run before GameCount is raised below.
        GameState = GameState.GameOver;
        GameCount++;
    }

    public void RestartGame(float delay)
    {
        // Must be set before the load: it is static, so the reloaded scene's manager finds it in
        // PrepareGame.
        isRestart = true;
        StartRoutine(Reload(delay));
    }

    private IEnumerator Reload(float delay)
    {
        if (delay > 0f) yield return new WaitSeconds(delay);
        Host.Scenes.Load(Host.Scenes.ActiveScene.Name);
    }

    public void CreateNewCharacter(int curChar)
    {
        if (playerController is not null)
        {
            // A destroyed car can still be referenced here, so only a live one is removed. The
            // field then stays null until the new car is built, and HidePlayer and ShowPlayer do
            // nothing meanwhile.
            if (playerController.IsAlive) playerController.Object.DestroyImmediate();
            playerController = null;
        }
        StartRoutine(CreateAtEndOfFrame(curChar));
    }

    private IEnumerator CreateAtEndOfFrame(int curChar)
    {
        yield return Wait.EndOfFrame;
        var manager = CharacterManager.Instance;
        if (manager is null || manager.characters.Length == 0 || playerToSpawn is null)
        {
            Logger.Error("CarChase: no car models or player template to create the player car from");
            yield break;
        }
        // A stored index from an older list (or a damaged one) lands on the nearest car.
        var template = manager.characters[manager.ClampIndex(curChar)];
        // The template's own offset is kept and applied again after parenting, so the model sits
        // at the same place relative to the player body.
        var localPosition = template.Transform.LocalPosition;
        var model = Host.Instantiate(template)!;
        var body = Host.Instantiate(playerToSpawn, startPlayerPosition, Quaternion.Identity)!;
        playerController = body.GetComponent<PlayerController>();
        // The placeholder goes before the model takes over its name and place, so a lookup by that
        // name finds the chosen model.
        if (body.Transform.Find(CarController.CAR_MODEL_NAME) is { } placeholder) placeholder.Object.DestroyImmediate();
        model.Name = CarController.CAR_MODEL_NAME;
        model.Transform.SetParent(body.Transform, keepWorldPose: false);
        model.Transform.LocalPosition = localPosition;
    }

    public void HidePlayer() => playerController?.Object.SetActive(false);

    public void ShowPlayer() => playerController?.Object.SetActive(true);

    public void PlayerController_PlayerDied()
    {
        // The revival offer needs both a revival left and a rewarded video that is ready; without
        // an ads manager the round simply ends.
        if (currentRevivalAmount >= 1 && MobileAdsManager.Instance is { IsRewardedVideoReady: true }) PreGameOver();
        else GameOver();
    }
}
