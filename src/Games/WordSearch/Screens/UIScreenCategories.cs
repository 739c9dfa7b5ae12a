/*
 * Rebuilds the category list from the manager each time the screen is shown. Initialize makes the
 * row pool, and OnShowing takes one row per category from it, so without a template and container
 * the list stays empty. CategoryListItem handles the clicks on the rows.
 */
using Chatterly.Engine.Objects;
using Chatterly.Engine.UI;

namespace WordGame;

/// <summary>The list of categories (the daily one left out), each with its size, progress and completed mark.</summary>
public sealed class UIScreenCategories : UIScreen
{
    public RectTransform? categoriesListContainer;
    public SceneObject? listItemPrefab;
    public ObjectPool? categoryItemObjectPool;

    public override void Initialize()
    {
        if (listItemPrefab is not null && categoriesListContainer is not null)
            categoryItemObjectPool = new ObjectPool(listItemPrefab, 10, categoriesListContainer.Object);
    }

    public override void OnShowing(object? data)
    {
        // Rows of the last showing go back first; otherwise they would stay in the list beside the
        // new ones.
        categoryItemObjectPool?.ReturnAllObjectsToPool();
        if (!GameManager.Exists || GameManager.Instance is not { } gm || categoryItemObjectPool is null) return;
        foreach (var c in gm.CategoryInfos)
        {
            if (c.name == GameManager.dailyPuzzleId) continue;
            if (categoryItemObjectPool.GetObject() is not { } o || o.GetComponent<CategoryListItem>() is not { } item) continue;
            item.Setup(c);
            // The row is switched on only after it has been filled.
            o.SetActive(true);
        }
    }

    public void OnBackClicked() => UIScreenMain.Back(UIScreenController.MainScreenId);
}
