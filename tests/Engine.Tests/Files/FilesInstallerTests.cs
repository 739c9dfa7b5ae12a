/*
 * Checks that installing the file services registers the folders and the file system with the host
 * and creates the data folder, or logs an error when that fails. Each test builds its folders
 * below the headless host's own data folder.
 */
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Files;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Testing;

namespace Chatterly.Engine.Tests.Files;

public sealed class FilesInstallerTests
{
    [Fact]
    public void The_installer_registers_folders_and_files_and_creates_the_data_folder()
    {
        using var h = new HeadlessHost();
        // Two levels that do not exist yet, so the installer has to create the parents too.
        string data = Path.Combine(h.DataFolder, "nested", "data");
        var folders = new AppFolders(data, Path.Combine(h.DataFolder, "cache"), Path.Combine(h.DataFolder, "app", "Data"));
        var faulty = new FaultyFileSystem();
        FilesInstaller.Install(h.Host, folders, faulty);
        Assert.Same(folders, h.Host.Services.Get<AppFolders>());
        Assert.Same(faulty, h.Host.Services.Get<IFileSystem>());
        Assert.True(Directory.Exists(data));

        // The preference store writes through the registered file system.
        var store = PreferenceStoreInstaller.Install(h.Host, folders.DataFolder);
        // Turned on after both installs, so the failed Flush shows that the store uses the
        // registered object and not a file system of its own.
        faulty.FailWrites = true;
        store.SetInt("x", 1);
        Assert.False(store.Flush());
    }

    [Fact]
    public void A_data_folder_that_cannot_be_created_is_logged()
    {
        using var h = new HeadlessHost();
        string blocker = Path.Combine(h.DataFolder, "file");
        File.WriteAllText(blocker, "");
        // The parent of the data folder is a regular file, so creating it fails whatever rights
        // the user has. Install must log this and return rather than throw.
        var folders = new AppFolders(Path.Combine(blocker, "data"), Path.Combine(h.DataFolder, "cache"), "/opt/x/Data");
        FilesInstaller.Install(h.Host, folders);
        Assert.True(h.LogSink.Contains("could not be created", level: LogLevel.Error));
    }
}
