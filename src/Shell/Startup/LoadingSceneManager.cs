using Chatterly.Engine.Runtime;
using Chatterly.Shell.Ads;
using Chatterly.Shell.Storage;

namespace Chatterly.Shell.Startup;

/// <summary>
/// The loading screen in front of the pet's home: loads <see cref="PlayerPrefsKey.LoadSceneName"/> behind the
/// bar and, once per run, shows a ready interstitial when the bar is full and switches when it closes.
/// </summary>
public sealed class LoadingSceneManager : LoadingBar
{
    /// <summary>
    /// A scene to load once instead of the stored one (the first run's tutorial, asked for by the age screen);
    /// never stored, and cleared when a loading screen takes it.
    /// </summary>
    public static string? NextSceneOnce;

    static LoadingSceneManager() => StaticResets.Register("Shell.LoadingSceneManager", () => NextSceneOnce = null, typeof(LoadingSceneManager));

    private MobileAdsManager? _waitingOn;

    protected override void OnStart()
    {
        Fill = 0f;
        StartRoutine(Run());
    }

    protected override void OnUpdate() => MoveBar();

    private System.Collections.IEnumerator Run()
    {
        var target = NextSceneOnce is { Length: > 0 } once ? once : PlayerPrefsKey.LoadSceneName;
        NextSceneOnce = null;
        var load = LoadAndFill(target);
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
