using Chatterly.Engine.Runtime;

namespace Chatterly.Shell.MoreApps;

/// <summary>The advert banners as the photo, more-apps and promotion panels use them.</summary>
public interface IBannerControl
{
    void HideBanners();
    void ShowTopBanner();
    void ShowBottomBanner();
}

/// <summary>
/// Reaches the running host's <see cref="IBannerControl"/> (the ads manager's adapter); without one the
/// calls are recorded and nothing else happens, so panels work in runs without adverts.
/// </summary>
public static class Banners
{
    /// <summary>The last call made ("hide", "top", "bottom"), for tests and scripts.</summary>
    public static string LastCall { get; private set; } = "";

    static Banners() => StaticResets.Register("Shell.Banners", () => LastCall = "");

    public static void Hide() { LastCall = "hide"; Control()?.HideBanners(); }
    public static void ShowTop() { LastCall = "top"; Control()?.ShowTopBanner(); }
    public static void ShowBottom() { LastCall = "bottom"; Control()?.ShowBottomBanner(); }

    private static IBannerControl? Control() => EngineHost.Current?.Services.Get<IBannerControl>();
}
