/*
 * Tests the shipped voice content: the command table, which maps a spoken phrase to an action, and
 * the story file. The constructor builds a small scene holding the action components and the text
 * comparer, and the tests pass those actions to CommandTable, which checks its rows against them.
 * Phrases are then matched through FirstMatch, the same first-above-the-threshold search for
 * commands and for chatbot questions. The remaining tests feed broken files and expect a logged
 * problem plus the built-in content in their place.
 */
using Chatterly.Engine.Formats;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Testing;
using Chatterly.Voice.Actions;
using Chatterly.Voice.Content;
using Chatterly.Voice.Conversation;
using Chatterly.Voice.Similarity;
using Chatterly.Voice.Testing;

namespace Chatterly.Voice.Tests.Conversation;

/// <summary>
/// xUnit creates a new instance for each test case, so every InlineData row gets its own host,
/// scene and problem list, and Dispose ends that host afterwards.
/// </summary>
public sealed class CommandContentTests : IDisposable
{
    private readonly HeadlessHost _h = new();
    /// <summary>
    /// Keyed by the names a table uses in "object" and as "subCommands" keys. The comparison is
    /// ordinal, so a name must match in case as well.
    /// </summary>
    private readonly Dictionary<string, BaseActionDefinition> _actions = new(StringComparer.Ordinal);
    private readonly vectorizer _compare;

    /// <summary>Questions the chatbot answers; none of them may be taken by a command row.</summary>
    public static readonly string[] ChatbotSamples =
    {
        "hi", "good morning", "how are you", "I am sad", "I love you", "my name is Mia", "who am I", "who are you",
        "how old are you", "I am 7 years old", "I like pizza", "what do I like", "do you like cats", "what does a cow say",
        "what colour do you like", "I have a dog", "thank you", "bye",
    };

    public CommandContentTests()
    {
        // Filled inside the scene callback and read right after LoadScene, so the callback has to
        // run before LoadScene returns.
        vectorizer? compare = null;
        _h.LoadScene("Actions", _ =>
        {
            var root = new SceneObject("Conversation");
            compare = root.AddComponent<vectorizer>();
            // Puts the component on its own child object and files it under that object's name, so
            // the scene and the dictionary agree on names.
            void Add<T>(string name) where T : BaseActionDefinition, new() => _actions[name] = new SceneObject(name, root).AddComponent<T>();
            Add<TallStory>("StoryAction");
            Add<SingSong>("SongAction");
            Add<Dancing>("DanceAction");
            Add<Repeat>("RepeatAction");
            Add<PlayerAction>("PetActions");
            Add<Cognize>("CognizeAction");
            Add<Chat>("Chat");
        });
        _compare = compare!;
    }

    private CommandTable Shipped() => CommandTable.Load(VoiceContent.Find(), _actions, _h.Host.Log);

    /// <summary>
    /// The first row above the threshold wins, not the best-scoring one, so row order decides
    /// between similar phrases. Null means no row was close enough.
    /// </summary>
    private CommandData? FirstMatch(IEnumerable<CommandData> rows, string text)
        => rows.FirstOrDefault(r => vectorizer.Above(_compare.compare_texts(r.instruction, text)));

    [Fact]
    public void TheShippedTableLoadsWholeAndEachInstructionSelectsItsOwnRow()
    {
        var table = Shipped();
        Assert.Empty(_h.Problems());
        // The raw JSON is read beside the parsed table because loading drops bad rows; equal
        // counts show that none were dropped.
        using var raw = JsonTree.ParseOrNull(File.ReadAllText(Path.Combine(VoiceContent.Find()!, CommandTable.FileName)))!;
        Assert.Equal(raw.Root["rows"].Count, table.Rows.Count);
        // A look-up row is said with its subject: the bare "tell me about" sits on the single-precision edge with
        // "tell me a story" (0.50000006), while "tell me about cats" is clear of it.
        foreach (var row in table.Rows)
            Assert.Same(row, FirstMatch(table.Rows, row.actionType == PlayerListenStatus.Cognize ? row.instruction + " cats" : row.instruction));
        foreach (var (name, subs) in table.SubCommands)
        {
            Assert.Equal(raw.Root["subCommands"][name].Count, subs.Count);
            // First throws when nothing matches, so a sub-command that fails to recognise its own
            // phrase fails here too. Only phrases under the same action compete.
            foreach (var sub in subs)
                Assert.Same(sub, subs.First(s => vectorizer.Above(_compare.compare_texts(s.instruction, sub.instruction))));
        }
        Assert.All(table.Rows, r => Assert.NotEmpty(r.reply));
        Assert.Equal(5, table.Prompts.Count);
        Assert.Equal(3, table.Timeouts.Count);
        // Both sides are sorted because only the set of words matters, not their order.
        Assert.Equal(VoiceFixtures.Load().Extracts.Keys.OrderBy(k => k), table.LookupWords.OrderBy(k => k));
    }

    [Fact]
    public void NoChatbotQuestionIsTakenByACommandRow()
    {
        var table = Shipped();
        foreach (var q in ChatbotSamples) Assert.True(FirstMatch(table.Rows, q) is null, "\"" + q + "\" hits \"" + FirstMatch(table.Rows, q)?.instruction + "\"");
    }

