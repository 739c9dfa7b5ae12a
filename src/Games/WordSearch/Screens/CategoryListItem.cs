/*
 * Fills one list row from a category and turns a click into opening that category's levels.
 * UIScreenCategories calls Setup on a pooled row whenever it shows the list, and Setup keeps the
 * name that OnClick later hands on as the level screen's data. The click handlers are added in
 * OnCreated rather than in Setup, so refilling a row does not stack up further handlers.
 */
using System.Globalization;
using Chatterly.Engine.Objects;
using Chatterly.Engine.UI;

namespace WordGame;

/// <summary>One row of the category list: name, "SIZE: … - LEVELS: done/all", icon and the completed mark.</summary>
public sealed class CategoryListItem : Component
{
    public Label? categoryText;
    public Label? infoText;
    public Image? iconImage;
    public SceneObject? completedImage;
    public string categoryName = "";

    protected override void OnCreated()
    {
        if (GetComponent<Button>() is not { } b) return;
        b.AddClickHandler(() => UiClick.Play(Host));
        b.AddClickHandler(OnClick);
    }

    public void Setup(CategoryInfo category)
    {
        categoryName = category.name;
        var gm = GameManager.Exists ? GameManager.Instance : null;
        int done = gm?.GetCompletedLevelCount(category.name) ?? 0;
        int all = category.levelInfos.Count;
        if (categoryText is not null) categoryText.Text = category.name.ToUpperInvariant();
        if (infoText is not null) infoText.Text = string.Format(CultureInfo.InvariantCulture, "SIZE: {0} - LEVELS: {1}/{2}", category.description, done, all);
        if (iconImage is not null) iconImage.Sprite = category.icon;
        // An empty category has done and all both at 0, so the test on all keeps it from being
        // marked completed.
        completedImage?.SetActive(all > 0 && done == all);
    }

    public void OnClick() => UIScreenMain.Forward(UIScreenController.CategoryLevelsScreenId, categoryName);
}
