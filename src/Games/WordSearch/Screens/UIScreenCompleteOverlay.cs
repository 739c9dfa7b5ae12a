using Chatterly.Engine.Objects;
using Chatterly.Engine.UI;

namespace WordGame;

/// <summary>The level-complete card: category icon and name, the level (not for the daily puzzle) and the "+1 hint" badge when a hint was earned.</summary>
public sealed class UIScreenCompleteOverlay : UIScreen
{
    public Image? categoryIconImage;
    public Label? categoryNameText;
    public Label? categoryLevelText;
    public SceneObject? plusOneHintText;

    public override void OnShowing(object? data)
    {
        if (!GameManager.Exists || GameManager.Instance is not { } gm) return;
        if (categoryIconImage is not null) categoryIconImage.Sprite = gm.GetCategoryInfo(gm.ActiveCategory)?.icon;
        if (categoryNameText is not null) categoryNameText.Text = gm.ActiveCategory;
        bool daily = gm.ActiveCategory == GameManager.dailyPuzzleId;
        if (categoryLevelText is not null)
        {
            categoryLevelText.Object.SetActive(!daily);
            if (!daily) categoryLevelText.Text = "Level " + (gm.ActiveLevelIndex + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        // Shown again (with no data) when the overlay slides away: the mark keeps what it showed.
        if (data is bool earned) plusOneHintText?.SetActive(earned);
    }
}
