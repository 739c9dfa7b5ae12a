/*
 * Checks the search for shipped content, which starts at the app folder and climbs through its
 * parents until the wanted file or folder turns up. The tests build a small tree in a temporary
 * folder, put content at chosen levels, and search from the app folder two levels down. When
 * nothing is found the search gives null, and BesideApp supplies the path a caller can use
 * instead.
 */
using Chatterly.Engine.Files;
using Chatterly.Engine.Testing;

namespace Chatterly.Engine.Tests.Files;

public sealed class ShippedContentTests : IDisposable
{
    // A source checkout with content/ at its top and an app built two folders down.
    private readonly TempFolder _tmp = new();
    private string App => _tmp.Combine("bin", "Release");

    /// <summary>
    /// The app folder has to exist before a search starts from it.
    /// </summary>
    public ShippedContentTests() => Directory.CreateDirectory(App);

    public void Dispose() => _tmp.Dispose();

    /// <summary>
    /// Makes the parents as needed; a file gets a minimal JSON body, though its content is not read
    /// here.
    /// </summary>
    private void Put(string path, bool folder)
    {
        if (folder) { Directory.CreateDirectory(path); return; }
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "{}");
    }

    // Where a file (or folder) is placed, and where the search finds it: "" for not found.
    [Theory]
    [InlineData("beside", "beside")]
    [InlineData("top", "top")]
    [InlineData("beside,top", "beside")]
    [InlineData("middle,top", "middle")]
    [InlineData("", "")]
    public void The_nearest_copy_from_the_app_folder_upwards_is_found(string placed, string found)
    {
        var places = new Dictionary<string, string>
        {
            ["beside"] = App,
            ["middle"] = _tmp.Combine("bin"),
            ["top"] = _tmp.Path,
        };
        // Empty entries are removed, so the "" row places nothing, while "beside,top" places a
        // copy at both levels and the nearer one has to win.
        foreach (var place in placed.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            Put(Path.Combine(places[place], "content", "game", "table.json"), folder: false);
            Put(Path.Combine(places[place], "content", "game", "levels"), folder: true);
        }
        // Null stands for not found, which is what all three lookups return then.
        string? expectedRoot = found.Length == 0 ? null : new DirectoryInfo(places[found]).FullName;

        Assert.Equal(expectedRoot, ShippedContent.FindFileRoot("content/game/table.json", App));
        // The relative path is joined as given, so the expected value keeps its forward slashes.
        Assert.Equal(expectedRoot is null ? null : Path.Combine(expectedRoot, "content/game/table.json"),
            ShippedContent.FindFile("content/game/table.json", App));
        Assert.Equal(expectedRoot is null ? null : Path.Combine(expectedRoot, "content/game/levels"),
            ShippedContent.FindFolder("content/game/levels", App));
    }

    [Fact]
    public void A_folder_is_not_taken_for_a_file_nor_a_file_for_a_folder()
    {
        // Beside the app the names are taken by the wrong kind: the search goes on up to the real ones.
        Put(Path.Combine(App, "content", "table.json"), folder: true);
        Put(Path.Combine(App, "content", "levels"), folder: false);
        Put(_tmp.Combine("content", "table.json"), folder: false);
        Put(_tmp.Combine("content", "levels"), folder: true);

        // The folder named table.json beside the app is passed over, and the real file two levels
        // up is found.
        Assert.Equal(_tmp.Combine("content", "table.json"), ShippedContent.FindFile("content/table.json", App));
        Assert.Equal(_tmp.Combine("content", "levels"), ShippedContent.FindFolder("content/levels", App));
    }

    [Fact]
    public void Missing_content_leaves_the_caller_the_place_beside_the_app()
    {
        Assert.Null(ShippedContent.FindFolder("content/nothing", App));
        // BesideApp builds the path without needing it to exist, so a caller has a place to name
        // when the search fails.
        Assert.Equal(Path.Combine(App, "content/nothing"), ShippedContent.BesideApp("content/nothing", App));
        // Without a second argument the running program's own base folder is used.
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "content"), ShippedContent.BesideApp(ShippedContent.FolderName));
    }
}
