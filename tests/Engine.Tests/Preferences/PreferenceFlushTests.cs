/*
 * Tests a preference store wired to a headless host: changes wait in memory and reach the file
 * when a frame ends, the host pauses or it quits. The constructor installs the store over a file
 * system that can be told to fail, and the tests write through the store or the static front. A
 * second store opened on the same folder then shows what is on disk, so a step, pause or quit has
 * to come between a write and that check.
 */
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Testing;

namespace Chatterly.Engine.Tests.Preferences;

public sealed class PreferenceFlushTests : IDisposable
{
    private readonly HeadlessHost _h = new();
    private readonly FaultyFileSystem _files = new();
    private readonly FilePreferenceStore _store;

    public PreferenceFlushTests()
    {
        _store = PreferenceStoreInstaller.Install(_h.Host, _h.DataFolder, _files);
        _h.EmptyScene();
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Reads through a fresh store, so the answer comes from the file and not from what _store
    /// holds in memory; -1 means the key is not there. It is given no file system, so faults set on
    /// _files do not reach it.
    /// </summary>
    private int OnDisk(string key) => new FilePreferenceStore(_h.DataFolder, new Chatterly.Engine.Diagnostics.DebugLog()).GetInt(key, -1);

    [Fact]
    public void The_installer_registers_the_store_for_the_host_and_the_static_front()
    {
        Assert.Same(_store, _h.Host.Services.Get<IPreferenceStore>());
        Prefs.SetInt("via front", 5);
        Assert.Equal(5, _store.GetInt("via front"));
        Assert.Equal(5, Prefs.GetInt("via front"));
        Assert.True(Prefs.HasKey("via front"));
    }

    [Fact]
    public void Changes_reach_the_file_at_the_end_of_the_frame_they_were_made_in()
    {
        _store.SetInt("a", 1);
        Assert.Equal(-1, OnDisk("a"));
        _h.Step();
        Assert.Equal(1, OnDisk("a"));
        int writes = _files.Writes;
        _h.Step(5);
        Assert.Equal(writes, _files.Writes);

        // Setting a key to the value it already has is not a change, so the next frame writes
        // nothing.
        _store.SetInt("a", 1);
        _h.Step();
        Assert.Equal(writes, _files.Writes);
    }

    [Fact]
    public void A_write_made_by_a_component_is_on_disk_after_that_frame()
    {
        var o = _h.Create("Writer");
        o.AddComponent<CountingWriter>();
        _h.Step(3);
        // The flush must follow the frame's updates: run before them, it would leave 2 on disk
        // after three frames.
        Assert.Equal(3, OnDisk("count"));
    }

    [Fact]
    public void Pause_and_quit_flush_what_is_pending()
    {
        _store.SetInt("p", 1);
        _h.Host.SetPaused(true);
        Assert.Equal(1, OnDisk("p"));

        _store.SetInt("q", 2);
        _h.Host.RequestQuit();
        Assert.Equal(2, OnDisk("q"));
    }

    [Fact]
    public void A_value_written_while_quitting_is_saved()
    {
        var o = _h.Create("Quitter");
        o.AddComponent<QuitWriter>();
        _h.Step();
        _h.Host.RequestQuit();
        // Holds only if the last flush comes after the components' quit callbacks.
        Assert.Equal(42, OnDisk("at quit"));
    }

    [Fact]
    public void A_failed_flush_is_retried_by_the_next_frame_with_changes()
    {
        _files.FailWrites = true;
        _store.SetInt("a", 1);
        _h.Step();
        int attempts = _files.WriteAttempts;
        // Frames without a new change do not retry, so a broken disk is not hit every frame. The
        // failed value stays pending and goes out together with "b".
        _h.Step(10);
        Assert.Equal(attempts, _files.WriteAttempts);
        _files.FailWrites = false;
        _store.SetInt("b", 2);
        _h.Step();
        Assert.Equal(1, OnDisk("a"));
        Assert.Equal(2, OnDisk("b"));
        Assert.Equal(1, _h.LogSink.Count("could not be saved"));
    }

    [Fact]
    public void Without_a_store_the_front_gives_defaults()
    {
        _h.Host.RequestQuit();
        // With the host gone the front drops writes and answers with the caller's default. The
        // test class disposes the host again afterwards, so a second Dispose must be harmless.
        _h.Dispose();
        Prefs.SetInt("gone", 3);
        Assert.Equal(8, Prefs.GetInt("gone", 8));
        Assert.False(Prefs.HasKey("gone"));
    }

    private sealed class CountingWriter : Chatterly.Engine.Objects.Component
    {
        protected override void OnUpdate() => Prefs.SetInt("count", Prefs.GetInt("count") + 1);
    }

    private sealed class QuitWriter : Chatterly.Engine.Objects.Component
    {
        protected override void OnAppQuit() => Prefs.SetInt("at quit", 42);
    }
}
