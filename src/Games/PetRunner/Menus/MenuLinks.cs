using Chatterly.Engine.Runtime;
using Chatterly.Games.PetRunner.Links;

namespace Chatterly.Games.PetRunner.Menus;

/// <summary>The menu's own link settings: the publisher's page behind "More" and the promoted apps of the more-games card.</summary>
public static class MenuLinks
{
    public const string PublisherUrlKey = "petRunner.publisherUrl";
    public const string MoreAppsKey = "petRunner.moreApps";
    public const int PromotedSlots = 8;

    /// <summary>The promoted apps' package ids from the setting, in slot order, at most eight.</summary>
    public static string[] PromotedApps(EngineHost host)
    {
        var all = RunnerLinks.Setting(host, MoreAppsKey).Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return all.Length > PromotedSlots ? all[..PromotedSlots] : all;
    }
}
