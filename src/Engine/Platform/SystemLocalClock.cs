namespace Chatterly.Engine.Platform;

/// <summary>The machine's own clock and time zone, for the desktop app.</summary>
public sealed class SystemLocalClock : ILocalClock
{
    public DateTime Now => DateTime.Now;

    public DateTime UtcNow => DateTime.UtcNow;

    public double UtcMilliseconds => (DateTime.UtcNow.Ticks - DateTime.UnixEpoch.Ticks) / (double)TimeSpan.TicksPerMillisecond;

    public TimeZoneInfo Zone => TimeZoneInfo.Local;

    public long NowDateCode => LocalDateCode.Encode(Now);
}
