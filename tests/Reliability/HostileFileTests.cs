/*
 * Runs a grid of file loaders against damaged or hostile files planted under the name each loader
 * reads. Loaders holds one delegate per loader that loads from a folder and says whether it fell
 * back; Cases holds one delegate per kind of damage. Table pairs them by name, and the theory
 * plants the file, loads it under a time limit and, for loaders that put files aside, checks the
 * folder and log and loads again. A new loader or case needs only a new entry.
 */
using System.Text;
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Files;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Settings;
using Chatterly.Engine.Testing;
using Chatterly.Pet.Cameras;
using Chatterly.Shell.MoreApps;

namespace Chatterly.Reliability.Tests;

/// <summary>
/// Every loader against every hostile file: none may throw, hang or read without end; each falls back, and a
/// loader of the data folder puts its file aside (logged once) so the next start is clean.
/// </summary>
public sealed class HostileFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every pairing gets its own host and log.
    /// The static loader table reaches it through the instance passed to each delegate.
    /// </summary>
    private readonly HeadlessHost _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>A loader: the file name it reads, its cap, whether it puts files aside, and the load that must fall back.</summary>
    private sealed record Loader(string Name, string FileName, long Cap, bool PutsAside, Func<HostileFileTests, string, bool> LoadFallsBack);

    private static readonly Loader[] Loaders =
    [
        new("preferences", FilePreferenceStore.FileName, FilePreferenceStore.MaxFileBytes, true, (t, folder) =>
        {
            // Falling back means an empty store that still saves to disk; one that had gone
            // memory-only would lose the player's later changes.
            var store = new FilePreferenceStore(folder, t._h.Host.Log);
            return !store.HasKey("a") && !store.IsMemoryOnly;
        }),
        new("notifications", StoredNotifications.FileName, StoredNotifications.MaxFileBytes, true, (t, folder) =>
            new StoredNotifications(t._h.Host, folder).Pending.Count == 0),
        new("settings", "settings.json", AppSettings.MaxFileBytes, false, (_, folder) =>
            !AppSettings.TryLoadFile(Path.Combine(folder, "settings.json"), out AppSettings _, out var error) && error.Length > 0),
        new("room cameras", "cameras.json", RoomCameraTable.MaxFileBytes, false, (t, folder) =>
        {
            // Refused files give the built-in table; a file that parses to nothing usable gives fallback rows.
            var table = RoomCameraTable.Load(RoomCameraTable.ReadText(Path.Combine(folder, "cameras.json")), t._h.Host.Log);
            return table.Count is 0 or 5;
        }),
        new("downloaded list", "adsMore.json", DownloadLimits.MaxDescriptorBytes, true, (t, folder) =>
            new DownloadCache(new LocalFileSystem(), folder, t._h.Host.Log).Load("adsMore.json", DownloadLimits.MaxDescriptorBytes,
                bytes => AppListDescriptor.TryParse(LocalFileSystem.DecodeText(bytes), t._h.Host.Log, out _, out var items, out _) ? items : null) is null),
        new("downloaded picture", "icon.png", DownloadLimits.MaxImageBytes, true, (t, folder) =>
            new DownloadCache(new LocalFileSystem(), folder, t._h.Host.Log).LoadImage("icon.png") is null),
    ];

    /// <summary>The hostile cases: how each is planted at a path, given the loader's cap.</summary>
    private static readonly (string Name, Action<string, long> Plant)[] Cases =
    [
        ("[null]", (p, _) => File.WriteAllText(p, "[null]")),
        ("null", (p, _) => File.WriteAllText(p, "null")),
        ("wrong types", (p, _) => File.WriteAllText(p, """
            {"format":"one","entries":{"key":1},"rooms":[1,2],"Version":"high","Items":{"a":1},"product":[1],
             "FireAtUtc":5,"Title":false}
            """)),
        ("wrong-typed list", (p, _) => File.WriteAllText(p, """[{"FireAtUtc":5,"Title":false},3,"x",[],{"key":null}]""")),
        ("deep nesting", (p, cap) =>
        {
            // Two brackets per level keep the file at least two bytes under the cap, so the
            // nesting is what gets tested and not the size check. A cap of 65536 gives depth 32767
            // and 65534 bytes.
            int depth = (int)Math.Min(100_000, cap / 2 - 1);
            File.WriteAllText(p, new string('[', depth) + new string(']', depth));
        }),
        ("huge", (p, cap) =>
        {
            using var f = new FileStream(p, FileMode.CreateNew);
            // Sets the length to one byte over the cap without writing any content, which keeps
            // the case quick even for a large cap.
            f.SetLength(cap + 1);
        }),
        ("a directory", (p, _) => Directory.CreateDirectory(Path.Combine(p, "inside"))),
        ("a link to /dev/zero", (p, _) => File.CreateSymbolicLink(p, "/dev/zero")),
        ("invalid UTF-8", (p, _) => File.WriteAllBytes(p, [.. "{\"format\":1,\"entries\":[{\"key\":\""u8, 0xFF, 0xFE, 0xC3, 0x28, .. "\",\"type\":\"int\",\"value\":1}]}"u8])),
        ("empty", (p, _) => File.WriteAllBytes(p, [])),
        ("binary noise", (p, _) => File.WriteAllBytes(p, Enumerable.Range(0, 4096).Select(i => (byte)(i * 7919 % 251)).ToArray())),
    ];

    /// <summary>
    /// Passes names instead of the delegates, which lets xUnit list and run each pairing as its own
    /// case.
    /// </summary>
    public static TheoryData<string, string> Table()
    {
        var data = new TheoryData<string, string>();
        foreach (var loader in Loaders)
            foreach (var (name, _) in Cases) data.Add(loader.Name, name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Table))]
    public async Task Every_loader_survives_every_hostile_file(string loaderName, string caseName)
    {
        // Single throws on a repeated name, so names must stay unique within each table.
        var loader = Loaders.Single(l => l.Name == loaderName);
        var plant = Cases.Single(c => c.Name == caseName).Plant;
        using var folder = new TempFolder("chatterly-hostile-");
        string path = folder.Combine(loader.FileName);
        plant(path, loader.Cap);
        // Taken before the load, so that the count of log entries below covers this load alone.
        int mark = _h.LogSink.Mark();

        // The load runs on another thread so that one that never ends, as reading /dev/zero could,
        // fails the test instead of stalling the run.
        var load = Task.Run(() => loader.LoadFallsBack(this, folder.Path));
        Assert.True(await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(20))) == load, loaderName + " hung on " + caseName);
        // Awaiting the finished task also rethrows whatever the loader threw, so an exception
        // fails the case here.
        Assert.True(await load, loaderName + " did not fall back on " + caseName);

        // Settings and room cameras leave their file where it is, so they have nothing more to
        // check.
        if (!loader.PutsAside) return;
        // Three checks are needed because the planted thing may be a file, a directory or a link;
        // LinkTarget sees the link itself, whatever it points to.
        bool stillThere = File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget is not null;
        var kept = BadFiles.Of(new LocalFileSystem(), path);
        Assert.False(stillThere, loaderName + " left " + caseName + " in place");
        Assert.Single(kept);
        Assert.Equal(1, _h.LogSink.Count("kept aside", mark));
        // The next start finds nothing in the way.
        Assert.True(loader.LoadFallsBack(this, folder.Path));
        // Still one: the second load found no file to put aside and did not touch the copy already
        // kept.
        Assert.Single(BadFiles.Of(new LocalFileSystem(), path));
    }

    [Fact]
    public void A_notifications_file_holding_null_no_longer_stops_every_start()
    {
        using var folder = new TempFolder("chatterly-hostile-");
        File.WriteAllText(folder.Combine(StoredNotifications.FileName), "[null]");
        var first = new StoredNotifications(_h.Host, folder.Path);
        // Scheduling on the store that met the bad file shows it is still usable, and the second
        // store, reading the same folder, shows the entry reached the disk.
        first.Schedule(TimeSpan.FromHours(1), "Feed me", "", "", "", "", false);
        var second = new StoredNotifications(_h.Host, folder.Path);
        Assert.Equal(["Feed me"], second.Pending.Select(p => p.Title));
    }
}
