using Chatterly.Engine.UI;

namespace Aerolo;

/// <summary>Decimal texts of small numbers without a new string each time.</summary>
public static class Numbers
{
    private static readonly string[] Small = Enumerable.Range(0, 1000).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    public static string Of(int n) => n >= 0 && n < Small.Length ? Small[n] : n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>Writes a label only when its text changes, and not at all when there is no label.</summary>
public static class Texts
{
    public static void Set(Label? label, string text)
    {
        if (label is not null && label.Text != text) label.Text = text;
    }
}
