/*
 * Runs a round as a small state machine over three recycled background panels. A start method
 * spawns the first group, stores the mode, sets the state and then calls UpdateUI, which redraws
 * from the state and the stored mode. After that the panels drive play: MoveBackgroundToTop spawns
 * groups for coming levels, while OnNewLevel and OnPassLevel count the levels begun and passed.
 * CheckAndShowContinue then either opens the continue frame or goes on to GameOver. The level
 * counters, panel positions and saved group index are shared by these paths and have to be reset
 * together.
 */
using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Runtime;
using Chatterly.Shell;
using Chatterly.Shell.Ads;

namespace Aerolo;

/// <summary>
/// The round's hub: its states, the scrolling panels and the groups they spawn, the two modes, the crash,
/// the continue and the game over, the back key, and what the screen shows in each state.
/// </summary>
public sealed class MainController : BaseController
{
    /// <summary>
    /// Classic play goes from START straight to PLAYING, while a challenge waits in LOADED until
    /// StartGame. GUIDE and SHOP are left through lastState, and PAUSED holds the round while the
    /// continue frame is open.
    /// </summary>
    public enum GameState { START = 0, LOADED = 1, PLAYING = 2, GAME_OVER = 3, COMPLETED = 4, GUIDE = 5, SHOP = 6, PAUSED = 7 }

    public SceneObject? backRegion;
    public SceneObject? spawnRegion;
    public SceneObject? backTemplate;
    public List<SceneObject> obstacleTemplates = new();
    public int colorIndex;
    /// <summary>
    /// Flips between 0 and 1 with each recycled panel; at 0 the next panel to reach the top may
    /// open a new level.
    /// </summary>
    public int backCount;
    public BackItem? lastBack;
    public static GameState gameState;
    public static GameState lastState;
    public SceneObject? startFrame, guideFrame, shopFrame, gameTitle;
    public Protection? protection;
    public ChallengeController? challengeController;
    public ClassicController? classicController;
    public static MainController? instance;
    public ContinueFrame? continueFrame;
    public MyPlayer? player;
    /// <summary>
    /// Level of the newest panels on top. It can run ahead of currentLevel, because a group is
    /// spawned with its panel before that panel reports OnNewLevel.
    /// </summary>
    public int spawnLevel = 1;
    public int passedLevel;
    public int currentLevel;
    /// <summary>
    /// Group of the level being played, copied from lastObstacleIndex in OnNewLevel. It is kept
    /// apart because the next level's group may already be spawned when the balloon pops, and
    /// ContinueLastGame needs the current one.
    /// </summary>
    public int savedObstacleIndex;
    public int lastObstacleIndex;
    public Animator? flash;
    public List<BackItem> backs = new();
    // No press yet: the first Back always shows the hint.
    public double lastTime = double.NegativeInfinity;

    private RandomSource? _random;
    private InputSystem? _input;
    private Timer.Task? _gameOverTask;

    static MainController()
    {
        // Static fields outlive the scene's objects, so the reset puts all three back to their
        // starting values.
        StaticResets.Register("Aerolo.MainController", () =>
        {
            instance = null;
            gameState = GameState.START;
            lastState = GameState.START;
        }, typeof(MainController));
    }

    public static bool IsPlaying => gameState == GameState.PLAYING;
    public static bool IsLoaded => gameState == GameState.LOADED;
    public static bool IsClassicMode => Utils.GetGameMode() == Utils.CLASSIC_MODE;

    /// <summary>
    /// Keeps one step of history: opening the guide from LOADED stores LOADED, and closing it
    /// returns there. Nothing is redrawn here, so callers call UpdateUI once the state and mode are
    /// both set.
    /// </summary>
    public static void SetState(GameState state)
    {
        lastState = gameState;
        gameState = state;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        instance = this;
        _random = Host.Services.Get<RandomSource>();
        _input = Host.Services.Get<InputSystem>();
    }

