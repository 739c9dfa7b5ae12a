using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Formats;

namespace Tubrik;

/// <summary>One prop skin as its record file holds it: price, icon, pre-unlocked flag and prop template name (empty for none).</summary>
public sealed record SkinRecord(string Name, int Price, string Icon, bool IsPreunlocked, string PipeTemplate)
{
    public const string RandomSkin = "pipe_0_random";
    public const string DefaultSkin = "pipe_1";
    public const string UnlockedSuffix = "_unlocked";
    public const int MaxFileBytes = 16 * 1024;

    /// <summary>The records the game ships with; a damaged file falls back to the one of the same name.</summary>
    public static IReadOnlyList<SkinRecord> BuiltIn { get; } = new[]
    {
        new SkinRecord(RandomSkin, 0, "?", true, ""),
        new SkinRecord("pipe_1", 0, "cube", true, "SoftCube"),
        new SkinRecord("pipe_2", 50, "bean", false, "JellyBean"),
        new SkinRecord("pipe_3", 100, "petal", false, "FlowerPetal"),
        new SkinRecord("pipe_4", 150, "star", false, "GummyStar"),
        new SkinRecord("pipe_5", 250, "duck", false, "MiniDuck"),
    };

    public static SkinRecord? BuiltInNamed(string name)
    {
        foreach (var r in BuiltIn) if (string.Equals(r.Name, name, StringComparison.Ordinal)) return r;
        return null;
    }

    /// <summary>
    /// Reads the record <paramref name="name"/> from its file text. Damaged content (not JSON, a negative or missing
    /// price, a missing icon) is logged as an error and the built-in record of that name (or null) is returned.
    /// </summary>
    public static SkinRecord? Parse(string name, string? json, DebugLog log)
    {
        if (TryParse(name, json, out var record, out string problem)) return record;
        log.Error("[Skins] " + name + ": " + problem + "; using the built-in record");
        return BuiltInNamed(name);
    }

    private static bool TryParse(string name, string? json, out SkinRecord? record, out string problem)
    {
        record = null;
        if (!JsonTree.TryParse(json, out var tree, out var error, MaxFileBytes) || tree is null)
        {
            problem = "cannot be read (" + error + ")";
            return false;
        }
        using (tree)
        {
            var root = tree.Root;
            if (!root.IsObject) { problem = "is not a record"; return false; }
            if (!root["price"].TryGetInt(out int price) || price < 0) { problem = "has no price of 0 or more"; return false; }
            if (!root["icon"].TryGetString(out var icon) || icon.Length == 0) { problem = "has no icon"; return false; }
            if (!root["isPreunlocked"].TryGetBool(out bool pre)) { problem = "has no isPreunlocked flag"; return false; }
            string template = "";
            var t = root["pipeTemplate"];
            if (t.Exists && !t.IsNull && !t.TryGetString(out template!)) { problem = "has a pipeTemplate that is not a name"; return false; }
            record = new SkinRecord(name, price, icon, pre, template ?? "");
            problem = "";
            return true;
        }
    }
}
