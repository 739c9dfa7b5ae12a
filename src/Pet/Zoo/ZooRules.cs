using System.Globalization;
using System.Numerics;
using Chatterly.Shell.Storage;

namespace Chatterly.Pet.Zoo;

/// <summary>What one look at the stored stamp decided: the wait left and what the caller must store or do.</summary>
/// <param name="Seconds">Seconds left (0 when nothing waits or the stamp is unusable; minus the time passed once due).</param>
/// <param name="MarkArrived">Store "ZooTime" 1.</param>
/// <param name="Arrive">The awaited animal arrives now.</param>
/// <param name="Restamp">The stamp to store, or null to leave it.</param>
/// <param name="Logged">Whether the stamp was read (the caller logs it).</param>
public readonly record struct WaitCheck(int Seconds, bool MarkArrived, bool Arrive, string? Restamp, bool Logged);

/// <summary>The zoo's numbers and clock, free of the scene: prices, stamps, the wait and its countdown, the orbit.</summary>
public static class ZooRules
{
    public const int FoodCount = 9;
    public const int VideoCoins = 10;

    /// <summary>The wait for an animal, in minutes.</summary>
    public const int EveryFoodTime = 1;

    /// <summary>A food's price; an id outside 0 to 8 costs 90.</summary>
    public static int Price(int id) => id switch
    {
        0 or 1 or 2 => 60,
        3 or 4 or 5 => 70,
        6 or 7 or 8 => 80,
        _ => 90,
    };

    /// <summary>The stamp of a moment: the month, "-", and the seconds since the month began by the day count.</summary>
    public static string Stamp(DateTime local) => Stamp(local.Month, PlayerPrefsKey.timeChangeToSecond(local.Day, local.Hour, local.Minute, local.Second));

    public static string Stamp(int month, int seconds) => month.ToString(CultureInfo.InvariantCulture) + "-" + seconds.ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads a stamp; false for a missing or damaged one.</summary>
    public static bool TryReadStamp(string? text, out int month, out int seconds)
    {
        month = seconds = 0;
        var parts = (text ?? "").Split('-');
        if (parts.Length < 2) return false;
        return int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out month)
            && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out seconds);
    }

    /// <summary>
    /// The remaining wait for a food bought at <paramref name="stamp"/>, seen at <paramref name="now"/>. A stamp of
    /// another month makes the animal due at the next start; a damaged stamp counts as none.
    /// </summary>
    public static WaitCheck Remaining(bool arrived, string? stamp, DateTime now, int waitMinutes = EveryFoodTime)
    {
        if (arrived) return default;
        if (!TryReadStamp(stamp, out int month, out int seconds)) return default;
        if (month != now.Month) return new WaitCheck(0, MarkArrived: true, Arrive: false, Restamp: null, Logged: false);
        int current = PlayerPrefsKey.timeChangeToSecond(now.Day, now.Hour, now.Minute, now.Second);
        long elapsed = (long)current - seconds;
        int wait = 60 * waitMinutes;
        if (elapsed >= wait)
            return new WaitCheck((int)-Math.Min(elapsed, int.MaxValue), MarkArrived: true, Arrive: true, Restamp: Stamp(now.Month, current + wait), Logged: true);
        return new WaitCheck((int)Math.Clamp(wait - elapsed, int.MinValue, int.MaxValue), false, false, null, Logged: true);
    }

    /// <summary>
    /// The countdown's text for <paramref name="r"/> seconds left: "00:00" at 0, hours and minutes from an hour to a
    /// day, minutes and seconds under an hour, "00" and seconds under a minute; anything else keeps the last texts.
    /// </summary>
    public static (string Text, string Minutes, string Seconds) Countdown(int r, string lastMinutes, string lastSeconds)
    {
        if (r == 0) return ("00:00", lastMinutes, lastSeconds);
        string a, b;
        if (r >= 3600 && r <= 86399) { a = Two(r / 3600); b = Two(r % 3600 / 60); }
        else if (r >= 60 && r <= 3599) { a = Two(r / 60); b = Two(r % 60); }
        else if (r > 0 && r < 60) { a = "00"; b = Two(r); }
        else return (lastMinutes + ":" + lastSeconds, lastMinutes, lastSeconds);
        return (a + ":" + b, a, b);
    }

    private static string Two(int n) => n.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>The inner camera's pose for the orbit slider's value: a sideways swing that keeps the animal centred.</summary>
    public static (Vector3 Position, float Yaw) Orbit(float v)
    {
        if (!float.IsFinite(v)) v = 0.5f;
        float d = v >= 0.5f ? v - 0.5f : 0.5f - v;
        return v >= 0.5f ? (new Vector3(7.06f * d, 0f, 2.1f * d), -51.22f * d) : (new Vector3(-7.06f * d, 0f, 2.1f * d), 51.22f * d);
    }

    /// <summary>The page the shelf shows after a browse; the previous control hides on page 0, the next on page 2.</summary>
    public static int Page(int page, bool previous) => previous ? Math.Max(0, page - 1) : Math.Min(2, page + 1);

    /// <summary>
    /// The photo's cut-out for a screen: a size of 8 pixels or less first becomes the screen (500 × 500 on a small
    /// one), then the cut-out is always the centred 82.5 % × 37.5 % rectangle. Reset tells whether the size was reset.
    /// </summary>
    public static (Vector2 Position, Vector2 Size, bool Reset, Vector2 ResetSize) Cutout(Vector2 size, int width, int height)
    {
        bool reset = size.X <= 8f || size.Y <= 8f;
        var resetSize = reset ? (width < 500 || height < 500 ? new Vector2(500f, 500f) : new Vector2(width, height)) : size;
        return (new Vector2(width * 0.5f, height * 0.5f), new Vector2(width * 0.825f, height * 0.375f), reset, resetSize);
    }
}

/// <summary>The device's local time as the run's clock gives it.</summary>
public static class ZooClock
{
    public static DateTime Now(Chatterly.Engine.Runtime.EngineHost host)
        => host.Services.Get<Chatterly.Engine.Platform.ILocalClock>()?.Now ?? DateTime.SpecifyKind(DateTime.UtcNow.ToLocalTime(), DateTimeKind.Local);
}
