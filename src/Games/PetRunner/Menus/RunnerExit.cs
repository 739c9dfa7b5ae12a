using Chatterly.Engine.Runtime;
using Chatterly.Shell;
using Chatterly.Shell.Ads;

namespace Chatterly.Games.PetRunner.Menus;

/// <summary>The runner's way out: back to the games hub through an advert, never closing the app.</summary>
public static class RunnerExit
{
    public static void ToHub(EngineHost host)
    {
        if (MobileAdsManager.Instance is { } ads) ads.ShowInterstitialAds(SceneNames.SmallGamesScene);
        else host.Scenes.Load(SceneNames.SmallGamesScene);
    }
}
