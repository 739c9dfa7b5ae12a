using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Files;
using Chatterly.Engine.Formats;
using Chatterly.Engine.Rendering;

namespace Brakkus;

/// <summary>
/// The path board's four cell colours, read from "content/PathBoard/materials.json" beside the app (the same
/// table is built in). A table that cannot be read, or lacks a colour, is refused with an error and the built-in
/// colour is used for what is missing.
/// </summary>
public static class BoardMaterials
{
    public const string ContentPath = "content/PathBoard/materials.json";
    public const long MaxFileBytes = 64 * 1024;

    public const string BrightYellow = "Materials/BrightYellow";
    public const string FadeYellow = "Materials/FadeYellow";
    public const string BrightRed = "Materials/BrightRed";
    public const string FadeRed = "Materials/FadeRed";

    /// <summary>The built-in table, the same as the file shipped beside the app.</summary>
    public static readonly IReadOnlyDictionary<string, string> BuiltIn = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        [BrightYellow] = "#FFE066",
        [FadeYellow] = "#FFF3B0",
        [BrightRed] = "#FF6B6B",
        [FadeRed] = "#FFB3B3",
    };

    /// <summary>The table beside the app, or the built-in one where that file is missing or damaged.</summary>
    public static IReadOnlyDictionary<string, Color> Load(string folder, DebugLog log)
    {
        string path = Path.Combine(folder, ContentPath);
        if (!File.Exists(path)) return Parse(null, log, quiet: true);
        string text;
        try
        {
            text = LocalFileSystem.DecodeText(CappedRead.ReadAllBytes(path, MaxFileBytes));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            log.Error("PathBoard: " + ContentPath + " cannot be read (" + ex.Message + "); using the built-in colours");
            return Parse(null, log, quiet: true);
        }
        return Parse(text, log);
    }

    /// <summary>Each of the four colours from <paramref name="json"/>, or the built-in one (with an error) when it is missing or not a colour.</summary>
    public static IReadOnlyDictionary<string, Color> Parse(string? json, DebugLog log, bool quiet = false)
    {
        var result = new Dictionary<string, Color>(StringComparer.Ordinal);
        JsonTree? tree = null;
        if (json is not null && (!JsonTree.TryParse(json, out tree, out var error) || tree is null))
            log.Error("PathBoard: the material table cannot be read (" + error + "); using the built-in colours");
        using (tree)
        {
            var table = tree?.Root["materials"] ?? default;
            if (tree is not null && !table.IsObject) log.Error("PathBoard: the material table has no \"materials\" object; using the built-in colours");
            foreach (var (name, fallback) in BuiltIn)
            {
                if (table.IsObject && table[name].TryGetString(out var hex) && Color.TryParseHex(hex, out var colour))
                {
                    result[name] = colour;
                    continue;
                }
                if (table.IsObject && !quiet) log.Error("PathBoard: \"" + name + "\" in the material table is missing or not a colour; using " + fallback);
                result[name] = Color.FromHex(fallback);
            }
        }
        return result;
    }

}
