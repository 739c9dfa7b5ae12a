/*
 * Checks the game's progress rules through whole runs: finishing levels, earning and spending
 * hints, the daily puzzle, restarting, resuming and damaged saves. Tests that need a certain past
 * write a save with SaveWith, then play through WordGameRun and read both the manager's properties
 * and the text of the save file. Level indexes and the ids built from them count from zero, so the
 * tenth level of Toys is Toys_9.
 */
using WordGame;

namespace Chatterly.Games.WordSearch.Tests.Progress;

public sealed class GameManagerTests
{
    /// <summary>
    /// Gives the quoted ids of the first levels of a category, ready to go inside a JSON array: a
    /// count of 2 for Toys gives "Toys_0","Toys_1".
    /// </summary>
    private static string Completed(string category, int count)
        => string.Join(",", Enumerable.Range(0, count).Select(i => "\"" + category + "_" + i + "\""));

    /// <summary>
    /// The defaults describe a player with no puzzle in progress: daily index -1, and 00010101, the
    /// earliest date, so that the daily puzzle is already open.
    /// </summary>
    private static string SaveWith(string completed, int hints = 3, string next = "00010101", int daily = -1)
        => "{\"currentHints\":" + hints + ",\"activeCategory\":\"\",\"activeLevelIndex\":-1,\"ActiveDailyPuzzleIndex\":" + daily +
           ",\"NextDailyPuzzleAt\":\"" + next + "\",\"LevelsToCompleteBeforeAd\":3,\"savedBoardStates\":[],\"completedLevels\":[" + completed + "]}";

    [Fact]
    public void AFirstStartHasTheStartingHintsAndAnOpenDailyPuzzle()
    {
        using var run = new WordGameRun();
        // Starting the game writes no file. The first change, here AddHint, creates it.
        Assert.False(File.Exists(run.SavePath));
        Assert.Equal(3, run.Manager.CurrentHints);
        Assert.Equal(-1, run.Manager.ActiveDailyPuzzleIndex);
        Assert.True(run.Manager.NextDailyPuzzleAt <= run.Game.Clock.Now);
        run.Manager.AddHint();
        Assert.StartsWith("{\"currentHints\":4,\"activeCategory\":\"\",", run.SaveText);
        Assert.Empty(run.Errors());
    }

    [Fact]
    public void FinishingALevelCompletesItAndTheNextLevelFollowsUnderTheOverlay()
    {
        using var run = new WordGameRun();
        run.Start("Animals", 0);
        Assert.Contains("\"wordBoardId\":\"Animals_0\"", run.SaveText);
        run.FinishBoard();
        Assert.True(run.Manager.IsLevelCompleted("Animals", 0));
        Assert.Equal("Animals", run.Manager.ActiveCategory);
        Assert.Equal(1, run.Manager.ActiveLevelIndex);
        Assert.Equal("Animals_1", run.Manager.ActiveBoardState!.wordBoardId);
        // Other levels of Animals are still open, so no hint is earned, while the count towards
        // the next ad drops from 3 to 2.
        Assert.Equal(3, run.Manager.CurrentHints);
        Assert.Equal(2, run.Manager.LevelsToCompleteBeforeAd);
        // The finished board's saved state is dropped and only its id remains, under
        // completedLevels.
        Assert.DoesNotContain("\"wordBoardId\":\"Animals_0\"", run.SaveText);
        Assert.Contains("\"completedLevels\":[\"Animals_0\"]", run.SaveText);
        Assert.False(run.Manager.AnimatingWord);
        Assert.Empty(run.Errors());
    }

    [Fact]
    public void TheLastOpenLevelOfACategoryEarnsAHintAndAReplayDoesNot()
    {
        // Levels 0 to 8 are done, so finishing index 9 completes the category and takes the hints
        // from 3 to 4.
        using var run = new WordGameRun(save: SaveWith(Completed("Toys", 9)));
        run.Start("Toys", 9);
        run.FinishBoard();
        Assert.Equal(4, run.Manager.CurrentHints);
        // No level follows the last one, so the active level is cleared and the player returns to
        // the category list.
        Assert.Equal("", run.Manager.ActiveCategory);
        Assert.Equal(-1, run.Manager.ActiveLevelIndex);
        Assert.Equal(UIScreenController.CategoriesScreenId, run.Screens.currentUIScreen!.id);

        // Toys is already complete when level 3 is replayed, so the count stays at 4.
        run.Start("Toys", 3);
        run.FinishBoard();
        Assert.Equal(4, run.Manager.CurrentHints);
    }

