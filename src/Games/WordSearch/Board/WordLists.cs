/*
 * Reads the word search's category levels and daily puzzles from JSON text and checks them against
 * the level rules. LoadCategories and LoadDaily each fetch a file's text and hand it to their
 * TryParse method; on a refusal they log the reason and parse the built-in copy through the same
 * checks. Both parsers share TryLevels, which runs Refuse on each level, so one set of rules
 * covers both files. The class itself keeps no state between calls.
 */
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Formats;
using Chatterly.Engine.Rendering;

namespace WordGame;

/// <summary>A category as the word lists give it: name, size description, icon key, colour and each level's words.</summary>
public sealed record WordCategory(string Name, string Description, string Icon, Color Colour, IReadOnlyList<string[]> Levels);

/// <summary>
/// The word lists in content/word_search: categories.json (the ordered categories and their levels) and
/// daily.json (the daily puzzles). A list that breaks a rule is refused whole with a logged error and the copy
/// built into the assembly is used.
/// </summary>
public static class WordLists
{
    public const string CategoriesFile = "categories.json";
    public const string DailyFile = "daily.json";
    public const int MinLetters = 9;
    public const int MaxLetters = 36;
    /// <summary>
    /// Passed both to the file read and to the JSON parser, so the built-in copy is parsed under
    /// the same limit.
    /// </summary>
    public const int MaxFileBytes = 256 * 1024;

    /// <summary>Why <paramref name="words"/> cannot be a level (upper-case A–Z words, distinct, 9 to 36 letters in all), or null.</summary>
    public static string? Refuse(IReadOnlyList<string> words)
    {
        if (words.Count == 0) return "has no words";
        int letters = 0;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var w in words)
        {
            if (w.Length == 0) return "has an empty word";
            foreach (char c in w) if (c is < 'A' or > 'Z') return "has the word \"" + w + "\", which is not upper-case A to Z";
            if (!seen.Add(w)) return "has \"" + w + "\" twice";
            letters += w.Length;
        }
        // Both ends are allowed, and letters are counted over all words: CAT, DOG and BIRD give 10
        // and pass, while CAT and DOG alone give 6 and are refused. The message spells out 9 and
        // 36 itself, so it has to change together with the constants.
        if (letters is < MinLetters or > MaxLetters) return "has " + letters + " letters, not 9 to 36";
        return null;
    }

    /// <summary>
    /// On false the list may still hold the categories accepted before the bad one, so a caller
    /// must go by the result and not by the list's contents.
    /// </summary>
    public static bool TryParseCategories(string? json, out List<WordCategory> categories, out string error)
    {
        categories = new List<WordCategory>();
        if (!JsonTree.TryParse(json, out var tree, out error, MaxFileBytes) || tree is null) return false;
        using (tree)
        {
            var list = tree.Root["categories"];
            if (!list.IsArray || list.Count == 0) return Fail("has no \"categories\" list", out error);
            var names = new HashSet<string>(StringComparer.Ordinal);
            for (int i = 0; i < list.Count; i++)
            {
                var row = list[i];
                string name = row["name"].AsString();
                // names.Add comes last, so it runs only for a name that passed the other tests;
                // its false result is what catches a repeat.
                if (name.Length == 0 || name.Contains('_') || name.Contains(',') || name == GameManager.dailyPuzzleId || !names.Add(name))
                    return Fail("category " + i + " has a missing, repeated or unusable name", out error);
                if (!Color.TryParseHex(row["colour"].AsString(), out var colour)) return Fail("category " + name + " has no colour", out error);
                // The text is put together before Fail writes to error, so the reason from
                // TryLevels is kept and wrapped, as in "category ANIMALS level 0 has no words".
                if (!TryLevels(row["levels"], out var levels, out error)) return Fail("category " + name + " " + error, out error);
                categories.Add(new WordCategory(name, row["description"].AsString(), row["icon"].AsString(), colour, levels));
            }
        }
        return true;
    }

    public static bool TryParseDaily(string? json, out List<string[]> puzzles, out string error)
    {
        puzzles = new List<string[]>();
        if (!JsonTree.TryParse(json, out var tree, out error, MaxFileBytes) || tree is null) return false;
        using (tree)
        {
            if (!TryLevels(tree.Root["puzzles"], out var levels, out error)) return Fail("the daily puzzles " + error, out error);
            // Filled only after every level has passed, so a refused file leaves puzzles empty.
            puzzles.AddRange(levels);
        }
        return true;
    }

    /// <summary>
    /// The error texts carry no subject, since each caller puts its own in front, as in "the daily
    /// puzzles have no levels".
    /// </summary>
    private static bool TryLevels(JsonItem item, out List<string[]> levels, out string error)
    {
        levels = new List<string[]>();
        error = "";
        if (!item.IsArray || item.Count == 0) return Fail("have no levels", out error);
        for (int i = 0; i < item.Count; i++)
        {
            var level = item[i];
            if (!level.IsArray) return Fail("level " + i + " is not a list of words", out error);
            var words = new string[level.Count];
            for (int w = 0; w < words.Length; w++) words[w] = level[w].AsString();
            if (Refuse(words) is { } why) return Fail("level " + i + " " + why, out error);
            levels.Add(words);
        }
        return true;
    }

    private static bool Fail(string why, out string error)
    {
        error = why;
        return false;
    }

    /// <summary>The categories from <paramref name="folder"/>, else (logged) the built-in copy.</summary>
    public static List<WordCategory> LoadCategories(string? folder, DebugLog log)
    {
        string? text = folder is null ? null : ContentFolder.ReadText(Path.Combine(folder, CategoriesFile), MaxFileBytes);
        if (TryParseCategories(text, out var categories, out string error)) return categories;
        log.Error("WordGame: " + CategoriesFile + " cannot be used (" + (text is null ? "missing" : error) + "); the built-in word lists are used");
        // If the built-in copy is refused too, a fresh empty list is returned and not the partly
        // filled one, so callers get a list and never null.
        return TryParseCategories(ContentFolder.BuiltIn(CategoriesFile), out categories, out _) ? categories : new List<WordCategory>();
    }

    /// <summary>The daily puzzles from <paramref name="folder"/>, else (logged) the built-in copy.</summary>
    public static List<string[]> LoadDaily(string? folder, DebugLog log)
    {
        string? text = folder is null ? null : ContentFolder.ReadText(Path.Combine(folder, DailyFile), MaxFileBytes);
        if (TryParseDaily(text, out var puzzles, out string error)) return puzzles;
        log.Error("WordGame: " + DailyFile + " cannot be used (" + (text is null ? "missing" : error) + "); the built-in daily puzzles are used");
        return TryParseDaily(ContentFolder.BuiltIn(DailyFile), out puzzles, out _) ? puzzles : new List<string[]>();
    }
}
