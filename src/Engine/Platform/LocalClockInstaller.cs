using Chatterly.Engine.Runtime;

namespace Chatterly.Engine.Platform;

/// <summary>Registers the host's local clock.</summary>
public static class LocalClockInstaller
{
    /// <summary>
    /// Registers the <see cref="ILocalClock"/>: a <see cref="ManualLocalClock"/> that starts at
    /// <paramref name="start"/> (the `--clock` option; now when absent) and advances with the host's engine
    /// time, in headless runs or whenever a start is given; otherwise the machine's clock.
    /// </summary>
    public static ILocalClock Install(EngineHost host, bool headless, DateTime? start = null, TimeZoneInfo? zone = null)
    {
        ILocalClock clock;
        if (headless || start is not null)
        {
            var manual = new ManualLocalClock(start ?? DateTime.UtcNow, zone);
            manual.Follow(host.Time);
            host.Services.Register(manual);
            clock = manual;
        }
        else clock = new SystemLocalClock();
        host.Services.Register(clock);
        return clock;
    }
}