    [Fact]
    public void TheCompleteOverlayShowsTheHintMarkOnlyWhenAHintWasEarned()
    {
        using var run = new WordGameRun(save: SaveWith(Completed("Body", 9)));
        var overlay = run.Screens.uiScreens.OfType<UIScreenCompleteOverlay>().Single();
        run.Start("Body", 9);
        // Played by hand because FinishBoard runs on until the overlay has gone, when its contents
        // could no longer be seen in place.
        var plan = run.PlanPaths();
        for (int i = 0; i < plan.Count; i++)
        {
            run.Spell(plan[i].Word, plan[i].Path);
            // The last word gets 45 frames instead of 40, enough for the overlay to be up when it
            // is checked.
            run.Game.Step(i == plan.Count - 1 ? 45 : 40);
        }
        Assert.True(overlay.plusOneHintText!.ActiveSelf);
        Assert.Equal("Body", overlay.categoryNameText!.Text);
        Assert.Equal("Level 10", overlay.categoryLevelText!.Text);
    }

    [Fact]
    public void ADailyPuzzleFinishedLateAtNightOpensTheNextAtLocalMidnight()
    {
        // Starts 90 seconds before midnight, so the puzzle is finished while it is still 2 March.
        // The next one opens at the start of 3 March, not 24 hours later.
        using var run = new WordGameRun(clock: "2026-03-02T23:58:30");
        run.Manager.StartDailyPuzzle();
        run.Game.Step(2);
        int index = run.Manager.ActiveDailyPuzzleIndex;
        // The puzzle is picked by the game, so the test checks only the range and keeps the index
        // for the comparison below.
        Assert.InRange(index, 0, run.Manager.dailyPuzzles.Count - 1);
        Assert.Equal(GameManager.dailyPuzzleId, run.Manager.ActiveCategory);
        run.FinishBoard();
        Assert.Equal(new DateTime(2026, 3, 3), run.Manager.NextDailyPuzzleAt);
        Assert.Contains("\"NextDailyPuzzleAt\":\"20260303\"", run.SaveText);
        Assert.Equal(4, run.Manager.CurrentHints);
        Assert.Equal(UIScreenController.MainScreenId, run.Screens.currentUIScreen!.id);

        // Before midnight the same (finished) puzzle comes back; its completion stays until the next one starts.
        run.Manager.StartDailyPuzzle();
        Assert.Equal(index, run.Manager.ActiveDailyPuzzleIndex);
        Assert.True(run.Manager.IsLevelCompleted(GameManager.dailyPuzzleId, index));
    }

    [Fact]
    public void HintsNeedABoardAndAHintLeftAndAreNotSpentWhenEveryLetterShows()
    {
        using var run = new WordGameRun(save: SaveWith("", hints: 0));
        // Called with neither a board nor a hint, then again with a board but no hint. Both calls
        // must leave everything as it is.
        run.Manager.DisplayNextHint();
        run.Start("Fruit", 0);
        run.Manager.DisplayNextHint();
        Assert.Empty(run.Manager.ActiveBoardState!.hintLettersShown);

        for (int i = 0; i < 9; i++) run.Manager.AddHint();
        Assert.Equal(9, run.Manager.CurrentHints);
        for (int i = 0; i < 9; i++) run.Manager.DisplayNextHint();
        Assert.Equal(0, run.Manager.CurrentHints);
        // The pairs are word and letter. Hints go across the three words before moving to the next
        // letter, so nine of them uncover all three-letter words.
        Assert.Equal(new[] { (0, 0), (1, 0), (2, 0), (0, 1), (1, 1), (2, 1), (0, 2), (1, 2), (2, 2) }, run.Manager.ActiveBoardState!.hintLettersShown);

        run.Manager.AddHint();
        run.Manager.DisplayNextHint();
        // Every letter is showing, so the request uncovers nothing and the hint just added is
        // kept.
        Assert.Equal(1, run.Manager.CurrentHints);
    }

