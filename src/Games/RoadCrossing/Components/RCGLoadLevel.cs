using Chatterly.Engine.Objects;
using Chatterly.Engine.Platform;

namespace RoadCrossing;

/// <summary>Scene and link entry points for buttons; a link leaves only through the app's link opener and its policy.</summary>
public sealed class RCGLoadLevel : Component
{
    [Callable]
    public void LoadURL(string address)
    {
        var opener = Host.Services.Get<IUrlOpener>();
        if (opener is null) Logger.Warning("RoadCrossing: no link opener for \"" + address + "\"");
        else opener.Open(address);
    }

    [Callable]
    public void LoadLevel(string levelName) => Host.Scenes.Load(levelName);

    [Callable]
    public void RestartLevel() => LoadLevel(Host.Scenes.ActiveScene.Name);
}
