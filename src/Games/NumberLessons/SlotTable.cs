using System.Numerics;
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Files;
using Chatterly.Engine.Formats;

namespace NumberLessons;

/// <summary>
/// The 19 slots of the counted objects, read from "content/number_lessons/slots.json" beside the app; a missing
/// or damaged file is logged and the built-in copy is used.
/// </summary>
public static class SlotTable
{
    public const string ContentPath = "content/number_lessons/slots.json";
    public const int Count = 19;

    /// <summary>The same table as the file, built in.</summary>
    public static readonly IReadOnlyList<Vector2> BuiltIn = new Vector2[]
    {
        new(-330, 110), new(-330, 0), new(-330, -110),
        new(-220, 110), new(-220, -110), new(-220, 0),
        new(-110, 110), new(-110, 0), new(-110, -110),
        new(0, 0),
        new(110, 110), new(110, 0), new(110, -110),
        new(220, 0), new(220, 110), new(220, -110),
        new(330, 110), new(330, 0), new(330, -110),
    };

    public static IReadOnlyList<Vector2> Load(DebugLog log)
    {
        string? text = null;
        try
        {
            if (FindFile() is { } path) text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error("Number lessons: " + ContentPath + " cannot be read (" + ex.Message + "); using the built-in slots");
            return BuiltIn;
        }
        return text is null ? BuiltIn : Parse(text, log);
    }

    /// <summary>Exactly 19 finite [x, y] pairs, or the built-in table with a logged error.</summary>
    public static IReadOnlyList<Vector2> Parse(string? json, DebugLog log)
    {
        var slots = TryParse(json);
        if (slots is not null) return slots;
        log.Error("Number lessons: the slot table in " + ContentPath + " is damaged; using the built-in slots");
        return BuiltIn;
    }

    private static List<Vector2>? TryParse(string? json)
    {
        if (!JsonTree.TryParse(json, out var tree, out _)) return null;
        using (tree)
        {
            var slots = tree!.Root["slots"];
            if (!slots.IsArray || slots.Count != Count) return null;
            var list = new List<Vector2>(Count);
            foreach (var s in slots.Items())
            {
                if (!s.IsArray || s.Count != 2 || !s[0].TryGetFloat(out float x) || !s[1].TryGetFloat(out float y) || !float.IsFinite(x) || !float.IsFinite(y)) return null;
                list.Add(new Vector2(x, y));
            }
            return list;
        }
    }

    private static string? FindFile() => ShippedContent.FindFile(ContentPath);
}