    [Fact]
    public void RestartPutsFoundLettersBackAndKeepsTheHints()
    {
        using var run = new WordGameRun();
        run.Start("Colours", 1);
        run.Manager.DisplayNextHint();
        // RestartBoard resets this same object, which is why the reference can still be checked
        // after the restart.
        var state = run.Manager.ActiveBoardState!;
        run.Spell(state.words[1]);
        run.Game.Step(40);
        Assert.True(state.foundWords[1]);
        // The letters still in play are those of all the words less the ones in the word just
        // found.
        Assert.Equal(state.words.Sum(w => w.Length) - state.words[1].Length, run.Board.letterTiles.Count(t => t is not null && !t.Found));

        run.Manager.RestartBoard();
        Assert.All(state.foundWords, Assert.False);
        Assert.DoesNotContain(TileState.Found, state.tileStates);
        Assert.Equal(state.words.Sum(w => w.Length), run.Board.letterTiles.Count(t => t is not null && !t.Found && t.Object.ActiveInHierarchy));
        Assert.Single(state.hintLettersShown);
        // The hint position survives too: after the one hint on word 0, the next begins at word 1.
        Assert.Equal(1, state.nextHintIndex);
        Assert.True(run.Grid.allGridTiles[state.words[0]][0].displayed);
    }

    [Fact]
    public void ABoardResumesWithItsFoundWordsAndHintLetters()
    {
        using var run = new WordGameRun();
        run.Start("Home", 2);
        var words = run.Manager.ActiveBoardState!.words;
        run.Spell(words[0]);
        run.Game.Step(40);
        // Word 0 is fully shown once found, so the hint goes to the first letter of word 1.
        run.Manager.DisplayNextHint();

        // Loads the scene again over the same data folder, so what follows comes from the save
        // file.
        run.Load();
        run.Start("Home", 2);
        var state = run.Manager.ActiveBoardState!;
        Assert.True(state.foundWords[0]);
        Assert.Equal(new[] { (1, 0) }, state.hintLettersShown);
        Assert.All(run.Grid.allGridTiles[words[0]], t => Assert.True(t.displayed));
        Assert.True(run.Grid.allGridTiles[words[1]][0].displayed);
        Assert.False(run.Grid.allGridTiles[words[1]][1].displayed);
        // Tiles of found words are not put back on the resumed board.
        Assert.DoesNotContain(run.Board.letterTiles, t => t is not null && state.tileStates[t.TileIndex] == TileState.Found);
    }

    [Fact]
    public void AMissingBoardIsLoggedAndLeavesNothingOfItInPlay()
    {
        using var run = new WordGameRun();
        run.Start("Animals", 0);
        run.Manager.StartLevel("Animals", 99);
        Assert.Contains(run.Game.Problems(), p => p.Text == "Could not load WordBoard with the boardId: Animals_99");
        Assert.Null(run.Manager.ActiveBoardState);
        // The failed start clears the board in play but leaves the active category and level at
        // the last one that loaded.
        Assert.Equal("Animals", run.Manager.ActiveCategory);
        Assert.Equal(0, run.Manager.ActiveLevelIndex);
        Assert.All(run.Board.letterTiles, t => Assert.True(t is null || !t.Object.ActiveSelf));
    }

    [Fact]
    public void AnUnreadableSaveIsKeptAsABadCopyAndTheGameStartsAfresh()
    {
        const string damaged = "{\"currentHints\":7,\"completedLevels\":[";
        using var run = new WordGameRun(save: damaged);
        // The 7 in the broken text is not used: one unreadable part makes the whole file count as
        // unreadable, and the starting 3 applies.
        Assert.Equal(3, run.Manager.CurrentHints);
        Assert.Empty(run.Manager.CompletedLevels);
        Assert.Equal(damaged, File.ReadAllText(run.SavePath + ".bad"));
        Assert.Contains(run.Game.Problems(), p => p.Text.Contains("save file is damaged"));
        run.Manager.AddHint();
        // The new save replaces the damaged file, whose text lives on in the .bad copy.
        Assert.StartsWith("{\"currentHints\":4,", run.SaveText);
    }
}
