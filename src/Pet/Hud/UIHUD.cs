/*
 * Shows the pet's needs and level on the HUD, and changes rooms by switching camera and pet
 * objects on and off. On creation it registers itself with the static hooks through which needs,
 * levels and adverts reach it; on start it listens to the video client and fills every bar. A room
 * change goes through OpenScene, which stores CurrentRoom and either calls ChangeRoom at once or
 * leaves that to the end of an advert. Videos serve both room changes and coin rewards, so
 * AdsRoomCall and AdsRewardCall record what a finished video owes, and GrantVideo settles and
 * clears them.
 */
using System.Globalization;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Tweens;
using Chatterly.Engine.UI;
using Chatterly.Pet.Cameras;
using Chatterly.Pet.Layout;
using Chatterly.Pet.Needs;
using Chatterly.Pet.OutdoorMenu;
using Chatterly.Pet.Rooms;
using Chatterly.Pet.Scenes;
using Chatterly.Shell.Ads;
using Chatterly.Shell.Core;
using Chatterly.Shell.Storage;

namespace Chatterly.Pet.Hud;

/// <summary>
/// The heads-up display of the pet's home and its room switch: five need bars (each its room's button), the
/// level badge with the experience bar, the moves between the outdoor hub, living room, kitchen, bedroom and
/// bathroom (now and then through an advert), the bedroom's full-night offer and the watch-a-video-for-coins card.
/// </summary>
public sealed class UIHUD : Component, INeedBarsView, ILevelView, IAdsPanelHost, IVideoAdsListener
{
    /// <summary>Coins paid for a watched video.</summary>
    public const int VideoReward = 10;

    /// <summary>Price of a full night's sleep.</summary>
    public const int FullSleepPrice = 50;

    /// <summary>The offer shows while sleep is at most this.</summary>
    public const float FullSleepOfferBelow = 88f;

    /// <summary>Seconds of experience-bar tween per full bar.</summary>
    public const float LevelSecondsPerBar = 5f;

    /// <summary>Editions whose app identifier holds this close the weather panel indoors.</summary>
    public const string WeatherEdition = "vuzirizav";

    /// <summary>
    /// The HUD created last takes this slot. The reference can outlast its scene, so readers go
    /// through the property below, which filters out a destroyed one.
    /// </summary>
    private static UIHUD? _instance;

    /// <summary>The HUD of the scene in view; null when there is none or it was destroyed.</summary>
    public static UIHUD? instance => _instance.AliveOrNull();

    public PLayerStateManager? playerstatemanager;
    public SceneObject? _game_obj;
    public NeedBar? button_outdoor, button_indoor, button_kitchenroom, button_bathroom, button_bedroom;
    public SceneObject? _panelfullsleep;
    public Label? current_level;
    public Image? pro_currentExp;
    public TweenFill? LevelFill;
    /// <summary>
    /// Share of the current level's experience, 0 to 1, kept for DelayLevelValue to read when the
    /// second half of a level-up fill begins.
    /// </summary>
    public float value_next;

    public SceneObject? outdoor_camera, outdoor_player;
    public SceneObject? livingroom_camera, livingroom_player;
    public SceneObject? kitchen_camera, kitchen_player;
    public SceneObject? bedroom_camera, bedroom_player;
    public SceneObject? bathroom_camera, bathroom_player;
    public UILivingRoom? livingroom_ui;
    public SceneObject? bathroom_statetrgger;

    /// <summary>
    /// The room last asked for. While an advert plays it can differ from the room the needs manager
    /// reports; ChangeRoom brings the two together.
    /// </summary>
    public PLayerStateManager.Room CurrentRoom;
    public SceneObject? WatchAdsPanel;
    /// <summary>
    /// What the video being shown must lead to: a room change, coins, or both. They are set before
    /// ShowVideo, because a failed show is delivered within that same call.
    /// </summary>
    public bool AdsRoomCall, AdsRewardCall;

    /// <summary>The advert draw of a room change: a whole number from 0 to 3 (0 tries a video first).</summary>
    internal Func<int> DrawAdvertKind = static () => EngineRandom.Range(0, 4);

    private IVideoAdsClient? _video;
    /// <summary>
    /// True while AdsCallBack is subscribed to the interstitial's closing, so that destroying the
    /// HUD knows whether to unsubscribe.
    /// </summary>
    private bool _adsCallbackAdded;

