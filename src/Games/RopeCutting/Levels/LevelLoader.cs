using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Files;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;

namespace Rope;

/// <summary>
/// Reads the level files of a folder, in file-name order, into level templates. A file that cannot be read is
/// logged and skipped like a missing one; with none left the game has nothing to play.
/// </summary>
public static class LevelLoader
{
    /// <summary>Where the levels sit beside the app and in the repository.</summary>
    public const string ContentFolder = "content/rope/levels";

    /// <summary>Largest level file read; a larger one is skipped.</summary>
    public const long MaxFileBytes = 256 * 1024;

    /// <summary>The level files found for this run: beside the app, else in the nearest content folder above it.</summary>
    public static string DefaultFolder() => ShippedContent.FindFolder(ContentFolder) ?? ShippedContent.BesideApp(ContentFolder);

    /// <summary>Every readable level of <paramref name="folder"/>, in file-name order.</summary>
    public static List<LevelData> ReadFolder(string folder, DebugLog log)
        => ShippedFiles.ReadFolder<LevelData>(folder, MaxFileBytes, LevelFile.Parse, log,
            new ShippedFolderWords("Rope levels", "it is skipped", "no level can be played from"));

    /// <summary>The templates of <paramref name="folder"/>, built once per run and shared by every visit.</summary>
    public static List<SceneObject> Templates(EngineHost host, string folder)
    {
        var cache = host.Services.Get<LevelTemplateCache>();
        if (cache is null)
        {
            cache = new LevelTemplateCache();
            host.Services.Register(cache);
        }
        if (cache.ByFolder.TryGetValue(folder, out var templates) && templates.TrueForAll(static t => t.IsAlive)) return templates;
        var art = RopeArt.Of(host);
        templates = ReadFolder(folder, host.Log).ConvertAll(level => LevelBuilder.BuildTemplate(host, level, art));
        cache.ByFolder[folder] = templates;
        return templates;
    }

    private sealed class LevelTemplateCache
    {
        public readonly Dictionary<string, List<SceneObject>> ByFolder = new(StringComparer.Ordinal);
    }
}
