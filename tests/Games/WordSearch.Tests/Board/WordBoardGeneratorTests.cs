/*
 * Runs the board generator directly on the test's own thread. Run builds a board from words and a
 * seed, and ProcessBoard fills in its size, tiles and final state in place. The tests then check
 * the result against BoardCheck and against the layout rules: the smallest square that holds the
 * letters, filled in a fixed order, with the same outcome for the same seed.
 */
using WordGame;

namespace Chatterly.Games.WordSearch.Tests.Board;

public sealed class WordBoardGeneratorTests
{
    private static WordBoard Run(int seed, params string[] words)
    {
        var board = new WordBoard { id = "T_0", words = words, randSeed = seed };
        WordBoardGenerator.ProcessBoard(board);
        return board;
    }

    public static TheoryData<string[]> Lists => new()
    {
        new[] { "CAT", "DOG", "PIG" },
        new[] { "BEE", "ANT", "OWL", "BAT" },
        new[] { "HORSE", "SHEEP", "MOUSE" },
        new[] { "RABBIT", "MONKEY", "TURTLE" },
        new[] { "TURQUOISE", "MAGENTA", "SCARLET" },
        new[] { "SUN", "SEA", "SKY", "SAND", "SHIP", "SHELL" },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void FinishedBoardsKeepEveryRule(string[] words)
    {
        // A seed may end in DoneFailed, and such a board is skipped. The check after the loop
        // demands at least one success among the six seeds, so the rules cannot pass untested.
        for (int seed = 1; seed <= 6; seed++)
        {
            var board = Run(seed, words);
            if (board.boardState == WordBoard.BoardState.DoneFailed) continue;
            Assert.Equal(WordBoard.BoardState.DoneSuccess, board.boardState);
            int letters = words.Sum(w => w.Length);
            // For example, BEE, ANT, OWL and BAT have 12 letters; the square root is about 3.46,
            // so the side is 4 and four tiles stay empty.
            Assert.Equal((int)Math.Ceiling(Math.Sqrt(letters)), board.size);
            Assert.Empty(BoardCheck.Problems(board));
            // Equal counts mean that words share no tile and that no filler letters are added.
            Assert.Equal(letters, board.wordTiles.Count(t => t.hasLetter));
        }
        Assert.Contains(Enumerable.Range(1, 6), seed => Run(seed, words).boardState == WordBoard.BoardState.DoneSuccess);
    }

    [Fact]
    public void TenLettersUseTheTopLeftSquareAndOneTileOfTheBottomRowFirst()
    {
        for (int seed = 0; seed < 8; seed++)
        {
            var board = Run(seed, "ABCDEFGHIJ");
            Assert.Equal(WordBoard.BoardState.DoneSuccess, board.boardState);
            Assert.Equal(4, board.size);
            // Tiles are numbered row by row, so on a board 4 wide the indices 0-2, 4-6 and 8-10
            // form the top-left 3 × 3 square. The tenth letter goes below it, to 12, 13 or 14, and
            // not to the corner 15 or the right column. Single throws unless exactly one tile is
            // left over.
            var used = Enumerable.Range(0, 16).Where(k => board.wordTiles[k].used).ToList();
            Assert.Equal(10, used.Count);
            Assert.All(new[] { 0, 1, 2, 4, 5, 6, 8, 9, 10 }, k => Assert.Contains(k, used));
            Assert.Contains(used.Except(new[] { 0, 1, 2, 4, 5, 6, 8, 9, 10 }).Single(), new[] { 12, 13, 14 });
        }
    }

    [Fact]
    public void APerfectSquarePicksNoExtraTileAndOneWordNeedsOnlyItsLetters()
    {
        // Nine letters give a side of 3 with nothing left over, so all nine tiles carry a letter.
        var board = Run(3, "ABCDEFGHI");
        Assert.Equal(WordBoard.BoardState.DoneSuccess, board.boardState);
        Assert.Equal(3, board.size);
        Assert.All(board.wordTiles, t => Assert.True(t.used && t.hasLetter));
        Assert.Empty(BoardCheck.Problems(board));
    }

    [Fact]
    public void NoWordsSucceedAtOnce()
        => Assert.Equal(WordBoard.BoardState.DoneSuccess, Run(1).boardState);

    /// <summary>
    /// Boards are compared as written text, which covers id, size, words and letters but not tile
    /// regions.
    /// </summary>
    [Fact]
    public void TheSameSeedMakesTheSameBoard()
        => Assert.Equal(BoardFile.Write(Run(42, "KITTEN", "PUPPY", "PONY", "LAMB")), BoardFile.Write(Run(42, "KITTEN", "PUPPY", "PONY", "LAMB")));

    [Fact]
    public void AStoppedRunEndsWithoutFinishing()
    {
        var board = new WordBoard { id = "T_0", words = new[] { "ABCDEFGHIJKLMNOPQRSTUVWXY" }, randSeed = 1 };
        using var stop = new CancellationTokenSource();
        // The token is cancelled before the run starts, so the outcome does not depend on timing.
        // The board stays in Processing, which tells a stopped run from a failed one.
        stop.Cancel();
        Assert.Throws<OperationCanceledException>(() => WordBoardGenerator.ProcessBoard(board, stop.Token));
        Assert.Equal(WordBoard.BoardState.Processing, board.boardState);
    }
}
