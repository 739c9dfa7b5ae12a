/*
 * Exercises ShippedFiles.ReadFolder on a real temporary folder: which files count, in what order
 * they come back, and what is logged when a file or the folder gives nothing. Each test writes its
 * files, reads them through Read with Parse as the callback, then compares the entry names and the
 * error texts. xUnit builds a new instance for each test case, so the folder and the memory sink
 * start out fresh.
 */
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Files;
using Chatterly.Engine.Testing;

namespace Chatterly.Engine.Tests.Files;

public sealed class ShippedFilesTests : IDisposable
{
    private sealed record Entry(string Name, string Text);

    /// <summary>
    /// The expected log lines are put together from these phrases: the first opens each line, the
    /// second ends the line about a refused file, and the third stands before the folder path when
    /// nothing was loaded.
    /// </summary>
    private static readonly ShippedFolderWords Words = new("Test groups", "it is left out", "no group can be played from");

    private readonly TempFolder _tmp = new();
    private readonly MemoryLogSink _sink = new();
    private readonly DebugLog _log = new();

    /// <summary>
    /// The sink has to be attached before the first read, or Errors would find nothing.
    /// </summary>
    public ShippedFilesTests() => _log.AddSink(_sink);

    public void Dispose() => _tmp.Dispose();

    // A file is usable when it is a JSON object; anything else is refused with a reason.
    private static Entry? Parse(string name, string text, out string problem)
    {
        // Only the first character is tested. The reason is a bare predicate because the log line
        // puts the file name in front of it, as in "bad is not an object".
        problem = text.StartsWith('{') ? "" : "is not an object";
        return problem.Length == 0 ? new Entry(name, text) : null;
    }

    private List<Entry> Read(string folder, long maxBytes = 64) => ShippedFiles.ReadFolder<Entry>(folder, maxBytes, Parse, _log, Words);

    private string[] Errors() => _sink.Snapshot().Where(e => e.Level == LogLevel.Error).Select(e => e.Text).ToArray();

    [Fact]
    public void Usable_files_come_in_ordinal_name_order_and_only_json_files_count()
    {
        // Ordinal order compares character codes, so "B" comes before "a10", and "a10" before "a2"
        // because '1' is below '2'. The file system must be case-sensitive for b.json and B.json
        // to be two files.
        foreach (var name in new[] { "b.json", "B.json", "a10.json", "a2.json" }) File.WriteAllText(_tmp.Combine(name), "{}");
        File.WriteAllText(_tmp.Combine("notes.txt"), "{}");
        Directory.CreateDirectory(_tmp.Combine("folder.json"));

        // A folder that happens to end in .json is no file of the set.
        Assert.Equal(new[] { "B", "a10", "a2", "b" }, Read(_tmp.Path).Select(e => e.Name));
        Assert.Empty(Errors());
    }

    // What a damaged file holds, and the line it is logged with; the good file beside it still loads.
    [Theory]
    [InlineData("text", "Test groups: bad is not an object; it is left out")]
    [InlineData("large", "Test groups: bad cannot be read (it is larger than 64 bytes); it is left out")]
    [InlineData("device", "Test groups: bad cannot be read (it is not a regular file); it is left out")]
    public void A_damaged_file_is_logged_left_out_and_left_where_it_is(string kind, string logged)
    {
        File.WriteAllText(_tmp.Combine("good.json"), "{}");
        string bad = _tmp.Combine("bad.json");
        switch (kind)
        {
            case "text": File.WriteAllText(bad, "[1, 2]"); break;
            // This is 1 + 64 + 1 = 66 bytes, two over the cap in Read. It starts with '{', so
            // Parse would accept it and only the size can refuse it.
            case "large": File.WriteAllText(bad, "{" + new string(' ', 64) + "}"); break;
            // The link target has no end, so it must be refused for its kind and not by reading
            // until the cap. The case needs a Unix system.
            case "device": File.CreateSymbolicLink(bad, "/dev/zero"); break;
        }

        Assert.Equal(new[] { "good" }, Read(_tmp.Path).Select(e => e.Name));
        var error = Assert.Single(Errors());
        Assert.Equal(logged, error);
        // Shipped files are the app's own: nothing is put aside or renamed.
        Assert.Equal(new[] { "bad.json", "good.json" }, Directory.GetFileSystemEntries(_tmp.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_missing_or_unusable_folder_gives_nothing_and_says_so()
    {
        string missing = _tmp.Combine("missing");
        Assert.Empty(Read(missing));
        File.WriteAllText(_tmp.Combine("only.json"), "[]");
        Assert.Empty(Read(_tmp.Path));

        // The missing folder logs one line. The folder with one refused file logs two: first the
        // file, then the folder that gave nothing.
        Assert.Equal(new[]
        {
            "Test groups: no group can be played from " + missing,
            "Test groups: only is not an object; it is left out",
            "Test groups: no group can be played from " + _tmp.Path,
        }, Errors());
    }
}
