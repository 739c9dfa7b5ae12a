using Chatterly.Engine.Objects;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Runtime;
using Chatterly.Shell;

namespace Wenloop;

/// <summary>Loads the record "Data/Data" and reads the network's reachability when its scene is created; made first in both scenes.</summary>
public sealed class Initialization : Component
{
    public static Data? data;
    public static bool isConnected;

    static Initialization() => StaticResets.Register("Wenloop.Initialization", () => { data = null; isConnected = false; }, typeof(Initialization));

    protected override void OnCreated()
    {
        data = Host.Resources.Exists<Data>(DataFile.ResourcePath) ? Host.Resources.Load<Data>(DataFile.ResourcePath) : null;
        isConnected = Host.Services.Get<IReachability>()?.IsReachable ?? false;
        if (data is not null) return;
        Logger.Error("Lane runner: the record \"" + DataFile.ResourcePath + "\" is missing; back to the games hub");
        Host.Scenes.Load(SceneNames.SmallGamesScene);
    }
}
