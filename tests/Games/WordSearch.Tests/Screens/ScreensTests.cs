/*
 * Checks what each screen shows for a given state of progress, and what its buttons do. Most tests
 * load a small save, fetch a screen from the controller and read its labels and images. Lists and
 * the game screen are filled by calling OnShowing directly, without moving to that screen. Labels
 * that follow the game while it runs need a frame after a change before they are read.
 */
using Chatterly.Engine.Testing;
using WordGame;

namespace Chatterly.Games.WordSearch.Tests.Screens;

public sealed class ScreensTests
{
    /// <summary>
    /// Single makes the test fail if the scene has no screen of this type or more than one.
    /// </summary>
    private static T Screen<T>(WordGameRun run) where T : UIScreen => run.Screens.uiScreens.OfType<T>().Single();

    [Fact]
    public void WithNoProgressTheMainButtonPlaysTheFirstLevel()
    {
        using var run = new WordGameRun();
        var main = Screen<UIScreenMain>(run);
        Assert.Equal("PLAY", main.continueBtnTopText!.Text);
        // Level index 0 is shown as level 1, and the category name is put in capitals.
        Assert.Equal("ANIMALS LEVEL 1", main.continueBtnBottomText!.Text);
        Assert.Equal("0%", main.progressRing!.percentText!.Text);
    }

    [Fact]
    public void AnActiveLevelReadsContinueAndAFinishedCategoryPointsAtTheNextOpenLevel()
    {
        string all = string.Join(",", Enumerable.Range(0, 10).Select(i => "\"Animals_" + i + "\""));
        using var run = new WordGameRun(save: "{\"currentHints\":3,\"activeCategory\":\"Fruit\",\"activeLevelIndex\":4,\"completedLevels\":[" + all + "]}");
        var main = Screen<UIScreenMain>(run);
        // A level in progress comes first: the button offers Fruit, index 4 and so level 5,
        // although earlier categories still have open levels.
        Assert.Equal("CONTINUE", main.continueBtnTopText!.Text);
        Assert.Equal("FRUIT LEVEL 5", main.continueBtnBottomText!.Text);
        // Ten levels done out of seven categories of ten is 14.3 percent, shown as 14%.
        Assert.Equal("14%", main.progressRing!.percentText!.Text);
    }

    [Fact]
    public void AfterAFinishedCategoryTheButtonPlaysTheNextOpenLevelAnywhere()
    {
        string done = string.Join(",", Enumerable.Range(0, 10).Select(i => "\"Animals_" + i + "\"").Append("\"Colours_0\""));
        // An empty category with index -1 means that no level is in progress, so the button has to
        // look for one.
        using var run = new WordGameRun(save: "{\"activeCategory\":\"\",\"activeLevelIndex\":-1,\"completedLevels\":[" + done + "]}");
        var main = Screen<UIScreenMain>(run);
        Assert.Equal("PLAY", main.continueBtnTopText!.Text);
        // All of Animals and the first level of Colours are done, which makes index 1 of Colours
        // the first open level.
        Assert.Equal("COLOURS LEVEL 2", main.continueBtnBottomText!.Text);
    }

    [Fact]
    public void TheLevelListMarksCompletedOpenAndLockedLevelsAndLockedOnesDoNothing()
    {
        using var run = new WordGameRun(save: "{\"completedLevels\":[\"Weather_0\",\"Weather_1\"]}");
        var levels = Screen<UIScreenCategoryLevels>(run);
        levels.OnShowing("Weather");
        // The pool keeps hidden items for later use, so only active ones belong to the list on
        // show.
        var items = levels.levelItemObjectPool!.instantiatedObjects.Where(o => o.ActiveSelf).Select(o => o.GetComponent<LevelListItem>()!).ToList();
        Assert.Equal(10, items.Count);
        // Two levels are done, so index 2 is the one open level and everything from index 3 on is
        // locked.
        Assert.Equal(new[] { LevelListItem.Type.Completed, LevelListItem.Type.Completed, LevelListItem.Type.Normal, LevelListItem.Type.Locked }, items.Take(4).Select(i => i.type));
        Assert.True(items[0].completedImage!.ActiveSelf);
        Assert.True(items[3].lockedImage!.ActiveSelf);
        Assert.Equal("WEATHER - LEVEL 4", items[3].levelText!.Text);

        // The locked item is clicked first, while no board is active, so a null state proves that
        // the click started nothing.
        items[3].OnClick();
        Assert.Null(run.Manager.ActiveBoardState);
        items[2].OnClick();
        Assert.Equal("Weather_2", run.Manager.ActiveBoardState!.wordBoardId);

        // An unknown category gives an empty list, and the items of the category before it must be
        // hidden again.
        levels.OnShowing("Nothing");
        Assert.DoesNotContain(levels.levelItemObjectPool.instantiatedObjects, o => o.ActiveSelf);
    }

