/*
 * Fills one level row and starts that level when it is clicked. UIScreenCategoryLevels works out
 * the kind of each level and passes it to Setup, which stores it with the category name and index;
 * OnClick reads those stored values later. A reused row therefore acts on whatever Setup last gave
 * it.
 */
using System.Globalization;
using Chatterly.Engine.Objects;
using Chatterly.Engine.UI;

namespace WordGame;

/// <summary>One level of a category's list: its label and icon, and the completed or lock mark; a locked level does nothing.</summary>
public sealed class LevelListItem : Component
{
    public enum Type
    {
        Normal = 0,
        Locked = 1,
        Completed = 2,
    }

    public Label? levelText;
    public Image? iconImage;
    public SceneObject? completedImage;
    public SceneObject? lockedImage;
    public string categoryName = "";
    public int levelIndex;
    public Type type;

    protected override void OnCreated()
    {
        if (GetComponent<Button>() is not { } b) return;
        b.AddClickHandler(() => UiClick.Play(Host));
        b.AddClickHandler(OnClick);
    }

    public void Setup(CategoryInfo category, int index, Type kind)
    {
        categoryName = category.name;
        levelIndex = index;
        type = kind;
        // The index counts from 0 and the label from 1, so index 4 reads "LEVEL 5".
        if (levelText is not null) levelText.Text = string.Format(CultureInfo.InvariantCulture, "{0} - LEVEL {1}", category.name.ToUpperInvariant(), index + 1);
        if (iconImage is not null)
        {
            iconImage.Sprite = category.icon;
            // Both branches set the colour, because a pooled row may still be dimmed from showing
            // a locked level.
            iconImage.Color = kind == Type.Locked ? new Chatterly.Engine.Rendering.Color(1f, 1f, 1f, 0.35f) : Chatterly.Engine.Rendering.Color.White;
        }
        completedImage?.SetActive(kind == Type.Completed);
        lockedImage?.SetActive(kind == Type.Locked);
    }

    public void OnClick()
    {
        if (type == Type.Locked || !GameManager.Exists || GameManager.Instance is not { } gm) return;
        gm.StartLevel(categoryName, levelIndex);
        // Moving on only with an active board keeps the player on the list when the level did not
        // start.
        if (gm.HasActiveBoard) UIScreenMain.Forward(UIScreenController.GameScreenId);
    }
}
