/*
 * Drives the racer's main menu: toggles decide which panel shows, and coin and level labels are
 * filled from stored values. OnCreated publishes the menu through Instance and ShellHooks and
 * turns the screen to landscape; OnStart then connects the video service and fills the display. A
 * coin video runs from WatchAds, which marks a request as pending, to OnFinish, which settles it.
 * Leaving restores portrait before loading the next scene.
 */
using System.Globalization;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Scenes;
using Chatterly.Engine.UI;
using Chatterly.Shell;
using Chatterly.Shell.Ads;
using Chatterly.Shell.Storage;

namespace Borvale.Tarmacor;

/// <summary>
/// The racer's home: its tabs (maps, garage, options), the racing coins, the driver level and its bar, the
/// coins-for-video offer and Back to the pet's world.
/// </summary>
public sealed class UIRacerMenu : Component, IRacerLevelView, IVideoAdsListener
{
    [RunWide("cleared by the reset registered below")]
    private static UIRacerMenu? _instance;

    static UIRacerMenu() => StaticResets.Register("Racer.UIRacerMenu", () => _instance = null, typeof(UIRacerMenu));

    /// <summary>
    /// Hides a menu that has been destroyed, so the garage can refresh the coins with a simple null
    /// test.
    /// </summary>
    public static UIRacerMenu? Instance => _instance is { IsAlive: true } m ? m : null;

    public const int VideoReward = 20;

    /// <summary>
    /// Panels follow the order of Toogles, 0 for maps and 1 for cars; one extra panel at the end is
    /// the options card.
    /// </summary>
    public List<SceneObject> Panels = new();
    public List<Toggle> Toogles = new();
    public Label? CoinText;
    public Label? LevelText;
    public Image? LevelProgress;
    public SceneObject? Panel_Ads;
    public AudioClip? clickClip;
    public SoundManager? soundManager;
    /// <summary>
    /// True from the request for a coin video until its result arrives; it tells OnFinish that a
    /// reward is due.
    /// </summary>
    public bool VideoAdPending;

    private IVideoAdsClient? _video;

    protected override void OnCreated()
    {
        _instance = this;
        ShellHooks.RacerLevelView = this;
        Screen.Of(Host).SetOrientation(ScreenOrientation.Landscape);
    }

    protected override void OnStart()
    {
        _video = Host.Services.Get<IVideoAdsClient>();
        // Must be matched by RemoveListener in OnDestroyed, or the service would go on calling a
        // destroyed menu.
        _video?.AddListener(this);
        ShowCoins();
        soundManager = Host.Find.FirstOfType<SoundManager>();
        InitLevel();
        ShowPanels();
    }

    /// <summary>Back closes the car view when it is open, else leaves for the pet's world (open cards take Back first).</summary>
    protected override void OnUpdate()
    {
        if (Chatterly.Engine.Input.InputSystem.Current is not { BackPressed: true }) return;
        // ExitCarInfo makes its own click and restores the cards, so one Back press undoes one
        // layer: first the car view, then the menu.
        if (Host.Find.FirstOfType<UIRacerCars>() is { Panel_CarInfo.ActiveSelf: true } cars) cars.ExitCarInfo();
        else BackToGame();
    }

    protected override void OnDestroyed()
    {
        _video?.RemoveListener(this);
        // Clears the field only while it still refers to this menu, so a newer one stays
        // published.
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    public void InitLevel()
    {
        // The rules turn driver level and experience into the number to show and the filled share
        // of the bar.
        var (level, fill) = GarageRules.LevelBar(PlayerPrefsKey.RacerLevel, PlayerPrefsKey.RacerExp);
        if (LevelText is not null) LevelText.Text = level.ToString(CultureInfo.InvariantCulture);
        if (LevelProgress is not null) LevelProgress.FillAmount = fill;
    }

    public void ShowCoins()
    {
        if (CoinText is not null) CoinText.Text = Prefs.GetInt(RaceManager.CoinKey, 0).ToString(CultureInfo.InvariantCulture);
    }

    [Callable]
    public void ClickMenus(string name)
    {
        Click();
        // An unknown name leaves the toggles as they were, and the panels are simply redrawn from
        // them.
        switch (name)
        {
            case "Maps": Set(0, true); Set(1, false); break;
            case "Cars": Set(0, false); Set(1, true); break;
            case "Option": Set(0, false); Set(1, false); break;
        }
        ShowPanels();
    }

    private void Set(int i, bool on)
    {
        // Notification is suppressed so the panels are switched once, by ShowPanels, after both
        // toggles are settled.
        if (i < Toogles.Count) Toogles[i].SetIsOnWithoutNotify(on);
    }

    private void ShowPanels()
    {
        bool any = false;
        for (int i = 0; i < Panels.Count; i++)
        {
            // A panel without a toggle is switched off here. With two toggles and three panels,
            // the third is shown after the loop only if both toggles are off.
            bool on = i < Toogles.Count && Toogles[i].IsOn;
            any |= on;
            Panels[i].SetActive(on);
        }
        // The options card stands where neither tab is on.
        if (Panels.Count > Toogles.Count) Panels[^1].SetActive(!any);
    }

    [Callable] public void ShowPanelAds() { Click(); Panel_Ads?.SetActive(true); }
    [Callable] public void HidePanelAds() { Click(); Panel_Ads?.SetActive(false); }

    [Callable]
    public void WatchAds()
    {
        Click();
        // Without a ready video nothing is marked as pending, so a later result cannot pay for
        // this press.
        if (MobileAdsManager.Instance is not { IsRewardedVideoReady: true }) return;
        // Set before Show, so the mark is in place even if the result comes back during that call.
        VideoAdPending = true;
        _video?.Show(MobileAdsManager.VideoPlacement);
    }

    [Callable]
    public void BackToGame()
    {
        Click();
        // Undoes the landscape setting made in OnCreated.
        Screen.Of(Host).SetOrientation(ScreenOrientation.Portrait);
        Host.Scenes.Load(SceneNames.LoadingBack);
    }

    /// <summary>The menu's click, played as a one-shot whatever the sound switch says.</summary>
    public void Click()
    {
        if (clickClip is not null) (soundManager ?? Host.Find.FirstOfType<SoundManager>())?.PlaySound(clickClip, true);
    }

    public void OnFinish(string placement, ShowResult result)
    {
        if (result == ShowResult.Failed) Logger.Warning("The ad did not finish due to an error.");
        if (VideoAdPending)
        {
            // The store is updated before either label, since both read it: 35 coins become 55.
            Prefs.SetInt(RaceManager.CoinKey, Prefs.GetInt(RaceManager.CoinKey, 0) + VideoReward);
            ShowCoins();
            Host.Find.FirstOfType<UIRacerCars>()?.ShowCoins();
        }
        // Cleared after each result, so a repeated callback does not add the reward again.
        VideoAdPending = false;
    }
}