    protected override void OnCreated()
    {
        _instance = this;
        playerstatemanager = Host.Find.FirstOfType<PLayerStateManager>();
        NeedsHooks.NeedBars = this;
        NeedsHooks.LevelView = this;
        ShellHooks.AdsPanelHost = this;
    }

    protected override void OnStart()
    {
        _video = Host.Services.Get<IVideoAdsClient>();
        // A client that throws here costs only the listener: the field stays set and the panels
        // are still filled below.
        try { _video?.AddListener(this); }
        catch (Exception ex) { Logger.Warning("The HUD could not listen to the video client: " + ex.Message); }
        InitPanelData(true);
    }

    protected override void OnDestroyed()
    {
        try { _video?.RemoveListener(this); }
        catch (Exception ex) { Logger.Warning("The HUD's video listener was not removed: " + ex.Message); }
        // The advert manager's event would keep a reference to this HUD after its scene is gone,
        // so the handler is taken off here.
        if (_adsCallbackAdded && MobileAdsManager.Instance is { } ads) ads.InterstitialClosed -= AdsCallBack;
        _adsCallbackAdded = false;
    }

    private PLayerStateManager? Needs => playerstatemanager.IsAlive() ? playerstatemanager : null;

    // ---- show and hide ----

    public static void Show() => instance?._Show();
    public static void Hide() => instance?._Hide();

    public void _Show()
    {
        if (_game_obj is not null && _game_obj) _game_obj.SetActive(true);
    }

    public void _Hide()
    {
        if (_game_obj is not null && _game_obj) _game_obj.SetActive(false);
    }

    // ---- bars ----

    void INeedBarsView.ChangeNeedBar(PLayerStateManager.Room room, bool isFirst)
    {
        switch (room)
        {
            case PLayerStateManager.Room.OutDoor: ChangeValueOutDoor(isFirst); break;
            case PLayerStateManager.Room.LivingRoom: ChangevalueInDoor(isFirst); break;
            case PLayerStateManager.Room.Kitchenroom: ChangeValuekithenRoom(isFirst); break;
            case PLayerStateManager.Room.BedRoom: ChangeValueBedRoom(isFirst); break;
            // Any value other than the four above counts as the bathroom; CameraOf and ChangeRoom
            // use the same fallback, so a new room needs a case in all three.
            default: ChangeValueBathRoom(isFirst); break;
        }
    }

    /// <summary>
    /// Each room's bar shows one need: outdoors happiness, living room intelligence, kitchen
    /// hunger, bedroom sleep, bathroom cleanliness. Without a live needs manager the value is null
    /// rather than zero.
    /// </summary>
    public void ChangeValueOutDoor(bool _is_first) => RefreshBar(button_outdoor, Needs?.PlayerValueHappy, _is_first);
    public void ChangevalueInDoor(bool _is_first) => RefreshBar(button_indoor, Needs?.PlayerValueIntelligence, _is_first);
    public void ChangeValuekithenRoom(bool _is_first) => RefreshBar(button_kitchenroom, Needs?.PlayerValueHunger, _is_first);
    public void ChangeValueBedRoom(bool _is_first) => RefreshBar(button_bedroom, Needs?.PlayerValueSleep, _is_first);
    public void ChangeValueBathRoom(bool _is_first) => RefreshBar(button_bathroom, Needs?.PlayerValueClean, _is_first);

    private static void RefreshBar(NeedBar? bar, float? value, bool isFirst)
    {
        // Null means "not known" and leaves the bar as it is, while a real 0 goes through and
        // empties it.
        if (bar is null || !bar || value is not { } v) return;
        bar.Refresh(v, isFirst);
    }

    /// <summary>Hides <paramref name="_obj"/>: the end of a percentage label's fade.</summary>
    public static void OnFinshTextValueChange(SceneObject? _obj)
    {
        if (_obj is not null && _obj) _obj.SetActive(false);
    }

    public void InitPanelData(bool _is_first)
    {
        ChangeCurrentLevelData();
        ChangeValueOutDoor(_is_first);
        ChangevalueInDoor(_is_first);
        ChangeValueBathRoom(_is_first);
        ChangeValueBedRoom(_is_first);
        ChangeValuekithenRoom(_is_first);
    }

    // ---- level ----

