/*
 * Checks how SkinFolder.Load turns a folder of JSON files into skin records, and how it covers for
 * bad input with the built-in ones. xUnit builds a new instance for each test case, so the
 * constructor gives every case its own empty temp folder and its own log, and Dispose deletes that
 * folder again. The tests write files there, call Load, then compare the records and search the
 * sink for "[Skins]" entries.
 */
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Files;
using Tubrik;
using Xunit;

namespace Chatterly.Games.PipeGame.Tests.Rules;

public sealed class SkinFolderTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "pipe-skins-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink _sink = new();
    private readonly DebugLog _log = new();

    public SkinFolderTests()
    {
        Directory.CreateDirectory(_folder);
        _log.AddSink(_sink);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static string ShippedFolder()
    {
        string? folder = ShippedContent.FindFolder(SkinFolder.ContentPath);
        Assert.NotNull(folder);
        return folder;
    }

    [Fact]
    public void Every_shipped_record_reads_cleanly_and_matches_the_built_in_one()
    {
        var records = SkinFolder.Load(ShippedFolder(), _log);
        Assert.False(_sink.Contains("[Skins]"));
        Assert.Equal(SkinRecord.BuiltIn, records);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"price\": -5, \"icon\": \"bean\", \"isPreunlocked\": false, \"pipeTemplate\": \"JellyBean\"}")]
    [InlineData("{\"price\": 5, \"isPreunlocked\": false, \"pipeTemplate\": \"JellyBean\"}")]
    [InlineData("{\"price\": 5, \"icon\": \"bean\", \"isPreunlocked\": \"yes\"}")]
    [InlineData("[1, 2]")]
    public void A_damaged_record_is_logged_and_replaced_by_the_built_in_one(string text)
    {
        File.WriteAllText(Path.Combine(_folder, "pipe_2.json"), text);
        // The good file is written second yet must come first in the result, so the expected order
        // is not the writing order. It also shows that one damaged file does not spoil its
        // neighbour.
        File.WriteAllText(Path.Combine(_folder, "pipe_1.json"), "{\"price\": 0, \"icon\": \"cube\", \"isPreunlocked\": true, \"pipeTemplate\": \"SoftCube\"}");
        var records = SkinFolder.Load(_folder, _log);
        Assert.True(_sink.Contains("[Skins] pipe_2", level: LogLevel.Error));
        Assert.Equal(new[] { "pipe_1", "pipe_2" }, records.Select(r => r.Name));
        Assert.Equal(SkinRecord.BuiltInNamed("pipe_2"), records[1]);
    }

    [Fact]
    public void A_damaged_record_of_an_unknown_name_is_left_out_and_a_missing_folder_gives_the_built_in_list()
    {
        File.WriteAllText(Path.Combine(_folder, "pipe_9.json"), "{");
        // A folder that exists but yields no usable record gives an empty list, while a folder
        // that does not exist gives the whole built-in list.
        Assert.Empty(SkinFolder.Load(_folder, _log));
        Assert.Equal(SkinRecord.BuiltIn, SkinFolder.Load(Path.Combine(_folder, "missing"), _log));
    }
}
