using Chatterly.Engine.Diagnostics;

namespace Chatterly.Engine.Files;

/// <summary>
/// Where the app keeps things: the data folder (preferences, saves, photos, logs), the cache folder, and the
/// read-only install data beside the executable. The desktop is not a device, so storage probing offers
/// only the data folder.
/// </summary>
public sealed class AppFolders
{
    /// <summary>Name of the app's own folder under the data and cache homes.</summary>
    public const string DefaultAppFolderName = "chatterly";

    /// <summary>Name of the install data folder beside the executable.</summary>
    public const string InstallDataFolderName = "Data";

    /// <summary>The given folders; <paramref name="homeFolder"/>, never deletable, defaults to the process user's home.</summary>
    public AppFolders(string dataFolder, string cacheFolder, string installPath, string? homeFolder = null)
    {
        HomeFolder = Normalise(homeFolder ?? FindHome(Environment.GetEnvironmentVariable));
        DataFolder = Normalise(dataFolder);
        CacheFolder = Normalise(cacheFolder);
        InstallPath = Normalise(installPath);
        StorageFolders = new[] { DataFolder };
    }

    /// <summary>The user's home folder.</summary>
    public string HomeFolder { get; }

    /// <summary>The app's data folder.</summary>
    public string DataFolder { get; }

    /// <summary>The app's own cache folder; everything in it may be thrown away.</summary>
    public string CacheFolder { get; }

    /// <summary>The executable's folder + "/Data".</summary>
    public string InstallPath { get; }

    /// <summary>The name of the folder the app is installed in (the second-to-last part of <see cref="InstallPath"/>).</summary>
    public string InstallFolderName => Path.GetFileName(Path.GetDirectoryName(InstallPath) ?? "") ?? "";

    /// <summary>Always false on the desktop: there are no device storage roots to probe.</summary>
    public bool IsRunningOnDevice => false;

    /// <summary>The folders storage probing may use, best first: only the data folder here.</summary>
    public IReadOnlyList<string> StorageFolders { get; }

    /// <summary>
    /// The folders for this user: <paramref name="dataFolderOverride"/> (the `--data-dir` option) or
    /// $XDG_DATA_HOME/chatterly, else ~/.local/share/chatterly; $XDG_CACHE_HOME/chatterly, else ~/.cache/chatterly.
    /// </summary>
    /// <param name="dataFolderOverride">The data folder asked for on the command line, if any.</param>
    /// <param name="environment">Reads an environment variable; the process environment by default.</param>
    /// <param name="executableFolder">The executable's folder; the app's base folder by default.</param>
    /// <param name="appFolderName">Name of the app's folder under the data and cache homes.</param>
    public static AppFolders Resolve(string? dataFolderOverride = null, Func<string, string?>? environment = null,
        string? executableFolder = null, string appFolderName = DefaultAppFolderName)
    {
        environment ??= Environment.GetEnvironmentVariable;
        string home = FindHome(environment);
        string data = !string.IsNullOrWhiteSpace(dataFolderOverride)
            ? Path.GetFullPath(dataFolderOverride)
            : Path.Combine(XdgHome(environment, "XDG_DATA_HOME", home, ".local", "share"), appFolderName);
        string cache = Path.Combine(XdgHome(environment, "XDG_CACHE_HOME", home, ".cache"), appFolderName);
        string install = Path.Combine(executableFolder ?? AppContext.BaseDirectory, InstallDataFolderName);
        return new AppFolders(data, cache, install, home);
    }

    /// <summary>True when <paramref name="path"/> lies inside the data or the cache folder.</summary>
    public bool IsAppOwned(string path) => OwningRoot(path) is not null;

    /// <summary>
    /// Deletes a folder and everything in it, but only strictly inside the data or cache folder; an empty
    /// path, the root, the home folder or anything holding it is refused with a log line. Symbolic links are
    /// removed, never followed. False when refused or when something could not be deleted.
    /// </summary>
    public bool DeleteTree(string path, DebugLog log)
    {
        if (!CheckTarget(path, log, out string full)) return false;
        return FolderTree.Delete(full, log);
    }

    /// <summary>Deletes everything inside <paramref name="folder"/> (the cache folder itself, or a folder inside an app folder), keeping the folder.</summary>
    public bool DeleteContents(string folder, DebugLog log)
    {
        if (string.IsNullOrWhiteSpace(folder)) return Refuse(folder, "empty path", log);
        string full = Normalise(folder);
        bool isRoot = IsUsableRoot(full) && (full == DataFolder || full == CacheFolder);
        if (!isRoot && !CheckTarget(folder, log, out full)) return false;
        if (!Directory.Exists(full)) return true;
        if (FolderTree.IsLink(full)) return Refuse(folder, "it is a symbolic link", log);
        return FolderTree.DeleteChildren(full, log);
    }

    private bool CheckTarget(string path, DebugLog log, out string full)
    {
        full = "";
        if (string.IsNullOrWhiteSpace(path)) return Refuse(path, "empty path", log);
        full = Normalise(path);
        if (IsDangerous(full)) return Refuse(path, "the root or the home folder", log);
        string? root = OwningRoot(full);
        if (root is null) return Refuse(path, "not inside an app folder", log);
        // A link on the way down could point anywhere: the path would only look as if it were inside.
        for (string? p = Path.GetDirectoryName(full); p is not null && p.Length > root.Length; p = Path.GetDirectoryName(p))
            if (FolderTree.IsLink(p)) return Refuse(path, "it lies under a symbolic link", log);
        return true;
    }

    private string? OwningRoot(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        string full = Normalise(path);
        foreach (var root in new[] { DataFolder, CacheFolder })
            if (IsUsableRoot(root) && IsStrictlyInside(full, root)) return root;
        return null;
    }

    // An app folder set to the root or the home folder (a bad --data-dir) must not make everything deletable.
    private bool IsUsableRoot(string root) => !IsDangerous(root);

    private bool IsDangerous(string full)
    {
        if (Path.GetPathRoot(full) == full || full == Path.DirectorySeparatorChar.ToString()) return true;
        return full == HomeFolder || IsStrictlyInside(HomeFolder, full);
    }

    internal static bool IsStrictlyInside(string full, string folder)
        => full.Length > folder.Length + 1
           && full.StartsWith(folder, StringComparison.Ordinal)
           && (full[folder.Length] == Path.DirectorySeparatorChar || folder.EndsWith(Path.DirectorySeparatorChar));

    private static bool Refuse(string? path, string reason, DebugLog log)
    {
        log.Error("Recursive delete of '" + ConfinedPath.Printable(path) + "' refused: " + reason);
        return false;
    }

    private static string Normalise(string path) => Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));

    private static string FindHome(Func<string, string?> environment)
    {
        string? home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home) || !Path.IsPathRooted(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrWhiteSpace(home) ? Path.GetTempPath() : home;
    }

    private static string XdgHome(Func<string, string?> environment, string variable, string home, params string[] fallback)
    {
        // Relative XDG values are invalid and ignored.
        string? value = environment(variable);
        return !string.IsNullOrWhiteSpace(value) && Path.IsPathRooted(value)
            ? value
            : Path.Combine([home, .. fallback]);
    }
}
