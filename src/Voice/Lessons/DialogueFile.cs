/*
 * Reads the dialogue lessons from JSON and falls back to one built-in topic. Load finds the file
 * and logs a failure; Parse checks the text and builds the lessons without logging, passing the
 * reason back in problem. Parsing is all or nothing: the first bad topic, question or answer
 * rejects the whole text.
 */
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Formats;
using Chatterly.Voice.Content;
using Chatterly.Voice.Similarity;

namespace Chatterly.Voice.Lessons;

/// <summary>
/// The dialogue lessons from content/english/dialogues.json. A topic needs a name and at least one question; a
/// question needs its text and 1 to 3 answers, each keeping a word once the comparer has cleaned it (an answer of
/// common words only could never match). A missing or damaged file is logged and the built-in topic is taught.
/// </summary>
public static class DialogueFile
{
    public const string FileName = "dialogues.json";
    public const int MaxAnswers = 3;

    /// <summary>
    /// Each read builds a new lesson, so a change made to one does not show up in the next.
    /// </summary>
    public static AssessDialogue BuiltIn => new()
    {
        topic = "Hello!",
        dialogue = new[]
        {
            new AssessData { question = "Hello! How are you?", anwser = new[] { "I am fine", "I am good, thank you" } },
            new AssessData { question = "Goodbye!", anwser = new[] { "Goodbye", "Bye bye" } },
        },
    };

    /// <summary>
    /// Returns at least one topic: Parse succeeds only with a non-empty list, and its failures end
    /// in the built-in lesson. A null folder skips the reading and leaves the first message
    /// standing.
    /// </summary>
    public static AssessDialogue[] Load(string? folder, DebugLog log)
    {
        string problem = "content/english is missing";
        if (folder is not null)
        {
            string path = Path.Combine(folder, FileName);
            string? text = VoiceContent.ReadText(path, out problem);
            if (text is not null && Parse(text, out var topics, out problem)) return topics;
            // By now ReadText or Parse has replaced the first message with its own reason, so the
            // path goes in front of that.
            problem = path + ": " + problem;
        }
        log.Error("English lessons: the dialogues cannot be used (" + problem + "); the built-in topic is taught");
        return new[] { BuiltIn };
    }

    public static bool Parse(string text, out AssessDialogue[] topics, out string problem)
    {
        topics = Array.Empty<AssessDialogue>();
        if (!JsonTree.TryParse(text, out var tree, out problem, VoiceContent.MaxFileBytes)) return false;
        // MatchAnswer compares with this same class, so the check below uses the cleaning of the
        // later comparison.
        var cleaner = new vectorizer();
        using (tree)
        {
            var list = tree!.Root["topics"];
            if (!list.IsArray || list.Count == 0)
            {
                problem = "it has no \"topics\" list";
                return false;
            }
            var found = new List<AssessDialogue>();
            foreach (var t in list.Items())
            {
                string name = t["topic"].AsString().Trim();
                var questions = t["dialogue"];
                if (name.Length == 0 || !questions.IsArray || questions.Count == 0)
                {
                    problem = "a topic has no name or no questions";
                    return false;
                }
                var asked = new List<AssessData>();
                foreach (var q in questions.Items())
                {
                    string question = q["question"].AsString().Trim();
                    var answers = q["anwser"];
                    // With MaxAnswers at 3, counts of 0 and 4 are refused and 1 to 3 pass.
                    if (question.Length == 0 || !answers.IsArray || answers.Count is 0 or > MaxAnswers)
                    {
                        problem = "a question of \"" + name + "\" has no text or not 1 to " + MaxAnswers + " answers";
                        return false;
                    }
                    var accepted = new List<string>();
                    foreach (var a in answers.Items())
                    {
                        string answer = a.AsString().Trim();
                        if (cleaner.vectorize_text(answer).Length == 0)
                        {
                            problem = "the answer \"" + answer + "\" keeps no word to compare";
                            return false;
                        }
                        // Kept as written apart from the trimmed ends, not in its cleaned form,
                        // because the answer is shown on a pill and offered to the recogniser as a
                        // phrase.
                        accepted.Add(answer);
                    }
                    asked.Add(new AssessData { question = question, anwser = accepted.ToArray() });
                }
                found.Add(new AssessDialogue { topic = name, dialogue = asked.ToArray() });
            }
            // Assigned only once everything has passed, so a failed parse hands back the empty
            // array and not half a list.
            topics = found.ToArray();
            return true;
        }
    }
}
