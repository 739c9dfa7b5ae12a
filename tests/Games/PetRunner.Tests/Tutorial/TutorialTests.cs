/*
 * Plays the runner's tutorial through a whole RunnerRun, with simulated keys, taps and swipes, and
 * reads the result from which scene objects are active. While the tutorial runs it keeps the HUD
 * hidden and asks for left, right, up and down in that order, then for a tap that throws the ball
 * and brings the HUD in. Pausing is checked against that state and against the start countdown,
 * which hides the HUD as well. A count stored under "tutorials" in the shared Prefs decides
 * whether a run shows the tutorial at all.
 */
using Chatterly.Engine.Preferences;
using Chatterly.Games.PetRunner.Tutorial;
using Xunit;

namespace Chatterly.Games.PetRunner.Tests.Tutorial;

public sealed class TutorialTests
{
    [Fact]
    public void EachGestureMovesTheTutorialOnAndTheLastThrowEndsIt()
    {
        using var run = new RunnerRun(tutorial: true);
        var tutorials = run.Object("IngameUI/Tutorial").GetComponent<Tutorials>()!;
        Assert.True(tutorials.showTuto);
        // The count has gone up as soon as the run is loaded, before any gesture, so a tutorial
        // that is left halfway still uses up one showing.
        Assert.Equal(1, Prefs.GetInt("tutorials"));
        Assert.False(run.Object("IngameUI/HUD").ActiveSelf);
        var steps = new (string Key, string Hand, string Hint)[]
        {
            ("Left", "SwipeLeft", "Swipe to Move"),
            ("Right", "SwipeRight", "Swipe to Move"),
            ("Up", "SwipeUp", "Swipe up to Jump"),
            ("Down", "SwipeDown", "Swipe Down to Roll"),
        };
        foreach (var (key, hand, hint) in steps)
        {
            Assert.True(run.Object("IngameUI/Tutorial/" + hand).ActiveSelf, hand);
            Assert.Equal(hint, tutorials.swipeInfo!.Text);
            // A gesture that is not the one asked for does nothing.
            run.Key(key == "Left" ? "Right" : "Left");
            Assert.True(run.Object("IngameUI/Tutorial/" + hand).ActiveSelf, hand + " after the wrong gesture");
            run.Key(key);
            Assert.False(run.Object("IngameUI/Tutorial/" + hand).ActiveSelf, hand + " after its gesture");
        }
        Assert.Equal("Single Tap to throw Ball", tutorials.swipeInfo!.Text);
        run.Tap("IngameUI/Tutorial/TapToThrow");
        run.Game.Step();
        Assert.False(run.Object("IngameUI/Tutorial").ActiveSelf);
        Assert.True(run.Object("IngameUI/HUD").ActiveSelf);
        Assert.False(tutorials.Enabled);
    }

    [Fact]
    public void PauseAndResumeGiveTheTutorialBackWithTheHudStillHidden()
    {
        using var run = new RunnerRun(tutorial: true);
        var tutorials = run.Object("IngameUI/Tutorial").GetComponent<Tutorials>()!;
        run.Key("Back");
        Assert.True(run.Object("IngameUI/PauseMenu").ActiveSelf);
        run.Key("Back");
        Assert.False(run.Object("IngameUI/PauseMenu").ActiveSelf);
        Assert.Equal(1f, run.Game.Host.Time.TimeScale);
        Assert.True(run.Object("IngameUI/Tutorial").ActiveSelf);
        // Resuming has to restore what was on screen before the pause, which here is the tutorial
        // and not the HUD.
        Assert.False(run.Object("IngameUI/HUD").ActiveSelf);
        Assert.Equal(TutorialStep.Left, tutorials.expected);

        // The tutorial, once done, shows the HUD; a pause after that hides and gives it back as ever.
        foreach (var key in new[] { "Left", "Right", "Up", "Down" }) run.Key(key);
        run.Tap("IngameUI/Tutorial/TapToThrow");
        run.Game.Step();
        Assert.True(run.Object("IngameUI/HUD").ActiveSelf);
        run.Key("Back");
        Assert.False(run.Object("IngameUI/HUD").ActiveSelf);
        run.Tap("IngameUI/PauseMenu/Card/Resume");
        Assert.True(run.Object("IngameUI/HUD").ActiveSelf);
    }

    [Fact]
    public void APauseDuringTheCountdownLeavesTheHudToTheCountdown()
    {
        using var run = new RunnerRun(skipCountdown: false);
        Assert.False(run.Object("IngameUI/HUD").ActiveSelf);
        run.Key("Back");
        run.Key("Back");
        Assert.False(run.Object("IngameUI/HUD").ActiveSelf);
        // The player becoming enabled marks the end of the countdown; only then may the HUD
        // appear.
        run.Game.RunUntil(() => run.Player is { Enabled: true }, 400, "the countdown to end");
        Assert.True(run.Object("IngameUI/HUD").ActiveSelf);
    }

    [Fact]
    public void SwipesMoveItOnToo()
    {
        using var run = new RunnerRun(tutorial: true);
        var tutorials = run.Object("IngameUI/Tutorial").GetComponent<Tutorials>()!;
        // The finger travels 250 to the left at a constant height, which reads as a left swipe.
        run.Swipe(new System.Numerics.Vector2(400f, 600f), new System.Numerics.Vector2(150f, 600f));
        run.Game.Step();
        Assert.Equal(TutorialStep.Right, tutorials.expected);
        // The swipe flag is down again after the step, so one swipe cannot answer two tutorial
        // steps.
        Assert.False(Chatterly.Games.PetRunner.Input.InputController.Static!.swipeLeft);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void OnlyTheFirstTwoRunsHaveTheTutorial(int started, bool shows)
    {
        // The count must be seeded before the scene loads, since loading is when it is read and
        // raised.
        using var run = new RunnerRun(tutorial: true, beforeLoad: _ => Prefs.SetInt("tutorials", started));
        Assert.Equal(shows, run.Object("IngameUI/Tutorial").ActiveSelf);
        Assert.Equal(!shows, run.Object("IngameUI/HUD").ActiveSelf);
        // Starting from 1 the tutorial shows and 2 is stored; starting from 2 it stays hidden and
        // the count stays at 2.
        Assert.Equal(shows ? started + 1 : started, Prefs.GetInt("tutorials"));
    }
}