    public void ChangeCurrentLevelData()
    {
        var needs = Needs;
        if (needs is null) return;
        if (current_level is not null && current_level) current_level.Text = needs.CurrentLevel.ToString(CultureInfo.InvariantCulture);
        if (pro_currentExp is null || !pro_currentExp) return;

        float levelExp = needs.GetLevelExp();
        // A level that needs no experience gives 0 instead of a division by zero, and the next
        // line turns a non-finite share into 0 and clamps the rest. For example, 30 of 120 gives
        // 0.25.
        float n = levelExp > 0f ? needs.CurrentExp / levelExp : 0f;
        n = float.IsFinite(n) ? Math.Clamp(n, 0f, 1f) : 0f;
        float c = pro_currentExp.FillAmount;
        value_next = n;
        var tween = LevelFill;
        // Without a tween the bar jumps straight to its new share.
        if (tween is null || !tween)
        {
            pro_currentExp.FillAmount = n;
            return;
        }
        tween.IgnoreTimeScale = false;
        tween.Ease = Ease.Linear;
        // A share below the one on display is taken as a new level, so the bar first fills up and
        // then starts again from empty. Going from 0.8 to 0.1 takes 0.2 × 5 = 1 second to the top,
        // then 0.1 × 5 = 0.5 seconds from empty. A bar already full skips the first half.
        if (c < 1f && c > n)
        {
            float first = MathF.Abs(1f - c) * LevelSecondsPerBar;
            PlayLevel(tween, c, 1f, first);
            // A second half still waiting from an earlier level-up is dropped first, so it cannot
            // cut into the fill that has just begun.
            CancelCall(nameof(DelayLevelValue));
            CallLater(nameof(DelayLevelValue), first);
        }
        else if (c < 1f) PlayLevel(tween, c, n, MathF.Abs(c - n) * LevelSecondsPerBar);
        else PlayLevel(tween, 0f, n, n * LevelSecondsPerBar);
    }

    /// <summary>The second half of a level-up fill: from empty to the new level's share.</summary>
    [Callable]
    public void DelayLevelValue()
    {
        if (LevelFill is null || !LevelFill) return;
        // The share is read now, not when the call was scheduled, so a refresh made during the
        // first half is the one shown.
        PlayLevel(LevelFill, 0f, value_next, value_next * LevelSecondsPerBar);
    }

    private void PlayLevel(TweenFill tween, float from, float to, float seconds)
    {
        tween.From = from;
        tween.To = to;
        tween.Duration = seconds;
        tween.ResetToBeginning();
        // The duration is zero only when both ends are equal, so there is nothing to play and the
        // tween is switched off.
        if (seconds > 0f) tween.PlayForward();
        else tween.Enabled = false;
    }

    // ---- rooms ----

    public void OpenOutDoorScene() => OpenScene(PLayerStateManager.Room.OutDoor, false);
    public void OpenLivingRoomScene() => OpenScene(PLayerStateManager.Room.LivingRoom, false);
    public void OpenKitchenScene() => OpenScene(PLayerStateManager.Room.Kitchenroom, false);
    public void OpenBedRoomScene() => OpenScene(PLayerStateManager.Room.BedRoom, false);
    public void OpenBathRoomScene() => OpenScene(PLayerStateManager.Room.BathRoom, false);

    /// <summary>Asks for room <paramref name="_room"/>; a first load switches at once, other changes may pass through an advert.</summary>
    public void OpenScene(PLayerStateManager.Room _room, bool is_first_load)
    {
        // Asking for the room already in view just refreshes the bars, with no advert and no
        // switch. A first load skips this check, since its room still has to be turned on.
        if (Needs is { } needs && needs.GetCurrentRoom() == _room && !is_first_load)
        {
            InitPanelData(false);
            return;
        }
        CurrentRoom = _room;
        if (is_first_load)
        {
            ChangeRoom();
            return;
        }
        // Counts room changes since the last advert: both advert paths set it back to 0.
        PlayerPrefsKey.changeRoomNumber += 1;
        int k = DrawAdvertKind();
        var ads = MobileAdsManager.Instance;
        // A draw of 0 prefers a video and 1 to 3 prefer the interstitial, but each falls back on
        // the other. With a draw of 0 and only an interstitial ready, the interstitial shows; with
        // a draw of 2 and only a video ready, the video shows. If neither is ready or adverts are
        // not allowed, the room changes at once.
        if (k == 0 && ads is not null && ads.IsVideoReady && PlayerPrefsKey.CanShowAds) ShowRoomVideo();
        else if (ads is not null && ads.IsInterstitialReady && PlayerPrefsKey.CanShowAds)
        {
            PlayerPrefsKey.changeRoomShowAdsNumber += 1;
            PlayerPrefsKey.changeRoomNumber = 0;
            // Removing a handler that is not there does nothing, so this pair leaves exactly one
            // subscription even if an earlier interstitial never reported its closing. Two would
            // switch rooms twice.
            ads.InterstitialClosed -= AdsCallBack;
            ads.InterstitialClosed += AdsCallBack;
            _adsCallbackAdded = true;
            ads.ShowInterstitial();
        }
        else if (ads is not null && ads.IsVideoReady && PlayerPrefsKey.CanShowAds) ShowRoomVideo();
        else ChangeRoom();
    }

