/*
 * Covers the validation of word lists and what happens when a list file is damaged. Refuse judges
 * a single level and returns null or a reason. The loaders read a file from a folder and, when
 * anything in it is invalid, log an error naming the file and return the built-in lists instead. A
 * temporary folder and an in-memory log sink let the tests see both effects.
 */
using Chatterly.Engine.Diagnostics;
using WordGame;

namespace Chatterly.Games.WordSearch.Tests.Board;

public sealed class WordListsTests
{
    /// <summary>
    /// The limits count the letters of the whole level: CAT and DOG have 6, under the minimum of 9,
    /// while 26 + 11 = 37 is one over the maximum of 36.
    /// </summary>
    [Theory]
    [InlineData(new[] { "CAT", "DOG", "PIG" }, null)]
    [InlineData(new[] { "CAT", "DOG" }, "letters")]
    [InlineData(new[] { "CAT", "Dog", "PIG" }, "upper-case")]
    [InlineData(new[] { "CAT", "CAT", "PIG" }, "twice")]
    [InlineData(new[] { "ABCDEFGHIJKLMNOPQRSTUVWXYZ", "ABCDEFGHIJK" }, "letters")]
    public void ALevelHoldsDistinctUpperCaseWordsOfNineToThirtySixLetters(string[] words, string? why)
    {
        var problem = WordLists.Refuse(words);
        if (why is null) Assert.Null(problem);
        else Assert.Contains(why, problem);
    }

    /// <summary>
    /// In order: cut-off JSON, no categories, an underscore in a name, a level of only 6 letters,
    /// and a missing colour.
    /// </summary>
    [Theory]
    [InlineData("{\"categories\":[")]
    [InlineData("{\"categories\":[]}")]
    [InlineData("{\"categories\":[{\"name\":\"A_B\",\"colour\":\"#FFFFFF\",\"levels\":[[\"CAT\",\"DOG\",\"PIG\"]]}]}")]
    [InlineData("{\"categories\":[{\"name\":\"Pets\",\"colour\":\"#FFFFFF\",\"levels\":[[\"CAT\",\"DOG\"]]}]}")]
    [InlineData("{\"categories\":[{\"name\":\"Pets\",\"levels\":[[\"CAT\",\"DOG\",\"PIG\"]]}]}")]
    public void DamagedCategoriesFallBackToTheBuiltInListsWithAnError(string json)
    {
        using var folder = new TempDir();
        File.WriteAllText(Path.Combine(folder.Path, WordLists.CategoriesFile), json);
        var log = new DebugLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var categories = WordLists.LoadCategories(folder.Path, log);
        // Animals and the count of 7 belong to the built-in lists, so they show that nothing of
        // the damaged file was kept.
        Assert.Equal("Animals", categories[0].Name);
        Assert.Equal(7, categories.Count);
        Assert.True(sink.Contains(WordLists.CategoriesFile, level: LogLevel.Error));
    }

    [Fact]
    public void DamagedDailyPuzzlesFallBackToTheBuiltInList()
    {
        using var folder = new TempDir();
        // This is well-formed JSON, but its only puzzle has 3 letters, so the level rule rejects
        // it.
        File.WriteAllText(Path.Combine(folder.Path, WordLists.DailyFile), "{\"puzzles\":[[\"SUN\"]]}");
        var log = new DebugLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        Assert.Equal(20, WordLists.LoadDaily(folder.Path, log).Count);
        Assert.True(sink.Contains(WordLists.DailyFile, level: LogLevel.Error));
    }

    /// <summary>
    /// Within this class Path means the property, not System.IO.Path. Deletion is recursive because
    /// the tests leave files in the folder.
    /// </summary>
    private sealed class TempDir : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("wordlists-").FullName;
        public void Dispose() => Directory.Delete(Path, true);
    }
}
