using System.Globalization;

namespace Chatterly.Engine.Formats;

/// <summary>
/// Culture-invariant reading and writing of numbers and dates in stored, downloaded and exchanged text.
/// A value that does not parse counts as absent: the <c>...Or</c> readers give the caller's default.
/// </summary>
public static class Invariant
{
    private static readonly CultureInfo Culture = CultureInfo.InvariantCulture;
    private const NumberStyles IntegerStyle = NumberStyles.Integer;
    private const NumberStyles RealStyle = NumberStyles.Float;

    public static bool TryParseInt(string? text, out int value) => int.TryParse(text, IntegerStyle, Culture, out value);
    public static bool TryParseLong(string? text, out long value) => long.TryParse(text, IntegerStyle, Culture, out value);

    /// <summary>Parses a finite float; "NaN" and infinities count as bad values.</summary>
    public static bool TryParseFloat(string? text, out float value)
    {
        if (float.TryParse(text, RealStyle, Culture, out value) && float.IsFinite(value)) return true;
        value = 0f;
        return false;
    }

    /// <summary>Parses a finite double; "NaN" and infinities count as bad values.</summary>
    public static bool TryParseDouble(string? text, out double value)
    {
        if (double.TryParse(text, RealStyle, Culture, out value) && double.IsFinite(value)) return true;
        value = 0d;
        return false;
    }

    /// <summary>"true"/"false" in any casing, or the integers 1 and 0.</summary>
    public static bool TryParseBool(string? text, out bool value)
    {
        if (bool.TryParse(text?.Trim(), out value)) return true;
        if (TryParseInt(text, out int n) && (n == 0 || n == 1)) { value = n == 1; return true; }
        value = false;
        return false;
    }

    /// <summary>
    /// A date in the round-trip form ("o"), or failing that any invariant date form. Kind is kept as written.
    /// </summary>
    public static bool TryParseDate(string? text, out DateTime value)
    {
        if (DateTime.TryParseExact(text, "o", Culture, DateTimeStyles.RoundtripKind, out value)) return true;
        return DateTime.TryParse(text, Culture, DateTimeStyles.RoundtripKind, out value);
    }

    public static int IntOr(string? text, int fallback) => TryParseInt(text, out int v) ? v : fallback;
    public static long LongOr(string? text, long fallback) => TryParseLong(text, out long v) ? v : fallback;
    public static float FloatOr(string? text, float fallback) => TryParseFloat(text, out float v) ? v : fallback;
    public static double DoubleOr(string? text, double fallback) => TryParseDouble(text, out double v) ? v : fallback;
    public static bool BoolOr(string? text, bool fallback) => TryParseBool(text, out bool v) ? v : fallback;
    public static DateTime DateOr(string? text, DateTime fallback) => TryParseDate(text, out DateTime v) ? v : fallback;

    public static string Format(int value) => value.ToString(Culture);
    public static string Format(long value) => value.ToString(Culture);

    /// <summary>Shortest text that reads back as the same float.</summary>
    public static string Format(float value) => value.ToString("R", Culture);

    /// <summary>Shortest text that reads back as the same double.</summary>
    public static string Format(double value) => value.ToString("R", Culture);

    /// <summary>A number with a framework format string ("D3", "0.00", "###0.00").</summary>
    public static string Format(IFormattable value, string format) => value.ToString(format, Culture);

    /// <summary>The round-trip date form ("o").</summary>
    public static string Format(DateTime value) => value.ToString("o", Culture);

    /// <summary>A composite format ("{0:00}", "{0:###0.00}"); a bad format gives the format text itself.</summary>
    public static string Compose(string format, params object?[] args)
    {
        try { return string.Format(Culture, format, args); }
        catch (FormatException) { return format; }
    }

    public static string Lower(string? text) => (text ?? string.Empty).ToLowerInvariant();
    public static string Upper(string? text) => (text ?? string.Empty).ToUpperInvariant();
}