    [Fact]
    public void TheCategoryListLeavesOutTheDailyPuzzleAndCountsProgress()
    {
        using var run = new WordGameRun(save: "{\"completedLevels\":[\"Toys_0\"]}");
        var screen = Screen<UIScreenCategories>(run);
        screen.OnShowing(null);
        var items = screen.categoryItemObjectPool!.instantiatedObjects.Where(o => o.ActiveSelf).Select(o => o.GetComponent<CategoryListItem>()!).ToList();
        Assert.Equal(7, items.Count);
        Assert.DoesNotContain(items, i => i.categoryName == GameManager.dailyPuzzleId);
        var toys = items.Single(i => i.categoryName == "Toys");
        // The counts leave the category incomplete at 1 of 10, so its completed mark stays hidden.
        Assert.Equal("SIZE: 3x3 to 5x5 - LEVELS: 1/10", toys.infoText!.Text);
        Assert.False(toys.completedImage!.ActiveSelf);
    }

    [Fact]
    public void TheGameScreenNamesTheLevelAndKeepsTheHintCountCurrent()
    {
        using var run = new WordGameRun();
        var game = Screen<UIScreenGame>(run);
        run.Start("Body", 3);
        game.OnShowing(null);
        Assert.Equal("BODY", game.categoryText!.Text);
        Assert.Equal("LEVEL 4", game.levelText!.Text);
        Assert.Equal("HINT (3)", game.hintBtnText!.Text);
        run.Manager.AddHint();
        // The label picks up the new count during a frame, not inside AddHint.
        run.Game.Step();
        Assert.Equal("HINT (4)", game.hintBtnText.Text);

        run.Manager.StartDailyPuzzle();
        game.OnShowing(null);
        // The daily puzzle has no level number to show, so the level label tells of the reward
        // instead.
        Assert.Equal("COMPLETE TO GAIN 1 HINT", game.levelText.Text);
    }

    [Fact]
    public void TheDailyButtonCountsDownToMidnightAndOpensThen()
    {
        // The saved date is the coming midnight, four hours after the clock's start, so the button
        // begins locked.
        using var run = new WordGameRun(clock: "2026-03-02T20:00:00", save: "{\"ActiveDailyPuzzleIndex\":2,\"NextDailyPuzzleAt\":\"20260303\"}");
        var button = run.Game.Host.Find.FirstOfType<DailyPuzzleButton>()!;
        // The clock moves on with the frame, so the label is read against the clock after it.
        run.Game.Clock.Set(new DateTime(2026, 3, 2, 20, 0, 1));
        run.Game.Step();
        Assert.Equal(DailyPuzzleButton.Countdown(run.Manager.NextDailyPuzzleAt - run.Game.Clock.Now), button.timeText!.Text);
        // Only the start of the seconds is fixed, since the frame's own length decides which
        // second is showing.
        Assert.StartsWith("03:59:5", button.timeText.Text);
        Assert.True(button.timeText.Object.ActiveSelf);
        Assert.False(button.button!.Interactable);

        // At exactly midnight nothing remains to wait for: the next frame hides the countdown and
        // enables the button.
        run.Game.Clock.Set(new DateTime(2026, 3, 3, 0, 0, 0));
        run.Game.Step();
        Assert.False(button.timeText.Object.ActiveSelf);
        Assert.True(button.button.Interactable);
    }

    // The game's synthesised clips, pinned sample for sample: a change to a shared recipe must not change them.
    [Fact]
    public void Every_clip_sounds_as_it_always_has() => ClipHash.AssertPinned("68BE287C649823A5", WordGameSounds.Shared);
}
