using System.Globalization;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;
using Chatterly.Shell.Ads;
using Chatterly.Shell.Hub;
using Chatterly.Shell.Storage;

namespace Chatterly.Shell.Scenes;

/// <summary>
/// The pet's home until it is built: the outdoor menu's scene buttons with their steps before loading, the
/// coin label the wallet refreshes, and a small "Watch a video?" card for the gift box.
/// </summary>
public sealed class OutdoorMenuStandIn : Component, IOutdoorCoinView, IAdsPanelHost
{
    public Label? CoinLabel;
    public SceneObject? VideoCard;

    protected override void OnCreated()
    {
        ShellHooks.OutdoorCoinView = this;
        ShellHooks.AdsPanelHost = this;
    }

    protected override void OnStart()
    {
        Time.TimeScale = 1f;
        MobileAdsManager.Instance?.ShowBannerAds(BannerAnchor.UpperCenter);
        ChangeCoinNum();
    }

    public void ChangeCoinNum()
    {
        if (CoinLabel is not null && CoinLabel) CoinLabel.Text = PlayerPrefsKey.GetGameCoins().ToString(CultureInfo.InvariantCulture);
    }

    public void ShowAdsPanel()
    {
        if (VideoCard is not null && VideoCard) VideoCard.SetActive(true);
    }

    public void HideAdsPanel()
    {
        if (VideoCard is not null && VideoCard) VideoCard.SetActive(false);
    }

    /// <summary>Plays the rewarded video of the card when one is ready; the reward belongs to the pet's HUD.</summary>
    public void WatchVideo()
    {
        HideAdsPanel();
        if (MobileAdsManager.Instance is { IsRewardedVideoReady: true } ads) ads.ShowVideoAd();
    }

    private static void RememberScene(Component c) => Prefs.SetString(CommonGamesControl.PreviousSceneKey, c.Host.Scenes.ActiveScene.Name);

    private void Load(string scene, bool timeScale = true, bool hideBanner = false)
    {
        if (timeScale) Time.TimeScale = 1f;
        if (hideBanner) MobileAdsManager.Instance?.HideBannerAds();
        Host.Scenes.Load(scene);
    }

    public void SmallGames()
    {
        RememberScene(this);
        Load(SceneNames.SmallGamesScene, timeScale: false, hideBanner: true);
    }

    public void GoKitChen() => Load(SceneNames.SceneKitchen);

    public void GoLivingRoom()
    {
        Time.TimeScale = 1f;
        RememberScene(this);
        LeaveThroughAdvert(this, SceneNames.SceneLivingRoom);
    }

    public void GoBedRoom() => Load(SceneNames.SceneBedRoom);
    public void GoMath() => Load(SceneNames.MathMenu, hideBanner: true);
    public void GoDressUp() => Load(SceneNames.SceneDressUp, hideBanner: true);
    public void GoZoo() => Load(SceneNames.SceneZoo, hideBanner: true);
    public void GoRacer() => Load(SceneNames.LoadingRacer, hideBanner: true);

    public void StudyEnglish()
    {
        PlayerPrefsKey.previousSceneName = Host.Scenes.ActiveScene.Name;
        Load(SceneNames.EnglishStudyMain, timeScale: false, hideBanner: true);
    }

    /// <summary>The living room's games button: remembers the scene and leaves through an advert.</summary>
    public static void GoToSmallGame(Component from)
    {
        RememberScene(from);
        LeaveThroughAdvert(from, SceneNames.SmallGamesScene);
    }

    internal static void LeaveThroughAdvert(Component from, string scene)
    {
        if (MobileAdsManager.Instance is { } ads) ads.ShowInterstitialAds(scene);
        else from.Host.Scenes.Load(scene);
    }
}

/// <summary>The racing menu until it is built: the driver level and its bar, refreshed when racing experience is added.</summary>
public sealed class RacerMenuStandIn : Component, IRacerLevelView
{
    public Label? LevelLabel;
    public Image? LevelBar;

    protected override void OnCreated() => ShellHooks.RacerLevelView = this;

    protected override void OnStart() => InitLevel();

    public void InitLevel()
    {
        int level = PlayerPrefsKey.RacerLevel;
        if (LevelLabel is not null && LevelLabel) LevelLabel.Text = "Level " + level.ToString(CultureInfo.InvariantCulture);
        if (LevelBar is not null && LevelBar) LevelBar.FillAmount = LevelFill(level, PlayerPrefsKey.RacerExp);
    }

    /// <summary>Experience over the level's cost; a full bar at the top level (or a level outside the table).</summary>
    public static float LevelFill(int level, int exp)
    {
        if (level >= PlayerPrefsKey.RacerMaxLevel || level < 0 || level >= PlayerPrefsKey.LevelExp.Length || PlayerPrefsKey.LevelExp[level] <= 0) return 1f;
        return Math.Clamp(exp / (float)PlayerPrefsKey.LevelExp[level], 0f, 1f);
    }

    public void Back()
    {
        Screen.Of(Host).SetOrientation(Chatterly.Engine.Scenes.ScreenOrientation.Portrait);
        Host.Scenes.Load(SceneNames.LoadingBack);
    }
}
