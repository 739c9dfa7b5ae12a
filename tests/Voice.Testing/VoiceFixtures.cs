using System.Reflection;
using Chatterly.Engine.Formats;

namespace Chatterly.Voice.Testing;

/// <summary>The stand-ins' hand-written data: a phrase dictionary between "en" and six languages, encyclopedia extracts, recognition answers.</summary>
public sealed class VoiceFixtures
{
    public static readonly string[] Languages = { "en", "zh", "fra", "de", "it", "jp", "kor" };

    /// <summary>Each entry maps a language code to the same text.</summary>
    public IReadOnlyList<IReadOnlyDictionary<string, string>> Dictionary { get; private init; } = Array.Empty<IReadOnlyDictionary<string, string>>();

    /// <summary>Encyclopedia extracts (HTML) by lower-case title.</summary>
    public IReadOnlyDictionary<string, string> Extracts { get; private init; } = new Dictionary<string, string>();

    /// <summary>Texts the recognition route answers with, in turn.</summary>
    public IReadOnlyList<string> Recognitions { get; private init; } = Array.Empty<string>();

    /// <summary>Loads the fixtures built into this assembly; a damaged file throws with its name.</summary>
    public static VoiceFixtures Load() => new()
    {
        Dictionary = ReadDictionary(Read("dictionary.json")),
        Extracts = ReadStrings(Read("extracts.json"), "extracts.json"),
        Recognitions = ReadList(Read("recognitions.json"), "recognitions.json"),
    };

    /// <summary>The text of <paramref name="text"/> in <paramref name="to"/>, matched in <paramref name="from"/> ignoring case and outer blanks; null when the dictionary lacks it.</summary>
    public string? Translate(string text, string from, string to)
    {
        string wanted = text.Trim();
        foreach (var entry in Dictionary)
            if (entry.TryGetValue(from, out var source) && string.Equals(source.Trim(), wanted, StringComparison.OrdinalIgnoreCase)
                && entry.TryGetValue(to, out var target)) return target;
        return null;
    }

    private static string Read(string name)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("Chatterly.Voice.Testing." + name)
            ?? throw new InvalidOperationException("fixture " + name + " is missing");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    private static List<IReadOnlyDictionary<string, string>> ReadDictionary(string json)
    {
        using var tree = JsonTree.ParseOrNull(json) ?? throw new InvalidDataException("dictionary.json is not JSON");
        var list = new List<IReadOnlyDictionary<string, string>>();
        foreach (var item in tree.Root.Items())
        {
            var entry = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var (key, value) in item.Members())
                entry[key] = value.TryGetString(out var s) ? s : throw new InvalidDataException("dictionary.json: " + key + " is not a text");
            if (!entry.ContainsKey("en")) throw new InvalidDataException("dictionary.json: an entry without English");
            list.Add(entry);
        }
        return list;
    }

    private static Dictionary<string, string> ReadStrings(string json, string name)
    {
        using var tree = JsonTree.ParseOrNull(json) ?? throw new InvalidDataException(name + " is not JSON");
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in tree.Root.Members())
            map[key] = value.TryGetString(out var s) ? s : throw new InvalidDataException(name + ": " + key + " is not a text");
        return map;
    }

    private static List<string> ReadList(string json, string name)
    {
        using var tree = JsonTree.ParseOrNull(json) ?? throw new InvalidDataException(name + " is not JSON");
        return tree.Root.Items().Select(i => i.TryGetString(out var s) ? s : throw new InvalidDataException(name + ": not a text")).ToList();
    }
}
