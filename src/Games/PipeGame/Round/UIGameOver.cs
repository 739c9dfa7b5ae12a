/*
 * Fills the game-over panel from the game manager's current values in one pass, so it has to run
 * after the round's end has been booked.
 */
using System.Globalization;
using Chatterly.Engine.Objects;
using Chatterly.Engine.UI;
using Chatterly.Shell.Ads;

namespace Tubrik;

/// <summary>The game-over panel: the level just played, score and best, and the won or lost half.</summary>
public sealed class UIGameOver : Component
{
    public Label? levelText, scoreText, bestScoreText, rewardText, percentsCompleteText;
    public SceneObject? won, lost, revival;

    public void GameOver(bool playerWon)
    {
        var gm = GameManager.Instance;
        if (gm is null) return;
        // Ending a won round has already raised the level: after winning level 4 the manager holds
        // 5, and 5 - 1 shows 4. A loss leaves the level as played.
        int played = playerWon ? gm.Level - 1 : gm.Level;
        if (levelText is not null) levelText.Text = "LEVEL " + played.ToString(CultureInfo.InvariantCulture);
        if (scoreText is not null) scoreText.Text = gm.Score.ToString(CultureInfo.InvariantCulture);
        if (bestScoreText is not null) bestScoreText.Text = "BEST " + gm.Flow.BestScore.ToString(CultureInfo.InvariantCulture);
        won?.SetActive(playerWon);
        lost?.SetActive(!playerWon);
        if (playerWon)
        {
            if (rewardText is not null) rewardText.Text = gm.Reward.ToString(CultureInfo.InvariantCulture);
            return;
        }
        // Reached only after a loss; the revival offer depends on a rewarded video being ready at
        // this moment and is not refreshed later.
        revival?.SetActive(MobileAdsManager.Instance is { IsRewardedVideoReady: true });
        if (percentsCompleteText is not null) percentsCompleteText.Text = RoundScore.Cleared(gm.ProgressFill);
    }
}
