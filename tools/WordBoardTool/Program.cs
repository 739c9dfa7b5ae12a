using System.Globalization;
using System.Text;
using Chatterly.Engine.Files;
using WordGame;

namespace Chatterly.Tools.WordBoardTool;

/// <summary>
/// Turns the word lists in content/word_search into board files under WordGameBoardFiles: one board a category
/// level and a daily puzzle, each made from a seed fixed by its id, so a rerun writes the same files.
/// Usage: WordBoardTool [CONTENT_FOLDER] (default: the repository's content/word_search).
/// </summary>
public static class Program
{
    public const int TriesPerList = 50;

    public static int Main(string[] args)
    {
        string? folder = args.Length > 0 ? args[0] : ContentFolder.Find();
        if (folder is null || !Directory.Exists(folder))
        {
            Console.Error.WriteLine("No content/word_search folder found; give it as the first argument.");
            return 2;
        }
        string categoriesText = File.ReadAllText(Path.Combine(folder, WordLists.CategoriesFile));
        string dailyText = File.ReadAllText(Path.Combine(folder, WordLists.DailyFile));
        if (!WordLists.TryParseCategories(categoriesText, out var categories, out string error))
        {
            Console.Error.WriteLine(WordLists.CategoriesFile + ": " + error);
            return 1;
        }
        if (!WordLists.TryParseDaily(dailyText, out var daily, out error))
        {
            Console.Error.WriteLine(WordLists.DailyFile + ": " + error);
            return 1;
        }
        var jobs = new List<(string Id, string[] Words)>();
        foreach (var c in categories)
            for (int i = 0; i < c.Levels.Count; i++) jobs.Add((Utilities.FormatBoardId(c.Name, i), c.Levels[i]));
        for (int i = 0; i < daily.Count; i++) jobs.Add((Utilities.FormatBoardId(GameManager.dailyPuzzleId, i), daily[i]));

        string outFolder = Path.Combine(folder, Utilities.BoardFilesDirectory);
        Directory.CreateDirectory(outFolder);
        int failed = 0;
        foreach (var (id, words) in jobs)
        {
            foreach (var w in words)
                if (BoardFile.Refuse(w) is { } why)
                {
                    Console.Error.WriteLine(id + ": " + why);
                    return 1;
                }
            var board = Make(id, words);
            if (board is null)
            {
                Console.Error.WriteLine(id + ": no board after " + TriesPerList + " seeds");
                failed++;
                continue;
            }
            AtomicFile.Write(Path.Combine(outFolder, id), new UTF8Encoding(false).GetBytes(BoardFile.Write(board)));
            Console.WriteLine(id + " " + board.size.ToString(CultureInfo.InvariantCulture) + "x" + board.size.ToString(CultureInfo.InvariantCulture));
        }
        return failed == 0 ? 0 : 1;
    }

    /// <summary>A checked board for <paramref name="words"/>, trying seeds fixed by the id until one succeeds.</summary>
    public static WordBoard? Make(string id, string[] words)
    {
        int seed = StableSeed(id);
        for (int attempt = 0; attempt < TriesPerList; attempt++)
        {
            var board = new WordBoard { id = id, words = words, randSeed = seed + attempt };
            WordBoardGenerator.ProcessBoard(board);
            if (board.boardState == WordBoard.BoardState.DoneSuccess && BoardCheck.Problems(board).Count == 0) return board;
        }
        return null;
    }

    /// <summary>A seed from the id's characters that is the same in every run.</summary>
    public static int StableSeed(string id)
    {
        unchecked
        {
            int h = 17;
            foreach (char c in id) h = h * 31 + c;
            return h & 0x3FFFFFFF;
        }
    }
}
