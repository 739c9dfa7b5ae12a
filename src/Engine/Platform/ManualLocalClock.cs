using System.Globalization;
using System.Text.RegularExpressions;
using Chatterly.Engine.Timing;

namespace Chatterly.Engine.Platform;

/// <summary>
/// A local clock that moves only when told: set to a moment, stepped, and (once it follows a host's frame
/// time) advanced by engine time, so headless runs and tests see the same dates every time.
/// </summary>
public sealed partial class ManualLocalClock : ILocalClock
{
    private static readonly long MaxTicks = DateTime.MaxValue.Ticks;

    private long _baseTicks;
    private FrameTime? _time;
    private double _timeAtBase;

    /// <summary>A clock showing <paramref name="start"/> (a UTC or local moment; unspecified means local in <paramref name="zone"/>).</summary>
    public ManualLocalClock(DateTime start, TimeZoneInfo? zone = null)
    {
        Zone = zone ?? TimeZoneInfo.Local;
        Set(start);
    }

    /// <summary>The clock's time zone; the machine's by default.</summary>
    public TimeZoneInfo Zone { get; set; }

    public DateTime UtcNow
    {
        get
        {
            long ticks = _baseTicks;
            // Whole milliseconds: frame deltas are floats, and their rounding dust must not show up in dates.
            if (_time is not null)
                ticks += (long)Math.Round((_time.Now - _timeAtBase) * 1000.0) * TimeSpan.TicksPerMillisecond;
            return new DateTime(Math.Clamp(ticks, 0, MaxTicks), DateTimeKind.Utc);
        }
    }

    public DateTime Now => TimeZoneInfo.ConvertTimeFromUtc(UtcNow, Zone);

    public double UtcMilliseconds => (UtcNow.Ticks - DateTime.UnixEpoch.Ticks) / (double)TimeSpan.TicksPerMillisecond;

    public long NowDateCode => LocalDateCode.Encode(Now);

    /// <summary>From now on the clock advances with <paramref name="time"/>'s engine time (scaled seconds).</summary>
    public void Follow(FrameTime time)
    {
        _baseTicks = UtcNow.Ticks;
        _time = time;
        _timeAtBase = time.Now;
    }

    /// <summary>Shows <paramref name="moment"/> from now on (a UTC or local moment; unspecified means local in <see cref="Zone"/>).</summary>
    public void Set(DateTime moment)
    {
        _baseTicks = ToUtc(moment, Zone).Ticks;
        _timeAtBase = _time?.Now ?? 0;
    }

    public void Set(DateTimeOffset moment)
    {
        _baseTicks = moment.UtcTicks;
        _timeAtBase = _time?.Now ?? 0;
    }

    /// <summary>Sets the clock from ISO-8601 text (the `--clock` option and the script's clock command); false, unchanged, for bad text.</summary>
    public bool TrySet(string? iso)
    {
        if (!TryParseMoment(iso, Zone, out var utc)) return false;
        Set(utc);
        return true;
    }

    /// <summary>Moves the clock on (or back, for a negative span).</summary>
    public void Advance(TimeSpan span) => _baseTicks = Math.Clamp(_baseTicks + span.Ticks, 0, MaxTicks);

    public void AdvanceSeconds(double seconds)
    {
        if (double.IsFinite(seconds)) Advance(TimeSpan.FromTicks((long)Math.Round(seconds * TimeSpan.TicksPerSecond)));
    }

    /// <summary>
    /// Reads an ISO-8601 moment ("2024-05-01", "2024-05-01T08:30:00", with fractions, "Z" or an offset) as UTC.
    /// A moment without "Z" or an offset is the local time in <paramref name="zone"/>.
    /// </summary>
    public static bool TryParseMoment(string? iso, TimeZoneInfo zone, out DateTime utc)
    {
        utc = default;
        if (string.IsNullOrWhiteSpace(iso)) return false;
        string text = iso.Trim();
        if (!IsoShape().IsMatch(text)) return false;
        if (!DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var parsed)) return false;
        utc = ToUtc(parsed, zone);
        return true;
    }

    private static DateTime ToUtc(DateTime moment, TimeZoneInfo zone) => moment.Kind switch
    {
        DateTimeKind.Utc => moment,
        DateTimeKind.Local => moment.ToUniversalTime(),
        // GetUtcOffset copes with local times skipped or repeated by a daylight-saving change; conversion would throw.
        _ => DateTime.SpecifyKind(new DateTime(Math.Clamp(moment.Ticks - zone.GetUtcOffset(moment).Ticks, 0, MaxTicks)), DateTimeKind.Utc),
    };

    [GeneratedRegex(@"^\d{4}-\d{2}-\d{2}([T ]\d{2}:\d{2}(:\d{2}(\.\d{1,7})?)?)?(Z|[+-]\d{2}:?\d{2})?$", RegexOptions.CultureInvariant)]
    private static partial Regex IsoShape();
}
