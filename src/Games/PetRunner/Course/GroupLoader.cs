using System.Numerics;
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Files;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;

namespace Chatterly.Games.PetRunner.Course;

/// <summary>
/// Turns the group files of content/runner/&lt;folder&gt; into templates "&lt;folder&gt;/&lt;name&gt;" once a run,
/// in file-name order. A file that cannot be read or is damaged is logged and left out.
/// </summary>
public static class GroupLoader
{
    public const string ContentFolder = "content/runner";
    public const long MaxFileBytes = 256 * 1024;

    /// <summary>Builds a fixed child of a group (the finish gate, a letter); set by the scene's templates.</summary>
    public static Action<SceneObject, GroupFixed>? FixedBuilder { get; set; }

    static GroupLoader() => StaticResets.Register("PetRunner.GroupLoader", () => FixedBuilder = null, typeof(GroupLoader));

    /// <summary>The runner's content folder beside the app, or the nearest one above it.</summary>
    public static string DefaultRoot() => ShippedContent.FindFolder(ContentFolder) ?? ShippedContent.BesideApp(ContentFolder);

    /// <summary>Every readable group of <paramref name="folder"/>, in ordinal file-name order.</summary>
    public static List<GroupData> ReadFolder(string folder, DebugLog log)
        => ShippedFiles.ReadFolder<GroupData>(folder, MaxFileBytes, GroupFile.Parse, log,
            new ShippedFolderWords("Pet runner groups", "it is left out", "no group can be played from"));

    /// <summary>Registers a folder's groups as templates "&lt;resource&gt;/&lt;name&gt;" once per host; returns how many there are.</summary>
    public static int Register(EngineHost host, string resourceFolder, string? root = null)
    {
        var done = host.Services.Get<Registered>();
        if (done is null)
        {
            done = new Registered();
            host.Services.Register(done);
        }
        if (done.Counts.TryGetValue(resourceFolder, out int known)) return known;
        var groups = ReadFolder(Path.Combine(root ?? DefaultRoot(), resourceFolder), host.Log);
        foreach (var g in groups)
        {
            var group = g;
            host.Resources.RegisterTemplate(resourceFolder + "/" + group.Name, r => Build(r, group));
        }
        done.Counts[resourceFolder] = groups.Count;
        return groups.Count;
    }

    private sealed class Registered
    {
        public readonly Dictionary<string, int> Counts = new(StringComparer.Ordinal);
    }

    /// <summary>Fills a group template: its row builder, its end marker and its fixed children.</summary>
    public static void Build(SceneObject root, GroupData group)
    {
        root.Name = "Group" + group.Name;
        Transform? end = null;
        if (group.End is { } z)
        {
            var marker = new SceneObject("End", root);
            marker.Transform.LocalPosition = new Vector3(0f, 0f, z);
            end = marker.Transform;
        }
        foreach (var f in group.Fixed)
        {
            var child = new SceneObject(f.Kind, root);
            child.Transform.LocalPosition = f.Position;
            FixedBuilder?.Invoke(child, f);
        }
        root.AddComponent<ObjectGroupCreator>(c =>
        {
            c.isRandomized = group.IsRandomized;
            c.Objects = group.Rows;
            c.offSetZ = group.OffSetZ;
            c.End = end;
        });
    }
}
