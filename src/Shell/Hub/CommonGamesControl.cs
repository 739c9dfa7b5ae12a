using Chatterly.Engine.Audio;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Shell.Ads;

namespace Chatterly.Shell.Hub;

/// <summary>
/// The games hub: shows the bottom banner, opens a game when its button is tapped, and on Back (button or
/// the Back key) returns to the scene stored under "PreviousScene" through an advert.
/// </summary>
public sealed class CommonGamesControl : Component
{
    public const string PreviousSceneKey = "PreviousScene";

    public AudioSource? AudioSet;
    public AudioClip? ClickButtonSound;

    protected override void OnStart()
    {
        Time.TimeScale = 1f;
        MobileAdsManager.Instance?.ShowBannerAds(BannerAnchor.LowerCenter);
    }

    /// <summary>Opens a hub game at once, without an advert.</summary>
    [Callable]
    public void LoadSmallGames(string sceneName)
    {
        MobileAdsManager.Instance?.HideBannerAds();
        PlaySound(ClickButtonSound);
        Host.Scenes.Load(sceneName);
    }

    /// <summary>Returns to the stored previous scene through an advert; with none stored the child stays in the hub.</summary>
    [Callable]
    public void BackToScene()
    {
        PlaySound(ClickButtonSound);
        string previous = Prefs.GetString(PreviousSceneKey, "");
        if (MobileAdsManager.Instance is { } ads)
        {
            ads.HideBannerAds();
            ads.ShowInterstitialAds(previous);
        }
        else if (previous.Length > 0) Host.Scenes.Load(previous);
    }

    public void PlaySound(AudioClip? clip)
    {
        if (clip is not null && AudioSet is not null && AudioSet) AudioSet.PlayOneShot(clip);
    }

    protected override void OnUpdate()
    {
        if (InputSystem.Current is { BackPressed: true }) BackToScene();
    }
}
