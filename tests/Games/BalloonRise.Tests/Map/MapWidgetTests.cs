/*
 * Runs the map demo scene and checks its widgets: level buttons, background bands, guides, clock,
 * timer, progress bar, number stepper and home buttons. Each test loads a fresh fixture through
 * Demo, finds the widgets by type and drives them by direct calls or by moving time. Level, star
 * and guide progress goes through LevelController and Guide, so the tests read it back there or in
 * the preferences.
 */
using Aerolo;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;
using Chatterly.Shell.Testing;
using Xunit;

namespace Chatterly.Games.BalloonRise.Tests.Map;

public sealed class MapWidgetTests
{
    /// <summary>
    /// Steps a few frames after the load so the widgets have settled before a test reads them.
    /// </summary>
    private static GameFixture Demo()
    {
        var f = new GameFixture(new BalloonRiseGame());
        f.Load(BalloonMapDemoScene.Name);
        f.Step(3);
        return f;
    }

    [Fact]
    public void With_nothing_stored_level_one_is_current_and_the_rest_locked_and_locked_taps_are_ignored()
    {
        using var f = Demo();
        var buttons = f.Host.Find.AllOfType<LevelButton>().OrderBy(b => b.level).ToArray();
        Assert.Equal(Enumerable.Range(1, 12), buttons.Select(b => b.level));
        Assert.Same(buttons[0].currentSprite, buttons[0].GetComponent<Image>()!.Sprite);
        Assert.All(buttons.Skip(1), b => Assert.Same(b.lockSprite, b.GetComponent<Image>()!.Sprite));
        // Index 4 is level 5, still locked, so the tap leaves the current level at 1.
        buttons[4].OnClick();
        Assert.Equal(1, LevelController.GetCurrentLevel());
        LevelController.SetUnlockLevel(6);
        // The buttons are told to read the stored level again, after which level 5 lies below the
        // unlocked 6 and its tap counts.
        foreach (var b in buttons) b.UpdateLevelState();
        buttons[4].OnClick();
        Assert.Equal(5, LevelController.GetCurrentLevel());
        Assert.Equal(Utils.CHALLENGE_MODE, Utils.GetGameMode());
        Assert.Same(buttons[2].passSprite, buttons[2].GetComponent<Image>()!.Sprite);
    }

    /// <summary>
    /// Level 4 is still in the first band and level 5 opens the second. Level 0 lies below every
    /// band and falls back to the first.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    [InlineData(12, 2)]
    [InlineData(0, 0)]
    public void The_background_is_the_last_band_whose_first_level_is_reached(int level, int index)
    {
        using var f = Demo();
        Assert.Equal(index, f.Host.Find.FirstOfType<BackgroundChanger>()!.GetLevelIndex(level));
    }

    [Fact]
    public void Stars_are_never_lowered_and_a_guide_done_stays_done()
    {
        using var f = Demo();
        LevelController.SetNumStar(3, 2);
        // One star after two is ignored, so the better result stays.
        LevelController.SetNumStar(3, 1);
        Assert.Equal(2, LevelController.GetNumStar(3, 0));
        var guides = f.Host.Find.AllOfType<Guide>();
        var pick = guides.Single(g => g.type == Guide.Type.SwitchBalls);
        var play = guides.Single(g => g.type == Guide.Type.TipSkipBall);
        Assert.True(pick.IsContentShown);
        // The SwitchBalls guide carries a time and has closed itself, and been marked done, by 4.1
        // seconds.
        f.RunSeconds(4.1);
        Assert.False(pick.IsContentShown);
        Assert.True(Guide.IsDone(Guide.Type.SwitchBalls));
        // Without a time the guide waits for Done.
        Assert.True(play.IsContentShown);
        var controller = GuideController.instance!;
        controller.UpdateList();
        Assert.True(controller.IsShowing(Guide.Type.TipSkipBall));
        controller.Done(Guide.Type.TipSkipBall);
        Assert.False(play.IsContentShown);
        // The mark is stored under a key that contains the type's name.
        Assert.True(f.Preferences.HasKey("is_guide_TipSkipBall_done"));
    }

    [Fact]
    public void The_widgets_count_fill_and_step_as_their_rules_say()
    {
        using var f = Demo();
        var clock = f.Host.Find.FirstOfType<ClockText>()!;
        Assert.Equal(3600, clock.remainingTime);
        Assert.Equal("01:00:00", clock.GetComponent<Label>()!.Text);
        // The game's clock is moved an hour ahead instead of stepping frames, and ShowClockText
        // then refreshes the label at once.
        f.Clock.Set(new DateTimeOffset(f.Clock.UtcNow.AddSeconds(3600), TimeSpan.Zero));
        clock.ShowClockText();
        Assert.Equal("Ready!", clock.GetComponent<Label>()!.Text);

        var timer = f.Host.Find.FirstOfType<TimerText>()!;
        timer.SetTime(1);
        int done = 0;
        timer.onCountDownComplete = () => done++;
        // After one second the label reads zero but the callback has not run; it comes one tick
        // later, so SetTime(1) takes about two seconds to complete.
        f.RunSeconds(1.05);
        Assert.Equal("00:00", timer.GetComponent<Label>()!.Text);
        Assert.Equal(0, done);
        f.RunSeconds(1.05);
        Assert.Equal(1, done);
        Assert.False(timer.isRunning);
        timer.showHour = true;
        // 3725 seconds are 1 hour (3600), 2 minutes (120) and 5 seconds.
        timer.SetTime(3725);
        Assert.Equal("01:02:05", timer.GetComponent<Label>()!.Text);

        var bar = f.Host.Find.FirstOfType<CProgress>()!;
        bar.Current = 650f;
        Assert.Equal(2, bar.GetReachedTarget());
        // Emptying the bar brings its width to zero but does not take back a target already
        // reached.
        bar.Current = 0f;
        Assert.Equal(2, bar.GetReachedTarget());
        Assert.Equal(0f, bar.rectransform!.SizeDelta.X);

        var number = f.Host.Find.FirstOfType<UpDownNumber>()!;
        // Twelve steps up stop at the maximum of 10.
        for (int i = 0; i < 12; i++) number.OnNumberChanged(1);
        Assert.Equal(10, number.Number);
        Assert.Equal("10/10", number.GetComponent<Label>()!.Text);

    }

    [Fact]
    public void Settings_opens_a_dialog_and_play_opens_the_round()
    {
        using var f = Demo();
        var home = f.Host.Find.FirstOfType<HomeController>()!;
        home.OnClick(HomeController.SETTINGS);
        f.Step(20);
        Assert.True(DialogController.instance!.IsDialogShowing(DialogType.Settings));
        // Play is pressed with the dialog still open, and the scene changes all the same.
        home.OnClick(HomeController.PLAY);
        f.Step(3);
        Assert.Equal(Chatterly.Shell.SceneNames.BalloonRise, f.ActiveScene);
    }
}