    protected override void OnDestroyed()
    {
        // Clears the reference only if it still points here, so a newer controller that has taken
        // over keeps its place.
        if (instance == this) instance = null;
    }

    protected override void OnStart()
    {
        base.OnStart();
        // A visit starts on the start screen, whatever state the last visit left.
        gameState = GameState.START;
        // Both fields are written directly, since SetState would copy the last visit's state into
        // lastState.
        lastState = GameState.START;
        LoadGroups();
        SetupBackground();
        UpdateUI();
    }

    /// <summary>The fitted screen's size in design pixels (the panels' parent rectangle).</summary>
    public static Vector2 ScreenSize
        => UICamera.instance is { IsAlive: true } ui && ui.virtualHeight > 0f ? new Vector2(ui.virtualWidth, ui.virtualHeight) : new Vector2(720f, 1280f);

    private void LoadGroups()
    {
        // List position matters: ChallengeGroupIndex turns group number n into index n - 1. That
        // holds while the names run from 1 without gaps; a name that gives 0 sorts ahead of "Group
        // 1" and shifts the later ones.
        obstacleTemplates.Clear();
        foreach (var t in Host.Resources.LoadAll<SceneObject>(GroupLoader.ResourceFolder))
            if (t.GetComponent<GroupObstacle>() is not null) obstacleTemplates.Add(t);
        // Stable, so equal numbers keep their path order.
        var sorted = obstacleTemplates.OrderBy(t => Utils.GetGroupObIndex(t.Name)).ToList();
        obstacleTemplates.Clear();
        obstacleTemplates.AddRange(sorted);
        if (obstacleTemplates.Count == 0) Host.Log.Error("Balloon: no obstacle group can be played");
    }

    private void SetupBackground()
    {
        if (backTemplate is null || backRegion is null) return;
        float h = ScreenSize.Y;
        backs.Clear();
        for (int i = 0; i < 3; i++)
        {
            var o = Host.Instantiate(backTemplate, backRegion);
            if (o?.GetComponent<BackItem>() is not { } back) continue;
            o.Transform.LocalScale = Vector3.One;
            back.onNewLevel = OnNewLevel;
            back.onPassLevel = OnPassLevel;
            backs.Add(back);
        }
        // With fewer than three panels lastBack stays unset, and MoveBackgroundToTop then does
        // nothing.
        if (backs.Count < 3) return;
        backs[0].anchoredPosition = Vector2.Zero;
        backs[0].SetUp(0, 5, true, true, 0);
        colorIndex = DrawColour();
        // With a screen height of 1280 the panels start at 0, 1280 and 2530. The second and third
        // together make level 1, and their 2 × 1250 pixels equal RoundRules.LevelPixels.
        backs[1].anchoredPosition = new Vector2(0f, h);
        backs[1].SetUp(colorIndex, colorIndex, true, false, 1);
        backs[2].anchoredPosition = new Vector2(0f, h + Const.BACK_HEIGHT);
        backs[2].SetUp(colorIndex, colorIndex, false, false, 1);
        lastBack = backs[2];
        backCount = 0;
    }

    private int DrawColour() => _random?.Range(1, 5) ?? 1;

    /// <summary>
    /// With no templates the result is -1, which SpawnNewObstacle accepts and ignores; with no
    /// random source it is the first group.
    /// </summary>
    private int DrawGroup() => obstacleTemplates.Count == 0 ? -1 : _random?.Range(0, obstacleTemplates.Count) ?? 0;

    protected override void OnUpdate()
    {
        if (_input is { } input && input.BackPressed) BackKey(input);
        if (backRegion is not null && Chatterly.Engine.Rendering.Camera.Main is { } cam)
        {
            // The panels and the groups hang from the bottom edge of the fitted screen.
            var bottom = new Vector3(0f, -cam.OrthographicSize, 0f);
            backRegion.Transform.Position = bottom;
            if (spawnRegion is not null) spawnRegion.Transform.Position = bottom;
        }
    }

