using Chatterly.Engine.Runtime;

namespace Chatterly.Engine.Files;

/// <summary>Registers the app's folders and file system on a host.</summary>
public static class FilesInstaller
{
    /// <summary>
    /// Registers <paramref name="folders"/> as <see cref="AppFolders"/> and <paramref name="files"/> (the
    /// machine's file system by default) as <see cref="IFileSystem"/>, and makes sure the data folder exists.
    /// </summary>
    public static IFileSystem Install(EngineHost host, AppFolders folders, IFileSystem? files = null)
    {
        files ??= new LocalFileSystem();
        host.Services.Register(folders);
        host.Services.Register(files);
        try
        {
            if (!files.FolderExists(folders.DataFolder)) files.CreateFolder(folders.DataFolder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            host.Log.Error("Data folder '" + folders.DataFolder + "' could not be created: " + ex.Message);
        }
        return files;
    }
}
