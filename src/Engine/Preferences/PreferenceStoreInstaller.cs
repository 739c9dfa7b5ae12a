using Chatterly.Engine.Files;
using Chatterly.Engine.Runtime;

namespace Chatterly.Engine.Preferences;

/// <summary>Sets up the host's preference store: the service, the end-of-frame flush, and the flushes on pause and quit.</summary>
public static class PreferenceStoreInstaller
{
    /// <summary>Order of the flush among end-of-frame systems: after the others, so their writes land in the same frame.</summary>
    public const int FlushOrder = 1000;

    /// <summary>
    /// Opens the store file in <paramref name="dataFolder"/> and registers it as the host's
    /// <see cref="IPreferenceStore"/>. <paramref name="files"/> defaults to the host's <see cref="IFileSystem"/>
    /// service, else the machine's file system.
    /// </summary>
    public static FilePreferenceStore Install(EngineHost host, string dataFolder, IFileSystem? files = null)
    {
        files ??= host.Services.Get<IFileSystem>() ?? new LocalFileSystem();
        var store = new FilePreferenceStore(dataFolder, host.Log, files);
        host.Services.Register<IPreferenceStore>(store);
        host.Services.Register(store);
        host.AddSystem(FramePhase.EndOfFrame, store, FlushOrder);
        host.PauseChanged += paused => { if (paused) store.Flush(); };
        host.Quit += () => store.Flush();
        return store;
    }

    /// <summary>Registers a store that lives only in memory.</summary>
    public static MemoryPreferenceStore InstallInMemory(EngineHost host)
    {
        var store = new MemoryPreferenceStore();
        host.Services.Register<IPreferenceStore>(store);
        host.Services.Register(store);
        return store;
    }
}
