/*
 * Checks what the data file loader does with good, missing, unusable and unreadable files. The
 * Load helper reads one fixed target with a limit of 1024 bytes and passes the bytes to a build
 * function, by default a plain UTF-8 decode. Content that cannot be used is moved aside under a
 * new name, so the next load finds the file missing, while a failed read leaves the file in place.
 * The last test calls BadFiles directly to check its naming and how many it keeps.
 */
using System.Text;
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Files;
using Chatterly.Engine.Testing;

namespace Chatterly.Engine.Tests.Files;

public sealed class DataFileLoaderTests : IDisposable
{
    private readonly TempFolder _tmp = new();
    private readonly DebugLog _log = new();
    private readonly MemoryLogSink _sink = new();
    private readonly LocalFileSystem _files = new();

    public DataFileLoaderTests() => _log.AddSink(_sink);

    public void Dispose() => _tmp.Dispose();

    private string Target => _tmp.Combine("data.json");

    private DataFileLoad<string> Load(Func<byte[], string>? build = null, IFileSystem? files = null)
        => DataFileLoader.Load(files ?? _files, Target, 1024, build ?? (b => Encoding.UTF8.GetString(b)), _log, "Data file");

    [Fact]
    public void A_good_file_loads_and_a_missing_one_is_simply_missing()
    {
        Assert.Equal(DataFileStatus.Missing, Load().Status);
        File.WriteAllText(Target, "hello");
        var load = Load();
        Assert.True(load.IsLoaded);
        Assert.Equal("hello", load.Value);
        Assert.Equal(0, _sink.Mark());
    }

    /// <summary>
    /// Each name picks a case in the switch below; the last one has no label of its own and falls
    /// to default.
    /// </summary>
    public static TheoryData<string> Wrong() => new() { "huge", "folder", "device link", "consumer throws", "consumer null reference" };

    [Theory]
    [MemberData(nameof(Wrong))]
    public void A_wrong_file_is_put_aside_once_and_the_caller_falls_back(string kind)
    {
        Func<byte[], string>? build = null;
        switch (kind)
        {
            // One byte over the limit of 1024.
            case "huge": File.WriteAllBytes(Target, new byte[1025]); break;
            case "folder": Directory.CreateDirectory(Target); break;
            // Reading this device never reaches an end, so the loader has to turn it down without
            // reading it all.
            case "device link": File.CreateSymbolicLink(Target, "/dev/zero"); break;
            case "consumer throws":
                File.WriteAllText(Target, "x");
                build = _ => throw new FormatException("bad entry");
                break;
            default:
                File.WriteAllText(Target, "x");
                // The null-forgiving mark only quiets the compiler; Trim still throws a
                // NullReferenceException, standing for a bug in the consumer.
                build = _ => ((string?)null)!.Trim();
                break;
        }
        var load = Load(build);
        Assert.Equal(DataFileStatus.PutAside, load.Status);
        Assert.Null(load.Value);
        Assert.Equal(1, _sink.Count("is unusable"));
        // Both checks are needed, because in the "folder" case the target is a directory.
        Assert.False(File.Exists(Target) || Directory.Exists(Target));
        Assert.Single(BadFiles.Of(_files, Target));
        // The next start finds no file and goes on normally.
        Assert.Equal(DataFileStatus.Missing, Load().Status);
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_left_where_it_is()
    {
        File.WriteAllText(Target, "precious");
        // The content may be fine when only the read failed, so moving it aside could cost the
        // user a good file.
        var load = Load(files: new FaultyFileSystem { FailReads = true });
        Assert.Equal(DataFileStatus.Unreadable, load.Status);
        Assert.Equal("precious", File.ReadAllText(Target));
        Assert.Empty(BadFiles.Of(_files, Target));
        Assert.Equal(1, _sink.Count("could not be read"));
    }

    [Fact]
    public void Put_aside_files_never_overwrite_each_other_and_only_the_newest_are_kept()
    {
        var when = new DateTime(2026, 12, 30, 8, 0, 0, DateTimeKind.Utc);
        var kept = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            File.WriteAllText(Target, "bad " + i);
            // Two in the same millisecond, then later ones.
            kept.Add(BadFiles.PutAside(_files, Target, i < 2 ? when : when.AddMinutes(i)));
        }
        Assert.Equal(Target + ".bad-20261230T080000000Z", kept[0]);
        // The time is already taken by the first file, so the second gets "-2" added.
        Assert.Equal(Target + ".bad-20261230T080000000Z-2", kept[1]);
        var left = BadFiles.Of(_files, Target);
        // Three of the five remain, listed oldest first, so the two from the shared time were
        // deleted.
        Assert.Equal(kept.Skip(2), left);
        Assert.Equal(["bad 2", "bad 3", "bad 4"], left.Select(File.ReadAllText));
    }
}
