using System.Globalization;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Tweens;
using Chatterly.Engine.UI;
using Chatterly.Pet.Character;
using Chatterly.Pet.Hud;
using Chatterly.Pet.Needs;
using Chatterly.Shell.Ads;
using Chatterly.Shell.Core;
using Chatterly.Shell.Hub;
using Chatterly.Shell.Storage;
using Mirafell.CrossPromo;

namespace Chatterly.Pet.OutdoorMenu;

/// <summary>
/// The main menu of the outdoor hub: the coin count, the pet's five action buttons, the buttons to the other
/// places of the app, the more-apps, rate and exit panels, and the Back key of the hub. Leaving through the
/// exit panel schedules the daily reminder and quits.
/// </summary>
public sealed class UIOutDoor : Component, IOutdoorCoinView
{
    /// <summary>Hours the cross-promotion window waits between two showings.</summary>
    public const int CrossPromoHours = 12;

    private static UIOutDoor? _instance;

    /// <summary>The outdoor menu of the scene in view; null when there is none or it was destroyed.</summary>
    public static UIOutDoor? instance => _instance.AliveOrNull();

    public PlayerAniController? playerSet;
    public SceneObject? MenuPanel, MoreAppPanel, RatePanel, ExitPanel, PropsPanel;

    /// <summary>What closes the props panel (its close control's call, which also shuts the toy box); Back uses it.</summary>
    public Action? PropsPanelClose;
    public SceneObject? CoinObj;
    public Label? CoinLabel;
    public TweenColor? RateBack, ExitBack;
    public List<string> moreApp = new();
    public List<string> notifiMessage = new(ReminderPlanner.DefaultMessages);

    /// <summary>The reminder's draw: a whole number from 0 to 4.</summary>
    internal Func<int> DrawReminder = static () => EngineRandom.Range(0, 5);

    protected override void OnCreated()
    {
        _instance = this;
        ShellHooks.OutdoorCoinView = this;
        if (moreApp.Count == 0) moreApp = HomeLinks.MoreApps();
    }

    protected override void OnStart()
    {
        if (playerSet is null || !playerSet) playerSet = Host.Find.FirstOfType<PlayerAniController>();
        ChangeCoinNum();
        Time.TimeScale = 1f;
        MobileAdsManager.Instance?.ShowBannerAds(BannerAnchor.UpperCenter);
        if (!PlayerPrefsKey.IsShowAdsBefore && CrossPromoController.Instance is { } promo && promo.CanShowAds(CrossPromoHours))
            promo.ShowPromoWindow();
    }

    protected override void OnUpdate()
    {
        if (Host.Services.Get<InputSystem>() is { BackPressed: true }) BackKey();
    }

    /// <summary>The hub's Back key: closes the top panel, else opens the exit panel.</summary>
    public void BackKey()
    {
        if (UIRecording.instance is { IsPanelOpen: true } recording) recording.HidePanel();
        else if (IsOpen(MoreAppPanel)) CloseMoreApp();
        else if (IsOpen(PropsPanel)) (PropsPanelClose ?? (() => HidePanel("PropsPanel")))();
        else if (IsOpen(RatePanel)) CloseRatePanel();
        else if (IsOpen(ExitPanel)) HideExitPanel();
        else if (UIHUD.instance is { IsAdsPanelOpen: true } hud) hud.CancelAdsPanel();
        else ShowExitPanel();
    }

    private static bool IsOpen(SceneObject? o) => o is not null && o && o.ActiveSelf;

    private static void SetActive(SceneObject? o, bool on)
    {
        if (o is not null && o) o.SetActive(on);
    }

    // ---- coins and the pet ----

