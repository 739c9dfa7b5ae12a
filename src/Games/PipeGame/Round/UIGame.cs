/*
 * Writes the values it is given into labels, an image and animators, and holds no round state
 * beyond the last score written. Whether and how the multiplier shows is decided by RoundScore.
 * References may be left unset, and the part that needs them is then skipped.
 */
using System.Globalization;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;
using Chatterly.Engine.UI;

namespace Tubrik;

/// <summary>The in-game panel: level, score, the multiplier with its pop, the progress bar and the finish arrow.</summary>
public sealed class UIGame : Component
{
    public const string UpTrigger = "Up";
    public const string ShowTrigger = "Show";

    public Label? levelText, scoreText, bonusText;
    /// <summary>The menu's level label, kept with the game's.</summary>
    public Label? menuLevelText;
    /// <summary>The multiplier's badge, shown with its text.</summary>
    public Image? bonusPill;
    public Image? fillImage;
    public Animator? bonusAnim, finishArrowAnim;

    /// <summary>
    /// Starts at a value no ordinary score has, so the first call writes the label even for score
    /// 0.
    /// </summary>
    private int _shownScore = int.MinValue;

    public void SetScore(int score)
    {
        // With no label the score is not remembered, so a label assigned later still receives it.
        if (scoreText is null || score == _shownScore) return;
        _shownScore = score;
        scoreText.Text = score.ToString(CultureInfo.InvariantCulture);
    }

    public void SetLevel(int level)
    {
        string text = "LEVEL " + level.ToString(CultureInfo.InvariantCulture);
        if (levelText is not null) levelText.Text = text;
        if (menuLevelText is not null) menuLevelText.Text = text;
    }

    public void SetBonus(int bonus)
    {
        if (bonusText is null) return;
        // Only a multiplier above 1 shows: 2 gives "x2" with its badge, while 1 or 0 hides both,
        // though the text is still written.
        bonusText.Enabled = RoundScore.ShowsBonus(bonus);
        if (bonusPill is not null) bonusPill.Enabled = bonusText.Enabled;
        bonusText.Text = RoundScore.BonusText(bonus);
        if (bonusAnim is { IsActiveAndEnabled: true }) bonusAnim.SetTrigger(UpTrigger);
    }

    public void SetFill(float fill)
    {
        if (fillImage is not null && fillImage.FillAmount != fill) fillImage.FillAmount = fill;
    }

    public void ShowFinishArrow()
    {
        if (finishArrowAnim is { IsActiveAndEnabled: true }) finishArrowAnim.SetTrigger(ShowTrigger);
    }
}
