using Chatterly.Engine.Platform;
using Chatterly.Engine.Runtime;

namespace Chatterly.Shell.Storage;

/// <summary>Where the shell's static fronts read the local clock and engine time of the running host.</summary>
internal static class ShellServices
{
    public static DateTime LocalNow => EngineHost.Current?.Services.Get<ILocalClock>()?.Now ?? SystemClockFallback();

    /// <summary>Engine time in seconds, 0 without a host.</summary>
    public static float EngineTime => EngineHost.Current?.Time.Time ?? 0f;

    // The injectable clock is the rule; this is only reached when no host is running at all.
    private static DateTime SystemClockFallback() => DateTime.SpecifyKind(DateTime.UtcNow.ToLocalTime(), DateTimeKind.Local);
}
