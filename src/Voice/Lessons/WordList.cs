using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Formats;
using Chatterly.Voice.Content;

namespace Chatterly.Voice.Lessons;

/// <summary>
/// The word study's words from content/english/words.json: lower-case words of 1 to 10 letters A–Z. A missing or
/// damaged file (any entry that is not such a word) is logged and the built-in word is studied instead.
/// </summary>
public static class WordList
{
    public const string FolderName = "english";
    public const string FileName = "words.json";

    /// <summary>The longest word: the letter rows are "1" to "10".</summary>
    public const int MaxLetters = 10;

    public static readonly IReadOnlyList<string> BuiltIn = new[] { "apple" };

    public static string[] Load(string? folder, DebugLog log)
    {
        string problem = "content/english is missing";
        if (folder is not null)
        {
            string path = Path.Combine(folder, FileName);
            string? text = VoiceContent.ReadText(path, out problem);
            if (text is not null && Parse(text, out var words, out problem)) return words;
            problem = path + ": " + problem;
        }
        log.Error("English lessons: the word list cannot be used (" + problem + "); the built-in word is studied");
        return BuiltIn.ToArray();
    }

    public static bool Parse(string text, out string[] words, out string problem)
    {
        words = Array.Empty<string>();
        if (!JsonTree.TryParse(text, out var tree, out problem, VoiceContent.MaxFileBytes)) return false;
        using (tree)
        {
            var list = tree!.Root["words"];
            if (!list.IsArray || list.Count == 0)
            {
                problem = "it has no \"words\" list";
                return false;
            }
            var found = new List<string>();
            foreach (var item in list.Items())
            {
                string w = item.AsString();
                if (!IsWord(w))
                {
                    problem = "\"" + w + "\" is not a word of 1 to " + MaxLetters + " letters a-z";
                    return false;
                }
                found.Add(w);
            }
            words = found.ToArray();
            return true;
        }
    }

    public static bool IsWord(string? w)
    {
        if (string.IsNullOrEmpty(w) || w.Length > MaxLetters) return false;
        foreach (char c in w)
            if (c is < 'a' or > 'z') return false;
        return true;
    }
}