    private void BackKey(InputSystem input)
    {
        // Back closes the guide or the shop first, as their close buttons do.
        if (gameState is GameState.GUIDE or GameState.SHOP)
        {
            HomeBtnClick(false);
            return;
        }
        double now = Host.Time.RealTimeSinceStart * 1000.0;
        // lastTime is in milliseconds, so the clock's seconds are scaled first. A second press
        // 2500 ms after the first leaves; one at exactly 3000 ms shows the hint again and opens a
        // new window.
        if (RoundRules.BackLeaves(now, lastTime))
        {
            GOSmallGames();
            return;
        }
        Toast.instance?.ShowMessage("Press back again to quit", 2f);
        lastTime = now;
    }

    protected override void OnStep()
    {
        if (IsPlaying && IsClassicMode) classicController?.ScoreStep(Host.Time.RealTimeSinceStart);
    }

    // ---- the scene's buttons ----

    public void LoadAndStartClassic()
    {
        Sound.instance?.PlayButton();
        currentLevel = 0;
        classicController?.InitClassic();
        // The group goes where the second panel stands, since that panel opens level 1. spawnLevel
        // and passedLevel are not set here: they rely on their initial values or an earlier
        // ResetGame.
        SpawnNewObstacle(DrawGroup(), SecondPanelSpawn());
        Utils.SetGameMode(Utils.CLASSIC_MODE);
        SetState(GameState.PLAYING);
        UpdateUI();
    }

    public void LoadChallenge()
    {
        Sound.instance?.PlayButton();
        currentLevel = 0;
        challengeController?.LoadChallenge();
        // Read only after LoadChallenge has run on the controller. A list starting with 5 gives
        // index 4; an empty list gives -1 and no group.
        var list = challengeController?.listObstacles ?? new List<int>();
        SpawnNewObstacle(RoundRules.ChallengeGroupIndex(list, 1, obstacleTemplates.Count), SecondPanelSpawn());
        Utils.SetGameMode(Utils.CHALLENGE_MODE);
        SetState(GameState.LOADED);
        UpdateUI();
    }

    public void StartGame()
    {
        // The first group is already in place from LoadChallenge, so only the state and the screen
        // change.
        SetState(GameState.PLAYING);
        UpdateUI();
    }

    public void ShowGuide()
    {
        Sound.instance?.PlayButton();
        SetState(GameState.GUIDE);
        UpdateUI();
    }

    public void ShowShop()
    {
        Sound.instance?.PlayButton();
        SetState(GameState.SHOP);
        UpdateUI();
    }

    public void HomeBtnClick(bool reset)
    {
        Sound.instance?.PlayButton();
        if (reset)
        {
            // Back to classic only after the field is cleared, and before UpdateUI reads the
            // stored mode.
            ResetGame();
            Utils.SetGameMode(Utils.CLASSIC_MODE);
            SetState(GameState.START);
        }
        else SetState(lastState);
        UpdateUI();
    }

    public void RateGameClick() => CUtils.RateGame();

    public void GOSmallGames()
    {
        if (GameMaster.instance is { IsAlive: true } root) root.Object.Destroy();
        Host.Scenes.Load(SceneNames.SmallGamesScene);
    }

    // ---- panels and groups ----

    private Vector2 SecondPanelSpawn() => backs.Count > 1 ? backs[1].anchoredPosition / 100f : Vector2.Zero;

