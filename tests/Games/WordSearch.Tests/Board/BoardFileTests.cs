/*
 * Checks the text form of a word board in both directions: Parse gives a board, or null with a
 * reason, Write gives the text back, and Refuse names what keeps a word out of the format. The
 * last test goes through real files instead of strings. It fills a folder, mounts it as resources,
 * loads boards by id and reads failures from the host's problem list.
 */
using Chatterly.Engine.Testing;
using WordGame;

namespace Chatterly.Games.WordSearch.Tests.Board;

public sealed class BoardFileTests
{
    [Fact]
    public void ReadsTheFourFieldsAndOneTileForEveryThreeCharacters()
    {
        // The fourth field is cut into threes, two flags and a letter: index 2 is "11C" and index
        // 3 is "00 ", an empty tile. The fifth field is dropped without an error.
        var board = BoardFile.Parse("Toys_0,2,AB_C,11A11B11C00 ,ignored", out _)!;
        Assert.Equal("Toys_0", board.id);
        Assert.Equal(2, board.size);
        Assert.Equal(new[] { "AB", "C" }, board.words);
        Assert.Equal(4, board.wordTiles.Length);
        Assert.True(board.wordTiles[2].hasLetter);
        Assert.Equal('C', board.wordTiles[2].letter);
        Assert.False(board.wordTiles[3].used);
        Assert.False(board.wordTiles[3].hasLetter);
        Assert.All(board.wordTiles, t => Assert.Equal(0, t.region));
    }

    /// <summary>
    /// Size 2 needs 2 × 2 = 4 tiles, so the three in "11A11B11C" are too few.
    /// </summary>
    [Theory]
    [InlineData("Toys_0,x,AB,11A11B", "not a whole number")]
    [InlineData("Toys_0,2.5,AB,11A11B", "not a whole number")]
    [InlineData("Toys_0,2,AB,11A11B11C", "fewer than 4")]
    [InlineData("Toys_0,2,AB", "fields")]
    public void DamagedFilesLoadAsNone(string text, string why)
    {
        Assert.Null(BoardFile.Parse(text, out string error));
        Assert.Contains(why, error);
    }

    /// <summary>
    /// Words and tiles are written independently: the second case stores AB and C over the letters
    /// C, A, T.
    /// </summary>
    public static TheoryData<string[], string> WriterCases => new()
    {
        { new[] { "CAT" }, "B_0,2,CAT,11C11A11T00 " },
        { new[] { "AB", "C" }, "B_0,2,AB_C,11C11A11T00 " },
    };

    [Theory]
    [MemberData(nameof(WriterCases))]
    public void TheWriterIsTheReadersInverse(string[] words, string expected)
    {
        var board = new WordBoard { id = "B_0", size = 2, words = words, wordTiles = new WordBoard.WordTile[4] };
        for (int i = 0; i < 3; i++) board.wordTiles[i] = new WordBoard.WordTile { used = true, hasLetter = true, letter = "CAT"[i] };
        board.wordTiles[3] = new WordBoard.WordTile();
        string text = BoardFile.Write(board);
        Assert.Equal(expected, text);
        Assert.Equal(text, BoardFile.Write(BoardFile.Parse(text, out _)!));
    }

    /// <summary>
    /// A comma parts fields and an underscore parts words, so either one inside a word would split
    /// it on reading. Refuse returns null for a word it accepts.
    /// </summary>
    [Theory]
    [InlineData("CAT", true)]
    [InlineData("C,T", false)]
    [InlineData("C_T", false)]
    [InlineData("C\"T", false)]
    [InlineData("C\\T", false)]
    [InlineData("", false)]
    public void TheToolRefusesWordsTheFileCannotHold(string word, bool fine)
        => Assert.Equal(fine, BoardFile.Refuse(word) is null);

    [Fact]
    public void LoadingGivesNoneSilentlyWhenMissingAndWithAnErrorWhenDamaged()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        var folder = Path.Combine(h.DataFolder, "content");
        Directory.CreateDirectory(Path.Combine(folder, Utilities.BoardFilesDirectory));
        File.WriteAllText(Path.Combine(folder, Utilities.BoardFilesDirectory, "Bad_0"), "Bad_0,3,CAT,11C11A11T");
        File.WriteAllText(Path.Combine(folder, Utilities.BoardFilesDirectory, "Good_0"), "Good_0,1,A,11A");
        h.Host.Resources.MountFolder(folder);

        // Problems accumulate, so the missing id must be tried before Bad_0, whose size 3 needs 9
        // tiles but has 3.
        Assert.Null(Utilities.LoadWordBoard(h.Host, "Missing_0"));
        Assert.Empty(h.Problems());
        Assert.Equal("A", Utilities.LoadWordBoard(h.Host, "Good_0")!.words[0]);
        Assert.Null(Utilities.LoadWordBoard(h.Host, "Bad_0"));
        Assert.Contains(h.Problems(), p => p.Text.Contains("Bad_0"));
    }
}
