/*
 * Checks the exact format of the save file and how much of a faulty one is kept. A save is written
 * before the scene loads, and the tests then compare the manager's state, the logged problems and
 * the files on disk. Faults fall into two groups: a bad board is dropped alone, while a wrong
 * shape outside the boards refuses the whole file.
 */
using WordGame;

namespace Chatterly.Games.WordSearch.Tests.Progress;

public sealed class SaveFileTests
{
    // A 2×2 board with one letter-less tile, one found word and a hint letter.
    private const string Fixture =
        "{\"currentHints\":2,\"activeCategory\":\"Toys\",\"activeLevelIndex\":1,\"ActiveDailyPuzzleIndex\":4,\"NextDailyPuzzleAt\":\"20260305\"," +
        "\"LevelsToCompleteBeforeAd\":-2,\"savedBoardStates\":[{\"wordBoardId\":\"Toys_1\",\"wordBoardSize\":2,\"nextHintIndex\":1," +
        "\"words\":[\"AB\",\"C\"],\"foundWords\":[True,False],\"tileStates\":[1,1,2,0],\"tileLetters\":[\"A\",\"B\",\"C\",\"\0\"]," +
        "\"hintLetters\":[\"1,0\"]}],\"completedLevels\":[\"Toys_0\",\"Daily_Puzzle_4\"]}";

    [Fact]
    public void TheSaveFileRoundTripsALetterlessTile()
    {
        // The fixture holds bare True and False and a real null character, neither of which strict
        // JSON allows, so a standard parser could not take the reader's place.
        using var run = new WordGameRun(save: Fixture);
        var gm = run.Manager;
        Assert.Equal(2, gm.CurrentHints);
        Assert.Equal("Toys", gm.ActiveCategory);
        Assert.Equal(new DateTime(2026, 3, 5), gm.NextDailyPuzzleAt);
        var state = gm.SavedBoardStates["Toys_1"];
        Assert.Equal('\0', state.tileLetters[3]);
        Assert.Equal(TileState.NotUsed, state.tileStates[3]);
        // The text "1,0" means word 1, letter 0, which is the C.
        Assert.Equal(new[] { (1, 0) }, state.hintLettersShown);
        Assert.True(gm.IsLevelCompleted("Toys", 0));

        gm.Save();
        // Compares character for character, so key order, the capitals of True and False, and the
        // negative ad count must all survive loading and saving.
        Assert.Equal(Fixture, run.SaveText);
    }

    [Fact]
    public void MissingKeysReadAsZeroEmptyOrNowAndQuotedNumbersAreAccepted()
    {
        const string save = "{\"currentHints\":\"5\",\"savedBoardStates\":[{\"wordBoardId\":\"Toys_1\",\"wordBoardSize\":1,\"words\":[\"A\"],\"tileStates\":[2],\"tileLetters\":[\"A\"]}]}";
        using var run = new WordGameRun(save: save);
        var gm = run.Manager;
        Assert.Equal(5, gm.CurrentHints);
        Assert.Equal("", gm.ActiveCategory);
        // A missing index reads as 0, unlike a first start without a file, where it is -1.
        Assert.Equal(0, gm.ActiveDailyPuzzleIndex);
        // A missing date becomes the time of loading. The range allows for the frames that run
        // after it.
        Assert.InRange((run.Game.Clock.Now - gm.NextDailyPuzzleAt).TotalSeconds, 0, 5);
        var state = gm.SavedBoardStates["Toys_1"];
        Assert.Equal(0, state.nextHintIndex);
        // With no marks in the file, the board gets one false for each of its words.
        Assert.Equal(new[] { false }, state.foundWords);
        Assert.Empty(state.hintLettersShown);
    }

    /// <summary>
    /// Each row pairs the body of one board with a piece of the message it must cause. In order:
    /// three states where size 2 needs four, an unknown state 7, a letter of two characters, a hint
    /// for word 3 of one word, two found marks for one word, and a tile in play whose letter is the
    /// null character.
    /// </summary>
    public static TheoryData<string, string> DamagedBoards => new()
    {
        { "\"wordBoardSize\":2,\"words\":[\"AB\"],\"tileStates\":[2,2,0],\"tileLetters\":[\"A\",\"B\",\"\0\"]", "tile state" },
        { "\"wordBoardSize\":1,\"words\":[\"A\"],\"tileStates\":[7],\"tileLetters\":[\"A\"]", "bad tile state" },
        { "\"wordBoardSize\":1,\"words\":[\"A\"],\"tileStates\":[2],\"tileLetters\":[\"AB\"]", "one character" },
        { "\"wordBoardSize\":1,\"words\":[\"A\"],\"tileStates\":[2],\"tileLetters\":[\"A\"],\"hintLetters\":[\"3,0\"]", "bad hint" },
        { "\"wordBoardSize\":1,\"words\":[\"A\"],\"foundWords\":[True,True],\"tileStates\":[2],\"tileLetters\":[\"A\"]", "found marks" },
        { "\"wordBoardSize\":1,\"words\":[\"A\"],\"tileStates\":[2],\"tileLetters\":[\"\0\"]", "without its letter" },
    };

    [Theory]
    [MemberData(nameof(DamagedBoards))]
    public void ADamagedBoardIsLeftOutAndTheRestOfTheSaveKept(string board, string why)
    {
        // Wraps the bad board between a hint count and a completed level, which must both come
        // through. The id X_0 lets the test find the board in the log.
        string save = "{\"currentHints\":6,\"savedBoardStates\":[{\"wordBoardId\":\"X_0\"," + board + "}],\"completedLevels\":[\"Toys_0\"]}";
        using var run = new WordGameRun(save: save);
        Assert.Equal(6, run.Manager.CurrentHints);
        Assert.Empty(run.Manager.SavedBoardStates);
        Assert.True(run.Manager.IsLevelCompleted("Toys", 0));
        Assert.Contains(run.Game.Problems(), p => p.Text.Contains("board X_0") && p.Text.Contains(why));
    }

    [Theory]
    [InlineData("[1,2]")]
    [InlineData("{\"currentHints\":\"many\"}")]
    [InlineData("{\"NextDailyPuzzleAt\":\"2026-13-45\"}")]
    [InlineData("{\"completedLevels\":[1]}")]
    public void AWholeFileOfTheWrongShapeIsRefused(string save)
    {
        // The rows give an array as the root, a count that is no number, a date with month 13, and
        // a number where a level id belongs.
        using var run = new WordGameRun(save: save);
        // None of the file is used, so the hints are the starting 3, and the refused text is set
        // aside as a .bad copy.
        Assert.Equal(3, run.Manager.CurrentHints);
        Assert.True(File.Exists(run.SavePath + ".bad"));
    }
}