    /// <summary>Puts a panel that left the screen on top; every second one begins a level with its group.</summary>
    public void MoveBackgroundToTop(BackItem back)
    {
        if (lastBack is null) return;
        // The step of 1240 is 10 pixels less than the panel height of 1250, so a recycled panel
        // overlaps the one below it.
        back.anchoredPosition = new Vector2(0f, lastBack.anchoredPosition.Y + RoundRules.RecycleStep);
        int oldColour = colorIndex;
        lastBack = back;
        if (backCount == 0)
        {
            spawnLevel++;
            if (IsClassicMode)
            {
                colorIndex = (colorIndex + 1) % 5;
                SpawnNewObstacle(DrawGroup(), back.anchoredPosition / 100f);
            }
            else if (challengeController is { } challenge && spawnLevel <= challenge.listObstacles.Count)
            {
                // Moving on by one modulo 5 always gives a different colour, and SetUp below takes
                // that difference as the mark of a level's first panel. Past the end of a
                // challenge list the colour stays, so no further level is opened.
                colorIndex = (colorIndex + 1) % 5;
                SpawnNewObstacle(RoundRules.ChallengeGroupIndex(challenge.listObstacles, spawnLevel, obstacleTemplates.Count), back.anchoredPosition / 100f);
            }
        }
        backCount = (backCount + 1) % 2;
        back.SetUp(colorIndex, oldColour, colorIndex != oldColour, false, spawnLevel);
    }

    /// <summary>A copy of group <paramref name="index"/> under the spawn region; an index without a group (a missing file) spawns nothing.</summary>
    public void SpawnNewObstacle(int index, Vector2 localPosition)
    {
        // Recorded even when nothing is spawned, so a continue repeats the same empty level.
        lastObstacleIndex = index;
        if (index < 0 || index >= obstacleTemplates.Count || spawnRegion is null) return;
        if (Host.Instantiate(obstacleTemplates[index], spawnRegion) is { } group)
        {
            // Panel positions are in pixels and group positions in units, 100 pixels to one: a
            // panel at 1280 puts its group at 12.8.
            group.Transform.LocalPosition = new Vector3(localPosition, 0f);
            group.Transform.LocalScale = Vector3.One;
        }
    }

    private void OnNewLevel()
    {
        currentLevel++;
        if (IsClassicMode) classicController?.UpdateLevel(currentLevel);
        else if (lastBack is not null) challengeController?.UpdateNewLevel(lastBack, (currentLevel - 1) * RoundRules.LevelPixels);
        savedObstacleIndex = lastObstacleIndex;
    }

    private void OnPassLevel()
    {
        passedLevel++;
        // Completion is tested by equality, so it comes once, on the pass that brings the count to
        // the list's length.
        if (!IsClassicMode && challengeController is { } challenge && passedLevel == challenge.listObstacles.Count)
        {
            SetState(GameState.COMPLETED);
            challenge.ShowLevelComplete(true);
            UpdateUI();
        }
    }

    // ---- crash, game over, continue ----

    public void CollideWithObstacle()
    {
        if (spawnRegion is not null)
            foreach (var child in spawnRegion.Transform.Children)
            {
                if (child.Object.Tag != "GameTag1" || child.Object.GetComponent<Chatterly.Engine.Physics2D.Rigidbody2D>() is not { } body) continue;
                // Slows the loose bodies directly under each group's parent region. The change
                // stays on these copies until ClearField destroys them; groups spawned later start
                // from their templates.
                body.Drag *= 10f;
                body.AngularDrag *= 10f;
            }
        flash?.SetTrigger("show");
    }

    public void CheckAndShowContinue()
    {
        var ads = MobileAdsManager.Instance;
        if (RoundRules.OffersContinue(ads is not null, ads?.IsInterstitialReady ?? false, currentLevel) && continueFrame is not null)
        {
            // Set without SetState, so lastState keeps its value, and without UpdateUI, so the
            // play screen stays behind the frame.
            gameState = GameState.PAUSED;
            continueFrame.ShowContinueFrame();
        }
        else GameOver(true);
    }

    public void GameOver(bool delay)
    {
        // The state changes at once, which stops scoring, but the screen is redrawn only in
        // GameOverScreen, 1.5 seconds later when delayed.
        SetState(GameState.GAME_OVER);
        _gameOverTask ??= GameOverScreen;
        Timer.Schedule(this, delay ? 1.5f : 0f, _gameOverTask);
    }

