using Chatterly.Shell.Ads;
using Chatterly.Shell.Storage;

namespace Chatterly.Shell.Startup;

/// <summary>
/// The loading screen in front of the pet's home: loads <see cref="PlayerPrefsKey.LoadSceneName"/> behind the
/// bar and, once per run, shows a ready interstitial when the bar is full and switches when it closes.
/// </summary>
public sealed class LoadingSceneManager : LoadingBar
{
    private MobileAdsManager? _waitingOn;

    protected override void OnStart()
    {
        Fill = 0f;
        StartRoutine(Run());
    }

    protected override void OnUpdate() => MoveBar();

    private System.Collections.IEnumerator Run()
    {
        var load = LoadAndFill(PlayerPrefsKey.LoadSceneName);
        while (load.MoveNext()) yield return load.Current;
        var ads = MobileAdsManager.Instance;
        if (!PlayerPrefsKey.IsShowAdsBefore && ads is not null && ads.IsInterstitialReady)
        {
            _waitingOn = ads;
            ads.InterstitialClosed += OnInterstitialClosed;
            ads.ShowInterstitial();
            PlayerPrefsKey.IsShowAdsBefore = true;
        }
        else Activate();
    }

    /// <summary>The advert closed: lets the loaded scene activate.</summary>
    public void OnInterstitialClosed()
    {
        if (_waitingOn is not null) _waitingOn.InterstitialClosed -= OnInterstitialClosed;
        _waitingOn = null;
        Activate();
    }

    protected override void OnDestroyed()
    {
        if (_waitingOn is not null) _waitingOn.InterstitialClosed -= OnInterstitialClosed;
        _waitingOn = null;
    }
}
