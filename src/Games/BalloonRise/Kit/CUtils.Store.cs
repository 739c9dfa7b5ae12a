using Chatterly.Engine.Settings;
using Chatterly.Engine.Runtime;
using Chatterly.Shell.MoreApps;

namespace Aerolo;

public static partial class CUtils
{
    public const string DeveloperPageKey = "balloon.developerPageUrl";

    /// <summary>Opens this app's store page, then remembers that the player went to rate it.</summary>
    public static void RateGame()
    {
        OpenStore();
        SetRateGame();
    }

    /// <summary>The store page of this app ("market://details?id=" + the app's identifier), through the link opener.</summary>
    public static bool OpenStore()
    {
        var settings = EngineHost.Current?.Services.Get<AppSettings>();
        string? link = StoreLinks.ForPackage(settings?.AppIdentifier);
        return link is not null && StoreLinks.Open(link);
    }

    /// <summary>The maker's page from the setting "balloon.developerPageUrl"; empty opens nothing.</summary>
    public static bool OpenDeveloperPage()
    {
        string page = EngineHost.Current?.Services.Get<AppSettings>()?.GetString(DeveloperPageKey) ?? "";
        return !string.IsNullOrWhiteSpace(page) && StoreLinks.Open(page);
    }
}
