/*
 * Holds the content folder to the rules the game relies on. One test parses the word lists
 * strictly and compares them byte for text with the built-in copies. The other walks each list
 * through Lists, derives its board id, reads the board file of that name and checks it against the
 * list and the board rules.
 */
using Chatterly.Engine.Diagnostics;
using WordGame;

namespace Chatterly.Games.WordSearch.Tests.Board;

/// <summary>The shipped word lists and the board files the tool made from them.</summary>
public sealed class ContentBoardsTests
{
    private static string Folder => ContentFolder.Find() ?? throw new InvalidOperationException("content/word_search not found");

    /// <summary>
    /// The loaders fall back to built-in lists when a file is damaged, so this sequence alone would
    /// not reveal a broken file; the strict parse in the first test does. The position in the list
    /// is part of the id, so reordering levels also changes which board file belongs to them.
    /// </summary>
    private static IEnumerable<(string Id, string[] Words)> Lists()
    {
        var log = new DebugLog();
        foreach (var c in WordLists.LoadCategories(Folder, log))
            for (int i = 0; i < c.Levels.Count; i++) yield return (Utilities.FormatBoardId(c.Name, i), c.Levels[i]);
        var daily = WordLists.LoadDaily(Folder, log);
        for (int i = 0; i < daily.Count; i++) yield return (Utilities.FormatBoardId(GameManager.dailyPuzzleId, i), daily[i]);
    }

    [Fact]
    public void TheShippedListsParseAndMatchTheBuiltInCopies()
    {
        Assert.True(WordLists.TryParseCategories(File.ReadAllText(Path.Combine(Folder, WordLists.CategoriesFile)), out var categories, out string error), error);
        Assert.Equal(File.ReadAllText(Path.Combine(Folder, WordLists.CategoriesFile)), ContentFolder.BuiltIn(WordLists.CategoriesFile));
        Assert.Equal(File.ReadAllText(Path.Combine(Folder, WordLists.DailyFile)), ContentFolder.BuiltIn(WordLists.DailyFile));
        Assert.All(categories, c => Assert.InRange(c.Levels.Count, 8, 12));
        Assert.True(WordLists.TryParseDaily(File.ReadAllText(Path.Combine(Folder, WordLists.DailyFile)), out var daily, out error), error);
        Assert.InRange(daily.Count, 15, 25);
    }

    [Fact]
    public void EveryListHasAValidBoardFileWithTheSameWords()
    {
        // Problems are gathered rather than asserted one by one, so a single run names each bad
        // board.
        var problems = new List<string>();
        int count = 0;
        foreach (var (id, words) in Lists())
        {
            count++;
            string path = Path.Combine(Folder, Utilities.BoardFilesDirectory, id);
            if (!File.Exists(path))
            {
                problems.Add(id + ": no board file");
                continue;
            }
            var bytes = File.ReadAllBytes(path);
            // UTF8.GetString keeps a byte-order mark as a character in front of the id, so the raw
            // bytes are examined first.
            if (bytes.Length >= 3 && bytes[0] == 0xEF) problems.Add(id + ": starts with a byte-order mark");
            var board = BoardFile.Parse(System.Text.Encoding.UTF8.GetString(bytes), out string error);
            if (board is null)
            {
                problems.Add(id + ": " + error);
                continue;
            }
            if (board.id != id) problems.Add(id + ": names itself " + board.id);
            if (!board.words.SequenceEqual(words)) problems.Add(id + ": its words differ from the list");
            // A level has 9 to 36 letters, and the side is the square root rounded up, which gives
            // 3 to 6.
            if (board.size is < 3 or > 6) problems.Add(id + ": is " + board.size + " wide");
            problems.AddRange(BoardCheck.Problems(board).Select(p => id + ": " + p));
        }
        // Without this, an empty sequence of lists would pass with nothing checked.
        Assert.True(count > 0);
        Assert.Empty(problems);
    }
}
