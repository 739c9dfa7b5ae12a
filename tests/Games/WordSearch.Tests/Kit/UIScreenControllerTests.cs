/*
 * Drives the screen switcher in a full game run and judges it by the horizontal position of each
 * screen: 0 is in view, negative is off to the left and positive off to the right. Show starts a
 * slide that later frames carry out, while the current screen changes at once. Thirty steps are
 * enough for a slide to finish, and one to three catch it under way.
 */
using WordGame;

namespace Chatterly.Games.WordSearch.Tests.Kit;

public sealed class UIScreenControllerTests
{
    [Fact]
    public void TheMainScreenIsShownAtStartAndTheOthersWaitToTheLeft()
    {
        using var run = new WordGameRun();
        var s = run.Screens;
        Assert.Equal(UIScreenController.MainScreenId, s.currentUIScreen!.id);
        Assert.Equal(0f, s.currentUIScreen.RectT.AnchoredPosition.X);
        Assert.All(s.uiScreens.Where(x => x.id != UIScreenController.MainScreenId), x => Assert.True(x.RectT.AnchoredPosition.X < 0f));
    }

    [Fact]
    public void GoingForwardSlidesTheNewScreenInFromTheRightAndBackFromTheLeft()
    {
        using var run = new WordGameRun();
        var s = run.Screens;
        var main = s.currentUIScreen!;
        s.Show(UIScreenController.CategoriesScreenId);
        var categories = s.currentUIScreen!;
        // The flag is set by Show itself, before any frame has run, which is what lets a second
        // call be turned away.
        Assert.True(s.isAnimating);
        run.Game.Step(1);
        Assert.True(categories.RectT.AnchoredPosition.X > 0f);
        // After a single frame the old screen may not have moved yet, so 0 is allowed here.
        Assert.True(main.RectT.AnchoredPosition.X <= 0f);

        // A second show during the slide is dropped.
        s.Show(UIScreenController.GameScreenId);
        Assert.Same(categories, s.currentUIScreen);
        run.Game.Step(30);
        Assert.False(s.isAnimating);
        Assert.Equal(0f, categories.RectT.AnchoredPosition.X);
        Assert.True(main.RectT.AnchoredPosition.X < 0f);

        // Going back mirrors the movement: the main screen comes in from the left while the
        // categories leave to the right.
        s.Show(UIScreenController.MainScreenId, fromLeft: true);
        run.Game.Step(3);
        Assert.True(main.RectT.AnchoredPosition.X < 0f);
        Assert.True(categories.RectT.AnchoredPosition.X > 0f);
        run.Game.Step(30);
        Assert.Equal(0f, main.RectT.AnchoredPosition.X);
    }

    [Fact]
    public void AnOverlayStaysOverTheCurrentScreenAndHidesEvenDuringASlide()
    {
        using var run = new WordGameRun();
        var s = run.Screens;
        var main = s.currentUIScreen!;
        bool arrived = false;
        // The last argument makes this an overlay, so the main screen stays current. The callback
        // runs once the slide has arrived.
        s.Show(UIScreenController.CompleteScreenId, false, true, true, TweenStyle.EaseOut, () => arrived = true, true);
        run.Game.Step(30);
        Assert.True(arrived);
        Assert.Same(main, s.currentUIScreen);
        var overlay = s.uiScreens.Single(x => x.id == UIScreenController.CompleteScreenId);
        Assert.Equal(0f, overlay.RectT.AnchoredPosition.X);

        // The hide follows directly on a Show, so a slide is in progress. A second Show would be
        // dropped at this point, but hiding an overlay is still carried out.
        s.Show(UIScreenController.CategoriesScreenId);
        s.HideOverlay(UIScreenController.CompleteScreenId, false, TweenStyle.EaseIn);
        run.Game.Step(30);
        Assert.True(overlay.RectT.AnchoredPosition.X < 0f);
    }

    [Fact]
    public void AnUnknownScreenIsLoggedAndChangesNothing()
    {
        using var run = new WordGameRun();
        var before = run.Screens.currentUIScreen;
        // An unknown id must leave the animating flag unset, or later calls to Show would be
        // dropped.
        run.Screens.Show("nowhere");
        Assert.Same(before, run.Screens.currentUIScreen);
        Assert.False(run.Screens.isAnimating);
        Assert.Contains(run.Game.Problems(), p => p.Text == "[UIScreenController] No UIScreen exists with the id nowhere");
    }
}
