using System.ComponentModel;
using System.Globalization;
using Chatterly.Engine.Runtime;

namespace Aerolo;

public static partial class CUtils
{
    /// <summary>The text resource at <paramref name="path"/>, or null when there is none.</summary>
    public static string? ReadFileContent(string path) => EngineHost.Current?.Resources.LoadText(path);

    /// <summary>Lines split at LF, CR LF or CR; empty lines stay.</summary>
    public static string[] SeparateLines(string text) => text.Replace("\r\n", "\n").Replace('\r', '\n').Split('\n');

    public static string BuildStringFromCollection<T>(IEnumerable<T> values, char split)
        => string.Join(split, values.Select(v => Convert.ToString(v, CultureInfo.InvariantCulture)));

    /// <summary>The pieces between <paramref name="split"/>s, empty ones skipped; a piece that is not a T is logged and skipped.</summary>
    public static List<T> BuildListFromString<T>(string? values, char split)
    {
        var list = new List<T>();
        if (string.IsNullOrEmpty(values)) return list;
        var converter = TypeDescriptor.GetConverter(typeof(T));
        foreach (var piece in values.Split(split, StringSplitOptions.RemoveEmptyEntries))
        {
            try
            {
                if (converter.ConvertFromString(null, CultureInfo.InvariantCulture, piece) is T value) list.Add(value);
            }
            catch (Exception e) when (e is FormatException or NotSupportedException or ArgumentException)
            {
                EngineHost.Current?.Log.Warning($"Not a {typeof(T).Name}: \"{piece}\"");
            }
        }
        return list;
    }
}
