namespace Chatterly.Engine.Files;

/// <summary>
/// Where the files shipped with the app lie: the build copies content/ beside the executable, and a run from
/// a project's build folder in a source checkout (the tests, a tool) finds the checkout's content/ further up.
/// Paths are given from the app folder, as the content lies there: "content/rope/levels".
/// </summary>
public static class ShippedContent
{
    /// <summary>The folder the shipped files are copied into beside the app.</summary>
    public const string FolderName = "content";

    /// <summary>The app's own folder, which holds the copy of content/.</summary>
    public static string AppFolder => AppContext.BaseDirectory;

    /// <summary>
    /// The first existing file <paramref name="path"/> below <paramref name="start"/> (the app folder by default)
    /// or one of the folders above it, nearest first; null when there is none.
    /// </summary>
    public static string? FindFile(string path, string? start = null)
        => FindFileRoot(path, start) is { } root ? Path.Combine(root, path) : null;

    /// <summary>As <see cref="FindFile"/>, for a folder.</summary>
    public static string? FindFolder(string path, string? start = null)
        => FindRoot(path, start, Directory.Exists) is { } root ? Path.Combine(root, path) : null;

    /// <summary>The folder <see cref="FindFile"/> finds <paramref name="path"/> below, or null.</summary>
    public static string? FindFileRoot(string path, string? start = null) => FindRoot(path, start, File.Exists);

    /// <summary>Where <paramref name="path"/> lies beside the app, whether or not it is there.</summary>
    public static string BesideApp(string path, string? start = null) => Path.Combine(start ?? AppFolder, path);

    private static string? FindRoot(string path, string? start, Func<string, bool> exists)
    {
        for (var dir = new DirectoryInfo(start ?? AppFolder); dir is not null; dir = dir.Parent)
            if (exists(Path.Combine(dir.FullName, path))) return dir.FullName;
        return null;
    }
}
