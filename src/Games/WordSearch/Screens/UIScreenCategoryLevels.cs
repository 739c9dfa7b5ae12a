/*
 * Shows the levels of the category whose name arrives as the screen's data. Initialize makes the
 * row pool; OnShowing asks the manager which levels are completed, lets Types turn that into kinds
 * and fills one LevelListItem for each. Types needs no scene or manager, so the unlocking rule can
 * be checked by itself.
 */
using Chatterly.Engine.Objects;
using Chatterly.Engine.UI;

namespace WordGame;

/// <summary>The levels of one category: completed ones, the first open one, and locked ones after it.</summary>
public sealed class UIScreenCategoryLevels : UIScreen
{
    public RectTransform? levelListContainer;
    public SceneObject? listItemPrefab;
    public ObjectPool? levelItemObjectPool;
    public Label? titleText;

    public override void Initialize()
    {
        if (listItemPrefab is not null && levelListContainer is not null)
            levelItemObjectPool = new ObjectPool(listItemPrefab, 10, levelListContainer.Object);
    }

    /// <summary>The kind of each level: completed while every level so far is, the first that is not open, the rest locked.</summary>
    public static LevelListItem.Type[] Types(IReadOnlyList<bool> completed)
    {
        // Only the unbroken run of completed levels from the start counts: completed, open,
        // completed gives Completed, Normal, Locked, so the third is locked although it was
        // finished. If all are completed, none is Normal.
        var types = new LevelListItem.Type[completed.Count];
        bool open = false;
        for (int i = 0; i < completed.Count; i++)
        {
            if (open) types[i] = LevelListItem.Type.Locked;
            else if (completed[i]) types[i] = LevelListItem.Type.Completed;
            else
            {
                types[i] = LevelListItem.Type.Normal;
                open = true;
            }
        }
        return types;
    }

    public override void OnShowing(object? data)
    {
        levelItemObjectPool?.ReturnAllObjectsToPool();
        // The rows are already back in the pool here, so data that is not a name leaves an empty
        // list. That is why the game screen passes the category name when it goes back to this
        // screen.
        if (data is not string name || !GameManager.Exists || GameManager.Instance is not { } gm || levelItemObjectPool is null) return;
        var category = gm.GetCategoryInfo(name);
        if (titleText is not null) titleText.Text = name.ToUpperInvariant();
        if (category is null) return;
        var done = new bool[category.levelInfos.Count];
        for (int i = 0; i < done.Length; i++) done[i] = gm.IsLevelCompleted(name, i);
        var types = Types(done);
        for (int i = 0; i < types.Length; i++)
        {
            if (levelItemObjectPool.GetObject() is not { } o || o.GetComponent<LevelListItem>() is not { } item) continue;
            item.Setup(category, i, types[i]);
            o.SetActive(true);
        }
    }

    public void OnBackClicked() => UIScreenMain.Back(UIScreenController.CategoriesScreenId);
}
