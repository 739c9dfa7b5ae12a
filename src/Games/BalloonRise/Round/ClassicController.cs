using Chatterly.Engine.Objects;
using Chatterly.Engine.UI;

namespace Aerolo;

/// <summary>The endless mode: whole seconds survived after the first level began, the level shown, and the best score.</summary>
public sealed class ClassicController : Component
{
    public SceneObject? gameOverTitle, scoreObj, levelObj;
    public Label? scoreText, levelText, gameOverScoreText, bestScoreText;
    public int score;
    public int currLevel;
    public double lastTimeScore;

    public int Score
    {
        get => score;
        set
        {
            score = value;
            Texts.Set(scoreText, Numbers.Of(value));
        }
    }

    private double Now => Host.Time.RealTimeSinceStart;

    public void InitClassic()
    {
        Score = 0;
        currLevel = 0;
        UpdateLevel(0);
        lastTimeScore = Now;
    }

    public void ResetTimeScore() => lastTimeScore = Now;

    /// <summary>One physics step of play: a point for every whole second since the last one, from level 1 on.</summary>
    public void ScoreStep(double now)
    {
        if (currLevel <= 0 || now - lastTimeScore < 1.0) return;
        Score = score + 1;
        lastTimeScore = now;
    }

    public void UpdateLevel(int level)
    {
        currLevel = level;
        Texts.Set(levelText, "Level " + Numbers.Of(level == 0 ? 1 : level));
    }

    public void ShowLevelAndScore(bool show)
    {
        scoreObj?.SetActive(show);
        levelObj?.SetActive(show);
    }

    public void ShowGameOver(bool show)
    {
        gameOverTitle?.SetActive(show);
        Texts.Set(gameOverScoreText, "Score " + Numbers.Of(score));
        if (show && score > Utils.GetBestScore()) Utils.SetBestScore(score);
        Texts.Set(bestScoreText, "Best " + Numbers.Of(Utils.GetBestScore()));
    }
}