    private void ShowRoomVideo()
    {
        PlayerPrefsKey.changeRoomShowAdsNumber += 1;
        PlayerPrefsKey.changeRoomNumber = 0;
        AdsRoomCall = true;
        ShowVideo();
    }

    private void ShowVideo()
    {
        if (_video is null)
        {
            // With no client no finish event can arrive, so a failed result is sent along the same
            // route that OnFinish uses.
            VideoFinish.Deliver(this, ShowResult.Failed, GrantVideo);
            return;
        }
        try { _video.Show(MobileAdsManager.VideoPlacement); }
        catch (Exception ex)
        {
            // A show that throws never finishes: end it here so the room change and the reward still happen.
            Logger.Warning("Video show failed: " + ex.Message);
            VideoFinish.Deliver(this, ShowResult.Failed, GrantVideo);
        }
    }

    /// <summary>The interstitial of a room change closed: switch rooms.</summary>
    public void AdsCallBack()
    {
        // The handler serves one closing only, so it unsubscribes before anything else. The advert
        // may also close after the HUD was destroyed, hence the check before switching.
        if (MobileAdsManager.Instance is { } ads) ads.InterstitialClosed -= AdsCallBack;
        _adsCallbackAdded = false;
        if (!IsAlive) return;
        ChangeRoom();
    }

    /// <summary>Switches to <see cref="CurrentRoom"/>: leaves every room, then turns the chosen one on.</summary>
    public void ChangeRoom()
    {
        var r = CurrentRoom;
        Needs?.SetCurrentRoom(r);
        if (BathRoomUIControl.instance is { IsAlive: true } bath) bath.BackToMainCameraposition(false);

        // Every room is left, the chosen one included, so entering it again also starts from a
        // reset camera.
        LeaveRoom(outdoor_camera, outdoor_player);
        LeaveRoom(livingroom_camera, livingroom_player);
        if (livingroom_ui is not null && livingroom_ui) livingroom_ui.ExitLiving();
        LeaveRoom(bedroom_camera, bedroom_player);
        SetActive(_panelfullsleep, false);
        LeaveRoom(kitchen_camera, kitchen_player);
        LeaveRoom(bathroom_camera, bathroom_player);
        SetActive(bathroom_statetrgger, false);

        UIOutDoor.instance?.ExitOutScene();

        var camera = CameraOf(r);
        if (camera is null || !camera) return;
        switch (r)
        {
            case PLayerStateManager.Room.OutDoor:
                if (UIOutDoor.instance is { } menu && menu.Object.Transform.Find("Panel_Menu") is { } panel) panel.Object.SetActive(true);
                EnterRoom(outdoor_camera, outdoor_player);
                // Returning here keeps the weather and room-in-view steps after the switch for
                // indoor rooms only.
                return;
            case PLayerStateManager.Room.LivingRoom:
                EnterRoom(livingroom_camera, livingroom_player);
                if (livingroom_ui is not null && livingroom_ui) livingroom_ui.EnterLiving();
                break;
            case PLayerStateManager.Room.Kitchenroom:
                EnterRoom(kitchen_camera, kitchen_player);
                break;
            case PLayerStateManager.Room.BedRoom:
                EnterRoom(bedroom_camera, bedroom_player);
                // Both limits are inclusive: sleep at 88 with 50 coins shows the offer, while
                // sleep at 89 or 49 coins does not.
                if (PlayerPrefsKey.GetStateSleepData() <= FullSleepOfferBelow && PlayerPrefsKey.GetGameCoins() >= FullSleepPrice)
                    SetActive(_panelfullsleep, true);
                break;
            default:
                EnterRoom(bathroom_camera, bathroom_player);
                SetActive(bathroom_statetrgger, true);
                break;
        }
        if (ShellSettings.AppIdentifier.Contains(WeatherEdition, StringComparison.Ordinal)) HomeHooks.Weather?.CloseWeather();
        HomeMap.instance.AliveOrNull()?.NoteRoomInView(r);
    }

