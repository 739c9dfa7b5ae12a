using Chatterly.Engine.Rendering;
using Chatterly.Engine.Scenes;
using Chatterly.Shell.Ads;
using Chatterly.Shell.Storage;

namespace Chatterly.Shell.Startup;

/// <summary>
/// A loading screen with its target and orientation set in the scene: turns the screen, loads the target
/// behind the bar and switches as soon as the bar is full; it may show one interstitial while loading.
/// </summary>
public sealed class LoadingScene : LoadingBar
{
    /// <summary>Scene to load; exactly "GameScene" means the home scene the pet's model uses.</summary>
    public string LoadSceneName = SceneNames.GameScene;

    public ScreenOrientation OrientationType = ScreenOrientation.Portrait;

    /// <summary>Show an interstitial while loading.</summary>
    public bool ShowAds;

    /// <summary>This visit's interstitial was shown.</summary>
    public bool HaveShowAds;

    protected override void OnStart()
    {
        Screen.Of(Host).SetOrientation(OrientationType);
        if (LoadSceneName == SceneNames.GameScene) LoadSceneName = PlayerPrefsKey.LoadSceneName;
        Fill = 0f;
        StartRoutine(Run());
    }

    private System.Collections.IEnumerator Run()
    {
        var load = LoadAndFill(LoadSceneName);
        while (load.MoveNext()) yield return load.Current;
        Activate();
    }

    protected override void OnUpdate()
    {
        MoveBar();
        if (ShowAds && !HaveShowAds && Fill >= 0.2f && Fill <= 0.9f && MobileAdsManager.Instance is { IsInterstitialReady: true } ads)
        {
            HaveShowAds = true;
            ads.ShowInterstitial();
        }
    }
}
