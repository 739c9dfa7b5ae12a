using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Settings;

namespace Chatterly.Shell.Core;

/// <summary>The shell's settings: product name and app identifier, advert ids and the analytics table.</summary>
public static class ShellSettings
{
    /// <summary>Ad-unit id of both banners (the shell logs it masked).</summary>
    public const string BannerIdKey = "ads.units.banner";

    /// <summary>Ad-unit id of the interstitial.</summary>
    public const string InterstitialIdKey = "ads.units.interstitial";

    /// <summary>Game id of the video-ads client.</summary>
    public const string VideoGameIdKey = "ads.gameId";

    /// <summary>Per-edition analytics keys, "app identifier=KEY" rows separated by ";".</summary>
    public const string AnalyticsTableKey = "secrets.analytics.editions";

    /// <summary>Address of the more-apps page's app list; empty leaves the built-in rows.</summary>
    public const string MoreAppsDescriptorKey = "services.moreApps.descriptorUrl";

    /// <summary>Image server of the more-apps icons ("/image/NAME").</summary>
    public const string MoreAppsImageServerKey = "services.moreApps.imageServer";

    /// <summary>Address of the promotion window's app list; empty switches the window off.</summary>
    public const string CrossPromoDescriptorKey = "services.crossPromotion.url";

    /// <summary>Image server of the promotion pictures ("/image/NAME").</summary>
    public const string CrossPromoImageServerKey = "services.crossPromotion.imageServer";

    private static AppSettings? Settings => EngineHost.Current?.Services.Get<AppSettings>();

    public static string ProductName => Settings?.ProductName ?? "";

    public static string AppIdentifier => Settings?.AppIdentifier ?? "";

    public static string Get(string key) => Settings?.GetString(key) ?? "";

    /// <summary>A secret as it may appear in the log.</summary>
    public static string Masked(string value) => DebugLog.MaskSecret(value);
}
