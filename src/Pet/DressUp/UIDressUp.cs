/*
 * Drives the dress-up screen on top of PlayerDressUp, which holds the browsed outfit; this class
 * keeps no outfit state of its own. The arrow and confirm buttons first let PlayerDressUp change
 * or store the outfit, then call ChangeUI to redraw the name and the tick or star from it. Closing
 * hides the banner and goes to the scene named in PlayerPrefsKey.LoadSceneName, by way of an
 * interstitial when an ads manager exists.
 */
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.UI;
using Chatterly.Shell.Ads;
using Chatterly.Shell.Storage;

namespace Chatterly.Pet.DressUp;

/// <summary>The dress-up screen: arrows through the outfits, the name banner, the confirm tick or the worn star, and close.</summary>
public sealed class UIDressUp : Component
{
    public PlayerDressUp? playerdress;
    public SceneObject? downpanel;
    public Label? dress_name;
    public SceneObject? current;
    public SceneObject? sure;
    public SceneObject? sparkles;
    public AudioClip? sound_swish, sound_tada;

    protected override void OnStart()
    {
        MobileAdsManager.Instance?.ShowBannerAds(BannerAnchor.UpperCenter);
        // The half second leaves PlayerDressUp.OnStart time to load the stored outfit that
        // ChangeUI reads.
        CallLater(nameof(ChangeUI), 0.5f);
    }

    [Callable]
    public void ChangeUI()
    {
        if (playerdress is null) return;
        downpanel?.SetActive(true);
        if (dress_name is not null) dress_name.Text = playerdress.GetDressName();
        bool worn = playerdress.GetIsCurrentDress();
        current?.SetActive(worn);
        sure?.SetActive(!worn);
    }

    [Callable]
    public void ButtonLeft()
    {
        Play(sound_swish);
        playerdress?.ChangeDressLeft();
        ChangeUI();
    }

    [Callable]
    public void ButtonRight()
    {
        Play(sound_swish);
        playerdress?.ChangeDressRight();
        ChangeUI();
    }

    [Callable]
    public void ButtonSure()
    {
        playerdress?.ChangeDressSure();
        Play(sound_tada);
        if (sparkles is not null)
        {
            // Switching off first makes sparkles that are still showing go through activation
            // again.
            sparkles.SetActive(false);
            sparkles.SetActive(true);
            // A second confirm restarts the wait: taps at 0 s and 1 s hide the sparkles at 2.5 s,
            // not 1.5 s.
            CancelCall(nameof(HideSparkles));
            CallLater(nameof(HideSparkles), 1.5f);
        }
        ChangeUI();
    }

    [Callable]
    public void HideSparkles() => sparkles?.SetActive(false);

    [Callable]
    public void ButtonClose()
    {
        var ads = MobileAdsManager.Instance;
        ads?.HideBannerAds();
        // With two models the home must be the stored outfit's, whatever outfit was browsed to last.
        if (playerdress?.dressUpMultiple is not null)
            PlayerPrefsKey.LoadSceneName = PlayerDressMultiple.HomeSceneOf(PlayerPrefsKey.GetPlayerCurrentDress());
        Host.Time.TimeScale = 1f;
        // Read only after the correction above, because browsing also writes this value through
        // ChangeDress.
        string home = PlayerPrefsKey.LoadSceneName;
        if (ads is not null) ads.ShowInterstitialAds(home);
        else Host.Scenes.Load(home);
    }

    private void Play(AudioClip? clip)
    {
        if (clip is not null) GetComponent<AudioSource>()?.PlayOneShot(clip);
    }
}
