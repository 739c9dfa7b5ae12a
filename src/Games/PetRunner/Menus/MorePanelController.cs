using System.Globalization;
using Chatterly.Engine.Objects;
using Chatterly.Games.PetRunner.Links;
using Chatterly.Shell.MoreApps;

namespace Chatterly.Games.PetRunner.Menus;

/// <summary>The promotion panel: eight tiles, each opening a promoted app's store page.</summary>
public sealed class MorePanelController : Component
{
    public SceneObject? MorePanel;

    public void OpenMorePanel() => MorePanel?.SetActive(true);

    public void closeMorePanel() => MorePanel?.SetActive(false);

    /// <summary>Opens the store page of the app in slot 1 to 8; any other text opens nothing.</summary>
    public void clickPanelContent(string slot)
    {
        if (!int.TryParse(slot, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < 1 || n > MenuLinks.PromotedSlots) return;
        var apps = MenuLinks.PromotedApps(Host);
        if (n > apps.Length) return;
        openMarket(apps[n - 1]);
    }

    public void openMarket(string package)
    {
        if (StoreLinks.ForPackage(package, Logger) is { } link) RunnerLinks.Open(Host, link);
    }
}
