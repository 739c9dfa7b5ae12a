using Chatterly.Engine.Platform;
using Chatterly.Engine.Runtime;

namespace Aerolo;

public static partial class CUtils
{
    // Only outside a running host (tools).
    private static readonly ILocalClock MachineClock = new SystemLocalClock();

    private static readonly DateTime CalendarEpoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    /// <summary>
    /// Seconds from 1970 to the local date and time, both read as plain calendar values: the zone's offset stays
    /// in, so the value jumps with a zone or daylight-saving change. Stored action times are on this clock.
    /// </summary>
    public static double GetCurrentTime()
    {
        DateTime now = (EngineHost.Current?.Services.Get<ILocalClock>() ?? MachineClock).Now;
        return (DateTime.SpecifyKind(now, DateTimeKind.Unspecified) - CalendarEpoch).TotalSeconds;
    }

    public static double GetCurrentTimeInDays() => GetCurrentTime() / 86400.0;

    public static double GetCurrentTimeInMills() => GetCurrentTime() * 1000.0;

    public static void SetActionTime(string action) => SetActionTime(action, GetCurrentTime());

    public static void SetActionTime(string action, double time) => CPlayerPrefs.SetDouble(action + "_time", time);

    public static double GetActionTime(string action) => CPlayerPrefs.GetDouble(action + "_time", 0d);

    public static double GetActionDeltaTime(string action)
    {
        double stored = GetActionTime(action);
        return stored == 0d ? 0d : GetCurrentTime() - stored;
    }

    /// <summary>
    /// True once <paramref name="time"/> whole seconds have passed since the action was last recorded. Never
    /// recorded: true when <paramref name="availableFirstTime"/>, else the period starts now. Only the first
    /// check writes; the caller records the action when it happens.
    /// </summary>
    public static bool IsActionAvailable(string action, int time, bool availableFirstTime)
    {
        if (!CPlayerPrefs.HasKey(action + "_time"))
        {
            if (availableFirstTime) return true;
            SetActionTime(action);
            return false;
        }
        double elapsed = Math.Truncate(GetCurrentTime() - GetActionTime(action));
        return elapsed >= time;
    }
}
