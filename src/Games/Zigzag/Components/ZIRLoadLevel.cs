using Chatterly.Engine.Objects;
using Chatterly.Engine.Platform;

namespace Zigzag;

/// <summary>Scene-loading and link entry points for buttons. Links go through the app's link opener, which refuses anything but web, mail and store links.</summary>
public sealed class ZIRLoadLevel : Component
{
    [Callable]
    public void LoadURL(string address)
    {
        if (Host.Services.Get<IUrlOpener>() is { } opener) opener.Open(address);
        else Logger.Warning("Zigzag: no link opener; \"" + address + "\" not opened");
    }

    [Callable]
    public void LoadLevel(string name) => Host.Scenes.Load(name);

    [Callable]
    public void RestartLevel() => Host.Scenes.Load(Host.Scenes.ActiveScene.Name);
}
