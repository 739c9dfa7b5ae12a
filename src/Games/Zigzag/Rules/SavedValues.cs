using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Preferences;

namespace Zigzag;

/// <summary>
/// Reads the game's stored numbers. A value of the wrong kind or outside its range is refused with an error
/// in the log and the fallback is used, so a damaged store never reaches the game.
/// </summary>
public static class SavedValues
{
    public static int ReadInt(string key, int fallback, int min, int max, DebugLog log)
    {
        if (!Prefs.HasKey(key)) return fallback;
        int low = Prefs.GetInt(key, int.MinValue);
        int high = Prefs.GetInt(key, int.MaxValue);
        if (low != high) return Refuse(key, "not a whole number", fallback, log);
        if (low < min || low > max) return Refuse(key, low + " is outside " + min + ".." + max, fallback, log);
        return low;
    }

    public static float ReadFloat(string key, float fallback, float min, float max, DebugLog log)
    {
        if (!Prefs.HasKey(key)) return fallback;
        float low = Prefs.GetFloat(key, float.NegativeInfinity);
        float high = Prefs.GetFloat(key, float.PositiveInfinity);
        if (low != high || !float.IsFinite(low)) return Refuse(key, "not a number", fallback, log);
        if (low < min || low > max) return Refuse(key, low.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is outside its range", fallback, log);
        return low;
    }

    private static T Refuse<T>(string key, string why, T fallback, DebugLog log)
    {
        log.Error("Zigzag: saved \"" + key + "\" is damaged (" + why + "); using " + Convert.ToString(fallback, System.Globalization.CultureInfo.InvariantCulture));
        return fallback;
    }
}
