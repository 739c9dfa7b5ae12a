/*
 * Tests the resource registry, which finds objects by path and type among registered values,
 * templates, mounted folders and providers. Each test takes the registry from a fresh
 * HeadlessHost, fills one or more of these sources and loads through the same calls. A failed
 * lookup gives null and, for a missing or refused path, a warning in the host's log, so the tests
 * check both.
 */
using System.Text;
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Resources;
using Chatterly.Engine.Testing;

namespace Chatterly.Engine.Tests.Resources;

public sealed record LevelTable(int Rows);

public sealed record OtherRecord(string Name);

public sealed class FakeClip(string path)
{
    public string Path { get; } = path;
}

public sealed class ResourceRegistryTests
{
    [Fact]
    public void AMissingPathGivesNullAndAWarning()
    {
        using var h = new HeadlessHost();
        var r = h.Host.Resources;
        Assert.Null(r.LoadText("Levels/none"));
        Assert.Null(r.LoadTemplate("Prefabs/none"));
        Assert.Null(r.Load<LevelTable>("Tables/none"));
        // The warning names the type asked for as well as the path, since one path can hold
        // several types.
        Assert.True(h.LogSink.Contains("Resource not found: Levels/none (String)", level: LogLevel.Warning));
        Assert.True(h.LogSink.Contains("Resource not found: Prefabs/none (SceneObject)", level: LogLevel.Warning));
        Assert.False(r.Exists<string>("Levels/none"));
    }

    [Fact]
    public void TypedRecordsComeBackOnlyAsTheirOwnType()
    {
        using var h = new HeadlessHost();
        var r = h.Host.Resources;
        r.Register("Tables/main", new LevelTable(8));
        // The second value does not replace the first: type and path together form the key, so
        // each is found only under its own type.
        r.Register("Tables/main", new FakeClip("Tables/main"));
        Assert.Equal(8, r.Load<LevelTable>("Tables/main")!.Rows);
        Assert.NotNull(r.Load<FakeClip>("Tables/main"));
        Assert.Null(r.Load<OtherRecord>("Tables/main"));
        Assert.Null(r.LoadText("Tables/main"));
    }

    [Fact]
    public void TextsLoseALeadingByteOrderMarkAndBytesAndTextsStandInForEachOther()
    {
        using var h = new HeadlessHost();
        var r = h.Host.Resources;
        r.RegisterBytes("Levels/1", [0xEF, 0xBB, 0xBF, (byte)'a', (byte)'\n', (byte)'b']);
        r.RegisterText("Words/en", "\uFEFFcat");
        // The three leading bytes are the UTF-8 byte order mark, dropped when bytes are turned
        // into text. The line break is kept.
        Assert.Equal("a\nb", r.LoadText("Levels/1"));
        Assert.Equal("\uFEFFcat", r.LoadText("Words/en")); // registered texts are returned as given
        // Encoding the text keeps its mark, so the bytes start with EF BB BF.
        Assert.Equal(Encoding.UTF8.GetBytes("\uFEFFcat"), r.LoadBytes("Words/en"));
    }

    [Fact]
    public void MountedFoldersServeFilesByPathWithoutExtensionAndRefuseEscapes()
    {
        using var h = new HeadlessHost();
        var root = Path.Combine(h.DataFolder, "content");
        Directory.CreateDirectory(Path.Combine(root, "Levels"));
        File.WriteAllBytes(Path.Combine(root, "Levels", "level_2.txt"), [0xEF, 0xBB, 0xBF, (byte)'2']);
        File.WriteAllText(Path.Combine(root, "Levels", "level_10.txt"), "10");
        File.WriteAllText(Path.Combine(root, "Levels", "level_1.txt"), "1");
        File.WriteAllText(Path.Combine(root, "Levels", "image.png"), "not served");
        // Lies one level above the mounted root, so it can be reached only by a path that climbs
        // out.
        File.WriteAllText(Path.Combine(h.DataFolder, "secret.txt"), "outside");
        var r = h.Host.Resources;
        r.MountFolder(root);

        Assert.Equal("2", r.LoadText("Levels/level_2"));
        // Paths sort as text, not as numbers, so level_10 comes before level_2. The .png is not
        // listed as a string.
        Assert.Equal(["1", "10", "2"], r.LoadAll<string>("Levels"));
        Assert.Null(r.LoadText("../secret"));
        // Starts inside a real folder but climbs out on the way, so looking only at the start of
        // the path would not catch it.
        Assert.Null(r.LoadText("Levels/../../secret"));
        Assert.Null(r.LoadText("/etc/passwd"));
        Assert.True(h.LogSink.Contains("Resource path refused: ../secret", level: LogLevel.Warning));
    }

    [Fact]
    public void LoadAllListsEveryKindInOrdinalPathOrderAndTemplatesAreBuiltOnce()
    {
        using var h = new HeadlessHost();
        var r = h.Host.Resources;
        int builds = 0;
        r.RegisterTemplate("Cars/b", root => { builds++; root.Tag = "Car"; });
        r.RegisterTemplate("Cars/B", _ => builds++);
        r.RegisterTemplate("Cars/a", _ => builds++);
        r.RegisterTemplate("Other/c", _ => builds++);
        var all = r.LoadAll<SceneObject>("Cars");
        // Ordinal order puts capitals before small letters. A template is named after the last
        // part of its path.
        Assert.Equal(["B", "a", "b"], all.Select(t => t.Name));
        Assert.All(all, t => Assert.True(t.IsTemplate));
        r.LoadAll<SceneObject>("Cars");
        // Registering builds nothing. The first LoadAll builds the three under Cars, the second
        // reuses them, and Other/c is not built at all.
        Assert.Equal(3, builds);
        // A template keeps its tag but is not part of the scene, so searches do not find it.
        Assert.Null(h.Host.Find.FirstWithTag("Car"));
        r.UnloadUnused();
        // Unloading keeps built templates: the same object comes back without another build.
        Assert.Same(all[2], r.LoadTemplate("Cars/b"));
    }

    private sealed class ClipProvider : IResourceProvider
    {
        /// <summary>
        /// Null tells the registry that this provider does not have the resource. Both the type and
        /// the folder must match.
        /// </summary>
        public object? Load(string path, Type type) => type == typeof(FakeClip) && path.StartsWith("Sounds/", StringComparison.Ordinal) ? new FakeClip(path) : null;
        /// <summary>
        /// Lists full paths, out of order on purpose, so the test can show that the registry does
        /// the sorting.
        /// </summary>
        public IEnumerable<string> List(string folder, Type type) => type == typeof(FakeClip) ? ["Sounds/pop", "Sounds/click"] : [];
    }

    [Fact]
    public void ProvidersServeKindsRegisteredByOtherModules()
    {
        using var h = new HeadlessHost();
        var r = h.Host.Resources;
        r.AddProvider(new ClipProvider());
        Assert.Equal("Sounds/pop", r.Load<FakeClip>("Sounds/pop")!.Path);
        Assert.Null(r.Load<FakeClip>("Music/theme"));
        Assert.Equal(["Sounds/click", "Sounds/pop"], r.LoadAll<FakeClip>("Sounds").Select(c => c.Path));
    }
}
