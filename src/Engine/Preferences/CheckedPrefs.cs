using System.Globalization;
using Chatterly.Engine.Diagnostics;

namespace Chatterly.Engine.Preferences;

/// <summary>
/// Reads stored numbers that must be of one kind and inside a range. A value of the wrong kind or outside the
/// range is refused with an error in the log (naming <c>owner</c> and the key) and the fallback is used, so a
/// damaged store never reaches game code. A missing key gives the fallback quietly.
/// </summary>
public static class CheckedPrefs
{
    public static int ReadInt(string key, int fallback, int min, int max, DebugLog log, string owner)
    {
        if (!Prefs.HasKey(key)) return fallback;
        int low = Prefs.GetInt(key, int.MinValue);
        int high = Prefs.GetInt(key, int.MaxValue);
        if (low != high) return Refuse(owner, key, "not a whole number", fallback, log);
        if (low < min || low > max) return Refuse(owner, key, low.ToString(CultureInfo.InvariantCulture) + " is outside its range", fallback, log);
        return low;
    }

    public static float ReadFloat(string key, float fallback, float min, float max, DebugLog log, string owner)
    {
        if (!Prefs.HasKey(key)) return fallback;
        float low = Prefs.GetFloat(key, float.NegativeInfinity);
        float high = Prefs.GetFloat(key, float.PositiveInfinity);
        if (low != high || !float.IsFinite(low)) return Refuse(owner, key, "not a number", fallback, log);
        if (low < min || low > max) return Refuse(owner, key, low.ToString(CultureInfo.InvariantCulture) + " is outside its range", fallback, log);
        return low;
    }

    private static T Refuse<T>(string owner, string key, string why, T fallback, DebugLog log) where T : IFormattable
    {
        log.Error(owner + ": saved \"" + key + "\" is damaged (" + why + "); using " + fallback.ToString(null, CultureInfo.InvariantCulture));
        return fallback;
    }
}
