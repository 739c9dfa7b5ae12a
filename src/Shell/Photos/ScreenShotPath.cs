using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Files;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Settings;

namespace Chatterly.Shell.Photos;

/// <summary>
/// Finds the app's storage folders for photos and recordings: the internal folder, a memory card, then the
/// app's data folder, each only when it exists (or can be made) and is writable. Worked out once per run.
/// </summary>
public static class ScreenShotPath
{
    private static string[]? _persistentDataPaths;
    private static StorageRoots? _roots;

    static ScreenShotPath() => StaticResets.Register("Shell.ScreenShotPath", Reset, typeof(ScreenShotPath));

    /// <summary>Uses <paramref name="roots"/> from now on and forgets the folders found so far.</summary>
    public static void Configure(StorageRoots roots)
    {
        _roots = roots;
        _persistentDataPaths = null;
    }

    internal static void Reset()
    {
        _roots = null;
        _persistentDataPaths = null;
    }

    /// <summary>The first usable storage folder, or null when there is none.</summary>
    public static string? persistentDataPath
    {
        get
        {
            var paths = persistentDataPaths;
            return paths.Length > 0 ? paths[0] : null;
        }
    }

    /// <summary>All usable storage folders, best first.</summary>
    public static string[] persistentDataPaths => _persistentDataPaths ??= Probe();

    /// <summary>The full path of an existing file under any usable folder, or null.</summary>
    public static string? GetPersistentFile(string relativePath)
    {
        if (string.IsNullOrEmpty(relativePath)) return null;
        foreach (var folder in persistentDataPaths)
            if (FileExists(folder, relativePath)) return Combine(folder, relativePath);
        return null;
    }

    public static bool FileExists(string path, string relativePath)
    {
        var roots = Roots();
        if (roots is null || string.IsNullOrEmpty(path) || string.IsNullOrEmpty(relativePath)) return false;
        string? full = Combine(path, relativePath);
        return full is not null && roots.Files.FileExists(full);
    }

    /// <summary>Writes <paramref name="data"/> under the first folder that accepts it; false when none did.</summary>
    public static bool SaveData(string relativePath, byte[] data)
    {
        var roots = Roots();
        var log = LogOf();
        if (roots is null || data is null || string.IsNullOrEmpty(relativePath)) return false;
        string? existing = GetPersistentFile(relativePath);
        if (existing is not null)
        {
            if (TryWrite(roots, existing, data, log)) return true;
        }
        foreach (var folder in persistentDataPaths)
        {
            string? path = Combine(folder, relativePath);
            if (path is null) continue;
            try
            {
                string? dir = Path.GetDirectoryName(path);
                if (dir is not null && !roots.Files.FolderExists(dir))
                {
                    log.Info("creating directory: " + dir);
                    roots.Files.CreateFolder(dir);
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                log.Warning("couldn't save data to: " + path + " " + ex.Message);
                continue;
            }
            if (TryWrite(roots, path, data, log)) return true;
        }
        log.Warning("couldn't save data to any persistent data path");
        return false;
    }

    /// <summary>True when a file can be created and deleted in the existing folder <paramref name="path"/>.</summary>
    public static bool IsDirectoryWritable(string path)
    {
        var roots = Roots();
        if (roots is null || string.IsNullOrEmpty(path)) return false;
        try { return roots.Files.FolderExists(path) && roots.Files.IsWritable(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>
    /// The candidate folder made of <paramref name="components"/> under the storage root, created when its parent
    /// exists and it does not; null when its parent is missing, it cannot be made or it is not writable.
    /// </summary>
    public static string? GetPersistentDataPath(params string[] components)
    {
        var roots = Roots();
        if (roots is null || components is null || components.Length == 0) return null;
        var log = LogOf();
        string path = "";
        try
        {
            path = Path.Combine([roots.RootFolder, .. components]);
            if (!Path.IsPathRooted(path)) path = Path.DirectorySeparatorChar + path;
            string? parent = Path.GetDirectoryName(path);
            if (parent is null || !roots.Files.FolderExists(parent)) return null;
            if (!roots.Files.FolderExists(path))
            {
                log.Info("creating directory: " + path);
                roots.Files.CreateFolder(path);
            }
            if (!IsDirectoryWritable(path))
            {
                log.Warning("persistent data path not writable: " + path);
                return null;
            }
            return path;
        }
        catch (Exception ex)
        {
            log.Warning("persistent data path " + path + " failed: " + ex.Message);
            return null;
        }
    }

    private static string[] Probe()
    {
        var roots = Roots();
        if (roots is null) return Array.Empty<string>();
        var list = new List<string>();
        string? internalFolder;
        string? external = null;
        if (!roots.IsPlayer)
        {
            internalFolder = UsableDataFolder(roots);
        }
        else
        {
            internalFolder = GetPersistentDataPath("storage", "emulated", "0", "Android", "data", roots.AppIdentifier, "files")
                ?? GetPersistentDataPath("data", "data", roots.AppIdentifier, "files");
            external = GetPersistentDataPath("storage", "sdcard0")
                ?? GetPersistentDataPath("storage", "sdcard1")
                ?? GetPersistentDataPath("mnt", "sdcard");
        }
        if (!string.IsNullOrEmpty(internalFolder)) list.Add(internalFolder);
        if (!string.IsNullOrEmpty(external)) list.Add(external);
        string? data = UsableDataFolder(roots);
        if (!string.IsNullOrEmpty(data) && !list.Contains(data)) list.Add(data);
        return list.ToArray();
    }

    // The data folder counts only when it exists or can be made, and is writable.
    private static string? UsableDataFolder(StorageRoots roots)
    {
        string folder = roots.PersistentDataPath;
        if (string.IsNullOrEmpty(folder)) return null;
        try
        {
            if (!roots.Files.FolderExists(folder)) roots.Files.CreateFolder(folder);
            if (IsDirectoryWritable(folder)) return folder;
            LogOf().Warning("persistent data path not writable: " + folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            LogOf().Warning("persistent data path " + folder + " failed: " + ex.Message);
        }
        return null;
    }

    private static bool TryWrite(StorageRoots roots, string path, byte[] data, DebugLog log)
    {
        try
        {
            roots.Files.WriteAllBytes(path, data);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning("couldn't save data to: " + path + " " + ex.Message);
            // Writes are atomic, so a failed one leaves no torn file behind to delete.
            return false;
        }
    }

    // Relative paths come from the app's own code, but a "..", a rooted path or a step outside still never leaves the folder.
    private static string? Combine(string folder, string relativePath)
    {
        if (Path.IsPathRooted(relativePath)) return null;
        string root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        string full = Path.GetFullPath(Path.Combine(root, relativePath));
        return full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }

    private static StorageRoots? Roots()
    {
        if (_roots is not null) return _roots;
        // Without explicit roots, the running host's data folder is the only storage folder.
        var host = EngineHost.Current;
        if (host?.Services.Get<AppFolders>() is { } folders && host.Services.Get<IFileSystem>() is { } files)
            _roots = StorageRoots.Desktop(files, folders, host.Services.Get<AppSettings>()?.AppIdentifier ?? "");
        return _roots;
    }

    private static DebugLog LogOf() => EngineHost.Current?.Log ?? Log.Current;
}