    private void GameOverScreen()
    {
        CUtils.ShowInterstitialAd();
        if (IsClassicMode)
        {
            Sound.instance?.Play(Sound.Others.Failed, 1f);
            // The classic score survives the reset, because InitClassic is what zeroes it, so
            // UpdateUI can still show and store it.
            ResetGame();
        }
        else challengeController?.ShowLevelComplete(false);
        UpdateUI();
    }

    public void ResetGame()
    {
        ClearField();
        ResetBackground(1);
        player?.Reset();
        protection?.RemoveVelocity();
        spawnLevel = 1;
        passedLevel = 0;
    }

    private void ClearField()
    {
        if (spawnRegion is not null)
            foreach (var child in CUtils.GetChildren(spawnRegion)) child.Destroy();
        if (protection is not null)
        {
            protection.Transform.LocalPosition = Vector3.Zero;
            // The body takes the transform's new world position, so physics and the scene agree on
            // where the shield is.
            if (protection.rb is { } rb) rb.Position = new Vector2(protection.Transform.Position.X, protection.Transform.Position.Y);
        }
    }

    public void ResetBackground(int startLevel)
    {
        if (backs.Count < 3) return;
        float h = ScreenSize.Y;
        backs[0].anchoredPosition = Vector2.Zero;
        backs[0].SetUp(0, 5, true, true, 0);
        colorIndex = DrawColour();
        backs[1].anchoredPosition = new Vector2(0f, h);
        backs[2].anchoredPosition = new Vector2(0f, h + Const.BACK_HEIGHT);
        backs[1].SetUp(colorIndex, colorIndex, true, false, startLevel);
        backs[2].SetUp(colorIndex, colorIndex, false, false, startLevel);
        // Recycling changes which panel is on top, so the start order is restored with backs[2] as
        // the last sibling.
        backs[1].Transform.SetAsLastSibling();
        backs[2].Transform.SetAsLastSibling();
        lastBack = backs[2];
        backCount = 0;
    }

    /// <summary>Rebuilds the level the balloon popped in, from its start with the same group, and plays on.</summary>
    public void ContinueLastGame()
    {
        // Taken before the counters are rewound. For a pop in level 3, the panels and spawnLevel
        // get 3, while passedLevel and currentLevel get 2; the first panel's OnNewLevel then
        // raises currentLevel to 3 again.
        int c = currentLevel;
        ClearField();
        ResetBackground(c);
        player?.Reset();
        protection?.RemoveVelocity();
        if (IsClassicMode) classicController?.ResetTimeScore();
        else challengeController?.SetPassDelta((c - 1) * RoundRules.LevelPixels);
        SpawnNewObstacle(savedObstacleIndex, SecondPanelSpawn());
        spawnLevel = c;
        passedLevel = c - 1;
        currentLevel = c - 1;
        SetState(GameState.PLAYING);
        UpdateUI();
    }

    // ---- the screen ----

    public void UpdateUI()
    {
        var s = RoundRules.Screen(gameState, !IsClassicMode);
        startFrame?.SetActive(s.StartFrame);
        protection?.Object.SetActive(s.Shield);
        player?.Object.SetActive(s.Balloon);
        guideFrame?.SetActive(s.GuideFrame);
        shopFrame?.SetActive(s.ShopFrame);
        gameTitle?.SetActive(s.GameTitle);
        // Also stores a new best score when the classic game over is shown, so a redraw is not
        // purely visual.
        classicController?.ShowGameOver(s.ClassicGameOver);
        classicController?.ShowLevelAndScore(s.ClassicScore);
        if (challengeController is { } c)
        {
            c.ShowHomeBtn(s.ChallengeHome);
            c.ShowProgressLevel(s.ChallengeProgress);
            c.ShowGuide(s.ChallengeHint);
            c.ShowDialog(s.LevelComplete);
        }
    }
}
