/*
 * Checks the lesson content that ships with the app and the fallback used when a file is missing
 * or damaged. The shipped files are read through the same WordList.Load and DialogueFile.Load that
 * the damaged ones go through, with a memory sink to catch what they log. For good content the log
 * must stay empty; for bad content the loader must not throw, but return its built-in content and
 * log an error that says so.
 */
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Testing;
using Chatterly.Voice.Content;
using Chatterly.Voice.Lessons;
using Chatterly.Voice.Similarity;

namespace Chatterly.Voice.Tests.Lessons;

public sealed class LessonContentTests
{
    /// <summary>
    /// The sink is returned with its log because the loaders only write to the log; the tests read
    /// the entries back from the sink.
    /// </summary>
    private static (DebugLog Log, MemoryLogSink Sink) NewLog()
    {
        var sink = new MemoryLogSink();
        var log = new DebugLog();
        log.AddSink(sink);
        return (log, sink);
    }

    /// <summary>
    /// Throws when the folder cannot be found. Passing null on would make the loaders fall back,
    /// and the tests would then report wrong content instead of a missing folder.
    /// </summary>
    private static string Folder => VoiceContent.Find(WordList.FolderName) ?? throw new InvalidOperationException("content/english is missing");

    [Fact]
    public void The_shipped_words_are_letters_only_each_length_has_a_row_and_each_word_a_model()
    {
        var (log, sink) = NewLog();
        var words = WordList.Load(Folder, log);
        Assert.Empty(sink.Snapshot());
        Assert.InRange(words.Length, 20, 30);
        Assert.Equal(words.Length, words.Distinct().Count());
        foreach (var w in words)
        {
            Assert.Matches("^[a-z]{1,10}$", w);
            Assert.InRange(w.Length, 1, WordList.MaxLetters);
            Assert.True(WordModels.Builders.ContainsKey(w), "no model for " + w);
        }
        // Equality of the two sorted lists works in both directions: a word without a model fails,
        // and so does a model whose word is no longer in the list.
        Assert.Equal(WordModels.Builders.Keys.OrderBy(k => k, StringComparer.Ordinal), words.OrderBy(k => k, StringComparer.Ordinal));
    }

    [Fact]
    public void The_shipped_dialogues_have_two_topics_and_every_answer_keeps_a_word_to_compare()
    {
        var (log, sink) = NewLog();
        var topics = DialogueFile.Load(Folder, log);
        Assert.Empty(sink.Snapshot());
        Assert.Equal(new[] { "Hello!", "My pet" }, topics.Select(t => t.topic));
        var compare = new vectorizer();
        foreach (var t in topics)
        {
            Assert.InRange(t.dialogue.Length, 4, 5);
            foreach (var q in t.dialogue)
            {
                Assert.InRange(q.anwser.Length, 1, 3);
                foreach (var a in q.anwser)
                {
                    // An answer that leaves nothing to compare could not be matched by what the
                    // child says, so the vector must have entries.
                    Assert.NotEmpty(compare.vectorize_text(a));
                    // Each accepted answer is accepted as said.
                    Assert.True(vectorizer.Above(compare.compare_texts(a, a)), a);
                }
            }
        }
    }

    /// <summary>
    /// One bad entry condemns the whole list, even beside a good "apple". The rows are a capital, a
    /// space, a word of 11 letters where 10 is the limit, a number, an empty list, a text in place
    /// of the list, a bare array, JSON cut short and an empty file.
    /// </summary>
    [Theory]
    [InlineData("{\"words\": [\"apple\", \"Ball\"]}")]
    [InlineData("{\"words\": [\"apple\", \"ice cream\"]}")]
    [InlineData("{\"words\": [\"apple\", \"elephantine\"]}")]
    [InlineData("{\"words\": [\"apple\", 7]}")]
    [InlineData("{\"words\": []}")]
    [InlineData("{\"words\": \"apple\"}")]
    [InlineData("[\"apple\"]")]
    [InlineData("{\"words\": [\"apple\"")]
    [InlineData("")]
    public void A_damaged_word_list_is_logged_and_the_built_in_word_is_studied(string text)
    {
        using var folder = new TempFolder();
        File.WriteAllText(Path.Combine(folder.Path, WordList.FileName), text);
        var (log, sink) = NewLog();
        Assert.Equal(WordList.BuiltIn, WordList.Load(folder.Path, log));
        Assert.Contains(sink.Snapshot(), e => e.Level == LogLevel.Error && e.Text.Contains("the built-in word is studied"));
    }

    /// <summary>
    /// The first two rows are well formed and fail only for the answers "no" and "me"; in the
    /// second a good answer beside it does not help. The others have no answers, four answers where
    /// three is the limit, a blank question, a blank topic name, no questions, no topics, JSON cut
    /// short and a plain null.
    /// </summary>
    [Theory]
    [InlineData("{\"topics\": [{\"topic\": \"T\", \"dialogue\": [{\"question\": \"Can you swim?\", \"anwser\": [\"no\"]}]}]}")]
    [InlineData("{\"topics\": [{\"topic\": \"T\", \"dialogue\": [{\"question\": \"Hi?\", \"anwser\": [\"me\", \"hi there\"]}]}]}")]
    [InlineData("{\"topics\": [{\"topic\": \"T\", \"dialogue\": [{\"question\": \"Hi?\", \"anwser\": []}]}]}")]
    [InlineData("{\"topics\": [{\"topic\": \"T\", \"dialogue\": [{\"question\": \"Hi?\", \"anwser\": [\"a b\", \"c d\", \"e f\", \"g h\"]}]}]}")]
    [InlineData("{\"topics\": [{\"topic\": \"T\", \"dialogue\": [{\"question\": \"\", \"anwser\": [\"hello\"]}]}]}")]
    [InlineData("{\"topics\": [{\"topic\": \"\", \"dialogue\": [{\"question\": \"Hi?\", \"anwser\": [\"hello\"]}]}]}")]
    [InlineData("{\"topics\": [{\"topic\": \"T\", \"dialogue\": []}]}")]
    [InlineData("{\"topics\": []}")]
    [InlineData("{\"topics\": [")]
    [InlineData("null")]
    public void A_damaged_dialogue_file_is_logged_and_the_built_in_topic_is_taught(string text)
    {
        using var folder = new TempFolder();
        File.WriteAllText(Path.Combine(folder.Path, DialogueFile.FileName), text);
        var (log, sink) = NewLog();
        var topics = DialogueFile.Load(folder.Path, log);
        Assert.Equal(new[] { DialogueFile.BuiltIn.topic }, topics.Select(t => t.topic));
        Assert.NotEmpty(topics[0].dialogue);
        Assert.Contains(sink.Snapshot(), e => e.Level == LogLevel.Error && e.Text.Contains("the built-in topic is taught"));
    }

    [Fact]
    public void Missing_files_fall_back_too()
    {
        // The folder exists but holds no file, while the dialogue loader gets no folder at all.
        // Each load logs one error, hence the two at the end.
        using var folder = new TempFolder();
        var (log, sink) = NewLog();
        Assert.Equal(WordList.BuiltIn, WordList.Load(folder.Path, log));
        Assert.Single(DialogueFile.Load(null, log));
        Assert.Equal(2, sink.Snapshot().Count(e => e.Level == LogLevel.Error));
    }
}
