/*
 * Takes a track scene from an empty grid to its end panel. OnStart points the public delegates at
 * this object's methods, fills the lobby if it is empty, places the cars and starts the countdown,
 * whose end enables the controls and sets _isPlaying. While that flag is set, OnUpdate ranks the
 * cars and looks for finishers; in timer mode TimeCountdown can end the race as well. Both endings
 * freeze the cars, set EndType and meet in OnShowEndGameScreen, which pays the reward and
 * schedules the advert step. The end buttons appear once that step is over.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Settings;
using Chatterly.Engine.UI;
using Chatterly.Shell;
using Chatterly.Shell.Ads;
using Chatterly.Shell.DevTools;
using Chatterly.Shell.Storage;

namespace Borvale.Tarmacor;

/// <summary>
/// Runs one race of a track scene: the roster (the child's car and bots) on the grid, the countdown, laps
/// against the bots or a clock, the live ranking, the end panel with its reward, a race advert through the
/// shared back-off, then Restart (after a loss or a time-up) and Back to the menu.
/// </summary>
public class RaceManager : Component, IVideoAdsListener, IRaceManagerReferences
{
    public const string AutopilotSetting = "racer.autopilot";
    public const string SelectKey = "Racer_Select";
    public const string CoinKey = "Racer_Coin";
    public const string DefaultCar = "Car_1A";
    public const string ActorsLayer = "Actors";

    /// <summary>
    /// Needs at least one position per entrant; with fewer, InitPlayers places no car at all.
    /// </summary>
    public List<Vector3> StartPositions = new();
    public int StartAngleDegree;
    public bool BotsFirstInStartingLine = true;
    public bool DynamicCameras = true;
    public List<CameraController> CameraControllers = new();
    public bool IsTimerMode;
    public int RaceTime = 10;
    /// <summary>
    /// 0 is a win, 1 a loss, 2 a time-up. It decides the reward, the closing sound and whether
    /// Restart is offered, so set it before showing the end screen.
    /// </summary>
    public int EndType;
    public int RewardCoin = 50;
    public int RewardExp = 50;
    public int RewardExpRepeat = 50;
    public bool ClosedLoopTrack = true;
    /// <summary>
    /// When true, the race stops as soon as the leader finishes and the other cars get no place;
    /// when false, it runs until each ranked car has one.
    /// </summary>
    public bool FirstFinisherEndsRace = true;
    public int Laps = 3;
    public int StartGameCountDownTime = 3;
    public bool NoCollisions;
    public List<SceneObject> Checkpoints = new();
    public SceneObject? AIWaypoints;
    public List<SceneObject> TestHumanPlayers = new();
    public List<SceneObject> TestBotPlayers = new();

    public Label? StartGameCountdown { get; set; }
    public SceneObject? EndGamePanel { get; set; }
    public Label? EndGameRanking { get; set; }
    public Button? BackButton { get; set; }
    public Button? RestartButton { get; set; }
    public Button? BackToMenuButton { get; set; }
    public Button? CameraChangeButton { get; set; }
    public Button? RespawnButton { get; set; }
    public Label? ScoreText1 { get; set; }
    public Label? ScoreText2 { get; set; }
    public Label? ScoreText3 { get; set; }
    public SceneObject? TimeObj { get; set; }
    public Label? TimeText { get; set; }
    public Label? StartTimeText { get; set; }

    /// <summary>
    /// Keyed by the entrant's lobby position, not by its place on the starting line; for a human
    /// the same key becomes the controller id.
    /// </summary>
    public readonly SortedDictionary<int, BaseController> Players = new();
    public float _currentGameTime;
    public int _currentCamera;
    public readonly List<CameraController> _cameraControllersAvailable = new();
    public bool _isPlaying;
    /// <summary>
    /// The next place to hand out; starts at 1 because a FinalRank of 0 means still racing.
    /// </summary>
    public int _currentFinisherRank = 1;
    public int currentTime;
    /// <summary>
    /// Marks that this race asked for a video, so that OnFinish ignores the end of one it did not
    /// ask for.
    /// </summary>
    public bool VideoAdPending;

    /// <summary>
    /// These do nothing until OnStart assigns them; a replacement set before OnStart is overwritten
    /// there.
    /// </summary>
    public Action OnDisableControlForPlayers = () => { };
    public Action<BaseController> OnDisableControlForPlayer = _ => { };
    public Action OnEnableControlForPlayers = () => { };
    public Action<string> OnUpdateCountdownText = _ => { };
    public Action<string> OnShowEndGameScreen = _ => { };
    public Func<List<BaseController>> OnUpdatePlayersList = () => new List<BaseController>();

    /// <summary>Sounds and effects of the race's moments (the scene fills them; tests leave them empty).</summary>
    public event Action<string>? CountdownShown;
    public event Action<int>? RaceEnded;

    private IVideoAdsClient? _video;
    /// <summary>
    /// Remembers which manager holds the AdsCall handler, so it is removed from that same object
    /// even if MobileAdsManager.Instance has changed since.
    /// </summary>
    private MobileAdsManager? _adsManagerListenedTo;
    private readonly List<BaseController> _ranking = new();
    private readonly List<BaseController> _playersInOrder = new();
    private readonly List<Transform> _humanTransforms = new();
    private readonly List<Transform> _botTransforms = new();
    private readonly StringBuilder _text = new();
    /// <summary>
    /// Fingerprint of the ranking now on screen; see ShowRanking.
    /// </summary>
    private long _shownSignature = -1;
    private LocalLobbyManager? _lobby;

    public bool IsPlaying => _isPlaying;
    public IReadOnlyList<BaseController> Ranking => _ranking;
    public BaseController? HumanCar { get; private set; }

    protected override void OnCreated()
    {
        // These checks just log; the scene carries on with the values it has.
        if (Checkpoints.Count == 0) Logger.Warning("List of checkpoints should be initialized in RaceManager gameobject inspector.");
        if (StartPositions.Count == 0) Logger.Warning("List of StartPositions is empty. You should provide at least one start position.");
        if (!ClosedLoopTrack && Laps > 1) Logger.Warning("Track is open and doesn't loop. Laps value is > 1 in RaceManager inspector and will ignored.");
        Time.TargetFrameRate = 300;
    }

    protected override void OnStart()
    {
        _video = Host.Services.Get<IVideoAdsClient>();
        _video?.AddListener(this);
        _isPlaying = false;
        EndGamePanel?.SetActive(false);
        Bind(CameraChangeButton, OnCameraChange);
        Bind(BackButton, ReturnToMenu);
        Bind(BackToMenuButton, ReturnToMenu);
        Bind(RestartButton, RestartGame);
        if (ScoreText1 is not null) ScoreText1.Text = "";
        if (ScoreText2 is not null) ScoreText2.Text = "";
        if (ScoreText3 is not null) ScoreText3.Text = "";
        RespawnButton?.Object.SetActive(false);
        Players.Clear();
        // Assigned before ManagerStart, which already calls OnDisableControlForPlayers and starts
        // the countdown that uses the others.
        OnDisableControlForPlayers = DisableControlForPlayers;
        OnDisableControlForPlayer = DisableControlForPlayer;
        OnEnableControlForPlayers = EnableControlForPlayers;
        OnUpdateCountdownText = UpdateCountdownText;
        OnShowEndGameScreen = ShowEndGameScreen;
        OnUpdatePlayersList = UpdatePlayersList;
        _lobby = LocalLobbyManager.Instance(Host);
        // A lobby filled beforehand is raced as it is; the test roster is just for an empty one.
        if (_lobby.Count == 0) InitTestMode();
        ManagerStart();
        // Checked after ManagerStart, because InitPlayers is what fills the list of available
        // cameras.
        if (_cameraControllersAvailable.Count <= 1) CameraChangeButton?.Object.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        _video?.RemoveListener(this);
        // Leaving while the race advert shows: its closing must not reach a scene that is gone.
        if (_adsManagerListenedTo is not null) _adsManagerListenedTo.InterstitialClosed -= AdsCall;
        _adsManagerListenedTo = null;
    }

    private void Bind(Button? button, Action action)
    {
        if (button is null) return;
        // Old handlers go first, so binding twice does not run an action twice. The click sound is
        // added ahead of the action, which may load another scene.
        button.RemoveAllClickHandlers();
        var host = Host;
        button.AddClickHandler(() => UiClick.Play(host));
        button.AddClickHandler(action);
    }

    // ---- roster ----

    public virtual void InitTestMode()
    {
        // OnStart sets _lobby before calling this; a direct call without it fails.
        var lobby = _lobby!;
        int position = 0;
        string selected = Prefs.GetString(SelectKey, DefaultCar);
        var human = Host.Resources.LoadTemplate(CarTemplates.VehiclePath(selected));
        if (human is null && selected != DefaultCar)
        {
            // A stored car that no longer exists drives as the free car.
            selected = DefaultCar;
            human = Host.Resources.LoadTemplate(CarTemplates.VehiclePath(selected));
        }
        if (human?.GetComponent<BaseController>() is not null)
        {
            lobby.AddPlayer(new LocalLobbyPlayer(position, "Player", human.Name, -1, false));
            // Moves on only after an entrant is accepted, so positions run 0, 1, 2 without gaps.
            // EnableControlForPlayers relies on that when it walks the keys from 0 to Count - 1.
            position++;
        }
        else Logger.Warning((human?.Name ?? selected) + " can't be instantiated for test mode. Test mode needs a prefab with a BaseController Component.");

        // With a RobotCar component, the listed bots supply just their number; the cars it returns
        // take their place.
        if (TestBotPlayers.Count > 0 && GetComponent<RobotCar>() is { } robots)
            TestBotPlayers = robots.GetRobotCar(TestBotPlayers.Count);
        foreach (var bot in TestBotPlayers)
        {
            if (bot.GetComponent<BaseController>() is not null && bot.GetComponent<VehicleAI>() is not null)
            {
                string lobbyName = bot.GetComponent<VehicleInformation>()?.LobbyName ?? bot.Name;
                // The suffix counts from one: the bot at position 2 gets "3" after its name. The
                // index of -1 tells InitPlayers to load the car by its vehicle name.
                lobby.AddPlayer(new LocalLobbyPlayer(position, lobbyName + (position + 1).ToString(CultureInfo.InvariantCulture), bot.Name, -1, true));
                position++;
            }
            else Logger.Warning(bot.Name + " can't be instantiated for test mode. AI Test mode needs a prefab with a BaseController and VehicleAI Component.");
        }
    }

    public virtual void ManagerStart()
    {
        // The cars must exist before the next steps: disabling the controls walks Players, and the
        // countdown enables the same cars later.
        InitPlayers();
        UpdateNoPlayersCollisions();
        OnDisableControlForPlayers();
        StartRoutine("Countdown", StartGameCountdownCoroutine());
        if (IsTimerMode)
        {
            if (StartTimeText is not null)
            {
                StartTimeText.Object.SetActive(true);
                StartTimeText.Text = RaceRules.TimeTrialAnnouncement(RaceTime);
            }
            currentTime = RaceTime;
        }
    }

    public virtual void UpdateNoPlayersCollisions()
    {
        if (!NoCollisions) return;
        int actors = Chatterly.Engine.Objects.Layers.NameToLayer(ActorsLayer);
        // A negative number means the layer is unknown, and then collisions stay as they are.
        if (actors >= 0) Physics.IgnoreLayerCollision(actors, actors);
    }

    /// <summary>
    /// Creates the entrants' cars, sorts them into bots and humans, then picks the cameras that
    /// suit the number of humans. Fills Players, HumanCar and the available cameras, on which the
    /// rest of the race depends.
    /// </summary>
    public virtual void InitPlayers()
    {
        var lobby = _lobby!;
        var order = new List<LocalLobbyPlayer>(lobby.Players.Count);
        if (BotsFirstInStartingLine)
        {
            // Two passes keep the lobby order inside each group. A human at position 0 and bots at
            // 1, 2 and 3 line up as 1, 2, 3, 0, so the human starts from StartPositions[3] but
            // keeps key 0.
            foreach (var p in lobby.Players.Values) if (p.IsBot) order.Add(p);
            foreach (var p in lobby.Players.Values) if (!p.IsBot) order.Add(p);
        }
        else order.AddRange(lobby.Players.Values);

        int humans = 0;
        if (order.Count > StartPositions.Count)
        {
            Logger.Warning("You only have " + StartPositions.Count + " start positions in your scene but have " + order.Count
                + " players ready to start. Either remove players or add more Start positions in your scene.");
        }
        else
        {
            // Converts degrees to radians for a turn about the vertical axis; the whole grid faces
            // the same way.
            var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, StartAngleDegree * MathF.PI / 180f);
            bool autopilot = Host.Services.Get<AppSettings>()?.GetBool(AutopilotSetting) ?? false;
            for (int i = 0; i < order.Count; i++)
            {
                var entrant = order[i];
                // A negative index loads by vehicle name, any other picks from the lobby's list.
                // An index past the end of that list gives null, and the entrant is left out.
                SceneObject? template = entrant.VehicleSelectedIndex < 0
                    ? Host.Resources.LoadTemplate(CarTemplates.VehiclePath(entrant.VehicleName))
                    : entrant.VehicleSelectedIndex < lobby.AvailableVehiclesPrefabs.Count ? lobby.AvailableVehiclesPrefabs[entrant.VehicleSelectedIndex] : null;
                // A skipped entrant leaves its start position empty; the cars behind do not move
                // up.
                if (template is null || Scenery.Instantiate(template, StartPositions[i], rotation) is not { } car) continue;
                car.Name = entrant.Name;
                var controller = car.GetComponent<BaseController>();
                if (controller is null) continue;
                Players[entrant.Position] = controller;
                // The autopilot setting lets the AI drive the human's car too, though it still
                // counts as human for cameras and end buttons.
                if (car.GetComponent<VehicleAI>() is { } ai) ai.Active = entrant.IsBot || autopilot;
                if (car.GetComponent<InitCar>() is { } init)
                {
                    if (entrant.IsBot) init.InitRobotState();
                    else init.InitCarState();
                }
                if (entrant.IsBot) _botTransforms.Add(car.Transform);
                else
                {
                    _humanTransforms.Add(car.Transform);
                    HumanCar = controller;
                    humans++;
                }
            }
        }

        foreach (var camera in CameraControllers)
        {
            if (camera is null) continue;
            // Every camera starts switched off; ChangeActiveCameraController then turns on the
            // chosen one.
            camera.Object.SetActive(false);
            // With two or more humans, cameras meant for a single player are left out.
            if (humans < 2 || !camera.IsSinglePlayerCamera())
            {
                _cameraControllersAvailable.Add(camera);
                camera.BotPlayers = _botTransforms;
                camera.HumanPlayers = _humanTransforms;
            }
        }
        // One button can serve just one car, so it is bound only when there is exactly one human.
        if (humans == 1 && HumanCar is not null) InitRespawnButton(HumanCar);
        if (DynamicCameras)
        {
            if (_cameraControllersAvailable.Count == 0)
                Logger.Error("No camera available found. Please ensure at least one camera is configurated in RaceManager inspector.");
            else ChangeActiveCameraController(0);
        }
    }

    public virtual void ChangeActiveCameraController(int index)
    {
        for (int i = 0; i < _cameraControllersAvailable.Count; i++) _cameraControllersAvailable[i].Object.SetActive(i == index);
    }

    public virtual void InitRespawnButton(BaseController vehicle)
    {
        // Other kinds of car leave the button hidden, as OnStart set it.
        if (RespawnButton is null || vehicle is not SolidController car) return;
        Bind(RespawnButton, car.Respawn);
        RespawnButton.Object.SetActive(true);
    }

    public virtual void OnCameraChange()
    {
        int count = CameraControllers.Count;
        if (count == 0) return;
        _currentCamera = (_currentCamera + 1) % count;
        ChangeActiveCameraController(_currentCamera);
    }

    /// <summary>
    /// Reads which camera is really switched on instead of trusting _currentCamera; null when none
    /// is.
    /// </summary>
    public CameraController? ActiveCamera
    {
        get
        {
            foreach (var c in _cameraControllersAvailable) if (c.Object.ActiveSelf) return c;
            return null;
        }
    }

    // ---- controls ----

    public virtual void EnableControlForPlayers()
    {
        int count = _lobby?.Count ?? 0;
        // Keys whose car could not be made are passed over. Bots get -1 and so take no input slot,
        // while a human's key is used as the slot.
        for (int key = 0; key < count; key++)
            if (Players.TryGetValue(key, out var car) && _lobby!.Players.TryGetValue(key, out var entrant))
                car.EnableControls(entrant.IsBot ? -1 : key);
    }

    public virtual void DisableControlForPlayers()
    {
        int count = _lobby?.Count ?? 0;
        for (int key = 0; key < count; key++)
            if (Players.TryGetValue(key, out var car)) car.DisableControls();
    }

    public virtual void DisableControlForPlayer(BaseController car) => car.DisableControls();

    public virtual List<BaseController> UpdatePlayersList()
    {
        // The map's values in key order, kept in a list since walking the map itself allocates every frame.
        if (_playersInOrder.Count != Players.Count)
        {
            _playersInOrder.Clear();
            _playersInOrder.AddRange(Players.Values);
        }
        // Refilled in key order on each call, so ranking never starts from the previous frame's
        // order. The same list is returned again and again; copy it to keep a result.
        _ranking.Clear();
        _ranking.AddRange(_playersInOrder);
        return _ranking;
    }

    // ---- countdown and clock ----

    public virtual IEnumerator StartGameCountdownCoroutine()
    {
        // Without an end panel the wait is zero: the loop is skipped and the controls come on at
        // once.
        float remaining = EndGamePanel is not null ? StartGameCountDownTime : 0f;
        string shown = "";
        // Stops at 1, not 0, so a setting of 3 gives about two seconds of numbers before "GO !".
        while (remaining > 1f)
        {
            yield return null;
            remaining -= Time.Delta;
            string label = RaceRules.CountdownLabel(remaining);
            OnUpdateCountdownText(label);
            // The label is set every frame, but the event fires just when its text changes, which
            // gives one sound per number.
            if (label != shown)
            {
                shown = label;
                CountdownShown?.Invoke(label);
            }
        }
        _isPlaying = true;
        foreach (var c in _cameraControllersAvailable) c.GameHasStarted = true;
        OnEnableControlForPlayers();
        OnUpdateCountdownText("GO !");
        CountdownShown?.Invoke("GO !");
        // The race clock starts at "GO !", so the countdown is not part of the winning time.
        _currentGameTime = 0f;
        // The cars already drive during this second; it merely keeps "GO !" on screen. In timer
        // mode the clock is started after it.
        yield return Chatterly.Engine.Routines.Wait.Seconds(1f);
        OnUpdateCountdownText("");
        if (IsTimerMode)
        {
            StartTimeText?.Object.SetActive(false);
            TimeObj?.SetActive(true);
            if (TimeText is not null) TimeText.Text = RaceTime.ToString(CultureInfo.InvariantCulture);
            // Scheduled by method name, and ShowEndGameScreen cancels it by that same name.
            CallRepeating(nameof(TimeCountdown), 1f, 1f);
        }
    }

    public virtual void UpdateCountdownText(string text)
    {
        if (StartGameCountdown is null) return;
        // An empty text hides the label instead of showing it blank.
        if (text.Length == 0)
        {
            StartGameCountdown.Object.SetActive(false);
            return;
        }
        StartGameCountdown.Object.SetActive(true);
        StartGameCountdown.Text = text;
    }

    [Callable]
    public void TimeCountdown()
    {
        // From a RaceTime of 10 the first call shows 9, the ninth shows 1 and the tenth reaches 0
        // and ends the race.
        currentTime -= 1;
        if (currentTime >= 1)
        {
            if (TimeText is not null) TimeText.Text = currentTime.ToString(CultureInfo.InvariantCulture);
            return;
        }
        if (TimeText is not null) TimeText.Text = "0";
        OnDisableControlForPlayers();
        // Set before the end screen is shown, which reads it to withhold the reward and later
        // offer Restart.
        EndType = 2;
        _isPlaying = false;
        OnShowEndGameScreen(RaceRules.TimeUpText);
    }

    // ---- race ----

    protected override void OnUpdate()
    {
        // Comes before the _isPlaying check, so the back key also works during the countdown and
        // on the end panel.
        if (Host.Services.Get<InputSystem>() is { BackPressed: true }) ReturnToMenu();
        if (!_isPlaying) return;
        _currentGameTime += Time.Delta;
        // Without an end panel the clock still runs, but nobody is ranked and no finish is looked
        // for.
        if (EndGamePanel is null) return;
        var ranking = OnUpdatePlayersList();
        RaceRules.Rank(ranking);
        if (ranking.Count == 0) return;
        ShowRanking(ranking);

        bool ended = false;
        if (FirstFinisherEndsRace)
        {
            // Only the leader is asked, so a single car takes a place and the rest keep a
            // FinalRank of 0.
            ended = ranking[0].HasJustFinished(1);
        }
        else
        {
            // Asked in ranking order: if two cars finish in the same frame, the better ranked one
            // gets place 2, say, and the other 3. Cars that finished earlier answer false and use
            // up no place.
            foreach (var car in ranking)
                if (car.HasJustFinished(_currentFinisherRank))
                {
                    // A finished car is stopped at once while the others race on.
                    OnDisableControlForPlayer(car);
                    _currentFinisherRank++;
                }
            ended = true;
            // One car without a place is enough to keep the race going.
            foreach (var car in ranking) if (car.FinalRank == 0) { ended = false; break; }
        }
        if (!ended) return;
        OnDisableControlForPlayers();
        // Cleared before the panel opens so that the next OnUpdate does not end the race a second
        // time.
        _isPlaying = false;
        ShowFinalRanking(ranking);
    }

    /// <summary>The three ranking columns, rewritten only when the order or a lap changes.</summary>
    private void ShowRanking(List<BaseController> ranking)
    {
        if (ScoreText1 is null || ScoreText2 is null || ScoreText3 is null) return;
        long signature = 17;
        // Multiplying the running value by 31 before adding a car makes the order matter as well
        // as the cars. The lap is added because the third column shows it; anything else put on
        // screen must enter this sum too, or its changes will not be drawn.
        foreach (var car in ranking) signature = signature * 31 + car.GetHashCode() * 7 + car.CurrentLap;
        if (signature == _shownSignature) return;
        _shownSignature = signature;
        _text.Clear();
        // The three labels line up by having the same line breaks, one row per car.
        for (int r = 1; r <= ranking.Count; r++) _text.Append(r).Append("\r\n");
        ScoreText1.Text = _text.ToString();
        _text.Clear();
        foreach (var car in ranking) _text.Append("| ").Append(car.Name).Append("\r\n");
        ScoreText2.Text = _text.ToString();
        _text.Clear();
        // On an open track the column is written empty, as there are no laps to show.
        if (ClosedLoopTrack)
            foreach (var car in ranking) _text.Append(RaceRules.LapLabel(car.CurrentLap, Laps)).Append("\r\n");
        ScoreText3.Text = _text.ToString();
    }

    public virtual void ShowFinalRanking(List<BaseController> ranking)
    {
        var text = new StringBuilder();
        // The win is told from the name of the first car, which InitPlayers copies from the
        // entrant. The human's entrant name must therefore contain "Player", with that capital;
        // InitTestMode uses exactly that name.
        if (ranking.Count > 0 && ranking[0].Name.Contains("Player", StringComparison.Ordinal))
        {
            EndType = 0;
            text.Append(RaceRules.WinText(_currentGameTime));
        }
        else
        {
            EndType = 1;
            text.Append(RaceRules.LossText);
        }
        foreach (var car in ranking) text.Append("\r\n").Append(car.Name);
        OnShowEndGameScreen(text.ToString());
    }

    public virtual void ShowEndGameScreen(string text)
    {
        // If a finisher ended a timed race the clock is still ticking; left alone, it would reach
        // zero and open the end screen again as a time-up.
        CancelCall(nameof(TimeCountdown));
        if (EndGameRanking is not null) EndGameRanking.Text = text;
        if (EndGamePanel is not null)
        {
            // Hidden before the panel opens, so its buttons cannot be pressed until DelayEndCall
            // brings them in after the advert step.
            SetEndButtons(false, false);
            EndGamePanel.SetActive(true);
        }
        if (EndType == 0)
        {
            string scene = Host.Scenes.ActiveScene.Name;
            // The scene's name is the key of a stored flag: 0 or missing means this track has not
            // been won before.
            bool first = Prefs.GetInt(scene, 0) == 0;
            var (coins, exp) = RaceRules.Reward(first, RewardCoin, RewardExp, RewardExpRepeat);
            // Written on a win only, so a loss or time-up leaves the first-win reward still to be
            // earned.
            if (first) Prefs.SetInt(scene, 1);
            Prefs.SetInt(CoinKey, Prefs.GetInt(CoinKey, 0) + coins);
            PlayerPrefsKey.AddExp(exp);
        }
        RaceEnded?.Invoke(EndType);
        CallLater(nameof(DelayShowAds), 3f);
    }

    [Callable]
    public void DelayShowAds()
    {
        var ads = MobileAdsManager.Instance;
        int draw = Host.Services.Get<RandomSource>()?.Range(0, 2) ?? 0;
        // With no ads manager, neither kind of advert is reported as ready. The choice itself is
        // made in RaceRules.
        var choice = RaceRules.ChooseAdvert(PlayerPrefsKey.CanShowRaceAds, ads is not null, draw, ads?.IsInterstitialReady ?? false, ads?.IsVideoReady ?? false);
        switch (choice)
        {
            case RaceAdvert.Interstitial:
                // Showing an advert resets the count of races without one; the default branch
                // below raises it. Both counts live in PlayerPrefsKey, outside this scene.
                PlayerPrefsKey.raceAdsShowNumber++;
                PlayerPrefsKey.raceAdsCallNumber = 0;
                _adsManagerListenedTo = ads;
                // Listens before showing, so a closing that comes at once is not missed.
                ads!.InterstitialClosed += AdsCall;
                ads.ShowInterstitial();
                break;
            case RaceAdvert.Video:
                PlayerPrefsKey.raceAdsShowNumber++;
                PlayerPrefsKey.raceAdsCallNumber = 0;
                // Raised before Show, because OnFinish brings in the end buttons only when it
                // finds this set.
                VideoAdPending = true;
                _video?.Show(MobileAdsManager.VideoPlacement);
                break;
            default:
                PlayerPrefsKey.raceAdsCallNumber++;
                // With no advert to wait for, the end buttons appear straight away.
                DelayEndCall();
                break;
        }
    }

    private void AdsCall()
    {
        // Removes itself first, so one closing brings one call and a later advert does not reach
        // this race.
        if (_adsManagerListenedTo is not null) _adsManagerListenedTo.InterstitialClosed -= AdsCall;
        _adsManagerListenedTo = null;
        DelayEndCall();
    }

    /// <summary>Shows the end buttons: Restart after a loss or a time-up, Back to the menu always.</summary>
    public void DelayEndCall() => SetEndButtons(EndType is 1 or 2, true);

    private void SetEndButtons(bool restart, bool back)
    {
        // Finds the buttons by object name under the panel, not through the RestartButton and
        // BackToMenuButton properties; renaming those objects breaks the link without an error.
        if (EndGamePanel?.Transform.Find("RestartButton") is { } r) r.Object.SetActive(restart);
        if (EndGamePanel?.Transform.Find("BackToMenuButton") is { } b) b.Object.SetActive(back);
    }

    public virtual void ReturnToMenu() => Host.Scenes.Load(SceneNames.RacerMenu);

    /// <summary>
    /// Loading the active scene again starts over with a new manager, so no race state needs
    /// resetting here.
    /// </summary>
    public virtual void RestartGame() => Host.Scenes.Load(Host.Scenes.ActiveScene.Name);

    // ---- video adverts ----

    public virtual void OnReady(string placement) { }
    public virtual void OnError(string message) { }
    public virtual void OnStart(string placement) { }

    public virtual void OnFinish(string placement, ShowResult result)
    {
        if (result == ShowResult.Failed) Logger.Warning("The ad did not finish due to an error.");
        // The result makes no difference here: a failed video must bring in the buttons too, or
        // the player would be left on a panel with no way on.
        if (VideoAdPending) DelayEndCall();
        VideoAdPending = false;
    }
}
