using Chatterly.Engine.Runtime;

namespace Chatterly.Engine.Platform;

/// <summary>The desktop's analytics: logs "started" with the key masked, sends nothing.</summary>
public sealed class LogOnlyAnalytics(EngineHost host) : IAnalytics
{
    public int LogLevel { get; set; }
    public bool IsStarted { get; private set; }
    public List<string> StartedKeys { get; } = new();

    public void Start(string key)
    {
        IsStarted = true;
        StartedKeys.Add(StandInAds.Mask(key));
        host.Log.Info("Analytics started (key " + StandInAds.Mask(key) + ")");
    }
}
