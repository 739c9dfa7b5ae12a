using Chatterly.Engine.Platform;

namespace Chatterly.Engine.Testing;

/// <summary>Manual local clocks for headless tests.</summary>
public static class ClockFixtures
{
    /// <summary>
    /// Registers a manual clock on the host that starts at <paramref name="iso"/> (local time in
    /// <paramref name="zone"/>, UTC by default, unless the text names an offset) and advances with engine time
    /// as the host steps.
    /// </summary>
    public static ManualLocalClock InstallManualClock(this HeadlessHost host, string iso, TimeZoneInfo? zone = null)
    {
        zone ??= TimeZoneInfo.Utc;
        if (!ManualLocalClock.TryParseMoment(iso, zone, out var utc)) throw new ArgumentException("Not an ISO-8601 moment: " + iso, nameof(iso));
        return (ManualLocalClock)LocalClockInstaller.Install(host.Host, headless: true, utc, zone);
    }
}