    public void ChangeCoinNum()
    {
        if (CoinLabel is not null && CoinLabel) CoinLabel.Text = PlayerPrefsKey.GetGameCoins().ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>An action button ("1" to "5") of the pet.</summary>
    public void ClickPlayerAni(string name)
    {
        if (playerSet is not null && playerSet) playerSet.ClickAniButton(name);
    }

    // ---- more apps ----

    public void ShowMoreApp()
    {
        MobileAdsManager.Instance?.HideBannerAds();
        HomeHooks.StopRepeatLoop();
        SetActive(MoreAppPanel, true);
    }

    public void CloseMoreApp()
    {
        SetActive(MoreAppPanel, false);
        MobileAdsManager.Instance?.ShowBannerAds(BannerAnchor.UpperCenter);
        HomeHooks.RestartRepeatLoop();
    }

    /// <summary>Opens the more-apps link whose index is the button's name; a name that is no index opens nothing.</summary>
    public void ClickMoreApp(string ButtonName)
    {
        if (!int.TryParse(ButtonName, NumberStyles.None, CultureInfo.InvariantCulture, out int index) || index < 0 || index >= moreApp.Count) return;
        HomeLinks.Open(moreApp[index]);
    }

    // ---- rate and share ----

    public void ShowRatePanel()
    {
        Time.TimeScale = 0f;
        SetActive(RatePanel, true);
        PlayFade(RateBack);
    }

    public void CloseRatePanel()
    {
        Time.TimeScale = 1f;
        SetActive(RatePanel, false);
    }

    public void Share()
    {
        CloseRatePanel();
        HomeLinks.Share();
    }

    public void Rate()
    {
        CloseRatePanel();
        HomeLinks.Open(HomeLinks.StoreDetails());
    }

    private static void PlayFade(TweenColor? fade)
    {
        if (fade is null || !fade) return;
        // The panels stop game time, so their fades run on real time.
        fade.IgnoreTimeScale = true;
        fade.ResetToBeginning();
        fade.PlayForward();
    }

    // ---- exit ----

    public void ShowExitPanel()
    {
        Time.TimeScale = 0f;
        SetActive(ExitPanel, true);
        PlayFade(ExitBack);
    }

    public void HideExitPanel()
    {
        Time.TimeScale = 1f;
        SetActive(ExitPanel, false);
    }

    /// <summary>Leaves the app: banners destroyed, exit time stored, the reminder scheduled, then quit.</summary>
    public void Exit()
    {
        Time.TimeScale = 1f;
        MobileAdsManager.Instance?.DestroyBanner();
        PlayerPrefsKey.SaveExitTime();
        SetNitifi();
        Logger.Info("Exit: the app quits");
        Host.RequestQuit();
    }

    /// <summary>Schedules the daily reminder for the need that runs low next (by a draw), or "I miss you!" a day ahead.</summary>
    public void SetNitifi()
    {
        var plan = PlanReminder(DrawReminder());
        PlayerPrefsKey.SetNotification(ShellSettings.ProductName, plan.Text, plan.Seconds, plan.Tag);
    }

    /// <summary>The reminder for drawn need <paramref name="drawn"/> from the stored needs and the scene's losses.</summary>
    public ReminderPlan PlanReminder(int drawn)
    {
        float[] needs =
        {
            PlayerPrefsKey.GetStateHappyData(), PlayerPrefsKey.GetStateCleanData(), PlayerPrefsKey.GetStateHungerData(),
            PlayerPrefsKey.GetStateSleepData(), PlayerPrefsKey.GetStateIntelligenceData(),
        };
        // Without a needs manager in the scene the standard losses apply.
        var m = Host.Find.FirstOfType<PLayerStateManager>();
        float[] losses = m is null
            ? ReminderPlanner.DefaultLosses
            : new[] { m.redueHappyValue, m.redueCleanValue, m.redueHungerValue, m.redueSleepValue, m.redueIntelligence };
        var minutes = ReminderPlanner.MinutesLeft(needs, losses, PlayerPrefsKey.NotifiPlayerState);
        return ReminderPlanner.Choose(minutes, drawn, notifiMessage);
    }

    // ---- props panel and room switch ----

    public void ShowPanel(string panelName)
    {
        if (panelName != "PropsPanel") return;
        SetActive(CoinObj, false);
        SetActive(MenuPanel, false);
        SetActive(PetObject, false);
        SetActive(PropsPanel, true);
    }

    public void HidePanel(string panelName)
    {
        if (panelName != "PropsPanel") return;
        SetActive(CoinObj, true);
        SetActive(MenuPanel, true);
        SetActive(PetObject, true);
        SetActive(PropsPanel, false);
    }

    private SceneObject? PetObject => playerSet is not null && playerSet ? playerSet.Object : null;

    /// <summary>The room switch left the outdoor hub: coins stay, the menu and props panel go.</summary>
    public void ExitOutScene()
    {
        SetActive(CoinObj, true);
        SetActive(MenuPanel, false);
        SetActive(PropsPanel, false);
    }

    // ---- scene buttons ----

    public void SmallGames() => Go(SceneButtons.SmallGames);
    public void GoKitChen() => Go(SceneButtons.GoKitChen);
    public void GoLivingRoom() => Go(SceneButtons.GoLivingRoom);
    public void GoBedRoom() => Go(SceneButtons.GoBedRoom);
    public void GoMath() => Go(SceneButtons.GoMath);
    public void GoDressUp() => Go(SceneButtons.GoDressUp);
    public void GoZoo() => Go(SceneButtons.GoZoo);
    public void GoRacer() => Go(SceneButtons.GoRacer);
    public void StudyEnglish() => Go(SceneButtons.StudyEnglish);

    /// <summary>Runs one scene button: time scale, remembering, banner, then the load (through an interstitial when it asks for one).</summary>
    public void Go(SceneButton button)
    {
        if (button.ResetTimeScale) Time.TimeScale = 1f;
        string active = Host.Scenes.ActiveScene.Name;
        if (button.Remember == RememberScene.PreferenceKey) Prefs.SetString(CommonGamesControl.PreviousSceneKey, active);
        else if (button.Remember == RememberScene.RunWide) PlayerPrefsKey.previousSceneName = active;
        var ads = MobileAdsManager.Instance;
        if (button.HideBanner) ads?.HideBannerAds();
        if (button.Interstitial && ads is not null) ads.ShowInterstitialAds(button.Scene);
        else Host.Scenes.Load(button.Scene);
    }

    internal static void ResetStatics()
    {
        _instance = null;
    }
}
