namespace Chatterly.Engine.Platform;

/// <summary>
/// The device's local date and time. Headless runs and tests set and step it; `--clock` starts it at a
/// given moment and it then advances with engine time.
/// </summary>
public interface ILocalClock
{
    /// <summary>Local date and time now.</summary>
    DateTime Now { get; }

    /// <summary>Milliseconds since 1970-01-01 UTC, with fraction.</summary>
    double UtcMilliseconds { get; }

    /// <summary>The local time zone.</summary>
    TimeZoneInfo Zone { get; }

    /// <summary>The same moment as <see cref="Now"/>, in UTC.</summary>
    DateTime UtcNow => DateTime.UnixEpoch.AddTicks((long)Math.Round(UtcMilliseconds * TimeSpan.TicksPerMillisecond));

    /// <summary><see cref="Now"/> as a 64-bit date code (see <see cref="LocalDateCode"/>).</summary>
    long NowDateCode => LocalDateCode.Encode(Now);
}
