using System.Collections;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Routines;
using Chatterly.Engine.Runtime;
using Chatterly.Shell.Ads;

namespace Brakkus;

public enum BannerAdPos { Top = 0, Bottom = 1 }

/// <summary>
/// The game's advert glue, kept for the app run: the banner, and at every game over the game-over card 2 s
/// later, every third time through an interstitial when one is ready.
/// </summary>
public sealed class AdDisplayer : Component
{
    private static AdDisplayer? _instance;

    public static AdDisplayer? Instance => _instance is { IsAlive: true } a ? a : null;

    /// <summary>Game overs since the last interstitial.</summary>
    public static int gameCount;

    static AdDisplayer() => StaticResets.Register("Brakkus.AdDisplayer", () =>
    {
        _instance = null;
        gameCount = 0;
    }, typeof(AdDisplayer));

    public bool showBannerAd = true;
    public BannerAdPos bannerAdPosition = BannerAdPos.Bottom;
    public bool showInterstitialAd = true;
    public int gamesPerInterstitial = 3;
    public float showInterstitialDelay = 2f;
    public bool watchAdToEarnCoins = true;
    public int rewardedCoins = 50;

    protected override void OnCreated() => Persistent.Claim(ref _instance, this, immediate: false);

    protected override void OnEnabled() => GameManager.GameStateChanged += OnGameStateChanged;

    protected override void OnDisabled() => GameManager.GameStateChanged -= OnGameStateChanged;

    protected override void OnStart()
    {
        if (!ReferenceEquals(Instance, this)) return;
        if (showBannerAd && MobileAdsManager.Instance is { } ads)
            ads.ShowBannerAds(bannerAdPosition == BannerAdPos.Bottom ? BannerAnchor.LowerCenter : BannerAnchor.UpperCenter);
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(_instance, this)) MobileAdsManager.Instance?.HideBannerAds();
        Persistent.Release(ref _instance, this);
    }

    public void OnGameStateChanged(GameState newState, GameState oldState)
    {
        if (newState != GameState.GameOver || !ReferenceEquals(Instance, this)) return;
        var ads = MobileAdsManager.Instance;
        // Without the interstitial logic nothing else would ever show the game-over card: show it after the same wait.
        if (!showInterstitialAd || ads is null)
        {
            CallLater(nameof(ShowGameOverUI), 2f);
            return;
        }
        gameCount++;
        if (gameCount < gamesPerInterstitial || !ads.IsInterstitialReady)
        {
            CallLater(nameof(ShowGameOverUI), 2f);
            return;
        }
        StartRoutine(ShowInterstitial(showInterstitialDelay));
        gameCount = 0;
    }

    public IEnumerator ShowInterstitial(float delay)
    {
        if (delay > 0f) yield return new WaitSeconds(delay);
        var ads = MobileAdsManager.Instance;
        // An advert that went away during the wait would never close: show the card instead.
        if (ads is null || !ads.IsInterstitialReady)
        {
            ShowGameOverUI();
            yield break;
        }
        ads.InterstitialClosed += AdsCall;
        ads.ShowInterstitial();
    }

    public void AdsCall()
    {
        if (MobileAdsManager.Instance is { } ads) ads.InterstitialClosed -= AdsCall;
        ShowGameOverUI();
    }

    [Callable]
    public void ShowGameOverUI() => Scenery.Find<UIManager>()?.ShowGameOverUI();
}