    private SceneObject? CameraOf(PLayerStateManager.Room room) => room switch
    {
        PLayerStateManager.Room.OutDoor => outdoor_camera,
        PLayerStateManager.Room.LivingRoom => livingroom_camera,
        PLayerStateManager.Room.Kitchenroom => kitchen_camera,
        PLayerStateManager.Room.BedRoom => bedroom_camera,
        _ => bathroom_camera,
    };

    private static void LeaveRoom(SceneObject? camera, SceneObject? player)
    {
        // A room without a live camera is skipped whole, its pet included.
        if (camera is null || !camera) return;
        // The camera object may be the room's root, with the controller on the camera inside it.
        var controller = camera.GetComponent<LivingRoomCameraController>() ?? camera.GetComponentInChildren<LivingRoomCameraController>();
        // The camera must go back to its start position before its object is switched off, because
        // an inactive controller fails this check.
        if (controller is { IsActiveAndEnabled: true }) controller.MoveInitPostionIm();
        camera.SetActive(false);
        SetActive(player, false);
    }

    private static void EnterRoom(SceneObject? camera, SceneObject? player)
    {
        SetActive(camera, true);
        SetActive(player, true);
    }

    private static void SetActive(SceneObject? o, bool on)
    {
        if (o is not null && o) o.SetActive(on);
    }

    // ---- full sleep ----

    /// <summary>A full night's sleep for 50 coins: sleep to 100, the wallet pays (never below 0), the offer closes.</summary>
    public void ButtonFullSleep()
    {
        Needs?.ChangeValueSleep(100f, true);
        PlayerPrefsKey.AddGameCoins(-FullSleepPrice);
        // The stored sleep is read again after the change, so the offer closes because sleep has
        // really risen: 100 is above 88.
        if (PlayerPrefsKey.GetStateSleepData() > FullSleepOfferBelow) SetActive(_panelfullsleep, false);
    }

    // ---- watch a video for coins ----

    public void ShowAdsPanel() => SetActive(WatchAdsPanel, true);

    /// <summary>
    /// This reads the card's own switch, so it stays true while a parent of the card is hidden.
    /// </summary>
    public bool IsAdsPanelOpen => WatchAdsPanel is not null && WatchAdsPanel && WatchAdsPanel.ActiveSelf;

    public void WatchAds()
    {
        // The reward is promised only when a rewarded video is ready; otherwise the tap just
        // closes the card and no coins follow.
        if (MobileAdsManager.Instance is { IsRewardedVideoReady: true })
        {
            AdsRewardCall = true;
            ShowVideo();
        }
        SetActive(WatchAdsPanel, false);
        UIMaskEvent.UIHideTime = Time.Time;
    }

    public void CancelAdsPanel()
    {
        SetActive(WatchAdsPanel, false);
        UIMaskEvent.UIHideTime = Time.Time;
    }

    // ---- video client ----

    void IVideoAdsListener.OnFinish(string placement, ShowResult result) => VideoFinish.Deliver(this, result, GrantVideo);

    private void GrantVideo()
    {
        // The flags are copied and cleared before acting, so whatever ChangeRoom sets off finds
        // them clean and a repeated finish grants nothing more. If both were set, the room changes
        // and the coins are paid.
        bool room = AdsRoomCall, reward = AdsRewardCall;
        AdsRoomCall = false;
        AdsRewardCall = false;
        if (room) ChangeRoom();
        if (reward) PlayerPrefsKey.AddGameCoins(VideoReward);
    }

    internal static void ResetStatics()
    {
        // Only the reference is dropped, and no object is destroyed; the property then gives null
        // until another HUD is created.
        _instance = null;
    }
}
