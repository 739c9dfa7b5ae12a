using Chatterly.Engine.Runtime;

namespace Chatterly.Engine.Platform;

/// <summary>
/// The URL opener for headless runs and CI: checks the policy, records what it would open, logs it, opens nothing.
/// </summary>
public sealed class LogOnlyUrlOpener(EngineHost host, string storePattern) : IUrlOpener
{
    public List<string> Opened { get; } = new();
    public List<string> Refused { get; } = new();

    public bool Open(string url)
    {
        var target = UrlPolicy.Resolve(url, storePattern);
        if (target is null)
        {
            Refused.Add(url ?? "");
            host.Log.Warning("URL refused: " + url);
            return false;
        }
        Opened.Add(target);
        host.Log.Info("Open URL: " + target);
        return true;
    }
}
