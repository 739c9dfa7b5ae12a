using System.Globalization;

namespace Chatterly.Engine.Platform;

/// <summary>
/// Dates stored as one 64-bit number in the framework's binary date form (<see cref="DateTime.ToBinary"/>),
/// the way saved timestamps such as "last played" are kept in preferences.
/// </summary>
public static class LocalDateCode
{
    public static long Encode(DateTime date) => date.ToBinary();

    /// <summary>The date of <paramref name="code"/>; false for a number that is no date.</summary>
    public static bool TryDecode(long code, out DateTime date)
    {
        try
        {
            date = DateTime.FromBinary(code);
            return true;
        }
        catch (ArgumentException)
        {
            date = default;
            return false;
        }
    }

    /// <summary>The code as invariant decimal text.</summary>
    public static string Format(DateTime date) => Encode(date).ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads a code written by <see cref="Format"/>; false for text that is not a valid code.</summary>
    public static bool TryParse(string? text, out DateTime date)
    {
        date = default;
        return long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long code)
               && TryDecode(code, out date);
    }
}
