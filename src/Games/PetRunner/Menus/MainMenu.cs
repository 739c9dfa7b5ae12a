/*
 * Routes the main menu's buttons by name to panel changes, outside links or the level scene. Panel
 * buttons swap scene objects, and some also record a value in MainMenuScreens.currentScreen, which
 * the Back key's rules read later. Links go through RunnerLinks, while SelectScene goes through
 * LevelSelect, which may put an advert before the scene.
 */
using Chatterly.Engine.Objects;
using Chatterly.Engine.Platform;
using Chatterly.Games.PetRunner;
using Chatterly.Games.PetRunner.Hooks;
using Chatterly.Games.PetRunner.Menus;
using Chatterly.Games.PetRunner.Scene;
using Chatterly.Games.PetRunner.Links;
using Chatterly.Shell.Ads;

namespace Runner;

/// <summary>The runner menu's main buttons by name.</summary>
public sealed class MainMenu : Component
{
    public SceneObject? MainMenuParent;
    public SceneObject? loadingParent;
    public SceneObject? StoreMunuParent;
    public SceneObject? exitParent;
    public SceneObject? totalCoinsParent;

    protected override void OnStart()
    {
        // KeepAwake is optional: without the service the menu still starts.
        if (Host.Services.Get<KeepAwake>() is { } awake) awake.Enabled = true;
        // Game time runs at normal speed from here, whatever the scale was before.
        Time.TimeScale = 1f;
    }

    public void OnButtunClick(string ButtonName)
    {
        switch (ButtonName)
        {
            // Only the loading panel is shown here; no scene is loaded by this class on Play.
            case "Play":
                RunnerHooks.Play("Click");
                MainMenuParent?.SetActive(false);
                loadingParent?.SetActive(true);
                break;
            case "Missions":
                MainMenuParent?.SetActive(false);
                RunnerHooks.Play("Click");
                MainMenuScreens.currentScreen = MainMenuScreens.MenuScreens.StoreMenu;
                break;
            case "Store":
                StoreMunuParent?.SetActive(true);
                MainMenuParent?.SetActive(false);
                MobileAdsManager.Instance?.ShowBannerAds(BannerAnchor.LowerCenter);
                RunnerHooks.Play("Click");
                MainMenuScreens.currentScreen = MainMenuScreens.MenuScreens.StoreMenu;
                break;
            case "Credits":
                RunnerHooks.Play("Click");
                MainMenuParent?.SetActive(false);
                MainMenuScreens.currentScreen = MainMenuScreens.MenuScreens.CredtsMenu;
                break;
            case "SelectScene":
                RunnerHooks.Play("Click");
                LevelSelect();
                break;
            case "Exit":
                RunnerHooks.Play("Click");
                exitParent?.SetActive(true);
                MainMenuParent?.SetActive(false);
                totalCoinsParent?.SetActive(false);
                break;
            // The three link buttons leave the panels as they are, and the result of opening is
            // ignored, so a missing share sheet or an empty setting changes nothing on the menu.
            case "Share":
                RunnerLinks.Share(Host);
                break;
            case "Review":
                RunnerLinks.Review(Host);
                break;
            case "More":
                RunnerLinks.OpenSetting(Host, MenuLinks.PublisherUrlKey);
                break;
            default:
                Logger.Warning("Pet runner menu: no button named '" + ButtonName + "'");
                break;
        }
    }

    /// <summary>True when the press numbered <paramref name="count"/> of this app run may go through an advert: the 2nd and the 4th.</summary>
    public static bool IsAdvertPress(int count) => count <= 4 && count % 2 == 0;

    /// <summary>
    /// Loads the level scene directly or by way of an advert.
    /// </summary>
    private void LevelSelect()
    {
        // Counted before the test, so the first press is 1: presses 1 and 3 load directly, 2 and 4
        // may show an advert, and from 5 on none does.
        GameData.clickSelectScene += 1;
        // A press whose advert isn't ready still counts and loads the scene at once. When the
        // advert is shown, the scene's name goes with it and Load is not called here.
        if (IsAdvertPress(GameData.clickSelectScene) && MobileAdsManager.Instance is { IsInterstitialReady: true } ads)
            ads.ShowInterstitialAds(RunnerSceneNames.SelectScene);
        else
            Host.Scenes.Load(RunnerSceneNames.SelectScene);
    }
}
