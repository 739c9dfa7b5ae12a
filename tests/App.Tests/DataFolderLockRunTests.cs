/*
 * Checks that a data folder serves one running app at a time. The tests take DataFolderLock
 * themselves to play the other copy, then run the app in-process against the same or another
 * folder.
 */
using Chatterly.Engine.Files;

namespace Chatterly.App.Tests;

public sealed class DataFolderLockRunTests
{
    [Fact]
    public void A_second_copy_on_a_busy_data_folder_exits_2_and_touches_nothing()
    {
        using var run = new AppRun();
        Assert.True(DataFolderLock.TryAcquire(run.DataDir, out var held, out _));
        using (held)
        {
            Assert.Equal(AppMain.ExitBadArguments, run.Run("--frames", "3"));
            Assert.Contains("Chatterly is already running with the data folder " + Path.GetFullPath(run.DataDir), run.Error.ToString());
            // The refusal must come before anything is saved, so no preferences file may appear.
            Assert.False(File.Exists(Path.Combine(run.DataDir, "preferences.json")));
        }
        // With the lock released, the same folder works again, which shows that the lock caused
        // the refusal.
        Assert.Equal(AppMain.ExitDone, run.Run("--frames", "3"));
    }

    [Fact]
    public void Copies_on_different_data_folders_run_side_by_side_and_the_lock_goes_with_the_run()
    {
        using var first = new AppRun();
        using var second = new AppRun();
        Assert.True(DataFolderLock.TryAcquire(first.DataDir, out var held, out _));
        using (held) Assert.Equal(AppMain.ExitDone, second.Run("--frames", "3"));
        Assert.Equal(AppMain.ExitDone, second.Run("--frames", "3"));
        // Taking the lock here succeeds only if the finished run has let go of it.
        Assert.True(DataFolderLock.TryAcquire(second.DataDir, out var after, out _));
        Assert.NotNull(after);
        after!.Dispose();
    }
}
