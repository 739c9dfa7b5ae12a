using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Files;
using Chatterly.Engine.Formats;

namespace RoadCrossing;

/// <summary>One row of the lane set: a lane template by resource path, its weight, its forward room and its item chance.</summary>
public readonly record struct LaneRow(string Template, int LaneChance, float LaneWidth, float ItemChance);

/// <summary>
/// The lane set, read from "content/RoadCrossing/lanes.json" beside the app; the same set is built in. A file
/// that cannot be read or holds no usable row is refused with an error and the built-in set is used; a bad row
/// is refused with a warning and left out.
/// </summary>
public static class LaneSet
{
    public const string ContentPath = "content/RoadCrossing/lanes.json";
    public const int MaxFileBytes = 64 * 1024;

    /// <summary>The built-in set, the same as the file shipped beside the app.</summary>
    public static readonly IReadOnlyList<LaneRow> BuiltIn = new LaneRow[]
    {
        new("RoadCrossing/GrassMeadow", 2, 1f, 0.5f),
        new("RoadCrossing/GrassTrees", 1, 1f, 0.5f),
        new("RoadCrossing/GrassRocks", 1, 1f, 0.5f),
        new("RoadCrossing/Road", 3, 1f, 0.5f),
        new("RoadCrossing/River", 2, 1f, 0f),
        new("RoadCrossing/Rail", 1, 1f, 0.5f),
    };

    /// <summary>The set beside the app, or the built-in one when that file is missing or damaged.</summary>
    public static IReadOnlyList<LaneRow> Load(string folder, Func<string, bool> templateExists, DebugLog log)
    {
        string path = Path.Combine(folder, ContentPath);
        if (!File.Exists(path)) return BuiltIn;
        string text;
        try
        {
            text = LocalFileSystem.DecodeText(CappedRead.ReadAllBytes(path, MaxFileBytes));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            log.Error("RoadCrossing: " + ContentPath + " cannot be read (" + ex.Message + "); using the built-in lanes");
            return BuiltIn;
        }
        return Parse(text, templateExists, log) ?? BuiltIn;
    }

    /// <summary>The usable rows of a lane set, or null (with an error) when the text is not a lane set or has none.</summary>
    public static IReadOnlyList<LaneRow>? Parse(string? json, Func<string, bool> templateExists, DebugLog log)
    {
        if (!JsonTree.TryParse(json, out var tree, out var error) || tree is null)
        {
            log.Error("RoadCrossing: the lane set cannot be read (" + error + "); using the built-in lanes");
            return null;
        }
        var rows = new List<LaneRow>();
        using (tree)
        {
            int index = 0;
            foreach (var item in tree.Root["lanes"].Items())
            {
                if (Row(item, templateExists, out var row, out var problem)) rows.Add(row);
                else log.Warning("RoadCrossing: lane " + index + " " + problem + "; left out");
                index++;
            }
        }
        if (rows.Count > 0) return rows;
        log.Error("RoadCrossing: the lane set has no usable lane; using the built-in lanes");
        return null;
    }

    private static bool Row(JsonItem item, Func<string, bool> templateExists, out LaneRow row, out string problem)
    {
        row = default;
        string template = item["template"].AsString();
        if (template.Length == 0) { problem = "has no template"; return false; }
        if (!templateExists(template)) { problem = "names the unknown template '" + template + "'"; return false; }
        if (!item["laneChance"].TryGetInt(out int chance) || chance < 0 || chance > 100) { problem = "has no laneChance from 0 to 100"; return false; }
        float width = item["laneWidth"].AsFloat(1f);
        if (!float.IsFinite(width) || width <= 0f || width > 10f) { problem = "has a laneWidth outside (0, 10]"; return false; }
        float itemChance = item["itemChance"].AsFloat(1f);
        if (!float.IsFinite(itemChance) || itemChance < 0f || itemChance > 1f) { problem = "has an itemChance outside 0..1"; return false; }
        row = new LaneRow(template, chance, width, itemChance);
        problem = "";
        return true;
    }
}
