using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Shell.Ads;

namespace Chatterly.Shell.Hub;

/// <summary>A button that leaves for a set scene through an advert (directly without an ads manager).</summary>
public sealed class ButtonLoadScene : Component
{
    public string sceneToLoad = "";

    [Callable]
    public void LoadScene()
    {
        if (MobileAdsManager.Instance is { } ads) ads.ShowInterstitialAds(sceneToLoad);
        else if (sceneToLoad.Length > 0) Host.Scenes.Load(sceneToLoad);
    }
}

/// <summary>A button that loads a set scene at once, without an advert.</summary>
public sealed class BackToMainMenu : Component
{
    public string sceneName = "";

    [Callable]
    public void OnButtonClick() => Host.Scenes.Load(sceneName);
}

/// <summary>The Back key of a hub game: returns to the games hub at once.</summary>
public sealed class Back : Component
{
    protected override void OnUpdate()
    {
        if (InputSystem.Current is { BackPressed: true }) Host.Scenes.Load(SceneNames.SmallGamesScene);
    }
}
