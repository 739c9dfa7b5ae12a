using Chatterly.Engine.Runtime;
using Chatterly.Shell.Ads;

namespace Chatterly.Shell.MoreApps;

/// <summary>
/// The advert banners as the photo, more-apps and promotion panels use them: through the ads manager when one
/// is running, otherwise only recorded, so the panels work in runs without adverts.
/// </summary>
public static class Banners
{
    /// <summary>The last call made ("hide", "top", "bottom"), for tests and scripts.</summary>
    public static string LastCall { get; private set; } = "";

    static Banners() => StaticResets.Register("Shell.Banners", () => LastCall = "", typeof(Banners));

    public static void Hide() { LastCall = "hide"; MobileAdsManager.Instance?.HideBannerAds(); }
    public static void ShowTop() { LastCall = "top"; MobileAdsManager.Instance?.ShowBannerAds(BannerAnchor.UpperCenter); }
    public static void ShowBottom() { LastCall = "bottom"; MobileAdsManager.Instance?.ShowBannerAds(BannerAnchor.LowerCenter); }
}
