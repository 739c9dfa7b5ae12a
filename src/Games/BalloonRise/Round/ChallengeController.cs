/*
 * Runs the challenge side of a round: it loads the stored level's groups, moves the progress bar
 * and shows the result. Loading empties the bar and forgets the tracked panel. UpdateNewLevel then
 * hands over a sky panel whose scrolling drives the bar each frame, until SetPassDelta fixes the
 * bar at a given distance and lets the panel go. Completing a level stores the next number, which
 * the following load reads.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;

namespace Aerolo;

/// <summary>
/// The twelve fixed levels: the level's group list, the progress bar over its 2500-pixel levels, and the
/// complete or failed frame with Next or Replay.
/// </summary>
public sealed class ChallengeController : Component
{
    public SceneObject? challengeGuide, homeBtn, levelProgress, levelCompleteFrame;
    public List<int> listObstacles = new();
    public Image? progressMask;
    public Label? currLevelChallengeText, nextLevelChallengeText;
    public float lastBackStartPosY;
    public BackItem? curLastBack;
    public float passedDelta;
    public Image? status;
    public Sprite? completedSprite, failedSprite;
    public Button? nextBtn, replayBtn;
    public Label? statusText;

    public float Progress { get; private set; }

    public void LoadChallenge()
    {
        passedDelta = 0f;
        curLastBack = null;
        SetBar(0f);
        int level = Utils.GetChallengeLevel();
        Texts.Set(currLevelChallengeText, Numbers.Of(level));
        Texts.Set(nextLevelChallengeText, Numbers.Of(level + 1));
        listObstacles = Utils.LevelGroups(level);
    }

    public void UpdateNewLevel(BackItem back, float delta)
    {
        curLastBack = back;
        passedDelta = delta;
        // The starting height is the reference from which later scrolling is measured.
        lastBackStartPosY = back.anchoredPosition.Y;
    }

    public void SetPassDelta(float delta)
    {
        passedDelta = delta;
        // With no panel to follow, OnUpdate leaves the bar where the next line puts it until
        // UpdateNewLevel supplies another.
        curLastBack = null;
        SetBar(RoundRules.Progress(delta, listObstacles.Count));
    }

    protected override void OnUpdate()
    {
        if (!MainController.IsPlaying || MainController.IsClassicMode || curLastBack is null) return;
        // Panels scroll downwards, so start minus present height is the distance covered since the
        // handover. With 2500 passed before, a start of 1000 and a present height of 400, the
        // distance is 3100 pixels, set against the number of groups.
        SetBar(RoundRules.Progress(passedDelta + lastBackStartPosY - curLastBack.anchoredPosition.Y, listObstacles.Count));
    }

    private void SetBar(float progress)
    {
        Progress = progress;
        // Progress is kept even when no mask is assigned; only the drawing is skipped.
        if (progressMask is not null) progressMask.RectTransform.SizeDelta = new Vector2(progress * RoundRules.ProgressWidth, 100f);
    }

    public void ShowLevelComplete(bool completed)
    {
        Sound.instance?.Play(completed ? Sound.Others.Complete : Sound.Others.Failed, 1f);
        if (status is not null)
        {
            status.Sprite = completed ? completedSprite : failedSprite;
            // Native size set directly: a frame that has not been laid out yet has no measured rectangle to subtract.
            if (status.Sprite is { } s) status.RectTransform.SizeDelta = s.PixelSize;
        }
        Texts.Set(statusText, completed ? "Level complete!" : "Oh no, pop!");
        nextBtn?.Object.SetActive(completed);
        replayBtn?.Object.SetActive(!completed);
        // The stored level moves on as soon as the result is shown, not when Next is pressed.
        // Calling this twice with true would therefore advance it twice.
        if (completed) Utils.SetChallengeLevel(RoundRules.NextChallengeLevel(Utils.GetChallengeLevel()));
    }

    public void ReplayClick()
    {
        if (MainController.instance is not { } main) return;
        main.ResetGame();
        main.LoadChallenge();
    }

    /// <summary>
    /// Next and Replay can share one path because the stored level number has already advanced
    /// after a success and is unchanged after a failure.
    /// </summary>
    public void NextClick() => ReplayClick();

    public void ShowHomeBtn(bool show) => homeBtn?.SetActive(show);
    public void ShowDialog(bool show) => levelCompleteFrame?.SetActive(show);
    public void ShowGuide(bool show) => challengeGuide?.SetActive(show);
    public void ShowProgressLevel(bool show) => levelProgress?.SetActive(show);
}
