using Chatterly.Engine.Files;

namespace Chatterly.Shell.Photos;

/// <summary>
/// What storage probing may look at: whether the app runs as a device player, the file-system root the
/// device's candidate folders hang under, the app identifier and the app's own data folder. The desktop is
/// never a player, so it offers only the data folder and never touches device paths; tests point
/// <see cref="RootFolder"/> at a temporary folder to exercise the device branch.
/// </summary>
public sealed class StorageRoots
{
    public StorageRoots(IFileSystem files, string persistentDataPath, string appIdentifier, bool isPlayer, string rootFolder)
    {
        Files = files;
        PersistentDataPath = persistentDataPath ?? "";
        AppIdentifier = appIdentifier ?? "";
        IsPlayer = isPlayer;
        RootFolder = rootFolder ?? "";
    }

    public IFileSystem Files { get; }

    /// <summary>The app's own data folder ("--data-dir").</summary>
    public string PersistentDataPath { get; }

    public string AppIdentifier { get; }

    /// <summary>True only on a device: then the internal and memory-card candidates are probed.</summary>
    public bool IsPlayer { get; }

    /// <summary>Where the candidates' component lists are joined under (the file-system root on a device).</summary>
    public string RootFolder { get; }

    /// <summary>The desktop's roots: not a player, so only the data folder is ever used.</summary>
    public static StorageRoots Desktop(IFileSystem files, AppFolders folders, string appIdentifier)
        => new(files, folders.DataFolder, appIdentifier, isPlayer: false, rootFolder: "");
}
