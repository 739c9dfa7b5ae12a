namespace Chatterly.Engine.Platform;

/// <summary>Usage analytics; on the desktop a no-op that only logs that it started.</summary>
public interface IAnalytics
{
    int LogLevel { get; set; }
    void Start(string key);
    bool IsStarted { get; }
}
