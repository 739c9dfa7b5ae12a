/*
 * Turns the story file into a list that always holds at least one story. Load reads the text and
 * passes it to Parse, which keeps the usable entries. A missing folder, unreadable text, bad JSON
 * or no usable entry all end in the same place: one logged error and the built-in story.
 */
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Formats;

namespace Chatterly.Voice.Actions;

/// <summary>The pet's stories from stories.json; a damaged or empty file is logged and one built-in story is told instead.</summary>
public static class StoryFile
{
    public const string FileName = "stories.json";

    public static readonly StoryData BuiltIn = new()
    {
        name = "The Sleepy Moon",
        story = "Once upon a time the moon was very sleepy. It yawned a big silver yawn. The stars sang it a soft song. "
            + "A little owl brought it a fluffy cloud for a pillow. The moon smiled and closed its eyes. Good night, moon.",
    };

    public static List<StoryData> Load(string? folder, DebugLog log)
    {
        // Stands as the reason only when folder is null; otherwise ReadText and Parse overwrite
        // it.
        string problem = "content/voice is missing";
        if (folder is not null)
        {
            string path = Path.Combine(folder, FileName);
            string? text = Content.VoiceContent.ReadText(path, out problem);
            if (text is not null && Parse(text, out var stories, out problem)) return stories;
            problem = path + ": " + problem;
        }
        log.Error("Voice: the stories cannot be used (" + problem + "); the built-in story is told");
        // The list is new for each call, but the BuiltIn object in it is shared, so editing its
        // fields would alter later fallbacks.
        return new List<StoryData> { BuiltIn };
    }

    /// <summary>Every story with a title and at least one sentence; false with the reason when none is usable.</summary>
    public static bool Parse(string text, out List<StoryData> stories, out string problem)
    {
        stories = new List<StoryData>();
        if (!JsonTree.TryParse(text, out var tree, out problem, Content.VoiceContent.MaxFileBytes)) return false;
        using (tree)
        {
            foreach (var item in tree!.Root["stories"].Items())
            {
                string name = item["name"].AsString().Trim();
                string body = item["story"].AsString();
                // Unusable entries are skipped without failing the rest: a body of ". ." has only
                // blank pieces and is dropped, while "Hello" without a full stop counts as one
                // sentence.
                if (name.Length == 0 || body.Split('.').All(p => p.Trim().Length == 0)) continue;
                stories.Add(new StoryData { name = name, story = body });
            }
        }
        if (stories.Count > 0) return true;
        problem = "it holds no story";
        return false;
    }
}
