using Chatterly.Shell.Ads;

namespace Aerolo;

public static partial class CUtils
{
    public const string ShowAdsAction = "show_ads";

    /// <summary>
    /// Shows an interstitial when the period since the last one closed has passed and one is ready; otherwise
    /// nothing, and the caller goes on at once. The period restarts when the advert closes.
    /// </summary>
    public static void ShowInterstitialAd()
    {
        if (!IsActionAvailable(ShowAdsAction, ConfigController.Config.adPeriod, true)) return;
        var ads = MobileAdsManager.Instance;
        if (ads is null || !ads.IsInterstitialReady) return;
        ads.InterstitialClosed -= AdsCall;
        ads.InterstitialClosed += AdsCall;
        ads.ShowInterstitial();
    }

    public static void AdsCall()
    {
        var ads = MobileAdsManager.Instance;
        if (ads is not null) ads.InterstitialClosed -= AdsCall;
        SetActionTime(ShowAdsAction);
    }

    public static void ShowBannerAd() => MobileAdsManager.Instance?.ShowBannerAds(BannerAnchor.LowerCenter);

    public static void CloseBannerAd() => MobileAdsManager.Instance?.HideBannerAds();
}
