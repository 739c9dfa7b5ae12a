using Chatterly.Engine.Platform;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Settings;
using Chatterly.Shell.MoreApps;

namespace Chatterly.Games.PetRunner.Menus;

/// <summary>The runner's links and sharing: every address is a setting, every link goes through the device's link opener.</summary>
public static class RunnerLinks
{
    public const string SocialUrlKey = "petRunner.socialUrl";
    public const string PublisherUrlKey = "petRunner.publisherUrl";
    public const string MoreAppsKey = "petRunner.moreApps";
    public const int PromotedSlots = 8;

    public const string ShareSubject = "Share to Friends";
    public const string ShareChooserTitle = "Share via...";

    public static string Setting(EngineHost host, string key) => host.Services.Get<AppSettings>()?.GetString(key).Trim() ?? "";

    /// <summary>The store page of this app: the market link of the app's own identifier (the link opener maps it to the store's address).</summary>
    public static string OwnStoreLink(EngineHost host) => StoreLinks.MarketPrefix + (host.Services.Get<AppSettings>()?.AppIdentifier ?? "");

    public static string ShareText(EngineHost host) => "I find a cool Chatterly, the link is " + OwnStoreLink(host) + " . Wish play with you.Come join me! ";

    public static void Share(EngineHost host)
    {
        if (host.Services.Get<IShareSheet>() is { } sheet) sheet.Share(ShareChooserTitle, ShareSubject, ShareText(host), null);
        else host.Log.Warning("Pet runner: no share sheet in this run");
    }

    /// <summary>Opens <paramref name="url"/> through the link opener; nothing (logged) when it is empty or there is no opener.</summary>
    public static bool Open(EngineHost host, string url)
    {
        if (url.Length == 0) return false;
        if (host.Services.Get<IUrlOpener>() is not { } opener)
        {
            host.Log.Warning("Pet runner: no link opener in this run");
            return false;
        }
        return opener.Open(url);
    }

    /// <summary>The promoted apps' package ids from the setting, in slot order.</summary>
    public static string[] PromotedApps(EngineHost host)
    {
        var all = Setting(host, MoreAppsKey).Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return all.Length > PromotedSlots ? all[..PromotedSlots] : all;
    }
}
