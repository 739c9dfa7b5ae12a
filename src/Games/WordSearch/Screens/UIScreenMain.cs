/*
 * Sums up overall progress and offers one button that leads to the next level to play. OnShowing
 * recomputes the ring and asks Target for the level, then stores the answer in the continueBtn
 * fields; OnContinueButtonClicked starts exactly that stored level, so button text and action
 * agree. Forward and Back are the shared way in which the word game's screens switch from one to
 * another.
 */
using Chatterly.Engine.UI;
using Chatterly.Shell;

namespace WordGame;

/// <summary>The main screen: the progress ring, PLAY or CONTINUE naming a category and level, the categories button and the way back to the English menu.</summary>
public sealed class UIScreenMain : UIScreen
{
    public ProgressRing? progressRing;
    public Label? continueBtnTopText;
    public Label? continueBtnBottomText;
    public Image? continueBtnImage;
    public string continueBtnCategory = "";
    public int continueBtnLevelIndex;

    private static GameManager? Manager => GameManager.Exists ? GameManager.Instance : null;

    public override void OnShowing(object? data)
    {
        if (Manager is not { } gm) return;
        int total = 0, done = 0;
        foreach (var c in gm.CategoryInfos)
        {
            if (c.name == GameManager.dailyPuzzleId) continue;
            total += c.levelInfos.Count;
            done += gm.GetCompletedLevelCount(c.name);
        }
        // The cast comes before the division, which would otherwise drop the fraction: 3 of 12
        // gives 0.25, not 0. With no levels the ring is set to 0 instead of dividing by zero.
        progressRing?.SetProgress(total == 0 ? 0f : (float)done / total);
        var (category, level, play) = Target(gm);
        continueBtnCategory = category;
        continueBtnLevelIndex = level;
        if (continueBtnTopText is not null) continueBtnTopText.Text = play ? "PLAY" : "CONTINUE";
        if (continueBtnBottomText is not null)
            continueBtnBottomText.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} LEVEL {1}", category.ToUpperInvariant(), level + 1);
        if (continueBtnImage is not null) continueBtnImage.Sprite = gm.GetCategoryInfo(category)?.icon;
    }

    /// <summary>The level the big button opens, and whether it reads PLAY (a fresh start) or CONTINUE.</summary>
    public static (string Category, int Level, bool Play) Target(GameManager gm)
    {
        // A level already under way wins over the search below, unless it is the daily puzzle.
        if (gm.ActiveCategory.Length > 0 && gm.ActiveCategory != GameManager.dailyPuzzleId)
            return (gm.ActiveCategory, gm.ActiveLevelIndex, false);
        foreach (var c in gm.CategoryInfos)
        {
            if (c.name == GameManager.dailyPuzzleId) continue;
            // The first unfinished level in list order is taken: with two levels done in the first
            // category and a third open, this gives index 2, shown as level 3.
            for (int i = 0; i < c.levelInfos.Count; i++)
                if (!gm.IsLevelCompleted(c.name, i)) return (c.name, i, true);
        }
        // Reached when no unfinished level was found; the button then offers the first category's
        // first level again, or an empty name if there is no category or the daily one stands
        // first.
        string first = gm.CategoryInfos.Count > 0 && gm.CategoryInfos[0].name != GameManager.dailyPuzzleId ? gm.CategoryInfos[0].name : "";
        return (first, 0, true);
    }

    public void OnCategoryButtonClicked() => Forward(UIScreenController.CategoriesScreenId);

    public void OnContinueButtonClicked()
    {
        // An empty category name means that Target found nothing to offer, so the click does
        // nothing.
        if (Manager is not { } gm || continueBtnCategory.Length == 0) return;
        gm.StartLevel(continueBtnCategory, continueBtnLevelIndex);
        if (gm.HasActiveBoard) Forward(UIScreenController.GameScreenId);
    }

    public void BackStudyHome() => Host.Scenes.LoadAsync(SceneNames.EnglishStudyMain);

    /// <summary>
    /// Differs from Back only in the second argument, false here and true there; without a screen
    /// controller both do nothing.
    /// </summary>
    internal static void Forward(string id, object? data = null)
        => UIScreenController.Instance?.Show(id, false, true, false, TweenStyle.EaseOut, null, data);

    internal static void Back(string id, object? data = null)
        => UIScreenController.Instance?.Show(id, true, true, false, TweenStyle.EaseOut, null, data);
}
