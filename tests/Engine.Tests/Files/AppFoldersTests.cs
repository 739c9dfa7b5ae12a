/*
 * Checks where the app's data and cache folders are placed and which paths its recursive delete
 * accepts. The first test feeds Resolve a made-up environment and compares paths only, without
 * touching the disk. The others build an AppFolders inside a temporary folder, with home, data,
 * cache and app laid out below it, and call DeleteTree or DeleteContents on real files. A refusal
 * shows as a false result, and the refused-target test also looks for its reason in the memory
 * log.
 */
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Files;
using Chatterly.Engine.Testing;

namespace Chatterly.Engine.Tests.Files;

public sealed class AppFoldersTests : IDisposable
{
    private readonly TempFolder _tmp = new();
    private readonly MemoryLogSink _sink = new();
    private readonly DebugLog _log = new();

    /// <summary>
    /// xUnit makes a new instance for each test case, so the sink holds only the lines of the case
    /// being run.
    /// </summary>
    public AppFoldersTests() => _log.AddSink(_sink);

    public void Dispose() => _tmp.Dispose();

    /// <summary>
    /// An absolute XDG home gets "chatterly" appended, while a relative or empty one is passed over
    /// for the default below HOME. The data folder option in the last row is taken as it stands,
    /// with nothing appended, and leaves the cache folder alone.
    /// </summary>
    [Theory]
    [InlineData("/home/kid", null, null, null, "/home/kid/.local/share/chatterly", "/home/kid/.cache/chatterly")]
    [InlineData("/home/kid", "/x/data", "/x/cache", null, "/x/data/chatterly", "/x/cache/chatterly")]
    [InlineData("/home/kid", "relative/data", "", null, "/home/kid/.local/share/chatterly", "/home/kid/.cache/chatterly")]
    [InlineData("/home/kid", "/x/data", null, "/srv/pet-data", "/srv/pet-data", "/home/kid/.cache/chatterly")]
    public void Folders_follow_the_xdg_homes_and_the_data_folder_option(string home, string? dataHome, string? cacheHome,
        string? dataDir, string expectedData, string expectedCache)
    {
        var env = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = dataHome, ["XDG_CACHE_HOME"] = cacheHome };
        // The environment is passed in as a lookup, so the real variables of the machine play no
        // part.
        var folders = AppFolders.Resolve(dataDir, name => env.GetValueOrDefault(name), "/opt/chatterly");
        Assert.Equal(expectedData, folders.DataFolder);
        Assert.Equal(expectedCache, folders.CacheFolder);
        Assert.Equal("/opt/chatterly/Data", folders.InstallPath);
        Assert.Equal("chatterly", folders.InstallFolderName);
        Assert.False(folders.IsRunningOnDevice);
        Assert.Equal(new[] { expectedData }, folders.StorageFolders);
    }

    /// <summary>
    /// Data and cache lie inside the home folder and the install folder lies beside it, so each
    /// kind of target has its own place below the temporary folder.
    /// </summary>
    private AppFolders Folders(string? data = null, string? cache = null) => new(
        data ?? _tmp.Combine("home", "data"), cache ?? _tmp.Combine("home", "cache"), _tmp.Combine("app", "Data"), _tmp.Combine("home"));

    [Fact]
    public void A_folder_inside_the_data_folder_is_deleted_with_everything_in_it()
    {
        var folders = Folders();
        string photos = Path.Combine(folders.DataFolder, "photos");
        Directory.CreateDirectory(Path.Combine(photos, "2024"));
        File.WriteAllText(Path.Combine(photos, "2024", "a.png"), "x");
        File.WriteAllText(Path.Combine(photos, "b.png"), "x");
        Assert.True(folders.DeleteTree(photos, _log));
        Assert.False(Directory.Exists(photos));
        // The parent must survive: only the named subfolder goes.
        Assert.True(Directory.Exists(folders.DataFolder));
    }

    /// <summary>
    /// The braces are filled in by the test, since the temporary path is not known here. {tmp} is
    /// refused because it contains the home folder, {data}/../outside because it leaves the data
    /// folder once the dots are resolved, and {data}-sibling/x because sharing the leading text of
    /// a path is not the same as lying inside it.
    /// </summary>
    public static IEnumerable<object[]> RefusedTargets() => new[]
    {
        new object[] { "", "empty path" },
        new object[] { "   ", "empty path" },
        new object[] { "/", "the root or the home folder" },
        new object[] { "{home}", "the root or the home folder" },
        new object[] { "{tmp}", "the root or the home folder" },
        new object[] { "{data}", "not inside an app folder" },
        new object[] { "{data}/../outside", "not inside an app folder" },
        new object[] { "{tmp}/app/Data", "not inside an app folder" },
        new object[] { "{data}-sibling/x", "not inside an app folder" },
    };

    [Theory]
    [MemberData(nameof(RefusedTargets))]
    public void Recursive_delete_refuses_targets_outside_the_app_folders(string target, string reason)
    {
        var folders = Folders();
        // The folder has to exist, or the later check that it survived would prove nothing.
        Directory.CreateDirectory(folders.DataFolder);
        Directory.CreateDirectory(_tmp.Combine("outside"));
        string path = target.Replace("{home}", folders.HomeFolder).Replace("{data}", folders.DataFolder).Replace("{tmp}", _tmp.Path);
        Assert.False(folders.DeleteTree(path, _log));
        // The logged lines are joined into the failure message, so a wrong reason can be read from
        // the test output.
        Assert.True(_sink.Contains("refused: " + reason, level: LogLevel.Error), string.Join("\n", _sink.Snapshot()));
        Assert.True(Directory.Exists(folders.DataFolder));
        Assert.True(Directory.Exists(_tmp.Combine("outside")));
    }

    [Fact]
    public void A_data_folder_set_to_the_home_folder_does_not_make_the_home_deletable()
    {
        // Documents now lies inside the data folder, so the inside-an-app-folder rule alone would
        // let it be deleted; the home folder has to be guarded apart from that.
        var folders = Folders(data: _tmp.Combine("home"));
        string docs = _tmp.Combine("home", "Documents");
        Directory.CreateDirectory(docs);
        Assert.False(folders.DeleteTree(docs, _log));
        Assert.True(Directory.Exists(docs));
    }

    [Fact]
    public void Symbolic_links_are_removed_but_never_followed()
    {
        var folders = Folders();
        string outside = _tmp.Combine("precious");
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "keep.txt"), "x");
        string victim = Path.Combine(folders.DataFolder, "victim");
        Directory.CreateDirectory(victim);
        // One link leads to a folder and one to a file, because a recursive delete meets them in
        // different ways and must remove the link itself in both.
        Directory.CreateSymbolicLink(Path.Combine(victim, "link-to-dir"), outside);
        File.CreateSymbolicLink(Path.Combine(victim, "link-to-file"), Path.Combine(outside, "keep.txt"));

        Assert.True(folders.DeleteTree(victim, _log));
        Assert.False(Directory.Exists(victim));
        // The file would be gone if the delete had gone through the folder link.
        Assert.True(File.Exists(Path.Combine(outside, "keep.txt")));
    }

    [Fact]
    public void A_path_under_a_link_inside_the_data_folder_is_refused()
    {
        var folders = Folders();
        string outside = _tmp.Combine("precious");
        Directory.CreateDirectory(Path.Combine(outside, "sub"));
        Directory.CreateDirectory(folders.DataFolder);
        Directory.CreateSymbolicLink(Path.Combine(folders.DataFolder, "escape"), outside);

        // By its text this path is inside the data folder, but "escape" leads to the outside
        // folder, so deleting it would remove files there.
        Assert.False(folders.DeleteTree(Path.Combine(folders.DataFolder, "escape", "sub"), _log));
        Assert.True(Directory.Exists(Path.Combine(outside, "sub")));
        // Naming the link itself is allowed, as that removes the link and leaves what it points
        // to.
        Assert.True(folders.DeleteTree(Path.Combine(folders.DataFolder, "escape"), _log));
        Assert.True(Directory.Exists(Path.Combine(outside, "sub")));
    }

    [Fact]
    public void Clearing_the_cache_deletes_its_contents_and_keeps_the_folder()
    {
        var folders = Folders();
        Directory.CreateDirectory(Path.Combine(folders.CacheFolder, "a", "b"));
        File.WriteAllText(Path.Combine(folders.CacheFolder, "a", "b", "f"), "x");
        File.WriteAllText(Path.Combine(folders.CacheFolder, "g"), "x");
        // DeleteContents takes the app folder itself, a target that DeleteTree refuses for the
        // data folder.
        Assert.True(folders.DeleteContents(folders.CacheFolder, _log));
        Assert.True(Directory.Exists(folders.CacheFolder));
        Assert.Empty(Directory.GetFileSystemEntries(folders.CacheFolder));
        // The home folder and an empty path stay refused here too, so emptying a folder is no way
        // round the rules for deleting one.
        Assert.False(folders.DeleteContents(folders.HomeFolder, _log));
        Assert.False(folders.DeleteContents("", _log));
    }
}
