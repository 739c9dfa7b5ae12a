/*
 * Shows the heading, hint count and current selection around the letter board. OnShowing fills the
 * texts from the manager's active category and level, OnUpdate follows the hint count, and the
 * board's event brings in the letters being selected. Initialize subscribes to that event and
 * OnDestroyed unsubscribes.
 */
using System.Globalization;
using Chatterly.Engine.UI;

namespace WordGame;

/// <summary>The game screen: category, level, icon, the hint button's count and the letters being selected, over the letter board and word list.</summary>
public sealed class UIScreenGame : UIScreen
{
    public Label? categoryText;
    public Label? levelText;
    public Image? iconImage;
    public Label? hintBtnText;
    public Label? selectedWordText;
    public LetterBoard? letterBoard;

    /// <summary>
    /// The count last written to the hint label; the extreme start value makes the first comparison
    /// differ from any ordinary count.
    /// </summary>
    private int _shownHints = int.MinValue;

    private static GameManager? Manager => GameManager.Exists ? GameManager.Instance : null;

    public override void Initialize()
    {
        if (selectedWordText is not null) selectedWordText.Text = "";
        if (letterBoard is not null) letterBoard.OnSelectedWordChanged += OnSelectedWordChanged;
    }

    protected override void OnDestroyed()
    {
        // Without this the board would keep a reference to the destroyed screen and go on calling
        // it.
        if (letterBoard is not null) letterBoard.OnSelectedWordChanged -= OnSelectedWordChanged;
    }

    private void OnSelectedWordChanged(string word)
    {
        if (selectedWordText is not null) selectedWordText.Text = word;
    }

    public override void OnShowing(object? data)
    {
        if (Manager is not { } gm) return;
        if (categoryText is not null) categoryText.Text = gm.ActiveCategory.ToUpperInvariant();
        WriteHints(gm.CurrentHints);
        if (iconImage is not null) iconImage.Sprite = gm.GetCategoryInfo(gm.ActiveCategory)?.icon;
        // The daily puzzle shows its reward in place of a level number; other levels count from 1,
        // so index 0 reads "LEVEL 1".
        if (levelText is not null)
            levelText.Text = gm.ActiveCategory == GameManager.dailyPuzzleId
                ? "COMPLETE TO GAIN 1 HINT"
                : string.Format(CultureInfo.InvariantCulture, "LEVEL {0}", gm.ActiveLevelIndex + 1);
    }

    // The label is rewritten only when the count changes, so the steady frame makes no new text.
    protected override void OnUpdate()
    {
        if (Manager is { } gm && gm.CurrentHints != _shownHints) WriteHints(gm.CurrentHints);
    }

    private void WriteHints(int hints)
    {
        // Remembered even when there is no label, so OnUpdate does not come back here each frame
        // for the same count.
        _shownHints = hints;
        if (hintBtnText is not null) hintBtnText.Text = string.Format(CultureInfo.InvariantCulture, "HINT ({0})", hints);
    }

    public void OnBackClicked()
    {
        // Going back is ignored while a word is being animated.
        if (Manager is not { } gm || gm.AnimatingWord) return;
        // The daily puzzle is left out of the category list, so it returns to the main screen;
        // other levels return to their category's list, which needs the name as data.
        if (gm.ActiveCategory == GameManager.dailyPuzzleId) UIScreenMain.Back(UIScreenController.MainScreenId);
        else UIScreenMain.Back(UIScreenController.CategoryLevelsScreenId, gm.ActiveCategory);
    }
}
