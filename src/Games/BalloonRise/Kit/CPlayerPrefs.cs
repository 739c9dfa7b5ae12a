/*
 * Converts the game's values to and from what the engine's Prefs store holds. Integers and strings
 * pass straight through, booleans become integers, and the wider number types become text, so a
 * key must be read with the getter that matches its setter. Setters do not flush; Save does that,
 * and callers choose when.
 */
using System.Globalization;
using Chatterly.Engine.Formats;
using Chatterly.Engine.Preferences;

namespace Aerolo;

/// <summary>
/// The game's typed front of the key store: booleans as 1/0 integers, longs, floats and doubles as text.
/// Numbers are written in the invariant format; reading accepts the invariant format first and the device's
/// format second (older saves), and text that parses in neither reads as the default.
/// </summary>
public static class CPlayerPrefs
{
    public static bool HasKey(string key) => Prefs.HasKey(key);

    public static void DeleteKey(string key)
    {
        if (Prefs.HasKey(key)) Prefs.DeleteKey(key);
    }

    public static void Save() => Prefs.Save();

    public static void SetInt(string key, int value) => Prefs.SetInt(key, value);
    public static int GetInt(string key, int defaultValue) => Prefs.GetInt(key, defaultValue);
    public static int GetInt(string key) => GetInt(key, 0);

    public static void SetBool(string key, bool value) => Prefs.SetInt(key, value ? 1 : 0);

    /// <summary>
    /// Only a stored 1 reads as true; any other number is false. The default applies just to a
    /// missing key.
    /// </summary>
    public static bool GetBool(string key, bool defaultValue)
        => Prefs.HasKey(key) ? Prefs.GetInt(key, 0) == 1 : defaultValue;

    public static void SetLong(string key, long value) => Prefs.SetString(key, Invariant.Format(value));

    public static long GetLong(string key, long defaultValue)
    {
        // A missing key yields the default's own text, which then parses back to the default.
        string text = Prefs.GetString(key, Invariant.Format(defaultValue));
        if (Invariant.TryParseLong(text, out long v)) return v;
        // A failed TryParse leaves v at 0, so the default has to be returned explicitly.
        return long.TryParse(text, NumberStyles.Integer, CultureInfo.CurrentCulture, out v) ? v : defaultValue;
    }

    public static long GetLong(string key) => GetLong(key, 0L);

    public static void SetString(string key, string value) => Prefs.SetString(key, value);
    public static string GetString(string key, string defaultValue) => Prefs.GetString(key, defaultValue);
    public static string GetString(string key) => GetString(key, "");

    /// <summary>
    /// Keeps seven significant digits, so a value needing more comes back rounded: 16777216 is
    /// stored as 1.677722E+07 and reads as 16777220.
    /// </summary>
    public static void SetFloat(string key, float value) => Prefs.SetString(key, value.ToString("G7", CultureInfo.InvariantCulture));

    public static float GetFloat(string key, float defaultValue)
    {
        if (!Prefs.HasKey(key)) return defaultValue;
        string text = Prefs.GetString(key, "");
        if (Invariant.TryParseFloat(text, out float v)) return v;
        // The finite check turns an infinity or NaN accepted by this second parse into the
        // default.
        return float.TryParse(text, NumberStyles.Float, CultureInfo.CurrentCulture, out v) && float.IsFinite(v) ? v : defaultValue;
    }

    public static float GetFloat(string key) => GetFloat(key, 0f);

    public static void SetDouble(string key, double value) => Prefs.SetString(key, DoubleToString(value));

    public static double GetDouble(string key, double defaultValue)
    {
        if (!Prefs.HasKey(key)) return defaultValue;
        string text = Prefs.GetString(key, "");
        // A key that exists but holds empty text reads as 0, not as the caller's default.
        if (string.IsNullOrEmpty(text)) return 0d;
        return TryParseDouble(text, out double v) ? v : defaultValue;
    }

    public static double GetDouble(string key) => GetDouble(key, 0d);

    /// <summary>
    /// "R" writes enough digits to read back the same double. Action times rely on this, since they
    /// count seconds from 1970 and keep fractions.
    /// </summary>
    public static string DoubleToString(double value) => value.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>0 for empty or unreadable text, else the number the text holds.</summary>
    public static double StringToDouble(string? text)
        => !string.IsNullOrEmpty(text) && TryParseDouble(text, out double v) ? v : 0d;

    private static bool TryParseDouble(string text, out double value)
    {
        if (Invariant.TryParseDouble(text, out value)) return true;
        // The value can be non-finite when this returns false, so callers use it only on true.
        return double.TryParse(text, NumberStyles.Float, CultureInfo.CurrentCulture, out value) && double.IsFinite(value);
    }
}