    [Fact]
    public void RowsAndSubCommandsThatCannotRunAreDroppedWithAWarning()
    {
        // Only "hello" and "wash" survive of the seven rows. The others fail on type 0, type 8, an
        // unknown object, a player action aimed at Chat, and an unknown reaction.
        const string text = """
            { "rows": [
                { "instruction": "hello", "type": 1, "object": "Chat", "reply": ["Hi!"] },
                { "instruction": "nothing", "type": 0, "object": "Chat", "reply": ["x"] },
                { "instruction": "too far", "type": 8, "object": "Chat", "reply": ["x"] },
                { "instruction": "lost", "type": 3, "object": "NoSuchObject", "reply": ["x"] },
                { "instruction": "wrong kind", "type": 7, "object": "Chat", "reaction": "BrushTeeth", "reply": ["x"] },
                { "instruction": "bad step", "type": 7, "object": "PetActions", "reaction": "Explode", "reply": ["x"] },
                { "instruction": "wash", "type": 7, "object": "PetActions", "reaction": "TakeBath", "reply": ["Splash!"] }
              ],
              "subCommands": {
                "StoryAction": [ { "instruction": "next story", "step": "Next" }, { "instruction": "quit", "step": "Destroy" } ],
                "Ghost": [ { "instruction": "boo", "step": "Next" } ] } }
            """;
        Assert.True(CommandTable.Parse(text, _actions, _h.Host.Log, out var table, out var problem), problem);
        Assert.Equal(new[] { "hello", "wash" }, table!.Rows.Select(r => r.instruction));
        Assert.Equal(new[] { "next story" }, table.SubCommands["StoryAction"].Select(s => s.instruction));
        Assert.False(table.SubCommands.ContainsKey("Ghost"));
        // Five dropped rows, the "quit" sub-command with step Destroy, and the "Ghost" group that
        // names no known action make 5 + 1 + 1 = 7 warnings.
        Assert.Equal(7, _h.Problems().Count);
    }

    /// <summary>
    /// The cases cover more than broken syntax: an array at the root is valid JSON of the wrong
    /// shape, and the third text parses but its only row has type 0, which leaves no usable row.
    /// </summary>
    [Theory]
    [InlineData("{ \"rows\": [ { \"instruction\": ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"rows\": [ { \"instruction\": \"x\", \"type\": 0, \"object\": \"Chat\" } ] }")]
    [InlineData("")]
    public void ADamagedTableIsLoggedAndTheBuiltInTableUsed(string damaged)
    {
        string folder = Path.Combine(_h.DataFolder, "voice");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, CommandTable.FileName), damaged);
        var table = CommandTable.Load(folder, _actions, _h.Host.Log);
        Assert.Contains(_h.Problems(), p => p.Text.Contains("the built-in table is used", StringComparison.Ordinal));
        // The built-in table must list the same instructions in the same order as the shipped
        // file, so a change to one has to be made in the other.
        Assert.Equal(Shipped().Rows.Select(r => r.instruction), table.Rows.Select(r => r.instruction));
        Assert.True(File.Exists(Path.Combine(folder, CommandTable.FileName)), "a shipped table is never moved");
    }

    [Fact]
    public void EveryShippedStorySplitsIntoItsSentences()
    {
        var stories = StoryFile.Load(VoiceContent.Find(), _h.Host.Log);
        Assert.Empty(_h.Problems());
        Assert.Equal(4, stories.Count);
        foreach (var s in stories)
        {
            // Text ending in a full stop leaves an empty last piece, which the filter removes:
            // "One. Two." gives "One", " Two" and "", so two pieces for two stops. Later pieces
            // keep their leading space, hence the Trim below.
            var pieces = s.story.Split('.').Where(p => p.Length > 0).ToList();
            Assert.InRange(pieces.Count, 6, 10);
            // "." ends each sentence and nothing else, so every piece is a whole sentence.
            Assert.Equal(s.story.Count(c => c == '.'), pieces.Count);
            Assert.All(pieces, p => Assert.True(p.Trim().Length > 10 && char.IsUpper(p.Trim()[0]), p));
        }
    }

    /// <summary>
    /// In the last case the JSON is well formed but neither entry can be told; the second story is
    /// only dots and spaces, so splitting it yields no sentence.
    /// </summary>
    [Theory]
    [InlineData("{ \"stories\": [")]
    [InlineData("{ \"stories\": [] }")]
    [InlineData("{ \"stories\": [ { \"name\": \"\", \"story\": \"No title.\" }, { \"name\": \"Empty\", \"story\": \" . . \" } ] }")]
    public void ADamagedOrEmptyStoryFileFallsBackToTheBuiltInStory(string damaged)
    {
        string folder = Path.Combine(_h.DataFolder, "voice");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, StoryFile.FileName), damaged);
        var stories = StoryFile.Load(folder, _h.Host.Log);
        // Single also proves that nothing from the damaged file was kept beside the built-in
        // story.
        Assert.Same(StoryFile.BuiltIn, Assert.Single(stories));
        Assert.Contains(_h.Problems(), p => p.Text.Contains("the built-in story is told", StringComparison.Ordinal));
    }

    public void Dispose() => _h.Dispose();
}
